using Pellucine.App.Theaters;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Packing = Pellucine.App.Theaters.StereoPacking;
using VideoPacking = Pellucine.Platform.Video.StereoPacking;

namespace Pellucine.App;

/// <summary>The stereo material updater of the screen player: the mesh or the widget whose picture it packs per eye.</summary>
public sealed class StereoMaterialTargets
{
    public MeshRenderer? MeshTarget { get; set; }
    public Graphic? UiTarget { get; set; }
}

/// <summary>
/// Stand-ins for the playback engine's stereo operations that the theater change and the type buttons call, in
/// the least form they rely on. Delete this file when the playback engine's own 3D buttons are merged.
/// </summary>
public sealed partial class MenuScript
{
    [StateField] public bool clickedStereoButton;
    public StereoMaterialTargets UpdateStereoMaterialNormal = new();

    public void Stereo3dOff() => ApplyStereo(Packing.Off);
    public void Stereo3dLR() => ApplyStereo(Packing.SideBySide);
    public void Stereo3dTB() => ApplyStereo(Packing.TopBottom);

    private void ApplyStereo(Packing packing)
    {
        int value = (int)packing;
        if (clickedStereoButton)
        {
            lastSelectedStereoMode = value;
            Settings.Set(SettingsKeys.LastSelectedStereoMode, value);
        }
        if ((clickedStereoButton || clickedHiddenTheaterTypeButton) && TheaterCatalog.IsSphere(theaterID))
        {
            if (TheaterCatalog.SphereForStereoChoice(theaterID, value) is { } sphere)
                CallOperation(TheaterCatalog.EntryOperationName(sphere));
            clickedStereoButton = false;
            clickedHiddenTheaterTypeButton = false;
        }
        mpstereo = value;
        mp.StereoPacking = packing switch
        {
            Packing.SideBySide => VideoPacking.SideBySide,
            Packing.TopBottom => VideoPacking.TopBottom,
            _ => VideoPacking.None,
        };
        mpMeshOutput.DefaultPicture = Scene.SceneTextures.ByName(packing switch { Packing.SideBySide => "movie_bg_LR", Packing.TopBottom => "movie_bg_TB", _ => "movie_bg" });
        CurvedVideoPanelDisplay.DefaultPicture = mpMeshOutput.DefaultPicture;
        if (newVideoPath.Length > 0 && !sourceIsRtPcStream) switchingPacking = true;
        else switchingPackingNoVideoOpen = true;
        RestartMediaPlayer();
        Settings.Set(SettingsKeys.MpStereo, value);
        Settings.Save();
    }
}
