/*
 * Checks what the desktop renderer draws by building small worlds, showing them through the host
 * window and reading the pixels back. Each test passes a callback to window.Run; all but one fill
 * a World there, attach it to the host, take a Frame with Frame.Capture and compare pixels with
 * flat reference colours. Changes made to the world after Attach show in the next capture, and the
 * multi-step tests rely on that. In stereo worlds the left eye fills the left half of the picture
 * and the right eye the right half, so the eyes' view centres lie at one and three quarters of the
 * width. The remaining test calls a TextureCache directly and draws nothing.
 */
using System.Numerics;
using Pellucine.Desktop.Input;
using Pellucine.Desktop.Rendering;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Xunit;
using Color = Pellucine.Engine.UI.Color;
using Image = Pellucine.Engine.UI.Image;

namespace Pellucine.IntegrationTests.Host;

/// <summary>
/// xUnit runs the tests of one collection one after another and hands them the same HostWindow, so
/// they do not compete for it. Anything a test leaves set on the host can reach the next one.
/// </summary>
[Collection("host window")]
public sealed class RendererTests(HostWindow window)
{
    /// <summary>
    /// Channels here run from 0 to 255, while the engine's Color takes 0 to 1: new Color(1, 0, 0)
    /// is expected on screen as Red.
    /// </summary>
    private static readonly (int, int, int) Red = (255, 0, 0), Green = (0, 255, 0), Blue = (0, 0, 255), White = (255, 255, 255), Magenta = (255, 0, 255);

    /// <summary>
    /// EyeTarget.Both puts one camera on the returned object. Any other value builds the full
    /// stereo pair as children of it, so passing Left still gives both eyes, 0.032 to each side and
    /// 0.064 apart.
    /// </summary>
    private static World NewWorld(out SceneObject camera, EyeTarget eye = EyeTarget.Both)
    {
        var world = new World(new FakeClock());
        camera = world.CreateObject("Cam");
        if (eye == EyeTarget.Both) camera.AddComponent(new Camera { FieldOfView = 60 });
        else
        {
            world.CreateObject("L", camera).AddComponent(new Camera { FieldOfView = 60, Eye = EyeTarget.Left }).Owner.LocalPosition = new Vector3(-0.032f, 0, 0);
            world.CreateObject("R", camera).AddComponent(new Camera { FieldOfView = 60, Eye = EyeTarget.Right }).Owner.LocalPosition = new Vector3(0.032f, 0, 0);
        }
        return world;
    }

    /// <summary>
    /// The material is unlit, so a pixel carries the plain colour or texture and can be compared
    /// exactly or nearly so. Each call makes its own Material, which lets a test change one quad
    /// afterwards without touching the others. A null euler leaves the rotation as created.
    /// </summary>
    private static SceneObject Quad(World world, string name, Vector3 position, float size, Color colour, SceneObject? parent = null,
        Vector3? euler = null, int queue = 0, TextureBuffer? texture = null, bool doubleSided = false)
    {
        var o = world.CreateObject(name, parent);
        o.LocalPosition = position;
        if (euler is { } e) o.LocalEulerAngles = e;
        o.AddComponent(new MeshRenderer { Mesh = Primitives.Quad(size, size), Material = new Material { Color = colour, Unlit = true, RenderQueue = queue, Texture = texture, DoubleSided = doubleSided } });
        return o;
    }

