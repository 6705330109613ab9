/*
 * Forwards the start-up restore and the values it brings back, and keeps no copy: each property
 * asks its room on every read, so it follows later changes there. The stages go to Shell, except
 * ApplySubtitleLook, which goes to PlaybackFeatures. Properties marked StateField are found by
 * reflection and reported by GetStateSnapshot under their own names, so renaming one changes a
 * snapshot key. The stages are internal, so CallOperation cannot reach them by name.
 */
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>The façade's names of the start-up restore's stages and of the state they restore (the stages are the <see cref="Shell"/> room's).</summary>
public sealed partial class MenuScript
{
    // ---- names of other rooms' state the restore brings back ----
    [StateField] public int antiAliasing => VrView.antiAliasing;
    [StateField] public int vsync => VrView.vsync;
    /// <summary>
    /// Carries no StateField mark, so the snapshot leaves it out although it reports vsync.
    /// </summary>
    public string currentFolder => MediaSources.currentFolder;
    public string currentImageFolder => CustomTheaters.currentImageFolder;
    public string? currentScreenshotFolder => PlaybackRoom.currentScreenshotFolder;
    [StateField] public bool screenshotfolderisset => PlaybackRoom.screenshotfolderisset;
    public string imageViewerImagePath => TheaterRoom.imageViewerImagePath;
    [StateField] public bool CurvedScreens => TheaterRoom.CurvedScreens;
    [StateField] public int mpstereo => PlaybackRoom.mpstereo;
    [StateField] public bool swapeyes => VrView.swapeyes;
    /// <summary>
    /// The Setting names are separate members: BackTimeSecondsSetting and BackTimeSeconds read
    /// different PlaybackRoom values, so they cannot be swapped.
    /// </summary>
    public int BackTimeMinutesSetting => PlaybackRoom.BackTimeMinutesSetting;
    public int BackTimeSecondsSetting => PlaybackRoom.BackTimeSecondsSetting;
    public int BackTimeSeconds => PlaybackRoom.BackTimeSeconds;
    public int BackTimeMilliseconds => PlaybackRoom.BackTimeMilliseconds;
    public int SkipTimeMinutesSetting => PlaybackRoom.SkipTimeMinutesSetting;
    public int SkipTimeSecondsSetting => PlaybackRoom.SkipTimeSecondsSetting;
    public int SkipTimeSeconds => PlaybackRoom.SkipTimeSeconds;
    public int SkipTimeMilliseconds => PlaybackRoom.SkipTimeMilliseconds;

    // ---- the stages ----
    internal void RestorePerformanceTrackingAndView() => Shell.RestorePerformanceTrackingAndView();
    /// <summary>
    /// Returns the FrameRateLevel for the given level, the type that ApplyFrameRateRowWidgets
    /// takes.
    /// </summary>
    internal FrameRateLevel ApplyFrameRateRow(int level) => Shell.ApplyFrameRateRow(level);
    internal void RestoreDatabaseFoldersAndFeatures() => Shell.RestoreDatabaseFoldersAndFeatures();
    internal void RestoreSavedTheater() => Shell.RestoreSavedTheater();
    internal void ApplySubtitleLook() => PlaybackFeatures.ApplySubtitleLook();
    internal void RestoreSubtitlesColoursDisplayAndSkipSteps() => Shell.RestoreSubtitlesColoursDisplayAndSkipSteps();
    internal void FinishStartupRestore() => Shell.FinishStartupRestore();

    // ---- the restore's widget steps, which other areas' operations share ----
    private static void HideTouchLayer(CanvasGroup g) => Shell.HideTouchLayer(g);
    /// <summary>
    /// In a static method Shell means the class, not this controller's room, so these helpers need
    /// no controller instance.
    /// </summary>
    private static void MarkChoice(Button? touch, bool chosen, Button? vr = null) => Shell.MarkChoice(touch, chosen, vr);
    /// <summary>
    /// Unlike in MarkChoice, vr has no default here, so a caller without a VR button must pass null
    /// explicitly.
    /// </summary>
    private static void MarkVrChoice(Button? touch, bool chosen, Button? vr) => Shell.MarkVrChoice(touch, chosen, vr);
    private static void SetSliderValue(Slider? s, float value) => Shell.SetSliderValue(s, value);
    private static void SetText(Text? t, string value) => Shell.SetText(t, value);
    private static void ShowToggle(bool on, Button touch, Button? vr, Text? vrLabel, Button? vr2 = null, Text? vrLabel2 = null) => Shell.ShowToggle(on, touch, vr, vrLabel, vr2, vrLabel2);
}
