using Pellucine.Platform.Toolkit;
using System.Net.Sockets;
using System.Text;
using Pellucine.Engine;
using Pellucine.Platform.Launch;
using System.Runtime.Versioning;
using Xunit;

namespace Pellucine.Tests.Launch;

[SupportedOSPlatform("linux")]
public sealed class SingleInstanceTests : IDisposable
{
    // Short, so the socket path stays under the 108-byte limit.
    private readonly string _dir = Path.Combine("/tmp", "pl-" + Guid.NewGuid().ToString("N")[..12]);
    private readonly MainThreadQueue _queue = new();
    private readonly List<string> _received = new();

    public SingleInstanceTests() { Assert.True(SingleInstance.EnsurePrivateDirectory(_dir)); }
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    private SingleInstance Listen() => SingleInstance.TryListen(_dir, _queue, p => _received.Add(p)) ?? throw new InvalidOperationException("no listener");

    /// <summary>Drains the main-thread queue until <paramref name="count"/> paths arrived (the listener posts from its thread).</summary>
    private void DrainUntil(int count)
    {
        var until = DateTime.UtcNow.AddSeconds(5);
        while (_received.Count < count && DateTime.UtcNow < until) { _queue.Drain(); Thread.Sleep(5); }
        _queue.Drain();
    }

    [Fact]
    public void A_second_launch_hands_its_files_to_the_first_which_gets_them_on_the_main_thread()
    {
        using var first = Listen();
        Assert.Null(SingleInstance.TryListen(_dir, _queue, _ => { }));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(first.SocketPath));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(_dir));

        var paths = new[] { "/videos/a clip.mp4", "/vidéos/ünï\u4e2d.mkv", "https://example.invalid/live.m3u8" };
        Assert.True(SingleInstance.HandOver(_dir, paths, TimeSpan.FromSeconds(5)));
        Assert.Empty(_received); // nothing runs before the main thread drains
        DrainUntil(3);
        Assert.Equal(paths, _received);
    }

    [Fact]
    public void A_socket_left_by_a_dead_instance_is_replaced_and_a_closed_one_frees_the_place()
    {
        // A bound socket file with nobody listening, as a crashed instance leaves it. (Kept open to the end:
        // closing it would remove the file, which a killed process does not.)
        var stale = Path.Combine(_dir, SingleInstance.SocketFileName);
        using var dead = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        dead.Bind(new UnixDomainSocketEndPoint(stale));
        Assert.True(File.Exists(stale));
        Assert.False(SingleInstance.HandOver(_dir, new[] { "/a.mp4" }, TimeSpan.FromMilliseconds(200)));

        using (Listen()) Assert.True(SingleInstance.HandOver(_dir, new[] { "/a.mp4" }, TimeSpan.FromSeconds(5)));
        Assert.False(File.Exists(stale)); // the closed instance removed its socket
        using (Listen()) Assert.True(SingleInstance.HandOver(_dir, new[] { "/b.mp4" }, TimeSpan.FromSeconds(5)));
        DrainUntil(2);
        Assert.Equal(new[] { "/a.mp4", "/b.mp4" }, _received);
    }

    [Fact]
    public void Messages_that_are_not_ours_or_too_long_are_refused_and_bad_lines_left_out()
    {
        using var first = Listen();
        Assert.Equal("error", Send(Encoding.UTF8.GetBytes("/etc/passwd\n")));
        Assert.Equal("error", Send(new byte[] { 0xff, 0xfe, 0x0a }));
        Assert.Equal("error", Send(Encoding.UTF8.GetBytes(SingleInstance.Greeting + "\n" + new string('a', SingleInstance.MaxMessageBytes))));
        var mixed = SingleInstance.Greeting + "\n/ok.mp4\r\n\n/has\ttab.mp4\n/" + new string('x', SingleInstance.MaxPathBytes) + "\n/last.mp4\n";
        Assert.Equal("ok", Send(Encoding.UTF8.GetBytes(mixed)));
        DrainUntil(2);
        Assert.Equal(new[] { "/ok.mp4", "/last.mp4" }, _received);

        // The sender leaves out what cannot travel; with nothing left it hands nothing over.
        Assert.False(SingleInstance.HandOver(_dir, new[] { "/two\nlines.mp4", "" }, TimeSpan.FromSeconds(1)));
    }

    private string Send(byte[] bytes)
    {
        using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        s.Connect(new UnixDomainSocketEndPoint(Path.Combine(_dir, SingleInstance.SocketFileName)));
        s.ReceiveTimeout = 5000;
        try { s.Send(bytes); s.Shutdown(SocketShutdown.Send); } catch (SocketException) { }
        var buf = new byte[16];
        int n = 0, r;
        try { while ((r = s.Receive(buf, n, buf.Length - n, SocketFlags.None)) > 0) n += r; } catch (SocketException) { }
        return Encoding.ASCII.GetString(buf, 0, n).Trim();
    }

    [Fact]
    public void The_fallback_folder_is_made_private()
    {
        var open = Path.Combine(_dir, "loose");
        Directory.CreateDirectory(open);
        File.SetUnixFileMode(open, (UnixFileMode)0b111_101_101);
        Assert.True(SingleInstance.EnsurePrivateDirectory(open));
        Assert.Equal((UnixFileMode)0b111_000_000, File.GetUnixFileMode(open));

        var link = Path.Combine(_dir, "link");
        Directory.CreateSymbolicLink(link, open);
        Assert.False(SingleInstance.EnsurePrivateDirectory(link));
    }

    [Theory]
    [InlineData("clip.mp4", "/home/u/clip.mp4")]
    [InlineData("../v/clip.mp4", "/home/v/clip.mp4")]
    [InlineData("/abs/clip.mp4", "/abs/clip.mp4")]
    [InlineData("file:///media/My%20Clip.mp4", "/media/My Clip.mp4")]
    [InlineData("http://host/stream.m3u8", "http://host/stream.m3u8")]
    public void Command_line_arguments_become_absolute_paths_or_stay_urls(string arg, string expected) =>
        Assert.Equal(expected, SingleInstance.NormalizeArgument(arg, "/home/u"));

    [Fact]
    public void Files_arriving_before_anyone_listens_are_kept_for_the_first_subscriber_in_order()
    {
        var service = new FileAssociationService(_queue);
        service.Deliver("/v/first.mp4");
        service.Deliver("https://host/path/second.mkv");
        _queue.Drain();
        var got = new List<ActivatedFile>();
        service.FileActivated += got.Add;
        service.Deliver("/v/third.mp4");
        _queue.Drain();
        Assert.Equal(new[] { ("first.mp4", "/v/first.mp4"), ("second.mkv", "https://host/path/second.mkv"), ("third.mp4", "/v/third.mp4") },
            got.Select(a => (a.Name, a.Path)));
    }
}
