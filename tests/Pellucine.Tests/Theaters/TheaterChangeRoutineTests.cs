/*
 * Runs theater changes through the whole controller by operation name and checks what follows from
 * them: the video's hand-over between players, stream events, button states, the screen's layout,
 * saved settings and stereo packing. Each test starts its own app with StartIn, sets the state it
 * is about on the menu, calls the entry operation, and reads the result back from the menu, the
 * store, the scene or the fake players. Effects that come later, such as closing the old player or
 * laying the screen out again, are checked only after a Wait on the harness.
 */
using System.Numerics;
using Pellucine.App;
using Pellucine.App.Theaters;
using Pellucine.App.Vr;
using Pellucine.Engine;
using Pellucine.Platform.Video.Fakes;
using Pellucine.Tests.Harness;
using Xunit;

namespace Pellucine.Tests.Theaters;

/// <summary>The theater entries and change routines on the whole controller, with fake players.</summary>
public class TheaterChangeRoutineTests
{
    private const string Video = "/videos/film.mkv";

    /// <summary>The app started in <paramref name="theater"/>, its loading screen gone.</summary>
    internal static AppHarness StartIn(int theater)
    {
        // The settings are seeded before the app starts, because the starting theater is read from
        // the store and not reached by a change.
        var h = AppHarness.Start(o => o.Seed = s => { s.SetInt("theater", theater); s.SetInt("viewedUpdateInfo1700", 1); });
        // The wait and the extra frame let the start-up finish, so its delayed work does not mix
        // with what a test measures. The caller owns the harness and disposes it.
        h.Wait(1.1);
        h.Frames(1);
        return h;
    }

    private static FakeVideoPlayer Player(AppHarness h, string name) => h.Video[name];

    /// <summary>Opens the video on the theater's own player, playing or paused.</summary>
    private static void Open(AppHarness h, string player, string state)
    {
        // The path is set on the menu's media state as well as opened on the player, so that both
        // agree on what is playing before the change.
        h.Menu.Shared.Media.Path = Video;
        var p = Player(h, player);
        // The media is opened playing in each case. Pausing then leaves it open but still, while
        // closing leaves the player with no media, and that difference decides whether there is
        // anything to hand over.
        p.OpenMedia(Video, autoPlay: true);
        if (state == "paused") p.Pause();
        if (state == "stopped") p.Close();
    }

    /// <summary>
    /// Theaters 1 and 5 share the player mp, so a change between them needs no hand-over although
    /// the video plays. Stopped media is not handed over even where the players differ.
    /// </summary>
    [Theory]
    // from, to, the old theater's player and its state → the player that has the video afterwards ("-": no hand-over)
    [InlineData(1, 5, "mp", "playing", "-")]
    [InlineData(1, 16, "mp", "playing", "mp360")]
    [InlineData(1, 16, "mp", "paused", "mp360")]
    [InlineData(1, 16, "mp", "stopped", "-")]
    [InlineData(16, 5, "mp360", "paused", "mp")]
    [InlineData(16, 18, "mp360", "playing", "mp180LR")]
    [InlineData(1, 23, "mp", "playing", "UIMediaPlayer")]
    [InlineData(23, 1, "UIMediaPlayer", "playing", "mp")]
    [InlineData(23, 17, "UIMediaPlayer", "paused", "mp180")]
    [InlineData(24, 21, "mp", "playing", "mp360TB")]
    public void A_change_hands_a_playing_or_paused_video_to_the_new_theaters_player(int from, int to, string player, string state, string expected)
    {
        using var h = StartIn(from);
        Open(h, player, state);
        h.Menu.CallOperation(TheaterCatalog.EntryOperationName(to));

        Assert.Equal(to, h.Menu.theaterID);
        // An empty switchingToPlayerType is how the menu shows that no hand-over was begun, so
        // there is no target player to look at.
        if (expected == "-")
        {
            Assert.Equal("", h.Menu.switchingToPlayerType);
            return;
        }
        Assert.Equal(player, h.Menu.switchingFromPlayerType);
        Assert.Equal(expected, h.Menu.switchingToPlayerType);
        var target = Player(h, expected);
        Assert.Equal(Video, target.MediaPath);
        Assert.True(target.IsPlaying, "the new player plays a video that was paused too");
        // A second later only the current theater's player is open.
        h.Wait(1.1);
        // Checked for all the other players by name, so a video left open on the old one, or
        // opened on a third, fails too.
        Assert.All(PlayerNames.All.Where(n => n != expected), n => Assert.False(Player(h, n).HasMedia, n));
    }

