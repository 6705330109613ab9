namespace Pellucine.App;

/// <summary>
/// The playback engine's flip operations in their least form, for the graphics page's flip buttons. Delete when the playback engine's own forms are merged.
/// </summary>
public sealed partial class MenuScript
{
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
