using System.Numerics;
using Pellucine.Engine.UI;

namespace Pellucine.Engine;

public enum EyeTarget { Both, Left, Right }

/// <summary>
/// A view into the scene. The host renders enabled cameras by depth into their viewport
/// (normalised, origin bottom-left) or, for eye cameras, into that eye's target.
/// </summary>
public sealed class Camera : Component
{
    private float _fieldOfView = 70f, _nearClip = 0.01f, _farClip = 2000f, _depth;
    private Vector4 _viewportRect = new(0, 0, 1, 1);
    private EyeTarget _eye = EyeTarget.Both;
    private int _cullingMask = ~0;
    private bool _clearDepthOnly;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get => _fieldOfView; set => ChangeMarks.Set(this, ref _fieldOfView, value); }
    public float NearClip { get => _nearClip; set => ChangeMarks.Set(this, ref _nearClip, value); }
    public float FarClip { get => _farClip; set => ChangeMarks.Set(this, ref _farClip, value); }
    public Vector4 ViewportRect { get => _viewportRect; set => ChangeMarks.Set(this, ref _viewportRect, value); }
    public float Depth { get => _depth; set => ChangeMarks.Set(this, ref _depth, value); }
    public EyeTarget Eye { get => _eye; set => ChangeMarks.Set(this, ref _eye, value); }
    /// <summary>Bit mask of object layers this camera draws.</summary>
    public int CullingMask { get => _cullingMask; set => ChangeMarks.Set(this, ref _cullingMask, value); }
    public bool ClearDepthOnly { get => _clearDepthOnly; set => ChangeMarks.Set(this, ref _clearDepthOnly, value); }

    protected override void OnEnable() => ChangeMarks.Mark(this);
    protected override void OnDisable() => ChangeMarks.Mark(this);

    /// <summary>
    /// The viewport in window pixels (x, y from top-left, w, h). An eye camera's viewport lies inside its
    /// eye's half of the window (left or right), where the host shows that eye's target.
    /// </summary>
    public (float x, float y, float w, float h) PixelRect(int screenW, int screenH)
    {
        var v = ViewportRect;
        float left = 0, width = screenW;
        if (Eye == EyeTarget.Left) width = screenW / 2;
        else if (Eye == EyeTarget.Right) { left = screenW / 2; width = screenW - screenW / 2; }
        return (left + v.X * width, (1 - v.Y - v.W) * screenH, v.Z * width, v.W * screenH);
    }

    /// <summary>
    /// Whether this camera's picture lies over <paramref name="other"/>'s where their viewports meet: the full view
    /// is drawn after the eyes and over them (a full view over the whole window hides the eyes altogether); among
    /// cameras of one kind the higher depth draws later.
    /// </summary>
    public bool DrawsOver(Camera other)
    {
        bool full = Eye == EyeTarget.Both, otherFull = other.Eye == EyeTarget.Both;
        return full != otherFull ? full : Depth > other.Depth;
    }

    /// <summary>Cameras front to back as drawn (see <see cref="DrawsOver"/>); cameras that draw at one level keep their order.</summary>
    public static IComparer<Camera> FrontFirst { get; } = Comparer<Camera>.Create((a, b) => a.DrawsOver(b) ? -1 : b.DrawsOver(a) ? 1 : 0);

    /// <summary>A world ray through a window pixel (y down); false when the pixel is outside the viewport.</summary>
    public bool ScreenPointToRay(Vector2 screen, int screenW, int screenH, out Vector3 origin, out Vector3 dir)
    {
        var (x, y, w, h) = PixelRect(screenW, screenH);
        origin = Owner.Position; dir = Owner.Forward;
        if (w <= 0 || h <= 0 || screen.X < x || screen.X > x + w || screen.Y < y || screen.Y > y + h) return false;
        float nx = (screen.X - x) / w * 2 - 1;
        float ny = 1 - (screen.Y - y) / h * 2;
        float tan = MathF.Tan(FieldOfView * MathX.Deg2Rad / 2);
        float aspect = w / h;
        var local = Vector3.Normalize(new Vector3(nx * tan * aspect, ny * tan, 1));
        dir = Owner.TransformDirection(local);
        return true;
    }
}

