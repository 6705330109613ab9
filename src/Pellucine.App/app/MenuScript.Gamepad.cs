using System.Numerics;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform.Toolkit;

namespace Pellucine.App;

/// <summary>
/// The two controller mappings: "xbox" (a gamepad with two sticks, a pad and buttons 0–5 and 10) and "vrremote"
/// (a remote with one stick and buttons 0, 1, 2, 3, 7, 10 and 11). Buttons act on the frame they go down; sticks
/// act on every frame beyond ±0.3, some only on the frames of their pacing.
/// </summary>
public sealed partial class MenuScript
{
    public const float StickThreshold = 0.3f;

    private bool ButtonDown(int n) => World.Input.GetKeyDown(KeyCode.Joystick1Button(n));
    private float Axis(string name) => World.Input.GetAxis(name);
    private bool Paced(int divisor) => LoopPacing.Due(World.Clock.FrameCount, divisor);

    private static bool Shown(Button b) => b.Owner.ActiveSelf;
    private static bool Usable(Button b) => b.Owner.ActiveSelf && b.Interactable;

    // ---- the mappings ----

    internal void XboxMapping()
    {
        if (ButtonDown(0) && theaterID != 23) GotoCenter();
        if (ButtonDown(10)) PlayOrPauseGamepad();
        if (ButtonDown(2) && VRmode == "touch") MuteToggle();
        if (ButtonDown(1)) CameraLockToggle();
        if (ButtonDown(3) && VRmode == "vr") VrMenuToggle();

        float pad = Axis("DPadVertical");
        if (pad < -0.03f) { if (Paced(LoopPacing.FrameRateReadout(scaledFrameDelay))) StepTheater(forward: true); }
        else if (pad > StickThreshold && Paced(LoopPacing.FrameRateReadout(scaledFrameDelay))) StepTheater(forward: false);

        if (ButtonDown(4)) Previous();
        if (ButtonDown(5)) Next();
        FieldOfViewStick(Axis("RightStickVertical"));
        EyeDistanceStick(Axis("LeftStickHorizontal"));
        BrightnessStick(Axis("LeftStickVertical"));
        SeekStick(Axis("RightStickHorizontal"));
    }

    internal void VrRemoteMapping()
    {
        float vertical = Axis("LeftStickVertical");
        if (VRmode == "vr" && WebBrowserHasFocus) WebScrollStick(vertical);
        else FieldOfViewStick(vertical);
        EyeDistanceStick(Axis("LeftStickHorizontal"));

        if (ButtonDown(0) || ButtonDown(7)) { if (swapButtons) CameraLockToggle(); else PlayOrPauseRemote(); }
        if (ButtonDown(10) && theaterID != 23) GotoCenter();
        if (ButtonDown(2)) { if (swapButtons) PlayOrPauseRemote(); else CameraLockToggle(); }
        if (ButtonDown(3)) { if (VRmode == "vr") VrMenuToggle(); else if (VRmode == "touch") MuteToggle(); }
        if (ButtonDown(11)) Next();
        if (ButtonDown(1)) Previous();
    }

    // ---- shared actions ----

    private bool ImageHasFocus => sourceIsImageViewerImage && ImageViewerHasFocus;

    private void SlideshowToggle()
    {
        if (ImageViewerSlideshowIsPlaying) StopSlideshow(); else StartSlideshow();
    }

    private void PlayOrPauseGamepad()
    {
        if (ImageHasFocus) { SlideshowToggle(); return; }
        if (VRmode == "touch") PauseOrPlay(btnPause, btnPlay);
        else if (VRmode == "vr") PauseOrPlay(VrBtnPause, VrBtnPlay);
    }

    private void PlayOrPauseRemote()
    {
        if (ImageHasFocus) { SlideshowToggle(); return; }
        if (vrmenuisopen) return;
        PauseOrPlay(btnPause, btnPlay);
    }

    private void PauseOrPlay(Button pause, Button play)
    {
        if (Usable(pause)) pauseVideo();
        else if (Usable(play)) playVideo();
    }

    private void CameraLockToggle()
    {
        if (theaterID == 23) return;
        if (Shown(btnLockCamera)) { if (!vrmenuisopen) lockCamera(); }
        else unlockCamera();
    }

    private void MuteToggle()
    {
        if (Shown(btnMuteAudio)) muteAudio(); else unmuteAudio();
    }

    private void VrMenuToggle()
    {
        if (vrmenuisopen) CloseVrMenu(); else ShowVRControls();
    }

