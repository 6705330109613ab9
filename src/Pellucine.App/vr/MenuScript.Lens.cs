using Pellucine.App.Vr;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>
/// The lens settings: lens correction on and off (split view only, not in theater 23) and its seven parameters,
/// each with a touch slider, a VR slider, VR hold-to-step buttons and a reset. The values live in the rig's
/// <see cref="VorlenCamera"/> and are stored with the view settings.
/// </summary>
public sealed partial class MenuScript
{
    // ---- names of the VrView room ----
    private SceneObject _barrelUnavailableNote => VrView._barrelUnavailableNote;
    private LensCorrection _lensL => VrView._lensL;
    private LensCorrection _lensR => VrView._lensR;
    private Dictionary<LensParameter, LensControl> _lens { get => VrView._lens; set => VrView._lens = value; }

    // ---- names of the VrView room ----
    public Slider VRBarrelK1Slider => VrView.VRBarrelK1Slider;
    public Slider VRBarrelK2Slider => VrView.VRBarrelK2Slider;
    public Slider VRBarrelK3Slider => VrView.VRBarrelK3Slider;
    public Slider VRBarrelScaleSlider => VrView.VRBarrelScaleSlider;
    public Slider VRBarrelILDSlider => VrView.VRBarrelILDSlider;
    public Slider VRBarrelIPDSlider => VrView.VRBarrelIPDSlider;
    public Slider VRBarrelFovSlider => VrView.VRBarrelFovSlider;
    public Slider barrelK1Slider => VrView.barrelK1Slider;
    public Slider barrelK2Slider => VrView.barrelK2Slider;
    public Slider barrelK3Slider => VrView.barrelK3Slider;
    public Slider barrelScaleSlider => VrView.barrelScaleSlider;
    public Slider barrelILDSlider => VrView.barrelILDSlider;
    public Slider barrelIPDSlider => VrView.barrelIPDSlider;
    public Slider barrelFOVSlider => VrView.barrelFOVSlider;

    // ---- names of the VrView room ----
    [StateField] public bool barrelIsOn { get => VrView.barrelIsOn; set => VrView.barrelIsOn = value; }
    [StateField] public float barrelK1 { get => VrView.barrelK1; set => VrView.barrelK1 = value; }
    [StateField] public float barrelK2 { get => VrView.barrelK2; set => VrView.barrelK2 = value; }
    [StateField] public float barrelK3 { get => VrView.barrelK3; set => VrView.barrelK3 = value; }
    [StateField] public float barrelScale { get => VrView.barrelScale; set => VrView.barrelScale = value; }
    [StateField] public float barrelIld { get => VrView.barrelIld; set => VrView.barrelIld = value; }
    [StateField] public int barrelIpd { get => VrView.barrelIpd; set => VrView.barrelIpd = value; }
    [StateField] public int barrelFov { get => VrView.barrelFov; set => VrView.barrelFov = value; }
    public SceneObject VRCamera => VrView.VRCamera;
    public SceneObject CameraToCorrect => VrView.CameraToCorrect;
    public VorlenCamera vorlenCameraScript { get => VrView.vorlenCameraScript; set => VrView.vorlenCameraScript = value; }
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



    /// <summary>One lens parameter: its sliders, its field and the lens component's property it drives.</summary>
    internal sealed record LensControl(LensParameter Parameter, Slider Touch, Slider Vr, Func<float> Get, Action<float> Set,
        Action<VorlenCamera, float>? Apply, bool Whole, float Default, Action<float> Store);


    /// <summary>Lens correction is drawing now (it is on in the split view outside theater 23).</summary>
    public bool LensCorrectionActive => _lensL.Enabled && _lensR.Enabled;

    public void BarrelOn()
    {
        if (theaterID == 23 || currentCamera == "full") return;
        _lensL.Enabled = true;
        _lensR.Enabled = true;
        SetBarrelWidgets(true);
        SetEyeFov(Settings.Get(SettingsKeys.BarrelFov, barrelFovDefault));
        RescaleRecenterWarning(barrelFov);
        barrelIsOn = true;
        Settings.Set(SettingsKeys.Barrel, 1);
        Settings.Save();
        if (useAnalytics) SendEvent("pelc_barrel_on", "cameraMode", cameraMode);
    }

    public void BarrelOff()
    {
        _lensL.Enabled = false;
        _lensR.Enabled = false;
        SetBarrelWidgets(false);
        SetEyeFov(fov);
        RescaleRecenterWarning(fov);
        barrelIsOn = false;
        Settings.Set(SettingsKeys.Barrel, 0);
        Settings.Save();
        SetIpdFromSetting();
        if (useAnalytics) SendEvent("pelc_barrel_off", "cameraMode", cameraMode);
    }

