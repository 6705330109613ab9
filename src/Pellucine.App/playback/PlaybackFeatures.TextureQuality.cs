using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>Texture quality: the scene's mipmap limit, 0 (best) to 3 (low), with its touch and VR buttons; the choice is saved and in force again at the next start.</summary>
public sealed partial class PlaybackFeatures
{
    private static readonly (string Touch, string Vr)[] TextureQualityButtons =
        { ("btnTqBest", "VrBtnTexQualityBest"), ("btnTqHigh", "VrBtnTexQualityHigh"), ("btnTqMed", "VrBtnTexQualityMed"), ("btnTqLow", "VrBtnTexQualityLow") };

    /// <summary>A level already in force changes and writes nothing.</summary>
    public void SetTextureQuality(int limit)
    {
        if (_calls.World.RenderSettings.TextureMipLimit == limit) return;
        ApplyTextureQuality(limit);
        _services.Settings.Set(SettingsKeys.TextureQuality, limit);
        _services.Settings.Save();
    }

    /// <summary>Start-up: the saved level is in force and its buttons show it (a value outside 0..3 reads as the nearest end).</summary>
    public void RestoreTextureQuality() => ApplyTextureQuality(Math.Clamp(_services.Settings.Get(SettingsKeys.TextureQuality), 0, TextureQualityButtons.Length - 1));

    private void ApplyTextureQuality(int limit)
    {
        _calls.World.RenderSettings.TextureMipLimit = limit;
        for (int i = 0; i < TextureQualityButtons.Length; i++)
            Shell.MarkVrChoice(_calls.BindOptional<Button>(TextureQualityButtons[i].Touch), i == limit, _calls.BindOptional<Button>(TextureQualityButtons[i].Vr));
    }
}
