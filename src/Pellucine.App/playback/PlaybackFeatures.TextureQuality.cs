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
        if (_host.World.RenderSettings.TextureMipLimit == limit) return;
        ApplyTextureQuality(limit);
        _host.Settings.Set(SettingsKeys.TextureQuality, limit);
        _host.Settings.Save();
    }

    /// <summary>Start-up: the saved level is in force and its buttons show it (a value outside 0..3 reads as the nearest end).</summary>
    public void RestoreTextureQuality() => ApplyTextureQuality(Math.Clamp(_host.Settings.Get(SettingsKeys.TextureQuality), 0, TextureQualityButtons.Length - 1));

    private void ApplyTextureQuality(int limit)
    {
        _host.World.RenderSettings.TextureMipLimit = limit;
        for (int i = 0; i < TextureQualityButtons.Length; i++)
            Shell.MarkVrChoice(_host.BindOptional<Button>(TextureQualityButtons[i].Touch), i == limit, _host.BindOptional<Button>(TextureQualityButtons[i].Vr));
    }
}
