namespace Pellucine.App;

/// <summary>The values of the two UI-state fields.</summary>
public static class UiStates
{
    /// <summary>The thirty touch screens (<c>uiState</c>) with the setter of each.</summary>
    public static readonly IReadOnlyList<(string Value, string Setter)> Touch = new[]
    {
        ("theater", nameof(MenuScript.setUIstatetotheater)),
        ("initial", nameof(MenuScript.setUIstatetoinitial)),
        ("controls", nameof(MenuScript.setUIstatetocontrols)),
        ("help", nameof(MenuScript.setUIstatetohelp)),
        ("more", nameof(MenuScript.setUIstatetomore)),
        ("othersettings", nameof(MenuScript.SetUiStateToOtherSettings)),
        ("gfxSettings", nameof(MenuScript.setUIstatetoGfxSettings)),
        ("barrelSettings", nameof(MenuScript.setUIstatetoBarrelSettings)),
        ("audiopanel", nameof(MenuScript.SetUiStateToAudioPanel)),
        ("subtitles", nameof(MenuScript.SetUiStateToSubtitles)),
        ("picksubtitlefile", nameof(MenuScript.SetUiStateToPickSubtitleFile)),
        ("pickscreenshotfolder", nameof(MenuScript.SetUiStateToPickScreenshotFolder)),
        ("pickscreenshotfolderhome", nameof(MenuScript.SetUiStateToPickScreenshotFolderHome)),
        ("changetheater", nameof(MenuScript.setUIstatetochangetheater)),
        ("editcustomtheater", nameof(MenuScript.SetUiStateToEditCustomTheater)),
        ("pickcustomimagefile", nameof(MenuScript.SetUiStateToPickCustomImageFile)),
        ("vrcontrols", nameof(MenuScript.SetUIStateToVRVontrols)),
        ("openvideos", nameof(MenuScript.SetUiStateToOpenVideos)),
        ("videoshelp", nameof(MenuScript.SetUiStateToVideosHelp)),
        ("openlocalfilespanel", nameof(MenuScript.SetUiStateToOpenLocalFilesPanel)),
        ("openfile", nameof(MenuScript.setUIstatetoopenfile)),
        ("openfolder", nameof(MenuScript.SetUiStateToOpenFolder)),
        ("openlan", nameof(MenuScript.setUIstatetoopenlan)),
        ("editfavlan", nameof(MenuScript.setUIstatetoEditFavLan)),
        ("openyt", nameof(MenuScript.setUIstatetoopenyt)),
        ("editfavyt", nameof(MenuScript.setUIstatetoEditFavYt)),
        ("rtpcstreampanel", nameof(MenuScript.SetUiStateToRtPcStreamPanel)),
        ("rtpchelp", nameof(MenuScript.SetUiStateToRtPcHelp)),
        ("imageviewerpanel", nameof(MenuScript.SetUiStateToImageViewerPanel)),
        ("pickimageviewerimagefile", nameof(MenuScript.SetUiStateToPickImageViewerImageFile)),
    };

    /// <summary>The twenty-eight pages of the VR menu (<c>VrUiState</c>); "closed" while the menu is closed.</summary>
    public static readonly IReadOnlyList<string> Vr = new[]
    {
        "closed", "home", "help", "videos", "theaters", "controls", "vradjust", "graphics", "other",
        "vrbarrelsettingspanel", "subtitles", "vrpicksubtitlefile", "vrpickscreenshotfolder", "vrpickscreenshotfolderhome",
        "vreditcustomtheater", "imagefilebrowser", "vrimageviewerpanel", "imageviewerfilebrowser", "videoshelp",
        "openlocalfilespanel", "filebrowser", "openlocalfolderbrowser", "openlan", "vrlanitemedit", "openyturl",
        "ytbrowser", "vrrtpcstreampanel", "rtpchelp",
    };
}

/// <summary>
/// The touch UI state: one setter per screen, and the back navigation that Escape (and the desktop's back
/// action) runs, one screen per press.
/// </summary>
public sealed partial class MenuScript
{
    // ---- names of the Shell room ----
    private Dictionary<string, Action>? _backSteps { get => Shell._backSteps; set => Shell._backSteps = value; }

    /// <summary>Sets the touch screen (both state fields).</summary>
    void IShellScreens.SetUiState(string state) => SetUiState(state);
    void IShellScreens.RefreshStereoPanel() => stereo3dSettingsPanel.SetActive(StereoPanelShown());

    private void SetUiState(string value)
    {
        uiState = value;
        permUIstate = value;
    }

