using System.Collections;
using System.Numerics;
using Pellucine.Platform.Toolkit;

namespace Pellucine.App;

/// <summary>
/// Operations of other subsystems that start-up and the first frame call, in the least form that keeps the
/// shell's promises (state fields and the objects the shell owns). The subsystem that owns one replaces it
/// here with its full form, in its own folder, when it is built: delete the stand-in in the same change.
/// </summary>
public sealed partial class MenuScript
{
    // ---- theaters ----

    /// <summary>The touch menu shows the bare theater.</summary>
    public void setUIstatetotheater()
    {
        uiState = "theater";
        permUIstate = "theater";
    }

    // ---- VR view and input ----
    [StateField] public bool ForceIpdZeroIn3d;
    [StateField] public float ipd;
    [StateField] public float fov;
    [StateField] public float brightness;
    public float fullscreenipd, fullscreenfov, fullscreenbrightness;
    public bool barrelIsOn;
    /// <summary>Gaze targets click by dwell, and their dwell time (applied to the VR controls by the VR input).</summary>
    public bool gazeTargetsClickWithGaze;
    public float gazeTargetsClickTime;
    private double _vrMenuClosedAt = double.NegativeInfinity;

    /// <summary>The option that forces the eye distance to zero for 3D video is off (and stored so).</summary>
    public void ForceIpdZeroOff()
    {
        ForceIpdZeroIn3d = false;
        Settings.Set(SettingsKeys.ForceIpdZeroIn3d, 0);
        Settings.Save();
    }

    public void TurnGazeOn() => StartRoutine(SetGazeClickRoutine(true));
    public void TurnGazeOff() => StartRoutine(SetGazeClickRoutine(false));

    private IEnumerator SetGazeClickRoutine(bool on)
    {
        gazeTargetsClickWithGaze = on;
        yield return null;
    }

    public void SetGazeTime1s() => StartRoutine(SetGazeTimeRoutine(1));
    public void SetGazeTime2s() => StartRoutine(SetGazeTimeRoutine(2));
    public void SetGazeTime3s() => StartRoutine(SetGazeTimeRoutine(3));

    private IEnumerator SetGazeTimeRoutine(float seconds)
    {
        gazeTargetsClickTime = seconds;
        yield return null;
    }

    /// <summary>Applies frame-rate level 3 and stores it.</summary>
    public void SetAppPerformanceHigh()
    {
        ApplyFrameRateRow(3);
        AppFrameRate = 3;
        Settings.Set(SettingsKeys.AppFrameRate, 3);
        Settings.Save();
        if (useAnalytics)
        {
            SetCrashReportKeys();
            SendEvent("pelc_appfps60", "osversioncode", osversioncode);
        }
    }

    /// <summary>Fixes the starting view, schedules the end of the loading screen 1 s later and closes any open media.</summary>
    public void FixStartingView()
    {
        Invoke(nameof(HideLoadingCanvas), 1f);
        closeVideo();
    }

    /// <summary>Field of view from the settings onto the cameras.</summary>
    public void SetFovFromSetting()
    {
        fullscreenfov = Settings.Get(SettingsKeys.FullscreenFov);
        fov = Settings.Get(SettingsKeys.Fov, fovDefault);
        if (theaterID == 23) return;
        NormalCamera.FieldOfView = (int)fov;
        L.FieldOfView = fov;
        R.FieldOfView = fov;
    }

    /// <summary>Eye distance from the settings: the eye cameras stand at x = -ipd and x = +ipd.</summary>
    public void SetIpdFromSetting()
    {
        ipd = Settings.Get(SettingsKeys.Ipd, IpdRightDefault);
        fullscreenipd = Settings.Get(SettingsKeys.FullscreenIpd, IpdRightDefault);
        if (theaterID == 23) return;
        L.Owner.LocalPosition = new Vector3(-ipd, L.Owner.LocalPosition.Y, L.Owner.LocalPosition.Z);
        R.Owner.LocalPosition = new Vector3(ipd, R.Owner.LocalPosition.Y, R.Owner.LocalPosition.Z);
    }

    /// <summary>Room brightness from the settings (the ambient light).</summary>
    public void SetBrightnessFromSetting()
    {
        brightness = Settings.Get(SettingsKeys.Brightness);
        fullscreenbrightness = Settings.Get(SettingsKeys.FullscreenBrightness);
        World.RenderSettings.AmbientIntensity = theaterID == 23 ? fullscreenbrightness : brightness;
    }

    /// <summary>Opens the VR menu on its home page (ignored for 0.3 s after it was closed).</summary>
    public void ShowVRControls()
    {
        if (World.Clock.Time - _vrMenuClosedAt < 0.3) return;
        LaunchClose();
        vrmenuisopen = true;
        VrUiState = "home";
        uiState = "vrcontrols";
        permUIstate = "vrcontrols";
        VRCanvas.Owner.SetActive(true);
        VRCanvas.Alpha = 1;
        VRCanvas.Interactable = true;
        VRCanvas.BlocksRaycasts = true;
    }

    /// <summary>Closes the VR menu.</summary>
    public void CloseVrMenu()
    {
        vrmenuisopen = false;
        VrUiState = "closed";
        uiState = "theater";
        permUIstate = "theater";
        VRCanvas.Owner.SetActive(false);
        _vrMenuClosedAt = World.Clock.Time;
    }

    // ---- help, links and exit ----

    /// <summary>Asks before ending the application.</summary>
    public void exitApp()
    {
        Services.Messages.ShowConfirmation("Confirm Exit", "Do you want to exit Pellucine", "Exit", "Cancel",
            onYes: Services.Lifetime.Quit);
    }
}
