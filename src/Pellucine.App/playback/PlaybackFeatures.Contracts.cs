/*
 * Answers other areas' interfaces from the features' own state, read at each call; the explicit
 * members are reached only through their interface, while the 3D choices all go through
 * ApplyStereo.
 */
using Packing = Pellucine.App.Theaters.StereoPacking;

namespace Pellucine.App;

/// <summary>What playback's features answer to the other areas: sound, subtitles, the seek bars, the 3D choice, the restore.</summary>
public sealed partial class PlaybackFeatures : ISubtitleSwitch, ISound, ISubtitles, ISeekBars, IStereoChoice, IPlaybackFeaturesRestore, ICapture, IVrPlaybackPages, IVideoFlip
{
    bool IVideoFlip.FlipX => FlipX;
    bool IVideoFlip.FlipY => FlipY;
    bool ISeekBars.VrSeekingLeft => VrSeekingLeft;
    bool ISeekBars.VrSeekingRight => VrSeekingRight;
    /// <summary>
    /// Kept with the players, where RestorePacking puts the stored value.
    /// </summary>
    int IStereoChoice.StereoPacking => _players.mpstereo;
    void IStereoChoice.Stereo3dOff() => ApplyStereo(Packing.Off);
    void IStereoChoice.Stereo3dLR() => ApplyStereo(Packing.SideBySide);
    void IStereoChoice.Stereo3dTB() => ApplyStereo(Packing.TopBottom);
    bool IStereoChoice.ClickedStereoButton => ClickedStereoButton;
    /// <summary>
    /// Forwarded because a public field cannot itself implement an interface property.
    /// </summary>
    int IStereoChoice.LastSelectedStereoMode => LastSelectedStereoMode;
    bool ISubtitleSwitch.SubtitleFileIsLoaded => SubtitleFileIsLoaded;

    /// <summary>
    /// Clears the canvas target so the sphere is the material's only target.
    /// </summary>
    public void SetStereoMeshTarget(Engine.MeshRenderer sphere)
    {
        StereoMaterial.MeshTarget = sphere;
        StereoMaterial.UiTarget = null;
    }
}
