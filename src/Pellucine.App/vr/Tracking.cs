/*
 * Switches the view between five numbered tracking modes and turns it back to a centre, on request
 * or on a repeating timer. A mode change lands in SwitchTo, which enables that mode's components,
 * stores its number, resets the rig and may schedule a recentre. GotoCenter sets the pose at once
 * or raises GoingToCenter, in which case TurnTowardsCenter eases modes 1, 2 and 4 until a delayed
 * MadeItToCenter lowers the flag. AutoCenter keeps its timer alive by scheduling itself again.
 * Delayed calls go by method name, so a rename must reach the strings too. Connect and the scene
 * binding must precede any mode change.
 */
using System.Numerics;
using Pellucine.App.Vr;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform.Sensors;
using Pellucine.Platform.Toolkit;

namespace Pellucine.App;

/// <summary>
/// Head tracking: the five modes and their components, the lock, recentring (jump or eased handshake towards the
/// theater's target pitch), the auto-centre chain with its warning bar, the viewer plug-in's start and the display
/// cut-out option with its restart. Every mode reads the one motion-sensor service.
/// </summary>
public sealed partial class Tracking
{
    private readonly IModesView _modes;
    /// <summary>
    /// Holds the mode number behind CameraMode, so whoever else was given this record sees a switch
    /// as soon as SwitchTo assigns it.
    /// </summary>
    private readonly TrackingModeRecord _mode;
    private readonly ITheaterIdentityView _theater;
    private readonly AppServices _services;
    private readonly IUiStateView _ui;
    private readonly IClock _clock;
    // What the room uses of the other areas (handed over by Connect, once every room is made).
    private IControllerCalls _calls = null!;
    private IEyeRig _rig = null!;
    private IInputCardWidgets _cards = null!;
    private IVrToasts _toasts = null!;
    private IAnalyticsEvents _analytics = null!;
    private ITransport _transport = null!;
    private ILensRig _lensRig = null!;
    private IVrMenu _vrMenu = null!;

    public Tracking(TrackingModeRecord mode, IModesView modes, ITheaterIdentityView theater, IUiStateView ui, AppServices services)
    {
        _mode = mode;
        _modes = modes;
        _theater = theater;
        _ui = ui;
        _services = services;
        _clock = services.Clock;
    }

    /// <summary>Hands the room what it uses of the other areas, by area.</summary>
    public void Connect(IControllerCalls calls, IEyeRig rig, IInputCardWidgets cards, IVrToasts toasts, IAnalyticsEvents analytics,
        ITransport transport, ILensRig lensRig, IVrMenu vrMenu)
    {
        // Only keeps the references. Until this has run, the rig properties (head,
        // Tracking_System, CameraToCorrect), the lock buttons and the delayed calls all go through
        // null fields.
        _calls = calls;
        _rig = rig;
        _cards = cards;
        _toasts = toasts;
        _analytics = analytics;
        _transport = transport;
        _lensRig = lensRig;
        _vrMenu = vrMenu;
    }

    private AppSettings Settings => _services.Settings;
    public IMotionSensor Sensor => _services.Motion;

    // ---- state ----
    public bool CameraIsLocked;
    /// <summary>
    /// The stored choice, not a turning speed: 1 is slow and anything else counts as fast. The
    /// speed the component gets is one of the two constants below.
    /// </summary>
    public int AccelSpeed;
    public const int AccelSpeedSlow = 5, AccelSpeedFast = 10;
    /// <summary>
    /// Only "slow" means slow; anything else, the initial empty text included, is marked as fast.
    /// </summary>
    public string Gyro2Speed = "";
    public string AccelCameraSpeed = "slow";
    /// <summary>A recentre is under way.</summary>
    public bool GoingToCenter;
    public bool GoToCenterSlowly = true;
    /// <summary>
    /// 5 is slow and 15 is fast. HandshakeSeconds and MarkCenterSpeed compare with these exact
    /// values, so a new speed has to be added there too.
    /// </summary>
    public float CenterRotationSpeed = 5f;
    /// <summary>
    /// Chooses between the theater's pitch and a level view. The pitch applies only while
    /// RecenterToScreenCenter is true as well, since CurrentCenterRotationX returns 0 otherwise.
    /// </summary>
    public bool CenterToScreen = true;
    public bool RecenterToScreenCenter = true;
    public bool AutoCenterOn;
    /// <summary>
    /// The whole period in seconds, which is what the chain uses. The minutes and seconds below are
    /// the parts shown on the labels: 1 and 30 make 90 here.
    /// </summary>
    public int AutoCenterSeconds;
    public int AutoCenterMinutesSetting, AutoCenterSecondsSetting;
    public bool ShowRecenterWarning = true;
    public string RecenterWarningLocation = "bottom";
    public bool VrScrollingAutoCenterMinutesUp, VrScrollingAutoCenterMinutesDown, VrScrollingAutoCenterSecondsUp, VrScrollingAutoCenterSecondsDown;
    public bool UseCutout;
    /// <summary>The viewer plug-in's loader is up (it stays up for the run).</summary>
    public bool ViewerLoaderActive;
    /// <summary>Times the viewer plug-in was initialised, and its subsystems started.</summary>
    public int ViewerInitialisations, ViewerSubsystemStarts;
    public int ViewerViewportOrientation;
    /// <summary>
    /// Starts at minus infinity so that the first press is more than a second after "the last one",
    /// whatever the clock reads, and starts a restart.
    /// </summary>
    private double _lastCutoutToggle = double.NegativeInfinity;
    public int CutoutRestartsStarted;

