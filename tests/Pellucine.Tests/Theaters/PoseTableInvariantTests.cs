/*
 * Checks relations that must hold between the rows of ScreenPoseTables and the poses ScreenLayout
 * computes from a theater number. Most tests run the idle layout for one theater, look objects up
 * by their ScreenObjectNames name, and compare positions, rotations and scales with each other or
 * with the table row. The viewer looks along +z, so a smaller z is nearer. Known exceptions for
 * single theaters are asserted as exceptions, so a table edit that removes one fails just as one
 * that adds one does.
 */
using System.Numerics;
using Pellucine.App.Theaters;
using Xunit;
using N = Pellucine.App.Theaters.ScreenObjectNames;

namespace Pellucine.Tests.Theaters;

/// <summary>Facts that tie the tables together, checked over every theater rather than copied row by row.</summary>
public class PoseTableInvariantTests
{
    /// <summary>
    /// Takes its numbers from the catalogue's own test, so it can reach past the fifteen table rows
    /// that Rooms covers.
    /// </summary>
    public static IEnumerable<object[]> ScreenTheaters => Enumerable.Range(1, 24).Where(TheaterCatalog.IsScreenTheater).Select(i => new object[] { i });
    public static IEnumerable<object[]> Rooms => Enumerable.Range(1, 15).Select(i => new object[] { i });

    /// <summary>
    /// The distance matters to the theater 22 test, which passes its own values; the others keep
    /// the middle value 0.5.
    /// </summary>
    private static ScreenLayoutResult Idle(int id, float d = 0.5f) =>
        ScreenLayout.Compute(new LayoutInput { TheaterId = id, Pass = LayoutPass.Idle, CustomTheaterScreenDistance = d });

    [Fact]
    public void Every_table_has_one_row_per_theater_one_to_fifteen_in_order()
    {
        // Comparing with the whole sequence catches a missing, doubled or misplaced row in one
        // step.
        Assert.Equal(Enumerable.Range(1, 15), ScreenPoseTables.Boxes.Select(r => r.Theater));
        Assert.Equal(Enumerable.Range(1, 15), ScreenPoseTables.Depths.Select(r => r.Theater));
        Assert.Equal(Enumerable.Range(1, 15), ScreenPoseTables.Subtitles.Select(r => r.Theater));
        Assert.Equal(Enumerable.Range(1, 15), ScreenPoseTables.Curved.Select(r => r.Theater));
        Assert.Equal(Enumerable.Range(1, 15), ScreenPoseTables.VrCanvases.Select(r => r.Theater));
        Assert.Equal(Enumerable.Range(1, 15), ScreenPoseTables.WebViews.Select(r => r.Theater));
        Assert.Equal(Enumerable.Range(1, 15), ScreenPoseTables.SidePanels.Select(r => r.Theater));
    }

    [Theory, MemberData(nameof(Rooms))]
    public void Stored_ratios_are_the_box_ratio_and_the_curved_rect_ratio(int id)
    {
        // The ratios are stored beside the sizes they come from and are compared without
        // tolerance. Whoever changes W, H or a curved rect must therefore update R or Rc to the
        // exact float quotient.
        var box = ScreenPoseTables.BoxRow(id);
        var curved = ScreenPoseTables.CurvedRowOf(id);
        Assert.Equal(box.W / box.H, box.R);
        Assert.Equal(CurvedScreenGeometry.CurvedRatio(curved.RectSize), box.Rc);
    }

    [Fact]
    public void Plain_box_ratios_of_fifteen_twenty_two_and_twenty_four_agree_with_its_rects()
    {
        Assert.Equal(ScreenPoseTables.PlainR, ScreenPoseTables.PlainW / ScreenPoseTables.PlainH);
        Assert.Equal(ScreenPoseTables.PlainRc, CurvedScreenGeometry.CurvedRatio(ScreenPoseTables.PlainCurvedRectSize));
        // Row 15 repeats the plain box values, so an edit to either place must be made in both.
        var fifteen = ScreenPoseTables.BoxRow(15);
        Assert.Equal((fifteen.W, fifteen.H, fifteen.R, fifteen.Rc), (ScreenPoseTables.PlainW, ScreenPoseTables.PlainH, ScreenPoseTables.PlainR, ScreenPoseTables.PlainRc));
        Assert.Equal(ScreenPoseTables.CurvedRowOf(15).RectSize, ScreenPoseTables.PlainCurvedRectSize);
    }

