using Pellucine.Engine;

namespace Pellucine.Platform.Imaging;

/// <summary>
/// Reads uncompressed true-colour TGA files of 24 or 32 bits: the size at byte 12, the depth at byte 16, the pixels
/// from byte 18 (blue, green, red[, alpha]), rows from the bottom up. The identification field is taken as empty,
/// there is no colour map, the origin bit is not consulted and run-length encoded files are not read.
/// </summary>
public static class TgaReader
{
    public const string DepthError = "TGA texture had non 32/24 bit depth.";

    /// <summary>Opens the file, reads it and closes it whatever happens; errors pass on.</summary>
    public static DecodedPixels Load(string path)
    {
        using var file = File.OpenRead(path);
        return Load(file);
    }

    public static DecodedPixels Load(Stream stream)
    {
        if (stream.CanSeek) stream.Seek(0, SeekOrigin.Begin);
        var data = new MemoryStream();
        stream.CopyTo(data);
        return Read(data.GetBuffer().AsSpan(0, (int)data.Length), int.MaxValue).Picture;
    }

    /// <summary>The picture in <paramref name="d"/> fitted within <paramref name="limit"/> as its rows are read, and its own size.</summary>
    public static (DecodedPixels Picture, int SourceWidth, int SourceHeight) Read(ReadOnlySpan<byte> d, int limit, CancellationToken cancel = default)
    {
        if (d.Length < 18) throw new ImageFormatException("TGA data ends early");
        int width = (short)(d[12] | d[13] << 8), height = (short)(d[14] | d[15] << 8);
        int depth = d[16];
        if (depth != 32 && depth != 24) throw new ImageFormatException(DepthError);
        if (width <= 0 || height <= 0) throw new ImageFormatException("TGA texture has no size");
        int bytesPer = depth / 8;
        if (18 + (long)width * height * bytesPer > d.Length) throw new ImageFormatException("TGA data ends early");
        var fitted = new FittedRows(width, height, Math.Min(limit, ImageDecoder.MaxSourceSide));
        var rgba = new byte[width * 4];
        for (int y = 0; y < height; y++)
        {
            if ((y & 63) == 0) cancel.ThrowIfCancellationRequested();
            // File order is the bottom row first; our rows are top first.
            var row = d.Slice(18 + (height - 1 - y) * width * bytesPer, width * bytesPer);
            for (int x = 0, s = 0, o = 0; x < width; x++, s += bytesPer, o += 4)
            {
                rgba[o] = row[s + 2];
                rgba[o + 1] = row[s + 1];
                rgba[o + 2] = row[s];
                rgba[o + 3] = depth == 32 ? row[s + 3] : (byte)255;
            }
            fitted.Add(rgba);
        }
        return (fitted.Result(), width, height);
    }
}
