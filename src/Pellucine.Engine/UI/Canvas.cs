using System.Numerics;

namespace Pellucine.Engine.UI;

public enum CanvasRenderMode { Overlay, World }

/// <summary>
/// Root of a widget tree. Overlay canvases draw over the view in window pixels scaled from a reference
/// height; world canvases are a rectangle in the scene: their size in canvas units times the object's scale
/// gives metres, centred on the object, facing along its +z.
/// </summary>
public sealed class Canvas : Component
{
    private CanvasRenderMode _renderMode = CanvasRenderMode.Overlay;
    private int _sortingOrder;
    private float _referenceHeight = 640f, _referenceWidth, _minScaleFactor;
    private Vector2 _worldSize = new(1000, 1000);

    public CanvasRenderMode RenderMode { get => _renderMode; set => ChangeMarks.Set(this, ref _renderMode, value); }
    public int SortingOrder { get => _sortingOrder; set => ChangeMarks.Set(this, ref _sortingOrder, value); }
    /// <summary>Overlay reference height; the canvas scales with the window height.</summary>
    public float ReferenceHeight { get => _referenceHeight; set => ChangeMarks.Set(this, ref _referenceHeight, value); }
    /// <summary>
    /// Overlay: the narrowest the canvas may be, in canvas units (0 = no limit). A window narrower than the reference
    /// aspect scales the canvas by its width instead, so a layout made for that width always fits across.
    /// </summary>
    public float ReferenceWidth { get => _referenceWidth; set => ChangeMarks.Set(this, ref _referenceWidth, value); }
    /// <summary>
    /// Overlay: the smallest scale the canvas takes (0 = no limit). A window too small for the references keeps this
    /// scale and the canvas grows narrower or shorter than them instead, so its text stays readable.
    /// </summary>
    public float MinScaleFactor { get => _minScaleFactor; set => ChangeMarks.Set(this, ref _minScaleFactor, value); }
    /// <summary>World canvases: size in canvas units.</summary>
    public Vector2 WorldSize { get => _worldSize; set => ChangeMarks.Set(this, ref _worldSize, value); }
    /// <summary>
    /// World canvases: the fewest texture pixels drawn per canvas unit (0: the host's own choice). A canvas counted in
    /// coarse units (metres) that shows text asks for more, so its text is drawn at a readable size.
    /// </summary>
    public float MinPixelsPerUnit { get => _minPixelsPerUnit; set => ChangeMarks.Set(this, ref _minPixelsPerUnit, value); }
    private float _minPixelsPerUnit;
    /// <summary>
    /// World canvases: redraw the canvas's texture on every frame the window is redrawn. When false (the default) the
    /// host redraws it only when a change within it or a change reaching wider was marked since it was drawn (see
    /// <see cref="SceneChanges"/>), a picture it shows got a new version, or after <see cref="MarkChanged"/>.
    /// </summary>
    public bool AlwaysRedraw { get; set; }
    /// <summary>
    /// World canvases: drawn after the scene without the depth test (still in each eye's view), so nothing of the
    /// scene hides it: menus and panels placed among a room's furniture stay whole wherever they stand.
    /// </summary>
    public bool DrawOverScene { get => _drawOverScene; set => ChangeMarks.Set(this, ref _drawOverScene, value); }
    private bool _drawOverScene;
    /// <summary>Bumped by <see cref="MarkChanged"/>; a world canvas that is not always redrawn is redrawn when this changes.</summary>
    public int Version { get; private set; }
    public void MarkChanged() { Version++; ChangeMarks.Mark(this); }
    /// <summary>Changes marked within what this canvas draws (<see cref="SceneChanges.MarkWithin"/>).</summary>
    public long ContentVersion => Interlocked.Read(ref _contentVersion);
    private long _contentVersion;
    internal void MarkContent(SceneObject? changed)
    {
        Interlocked.Increment(ref _contentVersion);
        lock (_changedObjects)
        {
            if (changed == null || _changedObjects.Count >= MaxChangedObjects) _changedObjectsOverflow = true;
            else if (!_changedObjects.Contains(changed)) _changedObjects.Add(changed);
        }
    }

    private const int MaxChangedObjects = 16;
    private readonly List<SceneObject> _changedObjects = new();
    private bool _changedObjectsOverflow;

    /// <summary>
    /// Moves the objects changed within this canvas since the last call into <paramref name="into"/> (a graphic's
    /// object, or the object whose rect or pose changed); false when they were too many to keep, or not all known.
    /// </summary>
    public bool TakeChangedObjects(List<SceneObject> into)
    {
        lock (_changedObjects)
        {
            into.AddRange(_changedObjects);
            _changedObjects.Clear();
            bool known = !_changedObjectsOverflow;
            _changedObjectsOverflow = false;
            return known;
        }
    }

    protected override void OnEnable() => ChangeMarks.Mark(this);
    protected override void OnDisable() => ChangeMarks.Mark(this);

    public bool IsRootCanvas => Owner.Parent?.GetComponentInParent<Canvas>() == null;

    /// <summary>Scale from canvas units to window pixels for an overlay canvas.</summary>
    public float ScaleFactor
    {
        get
        {
            if (RenderMode != CanvasRenderMode.Overlay) return 1f;
            var sc = WorldOrNull?.Screen;
            float scale = (sc?.Height ?? 640) / ReferenceHeight;
            if (ReferenceWidth > 0) scale = Math.Min(scale, (sc?.Width ?? 1280) / ReferenceWidth);
            return Math.Max(Math.Max(0.01f, MinScaleFactor), scale);
        }
    }

