using Pellucine.Engine;

namespace Pellucine.Platform.Launch;

/// <summary>A file handed to the app: what to call it and where it is (a file path or a URL).</summary>
public sealed record FileActivation(string DisplayName, string Path)
{
    /// <summary>The file name of a path; the last segment of a URL (its host when the path is empty).</summary>
    public static string DisplayNameOf(string path)
    {
        if (path.Contains("://", StringComparison.Ordinal) && Uri.TryCreate(path, UriKind.Absolute, out var u) && !u.IsFile)
        {
            var last = Uri.UnescapeDataString(u.Segments.LastOrDefault() ?? "").Trim('/');
            return last.Length > 0 ? last : u.Host;
        }
        return System.IO.Path.GetFileName(System.IO.Path.TrimEndingDirectorySeparator(path));
    }
}

/// <summary>
/// Files opened with the app: the command line's files and those a later launch hands over
/// (<see cref="SingleInstance"/>). <see cref="Deliver"/> may be called from any thread; the event is raised on the
/// main thread. Files that arrive before anyone subscribed are kept and delivered, in order, to the first
/// subscriber, so the app can subscribe once its start-up is done. Subscribe on the main thread.
/// </summary>
public sealed class FileAssociationService
{
    private readonly MainThreadQueue _queue;
    private readonly List<FileActivation> _pending = new();
    private Action<FileActivation>? _handlers;

    public FileAssociationService(MainThreadQueue queue) { _queue = queue; }

    public event Action<FileActivation>? FileActivated
    {
        add
        {
            _handlers += value;
            if (_pending.Count > 0) _queue.Post(FlushPending);
        }
        remove => _handlers -= value;
    }

    /// <summary>Hands a path to the app.</summary>
    public void Deliver(string path)
    {
        var a = new FileActivation(FileActivation.DisplayNameOf(path), path);
        _queue.Post(() => Dispatch(a));
    }

    private void Dispatch(FileActivation a)
    {
        if (_handlers == null || _pending.Count > 0) { _pending.Add(a); if (_handlers != null) FlushPending(); return; }
        _handlers(a);
    }

    private void FlushPending()
    {
        while (_handlers != null && _pending.Count > 0)
        {
            var a = _pending[0];
            _pending.RemoveAt(0);
            _handlers(a);
        }
    }
}
