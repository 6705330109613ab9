using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Pellucine.Platform.Net;

/// <summary>The answer to one HTTP request: a status, the HTTP code (0 when none came) and the body as text.</summary>
internal readonly record struct FetchResult(ResolveStatus Status, int Code, string Body, string Detail)
{
    public bool Ok => Status == ResolveStatus.Ok;
}

/// <summary>
/// One HTTP request with its own time-out and a cap on the size of the answer. Failures become results; the detail
/// texts carry the masked address only.
/// </summary>
internal static class HttpFetch
{
    /// <param name="followRedirects">
    /// Off for requests that carry a key in their own headers: a redirect would hand the key to wherever it points.
    /// </param>
    public static HttpClient CreateClient(TimeSpan connectTimeout, bool followRedirects = true) => new(new SocketsHttpHandler
    {
        ConnectTimeout = connectTimeout,
        AllowAutoRedirect = followRedirects,
        MaxAutomaticRedirections = 5,
        AutomaticDecompression = DecompressionMethods.All,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    })
    {
        // Each request carries its own time-out (below), so the client's stays out of the way.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    public static async Task<FetchResult> SendAsync(HttpClient client, HttpRequestMessage request, TimeSpan timeout, int maxBytes, CancellationToken cancel)
    {
        var shown = UrlMask.Mask(request.RequestUri?.ToString());
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timer.CancelAfter(timeout);
        try
        {
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timer.Token).ConfigureAwait(false);
            var code = (int)response.StatusCode;
            var body = await ReadCapped(response.Content, maxBytes, timer.Token).ConfigureAwait(false);
            if (body is null) return new(ResolveStatus.BadReply, code, "", $"{request.Method} {shown}: the answer is larger than {maxBytes} bytes");
            return response.IsSuccessStatusCode
                ? new(ResolveStatus.Ok, code, body, "")
                : new(ResolveStatus.HttpError, code, body, $"{request.Method} {shown}: HTTP {code} {response.ReasonPhrase}");
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return new(ResolveStatus.Cancelled, 0, "", $"{request.Method} {shown}: cancelled");
        }
        catch (OperationCanceledException)
        {
            return new(ResolveStatus.Timeout, 0, "", $"{request.Method} {shown}: no answer within {timeout.TotalSeconds:0.#} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or SocketException or InvalidOperationException)
        {
            return new(ResolveStatus.NetworkError, 0, "", $"{request.Method} {shown}: {UrlMask.Mask(e.Message)}");
        }
    }

    /// <summary>The body as text, or null when it is longer than the cap.</summary>
    private static async Task<string?> ReadCapped(HttpContent content, int maxBytes, CancellationToken cancel)
    {
        if (content.Headers.ContentLength > maxBytes) return null;
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + n > maxBytes) return null;
            buffer.Write(chunk, 0, n);
        }
        var encoding = Encoding.UTF8;
        var charset = content.Headers.ContentType?.CharSet;
        if (!string.IsNullOrEmpty(charset))
        {
            try { encoding = Encoding.GetEncoding(charset.Trim('"')); } catch (ArgumentException) { }
        }
        return encoding.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
