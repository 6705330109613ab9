using System.Numerics;

namespace Pellucine.Engine;

/// <summary>How a <see cref="TextureBuffer"/> lays out its pixel array.</summary>
public enum TexturePixelFormat
{
    /// <summary>R, G, B, A bytes per pixel, rows top first, width*height*4 bytes.</summary>
    Rgba8,
    /// <summary>
    /// Planar 8-bit Y'CbCr 4:2:0 in one array, each plane's rows top first and tightly packed:
    /// Y (width × height) at 0, then U (Cb) and V (Cr), each <see cref="TextureBuffer.ChromaWidth"/> ×
    /// <see cref="TextureBuffer.ChromaHeight"/> (half the size, rounded up), U at width*height and V right after U.
    /// </summary>
    I420,
    /// <summary>
    /// Planar Y'CbCr 4:2:0 with deeper samples (9 to 16 bits: 10-bit video), each sample a little-endian 16-bit word
    /// holding a value of <see cref="TextureBuffer.BitDepth"/> bits; the planes laid out as <see cref="I420"/>'s with
    /// two bytes a sample (U at width*height*2, V right after U).
    /// </summary>
    I420P16,
}

/// <summary>The matrix that turns Y'CbCr into R'G'B'.</summary>
public enum YuvColorSpace
{
    Bt601,
    Bt709,
}

/// <summary>
/// A CPU-side picture, top row first: RGBA8 (the default) or planar 4:2:0 Y'CbCr, 8-bit (I420) or deeper (I420P16), as
/// the decoder makes video frames (the host turns them into colour on the GPU). Producers write under <see cref="SyncRoot"/> and bump
/// <see cref="Version"/>; the host uploads only when the version changed.
/// <para>RGBA operations keep working on an I420 buffer where that is meaningful: <see cref="GetPixel"/> and
/// <see cref="ToRgba()"/> convert, <see cref="Fill"/> fills the planes with the colour, and <see cref="SetPixels"/>
/// or <see cref="SwapPixels"/> replace the whole picture with an RGBA one. <see cref="Pixels"/> is the raw array in the
/// buffer's own <see cref="Format"/>.</para>
/// </summary>
public sealed class TextureBuffer
{
    private byte[] _pixels;
    private long _version;

    public TextureBuffer(int width = 1, int height = 1, string name = "") : this(width, height, TexturePixelFormat.Rgba8, name) { }

    public TextureBuffer(int width, int height, TexturePixelFormat format, string name = "")
    {
        Name = name;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Format = format;
        _pixels = new byte[ByteCount(format, Width, Height)];
        if (format == TexturePixelFormat.I420P16) BitDepth = 10;
        // Black (limited range), not green.
        if (IsPlanar) FillPlanes(16, 128, 128);
    }

    public string Name { get; set; }
    public object SyncRoot { get; } = new();
    public int Width { get; private set; }
    public int Height { get; private set; }
    public TexturePixelFormat Format { get; private set; }
    /// <summary>The colour matrix of an I420 picture.</summary>
    public YuvColorSpace ColorSpace { get; private set; } = YuvColorSpace.Bt601;
    /// <summary>True when an I420 picture uses the full 0..255 range (JPEG-style) rather than 16..235 / 16..240.</summary>
    public bool FullRange { get; private set; }
    /// <summary>Bits of each sample: 8, or 9 to 16 for an <see cref="TexturePixelFormat.I420P16"/> picture.</summary>
    public int BitDepth { get; private set; } = 8;
    /// <summary>Whether the picture is planar Y'CbCr (<see cref="TexturePixelFormat.I420"/> or <see cref="TexturePixelFormat.I420P16"/>).</summary>
    public bool IsPlanar => Format != TexturePixelFormat.Rgba8;
    public long Version => Interlocked.Read(ref _version);

    /// <summary>Width of the U and V planes of an I420 picture (half, rounded up).</summary>
    public int ChromaWidth => (Width + 1) / 2;
    /// <summary>Height of the U and V planes of an I420 picture (half, rounded up).</summary>
    public int ChromaHeight => (Height + 1) / 2;

    /// <summary>The pixel array, laid out as <see cref="Format"/> says; read or write it only while holding <see cref="SyncRoot"/>.</summary>
    public byte[] Pixels => _pixels;

