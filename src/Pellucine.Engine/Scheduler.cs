using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Pellucine.Engine;

/// <summary>Wait for a number of seconds of frame time.</summary>
public sealed class WaitSeconds { public WaitSeconds(float seconds) { Seconds = seconds; } public float Seconds { get; } }
/// <summary>Wait for the end of the current frame (after rendering).</summary>
public sealed class WaitEndOfFrame { public static readonly WaitEndOfFrame Instance = new(); }
/// <summary>Wait until a condition holds; checked once a frame.</summary>
public sealed class WaitUntil { public WaitUntil(Func<bool> condition) { Condition = condition; } public Func<bool> Condition { get; } }
/// <summary>Wait until a task completes; checked once a frame.</summary>
public sealed class WaitTask { public WaitTask(Task task) { Task = task; } public Task Task { get; } }

/// <summary>A pending delayed call; <see cref="Cancel"/> drops this one call only.</summary>
public sealed class DelayedCall
{
    internal DelayedCall(Scheduler scheduler, object owner, string name, Action action, double due, float period, long seq)
    {
        Scheduler = scheduler; Owner = owner; Name = name; Action = action; Due = due; Period = period; Seq = seq;
    }

    internal readonly Scheduler Scheduler;
    internal readonly Action Action;
    internal double Due;
    internal readonly float Period;
    internal readonly long Seq;
    internal bool Cancelled;

    public object Owner { get; }
    public string Name { get; }
    /// <summary>Not yet run (a repeating call: not cancelled) and not cancelled.</summary>
    public bool IsPending => !Cancelled;

    /// <summary>Cancels this call; other calls of the same name stay.</summary>
    public void Cancel() => Scheduler.Cancel(this);
}

/// <summary>A running routine; yield it from another routine to wait for it.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Wait;
    internal double ResumeAt;
    internal long WaitFrame;
    internal bool WaitingEndOfFrame;
    internal long StartedFrame;
    public object? Owner { get; internal set; }
    public bool IsDone { get; internal set; }
    public string Name { get; internal set; } = "";
}

