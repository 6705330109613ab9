using System.Numerics;
using Pellucine.App.Vr;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>
/// The VR menu and its aids: switching between VR and touch control, opening and closing the menu with its
/// 0.3 s reopen guard, the tabs, the now-playing block, the open-menu strip and its poses, the centre line, the
/// help page's hold-to-scroll, and the controller options (mode, trigger swap, eye swap).
/// </summary>
public sealed partial class MenuScript : IVrInputHost
{
    public const string SwitchToVrTitle = "Switch to VR menu";
    public const string SwitchToVrText =
        "After you close the VR menu, you can open it again by looking below the screen. There are hidden buttons that will show when you look at them.\n\n" +
        "You can change gaze control settings and the location of the hidden buttons in 180/360 theaters on the \"Controls\" menu tab.\n" +
        "To switch back to the touch menu, open the \"Controls\" menu tab and click \"Switch to touch menu\".\n\nDo you want to continue?";

    // ---- names of the VrInput room ----
    [StateField] public bool vrMenuWasJustClosed { get => VrInput.vrMenuWasJustClosed; set => VrInput.vrMenuWasJustClosed = value; }
    [StateField] public bool hiddenPanelIsOpen { get => VrInput.hiddenPanelIsOpen; set => VrInput.hiddenPanelIsOpen = value; }
    public SceneObject VrHiddenButtonPanel => VrInput.VrHiddenButtonPanel;
    public SceneObject SwapEyesPanel => VrInput.SwapEyesPanel;
    public SceneObject vrHidden3dSettingsPanel => VrInput.vrHidden3dSettingsPanel;
    public SceneObject VRControlsPanel => VrInput.VRControlsPanel;

    // ---- switching between VR and touch control ----

    public void SwitchToVRControl()
    {
        if (Settings.Get(SettingsKeys.ShowedVrControlWarning) != 0) SwitchToVr(confirmed: false);
        else Services.Messages.ShowConfirmation(SwitchToVrTitle, SwitchToVrText, "Continue", "Cancel", onYes: () => SwitchToVr(confirmed: true));
        if (useAnalytics) SetCrashReportKeys();
    }

    private void SwitchToVr(bool confirmed)
    {
        ApplyCameraSplit(split: true);
        currentCamera = "split";
        Settings.Set(SettingsKeys.CurrentCamera, "split");
        HideTouchLayer(canvas2);
        if (gazeClick == 0) ShowTouchLayer(canvas1);
        VRIpdSlider.Value = ipdSlider.Value;
        VRFovSlider.Value = fovSlider.Value;
        VRbrightnessSlider.Value = brightnessSlider.Value;
        btnShowControls.Owner.SetActive(false);
        btnShowVRControls.Owner.SetActive(true);
        ShowVRControls();
        SetUiState("vrcontrols");
        unlockCamera();
        VRmode = "vr";
        Settings.Set(SettingsKeys.VrMode, "vr");
        if (confirmed) Settings.Set(SettingsKeys.ShowedVrControlWarning, 1);
        Settings.Save();
        if (gazeClick == 1) TurnGazeOn();
        SendEvent("pelc_switch_to_vr_control", "theaterID", theaterID);
    }

    public void SwitchToTouchControls()
    {
        CloseVrMenu();
        if (webBrowserIsOpen) closeVideo();
        btnShowControls.Owner.SetActive(true);
        btnShowVRControls.Owner.SetActive(false);
        SetGazeInput(false);
        ipdSlider.Value = VRIpdSlider.Value;
        fovSlider.Value = VRFovSlider.Value;
        brightnessSlider.Value = VRbrightnessSlider.Value;
        if (theaterID != 23) showControls();
        SetUiState("controls");
        hideCenter();
        VRmode = "touch";
        Settings.Set(SettingsKeys.VrMode, "touch");
        Settings.Save();
        if (gazeClick == 1) TurnGazeOff();
        if (useAnalytics) SetCrashReportKeys();
    }

    public void SwitchControlGaEvent() => SendEvent("pelc_switch_to_touch_control", "theaterID", theaterID);

    // ---- the menu ----

