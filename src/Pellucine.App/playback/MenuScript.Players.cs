/*
 * Exposes the theater players, the two video displays and the operations on the whole set under
 * the controller's names, all held and carried out by the playback room. Properties read the room
 * on each access, so callers see whichever player it returns at that moment.
 */
using Pellucine.App.Playback;
using Pellucine.Platform.Video;

namespace Pellucine.App;

/// <summary>The controller's names for the eight theater players and the operations on the set (the room is <see cref="PlaybackRoom"/>).</summary>
public sealed partial class MenuScript
{
    // ---- names of the PlaybackRoom room ----
    public IVideoPlayer mp => PlaybackRoom.mp;
    public IVideoPlayer mp360 => PlaybackRoom.mp360;
    public IVideoPlayer mp180 => PlaybackRoom.mp180;
    public IVideoPlayer mp180LR => PlaybackRoom.mp180LR;
    public IVideoPlayer mp180TB => PlaybackRoom.mp180TB;
    public IVideoPlayer mp360LR => PlaybackRoom.mp360LR;
    public IVideoPlayer mp360TB => PlaybackRoom.mp360TB;
    public IVideoPlayer UIMediaPlayer => PlaybackRoom.UIMediaPlayer;
    /// <summary>
    /// Nullable, unlike the named players around it, so test it before use.
    /// </summary>
    public IVideoPlayer? player => PlaybackRoom.player;
    public VideoDisplay mpMeshOutput => PlaybackRoom.mpMeshOutput;
    public VideoDisplay CurvedVideoPanelDisplay => PlaybackRoom.CurvedVideoPanelDisplay;
    public IReadOnlyList<IVideoPlayer> PlayerSet => PlaybackRoom.PlayerSet;

    /// <summary>
    /// Promises a player, where PlayerOfType and FirstActivePlayer below may return null when they
    /// find none.
    /// </summary>
    public IVideoPlayer GetCurrentMediaPlayer() => PlaybackRoom.GetCurrentMediaPlayer();
    public IVideoPlayer PlayerForTheater(int theater) => PlaybackRoom.PlayerForTheater(theater);
    /// <summary>
    /// Accepts a null type name, and TypeNameOf, its counterpart from player to name, accepts a
    /// null player.
    /// </summary>
    public IVideoPlayer? PlayerOfType(string? typeName) => PlaybackRoom.PlayerOfType(typeName);
    public string TypeNameOf(IVideoPlayer? p) => PlaybackRoom.TypeNameOf(p);
    public IVideoPlayer? FirstActivePlayer(bool orPaused) => PlaybackRoom.FirstActivePlayer(orPaused);
    /// <summary>
    /// Private, so other classes cannot close the whole set through this name.
    /// </summary>
    private void CloseAllPlayers() => PlaybackRoom.CloseAllPlayers();
    public void SetMediaPlayerRepeat(bool repeat) => PlaybackRoom.SetMediaPlayerRepeat(repeat);
    public void StopOtherPlayers() => PlaybackRoom.StopOtherPlayers();
    public void CloseMpVideo() => PlaybackRoom.CloseMpVideo();
}
