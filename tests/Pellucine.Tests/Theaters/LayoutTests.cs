/*
 * Checks the layout in two stages: ScreenLayout.Compute turns a theater id, a pass and a few
 * settings into a ScreenLayoutResult, and ScreenLayoutApplier writes that result onto scene
 * objects found by name. Most tests stop at the result and compare poses with fixed numbers,
 * reading null as "not placed". The later ones apply a result, checking that repeats change
 * nothing, that missing objects are reported, and that zero depth is replaced. The last guards the
 * rule that a run sets a property of an object at most once.
 */
using System.Numerics;
using Pellucine.App.Scene;
using Pellucine.App.Theaters;
using Pellucine.Engine;
using Xunit;
using N = Pellucine.App.Theaters.ScreenObjectNames;

namespace Pellucine.Tests.Theaters;

public class LayoutTests
{
    /// <summary>
    /// Content is 16:9 in both passes, and d is the slider setting theater 22 feeds to its distance
    /// maps.
    /// </summary>
    private static ScreenLayoutResult Run(int id, LayoutPass pass, string mini = "front", float d = 0.5f) =>
        ScreenLayout.Compute(new LayoutInput { TheaterId = id, Pass = pass, MiniMenuLocation = mini, CustomTheaterScreenDistance = d, Content = new Vector2(1920, 1080) });

    [Fact]
    public void Theater_eight_with_nothing_open()
    {
        var r = Run(8, LayoutPass.Idle);
        Assert.Equal(new Vector3(0, 0.65f, 2.92f), r.PositionOf(N.QuadPlayer));
        Assert.Equal(new Vector3(3.14f, 1.75f, 1), r.ScaleOf(N.QuadPlayer));
        Assert.Equal(new Vector3(-12.37f, 0, 0), r.RotationOf(N.QuadPlayer));
        // Depths stack around the quad at 2.92: the backing 0.001 behind, the stream canvas 0.001
        // in front, and the black quad 0.0001 nearer still.
        Assert.Equal(2.921f, r.PositionOf(N.QuadBG)!.Value.Z, 5);
        Assert.Equal(2.919f, r.PositionOf(N.RtStreamCanvas)!.Value.Z, 5);
        Assert.Equal(2.9189f, r.PositionOf(N.RTStreamQuadBlack)!.Value.Z, 5);
        Assert.Equal(new Vector3(-12.37f, 0, 0), r.RotationOf(N.RTStreamQuadBlack));
        Assert.Equal(new Vector3(0, -0.47f, 2.233f), r.PositionOf(N.VrNotificationCanvas));
    }

    [Fact]
    public void Pass_differences_of_theaters_one_and_five()
    {
        // Null means the pass does not place the object. Theater 1 places this keyboard in the
        // media pass only, and theater 2 not even there.
        Assert.Null(Run(1, LayoutPass.Idle).Pose(N.WebViewKeyboardCanvas));
        var media = Run(1, LayoutPass.Media).Pose(N.WebViewKeyboardCanvas)!.Value;
        Assert.Equal(new Vector3(0, -0.775f, 3.014f), media.Position);
        Assert.Equal(new Vector3(15.76f, 0, 0), media.Rotation);
        Assert.Equal(new Vector3(0.003f, 0.003f, 1), media.Scale);
        Assert.Null(Run(2, LayoutPass.Media).Pose(N.WebViewKeyboardCanvas));

        Assert.Equal(2.676f, Run(5, LayoutPass.Idle).PositionOf(N.VrKeyboardCanvas)!.Value.Z);
        Assert.Equal(2.706f, Run(5, LayoutPass.Media).PositionOf(N.VrKeyboardCanvas)!.Value.Z);
        Assert.Equal(Run(3, LayoutPass.Idle).PositionOf(N.VrSubtitleCanvas), Run(3, LayoutPass.Media).PositionOf(N.VrSubtitleCanvas));
    }

    [Fact]
    public void Theater_fifteen_turns_only_the_control_bar_and_the_side_panel()
    {
        var r = Run(15, LayoutPass.Idle);
        // Poses with no rotation are skipped; a set rotation must be zero except on the two named
        // canvases.
        foreach (var p in r.Poses.Where(p => p.Rotation != null && p.Target is not (N.WebViewControlCanvas or N.WebViewControl2Canvas)))
            Assert.True(p.Rotation == Vector3.Zero, $"{p.Target} turned {p.Rotation}");
        Assert.Equal(new Vector3(-16.3f, 0, 0), r.RotationOf(N.WebViewControlCanvas));
        Assert.Equal(new Vector3(0, 29f, 0), r.RotationOf(N.WebViewControl2Canvas));
    }

