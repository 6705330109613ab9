/*
 * Calls static functions with plain values and compares what they return, with no harness, scene
 * or clock, so each row stands alone. The pacing rows start from FrameRateLevels and feed its
 * numbers to LoopPacing, whose results are the divisors that Due tests a frame count against. The
 * key rows are written in a small text notation that the test turns into KeyEvent values before
 * handing them to BrowserKeys. The theater rows step TheaterCycle forwards and backwards under
 * different conditions.
 */
using Pellucine.App;
using Pellucine.Engine;
using Xunit;
using C = Pellucine.App.TheaterCycle.Conditions;

namespace Pellucine.Tests.App;

/// <summary>The loop's pacing, the time texts, the keys handed to the web page and the theater cycle, as tables.</summary>
public class ShellTablesTests
{
    [Theory]
    // level: viewer orientation, frame-rate readout and theater step, time displays, lens distance, web
    [InlineData(1, 12, 2, 2, 1, 1)]
    [InlineData(2, 30, 5, 5, 2, 3)]
    [InlineData(3, 60, 10, 10, 5, 7)]
    [InlineData(4, 90, 15, 15, 7, 11)]
    [InlineData(5, 120, 20, 20, 10, 15)]
    public void EachLevelPacesTheLoopByItsFrameCounts(int level, int orientation, int readout, int times, int lens, int web)
    {
        // Time displays and web are paced from NumberOfFramesPerSecond, the other three from
        // ScaledFrameDelay, so a changed level row can shift one group and not the other.
        var row = FrameRateLevels.RowOf(level);
        Assert.Equal(orientation, LoopPacing.ViewerOrientation(row.ScaledFrameDelay));
        Assert.Equal(readout, LoopPacing.FrameRateReadout(row.ScaledFrameDelay));
        Assert.Equal(times, LoopPacing.TimeDisplays(row.NumberOfFramesPerSecond));
        Assert.Equal(lens, LoopPacing.LensDistance(row.ScaledFrameDelay));
        Assert.Equal(web, LoopPacing.Web(row.NumberOfFramesPerSecond));
        // Due is true on multiples of the divisor: at level 3 the time displays have 10, so frame
        // 30 is due and frame 31 is not. Only a divisor of 1 would make both due.
        Assert.True(LoopPacing.Due(3L * times, times));
        Assert.Equal(times == 1, LoopPacing.Due(3L * times + 1, times));
    }

    /// <summary>
    /// An integer remainder by zero throws in C#, so Due has to answer false for such a divisor,
    /// even at frame 0. The second case takes its divisor from LensDistance instead of writing it
    /// out.
    /// </summary>
    [Fact]
    public void ADivisorOfZeroNeverRunsInsteadOfDividingByZero()
    {
        Assert.False(LoopPacing.Due(0, 0));
        Assert.False(LoopPacing.Due(10, LoopPacing.LensDistance(1)));
    }

    /// <summary>
    /// Remaining is duration less position plus one second, with fractions dropped: 7,200,000 -
    /// 3,723,400 + 1,000 = 3,477,600 ms, shown as 00:57:57. The extra second makes the text end at
    /// 00:00:01, not zero. NaN and infinity count as 0.
    /// </summary>
    [Theory]
    [InlineData(61_000, 120_000, "00:01:01", "00:01:00")]
    [InlineData(0, 0, "00:00:00", "00:00:01")]
    [InlineData(3_723_400, 7_200_000, "01:02:03", "00:57:57")]
    [InlineData(90_061_000, 90_061_000, "01:01:01", "00:00:01")] // a day and an hour in: the day is left out
    [InlineData(double.NaN, double.PositiveInfinity, "00:00:00", "00:00:01")]
    public void TimeTextsShowHoursMinutesAndSecondsWithOneSecondMoreRemaining(double position, double duration, string elapsed, string remaining)
    {
        Assert.Equal(elapsed, TimeTexts.Clock(position));
        Assert.Equal(remaining, TimeTexts.Remaining(position, duration));
    }

    // A frame's key events, in order: "<Name>" a key press, "<Name+>" the window system's repeat of a held key,
    // anything else a typed character.
    [Theory]
    [InlineData("<Return>", "Enter")]
    [InlineData("x <Return>", "x Enter")]
    [InlineData("<a> a", "a")]
    [InlineData("<277>", "")]                                          // Insert
    [InlineData("<KeypadEnter>", "Enter")]
    [InlineData("<Backspace>", "Backspace")]
    [InlineData("<Tab>", "Tab")]
    [InlineData("<Delete>", "Delete")]
    [InlineData("<Up> <Down> <Right> <Left>", "ArrowUp ArrowDown ArrowRight ArrowLeft")]
    [InlineData("<Home> <End> <PageUp> <PageDown>", "Home End PageUp PageDown")]
    [InlineData("<F1> <LeftShift> <b> B", "B")]
    [InlineData("<JoystickButton0> <JoystickButton3>", "")]          // gamepad buttons never reach the page
    [InlineData("<Space> é 😀", "é 😀")]
    [InlineData("z", "z")]                                              // a character whose press came the frame before
    // Several presses in one frame all arrive, in the order they came; a held key's repeats go on.
    [InlineData("<Backspace> <Backspace> <Backspace> a <a> b <b>", "Backspace Backspace Backspace a b")]
    [InlineData("<Backspace> <Backspace+> <Backspace+>", "Backspace Backspace Backspace")]
    [InlineData("<Left> <Left+> c <c> <Return>", "ArrowLeft ArrowLeft c Enter")]
    public void EveryKeyEventOfTheFrameReachesThePageInOrder(string events, string sent)
    {
        var list = new List<KeyEvent>();
        foreach (var t in events.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Both brackets are needed for a key press; any other token becomes a character event
            // as it stands.
            if (!(t.StartsWith('<') && t.EndsWith('>'))) { list.Add(KeyEvent.Character(t)); continue; }
            bool repeat = t.EndsWith("+>", StringComparison.Ordinal);
            // Cuts the brackets and, for a repeat, the plus sign: <Left+> gives Left and <277>
            // gives 277.
            var name = t[1..^(repeat ? 2 : 1)];
            // A key name is tried first and a bare number second; a token that is neither fails
            // with its own text as the message.
            Assert.True(KeyCode.TryParse(name, out int code) || int.TryParse(name, out code), t);
            list.Add(new KeyEvent(code, repeat, KeyModifiers.None));
        }
        // An empty expectation splits into an empty array, meaning nothing is sent. A printable
        // key's press sends nothing itself, so "<a> a" yields one a, from the character event.
        Assert.Equal(sent.Split(' ', StringSplitOptions.RemoveEmptyEntries), BrowserKeys.ForFrame(list));
    }

