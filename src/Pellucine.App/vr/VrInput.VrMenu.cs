using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>
/// The VR menu's frame: switching between VR and touch control (with its first-use confirmation), opening the menu
/// on its Home tab and closing it with its 0.3 s reopen guard, the tabs and the now-playing block. The shell's UI
/// state and touch layers are reached through <see cref="IVrMenuShell"/>.
/// </summary>
public sealed partial class VrInput
{
    public const string SwitchToVrTitle = "Switch to VR menu";
    public const string SwitchToVrText =
        "After you close the VR menu, you can open it again by looking below the screen. There are hidden buttons that will show when you look at them.\n\n" +
        "You can change gaze control settings and the location of the hidden buttons in 180/360 theaters on the \"Controls\" menu tab.\n" +
        "To switch back to the touch menu, open the \"Controls\" menu tab and click \"Switch to touch menu\".\n\nDo you want to continue?";

    /// <summary>The sub-panels a close hides (those of areas not built yet are passed over).</summary>
    public static readonly IReadOnlyList<string> VrMenuSubPanels = new[]
    {
        "VrLanPanel", "VrYtUrlPanel", "VrLanFavEditPanel", "VrYtFavEditPanel", "VrEditCustomTheaterPanel", "VrRtPcStreamPanel",
        "VrRtPcHelp", "VrImageViewerPanel", "VrVideosHelpPanel", "VrOpenLocalFilesPanel", "VrBarrelSettingsPanel",
        "VrTrackingSettingsPanel",
    };

    /// <summary>The page of each tab, in the tab row's order.</summary>
    public static readonly IReadOnlyList<string> VrTabPages = new[] { "home", "videos", "theaters", "controls", "vradjust", "graphics", "other" };

    // ---- switching between VR and touch control ----

    /// <summary>To VR control: at once after the first time, else after the user confirms the notice.</summary>
    public void SwitchToVrControl()
    {
        if (_settings.Get(SettingsKeys.ShowedVrControlWarning) != 0) SwitchToVr(confirmed: false);
        else _services.Messages.ShowConfirmation(SwitchToVrTitle, SwitchToVrText, "Continue", "Cancel", onYes: () => SwitchToVr(confirmed: true));
        if (_analytics.useAnalytics) _analytics.SetCrashReportKeys();
    }

    private void SwitchToVr(bool confirmed)
    {
        ShowVrControl();
        _modes.VrMode = "vr";
        _settings.Set(SettingsKeys.VrMode, "vr");
        if (confirmed) _settings.Set(SettingsKeys.ShowedVrControlWarning, 1);
        _settings.Save();
        if (gazeClick == 1) _calls.StartRoutine(SetGazeClick(true));
        _analytics.SendEvent("pelc_switch_to_vr_control", "theaterID", _theater.Id);
    }

    /// <summary>
    /// The scene of VR control: the split view, the touch layers away (the overlay stays for gaze clicking off),
    /// the VR sliders at the touch ones' values, the VR menu open on its Home page. The switch shows it, and a
    /// start in VR mode shows it once the restore has run, so a restart comes back as the switch left it.
    /// </summary>
    public void ShowVrControl()
    {
        var view = _viewSliders;
        _viewSteps.ApplyCameraSplit(split: true);
        _modes.CurrentCamera = "split";
        _settings.Set(SettingsKeys.CurrentCamera, "split");
        _shell.HideTouchLayer(_shell.canvas2);
        if (gazeClick == 0) _shell.ShowTouchLayer(_shell.canvas1);
        view.VRIpdSlider.Value = view.ipdSlider.Value;
        view.VRFovSlider.Value = view.fovSlider.Value;
        view.VRbrightnessSlider.Value = view.brightnessSlider.Value;
        _shell.btnShowControls.Owner.SetActive(false);
        _shell.btnShowVRControls.Owner.SetActive(true);
        ShowVrMenu();
        _shell.SetUiState("vrcontrols");
        _recentring.UnlockCamera();
    }

    public void SwitchToTouchControls()
    {
        CloseVrMenu();
        if (_focus.WebBrowserIsOpen) _transport.CloseVideo();
        _shell.btnShowControls.Owner.SetActive(true);
        _shell.btnShowVRControls.Owner.SetActive(false);
        _shell.SetGazeInput(false);
        var view = _viewSliders;
        view.ipdSlider.Value = view.VRIpdSlider.Value;
        view.fovSlider.Value = view.VRFovSlider.Value;
        view.brightnessSlider.Value = view.VRbrightnessSlider.Value;
        if (_theater.Id != 23) _transport.ShowControls();
        _shell.SetUiState("controls");
        HideCenter();
        _modes.VrMode = "touch";
        _settings.Set(SettingsKeys.VrMode, "touch");
        _settings.Save();
        if (gazeClick == 1) _calls.StartRoutine(SetGazeClick(false));
        if (_analytics.useAnalytics) _analytics.SetCrashReportKeys();
    }

