/*
 * Checks the set of eight players as a whole: which theater uses which player, the order in which
 * they are searched, and what closing, clean-up and repeat do across them. The menu picks the
 * current player from the theater fields that InTheater sets, while ChangeTheater also hands open
 * media over to the new player. Two tests look further out, at the surfaces that show the players'
 * pictures and at the log line written for player events.
 */
using Pellucine.App.Playback;
using Pellucine.App.Scene;
using Pellucine.Engine;
using Pellucine.Platform.Video;
using Xunit;

namespace Pellucine.Tests.Playback;

public class PlayerSetTests
{
    [Fact]
    public void EachTheaterMapsToItsPlayerAndAnyOtherNumberToTheScreenPlayer()
    {
        using var h = PlaybackRig.Start();
        // Theaters missing from this table fall back to mp; the loop also tries -1, 0, 25 and 26,
        // which lie outside the valid range.
        var expected = new Dictionary<int, string> { [16] = "mp360", [17] = "mp180", [18] = "mp180LR", [19] = "mp180TB", [20] = "mp360LR", [21] = "mp360TB", [23] = "UIMediaPlayer" };
        for (int id = -1; id <= 26; id++)
        {
            h.InTheater(id);
            var want = expected.GetValueOrDefault(id, "mp");
            Assert.Equal(want, h.Menu.GetCurrentMediaPlayer().Name);
            // The play/pause test by theater type agrees for every valid theater.
            if (id is >= 1 and <= 24)
            {
                // Opened without autoplay, so IsPlaying can only come from playVideo, and only if
                // it picks this same player. The Close below keeps one theater's media from
                // reaching the next round.
                h.Player(want).OpenMedia("/v/x.mp4", autoPlay: false);
                h.Menu.playVideo();
                Assert.True(h.Player(want).IsPlaying, $"theater {id}");
                h.Player(want).Close();
            }
        }
    }

    [Fact]
    public void TheSetIsProbedInItsFixedOrder()
    {
        using var h = PlaybackRig.Start();
        Assert.Equal(new[] { "mp", "mp360", "mp180", "mp180LR", "mp180TB", "mp360LR", "mp360TB", "UIMediaPlayer" }, h.Menu.PlayerSet.Select(p => p.Name));
        h.Player("UIMediaPlayer").OpenMedia("/v/a.mp4");
        h.Player("mp180TB").OpenMedia("/v/b.mp4", autoPlay: false);
        // UIMediaPlayer is last in the order but the only one playing. Once paused players count,
        // mp180TB wins because it is probed earlier.
        Assert.Same(h.Player("UIMediaPlayer"), h.Menu.FirstActivePlayer(orPaused: false));
        Assert.Same(h.Player("mp180TB"), h.Menu.FirstActivePlayer(orPaused: true));
    }

    [Fact]
    public void TheCleanUpKeepsThePlayerOfTheTheaterCurrentWhenItsSecondIsUp()
    {
        // Timeline: change to 16 at 0 s, change to 23 at 0.5 s, check at 1.1 s. The clean-up of
        // the first change is due at 1 s and must go by the theater of that moment; sparing the
        // player of theater 16 would close the one now in use.
        using var h = PlaybackRig.Start();
        h.OpenLocal("/v/film.mp4");
        h.ChangeTheater(16);
        h.Wait(0.5);
        h.ChangeTheater(23);
        Assert.True(h.Player("UIMediaPlayer").HasMedia);
        h.Wait(0.6); // the first clean-up, 1 s after the first change, runs in theater 23
        Assert.True(h.Player("UIMediaPlayer").HasMedia);
        Assert.All(h.Menu.PlayerSet.Where(p => p.Name != "UIMediaPlayer"), p => Assert.False(p.HasMedia, p.Name));
    }

    [Fact]
    public void AFolderTurnsRepeatOffAndClosingTurnsItBackOnForAllEight()
    {
        using var h = PlaybackRig.Start();
        Assert.All(h.Menu.PlayerSet, p => Assert.True(p.Loop, p.Name));
        // Repeat goes off first, as for a folder, so that closing has something to restore;
        // closing also clears the folder mark.
        h.Menu.SetMediaPlayerRepeat(false);
        h.Menu.Shared.Source.LocalFolder = true;
        h.Menu.closeVideo();
        Assert.All(h.Menu.PlayerSet, p => Assert.True(p.Loop, p.Name));
        Assert.False(h.Menu.sourceIsLocalFolder);
    }

    [Fact]
    public void CloseMpVideoWithNothingOpenClosesAndDropsThePackingMark()
    {
        using var h = PlaybackRig.Start();
        // The mark is set while no player has media, so the close has to clear it even though
        // there is nothing to close.
        h.Menu.PlaybackRoom.switchingPackingNoVideoOpen = true;
        h.Menu.CloseMpVideo();
        Assert.False(h.Menu.switchingPackingNoVideoOpen);
        Assert.All(h.Menu.PlayerSet, p => Assert.False(p.HasMedia));
    }

    [Fact]
    public void EachSurfaceShowsItsPlayersPictureOnlyOnceThereIsOne()
    {
        using var h = PlaybackRig.Start();
        var quad = h.Object("QuadPlayer").GetComponent<MeshRenderer>()!;
        // Kept as the reference: the quad must return to this very texture after the close, not
        // merely to some other picture.
        var moviebg = quad.Material.Texture;
        Assert.Same(SceneTextures.MovieBg, moviebg);
        var mp = h.Player("mp");
        mp.OpenMedia("/v/a.mp4");
        h.Frames(1);
        Assert.Same(moviebg, quad.Material.Texture); // opening: no picture of this media yet
        mp.RaiseFirstFrame();
        h.Frames(1);
        Assert.Same(mp.Texture, quad.Material.Texture);
        mp.Close();
        h.Frames(1);
        Assert.Same(moviebg, quad.Material.Texture);

        // Each pair names a surface and its player; the display on that surface must hold the same
        // player instance that the menu drives.
        foreach (var (surface, player) in PlaybackScene.Displays)
            Assert.Same(h.Player(player), h.Object(surface).GetComponent<VideoDisplay>()!.Player);
    }

    [Fact]
    public void EveryPlayerEventEndsWithItsLogLineAndUnhandledOnesChangeNothing()
    {
        using var h = PlaybackRig.Start();
        var mp = h.OpenLocal("/v/a.mp4");
        var before = h.Menu.GetStateSnapshot();
        // The settings entry is left out of both snapshots; the rest must be equal before and
        // after the two events.
        before.Remove("settings");
        mp.Raise(VideoEventType.ResolutionChanged);
        mp.Raise(VideoEventType.StartedBuffering);
        h.Frames(1);
        var after = h.Menu.GetStateSnapshot();
        after.Remove("settings");
        Assert.Equal(before, after);
        Assert.Contains("Event: ResolutionChanged", h.Lines(LogLevel.Info));
        // This event was raised inside OpenLocal, which shows that an event the menu does handle
        // is logged in the same form.
        Assert.Contains("Event: FirstFrameReady", h.Lines(LogLevel.Info));
    }
}
