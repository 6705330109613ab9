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
    public unsafe bool TryReadHeader(ReadOnlySpan<byte> jpeg, out int width, out int height)
    {
        width = height = 0;
        if (jpeg.IsEmpty) { LastError = "empty JPEG data"; return false; }
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_handle == IntPtr.Zero, this);
            fixed (byte* src = jpeg)
            {
                if (TurboJpegNative.DecompressHeader3(_handle, src, new CULong((nuint)jpeg.Length),
                        out width, out height, out _, out _) != 0)
                {
                    LastError = TurboJpegNative.ErrorText(_handle);
                    width = height = 0;
                    return false;
                }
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
