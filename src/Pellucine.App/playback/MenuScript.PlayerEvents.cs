/*
 * Gives each theater player its own event handler and sends them all to
 * PlaybackRoom.OnPlayerEvent. The handlers differ only in the PlayerNames value they add, which
 * tells the room whose event it is. The remaining members pass the room's error reports and button
 * states to the controller's other parts.
 */
using Pellucine.App.Theaters;
using Pellucine.Platform.Video;

namespace Pellucine.App;

/// <summary>The controller's names for the eight players' event handlers (the room is <see cref="PlaybackRoom"/>).</summary>
public sealed partial class MenuScript
{
    /// <summary>
    /// An alias of the room's constant, so the text is changed in one place.
    /// </summary>
    public const string UnableToLoadVideo = PlaybackRoom.UnableToLoadVideo;

    /// <summary>
    /// The error code is accepted because the handler's signature has it, but it is not passed on:
    /// the room gets the name, the player and the event type. The same holds for the handlers
    /// below.
    /// </summary>
    public void OnVideoEvent(IVideoPlayer mp, VideoEventType et, VideoErrorCode errorCode) => PlaybackRoom.OnPlayerEvent(PlayerNames.Mp, mp, et);
    public void OnVideo360Event(IVideoPlayer mp360, VideoEventType et, VideoErrorCode errorCode) => PlaybackRoom.OnPlayerEvent(PlayerNames.Mp360, mp360, et);
    public void OnVideo180Event(IVideoPlayer mp180, VideoEventType et, VideoErrorCode errorCode) => PlaybackRoom.OnPlayerEvent(PlayerNames.Mp180, mp180, et);
    public void OnVideo180LREvent(IVideoPlayer mp180LR, VideoEventType et, VideoErrorCode errorCode) => PlaybackRoom.OnPlayerEvent(PlayerNames.Mp180LR, mp180LR, et);
    public void OnVideo180TBEvent(IVideoPlayer mp180TB, VideoEventType et, VideoErrorCode errorCode) => PlaybackRoom.OnPlayerEvent(PlayerNames.Mp180TB, mp180TB, et);
    public void OnVideo360LREvent(IVideoPlayer mp360LR, VideoEventType et, VideoErrorCode errorCode) => PlaybackRoom.OnPlayerEvent(PlayerNames.Mp360LR, mp360LR, et);
    public void OnVideo360TBEvent(IVideoPlayer mp360TB, VideoEventType et, VideoErrorCode errorCode) => PlaybackRoom.OnPlayerEvent(PlayerNames.Mp360TB, mp360TB, et);
    public void OnVideoUIPlayerEvent(IVideoPlayer UIMediaPlayer, VideoEventType et, VideoErrorCode errorCode) => PlaybackRoom.OnPlayerEvent(PlayerNames.UIMediaPlayer, UIMediaPlayer, et);

    /// <summary>The handler of each player type name, as the scene subscribes them.</summary>
    public VideoEventHandler HandlerFor(string typeName) => PlaybackRoom.HandlerFor(typeName);

    private void ReportUnableToLoad() => PlaybackRoom.ReportUnableToLoad();
    private void ReportPlaybackProblem(string text) => PlaybackRoom.ReportPlaybackProblem(text);
    /// <summary>
    /// Two bools side by side: playing comes first, enabled second, and swapping them still
    /// compiles.
    /// </summary>
    private void SetTransportEnabled(bool playing, bool enabled) => PlaybackRoom.SetTransportEnabled(playing, enabled);
    private void SetCloseAndSkipEnabled(bool enabled) => PlaybackRoom.SetCloseAndSkipEnabled(enabled);
    private void ShowMuteButtons() => PlaybackRoom.ShowMuteButtons();
    private void SetErrorState() => PlaybackRoom.SetErrorState();
}
