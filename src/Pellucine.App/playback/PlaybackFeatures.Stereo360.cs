using Pellucine.App.Scene;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using N = Pellucine.App.Theaters.ScreenObjectNames;
using VideoPacking = Pellucine.Platform.Video.StereoPacking;

namespace Pellucine.App;

/// <summary>
/// The 360 packing panel: how the 360 player's picture is read (one picture, two one above the other, two side by
/// side). A choice lasts until the next one; it restarts nothing and is not stored.
/// </summary>
public sealed partial class PlaybackFeatures
{
    [Bound] public Text stereoModeLabel = null!;
    [Bound] public Button btnStereoOff = null!, btnStereoTB = null!, btnStereoLR = null!;

    public void ShowStereo360Settings() => ShowStereo360(true);
    public void HideStereo360Settings() => ShowStereo360(false);

    private void ShowStereo360(bool shown)
    {
        stereoModeLabel.Owner.SetActive(shown);
        foreach (var b in new[] { btnStereoOff, btnStereoTB, btnStereoLR }) b.Owner.SetActive(shown);
    }

    public void StereoOff() => Pack360(VideoPacking.None);
    public void StereoTB() => Pack360(VideoPacking.TopBottom);
    public void StereoLR() => Pack360(VideoPacking.SideBySide);

    /// <summary>The 360 player's packing, shown per eye on its sphere; the chosen button is the one that cannot be pressed.</summary>
    private void Pack360(VideoPacking packing)
    {
        _players.mp360.StereoPacking = packing;
        if (_calls.World.Find(N.Sphere360)?.GetComponent<MeshRenderer>() is { } sphere)
            StereoUv.Apply(sphere.Material, packing switch { VideoPacking.SideBySide => 1, VideoPacking.TopBottom => 2, _ => 0 });
        Shell.MarkChoice(btnStereoOff, packing == VideoPacking.None);
        Shell.MarkChoice(btnStereoTB, packing == VideoPacking.TopBottom);
        Shell.MarkChoice(btnStereoLR, packing == VideoPacking.SideBySide);
    }
}
