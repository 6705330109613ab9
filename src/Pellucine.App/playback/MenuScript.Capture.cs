namespace Pellucine.App;

/// <summary>The controller's names for frame capture (the room is <see cref="PlaybackFeatures"/>).</summary>
public sealed partial class MenuScript
{
    [StateField] public bool CaptureAfterSetFolder => PlaybackFeatures.CaptureAfterSetFolder;
    [StateField] public bool setScreenshotFolderBeforeSave => PlaybackFeatures.SetScreenshotFolderBeforeSave;
    [StateField] public float screenshotTime => PlaybackFeatures.ScreenshotTime;
    /// <summary>The last file a capture wrote ("" before any).</summary>
    [StateField] public string lastScreenCapturePath => PlaybackFeatures.LastCapturePath;

    public void CaptureVideoImage() => PlaybackFeatures.CaptureVideoImage();
    public void PickScreenshotFolder() => PlaybackFeatures.PickScreenshotFolder();
    public void ScreenshotFolderPicked() => PlaybackFeatures.ScreenshotFolderPicked();
    public void SetScreenshotFolderBeforeSaveFalse() => PlaybackFeatures.SetScreenshotFolderBeforeSaveFalse();
    public void CaptureImage() => PlaybackFeatures.CaptureImage();
}