    // ---- the rig (the shell's and the view's objects) and the components (set when the scene is bound) ----
    public SceneObject Tracking_System => _rig.Tracking_System;
    public SceneObject CameraToCorrect => _lensRig.CameraToCorrect;
    public SceneObject head => _rig.head;
    /// <summary>
    /// SwitchTo sets Enabled on all six of these without a null check, so they must be assigned
    /// before the first mode change, the one in RestoreMode included.
    /// </summary>
    public GyroControl4 gyrocontrol4 = null!;
    public AccelerometerControl accelerometercontrol = null!;
    public GyroControl3 gyrocontrol3 = null!;
    public AcceleroGyro accelerogyro = null!;
    public BetterRotation betterrotation = null!;
    public CardboardControl cardboard_control = null!;
    public AutoCenterProgressBar? AutoCenterProgressBar;
    public SceneObject? RecenterWarningCanvas => _lensRig.RecenterWarningCanvas;

    // ---- widgets ----
    [Bound] public SceneObject TrackingSettingsPanel = null!, VrTrackingSettingsPanel = null!;
    [Bound] public Button btnMoveGyro = null!, btnMoveAccel = null!, btnMoveGyro2 = null!, btnMoveAccelCamera = null!, btnMoveCardboard = null!;
    [Bound] public Button btnMoveAccelSlow = null!, btnMoveAccelFast = null!, btnMoveGyro2Slow = null!, btnMoveGyro2Fast = null!;
    [Bound] public Button btnAccelCameraSlow = null!, btnAccelCameraFast = null!;
    [Bound] public Button btnAutoCenterSlow = null!, btnAutoCenterFast = null!, btnAutoCenterInstant = null!;
    [Bound] public Button btnCenterScreen = null!, btnCenterHorizon = null!, btnAutoCenterOn = null!, btnAutoCenterOff = null!;
    [Bound] public Button btnSetRecenterWarningState = null!, btnCenterWarningLocationCenter = null!, btnCenterWarningLocationBottom = null!;
    [Bound] public Text CenterWarningLocationLabel = null!, AutoCenterMinutesLabel = null!, AutoCenterSecondsLabel = null!;
    /// <summary>
    /// The VR twins may be missing from the scene. Choose and ShowToggle accept null for them, and
    /// code that touches a twin directly has to use a null check.
    /// </summary>
    [Bound(Optional = true)] public Button? VrBtnGyroTracking, VrBtnAccelTracking, VrBtnGyro2Tracking, VrBtnAccelCameraTracking, VrBtnMoveCardboard;
    [Bound(Optional = true)] public Button? VrBtnAccelSlow, VrBtnAccelFast, VrBtnGyro2Slow, VrBtnGyro2Fast, VrBtnAccelCameraSlow, VrBtnAccelCameraFast;
    [Bound(Optional = true)] public Button? VRbtnAutoCenterSlow, VRbtnAutoCenterFast, VRbtnAutoCenterInstant;
    [Bound(Optional = true)] public Button? VrBtnCenterScreen, VrBtnCenterHorizon, VrBtnAutoCenterOn, VrBtnAutoCenterOff;
    [Bound(Optional = true)] public Button? VrBtnSetRecenterWarningState, VrBtnCenterWarningLocationCenter, VrBtnCenterWarningLocationBottom;
    [Bound(Optional = true)] public Text? VrBtnSetRecenterWarningStateText, VrCenterWarningLocationLabel, VrAutoCenterMinutesLabel, VrAutoCenterSecondsLabel;
    [Bound(Optional = true)] public Button? VrBtnUseCutoutState;
    [Bound(Optional = true)] public Text? VrBtnUseCutoutStateText;
    // Widgets the shell binds.
    private Button btnUseCutoutState => _cards.btnUseCutoutState;
    private Button btnLockCamera => _cards.btnLockCamera;
    private Button btnUnlockCamera => _cards.btnUnlockCamera;
    private SceneObject VrGyroErrorToastText => _toasts.VrGyroErrorToastText.Owner;
    private SceneObject VrCameraToastText3 => _toasts.VrCameraToastText3;

    /// <summary>
    /// SwitchTo assigns this only near its end; until then it still names the mode being left,
    /// which UnlockCamera relies on.
    /// </summary>
    public int CameraMode { get => _mode.CameraMode; set => _mode.CameraMode = value; }
    /// <summary>The frame-rate level in force (1..5).</summary>
    public Func<int> Level = () => 3;

    // ================= modes =================

    public void SetMoveGyro() => SwitchTo(1);
    public void SetMoveAccel() => SwitchTo(2);
    public void SetMoveGyro2() => SwitchTo(3);
    /// <summary>
    /// Goes straight to mode 4 without the theater and permission checks, which SetMoveAccelCamera
    /// makes before calling it.
    /// </summary>
    public void FinishSwitchToAccelCamera() => SwitchTo(4);
    public void SetTrackingToCardboard() => SwitchTo(5);

    /// <summary>Asks for mode 4: refused in the camera theater, and without the camera permission it asks for it.</summary>
    public void SetMoveAccelCamera()
    {
        // Tested before the permission, so nobody is asked for the camera in a theater where the
        // mode would be refused anyway.
        if (_theater.Id == 24)
        {
            if (_modes.VrMode == "vr") _toasts.RaiseVrToast(VrCameraToastText3, 0.3f, 4f);
            else _services.Messages.ShowAlert("Camera in use", "This option is not available while the camera is being used for a theater background.");
            return;
        }
        // With the permission the switch happens at once. Without it nothing is switched: the
        // alert leads to the request, and the user has to press the button again after granting.
        // RestoreMode comes through here too, so a stored mode 4 without the permission ends in
        // the alert at start-up.
        if (_services.Permissions.IsGranted(AppPermission.Camera)) { FinishSwitchToAccelCamera(); return; }
        void Ask() => _services.Permissions.Request(AppPermission.Camera);
        _services.Messages.ShowAlert("Permission Required",
            "This feature requires camera permission.\n\nPress the Accel+Camera button again after granting camera permission.", Ask, Ask);
    }

