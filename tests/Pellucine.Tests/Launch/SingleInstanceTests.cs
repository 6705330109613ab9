/*
 * Exercises the hand-over of files from a later launch to a running one over a Unix domain socket,
 * along with the folder checks, argument normalising and file queue around it. Each test works in
 * a temporary folder where Listen opens the listener, and either HandOver or a raw socket from
 * Connect plays the later launch. The listener posts from its own thread to a shared
 * MainThreadQueue, so _received and _raised change only while the test drains that queue.
 * Assertions on them therefore follow a drain, usually through DrainUntil.
 */
using Pellucine.Platform.Toolkit;
using System.Net.Sockets;
using System.Text;
using Pellucine.Engine;
using Pellucine.Platform.Launch;
using System.Runtime.Versioning;
using Xunit;

namespace Pellucine.Tests.Launch;

/// <summary>Tests with deadlines of a few seconds: they run alone, so a busy thread pool does not decide them.</summary>
[CollectionDefinition(nameof(DeadlineTests), DisableParallelization = true)]
public sealed class DeadlineTests { }

/// <summary>
/// xUnit builds a new instance for each test, so the folder, queue and counters start fresh and
/// Dispose clears the folder afterwards.
/// </summary>
[SupportedOSPlatform("linux")]
[Collection(nameof(DeadlineTests))]
public sealed class SingleInstanceTests : IDisposable
{
    private const string Name = "pellucine-test";
    // Short, so the socket path stays under the 108-byte limit.
    private readonly string _dir = Path.Combine("/tmp", "pl-" + Guid.NewGuid().ToString("N")[..12]);
    /// <summary>
    /// The test's thread stands in for the app's main thread: posted callbacks run inside Drain.
    /// </summary>
    private readonly MainThreadQueue _queue = new();
    /// <summary>
    /// Paths in order of arrival, added up over the whole test. It needs no lock, because the
    /// callback that fills it runs on the draining thread.
    /// </summary>
    private readonly List<string> _received = new();
    /// <summary>
    /// Goes up once for each accepted hand-over, including one that carries no files.
    /// </summary>
    private int _raised;

    /// <summary>
    /// The folder does not exist yet; this call creates it with owner-only access, and it must be
    /// there before a socket can be bound inside it.
    /// </summary>
    public SingleInstanceTests() { Assert.True(SingleInstance.EnsurePrivateDirectory(_dir)); }
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    /// <summary>
    /// Must match the path the listener builds from the folder and name, since the raw-socket tests
    /// connect to it directly.
    /// </summary>
    private string SocketPath => Path.Combine(_dir, Name + ".sock");

    /// <summary>
    /// TryListen returns null when the place is taken; throwing here stops a test at its setup. The
    /// caller disposes the listener, which also removes its socket file.
    /// </summary>
    private SingleInstance Listen() =>
        SingleInstance.TryListen(_dir, Name, _queue, p => _received.Add(p), () => _raised++) ?? throw new InvalidOperationException("no listener");

    /// <summary>
    /// True means the listener accepted the message, not that its callbacks have run; those still
    /// wait in the queue.
    /// </summary>
    private bool HandOver(params string[] paths) => SingleInstance.HandOver(_dir, Name, paths, TimeSpan.FromSeconds(5));

    /// <summary>Drains the main-thread queue until <paramref name="count"/> paths arrived (the listener posts from its thread).</summary>
    private void DrainUntil(int count, int raises = 0)
    {
        // Running out of time does not throw; the caller's next assertion reports what is missing.
        var until = DateTime.UtcNow.AddSeconds(30);
        while ((_received.Count < count || _raised < raises) && DateTime.UtcNow < until) { _queue.Drain(); Thread.Sleep(5); }
        // One more drain picks up callbacks already queued when the counts were reached, so a
        // surplus path can show up in the exact checks that follow.
        _queue.Drain();
    }

