/*
 * Exposes the lens correction of the VR view on the controller: the barrel values, their sliders,
 * buttons and panels, and the operations on them. Reads come live from VrView and calls go
 * straight to it, so a value read after a change or a reset is whatever the room holds by then.
 * The step methods come as overload pairs, one with an int trigger and one without, and each
 * reaches the room's overload of the same shape. BindLens is private, so the controller's own code
 * has to call it.
 */
using Pellucine.App.Vr;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>The controller's names for the lens settings of the VR view's room (<see cref="App.VrView"/>).</summary>
public sealed partial class MenuScript
{
    // ---- names of the VrView room ----
    public Slider VRBarrelK1Slider => VrView.VRBarrelK1Slider;
    public Slider VRBarrelK2Slider => VrView.VRBarrelK2Slider;
    public Slider VRBarrelK3Slider => VrView.VRBarrelK3Slider;
    public Slider VRBarrelScaleSlider => VrView.VRBarrelScaleSlider;
    public Slider VRBarrelILDSlider => VrView.VRBarrelILDSlider;
    public Slider VRBarrelIPDSlider => VrView.VRBarrelIPDSlider;
    public Slider VRBarrelFovSlider => VrView.VRBarrelFovSlider;
    /// <summary>
    /// Second set of seven sliders beside the VRBarrel ones. The names differ in more than the
    /// prefix: VRBarrelFovSlider stands beside barrelFOVSlider, and as C# is case-sensitive, the
    /// spelling of one set cannot be carried over to the other.
    /// </summary>
    public Slider barrelK1Slider => VrView.barrelK1Slider;
    public Slider barrelK2Slider => VrView.barrelK2Slider;
    public Slider barrelK3Slider => VrView.barrelK3Slider;
    public Slider barrelScaleSlider => VrView.barrelScaleSlider;
    public Slider barrelILDSlider => VrView.barrelILDSlider;
    public Slider barrelIPDSlider => VrView.barrelIPDSlider;
    public Slider barrelFOVSlider => VrView.barrelFOVSlider;

