namespace Pellucine.Platform;

/// <summary>
/// Where the app keeps its files. By default the XDG folders ($XDG_CONFIG_HOME, $XDG_STATE_HOME,
/// $XDG_DATA_HOME, $XDG_CACHE_HOME, each with "pellucine"); with --config-dir DIR everything lives under DIR
/// (settings in DIR, the rest in DIR/state, DIR/data and DIR/cache).
/// </summary>
public sealed class AppPaths
{
    public AppPaths(string configFolder, string stateFolder, string dataFolder, string cacheFolder)
    {
        ConfigFolder = configFolder; StateFolder = stateFolder; DataFolder = dataFolder; CacheFolder = cacheFolder;
    }

    /// <summary>Settings.</summary>
    public string ConfigFolder { get; }
    /// <summary>Logs and the analytics record.</summary>
    public string StateFolder { get; }
    /// <summary>The database, the custom theater picture and other kept data.</summary>
    public string DataFolder { get; }
    /// <summary>Temporary copies (subtitle files and the like).</summary>
    public string CacheFolder { get; }

    public string SettingsFile => Path.Combine(ConfigFolder, "settings.json");
    public string AnalyticsFile => Path.Combine(StateFolder, "analytics.jsonl");

    public static AppPaths ForConfigDir(string dir)
    {
        var full = Path.GetFullPath(dir);
        return new AppPaths(full, Path.Combine(full, "state"), Path.Combine(full, "data"), Path.Combine(full, "cache"));
    }

    public static AppPaths FromEnvironment(Func<string, string?>? environment = null)
    {
        var env = environment ?? Environment.GetEnvironmentVariable;
        var home = env("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string Xdg(string variable, string fallback)
        {
            var v = env(variable);
            return Path.Combine(!string.IsNullOrEmpty(v) && Path.IsPathRooted(v) ? v : Path.Combine(home, fallback), "pellucine");
        }
        return new AppPaths(Xdg("XDG_CONFIG_HOME", ".config"), Xdg("XDG_STATE_HOME", ".local/state"), Xdg("XDG_DATA_HOME", ".local/share"), Xdg("XDG_CACHE_HOME", ".cache"));
    }
}
