using System.Collections;
using Pellucine.App.PcStream;
using Pellucine.App.Sources;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform;
using Pellucine.Platform.Toolkit;
using Pellucine.Platform.Video;

namespace Pellucine.App;

/// <summary>
/// Frame capture: the capture buttons save the current video frame (at the video's own resolution), the PC stream's
/// latest frame or the web page as a PNG file in the folder the user picked once; the first capture without a folder asks for one and
/// captures after the pick. A capture never replaces a file, writes nothing when no frame came or the picture is empty,
/// and says so, as it says when the file cannot be written.
/// </summary>
public sealed partial class MenuScript
{
    // ---- names of the PlaybackFeatures room ----
    [StateField] public bool CaptureAfterSetFolder { get => PlaybackFeatures.CaptureAfterSetFolder; set => PlaybackFeatures.CaptureAfterSetFolder = value; }
    [StateField] public bool setScreenshotFolderBeforeSave { get => PlaybackFeatures.SetScreenshotFolderBeforeSave; set => PlaybackFeatures.SetScreenshotFolderBeforeSave = value; }
    [StateField] public float screenshotTime { get => PlaybackFeatures.ScreenshotTime; set => PlaybackFeatures.ScreenshotTime = value; }
    /// <summary>The last file a capture wrote ("" before any).</summary>
    [StateField] public string lastScreenCapturePath { get => PlaybackFeatures.LastCapturePath; set => PlaybackFeatures.LastCapturePath = value; }

    /// <summary>The capture buttons: permission, then capture now, or pick the folder first.</summary>
    public void CaptureVideoImage()
    {
        if (!Services.Permissions.IsGranted(AppPermission.Storage))
        {
            void Ask() => Services.Permissions.Request(AppPermission.Storage);
            Services.Messages.ShowAlert(PermissionRequiredTitle, Pellucine.App.PlaybackFeatures.CapturePermissionText, Ask, Ask);
            return;
        }
        if (!(IsInteractable(btnPlay) || IsInteractable(btnPause) || sourceIsRtPcStream || WebBrowserHasFocus))
        {
            Log.Debug("capture: nothing to capture (no video, stream or page)");
            return;
        }
        if (screenshotfolderisset)
        {
            CaptureImage();
            return;
        }
        if (!sourceIsRtPcStream && !WebBrowserHasFocus)
        {
            pauseVideo();
            pausedForScreenshot = true;
        }
        CaptureAfterSetFolder = settingFolderFirst = setScreenshotFolderBeforeSave = true;
        if (VRmode == "vr")
        {
            VrUiState = "vrpickscreenshotfolderhome";
            HideVrMenuCanvas();
        }
        else SetUiState("pickscreenshotfolderhome");
        VrFileBrowserCanvas.SetActive(true);
        ShowFileBrowserSubmitCancelButtons();
        StartRoutine(PickScreenshotFolderRoutine());
    }

    /// <summary>The folder button of the settings screens.</summary>
    public void PickScreenshotFolder()
    {
        if (VRmode == "vr")
        {
            VrUiState = "vrpickscreenshotfolder";
            HideVrMenuCanvas();
        }
        else SetUiState("pickscreenshotfolder");
        VrFileBrowserCanvas.SetActive(true);
        ShowFileBrowserSubmitCancelButtons();
        StartRoutine(PickScreenshotFolderRoutine());
    }

    private IEnumerator PickScreenshotFolderRoutine()
    {
        bool touch = VRmode != "vr";
        if (touch)
        {
            fileBrowser.HideDialog(false);
            fileBrowser.SetRenderMode(CanvasRenderMode.Overlay);
        }
        else
        {
            SetVrFileBrowserPosition();
            fileBrowser.SetRenderMode(CanvasRenderMode.World);
        }
        fileBrowser.SingleClickMode = true;
        if (currentScreenshotFolder == null) currentScreenshotFolder = Services.Folders.Get(StandardFolder.Screenshots);
        if (!touch) Invoke(nameof(SetFilebrowserGaze), 2f);
        yield return fileBrowser.WaitForLoadDialog(FileBrowserPickMode.Folders, currentScreenshotFolder, "Choose a location to save screen captures", "Select Folder");
        VrFileBrowserCanvas.SetActive(false);
        if (!fileBrowser.Success || fileBrowser.Result.Length == 0) yield break; // the cancel control has put the screen back
        var folder = fileBrowser.Result[0];
        currentScreenshotFolder = folder;
        Settings.Set(SettingsKeys.CurrentScreenshotFolder, folder);
        screenshotfolderisset = true;
        ScreenshotFolderPathLabel.Value = folder;
        if (VrScreenshotFolderPathLabel != null) VrScreenshotFolderPathLabel.Value = folder;
        if (VRmode == "vr") ShowVrMenuCanvas();
        ScreenshotFolderPicked();
        if (setScreenshotFolderBeforeSave) Invoke(nameof(SetScreenshotFolderBeforeSaveFalse), 0.2f);
        if (CaptureAfterSetFolder) CaptureImage();
    }

