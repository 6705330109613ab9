using Pellucine.Platform;
using Xunit;

namespace Pellucine.Tests.Video;

public sealed class UrlMaskTests
{
    [Theory]
    // The user part runs to the last '@' before the host, so a password may hold '@'.
    [InlineData("http://bob:p@ssWORD9@127.0.0.1:9/x.mp4", "http://***@127.0.0.1:9/x.mp4")]
    [InlineData("http://bob:s3cret@cam.lan/live", "http://***@cam.lan/live")]
    [InlineData("rtsp://admin@10.1.1.1:554/s", "rtsp://***@10.1.1.1:554/s")]
    [InlineData("http://u:p%40w@h/?a=b@c", "http://***@h/?a=b@c")]
    [InlineData("Event: http://h/v@2x.mp4", "Event: http://h/v@2x.mp4")] // an @ in the path is no user part
    [InlineData("open http://a:b@h/1.mp4?api_key=z then http://c:d@e@g/2", "open http://***@h/1.mp4?api_key=*** then http://***@g/2")]
    // A location printed without its scheme, as the decoding engine does.
    [InlineData("path `bob:p%40ss@127.0.0.1:42851/clip.mp4' location='bob:p@ssWORD9@h/x'", "path `***@127.0.0.1:42851/clip.mp4' location='***@h/x'")]
    [InlineData("connect to admin:pw@[::1]:554 now", "connect to ***@[::1]:554 now")]
    [InlineData("clip@2x.mp4 and me@example.org", "clip@2x.mp4 and me@example.org")]
    // Values of secret parameters, whatever the case or the encoding of their names.
    [InlineData("http://jelly.lan:8096/Videos/7/stream?static=true&api_key=0123abcd", "http://jelly.lan:8096/Videos/7/stream?static=true&api_key=***")]
    [InlineData("http://j/Videos/1/stream.mkv?api_key=k&ApiKey=k&Static=true", "http://j/Videos/1/stream.mkv?api_key=***&ApiKey=***&Static=true")]
    [InlineData("https://h/x?token=T1&password=P2&passwd=P3&pwd=P4&n=5", "https://h/x?token=***&password=***&passwd=***&pwd=***&n=5")]
    [InlineData("https://h/x?access_token=A;key=K;auth=U&sig=S#signature=G", "https://h/x?access_token=***;key=***;auth=***&sig=***#signature=***")]
    [InlineData("https://h/x?API_KEY=k1&Token=t#frag", "https://h/x?API_KEY=***&Token=***#frag")]
    [InlineData("https://h/x?api%5Fkey=k1&p%61ssword=p%26q&x=1", "https://h/x?api%5Fkey=***&p%61ssword=***&x=1")]
    [InlineData("http://proxy/?url=http%3A%2F%2Fh%2Fv%3Ftoken%3Dabc%26x%3D1", "http://proxy/?url=http%3A%2F%2Fh%2Fv%3Ftoken%3D***%26x%3D1")]
    [InlineData("GET /x.mp4?token=abc HTTP/1.1", "GET /x.mp4?token=*** HTTP/1.1")]
    // The punctuation of the sentence a value runs into stays the text's.
    [InlineData("http://h/v.mp4?api_key=K3y: the stream could not be read", "http://h/v.mp4?api_key=***: the stream could not be read")]
    [InlineData("(see http://h/v?token=abc), then http://h/w?key=k.", "(see http://h/v?token=***), then http://h/w?key=***.")]
    [InlineData("https://h/x?token=a.b:c", "https://h/x?token=***")]
    // Nothing else changes.
    [InlineData("https://h/x?my_api_key=1&api_key=&tokens=2&monkey=3", "https://h/x?my_api_key=1&api_key=&tokens=2&monkey=3")]
    [InlineData("https://Host.example/A%20B/c.mkv?start=10&sort=Name#t=5", "https://Host.example/A%20B/c.mkv?start=10&sort=Name#t=5")]
    [InlineData("/home/me/Videos/key=1/clip.mp4", "/home/me/Videos/key=1/clip.mp4")]
    [InlineData("", "")]
    public void Secrets_in_urls_are_masked_and_nothing_else_changes(string text, string expected)
    {
        Assert.Equal(expected, UrlMask.Mask(text));
    }

    [Fact]
    public void Null_reads_as_empty() => Assert.Equal("", UrlMask.Mask(null));
}
