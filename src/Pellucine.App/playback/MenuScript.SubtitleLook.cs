/*
 * Forwards the subtitle look calls to PlaybackFeatures, which does the work and holds the result.
 * Nothing is checked or stored on the way, so arguments arrive there exactly as the caller gave
 * them.
 */
namespace Pellucine.App;

/// <summary>The controller's names for the subtitle look (the room is <see cref="PlaybackFeatures"/>).</summary>
public sealed partial class MenuScript
{
    /// <summary>
    /// The three alignment methods differ only in the word they pass, which must stay spelled as
    /// SetSubtitleAlign expects; the compiler will not catch a mistyped one.
    /// </summary>
    public void SetSubtitleAlignLeft() => PlaybackFeatures.SetSubtitleAlign("left");
    public void SetSubtitleAlignCenter() => PlaybackFeatures.SetSubtitleAlign("center");
    public void SetSubtitleAlignRight() => PlaybackFeatures.SetSubtitleAlign("right");
    public void SetSubtitleTextColor(int color) => PlaybackFeatures.SetSubtitleTextColor(color);
    public void SetSubtitleTextOutlineColor(int color) => PlaybackFeatures.SetSubtitleTextOutlineColor(color);
    public void SetSubtitleTextStyle(int style) => PlaybackFeatures.SetSubtitleTextStyle(style);
    public void ChangeSubtitleTextSize() => PlaybackFeatures.ChangeSubtitleTextSize();
    public void SaveSubtitleTextSize() => PlaybackFeatures.SaveSubtitleTextSize();
    public void ResetSubtitleTextSize() => PlaybackFeatures.ResetSubtitleTextSize();
    public void SubtitleTextSizeDecrease() => PlaybackFeatures.SubtitleTextSizeDecrease();
    public void SubtitleTextSizeIncrease() => PlaybackFeatures.SubtitleTextSizeIncrease();
    private void ApplySubtitleSize(float s) => PlaybackFeatures.ApplySubtitleSize(s);
}
