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
public sealed partial class MenuScript
{
    // ---- names of the MediaSources room ----
    public SceneObject VrFileBrowserCanvas => MediaSources.VrFileBrowserCanvas;
    public FileBrowser fileBrowser => MediaSources.fileBrowser;
    public Button btnFileBrowserSubmit => MediaSources.btnFileBrowserSubmit;
    public Button btnFileBrowserCancel => MediaSources.btnFileBrowserCancel;
    public Scrollbar FileBrowserFilesScrollBarVert => MediaSources.FileBrowserFilesScrollBarVert;
    public SceneObject? OpenLocalFilesPanel => MediaSources.OpenLocalFilesPanel;
    public SceneObject? VrOpenLocalFilesPanel => MediaSources.VrOpenLocalFilesPanel;
    public bool settingFolderFirst { get => MediaSources.settingFolderFirst; set => MediaSources.settingFolderFirst = value; }
    public bool pausedForScreenshot { get => MediaSources.pausedForScreenshot; set => MediaSources.pausedForScreenshot = value; }

    public const string PermissionRequiredTitle = "Permission Required";
    public const string StoragePermissionText = "Storage permission is required to open files.\n\nPress the open file button again after granting the permission.";

    // ---- the file-browser dialog and the pages around it ----

    partial void BindSources()
    {
        BindFolderOrderButtons();
    }

    // ---- opening a file ----

    /// <summary>The touch open-file button: the permission, then the media picker.</summary>
    public void openFile()
    {
        if (!StoragePermissionGranted()) return;
        setUIstatetoopenfile();
        VrFileBrowserCanvas.SetActive(true);
        ShowFbCancelButton();
        StartRoutine(TouchOpenFileRoutine());
    }

    /// <summary>The VR open-file button: the permission, then the media picker in the scene.</summary>
    public void VrOpenFile()
    {
        if (!StoragePermissionGranted()) return;
        HideVrMenuCanvas();
        VrFileBrowserCanvas.SetActive(true);
        ShowFbCancelButton();
        StartRoutine(VrOpenFileRoutine());
        VrUiState = "filebrowser";
    }

    /// <summary>Without the storage permission: the alert, whose two buttons both ask for it (one request per answer).</summary>
    private bool StoragePermissionGranted()
    {
        if (Services.Permissions.IsGranted(AppPermission.Storage)) return true;
        void Ask() => Services.Permissions.Request(AppPermission.Storage);
        Services.Messages.ShowAlert(PermissionRequiredTitle, StoragePermissionText, Ask, Ask);
        return false;
    }

    private void PrepareMediaPicker(bool overlay)
    {
        if (overlay)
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
        fileBrowser.SetFilters(true, MediaFiles.VideoFilesFilter);
        fileBrowser.SetDefaultFilter(MediaFiles.DefaultFilterExtension);
        if (!overlay) Invoke(nameof(SetFilebrowserGaze), 2f);
    }

    private IEnumerator TouchOpenFileRoutine()
    {
        PrepareMediaPicker(overlay: true);
        yield return fileBrowser.WaitForLoadDialog(FileBrowserPickMode.Files, currentFolder, "Open Media File", "Open");
        VrFileBrowserCanvas.SetActive(false);
        if (fileBrowser.Success && fileBrowser.Result.Length > 0) OpenPickedFile(fileBrowser.Result[0], vr: false);
        else SetUiStateToOpenLocalFilesPanel();
    }

    private IEnumerator VrOpenFileRoutine()
    {
        PrepareMediaPicker(overlay: false);
        yield return fileBrowser.WaitForLoadDialog(FileBrowserPickMode.Files, currentFolder, "Open Media File", "Open");
        VrFileBrowserCanvas.SetActive(false);
        if (fileBrowser.Success && fileBrowser.Result.Length > 0) OpenPickedFile(fileBrowser.Result[0], vr: true);
        else
        {
            SetUIStateToVRVontrols();
            VrFileBrowserCanvas.SetActive(false);
        }
    }

    /// <summary>A picked file becomes the current media and plays on the current theater's player.</summary>
    private void OpenPickedFile(string path, bool vr)
    {
        closeVideo();
        if (vr && theaterID != 23) VideoLoadingCanvas.SetActive(true);
        newVideoPath = path;
        newVideoTitle = Path.GetFileName(path);
        RememberFolderOf(path, save: false);
        ImageViewerShowVideo();
        ShowVideoLoadingThing();
        Log.Info($"playback: opening {UrlMask.Mask(path)} on {TypeNameOf(GetCurrentMediaPlayer())}");
        GetCurrentMediaPlayer().OpenMedia(path, autoPlay: true);
        bool refit = vr ? theaterType != "vr" : theaterType != "vr" && theaterID != 23;
        if (refit) ScheduleRefits(2f, 5f, 10f, 15f);
        Show(infoSubPanel, false);
        if (!vr) ShowTheaterLayer();
        sourceIsURL = false;
        sourceIsYoutubeUrl = false;
        sourceIsLocalFile = true;
        sourceIsLocalFolder = false;
        SetPlayingStateControls();
        if (vr)
        {
            VrUiState = "closed";
            CloseVrMenu();
        }
        else
        {
            Show(LanPanel, false); Show(VideosPanel, false); Show(OpenLocalFilesPanel, false);
            setUIstatetotheater();
        }
        SendEvent("pelc_opened_local_file", "theaterID", theaterID);
    }

