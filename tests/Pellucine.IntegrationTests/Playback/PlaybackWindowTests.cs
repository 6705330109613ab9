/*
 * Runs the built app as separate processes and judges it from outside. Two tests pass a script to
 * AppRun, then read the state files and screenshots it leaves behind. The third starts two
 * processes itself, both with the same config and runtime folders, and follows the first one's
 * error output to see the second one's file arrive. AssertClipOnScreen does the pixel check for
 * the scripted tests. Settings must be seeded before the app is started.
 */
using System.Diagnostics;
using Pellucine.Desktop;
using Pellucine.IntegrationTests.App;
using Pellucine.IntegrationTests.Video;
using Raylib_cs;
using Xunit;

namespace Pellucine.IntegrationTests.Playback;

/// <summary>Playback in the real window: a file on the command line, the open-file button, a second launch.</summary>
[Collection("video")]
public sealed class PlaybackWindowTests : IDisposable
{
    private readonly VideoFixture _fx;
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets its own run and
    /// Dispose ends it.
    /// </summary>
    private readonly AppRun _app = new();
    public PlaybackWindowTests(VideoFixture fx) { _fx = fx; }
    public void Dispose() => _app.Dispose();

    private void SeedSettings(string currentFolder)
    {
        Directory.CreateDirectory(_app.ConfigDir);
        // The folder is pasted into the JSON unescaped, so it must not contain quotes or
        // backslashes. With the $$ prefix only doubled braces are filled in; single ones stay as
        // JSON.
        File.WriteAllText(Path.Combine(_app.ConfigDir, "settings.json"),
            $$"""{ "viewedUpdateInfo1700": { "type": "int", "value": 1 }, "currentFolder": { "type": "string", "value": "{{currentFolder}}" } }""");
    }

    [Fact]
    public void AFileOnTheCommandLinePlaysOnTheatreOnesScreen()
    {
        SeedSettings(_fx.Dir);
        // The three seconds let playback begin before the screenshot and the state are taken; quit
        // ends the process so that Run can return its exit code.
        var (code, errors) = _app.Run("""
            wait 3
            screenshot shot.png
            state state.json
            quit
            """, _fx.Clip);
        Assert.True(code == 0, errors);
        var s = _app.State();
        Assert.Equal(_fx.Clip, s.GetProperty("newVideoPath").GetString());
        Assert.Equal(320, s.GetProperty("newVideoWidth").GetInt32());
        AssertClipOnScreen(Path.Combine(_app.Dir, "shot.png"));
    }

    [Fact]
    public void TheOpenFileButtonOpensTheDialogAndAPickPlays()
    {
        SeedSettings(_fx.Dir);
        // The first state is taken two frames after the click, while the dialog is still open.
        // Entry 0 has to be the fixture's clip, which the path check below confirms.
        var (code, errors) = _app.Run("""
            wait 1.5
            click btnQuickOpenFile
            frames 2
            state dialog.json
            click FileBrowserEntry0
            wait 3
            screenshot picked.png
            state picked.json
            quit
            """);
        Assert.True(code == 0, errors);
        Assert.Equal("openfile", _app.State("dialog.json").GetProperty("uiState").GetString());
        var s = _app.State("picked.json");
        Assert.Equal(_fx.Clip, s.GetProperty("newVideoPath").GetString());
        Assert.Equal("theater", s.GetProperty("uiState").GetString());
        AssertClipOnScreen(Path.Combine(_app.Dir, "picked.png"));
    }

    [Fact]
    public void ASecondLaunchHandsItsFileToTheRunningWindowAndExits()
    {
        var runtime = Directory.CreateTempSubdirectory("pellucine-rt-").FullName; // made 0700, as a runtime folder must be
        using var first = Launch(runtime, _fx.Clip);
        var log = new System.Text.StringBuilder();
        // Lines arrive on another thread, hence the lock shared with Has, Count and Text. The
        // handler is attached before reading begins, so no line is missed.
        first.ErrorDataReceived += (_, e) => { lock (log) log.AppendLine(e.Data); };
        first.BeginErrorReadLine();
        try
        {
            // The second launch must find a running window. Waiting here also means one
            // FirstFrameReady is already logged, so a count of two later points to the new file.
            Assert.True(WaitFor(() => Has(log, "Event: FirstFrameReady"), 30), Text(log));
            var other = Path.Combine(runtime, "other.mp4");
            // The copy has a path of its own, which lets the log line for this hand-over be
            // recognised.
            File.Copy(_fx.TwoTracks, other);
            using var second = Launch(runtime, other);
            // Returns only when the second process closes its error stream, normally at its exit;
            // the timed wait then makes ExitCode readable.
            var errors = second.StandardError.ReadToEnd();
            Assert.True(second.WaitForExit(30_000));
            Assert.Equal(0, second.ExitCode);
            Assert.Contains("handed 1 file(s) to the running window", errors);
            // The running window opens it and shows its first frame (the second one of this run).
            Assert.True(WaitFor(() => Has(log, $"opening the handed-over {other}") && Count(log, "Event: FirstFrameReady") >= 2, 30), Text(log));
            Assert.False(first.HasExited);
        }
        finally
        {
            // The whole process tree is killed and waited for before the runtime folder is
            // deleted, since a live process could still be using it.
            if (!first.HasExited) first.Kill(true);
            first.WaitForExit(10_000);
            try { Directory.Delete(runtime, true); } catch (IOException) { }
        }
    }

