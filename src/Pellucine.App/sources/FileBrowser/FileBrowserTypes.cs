using System.Collections;

namespace Pellucine.App.Sources;

/// <summary>What a load dialog picks.</summary>
public enum FileBrowserPickMode { Files, Folders }

/// <summary>How a dialog ended.</summary>
public enum FileBrowserOutcome
{
    Open,
    /// <summary>A file or folder was picked.</summary>
    Picked,
    /// <summary>Cancelled by the cancel control, Escape or a hide that runs the cancel handling.</summary>
    Cancelled,
    /// <summary>Hidden without the cancel handling (a picker resetting the dialog before it opens its own).</summary>
    Dismissed,
}

/// <summary>A named filter: the files whose name ends with one of its extensions. The all-files filter passes everything.</summary>
public sealed class FileBrowserFilter
{
    public FileBrowserFilter(string name, IEnumerable<string> extensions)
    {
        Name = name;
        Extensions = extensions.Select(e => e.Trim().ToLowerInvariant()).Where(e => e.Length > 0)
            .Select(e => e.StartsWith('.') ? e : "." + e).Distinct().ToArray();
    }

    private FileBrowserFilter() { Name = "All Files"; Extensions = Array.Empty<string>(); IsAllFiles = true; }

    /// <summary>The dialog's own all-files filter.</summary>
    public static FileBrowserFilter AllFiles { get; } = new();

    public string Name { get; }
    public IReadOnlyList<string> Extensions { get; }
    public bool IsAllFiles { get; }

    public bool Matches(string fileName)
    {
        if (IsAllFiles) return true;
        foreach (var e in Extensions)
            if (fileName.Length > e.Length && fileName.EndsWith(e, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}

/// <summary>A place of the side bar: Home and the user's media folders.</summary>
public sealed record FileBrowserPlace(string Name, string Path);

/// <summary>One opening of the load dialog; a routine waits on it with <see cref="Wait"/> or a WaitUntil on <see cref="IsDone"/>.</summary>
public sealed class FileBrowserRequest
{
    public FileBrowserOutcome Outcome { get; private set; } = FileBrowserOutcome.Open;
    public bool IsDone => Outcome != FileBrowserOutcome.Open;
    public bool Success => Outcome == FileBrowserOutcome.Picked;
    /// <summary>The picked paths (one, the dialog picks a single entry); empty unless picked.</summary>
    public IReadOnlyList<string> Result { get; private set; } = Array.Empty<string>();

    /// <summary>A routine step that ends when the dialog closes.</summary>
    public IEnumerator Wait() { while (!IsDone) yield return null; }

    internal void Complete(FileBrowserOutcome outcome, string[] result) { Result = result; Outcome = outcome; }
}
