using System.Numerics;

namespace Pellucine.App.Theaters;

/// <summary>
/// The bend of the curved screen. The curved canvas is a vertical cylinder segment centred on the viewer: its
/// radius is the canvas's distance from the viewer, so the arc's length equals the rect's width and the screen
/// subtends about the angle of the flat screen in front of it. The canvas's own point (its centre) is the
/// farthest point of the arc; the edges come nearer.
/// </summary>
public static class CurvedScreenGeometry
{
    /// <summary>The radius below which the bend is capped (a canvas very near the viewer would wrap round it).</summary>
    public const float MinRadius = 1f;

    /// <summary>Rc: width / height of the curved canvas rect, the ratio the curved panels are fitted against.</summary>
    public static float CurvedRatio(Vector2 rectSize) => rectSize.X / rectSize.Y;

    /// <summary>The cylinder's radius for a canvas at this local position (its horizontal distance from the viewer).</summary>
    public static float Radius(Vector3 canvasPosition) =>
        MathF.Max(MinRadius, MathF.Sqrt(canvasPosition.X * canvasPosition.X + canvasPosition.Z * canvasPosition.Z));

    /// <summary>The arc the rect's width spans on a cylinder of this radius, in radians.</summary>
    public static float ArcRadians(float width, float radius) => width / radius;

    /// <summary>Half the horizontal angle the curved screen subtends from the viewer, in degrees.</summary>
    public static float HalfAngleDegrees(Vector2 rectSize, Vector3 canvasPosition) =>
        ArcRadians(rectSize.X, Radius(canvasPosition)) / 2f * (180f / MathF.PI);

    /// <summary>
    /// How far the arc's edges come towards the viewer from the canvas plane: r · (1 − cos(arc / 2)).
    /// </summary>
    public static float EdgeSag(float width, float radius) => radius * (1f - MathF.Cos(ArcRadians(width, radius) / 2f));
}
