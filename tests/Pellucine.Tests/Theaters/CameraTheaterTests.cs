using Pellucine.App;
using Pellucine.Engine.UI;
using Pellucine.Platform.Camera;
using Pellucine.Platform.Camera.Fakes;
using Pellucine.Platform.Toolkit;
using Pellucine.Tests.Harness;
using Xunit;

namespace Pellucine.Tests.Theaters;

/// <summary>The gates of theaters 23 and 24 and the camera capture behind theater 24's screen.</summary>
public class CameraTheaterTests
{
    private static AppHarness Start(string vrmode = "touch", bool camera = true)
    {
        var h = AppHarness.Start(o => o.Seed = s => s.SetString("vrmode", vrmode));
        // A camera is added after start-up but before a theater is entered, so the service has one
        // to open when theater 24 asks.
        if (camera) h.Camera.Add();
        return h;
    }

    /// <summary>Frames every 10 ms up to <paramref name="time"/>, as a running window would.</summary>
    private static void Until(AppHarness h, double time) { while (h.Clock.RealTime < time - 1e-9) h.Wait(0.01); }

    private static bool CanvasShown(AppHarness h) => h.Object("ARCanvas").ActiveSelf;

    [Theory]
    // permission, tracking mode, control mode → entered, dialog title, VR toast
    [InlineData(true, 2, "touch", true, null, false)]
    [InlineData(false, 2, "touch", false, "Permission Required", false)]
    [InlineData(false, 2, "vr", false, "Permission Required", false)]
    [InlineData(false, 4, "touch", false, "Permission Required", false)]
    [InlineData(true, 4, "touch", false, "Error", false)]
    [InlineData(true, 4, "vr", false, null, true)]
    public void The_camera_theater_gate(bool permission, int trackingMode, string mode, bool entered, string? dialog, bool toast)
    {
        using var h = Start(mode);
        h.Permissions.Set(AppPermission.Camera, permission);
        h.Permissions.GrantOnRequest = false;
        h.Menu.Shared.Modes.TrackingMode.CameraMode = trackingMode;
        h.Menu.SetTheater24();
        Assert.Equal(entered ? 24 : 1, h.Menu.theaterID);
        Assert.Equal(entered ? 1 : 0, h.Camera.Opened.Count);
        Assert.Equal(dialog != null, h.Messages.IsDialogOpen);
        if (dialog != null) Assert.Equal(dialog, h.Widget<Text>("DialogTitle").Value);
        if (dialog == "Permission Required")
        {
            h.Messages.Dismiss();
            Assert.Equal(new[] { AppPermission.Camera }, h.Permissions.Requests.Where(p => p == AppPermission.Camera));
        }
        h.Wait(0.35);
        Assert.Equal(toast, h.Menu.VrCameraToastText.ActiveSelf && h.Menu.VrNotificationCanvas.Owner.ActiveSelf);
    }

    [Fact]
    public void Entering_24_again_opens_no_second_camera_and_23_is_refused_in_vr_even_when_current()
    {
        using var h = Start();
        h.Menu.SetTheater24();
        h.Menu.SetTheater24();
        Assert.Single(h.Camera.Opened);
        Assert.False(h.Messages.IsDialogOpen);
        h.Menu.SetTheater23();
        Assert.Equal(23, h.Menu.theaterID);
        h.Menu.Shared.Modes.VrMode = "vr";
        h.Menu.SetTheater23();
        Assert.Equal(23, h.Menu.theaterID);
        Assert.True(h.Menu.VrUseTouchForFullscreenText.Owner.ActiveSelf);
    }

