namespace Pellucine.Platform.Toolkit;

/// <summary>The user's standard folders as the desktop's user-dirs.dirs names them.</summary>
public static class XdgUserDirs
{
    /// <summary>
    /// Reads lines such as <c>XDG_VIDEOS_DIR="$HOME/Videos"</c> into folders by key, $HOME expanded; comments,
    /// relative and odd values are left out.
    /// </summary>
    public static Dictionary<string, string> Parse(string text, string home)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            int eq = line.IndexOf('=');
            if (eq <= 0) continue;
            var key = line[..eq].Trim();
            var value = line[(eq + 1)..].Trim();
            if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
            value = value.Replace("\\\"", "\"").Replace("\\\\", "\\");
            if (value.StartsWith("${HOME}", StringComparison.Ordinal)) value = home + value[7..];
            else if (value.StartsWith("$HOME", StringComparison.Ordinal)) value = home + value[5..];
            if (!Path.IsPathRooted(value)) continue;
            map[key] = value;
        }
        return map;
    }
}
