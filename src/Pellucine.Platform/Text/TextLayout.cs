using Pellucine.Engine.UI;

namespace Pellucine.Platform.Text;

/// <summary>One laid-out line: glyphs [GlyphStart, +GlyphCount) in visual order, characters [CharStart, CharEnd) it shows.</summary>
public readonly record struct TextLine(int GlyphStart, int GlyphCount, float Width, int CharStart, int CharEnd, int Level, bool Shortened);

/// <summary>
/// A shaped text laid out at a size: broken into lines no wider than a width (at blanks, around ideographs, else
/// between clusters, never inside one), each line's runs put in visual order (right-to-left runs read right to left,
/// reversed in levels from the highest down), optionally cut to a number of lines with the last ending in an
/// ellipsis. Glyph positions are pixels from the line's left end and its baseline, y down. The arrays are reused, so
/// laying out again allocates nothing once they are large enough.
/// </summary>
public sealed class TextLayout
{
    private readonly List<(int Start, int End, int Paragraph)> _ranges = new();
    private (int Start, int End, int Level)[] _pieces = new (int, int, int)[8];

    public ShapedText Shaped { get; private set; } = new();
    /// <summary>Moves at every layout (a drawer holding per-glyph data knows it is stale).</summary>
    public int Version { get; private set; }
    public float Px { get; private set; }
    public float MaxWidth { get; private set; }
    public bool Wrap { get; private set; }
    public int MaxLines { get; private set; }
    public readonly List<TextLine> Lines = new();
    public int GlyphCount;
    public int[] Face = new int[32];
    public uint[] Glyph = new uint[32];
    /// <summary>Where each glyph is drawn (its offset applied), and its pen position and advance (for carets).</summary>
    public float[] X = new float[32], Y = new float[32], PenX = new float[32], Advance = new float[32];
    public int[] Cluster = new int[32];

    /// <summary>Line spacing, in text sizes (each line is this many times the size, rounded to whole pixels).</summary>
    public const float LineSpacing = 1.17f;

    /// <summary>The height of a line of text <paramref name="px"/> pixels high.</summary>
    public static float LineHeightOf(float px) => MathF.Round(px * LineSpacing);

    public float LineHeight => LineHeightOf(Px);

    /// <summary>The height of all the lines.</summary>
    public float Height => Lines.Count * LineHeight;

    /// <summary>
    /// Lays out a text component as the window draws it at <paramref name="px"/> pixels in a rectangle of
    /// <paramref name="width"/> × <paramref name="height"/> pixels: its style, its wrapping at the width, and when it
    /// is shortened (<see cref="TextOverflow.Ellipsis"/>) cut to the lines the height holds (at least one).
    /// </summary>
    public void Build(TextShaper shaper, Pellucine.Engine.UI.Text text, float px, float width, float height)
    {
        string value = text.Value ?? "";
        var shaped = ReferenceEquals(Shaped.Source, value) && Shaped.Style == (FontStyle)((int)text.Style & 3) ? Shaped : shaper.Shape(value, text.Style);
        int maxLines = text.Overflow == TextOverflow.Ellipsis ? Math.Max(1, (int)((height + 0.5f) / LineHeightOf(px))) : int.MaxValue;
        if (!Matches(shaped, px, width, text.Wrap, maxLines)) Build(shaped, px, width, text.Wrap, maxLines);
    }

    /// <summary>Whether the lines are those of this shaped text at this size, width and line limit.</summary>
    public bool Matches(ShapedText shaped, float px, float maxWidth, bool wrap, int maxLines) =>
        ReferenceEquals(shaped, Shaped) && px == Px && wrap == Wrap && maxLines == MaxLines
        && ((!wrap && maxLines == int.MaxValue) || MathF.Abs(maxWidth - MaxWidth) < 0.5f);

    /// <summary>The widest line.</summary>
    public float Width
    {
        get { float w = 0; foreach (var l in Lines) w = MathF.Max(w, l.Width); return w; }
    }

