/*
 * Builds the whole theater scene once and checks its geometry, materials and object names against
 * the layout and change tables that address those objects by name. The fixture builds every room
 * up front, and its Enter repeats the steps of a theater change in order: activate the room,
 * switch the screen objects, apply the layout, then sync followers and curved meshes. Tests that
 * call Enter leave the shared scene in that theater, so a test that depends on the current theater
 * has to enter it first. Tests about building and activation make a World of their own. The
 * sight-line test turns room meshes into world triangles and casts rays at them from the origin,
 * where the viewer is.
 */
using System.Numerics;
using Pellucine.App.Scene;
using Pellucine.App.Theaters;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Xunit;
using N = Pellucine.App.Theaters.ScreenObjectNames;

namespace Pellucine.Tests.Theaters;

/// <summary>One built scene shared by the tests of this class (building it draws every room and texture).</summary>
public sealed class TheaterSceneFixture
{
    public World World { get; } = new(new FakeClock());
    public SceneObject Root { get; }

    public TheaterSceneFixture()
    {
        Root = World.CreateObject("Scene");
        TheaterScene.Build(Root, 1);
        // Build fills only the starting room and leaves the others empty until they are shown; the
        // tests that walk over all rooms need their meshes now.
        TheaterScene.BuildAllRooms(Root);
    }

    public SceneObject? Find(string name) => World.Find(name);

    /// <summary>Makes <paramref name="theater"/> current with its screen objects and layout, as a change would.</summary>
    public void Enter(int theater, bool curved = false, LayoutPass pass = LayoutPass.Idle)
    {
        TheaterScene.ActivateOnly(Root, theater);
        // The change table names its objects as strings, so a name missing from the scene throws
        // here.
        foreach (var (name, active) in TheaterChange.ScreenObjects(theater, curved, false, false).States) Find(name)!.SetActive(active);
        ScreenLayoutApplier.Apply(ScreenLayout.Compute(new LayoutInput { TheaterId = theater, Pass = pass }), Find);
        // No frame loop runs in the fixture, so the components that follow another object's active
        // state are brought up to date by hand, after the states above are set.
        foreach (var f in World.FindComponents<FollowActive>()) f.Sync();
        // This comes after the layout, because the curved mesh is made from the canvas's size and
        // distance. Inactive canvases are included, so the mesh is also current while the flat
        // screen is shown.
        foreach (var c in World.FindComponents<CurvedCanvasSurface>(includeInactive: true)) c.Refresh();
    }
}

public class SceneTests : IClassFixture<TheaterSceneFixture>
{
    private readonly TheaterSceneFixture _scene;
    public SceneTests(TheaterSceneFixture scene) { _scene = scene; }

    /// <summary>
    /// Yields 96 layouts: 24 theaters, two passes and two mini menu places. The source is fixed to
    /// an 800 by 600 image and the camera to 1280 by 720, so the branches for other sources are not
    /// walked here.
    /// </summary>
    private static IEnumerable<ScreenLayoutResult> EveryLayout()
    {
        foreach (var id in Enumerable.Range(1, 24))
            foreach (var pass in new[] { LayoutPass.Idle, LayoutPass.Media })
                foreach (var mini in new[] { "front", "up" })
                    yield return ScreenLayout.Compute(new LayoutInput
                    {
                        TheaterId = id, Pass = pass, MiniMenuLocation = mini, SourceIsImageViewerImage = true,
                        ImageWidth = "800", ImageHeight = "600", CameraFirstResolution = new Vector2(1280, 720),
                    });
    }

    [Fact]
    public void Every_object_the_layout_targets_exists_with_the_widget_it_needs()
    {
        foreach (var layout in EveryLayout())
        {
            foreach (var name in layout.Targets)
                Assert.True(_scene.Find(name) != null, $"no scene object '{name}' (theater {layout.Block})");
            // Sizes and anchored positions can only be applied to a RectTransform, so each name
            // that carries one needs that component.
            foreach (var name in layout.RectSizes.Keys.Concat(layout.AnchoredPositions.Keys))
                Assert.NotNull(_scene.Find(name)!.GetComponent<RectTransform>());
            foreach (var name in layout.RectSizes.Keys) // world canvases, or widgets on one (the curved screen's subtitle line)
                Assert.Equal(CanvasRenderMode.World, _scene.Find(name)!.GetComponentInParent<Canvas>()?.RenderMode);
        }
    }