    /// <summary>The mode switch: components, buttons, stored mode, rig reset, the recentre and quality re-application.</summary>
    private void SwitchTo(int mode)
    {
        // Modes 1, 3 and 5 need a gyroscope; 2 and 4 go on without one. The refusal comes before
        // anything is changed, so the running mode, its buttons and the stored setting stay as
        // they were.
        if (mode is 1 or 3 or 5 && !_modes.GyroIsAvailable)
        {
            if (_modes.VrMode == "vr") _toasts.RaiseVrToast(VrGyroErrorToastText, 0.25f, 4f);
            else _services.Messages.ShowAlert("Gyro not found!", "No gyroscope was detected on your device.");
            return;
        }
        // Must run before the Enabled lines. CameraMode is still the old mode, so unlocking turns
        // that mode's component on again, and the lines below then turn it off. Going from a
        // locked mode 1 to mode 2, gyrocontrol4 is enabled here and disabled on the next line.
        UnlockCamera();
        gyrocontrol4.Enabled = mode == 1;
        accelerometercontrol.Enabled = mode == 2;
        gyrocontrol3.Enabled = mode == 3;
        // Mode 4 is the only one that runs two components, and they are switched together.
        accelerogyro.Enabled = mode == 4;
        betterrotation.Enabled = mode == 4;
        cardboard_control.Enabled = mode == 5;
        // The routine spreads the plug-in's first start over two frames, so the rest of this
        // switch finishes before the loader is marked as up.
        if (mode == 5) _calls.StartRoutine(SwitchToCardboard());

        Choose(btnMoveGyro, mode == 1, VrBtnGyroTracking);
        Choose(btnMoveAccel, mode == 2, VrBtnAccelTracking);
        Choose(btnMoveGyro2, mode == 3, VrBtnGyro2Tracking);
        Choose(btnMoveAccelCamera, mode == 4, VrBtnAccelCameraTracking);
        Choose(btnMoveCardboard, mode == 5, VrBtnMoveCardboard);

        // The speed buttons exist only for the mode they belong to. The arrays mix touch buttons
        // with optional VR twins, hence the null check.
        foreach (var b in new[] { btnMoveAccelSlow, btnMoveAccelFast, VrBtnAccelSlow, VrBtnAccelFast }) b?.Owner.SetActive(mode == 2);
        foreach (var b in new[] { btnMoveGyro2Slow, btnMoveGyro2Fast, VrBtnGyro2Slow, VrBtnGyro2Fast }) b?.Owner.SetActive(mode == 3);
        if (mode == 2)
        {
            // The component gets its speed again on every switch to mode 2, from the stored
            // choice: 1 gives 5, anything else gives 10.
            accelerometercontrol.rotSpeed = AccelSpeed == 1 ? AccelSpeedSlow : AccelSpeedFast;
            MarkAccelSpeed(AccelSpeed == 1);
        }
        if (mode == 3) MarkGyro2Speed(Gyro2Speed == "slow");

        // Reached only after the gyroscope test, so a refused mode is never stored by this method.
        Settings.Set(SettingsKeys.CameraMode, mode);
        Settings.Save();
        CameraMode = mode;

        Tracking_System.Rotation = Quaternion.Identity;
        Tracking_System.LocalRotation = Quaternion.Identity;
        // The yaw object of camera tracking is reset too, so no mode inherits the turn of another.
        CameraToCorrect.LocalRotation = Quaternion.Identity;
        // Comes after the change to CameraToCorrect, as in GotoCenter and TurnTowardsCenter. Code
        // that turns that object elsewhere should keep the same order.
        betterrotation.Refix();
        head.Rotation = Quaternion.Identity;

        // Mode 1 gets no recentre, only the reset above. Mode 2 waits 0.75 s and modes 3 to 5 wait
        // 0.5 s. The delayed GotoCenter reads CameraMode when it runs, so after a quick second
        // switch it recentres the mode in force by then.
        float? delay = mode switch { 2 => 0.75f, 3 or 4 or 5 => 0.5f, _ => null };
        if (delay is { } d) _calls.Invoke("GotoCenter", d);
        ScheduleQualityReset(1f);
        // The crash report keys are renewed for modes 1 to 4 only, and only with analytics on.
        if (mode <= 4 && _analytics.useAnalytics) _analytics.SetCrashReportKeys();
    }

    public void SetAccelSpeed(int speed)
    {
        // Any number but 1 is taken as fast and stored as 2, so the setting holds 1 or 2 after
        // this call. RestoreMode calls it right after SetMoveAccel, which puts an out-of-range
        // stored value in order.
        bool fast = speed != 1;
        AccelSpeed = fast ? 2 : 1;
        accelerometercontrol.rotSpeed = fast ? AccelSpeedFast : AccelSpeedSlow;
        Settings.Set(SettingsKeys.AccelerometerSpeed, AccelSpeed);
        Settings.Save();
        MarkAccelSpeed(!fast);
    }

    public void SetGyro2Speed(string speed)
    {
        // Reduced to one of two words before it is stored, so the comparison with "slow" below
        // decides between exactly two cases.
        Gyro2Speed = speed == "slow" ? "slow" : "fast";
        Settings.Set(SettingsKeys.Gyro2Speed, Gyro2Speed);
        Settings.Save();
        MarkGyro2Speed(Gyro2Speed == "slow");
    }

    public void SetAccelCameraSpeed(string speed)
    {
        // As with Gyro2Speed, anything but "slow" becomes "fast", so exactly one of the two
        // buttons ends up marked.
        AccelCameraSpeed = speed == "slow" ? "slow" : "fast";
        Settings.Set(SettingsKeys.AccelCameraSpeed, AccelCameraSpeed);
        Settings.Save();
        Choose(btnAccelCameraSlow, AccelCameraSpeed == "slow", VrBtnAccelCameraSlow);
        Choose(btnAccelCameraFast, AccelCameraSpeed == "fast", VrBtnAccelCameraFast);
    }

    private void MarkAccelSpeed(bool slow)
    {
        Choose(btnMoveAccelSlow, slow, VrBtnAccelSlow);
        Choose(btnMoveAccelFast, !slow, VrBtnAccelFast);
    }

