using System.Numerics;
using Pellucine.App;
using Pellucine.App.Scene;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Tests.Harness;
using Pellucine.Tests.Playback;
using Xunit;

namespace Pellucine.Tests.Viewers;

/// <summary>A folder of small BMP pictures (whatever their names say), each of its own colour and size.</summary>
public sealed class PictureFolder : IDisposable
{
    public PictureFolder(params string[] names)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "pellucine-pictures-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        for (int i = 0; i < names.Length; i++) Add(names[i], (byte)(10 + i), 4 + i, 2);
    }

    public string Path { get; }
    public string this[string name] => System.IO.Path.Combine(Path, name.TrimEnd('/'));

    public void Add(string name, byte red, int w = 4, int h = 2)
    {
        var full = this[name];
        if (name.EndsWith('/')) Directory.CreateDirectory(full);
        else File.WriteAllBytes(full, PictureFiles.Bmp24(w, h, red, 0, 0));
    }

    /// <summary>A file of the given bytes; its path.</summary>
    public string Add(string name, byte[] bytes)
    {
        File.WriteAllBytes(this[name], bytes);
        return this[name];
    }

    public void Dispose() { try { Directory.Delete(Path, true); } catch (IOException) { } }
}

public class ImageViewerTests
{
    /// <summary>The app past its loading screen and news panel, the picker starting in <paramref name="folder"/>.</summary>
    internal static AppHarness StartIn(PictureFolder? folder, Action<HarnessOptions>? more = null)
    {
        var h = AppHarness.Start(o =>
        {
            o.Seed = s =>
            {
                s.SetInt("viewedUpdateInfo1700", 1);
                if (folder != null) s.SetString("currentImageViewerImageFolder", folder.Path);
            };
            more?.Invoke(o);
        });
        h.Wait(1.1);
        return h;
    }

    /// <summary>
    /// The pictures card opens over the Videos card, which stays open under it: every shown card that covers an
    /// earlier one is drawn opaque, so nothing of the card below shows through.
    /// </summary>
    [Fact]
    public void A_card_over_another_hides_it_whole()
    {
        using var h = StartIn(null);
        h.Menu.OpenImageViewerSettings();
        h.Frames(1);
        Assert.True(h.Shown("VideosPanel") && h.Shown("ImageViewerPanel"));
        var cards = h.Object("canvas2").Children
            .Where(o => o.ActiveInHierarchy && o.GetComponent<KeepInside>() != null && o.GetComponent<Image>() != null).ToList();
        for (int i = 1; i < cards.Count; i++)
        {
            var r = cards[i].GetComponent<RectTransform>()!.Rect;
            bool covers = cards.Take(i).Any(below => below.GetComponent<RectTransform>()!.Rect.Intersect(r) is { Width: > 0, Height: > 0 });
            if (covers) Assert.True(cards[i].GetComponent<Image>()!.Color.A >= 1f, $"'{cards[i].Name}' lets the card under it show through");
        }
    }

    /// <summary>Opens the picker from the panel and clicks the entry of that name, as a person would.</summary>
    internal static void Pick(AppHarness h, string name)
    {
        h.Menu.OpenImageViewerSettings();
        h.Click("btnOpenImageViewerImage");
        var fb = h.Menu.fileBrowser;
        int index = fb.Entries.Select(e => e.Name).ToList().IndexOf(name);
        if (index < 0)
        {
            fb.SetFilters(true); // the all-files filter, for files the picture filter hides
            index = fb.Entries.Select(e => e.Name).ToList().IndexOf(name);
        }
        Assert.True(index >= 0, $"{name} is not listed: {string.Join(", ", fb.Entries.Select(e => e.Name))}");
        fb.ClickEntry(index);
        h.Frames(2);
    }

    /// <summary>
    /// A side-by-side picture chosen in 3D stays one half per eye once Escape has closed the pictures card and the
    /// controls, on the flat and on the curved screen alike.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stereo_picture_stays_per_eye_after_escape_closes_the_pictures_card(bool curved)
    {
        using var f = new PictureFolder("pair.jpg");
        using var h = StartIn(f);
        if (curved) h.Menu.SetScreensCurved();
        h.Menu.ClickedStereo3dLR();
        Pick(h, "pair.jpg");
        Assert.Equal("imageviewerpanel", h.Menu.uiState);
        var halves = (new System.Numerics.Vector4(0, 0, 0.5f, 1), new System.Numerics.Vector4(0.5f, 0, 0.5f, 1));
        (System.Numerics.Vector4, System.Numerics.Vector4) Eyes()
        {
            if (!curved)
            {
                var m = h.Object("ImageViewerFlatPanel").GetComponent<MeshRenderer>()!.Material;
                return (m.UvRectLeft, m.UvRectRight);
            }
            var panel = h.Widget<RawImage>("CurvedImageViewerPanel");
            return (panel.UvRectFor(rightEye: false), panel.UvRectFor(rightEye: true));
        }
        Assert.True(h.Shown(curved ? "CurvedImageViewerPanel" : "ImageViewerFlatPanel"));
        Assert.Equal(halves, Eyes());
        foreach (var _ in Enumerable.Range(0, 3)) { h.Key("Escape"); h.Frames(2); }
        Assert.Equal("theater", h.Menu.uiState);
        Assert.True(h.Menu.ImageViewerHasFocus && h.Shown(curved ? "CurvedImageViewerPanel" : "ImageViewerFlatPanel"));
        Assert.Equal(halves, Eyes());
    }

