/*
 * Runs the media-server client against a loopback fake that records its requests. A download link
 * goes into ResolveAsync, which asks for the user first and the item's playback information
 * second, and comes back as a stream address with title and size, or as a status with a reason.
 * The first two tests also open the resolved address in a real player, since a well-formed address
 * could still fail to play. Others check request shapes, a key without a user, redirects and early
 * failures. The video fixture supplies the clip and pumps the player's events.
 */
using System.Text.Json.Nodes;
using Pellucine.Engine;
using Pellucine.IntegrationTests.Peers;
using Pellucine.IntegrationTests.Video;
using Pellucine.Platform.Net;
using Pellucine.Platform.Video;
using Xunit;

namespace Pellucine.IntegrationTests.Sources;

/// <summary>The media-server client against a loopback server with the real server's answers, and the player on what it resolves.</summary>
[Collection("video")]
public sealed class JellyfinClientTests
{
    /// <summary>
    /// Quotes, an apostrophe, SQL text and non-Latin letters in one name: the title must come back
    /// from the server's JSON exactly as written here.
    /// </summary>
    private const string HostileName = "Léon's \"cut\" '; DROP TABLE LanUrlTable; -- 映画";
    private readonly VideoFixture _fx;

    public JellyfinClientTests(VideoFixture fx) { _fx = fx; }

    /// <summary>
    /// The server holds a single item backed by the fixture's clip. Passing streams replaces the
    /// stream list in its answer; the failure scenes use this to describe an item without a usable
    /// picture.
    /// </summary>
    private FakeJellyfin Server(string basePath = "", JsonArray? streams = null) =>
        new([new JellyfinItem("8e5a6be140664c19a6970f3dfc30f980", HostileName, _fx.Clip) { MediaSourceId = "c0ffee00c0ffee00c0ffee00c0ffee00", Streams = streams }], basePath);

    /// <summary>
    /// Ten seconds leaves room for normal answers; the failure test passes 1 so that its hanging
    /// scene ends quickly.
    /// </summary>
    private static JellyfinClient Client(double timeoutSeconds = 10) => new(new JellyfinOptions { RequestTimeout = TimeSpan.FromSeconds(timeoutSeconds) });

