/*
 * Checks the plans that `ScreenShape.Curved` and `ScreenShape.Flat` return, with no app or scene
 * running. A plan is plain data: object names paired with on/off states, a separate subtitle list,
 * an image surface and flags for a refusal or a stream switch. The tests read the end state per
 * object rather than the order of the entries.
 */
using Pellucine.App.Theaters;
using Xunit;
using N = Pellucine.App.Theaters.ScreenObjectNames;

namespace Pellucine.Tests.Theaters;

public class ScreenShapeTests
{
    /// <summary>
    /// The last entry for a name wins, as it would if the states were applied in order. The cast to
    /// `bool?` makes a name the plan does not mention come out as null, distinct from false.
    /// </summary>
    private static bool? Final(ScreenShapePlan plan, string name) =>
        plan.States.Where(s => s.Name == name).Select(s => (bool?)s.Active).LastOrDefault();

    [Fact]
    public void Only_the_screen_theaters_offer_the_choice()
    {
        Assert.Equal(Enumerable.Range(1, 15).Append(22).Append(24), Enumerable.Range(0, 26).Where(ScreenShape.Applies));
    }

    [Fact]
    public void Curved_screens_are_refused_while_the_browser_has_the_focus_and_flat_ones_never()
    {
        // Subtitles count as loaded here, so the empty subtitle list shows that a refusal holds
        // them back too.
        var refused = ScreenShape.Curved(webBrowserHasFocus: true, false, false, true);
        Assert.True(refused.Refused);
        Assert.Empty(refused.States);
        Assert.Empty(refused.SubtitleStates);
        var flat = ScreenShape.Flat(webBrowserHasFocus: true, false, false, false);
        Assert.False(flat.Refused);
        Assert.Null(Final(flat, N.QuadPlayer));
        Assert.Null(Final(flat, N.QuadBG));
        Assert.Equal(false, Final(flat, N.CurvedCanvas));
    }

    [Fact]
    public void A_video_moves_between_the_quad_and_the_curved_panel()
    {
        var curved = ScreenShape.Curved(false, false, false, false);
        Assert.Equal((false, false, true, true), (Final(curved, N.QuadPlayer), Final(curved, N.QuadBG), Final(curved, N.CurvedCanvas), Final(curved, N.CurvedVideoPanel)));
        var flat = ScreenShape.Flat(false, false, false, false);
        Assert.Equal((true, true, false, true), (Final(flat, N.QuadPlayer), Final(flat, N.QuadBG), Final(flat, N.CurvedCanvas), Final(flat, N.CurvedVideoPanel)));
        Assert.Null(curved.ImageTo);
    }

    [Fact]
    public void An_image_goes_to_one_surface_only()
    {
        var curved = ScreenShape.Curved(false, false, true, false);
        Assert.Equal(ImageSurface.Curved, curved.ImageTo);
        Assert.Equal((true, false), (Final(curved, N.CurvedImageViewerPanel), Final(curved, N.ImageViewerFlatCanvas)));
        var flat = ScreenShape.Flat(false, false, true, false);
        Assert.Equal(ImageSurface.Flat, flat.ImageTo);
        Assert.Equal((false, true), (Final(flat, N.CurvedImageViewerPanel), Final(flat, N.ImageViewerFlatCanvas)));
    }

    [Fact]
    public void The_stream_moves_itself_and_the_subtitles_follow_the_shape_only_when_loaded()
    {
        // Stream and image are both set: the stream wins, so no object states are planned, yet the
        // subtitles still move.
        var stream = ScreenShape.Curved(false, true, true, true);
        Assert.True(stream.SwitchRtPcStream);
        Assert.Empty(stream.States);
        Assert.Equal(new[] { (N.CurvedSubtitleText, true), (N.VrSubtitleCanvas, false) }, stream.SubtitleStates);
        Assert.Equal(new[] { (N.CurvedSubtitleText, false), (N.VrSubtitleCanvas, true) }, ScreenShape.Flat(false, false, false, true).SubtitleStates);
        Assert.Empty(ScreenShape.Flat(false, false, false, false).SubtitleStates);
    }
}
