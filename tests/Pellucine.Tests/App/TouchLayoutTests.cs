/*
 * Opens the menu screens of the app at several window sizes and measures the resulting scene for
 * layout faults. Screens maps a name to the steps that reach it; Open starts a fresh harness, sets
 * the window size, runs those steps and lets the layout settle. The tests then walk the scene tree
 * and collect fault texts, asserting only at the end so that one run lists the faults together.
 * ClickableControls decides which controls count, and the overlap, cover, window and card checks
 * build on its result. Rects are in canvas units until multiplied by the canvas's ScaleFactor,
 * which gives window pixels with y up.
 */
using System.Numerics;
using Pellucine.App;
using Pellucine.App.Scene;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Tests.Harness;
using Pellucine.Tests.PcStream;
using Xunit;

namespace Pellucine.Tests.App;

/// <summary>
/// Every touch screen at a range of window sizes: no two controls a user can see and click overlap, none reaches
/// outside the window or the card it is drawn on, and the menus' text stays readable.
/// </summary>
public class TouchLayoutTests
{
    /// <summary>
    /// Width and height pairs from small to large, with shapes from 5:4 (1000×800) to 2:1
    /// (800×400), so that both narrow and low windows are tried.
    /// </summary>
    public static TheoryData<int, int> Sizes => new() { { 800, 400 }, { 1000, 800 }, { 1280, 640 }, { 1280, 1024 }, { 1920, 1080 } };

    /// <summary>
    /// Operation names in the order they are called to reach a card. Longer paths spread a shorter
    /// one in front, so a change here alters the way to each screen built on it; nameof makes a
    /// renamed method fail to compile.
    /// </summary>
    private static readonly string[] Controls = { nameof(MenuScript.showControls), nameof(MenuScript.setUIstatetocontrols) };
    private static readonly string[] More = { nameof(MenuScript.showControls), nameof(MenuScript.showMore), nameof(MenuScript.setUIstatetomore) };
    private static readonly string[] Videos = [.. Controls, nameof(MenuScript.OpenVideos)];
    private static readonly string[] Theaters = [.. Controls, nameof(MenuScript.changeTheater), nameof(MenuScript.setUIstatetochangetheater)];
    private static readonly string[] PcPanel = [.. Videos, nameof(MenuScript.OpenRtPcStreamPanel)];

    /// <summary>
    /// Calls the operations in order and stops at the first that returns false, with its name as
    /// the failure text.
    /// </summary>
    private static Action<AppHarness> Ops(params string[] ops) => h => { foreach (var op in ops) Assert.True(h.Menu.CallOperation(op), op); };
    /// <summary>
    /// The frame between the two steps lets the state made by the first take effect before the
    /// second opens a card on it.
    /// </summary>
    private static Action<AppHarness> Then(Action<AppHarness> first, Action<AppHarness> next) => h => { first(h); h.Frames(1); next(h); };
    private static Action<AppHarness> Then(Action<AppHarness> first, params string[] ops) => Then(first, Ops(ops));

    /// <summary>
    /// Starts playback, then switches the seek bar's panel on directly, so that the media controls
    /// are part of the layout being measured.
    /// </summary>
    private static void Playing(AppHarness h) { ShellKit.PlayOnScreen(h, 60_000, 5_000); h.Menu.infoSubPanel.SetActive(true); }

