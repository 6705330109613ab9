using System.Text;
using Pellucine.IntegrationTests.App;
using Pellucine.IntegrationTests.Host;
using Pellucine.IntegrationTests.Video;
using Xunit;

namespace Pellucine.IntegrationTests.Playback;

/// <summary>
/// Subtitles as the window draws them over a plain blue film: three overlapping cues and long lines (two lines with accents,
/// a 60-character line, a tagged line), each picked in the subtitle dialog. The white of the text is found in the
/// left eye's picture: every line of it shows (counted as bands of rows) and none of it leaves the screen's picture.
/// </summary>
public sealed class SubtitleWindowTests : IDisposable
{
    private readonly AppRun _app = new();
    public void Dispose() => _app.Dispose();

    /// <summary>The files in the dialog's (sorted) order, with the fewest text lines each must show.</summary>
    private static readonly (string Name, string Cue, int Lines)[] Files =
    {
        ("a_overlap.srt", "1\n00:00:00,000 --> 00:01:00,000\nCue A runs from one to seven\n\n2\n00:00:00,100 --> 00:01:00,000\nCue B runs from two to four\n\n3\n00:00:00,200 --> 00:01:00,000\nCue C runs from three to five\n", 3),
        ("b_accents.srt", "1\n00:00:00,000 --> 00:01:00,000\nPremière ligne accentuée, déjà très longue, où ça se voit?\nDeuxième ligne: garçon, naïve, élève, Noël à Zürich, çà et là\n", 2),
        ("c_sixty.srt", "1\n00:00:00,000 --> 00:01:00,000\nThis line has sixty characters, counted by hand, ok, now!!!!\n", 1),
        ("d_tagged.srt", "1\n00:00:00,000 --> 00:01:00,000\n<i>A tagged line in italics</i> with <b>bold words</b> and <font color=\"#ff0000\">red text</font> that runs on\n", 1),
    };

    [Theory]
    [InlineData(1, "flat", "1280x640")]
    [InlineData(1, "curved", "1280x640")]
    [InlineData(9, "curved", "1920x1080")]
    [InlineData(23, "split", "800x400")]
    [InlineData(23, "full", "1280x640")]
    public void Every_line_of_overlapping_and_long_cues_shows_inside_the_screen(int theater, string shape, string window)
    {
        var media = Path.Combine(_app.Dir, "media");
        Directory.CreateDirectory(media);
        var film = Path.Combine(media, "grey.mp4");
        VideoFixture.Ffmpeg($"-f lavfi -i color=0x2050A0:s=1280x720:r=25:d=60 -c:v libx264 -preset ultrafast -pix_fmt yuv420p \"{film}\"");
        foreach (var (name, cue, _) in Files) File.WriteAllText(Path.Combine(media, name), cue);
        Directory.CreateDirectory(_app.ConfigDir);
        File.WriteAllText(Path.Combine(_app.ConfigDir, "settings.json"), $$"""
            { "viewedUpdateInfo1700": { "type": "int", "value": 1 }, "currentFolder": { "type": "string", "value": "{{media}}" },
              "curvedscreens": { "type": "int", "value": {{(shape == "curved" ? 1 : 0)}} },
              "currentcamera": { "type": "string", "value": "{{(shape == "full" ? "full" : "split")}}" } }
            """);
        var script = new StringBuilder("wait 2\n");
        if (theater != 1) script.Append($"call {Pellucine.App.Theaters.TheaterCatalog.EntryOperationName(theater)}\nwait 2\n");
        for (int i = 0; i < Files.Length; i++)
            script.Append($"call LoadSubtitleFile\nwait 0.7\nclick FileBrowserEntry{i}\nwait 1\nscreenshot shot{i}.png\n");
        script.Append("quit\n");

        var (code, errors) = _app.Run(script.ToString(), "--window", window, film);
        Assert.True(code == 0, errors);
        for (int i = 0; i < Files.Length; i++)
        {
            var (lines, outside, what) = Measure(Path.Combine(_app.Dir, $"shot{i}.png"), shape);
            Assert.True(outside == 0, $"{Files[i].Name}: {outside} px of text outside the picture ({what})");
            Assert.True(lines >= Files[i].Lines, $"{Files[i].Name}: {lines} lines of text shown, {Files[i].Lines} at least ({what})");
            if (i == 0) Assert.True(lines == 3, $"the three overlapping cues: {lines} lines ({what})");
        }
    }

    private static bool Film((byte R, byte G, byte B) p) => Math.Abs(p.R - 32) <= 14 && Math.Abs(p.G - 80) <= 14 && Math.Abs(p.B - 160) <= 14;
    /// <summary>The subtitle's white, not the menus' bluish white (red under blue).</summary>
    private static bool White((byte R, byte G, byte B) p) => p.R >= 200 && p.G >= 200 && p.B >= 200 && p.R >= p.B - 3;

    /// <summary>
    /// In the left eye's view (the whole window in the full view): the picture is the film's bounding box; the text is the
    /// white found in the picture's rows, across the picture and a margin of half its width each side. Returns the text's
    /// line count (bands of rows with white, gaps of up to two rows closed) and the white pixels outside the picture.
    /// </summary>
    private static (int Lines, int Outside, string What) Measure(string shot, string shape)
    {
        var (w, h, px) = Png.Read(shot);
        int eyeW = shape == "full" ? w : w / 2;
        int x0 = eyeW, x1 = -1, y0 = h, y1 = -1;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < eyeW; x++)
                if (Film(px(x, y))) { x0 = Math.Min(x0, x); x1 = Math.Max(x1, x); y0 = Math.Min(y0, y); y1 = Math.Max(y1, y); }
        Assert.True(x1 > x0 && y1 > y0, $"{shot}: no picture of the film");
        int margin = (x1 - x0) / 2;
        // The flat player's lines sit over its panel's lower part, which may reach below a wide picture: its text is
        // looked for between the window's buttons, and must stay within the eye's half.
        bool flatPlayer = shape is "full" or "split";
        int top = flatPlayer ? Math.Max(y0, (int)(h * 0.12f)) : y0, bottom = flatPlayer ? (int)(h * 0.82f) : y1;
        int left = shape is "full" or "split" ? 0 : Math.Max(0, x0 - margin), right = shape is "full" or "split" ? eyeW - 1 : Math.Min(eyeW - 1, x1 + margin);
        int innerLeft = shape is "full" or "split" ? 2 : x0, innerRight = shape is "full" or "split" ? eyeW - 3 : x1;
        int outside = 0, lines = 0, gap = int.MaxValue;
        for (int y = top; y <= bottom; y++)
        {
            bool any = false;
            for (int x = left; x <= right; x++)
            {
                if (!White(px(x, y))) continue;
                any = true;
                if (x < innerLeft || x > innerRight) outside++;
            }
            if (any) { if (gap > 2) lines++; gap = 0; }
            else if (gap != int.MaxValue) gap++;
        }
        return (lines, outside, $"{Path.GetFileName(shot)}: picture {x0}..{x1} × {y0}..{y1}");
    }
}
