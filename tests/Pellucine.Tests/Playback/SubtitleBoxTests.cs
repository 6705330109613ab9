using System.Numerics;
using Pellucine.App;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform.Video;
using Pellucine.Tests.Harness;
using Xunit;
using N = Pellucine.App.Theaters.ScreenObjectNames;

namespace Pellucine.Tests.Playback;

/// <summary>
/// The box the shown subtitle line is wrapped and drawn in, measured on the line's widget in every theater, screen shape
/// and view at the smallest and largest windows: it lies on the screen (within its width, below its top) and holds
/// the lines of overlapping and long cues at the largest subtitle size, the cues stacked in start order.
/// </summary>
public sealed class SubtitleBoxTests
{
    private const string Overlapping = "1\n00:00:01,000 --> 00:00:07,000\nCue A\n\n2\n00:00:02,000 --> 00:00:04,000\nCue B\n\n3\n00:00:03,000 --> 00:00:05,000\nCue C\n";
    /// <summary>The lines the box holds at the largest size (three overlapping cues, a long one wrapped twice over).</summary>
    private const int Lines = 6;
    private const float LineHeight = 1.2f;

    public static TheoryData<int, string> Cases()
    {
        var d = new TheoryData<int, string>();
        foreach (var id in Enumerable.Range(1, 15).Append(22).Append(24))
        {
            d.Add(id, "flat");
            d.Add(id, "curved");
        }
        foreach (var id in Enumerable.Range(16, 6)) d.Add(id, "sphere");
        d.Add(23, "full");
        d.Add(23, "split");
        return d;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_shown_line_holds_every_active_cue_inside_the_screen(int theater, string shape)
    {
        using var h = PlaybackRig.Start(o => o.Seed = s =>
        {
            s.SetInt("curvedscreens", shape == "curved" ? 1 : 0);
            s.SetString("currentcamera", shape == "full" ? "full" : "split");
        });
        h.Camera.Add();
        h.Menu.CallOperation(Pellucine.App.Theaters.TheaterCatalog.EntryOperationName(theater));
        h.Wait(1);
        Assert.Equal(theater, h.Menu.theaterID);
        var mp = h.OpenLocal("/v/film.mp4");
        mp.ScriptedSubtitleText = SubtitleTrack.Parse(Overlapping).TextAt(3_500);
        h.Menu.PlaybackFeatures.SubtitlePath = "/v/film.srt";
        h.Menu.SubtitlesOn();
        for (int i = 0; i < 10; i++) h.Menu.SubtitleTextSizeIncrease(); // the largest size
        h.Frames(2);

        var line = ShownLine(h);
        Assert.Equal("Cue A\nCue B\nCue C", line.Value);
        foreach (var (w, ht) in new[] { (800, 400), (1280, 640), (1920, 1080) })
        {
            h.World.Screen.Width = w;
            h.World.Screen.Height = ht;
            h.Menu.ResetScreenQuads();
            h.Frames(1);
            var rect = line.RectTransform!.Rect;
            float scale = Math.Abs(line.Owner.LocalScale.Y);
            Assert.True(rect.Height / scale >= Lines * LineHeight * line.FontSize,
                $"{w}x{ht}: a box {rect.Height / scale:0} high holds fewer than {Lines} lines of {line.FontSize}");
            AssertOnTheScreen(h, line, rect, shape, $"theater {theater} {shape} {w}x{ht}");
        }
    }

    private static Text ShownLine(AppHarness h)
    {
        var names = new[] { "VrSubtitleTextShown", N.CurvedSubtitleText, "UiPlayerSubtitleFull", "UiPlayerSubtitleLeft", "UiPlayerSubtitleRight" };
        var shown = names.Where(h.Shown).ToList();
        Assert.NotEmpty(shown);
        return h.Widget<Text>(shown[0]);
    }

    private static void AssertOnTheScreen(AppHarness h, Text line, UiRect rect, string shape, string what)
    {
        const float slack = 1e-3f;
        if (shape is "full" or "split")
        {
            // The flat player's line: inside its panel, which is inside the window.
            var panel = line.Owner.Parent!.GetComponent<RectTransform>()!.Rect;
            Assert.True(rect.X >= panel.X - slack && rect.XMax <= panel.XMax + slack && rect.YMax <= panel.YMax + slack && rect.Y >= panel.Y - slack,
                $"{what}: line {rect} outside its panel {panel}");
            // Clear of the bare theater view's buttons, whose canvas scales otherwise with the window.
            var own = line.Owner.GetComponentInParent<Canvas>()!.ScaleFactor;
            var buttons = h.Widget<Canvas>("canvas1").ScaleFactor;
            foreach (var b in new[] { "btnQuickOpenImageViewer", "btnShowControls" })
                Assert.True(rect.Y * own >= h.Widget<RectTransform>(b).Rect.YMax * buttons, $"{what}: the line's bottom is under '{b}'");
            return;
        }
        var canvas = line.Owner.GetComponentInParent<Canvas>()!;
        if (shape == "curved")
        {
            var screen = canvas.RootRect;
            Assert.True(rect.X >= screen.X && rect.XMax <= screen.XMax && rect.Y >= screen.Y && rect.YMax <= screen.YMax,
                $"{what}: line {rect} off the curved screen {screen}");
            return;
        }
        if (shape == "sphere")
        {
            Assert.True(rect.X >= 0 && rect.XMax <= canvas.WorldSize.X + slack && rect.YMax <= canvas.WorldSize.Y + slack, $"{what}: line {rect} off its canvas");
            return;
        }
        // The flat screen: every corner of the box within the screen's backing (a unit quad scaled to the screen box).
        var backing = h.Object(N.QuadBG);
        foreach (var corner in new[] { new Vector2(rect.X, rect.Y), new(rect.XMax, rect.Y), new(rect.X, rect.YMax), new(rect.XMax, rect.YMax) })
        {
            var onScreen = backing.InverseTransformPoint(canvas.CanvasToWorld(corner));
            Assert.True(MathF.Abs(onScreen.X) <= 0.5f && MathF.Abs(onScreen.Y) <= 0.5f, $"{what}: corner {corner} of the line lies at {onScreen} of the screen");
        }
    }
}
