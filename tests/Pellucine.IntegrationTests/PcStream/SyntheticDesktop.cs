/*
 * Makes repeatable desktop pictures for the stream tests and reads the frame number back out of
 * them. Paint fills one RGBA buffer from back to front, each layer overwriting the one below, with
 * the stamp last so that nothing covers it. ReadStamp samples the same blocks, so both depend on
 * StampBits and StampBlock. For a given size and seed, only the cursor and the stamp change with
 * the frame number.
 */
namespace Pellucine.IntegrationTests.PcStream;

/// <summary>
/// Paints a desktop-like RGBA picture: gradient wallpaper, windows with title bars and lines of "text",
/// a photo-like area, a task bar, and a stamp of large black and white blocks that encodes a frame number,
/// readable back after lossy JPEG.
/// </summary>
public static class SyntheticDesktop
{
    /// <summary>
    /// Sixteen blocks of 24 pixels need a picture at least 384 wide and 24 high; frame numbers from
    /// 65536 on lose their upper bits.
    /// </summary>
    public const int StampBits = 16;
    public const int StampBlock = 24;

    public static byte[] Paint(int width, int height, int frameNumber, int seed = 7)
    {
        var px = new byte[width * height * 4];
        // The grain and the text draw from this one sequence in turn, so an extra draw changes
        // everything painted after it.
        var rnd = new Random(seed);
        for (int y = 0; y < height; y++)
        {
            byte r = (byte)(20 + 40 * y / height), g = (byte)(70 + 60 * y / height), b = (byte)(110 + 80 * y / height);
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                px[i] = r; px[i + 1] = g; px[i + 2] = (byte)(b + (x * 20 / width)); px[i + 3] = 255;
            }
        }
        // Photo-like area: smooth waves with grain.
        int phX = width * 55 / 100, phY = height * 8 / 100, phW = width * 40 / 100, phH = height * 45 / 100;
        for (int y = phY; y < phY + phH && y < height; y++)
            for (int x = phX; x < phX + phW && x < width; x++)
            {
                int i = (y * width + x) * 4;
                // The wave stays within -2 to 2, so red can reach 120 - 120 - 12 = -12 and has to
                // be clamped.
                double v = Math.Sin(x * 0.021) * Math.Cos(y * 0.017) + Math.Sin((x + y) * 0.005);
                int n = rnd.Next(-12, 13);
                px[i] = Clamp(120 + v * 60 + n); px[i + 1] = Clamp(100 + v * 40 + n); px[i + 2] = Clamp(80 - v * 30 + n);
            }
        // Windows with text.
        for (int w = 0; w < 4; w++)
        {
            int wx = width * (4 + w * 12) / 100, wy = height * (6 + w * 14) / 100;
            int ww = width * 45 / 100, wh = height * 50 / 100;
            Rect(px, width, height, wx, wy, ww, wh, 246, 246, 246);
            Rect(px, width, height, wx, wy, ww, 30, (byte)(40 + w * 30), 90, 200);
            // Text starts 14 pixels below the 30-pixel title bar. A window 180 high gets 7 lines,
            // as 44 + 6 × 18 + 12 = 164 still fits and 182 does not.
            for (int line = 0; wy + 44 + line * 18 + 12 < wy + wh; line++)
            {
                int x = wx + 12;
                // A window narrower than 44 pixels would put the lower bound above the upper one,
                // and Next would throw.
                int end = wx + 20 + rnd.Next(ww / 3, ww - 30);
                while (x < end)
                {
                    // Words are 3 to 9 cells of 7 pixels; the seventh column of each cell stays
                    // blank and separates the letters.
                    int word = rnd.Next(3, 10) * 7;
                    for (int gx = x; gx < x + word && gx < end; gx++)
                        for (int gy = 0; gy < 11; gy++)
                            if (((gx * 7 + gy * 13 + line) % 5) < 2 && (gx - x) % 7 != 6)
                                Put(px, width, height, gx, wy + 44 + line * 18 + gy, 30, 30, 30);
                    x += word + 7;
                }
            }
        }
        // Task bar with icons.
        Rect(px, width, height, 0, height - 40, width, 40, 28, 28, 34);
        for (int k = 0; k < 12; k++) Rect(px, width, height, 12 + k * 44, height - 34, 28, 28, (byte)(60 + k * 15), (byte)(200 - k * 10), 120);
        // A cursor that moves with the frame number.
        int cx = (frameNumber * 37) % (width - 20), cy = (frameNumber * 23) % (height - 60);
        for (int k = 0; k < 18; k++) Rect(px, width, height, cx, cy + k, k / 2 + 1, 1, 255, 255, 255);
        // Frame-number stamp.
        for (int bit = 0; bit < StampBits; bit++)
        {
            // The lowest bit is leftmost: frame 5 gives white, black, white, then black blocks.
            byte v = ((frameNumber >> bit) & 1) != 0 ? (byte)255 : (byte)0;
            Rect(px, width, height, bit * StampBlock, 0, StampBlock, StampBlock, v, v, v);
        }
        return px;
    }

    /// <summary>Reads the frame number back from a decoded picture (RGBA or I420).</summary>
    public static int ReadStamp(Pellucine.Engine.TextureBuffer picture)
    {
        int n = 0;
        for (int bit = 0; bit < StampBits; bit++)
        {
            // The centre lies 12 pixels from the block's edges, away from the blur that JPEG
            // leaves there.
            int x = bit * StampBlock + StampBlock / 2, y = StampBlock / 2;
            if (picture.GetPixel(x, y).g > 127) n |= 1 << bit;
        }
        return n;
    }

    private static byte Clamp(double v) => (byte)Math.Clamp((int)v, 0, 255);

    private static void Put(byte[] px, int width, int height, int x, int y, byte r, byte g, byte b)
    {
        // A negative coordinate becomes a huge unsigned number, so one comparison covers both
        // bounds.
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        int i = (y * width + x) * 4;
        px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = 255;
    }

    private static void Rect(byte[] px, int width, int height, int x0, int y0, int w, int h, byte r, byte g, byte b)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(height, y0 + h); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(width, x0 + w); x++)
            {
                int i = (y * width + x) * 4;
                px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = 255;
            }
    }
}
