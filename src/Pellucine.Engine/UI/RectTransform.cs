using System.Numerics;

namespace Pellucine.Engine.UI;

/// <summary>A rectangle in canvas units, origin bottom-left, y up.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
    public UiRect Intersect(UiRect o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y), x1 = MathF.Min(XMax, o.XMax), y1 = MathF.Min(YMax, o.YMax);
        return new UiRect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}

/// <summary>
/// Layout of a widget inside its parent: anchors (0..1 of the parent rect), pivot, anchored position
/// (pivot offset from the anchor point) and size delta, all in canvas units with y up.
/// The owning object's local scale (x, y) scales the rect about its pivot, and with it the rects of its children.
/// </summary>
public sealed class RectTransform : Component, ICloneableComponent
{
    private Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f), _anchoredPosition, _sizeDelta = new(100, 100);

    public Vector2 AnchorMin { get => _anchorMin; set => ChangeMarks.Set(this, ref _anchorMin, value); }
    public Vector2 AnchorMax { get => _anchorMax; set => ChangeMarks.Set(this, ref _anchorMax, value); }
    public Vector2 Pivot { get => _pivot; set => ChangeMarks.Set(this, ref _pivot, value); }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => ChangeMarks.Set(this, ref _anchoredPosition, value); }
    public Vector2 SizeDelta { get => _sizeDelta; set => ChangeMarks.Set(this, ref _sizeDelta, value); }

    public Component CloneComponent() => new RectTransform { AnchorMin = AnchorMin, AnchorMax = AnchorMax, Pivot = Pivot, AnchoredPosition = AnchoredPosition, SizeDelta = SizeDelta };

    /// <summary>Fills the parent, with insets (left, bottom, right, top).</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero; AnchorMax = Vector2.One; Pivot = new(0.5f, 0.5f);
        SizeDelta = new(-(left + right), -(bottom + top));
        AnchoredPosition = new((left - right) / 2, (bottom - top) / 2);
        return this;
    }

    /// <summary>Places a fixed-size rect with its top-left corner at (x, y) from the parent's top-left, y downwards.</summary>
    public RectTransform TopLeft(float x, float y, float w, float h)
    {
        AnchorMin = AnchorMax = new(0, 1); Pivot = new(0, 1);
        AnchoredPosition = new(x, -y); SizeDelta = new(w, h);
        return this;
    }

    /// <summary>Places a fixed-size rect centred at (x, y) from the parent's centre, y up.</summary>
    public RectTransform Centered(float x, float y, float w, float h)
    {
        AnchorMin = AnchorMax = Pivot = new(0.5f, 0.5f);
        AnchoredPosition = new(x, y); SizeDelta = new(w, h);
        return this;
    }

    /// <summary>Anchors to a point of the parent (0..1 each way), pivot likewise, with an offset and size.</summary>
    public RectTransform At(Vector2 anchorAndPivot, Vector2 offset, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = anchorAndPivot;
        AnchoredPosition = offset; SizeDelta = size;
        return this;
    }

    public Vector2 Size => Rect.Width == 0 && Rect.Height == 0 ? SizeDelta : new(Rect.Width, Rect.Height);

    /// <summary>The rect in the canvas's units (origin bottom-left, y up), local scale applied.</summary>
    public UiRect Rect
    {
        get
        {
            var canvas = Owner.GetComponent<Canvas>();
            if (canvas != null && canvas.IsRootCanvas) return canvas.RootRect;
            return RectIn(ParentRect());
        }
    }

    /// <summary>
    /// The rect this one is laid out in: the nearest ancestor's rect transform or root canvas, so plain
    /// grouping objects in between do not matter. Without either, a rect of this one's own size at the origin.
    /// </summary>
    private UiRect ParentRect()
    {
        for (var o = Owner.Parent; o != null; o = o.Parent)
        {
            if (o.GetComponent<Canvas>() is { IsRootCanvas: true } c) return c.RootRect;
            if (o.GetComponent<RectTransform>() is { } rt) return rt.Rect;
        }
        return new UiRect(0, 0, SizeDelta.X, SizeDelta.Y);
    }

    /// <summary>
    /// The rect inside a known parent rect (tree walks pass the parent's rect down instead of recomputing it). A scaled
    /// ancestor scales everything under it: this rect is laid out in the parent's own (unscaled) units and then taken
    /// through the scales of the ancestors below the root canvas, so a scaled panel's children shrink and move with it.
    /// </summary>
    public UiRect RectIn(UiRect p)
    {
        var k = InheritedScale();
        if (k.X == 0 || k.Y == 0) return new UiRect(p.X, p.Y, 0, 0);
        float ax = MathF.Abs(k.X), ay = MathF.Abs(k.Y);
        var local = LocalRectIn(new UiRect(0, 0, p.Width / ax, p.Height / ay));
        float x = k.X > 0 ? p.X + local.X * ax : p.XMax - local.XMax * ax;
        float y = k.Y > 0 ? p.Y + local.Y * ay : p.YMax - local.YMax * ay;
        return new UiRect(x, y, local.Width * ax, local.Height * ay);
    }

    /// <summary>The rect in the parent's own units, this object's scale applied about its pivot.</summary>
    private UiRect LocalRectIn(UiRect p)
    {
        float ax0 = p.X + AnchorMin.X * p.Width, ay0 = p.Y + AnchorMin.Y * p.Height;
        float ax1 = p.X + AnchorMax.X * p.Width, ay1 = p.Y + AnchorMax.Y * p.Height;
        float w = ax1 - ax0 + SizeDelta.X, h = ay1 - ay0 + SizeDelta.Y;
        float refX = ax0 + (ax1 - ax0) * Pivot.X, refY = ay0 + (ay1 - ay0) * Pivot.Y;
        float px = refX + AnchoredPosition.X, py = refY + AnchoredPosition.Y;
        var s = Owner.LocalScale;
        w *= s.X; h *= s.Y;
        return new UiRect(px - Pivot.X * w, py - Pivot.Y * h, w, h);
    }

    /// <summary>The product of the local scales (x, y) of the ancestors below the root canvas (whose scale places it in the world).</summary>
    private Vector2 InheritedScale()
    {
        var k = Vector2.One;
        for (var o = Owner.Parent; o != null; o = o.Parent)
        {
            if (o.GetComponent<Canvas>() is { IsRootCanvas: true }) break;
            var s = o.LocalScale;
            k *= new Vector2(s.X, s.Y);
        }
        return k;
    }

    /// <summary>The canvas this widget belongs to (nearest canvas up the hierarchy).</summary>
    public Canvas? Canvas => Owner.GetComponentInParent<Canvas>();
}
