using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text;
using Pellucine.Engine;

namespace Pellucine.Platform.Launch;

/// <summary>
/// One running app per user. The first instance holds a lock file in the user's runtime folder and listens on a
/// Unix socket beside it; a later launch with files connects, sends them and exits, and the running instance hands
/// each received path to the main thread. Only the same user can talk to it: the folder is private, the socket
/// file is 0600, and both ends check the other's uid (SO_PEERCRED). A socket file left by an instance that died is
/// replaced by the next one to take the lock.
/// Wire format: UTF-8 lines separated by '\n': the line <see cref="Greeting"/>, then one path per line; the
/// listener answers "ok\n" once it has queued them.
/// </summary>
public sealed class SingleInstance : IDisposable
{
    public const string SocketFileName = "pellucine.sock";
    public const string LockFileName = "pellucine.lock";
    public const string Greeting = "pellucine-open 1";
    /// <summary>Longest path accepted, in UTF-8 bytes.</summary>
    public const int MaxPathBytes = 4096;
    /// <summary>Most paths taken from one launch.</summary>
    public const int MaxPaths = 64;
    /// <summary>Longest message accepted, in bytes; a longer one is refused whole.</summary>
    public const int MaxMessageBytes = MaxPaths * (MaxPathBytes + 1) + 64;

    private const int ReadTimeoutMs = 2000;
    private const int SolSocket = 1, SoPeerCred = 17;
    private const UnixFileMode Private = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode PrivateFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    private readonly FileStream _lock;
    private readonly Socket _listener;
    private readonly Thread _thread;
    private readonly MainThreadQueue _queue;
    private readonly Action<string> _onPath;
    private volatile bool _stopped;

    private SingleInstance(FileStream lockFile, Socket listener, string socketPath, MainThreadQueue queue, Action<string> onPath)
    {
        _lock = lockFile; _listener = listener; SocketPath = socketPath; _queue = queue; _onPath = onPath;
        _thread = new Thread(ListenLoop) { IsBackground = true, Name = "single-instance listener" };
        _thread.Start();
    }

    public string SocketPath { get; }

    [DllImport("libc", EntryPoint = "geteuid")]
    private static extern uint GetEuid();

    /// <summary>The user id this process runs as.</summary>
    public static uint CurrentUserId => GetEuid();