    private void MarkGyro2Speed(bool slow)
    {
        Choose(btnMoveGyro2Slow, slow, VrBtnGyro2Slow);
        Choose(btnMoveGyro2Fast, !slow, VrBtnGyro2Fast);
    }

    public void LockCamera()
    {
        // Modes 1 and 2 are stopped by disabling their component. For modes 3 to 5 only
        // CameraIsLocked changes here and the components stay enabled. With no mode set (0) the
        // flag stays as it is, but the buttons still swap.
        if (CameraMode == 1) gyrocontrol4.Enabled = false;
        if (CameraMode == 2) accelerometercontrol.Enabled = false;
        if (CameraMode is >= 1 and <= 5) CameraIsLocked = true;
        btnLockCamera.Owner.SetActive(false);
        btnUnlockCamera.Owner.SetActive(true);
    }

    public void UnlockCamera()
    {
        // The mirror of LockCamera. It acts on the mode in CameraMode, so it has to be called
        // while that still names the mode that was locked.
        if (CameraMode == 1) gyrocontrol4.Enabled = true;
        if (CameraMode == 2) accelerometercontrol.Enabled = true;
        if (CameraMode is >= 1 and <= 5) CameraIsLocked = false;
        btnLockCamera.Owner.SetActive(true);
        btnUnlockCamera.Owner.SetActive(false);
    }

    public void ResetTrackingSystemAndHead()
    {
        // Clears only the local turns of these two; CameraToCorrect, the yaw object of mode 4,
        // keeps its own.
        head.LocalRotation = Quaternion.Identity;
        Tracking_System.LocalRotation = Quaternion.Identity;
    }

    // ---- the viewer plug-in ----

    /// <summary>Brings up the viewer plug-in (once per run), then hands it the landscape side the screen is on.</summary>
    public System.Collections.IEnumerator SwitchToCardboard()
    {
        // Once the loader is up, later switches to mode 5 skip this block and only renew the
        // landscape side, without waiting a frame.
        if (!ViewerLoaderActive)
        {
            ViewerInitialisations++;
            // The loader's start-up completes asynchronously: one frame later here.
            yield return null;
            // Set after the wait, so true means that the start-up frame has passed. The
            // initialisation is counted before it and the subsystem start after it.
            ViewerLoaderActive = true;
            ViewerSubsystemStarts++;
        }
        int o = MenuScript.LandscapeCode(_screenOrientation());
        // The code is kept even when it is neither 3 nor 4, but the plug-in's viewport is adjusted
        // only for those two.
        LastLandscapeOrientation = o;
        if (IsLandscape(o)) AdjustViewportOrientation(o);
    }

    internal Func<string> _screenOrientation = () => "landscapeLeft";
    /// <summary>The landscape side last handed to the viewer plug-in (3 left, 4 right); 0 = none yet.</summary>
    public int LastLandscapeOrientation;

    public static bool IsLandscape(int orientation) => orientation is 3 or 4;
    public void AdjustViewportOrientation(int orientation) => ViewerViewportOrientation = orientation;

    // ================= recentring =================

    /// <summary>The pitch the view recentres to in each room (0 when the screen target is switched off).</summary>
    public float CurrentCenterRotationX()
    {
        // Rooms missing from the table, 9 and 24 among them, recentre to pitch 0, the same as a
        // level view. A new theater whose screen is off the horizon needs a line here.
        if (!RecenterToScreenCenter) return 0f;
        return _theater.Id switch
        {
            2 => -6.7f, 3 => -2.5f, 4 => -2.7f, 5 => -3.8f, 6 => -8.6f, 7 => -6.0f, 8 => -11.5f, 10 => -5.1f,
            11 => -10.9f, 12 => -4.2f, 13 => -9.1f, 14 => -4.8f,
            _ => 0f,
        };
    }

    /// <summary>The recentre target: the screen's pitch, or level.</summary>
    public Quaternion CenterTarget => CenterToScreen ? MathX.Euler(CurrentCenterRotationX(), 0, 0) : Quaternion.Identity;

    public void GotoCenter()
    {
        // Taken once, for the instant branches. An eased recentre does not use it:
        // TurnTowardsCenter works the target out again in each step.
        var p = CenterTarget;
        switch (CameraMode)
        {
            case 1:
                // Mode 1 recentres by turning the rig's root, while mode 2 turns the head itself.
                // When eased, this only starts the handshake and the turning is left to
                // TurnTowardsCenter.
                if (GoToCenterSlowly) Handshake(); else Tracking_System.Rotation = p;
                break;
            case 2:
                if (GoToCenterSlowly) Handshake(); else head.Rotation = p;
                break;
            case 3:
                // Mode 3 calibrates and runs the handshake even when the instant choice is set,
                // because its component does the turning itself.
                gyrocontrol3.CalibrateAngle();
                Handshake();
                break;
            case 4:
                // Mode 4 spreads its pose over two objects, so an instant recentre has to set
                // both, with Refix between them.
                if (GoToCenterSlowly) Handshake();
                else { CameraToCorrect.Rotation = p; betterrotation.Refix(); head.Rotation = p; }
                break;
            case 5:
                // Raised before Recenter is called, so the flag is already up when the component
                // starts its own recentre. The delayed end is scheduled here for the eased choice
                // only.
                GoingToCenter = true;
                if (GoToCenterSlowly) _calls.Invoke("MadeItToCenter", HandshakeSeconds);
                cardboard_control.Recenter();
                break;
        }
    }

    /// <summary>How long an eased recentre lasts: 1 s slow, 0.5 s fast (another stored speed ends like slow).</summary>
    private float HandshakeSeconds => CenterRotationSpeed == 15f ? 0.5f : 1f;

    private void Handshake()
    {
        // Starts an eased recentre. The flag goes up now and the named call lowers it after
        // HandshakeSeconds, whether or not the view has fully reached the target.
        GoingToCenter = true;
        _calls.Invoke("MadeItToCenter", HandshakeSeconds);
    }

