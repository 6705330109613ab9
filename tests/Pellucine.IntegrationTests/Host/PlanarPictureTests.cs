using System.Numerics;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Xunit;
using Color = Pellucine.Engine.UI.Color;

namespace Pellucine.IntegrationTests.Host;

/// <summary>Planar pictures (8-bit I420, and 10-bit samples in 16-bit planes) drawn by the GPU, on a scene surface and in a widget, against the CPU conversion.</summary>
[Collection("host window")]
public sealed class PlanarPictureTests(HostWindow window)
{
    // 34 × 18: chroma rows of 17 bytes and luma rows of 34, neither a multiple of four, so the plane uploads must not
    // assume aligned rows.
    private const int W = 34, H = 18, Cw = 17, Ch = 9;
    private static readonly (byte Y, byte U, byte V)[] Quadrants = [(81, 90, 240), (145, 54, 34), (41, 240, 110), (170, 166, 16)];
    // Quadrant centres in picture pixels (each quadrant is flat, so filtering does not move its colour).
    private static readonly (int X, int Y)[] Centres = [(9, 5), (26, 5), (9, 14), (26, 14)];

    private static TextureBuffer Picture(YuvColorSpace space, bool fullRange, bool deep)
    {
        var planes = new byte[TextureBuffer.ByteCount(TexturePixelFormat.I420, W, H)];
        var (u, v) = TextureBuffer.ChromaOffsets(W, H);
        static int Quadrant(int cx, int cy) => (cx < 9 ? 0 : 1) + (cy < 5 ? 0 : 2);
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++) planes[y * W + x] = Quadrants[Quadrant(x / 2, y / 2)].Y;
        for (int cy = 0; cy < Ch; cy++)
            for (int cx = 0; cx < Cw; cx++)
            {
                var q = Quadrants[Quadrant(cx, cy)];
                planes[u + cy * Cw + cx] = q.U;
                planes[v + cy * Cw + cx] = q.V;
            }
        var t = new TextureBuffer(1, 1, "Planar");
        if (!deep)
        {
            t.SetI420(W, H, planes, space, fullRange);
            return t;
        }
        // The same picture in 10-bit samples (each 8-bit value times four, and a quarter of a step more, which the
        // GPU keeps and an 8-bit rounding drops).
        var words = new byte[2 * planes.Length];
        for (int i = 0; i < planes.Length; i++) { int v10 = planes[i] * 4 + 1; words[2 * i] = (byte)v10; words[2 * i + 1] = (byte)(v10 >> 8); }
        t.SwapI420P16(words, W, H, 10, space, fullRange);
        return t;
    }

    [Theory]
    [InlineData(YuvColorSpace.Bt601, false, false)]
    [InlineData(YuvColorSpace.Bt709, true, false)]
    [InlineData(YuvColorSpace.Bt709, false, true)]
    public void A_planar_picture_shows_the_colours_of_the_CPU_conversion_on_a_surface_and_in_a_widget(YuvColorSpace space, bool fullRange, bool deep)
    {
        window.Run(host =>
        {
            var world = new World(new FakeClock());
            world.CreateObject("Cam").AddComponent(new Camera { FieldOfView = 60 });
            var picture = Picture(space, fullRange, deep);
            var screen = world.CreateObject("Screen");
            screen.LocalPosition = new Vector3(0, 0, 2);
            screen.AddComponent(new MeshRenderer { Mesh = Primitives.Quad(2, 2), Material = new Material { Color = Color.White, Unlit = true, Texture = picture } });
            // A widget showing the right half of the picture (uv rect), in the window's top-left corner.
            var canvas = world.CreateObject("Overlay");
            canvas.AddComponent(new Canvas { SortingOrder = 0, ReferenceHeight = HostWindow.Height });
            canvas.AddComponent(new RectTransform());
            var raw = world.CreateObject("Raw", canvas);
            raw.AddComponent(new RectTransform()).TopLeft(10, 10, 136, 72);
            raw.AddComponent(new RawImage { Texture = picture, UvRect = new Vector4(0.5f, 0, 0.5f, 1) });
            host.Attach(world);
            var f = Frame.Capture(host);

            // The 2 m quad 2 m ahead of a 60° camera spans this many window pixels each way.
            double side = 2 / (2 * 2 * Math.Tan(Math.PI / 6)) * HostWindow.Height;
            foreach (var (x, y) in Centres)
            {
                var (r, g, b, _) = picture.GetPixel(x, y);
                int sx = (int)(HostWindow.Width / 2 + ((x + 0.5) / W - 0.5) * side);
                int sy = (int)(HostWindow.Height / 2 + ((y + 0.5) / H - 0.5) * side);
                Assert.True(Frame.Near(f[sx, sy], (r, g, b), 3), $"surface at picture ({x}, {y}): expected ({r}, {g}, {b}), got {f[sx, sy]}");
                if (x < W / 2) continue;
                int wx = (int)(10 + (x + 0.5 - W / 2.0) / (W / 2.0) * 136), wy = (int)(10 + (y + 0.5) / H * 72);
                Assert.True(Frame.Near(f[wx, wy], (r, g, b), 3), $"widget at picture ({x}, {y}): expected ({r}, {g}, {b}), got {f[wx, wy]}");
            }
            Assert.NotEqual(f[20, 20], f[20, 70]);   // the widget shows the right quadrants, top and bottom apart

            // A new frame of another size and format: the textures are re-created and RGBA pictures draw as before.
            var before = host.Renderer.Textures.Uploads;
            picture.SetPixels(2, 2, [255, 0, 255, 255, 255, 0, 255, 255, 255, 0, 255, 255, 255, 0, 255, 255]);
            var g2 = Frame.Capture(host);
            Assert.True(Frame.Near(g2[HostWindow.Width / 2, HostWindow.Height / 2], (255, 0, 255)));
            Assert.True(Frame.Near(g2[40, 40], (255, 0, 255)));
            Assert.Equal(before + 1, host.Renderer.Textures.Uploads);
        });
    }
}
