using static Pellucine.Bench.BenchSupport;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Pellucine.Desktop;

namespace Pellucine.Bench;

/// <summary>
/// An evening of theater changes: the real app (its own process, 1280x640) plays a 720p clip with sound while a
/// script changes the theater every 2 s, through a cycle of ten that hands the film from player to player (rooms,
/// 180° and 360° spheres, the flat player). After change 10 and every 50 changes up to the last (300) it reports the
/// process's RSS, its threads and open files, the managed heap, and what the C allocator holds and has in use; each
/// sample is taken in the same theater of the cycle. Ratio = RSS after the last change / RSS after change 10 (the
/// issue asks for at most 1.15). Needs a display; without one it runs itself again under xvfb-run.
/// Options: --changes N (default 300), --clip FILE (a long clip to use instead of making one), --keep.
/// Extra environment for the app (MALLOC_ARENA_MAX=1 ...) can be given as NAME=VALUE arguments.
/// </summary>
public sealed class SoakBench : IBenchmark
{
    public string Name => "soak";

    private const int W = 1280, H = 640;
    private const int IntervalSeconds = 2;

    /// <summary>Ten theaters, so that every tenth change lands in the last of them.</summary>
    private static readonly string[] Cycle =
    [
        "setTheater1", "setTheater16", "setTheater4", "SetTheater17", "SetTheater23",
        "setTheater7", "SetTheater20", "setTheater12", "SetTheater18", "setTheater2",
    ];

    public double Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return RunUnderXvfb(Name, W + 200, H + 200, args);
        int changes = Math.Max(20, IntArg(args, "--changes", 300));
        bool keep = args.Contains("--keep");
        var env = args.Where(a => a.Contains('=') && !a.StartsWith("--", StringComparison.Ordinal)).Select(a => a.Split('=', 2)).ToList();
        var dir = Directory.CreateTempSubdirectory("pellucine-bench-soak-").FullName;
        try
        {
            var given = Array.IndexOf(args, "--clip");
            var clip = given >= 0 && given + 1 < args.Length ? Path.GetFullPath(args[given + 1]) : Path.Combine(dir, "clip.mp4");
            int clipSeconds = changes * IntervalSeconds + 60;
            if (given < 0) MakeClip(clip, clipSeconds);
            Console.WriteLine(Inv($"soak: {changes} theater changes every {IntervalSeconds} s while a clip plays (1280x720 30 fps H.264 + AAC); window {W}x{H}") +
                              (env.Count > 0 ? "; environment " + string.Join(" ", env.Select(e => e[0] + "=" + e[1])) : ""));

            var samplesAt = new SortedSet<int> { 10, changes };
            for (int n = 50; n < changes; n += 50) samplesAt.Add(n);
            var script = new StringBuilder("wait 3\ncall CloseUpdateInfo\nframes 2\nwait 3\n");
            for (int i = 1; i <= changes; i++)
            {
                script.Append("call ").Append(Cycle[(i - 1) % Cycle.Length]).Append('\n');
                script.Append(Inv($"wait {IntervalSeconds}\n"));
                if (samplesAt.Contains(i)) script.Append(Inv($"state soak.{i}.json\n"));
            }
            script.Append("quit\n");

            var samples = RunApp(dir, script.ToString(), clip, env, samplesAt);
            foreach (var (n, s) in samples)
                Console.WriteLine(Inv($"soak after {n,3} changes: RSS {s.RssMb,6:0.0} MB, threads {s.Threads}, open files {s.Files}, managed heap {s.ManagedMb:0.0} MB, C allocator holds {s.NativeHeldMb:0.0} MB with {s.NativeInUseMb:0.0} MB in use"));
            var first = samples[10];
            var last = samples[changes];
            Console.WriteLine(Inv($"soak RSS {first.RssMb:0.0} MB after 10 changes, {last.RssMb:0.0} MB after {changes} ({100 * (last.RssMb / first.RssMb - 1):+0.0;-0.0} %)"));
            return last.RssMb / first.RssMb;
        }
        finally
        {
            if (keep) Console.WriteLine("soak folder kept at " + dir);
            else try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private sealed record Sample(double RssMb, int Threads, int Files, double ManagedMb, double NativeHeldMb, double NativeInUseMb);

    private static SortedDictionary<int, Sample> RunApp(string dir, string script, string clip, List<string[]> env, SortedSet<int> samplesAt)
    {
        File.WriteAllText(Path.Combine(dir, "script.txt"), script);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = dir, UseShellExecute = false };
        psi.ArgumentList.Add(typeof(RaylibHost).Assembly.Location);
        foreach (var a in new[] { "--config-dir", Path.Combine(dir, "config"), "--window", $"{W}x{H}", "--script", "script.txt", clip }) psi.ArgumentList.Add(a);
        psi.Environment["PELLUCINE_AUDIO"] = "dummy";
        foreach (var e in env) psi.Environment[e[0]] = e[1];
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("cannot start the app");
        var log = new StringBuilder();
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (log) log.AppendLine(e.Data); };
        p.OutputDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();

