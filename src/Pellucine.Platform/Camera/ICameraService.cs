using Pellucine.Engine;

namespace Pellucine.Platform.Camera;

/// <summary>A camera the system lists: its name, its device and the picture sizes it offers (empty when unknown).</summary>
public sealed record CameraInfo(string Name, string Device, IReadOnlyList<(int Width, int Height)> Resolutions);

/// <summary>The cameras of the machine. Called on the main thread.</summary>
public interface ICameraService
{
    /// <summary>The cameras in the system's order; empty when there is none.</summary>
    IReadOnlyList<CameraInfo> ListCameras();

    /// <summary>
    /// Opens the camera named <paramref name="name"/> at its default picture size, not yet playing.
    /// Throws <see cref="CameraNotFoundException"/> when no camera of that name is listed.
    /// </summary>
    ICameraCapture Open(string name);
}

/// <summary>
/// One open camera: its live picture in <see cref="Texture"/> while it plays. After <see cref="Dispose"/> it counts as
/// destroyed and its picture is no longer written.
/// </summary>
public interface ICameraCapture : IDisposable
{
    string Name { get; }
    /// <summary>The newest picture (its version changes with every frame).</summary>
    TextureBuffer Texture { get; }
    bool IsPlaying { get; }
    bool IsDestroyed { get; }
    /// <summary>The picture's size; 0 until the first frame.</summary>
    int Width { get; }
    int Height { get; }
    void Play();
    void Stop();

    /// <summary>
    /// The newest picture as <paramref name="width"/> × <paramref name="height"/> grey values (0..255, luma, top row
    /// first, box-averaged), written into <paramref name="grey"/>, which must hold width × height bytes. False while
    /// no picture has arrived. Head tracking by camera reads 32 × 32 frames through this.
    /// </summary>
    bool TryGetGreyFrame(Span<byte> grey, int width = 32, int height = 32);
}

/// <summary>No camera of the asked name is listed.</summary>
public sealed class CameraNotFoundException(string message) : Exception(message);

/// <summary>The grey downscale every capture shares.</summary>
public static class GreyFrames
{
    /// <summary>Box-averages the luma of <paramref name="source"/> into a <paramref name="width"/> × <paramref name="height"/> grid; false for an empty picture.</summary>
    public static bool Downscale(TextureBuffer source, Span<byte> grey, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        if (grey.Length < width * height) throw new ArgumentException("the grey buffer is smaller than width × height", nameof(grey));
        lock (source.SyncRoot)
        {
            int sw = source.Width, sh = source.Height;
            if (sw <= 0 || sh <= 0 || source.Version == 0) return false;
            var px = source.Pixels;
            bool planar = source.Format == TexturePixelFormat.I420, deep = source.Format == TexturePixelFormat.I420P16;
            int shift = source.BitDepth - 8;
            for (int gy = 0; gy < height; gy++)
            {
                int y0 = gy * sh / height, y1 = Math.Max(y0 + 1, (gy + 1) * sh / height);
                for (int gx = 0; gx < width; gx++)
                {
                    int x0 = gx * sw / width, x1 = Math.Max(x0 + 1, (gx + 1) * sw / width);
                    long sum = 0;
                    for (int y = y0; y < y1; y++)
                    {
                        for (int x = x0; x < x1; x++)
                        {
                            if (planar) sum += px[y * sw + x];
                            else if (deep) sum += (px[2 * (y * sw + x)] | (px[2 * (y * sw + x) + 1] << 8)) >> shift;
                            else
                            {
                                int i = (y * sw + x) * 4;
                                // BT.601 luma in integers: 0.299 R + 0.587 G + 0.114 B.
                                sum += (299 * px[i] + 587 * px[i + 1] + 114 * px[i + 2] + 500) / 1000;
                            }
                        }
                    }
                    grey[gy * width + gx] = (byte)(sum / ((long)(y1 - y0) * (x1 - x0)));
                }
            }
        }
        return true;
    }
}
