using Packing = Pellucine.App.Theaters.StereoPacking;

namespace Pellucine.App;

/// <summary>The controller's names for the screen player's 3D packing and the 3D buttons (the room is <see cref="PlaybackFeatures"/>).</summary>
public sealed partial class MenuScript
{
    public void ClickedStereo3dOff() => PlaybackFeatures.ClickedStereo(Packing.Off);
    public void ClickedStereo3dLR() => PlaybackFeatures.ClickedStereo(Packing.SideBySide);
    public void ClickedStereo3dTB() => PlaybackFeatures.ClickedStereo(Packing.TopBottom);

    public void Stereo3dOff() => PlaybackFeatures.ApplyStereo(Packing.Off);
    public void Stereo3dLR() => PlaybackFeatures.ApplyStereo(Packing.SideBySide);
    public void Stereo3dTB() => PlaybackFeatures.ApplyStereo(Packing.TopBottom);
}
