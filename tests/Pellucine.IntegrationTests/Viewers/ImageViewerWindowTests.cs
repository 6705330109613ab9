using System.Diagnostics;
using Pellucine.IntegrationTests.App;
using Pellucine.IntegrationTests.Host;
using Xunit;

namespace Pellucine.IntegrationTests.Viewers;

/// <summary>A folder of pictures stepped, rotated and run as a slideshow in the real window, on flat, curved and sphere screens.</summary>
public sealed class ImageViewerWindowTests : IDisposable
{
    private readonly AppRun _app = new();
    public void Dispose() => _app.Dispose();

    private string Pictures => Path.Combine(_app.Dir, "pictures");

    /// <summary>Solid-colour pictures made with ffmpeg, one per format: listed c, b, a (names descending).</summary>
    private void MakePictures()
    {
        Directory.CreateDirectory(Pictures);
        foreach (var (name, colour) in new[] { ("a red.jpg", "red"), ("b green.png", "green"), ("c blue #1.bmp", "blue") })
        {
            var psi = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "-v", "error", "-y", "-nostdin", "-f", "lavfi", "-i", $"color=c={colour}:s=320x180", "-frames:v", "1", Path.Combine(Pictures, name) })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            Assert.True(p.ExitCode == 0, err);
        }
        Directory.CreateDirectory(_app.ConfigDir);
        File.WriteAllText(Path.Combine(_app.ConfigDir, "settings.json"), $$"""
            {
              "viewedUpdateInfo1700": { "type": "int", "value": 1 },
              "currentImageViewerImageFolder": { "type": "string", "value": "{{Pictures}}" },
              "slideshowtime": { "type": "int", "value": 1 }
            }
            """);
    }

    /// <summary>Which of red, green and blue dominates at a point of a screenshot.</summary>
    private string ColourAt(string shot, double fx, double fy)
    {
        var (w, h, px) = Png.Read(Path.Combine(_app.Dir, shot));
        var (r, g, b) = px((int)(w * fx), (int)(h * fy));
        return r > 150 && g < 90 && b < 90 ? "red" : g > 90 && r < 90 && b < 90 ? "green" : b > 150 && r < 90 && g < 90 ? "blue" : $"({r},{g},{b})";
    }

    [Fact]
    public void Pictures_step_rotate_and_run_as_a_slideshow_on_flat_curved_and_sphere_screens()
    {
        MakePictures();
        var (code, errors) = _app.Run("""
            wait 1.5
            call OpenImageViewerSettings
            frames 2
            click btnOpenImageViewerImage
            frames 3
            click FileBrowserEntry0
            wait 0.5
            click btnBackFromImageViewerPanel
            call backToTheater
            frames 3
            screenshot flat.png
            call ImageNextImageViewerImage
            wait 0.5
            screenshot next.png
            call RotateImageRight
            frames 3
            state rotated.json
            call SetScreensCurved
            wait 0.5
            screenshot curved.png
            call StartSlideshow
            wait 1.3
            screenshot slide.png
            call StopSlideshow
            call ChangeToTheater16
            wait 1
            screenshot sphere.png
            state state.json
            quit
            """, "--window", "1280x720");
        Assert.True(code == 0, errors);
        // The left eye's screen centre, and a point of the sphere away from the buttons.
        Assert.Equal("blue", ColourAt("flat.png", 0.25, 0.48));
        Assert.Equal("red", ColourAt("next.png", 0.25, 0.48));          // next wraps from the first to the last
        var rotated = _app.State("rotated.json");
        Assert.Equal(("180", "320"), (rotated.GetProperty("currentImageViewerImageWidth").GetString(), rotated.GetProperty("currentImageViewerImageHeight").GetString()));
        Assert.Equal("red", ColourAt("curved.png", 0.25, 0.48));
        Assert.Equal("blue", ColourAt("slide.png", 0.25, 0.48));         // older from the last wraps to the first
        Assert.Equal("blue", ColourAt("sphere.png", 0.25, 0.35));
        var state = _app.State();
        Assert.Equal((16, "c blue #1.bmp"), (state.GetProperty("theaterID").GetInt32(), state.GetProperty("currentImageViewerImageName").GetString()));
    }
}
