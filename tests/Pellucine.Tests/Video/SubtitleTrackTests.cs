/*
 * Checks the parser and the lookup by time on subtitle text held in memory. Decode turns bytes
 * into text, Parse turns text into cues sorted by start time with markup removed, and TextAt joins
 * the cues that cover a moment. Load does the same from a path and gives null when there is no cue
 * to show.
 */
using System.Text;
using Pellucine.Platform.Video;
using Xunit;

namespace Pellucine.Tests.Video;

public sealed class SubtitleTrackTests
{
    /// <summary>
    /// Two cues with a gap from 2500 to 3000 ms, with tags to strip and a line break to keep.
    /// </summary>
    private const string Srt = "1\n00:00:01,000 --> 00:00:02,500\nHello <i>there</i>\n\n2\n00:00:03,000 --> 00:00:04,000\n<font color=\"#ff0000\">Two</font>\nlines\n";

    [Theory]
    [InlineData(999, "")]
    [InlineData(1000, "Hello there")]      // a cue starts at its start time...
    [InlineData(2499, "Hello there")]
    [InlineData(2500, "")]                 // ...and is gone at its end time
    [InlineData(3500, "Two\nlines")]
    [InlineData(60000, "")]
    public void The_text_follows_the_cue_times(double ms, string expected)
    {
        Assert.Equal(expected, SubtitleTrack.Parse(Srt).TextAt(ms));
    }

    [Fact]
    public void Windows_line_ends_a_byte_order_mark_and_dots_in_times_are_read()
    {
        var text = "\uFEFF1\r\n00:00:01.5 --> 00:00:02.250\r\nA\r\n\r\n";
        // text[1..] drops the mark from the string because the preamble already supplies it as
        // bytes; otherwise there would be two. The fraction is read as a decimal, so 01.5 is 1500
        // ms and not 1005.
        var t = SubtitleTrack.Parse(SubtitleTrack.Decode(Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes(text[1..])).ToArray()));
        var cue = Assert.Single(t.Cues);
        Assert.Equal((1500, 2250, "A"), (cue.StartMs, cue.EndMs, cue.Text));
    }

    [Fact]
    public void A_windows_code_page_file_is_not_read_as_broken_utf8()
    {
        // 0x93/0x94 are curly quotes, 0x80 the euro sign and 0x96 a dash in that code page (control codes in Latin-1).
        byte[] bytes = [.. Encoding.ASCII.GetBytes("1\r\n00:00:00,000 --> 00:00:01,000\r\n"), 0x93, (byte)'G', (byte)'a', (byte)'r', 0xE7, (byte)'o', (byte)'n', 0x94,
            (byte)' ', 0x96, (byte)' ', (byte)'5', 0x80, (byte)'\r', (byte)'\n'];
        // 0x93 can't begin a character in UTF-8, so the bytes are invalid as UTF-8 and the code
        // page is used instead.
        Assert.Equal("\u201CGarçon\u201D \u2013 5\u20AC", SubtitleTrack.Parse(SubtitleTrack.Decode(bytes)).TextAt(500));
        // Valid UTF-8 without a mark stays UTF-8.
        Assert.Equal("Garçon", SubtitleTrack.Decode(Encoding.UTF8.GetBytes("Garçon")));
    }

    /// <summary>
    /// The first three cues fail for different reasons: a letter among the digits, 75 minutes, and
    /// an end before the start. Each is dropped alone, without ending the parse.
    /// </summary>
    [Fact]
    public void Cues_with_unreadable_times_are_left_out_and_the_rest_kept()
    {
        var text = "1\n00:00:01,000 --> 00:00:0x,000\nBad digit\n\n2\n00:75:00,000 --> 00:76:00,000\nBad minutes\n\n" +
                   "3\n00:00:05,000 --> 00:00:04,000\nEnds first\n\n4\n00:00:06,000 --> 00:00:07,000\nGood\n";
        var t = SubtitleTrack.Parse(text);
        Assert.Equal(["Good"], t.Cues.Select(c => c.Text));
    }

    [Fact]
    public void A_long_cue_shows_beside_every_short_cue_it_spans()
    {
        var sb = new StringBuilder("1\n00:00:00,000 --> 00:01:00,000\n[music]\n\n");
        for (int i = 0; i < 20; i++) sb.Append($"{i + 2}\n00:00:{i + 1:00},000 --> 00:00:{i + 1:00},500\nline {i}\n\n");
        var t = SubtitleTrack.Parse(sb.ToString());
        Assert.Equal("[music]\nline 19", t.TextAt(20_200));
        Assert.Equal("[music]", t.TextAt(20_700));
    }

    /// <summary>
    /// With no blank line to separate them, the number above a time line belongs to the next cue
    /// and must not end up in the text of the one before. Order follows the start times, not the
    /// numbers or the place in the file.
    /// </summary>
    [Fact]
    public void Cues_without_blank_lines_between_them_out_of_order_and_overlapping_are_kept_apart()
    {
        var text = "2\n00:00:05,000 --> 00:00:06,000\nLater\n1\n00:00:01,000 --> 00:00:04,000\nFirst\n3\n00:00:02,000 --> 00:00:03,000\nOver\n";
        var t = SubtitleTrack.Parse(text);
        Assert.Equal(["First", "Over", "Later"], t.Cues.Select(c => c.Text));
        Assert.Equal("First\nOver", t.TextAt(2500));
        Assert.Equal("First", t.TextAt(3500));
    }

    [Fact]
    public void WebVtt_with_short_times_and_settings_is_read()
    {
        // The times have no hours, a setting follows the end time, and the voice tag is stripped
        // from the text.
        var t = SubtitleTrack.Parse("WEBVTT\n\n00:01.000 --> 00:02.000 align:start\n<v Bob>Hi</v>\n");
        Assert.Equal("Hi", t.TextAt(1500));
    }

    /// <summary>
    /// Junk, an empty file, a missing file and a folder all give null instead of an exception, so a
    /// caller has one case to handle.
    /// </summary>
    [Fact]
    public void A_file_with_no_cue_or_no_file_loads_as_nothing()
    {
        var dir = Directory.CreateTempSubdirectory("pellucine-srt-").FullName;
        try
        {
            var junk = Path.Combine(dir, "junk.srt");
            File.WriteAllText(junk, "not subtitles at all\n");
            Assert.Null(SubtitleTrack.Load(junk));
            var empty = Path.Combine(dir, "empty.srt");
            File.WriteAllBytes(empty, []);
            Assert.Null(SubtitleTrack.Load(empty));
            Assert.Null(SubtitleTrack.Load(Path.Combine(dir, "missing.srt")));
            Assert.Null(SubtitleTrack.Load(dir));
        }
        finally { Directory.Delete(dir, true); }
    }
}
