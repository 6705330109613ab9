using System.Numerics;

namespace Pellucine.Engine.UI;

/// <summary>One hit of a raycast: a widget on a canvas or a 3D collider.</summary>
public sealed record RaycastHit(SceneObject Target, Canvas? Canvas, Vector2 CanvasPoint, Vector3 WorldPoint, float Distance, int Order);

/// <summary>Base of input modules (pointer, gaze). The event system runs the first enabled one.</summary>
public abstract class InputModule : Component
{
    /// <summary>Processes this frame's input: hover, press, click, drag, scroll.</summary>
    public abstract void Process(EventSystem system);
    public virtual void Deactivate(EventSystem system) { }
}

/// <summary>
/// Sends pointer events to widgets and objects. Raycasts hit overlay canvases first (highest sorting order,
/// topmost widget first), then world canvases and colliders, nearest first.
/// </summary>
public sealed class EventSystem : Component
{
    private InputModule? _active;

    public SceneObject? Selected { get; private set; }

    public static EventSystem? Of(World? world) => world?.FindComponents<EventSystem>().FirstOrDefault();

    public void SetSelected(SceneObject? o)
    {
        if (Selected == o) return;
        var old = Selected;
        Selected = o;
        ExecuteEvents.Execute<IDeselectHandler>(old, h => h.OnDeselect());
        ExecuteEvents.Execute<ISelectHandler>(o, h => h.OnSelect());
    }

