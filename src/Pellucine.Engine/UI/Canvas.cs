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
    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.Overlay;
    public int SortingOrder { get; set; }
    /// <summary>Overlay reference height; the canvas scales with the window height.</summary>
    public float ReferenceHeight { get; set; } = 640f;
    /// <summary>World canvases: size in canvas units.</summary>
    public Vector2 WorldSize { get; set; } = new(1000, 1000);
    /// <summary>World canvases: redraw the canvas's texture every frame. When false the host redraws it only after <see cref="MarkChanged"/>.</summary>
    public bool AlwaysRedraw { get; set; } = true;
    /// <summary>Bumped by <see cref="MarkChanged"/>; a world canvas that is not always redrawn is redrawn when this changes.</summary>
    public int Version { get; private set; }
    public void MarkChanged() => Version++;

    public bool IsRootCanvas => Owner.Parent?.GetComponentInParent<Canvas>() == null;

    /// <summary>Scale from canvas units to window pixels for an overlay canvas.</summary>
    public float ScaleFactor => RenderMode == CanvasRenderMode.Overlay ? Math.Max(0.01f, (WorldOrNull?.Screen.Height ?? 640) / ReferenceHeight) : 1f;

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
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    public bool IgnoreParentGroups { get; set; }
    public Component CloneComponent() => new CanvasGroup { Alpha = Alpha, Interactable = Interactable, BlocksRaycasts = BlocksRaycasts };
}

/// <summary>Clips the children's drawing and hits to this rect.</summary>
public sealed class RectMask : Component, ICloneableComponent
{
    public Component CloneComponent() => new RectMask();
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
