using System.Numerics;
using Pellucine.Engine;
using Raylib_cs;

namespace Pellucine.Desktop.Rendering;

/// <summary>
/// The shader of scene surfaces, in two programs by the picture's kind (RGBA, or I420 planes converted here). Per
/// draw: the texture rectangle (per eye for stereo pictures), tiling, a light factor (1 for unlit surfaces, the ambient
/// intensity for lit ones), the light a lit surface takes, and a depth pull towards the viewer that orders coplanar
/// layers (see <see cref="SceneRenderer"/>). A lit surface takes the frame's fill light, softened by a sky-from-above
/// term that tells the walls of a room apart, plus up to <see cref="MaxLights"/> point lights of the frame
/// (<see cref="PointLight"/>), each fading smoothly to its range and wrapped a little round the surface. Light is
/// worked out per vertex and interpolated (a software renderer pays for every fragment), so large lit faces must be
/// cut into cells for the falloff to show (<c>Meshes.AddBox</c> does for the rooms).
/// </summary>
internal sealed class SceneShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec4 uvRect;      // x, y, w, h; y counted from the top row of the picture
        uniform vec2 uvScale;
        uniform float depthPull;  // in normalised device depth
        uniform float shade;      // 1: lit by the fill and the point lights
        uniform float fill;
        uniform int lightCount;
        uniform vec4 lightPos[8]; // xyz, range
        uniform vec4 lightCol[8]; // rgb × intensity
        out vec2 fragUv;
        out vec3 fragLight;
        void main()
        {
            // Mesh uvs have v = 0 at the bottom; textures keep their top row first.
            vec2 t = vec2(vertexTexCoord.x * uvScale.x, 1.0 - vertexTexCoord.y * uvScale.y);
            fragUv = uvRect.xy + t * uvRect.zw;
            // Light per vertex: room meshes are cut into cells small enough for the falloff to read smoothly.
            fragLight = vec3(1.0);
            if (shade > 0.5)
            {
                vec3 n = normalize(mat3(matModel) * vertexNormal + vec3(1e-6));
                vec3 p = (matModel * vec4(vertexPosition, 1.0)).xyz;
                fragLight = vec3(fill * mix(0.78, 1.0, 0.5 + 0.5 * dot(n, normalize(vec3(0.35, 0.85, -0.4)))));
                for (int i = 0; i < lightCount; i++)
                {
                    vec3 l = lightPos[i].xyz - p;
                    float d2 = dot(l, l);
                    float k = clamp(1.0 - d2 / (lightPos[i].w * lightPos[i].w), 0.0, 1.0);
                    float facing = 0.3 + 0.7 * max(dot(n, l * inversesqrt(d2 + 1e-6)), 0.0);
                    fragLight += lightCol[i].rgb * (k * k * facing);
                }
            }
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            gl_Position.z -= depthPull * gl_Position.w;
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragUv;
        in vec3 fragLight;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float light;
        out vec4 finalColor;
        """ + "\n" + PlanarShading.Glsl + "\n" + """
        void main()
        {
            vec4 c = PICTURE * colDiffuse;
            finalColor = vec4(c.rgb * light * fragLight, c.a);
        }
        """;

    /// <summary>The most point lights a frame lights its surfaces with.</summary>
    public const int MaxLights = 8;

    private readonly int _uvRect, _uvScale, _depthPull, _light, _shade, _fill, _lightCount, _lightPos, _lightCol;
    private readonly Vector4[] _pos = new Vector4[MaxLights], _col = new Vector4[MaxLights];
    private readonly PlanarShading.Locations _yuv;

    /// <summary>The program for surfaces whose picture is RGBA in texture0, or (<paramref name="planar"/>) I420 planes in texture0..2.</summary>
    public SceneShader(bool planar = false)
    {
        Planar = planar;
        // Two programs rather than a switch in one: a software rasteriser runs both sides of a switch for every pixel.
        Shader = PlanarShading.Compile(Vertex, Fragment.Replace("PICTURE", planar ? "planarTexel(fragUv)" : "texture(texture0, fragUv)"),
            planar ? "scene (planar)" : "scene");
        _uvRect = Raylib.GetShaderLocation(Shader, "uvRect");
        _uvScale = Raylib.GetShaderLocation(Shader, "uvScale");
        _depthPull = Raylib.GetShaderLocation(Shader, "depthPull");
        _light = Raylib.GetShaderLocation(Shader, "light");
        _shade = Raylib.GetShaderLocation(Shader, "shade");
        _fill = Raylib.GetShaderLocation(Shader, "fill");
        _lightCount = Raylib.GetShaderLocation(Shader, "lightCount");
        _lightPos = Raylib.GetShaderLocation(Shader, "lightPos");
        _lightCol = Raylib.GetShaderLocation(Shader, "lightCol");
        SetLights(1f, ReadOnlySpan<(Vector3, float, Vector3)>.Empty);
        _yuv = PlanarShading.Locations.Of(Shader);
    }

    public Shader Shader { get; }
    /// <summary>Whether this program samples I420 planes.</summary>
    public bool Planar { get; }

    public void Set(Vector4 uvRect, Vector2 uvScale, float light, bool shade, float depthPull)
    {
        Raylib.SetShaderValue(Shader, _uvRect, uvRect, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _uvScale, uvScale, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _light, light, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _shade, shade ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _depthPull, depthPull, ShaderUniformDataType.Float);
    }

    /// <summary>The lights of the frame: the fill and up to <see cref="MaxLights"/> point lights (position, range, colour × intensity).</summary>
    public void SetLights(float fill, ReadOnlySpan<(Vector3 Position, float Range, Vector3 Colour)> lights)
    {
        int n = Math.Min(lights.Length, MaxLights);
        for (int i = 0; i < n; i++)
        {
            _pos[i] = new Vector4(lights[i].Position, MathF.Max(lights[i].Range, 1e-3f));
            _col[i] = new Vector4(lights[i].Colour, 1f);
        }
        Raylib.SetShaderValue(Shader, _fill, fill, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _lightCount, n, ShaderUniformDataType.Int);
        if (n > 0)
        {
            Raylib.SetShaderValueV(Shader, _lightPos, _pos, ShaderUniformDataType.Vec4, n);
            Raylib.SetShaderValueV(Shader, _lightCol, _col, ShaderUniformDataType.Vec4, n);
        }
    }

    /// <summary>The colour conversion of the I420 planes the next draw samples (nothing for RGBA pictures).</summary>
    public void SetPicture(Yuv.Conversion? planar)
    {
        if (planar is { } k) _yuv.Set(Shader, k);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
