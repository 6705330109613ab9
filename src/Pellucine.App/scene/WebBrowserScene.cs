/*
 * Builds the web browser's controls on canvases that must already stand in the scene, and passes
 * pointer input on the page to the menu. Build fills the page canvas first, then the top, side and
 * help canvases, then lays the bookmark editor over the page and adds an arrow pad beside the
 * keyboard. Buttons reach MenuScript in three ways: by operation name, through a click listener
 * when an argument is needed, or through HoldToStep when holding matters. Parts that depend on the
 * browser's state start hidden or disabled. Many objects carry fixed names, so renaming one can
 * break a lookup by name.
 */
using System.Numerics;
using Pellucine.App.Theaters;
using Pellucine.App.Vr;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using N = Pellucine.App.Theaters.ScreenObjectNames;

namespace Pellucine.App.Scene;

/// <summary>
/// The page on the screen: the web view's picture, and the pointer on it (a click clicks the page at that point, a
/// move moves the page's hover pointer, entering and leaving tell the browser where the gaze is).
/// </summary>
public sealed class WebPageSurface : Component, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, IScrollHandler
{
    public MenuScript? Menu { get; set; }

    /// <summary>
    /// Turns the pointer's canvas position into page fractions, with (0, 0) at the top left. V is
    /// flipped because canvas Y grows upwards: on a rectangle from (-960, -540) sized 1920 by 1080,
    /// the point (0, 270) gives U 0.5 and V 0.25. Returns null when there is no rectangle or it has
    /// no area, which also prevents a division by zero. The result is not clamped.
    /// </summary>
    private (float U, float V)? PagePoint(PointerEventData e)
    {
        if (Owner.GetComponent<RectTransform>() is not { } rt) return null;
        var r = rt.Rect;
        if (r.Width <= 0 || r.Height <= 0) return null;
        return ((e.CanvasPosition.X - r.X) / r.Width, 1 - (e.CanvasPosition.Y - r.Y) / r.Height);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (Menu == null) return;
        // The gaze's own dwell click comes through the page's gaze target; the pointer clicks where it is.
        if (e.Source == "gaze") { Menu.WebViewGazeClick(); return; }
        // Without a page point the click is dropped.
        if (PagePoint(e) is { } p) Menu.Viewers.WebViewPointerClick(p.U, p.V);
    }

    public void OnPointerEnter(PointerEventData e)
    {
        Menu?.WebViewIsPointerOnBrowser(1);
        Menu?.WebViewUpdateVisibilityForBrowser();
    }

    public void OnPointerExit(PointerEventData e) => Menu?.WebViewIsPointerOnBrowser(0);

    public void OnScroll(PointerEventData e)
    {
        // One scroll event sends one arrow key whatever the size of its delta: positive scrolls
        // up, negative down, and zero sends nothing.
        if (Menu == null || e.ScrollDelta == 0) return;
        Menu.Viewers.WebViewKeyboardInput(e.ScrollDelta > 0 ? "ArrowUp" : "ArrowDown");
    }
}

/// <summary>
/// The web browser's scene: the page on "WebViewCanvas", the top panel (navigation, address, padlock, actions), the
/// side panel (settings and bookmarks tabs), the help page, the bookmark editor and the page keyboard's arrow pad.
/// </summary>
public static class WebBrowserScene
{
    private const float Text = 30;

    public static void Build(SceneObject root, MenuScript menu, AppServices services)
    {
        // Of the canvases used here, this one is checked with a message of its own; the others
        // must be in the scene as well before Build is called.
        var page = root.FindDescendant(N.WebViewCanvas) ?? throw new SceneBindingException("the browser needs 'WebViewCanvas'");
        // Runs before the bookmark editor is built, because the editor's mask goes on this same
        // canvas and has to come after the page's picture to lie over it.
        BuildPage(page, menu, services);
        BuildTopPanel(root.FindDescendant(N.WebViewControlCanvas)!, menu);
        BuildSidePanel(root.FindDescendant(N.WebViewControl2Canvas)!, menu);
        BuildHelp(root.FindDescendant(N.WebViewHelpCanvas)!, menu);
        BuildBookmarkEditor(root.FindDescendant(N.WebViewBookmarkEditCanvas)!, page, menu);
        var keyboard = root.FindDescendant(N.VrKeyboardCanvas)!;
        // The pad becomes a sibling of the keyboard and not its child, so it has its own active
        // state and position. Root serves as parent when the keyboard has none.
        BuildArrowPad(keyboard.Parent ?? root, menu);
    }

