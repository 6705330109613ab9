using Pellucine.Engine;

namespace Pellucine.Platform.Toolkit;

/// <summary>A file handed to the app (on its command line or by a second launch).</summary>
public readonly record struct ActivatedFile(string Name, string Path)
{
    public static ActivatedFile FromPath(string path) => new(DisplayNameOf(path), path);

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

/// <summary>Files opened with the app. Files handed over before anyone subscribes wait, in order, and reach the first subscriber.</summary>
public interface IFileAssociation
{
    event Action<ActivatedFile> FileActivated;
}

/// <summary>
/// Collects handed-over files. <see cref="Hand"/> may be called from any thread; delivery happens on the
/// main thread (through the main-thread queue when called elsewhere). Until the first handler subscribes,
/// files are queued; subscribing delivers the queue at once.
/// </summary>
public sealed class FileAssociationService : IFileAssociation
{
    private readonly object _gate = new();
    private readonly Queue<ActivatedFile> _waiting = new();
    private readonly MainThreadQueue? _mainThread;
    private Action<ActivatedFile>? _handlers;

    public FileAssociationService(MainThreadQueue? mainThread = null) { _mainThread = mainThread; }

    public int WaitingCount { get { lock (_gate) return _waiting.Count; } }
    public bool HasSubscriber { get { lock (_gate) return _handlers != null; } }

    public event Action<ActivatedFile> FileActivated
    {
        add
        {
            lock (_gate) _handlers += value;
            Flush();
        }
        remove { lock (_gate) _handlers -= value; }
    }

    /// <summary>Hands a path or URL to the app (any thread).</summary>
    public void Deliver(string path) => Hand(ActivatedFile.FromPath(path));

    /// <summary>Hands a file to the app.</summary>
    public void Hand(ActivatedFile file)
    {
        if (_mainThread != null && !_mainThread.IsMainThread) { _mainThread.Post(() => Hand(file)); return; }
        lock (_gate) _waiting.Enqueue(file);
        Flush();
    }

    private void Flush()
    {
        while (true)
        {
            Action<ActivatedFile>? h;
            ActivatedFile f;
            lock (_gate)
            {
                h = _handlers;
                if (h == null || _waiting.Count == 0) return;
                f = _waiting.Dequeue();
            }
            try { h(f); }
            catch (Exception e) { Log.Error($"opening the handed-over file {UrlMask.Mask(f.Path)} failed: {UrlMask.Mask(e.Message)}"); }
        }
    }
}
