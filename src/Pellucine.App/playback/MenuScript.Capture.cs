/*
 * Passes the capture operations and their state straight to the PlaybackFeatures room, which holds
 * the values; a flag set through a property here is the one the room reads next.
 */
namespace Pellucine.App;

/// <summary>The controller's names for frame capture (the room is <see cref="PlaybackFeatures"/>).</summary>
public sealed partial class MenuScript
{
    /// <summary>
    /// Getter and setter both reach the room, so the controller keeps no copy that could fall out
    /// of step.
    /// </summary>
    [StateField] public bool CaptureAfterSetFolder { get => PlaybackFeatures.CaptureAfterSetFolder; set => PlaybackFeatures.CaptureAfterSetFolder = value; }
    [StateField] public bool setScreenshotFolderBeforeSave { get => PlaybackFeatures.SetScreenshotFolderBeforeSave; set => PlaybackFeatures.SetScreenshotFolderBeforeSave = value; }
    [StateField] public float screenshotTime { get => PlaybackFeatures.ScreenshotTime; set => PlaybackFeatures.ScreenshotTime = value; }
    /// <summary>The last file a capture wrote ("" before any).</summary>
    [StateField] public string lastScreenCapturePath { get => PlaybackFeatures.LastCapturePath; set => PlaybackFeatures.LastCapturePath = value; }

    public void CaptureVideoImage() => PlaybackFeatures.CaptureVideoImage();
    public void PickScreenshotFolder() => PlaybackFeatures.PickScreenshotFolder();
    public void ScreenshotFolderPicked() => PlaybackFeatures.ScreenshotFolderPicked();
    /// <summary>
    /// Goes through the property above, so the room's flag is cleared; it starts no capture and
    /// opens no folder pick.
    /// </summary>
    public void SetScreenshotFolderBeforeSaveFalse() => setScreenshotFolderBeforeSave = false;
    public void CaptureImage() => PlaybackFeatures.CaptureImage();
}