    // ---- the menu ----

    /// <summary>Opens the VR menu on its Home tab (refused for 0.3 s after a close).</summary>
    public void ShowVrMenu()
    {
        if (vrMenuWasJustClosed) return;
        _transport.LaunchClose();
        if (_recentring.ShowRecenterWarning) _calls.World.Find("RecenterWarningCanvas")?.SetActive(false);
        _shell.SetVrControlMode("vr");
        _shell.SetVrPage("home");
        _shell.SetVrMenuOpen(true);
        _shell.SetUiState("vrcontrols");
        _shell.OpenVrMenuCanvas.SetActive(false);
        HideOpenMenuPanel();
        VrHiddenAudioPanel?.SetActive(false);
        _shell.HideTouchLayer(_shell.canvas1);
        _shell.VRCanvas.Owner.SetActive(true);
        _shell.ShowTouchLayer(_shell.VRCanvas);
        _viewSteps.SaveVrSettings();
        _viewSteps.SaveBarrelSettings();
        _shell.SetGazeInput(true);
        ShowVrPage("home");
        FillHome();
    }

    /// <summary>
    /// A media started while the VR menu is open (a file handed over by the command line or another launch): its
    /// Home page shows it as opening the menu now would, with the subtitle, capture and seek controls it allows.
    /// </summary>
    public void MediaStartedUnderOpenMenu()
    {
        if (_ui.VrMenuIsOpen) FillHome();
    }

    /// <summary>Home's controls and now-playing block for what is open now.</summary>
    private void FillHome()
    {
        _transport.ShowSubtitleIconOrNot();
        _transport.EnableCaptureButtonOrNot();
        FillNowPlaying();
        bool transport = _media.Path.Length > 0 && !_pcStream.RtPcStream;
        MenuScript.SetVrAvailable(_bars.VrBtnPlay, transport);
        MenuScript.SetVrAvailable(_bars.VrBtnPause, transport);
    }

    /// <summary>The now-playing block from the first video player that is playing or paused.</summary>
    private void FillNowPlaying()
    {
        var media = _media;
        var nowPlaying = _shell.VrNowPlayingTitle;
        var sourceText = _playbackWidgets.VrVideoSourceText;
        var sizeText = _playbackWidgets.VrVideoSizeText;
        var title = sourceText ?? nowPlaying;
        if (_mediaRecord.TakeNowPlayingTimes())
        {
            bool seekable = (_bars.VrBtnPlay.Owner.ActiveSelf || _bars.VrBtnPause.Owner.ActiveSelf) && (!_source.Url || MenuScript.IsJellyfinUrl(media.Path));
            _bars.VrTimeSliderFillArea.SetActive(seekable);
            _bars.VrTimeHandleSlideArea.SetActive(seekable);
            _bars.VRbtnTimeLeft.Owner.SetActive(seekable);
            _bars.VRbtnTimeRight.Owner.SetActive(seekable);
            title.Value = media.Title.Length > 0 ? media.Title : media.Path;
            if (media.Path.Length > 0 && sizeText != null) sizeText.Value = $"{media.Width}x{media.Height}";
            if (sourceText != null) nowPlaying.Value = title.Value;
            return;
        }
        if (_pcStream.RtPcStream)
        {
            title.Value = media.Title;
            if (sizeText != null) sizeText.Value = $"{media.Width}x{media.Height}";
        }
        else
        {
            title.Value = _focus.WebBrowserIsOpen && _focus.WebBrowserHasFocus
                ? "Web Browser - " + _browser.CurrentTitle
                : "";
            if (sizeText != null) sizeText.Value = "";
        }
        if (sourceText != null) nowPlaying.Value = title.Value;
        if (nowPlaying.Value.Length == 0) nowPlaying.Value = "Nothing is playing";
        _bars.VrVideoTimeElapsed.Value = "";
        _bars.VrVideoTimeRemaining.Value = "";
    }

    /// <summary>The end of the reopen guard (a delayed call 0.3 s after a close).</summary>
    public void EndReopenGuard() => vrMenuWasJustClosed = false;