    // ---- names of the VrView room ----
    [StateField] public bool barrelIsOn => VrView.barrelIsOn;
    /// <summary>
    /// Has no setter, so neither an assignment nor a ref argument compiles; a new coefficient has
    /// to be set in the room.
    /// </summary>
    [StateField] public float barrelK1 => VrView.barrelK1;
    [StateField] public float barrelK2 => VrView.barrelK2;
    [StateField] public float barrelK3 => VrView.barrelK3;
    [StateField] public float barrelScale => VrView.barrelScale;
    [StateField] public float barrelIld => VrView.barrelIld;
    /// <summary>
    /// barrelIpd and barrelFov are whole numbers, while K1 to K3, scale and ild are floats. Integer
    /// division drops the remainder: with barrelIpd at 65, barrelIpd / 2 gives 32 and barrelIpd /
    /// 2f gives 32.5. The view's own ipd and fov are floats, so a formula moved from one to the
    /// other can change its result.
    /// </summary>
    [StateField] public int barrelIpd => VrView.barrelIpd;
    [StateField] public int barrelFov => VrView.barrelFov;
    public SceneObject VRCamera => VrView.VRCamera;
    public SceneObject CameraToCorrect => VrView.CameraToCorrect;
    public VorlenCamera vorlenCameraScript => VrView.vorlenCameraScript;
    public SceneObject barrelSettingsPanel => VrView.barrelSettingsPanel;
    public SceneObject VrBarrelSettingsPanel => VrView.VrBarrelSettingsPanel;
    public Button btnBarrelOn => VrView.btnBarrelOn;
    public Button VrBtnBarrelOn => VrView.VrBtnBarrelOn;
    public Button VrBtnBarrelSettingsOn => VrView.VrBtnBarrelSettingsOn;
    public Button btnBarrelOff => VrView.btnBarrelOff;
    public Button VrBtnBarrelOff => VrView.VrBtnBarrelOff;
    public Button VrBtnBarrelSettingsOff => VrView.VrBtnBarrelSettingsOff;
    public Text VrBarrelSettingsDistortionLabel => VrView.VrBarrelSettingsDistortionLabel;
    public SceneObject VrBarrelSettingsMaskPanel => VrView.VrBarrelSettingsMaskPanel;
    public SceneObject VrFovIpdBarrelMaskPanel => VrView.VrFovIpdBarrelMaskPanel;
    public SceneObject fovIpdBarrelMaskPanel => VrView.fovIpdBarrelMaskPanel;
    // ---- operations (the room's) ----
    public bool LensCorrectionActive => VrView.LensCorrectionActive;
    public void BarrelOn() => VrView.BarrelOn();
    public void BarrelOff() => VrView.BarrelOff();
    /// <summary>
    /// Takes no value: the caller only reports a change, and the room has to find the new number
    /// itself. The same holds for the other Change methods down to ChangeBarrelFov.
    /// </summary>
    public void ChangeBarrelK1() => VrView.ChangeBarrelK1();
    public void ChangeBarrelK2() => VrView.ChangeBarrelK2();
    public void ChangeBarrelK3() => VrView.ChangeBarrelK3();
    public void ChangeBarrelDistortionScale() => VrView.ChangeBarrelDistortionScale();
    public void ChangeBarrelILD() => VrView.ChangeBarrelILD();
    public void ChangeBarrelIPD() => VrView.ChangeBarrelIPD();
    public void ChangeBarrelFov() => VrView.ChangeBarrelFov();
    /// <summary>
    /// The trigger goes to the room as it comes and gets no meaning here. When the bare method name
    /// is used as a handler, the delegate's type picks the overload: Action&lt;int&gt; takes this
    /// one, Action the one without parameters.
    /// </summary>
    public void VrBarrelK1Left(int trigger) => VrView.VrBarrelK1Left(trigger);
    public void VrBarrelK1Right(int trigger) => VrView.VrBarrelK1Right(trigger);
    public void VrBarrelK2Left(int trigger) => VrView.VrBarrelK2Left(trigger);
    public void VrBarrelK2Right(int trigger) => VrView.VrBarrelK2Right(trigger);
    public void VrBarrelK3Left(int trigger) => VrView.VrBarrelK3Left(trigger);
    public void VrBarrelK3Right(int trigger) => VrView.VrBarrelK3Right(trigger);
    public void VrBarrelScaleLeft(int trigger) => VrView.VrBarrelScaleLeft(trigger);
    public void VrBarrelScaleRight(int trigger) => VrView.VrBarrelScaleRight(trigger);
    public void VrBarrelIldLeft(int trigger) => VrView.VrBarrelIldLeft(trigger);
    public void VrBarrelIldRight(int trigger) => VrView.VrBarrelIldRight(trigger);
    public void VrBarrelIpdLeft(int trigger) => VrView.VrBarrelIpdLeft(trigger);
    public void VrBarrelIpdRight(int trigger) => VrView.VrBarrelIpdRight(trigger);
    public void VrBarrelFovLeft(int trigger) => VrView.VrBarrelFovLeft(trigger);
    public void VrBarrelFovRight(int trigger) => VrView.VrBarrelFovRight(trigger);
    /// <summary>
    /// Carries no trigger, so whether and how far to step has to follow from what the room already
    /// knows.
    /// </summary>
    public void VrBarrelK1Left() => VrView.VrBarrelK1Left();
    public void VrBarrelK1Right() => VrView.VrBarrelK1Right();
    public void VrBarrelK2Left() => VrView.VrBarrelK2Left();
    public void VrBarrelK2Right() => VrView.VrBarrelK2Right();
    public void VrBarrelK3Left() => VrView.VrBarrelK3Left();
    public void VrBarrelK3Right() => VrView.VrBarrelK3Right();
    public void VrBarrelScaleLeft() => VrView.VrBarrelScaleLeft();
    public void VrBarrelScaleRight() => VrView.VrBarrelScaleRight();
    public void VrBarrelIldLeft() => VrView.VrBarrelIldLeft();
    public void VrBarrelIldRight() => VrView.VrBarrelIldRight();
    public void VrBarrelIpdLeft() => VrView.VrBarrelIpdLeft();
    public void VrBarrelIpdRight() => VrView.VrBarrelIpdRight();
    public void VrBarrelFovLeft() => VrView.VrBarrelFovLeft();
    public void VrBarrelFovRight() => VrView.VrBarrelFovRight();
    /// <summary>
    /// The setting is chosen by a string, which the compiler cannot check: a misspelt name still
    /// builds and is passed to the room as it is.
    /// </summary>
    public void BarrelResetSettings(string setting) => VrView.BarrelResetSettings(setting);
    public void LoadBarrelSettings() => VrView.LoadBarrelSettings();
    public void SaveBarrelSettings() => VrView.SaveBarrelSettings();
    public void LogBarrel() => VrView.LogBarrel();
    public void OpenBarrelSettingsPanel() => VrView.OpenBarrelSettingsPanel();
    public void CloseBarrelSettingsPanel() => VrView.CloseBarrelSettingsPanel();
    public void VrOpenBarrelSettingsPanel() => VrView.VrOpenBarrelSettingsPanel();
    public void VrCloseBarrelSettingsPanel() => VrView.VrCloseBarrelSettingsPanel();
    private void BindLens() => VrView.BindLens();
}
