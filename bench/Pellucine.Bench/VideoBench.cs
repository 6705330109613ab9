using static Pellucine.Bench.BenchSupport;
using System.Diagnostics;
using Pellucine.Engine;
using Pellucine.Platform.Video;

namespace Pellucine.Bench;

/// <summary>
/// Plays 10 s 1920x1080 30 fps clips through the real player into its texture buffer (no window) and sets the CPU time
/// it took against ffmpeg decoding the same clip single-threaded to nowhere: an H.264 clip (8-bit 4:2:0), and a 10-bit
/// HEVC one measured on its own. Ratio = our CPU / ffmpeg's for the H.264 clip.
/// The H.264 clip is measured on both picture paths: the default one (the decoder's own planes handed over, converted
/// to colour by the host's shaders; 10-bit planes stay 10-bit) and the engine's 32-bit RGB conversion. Our CPU includes
/// what the host does per new picture on the CPU, which is the texture upload alone: the main loop copies each new
/// picture once, as a driver's upload does. ffmpeg decodes only the video stream and the player is started without
/// sound, so both sides decode the same thing (the made clips have no sound at all).
/// ffmpeg runs before each player run and after the last, and its median is the reference, so that a busy machine
/// weighs on both sides alike.
/// Options: --decoder-threads N (default: the app's), --runs N (player runs per path, median taken), --keep (leave the
/// clips in the temp folder), --clip FILE (measure another clip instead of the made H.264 one), --no-hevc (skip the
/// 10-bit HEVC clip).
/// </summary>
public sealed class VideoBench : IBenchmark
{
    public string Name => "video";

    private const int Seconds = 10, Fps = 30, W = 1920, H = 1080;

    public double Run(string[] args)
    {
        int decoderThreads = IntArg(args, "--decoder-threads", new VlcOptions().DecoderThreads);
        int runs = Math.Max(1, IntArg(args, "--runs", 3));
        var given = StringArg(args, "--clip");
        bool keep = args.Contains("--keep"), hevc = !args.Contains("--no-hevc");
        Log.Level = LogLevel.Warning;

        var dir = Directory.CreateTempSubdirectory("pellucine-bench-video-").FullName;
        try
        {
            var clip = given ?? Path.Combine(dir, "clip.mp4");
            if (given is null) AppProcess.MakeClip(clip, W, H, Seconds);
            else if (!File.Exists(given)) throw new FileNotFoundException("no such clip", given);
            var hevcClip = Path.Combine(dir, "hevc10.mp4");
            if (hevc) AppProcess.MakeClip(hevcClip, W, H, Seconds, hevc10: true);
            Console.WriteLine($"video clip: {W}x{H} {Fps} fps {Seconds} s H.264 high profile, {new FileInfo(clip).Length / 1024} KiB"
                + (hevc ? $"; HEVC main 10, {new FileInfo(hevcClip).Length / 1024} KiB" : "") + $"; decoder threads {(decoderThreads == 0 ? VlcOptions.DefaultDecoderThreads : decoderThreads)}");

            // Warm up once per path (engine modules loaded, our code compiled), as in the app, where the engine lives for the whole run.
            var warm = Path.Combine(dir, "warm.mp4");
            AppProcess.MakeClip(warm, W, H, 1);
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

            double Measure(string what, string file, VlcRuntime? comparison, bool rgbToo)
            {
                var ff = new List<AppProcess.FfmpegRun>();
                var rgbRuns = new List<Played>();
                var planarRuns = new List<Played>();
                for (int i = 0; i < runs; i++)
                {
                    ff.Add(AppProcess.FfmpegDecode(file));
                    if (rgbToo) { rgbRuns.Add(PlayThroughPlayer(rgb, queue, file, Seconds)); ff.Add(AppProcess.FfmpegDecode(file)); }
                    planarRuns.Add(PlayThroughPlayer(planar, queue, file, Seconds));
                }
                ff.Add(AppProcess.FfmpegDecode(file));
                var refCpu = AppProcess.Median(ff.Select(r => r.Cpu));
                Console.WriteLine(Inv($"video {what} ffmpeg -threads 1 -f null: cpu {refCpu:0.000} s, median of {ff.Count} ({string.Join(", ", ff.Select(r => Inv($"{r.Cpu:0.00}")))})"));
                double Report(string label, List<Played> played)
                {
                    var cpu = AppProcess.Median(played.Select(r => r.User + r.Sys));
                    var worst = played.MaxBy(r => r.Dropped);
                    Console.WriteLine(Inv($"video {what} player {label}: cpu {cpu:0.000} s, median of {played.Count} ({string.Join(", ", played.Select(r => Inv($"{r.User + r.Sys:0.00}")))}), wall {played[0].Wall:0.00} s, ratio {cpu / refCpu:0.00}"));
                    Console.WriteLine(Inv($"video {what} frames {label}: delivered {worst.Delivered} of {Seconds * Fps}, dropped {worst.Dropped} (engine: shown {worst.Displayed}, lost {worst.Lost}), texture {worst.TexW}x{worst.TexH} {worst.Format}, uploads {worst.Uploads} of {worst.UploadBytes / 1024} KiB"));
                    return cpu / refCpu;
                }
                if (rgbToo) Report("rgb32 (engine converts)", rgbRuns);
                var ratio = Report("planes (default)", planarRuns);
                // For reading the ratio: the same decode held to real time, as a player must, costs more than a burst on most machines.
                var paced = AppProcess.FfmpegDecode(file, realTime: true);
                Console.WriteLine(Inv($"video {what} ffmpeg -re -threads 1 -f null (real-time pace, for reference): cpu {paced.Cpu:0.000} s, planes player/paced {AppProcess.Median(planarRuns.Select(r => r.User + r.Sys)) / paced.Cpu:0.00}"));
                return ratio;
            }

            var ratio = Measure("h264", clip, planar, rgbToo: true);
            if (hevc)
            {
                var hevcRatio = Measure("hevc10", hevcClip, planar, rgbToo: false);
                Console.WriteLine(Inv($"video ratios: H.264 1080p {ratio:0.00} (<= 1.25), HEVC 10-bit 1080p {hevcRatio:0.00} (<= 1.35)"));
            }
            if (keep) Console.WriteLine("video clips kept in " + dir);
            return ratio;
        }
        finally
        {
            if (!keep) try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private record struct Played(double User, double Sys, double Wall, long Delivered, long Dropped, int Displayed, int Lost,
        int TexW, int TexH, TexturePixelFormat Format, long Uploads, long UploadBytes);

    private static Played PlayThroughPlayer(VlcRuntime runtime, MainThreadQueue queue, string clip, int seconds)
    {
        using var player = (LibVlcVideoPlayer)runtime.CreatePlayer("mp");
        bool finished = false, failed = false;
        (int Displayed, int Lost) stats = default;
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
            Math.Max(stats.Lost, expected - delivered), stats.Displayed, stats.Lost, texture.Width, texture.Height, texture.Format, uploads, bytes);
    }

    private static string? StringArg(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