    /// <summary>
    /// Every touch screen, each card in each of its states with the controls those states show: reached from the
    /// bare theater view by these steps.
    /// </summary>
    private static readonly (string screen, Action<AppHarness> open)[] Screens =
    {
        ("theater", _ => { }),
        ("initial", Ops(nameof(MenuScript.ShowInitialScreen))),
        ("controls", Ops(Controls)),
        ("controls with media", Then(Playing, Controls)),
        ("controls with a folder", Then(h =>
        {
            Playing(h);
            // Switched on by hand, since the playback set up here does not itself stand for a
            // folder with neighbouring files.
            foreach (var b in new[] { h.Menu.btnPrevious, h.Menu.btnNext }) b!.Owner.SetActive(true);
        }, Controls)),
        ("controls with the view card", Then(Ops(Controls), h => h.Click("btnViewAdjust"))),
        ("controls with a web video", Then(h => { Playing(h); h.Menu.Shared.Source.YoutubeUrl = true; }, [.. Videos, nameof(MenuScript.BackFromVideos)])),
        ("controls streaming", Then(h => PcPeer.Streaming(h, 1231), Controls)),
        ("more", Ops(More)),
        ("other settings", Ops([.. More, nameof(MenuScript.ShowOtherSettings)])),
        ("head tracking", Ops([.. More, nameof(MenuScript.ShowOtherSettings), nameof(MenuScript.OpenTrackingSettings)])),
        ("graphics", Ops([.. More, nameof(MenuScript.ShowGfxSettings), nameof(MenuScript.setUIstatetoGfxSettings)])),
        ("lens", Ops([.. More, nameof(MenuScript.OpenBarrelSettingsPanel), nameof(MenuScript.setUIstatetoBarrelSettings)])),
        ("theaters", Ops(Theaters)),
        ("special theaters", Ops([.. Theaters, nameof(MenuScript.ShowSpecialTheaters)])),
        ("special theaters streaming", Then(h => PcPeer.Streaming(h, 1231), [.. Theaters, nameof(MenuScript.ShowSpecialTheaters)])),
        ("custom picture", Ops([.. Theaters, nameof(MenuScript.EditCustomTheater)])),
        ("videos", Ops(Videos)),
        ("videos help", Ops([.. Videos, nameof(MenuScript.OpenVideosHelpPanel)])),
        ("local files", Ops([.. Videos, nameof(MenuScript.ShowLocalFilesPanel)])),
        ("file dialog", Ops([.. Videos, nameof(MenuScript.ShowLocalFilesPanel), nameof(MenuScript.openFile)])),
        ("network stream", Ops([.. Videos, nameof(MenuScript.openURL)])),
        ("network stream with a saved one", h =>
        {
            // Saved before the panel is opened, so that its list has a row whose edit and play
            // buttons can be measured.
            h.Favourites.AddAddress(Pellucine.Platform.Data.FavouritesTable.LanUrlTable, "http://127.0.0.1/a.m3u8");
            Ops([.. Videos, nameof(MenuScript.openURL)])(h);
        }),
        ("network favourite", Then(Ops([.. Videos, nameof(MenuScript.openURL)]), h => h.Menu.EditLanItem(1, "Stream", "http://127.0.0.1/a.m3u8", h.Object("LanPanel")))),
        ("web video", Ops([.. Videos, nameof(MenuScript.OpenYtUrl)])),
        ("web favourite", Then(Ops([.. Videos, nameof(MenuScript.OpenYtUrl)]), h => h.Menu.EditYtItem(1, "Video", "https://127.0.0.1/v", h.Object("YtPanel")))),
        ("subtitles", Then(Playing, [.. Controls, nameof(MenuScript.OpenSubtitlePanel)])),
        ("audio", Then(Playing, [.. Controls, nameof(MenuScript.OpenAudioPanel)])),
        ("help", Ops(nameof(MenuScript.showHelp), nameof(MenuScript.setUIstatetohelp))),
        ("pictures", Ops(nameof(MenuScript.OpenImageViewerSettings))),
        ("pictures with a picture", h => { PictureShown(h); h.Menu.OpenImageViewerSettings(); }),
        ("picture quick panel", h => { PictureShown(h); Ops(Controls)(h); }),
        ("picture quick panel under the stream card", h => { PictureShown(h); Ops(PcPanel)(h); }),
        ("PC stream", Ops(PcPanel)),
        ("PC stream help", Ops([.. PcPanel, nameof(MenuScript.OpenRtPcHelp)])),
        ("PC stream connecting", Then(h => PcPeer.Connect(h), PcPanel)),
        ("PC stream old peer", Then(h => PcPeer.Streaming(h, 1230), PcPanel)),
        ("PC stream streaming", Then(h => PcPeer.Streaming(h, 1231), PcPanel)),
        ("PC stream error", Then(h => { PcPeer.Connect(h); h.Wait(PcPeer.NotFoundAfter); }, PcPanel)),
        ("a dialog over the controls", Then(Ops(Controls), h => h.Services.Messages.ShowConfirmation("Exit", "Do you want to exit?", "Yes", "No"))),
        ("news", h => h.Menu.WhatsNewCanvas.SetActive(true)),
    };

