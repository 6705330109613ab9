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
/// at <see cref="RenderSettings.TargetFrameRate"/> / <see cref="RenderSettings.VSyncCount"/> from the first frame.
/// A frame: input poll → screen size → World.Step (the render step draws only when something drawn changed) →
/// screenshots and script step on the composed frame → present (when drawn) → sleep to the next frame's start.
/// <para>The window is drawn again only when the scene's change counters (<see cref="World.Changes"/>,
/// <see cref="ChangeMarks.Shared"/>), a picture shown, a camera, the render settings, the window's size or an expose
/// say the last picture is out of date (<see cref="RedrawOnChange"/> off, or <c>PELLUCINE_REDRAW=always</c>, draws every frame).
/// A frame that is not drawn keeps the last picture on screen; its back buffer still holds it where the driver copies on
/// present (Mesa's software rasteriser does), so screenshots then show what is on screen.</para>
/// </summary>
public sealed class RaylibHost : IScriptHost, IDisposable
{
    private readonly List<string> _pendingShots = new();
    private readonly FramePacer _pacer = new();
    private bool _composing, _quit, _disposed, _drewThisFrame, _forceDraw = true;
    private int _appliedVsync = int.MinValue;
    private long _drawnScene = long.MinValue, _drawnShared = long.MinValue;
    private DrawnSettings _drawnSettings;
    private readonly Action _pollInput;
    private readonly WindowPresenter _presenter;

    /// <summary>The render values and window facts a drawn picture depends on.</summary>
    private readonly record struct DrawnSettings(float Ambient, System.Numerics.Vector4 Clear, int AntiAliasing, int MipLimit, int Width, int Height,
        int RenderWidth, int RenderHeight, bool Focused, bool Minimized);

    /// <summary>Opens the window (a display is needed: under CI run inside Xvfb).</summary>
    public RaylibHost(HostOptions options, string? fontFolder = null)
    {
        Options = options;
        StartUp.PrepareGraphics();
        Raylib.SetTraceLogLevel(options.LogLevel == LogLevel.Debug ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        // A size larger than the usual desktop opens small first: the display's size is known only once a window is open.
        int w = options.WindowWidth, h = options.WindowHeight;
        bool mayNotFit = w > 1280 || h > 720;
        Raylib.InitWindow(mayNotFit ? Math.Min(w, 1280) : w, mayNotFit ? Math.Min(h, 720) : h, "Pellucine");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("could not open the window (no display? under CI, run inside xvfb-run)");
        // Inside the screen's work area and centred in it, whatever size was asked for.
        if (WindowPlacement.Apply(w, h) is { } message) Console.Error.WriteLine($"pellucine: {message}");
        Raylib.SetExitKey(KeyboardKey.Null);   // Escape is the app's back action, not a way out
        Raylib.SetWindowMinSize(320, 160);
        // Raylib never waits: the loop paces itself, and presents only the frames it drew.
        Raylib.SetTargetFPS(0);
        Renderer = new SceneRenderer(fontFolder);
        _presenter = new WindowPresenter();
        Input = new InputBridge();
        _pollInput = Input.Poll;
        WindowEvents.TryInstall();
        RedrawOnChange = Environment.GetEnvironmentVariable("PELLUCINE_REDRAW") != "always";
    }

    /// <summary>Draws the window only when something drawn changed (true by default); false draws every frame.</summary>
    public bool RedrawOnChange { get; set; }
    /// <summary>Frames run so far, and of them the frames drawn and presented.</summary>
    public long FramesRun { get; private set; }
    public long FramesDrawn { get; private set; }
    /// <summary>Whether the frame being composed (or the last one) was drawn, rather than left as it was.</summary>
    public bool FrameDrawn => _drewThisFrame;
    /// <summary>The loop's counters for state snapshots and benchmarks.</summary>
    public IReadOnlyDictionary<string, object> Counters() => new SortedDictionary<string, object>(StringComparer.Ordinal)
    {
        ["framesRun"] = FramesRun,
        ["framesDrawn"] = FramesDrawn,
        ["worldCanvasRedraws"] = Renderer.CanvasRedraws,
        ["partialRedraws"] = Renderer.PartialRedraws,
        ["regionRedraws"] = Renderer.RegionRedraws,
        ["presentsByCopy"] = _presenter.BackBufferKept,
        ["viewSamples"] = Renderer.ViewSamples,
        ["redrawOnChange"] = RedrawOnChange,
        ["windowEventsHooked"] = WindowEvents.MouseButtonsHooked,
        ["redrawReasons"] = new SortedDictionary<string, long>(_redrawReasons, StringComparer.Ordinal),
        ["renderMemory"] = RenderMemory(),
    };

    /// <summary>
    /// What the renderer holds, in bytes by kind (see <see cref="SceneRenderer.AccountMemory"/>); the managed and native
    /// heaps as a whole are in the app's state snapshot (<c>memory</c>).
    /// </summary>
    public IReadOnlyDictionary<string, long> RenderMemory()
    {
        var account = new SortedDictionary<string, long>(StringComparer.Ordinal);
        Renderer.AccountMemory(account);
        return account;
    }

    /// <summary>Draws the next frame whatever changed.</summary>
    public void ForceRedraw() => _forceDraw = true;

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
    /// <summary>
    /// Runs after each frame is composed, before it is shown (read pixels; what is drawn here stays in the back buffer,
    /// which later frames may draw only parts of).
    /// </summary>
    public event Action? FrameComposed;

    public int WindowWidth => Raylib.GetScreenWidth();
    public int WindowHeight => Raylib.GetScreenHeight();

    /// <summary>Makes <paramref name="world"/> the one this window runs and draws.</summary>
    public void Attach(World world)
    {
        if (World != null && World != world) { World.Render = null; World.InputSource = null; World.TextPositions = null; }
        World = world;
        world.Render = RenderIfChanged;
        world.TextPositions = Renderer.TextPositions;
        _forceDraw = true;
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
        Input.Poll();
        SyncScreen();
        _drewThisFrame = false;
        try { World.Step(); }
        catch (Exception e) { Log.Error($"frame {World.Clock.FrameCount} failed: {e}"); }
        FramesRun++;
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
        if (_drewThisFrame)
        {
            Rlgl.DrawRenderBatchActive();
            // Only a swap waits for the display: with vertical sync asked for, frames are swapped.
            _presenter.Present(Renderer.WindowRegion, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), swap: _appliedVsync > 0);
            if (FramesDrawn++ == 0) Log.Info($"first frame shown {StartUp.SinceLaunch():0.000} s after launch");
            World.Screen.FramesDrawn = FramesDrawn;
        }
        // A connected gamepad is read as states: sample it while waiting, so a short press between frames is seen.
        _pacer.WaitForNextFrame(Input.GamepadConnected ? _pollInput : null);
    }