    [Fact]
    public void Every_object_the_changes_and_the_shape_switch_turn_on_or_off_exists()
    {
        // A set, because the 96 combinations of theater, shape and browser name mostly the same
        // objects, and each name needs just one lookup.
        var names = new HashSet<string>();
        foreach (var id in Enumerable.Range(1, 24))
            foreach (var curved in new[] { false, true })
                foreach (var browser in new[] { false, true })
                    names.UnionWith(TheaterChange.ScreenObjects(id, curved, false, browser).States.Select(s => s.Name));
        foreach (var image in new[] { false, true })
        {
            names.UnionWith(ScreenShape.Curved(false, false, image, true).States.Concat(ScreenShape.Curved(false, false, image, true).SubtitleStates).Select(s => s.Name));
            names.UnionWith(ScreenShape.Flat(false, false, image, true).States.Concat(ScreenShape.Flat(false, false, image, true).SubtitleStates).Select(s => s.Name));
        }
        // Range takes a start and a count, so this is theaters 16 to 21, the spheres.
        names.UnionWith(Enumerable.Range(16, 6).Select(N.SphereOf));
        names.UnionWith(new[] { N.Theater22Custom, N.ARCanvas, N.ARImage, N.CurvedImageViewerPanel, N.UIPlayerFullPanel, N.UIPlayerSplitLeftPanel, N.UIPlayerSplitRightPanel,
            N.UIPlayerImageViewerFullPanelBlack, N.UIPlayerSplitPanelLeftImageViewerBlack, N.UIPlayerSplitPanelRightImageViewerBlack });
        foreach (var name in names) Assert.True(_scene.Find(name) != null, $"no scene object '{name}'");
        Assert.All(Enumerable.Range(16, 6), id => Assert.NotNull(_scene.Find(N.SphereOf(id))!.GetComponent<MeshRenderer>()));
    }

    [Fact]
    public void Only_the_current_theater_root_is_active()
    {
        // Uses a separate world, because the active states checked here would depend on which
        // tests had entered a theater in the shared scene before.
        var world = new World(new FakeClock());
        var root = world.CreateObject("Scene");
        TheaterScene.Build(root, 7);
        foreach (var info in TheaterCatalog.All)
            Assert.Equal(info.Id == 7, root.GetChild(info.SceneObjectName)!.ActiveSelf);
        // The screen objects live under a root beside the theater roots, which has to stay on
        // whichever room is current.
        Assert.True(root.GetChild(TheaterScene.ScreenSideName)!.ActiveSelf);
        TheaterScene.ActivateOnly(root, 23);
        Assert.Single(TheaterCatalog.All, i => root.GetChild(i.SceneObjectName)!.ActiveSelf);
        Assert.Equal(CanvasRenderMode.Overlay, root.GetChild("Theater23_UIPlayerCanvas")!.GetComponent<Canvas>()!.RenderMode);
        Assert.NotNull(root.GetChild("Theater23_UIPlayerCanvas")!.GetComponent<CanvasGroup>());
    }

    [Fact]
    public void Theater_two_leans_the_top_of_its_screen_towards_the_viewer()
    {
        _scene.Enter(2);
        var quad = _scene.Find(N.QuadPlayer)!;
        // The quad is one unit high about its own centre, so y = ±0.5 are its top and bottom
        // edges, and the object's scale turns them into metres.
        var top = quad.TransformPoint(new Vector3(0, 0.5f, 0));
        var bottom = quad.TransformPoint(new Vector3(0, -0.5f, 0));
        Assert.True(top.Z < bottom.Z, $"top {top} bottom {bottom}");
        Assert.True(top.Length() < bottom.Length() + 0.5f);
        // A screen 1.65 m high tilted by 8.72° has its top nearer by 1.65 × sin 8.72° ≈ 0.25 m. A
        // wrong sign of the tilt would give −0.25.
        Assert.Equal(1.65f * MathF.Sin(8.72f * MathF.PI / 180f), bottom.Z - top.Z, 4);
        Assert.True(top.Y > bottom.Y);
        // The screen faces the viewer: its front (−z of the quad) points back towards the origin and a little down.
        var facing = quad.TransformDirection(-Vector3.UnitZ);
        Assert.True(facing.Z < 0 && facing.Y < 0);
    }