    /// <summary>
    /// Makes a button that the gaze can also target. With a null operation nothing is attached to
    /// the click, and the caller adds a listener or a hold trigger, or leaves the button as a mere
    /// sign.
    /// </summary>
    private static Button VrButton(SceneObject parent, string name, string label, MenuScript menu, string? operation, float textSize = Text)
    {
        var b = Ui.Button(parent, name, label, textSize: textSize);
        if (operation != null) b.Calls(menu, operation);
        b.Owner.AddComponent<NvrInteractiveObject>();
        return b;
    }

    /// <summary>
    /// The trigger receives 1 when the hold begins and 0 when it ends, so the menu method behind it
    /// must handle both.
    /// </summary>
    private static void Hold(Button b, Action<int> trigger) => b.Owner.AddComponent(new HoldToStep { Trigger = trigger });

    private static void BuildPage(SceneObject canvas, MenuScript menu, AppServices services)
    {
        // The black backing takes no pointer hits; the page view in front of it is the surface
        // that receives them.
        Ui.Panel(canvas, "WebViewBacking", Color.Black, rounded: false).Fill().GetComponent<Image>()!.RaycastTarget = false;
        var view = Ui.Node(canvas, "WebViewView").Fill();
        // The picture must be a raycast target, since WebPageSurface on the same object gets its
        // clicks, hovers and scrolls through it.
        view.AddComponent(new RawImage { Texture = services.WebView.Texture, Color = Color.White, RaycastTarget = true });
        view.AddComponent(new WebPageSurface { Menu = menu });
        view.AddComponent<NvrInteractiveObject>();
    }

