namespace Pellucine.App;

/// <summary>The subtitle look: size, alignment, text and outline colour, style. Each choice applies to the five subtitle lines at once and is saved.</summary>
public sealed partial class PlaybackFeatures
{
    public void SetSubtitleAlign(string align) => StoreSubtitleLook(() => _services.Settings.Set(SettingsKeys.SubtitleTextAlign, align));

    /// <summary>Palette index 1..7; another value is stored and changes nothing.</summary>
    public void SetSubtitleTextColor(int color) => StoreSubtitleLook(() => _services.Settings.Set(SettingsKeys.SubtitleTextColor, color));
    public void SetSubtitleTextOutlineColor(int color) => StoreSubtitleLook(() => _services.Settings.Set(SettingsKeys.SubtitleTextOutlineColor, color));
    /// <summary>1 normal, 2 bold, 3 italic, 4 bold and italic; another value is stored and changes nothing.</summary>
    public void SetSubtitleTextStyle(int style) => StoreSubtitleLook(() => _services.Settings.Set(SettingsKeys.SubtitleTextStyle, style));

    /// <summary>A size slider moved: the lines follow and the other slider mirrors it; nothing is written.</summary>
    public void ChangeSubtitleTextSize()
    {
        var from = _modes.VrMode == "touch" ? SubtitleTextSizeSlider : VrSubtitleTextSizeSlider;
        if (from == null) return;
        ApplySubtitleSize(from.Value);
    }

    public void SaveSubtitleTextSize()
    {
        if (SubtitleTextSizeSlider == null) return;
        _services.Settings.Set(SettingsKeys.SubtitleTextSize, SubtitleTextSizeSlider.Value);
        _services.Settings.Save();
    }

    public void ResetSubtitleTextSize() => StepSubtitleTextSize(0.5f, absolute: true);
    public void SubtitleTextSizeDecrease() => StepSubtitleTextSize(-0.05f);
    public void SubtitleTextSizeIncrease() => StepSubtitleTextSize(0.05f);

    private void StepSubtitleTextSize(float by, bool absolute = false)
    {
        var settings = _services.Settings;
        float touch = SubtitleTextSizeSlider?.Value ?? settings.Get(SettingsKeys.SubtitleTextSize);
        float s = Math.Clamp(absolute ? by : touch + by, 0f, 1f);
        ApplySubtitleSize(s);
        settings.Set(SettingsKeys.SubtitleTextSize, s);
        settings.Save();
    }

    /// <summary>The size slider's value <paramref name="s"/> onto both sliders and the five subtitle lines.</summary>
    public void ApplySubtitleSize(float s)
    {
        SubtitleTextSizeSlider?.SetValueWithoutNotify(s);
        VrSubtitleTextSizeSlider?.SetValueWithoutNotify(s);
        _bars.VrSubtitleLine.FontSize = (int)MenuScript.SliderToVrSubtitleTextSize(s);
        _surfaces.CurvedSubtitleText.FontSize = (int)MenuScript.SliderToCurvedSubtitleTextSize(s);
        if (UiPlayerSubtitleFull != null) UiPlayerSubtitleFull.FontSize = (int)MenuScript.SliderToUiFullSubtitleTextSize(s);
        if (UiPlayerSubtitleLeft != null) UiPlayerSubtitleLeft.FontSize = (int)MenuScript.SliderToUiSplitSubtitleTextSize(s);
        if (UiPlayerSubtitleRight != null) UiPlayerSubtitleRight.FontSize = (int)MenuScript.SliderToUiSplitSubtitleTextSize(s);
    }

    private void StoreSubtitleLook(Action write)
    {
        write();
        ApplySubtitleLook();
        _services.Settings.Save();
    }
}
