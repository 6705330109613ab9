/*
 * Turns the bytes of a BMP file into RGBA pixels that fit a given limit. Read takes size, depth,
 * masks and palette from the header, checks that the pixel rows lie within the data, then unpacks
 * them top row first into one buffer that it hands to FittedRows. Each pixel first becomes a uint
 * with red in the lowest byte and alpha in the highest, so writing it out is the same for every
 * depth. A bitmap it refuses raises ImageFormatException, which ImageDecoder.Decode turns into a
 * failed result.
 */
using System.Buffers.Binary;

namespace Pellucine.Platform.Imaging;

/// <summary>
/// Reads Windows bitmaps: uncompressed 1, 4, 8, 16, 24 and 32 bits per pixel (with or without bit-field masks),
/// bottom-up or top-down, with the 12-byte core header or a 40-byte-or-longer info header. Compressed bitmaps are
/// refused with a message. Rows go one at a time into <see cref="FittedRows"/>, so a bitmap over the texture limit is
/// reduced as it is read.
/// </summary>
public static class BmpReader
{
    private const int BiRgb = 0, BiBitfields = 3, BiAlphaBitfields = 6;

    /// <summary>The bitmap fitted within <paramref name="limit"/>, and its own size.</summary>
    public static (DecodedPixels Picture, int SourceWidth, int SourceHeight) Read(byte[] d, int limit, CancellationToken cancel = default)
    {
        // 26 bytes cover the 14-byte file header and the 12-byte core header, the shortest
        // accepted.
        if (d.Length < 26 || d[0] != 'B' || d[1] != 'M') throw new ImageFormatException("not a BMP picture");
        long pixelOffset = U32(d, 10);
        int headerSize = (int)U32(d, 14);
        int width, height, bpp, compression = BiRgb, colours = 0;
        uint rMask = 0, gMask = 0, bMask = 0, aMask = 0;
        int paletteEntry = 4;
        if (headerSize == 12)
        {
            width = U16(d, 18); height = (short)U16(d, 20); bpp = U16(d, 24);
            paletteEntry = 3;
        }
        else if (headerSize >= 40 && d.Length >= 14 + 40)
        {
            width = (int)U32(d, 18); height = (int)U32(d, 22); bpp = U16(d, 28);
            compression = (int)U32(d, 30); colours = (int)U32(d, 46);
            if (compression is BiBitfields or BiAlphaBitfields)
            {
                // Masks follow a 40-byte header; longer headers hold them inside.
                int m = 14 + 40;
                if (d.Length < m + 12) throw new ImageFormatException("BMP header ends early");
                rMask = U32(d, m); gMask = U32(d, m + 4); bMask = U32(d, m + 8);
                // With a 40-byte header and BiBitfields only three masks are stored; the next four
                // bytes are already palette or pixels.
                if ((headerSize >= 56 || compression == BiAlphaBitfields) && d.Length >= m + 16) aMask = U32(d, m + 12);
            }
        }
        else throw new ImageFormatException("BMP header is not one we read");

        if (compression is not (BiRgb or BiBitfields or BiAlphaBitfields)) throw new ImageFormatException("compressed BMP pictures are not supported");
        bool topDown = height < 0;
        // Math.Abs would throw an OverflowException here, which ImageDecoder.Decode does not
        // catch.
        if (height == int.MinValue) throw new ImageFormatException("BMP picture has no size");
        height = Math.Abs(height);
        if (width <= 0 || height == 0) throw new ImageFormatException("BMP picture has no size");
        ImageDecoder.CheckSize(width, height);
        if (bpp is not (1 or 4 or 8 or 16 or 24 or 32)) throw new ImageFormatException($"BMP pictures of {bpp} bits per pixel are not supported");

        uint[]? palette = null;
        if (bpp <= 8)
        {
            // Zero colours means a full table. The array always has 1 << bpp entries, so an index
            // beyond the stored colours gives transparent black, not an exception.
            int count = colours > 0 ? Math.Min(colours, 1 << bpp) : 1 << bpp;
            int at = 14 + headerSize;
            palette = new uint[1 << bpp];
            for (int i = 0; i < count && at + paletteEntry <= d.Length; i++, at += paletteEntry)
                palette[i] = (uint)(d[at + 2] | d[at + 1] << 8 | d[at] << 16 | 0xFF << 24);
        }
        if (bpp == 16 && rMask == 0) { rMask = 0x7C00; gMask = 0x03E0; bMask = 0x001F; }
        if (bpp == 32 && rMask == 0) { rMask = 0x00FF0000; gMask = 0x0000FF00; bMask = 0x000000FF; }

        // Rows are padded to four bytes: 5 pixels of 24 bits fill 15 bytes, and (120 + 31) / 32 *
        // 4 gives 16.
        long stride = ((long)width * bpp + 31) / 32 * 4;
        // Checking all rows here keeps the pixel reads below inside the array.
        if (pixelOffset < 0 || pixelOffset + stride * height > d.Length) throw new ImageFormatException("BMP data ends early");
        var fitted = new FittedRows(width, height, limit);
        var rgba = new byte[width * 4];
        for (int y = 0; y < height; y++)
        {
            if ((y & 63) == 0) cancel.ThrowIfCancellationRequested();
            // Rows are stored bottom-up unless the height was negative.
            long src = pixelOffset + (topDown ? y : height - 1 - y) * stride;
            for (int x = 0, o = 0; x < width; x++, o += 4)
            {
                uint c;
                switch (bpp)
                {
                    // The leftmost pixel is the highest bit: x = 10 reads bit 5 of the second
                    // byte.
                    case 1: c = palette![(d[src + x / 8] >> (7 - x % 8)) & 1]; break;
                    case 4: c = palette![(d[src + x / 2] >> (x % 2 == 0 ? 4 : 0)) & 0xF]; break;
                    case 8: c = palette![d[src + x]]; break;
                    case 24: { long p = src + x * 3; c = (uint)(d[p + 2] | d[p + 1] << 8 | d[p] << 16 | 0xFF << 24); break; }
                    default:
                    {
                        uint v = bpp == 16 ? U16(d, src + x * 2) : U32(d, src + x * 4);
                        // Without an alpha mask the picture is opaque, whatever the spare bits
                        // hold.
                        byte a = aMask == 0 ? (byte)255 : Channel(v, aMask);
                        c = (uint)(Channel(v, rMask) | Channel(v, gMask) << 8 | Channel(v, bMask) << 16 | a << 24);
                        break;
                    }
                }
                rgba[o] = (byte)c; rgba[o + 1] = (byte)(c >> 8); rgba[o + 2] = (byte)(c >> 16); rgba[o + 3] = (byte)(c >> 24);
            }
            // Add copies or sums the row before it returns, so the buffer can be reused.
            fitted.Add(rgba);
        }
        return (fitted.Result(), width, height);
    }

    /// <summary>The masked channel scaled to 0..255.</summary>
    private static byte Channel(uint v, uint mask)
    {
        // A zero mask would make max zero and the division below fail.
        if (mask == 0) return 0;
        int shift = System.Numerics.BitOperations.TrailingZeroCount(mask);
        uint max = mask >> shift;
        // For mask 0x7C00 and v = 0x4000, shift is 10 and max 31, so 16 * 255 / 31 gives 131.
        return (byte)(((v & mask) >> shift) * 255 / max);
    }

    private static ushort U16(byte[] d, long at) => BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan((int)at, 2));
    private static uint U32(byte[] d, long at) => BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan((int)at, 4));
}