    /// <summary>Opens the VR menu on its Home tab (refused for 0.3 s after a close).</summary>
    public void ShowVRControls()
    {
        if (vrMenuWasJustClosed) return;
        LaunchClose();
        if (ShowRecenterWarning) ViewNeighbour("RecenterWarningCanvas")?.SetActive(false);
        VrControlMode = "vr";
        VrUiState = "home";
        vrmenuisopen = true;
        SetUiState("vrcontrols");
        OpenVrMenuCanvas.SetActive(false);
        HideVrOpenMenuPanel();
        VrInput.VrHiddenAudioPanel?.SetActive(false);
        HideTouchLayer(canvas1);
        VRCanvas.Owner.SetActive(true);
        ShowTouchLayer(VRCanvas);
        ShowSubtitleIconOrNot();
        EnableCaptureButtonOrNot();
        SaveVrSettings();
        SaveBarrelSettings();
        SetGazeInput(true);
        ShowVrPage("home");
        FillNowPlaying();
        bool transport = newVideoPath.Length > 0 && !sourceIsRtPcStream;
        SetVrAvailable(VrBtnPlay, transport);
        SetVrAvailable(VrBtnPause, transport);
    }

    /// <summary>The now-playing block from the first video player that is playing or paused.</summary>
    private void FillNowPlaying()
    {
        var player = new[] { mp, mp360, mp180, mp180LR, mp180TB, mp360LR, mp360TB }.FirstOrDefault(p => p.IsPlaying || p.IsPaused);
        var title = VrVideoSourceText ?? VrNowPlayingTitle;
        if (player != null)
        {
            bool seekable = (VrBtnPlay.Owner.ActiveSelf || VrBtnPause.Owner.ActiveSelf) && (!sourceIsURL || IsJellyfinUrl(newVideoPath));
            VrTimeSliderFillArea.SetActive(seekable);
            VrTimeHandleSlideArea.SetActive(seekable);
            VRbtnTimeLeft.Owner.SetActive(seekable);
            VRbtnTimeRight.Owner.SetActive(seekable);
            GetVideoSize();
            newVideoTime = (float)player.CurrentTimeMs;
            newVideoTimeDuration = (float)player.DurationMs;
            newVideoTimeRemain = newVideoTimeDuration - newVideoTime;
            title.Value = newVideoTitle.Length > 0 ? newVideoTitle : newVideoPath;
            if (newVideoPath.Length > 0 && VrVideoSizeText != null) VrVideoSizeText.Value = $"{newVideoWidth}x{newVideoHeight}";
            if (VrVideoSourceText != null) VrNowPlayingTitle.Value = title.Value;
            return;
        }
        if (sourceIsRtPcStream)
        {
            title.Value = newVideoTitle;
            if (VrVideoSizeText != null) VrVideoSizeText.Value = $"{newVideoWidth}x{newVideoHeight}";
        }
        else
        {
            title.Value = webBrowserIsOpen && WebBrowserHasFocus ? "Web Browser - " + (ViewNeighbour("WebViewCurrentTitle")?.GetComponent<Text>()?.Value ?? "") : "";
            if (VrVideoSizeText != null) VrVideoSizeText.Value = "";
        }
        if (VrVideoSourceText != null) VrNowPlayingTitle.Value = title.Value;
        if (VrNowPlayingTitle.Value.Length == 0) VrNowPlayingTitle.Value = "Nothing is playing";
        VrVideoTimeElapsed.Value = "";
        VrVideoTimeRemaining.Value = "";
    }

    public void SetVrMenuClosedBool() => vrMenuWasJustClosed = false;

    /// <summary>Closes the VR menu with its pages; the gaze stays on with the strip when gaze clicking or the browser wants it.</summary>
    public void CloseVrMenu()
    {
        vrMenuWasJustClosed = true;
        Invoke(nameof(SetVrMenuClosedBool), 0.3f);
        SetUiState("theater");
        hideCenter();
        HideTouchLayer(VRCanvas);
        VRCanvas.Owner.SetActive(false);
        if (gazeClick != 0 || webBrowserIsOpen)
        {
            OpenVrMenuCanvas.SetActive(true);
            btnShowVRControls.Owner.SetActive(false);
        }
        else
        {
            SetGazeInput(false);
            ShowTouchLayer(canvas1);
            VrControlMode = "touch";
            btnShowVRControls.Owner.SetActive(true);
        }
        if (VrUiState == "help") VrHelpPanel.SetActive(false);
        if (VrUiState == "subtitles") ViewNeighbour("VrSubtitlesPanel")?.SetActive(false);
        VrOtherPage.SetActive(false);
        SetVrAvailable(VrBtnSubtitles, false);
        ViewNeighbour("VrSubtitlesPanel")?.SetActive(false);
        VrSubtitlesLabel.Color = new Color(1, 1, 1, 100f / 255f);
        VrFileBrowserCanvas.SetActive(false);
        foreach (var name in VrMenuSubPanels) ViewNeighbour(name)?.SetActive(false);
        HideVrSourcePanels();
        HideKbMaskPanel();
        ViewNeighbour("VrAudioPanel")?.SetActive(false);
        vrkeyboard.CloseKeyboard();
        VRbtnQuit.Owner.SetActive(false);
        vrmenuisopen = false;
        VrUiState = "closed";
        SwapEyesPanel.SetActive(false);
        VrInput.SwapEyesVrMenuPanel?.SetActive(false);
        SaveVrSettings();
        SaveBarrelSettings();
    }

