/*
 * Encode checks the size, looks for a pixel that is not opaque to choose three or four channels,
 * then builds the image in memory as three chunks: header, compressed rows, end marker. WriteChunk
 * frames each with its length and checksum, which Crc computes from a table filled once at class
 * initialisation. Calls share only that table and the signature, both just read.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Pellucine.Platform.Video;

/// <summary>
/// Writes 8-bit RGBA pixels (top row first) as a PNG image: colour type RGB when every pixel is opaque, RGBA otherwise,
/// each row filtered by its left neighbour ("Sub"), deflated with zlib.
/// </summary>
public static class PngWriter
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a PNG image has at least one pixel");
        // In int, 32768 x 32768 x 4 would wrap to 0 and let a short buffer pass, hence the long.
        // Bytes beyond the picture are ignored.
        if (rgba.Length < (long)width * height * 4) throw new ArgumentException("fewer pixels than the size says", nameof(rgba));
        bool opaque = true;
        for (int i = 3; i < width * height * 4; i += 4)
            if (rgba[i] != 255) { opaque = false; break; }
        int channels = opaque ? 3 : 4;

        using var png = new MemoryStream();
        png.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;                           // bits per channel
        header[9] = (byte)(opaque ? 2 : 6);      // truecolour, with or without alpha
        header[10] = header[11] = header[12] = 0; // deflate, adaptive filtering, no interlace
        WriteChunk(png, "IHDR"u8, header);

        using (var data = new MemoryStream())
        {
            // Disposing this stream writes the last compressed bytes, so its block must end before
            // data is read; leaveOpen keeps data usable.
            using (var z = new ZLibStream(data, CompressionLevel.Fastest, leaveOpen: true))
            {
                var row = new byte[1 + width * channels];
                row[0] = 1; // Sub
                for (int y = 0; y < height; y++)
                {
                    var src = rgba.Slice(y * width * 4, width * 4);
                    for (int x = 0, o = 1; x < width; x++)
                        for (int c = 0; c < channels; c++, o++)
                        {
                            var v = src[x * 4 + c];
                            // The difference wraps modulo 256: 10 after 250 is stored as 16, and a
                            // reader gets 250 + 16 = 266, again 10.
                            row[o] = (byte)(x == 0 ? v : v - src[(x - 1) * 4 + c]);
                        }
                    z.Write(row);
                }
            }
            // GetBuffer avoids a copy but returns spare capacity too, so the span is cut at
            // Length.
            WriteChunk(png, "IDAT"u8, data.GetBuffer().AsSpan(0, (int)data.Length));
        }
        WriteChunk(png, "IEND"u8, []);
        return png.ToArray();
    }

    private static void WriteChunk(Stream s, ReadOnlySpan<byte> type, ReadOnlySpan<byte> body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        s.Write(word);
        s.Write(type);
        s.Write(body);
        // The checksum covers type and body, not the length; chaining the calls equals one pass
        // over both.
        var crc = Crc(Crc(0xFFFFFFFFu, type), body) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        s.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            // One step per index bit: 128 shifts down to 1 in seven, and the eighth makes it
            // 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