    /// <summary>Clicks a button of the pictures card, opening the card first when a change of picture closed it.</summary>
    private static void OnCard(AppHarness h, string name)
    {
        if (!h.Shown(name)) { h.Menu.OpenImageViewerSettings(); h.Frames(1); }
        h.Click(name);
    }

    internal static TextureBuffer? Flat(AppHarness h) => h.Object("ImageViewerFlatPanel").GetComponent<MeshRenderer>()!.Material.Texture;
    private static byte RedOf(TextureBuffer? t) => t!.GetPixel(0, 0).r;

    [Fact]
    public void TheListKeepsOnlyPictureFilesAndOrdersNamesDescendingLettersBeforeCase()
    {
        using var f = new PictureFolder("PHOTO.JPG", "x.Png", "scan.BMP", "clip.mp4", "notes.jpg.txt", "holiday.jpg/", "b.jpg", "C.jpg", "a.jpg");
        using var h = StartIn(f);
        Pick(h, "b.jpg");
        Assert.Equal(new[] { "x.Png", "scan.BMP", "PHOTO.JPG", "C.jpg", "b.jpg", "a.jpg" }, h.Menu.imagefiles!.Select(e => e.Name));
        Assert.Equal(4, h.Menu.currentImageViewerImageIndex);
        Assert.Equal(f.Path, h.Store.GetString("currentImageViewerImageFolder"));
        Assert.Equal(("b.jpg", "imageviewerpanel"), (h.TextOf("CurrentImageName"), h.Menu.uiState));
    }

    [Theory]
    // start, steps (n = next, p = previous), the names shown after each step
    [InlineData("b.jpg", "nn", "C.jpg,a.jpg")]
    [InlineData("b.jpg", "pp", "a.jpg,C.jpg")]
    [InlineData("C.jpg", "np", "a.jpg,C.jpg")]
    public void NextMovesTowardsLargerNamesAndPreviousTowardsSmallerBothWrapping(string start, string steps, string shown)
    {
        using var f = new PictureFolder("b.jpg", "C.jpg", "a.jpg");
        using var h = StartIn(f);
        Pick(h, start);
        var seen = new List<string>();
        foreach (var s in steps)
        {
            OnCard(h, s == 'n' ? "btnNextImageViewerImage" : "btnPreviousImageViewerImage");
            h.Frames(1);
            seen.Add(h.TextOf("CurrentImageName"));
            // The picture on the screen is the file's: BMPs of the fixture differ in red.
            int fileIndex = new[] { "b.jpg", "C.jpg", "a.jpg" }.ToList().IndexOf(seen[^1]);
            Assert.Equal(10 + fileIndex, RedOf(Flat(h)));
        }
        Assert.Equal(shown.Split(','), seen);
    }

    [Fact]
    public void ACancelledPickerGoesBackToThePanelAndKeepsTheList()
    {
        using var f = new PictureFolder("a.jpg", "b.jpg");
        using var h = StartIn(f);
        Pick(h, "a.jpg");
        h.Click("btnOpenImageViewerImage");
        Assert.Equal("pickimageviewerimagefile", h.Menu.uiState);
        Assert.True(h.Menu.openingImageViewerImage && h.Menu.fileBrowser.openingImageViewerImage);
        Assert.Equal(new[] { "b.jpg", "a.jpg" }, h.Menu.fileBrowser.Entries.Select(e => e.Name)); // image mode: names descending
        h.Key("Escape");
        h.Frames(2);
        Assert.Equal("imageviewerpanel", h.Menu.uiState);
        Assert.False(h.Menu.fileBrowser.openingImageViewerImage);
        Assert.False(h.Menu.openingImageViewerImage);
        Assert.Equal(("a.jpg", 1), (h.TextOf("CurrentImageName"), h.Menu.currentImageViewerImageIndex));
        Assert.False(h.Shown("VrFileBrowserCanvas"));
    }

