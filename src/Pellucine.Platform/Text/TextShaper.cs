using HarfBuzzSharp;
using Pellucine.Engine.UI;
using HbBuffer = HarfBuzzSharp.Buffer;

namespace Pellucine.Platform.Text;

/// <summary>
/// A text shaped once for every size: its paragraphs (split at line feeds), each cut into runs of one bidirectional
/// level, script and face and shaped by HarfBuzz; glyph advances and offsets are in pixels of a text drawn at one pixel
/// (<see cref="TextShaper.EmPerPixel"/>), clusters are the UTF-16 index of the first character a glyph draws. Per
/// character it keeps the width of the cluster it starts and where a line may break.
/// </summary>
public sealed class ShapedText
{
    public string Source = "";
    public FontStyle Style;
    public int GlyphCount;
    public int[] Face = Array.Empty<int>();
    public uint[] Glyph = Array.Empty<uint>();
    public float[] Advance = Array.Empty<float>(), OffsetX = Array.Empty<float>(), OffsetY = Array.Empty<float>();
    public int[] Cluster = Array.Empty<int>();
    /// <summary>Per UTF-16 index: the advance of the cluster starting there (0 inside a cluster).</summary>
    public float[] CharAdvance = Array.Empty<float>();
    /// <summary>Per UTF-16 index: a cluster starts there / a line may start there / it is a blank.</summary>
    public byte[] CharFlags = Array.Empty<byte>();
    public readonly List<ShapedRun> Runs = new();
    public readonly List<ShapedParagraph> Paragraphs = new();
    /// <summary>The ellipsis glyph of the style's face, and its advance at one pixel.</summary>
    public int EllipsisFace;
    public uint EllipsisGlyph;
    public float EllipsisAdvance;
    internal long LastUsed;

    public const byte ClusterStart = 1, BreakBefore = 2, Blank = 4;

    public bool IsClusterStart(int i) => (CharFlags[i] & ClusterStart) != 0;
    public bool CanBreakBefore(int i) => (CharFlags[i] & BreakBefore) != 0;
    public bool IsBlank(int i) => (CharFlags[i] & Blank) != 0;
}

/// <summary>Glyphs [GlyphStart, +GlyphCount) drawing characters [CharStart, CharEnd) at one level (odd: right to left, glyphs then in visual order).</summary>
public readonly record struct ShapedRun(int GlyphStart, int GlyphCount, int CharStart, int CharEnd, int Level, int Face);

/// <summary>Characters [CharStart, CharEnd) (no line feed), their runs [RunStart, +RunCount) in logical order, and the paragraph's own level.</summary>
public readonly record struct ShapedParagraph(int CharStart, int CharEnd, int RunStart, int RunCount, int Level);

/// <summary>
/// Shapes texts with HarfBuzz over a <see cref="FontCollection"/>: each character goes to the first face of its style
/// that has it (marks, joiners and variation selectors stay with their base's face, an emoji presentation selector
/// asks for the colour face), right-to-left runs are ordered by the bidirectional algorithm, and each result is kept
/// per text and style, so a text is shaped once whatever its size or width. A character no installed face has is
/// shaped as the style face's missing-glyph (glyph 0), one per character. Serialised: one shaper serves every thread.
/// </summary>
public sealed class TextShaper
{
    private const int CacheLimit = 4096;
    private readonly object _gate = new();
    private readonly HbBuffer _buffer = new();
    private readonly Language _language = Language.Default;
    private readonly Dictionary<(string, FontStyle), ShapedText> _cache = new();
    private readonly List<(string, FontStyle)> _evict = new();
    private long _use;
    private int[] _cps = new int[64], _cpIndex = new int[64], _cpFace = new int[64];
    private uint[] _cpScript = new uint[64], _bidiScratch = new uint[128];
    private byte[] _levels = new byte[64];
    private char[] _work = new char[64];

    public TextShaper(FontCollection fonts)
    {
        Fonts = fonts;
        var regular = fonts.Primary(FontStyle.Normal);
        EmPerPixel = regular.UnitsPerEm / (regular.Ascender - regular.Descender);
        BaselineRatio = regular.Ascender / (regular.Ascender - regular.Descender);
    }

    private static readonly Lazy<TextShaper> DefaultShaper = new(() => new TextShaper(FontCollection.Default));

    /// <summary>The shaper over <see cref="FontCollection.Default"/>.</summary>
    public static TextShaper Default => DefaultShaper.Value;

