using System.Numerics;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>A widget could not be clicked the way a person would click it.</summary>
public sealed class UiDriverException : Exception
{
    public UiDriverException(string message) : base(message) { }
}

/// <summary>
/// Clicks widgets by name as a person would: the widget must be shown (active, not transparent, on a shown
/// canvas), take clicks, be interactable and, on an overlay canvas, not be covered by another widget.
/// Scripts (--script click NAME) and the headless tests use it.
/// </summary>
public static class UiDriver
{
    /// <summary>Clicks the widget; throws <see cref="UiDriverException"/> with the reason when it cannot be clicked.</summary>
    public static void Click(World world, string name)
    {
        var target = FindClickable(world, name);
        if (target.GetComponent<Button>() is { } b) { b.Press(); return; }
        ExecuteEvents.Execute<IPointerClickHandler>(target, h => h.OnPointerClick(new PointerEventData { ScreenPosition = ScreenPoint(target) ?? Vector2.Zero }));
    }

    /// <summary>The widget named <paramref name="name"/> when it can be clicked; otherwise throws with the reason.</summary>
    public static SceneObject FindClickable(World world, string name)
    {
        var all = world.AllObjects().Where(o => o.Name == name).ToList();
        if (all.Count == 0) throw new UiDriverException($"no widget is named '{name}'");
        var shown = all.Where(o => o.ActiveInHierarchy).ToList();
        if (shown.Count == 0) throw new UiDriverException($"'{name}' is not shown (it or one of its parents is inactive)");
        if (shown.Count > 1) throw new UiDriverException($"{shown.Count} shown widgets are named '{name}'");
        var o = shown[0];
        if (!o.GetComponents<IPointerClickHandler>().Any(h => h is Component c && c.IsActiveAndEnabled))
            throw new UiDriverException($"'{name}' is not something to click");
        var canvas = o.GetComponentInParent<Canvas>();
        if (canvas == null || !canvas.IsActiveAndEnabled) throw new UiDriverException($"'{name}' is not on a shown canvas");
        if (UiTree.GroupAlpha(o) < 0.01f) throw new UiDriverException($"'{name}' is not shown (it is fully transparent)");
        if (!UiTree.GroupsBlockRaycasts(o)) throw new UiDriverException($"'{name}' does not take clicks (its canvas group lets them through)");
        if (o.GetComponent<Selectable>() is { } s && !s.IsInteractable) throw new UiDriverException($"'{name}' is not interactable");
        if (canvas.RenderMode == CanvasRenderMode.Overlay && EventSystem.Of(world) is { } es && ScreenPoint(o) is { } p)
        {
            var top = es.RaycastScreen(p).FirstOrDefault()?.Target;
            bool reached = false;
            for (var t = top; t != null; t = t.Parent) if (t == o) { reached = true; break; }
            if (!reached) throw new UiDriverException($"'{name}' is covered by '{top?.PathName ?? "nothing"}'");
        }
        return o;
    }

    /// <summary>The centre of an overlay widget in window pixels (y down); null for widgets in the scene.</summary>
    public static Vector2? ScreenPoint(SceneObject o)
    {
        var canvas = o.GetComponentInParent<Canvas>();
        var rt = o.GetComponent<RectTransform>();
        if (canvas == null || rt == null || canvas.RenderMode != CanvasRenderMode.Overlay) return null;
        var c = rt.Rect.Center;
        float scale = canvas.ScaleFactor;
        return new Vector2(c.X * scale, (canvas.CanvasSize.Y - c.Y) * scale);
    }
}
