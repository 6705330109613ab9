using Pellucine.Platform.Web;
using Xunit;

namespace Pellucine.Tests.Web;

public sealed class VideoUrlParserTests
{
    private const string Embed = "https://www.youtube.com/embed/";
    private readonly VideoUrlParser _parser = new();

    [Theory]
    [InlineData("https://youtu.be/abc123?t=42", Embed + "abc123")]                       // short link with a time mark
    [InlineData("https://www.youtube.com/watch?v=abc123&t=42s", Embed + "abc123")]      // only "v" is used
    [InlineData("https://www.youtube.com/watch?t=42&v=abc123", "")]                    // cut at "?t=", the id goes with it
    [InlineData("https://www.youtube.com/v/abc123?version=3&v=other", Embed + "abc123")] // "/v/" path, its own query dropped
    [InlineData("https://www.youtube.com/watch#v=abc123", Embed + "abc123")]           // "/watch#" read as "/watch?"
    [InlineData("https://www.youtube.com/watch?v=", "")]                               // empty id
    [InlineData("https://www.youtube.com/", "")]                                       // the home page
    [InlineData("https://m.youtube.com/watch?v=abc123", Embed + "abc123")]             // another host of the site
    [InlineData("https://example.com/watch?v=abc123", "")]                             // not the site
    [InlineData("https://example.com/watch?v=abc123&from=youtu", Embed + "abc123")]    // the fragment anywhere counts
    [InlineData("  https://youtu.be/abc123  ", Embed + "abc123")]                      // white space around
    [InlineData("https://www.youtube.com/watch?v=a&v=b", Embed + "a")]                 // a key twice: the first value
    [InlineData("youtube.com/v/abc123", "")]                                           // "/v/" in no absolute address
    [InlineData("/v/abc123?x=youtu", "")]                                              // a bare path is no web address
    [InlineData("https://www.youtube.com/watch?v=a/b?c#d", Embed + "a%2Fb%3Fc%23d")]   // the id stays one path segment
    [InlineData("", "")]
    public void Watch_addresses_become_embed_addresses(string url, string expected) =>
        Assert.Equal(expected, _parser.ParseUrl(url));

    [Fact]
    public void The_id_check_answers_the_watch_form_or_none()
    {
        Assert.Equal("https://youtube.com/watch?v=abc123", _parser.CheckYoutubeVideoUrlAndExtractTheVideoId("https://youtu.be/abc123"));
        Assert.Equal("none", _parser.CheckYoutubeVideoUrlAndExtractTheVideoId("https://www.youtube.com/feed"));
    }

    [Fact]
    public void Query_pairs_split_at_the_first_equals_sign_and_keep_the_rest()
    {
        var q = VideoUrlParser.ParseQueryString("https://h/p?a=1&b=x=y=z&c&a=2");
        Assert.Equal("1", q["a"]);
        Assert.Equal("x=y=z", q["b"]);
        Assert.Equal("", q["c"]);
        // Not a web address: the whole text is the query.
        Assert.Equal("2", VideoUrlParser.ParseQueryString("k?=1&a=2")["a"]);
    }

    [Fact]
    public void Other_site_constants_are_used_throughout()
    {
        var parser = new VideoUrlParser(new VideoSite { Fragment = "vids", ShortLinkHost = "vids.to/", MainHost = "vidsite.org" });
        Assert.Equal("https://www.vidsite.org/embed/q1", parser.ParseUrl("https://vids.to/q1"));
        Assert.Equal("https://www.vidsite.org/embed/q2", parser.ParseUrl("https://www.vidsite.org/watch?v=q2"));
    }
}
