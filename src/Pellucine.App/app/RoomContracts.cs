using System.Collections;
using Pellucine.Engine;

namespace Pellucine.App;

// Commands one room gives another. A room asks for what it needs through these, never through the other
// room's fields; the controller hands each room the implementations when it makes the rooms. Each folder's own
// contracts are beside its rooms (<folder>/*Contracts.cs); these are the shell's, the controller's and those
// several folders share.

/// <summary>
/// The controller's delayed calls and routines (a delayed call names one of its operations) and its world. The
/// controller is the scene's component, so only it schedules.
/// </summary>
public interface IControllerCalls
{
    World World { get; }
    DelayedCall Invoke(string name, float seconds);
    void CancelInvoke(string? name = null);
    bool IsInvoking(string name);
    Routine StartRoutine(IEnumerator routine);
    /// <summary>Runs a scene operation by its name, as a button does; false when there is none.</summary>
    bool CallOperation(string name);
    bool IsDestroyed { get; }
    /// <summary>An optional scene object by name (null, and recorded as absent, when the scene has none).</summary>
    T? BindOptional<T>(string name) where T : class;
    /// <summary>A scene object under the controller's root by name (looked up, not bound), or null.</summary>
    SceneObject? FindUnderRoot(string name);
}

/// <summary>The screen layout (theaters/): lays the current theater's screens out again, for the content size in force.</summary>
public interface ILayout
{
    void ResetScreenQuads();
    /// <summary>The layout's content size (the open media's picture).</summary>
    void SetContentSize(int width, int height);
    /// <summary>A scene object the layout places, by name (null when absent).</summary>
    Engine.SceneObject? LayoutTarget(string name);
}

/// <summary>The external subtitles (playback/).</summary>
public interface ISubtitleSwitch
{
    bool SubtitleFileIsLoaded { get; }
    /// <summary>The subtitle file back on the current theater's player.</summary>
    void SubtitlesOn();
}

/// <summary>
/// The shell's control bars and cards (app/) as the other areas drive them: the transport, info, seek and volume
/// widgets of the touch control panel and of the VR menu, the VR error toast's line, the settings cards' labels and
/// the folder order's buttons.
/// </summary>
public interface IControlBars
{
    Engine.UI.Button btnPlay { get; }
    Engine.UI.Button btnPause { get; }
    Engine.UI.Button btnClose { get; }
    Engine.UI.Button btnMuteAudio { get; }
    Engine.UI.Button btnUnmuteAudio { get; }
    Engine.UI.Button btnSubtitles { get; }
    Engine.UI.Button btnCaptureImage { get; }
    Engine.UI.Button btnSwitchCamera { get; }
    Engine.UI.Button btnSwitchToVRControl { get; }
    Engine.SceneObject infoSubPanel { get; }
    Engine.SceneObject stereo3dSettingsPanel { get; }
    Engine.UI.Slider timeSlider { get; }
    Engine.UI.Slider VolumeSlider { get; }
    Engine.UI.Text videoPath { get; }
    Engine.UI.Text videoSize { get; }
    Engine.UI.Text videoTime { get; }
    Engine.UI.Text videoTimeRemain { get; }
    Engine.UI.Text DecoderFPS { get; }
    Engine.UI.Text CloseVideoLabel { get; }
    Engine.UI.Text VolumeLevelLabel { get; }
    /// <summary>The settings screen's line naming the capture folder.</summary>
    Engine.UI.Text ScreenshotFolderPathLabel { get; }
    /// <summary>The VR subtitle line (the theaters' subtitle canvas shows it).</summary>
    Engine.UI.Text VrSubtitleLine { get; }
    /// <summary>The skip amounts' minute and second labels of the other-settings card.</summary>
    Engine.UI.Text BackTimeMinutesLabel { get; }
    Engine.UI.Text BackTimeSecondsLabel { get; }
    Engine.UI.Text SkipTimeMinutesLabel { get; }
    Engine.UI.Text SkipTimeSecondsLabel { get; }
    /// <summary>The touch graphics card.</summary>
    Engine.SceneObject GraphicsCard { get; }
    /// <summary>The folder order's buttons of the local-files card.</summary>
    Engine.UI.Button btnLocalFolderPlayDirectionAZ { get; }
    Engine.UI.Button btnLocalFolderPlayDirectionZA { get; }
    Engine.UI.Button btnLocalFolderPlayDirectionRdm { get; }

