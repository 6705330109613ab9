using System.Numerics;
using Pellucine.Engine;
using Pellucine.Platform.Video;

namespace Pellucine.App;

/// <summary>
/// The controller's per-frame work, in this order: the PC stream's link, the camera theater's canvas side, the
/// viewer plug-in's orientation, hardware keys, the gamepad or remote, Escape, the frame-rate readouts, the time
/// displays, the held VR seek buttons and the recentring motion. After every frame a VR keyboard mask whose
/// keyboard has gone is hidden. Periodic steps are paced by the frame counter against the level's divisors.
/// Every step runs every frame it is due: none ends the frame early.
/// </summary>
public sealed partial class MenuScript
{
    // ---- names of the Shell room ----
    public float deltaTime2 { get => Shell.deltaTime2; set => Shell.deltaTime2 = value; }
    [StateField] public int lastLandscapeOrientation { get => Shell.lastLandscapeOrientation; set => Shell.lastLandscapeOrientation = value; }
    public Engine.UI.Text? VrAppFps { get => Shell.VrAppFps; set => Shell.VrAppFps = value; }
    public Engine.UI.Text? VrDecoderFps { get => Shell.VrDecoderFps; set => Shell.VrDecoderFps = value; }


    protected override void Update() => FrameStep();

    protected override void LateUpdate() => AfterFrameStep();

    /// <summary>One frame of the loop.</summary>
    internal void FrameStep()
    {
        long frame = World.Clock.FrameCount;
        var input = World.Input;

        // 1. The PC stream closes on the first frame its link is reported lost.
        if (sourceIsRtPcStream && !(orvnetworkmanager?.ClientSettings.IsConnected ?? false)) closeVideo();

        // 2. The camera theater's canvas follows the side the screen is held.
        if (theaterID == 24) FollowLandscapeSide();

        // 3. The viewer plug-in's viewport follows the landscape side.
        if (cameraMode == 5 && LoopPacing.Due(frame, LoopPacing.ViewerOrientation(scaledFrameDelay)))
        {
            int o = LandscapeCode(World.Screen.Orientation);
            // The first side seen is handed over like any change; the frame goes on, so its keys are not lost.
            if (o != 0 && o != lastLandscapeOrientation)
            {
                lastLandscapeOrientation = o;
                AdjustViewportOrientation(o);
            }
        }

        // 4. Hardware keys: typed into the page while it has the keyboard, else C or Left Control recentres.
        if (WebBrowserHasFocus && kbFocus == "browser")
        {
            if (input.AnyKeyDown)
                foreach (var key in BrowserKeys.ForFrame(input.Frame.KeysDown, input.InputString)) WebViewSendKey(key);
        }
        else if (kbFocus != "control" && kbFocus != "bookmark"
                 && (input.GetKeyDown(KeyCode.LeftControl) || input.GetKeyDown(KeyCode.Letter('c'))))
        {
            if (VRmode == "vr" || (uiState == "theater" && theaterID != 23)) GotoCenter();
        }

        // 5. Gamepad or remote.
        if (controlMode == "xbox") XboxMapping();
        if (controlMode == "vrremote") VrRemoteMapping();

        // 6. Escape walks back one screen (not while the news panel is open, nor when a dialog takes the key).
        if (input.GetKeyDown(KeyCode.Escape))
        {
            if (!updateInfoIsOpen && !Services.Messages.ConsumesEscape) BackNavigation();
            else Log.Debug(updateInfoIsOpen ? "escape: the news panel is open" : "escape: taken by a dialog");
        }

        // 7. Frame-rate readouts.
        Shell.DrawnRate.Track(World.Clock.RealTime, World.Screen.FramesDrawn);
        bool readout = LoopPacing.Due(frame, LoopPacing.FrameRateReadout(scaledFrameDelay));
        if (uiState == "gfxSettings" && readout) RefreshFrameRateReadout(AppFPS);
        if (VrUiState == "graphics" && readout) RefreshFrameRateReadout(VrAppFps);

        // 8. Time displays, every frame: they follow the picture (the player's position moves smoothly between its reports).
        if (!sourceIsRtPcStream) RefreshTimeDisplays();

        // 9. Held VR seek buttons, every frame, unclamped.
        if (vrseekleft && HeldSeekPlayer() is { } back) back.Seek(back.CurrentTimeMs - 2 * seekRate);
        if (vrseekright && HeldSeekPlayer() is { } on) on.Seek(on.CurrentTimeMs + 2 * seekRate);

        // 10. Recentring motion.
        if (letsGoToCenter) TurnTowardsCenter();
    }

    /// <summary>After every frame: a VR keyboard mask whose keyboard has gone is hidden.</summary>
    internal void AfterFrameStep()
    {
        if (KbMaskIsActive && World.Find("VrKeyboardCanvas")?.GetChild("VirtualKeyboard(Clone)") == null) HideKbMaskPanel();
    }

