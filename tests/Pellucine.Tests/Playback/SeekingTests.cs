/*
 * Checks moving within a video: skipping forward and back, dragging the time bar, editing the skip
 * amounts, and the VR buttons that act while held. Expected positions are in milliseconds, and
 * seeks are read from the fake player's recorded calls, which are cleared after the set-up. Held
 * VR controls take 1 for press and 0 for release, and they step as frames pass, so those tests run
 * time in between.
 */
using Pellucine.App;
using Pellucine.Tests.Harness;
using Xunit;

namespace Pellucine.Tests.Playback;

public sealed class SeekingTests
{
    [Theory]
    [InlineData(50_000, 10_000, 120_000, false, "Seek 60000")]
    [InlineData(110_000, 10_000, 120_000, false, "Seek 0")]     // landing exactly on the end counts as the end
    [InlineData(115_000, 10_000, 120_000, false, "Seek 0")]
    [InlineData(110_000, 10_000, 120_000, true, null)]          // in a folder the playlist goes on instead
    public void Skip_forward_at_the_end_starts_over_or_goes_on_in_the_folder(double at, int amountMs, double duration, bool folder, string? seek)
    {
        using var h = PlaybackRig.Start();
        var mp = h.OpenLocal("/v/a.mp4", durationMs: duration);
        h.Menu.PlaybackRoom.SkipTimeMilliseconds = amountMs;
        // Set after OpenLocal, which closes the previous media first; closing clears the folder
        // mark.
        h.Menu.Shared.Source.LocalFolder = folder;
        mp.SetTime(at);
        mp.ClearCalls();
        h.Menu.Skip10Sec();
        // A null expectation stands for no seek at all, as at 110000 + 10000 in a folder.
        Assert.Equal(seek is null ? [] : [seek], mp.CallsOf("Seek"));
    }

