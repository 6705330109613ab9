using System.Numerics;
using Pellucine.App;
using Pellucine.App.Vr;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform.Sensors;
using Pellucine.Platform.Toolkit;
using Pellucine.Tests.App;
using Pellucine.Tests.Harness;
using Xunit;

namespace Pellucine.Tests.Vr;

/// <summary>Head tracking: the sensor's derived readings, the five modes, recentring, auto-centre, camera yaw, smoothing, cut-out.</summary>
public class TrackingTests
{
    /// <summary>
    /// The cast holds because the harness supplies a simulated device, and the tests need its Pose
    /// and Script.
    /// </summary>
    private static SimulatedMotion Device(AppHarness h) => (SimulatedMotion)h.Menu.Services.Motion;
    /// <summary>
    /// This is the world rotation of the head, so turns of the objects above it count too. The
    /// angles are in degrees and may come out near 360.
    /// </summary>
    private static Vector3 View(AppHarness h) => MathX.ToEuler(h.Object("head").Rotation);
    /// <summary>
    /// Turns 350 into −10, so that small turns to either side can be compared with a range around
    /// zero.
    /// </summary>
    private static float Signed(float deg) => MathX.Wrap180(deg);

    [Fact]
    public void EulerIsYawOfPitchOfRollAndAPositiveYawLooksRight()
    {
        var q = MathX.Euler(20, 30, 10);
        // The right-most turn acts first: roll, then pitch, then yaw. Another order gives a
        // different pose as soon as two angles are not zero.
        var expected = MathX.Euler(0, 30, 0) * MathX.Euler(20, 0, 0) * MathX.Euler(0, 0, 10);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(q, expected)) > 0.99999f);
        var ahead = Vector3.Transform(Vector3.UnitZ, MathX.Euler(0, 90, 0));
        Assert.Equal(1, ahead.X, 4);
        Assert.True(Vector3.Transform(Vector3.UnitZ, MathX.Euler(30, 0, 0)).Y < 0, "a positive pitch looks down");
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(25, 40, 0)]
    [InlineData(-30, 170, 15)]
    public void TheSensorsReadingsGiveThePoseBack(float pitch, float yaw, float roll)
    {
        var pose = MathX.Euler(pitch, yaw, roll);
        // The attitude's conversion (local turn, then world turn) is the pose.
        var raw = SimulatedMotion.AttitudeWorldTurn * SimulatedMotion.AttitudeOf(pose) * SimulatedMotion.AttitudeLocalTurn;
        // This ties the simulator to the conversion used for real attitude readings: if one of the
        // two fixed turns changes, the pose no longer comes back.
        Assert.True(MathF.Abs(Quaternion.Dot(raw, pose)) > 0.9999f);
        // Gravity: level and ahead reads (0, −1, 0); looking down puts gravity towards −z (out of the back).
        var g = SimulatedMotion.GravityOf(pose);
        Assert.Equal(1, g.Length(), 4);
        // Only pitch moves gravity along z: 25° gives −0.42 and −30° gives 0.5. Yaw turns about
        // the vertical and roll about z itself, so neither changes this part.
        Assert.Equal(-MathF.Sin(pitch * MathX.Deg2Rad), g.Z, 3);
    }

    [Fact]
    public void TheRateIsTheTurnSinceTheLastReadingAndZeroAtRest()
    {
        var m = new SimulatedMotion();
        // The first reading has no earlier one to compare with and must report no turn, or a mode
        // would start with a jump.
        Assert.Equal(Vector3.Zero, m.Read(1, 1 / 60f).UnbiasedRotationRate);
        m.Turn(6, 0);   // 6° of yaw in one frame: 0.1 rad in 1/60 s = 6 rad/s, y reversed in the device frame
        var r = m.Read(2, 1 / 60f);
        Assert.Equal(-6 * MathX.Deg2Rad * 60, r.UnbiasedRotationRate.Y, 2);
        // Nothing turned between the second and third reading, so the rate falls back to zero and
        // does not keep its last value.
        Assert.Equal(Vector3.Zero, m.Read(3, 1 / 60f).UnbiasedRotationRate);
        m.NoGyroscope = true;
        Assert.False(m.HasGyroscope);
    }

    /// <summary>Each mode follows the same device: a turn to the right and a look down (mode 2 turns by tilting sideways).</summary>
    [Theory]
    [InlineData(1, 30f, 0f, 25f, 35f)]
    [InlineData(3, 30f, 0f, 29f, 31f)]
    [InlineData(5, 30f, 0f, 29f, 31f)]
    [InlineData(4, 30f, 0f, 10f, 50f)]
    [InlineData(2, 0f, -20f, 20f, 30f)]
    public void EveryModeTurnsTheViewWithTheDevice(int mode, float yaw, float roll, float min, float max)
    {
        using var h = ShellKit.Ready();
        Switch(h, mode);
        // Two seconds let the switch settle, including the recentring it brings, so that this does
        // not mix with the turn measured below.
        h.Wait(2.0);
        var dev = Device(h);
        // Half a second of turning at an even rate, then rest.
        for (int i = 1; i <= 30; i++) { dev.Pose = MathX.Euler(0, yaw * i / 30f, roll * i / 30f); h.Frames(1); }
        // Some modes smooth their input, so the view gets a second at rest to catch up before it
        // is read.
        h.Wait(1.0);
        float viewYaw = Signed(View(h).Y);
        // The ranges differ by mode: 29 to 31 for modes 3 and 5, but 10 to 50 for mode 4. Mode 2
        // gets no yaw at all, and a sideways tilt of −20° has to give 20 to 30 degrees of yaw.
        Assert.InRange(viewYaw, min, max);

        // Looking down pitches the view down in every mode.
        dev.Pose = MathX.Euler(20, yaw, roll);
        h.Wait(1.0);
        // The device looks down by 20°, but just 5° is asked for, since the modes answer a pitch
        // with different strength.
        Assert.True(Signed(View(h).X) > 5, $"mode {mode} pitch {View(h).X}");
    }

    [Fact]
    public void TheGyroModeStartedWhileTurningKeepsNoDrift()
    {
        using var h = ShellKit.Ready();
        var dev = Device(h);
        dev.Script = t => MathX.Euler(0, (float)(t * 90), 0);   // turning at 90°/s while the mode starts
        h.Menu.SetMoveGyro();
        h.Frames(20);
        // The device stops dead. If the mode had taken the turning rate at its start for the
        // sensor's rest value, the rig would now drift the other way.
        dev.Script = null;
        h.Frames(2);
        // Read after two frames, so the last real turn has passed through. The sixty frames that
        // follow must not move the rig.
        float still = MathX.ToEuler(h.Object("Tracking_System").Rotation).Y;
        h.Frames(60);
        Assert.Equal(still, MathX.ToEuler(h.Object("Tracking_System").Rotation).Y, 3);
    }

    private static void Switch(AppHarness h, int mode)
    {
        // Maps the stored mode number to its public setter, so the tests run the full switch and
        // do not just write the field. A number outside 1 to 5 does nothing.
        switch (mode)
        {
            case 1: h.Menu.SetMoveGyro(); break;
            case 2: h.Menu.SetMoveAccel(); break;
            case 3: h.Menu.SetMoveGyro2(); break;
            case 4: h.Menu.SetMoveAccelCamera(); break;
            case 5: h.Menu.SetTrackingToCardboard(); break;
        }
    }

    [Fact]
    public void TheModeSwitchEnablesOnlyItsComponentsAndMarksItsButtons()
    {
        using var h = ShellKit.Ready();
        var m = h.Menu;
        m.SetMoveAccel();
        Assert.Equal(2, m.cameraMode);
        Assert.Equal(2, m.Settings.Get(SettingsKeys.CameraMode));
        Assert.True(m.accelerometercontrol.Enabled);
        // A component left on from an earlier mode would go on turning the view beside the new
        // one, so all the others are checked to be off.
        Assert.False(m.gyrocontrol4.Enabled || m.gyrocontrol3.Enabled || m.accelerogyro.Enabled || m.betterrotation.Enabled || m.cardboard_control.Enabled);
        Assert.False(m.Tracking.btnMoveAccel.Interactable);
        Assert.True(m.Tracking.btnMoveGyro.Interactable);
        Assert.True(m.Tracking.btnMoveAccelSlow.Owner.ActiveSelf);
        Assert.False(m.Tracking.btnMoveGyro2Slow.Owner.ActiveSelf);
        // The argument is the position of the choice and not the speed: 0 stands for a speed of 2.
        m.SetAccelSpeed(0);
        Assert.Equal(2, m.accelSpeed);
        // Gravity straight out of the back means the device looks straight down, and the target
        // pitch for that is 72°, not 90°.
        Assert.Equal(AccelerometerControl.Target(new Vector3(0, 0, -1)), MathX.Euler(72, 0, 0));

        // Mode 4 needs two components together, one for the turn and one for its smoothing. The
        // slow button of mode 2 disappears with its mode.
        m.SetMoveAccelCamera();
        Assert.True(m.accelerogyro.Enabled && m.betterrotation.Enabled);
        Assert.False(m.accelerometercontrol.Enabled);
        Assert.False(m.Tracking.btnMoveAccelSlow.Owner.ActiveSelf);
    }

    [Fact]
    public void RefusedModesLeaveTheModeInForce()
    {
        using var h = ShellKit.Ready(o => o.Device = d => d.HasGyroscope = false);
        var m = h.Menu;
        Assert.Equal(2, m.cameraMode);   // an empty store without a gyroscope
        foreach (var refused in new Action[] { m.SetMoveGyro, m.SetMoveGyro2, m.SetTrackingToCardboard })
        {
            refused();
            h.Frames(1);
            Assert.Equal("Gyro not found!", h.Widget<Text>("DialogTitle").Value);
            h.Messages.Dismiss();
            Assert.Equal(2, m.cameraMode);
            Assert.True(m.accelerometercontrol.Enabled);
        }

        // Camera tracking: refused in the camera theater before the permission is asked; without it the alert asks.
        h.Permissions.Set(AppPermission.Camera, false);
        h.Permissions.GrantOnRequest = false;
        m.Shared.Theater.Id = 24;
        m.SetMoveAccelCamera();
        h.Frames(1);
        Assert.Equal("Camera in use", h.Widget<Text>("DialogTitle").Value);
        h.Messages.Dismiss();
        Assert.DoesNotContain(AppPermission.Camera, h.Permissions.Requests);
        m.Shared.Theater.Id = 1;
        m.SetMoveAccelCamera();
        h.Frames(1);
        Assert.Equal("Permission Required", h.Widget<Text>("DialogTitle").Value);
        h.Messages.Dismiss();
        Assert.Contains(AppPermission.Camera, h.Permissions.Requests);
        Assert.Equal(2, m.cameraMode);
    }

    [Fact]
    public void ALockHoldsTheViewAndTheNextSwitchLiftsIt()
    {
        using var h = ShellKit.Ready();
        var m = h.Menu;
        m.SetTrackingToCardboard();
        h.Wait(2);
        m.lockCamera();
        // The device turns while the view is locked, so a view that still reads 0 shows that the
        // lock holds and not that nothing moved.
        Device(h).Pose = MathX.Euler(0, 40, 0);
        h.Wait(0.5);
        Assert.Equal(0, Signed(View(h).Y), 2);
        Assert.False(m.btnLockCamera.Owner.ActiveSelf);
        // Choosing the mode already in force is enough to lift the lock, and the view then takes
        // up the turn made in the meantime.
        m.SetTrackingToCardboard();
        Assert.False(m.cameraislocked);
        h.Frames(2);
        Assert.NotEqual(0, Signed(View(h).Y), 1);
    }

    [Theory]
    [InlineData(5f, 1.0)]
    [InlineData(15f, 0.5)]
    public void AnEasedRecentreLastsBySpeedAndTurnsBackToTheScreensPitch(float speed, double seconds)
    {
        using var h = ShellKit.Ready();
        var m = h.Menu;
        m.SetMoveGyro2();
        h.Frames(180);   // the switch's own recentre has come and gone
        // The slow choice stands for speed 5, which takes one second, and the fast one for 15,
        // which takes half a second.
        if (speed == 5f) m.GoToCenterSlow(); else m.GoToCenterFast();
        m.Shared.Theater.Id = 8;   // the screen is 11.5° below
        Device(h).Pose = MathX.Euler(0, 50, 0);
        h.Wait(0.5);
        m.GotoCenter();
        Assert.True(m.letsGoToCenter);
        // Checking at the halfway point and again 0.05 s after the end brackets the duration, so a
        // recentre that is too quick fails as well as one that is too slow.
        h.Wait(seconds * 0.5);
        Assert.True(m.letsGoToCenter);
        h.Wait(seconds * 0.5 + 0.05);
        Assert.False(m.letsGoToCenter);
        h.Frames(2);
        var v = View(h);
        Assert.Equal(-11.5f, Signed(v.X), 0);
        Assert.Equal(0, Signed(v.Y), 0);
        // With the horizon as centre the target has no turn at all, so the pitch of the theater's
        // screen is ignored.
        m.CenterIsHorizon();
        Assert.Equal(Quaternion.Identity, m.Tracking.CenterTarget);
    }

    [Fact]
    public void AutoCentreWarnsThreeSecondsAheadAndRecentresOnItsPeriod()
    {
        using var h = ShellKit.Ready();
        var m = h.Menu;
        m.SetMoveGyro();
        m.GoToCenterInstant();
        m.CalculateAutoCenterTimes(0, 5);
        m.SetRecenterWarningOn();
        var rig = h.Object("Tracking_System");
        var warning = h.Object("RecenterWarningCanvas");
        m.SetAutoCenterState(1);
        h.Wait(2.5);
        m.SetAutoCenterState(1);   // a second start replaces the first chain: nothing is due at 5 s any more
        double t0 = h.Clock.Time;
        rig.Rotation = MathX.Euler(0, 40, 0);
        h.Wait(1.9);
        Assert.False(warning.ActiveSelf);
        h.Wait(0.65);   // past the first chain's 5 s, and the new chain's warning is up
        Assert.True(warning.ActiveSelf);
        Assert.Equal(40, Signed(MathX.ToEuler(rig.Rotation).Y), 1);
        h.RunUntil(t0 + 5.1);
        Assert.False(warning.ActiveSelf);
        Assert.Equal(0, Signed(MathX.ToEuler(rig.Rotation).Y), 1);

        // While the VR menu is open the chain goes on without recentring or warning.
        rig.Rotation = MathX.Euler(0, 40, 0);
        m.Shared.Ui.VrMenuIsOpen = true;
        h.RunUntil(t0 + 10.1);
        Assert.False(warning.ActiveSelf);
        Assert.Equal(40, Signed(MathX.ToEuler(rig.Rotation).Y), 1);
        m.Shared.Ui.VrMenuIsOpen = false;
        h.RunUntil(t0 + 15.1);
        Assert.Equal(0, Signed(MathX.ToEuler(rig.Rotation).Y), 1);
        // So does the open-menu strip's unfolded panel.
        rig.Rotation = MathX.Euler(0, 40, 0);
        m.VrInput.hiddenPanelIsOpen = true;
        h.RunUntil(t0 + 20.1);
        Assert.False(warning.ActiveSelf);
        Assert.Equal(40, Signed(MathX.ToEuler(rig.Rotation).Y), 1);
        m.VrInput.hiddenPanelIsOpen = false;
        h.RunUntil(t0 + 25.1);
        Assert.Equal(0, Signed(MathX.ToEuler(rig.Rotation).Y), 1);

        // Off ends it; the warning setting is honoured when the period changes.
        m.SetAutoCenterState(0);
        rig.Rotation = MathX.Euler(0, 40, 0);
        h.RunUntil(t0 + 35);
        Assert.Equal(40, Signed(MathX.ToEuler(rig.Rotation).Y), 1);
        m.SetRecenterWarningOff();
        m.SetAutoCenterState(1);
        m.CalculateAutoCenterTimes(0, 10);
        double t1 = h.Clock.Time;
        h.RunUntil(t1 + 8);
        Assert.False(warning.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 0, 0, 5, "0 Minutes", "5 Seconds")]   // minutes − 1 from 1:00 gives 0:05
    [InlineData(0, 5, 1, 5, "0 Minutes", "5 Seconds")]   // seconds − 1 keeps the 5-second floor
    [InlineData(60, 59, 2, 59, "60 Minutes", "59 Seconds")]
    [InlineData(1, 1, 3, 1, "1 Minute", "1 Second")]
    public void ThePeriodButtonsKeepTheirBounds(int minutes, int seconds, int button, int expectedSeconds, string minLabel, string secLabel)
    {
        using var h = ShellKit.Ready();
        var m = h.Menu;
        m.CalculateAutoCenterTimes(minutes, seconds);
        // Button 3 presses nothing. That row checks the singular labels for a period of 1:01 as it
        // was set.
        Action press = button switch { 0 => m.AutoCenterMinutesDecrease, 1 => m.AutoCenterSecondsDecrease, 2 => m.AutoCenterMinutesIncrease, _ => () => { } };
        press();
        Assert.Equal(expectedSeconds, m.AutoCenterSecondsSetting);
        Assert.Equal(minLabel, m.Tracking.AutoCenterMinutesLabel.Value);
        Assert.Equal(secLabel, m.Tracking.AutoCenterSecondsLabel.Value);
        // The total must follow the two parts after each press: 60 minutes and 59 seconds is 3659.
        // A total that does not add up would be rebuilt at the next start.
        Assert.Equal(m.AutoCenterMinutesSetting * 60 + m.AutoCenterSecondsSetting, m.autoCenterSeconds);
    }

    [Theory]
    [InlineData(60, 0, 45, 1, 0)]
    [InlineData(150, 1, 30, 0, 150)]
    [InlineData(90, 1, 30, 1, 30)]
    public void TheRestoreRebuildsAPeriodThatDoesNotAddUp(int total, int minutes, int seconds, int expMinutes, int expSeconds)
    {
        using var h = ShellKit.Ready(o => o.Seed = s =>
        {
            s.SetInt("viewedUpdateInfo1700", 1);
            s.SetInt("autocenterseconds", total); s.SetInt("AutoCenterMinutesSetting", minutes); s.SetInt("AutoCenterSecondsSetting", seconds);
            s.SetInt("cameraMode", 3); s.SetString("gyro2speed", "");
        });
        // When the parts do not add up, the total wins: 60 against 0:45 becomes 1:00, and 150
        // against 1:30 becomes 0 minutes and 150 seconds. The pair 1:30 matches 90 and stays.
        Assert.Equal(expMinutes, h.Menu.AutoCenterMinutesSetting);
        Assert.Equal(expSeconds, h.Menu.AutoCenterSecondsSetting);
        // The repaired parts are written back, so the next start finds values that agree.
        Assert.Equal(expSeconds, h.Menu.Settings.Get(SettingsKeys.AutoCenterSecondsSetting));
        // The stored mode is applied by its setter; an empty smoothing choice reads as fast.
        Assert.True(h.Menu.gyrocontrol3.Enabled);
        Assert.Equal("fast", h.Menu.gyro2speed);
        Assert.False(h.Menu.Tracking.btnMoveGyro2.Interactable);
    }

    // ---- camera yaw ----

    /// <summary>A 32 × 32 grey picture of vertical stripes whose brightness follows the column (shifted by <paramref name="shift"/>).</summary>
    private static int[] Stripes(int shift, int w = 32, int h = 32)
    {
        // Column 1 without a shift gives 37 % 23 = 14, so 1400. The pattern repeats only after 23
        // columns, which keeps small shifts distinct, and all rows are equal, so a vertical shift
        // has no cost.
        var g = new int[w * h];
        for (int r = 0; r < h; r++) for (int c = 0; c < w; c++) g[r * w + c] = ((c + shift) * 37 % 23) * 100;
        return g;
    }

    [Fact]
    public void PixelDifferenceComparesEverySixteenthRowAndDividesByOneMore()
    {
        // 4 × 2 images: row 0 only takes part; |1-0| × 4 pixels = 4, over 5 → 4000 / 5 = 800.
        var a = new[] { 1, 1, 1, 1, 9, 9, 9, 9 };
        // The second row of nines in the first picture would raise the result if it were compared,
        // so 800 also proves that it is skipped.
        var b = new[] { 0, 0, 0, 0, 0, 0, 0, 0 };
        Assert.Equal(800, CameraYaw.PixelDifference(a, b, 0, 0, 4, 2));
        // A shift right of 1: the last column is beyond the edge, three pixels compared → 3000 / 4.
        Assert.Equal(750, CameraYaw.PixelDifference(a, b, 1, 0, 4, 2));
        Assert.Equal(0, CameraYaw.PixelDifference(Stripes(0), Stripes(0), 0, 0, 32, 32));
        Assert.Equal(2, CameraYaw.Step(32));
        Assert.Equal(5, CameraYaw.Step(320));
        // The weights are 3, 6 and 1 for red, green and blue and the sum is not divided, so this
        // pixel gives 180. Alpha takes no part.
        Assert.Equal(new[] { 3 * 10 + 6 * 20 + 30 }, CameraYaw.MonochromeColors(new byte[] { 10, 20, 30, 255 }));
    }

    [Theory]
    [InlineData(0, 0f)]    // the same picture: nothing to turn
    [InlineData(-2, -1f)]
    [InlineData(2, 1f)]    // moved two pixels towards lower columns: one step
    [InlineData(-4, -2f)]
    [InlineData(6, 3f)]
    public void TheBestShiftIsTheColumnOffsetOfTheCheapestMatch(int moved, float input)
    {
        // The same table serves all three calls below, so a result must not depend on what the
        // previous call left in it.
        var differ = new long[9, 9];
        // A camera's frames never match exactly: the new one is a little brighter all over.
        var current = Stripes(moved).Select(v => v + 3).ToArray();
        // The result counts search steps, not columns. At a width of 32 one step is two columns,
        // so a move of 6 gives 3.
        Assert.Equal(input, CameraYaw.BestColumnShift(current, Stripes(0), 32, 32, differ));
        // An exact match costs nothing and gives no turn.
        Assert.Equal(0f, CameraYaw.BestColumnShift(Stripes(moved), Stripes(0), 32, 32, differ));
        // A picture without detail matches itself at every shift. That tie must read as no
        // movement, or a blank wall would turn the view.
        var uniform = Enumerable.Repeat(500, 1024).ToArray();
        Assert.Equal(0f, CameraYaw.BestColumnShift(uniform, uniform, 32, 32, differ));
    }

    [Fact]
    public void SmoothMovesByFrameTimeTimesSpeed()
    {
        float acc = 0, v = 2;
        CameraYaw.Smooth(ref acc, 10, ref v, 0.1f);
        // The new value goes in and comes back as acc + (v − acc) × k, with k = speed × frame
        // time. At k = 1 the input passes unchanged, and in the second case k is 1/6, which gives
        // 1 − 1/6 = 0.83.
        Assert.Equal(2f, v);   // k = 1
        float acc2 = 1, v2 = 0;
        CameraYaw.Smooth(ref acc2, 10, ref v2, 1 / 60f);
        Assert.Equal(1 - 10 / 60f, v2, 5);
    }

    // ---- rotation smoothing ----

    [Theory]
    [InlineData(60, 0.1f, 0, 0)]      // below the 0.15° threshold: never follows
    [InlineData(60, 0.2f, 0, 2)]      // every second frame
    [InlineData(60, 0.3f, 1, 0)]      // pitch threshold is 0.45°
    [InlineData(60, 0.5f, 1, 2)]
    [InlineData(30, 0.1f, 0, 1)]      // at 30 fps the reference stays zero: nearly every frame
    public void TheFollowerSnapsOnlyPastTheThresholds(int fps, float degreesPerFrame, int axis, int framesPerSnap)
    {
        // The clock's step sets the frame time, so the 30 and 60 fps rows differ only in what the
        // follower takes as elapsed time.
        var world = new World(new FakeClock(1.0 / fps));
        var source = new SceneObject("source", world.Root);
        var follower = new SceneObject("follower", world.Root);
        follower.AddComponent(new BetterRotation { CameraToCorrect = source, CorrectedCamera = follower });
        int snaps = 0;
        var last = follower.Rotation;
        for (int f = 1; f <= 12; f++)
        {
            // Starting from 1° makes the very first comparison, against zero, exceed the
            // threshold. It is why the rows that never follow may still count one snap.
            float a = 1 + degreesPerFrame * f;
            source.Rotation = axis == 0 ? MathX.Euler(0, a, 0) : MathX.Euler(a, 0, 0);
            world.Step();
            if (follower.Rotation != last) { snaps++; last = follower.Rotation; }
        }
        // Twelve frames at one snap in two should give six, and one more or less is allowed for
        // where the rhythm begins.
        if (framesPerSnap == 0) Assert.InRange(snaps, 0, 1);   // only the first comparison, against zero
        else Assert.InRange(snaps, 12 / framesPerSnap - 1, 12 / framesPerSnap + 1);
    }

    [Fact]
    public void CameraTrackingReadsTheCameraServiceAndFallsBackToTheSimulatedCamera()
    {
        // A moving stripe pattern on a 64 × 64 camera, read as 32 × 32 grey frames, turns the yaw object.
        static byte[] Stripes(int shift)
        {
            var rgba = new byte[64 * 64 * 4];
            for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                // Brightness follows a sine with a period of 20 camera pixels, between 28 and 228,
                // so it never clips and moves smoothly with the shift.
                byte v = (byte)(128 + 100 * Math.Sin(2 * Math.PI * (x + shift) / 20.0));
                int i = (y * 64 + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = v;
                rgba[i + 3] = 255;
            }
            return rgba;
        }
        using (var h = ShellKit.Ready())
        {
            h.Camera.Add("Webcam", 64, 64);
            h.Menu.SetMoveAccelCamera();
            h.Frames(1);
            var cam = Assert.Single(h.Camera.Opened);
            Assert.True(cam.IsPlaying);
            Assert.Contains(h.Lines(LogLevel.Info), l => l.Contains("camera device(s): Webcam"));
            var yaw = h.Object("CameraToCorrect");
            // Each frame moves the pattern by two camera pixels, which is one column once the
            // picture is read at half size. Both the push and the frame are needed, since the turn
            // comes from comparing successive pictures.
            for (int f = 0; f < 20; f++) { cam.PushFrame(Stripes(2 * f)); h.Frames(1); }
            Assert.True(MathF.Abs(Signed(MathX.ToEuler(yaw.Rotation).Y)) > 2, $"yaw {MathX.ToEuler(yaw.Rotation).Y}");
            h.Menu.SetMoveAccel();
            // Leaving the mode has to stop the camera, so that it does not keep running while
            // another mode is in force.
            Assert.False(cam.IsPlaying);
        }
        using (var h = ShellKit.Ready())
        {
            h.Menu.SetMoveAccelCamera();
            h.Frames(1);
            h.Menu.SetMoveAccel();
            // The mode is entered a second time, so the single log line below shows that the
            // fallback is reported once and not on each switch.
            h.Menu.SetMoveAccelCamera();
            h.Frames(1);
            Assert.Empty(h.Camera.Opened);
            Assert.Single(h.Lines(LogLevel.Info), l => l.Contains("the simulated camera is used"));
            Assert.NotNull(h.Menu.accelerogyro.webcam);
        }
    }

    [Fact]
    public void InCameraTrackingTheEyesAreDrawnFromTheSmoothedPose()
    {
        using var h = ShellKit.Ready();
        h.Menu.SetMoveAccelCamera();
        h.Wait(2.0);
        var yawObject = h.Object("CameraToCorrect");
        var eye = h.Object("L");
        // The angle between two rotations. Rounding can push the dot product slightly above 1,
        // where Acos returns NaN, so it is limited first.
        static float Apart(Quaternion a, Quaternion b) => 2 * MathF.Acos(Math.Min(1f, MathF.Abs(Quaternion.Dot(a, b)))) * MathX.Rad2Deg;

        for (int f = 1; f <= 10; f++) { yawObject.LocalRotation = MathX.Euler(0, f, 0); h.Frames(1); }
        h.Frames(2);
        var held = eye.Rotation;
        Assert.InRange(Signed(MathX.ToEuler(held).Y), 9.9f, 10.1f);
        // A jitter of 0.1° a frame stays under the threshold: the eyes do not move.
        for (int f = 0; f < 20; f++)
        {
            yawObject.LocalRotation = MathX.Euler(0, f % 2 == 0 ? 10.05f : 9.95f, 0);
            h.Frames(1);
            Assert.True(Apart(held, eye.Rotation) < 0.01f, $"frame {f}: the view moved {Apart(held, eye.Rotation)}°");
        }
        // A turn of 2° a frame is followed.
        for (int f = 1; f <= 10; f++) { yawObject.LocalRotation = MathX.Euler(0, 10 + 2f * f, 0); h.Frames(1); }
        // The turn ends at 30°. The lower limit of 27.9 lets the follower be one step of 2°
        // behind, with 0.1° for its tolerance.
        Assert.InRange(Signed(MathX.ToEuler(eye.Rotation).Y), 27.9f, 30.1f);

        // Another mode gives the follower no turn of its own: the eyes take the yaw object's turn at once.
        h.Menu.SetMoveAccel();
        yawObject.LocalRotation = MathX.Euler(0, 10.05f, 0);
        h.Frames(1);
        Assert.Equal(Quaternion.Identity, h.Object("CorrectedCamera").LocalRotation);
    }

    [Fact]
    public void TheViewerStartsOncePerRunAndHandsOverTheLandscapeSide()
    {
        using var h = ShellKit.Ready();   // an empty store with a gyroscope starts in mode 5
        var t = h.Menu.Tracking;
        Assert.Equal(5, h.Menu.cameraMode);
        // Mode 5 brought the viewer up at the start. Leaving the mode and coming back must reuse
        // it, so both counters are still 1 after the round trip.
        Assert.Equal(1, t.ViewerInitialisations);
        h.Menu.SetMoveGyro();
        h.Menu.SetTrackingToCardboard();
        h.Frames(3);
        Assert.Equal(1, t.ViewerInitialisations);
        Assert.Equal(1, t.ViewerSubsystemStarts);
        Assert.Equal(MenuScript.LandscapeCode(h.World.Screen.Orientation), h.Menu.lastLandscapeOrientation);
    }

    // ---- the VR page ----

    [Fact]
    public void TheVrTrackingPageShowsTheStoredChoicesAndWorksTheRoom()
    {
        using var h = GazeTests.VrMenuOpen(s =>
        {
            s.SetInt(SettingsKeys.CameraMode.Name, 2);
            s.SetInt(SettingsKeys.AutoCenterState.Name, 1);
            s.SetInt(SettingsKeys.UseCutout.Name, 1);
            s.SetInt(SettingsKeys.ShowRecenterWarning.Name, 0);
        });
        // Gazing and clicking are controlled by separate flags. Both must change together, or a
        // button marked as chosen could still be triggered by looking at it.
        static bool Gaze(AppHarness h, string name) => h.Object(name).GetComponent<NvrInteractiveObject>()!.interactionEnabled;
        // The restore marked the VR twins.
        Assert.False(h.Widget<Button>("VrBtnAccelTracking").Interactable);
        Assert.False(Gaze(h, "VrBtnAccelTracking"));
        Assert.True(Gaze(h, "VrBtnGyroTracking"));
        Assert.False(h.Widget<Button>("VrBtnAutoCenterOn").Interactable);
        Assert.Equal(("On", "Off"), (h.Widget<Text>("VrBtnUseCutoutStateText").Value, h.Widget<Text>("VrBtnSetRecenterWarningStateText").Value));
        // The location buttons only make sense while the warning is shown. They are hidden with it
        // here and appear once it is switched on below.
        Assert.False(h.Object("VrBtnCenterWarningLocationBottom").ActiveSelf);

        h.Click("VRbtnControls");
        h.Click("VrBtnOpenTrackingSettings");
        Assert.True(h.Shown("VrTrackingSettingsPanel"));
        Assert.False(h.Shown("VRControlsPanel"));
        Assert.True(h.Shown("VrBtnAccelSlow"));
        Assert.False(h.Object("VrBtnGyro2Slow").ActiveSelf);

        h.Click("VrBtnGyro2Tracking");
        Assert.Equal(3, h.Menu.cameraMode);
        Assert.True(h.Shown("VrBtnGyro2Slow"));
        Assert.False(h.Object("VrBtnAccelSlow").ActiveSelf);
        Assert.False(Gaze(h, "VrBtnGyro2Tracking"));

        h.Click("VRbtnAutoCenter60");
        Assert.Equal((60, "1 Minute", "0 Seconds"), (h.Menu.autoCenterSeconds, h.Widget<Text>("VrAutoCenterMinutesLabel").Value, h.Widget<Text>("VrAutoCenterSecondsLabel").Value));
        // A press on the VR page updates the labels of the flat page too, because both show the
        // same setting.
        Assert.Equal("1 Minute", h.Widget<Text>("AutoCenterMinutesLabel").Value);
        h.Click("VRbtnAutoCenter5");
        Assert.Equal((0, 5), (h.Menu.AutoCenterMinutesSetting, h.Menu.AutoCenterSecondsSetting));

        h.Click("VrBtnSetRecenterWarningState");
        Assert.True(h.Menu.ShowRecenterWarning);
        Assert.True(h.Shown("VrBtnCenterWarningLocationCenter"));
        h.Click("VrBtnCenterWarningLocationCenter");
        Assert.Equal("center", h.Menu.recenterWarningLocation);

        h.Click("VrBtnShowCenter");
        Assert.True(h.Shown("VRCenterLineCanvas"));
        h.Click("VrBtnBackFromTrackingSettings");
        Assert.False(h.Shown("VrTrackingSettingsPanel"));
        Assert.True(h.Shown("VRControlsPanel"));
        // The centre line is an aid of this page alone, so going back has to remove it.
        Assert.False(h.Shown("VRCenterLineCanvas"));
        // A tab change closes the page too.
        h.Click("VrBtnOpenTrackingSettings");
        h.Click("VRbtnHome");
        Assert.False(h.Shown("VrTrackingSettingsPanel"));
    }

    // ---- cut-out ----

    [Fact]
    public void TheCutoutToggleFlipsByItsLabelAndTwoPressesGiveOneRestart()
    {
        using var h = ShellKit.Ready();
        var m = h.Menu;
        Assert.True(m.usecutout);   // on by default
        Assert.Equal("always", m.Tracking.CutoutMode);
        m.UseCutout();
        // Half a second is shorter than the restart delay, so the second press arrives while the
        // first restart is still pending and has to replace it.
        h.Wait(0.5);
        m.UseCutout();
        Assert.True(m.usecutout);
        Assert.Empty(h.Lifetime.Restarts);
        // By now 1.7 s have passed since the first press and 1.2 s since the second. Two
        // independent timers would both have fired, and the wait after this catches a late one.
        h.Wait(1.2);
        Assert.Single(h.Lifetime.Restarts);
        h.Wait(2);
        Assert.Single(h.Lifetime.Restarts);
        // Two presses end where they began, and the store must say so as well, because the
        // restarted app reads its choice from there.
        Assert.Equal(1, m.Settings.Get(SettingsKeys.UseCutout));
    }

    /// <summary>
    /// Alt with the arrows turns the simulated device by yaw and pitch steps (1.5° a frame at 60 frames a second): at
    /// any pitch, up to the clamp near straight up or down, the device keeps its roll, and in theater 17 the view of
    /// the viewer plug-in's mode (the default) and of the accelerometer's follows it without rolling.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(2)]
    public void The_simulated_heads_key_turns_add_no_roll_at_any_pitch(int mode)
    {
        var m = new SimulatedMotion();
        foreach (float pitch in new[] { -100f, -60f, -20f, 30f, 100f })
        {
            m.Level();
            for (int i = 0; i < 40; i++) m.Turn(0, pitch / 40);
            for (int i = 0; i < 480; i++)
            {
                m.Turn(i % 50 < 25 ? 1.5f : -1.5f, i % 7 == 0 ? -0.2f : 0.2f);
                Assert.InRange(MathX.Wrap180(MathX.ToEuler(m.Pose).Z), -0.01f, 0.01f);
            }
        }

        using var h = AppHarness.Start(o => o.Seed = s => { s.SetString("vrmode", "vr"); s.SetInt("cameraMode", 5); s.SetInt("theater", 17); });
        h.Wait(1.5);
        if (mode == 2) h.Menu.SetMoveAccel();
        h.Wait(2.5); // the switch's recentre
        Assert.Equal((17, mode), (h.Menu.theaterID, h.Menu.cameraMode));
        var device = Device(h);
        for (int i = 0; i < 30; i++) { device.Turn(0, -1.5f); h.Frames(1); } // looking up at the strip above
        for (int i = 0; i < 480; i++)
        {
            device.Turn(1.5f, 0);
            h.Frames(1);
            Assert.InRange(Signed(View(h).Z), -1f, 1f);
        }
    }
}
