using Pellucine.App;
using Pellucine.Platform.Toolkit;
using Pellucine.Tests.Playback;
using Xunit;

namespace Pellucine.Tests.Sources;

public class OpenedWithAppTests
{
    /// <summary>
    /// The name test respects case and is not limited to the ending: holiday.png.mp4 is ignored for
    /// its inner .png, while photo.Png plays.
    /// </summary>
    [Theory]
    [InlineData("photo.PNG", false)]
    [InlineData("Photo.jpg", false)]
    [InlineData("holiday.png.mp4", false)]
    [InlineData("photo.Png", true)]
    [InlineData("clip.gif", true)]
    [InlineData("film.mkv", true)]
    public void ImagesAreIgnoredByTheirNameAndEverythingElsePlays(string name, bool plays)
    {
        using var h = PlaybackRig.Start();
        h.Files.Hand(new ActivatedFile(name, "/v/" + name));
        Assert.Equal(plays ? "/v/" + name : "", h.Player("mp").MediaPath);
        Assert.Equal(plays ? name : "", h.Menu.newVideoTitle);
    }

    [Theory]
    [InlineData("touch", 20, "mp360LR")]
    [InlineData("touch", 23, "UIMediaPlayer")]
    [InlineData("vr", 23, "mp")]
    [InlineData("vr", 5, "mp")]
    public void AHandedOverFilePlaysOnTheTheatersPlayerWithRefitsAtOneThreeAndFive(string mode, int theater, string player)
    {
        using var h = PlaybackRig.Start();
        h.Menu.Shared.Modes.VrMode = mode;
        h.InTheater(theater);
        h.Menu.Shared.Focus.WebBrowserIsOpen = true;
        h.Menu.Shared.Ui.Touch = "more";
        h.Files.Hand(ActivatedFile.FromPath("/v/film.mp4"));
        Assert.Equal("/v/film.mp4", h.Player(player).MediaPath);
        Assert.All(h.Menu.PlayerSet.Where(p => p.Name != player), p => Assert.False(p.HasMedia));
        Assert.True(h.Menu.webBrowserIsOpen, "a hand-over leaves the browser alone");
        Assert.Equal("more", h.Menu.uiState);
        Assert.True(h.Active("btnPause") && h.Btn("btnClose").Interactable);
        Assert.False(h.Menu.sourceIsLocalFile || h.Menu.sourceIsURL);
        Assert.Equal(theater != 23, h.Shown("VideoLoadingCanvas"));
        Assert.Equal(theater == 23, h.Active("UiVideoLoadingPanelFull"));
        h.Wait(4.9);
        Assert.True(h.Menu.IsInvoking(nameof(MenuScript.ResetScreenQuads)));
        h.Wait(0.2);
        Assert.False(h.Menu.IsInvoking(nameof(MenuScript.ResetScreenQuads)));
    }

    [Fact]
    public void FilesHandedOverBeforeTheEndOfStartUpWaitAndArriveInOrder()
    {
        using var h = Harness.AppHarness.Create();
        h.Files.Hand(ActivatedFile.FromPath("/v/first.mp4"));
        h.Files.Hand(ActivatedFile.FromPath("/v/second.mp4"));
        // One frame is not enough to finish start-up, so both files are still waiting and no Open
        // has been made.
        h.Frames(1);
        Assert.Empty(h.Video["mp"].CallsOf("Open"));
        h.Wait(1.1);
        Assert.Equal(new[] { "Open /v/first.mp4 autoplay", "Open /v/second.mp4 autoplay" }, h.Video["mp"].CallsOf("Open"));
        Assert.Equal("/v/second.mp4", h.Menu.newVideoPath);
    }
}
