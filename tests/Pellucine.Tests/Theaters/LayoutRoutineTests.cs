/*
 * Starts the whole app in a given theater, sets the shared state that ResetScreenQuads reads, such
 * as the media path, the stream, the image flags and the fake player's size, and then compares
 * object poses. That state has to be in place before the call, because the routine works from what
 * it finds at that moment. PlayOnMp opens a video on the fake player and Pose takes the snapshots.
 * Expected values come either from the app's own tables or from worked numbers.
 */
using System.Numerics;
using Pellucine.App;
using Pellucine.App.Theaters;
using Pellucine.Engine;
using Pellucine.Platform.Video.Fakes;
using Pellucine.Tests.Harness;
using Xunit;
using N = Pellucine.App.Theaters.ScreenObjectNames;

namespace Pellucine.Tests.Theaters;

/// <summary>ResetScreenQuads on the whole controller: its guard, the content size it fits, and repeated runs.</summary>
public class LayoutRoutineTests
{
    /// <summary>
    /// The three parts are value types, so the tuple keeps the pose as it was even after the object
    /// has moved.
    /// </summary>
    private static (Vector3 P, Quaternion R, Vector3 S) Pose(AppHarness h, string name)
    {
        var o = h.Object(name);
        return (o.LocalPosition, o.LocalRotation, o.LocalScale);
    }

    private static FakeVideoPlayer Mp(AppHarness h) => h.Video["mp"];

    /// <summary>A video open on mp with the given size, playing or paused.</summary>
    private static void PlayOnMp(AppHarness h, int w, int height, bool paused = false)
    {
        h.Menu.Shared.Media.Path = "/videos/a.mkv";
        Mp(h).OpenMedia("/videos/a.mkv");
        Mp(h).VideoWidth = w;
        Mp(h).VideoHeight = height;
        if (paused) Mp(h).Pause();
    }

    [Fact]
    public void A_media_pass_with_nothing_to_show_places_nothing()
    {
        using var h = TheaterChangeRoutineTests.StartIn(1);
        h.Menu.Shared.Media.Path = "/videos/a.mkv";          // open, but no player plays it
        var quad = h.Object(N.QuadPlayer);
        // A position that no layout would produce, so that any placement at all is noticed.
        quad.LocalPosition = new Vector3(7, 7, 7);
        h.Menu.ResetScreenQuads();
        Assert.Equal(new Vector3(7, 7, 7), quad.LocalPosition);

        // The flat player's own player is not asked either.
        h.Menu.Shared.Media.Path = "";
        // The path is emptied first, so that the change to theater 23 happens with no media open,
        // and is set again afterwards.
        h.Menu.CallOperation("SetTheater23");
        h.Menu.Shared.Media.Path = "/videos/a.mkv";
        h.Video["UIMediaPlayer"].OpenMedia("/videos/a.mkv");
        var panel = h.Object(N.UiPlayerFullPanelRtpc);
        // An odd scale serves as the marker here: it must survive although UIMediaPlayer has the
        // file open.
        panel.LocalScale = new Vector3(0.3f, 0.3f, 1);
        h.Menu.ResetScreenQuads();
        Assert.Equal(new Vector3(0.3f, 0.3f, 1), panel.LocalScale);
    }

    /// <summary>
    /// The stream wins even over a paused video, a size of 0x0 falls back to 1920x1080, and an
    /// image gives 1920x1080 whatever its own size is.
    /// </summary>
    [Theory]
    // stream (w×h, or none), mp's video (w×h and state, or none), image → the content size fitted
    [InlineData("1280x720", "1920x800 paused", false, 1280, 720)]
    [InlineData("0x0", "-", false, 1920, 1080)]
    [InlineData("-", "3840x1600 playing", false, 3840, 1600)]
    [InlineData("-", "0x0 playing", false, 1920, 1080)]
    [InlineData("-", "-", true, 1920, 1080)]
    public void The_content_size_comes_from_the_stream_then_the_player_then_the_image(string stream, string video, bool image, float w, float hgt)
    {
        using var h = TheaterChangeRoutineTests.StartIn(1);
        if (stream != "-")
        {
            var s = stream.Split('x').Select(int.Parse).ToArray();
            h.Menu.Shared.PcStream.RtPcStream = true;
            h.Menu.Shared.Media.Path = "192.168.1.20";
            h.Menu.Shared.Media.Width = s[0];
            h.Menu.Shared.Media.Height = s[1];
        }
        if (video != "-")
        {
            var parts = video.Split(' ');
            var size = parts[0].Split('x').Select(int.Parse).ToArray();
            PlayOnMp(h, size[0], size[1], parts[1] == "paused");
        }
        if (image)
        {
            h.Menu.Shared.Source.ImageViewerImage = true;
            h.Menu.ImageViewer.ImageWidth = "4000";
            h.Menu.ImageViewer.ImageHeight = "3000";
        }
        h.Menu.ResetScreenQuads();

        Assert.Equal(new Vector3(w, hgt, 1), h.Menu._scale);
        var box = ScreenPoseTables.BoxRow(1);
        // The expected fit uses the app's own table and formula, so this test is about which
        // content size was chosen; the numbers themselves are pinned in the worked example.
        var fit = ScreenFits.Flat(new Vector2(w, hgt), box.W, box.H);
        Assert.Equal(new Vector3(fit, 1), h.Object(N.QuadPlayer).LocalScale);
        Assert.Equal(h.Object(N.QuadPlayer).LocalScale, h.Object(N.RtStreamCanvas).LocalScale);
        // Zero sizes are among the cases, and 0/0 in single precision would be NaN, so the curved
        // panel's height must be a finite number.
        Assert.True(float.IsFinite(h.Object(N.CurvedVideoPanel).LocalScale.Y));
    }