    public FontCollection Fonts { get; }

    /// <summary>
    /// Ems per pixel of text size: a text "px pixels" high has its regular face's ascender-to-descender height in px
    /// pixels, so its em is px × this.
    /// </summary>
    public float EmPerPixel { get; }

    /// <summary>How far below a line's text top its baseline lies, in text sizes.</summary>
    public float BaselineRatio { get; }

    /// <summary>How many texts are kept shaped.</summary>
    public int CachedCount { get { lock (_gate) return _cache.Count; } }

    /// <summary>The text shaped in the style (from the cache when it was shaped before).</summary>
    public ShapedText Shape(string text, FontStyle style)
    {
        style = (FontStyle)((int)style & 3);
        lock (_gate)
        {
            if (_cache.TryGetValue((text, style), out var hit)) { hit.LastUsed = ++_use; return hit; }
            var shaped = new ShapedText { Source = text, Style = style, LastUsed = ++_use };
            Build(shaped);
            if (_cache.Count >= CacheLimit) Trim();
            _cache[(text, style)] = shaped;
            return shaped;
        }
    }

    private void Trim()
    {
        long keepFrom = _use - CacheLimit / 2;
        _evict.Clear();
        foreach (var (k, v) in _cache) if (v.LastUsed < keepFrom) _evict.Add(k);
        foreach (var k in _evict) _cache.Remove(k);
    }

    private void Build(ShapedText s)
    {
        string text = s.Source;
        int n = text.Length;
        s.CharAdvance = new float[n];
        s.CharFlags = new byte[n];
        if (_work.Length < n) _work = new char[n + 16];
        for (int i = 0; i < n; i++)
        {
            char c = text[i];
            // Tabs draw as a space; other control characters (a carriage return) draw nothing.
            _work[i] = c == '\t' ? ' ' : c < ' ' && c != '\n' ? '\u200B' : c;
        }
        var primary = Fonts.Primary(s.Style);
        s.EllipsisFace = primary.Id;
        primary.Font.TryGetNominalGlyph(0x2026u, out s.EllipsisGlyph);
        s.EllipsisAdvance = primary.Font.GetHorizontalGlyphAdvance(s.EllipsisGlyph) * Scale(primary);

        var glyphs = new GlyphSink();
        int start = 0;
        for (int i = 0; i <= n; i++)
        {
            if (i < n && text[i] != '\n') continue;
            ShapeParagraph(s, start, i, glyphs);
            start = i + 1;
        }
        s.GlyphCount = glyphs.Count;
        s.Face = glyphs.Face; s.Glyph = glyphs.Glyph; s.Advance = glyphs.Advance; s.OffsetX = glyphs.OffsetX; s.OffsetY = glyphs.OffsetY; s.Cluster = glyphs.Cluster;
    }

    private float Scale(TextFace f) => EmPerPixel / f.UnitsPerEm;

    private void ShapeParagraph(ShapedText s, int ps, int pe, GlyphSink glyphs)
    {
        int runStart = s.Runs.Count;
        // Codepoints of the paragraph with their UTF-16 index.
        int count = 0;
        Grow(pe - ps);
        for (int i = ps; i < pe; i++)
        {
            int cp = _work[i];
            if (char.IsHighSurrogate(_work[i]) && i + 1 < pe && char.IsLowSurrogate(_work[i + 1])) { _cps[count] = char.ConvertToUtf32(_work[i], _work[i + 1]); _cpIndex[count++] = i++; continue; }
            _cps[count] = cp;
            _cpIndex[count++] = i;
        }
        if (count == 0) { s.Paragraphs.Add(new ShapedParagraph(ps, pe, runStart, 0, 0)); return; }
        int level = Bidi.Levels(_cps.AsSpan(0, count), _levels, _bidiScratch);
        AssignScripts(count);
        AssignFaces(s.Style, count);

        // Runs of one level, script and face, shaped in logical order.
        int from = 0;
        for (int k = 1; k <= count; k++)
        {
            if (k < count && _levels[k] == _levels[from] && _cpScript[k] == _cpScript[from] && _cpFace[k] == _cpFace[from]) continue;
            int cs = _cpIndex[from], ce = k < count ? _cpIndex[k] : pe;
            ShapeRun(s, ps, pe, cs, ce, _levels[from], _cpScript[from], Fonts[_cpFace[from]], glyphs);
            from = k;
        }

        // Break opportunities and blanks per character.
        for (int k = 0; k < count; k++)
        {
            int i = _cpIndex[k], cp = _cps[k];
            byte f = s.CharFlags[i];
            if (IsBlank(cp)) f |= ShapedText.Blank;
            if (k > 0 && (f & ShapedText.ClusterStart) != 0 && CanBreakBetween(_cps[k - 1], cp)) f |= ShapedText.BreakBefore;
            s.CharFlags[i] = f;
        }
        s.Paragraphs.Add(new ShapedParagraph(ps, pe, runStart, s.Runs.Count - runStart, level));
    }

