using System.Reflection;
using System.Runtime.InteropServices;
using LibVLCSharp.Shared;
using Pellucine.Engine;
using EngineLog = Pellucine.Engine.Log;
using LogLevel = Pellucine.Engine.LogLevel;

namespace Pellucine.Platform.Video;

/// <summary>Settings of the decoding engine, fixed when the <see cref="VlcRuntime"/> starts.</summary>
public sealed record VlcOptions
{
    /// <summary>Audio output module ("pulse", "alsa", "dummy"...); null takes $PELLUCINE_AUDIO, else the system's choice.</summary>
    public string? AudioOutput { get; init; }
    /// <summary>How long an open may take before it is reported as an error (no picture and no sound by then).</summary>
    public TimeSpan OpenTimeout { get; init; } = TimeSpan.FromSeconds(20);
    /// <summary>Read-ahead for network streams.</summary>
    public int NetworkCachingMs { get; init; } = 1000;
    /// <summary>Decoder threads; 0 lets the decoder choose.</summary>
    public int DecoderThreads { get; init; }
    /// <summary>
    /// The pictures players put in their texture: I420 (the default) takes the decoder's own planes, and the host turns
    /// them into colour on the GPU; RGBA8 has the engine convert every picture to 32-bit RGB on the CPU.
    /// </summary>
    public TexturePixelFormat PictureFormat { get; init; } = TexturePixelFormat.I420;
    /// <summary>Hardware decoding; off by default, since frames are read back to memory anyway.</summary>
    public bool HardwareDecoding { get; init; }
    /// <summary>Engine messages at this level and above go to our log (as warnings at most).</summary>
    public LogLevel EngineLogLevel { get; init; } = LogLevel.Error;
    /// <summary>More engine arguments, appended last.</summary>
    public IReadOnlyList<string> ExtraArguments { get; init; } = [];

    /// <summary>The audio output in effect: the option, else $PELLUCINE_AUDIO, else null (system default).</summary>
    public string? EffectiveAudioOutput
    {
        get
        {
            var a = AudioOutput ?? Environment.GetEnvironmentVariable("PELLUCINE_AUDIO");
            return string.IsNullOrWhiteSpace(a) ? null : a.Trim();
        }
    }
}

/// <summary>
/// The app's one decoding engine (a single LibVLC instance) and the factory of its players.
/// Players made here deliver their events through the given main-thread queue.
/// </summary>
public sealed class VlcRuntime : IVideoPlayerFactory, IDisposable
{
    private static int _resolverSet;
    private readonly object _gate = new();
    private readonly List<LibVlcVideoPlayer> _players = new();
    private readonly List<Task> _pendingStops = new();
    private readonly LibVLC _vlc;
    private bool _disposed;

    public VlcRuntime(MainThreadQueue mainThread, VlcOptions? options = null)
    {
        MainThread = mainThread ?? throw new ArgumentNullException(nameof(mainThread));
        Options = options ?? new VlcOptions();
        InstallLibraryResolver();
        _vlc = new LibVLC(enableDebugLogs: false, BuildArguments(Options).ToArray());
        _vlc.Log += OnEngineLog;
        EngineLog.Info($"video: engine {_vlc.Version}, audio output {Options.EffectiveAudioOutput ?? "default"}");
    }

    public MainThreadQueue MainThread { get; }
    public VlcOptions Options { get; }
    internal LibVLC Engine => _vlc;

    private sealed record EngineError(string Text, DateTime At);
    private volatile EngineError _lastError = new("", DateTime.MinValue);

    /// <summary>The last error message of the engine and when it came; used to explain failed opens.</summary>
    internal (string Text, DateTime At) LastEngineError => (_lastError.Text, _lastError.At);

