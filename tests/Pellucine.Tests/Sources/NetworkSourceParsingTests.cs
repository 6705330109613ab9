using Pellucine.Platform;
using Pellucine.Platform.Net;
using Xunit;

namespace Pellucine.Tests.Sources;

/// <summary>Taking media-server links apart, the text scanners and the service query, without a network.</summary>
public sealed class NetworkSourceParsingTests
{
    public static TheoryData<string, string, string, string> Links => new()
    {
        // link, base, item id, key
        { "http://host:8096/Items/abc123/Download?api_key=K3y", "http://host:8096", "abc123", "K3y" },
        { "https://media.example/jellyfin/items/abc/Download?api_key=k%2Bey%3D&other=2", "https://media.example/jellyfin", "abc", "k+ey=" },
        { "http://host:80/Items/x/Download?api_key=k", "http://host", "x", "k" },
        { "https://host:443/Items/x/Download?api_key=k", "https://host", "x", "k" },
        { "https://host:8920/Items/x/Download?other=1&api_key=first&api_key=second", "https://host:8920", "x", "first" },
        { "http://me:pw@[::1]:8096/ITEMS/x/Download?API_KEY=nope", "http://me:pw@[::1]:8096", "x", "" },
        { "http://host/Items/only-id", "http://host", "only-id", "" },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void A_link_gives_its_base_item_and_key(string link, string baseUrl, string itemId, string key)
    {
        var parsed = JellyfinLink.Parse(link);
        Assert.Equal(new JellyfinLink(baseUrl, itemId, key), parsed);
    }

    [Theory]
    [InlineData("http://host:8096/Videos/abc/Download?api_key=k")]
    [InlineData("host:8096/Items/abc/Download?api_key=k")]
    [InlineData("rtsp://host/Items/abc/Download?api_key=k")]
    [InlineData("")]
    public void A_link_without_items_in_an_http_path_is_none(string link) => Assert.Null(JellyfinLink.Parse(link));

    [Fact]
    public void The_derived_addresses_escape_the_key_and_ids_but_keep_the_container_list()
    {
        var link = new JellyfinLink("http://host:8096", "abc123", "a b&c");
        Assert.Equal("http://host:8096/Users/Me?api_key=a%20b%26c", link.UserUrl);
        Assert.Equal("http://host:8096/Items/abc123/PlaybackInfo?UserId=u%2F1", link.PlaybackInfoUrl("u/1"));
        Assert.Equal("http://host:8096/Items/abc123/PlaybackInfo?UserId=", link.PlaybackInfoUrl(""));
        Assert.Equal("http://host:8096/Videos/abc123/stream.mkv?api_key=a%20b%26c&ApiKey=a%20b%26c&Static=true&mediaSourceId=ms1", link.StreamUrl("mkv", "ms1"));
        Assert.StartsWith("http://host:8096/Videos/abc123/stream.mov,mp4,m4a,3gp,3g2,mj2?", link.StreamUrl("mov,mp4,m4a,3gp,3g2,mj2", "ms1"));
        Assert.Equal("MediaBrowser Token=\"a b&c\"", link.AuthorizationHeader);
        Assert.True(link.KeyFitsHeader);
        Assert.False((link with { ApiKey = "a\"b" }).KeyFitsHeader);
        Assert.False((link with { ApiKey = "a\r\nX-Evil: 1" }).KeyFitsHeader);
    }

    [Theory]
    [InlineData("http://h/Items/1/Download?api_key=k", true, false)]
    [InlineData("http://h/items/1/download?api_key=k", false, false)]
    [InlineData("http://h/Videos/1/stream.mkv?api_key=k&Static=true&mediaSourceId=1", false, true)]
    [InlineData("http://h/x.mkv?MediaSourceId=1", false, true)]
    [InlineData("http://h/x.mkv?mediasourceid=1", false, false)]
    public void Download_links_and_resolved_streams_are_told_apart(string url, bool download, bool resolved)
    {
        Assert.Equal(download, JellyfinLink.IsDownloadLink(url));
        Assert.Equal(resolved, JellyfinLink.IsResolvedStream(url));
    }

    public static TheoryData<string, string, string, string> Scans => new()
    {
        // scanner, text, key, result
        { "string", "{\"ServerId\":\"s\",\"Id\":\"a\\\"b\"}", "\"Id\":\"", "a\\\"b" },
        { "string", "{\"Id\":\"abc", "\"Id\":\"", "" },
        { "string", "{\"Id\": \"spaced\"}", "\"Id\":\"", "" },
        { "string", "", "\"Id\":\"", "" },
        { "number", "{\"Width\": \n1920,\"Height\":1080}", "\"Width\":", "1920" },
        { "number", "{\"Width\":\"1920\"}", "\"Width\":", "" },
        { "number", "{\"Width\":1.5}", "\"Width\":", "1" },
        { "number", "{\"Width\":\t7}", "\"Width\":", "" },
        { "number", "{\"Width\":-12e3}", "\"Width\":", "-12" },
        { "object", "{\"MediaSources\":[{\"Id\":\"a\",\"S\":[{\"x\":1}]},{\"Id\":\"b\"}]}", "\"MediaSources\":[", "{\"Id\":\"a\",\"S\":[{\"x\":1}]}" },
        { "object", "{\"MediaSources\":[{\"Name\":\"}\"}]}", "\"MediaSources\":[", "{\"Name\":\"}" },
        { "object", "{\"MediaSources\":[{\"Id\":\"a\"", "\"MediaSources\":[", "" },
        { "object", "{\"MediaSources\":[]}", "\"MediaSources\":[", "" },
    };

    [Theory]
    [MemberData(nameof(Scans))]
    public void The_scanners_read_the_first_occurrence_as_written(string scanner, string text, string key, string expected)
    {
        var found = scanner switch
        {
            "string" => JsonScan.String(text, key),
            "number" => JsonScan.Number(text, key),
            _ => JsonScan.FirstArrayObject(text, key),
        };
        Assert.Equal(expected, found);
    }

    [Fact]
    public void The_picture_size_comes_from_the_first_video_stream_and_a_zero_size_is_none()
    {
        var link = new JellyfinLink("http://h", "i", "k");
        const string source = "{\"MediaSources\":[{\"Id\":\"ms\",\"Container\":\"mkv\",\"Name\":\"N\\u0027s\",\"MediaStreams\":[" +
                              "{\"Type\":\"Audio\",\"Index\":1},{\"Type\":\"Subtitle\",\"Width\":0,\"Height\":0,\"AspectRatio\":\"1:1\"}," +
                              "{\"Type\":\"Video\",\"Width\":1920,\"Height\":800,\"AspectRatio\":\"2.40:1\"},{\"Type\":\"Video\",\"Width\":320,\"Height\":240}]}]}";
        var ok = JellyfinClient.ReadPlaybackInfo(link, source);
        Assert.Equal((true, "N's", 1920, 800, "2.40:1", "http://h/Videos/i/stream.mkv?api_key=k&ApiKey=k&Static=true&mediaSourceId=ms"),
            (ok.Ok, ok.Title, ok.Width, ok.Height, ok.AspectRatio, ok.StreamUrl));

        var zero = JellyfinClient.ReadPlaybackInfo(link, source.Replace("\"Width\":1920", "\"Width\":0"));
        Assert.Equal(ResolveStatus.BadReply, zero.Status);
    }

    [Theory]
    [InlineData("https://svc.example", "https://v.example/w?a=1&b=2", "https://svc.example/api/info?url=https%3A%2F%2Fv.example%2Fw%3Fa%3D1%26b%3D2&format=best&flatten=true")]
    [InlineData("https://svc.example/base/", "x y", "https://svc.example/base/api/info?url=x%20y&format=best&flatten=true")]
    [InlineData("file:///etc", "x", null)]
    [InlineData("not an address", "x", null)]
    public void The_service_query_holds_the_page_as_one_encoded_value(string service, string page, string? expected) =>
        Assert.Equal(expected, MediaInfoClient.QueryUrl(service, page));
}

/// <summary>Editing a saved address in its masked form keeps the secrets it hides.</summary>
public sealed class MaskedAddressTests
{
    private const string Saved = "http://bob:s3cret@host:8096/clip.mp4?api_key=K3Y&token=T0K&x=1";

