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
        var orientation = _host.World.Screen.Orientation;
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
        lastNormalTheater = Settings.Get(SettingsKeys.LastNormalTheater);
        lastSelectedStereoMode = Settings.Get(SettingsKeys.LastSelectedStereoMode);
        startup = true;
        // 6
        _host.World.Screen.SleepNever = true;
        // 7. The button of the current value is the disabled one.
        _host.GazeClick = Settings.Get(SettingsKeys.GazeClick);
        _host.VrBtnGazeOn.Interactable = _host.GazeClick != 1;
        _host.VrBtnGazeOff.Interactable = _host.GazeClick == 1;
        // 8
        _modesRestore.SetVrMode(Settings.Get(SettingsKeys.VrMode));
        if (_modes.VrMode == "touch")
        {
            btnShowControls.Owner.SetActive(true);
            btnShowVRControls.Owner.SetActive(false);
            SetGazeInput(false);
            _host.TurnGazeOff();
        }
        else if (_modes.VrMode == "vr" && _host.GazeClick != 0)
        {
            SetGazeInput(true);
            OpenVrMenuCanvas.SetActive(true);
            btnShowControls.Owner.SetActive(false);
            btnShowVRControls.Owner.SetActive(false);
            _host.TurnGazeOn();
        }
        else if (_modes.VrMode == "vr")
        {
            SetGazeInput(false);
            btnShowControls.Owner.SetActive(false);
            btnShowVRControls.Owner.SetActive(true);
            _host.TurnGazeOff();
        }
        // 9
        _modesRestore.SetGazeTime(Settings.Get(SettingsKeys.GazeTime));
        if (_modes.GazeTime is >= 1 and <= 3)
        {
            _host.VrBtnGazeTime1s.Interactable = _modes.GazeTime != 1;
            _host.VrBtnGazeTime2s.Interactable = _modes.GazeTime != 2;
            _host.VrBtnGazeTime3s.Interactable = _modes.GazeTime != 3;
            if (_modes.GazeTime == 1) _host.SetGazeTime1s(); else if (_modes.GazeTime == 2) _host.SetGazeTime2s(); else _host.SetGazeTime3s();
        }
        // 10
        if (_host.GazeClick == 0) { canvas1.Alpha = 1; canvas1.Interactable = true; canvas1.BlocksRaycasts = true; }
        else if (_modes.VrMode == "vr") SetGazeInput(true);
        // 11
        _host.ForceIpdZeroOff();
        // 12
        InitializeAnalytics();
        // 13
        PerformStartupTasks();
        // A start in VR mode comes back as the switch to it leaves it (the touch layers away, the VR menu open on
        // Home), once the restore has put back the view settings the menu's opening saves.
        if (_modes.VrMode == "vr") _host.ShowVrControl();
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
