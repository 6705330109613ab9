using System.Globalization;
using Pellucine.Engine;

namespace Pellucine.Platform.Video.Fakes;

/// <summary>
/// A scripted player for headless tests. It records every call in <see cref="Calls"/> (in order, as short lines such as
/// "Open /v/a.mp4 autoplay", "Seek 64900", "Close"), holds the state a real player would, and raises events only when
/// the test says so: <see cref="Raise"/> or the helpers that also set the matching state. With a main-thread queue
/// given, events are posted to it (and dropped if the media was closed meanwhile, as the real player does);
/// without one they are raised at once.
/// </summary>
public sealed class FakeVideoPlayer : IVideoPlayer
{
    private readonly MainThreadQueue? _queue;
    private readonly List<string> _calls = new();
    private int _generation;
    private double _time;
    private string _subtitlePath = "";

    public FakeVideoPlayer(string name = "mp", MainThreadQueue? queue = null)
    {
        Name = name;
        _queue = queue;
        Texture = new TextureBuffer(1, 1, name);
    }

    public string Name { get; }
    public event VideoEventHandler? Event;
    public TextureBuffer Texture { get; }

    /// <summary>Every call so far, oldest first.</summary>
    public IReadOnlyList<string> Calls => _calls;
    public void ClearCalls() => _calls.Clear();
    /// <summary>Calls whose line starts with the given word ("Open", "Seek", ...).</summary>
    public IEnumerable<string> CallsOf(string word) => _calls.Where(c => c == word || c.StartsWith(word + " ", StringComparison.Ordinal));

