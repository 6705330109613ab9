using System.Collections;
using Pellucine.App.Sources;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform;
using Pellucine.Platform.Toolkit;

namespace Pellucine.App;

/// <summary>
/// Opening one local media file from the touch menu or the VR menu, the controls every opener shows for a
/// playing source, the routing of a cancelled file-browser dialog, and the VR scroll buttons of its list.
/// </summary>
public sealed partial class MediaSources
{
    public const string PermissionRequiredTitle = "Permission Required";
    public const string StoragePermissionText = "Storage permission is required to open files.\n\nPress the open file button again after granting the permission.";

    // ---- opening a file ----

    /// <summary>The touch open-file button: the permission, then the media picker.</summary>
    public void OpenFile()
    {
        if (!StoragePermissionGranted()) return;
        _screens.SetUiState("openfile");
        VrFileBrowserCanvas.SetActive(true);
        ShowFbCancelButton();
        _calls.StartRoutine(TouchOpenFileRoutine());
    }

    /// <summary>The VR open-file button: the permission, then the media picker in the scene.</summary>
    public void VrOpenFile()
    {
        if (!StoragePermissionGranted()) return;
        HideVrMenuCanvas();
        VrFileBrowserCanvas.SetActive(true);
        ShowFbCancelButton();
        _calls.StartRoutine(VrOpenFileRoutine());
        _screens.SetVrPage("filebrowser");
    }

    /// <summary>
    /// Without the storage permission: the alert with <paramref name="text"/>, whose two buttons both ask for it (one
    /// request per answer).
    /// </summary>
    public bool StoragePermissionGranted(string text = StoragePermissionText)
    {
        if (_services.Permissions.IsGranted(AppPermission.Storage)) return true;
        void Ask() => _services.Permissions.Request(AppPermission.Storage);
        _services.Messages.ShowAlert(PermissionRequiredTitle, text, Ask, Ask);
        return false;
    }

    private void PrepareMediaPicker(bool overlay)
    {
        fileBrowser.PrepareForPick(inRoom: !overlay, _viewSteps.SetVrFileBrowserPosition);
        fileBrowser.SetFilters(true, MediaFiles.VideoFilesFilter);
        fileBrowser.SetDefaultFilter(MediaFiles.DefaultFilterExtension);
        if (!overlay) _calls.Invoke(nameof(MenuScript.SetFilebrowserGaze), 2f);
    }

    private IEnumerator TouchOpenFileRoutine()
    {
        PrepareMediaPicker(overlay: true);
        yield return fileBrowser.WaitForLoadDialog(FileBrowserPickMode.Files, currentFolder, "Open Media File", "Open");
        VrFileBrowserCanvas.SetActive(false);
        if (fileBrowser.Success && fileBrowser.Result.Length > 0) OpenPickedFile(fileBrowser.Result[0], vr: false);
        else _screens.SetUiState("openlocalfilespanel");
    }

    private IEnumerator VrOpenFileRoutine()
    {
        PrepareMediaPicker(overlay: false);
        yield return fileBrowser.WaitForLoadDialog(FileBrowserPickMode.Files, currentFolder, "Open Media File", "Open");
        VrFileBrowserCanvas.SetActive(false);
        if (fileBrowser.Success && fileBrowser.Result.Length > 0) OpenPickedFile(fileBrowser.Result[0], vr: true);
        else
        {
            _screens.SetUiState("vrcontrols");
            VrFileBrowserCanvas.SetActive(false);
        }
    }

    /// <summary>A picked file becomes the current media and plays on the current theater's player.</summary>
    private void OpenPickedFile(string path, bool vr)
    {
        _transport.CloseVideo();
        if (vr && _theater.Id != 23) _surfaces.VideoLoadingCanvas.SetActive(true);
        _mediaRecord.SetCurrentMediaPath(path);
        _mediaRecord.SetCurrentMediaTitle(Path.GetFileName(path));
        RememberFolderOf(path, save: false);
        _imageViewer.ImageViewerShowVideo();
        _transport.ShowVideoLoadingThing();
        Log.Info($"playback: opening {UrlMask.Mask(path)} on {_players.TypeNameOf(_players.GetCurrentMediaPlayer())}");
        _players.GetCurrentMediaPlayer().OpenMedia(path, autoPlay: true);
        bool refit = vr ? _theater.Type != "vr" : _theater.Type != "vr" && _theater.Id != 23;
        if (refit) ScheduleRefits(2f, 5f, 10f, 15f);
        Show(_bars.infoSubPanel, false);
        if (!vr) ShowTheaterLayer();
        _source.Url = false;
        _source.YoutubeUrl = false;
        _source.LocalFile = true;
        _source.LocalFolder = false;
        SetPlayingStateControls();
        if (vr)
        {
            _screens.SetVrPage("closed");
            _vrMenu.CloseVrMenu();
        }
        else
        {
            Show(LanPanel, false); Show(VideosPanel, false); Show(OpenLocalFilesPanel, false);
            _screens.SetUiState("theater");
        }
        _analytics.SendEvent("pelc_opened_local_file", "theaterID", _theater.Id);
    }

