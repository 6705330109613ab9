using Pellucine.Engine;
using Pellucine.Platform.Jpeg;

namespace Pellucine.Platform.Imaging;

/// <summary>What a decode gave: the picture (RGBA8, top row first, upright) and the file's own upright size, or the reason it failed.</summary>
public sealed record ImageDecodeResult(TextureBuffer? Texture, int SourceWidth, int SourceHeight, string Error)
{
    public bool Ok => Texture != null;
    /// <summary>The decode was given up for a newer request; nobody is waiting for it.</summary>
    public bool Cancelled { get; init; }
    /// <summary>The file's bytes the picture was decoded from, where they were asked for (<see cref="ImageDecoder.DecodeFileWithData"/>).</summary>
    public byte[]? Data { get; init; }
    public static ImageDecodeResult Fail(string error) => new(null, 0, 0, error);
}

/// <summary>
/// The one picture decoder of the app (the image viewer and the custom theater's picture): JPEG with libjpeg-turbo,
/// PNG, BMP and TGA with our own row readers. The format is taken from the data's signature (TGA, which has none,
/// from the ".tga" extension), so a picture with the wrong extension still loads. Only regular files up to
/// <see cref="MaxFileBytes"/> are read (<see cref="PictureFile"/>); a picture larger than <see cref="MaxSourceSide"/>
/// on a side is refused before its pixels are decoded.
/// <para>Memory: a picture larger than the texture limit never exists at its full size. A JPEG is decoded at the
/// largest of libjpeg-turbo's scaling factors (n/8) that fits; the other formats are reduced a band of rows at a time
/// as they are read (<see cref="FittedRows"/>). So a decode holds the file, the texture it makes and, while it turns
/// the picture upright, a second copy of that texture. One decode runs at a time in the whole app.</para>
/// <para>The Exif orientation of a JPEG (or of a PNG's Exif chunk) is applied, so the texture and the size reported
/// are upright. Thread-safe; never throws for a bad or unreadable file.</para>
/// </summary>
public sealed class ImageDecoder
{
    /// <summary>The largest picture side accepted at all.</summary>
    public const int MaxSourceSide = 16384;
    /// <summary>
    /// The largest side of a picture's texture: the window keeps a picture both in memory and in the renderer, so a
    /// side of 2048 costs about 32 MB in all, while 4096 would cost 128 MB.
    /// </summary>
    public const int DefaultTextureLimit = 2048;
    /// <summary>Files larger than this are not read.</summary>
    public const long MaxFileBytes = 128L * 1024 * 1024;

    private static readonly SemaphoreSlim OneAtATime = new(1, 1);

    public ImageDecoder(int textureLimit = DefaultTextureLimit)
    {
        if (textureLimit < 1) throw new ArgumentOutOfRangeException(nameof(textureLimit));
        TextureLimit = textureLimit;
    }

    public int TextureLimit { get; }

    /// <summary>A picture file's bytes, or null with the reason: only a regular file up to <see cref="MaxFileBytes"/> is read.</summary>
    public static byte[]? ReadFile(string path, out string error) => PictureFile.Read(path, MaxFileBytes, out error);

    /// <summary>Reads and decodes a file. Never throws for a bad or unreadable file; the result says why.</summary>
    public ImageDecodeResult DecodeFile(string path, CancellationToken cancel = default)
    {
        var bytes = ReadFile(path, out var error);
        return bytes == null ? ImageDecodeResult.Fail(error) : Decode(bytes, Path.GetExtension(path), cancel);
    }

    /// <summary>
    /// Reads and decodes a file by its data alone (the name's extension is not used, as for a kept copy of a picture
    /// whatever it was called); a picture decoded comes with the file's bytes (<see cref="ImageDecodeResult.Data"/>).
    /// </summary>
    public ImageDecodeResult DecodeFileWithData(string path, CancellationToken cancel = default)
    {
        var bytes = ReadFile(path, out var error);
        if (bytes == null) return ImageDecodeResult.Fail(error);
        var r = Decode(bytes, "", cancel);
        return r.Ok ? r with { Data = bytes } : r;
    }