    [Theory]
    [InlineData("front", 0f, -1.13f, 2.7f, 0f)] [InlineData("up", 0f, 3.237f, 1.528f, -50f)] [InlineData("down", 0f, -3.237f, 1.528f, 50f)]
    public void Spheres_place_the_mini_menu_by_its_location(string location, float x, float y, float z, float rotX)
    {
        // Ids 16 to 21 are the spheres and share these placements; up and down mirror each other
        // in height and tilt.
        for (int id = 16; id <= 21; id++)
        {
            var p = Run(id, LayoutPass.Media, location).Pose(N.OpenVrMenuCanvas)!.Value;
            Assert.Equal(new Vector3(x, y, z), p.Position);
            Assert.Equal(new Vector3(rotX, 0, 0), p.Rotation);
        }
    }

    [Fact]
    public void Spheres_fit_nothing_and_leave_an_unknown_mini_menu_location_alone()
    {
        // An unrecognised location yields no pose, so applying the layout would not move the menu.
        var r = Run(17, LayoutPass.Media, "sideways");
        Assert.Null(r.Pose(N.OpenVrMenuCanvas));
        Assert.Equal(4.47f, r.PositionOf(N.VideoLoadingCanvas)!.Value.Z);
        Assert.Null(r.Pose(N.QuadPlayer));
        Assert.Null(r.Pose(N.CurvedVideoPanel));
        // Depths are listed in id order, so 4.943 belongs to 16 and the last 4.992 to 21.
        Assert.Equal(new[] { 4.943f, 4.47f, 4.48f, 4.48f, 4.992f, 4.992f }, Enumerable.Range(16, 6).Select(id => Run(id, LayoutPass.Idle).PositionOf(N.VideoLoadingCanvas)!.Value.Z));
        // The curved panels are reset after the chain in the idle pass, whatever the theater.
        Assert.Equal(Vector3.One, Run(17, LayoutPass.Idle).ScaleOf(N.CurvedVideoPanel));
        // Theaters 22 and 24 ignore the location: up and down both give the front height.
        Assert.Equal((-1.13f, -1.13f), (Run(22, LayoutPass.Idle, "up").PositionOf(N.OpenVrMenuCanvas)!.Value.Y, Run(24, LayoutPass.Idle, "down").PositionOf(N.OpenVrMenuCanvas)!.Value.Y));
    }

    [Fact]
    public void An_unknown_theater_number_places_only_the_idle_reset_of_the_curved_panels()
    {
        var idle = Run(0, LayoutPass.Idle);
        // Sets are compared because the order of the two resets does not matter.
        Assert.Equal(new[] { N.CurvedRtPcPanel, N.CurvedVideoPanel }.ToHashSet(), idle.Targets.ToHashSet());
        Assert.True(Run(0, LayoutPass.Media).IsEmpty);
        Assert.True(Run(25, LayoutPass.Media).IsEmpty);
        Assert.Null(Run(25, LayoutPass.Idle).Block);
    }

    [Fact]
    public void Custom_picture_theater_follows_the_distance_maps()
    {
        // At 0.5 the quad is at 2.3795 and the keyboard at 2.3725 - 0.08 = 2.2925.
        var r = Run(22, LayoutPass.Idle, d: 0.5f);
        Assert.Equal(new Vector3(0, 0, DistanceMaps.SliderToQuadPlayerDistance(0.5f)), r.PositionOf(N.QuadPlayer));
        Assert.Equal(new Vector3(0, -0.49f, DistanceMaps.SliderToKeyboardDistance(0.5f) - 0.08f), r.PositionOf(N.VrKeyboardCanvas));
        Assert.Equal(new Vector3(1.798f, 0.05f, DistanceMaps.SliderToWebBrowserControl2Distance(0.5f)), r.PositionOf(N.WebViewControl2Canvas));
        Assert.Equal(new Vector2(3.07f, 1.82f), r.RectSizes[N.CurvedCanvas]);
        Assert.Equal(new Vector2(0, 0.26f), r.AnchoredPositions[N.CurvedSubtitleText]);
        var media = Run(22, LayoutPass.Media, d: 0f);
        // A 16:9 picture in the 2.86 by 1.7 box is limited by width, giving 2.86 by 1.60875.
        FloatAssert.Ulps(ScreenFits.Flat(new Vector2(1920, 1080), 2.86f, 1.7f), new Vector2(media.ScaleOf(N.QuadPlayer)!.Value.X, media.ScaleOf(N.QuadPlayer)!.Value.Y));
        Assert.Equal(1.752f, media.PositionOf(N.QuadPlayer)!.Value.Z);
    }

