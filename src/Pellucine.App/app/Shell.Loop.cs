using System.Numerics;
using Pellucine.Engine;
using Pellucine.Platform.Video;

namespace Pellucine.App;

/// <summary>
/// The per-frame work, in this order: the PC stream's link, the camera theater's canvas side, the
/// viewer plug-in's orientation, hardware keys, the gamepad or remote, Escape, the frame-rate readouts, the time
/// displays, the held VR seek buttons and the recentring motion. After every frame a VR keyboard mask whose
/// keyboard has gone is hidden. Periodic steps are paced by the frame counter against the level's divisors.
/// Every step runs every frame it is due: none ends the frame early.
/// </summary>
public sealed partial class Shell
{
    /// <summary>One frame of the loop.</summary>
    internal void FrameStep()
    {
        long frame = _calls.World.Clock.FrameCount;
        var input = _calls.World.Input;

        // 1. The PC stream closes on the first frame its link is reported lost.
        if (_pcStream.RtPcStream && !(_pcStreamPanels.Transport?.ClientSettings.IsConnected ?? false)) _transport.CloseVideo();

        // 2. The camera theater's canvas follows the side the screen is held.
        if (_theater.Id == 24) FollowLandscapeSide();

        // 3. The viewer plug-in's viewport follows the landscape side.
        if (_modes.CameraMode == 5 && LoopPacing.Due(frame, LoopPacing.ViewerOrientation(_frameRate.ScaledFrameDelay)))
        {
            int o = LandscapeCode(_calls.World.Screen.Orientation);
            // The first side seen is handed over like any change; the frame goes on, so its keys are not lost.
            if (o != 0 && o != _recentring.LastLandscapeOrientation) _recentring.HandOverLandscapeSide(o);
        }

        // 4. Hardware keys: typed into the page while it has the keyboard, else C or Left Control recentres.
        if (_focus.WebBrowserHasFocus && _focus.KeyboardFocus == "browser")
        {
            foreach (var key in BrowserKeys.ForFrame(input.Frame.KeyEvents)) _browserKeys.WebViewSendKey(key);
        }
        else if (_focus.KeyboardFocus != "control" && _focus.KeyboardFocus != "bookmark"
                 && (input.GetKeyDown(KeyCode.LeftControl) || input.GetKeyDown(KeyCode.Letter('c'))))
        {
            if (_modes.VrMode == "vr" || (_ui.Touch == "theater" && _theater.Id != 23)) _recentring.GotoCenter();
        }

        // 5. Gamepad or remote.
        if (_modes.ControlMode == "xbox") XboxMapping();
        if (_modes.ControlMode == "vrremote") VrRemoteMapping();

        // 6. Escape walks back one screen (not while the news panel is open, nor when a dialog takes the key).
        if (input.GetKeyDown(KeyCode.Escape))
        {
            if (!updateInfoIsOpen && !_services.Messages.ConsumesEscape) BackNavigation();
            else Log.Debug(updateInfoIsOpen ? "escape: the news panel is open" : "escape: taken by a dialog");
        }

        // 7. Frame-rate readouts.
        DrawnRate.Track(_calls.World.Clock.RealTime, _calls.World.Screen.FramesDrawn);
        bool readout = LoopPacing.Due(frame, LoopPacing.FrameRateReadout(_frameRate.ScaledFrameDelay));
        if (_ui.Touch == "gfxSettings" && readout) RefreshFrameRateReadout(AppFPS);
        if (_ui.Vr == "graphics" && readout) RefreshFrameRateReadout(VrAppFps);

        // 8. Time displays, every frame: they follow the picture (the player's position moves smoothly between its reports).
        if (!_pcStream.RtPcStream) RefreshTimeDisplays();

        // 9. Held VR seek buttons, every frame, unclamped.
        if (_seekBars.VrSeekingLeft && HeldSeekPlayer() is { } back) back.Seek(back.CurrentTimeMs - 2 * _frameRate.SeekRate);
        if (_seekBars.VrSeekingRight && HeldSeekPlayer() is { } on) on.Seek(on.CurrentTimeMs + 2 * _frameRate.SeekRate);

        // 10. Recentring motion.
        if (_recentring.GoingToCenter) _recentring.TurnTowardsCenter(_calls.World.Clock.DeltaTime, AppliedLevel);
    }

