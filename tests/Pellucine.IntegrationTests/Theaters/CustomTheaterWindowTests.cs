using System.Diagnostics;
using Pellucine.IntegrationTests.App;
using Pellucine.IntegrationTests.Host;
using Xunit;

namespace Pellucine.IntegrationTests.Theaters;

/// <summary>Theater 22's picture imported through the file dialog in the real window, and theater 24 on a machine without a camera.</summary>
public sealed class CustomTheaterWindowTests : IDisposable
{
    private readonly AppRun _app = new();
    public void Dispose() => _app.Dispose();

    private string Pictures => Path.Combine(_app.Dir, "pictures");
    private string Kept => Path.Combine(_app.ConfigDir, "data", "customImage.pelc");

    private void Seed(string extra = "")
    {
        Directory.CreateDirectory(_app.ConfigDir);
        Directory.CreateDirectory(Pictures);
        File.WriteAllText(Path.Combine(_app.ConfigDir, "settings.json"),
            $$"""{ "viewedUpdateInfo1700": { "type": "int", "value": 1 }, "theater": { "type": "int", "value": 22 }, "currentImageFolder": { "type": "string", "value": "{{Pictures}}" } {{extra}} }""");
    }

    private void Ffmpeg(string source, string file)
    {
        var psi = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-v", "error", "-y", "-nostdin", "-f", "lavfi", "-i", source, "-frames:v", "1", Path.Combine(Pictures, file) }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, err);
    }

    private const string OpenEditor = "click btnShowControls\nframes 2\nclick btnChangeTheater\nframes 2\nclick btnEditCustomTheater\nframes 3\n";
    private const string CloseEditor = "click btnBackFromEditCustomTheater\nframes 2\nclick btnTheaterPickerClose\nframes 5\n";
    // The picture decodes off the main thread: the script gives it half a second.
    private static string Import(int entry) => $"click btnImportCustomTheaterImage\nframes 3\nclick FileBrowserEntry{entry}\nwait 0.5\n";

    /// <summary>Mean colour of a screenshot's top band (the sphere above the screen), per channel.</summary>
    private (double R, double G, double B) TopBand(string file)
    {
        var (w, h, px) = Png.Read(Path.Combine(_app.Dir, file));
        double r = 0, g = 0, b = 0; int n = 0;
        for (int y = 2; y < h / 8; y += 4)
            for (int x = w / 4; x < w / 2; x += 8) { var (pr, pg, pb) = px(x, y); r += pr; g += pg; b += pb; n++; }
        return (r / n, g / n, b / n);
    }

    [Fact]
    public void A_jpeg_then_a_png_go_around_the_viewer_a_bad_file_changes_nothing_and_the_picture_survives_a_restart()
    {
        Seed();
        Ffmpeg("color=c=red:s=512x256", "a.jpg");
        Ffmpeg("color=c=0x00ff00:s=256x128", "b.png");
        File.WriteAllText(Path.Combine(Pictures, "c.jpg"), "not a picture");

        var (code, errors) = _app.Run("wait 1.5\nscreenshot default.png\n" + OpenEditor + Import(0) + CloseEditor + "screenshot jpeg.png\n"
            + OpenEditor + Import(2) + "state bad.json\nclick DialogBtnYes\nframes 2\n" + Import(1) + CloseEditor + "screenshot png.png\nquit\n");
        Assert.True(code == 0, errors);
        Assert.Equal(File.ReadAllBytes(Path.Combine(Pictures, "b.png")), File.ReadAllBytes(Kept));
        var jpeg = TopBand("jpeg.png");
        Assert.True(jpeg.R > 150 && jpeg.G < 90, $"the sphere shows the red JPEG: {jpeg}");
        var png = TopBand("png.png");
        Assert.True(png.G > 150 && png.R < 90, $"the sphere shows the green PNG: {png}");
        Assert.Equal("editcustomtheater", _app.State("bad.json").GetProperty("uiState").GetString());

        (code, errors) = _app.Run("wait 1.5\nscreenshot restart.png\n" + OpenEditor + "click btnSetDefaultCustomTheaterImage\nframes 3\n" + CloseEditor + "screenshot default2.png\nquit\n");
        Assert.True(code == 0, errors);
        var restart = TopBand("restart.png");
        Assert.True(restart.G > 150 && restart.R < 90, $"the PNG came back after the restart: {restart}");
        Assert.False(File.Exists(Kept));
        var (d1, d2) = (TopBand("default.png"), TopBand("default2.png"));
        Assert.True(Math.Abs(d1.R - d2.R) + Math.Abs(d1.G - d2.G) + Math.Abs(d1.B - d2.B) < 6, $"the default picture is back: {d1} vs {d2}");
    }

    [Fact]
    public void Theater_24_without_a_camera_says_so_and_shows_the_screen_before_the_backdrop()
    {
        Seed();
        var (code, errors) = _app.Run("wait 1.5\ncall SetTheater24\nframes 3\nscreenshot message.png\nclick DialogBtnYes\nwait 1\nscreenshot camera.png\nstate camera.json\nquit\n");
        Assert.True(code == 0, errors);
        Assert.Contains("no camera is listed", errors);
        var s = _app.State("camera.json");
        Assert.Equal(24, s.GetProperty("theaterID").GetInt32());
        Assert.False(s.GetProperty("cameraIsOpen").GetBoolean());
        // The screen's blue grid stands in the middle, the grey backdrop above it.
        var (w, h, px) = Png.Read(Path.Combine(_app.Dir, "camera.png"));
        var centre = px(w / 4, h / 2);
        var above = px(w / 4, h / 10);
        Assert.True(centre.Item3 - centre.Item1 > above.Item3 - above.Item1 + 20, $"the screen is in front of the backdrop: {centre} against {above}");
    }
}
