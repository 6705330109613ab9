/*
 * Answers other areas' interfaces from state and methods kept elsewhere in this class. Explicit
 * members are reached through their interface, while public ones can also be called on the class
 * itself.
 */
namespace Pellucine.App;

/// <summary>What the VR input answers to the other areas: its restore, gaze clicking, the VR menu.</summary>
public sealed partial class VrInput : IVrInputRestore, IGaze, IVrMenu, IScrollHolds, ISwapEyesToggles
{
    void IGaze.ApplyGazeSettings(Engine.SceneObject panel) => ApplyGazeSettingsUnder(panel, includeInactive: true);
    bool IVrMenu.HiddenPanelIsOpen => hiddenPanelIsOpen;
    public void ApplyKeyboardGaze() => ApplyGazeSettingsUnder(_calls.World.Find("VrKeyboardCanvas"), includeInactive: true);
    /// <summary>
    /// A non-null override wins, and the gaze module is then not asked.
    /// </summary>
    public System.Numerics.Vector3 GazePoint() => GazePointOverride ?? _shell.nvrGazeInputModule.GetIntersectionPosition();
    Engine.SceneObject IVrMenu.VRControlsPanel => VRControlsPanel;
    Engine.UI.Text ISwapEyesToggles.SwapEyesStripLabel => VrHiddenBtnSwapEyesStateText;

    /// <summary>The eye-swap toggles' looks (touch, VR view page, strip).</summary>
    public void ShowSwapEyesToggles(bool on) =>
        Shell.ShowToggle(on, _cards.btnSwapEyesState, VrBtnSwapEyesState, VrBtnSwapEyesStateText, VrHiddenBtnSwapEyesState, VrHiddenBtnSwapEyesStateText);
    bool IScrollHolds.ScrollingUp => ScrollingUp;
    bool IScrollHolds.ScrollingDown => ScrollingDown;
    /// <summary>
    /// Sets the flag without scheduling a step; once it is false, a pending HelpScrollUp returns
    /// without rescheduling itself.
    /// </summary>
    public void HoldScrollUp(bool held) => ScrollingUp = held;
    public void HoldScrollDown(bool held) => ScrollingDown = held;
    int IGaze.gazeClick => gazeClick;
    string IVrMenu.MiniMenuLocation => MiniMenuLocation;
    /// <summary>
    /// Reads the packing at call time; packing 0 still shows the menu and touch panels in theaters
    /// 18 to 21.
    /// </summary>
    void IVrMenu.ShowSwapEyesPanelOrNot() => ShowSwapEyesPanels(_stereo.StereoPacking);
}
