using System.Numerics;
using Pellucine.App.Vr;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>
/// View adjustments: field of view, eye distance and brightness of the ordinary theaters (eye cameras, single
/// camera, ambient light), and theater 23's own three values acting on its picture panels (scale, split offset,
/// opacity). Touch and VR sliders, ± buttons, hold-to-step VR buttons, resets, load and save, and the
/// force-eye-distance-zero toggle.
/// </summary>
public sealed partial class VrView
{
    private static readonly Color TouchToggleOn = Rgba(135, 135, 135, 255), TouchToggleOff = Rgba(135, 135, 135, 132);
    private static readonly Color VrToggleOn = Rgba(156, 156, 156, 255), VrToggleOff = Rgba(96, 96, 96, 255);

    internal bool Touch => _modes.VrMode != "vr";
    private Slider CurrentFovSlider => Touch ? fovSlider : VRFovSlider;
    private Slider CurrentIpdSlider => Touch ? ipdSlider : VRIpdSlider;
    private Slider CurrentBrightnessSlider => Touch ? brightnessSlider : VRbrightnessSlider;

    // ---- slider handlers ----

    public void ChangeFov()
    {
        SaveSoon(nameof(MenuScript.SaveVrSettings));
        if (_theater.Id == 23)
        {
            float s = ViewTables.FovToUiPlayerScale(fovSlider.Value);
            SetFlatPlayerScale(s);
            fullscreenfov = s;
            return;
        }
        // The cameras take the value as it is: the controller stick moves them in steps far below a degree.
        float v = CurrentFovSlider.Value;
        _rig.NormalCamera.FieldOfView = v;
        // While lens correction is on the eye cameras keep the lens page's field of view.
        if (!barrelIsOn)
        {
            SetEyeFov(v);
            RescaleRecenterWarning(v);
        }
        fov = v;
    }

    public void ChangeIpd()
    {
        SaveSoon(nameof(MenuScript.SaveVrSettings));
        if (_theater.Id == 23)
        {
            float v23 = ipdSlider.Value;
            SetFlatPlayerSplitOffsets(ViewTables.UiPlayerIpdToPositionL(v23), ViewTables.UiPlayerIpdToPositionR(v23));
            fullscreenipd = v23;
            return;
        }
        float v = CurrentIpdSlider.Value;
        ipd = v;
        (Touch ? VRIpdSlider : ipdSlider).Value = v;
        PlaceEyes(-ipd, ipd);
    }

    public void ChangeBrightness()
    {
        SaveSoon(nameof(MenuScript.SaveVrSettings));
        if (_theater.Id == 23)
        {
            float v23 = brightnessSlider.Value;
            SetFlatPlayerAlpha(ViewTables.FlatPlayerAlphaByte(v23) / 255f);
            fullscreenbrightness = v23;
            return;
        }
        float v = CurrentBrightnessSlider.Value;
        _calls.World.RenderSettings.AmbientIntensity = v;
        brightness = v;
    }

    /// <summary>
    /// Stores the values half a second after the last change (besides the saves on menu and theater changes), so a
    /// value set on a page is kept even when the app ends there.
    /// </summary>
    internal void SaveSoon(string save)
    {
        _calls.CancelInvoke(save);
        _calls.Invoke(save, 0.5f);
        _pendingSaves.Add(save);
    }


    /// <summary>Stores at once what is waiting to be stored (the app is ending).</summary>
    public void SavePendingSettings()
    {
        foreach (var save in _pendingSaves)
        {
            if (!_calls.IsInvoking(save)) continue;
            _calls.CancelInvoke(save);
            _calls.CallOperation(save);
        }
        _pendingSaves.Clear();
    }

    // ---- touch ± buttons ----

    public void FovDecrease() => StepFov(-2);
    public void FovIncrease() => StepFov(2);

    private void StepFov(float d)
    {
        VRFovSlider.Value += d;
        fovSlider.Value += d;
        if (_theater.Id != 23) fov = VRFovSlider.Value;
    }

    public void IpdDecrease() => StepIpd(-0.02f);
    public void IpdIncrease() => StepIpd(0.02f);

    private void StepIpd(float d)
    {
        VRIpdSlider.Value += d;
        ipdSlider.Value += d;
        if (_theater.Id != 23) ipd = ipdSlider.Value;
    }

