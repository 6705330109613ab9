using System.Numerics;
using Pellucine.Engine;
using Raylib_cs;
using EngineMesh = Pellucine.Engine.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Pellucine.Desktop.Rendering;

/// <summary>GPU copies keyed by the engine object they mirror; copies unused for a while are released.</summary>
internal abstract class GpuCache<TKey, TEntry> : IDisposable where TKey : class where TEntry : GpuCacheEntry, new()
{
    protected readonly Dictionary<TKey, TEntry> Entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<TKey> _evict = new();

    public int Count => Entries.Count;

    /// <summary>The entry of <paramref name="key"/> (made on first use), marked as used in <paramref name="frame"/>.</summary>
    protected TEntry Touch(TKey key, long frame)
    {
        if (!Entries.TryGetValue(key, out var e)) { e = new TEntry(); Entries[key] = e; }
        e.LastUsed = frame;
        return e;
    }

    protected abstract void Release(TEntry entry);

    /// <summary>Releases the copies not used for <paramref name="idleFrames"/> frames.</summary>
    public void EvictIdle(long frame, long idleFrames)
    {
        _evict.Clear();
        foreach (var (key, e) in Entries) if (frame - e.LastUsed > idleFrames) _evict.Add(key);
        foreach (var key in _evict) { Release(Entries[key]); Entries.Remove(key); }
    }

    public void Dispose()
    {
        foreach (var e in Entries.Values) Release(e);
        Entries.Clear();
    }
}

internal class GpuCacheEntry
{
    public long LastUsed;
}

internal sealed class TextureEntry : GpuCacheEntry
{
    public Texture2D Texture;      // the RGBA picture, or the Y plane of an I420 one
    public Texture2D U, V;         // the chroma planes of an I420 picture (Id 0 for RGBA)
    public Yuv.Conversion? Conversion;
    public long Version = long.MinValue;
    public long ShownIn = long.MinValue;      // the rendered frame whose picture the texture holds (its first use decides)
    public bool Repeat;
    public int Uploads;
    public bool Mipmapped;
    /// <summary>The mipmap limit last applied to a mipmapped texture.</summary>
    public int MipmapLimit;
}

/// <summary>
/// A texture buffer as the GPU holds it. RGBA pictures are one RGBA texture (<see cref="Main"/>). I420 pictures are
/// three single-channel textures, each plane at its own size: <see cref="Main"/> is Y (the picture's size), <see cref="U"/>
/// and <see cref="V"/> the half-size chroma planes; the same normalised uv addresses all three, so shaders sample them
/// with the picture's uv and turn them into colour with <see cref="Conversion"/>. Planes in separate textures filter and
/// wrap (tiling) each on its own, with no bleeding between planes, and odd sizes need nothing special.
/// </summary>
internal readonly record struct GpuPicture(Texture2D Main, Texture2D U, Texture2D V, Yuv.Conversion? Conversion)
{
    public bool IsPlanar => Conversion is not null;
}

/// <summary>
/// GPU copies of the engine's texture buffers. A buffer is uploaded when its version differs from the one last
/// uploaded (and its textures re-created when its size or format changed). I420 buffers upload their three planes
/// as they are (1.5 bytes per pixel); the shaders convert them to colour. A still RGBA picture drawn by a material that
/// asks for mipmaps (<see cref="Pellucine.Engine.Material.Mipmaps"/>: floors, so they do not shimmer at a slant) is
/// mipmapped and filtered bilinearly in the nearest level; a picture that changes again (video, streams) goes back to
/// plain bilinear filtering from its top level and is not mipmapped again, so moving pictures cost no mipmap pass a
/// frame. Mipmapped sampling takes software renderers off their fast path, so it is kept to the surfaces that need it.
/// </summary>
internal sealed unsafe class TextureCache : GpuCache<TextureBuffer, TextureEntry>
{
    /// <summary>Mipmap levels skipped at the top of every mipmapped picture (the scene's texture quality, 0..3).</summary>
    public int MipmapLimit { get; set; }

    /// <summary>Uploads done so far (pixel transfers to the GPU, one per picture).</summary>
    public long Uploads { get; private set; }

    /// <summary>Bytes of the GPU copies held (a software renderer keeps them in the process's memory).</summary>
    public long Bytes
    {
        get
        {
            long n = 0;
            foreach (var e in Entries.Values) n += TextureBytes(e.Texture) + TextureBytes(e.U) + TextureBytes(e.V);
            return n;
        }
    }

