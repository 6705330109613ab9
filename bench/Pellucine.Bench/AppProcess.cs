using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Pellucine.Desktop;

namespace Pellucine.Bench;

/// <summary>
/// The real app run in its own process with a script whose phases write state files (<see cref="Phase"/>): the
/// process's CPU and resident memory are sampled while each phase runs, and its frame counters read from the files.
/// Also the clips and the ffmpeg runs the app benchmarks set it against.
/// </summary>
internal static partial class AppProcess
{
    private static int _phases;

    /// <summary>Script lines that close the news panel the app opens on a fresh config folder.</summary>
    public const string CloseNews = "call CloseUpdateInfo\nframes 2\n";

    /// <summary>A phase of the script: a second to settle, then <paramref name="seconds"/> measured between two state files.</summary>
    public static void Phase(StringBuilder script, string name, int seconds)
    {
        var file = $"{name}.{++_phases}";
        script.Append($"wait 1\nstate {file}.start.json\nwait {seconds}\nstate {file}.end.json\n");
    }

    public sealed record PhaseResult(string Name, string View, double Seconds, double CpuPerSecond, long FramesRun, long FramesDrawn,
        long CanvasRedraws, long RegionRedraws, double RssMeanMb, double RssPeakMb, JsonElement EndState);

    public sealed record Run(List<PhaseResult> Phases, double FirstFrame, double FirstVideoPicture, long ViewSamples, bool Hooked, double PeakRssMb);

    [GeneratedRegex(@"first frame shown (?<t>[\d.]+) s after launch")]
    private static partial Regex FirstFrameLine();

    /// <summary>
    /// Runs the app in a window of <paramref name="width"/> × <paramref name="height"/> with the script, and <paramref name="file"/>
    /// given on its command line; samples the CPU as each state file appears and the resident memory every 50 ms.
    /// </summary>
    public static Run RunApp(string dir, string label, string script, string? file, int width, int height)
    {
        var work = Path.Combine(dir, label);
        Directory.CreateDirectory(work);
        File.WriteAllText(Path.Combine(work, "script.txt"), script);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = work, UseShellExecute = false };
        psi.ArgumentList.Add(typeof(RaylibHost).Assembly.Location);
        foreach (var a in new[] { "--config-dir", Path.Combine(work, "config"), "--window", $"{width}x{height}", "--script", "script.txt" }) psi.ArgumentList.Add(a);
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

