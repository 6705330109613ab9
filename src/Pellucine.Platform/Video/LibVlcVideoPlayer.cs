using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using LibVLCSharp.Shared;
using Pellucine.Engine;
using EngineLog = Pellucine.Engine.Log;

namespace Pellucine.Platform.Video;

/// <summary>
/// A player over LibVLC. The engine's output copies each picture once into one of two pinned arrays, which is swapped
/// into <see cref="Texture"/> as it is (nothing else copies or converts it on the way): the decoder's own 4:2:0 planes
/// by default, 8-bit or deeper (10-bit video keeps its 10 bits, in 16-bit samples), which the host turns into colour on
/// the GPU; or 32-bit RGB converted by the engine when <see cref="VlcOptions.PictureFormat"/> asks for RGBA8. Each
/// open gets its own engine player; closing hands it to a background task for the blocking stop, so the main thread
/// never waits on the engine. Engine callbacks arrive on engine threads and are posted to the main thread, tagged with
/// the open they belong to: anything from media closed since is dropped.
/// <para>
/// The engine tells the position only four times a second; between its updates the position runs on from the last one
/// by the clock, so that a reader every frame sees it move smoothly. The engine also reports the end of a file once its
/// data is used up, which for sound can be a second before that sound has been heard: a short remainder is waited out
/// before the end is reported, and an end far before the file's duration (a cut or damaged file) is reported as an
/// error, never played again from the start.
/// </para>
/// </summary>
public sealed partial class LibVlcVideoPlayer : IVideoPlayer
{
    private readonly VlcRuntime _runtime;
    private readonly MainThreadQueue _main;
    private Session? _s;          // the open media, null when closed (or when the open failed before the engine)
    private int _generation;      // bumped by every open and close; posted work of older generations is dropped
    private string _path = "";
    private bool _hasMedia;
    private bool _paused, _finished, _failed;
    private double? _pendingSeek;
    private float _volume = 1f, _playbackVolume = 1f;
    private bool _muted;
    private SubtitleTrack? _subtitles;
    private string _subtitlePath = "";
    private string _error = "";
    private bool _disposed;

    internal LibVlcVideoPlayer(VlcRuntime runtime, string name)
    {
        _runtime = runtime;
        _main = runtime.MainThread;
        Name = name;
        Texture = new TextureBuffer(1, 1, name);
    }

    public string Name { get; }
    public event VideoEventHandler? Event;
    public TextureBuffer Texture { get; }
    public string MediaPath => _path;
    public bool HasMedia => _hasMedia;
    public bool HasPicture => _s is { } s && s.Frames > 0;
    public string ErrorMessage => _error;

    /// <summary>Pictures that reached the texture since the open (all threads may read it).</summary>
    public long FramesDelivered => _s?.Frames ?? 0;

    /// <summary>
    /// The engine's picture statistics of the open media: pictures its output showed and pictures it lost. (Its count of
    /// decoded pictures is left out: this engine counts every picture twice, once for the block decoded and once for the
    /// picture queued, so a 300-picture clip reads 601.)
    /// </summary>
    public (int Displayed, int Lost) PictureStatistics
    {
        get
        {
            if (_s is not { } s) return (0, 0);
            var st = s.Media.Statistics;
            return (st.DisplayedPictures, st.LostPictures);
        }
    }

    // ---------------------------------------------------------------- open and close

    public void OpenMedia(string pathOrUrl, bool autoPlay = true)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Close();
        var gen = _generation;
        _path = pathOrUrl ?? "";
        _hasMedia = true;
        _paused = !autoPlay;
        _error = "";
        var shown = UrlMask.Mask(_path);
        EngineLog.Info($"video[{Name}]: open {shown}{(autoPlay ? "" : " (paused)")}");

        var isUrl = VideoPlayerRules.IsNetworkUrl(_path);
        string location = _path;
        if (!isUrl)
        {
            var code = CheckLocalPath(_path, out location, out var problem);
            if (code != VideoErrorCode.None)
            {
                FailSoon(gen, code, problem);
                return;
            }
        }

