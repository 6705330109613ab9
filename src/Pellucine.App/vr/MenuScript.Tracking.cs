/*
 * Gives the controller's callers their way into head tracking: modes and lock, recentring,
 * auto-centre and its warning bar, a simulated device and the display cut-out. The state lives in
 * Tracking; the members here read it, forward calls to it, or fill in a fixed argument such as a
 * speed or a turn. BindTracking comes first, since it finds the tracking components in the scene
 * and stores them in the room, where properties such as gyrocontrol4 read them. The cardboard
 * switch and the restart after a cut-out change are routines, started through StartRoutine.
 */
using System.Collections;
using Pellucine.App.Vr;
using Pellucine.Engine;

namespace Pellucine.App;

/// <summary>The controller's names for the tracking room (<see cref="App.Tracking"/>): modes, lock, recentring, auto-centre, cut-out.</summary>
public sealed partial class MenuScript
{
    // ---- state ----
    [StateField] public bool letsGoToCenter => Tracking.GoingToCenter;
    [StateField] public float centerRotSpeed => Tracking.CenterRotationSpeed;
    [StateField] public bool cameraislocked => Tracking.CameraIsLocked;
    [StateField] public bool usecutout => Tracking.UseCutout;
    [StateField] public bool autoCenterOn => Tracking.AutoCenterOn;
    [StateField] public int autoCenterSeconds => Tracking.AutoCenterSeconds;
    [StateField] public int AutoCenterMinutesSetting => Tracking.AutoCenterMinutesSetting;
    [StateField] public int AutoCenterSecondsSetting => Tracking.AutoCenterSecondsSetting;
    [StateField] public int accelSpeed => Tracking.AccelSpeed;
    /// <summary>
    /// The speeds differ in type: accelSpeed is an int, for which the slow and fast methods pass 1
    /// and 2, while gyro2speed and accelcameraspeed are strings, for which they pass "slow" and
    /// "fast".
    /// </summary>
    [StateField] public string gyro2speed => Tracking.Gyro2Speed;
    [StateField] public string accelcameraspeed => Tracking.AccelCameraSpeed;
    [StateField] public bool goToCenterSlowly => Tracking.GoToCenterSlowly;
    [StateField] public bool ShowRecenterWarning => Tracking.ShowRecenterWarning;
    [StateField] public bool centerToScreen => Tracking.CenterToScreen;
    [StateField] public string recenterWarningLocation => Tracking.RecenterWarningLocation;
    public bool recenterToScreenCenter => Tracking.RecenterToScreenCenter;
    public bool VrScrollingAutoCenterMinutesUp => Tracking.VrScrollingAutoCenterMinutesUp;
    public bool VrScrollingAutoCenterMinutesDown => Tracking.VrScrollingAutoCenterMinutesDown;
    public bool VrScrollingAutoCenterSecondsUp => Tracking.VrScrollingAutoCenterSecondsUp;
    public bool VrScrollingAutoCenterSecondsDown => Tracking.VrScrollingAutoCenterSecondsDown;
    public GyroControl4 gyrocontrol4 => Tracking.gyrocontrol4;
    public AccelerometerControl accelerometercontrol => Tracking.accelerometercontrol;
    /// <summary>
    /// Second name for the component behind accelerometercontrol, as gc3 is for gyrocontrol3. Both
    /// names of a pair read one room member, so they cannot drift apart.
    /// </summary>
    public AccelerometerControl accelscript => Tracking.accelerometercontrol;
    public GyroControl3 gyrocontrol3 => Tracking.gyrocontrol3;
    public GyroControl3 gc3 => Tracking.gyrocontrol3;
    public AcceleroGyro accelerogyro => Tracking.accelerogyro;
    public BetterRotation betterrotation => Tracking.betterrotation;
    public CardboardControl cardboard_control => Tracking.cardboard_control;

