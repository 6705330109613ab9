namespace Pellucine.App.Sources;

/// <summary>What counts as a playable local media file: one extension list for the pickers and the folder playlist.</summary>
public static class MediaFiles
{
    /// <summary>The media extension list, lower case with the dot, in this order.</summary>
    public static readonly IReadOnlyList<string> MediaExtensions = new[]
    {
        ".mp4", ".mkv", ".webm", ".3gp", ".ts", ".f4v", ".m4v", ".mov",
        ".mp3", ".ogg", ".aac", ".m4a", ".oga", ".opus", ".wav",
    };

    /// <summary>Name of the pickers' media filter.</summary>
    public const string VideoFilesFilterName = "Video Files";

    /// <summary>The pickers' default filter: the one holding this extension is selected when the dialog opens.</summary>
    public const string DefaultFilterExtension = ".mp4";

    /// <summary>The pickers' media filter.</summary>
    public static FileBrowserFilter VideoFilesFilter => new(VideoFilesFilterName, MediaExtensions);

    /// <summary>
    /// The last suffix of a name from its last dot on, dot included, lower-cased; empty when the name has
    /// no dot before its last character ("clip." and "clip" have none).
    /// </summary>
    public static string ExtensionOf(string name)
    {
        int dot = name.LastIndexOf('.');
        if (dot < 0 || dot == name.Length - 1) return "";
        return name[dot..].ToLowerInvariant();
    }

    /// <summary>True when the extension is one of the media extension list (exact match of the lower-cased extension).</summary>
    public static bool IsMediaExtension(string extension)
    {
        foreach (var e in MediaExtensions) if (e == extension) return true;
        return false;
    }
}