    /// <summary>The conditional controls a state shows: each must be among the controls found clickable there.</summary>
    private static readonly Dictionary<string, string[]> Shows = new()
    {
        ["controls with a folder"] = new[] { "btnPrevious", "btnNext" },
        ["controls with the view card"] = new[] { "fovSlider", "btnForceIpdZero" },
        ["controls with a web video"] = new[] { "btnWebStreamQualityWorst" },
        ["controls streaming"] = new[] { "btnClose" },
        ["head tracking"] = new[] { "btnMoveGyro", "btnBackFromTrackingSettings" },
        ["custom picture"] = new[] { "btnBackFromEditCustomTheater" },
        ["network stream with a saved one"] = new[] { "BtnUrlItemEdit", "BtnUrlItemPlay" },
        ["network favourite"] = new[] { "LanEditSaveButton" },
        ["web favourite"] = new[] { "YtEditSaveButton" },
        ["pictures with a picture"] = new[] { "btnCloseImageViewer", "btnNextImageViewerImage" },
        ["picture quick panel"] = new[] { "btnImageViewerQuickPanelNextImage" },
        ["PC stream connecting"] = new[] { "btnDisconnectFromPc" },
        ["PC stream old peer"] = new[] { "btnDisconnectFromPc", "btnRtPcUpdateHarlowin", "btnDownloadHarlowin" },
        ["PC stream streaming"] = new[] { "btnDisconnectFromPc", "btnDownloadHarlowin" },
        ["PC stream error"] = new[] { "DialogBtnYes" },
        ["a dialog over the controls"] = new[] { "DialogBtnYes", "DialogBtnNo" },
        ["news"] = new[] { "btnCloseUpdateInfo" },
        ["file dialog"] = new[] { "btnFileBrowserUp", "btnFileBrowserPlace0", "btnFileBrowserFilter0", "btnFileBrowserCancel" },
    };

    /// <summary>A picture of a folder made in the harness's own folder, picked through the pictures card, and the card closed.</summary>
    private static void PictureShown(AppHarness h)
    {
        var folder = Path.Combine(h.Paths.Root, "pictures");
        Directory.CreateDirectory(folder);
        // Two files, so that the opened picture has a neighbour in its folder; they differ in the
        // red value, 40 against 80.
        foreach (var (name, red) in new[] { ("a.bmp", (byte)40), ("b.bmp", (byte)80) })
            File.WriteAllBytes(Path.Combine(folder, name), Viewers.PictureFiles.Bmp24(8, 4, red, 0, 0));
        h.Menu.OpenImageViewerSettings();
        h.Click("btnOpenImageViewerImage");
        var fb = h.Menu.fileBrowser;
        Assert.True(fb.Navigate(folder));
        // The entry is clicked by position, so the position is looked up by name and does not
        // depend on how the browser sorts or what else it lists.
        fb.ClickEntry(fb.Entries.Select(e => e.Name).ToList().IndexOf("a.bmp"));
        h.Frames(2);
        Assert.True(h.Menu.sourceIsImageViewerImage, "the picture did not open");
        // Closing the card and going back to the theater state gives callers the bare view they
        // start from, now with a picture open.
        h.Menu.BackFromImageViewerPanel();
        h.Menu.backToTheater();
        h.Menu.setUIstatetotheater();
        h.Frames(1);
    }

