namespace Pellucine.App;

/// <summary>The subtitle look: size, alignment, text and outline colour, style. Each choice applies to the five subtitle lines at once and is saved.</summary>
public sealed partial class MenuScript
{
    public void SetSubtitleAlignLeft() => StoreSubtitleLook(SettingsKeys.SubtitleTextAlign, "left");
    public void SetSubtitleAlignCenter() => StoreSubtitleLook(SettingsKeys.SubtitleTextAlign, "center");
    public void SetSubtitleAlignRight() => StoreSubtitleLook(SettingsKeys.SubtitleTextAlign, "right");

    /// <summary>Palette index 1..7; another value is stored and changes nothing.</summary>
    public void SetSubtitleTextColor(int color) => StoreSubtitleLook(SettingsKeys.SubtitleTextColor, color);
    public void SetSubtitleTextOutlineColor(int color) => StoreSubtitleLook(SettingsKeys.SubtitleTextOutlineColor, color);
    /// <summary>1 normal, 2 bold, 3 italic, 4 bold and italic; another value is stored and changes nothing.</summary>
    public void SetSubtitleTextStyle(int style) => StoreSubtitleLook(SettingsKeys.SubtitleTextStyle, style);

    /// <summary>A size slider moved: the lines follow and the other slider mirrors it; nothing is written.</summary>
    public void ChangeSubtitleTextSize()
    {
        var from = VRmode == "touch" ? SubtitleTextSizeSlider : VrSubtitleTextSizeSlider;
        if (from == null) return;
        ApplySubtitleSize(from.Value);
    }

    public void SaveSubtitleTextSize()
    {
        if (SubtitleTextSizeSlider == null) return;
        Settings.Set(SettingsKeys.SubtitleTextSize, SubtitleTextSizeSlider.Value);
        Settings.Save();
    }

    public void ResetSubtitleTextSize() => StepSubtitleTextSize(0.5f, absolute: true);
    public void SubtitleTextSizeDecrease() => StepSubtitleTextSize(-0.05f);
    public void SubtitleTextSizeIncrease() => StepSubtitleTextSize(0.05f);

    private void StepSubtitleTextSize(float by, bool absolute = false)
    {
        float touch = SubtitleTextSizeSlider?.Value ?? Settings.Get(SettingsKeys.SubtitleTextSize);
        float s = Math.Clamp(absolute ? by : touch + by, 0f, 1f);
        ApplySubtitleSize(s);
        Settings.Set(SettingsKeys.SubtitleTextSize, s);
        Settings.Save();
    }

    private void ApplySubtitleSize(float s)
    {
        SubtitleTextSizeSlider?.SetValueWithoutNotify(s);
        VrSubtitleTextSizeSlider?.SetValueWithoutNotify(s);
        _vrSubtitleText.FontSize = (int)SliderToVrSubtitleTextSize(s);
        CurvedSubtitleText.FontSize = (int)SliderToCurvedSubtitleTextSize(s);
        if (UiPlayerSubtitleFull != null) UiPlayerSubtitleFull.FontSize = (int)SliderToUiFullSubtitleTextSize(s);
        if (UiPlayerSubtitleLeft != null) UiPlayerSubtitleLeft.FontSize = (int)SliderToUiSplitSubtitleTextSize(s);
        if (UiPlayerSubtitleRight != null) UiPlayerSubtitleRight.FontSize = (int)SliderToUiSplitSubtitleTextSize(s);
    }

    private void StoreSubtitleLook(SettingKey<int> key, int value) => StoreSubtitleLook(() => Settings.Set(key, value));
    private void StoreSubtitleLook(SettingKey<string> key, string value) => StoreSubtitleLook(() => Settings.Set(key, value));

    private void StoreSubtitleLook(Action write)
    {
        write();
        ApplySubtitleLook();
        Settings.Save();
    }
}
