using System.Runtime.InteropServices;
using Pellucine.Engine;

namespace Pellucine.Desktop;

/// <summary>
/// SIGTERM (logout, kill), SIGINT (Ctrl+C) and SIGHUP (the terminal went away) end the app the way closing the
/// window does: the frame loop stops and the normal quit path runs (settings flushed, players closed, the hand-over
/// socket removed). Installed first thing, so a signal during start-up ends the app as soon as it runs. A second
/// signal while the quit path runs ends the process at once.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly object _gate = new();
    private readonly List<PosixSignalRegistration> _registrations = new();
    private Action? _quit;
    private int _received;

    private QuitSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
            _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
    }

    public static QuitSignals Install() => new();

    /// <summary>A quit signal has come.</summary>
    public bool Requested => Volatile.Read(ref _received) > 0;

    /// <summary>What a signal asks for (called on a signal thread: it must only ask); runs now when one came already.</summary>
    public void OnQuit(Action requestQuit)
    {
        lock (_gate) _quit = requestQuit;
        if (Requested) requestQuit();
    }

    private void OnSignal(PosixSignalContext ctx)
    {
        if (Interlocked.Increment(ref _received) > 1) { ctx.Cancel = false; return; }
        ctx.Cancel = true;
        Log.Info($"{ctx.Signal}: quitting");
        Action? quit;
        lock (_gate) quit = _quit;
        quit?.Invoke();
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
