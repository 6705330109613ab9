namespace Pellucine.App;

/// <summary>The controller's names for external subtitles (the room is <see cref="PlaybackFeatures"/>).</summary>
public sealed partial class MenuScript
{
    // ---- names of the PlaybackFeatures room ----
    [StateField] public bool subtitlesLoadedViaSaf => PlaybackFeatures.SubtitlesLoadedViaSaf;

    public void LoadSubtitleFile() => PlaybackFeatures.LoadSubtitleFile();
    public void SubtitlesOn() => PlaybackFeatures.SubtitlesOn();
    public void LoadTheSubtitleFile() => PlaybackFeatures.LoadTheSubtitleFile();
    /// <summary>
    /// In a static method the name PlaybackFeatures means the type, not the controller's property
    /// of that name, so SafeSubtitleName has to remain static there.
    /// </summary>
    internal static string SafeSubtitleName(string document) => PlaybackFeatures.SafeSubtitleName(document);
    public void SubtitlesOff() => PlaybackFeatures.SubtitlesOff();
    public void OpenSubtitlePanel() => PlaybackFeatures.OpenSubtitlePanel();
    public void BackFromSubtitles() => PlaybackFeatures.BackFromSubtitles();
}
