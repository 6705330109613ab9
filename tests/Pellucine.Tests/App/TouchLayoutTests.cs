/*
 * Opens the menu's screens in a harness and measures the live scene tree for layout faults. Open
 * looks a screen up in the Screens table, sizes the window, seeds it, runs its menu operations and
 * lets two frames pass. ClickableControls and LayoutFaults then work on overlay canvases in window
 * pixels, while WorldCanvasFaults checks the browser's world canvases in canvas units; both fault
 * finders share Backing, Inside and OverlapFaults. Faults are gathered as text and asserted once
 * after the walk, so one failing run names them all.
 */
using System.Numerics;
using Pellucine.App;
using Pellucine.App.Scene;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Tests.Harness;
using Xunit;

namespace Pellucine.Tests.App;

/// <summary>
/// Every touch screen at a range of window sizes: no two controls a user can see and click overlap, none reaches
/// outside the window or the card it is drawn on, and the menus' text stays readable.
/// </summary>
public class TouchLayoutTests
{
    /// <summary>
    /// Width and height of the window. Each pair is one theory run, which then walks its screens
    /// inside the test, so the messages have to name the screen.
    /// </summary>
    public static TheoryData<int, int> Sizes => new() { { 800, 400 }, { 1000, 800 }, { 1280, 640 }, { 1280, 1024 }, { 1920, 1080 } };

    private static readonly string[] Controls = { nameof(MenuScript.showControls), nameof(MenuScript.setUIstatetocontrols) };
    /// <summary>
    /// Starts with the same operation as Controls: operations run in array order from the bare
    /// view, so a deeper screen must list the whole path to it.
    /// </summary>
    private static readonly string[] More = { nameof(MenuScript.showControls), nameof(MenuScript.showMore), nameof(MenuScript.setUIstatetomore) };

    /// <summary>The screens, each reached from the bare theater view by these operations (after the seed, if any).</summary>
    private static readonly (string screen, string[] ops, Action<AppHarness>? seed)[] Screens =
    {
        ("theater", Array.Empty<string>(), null),
        ("initial", new[] { nameof(MenuScript.ShowInitialScreen) }, null),
        ("controls", Controls, null),
        ("controls with media", Controls, h => { ShellKit.PlayOnScreen(h, 60_000, 5_000); h.Menu.infoSubPanel.SetActive(true); }),
        ("controls with a folder", Controls, h =>
        {
            ShellKit.PlayOnScreen(h, 60_000, 5_000);
            h.Menu.infoSubPanel.SetActive(true);
            foreach (var b in new[] { h.Menu.btnPrevious, h.Menu.btnNext }) b!.Owner.SetActive(true);
        }),
        ("more", More, null),
        ("other settings", [.. More, nameof(MenuScript.ShowOtherSettings)], null),
        ("graphics", [.. More, nameof(MenuScript.ShowGfxSettings), nameof(MenuScript.setUIstatetoGfxSettings)], null),
        ("lens", [.. More, nameof(MenuScript.OpenBarrelSettingsPanel), nameof(MenuScript.setUIstatetoBarrelSettings)], null),
        ("theaters", [.. Controls, nameof(MenuScript.changeTheater), nameof(MenuScript.setUIstatetochangetheater)], null),
        ("videos", [.. Controls, nameof(MenuScript.OpenVideos)], null),
        ("local files", [.. Controls, nameof(MenuScript.OpenVideos), nameof(MenuScript.ShowLocalFilesPanel)], null),
        ("help", new[] { nameof(MenuScript.showHelp), nameof(MenuScript.setUIstatetohelp) }, null),
        ("pictures", new[] { nameof(MenuScript.OpenImageViewerSettings) }, null),
        ("picture quick panel", Controls, h => h.Menu.ImageViewerQuickPanel.SetActive(true)),
        ("PC stream", [.. Controls, nameof(MenuScript.OpenVideos), nameof(MenuScript.OpenRtPcStreamPanel)], null),
        ("PC stream help", [.. Controls, nameof(MenuScript.OpenVideos), nameof(MenuScript.OpenRtPcStreamPanel), nameof(MenuScript.OpenRtPcHelp)], null),
    };

