using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>What the VR view answers to the other areas: its restore and the sliders a controller steps.</summary>
public sealed partial class VrView : IVrViewRestore, IViewSliders, IVrViewSteps
{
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
    void IViewSliders.SetBarrelIld(float value) => barrelIld = value;
    void IViewSliders.SetIpd(float value) => ipd = value;
    SceneObject[] IViewSliders.FlatPlayerScaledPanels => _flatPlayerScaled;
}
