/*
 * Connects MenuScript and the local-file source in both directions. Outward, it forwards the file
 * browser, panel and scroll names to MediaSources, which holds their state. Inward, it implements
 * ILocalSourcesHost, through which local sources set the media path, title and VR state and call
 * the player, transport and error methods kept in MenuScript. The host members are explicit, so
 * they are reached only through the interface and private methods can stay private.
 */
using System.Collections;
using Pellucine.App.Sources;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform.Video;

namespace Pellucine.App;

/// <summary>The façade's names of the local-file source and the file-browser dialog (<see cref="App.MediaSources"/>).</summary>
public sealed partial class MenuScript : ILocalSourcesHost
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

    /// <summary>
    /// A const initialiser needs a compile-time value, so this name and the next must stay const in
    /// MediaSources or these lines stop compiling.
    /// </summary>
    public const string PermissionRequiredTitle = MediaSources.PermissionRequiredTitle;
    public const string StoragePermissionText = MediaSources.StoragePermissionText;

    // ---- operations ----
    public void openFile() => MediaSources.OpenFile();
    public void VrOpenFile() => MediaSources.VrOpenFile();
    private bool StoragePermissionGranted() => MediaSources.StoragePermissionGranted();
    /// <summary>
    /// The params array is passed on whole, so ScheduleRefits(5f, 10f, 20f) in OpenNetworkStream
    /// arrives as one array of three delays in seconds.
    /// </summary>
    private void ScheduleRefits(params float[] seconds) => MediaSources.ScheduleRefits(seconds);
    private void ShowTheaterLayer() => MediaSources.ShowTheaterLayer();
    private void HideVrMenuCanvas() => MediaSources.HideVrMenuCanvas();
    private void ShowVrMenuCanvas() => MediaSources.ShowVrMenuCanvas();
    public void SetPlayingStateControls() => MediaSources.SetPlayingStateControls();
    public void CancelOpenFile() => MediaSources.CancelOpenFile();
    public void ShowFbCancelButton() => MediaSources.ShowFbCancelButton();
    public void ShowFileBrowserSubmitCancelButtons() => MediaSources.ShowFileBrowserSubmitCancelButtons();
    public void VrCancelOpenFile() => MediaSources.VrCancelOpenFile();
    public void CancelFileBrowser() => MediaSources.CancelFileBrowser();
    public void VrFileBrowserFilesScrollUp(int trigger) => MediaSources.VrFileBrowserFilesScrollUp(trigger);
    public void VrFileBrowserFilesScrollUp() => MediaSources.VrFileBrowserFilesScrollUp();
    public void VrFileBrowserFilesScrollDown(int trigger) => MediaSources.VrFileBrowserFilesScrollDown(trigger);
    public void VrFileBrowserFilesScrollDown() => MediaSources.VrFileBrowserFilesScrollDown();

    // ---- what the local sources ask of the other areas ----
    void ILocalSourcesHost.SetVrUiState(string state) => VrUiState = state;
    /// <summary>
    /// Read-only for the local sources: each read returns the current gazeClick, and they cannot
    /// change it from here.
    /// </summary>
    int ILocalSourcesHost.GazeClick => gazeClick;
    string ILocalSourcesHost.FolderPlayDirection { get => folderPlayDirection; set => folderPlayDirection = value; }
    /// <summary>
    /// The unqualified call binds to MenuScript's own method, because an explicit interface member
    /// has no simple name; it therefore does not recurse. The same holds for the other forwards
    /// below that share a name with their target.
    /// </summary>
    void ILocalSourcesHost.CloseAllPlayers() => CloseAllPlayers();
    /// <summary>
    /// Only stores the path; nothing opens here. CopySourcePath puts this same value on the
    /// clipboard.
    /// </summary>
    void ILocalSourcesHost.SetCurrentMediaPath(string path) => newVideoPath = path;
    void ILocalSourcesHost.SetCurrentMediaTitle(string title) => newVideoTitle = title;
    void ILocalSourcesHost.EndFolderMode() => EndFolderMode();
    void ILocalSourcesHost.SetTransportEnabled(bool playing, bool enabled) => SetTransportEnabled(playing, enabled);
    void ILocalSourcesHost.ShowMuteButtons() => ShowMuteButtons();
    void ILocalSourcesHost.SetCloseAndSkipEnabled(bool enabled) => SetCloseAndSkipEnabled(enabled);
    void ILocalSourcesHost.ReportPlaybackProblem(string text) => ReportPlaybackProblem(text);
    void ILocalSourcesHost.ReportUnableToLoad() => ReportUnableToLoad();
    void ILocalSourcesHost.SetErrorState() => SetErrorState();
    /// <summary>
    /// Drops both flags in one call, so a caller cannot clear one and leave the other set.
    /// </summary>
    void ILocalSourcesHost.ClearCaptureFolderMarks()
    {
        CaptureAfterSetFolder = false;
        setScreenshotFolderBeforeSave = false;
    }
    void ILocalSourcesHost.EnableVr(Selectable? control, bool on) => EnableVr(control, on);
    void ILocalSourcesHost.EnableMini(Button? control, bool on) => EnableMini(control, on);
    /// <summary>
    /// BackFromVideos tests this flag before the browser and theater cases, so while it stays true
    /// the stereo settings panel follows ImageViewerHasFocus alone.
    /// </summary>
    void ILocalSourcesHost.ClearPcStreamSource() => sourceIsRtPcStream = false;
    void ILocalSourcesHost.StartRoutine(IEnumerator routine) => StartRoutine(routine);
}
