using System.Text;
using Pellucine.Platform.Video;
using Xunit;

namespace Pellucine.Tests.Video;

public sealed class SubtitleTrackTests
{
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
        var t = SubtitleTrack.Parse(SubtitleTrack.Decode(Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes(text[1..])).ToArray()));
        var cue = Assert.Single(t.Cues);
        Assert.Equal((1500, 2250, "A"), (cue.StartMs, cue.EndMs, cue.Text));
    }

    [Fact]
    public void A_latin1_file_is_not_read_as_broken_utf8()
    {
        var bytes = Encoding.Latin1.GetBytes("1\n00:00:00,000 --> 00:00:01,000\nGarçon, café\n");
        Assert.Equal("Garçon, café", SubtitleTrack.Parse(SubtitleTrack.Decode(bytes)).TextAt(500));
    }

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
        var t = SubtitleTrack.Parse("WEBVTT\n\n00:01.000 --> 00:02.000 align:start\n<v Bob>Hi</v>\n");
        Assert.Equal("Hi", t.TextAt(1500));
    }

    [Fact]
    public void A_file_with_no_cue_or_no_file_loads_as_nothing()
    {
        var dir = Directory.CreateTempSubdirectory("pellucine-srt-").FullName;
        try
        {
            var junk = Path.Combine(dir, "junk.srt");
            File.WriteAllText(junk, "not subtitles at all\n");
            Assert.Null(SubtitleTrack.Load(junk));
            Assert.Null(SubtitleTrack.Load(Path.Combine(dir, "missing.srt")));
            Assert.Null(SubtitleTrack.Load(dir));
        }
        finally { Directory.Delete(dir, true); }
    }
}
