using System.Collections;
using System.Numerics;
using Pellucine.Engine.UI;
using Pellucine.Engine;
using Pellucine.Platform.Toolkit;

namespace Pellucine.App;

/// <summary>
/// VR view and input operations that other areas call, in their least form (the VR menu and its tabs,
/// recentring, controller mapping, swap buttons and eyes, cut-out), and the controller's names for the VR input's
/// room (<see cref="App.VrInput"/>: gaze, recentring and lock flags, scroll flags, its widgets).
/// </summary>
public sealed partial class MenuScript
{
    // ---- names of the VrInput room ----

    public Button VrBtnMiniMenuFront => VrInput.VrBtnMiniMenuFront;
    public Button VrBtnMiniMenuUp => VrInput.VrBtnMiniMenuUp;
    public Button VrBtnMiniMenuDown => VrInput.VrBtnMiniMenuDown;
    public Button vrBtnXboxController => VrInput.vrBtnXboxController;
    public Button vrBtnVrController => VrInput.vrBtnVrController;
    public Button VrBtnSwapTriggerState => VrInput.VrBtnSwapTriggerState;
    public Button? VrBtnSwapEyesState => VrInput.VrBtnSwapEyesState;
    public Button VrHiddenBtnSwapEyesState => VrInput.VrHiddenBtnSwapEyesState;
    public Text VrBtnSwapTriggerStateText => VrInput.VrBtnSwapTriggerStateText;
    public Text? VrBtnSwapEyesStateText => VrInput.VrBtnSwapEyesStateText;
    public Text VrHiddenBtnSwapEyesStateText => VrInput.VrHiddenBtnSwapEyesStateText;
    public Vr.GazeRingImage GazeTimeLoadingBar => VrInput.GazeTimeLoadingBar;
    public Vr.NvrReticleDot nvrreticledot => VrInput.nvrreticledot;
    [StateField] public bool WebViewKeyboardIsOpen { get => VrInput.WebViewKeyboardIsOpen; set => VrInput.WebViewKeyboardIsOpen = value; }

    /// <summary>Simulated head pose (until head tracking turns the view): look at a point, or turn by 1° steps.</summary>
    public void SimulatedHeadLookAt(Vector3 worldPoint) => VrInput.SimulatedHeadLookAt(head, worldPoint);
    public void SimulatedHeadTurnLeft() => VrInput.SimulatedHeadTurn(head, -1f, 0);
    public void SimulatedHeadTurnRight() => VrInput.SimulatedHeadTurn(head, 1f, 0);
    public void SimulatedHeadTurnUp() => VrInput.SimulatedHeadTurn(head, 0, -1f);
    public void SimulatedHeadTurnDown() => VrInput.SimulatedHeadTurn(head, 0, 1f);
    public void SimulatedHeadReset() => head.LocalRotation = Quaternion.Identity;

    /// <summary>The controller of a world (the component on "menuScript").</summary>
    public static MenuScript? Find(World world) => world.Find(Scene.SceneBuilder.ControllerName)?.GetComponent<MenuScript>();
    [StateField] public bool letsGoToCenter { get => VrInput.GoingToCenter; set => VrInput.GoingToCenter = value; }
    public float centerRotSpeed { get => VrInput.CenterRotationSpeed; set => VrInput.CenterRotationSpeed = value; }
    [StateField] public bool cameraislocked { get => VrInput.CameraIsLocked; set => VrInput.CameraIsLocked = value; }
    [StateField] public bool usecutout { get => VrInput.UseCutout; set => VrInput.UseCutout = value; }


    public void TurnGazeOn() => StartRoutine(VrInput.SetGazeClick(true));
    public void TurnGazeOff() => StartRoutine(VrInput.SetGazeClick(false));
    public void SetGazeTime1s() => StartRoutine(VrInput.SetGazeTime(1));
    public void SetGazeTime2s() => StartRoutine(VrInput.SetGazeTime(2));
    public void SetGazeTime3s() => StartRoutine(VrInput.SetGazeTime(3));

