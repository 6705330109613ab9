using System.Numerics;

namespace Pellucine.Engine.UI;

/// <summary>Where a pointer event happened.</summary>
public sealed class PointerEventData
{
    /// <summary>Window pixels, y down (for gaze: the view centre).</summary>
    public Vector2 ScreenPosition { get; set; }
    /// <summary>Canvas units of the hit canvas, y up.</summary>
    public Vector2 CanvasPosition { get; set; }
    public Vector2 PressCanvasPosition { get; set; }
    public Vector3 WorldPosition { get; set; }
    public Vector2 Delta { get; set; }
    public float ScrollDelta { get; set; }
    public SceneObject? PointerEnter { get; set; }
    public SceneObject? PointerPress { get; set; }
    public SceneObject? RawPointerPress { get; set; }
    public bool Dragging { get; set; }
    public Canvas? Canvas { get; set; }
    /// <summary>Which module sent the event: "pointer" or "gaze".</summary>
    public string Source { get; set; } = "pointer";
    /// <summary>A gaze dwell's click: down, up and click sent at once when the dwell time has passed (no press is held).</summary>
    public bool Dwell { get; set; }
    public bool Used { get; set; }
}

public interface IEventHandler { }
public interface IPointerEnterHandler : IEventHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler : IEventHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerDownHandler : IEventHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler : IEventHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler : IEventHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler : IEventHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler : IEventHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler : IEventHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler : IEventHandler { void OnScroll(PointerEventData e); }
public interface ISelectHandler : IEventHandler { void OnSelect(); }
public interface IDeselectHandler : IEventHandler { void OnDeselect(); }

public static class ExecuteEvents
{
    /// <summary>The first object from <paramref name="start"/> up whose active components handle <typeparamref name="T"/>.</summary>
    public static SceneObject? GetHandler<T>(SceneObject? start) where T : class, IEventHandler
    {
        // A disabled handler does not end the climb, but an enabled Button with Interactable off
        // does, so its ancestors get nothing.
        for (var o = start; o != null; o = o.Parent)
            if (o.GetComponents<T>().Any(h => h is Component c && c.IsActiveAndEnabled)) return o;
        return null;
    }

    /// <summary>Sends to every active handler on <paramref name="target"/>; true when one took it.</summary>
    public static bool Execute<T>(SceneObject? target, Action<T> send) where T : class, IEventHandler
    {
        if (target == null) return false;
        bool any = false;
        // The array is a snapshot, so a handler may add or remove components during the loop.
        foreach (var h in target.GetComponents<T>().ToArray())
        {
            // Checked just before each send, so a handler disabled by an earlier one is skipped.
            if (h is Component c && !c.IsActiveAndEnabled) continue;
            // Set before sending, so a handler that throws still counts.
            any = true;
            try { send(h); } catch (Exception e) { Log.Error($"{typeof(T).Name} on '{target.Name}' failed: {e}"); }
        }
        return any;
    }

    public static SceneObject? ExecuteHierarchy<T>(SceneObject? start, Action<T> send) where T : class, IEventHandler
    {
        var h = GetHandler<T>(start);
        if (h != null) Execute(h, send);
        return h;
    }
}
