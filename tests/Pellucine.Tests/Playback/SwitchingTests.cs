/*
 * Moves an open video from one player to another, or reopens it on the same one, and checks what
 * survives. The steps are mostly the same: open, set a position, change the theater or restart,
 * raise metadata and the first frame on the player now in use, then run a frame so that the app
 * reacts. The resume waits for that first frame; until then it is held by marks such as
 * `switchingPlayers` and `switchingPacking`, which must be gone afterwards. The position asked for
 * is 100 ms before the saved one, so 65,000 becomes 64,900.
 */
using Pellucine.Platform.Video.Fakes;
using Pellucine.Tests.Harness;
using Xunit;

namespace Pellucine.Tests.Playback;

public class SwitchingTests
{
    /// <summary>What a hand-over keeps, by kind of source: the resume mark, the position asked for at the first frame, the restored flags.</summary>
    [Theory]
    [InlineData("local", "playing", true, "Seek 64900")]
    [InlineData("local", "paused", true, "Seek 64900")]
    [InlineData("web", "playing", true, "Seek 64900")]
    [InlineData("stream", "playing", false, null)]
    [InlineData("jellyfin", "paused", false, null)]
    public void AHandOverKeepsWhatItsSourceKindCanResume(string kind, string status, bool marks, string? seek)
    {
        using var h = PlaybackRig.Start();
        var path = kind switch
        {
            "stream" => "http://127.0.0.1:8080/live.ts",
            "jellyfin" => "http://127.0.0.1:8096/Videos/1/stream?static=true&mediaSourceId=abc&api_key=SECRET",
            "web" => "http://127.0.0.1:9000/resolved.mp4",
            _ => "/v/film.mp4",
        };
        var mp = h.OpenLocal(path);
        // All kinds are opened through the same local helper, so the flags that tell a stream or a
        // web video from a local file are set by hand, and this must happen before the theater
        // change that depends on them.
        if (kind is "stream" or "jellyfin") { h.Menu.Shared.Source.Url = true; h.Menu.Shared.Source.LocalFile = false; }
        if (kind == "web") { h.Menu.Shared.Source.YoutubeUrl = true; h.Menu.MediaSources.OriginalWebUrl = "http://127.0.0.1:9000/page"; }
        h.Menu.Shared.Media.Title = "My film";
        h.Menu.PlaybackFeatures.SubtitlePath = "/v/film.srt";
        h.Menu.PlaybackFeatures.SubtitleFileIsLoaded = true;
        // Track 1, 65,000 ms and the subtitle path are the state that a resumable source must find
        // again on the new player.
        mp.SetAudioTrack(1);
        mp.SetTime(65_000);
        if (status == "paused") mp.Pause();

        h.ChangeTheater(16);
        var target = h.Player("mp360");
        Assert.Equal($"Open {path} autoplay", target.Calls.Last(c => c.StartsWith("Open")));
        Assert.False(mp.HasMedia);
        Assert.Equal(marks, h.Menu.switchingPlayers);
        Assert.Equal(path, h.Menu.newVideoPath);
        Assert.True(h.Shown("VideoLoadingCanvas"));
        Assert.Equal(kind is "stream" or "jellyfin", h.Menu.sourceIsURL);
        Assert.Equal(kind == "web", h.Menu.sourceIsYoutubeUrl);
        if (kind == "web") Assert.Equal("http://127.0.0.1:9000/page", h.Menu.originalWebUrl);

        // Two audio tracks are announced because the restored index 1 needs a second track to
        // exist.
        target.RaiseMetaData(1920, 1080, 120_000, audioTracks: 2);
        target.RaiseFirstFrame();
        h.Frames(1);
        Assert.False(h.Menu.switchingPlayers);
        Assert.False(h.Shown("VideoLoadingCanvas"));
        if (seek != null)
        {
            Assert.Contains(seek, target.Calls);
            Assert.Equal(1, target.CurrentAudioTrack);
            Assert.Equal("/v/film.srt", target.SubtitlePath);
        }
        else
        {
            // A stream or a server's video starts afresh: neither a position nor subtitles are
            // asked for, though both were set before the change.
            Assert.Empty(target.CallsOf("Seek"));
            Assert.Empty(target.CallsOf("Subtitles"));
        }
        // Every kind comes back playing, with its title, and the transport usable.
        Assert.True(target.IsPlaying);
        Assert.Equal("My film", h.Menu.newVideoTitle);
        Assert.Equal("My film", h.TextOf("videoPath"));
        Assert.True(h.Active("btnPause") && h.Btn("btnPause").Interactable && !h.Active("btnPlay"));
        Assert.True(h.Btn("VrBtnClose").Interactable);

        // Players left behind are cleaned up with a delay, so this waits to see that the clean-up
        // does not take the new player's media as well.
        h.Wait(1.0);
        Assert.False(mp.HasMedia);
        Assert.True(target.HasMedia);
    }

