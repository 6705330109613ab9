using System.Text;
using Pellucine.App.Theaters;
using Pellucine.IntegrationTests.App;
using Pellucine.IntegrationTests.Host;
using Xunit;

namespace Pellucine.IntegrationTests.Theaters;

/// <summary>The 24 theaters, the touch picker and the screen shape in the real window.</summary>
public sealed class TheaterWindowTests : IDisposable
{
    private readonly AppRun _app = new();
    public void Dispose() => _app.Dispose();

    /// <summary>A config folder whose news panel was already seen, so nothing covers the view.</summary>
    private void NewsAlreadySeen()
    {
        Directory.CreateDirectory(_app.ConfigDir);
        File.WriteAllText(Path.Combine(_app.ConfigDir, "settings.json"), """{ "viewedUpdateInfo1700": { "type": "int", "value": 1 } }""");
    }

    private string Shot(int id) => Path.Combine(_app.Dir, $"theater{id}.png");

    /// <summary>Mean difference of two screenshots over a grid of samples, 0..255.</summary>
    private static double Difference(string a, string b)
    {
        var (w, h, pa) = Png.Read(a);
        var (_, _, pb) = Png.Read(b);
        double sum = 0;
        int n = 0;
        for (int y = 4; y < h; y += h / 40)
            for (int x = 4; x < w; x += w / 80)
            {
                var (r1, g1, b1) = pa(x, y);
                var (r2, g2, b2) = pb(x, y);
                sum += Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2);
                n += 3;
            }
        return sum / n;
    }

    [Fact]
    public void Each_of_the_24_theaters_shows_a_picture_of_its_own()
    {
        NewsAlreadySeen();
        var script = new StringBuilder("wait 1.5\n");
        for (int id = 1; id <= 24; id++)
            script.Append($"call {TheaterCatalog.EntryOperationName(id)}\nframes 3\nscreenshot theater{id}.png\n");
        script.Append("state state.json\nquit\n");

        var (code, errors) = _app.Run(script.ToString());
        Assert.True(code == 0, errors);
        Assert.Equal(24, _app.State().GetProperty("theaterID").GetInt32());
        for (int a = 1; a <= 24; a++)
            for (int b = a + 1; b <= 24; b++)
                Assert.True(Difference(Shot(a), Shot(b)) > 2.0, $"theaters {a} and {b} look the same");
    }

    [Fact]
    public void The_touch_picker_reaches_every_theater_by_clicks_and_switches_the_screen_shape()
    {
        NewsAlreadySeen();
        var script = new StringBuilder("wait 1.5\nclick btnShowControls\nframes 2\nclick btnChangeTheater\nframes 2\n");
        // The machine has no camera: theater 24 says so in a dialog, which the user answers.
        void Choose(int id) => script.Append($"click {TheaterCatalog.TouchButtonName(id)}\nframes 2\n{(id == 24 ? "click DialogBtnYes\nframes 2\n" : "")}state state{id}.json\n");
        for (int id = 2; id <= 14; id++) Choose(id);
        script.Append("click btnSpecialTheaters\nframes 2\n");
        for (int id = 15; id <= 24; id++) Choose(id);
        script.Append("click btnVirtualTheaters\nframes 2\n");
        Choose(1);
        script.Append("click btnBackToTheater\nframes 2\nscreenshot flat.png\n");
        script.Append("click btnShowControls\nframes 2\nclick btnChangeTheater\nframes 2\nclick btnScreensCurved\nframes 2\nclick btnBackToTheater\nframes 2\nscreenshot curved.png\nstate curved.json\nquit\n");

        var (code, errors) = _app.Run(script.ToString());
        Assert.True(code == 0, errors);
        for (int id = 1; id <= 24; id++)
            Assert.Equal(id, _app.State($"state{id}.json").GetProperty("theaterID").GetInt32());
        var curved = _app.State("curved.json");
        Assert.True(curved.GetProperty("CurvedScreens").GetBoolean());
        Assert.Equal(1, curved.GetProperty("settings").GetProperty("curvedscreens").GetInt32());
        Assert.True(Difference(Path.Combine(_app.Dir, "flat.png"), Path.Combine(_app.Dir, "curved.png")) > 1.0, "the curved screen looks like the flat one");
    }
}
