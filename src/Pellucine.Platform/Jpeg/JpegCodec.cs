using System.Runtime.InteropServices;

namespace Pellucine.Platform.Jpeg;

/// <summary>
/// Decodes JPEG data to RGBA8 pixels, top row first, with libjpeg-turbo. One native handle per instance;
/// calls are serialised, so an instance may be shared, but one per thread avoids waiting.
/// </summary>
public sealed class JpegDecoder : IDisposable
{
    private readonly object _gate = new();
    private IntPtr _handle;

    /// <summary>Throws <see cref="DllNotFoundException"/> when libjpeg-turbo is not installed.</summary>
    public JpegDecoder()
    {
        _handle = TurboJpegNative.InitDecompress();
        if (_handle == IntPtr.Zero) throw new InvalidOperationException("libjpeg-turbo could not create a decompressor");
    }

    /// <summary>The message of the last failure.</summary>
    public string LastError { get; private set; } = "";

    /// <summary>Reads the picture size from the JPEG header without decoding.</summary>
    public bool TryReadHeader(ReadOnlySpan<byte> jpeg, out int width, out int height) => TryReadHeader(jpeg, out width, out height, out _);

    /// <summary>
    /// Reads the picture size from the JPEG header without decoding, and whether its colour is Y'CbCr with both chroma
    /// planes at half the width and half the height (4:2:0), which <see cref="TryDecodeI420"/> decodes as it is stored.
    /// </summary>
    public unsafe bool TryReadHeader(ReadOnlySpan<byte> jpeg, out int width, out int height, out bool is420)
    {
        width = height = 0;
        is420 = false;
        if (jpeg.IsEmpty) { LastError = "empty JPEG data"; return false; }
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_handle == IntPtr.Zero, this);
            fixed (byte* src = jpeg)
            {
                if (TurboJpegNative.DecompressHeader3(_handle, src, new CULong((nuint)jpeg.Length),
                        out width, out height, out int subsampling, out int colorspace) != 0)
                {
                    LastError = TurboJpegNative.ErrorText(_handle);
                    width = height = 0;
                    return false;
                }
                is420 = subsampling == TurboJpegNative.Subsampling420 && colorspace == TurboJpegNative.ColorspaceYCbCr;
            }
        }
        if (width <= 0 || height <= 0) { LastError = "JPEG header has no size"; return false; }
        return true;
    }

    /// <summary>
    /// Decodes into <paramref name="rgba"/>, which must hold width × height × 4 bytes for the size the header gives.
    /// Any warning (damaged data) counts as a failure, so a half-decoded picture is never reported as good.
    /// </summary>
    public unsafe bool TryDecodeRgba(ReadOnlySpan<byte> jpeg, Span<byte> rgba, int width, int height)
    {
        if (jpeg.IsEmpty) { LastError = "empty JPEG data"; return false; }
        if (width <= 0 || height <= 0 || (long)width * height * 4 > rgba.Length)
        {
            LastError = "pixel buffer does not fit the picture";
            return false;
        }
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_handle == IntPtr.Zero, this);
            fixed (byte* src = jpeg)
            fixed (byte* dst = rgba)
            {
                int rc = TurboJpegNative.Decompress2(_handle, src, new CULong((nuint)jpeg.Length), dst, width, width * 4, height,
                    TurboJpegNative.PixelFormatRgba, TurboJpegNative.FlagStopOnWarning | TurboJpegNative.FlagLimitScans);
                if (rc != 0) { LastError = TurboJpegNative.ErrorText(_handle); return false; }
            }
        }
        return true;
    }

    /// <summary>Bytes of a 4:2:0 picture's planes: Y (width × height), then Cb and Cr at half the size, rounded up.</summary>
    public static int I420Length(int width, int height) => width * height + 2 * ((width + 1) / 2) * ((height + 1) / 2);

    /// <summary>
    /// Decodes a 4:2:0 picture's Y'CbCr planes as they are stored (full range, BT.601), without colour conversion or
    /// chroma upsampling, into <paramref name="planes"/>: Y rows, then Cb, then Cr, each tightly packed
    /// (<see cref="I420Length"/> bytes). Both sides must be even: libjpeg-turbo writes a luma plane padded to even
    /// sides, which would run past a tight one. Warnings count as failures, as in <see cref="TryDecodeRgba"/>.
    /// </summary>
    public unsafe bool TryDecodeI420(ReadOnlySpan<byte> jpeg, Span<byte> planes, int width, int height)
    {
        if (jpeg.IsEmpty) { LastError = "empty JPEG data"; return false; }
        if ((width | height) % 2 != 0) { LastError = "planes are decoded only for even sides"; return false; }
        if (width <= 0 || height <= 0 || I420Length(width, height) > planes.Length)
        {
            LastError = "plane buffer does not fit the picture";
            return false;
        }
        int luma = width * height, chroma = ((width + 1) / 2) * ((height + 1) / 2);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_handle == IntPtr.Zero, this);
            fixed (byte* src = jpeg)
            fixed (byte* dst = planes)
            {
                byte** dstPlanes = stackalloc byte*[3] { dst, dst + luma, dst + luma + chroma };
                int* strides = stackalloc int[3] { width, (width + 1) / 2, (width + 1) / 2 };
                int rc = TurboJpegNative.DecompressToYuvPlanes(_handle, src, new CULong((nuint)jpeg.Length), dstPlanes, width, strides, height,
                    TurboJpegNative.FlagStopOnWarning | TurboJpegNative.FlagLimitScans);
                if (rc != 0) { LastError = TurboJpegNative.ErrorText(_handle); return false; }
            }
        }
        return true;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_handle == IntPtr.Zero) return;
            TurboJpegNative.Destroy(_handle);
            _handle = IntPtr.Zero;
        }
    }
}