    /// <summary>Closes the VR menu with its pages; the gaze stays on with the strip when gaze clicking or the browser wants it.</summary>
    public void CloseVrMenu()
    {
        vrMenuWasJustClosed = true;
        _calls.Invoke(nameof(MenuScript.SetVrMenuClosedBool), 0.3f);
        _shell.SetUiState("theater");
        HideCenter();
        _shell.HideTouchLayer(_shell.VRCanvas);
        _shell.VRCanvas.Owner.SetActive(false);
        if (gazeClick != 0 || _focus.WebBrowserIsOpen)
        {
            _shell.OpenVrMenuCanvas.SetActive(true);
            _shell.btnShowVRControls.Owner.SetActive(false);
        }
        else
        {
            _shell.SetGazeInput(false);
            _shell.ShowTouchLayer(_shell.canvas1);
            _shell.SetVrControlMode("touch");
            _shell.btnShowVRControls.Owner.SetActive(true);
        }
        if (_ui.Vr == "help") _shell.VrHelpPanel.SetActive(false);
        if (_ui.Vr == "subtitles") _calls.World.Find("VrSubtitlesPanel")?.SetActive(false);
        _shell.VrOtherPage.SetActive(false);
        MenuScript.SetVrAvailable(_bars.VrBtnSubtitles, false);
        _calls.World.Find("VrSubtitlesPanel")?.SetActive(false);
        _bars.VrSubtitlesLabel.Color = new Color(1, 1, 1, 100f / 255f);
        _fileDialog.VrFileBrowserCanvas.SetActive(false);
        foreach (var name in VrMenuSubPanels) _calls.World.Find(name)?.SetActive(false);
        _sourceMenus.HideVrSourcePanels();
        _sourceMenus.HideKbMaskPanel();
        _sound.VrCloseAudioPanel();
        _keyboard.Close();
        _shell.VRbtnQuit.Owner.SetActive(false);
        _shell.SetVrMenuOpen(false);
        _shell.SetVrPage("closed");
        SwapEyesPanel.SetActive(false);
        SwapEyesVrMenuPanel?.SetActive(false);
        _viewSteps.SaveVrSettings();
        _viewSteps.SaveBarrelSettings();
    }

    // ---- the tabs ----

    public void VrMenuTabHome() { _transport.ShowSubtitleIconOrNot(); VrTab("home"); _transport.EnableCaptureButtonOrNot(); }

    /// <summary>The view page: its 3D panel for what is shown, then the swap-eyes panels.</summary>
    public void VrMenuTabVradjust()
    {
        vr3dSettingsPanel?.SetActive(Show3dSettings);
        VrTab("vradjust");
        ShowSwapEyesPanels(_stereo.StereoPacking);
    }

    /// <summary>A tab: the view and lens settings saved, its page shown, the centre line off.</summary>
    public void VrTab(string page)
    {
        _viewSteps.SaveVrSettings();
        _viewSteps.SaveBarrelSettings();
        ShowVrPage(page);
        HideCenter();
        _shell.SetVrPage(page);
    }

    public void HideVrSubPages()
    {
        _shell.VrHelpPanel.SetActive(false);
        _sourceMenus.HideVrSourcePanels();
    }

    /// <summary>One page of the seven shown, the others hidden, and the tab of that page marked.</summary>
    public void ShowVrPage(string page)
    {
        _shell.VrHelpPanel.SetActive(false);
        _shell.VrHomePage.SetActive(page == "home");
        _shell.VrOtherPage.SetActive(page == "other");
        VRControlsPanel.SetActive(page == "controls");
        _recentring.VrTrackingSettingsPanel.SetActive(false);
        _theaterMenus.VRTheatersPanel.SetActive(false);
        _viewSteps.ShowViewPages(page);
        _sourceMenus.VRVideosPanel.SetActive(page == "videos");
        if (page != "videos") _sourceMenus.HideVrSourcePanels();
        _shell.VrTabNote.SetActive(false);
        MarkVrTabs(page);
    }

    /// <summary>The tab row marks the page shown: one of the seven tabs, or the help tab while the help page shows.</summary>
    public void MarkVrTabs(string page)
    {
        var tabs = _shell.VrMenuTabs;
        for (int i = 0; i < tabs.Length; i++) MarkTab(tabs[i], VrTabPages[i] == page);
        if (VrBtnHelp != null) MarkTab(VrBtnHelp, page == "help");
    }

    private static void MarkTab(Button tab, bool open)
    {
        tab.ShowDisabledAsSelected = true;
        if (tab.TargetGraphic is { } g) g.Color = Theaters.TheaterMenus.TabColor(open);
        tab.Interactable = !open;
    }

    /// <summary>The help page opens over the home page (its Back returns there), with the help tab marked.</summary>
    public void ShowHelpTab()
    {
        ShowVrPage("home");
        MarkVrTabs("help");
    }
}
