/*
 * Runs the app in a test harness and drives its menu controller by name: state is read from a
 * snapshot dictionary and operations are run from strings. Each test starts and disposes a harness
 * of its own, so a VR menu opened in one cannot colour the result of another. Time is the
 * harness's too, which lets the repeating trace be tested by moving the clock on.
 */
using Pellucine.App;
using Pellucine.Tests.Harness;
using Xunit;

namespace Pellucine.Tests.App;

public class OperationsTests
{
    [Fact]
    public void TheSnapshotHoldsTheStateFieldsAndTheStore()
    {
        using var h = AppHarness.Start();
        var s = h.Menu.GetStateSnapshot();
        // The key doubles as the assertion's message, so a failure names the entry that is
        // missing.
        foreach (var key in new[] { "theaterID", "theaterType", "uiState", "permUIstate", "VrUiState", "VRmode", "VrControlMode", "controlMode", "cameraMode",
                     "gazeClick", "gazeTime", "newVideoPath", "newVideoTitle", "sourceIsURL", "sourceIsRtPcStream", "AppFrameRate", "startup", "settings" })
            Assert.True(s.ContainsKey(key), key);
        Assert.Equal(1, s["theaterID"]);
        Assert.Equal("theater", s["uiState"]);
        Assert.Equal("touch", s["VRmode"]);
        var store = Assert.IsAssignableFrom<IDictionary<string, object>>(s["settings"]);
        Assert.Equal(3, store["appframerate"]);
    }

    [Fact]
    public void OperationsRunByNameAsAButtonRunsThem()
    {
        using var h = AppHarness.Start();
        Assert.True(h.Menu.CallOperation("ShowVRControls"));
        Assert.Equal("home", h.Menu.VrUiState);
        Assert.Equal("vrcontrols", h.Menu.uiState);
        Assert.True(h.Shown("VRCanvas"));
        Assert.True(h.Menu.CallOperation("CloseVrMenu"));
        Assert.Equal("closed", h.Menu.VrUiState);

        Assert.False(h.Menu.CallOperation("NoSuchOperation"));
        Assert.False(h.Menu.CallOperation("showcontrols"), "names are case-sensitive");
        Assert.False(h.Menu.CallOperation("GetStateSnapshot"), "a query is not an operation");
        Assert.False(h.Menu.CallOperation("BindScene"));
        Assert.Contains("TestUIState", MenuScript.OperationNames);
    }

    [Fact]
    public void TheUiStateTraceRepeatsEveryThreeSeconds()
    {
        using var h = AppHarness.Start();
        var t0 = h.Time;
        h.Menu.TestUIState();
        // Three lines by 6.02 s fit a trace written at 0, 3 and 6 s; each stop lies just past a
        // repeat, so rounding cannot hide it.
        h.RunUntil(t0 + 3.01);
        h.RunUntil(t0 + 6.02);
        Assert.Equal(3, h.Lines(Pellucine.Engine.LogLevel.Info).Count(l => l == "UI State = theater"));
    }
}
