using Pellucine.Engine;

namespace Pellucine.Platform.Video;

public enum CaptureOutcome
{
    Saved,
    /// <summary>The media shows no picture (sound only, or a size of 0 × 0): nothing was written.</summary>
    NoPicture,
    /// <summary>No frame came within the time-out: nothing was written.</summary>
    TimedOut,
    /// <summary>The file could not be written.</summary>
    WriteFailed,
}

/// <summary>What a capture did: the file written (when saved) and a sentence for the user.</summary>
public sealed record CaptureResult(CaptureOutcome Outcome, string Path, string Message)
{
    public bool Saved => Outcome == CaptureOutcome.Saved;
}

/// <summary>
/// Saves pictures as PNG files: the current frame of a video player at the video's own resolution (not a picture of
/// the window), or any RGBA picture. A capture never replaces a file: when the name is taken, a number is put before
/// the extension ("name_2.png", "name_3.png"...).
/// </summary>
public static class FrameCapture
{
    /// <summary>
    /// The player's current frame, written into <paramref name="folder"/> as <paramref name="fileName"/>. Waits up to
    /// <paramref name="timeoutMs"/> for a frame when none has arrived yet. An anamorphic picture is saved at the size
    /// it is seen at (its stored width stretched by its pixel aspect).
    /// </summary>
    public static CaptureResult CaptureVideoFrame(IVideoPlayer player, string folder, string fileName, int timeoutMs = 1000)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (!player.HasMedia || player.VideoWidth <= 0 || player.VideoHeight <= 0)
            return new(CaptureOutcome.NoPicture, "", "Nothing to capture: the media shows no picture");
        var frame = new TextureBuffer(1, 1);
        if (!player.ExtractFrame(frame, -1, true, timeoutMs, 100))
            return new(CaptureOutcome.TimedOut, "", $"No picture could be taken within {timeoutMs} ms; nothing was saved");
        if (frame.Width <= 0 || frame.Height <= 0)
            return new(CaptureOutcome.NoPicture, "", "Nothing to capture: the picture is empty");
        var rgba = frame.ToRgba();
        int w = frame.Width, h = frame.Height;
        if (player.VideoWidth != w || player.VideoHeight != h)
        {
            rgba = Resample(rgba, w, h, player.VideoWidth, player.VideoHeight);
            (w, h) = (player.VideoWidth, player.VideoHeight);
        }
        return SavePng(w, h, rgba, folder, fileName);
    }

    /// <summary>Writes a picture (RGBA8 or I420, as its buffer holds it) as a PNG file.</summary>
    public static CaptureResult SavePng(TextureBuffer picture, string folder, string fileName)
    {
        ArgumentNullException.ThrowIfNull(picture);
        byte[] rgba;
        int w, h;
        lock (picture.SyncRoot)
        {
            (w, h) = (picture.Width, picture.Height);
            rgba = picture.ToRgba();
        }
        return SavePng(w, h, rgba, folder, fileName);
    }

    /// <summary>Writes RGBA8 pixels, top row first, as a PNG file.</summary>
    public static CaptureResult SavePng(int width, int height, ReadOnlySpan<byte> rgba, string folder, string fileName)
    {
        if (width <= 0 || height <= 0 || rgba.Length < (long)width * height * 4)
            return new(CaptureOutcome.NoPicture, "", "Nothing to capture: the picture is empty");
        var png = PngWriter.Encode(width, height, rgba);
        try
        {
            var path = WriteNew(folder, SafeName(fileName), png);
            return new(CaptureOutcome.Saved, path, "Screen capture saved");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new(CaptureOutcome.WriteFailed, "", $"Unable to save the screen capture: {e.Message}");
        }
    }

    /// <summary>The path <paramref name="fileName"/> would get in <paramref name="folder"/>: itself when free, else the first free numbered form.</summary>
    public static string FreePath(string folder, string fileName)
    {
        var name = SafeName(fileName);
        for (int n = 1; ; n++)
        {
            var path = Path.Combine(folder, Numbered(name, n));
            if (!File.Exists(path) && !Directory.Exists(path)) return path;
        }
    }

    private static string WriteNew(string folder, string name, byte[] bytes) => WriteNew(folder, name, bytes, (f, b) => f.Write(b));

    /// <summary>
    /// Writes the bytes under a temporary name in the folder, to the disk, and only then gives the file its name (the
    /// first free numbered form; a name taken meanwhile is never replaced). A write that fails (a full disk) removes
    /// what it wrote: no capture file is left half written.
    /// </summary>
    internal static string WriteNew(string folder, string name, byte[] bytes, Action<FileStream, byte[]> write)
    {
        if (!Directory.Exists(folder)) throw new DirectoryNotFoundException($"the folder {folder} does not exist");
        var temp = Path.Combine(folder, "." + name + "." + Guid.NewGuid().ToString("N")[..8] + ".part");
        try
        {
            try
            {
                using var f = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                write(f, bytes);
                f.Flush(flushToDisk: true);
            }
            catch (IOException e) when (e.Message.Contains(temp, StringComparison.Ordinal))
            {
                // The system's message names the temporary file; the user knows the capture by its folder.
                throw new IOException(e.Message.Replace($" : '{temp}'", "", StringComparison.Ordinal).Replace(temp, folder, StringComparison.Ordinal).Trim(), e);
            }
            for (int n = 1; n < 100_000; n++)
            {
                var path = Path.Combine(folder, Numbered(name, n));
                if (File.Exists(path) || Directory.Exists(path)) continue;
                try { File.Move(temp, path, overwrite: false); }
                catch (IOException) when (File.Exists(path) || Directory.Exists(path)) { continue; } // taken just now
                return path;
            }
            throw new IOException("every numbered form of the file name is taken");
        }
        finally
        {
            try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private static string Numbered(string name, int n)
    {
        if (n == 1) return name;
        var ext = Path.GetExtension(name);
        return string.Concat(name.AsSpan(0, name.Length - ext.Length), "_", n.ToString(System.Globalization.CultureInfo.InvariantCulture), ext);
    }

    /// <summary>A bare file name: separators and characters no file name may hold become '_'.</summary>
    private static string SafeName(string fileName)
    {
        var invalid = Path.GetInvalidFileNameChars();
        var chars = (fileName ?? "").Select(c => invalid.Contains(c) || c == '/' || c == '\\' ? '_' : c).ToArray();
        var name = new string(chars);
        return name.Trim('.').Length == 0 ? "capture.png" : name;
    }

    /// <summary>Bilinear resize of RGBA8 pixels.</summary>
    internal static byte[] Resample(byte[] src, int sw, int sh, int dw, int dh)
    {
        var dst = new byte[dw * dh * 4];
        for (int y = 0; y < dh; y++)
        {
            var fy = Math.Clamp((y + 0.5) * sh / dh - 0.5, 0, sh - 1);
            int y0 = (int)fy, y1 = Math.Min(y0 + 1, sh - 1);
            var wy = fy - y0;
            for (int x = 0; x < dw; x++)
            {
                var fx = Math.Clamp((x + 0.5) * sw / dw - 0.5, 0, sw - 1);
                int x0 = (int)fx, x1 = Math.Min(x0 + 1, sw - 1);
                var wx = fx - x0;
                for (int c = 0; c < 4; c++)
                {
                    double a = src[(y0 * sw + x0) * 4 + c], b = src[(y0 * sw + x1) * 4 + c];
                    double d = src[(y1 * sw + x0) * 4 + c], e = src[(y1 * sw + x1) * 4 + c];
                    var v = (a + (b - a) * wx) * (1 - wy) + (d + (e - d) * wx) * wy;
                    dst[(y * dw + x) * 4 + c] = (byte)Math.Round(v);
                }
            }
        }
        return dst;
    }
}
