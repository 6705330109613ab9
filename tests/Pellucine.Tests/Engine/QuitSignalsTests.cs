/*
 * Starts a child process stuck on a named pipe, sends it SIGTERM, and checks that it still ends by
 * itself and logs why.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Xunit;

namespace Pellucine.Tests.Engine;

public sealed class QuitSignalsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("pellucine-quit-").FullName;
    public void Dispose() => Directory.Delete(_dir, true);

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    [Fact]
    public void A_terminate_signal_ends_the_process_even_when_its_main_thread_never_comes_back()
    {
        // Nothing here opens the pipe's other end, so whoever opens it stays blocked.
        var pipe = Path.Combine(_dir, "film.srt");
        Assert.Equal(0, Process.Start("mkfifo", pipe)!.WaitForExitAndCode());
        using var child = Child.Start("stuck", pipe);
        // The signal must wait for this line, or it could arrive before the child is set up.
        Assert.Equal("ready", child.ReadLine(TimeSpan.FromSeconds(30)));
        var sent = Stopwatch.StartNew();
        Assert.Equal(0, SendSignal(child.Id, 15));
        Assert.True(child.WaitForExit(TimeSpan.FromSeconds(30)), "the process lives on after SIGTERM");
        // A process killed by the signal itself would report 143 (128 + 15).
        Assert.Equal(0, child.ExitCode);
        Assert.Contains("SIGTERM: quitting", child.Errors);
        Assert.Contains("ending it now", child.Errors);
        Console.WriteLine($"ended {sent.ElapsedMilliseconds} ms after SIGTERM");
    }
}
