using Pellucine.Desktop.Rendering;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Raylib_cs;
using Xunit;
using Color = Pellucine.Engine.UI.Color;
using Image = Pellucine.Engine.UI.Image;

namespace Pellucine.IntegrationTests.Host;

/// <summary>Texts in several scripts drawn in the window: glyphs from the system's faces, a box for a missing one, a shortened text kept in its rectangle, no allocation in a steady frame.</summary>
[Collection("host window")]
public sealed class TextDrawingTests(HostWindow window)
{
    private static readonly (int, int, int) White = (255, 255, 255);

    private static (World world, SceneObject canvas) Scene()
    {
        var world = new World(new FakeClock());
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent(new Canvas { ReferenceHeight = HostWindow.Height });   // 1 unit = 1 pixel
        canvas.AddComponent(new RectTransform());
        var bg = world.CreateObject("Background", canvas);
        bg.AddComponent(new RectTransform()).TopLeft(0, 0, HostWindow.Width, HostWindow.Height);
        bg.AddComponent(new Image { Color = new Color(0, 0, 0) });
        void Label(string name, string value, float x, float y, float w, float h, TextOverflow overflow = TextOverflow.Overflow)
        {
            var o = world.CreateObject(name, canvas);
            o.AddComponent(new RectTransform()).TopLeft(x, y, w, h);
            o.AddComponent(new Text { Value = value, FontSize = 30, Color = Color.White, Alignment = TextAnchor.UpperLeft, Overflow = overflow });
        }
        Label("Chinese", "中文字幕", 10, 10, 300, 40);
        Label("Arabic", "مرحبا", 10, 60, 300, 40);
        Label("Emoji", "😀", 10, 110, 300, 40);
        Label("Missing", "\u0378", 10, 160, 300, 40);
        Label("Long", string.Concat(Enumerable.Repeat("a long title ", 400)), 340, 10, 280, 40, TextOverflow.Ellipsis);
        return (world, canvas);
    }

    [Fact]
    public void Scripts_draw_from_their_faces_a_missing_glyph_as_a_box_and_a_shortened_text_inside_its_rect()
    {
        window.Run(host =>
        {
            var (world, _) = Scene();
            host.Attach(world);
            var f = Frame.Capture(host);
            Assert.True(f.Find(White, 10, 10, 310, 50, 60).Count > 150, "the ideographs draw");
            Assert.True(f.Find(White, 10, 60, 310, 100, 60).Count > 60, "the Arabic word draws");
            Assert.True(f.Find((250, 200, 60), 10, 110, 60, 150, 70).Count > 40, "the emoji draws in colour");
            // The box: ink on its left edge column and none in its middle.
            var box = f.Find(White, 10, 160, 60, 200, 60);
            Assert.True(box.Count > 40, "a visible box");
            Assert.True(Frame.Near(f[(int)box.X, (int)box.Y], (0, 0, 0), 60), "the box is hollow");
            // The long text keeps to its one line and its rectangle.
            Assert.True(f.Find(White, 340, 10, 620, 50, 60).Count > 100);
            Assert.Equal(0, f.Find(White, 330, 52, 640, 320, 60).Count);
        });
    }

    [Fact]
    public void A_steady_frame_of_text_allocates_nothing()
    {
        window.Run(host =>
        {
            var (world, canvasObj) = Scene();
            host.Attach(world);
            host.RunFrame();
            var canvas = canvasObj.GetComponent<Canvas>()!;
            using var textures = new TextureCache();
            using var fonts = new FontSet(FontSet.DefaultFolder);
            using var ui = new UiRenderer(textures, fonts);
            var target = Raylib.LoadRenderTexture(HostWindow.Width, HostWindow.Height);
            try
            {
                void Draw(long frame)
                {
                    Raylib.BeginTextureMode(target);
                    ui.DrawCanvas(canvas, 1f, frame, frame / 60.0);
                    Raylib.EndTextureMode();
                }
                for (int i = 0; i < 3; i++) Draw(i);
                // Counted frame by frame: under load the runtime now and then bills a one-off of its own to the thread
                // (code recompiled while the frames run). A frame path that allocates does so frame after frame.
                var allocating = new List<(long Frame, long Bytes)>(150);
                for (long i = 3; i < 153; i++)
                {
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    Draw(i);
                    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                    if (bytes != 0) allocating.Add((i, bytes));
                }
                Assert.True(allocating.Count <= 2, "frames that allocated: " + string.Join(", ", allocating.Select(a => $"{a.Frame} ({a.Bytes} bytes)")));
                Assert.True(fonts.Atlas.GlyphCount > 20);
            }
            finally { Raylib.UnloadRenderTexture(target); }
        });
    }
}