    private static void BuildTopPanel(SceneObject canvas, MenuScript menu)
    {
        // Only entering is acted on here; the 0 sent on leaving is ignored.
        canvas.AddComponent(new HoverReporter { Hovering = h => { if (h == 1) menu.WebViewUpdateVisibilityForControl(); } });
        var backing = Ui.Panel(canvas, "WebViewControlCanvasBacking", Color.Clear, rounded: false).Fill();
        // The clear backing is a sibling of the visible panel and catches the pointer over the
        // whole canvas. Hover is thus still noticed when the panel is hidden, which lets the
        // controls come back.
        backing.GetComponent<Image>()!.RaycastTarget = true;
        var panel = Ui.Panel(canvas, "WebViewControlPanel", Theme.Background.WithAlpha(0.92f)).Fill();
        float x = 12;
        // Places a button at x and then moves x past it and a 10-unit gap, so the order of the
        // calls is the order on the bar. Inserting or widening a button shifts everything to its
        // right: Back at 12 with width 90 puts Forward at 112.
        Button Add(string name, string label, string? op, float w)
        {
            var b = VrButton(panel, name, label, menu, op);
            b.Owner.Place(x, 15, w, 100);
            x += w + 10;
            return b;
        }
        // Fourteen places across the 1920-unit bar.
        Add("VrBtnWebViewBack", "◀", nameof(MenuScript.WebViewGoBack), 90).Interactable = false;
        Add("VrBtnWebViewForward", "▶", nameof(MenuScript.WebViewGoForward), 90).Interactable = false;
        Add("VrBtnWebViewRefresh", "Reload", nameof(MenuScript.WebViewRefresh), 110);
        Add("VrBtnWebViewStop", "Stop", nameof(MenuScript.WebViewStop), 90);
        Add("VrBtnWebViewHome", "Home", nameof(MenuScript.WebViewGoHome), 100);
        var locked = Add("VrBtnWebViewSslLocked", "Secure", null, 110);
        locked.Owner.SetActive(false);
        // Steps back over the "Secure" sign (110 plus the gap of 10) so that both padlock signs
        // share the place at 542. Both start hidden, and only one should be shown at a time.
        x -= 120;
        var unlocked = Add("VrBtnWebViewSslUnlocked", "Open", null, 110);
        unlocked.Owner.SetActive(false);

        var address = Ui.InputField(panel, "WebViewInputUrlInputButton", "Address").Place(x, 15, 560, 100);
        address.Owner.AddComponent<NvrInteractiveObject>();
        address.TextComponent!.Owner.Name = "WebViewInputUrlButtonText";
        address.TextComponent.FontSize = 30;
        // Focus opens the keyboard for the address bar, so the field can be filled without a
        // physical keyboard.
        address.OnFocus.AddListener(() => menu.WebViewOpenKeyboardForAddressBar());
        // Enter in the field loads the address (the field's own Enter, from the frame's ordered key events: after a
        // burst of typing the frame's set of pressed keys may not hold it).
        address.OnSubmit.AddListener(_ => menu.WebViewGoUrl());
        // The address field is not made by Add, so x is moved by hand: 560 plus the gap takes it
        // from 662 to 1232.
        x += 570;
        Add("VrBtnWebViewClearInputButtonText", "Clear", nameof(MenuScript.WebViewClearInputButtonText), 90);
        Add("VrBtnWebViewGoUrl", "Go", nameof(MenuScript.WebViewGoUrl), 80);
        Add("VrBtnWebViewKeyboardToggle", "Keys", nameof(MenuScript.WebViewToggleKeyboard), 100);
        Add("VrBtnWebViewBookmark", "★", nameof(MenuScript.WebviewBookmarkAddNew), 80);
        var full = Add("VrBtnWebViewGoFullscreen", "Full", nameof(MenuScript.WebBrowserGoFullscreen), 90);
        // Button labels start out as a child called "Text"; this one gets a name of its own so
        // that it can be found and changed separately.
        full.Owner.GetChild("Text")!.Name = "WebViewGoFullscreenLabel";
        full.Interactable = false;
        Add("VrBtnWebViewHelp", "?", nameof(MenuScript.WebViewOpenHelp), 70);
        Add("VrBtnWebViewHideTopPanel", "Hide", nameof(MenuScript.WebViewToggleControlVisibility), 90);
        // Returns to the place of "Hide" at 1802, where "Pin" takes over. "Pin" is a child of the
        // canvas and not of the panel, so it can be shown while the panel is hidden; both call the
        // same toggle.
        x -= 100;
        var show = VrButton(canvas, "VrBtnWebViewShowTopPanel", "Pin", menu, nameof(MenuScript.WebViewToggleControlVisibility));
        show.Owner.Place(x, 15, 90, 100);
        show.Owner.SetActive(false);
    }