    /// <summary>
    /// Lays <paramref name="shaped"/> out at <paramref name="px"/> pixels: with <paramref name="wrap"/> lines break to
    /// fit <paramref name="maxWidth"/>; past <paramref name="maxLines"/> lines the last is cut to fit the width with an
    /// ellipsis (so is any line wider than the width when the text does not wrap).
    /// </summary>
    public void Build(ShapedText shaped, float px, float maxWidth, bool wrap, int maxLines = int.MaxValue)
    {
        Shaped = shaped; Px = px; MaxWidth = maxWidth; Wrap = wrap; MaxLines = Math.Max(1, maxLines);
        Version++;
        Lines.Clear();
        GlyphCount = 0;
        _ranges.Clear();
        bool wraps = wrap && maxWidth > 0;
        bool limited = MaxLines != int.MaxValue && maxWidth > 0;
        for (int p = 0; p < shaped.Paragraphs.Count && _ranges.Count <= MaxLines; p++)
        {
            var para = shaped.Paragraphs[p];
            if (wraps) BreakParagraph(shaped, para, p, maxWidth / px);
            else _ranges.Add((para.CharStart, para.CharEnd, p));
        }
        bool cut = _ranges.Count > MaxLines;
        if (cut) _ranges.RemoveRange(MaxLines, _ranges.Count - MaxLines);
        for (int i = 0; i < _ranges.Count; i++)
        {
            var (start, end, p) = _ranges[i];
            var para = shaped.Paragraphs[p];
            bool last = cut && i == _ranges.Count - 1;
            end = TrimEnd(shaped, start, end);
            bool shorten = limited && (last || Width1(shaped, start, end) * px > maxWidth);
            // The last line kept takes as much of the rest of its paragraph as fits before the ellipsis.
            if (shorten) end = TrimEnd(shaped, start, FitEnd(shaped, start, last ? para.CharEnd : end, maxWidth / px - shaped.EllipsisAdvance));
            EmitLine(shaped, para, start, end, shorten);
        }
        if (Lines.Count == 0) Lines.Add(new TextLine(0, 0, 0, 0, 0, 0, false));
    }

    /// <summary>Greedy breaking of one paragraph into ranges no wider than <paramref name="width"/> (one-pixel units).</summary>
    private void BreakParagraph(ShapedText s, ShapedParagraph para, int p, float width)
    {
        int lineStart = para.CharStart, lastBreak = -1;
        float w = 0, wAtBreak = 0;
        for (int i = para.CharStart; i < para.CharEnd; i++)
        {
            if (!s.IsClusterStart(i)) continue;
            if (i > lineStart && s.CanBreakBefore(i)) { lastBreak = i; wAtBreak = w; }
            float a = s.CharAdvance[i];
            if (w + a > width && i > lineStart && !s.IsBlank(i))
            {
                if (lastBreak > lineStart) { _ranges.Add((lineStart, lastBreak, p)); lineStart = lastBreak; w -= wAtBreak; }
                else { _ranges.Add((lineStart, i, p)); lineStart = i; w = 0; }
                lastBreak = -1;
                if (_ranges.Count > MaxLines) return;
            }
            w += a;
        }
        _ranges.Add((lineStart, para.CharEnd, p));
    }

    private static int TrimEnd(ShapedText s, int start, int end)
    {
        while (end > start && s.IsBlank(end - 1)) end--;
        return end;
    }

    private static float Width1(ShapedText s, int start, int end)
    {
        float w = 0;
        for (int i = start; i < end; i++) w += s.CharAdvance[i];
        return w;
    }

    /// <summary>The end of the longest run of whole clusters from <paramref name="start"/> no wider than <paramref name="width"/>.</summary>
    private static int FitEnd(ShapedText s, int start, int end, float width)
    {
        float w = 0;
        for (int i = start; i < end; i++)
        {
            if (!s.IsClusterStart(i)) continue;
            if (w + s.CharAdvance[i] > width) return i;
            w += s.CharAdvance[i];
        }
        return end;
    }

