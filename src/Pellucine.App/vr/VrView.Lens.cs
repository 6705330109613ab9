/*
 * Switches lens correction on and off and edits its parameters through one table, _lens, which
 * holds the sliders, field accessors, default and store action of each parameter. A slider handler
 * copies the current mode's slider into the field and the twin slider, then into the lens
 * component; hold buttons and resets move the sliders. The field of view goes to the eye cameras
 * instead of the lens component, so it has its own handler. BindLens has to run before loading,
 * stepping, resetting or handling a slider, since all of these index _lens. Slider changes ask for
 * a save through SaveSoon, while closing a settings panel saves directly.
 */
using Pellucine.App.Vr;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>
/// The lens settings: lens correction on and off (split view only, not in theater 23) and its seven parameters,
/// each with a touch slider, a VR slider, VR hold-to-step buttons and a reset. The values live in the rig's
/// <see cref="VorlenCamera"/> and are stored with the view settings.
/// </summary>
public sealed partial class VrView
{
    /// <summary>One lens parameter: its sliders, its field and the lens component's property it drives.</summary>
    internal sealed record LensControl(LensParameter Parameter, Slider Touch, Slider Vr, Func<float> Get, Action<float> Set,
        Action<VorlenCamera, float>? Apply, bool Whole, float Default, Action<float> Store);


    /// <summary>Lens correction is drawing now (it is on in the split view outside theater 23).</summary>
    public bool LensCorrectionActive => _lensL.Enabled && _lensR.Enabled;

    public void BarrelOn()
    {
        // Returns before anything is changed, so a refused call also leaves the stored on/off
        // choice as it was.
        if (_theater.Id == 23 || _modes.CurrentCamera == "full") return;
        _lensL.Enabled = true;
        _lensR.Enabled = true;
        SetBarrelWidgets(true);
        // The eye cameras leave the ordinary fov for the stored lens value, or for the rig's
        // default if none is stored.
        SetEyeFov(_services.Settings.Get(SettingsKeys.BarrelFov, _rig.LensDefaults.Fov));
        RescaleRecenterWarning(barrelFov);
        barrelIsOn = true;
        _services.Settings.Set(SettingsKeys.Barrel, 1);
        _services.Settings.Save();
        if (_analytics.useAnalytics) _analytics.SendEvent("pelc_barrel_on", "cameraMode", _modes.CameraMode);
    }

    /// <summary>
    /// Has no guard, unlike BarrelOn, so it works in every view; SwitchCamera calls it before it
    /// changes to the full view, where correction is not allowed.
    /// </summary>
    public void BarrelOff()
    {
        _lensL.Enabled = false;
        _lensR.Enabled = false;
        SetBarrelWidgets(false);
        // Gives the eye cameras back the ordinary fov; barrelFov keeps its value for the next time
        // correction is on.
        SetEyeFov(fov);
        RescaleRecenterWarning(fov);
        barrelIsOn = false;
        _services.Settings.Set(SettingsKeys.Barrel, 0);
        _services.Settings.Save();
        // Puts the stored ordinary eye distance back in force; BarrelOn has no matching step.
        SetIpdFromSetting();
        if (_analytics.useAnalytics) _analytics.SendEvent("pelc_barrel_off", "cameraMode", _modes.CameraMode);
    }

    /// <summary>
    /// The "On" buttons are visible while correction is on and the "Off" buttons while it is off,
    /// so they show the state. The masks work in opposition: with correction on, the ordinary
    /// field-of-view and eye-distance controls are covered and the lens settings are open; with it
    /// off, the reverse.
    /// </summary>
    private void SetBarrelWidgets(bool on)
    {
        foreach (var b in new[] { btnBarrelOn, VrBtnBarrelOn, VrBtnBarrelSettingsOn }) b.Owner.SetActive(on);
        foreach (var b in new[] { btnBarrelOff, VrBtnBarrelOff, VrBtnBarrelSettingsOff }) b.Owner.SetActive(!on);
        VrBarrelSettingsDistortionLabel.Value = on ? "Barrel Distortion On" : "Barrel Distortion Off";
        VrBarrelSettingsMaskPanel.SetActive(!on);
        VrFovIpdBarrelMaskPanel.SetActive(on);
        fovIpdBarrelMaskPanel.SetActive(on);
        // The gaze sweeps reach the mask's lens-settings button only while it is shown.
        if (on) _gaze.ApplyGazeSettings(VrFovIpdBarrelMaskPanel);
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
        SaveSoon(nameof(MenuScript.SaveBarrelSettings));
        var c = _lens[LensParameter.Fov];
        // The cast drops the fraction, so a slider at 95.7 gives 95 to both the field and the twin
        // slider.
        int v = (int)(Touch ? c.Touch : c.Vr).Value;
        barrelFov = v;
        (Touch ? c.Vr : c.Touch).Value = v;
        // With correction off the value only waits in the field and sliders. BarrelOn reads it
        // from the settings, so it has to be saved to reach the eye cameras then.
        if (LensCorrectionActive)
        {
            SetEyeFov(v);
            RescaleRecenterWarning(barrelFov);
        }
    }

