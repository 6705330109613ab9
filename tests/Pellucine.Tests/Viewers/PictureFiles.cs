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
            raw.WriteByte(0);
            for (int x = 0; x < w; x++) { var (r, g, b, a) = rgba(x, y); raw.Write(new[] { r, g, b, a }); }
        }
        return PngFile(w, h, 8, 6, raw.ToArray());
    }

    /// <summary>
    /// An 8-bit RGBA PNG stored interlaced (Adam7, filter 0 on every row): the seven passes one after another, each
    /// the pixels of its grid in reading order.
    /// </summary>
    public static byte[] InterlacedPng(int w, int h, Func<int, int, (byte R, byte G, byte B, byte A)> rgba)
    {
        var passes = new (int X0, int Y0, int Dx, int Dy)[] { (0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2) };
        var raw = new MemoryStream();
        foreach (var (x0, y0, dx, dy) in passes)
        {
            if (x0 >= w || y0 >= h) continue;
            for (int y = y0; y < h; y += dy)
            {
                raw.WriteByte(0);
                for (int x = x0; x < w; x += dx) { var (r, g, b, a) = rgba(x, y); raw.Write(new[] { r, g, b, a }); }
            }
        }
        return PngFile(w, h, 8, 6, raw.ToArray(), interlaced: true);
    }

    /// <summary>
    /// Writes an 8-bit RGB PNG of any size to <paramref name="path"/> a row at a time (<paramref name="row"/> fills
    /// row y, 3 bytes a pixel), so a huge picture never sits in memory.
    /// </summary>
    public static void WritePng(string path, int w, int h, Action<int, byte[]> row)
    {
        using var file = File.Create(path);
        PngStart(file, w, h, 8, 2);
        var z = new MemoryStream();
        var line = new byte[1 + w * 3];
        var pixels = new byte[w * 3];
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true))
            for (int y = 0; y < h; y++)
            {
                row(y, pixels);
                pixels.CopyTo(line, 1);
                zs.Write(line);
            }
        Chunk(file, "IDAT", z.ToArray());
        Chunk(file, "IEND", Array.Empty<byte>());
    }

    private static byte[] PngFile(int w, int h, byte depth, byte colourType, byte[] raw, bool interlaced = false)
    {
        var z = new MemoryStream();
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true)) zs.Write(raw);
        var o = new MemoryStream();
        PngStart(o, w, h, depth, colourType, interlaced);
        Chunk(o, "IDAT", z.ToArray());
        Chunk(o, "IEND", Array.Empty<byte>());
        return o.ToArray();
    }

    /// <summary>A baseline JPEG (quality 95) of <paramref name="w"/>×<paramref name="h"/>, every pixel from <paramref name="rgb"/>.</summary>
    public static byte[] Jpeg(int w, int h, Func<int, int, (byte R, byte G, byte B)> rgb)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            var (r, g, b) = rgb(x, y);
            int o = (y * w + x) * 4;
            px[o] = r; px[o + 1] = g; px[o + 2] = b; px[o + 3] = 255;
        }
        using var encoder = new Pellucine.Platform.Jpeg.JpegEncoder();
        return encoder.EncodeRgba(px, w, h, 95, fullChroma: true);
    }

    /// <summary>
    /// The JPEG with an Exif segment right after its start marker whose first directory holds one tag, the orientation
    /// (1 to 8), as a camera writes it (big-endian TIFF header).
    /// </summary>
    public static byte[] WithExifOrientation(byte[] jpeg, int orientation)
    {
        var body = "Exif\0\0"u8.ToArray().Concat(ExifOrientation(orientation)).ToArray();
        var segment = new byte[4 + body.Length];
        segment[0] = 0xFF; segment[1] = 0xE1;
        BinaryPrimitives.WriteUInt16BigEndian(segment.AsSpan(2), (ushort)(2 + body.Length));
        body.CopyTo(segment, 4);
        return jpeg[..2].Concat(segment).Concat(jpeg[2..]).ToArray();
    }

    /// <summary>The PNG with an eXIf chunk holding the orientation, after its header chunk.</summary>
    public static byte[] PngWithExifOrientation(byte[] png, int orientation)
    {
        var chunk = new MemoryStream();
        Chunk(chunk, "eXIf", ExifOrientation(orientation));
        const int afterHeader = 8 + 8 + 13 + 4;
        return png[..afterHeader].Concat(chunk.ToArray()).Concat(png[afterHeader..]).ToArray();
    }

    /// <summary>Exif data (a big-endian TIFF block) whose first directory holds one tag, the orientation.</summary>
    private static byte[] ExifOrientation(int orientation)
    {
        var tiff = new byte[8 + 2 + 12 + 4];
        "MM"u8.CopyTo(tiff);
        BinaryPrimitives.WriteUInt16BigEndian(tiff.AsSpan(2), 42);
        BinaryPrimitives.WriteUInt32BigEndian(tiff.AsSpan(4), 8);
        BinaryPrimitives.WriteUInt16BigEndian(tiff.AsSpan(8), 1);
        BinaryPrimitives.WriteUInt16BigEndian(tiff.AsSpan(10), 0x0112); // Orientation
        BinaryPrimitives.WriteUInt16BigEndian(tiff.AsSpan(12), 3);      // SHORT
        BinaryPrimitives.WriteUInt32BigEndian(tiff.AsSpan(14), 1);
        BinaryPrimitives.WriteUInt16BigEndian(tiff.AsSpan(18), (ushort)orientation);
        return tiff;
    }

    /// <summary>A PNG header that claims a size, with no pixels behind it.</summary>
    public static byte[] PngHeaderOnly(int w, int h)
    {
        var o = new MemoryStream();
        PngStart(o, w, h, 8, 6);
        return o.ToArray();
    }

    /// <summary>The signature and the header chunk.</summary>
    private static void PngStart(Stream o, int w, int h, byte depth, byte colourType, bool interlaced = false)
    {
        o.Write(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 });
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = depth; ihdr[9] = colourType; ihdr[12] = (byte)(interlaced ? 1 : 0);
        Chunk(o, "IHDR", ihdr);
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
