/*
 * Exercises the gamepad and remote mappings by injecting pad buttons and stick axes into a running
 * harness and reading back the player, the camera rig, the theater number and the render settings.
 * Each test builds its own app with ShellKit.Ready, sometimes with seeded settings, and most put a
 * video on screen before pressing anything. ShellKit.Pad sends a single button press, while an
 * injected axis stays in force until another value replaces it. The stick tests therefore expect a
 * step multiplied by the number of frames run, or by the number of paced frames among them.
 */
using Pellucine.App;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform.Toolkit;
using Pellucine.Tests.Harness;
using Xunit;

namespace Pellucine.Tests.App;

/// <summary>The gamepad ("xbox") and remote ("vrremote") mappings on the engine's input snapshot.</summary>
public class ControllerMappingTests
{
    /// <summary>
    /// Reads the rig's turn about the vertical axis in degrees, so 40 means still turned away and 0
    /// means recentred.
    /// </summary>
    private static float Yaw(AppHarness h) => MathX.ToEuler(h.Object("Tracking_System").Rotation).Y;
    /// <summary>Turns the rig away in the gyroscope-rate mode with instant recentring, where a recentre puts it straight back.</summary>
    private static void TurnAway(AppHarness h)
    {
        // The guard skips the mode change when mode 1 is already in force, so a second call within
        // a test only renews the instant recentring and the angle.
        if (h.Menu.cameraMode != 1) h.Menu.SetMoveGyro();
        h.Menu.GoToCenterInstant();
        // Written last, so the next button press meets exactly these 40 degrees and not the result
        // of the recentring above.
        h.Object("Tracking_System").Rotation = MathX.Euler(0, 40, 0);
    }

    [Fact]
    public void GamepadButtonsRecentrePlayMuteAndLockButNotWhereTheyDoNothing()
    {
        using var h = ShellKit.Ready();
        var mp = ShellKit.PlayOnScreen(h, 60_000, 1_000);
        // Puts the touch buttons in the state of a running video, pause shown and play hidden,
        // before button 10 is used as a toggle.
        h.Menu.btnPause.Owner.SetActive(true);
        h.Menu.btnPlay.Owner.SetActive(false);

        TurnAway(h);
        ShellKit.Pad(h, 0);
        Assert.Equal(0, Yaw(h), 3);

        ShellKit.Pad(h, 10);
        Assert.True(mp.IsPaused);
        ShellKit.Pad(h, 10);
        Assert.True(mp.IsPlaying);

        ShellKit.Pad(h, 2);
        Assert.True(mp.IsMuted);
        ShellKit.Pad(h, 2);
        Assert.False(mp.IsMuted);

        ShellKit.Pad(h, 1);
        Assert.True(h.Menu.cameraislocked);
        ShellKit.Pad(h, 1);
        Assert.False(h.Menu.cameraislocked);

        ShellKit.Pad(h, 3);   // the VR menu button does nothing in touch mode
        Assert.False(h.Menu.vrmenuisopen);

        // In theater 23 the same two buttons must have no effect: the yaw stays at the 40 degrees
        // from TurnAway and the lock stays off.
        h.Menu.Shared.Theater.Id = 23;
        TurnAway(h);
        ShellKit.Pad(h, 0);
        ShellKit.Pad(h, 1);
        Assert.Equal(40, Yaw(h), 3);
        Assert.False(h.Menu.cameraislocked);
    }

    [Fact]
    public void SkipButtonsWrapToTheStartAtTheEndAndStopAtZeroAtTheBeginning()
    {
        using var h = ShellKit.Ready();
        // Starting at 52,000 of 60,000 ms leaves 8,000 ms, less than the 10,000 ms skip, so the
        // first press wraps to 0 instead of running past the end.
        var mp = ShellKit.PlayOnScreen(h, 60_000, 52_000);
        h.Menu.Shared.Source.LocalFolder = true;
        ShellKit.Pad(h, 5);
        Assert.Equal(0, mp.CurrentTimeMs);   // at most the skip step left: back to the start, also in a folder
        mp.SetTime(20_000);
        ShellKit.Pad(h, 5);
        Assert.Equal(30_000, mp.CurrentTimeMs);
        // A plain skip back would give 3,000 - 10,000 = -7,000 ms; the result has to stop at 0.
        mp.SetTime(3_000);
        ShellKit.Pad(h, 4);
        Assert.Equal(0, mp.CurrentTimeMs);
        mp.SetTime(25_000);
        ShellKit.Pad(h, 4);
        Assert.Equal(15_000, mp.CurrentTimeMs);
    }

