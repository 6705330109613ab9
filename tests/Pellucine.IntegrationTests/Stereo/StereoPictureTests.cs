using System.Numerics;
using Pellucine.App.Scene;
using Pellucine.App.Vr;
using Pellucine.Desktop.Rendering;
using Pellucine.Engine;
using Pellucine.IntegrationTests.Host;
using Xunit;
using Color = Pellucine.Engine.UI.Color;

namespace Pellucine.IntegrationTests.Stereo;

/// <summary>
/// The app's eye rig in a plain test scene, drawn in the real window: the full view, the split view with its two
/// offset eyes, lens correction bending straight lines, swapped eyes and anti-aliasing.
/// </summary>
[Collection("host window")]
public sealed class StereoPictureTests(HostWindow window)
{
    private static readonly (int, int, int) White = (255, 255, 255);
    private const int W = HostWindow.Width, H = HostWindow.Height, Half = W / 2;

    /// <summary>The rig before a black backdrop, with a thin white post straight ahead and a white rail above the middle.</summary>
    private static (World World, SceneObject Rig) Scene(bool full = false, bool rail = false)
    {
        var world = new World(new FakeClock());
        EyeRig.Build(world.Root);
        var head = world.Find("head")!;
        world.Find("NormalCamera")!.SetActive(full);
        SceneObject Quad(string name, Vector3 at, float w, float h)
        {
            var o = world.CreateObject(name);
            o.LocalPosition = at;
            o.LocalScale = new Vector3(w, h, 1);
            o.AddComponent(new MeshRenderer { Mesh = Primitives.Quad(1, 1), Material = new Material { Color = new Color(1, 1, 1), Unlit = true } });
            return o;
        }
        if (rail) Quad("Rail", new Vector3(0, 0.35f, 1f), 3f, 0.01f);
        else Quad("Post", new Vector3(0, 0, 1f), 0.01f, 2f);
        return (world, head);
    }

    private static double PostX(Frame f, int x0, int x1) => f.Find(White, x0, 0, x1, H, tolerance: 90).X;

    /// <summary>The rail's row (centroid of white) in a column.</summary>
    private static double RailY(Frame f, int x)
    {
        int n = 0; double sy = 0;
        for (int y = 0; y < H / 2; y++) if (Frame.Near(f[x, y], White, 110)) { n++; sy += y; }
        return n == 0 ? double.NaN : sy / n;
    }

    [Fact]
    public void TheSplitViewShowsEachEyeFromItsOwnPlaceAndTheFullViewOne()
    {
        window.Run(host =>
        {
            host.Compositor = new PlainEyeCompositor();
            var (full, _) = Scene(full: true);
            host.Attach(full);
            var f = Frame.Capture(host);
            Assert.InRange(PostX(f, 0, W), Half - 1, Half + 1);   // one camera: the post in the middle of the window

            var (split, _) = Scene();
            host.Attach(split);
            f = Frame.Capture(host);
            double left = PostX(f, 0, Half), right = PostX(f, Half, W) - Half;
            // Eyes 63 mm apart, the post 1 m ahead: each sees it 31.5 mm to the other side, tan 35° spread over 160 px.
            double expected = 0.0315 / Math.Tan(35 * Math.PI / 180) * (Half / 2.0);
            Assert.InRange(left, Half / 2.0 + expected - 1, Half / 2.0 + expected + 1);
            Assert.InRange(right, Half / 2.0 - expected - 1, Half / 2.0 - expected + 1);

            // Swapped eyes swap the pictures.
            split.Find("L")!.LocalPosition = new Vector3(0.75f, 0, 0);
            split.Find("R")!.LocalPosition = new Vector3(-0.75f, 0, 0);
            f = Frame.Capture(host);
            Assert.InRange(PostX(f, 0, Half), Half / 2.0 - expected - 1, Half / 2.0 - expected + 1);
            Assert.InRange(PostX(f, Half, W) - Half, Half / 2.0 + expected - 1, Half / 2.0 + expected + 1);
        });
    }

