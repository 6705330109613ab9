using Pellucine.App.PcStream;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>
/// The graphics page (touch and VR): the frame-rate level with its step table, anti-aliasing and vertical sync,
/// kept consistent with each other, and the flip buttons' chosen state. In each group the button of the value in
/// force is the non-interactable one.
/// </summary>
public sealed partial class VrView
{
    private static readonly string[] LevelEvents = { "pelc_appfps15", "pelc_appfps30", "pelc_appfps60", "pelc_appfps90", "pelc_appfps120" };
    private static readonly int[] AntiAliasingValues = { 0, 2, 4, 8 };

    // ---- frame-rate levels ----

    public void SetAppPerformanceLow() => SetAppPerformance(1);
    public void SetAppPerformanceMed() => SetAppPerformance(2);
    public void SetAppPerformanceHigh() => SetAppPerformance(3);
    public void SetAppPerformance90() => SetAppPerformance(4);
    public void SetAppPerformance120() => SetAppPerformance(5);

    internal void SetAppPerformance(int level)
    {
        var row = FrameRateLevels.RowOf(level);
        _calls.World.RenderSettings.TargetFrameRate = row.TargetFps;
        MarkLevelButtons(level);
        _services.Settings.Set(SettingsKeys.AppFrameRate, level);
        _services.Settings.Save();
        _frameRateLevel.ApplyFrameRateRow(level);
        _frameRateLevel.SetFrameRateLevel(level);
        if (level <= 2) SetVsyncOff();
        if (_pcStream.RtPcStream)
        {
            _pcStreamScreen.SendFpsToServer();
            _calls.Invoke(nameof(MenuScript.SendFpsToServer), 3f);
        }
        if (_analytics.useAnalytics)
        {
            _analytics.SetCrashReportKeys();
            _analytics.SendEvent(LevelEvents[level - 1], "osversioncode", _modes.OsVersionCode);
        }
    }

    /// <summary>The parts of a level's row beyond the controller's own fields: the level buttons and the transport's rate.</summary>
    internal void ApplyFrameRateRowWidgets(FrameRateLevel row)
    {
        MarkLevelButtons(row.Level);
        transportSyncFps = row.SyncFps;
        foreach (var t in _calls.World.FindComponents<OrvNetworkManagerComponent>(includeInactive: true))
            if (t.Manager != null) t.Manager.SyncFPS = row.SyncFps;
    }

    private void MarkLevelButtons(int level) => MarkChosen(level - 1,
        new[] { btnPerformanceLow, btnPerformanceMed, btnPerformanceHigh, btnPerformance90, btnPerformance120 },
        new[] { VrBtnAppFpsLow, VrBtnAppFpsMed, VrBtnAppFpsHigh, VrBtnAppFps90, VrBtnAppFps120 });

    /// <summary>In a choice group (touch and VR buttons alike) the chosen one is the non-interactable one.</summary>
    private static void MarkChosen(int chosen, Button[] touch, Button[] vr)
    {
        for (int k = 0; k < touch.Length; k++)
        {
            touch[k].Interactable = k != chosen;
            vr[k].Interactable = k != chosen;
        }
    }

    // ---- anti-aliasing ----

    public void SetAntiAliasingOff() => SetAntiAliasing(0);
    public void SetAntiAliasing2() => SetAntiAliasing(2);
    public void SetAntiAliasing4() => SetAntiAliasing(4);
    public void SetAntiAliasing8() => SetAntiAliasing(8);

    private void SetAntiAliasing(int samples)
    {
        if (_calls.World.RenderSettings.AntiAliasing != samples)
        {
            // The graphics driver may offer fewer samples: the buttons show the count in force, the store keeps the choice.
            _calls.World.RenderSettings.AntiAliasing = samples;
            antiAliasing = _calls.World.RenderSettings.AntiAliasing;
            MarkAntiAliasingButtons(antiAliasing);
            _services.Settings.Set(SettingsKeys.AntiAliasing, samples);
            _services.Settings.Save();
        }
        if (_analytics.useAnalytics) _analytics.SetCrashReportKeys();
    }

    /// <summary>The buttons of <paramref name="samples"/> (0, 2, 4, 8) become the chosen ones; another value leaves them.</summary>
    internal void MarkAntiAliasingButtons(int samples)
    {
        int i = Array.IndexOf(AntiAliasingValues, samples);
        if (i >= 0) MarkChosen(i, new[] { btnAA0, btnAA2, btnAA4, btnAA8 }, new[] { VrBtnAAOff, VrBtnAA2x, VrBtnAA4x, VrBtnAA8x });
    }

    // ---- vertical sync ----

    public void SetVsyncOff() => SetVsync(0);
    public void SetVsync1() => SetVsync(1);
    public void SetVsync2() => SetVsync(2);

