/*
 * Maps parameterless button operations to the playback features' 3D packing calls, turning each
 * name into a packing value: LR is SideBySide and TB is TopBottom. The Packing alias picks the
 * theaters' enum, because the video platform has a type of the same name.
 */
using Pellucine.Engine.UI;
using Packing = Pellucine.App.Theaters.StereoPacking;

namespace Pellucine.App;

/// <summary>The controller's names for the screen player's 3D packing, the 3D buttons and the 360 packing panel (the room is <see cref="PlaybackFeatures"/>).</summary>
public sealed partial class MenuScript
{
    /// <summary>
    /// Clicks go to ClickedStereo, a separate entry from the ApplyStereo used by the Stereo3d names
    /// below, so the two sets are not interchangeable.
    /// </summary>
    public void ClickedStereo3dOff() => PlaybackFeatures.ClickedStereo(Packing.Off);
    public void ClickedStereo3dLR() => PlaybackFeatures.ClickedStereo(Packing.SideBySide);
    public void ClickedStereo3dTB() => PlaybackFeatures.ClickedStereo(Packing.TopBottom);

    public void Stereo3dOff() => PlaybackFeatures.ApplyStereo(Packing.Off);
    public void Stereo3dLR() => PlaybackFeatures.ApplyStereo(Packing.SideBySide);
    public void Stereo3dTB() => PlaybackFeatures.ApplyStereo(Packing.TopBottom);

    // ---- the 360 packing panel ----
    public Text stereoModeLabel => PlaybackFeatures.stereoModeLabel;
    /// <summary>
    /// These panel widgets are typed non-null, so callers use them without a test.
    /// </summary>
    public Button btnStereoOff => PlaybackFeatures.btnStereoOff;
    public Button btnStereoTB => PlaybackFeatures.btnStereoTB;
    public Button btnStereoLR => PlaybackFeatures.btnStereoLR;
    public void ShowStereo360Settings() => PlaybackFeatures.ShowStereo360Settings();
    public void HideStereo360Settings() => PlaybackFeatures.HideStereo360Settings();
    /// <summary>
    /// The panel's choices have room methods of their own and pass no packing value.
    /// </summary>
    public void StereoOff() => PlaybackFeatures.StereoOff();
    public void StereoTB() => PlaybackFeatures.StereoTB();
    public void StereoLR() => PlaybackFeatures.StereoLR();
}
