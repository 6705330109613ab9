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

/// <summary>Something drawn in a canvas. Every drawn property marks the world's change counter when it changes.</summary>
public abstract class Graphic : Component
{
    private Color _color = Color.White, _stateTint = Color.White;

    public Color Color { get => _color; set => ChangeMarks.Set(this, ref _color, value); }
    /// <summary>Receives pointer hits.</summary>
    public bool RaycastTarget { get; set; } = true;
    /// <summary>Colour tint from a selectable's state (multiplied with Color).</summary>
    public Color StateTint { get => _stateTint; set => ChangeMarks.Set(this, ref _stateTint, value); }
    /// <summary>The colour drawn: <see cref="Color"/> tinted by the state.</summary>
    public virtual Color EffectiveColor => Color.Multiply(StateTint);
    public RectTransform? RectTransform => Owner.GetComponent<RectTransform>();

    protected override void OnEnable() => ChangeMarks.Mark(this);
    protected override void OnDisable() => ChangeMarks.Mark(this);
}

public enum ImageShape { Rect, Rounded, Circle, Ring }
public enum FillMethod { None, Horizontal, Vertical, Radial }

/// <summary>A filled shape, optionally textured, optionally partially filled (progress bars, dwell rings).</summary>
public sealed class Image : Graphic, ICloneableComponent
{
    private TextureBuffer? _texture;
    private ImageShape _shape = ImageShape.Rect;
    private float _cornerRadius = 8f, _fillAmount = 1f, _outlineWidth, _ringWidth;
    private FillMethod _fill = FillMethod.None;
    private Color _outlineColor = Color.White;

    public TextureBuffer? Texture { get => _texture; set => ChangeMarks.Set(this, ref _texture, value); }
    public ImageShape Shape { get => _shape; set => ChangeMarks.Set(this, ref _shape, value); }
    public float CornerRadius { get => _cornerRadius; set => ChangeMarks.Set(this, ref _cornerRadius, value); }
    public FillMethod Fill { get => _fill; set => ChangeMarks.Set(this, ref _fill, value); }
    public float FillAmount { get => _fillAmount; set => ChangeMarks.Set(this, ref _fillAmount, value); }
    /// <summary>Outline drawn inside the edge (selected state, frames).</summary>
    public float OutlineWidth { get => _outlineWidth; set => ChangeMarks.Set(this, ref _outlineWidth, value); }
    public Color OutlineColor { get => _outlineColor; set => ChangeMarks.Set(this, ref _outlineColor, value); }
    /// <summary>Thickness of a <see cref="ImageShape.Ring"/> in canvas units (0: a fifth of the radius).</summary>
    public float RingWidth { get => _ringWidth; set => ChangeMarks.Set(this, ref _ringWidth, value); }
    public Component CloneComponent() => new Image { Color = Color, RaycastTarget = RaycastTarget, Texture = Texture, Shape = Shape, CornerRadius = CornerRadius, Fill = Fill, FillAmount = FillAmount, OutlineWidth = OutlineWidth, OutlineColor = OutlineColor, RingWidth = RingWidth };
}

/// <summary>A texture drawn with a uv rectangle (video panels, web pages, stream frames).</summary>
public sealed class RawImage : Graphic, ICloneableComponent
{
    private TextureBuffer? _texture;
    private Vector4 _uvRect = new(0, 0, 1, 1), _eyeLeft = new(0, 0, 1, 1), _eyeRight = new(0, 0, 1, 1);
    private bool _swapEyes;

    public TextureBuffer? Texture { get => _texture; set => ChangeMarks.Set(this, ref _texture, value); }
    /// <summary>Normalised (x, y, w, h) of the texture to show, y from the top row.</summary>
    public Vector4 UvRect { get => _uvRect; set => ChangeMarks.Set(this, ref _uvRect, value); }
    /// <summary>
    /// The part of <see cref="UvRect"/> each eye sees (x, y, w, h within it, y from its top): the halves of a side-by-side or
    /// top-bottom stereo picture. Both whole (the default) is a mono picture; the host draws a canvas showing a
    /// picture whose eyes differ once per eye.
    /// </summary>
    public Vector4 EyeRectLeft { get => _eyeLeft; set => ChangeMarks.Set(this, ref _eyeLeft, value); }
    public Vector4 EyeRectRight { get => _eyeRight; set => ChangeMarks.Set(this, ref _eyeRight, value); }
    public bool PerEye => _eyeLeft != _eyeRight;
    /// <summary>The two eyes' rectangles are exchanged (a stereo picture whose halves are the wrong way round).</summary>
    public bool SwapEyes { get => _swapEyes; set => ChangeMarks.Set(this, ref _swapEyes, value); }

