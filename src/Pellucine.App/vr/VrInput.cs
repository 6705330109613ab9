using System.Collections;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>
/// The VR input's room: gaze clicking and its dwell time, the recentring and view-lock flags, the hold-to-scroll
/// flags every VR scroll control shares, and the VR-only buttons of the input settings. The VR menu, the view
/// settings, the lens and the graphics page are still the controller's (vr/MenuScript.*.cs). Until the VR input
/// is built, its members stand in with the least form the shell and the pickers rely on.
/// </summary>
public sealed class VrInput
{
    [Bound(Optional = true)] [StandIn] public Button? VrBtnMiniMenuFront, VrBtnMiniMenuUp, VrBtnMiniMenuDown, vrBtnXboxController, vrBtnVrController;
    [Bound(Optional = true)] [StandIn] public Button? VrBtnSwapTriggerState, VrBtnSwapEyesState, VrHiddenBtnSwapEyesState;
    [Bound(Optional = true)] [StandIn] public Text? VrBtnSwapTriggerStateText, VrBtnSwapEyesStateText, VrHiddenBtnSwapEyesStateText;
    [Bound(Optional = true)] [StandIn] public Image? GazeTimeLoadingBar;

    /// <summary>Gaze targets click by dwell, and their dwell time (applied to the VR controls by the VR input).</summary>
    [StandIn] public bool GazeTargetsClickWithGaze;
    [StandIn] public float GazeTargetsClickTime;
    /// <summary>The hold flags every VR hold-to-scroll control shares.</summary>
    [StandIn] public bool ScrollingUp, ScrollingDown;

    [StandIn] public IEnumerator SetGazeClick(bool on)
    {
        GazeTargetsClickWithGaze = on;
        yield return null;
    }

    [StandIn] public IEnumerator SetGazeTime(float seconds)
    {
        GazeTargetsClickTime = seconds;
        yield return null;
    }

    /// <summary>Gives the file dialog's entries the gaze settings (nothing to set until the VR buttons exist).</summary>
    [StandIn] public void SetFilebrowserGaze() { }

    // ---- kept for the StandIns operations ----
    [StandIn] internal double _vrMenuClosedAt = double.NegativeInfinity;
}
