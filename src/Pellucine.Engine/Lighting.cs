using System.Numerics;
using Pellucine.Engine.UI;

namespace Pellucine.Engine;

/// <summary>
/// A soft point light for lit surfaces: full strength at its position, fading smoothly to nothing at
/// <see cref="Range"/>. Lit surfaces take the room's <see cref="Fill"/> (from the first active light of the
/// frame that sets one) plus every light in reach; the room brightness setting scales the sum. Unlit surfaces
/// (pictures, lamps, skies) ignore lights.
/// </summary>
public sealed class PointLight : Component, ICloneableComponent
{
    public Color Color { get; set; } = Color.White;
    /// <summary>Strength at the light's position, 1 showing a surface at its own colour.</summary>
    public float Intensity { get; set; } = 1f;
    /// <summary>Distance in metres at which the light has faded out.</summary>
    public float Range { get; set; } = 5f;
    /// <summary>
    /// The light every lit surface gets wherever it is, or null to leave it to another light. With no light at
    /// all, lit surfaces get a fill of 1.
    /// </summary>
    public float? Fill { get; set; }

    public Component CloneComponent() => new PointLight { Color = Color, Intensity = Intensity, Range = Range, Fill = Fill };

    /// <summary>The light's strength reaching a point <paramref name="distance"/> away (before the surface's angle).</summary>
    public static float Falloff(float distance, float range)
    {
        if (range <= 0) return 0;
        float k = Math.Clamp(1 - distance * distance / (range * range), 0, 1);
        return k * k;
    }
}
