/*
 * Checks the client that asks a media-information service for the stream behind a web page, using
 * a loopback fake in place of the service. Each test registers a page or forces an answer, calls
 * ResolveAsync and examines the result. The first also looks at the recorded request and plays the
 * address, which a second loopback server delivers from the fixture's folder.
 */
using Pellucine.IntegrationTests.Peers;
using Pellucine.IntegrationTests.Video;
using Pellucine.Platform.Net;
using Pellucine.Platform.Video;
using Xunit;

namespace Pellucine.IntegrationTests.Sources;

/// <summary>The media-information client against a loopback service, and the player on what it resolves.</summary>
[Collection("video")]
public sealed class MediaInfoClientTests
{
    private readonly VideoFixture _fx;
    public MediaInfoClientTests(VideoFixture fx) { _fx = fx; }

    [Fact]
    public async Task A_page_with_its_own_parameters_reaches_the_service_whole_and_its_stream_plays()
    {
        using var files = new LoopbackHttpServer(_fx.Dir);
        using var service = new FakeMediaInfoService();
        // The page's own &, # and space would cut or split the outer query if they were not
        // escaped, and ünï needs UTF-8 percent encoding.
        const string page = "https://videos.example/watch?id=42&list=7#t=3 ünï";
        service.Add(page, files.Url("clip.mp4"), "Title with \"quotes\" & <tags>");
        // The base address ends in a slash here and has none in the other tests; the target must
        // start with a single /api/info either way.
        using var client = new MediaInfoClient(new MediaInfoOptions { BaseAddress = service.BaseUrl + "/" });

        var result = await client.ResolveAsync(page);

        Assert.True(result.Ok, result.Detail);
        Assert.Equal(("Title with \"quotes\" & <tags>", files.Url("clip.mp4")), (result.Title, result.StreamUrl));
        var q = Assert.Single(service.Requests);
        Assert.Equal(page, q.Query("url"));
        Assert.Equal(("best", "true"), (q.Query("format"), q.Query("flatten")));
        // The decoded value was compared above; this pins the raw form, where & is %26, # is %23,
        // a space is %20 rather than +, and ü is %C3%BC.
        Assert.StartsWith("/api/info?url=https%3A%2F%2Fvideos.example%2Fwatch%3Fid%3D42%26list%3D7%23t%3D3%20%C3%BC", q.Target);

        using var r = new RecordingPlayer(_fx);
        r.Player.OpenMedia(result.StreamUrl);
        Assert.True(_fx.PumpUntil(() => r.Saw(VideoEventType.FirstFrameReady)), "the resolved stream gave no picture: " + r.Player.ErrorMessage);
    }

    /// <summary>
    /// In order: an empty list, a scheme other than HTTP, a null address, HTML sent with status
    /// 200, and an error status. Only the last is an HTTP error; the others are answers that arrive
    /// but cannot be used.
    /// </summary>
    [Theory]
    [InlineData(200, "{\"videos\":[]}", ResolveStatus.BadReply)]
    [InlineData(200, "{\"videos\":[{\"url\":\"ftp://x/y.mp4\",\"title\":\"t\"}]}", ResolveStatus.BadReply)]
    [InlineData(200, "{\"videos\":[{\"url\":null}]}", ResolveStatus.BadReply)]
    [InlineData(200, "<!doctype html><p>busy</p>", ResolveStatus.BadReply)]
    [InlineData(502, "{\"error\":\"upstream\"}", ResolveStatus.HttpError)]
    public async Task An_answer_without_a_usable_address_is_a_failure(int status, string body, ResolveStatus expected)
    {
        using var service = new FakeMediaInfoService { Override = (status, body) };
        using var client = new MediaInfoClient(new MediaInfoOptions { BaseAddress = service.BaseUrl });
        var result = await client.ResolveAsync("https://videos.example/v/1");
        Assert.Equal(expected, result.Status);
    }

    [Fact]
    public async Task A_title_may_be_missing_and_a_service_that_never_answers_times_out()
    {
        using var service = new FakeMediaInfoService();
        // Nothing is fetched from this address, as the test only resolves it. The null title must
        // come out as an empty string, not as null or a failure.
        service.Add("https://videos.example/v/2", "http://127.0.0.1:9/x.mp4", null);
        using var client = new MediaInfoClient(new MediaInfoOptions { BaseAddress = service.BaseUrl, RequestTimeout = TimeSpan.FromSeconds(1) });
        var untitled = await client.ResolveAsync("https://videos.example/v/2");
        Assert.True(untitled.Ok);
        Assert.Equal("", untitled.Title);

        service.Hang = true;
        var started = DateTime.UtcNow;
        var result = await client.ResolveAsync("https://videos.example/v/2");
        Assert.Equal(ResolveStatus.Timeout, result.Status);
        // The limit is loose against the 1-second timeout, to allow for a slow machine while still
        // catching a client that ignores its setting.
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(10));
    }
}
