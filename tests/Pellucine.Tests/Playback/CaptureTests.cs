/*
 * Drives the menu's screen capture through the app harness and checks the files on disk, the toast
 * and the menu's state afterwards. xUnit builds a new instance for each test, so each one works in
 * its own temporary folder, which Dispose deletes with its contents. Playing prepares a local film
 * with a fixed title and position, which makes the file name predictable, while the browser test
 * starts the rig itself and gives the browser the focus. Tests that go through the folder picker
 * must step frames between an action and its result.
 */
using Pellucine.Engine;
using Pellucine.Tests.Harness;
using Xunit;

namespace Pellucine.Tests.Playback;

public sealed class CaptureTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("pellucine-captures-").FullName;
    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Two by two opaque pixels in RGBA order: red, green, blue, white. The colours all differ, so
    /// a swapped row or column would show.
    /// </summary>
    private static TextureBuffer Frame()
    {
        var t = new TextureBuffer(1, 1);
        t.SetPixels(2, 2, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255]);
        return t;
    }

    /// <summary>
    /// With withFolder false the first capture has to ask for a folder; with frame false the fake
    /// player is given no picture, which leads to the time-out case.
    /// </summary>
    private AppHarness Playing(out Pellucine.Platform.Video.Fakes.FakeVideoPlayer mp, bool withFolder, bool frame = true)
    {
        var h = PlaybackRig.Start();
        mp = h.OpenLocal("/v/My Movie: Part 1.mkv", width: 2, height: 2);
        if (frame) mp.FramePicture = Frame();
        // 3,723,456 ms is 1 h 2 min 3.456 s, which the file name shows as 01.02.03.456.
        mp.SetTime(3_723_456);
        h.Menu.setUIstatetocontrols();
        if (withFolder) { h.Menu.PlaybackRoom.currentScreenshotFolder = _dir; h.Menu.PlaybackRoom.screenshotfolderisset = true; }
        return h;
    }

    [Fact]
    public void A_capture_writes_the_frame_under_its_name_and_a_second_one_never_replaces_it()
    {
        using var h = Playing(out _, withFolder: true);
        h.Menu.CaptureVideoImage();
        // The position has not moved, so both captures ask for the same name and the second must
        // take the suffix _2.
        h.Menu.CaptureVideoImage();
        Assert.True(File.Exists(Path.Combine(_dir, "PELC_MyMovie_Part1_01.02.03.456.png")));
        Assert.True(File.Exists(Path.Combine(_dir, "PELC_MyMovie_Part1_01.02.03.456_2.png")));
        // The float comparison is exact, because whole numbers up to 16,777,216 fit a float
        // without rounding.
        Assert.Equal(3_723_456f, h.Menu.screenshotTime);
        Assert.Equal("Screen capture saved", h.Messages.ShownToast);
    }

    [Fact]
    public void No_frame_within_the_time_out_writes_nothing_and_says_so()
    {
        using var h = Playing(out _, withFolder: true, frame: false);
        h.Menu.CaptureVideoImage();
        Assert.Empty(Directory.GetFiles(_dir));
        Assert.StartsWith("No picture could be taken", h.Messages.ShownToast);
    }

    [Fact]
    public void The_first_capture_asks_for_a_folder_and_captures_after_the_pick_then_plays_on()
    {
        using var h = Playing(out var mp, withFolder: false);
        h.Menu.CaptureVideoImage();
        h.Frames(1);
        Assert.False(mp.IsPlaying);
        Assert.Equal("pickscreenshotfolderhome", h.Menu.uiState);
        var browser = h.Menu.fileBrowser;
        Assert.True(browser.IsOpen);
        Assert.Equal("Choose a location to save screen captures", browser.Title);
        // Navigate only moves the browser to the folder; Submit is what picks it and lets the
        // waiting capture go on.
        Assert.True(browser.Navigate(_dir));
        browser.Submit();
        h.Frames(2);
        Assert.Single(Directory.GetFiles(_dir, "PELC_*.png"));
        Assert.True(mp.IsPlaying);
        Assert.Equal("controls", h.Menu.uiState);
        Assert.True(h.Menu.screenshotfolderisset);
        Assert.Equal(_dir, h.Store.GetString("currentscreenshotfolder"));
        Assert.False(h.Menu.CaptureAfterSetFolder);
        // This flag is given 0.3 s to drop, while the other results above are expected after two
        // frames.
        h.Wait(0.3);
        Assert.False(h.Menu.setScreenshotFolderBeforeSave);
    }

    [Fact]
    public void Cancelling_that_picker_captures_nothing_and_plays_on()
    {
        using var h = Playing(out var mp, withFolder: false);
        h.Menu.CaptureVideoImage();
        h.Frames(1);
        h.Menu.fileBrowser.Cancel();
        h.Frames(2);
        Assert.Empty(Directory.GetFiles(_dir));
        Assert.True(mp.IsPlaying);
        Assert.Equal("controls", h.Menu.uiState);
        // A flag left standing here would turn the later pick from the settings into a capture.
        Assert.False(h.Menu.CaptureAfterSetFolder || h.Menu.pausedForScreenshot || h.Menu.setScreenshotFolderBeforeSave);
        // A later pick from the settings does not capture.
        h.Menu.PickScreenshotFolder();
        h.Frames(1);
        h.Menu.fileBrowser.Navigate(_dir);
        h.Menu.fileBrowser.Submit();
        h.Frames(2);
        Assert.Empty(Directory.GetFiles(_dir));
        Assert.Equal("pickscreenshotfolder", h.Menu.uiState);
    }

    [Fact]
    public void With_the_browser_in_focus_the_page_is_saved_at_its_own_size_and_an_undrawn_page_writes_nothing()
    {
        using var h = PlaybackRig.Start();
        h.Menu.PlaybackRoom.currentScreenshotFolder = _dir;
        h.Menu.PlaybackRoom.screenshotfolderisset = true;
        h.Menu.Shared.Focus.WebBrowserHasFocus = true;
        h.Menu.CaptureVideoImage();
        Assert.Empty(Directory.GetFiles(_dir));
        Assert.StartsWith("Nothing to capture", h.Messages.ShownToast);
        h.Wait(5);

        h.WebView.Texture.SetPixels(2, 2, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255]);
        h.Menu.CaptureVideoImage();
        var file = Assert.Single(Directory.GetFiles(_dir));
        // A page has no playing position, so its name carries the clock time and can only be
        // matched by pattern.
        Assert.Matches(@"^PELC_WebBrowser_\d{4}-\d{2}-\d{2}_\d{2}-\d{2}-\d{2}\.png$", Path.GetFileName(file));
        var png = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(file), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((2, 2), (png.Width, png.Height));
        // Bytes 4 to 7 are the second pixel. Green there shows that rows, columns and colour
        // channels kept their order: a vertical flip would put white in its place, a mirrored row
        // red.
        Assert.Equal(new byte[] { 0, 255, 0, 255 }, png.Data[4..8]);
        Assert.Equal("Screen capture saved", h.Messages.ShownToast);
        Assert.False(h.Menu.pausedForScreenshot);
    }
}
