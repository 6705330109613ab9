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
    /// <param name="picture">The view's render texture; its rows are bottom-up, as OpenGL keeps them.</param>
    /// <param name="destination">Where it goes in window pixels (y down).</param>
    void DrawEye(EyeTarget eye, Camera? camera, Texture2D picture, Rectangle destination);
}

/// <summary>Copies each picture plainly (bilinear filtering resolves supersampling up to 2×).</summary>
public sealed class PlainEyeCompositor : IEyeCompositor
{
    public void DrawEye(EyeTarget eye, Camera? camera, Texture2D picture, Rectangle destination) => Copy(picture, destination);

    internal static void Copy(Texture2D picture, Rectangle destination)
    {
        var source = new Rectangle(0, 0, picture.Width, -picture.Height);
        Raylib.DrawTexturePro(picture, source, destination, Vector2.Zero, 0, Raylib_cs.Color.White);
    }
}

/// <summary>
/// Lens correction: while an eye camera's <see cref="LensCorrection"/> is distorting, its picture is drawn through
/// our barrel-distortion shader in one pass: for each window pixel at radius r from the lens centre (r = 1 at half
/// the eye's height), the picture is sampled at r·(1 + K1 r² + K2 r⁴ + K3 r⁶ + K4 r⁸), so straight lines bow
/// outwards and the pincushion of the viewer's lenses straightens them again. The lens centre sits in the middle
/// of the eye's half, moved outwards by half the material's lens-distance change (millimetres, at the screen's
/// pixel density). Without correction the picture is copied; a picture supersampled beyond 2× is resolved with
/// four taps in the same pass.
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
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float distort;    // 1: barrel distortion, 0: plain resolve
        uniform vec4 k;           // K1..K4, already scaled
        uniform vec2 centre;      // lens centre in picture uv
        uniform vec2 radiusScale; // uv offset -> radius units (r = 1 at half the eye's height)
        uniform vec2 tap;         // half the spacing of the four resolve taps in uv; zero: one tap
        out vec4 finalColor;

        vec4 sampleAt(vec2 uv)
        {
            if (tap.x <= 0.0) return texture(texture0, uv);
            return 0.25 * (texture(texture0, uv + vec2(-tap.x, -tap.y)) + texture(texture0, uv + vec2(tap.x, -tap.y))
                         + texture(texture0, uv + vec2(-tap.x, tap.y)) + texture(texture0, uv + vec2(tap.x, tap.y)));
        }

        void main()
        {
            vec2 uv = fragTexCoord;
            if (distort > 0.5)
            {
                vec2 d = (uv - centre) * radiusScale;
                float r2 = dot(d, d);
                float f = 1.0 + r2 * (k.x + r2 * (k.y + r2 * (k.z + r2 * k.w)));
                uv = centre + (uv - centre) * f;
                if (uv.x < 0.0 || uv.x > 1.0 || uv.y < 0.0 || uv.y > 1.0) { finalColor = vec4(0.0, 0.0, 0.0, 1.0); return; }
            }
            finalColor = sampleAt(uv);
        }
        """;

    private readonly Shader _shader;
    private readonly int _distort, _k, _centre, _radiusScale, _tap;
    private readonly HashSet<string> _unknownShaders = new();
    private bool _disposed;

    public LensCompositor()
    {
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (!Raylib.IsShaderValid(_shader)) throw new InvalidOperationException("the lens shader did not compile");
        _distort = Raylib.GetShaderLocation(_shader, "distort");
        _k = Raylib.GetShaderLocation(_shader, "k");
        _centre = Raylib.GetShaderLocation(_shader, "centre");
        _radiusScale = Raylib.GetShaderLocation(_shader, "radiusScale");
        _tap = Raylib.GetShaderLocation(_shader, "tap");
    }

    /// <summary>Frames drawn through the distortion since the compositor was made (for tests and benchmarks).</summary>
    public long DistortedDraws { get; private set; }

    public void DrawEye(EyeTarget eye, Camera? camera, Texture2D picture, Rectangle destination)
    {
        var material = DistortionOf(camera);
        float supersample = destination.Width > 0 ? picture.Width / destination.Width : 1f;
        if (material == null && supersample <= 2.01f)
        {
            PlainEyeCompositor.Copy(picture, destination);
            return;
        }

        var centre = new Vector2(0.5f, 0.5f);
        if (material != null)
        {
            float dpi = camera?.WorldOrNull?.Screen.Dpi ?? 96f;
            float pixelsPerMm = dpi > 0 ? dpi / 25.4f : 96f / 25.4f;
            centre.X += material.CentreShift(pixelsPerMm, destination.Width);
            Raylib.SetShaderValue(_shader, _k, new Vector4(material.K1, material.K2, material.K3, material.K4), ShaderUniformDataType.Vec4);
            DistortedDraws++;
        }
        float aspect = destination.Height > 0 ? destination.Width / destination.Height : 1f;
        Raylib.SetShaderValue(_shader, _distort, material != null ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _centre, centre, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _radiusScale, new Vector2(2f * aspect, 2f), ShaderUniformDataType.Vec2);
        var tap = supersample > 2.01f ? new Vector2(0.25f * supersample / picture.Width, 0.25f * supersample / picture.Height) : Vector2.Zero;
        Raylib.SetShaderValue(_shader, _tap, tap, ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(_shader);
        PlainEyeCompositor.Copy(picture, destination);
        Raylib.EndShaderMode();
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
        Raylib.UnloadShader(_shader);
    }
}