    [Theory, MemberData(nameof(ScreenTheaters))]
    public void Browser_help_canvas_is_the_box_over_a_thousand_at_the_stream_surface(int id)
    {
        var box = ScreenPoseTables.Box(id)!.Value;
        var r = Idle(id);
        // The scale is metres over a thousand: a box 3 wide gives 0.003. One unit in the last
        // place is allowed for float rounding, whereas the positions and the rotation below must
        // match exactly.
        FloatAssert.Ulps(new Vector2(box.W / 1000f, box.H / 1000f), new Vector2(r.ScaleOf(N.WebViewHelpCanvas)!.Value.X, r.ScaleOf(N.WebViewHelpCanvas)!.Value.Y), 1, $"theater {id} help scale");
        Assert.Equal(r.PositionOf(N.RtStreamCanvas), r.PositionOf(N.WebViewHelpCanvas));
        Assert.Equal(r.PositionOf(N.RtStreamCanvas), r.PositionOf(N.WebViewCanvas));
        Assert.Equal(r.RotationOf(N.QuadPlayer), r.RotationOf(N.WebViewHelpCanvas));
    }

    [Theory, MemberData(nameof(ScreenTheaters))]
    public void Layers_share_the_screen_centre_and_keep_their_order_from_the_viewer(int id)
    {
        var r = Idle(id);
        var screen = r.PositionOf(N.QuadPlayer)!.Value;
        string[] layers = { N.QuadBG, N.RtStreamCanvas, N.RTStreamQuadBlack, N.ImageViewerFlatCanvas, N.VideoLoadingCanvas, N.WebViewCanvas, N.WebViewHelpCanvas };
        foreach (var name in layers)
        {
            var p = r.PositionOf(name)!.Value;
            // Theater 10's loading indicator is let off the shared height here, and its own height
            // is pinned after the loop.
            Assert.Equal(screen.X, p.X);
            if (!(id == 10 && name == N.VideoLoadingCanvas)) Assert.Equal(screen.Y, p.Y);
        }
        Assert.Equal(0.27f, Idle(10).PositionOf(N.VideoLoadingCanvas)!.Value.Y);

        float Z(string n) => r.PositionOf(n)!.Value.Z;
        // Nearest first: image canvas, loading indicator, black stream panel, stream surface, screen, backing.
        var nearestFirst = new[] { N.ImageViewerFlatCanvas, N.VideoLoadingCanvas, N.RTStreamQuadBlack, N.RtStreamCanvas, N.QuadPlayer, N.QuadBG };
        // Compares neighbours only: six names make five pairs, and order between neighbours gives
        // order for the whole stack. Each exception asserts its own relation and then skips the
        // general rule.
        for (int i = 0; i + 1 < nearestFirst.Length; i++)
        {
            var (near, far) = (nearestFirst[i], nearestFirst[i + 1]);
            if (id == 2 && (near, far) == (N.ImageViewerFlatCanvas, N.VideoLoadingCanvas)) { Assert.True(Z(far) < Z(near), "theater 2 keeps its loading indicator in front of its image canvas"); continue; }
            // Screen and stream surface share one depth in theater 1, so depth cannot order them
            // there; SceneTests checks that the stream surface has the higher render queue.
            if (id == 1 && (near, far) == (N.RtStreamCanvas, N.QuadPlayer)) { Assert.Equal(Z(far), Z(near)); continue; }
            if (id == 15 && (near, far) == (N.RtStreamCanvas, N.QuadPlayer)) { Assert.True(Z(near) > Z(far), "theater 15 keeps its stream surface behind its screen"); continue; }
            Assert.True(Z(near) < Z(far), $"theater {id}: {near} ({Z(near)}) should be nearer than {far} ({Z(far)})");
        }
        // Every layer stands within 5 mm of the screen, except theater 5's image canvas.
        foreach (var name in layers)
        {
            // The limit is 5 mm plus a hundredth of a millimetre for float rounding. Theater 5's
            // image canvas gets 31.6 mm.
            float dz = MathF.Abs(Z(name) - screen.Z);
            Assert.True(dz <= (id == 5 && name == N.ImageViewerFlatCanvas ? 0.0316f : 0.00501f), $"theater {id}: {name} is {dz} from the screen");
        }
    }

    [Fact]
    public void Theater_five_image_canvas_stands_three_centimetres_in_front()
    {
        Assert.Equal(3.00345f, Idle(5).PositionOf(N.ImageViewerFlatCanvas)!.Value.Z, 5);
    }

