using System.Collections;
using Pellucine.App.Sources;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform.Video;

namespace Pellucine.App;

/// <summary>
/// The façade's names of the local-file source and the file-browser dialog (<see cref="App.MediaSources"/>), and its
/// answers to what the media sources ask of the other areas.
/// </summary>
public sealed partial class MenuScript : IMediaSourcesHost
{
    // ---- names of the MediaSources room ----
    public SceneObject VrFileBrowserCanvas => MediaSources.VrFileBrowserCanvas;
    public FileBrowser fileBrowser => MediaSources.fileBrowser;
    public Button btnFileBrowserSubmit => MediaSources.btnFileBrowserSubmit;
    public Button btnFileBrowserCancel => MediaSources.btnFileBrowserCancel;
    public Scrollbar FileBrowserFilesScrollBarVert => MediaSources.FileBrowserFilesScrollBarVert;
    public SceneObject? OpenLocalFilesPanel => MediaSources.OpenLocalFilesPanel;
    public SceneObject? VrOpenLocalFilesPanel => MediaSources.VrOpenLocalFilesPanel;
    public bool settingFolderFirst { get => PlaybackFeatures.settingFolderFirst; set => PlaybackFeatures.settingFolderFirst = value; }
    public bool pausedForScreenshot { get => PlaybackFeatures.pausedForScreenshot; set => PlaybackFeatures.pausedForScreenshot = value; }

    public const string PermissionRequiredTitle = MediaSources.PermissionRequiredTitle;
    public const string StoragePermissionText = MediaSources.StoragePermissionText;

    // ---- operations ----
    public void openFile() => MediaSources.OpenFile();
    public void VrOpenFile() => MediaSources.VrOpenFile();
    private bool StoragePermissionGranted() => MediaSources.StoragePermissionGranted();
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

    // ---- what the media sources ask of the other areas ----
    void IMediaSourcesHost.SetVrUiState(string state) => VrUiState = state;
    int IMediaSourcesHost.GazeClick => gazeClick;
    void IMediaSourcesHost.CloseAllPlayers() => CloseAllPlayers();
    void IMediaSourcesHost.SetCurrentMediaPath(string path) => newVideoPath = path;
    void IMediaSourcesHost.SetCurrentMediaTitle(string title) => newVideoTitle = title;
    void IMediaSourcesHost.SetCurrentMediaSize(int width, int height)
    {
        newVideoWidth = width;
        newVideoHeight = height;
    }
    void IMediaSourcesHost.EndFolderMode() => EndFolderMode();
    void IMediaSourcesHost.SetTransportEnabled(bool playing, bool enabled) => SetTransportEnabled(playing, enabled);
    void IMediaSourcesHost.ShowMuteButtons() => ShowMuteButtons();
    void IMediaSourcesHost.SetCloseAndSkipEnabled(bool enabled) => SetCloseAndSkipEnabled(enabled);
    void IMediaSourcesHost.ReportPlaybackProblem(string text) => ReportPlaybackProblem(text);
    void IMediaSourcesHost.ReportUnableToLoad() => ReportUnableToLoad();
    void IMediaSourcesHost.SetErrorState() => SetErrorState();
    void IMediaSourcesHost.FolderPickCancelled() => PlaybackFeatures.FolderPickCancelled();
    void IMediaSourcesHost.EnableVr(Selectable? control, bool on) => EnableVr(control, on);
    void IMediaSourcesHost.EnableMini(Button? control, bool on) => EnableMini(control, on);
    void IMediaSourcesHost.ClearPcStreamSource() => sourceIsRtPcStream = false;
    SceneObject IMediaSourcesHost.VrRtPcStreamPanel => PcStream.VrRtPcStreamPanel;
    SceneObject IMediaSourcesHost.VrRtPcHelp => PcStream.VrRtPcHelp;
    void IMediaSourcesHost.HidePcStreamKeyboardMasks() => PcStream.HideKeyboardMasks();
    SceneObject? IMediaSourcesHost.VrImageViewerPanel => ImageViewer.VrImageViewerPanel;
    void IMediaSourcesHost.StartRoutine(IEnumerator routine) => StartRoutine(routine);
    void IMediaSourcesHost.ShowError(string text) => Shell.ShowError(text);
}
