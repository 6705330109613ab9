/*
 * Compares floats by counting the representable steps between them, with vector forms that check
 * components in turn or by distance.
 */
using System.Numerics;
using Xunit;

namespace Pellucine.Tests.Theaters;

/// <summary>Single-precision comparisons: values written to eight significant digits may sit one unit in the last place away.</summary>
internal static class FloatAssert
{
    public static int UlpDistance(float a, float b)
    {
        // Equality comes first because 0 and -0 are equal but have different bits.
        if (a == b) return 0;
        int ia = BitConverter.SingleToInt32Bits(a), ib = BitConverter.SingleToInt32Bits(b);
        // Neighbouring floats of one sign have consecutive integer bits, so subtraction counts
        // steps and cannot overflow; opposite signs are reported as farthest apart.
        if ((ia < 0) != (ib < 0)) return int.MaxValue;
        return Math.Abs(ia - ib);
    }

    public static void Ulps(float expected, float actual, int maxUlps = 1, string what = "")
    {
        int d = UlpDistance(expected, actual);
        Assert.True(d <= maxUlps, $"{what} expected {expected:R}, got {actual:R} ({d} ulps apart)");
    }

    public static void Ulps(Vector2 expected, Vector2 actual, int maxUlps = 1, string what = "")
    {
        Ulps(expected.X, actual.X, maxUlps, what + ".x");
        Ulps(expected.Y, actual.Y, maxUlps, what + ".y");
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-5f, string what = "")
    {
        // NaN in either vector fails, since a comparison with NaN is false.
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what} expected {expected}, got {actual}");
    }
}
