using System.Numerics;
using Pellucine.App.Theaters;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App.Scene;

/// <summary>
/// Bends a world canvas into a vertical cylinder segment centred on the viewer. The host draws the canvas's
/// picture on <see cref="Mesh"/> (in the canvas's local frame) instead of on a flat rectangle. The mesh follows
/// the canvas's rect size and its distance from the viewer, and is rebuilt only when either changes.
/// </summary>
public sealed class CurvedCanvasSurface : Component, ICanvasSurface
{
    private Vector2 _builtSize;
    private float _builtRadius;

    public Mesh? Mesh { get; private set; }
    Mesh? ICanvasSurface.SurfaceMesh => Mesh;
    public int Segments { get; set; } = 48;

    /// <summary>The radius in the canvas's own units.</summary>
    public float LocalRadius
    {
        get
        {
            float scale = MathF.Abs(Owner.LocalScale.X) < 1e-6f ? 1f : Owner.LocalScale.X;
            return CurvedScreenGeometry.Radius(Owner.LocalPosition) / scale;
        }
    }

    /// <summary>Rebuilds the mesh when the rect or the distance changed; returns the current mesh.</summary>
    public Mesh Refresh()
    {
        var size = Owner.GetComponent<Canvas>()?.WorldSize ?? Owner.GetComponent<RectTransform>()?.SizeDelta ?? Vector2.One;
        float radius = LocalRadius;
        if (Mesh == null || size != _builtSize || MathF.Abs(radius - _builtRadius) > 1e-4f)
        {
            int version = Mesh?.Version ?? 0;
            Mesh = Meshes.CurvedScreen(radius, size.X, size.Y, Segments, Owner.Name);
            Mesh.Version = version + 1;
            _builtSize = size;
            _builtRadius = radius;
        }
        return Mesh;
    }

    protected override void Awake() => Refresh();
    protected override void LateUpdate() => Refresh();
}

/// <summary>Keeps <see cref="Target"/>'s active flag equal to <see cref="Source"/>'s (a room's screen frame follows the flat screen's backing).</summary>
public sealed class FollowActive : Component
{
    public SceneObject? Source { get; set; }
    public SceneObject? Target { get; set; }

    public void Sync()
    {
        if (Source == null || Target == null) return;
        if (Target.ActiveSelf != Source.ActiveSelf) Target.SetActive(Source.ActiveSelf);
    }

    protected override void Start() => Sync();
    protected override void LateUpdate() => Sync();
}

/// <summary>Turns its object about its local z every frame (the loading indicator), so a hang is visible.</summary>
public sealed class SpinRotation : Component
{
    public float DegreesPerSecond { get; set; } = -270f;
    private float _angle;

    protected override void Update()
    {
        _angle = MathX.Wrap360(_angle + DegreesPerSecond * World.Clock.DeltaTime);
        Owner.LocalRotation = MathX.Euler(0, 0, _angle);
    }
}
