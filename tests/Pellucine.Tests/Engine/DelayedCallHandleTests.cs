/*
 * Covers the DelayedCall handle that Invoke, InvokeRepeating and Schedule return, and the order in
 * which the scheduler runs due calls. A handle acts on its own call, whereas IsInvoking and
 * CancelInvoke work by name over the component's pending calls. Each test steps one frame first,
 * then schedules calls and runs the clock past their due times.
 */
using Pellucine.Engine;
using Xunit;

namespace Pellucine.Tests.Engine;

public sealed class DelayedCallHandleTests
{
    [Fact]
    public void A_handle_cancels_its_own_call_and_leaves_the_others_of_that_name()
    {
        var w = new TestWorld();
        var p = w.Add<Probe>("A");
        w.Step();
        p.Trace.Clear();

        var first = p.Invoke(nameof(Probe.Ping), 0.1f);
        var second = p.Invoke(nameof(Probe.Ping), 0.2f);
        Assert.True(first.IsPending);
        first.Cancel();
        first.Cancel();                                       // twice is harmless
        Assert.False(first.IsPending);
        Assert.True(p.IsInvoking(nameof(Probe.Ping)));
        w.Run(0.3);
        Assert.Equal(1, p.Count("Ping"));
        Assert.False(second.IsPending);                       // ran
        Assert.False(p.IsInvoking(nameof(Probe.Ping)));

        var repeating = p.InvokeRepeating(nameof(Probe.Pong), 0.1f, 0.1f);
        // The clock reaches 0.15 and then 0.25, passing the due times 0.1 and 0.2 once each.
        w.Run(0.15); w.Run(0.1);
        Assert.Equal(2, p.Count("Pong"));
        Assert.True(repeating.IsPending);
        repeating.Cancel();
        w.Run(0.1); w.Run(0.1);
        Assert.Equal(2, p.Count("Pong"));
    }

    [Fact]
    public void A_call_cancelled_by_an_earlier_call_of_the_same_frame_does_not_run()
    {
        var w = new TestWorld();
        var p = w.Add<Probe>("A");
        w.Step();
        p.Trace.Clear();
        DelayedCall? later = null;
        // The lambda reads the variable when it runs, by which time the next line has set it.
        // Equal due times run in order of making, so this call precedes Ping.
        w.World.Scheduler.Schedule(p, "canceller", () => later!.Cancel(), 0.1f);
        later = p.Invoke(nameof(Probe.Ping), 0.1f);
        var byName = p.Invoke(nameof(Probe.Pong), 0.1f);
        // Made last but due at 0.05, so it runs ahead of Pong, which must still count as pending
        // at that moment.
        w.World.Scheduler.Schedule(p, "nameCanceller", () => { Assert.True(p.IsInvoking(nameof(Probe.Pong))); p.CancelInvoke(nameof(Probe.Pong)); }, 0.05f);
        w.Run(0.2);
        Assert.Equal(0, p.Count("Ping"));
        Assert.Equal(0, p.Count("Pong"));
        Assert.False(byName.IsPending);
    }

    [Fact]
    public void Due_calls_run_by_due_time_then_by_the_order_they_were_made_whatever_the_order_of_making()
    {
        var w = new TestWorld();
        var owner = w.Add<Probe>("A");
        w.Step();
        var order = new List<string>();
        var s = w.World.Scheduler;
        foreach (var (name, at) in new[] { ("c", 0.3f), ("a1", 0.1f), ("b", 0.2f), ("a2", 0.1f), ("z", 0.9f), ("a3", 0.1f) })
            s.Schedule(owner, name, () => order.Add(name), at);
        w.Run(0.5);
        Assert.Equal(new[] { "a1", "a2", "a3", "b", "c" }, order);
        // What remains is "z", due at 0.9, beyond the 0.5 that was run.
        Assert.Equal(1, s.PendingCallCount);
    }
}
