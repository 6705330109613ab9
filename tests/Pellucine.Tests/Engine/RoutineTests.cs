/*
 * Tests routines, iterators that a component runs across frames and that pause by yielding null, a
 * wait object, another iterator or another routine. StartRoutine runs the body up to its first
 * pause and returns a Routine handle, and later frames resume it when its wait is over. The tests
 * share a world, one probe and a trace list to which the local iterators write, often with the
 * frame number. They also cover stopping, failing and destroying the owner.
 */
using System.Collections;
using Pellucine.Engine;
using Xunit;

namespace Pellucine.Tests.Engine;

public class RoutineTests
{
    private readonly TestWorld _w = new();
    private readonly Probe _p;
    private readonly List<string> _trace = new();

    /// <summary>
    /// xUnit creates a new instance for each test, so the world and trace are not shared between
    /// tests. The step here makes the frame count 1, which the expected traces rely on.
    /// </summary>
    public RoutineTests()
    {
        _p = _w.Add<Probe>("A");
        _w.Step();
    }

    private long Frame => _w.Clock.FrameCount;

    [Fact]
    public void The_first_step_runs_inside_the_start_call_and_yield_null_resumes_next_frame()
    {
        IEnumerator Body(string tag) { _trace.Add($"{tag} {Frame}"); yield return null; _trace.Add($"{tag} {Frame}"); }

        var r = _p.StartRoutine(Body("outside"));
        Assert.Equal(new[] { "outside 1" }, _trace);
        // Started from Update in frame 2, the body records "update 2" at once, before "outside"
        // resumes later in that frame. It must not resume in the same frame itself, hence "update
        // 3".
        _p.OnUpdate = () => { _p.OnUpdate = null; _p.StartRoutine(Body("update")); };
        _w.Step();
        Assert.True(r.IsDone);
        _w.Step();
        Assert.Equal(new[] { "outside 1", "update 2", "outside 2", "update 3" }, _trace);

        var named = _p.StartRoutine("Ticker");
        Assert.Equal(1, _p.Count("Tick"));
        Assert.Equal("Ticker", named.Name);
        _w.Step();
        Assert.Equal(2, _p.Count("Tick"));
        Assert.True(named.IsDone);
    }