    private Process Launch(string runtime, string file)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false, WorkingDirectory = _app.Dir };
        psi.ArgumentList.Add(typeof(RaylibHost).Assembly.Location);
        psi.ArgumentList.Add(file);
        psi.ArgumentList.Add("--config-dir"); psi.ArgumentList.Add(_app.ConfigDir);
        psi.Environment["PELLUCINE_AUDIO"] = "dummy";
        // Both launches get the same folder, separate from the one of the desktop session the
        // tests run in.
        psi.Environment["XDG_RUNTIME_DIR"] = runtime;
        var p = Process.Start(psi)!;
        // Output is read and thrown away, because a full pipe would block the app. The error
        // stream is left to the caller, who must read it for the same reason.
        p.OutputDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        return p;
    }

    private static bool Has(System.Text.StringBuilder log, string text) { lock (log) return log.ToString().Contains(text); }
    /// <summary>
    /// Splitting on n occurrences gives n + 1 pieces: two events make three pieces, so the count is
    /// 2.
    /// </summary>
    private static int Count(System.Text.StringBuilder log, string text) { lock (log) return log.ToString().Split(text).Length - 1; }
    private static string Text(System.Text.StringBuilder log) { lock (log) return log.ToString(); }

    /// <summary>
    /// The condition is tested before the clock, so one that already holds succeeds even with a
    /// time-out of zero.
    /// </summary>
    private static bool WaitFor(Func<bool> done, double seconds)
    {
        var sw = Stopwatch.StartNew();
        while (!done()) { if (sw.Elapsed.TotalSeconds > seconds) return false; Thread.Sleep(50); }
        return true;
    }

    /// <summary>
    /// The fixture clip's four quarters (red, green / blue, white) stand the right way up on theater 1's screen, in
    /// the left eye's half of the window.
    /// </summary>
    internal static unsafe void AssertClipOnScreen(string png)
    {
        var image = Raylib.LoadImage(png);
        // A picture that could not be loaded has width 0, so a missing screenshot fails here with
        // its path.
        Assert.True(image.Width > 0, png);
        // The index arithmetic in Px relies on exactly four bytes per pixel in the order red,
        // green, blue, alpha.
        Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
        int w = image.Width, h = image.Height;
        // The pixels are copied to a managed array because unloading the image frees its memory.
        var bytes = new ReadOnlySpan<byte>(image.Data, w * h * 4).ToArray();
        Raylib.UnloadImage(image);
        (int r, int g, int b) Px(float fx, float fy) { int x = (int)(fx * w), y = (int)(fy * h), i = (y * w + x) * 4; return (bytes[i], bytes[i + 1], bytes[i + 2]); }

        // Theater 1's screen spans about y 0.30..0.67 of the window; the 4:3 picture is fitted to x 0.13..0.38 in the left eye.
        var topLeft = Px(0.19f, 0.39f);
        // Positions are fractions of the window, so its size does not matter. At 1280x720 this
        // point is x 409, y 280, and its red byte is at (280 * 1280 + 409) * 4 = 1435236.
        var topRight = Px(0.32f, 0.39f);
        var bottomLeft = Px(0.19f, 0.58f);
        // One channel must clearly lead and the other two stay low, which tolerates scaling and
        // compression but not swapped or flipped quarters. The white quarter is not sampled.
        Assert.True(topLeft.r > 150 && topLeft.g < 90 && topLeft.b < 90, $"top left of the screen is red: {topLeft}");
        Assert.True(topRight.g > 150 && topRight.r < 90 && topRight.b < 90, $"top right is green: {topRight}");
        Assert.True(bottomLeft.b > 150 && bottomLeft.r < 90 && bottomLeft.g < 90, $"bottom left is blue: {bottomLeft}");
    }
}
