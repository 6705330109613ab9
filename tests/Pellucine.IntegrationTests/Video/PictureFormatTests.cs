using Pellucine.Engine;
using Pellucine.Platform.Video;
using Xunit;

namespace Pellucine.IntegrationTests.Video;

[Collection("video")]
public sealed class PictureFormatTests(VideoFixture fx)
{
    private static void AssertNear((int r, int g, int b) want, (byte r, byte g, byte b, byte a) got, string where)
    {
        Assert.True(Math.Abs(want.r - got.r) < 40 && Math.Abs(want.g - got.g) < 40 && Math.Abs(want.b - got.b) < 40 && got.a == 255,
            $"{where}: expected about {want}, got ({got.r}, {got.g}, {got.b}, {got.a})");
    }

    /// <summary>The four quarters at the given centres, read through the RGBA view of the picture.</summary>
    private static void AssertQuarters(TextureBuffer t, int left, int right, int top, int bottom)
    {
        var rgba = new TextureBuffer(1, 1);
        rgba.SetPixels(t.Width, t.Height, t.ToRgba());
        AssertNear((255, 0, 0), rgba.GetPixel(left, top), "top left");
        AssertNear((0, 255, 0), rgba.GetPixel(right, top), "top right");
        AssertNear((0, 0, 255), rgba.GetPixel(left, bottom), "bottom left");
        AssertNear((255, 255, 255), rgba.GetPixel(right, bottom), "bottom right");
    }

    [Theory]
    [InlineData("odd", 161, 121, false, 41, 121, 31, 91)]
    [InlineData("full", 320, 240, true, 80, 240, 60, 180)]
    public void The_player_hands_over_the_decoders_planes_and_snapshots_come_out_RGBA(string clip, int w, int h, bool fullRange,
        int left, int right, int top, int bottom)
    {
        using var r = new RecordingPlayer(fx);
        var p = r.Player;
        p.OpenMedia(clip == "odd" ? fx.OddSize : fx.FullRange, autoPlay: false);
        Assert.True(fx.PumpUntil(() => r.Saw(VideoEventType.FirstFrameReady)), "no first frame");

        var t = p.Texture;
        lock (t.SyncRoot)
        {
            Assert.Equal((TexturePixelFormat.I420, w, h), (t.Format, t.Width, t.Height));
            Assert.Equal(((w + 1) / 2, (h + 1) / 2), (t.ChromaWidth, t.ChromaHeight));
            Assert.Equal(TextureBuffer.ByteCount(TexturePixelFormat.I420, w, h), t.Pixels.Length);
            Assert.Equal(fullRange, t.FullRange);
            Assert.Equal(YuvColorSpace.Bt601, t.ColorSpace);   // standard definition, untagged
            AssertQuarters(t, left, right, top, bottom);
        }

        var shot = new TextureBuffer(1, 1);
        Assert.True(p.ExtractFrame(shot));
        Assert.Equal((TexturePixelFormat.Rgba8, w, h), (shot.Format, shot.Width, shot.Height));
        AssertQuarters(shot, left, right, top, bottom);
    }

    [Fact]
    public void Ten_bit_video_keeps_its_ten_bits_in_sixteen_bit_planes()
    {
        using var r = new RecordingPlayer(fx);
        var p = r.Player;
        p.OpenMedia(fx.Deep, autoPlay: false);
        Assert.True(fx.PumpUntil(() => r.Saw(VideoEventType.FirstFrameReady)), "no first frame");
        var t = p.Texture;
        lock (t.SyncRoot)
        {
            Assert.Equal((TexturePixelFormat.I420P16, 10, 161, 121), (t.Format, t.BitDepth, t.Width, t.Height));
            Assert.Equal(TextureBuffer.ByteCount(TexturePixelFormat.I420P16, 161, 121), t.Pixels.Length);
            // Samples of ten bits: the red quarter's luma is about 81 × 4, never an 8-bit value.
            int y = t.Pixels[0] | (t.Pixels[1] << 8);
            Assert.InRange(y, 300, 350);
            AssertQuarters(t, 41, 121, 31, 91);
        }
        var shot = new TextureBuffer(1, 1);
        Assert.True(p.ExtractFrame(shot));
        AssertQuarters(shot, 41, 121, 31, 91);
    }

    [Fact]
    public void Asked_for_RGBA_the_engine_converts_and_the_texture_holds_RGBA()
    {
        using var runtime = new VlcRuntime(fx.Queue, new VlcOptions { AudioOutput = "dummy", PictureFormat = TexturePixelFormat.Rgba8 });
        using var p = runtime.CreatePlayer("rgba");
        bool first = false;
        p.Event += (_, type, _) => first |= type == VideoEventType.FirstFrameReady;
        p.OpenMedia(fx.OddSize, autoPlay: false);
        Assert.True(fx.PumpUntil(() => first), "no first frame");
        Assert.Equal((TexturePixelFormat.Rgba8, 161, 121), (p.Texture.Format, p.Texture.Width, p.Texture.Height));
        AssertQuarters(p.Texture, 41, 121, 31, 91);
        p.Close();
        Assert.True(runtime.WaitForReleases(TimeSpan.FromSeconds(30)));
    }
}
