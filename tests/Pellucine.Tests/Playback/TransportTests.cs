/*
 * Checks what the menu's play, pause, show-controls, loading and close actions do to the buttons,
 * panels and texts on screen. Each test starts its own rig, which is disposed at the end, puts the
 * menu's state in place by opening a path or writing the Shared fields, calls the menu and reads
 * scene objects back by name. State has to be set before the call, because the assertions read
 * what that call made of it.
 */
using Xunit;

namespace Pellucine.Tests.Playback;

public class TransportTests
{
    [Fact]
    public void PlayWithNothingOpenOnlySwapsTheButtons()
    {
        using var h = PlaybackRig.Start();
        // Hidden by hand first, so the later check proves that playVideo left the panel alone.
        h.Object("infoSubPanel").SetActive(false);
        h.Menu.playVideo();
        Assert.True(h.Active("btnPause") && h.Active("VrBtnPause") && h.Active("VrHiddenBtnPause"));
        Assert.False(h.Active("btnPlay") || h.Active("VrBtnPlay") || h.Active("VrHiddenBtnPlay"));
        Assert.False(h.Active("infoSubPanel"));
        h.Menu.pauseVideo();
        Assert.True(h.Active("btnPlay") && !h.Active("btnPause"));
    }

    /// <summary>
    /// The URL flag alone does not decide the result: the plain live address loses the seek parts,
    /// while the address with a mediaSourceId in its query keeps them, as a local path does.
    /// </summary>
    [Theory]
    [InlineData(false, "/v/film.mp4", true)]
    [InlineData(true, "http://127.0.0.1:8080/live.ts", false)]
    [InlineData(true, "http://127.0.0.1:8096/Videos/1/stream?static=true&mediaSourceId=abc", true)]
    public void PlayShowsTheSeekPartsOnlyForSourcesWithAPosition(bool url, string path, bool seekable)
    {
        using var h = PlaybackRig.Start();
        var mp = h.OpenLocal(path, 1920, 800);
        h.Menu.Shared.Source.Url = url;
        // Paused first, so that IsPlaying can only come from playVideo.
        mp.Pause();
        h.Menu.playVideo();
        Assert.True(mp.IsPlaying);
        Assert.True(h.Active("infoSubPanel"));
        foreach (var n in new[] { "timeSlider", "VrTimeSliderFillArea", "VrTimeHandleSlideArea", "VRbtnTimeLeft", "VRbtnTimeRight" })
            Assert.Equal(seekable, h.Active(n));
        Assert.Equal("1920x800", h.TextOf("videoSize"));
    }

    [Fact]
    public void ShowControlsWithNothingOpenDisablesTheTransportAndClearsTheTexts()
    {
        using var h = PlaybackRig.Start();
        h.Menu.showControls();
        Assert.Equal("controls", h.Menu.uiState);
        Assert.False(h.Btn("btnPlay").Interactable || h.Btn("btnPause").Interactable);
        Assert.False(h.Active("infoSubPanel"));
        Assert.Equal("", h.TextOf("videoPath"));
        Assert.False(h.Btn("btnSubtitles").Interactable || h.Btn("btnCaptureImage").Interactable);
        Assert.Equal(1, h.Menu.canvas2.Alpha);
        Assert.Equal(0, h.Menu.canvas1.Alpha);

        // Still nothing is open here: focus in the web browser is enough to allow a capture, but
        // not subtitles.
        h.Menu.Shared.Focus.WebBrowserHasFocus = true;
        h.Menu.showControls();
        Assert.True(h.Btn("btnCaptureImage").Interactable);
        Assert.False(h.Btn("btnSubtitles").Interactable);
    }

