using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Pellucine.Engine;

namespace Pellucine.Platform.Launch;

/// <summary>
/// One running window per user and settings folder. The first instance holds a lock file in the user's runtime
/// folder and listens on a Unix socket beside it, both named after the settings folder (<see cref="NameFor"/>); a
/// later launch on the same folder connects, sends its files (or none, to have the window raised) and exits. The
/// running instance hands each received path to the main thread and raises its window. Only the same user can
/// talk to it: the folder is private and ours, the socket file is 0600, and both ends check the other's uid
/// (SO_PEERCRED). A socket file left by an instance that died is replaced by the next one to take the lock.
/// Each connection is served on its own, with one deadline for the whole message, and at most
/// <see cref="MaxConnections"/> at once, so connections that stall cannot hold up a real hand-over.
/// Wire format: UTF-8 lines separated by '\n': the line <see cref="Greeting"/>, then one absolute path or URL per
/// line; the listener answers "ok\n" once it has queued them (no path: raise the window only).
/// </summary>
public sealed partial class SingleInstance : IDisposable
{
    public const string Greeting = "pellucine-open 1";
    /// <summary>Longest path accepted, in UTF-8 bytes.</summary>
    public const int MaxPathBytes = 4096;
    /// <summary>Most paths taken from one launch.</summary>
    public const int MaxPaths = 64;
    /// <summary>Longest message accepted, in bytes; a longer one is refused whole.</summary>
    public const int MaxMessageBytes = MaxPaths * (MaxPathBytes + 1) + 64;
    /// <summary>Connections served at once; one more is closed unread (the sender tries again).</summary>
    public const int MaxConnections = 16;
    /// <summary>Time a connection has for its whole message and our answer.</summary>
    public static readonly TimeSpan RequestDeadline = TimeSpan.FromSeconds(2);

    private const int SolSocket = 1, SoPeerCred = 17;
    private const UnixFileMode Private = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode PrivateFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    private readonly FileStream _lock;
    private readonly Socket _listener;
    private readonly Thread _thread;
    private readonly MainThreadQueue _queue;
    private readonly Action<string> _onPath;
    private readonly Action? _onRaise;
    private readonly CancellationTokenSource _stopping = new();
    private int _open;
    private volatile bool _stopped;

    private SingleInstance(FileStream lockFile, Socket listener, string socketPath, MainThreadQueue queue, Action<string> onPath, Action? onRaise)
    {
        _lock = lockFile; _listener = listener; SocketPath = socketPath; _queue = queue; _onPath = onPath; _onRaise = onRaise;
        _thread = new Thread(AcceptLoop) { IsBackground = true, Name = "single-instance listener" };
        _thread.Start();
    }

    public string SocketPath { get; }

    [DllImport("libc", EntryPoint = "geteuid")]
    private static extern uint GetEuid();

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int StatX(int dirFd, string path, int flags, uint mask, byte[] buffer);

    /// <summary>The user id this process runs as.</summary>
    public static uint CurrentUserId => GetEuid();