    [Fact]
    public void InVrThePickerStandsInTheSceneAndReturnsToTheVrImagePage()
    {
        using var f = new PictureFolder("a.jpg", "b.jpg");
        using var h = StartIn(f, o => o.Seed += s => s.SetString("vrmode", "vr"));
        h.Menu.OpenImageViewerSettings();
        Assert.Equal("vrimageviewerpanel", h.Menu.VrUiState);
        h.Menu.OpenImageViewerImage();
        Assert.Equal("imageviewerfilebrowser", h.Menu.VrUiState);
        Assert.Equal(0f, h.Menu.VRCanvas.Alpha);
        Assert.Equal(CanvasRenderMode.World, h.Widget<Canvas>("VrFileBrowserCanvas").RenderMode);
        h.Menu.fileBrowser.ClickEntry(0);
        h.Frames(2);
        Assert.Equal(("vrimageviewerpanel", 1f), (h.Menu.VrUiState, h.Menu.VRCanvas.Alpha));
        Assert.Equal("b.jpg", h.Menu.currentImageViewerImageName);
        Assert.Same(h.Menu.CurrentImage, Flat(h));
    }

    [Fact]
    public void InVrTheUnfoldedStripCarriesTheQuickPanelWhileAPictureIsLoaded()
    {
        using var f = new PictureFolder("a.jpg", "b.jpg");
        using var h = StartIn(f, o => o.Seed += s => { s.SetString("vrmode", "vr"); s.SetInt("gazeclick", 1); s.SetInt("gazetime", 1); });
        var m = h.Menu;
        m.CloseVrMenu();
        h.Frames(1);
        m.ShowVrOpenMenuPanel(); // what gazing at the strip calls
        Assert.True(m.hiddenPanelIsOpen);
        Assert.False(h.Shown("VrImageViewerQuickPanel")); // no picture, no quick panel
        m.HideVrOpenMenuPanel();

        m.OpenImageViewerSettings();
        m.OpenImageViewerImage();
        m.fileBrowser.ClickEntry(0);
        h.Frames(2);
        m.CloseVrMenu();
        h.Frames(1);
        m.ShowVrOpenMenuPanel();
        Assert.True(h.Shown("VrImageViewerQuickPanel") && h.Shown("VrHiddenButtonPanel"));
        Assert.Equal("b.jpg", h.TextOf("VrImageViewerHiddenPanelImageName"));
        Assert.True(h.Shown("VrBtnImageViewerQuickPanelShowVideo") && !h.Shown("VrBtnImageViewerQuickPanelShowImageViewer"));

        // The gaze moves from the strip onto a quick-panel button: the strip stays open and the dwell clicks it.
        Pellucine.Tests.Vr.GazeTests.LookAt(h, "VrBtnImageViewerQuickPanelNextImage");
        h.Wait(1.3);
        Assert.True(m.hiddenPanelIsOpen && h.Shown("VrImageViewerQuickPanel"));
        Assert.Equal("a.jpg", m.currentImageViewerImageName);
        Assert.Equal("a.jpg", h.TextOf("VrImageViewerHiddenPanelImageName"));

        h.Click("VrBtnImageViewerQuickRotateLeft"); // a.jpg is 4×2
        h.Frames(1);
        Assert.Equal(("2", "4"), (m.currentImageViewerImageWidth, m.currentImageViewerImageHeight));
        h.Click("VrBtnImageviewerQuickPanelStartSlideshow");
        Assert.True(m.ImageViewerSlideshowIsPlaying && h.Shown("VrBtnImageviewerQuickPanelStopSlideshow") && !h.Shown("VrBtnImageviewerQuickPanelStartSlideshow"));
        h.Click("VrBtnImageViewerQuickPanelShowVideo"); // the video side takes the screen; the slideshow stops
        Assert.False(m.ImageViewerHasFocus || m.ImageViewerSlideshowIsPlaying);
        Assert.True(h.Shown("VrBtnImageViewerQuickPanelShowImageViewer") && !h.Shown("VrBtnImageViewerQuickPanelShowVideo"));
        h.Click("VrBtnImageViewerQuickPanelShowImageViewer");
        Assert.True(m.ImageViewerHasFocus);

        h.Click("VrBtnImageViewerQuickPanelOpenMenu"); // the VR menu at the pictures page, the strip folded and gone
        h.Frames(1);
        Assert.True(m.vrmenuisopen && h.Shown("VrImageViewerPanel"));
        Assert.False(h.Shown("OpenVrMenuCanvas") || h.Object("VrImageViewerQuickPanel").ActiveSelf);
    }

