/*
 * Turns each parameterless flip name into one PlaybackFeatures.ApplyFlip call with a fixed
 * FlipMode; the plain names reach it through their New counterparts, so a change to a New method
 * changes both.
 */
namespace Pellucine.App;

/// <summary>The controller's names for the flip of the video (the room is <see cref="PlaybackFeatures"/>).</summary>
public sealed partial class MenuScript
{
    public void SetVideoFlipNormal() => NewSetVideoFlipNormal();
    public void SetVideoFlipHoriz() => NewSetVideoFlipHoriz();
    public void SetVideoFlipVert() => NewSetVideoFlipVert();
    public void SetVideoFlipBoth() => NewSetVideoFlipBoth();

    public void NewSetVideoFlipNormal() => PlaybackFeatures.ApplyFlip(FlipMode.Normal);
    public void NewSetVideoFlipHoriz() => PlaybackFeatures.ApplyFlip(FlipMode.Horizontal);
    public void NewSetVideoFlipVert() => PlaybackFeatures.ApplyFlip(FlipMode.Vertical);
    public void NewSetVideoFlipBoth() => PlaybackFeatures.ApplyFlip(FlipMode.Both);

    /// <summary>
    /// Takes its own room operation instead of ApplyFlip(FlipMode.Normal), so the two are not
    /// interchangeable.
    /// </summary>
    public void SetVideoOnlyFlipNormal() => PlaybackFeatures.SetVideoOnlyFlipNormal();
}