    /// <summary>The sub-panels a close hides (those of areas not built yet are passed over).</summary>
    public static readonly IReadOnlyList<string> VrMenuSubPanels = new[]
    {
        "VrLanPanel", "VrYtUrlPanel", "VrLanFavEditPanel", "VrYtFavEditPanel", "VrEditCustomTheaterPanel", "VrRtPcStreamPanel",
        "VrRtPcHelp", "VrImageViewerPanel", "VrVideosHelpPanel", "VrOpenLocalFilesPanel", "VrBarrelSettingsPanel",
        "VrTrackingSettingsPanel",
    };

    public void VrMenuTabHome() { ShowSubtitleIconOrNot(); VrTab("home"); EnableCaptureButtonOrNot(); }
    public void VrMenuTabVideos() => VrTab("videos");
    public void VrMenuTabControls() => VrTab("controls");

    public void VrMenuTabVradjust()
    {
        bool show3d = (sourceIsRtPcStream ? ImageViewerHasFocus : !WebBrowserHasFocus) || (webBrowserIsOpen && ImageViewerHasFocus);
        VrInput.vr3dSettingsPanel?.SetActive(show3d);
        VrTab("vradjust");
        ShowSwapEyesPanelOrNot();
    }

    public void VrMenuTabGraphics() => VrTab("graphics");

    public void VrOpenTrackingSettings() => Tracking.OpenVrTrackingSettings();
    public void VrCloseTrackingSettings() => Tracking.CloseVrTrackingSettings();

    public void VrMenuTabOther() => VrTab("other");

    private void VrTab(string page)
    {
        SaveVrSettings();
        SaveBarrelSettings();
        ShowVrPage(page);
        hideCenter();
        VrUiState = page;
    }

    /// <summary>One page of the seven shown, the others hidden, and the tab of that page marked.</summary>
    private void ShowVrPage(string page)
    {
        VrHelpPanel.SetActive(false);
        VrHomePage.SetActive(page == "home");
        VrOtherPage.SetActive(page == "other");
        VRControlsPanel.SetActive(page == "controls");
        Tracking.VrTrackingSettingsPanel.SetActive(false);
        VRTheatersPanel.SetActive(false);
        ShowVrViewPages(page);
        MediaSources.VRVideosPanel.SetActive(page == "videos");
        if (page != "videos") HideVrSourcePanels();
        VrTabNote.SetActive(false);
        var tabs = Theaters.TheaterMenus.VrTabButtons;
        for (int i = 0; i < VrMenuTabs.Length; i++)
        {
            bool open = VrTabPages[i] == page;
            VrMenuTabs[i].ShowDisabledAsSelected = true;
            if (VrMenuTabs[i].TargetGraphic is { } g) g.Color = Theaters.TheaterMenus.TabColor(open);
            VrMenuTabs[i].Interactable = !open;
        }
    }

    /// <summary>The page of each tab, in the tab row's order.</summary>
    public static readonly IReadOnlyList<string> VrTabPages = new[] { "home", "videos", "theaters", "controls", "vradjust", "graphics", "other" };

    // ---- the open-menu strip ----

    public void ShowVrOpenMenuPanel() => VrInput.ShowOpenMenuPanel();
    public void ShowVrImageViewerQuickPanel() => VrInput.ShowOpenMenuPanel();
    public void HideVrOpenMenuPanel() => VrInput.HideOpenMenuPanel();
    public void HideVrImageViewerQuickPanel() => VrInput.HideImageViewerQuickPanel();