    // ---- modes and lock ----
    public void SetMoveGyro() => Tracking.SetMoveGyro();
    public void SetMoveAccel() => Tracking.SetMoveAccel();
    public void SetMoveGyro2() => Tracking.SetMoveGyro2();
    public void SetMoveAccelCamera() => Tracking.SetMoveAccelCamera();
    public void FinishSwitchToAccelCamera() => Tracking.FinishSwitchToAccelCamera();
    public void SetTrackingToCardboard() => Tracking.SetTrackingToCardboard();
    public void SetAccelSpeed(int speed) => Tracking.SetAccelSpeed(speed);
    public void SetAccelSpeedSlow() => Tracking.SetAccelSpeed(1);
    public void SetAccelSpeedFast() => Tracking.SetAccelSpeed(2);
    public void SetGyro2Speed(string speed) => Tracking.SetGyro2Speed(speed);
    public void SetGyro2SpeedSlow() => Tracking.SetGyro2Speed("slow");
    public void SetGyro2SpeedFast() => Tracking.SetGyro2Speed("fast");
    public void SetAccelCameraSpeed(string speed) => Tracking.SetAccelCameraSpeed(speed);
    public void SetAccelCameraSpeedSlow() => Tracking.SetAccelCameraSpeed("slow");
    public void SetAccelCameraSpeedFast() => Tracking.SetAccelCameraSpeed("fast");
    public void lockCamera() => Tracking.LockCamera();
    public void unlockCamera() => Tracking.UnlockCamera();
    public void ResetTrackingSystemAndHead() => Tracking.ResetTrackingSystemAndHead();
    /// <summary>
    /// Starts the routine and gives the caller no handle on it, so code after this call must not
    /// take the switch as finished.
    /// </summary>
    public void SwitchToCardboard() => StartRoutine(Tracking.SwitchToCardboard());
    public void AdjustViewportOrientation(int orientation) => Tracking.AdjustViewportOrientation(orientation);
    /// <summary>
    /// Static, so Tracking here means the type and not the controller's room of the same name; no
    /// controller is needed to ask.
    /// </summary>
    public static bool IsLandscape(int orientation) => Tracking.IsLandscape(orientation);

    // ---- recentring ----
    public void GotoCenter() => Tracking.GotoCenter();
    /// <summary>
    /// Same call as GotoCenter, so a change to Tracking.GotoCenter reaches both names.
    /// </summary>
    public void ResetStartingView() => Tracking.GotoCenter();
    public void DelayGotoCenter() => Tracking.DelayGotoCenter();
    public void MadeItToCenter() => Tracking.MadeItToCenter();
    public float CurrentCenterRotationX() => Tracking.CurrentCenterRotationX();
    public void GoToCenterSlow() => Tracking.GoToCenterSlow();
    public void GoToCenterFast() => Tracking.GoToCenterFast();
    public void GoToCenterInstant() => Tracking.GoToCenterInstant();
    public void CenterIsScreen() => Tracking.CenterIsScreen();
    public void CenterIsHorizon() => Tracking.CenterIsHorizon();
    /// <summary>
    /// Reads the clock's delta time and the applied level at each call and passes them in. Two
    /// calls before the clock moves on hand over the same span twice: with a delta of 0.02 that
    /// makes 0.04 of turning time.
    /// </summary>
    private void TurnTowardsCenter() => Tracking.TurnTowardsCenter(World.Clock.DeltaTime, AppliedLevel);

    /// <summary>
    /// Leads to FinishStartingView, while ResetStartingView leads to GotoCenter, so the two are not
    /// interchangeable.
    /// </summary>
    public void FixStartingView() => Tracking.FinishStartingView();

