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
        else _host.Messages.ShowConfirmation(SwitchToVrTitle, SwitchToVrText, "Continue", "Cancel", onYes: () => SwitchToVr(confirmed: true));
        if (_host.AnalyticsStarted) _host.RewriteCrashReportKeys();
    }

    private void SwitchToVr(bool confirmed)
    {
        ShowVrControl();
        _modes.VrMode = "vr";
        _settings.Set(SettingsKeys.VrMode, "vr");
        if (confirmed) _settings.Set(SettingsKeys.ShowedVrControlWarning, 1);
        _settings.Save();
        if (gazeClick == 1) _host.TurnGazeOn();
        _host.SendEvent("pelc_switch_to_vr_control", "theaterID", _host.Theater.Id);
    }

    /// <summary>
    /// The scene of VR control: the split view, the touch layers away (the overlay stays for gaze clicking off),
    /// the VR sliders at the touch ones' values, the VR menu open on its Home page. The switch shows it, and a
    /// start in VR mode shows it once the restore has run, so a restart comes back as the switch left it.
    /// </summary>
    public void ShowVrControl()
    {
        var view = _host.View;
        view.ApplyCameraSplit(split: true);
        _modes.CurrentCamera = "split";
        _settings.Set(SettingsKeys.CurrentCamera, "split");
        _host.HideTouchLayer(_host.canvas2);
        if (gazeClick == 0) _host.ShowTouchLayer(_host.canvas1);
        view.VRIpdSlider.Value = view.ipdSlider.Value;
        view.VRFovSlider.Value = view.fovSlider.Value;
        view.VRbrightnessSlider.Value = view.brightnessSlider.Value;
        _host.btnShowControls.Owner.SetActive(false);
        _host.btnShowVRControls.Owner.SetActive(true);
        ShowVrMenu();
        _host.SetUiState("vrcontrols");
        _host.Tracking.UnlockCamera();
    }

    public void SwitchToTouchControls()
    {
        CloseVrMenu();
        if (_host.Focus.WebBrowserIsOpen) _host.closeVideo();
        _host.btnShowControls.Owner.SetActive(true);
        _host.btnShowVRControls.Owner.SetActive(false);
        _host.SetGazeInput(false);
        var view = _host.View;
        view.ipdSlider.Value = view.VRIpdSlider.Value;
        view.fovSlider.Value = view.VRFovSlider.Value;
        view.brightnessSlider.Value = view.VRbrightnessSlider.Value;
        if (_host.Theater.Id != 23) _host.showControls();
        _host.SetUiState("controls");
        HideCenter();
        _modes.VrMode = "touch";
        _settings.Set(SettingsKeys.VrMode, "touch");
        _settings.Save();
        if (gazeClick == 1) _host.TurnGazeOff();
        if (_host.AnalyticsStarted) _host.RewriteCrashReportKeys();
    }

    // ---- the menu ----

    /// <summary>Opens the VR menu on its Home tab (refused for 0.3 s after a close).</summary>
    public void ShowVrMenu()
    {
        if (vrMenuWasJustClosed) return;
        _host.LaunchClose();
        if (_host.Tracking.ShowRecenterWarning) _host.Find("RecenterWarningCanvas")?.SetActive(false);
        _host.SetVrControlMode("vr");
        _host.SetVrPage("home");
        _host.SetVrMenuOpen(true);
        _host.SetUiState("vrcontrols");
        _host.OpenVrMenuCanvas.SetActive(false);
        HideOpenMenuPanel();
        VrHiddenAudioPanel?.SetActive(false);
        _host.HideTouchLayer(_host.canvas1);
        _host.VRCanvas.Owner.SetActive(true);
        _host.ShowTouchLayer(_host.VRCanvas);
        _host.ShowSubtitleIconOrNot();
        _host.EnableCaptureButtonOrNot();
        _host.View.SaveVrSettings();
        _host.View.SaveBarrelSettings();
        _host.SetGazeInput(true);
        ShowVrPage("home");
        FillNowPlaying();
        bool transport = _host.Media.Path.Length > 0 && !_host.PcStreamFlags.RtPcStream;
        MenuScript.SetVrAvailable(_host.VrBtnPlay, transport);
        MenuScript.SetVrAvailable(_host.VrBtnPause, transport);
    }

    /// <summary>The now-playing block from the first video player that is playing or paused.</summary>
    private void FillNowPlaying()
    {
        var media = _host.Media;
        var nowPlaying = _host.VrNowPlayingTitle;
        var sourceText = _host.VrVideoSourceText;
        var sizeText = _host.VrVideoSizeText;
        var title = sourceText ?? nowPlaying;
        if (_host.TakeNowPlayingTimes())
        {
            bool seekable = (_host.VrBtnPlay.Owner.ActiveSelf || _host.VrBtnPause.Owner.ActiveSelf) && (!_host.Source.Url || MenuScript.IsJellyfinUrl(media.Path));
            _host.VrTimeSliderFillArea.SetActive(seekable);
            _host.VrTimeHandleSlideArea.SetActive(seekable);
            _host.VRbtnTimeLeft.Owner.SetActive(seekable);
            _host.VRbtnTimeRight.Owner.SetActive(seekable);
            title.Value = media.Title.Length > 0 ? media.Title : media.Path;
            if (media.Path.Length > 0 && sizeText != null) sizeText.Value = $"{media.Width}x{media.Height}";
            if (sourceText != null) nowPlaying.Value = title.Value;
            return;
        }
        if (_host.PcStreamFlags.RtPcStream)
        {
            title.Value = media.Title;
            if (sizeText != null) sizeText.Value = $"{media.Width}x{media.Height}";
        }
        else
        {
            title.Value = _host.Focus.WebBrowserIsOpen && _host.Focus.WebBrowserHasFocus
                ? "Web Browser - " + _host.WebViewCurrentTitle
                : "";
            if (sizeText != null) sizeText.Value = "";
        }
        if (sourceText != null) nowPlaying.Value = title.Value;
        if (nowPlaying.Value.Length == 0) nowPlaying.Value = "Nothing is playing";
        _host.VrVideoTimeElapsed.Value = "";
        _host.VrVideoTimeRemaining.Value = "";
    }

    /// <summary>The end of the reopen guard (a delayed call 0.3 s after a close).</summary>
    public void EndReopenGuard() => vrMenuWasJustClosed = false;

    /// <summary>Closes the VR menu with its pages; the gaze stays on with the strip when gaze clicking or the browser wants it.</summary>
    public void CloseVrMenu()
    {
        vrMenuWasJustClosed = true;
        _host.Invoke(nameof(MenuScript.SetVrMenuClosedBool), 0.3f);
        _host.SetUiState("theater");
        HideCenter();
        _host.HideTouchLayer(_host.VRCanvas);
        _host.VRCanvas.Owner.SetActive(false);
        if (gazeClick != 0 || _host.Focus.WebBrowserIsOpen)
        {
            _host.OpenVrMenuCanvas.SetActive(true);
            _host.btnShowVRControls.Owner.SetActive(false);
        }
        else
        {
            _host.SetGazeInput(false);
            _host.ShowTouchLayer(_host.canvas1);
            _host.SetVrControlMode("touch");
            _host.btnShowVRControls.Owner.SetActive(true);
        }
        if (_host.UiState.Vr == "help") _host.VrHelpPanel.SetActive(false);
        if (_host.UiState.Vr == "subtitles") _host.Find("VrSubtitlesPanel")?.SetActive(false);
        _host.VrOtherPage.SetActive(false);
        MenuScript.SetVrAvailable(_host.VrBtnSubtitles, false);
        _host.Find("VrSubtitlesPanel")?.SetActive(false);
        _host.VrSubtitlesLabel.Color = new Color(1, 1, 1, 100f / 255f);
        _host.VrFileBrowserCanvas.SetActive(false);
        foreach (var name in VrMenuSubPanels) _host.Find(name)?.SetActive(false);
        _host.HideVrSourcePanels();
        _host.HideKbMaskPanel();
        _host.VrCloseAudioPanel();
        _host.Keyboard.vrkeyboard.CloseKeyboard();
        _host.VRbtnQuit.Owner.SetActive(false);
        _host.SetVrMenuOpen(false);
        _host.SetVrPage("closed");
        SwapEyesPanel.SetActive(false);
        SwapEyesVrMenuPanel?.SetActive(false);
        _host.View.SaveVrSettings();
        _host.View.SaveBarrelSettings();
    }

    // ---- the tabs ----

    public void VrMenuTabHome() { _host.ShowSubtitleIconOrNot(); VrTab("home"); _host.EnableCaptureButtonOrNot(); }

    /// <summary>The view page: its 3D panel for what is shown, then the swap-eyes panels.</summary>
    public void VrMenuTabVradjust()
    {
        vr3dSettingsPanel?.SetActive(_host.Show3dSettings);
        VrTab("vradjust");
        ShowSwapEyesPanels(_host.StereoPacking);
    }

    /// <summary>A tab: the view and lens settings saved, its page shown, the centre line off.</summary>
    public void VrTab(string page)
    {
        _host.View.SaveVrSettings();
        _host.View.SaveBarrelSettings();
        ShowVrPage(page);
        HideCenter();
        _host.SetVrPage(page);
    }

    /// <summary>One page of the seven shown, the others hidden, and the tab of that page marked.</summary>
    public void ShowVrPage(string page)
    {
        _host.VrHelpPanel.SetActive(false);
        _host.VrHomePage.SetActive(page == "home");
        _host.VrOtherPage.SetActive(page == "other");
        VRControlsPanel.SetActive(page == "controls");
        _host.Tracking.VrTrackingSettingsPanel.SetActive(false);
        _host.VRTheatersPanel.SetActive(false);
        _host.View.ShowViewPages(page);
        _host.VRVideosPanel.SetActive(page == "videos");
        if (page != "videos") _host.HideVrSourcePanels();
        _host.VrTabNote.SetActive(false);
        MarkVrTabs(page);
    }

    /// <summary>The tab row marks the page shown: one of the seven tabs, or the help tab while the help page shows.</summary>
    public void MarkVrTabs(string page)
    {
        var tabs = _host.VrMenuTabs;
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
