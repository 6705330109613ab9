/*
 * Gives the controller properties that read and write through to PlaybackFeatures, so a value set
 * here is seen at once by code using that object directly. The rest of the work is 3D packing: a
 * button method records the user's choice, and the Stereo3d methods lead to ApplyStereo. That
 * method may swap the sphere theater, then updates the button marks, the player's packing and the
 * placeholder picture, and ends with a player restart and a settings save. The flags it raises
 * before the restart live in PlaybackRoom, so their order matters.
 */
using System.Collections;
using System.Numerics;
using Pellucine.App.Theaters;
using Pellucine.Engine.UI;
using Pellucine.Engine;
using Pellucine.Platform.Video;
using Packing = Pellucine.App.Theaters.StereoPacking;
using VideoPacking = Pellucine.Platform.Video.StereoPacking;

namespace Pellucine.App;

/// <summary>The stereo material updater of the screen player: the mesh or the widget whose picture it packs per eye.</summary>
[StandIn]
public sealed class StereoMaterialTargets
{
    /// <summary>
    /// Both targets may be null, and nothing here stops both from being set, so a reader has to
    /// check each one.
    /// </summary>
    public MeshRenderer? MeshTarget { get; set; }
    public Graphic? UiTarget { get; set; }
}

/// <summary>
/// Playback operations that other areas call, in the least form that keeps their promises (mute, volume, seek bar,
/// skip amounts, 3D packing, subtitles, flip, the audio and subtitle panels), and the controller's names for the
/// playback features' room (<see cref="App.PlaybackFeatures"/>). Each stand-in is marked <see cref="StandInAttribute"/>;
/// playback replaces it with its full form in this folder.
/// </summary>
public sealed partial class MenuScript
{
    public Slider? SubtitleTextSizeSlider => PlaybackFeatures.SubtitleTextSizeSlider;
    public Slider? VrSubtitleTextSizeSlider => PlaybackFeatures.VrSubtitleTextSizeSlider;
    public Text? UiPlayerSubtitleFull => PlaybackFeatures.UiPlayerSubtitleFull;
    public Text? UiPlayerSubtitleLeft => PlaybackFeatures.UiPlayerSubtitleLeft;
    public Text? UiPlayerSubtitleRight => PlaybackFeatures.UiPlayerSubtitleRight;
    public Text? SubtitleTextColorLabel => PlaybackFeatures.SubtitleTextColorLabel;
    public Text? SubtitleTextOutlineColorLabel => PlaybackFeatures.SubtitleTextOutlineColorLabel;
    public Text? VrSubtitleTextColorLabel => PlaybackFeatures.VrSubtitleTextColorLabel;
    public Text? VrSubtitleTextOutlineColorLabel => PlaybackFeatures.VrSubtitleTextOutlineColorLabel;
    public Button? btnSubtitleTextAlignLeft => PlaybackFeatures.btnSubtitleTextAlignLeft;
    public Button? btnSubtitleTextAlignCenter => PlaybackFeatures.btnSubtitleTextAlignCenter;
    public Button? btnSubtitleTextAlignRight => PlaybackFeatures.btnSubtitleTextAlignRight;
    public Button? VrBtnSubtitleTextAlignLeft => PlaybackFeatures.VrBtnSubtitleTextAlignLeft;
    public Button? VrBtnSubtitleTextAlignCenter => PlaybackFeatures.VrBtnSubtitleTextAlignCenter;
    public Button? VrBtnSubtitleTextAlignRight => PlaybackFeatures.VrBtnSubtitleTextAlignRight;
    public Button? btnSubtitleTextStyleNormal => PlaybackFeatures.btnSubtitleTextStyleNormal;
    public Button? btnSubtitleTextStyleBold => PlaybackFeatures.btnSubtitleTextStyleBold;
    public Button? btnSubtitleTextStyleItalic => PlaybackFeatures.btnSubtitleTextStyleItalic;
    public Button? btnSubtitleTextStyleBoldItalic => PlaybackFeatures.btnSubtitleTextStyleBoldItalic;
    public Button? VrBtnSubtitleTextStyleNormal => PlaybackFeatures.VrBtnSubtitleTextStyleNormal;
    public Button? VrBtnSubtitleTextStyleBold => PlaybackFeatures.VrBtnSubtitleTextStyleBold;
    public Button? VrBtnSubtitleTextStyleItalic => PlaybackFeatures.VrBtnSubtitleTextStyleItalic;
    public Button? VrBtnSubtitleTextStyleBoldItalic => PlaybackFeatures.VrBtnSubtitleTextStyleBoldItalic;
    public Text? VrBackTimeMinutesLabel => PlaybackFeatures.VrBackTimeMinutesLabel;
    public Text? VrBackTimeSecondsLabel => PlaybackFeatures.VrBackTimeSecondsLabel;
    public Text? VrSkipTimeMinutesLabel => PlaybackFeatures.VrSkipTimeMinutesLabel;
    public Text? VrSkipTimeSecondsLabel => PlaybackFeatures.VrSkipTimeSecondsLabel;
    public Text? VrScreenshotFolderPathLabel => PlaybackFeatures.VrScreenshotFolderPathLabel;
    /// <summary>
    /// A property in spite of its verb-like name: assigning it only stores LastSeekBarValue and
    /// moves no slider by itself here.
    /// </summary>
    public float setVideoSeekSliderValue { get => PlaybackFeatures.LastSeekBarValue; set => PlaybackFeatures.LastSeekBarValue = value; }
    [StateField] public bool vrseekleft { get => PlaybackFeatures.VrSeekingLeft; set => PlaybackFeatures.VrSeekingLeft = value; }
    [StateField] public bool vrseekright { get => PlaybackFeatures.VrSeekingRight; set => PlaybackFeatures.VrSeekingRight = value; }
    [StateField] public bool SubtitleFileIsLoaded { get => PlaybackFeatures.SubtitleFileIsLoaded; set => PlaybackFeatures.SubtitleFileIsLoaded = value; }
    [StateField] public string SubtitlePath { get => PlaybackFeatures.SubtitlePath; set => PlaybackFeatures.SubtitlePath = value; }
    [StateField] public bool flipx { get => PlaybackFeatures.FlipX; set => PlaybackFeatures.FlipX = value; }
    [StateField] public bool flipy { get => PlaybackFeatures.FlipY; set => PlaybackFeatures.FlipY = value; }
    [StateField] public bool clickedStereoButton { get => PlaybackFeatures.ClickedStereoButton; set => PlaybackFeatures.ClickedStereoButton = value; }
    /// <summary>
    /// The setter swaps the whole object, so code that kept the earlier instance goes on changing
    /// targets that are no longer read through this property.
    /// </summary>
    public StereoMaterialTargets UpdateStereoMaterialNormal { get => PlaybackFeatures.StereoMaterial; set => PlaybackFeatures.StereoMaterial = value; }


