namespace Pellucine.Platform.Web;

/// <summary>The host names of the video site whose watch pages can be opened as their embed page.</summary>
public sealed record VideoSite
{
    /// <summary>Contained in both the main host and the short-link host: an address containing it is a link of the site.</summary>
    public string Fragment { get; init; } = "youtu";
    /// <summary>The host of short links, with its "/".</summary>
    public string ShortLinkHost { get; init; } = "youtu.be/";
    /// <summary>The main host without "www.".</summary>
    public string MainHost { get; init; } = "youtube.com";

    /// <summary>The main host without its top-level domain.</summary>
    public string SiteName => MainHost.Contains('.') ? MainHost[..MainHost.LastIndexOf('.')] : MainHost;
    public string WatchPrefix => "https://" + MainHost + "/watch?v=";
    public string EmbedPrefix => "https://www." + MainHost + "/embed/";
}

/// <summary>
/// Turns a watch address of the video site (watch page, short link, "/v/" link, any host of the site) into the
/// site's embed address of the same video, which shows the player alone. Pure text work, no state.
/// </summary>
public sealed class VideoUrlParser
{
    public VideoUrlParser(VideoSite? site = null) { Site = site ?? new VideoSite(); }

    public VideoSite Site { get; }

    /// <summary>The embed address of the video the address shows, or "" when it shows none.</summary>
    public string ParseUrl(string url)
    {
        if (string.IsNullOrEmpty(url) || !url.Contains(Site.Fragment, StringComparison.Ordinal)) return "";
        var id = CheckYoutubeVideoUrlAndExtractTheVideoId(url).Replace(Site.WatchPrefix, "", StringComparison.Ordinal);
        if (id is "none" or "") return "";
        // The id comes from the address as typed: escaped, it stays one path segment of the embed address.
        return Site.EmbedPrefix + Uri.EscapeDataString(id);
    }

    /// <summary>The address in watch form (watch prefix + id), or "none". A time mark after "?t=" is cut off first.</summary>
    public string CheckYoutubeVideoUrlAndExtractTheVideoId(string url)
    {
        url ??= "";
        int t = url.LastIndexOf("?t=", StringComparison.Ordinal);
        if (t >= 0) url = url[..t];
        return TryNormalizeYoutubeUrlLocal(url, out var normalized) ? normalized : "none";
    }

    public bool TryNormalizeYoutubeUrlLocal(string url, out string normalizedUrl)
    {
        normalizedUrl = "";
        var s = (url ?? "").Trim();
        s = s.Replace(Site.ShortLinkHost, Site.MainHost + "/watch?v=", StringComparison.Ordinal);
        s = s.Replace("www." + Site.SiteName, Site.SiteName, StringComparison.Ordinal);
        if (s.Contains("/v/", StringComparison.Ordinal))
        {
            // Only an absolute web address has a path to read; anything else is no link of the site.
            if (!Uri.TryCreate(s, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                return false;
            s = "https://" + Site.MainHost + uri.AbsolutePath.Replace("/v/", "/watch?v=", StringComparison.Ordinal);
        }
        s = s.Replace("/watch#", "/watch?", StringComparison.Ordinal);
        var query = ParseQueryString(s);
        if (!query.TryGetValue("v", out var id)) return false;
        normalizedUrl = Site.WatchPrefix + id;
        return true;
    }

    /// <summary>
    /// The pairs of a query ("a=1&amp;b=2"; a web address is cut after its first "?" first). A key given twice keeps
    /// its first value.
    /// </summary>
    public static IReadOnlyDictionary<string, string> ParseQueryString(string s)
    {
        s ??= "";
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        if (s.StartsWith("http", StringComparison.Ordinal) && s.IndexOf('?') is var q and >= 0) s = s[(q + 1)..];
        foreach (var pair in s.Split('&'))
        {
            var parts = pair.Split('=');
            var value = parts.Length switch
            {
                1 => "",
                2 => parts[1],
                _ => string.Join("=", parts, 1, parts.Length - 1),
            };
            map.TryAdd(parts[0], value);
        }
        return map;
    }
}
