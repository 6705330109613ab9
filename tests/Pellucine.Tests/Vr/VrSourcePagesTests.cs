/*
 * Walks the VR menu's pages by clicking named buttons, starting from the home page that OpenMenu
 * brings up. The Links table feeds one test that follows each path, checks the question and
 * declines it. Other tests hold a scroll button, open the browser, and measure the controls of
 * each page against the page, each other and the quit corner. The layout test switches its page on
 * directly and uses Overlaps for the comparisons.
 */
using Pellucine.App.Vr;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Tests.App;
using Pellucine.Tests.Harness;
using Xunit;

namespace Pellucine.Tests.Vr;

/// <summary>The VR menu's home, help, videos and source pages: reached by clicks, their links ask first, the help text scrolls while held.</summary>
public class VrSourcePagesTests
{
    /// <summary>
    /// The seeded mode puts the app in VR control from the start, so the menu can be opened
    /// directly, without SwitchToVRControl and its question.
    /// </summary>
    private static AppHarness OpenMenu()
    {
        var h = ShellKit.Ready(o => o.Seed = s => s.SetString("vrmode", "vr"));
        h.Menu.ShowVRControls();
        h.Frames(1);
        return h;
    }

    /// <summary>The clicks that lead from the home page to a link, the link, and the title of the question it asks.</summary>
    private static readonly (string[] Path, string Link, string Title)[] Links =
    {
        (new[] { "VrBtnHelp" }, "VrBtnBugReport", "Submit Bug Report"),
        (new[] { "VrBtnHelp" }, "VrBtnContactDev", "Contact Developer"),
        (new[] { "VrBtnHelp" }, "VrBtnSupport", "Online Support"),
        (new[] { "VrBtnHelp" }, "VrBtnStreamingHelp", "Streaming Help"),
        (new[] { "VrBtnHelp" }, "VrBtnAndroidMediaFormats", "Go to web page"),
        (new[] { "VrBtnHelp" }, "VrBtnDownloadBrivello", "Download Brivello"),
        (new[] { "VrBtnHelp" }, "VrBtnBrivelloTutorial", "Open Brivello Tutorial"),
        (new[] { "VrBtnHelp" }, "VrBtnHelpBugReport", "Submit Bug Report"),
        (new[] { "VrBtnHelp" }, "VrHelpBtnContactDev", "Contact Developer"),
        (new[] { "VrBtnHelp" }, "VrBtnHelpPrivacyPolicy", "Privacy Policy"),
        (new[] { "VRbtnVideos", "VrBtnVideosHelp" }, "VrBtnVideosHelpDownloadPcSoftware", "Download PC Software"),
        (new[] { "VRbtnVideos", "VrBtnVideosHelp" }, "VrBtnVideosHelpOnlineSupport", "Online Support"),
        (new[] { "VRbtnVideos", "VrBtnVideosHelp" }, "VrBtnVideosHelpContactDev", "Contact Developer"),
        (new[] { "VRbtnVideos", "VrBtnOpenLan" }, "VrBtnJellyfinHelp", "Jellyfin Help"),
        (new[] { "VRbtnVideos", "VrBtnOpenYtUrl" }, "VrBtnStreamingSites", "Streaming Sites"),
    };

    [Fact]
    public void Every_link_of_the_pages_is_reached_by_clicks_and_asks_before_it_opens_anything()
    {
        using var h = OpenMenu();
        foreach (var (path, link, title) in Links)
        {
            // A frame passes after each step so that the page it opens is up before the next
            // click.
            foreach (var step in path) { h.Click(step); h.Frames(1); }
            h.Click(link);
            // The link's name is the failure message, as one loop runs through the whole table.
            Assert.True(h.Services.Messages.IsDialogOpen, link);
            Assert.Equal(title, h.Widget<Text>("DialogTitle").Value);
            h.Click("DialogBtnNo");
            h.Frames(1);
            // Back to the home page for the next link.
            h.Menu.CloseVrMenu();
            // The menu refuses to open for about 0.3 seconds after a close, so a shorter wait
            // would leave the next path without a menu.
            h.Wait(0.4);
            h.Menu.ShowVRControls();
            h.Frames(1);
        }
        // Checked once after the loop: neither asking nor answering No may have opened an address
        // at any link.
        Assert.Empty(h.Urls.Opened);
    }