    /// <summary>The world's render step: draws the frame when something drawn changed since the last picture.</summary>
    private void RenderIfChanged()
    {
        var reason = RedrawReason();
        if (reason == null) return;
        _redrawReasons[reason] = _redrawReasons.GetValueOrDefault(reason) + 1;
        _forceDraw = false;
        // Counted before drawing: a change marked while the frame is drawn shows in the next one.
        _drawnScene = World.Changes.Version;
        _drawnShared = ChangeMarks.Shared.Version;
        Raylib.BeginDrawing();
        Renderer.BackBufferKept = _presenter.BackBufferKept && _appliedVsync <= 0;
        Renderer.Render(World, onlyPicturesChanged: reason == "pictures");
        // After drawing: the renderer may set the anti-aliasing in force.
        _drawnSettings = CurrentSettings();
        _drewThisFrame = true;
    }

    private readonly Dictionary<string, long> _redrawReasons = new(StringComparer.Ordinal);

    /// <summary>Why the frame must be drawn (the first reason found), or null when the last picture still holds.</summary>
    private string? RedrawReason()
    {
        bool exposed = WindowEvents.TakeExposed();
        if (!RedrawOnChange) return "always";
        if (_forceDraw) return "forced";
        if (exposed) return "expose";
        if (CurrentSettings() != _drawnSettings) return "window or settings";
        if (World.Changes.Version != _drawnScene) return "scene";
        if (ChangeMarks.Shared.Version != _drawnShared) return "materials";
        return Renderer.RedrawReason();
    }

    private DrawnSettings CurrentSettings()
    {
        var rs = World.RenderSettings;
        return new DrawnSettings(rs.AmbientIntensity, rs.ClearColor, rs.AntiAliasing, rs.TextureMipLimit,
            Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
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

    /// <summary>
    /// Vertical sync wins over the frame-rate target, as on the phone; a target of -1 or 0 runs unpaced. Read every
    /// frame, so the world's values hold from the first frame on.
    /// </summary>
    private void ApplyPacing()
    {
        var rs = World.RenderSettings;
        int vsync = Math.Clamp(rs.VSyncCount, 0, 4), fps = rs.TargetFrameRate;
        if (vsync != _appliedVsync)
        {
            _appliedVsync = vsync;
            if (vsync > 0) Raylib.SetWindowState(ConfigFlags.VSyncHint); else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            _refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            if (_refresh <= 0) _refresh = 60;
        }
        // With vsync the present waits for the display; the timer keeps the frames that are not drawn (and a display
        // without vsync, such as Xvfb) to the same rate.
        _pacer.Rate = vsync > 0 ? (double)_refresh / vsync : fps;
    }

    private int _refresh = 60;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Log.Info($"window: {FramesRun} frames run, {FramesDrawn} drawn, {Renderer.CanvasRedraws} world-canvas redraws");
        if (World != null) { World.Render = null; World.InputSource = null; }
        Renderer.Dispose();
        WindowEvents.Forget();
        Raylib.CloseWindow();
    }
}
