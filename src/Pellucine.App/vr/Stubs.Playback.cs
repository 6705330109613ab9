namespace Pellucine.App;

/// <summary>
/// The playback engine's subtitle and flip state in its least form, for the camera split and the graphics page's
/// flip buttons. Delete when the playback engine's own forms are merged.
/// </summary>
public sealed partial class MenuScript
{
    /// <summary>An external subtitle file is active.</summary>
    [StateField] public bool SubtitleFileIsLoaded;
    /// <summary>The video's horizontal and vertical flip.</summary>
    [StateField] public bool flipx, flipy;

    public void NewSetVideoFlipNormal() => SetVideoFlip(false, false);
    public void NewSetVideoFlipHoriz() => SetVideoFlip(true, false);
    public void NewSetVideoFlipVert() => SetVideoFlip(false, true);
    public void NewSetVideoFlipBoth() => SetVideoFlip(true, true);

    private void SetVideoFlip(bool horizontal, bool vertical)
    {
        flipx = horizontal;
        flipy = vertical;
        SetFlipButtons();
    }
}
