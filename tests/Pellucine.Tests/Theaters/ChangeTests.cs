/*
 * Checks the decisions TheaterChange makes when one theater replaces another: which player hands
 * over to which, what leaving the camera or flat player triggers, the stereo packing, the screen
 * objects to switch, and the button states. The functions take theater ids and flags and return
 * their decision as a value, so the tests run without an app or scene. Inputs are often chosen so
 * that two rules compete, which fixes the precedence between them.
 */
using Pellucine.App.Theaters;
using Xunit;
using N = Pellucine.App.Theaters.ScreenObjectNames;

namespace Pellucine.Tests.Theaters;

public class ChangeTests
{
    /// <summary>
    /// Builds the question HandOver asks about a player by name; it answers true for the listed
    /// names and false for the rest.
    /// </summary>
    private static Func<string, bool> Playing(params string[] players) => p => players.Contains(p);

    /// <summary>
    /// A hand-over needs two different players, with the old theater's own player active. 1 to 5
    /// gives none because both use "mp", and 16 to 1 with "mp" active gives none because 16 plays
    /// through "mp360". Start id 0 has no player to hand over, and a PC stream suppresses the
    /// hand-over out of 23.
    /// </summary>
    [Theory]
    // from, to, player playing or paused, PC stream → hand-over ("-" none)
    [InlineData(1, 5, "mp", false, "-")]
    [InlineData(1, 16, "mp", false, "mp>mp360")]
    [InlineData(16, 1, "mp360", false, "mp360>mp")]
    [InlineData(17, 22, "mp180", false, "mp180>mp")]
    [InlineData(18, 20, "mp180LR", false, "mp180LR>mp360LR")]
    [InlineData(24, 23, "mp", false, "mp>UIMediaPlayer")]
    [InlineData(21, 23, "mp360TB", false, "mp360TB>UIMediaPlayer")]
    [InlineData(23, 1, "UIMediaPlayer", false, "UIMediaPlayer>mp")]
    [InlineData(23, 19, "UIMediaPlayer", false, "UIMediaPlayer>mp180TB")]
    [InlineData(23, 1, "UIMediaPlayer", true, "-")]
    [InlineData(16, 1, "mp", false, "-")]
    [InlineData(1, 16, "mp360", false, "-")]
    [InlineData(16, 16, "mp360", false, "-")]
    [InlineData(0, 5, "mp", false, "-")]
    public void Hand_over_goes_from_the_old_theater_player_to_the_new_one_only_when_it_plays_or_is_paused(int from, int to, string active, bool stream, string expected)
    {
        var h = TheaterChange.HandOver(from, to, Playing(active), stream);
        Assert.Equal(expected, h is { } x ? $"{x.From}>{x.To}" : "-");
    }

    [Fact]
    public void Leaving_the_camera_or_the_flat_player_has_its_own_steps_whatever_the_target()
    {
        // Only the theater being left matters here, so the target is varied while 24 stays the
        // start; entering 24 must not stop the camera.
        Assert.All(new[] { 1, 16, 23 }, to => Assert.True(TheaterChange.StopsCamera(24, to)));
        Assert.False(TheaterChange.StopsCamera(5, 24));
        Assert.True(TheaterChange.LeavesFlatPlayer(23, 20));
        Assert.False(TheaterChange.LeavesFlatPlayer(22, 23));
        Assert.Equal(new[] { 1f, 2f }, TheaterChange.ExtraRelayoutDelays(24));
        Assert.Empty(TheaterChange.ExtraRelayoutDelays(22));
        Assert.False(TheaterChange.EntryStartsChange(7, 7));
        // 16 and 23 drop out of the six ids, in line with CountsAsLastNormal in the catalog.
        Assert.Equal(new[] { 1, 15, 22, 24 }, new[] { 1, 15, 16, 22, 23, 24 }.Where(TheaterChange.WritesLastNormalTheater));
        Assert.Equal(N.Sphere360TB, TheaterChange.StereoMeshTarget(21));
        Assert.Null(TheaterChange.StereoMeshTarget(17));
    }