    /// <summary>Bytes of the pictures these copies are made from, as their owners hold them (the CPU side of each).</summary>
    public long PictureBytes
    {
        get
        {
            long n = 0;
            foreach (var b in Entries.Keys) n += b.Pixels.LongLength;
            return n;
        }
    }

    /// <summary>Bytes a texture of its size and format takes, with its mipmaps.</summary>
    internal static long TextureBytes(Texture2D t)
    {
        if (t.Id == 0) return 0;
        long top = (long)t.Width * t.Height * (t.Format == PixelFormat.UncompressedR8G8B8A8 ? 4 : t.Format == PixelFormat.UncompressedGrayscale ? 1 : 2);
        return t.Mipmaps > 1 ? top * 4 / 3 : top;
    }

    /// <summary>The buffer's main texture: the whole picture for RGBA, the Y plane for I420 (use <see cref="GetPicture"/> to draw those in colour).</summary>
    public Texture2D Get(TextureBuffer buffer, long frame) => GetPicture(buffer, frame).Main;

    public GpuPicture GetPicture(TextureBuffer buffer, long frame, bool mipmaps = false) => GetPicture(buffer, frame, out _, mipmaps);

    /// <summary>
    /// The buffer's picture for rendered frame <paramref name="frame"/>, and the buffer version that picture is. A buffer
    /// is uploaded at most once per frame, so everything drawn in one frame (both eyes, a widget beside a surface) shows
    /// the same picture, even while a decoder thread puts newer ones in; <paramref name="mipmaps"/> mipmaps it while it
    /// stays still.
    /// </summary>
    public GpuPicture GetPicture(TextureBuffer buffer, long frame, out long version, bool mipmaps = false)
    {
        var e = Touch(buffer, frame);
        // The first use in a frame decides its picture: one put in later (between the eyes) waits for the next frame.
        if (e.ShownIn != frame)
        {
            e.ShownIn = frame;
            if (buffer.Version != e.Version) Upload(buffer, e);
        }
        if (mipmaps && !e.Mipmapped && e.Uploads == 1 && e.Conversion is null) SetMipmaps(e, still: true);
        if (e.Mipmapped && e.MipmapLimit != MipmapLimit) ApplyMipmapLimit(e);
        version = e.Version;
        return new GpuPicture(e.Texture, e.U, e.V, e.Conversion);
    }

