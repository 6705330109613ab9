using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>Texture quality: the scene's mipmap limit, 0 (best) to 3 (low), with its touch and VR buttons; the choice is saved and in force again at the next start.</summary>
public sealed partial class MenuScript
{
    private static readonly (string Touch, string Vr)[] TextureQualityButtons =
        { ("btnTqBest", "VrBtnTexQualityBest"), ("btnTqHigh", "VrBtnTexQualityHigh"), ("btnTqMed", "VrBtnTexQualityMed"), ("btnTqLow", "VrBtnTexQualityLow") };

    public void SetTextureQualityBest() => SetTextureQuality(0);
    public void SetTextureQualityHigh() => SetTextureQuality(1);
    public void SetTextureQualityMed() => SetTextureQuality(2);
    public void SetTextureQualityLow() => SetTextureQuality(3);

    /// <summary>A level already in force changes and writes nothing.</summary>
    private void SetTextureQuality(int limit)
    {
        if (World.RenderSettings.TextureMipLimit == limit) return;
        ApplyTextureQuality(limit);
        Settings.Set(SettingsKeys.TextureQuality, limit);
        Settings.Save();
    }

    /// <summary>Start-up: the saved level is in force and its buttons show it (a value outside 0..3 reads as the nearest end).</summary>
    public void RestoreTextureQuality() => ApplyTextureQuality(Math.Clamp(Settings.Get(SettingsKeys.TextureQuality), 0, TextureQualityButtons.Length - 1));

    private void ApplyTextureQuality(int limit)
    {
        World.RenderSettings.TextureMipLimit = limit;
        for (int i = 0; i < TextureQualityButtons.Length; i++)
            MarkVrChoice(BindOptional<Button>(TextureQualityButtons[i].Touch), i == limit, BindOptional<Button>(TextureQualityButtons[i].Vr));
    }
}
