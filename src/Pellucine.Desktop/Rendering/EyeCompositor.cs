using System.Numerics;
using Pellucine.App.Vr;
using Pellucine.Engine;
using Raylib_cs;

namespace Pellucine.Desktop.Rendering;

/// <summary>
/// Draws a rendered view's picture into its part of the window: the place for lens correction. Called inside
/// window drawing (2D, window pixels, y down), once per rendered eye per frame (and once for a supersampled full
/// view), before overlays. The picture may be larger than the destination (anti-aliasing renders it supersampled):
/// the compositor resolves it down.
/// </summary>
public interface IEyeCompositor
{
    /// <param name="eye">Left or right; Both for the full view's picture.</param>
    /// <param name="camera">The camera that rendered the picture (the eye's first camera), or null.</param>
    /// <param name="picture">The render texture; its rows are bottom-up, as OpenGL keeps them.</param>
    /// <param name="source">The view's part of <paramref name="picture"/> in texture pixels, y from the bottom row as the
    /// texture keeps it (both eyes share one picture).</param>
    /// <param name="destination">Where it goes in window pixels (y down).</param>
    void DrawEye(EyeTarget eye, Camera? camera, Texture2D picture, Rectangle source, Rectangle destination);

    /// <summary>
    /// A number that changes whenever what this compositor does with <paramref name="camera"/>'s picture changes (its
    /// lens parameters): the window is drawn again when it differs from the frame before.
    /// </summary>
    long StateOf(Camera? camera) => 0;

    /// <summary>
    /// The part of <paramref name="destination"/> (window pixels, y down) that <see cref="DrawEye"/> could draw
    /// differently when the picture changed only within <paramref name="changed"/> (picture pixels, y down from the top
    /// of the picture): a frame that draws only that part again shows what a whole draw would. By default the whole
    /// destination (any pixel may move).
    /// </summary>
    Rectangle RegionFor(Camera? camera, Texture2D picture, Rectangle source, Rectangle destination, Rectangle changed) => destination;

    /// <summary>
    /// Whether <see cref="DrawEye"/> would copy the picture into the destination as a plain (scaled) copy, so that a
    /// renderer may put a picture of the destination's size there by other means (a multisampled view resolved
    /// straight into the window). False: the compositor must draw it.
    /// </summary>
    bool CopiesPlainly(Camera? camera, Rectangle source, Rectangle destination) => false;
}

/// <summary>Where a picture's rectangle lands when it is drawn into a destination.</summary>
internal static class EyeRegions
{
    /// <summary>
    /// A plain scaled copy: <paramref name="changed"/> (picture pixels, y down from the top) mapped into the destination,
    /// grown by <paramref name="spare"/> picture pixels for the filter's reach and snapped to whole pixels.
    /// </summary>
    public static Rectangle Copied(Texture2D picture, Rectangle source, Rectangle destination, Rectangle changed, float spare = 1f)
    {
        if (source.Width <= 0 || source.Height <= 0) return default;
        float sx = destination.Width / source.Width, sy = destination.Height / source.Height;
        // The source is counted from the bottom row as the texture keeps it; changed rows from the top.
        float top = picture.Height - (source.Y + source.Height);
        return Snap(new Rectangle(destination.X + (changed.X - spare - source.X) * sx, destination.Y + (changed.Y - spare - top) * sy,
            (changed.Width + 2 * spare) * sx, (changed.Height + 2 * spare) * sy), destination);
    }

    /// <summary>A rectangle grown to whole pixels and cut to <paramref name="within"/>.</summary>
    public static Rectangle Snap(Rectangle r, Rectangle within)
    {
        float x0 = MathF.Max(MathF.Floor(r.X), within.X), y0 = MathF.Max(MathF.Floor(r.Y), within.Y);
        float x1 = MathF.Min(MathF.Ceiling(r.X + r.Width), within.X + within.Width), y1 = MathF.Min(MathF.Ceiling(r.Y + r.Height), within.Y + within.Height);
        return new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}

/// <summary>Copies each picture plainly (bilinear filtering resolves supersampling up to 2×).</summary>
public sealed class PlainEyeCompositor : IEyeCompositor
{
    public void DrawEye(EyeTarget eye, Camera? camera, Texture2D picture, Rectangle source, Rectangle destination) =>
        Copy(picture, source, destination);

