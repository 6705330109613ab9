using System.Text.RegularExpressions;

namespace Pellucine.Platform.Web;

/// <summary>How the web view reads an address it is asked to load.</summary>
public static partial class WebAddress
{
    // "scheme:" at the start, unless what follows the colon is a port ("localhost:8080/").
    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9+.\-]*:(?!\d{1,5}(?:[/?#]|$))", RegexOptions.CultureInvariant)]
    private static partial Regex SchemeStart();

    // A host (a dotted name or IPv4 address, localhost, or a bracketed IPv6 address) with an optional port, up to the
    // first / ? or #.
    [GeneratedRegex(@"^(?:localhost|\[[0-9A-Fa-f:.]+\]|[A-Za-z0-9](?:[A-Za-z0-9\-]*[A-Za-z0-9])?(?:\.[A-Za-z0-9](?:[A-Za-z0-9\-]*[A-Za-z0-9])?)+)(?::\d{1,5})?(?:[/?#]|$)", RegexOptions.CultureInvariant)]
    private static partial Regex HostStart();

    /// <summary>
    /// The address as given, or, when it has no scheme and begins with a host ("127.0.0.1:38409/", "example.org/a",
    /// "localhost:8080"), the same with "http://" in front, as a browser's address bar reads it. Anything else (a
    /// scheme of its own, words, an empty text) is left exactly as it is.
    /// </summary>
    public static string ForLoading(string address)
    {
        if (string.IsNullOrEmpty(address) || SchemeStart().IsMatch(address) || !HostStart().IsMatch(address)) return address;
        return "http://" + address;
    }
}