    /// <summary>Engine arguments for a set of options.</summary>
    public static IEnumerable<string> BuildArguments(VlcOptions o)
    {
        yield return "--quiet";
        yield return "--no-video-title-show";
        yield return "--no-osd";
        yield return "--no-snapshot-preview";
        yield return "--no-sub-autodetect-file"; // subtitles are only what the user picks
        yield return "--no-xlib";
        yield return "--no-lua";                 // no site scripts run inside the decoder
        yield return "--no-media-library";
        yield return "--ignore-config";
        yield return "--avcodec-hw=" + (o.HardwareDecoding ? "any" : "none");
        yield return "--avcodec-threads=" + Math.Max(0, o.DecoderThreads);
        yield return "--network-caching=" + Math.Max(0, o.NetworkCachingMs);
        if (o.EffectiveAudioOutput is { } aout) yield return "--aout=" + aout;
        foreach (var a in o.ExtraArguments) yield return a;
    }

    public IVideoPlayer CreatePlayer(string name)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            var p = new LibVlcVideoPlayer(this, name);
            _players.Add(p);
            return p;
        }
    }

    internal void Forget(LibVlcVideoPlayer player) { lock (_gate) _players.Remove(player); }

    /// <summary>Runs the stop and release of closed media off the caller's thread, remembered so that Dispose waits for it.</summary>
    internal void RunStop(Action stop)
    {
        lock (_gate)
        {
            _pendingStops.RemoveAll(t => t.IsCompleted);
            _pendingStops.Add(Task.Run(() =>
            {
                try { stop(); }
                catch (Exception e) { EngineLog.Warning($"video: releasing media failed: {e.Message}"); }
            }));
        }
    }

    /// <summary>Waits until every closed media has been released (tests and shutdown).</summary>
    public bool WaitForReleases(TimeSpan timeout)
    {
        Task[] pending;
        lock (_gate) pending = _pendingStops.ToArray();
        return Task.WaitAll(pending, timeout);
    }

    private static readonly string[] ExpectedFailures =
    [
        "video format setup failure (no pictures)",
        "video output creation failed",
        "failed to create video output",
        "Failed to create video converter",
        "Failed to adapt decoder format to display",
        "Too high level of recursion",
    ];

    private void OnEngineLog(object? sender, LogEventArgs e)
    {
        var level = e.Level switch
        {
            LibVLCSharp.Shared.LogLevel.Error => LogLevel.Error,
            LibVLCSharp.Shared.LogLevel.Warning => LogLevel.Warning,
            LibVLCSharp.Shared.LogLevel.Notice => LogLevel.Info,
            _ => LogLevel.Debug,
        };
        var text = e.Message ?? "";
        // The decoder offers hardware surfaces first on every open, and we refuse them: the failures that follow are expected.
        if (level == LogLevel.Error && ExpectedFailures.Any(f => text.StartsWith(f, StringComparison.Ordinal))) level = LogLevel.Debug;
        if (level == LogLevel.Error) _lastError = new EngineError(text, DateTime.UtcNow);
        if (level < Options.EngineLogLevel) return;
        EngineLog.Write(level >= LogLevel.Warning ? LogLevel.Warning : level, UrlMask.Mask($"video engine: {e.Module}: {text}"));
    }

    public void Dispose()
    {
        LibVlcVideoPlayer[] players;
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            players = _players.ToArray();
        }
        foreach (var p in players) p.Dispose();
        if (!WaitForReleases(TimeSpan.FromSeconds(10))) EngineLog.Warning("video: media still stopping at shutdown");
        _vlc.Log -= OnEngineLog;
        _vlc.Dispose();
    }

    /// <summary>Debian ships libvlc.so.5 (the unversioned name comes only with the development package).</summary>
    private static void InstallLibraryResolver()
    {
        if (Interlocked.Exchange(ref _resolverSet, 1) == 1) return;
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            NativeLibrary.SetDllImportResolver(typeof(LibVLC).Assembly, Resolve);
        }
        catch (InvalidOperationException)
        {
            // Someone set a resolver for this assembly already; leave it in charge.
        }
    }

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        string[] candidates = name switch
        {
            "libvlc" => ["libvlc.so.5", "libvlc.so"],
            "libvlccore" => ["libvlccore.so.9", "libvlccore.so"],
            _ => [],
        };
        foreach (var c in candidates)
            if (NativeLibrary.TryLoad(c, out var handle)) return handle;
        return IntPtr.Zero;
    }
}
