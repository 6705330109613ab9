using Pellucine.Platform;
using Xunit;

namespace Pellucine.Tests.Video;

public sealed class UrlMaskTests
{
    [Theory]
    [InlineData("http://jelly.lan:8096/Videos/7/stream?static=true&api_key=0123abcd", "http://jelly.lan:8096/Videos/7/stream?static=true&api_key=***")]
    [InlineData("https://h/x?api_key=k1&mediaSourceId=9", "https://h/x?api_key=***&mediaSourceId=9")]
    [InlineData("https://h/x?API_KEY=k1#frag", "https://h/x?API_KEY=***#frag")]
    [InlineData("https://h/x?api%5Fkey=k1", "https://h/x?api%5Fkey=***")]
    [InlineData("http://bob:s3cret@cam.lan/live", "http://***@cam.lan/live")]
    [InlineData("rtsp://admin@10.1.1.1:554/s", "rtsp://***@10.1.1.1:554/s")]
    [InlineData("open http://a:b@h/1.mp4?api_key=z then http://c:d@g/2", "open http://***@h/1.mp4?api_key=*** then http://***@g/2")]
    [InlineData("Event: http://h/v@2x.mp4", "Event: http://h/v@2x.mp4")] // an @ in the path is no user part
    [InlineData("/home/me/Videos/clip.mp4", "/home/me/Videos/clip.mp4")]
    [InlineData("https://h/x?my_api_key=1&api_key=", "https://h/x?my_api_key=1&api_key=")]
    [InlineData("", "")]
    public void Secrets_in_urls_are_masked_and_nothing_else_changes(string text, string expected)
    {
        Assert.Equal(expected, UrlMask.Mask(text));
    }

    [Fact]
    public void Null_reads_as_empty() => Assert.Equal("", UrlMask.Mask(null));
}
