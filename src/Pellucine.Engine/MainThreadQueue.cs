namespace Pellucine.Engine;

/// <summary>
/// Work handed to the main thread by other threads (player callbacks, browser, sockets, HTTP).
/// Drained once per frame, first thing, in the order it was posted.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly object _gate = new();
    private List<Action> _pending = new();
    private List<Action> _draining = new();
    private int _mainThreadId = Environment.CurrentManagedThreadId;

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>Binds the queue to the calling thread as the main thread.</summary>
    public void BindToCurrentThread() => _mainThreadId = Environment.CurrentManagedThreadId;

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_gate) _pending.Add(action);
    }

    public int Count { get { lock (_gate) return _pending.Count; } }

    /// <summary>Runs everything posted before the call. Work posted while draining waits for the next drain.</summary>
    public int Drain()
    {
        lock (_gate) (_pending, _draining) = (_draining, _pending);
        var n = _draining.Count;
        foreach (var a in _draining)
        {
            try { a(); }
            catch (Exception e) { Log.Error($"main-thread callback failed: {e}"); }
        }
        _draining.Clear();
        return n;
    }
}
