using Pellucine.App.Theaters;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>The stream's stored brightness, brought back by the start-up restore.</summary>
public sealed partial class PcStreamRoom
{
    /// <summary>The flat player's stream pictures and the stream panel, which take the brightness as their opacity.</summary>
    internal Graphic[] _streamPictures = Array.Empty<Graphic>();

    internal void BindStreamPictures(Func<string, Graphic> bind, Func<string, Graphic?> bindOptional) =>
        _streamPictures = new[] { ScreenObjectNames.UiPlayerFullPanelRtpc, ScreenObjectNames.UiPlayerSplitPanelLeftRtpc, ScreenObjectNames.UiPlayerSplitPanelRightRtpc }
            .Select(bind).Concat(new[] { bindOptional("RtStreamPanel") }.OfType<Graphic>()).ToArray();

    /// <summary>The stored brightness onto both sliders and, as opacity, onto the stream pictures.</summary>
    public void RestoreStreamBrightness()
    {
        float v = _services.Settings.Get(SettingsKeys.RtPcBrightness);
        Shell.SetSliderValue(RtpcBrightnessSlider, v);
        Shell.SetSliderValue(VrRtpcBrightnessSlider, v);
        var streamTint = new Color(1, 1, 1, (float)Math.Round(v, MidpointRounding.ToEven) / 255f);
        foreach (var g in _streamPictures) g.Color = streamTint;
    }
}
