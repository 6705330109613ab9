/*
 * Gives the other areas their way into the shell through a set of small interfaces. Most members
 * are explicit implementations, reachable only through a reference of the interface type, and each
 * getter reads the shell's own member anew on every access, so a caller gets whatever it holds at
 * that moment. The few public setters exist because other areas see the shared UI and frame-rate
 * records through read-only views and must ask the shell to write them. The screen methods at the
 * end switch the three touch canvases as a group, and only the controls one also records the UI
 * state.
 */
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>
/// What the shell answers to the other areas: its control bars' widgets, its screens (<see cref="IShellScreens"/>, in
/// Shell.UiStates.cs), the VR toasts and the analytics.
/// </summary>
public sealed partial class Shell : IControlBars, IVrToasts, IAnalyticsEvents, ITouchLayers, IVrMenuShell, IEyeRig, IFrameRateLevel, IInputCardWidgets
{
    /// <summary>
    /// The contract's name differs from the shell's: a change to buttonPanel3 changes what
    /// IControlBars users know as the graphics card.
    /// </summary>
    SceneObject IControlBars.GraphicsCard => buttonPanel3;
    Button IVrMenuShell.btnShowControls => btnShowControls;
    Button IVrMenuShell.btnShowVRControls => btnShowVRControls;
    SceneObject IVrMenuShell.VrHomePage => VrHomePage;
    SceneObject IVrMenuShell.VrOtherPage => VrOtherPage;
    SceneObject IVrMenuShell.VrHelpPanel => VrHelpPanel;
    SceneObject IVrMenuShell.VrTabNote => VrTabNote;
    Button IVrMenuShell.VRbtnQuit => VRbtnQuit;
    Text IVrMenuShell.VrNowPlayingTitle => VrNowPlayingTitle;
    Button[] IVrMenuShell.VrMenuTabs => VrMenuTabs;
    /// <summary>
    /// Writes the flag alone. The page name is set separately through SetVrPage, so opening or
    /// closing the menu needs both calls if readers are to see a matching pair.
    /// </summary>
    public void SetVrMenuOpen(bool open) => _ui.VrMenuIsOpen = open;
    /// <summary>
    /// Stores the text unchecked. It is not the ControlMode of the shared modes record; the
    /// crash-report keys list the two separately, and a new value reaches them at the next
    /// SetCrashReportKeys.
    /// </summary>
    public void SetVrControlMode(string mode) => VrControlMode = mode;
    /// <summary>
    /// Not a recursion: an explicit implementation can't be called by its simple name, so the inner
    /// call binds to the shell's own SetGazeInput.
    /// </summary>
    void IVrMenuShell.SetGazeInput(bool on) => SetGazeInput(on);
    Vr.NvrGazeInputModule IVrMenuShell.nvrGazeInputModule => nvrGazeInputModule;
    Camera IEyeRig.L => L;
    Camera IEyeRig.R => R;
    Camera IEyeRig.NormalCamera => NormalCamera;
    SceneObject IEyeRig.Tracking_System => Tracking_System;
    SceneObject IEyeRig.head => head;
    /// <summary>
    /// A float read from fovDefault, whereas LensDefaults below takes its Fov from the int
    /// barrelFovDefault. They are two members, so check both when a default changes.
    /// </summary>
    float IEyeRig.FovDefault => fovDefault;
    float IEyeRig.IpdLeftDefault => IpdLeftDefault;
    float IEyeRig.IpdRightDefault => IpdRightDefault;
    float IEyeRig.IpdLeftEyeFarRight => IpdLeftEyeFarRight;
    float IEyeRig.IpdRightEyeFarLeft => IpdRightEyeFarLeft;
    (float K1, float K2, float K3, float Scale, float Ild, int Ipd, int Fov) IEyeRig.LensDefaults =>
        (barrelK1Default, barrelK2Default, barrelK3Default, barrelScaleDefault, barrelIldDefault, barrelIpdDefault, barrelFovDefault);
    FrameRateLevel IFrameRateLevel.ApplyFrameRateRow(int level) => ApplyFrameRateRow(level);
    /// <summary>
    /// Stores the number without checking it against the 1..5 the record documents, and leaves the
    /// step sizes alone. SetFrameRateLevel(3) makes the "App FPS" key "3" at the next
    /// SetCrashReportKeys, while SeekRate and FramesPerSecond keep their earlier values.
    /// </summary>
    public void SetFrameRateLevel(int level) => _frameRate.Level = level;
    Button IInputCardWidgets.btnCtrlVr => btnCtrlVr;
    Button IInputCardWidgets.btnCtrlXbox => btnCtrlXbox;
    Button IInputCardWidgets.btnSwapTriggerState => btnSwapTriggerState;
    Button IInputCardWidgets.btnShowCenter => btnShowCenter;
    Button IInputCardWidgets.btnHideCenter => btnHideCenter;
    SceneObject IInputCardWidgets.centerLine => centerLine;
    Button IInputCardWidgets.btnSwapEyesState => btnSwapEyesState;
    Button IInputCardWidgets.btnUseCutoutState => btnUseCutoutState;
    Button IInputCardWidgets.btnLockCamera => btnLockCamera;
    Button IInputCardWidgets.btnUnlockCamera => btnUnlockCamera;
    Button IControlBars.btnLocalFolderPlayDirectionAZ => btnLocalFolderPlayDirectionAZ;
    Button IControlBars.btnLocalFolderPlayDirectionZA => btnLocalFolderPlayDirectionZA;
    Button IControlBars.btnLocalFolderPlayDirectionRdm => btnLocalFolderPlayDirectionRdm;
    /// <summary>
    /// canvas1 is the theater view's layer and canvas2 the control panel's; canvas3 is the other
    /// menu layer, hidden by both screen methods below.
    /// </summary>
    CanvasGroup ITouchLayers.canvas1 => canvas1;
    CanvasGroup ITouchLayers.canvas2 => canvas2;
    CanvasGroup ITouchLayers.canvas3 => canvas3;
    CanvasGroup ITouchLayers.VRCanvas => VRCanvas;
    void ITouchLayers.ShowTouchLayer(CanvasGroup layer) => ShowTouchLayer(layer);
    void ITouchLayers.HideTouchLayer(CanvasGroup layer) => HideTouchLayer(layer);
    /// <summary>
    /// Reads back what SetVrControlMode stored.
    /// </summary>
    string IShellScreens.VrControlMode => VrControlMode;
    SceneObject ITouchLayers.OpenVrMenuCanvas => OpenVrMenuCanvas;
    SceneObject ITouchLayers.ARCanvas => ARCanvas;
    Button IControlBars.btnPlay => btnPlay;
    Button IControlBars.btnPause => btnPause;
    Button IControlBars.btnClose => btnClose;
    Button IControlBars.btnMuteAudio => btnMuteAudio;
    Button IControlBars.btnUnmuteAudio => btnUnmuteAudio;
    Button IControlBars.btnSubtitles => btnSubtitles;
    Button IControlBars.btnCaptureImage => btnCaptureImage;
    Button IControlBars.btnSwitchCamera => btnSwitchCamera;
    Button IControlBars.btnSwitchToVRControl => btnSwitchToVRControl;
    SceneObject IControlBars.infoSubPanel => infoSubPanel;
    SceneObject IControlBars.stereo3dSettingsPanel => stereo3dSettingsPanel;
    Slider IControlBars.timeSlider => timeSlider;
    Slider IControlBars.VolumeSlider => VolumeSlider;
    Text IControlBars.videoPath => videoPath;
    Text IControlBars.videoSize => videoSize;
    Text IControlBars.videoTime => videoTime;
    Text IControlBars.videoTimeRemain => videoTimeRemain;
    Text IControlBars.DecoderFPS => DecoderFPS;
    Text IControlBars.CloseVideoLabel => CloseVideoLabel;
    Text IControlBars.VolumeLevelLabel => VolumeLevelLabel;
    Text IControlBars.ScreenshotFolderPathLabel => ScreenshotFolderPathLabel;
    /// <summary>
    /// Backed by _vrSubtitleText, so a search for the contract's name won't find the widget itself.
    /// </summary>
    Text IControlBars.VrSubtitleLine => _vrSubtitleText;
    Text IControlBars.BackTimeMinutesLabel => BackTimeMinutesLabel;
    Text IControlBars.BackTimeSecondsLabel => BackTimeSecondsLabel;
    Text IControlBars.SkipTimeMinutesLabel => SkipTimeMinutesLabel;
    Text IControlBars.SkipTimeSecondsLabel => SkipTimeSecondsLabel;
    /// <summary>
    /// From here the contract repeats many touch widgets for the VR menu. btnPlay and VrBtnPlay, or
    /// timeSlider and VrTimeSlider, are separate members and nothing here copies one to the other,
    /// so a caller must update both bars.
    /// </summary>
    Button IControlBars.VrBtnPlay => VrBtnPlay;
    Button IControlBars.VrBtnPause => VrBtnPause;
    Button IControlBars.VrBtnClose => VrBtnClose;
    Button IControlBars.VrBtnRewind => VrBtnRewind;
    Button IControlBars.VrBtnFastForward => VrBtnFastForward;
    Button IControlBars.VrBtnMute => VrBtnMute;
    Button IControlBars.VrBtnUnmute => VrBtnUnmute;
    Button IControlBars.VrBtnSubtitles => VrBtnSubtitles;
    Button IControlBars.VrBtnCaptureImage => VrBtnCaptureImage;
    Button IControlBars.VRbtnTimeLeft => VRbtnTimeLeft;
    Button IControlBars.VRbtnTimeRight => VRbtnTimeRight;
    Text IControlBars.VrSubtitlesLabel => VrSubtitlesLabel;
    Text IControlBars.VrCaptureImageLabel => VrCaptureImageLabel;
    Text IControlBars.VrBack10SecLabel => VrBack10SecLabel;
    Text IControlBars.VrSkip10SecLabel => VrSkip10SecLabel;
    Text IControlBars.VrCloseVideoLabel => VrCloseVideoLabel;
    Text IControlBars.VrVideoTimeElapsed => VrVideoTimeElapsed;
    Text IControlBars.VrVideoTimeRemaining => VrVideoTimeRemaining;
    Text IControlBars.VrVolumeLevelLabel => VrVolumeLevelLabel;
    Text IControlBars.VrErrorText => VrErrorText;
    Slider IControlBars.VrTimeSlider => VrTimeSlider;
    Slider IControlBars.VrVolumeSlider => VrVolumeSlider;
    SceneObject IControlBars.VrTimeSliderFillArea => VrTimeSliderFillArea;
    SceneObject IControlBars.VrTimeHandleSlideArea => VrTimeHandleSlideArea;
    Text IVrToasts.VrScreenCaptureToastText => VrScreenCaptureToastText;
    Text IVrToasts.VrGyroErrorToastText => VrGyroErrorToastText;
    Text IVrToasts.VrRtServerErrorToastText => VrRtServerErrorToastText;
    Text IVrToasts.VrHarlowinUpdateToastText => VrHarlowinUpdateToastText;
    Text IVrToasts.VrWebStreamURLErrorText => VrWebStreamURLErrorText;
    Text IVrToasts.VrWebBrowserNotAvailableText => VrWebBrowserNotAvailableText;
    Text IVrToasts.VrWebBrowserIncompatibleText => VrWebBrowserIncompatibleText;
    Text IVrToasts.VrUseTouchForFullscreenText => VrUseTouchForFullscreenText;
    Text IVrToasts.VrWebBrowserFlatScreensOnlyText => VrWebBrowserFlatScreensOnlyText;
    Text IVrToasts.VrLanStreamMissingHttpText => VrLanStreamMissingHttpText;
    /// <summary>
    /// These three are handed out as SceneObject despite the Text in their names, unlike the toasts
    /// above.
    /// </summary>
    SceneObject IVrToasts.VrCameraToastText => VrCameraToastText;
    SceneObject IVrToasts.VrCameraToastText2 => VrCameraToastText2;
    SceneObject IVrToasts.VrCameraToastText3 => VrCameraToastText3;
    /// <summary>
    /// Turns true in OnAnalyticsChecked once the status is Available. SendEvent tests it itself;
    /// callers of SetCrashReportKeys must test it first, and LogEventAlways ignores it.
    /// </summary>
    bool IAnalyticsEvents.useAnalytics => useAnalytics;