    private void SetVsync(int count)
    {
        if (_calls.World.RenderSettings.VSyncCount != count)
        {
            _calls.World.RenderSettings.VSyncCount = count;
            vsync = count;
            MarkVsyncButtons(count);
            _services.Settings.Set(SettingsKeys.VSync, count);
            _services.Settings.Save();
            if (count is 1 or 2) SetAppPerformanceHigh();
        }
        if (_analytics.useAnalytics) _analytics.SetCrashReportKeys();
    }

    internal void MarkVsyncButtons(int count)
    {
        if (count is >= 0 and <= 2)
            MarkChosen(count, new[] { btnVsyncOff, btnVsync1, btnVsync2 }, new[] { VrBtnVsyncOff, VrBtnVsync1Frame, VrBtnVsync2Frames });
    }

    // ---- after a tracking change ----

    /// <summary>
    /// Re-applies the saved quality settings: anti-aliasing (with the start-up's level-dependent default), vertical
    /// sync and the level's row. Nothing is stored, sent or reported.
    /// </summary>
    public void ResetQualityAfterTrackingChange()
    {
        _calls.World.RenderSettings.AntiAliasing = _services.Settings.Get(SettingsKeys.AntiAliasing, SettingsKeys.AntiAliasingStartupDefault(_frameRate.Level));
        switch (_calls.World.RenderSettings.AntiAliasing)
        {
            case 0: SetAntiAliasingOff(); break;
            case 2: SetAntiAliasing2(); break;
            case 4: SetAntiAliasing4(); break;
            case 8: SetAntiAliasing8(); break;
        }
        antiAliasing = _calls.World.RenderSettings.AntiAliasing;
        MarkAntiAliasingButtons(antiAliasing);

        _calls.World.RenderSettings.VSyncCount = _services.Settings.Get(SettingsKeys.VSync);
        switch (_calls.World.RenderSettings.VSyncCount)
        {
            case 0: SetVsyncOff(); break;
            case 1: SetVsync1(); break;
            case 2: SetVsync2(); break;
        }
        vsync = _calls.World.RenderSettings.VSyncCount;
        MarkVsyncButtons(vsync);

        int level = _services.Settings.Get(SettingsKeys.AppFrameRate, SettingsKeys.AppFrameRateAfterTrackingChangeDefault);
        // A level outside 1..5 gets level 1's row, and the level in force is then 1.
        _frameRateLevel.SetFrameRateLevel(_frameRateLevel.ApplyFrameRateRow(level is >= 2 and <= 5 ? level : 1).Level);
    }

    // ---- the page ----

    /// <summary>
    /// Refreshes the anti-aliasing buttons: masked with "off" shown in tracking mode 5; otherwise the saved value's
    /// buttons, read with the start-up's level-dependent default and taken as the engine takes it (no more than the
    /// driver offers), so the page shows what is applied.
    /// </summary>
    public void ShowAntiAliasingOrNot()
    {
        if (_modes.CameraMode == 5)
        {
            AntiAliasingMaskPanel.SetActive(true);
            VrAntiAliasingMaskPanel.SetActive(true);
            MarkAntiAliasingButtons(0);
            return;
        }
        AntiAliasingMaskPanel.SetActive(false);
        VrAntiAliasingMaskPanel.SetActive(false);
        int saved = _services.Settings.Get(SettingsKeys.AntiAliasing, SettingsKeys.AntiAliasingStartupDefault(_frameRate.Level));
        MarkAntiAliasingButtons(Array.IndexOf(AntiAliasingValues, saved) >= 0 ? Math.Min(saved, _calls.World.RenderSettings.MaxAntiAliasing) : saved);
    }

    public void ShowGfxSettings()
    {
        ShowAntiAliasingOrNot();
        _bars.GraphicsCard.SetActive(true);
        _calls.World.Find("buttonPanel2")?.SetActive(false);
        _calls.World.Find("btnShowCenter")?.SetActive(true);
        _calls.World.Find("btnHideCenter")?.SetActive(false);
        _calls.World.Find("centerLine")?.SetActive(false);
        foreach (var t in _fpsReadouts) t.Owner.SetActive(true);
        SetFlipButtons();
    }

    /// <summary>Marks the flip mode in force: the image's while an image has focus, else the video's.</summary>
    public void SetFlipButtons()
    {
        var (h, v) = _source.ImageViewerImage && _focus.ImageViewerHasFocus ? (_imageViewer.ImageFlipX, _imageViewer.ImageFlipY) : (_videoFlip.FlipX, _videoFlip.FlipY);
        int mode = h && v ? 3 : v ? 2 : h ? 1 : 0;
        MarkChosen(mode, new[] { btnFlipNormal, btnFlipHoriz, btnFlipVert, btnFlipBoth }, new[] { VrBtnFlipNormal, VrBtnFlipHoriz, VrBtnFlipVert, VrBtnFlipHorizVert });
    }
}
