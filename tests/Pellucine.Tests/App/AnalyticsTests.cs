/*
 * Follows analytics from the availability check to the keys and events that the menu reports. The
 * first three tests use the harness's recording client, whose check completes on a worker and
 * takes effect only when a frame runs the main-thread queue. The last test puts `LocalAnalytics`
 * in its place and reads the JSON lines it writes. Time is simulated, so periodic reports appear
 * only as the test steps frames.
 */
using System.Text.Json;
using Pellucine.App;
using Pellucine.Engine;
using Pellucine.Platform.Analytics;
using Pellucine.Tests.Harness;
using Xunit;

namespace Pellucine.Tests.App;

public class AnalyticsTests
{
    [Fact]
    public void TheCompletionReachesTheControllerOnlyThroughTheMainThread()
    {
        using var h = AppHarness.Start();
        h.Analytics.CompleteCheckOnWorker(AnalyticsStatus.Available);
        // This waits in real time without stepping a frame, so the completion stays queued and the
        // next assertions can show that nothing was applied on the worker.
        Assert.True(SpinWait.SpinUntil(() => h.World.MainThread.Count > 0, 10_000), "the worker never posted its completion");
        Assert.False(h.Menu.useAnalytics);
        Assert.Empty(h.Analytics.Keys);
        Assert.False(h.Menu.IsInvoking(nameof(MenuScript.SetCrashReportKeys)));

        h.Frames(1);
        Assert.True(h.Menu.useAnalytics);
        Assert.True(h.Analytics.LogLevelErrorsOnly);
        // These keys are written in this order in the very frame that applies the completion; the
        // ones checked further down come later.
        Assert.Equal(new[] { "DeviceName", "DeviceModel", "OSversionCode", "SystemMemorySize", "systemLanguage", "supportsGyroscope", "cameraMode" },
            h.Analytics.Keys.Select(k => k.Key));
        Assert.Equal("34", h.Analytics.KeyValue("OSversionCode"));
        Assert.Equal("True", h.Analytics.KeyValue("supportsGyroscope"));
        Assert.Equal("5", h.Analytics.KeyValue("cameraMode"));

        var ready = h.Time;
        h.RunUntil(ready + 1.0);
        Assert.Equal("3", h.Analytics.KeyValue("App FPS"));
        Assert.Equal("8", h.Analytics.KeyValue("antiAliasing"));
        Assert.Equal("0", h.Analytics.KeyValue("vsync"));
        Assert.Equal("0.5", h.Analytics.KeyValue("batteryLevel"));
        Assert.Equal("touch", h.Analytics.KeyValue("VRMode"));
        Assert.Equal("True", h.Analytics.KeyValue("isFilePermissionGuaranteed"));
        int writes = h.Analytics.Keys.Count;
        h.RunUntil(ready + 5.0);
        // The 13 counts all key writes between one and five seconds after readiness, so adding a
        // repeated key or changing an interval changes this number.
        Assert.Equal(writes + 13, h.Analytics.Keys.Count);

        h.Wait(1.0);
        h.Click("btnCloseUpdateInfo");
        Assert.Contains(("pelc_close_update_info", (string?)"theaterID", 1), h.Analytics.Events);
    }

    [Fact]
    public void AnUnavailableClientReportsNothingAndLogsOneError()
    {
        using var h = AppHarness.Start();
        h.Analytics.CompleteCheckOnWorker(AnalyticsStatus.UnavailableOther);
        // Both conditions are needed: an empty queue alone could also mean that the worker has not
        // posted yet.
        h.FramesUntil(() => h.World.MainThread.Count == 0 && h.Lines(LogLevel.Error).Any());
        Assert.Single(h.Lines(LogLevel.Error), l => l.Contains("UnavailableOther"));
        Assert.False(h.Menu.useAnalytics);
        // Direct calls must be dropped as well, not just the ones made by the start-up routine.
        h.Menu.SendEvent("pelc_test", "theaterID", 1);
        h.Menu.SetAppPerformanceHigh();
        Assert.Empty(h.Analytics.Events);
        Assert.Empty(h.Analytics.Keys);
    }

    [Fact]
    public void FailuresOfTheClientAreDropped()
    {
        using var noStart = AppHarness.Create();
        // Set before the first frame, so that the start-up check meets the exception.
        noStart.Analytics.ThrowOnCheck = true;
        noStart.Frames(1);
        Assert.Empty(noStart.Lines(LogLevel.Error));
        Assert.True(noStart.Menu.updateInfoIsOpen);

        using var h = AppHarness.Start();
        h.Analytics.CompleteCheckOnWorker(AnalyticsStatus.Available);
        h.FramesUntil(() => h.Menu.useAnalytics);
        h.Analytics.ThrowOnSend = true;
        h.Wait(1.0);
        h.Click("btnCloseUpdateInfo");
        Assert.False(h.Menu.updateInfoIsOpen);
        // There is no assertion because the call passes simply by letting no exception out.
        h.Menu.SetCrashReportKeys();
    }

    [Fact]
    public void TheLocalClientIsOffByDefaultAndWritesJsonLinesOnceAllowed()
    {
        using var off = AppHarness.Start(o => o.Analytics = (p, s) => new LocalAnalytics(Path.Combine(p.StateFolder, "analytics.jsonl"), () => s.Get(SettingsKeys.AnalyticsEnabled) == 1));
        var offFile = Path.Combine(off.Paths.StateFolder, "analytics.jsonl");
        off.Wait(6.0);
        // The simulated wait may pass in very little real time, so a worker gets 50 ms to finish
        // and one more frame to apply its result before absence is checked.
        Thread.Sleep(50);
        off.Frames(1);
        Assert.False(off.Menu.useAnalytics);
        Assert.False(File.Exists(offFile));

        using var on = AppHarness.Start(o =>
        {
            o.Seed = s => s.SetInt("analyticsenabled", 1);
            o.Analytics = (p, s) => new LocalAnalytics(Path.Combine(p.StateFolder, "analytics.jsonl"), () => s.Get(SettingsKeys.AnalyticsEnabled) == 1);
        });
        // The start-up routine turns analytics on a few simulated seconds in; a loaded machine steps slowly.
        on.FramesUntil(() => on.Menu.useAnalytics, realSeconds: 30);
        on.Wait(1.0);
        on.Click("btnCloseUpdateInfo");
        // Read while the app is still running, so the client must have written its lines by the
        // time the click returns.
        var lines = File.ReadAllLines(Path.Combine(on.Paths.StateFolder, "analytics.jsonl"));
        var docs = lines.Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Contains(docs, d => d.GetProperty("kind").GetString() == "key" && d.GetProperty("key").GetString() == "DeviceModel");
        Assert.Contains(docs, d => d.GetProperty("kind").GetString() == "key" && d.GetProperty("key").GetString() == "App FPS" && d.GetProperty("value").GetString() == "3");
        // `Single` also proves that start-up sent no event of its own; it wrote only keys.
        var close = Assert.Single(docs, d => d.GetProperty("kind").GetString() == "event");
        Assert.Equal("pelc_close_update_info", close.GetProperty("name").GetString());
        Assert.Equal(1, close.GetProperty("parameters").GetProperty("theaterID").GetInt32());
    }
}