    /// <summary>The current mode's slider into the field and the twin slider, then into the lens component.</summary>
    private void ChangeLens(LensParameter p)
    {
        SaveSoon(nameof(MenuScript.SaveBarrelSettings));
        // Looked up at each change, so the value goes to the component that VRCamera holds now.
        vorlenCameraScript = VRCamera.GetComponent<VorlenCamera>()!;
        var c = _lens[p];
        float v = (Touch ? c.Touch : c.Vr).Value;
        // Of the parameters that come through here only Ipd is whole: 63.8 becomes 63. Fov is
        // whole too but is handled by ChangeBarrelFov.
        if (c.Whole) v = (int)v;
        c.Set(v);
        (Touch ? c.Vr : c.Touch).Value = v;
        // Reads the field back, so the lens gets exactly what was kept; the field must therefore
        // be set first.
        c.Apply?.Invoke(vorlenCameraScript, c.Get());
    }

    // ---- VR hold-to-step buttons ----

    public void VrBarrelK1Left(int trigger) => HoldTrigger(ViewTables.LensSteps[LensParameter.K1].Left, trigger);
    /// <summary>
    /// The overloads with a trigger argument pass the button's event and the matching table entry
    /// to HoldTrigger; the overloads without one carry out the steps.
    /// </summary>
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

