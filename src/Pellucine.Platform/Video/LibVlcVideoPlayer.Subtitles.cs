using EngineLog = Pellucine.Engine.Log;

namespace Pellucine.Platform.Video;

/// <summary>
/// External subtitles: the file is read and parsed on a worker (<see cref="SubtitleFiles"/>), never on the main
/// thread, and its cues are taken on the main thread unless another file was asked for, or subtitles turned off, since.
/// </summary>
public sealed partial class LibVlcVideoPlayer
{
    private int _subtitleRequest;   // bumped by every enable and disable: a read finished since is dropped

    public bool EnableSubtitles(string absolutePath, Action<string>? unreadable = null)
    {
        DisableSubtitles();
        if (string.IsNullOrEmpty(absolutePath)) return false;
        var request = _subtitleRequest;
        _subtitlePath = absolutePath;
        SubtitleFiles.ReadAsync(absolutePath).ContinueWith(t =>
        {
            var read = t.IsCompletedSuccessfully ? t.Result : SubtitleRead.Failed("the file cannot be read");
            _main.Post(() => TakeSubtitles(request, absolutePath, read, unreadable));
        }, TaskScheduler.Default);
        return true;
    }

    private void TakeSubtitles(int request, string path, SubtitleRead read, Action<string>? unreadable)
    {
        if (request != _subtitleRequest || _disposed) return;
        if (read.Track is { } track)
        {
            _subtitles = track;
            return;
        }
        EngineLog.Warning($"video[{Name}]: no subtitles could be read from {UrlMask.Mask(path)}: {read.Error}");
        DisableSubtitles();
        unreadable?.Invoke(read.Error);
    }

    public void DisableSubtitles()
    {
        _subtitleRequest++;
        _subtitles = null;
        _subtitlePath = "";
    }

    public string SubtitlePath => _subtitlePath;
    public string SubtitleText => _subtitles is { } t && _hasMedia ? t.TextAt(CurrentTimeMs) : "";
}
