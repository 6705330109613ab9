using System.Numerics;
using Pellucine.Engine;
using Raylib_cs;

namespace Pellucine.Desktop.Rendering;

/// <summary>
/// The one shader of scene surfaces. Per draw: the texture rectangle (per eye for stereo pictures), tiling,
/// the picture's kind (RGBA, or I420 planes converted here), a light factor (1 for unlit surfaces, the ambient
/// intensity for lit ones), a soft shading term that tells the walls of a room apart, and a depth pull towards
/// the viewer that orders coplanar layers (see <see cref="SceneRenderer"/>).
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
        out vec2 fragUv;
        out vec3 fragNormal;
        void main()
        {
            // Mesh uvs have v = 0 at the bottom; textures keep their top row first.
            vec2 t = vec2(vertexTexCoord.x * uvScale.x, 1.0 - vertexTexCoord.y * uvScale.y);
            fragUv = uvRect.xy + t * uvRect.zw;
            fragNormal = mat3(matModel) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            gl_Position.z -= depthPull * gl_Position.w;
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragUv;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float light;
        uniform float shade;
        uniform float planar;     // 1: texture0..2 hold the Y, U and V planes of an I420 picture
        out vec4 finalColor;
        """ + "\n" + PlanarShading.Glsl + "\n" + """
        void main()
        {
            vec4 c = (planar > 0.5 ? planarTexel(fragUv) : texture(texture0, fragUv)) * colDiffuse;
            float s = 1.0;
            if (shade > 0.5)
            {
                vec3 n = normalize(fragNormal + vec3(1e-6));
                s = mix(0.78, 1.0, 0.5 + 0.5 * dot(n, normalize(vec3(0.35, 0.85, -0.4))));
            }
            finalColor = vec4(c.rgb * light * s, c.a);
        }
        """;

    private readonly int _uvRect, _uvScale, _depthPull, _light, _shade, _planar;
    private readonly PlanarShading.Locations _yuv;

    public SceneShader()
    {
        Shader = PlanarShading.Compile(Vertex, Fragment, "scene");
        _uvRect = Raylib.GetShaderLocation(Shader, "uvRect");
        _uvScale = Raylib.GetShaderLocation(Shader, "uvScale");
        _depthPull = Raylib.GetShaderLocation(Shader, "depthPull");
        _light = Raylib.GetShaderLocation(Shader, "light");
        _shade = Raylib.GetShaderLocation(Shader, "shade");
        _planar = Raylib.GetShaderLocation(Shader, "planar");
        _yuv = PlanarShading.Locations.Of(Shader);
    }

    public Shader Shader { get; }

    public void Set(Vector4 uvRect, Vector2 uvScale, float light, bool shade, float depthPull)
    {
        Raylib.SetShaderValue(Shader, _uvRect, uvRect, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _uvScale, uvScale, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _light, light, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _shade, shade ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _depthPull, depthPull, ShaderUniformDataType.Float);
    }

    /// <summary>The kind of picture the next draw samples: RGBA in texture0 (null), or I420 planes with these coefficients.</summary>
    public void SetPicture(Yuv.Conversion? planar)
    {
        Raylib.SetShaderValue(Shader, _planar, planar is null ? 0f : 1f, ShaderUniformDataType.Float);
        if (planar is { } k) _yuv.Set(Shader, k);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
