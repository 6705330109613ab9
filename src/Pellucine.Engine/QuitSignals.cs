using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Pellucine.Engine;

/// <summary>
/// SIGTERM (logout, kill), SIGINT (Ctrl+C) and SIGHUP (the terminal went away) end the app the way closing the
/// window does: the frame loop stops and the normal quit path runs (settings flushed, players closed, the hand-over
/// socket removed). Installed first thing, so a signal during start-up ends the app as soon as it runs. A second
/// signal while the quit path runs ends the process at once.
/// <para>
/// A quit ends the process within <see cref="QuitLimit"/> whatever is blocked: from the signal, or from the end of the
/// frame loop (<see cref="BeginQuit"/>), a deadline runs; if the process still lives when it comes (the main thread
/// stuck in a call that never returns, a worker the quit path waits for), the settings are written
/// (<see cref="OnDeadline"/>) and the process ends as it stands.
/// </para>
/// </summary>
public sealed class QuitSignals : IDisposable
{
    /// <summary>The longest a quit takes. The normal quit path needs about a tenth of it.</summary>
    public static readonly TimeSpan QuitLimit = TimeSpan.FromSeconds(1);
    /// <summary>What is left of <see cref="QuitLimit"/> at the deadline for the settings to be written.</summary>
    private static readonly TimeSpan LastWordsLimit = TimeSpan.FromMilliseconds(250);

    private readonly object _gate = new();
    private readonly List<PosixSignalRegistration> _registrations = new();
    private Action? _quit;
    private Func<TimeSpan, bool>? _lastWords;
    private int _received, _deadline;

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

    /// <summary>
    /// What the deadline does before it ends the process: write the settings within the time it is given (any thread),
    /// true when they are on disk. The process then ends with 0 as after a normal quit, else with 1.
    /// </summary>
    public void OnDeadline(Func<TimeSpan, bool> saveSettings)
    {
        lock (_gate) _lastWords = saveSettings;
    }

    /// <summary>The quit path begins (the frame loop has ended): from now the process ends within <see cref="QuitLimit"/>.</summary>
    public void BeginQuit() => StartDeadline("the quit began");

    private void OnSignal(PosixSignalContext ctx)
    {
        if (Interlocked.Increment(ref _received) > 1) { ctx.Cancel = false; return; }
        ctx.Cancel = true;
        Log.Info($"{ctx.Signal}: quitting");
        StartDeadline($"{ctx.Signal}");
        Action? quit;
        lock (_gate) quit = _quit;
        quit?.Invoke();
    }

    private void StartDeadline(string since)
    {
        if (Interlocked.Exchange(ref _deadline, 1) == 1) return;
        var started = Stopwatch.StartNew();
        var thread = new Thread(() =>
        {
            Thread.Sleep(QuitLimit - LastWordsLimit);
            Log.Warning($"quit: the process still runs {started.Elapsed.TotalSeconds:0.0} s after {since}; writing the settings and ending it now");
            Func<TimeSpan, bool>? lastWords;
            lock (_gate) lastWords = _lastWords;
            bool saved = true;
            try { saved = lastWords?.Invoke(LastWordsLimit - TimeSpan.FromMilliseconds(50)) ?? true; }
            catch (Exception e) { saved = false; Log.Error($"quit: the settings could not be written: {e.Message}"); }
            if (!saved) Log.Error("quit: the last settings could not be written");
            try { Console.Error.Flush(); Console.Out.Flush(); } catch (IOException) { }
            // At once, without the exit handlers: one of them may wait for what is stuck.
            ExitNow(saved ? 0 : 1);
        }) { IsBackground = true, Name = "quit deadline" };
        thread.Start();
    }

    [DllImport("libc", EntryPoint = "_exit")]
    private static extern void ExitNow(int status);

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