    protected internal override void Update()
    {
        InputModule? module = null;
        var comps = Owner.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is InputModule m && !m.IsDestroyed && m.IsActiveAndEnabled) { module = m; break; }
        if (module != _active) { _active?.Deactivate(this); _active = module; }
        module?.Process(this);
    }

    // ---- raycasting ----

    // Scratch lists of the per-frame ray casts, reused so that a pointer resting over the window allocates little.
    private readonly List<Canvas> _canvases = new();
    private readonly List<Camera> _cameras = new();

    /// <summary>All hits at a window pixel (y down), best first.</summary>
    public List<RaycastHit> RaycastScreen(Vector2 screen)
    {
        var hits = new List<RaycastHit>();
        RaycastScreen(screen, hits);
        return hits;
    }

    /// <summary>Adds the hits at a window pixel to <paramref name="hits"/>, best first.</summary>
    internal void RaycastScreen(Vector2 screen, List<RaycastHit> hits)
    {
        var overlays = _canvases;
        overlays.Clear();
        foreach (var comp in World.AllComponents())
            if (comp is Canvas c && !c.IsDestroyed && c.Owner.ActiveInHierarchy && c.IsRootCanvas && c.RenderMode == CanvasRenderMode.Overlay)
                InsertStable(overlays, c, static (a, b) => a.SortingOrder > b.SortingOrder);
        foreach (var c in overlays)
        {
            var p = c.ScreenToCanvas(screen);
            int before = hits.Count;
            AddWidgetHits(c, p, 0, hits);
            if (hits.Count > before) { overlays.Clear(); return; }
        }
        overlays.Clear();
        if (ScreenRay(screen, out var o, out var d, out var mask)) RaycastWorld(o, d, mask, hits);
    }

    /// <summary>Inserts <paramref name="item"/> after every item that is not behind it (<paramref name="before"/>: a goes first).</summary>
    private static void InsertStable<T>(List<T> list, T item, Func<T, T, bool> before)
    {
        int i = list.Count;
        while (i > 0 && before(item, list[i - 1])) i--;
        list.Insert(i, item);
    }

    /// <summary>The world ray of the front-most camera (as drawn) whose viewport holds the window pixel.</summary>
    private bool ScreenRay(Vector2 screen, out Vector3 origin, out Vector3 dir, out int cullingMask)
    {
        var world = World;
        var cameras = _cameras;
        cameras.Clear();
        foreach (var comp in world.AllComponents())
            if (comp is Camera k && !k.IsDestroyed && k.IsActiveAndEnabled)
                InsertStable(cameras, k, static (a, b) => a.DrawsOver(b));
        try
        {
            foreach (var cam in cameras)
            {
                if (!cam.ScreenPointToRay(screen, world.Screen.Width, world.Screen.Height, out origin, out dir)) continue;
                cullingMask = cam.CullingMask;
                return true;
            }
        }
        finally { cameras.Clear(); }
        origin = dir = default; cullingMask = 0;
        return false;
    }

    /// <summary>A window pixel in a canvas's units, also outside its widgets and its bounds (drags that leave them).</summary>
    public Vector2? ProjectScreen(Canvas canvas, Vector2 screen)
    {
        if (canvas.RenderMode == CanvasRenderMode.Overlay) return canvas.ScreenToCanvas(screen);
        return ScreenRay(screen, out var o, out var d, out _) && canvas.ProjectRay(o, d, out var p) ? p : null;
    }

    /// <summary>Hits of a world ray on world canvases and colliders, nearest first.</summary>
    public List<RaycastHit> RaycastWorld(Vector3 origin, Vector3 dir, int layerMask = ~0)
    {
        var hits = new List<RaycastHit>();
        RaycastWorld(origin, dir, layerMask, hits);
        return hits;
    }

    private void RaycastWorld(Vector3 origin, Vector3 dir, int layerMask, List<RaycastHit> hits)
    {
        int start = hits.Count;
        var all = World.AllComponents();
        foreach (var comp in all)
        {
            if (comp is not Canvas c || c.IsDestroyed || !c.Owner.ActiveInHierarchy || !c.IsRootCanvas || c.RenderMode != CanvasRenderMode.World || !c.IsActiveAndEnabled) continue;
            if ((layerMask & (1 << c.Owner.Layer)) == 0) continue;
            if (!c.RaycastWorld(origin, dir, out var p, out var dist)) continue;
            int from = hits.Count;
            AddWidgetHits(c, p, 0, hits);
            var wp = c.CanvasToWorld(p);
            for (int i = from; i < hits.Count; i++) hits[i] = hits[i] with { WorldPoint = wp, Distance = dist };
        }
        foreach (var comp in all)
        {
            if (comp is not BoxCollider col || col.IsDestroyed || !col.Owner.ActiveInHierarchy) continue;
            if (!col.IsActiveAndEnabled || (layerMask & (1 << col.Owner.Layer)) == 0) continue;
            if (col.Raycast(origin, dir, out var dist, out var pt)) hits.Add(new RaycastHit(col.Owner, null, default, pt, dist, 0));
        }
        // Nearest first; on one canvas the topmost widget first (a stable insertion sort: the lists are short).
        for (int i = start + 1; i < hits.Count; i++)
        {
            var h = hits[i];
            int j = i;
            while (j > start && Behind(hits[j - 1], h)) { hits[j] = hits[j - 1]; j--; }
            hits[j] = h;
        }
    }

    /// <summary>Whether <paramref name="a"/> sorts after <paramref name="b"/>: farther, or on the same plane and lower.</summary>
    private static bool Behind(RaycastHit a, RaycastHit b)
    {
        float da = MathF.Round(a.Distance, 4), db = MathF.Round(b.Distance, 4);
        return da > db || (da == db && a.Order < b.Order);
    }

    /// <summary>Widgets of a canvas under a canvas point, topmost first.</summary>
    public static List<RaycastHit> HitWidgets(Canvas canvas, Vector2 p, float distance)
    {
        var list = new List<RaycastHit>();
        AddWidgetHits(canvas, p, distance, list);
        return list;
    }

    private static void AddWidgetHits(Canvas canvas, Vector2 p, float distance, List<RaycastHit> into)
    {
        if (!canvas.IsActiveAndEnabled) return;
        int start = into.Count, order = 0;
        Walk(canvas.Owner, canvas, p, distance, into, ref order);
        into.Reverse(start, into.Count - start);
    }

    private static void Walk(SceneObject o, Canvas canvas, Vector2 p, float distance, List<RaycastHit> list, ref int order)
    {
        if (!o.ActiveInHierarchy) return;
        var g = o.GetComponent<CanvasGroup>();
        if (g != null && g.Enabled && !g.BlocksRaycasts) return;
        var graphic = o.GetComponent<Graphic>();
        if (graphic != null && graphic.IsActiveAndEnabled && graphic.RaycastTarget && o.GetComponent<RectTransform>() is { } rt)
        {
            var r = rt.Rect;
            if (r.Contains(p))
            {
                var clip = UiTree.ClipRect(o);
                if (clip == null || clip.Value.Contains(p)) list.Add(new RaycastHit(o, canvas, p, default, distance, order++));
            }
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], canvas, p, distance, list, ref order);
    }
}

