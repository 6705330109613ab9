using Pellucine.Engine;
using Pellucine.Platform.Video;
using Xunit;

namespace Pellucine.Tests.Video;

public sealed class VideoPlayerRulesTests
{
    [Theory]
    [InlineData(-100, 5000, 0)]
    [InlineData(double.NaN, 5000, 0)]
    [InlineData(64900, 5000, 5000)]
    [InlineData(2500, 5000, 2500)]
    [InlineData(2500, 0, 2500)] // duration unknown: only negatives are raised
    [InlineData(-1, 0, 0)]
    public void Seek_targets_stay_within_the_media(double target, double duration, double expected)
    {
        Assert.Equal(expected, VideoPlayerRules.ClampSeek(target, duration));
    }

    [Theory]
    [InlineData("http://h/a.mp4", true)]
    [InlineData("rtsp://cam/live", true)]
    [InlineData("/home/me/a.mp4", false)]
    [InlineData("file:///home/me/a.mp4", false)]
    [InlineData("clip.mp4", false)]
    public void Network_urls_are_told_from_local_files(string path, bool isUrl)
    {
        Assert.Equal(isUrl, VideoPlayerRules.IsNetworkUrl(path));
    }

    [Fact]
    public void The_swizzle_turns_bgrx_into_opaque_rgba_for_every_length()
    {
        var rnd = new Random(7);
        foreach (var pixels in new[] { 1, 3, 8, 31, 32, 33, 1000, 1920 * 3 + 5 })
        {
            var data = new byte[pixels * 4];
            rnd.NextBytes(data);
            var expected = new byte[data.Length];
            for (int i = 0; i < data.Length; i += 4)
            {
                expected[i] = data[i + 2]; expected[i + 1] = data[i + 1]; expected[i + 2] = data[i]; expected[i + 3] = 255;
            }
            PixelSwizzle.BgrxToRgbaInPlace(data);
            Assert.Equal(expected, data);
        }
    }

    [Fact]
    public void Swapping_pixels_hands_back_the_old_array_and_marks_a_new_version()
    {
        var t = new TextureBuffer(2, 2);
        var before = t.Pixels;
        var v = t.Version;
        var frame = new byte[4 * 3 * 4];
        var old = t.SwapPixels(frame, 4, 3);
        Assert.Same(before, old);
        Assert.Same(frame, t.Pixels);
        Assert.Equal((4, 3), (t.Width, t.Height));
        Assert.True(t.Version > v);
        Assert.Throws<ArgumentException>(() => t.SwapPixels(new byte[10], 4, 3));
    }
}
