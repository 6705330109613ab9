using System.Numerics;
using Pellucine.App.Scene;
using Pellucine.Engine;
using Xunit;

namespace Pellucine.Tests.Theaters;

/// <summary>
/// The scene's meshes follow the renderer's convention: uv v = 0 at the bottom of the picture (textures keep their
/// top row first), so a picture reads upright on the screen, on the spheres and on the curved screen.
/// </summary>
public class MeshConventionTests
{
    [Fact]
    public void The_top_of_every_picture_surface_has_v_one_and_the_bottom_v_zero()
    {
        var surfaces = new (string Name, Mesh Mesh)[]
        {
            ("quad", Meshes.Quad()),
            ("sphere", Meshes.InwardSphere(5, 16, 8)),
            ("hemisphere", Meshes.InwardHemisphere(5, 16, 8)),
            ("curved", Meshes.CurvedScreen(3, 2.9f, 1.7f, 12)),
        };
        foreach (var (name, mesh) in surfaces)
        {
            float top = mesh.Vertices.Max(v => v.Y), bottom = mesh.Vertices.Min(v => v.Y);
            for (int i = 0; i < mesh.Vertices.Length; i++)
            {
                if (mesh.Vertices[i].Y >= top - 1e-4f) Assert.True(mesh.Uvs[i].Y > 0.999f, $"{name}: a top vertex has v {mesh.Uvs[i].Y}");
                if (mesh.Vertices[i].Y <= bottom + 1e-4f) Assert.True(mesh.Uvs[i].Y < 0.001f, $"{name}: a bottom vertex has v {mesh.Uvs[i].Y}");
            }
        }
    }

    [Fact]
    public void The_screen_quads_picture_runs_left_to_right_as_the_viewer_sees_it()
    {
        // The viewer looks along +z at the quad's front (−z): its left is −x.
        var quad = Meshes.Quad();
        for (int i = 0; i < quad.Vertices.Length; i++)
            Assert.Equal(quad.Vertices[i].X < 0 ? 0f : 1f, quad.Uvs[i].X);
    }

    [Fact]
    public void Rooms_are_authored_for_the_default_brightness()
    {
        // At the default ambient intensity a lit surface is drawn at the colour it was given.
        var m = RoomKit.Lit(new Pellucine.Engine.UI.Color(0.9f, 0.45f, 0.18f));
        Assert.False(m.Unlit);
        Assert.Equal(0.9f, m.Color.R * RoomKit.AuthoredAmbient, 4);
        Assert.Equal(0.18f, m.Color.B * RoomKit.AuthoredAmbient, 4);
        Assert.Equal(RoomKit.AuthoredAmbient, Pellucine.App.SettingsKeys.Brightness.Default);
    }
}