    private static void BuildSidePanel(SceneObject canvas, MenuScript menu)
    {
        canvas.AddComponent(new HoverReporter { Hovering = h => { if (h == 1) menu.WebViewUpdateVisibilityForControl2(); } });
        Ui.Panel(canvas, "WebViewControl2CanvasBacking", Color.Clear, rounded: false).Fill();
        var show = VrButton(canvas, "VrBtnWebViewShowSidePanel", "Pin panel", menu, nameof(MenuScript.WebViewToggleControl2Visibility));
        show.Owner.Place(20, 20, 200, 80);
        show.Owner.SetActive(false);
        var panel = Ui.Panel(canvas, "WebViewControl2Panel", Theme.Background.WithAlpha(0.92f)).Fill();
        // The canvas's inner edge lies behind the page in most theaters: the panel keeps to its outer part.
        panel.GetComponent<RectTransform>()!.Pivot = new Vector2(1, 0.5f);
        // Scaling works around the pivot, now at the right edge, so the panel shrinks away from
        // the page: a width of 700 becomes 588 and frees 112 units on the left.
        panel.LocalScale = new Vector3(0.84f, 0.84f, 1);
        VrButton(panel, "VrBtnWebviewSettingsTab", "Settings", menu, nameof(MenuScript.WebViewControlShowSettingsPanel)).Choice().Owner.Place(20, 20, 200, 80);
        VrButton(panel, "VrBtnWebviewBookmarksTab", "Bookmarks", menu, nameof(MenuScript.WebViewControlShowBookmarksPanel)).Choice().Owner.Place(230, 20, 220, 80);
        VrButton(panel, "VrBtnWebViewHideSidePanel", "Hide", menu, nameof(MenuScript.WebViewToggleControl2Visibility)).Owner.Place(560, 20, 120, 80);

        var settings = Ui.Node(panel, "WebViewSettingsPanel").Place(0, 110, 700, 890);
        // Twelve rows fill the page's 890 units.
        const float RowHeight = 66, RowStep = 74;
        float y = 0;
        // Lays out one labelled row and moves y to the next. The buttons share 400 units from 280
        // on: one gets all 400, two get 195 each, at 280 and 485. At least one button is required,
        // because the label takes its name from the first.
        void Row(string label, params Button[] buttons)
        {
            Ui.Label(settings, "Label" + buttons[0].Owner.Name, label, 28).Place(20, y, 250, RowHeight);
            float bx = 280;
            foreach (var b in buttons) { b.Owner.Place(bx, y, (400 - (buttons.Length - 1) * 10) / buttons.Length, RowHeight); bx += (400 - (buttons.Length - 1) * 10) / buttons.Length + 10; }
            y += RowStep;
        }
        Row("User agent", VrButton(settings, "VrBtnWebViewUserAgentMobile", "Mobile", menu, nameof(MenuScript.WebViewSetUserAgentMobile), 26).Choice(),
            VrButton(settings, "VrBtnWebViewUserAgentDesktop", "Desktop", menu, nameof(MenuScript.WebViewSetUserAgentDesktop), 26).Choice());
        // The two drag buttons share one menu method and differ only in its argument, 0 or 1, so
        // they use click listeners in place of an operation name.
        var scroll = VrButton(settings, "VrBtnWebViewDragModeScroll", "Scroll", menu, null, 26).Choice();
        scroll.OnClick.AddListener(() => menu.WebViewSetDragMode(0));
        var dnd = VrButton(settings, "VrBtnWebViewDragModeDragAndDrop", "Drag", menu, null, 26).Choice();
        dnd.OnClick.AddListener(() => menu.WebViewSetDragMode(1));
        Row("Drag", scroll, dnd);
        Row("Protected media", VrButton(settings, "VrBtnWebViewSetDrmState", "On", menu, nameof(MenuScript.WebViewSetDrmState), 26));
        Row("Hover", VrButton(settings, "VrBtnWebViewSetHoverState", "On", menu, nameof(MenuScript.WebViewSetHoverState), 26));
        Row("Page volume", VrButton(settings, "VrBtnWebViewVolumeSetting", "On", menu, nameof(MenuScript.WebViewSetVolumeSetting), 26));
        Row("Pointer", VrButton(settings, "VrBtnWebViewHidePointer", "Hide", menu, nameof(MenuScript.WebViewTogglePointerVisibility), 26),
            VrButton(settings, "VrBtnWebViewShowPointer", "Show", menu, nameof(MenuScript.WebViewTogglePointerVisibility), 26));
        // This row and the resolution row need other widths than Row gives, so they are placed by
        // hand and must move y themselves; otherwise the next row would land on top of them.
        Ui.Label(settings, "WebViewControlsWebViewCurrentHomePage", "", 22, TextAnchor.MiddleLeft, Theme.TextSecondary).Place(20, y, 450, RowHeight);
        VrButton(settings, "VrBtnWebViewSetHomePageUrl", "Set home", menu, nameof(MenuScript.WebViewSetHomePageUrl), 26).Owner.Place(480, y, 200, RowHeight);
        y += RowStep;
        var lower = VrButton(settings, "VRbtnWebViewResolutionLeft", "−", menu, null);
        Hold(lower, menu.WebViewResolutionUp);
        lower.Owner.Place(20, y, 70, RowHeight);
        // The slider is 16 high in a row of 66, so 25 units above it centre it. It starts at 1.3,
        // the middle of its range from 0.4 to 2.2.
        var slider = Ui.Slider(settings, "VrWebViewResolutionSlider", 0.4f, 2.2f, 1.3f).Place(110, y + (RowHeight - 16) / 2, 460, 16);
        // The new value is not passed along; the menu method is only told that a change took
        // place. The listener is added after the starting value is set, so building the slider
        // does not call it.
        slider.OnValueChanged.AddListener(_ => menu.WebViewChangeResolution());
        var raise = VrButton(settings, "VRbtnWebViewResolutionRight", "+", menu, null);
        Hold(raise, menu.WebViewResolutionDown);
        raise.Owner.Place(600, y, 70, RowHeight);
        y += RowStep;
        Row("Address", VrButton(settings, "VrBtnWebViewCopyCurrentUrl", "Copy", menu, nameof(MenuScript.WebViewCopyCurrentUrl), 26),
            VrButton(settings, "VrBtnWebViewPasteAndGo", "Paste & go", menu, nameof(MenuScript.WebViewPasteAndGo), 26));
        Row("Page text", VrButton(settings, "VrBtnWebViewControl2CopyText", "Copy", menu, nameof(MenuScript.WebViewCopyText), 26),
            VrButton(settings, "VrBtnWebViewControl2PasteText", "Paste", menu, nameof(MenuScript.WebViewPasteText), 26));
        Row("Stored data", VrButton(settings, "VrBtnWebViewClearData", "Clear", menu, nameof(MenuScript.WebViewClearBrowserData), 26));
        // The twelfth and last row starts at 11 * 74 = 814 and ends at 880, so the 890-unit page
        // has no space for another row at this step.
        Ui.Label(settings, "WebViewControl2MicrophonetLabel", "Pages may not use the microphone", 22, TextAnchor.MiddleLeft, Theme.TextSecondary).Place(20, y, 400, RowHeight);
        VrButton(settings, "VrBtnWebViewControl2Microphone", "Allow", menu, nameof(MenuScript.EnableMicrophone), 26).Owner.Place(480, y, 200, RowHeight);

        var bookmarks = Ui.Node(panel, "WebViewBookmarksPanel").Place(0, 110, 700, 890);
        // ScrollList hands back the list and the content object that holds its rows. Both the
        // content and the scroll bar are renamed, so that each can be told apart from those of
        // other lists.
        var (list, content) = Ui.ScrollList(bookmarks, "WebviewBookmarksList");
        list.Owner.Place(20, 0, 580, 870);
        content.Name = "WebviewBookmarksContent";
        list.VerticalScrollbar!.Owner.Name = "WebviewBookmarksScrollbarVert";
        var up = VrButton(bookmarks, "VrBtnWebviewBookmarksScrollUp", "▲", menu, null);
        Hold(up, menu.VrWebviewBookmarksScrollUp);
        up.Owner.Place(610, 0, 70, 100);
        var down = VrButton(bookmarks, "VrBtnWebviewBookmarksScrollDown", "▼", menu, null);
        Hold(down, menu.VrWebviewBookmarksScrollDown);
        down.Owner.Place(610, 770, 70, 100);
        // Settings and bookmarks occupy the same area; this one starts hidden, so the side panel
        // opens on the settings.
        bookmarks.SetActive(false);

        // The row template: copies of it are the list's rows.
        var row = Ui.Panel(bookmarks, "WebviewBookmarkItemRow", Theme.Raised).Place(0, 0, 560, 110);
        Ui.Label(row, "WebviewBookmarkTitle", "", 26).Shortened().Place(12, 6, 380, 50);
        Ui.Label(row, "WebviewBookmarkPath", "", 20, TextAnchor.MiddleLeft, Theme.TextSecondary).Shortened().Place(12, 58, 380, 44);
        // Edit and Go have no operation on the template, since what they act on depends on the
        // bookmark a copy stands for.
        VrButton(row, "VrBtnWebviewBookmarkEdit", "Edit", menu, null, 24).Owner.Place(400, 20, 70, 70);
        VrButton(row, "VrBtnWebviewBookmarkGo", "Go", menu, null, 24).Owner.Place(480, 20, 70, 70);
        row.SetActive(false);
    }

