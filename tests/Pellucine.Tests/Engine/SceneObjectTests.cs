/*
 * Checks the scene tree: lookup by name and path, cloning, activation, deferred destruction, and
 * the pose math that raycasts rest on. Each test builds its own TestWorld, adds named objects to
 * it and reads the result through the objects or through World. Destruction takes effect when a
 * frame ends, so those tests call Step before they look. Event order is read from a string list
 * shared by the Probe components, with entries such as "C.OnEnable"; a test clears the list once
 * its setup is done so that only the steps under test remain.
 */
using System.Numerics;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Xunit;

namespace Pellucine.Tests.Engine;

public class SceneObjectTests
{
    /// <summary>
    /// Passes when the two points lie closer than tol, measured as one distance and not per axis.
    /// Callers widen tol to 1e-3 where a value has gone through several parent transforms and float
    /// error has built up.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"{actual} != {expected}");

    [Fact]
    public void Lookup_by_name_and_path_is_exact_and_case_sensitive()
    {
        var w = new TestWorld();
        var menu = w.Add("Menu");
        var panel = w.Add("Panel", menu);
        var button = w.Add("btnPlay", panel);
        panel.SetActive(false);

        Assert.Same(button, w.World.Find("btnPlay"));          // inactive ones are found too
        Assert.Null(w.World.Find("btnplay"));
        Assert.Null(w.World.Find("btnPlay "));
        Assert.Same(button, w.World.FindPath("Menu/Panel/btnPlay"));
        Assert.Same(button, menu.FindPath("Panel/btnPlay"));
        Assert.Null(w.World.FindPath("menu/Panel/btnPlay"));
        Assert.Null(w.World.FindPath("Menu/btnPlay"));          // a path names every step
        // Removing "<root>/" lets the comparison hold whether or not PathName starts with the
        // root; Replace leaves a path without it unchanged.
        Assert.Equal("Menu/Panel/btnPlay", button.PathName.Replace("<root>/", ""));
    }

    /// <summary>
    /// IndexNames speeds up nothing that may change an answer: within its scope, adding, moving and
    /// destroying objects must show in Find just as they would in a plain search.
    /// </summary>
    [Fact]
    public void Lookup_inside_a_name_index_answers_as_the_search_through_tree_changes()
    {
        var w = new TestWorld();
        var a = w.Add("A");
        var firstDup = w.Add("dup", a);
        var b = w.Add("B");
        var secondDup = w.Add("dup", b);
        w.Add("gone", b);

        using (w.World.IndexNames())
        {
            Assert.Same(firstDup, w.World.Find("dup"));             // the first in search order, as without the index
            Assert.Null(w.World.Find("late"));
            var late = w.Add("late", b);                             // made after the index
            Assert.Same(late, w.World.Find("late"));
            // Detaching and attaching again puts this object last among B's children. A's "dup"
            // used to come first because A precedes B; now secondDup is met first.
            firstDup.SetParent(null);
            firstDup.SetParent(b);                                   // now after the other one
            Assert.Same(secondDup, w.World.Find("dup"));
            w.World.Destroy(w.World.Find("gone")!);
            // Destroy only marks the object, so a frame must end before the name can stop
            // resolving.
            w.Step();
            Assert.Null(w.World.Find("gone"));
        }
        firstDup.Name = "renamed";                                   // outside the scope every lookup searches again
        Assert.Same(firstDup, w.World.Find("renamed"));
    }

