/*
 * Builds the bytes of small images in memory from sizes and pixel values, keeping nothing between
 * calls. The BMP and TGA writers fill one presized array at fixed offsets. The PNG writers append
 * a signature and then chunks to a stream, and a shared helper frames each chunk with its length
 * and checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Pellucine.Tests.Viewers;

/// <summary>Small picture files made in memory: BMP, PNG and TGA writers for fixtures.</summary>
public static class PictureFiles
{
    /// <summary>A 24-bit bottom-up BMP of <paramref name="w"/>×<paramref name="h"/>, every pixel from <paramref name="rgb"/> (x, y from the top).</summary>
    public static byte[] Bmp24(int w, int h, Func<int, int, (byte R, byte G, byte B)> rgb)
    {
        // Rows are padded to a multiple of four bytes: a width of 3 needs 9 bytes and takes 12,
        // while a width of 4 needs exactly 12. The 54 is the 14-byte file header plus the 40-byte
        // info header.
        int stride = (w * 3 + 3) / 4 * 4, size = 54 + stride * h;
        var d = new byte[size];
        d[0] = (byte)'B'; d[1] = (byte)'M';
        BinaryPrimitives.WriteInt32LittleEndian(d.AsSpan(2), size);
        BinaryPrimitives.WriteInt32LittleEndian(d.AsSpan(10), 54);
        BinaryPrimitives.WriteInt32LittleEndian(d.AsSpan(14), 40);
        BinaryPrimitives.WriteInt32LittleEndian(d.AsSpan(18), w);
        // A positive height marks the rows as stored bottom-up, which the offset computed in the
        // loop relies on.
        BinaryPrimitives.WriteInt32LittleEndian(d.AsSpan(22), h);
        BinaryPrimitives.WriteInt16LittleEndian(d.AsSpan(26), 1);
        BinaryPrimitives.WriteInt16LittleEndian(d.AsSpan(28), 24);
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            var (r, g, b) = rgb(x, y);
            // Flips the row so that callers count y from the top: with h = 2, y = 0 lands one
            // stride after the header and y = 1 directly after it. Padding bytes keep their zeros.
            int o = 54 + (h - 1 - y) * stride + x * 3;
            d[o] = b; d[o + 1] = g; d[o + 2] = r;
        }
        return d;
    }

    public static byte[] Bmp24(int w, int h, byte r, byte g, byte b) => Bmp24(w, h, (_, _) => (r, g, b));

    /// <summary>An 8-bit RGBA PNG (filter 0 on every row).</summary>
    public static byte[] Png(int w, int h, Func<int, int, (byte R, byte G, byte B, byte A)> rgba)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < h; y++)
        {
            // PNG puts a filter byte before each row, so a row takes 1 + 4 * w bytes.
            raw.WriteByte(0);
            for (int x = 0; x < w; x++) { var (r, g, b, a) = rgba(x, y); raw.Write(new[] { r, g, b, a }); }
        }
        var z = new MemoryStream();
        // The stream must be disposed before z is read, because disposal writes the last
        // compressed block and the trailing checksum.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true)) raw.WriteTo(zs);
        var o = new MemoryStream();
        o.Write(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 });
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        // Bit depth 8 with colour type 6, which is RGBA; the compression, filter and interlace
        // bytes stay zero.
        ihdr[8] = 8; ihdr[9] = 6;
        Chunk(o, "IHDR", ihdr);
        Chunk(o, "IDAT", z.ToArray());
        Chunk(o, "IEND", Array.Empty<byte>());
        return o.ToArray();
    }

    /// <summary>A PNG header that claims a size, with no pixels behind it.</summary>
    public static byte[] PngHeaderOnly(int w, int h)
    {
        var o = new MemoryStream();
        o.Write(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 });
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = 8; ihdr[9] = 6;
        // The chunk carries a valid checksum, so the claimed size reads as well formed although
        // the data ends here.
        Chunk(o, "IHDR", ihdr);
        return o.ToArray();
    }

    /// <summary>A TGA: 18-byte header with the size at 12 and the depth at 16, then the pixel bytes as given.</summary>
    public static byte[] Tga(int w, int h, int depth, params byte[] pixels)
    {
        // Sized from the bytes passed, not from w, h and depth, so a test can supply fewer pixels
        // than the header claims.
        var d = new byte[18 + pixels.Length];
        d[2] = 2;
        BinaryPrimitives.WriteInt16LittleEndian(d.AsSpan(12), (short)w);
        BinaryPrimitives.WriteInt16LittleEndian(d.AsSpan(14), (short)h);
        d[16] = (byte)depth;
        pixels.CopyTo(d, 18);
        return d;
    }

    private static void Chunk(Stream o, string type, byte[] data)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        o.Write(len);
        // The checksum covers the type and the data but not the length, and the length counts the
        // data alone.
        var body = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        o.Write(body);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(body));
        o.Write(crc);
    }

    /// <summary>
    /// The bitwise, least-significant-bit-first CRC-32 that PNG uses: it starts from all ones and
    /// is inverted at the end.
    /// </summary>
    private static uint Crc32(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }
}
