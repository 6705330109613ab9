/*
 * Checks what the app does once per frame: closing a lost stream, following the window's
 * orientation, refreshing the time displays, held seek buttons, recentring, the frame-rate readout
 * and the clean-up after the frame. Tests set shared state or inject a key, run a counted number
 * of frames, and read back labels, rotations or the player's recorded calls. The frame counts
 * matter, since some steps act on every frame and others only on multiples of a divisor.
 * UntilNextFrameIsMultipleOf lines the clock up for the paced orientation check.
 */
using System.Numerics;
using Pellucine.App;
using Pellucine.App.PcStream;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Tests.Harness;
using Xunit;

namespace Pellucine.Tests.App;

/// <summary>The per-frame loop: its steps, their order, their pacing and the after-frame step.</summary>
public class FrameLoopTests
{
    /// <summary>Runs frames until the next one is a multiple of <paramref name="divisor"/>.</summary>
    private static void UntilNextFrameIsMultipleOf(AppHarness h, int divisor)
    {
        while ((h.World.Clock.FrameCount + 1) % divisor != 0) h.Frames(1);
    }

    [Fact]
    public void ThePcStreamClosesOnTheFirstFrameItsLinkIsLost()
    {
        using var h = ShellKit.Ready();
        var transport = h.Menu.orvnetworkmanager!; // the scene's, idle until a connect
        transport.ClientSettings.IsConnected = true;
        h.Menu.Shared.PcStream.RtPcStream = true;
        h.Menu.Shared.Media.Path = "pc";
        // With the link up, three frames leave the path alone, so the closing below can only come
        // from losing the link.
        h.Frames(3);
        Assert.Equal("pc", h.Menu.newVideoPath);
        transport.ClientSettings.IsConnected = false;
        h.Frames(1);
        Assert.Equal("", h.Menu.newVideoPath);
    }

    [Fact]
    public void TheViewerPlugInsOrientationIsHandedOverWithoutLosingThatFramesEscape()
    {
        using var h = ShellKit.Ready();
        h.Menu.Shared.Modes.TrackingMode.CameraMode = 5;
        h.Menu.Shared.FrameRate.ScaledFrameDelay = 1;   // the orientation check runs every 6th frame
        // Stops one frame short, so the frame that handles the Escape is also the one that checks
        // the orientation.
        UntilNextFrameIsMultipleOf(h, 6);
        h.Key("Escape");               // on the frame the first side is seen
        Assert.Equal(3, h.Menu.lastLandscapeOrientation);
        Assert.True(h.Services.Messages.IsDialogOpen, "the Escape of that frame was lost");
        h.Key("Escape");               // the exit question takes the next one as its cancel
        Assert.False(h.Services.Messages.IsDialogOpen);

        h.World.Screen.Orientation = "landscapeRight";
        // Lined up again because the key presses above have moved the frame count on.
        UntilNextFrameIsMultipleOf(h, 6);
        h.Key("Escape");
        Assert.Equal(4, h.Menu.lastLandscapeOrientation);
        Assert.True(h.Services.Messages.IsDialogOpen);
    }