    /// <summary>The whole theater change, as its button makes it.</summary>
    private static void Enter(AppHarness h, int theater) =>
        typeof(Pellucine.App.MenuScript).GetMethod(Pellucine.App.Theaters.TheaterCatalog.EntryOperationName(theater), Type.EmptyTypes)!.Invoke(h.Menu, null);

    /// <summary>A change away from the screen theaters opens the media on the new player only.</summary>
    [Theory]
    [InlineData(16)] [InlineData(17)] [InlineData(18)] [InlineData(19)] [InlineData(20)] [InlineData(21)] [InlineData(23)]
    public void AHandOverOpensTheMediaOnTheNewPlayerOnly(int theater)
    {
        using var h = PlaybackRig.Start();
        var mp = h.OpenLocal("/v/film.mp4");
        mp.SetTime(65_000);
        // Drops the first open from the record, so that any `Open` found on this player later was
        // caused by the theater change.
        mp.ClearCalls();
        Enter(h, theater);
        h.Wait(1.5);
        Assert.Empty(mp.CallsOf("Open"));
        // With that record cleared, exactly one player may show an open, whichever one the theater
        // uses.
        Assert.Single(h.Video.Players.Values, p => p.CallsOf("Open").Any());
    }

    /// <summary>The way back to a screen theater: one open on the screen player and one seek, to where the video was.</summary>
    [Theory]
    [InlineData(16, "playing")] [InlineData(17, "paused")] [InlineData(18, "playing")] [InlineData(19, "paused")]
    [InlineData(20, "playing")] [InlineData(21, "paused")] [InlineData(23, "playing")] [InlineData(23, "paused")]
    public void TheWayBackToAScreenTheaterKeepsThePosition(int theater, string status)
    {
        using var h = PlaybackRig.Start();
        h.OpenLocal("/v/film.mp4");
        Enter(h, theater);
        // `Single` throws if two players hold media, so this also checks that the screen player
        // has let go of the film.
        var there = h.Video.Players.Values.Single(p => p.HasMedia);
        there.RaiseMetaData(1920, 1080, 120_000);
        there.RaiseFirstFrame();
        h.Frames(1);
        // The position is set on the theater's own player, so the way back has to read it from
        // there; the screen player never reached it.
        there.SetTime(65_000);
        if (status == "paused") there.Pause();
        var mp = h.Player("mp");
        mp.ClearCalls();

        Enter(h, 1);
        Assert.Single(mp.CallsOf("Open"));
        mp.RaiseMetaData(1920, 1080, 120_000);
        mp.RaiseFirstFrame();
        h.Frames(1);
        // The whole list is compared, so a second seek would fail the test even if it went to the
        // right place.
        Assert.Equal(["Seek 64900"], mp.CallsOf("Seek"));
        Assert.Equal(64_900, mp.CurrentTimeMs);
        // Holds for the paused rows too, since a hand-over starts the video again whatever its
        // state was.
        Assert.True(mp.IsPlaying);
        Assert.False(h.Menu.switchingPlayers || h.Menu.switchingPacking);
    }