    /// <summary>
    /// LensStep schedules the next call by the name in step.Operation, so check the step table
    /// before renaming any of these methods.
    /// </summary>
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
        // Ends the repetition: a run schedules its successor only while the button is held, so
        // after release the pending call returns here and nothing needs cancelling.
        if (!Holding(step)) return;
        var c = _lens[p];
        float Read(Slider s) => c.Whole ? (int)s.Value : s.Value;
        // Takes the field from the current mode's slider first, so the limit test below sees the
        // position the user sees.
        c.Set(Read(Touch ? c.Touch : c.Vr));
        // The limit is tested on the value before the step. Once it is beyond, both sliders are
        // set to the bound and no step is added; otherwise each slider moves by step.Step from its
        // own position, the sign of which gives the direction.
        if (step.Beyond(c.Get())) { c.Vr.Value = step.Bound; c.Touch.Value = step.Bound; }
        else { c.Vr.Value += step.Step; c.Touch.Value += step.Step; }
        // From here the VR slider decides the field's value, in touch mode as well; whole
        // parameters lose their fraction again.
        c.Set(Read(c.Vr));
        if (p == LensParameter.Fov && LensCorrectionActive) RescaleRecenterWarning(barrelFov);
        // Also reached when the value sits at its bound, so holding on goes on polling until
        // release.
        _calls.Invoke(step.Operation, step.Period);
    }

    // ---- reset, load, save ----

    /// <summary>Resets one parameter ("scale", "ild", "ipd", "k1", "k2", "k3" or "fov") to its default and stores it.</summary>
    public void BarrelResetSettings(string setting)
    {
        vorlenCameraScript = VRCamera.GetComponent<VorlenCamera>()!;
        // The names are matched exactly, including case; an unknown one gives null, which skips
        // the reset and leaves only the Save at the end.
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
            // The eye cameras are set directly because Fov has no Apply action; with correction
            // off they must keep the ordinary fov.
            if (param == LensParameter.Fov && LensCorrectionActive) SetEyeFov(c.Default);
            c.Vr.Value = c.Default;
            c.Touch.Value = c.Default;
            if (param == LensParameter.Fov)
            {
                // Only barrelFov is assigned directly in this method; the other fields take the
                // default through ChangeLens when the sliders' handlers run.
                barrelFov = _rig.LensDefaults.Fov;
                if (LensCorrectionActive) RescaleRecenterWarning(c.Default);
            }
            // Does nothing for Fov, whose Apply is null.
            c.Apply?.Invoke(vorlenCameraScript, c.Default);
            // Writes this parameter's key alone, so unsaved changes to other parameters are not
            // stored by this line.
            c.Store(c.Default);
        }
        _services.Settings.Save();
    }

    /// <summary>
    /// Fills the fields first and the sliders afterwards. It restores the barrelIsOn flag without
    /// enabling the lenses, so LensCorrectionActive can still be false when the flag is true.
    /// </summary>
    public void LoadBarrelSettings()
    {
        barrelIsOn = _services.Settings.Get(SettingsKeys.Barrel) != 0;
        barrelScale = _services.Settings.Get(SettingsKeys.BarrelScale, _rig.LensDefaults.Scale);
        barrelIld = _services.Settings.Get(SettingsKeys.BarrelIld, _rig.LensDefaults.Ild);
        barrelIpd = _services.Settings.Get(SettingsKeys.BarrelIpd, _rig.LensDefaults.Ipd);
        barrelK1 = _services.Settings.Get(SettingsKeys.BarrelK1, _rig.LensDefaults.K1);
        barrelK2 = _services.Settings.Get(SettingsKeys.BarrelK2, _rig.LensDefaults.K2);
        barrelK3 = _services.Settings.Get(SettingsKeys.BarrelK3, _rig.LensDefaults.K3);
        barrelFov = _services.Settings.Get(SettingsKeys.BarrelFov, _rig.LensDefaults.Fov);
        // Takes all stored values before the first slider moves, so a slider handler that changes
        // a field cannot affect what the later sliders receive.
        var saved = SavedLensValues();
        foreach (var p in new[] { LensParameter.Scale, LensParameter.Ild, LensParameter.Ipd, LensParameter.K1, LensParameter.K2, LensParameter.K3, LensParameter.Fov })
            _lens[p].Vr.Value = saved[p];
        // Covers the same seven parameters as the VR loop, in another order; a new parameter has
        // to be added to both lists.
        foreach (var p in new[] { LensParameter.Scale, LensParameter.Ild, LensParameter.Ipd, LensParameter.Fov, LensParameter.K1, LensParameter.K2, LensParameter.K3 })
            _lens[p].Touch.Value = saved[p];
    }

    /// <summary>
    /// Needs an entry for each parameter the two loops of LoadBarrelSettings use, because the
    /// indexer throws on a missing key. A setting that was never stored falls back to the rig's
    /// lens default.
    /// </summary>
    private Dictionary<LensParameter, float> SavedLensValues() => new()
    {
        [LensParameter.Scale] = _services.Settings.Get(SettingsKeys.BarrelScale, _rig.LensDefaults.Scale),
        [LensParameter.Ild] = _services.Settings.Get(SettingsKeys.BarrelIld, _rig.LensDefaults.Ild),
        [LensParameter.Ipd] = _services.Settings.Get(SettingsKeys.BarrelIpd, _rig.LensDefaults.Ipd),
        [LensParameter.K1] = _services.Settings.Get(SettingsKeys.BarrelK1, _rig.LensDefaults.K1),
        [LensParameter.K2] = _services.Settings.Get(SettingsKeys.BarrelK2, _rig.LensDefaults.K2),
        [LensParameter.K3] = _services.Settings.Get(SettingsKeys.BarrelK3, _rig.LensDefaults.K3),
        [LensParameter.Fov] = _services.Settings.Get(SettingsKeys.BarrelFov, _rig.LensDefaults.Fov),
    };

    /// <summary>
    /// Stores the parameters from the fields, not from the sliders or the lens component. The
    /// on/off choice is left out, as BarrelOn and BarrelOff store it themselves. Slider handlers
    /// also request this method by name through SaveSoon.
    /// </summary>
    public void SaveBarrelSettings()
    {
        _services.Settings.Set(SettingsKeys.BarrelScale, barrelScale);
        _services.Settings.Set(SettingsKeys.BarrelIld, barrelIld);
        _services.Settings.Set(SettingsKeys.BarrelIpd, barrelIpd);
        _services.Settings.Set(SettingsKeys.BarrelK1, barrelK1);
        _services.Settings.Set(SettingsKeys.BarrelK2, barrelK2);
        _services.Settings.Set(SettingsKeys.BarrelK3, barrelK3);
        _services.Settings.Set(SettingsKeys.BarrelFov, barrelFov);
        _services.Settings.Save();
    }

    /// <summary>
    /// Logs the fields, which may be newer than the stored values while a save is pending.
    /// </summary>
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
        // Shows the note in exactly the cases BarrelOn refuses, so the two conditions must be
        // changed together. It is evaluated on opening only.
        _barrelUnavailableNote.SetActive(_theater.Id == 23 || _modes.CurrentCamera == "full");
    }

    public void CloseBarrelSettingsPanel()
    {
        barrelSettingsPanel.SetActive(false);
        // Saves directly, so a change made just before closing does not depend on the save
        // requested by SaveSoon.
        SaveBarrelSettings();
    }

    public void VrOpenBarrelSettingsPanel()
    {
        VrBarrelSettingsPanel.SetActive(true);
        _screens.SetVrPage("vrbarrelsettingspanel");
    }

    public void VrCloseBarrelSettingsPanel()
    {
        VrBarrelSettingsPanel.SetActive(false);
        // ShowViewPages compares against this same name to show the view page, so the spelling has
        // to match there.
        _screens.SetVrPage("vradjust");
        SaveBarrelSettings();
    }

    /// <summary>
    /// Run this after the sliders are bound and the rig's lens defaults are known: both are
    /// captured here, and replacing a slider later needs another call. The get and set lambdas read
    /// the fields live, so values loaded afterwards are seen.
    /// </summary>
    internal void BindLens()
    {

        // Puts whole last as an optional argument, so only the two integer parameters, Ipd and
        // Fov, have to name it.
        LensControl C(LensParameter p, Slider touch, Slider vr, Func<float> get, Action<float> set, Action<VorlenCamera, float>? apply, float def, Action<float> store, bool whole = false) =>
            new(p, touch, vr, get, set, apply, whole, def, store);
        // For Ipd and Fov both the setter and the store action cast to int, so field and setting
        // agree. Fov passes null for Apply because its value belongs to the eye cameras. Listing a
        // parameter twice would make ToDictionary throw.
        _lens = new[]
        {
            C(LensParameter.K1, barrelK1Slider, VRBarrelK1Slider, () => barrelK1, v => barrelK1 = v, (l, v) => l.K1 = v, _rig.LensDefaults.K1, v => _services.Settings.Set(SettingsKeys.BarrelK1, v)),
            C(LensParameter.K2, barrelK2Slider, VRBarrelK2Slider, () => barrelK2, v => barrelK2 = v, (l, v) => l.K2 = v, _rig.LensDefaults.K2, v => _services.Settings.Set(SettingsKeys.BarrelK2, v)),
            C(LensParameter.K3, barrelK3Slider, VRBarrelK3Slider, () => barrelK3, v => barrelK3 = v, (l, v) => l.K3 = v, _rig.LensDefaults.K3, v => _services.Settings.Set(SettingsKeys.BarrelK3, v)),
            C(LensParameter.Scale, barrelScaleSlider, VRBarrelScaleSlider, () => barrelScale, v => barrelScale = v, (l, v) => l.DistortionScale = v, _rig.LensDefaults.Scale, v => _services.Settings.Set(SettingsKeys.BarrelScale, v)),
            C(LensParameter.Ild, barrelILDSlider, VRBarrelILDSlider, () => barrelIld, v => barrelIld = v, (l, v) => l.ILD = v, _rig.LensDefaults.Ild, v => _services.Settings.Set(SettingsKeys.BarrelIld, v)),
            C(LensParameter.Ipd, barrelIPDSlider, VRBarrelIPDSlider, () => barrelIpd, v => barrelIpd = (int)v, (l, v) => l.IPD = v, _rig.LensDefaults.Ipd, v => _services.Settings.Set(SettingsKeys.BarrelIpd, (int)v), whole: true),
            C(LensParameter.Fov, barrelFOVSlider, VRBarrelFovSlider, () => barrelFov, v => barrelFov = (int)v, null, _rig.LensDefaults.Fov, v => _services.Settings.Set(SettingsKeys.BarrelFov, (int)v), whole: true),
        }.ToDictionary(c => c.Parameter);
    }
}
