/*
 * Turns controller input into the same actions the on-screen controls offer. FrameStep runs one of
 * the two mappings per frame, chosen by the control mode; the mapping reads buttons and axes and
 * passes them to shared actions and stick handlers. Those branch on state held elsewhere: touch or
 * VR mode, the theater, lens correction, and whether an image or the web browser has focus. Stick
 * handlers check the dead zone first, then change the view by one frame's step and write the
 * result to the sliders, so the panels keep showing the value in force.
 */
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
public sealed partial class Shell
{
    /// <summary>
    /// The dead zone includes its edges: an axis at exactly 0.3 still counts as at rest.
    /// </summary>
    public const float StickThreshold = 0.3f;

    private bool ButtonDown(int n) => _calls.World.Input.GetKeyDown(KeyCode.Joystick1Button(n));
    private float Axis(string name) => _calls.World.Input.GetAxis(name);
    /// <summary>
    /// Depends on the frame counter alone, not on when the stick was pushed, so a short push that
    /// falls between two due frames does nothing.
    /// </summary>
    private bool Paced(int divisor) => LoopPacing.Due(_calls.World.Clock.FrameCount, divisor);

    private static bool Shown(Button b) => b.Owner.ActiveSelf;
    /// <summary>
    /// Stricter than Shown: a visible but disabled button does not count, so the controller cannot
    /// do what the screen currently refuses.
    /// </summary>
    private static bool Usable(Button b) => b.Owner.ActiveSelf && b.Interactable;

    // ---- the mappings ----

    internal void XboxMapping()
    {
        if (ButtonDown(0) && _theater.Id != 23) _recentring.GotoCenter();
        if (ButtonDown(10)) PlayOrPauseGamepad();
        if (ButtonDown(2) && _modes.VrMode == "touch") MuteToggle();
        if (ButtonDown(1)) CameraLockToggle();
        if (ButtonDown(3) && _modes.VrMode == "vr") VrMenuToggle();

        // The pad is read as an axis and has no down edge; without pacing, holding it would change
        // the theater on every frame.
        float pad = Axis("DPadVertical");
        if (pad < -0.03f) { if (Paced(LoopPacing.FrameRateReadout(_frameRate.ScaledFrameDelay))) StepTheater(forward: true); }
        else if (pad > StickThreshold && Paced(LoopPacing.FrameRateReadout(_frameRate.ScaledFrameDelay))) StepTheater(forward: false);

        if (ButtonDown(4)) Previous();
        if (ButtonDown(5)) Next();
        FieldOfViewStick(Axis("RightStickVertical"));
        EyeDistanceStick(Axis("LeftStickHorizontal"));
        BrightnessStick(Axis("LeftStickVertical"));
        SeekStick(Axis("RightStickHorizontal"));
    }

    internal void VrRemoteMapping()
    {
        // The remote has a single stick, so its vertical axis scrolls the page while the browser
        // has focus in VR and otherwise zooms.
        float vertical = Axis("LeftStickVertical");
        if (_modes.VrMode == "vr" && _focus.WebBrowserHasFocus) WebScrollStick(vertical);
        else FieldOfViewStick(vertical);
        // Needs no browser test here, because EyeDistanceStick itself turns to arrow keys when the
        // page has focus.
        EyeDistanceStick(Axis("LeftStickHorizontal"));

        // SwapButtons exchanges play/pause and camera lock between this pair and button 2. Buttons
        // 0 and 7 going down in the same frame act once, not twice.
        if (ButtonDown(0) || ButtonDown(7)) { if (_modes.SwapButtons) CameraLockToggle(); else PlayOrPauseRemote(); }
        if (ButtonDown(10) && _theater.Id != 23) _recentring.GotoCenter();
        if (ButtonDown(2)) { if (_modes.SwapButtons) PlayOrPauseRemote(); else CameraLockToggle(); }
        if (ButtonDown(3)) { if (_modes.VrMode == "vr") VrMenuToggle(); else if (_modes.VrMode == "touch") MuteToggle(); }
        if (ButtonDown(11)) Next();
        if (ButtonDown(1)) Previous();
    }

    // ---- shared actions ----

    private bool ImageHasFocus => _source.ImageViewerImage && _focus.ImageViewerHasFocus;

    private void SlideshowToggle()
    {
        if (_imageViewer.SlideshowIsPlaying) _imageViewer.StopSlideshow(); else _imageViewer.StartSlideshow();
    }

    private void PlayOrPauseGamepad()
    {
        if (ImageHasFocus) { SlideshowToggle(); return; }
        if (_modes.VrMode == "touch") PauseOrPlay(btnPause, btnPlay);
        else if (_modes.VrMode == "vr") PauseOrPlay(VrBtnPause, VrBtnPlay);
    }

