using System.Runtime.InteropServices;
using Pellucine.Engine;
using Pellucine.Platform.Imaging;
using Pellucine.Tests.Theaters;
using Xunit;

namespace Pellucine.Tests.Viewers;

/// <summary>What a picture may cost: memory bounded by the texture it makes, one decode at a time, and only files.</summary>
public class PictureBoundsTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    private static long TextureBytes(TextureBuffer t) => (long)t.Width * t.Height * 4;

    [Fact]
    public void A_sixteen_thousand_pixel_png_is_reduced_while_it_decodes_within_a_few_textures_of_memory()
    {
        using var folder = new PictureFolder();
        var path = folder["huge.png"];
        // Left half dark, right half light, so the reduction shows it kept the picture.
        PictureFiles.WritePng(path, 16000, 16000, (y, row) => { for (int x = 0; x < 16000; x++) row.AsSpan(x * 3, 3).Fill(x < 8000 ? (byte)30 : (byte)220); });
        var decoder = new ImageDecoder();

        long before = GC.GetAllocatedBytesForCurrentThread();
        var r = decoder.DecodeFile(path);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(r.Ok, r.Error);
        var t = r.Texture!;
        Assert.Equal((16000, 16000), (r.SourceWidth, r.SourceHeight));
        Assert.True(t.Width <= decoder.TextureLimit && t.Width == t.Height, $"{t.Width}x{t.Height}");
        Assert.True(allocated < 3 * TextureBytes(t) + new FileInfo(path).Length, $"{allocated / 1048576} MB for a {t.Width}x{t.Height} texture");
        Assert.Equal((30, 220), (t.GetPixel(t.Width / 4, t.Height / 2).r, t.GetPixel(t.Width * 3 / 4, t.Height / 2).r));
    }

    [Fact]
    public void An_interlaced_png_over_the_limit_is_read_from_its_first_passes()
    {
        // Quadrants red, green, blue, white; 4000x2000 reduced to 500x250 needs only the first pass (every eighth pixel).
        (byte, byte, byte, byte) At(int x, int y) => (x < 2000, y < 1000) switch
        {
            (true, true) => (255, 0, 0, 255), (false, true) => (0, 255, 0, 255), (true, false) => (0, 0, 255, 255), _ => (255, 255, 255, 255),
        };
        var png = PictureFiles.InterlacedPng(4000, 2000, At);
        var decoder = new ImageDecoder(textureLimit: 500);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var r = decoder.Decode(png, ".png");
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(r.Ok, r.Error);
        var t = r.Texture!;
        Assert.Equal((500, 250), (t.Width, t.Height));
        Assert.True(allocated < 4 * TextureBytes(t) + png.Length, $"{allocated / 1024} KB for a {t.Width}x{t.Height} texture");
        Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)255), t.GetPixel(100, 60));
        Assert.Equal(((byte)0, (byte)255, (byte)0, (byte)255), t.GetPixel(400, 60));
        Assert.Equal(((byte)0, (byte)0, (byte)255, (byte)255), t.GetPixel(100, 200));
        Assert.Equal(((byte)255, (byte)255, (byte)255, (byte)255), t.GetPixel(400, 200));
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int open(string path, int flags);

    [DllImport("libc")]
    private static extern int close(int fd);

    /// <summary>
    /// A link to a device, a pipe and a folder named as pictures, and a file over the size cap: each is refused at
    /// once with a message, by the image viewer's decoder and by the custom theater's import alike.
    /// </summary>
    [Fact]
    public async Task Devices_pipes_folders_and_oversized_files_are_refused_at_once_by_every_picture_path()
    {
        using var folder = new PictureFolder();
        File.CreateSymbolicLink(folder["zero.jpg"], "/dev/zero");
        Assert.Equal(0, mkfifo(folder["pipe.jpg"], Convert.ToUInt32("644", 8)));
        Directory.CreateDirectory(folder["folder.jpg"]);
        using (var sparse = File.Create(folder["sparse.png"])) sparse.SetLength(ImageDecoder.MaxFileBytes + 1);
        try
        {
            var decoder = new ImageDecoder();
            using var h = CustomTheaterTests.StartIn22();
            foreach (var (name, says) in new[] { ("pipe.jpg", "not a regular file"), ("folder.jpg", "not a regular file"), ("zero.jpg", "not a regular file"), ("sparse.png", "larger than") })
            {
                // A wait that never ends fails with a time-out.
                var read = await Task.Run(() => decoder.DecodeFile(folder[name])).WaitAsync(Limit);
                Assert.False(read.Ok);
                Assert.Contains(says, read.Error);
                var imported = await Task.Run(() => { string? e = "no answer"; h.Menu.CustomTheaters.Import(folder[name], r => e = r); return e; }).WaitAsync(Limit);
                Assert.Equal(read.Error, imported);
            }
        }
        finally
        {
            // Lets a reader still waiting in open() go (O_WRONLY | O_NONBLOCK succeeds only while one waits).
            int fd = open(folder["pipe.jpg"], 1 | 0x800);
            if (fd >= 0) close(fd);
        }
    }

    /// <summary>Five quick requests, as five "next" presses: only the newest is decoded to the end and answered.</summary>
    [Fact]
    public void Of_quick_requests_only_the_newest_is_answered()
    {
        using var folder = new PictureFolder();
        var paths = Enumerable.Range(0, 5).Select(i => folder.Add($"p{i}.png", PictureFiles.Png(1200, 1200, (x, y) => ((byte)(x * i), (byte)y, 0, 255)))).ToList();
        var queue = new MainThreadQueue();
        queue.BindToCurrentThread();
        var loader = new ImageLoader(queue);
        var answered = new List<string>();
        foreach (var p in paths) { var path = p; loader.Load(path, r => { Assert.True(r.Ok, r.Error); answered.Add(path); }); }
        var deadline = DateTime.UtcNow + Limit;
        while (!answered.Contains(paths[^1]) && DateTime.UtcNow < deadline) { queue.Drain(); Thread.Sleep(5); }
        queue.Drain();
        Assert.Equal(new[] { paths[^1] }, answered);
    }
}