    [Theory, MemberData(nameof(Rooms))]
    public void Tilted_objects_take_the_screen_tilt_and_the_toasts_stay_level(int id)
    {
        var r = Idle(id);
        // The table's tilt enters the layout with its sign turned, as a rotation about x alone. A
        // row with tilt 0 gives -0 here, which still compares equal to 0.
        var tilt = new Vector3(-ScreenPoseTables.BoxRow(id).Tilt, 0, 0);
        foreach (var n in new[] { N.QuadPlayer, N.QuadBG, N.RtStreamCanvas, N.RTStreamQuadBlack, N.ImageViewerFlatCanvas, N.VideoLoadingCanvas, N.VrSubtitleCanvas, N.VRCanvas, N.VrKeyboardCanvas, N.WebViewCanvas, N.WebViewBookmarkEditCanvas, N.WebViewHelpCanvas })
            Assert.Equal(tilt, r.RotationOf(n));
        // These two stay level whatever the row's tilt is, so they must not be moved into the list
        // above.
        Assert.Equal(Vector3.Zero, r.RotationOf(N.VrNotificationCanvas));
        Assert.Equal(Vector3.Zero, r.RotationOf(N.OpenVrMenuCanvas));
        Assert.Equal(2.7f, r.PositionOf(N.VRCanvas)!.Value.Z);
        Assert.Equal(new Vector3(0.002f, 0.002f, 1f), r.ScaleOf(N.VrKeyboardCanvas));
        Assert.Equal(ScreenPoseTables.ControlBarRectSize, r.RectSizes[N.WebViewControlCanvas]);
        Assert.Equal(r.ScaleOf(N.WebViewControlCanvas), r.ScaleOf(N.WebViewBookmarkEditCanvas));
    }

    [Fact]
    public void Curved_screens_sit_behind_the_flat_ones_and_subtend_about_the_same_angle()
    {
        foreach (var box in ScreenPoseTables.Boxes)
        {
            var curved = ScreenPoseTables.CurvedRowOf(box.Theater);
            // The curved screen's centre must lie more than 15 cm behind the flat one.
            Assert.True(curved.Position.Z > box.Centre.Z + 0.15f, $"theater {box.Theater}");
            // Half the width over the distance gives the half angle: a box 3 wide at 3 m gives
            // atan(0.5), about 26.6 degrees, so the curved screen may take 24.1 to 29.1. Switching
            // shape then keeps the picture about equally large to the viewer.
            float flatHalf = MathF.Atan(box.W / 2 / box.Centre.Z) * 180f / MathF.PI;
            float curvedHalf = CurvedScreenGeometry.HalfAngleDegrees(curved.RectSize, curved.Position);
            Assert.InRange(curvedHalf - flatHalf, -2.5f, 2.5f);
        }
    }

    [Theory]
    [InlineData(0f)] [InlineData(0.25f)] [InlineData(0.5f)] [InlineData(0.8f)] [InlineData(1f)]
    public void Custom_picture_theater_keeps_its_layer_order_at_every_distance(float d)
    {
        var r = Idle(22, d);
        float Z(string n) => r.PositionOf(n)!.Value.Z;
        // The subtitles take part in this order, between the loading indicator and the black
        // stream panel. The distances include both ends, 0 and 1, where layers that move at
        // different rates would first cross.
        var nearestFirst = new[] { N.ImageViewerFlatCanvas, N.VideoLoadingCanvas, N.VrSubtitleCanvas, N.RTStreamQuadBlack, N.RtStreamCanvas, N.QuadPlayer, N.QuadBG };
        for (int i = 0; i + 1 < nearestFirst.Length; i++)
            Assert.True(Z(nearestFirst[i]) < Z(nearestFirst[i + 1]), $"d {d}: {nearestFirst[i]} before {nearestFirst[i + 1]}");
        // The browser canvases must lie exactly on the stream surface, and the curved canvas
        // behind even the backing.
        foreach (var n in new[] { N.WebViewCanvas, N.WebViewBookmarkEditCanvas, N.WebViewHelpCanvas })
            Assert.Equal(Z(N.RtStreamCanvas), Z(n));
        Assert.True(Z(N.CurvedCanvas) > Z(N.QuadBG));
    }

    [Fact]
    public void Camera_theater_layers_in_order()
    {
        var r = Idle(24);
        var names = new[] { N.ImageViewerFlatCanvas, N.VideoLoadingCanvas, N.VrSubtitleCanvas, N.RTStreamQuadBlack, N.RtStreamCanvas, N.QuadPlayer, N.QuadBG };
        var z = names.Select(n => r.PositionOf(n)!.Value.Z).ToArray();
        // Sorting alone would let equal depths pass; the exact list below makes the order strict,
        // with layers 0.1 mm apart.
        Assert.Equal(z.OrderBy(v => v), z);
        Assert.Equal(new[] { 3.0065f, 3.0066f, 3.0067f, 3.0068f, 3.0069f, 3.007f, 3.0071f }, z);
    }
}
