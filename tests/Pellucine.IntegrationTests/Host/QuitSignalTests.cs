using System.Diagnostics;
using System.Runtime.InteropServices;
using Pellucine.Desktop;
using Pellucine.Engine;
using Xunit;

namespace Pellucine.IntegrationTests.Host;

/// <summary>Quit signals end the real app through its normal quit path.</summary>
public sealed class QuitSignalTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees the settings, lock or socket
    /// of another.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("pellucine-signal-").FullName;
    private string ConfigDir => Path.Combine(_dir, "config");
    private string RuntimeDir => Path.Combine(_dir, "run");

    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    private const int SIGHUP = 1, SIGINT = 2, SIGTERM = 15;

    private Process Start(string? script)
    {
        Directory.CreateDirectory(RuntimeDir);
        File.SetUnixFileMode(RuntimeDir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // Started as from a terminal, with Ctrl+C's signal at its default: a test run started in the background (a
        // script's "&") ignores SIGINT, its children inherit that, and the runtime leaves an ignored SIGINT ignored.
        var psi = new ProcessStartInfo("env") { RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = _dir };
        psi.ArgumentList.Add("--default-signal=INT");
        psi.ArgumentList.Add("dotnet");
        psi.ArgumentList.Add(typeof(RaylibHost).Assembly.Location);
        psi.ArgumentList.Add("--config-dir"); psi.ArgumentList.Add(ConfigDir);
        psi.ArgumentList.Add("--log-level"); psi.ArgumentList.Add("debug");
        if (script != null)
        {
            var path = Path.Combine(_dir, "script.txt");
            File.WriteAllText(path, script);
            psi.ArgumentList.Add("--script"); psi.ArgumentList.Add(path);
        }
        psi.Environment["PELLUCINE_AUDIO"] = "dummy";
        psi.Environment["XDG_RUNTIME_DIR"] = RuntimeDir;
        var p = Process.Start(psi)!;
        _ = p.StandardOutput.ReadToEndAsync();                // the window library writes there; never let it block
        return p;
    }

    /// <summary>Waits for a stderr line holding <paramref name="fragment"/>; the lines read so far go to <paramref name="seen"/>.</summary>
    private static bool WaitForLine(Process p, string fragment, List<string> seen, TimeSpan timeout)
    {
        // One deadline covers all the lines together: each read waits only for the time left. A
        // null line means stderr was closed, so the wait fails at once.
        var end = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < end)
        {
            var read = p.StandardError.ReadLineAsync();
            if (!read.Wait(end - DateTime.UtcNow) || read.Result == null) return false;
            seen.Add(read.Result);
            if (read.Result.Contains(fragment, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    private static string Finish(Process p, List<string> seen)
    {
        // Reading starts before the wait, because a child blocked on a full stderr pipe would
        // never exit.
        var rest = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(60))) { p.Kill(true); throw new TimeoutException("pellucine did not end on the signal:\n" + string.Join("\n", seen)); }
        return string.Join("\n", seen) + "\n" + rest.Result;
    }

    [Fact]
    public void A_terminate_signal_right_after_a_change_still_saves_it_and_exits_normally()
    {
        // The long wait after the change keeps the script's own `quit` from ending the app before
        // the signal does.
        using var p = Start("""
            wait 2
            call FovIncrease
            wait 60
            quit
            """);
        var seen = new List<string>();
        Assert.True(WaitForLine(p, "Call FovIncrease", seen, TimeSpan.FromSeconds(90)), string.Join("\n", seen));
        // The touch buttons store their value half a second after the last press: the signal comes before that.
        Assert.Equal(0, SendSignal(p.Id, SIGTERM));
        var log = Finish(p, seen);
        // A process that dies of the signal itself is reported as 128 plus its number, 143 for
        // SIGTERM, so 0 shows that the app handled it.
        Assert.True(p.ExitCode == 0, log);
        Assert.Contains("SIGTERM: quitting", log);
        // A new store reads the file from disk, so the value must have been written before the
        // process ended.
        var saved = new SettingsStore(Path.Combine(ConfigDir, "settings.json"), writeThrough: false);
        Assert.Equal(72f, saved.GetFloat("fov"));
    }

    [Theory]
    [InlineData(SIGINT, "SIGINT")]
    [InlineData(SIGHUP, "SIGHUP")]
    [InlineData(SIGTERM, "SIGTERM")]
    public void A_quit_signal_removes_the_hand_over_socket_and_frees_the_config_folder(int signal, string name)
    {
        using var p = Start(script: null);
        var socket = Path.Combine(RuntimeDir, Pellucine.Platform.Launch.SingleInstance.NameFor(ConfigDir) + ".sock");
        var seen = new List<string>();
        // The first frame sets up the analytics and logs it: the frame loop runs from there.
        Assert.True(WaitForLine(p, "analytics:", seen, TimeSpan.FromSeconds(90)), string.Join("\n", seen));
        // Socket and lock are checked while the app runs, since their absence afterwards would
        // otherwise prove nothing.
        Assert.True(File.Exists(socket));
        Assert.True(ConfigFolderLock.IsInUse(ConfigDir));

        Assert.Equal(0, SendSignal(p.Id, signal));
        var log = Finish(p, seen);
        Assert.True(p.ExitCode == 0, log);
        Assert.Contains($"{name}: quitting", log);
        Assert.False(File.Exists(socket));
        Assert.False(ConfigFolderLock.IsInUse(ConfigDir));
    }
}
