using System.Diagnostics;
using System.Text.Json;
using Pellucine.Desktop;
using Raylib_cs;
using Xunit;

namespace Pellucine.IntegrationTests.Host;

/// <summary>The real executable driven by scripts, as an automated run under Xvfb drives it.</summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("pellucine-host-").FullName;

    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    /// <summary>
    /// Writes the script to a file, runs the app to its end and returns the exit code with all of
    /// stderr. An empty script leaves out --script, which suits command lines that are refused
    /// before a script matters.
    /// </summary>
    private (int Code, string Errors) Run(string script, params string[] args)
    {
        var scriptPath = Path.Combine(_dir, "script.txt");
        File.WriteAllText(scriptPath, script);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = _dir };
        psi.ArgumentList.Add(typeof(RaylibHost).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (script.Length > 0) { psi.ArgumentList.Add("--script"); psi.ArgumentList.Add(scriptPath); }
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the app runs; a child that fills an unread pipe blocks on
        // its next write and would only end at the 90-second limit.
        var stderr = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(90))) { p.Kill(true); throw new TimeoutException("pellucine did not finish"); }
        return (p.ExitCode, stderr.Result);
    }

    [Fact]
    public void A_script_shows_both_eyes_and_clicks_overlay_and_world_widgets()
    {
        var (code, errors) = Run("""
            # the split view, then two clicks as a person would make them
            wait 0.5
            frames 3
            screenshot shots/split.png
            click DemoOverlayButton
            click DemoWorldButton
            click DemoOverlayButton
            state state.json
            quit
            """, "--demo", "--window", "800x400", "--config-dir", _dir);
        Assert.True(code == 0, errors);

        var state = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "state.json"))).RootElement;
        // The script clicks the overlay button twice, with the world button in between, so the
        // counts 2 and 1 also show that neither click reached the other widget.
        Assert.Equal(2, state.GetProperty("OverlayClicks").GetInt32());
        Assert.Equal(1, state.GetProperty("WorldClicks").GetInt32());

        // The screen's magenta marker shows once in each half; the left eye sees it further right than the
        // right eye does (an object in front of both eyes), at the same height.
        var (w, h, px) = Png.Read(Path.Combine(_dir, "shots", "split.png"));
        Assert.Equal((800, 400), (w, h));
        (double X, double Y, int N) Marker(int x0, int x1)
        {
            // Averages the positions of the magenta pixels between columns x0 and x1. With no
            // match the result is NaN and N is 0, which the pixel-count assertion catches before
            // the positions are used.
            double sx = 0, sy = 0; int n = 0;
            for (int y = 0; y < h; y++)
                for (int x = x0; x < x1; x++)
                    if (px(x, y) is var (r, g, b) && r > 230 && g < 30 && b > 230) { sx += x; sy += y; n++; }
            return (sx / n, sy / n, n);
        }
        var left = Marker(0, w / 2);
        var right = Marker(w / 2, w);
        Assert.True(left.N > 50 && right.N > 50, $"marker pixels: {left.N} left, {right.N} right");
        // The right half starts at column 400, so its offset is taken off before comparing:
        // centres at 210 and 600 give 210 - (600 - 400) = 10. A negative result would mean the
        // eyes are swapped.
        double disparity = left.X - (right.X - w / 2);
        Assert.InRange(disparity, 1.0, 30.0);
        Assert.InRange(left.Y - right.Y, -1.0, 1.0);
    }

    [Theory]
    [InlineData("click DemoHiddenButton", "script line 3: 'DemoHiddenButton' is not shown")]
    [InlineData("click DemoFadedButton", "script line 3: 'DemoFadedButton' is not shown")]
    [InlineData("click DemoSelected", "script line 3: 'DemoSelected' is not interactable")]
    [InlineData("call NoSuchOperation", "script line 3: unknown operation 'NoSuchOperation'")]
    public void A_failing_script_line_ends_the_run_with_its_line_and_reason(string line, string message)
    {
        // The tested line is the third because the comment above it counts too; the state line
        // after it must never run.
        var (code, errors) = Run($"frames 2\n# a comment\n{line}\nstate never.json\n", "--demo", "--window", "640x320");
        Assert.Equal(1, code);
        Assert.Contains(message, errors);
        Assert.False(File.Exists(Path.Combine(_dir, "never.json")), "nothing after the failing line runs");
    }

    [Theory]
    [InlineData("--frobnicate", "unknown option '--frobnicate'")]
    [InlineData("--window 12x", "--window expects WIDTHxHEIGHT")]
    [InlineData("--log-level loud", "unknown log level 'loud'")]
    [InlineData("--config-dir settings.json", "--config-dir settings.json: this is a file, not a folder")]
    [InlineData("--config-dir settings.json/sub", "cannot use")]
    public void An_unusable_command_line_exits_with_code_2_and_one_line(string args, string message)
    {
        // A plain file with this name makes two of the config-dir cases fail: one names the file
        // itself, the other a folder beneath it.
        File.WriteAllText(Path.Combine(_dir, "settings.json"), "{}");
        var (code, errors) = Run("", args.Split(' '));
        Assert.Equal(2, code);
        Assert.Contains(message, errors);
        // The user gets a single line, so a stack trace or a second message fails the test.
        Assert.Single(errors.Trim().Split('\n'));
    }

    [Theory]
    [InlineData(1920, 1080, 1920, 1080, 1920, 1080, false)]
    [InlineData(2560, 600, 1920, 1080, 1920, 600, true)]
    [InlineData(16384, 16384, 0, 0, 8192, 8192, true)]   // the display's size unknown
    [InlineData(8000, 4000, 0, 0, 8000, 4000, false)]
    [InlineData(16384, 900, 10240, 4320, 8192, 900, true)]
    public void A_requested_window_size_is_kept_within_the_display_and_8192_a_side(int w, int h, int dw, int dh, int ew, int eh, bool told)
    {
        // Each side is cut on its own to the smaller of the display's side and 8192, with 0 for an
        // unknown display. 16384x900 on 10240x4320 becomes 8192x900: the width meets the 8192
        // limit and the height stays. The message is null when nothing was cut.
        var (fw, fh, message) = HostOptions.FitWindow(w, h, dw, dh);
        Assert.Equal((ew, eh, told), (fw, fh, message != null));
    }

    /// <summary>The window fits the work area less its border and stands centred in it; with the screen unknown it is not moved.</summary>
    [Theory]
    [InlineData(1920, 1080, 0, 0, 1920, 1080, 0, 0, 0, 0, false)]
    [InlineData(1280, 640, 0, 0, 1920, 1080, 0, 0, 320, 220, false)]
    [InlineData(1920, 1080, 0, 32, 1920, 1048, 1, 24, 1, 56, true)]          // a panel along the top, a border of 1 and a 24 px title
    [InlineData(800, 400, 1920, 0, 1280, 1024, 0, 0, 2160, 312, false)]     // on the second monitor
    public void The_window_is_placed_inside_the_work_area_centred(int w, int h, int ax, int ay, int aw, int ah, int left, int top, int ex, int ey, bool told)
    {
        var frame = new WindowFrame(left, top, left, left);
        var (x, y, fw, fh, message) = WindowPlacement.Place(w, h, new ScreenArea(ax, ay, aw, ah), frame);
        Assert.Equal((ex, ey, told), (x, y, message != null));
        Assert.True(x >= ax + left && y >= ay + top && x + fw + left <= ax + aw && y + fh + left <= ay + ah, $"{fw}x{fh}+{x}+{y}");
        Assert.Equal((null, null, 1280, 640), (WindowPlacement.Place(1280, 640, default, frame) is var (ux, uy, uw, uh, _) ? (ux, uy, uw, uh) : default));
    }

    [Fact]
    public void A_window_larger_than_the_display_is_made_to_fit_with_a_message()
    {
        var (code, errors) = Run("frames 2\nscreenshot big.png\nquit\n", "--demo", "--window", "16384x16384", "--config-dir", _dir);
        Assert.True(code == 0, errors);
        Assert.Contains("--window 16384x16384 is larger than the display", errors);
        var (w, h, _) = Png.Read(Path.Combine(_dir, "big.png"));
        // The display's size differs between machines, so the screenshot is checked against limits
        // and not an exact size.
        Assert.True(w < 16384 && h < 16384 && w <= HostOptions.MaxWindowSide, $"{w}x{h}");
    }
}