    /// <summary>
    /// The card's buttons that change the picture close it (and the Open card under it) to the controls, so the new
    /// picture is seen, not covered; the quick panel there steps on. Without a picture the card stays.
    /// </summary>
    [Theory]
    [InlineData("btnNextImageViewerImage", "a.jpg")]
    [InlineData("btnPreviousImageViewerImage", "a.jpg")]
    [InlineData("btnRotateImageRight", "b.jpg")]
    [InlineData("btnStartSlideshow", "b.jpg")]
    public void TheCardsPictureButtonsCloseItToThePicture(string button, string shown)
    {
        using var f = new PictureFolder("a.jpg", "b.jpg");
        using var h = StartIn(f);
        h.Menu.OpenImageViewerSettings();
        h.Frames(1);
        h.Click("btnRotateImageRight");
        Assert.True(h.Shown("ImageViewerPanel"), "with no picture a turn changes nothing and the card stays");

        Pick(h, "b.jpg");
        Assert.True(h.Shown("ImageViewerPanel") && h.Shown("VideosPanel"));
        h.Click(button);
        h.Frames(1);
        Assert.False(h.Shown("ImageViewerPanel") || h.Shown("VideosPanel"), "the picture is left uncovered");
        Assert.True(h.Shown("ImageViewerQuickPanel"));
        Assert.Equal(("controls", shown), (h.Menu.uiState, h.TextOf("CurrentImageName")));
        h.Click("btnImageViewerQuickPanelNextImage");
        h.Frames(1);
        Assert.Equal(shown == "a.jpg" ? "b.jpg" : "a.jpg", h.TextOf("CurrentImageName"));
    }

    [Fact]
    public void OneImageStepsToItselfAndWithoutAListSteppingDoesNothing()
    {
        using var f = new PictureFolder("only.png");
        using var h = StartIn(f);
        Pick(h, "only.png");
        int loads = h.Images.Requested.Count;
        OnCard(h, "btnNextImageViewerImage");
        h.Frames(1);
        Assert.Equal((loads + 1, 0), (h.Images.Requested.Count, h.Menu.currentImageViewerImageIndex));

        OnCard(h, "btnCloseImageViewer");
        Assert.Null(h.Menu.imagefiles);
        h.Menu.StartRoutine(h.Menu.NextImageViewerImage());
        h.Menu.StartRoutine(h.Menu.PreviousImageViewerImage());
        h.Frames(1);
        Assert.Equal(loads + 1, h.Images.Requested.Count);
        Assert.False(h.Btn("btnNextImageViewerImage").Interactable);
        Assert.Null(Flat(h));
    }

    [Fact]
    public void APickThatIsNotInTheListLoadsNothingAndResetsTheIndex()
    {
        using var f = new PictureFolder("a.jpg", "b.jpg", "c.jpg");
        File.WriteAllText(f["readme.txt"], "text");
        using var h = StartIn(f);
        Pick(h, "a.jpg");
        OnCard(h, "btnNextImageViewerImage");
        h.Frames(1);
        Assert.Equal(1, h.Menu.currentImageViewerImageIndex);
        int loads = h.Images.Requested.Count;
        Pick(h, "readme.txt");
        Assert.Equal((0, loads), (h.Menu.currentImageViewerImageIndex, h.Images.Requested.Count));
        OnCard(h, "btnNextImageViewerImage");
        h.Frames(1);
        Assert.Equal("a.jpg", h.TextOf("CurrentImageName"));
    }

    [Fact]
    public void OnlyTheNewestRequestedImageIsApplied()
    {
        using var f = new PictureFolder("a.jpg", "b.jpg", "c.jpg");
        using var h = StartIn(f);
        Pick(h, "a.jpg");
        h.Images.Hold = true;
        OnCard(h, "btnNextImageViewerImage"); // b.jpg
        OnCard(h, "btnNextImageViewerImage"); // c.jpg
        h.Frames(1);
        Assert.Equal(2, h.Images.Pending.Count);
        h.Images.Complete(1); // c.jpg arrives first
        h.Images.Complete(0); // the older b.jpg arrives late and is dropped
        Assert.Equal(12, RedOf(Flat(h)));
        Assert.Same(h.Menu.CurrentImage, Flat(h));
        Assert.Equal(("c.jpg", "6", "2"), (h.TextOf("CurrentImageName"), h.Menu.currentImageViewerImageWidth, h.Menu.currentImageViewerImageHeight));
    }

    [Fact]
    public void NamesWithSpacesAndUrlCharactersLoadAndABrokenFileShowsAMessage()
    {
        using var f = new PictureFolder("my pic #1 100%?.jpg");
        File.WriteAllText(f["broken.jpg"], "not a picture");
        using var h = StartIn(f);
        Pick(h, "my pic #1 100%?.jpg");
        Assert.Equal("4x2", h.TextOf("ImageResolution"));
        Assert.Equal(10, RedOf(Flat(h)));

        OnCard(h, "btnPreviousImageViewerImage");
        h.Frames(1);
        Assert.Equal("broken.jpg", h.Menu.currentImageViewerImageName);
        h.Frames(1);
        var toast = h.Messages.ShownToast;
        Assert.NotNull(toast);
        Assert.StartsWith(ImageViewer.LoadFailedPrefix, toast);
        Assert.Contains("broken.jpg", toast);
        Assert.True(h.Active("ImageViewerFlatPanel"));
        Assert.Null(Flat(h)); // black, not the previous picture under the new name
        Assert.Equal(("broken.jpg", ""), (h.TextOf("CurrentImageName"), h.TextOf("ImageResolution")));
    }