    [Fact]
    public void The_help_text_scrolls_while_a_scroll_button_is_held_and_stops_when_it_is_let_go()
    {
        using var h = OpenMenu();
        h.Click("VrBtnHelp");
        h.Frames(1);
        var bar = h.Widget<Scrollbar>("VrHelpScrollbarVertical");
        // The scroll code must hold the bar that is on the page, or the value would change with no
        // visible effect.
        Assert.Same(bar, h.Menu.VrInput.VrHelpScrollBarVert);
        Assert.NotNull(bar.Owner.GetComponent<NvrInteractiveUI>());
        var content = h.Object("VrHelpScrollView").GetChild("Content")!.GetComponent<RectTransform>()!;
        Assert.Equal(1f, bar.Value);
        float top = content.AnchoredPosition.Y;

        var down = h.Object("VrHelpBtnScrollDown");
        // Down and up are sent separately because a plain click would not hold the button.
        ExecuteEvents.Execute<IPointerDownHandler>(down, x => x.OnPointerDown(new PointerEventData()));
        // Ten waits of 0.105 seconds make 1.05 seconds, about ten steps of 0.01, so the bar should
        // end near 0.90. The range below allows for a few steps more or less.
        for (int i = 0; i < 10; i++) h.Wait(0.105);
        ExecuteEvents.Execute<IPointerUpHandler>(down, x => x.OnPointerUp(new PointerEventData()));
        float held = bar.Value;
        Assert.InRange(held, 0.85f, 0.95f);
        // Half a second would be about five more steps if the release had been missed, so the
        // value must be exactly the same.
        for (int i = 0; i < 5; i++) h.Wait(0.105);
        Assert.Equal(held, bar.Value);
        Assert.True(content.AnchoredPosition.Y > top, "the text did not move up");

        h.Click("VrBtnBackToHome");
        Assert.False(h.Shown("VrHelpPanel"));
        Assert.Equal("home", h.Menu.VrUiState);
    }

    [Fact]
    public void Browsing_the_web_from_the_web_video_panel_opens_the_browser_in_place_of_the_menu()
    {
        using var h = OpenMenu();
        h.Click("VRbtnVideos");
        h.Click("VrBtnOpenYtUrl");
        h.Frames(1);
        h.Click("VrBtnOpenYtBrowser");
        h.Frames(1);
        Assert.True(h.Menu.webBrowserIsOpen);
        // The menu has to close when the browser opens, and the panel that led there goes with it.
        Assert.False(h.Menu.vrmenuisopen);
        Assert.False(h.Shown("VrYtUrlPanel"));
    }

    /// <summary>No two controls of a page overlap, each lies on its page, and every page keeps clear of the quit corner.</summary>
    [Theory]
    [InlineData("VRHomePanel")]
    [InlineData("VrHelpPanel")]
    [InlineData("VRVideosPanel")]
    [InlineData("VrLanPanel")]
    [InlineData("VrYtUrlPanel")]
    [InlineData("VrLanFavEditPanel")]
    [InlineData("VrYtFavEditPanel")]
    [InlineData("VrVideosHelpPanel")]
    public void The_controls_of_a_page_stand_apart_and_on_the_page(string page)
    {
        using var h = OpenMenu();
        // Switching the page on directly lets one test cover pages that are reached by different
        // paths.
        h.Object(page).SetActive(true);
        h.Frames(1);
        var bounds = h.Object(page).GetComponent<RectTransform>()!.Rect;
        var controls = h.Object(page).SelfAndDescendants()
            .Where(o => o.ActiveInHierarchy && o.GetComponent<Selectable>() is { IsInteractable: true })
            .Select(o =>
            {
                // A control inside a clipping area counts only with its visible part. One that is
                // scrolled out of view shrinks to nothing and is dropped by the size filter below.
                var r = o.GetComponent<RectTransform>()!.Rect;
                return (o.Name, Rect: UiTree.ClipRect(o) is { } clip ? r.Intersect(clip) : r);
            })
            .Where(c => c.Rect.Width > 0.5f && c.Rect.Height > 0.5f).ToList();
        // Without this, a page that lost its controls would pass, as there would be nothing to
        // compare.
        Assert.NotEmpty(controls);
        // Faults are collected, not asserted one by one, so a failure lists all of them.
        var faults = new List<string>();
        foreach (var (name, r) in controls)
            if (r.X < bounds.X - 0.5f || r.Y < bounds.Y - 0.5f || r.XMax > bounds.XMax + 0.5f || r.YMax > bounds.YMax + 0.5f)
                faults.Add($"'{name}' reaches outside the page");
        // Starting at i + 1 compares each pair once and no control with itself.
        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
                if (Overlaps(controls[i].Rect, controls[j].Rect)) faults.Add($"'{controls[i].Name}' overlaps '{controls[j].Name}'");
        var corner = h.Object("VrQuitCorner").GetComponent<RectTransform>()!.Rect;
        faults.AddRange(controls.Where(c => Overlaps(c.Rect, corner)).Select(c => $"'{c.Name}' lies in the quit corner"));
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Both sides of the shared area must exceed half a unit, so touching edges and rounding do not
    /// count. Spans of 0 to 100 and 99.7 to 200 share only 0.3 and pass as apart.
    /// </summary>
    private static bool Overlaps(UiRect a, UiRect b)
    {
        var i = a.Intersect(b);
        return i.Width > 0.5f && i.Height > 0.5f;
    }
}
