namespace Pellucine.App;

/// <summary>
/// Stand-ins for the subtitle and flip operations of playback that the closing and the hand-over call, until
/// they land. Delete with their own.
/// </summary>
public sealed partial class MenuScript
{
    /// <summary>External subtitles are on.</summary>
    [StateField] public bool SubtitleFileIsLoaded;
    /// <summary>Absolute path of the subtitle file in use.</summary>
    [StateField] public string SubtitlePath = "";
    [StateField] public bool flipx, flipy;

    /// <summary>Subtitles off on all eight players; the path is cleared.</summary>
    public void SubtitlesOff()
    {
        foreach (var p in PlayerSet) p.DisableSubtitles();
        SubtitleFileIsLoaded = false;
        SubtitlePath = "";
    }

    /// <summary>The subtitle file back on the current theater's player.</summary>
    public void SubtitlesOn()
    {
        if (SubtitlePath.Length == 0) return;
        SubtitleFileIsLoaded = GetCurrentMediaPlayer().EnableSubtitles(SubtitlePath);
    }

    /// <summary>The video's flip back to normal.</summary>
    public void SetVideoOnlyFlipNormal()
    {
        flipx = false;
        flipy = false;
    }
}