    /// <summary>Bytes a picture of this format and size takes.</summary>
    public static int ByteCount(TexturePixelFormat format, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        long planes = (long)width * height + 2L * ((width + 1) / 2) * ((height + 1) / 2);
        long n = format switch { TexturePixelFormat.I420 => planes, TexturePixelFormat.I420P16 => 2 * planes, _ => (long)width * height * 4 };
        if (n > Array.MaxLength) throw new ArgumentOutOfRangeException(nameof(width), "picture too large");
        return (int)n;
    }

    /// <summary>Where the U and V planes of an I420 picture of this size start in its array (Y starts at 0).</summary>
    public static (int U, int V) ChromaOffsets(int width, int height)
    {
        int u = width * height;
        return (u, u + ((width + 1) / 2) * ((height + 1) / 2));
    }

    /// <summary>Where the U and V planes of a planar picture of this format and size start in its array, in bytes.</summary>
    public static (int U, int V) ChromaOffsets(TexturePixelFormat format, int width, int height)
    {
        var (u, v) = ChromaOffsets(width, height);
        return format == TexturePixelFormat.I420P16 ? (2 * u, 2 * v) : (u, v);
    }

    /// <summary>Changes the size, keeping the format (contents become undefined). Caller holds the lock or owns the buffer.</summary>
    public void Resize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        lock (SyncRoot)
        {
            if (width == Width && height == Height) return;
            Width = width; Height = height;
            _pixels = new byte[ByteCount(Format, width, height)];
            MarkChanged();
        }
    }

    public void MarkChanged() => Interlocked.Increment(ref _version);

    /// <summary>Copies a whole RGBA8 frame in, resizing as needed; the buffer holds RGBA from then on.</summary>
    public void SetPixels(int width, int height, ReadOnlySpan<byte> rgba)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (rgba.Length < (long)width * height * 4) throw new ArgumentException("pixel data shorter than width*height*4");
        lock (SyncRoot)
        {
            Reshape(TexturePixelFormat.Rgba8, width, height);
            rgba[..(width * height * 4)].CopyTo(_pixels);
            MarkChanged();
        }
    }

    /// <summary>
    /// Puts a whole RGBA8 frame in without copying: <paramref name="rgba"/> (exactly width*height*4 bytes) becomes the
    /// picture and the array it replaces is handed back, so a producer can decode the next frame into it.
    /// </summary>
    public byte[] SwapPixels(byte[] rgba, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width < 1 || height < 1 || rgba.Length != (long)width * height * 4)
            throw new ArgumentException("pixel array must hold exactly width*height*4 bytes");
        return Swap(rgba, TexturePixelFormat.Rgba8, width, height, ColorSpace, false);
    }

    /// <summary>Copies a whole I420 frame in (planes laid out as <see cref="TexturePixelFormat.I420"/> says), resizing as needed.</summary>
    public void SetI420(int width, int height, ReadOnlySpan<byte> planes, YuvColorSpace colorSpace, bool fullRange = false)
    {
        int n = ByteCount(TexturePixelFormat.I420, width, height);
        if (planes.Length < n) throw new ArgumentException("plane data shorter than an I420 picture of that size");
        lock (SyncRoot)
        {
            Reshape(TexturePixelFormat.I420, width, height);
            planes[..n].CopyTo(_pixels);
            ColorSpace = colorSpace;
            FullRange = fullRange;
            MarkChanged();
        }
    }

    /// <summary>
    /// Puts a whole I420 frame in without copying (see <see cref="SwapPixels"/>): <paramref name="planes"/> must be
    /// exactly the size of an I420 picture of width × height. Hands back the array it replaces.
    /// </summary>
    public byte[] SwapI420(byte[] planes, int width, int height, YuvColorSpace colorSpace, bool fullRange = false)
    {
        ArgumentNullException.ThrowIfNull(planes);
        if (width < 1 || height < 1 || planes.Length != ByteCount(TexturePixelFormat.I420, width, height))
            throw new ArgumentException("plane array must hold exactly one I420 picture of width × height");
        return Swap(planes, TexturePixelFormat.I420, width, height, colorSpace, fullRange);
    }

    /// <summary>
    /// Puts a whole 4:2:0 frame of deeper samples in without copying (see <see cref="SwapPixels"/>): <paramref name="planes"/>
    /// must be exactly the size of an <see cref="TexturePixelFormat.I420P16"/> picture of width × height, its samples of
    /// <paramref name="bitDepth"/> bits (9 to 16). Hands back the array it replaces.
    /// </summary>
    public byte[] SwapI420P16(byte[] planes, int width, int height, int bitDepth, YuvColorSpace colorSpace, bool fullRange = false)
    {
        ArgumentNullException.ThrowIfNull(planes);
        ArgumentOutOfRangeException.ThrowIfLessThan(bitDepth, 9);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(bitDepth, 16);
        if (width < 1 || height < 1 || planes.Length != ByteCount(TexturePixelFormat.I420P16, width, height))
            throw new ArgumentException("plane array must hold exactly one 16-bit 4:2:0 picture of width × height");
        return Swap(planes, TexturePixelFormat.I420P16, width, height, colorSpace, fullRange, bitDepth);
    }

    /// <summary>
    /// Puts the array in; the version moves only when the picture differs from the one it replaces (a player showing
    /// its paused picture again, or a still video, costs no upload and no redraw).
    /// </summary>
    private byte[] Swap(byte[] pixels, TexturePixelFormat format, int width, int height, YuvColorSpace colorSpace, bool fullRange, int bitDepth = 8)
    {
        lock (SyncRoot)
        {
            var previous = _pixels;
            bool same = !ReferenceEquals(pixels, previous) && format == Format && width == Width && height == Height
                && colorSpace == ColorSpace && fullRange == FullRange && bitDepth == BitDepth && pixels.AsSpan().SequenceEqual(previous);
            _pixels = pixels;
            Width = width; Height = height;
            Format = format;
            ColorSpace = colorSpace;
            FullRange = fullRange;
            BitDepth = bitDepth;
            if (!same) MarkChanged();
            return previous;
        }
    }

    private void Reshape(TexturePixelFormat format, int width, int height)
    {
        BitDepth = 8;
        if (format == Format && width == Width && height == Height) return;
        Width = width; Height = height; Format = format;
        _pixels = new byte[ByteCount(format, width, height)];
    }

    /// <summary>Fills a planar picture's planes with one 8-bit Y'CbCr value (scaled to the samples' depth).</summary>
    private void FillPlanes(byte y, byte u, byte v)
    {
        var (uAt, vAt) = ChromaOffsets(Format, Width, Height);
        if (Format == TexturePixelFormat.I420)
        {
            _pixels.AsSpan(0, uAt).Fill(y);
            _pixels.AsSpan(uAt, vAt - uAt).Fill(u);
            _pixels.AsSpan(vAt).Fill(v);
            return;
        }
        int shift = BitDepth - 8;
        var words = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, ushort>(_pixels.AsSpan());
        words[..(uAt / 2)].Fill(LittleEndian((ushort)(y << shift)));
        words[(uAt / 2)..(vAt / 2)].Fill(LittleEndian((ushort)(u << shift)));
        words[(vAt / 2)..].Fill(LittleEndian((ushort)(v << shift)));
    }

    private static ushort LittleEndian(ushort v) => BitConverter.IsLittleEndian ? v : System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(v);

    /// <summary>Fills with one colour (an I420 picture takes the colour's Y'CbCr; it has no alpha, so the colour must be opaque).</summary>
    public void Fill(byte r, byte g, byte b, byte a)
    {
        lock (SyncRoot)
        {
            if (IsPlanar)
            {
                if (a != 255) throw new InvalidOperationException($"texture '{Name}' holds an I420 picture, which has no alpha; fill it with an opaque colour");
                var (y, u, v) = Yuv.FromRgb(r, g, b, ColorSpace, FullRange);
                FillPlanes(y, u, v);
            }
            else
            {
                for (int i = 0; i < _pixels.Length; i += 4) { _pixels[i] = r; _pixels[i + 1] = g; _pixels[i + 2] = b; _pixels[i + 3] = a; }
            }
            MarkChanged();
        }
    }

    /// <summary>The planar sample at an index into the planes (as an 8-bit picture counts it), rounded to 8 bits.</summary>
    private byte Sample(int index)
    {
        if (Format == TexturePixelFormat.I420) return _pixels[index];
        int v = _pixels[2 * index] | (_pixels[2 * index + 1] << 8);
        int shift = BitDepth - 8;
        return (byte)Math.Min(255, (v + (1 << shift >> 1)) >> shift);
    }

    /// <summary>Reads one pixel (r,g,b,a) for tests and snapshots; I420 pictures are converted (opaque).</summary>
    public (byte r, byte g, byte b, byte a) GetPixel(int x, int y)
    {
        lock (SyncRoot)
        {
            if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside the {Width}x{Height} picture");
            if (Format == TexturePixelFormat.Rgba8)
            {
                int i = (y * Width + x) * 4;
                return (_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
            }
            var (uAt, vAt) = ChromaOffsets(Width, Height);
            int c = (y / 2) * ChromaWidth + x / 2;
            var (r, g, b) = Yuv.ToRgb(Sample(y * Width + x), Sample(uAt + c), Sample(vAt + c), Yuv.Coefficients(ColorSpace, FullRange));
            return (r, g, b, 255);
        }
    }

    /// <summary>The picture as RGBA8 (a copy; I420 is converted on the CPU), for snapshots and frame extraction.</summary>
    public byte[] ToRgba()
    {
        lock (SyncRoot)
        {
            var rgba = new byte[Width * Height * 4];
            ToRgba(rgba);
            return rgba;
        }
    }

    /// <summary>Writes the picture as RGBA8 into <paramref name="rgba"/> (at least width*height*4 bytes).</summary>
    public void ToRgba(Span<byte> rgba)
    {
        lock (SyncRoot)
        {
            if (rgba.Length < (long)Width * Height * 4) throw new ArgumentException("target shorter than width*height*4");
            if (Format == TexturePixelFormat.Rgba8) _pixels.AsSpan(0, Width * Height * 4).CopyTo(rgba);
            else if (Format == TexturePixelFormat.I420) Yuv.I420ToRgba(_pixels, Width, Height, ColorSpace, FullRange, rgba);
            else
            {
                // Deeper samples rounded to 8 bits, then converted as an 8-bit picture (snapshots and frame grabs).
                var planes = new byte[ByteCount(TexturePixelFormat.I420, Width, Height)];
                ToI420(planes);
                Yuv.I420ToRgba(planes, Width, Height, ColorSpace, FullRange, rgba);
            }
        }
    }

    /// <summary>Writes a planar picture's planes as 8-bit I420 into <paramref name="planes"/> (deeper samples rounded).</summary>
    public void ToI420(Span<byte> planes)
    {
        lock (SyncRoot)
        {
            if (!IsPlanar) throw new InvalidOperationException($"texture '{Name}' holds an RGBA picture, not planes");
            int n = ByteCount(TexturePixelFormat.I420, Width, Height);
            if (planes.Length < n) throw new ArgumentException("target shorter than an I420 picture of this size");
            for (int i = 0; i < n; i++) planes[i] = Sample(i);
        }
    }
}

