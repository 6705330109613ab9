using System.Numerics;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App.Scene;

/// <summary>
/// Builds a room from boxes, cylinders and props. Pieces that share a material are merged into one mesh, so a
/// room is a handful of scene objects however much furniture it has. Call <see cref="Finish"/> at the end.
/// </summary>
public sealed class RoomKit
{
    private readonly SceneObject _root;
    private readonly List<(Material mat, MeshBuilder mesh, string name)> _batches = new();
    private Matrix4x4 _frame = Matrix4x4.Identity;

    public RoomKit(SceneObject root) { _root = root; }

    public SceneObject Root => _root;

    /// <summary>
    /// The ambient intensity the rooms' colours are authored for: the default room brightness. A lit surface is
    /// drawn at its colour × the ambient intensity, so at the default brightness a room shows the colours it was
    /// given, darker below it and brighter above.
    /// </summary>
    public const float AuthoredAmbient = 2.25f;

    /// <summary>A lit material (rooms take the ambient light); <paramref name="colour"/> is how it looks at the default brightness.</summary>
    public static Material Lit(Color colour, TextureBuffer? texture = null, float tilesPerMetre = 1f) =>
        new()
        {
            Color = new Color(colour.R / AuthoredAmbient, colour.G / AuthoredAmbient, colour.B / AuthoredAmbient, colour.A),
            Texture = texture,
            TextureScale = new Vector2(tilesPerMetre, tilesPerMetre),
        };

    /// <summary>
    /// <paramref name="m"/> with its texture mipmapped: for floors and ceilings, which are seen at a slant and would
    /// shimmer without (mipmapped sampling costs more, so walls and props go without).
    /// </summary>
    public static Material Mipmapped(Material m)
    {
        m.Mipmaps = true;
        return m;
    }

    /// <summary>A self-lit material: lamps, windows, skies, glowing signs.</summary>
    public static Material Glow(Color colour, TextureBuffer? texture = null, float tilesPerMetre = 1f) =>
        new() { Color = colour, Texture = texture, Unlit = true, TextureScale = new Vector2(tilesPerMetre, tilesPerMetre) };

    /// <summary>Runs <paramref name="build"/> with every piece placed relative to a frame at <paramref name="origin"/>, turned by <paramref name="euler"/>.</summary>
    public void InFrame(Vector3 origin, Vector3 euler, Action build)
    {
        var saved = _frame;
        _frame = Matrix4x4.CreateFromQuaternion(MathX.Euler(euler)) * Matrix4x4.CreateTranslation(origin) * _frame;
        try { build(); } finally { _frame = saved; }
    }

    private MeshBuilder Batch(Material m, string name)
    {
        foreach (var b in _batches) if (ReferenceEquals(b.mat, m)) return b.mesh;
        var mb = new MeshBuilder();
        _batches.Add((m, mb, name));
        return mb;
    }

    private Matrix4x4 Place(Vector3 centre, Vector3? euler) =>
        Matrix4x4.CreateFromQuaternion(euler is { } e ? MathX.Euler(e) : Quaternion.Identity) * Matrix4x4.CreateTranslation(centre) * _frame;

    public void Box(Material m, Vector3 centre, Vector3 size, Vector3? euler = null, string name = "Surfaces") =>
        Meshes.AddBox(Batch(m, name), Vector3.Zero, size, Place(centre, euler), cell: LightCellFor(m, Vector3.Transform(centre, _frame), size));

    /// <summary>Lit boxes near the viewer are cut into light cells; unlit ones and scenery far beyond every light are not.</summary>
    private static float LightCellFor(Material m, Vector3 worldCentre, Vector3 size) =>
        m.Unlit || worldCentre.Length() - size.Length() / 2 > FarScenery ? 0f : Meshes.LightCell;

    /// <summary>Distance from the viewer beyond which a box only takes the fill light, metres.</summary>
    public const float FarScenery = 15f;

    /// <summary>A box given by its two opposite corners (axis-aligned in the current frame).</summary>
    public void Span(Material m, Vector3 min, Vector3 max) => Box(m, (min + max) / 2, Vector3.Abs(max - min));

    /// <summary>An upright cylinder standing on <paramref name="baseCentre"/>.</summary>
    public void Cylinder(Material m, Vector3 baseCentre, float radius, float height, int segments = 20, Vector3? euler = null) =>
        Meshes.AddCylinder(Batch(m, "Surfaces"), radius, height, segments, Place(baseCentre, euler));