    [Fact]
    public void AnImageInFocusTakesPlayPreviousAndNextForTheSlideshow()
    {
        using var h = ShellKit.Ready();
        // At 20,000 of 60,000 ms there is room to skip either way, so a press that leaked through
        // to the video would show up as a recorded Seek.
        var mp = ShellKit.PlayOnScreen(h, 60_000, 20_000);
        h.Menu.Shared.Source.ImageViewerImage = h.Menu.Shared.Focus.ImageViewerHasFocus = true;
        ShellKit.Pad(h, 10);
        Assert.True(h.Menu.ImageViewerSlideshowIsPlaying);
        ShellKit.Pad(h, 10);
        Assert.False(h.Menu.ImageViewerSlideshowIsPlaying);
        ShellKit.Pad(h, 5);
        ShellKit.Pad(h, 4);
        Assert.Empty(mp.CallsOf("Seek"));
        Assert.Empty(mp.CallsOf("Pause"));
    }

    [Fact]
    public void TheRemotesPlayButtonWaitsForTheVrMenuToCloseWhileTheGamepadsDoesNot()
    {
        using var h = ShellKit.Ready(o => o.Seed = s => s.SetString("vrmode", "vr"));
        h.Menu.ShowVRControls();
        var mp = ShellKit.PlayOnScreen(h, 60_000, 1_000);
        h.Menu.btnPause.Owner.SetActive(true);
        h.Menu.VrBtnPause.Owner.SetActive(true);
        Assert.True(h.Menu.vrmenuisopen);

        // Nothing in the test closes the VR menu, so only the control mode differs between the
        // presses ignored here and the gamepad press that pauses below.
        h.Menu.Shared.Modes.ControlMode = "vrremote";
        ShellKit.Pad(h, 0);
        ShellKit.Pad(h, 7);
        Assert.True(mp.IsPlaying);

        h.Menu.Shared.Modes.ControlMode = "xbox";
        ShellKit.Pad(h, 10);
        Assert.True(mp.IsPaused);
    }

    [Fact]
    public void TheRemotesSwapExchangesPlayAndCameraLock()
    {
        using var h = ShellKit.Ready(o => o.Seed = s => s.SetString("controlmode", "vrremote"));
        var mp = ShellKit.PlayOnScreen(h, 60_000, 1_000);
        h.Menu.btnPause.Owner.SetActive(true);
        ShellKit.Pad(h, 2);
        Assert.True(h.Menu.cameraislocked);
        ShellKit.Pad(h, 0);
        Assert.True(mp.IsPaused);

        // Before the swap button 2 locks the camera and button 0 pauses; after it button 7
        // releases the lock and button 2 acts on playback.
        h.Menu.SetSwapButtonsOn();
        ShellKit.Pad(h, 7);
        Assert.False(h.Menu.cameraislocked);
        ShellKit.Pad(h, 2);
        Assert.True(mp.IsPlaying || h.Menu.btnPause.Owner.ActiveSelf);

        TurnAway(h);
        // On the remote button 10 recentres, whereas on the gamepad it toggles play and pause.
        ShellKit.Pad(h, 10);
        Assert.Equal(0, Yaw(h), 3);
        ShellKit.Pad(h, 3);   // touch mode: mute toggle
        Assert.True(mp.IsMuted);
    }