    // ---- auto-centre ----
    public void SetAutoCenterState(int active) => Tracking.SetAutoCenterState(active);
    /// <summary>
    /// Passes 1 for on and 0 for off, because the room's switch takes an int and not a bool.
    /// </summary>
    public void SetAutoCenterStateOn() => Tracking.SetAutoCenterState(1);
    public void SetAutoCenterStateOff() => Tracking.SetAutoCenterState(0);
    public void StartAutoCenter(int seconds) => Tracking.StartAutoCenter(seconds);
    public void AutoCenter() => Tracking.AutoCenter();
    public void SetAutoCenterSeconds(int seconds) => Tracking.SetAutoCenterSeconds(seconds);
    public void CalculateAutoCenterTimes(int minutes, int seconds) => Tracking.CalculateAutoCenterTimes(minutes, seconds);
    public void SetAutoCenterButtons(int seconds) { }
    public void AutoCenterMinutesIncrease() => Tracking.AutoCenterMinutesIncrease();
    public void AutoCenterMinutesDecrease() => Tracking.AutoCenterMinutesDecrease();
    public void AutoCenterSecondsIncrease() => Tracking.AutoCenterSecondsIncrease();
    public void AutoCenterSecondsDecrease() => Tracking.AutoCenterSecondsDecrease();
    /// <summary>
    /// First half of a hold pair. The ref lets the room write its own flag, and it has to name
    /// Tracking's member, because C# refuses the controller's get-only property of the same name as
    /// a ref argument. The nameof string is the name shared with the parameterless overload below,
    /// so rename both together.
    /// </summary>
    public void VrAutoCenterMinutesIncrease(int trigger) => Tracking.HoldStep(ref Tracking.VrScrollingAutoCenterMinutesUp, trigger, nameof(VrAutoCenterMinutesIncrease), 0.5f);
    public void VrAutoCenterMinutesDecrease(int trigger) => Tracking.HoldStep(ref Tracking.VrScrollingAutoCenterMinutesDown, trigger, nameof(VrAutoCenterMinutesDecrease), 0.5f);
    /// <summary>
    /// Seconds pass 0.25f where minutes pass 0.5f. The matching repeat method below passes the same
    /// number, so change both or the two halves of the pair work with different values.
    /// </summary>
    public void VrAutoCenterSecondsIncrease(int trigger) => Tracking.HoldStep(ref Tracking.VrScrollingAutoCenterSecondsUp, trigger, nameof(VrAutoCenterSecondsIncrease), 0.25f);
    public void VrAutoCenterSecondsDecrease(int trigger) => Tracking.HoldStep(ref Tracking.VrScrollingAutoCenterSecondsDown, trigger, nameof(VrAutoCenterSecondsDecrease), 0.25f);
    /// <summary>
    /// Second half of the pair. The flag goes in by value, as it stands at this call, and the step
    /// goes in as a delegate: with the flag set, RepeatStep gets true, AutoCenterMinutesIncrease,
    /// "VrAutoCenterMinutesIncrease" and 0.5f.
    /// </summary>
    public void VrAutoCenterMinutesIncrease() => Tracking.RepeatStep(Tracking.VrScrollingAutoCenterMinutesUp, Tracking.AutoCenterMinutesIncrease, nameof(VrAutoCenterMinutesIncrease), 0.5f);
    public void VrAutoCenterMinutesDecrease() => Tracking.RepeatStep(Tracking.VrScrollingAutoCenterMinutesDown, Tracking.AutoCenterMinutesDecrease, nameof(VrAutoCenterMinutesDecrease), 0.5f);
    public void VrAutoCenterSecondsIncrease() => Tracking.RepeatStep(Tracking.VrScrollingAutoCenterSecondsUp, Tracking.AutoCenterSecondsIncrease, nameof(VrAutoCenterSecondsIncrease), 0.25f);
    public void VrAutoCenterSecondsDecrease() => Tracking.RepeatStep(Tracking.VrScrollingAutoCenterSecondsDown, Tracking.AutoCenterSecondsDecrease, nameof(VrAutoCenterSecondsDecrease), 0.25f);
    public void SetAutoCenterMinutesText(int minutes) => Tracking.SetAutoCenterMinutesText(minutes);
    public void SetAutoCenterSecondsText(int seconds) => Tracking.SetAutoCenterSecondsText(seconds);