    /// <summary>The engine's code of a landscape side: 3 left, 4 right, 0 for anything else.</summary>
    public static int LandscapeCode(string orientation) => orientation switch
    {
        "landscapeLeft" => 3,
        "landscapeRight" => 4,
        _ => 0,
    };

    private void FollowLandscapeSide()
    {
        var o = World.Screen.Orientation;
        if (o == "landscapeLeft" && arcanvasOrientation == "landscapeRight")
        {
            ARCanvas.LocalEulerAngles = Vector3.Zero;
            arcanvasOrientation = "landscapeLeft";
        }
        else if (o == "landscapeRight" && arcanvasOrientation == "landscapeLeft")
        {
            ARCanvas.LocalEulerAngles = new Vector3(0, 0, 180);
            arcanvasOrientation = "landscapeRight";
        }
    }

    /// <summary>
    /// The frame-rate readout shows the frames the window really drew per second (<see cref="DrawnRateMeter"/>): a window
    /// that redraws only what changed draws fewer frames than the loop runs. Until a rate is measured, and where nothing
    /// counts drawn frames (no window), it shows the loop's rate.
    /// </summary>
    private void RefreshFrameRateReadout(Engine.UI.Text? readout)
    {
        deltaTime2 += (World.Clock.DeltaTime - deltaTime2) * 0.1f;
        double drawnRate = Shell.DrawnRate.Rate;
        double rate = World.Screen.FramesDrawn > 0 && !double.IsNaN(drawnRate) ? drawnRate : MathF.Ceiling(1f / deltaTime2);
        var text = Math.Round(rate).ToString("F2", System.Globalization.CultureInfo.InvariantCulture);
        if (readout != null && readout.Value != text)
        {
            readout.Value = text;
            Shell.DrawnRate.OwnRedraw();
        }
        if (newVideoPath.Length > 0 && !sourceIsRtPcStream) UpdateFPS();
    }

    /// <summary>The decoder frame-rate readout of the current mode: the last playing player, in probing order, wins.</summary>
    public void UpdateFPS()
    {
        foreach (var p in new[] { mp360, mp, mp180, mp180LR, mp180TB, mp360LR, mp360TB, UIMediaPlayer })
        {
            if (p == null || !p.IsPlaying) continue;
            var text = p.FrameRate.ToString("F2");
            if (VRmode == "touch") DecoderFPS.Value = text;
            else if (VRmode == "vr" && VrDecoderFps != null) VrDecoderFps.Value = text;
        }
    }

    /// <summary>A live network stream: a URL that is not a resolved media-server stream (no position to show).</summary>
    private bool IsLiveStream => sourceIsURL && !IsJellyfinUrl(newVideoPath);

    private void RefreshTimeDisplays()
    {
        if (VRmode == "touch" && uiState is "controls" or "changetheater")
        {
            if (IsLiveStream) { videoTime.Value = ""; videoTimeRemain.Value = ""; return; }
            if (btnPlay.Interactable || btnPause.Interactable) WriteTimes(videoTime, videoTimeRemain, timeSlider);
        }
        else if (VRmode == "vr" && VrUiState == "home")
        {
            if (IsLiveStream) return;
            if (VrBtnPlay.Interactable || VrBtnPause.Interactable) WriteTimes(VrVideoTimeElapsed, VrVideoTimeRemaining, VrTimeSlider);
        }
    }

    private void WriteTimes(Engine.UI.Text elapsed, Engine.UI.Text remaining, Engine.UI.Slider bar)
    {
        var p = PlayerOfTheater();
        if (p == null) return;
        if (p.IsPlaying || p.IsPaused)
        {
            double t = p.CurrentTimeMs;
            elapsed.Value = TimeTexts.Clock(t);
            remaining.Value = TimeTexts.Remaining(t, p.DurationMs);
            // The current-media record holds what the labels show.
            newVideoTime = (float)t;
            newVideoTimeDuration = (float)p.DurationMs;
            newVideoTimeRemain = (float)Math.Max(0, p.DurationMs - t);
        }
        if (p.DurationMs > 0)
        {
            // The value is remembered first, so the seek handler knows this change is not the user's.
            setVideoSeekSliderValue = (float)(p.CurrentTimeMs / p.DurationMs);
            bar.Value = setVideoSeekSliderValue;
        }
    }

    /// <summary>The player of the current theater: the sphere's own in 16–21, the flat player's in 23, else the screen's.</summary>
    internal IVideoPlayer? PlayerOfTheater()
    {
        if (theaterType == "vr")
        {
            return theaterID switch
            {
                16 => mp360, 17 => mp180, 18 => mp180LR, 19 => mp180TB, 20 => mp360LR, 21 => mp360TB,
                _ => null,
            };
        }
        return theaterID == 23 ? UIMediaPlayer : mp;
    }

    /// <summary>The player the held VR seek buttons move: none in the flat player's theater.</summary>
    private IVideoPlayer? HeldSeekPlayer() => theaterID switch
    {
        23 => null,
        >= 16 and <= 21 => PlayerOfTheater(),
        _ => mp,
    };
}
