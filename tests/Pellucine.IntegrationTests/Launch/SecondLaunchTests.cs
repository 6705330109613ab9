/*
 * Starts the real app as separate processes and checks how a later launch hands over to the
 * running one through a Unix socket. A test starts windows through Start or StartFirst, which wrap
 * them in LaunchedApp, and then judges them by exit code and by the lines they write to stderr.
 * The socket's name comes from the settings folder, so launches meet only when they share both
 * that and the runtime folder. StartFirst has to return before a second launch is made, or there
 * may be nobody to hand over to.
 */
using System.Diagnostics;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text;
using Pellucine.Desktop;
using Pellucine.Platform.Launch;
using Xunit;

namespace Pellucine.IntegrationTests.Launch;

/// <summary>Real launches of the app on a private runtime folder: the running window takes later launches' files and comes to the front.</summary>
public sealed class SecondLaunchTests : IDisposable
{
    // Short: the socket path must stay under 108 bytes.
    private readonly string _runtime = Path.Combine("/tmp", "plr-" + Guid.NewGuid().ToString("N")[..10]);
    /// <summary>
    /// Holds the settings folders and is also the working directory of the launched apps, which is
    /// what relative file arguments resolve against.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("pellucine-launch-").FullName;
    /// <summary>
    /// Each app from Start is kept here, so that a test which fails halfway still leaves no window
    /// running.
    /// </summary>
    private readonly List<LaunchedApp> _apps = new();

