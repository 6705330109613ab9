/*
 * Checks how ScreenLayout.Compute scales screens and panels to the aspect of their content. Flat
 * quads get real sizes inside a theater's box from ScreenPoseTables, while fitted panels get a
 * relative scale whose larger side is 1. Helpers build the media input and strip the depth from a
 * resulting scale; the tests then cover media, image, idle, camera and flat-player runs. A null
 * scale in the result means the layout leaves that object's scale alone.
 */
using System.Numerics;
using Pellucine.App.Theaters;
using Xunit;
using N = Pellucine.App.Theaters.ScreenObjectNames;

namespace Pellucine.Tests.Theaters;

public class FitTests
{
    private static ScreenLayoutResult Media(int id, Vector2 content, bool image = false, bool curved = false, string? w = null, string? h = null) =>
        ScreenLayout.Compute(new LayoutInput { TheaterId = id, Pass = LayoutPass.Media, Content = content, SourceIsImageViewerImage = image, CurvedScreens = curved, ImageWidth = w, ImageHeight = h });

    /// <summary>
    /// Throws when the layout set no scale, so a missing target fails the test instead of comparing
    /// as zero.
    /// </summary>
    private static Vector2 Xy(Vector3? v) => new(v!.Value.X, v.Value.Y);

    /// <summary>
    /// Theater 1's box is 2.8014 by 1.59355. A 16:9 picture is limited by width, 2.8014 × 9 / 16 =
    /// 1.5757875, and a 4:3 one by height, 1.59355 × 4 / 3 = 2.1247334. Curved panels use their own
    /// ratio, so in theater 5 the quad is limited by height while the curved panel is limited by
    /// width.
    /// </summary>
    [Theory]
    // theater, content w × h, quad (x, y), curved panels (x, y)
    [InlineData(1, 1920, 1080, 2.8014f, 1.5757875f, 1f, 0.9624277f)]
    [InlineData(1, 4, 3, 2.1247334f, 1.59355f, 0.7792793f, 1f)]
    [InlineData(5, 1920, 1080, 2.8622222f, 1.61f, 1f, 0.9996428f)]
    public void Worked_fits_in_single_precision(int id, float cw, float ch, float qx, float qy, float px, float py)
    {
        var r = Media(id, new Vector2(cw, ch));
        FloatAssert.Ulps(new Vector2(qx, qy), Xy(r.ScaleOf(N.QuadPlayer)), 1, "quad");
        Assert.Equal(r.ScaleOf(N.QuadPlayer), r.ScaleOf(N.RtStreamCanvas));
        var box = ScreenPoseTables.BoxRow(id);
        Assert.Equal(new Vector3(box.W, box.H, 1), r.ScaleOf(N.QuadBG));
        Assert.Equal(r.ScaleOf(N.QuadBG), r.ScaleOf(N.RTStreamQuadBlack));
        Assert.Equal(r.ScaleOf(N.QuadBG), r.ScaleOf(N.ImageViewerFlatCanvas));
        FloatAssert.Ulps(new Vector2(px, py), Xy(r.ScaleOf(N.CurvedVideoPanel)), 1, "curved");
        Assert.Equal(r.ScaleOf(N.CurvedVideoPanel), r.ScaleOf(N.CurvedRtPcPanel));
    }

    [Fact]
    public void Wide_content_fills_the_width_and_narrow_content_the_height()
    {
        foreach (var box in ScreenPoseTables.Boxes)
            foreach (var content in new[] { new Vector2(3840, 1080), new Vector2(1080, 1920), new Vector2(1000, 1000) })
            {
                var s = ScreenFits.Flat(content, box.W, box.H);
                Assert.True(s.X <= box.W && s.Y <= box.H + 1e-6f);
                // The limiting side must equal the box exactly; the other is computed from the
                // aspect.
                Assert.True(s.X == box.W || s.Y == box.H);
                Assert.Equal(content.X / content.Y, s.X / s.Y, 4);
            }
    }

    [Fact]
    public void An_image_on_flat_screens_is_fitted_by_its_own_size_and_the_screen_by_the_fallback()
    {
        var r = Media(2, ContentSize.Fallback, image: true, w: "4000", h: "3000");
        // The quad follows the 16:9 fallback, 2.86 × 9 / 16 = 1.60875. The image panel follows
        // 4000 / 3000 against the box ratio 2.86 / 1.65, giving 0.7692308.
        FloatAssert.Ulps(new Vector2(2.86f, 1.60875f), Xy(r.ScaleOf(N.QuadPlayer)), 1, "quad");
        FloatAssert.Ulps(new Vector2(0.7692308f, 1f), Xy(r.ScaleOf(N.ImageViewerFlatPanel)), 1, "image panel");

        var curved = Media(2, ContentSize.Fallback, image: true, curved: true, w: "4000", h: "3000");
        Assert.Null(curved.ScaleOf(N.ImageViewerFlatPanel));
        FloatAssert.Ulps(ScreenFits.Relative(1920f / 1080f, ScreenPoseTables.BoxRow(2).Rc), Xy(curved.ScaleOf(N.CurvedVideoPanel)));
    }

