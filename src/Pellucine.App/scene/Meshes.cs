using System.Numerics;
using Pellucine.Engine;

namespace Pellucine.App.Scene;

/// <summary>
/// Collects triangles for a mesh. Conventions (ours, left-handed): a face is front where its normal points,
/// and its triangles wind clockwise seen from that side. Texture coordinates are given with v = 0 at the top row
/// of the picture; the built mesh has them the window's way (v = 0 at the bottom), so pictures stand upright.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _i = new();

    public int VertexCount => _v.Count;
    public int TriangleCount => _i.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _v.Add(position); _n.Add(normal); _uv.Add(uv);
        return _v.Count - 1;
    }

    public void AddTriangle(int a, int b, int c) { _i.Add(a); _i.Add(b); _i.Add(c); }

    /// <summary>A quad from its corners as seen from its front: top-left, top-right, bottom-right, bottom-left.</summary>
    public void AddQuad(Vector3 tl, Vector3 tr, Vector3 br, Vector3 bl, Vector3 normal, Vector2 uvTopLeft, Vector2 uvBottomRight)
    {
        int a = AddVertex(tl, normal, uvTopLeft);
        int b = AddVertex(tr, normal, new(uvBottomRight.X, uvTopLeft.Y));
        int c = AddVertex(br, normal, uvBottomRight);
        int d = AddVertex(bl, normal, new(uvTopLeft.X, uvBottomRight.Y));
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>
    /// A rectangle centred at <paramref name="centre"/> facing <paramref name="normal"/>, its top towards
    /// <paramref name="up"/>. UVs run 0..1 or, with <paramref name="uvPerMetre"/>, in metres (for tiling).
    /// </summary>
    public void AddFace(Vector3 centre, Vector3 normal, Vector3 up, float halfWidth, float halfHeight, bool uvPerMetre = false, float cell = 0f)
    {
        normal = Vector3.Normalize(normal);
        up = Vector3.Normalize(up);
        var right = Vector3.Cross(normal, up);
        var uvMax = uvPerMetre ? new Vector2(2 * halfWidth, 2 * halfHeight) : Vector2.One;
        // Cut into cells no larger than cell on a side (lighting is worked out at the corners).
        int nx = cell > 0 ? Math.Clamp((int)MathF.Ceiling(2 * halfWidth / cell), 1, 32) : 1;
        int ny = cell > 0 ? Math.Clamp((int)MathF.Ceiling(2 * halfHeight / cell), 1, 32) : 1;
        var topLeft = centre - right * halfWidth + up * halfHeight;
        var du = right * (2 * halfWidth / nx);
        var dv = -up * (2 * halfHeight / ny);
        for (int j = 0; j < ny; j++)
            for (int i = 0; i < nx; i++)
            {
                var tl = topLeft + du * i + dv * j;
                var uv0 = new Vector2(uvMax.X * i / nx, uvMax.Y * j / ny);
                var uv1 = new Vector2(uvMax.X * (i + 1) / nx, uvMax.Y * (j + 1) / ny);
                AddQuad(tl, tl + du, tl + du + dv, tl + dv, normal, uv0, uv1);
            }
    }

    /// <summary>Appends another mesh moved by <paramref name="transform"/> (row-vector convention).</summary>
    public void Append(Mesh mesh, Matrix4x4 transform)
    {
        int start = _v.Count;
        for (int k = 0; k < mesh.Vertices.Length; k++)
        {
            _v.Add(Vector3.Transform(mesh.Vertices[k], transform));
            _n.Add(Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[k], transform)));
            _uv.Add(FromMesh(mesh.Uvs[k]));
        }
        foreach (var idx in mesh.Indices) _i.Add(start + idx);
    }

    public Mesh Build(string name) => new()
    {
        Name = name,
        Vertices = _v.ToArray(),
        Normals = _n.ToArray(),
        Uvs = _uv.Select(ToMesh).ToArray(),
        Indices = _i.ToArray(),
    };

    /// <summary>A coordinate given top-down (v = 0 at the top row) as the mesh keeps it (v = 0 at the bottom).</summary>
    public static Vector2 ToMesh(Vector2 topDown) => new(topDown.X, 1f - topDown.Y);
    public static Vector2 FromMesh(Vector2 meshUv) => new(meshUv.X, 1f - meshUv.Y);
}

