using static Pellucine.Bench.BenchSupport;
using System.Diagnostics;
using System.Globalization;
using Pellucine.App;
using Pellucine.App.Scene;
using Pellucine.Engine;
using Pellucine.Platform;
using Pellucine.Platform.Video.Fakes;
using Pellucine.Tests.Harness;

namespace Pellucine.Bench;

/// <summary>
/// The whole scene headless over a frame clock and fake players: steps the world for a few thousand frames in three
/// states (touch menu idle, a video playing, the VR menu open) and reports ms per <see cref="World.Step"/> and bytes
/// allocated per frame on the main thread; then the main-thread time of showing the VR menu and of a theater change,
/// settings included (the store is the app's, on a real file). Ratio = ms per step with the menu idle / ms of a plain
/// loop that only visits every active component once (update and late update from a flat array: the floor).
/// Options: --frames N (per state, default 3000); --alloc (where a frame allocates, by phase and by component);
/// --phases (time per frame phase); --slices (each timed slice of the idle steps and of the floor).
/// </summary>
public sealed class FrameBench : IBenchmark
{
    public string Name => "frame";

    public double Run(string[] args)
    {
        int frames = Math.Max(100, IntArg(args, "--frames", 3000));
        Log.Level = LogLevel.Warning;
        var dir = Directory.CreateTempSubdirectory("pellucine-bench-frame-").FullName;
        try
        {
            var app = Build(dir);
            var world = app.World;
            var menu = app.Menu;
            for (int i = 0; i < 120; i++) world.Step();
            if (menu.updateInfoIsOpen) menu.CloseUpdateInfo();
            for (int i = 0; i < 120; i++) world.Step();

            int objects = world.AllObjects().Count();
            int components = world.AllObjects().Sum(o => o.Components.Count);
            Console.WriteLine(Inv($"frame scene: {objects} objects, {components} components, {world.Scheduler.RunningRoutineCount} routines, {world.Scheduler.PendingCallCount} delayed calls, {Environment.ProcessorCount} cpus"));

            // Steps and the floor loop take turns in slices, and the medians are compared, so that whatever else the
            // machine does weighs on both alike.
            var floorLoop = FloorLoop(world);
            // Until the code runs optimised: the runtime compiles hot methods again in the background after a while.
            var warm = Stopwatch.StartNew();
            while (warm.Elapsed.TotalSeconds < 4) { for (int i = 0; i < 100; i++) world.Step(); TimeFloor(floorLoop, 100); }
            var idle = Measure(world, frames);
            var floorSlices = new List<double>();
            var stepSlices = new List<double>();
            for (int i = 0; i < 15; i++)
            {
                stepSlices.Add(Measure(world, Math.Max(100, frames / 10)).MsPerStep);
                floorSlices.Add(TimeFloor(floorLoop, Math.Max(100, frames / 10)));
            }
            double step = Median(stepSlices), floor = Median(floorSlices);
            if (args.Contains("--slices")) Console.WriteLine(Inv($"frame slices step {string.Join(" ", stepSlices.Select(x => x.ToString("0.0000", CultureInfo.InvariantCulture)))} floor {string.Join(" ", floorSlices.Select(x => x.ToString("0.0000", CultureInfo.InvariantCulture)))}"));
            Report("touch menu idle", idle with { MsPerStep = step });
            if (args.Contains("--alloc")) Attribute(world);
            if (args.Contains("--phases"))
            {
                var acc = new Dictionary<string, long>();
                string cur = "begin"; long t0 = 0;
                world.PhaseTrace = p => { long now = Stopwatch.GetTimestamp(); if (t0 != 0) acc[cur] = acc.GetValueOrDefault(cur) + now - t0; cur = p; t0 = Stopwatch.GetTimestamp(); };
                for (int i = 0; i < 20000; i++) { world.Step(); world.PhaseTrace?.Invoke("end"); t0 = 0; }
                world.PhaseTrace = null;
                foreach (var (p, t) in acc) Console.WriteLine(Inv($"frame phase {p}: {t * 1e6 / Stopwatch.Frequency / 20000:0.000} us"));
            }
            Console.WriteLine(Inv($"frame floor loop (update and late update of {floorLoop.Length} active components from a flat array): {floor:0.0000} ms per frame"));

            // The mouse resting over the window (the same snapshot each frame, as a still mouse gives).
            var still = new InputFrame { PointerPresent = true, PointerPosition = new System.Numerics.Vector2(640, 300) };
            world.InputSource = () => still;
            var pointer = Measure(world, frames);
            Report("touch menu idle, mouse over the window", pointer with { MsPerStep = Median(Enumerable.Range(0, 9).Select(_ => Measure(world, Math.Max(100, frames / 10)).MsPerStep)) });
            world.InputSource = null;

            // A video playing on the screen's player (the fake player: no decoding, the app's frame path only).
            menu.Shared.Media.Path = Path.Combine(dir, "clip.mp4");
            menu.Shared.Media.Title = "clip.mp4";
            menu.Shared.Source.LocalFile = true;
            var player = (FakeVideoPlayer)menu.GetCurrentMediaPlayer();
            player.OpenMedia(menu.newVideoPath);
            menu.SetPlayingStateControls();
            player.RaiseMetaData(1920, 1080, 600_000, audioTracks: 1);
            player.RaiseFirstFrame();
            for (int i = 0; i < 60; i++) { player.SetTime(i * 16.6); world.Step(); }
            void Advance() => player.SetTime(player.CurrentTimeMs + 16.6);
            var playing = Measure(world, frames, Advance);
            Report("video playing", playing with { MsPerStep = Median(Enumerable.Range(0, 9).Select(_ => Measure(world, Math.Max(100, frames / 10), Advance).MsPerStep)) });

            // The VR menu and a theater change, each once before it is timed (the first call runs code never run before).
            menu.ShowVRControls();
            for (int i = 0; i < 30; i++) world.Step();
            menu.CloseVrMenu();
            for (int i = 0; i < 30; i++) world.Step();
            double showVr = Timed(app.Store, menu.ShowVRControls, out int showWrites);
            for (int i = 0; i < 60; i++) world.Step();
            var vr = Measure(world, frames, Advance);
            Report("VR menu open", vr with { MsPerStep = Median(Enumerable.Range(0, 9).Select(_ => Measure(world, Math.Max(100, frames / 10), Advance).MsPerStep)) });
            menu.CloseVrMenu();
            for (int i = 0; i < 60; i++) world.Step();

            menu.setTheater7();
            for (int i = 0; i < 120; i++) world.Step();
            menu.setTheater1();
            for (int i = 0; i < 120; i++) world.Step();
            double theater = Timed(app.Store, menu.setTheater7, out int theaterWrites);
            for (int i = 0; i < 120; i++) world.Step();
            Console.WriteLine(Inv($"frame ShowVRControls: {showVr:0.000} ms main thread, {showWrites} settings-file writes during the call (on the writer's thread when it runs in the background)"));
            Console.WriteLine(Inv($"frame theater change (setTheater7): {theater:0.000} ms main thread, {theaterWrites} settings-file writes during the call (on the writer's thread when it runs in the background)"));
            app.Store.Dispose();

            double ratio = step / floor;
            Console.WriteLine(Inv($"frame step / floor {ratio:0.00}"));
            return ratio;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private sealed record App(World World, MenuScript Menu, SettingsStore Store);

    private static App Build(string dir)
    {
        var clock = new FakeClock(1.0 / 90.0);
        var world = new World(clock);
        world.MainThread.BindToCurrentThread();
        var paths = AppPaths.ForConfigDir(Path.Combine(dir, "config"));
        Directory.CreateDirectory(paths.ConfigFolder);
        var store = AppStore(paths.SettingsFile);
        store.SetInt(SettingsKeys.ViewedUpdateInfo.Name, 1);
        var settings = new AppSettings(store);
        var services = new FakeServices(world, settings, dir) { DataFolder = paths.DataFolder }.Build();
        var menu = SceneBuilder.Build(world, services);
        return new App(world, menu, store);
    }

    /// <summary>The store as the desktop app opens it.</summary>
    private static SettingsStore AppStore(string path) => new(path, new SettingsStoreOptions { Background = true });

    private readonly record struct Figures(double MsPerStep, double BytesPerFrame, int Gen0);

    private static Figures Measure(World world, int frames, Action? perFrame = null)
    {
        for (int i = 0; i < 50; i++) { perFrame?.Invoke(); world.Step(); }
        GC.Collect();
        int gen0 = GC.CollectionCount(0);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) { perFrame?.Invoke(); world.Step(); }
        sw.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return new Figures(sw.Elapsed.TotalMilliseconds / frames, (double)allocated / frames, GC.CollectionCount(0) - gen0);
    }

    private static void Report(string what, Figures f) =>
        Console.WriteLine(Inv($"frame {what}: {f.MsPerStep:0.0000} ms per step, {f.BytesPerFrame:0} bytes allocated per frame, {f.Gen0} gen-0 collections"));

    private static Component[] ActiveComponents(World world) =>
        world.AllObjects().Where(o => o.ActiveInHierarchy).SelectMany(o => o.Components).Where(c => c.IsActiveAndEnabled && c.Started).ToArray();

    private static Component[] FloorLoop(World world) => ActiveComponents(world);

    /// <summary>The same components' update and late update from a flat array, nothing else: ms per frame.</summary>
    private static double TimeFloor(Component[] comps, int frames)
    {
        void Once()
        {
            foreach (var c in comps) if (c.IsActiveAndEnabled) c.Update();
            foreach (var c in comps) if (c.IsActiveAndEnabled) c.LateUpdate();
        }
        for (int i = 0; i < 20; i++) Once();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) Once();
        return sw.Elapsed.TotalMilliseconds / frames;
    }

