using System.Numerics;
using Pellucine.App.Scene;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Xunit;
using Color = Pellucine.Engine.UI.Color;

namespace Pellucine.IntegrationTests.Host;

/// <summary>Point lights and the fill on lit surfaces, and mipmapped still textures, in the real renderer.</summary>
[Collection("host window")]
public sealed class LightingTests(HostWindow window)
{
    private static World NewWorld()
    {
        var world = new World(new FakeClock());
        world.CreateObject("Cam").AddComponent(new Camera { FieldOfView = 60 });
        return world;
    }

    /// <summary>A quad facing the viewer, cut into cells of <paramref name="cell"/> metres (lighting is worked out at their corners).</summary>
    private static void Quad(World world, Vector3 position, Vector2 size, Material material, float cell = 0f)
    {
        var b = new MeshBuilder();
        b.AddFace(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, size.X / 2, size.Y / 2, cell: cell);
        world.CreateObject("Quad").AddComponent(new MeshRenderer { Mesh = b.Build("Quad"), Material = material }).Owner.LocalPosition = position;
    }

    private static int Grey(Frame f, float x, float y) { var p = f[(int)(x * HostWindow.Width), (int)(y * HostWindow.Height)]; return (p.R + p.G + p.B) / 3; }

    [Fact]
    public void A_lit_wall_is_brightest_near_its_light_the_brightness_scales_it_and_unlit_surfaces_ignore_it()
    {
        window.Run(host =>
        {
            var world = NewWorld();
            world.RenderSettings.AmbientIntensity = 1f;
            // A wide grey wall ahead, lit; a small unlit square in its middle; a light near the wall's left end.
            Quad(world, new Vector3(0, 0, 3), new Vector2(6, 3), new Material { Color = new Color(0.5f, 0.5f, 0.5f) }, Meshes.LightCell);
            Quad(world, new Vector3(0, 0, 2.9f), new Vector2(0.3f, 0.3f), new Material { Color = new Color(0.5f, 0.5f, 0.5f), Unlit = true });
            var light = world.CreateObject("Light");
            light.LocalPosition = new Vector3(-1.4f, 0, 2.2f);
            light.AddComponent(new PointLight { Intensity = 0.8f, Range = 2.5f, Fill = 0.3f });
            host.Attach(world);

            var f = Frame.Capture(host);
            int nearLight = Grey(f, 0.25f, 0.5f), farCorner = Grey(f, 0.9f, 0.85f), unlit = Grey(f, 0.5f, 0.5f);
            Assert.True(nearLight > farCorner * 2, $"near the light {nearLight}, in the far corner {farCorner}");
            Assert.InRange(unlit, 120, 135);

            world.RenderSettings.AmbientIntensity = 2f;
            var brighter = Frame.Capture(host);
            Assert.InRange(Grey(brighter, 0.9f, 0.85f), farCorner * 2 - 6, farCorner * 2 + 6);
            Assert.InRange(Grey(brighter, 0.5f, 0.5f), 120, 135);

            // Without the light, lit surfaces take a fill of 1 again.
            light.SetActive(false);
            world.RenderSettings.AmbientIntensity = 1f;
            var plain = Frame.Capture(host);
            Assert.InRange(Grey(plain, 0.9f, 0.85f), 90, 130);
        });
    }

    [Fact]
    public void A_still_texture_seen_small_is_filtered_from_its_mipmaps_where_its_material_asks_and_a_changing_one_still_draws()
    {
        window.Run(host =>
        {
            var world = NewWorld();
            // One-texel black and white checks, far more than the pixels the quad covers.
            var checks = new TextureBuffer(256, 256, "Checks");
            var px = new byte[256 * 256 * 4];
            for (int y = 0; y < 256; y++)
                for (int x = 0; x < 256; x++)
                {
                    byte v = (byte)((x + y) % 2 == 0 ? 255 : 0);
                    int i = (y * 256 + x) * 4;
                    px[i] = px[i + 1] = px[i + 2] = v; px[i + 3] = 255;
                }
            checks.SetPixels(256, 256, px);
            Quad(world, new Vector3(0, 0, 8), new Vector2(1, 1), new Material { Texture = checks, Unlit = true, Mipmaps = true });
            host.Attach(world);

            var f = Frame.Capture(host);
            int cx = HostWindow.Width / 2, cy = HostWindow.Height / 2, min = 255, max = 0;
            for (int y = cy - 6; y <= cy + 6; y++)
                for (int x = cx - 6; x <= cx + 6; x++) { int g = (f[x, y].R + f[x, y].G + f[x, y].B) / 3; min = Math.Min(min, g); max = Math.Max(max, g); }
            Assert.True(min > 90 && max < 165, $"the checks shimmer: {min}..{max}");

            checks.Fill(255, 0, 0, 255);                                      // a second upload: a moving picture from now on
            Assert.True(Frame.Near(Frame.Capture(host)[cx, cy], (255, 0, 0)));
        });
    }
}