/// <summary>The procedural meshes of the scene.</summary>
public static class Meshes
{
    /// <summary>The largest side of a box face's cells, metres: small enough for per-vertex light to read smoothly.</summary>
    public const float LightCell = 0.6f;

    /// <summary>A 1 × 1 quad in the x-y plane centred on the origin, facing the viewer (−z); scale it to size.</summary>
    public static Mesh Quad(string name = "Quad")
    {
        var b = new MeshBuilder();
        b.AddFace(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 0.5f, 0.5f);
        return b.Build(name);
    }

    /// <summary>A closed box of <paramref name="size"/> centred on the origin, faces outwards.</summary>
    public static Mesh Box(Vector3 size, bool uvPerMetre = true, string name = "Box")
    {
        var b = new MeshBuilder();
        AddBox(b, Vector3.Zero, size, Matrix4x4.Identity, uvPerMetre);
        return b.Build(name);
    }

    /// <summary>
    /// Adds a box (centre and size in its own frame, then moved by <paramref name="transform"/>); faces larger than
    /// <paramref name="cell"/> (0: never) are cut into cells of about that size, so lights fall off smoothly across
    /// walls and floors.
    /// </summary>
    public static void AddBox(MeshBuilder b, Vector3 centre, Vector3 size, Matrix4x4 transform, bool uvPerMetre = true, float cell = LightCell)
    {
        var h = size / 2;
        var faces = new (Vector3 n, Vector3 up, float hw, float hh, float d)[]
        {
            (-Vector3.UnitZ, Vector3.UnitY, h.X, h.Y, h.Z),
            (Vector3.UnitZ, Vector3.UnitY, h.X, h.Y, h.Z),
            (-Vector3.UnitX, Vector3.UnitY, h.Z, h.Y, h.X),
            (Vector3.UnitX, Vector3.UnitY, h.Z, h.Y, h.X),
            (Vector3.UnitY, Vector3.UnitZ, h.X, h.Z, h.Y),
            (-Vector3.UnitY, -Vector3.UnitZ, h.X, h.Z, h.Y),
        };
        var local = new MeshBuilder();
        // Cells are measured after the transform's scale (a unit box scaled up is cut as finely as a large one).
        float scale = MathF.Max(Vector3.TransformNormal(Vector3.UnitX, transform).Length(), 1e-6f);
        foreach (var f in faces) local.AddFace(centre + f.n * f.d, f.n, f.up, f.hw, f.hh, uvPerMetre, cell / scale);
        b.Append(local.Build(""), transform);
    }

    /// <summary>A closed cylinder about the y axis, its base centre at the origin.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24, string name = "Cylinder")
    {
        var b = new MeshBuilder();
        AddCylinder(b, radius, height, segments, Matrix4x4.Identity);
        return b.Build(name);
    }

