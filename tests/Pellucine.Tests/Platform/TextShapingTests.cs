using Pellucine.Engine.UI;
using Pellucine.Platform.Text;
using Xunit;

namespace Pellucine.Tests.Platform;

/// <summary>
/// The text path the window draws with, headless: faces found for each script, glyphs and their order from the shaper
/// and the bidirectional algorithm, line breaks and shortening. Needs the font packages of scripts/deps.txt.
/// </summary>
public class TextShapingTests
{
    private static readonly TextShaper Shaper = TextShaper.Default;

    /// <summary>
    /// Each string laid out on one line: the face file every glyph comes from, the clusters (UTF-16 index of the first
    /// character a glyph draws) from left to right, and no missing glyph.
    /// </summary>
    public static TheoryData<string, string, FontStyle, string, int[]> Table => new()
    {
        { "Chinese", "你好，世界", FontStyle.Normal, "wqy-microhei", new[] { 0, 1, 2, 3, 4 } },
        { "Japanese", "こんにちは", FontStyle.Normal, "wqy-microhei", new[] { 0, 1, 2, 3, 4 } },
        { "Korean", "안녕하세요", FontStyle.Normal, "wqy-microhei", new[] { 0, 1, 2, 3, 4 } },
        // Right to left: the last letter is drawn first (leftmost).
        { "Arabic", "مرحبا", FontStyle.Normal, "DejaVuSans.ttf", new[] { 4, 3, 2, 1, 0 } },
        // A Hebrew paragraph: its number keeps its own left-to-right order, on the left of the words.
        { "Hebrew with digits", "שלום 123", FontStyle.Normal, "DejaVuSans.ttf", new[] { 5, 6, 7, 4, 3, 2, 1, 0 } },
        // A left-to-right line with a Hebrew word: the word alone reads right to left.
        { "mixed", "Hello שלום world", FontStyle.Normal, "DejaVuSans.ttf", new[] { 0, 1, 2, 3, 4, 5, 9, 8, 7, 6, 10, 11, 12, 13, 14, 15 } },
        { "mixed Arabic and digits", "Room 12 غرفة", FontStyle.Normal, "DejaVuSans.ttf", new[] { 0, 1, 2, 3, 4, 5, 6, 7, 11, 10, 9, 8 } },
        // Conjunct and vowel signs: the virama (3) and the vowel sign (5) draw in their letters' clusters.
        { "Devanagari", "नमस्ते", FontStyle.Normal, "Lohit-Devanagari", new[] { 0, 1, 2, 4, 4 } },
        // The short i is drawn before its consonant, in the consonant's cluster.
        { "Devanagari vowel before", "कि", FontStyle.Normal, "Lohit-Devanagari", new[] { 0, 0 } },
        { "combining accent", "e\u0301", FontStyle.Normal, "DejaVuSans.ttf", new[] { 0 } },
        // A skin-tone sequence is one glyph; a flag is one glyph.
        { "emoji", "😀👍🏽🇫🇷", FontStyle.Normal, "NotoColorEmoji", new[] { 0, 2, 6 } },
        { "italic", "Italic", FontStyle.Italic, "DejaVuSans-Oblique.ttf", new[] { 0, 1, 2, 3, 4, 5 } },
        { "bold italic", "Bold", FontStyle.BoldAndItalic, "DejaVuSans-BoldOblique.ttf", new[] { 0, 1, 2, 3 } },
        { "keyboard keys", "⇧⌫↵", FontStyle.Normal, "DejaVuSans.ttf", new[] { 0, 1, 2 } },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Each_script_is_shaped_from_a_face_that_has_it_in_reading_order(string what, string text, FontStyle style, string face, int[] clusters)
    {
        var layout = new TextLayout();
        layout.Build(Shaper.Shape(text, style), 20, 0, wrap: false);
        Assert.Single(layout.Lines);
        var glyphs = Enumerable.Range(0, layout.GlyphCount).ToList();
        Assert.True(glyphs.All(g => layout.Glyph[g] != 0), $"{what}: a missing-glyph box");
        Assert.All(glyphs, g => Assert.Contains(face, Shaper.Fonts[layout.Face[g]].File));
        Assert.Equal(clusters, glyphs.Select(g => layout.Cluster[g]).ToArray());
        // Drawn left to right without overlap of pen positions.
        for (int g = 1; g < layout.GlyphCount; g++) Assert.True(layout.PenX[g] >= layout.PenX[g - 1], what);
    }

    [Fact]
    public void Arabic_letters_take_their_joining_forms()
    {
        const string word = "محمد";
        var joined = Shaper.Shape(word, FontStyle.Normal);
        for (int i = 0; i < word.Length; i++)
        {
            var alone = Shaper.Shape(word[i].ToString(), FontStyle.Normal);
            int g = Array.IndexOf(joined.Cluster, i, 0, joined.GlyphCount);
            // Every letter but the last joins on both or one side: none keeps its isolated form.
            Assert.NotEqual(alone.Glyph[0], joined.Glyph[g]);
        }
    }

    [Fact]
    public void Real_italic_faces_are_used_and_a_script_without_one_is_slanted()
    {
        Assert.False(Shaper.Fonts.Primary(FontStyle.Italic).Slant);
        Assert.EndsWith("DejaVuSans-Oblique.ttf", Shaper.Fonts.Primary(FontStyle.Italic).File);
        Assert.EndsWith("DejaVuSans-BoldOblique.ttf", Shaper.Fonts.Primary(FontStyle.BoldAndItalic).File);
        var cjk = Shaper.Fonts[Shaper.Shape("中", FontStyle.Italic).Face[0]];
        Assert.True(cjk.Slant);
        Assert.True(Shaper.Fonts[Shaper.Shape("中", FontStyle.Bold).Face[0]].Embolden);
    }

    [Fact]
    public void A_character_no_installed_face_has_is_one_box_and_controls_draw_nothing()
    {
        // U+0378 is unassigned: one missing glyph (drawn as a box) with an advance, between its neighbours.
        var shaped = Shaper.Shape("a\u0378b", FontStyle.Normal);
        Assert.Equal(new uint[] { 0 }, shaped.Glyph.Take(shaped.GlyphCount).Where(g => g == 0).ToArray());
        Assert.Equal(1, shaped.Cluster[Array.IndexOf(shaped.Glyph, 0u)]);
        Assert.True(shaped.Advance[Array.IndexOf(shaped.Glyph, 0u)] > 0.2f);
        // A tab is a blank, a carriage return draws nothing.
        var controls = Shaper.Shape("a\tb\r", FontStyle.Normal);
        Assert.DoesNotContain(0u, controls.Glyph.Take(controls.GlyphCount));
    }

    [Fact]
    public void Lines_break_at_blanks_between_ideographs_and_never_inside_a_cluster()
    {
        var layout = new TextLayout();
        // Words: a break at the blank, the blank not counted.
        layout.Build(Shaper.Shape("alpha beta", FontStyle.Normal), 20, 70, wrap: true);
        Assert.Equal(new[] { (0, 5), (6, 10) }, layout.Lines.Select(l => (l.CharStart, l.CharEnd)));
        // Chinese has no blanks: it breaks between ideographs, but not before the full-width comma.
        layout.Build(Shaper.Shape("你好，世界", FontStyle.Normal), 20, 50, wrap: true);
        Assert.Equal(new[] { (0, 1), (1, 3), (3, 5) }, layout.Lines.Select(l => (l.CharStart, l.CharEnd)));
        Assert.All(layout.Lines, l => Assert.True(l.Width <= 51));
        // A conjunct wider than the line stays whole.
        layout.Build(Shaper.Shape("नमस्ते", FontStyle.Normal), 20, 1, wrap: true);
        Assert.DoesNotContain(layout.Lines, l => l.CharStart is 3 or 5);
        // Line feeds end paragraphs, each with its own direction.
        layout.Build(Shaper.Shape("abc\nשלום", FontStyle.Normal), 20, 0, wrap: false);
        Assert.Equal(new[] { 0, 1 }, layout.Lines.Select(l => l.Level));
    }

    [Fact]
    public void A_right_to_left_line_wraps_in_reading_order()
    {
        // Two Hebrew words that do not fit on one line: the first word (right end) is the first line.
        var layout = new TextLayout();
        layout.Build(Shaper.Shape("שלום עולם", FontStyle.Normal), 20, 50, wrap: true);
        Assert.Equal(2, layout.Lines.Count);
        Assert.Equal((0, 4), (layout.Lines[0].CharStart, layout.Lines[0].CharEnd));
        var first = layout.Lines[0];
        Assert.Equal(new[] { 3, 2, 1, 0 }, Enumerable.Range(first.GlyphStart, first.GlyphCount).Select(g => layout.Cluster[g]));
    }

    /// <summary>A caret at each index stands on the line that shows the character after it; past the end, on the last line.</summary>
    [Fact]
    public void A_caret_stands_on_the_line_its_character_is_laid_out_on()
    {
        var layout = new TextLayout();
        // "alpha beta gamma" wrapped one word a line (blanks trimmed), and a second paragraph after the line feed.
        const string text = "alpha beta gamma\nend";
        layout.Build(Shaper.Shape(text, FontStyle.Normal), 20, 70, wrap: true);
        Assert.Equal(4, layout.Lines.Count);
        var expected = new[] { 0, 0, 0, 0, 0, 0, 1, 1, 1, 1, 1, 2, 2, 2, 2, 2, 2, 3, 3, 3, 3 };
        Assert.Equal(expected, Enumerable.Range(0, text.Length + 1).Select(layout.LineOf));
        // At a break the caret starts the next line, at the left end of it.
        Assert.Equal(0f, layout.CaretX(layout.LineOf(6), 6));
        Assert.Equal(layout.Lines[3].Width, layout.CaretX(layout.LineOf(text.Length), text.Length));
    }

    /// <summary>
    /// A click at a point of a line means the character boundary nearest it: inside a left-to-right word, before and
    /// after the line, in a right-to-left word (whose left end is its logical end) and never inside a combined letter.
    /// </summary>
    [Fact]
    public void A_point_on_a_line_finds_the_nearest_caret_place()
    {
        var layout = new TextLayout();
        layout.Build(Shaper.Shape("abcdef", FontStyle.Normal), 20, 0, wrap: false);
        for (int i = 0; i <= 6; i++)
        {
            float at = layout.CaretX(0, i);
            Assert.Equal(i, layout.IndexAt(0, at));
            Assert.Equal(i, layout.IndexAt(0, at + (i < 6 ? 2 : 50)));   // just right of a boundary, or far past the end
        }
        Assert.Equal(0, layout.IndexAt(0, -30));

        layout.Build(Shaper.Shape("שלום", FontStyle.Normal), 20, 0, wrap: false);
        Assert.Equal(4, layout.IndexAt(0, 0));
        Assert.Equal(0, layout.IndexAt(0, layout.Lines[0].Width));

        layout.Build(Shaper.Shape("ae\u0301z", FontStyle.Normal), 20, 0, wrap: false);
        Assert.DoesNotContain(2, Enumerable.Range(0, 80).Select(x => layout.IndexAt(0, x)));
    }

    [Fact]
    public void A_shortened_text_keeps_the_lines_that_fit_and_ends_in_an_ellipsis()
    {
        var title = string.Concat(Enumerable.Repeat("Very long title ", 313)).Substring(0, 5000);
        var text = new Text { Value = title, FontSize = 20, Overflow = TextOverflow.Ellipsis };
        var layout = new TextLayout();
        layout.Build(Shaper, text, 20, 300, 30);
        var line = Assert.Single(layout.Lines);
        Assert.True(line.Shortened);
        Assert.True(line.Width <= 300, $"{line.Width}");
        Assert.NotEqual(0u, layout.Shaped.EllipsisGlyph);
        Assert.Equal(layout.Shaped.EllipsisGlyph, layout.Glyph[layout.GlyphCount - 1]);
        // Two lines fit in 50 pixels; an address with no blank is cut too, in a text that does not wrap.
        layout.Build(Shaper, text, 20, 300, 50);
        Assert.Equal(2, layout.Lines.Count);
        var address = new Text { Value = "https://" + new string('a', 2000), FontSize = 20, Wrap = false, Overflow = TextOverflow.Ellipsis };
        layout.Build(Shaper, address, 20, 300, 30);
        Assert.True(Assert.Single(layout.Lines).Width <= 300);
        // Without shortening the text runs on.
        layout.Build(Shaper, new Text { Value = title, FontSize = 20 }, 20, 300, 30);
        Assert.True(layout.Height > 30 * 50);
    }

    [Fact]
    public void A_text_is_shaped_once_for_every_size_and_width()
    {
        var shaper = new TextShaper(Shaper.Fonts);
        var a = shaper.Shape("cached once", FontStyle.Normal);
        Assert.Same(a, shaper.Shape(new string("cached once".ToCharArray()), FontStyle.Normal));
        Assert.NotSame(a, shaper.Shape("cached once", FontStyle.Bold));
        var layout = new TextLayout();
        var text = new Text { Value = "cached once", FontSize = 20 };
        layout.Build(shaper, text, 20, 100, 30);
        layout.Build(shaper, text, 40, 50, 30);
        Assert.Equal(2, shaper.CachedCount);
        Assert.Same(a, layout.Shaped);
    }

    [Fact]
    public void Glyphs_rasterise_from_their_faces_and_a_missing_one_as_a_box()
    {
        using var raster = new GlyphRasterizer(Shaper.Fonts);
        var cjk = Shaper.Shape("中", FontStyle.Normal);
        Assert.True(raster.Render(cjk.Face[0], cjk.Glyph[0], 20, out var c));
        Assert.True(c.Width > 10 && c.Height > 10 && Coverage(c.Rgba) > 20, "an ideograph draws ink");

        var emoji = Shaper.Shape("😀", FontStyle.Normal);
        Assert.True(raster.Render(emoji.Face[0], emoji.Glyph[0], 20, out var e));
        Assert.True(e.Color && e.Width is >= 18 and <= 28, $"a colour emoji scaled to the size ({e.Width})");
        Assert.Contains(Pixels(e.Rgba), p => p.a > 200 && p.r > 200 && p.b < 100);   // yellow

        Assert.True(raster.Render(cjk.Face[0], 0, 20, out var box));
        var rows = Pixels(box.Rgba).Chunk(box.Width).ToArray();
        Assert.True(rows[0].All(p => p.a == 255) && rows[^1].All(p => p.a == 255), "the box's top and bottom");
        Assert.Equal(0, rows[box.Height / 2][box.Width / 2].a);
    }

    private static int Coverage(ReadOnlySpan<byte> rgba)
    {
        int n = 0;
        for (int i = 3; i < rgba.Length; i += 4) if (rgba[i] > 128) n++;
        return n;
    }

    private static (byte r, byte g, byte b, byte a)[] Pixels(ReadOnlySpan<byte> rgba)
    {
        var p = new (byte, byte, byte, byte)[rgba.Length / 4];
        for (int i = 0; i < p.Length; i++) p[i] = (rgba[4 * i], rgba[4 * i + 1], rgba[4 * i + 2], rgba[4 * i + 3]);
        return p;
    }
}
