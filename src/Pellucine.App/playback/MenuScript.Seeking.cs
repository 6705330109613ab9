using Pellucine.Platform.Video;

namespace Pellucine.App;

/// <summary>
/// Seeking: the seek bars (a drag pauses a playing video while it is held), the skip-back and skip-forward buttons, the
/// editors of the two skip amounts (touch steps and VR hold-to-repeat steps) and the VR seek buttons held down.
/// </summary>
public sealed partial class MenuScript
{
    // ---- names of the PlaybackFeatures room ----
    [StateField] public bool wasPlayingOnScrub { get => PlaybackFeatures.WasPlayingOnScrub; set => PlaybackFeatures.WasPlayingOnScrub = value; }

    /// <summary>A seek-bar change that the loop did not make seeks the theater's player to that share of its duration.</summary>
    public void OnVideoSeekSlider()
    {
        var bar = VRmode switch { "touch" => timeSlider, "vr" => VrTimeSlider, _ => null };
        if (bar == null || PlayerOfTheater() is not { } p) return;
        if (bar.Value == setVideoSeekSliderValue) return; // the loop's own refresh
        p.Seek(bar.Value * p.DurationMs);
    }

    /// <summary>A press on the seek bar: a playing video pauses for the drag, then seeks to the pressed place.</summary>
    public void OnVideoSliderDown()
    {
        if (PlayerOfTheater() is not { } p) return;
        wasPlayingOnScrub = p.IsPlaying;
        if (wasPlayingOnScrub) p.Pause();
        OnVideoSeekSlider();
    }

    /// <summary>The release: only a video the drag paused plays again.</summary>
    public void OnVideoSliderUp()
    {
        if (PlayerOfTheater() is not { } p || !wasPlayingOnScrub) return;
        p.Play();
        wasPlayingOnScrub = false;
    }

    /// <summary>Skip forward by the skip-forward amount; at or past the end the folder playlist goes on, else the video starts over.</summary>
    public void Skip10Sec()
    {
        if (GetCurrentMediaPlayer() is not { } p) return;
        var (end, target) = SeekSteps.Forward(p.CurrentTimeMs, SkipTimeMilliseconds, p.DurationMs);
        if (end && sourceIsLocalFolder) VideoFolderVideoFinished();
        else p.Seek(target);
    }

    /// <summary>Skip back by the skip-back amount, never before the start.</summary>
    public void Back10Sec()
    {
        if (GetCurrentMediaPlayer() is not { } p) return;
        p.Seek(SeekSteps.Back(p.CurrentTimeMs, BackTimeMilliseconds));
    }

    /// <summary>The VR seek buttons: held (trigger 1) they seek every frame (the loop does it), released they stop.</summary>
    public void VrSeekLeft(int trigger) => vrseekleft = trigger == 1;
    public void VrSeekRight(int trigger) => vrseekright = trigger == 1;

    // ---- the skip-amount editors ----

    public void BackTimeMinutesIncrease() => CalculateBackTimes(SeekSteps.MinutesUp(BackTimeMinutesSetting, BackTimeSecondsSetting));
    public void BackTimeMinutesDecrease() => CalculateBackTimes(SeekSteps.MinutesDown(BackTimeMinutesSetting, BackTimeSecondsSetting));
    public void BackTimeSecondsIncrease() => CalculateBackTimes(SeekSteps.SecondsUp(BackTimeMinutesSetting, BackTimeSecondsSetting));
    public void BackTimeSecondsDecrease() => CalculateBackTimes(SeekSteps.SecondsDown(BackTimeMinutesSetting, BackTimeSecondsSetting));
    public void SkipTimeMinutesIncrease() => CalculateSkipTimes(SeekSteps.MinutesUp(SkipTimeMinutesSetting, SkipTimeSecondsSetting));
    public void SkipTimeMinutesDecrease() => CalculateSkipTimes(SeekSteps.MinutesDown(SkipTimeMinutesSetting, SkipTimeSecondsSetting));
    public void SkipTimeSecondsIncrease() => CalculateSkipTimes(SeekSteps.SecondsUp(SkipTimeMinutesSetting, SkipTimeSecondsSetting));
    public void SkipTimeSecondsDecrease() => CalculateSkipTimes(SeekSteps.SecondsDown(SkipTimeMinutesSetting, SkipTimeSecondsSetting));

    private void CalculateBackTimes((int Minutes, int Seconds) amount) => CalculateBackTimes(amount.Minutes, amount.Seconds);
    private void CalculateSkipTimes((int Minutes, int Seconds) amount) => CalculateSkipTimes(amount.Minutes, amount.Seconds);

    /// <summary>Stores a new skip-back amount, saves its three keys at once and writes its labels.</summary>
    public void CalculateBackTimes(int minutes, int seconds)
    {
        (minutes, seconds) = SeekSteps.Amount(minutes, seconds);
        int total = 60 * minutes + seconds;
        (BackTimeMinutesSetting, BackTimeSecondsSetting, BackTimeSeconds, BackTimeMilliseconds) = (minutes, seconds, total, 1000 * total);
        Settings.Set(SettingsKeys.BackTimeMinutesSetting, minutes);
        Settings.Set(SettingsKeys.BackTimeSecondsSetting, seconds);
        Settings.Set(SettingsKeys.BackTimeSeconds, total);
        Settings.Save();
        WriteSkipLabels();
    }

