/*
 * Changes a small scene tree step by step and reads it back after each change, so that a cache
 * which missed an invalidation shows up as a stale value. The tests cover poses, activity, the
 * update list, component searches and the change counter. Probe components write their callbacks
 * to a shared trace list, from which the update tests read order and counts. The reads between
 * changes matter: they fill the caches that the next change has to invalidate.
 */
using System.Numerics;
using Pellucine.Engine;
using Xunit;

namespace Pellucine.Tests.Engine;

/// <summary>World poses, active-in-hierarchy and the update list are cached; these pin that the caches follow every change.</summary>
public sealed class CachedSceneStateTests
{
    /// <summary>
    /// Compares by distance with a small tolerance, since rotations leave rounding errors that
    /// exact equality would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Moving_turning_or_scaling_a_parent_moves_every_descendant_after_each_read()
    {
        var t = new TestWorld();
        var a = t.Add("A");
        var b = t.Add("B", a);
        var c = t.Add("C", b);
        c.LocalPosition = new Vector3(0, 0, 1);
        Near(new Vector3(0, 0, 1), c.Position);          // read: the caches are clean now

        a.LocalPosition = new Vector3(5, 0, 0);
        Near(new Vector3(5, 0, 1), c.Position);
        // A quarter turn about Y takes +Z to +X, so C's offset (0, 0, 1) becomes (1, 0, 0) and is
        // added to A at (5, 0, 0).
        a.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        Near(new Vector3(6, 0, 0), c.Position);
        Near(Vector3.UnitX, c.Forward);
        // B's scale doubles C's offset from 1 to 2 along X, giving 5 + 2 = 7.
        b.LocalScale = new Vector3(2, 2, 2);
        Near(new Vector3(7, 0, 0), c.Position);
        Near(new Vector3(2, 2, 2), c.LossyScale);
        // The inverse undoes each step: (7, 0, 0) less B's position is (2, 0, 0), turned back is
        // (0, 0, 2), and divided by the scale 2 is (0, 0, 1).
        Near(new Vector3(0, 0, 1), b.InverseTransformPoint(new Vector3(7, 0, 0)));
        Near(Vector3.Zero, c.InverseTransformPoint(new Vector3(7, 0, 0)));

        // A re-parented subtree takes its new parent's pose.
        var d = t.Add("D");
        d.LocalPosition = new Vector3(0, 10, 0);
        Near(new Vector3(0, 10, 0), d.Position);
        // Without keeping the world pose, B's local pose stands: it leaves A's turn behind but
        // keeps its scale of 2, so C lies 2 along Z from D.
        b.SetParent(d, keepWorldPose: false);
        Near(new Vector3(0, 10, 2), c.Position);
        d.Position = new Vector3(0, 20, 0);
        Near(new Vector3(0, 20, 2), c.Position);
        Near(new Vector3(0, 0, 2), c.TransformPoint(Vector3.Zero) - d.Position);
    }

    [Fact]
    public void Deactivating_a_parent_hides_its_children_and_their_components_stop_updating()
    {
        var t = new TestWorld();
        var trace = new List<string>();
        var a = t.Add("A");
        var b = t.Add("B", a);
        var probe = b.AddComponent(new Probe { Trace = trace });
        t.Step();
        Assert.True(b.ActiveInHierarchy);
        Assert.Equal(1, probe.Count("Update"));

        a.SetActive(false);
        Assert.False(b.ActiveInHierarchy);
        // The object's own flag must survive a parent going off, or it could not come back when
        // the parent does.
        Assert.True(b.ActiveSelf);
        Assert.False(probe.IsActiveAndEnabled);
        t.Step();
        Assert.Equal(1, probe.Count("Update"));

        // Moved under an active parent while its old one is off: shown again.
        var c = t.Add("C");
        b.SetParent(c);
        Assert.True(b.ActiveInHierarchy);
        t.Step();
        Assert.Equal(2, probe.Count("Update"));

        // Goes back under the parent that is still off, so the move alone must hide it and the
        // parent's switch must show it again.
        b.SetParent(a);
        Assert.False(b.ActiveInHierarchy);
        a.SetActive(true);
        Assert.True(b.ActiveInHierarchy);
        // The copy is placed under C, so its activity has to follow C and not the original's
        // parent.
        var clone = a.Instantiate(c);
        Assert.True(clone.FindDescendant("B")!.ActiveInHierarchy);
        c.SetActive(false);
        Assert.False(clone.FindDescendant("B")!.ActiveInHierarchy);
    }

