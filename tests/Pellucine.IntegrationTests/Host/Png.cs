/*
 * Loads an image through raylib, converts it to four bytes a pixel and copies it to a managed
 * array before the native image is freed, so the returned lookup stays valid. With a width of 10,
 * pixel (3, 2) starts at byte 92.
 */
using Raylib_cs;
using Xunit;

namespace Pellucine.IntegrationTests.Host;

/// <summary>Reads a PNG the app wrote (a screenshot) into its pixels.</summary>
public static class Png
{
    public static unsafe (int Width, int Height, Func<int, int, (byte, byte, byte)> Pixel) Read(string path)
    {
        var image = Raylib.LoadImage(path);
        Assert.True(image.Width > 0, $"{path} is a PNG");
        var bytes = new byte[image.Width * image.Height * 4];
        Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
        new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
        int w = image.Width, h = image.Height;
        Raylib.UnloadImage(image);
        return (w, h, (x, y) => { int i = (y * w + x) * 4; return (bytes[i], bytes[i + 1], bytes[i + 2]); });
    }
}
