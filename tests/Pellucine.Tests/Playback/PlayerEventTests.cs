/*
 * Checks how the menu reacts to events raised by its video players: metadata, start, error, finish
 * and first frame. The tests start the app with PlaybackRig.Start, put media on a fake player
 * directly or through OpenLocal, raise an event and usually run a frame before they read widgets,
 * paths and recorded calls. OpenLocal itself already raises metadata and a first frame, so tests
 * that need to control those events open the player by hand. The path set on Shared.Media.Path is
 * read back as newVideoPath, and an empty value there means that nothing is open.
 */
using Pellucine.App;
using Pellucine.Engine;
using Pellucine.Platform.Toolkit;
using Pellucine.Platform.Video;
using Xunit;

namespace Pellucine.Tests.Playback;

public class PlayerEventTests
{
    [Fact]
    public void MetadataShowsTitleAndSizeHidesTheIndicatorAndFitsNowAndTwiceLater()
    {
        // The empty title set below forces the fallback to the address, which carries a user, a
        // password and a key so that the masking has something to hide.
        using var h = PlaybackRig.Start();
        var mp = h.Player("mp");
        h.Menu.Shared.Media.Path = "http://user:pw@127.0.0.1:8096/Videos/7/stream?api_key=SECRET";
        h.Menu.Shared.Media.Title = "";
        mp.OpenMedia(h.Menu.newVideoPath);
        // Shown by hand first, so that the hidden canvas further down is the work of the metadata
        // event.
        h.Menu.ShowVideoLoadingThing();
        mp.RaiseMetaData(1280, 536, 60_000);
        h.Frames(1);
        Assert.False(h.Shown("VideoLoadingCanvas"));
        Assert.Equal("1280x536", h.TextOf("videoSize"));
        Assert.Equal("1280x536", h.TextOf("VrVideoSizeText"));
        // The fallback title is the address, with its credentials and key masked.
        Assert.Equal("http://***@127.0.0.1:8096/Videos/7/stream?api_key=***", h.TextOf("videoPath"));
        Assert.Equal(h.TextOf("videoPath"), h.TextOf("VrVideoSourceText"));
        Assert.Equal((1280, 536), (h.Menu.newVideoWidth, h.Menu.newVideoHeight));
        // A later ResetScreenQuads is still pending one frame after the metadata; 2.05 s on, the
        // last one has run and none may be left.
        Assert.True(h.Menu.IsInvoking(nameof(MenuScript.ResetScreenQuads)));
        h.Wait(2.05);
        Assert.False(h.Menu.IsInvoking(nameof(MenuScript.ResetScreenQuads)));
        // Masking the label is not enough: the log lines of the whole run must be free of the key
        // and the password too.
        Assert.DoesNotContain(h.LogLines, l => l.Text.Contains("SECRET") || l.Text.Contains(":pw@"));
    }

    [Fact]
    public void AMediaWithoutSizeReads0x0()
    {
        using var h = PlaybackRig.Start();
        h.OpenLocal("/v/song.mp3", width: 0, height: 0);
        Assert.Equal("0x0", h.TextOf("videoSize"));
    }

    /// <summary>
    /// The same Started event gives opposite results: with Source.Url false the indicator stays up,
    /// with it true the indicator goes.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void StartedHidesTheIndicatorOnlyForANetworkStream(bool url, bool stillShown)
    {
        using var h = PlaybackRig.Start();
        h.Menu.Shared.Source.Url = url;
        h.Menu.ShowVideoLoadingThing();
        h.Player("mp").Raise(VideoEventType.Started);
        h.Frames(1);
        Assert.Equal(stillShown, h.Shown("VideoLoadingCanvas"));
    }

