using System.Numerics;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App.Vr;

/// <summary>What the gaze input module tells the reticle. The camera is the object the gaze ray starts from.</summary>
public interface NvrGazePointer
{
    void OnGazeEnabled();
    void OnGazeDisabled();
    void OnGazeStart(SceneObject? camera, SceneObject targetObject, Vector3 intersectionPosition, bool isInteractive);
    void OnGazeStay(SceneObject? camera, SceneObject targetObject, Vector3 intersectionPosition, bool isInteractive);
    void OnGazeExit(SceneObject? camera, SceneObject targetObject);
    void OnGazeTriggerStart(SceneObject? camera);
    void OnGazeTriggerEnd(SceneObject? camera);
    void GetPointerRadius(out float innerRadius, out float outerRadius);
}

/// <summary>
/// The reticle: a disc on the head rig drawn at the depth of whatever the gaze hits, in both eyes, growing over
/// clickable targets. Its mesh is the unit disc at z = 1; the object's scale sizes it by the diameter and
/// places it at the depth (the renderer draws it after every canvas, so it stays on top of the menus).
/// </summary>
public sealed class NvrReticleDot : Component, NvrGazePointer
{
    public int reticleSegments = 20;
    public float reticleGrowthSpeed = 8f;
    public Material? materialComp;
    public float reticleAngle = 0.5f;
    public float reticleDistanceInMeters = 10f;
    public float reticleMinAngle;
    public float reticleGrowthAngle = 4f;
    public float reticleDistanceMin = 0.45f;
    public float reticleDistanceMax = 12f;
    public bool hideReticleAfterMaxDistance;
    public float reticleDiameter;
    /// <summary>The disc stands this share of its depth in front of the hit, so it never sinks into the surface.</summary>
    public const float SurfaceLift = 0.005f;

    protected override void Awake() => CreateReticleVertices();

    protected override void Start() => reticleAngle = reticleMinAngle;

    protected override void OnEnable()
    {
        if (Module() is { } m) m.gazePointer = this;
    }

    protected override void OnDisable()
    {
        if (Module() is { } m && m.gazePointer == this) m.gazePointer = null;
    }

    private NvrGazeInputModule? Module() => WorldOrNull?.FindComponents<NvrGazeInputModule>(true).FirstOrDefault();

    /// <summary>The disc mesh: centre (0, 0, 1) and <see cref="reticleSegments"/> rim points around it.</summary>
    public void CreateReticleVertices()
    {
        int n = Math.Max(3, reticleSegments);
        var v = new Vector3[n + 1];
        v[0] = new Vector3(0, 0, 1);
        for (int i = 0; i < n; i++)
        {
            float a = 2 * MathF.PI * i / n;
            v[i + 1] = new Vector3(MathF.Sin(a), MathF.Cos(a), 1);
        }
        var idx = new List<int>();
        for (int j = 1; j < n; j++) idx.AddRange(new[] { 0, j, j + 1 });
        idx.AddRange(new[] { 0, n, 1 });
        var mesh = new Mesh { Name = "ReticleDisc", Vertices = v, Normals = v.Select(_ => -Vector3.UnitZ).ToArray(), Uvs = v.Select(p => new Vector2(p.X * 0.5f + 0.5f, p.Y * 0.5f + 0.5f)).ToArray(), Indices = idx.ToArray() };
        mesh.Changed();
        var r = Owner.GetComponent<MeshRenderer>() ?? Owner.AddComponent(new MeshRenderer());
        r.Mesh = mesh;
        materialComp = r.Material;
        materialComp.Unlit = true;
        materialComp.Transparent = true;
        materialComp.DoubleSided = true;
        materialComp.RenderQueue = RenderQueue;
    }

    /// <summary>After every canvas (which draw at 3000) and the countdown ring.</summary>
    public const int RenderQueue = 4100;

    /// <summary>The colour of the disc (the pointer colour).</summary>
    public Color ReticleColor
    {
        get => materialComp?.Color ?? Color.White;
        set { if (materialComp != null) materialComp.Color = value; }
    }

