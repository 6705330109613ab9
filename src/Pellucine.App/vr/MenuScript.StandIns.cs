/*
 * Opens, closes and pages the VR menu, and applies the control mode, swapped-button and
 * swapped-eye choices. Opening ends on the home tab, and the tab methods go through ShowVrTab,
 * which saves settings before it switches panels. Closing stamps a time held in VrInput, which the
 * next opening checks. The On, Off and toggle methods meet in one private setter per choice, which
 * updates the field, the buttons and the stored setting. The gaze members keep no state here and
 * pass through to VrInput.
 */
using System.Collections;
using System.Numerics;
using Pellucine.Engine.UI;
using Pellucine.Engine;
using Pellucine.Platform.Toolkit;

namespace Pellucine.App;

/// <summary>
/// VR view and input operations that other areas call, in their least form (the VR menu and its tabs,
/// recentring, controller mapping, swap buttons and eyes, cut-out), and the controller's names for the VR input's
/// room (<see cref="App.VrInput"/>: gaze, recentring and lock flags, scroll flags, its widgets).
/// </summary>
public sealed partial class MenuScript
{
    // ---- names of the VrInput room ----
    private double _vrMenuClosedAt { get => VrInput._vrMenuClosedAt; set => VrInput._vrMenuClosedAt = value; }

    /// <summary>
    /// These widgets are nullable and read from VrInput at each access, so callers must allow for
    /// null.
    /// </summary>
    public Button? VrBtnMiniMenuFront => VrInput.VrBtnMiniMenuFront;
    public Button? VrBtnMiniMenuUp => VrInput.VrBtnMiniMenuUp;
    public Button? VrBtnMiniMenuDown => VrInput.VrBtnMiniMenuDown;
    public Button? vrBtnXboxController => VrInput.vrBtnXboxController;
    public Button? vrBtnVrController => VrInput.vrBtnVrController;
    public Button? VrBtnSwapTriggerState => VrInput.VrBtnSwapTriggerState;
    public Button? VrBtnSwapEyesState => VrInput.VrBtnSwapEyesState;
    public Button? VrHiddenBtnSwapEyesState => VrInput.VrHiddenBtnSwapEyesState;
    public Text? VrBtnSwapTriggerStateText => VrInput.VrBtnSwapTriggerStateText;
    public Text? VrBtnSwapEyesStateText => VrInput.VrBtnSwapEyesStateText;
    public Text? VrHiddenBtnSwapEyesStateText => VrInput.VrHiddenBtnSwapEyesStateText;
    public Image? GazeTimeLoadingBar => VrInput.GazeTimeLoadingBar;
    public bool gazeTargetsClickWithGaze => VrInput.GazeTargetsClickWithGaze;
    public float gazeTargetsClickTime => VrInput.GazeTargetsClickTime;


    public void TurnGazeOn() => StartRoutine(VrInput.SetGazeClick(true));
    public void TurnGazeOff() => StartRoutine(VrInput.SetGazeClick(false));
    public void SetGazeTime1s() => StartRoutine(VrInput.SetGazeTime(1));
    public void SetGazeTime2s() => StartRoutine(VrInput.SetGazeTime(2));
    public void SetGazeTime3s() => StartRoutine(VrInput.SetGazeTime(3));

    /// <summary>Opens the VR menu on its home page (ignored for 0.3 s after it was closed).</summary>
    [StandIn] public void ShowVRControls()
    {
        // Closed at 10.0 on the clock, a call at 10.2 returns before anything changes, while one
        // at 10.5 goes on.
        if (World.Clock.Time - _vrMenuClosedAt < 0.3) return;
        LaunchClose();
        vrmenuisopen = true;
        SetUiState("vrcontrols");
        VRCanvas.Owner.SetActive(true);
        ShowTouchLayer(VRCanvas);
        // Replaces the "closed" that CloseVrMenu left in VrUiState with "home", so a reopened menu
        // does not return to the tab it was closed on.
        VrMenuTabHome();
    }

    /// <summary>Closes the VR menu with its pages and the quit button.</summary>
    [StandIn] public void CloseVrMenu()
    {
        VrHelpPanel.SetActive(false);
        HideVrSourcePanels();
        VRbtnQuit.Owner.SetActive(false);
        vrmenuisopen = false;
        VrUiState = "closed";
        SetUiState("theater");
        VRCanvas.Owner.SetActive(false);
        // Starts the 0.3 s window that ShowVRControls tests; both sides must read the same clock
        // for the difference to hold.
        _vrMenuClosedAt = World.Clock.Time;
    }

