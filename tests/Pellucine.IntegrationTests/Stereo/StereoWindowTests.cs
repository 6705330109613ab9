using Pellucine.Engine;
using Pellucine.IntegrationTests.App;
using Pellucine.IntegrationTests.Host;
using Pellucine.Platform;
using Raylib_cs;
using Xunit;

namespace Pellucine.IntegrationTests.Stereo;

/// <summary>The real app in its window: the three views of theater 1, and the view settings moved with the mouse and kept.</summary>
public sealed class StereoWindowTests
{
    private const string Start = "wait 1.5\nclick btnCloseUpdateInfo\nframes 2\n";

    /// <summary>A screenshot the app wrote, top row first.</summary>
    private static unsafe Frame Load(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return new Frame(image.Width, image.Height, bytes);
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>A pixel of the theater's screen: its dark blue picture (not the grey walls, the black frame or the speakers).</summary>
    private static bool Dark((byte R, byte G, byte B) p) => p.R < 45 && p.G < 75 && p.B > p.R + 8 && p.B > p.G;

    private static (int Left, int Right) ScreenColumns(Frame f, int y, int x0, int x1)
    {
        int left = -1, right = -1;
        for (int x = x0; x < x1; x++) if (Dark(f[x, y])) { if (left < 0) left = x; right = x; }
        return (left, right);
    }

    private static int ScreenTop(Frame f, int x)
    {
        for (int y = 100; y < 520; y++) if (Dark(f[x, y])) return y;
        return -1;
    }

    [Fact]
    public void FullSplitAndLensViewsOfTheSameTheater()
    {
        using var run = new AppRun();
        var (code, errors) = run.Run(Start +
            "screenshot split.png\ncall BarrelOn\nframes 2\nscreenshot lens.png\ncall SwitchCamera\nframes 2\nscreenshot full.png\nstate state.json\nquit\n");
        Assert.True(code == 0, errors);
        var split = Load(Path.Combine(run.Dir, "split.png"));
        var lens = Load(Path.Combine(run.Dir, "lens.png"));
        var full = Load(Path.Combine(run.Dir, "full.png"));
        int w = full.Width, half = w / 2, row = full.Height / 2;

        // Full view: one screen, centred in the window.
        var one = ScreenColumns(full, row, 0, w);
        Assert.InRange((one.Left + one.Right) / 2.0, half - 3, half + 3);

        // Split view: a screen in each half, the left eye's a little to the right of the right eye's.
        var l = ScreenColumns(split, row, 0, half);
        var r = ScreenColumns(split, row, half, w);
        double lc = (l.Left + l.Right) / 2.0, rc = (r.Left + r.Right) / 2.0 - half;
        Assert.InRange(lc - rc, 4, 30);
        Assert.InRange((lc + rc) / 2, half / 2.0 - 3, half / 2.0 + 3);

        // Lens correction: the screen's straight top edge bows up in the middle of each eye; the corners go black.
        foreach (int centre in new[] { half / 2, half + half / 2 })
        {
            Assert.InRange(ScreenTop(split, centre) - ScreenTop(split, centre - 120), -1, 1);
            Assert.True(ScreenTop(lens, centre) < ScreenTop(lens, centre - 120) - 3, $"lens top edge: middle {ScreenTop(lens, centre)}, side {ScreenTop(lens, centre - 120)}");
        }
        Assert.True(Frame.Near(lens[3, 3], (0, 0, 0), 6) && Frame.Near(lens[half + 3, 3], (0, 0, 0), 6));

        var state = run.State();
        Assert.Equal("full", state.GetProperty("currentCamera").GetString());
        Assert.False(state.GetProperty("barrelIsOn").GetBoolean());
    }

    [Fact]
    public void SlidersMovedWithTheMouseChangeThePictureAndComeBackAfterARestart()
    {
        using var run = new AppRun();
        // Lens correction on with a weak K1, so that clicking the K1 slider's middle (0.4) visibly strengthens it.
        var store = new SettingsStore(AppPaths.ForConfigDir(run.ConfigDir).SettingsFile);
        store.SetFloat("barrelK1", 0.2f);
        string steps(string button, int n) => string.Concat(Enumerable.Repeat($"click {button}\n", n)) + "frames 1\n";
        var (code, errors) = run.Run(Start + "click btnShowControls\nframes 2\nclick btnViewAdjust\nframes 2\nscreenshot 0.png\n" +
            steps("btnFovIncrease", 5) + "screenshot fov.png\n" +
            steps("btnIpdIncrease", 5) + "screenshot ipd.png\n" +
            steps("btnBrightnessDecrease", 10) + "screenshot brightness.png\n" +
            "call BarrelOn\ncall OpenBarrelSettingsPanel\nframes 2\nscreenshot k1before.png\nclick barrelK1Slider\nframes 1\nscreenshot k1.png\n" +
            "click btnCloseBarrelSettings\nframes 1\nstate state.json\nquit\n");
        Assert.True(code == 0, errors);

        Frame Shot(string name) => Load(Path.Combine(run.Dir, name));
        // The room left of the view panel: what each change should alter.
        static long Diff(Frame a, Frame b)
        {
            long d = 0;
            for (int y = 100; y < 500; y += 2) for (int x = 0; x < 250; x += 2) { var p = a[x, y]; var q = b[x, y]; d += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B); }
            return d;
        }
        static double Light(Frame a)
        {
            long s = 0;
            for (int y = 100; y < 500; y += 2) for (int x = 0; x < 250; x += 2) s += a[x, y].R + a[x, y].G + a[x, y].B;
            return s;
        }
        Assert.True(Diff(Shot("0.png"), Shot("fov.png")) > 50_000, "a wider field of view shows more of the room");
        Assert.True(Diff(Shot("fov.png"), Shot("ipd.png")) > 5_000, "the eyes moved apart");
        Assert.True(Light(Shot("brightness.png")) < 0.9 * Light(Shot("ipd.png")), "the room got darker");
        Assert.True(Diff(Shot("k1before.png"), Shot("k1.png")) > 5_000, "a stronger K1 bends the picture more");

        var first = run.State();
        Assert.Equal(80f, first.GetProperty("fov").GetSingle(), 3);
        Assert.Equal(0.85f, first.GetProperty("ipd").GetSingle(), 3);
        Assert.Equal(1.75f, first.GetProperty("brightness").GetSingle(), 3);
        Assert.Equal(0.4f, first.GetProperty("barrelK1").GetSingle(), 3);

        // A second start in the same folder brings every value back.
        (code, errors) = run.Run("wait 1.5\nframes 2\nstate state2.json\nquit\n");
        Assert.True(code == 0, errors);
        var second = run.State("state2.json");
        foreach (var field in new[] { "fov", "ipd", "brightness", "barrelK1", "fullscreenfov", "fullscreenipd", "fullscreenbrightness" })
            Assert.Equal(first.GetProperty(field).GetSingle(), second.GetProperty(field).GetSingle(), 4);
        Assert.True(second.GetProperty("barrelIsOn").GetBoolean());
    }
}
