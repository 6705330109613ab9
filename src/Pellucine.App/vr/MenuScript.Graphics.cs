using Pellucine.App.PcStream;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>
/// The graphics page (touch and VR): the frame-rate level with its step table, anti-aliasing and vertical sync,
/// kept consistent with each other, and the flip buttons' chosen state. In each group the button of the value in
/// force is the non-interactable one.
/// </summary>
public sealed partial class MenuScript
{
    // ---- names of the VrView room ----
    private Text[] _fpsReadouts { get => VrView._fpsReadouts; set => VrView._fpsReadouts = value; }
    private static readonly string[] LevelEvents = { "pelc_appfps15", "pelc_appfps30", "pelc_appfps60", "pelc_appfps90", "pelc_appfps120" };
    private static readonly int[] AntiAliasingValues = { 0, 2, 4, 8 };

    // ---- names of the VrView room ----
    [StateField] public float transportSyncFps { get => VrView.transportSyncFps; set => VrView.transportSyncFps = value; }
    public Button btnPerformanceLow => VrView.btnPerformanceLow;
    public Button btnPerformanceMed => VrView.btnPerformanceMed;
    public Button btnPerformanceHigh => VrView.btnPerformanceHigh;
    public Button btnPerformance90 => VrView.btnPerformance90;
    public Button btnPerformance120 => VrView.btnPerformance120;
    public Button VrBtnAppFpsLow => VrView.VrBtnAppFpsLow;
    public Button VrBtnAppFpsMed => VrView.VrBtnAppFpsMed;
    public Button VrBtnAppFpsHigh => VrView.VrBtnAppFpsHigh;
    public Button VrBtnAppFps90 => VrView.VrBtnAppFps90;
    public Button VrBtnAppFps120 => VrView.VrBtnAppFps120;
    public Button btnAA0 => VrView.btnAA0;
    public Button btnAA2 => VrView.btnAA2;
    public Button btnAA4 => VrView.btnAA4;
    public Button btnAA8 => VrView.btnAA8;
    public Button VrBtnAAOff => VrView.VrBtnAAOff;
    public Button VrBtnAA2x => VrView.VrBtnAA2x;
    public Button VrBtnAA4x => VrView.VrBtnAA4x;
    public Button VrBtnAA8x => VrView.VrBtnAA8x;
    public SceneObject AntiAliasingMaskPanel => VrView.AntiAliasingMaskPanel;
    public SceneObject VrAntiAliasingMaskPanel => VrView.VrAntiAliasingMaskPanel;
    public Button btnVsyncOff => VrView.btnVsyncOff;
    public Button btnVsync1 => VrView.btnVsync1;
    public Button btnVsync2 => VrView.btnVsync2;
    public Button VrBtnVsyncOff => VrView.VrBtnVsyncOff;
    public Button VrBtnVsync1Frame => VrView.VrBtnVsync1Frame;
    public Button VrBtnVsync2Frames => VrView.VrBtnVsync2Frames;
    public Button btnFlipNormal => VrView.btnFlipNormal;
    public Button btnFlipHoriz => VrView.btnFlipHoriz;
    public Button btnFlipVert => VrView.btnFlipVert;
    public Button btnFlipBoth => VrView.btnFlipBoth;
    public Button VrBtnFlipNormal => VrView.VrBtnFlipNormal;
    public Button VrBtnFlipHoriz => VrView.VrBtnFlipHoriz;
    public Button VrBtnFlipVert => VrView.VrBtnFlipVert;
    public Button VrBtnFlipHorizVert => VrView.VrBtnFlipHorizVert;




    // ---- frame-rate levels ----

    public void SetAppPerformanceLow() => SetAppPerformance(1);
    public void SetAppPerformanceMed() => SetAppPerformance(2);
    public void SetAppPerformanceHigh() => SetAppPerformance(3);
    public void SetAppPerformance90() => SetAppPerformance(4);
    public void SetAppPerformance120() => SetAppPerformance(5);

    private void SetAppPerformance(int level)
    {
        var row = FrameRateLevels.RowOf(level);
        World.RenderSettings.TargetFrameRate = row.TargetFps;
        MarkLevelButtons(level);
        Settings.Set(SettingsKeys.AppFrameRate, level);
        Settings.Save();
        ApplyFrameRateRow(level);
        AppFrameRate = level;
        if (level <= 2) SetVsyncOff();
        if (sourceIsRtPcStream)
        {
            SendFpsToServer();
            Invoke(nameof(SendFpsToServer), 3f);
        }
        if (useAnalytics)
        {
            SetCrashReportKeys();
            SendEvent(LevelEvents[level - 1], "osversioncode", osversioncode);
        }
    }