    /// <summary>
    /// Returns a running harness that the caller must dispose; each call starts a new one, so no
    /// screen inherits state from the one before.
    /// </summary>
    private static AppHarness Open(string screen, int width, int height)
    {
        // Single throws on an unknown name and on a duplicate, so the names in Screens must stay
        // unique.
        var (_, ops, seed) = Screens.Single(s => s.screen == screen);
        var h = ShellKit.Ready();
        // The size is set before the seed and the operations, so whatever they lay out already
        // sees the window under test.
        h.World.Screen.Width = width;
        h.World.Screen.Height = height;
        seed?.Invoke(h);
        foreach (var op in ops) h.Menu.CallOperation(op);
        // The frames come last: callers measure rects, and these must reflect the state the last
        // operation left.
        h.Frames(2);
        return h;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void NoTwoClickableControlsOverlapAndAllAreInTheWindow(int width, int height)
    {
        var faults = new List<string>();
        foreach (var (screen, _, _) in Screens)
        {
            using var h = Open(screen, width, height);
            // LayoutFaults is a lazy iterator over the live world; AddRange runs it to its end
            // before the harness is disposed at the close of this loop pass.
            faults.AddRange(LayoutFaults(h.World, width, height).Select(f => $"{width}×{height} {screen}: {f}"));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void MenuTextIsNeverSmallerThanTwelvePixels(int width, int height)
    {
        var faults = new List<string>();
        foreach (var (screen, _, _) in Screens)
        {
            using var h = Open(screen, width, height);
            foreach (var o in h.World.Root.SelfAndDescendants())
            {
                if (!o.ActiveInHierarchy || o.GetComponent<Text>() is not { } text) continue;
                var canvas = o.GetComponentInParent<Canvas>();
                // The pattern also fails on null, so text without a canvas is skipped along with
                // world canvases, disabled ones and those sorted below zero.
                if (canvas is not { IsActiveAndEnabled: true, RenderMode: CanvasRenderMode.Overlay } || canvas.SortingOrder < 0) continue;
                // A faded-out group leaves its objects active, so activity alone does not prove
                // that a text can be seen.
                if (UiTree.GroupAlpha(o) < 0.01f) continue;
                // Font sizes are in canvas units and the limit is in window pixels. A size of 24
                // at scale 0.5 gives 12 px and passes; 22 gives 11 px and is a fault.
                float px = text.FontSize * canvas.ScaleFactor;
                // The 0.01 slack keeps float rounding in the product from failing a text that is
                // meant to be exactly 12 px.
                if (px < 12 - 0.01f) faults.Add($"{width}×{height} {screen}: '{o.Parent?.Name}/{o.Name}' is {px:0.#} px");
            }
        }
        // Texts whose parent and own names match give the same message, so repeats are folded.
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    /// <summary>A toast stands clear of the bars (with a playing video's title and seek bar), their readouts and the theater view's buttons.</summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void ToastsStandAboveTheBars(int width, int height)
    {
        var faults = new List<string>();
        // These must be names from the Screens table, since Open finds the screen by name.
        foreach (var screen in new[] { "theater", "controls with media" })
        {
            using var h = Open(screen, width, height);
            h.Services.Messages.ShowLongToast("Screen capture saved");
            h.Frames(1);
            var toast = h.Object("ToastCard");
            // Without this check a toast that never appeared could pass, as only rects are
            // compared from here on.
            Assert.True(toast.ActiveInHierarchy);
            var tr = WindowRect(toast);
            if (tr.X < 0 || tr.Y < 0 || tr.XMax > width || tr.YMax > height) faults.Add($"{screen}: the toast reaches outside the window ({tr})");
            // Joins two sources of names: controls the pointer can reach, and bars and readouts
            // looked up by name because they need not be controls. A named object that is missing,
            // inactive or faded out is passed over, as the theater view need not show them all.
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
        using var h = ShellKit.Ready();
        // Cards are recognised by their KeepInside component, so a new card with one is covered
        // without a change here; the two windows added by name are covered whether or not they
        // carry it. Nothing filters on activity, so closed cards are checked too.
        var cards = h.World.Root.SelfAndDescendants().Where(o => o.GetComponent<KeepInside>() != null)
            .Concat(new[] { h.Object("FileBrowserWindow"), h.Object("DialogCard") }).ToList();
        // Proves that the search found real cards; an empty list would otherwise pass the opacity
        // check.
        Assert.Contains(cards, c => c.Name == "ImageViewerPanel");
        // Alpha must be exactly 1. A card with no Image fails the pattern as well and is reported.
        var seeThrough = cards.Where(c => c.GetComponent<Image>() is not { Color.A: 1f }).Select(c => c.Name).ToList();
        Assert.True(seeThrough.Count == 0, "see-through: " + string.Join(", ", seeThrough));
    }

    /// <summary>
    /// Scales a rect from canvas units to window pixels: at scale 0.5, a rect at (100, 40) sized
    /// 200 by 60 becomes (50, 20) sized 100 by 30. The object needs a RectTransform and a canvas at
    /// or above it, and clipping is not applied.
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
        h.Menu.VRmode = "vr";
        h.Menu.theaterID = 15;
        h.Menu.OpenWebBrowser();
        h.WebView.FinishInitializing();
        h.Frames(2);
        // The page is opened by reflection because attribute arguments can only carry its name;
        // the method must be public and take no arguments. Null leaves the panel as opening the
        // browser left it.
        if (page != null) typeof(MenuScript).GetMethod(page)!.Invoke(h.Menu, null);
        h.Frames(1);
        var canvasObj = h.Object(canvasName);
        // A hidden canvas would give no controls and so no faults, hence the check that it is up.
        Assert.True(canvasObj.ActiveInHierarchy, $"the open browser does not show '{canvasName}'");
        var faults = WorldCanvasFaults(canvasObj.GetComponent<Canvas>()!).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Works in canvas units throughout, with the canvas spanning 0 to WorldSize on both axes, so
    /// no scale factor is applied.
    /// </summary>
    private static IEnumerable<string> WorldCanvasFaults(Canvas canvas)
    {
        var size = canvas.WorldSize;
        var controls = new List<(SceneObject o, UiRect r)>();
        foreach (var o in canvas.Owner.SelfAndDescendants())
        {
            if (!o.ActiveInHierarchy || o.GetComponent<Selectable>() is not { IsInteractable: true }) continue;
            // Requires this very canvas to be the nearest one, which leaves out controls on a
            // canvas nested inside it.
            if (o.GetComponentInParent<Canvas>() != canvas || UiTree.GroupAlpha(o) < 0.01f || !UiTree.GroupsBlockRaycasts(o)) continue;
            var rect = o.GetComponent<RectTransform>()!.Rect;
            // Only the part left by the clip counts, so a row scrolled out of its list neither
            // overlaps a neighbour nor reaches outside.
            if (UiTree.ClipRect(o) is { } clip) rect = rect.Intersect(clip);
            if (rect.Width > 0.5f && rect.Height > 0.5f) controls.Add((o, rect));
        }
        // Half a unit of slack on each side: a left edge at -0.4 passes, one at -0.6 is a fault.
        foreach (var (o, r) in controls)
            if (r.X < -0.5f || r.Y < -0.5f || r.XMax > size.X + 0.5f || r.YMax > size.Y + 0.5f)
                yield return $"'{o.Name}' reaches outside the canvas ({r})";
        foreach (var (o, r) in controls)
            if (Backing(o) is { } panel && !Inside(r, panel.GetComponent<RectTransform>()!.Rect))
                yield return $"'{o.Name}' reaches outside '{panel.Name}'";
        foreach (var fault in OverlapFaults(controls)) yield return fault;
    }

    /// <summary>The window rect (pixels, y up) of every control the user can see and click on an overlay canvas.</summary>
    private static List<(SceneObject o, UiRect r)> ClickableControls(World world)
    {
        // With no event system nothing can be reached by the pointer, and the list comes back
        // empty.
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
            // Drops what clipping has reduced to nothing or to a sliver, measured in canvas units
            // before scaling.
            if (rect.Width <= 0.5f || rect.Height <= 0.5f) continue;
            // Only what the pointer reaches at its centre: a control under an opaque card is neither seen nor clicked.
            if (UiDriver.ScreenPoint(o) is not { } p || es == null) continue;
            // Takes the first hit as the topmost one, so this relies on the raycast listing hits
            // from front to back.
            var top = es.RaycastScreen(p).FirstOrDefault()?.Target;
            bool reached = false;
            // Climbs from the hit object, because the hit may be a child of the control, such as
            // its label, and that still clicks the control.
            for (var t = top; t != null; t = t.Parent) if (t == o) { reached = true; break; }
            if (!reached) continue;
            float s = canvas.ScaleFactor;
            found.Add((o, new UiRect(rect.X * s, rect.Y * s, rect.Width * s, rect.Height * s)));
        }
        return found;
    }

    /// <summary>Readouts that stand among the controls: no control may lie over them.</summary>
    private static readonly string[] Readouts = { "videoTime", "videoTimeRemain", "VolumeLevelLabel", "TheaterNameLabel" };

    private static IEnumerable<string> LayoutFaults(World world, int width, int height)
    {
        var controls = ClickableControls(world);
        foreach (var name in Readouts)
        {
            // Not every screen shows every readout, so an absent or inactive one is skipped rather
            // than reported.
            if (world.Find(name) is not { ActiveInHierarchy: true } label) continue;
            var canvas = label.GetComponentInParent<Canvas>()!;
            if (!canvas.IsActiveAndEnabled || UiTree.GroupAlpha(label) < 0.01f) continue;
            var lr = label.GetComponent<RectTransform>()!.Rect;
            float s = canvas.ScaleFactor;
            var r = new UiRect(lr.X * s, lr.Y * s, lr.Width * s, lr.Height * s);
            foreach (var (o, cr) in controls)
                if (Overlap(r, cr)) yield return $"'{o.Name}' lies over the readout '{name}'";
        }
        foreach (var (o, r) in controls)
            if (r.X < -0.5f || r.Y < -0.5f || r.XMax > width + 0.5f || r.YMax > height + 0.5f)
                yield return $"'{o.Name}' reaches outside the window ({r})";
        // Compares the whole rects, not the clipped and scaled ones in the list. Backing never
        // looks past a canvas, so control and card share one canvas and its units.
        foreach (var (o, _) in controls)
            if (Backing(o) is { } card && !Inside(o.GetComponent<RectTransform>()!.Rect, card.GetComponent<RectTransform>()!.Rect))
                yield return $"'{o.Name}' reaches outside '{card.Name}'";
        foreach (var fault in OverlapFaults(controls)) yield return fault;
    }

    /// <summary>The panel a control is drawn on: its nearest ancestor with a picture (a card, a bar, a row).</summary>
    private static SceneObject? Backing(SceneObject o)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
        {
            // Tested before the Image, so a picture on the canvas object itself is never taken for
            // a card; the control then has no panel and its caller skips the check.
            if (p.GetComponent<Canvas>() != null) return null;
            // An Image on a Selectable belongs to another control, so the climb goes on to the
            // panel behind it.
            if (p.GetComponent<Image>() != null && p.GetComponent<Selectable>() == null) return p;
        }
        return null;
    }

    /// <summary>
    /// Allows half a unit on each side: against an outer left edge of 10, an inner edge of 9.6 is
    /// inside and 9.4 is not.
    /// </summary>
    private static bool Inside(UiRect inner, UiRect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;

    private static IEnumerable<string> OverlapFaults(List<(SceneObject o, UiRect r)> controls)
    {
        // Starting j after i visits each pair once and never compares a control with itself.
        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
            {
                var (a, ra) = controls[i];
                var (b, rb) = controls[j];
                // A control nested in another is bound to lie over it, so such pairs are no fault.
                if (IsAncestor(a, b) || IsAncestor(b, a)) continue;
                if (Overlap(ra, rb)) yield return $"'{a.Name}' overlaps '{b.Name}'";
            }
    }

    /// <summary>
    /// The shared span must exceed 0.5 on both axes. Spans 0 to 10 and 9 to 20 share 1 and count; 0
    /// to 10 and 9.6 to 20 share 0.4 and do not. Rects that are apart give a negative span.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) =>
        MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X) > 0.5f && MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y) > 0.5f;

    /// <summary>
    /// Starts at the parent of b, so an object is not its own ancestor.
    /// </summary>
    private static bool IsAncestor(SceneObject a, SceneObject b)
    {
        for (var p = b.Parent; p != null; p = p.Parent) if (p == a) return true;
        return false;
    }
}
