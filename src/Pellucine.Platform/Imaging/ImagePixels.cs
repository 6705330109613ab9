using Pellucine.Engine;

namespace Pellucine.Platform.Imaging;

/// <summary>Pixel work on RGBA8 pictures (top row first): quarter turns and scaling down to a limit.</summary>
public static class ImagePixels
{
    /// <summary>
    /// The picture turned a quarter: <paramref name="clockwise"/> moves the top-left corner to the top-right. The result
    /// is h wide and w tall; a new texture, the source is left as it was.
    /// </summary>
    public static TextureBuffer Rotate(TextureBuffer source, bool clockwise)
    {
        int w = source.Width, h = source.Height;
        var src = source.Format == TexturePixelFormat.Rgba8 ? source.Pixels : source.ToRgba();
        var dst = new byte[w * h * 4];
        var s32 = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(src.AsSpan(0, w * h * 4));
        var d32 = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(dst.AsSpan());
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            // (x, y) counted from the top-left; the new picture is h wide.
            int nx = clockwise ? h - 1 - y : y;
            int ny = clockwise ? x : w - 1 - x;
            d32[ny * h + nx] = s32[y * w + x];
        }
        var result = new TextureBuffer(h, w, source.Name);
        result.SwapPixels(dst, h, w);
        return result;
    }

    /// <summary>The pixels scaled down (box filter, aspect kept) so neither side exceeds <paramref name="limit"/>; the same pixels when they fit.</summary>
    public static DecodedPixels FitWithin(DecodedPixels p, int limit)
    {
        if (p.Width <= limit && p.Height <= limit) return p;
        double scale = Math.Min((double)limit / p.Width, (double)limit / p.Height);
        int nw = Math.Clamp((int)Math.Round(p.Width * scale), 1, limit), nh = Math.Clamp((int)Math.Round(p.Height * scale), 1, limit);
        var dst = new byte[(long)nw * nh * 4];
        for (int y = 0; y < nh; y++)
        {
            int y0 = (int)((long)y * p.Height / nh), y1 = Math.Max(y0 + 1, (int)((long)(y + 1) * p.Height / nh));
            for (int x = 0; x < nw; x++)
            {
                int x0 = (int)((long)x * p.Width / nw), x1 = Math.Max(x0 + 1, (int)((long)(x + 1) * p.Width / nw));
                long r = 0, g = 0, b = 0, a = 0;
                for (int sy = y0; sy < y1; sy++)
                {
                    long row = (long)sy * p.Width;
                    for (int sx = x0; sx < x1; sx++)
                    {
                        long i = (row + sx) * 4;
                        r += p.Rgba[i]; g += p.Rgba[i + 1]; b += p.Rgba[i + 2]; a += p.Rgba[i + 3];
                    }
                }
                long n = (long)(y1 - y0) * (x1 - x0), o = ((long)y * nw + x) * 4;
                dst[o] = (byte)(r / n); dst[o + 1] = (byte)(g / n); dst[o + 2] = (byte)(b / n); dst[o + 3] = (byte)(a / n);
            }
        }
        return new DecodedPixels(nw, nh, dst);
    }
}