/// <summary>
/// Y'CbCr ↔ R'G'B' for 8-bit pictures. One set of coefficients serves the CPU conversion here and the host's shaders,
/// so both give the same colours.
/// </summary>
public static class Yuv
{
    /// <summary>
    /// An affine map from (Y, Cb, Cr, 1), each in 0..1 (byte / 255), to R, G and B in 0..1: R = dot(<see cref="R"/>, v)...
    /// </summary>
    public readonly record struct Conversion(Vector4 R, Vector4 G, Vector4 B)
    {
        /// <summary>The same conversion for samples read <paramref name="scale"/> times smaller (the constant term stays).</summary>
        public Conversion ForSamplesScaled(float scale)
        {
            static Vector4 Row(Vector4 r, float s) => new(r.X * s, r.Y * s, r.Z * s, r.W);
            return new Conversion(Row(R, scale), Row(G, scale), Row(B, scale));
        }
    }

    /// <summary>
    /// The colour matrix to assume for a picture whose stream does not say: high-definition sizes use BT.709,
    /// standard-definition ones BT.601 (the engine's own rule for untagged video).
    /// </summary>
    public static YuvColorSpace ColorSpaceFor(int width, int height) => width > 1024 || height > 576 ? YuvColorSpace.Bt709 : YuvColorSpace.Bt601;