    private void SetBarrelWidgets(bool on)
    {
        foreach (var b in new[] { btnBarrelOn, VrBtnBarrelOn, VrBtnBarrelSettingsOn }) b.Owner.SetActive(on);
        foreach (var b in new[] { btnBarrelOff, VrBtnBarrelOff, VrBtnBarrelSettingsOff }) b.Owner.SetActive(!on);
        VrBarrelSettingsDistortionLabel.Value = on ? "Barrel Distortion On" : "Barrel Distortion Off";
        VrBarrelSettingsMaskPanel.SetActive(!on);
        VrFovIpdBarrelMaskPanel.SetActive(on);
        fovIpdBarrelMaskPanel.SetActive(on);
    }

    // ---- slider handlers ----

    public void ChangeBarrelK1() => ChangeLens(LensParameter.K1);
    public void ChangeBarrelK2() => ChangeLens(LensParameter.K2);
    public void ChangeBarrelK3() => ChangeLens(LensParameter.K3);
    public void ChangeBarrelDistortionScale() => ChangeLens(LensParameter.Scale);
    public void ChangeBarrelILD() => ChangeLens(LensParameter.Ild);
    public void ChangeBarrelIPD() => ChangeLens(LensParameter.Ipd);

    /// <summary>The eye cameras take the lens field of view only while lens correction is on.</summary>
    public void ChangeBarrelFov()
    {
        SaveSoon(nameof(SaveBarrelSettings));
        var c = _lens[LensParameter.Fov];
        int v = (int)(Touch ? c.Touch : c.Vr).Value;
        barrelFov = v;
        (Touch ? c.Vr : c.Touch).Value = v;
        if (LensCorrectionActive)
        {
            SetEyeFov(v);
            RescaleRecenterWarning(barrelFov);
        }
    }

    /// <summary>The current mode's slider into the field and the twin slider, then into the lens component.</summary>
    private void ChangeLens(LensParameter p)
    {
        SaveSoon(nameof(SaveBarrelSettings));
        vorlenCameraScript = VRCamera.GetComponent<VorlenCamera>()!;
        var c = _lens[p];
        float v = (Touch ? c.Touch : c.Vr).Value;
        if (c.Whole) v = (int)v;
        c.Set(v);
        (Touch ? c.Vr : c.Touch).Value = v;
        c.Apply?.Invoke(vorlenCameraScript, c.Get());
    }

    // ---- VR hold-to-step buttons ----

    public void VrBarrelK1Left(int trigger) => HoldTrigger(ViewTables.LensSteps[LensParameter.K1].Left, trigger);
    public void VrBarrelK1Right(int trigger) => HoldTrigger(ViewTables.LensSteps[LensParameter.K1].Right, trigger);
    public void VrBarrelK2Left(int trigger) => HoldTrigger(ViewTables.LensSteps[LensParameter.K2].Left, trigger);
    public void VrBarrelK2Right(int trigger) => HoldTrigger(ViewTables.LensSteps[LensParameter.K2].Right, trigger);
    public void VrBarrelK3Left(int trigger) => HoldTrigger(ViewTables.LensSteps[LensParameter.K3].Left, trigger);
    public void VrBarrelK3Right(int trigger) => HoldTrigger(ViewTables.LensSteps[LensParameter.K3].Right, trigger);
    public void VrBarrelScaleLeft(int trigger) => HoldTrigger(ViewTables.LensSteps[LensParameter.Scale].Left, trigger);
    public void VrBarrelScaleRight(int trigger) => HoldTrigger(ViewTables.LensSteps[LensParameter.Scale].Right, trigger);
    public void VrBarrelIldLeft(int trigger) => HoldTrigger(ViewTables.LensSteps[LensParameter.Ild].Left, trigger);
    public void VrBarrelIldRight(int trigger) => HoldTrigger(ViewTables.LensSteps[LensParameter.Ild].Right, trigger);
    public void VrBarrelIpdLeft(int trigger) => HoldTrigger(ViewTables.LensSteps[LensParameter.Ipd].Left, trigger);
    public void VrBarrelIpdRight(int trigger) => HoldTrigger(ViewTables.LensSteps[LensParameter.Ipd].Right, trigger);
    public void VrBarrelFovLeft(int trigger) => HoldTrigger(ViewTables.LensSteps[LensParameter.Fov].Left, trigger);
    public void VrBarrelFovRight(int trigger) => HoldTrigger(ViewTables.LensSteps[LensParameter.Fov].Right, trigger);