    // ---- warning bar ----
    public void RecenterWarningState() => Tracking.RecenterWarningState();
    public void SetRecenterWarningOn() => Tracking.SetRecenterWarningOn();
    public void SetRecenterWarningOff() => Tracking.SetRecenterWarningOff();
    public void RecenterWarningLocationCenter() => Tracking.RecenterWarningLocationCenter();
    public void RecenterWarningLocationBottom() => Tracking.RecenterWarningLocationBottom();
    public void ShowAutoCenterProgressBar() => Tracking.ShowAutoCenterProgressBar();
    public void HideAutoCenterProgressBar() => Tracking.HideAutoCenterProgressBar();
    public void ShowAutoCenterProgressBarInMenu() => Tracking.ShowAutoCenterProgressBarInMenu();

    // ---- the simulated device, for scripts (the window turns it by mouse drag and Alt+arrows) ----
    public void TurnDeviceLeft() => Tracking.TurnDevice(-3, 0);
    /// <summary>
    /// Opposite directions pass opposite signs, so one TurnDeviceLeft (-3) and one call of this (3)
    /// add up to 0. In the second argument up is the negative side.
    /// </summary>
    public void TurnDeviceRight() => Tracking.TurnDevice(3, 0);
    public void TurnDeviceUp() => Tracking.TurnDevice(0, -3);
    public void TurnDeviceDown() => Tracking.TurnDevice(0, 3);
    /// <summary>
    /// Tilt uses the third argument and leaves the first two at 0. Its signs run against those of
    /// the turns: left is 3 and right is -3.
    /// </summary>
    public void TiltDeviceLeft() => Tracking.TurnDevice(0, 0, 3);
    public void TiltDeviceRight() => Tracking.TurnDevice(0, 0, -3);
    public void LevelDevice() => Tracking.LevelDevice();

    // ---- the touch page ----
    public void OpenTrackingSettings() => Tracking.OpenTrackingSettings();
    public void CloseTrackingSettings() => Tracking.CloseTrackingSettings();

    // ---- display cut-out ----
    public void UseCutout() => Tracking.ToggleCutout();
    /// <summary>
    /// Shares its call with ActivateCutoutUse, as the two off names share theirs. These name the
    /// wanted state, so a repeat asks for the same one, whereas UseCutout goes through
    /// ToggleCutout.
    /// </summary>
    public void SetUseCutoutOn() => Tracking.SetUseCutout(true);
    public void SetUseCutoutOff() => Tracking.SetUseCutout(false);
    public void ActivateCutoutUse() => Tracking.SetUseCutout(true);
    public void DeactivateCutoutUse() => Tracking.SetUseCutout(false);
    public void RestartAfterCutoutChange() => StartRoutine(Tracking.RestartAfterCutoutChange());

    /// <summary>Hands the rig and the tracking components to the room.</summary>
    partial void BindTracking()
    {
        // A second reference to the room and not a copy, so the assignments below reach the object
        // that the properties read.
        var t = Tracking;
        // Makes a missing component fail at binding, with its type in the message. What was bound
        // before stays bound: without a GyroControl3 the exception reads "no GyroControl3 in the
        // scene", gyrocontrol4 and accelerometercontrol are already stored, and nothing after them
        // is assigned.
        T Find<T>() where T : Component => World.Root.GetComponentInChildren<T>(true) ?? throw new SceneBindingException($"no {typeof(T).Name} in the scene");
        t.gyrocontrol4 = Find<GyroControl4>();
        t.accelerometercontrol = Find<AccelerometerControl>();
        t.gyrocontrol3 = Find<GyroControl3>();
        t.accelerogyro = Find<AcceleroGyro>();
        t.betterrotation = Find<BetterRotation>();
        t.cardboard_control = Find<CardboardControl>();
        // Looked up without Find, so a scene that lacks the bar still binds and the room's member
        // is then null.
        t.AutoCenterProgressBar = World.Root.GetComponentInChildren<AutoCenterProgressBar>(true);
        // Level and _screenOrientation are delegates, so each call reads the value of that moment;
        // storing the plain value would freeze it at binding.
        t.Level = () => AppliedLevel;
        t._screenOrientation = () => World.Screen.Orientation;
    }
}