    [Fact]
    public void Applying_a_layout_twice_gives_the_same_poses_as_once()
    {
        var world = new World(new FakeClock());
        var root = world.CreateObject("Scene");
        TheaterScene.Build(root, 2);
        // The applier takes a lookup by name; a null answer marks the object as missing.
        SceneObject? Find(string n) => world.Find(n);
        var layout = Run(2, LayoutPass.Media);
        Assert.Empty(ScreenLayoutApplier.Apply(layout, Find));
        var once = layout.Targets.Select(n => (world.Find(n)!.LocalPosition, world.Find(n)!.LocalRotation, world.Find(n)!.LocalScale)).ToArray();
        // The second layout is computed afresh, so neither Compute nor Apply may build on the
        // first run.
        ScreenLayoutApplier.Apply(Run(2, LayoutPass.Media), Find);
        var twice = layout.Targets.Select(n => (world.Find(n)!.LocalPosition, world.Find(n)!.LocalRotation, world.Find(n)!.LocalScale)).ToArray();
        Assert.Equal(once, twice);
        Assert.Equal(new System.Numerics.Vector2(1960, 1140), world.Find(N.WebViewCanvas)!.GetComponent<Pellucine.Engine.UI.Canvas>()!.WorldSize);
    }

    [Fact]
    public void A_missing_object_is_reported_and_the_rest_still_apply()
    {
        var quad = new SceneObject(N.QuadPlayer);
        // The lookup knows only the quad, so other names are reported while the quad is still
        // placed.
        var missing = ScreenLayoutApplier.Apply(Run(4, LayoutPass.Idle), n => n == N.QuadPlayer ? quad : null);
        Assert.Contains(N.QuadBG, missing);
        Assert.Equal(new Vector3(0, 0.27f, 3.03f), quad.LocalPosition);
    }

    [Fact]
    public void A_flat_scale_is_given_depth_one_so_rays_still_hit()
    {
        // Zero depth cannot be inverted: mapping a point to local space would divide by zero.
        // Depth 1 replaces it, and a non-zero depth is kept.
        Assert.Equal(new Vector3(0.00156f, 0.00156f, 1f), PoseRules.HitSafeScale(new Vector3(0.00156f, 0.00156f, 0f)));
        Assert.Equal(new Vector3(2, 3, 4), PoseRules.HitSafeScale(new Vector3(2, 3, 4)));
        var panel = new SceneObject("FileBrowser") { LocalPosition = new Vector3(0, 0, 2) };
        PoseRules.Apply(panel, null, Vector3.Zero, new Vector3(0.00156f, 0.00156f, 0f));
        Assert.Equal(1f, panel.LocalScale.Z);
        var local = panel.InverseTransformPoint(new Vector3(0.001f, 0.001f, 2f));
        Assert.True(float.IsFinite(local.X) && float.IsFinite(local.Z));
    }

    [Fact]
    public void Setting_one_property_twice_in_a_run_is_refused_and_no_block_does()
    {
        var r = new ScreenLayoutResult();
        // Position and scale are separate properties, so both fit in one entry; rotation stays
        // null and a Vector2 scale gets depth 1.
        r.Position(N.QuadPlayer, Vector3.One).Scale(N.QuadPlayer, Vector2.One);
        Assert.Throws<InvalidOperationException>(() => r.Position(N.QuadPlayer, Vector3.Zero));
        Assert.Equal(new PoseEntry(N.QuadPlayer, Vector3.One, null, Vector3.One), r.Pose(N.QuadPlayer));
        // Covers 26 ids in both passes, 52 runs; a block that set a property twice would throw
        // here.
        foreach (var id in Enumerable.Range(0, 26))
            foreach (var pass in new[] { LayoutPass.Idle, LayoutPass.Media })
                Assert.Equal(TheaterCatalog.IsValid(id) ? id : null, Run(id, pass).Block);
    }
}