    [Fact]
    public void Video_surfaces_are_unlit_and_rooms_are_lit()
    {
        var screens = _scene.Root.GetChild(TheaterScene.ScreenSideName)!;
        Assert.All(screens.GetComponentsInChildren<MeshRenderer>(true), r => Assert.True(r.Material.Unlit, r.Owner.Name));
        Assert.All(Enumerable.Range(16, 6), id => Assert.True(_scene.Find(N.SphereOf(id))!.GetComponent<MeshRenderer>()!.Material.Unlit));
        for (int id = 1; id <= 14; id++)
        {
            var room = _scene.Root.GetChild("Theater" + id)!;
            // One lit renderer per room is enough, so a room may also hold unlit surfaces.
            // Inactive renderers are included, since at most one room is on.
            Assert.Contains(room.GetComponentsInChildren<MeshRenderer>(true), r => !r.Material.Unlit);
        }
        // The screen layers draw back to front.
        int Queue(string n) => _scene.Find(n)!.GetComponent<MeshRenderer>()!.Material.RenderQueue;
        Assert.True(Queue(N.QuadBG) < Queue(N.QuadPlayer) && Queue(N.QuadPlayer) < Queue(N.RtStreamCanvas) && Queue(N.RtStreamCanvas) < Queue(N.RTStreamQuadBlack) && Queue(N.RTStreamQuadBlack) < Queue(N.ImageViewerFlatPanel));
    }

    [Fact]
    public void Spheres_carry_their_packing_per_eye_and_hold_every_canvas_placed_inside()
    {
        foreach (var id in Enumerable.Range(16, 6))
        {
            var m = _scene.Find(N.SphereOf(id))!.GetComponent<MeshRenderer>()!.Material;
            // The packing number decides which part of the picture each eye gets; the sphere's
            // material has to carry the same pair of rectangles.
            var (left, right) = StereoUv.ForPacking((int)TheaterCatalog.Get(id).EntryPacking!.Value);
            Assert.Equal((left, right), (m.UvRectLeft, m.UvRectRight));
            var layout = ScreenLayout.Compute(new LayoutInput { TheaterId = id, Pass = LayoutPass.Idle, MiniMenuLocation = "up" });
            // Poses without a position leave the object where it is, so there is nothing to
            // measure. The 2 m added to the distance keeps a canvas inside the sphere as long as
            // it reaches no further than 2 m from its centre.
            foreach (var p in layout.Poses.Where(p => p.Position != null))
                Assert.True(p.Position!.Value.Length() + 2f < TheaterScene.SphereRadius, $"{p.Target} at {p.Position} in theater {id}");
            var verts = _scene.Find(N.SphereOf(id))!.GetComponent<MeshRenderer>()!.Mesh!.Vertices;
            Assert.All(verts, v => Assert.Equal(TheaterScene.SphereRadius, v.Length(), 3));
        }
        // The custom theater's screen distance moves its canvases, so the same margin is checked
        // with the setting at 0 and at 1.
        foreach (var d in new[] { 0f, 1f })
            foreach (var p in ScreenLayout.Compute(new LayoutInput { TheaterId = 22, Pass = LayoutPass.Idle, CustomTheaterScreenDistance = d }).Poses.Where(p => p.Position != null))
                Assert.True(p.Position!.Value.Length() + 2f < TheaterScene.SphereRadius);
        // Packing 1 is side by side with the left eye on the left half, and packing 2 is top and
        // bottom with the left eye on top.
        Assert.Equal((StereoUv.LeftHalf, StereoUv.RightHalf), StereoUv.ForPacking(1));
        Assert.Equal((StereoUv.TopHalf, StereoUv.BottomHalf), StereoUv.ForPacking(2));
    }

