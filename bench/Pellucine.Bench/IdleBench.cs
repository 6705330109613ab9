using static Pellucine.Bench.BenchSupport;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Pellucine.Desktop;

namespace Pellucine.Bench;

/// <summary>
/// What the app costs when little or nothing changes: the real app (its own process, in theater 1 at the default level,
/// 1280x640) for a while each (a) with its menu and nothing open, (b) with a 1920x1080 30 fps clip paused and (c) playing,
/// in the full view and the split view, reporting CPU seconds per second (all the process's threads) and the frames run
/// and drawn; in the same run ffmpeg decodes the same clip single-threaded to nowhere (the decode floor). It also reports
/// the rate the loop keeps at each frame-rate level, launch to the first frame shown and launch to the first video
/// picture of a file given on the command line. Ratio = (c)'s CPU per second in the full view / ffmpeg's per second
/// of clip. Needs a display; without one it runs itself again under xvfb-run.
/// Options: --seconds N (per phase, default 20), --keep (leave the folder with the clip and the app's logs).
/// </summary>
public sealed partial class IdleBench : IBenchmark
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
            int clipSeconds = 2 * seconds + 20;
            var clip = Path.Combine(dir, "clip.mp4");
            MakeClip(clip, clipSeconds);
            Console.WriteLine(Inv($"idle clip: 1920x1080 30 fps {clipSeconds} s H.264; window {W}x{H}; {seconds} s per phase"));

            // (a) nothing open, then the levels' loop rates.
            var levels = new[] { ("SetAppPerformanceLow", 15), ("SetAppPerformanceMed", 30), ("SetAppPerformance90", 90), ("SetAppPerformance120", 120), ("SetAppPerformanceHigh", 60) };
            // Each phase is named after the view it ran in (the app starts in the view saved last: the split view at first).
            var script = new StringBuilder("wait 3\n");
            script.Append(CloseNews);
            Phase(script, "menu", seconds);
            script.Append("call SwitchCamera\nframes 5\n");
            Phase(script, "menu", seconds);
            foreach (var (op, _) in levels) { script.Append($"call {op}\nwait 1\n"); Phase(script, "level-" + op, 4); }
            script.Append("quit\n");
            var menuRun = RunApp(dir, "menu", script.ToString(), null);

            // (b) and (c): the clip given at launch plays in theater 1.
            script = new StringBuilder("wait 3\n");
            script.Append(CloseNews);
            Phase(script, "play", seconds);
            script.Append("call SwitchCamera\nframes 5\n");
            Phase(script, "play", seconds);
            script.Append("call pauseVideo\nwait 1\n");
            Phase(script, "pause", seconds);
            script.Append("call SwitchCamera\nframes 5\n");
            Phase(script, "pause", seconds);
            script.Append("quit\n");
            var playRun = RunApp(dir, "play", script.ToString(), clip);

            var ff = FfmpegCpu(clip);
            double floor = ff / clipSeconds;
            Console.WriteLine(Inv($"idle ffmpeg -threads 1 -f null: {ff:0.00} s cpu for {clipSeconds} s of clip, {floor:0.000} cpu s/s"));

            var phases = menuRun.Phases.Concat(playRun.Phases).ToDictionary(p => p.Name);
            double playFull = phases["play-full"].CpuPerSecond, playSplit = phases["play-split"].CpuPerSecond;
            foreach (var name in new[] { "menu-full", "menu-split", "pause-full", "pause-split", "play-full", "play-split" })
            {
                var p = phases[name];
                double of = name.EndsWith("split", StringComparison.Ordinal) ? playSplit : playFull;
                Console.WriteLine(Inv($"idle {name}: cpu {p.CpuPerSecond:0.000} s/s ({p.CpuPerSecond / floor:0.00}x decode, {100 * p.CpuPerSecond / of:0.0}% of playing), frames run {p.FramesRun} ({p.FramesRun / p.Seconds:0.0}/s), drawn {p.FramesDrawn} ({p.FramesDrawn / p.Seconds:0.0}/s, {p.RegionRedraws} of them only where pictures changed), world-canvas redraws {p.CanvasRedraws}"));
            }
            foreach (var (op, fps) in levels)
            {
                var p = phases["level-" + op];
                Console.WriteLine(Inv($"idle level {fps} fps: loop {p.FramesRun / p.Seconds:0.0} fps ({100 * (p.FramesRun / p.Seconds / fps - 1):+0.0;-0.0;0.0}%)"));
            }
            Console.WriteLine(Inv($"idle views: {playRun.ViewSamples} samples a pixel; window events hooked: {playRun.Hooked}"));
            Console.WriteLine(Inv($"idle launch: first frame shown {menuRun.FirstFrame:0.000} s (no file), {playRun.FirstFrame:0.000} s (with a file); first video picture {playRun.FirstVideoPicture:0.000} s"));
            Console.WriteLine(Inv($"idle split/full playing: {playSplit / floor:0.00}x decode in the split view"));
            return playFull / floor;
        }
        finally
        {
            if (keep) Console.WriteLine("idle folder kept at " + dir);
            else try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private const string CloseNews = "call CloseUpdateInfo\nframes 2\n";

    private static int _phases;

    private static void Phase(StringBuilder script, string name, int seconds)
    {
        var file = $"{name}.{++_phases}";
        script.Append($"wait 1\nstate {file}.start.json\nwait {seconds}\nstate {file}.end.json\n");
    }

    private sealed record PhaseResult(string Name, double Seconds, double CpuPerSecond, long FramesRun, long FramesDrawn, long CanvasRedraws, long RegionRedraws);

    private sealed record AppRun(List<PhaseResult> Phases, double FirstFrame, double FirstVideoPicture, long ViewSamples, bool Hooked);

    [GeneratedRegex(@"first frame shown (?<t>[\d.]+) s after launch")]
    private static partial Regex FirstFrameLine();

    /// <summary>Runs the app with a script whose phases write state files; samples the process's CPU as each file appears.</summary>
    private static AppRun RunApp(string dir, string label, string script, string? file)
    {
        var work = Path.Combine(dir, label);
        Directory.CreateDirectory(work);
        File.WriteAllText(Path.Combine(work, "script.txt"), script);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = work, UseShellExecute = false };
        psi.ArgumentList.Add(typeof(RaylibHost).Assembly.Location);
        foreach (var a in new[] { "--config-dir", Path.Combine(work, "config"), "--window", $"{W}x{H}", "--script", "script.txt" }) psi.ArgumentList.Add(a);
        if (file != null) psi.ArgumentList.Add(file);
        psi.Environment["PELLUCINE_AUDIO"] = "dummy";
        var launched = Stopwatch.StartNew();
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("cannot start the app");
        double firstVideo = double.NaN, firstFrame = double.NaN;
        var log = new StringBuilder();
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (log) log.AppendLine(e.Data);
            if (double.IsNaN(firstVideo) && e.Data.Contains("FirstFrameReady", StringComparison.Ordinal)) firstVideo = launched.Elapsed.TotalSeconds;
            if (double.IsNaN(firstFrame) && FirstFrameLine().Match(e.Data) is { Success: true } m) firstFrame = double.Parse(m.Groups["t"].Value, CultureInfo.InvariantCulture);
        };
        p.OutputDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();

        var cpuAt = new Dictionary<string, (double Cpu, double Wall)>();
        var deadline = Stopwatch.StartNew();
        while (!p.HasExited && deadline.Elapsed < TimeSpan.FromMinutes(10))
        {
            foreach (var f in Directory.EnumerateFiles(work, "*.json"))
            {
                var n = Path.GetFileName(f);
                if (!cpuAt.ContainsKey(n)) cpuAt[n] = (ProcessCpu(p.Id), launched.Elapsed.TotalSeconds);
            }
            Thread.Sleep(20);
        }
        if (!p.HasExited) { p.Kill(true); throw new TimeoutException("the app did not finish"); }
        p.WaitForExit();
        File.WriteAllText(Path.Combine(work, "log.txt"), log.ToString());
        if (p.ExitCode != 0) throw new InvalidOperationException($"the app failed ({p.ExitCode}): {log}");

        var phases = new List<PhaseResult>();
        long samples = 0; bool hooked = false;
        foreach (var start in cpuAt.Keys.Where(k => k.EndsWith(".start.json", StringComparison.Ordinal)))
        {
            var phase = start[..^".start.json".Length];
            var (c0, w0) = cpuAt[start];
            if (!cpuAt.TryGetValue(phase + ".end.json", out var end)) throw new InvalidOperationException($"phase {phase} did not end");
            var startState = JsonDocument.Parse(File.ReadAllText(Path.Combine(work, start))).RootElement;
            var s0 = startState.GetProperty("host");
            var s1 = HostCounters(Path.Combine(work, phase + ".end.json"));
            var name = phase[..phase.LastIndexOf('.')];
            if (!name.StartsWith("level-", StringComparison.Ordinal))
                name += startState.GetProperty("currentCamera").GetString() == "split" ? "-split" : "-full";
            double wall = end.Wall - w0;
            phases.Add(new PhaseResult(name, wall, (end.Cpu - c0) / wall, s1.GetProperty("framesRun").GetInt64() - s0.GetProperty("framesRun").GetInt64(),
                s1.GetProperty("framesDrawn").GetInt64() - s0.GetProperty("framesDrawn").GetInt64(),
                s1.GetProperty("worldCanvasRedraws").GetInt64() - s0.GetProperty("worldCanvasRedraws").GetInt64(),
                Counter(s1, "regionRedraws") - Counter(s0, "regionRedraws")));
            samples = s1.GetProperty("viewSamples").GetInt64();
            hooked = s1.GetProperty("windowEventsHooked").GetBoolean();
        }
        return new AppRun(phases, firstFrame, firstVideo, samples, hooked);
    }

    private static long Counter(JsonElement host, string name) => host.TryGetProperty(name, out var v) ? v.GetInt64() : 0;

    private static JsonElement HostCounters(string stateFile) =>
        JsonDocument.Parse(File.ReadAllText(stateFile)).RootElement.GetProperty("host");

    /// <summary>User and system CPU seconds of a process and all its threads so far.</summary>
    private static double ProcessCpu(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        // After the name: state is field 3, utime 14 and stime 15 (counted from 1 over the whole line).
        return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
    }

    private static void MakeClip(string path, int seconds)
    {
        var (code, err) = RunProcess("ffmpeg",
            $"-v error -nostdin -y -f lavfi -i testsrc2=s=1920x1080:r=30:d={seconds} -vf noise=alls=12:allf=t+u " +
            $"-c:v libx264 -preset veryfast -crf 23 -profile:v high -pix_fmt yuv420p -g 60 -movflags +faststart \"{path}\"");
        if (code != 0) throw new InvalidOperationException("ffmpeg could not make the clip: " + err);
    }

    [GeneratedRegex(@"bench: utime=(?<u>[\d.]+)s stime=(?<s>[\d.]+)s")]
    private static partial Regex BenchLine();

    private static double FfmpegCpu(string clip)
    {
        var (code, err) = RunProcess("ffmpeg", $"-hide_banner -nostdin -benchmark -threads 1 -i \"{clip}\" -an -f null -");
        var m = BenchLine().Match(err);
        if (code != 0 || !m.Success) throw new InvalidOperationException("ffmpeg decode failed: " + err);
        return double.Parse(m.Groups["u"].Value, CultureInfo.InvariantCulture) + double.Parse(m.Groups["s"].Value, CultureInfo.InvariantCulture);
    }
}
