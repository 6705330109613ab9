/*
 * Runs the app's room, or a small world built for one test, in the shared host window and checks
 * when frames are drawn and what they leave on screen. The usual path is to let the world settle
 * with DrawnOver, read the counters, make one change, capture the next frame, then call
 * ForceRedraw and capture again as the reference, which must match byte for byte. Counters are
 * compared by difference, so they have to be read after settling and before the change.
 * InEveryView repeats a check in the split, full and lens views. The host outlives a test, so a
 * changed compositor or window size is put back in a finally block.
 */
using System.Numerics;
using Pellucine.App;
using Pellucine.App.Playback;
using Pellucine.App.Scene;
using Pellucine.Desktop.Rendering;
using Pellucine.Engine;
using Pellucine.Tests.Harness;
using Raylib_cs;
using Xunit;
using Material = Pellucine.Engine.Material;

namespace Pellucine.IntegrationTests.Host;

/// <summary>
/// The app's room in the window draws nothing while nothing changes, and at once when something drawn does; the picture
/// it leaves on screen is always the one a full redraw would make.
/// </summary>
[Collection("host window")]
public sealed class RedrawWindowTests(HostWindow window) : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test has a folder of its own,
    /// which Dispose removes.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("pellucine-redraw-").FullName;

    public void Dispose()
    {
        // A folder that cannot be removed because of an IOException is left behind rather than
        // failing the test.
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    /// <summary>
    /// Builds the app's scene over fake services. It has to be called inside window.Run, because it
    /// binds the world's main thread to the calling thread, and that must be the one that runs the
    /// frames.
    /// </summary>
    private (World World, MenuScript Menu, OverlayMessages Messages) App()
    {
        var clock = new FakeClock(1.0 / 60.0);
        var world = new World(clock);
        world.MainThread.BindToCurrentThread();
        var store = new SettingsStore();
        store.SetInt("viewedUpdateInfo1700", 1);
        var fakes = new FakeServices(world, new AppSettings(store), _root);
        return (world, SceneBuilder.Build(world, fakes.Build()), fakes.Messages);
    }

    /// <summary>
    /// Runs the frame after a change: it must be drawn, and what it left in the window must equal a full redraw of the
    /// same state; a frame after it with nothing changed must not be drawn and leave the same picture.
    /// </summary>
    private static void AssertRedrawnAndCurrent(Desktop.RaylibHost host, string change)
    {
        // This capture runs the frame under test, so the caller makes its change just before the
        // call, with no frame in between.
        var shown = Frame.Capture(host);
        // FrameDrawn speaks of the latest frame only, so it is read before the next capture runs
        // another.
        Assert.True(host.FrameDrawn, $"{change}: the frame after it was not drawn");
        host.ForceRedraw();
        var full = Frame.Capture(host);
        Assert.True(full.Rgba.AsSpan().SequenceEqual(shown.Rgba), $"{change}: the picture drawn differs from a full redraw ({Differing(shown, full)} pixels)");
        // No change and no forced redraw came before this third frame: it must be skipped, and
        // reading the window back must still give the reference picture.
        var after = Frame.Capture(host);
        Assert.False(host.FrameDrawn, $"{change}: the frame after the redraw was drawn again");
        Assert.True(after.Rgba.AsSpan().SequenceEqual(full.Rgba), $"{change}: an undrawn frame does not keep the picture shown");
    }

    /// <summary>Nothing is drawn over the frames but what the window system asks for (an expose left over from an earlier test).</summary>
    private static void AssertStill(Desktop.RaylibHost host, int frames, string what)
    {
        var before = Reasons(host);
        DrawnOver(host, frames);
        // A reason is listed when its count moved over the frames; one that was absent before
        // counts from 0. For example, "canvases" at 4 before and 5 after is listed, at 4 and 4 it
        // is not.
        var drawnFor = Reasons(host).Where(r => r.Value != before.GetValueOrDefault(r.Key) && r.Key != "expose").Select(r => r.Key).ToList();
        Assert.True(drawnFor.Count == 0, $"{what} was drawn for: " + string.Join(", ", drawnFor));
    }

    /// <summary>
    /// Copies the counts into a new dictionary, so a snapshot taken before some frames keeps its
    /// numbers while the host goes on counting.
    /// </summary>
    private static Dictionary<string, long> Reasons(Desktop.RaylibHost host) =>
        new((IReadOnlyDictionary<string, long>)host.Counters()["redrawReasons"]);

    /// <summary>
    /// Counts the pixels whose red, green or blue differ, for the failure messages. Alpha is
    /// skipped here but not in the SequenceEqual checks, so a failure that reports 0 pixels means
    /// that only alpha differs. Both frames must have the same size, since the loop runs over the
    /// length of the first.
    /// </summary>
    private static int Differing(Frame a, Frame b)
    {
        int n = 0;
        for (int i = 0; i < a.Rgba.Length; i += 4)
            if (a.Rgba[i] != b.Rgba[i] || a.Rgba[i + 1] != b.Rgba[i + 1] || a.Rgba[i + 2] != b.Rgba[i + 2]) n++;
        return n;
    }

    /// <summary>
    /// Runs the frames and returns how many of them were really drawn. Many callers drop the result
    /// and use it only to let the scene settle.
    /// </summary>
    private static long DrawnOver(Desktop.RaylibHost host, int frames)
    {
        long before = host.FramesDrawn;
        for (int i = 0; i < frames; i++) host.RunFrame();
        return host.FramesDrawn - before;
    }

    /// <summary>A 64 × 36 I420 picture shown by the theater's screen, and planes that differ from every earlier picture's.</summary>
    private static (TextureBuffer Picture, Func<byte[]> NextPlanes) ScreenVideo(World world)
    {
        var screen = world.FindPath("TheaterScreens/QuadPlayer")!.GetComponent<MeshRenderer>()!;
        var picture = new TextureBuffer(64, 36, TexturePixelFormat.I420, "test video");
        screen.Owner.GetComponent<VideoDisplay>()!.DefaultPicture = picture;
        int shade = 0;
        byte[] Next()
        {
            // I420 takes one and a half bytes a pixel: 64 × 36 = 2304 luma bytes, then two chroma
            // planes of 576 bytes, 3456 in all.
            var p = new byte[64 * 36 * 3 / 2];
            shade += 40;
            // The shade lives on between calls and goes up by 40, so neighbouring pictures differ
            // in luma and chroma. The first has luma starting at 40 and chroma 90 + 40 = 130, the
            // second luma starting at 80 and chroma 90 + 80 % 60 = 110.
            for (int i = 0; i < p.Length; i++) p[i] = (byte)(i < 64 * 36 ? (i * 7 + shade) % 256 : 90 + shade % 60);
            return p;
        }
        return (picture, Next);
    }

    [Fact]
    public void A_new_picture_under_a_second_camera_drawing_is_drawn_whole_and_stays_under_it()
    {
        window.Run(host =>
        {
            var world = new World(new FakeClock());
            var picture = new TextureBuffer(8, 8, "picture");
            picture.Fill(255, 0, 0, 255);
            var room = world.CreateObject("Room");
            // The mask has one bit for each layer: mask 1 sees layer 0, where the screen is, and
            // mask 2 below sees layer 1, where the card is put. Neither camera draws the other's
            // object.
            room.AddComponent(new Camera { FieldOfView = 60, CullingMask = 1 });
            var screen = world.CreateObject("Screen");
            screen.LocalPosition = new Vector3(0, 0, 3);
            screen.AddComponent(new MeshRenderer { Mesh = Primitives.Quad(2, 2), Material = new Material { Texture = picture, Unlit = true } });
            // A second camera draws a green card over the middle of the screen, on its own layer and depth.
            var over = world.CreateObject("Over");
            // Depth 1 places this camera after the room's, and clearing only the depth keeps the
            // room's colours under the card. The card stands farther away (4) than the screen (3),
            // so without that clearing the screen would hide it.
            over.AddComponent(new Camera { FieldOfView = 60, CullingMask = 2, Depth = 1, ClearDepthOnly = true });
            var card = world.CreateObject("Card");
            card.Layer = 1;
            card.LocalPosition = new Vector3(0, 0, 4);
            card.AddComponent(new MeshRenderer { Mesh = Primitives.Quad(1, 1), Material = new Material { Color = new Pellucine.Engine.UI.Color(0, 1, 0), Unlit = true } });
            world.RenderSettings.AntiAliasing = 4;
            host.Attach(world);
            try
            {
                // Two frames take up the first upload and drawing, so that the blue fill is the
                // only change the third one sees.
                Frame.Capture(host);
                Frame.Capture(host);
                picture.Fill(0, 0, 255, 255);
                var shown = Frame.Capture(host);
                Assert.True(host.FrameDrawn);
                var (w, h) = (shown.Width, shown.Height);
                Assert.True(Frame.Near(shown[w / 2, h / 2], (0, 255, 0)), $"the card is not over the new picture: {shown[w / 2, h / 2]}");
                // In a 60° view the 2 m screen at 3 m reaches 2 / (2 · 3 · tan 30°) / 2, about
                // 0.29 of the window height, from the centre, and the 1 m card at 4 m about 0.11.
                // A point a quarter of the height up is therefore on the screen and clear of the
                // card.
                Assert.True(Frame.Near(shown[w / 2 - w / 8, h / 2 - h / 4], (0, 0, 255)), $"the new picture is not shown: {shown[w / 2 - w / 8, h / 2 - h / 4]}");
                host.ForceRedraw();
                var full = Frame.Capture(host);
                Assert.True(full.Rgba.AsSpan().SequenceEqual(shown.Rgba), $"the picture differs from a full redraw ({Differing(shown, full)} pixels)");
            }
            finally { world.RenderSettings.AntiAliasing = 0; }
        });
    }

    [Fact]
    public void A_new_video_picture_redraws_only_the_screens_part_of_the_window_in_both_views()
    {
        window.Run(host =>
        {
            var (world, menu, messages) = App();
            host.Attach(world);
            DrawnOver(host, 90);
            var (picture, nextPlanes) = ScreenVideo(world);
            // A toast stands over the room while the pictures change: the overlays must blend once over fresh pixels.
            messages.ShowLongToast("A toast over the screen");
            // The names only label the messages. The first round takes the view the app starts in,
            // and SwitchCamera at the end of a round brings the other.
            foreach (var view in new[] { "first", "second" })
            {
                // The first picture in a view and the frames after it are for settling. The
                // counter is read after them, so only the second picture can move it.
                picture.SwapI420(nextPlanes(), 64, 36, YuvColorSpace.Bt709);
                DrawnOver(host, 3);
                long regions = host.Renderer.RegionRedraws;
                picture.SwapI420(nextPlanes(), 64, 36, YuvColorSpace.Bt709);
                AssertRedrawnAndCurrent(host, $"a new video picture in the {view} view");
                // Drawing only a part relies on the window keeping its back buffer. Where
                // presentsByCopy is false, the whole window may be drawn and only the comparison
                // with the full redraw counts.
                if ((bool)host.Counters()["presentsByCopy"])
                    Assert.True(host.Renderer.RegionRedraws > regions, $"the new picture redrew the whole window in the {view} view");
                menu.SwitchCamera();
                DrawnOver(host, 5);
            }
            // Had the toast gone before the end, the later pictures would have been checked
            // without an overlay above them.
            Assert.NotNull(messages.ShownToast);
        });
    }

    [Fact]
    public void A_new_video_picture_through_the_lens_redraws_only_what_the_screen_maps_to_and_equals_a_full_redraw()
    {
        window.Run(host =>
        {
            var (world, menu, _) = App();
            host.Compositor = new LensCompositor();
            host.Attach(world);
            try
            {
                DrawnOver(host, 90);
                // The lens works on the two eyes, so the split view has to be showing before it is
                // turned on.
                if (menu.currentCamera != "split") menu.SwitchCamera();
                menu.BarrelOn();
                Assert.True(menu.LensCorrectionActive, "lens correction did not come on");
                DrawnOver(host, 5);
                var (picture, nextPlanes) = ScreenVideo(world);
                picture.SwapI420(nextPlanes(), 64, 36, YuvColorSpace.Bt709);
                DrawnOver(host, 3);
                // The head turned a little: the screen stands off the lens centre, where the distortion moves it most.
                menu.Tracking_System.Rotation = MathX.Euler(4, -9, 0);
                DrawnOver(host, 3);
                // Both counters are read once the head turn has settled, so that what follows is
                // the work of the next picture alone.
                long regions = host.Renderer.RegionRedraws, distorted = ((LensCompositor)host.Compositor).DistortedDraws;
                picture.SwapI420(nextPlanes(), 64, 36, YuvColorSpace.Bt709);
                var shown = Frame.Capture(host);
                Assert.True(host.FrameDrawn, "the new picture was not drawn");
                // The comparison with a full redraw would also hold if both frames had skipped the
                // lens, so the distorted draws are counted as well.
                Assert.True(((LensCompositor)host.Compositor).DistortedDraws > distorted, "the eyes were not drawn through the lens");
                if ((bool)host.Counters()["presentsByCopy"])
                {
                    Assert.True(host.Renderer.RegionRedraws > regions, "the new picture redrew the whole window through the lens");
                    var parts = host.Renderer.WindowRegion!;
                    // One part of the window for each eye.
                    Assert.Equal(2, parts.Count);
                    // The limit is taken from one eye's half. In a window of 1000 × 500 that half
                    // is 500 × 500, and each part must cover less than 0.8 × 250000 = 200000
                    // pixels.
                    foreach (var part in parts)
                        Assert.True(part.Width * part.Height < 0.8f * (host.WindowWidth / 2) * host.WindowHeight, $"the lens region {part} is most of an eye's half");
                }
                host.ForceRedraw();
                var full = Frame.Capture(host);
                Assert.True(full.Rgba.AsSpan().SequenceEqual(shown.Rgba), $"the picture drawn through the lens differs from a full redraw ({Differing(shown, full)} pixels)");
                menu.BarrelOff();
            }
            finally { host.Compositor = new PlainEyeCompositor(); }
        });
    }

    /// <summary>
    /// The frame just run must have drawn only parts of the window (when the window keeps its back buffer), none of them
    /// most of an eye's half or of the window, and equal a full redraw of the same state; <paramref name="settle"/>
    /// stops what moves by itself before the full redraw.
    /// </summary>
    private static void AssertRegionAndCurrent(Desktop.RaylibHost host, Frame shown, long regionsBefore, bool split, string change, Action settle)
    {
        // The captured frame must be the latest one run, because FrameDrawn and WindowRegion
        // describe the latest frame. The region count passed in must have been read before the
        // change.
        Assert.True(host.FrameDrawn, $"{change}: the frame was not drawn");
        if ((bool)host.Counters()["presentsByCopy"])
        {
            Assert.True(host.Renderer.RegionRedraws > regionsBefore, $"{change}: the whole window was drawn again");
            // In a window of 1000 × 500 the split view measures against one eye, 250000 pixels, so
            // a part must stay under 125000. The full view measures against 500000 and allows up
            // to 250000.
            float whole = (split ? host.WindowWidth / 2 : host.WindowWidth) * host.WindowHeight;
            foreach (var part in host.Renderer.WindowRegion!)
                Assert.True(part.Width * part.Height < 0.5f * whole, $"{change}: the part {part} drawn again is most of the view");
        }
        // Runs after the region checks and before the forced redraw; no frame passes between it
        // and the captured one, so the reference shows the same state.
        settle();
        host.ForceRedraw();
        var full = Frame.Capture(host);
        Assert.True(full.Rgba.AsSpan().SequenceEqual(shown.Rgba), $"{change}: the picture drawn differs from a full redraw ({Differing(shown, full)} pixels)");
    }

    /// <summary>
    /// Sets up the app's room once (<paramref name="arrange"/> returns the check), then runs the check in the split view,
    /// the full view and the split view through the lens.
    /// </summary>
    private void InEveryView(Func<Desktop.RaylibHost, World, MenuScript, Action<string>> arrange)
    {
        window.Run(host =>
        {
            var (world, menu, _) = App();
            host.Compositor = new LensCompositor();
            host.Attach(world);
            try
            {
                DrawnOver(host, 90);
                // The arranging runs once, after start-up, and the check it returns runs three
                // times on the same objects. Whatever a check leaves changed is carried into the
                // next view.
                var check = arrange(host, world, menu);
                foreach (var view in new[] { "split", "full", "lens" })
                {
                    // Switches only when the present view and the wanted one disagree; "lens"
                    // wants the split view too. Coming from "full" to "lens", the left side is
                    // false and the right side true, so the camera is switched.
                    if ((menu.currentCamera == "split") != (view != "full")) menu.SwitchCamera();
                    if (view == "lens") { menu.BarrelOn(); Assert.True(menu.LensCorrectionActive, "lens correction did not come on"); }
                    DrawnOver(host, 3);
                    check(view);
                    // Turned off while the lens compositor is still in place, which the finally
                    // block then replaces.
                    if (view == "lens") menu.BarrelOff();
                    DrawnOver(host, 3);
                }
            }
            finally { host.Compositor = new PlainEyeCompositor(); }
        });
    }

    [Fact]
    public void The_spinning_loading_indicator_and_a_subtitle_cue_redraw_only_where_their_canvas_shows_in_every_view() =>
        InEveryView((host, world, menu) =>
        {
            var (picture, nextPlanes) = ScreenVideo(world);
            var spin = world.Find("VideoLoadingSpinner")!.GetComponent<SpinRotation>()!;
            var cue = menu.VrSubtitleCanvas.FindDescendant("VrSubtitleTextShown")!.GetComponent<Pellucine.Engine.UI.Text>()!;
            return view =>
            {
                // The head turned a little: through the lens the canvases stand where the distortion moves them most.
                menu.Tracking_System.Rotation = view == "lens" ? MathX.Euler(3, -6, 0) : Quaternion.Identity;
                // Each view begins with a new picture and a few frames, so that the head's new
                // rotation is drawn before anything is counted.
                picture.SwapI420(nextPlanes(), 64, 36, YuvColorSpace.Bt709);
                DrawnOver(host, 3);

                // The load stalls: the spinner turns every frame.
                spin.DegreesPerSecond = -270f;
                menu.ShowVideoLoadingThing();
                DrawnOver(host, 3);
                long regions = host.Renderer.RegionRedraws;
                var before = Reasons(host);
                var turned = Frame.Capture(host);
                // The turn must be counted under the canvases, since a change to the scene would
                // have the room drawn again for each step of the spinner.
                Assert.True(Reasons(host).GetValueOrDefault("canvases") > before.GetValueOrDefault("canvases"), $"{view}: the turning spinner was drawn as a change to the scene");
                // Setting the speed to 0 keeps the spinner at the angle that was captured;
                // otherwise the reference frame would show it one step further. The speed is set
                // again at the start of each view.
                AssertRegionAndCurrent(host, turned, regions, view != "full", $"{view}: the turning spinner", () => spin.DegreesPerSecond = 0);
                menu.HideVideoLoadingThing();
                DrawnOver(host, 3);

                // A cue stands under the screen while the pictures change, and then changes itself.
                menu.VrSubtitleCanvas.SetActive(true);
                // From the second view on, this also replaces the longer text that the view before
                // left in the cue.
                cue.Value = "A cue under the screen";
                DrawnOver(host, 3);
                regions = host.Renderer.RegionRedraws;
                picture.SwapI420(nextPlanes(), 64, 36, YuvColorSpace.Bt709);
                AssertRegionAndCurrent(host, Frame.Capture(host), regions, view != "full", $"{view}: a new picture under a cue", () => { });
                // The base to compare the next cue with: nothing has changed since the full redraw
                // inside the check above.
                var withCue = Frame.Capture(host);
                regions = host.Renderer.RegionRedraws;
                cue.Value = "The next cue, a longer one";
                var nextCue = Frame.Capture(host);
                // A full redraw would match just as well if the new text never reached the screen,
                // so the two pictures must first be shown to differ.
                Assert.True(Differing(withCue, nextCue) > 0, $"{view}: the new cue is not shown");
                AssertRegionAndCurrent(host, nextCue, regions, view != "full", $"{view}: the next cue", () => { });
                menu.VrSubtitleCanvas.SetActive(false);
            };
        });

    [Fact]
    public void A_widget_changing_over_the_room_redraws_only_where_it_was_and_is_in_every_view() =>
        InEveryView((host, world, _) =>
        {
            var (ring, rect) = ProgressRing(world);
            return view =>
            {
                // Step 1 fills the ring to 0.2 and then 0.3 and moves it to (30, 10); step 2 goes
                // to 0.4, then 0.5 and (60, 20). No value repeats the one before it, so each
                // assignment is a real change.
                for (int step = 1; step <= 2; step++)
                {
                    // The first change after a whole redraw may draw the whole window: the ring's place is learnt then.
                    ring.FillAmount = 0.2f * step;
                    Frame.Capture(host);
                    Assert.True(host.FrameDrawn);
                    long regions = host.Renderer.RegionRedraws;
                    ring.FillAmount = 0.1f + 0.2f * step;
                    // Because the ring moves as well as fills, the part drawn must cover its old
                    // place too; a ring left behind there would show up against the full redraw.
                    rect.AnchoredPosition = new Vector2(30 * step, 10 * step);
                    AssertRegionAndCurrent(host, Frame.Capture(host), regions, view != "full", $"{view}: the ring at step {step}", () => { });
                }
            };
        });

    /// <summary>A progress ring over the room, in a canvas of its own above the menus, that can fill and move.</summary>
    private static (Pellucine.Engine.UI.Image Ring, Pellucine.Engine.UI.RectTransform Rect) ProgressRing(World world)
    {
        var overlay = world.CreateObject("ProgressOverlay");
        overlay.AddComponent(new Pellucine.Engine.UI.Canvas { SortingOrder = 90 });
        var node = Ui.Node(overlay, "ProgressRing");
        var rect = node.GetComponent<Pellucine.Engine.UI.RectTransform>()!;
        // With both anchors at the centre, the anchored position is an offset from the middle of
        // the canvas and the size below is the ring's full size.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(80, 80);
        // It starts at 0.1, which differs from the first value the tests set (0.2 and 0.3), so
        // that their first assignment counts as a change.
        return (node.AddComponent(new Pellucine.Engine.UI.Image { Color = Theme.Accent, Shape = Pellucine.Engine.UI.ImageShape.Ring, Fill = Pellucine.Engine.UI.FillMethod.Radial, FillAmount = 0.1f }), rect);
    }

    [Fact]
    public void Giving_back_the_idle_full_views_targets_keeps_the_eyes_picture_for_the_next_widget_change()
    {
        window.Run(host =>
        {
            var (world, menu, _) = App();
            host.Compositor = new LensCompositor();
            host.Attach(world);
            try
            {
                var (ring, rect) = ProgressRing(world);
                // The full view is drawn first so that it has targets to give back later, and then
                // the split view takes over.
                if (menu.currentCamera == "split") menu.SwitchCamera();
                DrawnOver(host, 3);
                menu.SwitchCamera();
                DrawnOver(host, 3);
                // The split view shows long enough for the full view to give its targets back, on the frame that learns
                // the ring's place.
                long fullLast = host.Renderer.Frame;
                // Stops with the next frame falling on a multiple of 120, at least 130 frames
                // after the full view was last drawn. If that was frame 100, the loop runs past
                // 230 to 239 and the capture below is frame 240. Without ForceRedraw the still
                // room would not be drawn at all.
                while (host.Renderer.Frame - fullLast < 130 || host.Renderer.Frame % 120 != 119) { host.ForceRedraw(); host.RunFrame(); }
                ring.FillAmount = 0.3f;
                Frame.Capture(host);
                // Makes sure the ring's change landed on the frame the loop aimed for; on another
                // frame the test would pass without meeting its case.
                Assert.Equal(0, host.Renderer.Frame % 120);
                long regions = host.Renderer.RegionRedraws;
                ring.FillAmount = 0.5f;
                rect.AnchoredPosition = new Vector2(30, 10);
                // Had the eyes' kept picture or the ring's learnt place gone with the full view's
                // targets, this change would redraw the whole window or differ from the reference.
                AssertRegionAndCurrent(host, Frame.Capture(host), regions, split: true, "the ring after the full view's targets went", () => { });
            }
            finally { host.Compositor = new PlainEyeCompositor(); }
        });
    }

    [Fact]
    public void The_curved_screen_draws_each_new_video_picture_only_where_it_shows_without_drawing_its_canvas_again() =>
        InEveryView((host, _, menu) =>
        {
            // Set once and kept for all three views, like the picture and the cue below.
            menu.SetScreensCurved();
            var picture = new TextureBuffer(64, 36, TexturePixelFormat.I420, "test video");
            menu.CurvedVideoPanelDisplay.DefaultPicture = picture;
            int shade = 0;
            byte[] Planes(int y)
            {
                var p = new byte[64 * 36 * 3 / 2];
                shade++;
                // Luma stays within eight values of the one asked for, 40 to 47 or 220 to 227, so
                // it never overflows a byte. Chroma of 128 is neutral, which makes the picture
                // grey and lets the red channel stand for its brightness.
                for (int i = 0; i < p.Length; i++) p[i] = (byte)(i < 64 * 36 ? (y + i % 7 + shade % 2) : 128);
                return p;
            }
            // A cue on the curved screen stands over the picture.
            var cue = menu.CurvedCanvas.FindDescendant(Pellucine.App.Theaters.ScreenObjectNames.CurvedSubtitleText)!;
            cue.SetActive(true);
            cue.GetComponent<Pellucine.Engine.UI.Text>()!.Value = "A cue on the curved screen";
            return view =>
            {
                picture.SwapI420(Planes(40), 64, 36, YuvColorSpace.Bt709);
                var dark = Frame.Capture(host);
                DrawnOver(host, 3);
                // Read after the dark picture has settled. The bright one must move the region
                // count but leave the canvas count alone.
                long regions = host.Renderer.RegionRedraws, canvasRedraws = host.Renderer.CanvasRedraws;
                picture.SwapI420(Planes(220), 64, 36, YuvColorSpace.Bt709);
                var bright = Frame.Capture(host);
                // The canvas holds the cue and the screen's surroundings; the new picture has to
                // reach the window without that canvas being rendered again.
                Assert.Equal(canvasRedraws, host.Renderer.CanvasRedraws);
                // The sample is the middle of a view: half the width in the full view, a quarter
                // in the split one, where it is the centre of the left eye. In a window 1000 wide
                // that is x = 500 or x = 250.
                var (x, y) = (view == "full" ? host.WindowWidth / 2 : host.WindowWidth / 4, host.WindowHeight / 2);
                // Luma rises by 180 between the two pictures, so a rise of more than 100 in red
                // tells the new picture from the old with room to spare.
                Assert.True(bright[x, y].R > dark[x, y].R + 100, $"{view}: the new picture is not on the curved screen ({dark[x, y]} then {bright[x, y]})");
                AssertRegionAndCurrent(host, bright, regions, view != "full", $"{view}: a new picture on the curved screen", () => { });
            };
        });

    [Fact]
    public void A_view_left_undrawn_gives_its_targets_back_and_comes_back_whole()
    {
        window.Run(host =>
        {
            var (world, menu, _) = App();
            world.RenderSettings.AntiAliasing = 4;
            host.Attach(world);
            try
            {
                DrawnOver(host, 90);
                // A fresh dictionary for each reading keeps earlier figures out of it.
                long Views() { var m = new Dictionary<string, long>(); host.Renderer.AccountMemory(m); return m["viewTargets"]; }
                if (menu.currentCamera != "split") menu.SwitchCamera();
                // 260 frames are enough for an idle view to lose its targets: 130 frames of
                // waiting and up to 119 more to the next multiple of 120 make 249. Each is forced,
                // as a still room would not be drawn.
                for (int i = 0; i < 260; i++) { host.ForceRedraw(); host.RunFrame(); }
                long split = Views();
                menu.SwitchCamera();
                // Ten frames are too few for the eyes' targets to go, so both views' targets stand
                // together and the total must be higher than before.
                for (int i = 0; i < 10; i++) { host.ForceRedraw(); host.RunFrame(); }
                Assert.True(Views() > split, "the full view's targets did not join the eyes'");
                for (int i = 0; i < 260; i++) { host.ForceRedraw(); host.RunFrame(); }
                // After another 260 frames only the full view's targets should remain, and these
                // take no more memory than the eyes' did.
                Assert.True(Views() <= split, $"the eyes' targets were kept while only the full view was drawn ({Views()} bytes, the split view alone {split})");
                menu.SwitchCamera();
                // The eyes' targets have to be made again here, so the first frame back must
                // already be whole.
                AssertRedrawnAndCurrent(host, "the split view again");
            }
            finally { world.RenderSettings.AntiAliasing = 0; }
        });
    }

    [Fact]
    public void A_still_room_draws_nothing_and_each_kind_of_change_redraws_it_at_once()
    {
        window.Run(host =>
        {
            var (world, menu, messages) = App();
            host.Compositor = new LensCompositor();
            host.Attach(world);
            try
            {
                DrawnOver(host, 90);   // start-up and the loading screen
                AssertStill(host, 120, "a still room");

                // A new picture on the screen: the screen surface is drawn again over the kept room.
                var screen = world.FindPath("TheaterScreens/QuadPlayer")!.GetComponent<MeshRenderer>()!;
                // An inactive screen would not be drawn, and a new picture on it would prove
                // nothing.
                Assert.True(screen.Owner.ActiveInHierarchy);
                var picture = new TextureBuffer(64, 36, "test picture");
                screen.Owner.GetComponent<VideoDisplay>()!.DefaultPicture = picture;   // what the screen shows with no video open
                DrawnOver(host, 1);
                // Read after the frame that first shows the new buffer, so that only the swap
                // below can raise it.
                long partial = host.Renderer.PartialRedraws;
                static byte[] Red() { var p = new byte[64 * 36 * 4]; for (int i = 0; i < p.Length; i += 4) { p[i] = 200; p[i + 1] = 40; p[i + 2] = 40; p[i + 3] = 255; } return p; }
                picture.SwapPixels(Red(), 64, 36);
                AssertRedrawnAndCurrent(host, "a new video picture");
                Assert.True(host.Renderer.PartialRedraws > partial, "the new picture redrew the whole room");
                picture.SwapPixels(Red(), 64, 36);   // the player shows the same picture again (paused): no change
                // Red() makes a new array on each call, so the picture is recognised as unchanged
                // by its bytes and not by its reference.
                Assert.Equal(0, DrawnOver(host, 3));

                // The head turns (the eye cameras move with the tracking system).
                menu.Tracking_System.Rotation = MathX.Euler(0, 8, 0);
                AssertRedrawnAndCurrent(host, "a head turn");

                // The pointer moves over a button: its hover tint changes.
                var button = world.Find("btnShowControls") ?? world.Find("btnQuickOpenFile")!;
                var rect = button.GetComponent<Pellucine.Engine.UI.RectTransform>()!;
                var canvas = rect.Canvas!;
                var c = rect.Rect.Center;
                float s = canvas.ScaleFactor;
                var selectable = button.GetComponent<Pellucine.Engine.UI.Selectable>()!;
                // The pointer is parked at the left edge first, so that the next move is the one
                // that starts the hover.
                host.Input.InjectPointerMove(new Vector2(2, host.WindowHeight / 2f));
                DrawnOver(host, 3);
                Assert.False(selectable.IsHovered);
                // The button's rectangle is in canvas units with y going up, the pointer in window
                // pixels with y going down. With a scale of 1.5, a window 720 high and a centre at
                // (200, 100), the pointer goes to (300, 720 - 150) = (300, 570).
                host.Input.InjectPointerMove(new Vector2(c.X * s, host.WindowHeight - c.Y * s));
                var hovered = Frame.Capture(host);
                Assert.True(selectable.IsHovered, "the pointer did not reach the button");
                Assert.True(host.FrameDrawn, "the mouse move was not drawn");
                host.ForceRedraw();
                var redrawn = Frame.Capture(host);
                Assert.True(redrawn.Rgba.AsSpan().SequenceEqual(hovered.Rgba), $"the hovered picture differs from a full redraw ({Differing(hovered, redrawn)} pixels)");
                AssertStill(host, 10, "the hovered room");

                // A toast comes and goes: the frames that show and hide it are drawn, none in between.
                messages.ShowLongToast("A toast");
                AssertRedrawnAndCurrent(host, "a toast shown");
                var drawnWhileShown = new List<string>();
                Frame? hidden = null;
                // Each pass overwrites the captured frame, so after the loop it holds the one that
                // hid the toast. The limit of 1000 frames ends the loop if the toast never goes.
                for (int i = 0; i < 1000 && messages.ShownToast != null; i++)
                {
                    var before = Reasons(host);
                    hidden = Frame.Capture(host);
                    // The toast is looked up again after the frame, so the frame that hides it is
                    // not counted among those drawn while it stood.
                    if (host.FrameDrawn && messages.ShownToast != null)
                        drawnWhileShown.AddRange(Reasons(host).Where(r => r.Value != before.GetValueOrDefault(r.Key) && r.Key != "expose").Select(r => r.Key));
                }
                // Tells a toast that went from a loop that ran into its limit.
                Assert.Null(messages.ShownToast);
                Assert.True(host.FrameDrawn, "the frame that hid the toast was not drawn");
                Assert.True(drawnWhileShown.Count == 0, "drawn while the toast stood: " + string.Join(", ", drawnWhileShown));
                host.ForceRedraw();
                var afterToast = Frame.Capture(host);
                Assert.True(afterToast.Rgba.AsSpan().SequenceEqual(hidden!.Rgba), $"the picture without the toast differs from a full redraw ({Differing(hidden, afterToast)} pixels)");

                // The window is resized: the frame that sees the new size is drawn, and is what a full redraw draws.
                Raylib.SetWindowSize(HostWindow.Width - 40, HostWindow.Height - 20);
                var resized = Frame.Capture(host);
                Assert.True(host.FrameDrawn, "the resize was not drawn");
                // The window system may settle the new size a frame or two later: each step is drawn.
                for (int i = 0; i < 10; i++)
                {
                    // Only drawn frames replace the kept picture, so the comparison below uses the
                    // last one drawn at the settled size.
                    var f = Frame.Capture(host);
                    if (host.FrameDrawn) resized = f;
                }
                Assert.Equal(HostWindow.Width - 40, host.WindowWidth);
                host.ForceRedraw();
                var full = Frame.Capture(host);
                Assert.True(full.Rgba.AsSpan().SequenceEqual(resized!.Rgba), $"the resized picture differs from a full redraw ({Differing(resized, full)} pixels)");
            }
            finally
            {
                // The window is shared with the other tests of the collection. Frames are run
                // until the host itself reports the old width, at most 30, because the new size
                // may take a few frames to arrive.
                Raylib.SetWindowSize(HostWindow.Width, HostWindow.Height);
                for (int i = 0; i < 30 && host.WindowWidth != HostWindow.Width; i++) host.RunFrame();
                host.Compositor = new PlainEyeCompositor();
            }
        });
    }
}
