/*
 * Fills the controller's references to widgets that belong to other areas, in one pass over the
 * scene. Each lookup uses nameof, so the member's identifier is also the name searched for, and
 * renaming a member changes which widget is looked up. A missing widget leaves its member null
 * without stopping the lookups that follow, so code using these members must allow for null. The
 * result is a picture of the scene at the time of the call: a widget added later is found only
 * when the method runs again.
 */
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>Looks up the stand-ins' widgets by name; they stay null while their owner has not put them in the scene.</summary>
public sealed partial class MenuScript
{
    private void BindNeighbourStandIns()
    {
        // VR view and input
        VrBtnMiniMenuFront = Optional<Button>(nameof(VrBtnMiniMenuFront));
        VrBtnMiniMenuUp = Optional<Button>(nameof(VrBtnMiniMenuUp));
        VrBtnMiniMenuDown = Optional<Button>(nameof(VrBtnMiniMenuDown));
        // This name and the next begin with a small "vr", unlike their neighbours. Tidying the
        // spelling would also change the name that is searched for.
        vrBtnXboxController = Optional<Button>(nameof(vrBtnXboxController));
        vrBtnVrController = Optional<Button>(nameof(vrBtnVrController));
        VrBtnSwapTriggerState = Optional<Button>(nameof(VrBtnSwapTriggerState));
        // The button and its text are looked up separately, so one may be found while the other is
        // null; test each before use.
        VrBtnSwapTriggerStateText = Optional<Text>(nameof(VrBtnSwapTriggerStateText));
        VrBtnSwapEyesState = Optional<Button>(nameof(VrBtnSwapEyesState));
        VrBtnSwapEyesStateText = Optional<Text>(nameof(VrBtnSwapEyesStateText));
        // A second VR button and text for swapping eyes. Together with the pair above, they fit
        // the two VR button and label pairs that ShowToggle accepts.
        VrHiddenBtnSwapEyesState = Optional<Button>(nameof(VrHiddenBtnSwapEyesState));
        VrHiddenBtnSwapEyesStateText = Optional<Text>(nameof(VrHiddenBtnSwapEyesStateText));
        GazeTimeLoadingBar = Optional<Image>(nameof(GazeTimeLoadingBar));
        // theaters
        CustomImageVerticalSlider = Optional<Slider>(nameof(CustomImageVerticalSlider));
        // Touch and VR sliders are separate members, so a value meant for both must be set on
        // each. SetSliderValue takes a slider that may be null, which suits these members.
        VrCustomImageVerticalSlider = Optional<Slider>(nameof(VrCustomImageVerticalSlider));
        CustomTheaterScreenDistanceSlider = Optional<Slider>(nameof(CustomTheaterScreenDistanceSlider));
        VrCustomTheaterScreenDistanceSlider = Optional<Slider>(nameof(VrCustomTheaterScreenDistanceSlider));
        // playback
        SubtitleTextSizeSlider = Optional<Slider>(nameof(SubtitleTextSizeSlider));
        VrSubtitleTextSizeSlider = Optional<Slider>(nameof(VrSubtitleTextSizeSlider));
        // The full, left and right texts are found independently; finding one says nothing about
        // the other two.
        UiPlayerSubtitleFull = Optional<Text>(nameof(UiPlayerSubtitleFull));
        UiPlayerSubtitleLeft = Optional<Text>(nameof(UiPlayerSubtitleLeft));
        UiPlayerSubtitleRight = Optional<Text>(nameof(UiPlayerSubtitleRight));
        SubtitleTextColorLabel = Optional<Text>(nameof(SubtitleTextColorLabel));
        SubtitleTextOutlineColorLabel = Optional<Text>(nameof(SubtitleTextOutlineColorLabel));
        VrSubtitleTextColorLabel = Optional<Text>(nameof(VrSubtitleTextColorLabel));
        VrSubtitleTextOutlineColorLabel = Optional<Text>(nameof(VrSubtitleTextOutlineColorLabel));
        // Three touch buttons for alignment, then their three VR counterparts. MarkChoice accepts
        // null for both its touch and its VR button, so a choice can be marked even when only one
        // side of the pair is present.
        btnSubtitleTextAlignLeft = Optional<Button>(nameof(btnSubtitleTextAlignLeft));
        btnSubtitleTextAlignCenter = Optional<Button>(nameof(btnSubtitleTextAlignCenter));
        btnSubtitleTextAlignRight = Optional<Button>(nameof(btnSubtitleTextAlignRight));
        VrBtnSubtitleTextAlignLeft = Optional<Button>(nameof(VrBtnSubtitleTextAlignLeft));
        VrBtnSubtitleTextAlignCenter = Optional<Button>(nameof(VrBtnSubtitleTextAlignCenter));
        VrBtnSubtitleTextAlignRight = Optional<Button>(nameof(VrBtnSubtitleTextAlignRight));
        // The four styles follow the same pattern, with bold italic as a choice of its own and not
        // a mix of two buttons. A new style needs a touch and a VR member, each with a lookup
        // here.
        btnSubtitleTextStyleNormal = Optional<Button>(nameof(btnSubtitleTextStyleNormal));
        btnSubtitleTextStyleBold = Optional<Button>(nameof(btnSubtitleTextStyleBold));
        btnSubtitleTextStyleItalic = Optional<Button>(nameof(btnSubtitleTextStyleItalic));
        btnSubtitleTextStyleBoldItalic = Optional<Button>(nameof(btnSubtitleTextStyleBoldItalic));
        VrBtnSubtitleTextStyleNormal = Optional<Button>(nameof(VrBtnSubtitleTextStyleNormal));
        VrBtnSubtitleTextStyleBold = Optional<Button>(nameof(VrBtnSubtitleTextStyleBold));
        VrBtnSubtitleTextStyleItalic = Optional<Button>(nameof(VrBtnSubtitleTextStyleItalic));
        VrBtnSubtitleTextStyleBoldItalic = Optional<Button>(nameof(VrBtnSubtitleTextStyleBoldItalic));
        // VR counterparts of the back and skip labels that the Shell room holds. The touch labels
        // come from the shell and these from the scene lookup, so the two sets are not bound
        // together.
        VrBackTimeMinutesLabel = Optional<Text>(nameof(VrBackTimeMinutesLabel));
        VrBackTimeSecondsLabel = Optional<Text>(nameof(VrBackTimeSecondsLabel));
        VrSkipTimeMinutesLabel = Optional<Text>(nameof(VrSkipTimeMinutesLabel));
        VrSkipTimeSecondsLabel = Optional<Text>(nameof(VrSkipTimeSecondsLabel));
        VrScreenshotFolderPathLabel = Optional<Text>(nameof(VrScreenshotFolderPathLabel));
        // media sources and PC stream
        QualitySettingsPanel = Optional<SceneObject>(nameof(QualitySettingsPanel));
        // The type argument must match the member's type: sliders are looked up as Slider, while
        // the panels around them are looked up as SceneObject.
        RtpcBrightnessSlider = Optional<Slider>(nameof(RtpcBrightnessSlider));
        VrRtpcBrightnessSlider = Optional<Slider>(nameof(VrRtpcBrightnessSlider));
        RtPcStreamPanel = Optional<SceneObject>(nameof(RtPcStreamPanel));
        RtPcHelpPanel = Optional<SceneObject>(nameof(RtPcHelpPanel));
        // image viewer and web browser
        SlideshowTimeLabel = Optional<Text>(nameof(SlideshowTimeLabel));
        VrSlideshowTimeLabel = Optional<Text>(nameof(VrSlideshowTimeLabel));
        btnSlideshowDirectionNewer = Optional<Button>(nameof(btnSlideshowDirectionNewer));
        // The spelling "Slidwshow" is part of the name searched for, here and in the two VR
        // members below. Correcting it in the code alone would make the lookup ask for a different
        // name.
        btnSlidwshowDirectionOlder = Optional<Button>(nameof(btnSlidwshowDirectionOlder));
        VrBtnSlidwshowDirectionNewer = Optional<Button>(nameof(VrBtnSlidwshowDirectionNewer));
        VrBtnSlidwshowDirectionOlder = Optional<Button>(nameof(VrBtnSlidwshowDirectionOlder));
        ImageViewerQuickPanel = Optional<SceneObject>(nameof(ImageViewerQuickPanel));
        VrBtnWebViewBack = Optional<Button>(nameof(VrBtnWebViewBack));
        VrBtnWebViewForward = Optional<Button>(nameof(VrBtnWebViewForward));
        // The one Scrollbar among these lookups; like the others, it stays null when the scene has
        // no such widget.
        WebViewHelpScrollbarVert = Optional<Scrollbar>(nameof(WebViewHelpScrollbarVert));
    }
}