    private void Previous()
    {
        if (ImageHasFocus) { StartRoutine(PreviousImageViewerImage()); return; }
        if (WebBrowserHasFocus)
        {
            if (VrBtnWebViewBack is { Interactable: true }) WebViewGoBack();
            return;
        }
        var p = GetCurrentMediaPlayer();
        if (p == null) return;
        if (p.CurrentTimeMs - BackTimeMilliseconds < 0) p.Seek(0);
        else p.Seek(p.CurrentTimeMs - BackTimeMilliseconds);
    }

    private void Next()
    {
        if (ImageHasFocus) { StartRoutine(NextImageViewerImage()); return; }
        if (WebBrowserHasFocus)
        {
            if (VrBtnWebViewForward is { Interactable: true }) WebViewGoForward();
            return;
        }
        var p = GetCurrentMediaPlayer();
        if (p == null) return;
        // At or past the end the video starts again; the controller never moves on to the next file of a folder.
        if (p.CurrentTimeMs + SkipTimeMilliseconds < p.DurationMs) p.Seek(p.CurrentTimeMs + SkipTimeMilliseconds);
        else p.Seek(0);
    }

    /// <summary>Field of view: below −0.3 zooms in, above 0.3 out.</summary>
    private void FieldOfViewStick(float v)
    {
        if (v >= -StickThreshold && v <= StickThreshold) return;
        bool zoomIn = v < -StickThreshold;
        if (VRmode == "touch" && theaterID == 23)
        {
            float s = _flatPlayerScaled[0].LocalScale.X;
            var target = zoomIn ? new Vector3(1.75f, 1.75f, 1) : new Vector3(0.25f, 0.25f, 1);
            var moved = MoveTowards(new Vector3(s, s, 1), target, fovRate * 0.25f);
            foreach (var panel in _flatPlayerScaled) panel.LocalScale = new Vector3(moved.X, moved.X, 1);
            SetSlider(fovSlider, (int)fovMin + (moved.X - 0.25f) * ((int)fovMax - (int)fovMin) / 1.5f);
            return;
        }
        if (VRmode != "touch" && VRmode != "vr") return;
        float bound = zoomIn ? fovMin : fovMax;
        L.FieldOfView = MoveTowards(L.FieldOfView, bound, fovRate);
        R.FieldOfView = MoveTowards(R.FieldOfView, bound, fovRate);
        if (barrelIsOn)
        {
            if (VRmode == "touch") { SetSlider(barrelFOVSlider, L.FieldOfView); SetSlider(VRBarrelFovSlider, L.FieldOfView); }
            else { SetSlider(VRBarrelFovSlider, L.FieldOfView); SetSlider(barrelFOVSlider, L.FieldOfView); }
            return;
        }
        NormalCamera.FieldOfView = MoveTowards(NormalCamera.FieldOfView, bound, fovRate);
        SetSlider(VRmode == "touch" ? fovSlider : VRFovSlider, L.FieldOfView);
    }

    /// <summary>The flat player's eye-distance and brightness steps by level; none at levels 4 and 5.</summary>
    internal static (float Ipd, float Brightness) Theater23Steps(int level) => level switch
    {
        1 => (0.028f, 0.08f),
        2 => (0.014f, 0.04f),
        3 => (0.007f, 0.02f),
        _ => (0f, 0f),
    };

    /// <summary>The level whose row is in force (a stored level outside 1..5 runs on level 1).</summary>
    private int AppliedLevel => FrameRateLevels.RowOf(AppFrameRate).Level;