    /// <summary>Sets the wrap mode of a buffer's textures (tiling materials repeat, everything else clamps).</summary>
    public void SetRepeat(TextureBuffer buffer, bool repeat)
    {
        if (!Entries.TryGetValue(buffer, out var e) || e.Repeat == repeat) return;
        e.Repeat = repeat;
        foreach (var t in new[] { e.Texture, e.U, e.V })
            if (t.Id != 0) Raylib.SetTextureWrap(t, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    private void Upload(TextureBuffer buffer, TextureEntry e)
    {
        lock (buffer.SyncRoot)
        {
            int w = buffer.Width, h = buffer.Height;
            bool planar = buffer.IsPlanar;
            // Deep planes go into 16-bit textures as they are (where the driver has them; else the CPU rounds them to 8 bits).
            bool deep = buffer.Format == TexturePixelFormat.I420P16 && GlTextures.Available;
            var format = deep ? Deep : planar ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedR8G8B8A8;
            if (e.Texture.Id == 0 || e.Texture.Width != w || e.Texture.Height != h || e.Texture.Format != format)
            {
                // A new texture starts its count again: a picture drawn late at its real size is still a still picture.
                Release(e);
                e.Uploads = 0;
                e.Mipmapped = false;
                e.Texture = Create(w, h, format, e.Repeat);
                e.U = planar ? Create(buffer.ChromaWidth, buffer.ChromaHeight, format, e.Repeat) : default;
                e.V = planar ? Create(buffer.ChromaWidth, buffer.ChromaHeight, format, e.Repeat) : default;
            }
            var k = planar ? Yuv.Coefficients(buffer.ColorSpace, buffer.FullRange) : (Yuv.Conversion?)null;
            if (deep)
            {
                var (u, v) = TextureBuffer.ChromaOffsets(TexturePixelFormat.I420P16, w, h);
                fixed (byte* p = buffer.Pixels)
                {
                    GlTextures.UploadR16(e.Texture.Id, w, h, p);
                    GlTextures.UploadR16(e.U.Id, buffer.ChromaWidth, buffer.ChromaHeight, p + u);
                    GlTextures.UploadR16(e.V.Id, buffer.ChromaWidth, buffer.ChromaHeight, p + v);
                }
                // A sample of b bits reads as value / 65535; the conversion takes 8-bit values / 255 (value / 2^(b-8)).
                k = k!.Value.ForSamplesScaled(65535f / ((1 << (buffer.BitDepth - 8)) * 255f));
            }
            else
            {
                var pixels = buffer.Pixels;
                if (buffer.Format == TexturePixelFormat.I420P16)
                {
                    pixels = new byte[TextureBuffer.ByteCount(TexturePixelFormat.I420, w, h)];
                    buffer.ToI420(pixels);
                }
                fixed (byte* p = pixels)
                {
                    Raylib.UpdateTexture(e.Texture, p);
                    if (planar)
                    {
                        var (u, v) = TextureBuffer.ChromaOffsets(w, h);
                        Raylib.UpdateTexture(e.U, p + u);
                        Raylib.UpdateTexture(e.V, p + v);
                    }
                }
            }
            e.Conversion = k;
            e.Version = buffer.Version;
            e.Uploads++;
            Uploads++;
            if (e.Mipmapped && e.Uploads > 1) SetMipmaps(e, still: false);
        }
    }

    /// <summary>The format recorded for 16-bit planes (Raylib's 16-bit format; the textures are made by <see cref="GlTextures"/>).</summary>
    private const PixelFormat Deep = PixelFormat.UncompressedR16;

    /// <summary>Mipmaps a still picture (bilinear in the nearest level), or lets a changing one filter bilinearly from its top level.</summary>
    private void SetMipmaps(TextureEntry e, bool still)
    {
        var t = e.Texture;
        e.Mipmapped = still;
        if (still && Math.Max(t.Width, t.Height) > 1)
        {
            Raylib.GenTextureMipmaps(&t);
            e.Texture = t;
            // Bilinear in the nearest level, the cheapest mipmapped filter: trilinear or anisotropic filtering costs a
            // software renderer two or more times the texture reads on every such fragment.
            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            ApplyMipmapLimit(e);
        }
        else if (t.Mipmaps > 1)
        {
            // Filter from the top level alone (with its mipmaps counted, bilinear filtering would still pick stale levels).
            var top = t;
            top.Mipmaps = 1;
            Raylib.SetTextureFilter(top, TextureFilter.Bilinear);
            e.Texture = top;
        }
    }

    private void ApplyMipmapLimit(TextureEntry e)
    {
        e.MipmapLimit = MipmapLimit;
        ApplyMipmapLimit(e.Texture, e.MipmapLimit);
    }

    /// <summary>Skips the top levels of a mipmapped texture by biasing its level of detail by the limit.</summary>
    internal static void ApplyMipmapLimit(Texture2D t, int limit)
    {
        const int mipmapBiasRatio = 0x4000; // the level-of-detail bias, in hundredths of a level
        if (t.Mipmaps > 1) Rlgl.TextureParameters(t.Id, mipmapBiasRatio, limit * 100);
    }

    private static Texture2D Create(int w, int h, PixelFormat format, bool repeat)
    {
        uint id = format == Deep ? GlTextures.CreateR16(w, h) : Rlgl.LoadTexture(null, w, h, format, 1);
        var t = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = format };
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return t;
    }

    protected override void Release(TextureEntry e)
    {
        if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
        if (e.U.Id != 0) Raylib.UnloadTexture(e.U);
        if (e.V.Id != 0) Raylib.UnloadTexture(e.V);
        e.Texture = e.U = e.V = default;
    }
}

internal sealed class MeshEntry : GpuCacheEntry
{
    public RlMesh Mesh;
    /// <summary>Bytes of vertex data Raylib still keeps on the CPU side after the upload.</summary>
    public long CpuBytes;
    public int Version = int.MinValue;
    public bool Valid;
}

/// <summary>GPU copies of the engine's meshes, uploaded once per mesh version.</summary>
internal sealed unsafe class MeshCache : GpuCache<EngineMesh, MeshEntry>
{
    public long Uploads { get; private set; }

    /// <summary>Bytes of the vertex data uploaded (positions, normals, uvs and indices), and of what Raylib keeps of it on the CPU side.</summary>
    public (long Gpu, long Cpu) Bytes
    {
        get
        {
            long gpu = 0, cpu = 0;
            foreach (var e in Entries.Values) if (e.Valid) { gpu += GpuBytes(e.Mesh); cpu += e.CpuBytes; }
            return (gpu, cpu);
        }
    }

    private static long GpuBytes(in RlMesh m) => (long)m.VertexCount * 32 + (m.Indices != null ? m.TriangleCount * 6L : 0);

