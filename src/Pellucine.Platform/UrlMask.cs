using System.Text;
using System.Text.RegularExpressions;

namespace Pellucine.Platform;

/// <summary>
/// Hides secrets that travel inside URLs before a text is logged or shown: the user:password part of an address
/// (also when it is printed without its scheme) and the values of parameters whose names say they are secrets (<see cref="SecretParameters"/>). Works on any
/// text, with any number of URLs in it; everything else is left exactly as it was.
/// </summary>
public static partial class UrlMask
{
    public const string Hidden = "***";

    /// <summary>Parameter names whose values are never shown (compared ignoring case, after percent-decoding).</summary>
    public static readonly IReadOnlySet<string> SecretParameters = new HashSet<string>(StringComparer.OrdinalIgnoreCase)
    {
        "api_key", "apikey", "token", "access_token", "password", "passwd", "pwd", "key", "auth", "sig", "signature",
    };

    [GeneratedRegex(@"[A-Za-z][A-Za-z0-9+.\-]*://", RegexOptions.CultureInvariant)]
    private static partial Regex SchemeStart();

    // user:password@host without a scheme in front, as a URL's location is often printed on its own (a name alone,
    // as in clip@2x.mp4, is left alone). The user part runs to the last '@' that a host follows.
    [GeneratedRegex(@"(?<=^|[\s""'`=(\[,])(?<userinfo>[^\s/?#""'`<>]*:[^\s/?#""'`<>]*)@(?=(?:\[[0-9A-Fa-f:.]+\]|[A-Za-z0-9.\-]+)(?:[:/?#""'`\s]|$))", RegexOptions.CultureInvariant)]
    private static partial Regex BareUserInfo();

    // NAME= (or NAME%3D) where a parameter can start: the text's start, after a space, a quote or a bracket, or
    // after ? & ; # (also URL-encoded, as inside a URL carried in another URL's query).
    [GeneratedRegex(@"(?<=^|[\s""'(<\[,?&;#]|%3[Ff]|%26|%23)(?<name>[A-Za-z0-9_.%\-]+?)(?<sep>=|%3[Dd])", RegexOptions.CultureInvariant)]
    private static partial Regex ParameterName();

    /// <summary>The text with every URL user part and every secret parameter value replaced by "***".</summary>
    public static string Mask(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        var s = text;
        if (s.Contains("://", StringComparison.Ordinal)) s = MaskUserInfo(s);
        if (s.Contains('@')) s = BareUserInfo().Replace(s, Hidden + "@");
        if (s.Contains('=') || s.Contains("%3d", StringComparison.OrdinalIgnoreCase)) s = MaskParameters(s);
        return s;
    }

