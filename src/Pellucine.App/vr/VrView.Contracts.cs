/*
 * Hands the view's private state and actions to other areas through narrow interfaces, mostly as
 * explicit implementations that can be called only through the interface type. The members forward
 * straight to the view's own fields, sliders and methods, so a caller gets the value of the moment
 * and a write is at once visible to the view. ReloadViewSettings differs: it takes its values from
 * the settings again.
 */
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>What the VR view answers to the other areas: its restore and the sliders a controller steps.</summary>
public sealed partial class VrView : IVrViewRestore, IViewSliders, IVrViewSteps, ITheaterView, IStepHolds, ILensRig, ISwapEyes
{
    bool ISwapEyes.swapeyes => swapeyes;
    void IVrViewSteps.ShowViewPages(string page) => ShowViewPages(page);
    void IVrViewSteps.ApplyCameraSplit(bool split) => ApplyCameraSplit(split);
    SceneObject ILensRig.CameraToCorrect => CameraToCorrect;
    SceneObject? ILensRig.RecenterWarningCanvas => _recenterWarningCanvas;
    /// <summary>
    /// Chooses by whether the lenses are drawing, not by barrelIsOn, because LoadBarrelSettings can
    /// set that flag while the lenses are still disabled.
    /// </summary>
    void ILensRig.PlaceRecenterWarning() => RescaleRecenterWarning(LensCorrectionActive ? barrelFov : fov);
    bool ITheaterView.BarrelIsOn => barrelIsOn;
    /// <summary>
    /// Moves the touch slider instead of writing fov, after converting the panel scale to slider
    /// units.
    /// </summary>
    public void ShowFlatPlayerZoom(float scale) => fovSlider.Value = Vr.ViewTables.UiPlayerScaleToFov(scale);
    bool IStepHolds.ScrollingLeft => vrScrollingLeft;
    bool IStepHolds.ScrollingRight => vrScrollingRight;
    void IStepHolds.HoldLeft(bool held) => vrScrollingLeft = held;
    void IStepHolds.HoldRight(bool held) => vrScrollingRight = held;
    void IVrViewRestore.ApplyFrameRateRowWidgets(FrameRateLevel row) => ApplyFrameRateRowWidgets(row);
    void IVrViewRestore.ApplyCameraSplit(bool split) => ApplyCameraSplit(split);

    Slider IViewSliders.fovSlider => fovSlider;
    Slider IViewSliders.VRFovSlider => VRFovSlider;
    Slider IViewSliders.ipdSlider => ipdSlider;
    Slider IViewSliders.VRIpdSlider => VRIpdSlider;
    Slider IViewSliders.brightnessSlider => brightnessSlider;
    Slider IViewSliders.VRbrightnessSlider => VRbrightnessSlider;
    Slider IViewSliders.barrelFOVSlider => barrelFOVSlider;
    Slider IViewSliders.VRBarrelFovSlider => VRBarrelFovSlider;
    Slider IViewSliders.barrelILDSlider => barrelILDSlider;
    Slider IViewSliders.VRBarrelILDSlider => VRBarrelILDSlider;
    bool IViewSliders.BarrelIsOn => barrelIsOn;
    float IViewSliders.BarrelIld => barrelIld;
    /// <summary>
    /// Assigns the value only; sliders, lens component and store stay untouched, so the caller has
    /// to update those it needs.
    /// </summary>
    void IViewSliders.SetBarrelIld(float value) => barrelIld = value;
    void IViewSliders.SetIpd(float value) => ipd = value;
    SceneObject[] IViewSliders.FlatPlayerScaledPanels => _flatPlayerScaled;

    /// <summary>The view's part of a theater change: the new theater's stored eye distance, field of view and brightness.</summary>
    public void ReloadViewSettings()
    {
        SetIpdFromSetting();
        SetFovFromSetting();
        SetBrightnessFromSetting();
    }
}
