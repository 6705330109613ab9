/*
 * Tests delayed calls made by method name on a component: pending, cancelling, repeating, failing
 * and dying with their owner. Setup supplies a world whose probe has already been through its
 * first frame, with an empty trace. Tests then queue calls with Invoke or InvokeRepeating, move
 * time with Run or Step, and count the probe's entries.
 */
using Pellucine.Engine;
using Xunit;

namespace Pellucine.Tests.Engine;

public class DelayedCallTests
{
    private static (TestWorld w, Probe p) Setup()
    {
        var w = new TestWorld();
        var p = w.Add<Probe>("A");
        w.Step();
        // Drops the lifecycle entries of the first frame, so the counts start from zero.
        p.Trace.Clear();
        return (w, p);
    }

    [Fact]
    public void Pending_calls_of_one_name_coexist_and_cancel_together()
    {
        var (w, p) = Setup();
        p.Invoke("Ping", 1);
        p.Invoke("Ping", 2);
        p.Invoke("Pong", 1.5f);
        // At 1.2 the Ping due at 1 has run and the one due at 2 is pending; the next run reaches
        // 2.4 and takes in Pong at 1.5 too.
        w.Run(1.2);
        Assert.Equal(1, p.Count("Ping"));
        Assert.True(p.IsInvoking("Ping"));
        w.Run(1.2);
        Assert.Equal(2, p.Count("Ping"));
        Assert.Equal(1, p.Count("Pong"));

        p.Trace.Clear();
        p.Invoke("Ping", 1);
        p.Invoke("Ping", 3);
        p.Invoke("Pong", 1);
        p.CancelInvoke("Ping");
        Assert.False(p.IsInvoking("Ping"));
        Assert.True(p.IsInvoking("Pong"));
        w.Run(5);
        // The suffix "Update" also matches "LateUpdate", so both per-frame entries drop out.
        Assert.Equal(new[] { "A.Pong" }, p.Trace.Where(t => !t.EndsWith("Update")));

        p.Invoke("Ping", 1);
        p.Invoke("Pong", 1);
        p.CancelInvoke();
        w.Run(5);
        Assert.Equal(0, w.World.Scheduler.PendingCallCount);
    }

    [Fact]
    public void An_unknown_or_misspelt_name_fails_at_the_call()
    {
        var (_, p) = Setup();
        Assert.Throws<MissingMethodException>(() => p.Invoke("Pnig", 1));
        // Names are case-sensitive, and the exception comes from Invoke itself, not later when the
        // call falls due.
        Assert.Throws<MissingMethodException>(() => p.Invoke("ping", 1));
        Assert.Throws<MissingMethodException>(() => p.InvokeRepeating("Nope", 1, 1));
        Assert.Throws<MissingMethodException>(() => p.StartRoutine("Nope"));
        Assert.Throws<MissingMethodException>(() => p.StartRoutine("Ping"));   // not a routine

        // Passes by not throwing.
        Scheduler.RequireOperations(typeof(Probe), new[] { "Ping", "Chain", "Ticker" });  // private ones count
        var e = Assert.Throws<MissingMethodException>(() => Scheduler.RequireOperations(typeof(Probe), new[] { "Ping", "ResetScreenQuads" }));
        // The message must name the missing operation and leave out those that were found.
        Assert.Contains("'ResetScreenQuads'", e.Message);
        Assert.DoesNotContain("'Ping'", e.Message);
    }

    [Fact]
    public void Repeating_calls_run_every_period_until_cancelled()
    {
        var (w, p) = Setup();
        p.InvokeRepeating("Ping", 0.5f, 1f);
        w.Run(0.4);
        Assert.Equal(0, p.Count("Ping"));
        for (int i = 0; i < 3; i++) w.Run(i == 0 ? 0.1 : 1.0);   // t = 0.5, 1.5, 2.5
        Assert.Equal(3, p.Count("Ping"));
        // This reaches t = 3.0, short of the next due time of 3.5, so the count stays at three.
        w.Run(0.5);
        Assert.Equal(3, p.Count("Ping"));
        p.CancelInvoke("Ping");
        w.Run(3);
        Assert.Equal(3, p.Count("Ping"));
    }

    [Fact]
    public void A_call_scheduled_by_a_delayed_call_waits_for_a_later_pass()
    {
        var (w, p) = Setup();
        p.Invoke("Chain", 0);
        w.Step();
        Assert.Equal(1, p.Count("Chain"));
        // Chain has led to a Ping, but it is not run in the pass that made it; otherwise a chain
        // of zero delays could keep one frame from ending.
        Assert.Equal(0, p.Count("Ping"));
        w.Step();
        Assert.Equal(1, p.Count("Ping"));
    }

    [Fact]
    public void A_failing_call_is_logged_and_the_others_still_run()
    {
        var (w, p) = Setup();
        using var log = new LogCapture();
        // Queued ahead of Ping with the same delay, so Ping has to survive the exception thrown
        // before it.
        p.Invoke("Fail", 0);
        p.Invoke("Ping", 0);
        w.Step();
        Assert.Equal(1, p.Count("Ping"));
        Assert.True(log.Has(LogLevel.Error, "probe failure"));
    }

    [Fact]
    public void Calls_on_a_destroyed_component_never_run()
    {
        var (w, p) = Setup();
        p.Invoke("Ping", 1);
        p.InvokeRepeating("Pong", 0.5f, 0.5f);
        Component.Destroy(p.Owner);
        w.Step();
        w.Run(5);
        Assert.Equal(0, p.Count("Ping"));
        Assert.Equal(0, p.Count("Pong"));
        // The calls must leave the queue, not merely be skipped when they fall due.
        Assert.Equal(0, w.World.Scheduler.PendingCallCount);
    }
}