    Engine.UI.Button VrBtnPlay { get; }
    Engine.UI.Button VrBtnPause { get; }
    Engine.UI.Button VrBtnClose { get; }
    Engine.UI.Button VrBtnRewind { get; }
    Engine.UI.Button VrBtnFastForward { get; }
    Engine.UI.Button VrBtnMute { get; }
    Engine.UI.Button VrBtnUnmute { get; }
    Engine.UI.Button VrBtnSubtitles { get; }
    Engine.UI.Button VrBtnCaptureImage { get; }
    Engine.UI.Button VRbtnTimeLeft { get; }
    Engine.UI.Button VRbtnTimeRight { get; }
    Engine.UI.Text VrSubtitlesLabel { get; }
    Engine.UI.Text VrCaptureImageLabel { get; }
    Engine.UI.Text VrBack10SecLabel { get; }
    Engine.UI.Text VrSkip10SecLabel { get; }
    Engine.UI.Text VrCloseVideoLabel { get; }
    Engine.UI.Text VrVideoTimeElapsed { get; }
    Engine.UI.Text VrVideoTimeRemaining { get; }
    Engine.UI.Text VrVolumeLevelLabel { get; }
    Engine.UI.Text VrErrorText { get; }
    Engine.UI.Slider VrTimeSlider { get; }
    Engine.UI.Slider VrVolumeSlider { get; }
    Engine.SceneObject VrTimeSliderFillArea { get; }
    Engine.SceneObject VrTimeHandleSlideArea { get; }
}

/// <summary>The shell's screens (app/): the touch screens, the VR menu's page in the UI state, the touch layers' common arrangements.</summary>
public interface IShellScreens
{
    /// <summary>Shows the touch screen <paramref name="state"/> (one of the touch UI states).</summary>
    void SetUiState(string state);
    /// <summary>The top bar's 3D choices show exactly when the current screen wants them.</summary>
    void RefreshStereoPanel();
    /// <summary>The VR menu's page in the UI state.</summary>
    void SetVrPage(string page);
    /// <summary>The touch control panel is the screen: its layer alone shows, and the UI state says so.</summary>
    void ShowControlsScreen();
    /// <summary>"vr" while the VR menu works the view, "touch" otherwise.</summary>
    string VrControlMode { get; }
    /// <summary>The touch theater view layer shown, the two menu layers hidden.</summary>
    void ShowTheaterViewLayers();
}

/// <summary>The shell's touch layers (app/), the VR menu's canvases and the camera theater's canvas.</summary>
public interface ITouchLayers
{
    /// <summary>The open-menu strip's canvas.</summary>
    Engine.SceneObject OpenVrMenuCanvas { get; }
    /// <summary>The camera theater's canvas, which follows the landscape side.</summary>
    Engine.SceneObject ARCanvas { get; }
    Engine.UI.CanvasGroup canvas1 { get; }
    Engine.UI.CanvasGroup canvas2 { get; }
    Engine.UI.CanvasGroup canvas3 { get; }
    Engine.UI.CanvasGroup VRCanvas { get; }
    void ShowTouchLayer(Engine.UI.CanvasGroup layer);
    void HideTouchLayer(Engine.UI.CanvasGroup layer);
}

