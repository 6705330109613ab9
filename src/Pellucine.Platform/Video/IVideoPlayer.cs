using Pellucine.Engine;

namespace Pellucine.Platform.Video;

/// <summary>What a player reports about its media. The names are the ones written to the log.</summary>
public enum VideoEventType
{
    /// <summary>The media's properties are known: size, frame rate, duration, audio tracks.</summary>
    MetaDataReady,
    /// <summary>Playback has started (raised again when playback restarts after a stop or a loop).</summary>
    Started,
    /// <summary>The first picture has reached the texture (for media without video: sound has started).</summary>
    FirstFrameReady,
    /// <summary>The media played to its end (not raised while looping).</summary>
    FinishedPlaying,
    /// <summary>The media cannot be opened or played; <see cref="IVideoPlayer.ErrorMessage"/> says why.</summary>
    Error,
    /// <summary>The player waits for data.</summary>
    StartedBuffering,
    /// <summary>Enough data has arrived to go on.</summary>
    FinishedBuffering,
    /// <summary>The picture size changed while playing.</summary>
    ResolutionChanged,
    /// <summary>The media is being closed.</summary>
    Closing,
}

/// <summary>Why an <see cref="VideoEventType.Error"/> was raised.</summary>
public enum VideoErrorCode
{
    None = 0,
    /// <summary>A local file that does not exist or cannot be read.</summary>
    FileNotFound,
    /// <summary>The media could not be opened (not media, damaged, refused by the server...).</summary>
    LoadFailed,
    /// <summary>The media opened but nothing in it could be played.</summary>
    DecodeFailed,
    /// <summary>Nothing arrived within the open time-out.</summary>
    TimedOut,
}

/// <summary>How a stereo picture is packed into the frame; the renderer picks each eye's half from it.</summary>
public enum StereoPacking { None, TopBottom, SideBySide }

/// <summary>Called on the main thread for every event of a player.</summary>
public delegate void VideoEventHandler(IVideoPlayer player, VideoEventType type, VideoErrorCode errorCode);

/// <summary>
/// One video player: opens a file or URL, decodes its pictures into <see cref="Texture"/>, plays its sound.
/// All members are called on the main thread, and <see cref="Event"/> is raised there.
/// Times are milliseconds.
/// </summary>
public interface IVideoPlayer : IDisposable
{
    /// <summary>The player's name, used in log lines ("mp", "mp360", ...).</summary>
    string Name { get; }

    /// <summary>Raised on the main thread. Events of media closed since are never delivered.</summary>
    event VideoEventHandler? Event;

    /// <summary>The picture, RGBA8 top row first, written from the decoder thread; its version changes per new frame.</summary>
    TextureBuffer Texture { get; }

    /// <summary>The open media has put a picture into <see cref="Texture"/> (until then it may hold an older media's last picture).</summary>
    bool HasPicture { get; }

    /// <summary>Path or URL of the open media; "" when closed.</summary>
    string MediaPath { get; }
    bool HasMedia { get; }

    /// <summary>Opens a local path, a file: URI or a network URL; plays at once when <paramref name="autoPlay"/>.
    /// Closes what was open first. Failures are reported by the Error event, never thrown.</summary>
    void OpenMedia(string pathOrUrl, bool autoPlay = true);
    /// <summary>Plays; after the end, plays again from the start. Harmless without media.</summary>
    void Play();
    void Pause();
    /// <summary>Closes the media; harmless when nothing is open.</summary>
    void Close();

    /// <summary>Media open and playing or about to (opening with autoplay).</summary>
    bool IsPlaying { get; }
    bool IsPaused { get; }
    /// <summary>The media played to its end and stays there.</summary>
    bool IsFinished { get; }
    bool IsSeekable { get; }

    /// <summary>The position; while playing it runs on smoothly between the engine's updates, so it can be read every frame.</summary>
    double CurrentTimeMs { get; }
    /// <summary>0 while unknown, and for live streams.</summary>
    double DurationMs { get; }
    /// <summary>Seeks; the target is held within [0, duration].</summary>
    void Seek(double timeMs);

    /// <summary>
    /// Size the picture is shown at, in pixels: the stored size with the stream's pixel aspect applied (an anamorphic
    /// 720 × 576 picture at 64:45 is 1024 × 576) and turned as its display matrix says. <see cref="Texture"/> holds the
    /// stored pixels. 0 until metadata, and for media without video.
    /// </summary>
    int VideoWidth { get; }
    int VideoHeight { get; }
    /// <summary>Frames per second; 0 while unknown.</summary>
    float FrameRate { get; }