    /// <summary>
    /// $XDG_RUNTIME_DIR when set, else /tmp/pellucine-UID, created private (0700). Null when no private folder can
    /// be had (the fallback exists as a link, or with other permissions that cannot be changed).
    /// </summary>
    public static string? DefaultRuntimeDirectory()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var xdg = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) && Directory.Exists(xdg)) return xdg;
        var dir = $"/tmp/pellucine-{CurrentUserId}";
        return EnsurePrivateDirectory(dir) ? dir : null;
    }

    /// <summary>Creates <paramref name="dir"/> with mode 0700, or checks that an existing one is a real folder with that mode.</summary>
    public static bool EnsurePrivateDirectory(string dir)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var info = new DirectoryInfo(dir);
            if (!info.Exists && !File.Exists(dir) && info.LinkTarget == null) Directory.CreateDirectory(dir, Private);
            info.Refresh();
            if (!info.Exists || info.LinkTarget != null) { Log.Warning($"single instance: '{dir}' is not a private folder"); return false; }
            if (info.UnixFileMode != Private) File.SetUnixFileMode(dir, Private);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"single instance: cannot use '{dir}': {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Becomes the running instance: takes the lock in <paramref name="runtimeDir"/> and listens. Null when another
    /// instance holds the lock, or the folder cannot be used. <paramref name="onPath"/> runs on the main thread.
    /// </summary>
    public static SingleInstance? TryListen(string runtimeDir, MainThreadQueue queue, Action<string> onPath)
    {
        if (!OperatingSystem.IsLinux()) return null;
        var socketPath = Path.Combine(runtimeDir, SocketFileName);
        if (Encoding.UTF8.GetByteCount(socketPath) >= 108) { Log.Warning($"single instance: socket path too long: {socketPath}"); return null; }
        FileStream lockFile;
        try
        {
            lockFile = new FileStream(Path.Combine(runtimeDir, LockFileName), new FileStreamOptions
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
            listener.Listen(8);
            return new SingleInstance(lockFile, listener, socketPath, queue, onPath);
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
    /// Sends <paramref name="paths"/> to the running instance; true once it confirmed. Paths that cannot travel
    /// (line breaks, NUL, longer than <see cref="MaxPathBytes"/>) are left out.
    /// </summary>
    public static bool HandOver(string runtimeDir, IReadOnlyList<string> paths, TimeSpan timeout)
    {
        var valid = new List<string>();
        foreach (var p in paths)
        {
            if (IsSendable(p)) valid.Add(p);
            else Log.Warning("single instance: a path with control characters or over the length limit was left out");
        }
        if (valid.Count == 0) return false;
        if (valid.Count > MaxPaths) { Log.Warning($"single instance: only the first {MaxPaths} paths are handed over"); valid.RemoveRange(MaxPaths, valid.Count - MaxPaths); }

        var socketPath = Path.Combine(runtimeDir, SocketFileName);
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            try
            {
                s.Connect(new UnixDomainSocketEndPoint(socketPath));
            }
            catch (SocketException) when (DateTime.UtcNow < deadline)
            {
                // The running instance may be between taking the lock and listening.
                Thread.Sleep(50);
                continue;
            }
            catch (SocketException e) { Log.Warning($"single instance: no running instance answers: {e.SocketErrorCode}"); return false; }

            if (!PeerIsSameUser(s)) { Log.Warning("single instance: the listener belongs to another user"); return false; }
            try
            {
                int ms = Math.Max(100, (int)(deadline - DateTime.UtcNow).TotalMilliseconds);
                s.SendTimeout = ms; s.ReceiveTimeout = ms;
                var text = Greeting + "\n" + string.Join("\n", valid) + "\n";
                s.Send(Encoding.UTF8.GetBytes(text));
                s.Shutdown(SocketShutdown.Send);
                var reply = new byte[16];
                int n = 0, r;
                while (n < reply.Length && (r = s.Receive(reply, n, reply.Length - n, SocketFlags.None)) > 0) n += r;
                return Encoding.ASCII.GetString(reply, 0, n).StartsWith("ok", StringComparison.Ordinal);
            }
            catch (SocketException e) { Log.Warning($"single instance: hand-over failed: {e.SocketErrorCode}"); return false; }
        }
    }

    /// <summary>
    /// A command-line argument as the running instance should see it: URLs unchanged, file URIs as local paths,
    /// relative paths made absolute against the launching folder.
    /// </summary>
    public static string NormalizeArgument(string arg, string workingDirectory)
    {
        if (arg.StartsWith("file://", StringComparison.OrdinalIgnoreCase) && Uri.TryCreate(arg, UriKind.Absolute, out var u) && u.IsFile)
            return u.LocalPath;
        if (arg.Contains("://", StringComparison.Ordinal)) return arg;
        return Path.GetFullPath(arg, workingDirectory);
    }

    private static bool IsSendable(string p) =>
        p.Length > 0 && !p.Any(char.IsControl) && Encoding.UTF8.GetByteCount(p) <= MaxPathBytes;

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

    private void ListenLoop()
    {
        while (!_stopped)
        {
            Socket client;
            try { client = _listener.Accept(); }
            catch (SocketException) { if (_stopped) return; continue; }
            catch (ObjectDisposedException) { return; }
            using (client)
            {
                try { Serve(client); }
                catch (Exception e) when (e is SocketException or IOException or ObjectDisposedException)
                {
                    Log.Warning($"single instance: a hand-over failed: {e.Message}");
                }
            }
        }
    }

    private void Serve(Socket client)
    {
        if (!PeerIsSameUser(client)) { Log.Warning("single instance: refused a connection from another user"); return; }
        client.ReceiveTimeout = ReadTimeoutMs; client.SendTimeout = ReadTimeoutMs;
        var buffer = new byte[MaxMessageBytes + 1];
        int n = 0, r;
        while (n < buffer.Length && (r = client.Receive(buffer, n, buffer.Length - n, SocketFlags.None)) > 0) n += r;
        if (n > MaxMessageBytes) { Log.Warning("single instance: refused an over-long hand-over"); Reply(client, "error\n"); return; }
        var paths = Parse(buffer.AsSpan(0, n));
        if (paths == null) { Log.Warning("single instance: refused a malformed hand-over"); Reply(client, "error\n"); return; }
        foreach (var p in paths) _queue.Post(() => _onPath(p));
        Reply(client, "ok\n");
    }

    /// <summary>The paths of a message, or null when it is not one of ours (greeting missing, not UTF-8).</summary>
    internal static List<string>? Parse(ReadOnlySpan<byte> message)
    {
        string text;
        try { text = StrictUtf8.GetString(message); }
        catch (DecoderFallbackException) { return null; }
        var lines = text.Split('\n');
        if (lines.Length == 0 || lines[0].TrimEnd('\r') != Greeting) return null;
        var paths = new List<string>();
        foreach (var raw in lines.Skip(1))
        {
            var line = raw.TrimEnd('\r');
            if (line.Length == 0) continue;
            if (!IsSendable(line)) { Log.Warning("single instance: left out a path with control characters or over the length limit"); continue; }
            if (paths.Count == MaxPaths) { Log.Warning($"single instance: only the first {MaxPaths} paths are taken"); break; }
            paths.Add(line);
        }
        return paths;
    }

    private static void Reply(Socket client, string text)
    {
        try { client.Send(Encoding.ASCII.GetBytes(text)); } catch (SocketException) { }
    }

    public void Dispose()
    {
        if (_stopped) return;
        _stopped = true;
        try { _listener.Shutdown(SocketShutdown.Both); } catch (SocketException) { } catch (ObjectDisposedException) { }
        _listener.Dispose();
        _thread.Join(TimeSpan.FromSeconds(2));
        try { File.Delete(SocketPath); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        _lock.Dispose();
    }
}