    /// <summary>An outward sphere centred on <paramref name="centre"/>.</summary>
    public void Sphere(Material m, Vector3 centre, float radius, int segments = 16) =>
        Meshes.AddSphere(Batch(m, "Surfaces"), radius, Place(centre, null), segments, Math.Max(6, segments / 2));

    /// <summary>A potted plant: a pot of <paramref name="potColour"/> with a round crown of leaves.</summary>
    public void Plant(Vector3 floorPoint, float size, string potColour = "#6B4A32")
    {
        Cylinder(Lit(Color.Hex(potColour)), floorPoint, size * 0.5f, size);
        Sphere(Lit(Color.Hex("#34602E")), floorPoint + new Vector3(0, size * 1.85f, 0), size * 0.95f);
    }

    /// <summary>A flat panel facing the viewer side (−z in the current frame), e.g. a window or a poster.</summary>
    public void Panel(Material m, Vector3 centre, Vector2 size, Vector3? euler = null)
    {
        var local = new MeshBuilder();
        local.AddFace(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, size.X / 2, size.Y / 2);
        Batch(m, "Surfaces").Append(local.Build(""), Place(centre, euler));
    }

    /// <summary>A seat whose sitter looks along +z (turned by <paramref name="yaw"/> degrees).</summary>
    public void Seat(Material m, Vector3 floorPoint, float yaw = 0f, float width = 0.6f) =>
        Meshes.AddSeat(Batch(m, "Seats"), Place(floorPoint, new Vector3(0, yaw, 0)), width);

    /// <summary>A cinema seat (padded back with a rolled top, arms) whose sitter looks along +z; seen from behind, its back shows.</summary>
    public void CinemaSeat(Material m, Vector3 floorPoint, float width = 0.6f, float backHeight = 1.0f) =>
        Meshes.AddCinemaSeat(Batch(m, "Seats"), Place(floorPoint, null), width, backHeight);

    /// <summary>
    /// A soft point light at <paramref name="position"/> (in the current frame); <paramref name="fill"/>, when given,
    /// sets the light every lit surface of the room gets wherever it is.
    /// </summary>
    public void Light(Vector3 position, Color colour, float intensity, float range, float? fill = null)
    {
        var o = new SceneObject("Light", _root) { LocalPosition = Vector3.Transform(position, _frame) };
        o.AddComponent(new PointLight { Color = colour, Intensity = intensity, Range = range, Fill = fill });
    }

    public void Sofa(Material m, Vector3 floorPoint, float yaw = 0f, float width = 2.2f) =>
        Meshes.AddSofa(Batch(m, "Seats"), Place(floorPoint, new Vector3(0, yaw, 0)), width);

    /// <summary>
    /// Floor, ceiling and four walls of a box-shaped room around the viewer: x from −<paramref name="halfWidth"/>
    /// to +halfWidth, y from <paramref name="floorY"/> to <paramref name="ceilingY"/>, z from <paramref name="backZ"/>
    /// to <paramref name="frontZ"/> (the wall behind the screen). Walls are 0.1 m thick, outside the given box. The
    /// floor's and the ceiling's textures are mipmapped.
    /// </summary>
    public void Shell(float halfWidth, float floorY, float ceilingY, float backZ, float frontZ,
        Material floor, Material ceiling, Material walls, Material? frontWall = null)
    {
        const float t = 0.1f;
        Mipmapped(floor);
        Mipmapped(ceiling);
        Span(floor, new(-halfWidth - t, floorY - t, backZ - t), new(halfWidth + t, floorY, frontZ + t));
        Span(ceiling, new(-halfWidth - t, ceilingY, backZ - t), new(halfWidth + t, ceilingY + t, frontZ + t));
        Span(walls, new(-halfWidth - t, floorY, backZ - t), new(-halfWidth, ceilingY, frontZ + t));
        Span(walls, new(halfWidth, floorY, backZ - t), new(halfWidth + t, ceilingY, frontZ + t));
        Span(walls, new(-halfWidth, floorY, backZ - t), new(halfWidth, ceilingY, backZ));
        Span(frontWall ?? walls, new(-halfWidth, floorY, frontZ), new(halfWidth, ceilingY, frontZ + t));
    }

    /// <summary>Creates one object per material under the room's root.</summary>
    public void Finish()
    {
        int n = 0;
        foreach (var (mat, mesh, name) in _batches)
        {
            if (mesh.VertexCount == 0) continue;
            var o = new SceneObject(n == 0 ? name : name + n, _root);
            o.AddComponent(new MeshRenderer { Mesh = mesh.Build(_root.Name + "/" + o.Name), Material = mat });
            n++;
        }
        _batches.Clear();
    }
}
