/*
 * Turns the raw bytes of a picture file into a texture, handing back every refusal as a result
 * with a reason text. Decode checks the length, then picks a path by signature. Both paths learn
 * the width and height from the header and pass them through CheckSize before the pixel memory is
 * claimed, then meet in Finish, which shrinks an oversized picture and fills the TextureBuffer.
 * Nothing but the texture limit is kept between calls.
 */
using Pellucine.Engine;
using Pellucine.Platform.Jpeg;
using StbImageSharp;

namespace Pellucine.Platform.Pictures;

/// <summary>What a decode gave: the picture (RGBA8, top row first) or the reason it was refused.</summary>
public sealed record PictureDecodeResult(TextureBuffer? Texture, string Error)
{
    public bool Ok => Texture != null;
    public static PictureDecodeResult Fail(string error) => new(null, error);
}

/// <summary>Turns the bytes of a JPEG or PNG file into a texture, or says why it cannot.</summary>
public interface IPictureDecoder
{
    PictureDecodeResult Decode(byte[] data);
}

/// <summary>
/// JPEG with libjpeg-turbo, PNG with StbImageSharp; the format comes from the data's signature. Files larger than
/// <see cref="MaxFileBytes"/> and pictures larger than <see cref="MaxSourceSide"/> on a side are refused before their
/// pixels are decoded; a picture larger than the texture limit is scaled down to it. Never throws for bad data.
/// </summary>
public sealed class PictureDecoder(int textureLimit = PictureDecoder.DefaultTextureLimit) : IPictureDecoder
{
    public const long MaxFileBytes = 64L * 1024 * 1024;
    public const int MaxSourceSide = 16384;
    public const int DefaultTextureLimit = 8192;

    /// <summary>
    /// Must be at least 1: Finish clamps sizes to the range 1..TextureLimit, and Math.Clamp throws
    /// when the lower bound exceeds the upper.
    /// </summary>
    public int TextureLimit { get; } = textureLimit > 0 ? textureLimit : throw new ArgumentOutOfRangeException(nameof(textureLimit));

    public static bool IsJpeg(ReadOnlySpan<byte> d) => d.Length >= 3 && d[0] == 0xFF && d[1] == 0xD8 && d[2] == 0xFF;
    /// <summary>
    /// The length test comes first, so shorter data gives false instead of an index error.
    /// </summary>
    public static bool IsPng(ReadOnlySpan<byte> d) => d.Length >= 8 && d[0] == 0x89 && d[1] == 'P' && d[2] == 'N' && d[3] == 'G' && d[4] == 0x0D && d[5] == 0x0A && d[6] == 0x1A && d[7] == 0x0A;

    public PictureDecodeResult Decode(byte[] data)
    {
        if (data.Length == 0) return PictureDecodeResult.Fail("the file is empty");
        if (data.LongLength > MaxFileBytes) return PictureDecodeResult.Fail($"the file is larger than {MaxFileBytes / (1024 * 1024)} MB");
        try
        {
            if (IsJpeg(data)) return DecodeJpeg(data);
            if (IsPng(data)) return DecodePng(data);
            return PictureDecodeResult.Fail("the file is not a JPEG or PNG picture");
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or OutOfMemoryException)
        {
            // Also reached when the pixel array cannot be allocated, since OutOfMemoryException is
            // in the filter.
            return PictureDecodeResult.Fail("the picture is damaged: " + e.Message);
        }
    }

    /// <summary>
    /// Null means the size is accepted; exactly 16384 on a side still passes.
    /// </summary>
    private static string? CheckSize(int w, int h) =>
        w <= 0 || h <= 0 ? "the picture has no size"
        : w > MaxSourceSide || h > MaxSourceSide ? $"the picture is {w}x{h}, larger than {MaxSourceSide} pixels on a side"
        : null;

    private PictureDecodeResult DecodeJpeg(byte[] data)
    {
        using var jpeg = new JpegDecoder();
        if (!jpeg.TryReadHeader(data, out int w, out int h)) return PictureDecodeResult.Fail("the JPEG data is damaged: " + jpeg.LastError);
        if (CheckSize(w, h) is { } refusal) return PictureDecodeResult.Fail(refusal);
        // After CheckSize this is at most 16384 x 16384 x 4 = 1,073,741,824 bytes, which a single
        // array can hold.
        var rgba = new byte[(long)w * h * 4];
        if (!jpeg.TryDecodeRgba(data, rgba, w, h)) return PictureDecodeResult.Fail("the JPEG data is damaged: " + jpeg.LastError);
        return Finish(rgba, w, h);
    }