    public static Conversion Coefficients(YuvColorSpace space, bool fullRange)
    {
        var (kr, kb) = space == YuvColorSpace.Bt709 ? (0.2126, 0.0722) : (0.299, 0.114);
        double kg = 1 - kr - kb;
        // Limited range: Y' spans 16..235 and Cb, Cr 16..240 (around 128).
        double ys = fullRange ? 1 : 255.0 / 219, cs = fullRange ? 1 : 255.0 / 224;
        double y0 = fullRange ? 0 : 16.0 / 255, c0 = 128.0 / 255;
        double rv = cs * 2 * (1 - kr), bu = cs * 2 * (1 - kb);
        double gu = -cs * 2 * (1 - kb) * kb / kg, gv = -cs * 2 * (1 - kr) * kr / kg;
        static Vector4 Row(double y, double u, double v, double y0, double c0) =>
            new((float)y, (float)u, (float)v, (float)(-y * y0 - (u + v) * c0));
        return new Conversion(Row(ys, 0, rv, y0, c0), Row(ys, gu, gv, y0, c0), Row(ys, bu, 0, y0, c0));
    }

    public static (byte R, byte G, byte B) ToRgb(byte y, byte u, byte v, Conversion k)
    {
        var p = new Vector4(y / 255f, u / 255f, v / 255f, 1);
        return (ToByte(Vector4.Dot(k.R, p)), ToByte(Vector4.Dot(k.G, p)), ToByte(Vector4.Dot(k.B, p)));
    }