    /// <summary>Fixes the starting view, schedules the end of the loading screen 1 s later and closes any open media.</summary>
    [StandIn] public void FixStartingView()
    {
        GotoCenter();
        Invoke(nameof(HideLoadingCanvas), 1f);
        closeVideo();
    }

    /// <summary>Recentres the view: the rig turns back to the theater's screen.</summary>
    [StandIn] public void GotoCenter()
    {
        float pitch = centerToScreen ? CurrentCenterRotationX() : 0f;
        Tracking_System.Rotation = MathX.Euler(pitch, 0, 0);
        head.LocalRotation = Quaternion.Identity;
        letsGoToCenter = false;
    }

    [StandIn] public void MadeItToCenter() => letsGoToCenter = false;

    /// <summary>The pitch the view recentres to in each room.</summary>
    [StandIn] public float CurrentCenterRotationX() => theaterID switch
    {
        2 => -6.7f, 3 => -2.5f, 4 => -2.7f, 5 => -3.8f, 6 => -8.6f, 7 => -6.0f, 8 => -11.5f, 10 => -5.1f,
        11 => -10.9f, 12 => -4.2f, 13 => -9.1f, 14 => -4.8f,
        _ => 0f,
    };

    [StandIn] public void AdjustViewportOrientation(int orientation) => Trace($"Log: viewport orientation {orientation}");

    [StandIn] public void lockCamera()
    {
        cameraislocked = true;
        btnLockCamera.Owner.SetActive(false);
        btnUnlockCamera.Owner.SetActive(true);
    }

    [StandIn] public void unlockCamera()
    {
        cameraislocked = false;
        btnLockCamera.Owner.SetActive(true);
        btnUnlockCamera.Owner.SetActive(false);
    }

    [StandIn] public void UseCutout() { if (usecutout) SetUseCutoutOff(); else SetUseCutoutOn(); }
    [StandIn] public void SetUseCutoutOn() => SetUseCutout(true);
    [StandIn] public void SetUseCutoutOff() => SetUseCutout(false);

    /// <summary>The cut-out option (a phone's display notch; the desktop window has none, so only the choice is kept).</summary>
    [StandIn] private void SetUseCutout(bool on)
    {
        usecutout = on;
        if (btnUseCutoutState.Owner.GetComponentInChildren<Text>(true) is { } t) t.Value = on ? "On" : "Off";
        Settings.Set(SettingsKeys.UseCutout, on ? 1 : 0);
        Settings.Save();
    }

    [StateField] public bool VrScrollingUp { get => VrInput.ScrollingUp; set => VrInput.ScrollingUp = value; }
    [StateField] public bool VrScrollingDown { get => VrInput.ScrollingDown; set => VrInput.ScrollingDown = value; }
    /// <summary>The gaze settings on the file picker's rows and buttons (its canvas's active gaze components).</summary>
    public void SetFilebrowserGaze() => VrInput.ApplyGazeSettingsUnder(VrFileBrowserCanvas, includeInactive: false);
    /// <summary>The gaze settings on every key under the VR keyboard's canvas, hidden ones included.</summary>
    public void VrSetKeyboardGaze() => VrInput.ApplyGazeSettingsUnder(World.Find("VrKeyboardCanvas"), includeInactive: true);

    public void GazeOn() { VrInput.SetGazeClickChoice(true); TurnGazeOn(); }
    public void GazeOff() { VrInput.SetGazeClickChoice(false); TurnGazeOff(); }
    public void GazeTime1s() { VrInput.SetGazeTimeChoice(1); SetGazeTime1s(); }
    public void GazeTime2s() { VrInput.SetGazeTimeChoice(2); SetGazeTime2s(); }
    public void GazeTime3s() { VrInput.SetGazeTimeChoice(3); SetGazeTime3s(); }
    public void SetPointerColor(int color) => VrInput.SetPointerColor(color);
    public void SetGazeTimeProgressBarColor(int color) => VrInput.SetGazeTimeProgressBarColor(color);
}
