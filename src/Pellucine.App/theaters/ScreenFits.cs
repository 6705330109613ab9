using System.Numerics;

namespace Pellucine.App.Theaters;

/// <summary>
/// The fits that keep a picture's aspect inside a box, all in single precision and in the order of operations
/// the layout has always used (so the same inputs give the same bits).
/// </summary>
public static class ScreenFits
{
    /// <summary>
    /// The flat screen quad's scale in a W × H box: (W, y / x · W) when the content is at least as wide as the
    /// box (a ≥ W / H), else (a · H, H).
    /// </summary>
    public static Vector2 Flat(Vector2 content, float w, float h)
    {
        float a = content.X / content.Y;
        float r = w / h;
        if (a >= r) return new Vector2(w, content.Y / content.X * w);
        return new Vector2(a * h, h);
    }

    /// <summary>
    /// A panel's scale relative to a parent of aspect <paramref name="ratio"/>: (1, ratio / a) when a ≥ ratio,
    /// else (a / ratio, 1). Used for the curved panels (ratio Rc), the flat image panel (ratio R, a the image's
    /// aspect) and the camera panel of theater 24.
    /// </summary>
    public static Vector2 Relative(float a, float ratio) => a >= ratio ? new Vector2(1f, ratio / a) : new Vector2(a / ratio, 1f);

    /// <summary>
    /// A flat-player panel for a screen of aspect <paramref name="b"/> at panel scale <paramref name="s"/>:
    /// (s, s · B / a) when a ≥ B, else (s · a / B, s).
    /// </summary>
    public static Vector2 FlatPlayerPanel(float a, float b, float s) => a >= b ? new Vector2(s, s * b / a) : new Vector2(s * a / b, s);
}