    [Fact]
    public async Task A_download_link_resolves_to_a_stream_that_plays_with_the_item_name_and_the_video_streams_size()
    {
        // This test gives the server a base path while the others leave it empty, so an address
        // built from the host alone would not match below.
        using var server = Server("/jellyfin");
        using var client = Client();
        var link = server.DownloadLink("8e5a6be140664c19a6970f3dfc30f980");

        var result = await client.ResolveAsync(link);

        Assert.True(result.Ok, result.Detail);
        Assert.Equal(HostileName, result.Title);
        // The audio and the size-0 subtitle stream come first; the picture size is the video stream's.
        Assert.Equal((320, 240, "4:3"), (result.Width, result.Height, result.AspectRatio));
        // The container list goes into the path as the server gave it.
        Assert.Equal($"{server.BaseUrl}/Videos/8e5a6be140664c19a6970f3dfc30f980/stream.mov,mp4,m4a,3gp,3g2,mj2?api_key={FakeJellyfin.UserToken}" +
                     $"&ApiKey={FakeJellyfin.UserToken}&Static=true&mediaSourceId=c0ffee00c0ffee00c0ffee00c0ffee00", result.StreamUrl);
        // The resolver's output must also be recognised as a resolved stream by the link class,
        // not just as a download link that was rewritten.
        Assert.True(JellyfinLink.IsResolvedStream(result.StreamUrl));

        using var r = new RecordingPlayer(_fx);
        r.Player.OpenMedia(result.StreamUrl);
        Assert.True(_fx.PumpUntil(() => r.Saw(VideoEventType.FirstFrameReady)), "the resolved stream gave no picture: " + r.Player.ErrorMessage);
        Assert.True(r.Player.IsSeekable);
        // Being seekable depends on partial reads, so at least one stream request has to carry a
        // Range header.
        Assert.Contains(server.Requests, q => q.Path.Contains("/stream.", StringComparison.Ordinal) && q.Header("Range") is not null);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // current servers' default: the stream reads the key only from "ApiKey" (or a header the player cannot send)
    public async Task The_resolved_stream_plays_whether_the_server_reads_legacy_keys_or_not(bool legacy)
    {
        using var server = Server();
        server.LegacyAuthorization = legacy;
        using var client = Client();
        var result = await client.ResolveAsync(server.DownloadLink("8e5a6be140664c19a6970f3dfc30f980"));
        Assert.True(result.Ok, result.Detail);

        using var r = new RecordingPlayer(_fx);
        r.Player.OpenMedia(result.StreamUrl);
        // Waiting for either event lets a refused stream end the wait at once; the next assertion
        // then fails with the player's own message instead of a bare timeout.
        Assert.True(_fx.PumpUntil(() => r.Saw(VideoEventType.FirstFrameReady) || r.Saw(VideoEventType.Error)), "the player never answered");
        Assert.True(r.Saw(VideoEventType.FirstFrameReady), "the resolved stream gave no picture: " + r.Player.ErrorMessage);
    }

    [Fact]
    public async Task The_requests_have_the_shapes_the_server_expects_and_carry_the_key_in_both_headers()
    {
        using var server = Server();
        using var client = Client();
        server.LegacyAuthorization = false; // only the Authorization header is read now

        // The extra parameter stands for anything trailing the key in a pasted link. The exact
        // targets compared below show that it is neither taken into the key nor passed on.
        var result = await client.ResolveAsync(server.DownloadLink("8e5a6be140664c19a6970f3dfc30f980") + "&extra=1");

        Assert.True(result.Ok, result.Detail);
        // The order is fixed: the user id from the first answer is needed for the UserId parameter
        // of the second request.
        var (user, info) = (server.Requests[0], server.Requests[1]);
        Assert.Equal(("GET", $"/Users/Me?api_key={FakeJellyfin.UserToken}"), (user.Method, user.Target));
        Assert.Equal(("POST", $"/Items/8e5a6be140664c19a6970f3dfc30f980/PlaybackInfo?UserId={FakeJellyfin.UserId}"), (info.Method, info.Target));
        Assert.Equal("{}", info.BodyText);
        Assert.StartsWith("application/json", info.Header("Content-Type"));
        foreach (var q in new[] { user, info })
        {
            Assert.Equal(FakeJellyfin.UserToken, q.Header("X-Emby-Token"));
            Assert.Equal($"MediaBrowser Token=\"{FakeJellyfin.UserToken}\"", q.Header("Authorization"));
        }
    }

    [Fact]
    public async Task A_server_key_without_a_user_still_resolves_with_an_empty_user_id()
    {
        using var server = Server();
        using var client = Client();
        var result = await client.ResolveAsync(server.DownloadLink("8e5a6be140664c19a6970f3dfc30f980", FakeJellyfin.ServerApiKey));
        Assert.True(result.Ok, result.Detail);
        // Matching the end of the target proves the parameter is still sent, with nothing after
        // the equals sign.
        Assert.EndsWith("/PlaybackInfo?UserId=", server.Requests[1].Target);
    }

    [Fact]
    public async Task A_redirect_is_not_followed_so_the_key_never_reaches_another_address()
    {
        // This peer would answer a followed redirect with 200 and valid JSON, so a leaked request
        // would be recorded rather than lost.
        using var elsewhere = new LoopbackHttpPeer(_ => PeerResponse.Json("{}"));
        // The Location repeats the request's target, key included, which is what a client
        // following redirects would hand to the other address.
        using var redirecting = new LoopbackHttpPeer(r => new PeerResponse(302, "text/plain", [], new Dictionary<string, string> { ["Location"] = elsewhere.BaseUrl + r.Target }));
        using var client = Client();
        var result = await client.ResolveAsync($"{redirecting.BaseUrl}/Items/abc/Download?api_key={FakeJellyfin.UserToken}");
        // The 302 itself ends the resolve and counts as an HTTP error.
        Assert.Equal(ResolveStatus.HttpError, result.Status);
        Assert.Empty(elsewhere.Requests);
    }

    /// <summary>
    /// The scene names are matched as plain strings by the switches in the test. A name missing
    /// from all of them gets the default server and link and would resolve normally, so a new scene
    /// needs an arm there too.
    /// </summary>
    public static TheoryData<string, ResolveStatus> EarlyEnds => new()
    {
        { "no items", ResolveStatus.NotALink },
        { "server error", ResolveStatus.HttpError },
        { "not json", ResolveStatus.BadReply },
        { "no media source", ResolveStatus.BadReply },
        { "audio only", ResolveStatus.BadReply },
        { "size zero", ResolveStatus.BadReply },
        { "unknown item", ResolveStatus.HttpError },
        { "no answer", ResolveStatus.Timeout },
        { "nobody listening", ResolveStatus.NetworkError },
    };

    [Theory]
    [MemberData(nameof(EarlyEnds))]
    public async Task Every_early_end_is_a_failure_with_its_reason_and_the_key_stays_out_of_the_log(string scene, ResolveStatus expected)
    {
        // The nodes are cloned because a JSON node can have only one parent and these already sit
        // in the default array. "audio only" keeps just the first default stream; "size zero"
        // keeps them all but sets the video's width to 0, so a video stream exists without a
        // usable size.
        var streams = scene switch
        {
            "audio only" => new JsonArray(FakeJellyfin.DefaultStreams()[0]!.DeepClone()),
            "size zero" => new JsonArray(FakeJellyfin.DefaultStreams().Select(s => s!.DeepClone()).Select(s => { if ((string?)s["Type"] == "Video") { s["Width"] = 0; } return s; }).ToArray()),
            _ => null,
        };
        using var server = Server(streams: streams);
        server.HangPlaybackInfo = scene == "no answer";
        // "not json" and "no media source" answer with status 200, so they get past the status
        // check and must fail on the body.
        server.PlaybackInfoOverride = scene switch
        {
            "server error" => (500, "{\"title\":\"Internal Server Error\"}"),
            "not json" => (200, "<html>proxy login</html>"),
            "no media source" => (200, "{\"MediaSources\":[],\"PlaySessionId\":\"x\"}"),
            _ => null,
        };
        // "no items" has /Videos/ where a download link has /Items/, so it is turned down as a
        // link. "nobody listening" points at port 1, where the connection is expected to be
        // refused.
        var link = scene switch
        {
            "no items" => $"{server.BaseUrl}/Videos/abc/Download?api_key={FakeJellyfin.UserToken}",
            "unknown item" => server.DownloadLink("0000"),
            "nobody listening" => $"http://127.0.0.1:1/Items/abc/Download?api_key={FakeJellyfin.UserToken}",
            _ => server.DownloadLink("8e5a6be140664c19a6970f3dfc30f980"),
        };
        var lines = new List<string>();
        // Log lines can arrive from other threads while the client works, hence the lock here and
        // around the checks below.
        void Sink(LogLevel level, string text) { lock (lines) lines.Add(text); }
        Log.AddSink(Sink);
        StreamResolution result;
        try
        {
            using var client = Client(timeoutSeconds: 1);
            result = await client.ResolveAsync(link);
        }
        finally { Log.RemoveSink(Sink); }

        Assert.Equal(expected, result.Status);
        Assert.Equal("", result.StreamUrl);
        Assert.NotEqual("", result.Detail);
        lock (lines)
        {
            // Finding the reason in the log comes first: without it, an empty log would pass the
            // check that the key is absent.
            Assert.Contains(lines, l => l.Contains(result.Detail, StringComparison.Ordinal));
            Assert.DoesNotContain(lines, l => l.Contains(FakeJellyfin.UserToken, StringComparison.Ordinal));
        }
        Assert.DoesNotContain(FakeJellyfin.UserToken, result.Detail);
    }
}