    /// <summary>
    /// The expected course after entry is canvas shown at 0.2 s, hidden at 0.4 s and shown for good
    /// at 0.6 s. The checks at 0.21, 0.43 and 0.65 s fall inside those three phases.
    /// </summary>
    [Fact]
    public void The_capture_shows_at_a_fifth_of_a_second_blinks_and_stays_and_the_screen_is_laid_out_again()
    {
        using var h = Start();
        double t0 = h.Clock.RealTime;
        h.Menu.SetTheater24();
        var cam = h.Camera.Opened.Single();
        Assert.False(cam.IsPlaying);
        Assert.False(CanvasShown(h));
        Until(h, t0 + 0.21);
        Assert.True(CanvasShown(h) && cam.IsPlaying);
        // The image and the menu must share the capture's own texture object, not a copy, so new
        // camera pictures appear without another assignment.
        Assert.Same(cam.Texture, h.Widget<RawImage>("ARImage").Texture);
        Assert.Same(cam.Texture, h.Menu.backcam);
        // Each wait counts from the frame its step ran in, so a step may come one frame late.
        Until(h, t0 + 0.43);
        Assert.False(CanvasShown(h));
        Until(h, t0 + 0.65);
        Assert.True(CanvasShown(h));
        Until(h, t0 + 2.55);
        // The change's own re-layouts at 1 and 2 s have run; the capture's comes at 2.6 s.
        Assert.True(h.Menu.IsInvoking(nameof(MenuScript.ResetScreenQuads)));
        // The camera panel takes the camera's aspect (640 × 480) in the layout.
        Assert.NotEqual(System.Numerics.Vector3.One, h.Object("ARPanel").LocalScale);
    }

    /// <summary>
    /// A missing camera does not block entry: the theater changes, and the user is told by dialog
    /// in touch mode or by a delayed toast in VR.
    /// </summary>
    [Theory]
    [InlineData("touch")]
    [InlineData("vr")]
    public void Without_a_camera_theater_24_is_entered_with_the_message_and_the_canvas_ends_hidden(string mode)
    {
        using var h = Start(mode, camera: false);
        double t0 = h.Clock.RealTime;
        h.Menu.SetTheater24();
        Assert.Equal(24, h.Menu.theaterID);
        if (mode == "touch")
        {
            Assert.Equal(("Error", CustomTheaters.CameraNotFound), (h.Widget<Text>("DialogTitle").Value, h.Widget<Text>("DialogText").Value));
        }
        else
        {
            Assert.False(h.Messages.IsDialogOpen);
            Until(h, t0 + 0.31);
            Assert.True(h.Menu.VrCameraToastText2.ActiveSelf && h.Menu.VrNotificationCanvas.Owner.ActiveSelf);
        }
        // By one second the show and hide steps seen with a camera would be over, so a hidden
        // canvas here is the final state.
        Until(h, t0 + 1);
        Assert.False(CanvasShown(h));
        Assert.Null(h.Menu.backcam);
        Assert.True(h.Shown("QuadPlayer"));
    }

    /// <summary>
    /// Leaving has two stages: the capture stops in the same call, but it is destroyed, and the
    /// image and backcam are cleared, only 0.2 s later.
    /// </summary>
    [Fact]
    public void Leaving_24_stops_the_camera_at_once_and_destroys_it_a_fifth_of_a_second_later()
    {
        using var h = Start();
        h.Menu.SetTheater24();
        h.Wait(1);
        var cam = h.Camera.Opened.Single();
        double t0 = h.Clock.RealTime;
        h.Menu.setTheater1();
        Assert.False(cam.IsPlaying);
        Assert.False(cam.IsDestroyed);
        Until(h, t0 + 0.21);
        Assert.True(cam.IsDestroyed);
        Assert.False(CanvasShown(h));
        Assert.Null(h.Widget<RawImage>("ARImage").Texture);
        Assert.Null(h.Menu.backcam);
    }

