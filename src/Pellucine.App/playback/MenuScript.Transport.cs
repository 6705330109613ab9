namespace Pellucine.App;

/// <summary>The controller's names for the transport, the touch control panel, the loading indicator and the video's size (the room is <see cref="PlaybackRoom"/>).</summary>
public sealed partial class MenuScript
{
    // ---- names of the PlaybackRoom room ----
    public string launchMediaPath => PlaybackRoom.launchMediaPath;
    [StateField] public bool firstStart => PlaybackRoom.firstStart;

    // ---- play and pause ----
    public void playVideo() => PlaybackRoom.PlayVideo();
    public void pauseVideo() => PlaybackRoom.PauseVideo();
    public bool IsSeekableSource() => PlaybackRoom.IsSeekableSource();

    // ---- the touch control panel ----
    public void showControls() => PlaybackRoom.ShowControls();
    public void LaunchClose() => PlaybackRoom.LaunchClose();
    public void ShowSubtitleIconOrNot() => PlaybackRoom.ShowSubtitleIconOrNot();
    public void EnableCaptureButtonOrNot() => PlaybackRoom.EnableCaptureButtonOrNot();
    public void DoStuffForBestQuality() { }
    public void DoStuffForWorstQuality() { }
    public void DoStuffForNoWebVideoOpen() { }

    // ---- loading indicator ----
    public void ShowVideoLoadingThing() => PlaybackRoom.ShowVideoLoadingThing();
    public void HideVideoLoadingThing() => PlaybackRoom.HideVideoLoadingThing();

    // ---- size and texts ----
    public void GetVideoSize() => PlaybackRoom.GetVideoSize();
    public string SizeText() => PlaybackRoom.SizeText();
    public string ShownTitle(string fallback) => PlaybackRoom.ShownTitle(fallback);
}
