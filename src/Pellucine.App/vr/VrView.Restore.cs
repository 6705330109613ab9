using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>The VR view's stored values, brought back by the start-up restore at the points it calls them.</summary>
public sealed partial class VrView
{
    /// <summary>The surfaces that show a stereo picture one half per eye, which the eye swap switches together.</summary>
    internal Vr.EyeSwapSurfaces _eyeSwapSurfaces = Vr.EyeSwapSurfaces.None;

    internal void BindEyeSwapSurfaces(Func<string, SceneObject> bind) => _eyeSwapSurfaces = Vr.EyeSwapSurfaces.Bind(bind);

    /// <summary>The flat player's split view and its two halves (each half holds its video and its image panels), and their pictures.</summary>
    internal void BindFlatPlayer(Func<string, Graphic> bind)
    {
        _flatPlayerScaled = new[]
        {
            UIPlayerFullPanel, UIPlayerSplitLeftPanel, UIPlayerSplitRightPanel,
            UIPlayerImageViewerFullPanel_black, UIPlayerSplitPanelLeftImageViewer_black, UIPlayerSplitPanelRightImageViewer_black,
        };
        _flatPlayerPictures = new[]
        {
            bind(nameof(UIPlayerFullPanel)), bind(nameof(UIPlayerSplitLeftPanel)), bind(nameof(UIPlayerSplitRightPanel)),
            bind("UIPlayerImageViewerFullPanel"), bind("UIPlayerSplitPanelLeftImageViewer"), bind("UIPlayerSplitPanelRightImageViewer"),
        };
    }

    /// <summary>The touch graphics card's frame-rate readouts.</summary>
    internal void BindFrameRateReadouts(Func<string, Text> bind) =>
        _fpsReadouts = new[] { "AppFPS", "AppFPSLabel", "DecoderFPS", "DecoderFPSLabel" }.Select(bind).ToArray();

    /// <summary>
    /// Anti-aliasing (by default the level's own; the renderer may give fewer samples, which then count) and vertical
    /// sync with their marks; a vertical sync of one or two frames runs at the high level.
    /// </summary>
    public void RestoreGraphics(int level)
    {
        var render = _calls.World.RenderSettings;
        antiAliasing = _services.Settings.Get(SettingsKeys.AntiAliasing, SettingsKeys.AntiAliasingStartupDefault(level));
        render.AntiAliasing = antiAliasing;
        antiAliasing = render.AntiAliasing;
        MarkAntiAliasingButtons(antiAliasing);
        vsync = _services.Settings.Get(SettingsKeys.VSync);
        render.VSyncCount = vsync;
        MarkVsyncButtons(render.VSyncCount);
        if (vsync is 1 or 2) SetAppPerformanceHigh();
    }

    /// <summary>The room's brightness onto both sliders and the scene's light.</summary>
    public void RestoreRoomBrightness()
    {
        float b = _services.Settings.Get(SettingsKeys.Brightness);
        Shell.SetSliderValue(brightnessSlider, b);
        Shell.SetSliderValue(VRbrightnessSlider, b);
        _calls.World.RenderSettings.AmbientIntensity = b;
    }

    /// <summary>The eye swap as stored: the toggles' looks and the stereo surfaces' materials.</summary>
    public void RestoreEyeSwap()
    {
        swapeyes = _services.Settings.Get(SettingsKeys.SwapEyes) != 0;
        _swapEyes.ShowSwapEyesToggles(swapeyes);
        _eyeSwapSurfaces.Set(swapeyes);
    }
}
