using System.Numerics;
using Pellucine.App.Playback;
using Xunit;

namespace Pellucine.Tests.Playback;

public sealed class PictureFitTests
{
    [Theory]
    [InlineData(640, 480, 1280, 1024, 0f, 0.5f - 0.5f * 1.25f / (4f / 3f))]   // 4:3 in 5:4: a thin letterbox
    [InlineData(640, 480, 1920, 1080, 0.5f - 0.5f * (4f / 3f) / (16f / 9f), 0f)] // 4:3 in 16:9: pillarbox
    [InlineData(1920, 1080, 1280, 1024, 0f, 0.5f - 0.5f * 1.25f / (16f / 9f))] // 16:9 in 5:4: letterbox
    [InlineData(1080, 1920, 1280, 720, 0.5f - 0.5f * (0.5625f / (16f / 9f)), 0f)] // portrait in 16:9: pillarbox
    [InlineData(1920, 1080, 1920, 1080, 0f, 0f)]
    public void The_panel_is_the_largest_centred_box_of_the_contents_aspect(float cw, float ch, float pw, float ph, float x0, float y0)
    {
        var (min, max) = PictureFit.Anchors(new Vector2(cw, ch), pw, ph);
        Assert.Equal(x0, min.X, 4);
        Assert.Equal(y0, min.Y, 4);
        Assert.Equal(1 - x0, max.X, 4);
        Assert.Equal(1 - y0, max.Y, 4);
        // The box on screen has the content's aspect.
        Assert.Equal(cw / ch, (max.X - min.X) * pw / ((max.Y - min.Y) * ph), 3);
    }

    [Theory]
    [InlineData(3840, 1080, 1, 1920, 1080)]   // a full-width pair: each eye its 16:9 half
    [InlineData(1920, 1080, 1, 1920, 1080)]   // a half-width pair: its squeezed halves stretched back to 16:9
    [InlineData(1920, 2160, 2, 1920, 1080)]   // a full-height pair
    [InlineData(1920, 1080, 2, 1920, 1080)]   // a half-height pair
    [InlineData(3840, 1080, 0, 3840, 1080)]   // mono: the whole frame
    public void Each_eye_is_fitted_to_the_shape_of_the_part_it_sees(float w, float h, int packing, float ew, float eh)
    {
        var size = PictureFit.EyeSize(w, h, packing);
        Assert.Equal(ew / eh, size.X / size.Y, 3);
    }

    [Fact]
    public void Without_a_content_size_the_panel_fills_its_parent()
    {
        Assert.Equal((Vector2.Zero, Vector2.One), PictureFit.Anchors(null, 800, 400));
        Assert.Equal((Vector2.Zero, Vector2.One), PictureFit.Anchors(new Vector2(0, 0), 800, 400));
    }
}