    [Fact]
    public void Left_handed_scene_is_drawn_as_the_viewer_sees_it()
    {
        window.Run(host =>
        {
            var world = NewWorld(out _);
            Quad(world, "Ahead", new Vector3(0, 0, 3), 1f, new Color(1, 0, 0));
            Quad(world, "UpRight", new Vector3(0.8f, 0.6f, 3), 0.2f, new Color(0, 0, 1));
            // Double-sided, so back-face culling cannot be what hides it: if green is missing, its
            // place behind the camera is the reason.
            Quad(world, "Behind", new Vector3(0, 0, -3), 1f, new Color(0, 1, 0), doubleSided: true);
            // Turned 180 degrees and single-sided, in a spot that no other quad covers. It spans x
            // -0.95 to -0.65 while the red one starts at -0.5, so culling alone accounts for the
            // absence of white.
            Quad(world, "FacingAway", new Vector3(-0.8f, 0, 3), 0.3f, new Color(1, 1, 1), euler: new Vector3(0, 180, 0));
            host.Attach(world);
            var f = Frame.Capture(host);

            Assert.True(Frame.Near(f[HostWindow.Width / 2, HostWindow.Height / 2], Red), "an object at +z is in front of the camera");
            Assert.Equal(0, f.Find(Green).Count);                         // an object at -z is behind it
            var blue = f.Find(Blue);
            // Find reports the mean position of the matching pixels. Picture rows count downwards,
            // so a quad placed higher in the world must have a smaller Y.
            Assert.True(blue.X > HostWindow.Width / 2 && blue.Y < HostWindow.Height / 2, "+x is right and +y is up in the picture");
            Assert.Equal(0, f.Find(White).Count);                         // a back face is culled
        });
    }

    [Fact]
    public void A_negative_x_tilt_leans_the_top_towards_the_viewer()
    {
        window.Run(host =>
        {
            var world = NewWorld(out _);
            var quad = Quad(world, "Tilted", new Vector3(0, 0, 2.5f), 1.2f, new Color(1, 0, 0), euler: new Vector3(-40, 0, 0));
            // The local points are the middles of the top and bottom edges, half of 1.2 from the
            // centre. The -40 degree tilt moves them by 0.6 * sin 40, about 0.39, to z of roughly
            // 2.11 and 2.89.
            Assert.True(quad.TransformPoint(new Vector3(0, 0.6f, 0)).Z < quad.TransformPoint(new Vector3(0, -0.6f, 0)).Z, "in world space the top edge is nearer");
            host.Attach(world);
            var f = Frame.Capture(host);

            // First and Last throw when no row holds red, so a picture without the quad fails here
            // before any widths are compared.
            int top = Enumerable.Range(0, f.Height).First(y => f.RowCount(y, Red) > 0);
            int bottom = Enumerable.Range(0, f.Height).Last(y => f.RowCount(y, Red) > 0);
            // Two rows in from each end keeps the measurement off the ragged outermost rows.
            // Perspective should make the widths differ by about 2.89 / 2.11 = 1.37, well above
            // the 1.15 asked for.
            int topWidth = f.RowCount(top + 2, Red), bottomWidth = f.RowCount(bottom - 2, Red);
            Assert.True(topWidth > bottomWidth * 1.15, $"the nearer top edge looks wider ({topWidth} px against {bottomWidth} px)");
        });
    }

    [Theory]
    [InlineData(9f, 55f, 1, 0)]   // far and turned, the front layer drawn later (a picture over its backing)
    [InlineData(3f, 20f, 0, 1)]   // the front layer drawn first: the depth test alone must keep the back one hidden
    public void Layers_a_fraction_of_a_millimetre_apart_do_not_z_fight(float distance, float turn, int frontQueue, int backQueue)
    {
        window.Run(host =>
        {
            var world = NewWorld(out _);
            var screen = world.CreateObject("Screen");
            screen.LocalPosition = new Vector3(0, 0, distance);
            screen.LocalEulerAngles = new Vector3(10, turn, 0);
            // Sizes grow with the distance, so the layers look equally large at 3 and at 9 and one
            // pixel threshold serves both cases. The front layer is also slightly bigger: at 3 it
            // measures 1.8 against 1.74, a margin of 0.03 on each side, so the back one cannot
            // peep out at the edges of the turned screen.
            Quad(world, "Back", Vector3.Zero, distance * 0.58f, new Color(1, 1, 1), screen, queue: backQueue);
            // Local -z points to the viewer when the screen is unturned, so this layer is the
            // nearer one by 0.0002.
            Quad(world, "Front", new Vector3(0, 0, -0.0002f), distance * 0.6f, new Color(1, 0, 1), screen, queue: frontQueue);
            host.Attach(world);
            var f = Frame.Capture(host);

            // Guards the next check, which an empty picture would also pass. After that, a single
            // white pixel means the back layer won somewhere.
            Assert.True(f.Find(Magenta).Count > 10000);
            Assert.Equal(0, f.Find(White).Count);
        });
    }

