using System.Globalization;
using System.Numerics;

namespace Pellucine.App;

/// <summary>The first frame's sixteen steps, in order, with the start-up restore among them.</summary>
public sealed partial class Shell
{
    internal void FirstFrame()
    {
        // 1
        Trace("Log: Application start");
        // 2. The camera theater's canvas follows the landscape side.
        var orientation = _calls.World.Screen.Orientation;
        if (orientation == "landscapeLeft") { ARCanvas.LocalEulerAngles = Vector3.Zero; arcanvasOrientation = "landscapeLeft"; }
        else if (orientation == "landscapeRight") { ARCanvas.LocalEulerAngles = new Vector3(0, 0, 180); arcanvasOrientation = "landscapeRight"; }
        // 3. Only the two landscapes: the desktop window is always landscape, nothing to switch.
        // 4. Number texts and stored floats use a decimal point.
        var en = CultureInfo.GetCultureInfo("en-US");
        CultureInfo.CurrentCulture = en;
        CultureInfo.CurrentUICulture = en;
        CultureInfo.DefaultThreadCurrentCulture = en;
        CultureInfo.DefaultThreadCurrentUICulture = en;
        // 5
        _theaterRestore.RestoreLastNormalTheater();
        _featuresRestore.RestoreLastStereoChoice();
        _playbackRestore.ArmLaunchClose();
        // 6
        _calls.World.Screen.SleepNever = true;
        // 7. The button of the current value is the disabled one.
        _vrInputRestore.RestoreGazeClick();
        // 8
        _vrInputRestore.RestoreVrMode();
        if (_modes.VrMode == "touch")
        {
            btnShowControls.Owner.SetActive(true);
            btnShowVRControls.Owner.SetActive(false);
            SetGazeInput(false);
            _calls.StartRoutine(_gaze.SetGazeClick(false));
        }
        else if (_modes.VrMode == "vr" && _gaze.gazeClick != 0)
        {
            SetGazeInput(true);
            OpenVrMenuCanvas.SetActive(true);
            btnShowControls.Owner.SetActive(false);
            btnShowVRControls.Owner.SetActive(false);
            _calls.StartRoutine(_gaze.SetGazeClick(true));
        }
        else if (_modes.VrMode == "vr")
        {
            SetGazeInput(false);
            btnShowControls.Owner.SetActive(false);
            btnShowVRControls.Owner.SetActive(true);
            _calls.StartRoutine(_gaze.SetGazeClick(false));
        }
        // 9
        if (_vrInputRestore.RestoreGazeTime() is { } sweep) _calls.StartRoutine(sweep);
        // 10
        if (_gaze.gazeClick == 0) { canvas1.Alpha = 1; canvas1.Interactable = true; canvas1.BlocksRaycasts = true; }
        else if (_modes.VrMode == "vr") SetGazeInput(true);
        // 11
        _viewRestore.ForceIpdZeroOff();
        // 12
        InitializeAnalytics();
        // 13
        PerformStartupTasks();
        // A start in VR mode comes back as the switch to it leaves it (the touch layers away, the VR menu open on
        // Home), once the restore has put back the view settings the menu's opening saves.
        if (_modes.VrMode == "vr") _vrMenu.ShowVrControl();
        // 14
        ShowUpdateInfo();
        ApplyRateAppRule();
        // 15
        curvedCanvasInputModule.Enabled = false;
        pointerInputModule.Enabled = true;
        // 16
        Trace("Log: Finished start");
    }

    /// <summary>The gaze input module together with the reticle.</summary>
    internal void SetGazeInput(bool on)
    {
        nvrGazeInputModule.Enabled = on;
        NvrReticleDot.SetActive(on);
    }
}
