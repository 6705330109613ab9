using static Pellucine.Bench.BenchSupport;
using System.Text;

namespace Pellucine.Bench;

/// <summary>
/// What the screen's kinds cost while a 1920x1080 30 fps clip plays in theater 1 (the real app, 1280x640): the flat
/// screen and the curved one, in the full view and the split view, and the loading indicator turning over a paused
/// picture (a stalled load), against ffmpeg's single-thread decode of the same clip. Ratio = the curved screen's CPU per
/// second in the full view / the flat one's. Needs a display; without one it runs itself again under xvfb-run.
/// Options: --seconds N (per phase, default 12). <c>PELLUCINE_BENCH_APP</c> runs another build of the app.
/// </summary>
public sealed class ScreensBench : IBenchmark
{
    public string Name => "screens";

    private const int W = 1280, H = 640;

    public double Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return BenchSupport.RunUnderXvfb(Name, W + 200, H + 200, args);
        int seconds = Math.Max(2, IntArg(args, "--seconds", 12));
        var dir = Directory.CreateTempSubdirectory("pellucine-bench-screens-").FullName;
        try
        {
            int clipSeconds = 6 * seconds + 30;
            var clip = Path.Combine(dir, "clip.mp4");
            AppProcess.MakeClip(clip, 1920, 1080, clipSeconds);
            // The app starts in the split view (the view saved last, none at first).
            var script = new StringBuilder("wait 3\n");
            script.Append(AppProcess.CloseNews);
            AppProcess.Phase(script, "flat", seconds);
            script.Append("call SwitchCamera\nframes 5\n");
            AppProcess.Phase(script, "flat", seconds);
            script.Append("call SetScreensCurved\nframes 5\n");
            AppProcess.Phase(script, "curved", seconds);
            script.Append("call SwitchCamera\nframes 5\n");
            AppProcess.Phase(script, "curved", seconds);
            script.Append("call SetScreensFlat\ncall pauseVideo\ncall ShowVideoLoadingThing\nwait 1\n");
            AppProcess.Phase(script, "loading", seconds);
            script.Append("call SwitchCamera\nframes 5\n");
            AppProcess.Phase(script, "loading", seconds);
            script.Append("quit\n");
            var run = AppProcess.RunApp(dir, "screens", script.ToString(), clip, W, H);
            double floor = AppProcess.FfmpegDecode(clip).Cpu / clipSeconds;
            var phases = run.Phases.ToDictionary(p => p.Name + "-" + p.View);
            foreach (var (name, p) in phases.OrderBy(p => p.Key, StringComparer.Ordinal))
                Console.WriteLine(Inv($"screens {name}: cpu {p.CpuPerSecond:0.000} s/s ({p.CpuPerSecond / floor:0.00}x decode), drawn {p.FramesDrawn / p.Seconds:0.0}/s ({p.RegionRedraws} of them only in parts), world-canvas redraws {p.CanvasRedraws}, rss {p.RssMeanMb:0} MB"));
            double curved = phases["curved-full"].CpuPerSecond / phases["flat-full"].CpuPerSecond;
            Console.WriteLine(Inv($"screens curved against flat: full view {curved:0.00}x, split view {phases["curved-split"].CpuPerSecond / phases["flat-split"].CpuPerSecond:0.00}x"));
            return curved;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
