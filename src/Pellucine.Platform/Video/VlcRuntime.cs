using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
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
    /// <summary>
    /// The WAV file the "afile" output writes (every media writes it anew); null takes $PELLUCINE_AUDIO_FILE, else the
    /// engine's "audiofile.wav" in the working folder.
    /// </summary>
    public string? AudioFile { get; init; }
    /// <summary>How long an open may take before it is reported as an error (no picture and no sound by then).</summary>
    public TimeSpan OpenTimeout { get; init; } = TimeSpan.FromSeconds(20);
    /// <summary>Read-ahead for network streams.</summary>
    public int NetworkCachingMs { get; init; } = 1000;
    /// <summary>Decoder threads; 0 takes <see cref="DefaultDecoderThreads"/>.</summary>
    public int DecoderThreads { get; init; }

    /// <summary>
    /// The decoder threads the app plays with: half the cores, at most four. Four decode a 4K H.264 or 10-bit HEVC
    /// clip at about three times 60 frames a second on a desktop processor's cores; each thread more keeps another
    /// picture or two in flight (12 MB each at 4K) and costs more in handing work between threads than it brings.
    /// </summary>
    public static int DefaultDecoderThreads => Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
    /// <summary>
    /// The pictures players put in their texture: I420 (the default) takes the decoder's own planes, and the host turns
    /// them into colour on the GPU; RGBA8 has the engine convert every picture to 32-bit RGB on the CPU.
    /// </summary>
    public TexturePixelFormat PictureFormat { get; init; } = TexturePixelFormat.I420;
    /// <summary>Hardware decoding; off by default, since frames are read back to memory anyway.</summary>
    public bool HardwareDecoding { get; init; }
    /// <summary>Engine messages at this level and above go to our log (as warnings at most).</summary>
    public LogLevel EngineLogLevel { get; init; } = LogLevel.Error;
    /// <summary>While no sound device can be opened, media open without sound and the device is tried again at most this often.</summary>
    public TimeSpan SoundRetryInterval { get; init; } = TimeSpan.FromSeconds(5);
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

    /// <summary>The file of the "afile" output in effect: the option, else $PELLUCINE_AUDIO_FILE, else null (the engine's default).</summary>
    public string? EffectiveAudioFile
    {
        get
        {
            var f = AudioFile ?? Environment.GetEnvironmentVariable("PELLUCINE_AUDIO_FILE");
            return string.IsNullOrWhiteSpace(f) ? null : f;
        }
    }
}

/// <summary>An open media, told of what the engine says only in its log. Called off the main thread.</summary>
internal interface IEngineListener
{
    /// <summary>No sound device can be opened: play on without one.</summary>
    void Silence();
    /// <summary>The engine could not make a sound output for some media: see whether this one has sound all the same.</summary>
    void CheckOutput();
    /// <summary>This media's sound has been taken by the device.</summary>
    bool Heard { get; }
    /// <summary>This media plays without a sound device.</summary>
    bool Silent { get; }
    /// <summary>The engine has set up the output of a picture of this size (its aspect is now known).</summary>
    void FormatSeen(int width, int height);
}

/// <summary>
/// The app's one decoding engine (a single LibVLC instance) and the factory of its players.
/// Players made here deliver their events through the given main-thread queue.
/// </summary>
public sealed partial class VlcRuntime : IVideoPlayerFactory, IDisposable
{
    private static int _resolverSet;
    private readonly object _gate = new();
    private readonly List<LibVlcVideoPlayer> _players = new();
    private readonly List<Task> _pendingStops = new();
    private readonly HashSet<IEngineListener> _listening = new();
    private readonly Task<LibVLC> _starting;
    private bool _disposed;

    /// <summary>
    /// Starts the engine on a worker (it loads its plug-ins for about a tenth of a second): the caller goes on building
    /// while it starts, and the first player to need it waits for it (<see cref="WaitUntilStarted"/> waits at once).
    /// </summary>
    public VlcRuntime(MainThreadQueue mainThread, VlcOptions? options = null)
    {
        MainThread = mainThread ?? throw new ArgumentNullException(nameof(mainThread));
        Options = options ?? new VlcOptions();
        InstallLibraryResolver();
        AlsaMessages.RouteToLog();
        var arguments = BuildArguments(Options).ToArray();
        _starting = Task.Run(() =>
        {
            var vlc = new LibVLC(enableDebugLogs: false, arguments);
            vlc.Log += OnEngineLog;
            EngineLog.Info($"video: engine {vlc.Version}, audio output {Options.EffectiveAudioOutput ?? "default"}");
            return vlc;
        });
    }

