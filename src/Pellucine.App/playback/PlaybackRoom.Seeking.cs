namespace Pellucine.App;

/// <summary>The skip-back and skip-forward buttons and the editors of their two amounts.</summary>
public sealed partial class PlaybackRoom
{
    /// <summary>Skip forward by the skip-forward amount; at or past the end the folder playlist goes on, else the video starts over.</summary>
    public void Skip10Sec()
    {
        if (GetCurrentMediaPlayer() is not { } p) return;
        var (end, target) = SeekSteps.Forward(p.CurrentTimeMs, SkipTimeMilliseconds, p.DurationMs);
        if (end && _source.LocalFolder) _sources.FolderFileEnded(failed: false);
        else p.Seek(target);
    }

    /// <summary>Skip back by the skip-back amount, never before the start.</summary>
    public void Back10Sec()
    {
        if (GetCurrentMediaPlayer() is not { } p) return;
        p.Seek(SeekSteps.Back(p.CurrentTimeMs, BackTimeMilliseconds));
    }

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
        int total;
        (BackTimeMinutesSetting, BackTimeSecondsSetting, total) = StoreAmount(minutes, seconds,
            SettingsKeys.BackTimeMinutesSetting, SettingsKeys.BackTimeSecondsSetting, SettingsKeys.BackTimeSeconds);
        (BackTimeSeconds, BackTimeMilliseconds) = (total, 1000 * total);
        WriteSkipLabels();
    }

    /// <summary>Stores a new skip-forward amount, saves its three keys at once and writes its labels.</summary>
    public void CalculateSkipTimes(int minutes, int seconds)
    {
        int total;
        (SkipTimeMinutesSetting, SkipTimeSecondsSetting, total) = StoreAmount(minutes, seconds,
            SettingsKeys.SkipTimeMinutesSetting, SettingsKeys.SkipTimeSecondsSetting, SettingsKeys.SkipTimeSeconds);
        (SkipTimeSeconds, SkipTimeMilliseconds) = (total, 1000 * total);
        WriteSkipLabels();
    }

    /// <summary>An amount brought into range, its minutes, seconds and total saved under the three keys at once.</summary>
    private (int Minutes, int Seconds, int Total) StoreAmount(int minutes, int seconds, SettingKey<int> minutesKey, SettingKey<int> secondsKey, SettingKey<int> totalKey)
    {
        (minutes, seconds) = SeekSteps.Amount(minutes, seconds);
        int total = 60 * minutes + seconds;
        var settings = _services.Settings;
        settings.Set(minutesKey, minutes);
        settings.Set(secondsKey, seconds);
        settings.Set(totalKey, total);
        settings.Save();
        return (minutes, seconds, total);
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