    public static void AddCylinder(MeshBuilder b, float radius, float height, int segments, Matrix4x4 transform)
    {
        var local = new MeshBuilder();
        segments = Math.Max(3, segments);
        float step = 2 * MathF.PI / segments;
        Vector3 Rim(float a, float y) => new(radius * MathF.Sin(a), y, radius * MathF.Cos(a));
        for (int s = 0; s < segments; s++)
        {
            float a0 = s * step, a1 = a0 + step, am = a0 + step / 2;
            var n = new Vector3(MathF.Sin(am), 0, MathF.Cos(am));
            // Seen from outside the segment runs from a1 (left) to a0 (right).
            local.AddQuad(Rim(a1, height), Rim(a0, height), Rim(a0, 0), Rim(a1, 0), n,
                new Vector2((float)s / segments * radius * 2 * MathF.PI, 0), new Vector2((float)(s + 1) / segments * radius * 2 * MathF.PI, height));
            int top = local.AddVertex(new Vector3(0, height, 0), Vector3.UnitY, new Vector2(0.5f, 0.5f));
            int t0 = local.AddVertex(Rim(a0, height), Vector3.UnitY, new Vector2(0.5f + MathF.Sin(a0) / 2, 0.5f - MathF.Cos(a0) / 2));
            int t1 = local.AddVertex(Rim(a1, height), Vector3.UnitY, new Vector2(0.5f + MathF.Sin(a1) / 2, 0.5f - MathF.Cos(a1) / 2));
            local.AddTriangle(top, t0, t1);
            int bottom = local.AddVertex(Vector3.Zero, -Vector3.UnitY, new Vector2(0.5f, 0.5f));
            int b0 = local.AddVertex(Rim(a0, 0), -Vector3.UnitY, new Vector2(0.5f + MathF.Sin(a0) / 2, 0.5f + MathF.Cos(a0) / 2));
            int b1 = local.AddVertex(Rim(a1, 0), -Vector3.UnitY, new Vector2(0.5f + MathF.Sin(a1) / 2, 0.5f + MathF.Cos(a1) / 2));
            local.AddTriangle(bottom, b1, b0);
        }
        b.Append(local.Build(""), transform);
    }

    /// <summary>
    /// An inward sphere of <paramref name="radius"/> for 360° pictures: seen from its centre, the middle of the
    /// picture (u = 0.5) lies straight ahead (+z), u grows to the right, and the top row is straight up.
    /// </summary>
    public static Mesh InwardSphere(float radius, int longitudeSegments = 64, int latitudeSegments = 32, string name = "Sphere") =>
        InwardSphereSegment(radius, 2 * MathF.PI, longitudeSegments, latitudeSegments, name);

    /// <summary>The front half of an inward sphere for 180° pictures: the picture spans −90° … +90° about +z.</summary>
    public static Mesh InwardHemisphere(float radius, int longitudeSegments = 32, int latitudeSegments = 32, string name = "Hemisphere") =>
        InwardSphereSegment(radius, MathF.PI, longitudeSegments, latitudeSegments, name);

    private static Mesh InwardSphereSegment(float radius, float longitudeSpan, int lonSeg, int latSeg, string name)
    {
        var b = new MeshBuilder();
        var grid = new int[latSeg + 1, lonSeg + 1];
        for (int j = 0; j <= latSeg; j++)
        {
            float v = (float)j / latSeg;
            float lat = MathF.PI / 2 - v * MathF.PI;
            for (int i = 0; i <= lonSeg; i++)
            {
                float u = (float)i / lonSeg;
                float lon = (u - 0.5f) * longitudeSpan;
                var dir = Direction(lon, lat);
                grid[j, i] = b.AddVertex(dir * radius, -dir, new Vector2(u, v));
            }
        }
        for (int j = 0; j < latSeg; j++)
            for (int i = 0; i < lonSeg; i++)
            {
                // Seen from the centre: right is growing longitude, up is growing latitude (smaller j).
                int tl = grid[j, i], tr = grid[j, i + 1], br = grid[j + 1, i + 1], bl = grid[j + 1, i];
                // The top and bottom rows meet at a pole: one triangle each there.
                if (j > 0) b.AddTriangle(tl, tr, br);
                if (j < latSeg - 1) b.AddTriangle(tl, br, bl);
            }
        return b.Build(name);
    }

