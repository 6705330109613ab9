using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Pellucine.Platform.Imaging;

/// <summary>
/// Reads a picture file whole, but only a regular file no larger than the cap: a folder, a device (a link to
/// /dev/zero named ".jpg") or a pipe is refused with a message before a byte is read, and nothing here waits on a
/// pipe's writer. On Linux the path is checked, then opened without blocking and checked again on the open file, so
/// a file swapped for a pipe in between is caught too.
/// </summary>
public static partial class PictureFile
{
    public const string NotAFile = "the file is not a regular file (a folder, a device or a pipe)";
    public const string Missing = "the file does not exist";

    /// <summary>The file's bytes, or null with the reason in <paramref name="error"/>.</summary>
    public static byte[]? Read(string path, long maxBytes, out string error)
    {
        error = "";
        try
        {
            return OperatingSystem.IsLinux() ? ReadLinux(path, maxBytes, out error) : ReadPortable(path, maxBytes, out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = "the file cannot be read: " + e.Message;
            return null;
        }
    }

    private static string TooLarge(long maxBytes) => $"the file is larger than {maxBytes / (1024 * 1024)} MB";

    private static byte[]? ReadLinux(string path, long maxBytes, out string error)
    {
        if (!Stat(path, out bool regular, out _, out int errno)) { error = OpenError(errno); return null; }
        if (!regular) { error = NotAFile; return null; }
        int fd = Open(path, ORdOnly | ONonBlock | OCloExec | ONoCtty);
        if (fd < 0) { error = OpenError(Marshal.GetLastPInvokeError()); return null; }
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (!StatOpen(fd, out regular, out long size, out errno)) { error = OpenError(errno); return null; }
        if (!regular) { error = NotAFile; return null; }
        if (size > maxBytes) { error = TooLarge(maxBytes); return null; }
        var bytes = new byte[size];
        int read = 0;
        while (read < bytes.Length)
        {
            int n = RandomAccess.Read(handle, bytes.AsSpan(read), read);
            if (n == 0) break;
            read += n;
        }
        error = "";
        // A file that shrank while it was read gives what it still held.
        return read == bytes.Length ? bytes : bytes[..read];
    }

    private static byte[]? ReadPortable(string path, long maxBytes, out string error)
    {
        var info = new FileInfo(path);
        if (Directory.Exists(path)) { error = NotAFile; return null; }
        if (!info.Exists) { error = Missing; return null; }
        if (info.Length > maxBytes) { error = TooLarge(maxBytes); return null; }
        error = "";
        return File.ReadAllBytes(path);
    }

    private static string OpenError(int errno) => errno == ENoEnt || errno == ENotDir
        ? Missing
        : "the file cannot be read: " + Marshal.GetPInvokeErrorMessage(errno);

    // ---- libc ----

    private const int ORdOnly = 0, ONoCtty = 0x100, ONonBlock = 0x800, OCloExec = 0x80000;
    private const int AtFdCwd = -100, AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1, StatxSize = 0x200;
    private const int ENoEnt = 2, ENotDir = 20;
    private const int SIfMt = 0xF000, SIfReg = 0x8000;
    // struct statx: stx_mode (u16) at 28, stx_size (u64) at 40; 256 bytes in all.
    private const int StatxBytes = 256, ModeAt = 28, SizeAt = 40;

    private static bool Stat(string path, out bool regular, out long size, out int errno) => Statx(AtFdCwd, path, 0, out regular, out size, out errno);
    private static bool StatOpen(int fd, out bool regular, out long size, out int errno) => Statx(fd, "", AtEmptyPath, out regular, out size, out errno);

    private static unsafe bool Statx(int dirFd, string path, int flags, out bool regular, out long size, out int errno)
    {
        byte* buf = stackalloc byte[StatxBytes];
        new Span<byte>(buf, StatxBytes).Clear();
        regular = false;
        size = 0;
        if (NativeStatx(dirFd, path, flags, StatxType | StatxSize, buf) != 0) { errno = Marshal.GetLastPInvokeError(); return false; }
        errno = 0;
        regular = (*(ushort*)(buf + ModeAt) & SIfMt) == SIfReg;
        size = (long)*(ulong*)(buf + SizeAt);
        return true;
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int NativeStatx(int dirFd, string path, int flags, uint mask, byte* buffer);
}