    /// <summary><see cref="currentFolder"/> becomes the folder of a picked path (written to the settings).</summary>
    private void RememberFolderOf(string path, bool save)
    {
        var dir = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(dir)) return;
        currentFolder = dir;
        _services.Settings.Set(SettingsKeys.CurrentFolder, dir);
        if (save) _services.Settings.Save();
    }

    public void ScheduleRefits(params float[] seconds)
    {
        foreach (var s in seconds) _calls.Invoke(nameof(MenuScript.ResetScreenQuads), s);
    }

    /// <summary>The touch overlay back to the bare theater: the theater controls usable, the menu layers hidden.</summary>
    public void ShowTheaterLayer() => _screens.ShowTheaterViewLayers();

    public void HideVrMenuCanvas() => HideTouchLayer(_layers.VRCanvas);
    public void ShowVrMenuCanvas() => ShowTouchLayer(_layers.VRCanvas);
    public void SetVrMenuCanvasShown(bool shown) { if (shown) ShowVrMenuCanvas(); else HideVrMenuCanvas(); }

    /// <summary>The controls every opener shows for a playing source.</summary>
    public void SetPlayingStateControls()
    {
        ShowPlayingTransport();
        _transport.SetCloseAndSkipEnabled(true);
    }

    /// <summary>Pause showing and usable in all three sets, close shown, mute showing.</summary>
    private void ShowPlayingTransport()
    {
        _transport.SetTransportEnabled(playing: true, enabled: true);
        Show(_bars.btnClose, true); Show(_bars.VrBtnClose, true);
        _transport.ShowMuteButtons();
    }

    /// <summary>The touch overlay in a playing state with the VR close and skip buttons disabled (no caller in the app).</summary>
    public void CancelOpenFile()
    {
        Show(_bars.infoSubPanel, false);
        if (!(_screens.VrControlMode == "vr" && _gaze.gazeClick == 1)) ShowTouchLayer(_layers.canvas1);
        HideTouchLayer(_layers.canvas2);
        HideTouchLayer(_layers.canvas3);
        ShowPlayingTransport();
        Enable(_bars.btnClose, true);
        foreach (var b in new[] { _bars.VrBtnClose, _bars.VrBtnRewind, _bars.VrBtnFastForward }) _transport.EnableVr(b, false);
        _transport.EnableMini(_playbackWidgets.VrHiddenBtnRewind, false);
        _transport.EnableMini(_playbackWidgets.VrHiddenBtnFastForward, false);
    }

    // ---- the dialog's buttons and the cancel routing ----

    /// <summary>Single-file pickers: only the cancel button.</summary>
    public void ShowFbCancelButton()
    {
        btnFileBrowserSubmit.Owner.SetActive(false);
        btnFileBrowserCancel.Owner.SetActive(true);
    }

    /// <summary>Folder pickers: the confirm and the cancel button.</summary>
    public void ShowFileBrowserSubmitCancelButtons()
    {
        btnFileBrowserSubmit.Owner.SetActive(true);
        btnFileBrowserCancel.Owner.SetActive(true);
    }

    /// <summary>The VR media or folder picker cancelled: the VR menu back on its local-files page.</summary>
    public void VrCancelOpenFile()
    {
        VrFileBrowserCanvas.SetActive(false);
        _screens.SetVrPage("openlocalfilespanel");
        ShowVrMenuCanvas();
    }

    /// <summary>The cancel control of every file-browser dialog: back to the screen that opened it.</summary>
    public void CancelFileBrowser()
    {
        if (_modes.VrMode == "vr")
        {
            switch (_ui.Vr)
            {
                case "vrpicksubtitlefile": _screens.SetVrPage("subtitles"); ShowVrMenuCanvas(); break;
                case "imagefilebrowser": _screens.SetVrPage("vreditcustomtheater"); ShowVrMenuCanvas(); break;
                case "vrpickscreenshotfolder": _screens.SetVrPage("other"); ShowVrMenuCanvas(); break;
                case "vrpickscreenshotfolderhome": _screens.SetVrPage("home"); EndScreenshotFolderFirst(); ShowVrMenuCanvas(); break;
                case "imageviewerfilebrowser": VrFileBrowserCanvas.SetActive(false); _screens.SetVrPage("vrimageviewerpanel"); ShowVrMenuCanvas(); break;
                case "filebrowser" or "openlocalfolderbrowser": VrCancelOpenFile(); break;
            }
        }
        else
        {
            string? to = _ui.Touch switch
            {
                "picksubtitlefile" => "subtitles",
                "pickcustomimagefile" => "editcustomtheater",
                "pickscreenshotfolder" => "othersettings",
                "openfile" or "openfolder" => "openlocalfilespanel",
                "pickimageviewerimagefile" => "imageviewerpanel",
                _ => null,
            };
            if (_ui.Touch == "pickscreenshotfolderhome")
            {
                to = "controls";
                EndScreenshotFolderFirst();
            }
            if (to != null) _screens.SetUiState(to);
        }
        if (_source.ImageViewerImage || fileBrowser.openingImageViewerImage) fileBrowser.openingImageViewerImage = false;
    }

    /// <summary>
    /// The capture's folder picker was cancelled: its marks go, and a video it paused plays on. Its screen always
    /// returns to the controls (or the VR home page), so a cancel never leaves the menu on a picker that is gone.
    /// </summary>
    private void EndScreenshotFolderFirst() => _capture.FolderPickCancelled();

    // ---- VR hold-to-scroll of the dialog's list ----

    /// <summary>Held (trigger 1) scrolls the list up every 0.1 s; any other trigger stops.</summary>
    public void VrFileBrowserFilesScrollUp(int trigger)
    {
        _holds.HoldScrollUp(trigger == 1);
        if (_holds.ScrollingUp) _calls.Invoke(nameof(MenuScript.VrFileBrowserFilesScrollUp), 0.1f);
    }

    public void VrFileBrowserFilesScrollUp()
    {
        if (!_holds.ScrollingUp) return;
        ScrollFileList(+0.03f);
        _calls.Invoke(nameof(MenuScript.VrFileBrowserFilesScrollUp), 0.1f);
    }

    public void VrFileBrowserFilesScrollDown(int trigger)
    {
        _holds.HoldScrollDown(trigger == 1);
        if (_holds.ScrollingDown) _calls.Invoke(nameof(MenuScript.VrFileBrowserFilesScrollDown), 0.1f);
    }

    public void VrFileBrowserFilesScrollDown()
    {
        if (!_holds.ScrollingDown) return;
        ScrollFileList(-0.03f);
        _calls.Invoke(nameof(MenuScript.VrFileBrowserFilesScrollDown), 0.1f);
    }

    /// <summary>One step of the list's scroll bar (1 = top), landing on the end when less than a step is left.</summary>
    private void ScrollFileList(float step)
    {
        var v = FileBrowserFilesScrollBarVert.Value + step;
        FileBrowserFilesScrollBarVert.Value = v > 1f ? 1f : v < 0f ? 0f : v;
    }

    private static void Show(SceneObject? o, bool shown) => o?.SetActive(shown);
    private static void Show(Component? c, bool shown) => c?.Owner.SetActive(shown);
    private static void Enable(Selectable? b, bool on) { if (b != null) b.Interactable = on; }
    private static void SetText(Text? t, string value) { if (t != null) t.Value = value; }

    /// <summary>Shows a touch layer: opaque, interactable, taking pointer rays.</summary>
    private static void ShowTouchLayer(CanvasGroup g)
    {
        g.Alpha = 1;
        g.Interactable = true;
        g.BlocksRaycasts = true;
    }

    private static void HideTouchLayer(CanvasGroup g)
    {
        g.Alpha = 0;
        g.Interactable = false;
        g.BlocksRaycasts = false;
    }
}