    /// <summary>The 3D buttons: the user's choice is remembered as well.</summary>
    [StandIn] public void ClickedStereo3dOff() { lastSelectedStereoMode = 0; Settings.Set(SettingsKeys.LastSelectedStereoMode, 0); Stereo3dOff(); }
    /// <summary>
    /// Stores the choice even when clickedStereoButton is false, a case in which ApplyStereo would
    /// leave it alone. Settings.Set comes first because the only Settings.Save on this path is at
    /// the end of ApplyStereo.
    /// </summary>
    [StandIn] public void ClickedStereo3dLR() { lastSelectedStereoMode = 1; Settings.Set(SettingsKeys.LastSelectedStereoMode, 1); Stereo3dLR(); }
    [StandIn] public void ClickedStereo3dTB() { lastSelectedStereoMode = 2; Settings.Set(SettingsKeys.LastSelectedStereoMode, 2); Stereo3dTB(); }

    /// <summary>Subtitle font sizes from the size slider's value (0..1).</summary>
    public static float SliderToVrSubtitleTextSize(float s) => 20f * s + 30f;
    /// <summary>
    /// Linear and not clamped: 0 gives 15, 0.5 gives 19 and 1 gives 23, while a slider value
    /// outside 0..1 gives a size outside that range.
    /// </summary>
    public static float SliderToCurvedSubtitleTextSize(float s) => 8f * s + 15f;
    /// <summary>
    /// Runs from 30 to 60, so 0.5 gives 45.
    /// </summary>
    public static float SliderToUiFullSubtitleTextSize(float s) => 30f * s + 30f;
    /// <summary>
    /// Runs from 20 to 40, so 0.5 gives 30; at any slider position this is two thirds of the
    /// full-panel size.
    /// </summary>
    public static float SliderToUiSplitSubtitleTextSize(float s) => 20f * s + 20f;