    [Fact]
    public void Leaving_the_flat_player_with_the_pc_stream_hands_nothing_over_but_unlocks_tracking_and_restores_the_rooms_light()
    {
        using var h = StartIn(1);
        h.Menu.CallOperation("SetTheater23");
        // Entering the flat player locks the camera; this is confirmed first, so that the
        // unlocking checked below is a real change.
        Assert.True(h.Menu.cameraislocked);
        Assert.Equal(23, h.Menu.theaterID);
        Open(h, "UIMediaPlayer", "playing");
        h.Menu.Shared.PcStream.RtPcStream = true;
        // Any value other than 2.25 would do here: it makes the restored room light show as a
        // change.
        h.World.RenderSettings.AmbientIntensity = 4f;

        // UIMediaPlayer is still playing, but with the PC stream as the source its video is not
        // passed to the new theater's player.
        h.Menu.CallOperation("setTheater3");
        Assert.Equal("", h.Menu.switchingToPlayerType);
        Assert.False(h.Menu.cameraislocked);
        Assert.Equal(2.25f, h.World.RenderSettings.AmbientIntensity);
        // The stereo spheres are not offered for the stream.
        Assert.All(new[] { 18, 19, 20, 21 }, id =>
        {
            Assert.False(h.Menu.btnTheaters[id].Interactable);
            Assert.False(h.Menu.VrBtnTheaters[id].Owner.GetComponent<NvrInteractiveObject>()!.interactionEnabled);
        });
    }

    /// <summary>
    /// The surfaces event is expected only with the PC stream as the source; the changed event
    /// comes in either case, and second when both are raised.
    /// </summary>
    [Theory]
    // from, to (each change family), PC stream the source → the events in order
    [InlineData(1, 3, true, "surfaces 1>3 in 3, changed 1>3 in 3")]
    [InlineData(1, 16, true, "surfaces 1>16 in 16, changed 1>16 in 16")]
    [InlineData(1, 23, true, "surfaces 1>23 in 23, changed 1>23 in 23")]
    [InlineData(4, 16, false, "changed 4>16 in 16")]
    [InlineData(16, 22, false, "changed 16>22 in 22")]
    public void A_change_tells_the_stream_its_new_surfaces_before_it_tells_that_the_theater_changed(int from, int to, bool stream, string expected)
    {
        using var h = StartIn(from);
        h.Menu.Shared.PcStream.RtPcStream = stream;
        var seen = new List<string>();
        // Each handler also notes theaterID at the moment it is called, which shows that the new
        // theater is already set when the listeners run.
        h.Menu.TheaterRoom.StreamSurfacesChanged += s => seen.Add($"surfaces {s.From}>{s.To} in {h.Menu.theaterID}");
        h.Menu.TheaterRoom.TheaterChanged += s => seen.Add($"changed {s.From}>{s.To} in {h.Menu.theaterID}");

        h.Menu.CallOperation(TheaterCatalog.EntryOperationName(to));
        // The second call selects the theater that is now current. It must raise nothing, or the
        // joined text would hold extra events.
        h.Menu.CallOperation(TheaterCatalog.EntryOperationName(to));

        Assert.Equal(expected, string.Join(", ", seen));
    }