    [Fact]
    public void AHeldPadStepsThroughTheTheatersAtTheLevelsPace()
    {
        using var h = ShellKit.Ready();
        // Checked first because the frame counts below hold only for this level's stepping pace.
        Assert.Equal(3, h.Menu.AppFrameRate);
        h.World.Input.InjectAxis("DPadVertical", -1f);
        h.Frames(30);
        Assert.Equal(4, h.Menu.theaterID);
        // An axis of -1 raises the theater number and 1 lowers it. Twenty frames are enough for
        // two steps here, from 4 to 2.
        h.World.Input.InjectAxis("DPadVertical", 1f);
        h.Frames(20);
        Assert.Equal(2, h.Menu.theaterID);
        // With the axis back at zero, the same twenty frames that just moved two theaters must
        // move none.
        h.World.Input.InjectAxis("DPadVertical", 0);
        h.Frames(20);
        Assert.Equal(2, h.Menu.theaterID);
    }

    /// <summary>
    /// Theater 24 follows 23 only in the last row, which has both the camera permission and a
    /// tracking mode that leaves the camera free; otherwise the cycle wraps from 23 to 1.
    /// </summary>
    [Theory]
    [InlineData(false, 5, 22, 23, 1)]   // touch, viewer tracking: 22 → 23 → 1
    [InlineData(true, 4, 22, 23, 1)]    // camera tracking also keeps the camera theater out
    [InlineData(true, 1, 22, 23, 24)]
    public void TheCameraTheaterJoinsTheCycleOnlyWhenTheCameraIsFree(bool permission, int cameraMode, int from, int next, int afterThat)
    {
        using var h = ShellKit.Ready(o => o.Seed = s => { s.SetInt("theater", from); s.SetInt("cameraMode", cameraMode); });
        h.Permissions.Set(AppPermission.Camera, permission);
        h.World.Input.InjectAxis("DPadVertical", -1f);
        // Waiting for the change itself, not for a fixed number of frames, keeps this test
        // independent of the stepping pace.
        h.FramesUntil(() => h.Menu.theaterID != from);
        Assert.Equal(next, h.Menu.theaterID);
        h.FramesUntil(() => h.Menu.theaterID != next);
        Assert.Equal(afterThat, h.Menu.theaterID);
    }

    [Fact]
    public void TheFlatPlayerScalesItsPanelsAndIgnoresEyeDistanceAndBrightnessAtHighLevels()
    {
        using var h = ShellKit.Ready(o => o.Seed = s => { s.SetInt("theater", 23); s.SetInt("appframerate", 4); });
        var panel = h.Object("UIPlayerFullPanel");
        float ambient = h.World.RenderSettings.AmbientIntensity;
        h.World.Input.InjectAxis("RightStickVertical", -1f);
        h.World.Input.InjectAxis("LeftStickHorizontal", 1f);
        h.World.Input.InjectAxis("LeftStickVertical", -1f);
        h.Frames(5);
        // Five frames give 5 × 0.06 × 0.25 = 0.075 along the diagonal, which divided by √2 is
        // about 0.053, so the scale ends near 1.053.
        float s = panel.LocalScale.X;
        // The panels' scale point moves along the diagonal, so each side grows by step / √2.
        Assert.Equal(1f + 5 * 0.06f * 0.25f / MathF.Sqrt(2), s, 4);
        Assert.Equal(s, h.Object("UIPlayerSplitPanelRightImageViewer_black").LocalScale.Y, 4);
        // The left stick is held fully over on both axes, yet the brightness and the position of R
        // must stay at their starting values.
        Assert.Equal(ambient, h.World.RenderSettings.AmbientIntensity);
        Assert.Equal(0.75f, h.Object("R").LocalPosition.X);
    }