    [Fact]
    public void The_update_list_follows_additions_removals_reordering_and_enabling_in_hierarchy_order()
    {
        var t = new TestWorld();
        var trace = new List<string>();
        var a = t.Add("A");
        var b = t.Add("B");
        a.AddComponent(new Probe { Trace = trace });
        b.AddComponent(new Probe { Trace = trace });
        t.Step();
        // Returns the Update entries since the last call and empties the trace. ToList must run
        // before Clear because Where is lazy; calls that ignore the result just discard earlier
        // entries.
        List<string> Updates() { var u = trace.Where(l => l.EndsWith(".Update")).ToList(); trace.Clear(); return u; }
        Updates();

        var c = t.Add("C", a);
        var pc = c.AddComponent(new Probe { Trace = trace });
        t.Step();
        // Order is depth first: a child updates after its parent and before the parent's next
        // sibling.
        Assert.Equal(new[] { "A.Update", "C.Update", "B.Update" }, Updates());

        b.SetAsFirstSibling();
        t.Step();
        Assert.Equal(new[] { "B.Update", "A.Update", "C.Update" }, Updates());

        c.SetParent(b);
        pc.Enabled = false;
        t.Step();
        Assert.Equal(new[] { "B.Update", "A.Update" }, Updates());
        pc.Enabled = true;
        t.Step();
        Assert.Equal(new[] { "B.Update", "C.Update", "A.Update" }, Updates());

        // Destroying B takes its child C along. The first step's entries are thrown away, so only
        // the frame after it is pinned.
        t.World.Destroy(b);
        t.Step();
        Updates();
        t.Step();
        Assert.Equal(new[] { "A.Update" }, Updates());
    }

    [Fact]
    public void An_object_switched_on_during_update_starts_on_the_next_frame_without_disturbing_this_one()
    {
        var t = new TestWorld();
        var trace = new List<string>();
        // Added before First, so its place in the update order has already passed when First
        // switches it on.
        var late = t.Add("Late");
        late.SetActive(false);
        late.AddComponent(new Probe { Trace = trace });
        var first = t.Add("First");
        first.AddComponent(new Probe { Trace = trace, OnUpdate = () => late.SetActive(true) });
        var after = t.Add("After");
        after.AddComponent(new Probe { Trace = trace });

        t.Step();
        Assert.Contains("After.Update", trace);
        // Awake and OnEnable come at once with the switch, while Start and the updates wait for
        // the next frame.
        Assert.Equal(new[] { "Late.Awake", "Late.OnEnable" }, trace.Where(l => l.StartsWith("Late.", StringComparison.Ordinal)));
        trace.Clear();
        t.Step();
        Assert.Equal(new[] { "Late.Start", "Late.Update", "Late.LateUpdate" }, trace.Where(l => l.StartsWith("Late.", StringComparison.Ordinal)));
    }

    [Fact]
    public void Finding_components_follows_every_change_of_the_tree_and_survives_changes_made_while_walking()
    {
        var t = new TestWorld();
        var a = t.Add("A");
        var b = t.Add("B", a);
        var pa = a.AddComponent(new Probe());
        Assert.Equal(new[] { pa }, t.World.FindComponents<Probe>());
        var pb = b.AddComponent(new Probe());
        Assert.Equal(new[] { pa, pb }, t.World.FindComponents<Probe>());
        b.SetActive(false);
        Assert.Equal(new[] { pa }, t.World.FindComponents<Probe>());
        Assert.Equal(new[] { pa, pb }, t.World.FindComponents<Probe>(includeInactive: true));
        b.SetActive(true);
        // B goes to the root and then under C, which comes after A, so the expected order stays
        // the same.
        b.SetParent(null);
        var c = t.Add("C");
        b.SetParent(c);
        Assert.Equal(new[] { pa, pb }, t.World.FindComponents<Probe>());
        c.SetAsFirstSibling();
        Assert.Equal(new[] { pb, pa }, t.World.FindComponents<Probe>());

        // Adds a child probe to each one found. The walk must not pick up the new ones, or it
        // would never end; two originals and two additions make four.
        foreach (var p in t.World.FindComponents<Probe>()) t.Add("More", p.Owner).AddComponent(new Probe());
        Assert.Equal(4, t.World.FindComponents<Probe>().Count());
        // Takes A's probe and the one added beneath it, leaving two once the step has run.
        t.World.Destroy(a);
        t.Step();
        Assert.Equal(2, t.World.FindComponents<Probe>().Count());
    }

    [Fact]
    public void Changes_are_counted_for_poses_flags_and_the_tree_but_not_for_values_set_again()
    {
        var t = new TestWorld();
        var changes = t.World.Changes;
        var a = t.Add("A");
        var b = t.Add("B", a);
        // Settles the new objects first, so that their start-up is not counted against the first
        // check.
        t.Step();

        // Checks only whether the version rose, not by how much, so one change may count several
        // times.
        void Marks(Action change, bool expected)
        {
            long before = changes.Version;
            change();
            Assert.Equal(expected, changes.Version > before);
        }

        Marks(() => a.LocalPosition = new Vector3(1, 2, 3), true);
        Marks(() => a.LocalPosition = new Vector3(1, 2, 3), false);
        Marks(() => b.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f), true);
        // One is already the scale of a new object, so this sets the same value.
        Marks(() => b.LocalScale = Vector3.One, false);
        Marks(() => b.LocalScale = new Vector3(2, 2, 2), true);
        Marks(() => b.SetActive(false), true);
        Marks(() => b.SetActive(false), false);
        Marks(() => b.SetParent(null), true);
        Marks(() => b.SetParent(a), true);
        Marks(() => t.Add("C", a), true);
        Marks(() => b.AddComponent(new Probe()), true);
        // Destroy and step share one check, so it does not matter which of them makes the mark.
        Marks(() => { t.World.Destroy(b); t.Step(); }, true);
        Marks(() => t.Step(), false);
    }
}