    public void VrBarrelK1Left() => LensStep(LensParameter.K1, false);
    public void VrBarrelK1Right() => LensStep(LensParameter.K1, true);
    public void VrBarrelK2Left() => LensStep(LensParameter.K2, false);
    public void VrBarrelK2Right() => LensStep(LensParameter.K2, true);
    public void VrBarrelK3Left() => LensStep(LensParameter.K3, false);
    public void VrBarrelK3Right() => LensStep(LensParameter.K3, true);
    public void VrBarrelScaleLeft() => LensStep(LensParameter.Scale, false);
    public void VrBarrelScaleRight() => LensStep(LensParameter.Scale, true);
    public void VrBarrelIldLeft() => LensStep(LensParameter.Ild, false);
    public void VrBarrelIldRight() => LensStep(LensParameter.Ild, true);
    public void VrBarrelIpdLeft() => LensStep(LensParameter.Ipd, false);
    public void VrBarrelIpdRight() => LensStep(LensParameter.Ipd, true);
    public void VrBarrelFovLeft() => LensStep(LensParameter.Fov, false);
    public void VrBarrelFovRight() => LensStep(LensParameter.Fov, true);

    /// <summary>One step of a lens value while its button is held; the sliders' handlers carry it to the lens.</summary>
    private void LensStep(LensParameter p, bool right)
    {
        var steps = ViewTables.LensSteps[p];
        var step = right ? steps.Right : steps.Left;
        if (!Holding(step)) return;
        var c = _lens[p];
        float Read(Slider s) => c.Whole ? (int)s.Value : s.Value;
        c.Set(Read(Touch ? c.Touch : c.Vr));
        if (step.Beyond(c.Get())) { c.Vr.Value = step.Bound; c.Touch.Value = step.Bound; }
        else { c.Vr.Value += step.Step; c.Touch.Value += step.Step; }
        c.Set(Read(c.Vr));
        if (p == LensParameter.Fov && LensCorrectionActive) RescaleRecenterWarning(barrelFov);
        Invoke(step.Operation, step.Period);
    }

    // ---- reset, load, save ----

    /// <summary>Resets one parameter ("scale", "ild", "ipd", "k1", "k2", "k3" or "fov") to its default and stores it.</summary>
    public void BarrelResetSettings(string setting)
    {
        vorlenCameraScript = VRCamera.GetComponent<VorlenCamera>()!;
        LensParameter? p = setting switch
        {
            "scale" => LensParameter.Scale,
            "ild" => LensParameter.Ild,
            "ipd" => LensParameter.Ipd,
            "k1" => LensParameter.K1,
            "k2" => LensParameter.K2,
            "k3" => LensParameter.K3,
            "fov" => LensParameter.Fov,
            _ => null,
        };
        if (p is { } param)
        {
            var c = _lens[param];
            if (param == LensParameter.Fov && LensCorrectionActive) SetEyeFov(c.Default);
            c.Vr.Value = c.Default;
            c.Touch.Value = c.Default;
            if (param == LensParameter.Fov)
            {
                barrelFov = barrelFovDefault;
                if (LensCorrectionActive) RescaleRecenterWarning(c.Default);
            }
            c.Apply?.Invoke(vorlenCameraScript, c.Default);
            c.Store(c.Default);
        }
        Settings.Save();
    }

    public void LoadBarrelSettings()
    {
        barrelIsOn = Settings.Get(SettingsKeys.Barrel) != 0;
        barrelScale = Settings.Get(SettingsKeys.BarrelScale, barrelScaleDefault);
        barrelIld = Settings.Get(SettingsKeys.BarrelIld, barrelIldDefault);
        barrelIpd = Settings.Get(SettingsKeys.BarrelIpd, barrelIpdDefault);
        barrelK1 = Settings.Get(SettingsKeys.BarrelK1, barrelK1Default);
        barrelK2 = Settings.Get(SettingsKeys.BarrelK2, barrelK2Default);
        barrelK3 = Settings.Get(SettingsKeys.BarrelK3, barrelK3Default);
        barrelFov = Settings.Get(SettingsKeys.BarrelFov, barrelFovDefault);
        var saved = SavedLensValues();
        foreach (var p in new[] { LensParameter.Scale, LensParameter.Ild, LensParameter.Ipd, LensParameter.K1, LensParameter.K2, LensParameter.K3, LensParameter.Fov })
            _lens[p].Vr.Value = saved[p];
        foreach (var p in new[] { LensParameter.Scale, LensParameter.Ild, LensParameter.Ipd, LensParameter.Fov, LensParameter.K1, LensParameter.K2, LensParameter.K3 })
            _lens[p].Touch.Value = saved[p];
    }

