/*
 * Binds a native JPEG codec through source-generated P/Invoke. A caller creates a decompressor or
 * compressor handle, passes it to the matching calls and ends with Destroy. The codec calls return
 * 0 on success and -1 on failure, after which ErrorText reads the message from the same handle.
 */
using System.Runtime.InteropServices;

namespace Pellucine.Platform.Jpeg;

/// <summary>
/// Entry points of the system's libjpeg-turbo (Debian package libturbojpeg0). The installed 2.1 series has the
/// handle-based API (tjInitDecompress, tjDecompress2, ...), so that is what we bind.
/// </summary>
internal static partial class TurboJpegNative
{
    public const string Library = "libturbojpeg.so.0";

    // Pixel formats.
    public const int PixelFormatRgb = 0;
    public const int PixelFormatRgba = 7;

    // Chroma subsampling.
    public const int Subsampling444 = 0;
    public const int Subsampling420 = 2;
    public const int SubsamplingGray = 3;

    // Colour spaces.
    public const int ColorspaceYCbCr = 1;

    // Flags.
    public const int FlagBottomUp = 2;
    public const int FlagStopOnWarning = 8192;
    /// <summary>
    /// Flags are single bits and combine with |, so 8192 | 32768 gives 40960. This one makes
    /// decompression fail on a progressive image with an excessive number of scans, which could
    /// otherwise run very long.
    /// </summary>
    public const int FlagLimitScans = 32768;

    [LibraryImport(Library, EntryPoint = "tjInitDecompress")]
    public static partial IntPtr InitDecompress();

    [LibraryImport(Library, EntryPoint = "tjInitCompress")]
    public static partial IntPtr InitCompress();

    [LibraryImport(Library, EntryPoint = "tjDestroy")]
    public static partial int Destroy(IntPtr handle);

    [LibraryImport(Library, EntryPoint = "tjFree")]
    public static partial void Free(IntPtr buffer);

    [LibraryImport(Library, EntryPoint = "tjGetErrorStr2")]
    public static partial IntPtr GetErrorStr2(IntPtr handle);

    /// <summary>
    /// CULong matches C's unsigned long, which is 8 bytes on 64-bit Linux.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "tjDecompressHeader3")]
    public static unsafe partial int DecompressHeader3(IntPtr handle, byte* jpegBuf, CULong jpegSize,
        out int width, out int height, out int subsampling, out int colorspace);

    [LibraryImport(Library, EntryPoint = "tjDecompress2")]
    public static unsafe partial int Decompress2(IntPtr handle, byte* jpegBuf, CULong jpegSize, byte* dstBuf,
        int width, int pitch, int height, int pixelFormat, int flags);

    [LibraryImport(Library, EntryPoint = "tjDecompressToYUVPlanes")]
    public static unsafe partial int DecompressToYuvPlanes(IntPtr handle, byte* jpegBuf, CULong jpegSize, byte** dstPlanes,
        int width, int* strides, int height, int flags);

    /// <summary>
    /// When jpegBuf is zero on entry the library allocates the output, and the caller must release
    /// it with Free.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "tjCompress2")]
    public static unsafe partial int Compress2(IntPtr handle, byte* srcBuf, int width, int pitch, int height,
        int pixelFormat, ref IntPtr jpegBuf, ref CULong jpegSize, int subsampling, int quality, int flags);

    public static string ErrorText(IntPtr handle)
    {
        var p = GetErrorStr2(handle);
        // The text is copied into a managed string; the library keeps ownership of the pointer, so
        // it must not go to Free.
        return p == IntPtr.Zero ? "unknown libjpeg-turbo error" : Marshal.PtrToStringAnsi(p) ?? "unknown libjpeg-turbo error";
    }
}