    [Fact]
    public void Selecting_the_current_theater_changes_nothing_and_another_one_changes_everything()
    {
        using var h = StartIn(4);
        var quad = h.Object("QuadPlayer");
        // The odd position and the stored 99 are markers: a change would overwrite both, so
        // finding them untouched proves that nothing ran.
        quad.LocalPosition = new Vector3(9, 9, 9);
        h.Store.SetInt("theater", 99);

        h.Menu.CallOperation("setTheater4");
        Assert.Equal(new Vector3(9, 9, 9), quad.LocalPosition);
        Assert.Equal(99, h.Store.GetInt("theater", 0));

        h.Menu.CallOperation("setTheater8");
        // Now both markers are replaced, the position by the box row of theater 8 and the stored
        // number by 8.
        Assert.Equal(8, h.Store.GetInt("theater", 0));
        Assert.Equal(8, h.Store.GetInt("lastnormaltheater", 0));
        Assert.Equal(ScreenPoseTables.BoxRow(8).Centre, quad.LocalPosition);
        Assert.True(h.Object("Theater8").ActiveSelf);
        Assert.Single(TheaterCatalog.All, t => h.Menu.TheaterObjects[t.Id].ActiveSelf);
        // The current theater's own button is switched off, and the one just left can be pressed
        // again.
        Assert.False(h.Menu.btnTheaters[8].Interactable);
        Assert.True(h.Menu.btnTheaters[4].Interactable);
        Assert.False(h.Menu.VrBtnTheaters[8].Interactable);
    }

    /// <summary>
    /// The app starts in 6. Theaters 15, 22 and 24 replace it as the last normal theater; the
    /// spheres 16 and 19 and the flat player 23 leave it at 6.
    /// </summary>
    [Theory]
    [InlineData(15, 15)] [InlineData(22, 22)] [InlineData(24, 24)] [InlineData(16, 6)] [InlineData(23, 6)] [InlineData(19, 6)]
    public void Only_the_screen_theaters_become_the_last_normal_theater(int target, int expectedLast)
    {
        using var h = StartIn(6);
        h.Menu.CallOperation(TheaterCatalog.EntryOperationName(target));
        Assert.Equal(target, h.Menu.theaterID);
        Assert.Equal(expectedLast, h.Menu.lastNormalTheater);
        Assert.Equal(expectedLast, h.Store.GetInt("lastnormaltheater", 0));
        // The type is a separate matter from the last normal theater: 23 counts as "normal" here
        // although it was not remembered above.
        Assert.Equal(TheaterCatalog.IsSphere(target) ? "vr" : "normal", h.Menu.theaterType);
    }

    [Fact]
    public void With_the_browser_open_a_screen_theater_shows_the_page_and_keeps_the_sphere_buttons()
    {
        using var h = StartIn(16);
        h.Menu.Shared.Focus.WebBrowserIsOpen = true;
        var vr17 = h.Menu.VrBtnTheaters[17];
        // Button 17 and the quad are switched off by hand, so that a change which turned them on
        // again would be noticed.
        vr17.Interactable = false;
        h.Menu.QuadPlayer.SetActive(false);

        h.Menu.CallOperation("setTheater2");
        Assert.True(h.Object("WebViewCanvas").ActiveSelf);
        Assert.False(h.Menu.QuadPlayer.ActiveSelf);
        Assert.False(vr17.Interactable);
        // 16 was the theater at the start and its button stays off, because with the browser open
        // the change leaves the sphere buttons as they were.
        Assert.False(h.Menu.VrBtnTheaters[16].Interactable);
        Assert.True(h.Menu.VrBtnTheaters[5].Interactable);
        Assert.False(h.Menu.VrBtnTheaters[2].Interactable);

        // Into a sphere every other VR button is available again, browser or not.
        h.Menu.CallOperation("SetTheater17");
        Assert.True(h.Menu.VrBtnTheaters[2].Interactable);
        // 17 is off now for another reason: it has become the current theater.
        Assert.False(vr17.Interactable);
    }