    private Dictionary<LensParameter, float> SavedLensValues() => new()
    {
        [LensParameter.Scale] = Settings.Get(SettingsKeys.BarrelScale, barrelScaleDefault),
        [LensParameter.Ild] = Settings.Get(SettingsKeys.BarrelIld, barrelIldDefault),
        [LensParameter.Ipd] = Settings.Get(SettingsKeys.BarrelIpd, barrelIpdDefault),
        [LensParameter.K1] = Settings.Get(SettingsKeys.BarrelK1, barrelK1Default),
        [LensParameter.K2] = Settings.Get(SettingsKeys.BarrelK2, barrelK2Default),
        [LensParameter.K3] = Settings.Get(SettingsKeys.BarrelK3, barrelK3Default),
        [LensParameter.Fov] = Settings.Get(SettingsKeys.BarrelFov, barrelFovDefault),
    };

    public void SaveBarrelSettings()
    {
        Settings.Set(SettingsKeys.BarrelScale, barrelScale);
        Settings.Set(SettingsKeys.BarrelIld, barrelIld);
        Settings.Set(SettingsKeys.BarrelIpd, barrelIpd);
        Settings.Set(SettingsKeys.BarrelK1, barrelK1);
        Settings.Set(SettingsKeys.BarrelK2, barrelK2);
        Settings.Set(SettingsKeys.BarrelK3, barrelK3);
        Settings.Set(SettingsKeys.BarrelFov, barrelFov);
        Settings.Save();
    }

    public void LogBarrel()
    {
        Log.Info("-----scale: " + barrelScale);
        Log.Info("-----ild: " + barrelIld);
        Log.Info("-----ipd: " + barrelIpd);
        Log.Info("-----fov: " + barrelFov);
        Log.Info("-----k1: " + barrelK1);
        Log.Info("-----k2: " + barrelK2);
        Log.Info("-----k3: " + barrelK3);
    }

    // ---- panels ----

    public void OpenBarrelSettingsPanel()
    {
        barrelSettingsPanel.SetActive(true);
        _barrelUnavailableNote.SetActive(theaterID == 23 || currentCamera == "full");
    }

    public void CloseBarrelSettingsPanel()
    {
        barrelSettingsPanel.SetActive(false);
        SaveBarrelSettings();
    }

    public void VrOpenBarrelSettingsPanel()
    {
        VrBarrelSettingsPanel.SetActive(true);
        VrUiState = "vrbarrelsettingspanel";
    }

    public void VrCloseBarrelSettingsPanel()
    {
        VrBarrelSettingsPanel.SetActive(false);
        VrUiState = "vradjust";
        SaveBarrelSettings();
    }

    private void BindLens()
    {

        LensControl C(LensParameter p, Slider touch, Slider vr, Func<float> get, Action<float> set, Action<VorlenCamera, float>? apply, float def, Action<float> store, bool whole = false) =>
            new(p, touch, vr, get, set, apply, whole, def, store);
        _lens = new[]
        {
            C(LensParameter.K1, barrelK1Slider, VRBarrelK1Slider, () => barrelK1, v => barrelK1 = v, (l, v) => l.K1 = v, barrelK1Default, v => Settings.Set(SettingsKeys.BarrelK1, v)),
            C(LensParameter.K2, barrelK2Slider, VRBarrelK2Slider, () => barrelK2, v => barrelK2 = v, (l, v) => l.K2 = v, barrelK2Default, v => Settings.Set(SettingsKeys.BarrelK2, v)),
            C(LensParameter.K3, barrelK3Slider, VRBarrelK3Slider, () => barrelK3, v => barrelK3 = v, (l, v) => l.K3 = v, barrelK3Default, v => Settings.Set(SettingsKeys.BarrelK3, v)),
            C(LensParameter.Scale, barrelScaleSlider, VRBarrelScaleSlider, () => barrelScale, v => barrelScale = v, (l, v) => l.DistortionScale = v, barrelScaleDefault, v => Settings.Set(SettingsKeys.BarrelScale, v)),
            C(LensParameter.Ild, barrelILDSlider, VRBarrelILDSlider, () => barrelIld, v => barrelIld = v, (l, v) => l.ILD = v, barrelIldDefault, v => Settings.Set(SettingsKeys.BarrelIld, v)),
            C(LensParameter.Ipd, barrelIPDSlider, VRBarrelIPDSlider, () => barrelIpd, v => barrelIpd = (int)v, (l, v) => l.IPD = v, barrelIpdDefault, v => Settings.Set(SettingsKeys.BarrelIpd, (int)v), whole: true),
            C(LensParameter.Fov, barrelFOVSlider, VRBarrelFovSlider, () => barrelFov, v => barrelFov = (int)v, null, barrelFovDefault, v => Settings.Set(SettingsKeys.BarrelFov, (int)v), whole: true),
        }.ToDictionary(c => c.Parameter);
    }
}