/// <summary>The desktop pointer: mouse position and button from the input snapshot. Touches are clicks.</summary>
public sealed class PointerInputModule : InputModule
{
    private readonly PointerState _state = new();
    public float DragThreshold { get; set; } = 6f;

    private readonly List<RaycastHit> _hits = new();
    private EventSystem? _system;
    private Vector2 _pointer;
    private Func<Canvas, Vector2?>? _project;

    /// <summary>What the last ray cast was made for and found (a resting pointer over an unchanged scene finds it again).</summary>
    private (Vector2 Pointer, long Scene, int Width, int Height, RaycastHit? Hit)? _lastCast;

    public override void Process(EventSystem system)
    {
        var f = World.Input.Frame;
        if (!f.PointerPresent) { _state.Exit(); _lastCast = null; return; }
        _system = system;
        _pointer = f.PointerPosition;
        _state.ProjectToCanvas = _project ??= c => _system!.ProjectScreen(c, _pointer);
        // A pointer resting with its buttons up over a scene with nothing changed hovers what it hovered; any button
        // activity casts again.
        var world = World;
        bool resting = !f.PointerDown && !f.PointerHeld && !f.PointerUp && f.Wheel == 0;
        RaycastHit? hit;
        if (resting && _lastCast is { } last && last.Pointer == f.PointerPosition && last.Scene == world.Changes.Version
            && last.Width == world.Screen.Width && last.Height == world.Screen.Height)
            hit = last.Hit;
        else
        {
            _hits.Clear();
            system.RaycastScreen(f.PointerPosition, _hits);
            hit = _hits.Count > 0 ? _hits[0] : null;
            _hits.Clear();
        }
        _lastCast = (f.PointerPosition, world.Changes.Version, world.Screen.Width, world.Screen.Height, hit);
        _state.Process(system, hit, f.PointerPosition, f.PointerDown, f.PointerHeld, f.PointerUp, f.Wheel, "pointer", DragThreshold);
    }

    public override void Deactivate(EventSystem system) => _state.Exit();
}

/// <summary>Hover, press, click and drag bookkeeping shared by pointer-like modules.</summary>
public sealed class PointerState
{
    private SceneObject? _hover;
    private readonly List<SceneObject> _entered = new();
    private SceneObject? _press, _rawPress, _drag;
    private Canvas? _pressCanvas;
    private Vector2 _pressScreen, _lastCanvas;
    private bool _dragging;
    public PointerEventData Data { get; } = new();
    public SceneObject? Hovered => _hover;
    /// <summary>
    /// Maps this frame's pointer into a canvas's units. While the button is held it keeps the pressed canvas's
    /// coordinates going when the pointer leaves its widgets, so a slider dragged past its end reaches it.
    /// </summary>
    public Func<Canvas, Vector2?>? ProjectToCanvas { get; set; }

