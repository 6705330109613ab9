using System.Text.Json.Nodes;

namespace Pellucine.IntegrationTests.Peers;

/// <summary>
/// The media-information web service on loopback: GET /api/info?url=PAGE&amp;format=best&amp;flatten=true answers
/// {"videos":[{…, "url": STREAM, "title": TITLE}]} for the pages it knows, 404 with an error object for the others.
/// </summary>
public sealed class FakeMediaInfoService : IDisposable
{
    private readonly Dictionary<string, (string Url, string? Title)> _pages = new();
    private readonly LoopbackHttpPeer _peer;

    public FakeMediaInfoService() { _peer = new LoopbackHttpPeer(Handle); }

    public string BaseUrl => _peer.BaseUrl;
    public IReadOnlyList<PeerRequest> Requests => _peer.Requests;

    /// <summary>When set, every query is answered with this (status, body).</summary>
    public (int Status, string Body)? Override { get; set; }
    /// <summary>When set, no query is ever answered.</summary>
    public bool Hang { get; set; }

    public void Add(string page, string streamUrl, string? title) => _pages[page] = (streamUrl, title);

    private async Task<PeerResponse> Handle(PeerRequest r)
    {
        if (r.Method != "GET" || r.Path != "/api/info") return PeerResponse.NotFound();
        if (Hang) await Task.Delay(Timeout.Infinite, _peer.Stopping);
        if (Override is { } o) return PeerResponse.Json(o.Body, o.Status);
        var page = r.Query("url") ?? "";
        if (!_pages.TryGetValue(page, out var found))
            return PeerResponse.Json(new JsonObject { ["error"] = new JsonObject { ["code"] = 404, ["message"] = "no video found on " + page } }.ToJsonString(), 404);
        var video = new JsonObject { ["id"] = "v1", ["ext"] = "mp4", ["width"] = 320, ["height"] = 240, ["url"] = found.Url };
        if (found.Title is not null) video["title"] = found.Title;
        return PeerResponse.Json(new JsonObject { ["info"] = new JsonObject { ["webpage_url"] = page }, ["videos"] = new JsonArray(video) }.ToJsonString());
    }

    public void Dispose() => _peer.Dispose();
}
