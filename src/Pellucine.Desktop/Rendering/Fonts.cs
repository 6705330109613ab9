using System.Numerics;
using Pellucine.Engine;
using Raylib_cs;

namespace Pellucine.Desktop.Rendering;

/// <summary>One rasterised size of a font, with its glyph advances by codepoint.</summary>
internal sealed unsafe class FontFace : IDisposable
{
    private readonly Dictionary<int, float> _advance = new();
    private readonly float _fallbackAdvance;

    public FontFace(Font font)
    {
        Font = font;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            _advance[g.Value] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
        }
        _fallbackAdvance = _advance.TryGetValue('?', out var q) ? q : font.BaseSize / 2f;
    }

    public Font Font { get; }
    public int BaseSize => Font.BaseSize;

    /// <summary>Advance of a codepoint drawn at <paramref name="px"/> pixels (unknown ones draw as '?').</summary>
    public float Advance(int codepoint, float px) => (_advance.TryGetValue(codepoint, out var a) ? a : _fallbackAdvance) * px / Font.BaseSize;

    public void Dispose() => Raylib.UnloadFont(Font);
}

/// <summary>
/// The bundled sans-serif font (regular and bold), rasterised on demand at a ladder of pixel sizes. Text is
/// drawn from the smallest rasterised size at or above the wanted one, so it is only ever scaled down a little.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    private static readonly int[] Ladder = { 10, 12, 14, 16, 18, 20, 22, 24, 28, 32, 36, 40, 48, 56, 64, 72, 96 };
    private readonly string _regular, _bold;
    private readonly int[] _codepoints = Codepoints;

    /// <summary>The characters the window draws; any other is drawn as '?'.</summary>
    internal static readonly int[] Codepoints = BuildCodepoints();
    private readonly Dictionary<int, FontFace> _faces = new();

    public FontSet(string fontFolder)
    {
        _regular = Path.Combine(fontFolder, "DejaVuSans.ttf");
        _bold = Path.Combine(fontFolder, "DejaVuSans-Bold.ttf");
        if (!File.Exists(_regular)) throw new FileNotFoundException("bundled font missing", _regular);
        if (!File.Exists(_bold)) _bold = _regular;
    }

    /// <summary>The default folder: assets/fonts beside the executable.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    public FontFace Get(bool bold, float px)
    {
        int size = Ladder[^1];
        foreach (var s in Ladder) if (s >= px - 0.25f) { size = s; break; }
        int key = size * 2 + (bold ? 1 : 0);
        if (!_faces.TryGetValue(key, out var face))
        {
            var font = Raylib.LoadFontEx(bold ? _bold : _regular, size, _codepoints, _codepoints.Length);
            if (font.GlyphCount == 0) throw new InvalidOperationException($"could not load the font at {size} px");
            face = new FontFace(font);
            _faces[key] = face;
        }
        return face;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        void Range(int a, int b) { for (int c = a; c <= b; c++) list.Add(c); }
        Range(32, 126);
        Range(160, 383);            // Latin-1 supplement, Latin extended-A
        Range(0x391, 0x3C9);        // Greek
        Range(0x400, 0x45F);        // Cyrillic
        Range(0x2010, 0x2027); Range(0x2030, 0x203A);
        list.AddRange(new[] { 0x20AC, 0x2122, 0x2212, 0x221E, 0x2261, 0x2022 });
        Range(0x2190, 0x2195);
        list.AddRange(new[] { 0x21B5, 0x21BB, 0x21E7, 0x232B, 0x25A0, 0x25A1, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x25CB, 0x25CF, 0x2605, 0x2606, 0x2699, 0x266A, 0x2713, 0x2714, 0x2715, 0x2716 });
        return list.Distinct().ToArray();
    }

    public void Dispose()
    {
        foreach (var f in _faces.Values) f.Dispose();
        _faces.Clear();
    }
}

/// <summary>A laid-out text: its codepoints and lines, kept until the text, size, width or style change.</summary>
internal sealed class TextLayout
{
    public string Source = "";
    public float Px;
    public float MaxWidth;
    public bool Wrap, Bold;
    public int[] Codepoints = new int[64];
    public int Count;
    public readonly List<(int Start, int Length, float Width)> Lines = new();
    public FontFace Face = null!;
    public long LastUsed;
    /// <summary>Where the first line was last drawn (target pixels), for the input caret.</summary>
    public Vector2 FirstLineOrigin;
    public float LineHeight;

    public bool Matches(string text, float px, float maxWidth, bool wrap, bool bold) =>
        px == Px && wrap == Wrap && bold == Bold && (!wrap || MathF.Abs(maxWidth - MaxWidth) < 0.5f)
        && (ReferenceEquals(text, Source) || text == Source);

    public void Build(FontFace face, string text, float px, float maxWidth, bool wrap, bool bold)
    {
        Face = face; Source = text; Px = px; MaxWidth = maxWidth; Wrap = wrap; Bold = bold;
        LineHeight = MathF.Round(px * 1.17f);
        Count = 0;
        if (Codepoints.Length < text.Length) Codepoints = new int[text.Length + 16];
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { cp = char.ConvertToUtf32(text[i], text[i + 1]); i++; }
            if (cp == '\r') continue;
            if (cp == '\t') cp = ' ';
            Codepoints[Count++] = cp;
        }
        Lines.Clear();
        bool wraps = wrap && maxWidth > 0;
        int start = 0, lastSpace = -1;
        float width = 0;
        for (int i = 0; i < Count; i++)
        {
            int cp = Codepoints[i];
            if (cp == '\n') { AddLine(start, i); start = i + 1; lastSpace = -1; width = 0; continue; }
            float a = face.Advance(cp, px);
            if (wraps && width + a > maxWidth && i > start && cp != ' ')
            {
                if (lastSpace >= start) { AddLine(start, lastSpace); start = lastSpace + 1; }
                else { AddLine(start, i); start = i; }
                lastSpace = -1;
                width = Measure(start, i);
            }
            if (cp == ' ') lastSpace = i;
            width += a;
        }
        AddLine(start, Count);
    }

    private void AddLine(int start, int end)
    {
        int e = end;
        while (e > start && Codepoints[e - 1] == ' ') e--;   // trailing blanks do not count for alignment
        Lines.Add((start, e - start, Measure(start, e)));
    }

    public float Measure(int start, int end)
    {
        float w = 0;
        for (int i = start; i < end; i++) w += Face.Advance(Codepoints[i], Px);
        return w;
    }
}