    /// <summary>Adds an outward sphere (props: globes, bubbles, planets) of <paramref name="radius"/> about the origin.</summary>
    public static void AddSphere(MeshBuilder b, float radius, Matrix4x4 transform, int longitudeSegments = 16, int latitudeSegments = 10)
    {
        var local = new MeshBuilder();
        var grid = new int[latitudeSegments + 1, longitudeSegments + 1];
        for (int j = 0; j <= latitudeSegments; j++)
            for (int i = 0; i <= longitudeSegments; i++)
            {
                float u = (float)i / longitudeSegments, v = (float)j / latitudeSegments;
                var dir = Direction((u - 0.5f) * 2 * MathF.PI, MathF.PI / 2 - v * MathF.PI);
                grid[j, i] = local.AddVertex(dir * radius, dir, new Vector2(u, v));
            }
        for (int j = 0; j < latitudeSegments; j++)
            for (int i = 0; i < longitudeSegments; i++)
            {
                // Seen from outside, growing longitude runs to the left.
                int tl = grid[j, i + 1], tr = grid[j, i], br = grid[j + 1, i], bl = grid[j + 1, i + 1];
                if (j > 0) local.AddTriangle(tl, tr, br);
                if (j < latitudeSegments - 1) local.AddTriangle(tl, br, bl);
            }
        b.Append(local.Build(""), transform);
    }

    /// <summary>The unit direction at a longitude (from +z towards +x) and latitude (up from the horizon), radians.</summary>
    public static Vector3 Direction(float longitude, float latitude) =>
        new(MathF.Sin(longitude) * MathF.Cos(latitude), MathF.Sin(latitude), MathF.Cos(longitude) * MathF.Cos(latitude));

    /// <summary>
    /// A vertical cylinder segment for the curved screen, in the canvas's own frame: the middle of the arc at the
    /// origin, the axis (the viewer) at z = −<paramref name="radius"/>, the concave side facing the viewer. The
    /// arc length is <paramref name="width"/>; u runs left to right and v top to bottom over the canvas.
    /// </summary>
    public static Mesh CurvedScreen(float radius, float width, float height, int segments = 48, string name = "CurvedScreen")
    {
        var b = new MeshBuilder();
        float arc = width / radius;
        // At least one segment per degree of arc, so the top and bottom edges read as curves, not polylines.
        segments = Math.Max(Math.Max(1, segments), (int)MathF.Ceiling(arc / MathX.Deg2Rad));
        var cols = new (int top, int bottom)[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            float u = (float)i / segments;
            float a = (u - 0.5f) * arc;
            var n = new Vector3(-MathF.Sin(a), 0, -MathF.Cos(a));
            float x = radius * MathF.Sin(a), z = radius * MathF.Cos(a) - radius;
            cols[i] = (b.AddVertex(new Vector3(x, height / 2, z), n, new Vector2(u, 0)),
                       b.AddVertex(new Vector3(x, -height / 2, z), n, new Vector2(u, 1)));
        }
        for (int i = 0; i < segments; i++)
        {
            b.AddTriangle(cols[i].top, cols[i + 1].top, cols[i + 1].bottom);
            b.AddTriangle(cols[i].top, cols[i + 1].bottom, cols[i].bottom);
        }
        return b.Build(name);
    }

    /// <summary>A cinema or armchair seat (cushion, back, two arms) whose sitter looks along +z, standing on y = 0.</summary>
    public static void AddSeat(MeshBuilder b, Matrix4x4 transform, float width = 0.6f, float depth = 0.6f, float seatHeight = 0.45f, float backHeight = 0.95f)
    {
        float arm = 0.08f;
        AddBox(b, new Vector3(0, seatHeight - 0.08f, 0), new Vector3(width - 2 * arm, 0.16f, depth * 0.85f), transform);
        AddBox(b, new Vector3(0, backHeight / 2 + 0.05f, -(depth / 2 - 0.06f)), new Vector3(width - 2 * arm, backHeight - 0.1f, 0.12f), transform);
        AddBox(b, new Vector3(-(width - arm) / 2, seatHeight / 2 + 0.1f, 0), new Vector3(arm, seatHeight + 0.2f, depth), transform);
        AddBox(b, new Vector3((width - arm) / 2, seatHeight / 2 + 0.1f, 0), new Vector3(arm, seatHeight + 0.2f, depth), transform);
    }

