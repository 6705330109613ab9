namespace Pellucine.App.Vr;

/// <summary>
/// The frame matching of tracking by camera: grey images, the cost of a shift between two frames, the search over
/// 9 × 9 shifts, and the low-pass step. Pure functions over arrays; <see cref="AcceleroGyro"/> runs them each frame.
/// </summary>
public static class CameraYaw
{
    /// <summary>The shifts tried, for columns and rows alike, in units of the shift step.</summary>
    public static readonly int[] Shifts = { -4, -3, -2, -1, 0, 1, 2, 3, 4 };
    /// <summary>Every sixteenth row takes part in a comparison.</summary>
    public const int CompareRow = 16;
    /// <summary>Divisor of the width that gives the shift step (at least 2 pixels).</summary>
    public const int SensivitySensor = 64;

    /// <summary>Grey value of each RGBA pixel: 3 R + 6 G + B (0..2550), alpha ignored.</summary>
    public static int[] MonochromeColors(ReadOnlySpan<byte> rgba)
    {
        var g = new int[rgba.Length / 4];
        MonochromeColors(rgba, g);
        return g;
    }

    public static void MonochromeColors(ReadOnlySpan<byte> rgba, Span<int> grey)
    {
        for (int i = 0; i < grey.Length; i++) grey[i] = 3 * rgba[4 * i] + 6 * rgba[4 * i + 1] + rgba[4 * i + 2];
    }

    /// <summary>
    /// The cost of shift (<paramref name="dx"/>, <paramref name="dy"/>): the mean absolute difference × 1000 between
    /// the current image <paramref name="a"/> and the previous image <paramref name="b"/> displaced by it, over
    /// every sixteenth row, divided by one more than the pixels compared.
    /// </summary>
    public static long PixelDifference(int[] a, int[] b, int dx, int dy, int w, int h)
    {
        long total = 0, count = 1;
        if (w < 1) return 0;
        for (int row = 0; ; row += CompareRow)
        {
            for (int col = 0; col < w; col++)
            {
                long iA = (long)row * w + col;
                int sx = col + dx, sy = row + dy;
                long iB = (long)sy * w + sx;
                if (iA >= a.Length || iB >= a.Length || iB >= b.Length) return total * 1000 / count;
                if (sx >= w) break;
                if (sx < 0) { col -= dx; continue; }
                if (sy >= h) break;
                if (sy < 0) { row -= dy; continue; }
                total += Math.Abs(a[iA] - b[iB]);
                count++;
            }
        }
    }

    /// <summary>The shift step of a capture width: width ÷ 64, at least 2.</summary>
    public static int Step(int width) => Math.Max(2, width / SensivitySensor);

    /// <summary>
    /// Fills <paramref name="differ"/> with the costs of the 81 shifts and returns the yaw input: the column shift
    /// (−4..4) of the cheapest (the first of equal ones, columns then rows ascending), 0 when that costs nothing.
    /// </summary>
    public static float BestColumnShift(int[] current, int[] previous, int w, int h, long[,] differ)
    {
        int step = Step(w);
        long best = long.MaxValue;
        int bi = 4;
        for (int i = 0; i < 9; i++)
        for (int j = 0; j < 9; j++)
        {
            long d = PixelDifference(current, previous, Shifts[i] * step, Shifts[j] * step, w, h);
            differ[i, j] = d;
            if (d < best) { best = d; bi = i; }
        }
        return best == 0 ? 0f : Shifts[bi];
    }

    /// <summary>The low-pass step: acc moves towards val by the fraction frame time × speed (clamped to 0..1); val takes acc.</summary>
    public static void Smooth(ref float acc, float speed, ref float val, float deltaTime)
    {
        float k = deltaTime * speed;
        acc = acc * Math.Clamp(1 - k, 0f, 1f) + val * Math.Clamp(k, 0f, 1f);
        val = acc;
    }
}