    [Fact]
    public void SticksMoveFieldOfViewEyeDistanceBrightnessAndPosition()
    {
        using var h = ShellKit.Ready();
        var mp = ShellKit.PlayOnScreen(h, 60_000, 10_000);
        var l = h.Widget<Camera>("L");
        h.World.Input.InjectAxis("RightStickVertical", -0.5f);
        h.World.Input.InjectAxis("LeftStickHorizontal", 0.5f);
        h.World.Input.InjectAxis("LeftStickVertical", 0.9f);
        // Just beyond the 0.3 threshold checked at the end of this test, so it has to seek.
        h.World.Input.InjectAxis("RightStickHorizontal", 0.31f);
        float ambient = h.World.RenderSettings.AmbientIntensity;
        // Four frames give a field of view of 70 - 0.32 = 69.68, R at 0.77 and L at -0.77,
        // brightness down by 0.16, and a position of 10,000 + 2,500 = 12,500 ms.
        h.Frames(4);
        Assert.Equal(70 - 4 * 0.08f, l.FieldOfView, 3);
        Assert.Equal(70 - 4 * 0.08f, h.Widget<Camera>("NormalCamera").FieldOfView, 3);
        Assert.Equal(0.75f + 4 * 0.005f, h.Object("R").LocalPosition.X, 4);
        Assert.Equal(-0.75f - 4 * 0.005f, h.Object("L").LocalPosition.X, 4);
        Assert.Equal(h.Object("R").LocalPosition.X, h.Menu.ipd, 4);
        Assert.Equal(ambient - 4 * 0.04f, h.World.RenderSettings.AmbientIntensity, 3);
        Assert.Equal(10_000 + 4 * 625, mp.CurrentTimeMs);

        h.World.Input.InjectAxis("RightStickVertical", 0.3f);   // exactly at the threshold: no effect
        h.World.Input.InjectAxis("LeftStickHorizontal", 0);
        h.World.Input.InjectAxis("LeftStickVertical", 0);
        h.World.Input.InjectAxis("RightStickHorizontal", 0);
        h.Frames(2);
        Assert.Equal(70 - 4 * 0.08f, l.FieldOfView, 3);
    }

    [Fact]
    public void WithLensCorrectionTheLensDistanceStepsOnPacedFramesAndStopsAtItsEnds()
    {
        using var h = ShellKit.Ready();
        h.Menu.VrView.barrelIsOn = true;
        h.Widget<Slider>("barrelILDSlider").Value = 59.72f;
        h.World.Input.InjectAxis("LeftStickHorizontal", 1f);
        h.Frames(5);   // level 3: every 5th frame
        Assert.Equal(59.715f, h.Menu.barrelIld, 4);
        // Twenty more frames are four paced steps of 0.005, which would reach 59.695, but the
        // value stops at its lower end, 59.7.
        h.Frames(20);
        Assert.Equal(59.7f, h.Menu.barrelIld, 4);
        h.Widget<Slider>("barrelILDSlider").Value = 60.401f;
        h.World.Input.InjectAxis("LeftStickHorizontal", -1f);
        // One step up from 60.401 would be 60.406; the upper end holds it at 60.405.
        h.Frames(5);
        Assert.Equal(60.405f, h.Menu.barrelIld, 4);
        Assert.Equal(0.75f, h.Object("R").LocalPosition.X);
    }

    [Fact]
    public void InVrModeWithThePageFocusedTheLeftStickSendsArrowKeysAtTheWebPace()
    {
        using var h = ShellKit.Ready(o => o.Seed = s => s.SetString("vrmode", "vr"));
        h.Menu.Shared.Focus.WebBrowserHasFocus = true;
        float ambient = h.World.RenderSettings.AmbientIntensity;
        h.World.Input.InjectAxis("LeftStickHorizontal", 1f);
        h.World.Input.InjectAxis("LeftStickVertical", -1f);
        h.Frames(14);   // level 3: every 7th frame
        // Fourteen frames contain two paced ones, and each sends the horizontal arrow before the
        // vertical one. The slice drops the four characters of "Key " from each recorded call.
        Assert.Equal(new[] { "ArrowLeft", "ArrowUp", "ArrowLeft", "ArrowUp" }, h.WebView.CallsOf("Key").Select(c => c[4..]));
        Assert.Equal(ambient, h.World.RenderSettings.AmbientIntensity);
        Assert.Equal(0.75f, h.Object("R").LocalPosition.X);
    }
}