    private void EmitLine(ShapedText s, ShapedParagraph para, int start, int end, bool ellipsis)
    {
        // The runs' parts on this line, in logical order, then reordered: from the highest level down to the lowest
        // odd one, every stretch at that level or above is reversed.
        int pieces = 0, maxLevel = 0, minOdd = int.MaxValue;
        for (int r = para.RunStart; r < para.RunStart + para.RunCount; r++)
        {
            var run = s.Runs[r];
            if (run.CharEnd <= start || run.CharStart >= end) continue;
            if (pieces == _pieces.Length) Array.Resize(ref _pieces, pieces * 2);
            _pieces[pieces++] = (r, 0, run.Level);
            maxLevel = Math.Max(maxLevel, run.Level);
            if ((run.Level & 1) != 0) minOdd = Math.Min(minOdd, run.Level);
        }
        for (int level = maxLevel; level >= minOdd && level > 0; level--)
            for (int i = 0; i < pieces; i++)
            {
                if (_pieces[i].Level < level) continue;
                int j = i;
                while (j + 1 < pieces && _pieces[j + 1].Level >= level) j++;
                Array.Reverse(_pieces, i, j - i + 1);
                i = j;
            }

        int g0 = GlyphCount;
        float pen = 0, px = Px;
        bool rtl = (para.Level & 1) != 0;
        if (ellipsis && rtl) pen = AddGlyph(s.EllipsisFace, s.EllipsisGlyph, pen, 0, 0, s.EllipsisAdvance * px, end);
        for (int i = 0; i < pieces; i++)
        {
            var run = s.Runs[_pieces[i].Start];
            for (int g = run.GlyphStart; g < run.GlyphStart + run.GlyphCount; g++)
            {
                int c = s.Cluster[g];
                if (c < start || c >= end) continue;
                pen = AddGlyph(s.Face[g], s.Glyph[g], pen, s.OffsetX[g] * px, -s.OffsetY[g] * px, s.Advance[g] * px, c);
            }
        }
        if (ellipsis && !rtl) pen = AddGlyph(s.EllipsisFace, s.EllipsisGlyph, pen, 0, 0, s.EllipsisAdvance * px, end);
        Lines.Add(new TextLine(g0, GlyphCount - g0, pen, start, end, para.Level, ellipsis));
    }

    private float AddGlyph(int face, uint glyph, float pen, float dx, float dy, float advance, int cluster)
    {
        if (GlyphCount == Face.Length)
        {
            int size = GlyphCount * 2;
            Array.Resize(ref Face, size); Array.Resize(ref Glyph, size); Array.Resize(ref X, size); Array.Resize(ref Y, size);
            Array.Resize(ref PenX, size); Array.Resize(ref Advance, size); Array.Resize(ref Cluster, size);
        }
        int k = GlyphCount++;
        Face[k] = face; Glyph[k] = glyph; X[k] = pen + dx; Y[k] = dy; PenX[k] = pen; Advance[k] = advance; Cluster[k] = cluster;
        return pen + advance;
    }

    /// <summary>
    /// Where a caret before character <paramref name="index"/> stands on line <paramref name="line"/>, pixels from the
    /// line's left end: at the leading edge of the glyph drawing it (its right edge in a right-to-left run), at the
    /// line's end past its last character.
    /// </summary>
    public float CaretX(int line, int index)
    {
        if (line < 0 || line >= Lines.Count) return 0;
        var l = Lines[line];
        int best = -1;
        for (int g = l.GlyphStart; g < l.GlyphStart + l.GlyphCount; g++)
        {
            int c = Cluster[g];
            if (c > index || c >= l.CharEnd) continue;
            if (best < 0 || c > Cluster[best]) best = g;
        }
        if (index >= l.CharEnd || best < 0) return (l.Level & 1) != 0 ? 0 : l.Width;
        return IsRightToLeftAt(Cluster[best]) ? PenX[best] + Advance[best] : PenX[best];
    }

    /// <summary>
    /// The caret place on line <paramref name="line"/> nearest <paramref name="x"/> (pixels from the line's left end):
    /// the character boundary a click there means, in either reading direction.
    /// </summary>
    public int IndexAt(int line, float x)
    {
        if (line < 0 || line >= Lines.Count) return 0;
        var l = Lines[line];
        int best = l.CharStart;
        float bestDistance = float.MaxValue;
        for (int i = l.CharStart; i <= l.CharEnd; i++)
        {
            // Only cluster boundaries: a caret never stands inside a combined character.
            if (i > l.CharStart && i < l.CharEnd && !StartsCluster(l, i)) continue;
            float d = MathF.Abs(CaretX(line, i) - x);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }

    private bool StartsCluster(in TextLine l, int index)
    {
        for (int g = l.GlyphStart; g < l.GlyphStart + l.GlyphCount; g++) if (Cluster[g] == index) return true;
        return false;
    }

    /// <summary>
    /// The line a caret before character <paramref name="index"/> stands on: the line showing that character, or the
    /// line it ends when it is past that line's characters and no later line shows it (a break moves the caret to the
    /// start of the next line, the end of the text keeps it on the last line).
    /// </summary>
    public int LineOf(int index)
    {
        for (int i = 0; i < Lines.Count; i++)
        {
            var l = Lines[i];
            if (index < l.CharEnd) return i;
            if (i + 1 == Lines.Count || index < Lines[i + 1].CharStart) return i;
        }
        return 0;
    }

    private bool IsRightToLeftAt(int charIndex)
    {
        foreach (var r in Shaped.Runs) if (charIndex >= r.CharStart && charIndex < r.CharEnd) return (r.Level & 1) != 0;
        return false;
    }
}