    public void BrightnessDecrease() { VRbrightnessSlider.Value -= 0.05f; brightnessSlider.Value -= 0.05f; }
    public void BrightnessIncrease() { VRbrightnessSlider.Value += 0.05f; brightnessSlider.Value += 0.05f; }

    // ---- VR hold-to-step buttons ----

    public void VrFovLeft(int trigger) => HoldTrigger(ViewTables.FovLeft, trigger);
    public void VrFovRight(int trigger) => HoldTrigger(ViewTables.FovRight, trigger);
    public void VrIpdLeft(int trigger) => HoldTrigger(ViewTables.IpdLeft, trigger);
    public void VrIpdRight(int trigger) => HoldTrigger(ViewTables.IpdRight, trigger);
    public void VrBrightnessLeft(int trigger) => HoldTrigger(ViewTables.BrightnessLeft, trigger);
    public void VrBrightnessRight(int trigger) => HoldTrigger(ViewTables.BrightnessRight, trigger);

    public void VrFovLeft() { if (ViewStep(ViewTables.FovLeft, VRFovSlider, fovSlider) && _theater.Id != 23) fov = VRFovSlider.Value; }
    public void VrFovRight() { if (ViewStep(ViewTables.FovRight, VRFovSlider, fovSlider) && _theater.Id != 23) fov = VRFovSlider.Value; }
    public void VrIpdLeft() { if (ViewStep(ViewTables.IpdLeft, VRIpdSlider, ipdSlider) && _theater.Id != 23) ipd = ipdSlider.Value; }
    public void VrIpdRight() { if (ViewStep(ViewTables.IpdRight, VRIpdSlider, ipdSlider) && _theater.Id != 23) ipd = ipdSlider.Value; }
    public void VrBrightnessLeft() => ViewStep(ViewTables.BrightnessLeft, VRbrightnessSlider, brightnessSlider);
    public void VrBrightnessRight() => ViewStep(ViewTables.BrightnessRight, VRbrightnessSlider, brightnessSlider);

    /// <summary>Pressed (1): sets the direction's hold flag and schedules the step; anything else clears the flag.</summary>
    internal void HoldTrigger(HoldStep step, int trigger)
    {
        if (trigger == 1)
        {
            if (step.Right) vrScrollingRight = true; else vrScrollingLeft = true;
            _calls.Invoke(step.Operation, step.Period);
        }
        else if (step.Right) vrScrollingRight = false;
        else vrScrollingLeft = false;
    }

    internal bool Holding(HoldStep step) => step.Right ? vrScrollingRight : vrScrollingLeft;

    /// <summary>One step of a view value from the VR slider's value; false (and nothing done) when the button is released.</summary>
    private bool ViewStep(HoldStep step, Slider vr, Slider touch)
    {
        if (!Holding(step)) return false;
        float v = vr.Value;
        if (step.Beyond(v)) { vr.Value = step.Bound; touch.Value = step.Bound; }
        else { vr.Value += step.Step; touch.Value += step.Step; }
        _calls.Invoke(step.Operation, step.Period);
        return true;
    }

    // ---- resets ----

    public void ResetFov()
    {
        if (_theater.Id == 23)
        {
            SetFlatPlayerScale(1f);
            fullscreenfov = 1f;
            fovSlider.Value = 80f;
            fullscreenfov = 1f;
        }
        else
        {
            _rig.NormalCamera.FieldOfView = _rig.FovDefault;
            if (!barrelIsOn) SetEyeFov(_rig.FovDefault);
            CurrentFovSlider.Value = 70f;
            fov = 70f;
        }
        SaveFov();
    }

    public void ResetIpd()
    {
        if (_theater.Id == 23)
        {
            // The slider's own handler would shift the halves by its mapping of 0.75; the reset puts them exactly together.
            ipdSlider.Value = _rig.IpdRightDefault;
            SetFlatPlayerSplitOffsets(0, 0);
            fullscreenipd = ipdSlider.Value;
        }
        else
        {
            PlaceEyes(_rig.IpdLeftDefault, _rig.IpdRightDefault);
            CurrentIpdSlider.Value = 0.75f;
            (Touch ? VRIpdSlider : ipdSlider).Value = 0.75f;
            ipd = CurrentIpdSlider.Value;
        }
        SaveIpd();
    }