    /// <summary>
    /// For each "***" of a text, left to right, the place of the secret it stands for: "@#N" for the N-th user part
    /// (after "scheme://" or where a bare user part may start), "=NAME#N" for the N-th value of the secret
    /// parameter NAME (lower case, decoded) when "***" is that whole value; null for any other "***".
    /// </summary>
    internal static List<string?> HiddenPlaces(string text)
    {
        var places = new List<string?>();
        if (!text.Contains(Hidden, StringComparison.Ordinal)) return places;
        var valueStarts = new Dictionary<int, (string Name, bool Encoded)>();
        foreach (Match m in ParameterName().Matches(text))
        {
            var name = Decode(m.Groups["name"].Value);
            if (SecretParameters.Contains(name)) valueStarts[m.Index + m.Length] = (name.ToLowerInvariant(), m.Groups["sep"].Value != "=");
        }
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = text.IndexOf(Hidden, StringComparison.Ordinal); i >= 0; i = text.IndexOf(Hidden, i + Hidden.Length, StringComparison.Ordinal))
        {
            int after = i + Hidden.Length;
            string? kind = null;
            if (after < text.Length && text[after] == '@' && StartsUserInfo(text, i)) kind = "@";
            else if (valueStarts.TryGetValue(i, out var parameter))
            {
                int end = i;
                while (end < text.Length && !EndsValue(text, end, parameter.Encoded)) end++;
                if (WithoutTrailingPunctuation(text, i, end) == after) kind = "=" + parameter.Name;
            }
            if (kind == null) { places.Add(null); continue; }
            seen.TryGetValue(kind, out var n);
            seen[kind] = n + 1;
            places.Add(kind + "#" + n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        return places;
    }

    private static bool StartsUserInfo(string s, int i) =>
        i == 0 || (i >= 3 && string.CompareOrdinal(s, i - 3, "://", 0, 3) == 0) || s[i - 1] is '"' or '\'' or '`' or '=' or '(' or '[' or ',' || char.IsWhiteSpace(s[i - 1]);

    /// <summary>
    /// Masks the user part of each scheme://authority: the authority runs to the first '/', '?', '#' or '\' (or the
    /// end of the URL in the text), and the user part is everything before its last '@', so a password may hold '@'.
    /// </summary>
    private static string MaskUserInfo(string s)
    {
        StringBuilder? sb = null;
        int copied = 0;
        foreach (Match m in SchemeStart().Matches(s))
        {
            int start = m.Index + m.Length;
            if (start < copied) continue;
            int end = start;
            while (end < s.Length && !EndsAuthority(s[end])) end++;
            int at = s.LastIndexOf('@', end - 1, end - start);
            if (end == start || at <= start) continue;
            sb ??= new StringBuilder(s.Length);
            sb.Append(s, copied, start - copied).Append(Hidden);
            copied = at;
        }
        if (sb == null) return s;
        return sb.Append(s, copied, s.Length - copied).ToString();
    }

    private static bool EndsAuthority(char c) =>
        c is '/' or '?' or '#' or '\\' or '"' or '\'' or '<' or '>' || char.IsWhiteSpace(c) || char.IsControl(c);

    private static string MaskParameters(string s)
    {
        StringBuilder? sb = null;
        int copied = 0;
        // Only the name is matched, so a parameter carried inside another one's value is found as well.
        foreach (Match m in ParameterName().Matches(s))
        {
            int start = m.Index + m.Length;
            if (m.Index < copied || !SecretParameters.Contains(Decode(m.Groups["name"].Value))) continue;
            bool encoded = m.Groups["sep"].Value != "=";
            int end = start;
            while (end < s.Length && !EndsValue(s, end, encoded)) end++;
            end = WithoutTrailingPunctuation(s, start, end);
            if (end == start) continue;
            sb ??= new StringBuilder(s.Length);
            sb.Append(s, copied, start - copied).Append(Hidden);
            copied = end;
        }
        if (sb == null) return s;
        return sb.Append(s, copied, s.Length - copied).ToString();
    }

    /// <summary>A value ends at & # ; a space, a quote or a bracket, and inside an encoded query also at %26 or %23.</summary>
    private static bool EndsValue(string s, int i, bool encoded)
    {
        char c = s[i];
        if (c is '&' or '#' or ';' or '"' or '\'' or '<' or '>' || char.IsWhiteSpace(c) || char.IsControl(c)) return true;
        return encoded && c == '%' && i + 2 < s.Length && s[i + 1] == '2' && (s[i + 2] == '6' || s[i + 2] == '3');
    }

    /// <summary>
    /// A value that runs into a sentence ("…?api_key=K: the stream…", "(…?token=T).") ends before the punctuation
    /// that follows it: a run of : , . ) ] ! ? just before a space, a quote, a bracket or the end is the text's, not the value's.
    /// </summary>
    private static int WithoutTrailingPunctuation(string s, int start, int end)
    {
        if (end < s.Length && !EndsSentenceValue(s[end])) return end;
        int cut = end;
        while (cut > start && s[cut - 1] is ':' or ',' or '.' or ')' or ']' or '!' or '?') cut--;
        return cut;
    }

    private static bool EndsSentenceValue(char c) => c is '"' or '\'' or '<' or '>' || char.IsWhiteSpace(c) || char.IsControl(c);

    private static string Decode(string name)
    {
        if (!name.Contains('%')) return name;
        try { return Uri.UnescapeDataString(name); }
        catch (UriFormatException) { return name; }
    }
}
