using System.Globalization;

namespace Pellucine.App.Sources;

/// <summary>What the playlist asks the controller to do after a step.</summary>
public enum FolderStepKind
{
    /// <summary>Open <see cref="FolderStep.Entry"/>.</summary>
    Play,
    /// <summary>Every file of the playlist failed since the last one that played: stop and report "unable to load".</summary>
    AllFailed,
    /// <summary>The playlist holds no media file: nothing follows.</summary>
    Empty,
}

public readonly record struct FolderStep(FolderStepKind Kind, FileSystemEntry? Entry)
{
    public static FolderStep Play(FileSystemEntry e) => new(FolderStepKind.Play, e);
    public static readonly FolderStep AllFailed = new(FolderStepKind.AllFailed, null);
    public static readonly FolderStep Empty = new(FolderStepKind.Empty, null);
}

/// <summary>
/// The folder playlist: the media files of the picked file's folder in play order, and the stepping through them.
/// The array is held in descending name order for "az" and "za" (index - 1 is the next name up) and shuffled for
/// "rdm"; next, previous and the end of a file wrap around. It never hands out an index outside its list: a picked
/// file that is not in the listing is placed between its name neighbours, and an empty list has nothing to step to.
/// A run of failed files covering the whole list stops the stepping instead of looping for ever.
/// </summary>
public sealed class FolderPlaylist
{
    public const string OrderAZ = "az", OrderZA = "za", OrderRandom = "rdm";

    private static readonly CompareInfo NameCompare = CultureInfo.GetCultureInfo("en-US").CompareInfo;

    private readonly Func<Random> _newRandom;
    private readonly HashSet<string> _failed = new(StringComparer.Ordinal);
    // The file now playing when it is not one of the list: its name, and the index it would step from.
    private string? _outsideName;
    private int _outsideSlot;

    /// <param name="newRandom">Makes the generator of each shuffle (time-seeded by default; tests pass a seeded one).</param>
    public FolderPlaylist(Func<Random>? newRandom = null) { _newRandom = newRandom ?? (() => new Random()); }

    /// <summary>"az", "za" or "rdm".</summary>
    public string folderPlayDirection { get; private set; } = OrderAZ;
    /// <summary>The raw listing of the folder (files and folders).</summary>
    public IReadOnlyList<FileSystemEntry>? videos { get; private set; }
    /// <summary>The media entries in listing order, before ordering.</summary>
    public List<FileSystemEntry>? videoFolder { get; private set; }
    /// <summary>The playlist in play order; null when no folder is open.</summary>
    public FileSystemEntry[]? videofiles { get; private set; }
    /// <summary>Index in <see cref="videofiles"/> of the file now playing (0 when the list is empty).</summary>
    public int CurrentVideoIndex { get; private set; }
    /// <summary>False when the file now playing is not one of the list (picked under the all-files filter, or listed in another form).</summary>
    public bool CurrentIsInList => _outsideName == null;
    /// <summary>How many different files of the list failed since a file last played.</summary>
    public int FailedCount => _failed.Count;
    /// <summary>Why the last <see cref="Start"/> found no listing (null when it listed the folder).</summary>
    public string? ListingError { get; private set; }

    public static bool IsValidDirection(string? value) => value is OrderAZ or OrderZA or OrderRandom;

    /// <summary>Sets the order at start-up without re-ordering; any other value changes nothing.</summary>
    public bool RestoreFolderPlayDirection(string? value)
    {
        if (!IsValidDirection(value)) return false;
        folderPlayDirection = value!;
        return true;
    }

