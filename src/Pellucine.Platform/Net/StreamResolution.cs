namespace Pellucine.Platform.Net;

/// <summary>How a resolution ended.</summary>
public enum ResolveStatus
{
    /// <summary>A playable stream address was found.</summary>
    Ok,
    /// <summary>The address given is not one this resolver understands (a media-server link without "/Items/").</summary>
    NotALink,
    /// <summary>The resolver program is not installed or not executable.</summary>
    Missing,
    /// <summary>The server answered with an HTTP error status.</summary>
    HttpError,
    /// <summary>The server could not be reached (refused, unknown host, connection dropped).</summary>
    NetworkError,
    /// <summary>No answer within the time allowed.</summary>
    Timeout,
    /// <summary>An answer came, but without what is needed (not JSON, no address, no picture size…).</summary>
    BadReply,
    /// <summary>The resolver program ran and failed.</summary>
    ResolverError,
    /// <summary>The caller gave up on the request.</summary>
    Cancelled,
}

/// <summary>
/// The outcome of turning a link or a web page into a stream the player can open. Only <see cref="Ok"/> results carry
/// an address; <see cref="Detail"/> says why a failure happened, with secrets in URLs already masked, for the log.
/// </summary>
public sealed record StreamResolution
{
    public required ResolveStatus Status { get; init; }
    /// <summary>The address to open.</summary>
    public string StreamUrl { get; init; } = "";
    /// <summary>The title the source reports ("" when it gave none).</summary>
    public string Title { get; init; } = "";
    /// <summary>Picture size the source reports (0 when it gave none).</summary>
    public int Width { get; init; }
    public int Height { get; init; }
    /// <summary>Aspect ratio text the source reports, such as "4:3" ("" when it gave none).</summary>
    public string AspectRatio { get; init; } = "";
    public string Detail { get; init; } = "";

    public bool Ok => Status == ResolveStatus.Ok;

    public static StreamResolution Failed(ResolveStatus status, string detail) =>
        new() { Status = status, Detail = UrlMask.Mask(detail) };

    /// <summary>
    /// The stream named by an answer object's "url" (which must contain "http") and "title" members; who names the
    /// resolver in the failure text.
    /// </summary>
    internal static StreamResolution FromUrlAndTitle(System.Text.Json.JsonElement o, string who)
    {
        string Text(string name) => o.TryGetProperty(name, out var v) && v.ValueKind == System.Text.Json.JsonValueKind.String ? v.GetString() ?? "" : "";
        var url = Text("url");
        if (!url.Contains("http", StringComparison.Ordinal)) return Logged(ResolveStatus.BadReply, who + ": the answer has no stream address");
        return new StreamResolution { Status = ResolveStatus.Ok, StreamUrl = url, Title = Text("title") };
    }

    /// <summary>A failure, also written to the log as a warning (masked).</summary>
    internal static StreamResolution Logged(ResolveStatus status, string detail)
    {
        var result = Failed(status, detail);
        Pellucine.Engine.Log.Warning(result.Detail);
        return result;
    }
}

/// <summary>Turns an address the user gave into a stream address. Never throws: every failure is a result.</summary>
public interface IStreamResolver
{
    Task<StreamResolution> ResolveAsync(string address, CancellationToken cancel = default);
}