    public void Exit()
    {
        if (_entered.Count > 0)
            foreach (var e in _entered.ToArray()) ExecuteEvents.Execute<IPointerExitHandler>(e, h => h.OnPointerExit(Data));
        _entered.Clear();
        _hover = null;
        _press = _rawPress = _drag = null; _pressCanvas = null; _dragging = false;
    }

    public void Process(EventSystem system, RaycastHit? hit, Vector2 screen, bool down, bool held, bool up, float wheel, string source, float dragThreshold)
    {
        var d = Data;
        d.Source = source; d.ScreenPosition = screen; d.Used = false;
        var target = hit?.Target;
        Vector2? canvasPoint = hit?.CanvasPoint;
        var canvas = hit?.Canvas;
        if (held && !down && _pressCanvas != null && canvas != _pressCanvas && ProjectToCanvas?.Invoke(_pressCanvas) is { } projected)
        {
            canvasPoint = projected; canvas = _pressCanvas;
        }
        if (canvasPoint is { } cp) { d.Delta = cp - _lastCanvas; d.CanvasPosition = cp; d.Canvas = canvas; _lastCanvas = cp; }
        else d.Delta = Vector2.Zero;
        if (hit != null) d.WorldPosition = hit.WorldPoint;

        if (target != _hover)
        {
            var newChain = new List<SceneObject>();
            for (var o = target; o != null; o = o.Parent) newChain.Add(o);
            foreach (var e in _entered.ToArray())
                if (!newChain.Contains(e)) { ExecuteEvents.Execute<IPointerExitHandler>(e, h => h.OnPointerExit(d)); _entered.Remove(e); }
            foreach (var o in Enumerable.Reverse(newChain))
                if (!_entered.Contains(o) && o.GetComponents<IPointerEnterHandler>().Any()) { _entered.Add(o); ExecuteEvents.Execute<IPointerEnterHandler>(o, h => h.OnPointerEnter(d)); }
            _hover = target;
            d.PointerEnter = target;
        }

        if (down && target != null)
        {
            _pressScreen = screen;
            d.PressCanvasPosition = d.CanvasPosition;
            _rawPress = target;
            _pressCanvas = hit?.Canvas;
            _press = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(target, h => h.OnPointerDown(d)) ?? ExecuteEvents.GetHandler<IPointerClickHandler>(target);
            _drag = ExecuteEvents.GetHandler<IDragHandler>(target);
            d.PointerPress = _press; d.RawPointerPress = _rawPress;
            var sel = ExecuteEvents.GetHandler<ISelectHandler>(target);
            system.SetSelected(sel);
        }

        if (held && _drag != null)
        {
            if (!_dragging && Vector2.Distance(screen, _pressScreen) >= dragThreshold)
            {
                _dragging = true; d.Dragging = true;
                ExecuteEvents.Execute<IBeginDragHandler>(_drag, h => h.OnBeginDrag(d));
            }
            if (_dragging) ExecuteEvents.Execute<IDragHandler>(_drag, h => h.OnDrag(d));
        }

        if (up)
        {
            if (_press != null) ExecuteEvents.Execute<IPointerUpHandler>(_press, h => h.OnPointerUp(d));
            var clickHandler = ExecuteEvents.GetHandler<IPointerClickHandler>(target);
            var pressClick = ExecuteEvents.GetHandler<IPointerClickHandler>(_rawPress);
            if (clickHandler != null && clickHandler == pressClick && !_dragging)
                ExecuteEvents.Execute<IPointerClickHandler>(clickHandler, h => h.OnPointerClick(d));
            if (_dragging && _drag != null) ExecuteEvents.Execute<IEndDragHandler>(_drag, h => h.OnEndDrag(d));
            _press = _rawPress = _drag = null; _pressCanvas = null; _dragging = false; d.Dragging = false;
        }

        if (wheel != 0 && target != null)
        {
            d.ScrollDelta = wheel;
            ExecuteEvents.ExecuteHierarchy<IScrollHandler>(target, h => h.OnScroll(d));
        }
    }
}