    /// <summary>
    /// Only lowers the flag; the pose stays where the last easing step left it.
    /// </summary>
    public void MadeItToCenter() => GoingToCenter = false;

    /// <summary>The per-frame turning of modes 1, 2 and 4 during a recentre (modes 3 and 5 turn themselves).</summary>
    public void TurnTowardsCenter(float deltaTime, int level)
    {
        // Worked out afresh in each step, so a change of theater or of the screen/horizon choice
        // bends a recentre already under way.
        var target = CenterTarget;
        // The share of the remaining angle covered in this frame. At 60 frames a second and speed
        // 5 it is about 0.083, which leaves roughly 0.5 % of the angle after one second. The clamp
        // makes a long frame land on the target instead of passing it: 0.25 s times 5 is 1.25, cut
        // to 1.
        float byTime = Math.Clamp(deltaTime * CenterRotationSpeed, 0f, 1f);
        switch (CameraMode)
        {
            case 1:
                // Mode 1 ignores deltaTime and takes a fixed share per frame, larger at the lower
                // frame-rate levels. Speed 5 gives 0.4, 0.2 and 0.1 at levels 1 to 3; speed 15
                // gives 1.2 (cut to 1), 0.6 and 0.3. Other levels take 0.1 at either speed.
                float k = level switch { 1 => CenterRotationSpeed / 50f * 4f, 2 => CenterRotationSpeed / 50f * 2f, 3 => CenterRotationSpeed / 50f, _ => 0.1f };
                Tracking_System.Rotation = Quaternion.Slerp(Tracking_System.Rotation, target, Math.Clamp(k, 0f, 1f));
                break;
            case 2:
                head.Rotation = Quaternion.Slerp(head.Rotation, target, byTime);
                break;
            case 4:
                head.Rotation = Quaternion.Slerp(head.Rotation, target, byTime);
                CameraToCorrect.Rotation = Quaternion.Slerp(CameraToCorrect.Rotation, target, byTime);
                // The follower goes with the recentre, so the head keeps the pose it was just given.
                betterrotation.Refix();
                break;
        }
    }

    public void DelayGotoCenter()
    {
        // The bar appears at once, and three seconds later it is hidden and the view recentres.
        // The InMenu form is used because ShowAutoCenterProgressBar does nothing while a menu is
        // open.
        ShowAutoCenterProgressBarInMenu();
        _calls.Invoke("HideAutoCenterProgressBar", 3f);
        _calls.Invoke("GotoCenter", 3f);
    }

    /// <summary>The end of the start-up restore: the auto-centre chain or one recentre.</summary>
    public void FixStartingView()
    {
        // With the chain on, the first recentre comes only after a full period. Without it the
        // view is recentred now.
        if (AutoCenterOn) ScheduleChain(AutoCenterSeconds, ShowRecenterWarning);
        else GotoCenter();
    }

    /// <summary>The end of the start-up restore: the view fixed, the loading screen's end 1 s later, no media open.</summary>
    public void FinishStartingView()
    {
        FixStartingView();
        ScheduleHideLoadingCanvas(1f);
        _transport.CloseVideo();
    }

    // ---- the simulated device, for scripts ----
    public void TurnDevice(float yaw, float pitch, float roll = 0) => (Sensor as SimulatedMotion)?.Turn(yaw, pitch, roll);
    /// <summary>
    /// Like TurnDevice, does nothing when the motion service is not the simulated one, as the cast
    /// then gives null.
    /// </summary>
    public void LevelDevice() => (Sensor as SimulatedMotion)?.Level();

    // ---- the touch page ----
    public void OpenTrackingSettings() => TrackingSettingsPanel.SetActive(true);
    public void CloseTrackingSettings() => TrackingSettingsPanel.SetActive(false);

    // ---- the VR page, drawn in the Controls page's place (the Controls tab stays marked) ----
    public void OpenVrTrackingSettings()
    {
        _vrMenu.HideCenter();
        // This page and the Controls page share one place, so one is hidden before the other is
        // shown; closing does the reverse.
        _vrMenu.VRControlsPanel.SetActive(false);
        VrTrackingSettingsPanel.SetActive(true);
    }

    public void CloseVrTrackingSettings()
    {
        _vrMenu.HideCenter();
        VrTrackingSettingsPanel.SetActive(false);
        _vrMenu.VRControlsPanel.SetActive(true);
    }

    public void GoToCenterSlow() => SetCenterSpeed(5f);
    public void GoToCenterFast() => SetCenterSpeed(15f);

    private void SetCenterSpeed(float speed)
    {
        // Picking a speed also leaves the instant choice, so both settings are written.
        GoToCenterSlowly = true;
        CenterRotationSpeed = speed;
        Settings.Set(SettingsKeys.GoToCenterSpeed, speed);
        Settings.Set(SettingsKeys.GoToCenterSlowly, 1);
        Settings.Save();
        MarkCenterSpeed();
    }

    public void GoToCenterInstant()
    {
        // CenterRotationSpeed and its setting keep the last speed. Mode 3 still uses it, since it
        // runs the handshake even with the instant choice.
        GoToCenterSlowly = false;
        Settings.Set(SettingsKeys.GoToCenterSlowly, 0);
        Settings.Save();
        MarkCenterSpeed();
    }

    /// <summary>Marks the speed buttons of the choice in force; a stored speed other than 5 or 15 leaves them as they are.</summary>
    public void MarkCenterSpeed()
    {
        // Each branch sets all three buttons, so one choice can never stay marked beside another.
        if (!GoToCenterSlowly)
        {
            Choose(btnAutoCenterSlow, false, VRbtnAutoCenterSlow);
            Choose(btnAutoCenterFast, false, VRbtnAutoCenterFast);
            Choose(btnAutoCenterInstant, true, VRbtnAutoCenterInstant);
        }
        else if (CenterRotationSpeed is 5f or 15f)
        {
            Choose(btnAutoCenterSlow, CenterRotationSpeed == 5f, VRbtnAutoCenterSlow);
            Choose(btnAutoCenterFast, CenterRotationSpeed == 15f, VRbtnAutoCenterFast);
            Choose(btnAutoCenterInstant, false, VRbtnAutoCenterInstant);
        }
    }