    /// <summary>The restored direction's buttons are off for gaze too: a disabled VR button never fills the gaze ring.</summary>
    [Theory]
    [InlineData("older", false, true)]
    [InlineData("newer", true, false)]
    [InlineData("sideways", true, false)]
    public void TheRestoredSlideshowDirectionTurnsTheVrPairsGazeOffWithTheButton(string stored, bool older, bool newer)
    {
        using var h = StartIn(null, o => o.Seed += s => s.SetString("slideshowdirection", stored));
        static bool Gaze(Button? b) => b!.Owner.GetComponentInChildren<Pellucine.App.Vr.NvrInteractiveObject>(true)!.interactionEnabled;
        foreach (var (button, on) in new[] { (h.Menu.VrBtnSlidwshowDirectionOlder, older), (h.Menu.VrBtnSlidwshowDirectionNewer, newer) })
            Assert.Equal((on, on), (button!.Interactable, Gaze(button)));
        Assert.Equal((older, newer), (h.Menu.btnSlidwshowDirectionOlder.Interactable, h.Menu.btnSlideshowDirectionNewer.Interactable));
        h.Menu.SetSlideshowDirectionNewer();
        Assert.Equal((true, false), (Gaze(h.Menu.VrBtnSlidwshowDirectionOlder), Gaze(h.Menu.VrBtnSlidwshowDirectionNewer)));
    }

    [Fact]
    public void TheSlideshowStepsOncePerPeriodAndStopsCleanly()
    {
        using var f = new PictureFolder("a.jpg", "b.jpg", "c.jpg");
        using var h = StartIn(f, o => o.Seed += s => s.SetInt("slideshowtime", 2));
        Pick(h, "c.jpg");
        Assert.Equal("older", h.Menu.slideshowDirection);
        OnCard(h, "btnStartSlideshow");
        h.Menu.StartSlideshow(); // a second start makes no second chain
        Assert.True(h.Active("btnStopSlideshow") && !h.Active("btnStartSlideshow"));
        h.Wait(1.9);
        Assert.Equal("c.jpg", h.TextOf("CurrentImageName"));
        h.Wait(0.2);
        Assert.Equal("b.jpg", h.TextOf("CurrentImageName")); // older: towards smaller names
        h.Wait(2);
        Assert.Equal("a.jpg", h.TextOf("CurrentImageName"));
        h.Wait(2);
        Assert.Equal("c.jpg", h.TextOf("CurrentImageName")); // wraps from the smallest to the largest
        OnCard(h, "btnStopSlideshow");
        h.Menu.StopSlideshow();
        h.Wait(5);
        Assert.Equal("c.jpg", h.TextOf("CurrentImageName"));
        Assert.False(h.Menu.IsInvoking(nameof(MenuScript.SlideshowGo)));

        OnCard(h, "btnSlideshowDirectionNewer");
        Assert.Equal("newer", h.Store.GetString("slideshowdirection"));
        Assert.False(h.Btn("btnSlideshowDirectionNewer").Interactable);
        h.Menu.StartSlideshow();
        h.Wait(2.1);
        Assert.Equal("a.jpg", h.TextOf("CurrentImageName"));
        h.Menu.ImageViewerShowVideo(); // handing the screen over stops it
        Assert.False(h.Menu.ImageViewerSlideshowIsPlaying);
    }

    [Fact]
    public void ThePeriodStaysWithinOneToNinetyNineAndTheHeldButtonRepeats()
    {
        using var h = StartIn(null, o => o.Seed += s => s.SetInt("slideshowtime", 97));
        h.Menu.OpenImageViewerSettings();
        Assert.Equal("97 seconds", h.TextOf("SlideshowTimeLabel"));
        h.Menu.SlideshowTimeUp(1);
        h.Wait(0.41);
        Assert.Equal(98, h.Menu.slideshowTime);
        h.Wait(0.42);
        Assert.Equal(99, h.Menu.slideshowTime);
        h.Wait(2);
        Assert.Equal(99, h.Menu.slideshowTime);
        h.Menu.SlideshowTimeUp(0);
        h.Click("btnIncreaseSlideshowTime");
        Assert.Equal(99, h.Store.GetInt("slideshowtime"));
        h.Menu.ImageViewer.SlideshowTime = 1;
        h.Click("btnDecreaseSlideshowTime");
        Assert.Equal(1, h.Menu.slideshowTime);
        h.Click("btnIncreaseSlideshowTime");
        Assert.Equal(("2 seconds", 2), (h.TextOf("SlideshowTimeLabel"), h.Store.GetInt("slideshowtime")));
    }

