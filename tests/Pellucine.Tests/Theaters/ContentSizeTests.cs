/*
 * Checks how ContentSize picks the width and height that the screen layout works from, first by
 * choosing a layout pass and then by ranking stream, player and image. Sizes that cannot be used
 * become ContentSize.Fallback, while null means there is no content at all. The functions are
 * called directly with plain values, and the player's size is passed as a callback so that the
 * tests can see whether it was asked for.
 */
using System.Globalization;
using System.Numerics;
using Pellucine.App.Theaters;
using Xunit;

namespace Pellucine.Tests.Theaters;

public class ContentSizeTests
{
    /// <summary>
    /// Null and empty paths count alike as nothing open, and a shown image is enough for the media
    /// pass without a path.
    /// </summary>
    [Theory]
    [InlineData("", false, LayoutPass.Idle)] [InlineData(null, false, LayoutPass.Idle)]
    [InlineData("/v.mp4", false, LayoutPass.Media)] [InlineData("", true, LayoutPass.Media)]
    public void Pass_depends_on_an_open_path_or_a_shown_image(string? path, bool image, LayoutPass pass) =>
        Assert.Equal(pass, ContentSize.ChoosePass(path, image));

    [Theory]
    [InlineData(false, false, false, false)] [InlineData(true, false, false, true)]
    [InlineData(false, true, false, true)] [InlineData(false, false, true, true)]
    public void Guard_needs_a_theater_player_a_stream_or_an_image(bool player, bool stream, bool image, bool goesOn) =>
        Assert.Equal(goesOn, ContentSize.MediaPassGuard(player, stream, image));

    [Fact]
    public void The_stream_size_wins_over_a_paused_player_and_the_player_over_an_image()
    {
        // Counts the calls to Player. It must stay 0 while the stream wins, so the player's size
        // is read only when it is needed.
        int asked = 0;
        Vector2 Player() { asked++; return new Vector2(640, 480); }
        Assert.Equal(new Vector2(2560, 1440), ContentSize.ForScreenTheater(true, 2560, 1440, true, Player, true));
        Assert.Equal(0, asked);
        Assert.Equal(new Vector2(640, 480), ContentSize.ForScreenTheater(false, 2560, 1440, true, Player, true));
        Assert.Equal(1, asked);
        // An image without a player yields Fallback, not null; null is left for the case with no
        // source.
        Assert.Equal(ContentSize.Fallback, ContentSize.ForScreenTheater(false, 2560, 1440, false, Player, true));
        Assert.Null(ContentSize.ForScreenTheater(false, 2560, 1440, false, Player, false));
    }

    /// <summary>
    /// One bad side spoils the pair. 0.5 and 0.99 are positive and finite but still below the limit
    /// of one.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)] [InlineData(0.5f, 0.5f)] [InlineData(1920f, 0f)] [InlineData(0f, 1080f)] [InlineData(-1920f, 1080f)]
    [InlineData(float.NaN, 1080f)] [InlineData(1920f, float.PositiveInfinity)] [InlineData(0.99f, 720f)]
    public void Any_side_that_is_not_a_finite_number_of_at_least_one_falls_back(float w, float h)
    {
        Assert.Equal(ContentSize.Fallback, ContentSize.ForScreenTheater(false, 0, 0, true, () => new Vector2(w, h), false));
        // Stream sizes are integers, so NaN and infinity are replaced by 0 before the cast, and
        // 0.99 is cut to 0.
        Assert.Equal(ContentSize.Fallback, ContentSize.ForScreenTheater(true, (int)(float.IsFinite(w) ? w : 0), (int)(float.IsFinite(h) ? h : 0), false, () => default, false));
        var fit = ScreenFits.Flat(ContentSize.OrFallback(new Vector2(w, h)), 2.8014f, 1.59355f);
        Assert.True(fit.X > 0 && fit.Y > 0 && float.IsFinite(fit.X) && float.IsFinite(fit.Y));
    }

    [Fact]
    public void A_one_by_one_size_is_usable()
    {
        // The limit is inclusive: exactly one is kept.
        Assert.Equal(Vector2.One, ContentSize.OrFallback(Vector2.One));
    }

    [Fact]
    public void Image_size_texts_are_read_the_same_whatever_the_current_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German uses the point to group thousands, so a culture-bound parse would read "1.5"
            // as 15. "4.000,5" is a valid German number and must still fall back. The finally
            // block restores the culture for later tests on this thread.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal(new Vector2(4000, 3000), ContentSize.ParseImageSize("4000", "3000"));
            Assert.Equal(new Vector2(1.5f, 2f), ContentSize.ParseImageSize("1.5", " 2 "));
            Assert.Equal(ContentSize.Fallback, ContentSize.ParseImageSize("4.000,5", "3000"));
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void Flat_player_content_follows_pass_image_and_video()
    {
        // The idle pass beats a shown image. In the media pass an image with empty size texts
        // gives Fallback and does not borrow the video's 640 by 480.
        Assert.Equal(ContentSize.Fallback, ContentSize.ForFlatPlayer(LayoutPass.Idle, true, "10", "10", 640, 480));
        Assert.Equal(new Vector2(10, 20), ContentSize.ForFlatPlayer(LayoutPass.Media, true, "10", "20", 640, 480));
        Assert.Equal(new Vector2(640, 480), ContentSize.ForFlatPlayer(LayoutPass.Media, false, "", "", 640, 480));
        Assert.Equal(ContentSize.Fallback, ContentSize.ForFlatPlayer(LayoutPass.Media, true, "", "", 640, 480));
    }
}
