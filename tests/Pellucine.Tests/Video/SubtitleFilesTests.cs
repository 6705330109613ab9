/*
 * Checks the step from a path on disk to a parsed subtitle track. The reader refuses what isn't a
 * regular file of acceptable size, works out the encoding, and gives back either a track or an
 * error text. An unchanged file yields the same track object again. The tests build pipes, links
 * and large files in a temporary folder, so they need a Unix-like system.
 */
using System.Diagnostics;
using System.Text;
using Pellucine.Platform.Video;
using Pellucine.Tests.Engine;
using Xunit;

namespace Pellucine.Tests.Video;

public sealed class SubtitleFilesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("pellucine-subfiles-").FullName;
    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Nothing ever opens the pipe for writing, so a plain open for reading would block forever.
    /// </summary>
    private string Fifo(string name)
    {
        var fifo = Path.Combine(_dir, name);
        Assert.Equal(0, Process.Start("mkfifo", fifo)!.WaitForExitAndCode());
        return fifo;
    }

    /// <summary>
    /// The target needn't exist, which is how the dangling case is made.
    /// </summary>
    private string Link(string name, string target)
    {
        var link = Path.Combine(_dir, name);
        File.CreateSymbolicLink(link, target);
        return link;
    }

    [Fact]
    public async Task Only_a_regular_file_within_the_cap_is_read_and_a_refusal_says_why_at_once()
    {
        var fifo = Fifo("pipe.srt");
        var big = Path.Combine(_dir, "huge.srt");
        // Setting the length gives a file one byte over the cap without writing its contents.
        using (var fs = File.Create(big)) fs.SetLength(SubtitleFiles.MaxBytes + 1);
        var cases = new (string Path, string Why)[]
        {
            (fifo, "not a regular file"),
            (Link("zero.srt", "/dev/zero"), "not a regular file"),
            (Link("to-pipe.srt", fifo), "not a regular file"),
            ("/dev/null", "not a regular file"),
            (big, "larger than 64 MB"),
            (_dir, "folder"),
            (Path.Combine(_dir, "missing.srt"), "does not exist"),
            (Link("dangling.srt", Path.Combine(_dir, "gone.srt")), "does not exist"),
        };
        foreach (var (path, why) in cases)
        {
            // A read that waited for a writer, or read a device without end, would never return.
            var reading = SubtitleFiles.ReadAsync(path);
            // WhenAny returns whichever task ends first, so a read that hangs fails after 30
            // seconds instead of stalling the whole run.
            Assert.Same(reading, await Task.WhenAny(reading, Task.Delay(TimeSpan.FromSeconds(30))));
            var read = await reading;
            Assert.Null(read.Track);
            Assert.Contains(why, read.Error);
        }
    }

    [Fact]
    public void A_large_file_is_read_whole_and_kept_for_the_next_player_while_unchanged()
    {
        var path = Path.Combine(_dir, "long.srt");
        const int count = 200_000;
        using (var w = new StreamWriter(path, false, new UTF8Encoding(false)))
            for (int i = 0; i < count; i++)
            {
                // Cue i runs from i × 400 ms for 300 ms. The last of the 200,000 starts at about
                // 22.2 hours, which still fits the hh format; past 24 hours it would wrap to 00.
                var t = TimeSpan.FromMilliseconds(i * 400L);
                w.Write($"{i + 1}\r\n{t:hh\\:mm\\:ss\\,fff} --> {t.Add(TimeSpan.FromMilliseconds(300)):hh\\:mm\\:ss\\,fff}\r\nLine {i} é\r\n\r\n");
            }
        var first = SubtitleFiles.Read(path);
        Assert.Equal("", first.Error);
        Assert.Equal(count, first.Track!.Cues.Count);
        // 123,456 × 400 + 150 is halfway through that cue. The é in the text shows that decoding
        // holds up deep inside a large file.
        Assert.Equal("Line 123456 é", first.Track.TextAt(123_456 * 400 + 150));
        // The same object, not an equal one: the second read didn't parse again.
        Assert.Same(first.Track, SubtitleFiles.Read(path).Track);

        // The new contents differ in length, and the kept track must give way to them.
        File.WriteAllText(path, "1\n00:00:01,000 --> 00:00:02,000\nNew\n");
        var changed = SubtitleFiles.Read(path).Track!;
        Assert.Equal("New", changed.TextAt(1500));
    }

    [Fact]
    public void Encodings_are_told_apart_while_reading_line_by_line()
    {
        const string cue = "1\r\n00:00:00,000 --> 00:00:01,000\r\n\u201CGarçon\u201D \u2013 5\u20AC\r\n";
        // The same cue in five encodings, two of them with no mark to go by. Its curly quotes,
        // dash and euro sign are encoded differently in each family, so a wrong guess changes the
        // text.
        var files = new (string Name, byte[] Bytes)[]
        {
            ("utf8-mark.srt", [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(cue)]),
            ("utf8.srt", Encoding.UTF8.GetBytes(cue)),
            ("utf16.srt", [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(cue)]),
            ("utf16be.srt", [.. Encoding.BigEndianUnicode.GetPreamble(), .. Encoding.BigEndianUnicode.GetBytes(cue)]),
            ("cp1252.srt", SubtitleTrack.WindowsLatinEncoding.GetBytes(cue)),
        };
        foreach (var (name, bytes) in files)
        {
            var path = Path.Combine(_dir, name);
            File.WriteAllBytes(path, bytes);
            var read = SubtitleFiles.Read(path);
            Assert.True(read.Track is not null, $"{name}: {read.Error}");
            Assert.Equal("\u201CGarçon\u201D \u2013 5\u20AC", read.Track!.TextAt(500));
        }
    }
}
