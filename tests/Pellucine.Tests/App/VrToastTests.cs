/*
 * Pins when the VR toast canvas goes up and down and which messages are active on it, by raising
 * toasts through the menu and running the harness clock to just before and just after each due
 * time. Both delays of RaiseVrToast count from the moment of the call. The canvas and the message
 * widgets are checked apart, because a message can be active while its canvas is still hidden.
 */
using Pellucine.App;
using Pellucine.Tests.Harness;
using Xunit;

namespace Pellucine.Tests.App;

public class VrToastTests
{
    private static AppHarness Started()
    {
        var h = AppHarness.Start();
        h.Wait(1.5);
        return h;
    }

    private static bool CanvasUp(AppHarness h) => h.Shown("VrNotificationCanvas");
    /// <summary>
    /// Names come in the order of VrToastWidgets, not in the order of raising, and the expected
    /// arrays must follow that.
    /// </summary>
    private static string[] Active(AppHarness h) => h.Menu.VrToastWidgets.Where(w => w.ActiveSelf).Select(w => w.Name).ToArray();

    [Fact]
    public void TheCanvasAndAllFourteenMessagesStartHidden()
    {
        using var h = AppHarness.Start();
        // Fixes the number of messages, so adding or removing one means changing this count; it
        // also keeps the empty check below from passing on an empty list.
        Assert.Equal(14, h.Menu.VrToastWidgets.Count);
        Assert.False(CanvasUp(h));
        Assert.Empty(Active(h));
    }

    [Fact]
    public void AToastShowsAfterItsShowDelayAndHidesAfterItsHideDelay()
    {
        using var h = Started();
        var t0 = h.Time;
        h.Menu.RaiseVrToast(h.Menu.VrScreenCaptureToastText, 0.3f, 2.5f);
        // The message is switched on by the call itself; only the canvas waits for the show delay.
        Assert.Equal(new[] { "VrScreenCaptureToastText" }, Active(h));
        h.RunUntil(t0 + 0.29);
        Assert.False(CanvasUp(h));
        h.RunUntil(t0 + 0.31);
        Assert.True(CanvasUp(h));
        h.RunUntil(t0 + 2.49);
        Assert.True(CanvasUp(h));
        h.RunUntil(t0 + 2.51);
        Assert.False(CanvasUp(h));
        Assert.Empty(Active(h));
    }

    [Fact]
    public void ANewerToastIsNotCutShortByTheHideOfAnOlderOne()
    {
        using var h = Started();
        var t0 = h.Time;
        h.Menu.RaiseVrToast(h.Menu.VrScreenCaptureToastText, 0.3f, 2.5f);
        h.RunUntil(t0 + 1.0);
        h.Menu.RaiseVrToast(h.Menu.VrErrorText, 1f, 4f);
        // The canvas is already up: the error is visible at once, the capture message is gone.
        Assert.True(CanvasUp(h));
        Assert.Equal(new[] { "VrErrorText" }, Active(h));
        // Just past 2.5, when the first toast's hide was due. The second was raised at 1.0 and
        // hides at 1.0 + 4 = 5.0.
        h.RunUntil(t0 + 2.6);
        Assert.True(CanvasUp(h));
        Assert.Equal(new[] { "VrErrorText" }, Active(h));
        h.RunUntil(t0 + 4.9);
        Assert.True(CanvasUp(h));
        h.RunUntil(t0 + 5.01);
        Assert.False(CanvasUp(h));
    }

    [Fact]
    public void AnOlderHideDueBeforeTheNewerShowNeitherHidesTheNewerNorLeavesTheCanvasEmpty()
    {
        using var h = Started();
        var t0 = h.Time;
        h.Menu.RaiseVrToast(h.Menu.VrScreenCaptureToastText, 0.3f, 2.5f);
        h.RunUntil(t0 + 2.0);
        h.Menu.RaiseVrToast(h.Menu.VrCameraToastText, 1f, 4f);
        // The old hide is due at 2.5, the new show at 3.0 and the new hide at 6.0; the samples
        // stand on both sides of the first two and just before the last.
        foreach (var t in new[] { 2.0, 2.51, 2.9, 3.01, 5.9 })
        {
            h.RunUntil(t0 + t);
            Assert.True(CanvasUp(h), $"up at {t}");
            Assert.Equal(new[] { "VrCameraToastText" }, Active(h));
        }
        h.RunUntil(t0 + 6.01);
        Assert.False(CanvasUp(h));
    }

    [Fact]
    public void ANewerToastRaisedWhileNothingIsUpWaitsForItsOwnShow()
    {
        using var h = Started();
        var t0 = h.Time;
        h.Menu.RaiseVrToast(h.Menu.VrRtServerErrorToastText, 0.3f, 4f);
        h.Menu.RaiseVrToast(h.Menu.VrGyroErrorToastText, 1f, 4f);
        // Past the first toast's show at 0.3, which the second call has cancelled; the canvas
        // waits for 1.0.
        h.RunUntil(t0 + 0.5);
        Assert.False(CanvasUp(h));
        h.RunUntil(t0 + 1.01);
        Assert.True(CanvasUp(h));
        Assert.Equal(new[] { "VrGyroErrorToastText" }, Active(h));
        h.RunUntil(t0 + 4.01);
        Assert.False(CanvasUp(h));
    }

    [Fact]
    public void RaisingTheSameToastAgainRestartsItsTime()
    {
        using var h = Started();
        var t0 = h.Time;
        h.Menu.RaiseVrToast(h.Menu.VrLanStreamMissingHttpText, 0.3f, 2.5f);
        h.RunUntil(t0 + 2.0);
        h.Menu.RaiseVrToast(h.Menu.VrLanStreamMissingHttpText, 0.3f, 2.5f);
        // The first hide was due at 2.5; the second call moves it to 2.0 + 2.5 = 4.5.
        h.RunUntil(t0 + 4.4);
        Assert.True(CanvasUp(h));
        h.RunUntil(t0 + 4.51);
        Assert.False(CanvasUp(h));
    }

    [Fact]
    public void TheShortFormShowsAtOnceBesideWhatIsUpAndHidesAfterTenSeconds()
    {
        using var h = Started();
        var t0 = h.Time;
        h.Menu.RaiseVrToast(h.Menu.VrWebBrowserNotAvailableText, 0.5f, 4f);
        h.RunUntil(t0 + 1.0);
        h.Menu.RaiseVrToastNow(h.Menu.VrErrorText, 10f);
        Assert.True(CanvasUp(h));
        Assert.Equal(new[] { "VrErrorText", "VrWebBrowserNotAvailableText" }, Active(h));
        // The first toast's hide at 4.0 no longer takes the canvas down; the short form's 1.0 + 10
        // = 11.0 does.
        h.RunUntil(t0 + 10.9);
        Assert.True(CanvasUp(h));
        h.RunUntil(t0 + 11.01);
        Assert.False(CanvasUp(h));
        Assert.Empty(Active(h));
    }

    [Fact]
    public void HidingWithNothingShownChangesNothing()
    {
        using var h = Started();
        h.Menu.VrHideToast();
        Assert.False(CanvasUp(h));
        Assert.Empty(Active(h));
    }
}