    public void MiniMenuFront() => VrInput.MiniMenu("front");
    public void MiniMenuUp() => VrInput.MiniMenu("up");
    public void MiniMenuDown() => VrInput.MiniMenu("down");

    /// <summary>The strip's pose in theaters 16–21 for each location.</summary>
    public static (Vector3 Position, float RotationX) MiniMenuPose(string location) => VrInput.MiniMenuPose(location);

    // ---- what the VR input's room asks of the controller ----
    ITheaterIdentityView IVrInputHost.Theater => Shared.Theater;
    IUiStateView IVrInputHost.UiState => Shared.Ui;
    void IVrInputHost.Invoke(string operation, float seconds) => Invoke(operation, seconds);
    bool IVrInputHost.AnalyticsStarted => useAnalytics;
    void IVrInputHost.RewriteCrashReportKeys() => SetCrashReportKeys();
    string IVrInputHost.MiniMenuLocation { get => miniMenuLocation; set => miniMenuLocation = value; }
    bool IVrInputHost.WebViewKeyboardIsOpen => WebViewKeyboardIsOpen;
    int IVrInputHost.StereoPacking => mpstereo;
    bool IVrInputHost.Show3dSettings => (sourceIsRtPcStream ? ImageViewerHasFocus : !WebBrowserHasFocus) || (webBrowserIsOpen && ImageViewerHasFocus);
    bool IVrInputHost.TransportAvailable => newVideoPath.Length > 0 && !sourceIsRtPcStream;
    Button? IVrInputHost.StripPlay => VrHiddenBtnPlay;
    Button? IVrInputHost.StripPause => VrHiddenBtnPause;
    bool IVrInputHost.SourceIsImage => sourceIsImageViewerImage;

    public void ShowSwapEyesPanelOrNot() => VrInput.ShowSwapEyesPanels(mpstereo);

    // ---- the centre line ----

    public void hideCenter() => VrInput.HideCenter();
    public void showCenter() => VrInput.ShowCenter();

    // ---- the help page's hold-to-scroll ----

    public void VrHelpScrollUp(int trigger) => VrInput.HelpScrollUpHeld(trigger);
    public void VrHelpScrollDown(int trigger) => VrInput.HelpScrollDownHeld(trigger);
    public void VrHelpScrollUp() => VrInput.HelpScrollUp();
    public void VrHelpScrollDown() => VrInput.HelpScrollDown();

    // ---- controller options ----

    public void XboxControl() => VrInput.SetControlMode("xbox");
    public void VrRemoteControl() => VrInput.SetControlMode("vrremote");

    public void SwapButtons() => VrInput.ToggleSwapButtons();
    public void SetSwapButtonsOn() => VrInput.SetSwapButtons(true);
    public void SetSwapButtonsOff() => VrInput.SetSwapButtons(false);

    public void SwapEyes() => VrView.ToggleSwapEyes();
    public void SetSwapEyesOn() => VrView.SetSwapEyes(true);
    public void SetSwapEyesOff() => VrView.SetSwapEyes(false);

    Text IVrViewHost.SwapEyesStripLabel => VrHiddenBtnSwapEyesStateText;
    void IVrViewHost.ShowSwapEyesToggles(bool on) =>
        ShowToggle(on, btnSwapEyesState, VrBtnSwapEyesState, VrBtnSwapEyesStateText, VrHiddenBtnSwapEyesState, VrHiddenBtnSwapEyesStateText);
    IReadOnlyList<Material> IVrViewHost.StereoMaterials => _stereoMaterials;
    int IVrViewHost.StereoPacking => mpstereo;
}

/// <summary>The VR keyboard's names on the façade.</summary>
public sealed partial class MenuScript
{
    public OpenVirtualKeyboard vrkeyboard => VrKeyboard.vrkeyboard;

    /// <summary>Opens the VR keyboard for a field (see <see cref="App.VrKeyboard.Open"/>).</summary>
    public VirtualKeyboard? OpenVrKeyboard(InputField field, SceneObject? maskPanel = null, KeyboardPlacement? placement = null, Action<string>? onClose = null) =>
        VrKeyboard.Open(field, maskPanel, placement, onClose);

    public void CloseVrKeyboard() => VrKeyboard.Close();
}