    public string MediaPath { get; private set; } = "";
    public bool HasMedia { get; private set; }
    public bool HasPicture { get; private set; }
    public bool LastOpenAutoPlay { get; private set; }
    public int OpenCount { get; private set; }
    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }
    public bool IsFinished { get; private set; }
    public bool IsSeekable { get; set; } = true;
    public string ErrorMessage { get; set; } = "";

    // What the "media" is like; tests set these (or use the helpers below).
    public double DurationMs { get; set; }
    public int VideoWidth { get; set; }
    public int VideoHeight { get; set; }
    public float FrameRate { get; set; }
    public int AudioTrackCount { get; set; }
    public int CurrentAudioTrack { get; private set; } = -1;

    public double CurrentTimeMs => _time;
    /// <summary>Moves the position as playback would (no call recorded).</summary>
    public void SetTime(double timeMs) => _time = timeMs;

    public void OpenMedia(string pathOrUrl, bool autoPlay = true)
    {
        CloseState();
        _calls.Add($"Open {pathOrUrl} {(autoPlay ? "autoplay" : "paused")}");
        MediaPath = pathOrUrl;
        HasMedia = true;
        LastOpenAutoPlay = autoPlay;
        OpenCount++;
        IsPlaying = autoPlay;
        IsPaused = !autoPlay;
        ErrorMessage = "";
    }

    public void Play()
    {
        _calls.Add("Play");
        if (!HasMedia) return;
        if (IsFinished) { IsFinished = false; _time = 0; }
        IsPlaying = true;
        IsPaused = false;
    }

    public void Pause()
    {
        _calls.Add("Pause");
        if (!HasMedia || IsFinished || !IsPlaying) return;
        IsPlaying = false;
        IsPaused = true;
    }

    public void Close()
    {
        _calls.Add("Close");
        var had = HasMedia;
        CloseState();
        if (had) Event?.Invoke(this, VideoEventType.Closing, VideoErrorCode.None); // at once, like the real player
    }

    private void CloseState()
    {
        _generation++;
        HasMedia = false;
        HasPicture = false;
        MediaPath = "";
        IsPlaying = IsPaused = IsFinished = false;
        _time = 0;
        DurationMs = 0;
        VideoWidth = VideoHeight = 0;
        FrameRate = 0;
        AudioTrackCount = 0;
        CurrentAudioTrack = -1;
        _subtitlePath = "";
    }

    public void Seek(double timeMs)
    {
        _calls.Add("Seek " + timeMs.ToString("0.###", CultureInfo.InvariantCulture));
        if (!HasMedia) return;
        _time = VideoPlayerRules.ClampSeek(timeMs, DurationMs);
    }

    public float Volume
    {
        get => field;
        set
        {
            field = VideoPlayerRules.ClampVolume(value);
            _calls.Add("Volume " + field.ToString("0.###", CultureInfo.InvariantCulture));
            PlaybackVolume = field;
        }
    } = 1f;

    public float PlaybackVolume { get; private set; } = 1f;

    public void SetPlaybackVolume(float volume)
    {
        PlaybackVolume = VideoPlayerRules.ClampVolume(volume);
        _calls.Add("SetPlaybackVolume " + PlaybackVolume.ToString("0.###", CultureInfo.InvariantCulture));
    }

    public bool IsMuted { get; private set; }

    public void SetMuted(bool muted)
    {
        IsMuted = muted;
        _calls.Add(muted ? "Mute" : "Unmute");
    }

    public bool SetAudioTrack(int index)
    {
        _calls.Add("SetAudioTrack " + index.ToString(CultureInfo.InvariantCulture));
        if (index < 0 || index >= AudioTrackCount) return false;
        CurrentAudioTrack = index;
        return true;
    }

    public StereoPacking StereoPacking
    {
        get => field;
        set { field = value; _calls.Add("StereoPacking " + value); }
    }

    public bool Loop
    {
        get => field;
        set { field = value; _calls.Add("Loop " + (value ? "on" : "off")); }
    }

    /// <summary>
    /// Whether a subtitle file can be shown; false makes <see cref="EnableSubtitles"/> report it unreadable with
    /// <see cref="SubtitleError"/>, after the call as the real player does (through the queue when there is one).
    /// </summary>
    public bool SubtitlesLoadable { get; set; } = true;
    public string SubtitleError { get; set; } = "it holds no subtitles";
    private int _subtitleRequest;
    /// <summary>The line a test wants the display to read while subtitles are on.</summary>
    public string ScriptedSubtitleText { get; set; } = "";

    public bool EnableSubtitles(string absolutePath, Action<string>? unreadable = null)
    {
        _calls.Add("Subtitles " + absolutePath);
        var request = ++_subtitleRequest;
        _subtitlePath = absolutePath;
        if (string.IsNullOrEmpty(absolutePath)) return false;
        if (SubtitlesLoadable) return true;
        var error = SubtitleError;
        void Refuse()
        {
            if (request != _subtitleRequest) return;
            _subtitlePath = "";
            unreadable?.Invoke(error);
        }
        if (_queue is null) Refuse();
        else _queue.Post(Refuse);
        return true;
    }

    public void DisableSubtitles()
    {
        _calls.Add("SubtitlesOff");
        _subtitleRequest++;
        _subtitlePath = "";
    }

    public string SubtitlePath => _subtitlePath;
    public string SubtitleText => _subtitlePath.Length > 0 ? ScriptedSubtitleText : "";

    /// <summary>The picture <see cref="ExtractFrame"/> copies; null makes extraction fail.</summary>
    public TextureBuffer? FramePicture { get; set; }

    public bool ExtractFrame(TextureBuffer target, double timeMs = -1, bool accurateSeek = true, int timeoutMs = 1000, int timeThresholdMs = 100)
    {
        _calls.Add(string.Create(CultureInfo.InvariantCulture, $"ExtractFrame {timeMs} {(accurateSeek ? "accurate" : "fast")} {timeoutMs} {timeThresholdMs}"));
        if (!HasMedia || FramePicture is not { } pic) return false;
        lock (pic.SyncRoot) target.SetPixels(pic.Width, pic.Height, pic.ToRgba());
        return true;
    }

    // ---------------------------------------------------------------- scripting

    /// <summary>Raises an event as the player would (through the queue when there is one).</summary>
    public void Raise(VideoEventType type, VideoErrorCode code = VideoErrorCode.None) => Emit(type, code);

    /// <summary>Sets the media's properties and raises MetaDataReady.</summary>
    public void RaiseMetaData(int width, int height, double durationMs, int audioTracks = 1, float frameRate = 30f)
    {
        VideoWidth = width;
        VideoHeight = height;
        DurationMs = durationMs;
        AudioTrackCount = audioTracks;
        CurrentAudioTrack = audioTracks > 0 ? 0 : -1;
        FrameRate = frameRate;
        Emit(VideoEventType.MetaDataReady, VideoErrorCode.None);
    }

    /// <summary>Marks a picture as delivered and raises FirstFrameReady.</summary>
    public void RaiseFirstFrame()
    {
        HasPicture = true;
        Emit(VideoEventType.FirstFrameReady, VideoErrorCode.None);
    }

    /// <summary>Puts the player at the end and raises FinishedPlaying.</summary>
    public void RaiseFinished()
    {
        IsPlaying = false;
        IsPaused = false;
        IsFinished = true;
        _time = DurationMs;
        Emit(VideoEventType.FinishedPlaying, VideoErrorCode.None);
    }

    /// <summary>Fails the open media and raises Error.</summary>
    public void RaiseError(VideoErrorCode code = VideoErrorCode.LoadFailed, string message = "Unable to open the media")
    {
        IsPlaying = false;
        IsPaused = false;
        ErrorMessage = message;
        Emit(VideoEventType.Error, code);
    }

    private void Emit(VideoEventType type, VideoErrorCode code)
    {
        if (_queue is null)
        {
            Event?.Invoke(this, type, code);
            return;
        }
        var gen = _generation;
        _queue.Post(() =>
        {
            if (gen == _generation) Event?.Invoke(this, type, code);
        });
    }

    public void Dispose()
    {
        Close();
        Event = null;
    }
}

/// <summary>Makes fake players and keeps them by name, so tests can script the player the controller got.</summary>
public sealed class FakeVideoPlayerFactory : IVideoPlayerFactory
{
    private readonly MainThreadQueue? _queue;
    private readonly Dictionary<string, FakeVideoPlayer> _made = new(StringComparer.Ordinal);

    public FakeVideoPlayerFactory(MainThreadQueue? queue = null) { _queue = queue; }

    public IReadOnlyDictionary<string, FakeVideoPlayer> Players => _made;
    public FakeVideoPlayer this[string name] => _made[name];

    public IVideoPlayer CreatePlayer(string name)
    {
        var p = new FakeVideoPlayer(name, _queue);
        _made[name] = p;
        return p;
    }
}
