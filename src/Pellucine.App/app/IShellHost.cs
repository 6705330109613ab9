using System.Collections;
using Pellucine.Engine;
using Pellucine.App.PcStream;
using Pellucine.Engine.UI;
using Pellucine.Platform.Data;
using Pellucine.Platform.Video;

namespace Pellucine.App;

/// <summary>
/// What the shell asks of the areas around it (the façade implements it until those areas' operations are in their
/// rooms). Delayed calls name the controller's operations.
/// </summary>
public interface IShellHost
{
    // ---- delayed calls, routines and the world, on the controller ----
    World World { get; }
    /// <summary>
    /// The operation is named by a string, so the compiler does not catch a misspelt or renamed
    /// one. CancelInvoke and IsInvoking take the same kind of name, and a pending call is found
    /// only if the strings agree.
    /// </summary>
    DelayedCall Invoke(string operation, float seconds);
    void CancelInvoke(string operation);
    /// <summary>
    /// Takes the enumerator that StartARCamera, NextImageViewerImage and PreviousImageViewerImage
    /// return. Calling a C# iterator method alone runs none of its body, so dropping its result
    /// instead of passing it here does nothing.
    /// </summary>
    Routine StartRoutine(IEnumerator routine);
    bool CallOperation(string operation);
    /// <summary>
    /// Code that resumes later, such as a routine step or a callback, can test this before it
    /// touches the host's objects.
    /// </summary>
    bool IsDestroyed { get; }
    bool IsInvoking(string operation);

    // ---- theaters (theaters/) ----
    SceneObject[] TheaterObjects { get; }
    Text CurvedSubtitleText { get; }
    string customImagePath { get; set; }
    float customImageVertical { get; set; }
    float customTheaterScreenDistance { get; set; }
    string imageViewerImagePath { get; set; }
    /// <summary>
    /// Takes no path, so customImagePath has to hold the new picture's path before this is called.
    /// </summary>
    void ApplyCustomTexture();
    IEnumerator StartARCamera();
    /// <summary>
    /// Touch mode and the VR menu each have their own slider for the same value. Code that restores
    /// or changes the value has to bring both up to date, or one menu shows an old position.
    /// </summary>
    Slider CustomImageVerticalSlider { get; }
    Slider VrCustomImageVerticalSlider { get; }
    Slider CustomTheaterScreenDistanceSlider { get; }
    Slider VrCustomTheaterScreenDistanceSlider { get; }
    bool CurvedScreens { get; }
    void BackToTheater();
    void CancelChangeTheater();
    void BackFromEditCustomTheater();