    [Fact]
    public void A_texture_buffer_is_uploaded_only_when_its_version_changes()
    {
        window.Run(host =>
        {
            var world = NewWorld(out _);
            var picture = new TextureBuffer(4, 4, "Picture");
            picture.Fill(255, 0, 0, 255);
            Quad(world, "Screen", new Vector3(0, 0, 2), 1f, Color.White, texture: picture);
            host.Attach(world);
            var textures = host.Renderer.Textures;
            // Uploads is a running count, so the checks use the difference from here and do not
            // depend on what was uploaded earlier.
            long before = textures.Uploads;
            (byte, byte, byte) Centre(Frame f) => f[HostWindow.Width / 2, HostWindow.Height / 2];

            Assert.True(Frame.Near(Centre(Frame.Capture(host)), Red));
            // Five more frames with the same content must add nothing to the one upload made by
            // the first capture.
            for (int i = 0; i < 5; i++) host.RunFrame();
            Assert.Equal(before + 1, textures.Uploads);

            picture.Fill(0, 255, 0, 255);
            Assert.True(Frame.Near(Centre(Frame.Capture(host)), Green));
            // A further frame after the change shows that the new content goes up once and not
            // again on every draw.
            host.RunFrame();
            Assert.Equal(before + 2, textures.Uploads);

            var blue = new byte[8 * 8 * 4];
            // Four bytes per pixel in the order red, green, blue, alpha; red and green keep the
            // array's initial zero.
            for (int i = 0; i < blue.Length; i += 4) { blue[i + 2] = 255; blue[i + 3] = 255; }
            picture.SetPixels(8, 8, blue);                                  // a new size: the texture is re-created
            Assert.True(Frame.Near(Centre(Frame.Capture(host)), Blue));
            Assert.Equal(before + 3, textures.Uploads);
        });
    }

    [Fact]
    public void Each_eye_sees_its_own_part_of_a_stereo_picture()
    {
        window.Run(host =>
        {
            var world = NewWorld(out _, EyeTarget.Left);
            var sideBySide = new TextureBuffer(2, 1, "SideBySide");
            // One red pixel on the left and one blue on the right, so the colour an eye sees tells
            // which half it was given.
            sideBySide.SetPixels(2, 1, new byte[] { 255, 0, 0, 255, 0, 0, 255, 255 });
            var quad = Quad(world, "Screen", new Vector3(0, 0, 2), 3f, Color.White, texture: sideBySide);
            var m = quad.GetComponent<MeshRenderer>()!.Material;
            // The rect reads as x, y, width, height: the left eye starts at 0 and the right at
            // 0.5, each taking half the width. The middle of an eye's view then falls near u 0.25
            // or 0.75, the centre of a texel, far from the seam between the colours.
            m.UvRectLeft = new Vector4(0, 0, 0.5f, 1);
            m.UvRectRight = new Vector4(0.5f, 0, 0.5f, 1);
            host.Attach(world);
            var f = Frame.Capture(host);

            Assert.True(Frame.Near(f[HostWindow.Width / 4, HostWindow.Height / 2], Red), "the left eye shows the left half");
            Assert.True(Frame.Near(f[HostWindow.Width * 3 / 4, HostWindow.Height / 2], Blue), "the right eye shows the right half");
        });
    }