/// <summary>The shell's VR toasts (app/): a message raised on the notification canvas, an error where the user looks, and the messages.</summary>
public interface IVrToasts
{
    void RaiseVrToast(Engine.SceneObject message, float showDelay, float hideDelay);
    void RaiseVrToast(Engine.UI.Graphic message, float showDelay, float hideDelay);
    /// <summary>The canvas at once with the message added, hidden after <paramref name="hideDelay"/>.</summary>
    void RaiseVrToastNow(Engine.UI.Graphic message, float hideDelay);
    /// <summary>A failure message in the current mode: the VR error toast in VR mode, else a long toast.</summary>
    void ShowError(string text);
    Engine.UI.Text VrScreenCaptureToastText { get; }
    Engine.UI.Text VrGyroErrorToastText { get; }
    Engine.UI.Text VrRtServerErrorToastText { get; }
    Engine.UI.Text VrHarlowinUpdateToastText { get; }
    Engine.UI.Text VrWebStreamURLErrorText { get; }
    Engine.UI.Text VrWebBrowserNotAvailableText { get; }
    Engine.UI.Text VrWebBrowserIncompatibleText { get; }
    Engine.UI.Text VrUseTouchForFullscreenText { get; }
    Engine.UI.Text VrWebBrowserFlatScreensOnlyText { get; }
    Engine.UI.Text VrLanStreamMissingHttpText { get; }
    Engine.SceneObject VrCameraToastText { get; }
    Engine.SceneObject VrCameraToastText2 { get; }
    Engine.SceneObject VrCameraToastText3 { get; }
}

/// <summary>The shell's analytics (app/): events are sent only once the client started.</summary>
public interface IAnalyticsEvents
{
    /// <summary>The analytics client started.</summary>
    bool useAnalytics { get; }
    void SendEvent(string name);
    void SendEvent(string name, string parameter, int value);
    /// <summary>The crash reports' keys written again from the state in force.</summary>
    void SetCrashReportKeys();
    /// <summary>An event sent whether or not the client reported started (failures dropped).</summary>
    void LogEventAlways(string name, string parameter, int value);
}

/// <summary>
/// The shell's screens as the VR menu switches them (app/): beside the touch screens, the VR page and the open flag
/// of the UI state (the shell writes the record), the control mode the VR menu shows, the touch layers with the
/// buttons that open the touch and the VR menu, the open-menu strip, and the VR menu's frame and pages.
/// </summary>
public interface IVrMenuShell : IShellScreens, ITouchLayers
{
    void SetVrMenuOpen(bool open);
    /// <summary>"vr" while the VR menu works the view, "touch" otherwise.</summary>
    void SetVrControlMode(string mode);
    /// <summary>The gaze input with its reticle, on or off.</summary>
    void SetGazeInput(bool on);
    /// <summary>The gaze input module (where the gaze meets the scene).</summary>
    Vr.NvrGazeInputModule nvrGazeInputModule { get; }
    Engine.UI.Button btnShowControls { get; }
    Engine.UI.Button btnShowVRControls { get; }
    Engine.SceneObject VrHomePage { get; }
    Engine.SceneObject VrOtherPage { get; }
    Engine.SceneObject VrHelpPanel { get; }
    Engine.SceneObject VrTabNote { get; }
    Engine.UI.Button VRbtnQuit { get; }
    Engine.UI.Text VrNowPlayingTitle { get; }
    /// <summary>The tab row's buttons, in the order of the pages they open.</summary>
    Engine.UI.Button[] VrMenuTabs { get; }
}

