using System.Numerics;
using Pellucine.App;
using Pellucine.App.Scene;
using Pellucine.Engine;
using Pellucine.Platform.Analytics;
using Pellucine.Platform.Data;
using Pellucine.Platform.Net.Fakes;
using Pellucine.Platform.Fakes;
using Pellucine.Platform.Toolkit;
using Pellucine.Platform.Video.Fakes;

namespace Pellucine.Tests.Harness;

/// <summary>What a harness starts with.</summary>
public sealed class HarnessOptions
{
    /// <summary>Values in the settings store before the app starts.</summary>
    public Action<SettingsStore>? Seed { get; set; }
    /// <summary>Back the store with a file in the harness's folder (to prove writes reach the disk).</summary>
    public bool FileBackedSettings { get; set; }
    /// <summary>Back the store with this file (a restart: a second harness on the first one's file).</summary>
    public string? SettingsFile { get; set; }
    public bool DebugOn { get; set; }
    public Action<FakeDeviceInfo>? Device { get; set; }
    /// <summary>Replaces the fake analytics client (for example with the local stand-in).</summary>
    public Func<HarnessPaths, AppSettings, IAnalytics>? Analytics { get; set; }
    /// <summary>Replaces the favourites database (a real SQLite file in the harness's data folder by default).</summary>
    public Func<HarnessPaths, IFavouritesDatabase>? Favourites { get; set; }
    /// <summary>Replaces the custom theater's picture loader (which decodes at once) with one made for the world.</summary>
    public Func<World, Pellucine.Platform.Imaging.IImageLoader>? TheaterPictures { get; set; }
    /// <summary>Runs on the controller before its first frame.</summary>
    public Action<MenuScript>? BeforeStart { get; set; }
}

public sealed record HarnessPaths(string Root, string SettingsFile, string StateFolder, string DataFolder);

/// <summary>
/// The whole app without a window: the authored scene and its controller over a fake clock and fake services.
/// Steps frames, moves time, clicks widgets by name as a person would, presses keys, clicks window points.
/// </summary>
public sealed class AppHarness : IDisposable
{
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly Action<LogLevel, string> _sink;
    private readonly Queue<InputFrame> _input = new();

    public FakeClock Clock { get; } = new(1.0 / 60.0);
    /// <summary>Decodes pictures at once, or holds them (<see cref="FakeImageLoader.Hold"/>) for the test to complete.</summary>
    public FakeImageLoader Images { get; } = new();
    public World World { get; }
    public MenuScript Menu { get; }
    /// <summary>The fakes the app's services were made of.</summary>
    public FakeServices Fakes { get; }
    public AppServices Services { get; }
    public SettingsStore Store { get; }
    public AppSettings Settings => Fakes.Settings;
    public OverlayMessages Messages => Fakes.Messages;
    public FakeAnalytics Analytics { get; } = new();
    public FakePermissions Permissions => Fakes.Permissions;
    public FakeDeviceInfo Device => Fakes.Device;
    public FakeLifetime Lifetime => Fakes.Lifetime;
    public FakeUrlOpener Urls => Fakes.Urls;
    public FakeStandardFolders Folders => Fakes.Folders;
    public FileAssociationService Files => Fakes.Files;
    /// <summary>The players the controller got, by name ("mp", "mp360", …); events go through the main-thread queue.</summary>
    public FakeVideoPlayerFactory Video => Fakes.Video;
    /// <summary>The web view the browser got.</summary>
    public Pellucine.Platform.Web.Fakes.FakeWebView WebView => Fakes.WebView;
    /// <summary>The three resolvers; requests stay pending until a test answers them.</summary>
    public FakeStreamResolver MediaServer => Fakes.MediaServer;
    /// <summary>No camera unless a test adds one (<c>h.Camera.Add()</c>) before entering theater 24.</summary>
    public Pellucine.Platform.Camera.Fakes.FakeCameraService Camera { get; } = new();
    public FakeStreamResolver MediaInfo => Fakes.MediaInfo;
    public FakeStreamResolver SiteVideos => Fakes.SiteVideos;
    public IFavouritesDatabase Favourites => Fakes.Favourites;
    public HarnessPaths Paths { get; }
    /// <summary>Log lines written on the harness's thread.</summary>
    public List<(LogLevel Level, string Text)> LogLines { get; } = new();