    /// <summary>The parts of a level's row beyond the controller's own fields: the level buttons and the transport's rate.</summary>
    internal void ApplyFrameRateRowWidgets(FrameRateLevel row)
    {
        MarkLevelButtons(row.Level);
        transportSyncFps = row.SyncFps;
        foreach (var t in World.FindComponents<OrvNetworkManagerComponent>(includeInactive: true))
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
        if (World.RenderSettings.AntiAliasing != samples)
        {
            // The graphics driver may offer fewer samples: the buttons show the count in force, the store keeps the choice.
            World.RenderSettings.AntiAliasing = samples;
            antiAliasing = World.RenderSettings.AntiAliasing;
            MarkAntiAliasingButtons(antiAliasing);
            Settings.Set(SettingsKeys.AntiAliasing, samples);
            Settings.Save();
        }
        if (useAnalytics) SetCrashReportKeys();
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
        if (World.RenderSettings.VSyncCount != count)
        {
            World.RenderSettings.VSyncCount = count;
            vsync = count;
            MarkVsyncButtons(count);
            Settings.Set(SettingsKeys.VSync, count);
            Settings.Save();
            if (count is 1 or 2) SetAppPerformanceHigh();
        }
        if (useAnalytics) SetCrashReportKeys();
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
        World.RenderSettings.AntiAliasing = Settings.Get(SettingsKeys.AntiAliasing, SettingsKeys.AntiAliasingStartupDefault(AppFrameRate));
        switch (World.RenderSettings.AntiAliasing)
        {
            case 0: SetAntiAliasingOff(); break;
            case 2: SetAntiAliasing2(); break;
            case 4: SetAntiAliasing4(); break;
            case 8: SetAntiAliasing8(); break;
        }
        antiAliasing = World.RenderSettings.AntiAliasing;
        MarkAntiAliasingButtons(antiAliasing);

        World.RenderSettings.VSyncCount = Settings.Get(SettingsKeys.VSync);
        switch (World.RenderSettings.VSyncCount)
        {
            case 0: SetVsyncOff(); break;
            case 1: SetVsync1(); break;
            case 2: SetVsync2(); break;
        }
        vsync = World.RenderSettings.VSyncCount;
        MarkVsyncButtons(vsync);

        int level = Settings.Get(SettingsKeys.AppFrameRate, SettingsKeys.AppFrameRateAfterTrackingChangeDefault);
        // A level outside 1..5 gets level 1's row, and the level in force is then 1.
        AppFrameRate = ApplyFrameRateRow(level is >= 2 and <= 5 ? level : 1).Level;
    }

    // ---- the page ----

    /// <summary>
    /// Refreshes the anti-aliasing buttons: masked with "off" shown in tracking mode 5; otherwise the saved value's
    /// buttons, read with the start-up's level-dependent default and taken as the engine takes it (no more than the
    /// driver offers), so the page shows what is applied.
    /// </summary>
    public void ShowAntiAliasingOrNot()
    {
        if (cameraMode == 5)
        {
            AntiAliasingMaskPanel.SetActive(true);
            VrAntiAliasingMaskPanel.SetActive(true);
            MarkAntiAliasingButtons(0);
            return;
        }
        AntiAliasingMaskPanel.SetActive(false);
        VrAntiAliasingMaskPanel.SetActive(false);
        int saved = Settings.Get(SettingsKeys.AntiAliasing, SettingsKeys.AntiAliasingStartupDefault(AppFrameRate));
        MarkAntiAliasingButtons(Array.IndexOf(AntiAliasingValues, saved) >= 0 ? Math.Min(saved, World.RenderSettings.MaxAntiAliasing) : saved);
    }

    public void ShowGfxSettings()
    {
        ShowAntiAliasingOrNot();
        buttonPanel3.SetActive(true);
        ViewNeighbour("buttonPanel2")?.SetActive(false);
        ViewNeighbour("btnShowCenter")?.SetActive(true);
        ViewNeighbour("btnHideCenter")?.SetActive(false);
        ViewNeighbour("centerLine")?.SetActive(false);
        foreach (var t in _fpsReadouts) t.Owner.SetActive(true);
        SetFlipButtons();
    }

    /// <summary>Marks the flip mode in force: the image's while an image has focus, else the video's.</summary>
    public void SetFlipButtons()
    {
        bool image = sourceIsImageViewerImage && ImageViewerHasFocus;
        bool h = image ? imageFlipX : flipx, v = image ? imageFlipY : flipy;
        int mode = h && v ? 3 : v ? 2 : h ? 1 : 0;
        MarkChosen(mode, new[] { btnFlipNormal, btnFlipHoriz, btnFlipVert, btnFlipBoth }, new[] { VrBtnFlipNormal, VrBtnFlipHoriz, VrBtnFlipVert, VrBtnFlipHorizVert });
    }

    private void BindGraphics()
    {
        _fpsReadouts = new[] { "AppFPS", "AppFPSLabel", "DecoderFPS", "DecoderFPSLabel" }.Select(Bind<Text>).ToArray();
    }
}
