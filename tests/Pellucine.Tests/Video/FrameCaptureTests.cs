/*
 * Checks how a video frame becomes a PNG file: the capture asks the player for a picture, picks a
 * name that is free in the folder, and writes the file whole or not at all. Failures come back as
 * an outcome with a message, except from the low-level write, which throws. A fake player supplies
 * the picture, and a small or simulated full disk supplies the write errors.
 */
using Pellucine.Engine;
using Pellucine.Platform.Video;
using Pellucine.Platform.Video.Fakes;
using Pellucine.Tests.Engine;
using Xunit;

namespace Pellucine.Tests.Video;

public sealed class FrameCaptureTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each has a folder of its own and may assert on
    /// its entire contents.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("pellucine-capture-").FullName;
    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// The media is opened before its metadata is raised, as with a real player. A null picture
    /// makes the player one that never delivers a frame.
    /// </summary>
    private static FakeVideoPlayer Playing(int width, int height, TextureBuffer? picture)
    {
        var p = new FakeVideoPlayer();
        p.OpenMedia("/v/a.mp4");
        p.RaiseMetaData(width, height, 10_000);
        p.FramePicture = picture;
        return p;
    }

    public static TheoryData<int, int, bool, CaptureOutcome> Refusals => new()
    {
        { 0, 0, true, CaptureOutcome.NoPicture },    // sound only: the texture may still hold an older picture
        { 320, 0, true, CaptureOutcome.NoPicture },
        { 320, 240, false, CaptureOutcome.TimedOut }, // no frame came within the time-out
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_capture_without_a_frame_writes_nothing_and_says_why(int w, int h, bool hasFrame, CaptureOutcome outcome)
    {
        var picture = new TextureBuffer(4, 4);
        var result = FrameCapture.CaptureVideoFrame(Playing(w, h, hasFrame ? picture : null), _dir, "PELC_a_00.00.01.000.png", 250);
        Assert.Equal(outcome, result.Outcome);
        Assert.NotEmpty(result.Message);
        // Looking at all entries, not just the expected name, also catches a temporary file left
        // behind.
        Assert.Empty(Directory.GetFileSystemEntries(_dir));
    }

    [Fact]
    public void The_frame_is_asked_for_at_the_current_position_with_the_time_out()
    {
        var p = Playing(4, 4, new TextureBuffer(4, 4));
        Assert.True(FrameCapture.CaptureVideoFrame(p, _dir, "x.png", 1000).Saved);
        // The position is passed as -1, not as a time read beforehand, and the caller's 1000
        // arrives as the time-out.
        Assert.Equal("ExtractFrame -1 accurate 1000 100", p.CallsOf("ExtractFrame").Single());
    }

    [Fact]
    public void Taken_names_get_a_number_and_no_file_is_replaced()
    {
        var p = Playing(4, 4, new TextureBuffer(4, 4));
        File.WriteAllText(Path.Combine(_dir, "PELC_a_00.00.01.000.png"), "keep me");
        // A folder takes a name just as a file does: the plain name and _2 are both in use, so the
        // capture becomes _3. Once that is written, the next free name is _4.
        Directory.CreateDirectory(Path.Combine(_dir, "PELC_a_00.00.01.000_2.png"));
        var result = FrameCapture.CaptureVideoFrame(p, _dir, "PELC_a_00.00.01.000.png");
        Assert.True(result.Saved, result.Message);
        Assert.Equal(Path.Combine(_dir, "PELC_a_00.00.01.000_3.png"), result.Path);
        Assert.Equal("keep me", File.ReadAllText(Path.Combine(_dir, "PELC_a_00.00.01.000.png")));
        Assert.Equal(Path.Combine(_dir, "PELC_a_00.00.01.000_4.png"), FrameCapture.FreePath(_dir, "PELC_a_00.00.01.000.png"));
        // A name cannot reach outside the folder.
        var sneaky = FrameCapture.SavePng(new TextureBuffer(2, 2), _dir, "../PELC_up.png");
        Assert.Equal(_dir, Path.GetDirectoryName(sneaky.Path));
    }

    [Fact]
    public void A_folder_that_is_gone_is_a_write_failure_with_a_message()
    {
        var result = FrameCapture.SavePng(new TextureBuffer(2, 2), Path.Combine(_dir, "gone"), "PELC_a.png");
        Assert.Equal(CaptureOutcome.WriteFailed, result.Outcome);
        Assert.StartsWith("Unable to save the screen capture", result.Message);
    }

    /// <summary>A picture of noise: its PNG does not shrink (about 4 bytes a pixel).</summary>
    private static TextureBuffer Noise(int w, int h)
    {
        var rgba = new byte[w * h * 4];
        new Random(7).NextBytes(rgba);
        var t = new TextureBuffer(1, 1);
        t.SetPixels(w, h, rgba);
        return t;
    }

    private static bool Run(string tool, string args)
    {
        using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(tool, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    [Fact]
    public void A_capture_on_a_full_disk_leaves_no_file_and_a_later_one_is_whole()
    {
        // A 256 KB file system of its own where the test may mount one (as root), else this folder with the
        // writes made to fail as a full disk fails them.
        var disk = Path.Combine(_dir, "small");
        Directory.CreateDirectory(disk);
        // Without root the mount isn't tried, and a mount that exits with an error gives false, so
        // both cases use the simulated disk.
        bool mounted = SingleUser.IsRoot && Run("mount", $"-t tmpfs -o size=256k tmpfs \"{disk}\"");
        try
        {
            string filler = Path.Combine(disk, "filler.bin");
            Action<FileStream, byte[]> write = (f, b) => f.Write(b);
            if (mounted)
            {
                // All but 16 KB taken.
                using var fs = File.Create(filler);
                // The filler takes 240 KB, leaving at most 16 KB for a picture that needs about 75
                // KB.
                fs.Write(new byte[(256 - 16) * 1024]);
            }
            else
            {
                File.WriteAllBytes(filler, [1]);
                // Part of the data really reaches the file before the error, so there is something
                // to clean up, as on a disk that fills midway.
                write = (f, b) => { f.Write(b, 0, 16 * 1024); f.Flush(); throw new IOException("No space left on device"); };
            }
            var picture = Noise(160, 120);   // some 75 KB as PNG
            var png = PngWriter.Encode(160, 120, picture.ToRgba());
            // Repeated so that anything a failed attempt leaves behind is there for the next one
            // to meet.
            for (int i = 0; i < 3; i++)
            {
                var failed = Assert.Throws<IOException>(() => FrameCapture.WriteNew(disk, "PELC_film_00.00.01.000.png", png, write));
                Assert.Contains("space", failed.Message);
                // SavePng is called without a custom writer, so it can be made to fail only on the
                // mounted disk.
                var result = mounted ? FrameCapture.SavePng(picture, disk, "PELC_film_00.00.01.000.png") : null;
                if (result != null)
                {
                    Assert.Equal(CaptureOutcome.WriteFailed, result.Outcome);
                    Assert.StartsWith("Unable to save the screen capture", result.Message);
                    // The name of the temporary file must not show up in the text meant for the
                    // user.
                    Assert.DoesNotContain(".part", result.Message);
                }
                Assert.Equal(["filler.bin"], Directory.GetFileSystemEntries(disk).Select(Path.GetFileName));
            }

            File.Delete(filler);
            var saved = FrameCapture.SavePng(picture, disk, "PELC_film_00.00.01.000.png");
            Assert.True(saved.Saved, saved.Message);
            // The name comes without a number, which shows that the failed attempts left nothing
            // holding it.
            Assert.Equal(["PELC_film_00.00.01.000.png"], Directory.GetFileSystemEntries(disk).Select(Path.GetFileName));
            Assert.Equal(png, File.ReadAllBytes(saved.Path));
        }
        finally
        {
            // Unmounted before Dispose runs, because the folder can't be deleted while a file
            // system is mounted inside it.
            if (mounted) Run("umount", $"\"{disk}\"");
        }
    }
}
