namespace Pellucine.App;

/// <summary>Head tracking's stored values, brought back by the start-up restore at the points it calls them.</summary>
public sealed partial class Tracking : ITrackingRestore
{
    /// <summary>
    /// The stored mode (its default follows the gyroscope found), the accelerometer's and the second gyroscope mode's
    /// speeds, and the stored mode switched on.
    /// </summary>
    public void RestoreMode()
    {
        CameraMode = Settings.Get(SettingsKeys.CameraMode, SettingsKeys.CameraModeDefault(_modes.GyroIsAvailable));
        AccelSpeed = Settings.Get(SettingsKeys.AccelerometerSpeed);
        Gyro2Speed = Settings.Get(SettingsKeys.Gyro2Speed);
        switch (CameraMode)
        {
            case 1: SetMoveGyro(); break;
            case 2: SetMoveAccel(); SetAccelSpeed(AccelSpeed); break;
            case 3: SetMoveGyro2(); SetGyro2Speed(Gyro2Speed); break;
            case 4: SetMoveAccelCamera(); break;
            case 5: SetTrackingToCardboard(); break;
        }
    }

    /// <summary>The recentring target, auto-centre and its period, the warning and its place, the recentre speed.</summary>
    public void RestoreRecentring()
    {
        CenterToScreen = Settings.Get(SettingsKeys.CenterToScreen) == 1;
        MarkCenterTarget();
        AutoCenterOn = Settings.Get(SettingsKeys.AutoCenterState) != 0;
        MarkAutoCenter();

        AutoCenterMinutesSetting = Settings.Get(SettingsKeys.AutoCenterMinutesSetting);
        AutoCenterSecondsSetting = Settings.Get(SettingsKeys.AutoCenterSecondsSetting);
        AutoCenterSeconds = Settings.Get(SettingsKeys.AutoCenterSeconds);
        if (AutoCenterSeconds != AutoCenterMinutesSetting * 60 + AutoCenterSecondsSetting)
        {
            (AutoCenterMinutesSetting, AutoCenterSecondsSetting) = AutoCenterSeconds == 60 ? (1, 0) : (0, AutoCenterSeconds);
            Settings.Set(SettingsKeys.AutoCenterMinutesSetting, AutoCenterMinutesSetting);
            Settings.Set(SettingsKeys.AutoCenterSecondsSetting, AutoCenterSecondsSetting);
            Settings.Save();
        }
        SetAutoCenterMinutesText(AutoCenterMinutesSetting);
        SetAutoCenterSecondsText(AutoCenterSecondsSetting);

        if (Settings.Get(SettingsKeys.ShowRecenterWarning) != 0) SetRecenterWarningOn(); else SetRecenterWarningOff();
        RecenterWarningLocation = Settings.Get(SettingsKeys.RecenterWarningLocation) == "bottom" ? "bottom" : "center";
        MarkWarningLocation();

        GoingToCenter = false;
        CenterRotationSpeed = Settings.Get(SettingsKeys.GoToCenterSpeed);
        int slowly = Settings.Get(SettingsKeys.GoToCenterSlowly);
        GoToCenterSlowly = slowly == 1;
        if (slowly is 0 or 1) MarkCenterSpeed();
    }

    /// <summary>The display cut-out option as stored.</summary>
    public void RestoreCutout() => SetUseCutout(Settings.Get(SettingsKeys.UseCutout) == 1);
}
