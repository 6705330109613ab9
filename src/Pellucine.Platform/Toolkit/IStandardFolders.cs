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
        string text;
        try { if (!File.Exists(file)) return result; text = File.ReadAllText(file); }
        catch (IOException) { return result; }
        catch (UnauthorizedAccessException) { return result; }
        return XdgUserDirs.Parse(text, _home);
    }
}
