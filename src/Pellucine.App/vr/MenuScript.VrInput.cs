using System.Numerics;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>
/// The controller's names for the VR input's room (<see cref="App.VrInput"/>): the gaze settings and their sweeps,
/// the reticle and ring, the controls page's and strip's widgets, the scroll flags, and the simulated head pose.
/// </summary>
public sealed partial class MenuScript
{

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

    /// <summary>Simulated head pose for checks and tests: look at a point, or turn by 1° steps.</summary>
    public void SimulatedHeadLookAt(Vector3 worldPoint) => VrInput.SimulatedHeadLookAt(head, worldPoint, Services.Motion);
    public void SimulatedHeadTurnLeft() => VrInput.SimulatedHeadTurn(head, -1f, 0, Services.Motion);
    public void SimulatedHeadTurnRight() => VrInput.SimulatedHeadTurn(head, 1f, 0, Services.Motion);
    public void SimulatedHeadTurnUp() => VrInput.SimulatedHeadTurn(head, 0, -1f, Services.Motion);
    public void SimulatedHeadTurnDown() => VrInput.SimulatedHeadTurn(head, 0, 1f, Services.Motion);
    public void SimulatedHeadReset() => VrInput.SimulatedHeadReset(head, Services.Motion);

    /// <summary>The controller of a world (the component on "menuScript").</summary>
    public static MenuScript? Find(World world) => world.Find(Scene.SceneBuilder.ControllerName)?.GetComponent<MenuScript>();

    public void TurnGazeOn() => StartRoutine(VrInput.SetGazeClick(true));
    public void TurnGazeOff() => StartRoutine(VrInput.SetGazeClick(false));
    public void SetGazeTime1s() => StartRoutine(VrInput.SetGazeTime(1));
    public void SetGazeTime2s() => StartRoutine(VrInput.SetGazeTime(2));
    public void SetGazeTime3s() => StartRoutine(VrInput.SetGazeTime(3));

    [StateField] public bool VrScrollingUp => VrInput.ScrollingUp;
    [StateField] public bool VrScrollingDown => VrInput.ScrollingDown;
    /// <summary>
    /// The gaze settings on the file picker's rows and buttons, hidden ones included: rows a folder shows later (the
    /// picker opened on an empty folder) dwell as the ones shown now.
    /// </summary>
    public void SetFilebrowserGaze() => VrInput.ApplyGazeSettingsUnder(VrFileBrowserCanvas, includeInactive: true);
    /// <summary>The gaze settings on every key under the VR keyboard's canvas, hidden ones included.</summary>
    public void VrSetKeyboardGaze() => VrInput.ApplyKeyboardGaze();

    public void GazeOn() => StartRoutine(VrInput.ChooseGazeClick(true));
    public void GazeOff() => StartRoutine(VrInput.ChooseGazeClick(false));
    public void GazeTime1s() => StartRoutine(VrInput.ChooseGazeTime(1));
    public void GazeTime2s() => StartRoutine(VrInput.ChooseGazeTime(2));
    public void GazeTime3s() => StartRoutine(VrInput.ChooseGazeTime(3));
    public void SetPointerColor(int color) => VrInput.SetPointerColor(color);
    public void SetGazeTimeProgressBarColor(int color) => VrInput.SetGazeTimeProgressBarColor(color);
}