    public void OnGazeEnabled() { }
    public void OnGazeDisabled() { }
    public void OnGazeStart(SceneObject? camera, SceneObject targetObject, Vector3 intersectionPosition, bool isInteractive) => SetGazeTarget(intersectionPosition, isInteractive);
    public void OnGazeStay(SceneObject? camera, SceneObject targetObject, Vector3 intersectionPosition, bool isInteractive) => SetGazeTarget(intersectionPosition, isInteractive);

    public void OnGazeExit(SceneObject? camera, SceneObject targetObject)
    {
        reticleAngle = reticleMinAngle;
        reticleDistanceInMeters = reticleDistanceMax;
    }

    public void OnGazeTriggerStart(SceneObject? camera) { }
    public void OnGazeTriggerEnd(SceneObject? camera) { }

    public void GetPointerRadius(out float innerRadius, out float outerRadius)
    {
        innerRadius = 0;
        outerRadius = 2 * MathF.Tan(reticleGrowthAngle * MathX.Deg2Rad);
    }

    /// <summary>The depth of the target point in the reticle's frame, clamped, and the size for its kind.</summary>
    public void SetGazeTarget(Vector3 target, bool interactive)
    {
        var parent = Owner.Parent;
        var local = parent != null ? Vector3.Transform(target - parent.Position, Quaternion.Inverse(parent.Rotation)) : target;
        reticleDistanceInMeters = Math.Clamp(local.Z, reticleDistanceMin, reticleDistanceMax);
        reticleAngle = interactive ? reticleGrowthAngle : reticleMinAngle;
    }

    protected override void Update() => UpdateDiameters(World.Clock.DeltaTime);

    public void UpdateDiameters(float dt)
    {
        float target;
        if (hideReticleAfterMaxDistance && reticleDistanceInMeters >= reticleDistanceMax) target = 0;
        else
        {
            reticleDistanceInMeters = Math.Clamp(reticleDistanceInMeters, reticleDistanceMin, reticleDistanceMax);
            target = 2 * MathF.Tan(reticleAngle / 2 * MathX.Deg2Rad);
        }
        reticleDiameter += (target - reticleDiameter) * Math.Clamp(dt * reticleGrowthSpeed, 0, 1);
        float d = reticleDistanceInMeters * (1 - SurfaceLift);
        float radius = reticleDiameter / 2 * d;
        var scale = new Vector3(Math.Max(radius, 1e-6f), Math.Max(radius, 1e-6f), d);
        if (Owner.LocalScale == scale && Owner.LocalPosition == Vector3.Zero) return;
        Owner.LocalPosition = Vector3.Zero;
        Owner.LocalRotation = Quaternion.Identity;
        Owner.LocalScale = scale;
        World.Changes.Mark();
    }
}

/// <summary>The ring's progress: percent runs from 0 to 100 at <see cref="Speed"/> percent per second and fills the ring.</summary>
public sealed class GazeTimeProgressBar : Component
{
    public float Percent;
    public float Speed = 50f;
    public GazeRingImage? Image;

    protected override void Update()
    {
        Percent = Math.Min(100, Percent + Speed * World.Clock.DeltaTime);
        if (Image != null) Image.FillAmount = Percent / 100f;
    }
}

/// <summary>
/// The countdown ring's picture: an annulus filled clockwise from the top up to <see cref="FillAmount"/>, a mesh
/// of its own so it draws over the menus in both eyes. Its size is an angle, so it looks the same at any depth.
/// </summary>
public sealed class GazeRingImage : Component
{
    private float _fill = -1;
    private MeshRenderer _renderer = null!;
    public const int Segments = 48;
    /// <summary>Inner and outer radius at a depth of 1 m.</summary>
    public float InnerRadius = 0.028f, OuterRadius = 0.04f;

    public Color Color { get => _renderer.Material.Color; set => _renderer.Material.Color = value; }
    public float FillAmount { get => Math.Max(0, _fill); set => Rebuild(Math.Clamp(value, 0, 1)); }