    private static void BuildHelp(SceneObject canvas, MenuScript menu)
    {
        var panel = Ui.Panel(canvas, "WebViewHelpPanel", Theme.Background).Fill();
        Ui.Label(panel, "WebViewHelpTitle", "Web Browser Help", 48).Place(40, 30, 900, 70);
        Ui.Label(panel, "WebViewHelpText",
            "Rest the pointer on the page to click it. Choose a text field and the keyboard opens below the screen; " +
            "the arrow pad beside it moves through the page and Enter sends. The side panel holds the settings and your " +
            "bookmarks; the star in the top panel saves the page you are on.", 28).Place(40, 110, 900, 260);
        var links = new (string Name, string Label, string Op)[]
        {
            ("VrBtnWebViewHelpQuickLinkGoogle", "Search", nameof(MenuScript.WebViewOpenQuickLinkGoogle)),
            ("VrBtnWebViewHelpQuickLinkYoutube", "Videos", nameof(MenuScript.WebViewOpenQuickLinkYoutube)),
            ("VrBtnWebViewHelpQuickLinkFacebook", "Social videos", nameof(MenuScript.WebViewOpenQuickLinkFacebook)),
            ("VrBtnWebViewHelpQuickLinkVimeo", "Video host", nameof(MenuScript.WebViewOpenQuickLinkVimeo)),
            ("VrBtnWebViewHelpQuickLinkAmazon", "Shop", nameof(MenuScript.WebViewOpenQuickLinkAmazon)),
            ("VrBtnWebViewHelpQuickLinkWikipedia", "Encyclopedia", nameof(MenuScript.WebViewOpenQuickLinkWikipedia)),
            ("VrBtnWebViewHelpDiyButtonsButton", "Build a button", nameof(MenuScript.WebViewHelpOpenDiyButtonVideo)),
            ("VrBtnWebViewHelpOpenApacheLicense", "Licences", nameof(MenuScript.WebViewHelpOpenApacheLicense)),
            ("VrBtnWebViewContactDev", "Contact", nameof(MenuScript.WebViewHelpContactDeveloper)),
            ("VrBtnWebViewBugReport", "Report a bug", nameof(MenuScript.WebViewHelpBugReport)),
        };
        // Ten links in three columns make four rows, the last from 730 to 820, above the Close
        // button at 880. Two more links still fit in that row; a thirteenth would start a fifth
        // row that runs into the button.
        Ui.Grid(links.Select(l => VrButton(panel, l.Name, l.Label, menu, l.Op, 26).Owner), 3, 40, 400, 280, 90, 20);
        VrButton(panel, "VrBtnWebViewCloseHelp", "Close help", menu, nameof(MenuScript.WebViewCloseHelp)).Accent().Owner.Place(40, 880, 300, 80);
        Ui.Node(panel, "WebViewHelpScrollbarVert").Place(960, 110, 16, 740).AddComponent(new Scrollbar { Value = 1 });
        var up = VrButton(panel, "VrBtnWebViewHelpScrollUp", "▲", menu, null);
        Hold(up, menu.WebviewHelpScrollUp);
        up.Owner.Place(860, 880, 60, 80);
        var down = VrButton(panel, "VrBtnWebViewHelpScrollDown", "▼", menu, null);
        Hold(down, menu.WebviewHelpScrollDown);
        down.Owner.Place(780, 880, 60, 80);
    }

