using System.Numerics;

namespace Pellucine.Engine;

/// <summary>
/// Simple meshes in our convention: front faces wind clockwise as seen from their front, uvs have v = 0 at the
/// bottom of the picture.
/// </summary>
public static class Primitives
{
    /// <summary>A w × h rectangle centred on the origin in the xy plane, its front facing −z (towards a viewer at the origin looking along +z).</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var b = new Builder();
        b.Face(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, width / 2, height / 2);
        return b.ToMesh("Quad");
    }

    /// <summary>A box centred on the origin. <paramref name="inward"/>: the faces look inside (rooms, seen from within).</summary>
    public static Mesh Box(Vector3 size, bool inward = false)
    {
        var b = new Builder();
        var h = size / 2;
        // (outward normal, picture up, half extent along the normal, half extents along right and up)
        void Side(Vector3 n, Vector3 up, float hn, float hr, float hu)
        {
            var normal = inward ? -n : n;
            var look = -normal;                       // a viewer in front of the face looks along this
            var right = Vector3.Cross(up, look);
            b.Face(n * hn, right, up, normal, hr, hu);
        }
        Side(-Vector3.UnitZ, Vector3.UnitY, h.Z, h.X, h.Y);
        Side(Vector3.UnitZ, Vector3.UnitY, h.Z, h.X, h.Y);
        Side(Vector3.UnitX, Vector3.UnitY, h.X, h.Z, h.Y);
        Side(-Vector3.UnitX, Vector3.UnitY, h.X, h.Z, h.Y);
        Side(Vector3.UnitY, Vector3.UnitZ, h.Y, h.X, h.Z);
        Side(-Vector3.UnitY, Vector3.UnitZ, h.Y, h.X, h.Z);
        return b.ToMesh(inward ? "InwardBox" : "Box");
    }

    /// <summary>
    /// A uv sphere. Longitude 0 (u = 0.5) lies along +z; seen from inside (<paramref name="inward"/>), u grows to the
    /// right, so an equirectangular picture reads the right way round for a viewer at the centre.
    /// </summary>
    public static Mesh Sphere(float radius = 1f, int rings = 32, int segments = 64, bool inward = false)
    {
        rings = Math.Max(2, rings); segments = Math.Max(3, segments);
        var m = new Mesh { Name = inward ? "InwardSphere" : "Sphere" };
        int cols = segments + 1, rows = rings + 1;
        m.Vertices = new Vector3[cols * rows];
        m.Normals = new Vector3[cols * rows];
        m.Uvs = new Vector2[cols * rows];
        for (int r = 0; r < rows; r++)
        {
            float v = (float)r / rings;
            float lat = (v - 0.5f) * MathF.PI;
            for (int c = 0; c < cols; c++)
            {
                float u = (float)c / segments;
                float lon = (u - 0.5f) * 2 * MathF.PI;
                var dir = new Vector3(MathF.Sin(lon) * MathF.Cos(lat), MathF.Sin(lat), MathF.Cos(lon) * MathF.Cos(lat));
                int i = r * cols + c;
                m.Vertices[i] = dir * radius;
                m.Normals[i] = inward ? -dir : dir;
                m.Uvs[i] = new Vector2(inward ? u : 1 - u, v);
            }
        }
        var idx = new List<int>(rings * segments * 6);
        for (int r = 0; r < rings; r++)
            for (int c = 0; c < segments; c++)
            {
                int bl = r * cols + c, br = bl + 1, tl = bl + cols, tr = tl + 1;
                // Seen from inside, longitude grows to the right; from outside, to the left.
                if (inward) idx.AddRange(new[] { bl, tl, tr, bl, tr, br });
                else idx.AddRange(new[] { bl, tr, tl, bl, br, tr });
            }
        m.Indices = idx.ToArray();
        return m;
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _v = new(), _n = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<int> _i = new();

        /// <summary>A rectangle centred at <paramref name="c"/>; <paramref name="right"/> and <paramref name="up"/> as seen from its front.</summary>
        public void Face(Vector3 c, Vector3 right, Vector3 up, Vector3 normal, float halfRight, float halfUp)
        {
            int k = _v.Count;
            _v.Add(c - right * halfRight - up * halfUp); _uv.Add(new(0, 0));
            _v.Add(c - right * halfRight + up * halfUp); _uv.Add(new(0, 1));
            _v.Add(c + right * halfRight + up * halfUp); _uv.Add(new(1, 1));
            _v.Add(c + right * halfRight - up * halfUp); _uv.Add(new(1, 0));
            for (int j = 0; j < 4; j++) _n.Add(normal);
            _i.AddRange(new[] { k, k + 1, k + 2, k, k + 2, k + 3 });
        }

        public Mesh ToMesh(string name) => new() { Name = name, Vertices = _v.ToArray(), Normals = _n.ToArray(), Uvs = _uv.ToArray(), Indices = _i.ToArray() };
    }
}
