using System.Numerics;
using Pellucine.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Pellucine.Desktop.Rendering;

/// <summary>
/// Turning I420 pictures (<see cref="GpuPicture"/>: Y in texture0, U in texture1, V in texture2) into colour in a
/// fragment shader. The coefficients come from <see cref="Yuv.Coefficients"/>, the same ones the CPU conversion
/// uses, so a picture looks the same whichever side converts it.
/// </summary>
internal static class PlanarShading
{
    /// <summary>GLSL: the samplers and coefficients, and <c>planarTexel(uv)</c>, an opaque colour from the three planes.</summary>
    public const string Glsl = """
        uniform sampler2D texture1;
        uniform sampler2D texture2;
        uniform vec4 yuvR;
        uniform vec4 yuvG;
        uniform vec4 yuvB;
        vec4 planarTexel(vec2 uv)
        {
            vec4 p = vec4(texture(texture0, uv).r, texture(texture1, uv).r, texture(texture2, uv).r, 1.0);
            return vec4(clamp(vec3(dot(yuvR, p), dot(yuvG, p), dot(yuvB, p)), 0.0, 1.0), 1.0);
        }
        """;

    /// <summary>Compiles a shader pair, or throws naming it.</summary>
    public static Shader Compile(string vertex, string fragment, string what)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException($"the {what} shader did not compile");
        return shader;
    }

    /// <summary>The uniform locations of the coefficients in one shader.</summary>
    public readonly record struct Locations(int R, int G, int B)
    {
        public static Locations Of(Shader shader) =>
            new(Raylib.GetShaderLocation(shader, "yuvR"), Raylib.GetShaderLocation(shader, "yuvG"), Raylib.GetShaderLocation(shader, "yuvB"));

        public void Set(Shader shader, Yuv.Conversion k)
        {
            Raylib.SetShaderValue(shader, R, k.R, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(shader, G, k.G, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(shader, B, k.B, ShaderUniformDataType.Vec4);
        }
    }
}

/// <summary>
/// The 2D shader for I420 pictures in widgets (raw images and images): Raylib's batch vertex layout, the planes
/// converted per fragment, then tinted by the vertex colour as Raylib's own shader does.
/// </summary>
internal sealed class PlanarUiShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        """ + "\n" + PlanarShading.Glsl + "\n" + """
        void main()
        {
            finalColor = planarTexel(fragTexCoord) * colDiffuse * fragColor;
        }
        """;

    private readonly Shader _shader;
    private readonly int _texture1, _texture2;
    private readonly PlanarShading.Locations _yuv;

    public PlanarUiShader()
    {
        _shader = PlanarShading.Compile(Vertex, Fragment, "planar picture");
        _texture1 = Raylib.GetShaderLocation(_shader, "texture1");
        _texture2 = Raylib.GetShaderLocation(_shader, "texture2");
        _yuv = PlanarShading.Locations.Of(_shader);
    }

    /// <summary>Draws part of a planar picture (<paramref name="source"/> in Y-plane pixels) into <paramref name="destination"/>, as DrawTexturePro would.</summary>
    public void Draw(in GpuPicture picture, Rectangle source, Rectangle destination, RlColor tint)
    {
        // Shader changes flush the batch, so this picture is one draw with its own planes bound.
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValueTexture(_shader, _texture1, picture.U);
        Raylib.SetShaderValueTexture(_shader, _texture2, picture.V);
        _yuv.Set(_shader, picture.Conversion!.Value);
        Raylib.DrawTexturePro(picture.Main, source, destination, Vector2.Zero, 0, tint);
        Raylib.EndShaderMode();
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}
