using static Pellucine.Bench.BenchSupport;
using System.Diagnostics;
using System.Globalization;
using Pellucine.App;
using Pellucine.App.Scene;
using Pellucine.App.Theaters;
using Pellucine.Desktop;
using Pellucine.Desktop.Rendering;
using Pellucine.Desktop.Scripting;
using Pellucine.Engine;
using Pellucine.Platform;
using Pellucine.Platform.Toolkit;
using Pellucine.Platform.Video;

namespace Pellucine.Bench;

/// <summary>
/// Renders the app's theater 1 with a 1920x1080 video playing on its screen (the real player, its texture bound to
/// the screen's material) in a 1280x640 window: first the split view with lens correction, then the full view,
/// each unpaced for the same time, and prints frames per second and frame times of each. Ratio = split-with-lens
/// frame time / full-view frame time. The figures include the processor time a frame (all threads, the software
/// renderer's included), steadier than frame times on a busy machine. Needs a display; without one it runs itself again under xvfb-run.
/// Options: --seconds N (per view, default 20), --aa N (anti-aliasing samples asked for; default: the app's default at
/// level 3; the driver may offer fewer, and the figures are for the count in force),
/// --still (the screen's placeholder picture instead of the video, to see the drawing alone), --plain (also measures
/// the split view without lens correction, to tell the eyes' drawing from the lens pass), --theater N (a screen theater
/// 1–15 other than the default 1, entered before measuring), --only split|full (that view alone, to profile it; ratio 1).
/// </summary>
public sealed class RenderBench : IBenchmark
{
    public string Name => "render";

    private const int W = 1280, H = 640, ClipSeconds = 10, ClipFps = 30;

    public double Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return BenchSupport.RunUnderXvfb(Name, W, H + 80, args);
        int seconds = Math.Max(1, IntArg(args, "--seconds", 20));
        int aa = IntArg(args, "--aa", SettingsKeys.AntiAliasingStartupDefault(3));
        bool still = args.Contains("--still"), plain = args.Contains("--plain");
        var onlyAt = Array.IndexOf(args, "--only");
        var only = onlyAt >= 0 && onlyAt + 1 < args.Length ? args[onlyAt + 1] : null;
        int theater = IntArg(args, "--theater", 1);
        if (!TheaterCatalog.IsScreenTheater(theater)) throw new ArgumentException($"--theater {theater}: the benchmark plays on a screen theater (1-15)");
        Log.Level = LogLevel.Warning;