    [Fact]
    public void AnErrorInTouchModeShowsTheAlertDisablesTheTransportAndCloses()
    {
        using var h = PlaybackRig.Start();
        // Taken before the media is opened, so the comparison at the end proves that open, error
        // and close together leave the stored settings as they were.
        var settingsBefore = h.Store.Snapshot();
        var mp = h.OpenLocal("/v/broken.mp4");
        // Opening enables the transport; without this check the disabled buttons below could
        // simply never have been enabled.
        Assert.True(h.Btn("btnPause").Interactable);
        mp.RaiseError(VideoErrorCode.LoadFailed, "");
        h.Frames(1);
        Assert.True(h.DialogShows("Error", "Unable to load video"));
        // The error also closes the media: the path is emptied, the player lets go of its file and
        // the play button replaces the pause button.
        Assert.Equal("", h.Menu.newVideoPath);
        Assert.False(mp.HasMedia);
        Assert.True(h.Active("btnPlay") && !h.Active("btnPause"));
        Assert.All(new[] { "btnPlay", "btnPause", "btnClose", "VrBtnPlay", "VrBtnClose", "VrBtnRewind", "VrHiddenBtnPlay", "VrHiddenBtnFastForward" },
            n => Assert.False(h.Btn(n).Interactable, n));
        // The hidden VR button must also stop catching rays, beyond being not interactable.
        Assert.False(h.Btn("VrHiddenBtnPlay").TargetGraphic!.RaycastTarget);
        Assert.Equal(Pellucine.App.Playback.WidgetSteps.DimmedLabel, h.Widget<Pellucine.Engine.UI.Text>("CloseVideoLabel").Color);
        Assert.False(h.Active("infoSubPanel"));
        Assert.Equal(settingsBefore, h.Store.Snapshot());
        h.Click("DialogBtnYes");
        Assert.False(h.Shown("DialogLayer"));
    }

    [Fact]
    public void AnErrorInVrModeRaisesTheVrToastOneSecondOnAndHidesItAtFour()
    {
        // Start wraps this seed in its own, so both run and the app comes up in VR mode with the
        // update notice already marked as viewed.
        using var h = PlaybackRig.Start(o => o.Seed = s => s.SetString("vrmode", "vr"));
        var mp = h.OpenLocal("/v/broken.mp4");
        // All times below are absolute and count from just before the error, so the frame in
        // between does not shift them.
        double t0 = h.Time;
        mp.RaiseError(VideoErrorCode.LoadFailed, "");
        h.Frames(1);
        Assert.False(h.Services.Messages.IsDialogOpen);
        // The text object is switched on at once while the notification canvas is still hidden;
        // hence ActiveSelf here and Shown for the later checks.
        Assert.True(h.Object("VrErrorText").ActiveSelf);
        // Reads on both sides of each edge: hidden at 0.9 s, shown at 1.1 s, hidden again at 4.1
        // s.
        h.RunUntil(t0 + 0.9);
        Assert.False(h.Shown("VrNotificationCanvas"));
        h.RunUntil(t0 + 1.1);
        Assert.True(h.Shown("VrErrorText"));
        Assert.Equal("Unable to load video", h.TextOf("VrErrorText"));
        h.RunUntil(t0 + 4.1);
        Assert.False(h.Shown("VrNotificationCanvas"));
        Assert.Equal("", h.Menu.newVideoPath);
    }

    [Fact]
    public void AnErrorInTouchModeShowsThePlayersReasonUnderTheMessageWithAddressesMasked()
    {
        using var h = PlaybackRig.Start();
        var mp = h.OpenLocal("/v/trunc.mp4");
        // A reason that isn't empty goes on a second line after the fixed message; the touch mode
        // test above passes an empty one and gets the message alone. Only the user and password
        // are masked, so host and file name stay readable.
        mp.RaiseError(VideoErrorCode.DecodeFailed, "Playback of http://u:pw@10.0.0.2/a.mp4 stopped at 0:00 of 0:06: the file is incomplete or damaged");
        h.Frames(1);
        Assert.True(h.DialogShows("Error", "Unable to load video\nPlayback of http://***@10.0.0.2/a.mp4 stopped at 0:00 of 0:06: the file is incomplete or damaged"));
    }

    [Fact]
    public void FinishedOutsideAFolderChangesNothing()
    {
        using var h = PlaybackRig.Start();
        var mp = h.OpenLocal("/v/film.mp4");
        mp.RaiseFinished();
        h.Frames(1);
        Assert.Equal("/v/film.mp4", h.Menu.newVideoPath);
        Assert.True(h.Active("btnPause"));
        // A single Open means that the finish neither reopened the film nor went on to another
        // file.
        Assert.Single(mp.CallsOf("Open"));
    }