    public Vector2 CanvasSize
    {
        get
        {
            if (RenderMode == CanvasRenderMode.World) return WorldSize;
            var sc = WorldOrNull?.Screen;
            float w = sc?.Width ?? 1280, h = sc?.Height ?? 640;
            return new Vector2(w / ScaleFactor, h / ScaleFactor);
        }
    }

    /// <summary>The canvas's own rect: its whole size from the origin.</summary>
    public UiRect RootRect { get { var s = CanvasSize; return new UiRect(0, 0, s.X, s.Y); } }

    /// <summary>Window pixel (y down) to canvas units (y up) for an overlay canvas.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        var s = CanvasSize;
        return new Vector2(screen.X / ScaleFactor, s.Y - screen.Y / ScaleFactor);
    }

    /// <summary>Canvas point to world point for a world canvas.</summary>
    public Vector3 CanvasToWorld(Vector2 p)
    {
        var s = WorldSize;
        return Owner.TransformPoint(new Vector3(p.X - s.X / 2, p.Y - s.Y / 2, 0));
    }

    /// <summary>Intersects a world ray with a world canvas; returns the canvas point and the distance.</summary>
    public bool RaycastWorld(Vector3 origin, Vector3 dir, out Vector2 canvasPoint, out float distance)
    {
        distance = 0;
        if (!ProjectRay(origin, dir, out canvasPoint)) return false;
        var s = WorldSize;
        if (canvasPoint.X < 0 || canvasPoint.Y < 0 || canvasPoint.X > s.X || canvasPoint.Y > s.Y) return false;
        distance = Vector3.Distance(origin, CanvasToWorld(canvasPoint));
        return true;
    }

    /// <summary>Where a world ray meets a world canvas's plane, in canvas units, inside the canvas or not.</summary>
    public bool ProjectRay(Vector3 origin, Vector3 dir, out Vector2 canvasPoint)
    {
        canvasPoint = default;
        if (RenderMode != CanvasRenderMode.World) return false;
        var inv = Owner.WorldToLocal;
        var o = Vector3.Transform(origin, inv);
        var d = Vector3.TransformNormal(dir, inv);
        if (MathF.Abs(d.Z) < 1e-9f) return false;
        float t = -o.Z / d.Z;
        if (t <= 0) return false;
        var hit = o + d * t;
        var s = WorldSize;
        canvasPoint = new Vector2(hit.X + s.X / 2, hit.Y + s.Y / 2);
        return float.IsFinite(canvasPoint.X) && float.IsFinite(canvasPoint.Y);
    }
}

/// <summary>Alpha, interactability and raycast blocking for a subtree.</summary>
public sealed class CanvasGroup : Component, ICloneableComponent
{
    private float _alpha = 1f;
    private bool _interactable = true, _ignoreParentGroups;

    public float Alpha { get => _alpha; set => ChangeMarks.Set(this, ref _alpha, value); }
    /// <summary>Switches the subtree's selectables on or off (their tint shows it).</summary>
    public bool Interactable { get => _interactable; set => ChangeMarks.Set(this, ref _interactable, value); }
    public bool BlocksRaycasts { get; set; } = true;
    public bool IgnoreParentGroups { get => _ignoreParentGroups; set => ChangeMarks.Set(this, ref _ignoreParentGroups, value); }
    public Component CloneComponent() => new CanvasGroup { Alpha = Alpha, Interactable = Interactable, BlocksRaycasts = BlocksRaycasts };

    protected override void OnEnable() => ChangeMarks.Mark(this);
    protected override void OnDisable() => ChangeMarks.Mark(this);
}

/// <summary>Clips the children's drawing and hits to this rect.</summary>
public sealed class RectMask : Component, ICloneableComponent
{
    public Component CloneComponent() => new RectMask();
    protected override void OnEnable() => ChangeMarks.Mark(this);
    protected override void OnDisable() => ChangeMarks.Mark(this);
}

public static class UiTree
{
    /// <summary>Product of the enabled canvas groups' alpha from this object up to its canvas.</summary>
    public static float GroupAlpha(SceneObject o)
    {
        float a = 1f;
        for (var p = o; p != null; p = p.Parent)
        {
            var g = p.GetComponent<CanvasGroup>();
            if (g != null && g.Enabled) { a *= g.Alpha; if (g.IgnoreParentGroups) break; }
            if (p.GetComponent<Canvas>() is { IsRootCanvas: true }) break;
        }
        return a;
    }

    public static bool GroupsInteractable(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            var g = p.GetComponent<CanvasGroup>();
            if (g != null && g.Enabled) { if (!g.Interactable) return false; if (g.IgnoreParentGroups) break; }
        }
        return true;
    }

    public static bool GroupsBlockRaycasts(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            var g = p.GetComponent<CanvasGroup>();
            if (g != null && g.Enabled) { if (!g.BlocksRaycasts) return false; if (g.IgnoreParentGroups) break; }
        }
        return true;
    }

    /// <summary>The clip rect from ancestor masks (infinite when none).</summary>
    public static UiRect? ClipRect(SceneObject o)
    {
        UiRect? clip = null;
        for (var p = o.Parent; p != null; p = p.Parent)
        {
            if (p.GetComponent<RectMask>() is { Enabled: true } && p.GetComponent<RectTransform>() is { } rt)
                clip = clip is { } c ? c.Intersect(rt.Rect) : rt.Rect;
            if (p.GetComponent<Canvas>() is { IsRootCanvas: true }) break;
        }
        return clip;
    }
}
