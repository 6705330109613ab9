/*
 * Serves minimal HTTP/1.1 to tests over the connections that LoopbackServer hands to Serve. Serve
 * reads the head byte by byte, then a body of the declared length, records the request, awaits the
 * handler and writes its response with a Connection: close header. Handlers inspect the
 * PeerRequest and build their answer with the PeerResponse factories, of which File also resolves
 * byte ranges. The list of recorded requests is shared between connections and the test, so access
 * to it is locked.
 */
using System.Net.Sockets;
using System.Text;

namespace Pellucine.IntegrationTests.Peers;

/// <summary>One request as the peer received it.</summary>
public sealed record PeerRequest(string Method, string Target, IReadOnlyDictionary<string, string> Headers, byte[] Body)
{
    /// <summary>The path, percent-escapes left as sent.</summary>
    public string Path => Target.Split('?', 2)[0];
    /// <summary>The raw query after "?", "" without one.</summary>
    public string RawQuery => Target.Contains('?') ? Target.Split('?', 2)[1] : "";

    /// <summary>The first value of a query parameter, unescaped; null when absent.</summary>
    public string? Query(string name)
    {
        // Names are compared as sent, case included and without unescaping; only the value is
        // unescaped, and a "+" in it stays a plus.
        foreach (var piece in RawQuery.Split('&'))
        {
            // Only the first "=" separates, so "url=a=b" gives "a=b"; a bare name without "="
            // gives an empty string, not null.
            var eq = piece.IndexOf('=');
            var key = eq < 0 ? piece : piece[..eq];
            if (key == name) return Uri.UnescapeDataString(eq < 0 ? "" : piece[(eq + 1)..]);
        }
        return null;
    }

    /// <summary>
    /// Ignores case only because Serve builds the dictionary with a case-insensitive comparer.
    /// </summary>
    public string? Header(string name) => Headers.TryGetValue(name, out var v) ? v : null;
    public string BodyText => Encoding.UTF8.GetString(Body);
}

/// <summary>An answer of the peer.</summary>
public sealed record PeerResponse(int Status, string ContentType, byte[] Body, IReadOnlyDictionary<string, string>? Headers = null)
{
    public static PeerResponse Text(int status, string text, string contentType = "text/plain; charset=utf-8") => new(status, contentType, Encoding.UTF8.GetBytes(text));
    public static PeerResponse Json(string json, int status = 200) => new(status, "application/json; charset=utf-8", Encoding.UTF8.GetBytes(json));
    public static PeerResponse NotFound() => Text(404, "not here");

    /// <summary>A file, or the byte range the request asks for ("bytes=a-b", "bytes=a-", "bytes=-n").</summary>
    public static PeerResponse File(PeerRequest request, string path, string contentType = "video/mp4")
    {
        // Spelled out in full because inside this record the plain name File means this method.
        if (!System.IO.File.Exists(path)) return NotFound();
        var data = System.IO.File.ReadAllBytes(path);
        var range = request.Header("Range");
        if (range is null || !range.StartsWith("bytes=", StringComparison.OrdinalIgnoreCase))
            return new(200, contentType, data, new Dictionary<string, string> { ["Accept-Ranges"] = "bytes" });
        // Only the first range of a list is served: "bytes=0-99,200-299" is treated as 0-99.
        var bounds = range["bytes=".Length..].Split(',')[0].Split('-');
        long length = data.Length, start, end;
        // For 1000 bytes, "bytes=-100" gives 900 to 999. A suffix longer than the file is clamped
        // to the whole file.
        if (bounds[0].Length == 0) { start = Math.Max(0, length - long.Parse(bounds[1])); end = length - 1; }
        else { start = long.Parse(bounds[0]); end = bounds.Length > 1 && bounds[1].Length > 0 ? Math.Min(long.Parse(bounds[1]), length - 1) : length - 1; }
        // Reached when the start is at or past the end of the file, when the bounds are reversed,
        // and for any range on an empty file. The 416 still reports the length.
        if (start >= length || start > end)
            return new(416, "text/plain", [], new Dictionary<string, string> { ["Content-Range"] = $"bytes */{length}" });
        // The end is inclusive in the header but exclusive in the slice, hence the + 1: 0-99 sends
        // 100 bytes.
        return new(206, contentType, data[(int)start..(int)(end + 1)], new Dictionary<string, string>
        {
            ["Accept-Ranges"] = "bytes",
            ["Content-Range"] = $"bytes {start}-{end}/{length}",
        });
    }
}

