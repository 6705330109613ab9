/*
 * Checks what closing a video resets and what it must leave alone. Each test opens media through
 * the rig, sets by hand the flags whose fate it wants to see, closes, and reads the menu and its
 * widgets back. A plain closeVideo clears the record of the source, while the same call with
 * switchingPlayers set, or CloseVideoForSwitchingPlayers, empties the players but keeps what the
 * next player needs.
 */
using Pellucine.App;
using Pellucine.Engine.UI;
using Pellucine.Tests.Harness;
using Xunit;

namespace Pellucine.Tests.Playback;

public class ClosingTests
{
    [Fact]
    public void ClosingEndsEverythingAndReachesTheSameStateFromPlayingOrIdleAlsoTwice()
    {
        using var h = PlaybackRig.Start();
        // Makes sure first that the scene has the widgets the rig lists, so a missing one fails
        // here and not in some later check.
        Assert.Empty(h.Menu.AbsentWidgets.Intersect(PlaybackRig.Buttons.Concat(PlaybackRig.Texts).Concat(PlaybackRig.Panels)));
        var mp = h.OpenLocal("/v/film.mp4");
        // These values are raised so that finding them cleared after closing proves a change.
        h.Menu.Shared.Focus.WebBrowserIsOpen = true;
        h.Menu.Shared.PcStream.RtPcStream = true;
        h.Menu.PlaybackFeatures.FlipX = true;
        h.Menu.PlaybackFeatures.SubtitleFileIsLoaded = true;
        h.Menu.MediaSources.OriginalWebUrl = "http://127.0.0.1/page";
        h.Menu.ShowVideoLoadingThing();

        h.Menu.closeVideo();
        // Taken after closing from playing; the two further closes start from idle and must end in
        // an equal state.
        var afterPlaying = Snapshot(h);
        Assert.False(mp.HasMedia);
        Assert.False(h.Menu.webBrowserIsOpen || h.Menu.sourceIsRtPcStream || h.Menu.flipx || h.Menu.SubtitleFileIsLoaded);
        Assert.Equal(("", "", ""), (h.Menu.newVideoPath, h.Menu.newVideoTitle, h.Menu.originalWebUrl));
        Assert.False(h.Menu.sourceIsLocalFile || h.Menu.sourceIsURL || h.Menu.sourceIsYoutubeUrl || h.Menu.sourceIsLocalFolder);
        Assert.True(h.Active("btnPlay") && !h.Active("btnPause") && !h.Btn("btnPlay").Interactable);
        Assert.False(h.Active("VrTimeSliderFillArea") || h.Active("VideoLoadingCanvas"));
        Assert.Equal(Pellucine.App.Playback.WidgetSteps.DimmedLabel, h.Widget<Text>("VrCloseVideoLabel").Color);

        h.Menu.closeVideo();
        h.Menu.closeVideo();
        Assert.Equal(afterPlaying, Snapshot(h));
    }

    [Fact]
    public void DuringAHandOverClosingKeepsTheRecordAndTheControlsButStillClosesThePlayers()
    {
        using var h = PlaybackRig.Start();
        var mp = h.OpenLocal("/v/film.mp4");
        h.Menu.Shared.Source.ImageViewerImage = true;
        h.Menu.Shared.Focus.ImageViewerHasFocus = false;
        // This flag alone makes closeVideo keep the path, title and enabled controls that the
        // first test sees cleared.
        h.Menu.PlaybackRoom.switchingPlayers = true;
        h.Menu.closeVideo();
        Assert.False(mp.HasMedia);
        Assert.Equal("/v/film.mp4", h.Menu.newVideoPath);
        Assert.Equal("film.mp4", h.Menu.newVideoTitle);
        Assert.True(h.Btn("btnPause").Interactable);
        Assert.False(h.Menu.ImageViewerHasFocus, "the image does not take the screen back during a hand-over");
        Assert.True(h.Menu.sourceIsImageViewerImage);
    }

    [Fact]
    public void TheCloseButtonsOfTheHandOverNeverTouchTheBrowserOrTheFolderButtons()
    {
        using var tree = new Sources.TempTree("a.mp4", "b.mp4");
        using var h = PlaybackRig.Start();
        h.Menu.LocalFolderSelected(tree["a.mp4"], tree.Path);
        h.Menu.Shared.Focus.WebBrowserIsOpen = true;
        h.Menu.CloseVideoForSwitchingPlayers();
        Assert.True(h.Menu.webBrowserIsOpen);
        Assert.True(h.Active("btnNext") && h.Active("VrBtnPrevious"));
        Assert.True(h.Menu.sourceIsLocalFolder);
        // The hand-over still empties each player in the set, although the folder and browser
        // state stay.
        Assert.All(h.Menu.PlayerSet, p => Assert.False(p.HasMedia));
    }

    /// <summary>
    /// The whole menu state as sorted keys and values, compared entry by entry. The "settings"
    /// entry is taken out, so it has no say in whether two states are equal.
    /// </summary>
    private static SortedDictionary<string, object?> Snapshot(AppHarness h)
    {
        var s = h.Menu.GetStateSnapshot();
        s.Remove("settings");
        return s;
    }
}
