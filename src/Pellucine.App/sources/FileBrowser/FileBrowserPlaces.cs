namespace Pellucine.App.Sources;

/// <summary>
/// The places of the dialog's side bar: Home, the user's Videos, Music, Pictures and Downloads folders as
/// ~/.config/user-dirs.dirs names them (else ~/Videos and the like), and the file system root. Folders that do
/// not exist are left out.
/// </summary>
public static class FileBrowserPlaces
{
    private static readonly (string Name, string Key, string Fallback)[] MediaFolders =
    {
        ("Videos", "XDG_VIDEOS_DIR", "Videos"),
        ("Music", "XDG_MUSIC_DIR", "Music"),
        ("Pictures", "XDG_PICTURES_DIR", "Pictures"),
        ("Downloads", "XDG_DOWNLOAD_DIR", "Downloads"),
    };

    public static IReadOnlyList<FileBrowserPlace> Resolve(IFileSystem fs)
    {
        var home = fs.HomeFolder;
        var dirs = ReadUserDirs(fs);
        var list = new List<FileBrowserPlace>();
        void Add(string name, string? path)
        {
            if (string.IsNullOrEmpty(path) || !fs.DirectoryExists(path)) return;
            var full = Path.TrimEndingDirectorySeparator(path);
            if (full.Length == 0) full = "/";
            if (list.Any(p => p.Path == full)) return;
            list.Add(new FileBrowserPlace(name, full));
        }
        Add("Home", home);
        foreach (var (name, key, fallback) in MediaFolders) Add(name, UserDir(dirs, home, key, fallback));
        Add("File System", "/");
        return list;
    }

    /// <summary>The user's videos folder when it exists, else the home folder: the pickers' start folder when none is saved.</summary>
    public static string VideosFolder(IFileSystem fs)
    {
        var v = UserDir(ReadUserDirs(fs), fs.HomeFolder, "XDG_VIDEOS_DIR", "Videos");
        return v != null && fs.DirectoryExists(v) ? v : fs.HomeFolder;
    }

    private static string? UserDir(IReadOnlyDictionary<string, string> dirs, string home, string key, string fallback)
    {
        if (!dirs.TryGetValue(key, out var path)) return Path.Combine(home, fallback);
        // A folder set to the home folder itself is switched off.
        return Path.TrimEndingDirectorySeparator(path) == Path.TrimEndingDirectorySeparator(home) ? null : path;
    }

    /// <summary>The folders of user-dirs.dirs by key ("XDG_VIDEOS_DIR" …), $HOME expanded; relative or odd values are left out.</summary>
    public static IReadOnlyDictionary<string, string> ReadUserDirs(IFileSystem fs)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        var text = fs.ReadAllText(Path.Combine(fs.ConfigFolder, "user-dirs.dirs"));
        if (text == null) return map;
        return Pellucine.Platform.Toolkit.XdgUserDirs.Parse(text, fs.HomeFolder);
    }
}