    [Fact]
    public void TheCameraTheatersCanvasTurnsWithTheSideTheWindowIsHeld()
    {
        using var h = ShellKit.Ready();
        h.Menu.Shared.Theater.Id = 24;
        h.World.Screen.Orientation = "landscapeRight";
        h.Frames(1);
        Assert.Equal("landscapeRight", h.Menu.arcanvasOrientation);
        // The canvas is turned half a circle for landscapeRight and returns to 0 for
        // landscapeLeft.
        Assert.Equal(180, h.Object("ARCanvas").LocalEulerAngles.Z, 3);
        h.World.Screen.Orientation = "landscapeLeft";
        h.Frames(1);
        Assert.Equal(0, h.Object("ARCanvas").LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void TimeDisplaysFollowThePositionEveryFrameAndTheirSeekBarRefreshIsNoSeek()
    {
        using var h = ShellKit.Ready();
        var mp = ShellKit.PlayOnScreen(h, 120_000, 61_000);
        h.Menu.setUIstatetocontrols();
        // Emptied so that the text found after a single frame must have been written by that
        // frame.
        h.Menu.videoTime.Value = "";
        h.Frames(1);
        Assert.Equal("00:01:01", h.Menu.videoTime.Value);
        // The remaining time reads one second above the whole seconds left: 120,000 - 61,000 =
        // 59,000 ms shows as 00:01:00, and at 62,000 ms the 58 seconds left show as 00:00:59.
        Assert.Equal("00:01:00", h.Menu.videoTimeRemain.Value);
        Assert.Equal(61f / 120f, h.Menu.timeSlider.Value, 4);
        // The loop records the value it gives the seek bar, and the missing Seek call shows that
        // this movement is not taken for the user dragging it.
        Assert.Equal(h.Menu.setVideoSeekSliderValue, h.Menu.timeSlider.Value);
        Assert.Empty(mp.CallsOf("Seek"));
        Assert.Equal((61_000f, 120_000f, 59_000f), (h.Menu.newVideoTime, h.Menu.newVideoTimeDuration, h.Menu.newVideoTimeRemain));

        // The next frame shows the next position: the labels never lag the picture by a refresh period.
        mp.SetTime(62_000);
        h.Frames(1);
        Assert.Equal("00:01:02", h.Menu.videoTime.Value);
        Assert.Equal(62_000f, h.Menu.newVideoTime);
    }

    /// <summary>A card that leaves the bottom bar's times shown (the subtitle card in a tall window) does not stop them.</summary>
    [Fact]
    public void TheTouchTimesKeepTimeUnderACardThatLeavesThemShown()
    {
        using var h = ShellKit.Ready();
        h.World.Screen.Width = 1280;
        h.World.Screen.Height = 1024;
        var mp = ShellKit.PlayOnScreen(h, 120_000, 61_000);
        h.Menu.showControls();
        h.Menu.setUIstatetocontrols();
        h.Menu.OpenSubtitlePanel();
        h.Frames(2);
        Assert.Equal("subtitles", h.Menu.uiState);
        Assert.True(h.Object("videoTime").ActiveInHierarchy && UiTree.GroupAlpha(h.Object("videoTime")) > 0.99f, "the times are not shown");
        mp.SetTime(62_000);
        h.Frames(1);
        Assert.Equal(("00:01:02", "00:00:59"), (h.Menu.videoTime.Value, h.Menu.videoTimeRemain.Value));
        Assert.Equal(62f / 120f, h.Menu.timeSlider.Value, 4);
    }

    [Fact]
    public void ALiveStreamEmptiesTheTouchTimesAndLeavesTheVrTimes()
    {
        using var h = ShellKit.Ready();
        // A length of 0 together with a URL source is what makes this a live stream here.
        ShellKit.PlayOnScreen(h, 0, 5000);
        h.Menu.Shared.Source.Url = true;
        h.Menu.Shared.Media.Path = "http://camera.local/live";
        h.Menu.setUIstatetocontrols();
        h.Menu.videoTime.Value = "x";
        h.Frames(10);
        Assert.Equal("", h.Menu.videoTime.Value);
        Assert.Equal("", h.Menu.videoTimeRemain.Value);

        h.Menu.Shared.Modes.VrMode = "vr";
        h.Menu.Shared.Ui.Vr = "home";
        // Deliberately one second off the real position of 5,000 ms, so any refresh would be
        // visible.
        h.Menu.VrVideoTimeElapsed.Value = "00:00:04";
        h.Frames(10);
        Assert.Equal("00:00:04", h.Menu.VrVideoTimeElapsed.Value);

        // Length and position are unchanged; the new path alone makes the VR label follow the
        // position again, giving 00:00:05.
        h.Menu.Shared.Media.Path = "http://media.local/Videos/1/stream?static=true&mediaSourceId=abc";
        h.Frames(10);
        Assert.Equal("00:00:05", h.Menu.VrVideoTimeElapsed.Value);
    }

    [Fact]
    public void HeldVrSeekButtonsSeekEveryFrameUnclampedAndNotInTheFlatPlayer()
    {
        using var h = ShellKit.Ready();
        var mp = ShellKit.PlayOnScreen(h, 10_000, 500);
        h.Menu.PlaybackFeatures.VrSeekingLeft = true;
        h.Frames(1);
        // One frame moves 1,250 ms: 500 - 1,250 = -750, passed on without being raised to 0.
        Assert.Equal(new[] { "Seek -750" }, mp.CallsOf("Seek"));
        h.Menu.PlaybackFeatures.VrSeekingLeft = false;
        h.Menu.PlaybackFeatures.VrSeekingRight = true;
        mp.SetTime(9_900);
        mp.ClearCalls();
        h.Frames(2);
        // To the right the same step gives 9,900 + 1,250 = 11,150, beyond the 10,000 ms length and
        // also passed on as it is.
        Assert.Equal("Seek 11150", mp.CallsOf("Seek").First());
        Assert.Equal(2, mp.CallsOf("Seek").Count());

        h.Menu.Shared.Theater.Id = 23;
        // The flat player gets the same recording player, so a seek sent by either route would be
        // noticed. The right button is still held.
        h.Menu.PlaybackRoom.UIMediaPlayer = mp;
        mp.ClearCalls();
        h.Frames(3);
        Assert.Empty(mp.CallsOf("Seek"));
    }

    [Fact]
    public void TheRecentreKeyWorksOnTheBareViewButNotWhileTypingNorInTheFlatPlayer()
    {
        using var h = ShellKit.Ready();
        var rig = h.Object("Tracking_System");
        var turned = MathX.Euler(0, 40, 0);
        // This mode with instant recentring lets a single key press bring the rig straight back to
        // 0.
        h.Menu.SetMoveGyro();
        h.Menu.GoToCenterInstant();
        void Turn() => rig.Rotation = turned;

        Turn();
        h.Key("c");
        Assert.Equal(0, MathX.ToEuler(rig.Rotation).Y, 3);

        Turn();
        h.Menu.Shared.Focus.KeyboardFocus = "control";
        h.Key("LeftControl");
        Assert.Equal(40, MathX.ToEuler(rig.Rotation).Y, 3);

        h.Menu.Shared.Focus.KeyboardFocus = "";
        h.Menu.Shared.Theater.Id = 23;
        h.Key("c");
        Assert.Equal(40, MathX.ToEuler(rig.Rotation).Y, 3);

        // Still in theater 23: the flat player blocks the recentre key only outside VR mode.
        h.Menu.Shared.Modes.VrMode = "vr";
        h.Key("c");
        Assert.Equal(0, MathX.ToEuler(rig.Rotation).Y, 3);
    }

    [Fact]
    public void WhileThePageHasTheKeyboardKeysGoToItAndDoNotRecentre()
    {
        using var h = ShellKit.Ready();
        h.Menu.Shared.Focus.WebBrowserHasFocus = true;
        h.Menu.Shared.Focus.KeyboardFocus = "browser";
        h.World.Input.InjectText("a");
        h.Key("Return");
        h.Key("c");
        h.World.Input.InjectKeyPress(KeyCode.Joystick1Button(2));
        h.Frames(1);
        h.World.Input.InjectKeyPress(KeyCode.Insert);
        h.Frames(1);
        // Characters reach the page through the injected text, so the bare press of c sends
        // nothing, and neither do the joystick button and Insert. Return arrives as Enter.
        Assert.Equal(new[] { "a", "Enter" }, h.WebView.CallsOf("Key").Select(c => c[4..]));
    }

    [Fact]
    public void RecentringInTrackingMode1AtLevel1WithTheFastSpeedArrivesInOneFrame()
    {
        using var h = ShellKit.Ready(o => o.Seed = s => { s.SetInt("appframerate", 1); s.SetInt("theater", 8); });
        var rig = h.Object("Tracking_System");
        rig.Rotation = MathX.Euler(0, 30, 0);
        h.Menu.Shared.Modes.TrackingMode.CameraMode = 1;
        h.Menu.Tracking.CenterRotationSpeed = 15;
        h.Menu.Tracking.GoingToCenter = true;
        // One frame must cover the whole 30 degrees of yaw, and the pitch ends at -11.5, which
        // reads as 348.5 once wrapped.
        h.Frames(1);
        var e = MathX.ToEuler(rig.Rotation);
        Assert.Equal(MathX.Wrap360(-11.5f), e.X, 2);
        Assert.Equal(0, e.Y, 2);
        Assert.True(h.Menu.letsGoToCenter, "the loop never clears the flag");
    }

    [Fact]
    public void TheFrameRateReadoutShowsOnTheGraphicsPage()
    {
        using var h = ShellKit.Ready();
        h.Menu.setUIstatetoGfxSettings();
        h.Frames(20);
        Assert.Matches(@"^\d+\.00$", h.Menu.AppFPS.Value);
    }

    [Fact]
    public void TheFrameRateReadoutShowsTheFramesDrawnNotTheFramesRun()
    {
        using var h = ShellKit.Ready();
        h.Menu.setUIstatetoGfxSettings();
        int frame = 0;
        bool drawing = true;
        // A window at 60 frames a second that draws every third frame, then stops drawing (nothing changes).
        h.World.Render = () => { if (drawing && frame++ % 3 == 0) h.World.Screen.FramesDrawn++; };
        // 180 frames are three seconds at 60 a second; one in three is drawn, so 60 drawn frames
        // over 3 seconds read 20.00.
        h.Frames(180);
        Assert.Equal("20.00", h.Menu.AppFPS.Value);
        drawing = false;
        // Two and a half seconds without drawing give the readout time to drop the earlier frames
        // from its count.
        h.Frames(150);
        Assert.Equal("0.00", h.Menu.AppFPS.Value);
        // Drawing the new text was the only frame drawn since: the readout stays at 0.
        h.World.Screen.FramesDrawn++;
        h.Frames(120);
        Assert.Equal("0.00", h.Menu.AppFPS.Value);
    }

    [Fact]
    public void AfterEveryFrameAStaleKeyboardMaskIsHidden()
    {
        using var h = ShellKit.Ready();
        // A bare object with this name under the keyboard canvas is enough to keep the mask up
        // during the first two frames.
        var keyboard = new SceneObject("VirtualKeyboard(Clone)", h.Object("VrKeyboardCanvas"));
        h.Menu.VrShowLanFavKbMaskPanel();
        h.Frames(2);
        Assert.True(h.Menu.KbMaskIsActive);
        Assert.True(h.Object("VrLanFavKbMaskPanel").ActiveSelf);
        h.World.Destroy(keyboard);
        h.Frames(2);
        Assert.False(h.Menu.KbMaskIsActive);
        Assert.False(h.Object("VrLanFavKbMaskPanel").ActiveSelf);
        // Hiding the mask clears only the active flag and the panel; the name of the last panel is
        // kept.
        Assert.Equal("vrlanfav", h.Menu.KbMaskPanel);
    }
}