/// <summary>
/// Delayed calls by operation name and routines, driven by the world's frame loop.
/// Names are looked up in a registry built once per type; an unknown name throws at the call.
/// </summary>
public sealed class Scheduler
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, MethodInfo>> Registry = new();

    private readonly IClock _clock;
    // Pending calls in the order they fall due (time, then order of scheduling).
    private readonly List<DelayedCall> _calls = new();
    private readonly List<DelayedCall> _due = new();
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _resuming = new();
    private long _seq;
    // What a routine that yielded null (or an unknown value) waits for: the next frame after WaitFrame.
    private static readonly object NextFrame = new();

    public Scheduler(IClock clock) { _clock = clock; }

    public int PendingCallCount => _calls.Count;
    public int RunningRoutineCount { get { int n = 0; foreach (var r in _routines) if (!r.IsDone) n++; return n; } }

    /// <summary>The parameterless operations of a type by name (public and non-public, inherited included).</summary>
    public static IReadOnlyDictionary<string, MethodInfo> OperationsOf(Type type) => Registry.GetOrAdd(type, BuildRegistry);

    private static Dictionary<string, MethodInfo> BuildRegistry(Type type)
    {
        var d = new Dictionary<string, MethodInfo>(StringComparer.Ordinal);
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.GetParameters().Length == 0 && !m.IsGenericMethodDefinition && !m.IsSpecialName && !d.ContainsKey(m.Name))
                    d[m.Name] = m;
        return d;
    }

    /// <summary>Throws when <paramref name="type"/> has no parameterless operation of one of the names.</summary>
    public static void RequireOperations(Type type, IEnumerable<string> names)
    {
        var ops = OperationsOf(type);
        var missing = names.Where(n => !ops.ContainsKey(n)).ToList();
        if (missing.Count > 0)
            throw new MissingMethodException($"{type.Name} has no operation named {string.Join(", ", missing.Select(m => "'" + m + "'"))}");
    }

    private static MethodInfo Lookup(object owner, string name)
    {
        if (!OperationsOf(owner.GetType()).TryGetValue(name, out var m))
            throw new MissingMethodException($"{owner.GetType().Name} has no operation named '{name}'");
        return m;
    }

    private static Action Bind(object owner, MethodInfo m) => () =>
    {
        var r = m.Invoke(owner, null);
        if (r is IEnumerator e && owner is Component c && c.WorldOrNull != null) c.World.Scheduler.StartRoutine(e, owner);
    };

    public DelayedCall Invoke(object owner, string name, float seconds) => Add(owner, name, Bind(owner, Lookup(owner, name)), seconds, 0);

    public DelayedCall InvokeRepeating(object owner, string name, float seconds, float period) =>
        Add(owner, name, Bind(owner, Lookup(owner, name)), seconds, Math.Max(period, 1e-4f));

    /// <summary>Schedules an arbitrary action under a name (cancellable by that name).</summary>
    public DelayedCall Schedule(object owner, string name, Action action, float seconds) => Add(owner, name, action, seconds, 0);

    private DelayedCall Add(object owner, string name, Action action, float seconds, float period)
    {
        var call = new DelayedCall(this, owner, name, action, _clock.Time + Math.Max(0f, seconds), period, ++_seq);
        Insert(call);
        return call;
    }

    /// <summary>Puts a call in its place: after every call due at the same time or earlier, or scheduled before it.</summary>
    private void Insert(DelayedCall call)
    {
        int lo = 0, hi = _calls.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            var m = _calls[mid];
            if (m.Due < call.Due || (m.Due == call.Due && m.Seq < call.Seq)) lo = mid + 1; else hi = mid;
        }
        _calls.Insert(lo, call);
    }

    internal void Cancel(DelayedCall call)
    {
        if (call.Cancelled) return;
        call.Cancelled = true;
        _calls.Remove(call);
    }

    public void CancelInvoke(object owner, string? name = null)
    {
        for (int i = _calls.Count - 1; i >= 0; i--)
        {
            var c = _calls[i];
            if (ReferenceEquals(c.Owner, owner) && (name == null || c.Name == name)) { c.Cancelled = true; _calls.RemoveAt(i); }
        }
        // Calls of this frame's due batch that have not run yet are cancelled too.
        foreach (var c in _due)
            if (ReferenceEquals(c.Owner, owner) && (name == null || c.Name == name)) c.Cancelled = true;
    }

    public bool IsInvoking(object owner, string name)
    {
        foreach (var c in _calls) if (ReferenceEquals(c.Owner, owner) && c.Name == name) return true;
        foreach (var c in _due) if (!c.Cancelled && ReferenceEquals(c.Owner, owner) && c.Name == name) return true;
        return false;
    }

    /// <summary>Runs delayed calls whose time has come, in due order. Calls added meanwhile wait for a later frame.</summary>
    internal void RunDueCalls()
    {
        var now = _clock.Time;
        int n = 0;
        while (n < _calls.Count && _calls[n].Due <= now + 1e-9) n++;
        if (n == 0) return;
        for (int i = 0; i < n; i++) _due.Add(_calls[i]);
        _calls.RemoveRange(0, n);
        try
        {
            for (int i = 0; i < _due.Count; i++)
            {
                var c = _due[i];
                if (c.Cancelled) continue;
                if (c.Owner is Component comp && comp.IsDestroyed) { c.Cancelled = true; continue; }
                if (c.Period > 0) { c.Due += c.Period; Insert(c); } else c.Cancelled = true;
                try { c.Action(); }
                catch (Exception e) { Log.Error($"delayed call {c.Name} failed: {(e is TargetInvocationException t ? t.InnerException : e)}"); }
            }
        }
        finally { _due.Clear(); }
    }

    // ---- routines ----
    public Routine StartRoutine(object owner, string name)
    {
        var m = Lookup(owner, name);
        if (!typeof(IEnumerator).IsAssignableFrom(m.ReturnType)) throw new MissingMethodException($"'{name}' is not a routine");
        var r = StartRoutine((IEnumerator)m.Invoke(owner, null)!, owner);
        r.Name = name;
        return r;
    }

    public Routine StartRoutine(IEnumerator body, object? owner = null)
    {
        var r = new Routine { Owner = owner, StartedFrame = _clock.FrameCount };
        r.Stack.Push(body);
        _routines.Add(r);
        Step(r);
        return r;
    }

    public void StopRoutine(Routine r) { r.IsDone = true; r.Stack.Clear(); }

    public void StopAllRoutines(object owner)
    {
        foreach (var r in _routines) if (ReferenceEquals(r.Owner, owner)) StopRoutine(r);
    }

    /// <summary>Resumes routines whose wait is over (frame, seconds, condition, task, another routine).</summary>
    internal void ResumeRoutines()
    {
        _resuming.AddRange(_routines);
        try
        {
            foreach (var r in _resuming)
            {
                if (r.IsDone || r.WaitingEndOfFrame) continue;
                if (r.Owner is Component c && c.IsDestroyed) { StopRoutine(r); continue; }
                if (IsReady(r)) Step(r);
            }
        }
        finally { _resuming.Clear(); }
        RemoveDone();
    }

    private void RemoveDone()
    {
        for (int i = _routines.Count - 1; i >= 0; i--) if (_routines[i].IsDone) _routines.RemoveAt(i);
    }

    /// <summary>Resumes routines that waited for the end of the frame.</summary>
    internal void ResumeEndOfFrame()
    {
        _resuming.AddRange(_routines);
        try
        {
            foreach (var r in _resuming)
                if (!r.IsDone && r.WaitingEndOfFrame) { r.WaitingEndOfFrame = false; Step(r); }
        }
        finally { _resuming.Clear(); }
        RemoveDone();
    }

    private bool IsReady(Routine r) => r.Wait switch
    {
        null => true,
        _ when ReferenceEquals(r.Wait, NextFrame) => _clock.FrameCount > r.WaitFrame,
        WaitSeconds => _clock.Time + 1e-9 >= r.ResumeAt,
        WaitUntil u => SafeCondition(u.Condition),
        WaitTask t => t.Task.IsCompleted,
        Routine other => other.IsDone,
        _ => true,
    };

    private static bool SafeCondition(Func<bool> f)
    {
        try { return f(); } catch (Exception e) { Log.Error($"routine wait condition failed: {e.Message}"); return true; }
    }

    private void Step(Routine r)
    {
        r.Wait = null;
        while (r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"routine {r.Name} failed: {e}");
                StopRoutine(r);
                return;
            }
            if (r.IsDone) return;   // stopped from inside its own step
            if (!moved) { r.Stack.Pop(); continue; }
            switch (top.Current)
            {
                case null: r.Wait = null; r.ResumeAt = 0; MarkNextFrame(r); return;
                case WaitSeconds s: r.Wait = s; r.ResumeAt = _clock.Time + s.Seconds; return;
                case WaitEndOfFrame: r.WaitingEndOfFrame = true; return;
                case WaitUntil u: if (SafeCondition(u.Condition)) continue; r.Wait = u; return;
                case WaitTask t: if (t.Task.IsCompleted) continue; r.Wait = t; return;
                case Routine other: if (other.IsDone) continue; r.Wait = other; return;
                case IEnumerator nested: r.Stack.Push(nested); continue;
                default: MarkNextFrame(r); return;
            }
        }
        r.IsDone = true;
    }

    private void MarkNextFrame(Routine r) { r.Wait = NextFrame; r.WaitFrame = _clock.FrameCount; }
}
