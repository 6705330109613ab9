using System.Text.RegularExpressions;

namespace Pellucine.Platform;

/// <summary>
/// Hides secrets that travel inside URLs before a text is logged or shown: the value of every
/// <c>api_key</c> parameter and the user:password part of an address. Works on any text, with any
/// number of URLs in it.
/// </summary>
public static partial class UrlMask
{
    public const string Hidden = "***";

    // scheme://user:password@host → scheme://***@host (the user part alone is masked as well).
    [GeneratedRegex(@"(?<scheme>[A-Za-z][A-Za-z0-9+.\-]*://)(?<userinfo>[^/?#@\s]+)@", RegexOptions.CultureInvariant)]
    private static partial Regex UserInfo();

    // api_key=VALUE in a query, a fragment or a bare parameter list; also the URL-encoded "api%5Fkey".
    [GeneratedRegex(@"(?<name>(?<![A-Za-z0-9_])api(?:_|%5[Ff])key)(?<sep>=|%3[Dd])(?<value>[^&#\s""'<>]*)", RegexOptions.CultureInvariant | RegexOptions.IgnoreCase)]
    private static partial Regex ApiKey();

    /// <summary>The text with every api_key value and URL user:password replaced by "***".</summary>
    public static string Mask(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        var s = text;
        if (s.Contains("://", StringComparison.Ordinal))
            s = UserInfo().Replace(s, m => m.Groups["scheme"].Value + Hidden + "@");
        if (s.Contains("key", StringComparison.OrdinalIgnoreCase))
            s = ApiKey().Replace(s, m => m.Groups["value"].Length == 0 ? m.Value : m.Groups["name"].Value + m.Groups["sep"].Value + Hidden);
        return s;
    }
}
