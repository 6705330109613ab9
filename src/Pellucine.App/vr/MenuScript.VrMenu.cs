using System.Numerics;
using Pellucine.App.Vr;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>
/// The controller's names for the VR menu and its aids (<see cref="App.VrInput"/>): switching between VR and touch
/// control, opening and closing the menu, the tabs, the open-menu strip and its poses, the centre line, the help
/// page's hold-to-scroll, and the controller options (mode, trigger swap, eye swap).
/// </summary>
public sealed partial class MenuScript
{
    public const string SwitchToVrTitle = App.VrInput.SwitchToVrTitle;
    public const string SwitchToVrText = App.VrInput.SwitchToVrText;

    // ---- names of the VrInput room ----
    [StateField] public bool vrMenuWasJustClosed => VrInput.vrMenuWasJustClosed;
    [StateField] public bool hiddenPanelIsOpen => VrInput.hiddenPanelIsOpen;
    public SceneObject VrHiddenButtonPanel => VrInput.VrHiddenButtonPanel;
    public SceneObject SwapEyesPanel => VrInput.SwapEyesPanel;
    public SceneObject vrHidden3dSettingsPanel => VrInput.vrHidden3dSettingsPanel;
    public SceneObject VRControlsPanel => VrInput.VRControlsPanel;

    // ---- switching between VR and touch control ----

    public void SwitchToVRControl() => VrInput.SwitchToVrControl();
    public void SwitchToTouchControls() => VrInput.SwitchToTouchControls();
    public void SwitchControlGaEvent() => SendEvent("pelc_switch_to_touch_control", "theaterID", theaterID);

    // ---- the menu ----

    /// <summary>Opens the VR menu on its Home tab (refused for 0.3 s after a close).</summary>
    public void ShowVRControls() => VrInput.ShowVrMenu();
    public void SetVrMenuClosedBool() => VrInput.EndReopenGuard();
    public void CloseVrMenu() => VrInput.CloseVrMenu();

    /// <summary>The sub-panels a close hides (those of areas not built yet are passed over).</summary>
    public static IReadOnlyList<string> VrMenuSubPanels => App.VrInput.VrMenuSubPanels;

    public void VrMenuTabHome() => VrInput.VrMenuTabHome();
    public void VrMenuTabVideos() => VrInput.VrTab("videos");
    public void VrMenuTabControls() => VrInput.VrTab("controls");
    public void VrMenuTabVradjust() => VrInput.VrMenuTabVradjust();
    public void VrMenuTabGraphics() => VrInput.VrTab("graphics");
    public void VrMenuTabOther() => VrInput.VrTab("other");

    public void VrOpenTrackingSettings() => Tracking.OpenVrTrackingSettings();
    public void VrCloseTrackingSettings() => Tracking.CloseVrTrackingSettings();

    /// <summary>One page of the seven shown, the others hidden, and the tab of that page marked.</summary>
    private void ShowVrPage(string page) => VrInput.ShowVrPage(page);

    /// <summary>The page of each tab, in the tab row's order.</summary>
    public static IReadOnlyList<string> VrTabPages => App.VrInput.VrTabPages;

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
