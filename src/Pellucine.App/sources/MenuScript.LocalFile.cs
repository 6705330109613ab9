/*
 * Lets code that holds a MenuScript work the local-file source and the file-browser dialog,
 * although MediaSources owns both. Properties read the owner's current object at each access, and
 * methods relay the call with its arguments unchanged. Two of the flags come from PlaybackFeatures
 * instead, so both objects must be in place before the members that use them are touched. The
 * private members serve MenuScript's other parts, which can call them by short name.
 */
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
public sealed partial class MenuScript
{
    // ---- names of the MediaSources room ----
    public SceneObject VrFileBrowserCanvas => MediaSources.VrFileBrowserCanvas;
    /// <summary>
    /// The same dialog object that IFileDialog offers to other areas for their picks, so a change
    /// made to it through here is seen by them too.
    /// </summary>
    public FileBrowser fileBrowser => MediaSources.fileBrowser;
    public Button btnFileBrowserSubmit => MediaSources.btnFileBrowserSubmit;
    public Button btnFileBrowserCancel => MediaSources.btnFileBrowserCancel;
    public Scrollbar FileBrowserFilesScrollBarVert => MediaSources.FileBrowserFilesScrollBarVert;
    /// <summary>
    /// May be null, unlike the canvas and the dialog buttons above, so callers need a null check.
    /// </summary>
    public SceneObject? OpenLocalFilesPanel => MediaSources.OpenLocalFilesPanel;
    public SceneObject? VrOpenLocalFilesPanel => MediaSources.VrOpenLocalFilesPanel;
    /// <summary>
    /// Owned by PlaybackFeatures, not by MediaSources; look there for the code that changes it.
    /// </summary>
    public bool settingFolderFirst => PlaybackFeatures.settingFolderFirst;
    public bool pausedForScreenshot => PlaybackFeatures.pausedForScreenshot;

    /// <summary>
    /// A constant must be set from another compile-time constant, so the MediaSources text has to
    /// stay const for this to build.
    /// </summary>
    public const string PermissionRequiredTitle = MediaSources.PermissionRequiredTitle;
    public const string StoragePermissionText = MediaSources.StoragePermissionText;

    // ---- operations ----
    public void openFile() => MediaSources.OpenFile();
    public void VrOpenFile() => MediaSources.VrOpenFile();
    /// <summary>
    /// Passes no text, whereas the form in IFileDialog takes the text to ask with.
    /// </summary>
    private bool StoragePermissionGranted() => MediaSources.StoragePermissionGranted();
    /// <summary>
    /// Delays can be listed freely: ScheduleRefits(1f, 2f) arrives as one array of two values, and
    /// a call with none passes an empty array, not null.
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
    /// <summary>
    /// Forwarded without an argument, so no default trigger value is chosen at this level.
    /// </summary>
    public void VrFileBrowserFilesScrollUp() => MediaSources.VrFileBrowserFilesScrollUp();
    public void VrFileBrowserFilesScrollDown(int trigger) => MediaSources.VrFileBrowserFilesScrollDown(trigger);
    public void VrFileBrowserFilesScrollDown() => MediaSources.VrFileBrowserFilesScrollDown();
}