    /// <summary>
    /// The image test comes before the menu test, so a slideshow can still be toggled with the VR
    /// menu open, while video play and pause cannot.
    /// </summary>
    private void PlayOrPauseRemote()
    {
        if (ImageHasFocus) { SlideshowToggle(); return; }
        if (_ui.VrMenuIsOpen) return;
        PauseOrPlay(btnPause, btnPlay);
    }

    /// <summary>
    /// The buttons' state decides, not the player's: pause is tried first, and if neither button is
    /// usable nothing happens.
    /// </summary>
    private void PauseOrPlay(Button pause, Button play)
    {
        if (Usable(pause)) _transport.PauseVideo();
        else if (Usable(play)) _transport.PlayVideo();
    }

    private void CameraLockToggle()
    {
        if (_theater.Id == 23) return;
        // A shown lock button means the camera is unlocked. An open VR menu blocks locking only;
        // unlocking still works.
        if (Shown(btnLockCamera)) { if (!_ui.VrMenuIsOpen) _recentring.LockCamera(); }
        else _recentring.UnlockCamera();
    }

    private void MuteToggle()
    {
        if (Shown(btnMuteAudio)) _sound.MuteAudio(); else _sound.UnmuteAudio();
    }

    private void VrMenuToggle()
    {
        if (_ui.VrMenuIsOpen) _vrMenu.CloseVrMenu(); else _vrMenu.ShowVrMenu();
    }

    private void Previous()
    {
        if (ImageHasFocus) { _calls.StartRoutine(_imageViewer.PreviousImage()); return; }
        // Browser focus takes the button even when there is no page to go back to, so the video
        // behind the page never jumps.
        if (_focus.WebBrowserHasFocus)
        {
            if (_browserKeys.VrBtnWebViewBack is { Interactable: true }) _browserKeys.WebViewGoBack();
            return;
        }
        var p = _players.GetCurrentMediaPlayer();
        if (p == null) return;
        // A step past the start lands on 0: at 4000 ms with a back time of 10000 ms the difference
        // is -6000, so the video restarts.
        if (p.CurrentTimeMs - _skips.BackTimeMilliseconds < 0) p.Seek(0);
        else p.Seek(p.CurrentTimeMs - _skips.BackTimeMilliseconds);
    }

    private void Next()
    {
        if (ImageHasFocus) { _calls.StartRoutine(_imageViewer.NextImage()); return; }
        if (_focus.WebBrowserHasFocus)
        {
            if (_browserKeys.VrBtnWebViewForward is { Interactable: true }) _browserKeys.WebViewGoForward();
            return;
        }
        // Reaching the end exactly counts as past it: at 55000 ms of 60000 with a skip of 5000,
        // the comparison fails and the player seeks to 0.
        var p = _players.GetCurrentMediaPlayer();
        if (p == null) return;
        // At or past the end the video starts again; the controller never moves on to the next file of a folder.
        if (p.CurrentTimeMs + _skips.SkipTimeMilliseconds < p.DurationMs) p.Seek(p.CurrentTimeMs + _skips.SkipTimeMilliseconds);
        else p.Seek(0);
    }