    protected override void Awake()
    {
        _renderer = Owner.GetComponent<MeshRenderer>() ?? Owner.AddComponent(new MeshRenderer());
        _renderer.Material = new Material { Color = Color.White, Unlit = true, Transparent = true, DoubleSided = true, RenderQueue = NvrReticleDot.RenderQueue - 50 };
        _renderer.Mesh = new Mesh { Name = "GazeRing" };
        Rebuild(0);
    }

    private void Rebuild(float fill)
    {
        if (_renderer == null || fill == _fill) return;
        _fill = fill;
        int n = Math.Max(1, (int)MathF.Ceiling(Segments * fill));
        var v = new List<Vector3>();
        var idx = new List<int>();
        if (fill > 0)
            for (int i = 0; i <= n; i++)
            {
                float a = 2 * MathF.PI * fill * i / n;
                var dir = new Vector2(MathF.Sin(a), MathF.Cos(a));
                v.Add(new Vector3(dir * InnerRadius, 1));
                v.Add(new Vector3(dir * OuterRadius, 1));
                if (i == 0) continue;
                int b = v.Count - 4;
                idx.AddRange(new[] { b, b + 1, b + 3, b, b + 3, b + 2 });
            }
        var m = _renderer.Mesh!;
        m.Vertices = v.ToArray();
        m.Normals = v.Select(_ => -Vector3.UnitZ).ToArray();
        m.Uvs = v.Select(_ => Vector2.Zero).ToArray();
        m.Indices = idx.ToArray();
        m.Changed();
        WorldOrNull?.Changes.Mark();
    }
}

/// <summary>
/// The one countdown ring all VR buttons share (<c>GazeTimeCanvas</c> on the head rig, its progress bar and its
/// image), placed at the reticle's depth.
/// </summary>
public sealed class GazeRing
{
    public SceneObject Canvas { get; }
    public GazeTimeProgressBar Bar { get; }
    public GazeRingImage Image { get; }
    public NvrReticleDot Reticle { get; }

    public GazeRing(SceneObject canvas, GazeTimeProgressBar bar, GazeRingImage image, NvrReticleDot reticle)
    {
        Canvas = canvas; Bar = bar; Image = image; Reticle = reticle;
    }

    public bool Shown => Canvas.ActiveSelf;

    public void Hide()
    {
        if (!Canvas.ActiveSelf) return;
        Canvas.SetActive(false);
        Canvas.World?.Changes.Mark();
    }

    /// <summary>A new dwell: empty ring, speed from the dwell time (1 s: 100 %/s, 2 s: 50, 3 s: 33; other values keep it), shown.</summary>
    public void Begin(int gazeTime)
    {
        Bar.Percent = 0;
        Image.FillAmount = 0;
        Bar.Speed = gazeTime switch { 1 => 100, 2 => 50, 3 => 33, _ => Bar.Speed };
        Canvas.SetActive(true);
        Canvas.World?.Changes.Mark();
    }

    /// <summary>At the reticle's depth on curved screens, 2 cm nearer on flat ones.</summary>
    public void Place(bool curvedScreens)
    {
        Canvas.LocalPosition = Vector3.Zero;
        Canvas.LocalRotation = Quaternion.Identity;
        float d = Reticle.reticleDistanceInMeters - (curvedScreens ? 0 : 0.02f);
        if (Canvas.LocalPosition.Z != d) Canvas.World?.Changes.Mark();
        Canvas.LocalPosition = new Vector3(0, 0, d);
        // The ring's mesh lies at z = 1: scale it to the depth so it keeps its angular size.
        Canvas.LocalScale = new Vector3(d, d, d);
        Image.Owner.LocalPosition = new Vector3(0, 0, -1);
    }

    /// <summary>The ring's depth along the view (what <see cref="Place"/> set).</summary>
    public float Depth => Canvas.LocalPosition.Z;
}
