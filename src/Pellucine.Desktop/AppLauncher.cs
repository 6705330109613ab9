using Pellucine.App;
using Pellucine.App.Scene;
using Pellucine.Engine;
using Pellucine.Platform;
using Pellucine.Platform.Launch;
using Pellucine.Platform.Toolkit;

namespace Pellucine.Desktop;

/// <summary>Builds the app (services, scene, controller) into a world the window runs.</summary>
public sealed class AppLauncher : IDisposable
{
    private SingleInstance? _instance;
    private RaylibHost? _host;

    public World World { get; }
    public MenuScript Menu { get; }
    public AppServices Services { get; }

    private AppLauncher(World world, AppServices services, MenuScript menu, SingleInstance? instance)
    {
        World = world; Services = services; Menu = menu; _instance = instance;
    }

    /// <summary>
    /// Hands the files to the window already running on the same settings folder when there is one (with no files
    /// it asks that window to come to the front) and returns null: this process should exit. Otherwise builds the
    /// app, listens for later launches and queues the files as files opened with the app.
    /// </summary>
    public static AppLauncher? Create(HostOptions options) => Start(options)?.Build();

    /// <summary>
    /// The first part of <see cref="Create"/>, done before the window opens: the hand-over to a running window (null:
    /// the files went there) and the settings folder. <see cref="Starting.Build"/> then builds the app, on any thread.
    /// </summary>
    public static Starting? Start(HostOptions options)
    {
        var world = new World(new RealClock());
        world.MainThread.BindToCurrentThread();
        var files = new FileAssociationService(world.MainThread);
        var cwd = Environment.CurrentDirectory;
        var paths = options.Files.Select(f => SingleInstance.NormalizeArgument(f, cwd)).ToList();
        var appPaths = options.ConfigDir != null ? AppPaths.ForConfigDir(options.ConfigDir) : AppPaths.FromEnvironment();
        var starting = new Starting(world, files, paths, appPaths);

        // A scripted run is self-contained: it neither hands over to nor listens for other launches.
        if (options.ScriptPath == null && SingleInstance.DefaultRuntimeDirectory() is { } runtimeDir)
        {
            var name = SingleInstance.NameFor(appPaths.ConfigFolder);
            starting.Instance = SingleInstance.TryListen(runtimeDir, name, world.MainThread, files.Deliver, () => starting.Launcher?.RaiseWindow());
            if (starting.Instance == null)
            {
                if (SingleInstance.HandOver(runtimeDir, name, paths, TimeSpan.FromSeconds(3)))
                {
                    Log.Info(paths.Count > 0 ? $"handed {paths.Count} file(s) to the running window" : "the running window was asked to come to the front");
                    return null;
                }
                Log.Warning("another window seems to be running on these settings but did not answer; opening one here");
            }
        }

        try { Directory.CreateDirectory(appPaths.ConfigFolder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            starting.Instance?.Dispose();
            throw new OptionsException($"cannot use {appPaths.ConfigFolder} as the settings folder: {e.Message}");
        }
        return starting;
    }

    /// <summary>A launch that keeps its own window, before its app is built.</summary>
    public sealed class Starting
    {
        private readonly World _world;
        private readonly FileAssociationService _files;
        private readonly List<string> _paths;
        private readonly AppPaths _appPaths;
        internal SingleInstance? Instance;
        internal AppLauncher? Launcher;

        internal Starting(World world, FileAssociationService files, List<string> paths, AppPaths appPaths)
        {
            _world = world; _files = files; _paths = paths; _appPaths = appPaths;
        }

        /// <summary>
        /// Builds the services and the scene and queues the files given. The thread that calls it is the world's main
        /// thread while it runs: built on a worker while the window opens, the caller binds the world back to the
        /// window's thread (<see cref="MainThreadQueue.BindToCurrentThread"/>) before the first frame.
        /// </summary>
        public AppLauncher Build()
        {
            var world = _world;
            world.MainThread.BindToCurrentThread();
            try
            {
                // Another window on this config folder owns its settings: this one reads them and never writes them.
                var folderLock = ConfigFolderLock.TryAcquire(_appPaths.ConfigFolder, out bool folderInUse);
                var store = new SettingsStore(_appPaths.SettingsFile, new SettingsStoreOptions { Background = true, ReadOnly = folderInUse });
                var urls = new HookUrlOpener { Hook = SystemBrowser.Open };
                var services = AppServices.CreateDesktop(world, _appPaths, store, _files, new Input.SystemClipboard(), urls);
                StartUp.Step("services made");
                // The database engine loads beside the scene's build: the first frame's restore opens the favourites.
                _ = Task.Run(PrepareDatabaseEngine);
                var menu = SceneBuilder.Build(world, services);
                StartUp.Step("scene built");
                if (folderInUse) SettingsNotSavedNotice(world, menu, services, _appPaths.ConfigFolder);
                foreach (var p in _paths) _files.Deliver(p);
                return Launcher = new AppLauncher(world, services, menu, Instance) { _folderLock = folderLock };
            }
            catch
            {
                Instance?.Dispose();
                throw;
            }
        }
    }

    private static void PrepareDatabaseEngine()
    {
        try { Platform.Data.FavouritesDatabase.PrepareEngine(); }
        catch (Exception e) { Log.Debug($"start-up: the database engine was not loaded early: {e.Message}"); }
    }

    private ConfigFolderLock? _folderLock;

    /// <summary>Settings are read-only here because another window holds the config folder.</summary>
    public bool SettingsReadOnly => Services.Settings.Store.IsReadOnly;

    public const string SettingsNotSavedTitle = "Settings will not be saved";

    private static void SettingsNotSavedNotice(World world, MenuScript menu, AppServices services, string folder)
    {
        Log.Warning($"settings: another window is using {folder}; this window does not save its settings");
        // Once the loading screen is gone, so that it is seen.
        world.Scheduler.Schedule(menu, "settingsNotSavedNotice", () => services.Messages.ShowAlert(SettingsNotSavedTitle,
            $"Another Pellucine window is using the settings in {folder}. Changes made in this window will not be saved."), 1.5f);
    }

    /// <summary>
    /// Waits for what started beside the scene's build and the window's opening (the decoding engine); throws what its
    /// start threw.
    /// </summary>
    public void WaitForServices() => (Services.Video as Platform.Video.VlcRuntime)?.WaitUntilStarted();

    /// <summary>Puts the app into the window and connects the script hooks.</summary>
    public void Install(RaylibHost host)
    {
        host.Attach(World);
        host.StateSnapshot = () =>
        {
            var state = Menu.GetStateSnapshot();
            state["host"] = host.Counters();
            state["memory"] = MemoryFigures();
            state["focus"] = FocusedField(World);
            return state;
        };
        host.CallOperation = Menu.CallOperation;
        if (Services.Motion is Platform.Sensors.SimulatedMotion head) host.Input.Head = head;
        _host = host;
    }

    /// <summary>The process's memory as its two allocators see it: the managed heap, and the C allocator's (the decoder, the graphics driver).</summary>
    private static Dictionary<string, object?> MemoryFigures()
    {
        var gc = GC.GetGCMemoryInfo();
        var native = NativeHeap.Figures();
        return new Dictionary<string, object?>
        {
            ["managedHeapBytes"] = gc.HeapSizeBytes,
            ["managedCommittedBytes"] = gc.TotalCommittedBytes,
            ["nativeHeldBytes"] = native?.Held,
            ["nativeInUseBytes"] = native?.InUse,
        };
    }

    /// <summary>The text field with the keyboard focus (its name, text, caret and selection), null when none has it.</summary>
    internal static SortedDictionary<string, object>? FocusedField(World world) =>
        Engine.UI.EventSystem.Of(world)?.Selected is { } o && o.GetComponent<Engine.UI.InputField>() is { } f
            ? new SortedDictionary<string, object>(StringComparer.Ordinal)
            {
                ["name"] = o.Name, ["text"] = f.Text, ["caret"] = f.CaretPosition,
                ["selectionStart"] = f.SelectionStart, ["selectionLength"] = f.SelectionLength,
            }
            : null;

    /// <summary>Another launch asked for this window (on the main thread).</summary>
    private void RaiseWindow()
    {
        if (_host == null) return;
        _host.RaiseWindow();
        Log.Info("the window was raised for another launch");
    }

    /// <summary>The quit path (window closed, quit operation, SIGTERM/SIGINT/SIGHUP): settings to disk first, then the rest.</summary>
    public void Dispose()
    {
        try { Menu.SavePendingSettings(); } catch (Exception e) { Log.Error($"settings not stored at exit: {e.Message}"); }
        var store = Services.Settings.Store;
        if (!store.Flush()) Log.Error($"settings: the last changes could not be written to {store.FilePath}");
        _instance?.Dispose();
        _instance = null;
        // The players stop and the decoding engine is released (it waits for media still stopping).
        (Services.Video as IDisposable)?.Dispose();
        // The browser closes with the app.
        Services.WebView.Dispose();
        store.Dispose();
        _folderLock?.Dispose();
        _folderLock = null;
    }
}

/// <summary>Opens an address in the user's browser: xdg-open with the address as one argument, no shell.</summary>
public static class SystemBrowser
{
    public static void Open(string url)
    {
        // The browser outlives this call and may write to its output for as long as it runs: it keeps ours
        // rather than pipes that would close under it.
        var psi = new System.Diagnostics.ProcessStartInfo("xdg-open") { UseShellExecute = false };
        psi.ArgumentList.Add(url);
        using var p = System.Diagnostics.Process.Start(psi) ?? throw new InvalidOperationException("xdg-open did not start");
    }
}