    [Fact]
    public void A_room_is_built_when_first_shown_and_the_first_rooms_materials_come_in_later()
    {
        var world = new World(new FakeClock());
        var root = world.CreateObject("Scene");
        TheaterScene.Build(root, 3);
        static int Renderers(SceneObject root, int id) => root.GetChild(TheaterCatalog.SceneObjectName(id))!.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Count;
        Assert.True(Renderers(root, 3) > 3);
        // Room 9 has its root but no renderers yet; ActivateOnly below fills it.
        Assert.Equal(0, Renderers(root, 9));
        TheaterScene.ActivateOnly(root, 9);
        int built = Renderers(root, 9);
        Assert.True(built > 3);
        TheaterScene.ActivateOnly(root, 3);
        TheaterScene.ActivateOnly(root, 9);
        // Showing the room a second time must not build it again: the count stays the same, where
        // a second build would add to it.
        Assert.Equal(built, Renderers(root, 9));

        // The first room's materials are drawn on the drawing thread; once in, they are the materials drawn at once.
        ProceduralTextures.WaitForBackground();
        var brick = root.GetChild(TheaterCatalog.SceneObjectName(3))!.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .Select(r => r.Material.Texture).First(t => t?.Name == "brick")!;
        // Asking for the same colours has to return the very same texture object, so the picture
        // finished in the background is shared with later users and not drawn twice.
        Assert.Same(brick, ProceduralTextures.Brick(Color.Hex("#8A4A32"), Color.Hex("#B8A896")));
        Assert.Equal((256, 256), (brick.Width, brick.Height));
        // Only the number of pixels is compared, so the white drawing function does not matter.
        Assert.Equal(ProceduralTextures.Draw("brick", 256, 256, (u, v) => Color.White).Pixels.Length, brick.Pixels.Length);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_picture_drawn_in_the_background_ends_as_the_one_drawn_at_once(bool smallUntilDrawn)
    {
        // Red follows u and green follows v, so a picture that came out flipped, shifted or cut
        // short would differ from the one drawn at once.
        static Color Pixel(float u, float v) => new(u, v, 0.5f, 1f);
        var later = ProceduralTextures.DrawInBackground("later", 64, 32, Color.Black, Pixel, smallUntilDrawn);
        // With smallUntilDrawn the texture may have another size until the drawing is done, so its
        // early size is checked only without it.
        if (!smallUntilDrawn) Assert.Equal((64, 32), (later.Width, later.Height));
        ProceduralTextures.WaitForBackground();
        Assert.Equal((64, 32), (later.Width, later.Height));
        Assert.Equal(ProceduralTextures.Draw("now", 64, 32, Pixel).Pixels, later.Pixels);
        Assert.Equal("later", later.Name);
    }

    [Fact]
    public void Custom_picture_sphere_stands_upright_at_the_default_vertical_rotation()
    {
        var sphere = _scene.Find(N.Theater22Custom)!;
        var up = sphere.TransformDirection(Vector3.UnitY);
        var ahead = sphere.TransformDirection(Vector3.UnitZ);
        FloatAssert.Near(Vector3.UnitY, up, 1e-5f, "up");
        FloatAssert.Near(Vector3.UnitZ, ahead, 1e-5f, "ahead");
        Assert.Same(TheaterScene.DefaultCustomPicture, sphere.GetComponent<MeshRenderer>()!.Material.Texture);
        // Wrap180 makes a pitch read back as 270° compare equal to −90°.
        Assert.Equal(-90f, MathX.Wrap180(_scene.Find("Theater22")!.LocalEulerAngles.X), 3);
    }

    [Fact]
    public void Curved_mesh_follows_the_rect_and_the_distance_the_layout_gives_it()
    {
        _scene.Enter(8, curved: true);
        var canvas = _scene.Find(N.CurvedCanvas)!;
        var mesh = canvas.GetComponent<CurvedCanvasSurface>()!.Refresh();
        float radius = CurvedScreenGeometry.Radius(canvas.LocalPosition);
        // The layout's width of 3.4 m is measured along the arc, so the whole angle is 3.4 /
        // radius and half of it lies on each side. With a radius of 3 m that is 0.567 rad, and the
        // edge stands at x = 3 × sin 0.567 ≈ 1.61 m, not 1.7 m.
        float halfArc = 3.4f / radius / 2;
        Assert.Equal(radius * MathF.Sin(halfArc), mesh.Vertices.Max(v => v.X), 4);
        Assert.Equal(1.79f / 2, mesh.Vertices.Max(v => v.Y), 4);
        // The middle of the curve is at z = 0 and the edges bend back towards the viewer, so the
        // smallest z is the negative sag.
        Assert.Equal(-CurvedScreenGeometry.EdgeSag(3.4f, radius), mesh.Vertices.Min(v => v.Z), 4);
        // The number is copied before the next change, because Refresh may return the same Mesh
        // object, whose Version would then have moved on.
        int version = mesh.Version;
        _scene.Enter(9, curved: true);
        Assert.True(canvas.GetComponent<CurvedCanvasSurface>()!.Refresh().Version > version);
    }

    public static IEnumerable<object[]> ScreenRooms => Enumerable.Range(1, 15).Select(i => new object[] { i });

    [Theory, MemberData(nameof(ScreenRooms))]
    public void Nothing_in_the_room_hides_the_flat_or_the_curved_screen_from_the_viewer(int id)
    {
        foreach (var curved in new[] { false, true })
        {
            // Entering comes before the triangles are collected, since they depend on which
            // objects are active and where they stand.
            _scene.Enter(id, curved);
            var room = _scene.Root.GetChild(TheaterCatalog.SceneObjectName(id))!;
            var triangles = WorldTriangles(room).ToList();
            foreach (var target in ScreenPoints(curved))
            {
                // The direction is made one unit long, so the ray's t is in metres. A hit counts
                // only when it is more than 2 cm in front of the screen point, which leaves room
                // for surfaces that touch the screen.
                float dist = target.Length();
                var dir = target / dist;
                foreach (var (a, b, c, owner) in triangles)
                    if (Ray(dir, a, b, c) is float t && t < dist - 0.02f)
                        Assert.Fail($"theater {id} ({(curved ? "curved" : "flat")}): '{owner}' hides the screen point {target} at {t:F3} m");
            }
        }
    }

    private IEnumerable<Vector3> ScreenPoints(bool curved)
    {
        if (!curved)
        {
            var quad = _scene.Find(N.QuadPlayer)!;
            // Sample points run from −0.47 to 0.47 in steps of 0.094, about 11 each way, and stay
            // 3% of the size away from the edges, where a frame may begin.
            for (float u = -0.47f; u <= 0.47f; u += 0.094f)
                for (float v = -0.47f; v <= 0.47f; v += 0.094f)
                    yield return quad.TransformPoint(new Vector3(u, v, 0));
            yield break;
        }
        var canvas = _scene.Find(N.CurvedCanvas)!;
        var size = canvas.GetComponent<Canvas>()!.WorldSize;
        // The canvas width is the length of the arc, so dividing by the radius gives the full
        // angle in radians.
        float r = canvas.GetComponent<CurvedCanvasSurface>()!.LocalRadius, arc = size.X / r;
        for (float u = 0.03f; u <= 0.97f; u += 0.094f)
            for (float v = 0.03f; v <= 0.97f; v += 0.094f)
            {
                // u = 0.5 gives angle 0, the point at the canvas's own origin. Towards either side
                // r·cos a − r falls below zero, which bends the point to the viewer. v grows
                // downwards, so v = 0.03 lies at 0.47 of the height above the centre.
                float a = (u - 0.5f) * arc;
                yield return canvas.TransformPoint(new Vector3(r * MathF.Sin(a), (0.5f - v) * size.Y, r * MathF.Cos(a) - r));
            }
    }

    private static IEnumerable<(Vector3, Vector3, Vector3, string)> WorldTriangles(SceneObject root)
    {
        // Inactive children are not asked for here, unlike in the other tests: a prop that is
        // switched off hides nothing.
        foreach (var mr in root.GetComponentsInChildren<MeshRenderer>())
        {
            var m = mr.Owner.LocalToWorld;
            // Vertices are moved to world space once per mesh and then picked by index, so shared
            // corners are not transformed again.
            var v = mr.Mesh!.Vertices.Select(p => Vector3.Transform(p, m)).ToArray();
            var idx = mr.Mesh.Indices;
            for (int i = 0; i < idx.Length; i += 3) yield return (v[idx[i]], v[idx[i + 1]], v[idx[i + 2]], mr.Owner.PathName);
        }
    }

    /// <summary>Distance along a ray from the origin to a triangle (either side), or null.</summary>
    private static float? Ray(Vector3 dir, Vector3 a, Vector3 b, Vector3 c)
    {
        // Möller–Trumbore test. For direction (0,0,1) and corners (−1,−1,2), (3,−1,2), (−1,3,2),
        // det is −16, u and w are both 0.25, and the result is t = 2.
        var e1 = b - a; var e2 = c - a;
        var p = Vector3.Cross(dir, e2);
        float det = Vector3.Dot(e1, p);
        // A determinant near zero means the ray runs parallel to the triangle or the triangle has
        // no area; dividing by it would give meaningless numbers.
        if (MathF.Abs(det) < 1e-9f) return null;
        float inv = 1 / det;
        // The vector from corner a to the ray's start, which is −a because the ray starts at the
        // origin.
        var s = -a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0 || u > 1) return null;
        var q = Vector3.Cross(s, e1);
        float w = Vector3.Dot(dir, q) * inv;
        // u and w are the shares of corners b and c; the point is inside only if neither is
        // negative and their sum is at most 1.
        if (w < 0 || u + w > 1) return null;
        float t = Vector3.Dot(e2, q) * inv;
        // A negative t is a triangle behind the viewer.
        return t > 0 ? t : null;
    }

