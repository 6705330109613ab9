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
        stream.Seek(12, SeekOrigin.Begin);
        var header = ReadExactly(stream, 6);
        int width = (short)(header[0] | header[1] << 8), height = (short)(header[2] | header[3] << 8);
        int depth = header[4];
        if (depth != 32 && depth != 24) throw new ImageFormatException(DepthError);
        if (width <= 0 || height <= 0) throw new ImageFormatException("TGA texture has no size");
        int bytesPer = depth / 8;
        var data = ReadExactly(stream, width * height * bytesPer);
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < width * height; i++)
        {
            // File order is the bottom row first; our rows are top first.
            int fileRow = i / width, x = i % width;
            int o = ((height - 1 - fileRow) * width + x) * 4, s = i * bytesPer;
            rgba[o] = data[s + 2];
            rgba[o + 1] = data[s + 1];
            rgba[o + 2] = data[s];
            rgba[o + 3] = depth == 32 ? data[s + 3] : (byte)255;
        }
        return new DecodedPixels(width, height, rgba);
    }

    private static byte[] ReadExactly(Stream stream, int count)
    {
        var buffer = new byte[count];
        int read = 0;
        while (read < count)
        {
            int n = stream.Read(buffer, read, count - read);
            if (n == 0) throw new ImageFormatException("TGA data ends early");
            read += n;
        }
        return buffer;
    }
}