    [StandIn] public void VrOpenSubtitlesPanel() => VrUiState = "subtitles";

    /// <summary>
    /// Explicit, so it is reached only through ISubtitleSwitch; it reads the public property above
    /// and offers no setter.
    /// </summary>
    bool ISubtitleSwitch.SubtitleFileIsLoaded => SubtitleFileIsLoaded;




    [StandIn] public void Stereo3dOff() => ApplyStereo(Packing.Off);
    [StandIn] public void Stereo3dLR() => ApplyStereo(Packing.SideBySide);
    [StandIn] public void Stereo3dTB() => ApplyStereo(Packing.TopBottom);

    [StandIn] private void ApplyStereo(Packing packing)
    {
        // The enum's number is what gets saved and compared below (0 off, 1 side by side, 2
        // top-bottom), so renumbering the enum would change the meaning of stored settings.
        int value = (int)packing;
        // Only a user's click updates the remembered choice; a call made without the flag changes
        // the current packing and leaves lastSelectedStereoMode as it was.
        if (clickedStereoButton)
        {
            lastSelectedStereoMode = value;
            Settings.Set(SettingsKeys.LastSelectedStereoMode, value);
        }
        // In a sphere theater the packing is tied to the sphere itself, so a click may have to
        // change theater too. Calls without either flag skip this and keep the current sphere.
        if ((clickedStereoButton || clickedHiddenTheaterTypeButton) && TheaterCatalog.IsSphere(theaterID))
        {
            // A null answer means no sphere to enter, and only the packing changes. The entry
            // operation runs while both flags are still set and mpstereo still holds the previous
            // packing.
            if (TheaterCatalog.SphereForStereoChoice(theaterID, value) is { } sphere)
                CallOperation(TheaterCatalog.EntryOperationName(sphere));
            clickedStereoButton = false;
            clickedHiddenTheaterTypeButton = false;
        }
        mpstereo = value;
        var f = PlaybackFeatures;
        // The three comparisons exclude one another, so at most one choice is marked, on the touch
        // and VR buttons alike.
        MarkChoice(f.btnStereo3dOff, value == 0, f.vrBtnStereo3dOff);
        MarkChoice(f.btnStereo3dLR, value == 1, f.vrBtnStereo3dLR);
        MarkChoice(f.btnStereo3dTB, value == 2, f.vrBtnStereo3dTB);
        mp.StereoPacking = packing switch
        {
            Packing.SideBySide => VideoPacking.SideBySide,
            Packing.TopBottom => VideoPacking.TopBottom,
            _ => VideoPacking.None,
        };
        // The placeholder has to match the packing, because a mono picture split per eye would
        // show each eye a different half.
        mpMeshOutput.DefaultPicture = Scene.SceneTextures.ByName(packing switch { Packing.SideBySide => "movie_bg_LR", Packing.TopBottom => "movie_bg_TB", _ => "movie_bg" });
        CurvedVideoPanelDisplay.DefaultPicture = mpMeshOutput.DefaultPicture;
        // Exactly one flag is raised, and before the restart, so that RestartMediaPlayer can see
        // it. A PC stream takes the second branch even when newVideoPath is filled.
        if (newVideoPath.Length > 0 && !sourceIsRtPcStream) switchingPacking = true;
        else switchingPackingNoVideoOpen = true;
        RestartMediaPlayer();
        // The single save comes last, so it also covers the LastSelectedStereoMode value set
        // earlier on this path.
        Settings.Set(SettingsKeys.MpStereo, value);
        Settings.Save();
    }


}
