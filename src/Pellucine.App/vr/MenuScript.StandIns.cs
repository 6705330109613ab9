using System.Collections;
using System.Numerics;
using Pellucine.Engine.UI;
using Pellucine.Engine;
using Pellucine.Platform.Toolkit;

namespace Pellucine.App;

/// <summary>
/// Head-tracking operations that other areas call, in their least form (recentring, the view lock, the viewport
/// orientation, the cut-out option), with their names of the VR input's room; head tracking replaces them.
/// </summary>
public sealed partial class MenuScript
{
    // ---- names of the VrInput room ----
    [StateField] public bool letsGoToCenter { get => VrInput.GoingToCenter; set => VrInput.GoingToCenter = value; }
    public float centerRotSpeed { get => VrInput.CenterRotationSpeed; set => VrInput.CenterRotationSpeed = value; }
    [StateField] public bool cameraislocked { get => VrInput.CameraIsLocked; set => VrInput.CameraIsLocked = value; }
    [StateField] public bool usecutout { get => VrInput.UseCutout; set => VrInput.UseCutout = value; }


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

}
