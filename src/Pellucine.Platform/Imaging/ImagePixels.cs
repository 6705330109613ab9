using System.Runtime.InteropServices;
using Pellucine.Engine;
using MetadataExtractor;
using MetadataExtractor.Formats.Exif;
using MetadataExtractor.Formats.Jpeg;

namespace Pellucine.Platform.Imaging;

/// <summary>Pixel work on RGBA8 pictures (top row first): the Exif orientations, and quarter turns as two of them.</summary>
public static class ImagePixels
{
    /// <summary>
    /// The picture turned a quarter: <paramref name="clockwise"/> moves the top-left corner to the top-right. The result
    /// is h wide and w tall; a new texture, the source is left as it was.
    /// </summary>
    public static TextureBuffer Rotate(TextureBuffer source, bool clockwise)
    {
        var src = source.Format == TexturePixelFormat.Rgba8 ? source.Pixels : source.ToRgba();
        var turned = Orient(new DecodedPixels(source.Width, source.Height, src), clockwise ? 6 : 8);
        var result = new TextureBuffer(turned.Width, turned.Height, source.Name);
        result.SwapPixels(turned.Rgba, turned.Width, turned.Height);
        return result;
    }

    /// <summary>True when the orientation stands the picture on its side (its width and height trade places).</summary>
    public static bool SwapsSides(int orientation) => orientation is >= 5 and <= 8;

    /// <summary>
    /// The stored picture as it is meant to be seen under Exif orientation 1 to 8 (any other value: as stored). 2 mirrors
    /// it left to right, 3 turns it half round, 4 mirrors it top to bottom, 5 mirrors it across its main diagonal, 6
    /// turns it a quarter clockwise, 7 mirrors it across the other diagonal and 8 turns it a quarter counter-clockwise.
    /// </summary>
    public static DecodedPixels Orient(DecodedPixels p, int orientation)
    {
        if (orientation is < 2 or > 8) return p;
        int w = p.Width, h = p.Height;
        bool swap = SwapsSides(orientation);
        int nw = swap ? h : w, nh = swap ? w : h;
        // Each upright pixel (x, y) reads the stored pixel start + x·alongX + y·alongY.
        var (start, alongX, alongY) = orientation switch
        {
            2 => (w - 1, -1, w),
            3 => ((h - 1) * w + w - 1, -1, -w),
            4 => ((h - 1) * w, 1, -w),
            5 => (0, w, 1),
            6 => ((h - 1) * w, -w, 1),
            7 => ((h - 1) * w + w - 1, -w, -1),
            _ => (w - 1, w, -1),
        };
        var src = MemoryMarshal.Cast<byte, uint>(p.Rgba.AsSpan(0, w * h * 4));
        var rgba = new byte[(long)w * h * 4];
        var dst = MemoryMarshal.Cast<byte, uint>(rgba.AsSpan());
        for (int y = 0, o = 0; y < nh; y++)
        {
            int s = start + y * alongY;
            for (int x = 0; x < nw; x++, s += alongX) dst[o++] = src[s];
        }
        return new DecodedPixels(nw, nh, rgba);
    }

    /// <summary>
    /// The Exif orientation (1 to 8) of a JPEG, from its Exif segment, or of the Exif data of another format's chunk; 1
    /// when there is none or it cannot be read.
    /// </summary>
    public static int ExifOrientation(byte[] data, bool jpeg, byte[]? exifChunk = null)
    {
        try
        {
            IEnumerable<MetadataExtractor.Directory> directories = jpeg
                ? JpegMetadataReader.ReadMetadata(new MemoryStream(data, writable: false), new IJpegSegmentMetadataReader[] { new ExifReader() })
                : exifChunk is { Length: > 0 }
                    ? new ExifReader().Extract(new MetadataExtractor.IO.ByteArrayReader(exifChunk))
                    : Array.Empty<MetadataExtractor.Directory>();
            foreach (var d in directories.OfType<ExifIfd0Directory>())
                if (d.TryGetInt32(ExifDirectoryBase.TagOrientation, out int o) && o is >= 1 and <= 8) return o;
        }
        catch (Exception e) when (e is MetadataExtractor.ImageProcessingException or IOException or ArgumentException or IndexOutOfRangeException or InvalidOperationException)
        {
            // Damaged metadata leaves the picture as stored.
        }
        return 1;
    }
}