    /// <summary>An analytics event sent whether or not the client reported started (failures dropped).</summary>
    public void LogEventAlways(string name, string parameter, int value) => Drop(() => _services.Analytics.LogEvent(name, parameter, value));

    /// <summary>The touch theater view layer shown, the two menu layers hidden.</summary>
    public void ShowTheaterViewLayers()
    {
        // Switches layers without calling SetUiState, unlike ShowControlsScreen, so a caller that
        // also needs the UI state changed must do that itself.
        ShowTouchLayer(canvas1);
        HideTouchLayer(canvas2);
        HideTouchLayer(canvas3);
    }

    /// <summary>The VR menu's page in the UI state.</summary>
    public void SetVrPage(string page) => _ui.Vr = page;

    /// <summary>The touch control panel is the screen: its layer alone shows, and the UI state says so.</summary>
    public void ShowControlsScreen()
    {
        // Runs before the layer calls, so those have the last word on which of the three canvases
        // shows.
        SetUiState("controls");
        // All three layers are set explicitly, so the result doesn't depend on which one was
        // showing before. VRCanvas, OpenVrMenuCanvas and ARCanvas are not addressed here.
        HideTouchLayer(canvas1);
        ShowTouchLayer(canvas2);
        HideTouchLayer(canvas3);
    }
}