    public void setUIstatetotheater() => SetUiState("theater");
    public void setUIstatetoinitial() => SetUiState("initial");
    public void setUIstatetocontrols() => SetUiState("controls");
    public void setUIstatetohelp() => SetUiState("help");
    public void setUIstatetomore() => SetUiState("more");
    public void SetUiStateToOtherSettings() => SetUiState("othersettings");
    public void setUIstatetoGfxSettings() => SetUiState("gfxSettings");
    public void setUIstatetoBarrelSettings() => SetUiState("barrelSettings");
    public void SetUiStateToAudioPanel() => SetUiState("audiopanel");
    public void SetUiStateToSubtitles() => SetUiState("subtitles");
    public void SetUiStateToPickSubtitleFile() => SetUiState("picksubtitlefile");
    public void SetUiStateToPickScreenshotFolder() => SetUiState("pickscreenshotfolder");
    public void SetUiStateToPickScreenshotFolderHome() => SetUiState("pickscreenshotfolderhome");
    public void setUIstatetochangetheater() => SetUiState("changetheater");
    public void SetUiStateToEditCustomTheater() => SetUiState("editcustomtheater");
    public void SetUiStateToPickCustomImageFile() => SetUiState("pickcustomimagefile");
    public void SetUIStateToVRVontrols() => SetUiState("vrcontrols");
    public void SetUiStateToOpenVideos() => SetUiState("openvideos");
    public void SetUiStateToVideosHelp() => SetUiState("videoshelp");
    public void SetUiStateToOpenLocalFilesPanel() => SetUiState("openlocalfilespanel");
    public void setUIstatetoopenfile() => SetUiState("openfile");
    public void SetUiStateToOpenFolder() => SetUiState("openfolder");
    public void setUIstatetoopenlan() => SetUiState("openlan");
    public void setUIstatetoEditFavLan() => SetUiState("editfavlan");
    public void setUIstatetoopenyt() => SetUiState("openyt");
    public void setUIstatetoEditFavYt() => SetUiState("editfavyt");
    public void SetUiStateToRtPcStreamPanel() => SetUiState("rtpcstreampanel");
    public void SetUiStateToRtPcHelp() => SetUiState("rtpchelp");
    public void SetUiStateToImageViewerPanel() => SetUiState("imageviewerpanel");
    public void SetUiStateToPickImageViewerImageFile() => SetUiState("pickimageviewerimagefile");


    /// <summary>What one Escape press does on each touch screen, in order. Every touch screen has an entry.</summary>
    internal IReadOnlyDictionary<string, Action> BackSteps => _backSteps ??= new Dictionary<string, Action>(StringComparer.Ordinal)
    {
        ["controls"] = () => { SetUiState("theater"); backToTheater(); },
        ["audiopanel"] = () => { CloseAudioPanel(); SetUiState("controls"); },
        ["vrcontrols"] = CloseVrMenu,
        ["more"] = () => { SetUiState("controls"); hideMore(); ShowSubtitleIconOrNot(); },
        ["othersettings"] = BackFromOtherSettings,
        ["videoshelp"] = BackFromVideosHelpPanel,
        ["openvideos"] = () => { BackFromVideos(); ShowSubtitleIconOrNot(); },
        ["openlan"] = () => { SetUiState("openvideos"); TouchCloseLanPanel(); },
        ["openyt"] = () => { SetUiState("openvideos"); TouchCloseYtPanel(); },
        ["openfile"] = () => { SetUiState("openlocalfilespanel"); CloseFileDialogAsCancel(); },
        ["openfolder"] = () => { SetUiState("openlocalfilespanel"); CloseFileDialogAsCancel(); },
        ["openlocalfilespanel"] = BackFromLocalFilesPanel,
        ["rtpcstreampanel"] = () => { RtPcStreamPanel?.SetActive(false); SetUiState("openvideos"); },
        ["rtpchelp"] = () => { RtPcHelpPanel?.SetActive(false); SetUiState("rtpcstreampanel"); },
        ["pickcustomimagefile"] = () => { SetUiState("editcustomtheater"); CloseFileDialogAsCancel(); },
        ["picksubtitlefile"] = () => { SetUiState("subtitles"); CloseFileDialogAsCancel(); },
        ["pickimageviewerimagefile"] = () => { SetUiState("imageviewerpanel"); CloseFileDialogAsCancel(); },
        ["help"] = () => { SetUiState("controls"); showControls(); resetHelpPage(); },
        ["theater"] = exitApp,
        ["initial"] = exitApp,
        ["changetheater"] = () => { SetUiState("controls"); cancelChangeTheater(); ShowSubtitleIconOrNot(); },
        ["editcustomtheater"] = () => { BackFromEditCustomTheater(); SetUiState("changetheater"); },
        ["editfavlan"] = LanEditCancel,
        ["editfavyt"] = YtEditCancel,
        ["gfxSettings"] = () => { BackToMore(); SetUiState("more"); },
        ["barrelSettings"] = () => { CloseBarrelSettingsPanel(); SetUiState("more"); },
        ["subtitles"] = () => { BackFromSubtitles(); SetUiState("controls"); },
        ["pickscreenshotfolder"] = () => { CloseFileDialogAsCancel(); CancelFileBrowser(); },
        ["pickscreenshotfolderhome"] = () => { CloseFileDialogAsCancel(); CancelFileBrowser(); },
        // The image-viewer panel goes back to the videos menu like the other source panels.
        ["imageviewerpanel"] = BackFromImageViewerPanel,
    };

    /// <summary>One step back from the current touch screen. A screen without an entry stays as it is.</summary>
    public void BackNavigation()
    {
        Engine.Log.Debug($"back from ui state {uiState}");
        if (BackSteps.TryGetValue(uiState, out var step)) step();
    }

    /// <summary>Closes an open file dialog as its cancel: the routine waiting for it sees a cancelled pick.</summary>
    private void CloseFileDialogAsCancel()
    {
        foreach (var dialog in World.FindComponents<Sources.FileBrowser>(includeInactive: true))
            if (dialog.IsOpen) dialog.HideDialog(invokeCancelCallback: true);
    }

    /// <summary>Hides an open file dialog without its cancel handling.</summary>
    private void HideFileDialog()
    {
        foreach (var dialog in World.FindComponents<Sources.FileBrowser>(includeInactive: true))
            if (dialog.IsOpen) dialog.HideDialog(invokeCancelCallback: false);
    }
}
