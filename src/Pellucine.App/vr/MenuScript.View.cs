/*
 * Puts the fov, ipd and brightness adjustments of the VR view on the controller, together with
 * their widgets, the flat player's panels and the calls that reset, load and save them. Values and
 * widgets are read live from VrView, and the operations run there. The conversion maps go to
 * ViewTables instead: they turn the number handed in into a scale, position or alpha, or back
 * again. BindViewAdjustments gives the room the lookup it needs for the player's graphics.
 */
using System.Numerics;
using Pellucine.App.Vr;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>The controller's names for the view adjustments of the VR view's room (<see cref="App.VrView"/>).</summary>
public sealed partial class MenuScript
{
    // ---- names of the VrView room ----
    private SceneObject? _recenterWarningCanvas => VrView._recenterWarningCanvas;
    /// <summary>
    /// Hands on the room's set with no copy made here. A HashSet keeps equal strings once, so the
    /// same name added five times is still one entry.
    /// </summary>
    private HashSet<string> _pendingSaves => VrView._pendingSaves;

    // ---- names of the VrView room ----
    [StateField] public float fov => VrView.fov;
    [StateField] public float ipd => VrView.ipd;
    [StateField] public float brightness => VrView.brightness;
    /// <summary>
    /// The fullscreen values are a second set beside fov, ipd and brightness. Nothing here picks
    /// between them, so the caller has to know which set it needs.
    /// </summary>
    [StateField] public float fullscreenfov => VrView.fullscreenfov;
    [StateField] public float fullscreenipd => VrView.fullscreenipd;
    [StateField] public float fullscreenbrightness => VrView.fullscreenbrightness;
    [StateField] public bool ForceIpdZeroIn3d => VrView.ForceIpdZeroIn3d;
    [StateField] public bool vrScrollingLeft => VrView.vrScrollingLeft;
    [StateField] public bool vrScrollingRight => VrView.vrScrollingRight;
    public Slider fovSlider => VrView.fovSlider;
    public Slider ipdSlider => VrView.ipdSlider;
    public Slider brightnessSlider => VrView.brightnessSlider;
    public Slider VRFovSlider => VrView.VRFovSlider;
    public Slider VRIpdSlider => VrView.VRIpdSlider;
    public Slider VRbrightnessSlider => VrView.VRbrightnessSlider;
    public Button btnForceIpdZero => VrView.btnForceIpdZero;
    public Button VrBtnForceIpdZero => VrView.VrBtnForceIpdZero;
    public Text VrBtnForceIpdZeroText => VrView.VrBtnForceIpdZeroText;
    public SceneObject IpdResetMaskPanel => VrView.IpdResetMaskPanel;
    public SceneObject IpdZeroMaskPanel => VrView.IpdZeroMaskPanel;
    public SceneObject UIPlayerFullPanel => VrView.UIPlayerFullPanel;
    public SceneObject UIPlayerSplitPanel => VrView.UIPlayerSplitPanel;
    public SceneObject UIPlayerSplitLeftPanel => VrView.UIPlayerSplitLeftPanel;
    public SceneObject UIPlayerSplitRightPanel => VrView.UIPlayerSplitRightPanel;
    public SceneObject UIPlayerImageViewerFullPanel_black => VrView.UIPlayerImageViewerFullPanel_black;
    public SceneObject UIPlayerSplitPanelLeftImageViewer_black => VrView.UIPlayerSplitPanelLeftImageViewer_black;
    public SceneObject UIPlayerSplitPanelRightImageViewer_black => VrView.UIPlayerSplitPanelRightImageViewer_black;
    public RectTransform UIPlayerSplitLeftPanelRect => VrView.UIPlayerSplitLeftPanelRect;
    public RectTransform UIPlayerSplitRightPanelRect => VrView.UIPlayerSplitRightPanelRect;


    // ---- theater-23 maps ----

    public float FovToUiPlayerScale(float fovValue) => ViewTables.FovToUiPlayerScale(fovValue);
    /// <summary>
    /// Runs the opposite way to FovToUiPlayerScale. A change to one map in ViewTables needs the
    /// other changed to match, or a value sent there and back comes out different.
    /// </summary>
    public float UiPlayerScaleToFov(float scale) => ViewTables.UiPlayerScaleToFov(scale);
    public float UiPlayerIpdToPositionL(float ipdValue) => ViewTables.UiPlayerIpdToPositionL(ipdValue);
    public float UiPlayerIpdToPositionR(float ipdValue) => ViewTables.UiPlayerIpdToPositionR(ipdValue);
    /// <summary>
    /// The way back to an ipd starts from the right panel's x; the left position has no such map
    /// here.
    /// </summary>
    public float UiPlayerPositionRToIpd(float x) => ViewTables.UiPlayerPositionRToIpd(x);
    public float BrightnessToUiPlayerAlpha32(float b) => ViewTables.BrightnessToUiPlayerAlpha32(b);
    public float UiPlayerAlpha32ToBrightness(float a) => ViewTables.UiPlayerAlpha32ToBrightness(a);
    /// <summary>
    /// Alpha and alpha32 are separate values. To get a brightness from a plain alpha, convert it
    /// here first and pass the result on: UiPlayerAlpha32ToBrightness(UiPlayerAlphaToAlpha32(a)).
    /// </summary>
    public float UiPlayerAlphaToAlpha32(float a) => ViewTables.UiPlayerAlphaToAlpha32(a);
    public float FovToRecenterWarningCanvasScale(float fovValue) => ViewTables.FovToRecenterWarningCanvasScale(fovValue);
    /// <summary>
    /// Adds the warning's current location, which comes from Tracking, to the argument. The result
    /// therefore depends on state as well: the same fovValue may give another y after the location
    /// changes.
    /// </summary>
    public float FovToRecenterCanvasYPosition(float fovValue) => ViewTables.FovToRecenterCanvasYPosition(fovValue, recenterWarningLocation);

