namespace Pellucine.Platform.Net;

/// <summary>
/// Small text scanners for media-server replies. Each takes the reply and a search key: a property name in double quotes
/// and a colon, with the opening quote of a string value (<see cref="String"/>) or "[" (<see cref="FirstArrayObject"/>)
/// at its end. Searches are ordinal; every scanner answers "" when it finds nothing.
/// </summary>
public static class JsonScan
{
    /// <summary>The string value after the first occurrence of the key, escape sequences left as they stand.</summary>
    public static string String(string? text, string key)
    {
        if (string.IsNullOrEmpty(text) || string.IsNullOrEmpty(key)) return "";
        var at = text.IndexOf(key, StringComparison.Ordinal);
        if (at < 0) return "";
        var start = at + key.Length;
        for (var i = start; i < text.Length;)
        {
            if (text[i] == '\\') { i += 2; continue; }
            if (text[i] == '"') return text[start..i];
            i++;
        }
        return "";
    }

    /// <summary>
    /// The run of digits and minus signs after the key (spaces, line feeds and carriage returns skipped first), so
    /// "1.5" gives "1" and a quoted value gives "".
    /// </summary>
    public static string Number(string? text, string key)
    {
        if (string.IsNullOrEmpty(text) || string.IsNullOrEmpty(key)) return "";
        var at = text.IndexOf(key, StringComparison.Ordinal);
        if (at < 0) return "";
        var i = at + key.Length;
        while (i < text.Length && text[i] is ' ' or '\n' or '\r') i++;
        var start = i;
        while (i < text.Length && (char.IsAsciiDigit(text[i]) || text[i] == '-')) i++;
        return text[start..i];
    }

    /// <summary>
    /// The text of the first object after the key, from its opening brace through the brace that balances it (braces
    /// inside strings count too); "" when it never balances.
    /// </summary>
    public static string FirstArrayObject(string? text, string key)
    {
        if (string.IsNullOrEmpty(text) || string.IsNullOrEmpty(key)) return "";
        var at = text.IndexOf(key, StringComparison.Ordinal);
        if (at < 0) return "";
        var open = text.IndexOf('{', at + key.Length);
        if (open < 0) return "";
        var depth = 0;
        for (var i = open; i < text.Length; i++)
        {
            if (text[i] == '{') depth++;
            else if (text[i] == '}' && --depth == 0) return text[open..(i + 1)];
        }
        return "";
    }
}
