using System.Numerics;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App.Playback;

/// <summary>
/// Keeps a bottom-anchored widget of one overlay canvas clear of the buttons along the bottom of another (the flat
/// player's subtitle lines above the bare theater view's buttons): each frame its bottom is put a gap above the highest
/// top of the other canvas's shown bottom-anchored children, at least <see cref="Least"/> of its parent's height. The two
/// canvases scale differently with the window, so the clearance is worked out in window pixels.
/// </summary>
public sealed class ClearOfBottomButtons : Component
{
    /// <summary>The overlay canvas whose bottom buttons to keep clear of, by name (found on first use).</summary>
    public string CanvasName { get; set; } = "";
    /// <summary>The least height of the bottom above the parent's bottom, as a share of the parent's height.</summary>
    public float Least { get; set; }
    /// <summary>The gap above the buttons, in the other canvas's units.</summary>
    public float Gap { get; set; } = 8f;

    private Canvas? _buttons;

    protected override void LateUpdate()
    {
        var rt = Owner.GetComponent<RectTransform>();
        var own = rt?.Canvas;
        if (rt == null || own == null || Owner.Parent?.GetComponent<RectTransform>() is not { } parent) return;
        _buttons ??= World.Find(CanvasName)?.GetComponent<Canvas>();
        float top = 0; // window pixels above the bottom edge
        if (_buttons != null && _buttons.Owner.ActiveInHierarchy && (_buttons.Owner.GetComponent<CanvasGroup>()?.Alpha ?? 1f) > 0)
        {
            foreach (var child in _buttons.Owner.Children)
            {
                if (!child.ActiveSelf || child.GetComponent<RectTransform>() is not { } b || b.AnchorMax.Y > 0) continue;
                top = MathF.Max(top, (b.Rect.YMax + Gap) * _buttons.ScaleFactor);
            }
        }
        float parentHeight = parent.Rect.Height;
        float y = MathF.Max(Least * parentHeight, top / own.ScaleFactor);
        rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, y);
    }
}