    // from, touch (no camera), touch (camera), VR (no camera), VR (camera): next and previous
    [Theory]
    [InlineData(1, 2, 23, 2, 24, 2, 22, 2, 24)]
    [InlineData(2, 3, 1, 3, 1, 3, 1, 3, 1)]
    [InlineData(13, 14, 12, 14, 12, 14, 12, 14, 12)]
    [InlineData(14, 15, 13, 15, 13, 15, 13, 15, 13)]
    [InlineData(15, 17, 14, 17, 14, 17, 14, 17, 14)]
    [InlineData(16, 18, 17, 18, 17, 18, 17, 18, 17)]
    [InlineData(17, 16, 15, 16, 15, 16, 15, 16, 15)]
    [InlineData(18, 19, 16, 19, 16, 19, 16, 19, 16)]
    [InlineData(19, 20, 18, 20, 18, 20, 18, 20, 18)]
    [InlineData(21, 22, 20, 22, 20, 22, 20, 22, 20)]
    [InlineData(22, 23, 21, 23, 21, 1, 21, 24, 21)]
    [InlineData(23, 1, 22, 24, 22, 1, 22, 24, 22)]
    [InlineData(24, 1, 23, 1, 23, 1, 22, 1, 22)]
    public void TheTheaterCycleStepsByMode(int from, int tn, int tp, int tcn, int tcp, int vn, int vp, int vcn, int vcp)
    {
        // The flags of C are, in order, VR mode, camera available, browser and PC stream. The
        // cycle does not follow the numbers: it runs 15, 17, 16, 18. Its end depends on the mode:
        // from 22, touch goes on to 23, while VR goes to 24 with the camera and back to 1 without
        // it.
        Assert.Equal(tn, TheaterCycle.Next(from, new C(false, false, false, false)));
        Assert.Equal(tp, TheaterCycle.Previous(from, new C(false, false, false, false)));
        Assert.Equal(tcn, TheaterCycle.Next(from, new C(false, true, false, false)));
        Assert.Equal(tcp, TheaterCycle.Previous(from, new C(false, true, false, false)));
        Assert.Equal(vn, TheaterCycle.Next(from, new C(true, false, false, false)));
        Assert.Equal(vp, TheaterCycle.Previous(from, new C(true, false, false, false)));
        Assert.Equal(vcn, TheaterCycle.Next(from, new C(true, true, false, false)));
        Assert.Equal(vcp, TheaterCycle.Previous(from, new C(true, true, false, false)));
    }

    [Fact]
    public void TheBrowserAndThePcStreamShortenTheSphereRun()
    {
        var web = new C(false, false, true, false);
        var pc = new C(false, false, false, true);
        // With the browser, 15 and 22 are neighbours, so 16 to 21 are skipped both ways. With the
        // PC stream 17 and 16 stay in, and 16 is followed by 22.
        Assert.Equal(22, TheaterCycle.Next(15, web));
        Assert.Equal(15, TheaterCycle.Previous(22, web));
        Assert.Equal(22, TheaterCycle.Next(16, pc));
        Assert.Equal(16, TheaterCycle.Previous(22, pc));
        Assert.Equal(17, TheaterCycle.Next(15, pc));
        // Numbers outside the cycle, here 0 and 25, give null and not some default theater.
        Assert.Null(TheaterCycle.Next(0, web));
        Assert.Null(TheaterCycle.Previous(25, pc));
    }

    /// <summary>
    /// Permission and camera mode must both allow it: the last row refuses mode 1, which is
    /// accepted with permission.
    /// </summary>
    [Theory]
    [InlineData(true, 1, true)]
    [InlineData(true, 2, true)]
    [InlineData(true, 3, true)]
    [InlineData(true, 4, false)]   // camera tracking holds the camera
    [InlineData(true, 5, false)]   // the viewer plug-in's tracking
    [InlineData(false, 1, false)]
    public void TheCameraTheaterIsAvailableOnlyWhenNoTrackingModeHoldsTheCamera(bool permission, int cameraMode, bool available) =>
        Assert.Equal(available, TheaterCycle.CameraTheaterAvailable(permission, cameraMode));
}