    /// <summary>
    /// The editor is drawn on the page's own canvas, over a mask that dims the page: its world canvas lies nearly in
    /// the page's plane, where the page would cover it.
    /// </summary>
    private static void BuildBookmarkEditor(SceneObject canvas, SceneObject page, MenuScript menu)
    {
        // The mask covers the whole page and takes pointer hits, so clicks beside the card do not
        // reach the page while the editor is open. The card is its child, so switching the mask on
        // or off shows or hides the whole editor.
        var mask = Ui.Panel(page, "WebViewBookmarkMaskPanel", Color.Black.WithAlpha(0.55f), rounded: false).Fill();
        mask.GetComponent<Image>()!.RaycastTarget = true;
        mask.SetActive(false);
        var card = Ui.Panel(mask, "WebViewBookmarkEditCard", Theme.Background).Place(510, 346, 900, 400);
        Ui.Label(card, "WebViewBookmarkEditHeading", "Bookmark", 34).Place(30, 16, 600, 50);
        var title = Ui.InputField(card, "WebViewBookmarkEditTitleInputButtonCaret", "Title").Place(30, 80, 720, 80);
        VrButton(card, "VrBtnWebViewBookmarkEditTitleClearInputButtonText", "Clear", menu, nameof(MenuScript.WebViewClearBookmarkTitleInputButtonText))
            .Owner.Place(760, 80, 110, 80);
        // Each field passes itself along, which tells the shared keyboard method whether typing
        // goes to the title or to the address.
        title.OnFocus.AddListener(() => menu.Viewers.WebViewOpenKeyboardForBookmarkEdit(title));
        var url = Ui.InputField(card, "WebViewBookmarkEditUrlInputButtonCaret", "Address").Place(30, 180, 840, 80);
        url.OnFocus.AddListener(() => menu.Viewers.WebViewOpenKeyboardForBookmarkEdit(url));
        VrButton(card, "VrBtnWebviewBookmarkEditSave", "Save", menu, nameof(MenuScript.WebviewBookmarkSave)).Accent().Owner.Place(30, 290, 240, 80);
        var delete = VrButton(card, "VrBtnWebviewBookmarkEditDelete", "Delete", menu, nameof(MenuScript.WebviewBookmarkDelete));
        delete.Owner.Place(290, 290, 240, 80);
        delete.Owner.GetChild("Text")!.Name = "VrWebviewBookmarkEditDeletelLabel";
        VrButton(card, "VrBtnWebviewBookmarkEditCancel", "Cancel", menu, nameof(MenuScript.WebviewBookmarkCancel)).Owner.Place(630, 290, 240, 80);
        // The editor's parts all hang on the page's canvas, so its own canvas is simply switched
        // off.
        canvas.SetActive(false);
    }

