using Pellucine.Engine;
using Pellucine.Platform.Imaging;
using Pellucine.Platform.Jpeg;
using Xunit;

namespace Pellucine.Tests.Viewers;

public class ImageDecodingTests
{
    private static (byte, byte, byte, byte) Px(TextureBuffer t, int x, int y) => t.GetPixel(x, y);

    [Fact]
    public void TgaReadsTwentyFourAndThirtyTwoBitPixelsBottomRowFirst()
    {
        // 2×1, 24 bits: (blue 10, green 20, red 30) (40, 50, 60).
        var one = TgaReader.Load(new MemoryStream(PictureFiles.Tga(2, 1, 24, 10, 20, 30, 40, 50, 60)));
        Assert.Equal(new byte[] { 30, 20, 10, 255, 60, 50, 40, 255 }, one.Rgba);

        // 1×2, 32 bits: the file's first pixel is the bottom row.
        var two = TgaReader.Load(new MemoryStream(PictureFiles.Tga(1, 2, 32, 1, 2, 3, 4, 5, 6, 7, 8)));
        Assert.Equal(new byte[] { 7, 6, 5, 8, 3, 2, 1, 4 }, two.Rgba);
    }

    [Theory]
    [InlineData(16, 4, TgaReader.DepthError)]
    [InlineData(8, 2, TgaReader.DepthError)]
    [InlineData(24, 3, "TGA data ends early")] // two pixels announced, one given
    public void TgaRefusesOtherDepthsAndShortData(int depth, int bytes, string message)
    {
        var e = Assert.Throws<ImageFormatException>(() => TgaReader.Load(new MemoryStream(PictureFiles.Tga(2, 1, depth, new byte[bytes]))));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void EachFormatDecodesToTheSamePictureTopRowFirst()
    {
        // Red top-left, green top-right, blue bottom-left, white bottom-right.
        (byte, byte, byte) At(int x, int y) => (x, y) switch { (0, 0) => (255, 0, 0), (1, 0) => (0, 255, 0), (0, 1) => (0, 0, 255), _ => (255, 255, 255) };
        var decoder = new ImageDecoder();
        var bmp = decoder.Decode(PictureFiles.Bmp24(2, 2, At), ".bmp");
        var png = decoder.Decode(PictureFiles.Png(2, 2, (x, y) => { var (r, g, b) = At(x, y); return (r, g, b, 255); }), ".png");
        foreach (var r in new[] { bmp, png })
        {
            Assert.True(r.Ok, r.Error);
            Assert.Equal((2, 2), (r.Texture!.Width, r.Texture.Height));
            Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)255), Px(r.Texture, 0, 0));
            Assert.Equal(((byte)0, (byte)255, (byte)0, (byte)255), Px(r.Texture, 1, 0));
            Assert.Equal(((byte)0, (byte)0, (byte)255, (byte)255), Px(r.Texture, 0, 1));
        }
    }

    /// <summary>
    /// Our row reader against an independent decoder, pixel for pixel, on every PNG format ffmpeg writes (colour, grey,
    /// grey and alpha, palette, one bit; 8 and 16 bits; every row filter), and on an interlaced picture.
    /// </summary>
    [Theory]
    [InlineData("rgb24")]
    [InlineData("rgba")]
    [InlineData("rgb48be")]
    [InlineData("rgba64be")]
    [InlineData("gray")]
    [InlineData("gray16be")]
    [InlineData("ya8")]
    [InlineData("ya16be")]
    [InlineData("pal8")]
    [InlineData("monob")]
    [InlineData("interlaced")]
    public void EveryPngFormatDecodesAsAnIndependentDecoderReadsIt(string format)
    {
        byte[] png;
        if (format == "interlaced") png = PictureFiles.InterlacedPng(37, 23, (x, y) => ((byte)(x * 7), (byte)(y * 11), (byte)(x ^ y), (byte)(255 - x)));
        else
        {
            var path = Path.Combine(Path.GetTempPath(), $"pellucine-png-{Guid.NewGuid():N}.png");
            var psi = new System.Diagnostics.ProcessStartInfo("ffmpeg") { RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "-v", "error", "-y", "-nostdin", "-f", "lavfi", "-i", "testsrc2=s=37x23", "-frames:v", "1", "-pix_fmt", format, "-pred", "mixed", path })
                psi.ArgumentList.Add(a);
            using (var p = System.Diagnostics.Process.Start(psi)!)
            {
                var err = p.StandardError.ReadToEnd();
                p.WaitForExit();
                Assert.True(p.ExitCode == 0, err);
            }
            png = File.ReadAllBytes(path);
            File.Delete(path);
        }
        var expected = StbImageSharp.ImageResult.FromMemory(png, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        var r = new ImageDecoder().Decode(png, ".png");
        Assert.True(r.Ok, r.Error);
        Assert.Equal((expected.Width, expected.Height), (r.Texture!.Width, r.Texture.Height));
        Assert.Equal(expected.Data, r.Texture.Pixels);
    }

    [Fact]
    public void AJpegDecodesAndAPictureWithTheWrongExtensionStillLoads()
    {
        var rgba = Enumerable.Range(0, 16 * 8).SelectMany(_ => new byte[] { 200, 40, 40, 255 }).ToArray();
        using var encoder = new JpegEncoder();
        var jpeg = encoder.EncodeRgba(rgba, 16, 8, 95);
        var r = new ImageDecoder().Decode(jpeg, ".png");
        Assert.True(r.Ok, r.Error);
        Assert.Equal((16, 8, 16, 8), (r.Texture!.Width, r.Texture.Height, r.SourceWidth, r.SourceHeight));
        var (red, _, _, _) = Px(r.Texture, 8, 4);
        Assert.InRange(red, 190, 210);
    }

    [Fact]
    public void LargePicturesAreScaledToTheTextureLimitKeepingTheirAspect()
    {
        var decoder = new ImageDecoder(textureLimit: 4);
        var r = decoder.Decode(PictureFiles.Bmp24(8, 2, (x, _) => x < 4 ? ((byte)0, (byte)0, (byte)0) : ((byte)255, (byte)255, (byte)255)), ".bmp");
        Assert.True(r.Ok, r.Error);
        Assert.Equal((4, 1, 8, 2), (r.Texture!.Width, r.Texture.Height, r.SourceWidth, r.SourceHeight));
        Assert.Equal(((byte)0, (byte)0, (byte)0, (byte)255), Px(r.Texture, 1, 0));
        Assert.Equal(((byte)255, (byte)255, (byte)255, (byte)255), Px(r.Texture, 2, 0));

        using var encoder = new JpegEncoder();
        var jpeg = encoder.EncodeRgba(new byte[64 * 32 * 4], 64, 32, 80);
        var j = new ImageDecoder(textureLimit: 16).Decode(jpeg, ".jpg");
        Assert.Equal((16, 8), (j.Texture!.Width, j.Texture.Height));
    }

    [Fact]
    public void BadFilesFailWithAReasonAndNeverThrow()
    {
        var decoder = new ImageDecoder();
        var cases = new (byte[] Data, string Ext, string Says)[]
        {
            (Array.Empty<byte>(), ".jpg", "empty"),
            ("not a picture at all"u8.ToArray(), ".jpg", "not a JPEG, PNG or BMP"),
            (PictureFiles.PngHeaderOnly(20000, 10), ".png", "larger than 16384"),
            (PictureFiles.PngHeaderOnly(4, 4), ".png", "damaged"),
            (PictureFiles.Bmp24(4, 4, 1, 2, 3)[..60], ".bmp", "ends early"),
            (new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0, 16, 1, 2, 3 }, ".jpg", "damaged"),
            (new byte[ImageDecoder.MaxFileBytes + 1], ".png", "larger than 128 MB"),
        };
        foreach (var (data, ext, says) in cases)
        {
            var r = decoder.Decode(data, ext);
            Assert.False(r.Ok);
            Assert.Contains(says, r.Error);
        }
        Assert.Contains("does not exist", decoder.DecodeFile("/nonexistent/dir/a b#?%.jpg").Error);
    }

    [Fact]
    public void TheLoaderDecodesOffTheMainThreadAndAnswersThroughTheMainThreadQueue()
    {
        var path = Path.Combine(Path.GetTempPath(), $"pellucine-loader-{Guid.NewGuid():N} #1.bmp");
        File.WriteAllBytes(path, PictureFiles.Bmp24(3, 1, 9, 8, 7));
        try
        {
            var queue = new MainThreadQueue();
            queue.BindToCurrentThread();
            ImageDecodeResult? answer = null;
            bool onMain = false;
            new ImageLoader(queue).Load(path, r => { answer = r; onMain = queue.IsMainThread; });
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (answer == null && DateTime.UtcNow < deadline) { queue.Drain(); Thread.Sleep(5); }
            Assert.True(answer is { Ok: true } && onMain);
            Assert.Equal(3, answer!.Texture!.Width);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void QuarterTurnsMoveEachPixelOfAThreeByTwoPicture()
    {
        // Pixel values 0..5 in reading order: row 0 = 0 1 2, row 1 = 3 4 5.
        var t = new TextureBuffer(3, 2);
        var px = new byte[3 * 2 * 4];
        for (int i = 0; i < 6; i++) px[i * 4] = (byte)i;
        t.SetPixels(3, 2, px);
        static byte[] Values(TextureBuffer b) => Enumerable.Range(0, b.Width * b.Height).Select(i => b.Pixels[i * 4]).ToArray();

        var right = ImagePixels.Rotate(t, clockwise: true);
        Assert.Equal((2, 3), (right.Width, right.Height));
        Assert.Equal(new byte[] { 3, 0, 4, 1, 5, 2 }, Values(right)); // the top-left corner moved to the top-right
        var left = ImagePixels.Rotate(t, clockwise: false);
        Assert.Equal(new byte[] { 2, 5, 1, 4, 0, 3 }, Values(left));

        var four = t;
        for (int i = 0; i < 4; i++) four = ImagePixels.Rotate(four, true);
        Assert.Equal(Values(t), Values(four));
        Assert.Equal(Values(t), Values(ImagePixels.Rotate(right, false)));
    }
}