    /// <summary>
    /// A pause made while the new theater's player is still opening holds: the reopened video is paused at its first
    /// frame and shows Play (a video paused before the change plays on, as every hand-over resumes).
    /// </summary>
    [Theory]
    [InlineData(6)] [InlineData(23)] [InlineData(17)]
    public void APauseWhileTheNewPlayerOpensHolds(int theater)
    {
        using var h = PlaybackRig.Start();
        h.InTheater(1);
        var mp = h.OpenLocal("/v/film.mp4");
        mp.SetTime(30_000);
        Enter(h, theater);
        // The pause falls between the open and the first frame. The player has already been told
        // to autoplay, as the check below shows, so the app must remember the pause and apply it
        // once the first frame arrives.
        h.Menu.pauseVideo();
        var there = h.Video.Players.Values.Single(p => p.HasMedia);
        Assert.Equal("Open /v/film.mp4 autoplay", there.Calls.Last(c => c.StartsWith("Open")));
        there.RaiseMetaData(1920, 1080, 120_000);
        there.RaiseFirstFrame();
        h.Frames(1);
        Assert.True(there.IsPaused, $"the pause was lost in theater {theater}");
        // The pause must not cost the resume: the position is still asked for, 30,000 less 100.
        Assert.Contains("Seek 29900", there.Calls);
        Assert.True(h.Active("btnPlay") && !h.Active("btnPause"));
    }

    [Fact]
    public void AHandOverInTheFirstTenthOfASecondAsksForANegativePositionWhichStartsTheMedia()
    {
        using var h = PlaybackRig.Start();
        var mp = h.OpenLocal("/v/film.mp4");
        mp.SetTime(40);
        h.ChangeTheater(17);
        var target = h.Player("mp180");
        target.RaiseMetaData(1920, 1080, 60_000);
        target.RaiseFirstFrame();
        h.Frames(1);
        // 40 less 100 gives -60, which is passed on as it is; the player then ends up at 0, the
        // start.
        Assert.Contains("Seek -60", target.Calls);
        Assert.Equal(0, target.CurrentTimeMs);
    }

    [Fact]
    public void WithNothingOpenNothingIsHandedOverButTheCleanUpStillRuns()
    {
        using var h = PlaybackRig.Start();
        h.Player("mp180").OpenMedia("/v/stray.mp4"); // left over by someone
        // The two player names are filled in by hand because `SwitchPlayer` is called directly
        // here, without the theater change that would otherwise lead to it.
        h.Menu.PlaybackRoom.switchingFromPlayerType = "mp";
        h.Menu.PlaybackRoom.switchingToPlayerType = "mp360";
        h.Menu.SwitchPlayer();
        Assert.Empty(h.Player("mp360").CallsOf("Open"));
        Assert.True(h.Shown("VideoLoadingCanvas"));
        h.InTheater(16);
        // The clean-up comes about a second after the change, and it must close the stray player
        // even though no video was handed over.
        h.Wait(1.05);
        Assert.False(h.Player("mp180").HasMedia);
    }

    [Fact]
    public void AFolderPlaylistSurvivesAHandOverAndTheNextFileStillFollows()
    {
        using var tree = new Sources.TempTree("a.mp4", "b.mp4");
        using var h = PlaybackRig.Start();
        // Opens the first file with its folder as the playlist, which leaves `b.mp4` as the next
        // one.
        h.Menu.LocalFolderSelected(tree["a.mp4"], tree.Path);
        h.Player("mp").RaiseFirstFrame();
        h.Frames(1);
        h.ChangeTheater(20);
        Assert.True(h.Menu.sourceIsLocalFolder);
        Assert.True(h.Active("btnNext"));
        var target = h.Player("mp360LR");
        target.RaiseFirstFrame();
        h.Frames(1);
        // The end is raised on the player that took over, so the playlist must now follow that one
        // and open the next file there.
        target.RaiseFinished();
        h.Frames(1);
        Assert.Equal($"Open {tree["b.mp4"]} autoplay", target.Calls.Last());
    }