    /// <summary>Eye distance (or, with lens correction, the lens distance): above 0.3 apart, below −0.3 together.</summary>
    private void EyeDistanceStick(float v)
    {
        if (v >= -StickThreshold && v <= StickThreshold) return;
        bool apart = v > StickThreshold;
        if (VRmode == "touch" && theaterID == 23)
        {
            float step = Theater23Steps(AppliedLevel).Ipd;
            if (step > 0 && ipdSlider != null) ipdSlider.Value += apart ? step : -step;
            return;
        }
        if (VRmode == "vr" && WebBrowserHasFocus)
        {
            if (Paced(LoopPacing.Web(numberOfFramesPerSecond))) WebViewKeyboardInput(apart ? "ArrowLeft" : "ArrowRight");
            return;
        }
        if (VRmode != "touch" && VRmode != "vr") return;
        bool vrFirst = VRmode == "vr";
        if (barrelIsOn)
        {
            if (!Paced(LoopPacing.LensDistance(scaledFrameDelay))) return;
            float Stepped(Slider? s)
            {
                float value = s?.Value ?? barrelIld;
                if (apart) return barrelIld < 59.705f ? 59.7f : value - 0.005f;
                return barrelIld > 60.4f ? 60.405f : value + 0.005f;
            }
            float touchValue = Stepped(barrelILDSlider), vrValue = Stepped(VRBarrelILDSlider);
            if (vrFirst) { SetSlider(VRBarrelILDSlider, vrValue); SetSlider(barrelILDSlider, touchValue); }
            else { SetSlider(barrelILDSlider, touchValue); SetSlider(VRBarrelILDSlider, vrValue); }
            barrelIld = VRBarrelILDSlider?.Value ?? vrValue;
            return;
        }
        var l = L.Owner; var r = R.Owner;
        if (apart)
        {
            l.LocalPosition = MoveTowards(l.LocalPosition, new Vector3(IpdLeftEyeFarLeft, 0, 0), ipdRate);
            r.LocalPosition = MoveTowards(r.LocalPosition, new Vector3(IpdRightEyeFarRight, 0, 0), ipdRate);
        }
        else
        {
            r.LocalPosition = MoveTowards(r.LocalPosition, new Vector3(IpdRightEyeFarLeft, 0, 0), ipdRate);
            l.LocalPosition = MoveTowards(l.LocalPosition, new Vector3(IpdLeftEyeFarRight, 0, 0), ipdRate);
        }
        var slider = vrFirst ? VRIpdSlider : ipdSlider;
        SetSlider(slider, r.LocalPosition.X);
        ipd = slider?.Value ?? r.LocalPosition.X;
    }

    /// <summary>The page scrolls (help page: its scroll bar; otherwise the arrow keys), paced.</summary>
    private void WebScrollStick(float v)
    {
        if (v >= -StickThreshold && v <= StickThreshold) return;
        if (!Paced(LoopPacing.Web(numberOfFramesPerSecond))) return;
        bool up = v < -StickThreshold;
        if (WebViewHelpIsOpen)
        {
            if (WebViewHelpScrollbarVert is not { } bar) return;
            if (up) bar.Value = bar.Value > 0.98f ? 1 : bar.Value + 0.02f;
            else bar.Value = bar.Value < 0.02f ? 0 : bar.Value - 0.02f;
        }
        else WebViewKeyboardInput(up ? "ArrowUp" : "ArrowDown");
    }

    /// <summary>Brightness: below −0.3 brighter, above 0.3 darker.</summary>
    private void BrightnessStick(float v)
    {
        if (v >= -StickThreshold && v <= StickThreshold) return;
        bool brighter = v < -StickThreshold;
        if (VRmode == "touch" && theaterID == 23)
        {
            float step = Theater23Steps(AppliedLevel).Brightness;
            if (step > 0 && brightnessSlider != null) brightnessSlider.Value += brighter ? step : -step;
            return;
        }
        if (VRmode == "vr" && WebBrowserHasFocus) { WebScrollStick(v); return; }
        if (VRmode != "touch" && VRmode != "vr") return;
        var rs = World.RenderSettings;
        rs.AmbientIntensity = MoveTowards(rs.AmbientIntensity, brighter ? 4.0f : 0.5f, brigntnessRate);
        SetSlider(VRmode == "touch" ? brightnessSlider : VRbrightnessSlider, rs.AmbientIntensity);
    }

    /// <summary>The seek stick, every frame while held; the player holds the target within the media.</summary>
    private void SeekStick(float v)
    {
        if (v >= -StickThreshold && v <= StickThreshold) return;
        if (PlayerOfTheater() is not { } p) return;
        p.Seek(p.CurrentTimeMs + (v < 0 ? -seekRate : seekRate));
    }

    /// <summary>The camera theater can be entered from the pad.</summary>
    internal bool CameraTheaterAvailable => TheaterCycle.CameraTheaterAvailable(Services.Permissions.IsGranted(AppPermission.Camera), cameraMode);

    private void StepTheater(bool forward)
    {
        var c = new TheaterCycle.Conditions(VRmode == "vr", CameraTheaterAvailable, webBrowserIsOpen, sourceIsRtPcStream);
        var target = forward ? TheaterCycle.Next(theaterID, c) : TheaterCycle.Previous(theaterID, c);
        if (target is { } t) CallOperation(Theaters.TheaterCatalog.EntryOperationName(t));
    }

    private static void SetSlider(Slider? s, float value)
    {
        if (s != null) s.Value = value;
    }

    private static float MoveTowards(float current, float target, float maxStep) =>
        MathF.Abs(target - current) <= maxStep ? target : current + MathF.Sign(target - current) * maxStep;

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxStep)
    {
        var d = target - current;
        float length = d.Length();
        return length <= maxStep || length == 0 ? target : current + d / length * maxStep;
    }
}