    [Fact]
    public void A_world_canvas_showing_a_stereo_picture_gives_each_eye_its_half_and_mono_again_when_the_halves_are_whole()
    {
        window.Run(host =>
        {
            var world = NewWorld(out _, EyeTarget.Left);
            var sideBySide = new TextureBuffer(2, 1, "SideBySide");
            // SetPixels also changes the size, here from 2 by 1 to 64 by 1. With 32 red and 32
            // blue pixels the border between them is a narrow strip, which keeps the later samples
            // on either side of the middle in pure colour.
            sideBySide.SetPixels(64, 1, Enumerable.Range(0, 64).SelectMany(i => i < 32 ? new byte[] { 255, 0, 0, 255 } : new byte[] { 0, 0, 255, 255 }).ToArray());
            var canvas = world.CreateObject("Curved");
            canvas.LocalPosition = new Vector3(0, 0, 2);
            // At 0.01 per unit the 400 by 300 canvas becomes 4 by 3 in the world, more than the
            // height the camera sees at distance 2 (about 2.3).
            canvas.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
            canvas.AddComponent(new Canvas { RenderMode = CanvasRenderMode.World, WorldSize = new Vector2(400, 300) });
            canvas.AddComponent(new RectTransform());
            var picture = world.CreateObject("Video", canvas);
            picture.AddComponent(new RectTransform()).Centered(0, 0, 400, 300);
            var raw = picture.AddComponent(new RawImage { Texture = sideBySide, EyeRectLeft = new Vector4(0, 0, 0.5f, 1), EyeRectRight = new Vector4(0.5f, 0, 0.5f, 1) });
            host.Attach(world);
            var f = Frame.Capture(host);
            Assert.True(Frame.Near(f[HostWindow.Width / 4, HostWindow.Height / 2], Red), "the left eye shows the left half");
            Assert.True(Frame.Near(f[HostWindow.Width * 3 / 4, HostWindow.Height / 2], Blue), "the right eye shows the right half");

            // Both eyes now get the full rect on a component that has already been drawn, so the
            // next capture also shows that the change is picked up.
            raw.EyeRectLeft = raw.EyeRectRight = new Vector4(0, 0, 1, 1);
            f = Frame.Capture(host);
            Assert.True(Frame.Near(f[HostWindow.Width / 4 - HostWindow.Width / 16, HostWindow.Height / 2], Red), "both eyes see the whole picture again");
            // This sample separates the two states: with its half rect the left eye was red all
            // the way across, with the whole picture it turns blue right of the middle.
            Assert.True(Frame.Near(f[HostWindow.Width / 4 + HostWindow.Width / 16, HostWindow.Height / 2], Blue));
            Assert.True(Frame.Near(f[HostWindow.Width * 3 / 4 + HostWindow.Width / 16, HostWindow.Height / 2], Blue));
        });
    }

    [Fact]
    public void A_picture_put_in_after_its_first_use_in_a_frame_shows_from_the_next_frame()
    {
        window.Run(_ =>
        {
            // The left eye draws the screen with the picture it has, then the decoder puts in the next one before the
            // right eye draws: the right eye must show the same picture, the new one waits for the next frame.
            using var textures = new TextureCache();
            // The second argument of GetPicture plays the frame number, and the out value is the
            // version of the picture handed back.
            var picture = new TextureBuffer(1, 1, "Decoded");
            picture.SetPixels(1, 1, [255, 0, 0, 255]);
            textures.GetPicture(picture, 1, out var first);
            // Frame 2 begins with the picture unchanged, so this call returns the version from
            // frame 1 without another upload. It also fixes which version the rest of frame 2
            // gets.
            textures.GetPicture(picture, 2, out var left);
            picture.SetPixels(1, 1, [0, 0, 255, 255]);
            // The buffer already holds blue, yet the frame number is still 2, so the version must
            // stay the one the left eye got.
            textures.GetPicture(picture, 2, out var right);
            Assert.Equal(first, left);
            Assert.Equal(left, right);
            Assert.Equal(1, textures.Uploads);
            // A new frame number lets the waiting picture in, which costs the second upload.
            textures.GetPicture(picture, 3, out var next);
            Assert.Equal(picture.Version, next);
            Assert.Equal(2, textures.Uploads);
        });
    }