    [Fact]
    public void APackingRestartReopensTheScreenPlayerWhichResumesAtItsOwnFirstFrameOnly()
    {
        using var h = PlaybackRig.Start();
        var mp = h.OpenLocal("/v/film.mp4");
        mp.SetTime(30_000);
        // The mark is set before the restart, as it is what makes the reopened player seek; the
        // restart itself just records the position and opens again.
        h.Menu.PlaybackRoom.switchingPacking = true;
        h.Menu.RestartMediaPlayer();
        // The position is recorded in full before the reopen loses it; the 100 ms come off later,
        // when the seek is made.
        Assert.Equal(30_000, h.Menu.VideoCurrentTime);
        Assert.Equal("Open /v/film.mp4 autoplay", mp.Calls.Last());
        Assert.True(h.Shown("VideoLoadingCanvas"));

        h.Player("mp360").RaiseFirstFrame(); // another player's first frame leaves the mark alone
        h.Frames(1);
        Assert.True(h.Menu.switchingPacking);
        mp.RaiseMetaData(1920, 1080, 60_000);
        mp.RaiseFirstFrame();
        h.Frames(1);
        Assert.False(h.Menu.switchingPacking);
        Assert.Contains("Seek 29900", mp.Calls);
        Assert.True(h.Active("btnPause") && h.Active("btnMuteAudio") && !h.Active("btnUnmuteAudio"));
    }

    [Fact]
    public void APackingChangeWithAStreamReopensWithoutASeekAndWithNothingOpenOnlyCloses()
    {
        using var h = PlaybackRig.Start();
        var mp = h.OpenLocal("http://127.0.0.1:8080/live.ts");
        h.Menu.Shared.Source.Url = true;
        h.Menu.PlaybackRoom.switchingPacking = true;
        h.Menu.RestartMediaPlayer();
        mp.RaiseFirstFrame();
        h.Frames(1);
        Assert.Empty(mp.CallsOf("Seek"));

        h.Menu.closeVideo();
        mp.ClearCalls();
        // With no video to reopen, a separate mark is used. The restart must clear it at once,
        // because no first frame will follow to do so.
        h.Menu.PlaybackRoom.switchingPackingNoVideoOpen = true;
        h.Menu.RestartMediaPlayer();
        // The exact list shows a single close and no open after it.
        Assert.Equal(new[] { "Close" }, mp.Calls);
        Assert.False(h.Menu.switchingPackingNoVideoOpen);
    }

    [Fact]
    public void AFailedReopenLeavesNoResumeForTheNextMedia()
    {
        using var h = PlaybackRig.Start();
        var mp = h.OpenLocal("/v/film.mp4");
        mp.SetTime(50_000);
        h.ChangeTheater(18);
        var target = h.Player("mp180LR");
        target.RaiseError();
        h.Frames(1);
        Assert.False(h.Menu.switchingPlayers);
        // An empty path shows that the error led to a full close and not just to a cleared mark.
        Assert.Equal("", h.Menu.newVideoPath); // a full close: the record went with it

        // Theater 18 is still current, so this file goes to the same player; a mark left standing
        // would make it jump to the old film's 49,900 ms.
        h.OpenLocal("/v/next.mp4");
        Assert.Empty(target.CallsOf("Seek"));
    }

    /// <summary>The packing restart's and the quality reload's marks go with an error too, not only the hand-over's.</summary>
    [Theory]
    [InlineData("packing")]
    [InlineData("quality")]
    public void AnErrorDropsEveryResumeMark(string mark)
    {
        using var h = PlaybackRig.Start();
        var mp = h.OpenLocal("/v/film.mp4");
        if (mark == "packing") h.Menu.PlaybackRoom.switchingPacking = true; else h.Menu.MediaSources.ChangingQuality = true;
        mp.RaiseError();
        h.Frames(1);
        // All three marks are checked in both rows, so an error has to clear them whichever one
        // was set.
        Assert.False(h.Menu.switchingPacking || h.Menu.changingQuality || h.Menu.switchingPlayers);
    }
}