    public Rectangle RegionFor(Camera? camera, Texture2D picture, Rectangle source, Rectangle destination, Rectangle changed) =>
        EyeRegions.Copied(picture, source, destination, changed);

    public bool CopiesPlainly(Camera? camera, Rectangle source, Rectangle destination) => true;

    /// <summary>Draws the part of a bottom-up render texture upright.</summary>
    internal static void Copy(Texture2D picture, Rectangle source, Rectangle destination)
    {
        var flipped = new Rectangle(source.X, source.Y, source.Width, -source.Height);
        Raylib.DrawTexturePro(picture, flipped, destination, Vector2.Zero, 0, Raylib_cs.Color.White);
    }
}

/// <summary>
/// Lens correction: while an eye camera's <see cref="LensCorrection"/> is distorting, its picture is drawn through
/// our barrel-distortion shader in one pass: for each window pixel at radius r from the lens centre (r = 1 at half
/// the eye's height), the picture is sampled at r·(1 + K1 r² + K2 r⁴ + K3 r⁶ + K4 r⁸), so straight lines bow
/// outwards and the pincushion of the viewer's lenses straightens them again; outside the eye's picture it is black.
/// The lens centre sits in the middle of the eye's part, moved outwards by half the material's lens-distance change
/// (millimetres, at the screen's pixel density). Without correction the picture is copied; a picture supersampled
/// beyond 2× is resolved with four taps in the same pass (bilinear taps ±2/3 texel from the centre of a 3×3 block
/// weigh its nine texels alike). Each case has its own small shader, free of branches.
/// </summary>
public sealed class LensCompositor : IEyeCompositor, IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 k;           // K1..K4, already scaled
        uniform vec2 centre;      // lens centre in texture uv
        uniform vec2 radiusScale; // uv offset -> radius units (r = 1 at half the eye's height)
        uniform vec4 bounds;      // the eye's part of the texture: min uv, max uv
        uniform vec2 tap;         // offset of the four resolve taps from the pixel's centre, in uv
        out vec4 finalColor;

        vec4 sampleAt(vec2 uv)
        {
        #if TAPS == 4
            return 0.25 * (texture(texture0, uv + vec2(-tap.x, -tap.y)) + texture(texture0, uv + vec2(tap.x, -tap.y))
                         + texture(texture0, uv + vec2(-tap.x, tap.y)) + texture(texture0, uv + vec2(tap.x, tap.y)));
        #else
            return texture(texture0, uv);
        #endif
        }