    /// <summary>After a pick: a capture's pick returns to the controls (touch) or the VR home page.</summary>
    public void ScreenshotFolderPicked()
    {
        if (setScreenshotFolderBeforeSave)
        {
            if (VRmode == "vr") { VrUiState = "home"; ShowVrMenuCanvas(); }
            else SetUiState("controls");
        }
        else if (VRmode == "vr") ShowVrMenuCanvas();
    }

    public void SetScreenshotFolderBeforeSaveFalse() => setScreenshotFolderBeforeSave = false;

    /// <summary>Makes the PNG of what is shown and writes it into the chosen folder.</summary>
    public void CaptureImage()
    {
        var folder = currentScreenshotFolder ?? "";
        CaptureResult result;
        if (WebBrowserHasFocus)
            result = CaptureWebBrowserScreenshot(folder);
        else if (sourceIsRtPcStream)
        {
            var frame = World.FindComponents<OrvNetworkManagerComponent>(includeInactive: true).Select(c => c.Decoder?.ReceivedTexture).FirstOrDefault(t => t != null);
            var name = CaptureNames.FileName(CaptureNames.Source.Stream, newVideoTitle, CaptureNames.ClockStamp(DateTime.Now));
            result = frame == null ? new CaptureResult(CaptureOutcome.NoPicture, "", "Nothing to capture: no frame of the stream has arrived")
                                   : FrameCapture.SavePng(frame, folder, name);
        }
        else
        {
            var player = GetCurrentMediaPlayer();
            screenshotTime = (float)player.CurrentTimeMs;
            var source = sourceIsURL || sourceIsYoutubeUrl ? CaptureNames.Source.Stream : CaptureNames.Source.LocalFile;
            var name = CaptureNames.FileName(source, newVideoTitle, CaptureNames.VideoStamp(player.CurrentTimeMs));
            result = FrameCapture.CaptureVideoFrame(player, folder, name, timeoutMs: 1000);
        }
        if (result.Saved)
        {
            lastScreenCapturePath = result.Path;
            Log.Info($"capture: saved {result.Path}");
            if (VRmode == "vr") RaiseVrToast(VrScreenCaptureToastText, 0.3f, 2.5f);
            else Services.Messages.ShowLongToast("Screen capture saved");
        }
        else
        {
            Log.Warning($"capture: {result.Message}");
            ShowMessage(result.Message);
        }
        CaptureAfterSetFolder = false;
        if (pausedForScreenshot)
        {
            playVideo();
            pausedForScreenshot = false;
        }
    }

    /// <summary>
    /// The web page as the browser last drew it, at the page's own size in pixels (its base size times the resolution),
    /// named "PELC_WebBrowser_" + the clock stamp. A page that has not drawn yet writes nothing.
    /// </summary>
    private CaptureResult CaptureWebBrowserScreenshot(string folder)
    {
        var page = Services.WebView.Texture;
        int width, height;
        lock (page.SyncRoot) (width, height) = (page.Width, page.Height);
        if (width <= 1 || height <= 1) return new CaptureResult(CaptureOutcome.NoPicture, "", "Nothing to capture: the page has not been drawn yet");
        var name = CaptureNames.FileName(CaptureNames.Source.WebPage, "", CaptureNames.ClockStamp(DateTime.Now));
        return FrameCapture.SavePng(page, folder, name);
    }

    /// <summary>A sentence for the user: the toolkit's toast in touch mode, the VR error toast in VR mode.</summary>
    private void ShowMessage(string text)
    {
        if (VRmode == "vr")
        {
            VrErrorText.Value = text;
            RaiseVrToast(VrErrorText, 0.3f, 4f);
        }
        else Services.Messages.ShowLongToast(text);
    }
}
