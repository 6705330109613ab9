using System.Collections;

namespace Pellucine.App;

/// <summary>
/// The VR input's stored values and the start-up's facts of the modes record, brought back by the start-up restore at
/// the points it calls them. The room is the modes record's writer; head tracking's mode is head tracking's own.
/// </summary>
public sealed partial class VrInput : IModesRestore
{
    /// <summary>Where the open-menu strip sits in the 180° and 360° theaters ("front", "up" or "down").</summary>
    public string MiniMenuLocation = "front";

    public void SetOsVersionCode(int code) => _modes.OsVersionCode = code;
    public void SetGyroAvailable(bool available) => _modes.GyroIsAvailable = available;
    public void SetCurrentCamera(string camera) => _modes.CurrentCamera = camera;

    /// <summary>Gaze clicking as stored; the button of the current value is the disabled one.</summary>
    public void RestoreGazeClick()
    {
        gazeClick = _settings.Get(SettingsKeys.GazeClick);
        VrBtnGazeOn.Interactable = gazeClick != 1;
        VrBtnGazeOff.Interactable = gazeClick == 1;
    }

    public void RestoreVrMode() => _modes.VrMode = _settings.Get(SettingsKeys.VrMode);

    /// <summary>The stored dwell time; for 1..3 s its buttons are marked and the sweep that applies it is returned, to be started.</summary>
    public IEnumerator? RestoreGazeTime()
    {
        _modes.GazeTime = _settings.Get(SettingsKeys.GazeTime);
        if (_modes.GazeTime is not (>= 1 and <= 3)) return null;
        VrBtnGazeTime1s.Interactable = _modes.GazeTime != 1;
        VrBtnGazeTime2s.Interactable = _modes.GazeTime != 2;
        VrBtnGazeTime3s.Interactable = _modes.GazeTime != 3;
        return SetGazeTime(_modes.GazeTime);
    }

    /// <summary>The strip's place as stored with its marks; a value that is no place leaves them as they are.</summary>
    public void RestoreMiniMenuLocation()
    {
        MiniMenuLocation = _settings.Get(SettingsKeys.MiniMenuLocation);
        if (MiniMenuLocation is not ("front" or "up" or "down")) return;
        Shell.MarkVrChoice(null, MiniMenuLocation == "front", VrBtnMiniMenuFront);
        Shell.MarkVrChoice(null, MiniMenuLocation == "up", VrBtnMiniMenuUp);
        Shell.MarkVrChoice(null, MiniMenuLocation == "down", VrBtnMiniMenuDown);
    }

    /// <summary>The controller mapping as stored: any value but "xbox" shows the remote as chosen.</summary>
    public void RestoreControlMode()
    {
        _modes.ControlMode = _settings.Get(SettingsKeys.ControlMode);
        bool xbox = _modes.ControlMode == "xbox";
        Shell.MarkChoice(_cards.btnCtrlXbox, xbox, vrBtnXboxController);
        Shell.MarkChoice(_cards.btnCtrlVr, !xbox, vrBtnVrController);
    }

    /// <summary>The remote's trigger swap as stored, with its toggles' looks.</summary>
    public void RestoreSwapButtons()
    {
        _modes.SwapButtons = _settings.Get(SettingsKeys.SwapButtons) != 0;
        Shell.ShowToggle(_modes.SwapButtons, _cards.btnSwapTriggerState, VrBtnSwapTriggerState, VrBtnSwapTriggerStateText);
    }

    /// <summary>The pointer's and the gaze timer's colours as stored (not stored again).</summary>
    public void RestoreColours()
    {
        SetPointerColor(_settings.Get(SettingsKeys.PointerColor), save: false);
        SetGazeTimeProgressBarColor(_settings.Get(SettingsKeys.GazeTimerColor), save: false);
    }
}