    /// <summary>Field of view: below −0.3 zooms in, above 0.3 out.</summary>
    private void FieldOfViewStick(float v)
    {
        if (v >= -StickThreshold && v <= StickThreshold) return;
        bool zoomIn = v < -StickThreshold;
        if (_modes.VrMode == "touch" && _theater.Id == 23)
        {
            // The flat player zooms by scaling its panels, not through the cameras. The first
            // panel's X scale speaks for them all, so the list must not be empty.
            float s = _view.FlatPlayerScaledPanels[0].LocalScale.X;
            var target = zoomIn ? new Vector3(1.75f, 1.75f, 1) : new Vector3(0.25f, 0.25f, 1);
            // The step is measured along the X-Y diagonal, so each axis gets about 0.71 of it:
            // with a FovRate of 1, scale 1 becomes about 1.177.
            var moved = MoveTowards(new Vector3(s, s, 1), target, _frameRate.FovRate * 0.25f);
            foreach (var panel in _view.FlatPlayerScaledPanels) panel.LocalScale = new Vector3(moved.X, moved.X, 1);
            // Maps scale 0.25 to 1.75 onto the slider's range, with the bounds cut to whole
            // numbers: 0.25 gives the lower bound, 1 the middle, 1.75 the upper.
            SetSlider(_view.fovSlider, (int)fovMin + (moved.X - 0.25f) * ((int)fovMax - (int)fovMin) / 1.5f);
            return;
        }
        if (_modes.VrMode != "touch" && _modes.VrMode != "vr") return;
        float bound = zoomIn ? fovMin : fovMax;
        L.FieldOfView = MoveTowards(L.FieldOfView, bound, _frameRate.FovRate);
        R.FieldOfView = MoveTowards(R.FieldOfView, bound, _frameRate.FovRate);
        // With lens correction on, both modes' sliders are kept equal and NormalCamera is left
        // alone; the return keeps the plain sliders out of it.
        if (_view.BarrelIsOn)
        {
            if (_modes.VrMode == "touch") { SetSlider(_view.barrelFOVSlider, L.FieldOfView); SetSlider(_view.VRBarrelFovSlider, L.FieldOfView); }
            else { SetSlider(_view.VRBarrelFovSlider, L.FieldOfView); SetSlider(_view.barrelFOVSlider, L.FieldOfView); }
            return;
        }
        NormalCamera.FieldOfView = MoveTowards(NormalCamera.FieldOfView, bound, _frameRate.FovRate);
        SetSlider(_modes.VrMode == "touch" ? _view.fovSlider : _view.VRFovSlider, L.FieldOfView);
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
    internal int AppliedLevel => FrameRateLevels.RowOf(_frameRate.Level).Level;

    /// <summary>Eye distance (or, with lens correction, the lens distance): above 0.3 apart, below −0.3 together.</summary>
    private void EyeDistanceStick(float v)
    {
        if (v >= -StickThreshold && v <= StickThreshold) return;
        bool apart = v > StickThreshold;
        if (_modes.VrMode == "touch" && _theater.Id == 23)
        {
            // Levels 4 and 5 give a step of 0, so the stick has no effect there. At other levels
            // the change is made through the slider.
            float step = Theater23Steps(AppliedLevel).Ipd;
            if (step > 0 && _view.ipdSlider != null) _view.ipdSlider.Value += apart ? step : -step;
            return;
        }
        if (_modes.VrMode == "vr" && _focus.WebBrowserHasFocus)
        {
            if (Paced(LoopPacing.Web(_frameRate.FramesPerSecond))) _browserKeys.WebViewKeyboardInput(apart ? "ArrowLeft" : "ArrowRight");
            return;
        }
        if (_modes.VrMode != "touch" && _modes.VrMode != "vr") return;
        bool vrFirst = _modes.VrMode == "vr";
        if (_view.BarrelIsOn)
        {
            // The lens step is a fixed 0.005 rather than a rate scaled to the level, so pacing
            // sets its speed.
            if (!Paced(LoopPacing.LensDistance(_frameRate.ScaledFrameDelay))) return;
            // Steps a slider's own value, or the stored distance if the slider is missing, but
            // tests the limits on the stored distance. Apart lowers it: 60 becomes 59.995, while
            // 59.703 is already below 59.705 and snaps to 59.7. Together raises it and snaps to
            // 60.405 once above 60.4.
            float Stepped(Slider? s)
            {
                float value = s?.Value ?? _view.BarrelIld;
                if (apart) return _view.BarrelIld < 59.705f ? 59.7f : value - 0.005f;
                return _view.BarrelIld > 60.4f ? 60.405f : value + 0.005f;
            }
            // Both values are computed before either slider is written, so the first write cannot
            // influence the second step.
            float touchValue = Stepped(_view.barrelILDSlider), vrValue = Stepped(_view.VRBarrelILDSlider);
            if (vrFirst) { SetSlider(_view.VRBarrelILDSlider, vrValue); SetSlider(_view.barrelILDSlider, touchValue); }
            else { SetSlider(_view.barrelILDSlider, touchValue); SetSlider(_view.VRBarrelILDSlider, vrValue); }
            // Reads the value back from the slider, so the stored distance matches what the slider
            // holds after the write.
            _view.SetBarrelIld(_view.VRBarrelILDSlider?.Value ?? vrValue);
            return;
        }
        var l = L.Owner; var r = R.Owner;
        if (apart)
        {
            // The targets have Y and Z at 0, so any offset on those axes is drawn out along with
            // the sideways move.
            l.LocalPosition = MoveTowards(l.LocalPosition, new Vector3(IpdLeftEyeFarLeft, 0, 0), _frameRate.IpdRate);
            r.LocalPosition = MoveTowards(r.LocalPosition, new Vector3(IpdRightEyeFarRight, 0, 0), _frameRate.IpdRate);
        }
        else
        {
            r.LocalPosition = MoveTowards(r.LocalPosition, new Vector3(IpdRightEyeFarLeft, 0, 0), _frameRate.IpdRate);
            l.LocalPosition = MoveTowards(l.LocalPosition, new Vector3(IpdLeftEyeFarRight, 0, 0), _frameRate.IpdRate);
        }
        var slider = vrFirst ? _view.VRIpdSlider : _view.ipdSlider;
        // The right eye's X alone stands for the eye distance, and only the current mode's slider
        // is written. Without a slider the raw X is stored.
        SetSlider(slider, r.LocalPosition.X);
        _view.SetIpd(slider?.Value ?? r.LocalPosition.X);
    }

    /// <summary>The page scrolls (help page: its scroll bar; otherwise the arrow keys), paced.</summary>
    private void WebScrollStick(float v)
    {
        if (v >= -StickThreshold && v <= StickThreshold) return;
        if (!Paced(LoopPacing.Web(_frameRate.FramesPerSecond))) return;
        bool up = v < -StickThreshold;
        // The bar's value is 1 at the top. Steps of 0.02 snap near the ends, so 0.99 going up
        // becomes 1, not 1.01. An open help page without a bar ignores the stick instead of
        // sending arrow keys.
        if (_browserKeys.HelpIsOpen)
        {
            if (_browserKeys.WebViewHelpScrollbarVert is not { } bar) return;
            if (up) bar.Value = bar.Value > 0.98f ? 1 : bar.Value + 0.02f;
            else bar.Value = bar.Value < 0.02f ? 0 : bar.Value - 0.02f;
        }
        else _browserKeys.WebViewKeyboardInput(up ? "ArrowUp" : "ArrowDown");
    }

    /// <summary>Brightness: below −0.3 brighter, above 0.3 darker.</summary>
    private void BrightnessStick(float v)
    {
        if (v >= -StickThreshold && v <= StickThreshold) return;
        bool brighter = v < -StickThreshold;
        if (_modes.VrMode == "touch" && _theater.Id == 23)
        {
            float step = Theater23Steps(AppliedLevel).Brightness;
            if (step > 0 && _view.brightnessSlider != null) _view.brightnessSlider.Value += brighter ? step : -step;
            return;
        }
        // On a gamepad this is how the page scrolls: the left stick's vertical axis stops changing
        // brightness while the browser has focus in VR.
        if (_modes.VrMode == "vr" && _focus.WebBrowserHasFocus) { WebScrollStick(v); return; }
        if (_modes.VrMode != "touch" && _modes.VrMode != "vr") return;
        var rs = _calls.World.RenderSettings;
        // Ambient intensity approaches 4.0 or 0.5 and stops there, since MoveTowards does not
        // overshoot.
        rs.AmbientIntensity = MoveTowards(rs.AmbientIntensity, brighter ? 4.0f : 0.5f, _frameRate.BrightnessRate);
        SetSlider(_modes.VrMode == "touch" ? _view.brightnessSlider : _view.VRbrightnessSlider, rs.AmbientIntensity);
    }

    /// <summary>The seek stick, every frame while held; the player holds the target within the media.</summary>
    private void SeekStick(float v)
    {
        if (v >= -StickThreshold && v <= StickThreshold) return;
        if (_players.PlayerOfTheater() is not { } p) return;
        // Only the stick's direction counts, not how far it is pushed. Each frame starts from the
        // player's current position, so a held stick keeps moving.
        p.Seek(p.CurrentTimeMs + (v < 0 ? -_frameRate.SeekRate : _frameRate.SeekRate));
    }

    /// <summary>The camera theater can be entered from the pad.</summary>
    internal bool CameraTheaterAvailable => TheaterCycle.CameraTheaterAvailable(_services.Permissions.IsGranted(AppPermission.Camera), _modes.CameraMode);

    /// <summary>
    /// The cycle picks the target from the current theater and these conditions; a null target
    /// leaves the theater as it is. Entry goes through the named operation instead of setting the
    /// theater here.
    /// </summary>
    private void StepTheater(bool forward)
    {
        var c = new TheaterCycle.Conditions(_modes.VrMode == "vr", CameraTheaterAvailable, _focus.WebBrowserIsOpen, _pcStream.RtPcStream);
        var target = forward ? TheaterCycle.Next(_theater.Id, c) : TheaterCycle.Previous(_theater.Id, c);
        if (target is { } t) _calls.CallOperation(Theaters.TheaterCatalog.EntryOperationName(t));
    }

    private static void SetSlider(Slider? s, float value)
    {
        if (s != null) s.Value = value;
    }

    /// <summary>
    /// Lands exactly on the target once it is within one step: 59.8 towards 60 with a step of 0.5
    /// gives 60, while 50 gives 50.5.
    /// </summary>
    private static float MoveTowards(float current, float target, float maxStep) =>
        MathF.Abs(target - current) <= maxStep ? target : current + MathF.Sign(target - current) * maxStep;

    /// <summary>
    /// Limits the straight-line distance, not each axis, so a diagonal move shares one step between
    /// its axes.
    /// </summary>
    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxStep)
    {
        var d = target - current;
        float length = d.Length();
        return length <= maxStep || length == 0 ? target : current + d / length * maxStep;
    }
}