        var cpuAt = new Dictionary<string, (double Cpu, double Wall, int Rss)>();
        var rss = new List<(double Wall, double Mb)>();
        var deadline = Stopwatch.StartNew();
        double peak = 0;
        while (!p.HasExited && deadline.Elapsed < TimeSpan.FromMinutes(10))
        {
            foreach (var f in Directory.EnumerateFiles(work, "*.json"))
            {
                var n = Path.GetFileName(f);
                if (!cpuAt.ContainsKey(n)) cpuAt[n] = (ProcessCpu(p.Id), launched.Elapsed.TotalSeconds, rss.Count);
            }
            if (ResidentMb(p.Id) is { } mb) { rss.Add((launched.Elapsed.TotalSeconds, mb)); peak = Math.Max(peak, mb); }
            Thread.Sleep(50);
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
            var (c0, w0, r0) = cpuAt[start];
            if (!cpuAt.TryGetValue(phase + ".end.json", out var end)) throw new InvalidOperationException($"phase {phase} did not end");
            var startState = JsonDocument.Parse(File.ReadAllText(Path.Combine(work, start))).RootElement;
            var s0 = startState.GetProperty("host");
            var endState = JsonDocument.Parse(File.ReadAllText(Path.Combine(work, phase + ".end.json"))).RootElement;
            var s1 = endState.GetProperty("host");
            var name = phase[..phase.LastIndexOf('.')];
            var view = startState.GetProperty("currentCamera").GetString() == "split" ? "split" : "full";
            double wall = end.Wall - w0;
            var during = rss.Skip(r0).Take(Math.Max(1, end.Rss - r0)).Select(s => s.Mb).DefaultIfEmpty(double.NaN).ToList();
            phases.Add(new PhaseResult(name, view, wall, (end.Cpu - c0) / wall, s1.GetProperty("framesRun").GetInt64() - s0.GetProperty("framesRun").GetInt64(),
                s1.GetProperty("framesDrawn").GetInt64() - s0.GetProperty("framesDrawn").GetInt64(),
                s1.GetProperty("worldCanvasRedraws").GetInt64() - s0.GetProperty("worldCanvasRedraws").GetInt64(),
                Counter(s1, "regionRedraws") - Counter(s0, "regionRedraws"), during.Average(), during.Max(), endState.Clone()));
            samples = s1.GetProperty("viewSamples").GetInt64();
            hooked = s1.GetProperty("windowEventsHooked").GetBoolean();
        }
        return new Run(phases, firstFrame, firstVideo, samples, hooked, peak);
    }

    private static long Counter(JsonElement host, string name) => host.TryGetProperty(name, out var v) ? v.GetInt64() : 0;

    /// <summary>User and system CPU seconds of a process and all its threads so far.</summary>
    private static double ProcessCpu(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        // After the name: state is field 3, utime 14 and stime 15 (counted from 1 over the whole line).
        return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
    }

    /// <summary>The process's resident memory now (MB), or null once it is gone.</summary>
    public static double? ResidentMb(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }

    /// <summary>A clip of moving test picture with film-like grain (a flat card decodes for nothing), H.264 or 10-bit HEVC.</summary>
    public static void MakeClip(string path, int width, int height, int seconds, bool hevc10 = false)
    {
        var codec = hevc10
            ? "-c:v libx265 -preset veryfast -crf 26 -pix_fmt yuv420p10le -x265-params log-level=error"
            : "-c:v libx264 -preset veryfast -crf 23 -profile:v high -pix_fmt yuv420p";
        var (code, err) = BenchSupport.RunProcess("ffmpeg",
            $"-v error -nostdin -y -f lavfi -i testsrc2=s={width}x{height}:r=30:d={seconds} -vf noise=alls=12:allf=t+u " +
            $"{codec} -g 60 -movflags +faststart \"{path}\"");
        if (code != 0) throw new InvalidOperationException("ffmpeg could not make the clip: " + err);
    }

    public readonly record struct FfmpegRun(double User, double Sys, double Wall, double MaxRssMb)
    {
        public double Cpu => User + Sys;
    }

    [GeneratedRegex(@"bench: utime=(?<u>[\d.]+)s stime=(?<s>[\d.]+)s rtime=(?<r>[\d.]+)s")]
    private static partial Regex BenchLine();

    [GeneratedRegex(@"bench: maxrss=(?<m>\d+)\s*[kK]i?B")]
    private static partial Regex MaxRssLine();

    /// <summary>ffmpeg decoding the clip's video to nowhere (the decode floor), on <paramref name="threads"/> threads (0: its own choice).</summary>
    public static FfmpegRun FfmpegDecode(string clip, int threads = 1, bool realTime = false)
    {
        var (code, err) = BenchSupport.RunProcess("ffmpeg", $"-hide_banner -nostdin -benchmark {(realTime ? "-re " : "")}-threads {threads} -i \"{clip}\" -an -f null -");
        if (code != 0) throw new InvalidOperationException("ffmpeg decode failed: " + err);
        var m = BenchLine().Match(err);
        if (!m.Success) throw new InvalidOperationException("ffmpeg printed no benchmark line");
        double D(string g) => double.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
        var rss = MaxRssLine().Match(err);
        return new FfmpegRun(D("u"), D("s"), D("r"), rss.Success ? long.Parse(rss.Groups["m"].Value, CultureInfo.InvariantCulture) / 1024.0 : double.NaN);
    }

    public static double Median(IEnumerable<double> values)
    {
        var v = values.Order().ToList();
        return v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }
}
