using System.Text.Json;
using Pellucine.Engine;

namespace Pellucine.Platform.Net;

/// <summary>Where the media-information service is and how long it may take.</summary>
public sealed record MediaInfoOptions
{
    /// <summary>The service's base address (scheme and host, perhaps a path), without the "/api/info" part.</summary>
    public required string BaseAddress { get; init; }
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(20);
    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(8);
    public int MaxReplyBytes { get; init; } = 8 * 1024 * 1024;
}

/// <summary>
/// Asks the media-information web service for the stream of a web page: GET BASE/api/info?url=PAGE&amp;format=best&amp;flatten=true
/// with the page address percent-encoded as the one "url" value. The first entry of the answer's "videos" gives the
/// stream address (which must contain "http") and the title.
/// </summary>
public sealed class MediaInfoClient : IStreamResolver, IDisposable
{
    private readonly HttpClient _http;
    private readonly MediaInfoOptions _options;

    public MediaInfoClient(MediaInfoOptions options)
    {
        _options = options ?? throw new ArgumentNullException(nameof(options));
        _http = HttpFetch.CreateClient(_options.ConnectTimeout);
    }

    public void Dispose() => _http.Dispose();

    /// <summary>The query for a page address; null when the base address is no http or https address.</summary>
    public static string? QueryUrl(string baseAddress, string pageAddress)
    {
        if (!Uri.TryCreate(baseAddress, UriKind.Absolute, out var b) || b.Scheme is not ("http" or "https")) return null;
        return baseAddress.TrimEnd('/') + "/api/info?url=" + Uri.EscapeDataString(pageAddress) + "&format=best&flatten=true";
    }

    public async Task<StreamResolution> ResolveAsync(string address, CancellationToken cancel = default)
    {
        var url = QueryUrl(_options.BaseAddress, address);
        if (url is null) return Fail(ResolveStatus.NotALink, $"media information: the service address \"{_options.BaseAddress}\" is no http or https address");
        using var request = new HttpRequestMessage(HttpMethod.Get, url);
        var reply = await HttpFetch.SendAsync(_http, request, _options.RequestTimeout, _options.MaxReplyBytes, cancel).ConfigureAwait(false);
        if (!reply.Ok) return Fail(reply.Status, "media information: " + reply.Detail);
        return ReadReply(reply.Body);
    }

    internal static StreamResolution ReadReply(string body)
    {
        try
        {
            using var doc = JsonDocument.Parse(body);
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("videos", out var videos) || videos.ValueKind != JsonValueKind.Array
                || videos.GetArrayLength() == 0 || videos[0].ValueKind != JsonValueKind.Object)
                return Fail(ResolveStatus.BadReply, "media information: the answer lists no video");
            return StreamResolution.FromUrlAndTitle(videos[0], "media information");
        }
        catch (JsonException e)
        {
            return Fail(ResolveStatus.BadReply, "media information: the answer is not JSON (" + e.Message + ")");
        }
    }

    private static StreamResolution Fail(ResolveStatus status, string detail) => StreamResolution.Logged(status, detail);
}
