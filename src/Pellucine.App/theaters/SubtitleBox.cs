using System.Numerics;

namespace Pellucine.App.Theaters;

/// <summary>
/// The box the subtitle lines of a theater are laid out and wrapped in. The renderer wraps a line at its rect's width
/// and draws it inside its canvas, so the box is what keeps every line of every active cue on the screen.
/// <list type="bullet">
/// <item>Below the flat screen and in the spheres: the subtitle object's place is the centre of a 40-unit band whose bottom
/// the last line sits on. Its canvas <see cref="CanvasName"/> is the box: from that band's bottom <see cref="BoxHeight"/>
/// units up (raised by <see cref="Rise"/> above the place), as wide as the screen less a margin at each side (300 units in
/// the spheres, which have no screen).</item>
/// <item>The curved screen's line: from its place above the canvas's bottom edge up to <see cref="CurvedTopShare"/> of the
/// canvas's height, as wide as the canvas less the margins.</item>
/// </list>
/// </summary>
public static class SubtitleBox
{
    /// <summary>The world canvas of the subtitle box, a child of the placed subtitle object.</summary>
    public const string CanvasName = "VrSubtitleBox";
    /// <summary>The band of the subtitle object's place (canvas units).</summary>
    public const float BandHeight = 40f;
    /// <summary>The box's height above the band's bottom (canvas units): six lines of the largest subtitle size.</summary>
    public const float BoxHeight = 150f;
    /// <summary>How far the box's centre stands above the place (canvas units).</summary>
    public const float Rise = (BoxHeight - BandHeight) / 2;
    /// <summary>The share of the screen's width the box takes (the rest is an even margin at both sides).</summary>
    public const float WidthShare = 0.92f;
    /// <summary>The box's width in the spheres.</summary>
    public const float SphereWidth = 300f;
    /// <summary>The curved line's box reaches this share of the curved canvas's height.</summary>
    public const float CurvedTopShare = 0.9f;

    /// <summary>The subtitle canvas's size for a screen <paramref name="screenWidth"/> metres wide and a canvas scale in metres per unit.</summary>
    public static Vector2 CanvasSize(float screenWidth, float metresPerUnit) => new(WidthShare * screenWidth / metresPerUnit, BoxHeight);

    public static readonly Vector2 SphereCanvasSize = new(SphereWidth, BoxHeight);

    /// <summary>
    /// The curved screen's line rect (its own units) for a canvas of <paramref name="canvasSize"/> metres, the line's scale and
    /// its bottom's height above the canvas's bottom edge.
    /// </summary>
    public static Vector2 CurvedLineSize(Vector2 canvasSize, float lineScale, float bottom) =>
        new(WidthShare * canvasSize.X / lineScale, (CurvedTopShare * canvasSize.Y - bottom) / lineScale);
}