    /// <summary>
    /// Lists <paramref name="folder"/>, keeps its media files (hidden files left out) and orders them; the picked
    /// <paramref name="file"/> becomes the current one. An unreadable folder leaves an empty list and sets <see cref="ListingError"/>.
    /// </summary>
    public void Start(IFileSystem fs, string folder, string file)
    {
        ListingError = null;
        _failed.Clear();
        IReadOnlyList<FileSystemEntry> listing;
        try { listing = fs.ListEntries(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or System.Security.SecurityException)
        {
            listing = Array.Empty<FileSystemEntry>();
            ListingError = e is UnauthorizedAccessException ? "access denied" : e.Message;
        }
        videos = listing;
        videoFolder = listing.Where(e => !e.IsDirectory && !e.IsHidden && MediaFiles.IsMediaExtension(e.Extension)).ToList();
        videofiles = videoFolder.ToArray();
        if (folderPlayDirection == OrderRandom) Shuffle(videofiles); else SortByNameDescending(videofiles);

        CurrentVideoIndex = 0;
        _outsideName = null;
        var picked = SamePathKey(file);
        int found = Array.FindLastIndex(videofiles, e => SamePathKey(e.Path) == picked);
        if (found >= 0) CurrentVideoIndex = found;
        else PlaceOutside(Path.GetFileName(file));
    }

    /// <summary>Ends folder mode (the video was closed).</summary>
    public void Clear()
    {
        videos = null; videoFolder = null; videofiles = null;
        CurrentVideoIndex = 0; _outsideName = null; _failed.Clear(); ListingError = null;
    }

    /// <summary>The next file: index - 1, wrapping from 0 to the last.</summary>
    public FolderStep NextEntry()
    {
        var list = videofiles;
        if (list == null || list.Length == 0) return FolderStep.Empty;
        int i = _outsideName != null ? _outsideSlot - 1 : CurrentVideoIndex - 1;
        return MoveTo(i < 0 ? list.Length - 1 : i);
    }

    /// <summary>The previous file: index + 1, wrapping from the last to 0.</summary>
    public FolderStep PreviousEntry()
    {
        var list = videofiles;
        if (list == null || list.Length == 0) return FolderStep.Empty;
        int i = _outsideName != null ? _outsideSlot : CurrentVideoIndex + 1;
        return MoveTo(i >= list.Length ? 0 : i);
    }

    /// <summary>
    /// The current file ended (<paramref name="failed"/> false) or failed to play: the next file in the current
    /// direction ("az" and "rdm" step next, "za" previous), or <see cref="FolderStepKind.AllFailed"/> once every file
    /// of the list has failed since one last played.
    /// </summary>
    public FolderStep VideoFolderVideoFinished(bool failed)
    {
        var list = videofiles;
        if (list == null || list.Length == 0) return FolderStep.Empty;
        if (!failed) _failed.Clear();
        else
        {
            if (_outsideName == null) _failed.Add(list[CurrentVideoIndex].Path);
            if (list.All(e => _failed.Contains(e.Path))) return FolderStep.AllFailed;
        }
        return folderPlayDirection == OrderZA ? PreviousEntry() : NextEntry();
    }

    /// <summary>The current file started playing: the failure run is over.</summary>
    public void FolderVideoStarted() => _failed.Clear();

    /// <summary>
    /// Chooses the order. A playing list (<paramref name="folderMode"/>) is sorted again when leaving "rdm" and shuffled
    /// when entering it; the index stays a number, so the next step starts from that position of the new order.
    /// Returns false (nothing changed) for an unknown value.
    /// </summary>
    public bool SetFolderPlayDirection(string value, bool folderMode)
    {
        if (!IsValidDirection(value)) return false;
        var list = videofiles;
        if (folderMode && list != null)
        {
            if (value == OrderRandom && folderPlayDirection != OrderRandom) Shuffle(list);
            else if (value != OrderRandom && folderPlayDirection == OrderRandom) SortByNameDescending(list);
        }
        folderPlayDirection = value;
        if (_outsideName != null) PlaceOutside(_outsideName);
        return true;
    }

    private FolderStep MoveTo(int index)
    {
        CurrentVideoIndex = index;
        _outsideName = null;
        return FolderStep.Play(videofiles![index]);
    }

    // A file outside the list steps from where its name would stand: in name order between its neighbours,
    // shuffled from the end of the walk.
    private void PlaceOutside(string name)
    {
        var list = videofiles ?? Array.Empty<FileSystemEntry>();
        _outsideName = name;
        _outsideSlot = folderPlayDirection == OrderRandom ? list.Length : list.Count(e => NameCompare.Compare(e.Name, name) > 0);
        CurrentVideoIndex = Math.Clamp(_outsideSlot, 0, Math.Max(0, list.Length - 1));
    }

    /// <summary>Descending by name in the en-US comparison; equal names keep a fixed order.</summary>
    public static void SortByNameDescending(FileSystemEntry[] list)
    {
        var sorted = list.OrderByDescending(e => e.Name, Comparer<string>.Create((a, b) => NameCompare.Compare(a, b)))
            .ThenByDescending(e => e.Name, StringComparer.Ordinal).ToArray();
        sorted.CopyTo(list, 0);
    }

    private void Shuffle(FileSystemEntry[] list)
    {
        if (list.Length < 2) return;
        var rng = _newRandom();
        for (int i = list.Length - 1; i >= 1; i--)
        {
            int j = rng.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    private static string SamePathKey(string path)
    {
        try { return Path.GetFullPath(path); } catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return path; }
    }
}