    public void CenterIsScreen() => SetCenterTarget(true);
    public void CenterIsHorizon() => SetCenterTarget(false);

    private void SetCenterTarget(bool screen)
    {
        // The next recentre uses the new target; this call does not turn the view by itself.
        CenterToScreen = screen;
        Settings.Set(SettingsKeys.CenterToScreen, screen ? 1 : 0);
        Settings.Save();
        MarkCenterTarget();
    }

    public void MarkCenterTarget()
    {
        Choose(btnCenterScreen, CenterToScreen, VrBtnCenterScreen);
        Choose(btnCenterHorizon, !CenterToScreen, VrBtnCenterHorizon);
    }

    // ================= auto-centre =================

    public void SetAutoCenterState(int active)
    {
        // Only 1 switches auto-centre on; any other number switches it off.
        if (active == 1)
        {
            // Set before StartAutoCenter, which returns at once while this is false.
            AutoCenterOn = true;
            Settings.Set(SettingsKeys.AutoCenterState, 1);
            Settings.Save();
            MarkAutoCenter();
            StartAutoCenter(AutoCenterSeconds);
        }
        else
        {
            AutoCenterOn = false;
            CancelChain();
            // Needed after CancelChain, which has just dropped the delayed call that would have
            // hidden a bar already on screen.
            HideAutoCenterProgressBar();
            Settings.Set(SettingsKeys.AutoCenterState, 0);
            Settings.Save();
            MarkAutoCenter();
        }
        if (_analytics.useAnalytics) _analytics.SetCrashReportKeys();
    }

    public void MarkAutoCenter()
    {
        Choose(btnAutoCenterOn, AutoCenterOn, VrBtnAutoCenterOn);
        Choose(btnAutoCenterOff, !AutoCenterOn, VrBtnAutoCenterOff);
    }

    /// <summary>
    /// Starts the chain with period <paramref name="seconds"/>: only while auto-centre is on, and never beside
    /// another (the pending calls of an earlier chain are cancelled first).
    /// </summary>
    public void StartAutoCenter(int seconds)
    {
        // A period of zero or less would make the chain call itself again with no pause between
        // links.
        if (seconds <= 0 || !AutoCenterOn) return;
        CancelChain();
        HideAutoCenterProgressBar();
        // With the warning off and no menu open, the view recentres at once and the chain goes on
        // from there. Otherwise nothing moves until the first period has passed, so the user gets
        // the warning first or can finish in the menu.
        if (!AMenuIsOpen && !ShowRecenterWarning)
        {
            GotoCenter();
            _calls.Invoke("AutoCenter", seconds);
        }
        else ScheduleChain(seconds, ShowRecenterWarning);
    }

    private void ScheduleChain(int seconds, bool warning)
    {
        if (warning)
        {
            // The bar shows for the last three seconds of the period: with 30 s it appears at 27
            // and goes at 30, when the recentre is due. The shortest period
            // CalculateAutoCenterTimes allows, 5 s, still leaves 2 s before it.
            _calls.Invoke("ShowAutoCenterProgressBar", seconds - 3);
            _calls.Invoke("HideAutoCenterProgressBar", seconds);
        }
        _calls.Invoke("AutoCenter", seconds);
    }

    private void CancelChain()
    {
        // These names must match the ones ScheduleChain and AutoCenter use, or an old chain would
        // run on beside the new one. GotoCenter is not among them, so a single recentre already
        // scheduled still takes place.
        _calls.CancelInvoke("AutoCenter");
        _calls.CancelInvoke("ShowAutoCenterProgressBar");
        _calls.CancelInvoke("HideAutoCenterProgressBar");
    }

    /// <summary>One link of the chain: recentre (unless a menu is open) and schedule the next.</summary>
    public void AutoCenter()
    {
        // Ends the chain: with auto-centre off, a link that still arrives schedules nothing
        // further.
        if (!AutoCenterOn) return;
        // Read anew in each link, so a changed period or warning choice takes effect here without
        // restarting the chain.
        int t = AutoCenterSeconds;
        if (ShowRecenterWarning)
        {
            _calls.Invoke("ShowAutoCenterProgressBar", t - 3);
            _calls.Invoke("HideAutoCenterProgressBar", t);
        }
        // An open menu skips this recentre only. The next link is scheduled all the same, so
        // auto-centre resumes once the menu is closed.
        if (!AMenuIsOpen) GotoCenter();
        _calls.Invoke("AutoCenter", t);
    }

    public void ShowAutoCenterProgressBar()
    {
        // Tested when the bar is due, not when it was scheduled, so a menu opened in between keeps
        // the bar away.
        if (AMenuIsOpen) return;
        if (AutoCenterProgressBar != null) { AutoCenterProgressBar.FillPercent = 0; AutoCenterProgressBar.Running = true; }
        RecenterWarningCanvas?.SetActive(true);
    }

    public void HideAutoCenterProgressBar()
    {
        // Hides the canvas and empties the bar, so the next showing starts from zero. It may be
        // called when the bar is not shown, as StartAutoCenter does.
        RecenterWarningCanvas?.SetActive(false);
        if (AutoCenterProgressBar != null) AutoCenterProgressBar.FillPercent = 0;
    }

    public void ShowAutoCenterProgressBarInMenu()
    {
        // Unlike ShowAutoCenterProgressBar, this ignores an open menu and does not touch the bar's
        // Running flag.
        if (AutoCenterProgressBar != null) AutoCenterProgressBar.FillPercent = 0;
        RecenterWarningCanvas?.SetActive(true);
    }