    /// <summary>
    /// The number is the position of the tab's own button in VrMenuTabs, so it must follow the
    /// order of that array.
    /// </summary>
    [StandIn] public void VrMenuTabHome() => ShowVrTab("home", 0);
    [StandIn] public void VrMenuTabVideos() => ShowVrTab("videos", 1);
    [StandIn] public void VrMenuTabControls() => ShowVrTab("controls", 3);
    [StandIn] public void VrMenuTabVradjust() => ShowVrTab("vradjust", 4);
    [StandIn] public void VrMenuTabGraphics() => ShowVrTab("graphics", 5);
    [StandIn] public void VrMenuTabOther() => ShowVrTab("other", 6);

    /// <summary>
    /// The page name decides the panels and VrUiState, the tab number only the disabled button, so
    /// callers must pass a matching pair.
    /// </summary>
    [StandIn] private void ShowVrTab(string page, int tab)
    {
        // Saving comes first, so values changed on the page being left are saved by the switch
        // itself.
        SaveVrSettings();
        SaveBarrelSettings();
        VrUiState = page;
        VrHelpPanel.SetActive(false);
        VrHomePage.SetActive(page == "home");
        VrOtherPage.SetActive(page == "other");
        MediaSources.VRVideosPanel.SetActive(page == "videos");
        if (page != "videos") HideVrSourcePanels();
        ShowVrViewPages(page);
        // Of the pages the tab methods open, only "controls" is missing from this list and shows
        // the note; a new page would show it too until it is added.
        VrTabNote.SetActive(page is not ("home" or "other" or "vradjust" or "graphics" or "videos"));
        // Tab 3 disables VrMenuTabs[3] and enables the rest, so the open tab cannot be pressed
        // again.
        for (int i = 0; i < VrMenuTabs.Length; i++) VrMenuTabs[i].Interactable = i != tab;
        // Falls back from title to path to a fixed text, and is worked out only on a switch to the
        // home page.
        if (page == "home") VrNowPlayingTitle.Value = newVideoTitle.Length > 0 ? newVideoTitle : newVideoPath.Length > 0 ? newVideoPath : "Nothing is playing";
    }

    [StandIn] public void showCenter() { btnShowCenter.Owner.SetActive(false); btnHideCenter.Owner.SetActive(true); centerLine.SetActive(true); }
    [StandIn] public void hideCenter() { btnShowCenter.Owner.SetActive(true); btnHideCenter.Owner.SetActive(false); centerLine.SetActive(false); }
    [StandIn] public void SwitchToVRControl() => Trace("Log: VR control is not available yet");

    [StandIn] public void ShowSwapEyesPanelOrNot() { }

    [StandIn] public void XboxControl() => SetControlMode("xbox");
    [StandIn] public void VrRemoteControl() => SetControlMode("vrremote");

    /// <summary>
    /// Any mode other than "xbox" marks the VR controller button, as the two conditions are
    /// opposites and one choice is marked at a time.
    /// </summary>
    [StandIn] private void SetControlMode(string mode)
    {
        controlMode = mode;
        Settings.Set(SettingsKeys.ControlMode, mode);
        MarkChoice(btnCtrlXbox, mode == "xbox", vrBtnXboxController);
        MarkChoice(btnCtrlVr, mode != "xbox", vrBtnVrController);
        if (useAnalytics) SetCrashReportKeys();
    }

    [StandIn] public void SwapButtons() { if (swapButtons) SetSwapButtonsOff(); else SetSwapButtonsOn(); }
    [StandIn] public void SetSwapButtonsOn() => SetSwapButtons(true);
    [StandIn] public void SetSwapButtonsOff() => SetSwapButtons(false);

    [StandIn] private void SetSwapButtons(bool on)
    {
        swapButtons = on;
        ShowToggle(on, btnSwapTriggerState, VrBtnSwapTriggerState, VrBtnSwapTriggerStateText);
        Settings.Set(SettingsKeys.SwapButtons, on ? 1 : 0);
    }

    [StandIn] public void SwapEyes() { if (swapeyes) SetSwapEyesOff(); else SetSwapEyesOn(); }
    [StandIn] public void SetSwapEyesOn() => SetSwapEyes(true);
    [StandIn] public void SetSwapEyesOff() => SetSwapEyes(false);

    [StandIn] private void SetSwapEyes(bool on)
    {
        swapeyes = on;
        ShowToggle(on, btnSwapEyesState, VrBtnSwapEyesState, VrBtnSwapEyesStateText, VrHiddenBtnSwapEyesState, VrHiddenBtnSwapEyesStateText);
        // Reaches only the materials in the list at this moment; one added later does not get the
        // value from this loop.
        foreach (var m in _stereoMaterials) m.SwapEyes = on;
        Settings.Set(SettingsKeys.SwapEyes, on ? 1 : 0);
    }


    [StateField] public bool VrScrollingUp { get => VrInput.ScrollingUp; set => VrInput.ScrollingUp = value; }
    [StateField] public bool VrScrollingDown { get => VrInput.ScrollingDown; set => VrInput.ScrollingDown = value; }
    public void SetFilebrowserGaze() => VrInput.SetFilebrowserGaze();
}