    private static AppHarness Open(string screen, int width, int height)
    {
        // Single throws when the name is missing or occurs twice, so the names in Screens must
        // stay unique.
        var (_, open) = Screens.Single(s => s.screen == screen);
        var h = ShellKit.Ready();
        // The size is set before the screen is opened and is given a frame, so that the steps,
        // some of which click at real positions, run on the new layout.
        h.World.Screen.Width = width;
        h.World.Screen.Height = height;
        h.Frames(1);
        open(h);
        // Lets what the steps activated be laid out before anything is measured. The caller owns
        // the returned harness and disposes it.
        h.Frames(2);
        return h;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void NoTwoClickableControlsOverlapAndAllAreInTheWindow(int width, int height)
    {
        var faults = new List<string>();
        foreach (var (screen, _) in Screens)
        {
            AppHarness h;
            // A screen that fails to open is recorded as a fault and the loop goes on, so one
            // broken path does not hide the results of the other screens.
            try { h = Open(screen, width, height); }
            catch (Exception e) when (e is UiDriverException or InvalidOperationException or Xunit.Sdk.XunitException)
            {
                faults.Add($"{width}×{height} {screen}: cannot be opened ({e.Message})");
                continue;
            }
            // Ties the harness to this pass of the loop: it is disposed before the next screen
            // starts its own.
            using var _ = h;
            faults.AddRange(LayoutFaults(h.World, width, height).Select(f => $"{width}×{height} {screen}: {f}"));
            // Without this check a screen whose special buttons failed to appear would pass, as
            // controls that are absent cannot overlap. Screens with no entry in Shows get an empty
            // list and skip it.
            var clickable = ClickableControls(h.World).Select(c => c.o.Name).ToHashSet();
            foreach (var name in Shows.GetValueOrDefault(screen, Array.Empty<string>()).Where(n => !clickable.Contains(n)))
                faults.Add($"{width}×{height} {screen}: '{name}' is not shown to click");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void MenuTextIsNeverSmallerThanTwelvePixels(int width, int height)
    {
        var faults = new List<string>();
        foreach (var (screen, _) in Screens)
        {
            using var h = Open(screen, width, height);
            foreach (var o in h.World.Root.SelfAndDescendants())
            {
                if (!o.ActiveInHierarchy || o.GetComponent<Text>() is not { } text) continue;
                var canvas = o.GetComponentInParent<Canvas>();
                // Only overlay canvases have one fixed scale to window pixels; those with a
                // negative sorting order are left out, as in the control checks.
                if (canvas is not { IsActiveAndEnabled: true, RenderMode: CanvasRenderMode.Overlay } || canvas.SortingOrder < 0) continue;
                // Text faded out through its group is still active in the tree but cannot be seen,
                // so its size does not matter.
                if (UiTree.GroupAlpha(o) < 0.01f) continue;
                // Font sizes are in canvas units. At a scale of 0.75 a size of 16 gives 12 px and
                // passes; at 0.7 it gives 11.2 px and is reported. The 0.01 only absorbs float
                // rounding.
                float px = text.FontSize * canvas.ScaleFactor;
                if (px < 12 - 0.01f) faults.Add($"{width}×{height} {screen}: '{o.Parent?.Name}/{o.Name}' is {px:0.#} px");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    /// <summary>
    /// The controls leave the view between their bars clear (in the split view, both eyes' pictures): a card there
    /// opens only when asked for.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheControlsLeaveTheViewBetweenTheBarsClear(int width, int height)
    {
        var faults = new List<string>();
        foreach (var screen in new[] { "controls", "controls with media", "controls streaming" })
        {
            using var h = Open(screen, width, height);
            var es = EventSystem.Of(h.World)!;
            // WindowRect has y up while the raycast takes y down, so the bar's lower edge is
            // turned over: in a window 800 high, a top bar whose Y is 740 gives a top of 60.
            float top = height - WindowRect(h.Object("TopBar")).Y;
            // The upper edge of the highest active bottom bar, turned over the same way: bars
            // reaching up to 100 and 150 in a window 800 high give 650. At least one of them must
            // be active, since Max throws on an empty sequence.
            float bottom = height - new[] { "buttonPanel", "infoSubPanel" }.Select(h.Object).Where(o => o.ActiveInHierarchy)
                .Max(o => WindowRect(o).YMax);
            // Samples 17 columns, both window edges included, by 7 rows strictly between the bars.
            // With top 60 and bottom 650 the rows run from 133.75 to 576.25, so the bars' own
            // edges are not hit.
            for (int i = 0; i <= 16; i++)
                for (int j = 1; j < 8; j++)
                {
                    var p = new Vector2(width * i / 16f, top + (bottom - top) * j / 8f);
                    // Hits in the world, such as the screen itself, are passed over; only
                    // something on an overlay canvas counts as covering the view.
                    if (es.RaycastScreen(p).FirstOrDefault(r => r.Target.GetComponentInParent<Canvas>() is { RenderMode: CanvasRenderMode.Overlay })?.Target is { } hit)
                        faults.Add($"{screen}: '{hit.Name}' covers the view at {p}");
                }
        }
        Assert.True(faults.Count == 0, $"{width}×{height}:\n" + string.Join("\n", faults.Distinct().Take(20)));
    }

    /// <summary>Parts of a bar that only make sense together: a card over the bar hides all of a group or none of it.</summary>
    private static readonly string[][] BarGroups =
    {
        new[] { "btnMuteAudio", "btnUnmuteAudio", "VolumeSlider", "VolumeLevelLabel" },
        new[] { "btnStereo3dOff", "btnStereo3dLR", "btnStereo3dTB" },
        new[] { "videoTime", "timeSlider", "videoTimeRemain" },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void ACardOverABarLeavesNoPartOfAGroupBehind(int width, int height)
    {
        var faults = new List<string>();
        foreach (var (screen, _) in Screens)
        {
            using var h = Open(screen, width, height);
            foreach (var group in BarGroups)
            {
                // Members that do not exist or are switched off are dropped first, so a group is
                // judged only by the parts its present state uses, for instance one of the two
                // mute buttons.
                var present = group.Select(n => h.World.Find(n)).Where(o => o is { ActiveInHierarchy: true }).ToList();
                var seen = present.Where(o => UiTree.GroupAlpha(o!) > 0.01f).Select(o => o!.Name).ToList();
                // None seen means the group is hidden together and all seen means it is whole;
                // only a count in between, such as 1 of 3, is a fault.
                if (seen.Count > 0 && seen.Count < present.Count)
                    faults.Add($"{width}×{height} {screen}: only {string.Join(", ", seen)} of {string.Join(", ", present.Select(o => o!.Name))} shown");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>A toast stands clear of the bars (with a playing video's title and seek bar), their readouts and the theater view's buttons.</summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void ToastsStandAboveTheBars(int width, int height)
    {
        var faults = new List<string>();
        foreach (var screen in new[] { "theater", "controls with media" })
        {
            using var h = Open(screen, width, height);
            h.Services.Messages.ShowLongToast("Screen capture saved");
            h.Frames(1);
            var toast = h.Object("ToastCard");
            // Guards the checks below, which would find no overlap if the toast were not up.
            Assert.True(toast.ActiveInHierarchy);
            var tr = WindowRect(toast);
            if (tr.X < 0 || tr.Y < 0 || tr.XMax > width || tr.YMax > height) faults.Add($"{screen}: the toast reaches outside the window ({tr})");
            // Clickable controls come from the common filter; the bars and readouts need not be
            // clickable, so they are looked up by name and counted only when active and not faded
            // out.
            faults.AddRange(ClickableControls(h.World).Where(c => Overlap(tr, c.r)).Select(c => c.o.Name)
                .Concat(new[] { "buttonPanel", "infoSubPanel", "TopBar" }.Concat(Readouts)
                    .Where(n => h.World.Find(n) is { ActiveInHierarchy: true } o && UiTree.GroupAlpha(o) > 0.01f && Overlap(tr, WindowRect(o))))
                .Select(n => $"{screen}: the toast covers '{n}'"));
        }
        Assert.True(faults.Count == 0, $"{width}×{height}: " + string.Join("\n", faults));
    }

    /// <summary>Cards stack over the video and over each other: none lets what is under it read through.</summary>
    [Fact]
    public void CardsAndDialogsAreOpaque()
    {
        // No screen is opened: cards are found by their KeepInside component whether active or
        // not, so closed cards are checked too.
        using var h = ShellKit.Ready();
        var cards = h.World.Root.SelfAndDescendants().Where(o => o.GetComponent<KeepInside>() != null)
            .Concat(new[] { h.Object("FileBrowserWindow"), h.Object("DialogCard") }).ToList();
        // Proves that the search found cards at all; an empty list would otherwise pass.
        Assert.Contains(cards, c => c.Name == "ImageViewerPanel");
        // A card fails if it has no Image of its own or if that image's alpha is anything but
        // exactly 1.
        var seeThrough = cards.Where(c => c.GetComponent<Image>() is not { Color.A: 1f }).Select(c => c.Name).ToList();
        Assert.True(seeThrough.Count == 0, "see-through: " + string.Join(", ", seeThrough));
    }

    /// <summary>
    /// Scales an object's rect from canvas units to window pixels, y still up: X 100 and width 200
    /// at a scale of 1.5 become 150 and 300. The object needs a RectTransform and a canvas above
    /// it.
    /// </summary>
    private static UiRect WindowRect(SceneObject o)
    {
        var r = o.GetComponent<RectTransform>()!.Rect;
        float s = o.GetComponentInParent<Canvas>()!.ScaleFactor;
        return new UiRect(r.X * s, r.Y * s, r.Width * s, r.Height * s);
    }

    /// <summary>
    /// The browser's top and side panels stand by the screen as world canvases: no two of their clickable controls overlap
    /// and none reaches outside the canvas or its panel.
    /// </summary>
    [Theory]
    [InlineData("WebViewControlCanvas", null)]
    [InlineData("WebViewControl2Canvas", nameof(MenuScript.WebViewControlShowSettingsPanel))]
    [InlineData("WebViewControl2Canvas", nameof(MenuScript.WebViewControlShowBookmarksPanel))]
    public void BrowserPanelsKeepTheirControlsApartAndInside(string canvasName, string? page)
    {
        using var h = ShellKit.Ready();
        // The mode and theater are set before the browser is opened, because the panels under test
        // have to come up in that setting.
        h.Menu.Shared.Modes.VrMode = "vr";
        h.Menu.Shared.Theater.Id = 15;
        h.Menu.OpenWebBrowser();
        // Completes the web view's start by hand, then two frames let the panels appear and be
        // laid out.
        h.WebView.FinishInitializing();
        h.Frames(2);
        // The page is opened by reflection from its name, so the method has to be public and take
        // no arguments; null leaves the canvas as the browser opened it.
        if (page != null) typeof(MenuScript).GetMethod(page)!.Invoke(h.Menu, null);
        h.Frames(1);
        var canvasObj = h.Object(canvasName);
        Assert.True(canvasObj.ActiveInHierarchy, $"the open browser does not show '{canvasName}'");
        var faults = WorldCanvasFaults(canvasObj.GetComponent<Canvas>()!).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static IEnumerable<string> WorldCanvasFaults(Canvas canvas)
    {
        // World canvases are measured in their own units throughout, so there is no ScaleFactor
        // here and the limits are the canvas's size, not the window's.
        var size = canvas.WorldSize;
        var controls = new List<(SceneObject o, UiRect r)>();
        foreach (var o in canvas.Owner.SelfAndDescendants())
        {
            if (!o.ActiveInHierarchy || o.GetComponent<Selectable>() is not { IsInteractable: true }) continue;
            // A control that belongs to a canvas nested inside this one is skipped, as its rect
            // would be in another space; so are controls that are faded out or take no pointer.
            if (o.GetComponentInParent<Canvas>() != canvas || UiTree.GroupAlpha(o) < 0.01f || !UiTree.GroupsBlockRaycasts(o)) continue;
            var rect = o.GetComponent<RectTransform>()!.Rect;
            // Only the part inside the clipping area is kept, so rows scrolled out of a list
            // shrink to nothing and are dropped by the size test below.
            if (UiTree.ClipRect(o) is { } clip) rect = rect.Intersect(clip);
            if (rect.Width > 0.5f && rect.Height > 0.5f) controls.Add((o, rect));
        }
        foreach (var (o, r) in controls)
            if (r.X < -0.5f || r.Y < -0.5f || r.XMax > size.X + 0.5f || r.YMax > size.Y + 0.5f)
                yield return $"'{o.Name}' reaches outside the canvas ({r})";
        foreach (var (o, r) in controls)
            if (Backing(o) is { } panel && !Inside(r, panel.GetComponent<RectTransform>()!.Rect))
                yield return $"'{o.Name}' reaches outside '{panel.Name}'";
        foreach (var fault in OverlapFaults(controls)) yield return fault;
    }

    /// <summary>The window rect (pixels, y up) of every control the user can see and click on an overlay canvas.</summary>
    private static List<(SceneObject o, UiRect r)> ClickableControls(World world) => ClickableControls(world, null);

    /// <summary>
    /// As above; <paramref name="covered"/> also gets the controls shown and interactable whose centre the pointer does
    /// not reach because something of their own layer lies over it (a layer above, a dialog or the file browser, may
    /// cover a whole layer).
    /// </summary>
    private static List<(SceneObject o, UiRect r)> ClickableControls(World world, List<string>? covered)
    {
        var es = EventSystem.Of(world);
        var found = new List<(SceneObject, UiRect)>();
        foreach (var o in world.Root.SelfAndDescendants())
        {
            if (!o.ActiveInHierarchy || o.GetComponent<Selectable>() is not { IsInteractable: true }) continue;
            var canvas = o.GetComponentInParent<Canvas>();
            if (canvas is not { IsActiveAndEnabled: true, RenderMode: CanvasRenderMode.Overlay } || canvas.SortingOrder < 0) continue;   // below zero: the flat player's picture, not a menu
            if (UiTree.GroupAlpha(o) < 0.01f || !UiTree.GroupsBlockRaycasts(o)) continue;
            var rect = o.GetComponent<RectTransform>()!.Rect;
            if (UiTree.ClipRect(o) is { } clip) rect = rect.Intersect(clip);
            if (rect.Width <= 0.5f || rect.Height <= 0.5f) continue;
            // Only what the pointer reaches at its centre: a control under an opaque card is neither seen nor clicked.
            if (UiDriver.ScreenPoint(o) is not { } p || es == null) continue;
            var top = es.RaycastScreen(p).FirstOrDefault()?.Target;
            bool reached = false;
            // The hit may be a child of the control, such as a button's label, so the walk goes up
            // from it. Reaching the control means that a click there would arrive at it.
            for (var t = top; t != null; t = t.Parent) if (t == o) { reached = true; break; }
            if (!reached)
            {
                // A mask covers controls on purpose while they do not apply.
                bool mask = top?.Name.Contains("Mask", StringComparison.Ordinal) == true;
                // Reported only when the cover is on the same canvas. A dialog on a canvas of its
                // own also makes the control unreachable, but then the control is just left out of
                // the result.
                if (top != null && !mask && top.GetComponentInParent<Canvas>() == canvas && !IsAncestor(o, top)) covered?.Add($"'{o.Name}' is covered by '{top.Name}'");
                continue;
            }
            // The clipping and size tests above work in canvas units; only the result is scaled,
            // so that controls from canvases of different scales can be compared.
            float s = canvas.ScaleFactor;
            found.Add((o, new UiRect(rect.X * s, rect.Y * s, rect.Width * s, rect.Height * s)));
        }
        return found;
    }

    /// <summary>Readouts that stand among the controls: no control may lie over them.</summary>
    private static readonly string[] Readouts = { "videoTime", "videoTimeRemain", "VolumeLevelLabel", "TheaterNameLabel" };

    private static IEnumerable<string> LayoutFaults(World world, int width, int height)
    {
        var covered = new List<string>();
        // Returns a finished list, so covered is already filled when the next loop reads it.
        var controls = ClickableControls(world, covered);
        foreach (var fault in covered) yield return fault;
        foreach (var name in Readouts)
        {
            if (world.Find(name) is not { ActiveInHierarchy: true } label) continue;
            var canvas = label.GetComponentInParent<Canvas>()!;
            // A readout on a disabled canvas or in a faded group is not seen, so a control may
            // stand in its place.
            if (!canvas.IsActiveAndEnabled || UiTree.GroupAlpha(label) < 0.01f) continue;
            var lr = label.GetComponent<RectTransform>()!.Rect;
            float s = canvas.ScaleFactor;
            var r = new UiRect(lr.X * s, lr.Y * s, lr.Width * s, lr.Height * s);
            // A readout a higher layer covers whole (the file dialog's mask) is not read while it is covered.
            if (UiDriver.ScreenPoint(label) is { } centre && EventSystem.Of(world)?.RaycastScreen(centre).FirstOrDefault()?.Target
                    .GetComponentInParent<Canvas>() is { } over && over != canvas && over.SortingOrder > canvas.SortingOrder) continue;
            foreach (var (o, cr) in controls)
                if (Overlap(r, cr)) yield return $"'{o.Name}' lies over the readout '{name}'";
        }
        // Half a pixel of slack on each side lets rounded edges pass: a control ending at 1280.4
        // in a window 1280 wide is accepted, one ending at 1280.6 is not.
        foreach (var (o, r) in controls)
            if (r.X < -0.5f || r.Y < -0.5f || r.XMax > width + 0.5f || r.YMax > height + 0.5f)
                yield return $"'{o.Name}' reaches outside the window ({r})";
        foreach (var fault in DrawnOutsideFaults(world, width, height)) yield return fault;
        // Compares full rects in canvas units, not the clipped window rect, so a list row scrolled
        // half out of sight does not change how its buttons are judged against it.
        foreach (var (o, _) in controls)
            if (Backing(o) is { } card && !Inside(o.GetComponent<RectTransform>()!.Rect, card.GetComponent<RectTransform>()!.Rect))
                yield return $"'{o.Name}' reaches outside '{card.Name}'";
        foreach (var fault in OverlapFaults(controls)) yield return fault;
        foreach (var fault in CoverFaults(world, controls)) yield return fault;
        foreach (var fault in UnseenShapeFaults(controls)) yield return fault;
    }

    /// <summary>
    /// A control is seen before the pointer finds it: its shape, drawn as it stands (not hovered), stands out from the
    /// card or row it is drawn on.
    /// </summary>
    private static IEnumerable<string> UnseenShapeFaults(List<(SceneObject o, UiRect r)> controls)
    {
        foreach (var (o, _) in controls)
        {
            // Controls without an Image as their target graphic, or without a panel behind them,
            // have no pair of colours to compare and are skipped.
            if (o.GetComponent<Selectable>()?.TargetGraphic is not Image shape || Backing(o)?.GetComponent<Image>() is not { } backing) continue;
            Color c = shape.EffectiveColor, b = backing.EffectiveColor;
            // Works out the colour that reaches the screen by blending the shape over its backing.
            // White at alpha 0.1 on a channel of 0.2 gives 0.28, a difference of 0.08, and passes;
            // at alpha 0.03 the difference is 0.024 and it is reported.
            var drawn = Color.Lerp(b, c with { A = 1 }, c.A);
            // The largest difference of the three channels decides, so a shape that differs in hue
            // alone still counts as visible.
            float difference = MathF.Max(MathF.Abs(drawn.R - b.R), MathF.Max(MathF.Abs(drawn.G - b.G), MathF.Abs(drawn.B - b.B)));
            if (difference < 0.03f) yield return $"'{o.Name}' is drawn in the colour of '{backing.Owner.Name}' under it";
        }
    }

    /// <summary>
    /// Whatever a menu draws, not only its controls: a card's edge, its title or a list can reach past the window while
    /// every button on it stays inside.
    /// </summary>
    private static IEnumerable<string> DrawnOutsideFaults(World world, int width, int height)
    {
        foreach (var o in world.Root.SelfAndDescendants())
        {
            // Transparent graphics draw nothing, so those that serve only to catch the pointer may
            // reach past the window.
            if (!o.ActiveInHierarchy || o.GetComponent<Graphic>() is not { Enabled: true } g || g.Color.A < 0.01f) continue;
            var canvas = o.GetComponentInParent<Canvas>();
            if (canvas is not { IsActiveAndEnabled: true, RenderMode: CanvasRenderMode.Overlay } || canvas.SortingOrder < 0) continue;
            if (UiTree.GroupAlpha(o) < 0.01f) continue;
            var rect = o.GetComponent<RectTransform>()!.Rect;
            // What a clipping area cuts off is not drawn, so long list content does not count as
            // reaching outside.
            if (UiTree.ClipRect(o) is { } clip) rect = rect.Intersect(clip);
            if (rect.Width <= 0.5f || rect.Height <= 0.5f) continue;
            float s = canvas.ScaleFactor;
            var r = new UiRect(rect.X * s, rect.Y * s, rect.Width * s, rect.Height * s);
            if (r.X < -0.5f || r.Y < -0.5f || r.XMax > width + 0.5f || r.YMax > height + 0.5f)
                yield return $"'{o.Parent?.Name}/{o.Name}' is drawn outside the window ({r})";
        }
    }

    /// <summary>
    /// A control the pointer reaches at its centre but not all over: something drawn over it (another card, a panel)
    /// covers part of it, so it shows cut off and a click on its covered part goes elsewhere.
    /// </summary>
    private static IEnumerable<string> CoverFaults(World world, List<(SceneObject o, UiRect r)> controls)
    {
        var es = EventSystem.Of(world)!;
        foreach (var (o, r) in controls)
        {
            float h = world.Screen.Height;
            // Fractions of the control's size: four points near the corners and four near the
            // middles of the edges. The centre is left out because ClickableControls has already
            // tested it. For a control 200×40 at (100, 50) the first point is (104, 54), which is
            // y 746 from the top of a window 800 high.
            foreach (var (fx, fy) in new[] { (0.02f, 0.1f), (0.5f, 0.1f), (0.98f, 0.1f), (0.02f, 0.5f), (0.98f, 0.5f), (0.02f, 0.9f), (0.5f, 0.9f), (0.98f, 0.9f) })
            {
                // The window rect has y up; the event system takes window pixels with y down.
                var p = new Vector2(r.X + fx * r.Width, h - (r.Y + fy * r.Height));
                var top = es.RaycastScreen(p).FirstOrDefault()?.Target;
                // IsAncestor is false for an object and itself, so a hit on the control needs its
                // own test beside the one for its children.
                if (top == null || IsAncestor(o, top) || top == o) continue;
                if (top.GetComponentInParent<Selectable>() is { } other && controls.Any(c => c.o == other.Owner)) continue;   // an overlap, told above
                yield return $"'{o.Name}' is partly covered by '{top.Name}'";
                // One covered point is enough; stopping here gives at most one fault for each
                // control.
                break;
            }
        }
    }

    /// <summary>The panel a control is drawn on: its nearest ancestor with a picture (a card, a bar, a row).</summary>
    private static SceneObject? Backing(SceneObject o)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
        {
            // Tested before the picture, so the search ends at the canvas even if the canvas
            // object carries an Image, and a control placed straight on it has no backing.
            if (p.GetComponent<Canvas>() != null) return null;
            // Pictures that are themselves controls are passed over, so a control nested in
            // another is judged against the card below both.
            if (p.GetComponent<Image>() != null && p.GetComponent<Selectable>() == null) return p;
        }
        return null;
    }

    private static bool Inside(UiRect inner, UiRect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;

    private static IEnumerable<string> OverlapFaults(List<(SceneObject o, UiRect r)> controls)
    {
        // Starting j after i takes each pair once and no control with itself: four controls make
        // six pairs.
        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
            {
                var (a, ra) = controls[i];
                var (b, rb) = controls[j];
                // A control inside another shares its area by design, so such pairs are left out
                // in either order.
                if (IsAncestor(a, b) || IsAncestor(b, a)) continue;
                if (Overlap(ra, rb)) yield return $"'{a.Name}' overlaps '{b.Name}'";
            }
    }

    /// <summary>
    /// The shared stretch must exceed half a unit on both axes. Spans 0 to 100 and 99.8 to 200
    /// share only 0.2, so neighbours that touch do not count as overlapping.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) =>
        MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X) > 0.5f && MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y) > 0.5f;

    /// <summary>
    /// True only when a stands strictly above b in the tree; the walk starts at b's parent and ends
    /// at the root.
    /// </summary>
    private static bool IsAncestor(SceneObject a, SceneObject b)
    {
        for (var p = b.Parent; p != null; p = p.Parent) if (p == a) return true;
        return false;
    }
}
