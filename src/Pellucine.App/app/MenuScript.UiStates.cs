/*
 * Turns parameterless calls into state strings for Shell.SetUiState, so that a scene button can
 * change the touch screen by name. CallOperation finds the public void methods by reflection with
 * an ordinal comparison, so their odd spelling and capitals are part of what scenes and scripts
 * must use. For example, CallOperation("setUIstatetohelp") passes "help" to Shell, while
 * "SetUiStateToHelp" finds nothing and returns false. The back navigation is forwarded to Shell in
 * the same way.
 */
namespace Pellucine.App;

/// <summary>The façade's names of the touch UI state and the back navigation (the <see cref="Shell"/> room's).</summary>
public sealed partial class MenuScript
{
    /// <summary>
    /// Private and with a parameter, so it is not an operation; code in this class uses it for a
    /// state held in a variable.
    /// </summary>
    private void SetUiState(string value) => Shell.SetUiState(value);

    public void setUIstatetotheater() => Shell.SetUiState("theater");
    public void setUIstatetoinitial() => Shell.SetUiState("initial");
    public void setUIstatetocontrols() => Shell.SetUiState("controls");
    public void setUIstatetohelp() => Shell.SetUiState("help");
    public void setUIstatetomore() => Shell.SetUiState("more");
    public void SetUiStateToOtherSettings() => Shell.SetUiState("othersettings");
    /// <summary>
    /// This state and "barrelSettings" contain a capital S, while the other strings passed here are
    /// all lower case, so an ordinal comparison must keep it.
    /// </summary>
    public void setUIstatetoGfxSettings() => Shell.SetUiState("gfxSettings");
    public void setUIstatetoBarrelSettings() => Shell.SetUiState("barrelSettings");
    public void SetUiStateToAudioPanel() => Shell.SetUiState("audiopanel");
    public void SetUiStateToSubtitles() => Shell.SetUiState("subtitles");
    public void SetUiStateToPickSubtitleFile() => Shell.SetUiState("picksubtitlefile");
    public void SetUiStateToPickScreenshotFolder() => Shell.SetUiState("pickscreenshotfolder");
    public void SetUiStateToPickScreenshotFolderHome() => Shell.SetUiState("pickscreenshotfolderhome");
    public void setUIstatetochangetheater() => Shell.SetUiState("changetheater");
    public void SetUiStateToEditCustomTheater() => Shell.SetUiState("editcustomtheater");
    public void SetUiStateToPickCustomImageFile() => Shell.SetUiState("pickcustomimagefile");
    /// <summary>
    /// The method name is spelled with "Vontrols", and callers by name must match that. The state
    /// itself is "vrcontrols"; the open VR page is kept separately in VrUiState.
    /// </summary>
    public void SetUIStateToVRVontrols() => Shell.SetUiState("vrcontrols");
    public void SetUiStateToOpenVideos() => Shell.SetUiState("openvideos");
    public void SetUiStateToVideosHelp() => Shell.SetUiState("videoshelp");
    public void SetUiStateToOpenLocalFilesPanel() => Shell.SetUiState("openlocalfilespanel");
    public void setUIstatetoopenfile() => Shell.SetUiState("openfile");
    public void SetUiStateToOpenFolder() => Shell.SetUiState("openfolder");
    public void setUIstatetoopenlan() => Shell.SetUiState("openlan");
    public void setUIstatetoEditFavLan() => Shell.SetUiState("editfavlan");
    public void setUIstatetoopenyt() => Shell.SetUiState("openyt");
    public void setUIstatetoEditFavYt() => Shell.SetUiState("editfavyt");
    public void SetUiStateToRtPcStreamPanel() => Shell.SetUiState("rtpcstreampanel");
    public void SetUiStateToRtPcHelp() => Shell.SetUiState("rtpchelp");
    public void SetUiStateToImageViewerPanel() => Shell.SetUiState("imageviewerpanel");
    public void SetUiStateToPickImageViewerImageFile() => Shell.SetUiState("pickimageviewerimagefile");

    /// <summary>
    /// Being an internal property, it is not listed as an operation, whereas BackNavigation and
    /// BackToControls are.
    /// </summary>
    internal IReadOnlyDictionary<string, Action> BackSteps => Shell.BackSteps;
    public void BackNavigation() => Shell.BackNavigation();
    public void BackToControls() => Shell.BackToControls();
    private void CloseFileDialogAsCancel() => Shell.CloseFileDialogAsCancel();
    private void HideFileDialog() => Shell.HideFileDialog();
}