        Session s;
        try
        {
            s = new Session(this, gen, location, isUrl);
        }
        catch (Exception e) when (e is VLCException or ArgumentException or UriFormatException)
        {
            FailSoon(gen, VideoErrorCode.LoadFailed, $"Unable to open {shown}: {e.Message}");
            return;
        }
        _s = s;
        ApplySound(s);
        if (!s.Mp.Play())
        {
            Fail(s, VideoErrorCode.LoadFailed, $"Unable to start playing {shown}");
            return;
        }
        s.StartWatchdog(_runtime.Options.OpenTimeout);
    }

    /// <summary>A local path or file: URI made absolute and checked; an error code with a clear reason when unusable.</summary>
    private static VideoErrorCode CheckLocalPath(string given, out string full, out string problem)
    {
        full = given;
        problem = "";
        var name = Path.GetFileName(given);
        try
        {
            if (given.StartsWith("file:", StringComparison.OrdinalIgnoreCase) && Uri.TryCreate(given, UriKind.Absolute, out var uri))
                full = uri.LocalPath;
            if (string.IsNullOrWhiteSpace(full)) { problem = "No media file given"; return VideoErrorCode.FileNotFound; }
            full = Path.GetFullPath(full);
            name = Path.GetFileName(full);
            if (Directory.Exists(full)) { problem = $"{name} is a folder, not a media file"; return VideoErrorCode.FileNotFound; }
            // Only a regular file: the engine's open of a pipe waits for a writer, and a device can deliver without end.
            // Its type is read on a descriptor opened without waiting, so nothing blocks here.
            switch (UnixFile.OpenRegular(full, out var opened, out var error))
            {
                case UnixFile.ReadResult.Missing: problem = $"File not found: {name}"; return VideoErrorCode.FileNotFound;
                case UnixFile.ReadResult.NotRegular:
                    problem = $"Unable to play {name}: it is not a regular file (a pipe, a device or a link to one)";
                    return VideoErrorCode.LoadFailed;
                case UnixFile.ReadResult.Unreadable: problem = $"Unable to read {name}: {error}"; return VideoErrorCode.FileNotFound;
            }
            using (opened)
            {
                if (opened!.Length == 0) { problem = $"Unable to play {name}: the file is empty"; return VideoErrorCode.LoadFailed; }
            }
            return VideoErrorCode.None;
        }
        catch (UnauthorizedAccessException) { problem = $"No permission to read {name}"; }
        catch (IOException e) { problem = $"Unable to read {name}: {e.Message}"; }
        catch (Exception e) when (e is ArgumentException or NotSupportedException) { problem = $"Not a valid file path: {UrlMask.Mask(given)}"; }
        return VideoErrorCode.FileNotFound;
    }

    public void Close()
    {
        var had = _hasMedia;
        var s = _s;
        _generation++;
        _s = null;
        _hasMedia = false;
        _path = "";
        _paused = _finished = _failed = false;
        _pendingSeek = null;
        _playbackVolume = _volume;
        DisableSubtitles();
        if (s is not null) Release(s);
        if (had) Raise(VideoEventType.Closing);
    }

    private void Release(Session s)
    {
        s.StopWatchdog();
        _runtime.RunStop(s.Release);
    }

    public void Dispose()
    {
        if (_disposed) return;
        Close();
        _disposed = true;
        Event = null;
        _runtime.Forget(this);
    }

    // ---------------------------------------------------------------- transport

    public bool IsPlaying => _hasMedia && _s is not null && !_paused && !_finished && !_failed;
    public bool IsPaused => _hasMedia && _s is not null && _paused && !_failed;
    public bool IsFinished => _finished;
    public bool IsSeekable => _s is { Ready: true } s && !_failed && s.Mp.IsSeekable;

    public void Play()
    {
        if (_s is not { } s || _failed) return;
        Volatile.Write(ref s.HoldPictureFrom, 0);
        if (_finished || s.StoppedForPause)
        {
            _finished = false;
            _paused = false;
            Restart(s);
            return;
        }
        if (!_paused) return;
        _paused = false;
        if (s.Tail is { } tail)
        {
            ResumeTail(s, tail);
            return;
        }
        s.ResetClock(s.Position(running: false));
        if (s.Ready) s.Mp.SetPause(false);
    }

    public void Pause()
    {
        if (_s is not { } s || _failed || _finished || _paused) return;
        s.ResetClock(CurrentTimeMs);
        _paused = true;
        Volatile.Write(ref s.HoldPictureFrom, Session.HoldAfterNextPicture);
        if (s.Tail is { } tail)
        {
            tail.Hold();
            return;
        }
        if (!s.Ready) return; // applied when playback starts
        if (s.Mp.CanPause) s.Mp.SetPause(true);
        else
        {
            // A live stream cannot hold still: stop it, and playing again rejoins it.
            s.StoppedForPause = true;
            s.Ready = false;
            _runtime.RunStop(() => s.WithEngine(mp => mp.Stop()));
        }
    }

    /// <summary>Stops and starts the engine player again (after the end, for looping, after a live pause).</summary>
    private void Restart(Session s)
    {
        s.Ready = false;
        s.StoppedForPause = false;
        s.Tail = null;
        s.ResetClock(0);
        _runtime.RunStop(() => s.WithEngine(mp => { mp.Stop(); mp.Play(); }));
    }

    public double CurrentTimeMs
    {
        get
        {
            if (_s is not { } s) return 0;
            if (_pendingSeek is { } p) return p;
            var duration = DurationMs;
            if (_finished) return duration;
            double t;
            if (s.Tail is { } tail) t = tail.Position;
            else
            {
                t = s.Position(running: s.Ready && !_paused && !_failed && !s.Buffering);
                if (t < 0 && s.Ready) t = s.Mp.Time;
            }
            if (t <= 0) return 0;
            return duration > 0 ? Math.Min(t, duration) : t;
        }
    }

    public double DurationMs
    {
        get
        {
            if (_s is not { } s) return 0;
            var len = s.Mp.Length;
            if (len <= 0) len = s.Media.Duration;
            return len > 0 ? len : 0;
        }
    }

    public void Seek(double timeMs)
    {
        if (_s is not { } s || _failed) return;
        var target = VideoPlayerRules.ClampSeek(timeMs, DurationMs);
        if (_finished || s.Tail is not null)
        {
            // The engine has let go of the media: start it again at the target.
            _finished = false;
            _pendingSeek = target;
            Restart(s);
            return;
        }
        if (_paused) Volatile.Write(ref s.HoldPictureFrom, Session.HoldAfterSeekPicture);
        if (!s.Ready) { _pendingSeek = target; return; }
        s.SeekClock(target);
        s.Mp.Time = (long)Math.Round(target);
    }

    // ---------------------------------------------------------------- picture

    public int VideoWidth => _s?.DisplayWidth ?? 0;
    public int VideoHeight => _s?.DisplayHeight ?? 0;
    public float FrameRate
    {
        get
        {
            if (_s is not { } s) return 0;
            if (s.Fps > 0) return s.Fps;
            var f = s.Ready ? s.Mp.Fps : 0;
            return f > 0 && !float.IsNaN(f) ? f : 0;
        }
    }

    public StereoPacking StereoPacking { get; set; }
    public bool Loop { get; set; }

    public bool ExtractFrame(TextureBuffer target, double timeMs = -1, bool accurateSeek = true, int timeoutMs = 1000, int timeThresholdMs = 100)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (_s is not { } s || _failed) return false;
        if (timeMs >= 0)
        {
            var want = VideoPlayerRules.ClampSeek(timeMs, DurationMs);
            var before = s.Frames;
            Seek(want);
            var deadline = Environment.TickCount64 + Math.Max(0, timeoutMs);
            while (Environment.TickCount64 < deadline)
            {
                if (s.Frames > before && s.Ready && Math.Abs(s.Mp.Time - want) <= Math.Max(timeThresholdMs, 1000.0 / Math.Max(1f, FrameRate)))
                    break;
                s.FrameArrived.Wait(20);
                s.FrameArrived.Reset();
            }
        }
        else if (s.Frames == 0 && timeoutMs > 0)
        {
            // Opening: give the first picture its chance.
            var deadline = Environment.TickCount64 + timeoutMs;
            while (s.Frames == 0 && Environment.TickCount64 < deadline) { s.FrameArrived.Wait(20); s.FrameArrived.Reset(); }
        }
        if (s.Frames == 0) return false;
        lock (Texture.SyncRoot)
        {
            target.SetPixels(Texture.Width, Texture.Height, Texture.ToRgba());
        }
        return true;
    }

    // ---------------------------------------------------------------- events

    private void Raise(VideoEventType type, VideoErrorCode code = VideoErrorCode.None)
    {
        try { Event?.Invoke(this, type, code); }
        catch (Exception e) { EngineLog.Error($"video[{Name}]: {type} handler failed: {e}"); }
    }

    /// <summary>Runs on the main thread later, unless the media it belongs to was closed meanwhile.</summary>
    private void Post(int generation, Action action)
    {
        _main.Post(() =>
        {
            if (generation == _generation && !_disposed) action();
        });
    }

    private void FailSoon(int generation, VideoErrorCode code, string message)
    {
        _failed = true;
        _error = message;
        EngineLog.Warning($"video[{Name}]: {UrlMask.Mask(message)}");
        Post(generation, () => Raise(VideoEventType.Error, code));
    }

    /// <summary>Marks the open as failed, stops the engine and raises Error (at once: the caller is on the main thread).</summary>
    private void Fail(Session s, VideoErrorCode code, string message)
    {
        if (_s != s || _failed) return;
        _failed = true;
        _error = UrlMask.Mask(message);
        EngineLog.Warning($"video[{Name}]: {_error}");
        s.StopWatchdog();
        _runtime.RunStop(() => s.WithEngine(mp => mp.Stop()));
        Raise(VideoEventType.Error, code);
    }

    // Called on the main thread through Post, from engine threads.

    private void OnStarted(Session s)
    {
        s.Ready = true;
        s.EndCounted = false;
        ApplySound(s);
        if (_pendingSeek is { } t)
        {
            _pendingSeek = null;
            var target = VideoPlayerRules.ClampSeek(t, DurationMs);
            s.SeekClock(target);
            s.Mp.Time = (long)Math.Round(target);
        }
        else s.RestartClock();
        if (_paused && s.Mp.CanPause) s.Mp.SetPause(true);
        Raise(VideoEventType.Started);
    }

    private void OnEnded(Session s)
    {
        if (s.StoppedForPause || _failed) return;
        var st = s.Media.Statistics;
        var duration = DurationMs;
        var reached = Math.Max(0, s.PositionAtEnd()); // no position at all: it ended before it got going
        var missing = duration > 0 ? duration - reached : 0;
        bool seekRefused = s.IsUrl && _runtime.SeekRefusedSince(s.OpenedAt);
        var kind = ClassifyEnd(s.IsUrl, seekRefused, s.Frames > 0 || s.Progressed, st.DecodedAudio > 0 || st.DecodedVideo > 0, duration, reached);
        if (kind == EndKind.NothingDecoded && !s.EndCounted)
        {
            // The engine counts what it decoded now and then and once more after it has told its end: a short media
            // played through before its first count shows nothing yet. Its counts are final once its player stops.
            s.EndCounted = true;
            var gen = _generation;
            _runtime.RunStop(() =>
            {
                s.WithEngine(mp => mp.Stop());
                Post(gen, () => { if (_s == s) OnEnded(s); });
            });
            return;
        }
        switch (kind)
        {
            case EndKind.NothingDecoded:
                Fail(s, VideoErrorCode.DecodeFailed, $"Unable to play {Describe(s)}: no picture or sound could be decoded (not a media file, or damaged)");
                return;
            case EndKind.ServerCannotSeek:
                Fail(s, VideoErrorCode.DecodeFailed, $"Unable to play {Describe(s)}: {EndedEarlyReason(isUrl: true, seekRefused: true)}");
                return;
            case EndKind.CutShort:
                if (!s.IsUrl && !s.OnSecondReader && (s.Frames > 0 || s.Progressed))
                {
                    // The file's own reader gives up at the first damaged sample; the second one plays on up to the
                    // damage, from where the first stopped. A second early end is the file's real end.
                    EngineLog.Info($"video[{Name}]: {Describe(s)} ended early at {Clock(reached)}; reading on with the second reader");
                    s.ReadOnWithSecondReader(reached);
                    return;
                }
                Fail(s, VideoErrorCode.DecodeFailed,
                    $"Playback of {Describe(s)} stopped at {Clock(reached)} of {Clock(duration)}: {EndedEarlyReason(s.IsUrl, seekRefused)}");
                return;
        }
        if (missing > 40 && missing <= TailLimitMs)
        {
            // The engine ran out of data before its sound was heard: wait until it would have been.
            var tail = new TailWait(reached, missing);
            s.Tail = tail;
            if (_paused) tail.Hold();
            else ResumeTail(s, tail);
            return;
        }
        Finish(s);
    }

    internal enum EndKind { NothingDecoded, ServerCannotSeek, CutShort, Reached }

    /// <summary>
    /// What the engine's end of a media means. A stream whose index comes after its data can only be played when the
    /// server lets the engine jump to that index; one that ignores range requests cannot (the engine says it could not
    /// seek): that is the reason whether or not the decoder got to some of the data before the end, which depends on
    /// the machine's load. Otherwise nothing shown or decoded is not media (or damaged), and an end far before the
    /// duration a cut or damaged file; anything else reached the end (maybe with its sound still to be heard).
    /// </summary>
    internal static EndKind ClassifyEnd(bool isUrl, bool seekRefused, bool showedSomething, bool decodedSomething, double durationMs, double reachedMs)
    {
        if (isUrl && seekRefused && !showedSomething) return EndKind.ServerCannotSeek;
        if (!showedSomething && !decodedSomething) return EndKind.NothingDecoded;
        var missing = durationMs > 0 ? durationMs - reachedMs : 0;
        if (missing > TailLimitMs && missing > durationMs * DurationSlack) return EndKind.CutShort;
        return EndKind.Reached;
    }

    /// <summary>The reason for an early end, from whether the media is a stream and the engine refused to seek in it since it was opened.</summary>
    internal static string EndedEarlyReason(bool isUrl, bool seekRefused) =>
        isUrl && seekRefused
            ? "the server cannot seek to the file's index at its end; it ignores range requests, and the file may be fine"
            : "the file is incomplete or damaged";

    /// <summary>The longest stretch between the engine's end and the media's duration taken for sound still being heard.</summary>
    private const double TailLimitMs = 2500;
    /// <summary>Share of the duration by which a container's stated length may be off without the file counting as cut.</summary>
    private const double DurationSlack = 0.03;

    private void Finish(Session s)
    {
        s.Tail = null;
        if (Loop)
        {
            Restart(s);
            return;
        }
        _finished = true;
        Raise(VideoEventType.FinishedPlaying);
    }

    private void ResumeTail(Session s, TailWait tail)
    {
        tail.Run();
        var token = tail.Token;
        var gen = _generation;
        _ = Task.Delay(TimeSpan.FromMilliseconds(Math.Max(1, tail.Remaining))).ContinueWith(_ => Post(gen, () =>
        {
            if (_s == s && s.Tail == tail && tail.Token == token && !_paused) Finish(s);
        }), TaskScheduler.Default);
    }

    private static string Clock(double ms)
    {
        var t = TimeSpan.FromMilliseconds(Math.Max(0, ms));
        return t.ToString(t.TotalHours >= 1 ? @"h\:mm\:ss" : @"m\:ss", CultureInfo.InvariantCulture);
    }

    /// <summary>The last part of a media's sound being waited out after the engine's end; its position runs on meanwhile.</summary>
    private sealed class TailWait
    {
        private readonly double _from;
        private readonly double _length;
        private double _done;           // played before the current run
        private long _runningSince;     // 0 while held
        public TailWait(double from, double length) { _from = from; _length = length; }
        public int Token { get; private set; }
        private double Elapsed => _done + (_runningSince == 0 ? 0 : Stopwatch.GetElapsedTime(_runningSince).TotalMilliseconds);
        public double Remaining => Math.Max(0, _length - Elapsed);
        public double Position => _from + Math.Min(_length, Elapsed);
        public void Run() { if (_runningSince == 0) _runningSince = Stopwatch.GetTimestamp(); Token++; }
        public void Hold() { _done = Elapsed; _runningSince = 0; Token++; }
    }

    /// <summary>
    /// The engine could not open the media: the user is told why in plain words where the engine said so for a stream
    /// (the server's answer, a refused connection...); the engine's own wording stays in the log.
    /// </summary>
    private void OnEngineError(Session s)
    {
        var reason = s.IsUrl ? _runtime.OpenFaultSince(s.OpenedAt) : null;
        reason ??= s.IsUrl ? "the stream could not be read or is not media" : "the file could not be read or is not media";
        Fail(s, VideoErrorCode.LoadFailed, $"Unable to open {Describe(s)}: {reason}");
    }

    private void OnWatchdog(Session s)
    {
        if (_failed || s.Frames > 0 || s.SoundOnlyAnnounced) return;
        if (s.Ready && _paused) return; // opened paused; nothing is expected to move
        var secs = _runtime.Options.OpenTimeout.TotalSeconds;
        Fail(s, VideoErrorCode.TimedOut, $"Unable to open {Describe(s)}: no answer within {secs:0.#} s");
    }

    private static string Describe(Session s) => s.IsUrl ? UrlMask.Mask(s.Location) : Path.GetFileName(s.Location);

    // ---------------------------------------------------------------- one open

    /// <summary>The engine player of one open and everything its callbacks touch.</summary>
    private sealed partial class Session : IEngineListener
    {
        private readonly LibVlcVideoPlayer _owner;
        private readonly object _engineGate = new();
        private bool _released;
        private Timer? _watchdog;

        // Delegates handed to native code live as long as the session.
        private readonly MediaPlayer.LibVLCVideoFormatCb _format;
        private readonly MediaPlayer.LibVLCVideoCleanupCb _cleanup;
        private readonly MediaPlayer.LibVLCVideoLockCb _lock;
        private readonly MediaPlayer.LibVLCVideoUnlockCb _unlock;
        private readonly MediaPlayer.LibVLCVideoDisplayCb _display;

        // Decoder-thread state. Two pinned arrays: one in the texture, one being decoded into.
        private byte[]? _a, _b, _back;
        private int _frameW, _frameH;
        private bool _planar, _fullRange;   // 4:2:0 planes (U at _uAt, V at _vAt), or 32-bit RGB
        private int _uAt, _vAt;
        private int _bitDepth = 8;          // bits a plane sample: 8 (a byte each), or 9 to 16 (a 16-bit word each)
        private YuvColorSpace _space;
        private long _frames;
        /// <summary>
        /// While paused the engine shows its last picture again several times a second; from this tick on (0: never;
        /// <see cref="HoldAfterNextPicture"/>: half a second after the next picture, the one a pause brings;
        /// <see cref="HoldAfterSeekPicture"/>: three seconds after it, as a seek while paused may take that long to bring
        /// its picture) those repeats are not taken into the texture, which already holds that picture.
        /// </summary>
        public long HoldPictureFrom;
        public const long HoldAfterNextPicture = -1, HoldAfterSeekPicture = -2;
        private volatile bool _metaSent, _hasVideoStream, _buffering, _soundOnly, _soundLooked;

        public Session(LibVlcVideoPlayer owner, int generation, string location, bool isUrl)
        {
            _owner = owner;
            Generation = generation;
            Location = location;
            IsUrl = isUrl;
            var vlc = owner._runtime.Engine;
            Media = isUrl ? new Media(vlc, location, FromType.FromLocation) : new Media(vlc, location, FromType.FromPath);
            Mp = new MediaPlayer(vlc) { EnableHardwareDecoding = owner._runtime.Options.HardwareDecoding };
            _format = OnFormat;
            _cleanup = OnCleanup;
            _lock = OnLock;
            _unlock = OnUnlock;
            _display = OnDisplay;
            Mp.SetVideoFormatCallbacks(_format, _cleanup);
            Mp.SetVideoCallbacks(_lock, _unlock, _display);
            Mp.Playing += OnPlaying;
            Mp.EndReached += OnEndReached;
            Mp.EncounteredError += OnError;
            Mp.Buffering += OnBuffering;
            Mp.ESAdded += OnStreamAdded;
            Mp.TimeChanged += OnTimeChanged;
            Mp.Media = Media;
            if (owner._runtime.OpenSilently()) SilenceNow(Mp);
            owner._runtime.AddListener(this);
        }

        public int Generation { get; }
        /// <summary>When the open began (Environment.TickCount64).</summary>
        public long OpenedAt { get; } = Environment.TickCount64;
        public string Location { get; }
        public bool IsUrl { get; }
        public Media Media { get; private set; }

        /// <summary>A damaged file is read on by the general-purpose reader (see <see cref="ReadOnWithSecondReader"/>).</summary>
        public bool OnSecondReader { get; private set; }

        /// <summary>Opens the file again through the general-purpose reader, which plays on up to the damage, from <paramref name="fromMs"/>.</summary>
        public void ReadOnWithSecondReader(double fromMs)
        {
            OnSecondReader = true;
            Ready = false;
            ResetClock(fromMs);
            var media = new Media(_owner._runtime.Engine, Location, FromType.FromPath);
            media.AddOption(":demux=avformat");
            media.AddOption(":start-time=" + (fromMs / 1000).ToString("0.###", CultureInfo.InvariantCulture));
            _owner._runtime.RunStop(() =>
            {
                var swapped = false;
                WithEngine(mp =>
                {
                    mp.Stop();
                    var old = Media;
                    Media = media;
                    mp.Media = media;
                    old.Dispose();
                    swapped = true;
                    mp.Play();
                });
                if (!swapped) media.Dispose();
            });
        }
        public MediaPlayer Mp { get; }
        public ManualResetEventSlim FrameArrived { get; } = new(false);

        // Main-thread state.
        public bool Ready;             // the engine is playing or paused and takes commands
        public bool StoppedForPause;   // a live stream stopped by Pause
        public bool EndCounted;        // the engine was stopped after its end, so its counts are final
        public TailWait? Tail;         // the engine has ended and the rest of the sound is being waited out

        /// <summary>Size the picture is shown at: the decoded size with the pixel aspect applied.</summary>
        public int DisplayWidth { get; private set; }
        public int DisplayHeight { get; private set; }
        public bool Buffering => _buffering;

        // ----- position clock: the engine's last position and when it was true (written by engine and main thread)

        private sealed record PositionClock(double TimeMs, long At);
        private volatile PositionClock? _clock;
        private double _seekTarget = -1;
        private long _seekAt, _endedAt;

        /// <summary>The position now: the engine's last one, run on by the clock while playing (at most a second on). -1 before any.</summary>
        public double Position(bool running) => PositionAt(Stopwatch.GetTimestamp(), running);

        private double PositionAt(long when, bool running)
        {
            if (_clock is not { } c) return -1;
            if (!running) return c.TimeMs;
            var ahead = Stopwatch.GetElapsedTime(c.At, when).TotalMilliseconds;
            return c.TimeMs + Math.Clamp(ahead, 0, 1000);
        }

        /// <summary>How far playback had come when the engine reported the end.</summary>
        public double PositionAtEnd() => PositionAt(Interlocked.Read(ref _endedAt), running: true);

        /// <summary>The position is <paramref name="timeMs"/> from now on (pause, play, restart).</summary>
        public void ResetClock(double timeMs) => _clock = new PositionClock(timeMs, Stopwatch.GetTimestamp());

        /// <summary>Playback (re)starts now from where the clock stands.</summary>
        public void RestartClock() { if (_clock is { } c) ResetClock(c.TimeMs); }

        /// <summary>A seek: the position is the target at once, and the engine's reports of the old place that are still
        /// on their way are not taken for a while.</summary>
        public void SeekClock(double target)
        {
            Volatile.Write(ref _seekTarget, target);
            Interlocked.Exchange(ref _seekAt, Stopwatch.GetTimestamp());
            ResetClock(target);
        }
        public float Fps { get; private set; }
        public long Frames => Interlocked.Read(ref _frames);
        public bool Progressed { get; private set; }
        public bool SoundOnlyAnnounced => _soundOnly;

        public void StartWatchdog(TimeSpan timeout)
        {
            _watchdog = new Timer(_ => _owner.Post(Generation, () => _owner.OnWatchdog(this)), null, timeout, Timeout.InfiniteTimeSpan);
        }

        public void StopWatchdog() => _watchdog?.Dispose();

        /// <summary>Runs an engine call off the main thread unless the session was released.</summary>
        public void WithEngine(Action<MediaPlayer> call)
        {
            lock (_engineGate)
            {
                if (_released) return;
                call(Mp);
            }
        }

        /// <summary>Stops and frees the engine player. Blocking; runs on a background task.</summary>
        public void Release()
        {
            lock (_engineGate)
            {
                if (_released) return;
                _released = true;
            }
            _owner._runtime.RemoveListener(this);
            Mp.Stop();
            Mp.Playing -= OnPlaying;
            Mp.EndReached -= OnEndReached;
            Mp.EncounteredError -= OnError;
            Mp.Buffering -= OnBuffering;
            Mp.ESAdded -= OnStreamAdded;
            Mp.TimeChanged -= OnTimeChanged;
            Mp.Dispose();
            Media.Dispose();
            FrameArrived.Dispose();
        }

        private void Post(Action<LibVlcVideoPlayer> action) => _owner.Post(Generation, () => action(_owner));

        // ----- engine events (engine event thread)

        private void OnPlaying(object? sender, EventArgs e) => Post(p => p.OnStarted(this));

        private void OnEndReached(object? sender, EventArgs e)
        {
            Interlocked.Exchange(ref _endedAt, Stopwatch.GetTimestamp());
            Post(p => p.OnEnded(this));
        }
        private void OnError(object? sender, EventArgs e) => Post(p => p.OnEngineError(this));

        private void OnBuffering(object? sender, MediaPlayerBufferingEventArgs e)
        {
            if (e.Cache < 100f && !_buffering)
            {
                if (_clock is not null) ResetClock(PositionAt(Stopwatch.GetTimestamp(), running: true));
                _buffering = true;
                Post(p => p.Raise(VideoEventType.StartedBuffering));
            }
            else if (e.Cache >= 100f && _buffering)
            {
                if (_clock is { } c) ResetClock(c.TimeMs);
                _buffering = false;
                Post(p => p.Raise(VideoEventType.FinishedBuffering));
            }
        }

        private void OnStreamAdded(object? sender, MediaPlayerESAddedEventArgs e)
        {
            if (e.Type == TrackType.Video) _hasVideoStream = true;
        }

        private void OnTimeChanged(object? sender, MediaPlayerTimeChangedEventArgs e)
        {
            if (e.Time <= 0) return;
            var seekAt = Interlocked.Read(ref _seekAt);
            var stale = seekAt != 0 && Stopwatch.GetElapsedTime(seekAt).TotalMilliseconds < 1000
                        && Math.Abs(e.Time - Volatile.Read(ref _seekTarget)) > 1500;
            if (!stale) ResetClock(e.Time);
            if (e.Time > 1000 && !_silent && !_soundLooked)
            {
                _soundLooked = true;
                Post(p => p.CheckSound(this));
            }
            if (!Progressed) Post(_ => Progressed = true);
            // Media without pictures (music), or whose pictures never come: announce it once sound has moved on.
            if (_metaSent || _soundOnly || Frames > 0) return;
            if (_hasVideoStream && e.Time < 1500) return;
            _soundOnly = true;
            Post(p =>
            {
                p.Raise(VideoEventType.MetaDataReady);
                p.Raise(VideoEventType.FirstFrameReady);
            });
        }

        // ----- video callbacks (engine video thread)

        private uint OnFormat(ref IntPtr opaque, IntPtr chroma, ref uint width, ref uint height, ref uint pitches, ref uint lines)
        {
            // Hardware surfaces cannot be read back here: refuse them, so the decoder falls back to software at once.
            var offered = Marshal.PtrToStringAnsi(chroma, 4);
            if (offered.StartsWith("VA", StringComparison.Ordinal) || offered.StartsWith("VDV", StringComparison.Ordinal)) return 0;
            var (w, h, turned) = VisibleSize((int)width, (int)height);
            _planar = _owner._runtime.Options.PictureFormat == TexturePixelFormat.I420;
            int len;
            if (_planar)
            {
                // The decoder's own 4:2:0 planes, nothing converted: full-range pictures (J420) keep their range, deeper
                // ones (10-bit video) their depth in 16-bit samples; any other layout is brought to I420 by the engine.
                // The host turns the planes into colour on the GPU.
                _fullRange = offered == "J420";
                _bitDepth = DeepPlaneBits(offered);
                if (_bitDepth == 8) Marshal.Copy((_fullRange ? "J420"u8 : "I420"u8).ToArray(), 0, chroma, 4);
                var format = _bitDepth > 8 ? TexturePixelFormat.I420P16 : TexturePixelFormat.I420;
                int sample = _bitDepth > 8 ? 2 : 1;
                int cw = (w + 1) / 2, ch = (h + 1) / 2;
                pitches = (uint)(w * sample);
                lines = (uint)h;
                Unsafe.Add(ref pitches, 1) = Unsafe.Add(ref pitches, 2) = (uint)(cw * sample);
                Unsafe.Add(ref lines, 1) = Unsafe.Add(ref lines, 2) = (uint)ch;
                len = TextureBuffer.ByteCount(format, w, h);
                (_uAt, _vAt) = TextureBuffer.ChromaOffsets(format, w, h);
                _space = Yuv.ColorSpaceFor(w, h);
            }
            else
            {
                // B, G, R, X: the engine's fast conversion; the display step turns it into R, G, B, A in place.
                Marshal.Copy("RV32"u8.ToArray(), 0, chroma, 4);
                pitches = (uint)(w * 4);
                lines = (uint)h;
                len = w * h * 4;
            }
            width = (uint)w;
            height = (uint)h;
            if (_a is null || _a.Length != len)
            {
                _a = GC.AllocateArray<byte>(len, pinned: true);
                _b = GC.AllocateArray<byte>(len, pinned: true);
                // Opaque from the first picture on: fill alpha in case the converter leaves it.
                if (!_planar)
                {
                    Array.Fill(_a, (byte)255);
                    Array.Fill(_b, (byte)255);
                }
                _back = _a;
            }
            var changed = _frameW != 0 && (_frameW != w || _frameH != h);
            _frameW = w;
            _frameH = h;
            var fps = 0f;
            foreach (var t in SafeTracks())
                if (t.TrackType == TrackType.Video && t.Data.Video.FrameRateDen > 0)
                {
                    fps = (float)t.Data.Video.FrameRateNum / t.Data.Video.FrameRateDen;
                    break;
                }
            var (tw, th) = TrackAspectSize(w, h, turned);
            var first = !_metaSent;
            _metaSent = true;
            // The engine logs the picture's sample aspect just after this call: the size is settled once that line is
            // in (FormatSeen), or when the first picture arrives, or after a short wait, whichever comes first.
            var pending = new PendingFormat(w, h, turned, tw, th, fps, first, changed);
            Volatile.Write(ref _pendingFormat, pending);
            if (_owner._runtime.PixelAspectFor(w, h, OpenedAt).Num > 0) Post(p => SettleFormat(p));
            else _ = Task.Delay(300).ContinueWith(_ => Post(p => SettleFormat(p)), TaskScheduler.Default);
            return 1;
        }

        /// <summary>Bits a sample of the engine's 4:2:0 layouts of deeper samples (little-endian words); 8 for any other layout.</summary>
        internal static int DeepPlaneBits(string chroma) => chroma switch { "I09L" => 9, "I0AL" => 10, "I0CL" => 12, "I0FL" => 16, _ => 8 };

        private sealed record PendingFormat(int W, int H, bool Turned, int TrackW, int TrackH, float Fps, bool First, bool Changed);
        private PendingFormat? _pendingFormat;

        public void FormatSeen(int width, int height)
        {
            if (Volatile.Read(ref _pendingFormat) is { } f && ((f.W == width && f.H == height) || (f.W == height && f.H == width)))
                Post(p => SettleFormat(p));
        }

        /// <summary>Main thread: takes the size of the latest picture format and tells of it (once).</summary>
        public void SettleFormat(LibVlcVideoPlayer p)
        {
            if (Interlocked.Exchange(ref _pendingFormat, null) is not { } f) return;
            var (num, den) = p._runtime.PixelAspectFor(f.W, f.H, OpenedAt);
            (DisplayWidth, DisplayHeight) = num > 0 && den > 0 ? VideoPlayerRules.DisplaySize(f.W, f.H, num, den, f.Turned) : (f.TrackW, f.TrackH);
            if (f.Fps > 0) Fps = f.Fps;
            if (f.First && !_soundOnly) p.Raise(VideoEventType.MetaDataReady);
            else if (f.Changed) p.Raise(VideoEventType.ResolutionChanged);
        }

        /// <summary>The decoder hands its padded size (1080 lines become 1088); take the stream's visible size within it.</summary>
        private (int W, int H, bool Turned) VisibleSize(int codedW, int codedH)
        {
            foreach (var t in SafeTracks())
            {
                if (t.TrackType != TrackType.Video) continue;
                int vw = (int)t.Data.Video.Width, vh = (int)t.Data.Video.Height;
                if (vw <= 0 || vh <= 0) continue;
                if (vw <= codedW && vh <= codedH && codedW - vw < 64 && codedH - vh < 64) return (vw, vh, false);
                if (vh <= codedW && vw <= codedH && codedW - vh < 64 && codedH - vw < 64) return (vh, vw, true); // turned picture
            }
            return (Math.Max(1, codedW), Math.Max(1, codedH), false);
        }

        /// <summary>
        /// The size a picture of w × h is seen at: its stored width stretched by the stream's sample aspect (720 × 576 at
        /// 64:45 is 1024 × 576). A picture turned by the display matrix carries that stretch in its height.
        /// </summary>
        private (int W, int H) TrackAspectSize(int w, int h, bool turned)
        {
            foreach (var t in SafeTracks())
            {
                if (t.TrackType != TrackType.Video) continue;
                return VideoPlayerRules.DisplaySize(w, h, t.Data.Video.SarNum, t.Data.Video.SarDen, turned);
            }
            return (w, h);
        }

        private MediaTrack[] SafeTracks()
        {
            try { return Media.Tracks; }
            catch (Exception) { return []; }
        }

        private void OnCleanup(ref IntPtr opaque) { }

        private IntPtr OnLock(IntPtr opaque, IntPtr planes)
        {
            var at = Marshal.UnsafeAddrOfPinnedArrayElement(_back!, 0);
            Marshal.WriteIntPtr(planes, at);
            if (_planar)
            {
                Marshal.WriteIntPtr(planes, IntPtr.Size, at + _uAt);
                Marshal.WriteIntPtr(planes, 2 * IntPtr.Size, at + _vAt);
            }
            return IntPtr.Zero;
        }

        private void OnUnlock(IntPtr opaque, IntPtr picture, IntPtr planes) { }

        private void OnDisplay(IntPtr opaque, IntPtr picture)
        {
            var hold = Volatile.Read(ref HoldPictureFrom);
            if (hold > 0 && Interlocked.Read(ref _frames) > 0 && Environment.TickCount64 >= hold) return;
            if (hold < 0) Interlocked.CompareExchange(ref HoldPictureFrom, Environment.TickCount64 + (hold == HoldAfterSeekPicture ? 3000 : 500), hold);
            var shown = _back!;
            byte[] old;
            if (_planar && _bitDepth > 8) old = _owner.Texture.SwapI420P16(shown, _frameW, _frameH, _bitDepth, _space, _fullRange);
            else if (_planar) old = _owner.Texture.SwapI420(shown, _frameW, _frameH, _space, _fullRange);
            else
            {
                PixelSwizzle.BgrxToRgbaInPlace(shown);
                old = _owner.Texture.SwapPixels(shown, _frameW, _frameH);
            }
            // Decode the next picture into the array that left the texture, if it is one of ours.
            _back = ReferenceEquals(old, _a) || ReferenceEquals(old, _b) ? old : ReferenceEquals(shown, _a) ? _b : _a;
            if (Interlocked.Increment(ref _frames) == 1 && !_soundOnly)
                Post(p =>
                {
                    SettleFormat(p); // the size is told before the first picture
                    p.Raise(VideoEventType.FirstFrameReady);
                });
            try { FrameArrived.Set(); } catch (ObjectDisposedException) { }
        }
    }
}