    public SecondLaunchTests()
    {
        // Read, write and enter for the owner alone, the access expected of a runtime folder.
        Directory.CreateDirectory(_runtime, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>
    /// The apps are ended before the folders they work in are deleted. An IOException is swallowed
    /// for each folder by itself, so trouble with one does not keep the other.
    /// </summary>
    public void Dispose()
    {
        foreach (var a in _apps) a.Dispose();
        foreach (var d in new[] { _runtime, _dir }) try { Directory.Delete(d, true); } catch (IOException) { }
    }

    private string Config(string name = "config") => Path.Combine(_dir, name);
    /// <summary>
    /// Uses the app's own naming function, so the test looks for the same path the app will listen
    /// on.
    /// </summary>
    private string SocketFor(string config) => Path.Combine(_runtime, SingleInstance.NameFor(config) + ".sock");

    private LaunchedApp Start(string config, Action<ProcessStartInfo>? env = null, params string[] files)
    {
        var app = new LaunchedApp(_dir, config, _runtime, env, files);
        _apps.Add(app);
        return app;
    }

    /// <summary>Starts the first window and waits until it listens.</summary>
    private LaunchedApp StartFirst(string config)
    {
        var first = Start(config);
        var socket = SocketFor(config);
        // Also stops when the app exits, so a failed start does not use up the 60 seconds and the
        // next check can show its stderr.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(socket) || first.HasExited, TimeSpan.FromSeconds(60)), "the first window never listened");
        Assert.False(first.HasExited, first.Errors);
        return first;
    }

    /// <summary>
    /// The same settings path makes the second launch find the first. With the path "other" the
    /// name differs, so that launch has to stay open with a socket of its own.
    /// </summary>
    [Fact]
    public void A_second_launch_without_files_raises_the_first_window_and_exits_0_and_another_settings_folder_gets_its_own()
    {
        var first = StartFirst(Config());
        var second = Start(Config());
        Assert.True(second.WaitForExit(TimeSpan.FromSeconds(30)), "the second launch did not exit");
        Assert.Equal(0, second.ExitCode);
        Assert.Contains("asked to come to the front", second.Errors);
        // The second launch may be gone before the first has acted on the request, so this line is
        // waited for and not just looked up.
        Assert.True(first.WaitForLine("the window was raised for another launch", TimeSpan.FromSeconds(60)), first.Errors);

        var other = Start(Config("other"));
        Assert.True(SpinWait.SpinUntil(() => File.Exists(SocketFor(Config("other"))) || other.HasExited, TimeSpan.FromSeconds(60)));
        Assert.False(other.HasExited, other.Errors);
    }

    /// <summary>
    /// Six connections are held open while a real launch delivers its file: five send nothing and
    /// the sixth sends a byte at a time. The list sent by hand afterwards checks which paths are
    /// accepted.
    /// </summary>
    [Fact]
    public void Files_get_through_while_idle_and_dripping_connections_are_open_and_relative_or_cr_paths_are_refused()
    {
        var first = StartFirst(Config());
        var socket = SocketFor(Config());
        var stalled = Enumerable.Range(0, 6).Select(_ =>
        {
            var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            s.Connect(new UnixDomainSocketEndPoint(socket));
            return s;
        }).ToList();
        using var dripping = new CancellationTokenSource();
        var dripper = Task.Run(async () =>
        {
            try
            {
                // At 1.5 seconds a byte the part after the greeting alone, 11 bytes, takes over 16
                // seconds, so the message is still unfinished while the second launch starts.
                foreach (var b in Encoding.UTF8.GetBytes(SingleInstance.Greeting + "\n/slow.mp4\n")) { stalled[5].Send(new[] { b }); await Task.Delay(1500, dripping.Token); }
            }
            catch (Exception e) when (e is SocketException or OperationCanceledException) { }
        });
        try
        {
            // Given relative, sent absolute: resolved in the launching folder.
            var clip = Path.Combine(_dir, "clip.mp4");
            // The file is never created, since only the path that arrives is checked.
            var second = Start(Config(), files: "clip.mp4");
            Assert.True(second.WaitForExit(TimeSpan.FromSeconds(30)), "the second launch did not exit");
            Assert.True(second.ExitCode == 0, second.Errors);
            Assert.Contains("handed 1 file(s)", second.Errors);
            Assert.True(first.WaitForLine($"opening the handed-over {clip}", TimeSpan.FromSeconds(60)), first.Errors);
        }
        finally
        {
            // The dripper has to stop before the sockets are disposed, because it sends on one of
            // them.
            dripping.Cancel();
            dripper.Wait(TimeSpan.FromSeconds(5));
            foreach (var s in stalled) s.Dispose();
        }

        // Written by hand: a relative path and a CR inside a path are left out, the absolute one is taken.
        using (var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified))
        {
            s.Connect(new UnixDomainSocketEndPoint(socket));
            s.Send(Encoding.UTF8.GetBytes(SingleInstance.Greeting + "\n../../etc/passwd\n/x\r.mp4\n/abs/taken.mp4\n"));
            // Ends the sending side only: the app sees the end of the list while the reply can
            // still be received.
            s.Shutdown(SocketShutdown.Send);
            // Without a reply Receive throws after 5 seconds, where it would otherwise hang the
            // test.
            s.ReceiveTimeout = 5000;
            var reply = new byte[8];
            Assert.Equal("ok\n", Encoding.ASCII.GetString(reply, 0, s.Receive(reply)));
        }
        // The accepted path is the last in the list, so waiting for its line first gives the lines
        // about the refused ones time to arrive.
        Assert.True(first.WaitForLine("opening the handed-over /abs/taken.mp4", TimeSpan.FromSeconds(30)), first.Errors);
        // Two, because the path with the CR is reported in the same words as the relative one.
        Assert.Equal(2, first.Lines.Count(l => l.Contains("left out a relative path", StringComparison.Ordinal)));
        Assert.DoesNotContain(first.Lines, l => l.Contains("etc/passwd", StringComparison.Ordinal));
    }

    /// <summary>
    /// Returns 0 on success and -1 on failure. Giving a folder to another user takes root's rights,
    /// so it is called only when the tests run as user 0.
    /// </summary>
    [DllImport("libc", EntryPoint = "chown", SetLastError = true)]
    private static extern int Chown(string path, uint owner, uint group);

    /// <summary>
    /// The app must name the problem and leave the folder empty. The cases run in order on one
    /// path: first a link, then, as root only, a real folder owned by another user.
    /// </summary>
    [Fact]
    public void A_fallback_runtime_folder_that_is_a_link_or_someone_elses_is_not_used()
    {
        // No XDG_RUNTIME_DIR: the folder pellucine-UID in the temporary folder, which someone got to first.
        var tmp = Path.Combine(_runtime, "tmp");
        Directory.CreateDirectory(tmp);
        var fallback = Path.Combine(tmp, $"pellucine-{SingleInstance.CurrentUserId}");
        var elsewhere = Path.Combine(_runtime, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        Directory.CreateSymbolicLink(fallback, elsewhere);
        // Runs after LaunchedApp has set the private runtime folder, so the removal holds and the
        // app has to fall back to TMPDIR.
        void Env(ProcessStartInfo psi) { psi.Environment.Remove("XDG_RUNTIME_DIR"); psi.Environment["TMPDIR"] = tmp; }

        var cases = new List<(string Problem, Action Prepare)> { ("it is a link or not a folder", () => { }) };
        if (SingleInstance.CurrentUserId == 0)
            cases.Add(("it belongs to user 54321", () =>
            {
                // Removes the link itself and not the folder it points to, which frees the name
                // for a real folder.
                File.Delete(fallback);
                Directory.CreateDirectory(fallback);
                // Set separately because the mode given at creation is cut down by the umask. This
                // is 0777, so everyone may write and ownership is what remains to object to.
                File.SetUnixFileMode(fallback, (UnixFileMode)0b111_111_111);
                Assert.Equal(0, Chown(fallback, 54321, 54321));
            }));
        foreach (var (problem, prepare) in cases)
        {
            prepare();
            var app = Start(Config(), Env);
            Assert.True(app.WaitForLine($"not using '{fallback}': {problem}", TimeSpan.FromSeconds(60)), app.Errors);
            // No lock or socket was made in it (through the link or not).
            Assert.Empty(Directory.GetFileSystemEntries(elsewhere));
            // While the path is a link this lists the target; in the second case it lists the
            // foreign folder itself.
            Assert.Empty(Directory.GetFileSystemEntries(fallback));
            app.Dispose();
        }
    }
}

/// <summary>The app started without a script (so it takes part in hand-overs), its stderr read line by line.</summary>
internal sealed class LaunchedApp : IDisposable
{
    private readonly Process _process;
    /// <summary>
    /// Filled by the process's read callbacks on other threads, so it is touched only under a lock
    /// on itself.
    /// </summary>
    private readonly List<string> _lines = new();

    public LaunchedApp(string workingDirectory, string config, string runtime, Action<ProcessStartInfo>? env, string[] files)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = workingDirectory };
        // The app is started as "dotnet" plus the assembly that holds RaylibHost, so the build
        // next to the tests is the one launched.
        psi.ArgumentList.Add(typeof(RaylibHost).Assembly.Location);
        psi.ArgumentList.Add("--config-dir"); psi.ArgumentList.Add(config);
        psi.ArgumentList.Add("--window"); psi.ArgumentList.Add("640x320");
        foreach (var f in files) psi.ArgumentList.Add(f);
        psi.Environment["PELLUCINE_AUDIO"] = "dummy";
        psi.Environment["XDG_RUNTIME_DIR"] = runtime;
        // Comes after the defaults, so a caller can override or remove them.
        env?.Invoke(psi);
        _process = Process.Start(psi)!;
        // Data is null once, when the stream ends, and that is not a line.
        _process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_lines) _lines.Add(e.Data); };
        // Output is read and dropped: a redirected pipe that nobody empties could fill up and
        // block the app.
        _process.OutputDataReceived += (_, _) => { };
        _process.BeginErrorReadLine();
        _process.BeginOutputReadLine();
    }

    /// <summary>
    /// A copy made under the lock, so callers can go through it while more lines arrive.
    /// </summary>
    public IReadOnlyList<string> Lines { get { lock (_lines) return _lines.ToArray(); } }
    public string Errors => string.Join("\n", Lines);
    public bool HasExited => _process.HasExited;
    public int ExitCode => _process.ExitCode;

    public bool WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout)) return false;
        // The wait with a timeout can return before the redirected streams are drained, while this
        // one waits for their end. Tests read Errors straight afterwards and would otherwise miss
        // the last lines.
        _process.WaitForExit(); // the rest of stderr
        return true;
    }

    /// <summary>
    /// Looks through the lines so far again and again, so text written before the call counts too.
    /// It matches any part of a line and gives false on timeout.
    /// </summary>
    public bool WaitForLine(string text, TimeSpan timeout) =>
        SpinWait.SpinUntil(() => Lines.Any(l => l.Contains(text, StringComparison.Ordinal)), timeout);

    public void Dispose()
    {
        // Kills child processes as well. On a second Dispose, as after the fallback test's own,
        // HasExited throws InvalidOperationException because no process is attached any more, and
        // the catch lets that pass.
        try { if (!_process.HasExited) { _process.Kill(true); _process.WaitForExit(5000); } } catch (InvalidOperationException) { }
        _process.Dispose();
    }
}