    /// <summary>
    /// The rectangle of the texture one eye is shown: its eye rectangle (the other eye's with <see cref="SwapEyes"/>) placed in <see cref="UvRect"/>. A negative width or
    /// height mirrors the region of its size that starts at x (or y); each eye then sees its own part of it mirrored.
    /// </summary>
    public Vector4 UvRectFor(bool rightEye)
    {
        var e = rightEye != _swapEyes ? _eyeRight : _eyeLeft;
        var u = _uvRect;
        float w = MathF.Abs(u.Z), h = MathF.Abs(u.W);
        return new Vector4(u.X + e.X * w, u.Y + e.Y * h, u.Z < 0 ? -e.Z * w : e.Z * w, u.W < 0 ? -e.W * h : e.W * h);
    }

    public Component CloneComponent() => new RawImage { Color = Color, RaycastTarget = RaycastTarget, Texture = Texture, UvRect = UvRect, EyeRectLeft = EyeRectLeft, EyeRectRight = EyeRectRight, SwapEyes = SwapEyes };
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

[Flags]
public enum FontStyle { Normal = 0, Bold = 1, Italic = 2, BoldAndItalic = 3 }

/// <summary>What a text longer than its rectangle does: runs past it, or keeps the lines that fit with the last ending in "…".</summary>
public enum TextOverflow { Overflow, Ellipsis }

public sealed class Text : Graphic, ICloneableComponent
{
    private string _value = "";
    private float _fontSize = 20f, _outlineWidth;
    private TextAnchor _alignment = TextAnchor.MiddleCenter;
    private FontStyle _style;
    private bool _wrap = true;
    private TextOverflow _overflow;
    private Color _outlineColor = Color.Black;

    public Text() { RaycastTarget = false; }
    /// <summary>
    /// As any graphic's, except inside a disabled control (<see cref="Selectable.DimsLabels"/>): then white at alpha
    /// 100/255, or fainter where the text's own colour is.
    /// </summary>
    public override Color EffectiveColor
    {
        get
        {
            var c = base.EffectiveColor;
            return Owner != null && Selectable.Around(Owner) is { DimsLabels: true }
                ? Selectable.DisabledLabel with { A = MathF.Min(c.A, Selectable.DisabledLabel.A) }
                : c;
        }
    }
    public string Value { get => _value; set => ChangeMarks.Set(this, ref _value, value); }
    public float FontSize { get => _fontSize; set => ChangeMarks.Set(this, ref _fontSize, value); }
    public TextAnchor Alignment { get => _alignment; set => ChangeMarks.Set(this, ref _alignment, value); }
    public FontStyle Style { get => _style; set => ChangeMarks.Set(this, ref _style, value); }
    public bool Wrap { get => _wrap; set => ChangeMarks.Set(this, ref _wrap, value); }
    /// <summary>With <see cref="TextOverflow.Ellipsis"/> the text is cut to the lines its rectangle holds (at least one, each no wider than it), the last ending in an ellipsis.</summary>
    public TextOverflow Overflow { get => _overflow; set => ChangeMarks.Set(this, ref _overflow, value); }
    public float OutlineWidth { get => _outlineWidth; set => ChangeMarks.Set(this, ref _outlineWidth, value); }
    public Color OutlineColor { get => _outlineColor; set => ChangeMarks.Set(this, ref _outlineColor, value); }
    public Component CloneComponent() => new Text { Color = Color, RaycastTarget = RaycastTarget, Value = Value, FontSize = FontSize, Alignment = Alignment, Style = Style, Wrap = Wrap, Overflow = Overflow, OutlineWidth = OutlineWidth, OutlineColor = OutlineColor };
}
