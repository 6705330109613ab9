using Pellucine.App;
using Xunit;

namespace Pellucine.Tests.Playback;

public sealed class CaptureNamesTests
{
    [Theory]
    [InlineData(CaptureNames.Source.LocalFile, "My Movie: Part 1.mkv", "PELC_MyMovie_Part1_S.png")]
    [InlineData(CaptureNames.Source.LocalFile, "noextension", "PELC__S.png")]           // no "." leaves the name part empty
    [InlineData(CaptureNames.Source.LocalFile, "a<>b.mp4", "PELC_a_b_S.png")]          // empty pieces between separators dropped
    [InlineData(CaptureNames.Source.LocalFile, "a - b.mp4", "PELC_a-b_S.png")]
    [InlineData(CaptureNames.Source.LocalFile, "my.holiday.2024.mp4", "PELC_my.holiday.2024_S.png")] // only the last "." cuts
    [InlineData(CaptureNames.Source.LocalFile, " / : * .mp4", "PELC__S.png")]          // only separators and spaces
    [InlineData(CaptureNames.Source.LocalFile, "tab\there.mp4", "PELC_tab\there_S.png")] // other white space stays
    [InlineData(CaptureNames.Source.Stream, "Windows Desktop Stream", "PELC_WindowsDesktopStream_S.png")]
    [InlineData(CaptureNames.Source.Stream, "http://h/a.b", "PELC_http_h_a.b_S.png")]   // a stream keeps its dots
    [InlineData(CaptureNames.Source.WebPage, "ignored.html", "PELC_WebBrowser_S.png")]
    public void Names_are_cleaned_from_the_source_title(CaptureNames.Source source, string title, string expected)
    {
        Assert.Equal(expected, CaptureNames.FileName(source, title, "S"));
    }

    [Theory]
    [InlineData(3_723_456, "01.02.03.456")]
    [InlineData(25 * 3_600_000.0, "01.00.00.000")]     // whole days dropped
    [InlineData(59_999.6, "00.01.00.000")]             // nearest whole millisecond
    [InlineData(1_000.5, "00.00.01.001")]              // halves away from zero
    [InlineData(0, "00.00.00.000")]
    public void Video_stamps_give_the_position(double ms, string expected)
    {
        Assert.Equal(expected, CaptureNames.VideoStamp(ms));
    }

    [Fact]
    public void Clock_stamps_use_the_24_hour_clock()
    {
        Assert.Equal("2026-12-27_13-05-09", CaptureNames.ClockStamp(new DateTime(2026, 12, 27, 13, 5, 9)));
    }
}