    private AppHarness(HarnessOptions o)
    {
        var root = Path.Combine(Path.GetTempPath(), "pellucine-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        Paths = new HarnessPaths(root, Path.Combine(root, "settings.json"), Path.Combine(root, "state"), Path.Combine(root, "data"));
        _sink = (level, text) => { if (Environment.CurrentManagedThreadId == _thread) lock (LogLines) LogLines.Add((level, text)); };
        Log.AddSink(_sink);

        World = new World(Clock);
        World.MainThread.BindToCurrentThread();
        World.InputSource = () => _input.Count > 0 ? _input.Dequeue() : null;
        Store = o.SettingsFile != null ? new SettingsStore(o.SettingsFile)
            : o.FileBackedSettings ? new SettingsStore(Paths.SettingsFile) : new SettingsStore();
        o.Seed?.Invoke(Store);
        var settings = new AppSettings(Store);
        Fakes = new FakeServices(World, settings, root)
        {
            Favourites = o.Favourites?.Invoke(Paths) ?? FavouritesDatabase.InFolder(Paths.DataFolder),
            Analytics = o.Analytics?.Invoke(Paths, settings) ?? Analytics,
            Images = Images,
            TheaterPictures = o.TheaterPictures?.Invoke(World) ?? new Pellucine.Platform.Imaging.ImmediateImageLoader(),
            Camera = Camera,
        };
        o.Device?.Invoke(Device);
        Services = Fakes.Build();
        Menu = SceneBuilder.Build(World, Services);
        Menu.Shell.debugOn = o.DebugOn;
        o.BeforeStart?.Invoke(Menu);
    }

    /// <summary>Builds the app; nothing has run yet (the first frame is the first <see cref="Frames"/>).</summary>
    public static AppHarness Create(Action<HarnessOptions>? configure = null)
    {
        var o = new HarnessOptions();
        configure?.Invoke(o);
        return new AppHarness(o);
    }

    /// <summary>Builds the app and runs its first frame.</summary>
    public static AppHarness Start(Action<HarnessOptions>? configure = null)
    {
        var h = Create(configure);
        h.Frames(1);
        return h;
    }

    public double Time => Clock.Time;

    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) World.Step();
    }

    /// <summary>Moves time on by <paramref name="seconds"/> and runs one frame at that time.</summary>
    public void Wait(double seconds)
    {
        Clock.Advance(seconds);
        World.Step();
    }

    /// <summary>Runs one frame at <paramref name="time"/> (seconds since start), or the next frame when that time has passed.</summary>
    public void RunUntil(double time)
    {
        if (Clock.RealTime < time) Clock.Advance(time - Clock.RealTime);
        World.Step();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds (for work finishing on other threads). The real-time
    /// limit only ends a wait that would never come true; a loaded machine steps slowly, so it is generous.</summary>
    public void FramesUntil(Func<bool> condition, double realSeconds = 30)
    {
        var end = DateTime.UtcNow.AddSeconds(realSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow > end) throw new TimeoutException("the condition did not come true");
            Thread.Sleep(1);
            World.Step();
        }
    }

    /// <summary>Clicks a widget by name as a person would (throws <see cref="UiDriverException"/> if it cannot be).</summary>
    public void Click(string name) => UiDriver.Click(World, name);

    /// <summary>A mouse click at a window point (y down): pressed on one frame, released on the next.</summary>
    public void PointerClick(Vector2 screen)
    {
        _input.Enqueue(new InputFrame { PointerPresent = true, PointerPosition = screen, PointerDown = true, PointerHeld = true });
        _input.Enqueue(new InputFrame { PointerPresent = true, PointerPosition = screen, PointerUp = true });
        Frames(2);
    }

    /// <summary>Runs one frame with exactly this input from the host (a frame of its key events, say).</summary>
    public void HostFrame(InputFrame frame)
    {
        _input.Enqueue(frame);
        Frames(1);
    }

    /// <summary>Presses a key (by name, as scripts write it) and runs the frame that sees it.</summary>
    public void Key(string name)
    {
        if (!KeyCode.TryParse(name, out var code)) throw new ArgumentException($"unknown key '{name}'");
        World.Input.InjectKeyPress(code);
        Frames(1);
    }

    public SceneObject Object(string name) => World.Find(name) ?? throw new InvalidOperationException($"no object '{name}'");
    public T Widget<T>(string name) where T : class => Object(name).GetComponent<T>() ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}");
    public bool Shown(string name) => Object(name).ActiveInHierarchy;

    public IEnumerable<string> Lines(LogLevel level) { lock (LogLines) return LogLines.Where(l => l.Level == level).Select(l => l.Text).ToList(); }
    public IEnumerable<string> Traces() { lock (LogLines) return LogLines.Select(l => l.Text).Where(t => t.StartsWith("Log: ", StringComparison.Ordinal)).ToList(); }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        (Favourites as IDisposable)?.Dispose();
        try { Directory.Delete(Paths.Root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
