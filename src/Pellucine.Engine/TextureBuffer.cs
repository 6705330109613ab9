namespace Pellucine.Engine;

/// <summary>
/// A CPU-side RGBA8 picture, top row first. Producers (video, web, stream) write under <see cref="SyncRoot"/>
/// and bump <see cref="Version"/>; the host uploads only when the version changed.
/// </summary>
public sealed class TextureBuffer
{
    private byte[] _pixels;
    private long _version;

    public TextureBuffer(int width = 1, int height = 1, string name = "")
    {
        Name = name;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        _pixels = new byte[Width * Height * 4];
    }

    public string Name { get; set; }
    public object SyncRoot { get; } = new();
    public int Width { get; private set; }
    public int Height { get; private set; }
    public long Version => Interlocked.Read(ref _version);

    /// <summary>The pixel array; read or write it only while holding <see cref="SyncRoot"/>.</summary>
    public byte[] Pixels => _pixels;

    /// <summary>Changes the size (contents become undefined). Caller holds the lock or owns the buffer.</summary>
    public void Resize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        lock (SyncRoot)
        {
            if (width == Width && height == Height) return;
            Width = width; Height = height;
            _pixels = new byte[width * height * 4];
            MarkChanged();
        }
    }

    public void MarkChanged() => Interlocked.Increment(ref _version);

    /// <summary>Copies a whole RGBA8 frame in, resizing as needed.</summary>
    public void SetPixels(int width, int height, ReadOnlySpan<byte> rgba)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (rgba.Length < width * height * 4) throw new ArgumentException("pixel data shorter than width*height*4");
        lock (SyncRoot)
        {
            if (width != Width || height != Height) { Width = width; Height = height; _pixels = new byte[width * height * 4]; }
            rgba[..(width * height * 4)].CopyTo(_pixels);
            MarkChanged();
        }
    }

    /// <summary>
    /// Puts a whole frame in without copying: <paramref name="rgba"/> (exactly width*height*4 bytes) becomes the
    /// picture and the array it replaces is handed back, so a producer can decode the next frame into it.
    /// </summary>
    public byte[] SwapPixels(byte[] rgba, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width < 1 || height < 1 || rgba.Length != (long)width * height * 4)
            throw new ArgumentException("pixel array must hold exactly width*height*4 bytes");
        lock (SyncRoot)
        {
            var previous = _pixels;
            _pixels = rgba;
            Width = width; Height = height;
            MarkChanged();
            return previous;
        }
    }

    /// <summary>Fills with one colour.</summary>
    public void Fill(byte r, byte g, byte b, byte a)
    {
        lock (SyncRoot)
        {
            for (int i = 0; i < _pixels.Length; i += 4) { _pixels[i] = r; _pixels[i + 1] = g; _pixels[i + 2] = b; _pixels[i + 3] = a; }
            MarkChanged();
        }
    }

    /// <summary>Reads one pixel (r,g,b,a) for tests and snapshots.</summary>
    public (byte r, byte g, byte b, byte a) GetPixel(int x, int y)
    {
        lock (SyncRoot)
        {
            int i = (y * Width + x) * 4;
            return (_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
        }
    }
}