        var dir = Directory.CreateTempSubdirectory("pellucine-bench-render-").FullName;
        try
        {
            var clip = Path.Combine(dir, "clip.mp4");
            MakeClip(clip);

            var world = new World(new RealClock());
            world.MainThread.BindToCurrentThread();
            var paths = AppPaths.ForConfigDir(Path.Combine(dir, "config"));
            Directory.CreateDirectory(paths.ConfigFolder);
            var store = new SettingsStore(paths.SettingsFile);
            store.SetInt(SettingsKeys.AntiAliasing.Name, aa);
            var services = AppServices.CreateDesktop(world, paths, store, new FileAssociationService(world.MainThread));
            var menu = SceneBuilder.Build(world, services);

            using var host = new RaylibHost(new HostOptions { WindowWidth = W, WindowHeight = H, LogLevel = LogLevel.Warning });
            // The frame time of drawing the whole frame: every frame is drawn, changed or not.
            host.RedrawOnChange = false;
            host.Attach(world);
            var lens = (LensCompositor)host.Compositor;
            using var runtime = new VlcRuntime(world.MainThread, new VlcOptions { AudioOutput = "dummy" });
            using var player = runtime.CreatePlayer("mp");
            player.Loop = true;

            // Start-up: the first frames run the restore; the loading screen goes after a second.
            Frames(host, world, 1.5);
            if (menu.updateInfoIsOpen) menu.CloseUpdateInfo();
            if (theater != menu.theaterID)
            {
                OperationCalls.On(menu)(TheaterCatalog.EntryOperationName(theater));
                Frames(host, world, 0.5);
                if (menu.theaterID != theater) throw new InvalidOperationException($"theater {theater} did not come on");
            }
            var screen = world.Find("QuadPlayer")?.GetComponent<MeshRenderer>() ?? throw new InvalidOperationException("theater 1 has no screen");
            if (!still)
            {
                screen.Material.Texture = player.Texture;
                player.OpenMedia(clip);
                var until = Stopwatch.StartNew();
                while (!player.HasPicture && until.Elapsed.TotalSeconds < 20) host.RunFrame();
                if (!player.HasPicture) throw new InvalidOperationException("the video showed no picture: " + player.ErrorMessage);
            }

            Console.WriteLine(Inv($"render window {host.WindowWidth}x{host.WindowHeight}, theater {menu.theaterID}, video {player.VideoWidth}x{player.VideoHeight} {ClipFps} fps (looped), anti-aliasing {aa} asked, {world.RenderSettings.AntiAliasing} in force ({Drawn(host, world)}), {Environment.ProcessorCount} cpus"));

            // The two views take turns in half-second slices, so that whatever else the machine does weighs on both alike.
            var split = new Samples();
            var full = new Samples();
            var splitPlain = new Samples();
            long distortedBefore = lens.DistortedDraws;
            Frames(host, world, 2);
            int turns = plain ? 3 : 2;
            for (int slice = 0; slice < seconds * 2 * turns; slice++)
            {
                bool splitTurn = only == null ? slice % turns == 0 : only == "split";
                if (only != null && slice % turns != 0) continue;
                if (slice % turns == 2)
                {
                    if (menu.currentCamera == "full") menu.SwitchCamera();
                    menu.BarrelOff();
                    if (menu.LensCorrectionActive) throw new InvalidOperationException("lens correction did not go off");
                    Measure(host, world, player, splitPlain, 0.5);
                    continue;
                }
                if (splitTurn)
                {
                    if (menu.currentCamera == "full") menu.SwitchCamera();
                    menu.BarrelOn();
                    if (!menu.LensCorrectionActive) throw new InvalidOperationException("lens correction did not come on");
                }
                else
                {
                    if (menu.currentCamera != "full") menu.SwitchCamera();
                    if (menu.currentCamera != "full" || menu.barrelIsOn) throw new InvalidOperationException("the full view did not come on");
                }
                Measure(host, world, player, splitTurn ? split : full, 0.5);
            }
            if (only != null)
            {
                var alone = only == "split" ? split : full;
                Report(only == "split" ? "split view with lens correction" : "full view", alone);
                return 1;
            }
            if (lens.DistortedDraws - distortedBefore < 2 * split.Times.Count) throw new InvalidOperationException("the eyes were not drawn through the lens shader");
            Report("split view with lens correction", split);
            Report("full view", full);
            if (plain) Report("split view without lens correction", splitPlain);

            double ratio = split.MeanMs / full.MeanMs;
            Console.WriteLine(Inv($"render split-with-lens / full frame time {ratio:0.000}; split view {(split.Fps >= 60 ? "sustains" : "does not sustain")} 60 fps (level 3)"));
            return ratio;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static string Drawn(RaylibHost host, World world) =>
        host.Renderer.ViewSamples > 0 ? Inv($"views multisampled, {host.Renderer.ViewSamples} samples") :
        Inv($"views drawn at {SceneRenderer.SupersampleFactor(world.RenderSettings.AntiAliasing):0.##}x");

    private sealed class Samples
    {
        public readonly List<double> Times = new();
        public double Seconds;
        public long VideoFrames;
        /// <summary>Processor time the whole process spent (all threads, the software renderer's included).</summary>
        public double CpuMs;
        public double CpuMsPerFrame => CpuMs / Times.Count;
        public double Fps => Times.Count / Seconds;
        public double MeanMs => Times.Average();
        public double Percentile(double p) { var t = Times.Order().ToList(); return t[Math.Min(t.Count - 1, (int)(t.Count * p))]; }
    }

    private static void Report(string what, Samples r) =>
        Console.WriteLine(Inv($"render {what}: {r.Fps:0.0} fps over {r.Seconds:0.0} s ({r.Times.Count} frames), frame time mean {r.MeanMs:0.00} ms, p50 {r.Percentile(0.5):0.00} ms, p99 {r.Percentile(0.99):0.00} ms, processor time {r.CpuMsPerFrame:0.00} ms a frame; video frames shown {r.VideoFrames} ({r.VideoFrames / r.Seconds:0.0}/s)"));

    /// <summary>Unpaced frames for <paramref name="seconds"/>, after three frames that settle the switch.</summary>
    private static void Measure(RaylibHost host, World world, IVideoPlayer player, Samples into, double seconds)
    {
        for (int i = 0; i < 3; i++) { world.RenderSettings.TargetFrameRate = 0; host.RunFrame(); }
        long version = player.Texture.Version;
        var process = Process.GetCurrentProcess();
        var cpu = process.TotalProcessorTime;
        var total = Stopwatch.StartNew();
        var frame = new Stopwatch();
        while (total.Elapsed.TotalSeconds < seconds)
        {
            world.RenderSettings.TargetFrameRate = 0;
            frame.Restart();
            host.RunFrame();
            into.Times.Add(frame.Elapsed.TotalMilliseconds);
            if (player.Texture.Version != version) { into.VideoFrames++; version = player.Texture.Version; }
        }
        into.Seconds += total.Elapsed.TotalSeconds;
        process.Refresh();
        into.CpuMs += (process.TotalProcessorTime - cpu).TotalMilliseconds;
    }

    private static void Frames(RaylibHost host, World world, double seconds)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            world.RenderSettings.TargetFrameRate = 0;
            host.RunFrame();
        }
    }

    private static void MakeClip(string path)
    {
        var psi = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in ("-v error -nostdin -y -f lavfi -i testsrc2=s=1920x1080:r=" + ClipFps + ":d=" + ClipSeconds +
                           " -vf noise=alls=12:allf=t+u -c:v libx264 -preset veryfast -crf 23 -pix_fmt yuv420p -g 60").Split(' '))
            psi.ArgumentList.Add(a);
        psi.ArgumentList.Add(path);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("cannot start ffmpeg");
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException("ffmpeg could not make the clip: " + err);
    }

    /// <summary>Runs this benchmark again inside a virtual display; its figures are passed through and its ratio returned.</summary>
}
