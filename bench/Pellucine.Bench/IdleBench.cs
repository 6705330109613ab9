using static Pellucine.Bench.BenchSupport;
using System.Text;

namespace Pellucine.Bench;

/// <summary>
/// What the app costs when little or nothing changes: the real app (its own process, in theater 1 at the default level,
/// 1280x640) for a while each (a) with its menu and nothing open, (b) with a 1920x1080 30 fps clip paused and (c) playing,
/// in the full view and the split view (playing also in the split view with lens correction), reporting CPU seconds per
/// second (all the process's threads), the frames run and drawn and the resident memory; in the same run ffmpeg decodes the same clip single-threaded to nowhere (the decode floor). It also reports
/// the rate the loop keeps at each frame-rate level, launch to the first frame shown and launch to the first video
/// picture of a file given on the command line. Ratio = (c)'s CPU per second in the full view / ffmpeg's per second
/// of clip. Needs a display; without one it runs itself again under xvfb-run.
/// Options: --seconds N (per phase, default 20), --keep (leave the folder with the clip and the app's logs).
/// </summary>
public sealed class IdleBench : IBenchmark
{
    public string Name => "idle";

    private const int W = 1280, H = 640;

    public double Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return BenchSupport.RunUnderXvfb(Name, W + 200, H + 200, args);
        int seconds = Math.Max(2, IntArg(args, "--seconds", 20));
        bool keep = args.Contains("--keep");
        var dir = Directory.CreateTempSubdirectory("pellucine-bench-idle-").FullName;
        try
        {
            int clipSeconds = 3 * seconds + 20;
            var clip = Path.Combine(dir, "clip.mp4");
            AppProcess.MakeClip(clip, 1920, 1080, clipSeconds);
            Console.WriteLine(Inv($"idle clip: 1920x1080 30 fps {clipSeconds} s H.264; window {W}x{H}; {seconds} s per phase"));

            // (a) nothing open, then the levels' loop rates.
            var levels = new[] { ("SetAppPerformanceLow", 15), ("SetAppPerformanceMed", 30), ("SetAppPerformance90", 90), ("SetAppPerformance120", 120), ("SetAppPerformanceHigh", 60) };
            // Each phase is named after the view it ran in (the app starts in the view saved last: the split view at first).
            var script = new StringBuilder("wait 3\n");
            script.Append(AppProcess.CloseNews);
            AppProcess.Phase(script, "menu", seconds);
            script.Append("call SwitchCamera\nframes 5\n");
            AppProcess.Phase(script, "menu", seconds);
            foreach (var (op, _) in levels) { script.Append($"call {op}\nwait 1\n"); AppProcess.Phase(script, "level-" + op, 4); }
            script.Append("quit\n");
            var menuRun = AppProcess.RunApp(dir, "menu", script.ToString(), null, W, H);

            // (b) and (c): the clip given at launch plays in theater 1; the split view also with lens correction.
            script = new StringBuilder("wait 3\n");
            script.Append(AppProcess.CloseNews);
            AppProcess.Phase(script, "play", seconds);
            script.Append("call SwitchCamera\nframes 5\n");
            AppProcess.Phase(script, "play", seconds);
            script.Append("call SwitchCamera\ncall BarrelOn\nframes 5\n");
            AppProcess.Phase(script, "play-lens", seconds);
            script.Append("call BarrelOff\ncall pauseVideo\nwait 1\n");
            AppProcess.Phase(script, "pause", seconds);
            script.Append("call SwitchCamera\nframes 5\n");
            AppProcess.Phase(script, "pause", seconds);
            script.Append("quit\n");
            var playRun = AppProcess.RunApp(dir, "play", script.ToString(), clip, W, H);

            var ff = AppProcess.FfmpegDecode(clip).Cpu;
            double floor = ff / clipSeconds;
            Console.WriteLine(Inv($"idle ffmpeg -threads 1 -f null: {ff:0.00} s cpu for {clipSeconds} s of clip, {floor:0.000} cpu s/s"));

            var phases = menuRun.Phases.Concat(playRun.Phases).ToDictionary(p => p.Name.StartsWith("level-", StringComparison.Ordinal) ? p.Name : p.Name + "-" + p.View);
            if (!phases.ContainsKey("play-lens-split")) throw new InvalidOperationException("the lens phase did not run in the split view");
            double playFull = phases["play-full"].CpuPerSecond, playSplit = phases["play-split"].CpuPerSecond, playLens = phases["play-lens-split"].CpuPerSecond;
            foreach (var name in new[] { "menu-full", "menu-split", "pause-full", "pause-split", "play-full", "play-split", "play-lens-split" })
            {
                var p = phases[name];
                double of = name.EndsWith("split", StringComparison.Ordinal) ? playSplit : playFull;
                Console.WriteLine(Inv($"idle {name}: cpu {p.CpuPerSecond:0.000} s/s ({p.CpuPerSecond / floor:0.00}x decode, {100 * p.CpuPerSecond / of:0.0}% of playing), frames run {p.FramesRun} ({p.FramesRun / p.Seconds:0.0}/s), drawn {p.FramesDrawn} ({p.FramesDrawn / p.Seconds:0.0}/s, {p.RegionRedraws} of them only where pictures changed), world-canvas redraws {p.CanvasRedraws}, rss {p.RssMeanMb:0} MB (peak {p.RssPeakMb:0})"));
            }
            foreach (var (op, fps) in levels)
            {
                var p = phases["level-" + op];
                Console.WriteLine(Inv($"idle level {fps} fps: loop {p.FramesRun / p.Seconds:0.0} fps ({100 * (p.FramesRun / p.Seconds / fps - 1):+0.0;-0.0;0.0}%)"));
            }
            Console.WriteLine(Inv($"idle views: {playRun.ViewSamples} samples a pixel; window events hooked: {playRun.Hooked}"));
            Console.WriteLine(Inv($"idle launch: first frame shown {menuRun.FirstFrame:0.000} s (no file), {playRun.FirstFrame:0.000} s (with a file); first video picture {playRun.FirstVideoPicture:0.000} s"));
            Console.WriteLine(Inv($"idle playing: full view {playFull / floor:0.00}x decode (<= 2.2), split view {playSplit / floor:0.00}x (<= 3.0), split view with lens correction {playLens / floor:0.00}x (<= 4.0)"));
            return playFull / floor;
        }
        finally
        {
            if (keep) Console.WriteLine("idle folder kept at " + dir);
            else try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

}
