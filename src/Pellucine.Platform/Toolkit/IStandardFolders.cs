namespace Pellucine.Platform.Toolkit;

public enum StandardFolder { Movies, Pictures, Dcim, Music, Downloads, Screenshots, Cache }

/// <summary>The user's standard folders.</summary>
public interface IStandardFolders
{
    /// <summary>The folder's path (it may not exist).</summary>
    string Get(StandardFolder folder);
}

/// <summary>
/// Standard folders from the XDG user directories: the XDG_*_DIR variable, else the user-dirs.dirs file,
/// else the usual folder under the home directory. Movies is the videos folder; the camera folder is the
/// pictures folder; screenshots go to Pictures/Screenshots; the cache is our own cache folder.
/// </summary>
public sealed class XdgStandardFolders : IStandardFolders
{
    private readonly string _home;
    private readonly string _cache;
    private readonly Dictionary<string, string> _userDirs;
    private readonly Func<string, string?> _env;

    public XdgStandardFolders(string cacheFolder, Func<string, string?>? environment = null, string? home = null)
    {
        _env = environment ?? Environment.GetEnvironmentVariable;
        _home = home ?? _env("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        _cache = cacheFolder;
        _userDirs = ReadUserDirs();
    }

    public string Get(StandardFolder folder) => folder switch
    {
        StandardFolder.Movies => UserDir("XDG_VIDEOS_DIR", "Videos"),
        StandardFolder.Pictures => UserDir("XDG_PICTURES_DIR", "Pictures"),
        StandardFolder.Dcim => UserDir("XDG_PICTURES_DIR", "Pictures"),
        StandardFolder.Music => UserDir("XDG_MUSIC_DIR", "Music"),
        StandardFolder.Downloads => UserDir("XDG_DOWNLOAD_DIR", "Downloads"),
        StandardFolder.Screenshots => Path.Combine(UserDir("XDG_PICTURES_DIR", "Pictures"), "Screenshots"),
        StandardFolder.Cache => _cache,
        _ => _home,
    };

    private string UserDir(string variable, string fallback)
    {
        var v = _env(variable);
        if (!string.IsNullOrEmpty(v) && Path.IsPathRooted(v)) return v;
        if (_userDirs.TryGetValue(variable, out var d)) return d;
        return Path.Combine(_home, fallback);
    }

    /// <summary>Reads lines such as <c>XDG_VIDEOS_DIR="$HOME/Videos"</c>; other content is ignored.</summary>
    private Dictionary<string, string> ReadUserDirs()
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        var config = _env("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config)) config = Path.Combine(_home, ".config");
        var file = Path.Combine(config, "user-dirs.dirs");
        string[] lines;
        try { if (!File.Exists(file)) return result; lines = File.ReadAllLines(file); }
        catch (IOException) { return result; }
        catch (UnauthorizedAccessException) { return result; }
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            int eq = line.IndexOf('=');
            if (eq <= 0) continue;
            var key = line[..eq].Trim();
            var value = line[(eq + 1)..].Trim();
            if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
            if (value.StartsWith("$HOME/", StringComparison.Ordinal)) value = Path.Combine(_home, value[6..]);
            else if (value == "$HOME") value = _home;
            if (Path.IsPathRooted(value)) result[key] = value;
        }
        return result;
    }
}