    public void ResetBrightness()
    {
        if (_theater.Id == 23)
        {
            SetFlatPlayerAlpha(1f);
            brightnessSlider.Value = 4f;
            fullscreenbrightness = brightnessSlider.Value;
        }
        else
        {
            _calls.World.RenderSettings.AmbientIntensity = 2.25f;
            CurrentBrightnessSlider.Value = 2.25f;
            brightness = CurrentBrightnessSlider.Value;
        }
        SaveBrightness();
    }

    // ---- load ----

    public void SetIpdFromSetting()
    {
        ipd = _services.Settings.Get(SettingsKeys.Ipd, _rig.IpdRightDefault);
        fullscreenipd = _services.Settings.Get(SettingsKeys.FullscreenIpd, _rig.IpdRightDefault);
        if (_theater.Id == 23)
        {
            ipdSlider.Value = fullscreenipd;
            return;
        }
        PlaceEyes(-ipd, ipd);
        ipdSlider.Value = ipd;
        VRIpdSlider.Value = ipd;
    }

    public void SetFovFromSetting()
    {
        fullscreenfov = _services.Settings.Get(SettingsKeys.FullscreenFov);
        fov = _services.Settings.Get(SettingsKeys.Fov, _rig.FovDefault);
        LoadBarrelSettings();
        if (_theater.Id == 23)
        {
            fovSlider.Value = ViewTables.UiPlayerScaleToFov(fullscreenfov);
            return;
        }
        float saved = fov;
        _rig.NormalCamera.FieldOfView = (int)saved;
        fovSlider.Value = (int)saved;
        VRFovSlider.Value = (int)saved;
        fov = saved;
        if (barrelIsOn)
        {
            BarrelOn();
            return;
        }
        SetEyeFov(fov);
        RescaleRecenterWarning(fov);
    }

    public void SetBrightnessFromSetting()
    {
        brightness = _services.Settings.Get(SettingsKeys.Brightness);
        fullscreenbrightness = _services.Settings.Get(SettingsKeys.FullscreenBrightness);
        if (_theater.Id == 23)
        {
            brightnessSlider.Value = fullscreenbrightness;
            return;
        }
        brightnessSlider.Value = brightness;
        VRbrightnessSlider.Value = brightness;
        // A slider already at the value raises no change: the light takes it here.
        _calls.World.RenderSettings.AmbientIntensity = brightness;
    }

    // ---- save ----

    public void SaveFov()
    {
        _services.Settings.Set(SettingsKeys.Fov, fov);
        _services.Settings.Set(SettingsKeys.FullscreenFov, fullscreenfov);
        _services.Settings.Save();
    }

    public void SaveIpd()
    {
        _services.Settings.Set(SettingsKeys.Ipd, ipd);
        _services.Settings.Set(SettingsKeys.FullscreenIpd, fullscreenipd);
        _services.Settings.Save();
    }

    public void SaveBrightness()
    {
        _services.Settings.Set(SettingsKeys.Brightness, brightness);
        _services.Settings.Set(SettingsKeys.FullscreenBrightness, fullscreenbrightness);
        _services.Settings.Save();
    }

    public void SaveVrSettings()
    {
        SaveFov();
        SaveIpd();
        SaveBrightness();
    }

    // ---- theater 23 menus ----

    public void ChangeMenuForUiPlayerStartup()
    {
        SetCameraControlsInteractable(false);
        _calls.World.Find("CameraControlMaskPanel")?.SetActive(true);
        IpdZeroMaskPanel.SetActive(true);
    }

    public void ChangeMenuForUiPlayer()
    {
        ChangeMenuForUiPlayerStartup();
        SetFlatPlayerAlpha(1f);
        brightnessSlider.Value = 4f;
        VRbrightnessSlider.Value = 4f;
    }

    public void ChangeMenuBackWhenLeavingUiPlayer()
    {
        SetCameraControlsInteractable(true);
        _calls.World.Find("CameraControlMaskPanel")?.SetActive(false);
        IpdResetMaskPanel.SetActive(false);
        IpdZeroMaskPanel.SetActive(false);
        SetFlatPlayerAlpha(1f);
        float saved = _services.Settings.Get(SettingsKeys.Brightness);
        brightnessSlider.Value = saved;
        VRbrightnessSlider.Value = saved;
        _calls.World.RenderSettings.AmbientIntensity = saved;
    }