    /// <summary>The uploaded mesh, or false when the mesh has no triangles.</summary>
    public bool TryGet(EngineMesh mesh, long frame, out RlMesh gpu)
    {
        var e = Touch(mesh, frame);
        if (e.Version != mesh.Version)
        {
            if (e.Valid) Raylib.UnloadMesh(e.Mesh);
            e.Valid = Build(mesh, out e.Mesh);
            e.CpuBytes = e.Valid ? GpuBytes(e.Mesh) : 0;
            e.Version = mesh.Version;
            if (e.Valid) Uploads++;
        }
        gpu = e.Mesh;
        return e.Valid;
    }

    private static bool Build(EngineMesh src, out RlMesh mesh)
    {
        mesh = default;
        var verts = src.Vertices;
        int[] indices = src.Indices.Length > 0 ? src.Indices : Enumerable.Range(0, verts.Length - verts.Length % 3).ToArray();
        if (verts.Length == 0 || indices.Length < 3) return false;
        foreach (var i in indices) if ((uint)i >= (uint)verts.Length) { Log.Warning($"mesh '{src.Name}' has an index out of range; not drawn"); return false; }
        var normals = src.Normals.Length == verts.Length ? src.Normals : ComputeNormals(verts, indices);
        var uvs = src.Uvs.Length == verts.Length ? src.Uvs : new Vector2[verts.Length];
        int triangles = indices.Length / 3;
        // Raylib indexes with 16 bits: larger meshes are drawn as plain triangle lists.
        bool indexed = verts.Length <= ushort.MaxValue;
        int count = indexed ? verts.Length : triangles * 3;
        mesh = new RlMesh { VertexCount = count, TriangleCount = triangles };
        mesh.AllocVertices(); mesh.AllocNormals(); mesh.AllocTexCoords();
        var pv = mesh.VerticesAs<Vector3>(); var pn = mesh.NormalsAs<Vector3>(); var pt = mesh.TexCoordsAs<Vector2>();
        if (indexed)
        {
            for (int i = 0; i < count; i++) { pv[i] = verts[i]; pn[i] = normals[i]; pt[i] = uvs[i]; }
            mesh.AllocIndices();
            var pi = mesh.IndicesAs<ushort>();
            for (int i = 0; i < triangles * 3; i++) pi[i] = (ushort)indices[i];
        }
        else
        {
            for (int i = 0; i < count; i++) { int k = indices[i]; pv[i] = verts[k]; pn[i] = normals[k]; pt[i] = uvs[k]; }
        }
        fixed (RlMesh* pm = &mesh) Raylib.UploadMesh(pm, false);
        return true;
    }

    private static Vector3[] ComputeNormals(Vector3[] v, int[] idx)
    {
        var n = new Vector3[v.Length];
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            // Clockwise front faces in a left-handed frame: (b - a) × (c - a) points out of the front.
            var a = v[idx[i]]; var b = v[idx[i + 1]]; var c = v[idx[i + 2]];
            var fn = Vector3.Cross(b - a, c - a);
            n[idx[i]] += fn; n[idx[i + 1]] += fn; n[idx[i + 2]] += fn;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }

    protected override void Release(MeshEntry e) { if (e.Valid) Raylib.UnloadMesh(e.Mesh); }
}

/// <summary>
/// The texture buffers a drawing showed and the version of each it showed: a later version means the drawing is out
/// of date. Reused from frame to frame (no allocation once grown).
/// </summary>
internal sealed class ShownPictures
{
    private readonly List<(TextureBuffer Buffer, long Version)> _items = new();

    public int Count => _items.Count;
    public void Clear() => _items.Clear();

    /// <summary>Records a picture shown at a version (a picture shown again keeps the version it was last shown at).</summary>
    public void Add(TextureBuffer buffer, long version)
    {
        for (int i = 0; i < _items.Count; i++)
            if (ReferenceEquals(_items[i].Buffer, buffer)) { _items[i] = (buffer, version); return; }
        _items.Add((buffer, version));
    }

    /// <summary>Adds the buffers with a newer picture than the one shown to <paramref name="into"/>.</summary>
    public void NewerInto(HashSet<TextureBuffer> into)
    {
        for (int i = 0; i < _items.Count; i++) if (_items[i].Buffer.Version != _items[i].Version) into.Add(_items[i].Buffer);
    }

    /// <summary>Whether a buffer shown has a newer picture than the one shown.</summary>
    public bool AnyNewer()
    {
        for (int i = 0; i < _items.Count; i++) if (_items[i].Buffer.Version != _items[i].Version) return true;
        return false;
    }
}