    /// <summary>The Y'CbCr of an R'G'B' colour (the inverse of <see cref="Coefficients"/>).</summary>
    public static (byte Y, byte U, byte V) FromRgb(byte r, byte g, byte b, YuvColorSpace space, bool fullRange)
    {
        var (kr, kb) = space == YuvColorSpace.Bt709 ? (0.2126, 0.0722) : (0.299, 0.114);
        double R = r / 255.0, G = g / 255.0, B = b / 255.0;
        double y = kr * R + (1 - kr - kb) * G + kb * B;
        double pb = (B - y) / (2 * (1 - kb)), pr = (R - y) / (2 * (1 - kr));
        double ys = fullRange ? 255 : 219, cs = fullRange ? 255 : 224, y0 = fullRange ? 0 : 16;
        static byte Clamp(double v) => (byte)Math.Clamp(Math.Round(v), 0, 255);
        return (Clamp(y0 + ys * y), Clamp(128 + cs * pb), Clamp(128 + cs * pr));
    }

    /// <summary>Converts an I420 picture (layout of <see cref="TexturePixelFormat.I420"/>) to RGBA8 with A = 255; each chroma sample covers its 2×2 block.</summary>
    public static void I420ToRgba(ReadOnlySpan<byte> planes, int width, int height, YuvColorSpace space, bool fullRange, Span<byte> rgba)
    {
        if (planes.Length < TextureBuffer.ByteCount(TexturePixelFormat.I420, width, height)) throw new ArgumentException("plane data shorter than an I420 picture of that size");
        if (rgba.Length < (long)width * height * 4) throw new ArgumentException("target shorter than width*height*4");
        var k = Coefficients(space, fullRange);
        // Fixed point (16 fractional bits) over byte values: out = (a*Y + b*U + c*V + d) >> 16.
        static (int, int, int, int) Fixed(Vector4 row) =>
            ((int)MathF.Round(row.X * 65536), (int)MathF.Round(row.Y * 65536), (int)MathF.Round(row.Z * 65536), (int)MathF.Round(row.W * 255 * 65536) + 32768);
        var (ry, ru, rv, r0) = Fixed(k.R);
        var (gy, gu, gv, g0) = Fixed(k.G);
        var (by, bu, bv, b0) = Fixed(k.B);
        var (uAt, vAt) = TextureBuffer.ChromaOffsets(width, height);
        int cw = (width + 1) / 2;
        for (int row = 0; row < height; row++)
        {
            var yRow = planes.Slice(row * width, width);
            var uRow = planes.Slice(uAt + (row / 2) * cw, cw);
            var vRow = planes.Slice(vAt + (row / 2) * cw, cw);
            var o = rgba.Slice(row * width * 4, width * 4);
            for (int x = 0; x < width; x++)
            {
                int Y = yRow[x], U = uRow[x >> 1], V = vRow[x >> 1];
                o[x * 4] = Clamp((ry * Y + ru * U + rv * V + r0) >> 16);
                o[x * 4 + 1] = Clamp((gy * Y + gu * U + gv * V + g0) >> 16);
                o[x * 4 + 2] = Clamp((by * Y + bu * U + bv * V + b0) >> 16);
                o[x * 4 + 3] = 255;
            }
        }
    }

    private static byte Clamp(int v) => (byte)Math.Clamp(v, 0, 255);
    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255), 0, 255);
}
