using static Pellucine.Bench.BenchSupport;
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Pellucine.Engine;
using Pellucine.Platform.Video;

namespace Pellucine.Bench;

/// <summary>
/// Plays a 10 s 1920x1080 30 fps H.264 clip through the real player into its texture buffer (no window) and sets the
/// CPU time it took against ffmpeg decoding the same clip single-threaded to nowhere. Ratio = our CPU / ffmpeg's.
/// Both picture paths are measured: the default one (the decoder's I420 planes handed over, converted to colour by the
/// host's shaders) and the engine's 32-bit RGB conversion. Our CPU includes what the host does per new picture on the
/// CPU, which is the texture upload alone: the main loop copies each new picture once, as a driver's upload does.
/// ffmpeg decodes only the video stream and the player is started without sound, so both sides decode the same thing
/// (the made clip has no sound at all).
/// ffmpeg runs before each player run and after the last, and its median is the reference, so that a busy machine
/// weighs on both sides alike.
/// Options: --decoder-threads N (default: the app's), --runs N (player runs per path, median taken), --keep (leave the
/// clip in the temp folder), --clip FILE (measure another clip instead of making one).
/// </summary>
public sealed partial class VideoBench : IBenchmark
{
    public string Name => "video";

    private const int Seconds = 10, Fps = 30, W = 1920, H = 1080;

    public double Run(string[] args)
    {
        int decoderThreads = IntArg(args, "--decoder-threads", new VlcOptions().DecoderThreads);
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
            Console.WriteLine($"video clip: {W}x{H} {Fps} fps {Seconds} s H.264 high profile, {new FileInfo(clip).Length / 1024} KiB; decoder threads {(decoderThreads == 0 ? "auto" : decoderThreads)}");

            // Warm up once per path (engine modules loaded, our code compiled), as in the app, where the engine lives for the whole run.
            var warm = Path.Combine(dir, "warm.mp4");
            MakeClip(warm, 1);
            var queue = new MainThreadQueue();
            // ffmpeg decodes the video stream alone (-an), so the player leaves sound out too (the made clip has none anyway).
            string[] extra = ["--no-audio", .. Environment.GetEnvironmentVariable("PELLUCINE_BENCH_VLC_ARGS")?.Split(' ', StringSplitOptions.RemoveEmptyEntries) ?? []];
            VlcRuntime Runtime(TexturePixelFormat f) => new(queue, new VlcOptions
            {
                AudioOutput = "dummy", DecoderThreads = decoderThreads, PictureFormat = f, ExtraArguments = extra,
            });
            using var rgb = Runtime(TexturePixelFormat.Rgba8);
            using var planar = Runtime(TexturePixelFormat.I420);
            PlayThroughPlayer(rgb, queue, warm, 1);
            PlayThroughPlayer(planar, queue, warm, 1);

            var ff = new List<Cpu>();
            var rgbRuns = new List<Played>();
            var planarRuns = new List<Played>();
            for (int i = 0; i < runs; i++)
            {
                ff.Add(FfmpegDecode(clip));
                rgbRuns.Add(PlayThroughPlayer(rgb, queue, clip, Seconds));
                ff.Add(FfmpegDecode(clip));
                planarRuns.Add(PlayThroughPlayer(planar, queue, clip, Seconds));
            }
            ff.Add(FfmpegDecode(clip));
            var refCpu = Median(ff.Select(r => r.User + r.Sys));
            Console.WriteLine(Inv($"video ffmpeg -threads 1 -f null: cpu {refCpu:0.000} s, median of {ff.Count} ({string.Join(", ", ff.Select(r => Inv($"{r.User + r.Sys:0.00}")))})"));
            double Report(string label, List<Played> played)
            {
                var cpu = Median(played.Select(r => r.User + r.Sys));
                var worst = played.MaxBy(r => r.Dropped);
                Console.WriteLine(Inv($"video player {label}: cpu {cpu:0.000} s, median of {played.Count} ({string.Join(", ", played.Select(r => Inv($"{r.User + r.Sys:0.00}")))}), wall {played[0].Wall:0.00} s, ratio {cpu / refCpu:0.00}"));
                Console.WriteLine(Inv($"video frames {label}: delivered {worst.Delivered} of {Seconds * Fps}, dropped {worst.Dropped} (engine: decoded {worst.Decoded}, lost {worst.Lost}), texture {worst.TexW}x{worst.TexH} {worst.Format}, uploads {worst.Uploads} of {worst.UploadBytes / 1024} KiB"));
                return cpu / refCpu;
            }
            Report("rgb32 (engine converts)", rgbRuns);
            var ratio = Report("i420 (default)", planarRuns);
            // For reading the ratio: the same decode held to real time, as a player must, costs more than a burst on most machines.
            var paced = FfmpegDecode(clip, realTime: true);
            Console.WriteLine(Inv($"video ffmpeg -re -threads 1 -f null (real-time pace, for reference): cpu {paced.User + paced.Sys:0.000} s, i420 player/paced {Median(planarRuns.Select(r => r.User + r.Sys)) / (paced.User + paced.Sys):0.00}"));
            if (keep) Console.WriteLine("video clip kept at " + clip);
            return ratio;
        }
        finally
        {
            if (!keep) try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static double Median(IEnumerable<double> values)
    {
        var v = values.Order().ToList();
        return v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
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

    private record struct Played(double User, double Sys, double Wall, long Delivered, long Dropped, int Decoded, int Lost,
        int TexW, int TexH, TexturePixelFormat Format, long Uploads, long UploadBytes);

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
        var texture = player.Texture;
        long uploads = 0, lastVersion = texture.Version, bytes = 0;
        var staging = Array.Empty<byte>();

        var proc = Process.GetCurrentProcess();
        proc.Refresh();
        var u0 = proc.UserProcessorTime; var s0 = proc.PrivilegedProcessorTime;
        var wall = Stopwatch.StartNew();
        player.OpenMedia(clip);
        // A main loop at 60 frames per second, as the host's: drain the queue, and when the texture has a new version,
        // "upload" it: copy the picture once under its lock, which is what a driver's texture upload costs the CPU.
        while (!finished && !failed && wall.Elapsed.TotalSeconds < seconds * 3 + 10)
        {
            queue.Drain();
            var v = texture.Version;
            if (v != lastVersion)
            {
                lock (texture.SyncRoot)
                {
                    var pixels = texture.Pixels;
                    if (staging.Length != pixels.Length) staging = GC.AllocateUninitializedArray<byte>(pixels.Length);
                    pixels.AsSpan().CopyTo(staging);
                    bytes = pixels.Length;
                    lastVersion = texture.Version;
                }
                uploads++;
            }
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
            Math.Max(stats.Lost, expected - delivered), stats.Decoded, stats.Lost, texture.Width, texture.Height, texture.Format, uploads, bytes);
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

    private static string? StringArg(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