    [Fact]
    public void Coming_back_within_a_fifth_of_a_second_keeps_the_new_camera_running()
    {
        using var h = Start();
        h.Menu.SetTheater24();
        h.Wait(1);
        h.Menu.setTheater1();
        // 0.05 s is inside the 0.2 s before the first capture is destroyed, so that clean-up is
        // still pending when the second capture opens. It must destroy the first one only and
        // leave the new texture in place.
        h.Wait(0.05);
        h.Menu.SetTheater24();
        h.Wait(1);
        Assert.Equal(2, h.Camera.Opened.Count);
        Assert.True(h.Camera.Opened[0].IsDestroyed);
        var second = h.Camera.Opened[1];
        Assert.True(second.IsPlaying && !second.IsDestroyed);
        Assert.True(CanvasShown(h));
        Assert.Same(second.Texture, h.Widget<RawImage>("ARImage").Texture);
    }

    /// <summary>
    /// The fix hides the canvas at once and shows it again after 1 s, whether or not there is a
    /// capture to show.
    /// </summary>
    [Fact]
    public void The_fix_shows_the_canvas_again_a_second_later_even_without_a_camera()
    {
        using var h = Start(camera: false);
        h.Menu.FixARCamera();
        Assert.False(CanvasShown(h));
        h.Wait(1.01);
        Assert.True(CanvasShown(h));
    }

    /// <summary>
    /// A 64 × 64 picture becomes 32 × 32 grey values, so each value averages a 2 × 2 block.
    /// </summary>
    [Fact]
    public void Grey_frames_are_box_averaged_luma_of_the_newest_picture()
    {
        var cam = (FakeCameraCapture)new FakeCameraService().Add("c", 64, 64).Open("c");
        var grey = new byte[32 * 32];
        Assert.False(cam.TryGetGreyFrame(grey), "no picture yet");
        var px = new byte[64 * 64 * 4];
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                int i = (y * 64 + x) * 4;
                // The left half is white and the right half black. The edge at x = 32 falls
                // between grey columns 15 and 16, so no block mixes the two.
                byte v = x < 32 ? (byte)255 : (byte)0;
                px[i] = px[i + 1] = px[i + 2] = v; px[i + 3] = 255;
            }
        cam.PushFrame(px);
        Assert.True(cam.TryGetGreyFrame(grey));
        Assert.Equal(255, grey[0]);
        Assert.Equal(0, grey[31]);
        // Index 31 * 32 + 15 is the last white column of the bottom row, which shows that the rows
        // are read to the end and not shifted.
        Assert.Equal(255, grey[31 * 32 + 15]);
        Assert.Throws<CameraNotFoundException>(() => new FakeCameraService().Open("none"));
    }

    [Fact]
    public void Video_devices_are_listed_and_captured_through_the_capture_input()
    {
        var empty = Directory.CreateTempSubdirectory("pellucine-dev-");
        try
        {
            var players = new Pellucine.Platform.Video.Fakes.FakeVideoPlayerFactory();
            // The empty temporary folder is given for both folder arguments, so devices on the
            // test machine cannot appear in the list.
            var service = new V4l2CameraService(players, empty.FullName, empty.FullName);
            Assert.Empty(service.ListCameras());
            Assert.Throws<CameraNotFoundException>(() => service.Open("any"));

            // A device appears: it is captured through the video service's capture input, and stops with its player.
            var device = Path.Combine(empty.FullName, "video0");
            // An empty file named video0 is enough to be listed, and the service finds it without
            // being built again. The camera is then opened by its listed name, while the player
            // receives the device path.
            File.WriteAllText(device, "");
            var camera = service.ListCameras().Single();
            Assert.Equal(device, camera.Device);
            var capture = service.Open(camera.Name);
            capture.Play();
            Assert.Equal($"Open v4l2://{device} autoplay", players["camera"].Calls.Last());
            Assert.Same(players["camera"].Texture, capture.Texture);
            capture.Dispose();
            Assert.True(capture.IsDestroyed);
            // After disposal, asking for a grey frame returns false and does not throw.
            Assert.False(capture.TryGetGreyFrame(new byte[32 * 32]));
        }
        finally { empty.Delete(true); }
    }
}