    public MainThreadQueue MainThread { get; }
    public VlcOptions Options { get; }
    internal LibVLC Engine => _starting.GetAwaiter().GetResult();

    /// <summary>Waits until the engine has started; throws what its start threw (no engine library, bad arguments).</summary>
    public void WaitUntilStarted() => _ = Engine;

    private sealed record OpenFault(string Reason, long At);
    // A server's answer, and any other fault on the way to a stream: the answer says more than what the engine says after it.
    private volatile OpenFault? _answer, _fault;

    /// <summary>
    /// Why the engine last failed to reach a stream, in plain words, when that was said at <paramref name="tick"/> (a
    /// TickCount64) or later; null when it said nothing we can put plainly. Used to explain a failed open.
    /// </summary>
    internal string? OpenFaultSince(long tick) =>
        _answer is { } a && a.At >= tick ? a.Reason : _fault is { } f && f.At >= tick ? f.Reason : null;

    [GeneratedRegex(@"\bHTTP(?:/\d(?:\.\d)?)? (?<code>[1-5]\d\d)\b", RegexOptions.CultureInvariant)]
    private static partial Regex HttpStatus();

    /// <summary>
    /// What an engine message says went wrong on the way to a stream, as the user is told it (the server's answer, a
    /// refused connection, an unknown name, a failed secure connection); null for any other message. An answer of the
    /// server is told by its status and the standard name of that status, never by the text the server sent with it.
    /// </summary>
    internal static (string Reason, bool Answered)? FaultOf(string line)
    {
        var status = HttpStatus().Match(line);
        if (status.Success && line.Contains("error", StringComparison.OrdinalIgnoreCase))
        {
            int code = int.Parse(status.Groups["code"].Value, CultureInfo.InvariantCulture);
            if (code >= 400)
            {
                var name = new System.Net.Http.HttpResponseMessage((System.Net.HttpStatusCode)code).ReasonPhrase;
                return ($"the server answered {code}{(string.IsNullOrEmpty(name) ? "" : " " + name)}", true);
            }
        }
        if (line.Contains("Connection refused", StringComparison.OrdinalIgnoreCase)) return ("the server refused the connection", false);
        if (line.Contains("cannot resolve", StringComparison.OrdinalIgnoreCase) || line.Contains("Name or service not known", StringComparison.OrdinalIgnoreCase)
            || line.Contains("name resolution", StringComparison.OrdinalIgnoreCase))
            return ("the server's name could not be found", false);
        if (line.Contains("No route to host", StringComparison.OrdinalIgnoreCase) || line.Contains("Network is unreachable", StringComparison.OrdinalIgnoreCase))
            return ("the server cannot be reached", false);
        if (line.Contains("TLS", StringComparison.Ordinal) && line.Contains("handshake", StringComparison.OrdinalIgnoreCase)
            || line.Contains("Certificate verification failure", StringComparison.OrdinalIgnoreCase))
            return ("no secure connection could be made with the server", false);
        return null;
    }

    /// <summary>Keeps the fault a message names, with when it was said.</summary>
    private void NoteOpenFault(string line)
    {
        if (FaultOf(line) is not { } fault) return;
        var noted = new OpenFault(fault.Reason, Environment.TickCount64);
        if (fault.Answered) _answer = noted; else _fault = noted;
    }

    private long _seekRefusedAt;    // Environment.TickCount64 of the engine's last "cannot seek", 0 for never

    /// <summary>Whether the engine said it could not seek in a stream at <paramref name="tick"/> (a TickCount64) or later.</summary>
    internal bool SeekRefusedSince(long tick)
    {
        var at = Interlocked.Read(ref _seekRefusedAt);
        return at != 0 && at >= tick;
    }

    /// <summary>An engine line saying a stream cannot be seeked in (a server that ignores range requests).</summary>
    internal static bool IsSeekRefusal(string line) =>
        line.Contains("not seekable", StringComparison.OrdinalIgnoreCase) || line.Contains("cannot seek", StringComparison.OrdinalIgnoreCase);