    // ---- playback (playback/) ----
    /// <summary>The current-media record's path cleared (nothing is open at start-up).</summary>
    void ClearCurrentMediaPath();
    /// <summary>The current-media record's position, duration and remaining time, as the time labels show them.</summary>
    void SetCurrentMediaTimes(float time, float duration, float remaining);
    void closeVideo();
    IVideoPlayer mp360 { get; }
    IVideoPlayer mp180 { get; }
    IVideoPlayer mp180LR { get; }
    IVideoPlayer mp180TB { get; }
    IVideoPlayer mp360LR { get; }
    IVideoPlayer mp360TB { get; }
    IVideoPlayer UIMediaPlayer { get; }
    /// <summary>The seek bar's value as the time display wrote it (so its handler knows the change is not the user's).</summary>
    float setVideoSeekSliderValue { get; set; }
    bool vrseekleft { get; }
    bool vrseekright { get; }
    IVideoPlayer mp { get; }
    /// <summary>
    /// Unlike mp and the players listed by layout, this one can be null and can be replaced, so
    /// read it afresh and test it rather than keeping a copy.
    /// </summary>
    IVideoPlayer? player { get; set; }
    int StereoPacking { get; set; }
    void Stereo3dOff();
    void Stereo3dLR();
    void Stereo3dTB();
    void ApplySubtitleSize(float size);
    /// <summary>The saved texture quality put in force and its buttons marked.</summary>
    void RestoreTextureQuality();
    /// <summary>
    /// These texts can be null, as BindOptional returns null for a widget the scene lacks. A change
    /// to the subtitles' look has to reach each one that exists, not stop at the first null.
    /// </summary>
    Text? UiPlayerSubtitleFull { get; }
    Text? UiPlayerSubtitleLeft { get; }
    Text? UiPlayerSubtitleRight { get; }
    Text? SubtitleTextColorLabel { get; }
    Text? SubtitleTextOutlineColorLabel { get; }
    Text? VrSubtitleTextColorLabel { get; }
    Text? VrSubtitleTextOutlineColorLabel { get; }
    /// <summary>
    /// The alignment and style buttons come as touch and VR twins, and each can be null on its own,
    /// so finding one twin does not show that the other exists.
    /// </summary>
    Button? btnSubtitleTextAlignLeft { get; }
    Button? btnSubtitleTextAlignCenter { get; }
    Button? btnSubtitleTextAlignRight { get; }
    Button? VrBtnSubtitleTextAlignLeft { get; }
    Button? VrBtnSubtitleTextAlignCenter { get; }
    Button? VrBtnSubtitleTextAlignRight { get; }
    Button? btnSubtitleTextStyleNormal { get; }
    Button? btnSubtitleTextStyleBold { get; }
    Button? btnSubtitleTextStyleItalic { get; }
    Button? btnSubtitleTextStyleBoldItalic { get; }
    Button? VrBtnSubtitleTextStyleNormal { get; }
    Button? VrBtnSubtitleTextStyleBold { get; }
    Button? VrBtnSubtitleTextStyleItalic { get; }
    Button? VrBtnSubtitleTextStyleBoldItalic { get; }
    Button? VrHiddenBtnPlay { get; }
    Button? VrHiddenBtnPause { get; }
    Button? VrHiddenBtnRewind { get; }
    Button? VrHiddenBtnFastForward { get; }
    /// <summary>
    /// A null folder and the screenshotfolderisset flag are separate state. Code that changes one
    /// has to keep the other in agreement.
    /// </summary>
    string? currentScreenshotFolder { get; set; }
    bool screenshotfolderisset { get; set; }
    Text? VrScreenshotFolderPathLabel { get; }
    /// <summary>
    /// The minutes and seconds settings, the seconds value and the milliseconds value are set
    /// separately. Nothing in this contract promises that writing one updates the others, so a
    /// change has to cover each of them. The skip times follow the same pattern.
    /// </summary>
    int BackTimeMinutesSetting { get; set; }
    int BackTimeSecondsSetting { get; set; }
    int BackTimeSeconds { get; set; }
    int SkipTimeMinutesSetting { get; set; }
    int SkipTimeSecondsSetting { get; set; }
    int SkipTimeSeconds { get; set; }
    int BackTimeMilliseconds { get; set; }
    int SkipTimeMilliseconds { get; set; }
    Text? VrBackTimeMinutesLabel { get; }
    Text? VrBackTimeSecondsLabel { get; }
    Text? VrSkipTimeMinutesLabel { get; }
    Text? VrSkipTimeSecondsLabel { get; }
    IVideoPlayer GetCurrentMediaPlayer();
    void PlayVideo();
    void PauseVideo();
    void MuteAudio();
    void UnmuteAudio();
    void CloseAudioPanel();
    void BackFromSubtitles();
    void ShowSubtitleIconOrNot();
    void EnableCaptureButtonOrNot();

    // ---- the VR view, menu and head tracking (vr/) ----
    int antiAliasing { get; set; }
    int vsync { get; set; }
    bool swapeyes { get; set; }
    void MarkAntiAliasingButtons(int samples);
    void MarkVsyncButtons(int count);
    void SetAppPerformanceHigh();
    /// <summary>The widgets a frame-rate level's row sets (the graphics page's marks and readouts).</summary>
    void ApplyFrameRateRowWidgets(FrameRateLevel row);
    void ApplyCameraSplit(bool split);
    void FixStartingView();
    void SetFovFromSetting();
    void SetIpdFromSetting();
    void SetBrightnessFromSetting();
    void SetUseCutoutOn();
    void SetUseCutoutOff();
    void SetPointerColour(int colour, bool save);
    void SetGazeTimerColour(int colour, bool save);
    Button VrBtnMiniMenuFront { get; }
    Button VrBtnMiniMenuUp { get; }
    Button VrBtnMiniMenuDown { get; }
    Button vrBtnXboxController { get; }
    Button vrBtnVrController { get; }
    Button VrBtnSwapTriggerState { get; }
    Text VrBtnSwapTriggerStateText { get; }
    Button? VrBtnSwapEyesState { get; }
    Text? VrBtnSwapEyesStateText { get; }
    Button VrHiddenBtnSwapEyesState { get; }
    Text VrHiddenBtnSwapEyesStateText { get; }
    // head tracking: its settings, marks and modes
    int accelSpeed { get; set; }
    string gyro2speed { get; set; }
    void SetMoveGyro();
    void SetMoveAccel();
    void SetAccelSpeed(int speed);
    void SetMoveGyro2();
    void SetGyro2Speed(string speed);
    void SetMoveAccelCamera();
    void SetTrackingToCardboard();
    /// <summary>A VR control's gaze flag, as head tracking sets it.</summary>
    void SetVrFlag(Button? control, bool on);
    bool centerToScreen { get; set; }
    void MarkCenterTarget();
    bool AutoCenterOn { get; set; }
    void MarkAutoCenter();
    int AutoCenterMinutesSetting { get; set; }
    int AutoCenterSecondsSetting { get; set; }
    int AutoCenterSeconds { get; set; }
    void SetAutoCenterMinutesText(int minutes);
    void SetAutoCenterSecondsText(int seconds);
    void SetRecenterWarningOn();
    void SetRecenterWarningOff();
    string recenterWarningLocation { get; set; }
    void MarkWarningLocation();
    bool letsGoToCenter { get; set; }
    float centerRotSpeed { get; set; }
    bool goToCenterSlowly { get; set; }
    void MarkCenterSpeed();
    void TurnTowardsCenter();
    void AdjustViewportOrientation(int orientation);
    /// <summary>1 while gaze clicking is on.</summary>
    int GazeClick { get; set; }
    Button VrBtnGazeOn { get; }
    Button VrBtnGazeOff { get; }
    Button VrBtnGazeTime1s { get; }
    Button VrBtnGazeTime2s { get; }
    Button VrBtnGazeTime3s { get; }
    void TurnGazeOn();
    void TurnGazeOff();
    void SetGazeTime1s();
    void SetGazeTime2s();
    void SetGazeTime3s();
    void ForceIpdZeroOff();
    bool KbMaskIsActive { get; }
    void HideKbMaskPanel();
    void ShowVRControls();
    /// <summary>The scene as a switch to VR control leaves it (the VR menu open), for a start in VR mode.</summary>
    void ShowVrControl();
    /// <summary>The home page under the help page, the help tab marked.</summary>
    void ShowVrHelpTab();
    void MarkVrTabs(string page);
    void GotoCenter();
    void LockTracking();
    void UnlockTracking();
    bool BarrelIsOn { get; }
    float BarrelIld { get; set; }
    float Ipd { set; }
    /// <summary>The flat player's panels that the field of view scales.</summary>
    SceneObject[] FlatPlayerScaledPanels { get; }
    Slider fovSlider { get; }
    Slider VRFovSlider { get; }
    Slider ipdSlider { get; }
    Slider VRIpdSlider { get; }
    Slider brightnessSlider { get; }
    Slider VRbrightnessSlider { get; }
    Slider barrelFOVSlider { get; }
    Slider VRBarrelFovSlider { get; }
    Slider barrelILDSlider { get; }
    Slider VRBarrelILDSlider { get; }
    void CloseVrMenu();
    void CloseBarrelSettingsPanel();
    void ShowSwapEyesPanelOrNot();
    void ShowControls();

