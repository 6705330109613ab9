using Pellucine.Desktop.Input;
using Pellucine.Desktop.Rendering;
using Pellucine.Desktop.Scripting;
using Pellucine.Engine;
using Raylib_cs;

namespace Pellucine.Desktop;

/// <summary>
/// The desktop window. Opens a resizable Raylib window, and for the attached world runs one
/// <see cref="World.Step"/> per frame with our renderer as <see cref="World.Render"/> and our input bridge as
/// <see cref="World.InputSource"/>, keeping <see cref="World.Screen"/> at the window's size and the frame pacing
/// at <see cref="RenderSettings.TargetFrameRate"/> / <see cref="RenderSettings.VSyncCount"/>.
/// A frame: pacing → screen size → BeginDrawing → World.Step (render inside) → screenshots and script step on
/// the composed frame → EndDrawing (present, then Raylib polls input for the next frame).
/// </summary>
public sealed class RaylibHost : IScriptHost, IDisposable
{
    private readonly List<string> _pendingShots = new();
    private bool _composing, _quit, _disposed;
    private int _appliedVsync = int.MinValue, _appliedFps = int.MinValue;

    /// <summary>Opens the window (a display is needed: under CI run inside Xvfb).</summary>
    public RaylibHost(HostOptions options, string? fontFolder = null)
    {
        Options = options;
        Raylib.SetTraceLogLevel(options.LogLevel == LogLevel.Debug ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        // A size larger than the usual desktop opens small first: the display's size is known only once a window is open.
        int w = options.WindowWidth, h = options.WindowHeight;
        bool mayNotFit = w > 1280 || h > 720;
        Raylib.InitWindow(mayNotFit ? Math.Min(w, 1280) : w, mayNotFit ? Math.Min(h, 720) : h, "Pellucine");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("could not open the window (no display? under CI, run inside xvfb-run)");
        if (mayNotFit)
        {
            int monitor = Raylib.GetCurrentMonitor();
            var (fw, fh, message) = HostOptions.FitWindow(w, h, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            if (message != null) Console.Error.WriteLine($"pellucine: {message}");
            Raylib.SetWindowSize(fw, fh);
        }
        Raylib.SetExitKey(KeyboardKey.Null);   // Escape is the app's back action, not a way out
        Raylib.SetWindowMinSize(320, 160);
        Renderer = new SceneRenderer(fontFolder);
        Input = new InputBridge();
    }

    public HostOptions Options { get; }
    public SceneRenderer Renderer { get; }
    public InputBridge Input { get; }
    public World World { get; private set; } = null!;

    /// <summary>Draws each eye's picture into its half of the window (default: <see cref="LensCompositor"/>).</summary>
    public IEyeCompositor Compositor { get => Renderer.Compositor; set => Renderer.Compositor = value; }
    /// <summary>The app's state for the script's <c>state</c> command, written as indented JSON.</summary>
    public Func<object>? StateSnapshot { get; set; }
    /// <summary>Runs a parameterless operation by name for the script's <c>call</c> command; false when unknown.</summary>
    public Func<string, bool>? CallOperation { get; set; }
    /// <summary>The script to run, if any (from <c>--script</c>).</summary>
    public ScriptRunner? Script { get; set; }
    /// <summary>Runs after each frame is composed, before it is shown (draw debug overlays, read pixels).</summary>
    public event Action? FrameComposed;

    public int WindowWidth => Raylib.GetScreenWidth();
    public int WindowHeight => Raylib.GetScreenHeight();

    /// <summary>Makes <paramref name="world"/> the one this window runs and draws.</summary>
    public void Attach(World world)
    {
        if (World != null && World != world) { World.Render = null; World.InputSource = null; }
        World = world;
        world.Render = () => Renderer.Render(world);
        world.InputSource = Input.Next;
        world.Screen.Dpi = DisplayDpi();
        world.RenderSettings.MaxAntiAliasing = Renderer.MaxAntiAliasing;
        SyncScreen();
    }

    /// <summary>Runs frames until the window closes, the world or the script quits, or the script fails (exit code 1).</summary>
    public int Run()
    {
        while (!_quit && !World.QuitRequested && !Raylib.WindowShouldClose())
        {
            RunFrame();
            if (Script?.Error is { } error)
            {
                Console.Error.WriteLine(error);
                return 1;
            }
        }
        return 0;
    }

    /// <summary>Runs and shows one frame of the attached world.</summary>
    public void RunFrame()
    {
        if (World == null) throw new InvalidOperationException("attach a world first");
        ApplyPacing();
        SyncScreen();
        Raylib.BeginDrawing();
        try { World.Step(); }
        catch (Exception e) { Log.Error($"frame {World.Clock.FrameCount} failed: {e}"); }
        _composing = true;
        try
        {
            Rlgl.DrawRenderBatchActive();
            foreach (var path in _pendingShots) TryWriteScreenshot(path);
            _pendingShots.Clear();
            try { FrameComposed?.Invoke(); } catch (Exception e) { Log.Error($"frame-composed handler failed: {e}"); }
            Script?.AfterFrame(this);
        }
        finally { _composing = false; }
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Writes a PNG of the composed window (overlays included). Called while a frame is composed (from a script
    /// or <see cref="FrameComposed"/>) it captures that frame; otherwise the next frame, once it is composed.
    /// </summary>
    public void TakeScreenshot(string path)
    {
        path = Path.GetFullPath(path);
        if (_composing) WriteScreenshot(path); else _pendingShots.Add(path);
    }

    private void TryWriteScreenshot(string path)
    {
        try { WriteScreenshot(path); } catch (Exception e) { Log.Error($"screenshot {path} failed: {e.Message}"); }
    }

    /// <summary>Writes the current back buffer as a PNG (the composed frame, before it is shown).</summary>
    public void WriteScreenshot(string path)
    {
        if (!_composing) throw new InvalidOperationException("screenshots are taken while a frame is composed");
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        // Raylib picks the format from the name: write a .png beside the target, then move it into place.
        var tmp = path + ".part.png";
        try
        {
            if (!Raylib.ExportImage(image, tmp)) throw new IOException("the PNG could not be written");
            File.Move(tmp, path, overwrite: true);
        }
        finally
        {
            Raylib.UnloadImage(image);
            if (File.Exists(tmp)) File.Delete(tmp);
        }
    }

    public void RequestQuit() => _quit = true;

    /// <summary>Brings the window to the front: restored when minimised, then focused.</summary>
    public void RaiseWindow()
    {
        if (Raylib.IsWindowMinimized()) Raylib.RestoreWindow();
        Raylib.SetWindowFocused();
        World?.Changes.Mark();
    }

    /// <summary>Pixels per inch of the window's monitor from its reported physical height (0 when it reports none).</summary>
    public static float DisplayDpi()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mm = Raylib.GetMonitorPhysicalHeight(monitor), px = Raylib.GetMonitorHeight(monitor);
        return mm > 0 && px > 0 ? px / (mm / 25.4f) : 0f;
    }

    private void SyncScreen()
    {
        if (World == null) return;
        World.Screen.Width = Raylib.GetScreenWidth();
        World.Screen.Height = Raylib.GetScreenHeight();
    }

    /// <summary>Vertical sync wins over the frame-rate target, as on the phone; a target of -1 or 0 runs unpaced.</summary>
    private void ApplyPacing()
    {
        var rs = World.RenderSettings;
        int vsync = Math.Clamp(rs.VSyncCount, 0, 4), fps = rs.TargetFrameRate;
        if (vsync == _appliedVsync && fps == _appliedFps) return;
        _appliedVsync = vsync; _appliedFps = fps;
        if (vsync > 0) Raylib.SetWindowState(ConfigFlags.VSyncHint); else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        if (refresh <= 0) refresh = 60;
        // With vsync the timer is only a backstop (a display without vsync, such as Xvfb, would otherwise spin).
        Raylib.SetTargetFPS(vsync > 0 ? refresh / vsync : fps <= 0 ? 0 : fps);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (World != null) { World.Render = null; World.InputSource = null; }
        Renderer.Dispose();
        Raylib.CloseWindow();
    }
}
