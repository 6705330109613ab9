using System.Numerics;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App.Playback;

/// <summary>
/// Keeps a picture panel at its content's aspect inside its parent (letterbox or pillarbox), whatever the parent's size:
/// each frame the panel's anchors become the largest centred box of that aspect. The panel's own scale (the flat
/// player's zoom) stays as it is. Without a content size the panel fills its parent.
/// </summary>
public sealed class PictureFit : Component
{
    /// <summary>The content's size in pixels; null or an empty size while unknown.</summary>
    public Func<Vector2?>? Content { get; set; }

    protected override void LateUpdate()
    {
        var rt = Owner.GetComponent<RectTransform>();
        var parent = Owner.Parent?.GetComponent<RectTransform>();
        if (rt == null || parent == null) return;
        var (min, max) = Anchors(Content?.Invoke(), parent.Rect.Width, parent.Rect.Height);
        if (rt.AnchorMin == min && rt.AnchorMax == max) return;
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// The size one eye is shown of a frame in a stereo packing (0 mono, 1 side-by-side, 2 top-bottom): its half, unless
    /// that half is squeezed (a half-width or half-height pair, whose halves are stretched back to the frame's shape).
    /// </summary>
    public static Vector2 EyeSize(float width, float height, int packing)
    {
        if (width <= 0 || height <= 0) return new Vector2(width, height);
        return packing switch
        {
            1 when width / 2 / height >= SqueezedBelow => new Vector2(width / 2, height),
            2 when width / (height / 2) <= SqueezedAbove => new Vector2(width, height / 2),
            _ => new Vector2(width, height),
        };
    }

    // A half narrower than 1.2 : 1 (or wider than 2.5 : 1) is taken as squeezed: a 16:9 pair packed into one 16:9 frame.
    private const float SqueezedBelow = 1.2f, SqueezedAbove = 2.5f;

    /// <summary>The anchors of the largest centred box of the content's aspect in a parent of the given size.</summary>
    public static (Vector2 Min, Vector2 Max) Anchors(Vector2? content, float parentWidth, float parentHeight)
    {
        if (content is not { X: > 0, Y: > 0 } c || parentWidth <= 0 || parentHeight <= 0) return (Vector2.Zero, Vector2.One);
        float a = c.X / c.Y, b = parentWidth / parentHeight;
        var size = a >= b ? new Vector2(1, b / a) : new Vector2(a / b, 1);
        return (new Vector2(0.5f) - size / 2, new Vector2(0.5f) + size / 2);
    }
}