        void main()
        {
            vec2 uv = fragTexCoord;
        #if DISTORT
            vec2 d = (uv - centre) * radiusScale;
            float r2 = dot(d, d);
            float f = 1.0 + r2 * (k.x + r2 * (k.y + r2 * (k.z + r2 * k.w)));
            uv = centre + (uv - centre) * f;
            vec2 inside = step(bounds.xy, uv) * step(uv, bounds.zw);
            finalColor = vec4(sampleAt(uv).rgb * (inside.x * inside.y), 1.0);
        #else
            finalColor = sampleAt(uv);
        #endif
        }
        """;

    private sealed class Program
    {
        public Shader Shader;
        public int K, Centre, RadiusScale, Bounds, Tap;
    }

    private readonly Program _lens, _lens4, _resolve4;
    private readonly HashSet<string> _unknownShaders = new();
    private bool _disposed;

    public LensCompositor()
    {
        _lens = Load(distort: true, taps: 1);
        _lens4 = Load(distort: true, taps: 4);
        _resolve4 = Load(distort: false, taps: 4);
    }

    private static Program Load(bool distort, int taps)
    {
        var source = $"#version 330\n#define DISTORT {(distort ? 1 : 0)}\n#define TAPS {taps}\n{Fragment}";
        var shader = Raylib.LoadShaderFromMemory(Vertex, source);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("the lens shader did not compile");
        return new Program
        {
            Shader = shader,
            K = Raylib.GetShaderLocation(shader, "k"),
            Centre = Raylib.GetShaderLocation(shader, "centre"),
            RadiusScale = Raylib.GetShaderLocation(shader, "radiusScale"),
            Bounds = Raylib.GetShaderLocation(shader, "bounds"),
            Tap = Raylib.GetShaderLocation(shader, "tap"),
        };
    }

    /// <summary>Eye pictures drawn through the distortion since the compositor was made (for tests and benchmarks).</summary>
    public long DistortedDraws { get; private set; }

    /// <summary>What the lens shader is given for one eye: its coefficients, the lens centre, radius units and the eye's part (texture uv).</summary>
    private readonly record struct Lens(Vector4 K, Vector2 Centre, Vector2 RadiusScale, Vector4 Bounds)
    {
        /// <summary>The texture uv a window pixel at <paramref name="uv"/> (the picture's uv there undistorted) samples.</summary>
        public Vector2 Sample(Vector2 uv)
        {
            var d = (uv - Centre) * RadiusScale;
            float r2 = Vector2.Dot(d, d);
            float f = 1f + r2 * (K.X + r2 * (K.Y + r2 * (K.Z + r2 * K.W)));
            return Centre + (uv - Centre) * f;
        }
    }

    private static Lens LensOf(LensMaterial material, Camera? camera, Texture2D picture, Rectangle source, Rectangle destination)
    {
        // The eye's part in texture uv (v up, as the texture keeps it), its centre and its radius units.
        float u0 = source.X / picture.Width, u1 = (source.X + source.Width) / picture.Width;
        float v0 = source.Y / picture.Height, v1 = (source.Y + source.Height) / picture.Height;
        float dpi = camera?.WorldOrNull?.Screen.Dpi ?? 0f;
        float pixelsPerMm = (dpi > 0 ? dpi : 96f) / 25.4f;
        float shift = material.CentreShift(pixelsPerMm, destination.Width) * (u1 - u0);
        float aspect = destination.Height > 0 ? destination.Width / destination.Height : 1f;
        return new Lens(new Vector4(material.K1, material.K2, material.K3, material.K4), new Vector2((u0 + u1) / 2 + shift, (v0 + v1) / 2),
            new Vector2(2f * aspect / (u1 - u0), 2f / (v1 - v0)), new Vector4(u0, v0, u1, v1));
    }

    public void DrawEye(EyeTarget eye, Camera? camera, Texture2D picture, Rectangle source, Rectangle destination)
    {
        var material = DistortionOf(camera);
        float supersample = destination.Width > 0 ? source.Width / destination.Width : 1f;
        bool fourTaps = supersample > 2.01f;
        if (material == null && !fourTaps)
        {
            PlainEyeCompositor.Copy(picture, source, destination);
            return;
        }
        var p = material == null ? _resolve4 : fourTaps ? _lens4 : _lens;
        // Four bilinear taps a third of the supersampling apart from the centre average a 3×3 block exactly.
        if (fourTaps) Raylib.SetShaderValue(p.Shader, p.Tap, new Vector2(supersample / 4.5f / picture.Width, supersample / 4.5f / picture.Height), ShaderUniformDataType.Vec2);
        if (material == null)
        {
            Raylib.BeginShaderMode(p.Shader);
            PlainEyeCompositor.Copy(picture, source, destination);
            Raylib.EndShaderMode();
            return;
        }
        var lens = LensOf(material, camera, picture, source, destination);
        Raylib.SetShaderValue(p.Shader, p.K, lens.K, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(p.Shader, p.Centre, lens.Centre, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(p.Shader, p.RadiusScale, lens.RadiusScale, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(p.Shader, p.Bounds, lens.Bounds, ShaderUniformDataType.Vec4);
        DistortedDraws++;
        // Only the parts of the eye whose samples can land on its picture go through the shader; the rest of the eye
        // samples outside it, which the shader paints black, and is filled black plainly.
        var map = MapOf(lens, picture, source, destination, ReachOf(supersample));
        foreach (var r in map.Black) Raylib.DrawRectangleRec(r, Raylib_cs.Color.Black);
        Raylib.BeginShaderMode(p.Shader);
        foreach (var r in map.Shown) PlainEyeCompositor.Copy(picture, PartOf(source, destination, r), r);
        Raylib.EndShaderMode();
    }

    /// <summary>The part of a (bottom-up) source that a plain copy into <paramref name="destination"/> puts on <paramref name="part"/> of it.</summary>
    private static Rectangle PartOf(Rectangle source, Rectangle destination, Rectangle part)
    {
        float sx = source.Width / destination.Width, sy = source.Height / destination.Height;
        // Window rows run down, the texture's up: the part's bottom edge is its lowest source row.
        return new Rectangle(source.X + (part.X - destination.X) * sx, source.Y + (destination.Y + destination.Height - part.Y - part.Height) * sy,
            part.Width * sx, part.Height * sy);
    }

    /// <summary>The filter's reach in picture pixels: a bilinear tap, plus the four taps' offset from the centre.</summary>
    private static float ReachOf(float supersample) => 1f + (supersample > 2.01f ? supersample / 4.5f : 0f);

    /// <summary>Spacing of the window pixels the lens's reach is worked out from.</summary>
    private const int RegionStep = 4;
    /// <summary>The side of the cells an eye is cut into for drawing: through the lens, or plainly black.</summary>
    private const int CellSteps = 4;

    /// <summary>
    /// Where the distortion samples an eye's picture from: the texel (v up) sampled at every <see cref="RegionStep"/>-th
    /// window pixel of the destination, how far a sample moves from one grid point to the next at most, and the cells
    /// of the destination drawn through the lens and the cells that sample only outside the picture (black).
    /// </summary>
    private sealed class EyeMap
    {
        public Lens Lens;
        public Rectangle Source, Destination;
        public int PictureWidth, PictureHeight, Nx, Ny;
        public float Reach, Spread;
        public Vector2[] Samples = [];
        public readonly List<Rectangle> Shown = new(), Black = new();

        /// <summary>How far from a grid point's sample the sample of a pixel near it may lie (texels, with room for the curvature).</summary>
        public float Grow => 1.25f * Spread + 1f;

        public bool Matches(in Lens lens, Texture2D picture, Rectangle source, Rectangle destination, float reach) =>
            Lens == lens && PictureWidth == picture.Width && PictureHeight == picture.Height && Source.Equals(source) && Destination.Equals(destination) && Reach == reach;
    }

    private readonly List<EyeMap> _maps = new();

    /// <summary>The eye map of these lens parameters and rectangles, worked out once and kept while they hold (one per eye).</summary>
    private EyeMap MapOf(in Lens lens, Texture2D picture, Rectangle source, Rectangle destination, float reach)
    {
        foreach (var m in _maps) if (m.Matches(lens, picture, source, destination, reach)) return m;
        var map = new EyeMap { Lens = lens, Source = source, Destination = destination, PictureWidth = picture.Width, PictureHeight = picture.Height, Reach = reach };
        float pw = picture.Width, ph = picture.Height;
        int nx = (int)MathF.Ceiling(destination.Width / RegionStep) + 1, ny = (int)MathF.Ceiling(destination.Height / RegionStep) + 1;
        var samples = new Vector2[nx * ny];
        var uv = lens.Bounds;
        float spread = 0f;
        for (int j = 0; j < ny; j++)
        {
            // Window pixel centres, the grid's last row and column on the destination's far edge.
            float py = MathF.Min(j * RegionStep + 0.5f, destination.Height - 0.5f);
            float v = uv.W - py / destination.Height * (uv.W - uv.Y);
            for (int i = 0; i < nx; i++)
            {
                float px = MathF.Min(i * RegionStep + 0.5f, destination.Width - 0.5f);
                var t = lens.Sample(new Vector2(uv.X + px / destination.Width * (uv.Z - uv.X), v));
                var texel = new Vector2(t.X * pw, t.Y * ph);
                samples[j * nx + i] = texel;
                if (i > 0) spread = MathF.Max(spread, MaxAbs(texel - samples[j * nx + i - 1]));
                if (j > 0) spread = MathF.Max(spread, MaxAbs(texel - samples[(j - 1) * nx + i]));
            }
        }
        (map.Nx, map.Ny, map.Samples, map.Spread) = (nx, ny, samples, spread);

        // A cell is drawn black only when no sample near it comes within reach of the picture.
        float g = map.Grow + reach;
        float bx0 = uv.X * pw - g, bx1 = uv.Z * pw + g, by0 = uv.Y * ph - g, by1 = uv.W * ph + g;
        int cell = RegionStep * CellSteps;
        int cw = (int)MathF.Ceiling(destination.Width / cell), ch = (int)MathF.Ceiling(destination.Height / cell);
        for (int cj = 0; cj < ch; cj++)
        {
            int runStart = 0;
            bool? runShown = null;
            for (int ci = 0; ci <= cw; ci++)
            {
                bool shown = false;
                if (ci < cw)
                    for (int j = Math.Max(0, cj * CellSteps - 1); j <= Math.Min(ny - 1, (cj + 1) * CellSteps + 1) && !shown; j++)
                        for (int i = Math.Max(0, ci * CellSteps - 1); i <= Math.Min(nx - 1, (ci + 1) * CellSteps + 1); i++)
                        {
                            var t = samples[j * nx + i];
                            if (t.X >= bx0 && t.X <= bx1 && t.Y >= by0 && t.Y <= by1) { shown = true; break; }
                        }
                if (runShown is { } was && (ci == cw || was != shown))
                {
                    // A run of cells alike along the row: one rectangle.
                    var r = EyeRegions.Snap(new Rectangle(destination.X + runStart * cell, destination.Y + cj * cell, (ci - runStart) * cell, cell), destination);
                    if (r.Width > 0 && r.Height > 0) (was ? map.Shown : map.Black).Add(r);
                    runStart = ci;
                }
                if (runShown != shown) runShown = shown;
            }
        }
        if (_maps.Count >= 4) _maps.RemoveAt(0);
        _maps.Add(map);
        return map;
    }

    /// <summary>
    /// Without distortion: the changed rectangle mapped into the destination (with the resolve taps' reach). Through the
    /// lens: the bounding box of the window pixels whose samples can reach the changed rectangle, from the eye's map
    /// (<see cref="MapOf"/>): each grid point stands for the pixels around it, so the rectangle is grown by how far a
    /// sample moves from one grid point to the next and by the filter's reach, and the box by a cell and a pixel.
    /// </summary>
    public Rectangle RegionFor(Camera? camera, Texture2D picture, Rectangle source, Rectangle destination, Rectangle changed)
    {
        if (destination.Width <= 0 || destination.Height <= 0 || changed.Width <= 0 || changed.Height <= 0) return default;
        float reach = ReachOf(source.Width / destination.Width);
        var material = DistortionOf(camera);
        if (material == null) return EyeRegions.Copied(picture, source, destination, changed, reach);
        var map = MapOf(LensOf(material, camera, picture, source, destination), picture, source, destination, reach);
        float ph = picture.Height, grow = map.Grow;
        // The changed rectangle in texture pixels with v up (as the samples are), grown by the filter's reach.
        float cx0 = changed.X - reach - grow, cx1 = changed.X + changed.Width + reach + grow;
        float cy0 = ph - (changed.Y + changed.Height) - reach - grow, cy1 = ph - changed.Y + reach + grow;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int j = 0; j < map.Ny; j++)
            for (int i = 0; i < map.Nx; i++)
            {
                var t = map.Samples[j * map.Nx + i];
                if (t.X < cx0 || t.X > cx1 || t.Y < cy0 || t.Y > cy1) continue;
                float px = i * RegionStep, py = j * RegionStep;
                x0 = MathF.Min(x0, px); x1 = MathF.Max(x1, px); y0 = MathF.Min(y0, py); y1 = MathF.Max(y1, py);
            }
        if (x0 > x1) return default;
        float margin = RegionStep + 1f;
        return EyeRegions.Snap(new Rectangle(destination.X + x0 - margin, destination.Y + y0 - margin, x1 - x0 + 2 * margin, y1 - y0 + 2 * margin), destination);
    }

    public bool CopiesPlainly(Camera? camera, Rectangle source, Rectangle destination) =>
        destination.Width > 0 && source.Width / destination.Width <= 2.01f && DistortionOf(camera) == null;

    private static float MaxAbs(Vector2 v) => MathF.Max(MathF.Abs(v.X), MathF.Abs(v.Y));

    public long StateOf(Camera? camera)
    {
        var m = DistortionOf(camera);
        if (m == null) return 0;
        float dpi = camera?.WorldOrNull?.Screen.Dpi ?? 0f;
        return (uint)HashCode.Combine(m.K1, m.K2, m.K3, m.K4, m.XOffset, dpi) | (1L << 40);
    }

    /// <summary>The camera's lens material while it distorts, when it names our shader (another name: a plain copy).</summary>
    private LensMaterial? DistortionOf(Camera? camera)
    {
        var lens = camera?.Owner.GetComponent<LensCorrection>();
        if (lens is not { IsDistorting: true } || lens.material == null) return null;
        if (lens.material.Shader == LensCorrection.ShaderName) return lens.material;
        if (_unknownShaders.Add(lens.material.Shader)) Log.Error($"Shader was not found: {lens.material.Shader}");
        return null;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var p in new[] { _lens, _lens4, _resolve4 }) Raylib.UnloadShader(p.Shader);
    }
}