    private static void BuildArrowPad(SceneObject parent, MenuScript menu)
    {
        // At 0.002 per unit the pad measures 0.66 by 0.66. It is created at the origin and
        // inactive, so it has to be positioned before it is shown.
        var pad = Ui.WorldCanvas(parent, "VrKeyboardCanvas2", new Vector2(330, 330), Vector3.Zero, 0.002f);
        pad.SetActive(false);
        // The keys form a cross on a grid with a step of 115 (100 plus a gap of 15), which ends at
        // 230 + 100 = 330, the pad's full size. The Key column is the number given to the scroll
        // method: 1 left, 2 right, 3 up, 4 down.
        var keys = new (string Name, string Label, int Key, string Image, float X, float Y)[]
        {
            ("VrBtnKeyboard2Up", "▲", 3, "Kb2UpImage", 115, 0),
            ("VrBtnKeyboard2Left", "◀", 1, "Kb2LeftImage", 0, 115),
            ("VrBtnKeyboard2Right", "▶", 2, "Kb2RightImage", 230, 115),
            ("VrBtnKeyboard2Down", "▼", 4, "Kb2DownImage", 115, 230),
        };
        foreach (var k in keys)
        {
            var b = VrButton(pad, k.Name, k.Label, menu, null, 40);
            b.Owner.Place(k.X, k.Y, 100, 100);
            var key = k.Key;
            // Scrolling runs from the start call until the stop call, so releasing the key or
            // moving off it must reach the second branch. The stop call takes no key because it is
            // the same for all four.
            b.Owner.AddComponent(new HoldToStep { Trigger = t => { if (t == 1) menu.WebviewKeyboard2ScrollStart(key); else menu.WebviewKeyboard2KeyboardScrollStop(); } });
            Highlight(b.Owner, k.Image);
        }
        var enter = VrButton(pad, "VrBtnKeyboard2Enter", "↵", menu, nameof(MenuScript.WebViewKeyboard2EnterClick), 40);
        enter.Owner.Place(115, 115, 100, 100);
        // Enter works on a click, unlike the held arrows; its hover state goes to the menu
        // separately as 1 or 0.
        enter.Owner.AddComponent(new HoverReporter { Hovering = menu.WebViewKeyboard2EnterHover });
        Highlight(enter.Owner, "Kb2EnterImage");
    }

    /// <summary>
    /// Adds a hidden, half-transparent overlay that fills the button. It ignores the pointer so
    /// that it cannot take hits from the button below it, and its name is how it is found when it
    /// has to be shown.
    /// </summary>
    private static void Highlight(SceneObject button, string name)
    {
        var o = Ui.Node(button, name).Fill();
        o.AddComponent(new Image { Color = Theme.Accent.WithAlpha(0.45f), Shape = ImageShape.Rounded, CornerRadius = 8, RaycastTarget = false });
        o.SetActive(false);
    }
}