    [Theory]
    [InlineData("", "")] [InlineData(null, "1080")] [InlineData("abc", "3000")] [InlineData("0", "0")] [InlineData("-5", "100")]
    public void Unusable_image_size_texts_fall_back_instead_of_throwing(string? w, string? h)
    {
        var r = Media(2, ContentSize.Fallback, image: true, w: w, h: h);
        var s = Xy(r.ScaleOf(N.ImageViewerFlatPanel));
        // One bad text discards both: "abc" with "3000" still gives 1920 by 1080, which against
        // this box is 1 by 0.975.
        Assert.Equal(ScreenFits.Relative(1920f / 1080f, 2.86f / 1.65f), s);
        Assert.True(float.IsFinite(s.X) && float.IsFinite(s.Y) && s.X > 0 && s.Y > 0);
    }

    [Fact]
    public void Idle_pass_takes_the_box_and_resets_the_panels()
    {
        // No content is supplied, and the expected quad is theater 5's whole box.
        var r = ScreenLayout.Compute(new LayoutInput { TheaterId = 5, Pass = LayoutPass.Idle });
        Assert.Equal(new Vector3(2.99f, 1.61f, 1), r.ScaleOf(N.QuadPlayer));
        Assert.Equal(new Vector3(2.99f, 1.61f, 1), r.ScaleOf(N.RtStreamCanvas));
        Assert.Equal(Vector3.One, r.ScaleOf(N.ImageViewerFlatPanel));
        Assert.Equal(Vector3.One, r.ScaleOf(N.CurvedVideoPanel));
        Assert.Equal(Vector3.One, r.ScaleOf(N.CurvedRtPcPanel));
    }

    [Theory]
    [InlineData(1280f, 720f, 0.957265f, 1f)] [InlineData(1920f, 1080f, 0.957265f, 1f)]
    [InlineData(2560f, 1080f, 1f, 0.7834821f)] [InlineData(640f, 480f, 0.7179487f, 1f)]
    public void Camera_panel_fits_the_first_listed_resolution(float w, float h, float x, float y)
    {
        // The expected values imply a panel ratio near 1.857: 640 / 480 = 1.333 gives x = 0.718,
        // and the wider 2560 / 1080 gives y = 0.783.
        var r = ScreenLayout.Compute(new LayoutInput { TheaterId = 24, Pass = LayoutPass.Idle, CameraFirstResolution = new Vector2(w, h) });
        FloatAssert.Ulps(new Vector2(x, y), Xy(r.ScaleOf(N.ARPanel)), 1, "ARPanel");
    }

    [Fact]
    public void Camera_panel_keeps_its_scale_without_a_camera_or_a_resolution()
    {
        Assert.Null(ScreenLayout.Compute(new LayoutInput { TheaterId = 24, Pass = LayoutPass.Idle }).ScaleOf(N.ARPanel));
        // A zero resolution counts as none, since its aspect would be zero divided by zero.
        Assert.Null(ScreenLayout.Compute(new LayoutInput { TheaterId = 24, Pass = LayoutPass.Idle, CameraFirstResolution = Vector2.Zero }).ScaleOf(N.ARPanel));
    }

    [Fact]
    public void Flat_player_on_a_two_to_one_window_fits_full_and_split_panels()
    {
        // The window ratio is 2, so full panels get 1.7778 / 2 = 0.8889 in width. Split halves are
        // 1000 by 1000, so width fills and height is 1080 / 1920 = 0.5625.
        var r = ScreenLayout.Compute(new LayoutInput { TheaterId = 23, Pass = LayoutPass.Idle, ScreenWidth = 2000, ScreenHeight = 1000, FullscreenFov = 1f });
        FloatAssert.Ulps(new Vector2(0.8888889f, 1f), Xy(r.ScaleOf(N.UiPlayerFullPanelRtpc)));
        FloatAssert.Ulps(new Vector2(0.8888889f, 1f), Xy(r.ScaleOf(N.UIPlayerImageViewerFullPanel)));
        foreach (var n in new[] { N.UiPlayerSplitPanelLeftRtpc, N.UiPlayerSplitPanelRightRtpc, N.UIPlayerSplitPanelLeftImageViewer, N.UIPlayerSplitPanelRightImageViewer })
            FloatAssert.Ulps(new Vector2(1f, 0.5625f), Xy(r.ScaleOf(n)));
        Assert.Equal(ContentSize.Fallback, r.ContentSize);
        Assert.Equal(1f, r.FovPanelScale);

        // Halving FullscreenFov halves the split panels on both axes.
        var half = ScreenLayout.Compute(new LayoutInput { TheaterId = 23, Pass = LayoutPass.Idle, ScreenWidth = 2000, ScreenHeight = 1000, FullscreenFov = 0.5f });
        Assert.Equal(Xy(r.ScaleOf(N.UIPlayerSplitPanelLeftImageViewer)) / 2, Xy(half.ScaleOf(N.UIPlayerSplitPanelLeftImageViewer)));
        Assert.Null(r.ScaleOf(N.UIPlayerFullPanel));
    }

    [Fact]
    public void Flat_player_with_a_stream_before_its_frame_size_fits_the_fallback()
    {
        var r = ScreenLayout.Compute(new LayoutInput { TheaterId = 23, Pass = LayoutPass.Media, NewVideoWidth = 0, NewVideoHeight = 0, ScreenWidth = 2000, ScreenHeight = 1000 });
        Assert.Equal(ContentSize.Fallback, r.ContentSize);
        var image = ScreenLayout.Compute(new LayoutInput { TheaterId = 23, Pass = LayoutPass.Media, SourceIsImageViewerImage = true, ImageWidth = "800", ImageHeight = "1600" });
        Assert.Equal(new Vector2(800, 1600), image.ContentSize);
    }
}
