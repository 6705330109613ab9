namespace Pellucine.App.PcStream;

/// <summary>
/// Counts the stream's worker threads and tasks (listeners, senders, frame decodes) against a maximum of one per
/// processor. Long-lived loops get dedicated background threads; short decodes go to the thread pool.
/// </summary>
public static class StreamWorkers
{
    private static int _running;

    public static int Running => Volatile.Read(ref _running);
    public static int Maximum => Environment.ProcessorCount;

    /// <summary>Starts a dedicated background thread running <paramref name="loop"/>.</summary>
    public static Thread StartThread(string name, Action loop)
    {
        Interlocked.Increment(ref _running);
        var t = new Thread(() =>
        {
            try { loop(); }
            catch (Exception e) { Pellucine.Engine.Log.Error($"{name} ended with an error: {e.Message}"); }
            finally { Interlocked.Decrement(ref _running); }
        }) { IsBackground = true, Name = name };
        t.Start();
        return t;
    }

    /// <summary>Queues a short task on the pool when fewer than <see cref="Maximum"/> workers run; false when full.</summary>
    public static bool TryRunTask(Action work)
    {
        if (!TryReserve()) return false;
        ThreadPool.UnsafeQueueUserWorkItem(static state =>
        {
            try { ((Action)state!)(); }
            finally { Interlocked.Decrement(ref _running); }
        }, work);
        return true;
    }

    /// <summary>Queues a reusable task on the pool (nothing is allocated for it) when a worker is free; false when full.</summary>
    public static bool TryRunTask(StreamTask task)
    {
        if (!TryReserve()) return false;
        ThreadPool.UnsafeQueueUserWorkItem(task, preferLocal: false);
        return true;
    }

    private static bool TryReserve()
    {
        if (Interlocked.Increment(ref _running) <= Maximum) return true;
        Interlocked.Decrement(ref _running);
        return false;
    }

    /// <summary>A short piece of work that can be queued again and again without allocating.</summary>
    public abstract class StreamTask : IThreadPoolWorkItem
    {
        protected abstract void Run();

        void IThreadPoolWorkItem.Execute()
        {
            try { Run(); }
            catch (Exception e) { Pellucine.Engine.Log.Error($"pcstream task ended with an error: {e.Message}"); }
            finally { Interlocked.Decrement(ref _running); }
        }
    }
}