/// <summary>The shared screen side of the theaters (theaters/), as the areas that show pictures on it switch it.</summary>
public interface IScreenSurfaces
{
    Engine.SceneObject QuadPlayer { get; }
    Engine.SceneObject quadBG { get; }
    Engine.SceneObject RtStreamCanvas { get; }
    Engine.SceneObject RTStreamQuadBlack { get; }
    Engine.SceneObject CurvedCanvas { get; }
    Engine.SceneObject CurvedVideoPanel { get; }
    Engine.SceneObject CurvedRtPcPanel { get; }
    Engine.SceneObject CurvedRtPcPanelBlack { get; }
    /// <summary>The screen theaters show curved screens.</summary>
    bool CurvedScreens { get; }
    /// <summary>The web browser's page canvas and the VR keyboard's canvas.</summary>
    Engine.SceneObject WebViewCanvas { get; }
    Engine.SceneObject VrKeyboardCanvas { get; }
    /// <summary>The loading indicator's canvas, the VR subtitle canvas and the curved screen's subtitle line.</summary>
    Engine.SceneObject VideoLoadingCanvas { get; }
    Engine.SceneObject VrSubtitleCanvas { get; }
    Engine.UI.Text CurvedSubtitleText { get; }
}

/// <summary>The start-up restore's part of the theaters (theaters/): the theater identity is written only here and by the change.</summary>
public interface ITheaterRestore
{
    /// <summary>The saved theater's number, before its stereo mode and its objects are restored.</summary>
    void RestoreSavedId(int id);
    /// <summary>The last screen theater as stored (the first frame's), and a saved screen theater taken as it.</summary>
    void RestoreLastNormalTheater();
    void RestoreLastNormalFrom(int stored);
    void RestoreImageViewerImagePath();
    void RestoreKindButtons(int stored);
    void RestoreScreenShape(bool curved);
    /// <summary>Turns the saved theater on: its object, screens, players, poses, identity and menus.</summary>
    void ActivateSavedTheater(int id, bool fallbackFrom24);
}

/// <summary>
/// The modes record's facts the start-up reads and the view in force, written by the record's owner (vr/: the VR
/// input); the restore brings the VR input's own modes back through its restore and head tracking its mode.
/// </summary>
public interface IModesRestore
{
    void SetOsVersionCode(int code);
    void SetGyroAvailable(bool available);
    /// <summary>"split" or "full".</summary>
    void SetCurrentCamera(string camera);
}

/// <summary>
/// The shell's eye rig and its construction defaults (app/): the eye cameras, the tracking objects, the view and lens
/// settings' defaults and limits.
/// </summary>
public interface IEyeRig
{
    Engine.Camera L { get; }
    Engine.Camera R { get; }
    Engine.Camera NormalCamera { get; }
    Engine.SceneObject Tracking_System { get; }
    Engine.SceneObject head { get; }
    float FovDefault { get; }
    float IpdLeftDefault { get; }
    float IpdRightDefault { get; }
    float IpdLeftEyeFarRight { get; }
    float IpdRightEyeFarLeft { get; }
    (float K1, float K2, float K3, float Scale, float Ild, int Ipd, int Fov) LensDefaults { get; }
}

/// <summary>The frame-rate level (app/: the shell writes the record): a level's row applied, the level in force set.</summary>
public interface IFrameRateLevel
{
    /// <summary>Applies a level's row (a level outside 1..5 gets level 1's row) and returns it.</summary>
    FrameRateLevel ApplyFrameRateRow(int level);
    void SetFrameRateLevel(int level);
}

/// <summary>
/// The other-settings card's input widgets (app/) that the VR input and head tracking mark with their VR twins: the
/// controller and trigger-swap buttons, the centre line and its buttons, the eye swap, the cut-out and the lock.
/// </summary>
public interface IInputCardWidgets
{
    Engine.UI.Button btnCtrlVr { get; }
    Engine.UI.Button btnCtrlXbox { get; }
    Engine.UI.Button btnSwapTriggerState { get; }
    Engine.UI.Button btnShowCenter { get; }
    Engine.UI.Button btnHideCenter { get; }
    Engine.SceneObject centerLine { get; }
    Engine.UI.Button btnSwapEyesState { get; }
    Engine.UI.Button btnUseCutoutState { get; }
    Engine.UI.Button btnLockCamera { get; }
    Engine.UI.Button btnUnlockCamera { get; }
}