    [Fact]
    public void WaitSeconds_follows_the_fake_clock()
    {
        IEnumerator Body() { yield return new WaitSeconds(10); _trace.Add("timed out"); }
        var r = _p.StartRoutine(Body());
        _w.Run(9.9);
        Assert.False(r.IsDone);
        // The clock reaches the full 10 seconds here, and a wait ends when its time is reached,
        // not just after it.
        _w.Run(0.1);
        Assert.Equal(new[] { "timed out" }, _trace);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void WaitEndOfFrame_resumes_after_render_of_the_same_frame()
    {
        IEnumerator Body() { _trace.Add($"begin {Frame}"); yield return WaitEndOfFrame.Instance; _trace.Add($"end {Frame}"); }
        _w.World.Render = () => _trace.Add($"render {Frame}");
        // Starting inside Update puts the wait ahead of the render, so the resume can fall in the
        // same frame.
        _p.OnUpdate = () => { _p.OnUpdate = null; _p.StartRoutine(Body()); };
        _w.Step();
        Assert.Equal(new[] { "begin 2", "render 2", "end 2" }, _trace);
    }

    [Fact]
    public void WaitUntil_and_WaitTask_resume_once_their_condition_holds()
    {
        bool ready = false;
        var tcs = new TaskCompletionSource();
        IEnumerator Until() { yield return new WaitUntil(() => ready); _trace.Add("until"); }
        IEnumerator OnTask() { yield return new WaitTask(tcs.Task); _trace.Add("task"); }
        // Waits already satisfied cost no frame: this body passes both of them within
        // StartRoutine.
        IEnumerator Done() { yield return new WaitUntil(() => true); yield return new WaitTask(Task.CompletedTask); _trace.Add("no wait"); }

        _p.StartRoutine(Until());
        _p.StartRoutine(OnTask());
        _p.StartRoutine(Done());
        Assert.Equal(new[] { "no wait" }, _trace);
        _w.Step(3);
        Assert.Equal(new[] { "no wait" }, _trace);
        ready = true;
        // The exception is not rethrown into the routine, which simply carries on.
        tcs.SetException(new IOException("gone"));   // a faulted task is complete too
        _w.Step();
        Assert.Equal(new[] { "no wait", "until", "task" }, _trace);
    }

    [Fact]
    public void Nested_iterators_and_other_routines_are_awaited()
    {
        IEnumerator Inner() { _trace.Add("inner a"); yield return null; _trace.Add("inner b"); }
        IEnumerator Outer() { _trace.Add("outer a"); yield return Inner(); _trace.Add($"outer b {Frame}"); }
        IEnumerator Slow() { yield return new WaitSeconds(2); _trace.Add("slow"); }

        _p.StartRoutine(Outer());
        Assert.Equal(new[] { "outer a", "inner a" }, _trace);
        _w.Step();
        // The outer body continues in the same frame in which the inner one ends, with no extra
        // frame between them.
        Assert.Equal(new[] { "outer a", "inner a", "inner b", "outer b 2" }, _trace);

        _trace.Clear();
        var slow = _p.StartRoutine(Slow());
        IEnumerator Waiter() { yield return slow; _trace.Add("after slow"); }
        _p.StartRoutine(Waiter());
        _w.Run(1);
        Assert.Empty(_trace);
        _w.Run(1.5);
        Assert.Equal("slow", _trace[0]);
        // Gives the waiter one more frame after "slow" before the whole trace is compared.
        _w.Step();
        Assert.Equal(new[] { "slow", "after slow" }, _trace);
    }

    [Fact]
    public void Stopped_routines_never_resume()
    {
        Routine? self = null;
        IEnumerator Loop() { while (true) { _trace.Add("loop"); yield return null; } }
        // The first yield matters: self is assigned when StartRoutine returns, so stopping any
        // earlier would pass null. After the stop neither the nested loop nor the last entry may
        // run.
        IEnumerator StopsItself() { yield return null; _p.StopRoutine(self); yield return Loop(); _trace.Add("after stop"); }

        var loop = _p.StartRoutine(Loop());
        _w.Step();
        _p.StopRoutine(loop);
        _w.Step(3);
        // One entry comes from StartRoutine and one from the first step; the three later steps add
        // none.
        Assert.Equal(2, _trace.Count);
        Assert.True(loop.IsDone);

        _trace.Clear();
        self = _p.StartRoutine(StopsItself());
        _w.Step(3);
        Assert.Empty(_trace);
        Assert.True(self.IsDone);

        var a = _p.StartRoutine(Loop());
        var b = _p.StartRoutine(Loop());
        _p.StopAllRoutines();
        _w.Step();
        Assert.True(a.IsDone && b.IsDone);
        Assert.Equal(0, _w.World.Scheduler.RunningRoutineCount);
    }

    [Fact]
    public void A_failing_routine_is_logged_and_stops_alone()
    {
        using var log = new LogCapture();
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("routine broke 7f3a"); }
        IEnumerator Good() { for (int i = 0; i < 3; i++) { yield return null; _trace.Add("good"); } }
        // The condition holds for any list, so this throws on the first step, inside StartRoutine.
        // The caller still gets a handle, already done, instead of the exception.
        IEnumerator BadAtOnce() { if (_trace.Count >= 0) throw new InvalidOperationException("broke at start 7f3a"); yield break; }

        var bad = _p.StartRoutine(Bad());
        var good = _p.StartRoutine(Good());
        var early = _p.StartRoutine(BadAtOnce());
        // Bad fails in the first of these frames, while Good needs all three to add its entries
        // and finish.
        _w.Step(3);

        Assert.True(bad.IsDone && early.IsDone);
        Assert.Equal(3, _trace.Count);
        Assert.True(good.IsDone);
        Assert.True(log.Has(LogLevel.Error, "routine broke 7f3a"));
        Assert.True(log.Has(LogLevel.Error, "broke at start 7f3a"));
    }

    [Fact]
    public void Routines_of_a_destroyed_component_stop()
    {
        IEnumerator Loop() { while (true) { _trace.Add("loop"); yield return null; } }
        _p.StartRoutine(Loop());
        // Takes effect at the end of the next frame, so the loop gets one more turn.
        Component.Destroy(_p.Owner);
        _w.Step(3);
        Assert.Equal(2, _trace.Count);   // the first step, and the frame it was destroyed in
        Assert.Equal(0, _w.World.Scheduler.RunningRoutineCount);
    }
}