/// <summary>A box (local centre and size) that world rays can hit.</summary>
public sealed class BoxCollider : Component, ICloneableComponent
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;
    public Component CloneComponent() => new BoxCollider { Center = Center, Size = Size };

    public bool Raycast(Vector3 origin, Vector3 dir, out float distance, out Vector3 point)
    {
        distance = 0; point = default;
        if (dir.LengthSquared() < 1e-20f) return false;
        var inv = Owner.WorldToLocal;
        var o = Vector3.Transform(origin, inv) - Center;
        var d = Vector3.TransformNormal(dir, inv);
        var half = Size / 2;
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z, di = i == 0 ? d.X : i == 1 ? d.Y : d.Z, hi = i == 0 ? half.X : i == 1 ? half.Y : MathF.Max(half.Z, 1e-4f);
            if (MathF.Abs(di) < 1e-12f) { if (oi < -hi || oi > hi) return false; continue; }
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tmin = MathF.Max(tmin, t1); tmax = MathF.Min(tmax, t2);
            if (tmin > tmax) return false;
        }
        float t = tmin >= 0 ? tmin : tmax;
        if (t < 0) return false;
        var localHit = o + d * t + Center;
        point = Owner.TransformPoint(localHit);
        distance = Vector3.Distance(origin, point);
        return true;
    }
}

/// <summary>
/// Triangle mesh in local space. Bump <see cref="Version"/> after editing so the host re-uploads it.
/// Front faces wind clockwise as seen from their front (the left-handed convention); the host culls back
/// faces unless the material is double-sided. Uvs have v = 0 at the bottom of the picture and v = 1 at its
/// top row. <see cref="Primitives"/> builds meshes that follow both rules.
/// </summary>
public sealed class Mesh
{
    public Vector3[] Vertices = Array.Empty<Vector3>();
    public Vector3[] Normals = Array.Empty<Vector3>();
    public Vector2[] Uvs = Array.Empty<Vector2>();
    public int[] Indices = Array.Empty<int>();
    public string Name = "";
    public int Version;
    /// <summary>Call after editing the arrays: the host uploads the mesh again and redraws.</summary>
    public void Changed() { Version++; ChangeMarks.Shared.Mark(); }
}

/// <summary>How a surface is drawn. Setting a property to a different value marks <see cref="ChangeMarks.Shared"/>.</summary>
public sealed class Material
{
    private Color _color = Color.White;
    private TextureBuffer? _texture;
    private bool _unlit, _swapEyes, _mipmaps, _doubleSided, _transparent;
    private Vector4 _uvRectLeft = new(0, 0, 1, 1), _uvRectRight = new(0, 0, 1, 1);
    private Vector2 _textureScale = Vector2.One;
    private int _renderQueue;

    public Color Color { get => _color; set => ChangeMarks.SetShared(ref _color, value); }
    public TextureBuffer? Texture { get => _texture; set => ChangeMarks.SetShared(ref _texture, value); }
    /// <summary>Video, web and stream surfaces are unlit; rooms are lit by the ambient intensity.</summary>
    public bool Unlit { get => _unlit; set => ChangeMarks.SetShared(ref _unlit, value); }
    /// <summary>Texture sub-rectangle per eye (x, y, w, h; y from the top row): side-by-side and top-bottom stereo.</summary>
    public Vector4 UvRectLeft { get => _uvRectLeft; set => ChangeMarks.SetShared(ref _uvRectLeft, value); }
    public Vector4 UvRectRight { get => _uvRectRight; set => ChangeMarks.SetShared(ref _uvRectRight, value); }
    /// <summary>The two eyes' rectangles are exchanged (a stereo picture whose halves are the wrong way round).</summary>
    public bool SwapEyes { get => _swapEyes; set => ChangeMarks.SetShared(ref _swapEyes, value); }
    public Vector2 TextureScale { get => _textureScale; set => ChangeMarks.SetShared(ref _textureScale, value); }
    /// <summary>A still texture is mipmapped where drawn with this material (floors seen at a slant would shimmer without; others need not pay).</summary>
    public bool Mipmaps { get => _mipmaps; set => ChangeMarks.SetShared(ref _mipmaps, value); }
    public bool DoubleSided { get => _doubleSided; set => ChangeMarks.SetShared(ref _doubleSided, value); }
    /// <summary>Draw order among transparent or coplanar layers (higher draws later).</summary>
    public int RenderQueue { get => _renderQueue; set => ChangeMarks.SetShared(ref _renderQueue, value); }
    public bool Transparent { get => _transparent; set => ChangeMarks.SetShared(ref _transparent, value); }
    public Material Clone() => (Material)MemberwiseClone();
}

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component, ICloneableComponent
{
    private Mesh? _mesh;
    private Material _material = new();
    public Mesh? Mesh { get => _mesh; set => ChangeMarks.Set(this, ref _mesh, value); }
    public Material Material { get => _material; set => ChangeMarks.Set(this, ref _material, value); }
    public Component CloneComponent() => new MeshRenderer { Mesh = Mesh, Material = Material.Clone() };

    protected override void OnEnable() => ChangeMarks.Mark(this);
    protected override void OnDisable() => ChangeMarks.Mark(this);
}

