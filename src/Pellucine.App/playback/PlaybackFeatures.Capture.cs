using System.Collections;
using Pellucine.App.PcStream;
using Pellucine.App.Playback;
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
public sealed partial class PlaybackFeatures
{
    /// <summary>The capture buttons: permission, then capture now, or pick the folder first.</summary>
    public void CaptureVideoImage()
    {
        var h = _host;
        if (!h.Services.Permissions.IsGranted(AppPermission.Storage))
        {
            void Ask() => h.Services.Permissions.Request(AppPermission.Storage);
            h.Services.Messages.ShowAlert(MediaSources.PermissionRequiredTitle, CapturePermissionText, Ask, Ask);
            return;
        }
        if (!(WidgetSteps.IsInteractable(h.btnPlay) || WidgetSteps.IsInteractable(h.btnPause) || _pcStream.RtPcStream || _focus.WebBrowserHasFocus))
        {
            Log.Debug("capture: nothing to capture (no video, stream or page)");
            return;
        }
        if (_players.screenshotfolderisset)
        {
            CaptureImage();
            return;
        }
        if (!_pcStream.RtPcStream && !_focus.WebBrowserHasFocus)
        {
            _players.PauseVideo();
            pausedForScreenshot = true;
        }
        CaptureAfterSetFolder = SetScreenshotFolderBeforeSave = settingFolderFirst = true;
        OpenFolderPicker("vrpickscreenshotfolderhome", "pickscreenshotfolderhome");
    }

    /// <summary>The folder button of the settings screens.</summary>
    public void PickScreenshotFolder() => OpenFolderPicker("vrpickscreenshotfolder", "pickscreenshotfolder");

    private void OpenFolderPicker(string vrState, string touchState)
    {
        if (_modes.VrMode == "vr")
        {
            _host.SetVrUiState(vrState);
            _host.ShowVrMenu(false);
        }
        else _host.SetUiState(touchState);
        _host.VrFileBrowserCanvas.SetActive(true);
        _host.ShowFileBrowserSubmitCancelButtons();
        _host.StartRoutine(PickScreenshotFolderRoutine());
    }

    private IEnumerator PickScreenshotFolderRoutine()
    {
        var h = _host;
        var browser = h.fileBrowser;
        bool touch = _modes.VrMode != "vr";
        browser.PrepareForPick(inRoom: !touch, h.SetVrFileBrowserPosition);
        _players.currentScreenshotFolder ??= h.Services.Folders.Get(StandardFolder.Screenshots);
        if (!touch) h.Invoke(nameof(MenuScript.SetFilebrowserGaze), 2f);
        yield return browser.WaitForLoadDialog(FileBrowserPickMode.Folders, _players.currentScreenshotFolder, "Choose a location to save screen captures", "Select Folder");
        h.VrFileBrowserCanvas.SetActive(false);
        if (!browser.Success || browser.Result.Length == 0) yield break; // the cancel control has put the screen back
        var folder = browser.Result[0];
        _players.currentScreenshotFolder = folder;
        h.Settings.Set(SettingsKeys.CurrentScreenshotFolder, folder);
        _players.screenshotfolderisset = true;
        h.ScreenshotFolderPathLabel.Value = folder;
        if (VrScreenshotFolderPathLabel != null) VrScreenshotFolderPathLabel.Value = folder;
        if (_modes.VrMode == "vr") h.ShowVrMenu(true);
        ScreenshotFolderPicked();
        if (SetScreenshotFolderBeforeSave) h.Invoke(nameof(MenuScript.SetScreenshotFolderBeforeSaveFalse), 0.2f);
        if (CaptureAfterSetFolder) CaptureImage();
    }

    /// <summary>After a pick: a capture's pick returns to the controls (touch) or the VR home page.</summary>
    public void ScreenshotFolderPicked()
    {
        bool vr = _modes.VrMode == "vr";
        if (SetScreenshotFolderBeforeSave)
        {
            if (vr) { _host.SetVrUiState("home"); _host.ShowVrMenu(true); }
            else _host.SetUiState("controls");
        }
        else if (vr) _host.ShowVrMenu(true);
    }

    /// <summary>Makes the PNG of what is shown and writes it into the chosen folder.</summary>
    public void CaptureImage()
    {
        var h = _host;
        var folder = _players.currentScreenshotFolder ?? "";
        var title = _players.Media.Title;
        CaptureResult result;
        if (_focus.WebBrowserHasFocus)
            result = CaptureWebBrowserScreenshot(folder);
        else if (_pcStream.RtPcStream)
        {
            var frame = h.World.FindComponents<OrvNetworkManagerComponent>(includeInactive: true).Select(c => c.Decoder?.ReceivedTexture).FirstOrDefault(t => t != null);
            var name = CaptureNames.FileName(CaptureNames.Source.Stream, title, CaptureNames.ClockStamp(DateTime.Now));
            result = frame == null ? new CaptureResult(CaptureOutcome.NoPicture, "", "Nothing to capture: no frame of the stream has arrived")
                                   : FrameCapture.SavePng(frame, folder, name);
        }
        else
        {
            var player = _players.GetCurrentMediaPlayer();
            ScreenshotTime = (float)player.CurrentTimeMs;
            var source = _source.Url || _source.YoutubeUrl ? CaptureNames.Source.Stream : CaptureNames.Source.LocalFile;
            var name = CaptureNames.FileName(source, title, CaptureNames.VideoStamp(player.CurrentTimeMs));
            result = FrameCapture.CaptureVideoFrame(player, folder, name, timeoutMs: 1000);
        }
        if (result.Saved)
        {
            LastCapturePath = result.Path;
            Log.Info($"capture: saved {result.Path}");
            if (_modes.VrMode == "vr") h.RaiseVrToast(h.VrScreenCaptureToastText.Owner, 0.3f, 2.5f);
            else h.Services.Messages.ShowLongToast("Screen capture saved");
        }
        else
        {
            Log.Warning($"capture: {result.Message}");
            ShowMessage(result.Message);
        }
        CaptureAfterSetFolder = false;
        if (pausedForScreenshot)
        {
            _players.PlayVideo();
            pausedForScreenshot = false;
        }
    }

    /// <summary>
    /// The web page as the browser last drew it, at the page's own size in pixels (its base size times the resolution),
    /// named "PELC_WebBrowser_" + the clock stamp. A page that has not drawn yet writes nothing.
    /// </summary>
    private CaptureResult CaptureWebBrowserScreenshot(string folder)
    {
        var page = _host.Services.WebView.Texture;
        int width, height;
        lock (page.SyncRoot) (width, height) = (page.Width, page.Height);
        if (width <= 1 || height <= 1) return new CaptureResult(CaptureOutcome.NoPicture, "", "Nothing to capture: the page has not been drawn yet");
        var name = CaptureNames.FileName(CaptureNames.Source.WebPage, "", CaptureNames.ClockStamp(DateTime.Now));
        return FrameCapture.SavePng(page, folder, name);
    }

    /// <summary>A sentence for the user: the toolkit's toast in touch mode, the VR error toast in VR mode.</summary>
    public void ShowMessage(string text)
    {
        if (_modes.VrMode == "vr")
        {
            _host.VrErrorText.Value = text;
            _host.RaiseVrToast(_host.VrErrorText.Owner, 0.3f, 4f);
        }
        else _host.Services.Messages.ShowLongToast(text);
    }
}
