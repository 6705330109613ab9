using System.Text.RegularExpressions;

namespace Pellucine.Platform.Web;

/// <summary>What the user is told of a page load that failed, from the browser's own failure text.</summary>
public static partial class WebLoadFailure
{
    [GeneratedRegex(@"net::ERR_([A-Z0-9_]+)", RegexOptions.CultureInvariant)]
    private static partial Regex NetError();

    /// <summary>
    /// A few words saying why a load failed ("the server was not found"), or null for a load that was only given up
    /// (a newer load, or a download, took its place): that one is no failure to tell of.
    /// </summary>
    public static string? Describe(string failure)
    {
        var f = failure ?? "";
        if (f.Contains("invalid URL", StringComparison.OrdinalIgnoreCase)) return "it is not a web address";
        if (NetError().Match(f) is not { Success: true } m) return f.Length > 0 ? Shortened(UrlMask.Mask(f)) : "the page could not be reached";
        var code = m.Groups[1].Value;
        return code switch
        {
            "ABORTED" => null,
            "NAME_NOT_RESOLVED" or "NAME_RESOLUTION_FAILED" => "the server was not found",
            "INTERNET_DISCONNECTED" or "NETWORK_CHANGED" => "there is no network connection",
            "TIMED_OUT" or "CONNECTION_TIMED_OUT" => "the server did not answer in time",
            "INVALID_URL" or "UNKNOWN_URL_SCHEME" or "DISALLOWED_URL_SCHEME" => "it is not a web address",
            "BLOCKED_BY_CLIENT" or "BLOCKED_BY_ADMINISTRATOR" or "ACCESS_DENIED" or "UNSAFE_PORT" or "UNSAFE_REDIRECT" => "the address is not allowed",
            "HTTP_RESPONSE_CODE_FAILURE" => "the server answered with an error",
            "TOO_MANY_REDIRECTS" => "the page redirects without end",
            _ when code.StartsWith("CONNECTION_", StringComparison.Ordinal) || code.StartsWith("ADDRESS_", StringComparison.Ordinal)
                => "the server could not be reached",
            _ when code.StartsWith("CERT_", StringComparison.Ordinal) || code.StartsWith("SSL_", StringComparison.Ordinal)
                => "the page's security certificate is not valid",
            _ => Shortened(code.Replace('_', ' ').ToLowerInvariant()),
        };
    }

    private static string Shortened(string text) => text.Length <= 60 ? text : text[..57] + "…";
}