    [Fact]
    public void TheLaunchCloseSparesWhatTheUserOpenedAndClosesOnlyWhatTheSceneOpenedAtLaunch()
    {
        // A file opened with the app arrives right after start-up: its first frame must not close it.
        using (var h = PlaybackRig.Start())
        {
            // The startup mark is still set after Start and is cleared by the first frame of the
            // handed file, which must stay open through that.
            Assert.True(h.Menu.startup);
            h.Files.Hand(ActivatedFile.FromPath("/v/opened-with.mp4"));
            var mp = h.Player("mp");
            mp.RaiseFirstFrame();
            h.Frames(1);
            Assert.False(h.Menu.startup);
            Assert.True(mp.HasMedia);
            Assert.Equal("/v/opened-with.mp4", h.Menu.newVideoPath);
            h.Menu.showControls(); // the first showing of the controls does not close it either
            Assert.True(mp.HasMedia);
        }
        // Media the scene itself put on at launch goes at the first showing of the controls.
        using (var h = PlaybackRig.Start(o => o.BeforeStart = m => m.PlaybackRoom.launchMediaPath = "/scene/intro.mp4"))
        {
            // The open path equals launchMediaPath here, and the same showControls call that
            // spared the user's file above now closes the player and empties the path.
            h.Menu.Shared.Media.Path = "/scene/intro.mp4";
            h.Player("mp").OpenMedia("/scene/intro.mp4");
            h.Menu.showControls();
            Assert.False(h.Player("mp").HasMedia);
            Assert.Equal("", h.Menu.newVideoPath);
        }
    }

    [Fact]
    public void PackingAndTheScreenPlayersLaunchCloseWaitForTheScreenPlayersFirstFrame()
    {
        // Both marks are set by hand along with a remembered position of 5000 ms; first frames
        // from three other players must use up neither mark.
        using var h = PlaybackRig.Start();
        h.Menu.PlaybackRoom.switchingPacking = true;
        h.Menu.PlaybackRoom.firstStart = true;
        h.Menu.PlaybackRoom.VideoCurrentTime = 5000;
        foreach (var n in new[] { "mp360", "mp180TB", "UIMediaPlayer" }) h.Player(n).RaiseFirstFrame();
        h.Frames(1);
        Assert.True(h.Menu.switchingPacking && h.Menu.firstStart);
        var mp = h.Player("mp");
        // Drops earlier calls so that the exact list below starts with this Open.
        mp.ClearCalls();
        mp.OpenMedia("/v/a.mp4");
        mp.RaiseFirstFrame();
        h.Frames(1);
        Assert.False(h.Menu.switchingPacking || h.Menu.firstStart);
        // The packing switch resumes 100 ms before the remembered time, 5000 - 100 = 4900, and
        // only then does the launch close follow. Subtitle calls are filtered out because they are
        // not part of this order.
        Assert.Equal(new[] { "Open /v/a.mp4 autoplay", "Seek 4900", "Close" }, mp.Calls.Where(c => !c.StartsWith("Subtitles")));
    }

    [Fact]
    public void AQualityReloadResumesOnAnyPlayerWithThePageAddressAsTitleFallback()
    {
        using var h = PlaybackRig.Start();
        // Theater 19 belongs to mp180TB, so this shows the resume working on a player other than
        // the screen player.
        h.InTheater(19);
        var p = h.Player("mp180TB");
        h.Menu.Shared.Media.Path = "http://127.0.0.1:9000/720.mp4";
        h.Menu.Shared.Media.Title = "";
        h.Menu.MediaSources.OriginalWebUrl = "http://127.0.0.1:9000/watch?v=1";
        h.Menu.MediaSources.ChangingQuality = true;
        h.Menu.MediaSources.QualitySwitchTime = 12_000;
        p.OpenMedia(h.Menu.newVideoPath);
        p.RaiseMetaData(1280, 720, 60_000);
        p.RaiseFirstFrame();
        h.Frames(1);
        Assert.False(h.Menu.changingQuality);
        // Resumes 100 ms early as well: 12000 - 100 = 11900.
        Assert.Contains("Seek 11900", p.Calls);
        // With an empty title the page address is preferred to the stream address held in
        // Media.Path.
        Assert.Equal("http://127.0.0.1:9000/watch?v=1", h.TextOf("videoPath"));
        Assert.True(h.Active("infoSubPanel") && h.Active("timeSlider") && h.Active("VrTimeSliderFillArea"));
        Assert.True(h.Btn("VrBtnRewind").Interactable);
    }
}
