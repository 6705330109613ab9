using System.Numerics;
using Pellucine.App.Scene;
using Pellucine.App.Theaters;
using Pellucine.Engine;
using Xunit;

namespace Pellucine.Tests.Theaters;

/// <summary>The open-menu strip below the screen, as the viewer sees it from the seat in each screen room.</summary>
public class StripSightTests : IClassFixture<TheaterSceneFixture>
{
    private readonly TheaterSceneFixture _scene;
    public StripSightTests(TheaterSceneFixture scene) { _scene = scene; }

    /// <summary>
    /// Rooms whose props stand between the seat and the strip's place: 1 the media console (the strip stands inside it),
    /// 5 the car's bonnet. The strip is drawn over the room (<c>Canvas.DrawOverScene</c>), so it is seen there all the
    /// same; a room that comes to stand in the way elsewhere fails here.
    /// </summary>
    private static readonly int[] PropsInTheWay = { 1, 5 };

    /// <summary>Points of the strip's row of buttons, in metres about the canvas centre.</summary>
    private static IEnumerable<Vector2> StripPoints()
    {
        float u = VrShell.UnitMetres, w = VrStrip.Width / 2 * 0.95f, h = VrStrip.ButtonH / 2;
        for (int i = 0; i <= 8; i++)
            for (int j = 0; j <= 4; j++) yield return new Vector2(-w + i * w / 4, -h + j * h / 2) * u;
    }

    [Fact]
    public void Nothing_of_the_room_stands_between_the_seat_and_the_strip()
    {
        var faults = new List<string>();
        foreach (int id in Enumerable.Range(1, 14).Append(15).Except(PropsInTheWay))
        {
            var room = _scene.Root.GetChild(TheaterCatalog.SceneObjectName(id));
            if (room == null) continue;
            var tris = Triangles(room).ToList();
            var centre = ScreenPoseTables.VrCanvasRowOf(id).OpenVrMenu;
            foreach (var p in StripPoints())
            {
                var target = centre + new Vector3(p.X, p.Y, 0);
                if (tris.Any(t => Blocks(t, target))) { faults.Add($"theater {id}: a prop hides the strip at ({p.X:0.00}, {p.Y:0.00})"); break; }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static IEnumerable<(Vector3 A, Vector3 B, Vector3 C)> Triangles(SceneObject room)
    {
        foreach (var mr in room.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (mr.Mesh is not { } mesh) continue;
            var m = mr.Owner.LocalToWorld;
            var v = mesh.Vertices.Select(x => Vector3.Transform(x, m)).ToArray();
            for (int i = 0; i + 2 < mesh.Indices.Length; i += 3)
                yield return (v[mesh.Indices[i]], v[mesh.Indices[i + 1]], v[mesh.Indices[i + 2]]);
        }
    }

    /// <summary>Whether the triangle cuts the sight line from the seat (the origin) to <paramref name="target"/> short of it.</summary>
    private static bool Blocks((Vector3 A, Vector3 B, Vector3 C) t, Vector3 target)
    {
        var e1 = t.B - t.A; var e2 = t.C - t.A;
        var p = Vector3.Cross(target, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-9f) return false;
        var s = -t.A;
        float a = Vector3.Dot(s, p) / det;
        if (a < 0 || a > 1) return false;
        var q = Vector3.Cross(s, e1);
        float b = Vector3.Dot(target, q) / det;
        if (b < 0 || a + b > 1) return false;
        float d = Vector3.Dot(e2, q) / det;
        return d > 0.02f && d < 0.99f;
    }
}