    public void SetAutoCenterSeconds(int seconds)
    {
        // Sets the whole period only and leaves the minute and second settings alone.
        // RestoreRecentring splits it again when they disagree: 60 becomes 1 minute 0 seconds, 30
        // becomes 0 minutes 30 seconds.
        AutoCenterSeconds = seconds;
        Settings.Set(SettingsKeys.AutoCenterSeconds, seconds);
        Settings.Save();
        StartAutoCenter(seconds);
        if (_analytics.useAnalytics) _analytics.SetCrashReportKeys();
    }

    public void CalculateAutoCenterTimes(int minutes, int seconds)
    {
        AutoCenterMinutesSetting = minutes;
        // Keeps the period at 5 s or more when there are no whole minutes: 0 minutes 3 seconds
        // becomes 5 seconds, while 1 minute 0 seconds stays 60.
        AutoCenterSecondsSetting = minutes == 0 && seconds <= 5 ? 5 : seconds;
        AutoCenterSeconds = minutes * 60 + AutoCenterSecondsSetting;
        Settings.Set(SettingsKeys.AutoCenterMinutesSetting, AutoCenterMinutesSetting);
        Settings.Set(SettingsKeys.AutoCenterSecondsSetting, AutoCenterSecondsSetting);
        Settings.Set(SettingsKeys.AutoCenterSeconds, AutoCenterSeconds);
        Settings.Save();
        // Uses ScheduleChain rather than StartAutoCenter, so stepping through values never turns
        // the view. Each step puts the next recentre a full new period away.
        if (AutoCenterOn)
        {
            CancelChain();
            ScheduleChain(AutoCenterSeconds, ShowRecenterWarning);
        }
        SetAutoCenterMinutesText(AutoCenterMinutesSetting);
        SetAutoCenterSecondsText(AutoCenterSecondsSetting);
    }

    /// <summary>
    /// Stops at 60 minutes. Seconds stop at 59 and do not carry into the minutes, so the longest
    /// period the buttons reach is 3659 s.
    /// </summary>
    public void AutoCenterMinutesIncrease() => CalculateAutoCenterTimes(Math.Min(60, AutoCenterMinutesSetting + 1), AutoCenterSecondsSetting);
    public void AutoCenterSecondsIncrease() => CalculateAutoCenterTimes(AutoCenterMinutesSetting, Math.Min(59, AutoCenterSecondsSetting + 1));

    public void AutoCenterMinutesDecrease()
    {
        // From 1 minute or 0 it goes to 0 minutes, where the seconds must be at least 5: 1 minute
        // 2 seconds becomes 5 seconds, 1 minute 30 seconds becomes 30 seconds.
        if (AutoCenterMinutesSetting > 1) CalculateAutoCenterTimes(AutoCenterMinutesSetting - 1, AutoCenterSecondsSetting);
        else CalculateAutoCenterTimes(0, Math.Max(5, AutoCenterSecondsSetting));
    }

    public void AutoCenterSecondsDecrease()
    {
        // Seconds never borrow from the minutes: 2 minutes 0 seconds stays as it is, and with no
        // minutes the count stops at 5.
        int floor = AutoCenterMinutesSetting == 0 ? 5 : 0;
        CalculateAutoCenterTimes(AutoCenterMinutesSetting, Math.Max(floor, AutoCenterSecondsSetting - 1));
    }

    /// <summary>A VR hold button: pressed (1) sets its flag and schedules its step; released clears it.</summary>
    public void HoldStep(ref bool flag, int trigger, string step, float interval)
    {
        // The caller owns the flag and passes it by reference; RepeatStep later gets its value.
        // The press itself changes nothing: the first step comes one interval later, through the
        // method named by step.
        flag = trigger == 1;
        if (flag) _calls.Invoke(step, interval);
    }

    /// <summary>The repeating step of a held VR button.</summary>
    public void RepeatStep(bool flag, Action change, string step, float interval)
    {
        // Releasing the button does not cancel the call already scheduled; that call arrives,
        // finds the flag down and ends the repetition here.
        if (!flag) return;
        change();
        _calls.Invoke(step, interval);
    }

    public void SetAutoCenterMinutesText(int minutes)
    {
        // Only 1 takes the singular, so zero reads "0 Minutes".
        string s = minutes == 1 ? "1 Minute" : minutes + " Minutes";
        AutoCenterMinutesLabel.Value = s;
        if (VrAutoCenterMinutesLabel != null) VrAutoCenterMinutesLabel.Value = s;
    }

    public void SetAutoCenterSecondsText(int seconds)
    {
        string s = seconds == 1 ? "1 Second" : seconds + " Seconds";
        AutoCenterSecondsLabel.Value = s;
        if (VrAutoCenterSecondsLabel != null) VrAutoCenterSecondsLabel.Value = s;
    }

    // ---- the warning bar ----

    public void SetRecenterWarningOn() => SetRecenterWarning(true);
    public void SetRecenterWarningOff() => SetRecenterWarning(false);

    private void SetRecenterWarning(bool on)
    {
        // The chain is not restarted here; its next link reads the new value. The restore calls
        // this as well, so the setting is written back at start-up.
        ShowRecenterWarning = on;
        ShowToggle(on, btnSetRecenterWarningState, VrBtnSetRecenterWarningState, VrBtnSetRecenterWarningStateText);
        // The choice of place means nothing without the bar, so its buttons and labels come and go
        // with the warning.
        foreach (var b in new[] { btnCenterWarningLocationCenter, btnCenterWarningLocationBottom, VrBtnCenterWarningLocationCenter, VrBtnCenterWarningLocationBottom }) b?.Owner.SetActive(on);
        CenterWarningLocationLabel.Owner.SetActive(on);
        VrCenterWarningLocationLabel?.Owner.SetActive(on);
        Settings.Set(SettingsKeys.ShowRecenterWarning, on ? 1 : 0);
        Settings.Save();
    }

    public void RecenterWarningState()
    {
        // The current state is read from the touch button's label, so that label must keep the
        // exact words ShowToggle writes.
        if (ToggleLabel(btnSetRecenterWarningState) == "On") SetRecenterWarningOff(); else SetRecenterWarningOn();
    }

