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
}

/// <summary>Copies each picture plainly (bilinear filtering resolves supersampling up to 2×).</summary>
public sealed class PlainEyeCompositor : IEyeCompositor
{
    public void DrawEye(EyeTarget eye, Camera? camera, Texture2D picture, Rectangle source, Rectangle destination) =>
        Copy(picture, source, destination);

    /// <summary>Draws the part of a bottom-up render texture upright.</summary>
    internal static void Copy(Texture2D picture, Rectangle source, Rectangle destination)
    {
        var flipped = new Rectangle(source.X, source.Y, source.Width, -source.Height);
        Raylib.DrawTexturePro(picture, flipped, destination, Vector2.Zero, 0, Raylib_cs.Color.White);
    }
}

/// <summary>
/// Lens correction: while an eye camera's <see cref="LensCorrection"/> is distorting, its picture is drawn in one
/// pass onto a distortion mesh over the eye's half: a grid whose vertices carry the picture coordinates that
/// <see cref="LensMaterial.SourceOf"/> gives their place (barrel distortion about the lens centre), so the pixels
/// only sample the picture, and the corners, which lie beyond the picture, are left out of the mesh and stay black.
/// The mesh is built again only when the eye's place or the lens values change. Without correction the picture is
/// copied; a picture supersampled beyond 2× is resolved with four taps in the same pass (bilinear taps ±2/3 texel
/// from the centre of a 3×3 block weigh its nine texels alike). Each case has its own small shader, free of branches.
/// </summary>
public sealed unsafe class LensCompositor : IEyeCompositor, IDisposable
{
    /// <summary>Grid cells per side of an eye's distortion mesh.</summary>
    public const int MeshCells = 48;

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
        #if MASK
            // Beyond the eye's picture (the mesh's rim) is black.
            vec2 inside = step(bounds.xy, fragTexCoord) * step(fragTexCoord, bounds.zw);
            finalColor = vec4(sampleAt(fragTexCoord).rgb * (inside.x * inside.y), 1.0);
        #else
            finalColor = sampleAt(fragTexCoord);
        #endif
        }
        """;

    private sealed class Program
    {
        public Shader Shader;
        public int Bounds, Tap;
    }

    /// <summary>An eye's distortion mesh and what it was built for.</summary>
    private sealed class EyeMesh
    {
        public Raylib_cs.Mesh Mesh;
        public bool Valid;
        public (Vector4 Destination, Vector4 Uv, Vector4 K, float Shift) Key;
    }

    private readonly Program _lens, _lens4, _resolve4;
    private readonly EyeMesh _leftMesh = new(), _rightMesh = new();
    private Raylib_cs.Material _material;
    private readonly HashSet<string> _unknownShaders = new();
    private bool _disposed;

    public LensCompositor()
    {
        _lens = Load(mask: true, taps: 1);
        _lens4 = Load(mask: true, taps: 4);
        _resolve4 = Load(mask: false, taps: 4);
        _material = Raylib.LoadMaterialDefault();
    }

    private static Program Load(bool mask, int taps)
    {
        var source = $"#version 330\n#define MASK {(mask ? 1 : 0)}\n#define TAPS {taps}\n{Fragment}";
        var shader = Raylib.LoadShaderFromMemory(Vertex, source);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("the lens shader did not compile");
        return new Program { Shader = shader, Bounds = Raylib.GetShaderLocation(shader, "bounds"), Tap = Raylib.GetShaderLocation(shader, "tap") };
    }

    /// <summary>Eye pictures drawn through the distortion since the compositor was made (for tests and benchmarks).</summary>
    public long DistortedDraws { get; private set; }

    /// <summary>Distortion meshes built so far (a mesh is rebuilt only when the eye's place or the lens values change).</summary>
    public int MeshBuilds { get; private set; }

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

        // The eye's part in texture uv (v up, as the texture keeps it).
        var uv = new Vector4(source.X / picture.Width, source.Y / picture.Height,
            (source.X + source.Width) / picture.Width, (source.Y + source.Height) / picture.Height);
        float dpi = camera?.WorldOrNull?.Screen.Dpi ?? 0f;
        float shift = material.CentreShift((dpi > 0 ? dpi : 96f) / 25.4f, destination.Width);
        var mesh = eye == EyeTarget.Right ? _rightMesh : _leftMesh;
        var key = (new Vector4(destination.X, destination.Y, destination.Width, destination.Height), uv, new Vector4(material.K1, material.K2, material.K3, material.K4), shift);
        if (!mesh.Valid || mesh.Key != key) Build(mesh, key, material);
        if (!mesh.Valid) return;

        Raylib.SetShaderValue(p.Shader, p.Bounds, uv, ShaderUniformDataType.Vec4);
        Rlgl.DrawRenderBatchActive();
        _material.Shader = p.Shader;
        _material.Maps[0].Texture = picture;
        _material.Maps[0].Color = Raylib_cs.Color.White;
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(mesh.Mesh, _material, Matrix4x4.Identity);
        Rlgl.EnableBackfaceCulling();
        DistortedDraws++;
    }

    /// <summary>The grid over the eye's half (window pixels) with the picture coordinates each vertex samples.</summary>
    private void Build(EyeMesh target, (Vector4 Destination, Vector4 Uv, Vector4 K, float Shift) key, LensMaterial material)
    {
        if (target.Valid) Raylib.UnloadMesh(target.Mesh);
        target.Valid = false;
        target.Key = key;
        var (dv, uv, _, shift) = key;
        var d = new Rectangle(dv.X, dv.Y, dv.Z, dv.W);
        if (d.Width <= 0 || d.Height <= 0) return;
        const int n = MeshCells;
        float aspect = d.Width / d.Height;
        var places = new Vector2[(n + 1) * (n + 1)];
        for (int j = 0; j <= n; j++)
            for (int i = 0; i <= n; i++)
                places[j * (n + 1) + i] = material.SourceOf(new Vector2(i / (float)n, j / (float)n), aspect, shift);

        // A cell whose four corners all lie beyond the same edge of the picture shows nothing: it is left out.
        static bool Beyond(Vector2 a, Vector2 b, Vector2 c, Vector2 e) =>
            (a.X < 0 && b.X < 0 && c.X < 0 && e.X < 0) || (a.X > 1 && b.X > 1 && c.X > 1 && e.X > 1) ||
            (a.Y < 0 && b.Y < 0 && c.Y < 0 && e.Y < 0) || (a.Y > 1 && b.Y > 1 && c.Y > 1 && e.Y > 1);
        var indices = new List<ushort>(n * n * 6);
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                int a = j * (n + 1) + i, b = a + 1, c = a + n + 1, e = c + 1;
                if (Beyond(places[a], places[b], places[c], places[e])) continue;
                indices.Add((ushort)a); indices.Add((ushort)c); indices.Add((ushort)b);
                indices.Add((ushort)b); indices.Add((ushort)c); indices.Add((ushort)e);
            }
        if (indices.Count == 0) return;

        var mesh = new Raylib_cs.Mesh { VertexCount = places.Length, TriangleCount = indices.Count / 3 };
        mesh.AllocVertices(); mesh.AllocTexCoords(); mesh.AllocIndices();
        var pv = mesh.VerticesAs<Vector3>(); var pt = mesh.TexCoordsAs<Vector2>(); var pi = mesh.IndicesAs<ushort>();
        for (int j = 0; j <= n; j++)
            for (int i = 0; i <= n; i++)
            {
                int k = j * (n + 1) + i;
                pv[k] = new Vector3(d.X + d.Width * i / n, d.Y + d.Height * j / n, 0);
                // y down on the screen; the texture keeps its rows bottom-up.
                pt[k] = new Vector2(uv.X + places[k].X * (uv.Z - uv.X), uv.W - places[k].Y * (uv.W - uv.Y));
            }
        for (int i = 0; i < indices.Count; i++) pi[i] = indices[i];
        Raylib.UploadMesh(&mesh, false);
        target.Mesh = mesh;
        target.Valid = true;
        MeshBuilds++;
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
        foreach (var m in new[] { _leftMesh, _rightMesh }) if (m.Valid) Raylib.UnloadMesh(m.Mesh);
        foreach (var p in new[] { _lens, _lens4, _resolve4 }) Raylib.UnloadShader(p.Shader);
        Raylib.MemFree(_material.Maps);
    }
}
