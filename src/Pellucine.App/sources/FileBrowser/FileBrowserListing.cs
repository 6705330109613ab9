using System.Globalization;

namespace Pellucine.App.Sources;

/// <summary>
/// What the dialog shows of a folder, as a person expects it: folders first, then files, each sorted by name
/// case-insensitively in the current culture; hidden entries left out; files filtered. In image mode the files are
/// listed by name descending (folders still ascending). Folder pickers list folders only.
/// </summary>
public static class FileBrowserListing
{
    public static List<FileSystemEntry> List(IFileSystem fs, string folder, FileBrowserFilter filter, FileBrowserPickMode mode,
        bool imageMode = false, bool showHidden = false, CultureInfo? culture = null)
    {
        var all = fs.ListEntries(folder);
        var shown = all.Where(e => (showHidden || !e.IsHidden)
            && (e.IsDirectory || (mode == FileBrowserPickMode.Files && filter.Matches(e.Name)))).ToList();
        Sort(shown, imageMode, culture ?? CultureInfo.CurrentCulture);
        return shown;
    }

    public static void Sort(List<FileSystemEntry> entries, bool imageMode, CultureInfo culture)
    {
        var info = culture.CompareInfo;
        int Names(FileSystemEntry a, FileSystemEntry b)
        {
            int c = info.Compare(a.Name, b.Name, CompareOptions.IgnoreCase);
            return c != 0 ? c : string.CompareOrdinal(a.Name, b.Name);
        }
        entries.Sort((a, b) =>
        {
            if (a.IsDirectory != b.IsDirectory) return a.IsDirectory ? -1 : 1;
            if (a.IsDirectory || !imageMode) return Names(a, b);
            int c = info.Compare(b.Name, a.Name, CompareOptions.None);
            return c != 0 ? c : string.CompareOrdinal(b.Name, a.Name);
        });
    }
}
