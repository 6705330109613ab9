/*
 * Gives the shell's widgets their controller names and starts the binding of several rooms' scene
 * references. Each property reads Shell anew, so a widget that Shell binds again is seen at once
 * and nothing is stored here. The binding methods hand this controller's Bind and BindOptional to
 * the rooms as delegates, and each room does its own lookups with them. Start makes sure the scene
 * is bound before the first frame runs. None of the properties carries StateField, so the snapshot
 * reports no widgets.
 */
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>
/// Scene references of the shell's screens: the touch controls with their top and bottom bars, the more,
/// graphics, other-settings and help pages, the initial screen, and the VR menu's home and help pages.
/// </summary>
public sealed partial class MenuScript
{
    // ---- names of the Shell room ----
    public SceneObject InitialPanel => Shell.InitialPanel;
    /// <summary>
    /// Three separate panels share this base name, so showing or hiding one through its property
    /// leaves the references to buttonPanel2 and buttonPanel3 untouched.
    /// </summary>
    public SceneObject buttonPanel => Shell.buttonPanel;
    public SceneObject buttonPanel2 => Shell.buttonPanel2;
    public SceneObject buttonPanel3 => Shell.buttonPanel3;
    public SceneObject OtherSettingsPanel => Shell.OtherSettingsPanel;
    public Text TheaterNameLabel => Shell.TheaterNameLabel;
    public Button btnSwitchToVRControl => Shell.btnSwitchToVRControl;
    public Button btnSwitchCamera => Shell.btnSwitchCamera;
    public Button btnLockCamera => Shell.btnLockCamera;
    public Button btnUnlockCamera => Shell.btnUnlockCamera;
    public Button btnShowCenter => Shell.btnShowCenter;
    public Button btnHideCenter => Shell.btnHideCenter;
    public SceneObject centerLine => Shell.centerLine;
    public SceneObject stereo3dSettingsPanel => Shell.stereo3dSettingsPanel;
    public SceneObject infoSubPanel => Shell.infoSubPanel;
    /// <summary>
    /// This is the Text widget, not the path itself: the string is newVideoPath in the shared media
    /// record. The same holds for videoTime, whose number is newVideoTime.
    /// </summary>
    public Text videoPath => Shell.videoPath;
    public Text videoSize => Shell.videoSize;
    public Text videoTime => Shell.videoTime;
    public Text videoTimeRemain => Shell.videoTimeRemain;
    public Slider timeSlider => Shell.timeSlider;
    /// <summary>
    /// The touch and VR controls are separate objects: btnPlay here and VrBtnPlay below. A change
    /// to one does not reach the other unless code sets both.
    /// </summary>
    public Button btnPlay => Shell.btnPlay;
    public Button btnPause => Shell.btnPause;
    public Button btnClose => Shell.btnClose;
    public Text CloseVideoLabel => Shell.CloseVideoLabel;
    public Button btnMuteAudio => Shell.btnMuteAudio;
    public Button btnUnmuteAudio => Shell.btnUnmuteAudio;
    public Slider VolumeSlider => Shell.VolumeSlider;
    public Text VolumeLevelLabel => Shell.VolumeLevelLabel;
    public Button btnSubtitles => Shell.btnSubtitles;
    public Button btnCaptureImage => Shell.btnCaptureImage;
    public Text versionText => Shell.versionText;
    /// <summary>
    /// Declared as non-null, while its VR counterpart VrAppFps may be null, so code that writes
    /// both must check only the VR one.
    /// </summary>
    public Text AppFPS => Shell.AppFPS;
    public Text AppFPSLabel => Shell.AppFPSLabel;
    public Text DecoderFPS => Shell.DecoderFPS;
    public Text DecoderFPSLabel => Shell.DecoderFPSLabel;
    public Button btnCtrlXbox => Shell.btnCtrlXbox;
    public Button btnCtrlVr => Shell.btnCtrlVr;
    public Button btnSwapTriggerState => Shell.btnSwapTriggerState;
    public Button btnLocalFolderPlayDirectionAZ => Shell.btnLocalFolderPlayDirectionAZ;
    public Button btnLocalFolderPlayDirectionZA => Shell.btnLocalFolderPlayDirectionZA;
    public Button btnLocalFolderPlayDirectionRdm => Shell.btnLocalFolderPlayDirectionRdm;
    /// <summary>
    /// A widget, not a number: the value is BackTimeMinutesSetting, which PlaybackRoom owns, so
    /// changing that value does not by itself rewrite this text.
    /// </summary>
    public Text BackTimeMinutesLabel => Shell.BackTimeMinutesLabel;
    public Text BackTimeSecondsLabel => Shell.BackTimeSecondsLabel;
    public Text SkipTimeMinutesLabel => Shell.SkipTimeMinutesLabel;
    public Text SkipTimeSecondsLabel => Shell.SkipTimeSecondsLabel;
    public Button btnSwapEyesState => Shell.btnSwapEyesState;
    public Button btnUseCutoutState => Shell.btnUseCutoutState;
    public Text ScreenshotFolderPathLabel => Shell.ScreenshotFolderPathLabel;
    public ScrollRect scrollViewHelp => Shell.scrollViewHelp;
    public SceneObject VrHomePage => Shell.VrHomePage;
    public SceneObject VrOtherPage => Shell.VrOtherPage;
    public SceneObject VrTabNote => Shell.VrTabNote;
    public SceneObject VrHelpPanel => Shell.VrHelpPanel;
    /// <summary>
    /// Mind the capitals: this name starts with VRbtn, as do the two time buttons, while VrBtnPlay
    /// and its neighbours start with VrBtn. C# treats these as different names.
    /// </summary>
    public Button VRbtnQuit => Shell.VRbtnQuit;
    public Text VrNowPlayingTitle => Shell.VrNowPlayingTitle;
    public Text VrVideoTimeElapsed => Shell.VrVideoTimeElapsed;
    public Text VrVideoTimeRemaining => Shell.VrVideoTimeRemaining;
    public Slider VrTimeSlider => Shell.VrTimeSlider;
    /// <summary>
    /// The fill area and the handle area have references of their own, so they can be handled apart
    /// from VrTimeSlider.
    /// </summary>
    public SceneObject VrTimeSliderFillArea => Shell.VrTimeSliderFillArea;
    public SceneObject VrTimeHandleSlideArea => Shell.VrTimeHandleSlideArea;
    public Button VRbtnTimeLeft => Shell.VRbtnTimeLeft;
    public Button VRbtnTimeRight => Shell.VRbtnTimeRight;
    public Button VrBtnPlay => Shell.VrBtnPlay;
    public Button VrBtnPause => Shell.VrBtnPause;
    public Button VrBtnRewind => Shell.VrBtnRewind;
    public Button VrBtnFastForward => Shell.VrBtnFastForward;
    public Button VrBtnClose => Shell.VrBtnClose;
    public Text VrBack10SecLabel => Shell.VrBack10SecLabel;
    public Text VrSkip10SecLabel => Shell.VrSkip10SecLabel;
    public Text VrCloseVideoLabel => Shell.VrCloseVideoLabel;
    public Button VrBtnMute => Shell.VrBtnMute;
    public Button VrBtnUnmute => Shell.VrBtnUnmute;
    public Button VrBtnSubtitles => Shell.VrBtnSubtitles;
    public Button VrBtnCaptureImage => Shell.VrBtnCaptureImage;
    public Slider VrVolumeSlider => Shell.VrVolumeSlider;
    public Text VrVolumeLevelLabel => Shell.VrVolumeLevelLabel;
    public Text VrSubtitlesLabel => Shell.VrSubtitlesLabel;
    public Text VrCaptureImageLabel => Shell.VrCaptureImageLabel;
    public Text VrVersionText => Shell.VrVersionText;
    /// <summary>
    /// Returns the array that Shell gives, without copying it here, so replacing an element affects
    /// other users of that array.
    /// </summary>
    public Button[] VrMenuTabs => Shell.VrMenuTabs;

    private Text _vrSubtitleText => Shell._vrSubtitleText;
    /// <summary>
    /// Reaches three rooms outside the shell; BindShellScreens handles the shell's own widgets.
    /// </summary>
    private void BindRestoreTargets()
    {
        // The method is passed, not called: VrView chooses what to look up and receives
        // SceneObject results.
        VrView.BindEyeSwapSurfaces(Bind<SceneObject>);
        // PcStream gets two lookups for Graphic, so it can choose between Bind and BindOptional
        // for each picture.
        PcStream.BindStreamPictures(Bind<Graphic>, BindOptional<Graphic>);
        // Only the BindOptional lookup is handed over, so PlaybackFeatures has no access to Bind
        // through this call.
        PlaybackFeatures.BindColourMarkers(BindOptional<SceneObject>);
    }
    private void BindShellScreens() => Shell.BindShellScreens(Bind<Button>);
}
