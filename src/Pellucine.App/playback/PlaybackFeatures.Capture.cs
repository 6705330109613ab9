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
        if (!_services.Permissions.IsGranted(AppPermission.Storage))
        {
            void Ask() => _services.Permissions.Request(AppPermission.Storage);
            _services.Messages.ShowAlert(MediaSources.PermissionRequiredTitle, CapturePermissionText, Ask, Ask);
            return;
        }
        if (!(WidgetSteps.IsInteractable(_bars.btnPlay) || WidgetSteps.IsInteractable(_bars.btnPause) || _pcStream.RtPcStream || _focus.WebBrowserHasFocus))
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
            _screens.SetVrPage(vrState);
            _fileDialog.SetVrMenuCanvasShown(false);
        }
        else _screens.SetUiState(touchState);
        _fileDialog.VrFileBrowserCanvas.SetActive(true);
        _fileDialog.ShowFileBrowserSubmitCancelButtons();
        _calls.StartRoutine(PickScreenshotFolderRoutine());
    }

    private IEnumerator PickScreenshotFolderRoutine()
    {
        var browser = _fileDialog.fileBrowser;
        bool touch = _modes.VrMode != "vr";
        browser.PrepareForPick(inRoom: !touch, _viewSteps.SetVrFileBrowserPosition);
        _players.currentScreenshotFolder ??= _services.Folders.Get(StandardFolder.Screenshots);
        if (!touch) _calls.Invoke(nameof(MenuScript.SetFilebrowserGaze), 2f);
        yield return browser.WaitForLoadDialog(FileBrowserPickMode.Folders, _players.currentScreenshotFolder, "Choose a location to save screen captures", "Select Folder");
        _fileDialog.VrFileBrowserCanvas.SetActive(false);
        if (!browser.Success || browser.Result.Length == 0) yield break; // the cancel control has put the screen back
        var folder = browser.Result[0];
        _players.currentScreenshotFolder = folder;
        _services.Settings.Set(SettingsKeys.CurrentScreenshotFolder, folder);
        _players.screenshotfolderisset = true;
        _bars.ScreenshotFolderPathLabel.Value = folder;
        if (VrScreenshotFolderPathLabel != null) VrScreenshotFolderPathLabel.Value = folder;
        if (_modes.VrMode == "vr") _fileDialog.SetVrMenuCanvasShown(true);
        ScreenshotFolderPicked();
        if (SetScreenshotFolderBeforeSave) _calls.Invoke(nameof(MenuScript.SetScreenshotFolderBeforeSaveFalse), 0.2f);
        if (CaptureAfterSetFolder) CaptureImage();
    }

    /// <summary>A successful pick's mark goes (0.2 s after it).</summary>
    public void SetScreenshotFolderBeforeSaveFalse() => SetScreenshotFolderBeforeSave = false;

    /// <summary>After a pick: a capture's pick returns to the controls (touch) or the VR home page.</summary>
    public void ScreenshotFolderPicked()
    {
        bool vr = _modes.VrMode == "vr";
        if (SetScreenshotFolderBeforeSave)
        {
            if (vr) { _screens.SetVrPage("home"); _fileDialog.SetVrMenuCanvasShown(true); }
            else _screens.SetUiState("controls");
        }
        else if (vr) _fileDialog.SetVrMenuCanvasShown(true);
    }

    /// <summary>Makes the PNG of what is shown and writes it into the chosen folder.</summary>
    public void CaptureImage()
    {
        var folder = _players.currentScreenshotFolder ?? "";
        var title = _players.Media.Title;
        CaptureResult result;
        if (_focus.WebBrowserHasFocus)
            result = CaptureWebBrowserScreenshot(folder);
        else if (_pcStream.RtPcStream)
        {
            var frame = _calls.World.FindComponents<OrvNetworkManagerComponent>(includeInactive: true).Select(c => c.Decoder?.ReceivedTexture).FirstOrDefault(t => t != null);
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
            if (_modes.VrMode == "vr") _toasts.RaiseVrToast(_toasts.VrScreenCaptureToastText.Owner, 0.3f, 2.5f);
            else _services.Messages.ShowLongToast("Screen capture saved");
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
        var page = _services.WebView.Texture;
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
            _bars.VrErrorText.Value = text;
            _toasts.RaiseVrToast(_bars.VrErrorText.Owner, 0.3f, 4f);
        }
        else _services.Messages.ShowLongToast(text);
    }
}
