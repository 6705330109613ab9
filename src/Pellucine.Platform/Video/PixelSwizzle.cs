using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Pellucine.Platform.Video;

/// <summary>
/// Turns the decoder's 32-bit pictures (B, G, R, X in memory) into the texture's R, G, B, A with A = 255, in place.
/// The decoder's own route to R, G, B, A is a slow generic one; its B, G, R, X route is vectorised, and this pass
/// over the picture costs a fraction of that difference.
/// </summary>
public static class PixelSwizzle
{
    public static unsafe void BgrxToRgbaInPlace(Span<byte> pixels)
    {
        int n = pixels.Length & ~3;
        fixed (byte* p = pixels)
        {
            int i = 0;
            if (Avx2.IsSupported)
            {
                var order = Vector256.Create((byte)2, 1, 0, 3, 6, 5, 4, 7, 10, 9, 8, 11, 14, 13, 12, 15,
                                             2, 1, 0, 3, 6, 5, 4, 7, 10, 9, 8, 11, 14, 13, 12, 15);
                var alpha = Vector256.Create(0xFF000000u).AsByte();
                for (; i + 128 <= n; i += 128)
                {
                    var a = Avx.LoadVector256(p + i);
                    var b = Avx.LoadVector256(p + i + 32);
                    var c = Avx.LoadVector256(p + i + 64);
                    var d = Avx.LoadVector256(p + i + 96);
                    Avx.Store(p + i, Avx2.Or(Avx2.Shuffle(a, order), alpha));
                    Avx.Store(p + i + 32, Avx2.Or(Avx2.Shuffle(b, order), alpha));
                    Avx.Store(p + i + 64, Avx2.Or(Avx2.Shuffle(c, order), alpha));
                    Avx.Store(p + i + 96, Avx2.Or(Avx2.Shuffle(d, order), alpha));
                }
            }
            else if (Ssse3.IsSupported)
            {
                var order = Vector128.Create((byte)2, 1, 0, 3, 6, 5, 4, 7, 10, 9, 8, 11, 14, 13, 12, 15);
                var alpha = Vector128.Create(0xFF000000u).AsByte();
                for (; i + 16 <= n; i += 16)
                    Sse2.Store(p + i, Sse2.Or(Ssse3.Shuffle(Sse2.LoadVector128(p + i), order), alpha));
            }
            else if (Vector128.IsHardwareAccelerated)
            {
                var low = Vector128.Create(0xFFu);
                var mid = Vector128.Create(0xFF00u);
                var alpha = Vector128.Create(0xFF000000u);
                for (; i + 16 <= n; i += 16)
                {
                    var v = Vector128.Load((uint*)(p + i));
                    var r = ((v & low) << 16) | ((v >> 16) & low) | (v & mid) | alpha;
                    r.Store((uint*)(p + i));
                }
            }
            for (; i < n; i += 4)
            {
                (p[i], p[i + 2]) = (p[i + 2], p[i]);
                p[i + 3] = 255;
            }
        }
    }
}
