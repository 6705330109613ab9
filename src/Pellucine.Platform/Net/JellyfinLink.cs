namespace Pellucine.Platform.Net;

/// <summary>
/// A media server's item download link ("…/Items/ID/Download?api_key=KEY") taken apart, and the addresses derived from
/// it: the user query, the playback-info query and the direct stream.
/// </summary>
public sealed record JellyfinLink(string BaseUrl, string ItemId, string ApiKey)
{
    /// <summary>True for an item download link, which is resolved before it is played.</summary>
    public static bool IsDownloadLink(string? url) => url?.Contains("/Download?api_key=", StringComparison.Ordinal) == true;

    /// <summary>True for a stream already resolved from such a link (it has a position and a duration).</summary>
    public static bool IsResolvedStream(string? url) =>
        url is not null && (url.Contains("&mediaSourceId=", StringComparison.Ordinal) || url.Contains("MediaSourceId=", StringComparison.Ordinal));

    /// <summary>
    /// Takes a link apart: the key is the first "api_key" query value (unescaped; "" without one), the item id the path
    /// segment after "/Items/" (found ignoring case), the base the scheme, authority and any path before "/Items/".
    /// Null when the text is no absolute address or its path has no "/Items/".
    /// </summary>
    public static JellyfinLink? Parse(string? link)
    {
        if (string.IsNullOrEmpty(link) || !Uri.TryCreate(link, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme is not ("http" or "https")) return null;
        var path = uri.AbsolutePath;
        var items = path.IndexOf("/Items/", StringComparison.OrdinalIgnoreCase);
        if (items < 0) return null;
        var rest = path[(items + "/Items/".Length)..];
        var slash = rest.IndexOf('/');
        var itemId = slash < 0 ? rest : rest[..slash];
        var key = "";
        foreach (var piece in uri.Query.TrimStart('?').Split('&'))
        {
            if (piece.Length == 0) continue;
            var eq = piece.IndexOf('=');
            var name = eq < 0 ? piece : piece[..eq];
            if (name != "api_key") continue;
            key = Uri.UnescapeDataString(eq < 0 ? "" : piece[(eq + 1)..]);
            break;
        }
        return new JellyfinLink(uri.GetLeftPart(UriPartial.Authority) + path[..items], itemId, key);
    }

    public string UserUrl => BaseUrl + "/Users/Me?api_key=" + Uri.EscapeDataString(ApiKey);

    public string PlaybackInfoUrl(string userId) => BaseUrl + "/Items/" + ItemId + "/PlaybackInfo?UserId=" + Uri.EscapeDataString(userId);

    /// <summary>
    /// The direct stream; the container text (which may be a list such as "mov,mp4,m4a") goes in as it is. The player
    /// cannot send headers, so the key goes in the query twice: as "api_key", which older servers read and current
    /// ones only with legacy authorization on (off by default), and as "ApiKey", which current servers always read.
    /// </summary>
    public string StreamUrl(string container, string mediaSourceId)
    {
        var key = Uri.EscapeDataString(ApiKey);
        return BaseUrl + "/Videos/" + ItemId + "/stream." + container + "?api_key=" + key + "&ApiKey=" + key +
               "&Static=true&mediaSourceId=" + Uri.EscapeDataString(mediaSourceId);
    }

    /// <summary>The value of the "Authorization" header that current servers read whatever their legacy settings.</summary>
    public string AuthorizationHeader => "MediaBrowser Token=\"" + ApiKey + "\"";

    /// <summary>False when the key holds characters that cannot travel in a header (quotes, backslashes, control characters).</summary>
    public bool KeyFitsHeader => ApiKey.All(c => c >= ' ' && c < '\u007f' && c != '"' && c != '\\');
}