    [Fact]
    public void Clones_are_named_Name_Clone_under_the_parent_with_copied_pose_and_parts()
    {
        var w = new TestWorld();
        var room = w.Add("Room");
        var template = w.Add("Seat");
        template.LocalPosition = new Vector3(1, 2, 3);
        template.LocalScale = new Vector3(2, 2, 2);
        template.AddComponent(new BoxCollider { Size = new Vector3(1, 2, 3) });
        w.Add("Cushion", template);

        var a = template.Instantiate(room);
        var b = template.Instantiate(room);

        Assert.Equal("Seat(Clone)", a.Name);
        Assert.Same(room, a.Parent);
        // Clone names get no number, so both copies share one name under Room. The path lookup
        // below then has two matches and must return the first one made.
        Assert.Equal(2, room.Children.Count(c => c.Name == "Seat(Clone)"));
        Assert.Same(a, w.World.FindPath("Room/Seat(Clone)"));
        Assert.NotNull(w.World.FindPath("Room/Seat(Clone)/Cushion"));
        Assert.Equal(new Vector3(1, 2, 3), b.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), b.LocalScale);
        var col = a.GetComponent<BoxCollider>()!;
        Assert.Equal(new Vector3(1, 2, 3), col.Size);
        // The collider must be a copy with equal values; a shared instance would let a change to
        // one clone alter the template.
        Assert.NotSame(template.GetComponent<BoxCollider>(), col);
        Assert.Equal("Seat", template.Name);
        // Still one child: Cushion was copied into the clones, not moved out of the template.
        Assert.Single(template.Children);
    }

    [Fact]
    public void Active_self_and_in_hierarchy_raise_enable_and_disable_once_each()
    {
        var w = new TestWorld();
        var trace = new List<string>();
        var parent = w.Add("P");
        var child = w.Add("C", parent);
        var p = child.AddComponent(new Probe { Trace = trace });
        // Adding the probe may already have recorded events, and the exact list compared at the
        // end must start empty.
        trace.Clear();

        parent.SetActive(false);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        // The child's own flag stays true while its parent is off; the component's state follows
        // the whole chain of parents.
        Assert.False(p.IsActiveAndEnabled);
        child.SetActive(false);                 // already inactive in the hierarchy: nothing to raise
        child.SetActive(true);
        parent.SetActive(true);
        p.Enabled = false;
        parent.SetActive(false);                // a disabled component hears nothing
        parent.SetActive(true);
        p.Enabled = true;

        var other = w.Add("Off");
        other.SetActive(false);
        child.SetParent(other);                 // moving under an inactive parent disables
        child.SetParent(parent);

        // Three pairs, in order: the parent going off and on, the component's own Enabled flag,
        // and the move under "Off" and back. The steps between them that change nothing effective
        // must add no entry, so a repeated or missing event breaks the match.
        Assert.Equal(new[] { "C.OnDisable", "C.OnEnable", "C.OnDisable", "C.OnEnable", "C.OnDisable", "C.OnEnable" }, trace);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_takes_the_subtree()
    {
        var w = new TestWorld();
        var trace = new List<string>();
        var victim = w.Add("Victim");
        var kid = w.Add("Kid", victim);
        var heir = w.Add("Heir");
        // Destroying heir from inside OnDestroy adds work while the end-of-frame removal is
        // already running, so that pass must also pick up objects queued during it.
        victim.AddComponent(new Probe { Trace = trace, OnDestroyed = () => w.World.Destroy(heir) });
        kid.AddComponent(new Probe { Trace = trace });
        var killer = w.Add<Probe>("Killer");
        killer.Trace = trace;
        // The second call in the same update must have no effect; the counts of one OnDestroy
        // below would show a double removal.
        killer.OnUpdate = () => { Component.Destroy(victim); Component.Destroy(victim); };
        w.Step();

        Assert.True(victim.IsDestroyed && kid.IsDestroyed);
        Assert.True(heir.IsDestroyed);          // destroyed from OnDestroy: gone in the same frame
        Assert.Null(w.World.Find("Victim"));
        Assert.Null(w.World.Find("Kid"));
        // It still lived through the frame it was destroyed in, then went once.
        Assert.Equal(1, trace.Count(t => t == "Victim.LateUpdate"));
        Assert.Equal(1, trace.Count(t => t == "Victim.OnDestroy"));
        Assert.Equal(1, trace.Count(t => t == "Kid.OnDestroy"));
        // Both entries are known to exist only for OnDestroy; IndexOf gives -1 for a missing
        // OnDisable, which also satisfies this comparison.
        Assert.True(trace.IndexOf("Victim.OnDisable") < trace.IndexOf("Victim.OnDestroy"));

        trace.Clear();
        // Without this the killer would ask again for the destruction of an object that is already
        // gone.
        killer.OnUpdate = null;
        w.Step();
        Assert.DoesNotContain(trace, t => t.StartsWith("Victim.") || t.StartsWith("Kid."));
    }

    [Fact]
    public void Destroying_an_object_under_an_inactive_parent_never_enables_it()
    {
        var w = new TestWorld();
        var trace = new List<string>();
        var hidden = w.Add("Hidden");
        var item = w.Add("Item", hidden);
        item.AddComponent(new Probe { Trace = trace });
        hidden.SetActive(false);
        trace.Clear();

        w.World.Destroy(item);
        w.Step();

        // Exact equality rules out an OnEnable during removal and also a second OnDisable, since
        // the item was disabled along with its parent.
        Assert.Equal(new[] { "Item.OnDestroy" }, trace);
        Assert.False(item.ActiveInHierarchy);
    }

    [Fact]
    public void World_and_local_pose_round_trip_under_scaled_rotated_parents()
    {
        var w = new TestWorld();
        var grand = w.Add("G");
        grand.LocalPosition = new Vector3(3, -1, 7);
        grand.LocalEulerAngles = new Vector3(30, 45, 10);
        // Uneven scales combined with rotations on two levels make the order of scale, rotation
        // and translation matter, so a wrong order cannot pass by symmetry.
        grand.LocalScale = new Vector3(2, 0.5f, 3);
        var parent = w.Add("P", grand);
        parent.LocalPosition = new Vector3(-2, 4, 1);
        parent.LocalEulerAngles = new Vector3(-15, 200, 70);
        parent.LocalScale = new Vector3(0.25f, 4, 1);
        var child = w.Add("C", parent);

        var pos = new Vector3(5, -6, 12);
        var rot = MathX.Euler(10, 300, -40);
        child.Position = pos;
        child.Rotation = rot;
        Near(pos, child.Position, 1e-3f);
        CoordinateTests.AssertSameRotation(rot, child.Rotation);
        // LocalPosition is expressed in the parent's space, so the parent's TransformPoint must
        // lead back to the world position and its inverse to the local one.
        Near(pos, parent.TransformPoint(child.LocalPosition), 1e-3f);
        Near(child.LocalPosition, parent.InverseTransformPoint(pos), 1e-3f);

        // Uniform scale: a point is the parent's position plus its rotated, scaled offset.
        var u = w.Add("U");
        u.Position = new Vector3(1, 2, 3);
        u.Rotation = MathX.Euler(0, 90, 0);
        u.LocalScale = new Vector3(2, 2, 2);
        // The unit Z offset is scaled to (0, 0, 2), turned by the 90 degree yaw to (2, 0, 0), then
        // added to (1, 2, 3), giving (3, 2, 3).
        Near(new Vector3(1 + 2, 2, 3), u.TransformPoint(Vector3.UnitZ));

        // Re-parenting keeps the world pose by default and the local pose when asked.
        child.SetParent(u);
        Near(pos, child.Position, 1e-3f);
        CoordinateTests.AssertSameRotation(rot, child.Rotation);
        var local = child.LocalPosition;
        child.SetParent(grand, keepWorldPose: false);
        // Exact equality is right here: with keepWorldPose false the local values are carried over
        // and nothing is recomputed.
        Assert.Equal(local, child.LocalPosition);
    }

    /// <summary>
    /// A zero scale cannot be inverted, so a careless division would yield infinity or NaN. Only
    /// the case flat in Z has a definite hit to check; the others need finite results, whether they
    /// hit or not.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(0, 1, 1)]
    [InlineData(0, 0, 0)]
    public void A_zero_scale_axis_keeps_box_raycasts_finite(float sx, float sy, float sz)
    {
        var w = new TestWorld();
        var parent = w.Add("Tilted");
        parent.LocalEulerAngles = new Vector3(0, 30, 0);
        var box = w.Add("Box", parent);
        // Position is in world space, so the box sits straight ahead of the ray while still
        // inheriting the parent's 30 degree tilt.
        box.Position = new Vector3(0, 0, 5);
        box.LocalScale = new Vector3(sx, sy, sz);
        var col = box.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 2) });

        bool hit = col.Raycast(Vector3.Zero, Vector3.UnitZ, out var d, out var p);
        Assert.True(float.IsFinite(d) && float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z));
        if (sx > 0 && sy > 0)
        {
            Assert.True(hit);
            // With no thickness the box is a tilted sheet through its centre, and the ray passes
            // through that centre, so the distance is 5 despite the tilt.
            Assert.Equal(5f, d, 2);
        }
        Assert.False(col.Raycast(new Vector3(10, 0, 0), Vector3.UnitZ, out _, out _));
        Assert.False(col.Raycast(Vector3.Zero, Vector3.Zero, out _, out _));
        Assert.False(col.Raycast(box.Position, Vector3.Zero, out _, out _));  // no direction, no hit

        var es = w.Add<EventSystem>("Events");
        var hits = es.RaycastWorld(Vector3.Zero, Vector3.UnitZ);
        // Assert.All accepts an empty list, so this demands finite distances without demanding a
        // hit.
        Assert.All(hits, h => Assert.True(float.IsFinite(h.Distance)));
    }

    /// <summary>
    /// A canvas is a plane in X and Y: zero depth scale leaves it hittable, while a zero scale on Y
    /// leaves no area to hit.
    /// </summary>
    [Theory]
    [InlineData(0.001f, 0.001f, 0f, true)]
    [InlineData(0.001f, 0f, 0.001f, false)]
    [InlineData(0f, 0f, 0f, false)]
    public void A_zero_scale_axis_keeps_world_canvas_raycasts_finite(float sx, float sy, float sz, bool expectHit)
    {
        var w = new TestWorld();
        var screen = w.Add("Screen");
        screen.Position = new Vector3(0, 0, 4);
        screen.LocalScale = new Vector3(sx, sy, sz);
        var canvas = screen.AddComponent(new Canvas { RenderMode = CanvasRenderMode.World, WorldSize = new Vector2(1000, 500) });
        var bg = w.Add("Bg", screen);
        bg.AddComponent<RectTransform>().Stretch();
        bg.AddComponent<Image>();
        var es = w.Add<EventSystem>("Events");

        bool hit = canvas.RaycastWorld(new Vector3(0.1f, 0.05f, 0), Vector3.UnitZ, out var cp, out var dist);
        Assert.Equal(expectHit, hit);
        Assert.True(float.IsFinite(cp.X) && float.IsFinite(cp.Y) && float.IsFinite(dist));
        if (expectHit)
        {
            // The 1000 by 500 canvas is centred on its object. World offset 0.1 / 0.001 is 100
            // units right of the middle, 500 + 100 = 600; 0.05 / 0.001 is 50 above it, 250 + 50 =
            // 300.
            Assert.Equal(600f, cp.X, 1);
            Assert.Equal(300f, cp.Y, 1);
            Assert.Equal(4f, dist, 3);
        }
        var hits = es.RaycastWorld(new Vector3(0.1f, 0.05f, 0), Vector3.UnitZ);
        // The stretched image covers the whole canvas, so the event system must report it exactly
        // when the canvas itself is hit.
        Assert.Equal(expectHit, hits.Any(h => h.Target == bg));
        Assert.All(hits, h => Assert.True(float.IsFinite(h.Distance) && float.IsFinite(h.WorldPoint.Z)));
    }
}