    /// <summary>
    /// The four cases cross a canvas that changes between captures with AntiAliasing 0 and 4,
    /// because the eyes must agree in every combination.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 0)]   // a world canvas animating (a dwell ring filling) draws every frame whole
    [InlineData(true, 4)]
    [InlineData(false, 4)]
    public void Both_eyes_show_the_same_picture_while_a_decoder_keeps_changing_it(bool animating, int antiAliasing)
    {
        var picture = new TextureBuffer(1, 1, "Decoded");
        // Filled before the decoder starts, so the first frame has a valid picture whatever the
        // thread timing.
        picture.SetPixels(1, 1, [255, 0, 0, 255]);
        using var stop = new CancellationTokenSource();
        // A decoder thread putting in a new picture as fast as it can, red and blue in turn.
        var decoder = Task.Run(() =>
        {
            byte[][] pics = [[255, 0, 0, 255], [0, 0, 255, 255]];
            for (int i = 0; !stop.IsCancellationRequested; i++)
            {
                // i & 1 is 0 or 1 even if a long run wraps i round to negative numbers, so the
                // index stays in range.
                picture.SetPixels(1, 1, pics[i & 1]);
                Thread.SpinWait(200);
            }
        });
        // A failed assertion must still stop the decoder, whose loop ends on cancellation. Waiting
        // for it before leaving also keeps it from reading the token source after disposal, and
        // rethrows an exception raised on that thread.
        try
        {
            window.Run(host =>
            {
                var world = NewWorld(out _, EyeTarget.Left);
                world.RenderSettings.AntiAliasing = antiAliasing;
                Quad(world, "Screen", new Vector3(0, 0, 2), 3f, Color.White, texture: picture);
                Image? ring = null;
                if (animating)
                {
                    var canvas = world.CreateObject("Menu");
                    // The canvas is 0.4 by 0.2 in the world and spans heights 0.5 to 0.7, clear of
                    // the view centres sampled below.
                    canvas.LocalPosition = new Vector3(0, 0.6f, 1.5f);
                    canvas.LocalScale = new Vector3(0.002f, 0.002f, 0.002f);
                    canvas.AddComponent(new Canvas { RenderMode = CanvasRenderMode.World, WorldSize = new Vector2(200, 100) });
                    canvas.AddComponent(new RectTransform());
                    ring = canvas.AddComponent(new Image { Color = new Color(0.1f, 0.1f, 0.1f) });
                }
                host.Attach(world);
                // A mismatch needs a new picture to arrive between the two eyes' draws, which
                // depends on timing, so many captures are taken.
                for (int n = 0; n < 40; n++)
                {
                    // Green alternates between 0.1 and 0.2, so the canvas differs from the
                    // previous capture each time.
                    if (ring != null) ring.Color = new Color(0.1f, 0.1f + n % 2 * 0.1f, 0.1f);
                    var f = Frame.Capture(host);
                    var left = f[HostWindow.Width / 4, HostWindow.Height / 2];
                    var right = f[HostWindow.Width * 3 / 4, HostWindow.Height / 2];
                    // Either colour is right, since the decoder's timing decides which one is
                    // current. What counts is that no mixture appears and that both eyes match
                    // exactly.
                    Assert.True(Frame.Near(left, Red) || Frame.Near(left, Blue), $"left eye {left}");
                    Assert.True(left == right, $"capture {n}: left eye {left}, right eye {right}");
                }
            });
        }
        finally
        {
            stop.Cancel();
            decoder.Wait();
        }
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Menus_marked_over_the_scene_show_through_furniture_in_both_eyes(bool canvasOver, bool reticle)
    {
        window.Run(host =>
        {
            var world = NewWorld(out _, EyeTarget.Left);
            // A panel 2 m ahead, a piece of furniture 1 m ahead covering it.
            var canvas = world.CreateObject("Menu");
            canvas.LocalPosition = new Vector3(0, 0, 2);
            canvas.LocalScale = new Vector3(0.005f, 0.005f, 0.005f);
            canvas.AddComponent(new Canvas { RenderMode = CanvasRenderMode.World, WorldSize = new Vector2(200, 200), DrawOverScene = canvasOver });
            canvas.AddComponent(new RectTransform());
            canvas.AddComponent(new Image { Color = new Color(0, 1, 0) });
            // The dot shares the panel's depth and lies behind the stand as well, so being seen
            // depends on its render queue: 4100 is expected to show through, 3500 to stay hidden.
            var dot = Quad(world, "Reticle", new Vector3(0, 0, 2), 0.2f, new Color(0, 0, 1));
            var m = dot.GetComponent<MeshRenderer>()!.Material;
            m.Transparent = true;
            m.RenderQueue = reticle ? 4100 : 3500;
            Quad(world, "Stand", new Vector3(0, 0, 1), 1.5f, Color.White);
            host.Attach(world);
            var f = Frame.Capture(host);
            foreach (int x in new[] { HostWindow.Width / 4, HostWindow.Width * 3 / 4 })
            {
                var centre = f[x, HostWindow.Height / 2];
                // Far enough sideways to miss the dot but still on the panel, so it tells the
                // panel's visibility apart from the dot's.
                var beside = f[x + HostWindow.Width / 20, HostWindow.Height / 2];
                // The dot is tested first because it would cover the panel. With neither marked,
                // the white stand hides both.
                Assert.True(Frame.Near(centre, reticle ? Blue : canvasOver ? Green : White), $"centre {centre} at x {x}");
                Assert.True(Frame.Near(beside, canvasOver ? Green : White), $"beside {beside} at x {x}");
            }
        });
    }

    [Fact]
    public void A_panel_standing_nearer_draws_over_a_large_one_behind_it_whose_centre_is_nearer()
    {
        window.Run(host =>
        {
            var world = NewWorld(out _, EyeTarget.Left);
            SceneObject Panel(string name, Vector3 at, float size, Color colour)
            {
                var c = world.CreateObject(name);
                c.LocalPosition = at;
                c.LocalScale = new Vector3(0.005f, 0.005f, 0.005f);
                c.AddComponent(new Canvas { RenderMode = CanvasRenderMode.World, WorldSize = new Vector2(size, size), DrawOverScene = true });
                c.AddComponent(new RectTransform());
                c.AddComponent(new Image { Color = colour });
                return c;
            }
            // A large page straight ahead, and a keyboard a little in front of it but high up, so its centre lies
            // farther from the eye than the page's.
            Panel("Help", new Vector3(0, 0, 3.0f), 400, new Color(0, 1, 0));
            Panel("Keys", new Vector3(0, 0.5f, 2.99f), 60, new Color(0, 0, 1));
            host.Attach(world);
            var f = Frame.Capture(host);
            // The keyboard's centre in the left eye's picture: 0.5 m up at 2.99 m, 60° field of view.
            float up = 0.5f / 2.99f / MathF.Tan(MathF.PI / 6);
            int y = (int)(HostWindow.Height / 2 * (1 - up));
            foreach (int x in new[] { HostWindow.Width / 4, HostWindow.Width * 3 / 4 })
            {
                Assert.True(Frame.Near(f[x, y], Blue), $"keyboard {f[x, y]} at {x},{y}");
                // The keyboard reaches down to height 0.35, so the middle row shows the page alone
                // and proves that it was drawn too.
                Assert.True(Frame.Near(f[x, HostWindow.Height / 2], Green), $"page {f[x, HostWindow.Height / 2]} at {x}");
            }
        });
    }

    [Fact]
    public void Overlays_draw_by_sorting_order_with_group_alpha_and_masks()
    {
        window.Run(host =>
        {
            // No camera is created: these canvases keep the default render mode and are laid out
            // in window pixels.
            var world = new World(new FakeClock());
            SceneObject Canvas(string name, int order)
            {
                var c = world.CreateObject(name);
                c.AddComponent(new Canvas { SortingOrder = order, ReferenceHeight = HostWindow.Height });   // 1 unit = 1 pixel
                c.AddComponent(new RectTransform());
                return c;
            }
            SceneObject Box(string name, SceneObject parent, float x, float y, float w, float h, Color colour)
            {
                var o = world.CreateObject(name, parent);
                o.AddComponent(new RectTransform()).TopLeft(x, y, w, h);
                o.AddComponent(new Image { Color = colour });
                return o;
            }
            var top = Canvas("Top", 5);                                            // made first, drawn last
            var bottom = Canvas("Bottom", 0);
            Box("Background", bottom, 0, 0, HostWindow.Width, HostWindow.Height, new Color(1, 0, 0));
            Box("Square", top, 300, 100, 40, 40, new Color(0, 0, 1));
            // Alpha 0 keeps the mask's own image out of the picture, leaving its rect, x 20 to 119
            // and y 20 to 59, as the clip area.
            var mask = Box("Mask", top, 20, 20, 100, 40, new Color(0, 0, 0, 0));
            mask.AddComponent(new RectMask());
            // Positions are relative to the parent, so this box runs from x -30 to 370 on screen
            // and sticks out of the mask on both sides.
            Box("Wide", mask, -50, 0, 400, 40, new Color(0, 1, 0));
            var faded = world.CreateObject("Faded", top);
            faded.AddComponent(new RectTransform()).TopLeft(20, 200, 60, 60);
            // The group sits on the parent, which has no image, so the fade seen in the white box
            // must have come down to the child.
            faded.AddComponent(new CanvasGroup { Alpha = 0.5f });
            Box("White", faded, 0, 0, 60, 60, new Color(1, 1, 1));
            host.Attach(world);
            var f = Frame.Capture(host);

            Assert.True(Frame.Near(f[320, 120], Blue), "the higher sorting order is on top");
            var green = f.Find(Green);
            Assert.Equal(100 * 40, green.Count);                                    // clipped to the mask's rect
            // The mean of columns 20 to 119 is 69.5, so a clip of the right size in the wrong
            // place still fails.
            Assert.Equal(69.5, green.X, 1);
            // Half white over red gives 255 for red and 0.5 * 255, about 128, for the other
            // channels; the tolerance of 6 allows for rounding.
            Assert.True(Frame.Near(f[50, 230], (255, 128, 128), 6), "half-transparent white over red");
        });
    }

    [Fact]
    public void A_world_canvas_button_is_clicked_with_the_mouse_in_either_eye()
    {
        window.Run(host =>
        {
            var world = NewWorld(out _, EyeTarget.Left);
            var events = world.CreateObject("Events");
            events.AddComponent<EventSystem>();
            events.AddComponent<PointerInputModule>();
            var canvas = world.CreateObject("Panel");
            // Off-centre and turned on two axes, so a click lands on the button only if the
            // pointer is projected through the right eye's camera onto the tilted canvas.
            canvas.LocalPosition = new Vector3(0.15f, -0.1f, 1.5f);
            canvas.LocalEulerAngles = new Vector3(15, -20, 0);
            canvas.LocalScale = new Vector3(0.002f, 0.002f, 0.002f);
            canvas.AddComponent(new Canvas { RenderMode = CanvasRenderMode.World, WorldSize = new Vector2(400, 200) });
            canvas.AddComponent(new RectTransform());
            canvas.AddComponent(new Image { Color = new Color(0.1f, 0.1f, 0.1f) });
            var b = world.CreateObject("Go", canvas);
            b.AddComponent(new RectTransform()).Centered(60, 20, 160, 80);
            var image = b.AddComponent(new Image { Color = new Color(0, 1, 0) });
            // White for every state leaves the button its plain green, so Find can match it
            // whatever state the pointer puts it in.
            var button = b.AddComponent(new Button { TargetGraphic = image, Colors = new ColorBlock(Color.White, Color.White, Color.White, Color.White) });
            int clicks = 0;
            button.OnClick.AddListener(() => clicks++);
            host.Attach(world);

            var f = Frame.Capture(host);
            // Each search covers one half of the picture, giving the button's position as that eye
            // sees it. Both are taken before any click.
            var left = f.Find(Green, 0, 0, HostWindow.Width / 2);
            var right = f.Find(Green, HostWindow.Width / 2, 0);
            Assert.True(left.Count > 100 && right.Count > 100, "the button shows in both halves");

            var raw = new RawInput();
            // The same RawInput object is returned each time, so Click changes its fields between
            // frames and the host sees the new state on the next one.
            host.Input.RawSource = () => raw;
            try
            {
                void Click(double x, double y)
                {
                    // A click takes three frames: pressed and held, released, then idle.
                    // MousePressed and MouseReleased mark a change and must hold for a single
                    // frame, hence the resets between RunFrame calls.
                    raw.Clear(); raw.MouseOnWindow = true; raw.MousePosition = new Vector2((float)x, (float)y);
                    raw.MousePressed = raw.MouseDown = true;
                    host.RunFrame();
                    raw.MousePressed = raw.MouseDown = false; raw.MouseReleased = true;
                    host.RunFrame();
                    raw.MouseReleased = false;
                    host.RunFrame();
                }
                Click(left.X, left.Y);
                Assert.Equal(1, clicks);
                Click(right.X, right.Y);
                Assert.Equal(2, clicks);
                Click(left.X, 5);                                           // above the canvas: nothing
                Assert.Equal(2, clicks);
            }
            finally { host.Input.RawSource = null; }
        });
    }
}