    [Fact]
    public void A_second_launch_hands_its_files_to_the_first_which_gets_them_on_the_main_thread_and_comes_to_the_front()
    {
        using var first = Listen();
        // Same folder and same name while the first is open: there is no second listener.
        Assert.Null(SingleInstance.TryListen(_dir, Name, _queue, _ => { }));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(first.SocketPath));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(_dir));

        var paths = new[] { "/videos/a clip.mp4", "/vidéos/ünï\u4e2d.mkv", "https://example.invalid/live.m3u8" };
        Assert.True(HandOver(paths));
        Assert.Empty(_received); // nothing runs before the main thread drains
        DrainUntil(3, raises: 1);
        Assert.Equal(paths, _received);
        Assert.Equal(1, _raised);

        // A launch without files only asks for the window.
        Assert.True(HandOver());
        // The path count is already 3 from before, so the wait has to be on the second raise.
        DrainUntil(3, raises: 2);
        Assert.Equal((3, 2), (_received.Count, _raised));
    }

    [Fact]
    public void Each_settings_folder_has_its_own_instance()
    {
        // A trailing slash or a ".." detour leads to the same folder, so it must give the same
        // name; otherwise two launches with the same settings would miss each other.
        Assert.Equal(SingleInstance.NameFor("/home/u/.config/pellucine"), SingleInstance.NameFor("/home/u/.config/pellucine/"));
        Assert.Equal(SingleInstance.NameFor("/home/u/.config/pellucine"), SingleInstance.NameFor("/home/u/x/../.config/pellucine"));
        Assert.NotEqual(SingleInstance.NameFor("/home/u/.config/pellucine"), SingleInstance.NameFor("/home/u/other"));

        using var first = Listen();
        // The folder is shared but the name differs, so both listeners can be open together.
        using var other = SingleInstance.TryListen(_dir, "pellucine-other", _queue, _ => { });
        Assert.NotNull(other);
    }

    [Fact]
    public void A_socket_left_by_a_dead_instance_is_replaced_and_a_closed_one_frees_the_place()
    {
        // A bound socket file with nobody listening, as a crashed instance leaves it. (Kept open to the end:
        // closing it would remove the file, which a killed process does not.)
        using var dead = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        // Bind creates the socket file, but without a call to Listen every connection to it is
        // refused.
        dead.Bind(new UnixDomainSocketEndPoint(SocketPath));
        Assert.True(File.Exists(SocketPath));
        Assert.False(SingleInstance.HandOver(_dir, Name, new[] { "/a.mp4" }, TimeSpan.FromMilliseconds(200)));

        // The first listener has to replace the dead file. Both messages are drained only after
        // their listeners have closed: the queue belongs to the test, so accepted paths outlive
        // the listener.
        using (Listen()) Assert.True(HandOver("/a.mp4"));
        Assert.False(File.Exists(SocketPath)); // the closed instance removed its socket
        using (Listen()) Assert.True(HandOver("/b.mp4"));
        DrainUntil(2);
        Assert.Equal(new[] { "/a.mp4", "/b.mp4" }, _received);
    }

    [Fact]
    public void Messages_that_are_not_ours_or_too_long_are_refused_and_bad_lines_left_out()
    {
        using var first = Listen();
        // The refusals in turn: no greeting, bytes that are not valid UTF-8, a greeting line
        // ending in CR, and a body that fills the size limit by itself so the greeting pushes it
        // over.
        Assert.Equal("error", Send(Encoding.UTF8.GetBytes("/etc/passwd\n")));
        Assert.Equal("error", Send(new byte[] { 0xff, 0xfe, 0x0a }));
        Assert.Equal("error", Send(Encoding.UTF8.GetBytes(SingleInstance.Greeting + "\r\n/a.mp4\n")));
        Assert.Equal("error", Send(Encoding.UTF8.GetBytes(SingleInstance.Greeting + "\n" + new string('a', SingleInstance.MaxMessageBytes))));
        // Relative paths (they would be resolved in this process's folder), CR and other control characters,
        // over-long paths: each is left out, the rest is taken.
        var mixed = SingleInstance.Greeting + "\n/ok.mp4\n/cr.mp4\r\n/c\rr.mp4\n../../etc/passwd\nclip.mp4\nhttp:relative\n\n/has\ttab.mp4\n/"
                    + new string('x', SingleInstance.MaxPathBytes) + "\nrtsp://cam/s\n/last.mp4\n";
        // Bad lines do not fail the message: the answer is still "ok". The long path is a slash
        // plus MaxPathBytes letters, one byte over the limit.
        Assert.Equal("ok", Send(Encoding.UTF8.GetBytes(mixed)));
        DrainUntil(3);
        Assert.Equal(new[] { "/ok.mp4", "rtsp://cam/s", "/last.mp4" }, _received);

        // The sender leaves out what cannot travel, relative paths included.
        Assert.True(HandOver("/two\nlines.mp4", "", "rel/clip.mp4", "/a\rb.mp4", "/fine.mp4"));
        // The three earlier paths still count, so one survivor out of the five arguments makes 4.
        DrainUntil(4);
        Assert.Equal("/fine.mp4", _received[^1]);
        Assert.Equal(4, _received.Count);
    }

    [Fact]
    public void Idle_and_dripping_connections_do_not_hold_up_a_hand_over_and_are_cut_at_the_deadline()
    {
        using var first = Listen();
        var idle = Enumerable.Range(0, 5).Select(_ => Connect()).ToList();
        using var drip = Connect();
        using var dripping = new CancellationTokenSource();
        // Sends one byte every 1.5 seconds, so the connection is never quiet for long, yet the
        // eleven bytes after the greeting alone need 15 seconds. A limit on each read would let it
        // live; a deadline for the whole message cuts it.
        var dripper = Task.Run(async () =>
        {
            var greeting = Encoding.UTF8.GetBytes(SingleInstance.Greeting + "\n/slow.mp4\n");
            try
            {
                // The send fails once the listener has cut the connection, and the delay is
                // cancelled during cleanup; both are expected ends.
                foreach (var b in greeting) { drip.Send(new[] { b }); await Task.Delay(1500, dripping.Token); }
            }
            catch (Exception e) when (e is SocketException or OperationCanceledException) { }
        });
        try
        {
            Assert.True(HandOver("/real.mp4"));
            DrainUntil(1);
            Assert.Equal(new[] { "/real.mp4" }, _received);
            // Served beside them: it came while every stalled connection is still open, none waited out to its cut.
            Assert.All(idle.Append(drip), s => Assert.False(s.Poll(0, SelectMode.SelectRead), "a stalled connection was answered or cut before the hand-over came"));

            // The stalled connections are closed once the deadline for the whole message has passed.
            foreach (var s in idle.Append(drip))
            {
                // If nothing happens within 5 seconds, Receive throws a timeout, which
                // ClosedByPeer does not catch, so the test fails.
                s.ReceiveTimeout = 5000;
                Assert.True(ClosedByPeer(s), "a stalled connection was left open past the deadline");
            }
            Assert.Equal(new[] { "/real.mp4" }, _received);
        }
        finally
        {
            // The dripper is stopped before its socket is disposed on leaving the method.
            dripping.Cancel();
            dripper.Wait(TimeSpan.FromSeconds(5));
            foreach (var s in idle) s.Dispose();
        }
    }

    [Fact]
    public void With_every_place_taken_a_hand_over_gets_through_once_the_stalled_ones_are_cut()
    {
        using var first = Listen();
        // Opens four connections more than are served at once, so the hand-over finds no free
        // place and must wait for the listener's deadline to free one within its own 5-second
        // limit.
        var idle = Enumerable.Range(0, SingleInstance.MaxConnections + 4).Select(_ => Connect()).ToList();
        try
        {
            Assert.True(HandOver("/after.mp4"));
            DrainUntil(1);
            Assert.Equal(new[] { "/after.mp4" }, _received);
        }
        finally { foreach (var s in idle) s.Dispose(); }
    }

    /// <summary>
    /// Connecting can succeed before the listener accepts, because the system queues pending
    /// connections. The caller closes the socket.
    /// </summary>
    private Socket Connect()
    {
        var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        s.Connect(new UnixDomainSocketEndPoint(SocketPath));
        return s;
    }

    private string Send(byte[] bytes)
    {
        using var s = Connect();
        s.ReceiveTimeout = 5000;
        // Shutting down only the sending side marks the end of the message and leaves the other
        // open for the answer. A send may fail when the listener refuses early, and the answer is
        // still worth reading.
        try { s.Send(bytes); s.Shutdown(SocketShutdown.Send); } catch (SocketException) { }
        var buf = new byte[16];
        int n = 0, r;
        // Reads until the listener closes or the 16 bytes are full; an error keeps what has
        // already arrived.
        try { while ((r = s.Receive(buf, n, buf.Length - n, SocketFlags.None)) > 0) n += r; } catch (SocketException) { }
        return Encoding.ASCII.GetString(buf, 0, n).Trim();
    }

    [Fact]
    public void The_fallback_folder_is_made_private_and_refused_when_it_is_a_link_or_someone_elses()
    {
        var open = Path.Combine(_dir, "loose");
        Directory.CreateDirectory(open);
        // Mode 755 lets others read and enter; the check must tighten it to 700 rather than refuse
        // it.
        File.SetUnixFileMode(open, (UnixFileMode)0b111_101_101);
        Assert.True(SingleInstance.EnsurePrivateDirectory(open));
        Assert.Equal((UnixFileMode)0b111_000_000, File.GetUnixFileMode(open));

        var link = Path.Combine(_dir, "link");
        // The target has just passed the check, so the refusal is due to the link itself.
        Directory.CreateSymbolicLink(link, open);
        Assert.False(SingleInstance.EnsurePrivateDirectory(link));
        var file = Path.Combine(_dir, "file");
        File.WriteAllText(file, "");
        Assert.False(SingleInstance.EnsurePrivateDirectory(file));

        // Only root can make a folder that another user owns.
        if (SingleInstance.CurrentUserId != 0) return;
        var theirs = Path.Combine(_dir, "theirs");
        Directory.CreateDirectory(theirs);
        File.SetUnixFileMode(theirs, (UnixFileMode)0b111_111_111);
        // Checked so that a failed change of owner cannot pass for a refusal.
        Assert.Equal(0, Chown(theirs, 54321, 54321));
        Assert.False(SingleInstance.EnsurePrivateDirectory(theirs));
        Assert.Equal((UnixFileMode)0b111_111_111, File.GetUnixFileMode(theirs)); // left as it was
    }

    [Fact]
    public void The_users_runtime_folder_is_used_only_when_it_is_theirs_alone()
    {
        // The user id in the name keeps users who share the temp folder apart.
        var fallback = Path.Combine(Path.GetTempPath(), $"pellucine-{SingleInstance.CurrentUserId}");
        var runtime = Path.Combine(_dir, "run");
        Directory.CreateDirectory(runtime, (UnixFileMode)0b111_000_000);
        Assert.Equal(runtime, SingleInstance.DefaultRuntimeDirectory(runtime));

        // Open to everyone: passed over, and left as it is.
        File.SetUnixFileMode(runtime, (UnixFileMode)0b111_111_111);
        Assert.Equal(fallback, SingleInstance.DefaultRuntimeDirectory(runtime));
        Assert.Equal((UnixFileMode)0b111_111_111, File.GetUnixFileMode(runtime));

        var link = Path.Combine(_dir, "runlink");
        // Made private again, so only the link can be the reason for falling back.
        File.SetUnixFileMode(runtime, (UnixFileMode)0b111_000_000);
        Directory.CreateSymbolicLink(link, runtime);
        Assert.Equal(fallback, SingleInstance.DefaultRuntimeDirectory(link));
        Assert.Equal(fallback, SingleInstance.DefaultRuntimeDirectory(Path.Combine(_dir, "missing")));

        // Only root can make a folder that another user owns.
        if (SingleInstance.CurrentUserId != 0) return;
        // The mode is still 700 here, leaving the owner as the only difference.
        Assert.Equal(0, Chown(runtime, 54321, 54321));
        Assert.Equal(fallback, SingleInstance.DefaultRuntimeDirectory(runtime));
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "chown", SetLastError = true)]
    private static extern int Chown(string path, uint owner, uint group);

    /// <summary>
    /// Relative paths resolve against /home/u, and file URLs are decoded to plain paths. The last
    /// case contains "://", but "odd dir/x" is no valid scheme, so it is a path and its double
    /// slash collapses to one.
    /// </summary>
    [Theory]
    [InlineData("clip.mp4", "/home/u/clip.mp4")]
    [InlineData("../v/clip.mp4", "/home/v/clip.mp4")]
    [InlineData("/abs/clip.mp4", "/abs/clip.mp4")]
    [InlineData("file:///media/My%20Clip.mp4", "/media/My Clip.mp4")]
    [InlineData("http://host/stream.m3u8", "http://host/stream.m3u8")]
    [InlineData("odd dir/x://y.mp4", "/home/u/odd dir/x:/y.mp4")]
    public void Command_line_arguments_become_absolute_paths_or_stay_urls(string arg, string expected) =>
        Assert.Equal(expected, SingleInstance.NormalizeArgument(arg, "/home/u"));

    [Fact]
    public void Files_arriving_before_anyone_listens_are_kept_for_the_first_subscriber_in_order()
    {
        var service = new FileAssociationService(_queue);
        service.Deliver("/v/first.mp4");
        service.Deliver("https://host/path/second.mkv");
        // Drains with no subscriber, the moment at which the first two files could be lost.
        _queue.Drain();
        var got = new List<ActivatedFile>();
        service.FileActivated += got.Add;
        service.Deliver("/v/third.mp4");
        _queue.Drain();
        Assert.Equal(new[] { ("first.mp4", "/v/first.mp4"), ("second.mkv", "https://host/path/second.mkv"), ("third.mp4", "/v/third.mp4") },
            got.Select(a => (a.Name, a.Path)));
    }

    /// <summary>
    /// The listener closed the connection: an orderly end, or a reset when bytes it never read were still queued.
    /// </summary>
    private static bool ClosedByPeer(Socket s)
    {
        // Zero bytes means an orderly end; received data would give false.
        try { return s.Receive(new byte[16]) == 0; }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.ConnectionReset) { return true; }
    }
}