    public void RecenterWarningLocationCenter() => SetWarningLocation("center");
    public void RecenterWarningLocationBottom() => SetWarningLocation("bottom");

    private void SetWarningLocation(string where)
    {
        // Set before PlaceRecenterWarning, which is given no argument and so has to find the new
        // place elsewhere.
        RecenterWarningLocation = where;
        Settings.Set(SettingsKeys.RecenterWarningLocation, where);
        Settings.Save();
        MarkWarningLocation();
        _lensRig.PlaceRecenterWarning();
    }

    public void MarkWarningLocation()
    {
        // Any value but "bottom" is marked as the centre.
        bool bottom = RecenterWarningLocation == "bottom";
        Choose(btnCenterWarningLocationBottom, bottom, VrBtnCenterWarningLocationBottom);
        Choose(btnCenterWarningLocationCenter, !bottom, VrBtnCenterWarningLocationCenter);
    }

    // ================= display cut-out =================

    /// <summary>
    /// The toggle: flips the option by the touch label and restarts the app a second later. Presses within a second of
    /// the last restart request give that one restart.
    /// </summary>
    public void ToggleCutout()
    {
        // Goes by the label, as RecenterWarningState does. Each press flips and stores the option,
        // even one that starts no restart of its own, so the last press decides what the restarted
        // app reads.
        if (ToggleLabel(btnUseCutoutState) == "On")
        {
            SetUseCutout(false);
            if (_analytics.useAnalytics) _analytics.SendEvent("pelc_use_cutout_off", "osversioncode", _modes.OsVersionCode);
        }
        else
        {
            SetUseCutout(true);
            if (_analytics.useAnalytics) _analytics.SendEvent("pelc_use_cutout_on", "osversioncode", _modes.OsVersionCode);
        }
        double now = _clock.Time;
        // A press within a second of the previous one only moves the time on, and the waiting
        // routine sees that. With presses at 10.0 and 10.5 one routine runs, and it restarts at
        // about 11.5. The routine's loop uses the same one-second limit, so change both together.
        if (now - _lastCutoutToggle < 1.0) { _lastCutoutToggle = now; return; }
        _lastCutoutToggle = now;
        _calls.StartRoutine(RestartAfterCutoutChange());
    }

    /// <summary>
    /// The option's state and look. The desktop window has no display cut-out to draw into, so applying it only
    /// records the mode the window would take.
    /// </summary>
    public void SetUseCutout(bool on)
    {
        // Also called by RestoreCutout, so it must not start a restart itself; that is left to
        // ToggleCutout.
        UseCutout = on;
        string text = on ? "On" : "Off";
        ShowToggle(on, btnUseCutoutState, VrBtnUseCutoutState, VrBtnUseCutoutStateText);
        Settings.Set(SettingsKeys.UseCutout, on ? 1 : 0);
        Settings.Save();
        CutoutMode = on ? "always" : "never";
        Log.Debug($"display cut-out: {text}");
    }

    /// <summary>The cut-out layout mode last applied: "always" or "never".</summary>
    public string CutoutMode = "";

    /// <summary>Waits a second (further presses in it join this restart), then restarts the app.</summary>
    public System.Collections.IEnumerator RestartAfterCutoutChange()
    {
        CutoutRestartsStarted++;
        // Two conditions hold the restart back: a second since the routine began and a second
        // since the latest press.
        double due = _clock.Time + 1.0;
        while (_clock.Time < due || _clock.Time - _lastCutoutToggle < 1.0) yield return null;
        Log.Info("Restarting");
        _services.Lifetime.Restart(RestartArguments());
    }

    /// <summary>The arguments the restarted app gets: this run's own (without the executable).</summary>
    public Func<IReadOnlyList<string>> RestartArguments = () => Environment.GetCommandLineArgs().Skip(1).ToArray();

    // ================= helpers =================

    /// <summary>The button of the value in force is the non-interactable one; a VR twin's gaze flag follows.</summary>
    public static void Choose(Button? touch, bool chosen, Button? vr = null)
    {
        // The chosen button is made non-interactable, which both marks it and keeps it from being
        // pressed again. A null touch button is skipped.
        if (touch != null) touch.Interactable = !chosen;
        if (vr == null) return;
        vr.Interactable = !chosen;
        // Interactable alone would not stop the dwell, which NvrInteractiveObject counts by its
        // own flag.
        SetVrFlag(vr, !chosen);
    }

    public static void SetVrFlag(Button? vr, bool on)
    {
        // Writes the field directly instead of calling InteractionEnabled, which would also start
        // the outline shrinking. A button without the component is left alone.
        if (vr?.Owner.GetComponentInChildren<NvrInteractiveObject>(true) is { } n) n.interactionEnabled = on;
    }

    /// <summary>
    /// A button without a text gives an empty label, which the toggles read as not "On", so the
    /// next press switches the option on.
    /// </summary>
    private static string ToggleLabel(Button b) => b.Owner.GetComponentInChildren<Text>(true)?.Value ?? "";

    /// <summary>An on/off toggle's label and colours (grey 135 touch, translucent when off; VR grey 156 on, 96 off).</summary>
    public static void ShowToggle(bool on, Button touch, Button? vr, Text? vrLabel)
    {
        string text = on ? "On" : "Off";
        if (touch.Owner.GetComponentInChildren<Text>(true) is { } t) t.Value = text;
        if (vrLabel != null) vrLabel.Value = text;
        const float g = 135f / 255f;
        var c = new Color(g, g, g, on ? 1f : 132f / 255f);
        // Replaces only the normal colour and keeps the button's other state colours.
        touch.Colors = touch.Colors with { Normal = c };
        if (vr != null)
        {
            // The VR button stays opaque in both states, so its brightness alone tells on from
            // off: about 0.61 against 0.38.
            float v = on ? 156f / 255f : 96f / 255f;
            var vc = new Color(v, v, v, 1f);
            vr.Colors = vr.Colors with { Normal = vc };
        }
    }
}