    /// <summary>
    /// A cinema seat whose sitter looks along +z, standing on y = 0: a cushion, a back leaning slightly back with a
    /// rolled top, and two arms with padded rests. Its back is <paramref name="backHeight"/> tall at the top of the roll.
    /// </summary>
    public static void AddCinemaSeat(MeshBuilder b, Matrix4x4 transform, float width = 0.6f, float backHeight = 1.0f, float depth = 0.62f)
    {
        const float arm = 0.07f, lean = 10f;
        float inner = width - 2 * arm;
        AddBox(b, new Vector3(0, 0.4f, 0.02f), new Vector3(inner, 0.14f, depth * 0.8f), transform);
        AddBox(b, new Vector3(0, 0.2f, 0.1f), new Vector3(inner * 0.9f, 0.3f, 0.08f), transform);
        // The back pivots at its foot, behind the cushion, and leans back (its top towards −z).
        float backLength = backHeight - 0.3f;
        var foot = Matrix4x4.CreateFromQuaternion(MathX.Euler(new Vector3(-lean, 0, 0))) * Matrix4x4.CreateTranslation(0, 0.3f, -depth / 2 + 0.08f) * transform;
        AddBox(b, new Vector3(0, backLength / 2, 0), new Vector3(inner, backLength, 0.1f), foot);
        AddCylinder(b, 0.065f, inner + 0.01f, 12, Matrix4x4.CreateFromQuaternion(MathX.Euler(new Vector3(0, 0, 90))) * Matrix4x4.CreateTranslation(inner / 2 + 0.005f, backLength, -0.01f) * foot);
        foreach (var s in new[] { -1f, 1f })
        {
            AddBox(b, new Vector3(s * (width - arm) / 2, 0.3f, -0.02f), new Vector3(arm, 0.6f, depth * 0.9f), transform);
            AddBox(b, new Vector3(s * (width - arm) / 2, 0.62f, 0), new Vector3(arm + 0.02f, 0.05f, depth * 0.95f), transform);
        }
    }

    /// <summary>A sofa for several people whose sitters look along +z, standing on y = 0.</summary>
    public static void AddSofa(MeshBuilder b, Matrix4x4 transform, float width = 2.2f, float depth = 0.9f)
    {
        AddBox(b, new Vector3(0, 0.22f, 0), new Vector3(width - 0.3f, 0.24f, depth), transform);
        AddBox(b, new Vector3(0, 0.5f, -(depth / 2 - 0.1f)), new Vector3(width - 0.3f, 0.6f, 0.2f), transform);
        AddBox(b, new Vector3(-(width - 0.15f) / 2, 0.3f, 0), new Vector3(0.15f, 0.6f, depth), transform);
        AddBox(b, new Vector3((width - 0.15f) / 2, 0.3f, 0), new Vector3(0.15f, 0.6f, depth), transform);
    }
}

/// <summary>Texture rectangles per eye for mono, side-by-side and top-bottom frames (x, y, w, h; y from the top row).</summary>
public static class StereoUv
{
    public static readonly Vector4 Whole = new(0, 0, 1, 1);
    public static readonly Vector4 LeftHalf = new(0, 0, 0.5f, 1);
    public static readonly Vector4 RightHalf = new(0.5f, 0, 0.5f, 1);
    public static readonly Vector4 TopHalf = new(0, 0, 1, 0.5f);
    public static readonly Vector4 BottomHalf = new(0, 0.5f, 1, 0.5f);

    /// <summary>The rectangles of the left and the right eye for a packing (0 mono, 1 side-by-side, 2 top-bottom; left eye left or top).</summary>
    public static (Vector4 Left, Vector4 Right) ForPacking(int packing) => packing switch
    {
        1 => (LeftHalf, RightHalf),
        2 => (TopHalf, BottomHalf),
        _ => (Whole, Whole),
    };

    /// <summary>Puts a packing on a material.</summary>
    public static void Apply(Material material, int packing)
    {
        var (l, r) = ForPacking(packing);
        material.UvRectLeft = l;
        material.UvRectRight = r;
    }
}
