/*
 * Exposes the room's theater players, its current player and the operations on the whole set. The
 * properties write through, so replacing a player here replaces it for the room too. Lookups go by
 * theater number, by type name or by activity, and the room answers them all.
 */
using Pellucine.App.Playback;
using Pellucine.Platform.Video;

namespace Pellucine.App;

/// <summary>The controller's names for the eight theater players and the operations on the set (the room is <see cref="PlaybackRoom"/>).</summary>
public sealed partial class MenuScript
{
    // ---- names of the PlaybackRoom room ----
    public IVideoPlayer mp { get => PlaybackRoom.mp; set => PlaybackRoom.mp = value; }
    public IVideoPlayer mp360 { get => PlaybackRoom.mp360; set => PlaybackRoom.mp360 = value; }
    public IVideoPlayer mp180 { get => PlaybackRoom.mp180; set => PlaybackRoom.mp180 = value; }
    public IVideoPlayer mp180LR { get => PlaybackRoom.mp180LR; set => PlaybackRoom.mp180LR = value; }
    public IVideoPlayer mp180TB { get => PlaybackRoom.mp180TB; set => PlaybackRoom.mp180TB = value; }
    public IVideoPlayer mp360LR { get => PlaybackRoom.mp360LR; set => PlaybackRoom.mp360LR = value; }
    public IVideoPlayer mp360TB { get => PlaybackRoom.mp360TB; set => PlaybackRoom.mp360TB = value; }
    public IVideoPlayer UIMediaPlayer { get => PlaybackRoom.UIMediaPlayer; set => PlaybackRoom.UIMediaPlayer = value; }
    /// <summary>
    /// May be null, unlike the named players above, so test it before use.
    /// </summary>
    public IVideoPlayer? player { get => PlaybackRoom.player; set => PlaybackRoom.player = value; }
    public VideoDisplay mpMeshOutput => PlaybackRoom.mpMeshOutput;
    public VideoDisplay CurvedVideoPanelDisplay => PlaybackRoom.CurvedVideoPanelDisplay;
    public IReadOnlyList<IVideoPlayer> PlayerSet => PlaybackRoom.PlayerSet;

    /// <summary>
    /// Declared non-null, while the lookups by type name and by activity may find nothing and
    /// return null.
    /// </summary>
    public IVideoPlayer GetCurrentMediaPlayer() => PlaybackRoom.GetCurrentMediaPlayer();
    public IVideoPlayer PlayerForTheater(int theater) => PlaybackRoom.PlayerForTheater(theater);
    public IVideoPlayer? PlayerOfType(string? typeName) => PlaybackRoom.PlayerOfType(typeName);
    /// <summary>
    /// Accepts null and still returns a string, so a caller need not test the player first.
    /// </summary>
    public string TypeNameOf(IVideoPlayer? p) => PlaybackRoom.TypeNameOf(p);
    /// <summary>
    /// The flag widens the search to paused players; without it a paused one does not count.
    /// </summary>
    public IVideoPlayer? FirstActivePlayer(bool orPaused) => PlaybackRoom.FirstActivePlayer(orPaused);
    private void CloseAllPlayers() => PlaybackRoom.CloseAllPlayers();
    public void SetMediaPlayerRepeat(bool repeat) => PlaybackRoom.SetMediaPlayerRepeat(repeat);
    public void StopOtherPlayers() => PlaybackRoom.StopOtherPlayers();
    public void CloseMpVideo() => PlaybackRoom.CloseMpVideo();
}