    /// <summary>Volume of the current playback, 0..1.</summary>
    float PlaybackVolume { get; }
    /// <summary>Sets the volume of the current playback, 0..1; the next media opens at <see cref="Volume"/> again.</summary>
    void SetPlaybackVolume(float volume);
    /// <summary>The player's own volume, 0..1: kept across media and applied at each open (setting it applies it now too).</summary>
    float Volume { get; set; }
    /// <summary>Mute, kept across media.</summary>
    bool IsMuted { get; }
    void SetMuted(bool muted);

    /// <summary>Number of audio tracks of the media (0 before metadata).</summary>
    int AudioTrackCount { get; }
    /// <summary>Zero-based index of the playing audio track, -1 when none.</summary>
    int CurrentAudioTrack { get; }
    /// <summary>Selects an audio track by zero-based index; false when there is no such track.</summary>
    bool SetAudioTrack(int index);

    /// <summary>How the frames are packed for stereo; read by the renderer.</summary>
    StereoPacking StereoPacking { get; set; }
    /// <summary>Plays the media again from the start at its end instead of finishing.</summary>
    bool Loop { get; set; }

    /// <summary>
    /// Shows an external subtitle file (SubRip or WebVTT) given by absolute path. The file is read off the main thread;
    /// its lines show once it is in. When it cannot be shown (not a regular file, too large, unreadable, no subtitles
    /// in it) subtitles go off and <paramref name="unreadable"/> is called on the main thread with the reason, unless
    /// another file or none was asked for since. False, with nothing called, when no path is given.
    /// </summary>
    bool EnableSubtitles(string absolutePath, Action<string>? unreadable = null);
    /// <summary>Turns external subtitles off.</summary>
    void DisableSubtitles();
    /// <summary>Path of the shown subtitle file, "" when off.</summary>
    string SubtitlePath { get; }
    /// <summary>The subtitle lines for the current position ("" when none); lines are separated by '\n'.</summary>
    string SubtitleText { get; }

    /// <summary>
    /// Copies a picture into <paramref name="target"/> (resized to the picture's size). <paramref name="timeMs"/> -1 takes the
    /// current picture; another time seeks there first (<paramref name="accurateSeek"/>: to the exact frame) and waits up to
    /// <paramref name="timeoutMs"/> for a picture within <paramref name="timeThresholdMs"/> of it. Blocks the caller meanwhile.
    /// False when no picture could be had.
    /// </summary>
    bool ExtractFrame(TextureBuffer target, double timeMs = -1, bool accurateSeek = true, int timeoutMs = 1000, int timeThresholdMs = 100);

    /// <summary>Clear text of the last error ("" after a successful open).</summary>
    string ErrorMessage { get; }
}

/// <summary>Makes the app's players. One factory, so every player shares one decoding engine.</summary>
public interface IVideoPlayerFactory
{
    /// <summary>A new, closed player whose events are delivered through the factory's main-thread queue.</summary>
    IVideoPlayer CreatePlayer(string name);
}

/// <summary>Rules every player implementation shares.</summary>
public static class VideoPlayerRules
{
    /// <summary>A seek target held within [0, duration]; with the duration unknown (0) only negatives are raised to 0.</summary>
    public static double ClampSeek(double timeMs, double durationMs)
    {
        if (double.IsNaN(timeMs) || timeMs < 0) return 0;
        if (durationMs > 0 && timeMs > durationMs) return durationMs;
        return timeMs;
    }

    public static float ClampVolume(float volume) => float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);

    /// <summary>
    /// The shown size of a w × h picture whose pixels have the sample aspect num:den: the width is stretched (or, for
    /// a picture turned a quarter, the height). An unknown or square aspect leaves the size as it is.
    /// </summary>
    public static (int W, int H) DisplaySize(int w, int h, uint sarNum, uint sarDen, bool turned = false)
    {
        if (sarNum == 0 || sarDen == 0 || sarNum == sarDen || w <= 0 || h <= 0) return (w, h);
        var aspect = (double)sarNum / sarDen;
        if (aspect is < 0.1 or > 10) return (w, h); // nonsense in the stream
        return turned ? (w, Math.Max(1, (int)Math.Round(h * aspect))) : (Math.Max(1, (int)Math.Round(w * aspect)), h);
    }

    /// <summary>True for a network address (scheme://host...), false for local paths and file: URIs.</summary>
    public static bool IsNetworkUrl(string pathOrUrl)
    {
        if (!Uri.TryCreate(pathOrUrl, UriKind.Absolute, out var uri)) return false;
        return !uri.IsFile && pathOrUrl.Contains("://", StringComparison.Ordinal);
    }
}
