using System.Numerics;
using Pellucine.Engine.UI;
using Pellucine.Platform.Text;
using Raylib_cs;

namespace Pellucine.Desktop.Rendering;

/// <summary>
/// The window's text path: texts are shaped and laid out by <see cref="TextShaper"/> and <see cref="TextLayout"/> over
/// the bundled faces and the system's (the same layout a headless caller gets), and drawn from a glyph atlas that
/// rasterises each glyph the first time it is drawn.
/// </summary>
internal sealed class FontSet : IDisposable
{
    public FontSet(string fontFolder)
    {
        var fonts = Path.GetFullPath(fontFolder) == Path.GetFullPath(FontCollection.DefaultFolder) ? FontCollection.Default : new FontCollection(fontFolder);
        Shaper = ReferenceEquals(fonts, FontCollection.Default) ? TextShaper.Default : new TextShaper(fonts);
        Atlas = new GlyphAtlas(fonts, Shaper.EmPerPixel);
    }

    /// <summary>The default folder: assets/fonts beside the executable.</summary>
    public static string DefaultFolder => FontCollection.DefaultFolder;

    public TextShaper Shaper { get; }
    public GlyphAtlas Atlas { get; }

    public void Dispose() => Atlas.Dispose();
}

/// <summary>Where a glyph lies in the atlas, and how it sits on the pen at its raster size.</summary>
internal readonly record struct AtlasGlyph(int Page, Rectangle Source, float Left, float Top, float RasterPx, bool Color);

