/*
 * Checks the component lifecycle by driving a TestWorld frame by frame and comparing what Probe
 * components record. A Probe appends "name.method" entries to its Trace, and its OnUpdate hook
 * lets a test act in the middle of a frame. Adding a component fires Awake and OnEnable at once,
 * while Start, Update and LateUpdate wait for a Step. The last tests cover searches through
 * inactive objects and the order of phases within one frame.
 */
using Pellucine.Engine;
using Xunit;

namespace Pellucine.Tests.Engine;

public class ComponentTests
{
    [Fact]
    public void Start_runs_once_before_the_first_update()
    {
        var w = new TestWorld();
        var p = w.Add<Probe>("A");
        Assert.Equal(new[] { "A.Awake", "A.OnEnable" }, p.Trace);
        w.Step(2);
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate", "A.Update", "A.LateUpdate" }, p.Trace);
    }

    [Fact]
    public void A_component_added_during_a_frame_starts_next_frame()
    {
        var w = new TestWorld();
        var trace = new List<string>();
        var spawner = w.Add<Probe>("Spawner");
        // Both probes must write to one list; the spawner's own Awake and OnEnable went to its
        // earlier one.
        spawner.Trace = trace;
        spawner.OnUpdate = () =>
        {
            // Cleared before spawning, or the second frame would add another "Late" and spoil the
            // expected trace.
            spawner.OnUpdate = null;
            w.Add("Late").AddComponent(new Probe { Trace = trace });
        };
        w.Step();
        Assert.Equal(new[] { "Late.Awake", "Late.OnEnable" }, trace.Where(t => t.StartsWith("Late.")));
        w.Step();
        Assert.Equal(new[] { "Late.Awake", "Late.OnEnable", "Late.Start", "Late.Update", "Late.LateUpdate" }, trace.Where(t => t.StartsWith("Late.")));
    }

    [Fact]
    public void Update_and_late_update_run_only_while_enabled_and_active()
    {
        var w = new TestWorld();
        var parent = w.Add("P");
        var p = w.Add<Probe>("C", parent);
        var sleeper = w.Add<Probe>("S");
        sleeper.Enabled = false;

        w.Step();
        p.Enabled = false;
        w.Step();
        p.Enabled = true;
        parent.SetActive(false);
        w.Step();
        parent.SetActive(true);
        w.Step();

        // Of the four frames, the second is lost to Enabled = false and the third to the inactive
        // parent, which leaves two updates.
        Assert.Equal(2, p.Count("Update"));
        Assert.Equal(2, p.Count("LateUpdate"));
        Assert.Equal(1, p.Count("Start"));
        Assert.Equal(new[] { "S.Awake", "S.OnEnable", "S.OnDisable" }, sleeper.Trace);   // disabled before its first frame: no start
        sleeper.Enabled = true;
        w.Step();
        Assert.Equal(new[] { "S.Awake", "S.OnEnable", "S.OnDisable", "S.OnEnable", "S.Start", "S.Update", "S.LateUpdate" }, sleeper.Trace);
    }

    [Fact]
    public void A_component_disabled_by_an_earlier_one_in_the_same_frame_skips_its_update()
    {
        var w = new TestWorld();
        var first = w.Add<Probe>("First");
        var second = w.Add<Probe>("Second");
        // First was added earlier and updates earlier, so Second is already inactive when its turn
        // comes.
        first.OnUpdate = () => second.Owner.SetActive(false);
        w.Step();
        Assert.Equal(0, second.Count("Update"));
        Assert.Equal(0, second.Count("LateUpdate"));
    }

    [Fact]
    public void GetComponentInChildren_skips_inactive_objects_unless_asked()
    {
        var w = new TestWorld();
        var root = w.Add("Root");
        var off = w.Add("Off", root);
        var deep = w.Add("Deep", off);
        var hidden = deep.AddComponent<Probe>();
        // Deactivating Off also hides Deep below it, although Deep's own flag is untouched.
        off.SetActive(false);

        Assert.Null(root.GetComponentInChildren<Probe>());
        Assert.Same(hidden, root.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Empty(root.GetComponentsInChildren<Probe>());

        var on = w.Add("On", root).AddComponent<Probe>();
        on.Enabled = false;                         // a disabled component on an active object still counts
        Assert.Same(on, root.GetComponentInChildren<Probe>());
        // Hidden comes first although it sits deeper, because the search finishes the Off branch
        // before reaching its later sibling On.
        Assert.Equal(new[] { hidden, on }, root.GetComponentsInChildren<Probe>(true));
        // Single throws on a second match, so this also shows that the world-wide search leaves
        // out the hidden probe.
        Assert.Same(root.GetComponentInChildren<Probe>(), w.World.FindComponents<Probe>().Single());
    }

    [Fact]
    public void One_frame_runs_its_phases_in_the_documented_order()
    {
        var w = new TestWorld();
        var trace = new List<string>();
        var p = w.Add("A").AddComponent(new Probe { Trace = trace });
        // This frame uses up A.Start, so it cannot appear in the trace below.
        w.Step();
        w.World.PhaseTrace = ph => trace.Add(ph);
        w.World.InputSource = () => { trace.Add("host input"); return null; };
        w.World.Render = () => trace.Add("host render");
        trace.Clear();

        w.World.MainThread.Post(() => trace.Add("posted work"));
        p.Invoke("Ping", 0);
        // Runs up to the first yield at once, which records nothing; the rest resumes in the
        // delayed phase.
        p.StartRoutine(Body());
        // Destruction waits for the last phase, so the doomed object still gets its update, call
        // and routine steps in this frame.
        w.World.Destroy(p.Owner);
        w.Step();

        Assert.Equal(new[]
        {
            "queue", "posted work",
            "input", "host input",
            "update", "A.Update",
            "delayed", "A.Ping", "routine resumed",
            "lateupdate", "A.LateUpdate",
            "render", "host render",
            "endofframe", "routine at end of frame",
            "destroy", "A.OnDisable", "A.OnDestroy",
        }, trace);

        System.Collections.IEnumerator Body()
        {
            yield return null;
            trace.Add("routine resumed");
            yield return WaitEndOfFrame.Instance;
            trace.Add("routine at end of frame");
        }
    }
}