    private void SetCameraControlsInteractable(bool on)
    {
        foreach (var name in new[] { "btnGotoCenter", "btnLockCamera", "btnUnlockCamera" })
            if (_calls.World.Find(name)?.GetComponent<Button>() is { } b) b.Interactable = on;
    }

    // ---- force eye distance zero ----

    /// <summary>The toggle: its label says what is in force ("On" switches it off).</summary>
    public void ForceIpdZero()
    {
        if (ToggleLabel(btnForceIpdZero) == "On") ForceIpdZeroOff(); else ForceIpdZeroOn();
    }

    public void ForceIpdZeroOn() => SetForceIpdZero(true);
    public void ForceIpdZeroOff() => SetForceIpdZero(false);

    private void SetForceIpdZero(bool on)
    {
        ForceIpdZeroIn3d = on;
        string label = on ? "On" : "Off";
        SetToggleLabel(btnForceIpdZero, label);
        VrBtnForceIpdZeroText.Value = label;
        SetToggleLook(btnForceIpdZero, on, vr: false);
        SetToggleLook(VrBtnForceIpdZero, on, vr: true);
        _services.Settings.Set(SettingsKeys.ForceIpdZeroIn3d, on ? 1 : 0);
        _services.Settings.Save();
    }

    /// <summary>Puts the eyes at their innermost positions (sliders and settings untouched).</summary>
    public void SetIpdZero()
    {
        PlaceEyes(_rig.IpdLeftEyeFarRight, _rig.IpdRightEyeFarLeft);
        ipd = _rig.IpdRightEyeFarLeft;
    }

    private static Color Rgba(int r, int g, int b, int a) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>The toggle look: of the colours only the normal one changes (the selected look is the normal one here).</summary>
    private static void SetToggleLook(Button b, bool on, bool vr)
    {
        var c = vr ? (on ? VrToggleOn : VrToggleOff) : (on ? TouchToggleOn : TouchToggleOff);
        b.Colors = b.Colors with { Normal = c };
    }

    private static string ToggleLabel(Button b) => b.Owner.GetComponentInChildren<Text>(true)?.Value ?? "";

    private static void SetToggleLabel(Button b, string label)
    {
        if (b.Owner.GetComponentInChildren<Text>(true) is { } t) t.Value = label;
    }

    // ---- helpers ----

    /// <summary>The eye cameras at x = <paramref name="left"/> and <paramref name="right"/> in the rig's units.</summary>
    internal void PlaceEyes(float left, float right)
    {
        _rig.L.Owner.LocalPosition = new Vector3(left, 0, 0);
        _rig.R.Owner.LocalPosition = new Vector3(right, 0, 0);
    }

    internal void SetEyeFov(float value)
    {
        _rig.L.FieldOfView = value;
        _rig.R.FieldOfView = value;
    }

    /// <summary>The recentring warning is scaled and placed for the eye field of view.</summary>
    internal void RescaleRecenterWarning(float eyeFov)
    {
        var c = _recenterWarningCanvas;
        if (c == null) return;
        float s = ViewTables.FovToRecenterWarningCanvasScale(eyeFov);
        c.LocalScale = new Vector3(s, s, c.LocalScale.Z);
        var p = c.LocalPosition;
        c.LocalPosition = new Vector3(p.X, ViewTables.FovToRecenterCanvasYPosition(eyeFov, _recentring.RecenterWarningLocation), p.Z);
    }

    private void SetFlatPlayerScale(float s)
    {
        foreach (var o in _flatPlayerScaled) o.LocalScale = new Vector3(s, s, 1);
    }

    private void SetFlatPlayerSplitOffsets(float left, float right)
    {
        SetOffsets(UIPlayerSplitLeftPanelRect, new Vector2(left, 0), new Vector2(left, 0));
        SetOffsets(UIPlayerSplitRightPanelRect, new Vector2(right, 0), new Vector2(right, 0));
    }

    /// <summary>Sets a rect's offsets from its anchors (lower-left and upper-right corners).</summary>
    private static void SetOffsets(RectTransform rt, Vector2 offsetMin, Vector2 offsetMax)
    {
        var size = offsetMax - offsetMin;
        rt.SizeDelta = size;
        rt.AnchoredPosition = offsetMin + size * rt.Pivot;
    }

    private void SetFlatPlayerAlpha(float alpha)
    {
        foreach (var g in _flatPlayerPictures) g.Color = new Color(1, 1, 1, alpha);
    }
}
