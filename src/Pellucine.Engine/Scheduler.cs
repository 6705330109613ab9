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

/// <summary>A running routine; yield it from another routine to wait for it.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Wait;
    internal double ResumeAt;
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
    private sealed class Call
    {
        public required object Owner; public required string Name; public required Action Action;
        public double Due; public float Period; public long Seq; public bool Cancelled;
    }

    private static readonly ConcurrentDictionary<Type, Dictionary<string, MethodInfo>> Registry = new();

    private readonly IClock _clock;
    private readonly List<Call> _calls = new();
    private readonly List<Routine> _routines = new();
    private long _seq;

    public Scheduler(IClock clock) { _clock = clock; }

    public int PendingCallCount => _calls.Count(c => !c.Cancelled);
    public int RunningRoutineCount => _routines.Count(r => !r.IsDone);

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

    public void Invoke(object owner, string name, float seconds) => Add(owner, name, Bind(owner, Lookup(owner, name)), seconds, 0);

    public void InvokeRepeating(object owner, string name, float seconds, float period) =>
        Add(owner, name, Bind(owner, Lookup(owner, name)), seconds, Math.Max(period, 1e-4f));

    /// <summary>Schedules an arbitrary action under a name (cancellable by that name).</summary>
    public void Schedule(object owner, string name, Action action, float seconds) => Add(owner, name, action, seconds, 0);

    private void Add(object owner, string name, Action action, float seconds, float period)
    {
        _calls.Add(new Call { Owner = owner, Name = name, Action = action, Due = _clock.Time + Math.Max(0f, seconds), Period = period, Seq = ++_seq });
    }

    public void CancelInvoke(object owner, string? name = null)
    {
        foreach (var c in _calls)
            if (ReferenceEquals(c.Owner, owner) && (name == null || c.Name == name)) c.Cancelled = true;
        _calls.RemoveAll(c => c.Cancelled);
    }

    public bool IsInvoking(object owner, string name) => _calls.Any(c => !c.Cancelled && ReferenceEquals(c.Owner, owner) && c.Name == name);

    /// <summary>Runs delayed calls whose time has come, in due order. Calls added meanwhile wait for a later frame.</summary>
    internal void RunDueCalls()
    {
        var now = _clock.Time;
        var due = _calls.Where(c => !c.Cancelled && c.Due <= now + 1e-9).OrderBy(c => c.Due).ThenBy(c => c.Seq).ToList();
        foreach (var c in due)
        {
            if (c.Cancelled) continue;
            if (c.Period > 0) c.Due += c.Period; else { c.Cancelled = true; }
            if (c.Owner is Component comp && comp.IsDestroyed) { c.Cancelled = true; continue; }
            try { c.Action(); }
            catch (Exception e) { Log.Error($"delayed call {c.Name} failed: {(e is TargetInvocationException t ? t.InnerException : e)}"); }
        }
        _calls.RemoveAll(c => c.Cancelled);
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
        foreach (var r in _routines.ToArray())
        {
            if (r.IsDone || r.WaitingEndOfFrame) continue;
            if (r.Owner is Component c && c.IsDestroyed) { StopRoutine(r); continue; }
            if (IsReady(r)) Step(r);
        }
        _routines.RemoveAll(r => r.IsDone);
    }

    /// <summary>Resumes routines that waited for the end of the frame.</summary>
    internal void ResumeEndOfFrame()
    {
        foreach (var r in _routines.ToArray())
            if (!r.IsDone && r.WaitingEndOfFrame) { r.WaitingEndOfFrame = false; Step(r); }
        _routines.RemoveAll(r => r.IsDone);
    }

    private bool IsReady(Routine r) => r.Wait switch
    {
        null => true,
        WaitSeconds => _clock.Time + 1e-9 >= r.ResumeAt,
        WaitUntil u => SafeCondition(u.Condition),
        WaitTask t => t.Task.IsCompleted,
        Routine other => other.IsDone,
        NextFrame n => _clock.FrameCount > n.Frame,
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

    private void MarkNextFrame(Routine r) => r.Wait = new NextFrame(_clock.FrameCount);

    private sealed class NextFrame { public NextFrame(long f) { Frame = f; } public long Frame { get; } }
}