/// <summary>Encodes RGBA8 pixels (top row first) as baseline JPEG with libjpeg-turbo.</summary>
public sealed class JpegEncoder : IDisposable
{
    private readonly object _gate = new();
    private IntPtr _handle;

    public JpegEncoder()
    {
        _handle = TurboJpegNative.InitCompress();
        if (_handle == IntPtr.Zero) throw new InvalidOperationException("libjpeg-turbo could not create a compressor");
    }

    /// <summary>Encodes at <paramref name="quality"/> (1..100) with 4:2:0 chroma, or 4:4:4 when <paramref name="fullChroma"/>.</summary>
    public unsafe byte[] EncodeRgba(ReadOnlySpan<byte> rgba, int width, int height, int quality, bool fullChroma = false)
    {
        if (width <= 0 || height <= 0 || (long)width * height * 4 > rgba.Length)
            throw new ArgumentException("pixel data does not fit the size");
        quality = Math.Clamp(quality, 1, 100);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_handle == IntPtr.Zero, this);
            IntPtr outBuf = IntPtr.Zero;
            var outSize = new CULong(0);
            try
            {
                fixed (byte* src = rgba)
                {
                    int rc = TurboJpegNative.Compress2(_handle, src, width, width * 4, height, TurboJpegNative.PixelFormatRgba,
                        ref outBuf, ref outSize, fullChroma ? TurboJpegNative.Subsampling444 : TurboJpegNative.Subsampling420, quality, 0);
                    if (rc != 0) throw new InvalidOperationException("JPEG encoding failed: " + TurboJpegNative.ErrorText(_handle));
                }
                var result = new byte[checked((int)outSize.Value)];
                Marshal.Copy(outBuf, result, 0, result.Length);
                return result;
            }
            finally
            {
                if (outBuf != IntPtr.Zero) TurboJpegNative.Free(outBuf);
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_handle == IntPtr.Zero) return;
            TurboJpegNative.Destroy(_handle);
            _handle = IntPtr.Zero;
        }
    }
}