    [Fact]
    public void RotationTurnsTheShownPictureOnlyUntilTheNextLoad()
    {
        using var f = new PictureFolder("a.jpg", "b.jpg");
        using var h = StartIn(f);
        h.Menu.RotateImageRight(); // nothing loaded: nothing happens
        Assert.Equal("", h.Menu.currentImageViewerImageWidth);
        Pick(h, "a.jpg"); // 4×2
        OnCard(h, "btnRotateImageRight");
        h.Frames(1);
        Assert.Equal(("2", "4"), (h.Menu.currentImageViewerImageWidth, h.Menu.currentImageViewerImageHeight));
        Assert.Equal((2, 4), (Flat(h)!.Width, Flat(h)!.Height));
        Assert.Equal("4x2", h.TextOf("ImageResolution")); // the file's size stays on the label
        OnCard(h, "btnNextImageViewerImage");
        h.Frames(1);
        OnCard(h, "btnPreviousImageViewerImage");
        h.Frames(1);
        Assert.Equal((4, 2), (Flat(h)!.Width, Flat(h)!.Height));
    }

    [Fact]
    public void TheFlipButtonsMirrorAPictureThatHasTheScreenAndCloseResetsIt()
    {
        using var f = new PictureFolder("a.jpg");
        using var h = StartIn(f);
        Pick(h, "a.jpg");
        var flat = h.Object("ImageViewerFlatPanel").GetComponent<MeshRenderer>()!.Material;
        var dome = h.Object("Theater18_ImageViewerDome").GetComponent<MeshRenderer>()!.Material;
        var (left, right) = (dome.UvRectLeft, dome.UvRectRight);
        h.Menu.NewSetVideoFlipHoriz();
        Assert.Equal((true, false, false), (h.Menu.imageFlipX, h.Menu.imageFlipY, h.Menu.flipx));
        Assert.Equal(new Vector4(1, 0, -1, 1), flat.UvRectLeft);
        Assert.Equal(new Vector4(0, 0, -1, 1), h.Object("CurvedImageViewerPanel").GetComponent<RawImage>()!.UvRect);
        Assert.Equal(new Vector4(left.X + left.Z, left.Y, -left.Z, left.W), dome.UvRectLeft); // each eye keeps its half
        h.Menu.NewSetVideoFlipVert();
        Assert.Equal(new Vector4(0, 1, 1, -1), flat.UvRectLeft);
        OnCard(h, "btnCloseImageViewer");
        Assert.False(h.Menu.imageFlipX || h.Menu.imageFlipY);
        Assert.Equal((new Vector4(0, 0, 1, 1), left, right), (flat.UvRectLeft, dome.UvRectLeft, dome.UvRectRight));
    }

    [Fact]
    public void APlayingVideoStaysUnderThePictureAndComesBack()
    {
        using var f = new PictureFolder("a.jpg");
        using var h = PlaybackRig.Start(o => o.Seed = s => s.SetString("currentImageViewerImageFolder", f.Path));
        var player = h.OpenLocal("/videos/film.mp4");
        Pick(h, "a.jpg");
        Assert.True(player.IsPlaying);
        Assert.True(h.Active("ImageViewerFlatCanvas") && h.Active("btnImageViewerQuickPanelShowVideo") && !h.Active("btnImageViewerQuickPanelShowImageViewer"));
        int loads = h.Images.Requested.Count;

        h.Menu.showControls();
        Assert.True(h.Shown("ImageViewerQuickPanel"));
        h.Click("btnImageViewerQuickPanelShowVideo");
        Assert.False(h.Menu.ImageViewerHasFocus);
        Assert.False(h.Active("ImageViewerFlatCanvas"));
        Assert.True(h.Active("QuadPlayer") && player.IsPlaying);
        h.Click("btnImageViewerQuickPanelShowImageViewer");
        Assert.True(h.Menu.ImageViewerHasFocus && h.Active("ImageViewerFlatCanvas"));
        Assert.Equal(loads, h.Images.Requested.Count); // shown again, not reloaded

        h.Menu.closeVideo(); // closing the video gives the screen back to the picture
        Assert.True(h.Menu.ImageViewerHasFocus && h.Menu.sourceIsImageViewerImage);
    }

