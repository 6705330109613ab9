/*
 * Checks what the built rooms look like to a viewer at the origin, and how their drawn textures
 * behave. The seat test walks the vertices of the shared scene in world space, the sharing test
 * builds a second scene and compares texture instances, and the grain test reads the pixels of one
 * wood texture. The tests only read the shared fixture, so their order does not matter.
 */
using System.Numerics;
using Pellucine.App.Scene;
using Pellucine.App.Theaters;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Xunit;
using PT = Pellucine.App.Scene.ProceduralTextures;

namespace Pellucine.Tests.Theaters;

/// <summary>What the rooms show from the viewer's seat, and their drawn materials.</summary>
public class RoomLookTests : IClassFixture<TheaterSceneFixture>
{
    private readonly TheaterSceneFixture _scene;
    public RoomLookTests(TheaterSceneFixture scene) { _scene = scene; }

    /// <summary>Half the vertical field of view of the default cameras, less a margin.</summary>
    private const float ViewBelowDegrees = 33f;

    [Theory]
    [InlineData(2), InlineData(4), InlineData(6), InlineData(7)]
    public void A_cinema_shows_rows_of_seat_backs_ahead_of_and_below_the_viewer(int id)
    {
        var room = _scene.Root.GetChild(TheaterCatalog.SceneObjectName(id))!;
        var ahead = new List<Vector3>();
        // Inactive renderers are included because only one theater is active in the shared scene,
        // while four rooms are looked at here.
        foreach (var mr in room.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            // A vertex counts if it lies over 0.6 m ahead, below eye level and within the view
            // angle. One 1 m down and 2 m ahead is at 26.6 degrees and counts; 1.5 m down at the
            // same distance is at 36.9 and does not.
            if (!mr.Owner.Name.StartsWith("Seats", StringComparison.Ordinal)) continue;
            var m = mr.Owner.LocalToWorld;
            foreach (var v in mr.Mesh!.Vertices.Select(p => Vector3.Transform(p, m)))
                if (v.Z > 0.6f && v.Y < 0 && MathF.Atan2(-v.Y, v.Z) < ViewBelowDegrees * MathX.Deg2Rad) ahead.Add(v);
        }
        Assert.True(ahead.Count > 0, $"theater {id}: no seat in view ahead of the viewer");
        Assert.True(ahead.Max(v => v.X) - ahead.Min(v => v.X) > 2f, $"theater {id}: the seats ahead are not a row");
    }

    [Fact]
    public void Room_materials_are_drawn_once_and_shared_by_every_build()
    {
        // Finds the wall by its texture name, so the result cannot be null and two missing
        // textures cannot pass as the same one.
        static TextureBuffer? WallTexture(SceneObject root) =>
            root.GetChild(TheaterCatalog.SceneObjectName(4))!.GetComponentsInChildren<MeshRenderer>(includeInactive: true).First(r => r.Material.Texture?.Name == "wood").Material.Texture;

        var first = WallTexture(_scene.Root);
        var again = new World(new FakeClock()).CreateObject("Scene");
        TheaterScene.Build(again, 1);
        TheaterScene.BuildAllRooms(again);
        Assert.Same(first, WallTexture(again));
        Assert.Same(PT.Wood(Color.Hex("#7B4A2A"), 5), PT.Wood(Color.Hex("#7B4A2A"), 5));
    }

    [Fact]
    public void Wood_grain_runs_straight_along_the_boards()
    {
        // The 4 passed here must agree with the h / 4 below, which takes one board as a quarter of
        // the rows.
        var wood = PT.Wood(Color.Hex("#8A5C38"), 4);
        int w = wood.Width, h = wood.Height;
        double along = 0, across = 0;
        int n = 0;
        float G(int x, int y) { var (r, g, b, _) = wood.GetPixel(x, y); return r + g + b; }
        // Sample inside boards, away from the seams between them (rows) and the end joints (single columns).
        for (int y = 8; y < h - 8; y += 3)
        {
            // Rows within 16 of a seam are skipped, since the jump between boards would count as
            // change across the grain.
            int inBoard = y % (h / 4);
            if (inBoard < 16 || inBoard > h / 4 - 16) continue;
            for (int x = 4; x < w - 4; x += 3)
            {
                float c = G(x, y), u = G(x + 1, y), v = G(x, y + 1);
                if (Math.Abs(c - u) > 120) continue;   // an end joint
                along += Math.Abs(c - u);
                across += Math.Abs(c - v);
                n++;
            }
        }
        Assert.True(n > 1000);
        // The sums can be compared directly because both gain one term per sample. Straight grain
        // must change by less than 0.6 as much along a board as across it.
        Assert.True(along < across * 0.6, $"grain changes along the boards {along / n:F2} per texel, across them {across / n:F2}");
    }
}