    private PictureDecodeResult DecodePng(byte[] data)
    {
        // IHDR follows the signature: length, "IHDR", width, height (big-endian).
        if (data.Length < 24 || data[12] != 'I' || data[13] != 'H' || data[14] != 'D' || data[15] != 'R')
            return PictureDecodeResult.Fail("the PNG data is damaged: no header");
        // A first byte of 0x80 or more makes the shifted int negative; the uint cast turns it back
        // into the unsigned value, so 80 00 00 00 reads as 2147483648.
        long w = (uint)(data[16] << 24 | data[17] << 16 | data[18] << 8 | data[19]);
        long h = (uint)(data[20] << 24 | data[21] << 16 | data[22] << 8 | data[23]);
        // Capping before the int cast keeps huge values positive: 2147483648 becomes 2147483647
        // and is refused as too large rather than as having no size.
        if (CheckSize((int)Math.Min(w, int.MaxValue), (int)Math.Min(h, int.MaxValue)) is { } refusal) return PictureDecodeResult.Fail(refusal);
        ImageResult png;
        try { png = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha); }
        catch (Exception e) { return PictureDecodeResult.Fail("the PNG data is damaged: " + e.Message); }
        // The decoded size must equal the header's, because only the header's size went through
        // CheckSize.
        if (png?.Data == null || png.Width != w || png.Height != h) return PictureDecodeResult.Fail("the PNG data is damaged");
        return Finish(png.Data, png.Width, png.Height);
    }

    private PictureDecodeResult Finish(byte[] rgba, int w, int h)
    {
        if (w > TextureLimit || h > TextureLimit)
        {
            // The smaller ratio makes both sides fit and keeps the proportions: 10000x5000 with a
            // limit of 8192 gives 0.8192, hence 8192x4096. The clamp below keeps a thin side
            // alive, as 16384x1 would otherwise round to a height of 0.
            float k = Math.Min((float)TextureLimit / w, (float)TextureLimit / h);
            int tw = Math.Clamp((int)MathF.Round(w * k), 1, TextureLimit), th = Math.Clamp((int)MathF.Round(h * k), 1, TextureLimit);
            rgba = Shrink(rgba, w, h, tw, th);
            (w, h) = (tw, th);
        }
        var texture = new TextureBuffer(w, h, "customImage");
        texture.SwapPixels(rgba, w, h);
        return new PictureDecodeResult(texture, "");
    }

    /// <summary>Box-averaged downscale of RGBA pixels.</summary>
    internal static byte[] Shrink(byte[] src, int sw, int sh, int tw, int th)
    {
        var dst = new byte[(long)tw * th * 4];
        for (int ty = 0; ty < th; ty++)
        {
            // Source rows y0 up to but excluding y1 feed this target row. Shrinking 3 rows to 2
            // gives 0..1 and 1..3, so neighbouring ranges meet without gap or overlap. Max
            // guarantees at least one row, which keeps the divisor n above zero.
            int y0 = (int)((long)ty * sh / th), y1 = Math.Max(y0 + 1, (int)((long)(ty + 1) * sh / th));
            for (int tx = 0; tx < tw; tx++)
            {
                int x0 = (int)((long)tx * sw / tw), x1 = Math.Max(x0 + 1, (int)((long)(tx + 1) * sw / tw));
                long r = 0, g = 0, b = 0, a = 0;
                for (int y = y0; y < y1; y++)
                    for (int x = x0; x < x1; x++)
                    {
                        long i = ((long)y * sw + x) * 4;
                        r += src[i]; g += src[i + 1]; b += src[i + 2]; a += src[i + 3];
                    }
                // Integer division drops the fraction, so the average of 0 and 255 is stored as
                // 127.
                long n = (long)(y1 - y0) * (x1 - x0), o = ((long)ty * tw + tx) * 4;
                dst[o] = (byte)(r / n); dst[o + 1] = (byte)(g / n); dst[o + 2] = (byte)(b / n); dst[o + 3] = (byte)(a / n);
            }
        }
        return dst;
    }
}
