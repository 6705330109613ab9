using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>The façade's names of the start-up restore's stages and of the state they restore (the stages are the <see cref="Shell"/> room's).</summary>
public sealed partial class MenuScript
{
    // ---- names of other rooms' state the restore brings back ----
    [StateField] public int antiAliasing { get => VrView.antiAliasing; set => VrView.antiAliasing = value; }
    [StateField] public int vsync { get => VrView.vsync; set => VrView.vsync = value; }
    public string currentFolder { get => MediaSources.currentFolder; set => MediaSources.currentFolder = value; }
    public string currentImageFolder { get => CustomTheaters.currentImageFolder; set => CustomTheaters.currentImageFolder = value; }
    public string? currentScreenshotFolder { get => PlaybackRoom.currentScreenshotFolder; set => PlaybackRoom.currentScreenshotFolder = value; }
    [StateField] public bool screenshotfolderisset { get => PlaybackRoom.screenshotfolderisset; set => PlaybackRoom.screenshotfolderisset = value; }
    public string imageViewerImagePath { get => TheaterRoom.imageViewerImagePath; set => TheaterRoom.imageViewerImagePath = value; }
    [StateField] public bool CurvedScreens { get => TheaterRoom.CurvedScreens; set => TheaterRoom.CurvedScreens = value; }
    [StateField] public int mpstereo { get => PlaybackRoom.mpstereo; set => PlaybackRoom.mpstereo = value; }
    [StateField] public bool swapeyes { get => VrView.swapeyes; set => VrView.swapeyes = value; }
    public int BackTimeMinutesSetting { get => PlaybackRoom.BackTimeMinutesSetting; set => PlaybackRoom.BackTimeMinutesSetting = value; }
    public int BackTimeSecondsSetting { get => PlaybackRoom.BackTimeSecondsSetting; set => PlaybackRoom.BackTimeSecondsSetting = value; }
    public int BackTimeSeconds { get => PlaybackRoom.BackTimeSeconds; set => PlaybackRoom.BackTimeSeconds = value; }
    public int BackTimeMilliseconds { get => PlaybackRoom.BackTimeMilliseconds; set => PlaybackRoom.BackTimeMilliseconds = value; }
    public int SkipTimeMinutesSetting { get => PlaybackRoom.SkipTimeMinutesSetting; set => PlaybackRoom.SkipTimeMinutesSetting = value; }
    public int SkipTimeSecondsSetting { get => PlaybackRoom.SkipTimeSecondsSetting; set => PlaybackRoom.SkipTimeSecondsSetting = value; }
    public int SkipTimeSeconds { get => PlaybackRoom.SkipTimeSeconds; set => PlaybackRoom.SkipTimeSeconds = value; }
    public int SkipTimeMilliseconds { get => PlaybackRoom.SkipTimeMilliseconds; set => PlaybackRoom.SkipTimeMilliseconds = value; }

    // ---- the stages ----
    internal void RestorePerformanceTrackingAndView() => Shell.RestorePerformanceTrackingAndView();
    internal FrameRateLevel ApplyFrameRateRow(int level) => Shell.ApplyFrameRateRow(level);
    internal void RestoreDatabaseFoldersAndFeatures() => Shell.RestoreDatabaseFoldersAndFeatures();
    internal void RestoreSavedTheater() => Shell.RestoreSavedTheater();
    internal void ApplySubtitleLook() => PlaybackFeatures.ApplySubtitleLook();
    internal void RestoreSubtitlesColoursDisplayAndSkipSteps() => Shell.RestoreSubtitlesColoursDisplayAndSkipSteps();
    internal void FinishStartupRestore() => Shell.FinishStartupRestore();

    // ---- the restore's widget steps, which other areas' operations share ----
    private static void HideTouchLayer(CanvasGroup g) => Shell.HideTouchLayer(g);
    private static void MarkChoice(Button? touch, bool chosen, Button? vr = null) => Shell.MarkChoice(touch, chosen, vr);
    private static void MarkVrChoice(Button? touch, bool chosen, Button? vr) => Shell.MarkVrChoice(touch, chosen, vr);
    private static void SetSliderValue(Slider? s, float value) => Shell.SetSliderValue(s, value);
    private static void SetText(Text? t, string value) => Shell.SetText(t, value);
    private static void ShowToggle(bool on, Button touch, Button? vr, Text? vrLabel, Button? vr2 = null, Text? vrLabel2 = null) => Shell.ShowToggle(on, touch, vr, vrLabel, vr2, vrLabel2);
}