/// <summary>
/// Glyphs rasterised on demand into 1024 × 1024 RGBA pages at a ladder of text sizes: a glyph is drawn from the
/// smallest rasterised size at or above the wanted one, so it is only ever scaled down a little. When the pages are
/// full they are cleared before the next frame and <see cref="Generation"/> moves, so callers holding glyph places look
/// them up again.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    private static readonly int[] Ladder = { 10, 12, 14, 16, 18, 20, 22, 24, 28, 32, 36, 40, 48, 56, 64, 72, 96 };
    private const int PageSize = 1024, MaxPages = 8, Pad = 1;
    private readonly GlyphRasterizer _rasterizer;
    private readonly float _emPerPixel;
    private readonly Dictionary<(int Face, uint Glyph, int Size), AtlasGlyph> _glyphs = new();
    private readonly List<Texture2D> _pages = new();
    private int _x, _y, _shelf;
    private bool _overflow;
    private long _frame = -1;

    public GlyphAtlas(FontCollection fonts, float emPerPixel)
    {
        _rasterizer = new GlyphRasterizer(fonts);
        _emPerPixel = emPerPixel;
    }

    /// <summary>Moves when the pages were cleared.</summary>
    public int Generation { get; private set; }
    public int GlyphCount => _glyphs.Count;

    public Texture2D Page(int i) => _pages[i];

    /// <summary>The ladder step text of <paramref name="px"/> pixels is drawn from.</summary>
    public static int Step(float px)
    {
        for (int i = 0; i < Ladder.Length; i++) if (Ladder[i] >= px - 0.25f) return i;
        return Ladder.Length - 1;
    }

    /// <summary>The glyph at ladder step <paramref name="step"/>, rasterised and uploaded the first time.</summary>
    public AtlasGlyph Get(int face, uint glyph, int step)
    {
        if (_glyphs.TryGetValue((face, glyph, step), out var g)) return g;
        int size = Ladder[step];
        if (!_rasterizer.Render(face, glyph, size * _emPerPixel, out var bmp) || bmp.Width == 0 || bmp.Height == 0)
        {
            g = new AtlasGlyph(-1, default, 0, 0, size, false);
            _glyphs[(face, glyph, step)] = g;
            return g;
        }
        int w = bmp.Width + 2 * Pad, h = bmp.Height + 2 * Pad;
        if (w > PageSize || h > PageSize) { g = new AtlasGlyph(-1, default, 0, 0, size, false); _glyphs[(face, glyph, step)] = g; return g; }
        if (_pages.Count == 0 || !Fits(w, h))
        {
            // Past the page limit a frame still gets what it draws; the pages are cleared before the next one.
            if (_pages.Count >= MaxPages) _overflow = true;
            NewPage();
        }
        if (_x + w > PageSize) { _x = 0; _y += _shelf; _shelf = 0; }
        var page = _pages[^1];
        fixed (byte* p = bmp.Rgba)
        {
            var rect = new Rectangle(_x + Pad, _y + Pad, bmp.Width, bmp.Height);
            Raylib.UpdateTextureRec(page, rect, p);
            g = new AtlasGlyph(_pages.Count - 1, rect, bmp.Left, bmp.Top, size, bmp.Color);
        }
        _x += w;
        _shelf = Math.Max(_shelf, h);
        _glyphs[(face, glyph, step)] = g;
        return g;
    }

    /// <summary>Called before each canvas is drawn: at a new frame, pages that grew past their limit are cleared.</summary>
    public void BeginFrame(long frame)
    {
        if (frame == _frame) return;
        _frame = frame;
        if (_overflow) { _overflow = false; Clear(); }
    }

    private bool Fits(int w, int h) =>
        _x + w <= PageSize ? _y + Math.Max(_shelf, h) <= PageSize : _y + _shelf + h <= PageSize;

    private void NewPage()
    {
        var clear = new byte[PageSize * PageSize * 4];
        Texture2D tex;
        fixed (byte* p = clear)
        {
            var img = new Raylib_cs.Image { Data = p, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        _pages.Add(tex);
        _x = _y = _shelf = 0;
    }

    private void Clear()
    {
        foreach (var t in _pages) Raylib.UnloadTexture(t);
        _pages.Clear();
        _glyphs.Clear();
        Generation++;
    }

    public void Dispose()
    {
        foreach (var t in _pages) Raylib.UnloadTexture(t);
        _pages.Clear();
        _glyphs.Clear();
        _rasterizer.Dispose();
    }
}

/// <summary>
/// A text component's laid-out lines and the atlas places of their glyphs, kept until its text, style, size, width or
/// line limit change.
/// </summary>
internal sealed class DrawnText
{
    public readonly TextLayout Layout = new();
    public float Baseline;
    public long LastUsed;
    /// <summary>Where each line was last drawn (target pixels, its left end and text top), for the input caret and selection.</summary>
    public Vector2[] LineOrigins = new Vector2[4];
    /// <summary>The field this text is the text of, looked up once (null for any other text).</summary>
    public InputField? Field;
    public bool FieldLooked;
    /// <summary>A field's text: how far it is scrolled left to keep the caret in view (pixels), and the rectangle it is drawn and clipped in.</summary>
    public float ScrollX;
    public Rectangle Box;
    /// <summary>Target pixels per canvas unit and the canvas's height (units) the text was last drawn with.</summary>
    public float Scale, CanvasHeight;
    public AtlasGlyph[] Glyphs = new AtlasGlyph[32];
    private int _generation = -1, _step = -1, _resolved = -1;

    public float Px => Layout.Px;
    public float LineHeight => Layout.LineHeight;

    public void Update(TextShaper shaper, Text text, float px, float width, float height)
    {
        Layout.Build(shaper, text, px, width, height);
        Baseline = (Layout.LineHeight - px) / 2 + px * shaper.BaselineRatio;
    }

    /// <summary>The atlas places of the glyphs (looked up again only after a relayout or a cleared atlas).</summary>
    public AtlasGlyph[] Resolve(GlyphAtlas atlas)
    {
        int step = GlyphAtlas.Step(Layout.Px);
        if (_resolved == Layout.Version && _generation == atlas.Generation && _step == step) return Glyphs;
        if (Glyphs.Length < Layout.GlyphCount) Glyphs = new AtlasGlyph[Layout.GlyphCount + 16];
        for (int i = 0; i < Layout.GlyphCount; i++) Glyphs[i] = atlas.Get(Layout.Face[i], Layout.Glyph[i], step);
        _generation = atlas.Generation; _step = step; _resolved = Layout.Version;
        return Glyphs;
    }
}