    [Fact]
    public void ShowControlsWithAFileShowsItsInfoAndInTheater23NoVrSwitchOrStereoButtons()
    {
        using var h = PlaybackRig.Start();
        h.InTheater(23);
        h.OpenLocal("/v/film.mp4", 1440, 1080);
        h.Menu.showControls();
        Assert.True(h.Active("infoSubPanel"));
        Assert.Equal("film.mp4", h.TextOf("videoPath"));
        Assert.Equal("1440x1080", h.TextOf("videoSize"));
        Assert.True(h.Btn("btnSubtitles").Interactable && h.Btn("btnCaptureImage").Interactable);
        Assert.False(h.Active("btnSwitchToVRControl") || h.Active("stereo3dSettingsPanel"));
        // The same file stays open and only the theater changes, so the second showControls must
        // switch both objects back on.
        h.InTheater(22);
        h.Menu.showControls();
        Assert.True(h.Active("btnSwitchToVRControl") && h.Active("stereo3dSettingsPanel"));
    }

    [Fact]
    public void DuringAPcStreamTheInfoShowsTheStreamWithoutSeekBarAndSubtitlesAreOff()
    {
        using var h = PlaybackRig.Start();
        h.Menu.Shared.PcStream.RtPcStream = true;
        // No player opens anything in this test, so title and size have to come from these shared
        // media fields.
        h.Menu.Shared.Media.Path = "rtpc";
        h.Menu.Shared.Media.Title = "Windows Desktop Stream";
        h.Menu.Shared.Media.Width = 2560; h.Menu.Shared.Media.Height = 1440;
        h.Menu.showControls();
        Assert.True(h.Active("infoSubPanel"));
        Assert.False(h.Active("timeSlider"));
        Assert.Equal("Windows Desktop Stream", h.TextOf("videoPath"));
        Assert.Equal("2560x1440", h.TextOf("videoSize"));
        Assert.False(h.Btn("btnSubtitles").Interactable);
        Assert.True(h.Btn("btnCaptureImage").Interactable);
    }

    [Theory]
    [InlineData(23, true)]
    [InlineData(22, false)]
    [InlineData(16, false)]
    public void TheLoadingIndicatorIsTheFlatPlayersPanelsInTheater23AndTheCanvasElsewhere(int theater, bool panels)
    {
        using var h = PlaybackRig.Start();
        h.InTheater(theater);
        h.Menu.ShowVideoLoadingThing();
        foreach (var n in new[] { "UiVideoLoadingPanelLeft", "UiVideoLoadingPanelRight", "UiVideoLoadingPanelFull" })
            Assert.Equal(panels, h.Active(n));
        Assert.Equal(!panels, h.Active("VideoLoadingCanvas"));
        h.Menu.closeVideo();
        Assert.False(h.Active("VideoLoadingCanvas") || h.Active("UiVideoLoadingPanelFull"));
    }

    /// <summary>
    /// Only the first two rows combine an aspect of 4:3 with an address containing
    /// &amp;mediaSourceId=. Height 1080 gives 1080 × 4 / 3 = 1440; 1081 gives 1441.33 and must
    /// still yield 1440, so rounding to the nearest whole number would fail. The other rows keep
    /// the opened width of 1920: one has another aspect, the other writes MediaSourceId with a
    /// capital, right after the question mark.
    /// </summary>
    [Theory]
    [InlineData("http://h/Videos/1/stream?x=1&mediaSourceId=a", "4:3", 1080, 1440)]
    [InlineData("http://h/Videos/1/stream?x=1&mediaSourceId=a", "4:3", 1081, 1440)]
    [InlineData("http://h/Videos/1/stream?x=1&mediaSourceId=a", "16:9", 1080, 1920)]
    [InlineData("http://h/Videos/1/stream?MediaSourceId=a", "4:3", 1080, 1920)]
    public void TheVideoWidthOfAFourByThreeJellyfinStreamFollowsItsHeight(string path, string aspect, int height, int width)
    {
        using var h = PlaybackRig.Start();
        h.Menu.MediaSources.MediaServerAspectRatio = aspect;
        h.OpenLocal(path, 1920, height);
        h.Menu.GetVideoSize();
        Assert.Equal(width, h.Menu.newVideoWidth);
        Assert.Equal(height, h.Menu.newVideoHeight);
        Assert.Equal(width, h.Menu._scale.X);
    }
}
