using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Pellucine.Engine;
using Pellucine.Platform.Video;

namespace Pellucine.Bench;

/// <summary>
/// Plays a 10 s 1920x1080 30 fps H.264 clip through the real player into its texture buffer (no window) and sets the
/// CPU time it took against ffmpeg decoding the same clip single-threaded to nowhere. Ratio = our CPU / ffmpeg's.
/// Options: --decoder-threads N, --runs N (ffmpeg runs, median taken), --keep (leave the clip in the temp folder),
/// --clip FILE (measure another clip instead of making one).
/// </summary>
public sealed partial class VideoBench : IBenchmark
{
    public string Name => "video";

    private const int Seconds = 10, Fps = 30, W = 1920, H = 1080;

    public double Run(string[] args)
    {
        int decoderThreads = IntArg(args, "--decoder-threads", 0);
        int runs = Math.Max(1, IntArg(args, "--runs", 3));
        var given = StringArg(args, "--clip");
        bool keep = args.Contains("--keep");
        Log.Level = LogLevel.Warning;

        var dir = Directory.CreateTempSubdirectory("pellucine-bench-video-").FullName;
        try
        {
            var clip = given ?? Path.Combine(dir, "clip.mp4");
            if (given is null) MakeClip(clip);
            else if (!File.Exists(given)) throw new FileNotFoundException("no such clip", given);
            Console.WriteLine($"video clip: {W}x{H} {Fps} fps {Seconds} s H.264 high profile, {new FileInfo(clip).Length / 1024} KiB");

            var ff = Enumerable.Range(0, runs).Select(_ => FfmpegDecode(clip)).OrderBy(r => r.User + r.Sys).ToList();
            var med = ff[ff.Count / 2];
            Console.WriteLine(Inv($"video ffmpeg -threads 1 -f null: cpu {med.User + med.Sys:0.000} s (user {med.User:0.000}, sys {med.Sys:0.000}), wall {med.Wall:0.00} s, median of {runs}"));

            // Warm up once (engine modules loaded, our code compiled), as in the app, where the engine lives for the whole run.
            var warm = Path.Combine(dir, "warm.mp4");
            MakeClip(warm, 1);
            var queue = new MainThreadQueue();
            var extra = Environment.GetEnvironmentVariable("PELLUCINE_BENCH_VLC_ARGS")?.Split(' ', StringSplitOptions.RemoveEmptyEntries) ?? [];
            using var runtime = new VlcRuntime(queue, new VlcOptions { AudioOutput = "dummy", DecoderThreads = decoderThreads, ExtraArguments = extra });
            PlayThroughPlayer(runtime, queue, warm, 1);
            var ours = PlayThroughPlayer(runtime, queue, clip, Seconds);
            Console.WriteLine(Inv($"video player: cpu {ours.User + ours.Sys:0.000} s (user {ours.User:0.000}, sys {ours.Sys:0.000}), wall {ours.Wall:0.00} s"));
            Console.WriteLine(Inv($"video frames: delivered {ours.Delivered} of {Seconds * Fps}, dropped {ours.Dropped} (engine: decoded {ours.Decoded}, lost {ours.Lost}), texture {ours.TexW}x{ours.TexH}"));
            // For reading the ratio: the same decode held to real time, as a player must, costs more than a burst on most machines.
            var paced = FfmpegDecode(clip, realTime: true);
            Console.WriteLine(Inv($"video ffmpeg -re -threads 1 -f null (real-time pace, for reference): cpu {paced.User + paced.Sys:0.000} s, player/paced {(ours.User + ours.Sys) / (paced.User + paced.Sys):0.00}"));
            if (keep) Console.WriteLine("video clip kept at " + clip);
            return (ours.User + ours.Sys) / (med.User + med.Sys);
        }
        finally
        {
            if (!keep) try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static void MakeClip(string path, int seconds = Seconds)
    {
        // Moving test picture with film-like grain, so the decoder has real work (a flat test card decodes for nothing).
        var (code, err, _) = RunProcess("ffmpeg",
            $"-v error -nostdin -y -f lavfi -i testsrc2=s={W}x{H}:r={Fps}:d={seconds} -vf noise=alls=12:allf=t+u " +
            $"-c:v libx264 -preset veryfast -crf 23 -profile:v high -pix_fmt yuv420p -g {Fps * 2} -movflags +faststart \"{path}\"");
        if (code != 0) throw new InvalidOperationException("ffmpeg could not make the clip: " + err);
    }

    private record struct Cpu(double User, double Sys, double Wall);

    [GeneratedRegex(@"bench: utime=(?<u>[\d.]+)s stime=(?<s>[\d.]+)s rtime=(?<r>[\d.]+)s")]
    private static partial Regex BenchLine();

    private static Cpu FfmpegDecode(string clip, bool realTime = false)
    {
        var (code, err, _) = RunProcess("ffmpeg", $"-hide_banner -nostdin -benchmark {(realTime ? "-re " : "")}-threads 1 -i \"{clip}\" -an -f null -");
        if (code != 0) throw new InvalidOperationException("ffmpeg decode failed: " + err);
        var m = BenchLine().Match(err);
        if (!m.Success) throw new InvalidOperationException("ffmpeg printed no benchmark line");
        double D(string g) => double.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
        return new Cpu(D("u"), D("s"), D("r"));
    }

    private record struct Played(double User, double Sys, double Wall, long Delivered, long Dropped, int Decoded, int Lost, int TexW, int TexH);

    private static Played PlayThroughPlayer(VlcRuntime runtime, MainThreadQueue queue, string clip, int seconds)
    {
        using var player = (LibVlcVideoPlayer)runtime.CreatePlayer("mp");
        bool finished = false, failed = false;
        (int Decoded, int Displayed, int Lost) stats = default;
        player.Event += (p, type, _) =>
        {
            if (type == VideoEventType.FinishedPlaying) { finished = true; stats = player.PictureStatistics; }
            if (type == VideoEventType.Error) failed = true;
        };
        long uploads = 0, lastVersion = player.Texture.Version;

        var proc = Process.GetCurrentProcess();
        proc.Refresh();
        var u0 = proc.UserProcessorTime; var s0 = proc.PrivilegedProcessorTime;
        var wall = Stopwatch.StartNew();
        player.OpenMedia(clip);
        // A main loop at 60 frames per second: drain the queue and look at the texture version as the host does.
        while (!finished && !failed && wall.Elapsed.TotalSeconds < seconds * 3 + 10)
        {
            queue.Drain();
            var v = player.Texture.Version;
            if (v != lastVersion) { uploads++; lastVersion = v; }
            Thread.Sleep(16);
        }
        proc.Refresh();
        var u1 = proc.UserProcessorTime; var s1 = proc.PrivilegedProcessorTime;
        var elapsed = wall.Elapsed.TotalSeconds;
        if (failed) throw new InvalidOperationException("the player failed: " + player.ErrorMessage);
        if (!finished) throw new InvalidOperationException("the clip did not finish in time");
        var delivered = player.FramesDelivered;
        var expected = seconds * Fps;
        return new Played((u1 - u0).TotalSeconds, (s1 - s0).TotalSeconds, elapsed, delivered,
            Math.Max(stats.Lost, expected - delivered), stats.Decoded, stats.Lost, player.Texture.Width, player.Texture.Height);
    }

    private static (int Code, string Err, string Out) RunProcess(string file, string args)
    {
        var psi = new ProcessStartInfo(file, args) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("cannot start " + file);
        var errTask = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, errTask.Result, output);
    }

    private static int IntArg(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
    }

    private static string? StringArg(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