    // ---- operations (the room's) ----
    private bool Touch => VrView.Touch;
    /// <summary>
    /// No number comes in, so the room has to find the new fov itself; ChangeIpd and
    /// ChangeBrightness work the same way.
    /// </summary>
    public void ChangeFov() => VrView.ChangeFov();
    public void ChangeIpd() => VrView.ChangeIpd();
    public void ChangeBrightness() => VrView.ChangeBrightness();
    private void SaveSoon(string save) => VrView.SaveSoon(save);
    public void SavePendingSettings() => VrView.SavePendingSettings();
    public void FovDecrease() => VrView.FovDecrease();
    public void FovIncrease() => VrView.FovIncrease();
    public void IpdDecrease() => VrView.IpdDecrease();
    public void IpdIncrease() => VrView.IpdIncrease();
    public void BrightnessDecrease() => VrView.BrightnessDecrease();
    public void BrightnessIncrease() => VrView.BrightnessIncrease();
    /// <summary>
    /// The trigger is passed on as it is. VrFovLeft without parameters is a separate path into the
    /// room, and the call's arguments decide which of the two runs.
    /// </summary>
    public void VrFovLeft(int trigger) => VrView.VrFovLeft(trigger);
    public void VrFovRight(int trigger) => VrView.VrFovRight(trigger);
    public void VrIpdLeft(int trigger) => VrView.VrIpdLeft(trigger);
    public void VrIpdRight(int trigger) => VrView.VrIpdRight(trigger);
    public void VrBrightnessLeft(int trigger) => VrView.VrBrightnessLeft(trigger);
    public void VrBrightnessRight(int trigger) => VrView.VrBrightnessRight(trigger);
    public void VrFovLeft() => VrView.VrFovLeft();
    public void VrFovRight() => VrView.VrFovRight();
    public void VrIpdLeft() => VrView.VrIpdLeft();
    public void VrIpdRight() => VrView.VrIpdRight();
    public void VrBrightnessLeft() => VrView.VrBrightnessLeft();
    public void VrBrightnessRight() => VrView.VrBrightnessRight();
    /// <summary>
    /// HoldStep is a type here, whereas Tracking.HoldStep is a method that takes a flag by ref.
    /// HoldTrigger and Holding both take such a value, so the step asked about has to be the one
    /// that was triggered.
    /// </summary>
    private void HoldTrigger(HoldStep step, int trigger) => VrView.HoldTrigger(step, trigger);
    private bool Holding(HoldStep step) => VrView.Holding(step);
    public void ResetFov() => VrView.ResetFov();
    public void ResetIpd() => VrView.ResetIpd();
    public void ResetBrightness() => VrView.ResetBrightness();
    public void SetIpdFromSetting() => VrView.SetIpdFromSetting();
    public void SetFovFromSetting() => VrView.SetFovFromSetting();
    public void SetBrightnessFromSetting() => VrView.SetBrightnessFromSetting();
    public void SaveFov() => VrView.SaveFov();
    public void SaveIpd() => VrView.SaveIpd();
    public void SaveBrightness() => VrView.SaveBrightness();
    public void SaveVrSettings() => VrView.SaveVrSettings();
    public void ChangeMenuForUiPlayerStartup() => VrView.ChangeMenuForUiPlayerStartup();
    public void ChangeMenuForUiPlayer() => VrView.ChangeMenuForUiPlayer();
    public void ChangeMenuBackWhenLeavingUiPlayer() => VrView.ChangeMenuBackWhenLeavingUiPlayer();
    public void ForceIpdZero() => VrView.ForceIpdZero();
    public void ForceIpdZeroOn() => VrView.ForceIpdZeroOn();
    public void ForceIpdZeroOff() => VrView.ForceIpdZeroOff();
    public void SetIpdZero() => VrView.SetIpdZero();
    /// <summary>
    /// Takes the fov as an argument and does not read the fov property, as RescaleRecenterWarning
    /// does too, so the controller can pass a value other than the current one, for instance
    /// fullscreenfov.
    /// </summary>
    private void SetEyeFov(float value) => VrView.SetEyeFov(value);
    private void RescaleRecenterWarning(float eyeFov) => VrView.RescaleRecenterWarning(eyeFov);

    /// <summary>An object of another area by name, or null while that area is not in the scene.</summary>
    private SceneObject? ViewNeighbour(string name) => World.Find(name);

    /// <summary>
    /// Hands over Bind&lt;Graphic&gt; as a delegate, so the room chooses the names and the
    /// controller does the lookup. Until this has run, the room has not received that lookup from
    /// here.
    /// </summary>
    private void BindViewAdjustments() => VrView.BindFlatPlayer(Bind<Graphic>);
}