    private void ShapeRun(ShapedText s, int ps, int pe, int cs, int ce, int level, uint script, TextFace face, GlyphSink glyphs)
    {
        var b = _buffer;
        b.ClearContents();
        b.ContentType = ContentType.Unicode;
        b.AddUtf16(_work.AsSpan(ps, pe - ps), cs - ps, ce - cs);
        b.Direction = (level & 1) != 0 ? Direction.RightToLeft : Direction.LeftToRight;
        b.Script = script;
        b.Language = _language;
        face.Font.Shape(b);
        var infos = b.GetGlyphInfoSpan();
        var pos = b.GetGlyphPositionSpan();
        float scale = Scale(face);
        int g0 = glyphs.Count;
        for (int g = 0; g < infos.Length; g++)
        {
            int cluster = (int)infos[g].Cluster + ps;
            float adv = pos[g].XAdvance * scale;
            glyphs.Add(face.Id, infos[g].Codepoint, adv, pos[g].XOffset * scale, pos[g].YOffset * scale, cluster);
            s.CharAdvance[cluster] += adv;
            s.CharFlags[cluster] |= ShapedText.ClusterStart;
        }
        s.Runs.Add(new ShapedRun(g0, glyphs.Count - g0, cs, ce, level, face.Id));
    }

    private void AssignScripts(int count)
    {
        var uf = UnicodeFunctions.Default;
        uint common = Script.Common, inherited = Script.Inherited, unknown = Script.Unknown;
        uint last = 0;
        for (int k = 0; k < count; k++)
        {
            uint sc = uf.GetScript(_cps[k]);
            if (sc == common || sc == inherited || sc == unknown) sc = last;
            else last = sc;
            _cpScript[k] = sc;
        }
        // Characters before the first with a script of its own take that one.
        uint first = 0;
        for (int k = 0; k < count && first == 0; k++) first = _cpScript[k];
        if (first == 0) first = Script.Latin;
        for (int k = 0; k < count && _cpScript[k] == 0; k++) _cpScript[k] = first;
    }

    private void AssignFaces(FontStyle style, int count)
    {
        var primary = Fonts.Primary(style);
        var uf = UnicodeFunctions.Default;
        for (int k = 0; k < count; k++)
        {
            int cp = _cps[k];
            TextFace? face = null;
            var prev = k > 0 ? Fonts[_cpFace[k - 1]] : null;
            int next = k + 1 < count ? _cps[k + 1] : 0;
            // Marks, joiners and selectors stay with their base; emoji show in colour by default or when asked (U+FE0F),
            // as text when asked (U+FE0E); blanks and punctuation stay with the run they are in.
            if (prev != null && (IsSelector(cp) || (IsMark(cp, uf) && prev.Has(cp)))) face = prev;
            else if (next != 0xFE0E && (next == 0xFE0F || IsEmojiPresentation(cp)) && Fonts.ColorFace is { } color && color.Has(cp)) face = color;
            else if (prev != null && !prev.IsColor && uf.GetScript(cp) == Script.Common && prev.Has(cp)) face = prev;
            face ??= Fonts.FaceFor(cp, style) ?? primary;
            _cpFace[k] = face.Id;
        }
    }