    [Fact]
    public void LensCorrectionBendsAStraightRailBarrelWiseAndPutsEachEyeOnItsSide()
    {
        window.Run(host =>
        {
            var lens = new LensCompositor();
            host.Compositor = lens;
            try
            {
                var (world, _) = Scene(rail: true);
                host.Attach(world);
                var plain = Frame.Capture(host);
                int c = Half / 2;
                Assert.Equal(RailY(plain, c), RailY(plain, c - 100), 0);   // straight without correction

                foreach (var eye in new[] { "L", "R" }) world.Find(eye)!.GetComponent<LensCorrection>()!.Enabled = true;
                var bent = Frame.Capture(host);
                Assert.True(lens.DistortedDraws >= 2);
                foreach (int centre in new[] { c, Half + c })
                {
                    double middle = RailY(bent, centre), side = RailY(bent, centre - 100), otherSide = RailY(bent, centre + 100);
                    // Barrel: the rail bows away from the centre, furthest out in the middle, and stays symmetric.
                    Assert.True(middle < side - 2, $"the rail's middle at row {middle:0.0}, its side at {side:0.0}");
                    Assert.Equal(side, otherSide, 0);
                }
                Assert.True(Frame.Near(bent[2, 2], (0, 0, 0), 8));            // the corners fall outside the picture

                // Even with the cameras swapped by hand, correction puts the left camera back on the left.
                world.Find("L")!.LocalPosition = new Vector3(0.75f, 0, 0);
                world.Find("R")!.LocalPosition = new Vector3(-0.75f, 0, 0);
                Frame.Capture(host);
                Assert.True(world.Find("L")!.LocalPosition.X < 0 && world.Find("R")!.LocalPosition.X > 0);
            }
            finally
            {
                host.Compositor = new PlainEyeCompositor();
                lens.Dispose();
            }
        });
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EachAntiAliasingLevelSmoothsTheEdgesMore(bool multisampled)
    {
        window.Run(host =>
        {
            using var compositor = new LensCompositor();
            host.Compositor = compositor;
            host.Renderer.UseMultisampling = multisampled;
            var (world, _) = Scene(full: true);
            world.Find("Post")!.LocalEulerAngles = new Vector3(0, 0, 33);   // a slanted edge
            host.Attach(world);
            int max = host.Renderer.MaxAntiAliasing;
            Assert.Equal(max, world.RenderSettings.MaxAntiAliasing);
            if (!multisampled) Assert.Equal(8, max);
            // A slanted post covers the same width on every row: the rows' brightness sums vary only by aliasing.
            var roughness = new Dictionary<int, double>();
            var pictures = new Dictionary<int, byte[]>();
            int multisampledCounts = 0;
            foreach (int asked in new[] { 0, 2, 4, 8 })
            {
                world.RenderSettings.AntiAliasing = asked;
                Assert.Equal(Math.Min(asked, max), world.RenderSettings.AntiAliasing);
                var f = Frame.Capture(host);
                // What is read back is what is drawn: a count the driver lacks is drawn, and read back, as the next it makes.
                int applied = world.RenderSettings.AntiAliasing;
                int drawnWith = host.Renderer.ViewSamples;       // 0: supersampled
                Assert.True(drawnWith == 0 ? applied == Math.Min(asked, max) : drawnWith == applied && applied >= Math.Min(asked, max), $"{asked} asked, {applied} read back, drawn with {drawnWith} samples");
                if (drawnWith > 0) multisampledCounts++;
                pictures[applied] = f.Rgba;
                var sums = Enumerable.Range(H / 4, H / 2).Select(y => (double)Enumerable.Range(0, W).Sum(x => f[x, y].R)).ToList();
                double mean = sums.Average();
                roughness[applied] = Math.Sqrt(sums.Average(v => (v - mean) * (v - mean))) / mean;
            }
            string figures = string.Join(", ", roughness.Select(r => $"{r.Key}: {r.Value:0.0000}"));
            Assert.True(roughness.Count >= (multisampled ? 2 : 3), figures);
            Assert.Equal(multisampled, multisampledCounts > 0);
            foreach (var (samples, r) in roughness)
                if (samples > 0) Assert.True(r < roughness[0] * 0.6, figures);
            // Supersampling more smooths more; a supersampled 2 and a multisampled 4 are not comparable so.
            if (!multisampled) Assert.True(roughness[8] < roughness[2], figures);
            var counts = pictures.Keys.ToList();
            for (int i = 0; i < counts.Count; i++)
                for (int j = i + 1; j < counts.Count; j++)
                    Assert.False(pictures[counts[i]].AsSpan().SequenceEqual(pictures[counts[j]]), $"anti-aliasing {counts[i]} and {counts[j]} drew the same picture");
            world.RenderSettings.AntiAliasing = 0;
            host.Renderer.UseMultisampling = true;
            host.Compositor = new PlainEyeCompositor();
        });
    }
}