    [Fact]
    public void A_1080p_video_in_theater_1_is_fitted_as_the_worked_example_says()
    {
        using var h = TheaterChangeRoutineTests.StartIn(1);
        PlayOnMp(h, 1920, 1080);
        h.Menu.ResetScreenQuads();
        // The width fills the box and the height follows from 16:9: 2.8014 * 9 / 16 = 1.5757875.
        FloatAssert.Near(new Vector3(2.8014f, 1.5757875f, 1), h.Object(N.QuadPlayer).LocalScale);
        FloatAssert.Near(new Vector3(1f, 0.9624277f, 1), h.Object(N.CurvedVideoPanel).LocalScale);
        Assert.Equal(1920, h.Menu.newVideoWidth);
    }

    [Fact]
    public void An_image_is_fitted_by_its_own_aspect_and_an_empty_size_after_the_viewer_closed_falls_back()
    {
        using var h = TheaterChangeRoutineTests.StartIn(2);
        h.Menu.Shared.Source.ImageViewerImage = true;
        h.Menu.ImageViewer.ImageWidth = "4000";
        h.Menu.ImageViewer.ImageHeight = "3000";
        h.Menu.ResetScreenQuads();
        // Only the flat image panel takes on the 4:3 shape of the image. The quad keeps the 16:9
        // content size: 2.86 * 9 / 16 = 1.60875.
        FloatAssert.Near(new Vector3(0.7692308f, 1, 1), h.Object(N.ImageViewerFlatPanel).LocalScale);
        FloatAssert.Near(new Vector3(2.86f, 1.60875f, 1), h.Object(N.QuadPlayer).LocalScale);

        // The sizes are strings, so an empty one has no number to read. The test asks only for a
        // finite, positive scale and leaves the exact value open.
        h.Menu.ImageViewer.ImageWidth = "";
        h.Menu.ImageViewer.ImageHeight = "";
        h.Menu.ResetScreenQuads();
        var s = h.Object(N.ImageViewerFlatPanel).LocalScale;
        Assert.True(float.IsFinite(s.X) && float.IsFinite(s.Y) && s.X > 0 && s.Y > 0);
    }

    /// <summary>
    /// A layout must not build on the scales it left behind last time, or panels would shrink or
    /// grow with every pass. The cases mix theaters with and without a paused video.
    /// </summary>
    [Theory]
    [InlineData(1, false)] [InlineData(2, true)] [InlineData(8, true)] [InlineData(16, true)] [InlineData(20, false)]
    [InlineData(22, true)] [InlineData(23, false)] [InlineData(24, true)]
    public void Laying_out_twice_gives_the_same_poses_as_once(int theater, bool media)
    {
        using var h = TheaterChangeRoutineTests.StartIn(theater);
        if (media) PlayOnMp(h, 1280, 536, paused: true);
        h.Menu.ResetScreenQuads();
        // Snapshots every layout target by name; a name listed twice would make ToDictionary
        // throw.
        var first = MenuScript.LayoutTargetNames.ToDictionary(n => n, n => Pose(h, n));
        var scale = h.Menu._scale;
        h.Menu.ResetScreenQuads();
        // Two frames let per-frame work run as well, which must not shift the poses either.
        h.Frames(2);
        Assert.All(MenuScript.LayoutTargetNames, n => Assert.Equal(first[n], Pose(h, n)));
        Assert.Equal(scale, h.Menu._scale);
        Assert.Empty(h.Menu.LastLayoutMissing);
    }

    [Fact]
    public void With_no_theater_the_idle_pass_only_resets_the_curved_panels()
    {
        using var h = TheaterChangeRoutineTests.StartIn(1);
        // The id is cleared directly, without a theater change, so the objects still hold theater
        // 1's poses and the quad has something to keep.
        h.Menu.Shared.Theater.Id = 0;
        var quad = Pose(h, N.QuadPlayer);
        h.Object(N.CurvedVideoPanel).LocalScale = new Vector3(0.5f, 0.5f, 1);
        h.Menu.ResetScreenQuads();
        Assert.Equal(quad, Pose(h, N.QuadPlayer));
        Assert.Equal(Vector3.One, h.Object(N.CurvedVideoPanel).LocalScale);
        Assert.Equal(Vector3.One, h.Object(N.CurvedRtPcPanel).LocalScale);
    }

    [Fact]
    public void The_flat_players_panels_fit_the_window_and_its_content_size_becomes_the_current_one()
    {
        using var h = TheaterChangeRoutineTests.StartIn(23);
        h.World.Screen.Width = 1280;
        h.World.Screen.Height = 640;
        h.Menu.ResetScreenQuads();
        // The window is 2:1 and the content 16:9, so the full panel needs (16 / 9) / 2 = 0.8888889
        // of the width. A split half is 640x640, a square, where 16:9 fills the width and needs 9
        // / 16 = 0.5625 of the height.
        FloatAssert.Near(new Vector3(0.8888889f, 1, 1), h.Object(N.UiPlayerFullPanelRtpc).LocalScale);
        FloatAssert.Near(new Vector3(1, 0.5625f, 1), h.Object(N.UiPlayerSplitPanelLeftRtpc).LocalScale);
        Assert.Equal(new Vector3(1920, 1080, 1), h.Menu._scale);
    }

    [Fact]
    public void The_layout_refreshes_the_crash_report_keys_while_analytics_runs()
    {
        using var h = TheaterChangeRoutineTests.StartIn(5);
        h.Menu.Shell.useAnalytics = true;
        // Forgets the keys written while starting, so that the theater id found below must come
        // from this layout.
        h.Analytics.Keys.Clear();
        h.Menu.ResetScreenQuads();
        Assert.Equal("5", h.Analytics.KeyValue("theaterID"));
    }
}
