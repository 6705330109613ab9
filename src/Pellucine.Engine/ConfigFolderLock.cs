namespace Pellucine.Engine;

/// <summary>
/// Marks a config folder as in use by one running app, so that a second one on the same folder opens its settings
/// read-only instead of overwriting the first one's changes. The lock is an exclusive lock on "settings.lock" in the
/// folder, held for the life of this object; the system drops it when the process ends in any way, a kill included.
/// </summary>
public sealed class ConfigFolderLock : IDisposable
{
    public const string FileName = "settings.lock";

    private readonly FileStream _file;

    private ConfigFolderLock(string folder, FileStream file) { Folder = folder; _file = file; }

    public string Folder { get; }

    /// <summary>
    /// Takes the folder's lock (creating the folder when needed). Null when another app holds it. When the lock file
    /// cannot be made at all (a read-only folder), the folder counts as not in use, so the app still runs normally.
    /// </summary>
    public static ConfigFolderLock? TryAcquire(string folder, out bool inUse)
    {
        inUse = false;
        try
        {
            Directory.CreateDirectory(folder);
            var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            var fs = new FileStream(Path.Combine(folder, FileName), options);
            return new ConfigFolderLock(folder, fs);
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Warning($"settings: cannot lock the config folder {folder}: {e.Message}");
            return null;
        }
        catch (IOException e) when (File.Exists(Path.Combine(folder, FileName)))
        {
            // The file is there and another process holds its lock.
            inUse = true;
            Log.Debug($"settings: the config folder {folder} is in use: {e.Message}");
            return null;
        }
        catch (IOException e)
        {
            Log.Warning($"settings: cannot lock the config folder {folder}: {e.Message}");
            return null;
        }
    }

    /// <summary>Whether another running app holds <paramref name="folder"/>'s lock (false for a folder held by this object's owner).</summary>
    public static bool IsInUse(string folder)
    {
        if (!File.Exists(Path.Combine(folder, FileName))) return false;
        using var probe = TryAcquire(folder, out bool inUse);
        return inUse;
    }

    public void Dispose() => _file.Dispose();
}