    [Theory]
    [InlineData("http://***@host:8096/clip.mp4?api_key=***&token=***&x=1", Saved)]
    // One hidden part removed at a time: the others keep their secrets.
    [InlineData("http://***@host:8096/clip.mp4?api_key=***&x=1", "http://bob:s3cret@host:8096/clip.mp4?api_key=K3Y&x=1")]
    [InlineData("http://***@host:8096/clip.mp4?token=***&x=1", "http://bob:s3cret@host:8096/clip.mp4?token=T0K&x=1")]
    [InlineData("http://host:8096/clip.mp4?api_key=***&token=***&x=1", "http://host:8096/clip.mp4?api_key=K3Y&token=T0K&x=1")]
    [InlineData("http://***@host:8096/clip.mp4?x=1", "http://bob:s3cret@host:8096/clip.mp4?x=1")]
    // Moved, renamed in case, retyped or next to other edits: each place keeps its own secret.
    [InlineData("https://***@other/v.mkv?TOKEN=***&api_key=***", "https://bob:s3cret@other/v.mkv?TOKEN=T0K&api_key=K3Y")]
    [InlineData("http://***@host:8096/clip.mp4?api_key=NEW&token=***&x=1", "http://bob:s3cret@host:8096/clip.mp4?api_key=NEW&token=T0K&x=1")]
    [InlineData("http://me:pw@host:8096/clip.mp4?api_key=***", "http://me:pw@host:8096/clip.mp4?api_key=K3Y")]
    // A "***" in no secret's place is text.
    [InlineData("http://***@host:8096/a***b.mp4?api_key=***&q=***", "http://bob:s3cret@host:8096/a***b.mp4?api_key=K3Y&q=***")]
    // A "***" where the saved address had no secret is never stored in its place.
    [InlineData("http://***@host:8096/clip.mp4?api_key=***&token=***&password=***", null)]
    [InlineData("http://***@host:8096/clip.mp4?api_key=***&api_key=***", null)]
    [InlineData("", "")]
    public void Each_hidden_part_gets_its_own_secret_back_by_its_place(string edited, string? expected)
    {
        Assert.Equal("http://***@host:8096/clip.mp4?api_key=***&token=***&x=1", UrlMask.Mask(Saved));
        Assert.Equal(expected, MaskedAddress.Restore(edited, Saved));
    }

    [Theory]
    [InlineData("http://a/***", "http://a/b", "http://a/***")]
    [InlineData("http://a/?token=***", "http://a/b", null)]
    // An entry that already holds "***" as its key has nothing to give back.
    [InlineData("http://a/?api_key=***&title=x", "http://a/?api_key=***", null)]
    public void An_address_without_those_secrets_is_taken_as_typed_unless_a_mask_stands_for_one(string edited, string original, string? expected) =>
        Assert.Equal(expected, MaskedAddress.Restore(edited, original));
}