        var rss = new Dictionary<int, (double Rss, int Threads, int Files)>();
        var deadline = Stopwatch.StartNew();
        var limit = TimeSpan.FromSeconds(samplesAt.Max * IntervalSeconds * 2 + 120);
        while (!p.HasExited && deadline.Elapsed < limit)
        {
            foreach (var n in samplesAt)
                if (!rss.ContainsKey(n) && File.Exists(Path.Combine(dir, Inv($"soak.{n}.json"))))
                    rss[n] = ReadProcess(p.Id);
            Thread.Sleep(20);
        }
        if (!p.HasExited) { p.Kill(true); throw new TimeoutException("the app did not finish the soak"); }
        p.WaitForExit();
        File.WriteAllText(Path.Combine(dir, "log.txt"), log.ToString());
        if (p.ExitCode != 0) throw new InvalidOperationException($"the app failed ({p.ExitCode}): {log}");

        var samples = new SortedDictionary<int, Sample>();
        foreach (var n in samplesAt)
        {
            if (!rss.TryGetValue(n, out var r)) throw new InvalidOperationException($"no sample after {n} changes");
            var state = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, Inv($"soak.{n}.json")))).RootElement;
            bool known = state.TryGetProperty("memory", out var memory);
            double Mb(string name) => known && memory.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetInt64() / 1048576.0 : double.NaN;
            samples[n] = new Sample(r.Rss, r.Threads, r.Files, Mb("managedHeapBytes"), Mb("nativeHeldBytes"), Mb("nativeInUseBytes"));
        }
        return samples;
    }

    /// <summary>RSS in MB, threads and open descriptors of a running process.</summary>
    private static (double Rss, int Threads, int Files) ReadProcess(int pid)
    {
        var kb = File.ReadLines($"/proc/{pid}/status").First(l => l.StartsWith("VmRSS:", StringComparison.Ordinal))
            .Split(' ', StringSplitOptions.RemoveEmptyEntries)[1];
        return (long.Parse(kb, CultureInfo.InvariantCulture) / 1024.0, Directory.GetDirectories($"/proc/{pid}/task").Length,
                Directory.GetFileSystemEntries($"/proc/{pid}/fd").Length);
    }

    private static void MakeClip(string path, int seconds)
    {
        var (code, err) = RunProcess("ffmpeg",
            $"-v error -nostdin -y -f lavfi -i testsrc=s=1280x720:r=30:d={seconds} -f lavfi -i sine=f=440:d={seconds} " +
            $"-c:v libx264 -preset ultrafast -crf 30 -g 60 -c:a aac -b:a 96k \"{path}\"");
        if (code != 0) throw new InvalidOperationException("ffmpeg could not make the clip: " + err);
    }
}