    [Fact]
    public void The_camera_theater_is_laid_out_again_one_and_two_seconds_after_the_change()
    {
        using var h = StartIn(1);
        h.Menu.CallOperation("SetTheater24");
        Assert.Equal(24, h.Menu.theaterID);
        var quad = h.Object("QuadPlayer");
        Assert.Equal(new Vector3(0, 0, 3.007f), quad.LocalPosition);
        // The quad is moved away after each check, so finding it back in place proves a fresh
        // layout and not the earlier one. The waits add up to 2.05 seconds, just past the second
        // pass.
        quad.LocalPosition = Vector3.Zero;
        h.Wait(1.05);
        Assert.Equal(new Vector3(0, 0, 3.007f), quad.LocalPosition);
        quad.LocalPosition = Vector3.Zero;
        h.Wait(1.0);
        Assert.Equal(new Vector3(0, 0, 3.007f), quad.LocalPosition);
    }

    [Fact]
    public void The_camera_theater_is_refused_while_head_tracking_uses_the_camera()
    {
        using var h = StartIn(1);
        h.Menu.Shared.Modes.TrackingMode.CameraMode = 4;
        h.Menu.CallOperation("SetTheater24");
        // The theater stays at 1, so the refusal comes before anything is switched. The dialog is
        // looked for only after two frames.
        Assert.Equal(1, h.Menu.theaterID);
        h.Frames(2);
        Assert.True(h.Messages.IsDialogOpen);
    }

    [Fact]
    public void The_flat_player_is_refused_in_vr_control_with_a_vr_toast()
    {
        using var h = StartIn(1);
        h.Menu.Shared.Modes.VrMode = "vr";
        h.Menu.CallOperation("SetTheater23");
        Assert.Equal(1, h.Menu.theaterID);
        Assert.True(h.Menu.VrUseTouchForFullscreenText.Owner.ActiveSelf);
        // The toast's text is set at once, while its canvas is checked 0.6 seconds later.
        h.Wait(0.6);
        Assert.True(h.Menu.VrNotificationCanvas.Owner.ActiveSelf);
    }

    /// <summary>
    /// Screen theaters take the remembered packing, as in 1 → 5. Sphere 16 and the flat player
    /// force 0, while 20 forces 1 and 21 forces 2 whatever was remembered.
    /// </summary>
    [Theory]
    // the remembered packing → the packing after a change into a screen theater, a mono sphere, a stereo sphere
    [InlineData(1, 5, 1)] [InlineData(2, 5, 2)] [InlineData(1, 16, 0)] [InlineData(0, 20, 1)] [InlineData(0, 21, 2)] [InlineData(2, 23, 0)]
    public void A_change_applies_its_theaters_stereo_packing(int remembered, int target, int expected)
    {
        using var h = StartIn(3);
        h.Menu.PlaybackFeatures.LastSelectedStereoMode = remembered;
        h.Menu.CallOperation(TheaterCatalog.EntryOperationName(target));
        Assert.Equal(expected, h.Menu.mpstereo);
        // The default of −1 matches no expected packing, so the check also fails if nothing was
        // stored.
        Assert.Equal(expected, h.Store.GetInt("mpstereo", -1));
    }

    [Fact]
    public void With_the_browser_focused_a_change_keeps_the_packing()
    {
        using var h = StartIn(3);
        // Theater 16 would otherwise set the packing to 0, so a 2 that survives shows that the
        // focused browser held it.
        h.Menu.PlaybackRoom.mpstereo = 2;
        h.Menu.Shared.Focus.WebBrowserHasFocus = true;
        h.Menu.CallOperation("setTheater16");
        Assert.Equal(2, h.Menu.mpstereo);
    }

    [Fact]
    public void A_change_into_a_stereo_sphere_points_the_stereo_material_at_its_sphere()
    {
        using var h = StartIn(3);
        h.Menu.CallOperation("SetTheater19");
        // The material has either a mesh or a UI target. For a sphere the UI target must be empty,
        // so that the packing is not applied to a flat panel.
        Assert.Same(h.Menu._180TB_Sphere, h.Menu.UpdateStereoMaterialNormal.MeshTarget);
        Assert.Null(h.Menu.UpdateStereoMaterialNormal.UiTarget);
        Assert.False(h.Menu.QuadPlayer.ActiveSelf);
        Assert.True(h.Menu.CurvedVideoPanel.ActiveSelf);
    }
}
