using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Pellucine.Engine;

namespace Pellucine.Platform.Net;

/// <summary>Limits of the media-server requests.</summary>
public sealed record JellyfinOptions
{
    /// <summary>How long each request may take, from sending to the last byte of the answer.</summary>
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(15);
    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(8);
    /// <summary>The largest answer read.</summary>
    public int MaxReplyBytes { get; init; } = 8 * 1024 * 1024;
}

/// <summary>
/// Resolves a media server's item download link into a direct stream: asks who the key's user is, asks for the item's
/// playback information, and builds the static stream address of its first media source, with the item's name, the
/// picture size of the source's first video stream and its aspect ratio. Every request has a time-out and carries the
/// key in both the legacy "X-Emby-Token" header and the "Authorization: MediaBrowser Token=…" header; redirects are
/// not followed, so the key never travels to another address.
/// </summary>
public sealed class JellyfinClient : IStreamResolver, IDisposable
{
    private readonly HttpClient _http;
    private readonly JellyfinOptions _options;

    public JellyfinClient(JellyfinOptions? options = null)
    {
        _options = options ?? new JellyfinOptions();
        _http = HttpFetch.CreateClient(_options.ConnectTimeout, followRedirects: false);
    }

    public void Dispose() => _http.Dispose();

    public async Task<StreamResolution> ResolveAsync(string address, CancellationToken cancel = default)
    {
        var link = JellyfinLink.Parse(address);
        if (link is null) return Fail(ResolveStatus.NotALink, "media server: no \"/Items/\" in " + address);
        if (!link.KeyFitsHeader) return Fail(ResolveStatus.NotALink, "media server: the api_key holds characters a request header cannot carry");

        // Who is the key's user? A key without a user (a server's own API key) gets an error here, and the playback
        // query goes on without a user id; a server that cannot be reached ends the resolution at once.
        var userId = "";
        using (var request = Request(HttpMethod.Get, link.UserUrl, link))
        {
            var user = await HttpFetch.SendAsync(_http, request, _options.RequestTimeout, _options.MaxReplyBytes, cancel).ConfigureAwait(false);
            if (user.Status is ResolveStatus.Timeout or ResolveStatus.NetworkError or ResolveStatus.Cancelled) return Fail(user.Status, "media server: " + user.Detail);
            if (user.Ok) userId = JsonScan.String(user.Body, "\"Id\":\"");
            else Log.Info("media server: no user for the key, going on without one (" + user.Detail + ")");
        }

        FetchResult info;
        using (var request = Request(HttpMethod.Post, link.PlaybackInfoUrl(userId), link))
        {
            request.Content = new ByteArrayContent("{}"u8.ToArray());
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            info = await HttpFetch.SendAsync(_http, request, _options.RequestTimeout, _options.MaxReplyBytes, cancel).ConfigureAwait(false);
        }
        if (!info.Ok) return Fail(info.Status, "media server: " + info.Detail);
        return ReadPlaybackInfo(link, info.Body);
    }

    /// <summary>The stream of a playback-info answer, or why there is none.</summary>
    internal static StreamResolution ReadPlaybackInfo(JellyfinLink link, string body)
    {
        string name;
        int width, height;
        string aspect;
        try
        {
            using var doc = JsonDocument.Parse(body);
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("MediaSources", out var sources) || sources.ValueKind != JsonValueKind.Array
                || sources.GetArrayLength() == 0 || sources[0].ValueKind != JsonValueKind.Object)
                return Fail(ResolveStatus.BadReply, $"media server: item {link.ItemId} has no media source");
            var source = sources[0];
            name = StringOf(source, "Name");
            (width, height, aspect) = FirstVideoStream(source);
        }
        catch (JsonException e)
        {
            return Fail(ResolveStatus.BadReply, "media server: the playback information is not JSON (" + e.Message + ")");
        }
        if (width <= 0 || height <= 0) return Fail(ResolveStatus.BadReply, $"media server: item {link.ItemId} has no video stream with a picture size");

        var first = JsonScan.FirstArrayObject(body, "\"MediaSources\":[");
        var sourceId = JsonScan.String(first, "\"Id\":\"");
        var container = JsonScan.String(first, "\"Container\":\"");
        return new StreamResolution
        {
            Status = ResolveStatus.Ok,
            StreamUrl = link.StreamUrl(container, sourceId),
            Title = name,
            Width = width,
            Height = height,
            AspectRatio = aspect,
        };
    }

    /// <summary>
    /// Width, height and aspect ratio of the source's first video stream. Servers list audio and subtitle streams (the
    /// latter with a size of 0) before it, so the first stream that merely has a size is not the picture.
    /// </summary>
    private static (int Width, int Height, string Aspect) FirstVideoStream(JsonElement source)
    {
        if (!source.TryGetProperty("MediaStreams", out var streams) || streams.ValueKind != JsonValueKind.Array) return (0, 0, "");
        foreach (var s in streams.EnumerateArray())
        {
            if (s.ValueKind != JsonValueKind.Object || StringOf(s, "Type") != "Video") continue;
            return (IntOf(s, "Width"), IntOf(s, "Height"), StringOf(s, "AspectRatio"));
        }
        return (0, 0, "");
    }

    private static string StringOf(JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    private static int IntOf(JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) ? n : 0;

    private static HttpRequestMessage Request(HttpMethod method, string url, JellyfinLink link)
    {
        var request = new HttpRequestMessage(method, url);
        request.Headers.TryAddWithoutValidation("X-Emby-Token", link.ApiKey);
        request.Headers.TryAddWithoutValidation("Authorization", link.AuthorizationHeader);
        return request;
    }

    private static StreamResolution Fail(ResolveStatus status, string detail) => StreamResolution.Logged(status, detail);
}