    /// <summary>Characters shown as emoji unless asked otherwise (the pictographic planes and the common emoji among the symbols).</summary>
    private static bool IsEmojiPresentation(int cp) =>
        cp is (>= 0x1F1E6 and <= 0x1F1FF) or (>= 0x1F300 and <= 0x1F64F) or (>= 0x1F680 and <= 0x1F6FF) or (>= 0x1F7E0 and <= 0x1F7EB)
            or (>= 0x1F900 and <= 0x1F9FF) or (>= 0x1FA70 and <= 0x1FAFF) or 0x231A or 0x231B or (>= 0x23E9 and <= 0x23EC) or 0x23F0 or 0x23F3
            or 0x2614 or 0x2615 or (>= 0x2648 and <= 0x2653) or 0x267F or 0x2693 or 0x26A1 or 0x26AA or 0x26AB or 0x26BD or 0x26BE
            or 0x26C4 or 0x26C5 or 0x26CE or 0x26D4 or 0x26EA or 0x26F2 or 0x26F3 or 0x26F5 or 0x26FA or 0x26FD or 0x2705 or 0x270A
            or 0x270B or 0x2728 or 0x274C or 0x274E or (>= 0x2753 and <= 0x2755) or 0x2757 or (>= 0x2795 and <= 0x2797) or 0x27B0
            or 0x27BF or 0x2B1B or 0x2B1C or 0x2B50 or 0x2B55;

    /// <summary>Joiners, variation selectors, skin-tone modifiers, tags and the keycap: shaped with the character before them.</summary>
    private static bool IsSelector(int cp) =>
        cp is 0x200C or 0x200D or 0x20E3 or (>= 0xFE00 and <= 0xFE0F) or (>= 0xE0100 and <= 0xE01EF) or (>= 0x1F3FB and <= 0x1F3FF) or (>= 0xE0020 and <= 0xE007F);

    private static bool IsMark(int cp, UnicodeFunctions uf) =>
        uf.GetGeneralCategory(cp) is UnicodeGeneralCategory.NonSpacingMark or UnicodeGeneralCategory.SpacingMark or UnicodeGeneralCategory.EnclosingMark;

    private void Grow(int n)
    {
        if (_cps.Length >= n) return;
        int size = n + 16;
        _cps = new int[size]; _cpIndex = new int[size]; _cpFace = new int[size];
        _cpScript = new uint[size]; _levels = new byte[size]; _bidiScratch = new uint[2 * size];
    }

    // ---- line breaks ----

    internal static bool IsBlank(int cp) => cp is ' ' or 0x3000 or 0x200B or 0x1680 or (>= 0x2000 and <= 0x200A) or 0x205F;

    /// <summary>Whether a line may break between two characters: after blanks, around ideographs, after a hyphen or slash.</summary>
    internal static bool CanBreakBetween(int before, int after)
    {
        if (IsBlank(after)) return false;
        if (IsBlank(before)) return true;
        if (NoBreakBefore(after) || NoBreakAfter(before)) return false;
        if (IsIdeographic(after) || IsIdeographic(before)) return true;
        return (before is '-' or 0x2010 or '/') && char.IsAsciiLetterOrDigit((char)Math.Min(after, 0xFFFF));
    }

    private static bool IsIdeographic(int cp) =>
        cp is (>= 0x2E80 and <= 0x9FFF) or (>= 0xAC00 and <= 0xD7AF) or (>= 0xF900 and <= 0xFAFF) or (>= 0xFF00 and <= 0xFFEF) or (>= 0x20000 and <= 0x3FFFF);

    private const string ClosingMarks = ")]}.,!?:;%、。，．：；？！）」』】〕〉》〗〙〛｝］ー・ゝゞヽヾぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ…‥";
    private const string OpeningMarks = "([{（「『【〔〈《〖〘〚｛［";

    private static bool NoBreakBefore(int cp) => cp < 0x10000 && ClosingMarks.Contains((char)cp);
    private static bool NoBreakAfter(int cp) => cp < 0x10000 && OpeningMarks.Contains((char)cp);

    private sealed class GlyphSink
    {
        public int Count;
        public int[] Face = new int[16];
        public uint[] Glyph = new uint[16];
        public float[] Advance = new float[16], OffsetX = new float[16], OffsetY = new float[16];
        public int[] Cluster = new int[16];

        public void Add(int face, uint glyph, float advance, float dx, float dy, int cluster)
        {
            if (Count == Face.Length)
            {
                int size = Count * 2;
                Array.Resize(ref Face, size); Array.Resize(ref Glyph, size); Array.Resize(ref Advance, size);
                Array.Resize(ref OffsetX, size); Array.Resize(ref OffsetY, size); Array.Resize(ref Cluster, size);
            }
            Face[Count] = face; Glyph[Count] = glyph; Advance[Count] = advance; OffsetX[Count] = dx; OffsetY[Count] = dy; Cluster[Count] = cluster;
            Count++;
        }
    }
}
