using static Pellucine.Bench.BenchSupport;
using System.Text;
using System.Text.Json;

namespace Pellucine.Bench;

/// <summary>
/// The app's resident memory (the real app in its own process, theater 1, 1280x640) with its menu and nothing open, and
/// while a 1920x1080 and a 3840x2160 30 fps H.264 clip play (each given on the command line, in the split view and then
/// the full view), next to the peak resident memory of ffmpeg decoding the same clip to nowhere (on one thread, and on
/// as many as it picks). Prints the mean and peak of each phase and the app's own account of what it holds (the
/// managed and native heaps, and what the renderer keeps: textures and the pictures they are made from, targets, meshes). Ratio = the app's peak while playing
/// 1080p / ffmpeg's (its own thread choice) on that clip. Needs a display; without one it runs itself again under
/// xvfb-run. Options: --seconds N (per phase, default 10), --keep (leave the folder with the clips and the app's logs).
/// </summary>
public sealed class MemoryBench : IBenchmark
{
    public string Name => "memory";

    private const int W = 1280, H = 640;

    public double Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return BenchSupport.RunUnderXvfb(Name, W + 200, H + 200, args);
        int seconds = Math.Max(2, IntArg(args, "--seconds", 10));
        bool keep = args.Contains("--keep");
        var dir = Directory.CreateTempSubdirectory("pellucine-bench-memory-").FullName;
        try
        {
            int clipSeconds = 2 * seconds + 15;
            Console.WriteLine(Inv($"memory clips: 1920x1080 and 3840x2160 30 fps {clipSeconds} s H.264; window {W}x{H}; {seconds} s per phase"));

            var menu = new StringBuilder("wait 3\n" + AppProcess.CloseNews);
            AppProcess.Phase(menu, "menu", seconds);
            menu.Append("quit\n");
            var menuRun = AppProcess.RunApp(dir, "menu", menu.ToString(), null, W, H);
            var m = menuRun.Phases.Single();
            Console.WriteLine(Inv($"memory menu ({m.View} view, nothing open): rss {m.RssMeanMb:0} MB (peak {m.RssPeakMb:0}); {Account(m.EndState)}"));

            double ratio = double.NaN;
            var peaks = new List<(string Size, double App, double Ff)>();
            foreach (var (label, w, h) in new[] { ("1080p", 1920, 1080), ("4k", 3840, 2160) })
            {
                var clip = Path.Combine(dir, label + ".mp4");
                AppProcess.MakeClip(clip, w, h, clipSeconds);
                var script = new StringBuilder("wait 3\n" + AppProcess.CloseNews);
                AppProcess.Phase(script, "play", seconds);
                script.Append("call SwitchCamera\nframes 5\n");
                AppProcess.Phase(script, "play", seconds);
                script.Append("quit\n");
                var run = AppProcess.RunApp(dir, label, script.ToString(), clip, W, H);
                var ff1 = AppProcess.FfmpegDecode(clip, threads: 1);
                var ffAuto = AppProcess.FfmpegDecode(clip, threads: 0);
                foreach (var p in run.Phases)
                    Console.WriteLine(Inv($"memory playing {label} ({p.View} view): rss {p.RssMeanMb:0} MB (peak {p.RssPeakMb:0}), frames drawn {p.FramesDrawn / p.Seconds:0.0}/s; {Account(p.EndState)}"));
                double peak = run.Phases.Max(p => p.RssPeakMb);
                Console.WriteLine(Inv($"memory {label}: app peak while playing {peak:0} MB (whole run {run.PeakRssMb:0}); ffmpeg decoding the same clip: peak {ff1.MaxRssMb:0} MB on one thread, {ffAuto.MaxRssMb:0} MB on its own thread choice"));
                peaks.Add((label, peak, ffAuto.MaxRssMb));
                if (label == "1080p") ratio = peak / ffAuto.MaxRssMb;
            }
            Console.WriteLine(Inv($"memory targets: playing 1080p {peaks[0].App:0} MB (<= 300), 4K {peaks[1].App:0} MB (<= 600)"));
            return ratio;
        }
        finally
        {
            if (keep) Console.WriteLine("memory folder kept at " + dir);
            else try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }


    /// <summary>
    /// The app's own account of its memory from a state snapshot: the managed and native heaps ("memory") and what the
    /// renderer holds (the host's "renderMemory"), or a note that it gives none.
    /// </summary>
    private static string Account(JsonElement state)
    {
        var parts = new List<string>();
        void Add(JsonElement figures)
        {
            foreach (var p in figures.EnumerateObject())
                if (p.Value.ValueKind == JsonValueKind.Number)
                    parts.Add(Inv($"{(p.Name.EndsWith("Bytes", StringComparison.Ordinal) ? p.Name[..^5] : p.Name)} {p.Value.GetDouble() / (1024 * 1024):0.0} MB"));
        }
        if (state.TryGetProperty("memory", out var heaps)) Add(heaps);
        if (state.TryGetProperty("host", out var host) && host.TryGetProperty("renderMemory", out var render)) Add(render);
        return parts.Count > 0 ? string.Join(", ", parts) : "no account given";
    }
}