    [Theory]
    [InlineData(3_000, 10_000, 0)]
    [InlineData(30_000, 10_000, 20_000)]
    [InlineData(10_000, 10_000, 0)]
    public void Skip_back_never_leaves_the_file(double at, int amountMs, double expected)
    {
        // Pure arithmetic, so no app is started: 30000 - 10000 = 20000, while 3000 - 10000 would
        // be negative and is held at 0.
        Assert.Equal(expected, SeekSteps.Back(at, amountMs));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_press_on_the_bar_pauses_a_playing_video_for_the_drag_and_only_that_one_plays_after(bool playing)
    {
        using var h = PlaybackRig.Start();
        var mp = h.OpenLocal("/v/a.mp4", durationMs: 100_000);
        if (!playing) mp.Pause();
        h.Menu.setUIstatetocontrols();
        h.Frames(1); // the loop's own refresh of the bar seeks nothing
        mp.ClearCalls();
        // Moves the bar without its change callback, so the seek must come from the press itself:
        // 0.25 of 100000 ms is 25000.
        h.Menu.timeSlider.SetValueWithoutNotify(0.25f);
        h.Menu.OnVideoSliderDown();
        Assert.Contains("Seek 25000", mp.Calls);
        Assert.False(mp.IsPlaying);
        h.Menu.OnVideoSliderUp();
        // Release restores the state from before the press: a video that was already paused must
        // not start. The mark that remembers this is cleared either way.
        Assert.Equal(playing, mp.IsPlaying);
        Assert.False(h.Menu.wasPlayingOnScrub);
    }

    /// <summary>
    /// Steps that would leave the range do nothing, and the fields neither carry nor borrow:
    /// seconds up at 0:59 stays, and seconds down at 1:00 stays. Minutes down at 1:00 would give
    /// zero and lands on 0:01 instead; minutes up at 59:30 would pass the hour and stays.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "SecondsDown", 0, 1)]
    [InlineData(0, 1, "MinutesDown", 0, 1)]
    [InlineData(1, 0, "MinutesDown", 0, 1)]
    [InlineData(1, 0, "SecondsDown", 1, 0)]
    [InlineData(0, 59, "SecondsUp", 0, 59)]
    [InlineData(59, 30, "MinutesUp", 59, 30)]
    [InlineData(3, 20, "MinutesDown", 2, 20)]
    public void The_editor_steps_keep_an_amount_between_one_second_and_an_hour(int m, int s, string step, int em, int es)
    {
        using var h = PlaybackRig.Start();
        h.Menu.CalculateBackTimes(m, s);
        // Builds the method name from the row, so "MinutesDown" calls BackTimeMinutesDecrease.
        // Renaming one of these menu methods still compiles but makes the test fail here.
        typeof(MenuScript).GetMethod("BackTime" + step.Replace("Up", "Increase").Replace("Down", "Decrease"))!.Invoke(h.Menu, null);
        // The total must agree in all forms: 2:20 is 140 seconds and 140000 milliseconds.
        Assert.Equal((em, es, 60 * em + es, 1000 * (60 * em + es)),
            (h.Menu.BackTimeMinutesSetting, h.Menu.BackTimeSecondsSetting, h.Menu.BackTimeSeconds, h.Menu.BackTimeMilliseconds));
        // The three keys hold the same amount.
        Assert.Equal((em, es, 60 * em + es), (h.Store.GetInt("BackTimeMinutesSetting", -1), h.Store.GetInt("BackTimeSecondsSetting", -1), h.Store.GetInt("backtimeseconds", -1)));
        Assert.Equal($"Skip Back\n{em}m {es}s", h.TextOf("VrBack10SecLabel"));
    }

    /// <summary>Frames of 50 ms for the given time.</summary>
    private static void Run(AppHarness h, double seconds)
    {
        // Rounds before the cast because 0.6 / 0.05 comes out just under 12 in floating point, and
        // truncation would lose a frame.
        for (int i = 0; i < (int)Math.Round(seconds / 0.05); i++) h.Wait(0.05);
    }

    [Fact]
    public void A_held_vr_editor_steps_once_a_period_after_the_press_and_a_new_press_never_doubles_the_pace()
    {
        using var h = PlaybackRig.Start();
        // From 0:10, a hold of 1.1 s gives two minute steps and four seconds steps, hence 2:14.
        // Stopping at 1.1 s stays clear of the next seconds step at 1.25 s.
        h.Menu.CalculateSkipTimes(0, 10);
        h.Menu.VrSkipTimeMinutesIncrease(1);
        h.Menu.VrSkipTimeSecondsIncrease(1);
        Run(h, 1.1);
        h.Menu.VrSkipTimeMinutesIncrease(0);
        h.Menu.VrSkipTimeSecondsIncrease(0);
        Assert.Equal((2, 14), (h.Menu.SkipTimeMinutesSetting, h.Menu.SkipTimeSecondsSetting)); // at 0.5, 1.0 s and 0.25 … 1.0 s
        Run(h, 1);
        Assert.Equal((2, 14), (h.Menu.SkipTimeMinutesSetting, h.Menu.SkipTimeSecondsSetting));

        // A short press changes nothing; press, release, press steps at the pace of one hold.
        h.Menu.VrSkipTimeSecondsIncrease(1);
        // 0.1 s is shorter than the 0.25 s period, so this press ends before its first step.
        Run(h, 0.1);
        h.Menu.VrSkipTimeSecondsIncrease(0);
        Run(h, 0.1);
        h.Menu.VrSkipTimeSecondsIncrease(1);
        Run(h, 0.6);
        h.Menu.VrSkipTimeSecondsIncrease(0);
        // The second press steps at 0.25 and 0.5 s, 14 + 2 = 16. If the first press were still
        // counting, its steps would come on top.
        Assert.Equal(16, h.Menu.SkipTimeSecondsSetting);
    }

    [Fact]
    public void The_vr_seek_buttons_seek_while_held()
    {
        using var h = PlaybackRig.Start();
        var mp = h.OpenLocal("/v/a.mp4");
        mp.SetTime(60_000);
        h.Menu.VrSeekRight(1);
        h.Frames(3);
        h.Menu.VrSeekRight(0);
        // Only the direction is checked, not the distance; the position must then stand still for
        // three frames after the release.
        var after = mp.CurrentTimeMs;
        Assert.True(after > 60_000);
        h.Frames(3);
        Assert.Equal(after, mp.CurrentTimeMs);
    }
}
