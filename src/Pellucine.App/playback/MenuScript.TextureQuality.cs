namespace Pellucine.App;

/// <summary>The controller's names for texture quality (the room is <see cref="PlaybackFeatures"/>).</summary>
public sealed partial class MenuScript
{
    public void SetTextureQualityBest() => PlaybackFeatures.SetTextureQuality(0);
    public void SetTextureQualityHigh() => PlaybackFeatures.SetTextureQuality(1);
    public void SetTextureQualityMed() => PlaybackFeatures.SetTextureQuality(2);
    public void SetTextureQualityLow() => PlaybackFeatures.SetTextureQuality(3);
    public void RestoreTextureQuality() => PlaybackFeatures.RestoreTextureQuality();
}