    // ---- sources (sources/) ----
    /// <summary>The favourites tables made ready, and a file that could not be read reported (the start-up restore's step).</summary>
    void RestoreFavourites();
    /// <summary>A resolved media-server stream's address (it has a position to show, unlike a live stream).</summary>
    bool IsJellyfinUrl(string url);
    void FileActivatedHandler(Platform.Toolkit.ActivatedFile file);
    /// <summary>The network and web source flags cleared (nothing is open at start-up).</summary>
    void ClearStreamSourceFlags();
    string currentFolder { get; set; }
    string currentImageFolder { get; set; }
    Button? VrBtnLocalFolderPlayDirectionAZ { get; }
    Button? VrBtnLocalFolderPlayDirectionZA { get; }
    Button? VrBtnLocalFolderPlayDirectionRdm { get; }
    SceneObject QualitySettingsPanel { get; }
    void BackFromVideos();
    void BackFromVideosHelpPanel();
    void BackFromLocalFilesPanel();
    void CancelFileBrowser();
    void TouchCloseLanPanel();
    void TouchCloseYtPanel();
    void LanEditCancel();
    void YtEditCancel();

    // ---- the viewers (viewers/) and the PC stream (pcstream/) ----
    string currentImageViewerImageFolder { get; set; }
    void LoadImageViewerOrder();
    int slideshowTime { get; set; }
    void ShowSlideshowTime();
    void SetSlideshowDirection(string direction, bool save);
    Slider? RtpcBrightnessSlider { get; }
    Slider? VrRtpcBrightnessSlider { get; }
    /// <summary>
    /// Read-only here: the slideshow's state changes through StartSlideshow and StopSlideshow, not
    /// by writing a flag.
    /// </summary>
    bool ImageViewerSlideshowIsPlaying { get; }
    void StartSlideshow();
    void StopSlideshow();
    IEnumerator NextImageViewerImage();
    IEnumerator PreviousImageViewerImage();
    Button VrBtnWebViewBack { get; }
    Button VrBtnWebViewForward { get; }
    void WebViewGoBack();
    void WebViewGoForward();
    bool WebViewHelpIsOpen { get; }
    Scrollbar WebViewHelpScrollbarVert { get; }
    void WebViewKeyboardInput(string key);
    void WebViewSendKey(string key);
    OrvNetworkManager? orvnetworkmanager { get; }
    SceneObject ImageViewerQuickPanel { get; }
    void BackFromImageViewerPanel();
    /// <summary>
    /// Both PC stream panels can be null, as can the brightness sliders and orvnetworkmanager
    /// above, so a check for an open panel has to allow for a missing one.
    /// </summary>
    SceneObject? RtPcStreamPanel { get; }
    SceneObject? RtPcHelpPanel { get; }
}