    /// <summary><see cref="currentFolder"/> becomes the folder of a picked path (written to the settings).</summary>
    private void RememberFolderOf(string path, bool save)
    {
        var dir = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(dir)) return;
        currentFolder = dir;
        Settings.Set(SettingsKeys.CurrentFolder, dir);
        if (save) Settings.Save();
    }

    private void ScheduleRefits(params float[] seconds)
    {
        foreach (var s in seconds) Invoke(nameof(ResetScreenQuads), s);
    }

    /// <summary>The touch overlay back to the bare theater: the theater controls usable, the menu layers hidden.</summary>
    private void ShowTheaterLayer()
    {
        ShowTouchLayer(canvas1);
        HideTouchLayer(canvas2);
        HideTouchLayer(canvas3);
    }

    private void HideVrMenuCanvas() => HideTouchLayer(VRCanvas);
    private void ShowVrMenuCanvas() => ShowTouchLayer(VRCanvas);

    /// <summary>The controls every opener shows for a playing source.</summary>
    public void SetPlayingStateControls()
    {
        ShowPlayingTransport();
        SetCloseAndSkipEnabled(true);
    }

    /// <summary>Pause showing and usable in all three sets, close shown, mute showing.</summary>
    private void ShowPlayingTransport()
    {
        SetTransportEnabled(playing: true, enabled: true);
        Show(btnClose, true); Show(VrBtnClose, true);
        ShowMuteButtons();
    }

    /// <summary>The touch overlay in a playing state with the VR close and skip buttons disabled (no caller in the app).</summary>
    public void CancelOpenFile()
    {
        Show(infoSubPanel, false);
        if (!(VrControlMode == "vr" && gazeClick == 1)) ShowTouchLayer(canvas1);
        HideTouchLayer(canvas2);
        HideTouchLayer(canvas3);
        ShowPlayingTransport();
        Enable(btnClose, true);
        foreach (var b in new[] { VrBtnClose, VrBtnRewind, VrBtnFastForward }) EnableVr(b, false);
        EnableMini(VrHiddenBtnRewind, false);
        EnableMini(VrHiddenBtnFastForward, false);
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
        VrUiState = "openlocalfilespanel";
        ShowVrMenuCanvas();
    }

    /// <summary>The cancel control of every file-browser dialog: back to the screen that opened it.</summary>
    public void CancelFileBrowser()
    {
        if (VRmode == "vr")
        {
            switch (VrUiState)
            {
                case "vrpicksubtitlefile": VrUiState = "subtitles"; ShowVrMenuCanvas(); break;
                case "imagefilebrowser": VrUiState = "vreditcustomtheater"; ShowVrMenuCanvas(); break;
                case "vrpickscreenshotfolder": VrUiState = "other"; ShowVrMenuCanvas(); break;
                case "vrpickscreenshotfolderhome": VrUiState = "home"; EndScreenshotFolderFirst(); ShowVrMenuCanvas(); break;
                case "imageviewerfilebrowser": VrFileBrowserCanvas.SetActive(false); VrUiState = "vrimageviewerpanel"; ShowVrMenuCanvas(); break;
                case "filebrowser" or "openlocalfolderbrowser": VrCancelOpenFile(); break;
            }
        }
        else
        {
            string? to = uiState switch
            {
                "picksubtitlefile" => "subtitles",
                "pickcustomimagefile" => "editcustomtheater",
                "pickscreenshotfolder" => "othersettings",
                "openfile" or "openfolder" => "openlocalfilespanel",
                "pickimageviewerimagefile" => "imageviewerpanel",
                _ => null,
            };
            if (uiState == "pickscreenshotfolderhome")
            {
                to = "controls";
                EndScreenshotFolderFirst();
            }
            if (to != null) { uiState = to; permUIstate = to; }
        }
        if (sourceIsImageViewerImage || fileBrowser.openingImageViewerImage) fileBrowser.openingImageViewerImage = false;
    }

    /// <summary>
    /// The capture's folder picker was cancelled: its marks go, and a video it paused plays on. Its screen always
    /// returns to the controls (or the VR home page), so a cancel never leaves the menu on a picker that is gone.
    /// </summary>
    private void EndScreenshotFolderFirst()
    {
        settingFolderFirst = false;
        CaptureAfterSetFolder = false;
        setScreenshotFolderBeforeSave = false;
        if (pausedForScreenshot) { playVideo(); pausedForScreenshot = false; }
    }

    // ---- VR hold-to-scroll of the dialog's list ----

    /// <summary>Held (trigger 1) scrolls the list up every 0.1 s; any other trigger stops.</summary>
    public void VrFileBrowserFilesScrollUp(int trigger)
    {
        VrScrollingUp = trigger == 1;
        if (VrScrollingUp) Invoke(nameof(VrFileBrowserFilesScrollUp), 0.1f);
    }

    public void VrFileBrowserFilesScrollUp()
    {
        if (!VrScrollingUp) return;
        ScrollFileList(+0.03f);
        Invoke(nameof(VrFileBrowserFilesScrollUp), 0.1f);
    }

    public void VrFileBrowserFilesScrollDown(int trigger)
    {
        VrScrollingDown = trigger == 1;
        if (VrScrollingDown) Invoke(nameof(VrFileBrowserFilesScrollDown), 0.1f);
    }

    public void VrFileBrowserFilesScrollDown()
    {
        if (!VrScrollingDown) return;
        ScrollFileList(-0.03f);
        Invoke(nameof(VrFileBrowserFilesScrollDown), 0.1f);
    }

    /// <summary>One step of the list's scroll bar (1 = top), landing on the end when less than a step is left.</summary>
    private void ScrollFileList(float step)
    {
        var v = FileBrowserFilesScrollBarVert.Value + step;
        FileBrowserFilesScrollBarVert.Value = v > 1f ? 1f : v < 0f ? 0f : v;
    }
}
