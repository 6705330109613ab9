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
public sealed partial class Shell : IShellScreens
{
    void IShellScreens.RefreshStereoPanel() => stereo3dSettingsPanel.SetActive(StereoPanelShown());

    /// <summary>Sets the touch screen (both state fields).</summary>
    public void SetUiState(string value)
    {
        _ui.Touch = value;
        _ui.Permanent = value;
    }

    /// <summary>What one Escape press does on each touch screen, in order. Every touch screen has an entry.</summary>
    internal IReadOnlyDictionary<string, Action> BackSteps => _backSteps ??= new Dictionary<string, Action>(StringComparer.Ordinal)
    {
        ["controls"] = () => { SetUiState("theater"); _theaterMenus.BackToTheater(); },
        ["audiopanel"] = () => { _sound.CloseAudioPanel(); SetUiState("controls"); },
        ["vrcontrols"] = _vrMenu.CloseVrMenu,
        ["more"] = () => { SetUiState("controls"); HideMore(); _transport.ShowSubtitleIconOrNot(); },
        ["othersettings"] = BackFromOtherSettings,
        ["videoshelp"] = _sourceMenus.BackFromVideosHelpPanel,
        ["openvideos"] = () => { _sourceMenus.BackFromVideos(); _transport.ShowSubtitleIconOrNot(); },
        ["openlan"] = () => { SetUiState("openvideos"); _sourceMenus.TouchCloseLanPanel(); },
        ["openyt"] = () => { SetUiState("openvideos"); _sourceMenus.TouchCloseYtPanel(); },
        ["openfile"] = () => { SetUiState("openlocalfilespanel"); CloseFileDialogAsCancel(); },
        ["openfolder"] = () => { SetUiState("openlocalfilespanel"); CloseFileDialogAsCancel(); },
        ["openlocalfilespanel"] = _sourceMenus.BackFromLocalFilesPanel,
        ["rtpcstreampanel"] = () => { _pcStreamPanels.RtPcStreamPanel?.SetActive(false); SetUiState("openvideos"); },
        ["rtpchelp"] = () => { _pcStreamPanels.RtPcHelpPanel?.SetActive(false); SetUiState("rtpcstreampanel"); },
        ["pickcustomimagefile"] = () => { SetUiState("editcustomtheater"); CloseFileDialogAsCancel(); },
        ["picksubtitlefile"] = () => { SetUiState("subtitles"); CloseFileDialogAsCancel(); },
        ["pickimageviewerimagefile"] = () => { SetUiState("imageviewerpanel"); CloseFileDialogAsCancel(); },
        ["help"] = () => { SetUiState("controls"); _transport.ShowControls(); ResetHelpPage(); },
        ["theater"] = ExitApp,
        ["initial"] = ExitApp,
        ["changetheater"] = () => { SetUiState("controls"); _theaterMenus.CancelChangeTheater(); _transport.ShowSubtitleIconOrNot(); },
        ["editcustomtheater"] = () => { _customTheaters.BackFromEditCustomTheater(); SetUiState("changetheater"); },
        ["editfavlan"] = _sourceMenus.LanEditCancel,
        ["editfavyt"] = _sourceMenus.YtEditCancel,
        ["gfxSettings"] = () => { BackToMore(); SetUiState("more"); },
        ["barrelSettings"] = () => { _view.CloseBarrelSettingsPanel(); SetUiState("more"); },
        ["subtitles"] = () => { _subtitles.BackFromSubtitles(); SetUiState("controls"); },
        ["pickscreenshotfolder"] = () => { CloseFileDialogAsCancel(); _sourceMenus.CancelFileBrowser(); },
        ["pickscreenshotfolderhome"] = () => { CloseFileDialogAsCancel(); _sourceMenus.CancelFileBrowser(); },
        // The image-viewer panel goes back to the videos menu like the other source panels.
        ["imageviewerpanel"] = _imageViewer.BackFromImageViewerPanel,
    };

    /// <summary>
    /// Goes back, as Escape does screen by screen, from the screen open over the controls to the controls: a bar's
    /// button that opens a screen first closes the one open, so what Escape and Back later return to is the controls,
    /// with the bars as the closed screen's own closing leaves them. Nothing happens on the controls, the bare theater
    /// view, the initial screen or the VR menu.
    /// </summary>
    public void BackToControls()
    {
        for (int i = 0; i < 8; i++)
        {
            var state = _ui.Touch;
            if (state is "controls" or "theater" or "initial" or "vrcontrols" || !BackSteps.TryGetValue(state, out var step)) return;
            step();
            if (_ui.Touch == state) return;
        }
    }

    /// <summary>One step back from the current touch screen. A screen without an entry stays as it is.</summary>
    public void BackNavigation()
    {
        Engine.Log.Debug($"back from ui state {_ui.Touch}");
        if (BackSteps.TryGetValue(_ui.Touch, out var step)) step();
    }

    /// <summary>Closes an open file dialog as its cancel: the routine waiting for it sees a cancelled pick.</summary>
    internal void CloseFileDialogAsCancel()
    {
        foreach (var dialog in _calls.World.FindComponents<Sources.FileBrowser>(includeInactive: true))
            if (dialog.IsOpen) dialog.HideDialog(invokeCancelCallback: true);
    }

    /// <summary>Hides an open file dialog without its cancel handling.</summary>
    internal void HideFileDialog()
    {
        foreach (var dialog in _calls.World.FindComponents<Sources.FileBrowser>(includeInactive: true))
            if (dialog.IsOpen) dialog.HideDialog(invokeCancelCallback: false);
    }
}
