using Pellucine.Engine;
using Pellucine.Platform.Video.Fakes;
using Pellucine.Tests.Harness;

namespace Pellucine.Tests.App;

/// <summary>Start-up states the shell tests begin from.</summary>
internal static class ShellKit
{
    /// <summary>The app after start-up: news panel already seen, loading screen gone.</summary>
    public static AppHarness Ready(Action<HarnessOptions>? configure = null)
    {
        var h = AppHarness.Start(o =>
        {
            configure?.Invoke(o);
            var seed = o.Seed;
            o.Seed = s => { s.SetInt("viewedUpdateInfo1700", 1); seed?.Invoke(s); };
        });
        h.Wait(1.0);
        return h;
    }

    /// <summary>A fake player with media of <paramref name="durationMs"/> at <paramref name="positionMs"/>, playing, as the screen player.</summary>
    public static FakeVideoPlayer PlayOnScreen(AppHarness h, double durationMs, double positionMs, string name = "mp")
    {
        var p = new FakeVideoPlayer(name);
        p.OpenMedia("/videos/clip.mp4");
        p.DurationMs = durationMs;
        p.SetTime(positionMs);
        h.Menu.PlaybackRoom.mp = p;
        h.Menu.Shared.Media.Path = "/videos/clip.mp4";
        h.Menu.btnPlay.Interactable = h.Menu.btnPause.Interactable = true;
        h.Menu.VrBtnPlay.Interactable = h.Menu.VrBtnPause.Interactable = true;
        return p;
    }

    /// <summary>Presses gamepad button <paramref name="n"/> for one frame.</summary>
    public static void Pad(AppHarness h, int n)
    {
        h.World.Input.InjectKeyPress(KeyCode.Joystick1Button(n));
        h.Frames(1);
    }
}
