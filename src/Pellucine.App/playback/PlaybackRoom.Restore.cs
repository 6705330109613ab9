using static Pellucine.App.Playback.WidgetSteps;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>Playback's stored values and start-up state, brought back by the start-up restore at the points it calls them.</summary>
public sealed partial class PlaybackRoom
{
    /// <summary>The launch close is still due (until the controls, the VR menu or a first frame show).</summary>
    public bool startup = true;
    /// <summary>The subtitle file kept across the last hand-over ("" when none was on).</summary>
    public string switchingSubtitlePath = "";

    /// <summary>The first frame arms the launch close.</summary>
    public void ArmLaunchClose() => startup = true;

    /// <summary>
    /// Nothing is open at start-up: the strip's transport disabled (no gaze, no rays), the screen player as the seek
    /// bars' player, and no media path.
    /// </summary>
    public void RestoreNothingOpen()
    {
        foreach (var b in new[] { VrHiddenBtnPlay, VrHiddenBtnPause, VrHiddenBtnRewind, VrHiddenBtnFastForward })
        {
            if (b == null) continue;
            b.Interactable = false;
            Tracking.SetVrFlag(b, false);
            if (b.TargetGraphic != null) b.TargetGraphic.RaycastTarget = false;
        }
        player = mp;
        _media.Path = "";
    }

    /// <summary>The skip amounts as stored: the labels' parts and the totals the skip buttons use.</summary>
    public void RestoreSkipSteps()
    {
        var settings = _services.Settings;
        BackTimeMinutesSetting = settings.Get(SettingsKeys.BackTimeMinutesSetting);
        BackTimeSecondsSetting = settings.Get(SettingsKeys.BackTimeSecondsSetting);
        BackTimeSeconds = settings.Get(SettingsKeys.BackTimeSeconds);
        BackTimeMilliseconds = 1000 * BackTimeSeconds;
        SkipTimeMinutesSetting = settings.Get(SettingsKeys.SkipTimeMinutesSetting);
        SkipTimeSecondsSetting = settings.Get(SettingsKeys.SkipTimeSecondsSetting);
        SkipTimeSeconds = settings.Get(SettingsKeys.SkipTimeSeconds);
        SkipTimeMilliseconds = 1000 * SkipTimeSeconds;
        WriteSkipLabels();
    }

    /// <summary>The minute and second labels of both skip amounts and the VR skip buttons' captions.</summary>
    internal void WriteSkipLabels()
    {
        var f = _features;
        foreach (var t in new[] { _bars.BackTimeMinutesLabel, f.VrBackTimeMinutesLabel }) SetText(t, BackTimeMinutesSetting + "m");
        foreach (var t in new[] { _bars.BackTimeSecondsLabel, f.VrBackTimeSecondsLabel }) SetText(t, BackTimeSecondsSetting + "s");
        _bars.VrBack10SecLabel.Value = $"Skip Back\n{BackTimeMinutesSetting}m {BackTimeSecondsSetting}s";
        foreach (var t in new[] { _bars.SkipTimeMinutesLabel, f.VrSkipTimeMinutesLabel }) SetText(t, SkipTimeMinutesSetting + "m");
        foreach (var t in new[] { _bars.SkipTimeSecondsLabel, f.VrSkipTimeSecondsLabel }) SetText(t, SkipTimeSecondsSetting + "s");
        _bars.VrSkip10SecLabel.Value = $"Skip Forward\n{SkipTimeMinutesSetting}m {SkipTimeSecondsSetting}s";
    }

    /// <summary>The time displays' reading of the playing media: position, duration and the time remaining.</summary>
    public void SetCurrentMediaTimes(float time, float duration, float remaining)
    {
        _media.Time = time;
        _media.TimeDuration = duration;
        _media.TimeRemain = remaining;
    }
}
