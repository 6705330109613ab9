namespace Pellucine.App.Sources;

/// <summary>
/// Which resolver serves a web-video address, and the texts that name the video site without naming a video.
/// </summary>
public static class WebVideoRoutes
{
    /// <summary>The site the site resolver serves: its domain, its name as one word, and the name as the site writes it.</summary>
    public const string SiteDomain = "youtube.com";
    public const string SiteName = "youtube";
    public const string SiteNameAsWritten = "YouTube";
    /// <summary>The part of the site's addresses (long and short forms) that routes an address to the site resolver.</summary>
    public const string SiteMark = "youtu";
    public const string WatchPage = "https://www." + SiteDomain + "/watch?v=";

    /// <summary>Sixteen texts that name the site and no video; compared whole and case-sensitively.</summary>
    public static readonly IReadOnlyList<string> Rejected = BuildRejected();

    private static string[] BuildRejected()
    {
        const string d = SiteDomain;
        string[] schemes = ["http://" + d, "https://" + d, "http://www." + d, "https://www." + d];
        return
        [
            d, "www." + d,
            .. schemes,
            .. schemes.Select(s => s + "/"),
            SiteName, char.ToUpperInvariant(SiteName[0]) + SiteName[1..], SiteNameAsWritten,
            char.ToUpperInvariant(d[0]) + d[1..], SiteNameAsWritten + d[SiteName.Length..], "Www." + d,
        ];
    }

    public static bool IsRejected(string? text) => text is not null && Rejected.Contains(text, StringComparer.Ordinal);

    /// <summary>Where an address goes: to the site resolver (with the address it is given) or to the media-information service.</summary>
    public readonly record struct Route(bool SiteResolver, string Address);

    /// <summary>
    /// Short texts and the site's own addresses go to the site resolver: a share link loses its "?si=" part, and a bare
    /// video identifier (9 to 15 characters naming no address) becomes the site's watch page. Everything else goes to
    /// the service unchanged.
    /// </summary>
    public static Route Pick(string address)
    {
        var u = address;
        if (u.Length >= 16 && !u.Contains(SiteMark, StringComparison.Ordinal)) return new Route(false, u);
        var si = u.IndexOf("?si=", StringComparison.Ordinal);
        if (si >= 0) u = u[..si];
        if (u.Length is >= 9 and <= 15 && !new[] { SiteMark, "http", "www", ".com" }.Any(m => u.Contains(m, StringComparison.Ordinal)))
            u = WatchPage + u;
        return new Route(true, u);
    }
}

/// <summary>The schemes a network stream address may have.</summary>
public static class StreamAddresses
{
    /// <summary>True when the address starts, in any letter case, with "http://", "https://" or "rtsp://".</summary>
    public static bool HasStreamPrefix(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        var t = text.ToLowerInvariant();
        return t.StartsWith("http://", StringComparison.Ordinal) || t.StartsWith("https://", StringComparison.Ordinal) || t.StartsWith("rtsp://", StringComparison.Ordinal);
    }
}