    /// <summary>After every frame: a VR keyboard mask whose keyboard has gone is hidden.</summary>
    internal void AfterFrameStep()
    {
        if (_sourceMenus.KeyboardMaskIsActive && _calls.World.Find("VrKeyboardCanvas")?.GetChild("VirtualKeyboard(Clone)") == null) _sourceMenus.HideKbMaskPanel();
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
        var o = _calls.World.Screen.Orientation;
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
        deltaTime2 += (_calls.World.Clock.DeltaTime - deltaTime2) * 0.1f;
        double drawnRate = DrawnRate.Rate;
        double rate = _calls.World.Screen.FramesDrawn > 0 && !double.IsNaN(drawnRate) ? drawnRate : MathF.Ceiling(1f / deltaTime2);
        var text = Math.Round(rate).ToString("F2", System.Globalization.CultureInfo.InvariantCulture);
        if (readout != null && readout.Value != text)
        {
            readout.Value = text;
            DrawnRate.OwnRedraw();
        }
        if (_media.Path.Length > 0 && !_pcStream.RtPcStream) UpdateFPS();
    }

    /// <summary>The decoder frame-rate readout of the current mode: the last playing player, in probing order, wins.</summary>
    public void UpdateFPS()
    {
        foreach (var p in new[] { _players.mp360, _players.mp, _players.mp180, _players.mp180LR, _players.mp180TB, _players.mp360LR, _players.mp360TB, _players.UIMediaPlayer })
        {
            if (p == null || !p.IsPlaying) continue;
            var text = p.FrameRate.ToString("F2");
            if (_modes.VrMode == "touch") DecoderFPS.Value = text;
            else if (_modes.VrMode == "vr" && VrDecoderFps != null) VrDecoderFps.Value = text;
        }
    }

    /// <summary>A live network stream: a URL that is not a resolved media-server stream (no position to show).</summary>
    private bool IsLiveStream => _source.Url && !Platform.Net.JellyfinLink.IsResolvedStream(_media.Path);

    private void RefreshTimeDisplays()
    {
        // The touch times keep time on the controls and the theater picker, and under any card that leaves them shown.
        if (_modes.VrMode == "touch" && (_ui.Touch is "controls" or "changetheater" || Shown(videoTime)))
        {
            if (IsLiveStream) { videoTime.Value = ""; videoTimeRemain.Value = ""; return; }
            if (btnPlay.Interactable || btnPause.Interactable) WriteTimes(videoTime, videoTimeRemain, timeSlider);
        }
        else if (_modes.VrMode == "vr" && _ui.Vr == "home")
        {
            if (IsLiveStream) return;
            if (VrBtnPlay.Interactable || VrBtnPause.Interactable) WriteTimes(VrVideoTimeElapsed, VrVideoTimeRemaining, VrTimeSlider);
        }
    }

    private static bool Shown(Engine.UI.Text readout) =>
        readout.Owner.ActiveInHierarchy && readout.Owner.GetComponentInParent<Engine.UI.Canvas>() is { IsActiveAndEnabled: true }
        && Engine.UI.UiTree.GroupAlpha(readout.Owner) > 0.01f;

    private void WriteTimes(Engine.UI.Text elapsed, Engine.UI.Text remaining, Engine.UI.Slider bar)
    {
        var p = _players.PlayerOfTheater();
        if (p == null) return;
        if (p.IsPlaying || p.IsPaused)
        {
            double t = p.CurrentTimeMs;
            elapsed.Value = TimeTexts.Clock(t);
            remaining.Value = TimeTexts.Remaining(t, p.DurationMs);
            // The current-media record holds what the labels show.
            _mediaRecord.SetCurrentMediaTimes((float)t, (float)p.DurationMs, (float)Math.Max(0, p.DurationMs - t));
        }
        if (p.DurationMs > 0)
        {
            // The value is remembered first, so the seek handler knows this change is not the user's.
            float value = (float)(p.CurrentTimeMs / p.DurationMs);
            _seekBars.NoteSeekBarWrite(value);
            bar.Value = value;
        }
    }

    /// <summary>The player the held VR seek buttons move: none in the flat player's theater.</summary>
    private IVideoPlayer? HeldSeekPlayer() => _theater.Id switch
    {
        23 => null,
        >= 16 and <= 21 => _players.PlayerOfTheater(),
        _ => _players.mp,
    };
}
