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

    /// <summary>All hits at a window pixel (y down), best first.</summary>
    public List<RaycastHit> RaycastScreen(Vector2 screen)
    {
        var hits = new List<RaycastHit>();
        var world = World;
        var overlays = world.FindComponents<Canvas>().Where(c => c.IsRootCanvas && c.RenderMode == CanvasRenderMode.Overlay)
            .OrderByDescending(c => c.SortingOrder).ToList();
        foreach (var c in overlays)
        {
            var p = c.ScreenToCanvas(screen);
            var found = HitWidgets(c, p, 0);
            hits.AddRange(found);
            if (found.Count > 0) return hits;
        }
        if (ScreenRay(screen, out var o, out var d, out var mask)) hits.AddRange(RaycastWorld(o, d, mask));
        return hits;
    }

    /// <summary>The world ray of the front-most camera whose viewport holds the window pixel.</summary>
    private bool ScreenRay(Vector2 screen, out Vector3 origin, out Vector3 dir, out int cullingMask)
    {
        var world = World;
        foreach (var cam in world.FindComponents<Camera>().Where(k => k.IsActiveAndEnabled).OrderByDescending(k => k.Depth))
        {
            if (!cam.ScreenPointToRay(screen, world.Screen.Width, world.Screen.Height, out origin, out dir)) continue;
            cullingMask = cam.CullingMask;
            return true;
        }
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
        foreach (var c in World.FindComponents<Canvas>().Where(c => c.IsRootCanvas && c.RenderMode == CanvasRenderMode.World && c.IsActiveAndEnabled))
        {
            if ((layerMask & (1 << c.Owner.Layer)) == 0) continue;
            if (!c.RaycastWorld(origin, dir, out var p, out var dist)) continue;
            foreach (var h in HitWidgets(c, p, 0)) hits.Add(h with { WorldPoint = c.CanvasToWorld(p), Distance = dist });
        }
        foreach (var col in World.FindComponents<BoxCollider>())
        {
            if (!col.IsActiveAndEnabled || (layerMask & (1 << col.Owner.Layer)) == 0) continue;
            if (col.Raycast(origin, dir, out var dist, out var pt)) hits.Add(new RaycastHit(col.Owner, null, default, pt, dist, 0));
        }
        // Nearest first; on one canvas the topmost widget first.
        return hits.OrderBy(h => MathF.Round(h.Distance, 4)).ThenByDescending(h => h.Order).ToList();
    }

    /// <summary>Widgets of a canvas under a canvas point, topmost first.</summary>
    public static List<RaycastHit> HitWidgets(Canvas canvas, Vector2 p, float distance)
    {
        var list = new List<RaycastHit>();
        if (!canvas.IsActiveAndEnabled) return list;
        int order = 0;
        Walk(canvas.Owner, canvas, p, distance, list, ref order);
        list.Reverse();
        return list;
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
            var clip = UiTree.ClipRect(o);
            if (r.Contains(p) && (clip == null || clip.Value.Contains(p)))
                list.Add(new RaycastHit(o, canvas, p, default, distance, order++));
        }
        foreach (var ch in o.Children)
        {
            if (ch.GetComponent<Canvas>() != null && ch != canvas.Owner) { }
            Walk(ch, canvas, p, distance, list, ref order);
        }
    }
}

/// <summary>The desktop pointer: mouse position and button from the input snapshot. Touches are clicks.</summary>
public sealed class PointerInputModule : InputModule
{
    private readonly PointerState _state = new();
    public float DragThreshold { get; set; } = 6f;

    public override void Process(EventSystem system)
    {
        var f = World.Input.Frame;
        if (!f.PointerPresent) { _state.Exit(); return; }
        ProcessPointer(system, f);
    }

    // Apart from Process, so that a frame without a pointer does not make the closure below.
    private void ProcessPointer(EventSystem system, InputFrame f)
    {
        var hits = system.RaycastScreen(f.PointerPosition);
        _state.ProjectToCanvas = c => system.ProjectScreen(c, f.PointerPosition);
        _state.Process(system, hits.FirstOrDefault(), f.PointerPosition, f.PointerDown, f.PointerHeld, f.PointerUp, f.Wheel, "pointer", DragThreshold);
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
