using Pellucine.IntegrationTests.Host;
using Xunit;

namespace Pellucine.IntegrationTests.App;

/// <summary>Head tracking in the real window: the simulated device turns the view in each mode and a recentre (in the tilt mode, levelling the device) brings it back.</summary>
public sealed class TrackingWindowTests : IDisposable
{
    private readonly AppRun _app = new();
    public void Dispose() => _app.Dispose();

    private static readonly (int Mode, string Switch, string Turn)[] Modes =
    {
        (1, "SetMoveGyro", "TurnDeviceRight"), (2, "SetMoveAccel", "TiltDeviceLeft"), (3, "SetMoveGyro2", "TurnDeviceRight"),
        (4, "SetMoveAccelCamera", "TurnDeviceRight"), (5, "SetTrackingToCardboard", "TurnDeviceRight"),
    };

    [Fact]
    public void EveryModeTurnsTheViewAndARecentreBringsItBack()
    {
        var script = new System.Text.StringBuilder("wait 2.5\nclick btnCloseUpdateInfo\nframes 2\n");
        foreach (var (mode, sw, turn) in Modes)
        {
            script.Append($"call LevelDevice\nframes 2\ncall {sw}\nwait 1.6\nframes 10\nscreenshot ahead{mode}.png\n");
            for (int i = 0; i < 10; i++) script.Append($"call {turn}\n");
            script.Append($"frames 30\nscreenshot turned{mode}.png\nstate turned{mode}.json\n");
            // The tilt mode follows the device's tilt itself: levelling the device brings it back.
            script.Append(mode == 2 ? "call LevelDevice\nframes 90\n" : "call GoToCenterInstant\ncall GotoCenter\nframes 5\n");
            script.Append($"screenshot back{mode}.png\n");
        }
        script.Append("quit\n");
        var (code, errors) = _app.Run(script.ToString());
        Assert.True(code == 0, errors);
        foreach (var (mode, _, _) in Modes)
        {
            Assert.Equal(mode, _app.State($"turned{mode}.json").GetProperty("cameraMode").GetInt32());
            var ahead = Png.Read(Path.Combine(_app.Dir, $"ahead{mode}.png"));
            var turned = Png.Read(Path.Combine(_app.Dir, $"turned{mode}.png"));
            var back = Png.Read(Path.Combine(_app.Dir, $"back{mode}.png"));
            Assert.True(Difference(ahead, turned) > 20, $"mode {mode}: the view did not turn");
            Assert.True(Difference(ahead, back) < 6, $"mode {mode}: the recentre did not bring the view back");
        }
    }

    /// <summary>Mean absolute difference of the grey values of two screenshots, on a grid of points.</summary>
    private static double Difference((int Width, int Height, Func<int, int, (byte, byte, byte)> Pixel) a,
        (int Width, int Height, Func<int, int, (byte, byte, byte)> Pixel) b)
    {
        double sum = 0; int n = 0;
        for (int y = a.Height / 8; y < a.Height * 7 / 8; y += 9)
        for (int x = 0; x < a.Width; x += 9)
        {
            var (r1, g1, b1) = a.Pixel(x, y);
            var (r2, g2, b2) = b.Pixel(x, y);
            sum += Math.Abs((r1 + g1 + b1) - (r2 + g2 + b2)) / 3.0;
            n++;
        }
        return sum / n;
    }
}
