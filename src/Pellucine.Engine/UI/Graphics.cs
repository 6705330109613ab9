using System.Numerics;

namespace Pellucine.Engine.UI;

/// <summary>RGBA colour, components 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1, 1);
    public static readonly Color Black = new(0, 0, 0, 1);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public Color WithAlpha(float a) => this with { A = a };
    public static Color Hex(string hex, float alpha = 1f)
    {
        hex = hex.TrimStart('#');
        int v = Convert.ToInt32(hex[..6], 16);
        return new Color(((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f, alpha);
    }
    public static Color Lerp(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    public Color Multiply(Color o) => new(R * o.R, G * o.G, B * o.B, A * o.A);
}

/// <summary>Something drawn in a canvas.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    /// <summary>Receives pointer hits.</summary>
    public bool RaycastTarget { get; set; } = true;
    /// <summary>Colour tint from a selectable's state (multiplied with Color).</summary>
    public Color StateTint { get; set; } = Color.White;
    public Color EffectiveColor => Color.Multiply(StateTint);
    public RectTransform? RectTransform => Owner.GetComponent<RectTransform>();
}

public enum ImageShape { Rect, Rounded, Circle, Ring }
public enum FillMethod { None, Horizontal, Vertical, Radial }

/// <summary>A filled shape, optionally textured, optionally partially filled (progress bars, dwell rings).</summary>
public sealed class Image : Graphic, ICloneableComponent
{
    public TextureBuffer? Texture { get; set; }
    public ImageShape Shape { get; set; } = ImageShape.Rect;
    public float CornerRadius { get; set; } = 8f;
    public FillMethod Fill { get; set; } = FillMethod.None;
    public float FillAmount { get; set; } = 1f;
    /// <summary>Outline drawn inside the edge (selected state, frames).</summary>
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.White;
    /// <summary>Thickness of a <see cref="ImageShape.Ring"/> in canvas units (0: a fifth of the radius).</summary>
    public float RingWidth { get; set; }
    public Component CloneComponent() => new Image { Color = Color, RaycastTarget = RaycastTarget, Texture = Texture, Shape = Shape, CornerRadius = CornerRadius, Fill = Fill, FillAmount = FillAmount, OutlineWidth = OutlineWidth, OutlineColor = OutlineColor, RingWidth = RingWidth };
}

/// <summary>A texture drawn with a uv rectangle (video panels, web pages, stream frames).</summary>
public sealed class RawImage : Graphic, ICloneableComponent
{
    public TextureBuffer? Texture { get; set; }
    /// <summary>Normalised (x, y, w, h) of the texture to show, y from the top row.</summary>
    public Vector4 UvRect { get; set; } = new(0, 0, 1, 1);
    public Component CloneComponent() => new RawImage { Color = Color, RaycastTarget = RaycastTarget, Texture = Texture, UvRect = UvRect };
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

[Flags]
public enum FontStyle { Normal = 0, Bold = 1, Italic = 2, BoldAndItalic = 3 }

public sealed class Text : Graphic, ICloneableComponent
{
    public Text() { RaycastTarget = false; }
    public string Value { get; set; } = "";
    public float FontSize { get; set; } = 20f;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public FontStyle Style { get; set; }
    public bool Wrap { get; set; } = true;
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;
    public Component CloneComponent() => new Text { Color = Color, RaycastTarget = RaycastTarget, Value = Value, FontSize = FontSize, Alignment = Alignment, Style = Style, Wrap = Wrap, OutlineWidth = OutlineWidth, OutlineColor = OutlineColor };
}