    [Fact]
    public void Every_triangle_of_the_scene_winds_to_match_its_normals()
    {
        // Covers every room, shown or not, which relies on the fixture having built them all.
        foreach (var mr in _scene.World.FindComponents<MeshRenderer>(includeInactive: true))
        {
            var mesh = mr.Mesh!;
            for (int i = 0; i < mesh.Indices.Length; i += 3)
            {
                var (a, b, c) = (mesh.Indices[i], mesh.Indices[i + 1], mesh.Indices[i + 2]);
                // The cross product points to the side from which the corners run in the winding
                // order expected here; swapping two indices flips its sign.
                var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
                if (face.LengthSquared() < 1e-14f) continue; // the poles of a sphere
                // The sum is left unnormalised, because only the sign of the dot product below
                // counts.
                var n = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
                Assert.True(Vector3.Dot(face, n) > 0, $"{mr.Owner.PathName}: triangle {i / 3} winds against its normals");
            }
        }
    }

    [Fact]
    public void The_quad_faces_the_viewer_and_the_inward_spheres_face_their_centre()
    {
        var quad = Meshes.Quad();
        Assert.All(quad.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
        var sphere = Meshes.InwardSphere(5, 16, 8);
        // The sphere is centred on the origin, so a vertex is also its outward direction and an
        // inward normal gives a negative dot product.
        for (int i = 0; i < sphere.Vertices.Length; i++)
            Assert.True(Vector3.Dot(sphere.Normals[i], sphere.Vertices[i]) < 0);
        // The middle of the picture is straight ahead, u growing to the right.
        int ahead = Array.FindIndex(sphere.Uvs, uv => uv == new Vector2(0.5f, 0.5f));
        // Both segment counts, 16 and 8, are even, so a vertex falls exactly on the middle of the
        // picture. With an odd count FindIndex could return −1 and the lookup would throw.
        FloatAssert.Near(new Vector3(0, 0, 5), sphere.Vertices[ahead]);
        var half = Meshes.InwardHemisphere(5, 16, 8);
        Assert.All(half.Vertices, v => Assert.True(v.Z >= -1e-4f));
        // The half sphere spreads the picture over 180°, so its right edge, u = 1, lies 90° to the
        // right, on +x.
        int right = Array.FindIndex(half.Uvs, uv => uv == new Vector2(1f, 0.5f));
        FloatAssert.Near(new Vector3(5, 0, 0), half.Vertices[right], 1e-4f);
    }
}