    [Fact]
    public void ThePictureMovesToTheSurfaceOfEachTheaterAndScreenShape()
    {
        using var f = new PictureFolder("a.jpg");
        using var h = StartIn(f);
        Pick(h, "a.jpg");
        var picture = h.Menu.CurrentImage;

        h.Menu.SetScreensCurved();
        h.Frames(1);
        Assert.Same(picture, h.Object("CurvedImageViewerPanel").GetComponent<RawImage>()!.Texture);
        Assert.True(h.Active("CurvedImageViewerPanel") && !h.Active("CurvedVideoPanel"));
        Assert.Null(Flat(h));

        h.Menu.CallOperation("ChangeToTheater17");
        h.Frames(2);
        Assert.Same(picture, h.Object("Theater17_ImageViewer").GetComponent<MeshRenderer>()!.Material.Texture);
        Assert.True(h.Object("Theater17_ImageViewer").ActiveInHierarchy);
        Assert.Null(h.Object("CurvedImageViewerPanel").GetComponent<RawImage>()!.Texture);

        h.Menu.CallOperation("ChangeToTheater19");
        h.Frames(2);
        Assert.Same(picture, h.Object("Theater19_ImageViewerDome").GetComponent<MeshRenderer>()!.Material.Texture);
        Assert.False(h.Object("Theater17_ImageViewer").ActiveSelf);
        Assert.Single(h.Images.Requested);

        OnCard(h, "btnCloseImageViewer");
        Assert.False(h.Object("Theater19_ImageViewer").ActiveSelf);
        Assert.Null(h.Object("Theater19_ImageViewerDome").GetComponent<MeshRenderer>()!.Material.Texture);
        Assert.Equal(("", ""), (h.Menu.currentImageViewerImagePath, h.TextOf("CurrentImageName")));
    }

    /// <summary>The aspect a theater-23 picture is seen at: its raw image's rectangle on the screen (the layout's scale applied).</summary>
    private static float ShownAspect(AppHarness h, string name)
    {
        var r = h.Object(name).GetComponent<RectTransform>()!.Rect;
        return r.Width / r.Height;
    }

    [Fact]
    public void TheFlatPlayerShowsThePictureOnItsOwnSurfaceAtThePicturesAspectInBothViews()
    {
        using var f = new PictureFolder();
        f.Add("b four-three.bmp", 40, 8, 6);
        f.Add("a portrait.bmp", 80, 3, 5);
        using var h = StartIn(f);
        h.Menu.CallOperation("ChangeToTheater23");
        h.Frames(3);
        if (h.Menu.currentCamera != "split") { h.Menu.SwitchCamera(); h.Frames(2); }
        Pick(h, "b four-three.bmp");
        h.Frames(2);
        const string left = "UIPlayerSplitPanelLeftImageViewer", right = "UIPlayerSplitPanelRightImageViewer", full = "UIPlayerImageViewerFullPanel";
        // Each half: the container over the video side, its black backing, and the picture fitted inside.
        foreach (var eye in new[] { left, right })
        {
            Assert.True(h.Shown(eye + "_container") && h.Shown(eye + "_black") && h.Shown(eye));
            Assert.Same(h.Menu.CurrentImage, h.Widget<RawImage>(eye).Texture);
            Assert.Equal(8f / 6f, ShownAspect(h, eye), 3);
        }
        Assert.False(h.Shown(full + "_container"));

        OnCard(h, "btnNextImageViewerImage");
        h.Frames(2);
        Assert.Equal("a portrait.bmp", h.Menu.currentImageViewerImageName);
        Assert.Equal(3f / 5f, ShownAspect(h, left), 3);

        h.Menu.SwitchCamera(); // full view: the same texture moves to the one panel, fitted the same way
        h.Frames(2);
        Assert.True(h.Shown(full + "_container") && !h.Shown(left + "_container") && !h.Shown(right + "_container"));
        Assert.Same(h.Menu.CurrentImage, h.Widget<RawImage>(full).Texture);
        Assert.Null(h.Widget<RawImage>(left).Texture);
        Assert.Equal(3f / 5f, ShownAspect(h, full), 3);

        OnCard(h, "btnCloseImageViewer");
        Assert.False(h.Object(full + "_container").ActiveSelf);
        Assert.Null(h.Widget<RawImage>(full).Texture);
    }

    [Fact]
    public void TheFlatPlayersSubtitleLinesStayUnderAPictureThroughViewSwitches()
    {
        using var f = new PictureFolder("a.bmp");
        using var h = StartIn(f);
        h.Menu.CallOperation("ChangeToTheater23");
        h.Frames(3);
        h.Menu.PlaybackFeatures.SubtitlePath = "/v/film.srt";
        h.Menu.SubtitlesOn();
        Pick(h, "a.bmp");
        h.Frames(2);
        string[] lines = { "UiPlayerSubtitleFull", "UiPlayerSubtitleLeft", "UiPlayerSubtitleRight" };
        for (int i = 0; i < 2; i++)
        {
            h.Menu.SwitchCamera();
            h.Frames(1);
            Assert.All(lines, l => Assert.False(h.Shown(l), l));
        }
        // The video back on the screen: the lines of the view in force.
        h.Menu.ImageViewerShowVideo();
        h.Frames(1);
        bool split = h.Menu.currentCamera == "split";
        Assert.Equal(new[] { !split, split, split }, lines.Select(h.Shown).ToArray());
    }

