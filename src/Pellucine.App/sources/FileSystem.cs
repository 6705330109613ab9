namespace Pellucine.App.Sources;

/// <summary>One entry of a folder listing.</summary>
/// <param name="Path">Full path of the entry.</param>
/// <param name="Name">The name shown in the folder.</param>
/// <param name="IsDirectory">A folder (or a link to one).</param>
/// <param name="IsHidden">A dot-file, which listings for people leave out.</param>
public sealed record FileSystemEntry(string Path, string Name, bool IsDirectory, bool IsHidden)
{
    /// <summary>Last suffix of the name, lower-cased (see <see cref="MediaFiles.ExtensionOf"/>).</summary>
    public string Extension => MediaFiles.ExtensionOf(Name);
}

/// <summary>
/// The file operations the file browser and the folder playlist use. Listing a folder that cannot be read
/// throws (<see cref="UnauthorizedAccessException"/>, <see cref="DirectoryNotFoundException"/>, <see cref="IOException"/>).
/// </summary>
public interface IFileSystem
{
    IReadOnlyList<FileSystemEntry> ListEntries(string folder);
    bool DirectoryExists(string path);
    bool FileExists(string path);
    /// <summary>Text of a small file, or null when it cannot be read.</summary>
    string? ReadAllText(string path);
    /// <summary>The user's home folder.</summary>
    string HomeFolder { get; }
    /// <summary>The user's configuration folder ($XDG_CONFIG_HOME, else ~/.config).</summary>
    string ConfigFolder { get; }
}

/// <summary>The machine's own file system.</summary>
public sealed class LocalFileSystem : IFileSystem
{
    private static readonly EnumerationOptions Listing = new()
    {
        IgnoreInaccessible = false, RecurseSubdirectories = false, ReturnSpecialDirectories = false, AttributesToSkip = 0,
    };

    public LocalFileSystem(string? home = null, string? configFolder = null)
    {
        HomeFolder = home ?? DefaultHome();
        var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        ConfigFolder = configFolder ?? (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(HomeFolder, ".config"));
    }

    public string HomeFolder { get; }
    public string ConfigFolder { get; }

    private static string DefaultHome()
    {
        var h = Environment.GetEnvironmentVariable("HOME");
        if (!string.IsNullOrEmpty(h) && Path.IsPathRooted(h)) return h;
        return Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
    }

    public IReadOnlyList<FileSystemEntry> ListEntries(string folder)
    {
        var list = new List<FileSystemEntry>();
        foreach (var info in new DirectoryInfo(folder).EnumerateFileSystemInfos("*", Listing))
        {
            bool isDir;
            try
            {
                // A link counts as what it points at; a dangling link is left out.
                if (info.LinkTarget != null)
                {
                    var target = info.ResolveLinkTarget(true);
                    if (target == null || !target.Exists) continue;
                    isDir = target is DirectoryInfo;
                }
                else isDir = info is DirectoryInfo;
            }
            catch (IOException) { continue; }
            catch (UnauthorizedAccessException) { continue; }
            list.Add(new FileSystemEntry(info.FullName, info.Name, isDir, info.Name.StartsWith('.')));
        }
        return list;
    }

    public bool DirectoryExists(string path) => Directory.Exists(path);
    public bool FileExists(string path) => File.Exists(path);

    public string? ReadAllText(string path)
    {
        try { return File.ReadAllText(path); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }
}
