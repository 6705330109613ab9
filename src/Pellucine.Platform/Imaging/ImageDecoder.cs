using Pellucine.Engine;
using Pellucine.Platform.Jpeg;
using StbImageSharp;

namespace Pellucine.Platform.Imaging;

/// <summary>What a decode gave: the picture (RGBA8, top row first) and the file's own size, or the reason it failed.</summary>
public sealed record ImageDecodeResult(TextureBuffer? Texture, int SourceWidth, int SourceHeight, string Error)
{
    public bool Ok => Texture != null;
    public static ImageDecodeResult Fail(string error) => new(null, 0, 0, error);
}

/// <summary>
/// Turns the bytes of a picture file into a texture: JPEG with libjpeg-turbo, PNG with StbImageSharp, BMP and TGA
/// with our own readers. The format is taken from the data's signature (TGA, which has none, from the ".tga"
/// extension), so a picture with the wrong extension still loads. A picture larger than <see cref="MaxSourceSide"/>
/// on a side is refused before its pixels are decoded; one larger than the texture limit is scaled down to it.
/// Thread-safe: each call uses its own native handle.
/// </summary>
public sealed class ImageDecoder
{
    /// <summary>The largest picture side accepted at all.</summary>
    public const int MaxSourceSide = 16384;
    /// <summary>The largest texture side the window uploads.</summary>
    public const int DefaultTextureLimit = 8192;
    /// <summary>Files larger than this are not read.</summary>
    public const long MaxFileBytes = 512L * 1024 * 1024;

    public ImageDecoder(int textureLimit = DefaultTextureLimit)
    {
        if (textureLimit < 1) throw new ArgumentOutOfRangeException(nameof(textureLimit));
        TextureLimit = textureLimit;
    }

    public int TextureLimit { get; }

    /// <summary>Reads and decodes a file. Never throws for a bad or unreadable file; the result says why.</summary>
    public ImageDecodeResult DecodeFile(string path)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return ImageDecodeResult.Fail("the file does not exist");
            if (info.Length > MaxFileBytes) return ImageDecodeResult.Fail("the file is too large");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return ImageDecodeResult.Fail("the file cannot be read: " + e.Message);
        }
        return Decode(bytes, Path.GetExtension(path));
    }

    public ImageDecodeResult Decode(byte[] data, string extension)
    {
        if (data.Length == 0) return ImageDecodeResult.Fail("the file is empty");
        try
        {
            if (IsJpeg(data)) return DecodeJpeg(data);
            if (IsPng(data)) return DecodePng(data);
            if (data.Length >= 2 && data[0] == 'B' && data[1] == 'M') return Finish(BmpReader.Read(data));
            if (string.Equals(extension, ".tga", StringComparison.OrdinalIgnoreCase))
                return Finish(TgaReader.Load(new MemoryStream(data, writable: false)));
            return ImageDecodeResult.Fail("not a JPEG, PNG or BMP picture");
        }
        catch (ImageFormatException e) { return ImageDecodeResult.Fail(e.Message); }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or EndOfStreamException or IndexOutOfRangeException)
        {
            return ImageDecodeResult.Fail("the picture is damaged: " + e.Message);
        }
    }

    private static bool IsJpeg(byte[] d) => d.Length >= 3 && d[0] == 0xFF && d[1] == 0xD8 && d[2] == 0xFF;
    private static bool IsPng(byte[] d) => d.Length >= 8 && d[0] == 0x89 && d[1] == 'P' && d[2] == 'N' && d[3] == 'G';

    private static string? CheckSize(int w, int h)
    {
        if (w <= 0 || h <= 0) return "the picture has no size";
        if (w > MaxSourceSide || h > MaxSourceSide) return $"the picture is {w}x{h}, larger than {MaxSourceSide} pixels on a side";
        return null;
    }

    private ImageDecodeResult DecodeJpeg(byte[] data)
    {
        using var jpeg = new JpegDecoder();
        if (!jpeg.TryReadHeader(data, out int w, out int h)) return ImageDecodeResult.Fail("the JPEG data is damaged: " + jpeg.LastError);
        if (CheckSize(w, h) is { } refusal) return ImageDecodeResult.Fail(refusal);
        // libjpeg-turbo scales while decoding by 1/2, 1/4 or 1/8: the first that fits the limit saves the big buffer.
        int denom = 1;
        while (denom < 8 && ((w + denom - 1) / denom > TextureLimit || (h + denom - 1) / denom > TextureLimit)) denom *= 2;
        int dw = (w + denom - 1) / denom, dh = (h + denom - 1) / denom;
        var rgba = new byte[(long)dw * dh * 4];
        if (!jpeg.TryDecodeRgba(data, rgba, dw, dh)) return ImageDecodeResult.Fail("the JPEG data is damaged: " + jpeg.LastError);
        return Finish(new DecodedPixels(dw, dh, rgba), w, h);
    }

    private ImageDecodeResult DecodePng(byte[] data)
    {
        // IHDR follows the signature: length, "IHDR", width, height (big-endian).
        if (data.Length < 24 || data[12] != 'I' || data[13] != 'H' || data[14] != 'D' || data[15] != 'R')
            return ImageDecodeResult.Fail("the PNG data is damaged: no header");
        int w = (int)Math.Min(int.MaxValue, (uint)(data[16] << 24 | data[17] << 16 | data[18] << 8 | data[19]));
        int h = (int)Math.Min(int.MaxValue, (uint)(data[20] << 24 | data[21] << 16 | data[22] << 8 | data[23]));
        if (CheckSize(w, h) is { } refusal) return ImageDecodeResult.Fail(refusal);
        ImageResult png;
        try { png = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha); }
        catch (Exception e) { return ImageDecodeResult.Fail("the PNG data is damaged: " + e.Message); }
        if (png.Data == null || png.Width != w || png.Height != h) return ImageDecodeResult.Fail("the PNG data is damaged");
        return Finish(new DecodedPixels(w, h, png.Data), w, h);
    }

    private ImageDecodeResult Finish(DecodedPixels p) => CheckSize(p.Width, p.Height) is { } refusal ? ImageDecodeResult.Fail(refusal) : Finish(p, p.Width, p.Height);

    private ImageDecodeResult Finish(DecodedPixels p, int sourceW, int sourceH)
    {
        var fitted = ImagePixels.FitWithin(p, TextureLimit);
        var texture = new TextureBuffer(fitted.Width, fitted.Height, "image");
        texture.SwapPixels(fitted.Rgba, fitted.Width, fitted.Height);
        return new ImageDecodeResult(texture, sourceW, sourceH, "");
    }
}

/// <summary>A picture file that cannot be read as its format; the message says why.</summary>
public sealed class ImageFormatException(string message) : Exception(message);

/// <summary>RGBA8 pixels, top row first, tightly packed.</summary>
public readonly record struct DecodedPixels(int Width, int Height, byte[] Rgba);