    private static double Median(IEnumerable<double> values)
    {
        var v = values.Order().ToArray();
        return v.Length == 0 ? double.NaN : v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    /// <summary>Where a frame allocates: by phase, and by component (update and late update called alone).</summary>
    private static void Attribute(World world)
    {
        var byPhase = new Dictionary<string, long>();
        string phase = "";
        long mark = 0;
        world.PhaseTrace = p =>
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            if (phase.Length > 0) byPhase[phase] = byPhase.GetValueOrDefault(phase) + now - mark;
            phase = p;
            mark = GC.GetAllocatedBytesForCurrentThread();
        };
        for (int i = 0; i < 100; i++) world.Step();
        world.PhaseTrace = null;
        foreach (var (p, b) in byPhase) if (b > 0) Console.WriteLine(Inv($"frame alloc phase {p}: {b / 100.0:0} bytes per frame"));
        foreach (var c in ActiveComponents(world))
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 10; i++) { c.Update(); c.LateUpdate(); }
            long b = GC.GetAllocatedBytesForCurrentThread() - before;
            if (b > 0) Console.WriteLine(Inv($"frame alloc {c.GetType().Name} on {c.Owner.PathName}: {b / 10.0:0} bytes per frame"));
        }
    }

    private static double Timed(SettingsStore store, Action action, out int writes)
    {
        int before = store.WriteCount;
        var sw = Stopwatch.StartNew();
        action();
        sw.Stop();
        writes = store.WriteCount - before;
        return sw.Elapsed.TotalMilliseconds;
    }
}