    /// <summary>Stores a new skip-forward amount, saves its three keys at once and writes its labels.</summary>
    public void CalculateSkipTimes(int minutes, int seconds)
    {
        (minutes, seconds) = SeekSteps.Amount(minutes, seconds);
        int total = 60 * minutes + seconds;
        (SkipTimeMinutesSetting, SkipTimeSecondsSetting, SkipTimeSeconds, SkipTimeMilliseconds) = (minutes, seconds, total, 1000 * total);
        Settings.Set(SettingsKeys.SkipTimeMinutesSetting, minutes);
        Settings.Set(SettingsKeys.SkipTimeSecondsSetting, seconds);
        Settings.Set(SettingsKeys.SkipTimeSeconds, total);
        Settings.Save();
        WriteSkipLabels();
    }

    // ---- the VR editors: hold to repeat (minutes every 0.5 s, seconds every 0.25 s) ----

    public void VrBackTimeMinutesIncrease(int trigger) => HoldEditor(nameof(VrBackTimeMinutesIncrease), trigger, 0.5f);
    public void VrBackTimeMinutesDecrease(int trigger) => HoldEditor(nameof(VrBackTimeMinutesDecrease), trigger, 0.5f);
    public void VrBackTimeSecondsIncrease(int trigger) => HoldEditor(nameof(VrBackTimeSecondsIncrease), trigger, 0.25f);
    public void VrBackTimeSecondsDecrease(int trigger) => HoldEditor(nameof(VrBackTimeSecondsDecrease), trigger, 0.25f);
    public void VrSkipTimeMinutesIncrease(int trigger) => HoldEditor(nameof(VrSkipTimeMinutesIncrease), trigger, 0.5f);
    public void VrSkipTimeMinutesDecrease(int trigger) => HoldEditor(nameof(VrSkipTimeMinutesDecrease), trigger, 0.5f);
    public void VrSkipTimeSecondsIncrease(int trigger) => HoldEditor(nameof(VrSkipTimeSecondsIncrease), trigger, 0.25f);
    public void VrSkipTimeSecondsDecrease(int trigger) => HoldEditor(nameof(VrSkipTimeSecondsDecrease), trigger, 0.25f);

    public void VrBackTimeMinutesIncrease() => EditorStep(nameof(VrBackTimeMinutesIncrease), 0.5f, BackTimeMinutesIncrease);
    public void VrBackTimeMinutesDecrease() => EditorStep(nameof(VrBackTimeMinutesDecrease), 0.5f, BackTimeMinutesDecrease);
    public void VrBackTimeSecondsIncrease() => EditorStep(nameof(VrBackTimeSecondsIncrease), 0.25f, BackTimeSecondsIncrease);
    public void VrBackTimeSecondsDecrease() => EditorStep(nameof(VrBackTimeSecondsDecrease), 0.25f, BackTimeSecondsDecrease);
    public void VrSkipTimeMinutesIncrease() => EditorStep(nameof(VrSkipTimeMinutesIncrease), 0.5f, SkipTimeMinutesIncrease);
    public void VrSkipTimeMinutesDecrease() => EditorStep(nameof(VrSkipTimeMinutesDecrease), 0.5f, SkipTimeMinutesDecrease);
    public void VrSkipTimeSecondsIncrease() => EditorStep(nameof(VrSkipTimeSecondsIncrease), 0.25f, SkipTimeSecondsIncrease);
    public void VrSkipTimeSecondsDecrease() => EditorStep(nameof(VrSkipTimeSecondsDecrease), 0.25f, SkipTimeSecondsDecrease);

    /// <summary>
    /// A press holds the editor and schedules its first step one period later; any other trigger lets go. A new press
    /// drops the step still pending from the last one, so press, release, press never steps twice as fast.
    /// </summary>
    private void HoldEditor(string step, int trigger, float period)
    {
        if (trigger != 1)
        {
            PlaybackFeatures.HeldEditors.Remove(step);
            return;
        }
        PlaybackFeatures.HeldEditors.Add(step);
        CancelInvoke(step);
        Invoke(step, period);
    }

    private void EditorStep(string step, float period, Action edit)
    {
        if (!PlaybackFeatures.HeldEditors.Contains(step)) return;
        edit();
        Invoke(step, period);
    }
}

/// <summary>The arithmetic of the skip buttons and the skip-amount editors.</summary>
public static class SeekSteps
{
    /// <summary>Skip forward from <paramref name="timeMs"/>: at or past the end (a duration of 0 included) it is the end, and the target 0.</summary>
    public static (bool AtEnd, double Target) Forward(double timeMs, double amountMs, double durationMs) =>
        timeMs + amountMs >= durationMs ? (true, 0) : (false, timeMs + amountMs);

    public static double Back(double timeMs, double amountMs) => timeMs - amountMs < 0 ? 0 : timeMs - amountMs;

    public static (int, int) MinutesUp(int m, int s) => (Math.Min(59, m + 1), s);
    public static (int, int) SecondsUp(int m, int s) => (m, Math.Min(59, s + 1));
    /// <summary>Below 2 minutes the minutes go to 0, and 0 seconds become 1 (an amount is never zero).</summary>
    public static (int, int) MinutesDown(int m, int s) => m >= 2 ? (m - 1, s) : (0, s == 0 ? 1 : s);
    /// <summary>No borrow from the minutes: 0 seconds stay 0 beside minutes, and become 1 without.</summary>
    public static (int, int) SecondsDown(int m, int s) => s > 0 ? (m, s - 1) : (m, m > 0 ? 0 : 1);

    /// <summary>An amount as stored: 0 minutes take at least 1 second.</summary>
    public static (int Minutes, int Seconds) Amount(int minutes, int seconds) => (minutes, minutes == 0 && seconds <= 1 ? 1 : seconds);
}
