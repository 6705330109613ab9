using Pellucine.App.Scene;
using Pellucine.Desktop.Rendering;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Raylib_cs;
using Xunit;
using Color = Pellucine.Engine.UI.Color;
using Image = Pellucine.Engine.UI.Image;

namespace Pellucine.IntegrationTests.Host;

/// <summary>
/// A text field holding more than it can show, drawn in the window: its text stays in the field on one line, scrolled
/// so the caret is in view, and the caret and the selection are drawn where the text they mark is drawn.
/// </summary>
[Collection("host window")]
public sealed class FieldDrawingTests(HostWindow window)
{
    // The field's text area, in window pixels (the canvas is one unit a pixel).
    private const int FieldX = 40, FieldY = 100, FieldW = 320, FieldH = 44, Inset = 10;   // Ui.InputField's text inset
    private const string Address = "http://alice:s3cret@127.0.0.1:8731/media/some/long/path/clip.mp4?api_key=KEY123456&x=1&token=abcdef";

    private sealed record Scene(World World, Canvas Canvas, InputField Field);

    private static Scene Build(string text)
    {
        var world = new World(new FakeClock());
        var canvasObj = world.CreateObject("Canvas");
        var canvas = canvasObj.AddComponent(new Canvas { ReferenceHeight = HostWindow.Height });
        canvasObj.AddComponent(new RectTransform());
        // The app's own field, dark as its normal state tints it.
        var field = Ui.InputField(canvasObj, "Field").Place(FieldX, FieldY, FieldW, FieldH);
        field.RefreshTint();
        field.Text = text;
        field.OnSelect();
        return new Scene(world, canvas, field);
    }

    private static void Key(InputField f, int key, KeyModifiers mods = KeyModifiers.None) => f.Edit(new KeyEvent(key, false, mods));

    /// <summary>One renderer kept over the test's frames, as the window keeps it (a field's scroll lasts from frame to frame).</summary>
    private sealed class Drawer : IDisposable
    {
        private readonly TextureCache _textures = new();
        private readonly FontSet _fonts = new(FontSet.DefaultFolder);
        private readonly UiRenderer _ui;
        private readonly RenderTexture2D _target = Raylib.LoadRenderTexture(HostWindow.Width, HostWindow.Height);
        private long _frame;

        public Drawer() { _ui = new UiRenderer(_textures, _fonts); }

        /// <summary>Draws the canvas with the caret shown and hidden (the blink's two halves) and reads both back.</summary>
        public (Frame On, Frame Off) Draw(Scene s) => (Read(s, 0.1), Read(s, 0.6));

        private Frame Read(Scene s, double time)
        {
            Raylib.BeginTextureMode(_target);
            Raylib.ClearBackground(new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)255));
            _ui.DrawCanvas(s.Canvas, 1f, ++_frame, time);
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(_target.Texture);
            try
            {
                Raylib.ImageFlipVertical(ref image);
                var bytes = new byte[image.Width * image.Height * 4];
                unsafe { new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes); }
                return new Frame(image.Width, image.Height, bytes);
            }
            finally { Raylib.UnloadImage(image); }
        }

        public void Dispose()
        {
            Raylib.UnloadRenderTexture(_target);
            _ui.Dispose();
            _fonts.Dispose();
            _textures.Dispose();
        }
    }

    /// <summary>The pixels that differ between the caret's two halves: the caret's left edge and its vertical middle.</summary>
    private static (int Count, int X, double Y) Caret((Frame On, Frame Off) f)
    {
        int n = 0, x = int.MaxValue; double sy = 0;
        for (int y = 0; y < f.On.Height; y++)
            for (int i = 0; i < f.On.Width; i++)
                if (!Frame.Near(f.On[i, y], f.Off[i, y], 30)) { n++; x = Math.Min(x, i); sy += y; }
        return (n, x, n == 0 ? double.NaN : sy / n);
    }

    private static int InkOutsideField(Frame f) =>
        f.Find((255, 255, 255), 0, 0, HostWindow.Width, FieldY, 90).Count
        + f.Find((255, 255, 255), 0, FieldY + FieldH, HostWindow.Width, HostWindow.Height, 90).Count
        + f.Find((255, 255, 255), FieldX + FieldW, 0, HostWindow.Width, HostWindow.Height, 90).Count;

    [Fact]
    public void A_long_address_stays_on_one_line_in_its_field_with_the_caret_where_typing_goes()
    {
        window.Run(_ =>
        {
            var s = Build(Address);
            using var d = new Drawer();
            // Focused with the caret at the end: the end of the text is shown, the caret at the field's right end.
            var end = d.Draw(s);
            Assert.Equal(0, InkOutsideField(end.On));
            var caret = Caret(end);
            Assert.True(caret.Count > 10, "no caret");
            Assert.InRange(caret.X, FieldX + FieldW - Inset - 40, FieldX + FieldW - Inset);
            Assert.InRange(caret.Y, FieldY + 12, FieldY + FieldH - 12);

            // Home: the start of the text and the caret at the field's left end.
            Key(s.Field, KeyCode.Home);
            var home = d.Draw(s);
            caret = Caret(home);
            Assert.InRange(caret.X, FieldX + Inset - 2, FieldX + Inset + 4);
            Assert.True(home.On.Find((255, 255, 255), FieldX, FieldY, FieldX + 60, FieldY + FieldH, 90).Count > 20, "the text's start is not shown");
            Assert.Equal(0, InkOutsideField(home.On));

            // End, five steps left and two characters typed: they go in where the caret is drawn, still in view.
            Key(s.Field, KeyCode.End);
            Assert.Equal(end.On.Rgba, d.Draw(s).On.Rgba);
            for (int i = 0; i < 5; i++) Key(s.Field, KeyCode.LeftArrow);
            var before = Caret(d.Draw(s));
            s.Field.Edit(KeyEvent.Character("Q"));
            s.Field.Edit(KeyEvent.Character("Q"));
            Assert.EndsWith("token=aQQbcdef", s.Field.Text);
            var after = Caret(d.Draw(s));
            Assert.InRange(after.X, before.X + 10, before.X + 40);
            Assert.InRange(after.Y, FieldY + 12, FieldY + FieldH - 12);

            // Shift+Home selects everything before the caret: the highlight runs across the whole field.
            Key(s.Field, KeyCode.Home, KeyModifiers.Shift);
            var selected = d.Draw(s).On;
            int row = FieldY + FieldH / 2, highlighted = 0;
            for (int x = FieldX + Inset; x < FieldX + FieldW - Inset; x++)
                if (selected[x, row].B > selected[x, row].R + 40 || selected[x, row - 4].B > selected[x, row - 4].R + 40) highlighted++;
            Assert.True(highlighted > (FieldW - 2 * Inset) * 0.6, $"only {highlighted} px of the field are highlighted");
        });
    }

    [Fact]
    public void A_five_thousand_character_title_is_drawn_only_inside_its_field()
    {
        window.Run(_ =>
        {
            var title = string.Concat(Enumerable.Repeat("🎬 长标题タイトル عنوان כותרת शीर्षक ", 200))[..5000];
            var s = Build(title);
            using var d = new Drawer();
            Assert.Equal(0, InkOutsideField(d.Draw(s).On));
            s.Field.OnDeselect();
            var idle = d.Draw(s).On;
            Assert.Equal(0, InkOutsideField(idle));
            Assert.True(idle.Find((255, 255, 255), FieldX, FieldY, FieldX + FieldW, FieldY + FieldH, 90).Count > 50, "the title is not shown");
        });
    }
}