/// <summary>
/// A small HTTP/1.1 server on a free loopback port for tests: one request per connection, answered by the handler;
/// every request is recorded. The handler may wait (on <see cref="Stopping"/>) to play a server that never answers.
/// </summary>
public sealed class LoopbackHttpPeer : LoopbackServer
{
    private readonly Func<PeerRequest, Task<PeerResponse>> _handler;
    private readonly List<PeerRequest> _requests = new();

    public LoopbackHttpPeer(Func<PeerRequest, Task<PeerResponse>> handler)
    {
        // Assigned before Start so that no connection can find the handler null.
        _handler = handler;
        Start();
    }

    public LoopbackHttpPeer(Func<PeerRequest, PeerResponse> handler) : this(r => Task.FromResult(handler(r))) { }

    public string BaseUrl => $"http://127.0.0.1:{Port}";

    /// <summary>
    /// Returns a copy taken under the lock, so a test can enumerate it while more requests arrive.
    /// </summary>
    public IReadOnlyList<PeerRequest> Requests { get { lock (_requests) return _requests.ToList(); } }

    protected override async Task Serve(NetworkStream stream)
    {
        var head = await ReadHead(stream);
        // An incomplete or oversized head ends the connection without an answer or a record.
        if (head is null) return;
        var lines = head.Split("\r\n");
        var first = lines[0].Split(' ');
        if (first.Length < 2) return;
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':');
            if (colon > 0) headers.TryAdd(line[..colon].Trim(), line[(colon + 1)..].Trim());
        }
        // A missing or unparsable Content-Length means an empty body.
        var body = new byte[headers.TryGetValue("Content-Length", out var cl) && int.TryParse(cl, out var n) ? n : 0];
        // Throws if the client closes before sending the full body, so a truncated request is not
        // recorded.
        await stream.ReadExactlyAsync(body, Stopping);
        var request = new PeerRequest(first[0], first[1], headers, body);
        // Recorded before the handler runs, so a test can see a request that is never answered.
        lock (_requests) _requests.Add(request);

        var response = await _handler(request);
        var text = new StringBuilder($"HTTP/1.1 {response.Status} {Reason(response.Status)}\r\n");
        text.Append($"Content-Type: {response.ContentType}\r\nContent-Length: {response.Body.Length}\r\nConnection: close\r\n");
        foreach (var (k, v) in response.Headers ?? new Dictionary<string, string>()) text.Append($"{k}: {v}\r\n");
        text.Append("\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(text.ToString()), Stopping);
        // HEAD gets the same headers as GET, including the full Content-Length, but no body.
        if (request.Method != "HEAD") await stream.WriteAsync(response.Body, Stopping);
    }

    /// <summary>The request line and headers, up to the empty line.</summary>
    private async Task<string?> ReadHead(NetworkStream stream)
    {
        var bytes = new List<byte>();
        var one = new byte[1];
        // Caps the head at 65,536 bytes. Reading one byte at a time stops exactly after the empty
        // line, which leaves the body in the stream for Serve.
        while (bytes.Count < 64 * 1024)
        {
            if (await stream.ReadAsync(one, Stopping) == 0) return null;
            bytes.Add(one[0]);
            var c = bytes.Count;
            if (c >= 4 && bytes[c - 4] == '\r' && bytes[c - 3] == '\n' && bytes[c - 2] == '\r' && bytes[c - 1] == '\n')
                return Encoding.UTF8.GetString(bytes.ToArray(), 0, c - 4);
        }
        return null;
    }

    /// <summary>
    /// A status not listed gets a generic phrase, so a handler may return any code without adding
    /// it here.
    /// </summary>
    private static string Reason(int status) => status switch
    {
        200 => "OK", 206 => "Partial Content", 302 => "Found", 400 => "Bad Request", 401 => "Unauthorized", 404 => "Not Found",
        415 => "Unsupported Media Type", 416 => "Range Not Satisfiable", 500 => "Internal Server Error", _ => "Status",
    };
}
