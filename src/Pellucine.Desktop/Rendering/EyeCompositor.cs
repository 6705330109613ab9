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
    /// Whether <see cref="DrawEye"/> would copy the picture into the destination as a plain (scaled) copy, so a part of
    /// the picture lands on the matching part of the destination and nowhere else. False: any pixel may move.
    /// </summary>
    bool CopiesPlainly(Camera? camera, Rectangle source, Rectangle destination) => false;
}

/// <summary>Copies each picture plainly (bilinear filtering resolves supersampling up to 2×).</summary>
public sealed class PlainEyeCompositor : IEyeCompositor
{
    public void DrawEye(EyeTarget eye, Camera? camera, Texture2D picture, Rectangle source, Rectangle destination) =>
        Copy(picture, source, destination);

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
        if (material != null)
        {
            // The eye's part in texture uv (v up, as the texture keeps it), its centre and its radius units.
            float u0 = source.X / picture.Width, u1 = (source.X + source.Width) / picture.Width;
            float v0 = source.Y / picture.Height, v1 = (source.Y + source.Height) / picture.Height;
            float dpi = camera?.WorldOrNull?.Screen.Dpi ?? 0f;
            float pixelsPerMm = (dpi > 0 ? dpi : 96f) / 25.4f;
            float shift = material.CentreShift(pixelsPerMm, destination.Width) * (u1 - u0);
            float aspect = destination.Height > 0 ? destination.Width / destination.Height : 1f;
            Raylib.SetShaderValue(p.Shader, p.K, new Vector4(material.K1, material.K2, material.K3, material.K4), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(p.Shader, p.Centre, new Vector2((u0 + u1) / 2 + shift, (v0 + v1) / 2), ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(p.Shader, p.RadiusScale, new Vector2(2f * aspect / (u1 - u0), 2f / (v1 - v0)), ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(p.Shader, p.Bounds, new Vector4(u0, v0, u1, v1), ShaderUniformDataType.Vec4);
            DistortedDraws++;
        }
        Raylib.BeginShaderMode(p.Shader);
        PlainEyeCompositor.Copy(picture, source, destination);
        Raylib.EndShaderMode();
    }

    public bool CopiesPlainly(Camera? camera, Rectangle source, Rectangle destination) =>
        destination.Width > 0 && source.Width / destination.Width <= 2.01f && DistortionOf(camera) == null;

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