    /// <summary>
    /// Spheres and 23 ignore the last packing: 18 gives LR even when the last one was 0. Screen
    /// theaters follow it, with 0, 1 and 2 giving Off, LR and TB, and 3 giving null. Browser focus
    /// suppresses the operation unless an image has focus too.
    /// </summary>
    [Theory]
    [InlineData(16, 0, false, false, "Stereo3dOff")] [InlineData(23, 2, false, false, "Stereo3dOff")]
    [InlineData(18, 0, false, false, "Stereo3dLR")] [InlineData(20, 2, false, false, "Stereo3dLR")]
    [InlineData(19, 0, false, false, "Stereo3dTB")] [InlineData(21, 1, false, false, "Stereo3dTB")]
    [InlineData(5, 0, false, false, "Stereo3dOff")] [InlineData(22, 1, false, false, "Stereo3dLR")] [InlineData(24, 2, false, false, "Stereo3dTB")]
    [InlineData(5, 3, false, false, null)] [InlineData(18, 1, true, false, null)] [InlineData(18, 1, true, true, "Stereo3dLR")]
    public void Stereo_packing_applied_after_a_change(int id, int last, bool browserFocus, bool imageFocus, string? op) =>
        Assert.Equal(op, TheaterChange.ChangesForStereoVr(id, last, browserFocus, imageFocus));

    [Fact]
    public void Screen_objects_of_a_change_into_a_screen_theater()
    {
        // CurvedVideoPanel is expected on although curved screens are off, so its state cannot be
        // derived from the curvedScreens flag.
        var flat = TheaterChange.ScreenObjects(3, curvedScreens: false, sourceIsRtPcStream: false, webBrowserIsOpen: false);
        Assert.Contains((N.QuadPlayer, true), flat.States);
        Assert.Contains((N.CurvedCanvas, false), flat.States);
        Assert.Contains((N.CurvedVideoPanel, true), flat.States);
        var curved = TheaterChange.ScreenObjects(3, true, false, false);
        Assert.Contains((N.QuadPlayer, false), curved.States);
        Assert.Contains((N.QuadBG, false), curved.States);
        Assert.Contains((N.CurvedCanvas, true), curved.States);
        // An open browser replaces the usual list, leaving a single entry. With a PC stream as
        // well, the stream wins: the list is empty and only the switch flag is set.
        var browser = TheaterChange.ScreenObjects(3, true, false, true);
        Assert.Equal(new[] { (N.WebViewCanvas, true) }, browser.States);
        var stream = TheaterChange.ScreenObjects(3, true, true, true);
        Assert.Empty(stream.States);
        Assert.True(stream.SwitchRtPcStream);
    }

    [Fact]
    public void Screen_objects_of_the_spheres_and_the_flat_player()
    {
        var mono = TheaterChange.ScreenObjects(16, false, true, false);
        Assert.All(mono.States, s => Assert.False(s.Active));
        Assert.True(mono.SwitchRtPcStream);
        // With the same stream input as 16, stereo sphere 19 must not ask for the stream switch.
        // One of its eight objects stays on.
        var stereo = TheaterChange.ScreenObjects(19, false, true, false);
        Assert.False(stereo.SwitchRtPcStream);
        Assert.Equal(new[] { (N.CurvedVideoPanel, true) }, stereo.States.Where(s => s.Active));
        Assert.Equal(8, stereo.States.Count);
        var flatPlayer = TheaterChange.ScreenObjects(23, false, true, false);
        Assert.True(flatPlayer.SwitchRtPcStream);
        // This compares order as well as content, so 23 differs from a stereo sphere in the switch
        // flag and not in the list.
        Assert.Equal(stereo.States, flatPlayer.States);
    }

    [Fact]
    public void Buttons_after_a_change()
    {
        var touch = TheaterChange.TouchButtonStates(9);
        Assert.False(touch[9]);
        // 24 theaters less the current one leave 23, so no further entry may be true.
        Assert.Equal(23, touch.Count(b => b));

        var screenWithBrowser = TheaterChange.VrButtonStates(9, webBrowserIsOpen: true);
        Assert.False(screenWithBrowser[9]);
        // Null is a third answer beside true and false. It appears for the spheres and 23 when the
        // browser is open in a screen theater; from sphere 17 below, the open browser changes
        // nothing.
        Assert.All(new[] { 16, 17, 18, 19, 20, 21, 23 }, i => Assert.Null(screenWithBrowser[i]));
        Assert.All(new[] { 1, 15, 22, 24 }, i => Assert.True(screenWithBrowser[i]));

        var sphereWithBrowser = TheaterChange.VrButtonStates(17, webBrowserIsOpen: true);
        Assert.False(sphereWithBrowser[17]);
        Assert.Equal(23, sphereWithBrowser.Count(b => b == true));
        Assert.Equal(new[] { 18, 19, 20, 21 }, TheaterChange.PcStreamHiddenTheaters);
    }
}