    /// <summary>
    /// The name of the lock and socket for a settings folder: launches on the same folder share one window, a
    /// launch on another folder gets its own.
    /// </summary>
    public static string NameFor(string configFolder)
    {
        var full = Path.GetFullPath(configFolder);
        if (full.Length > 1) full = full.TrimEnd('/');
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(full));
        return "pellucine-" + Convert.ToHexStringLower(hash.AsSpan(0, 8));
    }

    /// <summary>
    /// $XDG_RUNTIME_DIR when it is set and private to this user, else pellucine-UID in the temporary folder, created
    /// private (0700). Null when no private folder can be had there (it is a link, not a folder, or belongs to another user).
    /// </summary>
    public static string? DefaultRuntimeDirectory() => DefaultRuntimeDirectory(Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR"));

    /// <summary><see cref="DefaultRuntimeDirectory()"/> with the runtime folder given.</summary>
    public static string? DefaultRuntimeDirectory(string? xdgRuntimeDir)
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!string.IsNullOrEmpty(xdgRuntimeDir) && Path.IsPathRooted(xdgRuntimeDir) && IsPrivate(xdgRuntimeDir)) return xdgRuntimeDir;
        var dir = Path.Combine(Path.GetTempPath(), $"pellucine-{CurrentUserId}");
        return EnsurePrivateDirectory(dir) ? dir : null;
    }

    /// <summary>
    /// The user's runtime folder is taken as it is only when it is what it must be: a real folder (no link) of this
    /// user's that no one else can enter (0700). It is not ours to change, so any other is passed over.
    /// </summary>
    private static bool IsPrivate(string dir)
    {
        if (Inspect(dir) is not { } found) return false;
        string? problem = ProblemWith(found);
        if (problem == null && (found.Mode & (UnixFileMode)0b000_111_111) != 0) problem = $"others can use it (mode {Convert.ToString((int)found.Mode, 8)})";
        if (problem == null) return true;
        Log.Warning($"single instance: not using the runtime folder '{dir}': {problem}");
        return false;
    }

    private static string? ProblemWith((bool IsDirectory, uint Owner, UnixFileMode Mode) found) => found switch
    {
        { IsDirectory: false } => "it is a link or not a folder",
        { Owner: var owner } when owner != CurrentUserId => $"it belongs to user {owner}",
        _ => null,
    };

    /// <summary>
    /// Creates <paramref name="dir"/> with mode 0700, or accepts an existing one only when it is a real folder (no
    /// link) that this user owns, and then makes it 0700. A folder someone else made is never used: its owner could
    /// swap the socket under us.
    /// </summary>
    public static bool EnsurePrivateDirectory(string dir)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            if (Inspect(dir) == null) Directory.CreateDirectory(dir, Private);
            // Looked at again after creating it: someone may have made it first.
            var found = Inspect(dir);
            string? problem = found is { } f ? ProblemWith(f) : "it could not be made";
            if (problem != null) { Log.Warning($"single instance: not using '{dir}': {problem}"); return false; }
            if (found!.Value.Mode != Private) File.SetUnixFileMode(dir, Private);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"single instance: cannot use '{dir}': {e.Message}");
            return false;
        }
    }

    /// <summary>The path itself (a link is not followed): whether it is a folder, its owner and permission bits; null when it does not exist.</summary>
    private static (bool IsDirectory, uint Owner, UnixFileMode Mode)? Inspect(string path)
    {
        const int AtFdCwd = -100, AtSymlinkNoFollow = 0x100;
        const uint StatxType = 0x1, StatxMode = 0x2, StatxUid = 0x8;
        var buffer = new byte[256]; // struct statx: stx_uid at 20, stx_mode (u16) at 28
        if (StatX(AtFdCwd, path, AtSymlinkNoFollow, StatxType | StatxMode | StatxUid, buffer) != 0) return null;
        uint uid = BitConverter.ToUInt32(buffer, 20);
        int mode = BitConverter.ToUInt16(buffer, 28);
        return ((mode & 0xF000) == 0x4000, uid, (UnixFileMode)(mode & 0x1FF));
    }

    /// <summary>
    /// Becomes the running instance for <paramref name="name"/>: takes the lock in <paramref name="runtimeDir"/> and
    /// listens. Null when another instance holds the lock, or the folder cannot be used. <paramref name="onPath"/>
    /// and <paramref name="onRaise"/> run on the main thread.
    /// </summary>
    public static SingleInstance? TryListen(string runtimeDir, string name, MainThreadQueue queue, Action<string> onPath, Action? onRaise = null)
    {
        if (!OperatingSystem.IsLinux()) return null;
        var socketPath = Path.Combine(runtimeDir, name + ".sock");
        if (Encoding.UTF8.GetByteCount(socketPath) >= 108) { Log.Warning($"single instance: socket path too long: {socketPath}"); return null; }
        FileStream lockFile;
        try
        {
            lockFile = new FileStream(Path.Combine(runtimeDir, name + ".lock"), new FileStreamOptions
            {
                Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None, UnixCreateMode = PrivateFile,
            });
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException e) { Log.Warning($"single instance: cannot lock in '{runtimeDir}': {e.Message}"); return null; }

        Socket? listener = null;
        try
        {
            // We hold the lock, so a socket file still there was left by an instance that is gone.
            if (File.Exists(socketPath)) File.Delete(socketPath);
            listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            listener.Bind(new UnixDomainSocketEndPoint(socketPath));
            File.SetUnixFileMode(socketPath, PrivateFile);
            listener.Listen(MaxConnections);
            return new SingleInstance(lockFile, listener, socketPath, queue, onPath, onRaise);
        }
        catch (Exception e) when (e is SocketException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"single instance: cannot listen on '{socketPath}': {e.Message}");
            listener?.Dispose();
            lockFile.Dispose();
            return null;
        }
    }

    /// <summary>
    /// Sends <paramref name="paths"/> to the running instance for <paramref name="name"/>; true once it confirmed.
    /// With no paths it asks the window to come to the front. Paths that cannot travel (relative, line breaks or
    /// other control characters, longer than <see cref="MaxPathBytes"/>) are left out.
    /// </summary>
    public static bool HandOver(string runtimeDir, string name, IReadOnlyList<string> paths, TimeSpan timeout)
    {
        var valid = new List<string>();
        foreach (var p in paths)
        {
            if (IsAcceptable(p)) valid.Add(p);
            else Log.Warning("single instance: a relative path, or one with control characters or over the length limit, was left out");
        }
        if (valid.Count > MaxPaths) { Log.Warning($"single instance: only the first {MaxPaths} paths are handed over"); valid.RemoveRange(MaxPaths, valid.Count - MaxPaths); }
        var message = Encoding.UTF8.GetBytes(Greeting + "\n" + string.Concat(valid.Select(v => v + "\n")));

        var socketPath = Path.Combine(runtimeDir, name + ".sock");
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            string reply;
            try
            {
                s.Connect(new UnixDomainSocketEndPoint(socketPath));
                if (!PeerIsSameUser(s)) { Log.Warning("single instance: the listener belongs to another user"); return false; }
                int ms = Math.Max(100, (int)(deadline - DateTime.UtcNow).TotalMilliseconds);
                s.SendTimeout = ms; s.ReceiveTimeout = ms;
                s.Send(message);
                s.Shutdown(SocketShutdown.Send);
                var buffer = new byte[16];
                int n = 0, r;
                while (n < buffer.Length && (r = s.Receive(buffer, n, buffer.Length - n, SocketFlags.None)) > 0) n += r;
                reply = Encoding.ASCII.GetString(buffer, 0, n);
            }
            catch (SocketException e) when (DateTime.UtcNow >= deadline)
            {
                Log.Warning($"single instance: no running instance answers: {e.SocketErrorCode}");
                return false;
            }
            // The running instance may be between taking the lock and listening, or serving all it can at once.
            catch (SocketException) { reply = ""; }
            if (reply.StartsWith("ok", StringComparison.Ordinal)) return true;
            if (reply.Length > 0) { Log.Warning($"single instance: the running instance refused the hand-over ({reply.Trim()})"); return false; }
            if (DateTime.UtcNow >= deadline) { Log.Warning("single instance: no running instance answers"); return false; }
            Thread.Sleep(50);
        }
    }

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9+.\-]*://", RegexOptions.CultureInvariant)]
    private static partial Regex UrlStart();

    /// <summary>
    /// A command-line argument as the running instance should see it: URLs unchanged, file URIs as local paths,
    /// relative paths made absolute against the launching folder.
    /// </summary>
    public static string NormalizeArgument(string arg, string workingDirectory)
    {
        if (arg.StartsWith("file://", StringComparison.OrdinalIgnoreCase) && Uri.TryCreate(arg, UriKind.Absolute, out var u) && u.IsFile)
            return u.LocalPath;
        if (UrlStart().IsMatch(arg)) return arg;
        return Path.GetFullPath(arg, workingDirectory);
    }

    /// <summary>An absolute path or a URL, without control characters (CR and LF included), within the length limit.</summary>
    private static bool IsAcceptable(string p) =>
        p.Length > 0 && !p.Any(char.IsControl) && Encoding.UTF8.GetByteCount(p) <= MaxPathBytes
        && (p[0] == '/' || UrlStart().IsMatch(p));

    private static bool PeerIsSameUser(Socket s)
    {
        if (!OperatingSystem.IsLinux()) return false;
        Span<byte> cred = stackalloc byte[12]; // struct ucred { pid_t pid; uid_t uid; gid_t gid; }
        try
        {
            if (s.GetRawSocketOption(SolSocket, SoPeerCred, cred) < 12) return false;
        }
        catch (SocketException) { return false; }
        return MemoryMarshal.Read<uint>(cred[4..8]) == CurrentUserId;
    }

    private void AcceptLoop()
    {
        bool warnedFull = false;
        while (!_stopped)
        {
            Socket client;
            try { client = _listener.Accept(); }
            catch (SocketException) { if (_stopped) return; Thread.Sleep(10); continue; } // out of descriptors, say: no busy loop
            catch (ObjectDisposedException) { return; }
            if (Interlocked.Increment(ref _open) > MaxConnections)
            {
                Interlocked.Decrement(ref _open);
                client.Dispose();
                if (!warnedFull) Log.Warning($"single instance: {MaxConnections} connections are open; closing further ones until they end");
                warnedFull = true;
                continue;
            }
            warnedFull = false;
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(Socket client)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(_stopping.Token);
        deadline.CancelAfter(RequestDeadline);
        try
        {
            using (client) await Serve(client, deadline.Token);
        }
        catch (OperationCanceledException) when (!_stopped)
        {
            Log.Warning("single instance: closed a connection that did not finish its hand-over in time");
        }
        catch (Exception e) when (e is SocketException or IOException or ObjectDisposedException or OperationCanceledException)
        {
            if (!_stopped) Log.Warning($"single instance: a hand-over failed: {e.Message}");
        }
        finally { Interlocked.Decrement(ref _open); }
    }

    private async Task Serve(Socket client, CancellationToken ct)
    {
        if (!PeerIsSameUser(client)) { Log.Warning("single instance: refused a connection from another user"); return; }
        var buffer = new byte[MaxMessageBytes + 1];
        int n = 0, r;
        while (n < buffer.Length && (r = await client.ReceiveAsync(buffer.AsMemory(n), SocketFlags.None, ct)) > 0) n += r;
        if (n > MaxMessageBytes) { Log.Warning("single instance: refused an over-long hand-over"); await Reply(client, "error\n", ct); return; }
        var paths = Parse(buffer.AsSpan(0, n));
        if (paths == null) { Log.Warning("single instance: refused a malformed hand-over"); await Reply(client, "error\n", ct); return; }
        foreach (var p in paths) _queue.Post(() => _onPath(p));
        if (_onRaise is { } raise) _queue.Post(raise);
        await Reply(client, "ok\n", ct);
    }

    /// <summary>The paths of a message, or null when it is not one of ours (greeting missing, not UTF-8).</summary>
    internal static List<string>? Parse(ReadOnlySpan<byte> message)
    {
        string text;
        try { text = StrictUtf8.GetString(message); }
        catch (DecoderFallbackException) { return null; }
        var lines = text.Split('\n');
        if (lines[0] != Greeting) return null;
        var paths = new List<string>();
        foreach (var line in lines.Skip(1))
        {
            if (line.Length == 0) continue;
            if (!IsAcceptable(line)) { Log.Warning("single instance: left out a relative path, or one with control characters or over the length limit"); continue; }
            if (paths.Count == MaxPaths) { Log.Warning($"single instance: only the first {MaxPaths} paths are taken"); break; }
            paths.Add(line);
        }
        return paths;
    }

    private static async Task Reply(Socket client, string text, CancellationToken ct)
    {
        try { await client.SendAsync(Encoding.ASCII.GetBytes(text), SocketFlags.None, ct); } catch (SocketException) { }
    }

    public void Dispose()
    {
        if (_stopped) return;
        _stopped = true;
        _stopping.Cancel();
        try { _listener.Shutdown(SocketShutdown.Both); } catch (SocketException) { } catch (ObjectDisposedException) { }
        _listener.Dispose();
        _thread.Join(TimeSpan.FromSeconds(2));
        SpinWait.SpinUntil(() => Volatile.Read(ref _open) == 0, TimeSpan.FromSeconds(2));
        try { File.Delete(SocketPath); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        _lock.Dispose();
    }
}