    /// <summary>
    /// Decodes a picture's bytes. A cancelled decode (waiting for its turn or between bands of rows) gives a failed
    /// result marked <see cref="ImageDecodeResult.Cancelled"/>.
    /// </summary>
    public ImageDecodeResult Decode(byte[] data, string extension, CancellationToken cancel = default)
    {
        if (data.Length == 0) return ImageDecodeResult.Fail("the file is empty");
        if (data.LongLength > MaxFileBytes) return ImageDecodeResult.Fail($"the file is larger than {MaxFileBytes / (1024 * 1024)} MB");
        try
        {
            OneAtATime.Wait(cancel);
        }
        catch (OperationCanceledException) { return Cancelled(); }
        try
        {
            return DecodeNow(data, extension, cancel);
        }
        catch (OperationCanceledException) { return Cancelled(); }
        catch (ImageFormatException e) { return ImageDecodeResult.Fail(e.Message); }
        catch (OutOfMemoryException) { return ImageDecodeResult.Fail("the picture is too large for the memory left"); }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or EndOfStreamException or IndexOutOfRangeException or InvalidDataException)
        {
            return ImageDecodeResult.Fail("the picture is damaged: " + e.Message);
        }
        finally
        {
            OneAtATime.Release();
        }
    }

    private static ImageDecodeResult Cancelled() => ImageDecodeResult.Fail("the picture was not needed any more") with { Cancelled = true };

    private ImageDecodeResult DecodeNow(byte[] data, string extension, CancellationToken cancel)
    {
        if (IsJpeg(data)) return DecodeJpeg(data, cancel);
        if (PngReader.IsPng(data))
        {
            var png = PngReader.Read(data, TextureLimit, out var exif, cancel);
            var (w, h) = PngSize(data);
            return Finish(png, w, h, ImagePixels.ExifOrientation(data, jpeg: false, exif));
        }
        if (data.Length >= 2 && data[0] == 'B' && data[1] == 'M') return Finish(BmpReader.Read(data, TextureLimit, cancel));
        if (string.Equals(extension, ".tga", StringComparison.OrdinalIgnoreCase)) return Finish(TgaReader.Read(data, TextureLimit, cancel));
        return ImageDecodeResult.Fail("not a JPEG, PNG or BMP picture");
    }

    private static bool IsJpeg(byte[] d) => d.Length >= 3 && d[0] == 0xFF && d[1] == 0xD8 && d[2] == 0xFF;

    private static (int, int) PngSize(byte[] d) =>
        ((int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(16)), (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(20)));

    /// <summary>Refuses a picture with no size or larger than <see cref="MaxSourceSide"/> on a side.</summary>
    internal static void CheckSize(long w, long h)
    {
        if (w <= 0 || h <= 0) throw new ImageFormatException("the picture has no size");
        if (w > MaxSourceSide || h > MaxSourceSide) throw new ImageFormatException($"the picture is {w}x{h}, larger than {MaxSourceSide} pixels on a side");
    }

    private ImageDecodeResult DecodeJpeg(byte[] data, CancellationToken cancel)
    {
        using var jpeg = new JpegDecoder();
        if (!jpeg.TryReadHeader(data, out int w, out int h)) return ImageDecodeResult.Fail("the JPEG data is damaged: " + jpeg.LastError);
        CheckSize(w, h);
        // libjpeg-turbo scales while it decodes by n/8: the largest factor that fits the limit saves the full-size
        // buffer; only a picture still over the limit at 1/8 is reduced further.
        int eighths = 8;
        while (eighths > 1 && (Scaled(w, eighths) > TextureLimit || Scaled(h, eighths) > TextureLimit)) eighths--;
        int dw = Scaled(w, eighths), dh = Scaled(h, eighths);
        var rgba = new byte[(long)dw * dh * 4];
        cancel.ThrowIfCancellationRequested();
        if (!jpeg.TryDecodeRgba(data, rgba, dw, dh)) return ImageDecodeResult.Fail("the JPEG data is damaged: " + jpeg.LastError);
        return Finish(FittedRows.Fit(new DecodedPixels(dw, dh, rgba), TextureLimit), w, h, ImagePixels.ExifOrientation(data, jpeg: true));
    }

    private static int Scaled(int side, int eighths) => (side * eighths + 7) / 8;

    private static ImageDecodeResult Finish((DecodedPixels Picture, int SourceWidth, int SourceHeight) read) =>
        Finish(read.Picture, read.SourceWidth, read.SourceHeight, 1);

    private static ImageDecodeResult Finish(DecodedPixels p, int sourceW, int sourceH, int orientation)
    {
        var upright = ImagePixels.Orient(p, orientation);
        if (ImagePixels.SwapsSides(orientation)) (sourceW, sourceH) = (sourceH, sourceW);
        var texture = new TextureBuffer(upright.Width, upright.Height, "image");
        texture.SwapPixels(upright.Rgba, upright.Width, upright.Height);
        return new ImageDecodeResult(texture, sourceW, sourceH, "");
    }
}

/// <summary>A picture file that cannot be read as its format; the message says why.</summary>
public sealed class ImageFormatException(string message) : Exception(message);

/// <summary>RGBA8 pixels, top row first, tightly packed.</summary>
public readonly record struct DecodedPixels(int Width, int Height, byte[] Rgba);