    [Fact]
    public void AStereoPictureOnAFlatScreenGivesEachEyeItsHalfThroughTheTheatersAndFlips()
    {
        using var f = new PictureFolder("pair.png");
        using var h = StartIn(f);
        var panel = h.Widget<MeshRenderer>("ImageViewerFlatPanel").Material;
        (Vector4, Vector4) Eyes() => (panel.UvRectLeft, panel.UvRectRight);
        h.Menu.ClickedStereo3dTB(); // chosen before the picture
        Pick(h, "pair.png");
        Assert.Equal((StereoUv.TopHalf, StereoUv.BottomHalf), Eyes());
        h.Menu.ClickedStereo3dLR();
        Assert.Equal((StereoUv.LeftHalf, StereoUv.RightHalf), Eyes());
        Assert.Same(h.Menu.CurrentImage, panel.Texture);
        Assert.True(h.Menu.ImageViewerHasFocus && h.Active("ImageViewerFlatCanvas"));

        h.Menu.NewSetVideoFlipHoriz(); // each eye mirrored within its own half
        Assert.Equal((new Vector4(0.5f, 0, -0.5f, 1), new Vector4(1, 0, -0.5f, 1)), Eyes());
        h.Menu.NewSetVideoFlipNormal();

        h.Menu.CallOperation("ChangeToTheater17");
        h.Frames(3);
        h.Menu.CallOperation("ChangeToTheater5");
        h.Frames(3);
        Assert.Equal(1, h.Menu.mpstereo);
        Assert.Equal((StereoUv.LeftHalf, StereoUv.RightHalf), Eyes());
        Assert.Same(h.Menu.CurrentImage, panel.Texture);
        h.Menu.ClickedStereo3dOff();
        Assert.Equal((StereoUv.Whole, StereoUv.Whole), Eyes());
    }

    [Theory]
    [InlineData(1, false, "full", "ImageViewerFlatCanvas", "ImageViewerFlatPanel")]
    [InlineData(24, true, "full", "CurvedImageViewerPanel", "CurvedImageViewerPanel")]
    [InlineData(16, true, "full", "Theater16_ImageViewer", "Theater16_ImageViewer")]
    [InlineData(18, false, "split", "Theater18_ImageViewer", "Theater18_ImageViewerDome")]
    [InlineData(21, false, "full", "Theater21_ImageViewer", "Theater21_ImageViewer")]
    [InlineData(23, true, "full", "UIPlayerImageViewerFullPanel_container", "UIPlayerImageViewerFullPanel")]
    [InlineData(23, false, "split", "UIPlayerSplitPanelLeftImageViewer_container,UIPlayerSplitPanelRightImageViewer_container", "UIPlayerSplitPanelLeftImageViewer,UIPlayerSplitPanelRightImageViewer")]
    public void TheSurfaceTable(int theater, bool curved, string camera, string visibility, string displays)
    {
        var s = ImageSurfaces.For(theater, curved, camera);
        Assert.Equal(visibility.Split(','), s.Visibility);
        Assert.Equal(displays.Split(','), s.Displays);
        Assert.Equal(theater is < 16 or > 21, s.HasTransition);
    }

    [Fact]
    public void RandomOrderIsASettingThatTakesEffectAtTheNextPick()
    {
        using var f = new PictureFolder("a.jpg", "b.jpg", "c.jpg", "d.jpg", "e.jpg");
        using var h = StartIn(f);
        Assert.Equal("Off", h.Object("btnImageViewerRandomOrderState").GetComponentInChildren<Text>(true)!.Value);
        Pick(h, "c.jpg");
        h.Click("btnImageViewerRandomOrderState");
        Assert.Equal((1, "On"), (h.Store.GetInt("imageOrderRandom"), h.Object("btnImageViewerRandomOrderState").GetComponentInChildren<Text>(true)!.Value));
        Assert.Equal(new[] { "e.jpg", "d.jpg", "c.jpg", "b.jpg", "a.jpg" }, h.Menu.imagefiles!.Select(e => e.Name)); // the built list keeps its order
        Pick(h, "c.jpg");
        Assert.Equal(new[] { "a.jpg", "b.jpg", "c.jpg", "d.jpg", "e.jpg" }, h.Menu.imagefiles!.Select(e => e.Name).Order());
        Assert.Equal("c.jpg", h.Menu.imagefiles![h.Menu.currentImageViewerImageIndex].Name);
    }

    [Theory]
    [InlineData(0, 3, 2, 1)]
    [InlineData(2, 3, 1, 0)]
    [InlineData(5, 3, 2, 0)] // an index left beyond a shorter list starts again at an end
    [InlineData(0, 1, 0, 0)]
    public void SteppingNeverLeavesTheList(int index, int count, int next, int previous)
    {
        Assert.Equal(next, ImageList.Next(index, count));
        Assert.Equal(previous, ImageList.Previous(index, count));
    }
}