    /// <summary>Engine arguments for a set of options.</summary>
    public static IEnumerable<string> BuildArguments(VlcOptions o)
    {
        yield return "--quiet";
        yield return "--no-video-title-show";
        yield return "--no-osd";
        yield return "--no-snapshot-preview";
        yield return "--no-spu";                 // subtitles are drawn by the app from the cues it reads, never into the picture
        yield return "--no-sub-autodetect-file"; // subtitles are only what the user picks
        yield return "--no-xlib";
        yield return "--no-lua";                 // no site scripts run inside the decoder
        yield return "--no-media-library";
        yield return "--ignore-config";
        yield return "--avcodec-hw=" + (o.HardwareDecoding ? "any" : "none");
        yield return "--avcodec-threads=" + (o.DecoderThreads > 0 ? o.DecoderThreads : VlcOptions.DefaultDecoderThreads);
        yield return "--network-caching=" + Math.Max(0, o.NetworkCachingMs);
        if (o.EffectiveAudioOutput is { } aout)
        {
            yield return "--aout=" + aout;
            if (aout == "afile")
            {
                // What a listener hears: every layout mixed down to stereo, as the other outputs do by default.
                yield return "--audiofile-channels=2";
                if (o.EffectiveAudioFile is { } file) yield return "--audiofile-file=" + file;
            }
        }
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

    // ---------------------------------------------------------------- pixel aspect

    // The engine tells a picture's sample aspect only in the line it logs when it sets up the picture's output;
    // the picture callbacks get the stored size alone. Recent lines are kept and matched by size.
    private readonly record struct SeenFormat(int Width, int Height, int VisibleWidth, int VisibleHeight, uint SarNum, uint SarDen, long At);
    private readonly List<SeenFormat> _formats = new();

    [GeneratedRegex(@"^original format sz (\d+)x(\d+), of \(\d+,\d+\), vsz (\d+)x(\d+), 4cc \S+, sar (\d+):(\d+)", RegexOptions.CultureInvariant)]
    private static partial Regex FormatLine();

    /// <summary>The open media, told of picture formats and of failing sound outputs.</summary>
    internal void AddListener(IEngineListener sink) { lock (_gate) _listening.Add(sink); }
    internal void RemoveListener(IEngineListener sink) { lock (_gate) _listening.Remove(sink); }

    private void NoteFormat(string text)
    {
        var m = FormatLine().Match(text);
        if (!m.Success) return;
        int N(int g) => int.TryParse(m.Groups[g].ValueSpan, NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : 0;
        var seen = new SeenFormat(N(1), N(2), N(3), N(4), (uint)N(5), (uint)N(6), Environment.TickCount64);
        lock (_formats)
        {
            _formats.Add(seen);
            if (_formats.Count > 16) _formats.RemoveAt(0);
        }
        IEngineListener[] listeners;
        lock (_gate) listeners = _listening.ToArray();
        foreach (var l in listeners) l.FormatSeen(seen.VisibleWidth, seen.VisibleHeight);
    }

    /// <summary>The sample aspect the engine gave since <paramref name="since"/> (a TickCount64) for a picture of this size
    /// (either way round); 0:0 when unknown.</summary>
    internal (uint Num, uint Den) PixelAspectFor(int width, int height, long since)
    {
        lock (_formats)
        {
            for (int i = _formats.Count - 1; i >= 0; i--)
            {
                var f = _formats[i];
                if (f.At < since) break;
                bool same = (f.VisibleWidth == width && f.VisibleHeight == height) || (f.Width == width && f.Height == height);
                bool turned = (f.VisibleWidth == height && f.VisibleHeight == width) || (f.Width == height && f.Height == width);
                if (same || turned) return (f.SarNum, f.SarDen);
            }
        }
        return (0, 0);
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
        if (text.StartsWith("original format", StringComparison.Ordinal)) NoteFormat(text);
        if (IsSoundOutputLine(text)) level = LogLevel.Debug;
        // The decoder offers hardware surfaces first on every open, and we refuse them: the failures that follow are expected.
        if (level == LogLevel.Error && ExpectedFailures.Any(f => text.StartsWith(f, StringComparison.Ordinal))) level = LogLevel.Debug;
        if (level >= LogLevel.Warning && IsSeekRefusal(text)) Interlocked.Exchange(ref _seekRefusedAt, Environment.TickCount64);
        if (level >= LogLevel.Warning) NoteOpenFault(text);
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
        try { _starting.Wait(TimeSpan.FromSeconds(10)); } catch (AggregateException) { }
        if (!_starting.IsCompletedSuccessfully) return;
        _starting.Result.Log -= OnEngineLog;
        _starting.Result.Dispose();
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
