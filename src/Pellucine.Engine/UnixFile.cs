using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Pellucine.Engine;

/// <summary>
/// Reads a file only when it is a regular one: a pipe would block the reader until something writes to it, and a
/// device can deliver without end. On Linux the file is opened without blocking and its type checked on the open
/// descriptor, so nothing can be swapped in between.
/// </summary>
public static class UnixFile
{
    public enum Type { Missing, Regular, Folder, Other }
    public enum ReadResult { Ok, Missing, Folder, NotRegular, Unreadable, TooLarge }

    private const int O_RDONLY = 0, O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;
    private const int ENOENT = 2, ENOTDIR = 20;
    private const uint S_IFMT = 0xF000, S_IFREG = 0x8000, S_IFDIR = 0x4000;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fstat", SetLastError = true)]
    private static extern int FStat(int fd, [Out] byte[] buffer);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);

    /// <summary>Where the file-type bits sit in this machine's struct stat (null: not known here).</summary>
    private static int? ModeOffset => RuntimeInformation.ProcessArchitecture switch
    {
        Architecture.X64 => 24,
        Architecture.Arm64 => 16,
        _ => null,
    };

    private static bool Native => OperatingSystem.IsLinux() && ModeOffset != null;

    /// <summary>What is at <paramref name="path"/>, following links.</summary>
    public static Type TypeOf(string path)
    {
        if (Directory.Exists(path)) return Type.Folder;
        if (!File.Exists(path)) return Type.Missing;
        if (!Native) return Type.Regular;
        int fd = Open(path, O_RDONLY | O_NONBLOCK | O_CLOEXEC);
        if (fd < 0) return Type.Regular;   // exists but cannot be opened: the write decides
        try { return ModeOf(fd) is { } mode ? ((mode & S_IFMT) == S_IFREG ? Type.Regular : Type.Other) : Type.Regular; }
        finally { Close(fd); }
    }

    private static uint? ModeOf(int fd)
    {
        var buf = new byte[256];
        if (FStat(fd, buf) != 0) return null;
        return BitConverter.ToUInt32(buf, ModeOffset!.Value);
    }

    /// <summary>Reads a regular file of at most <paramref name="maxBytes"/> bytes.</summary>
    public static ReadResult ReadRegular(string path, int maxBytes, out byte[]? bytes, out string error)
    {
        bytes = null;
        var opened = OpenRegular(path, out var stream, out error);
        if (opened != ReadResult.Ok) return opened;
        using (stream)
        {
            try { return ReadCapped(stream!, maxBytes, out bytes, out error); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = e.Message;
                return ReadResult.Unreadable;
            }
        }
    }

    /// <summary>
    /// Opens a file for reading only when it is a regular one (following links): a pipe, device or socket, or a link
    /// to one, gives <see cref="ReadResult.NotRegular"/> at once, without waiting for a writer. The caller disposes
    /// the stream; its <see cref="Stream.Length"/> is the file's size.
    /// </summary>
    public static ReadResult OpenRegular(string path, out FileStream? stream, out string error)
    {
        stream = null; error = "";
        if (Directory.Exists(path)) return ReadResult.Folder;
        if (!File.Exists(path) && new FileInfo(path).LinkTarget == null) return ReadResult.Missing;
        if (!Native) return OpenManaged(path, out stream, out error);

        int fd = Open(path, O_RDONLY | O_NONBLOCK | O_CLOEXEC);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is ENOENT or ENOTDIR) return ReadResult.Missing;
            error = Marshal.GetPInvokeErrorMessage(errno);
            return ReadResult.Unreadable;
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            var mode = ModeOf(fd);
            if (mode is { } m && (m & S_IFMT) == S_IFDIR) { handle.Dispose(); return ReadResult.Folder; }
            if (mode is not { } m2 || (m2 & S_IFMT) != S_IFREG) { handle.Dispose(); return ReadResult.NotRegular; }
            // Reads of a regular file never wait on O_NONBLOCK: the flag only matters for what was refused above.
            stream = new FileStream(handle, FileAccess.Read, 64 * 1024);
            return ReadResult.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            handle.Dispose();
            error = e.Message;
            return ReadResult.Unreadable;
        }
    }

    private static ReadResult OpenManaged(string path, out FileStream? stream, out string error)
    {
        stream = null; error = "";
        try
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return ReadResult.Ok;
        }
        catch (FileNotFoundException) { return ReadResult.Missing; }
        catch (DirectoryNotFoundException) { return ReadResult.Missing; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { error = e.Message; return ReadResult.Unreadable; }
    }

    private static ReadResult ReadCapped(Stream s, int maxBytes, out byte[]? bytes, out string error)
    {
        error = "";
        bytes = null;
        var ms = new MemoryStream();
        var buf = new byte[64 * 1024];
        int n;
        while ((n = s.Read(buf, 0, buf.Length)) > 0)
        {
            ms.Write(buf, 0, n);
            if (ms.Length > maxBytes) return ReadResult.TooLarge;
        }
        bytes = ms.ToArray();
        return ReadResult.Ok;
    }
}
