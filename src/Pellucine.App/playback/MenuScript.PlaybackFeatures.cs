/*
 * Gives the controller read-only names for widgets and state that live in the playback features'
 * room, plus the formulas that turn a subtitle size slider into a font size. Each forwarding
 * property asks the room again on every read, so nothing is cached here and a change in the room
 * shows at once. None has a setter, so state changes through the room and not through these names.
 * The size formulas are static and depend on their argument alone, so they work without a
 * controller instance.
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

/// <summary>
/// The controller's names for the playback features' room (<see cref="App.PlaybackFeatures"/>): its widgets and state,
/// and the subtitle size maps the look and the start-up share.
/// </summary>
public sealed partial class MenuScript
{
    /// <summary>
    /// The widgets from here down to VrScreenshotFolderPathLabel are typed nullable, so a caller
    /// has to allow for null before using one.
    /// </summary>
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
    /// Despite the verb in its name this only reads the room's last seek bar value; nothing is set
    /// by it.
    /// </summary>
    public float setVideoSeekSliderValue => PlaybackFeatures.LastSeekBarValue;
    [StateField] public bool vrseekleft => PlaybackFeatures.VrSeekingLeft;
    [StateField] public bool vrseekright => PlaybackFeatures.VrSeekingRight;
    [StateField] public bool SubtitleFileIsLoaded => PlaybackFeatures.SubtitleFileIsLoaded;
    [StateField] public string SubtitlePath => PlaybackFeatures.SubtitlePath;
    [StateField] public bool flipx => PlaybackFeatures.FlipX;
    [StateField] public bool flipy => PlaybackFeatures.FlipY;
    [StateField] public bool clickedStereoButton => PlaybackFeatures.ClickedStereoButton;
    /// <summary>
    /// Typed as never null, unlike the widgets above, so callers can use it without a null test.
    /// </summary>
    public StereoMaterialTargets UpdateStereoMaterialNormal => PlaybackFeatures.StereoMaterial;


    /// <summary>Subtitle font sizes from the size slider's value (0..1).</summary>
    public static float SliderToVrSubtitleTextSize(float s) => 20f * s + 30f;
    /// <summary>
    /// Runs from 15 at 0 to 23 at 1, so halfway gives 8 * 0.5 + 15 = 19. Nothing is clamped here or
    /// in the other maps: a value outside 0..1 gives a size past these ends.
    /// </summary>
    public static float SliderToCurvedSubtitleTextSize(float s) => 8f * s + 15f;
    /// <summary>
    /// Runs from 30 to 60, the widest span of the four maps; a slider at 0.5 gives 45.
    /// </summary>
    public static float SliderToUiFullSubtitleTextSize(float s) => 30f * s + 30f;
    /// <summary>
    /// Runs from 20 to 40, which is two thirds of the full-width size at every slider value: 0.5
    /// gives 30 here against 45 there. Changing one map alone breaks that ratio.
    /// </summary>
    public static float SliderToUiSplitSubtitleTextSize(float s) => 20f * s + 20f;

}
