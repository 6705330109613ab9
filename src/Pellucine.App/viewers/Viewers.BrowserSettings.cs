/*
 * Applies the browser's settings to the page, to their buttons and to the stored settings, and
 * drives the bookmark list and its editor. Most setting methods set a field, pass the value to
 * Web, update the buttons and save it; the save flag on some lets a value be applied without being
 * written again. Bookmark rows are built from the database, and their buttons open the page or
 * fill the editor, whose save and delete end by rebuilding the list. Repeating or delayed work
 * goes through _calls under MenuScript method names, so Connect must have run first.
 * AddingBookmark, EditingBookmark and the selected id carry the editor's state between clicks.
 */
using System.Globalization;
using Pellucine.Engine;
using Pellucine.Platform.Data;
using Pellucine.Engine.UI;
using Pellucine.Platform.Web;

namespace Pellucine.App;

/// <summary>The browser's settings tab, its two tabs, the panels' auto-hide mode, the pointer, and the bookmarks.</summary>
public sealed partial class Viewers
{
    public const float ResolutionMin = 0.4f, ResolutionMax = 2.2f;

    /// <summary>The favourites database, whose "WebBrowserBookmarksTable" holds the bookmarks.</summary>
    public IFavouritesDatabase Bookmarks { get; set; } = null!;
    /// <summary>
    /// List, update and delete name this table explicitly, while AddBookmark takes no table
    /// argument.
    /// </summary>
    private const FavouritesTable BookmarkTable = FavouritesTable.WebBrowserBookmarksTable;

    // ---- settings ----

    private void ApplyUserAgent(bool mobile)
    {
        UserAgentMobile = mobile;
        if (mobile) Web.SetUserAgent(true);
        else
        {
            // The desktop case makes two calls: the mobile flag is switched off first, then the
            // explicit desktop string is set, so the string is the last word.
            Web.SetUserAgent(false);
            Web.SetUserAgent(DesktopUserAgent);
        }
        SetChoice(VrBtnWebViewUserAgentMobile, VrBtnWebViewUserAgentDesktop, mobile);
    }

    /// <summary>
    /// Saves the choice as 1 or 0, applies it, then refreshes, because the page already loaded was
    /// requested under the previous user agent.
    /// </summary>
    public void SetUserAgentMobile(bool mobile)
    {
        Settings.Set(SettingsKeys.WebViewUserAgent, mobile ? 1 : 0);
        ApplyUserAgent(mobile);
        WebViewRefresh();
        CloseHelp();
        _analytics.SendEvent(mobile ? "pelc_webbrowser_setuseragent_mobile" : "pelc_webbrowser_setuseragent_desktop", "OSversioncode", _modes.OsVersionCode);
    }

    /// <summary>
    /// Flips the DrmEnabled field itself, unlike the hover and volume toggles, which take their
    /// state from the button's label.
    /// </summary>
    public void WebViewSetDrmState() => SetDrm(!DrmEnabled, save: true);

    private void SetDrm(bool on, bool save)
    {
        DrmEnabled = on;
        Web.DrmEnabled = on;
        SetToggle(VrBtnWebViewSetDrmState, on);
        if (save) Settings.Set(SettingsKeys.DrmEnabled, on ? 1 : 0);
    }

    /// <summary>
    /// Only state 1 selects dragging within the page; any other number means scrolling. The scroll
    /// button is the first of the pair given to SetChoice, hence the negation: state 1 passes false
    /// and so marks the second button.
    /// </summary>
    public void WebViewSetDragMode(int state)
    {
        BookmarkCancel();
        var withinPage = state == 1;
        Web.DragMode = withinPage ? WebDragMode.DragWithinPage : WebDragMode.DragToScroll;
        Settings.Set(SettingsKeys.WebViewDragMode, withinPage ? "draganddrop" : "scroll");
        SetChoice(VrBtnWebViewDragModeScroll, VrBtnWebViewDragModeDragAndDrop, !withinPage);
    }

    public void WebViewSetHoverState()
    {
        BookmarkCancel();
        // The label's text is the state being toggled: "On" turns hovering off and any other text
        // turns it on. Changing or translating that text would break the toggle.
        SetHover(Label(VrBtnWebViewSetHoverState) != "On", save: true);
    }

    public void SetHover(bool on, bool save)
    {
        HoverEnabled = on;
        Web.HoveringEnabled = on;
        SetToggle(VrBtnWebViewSetHoverState, on);
        if (save) Settings.Set(SettingsKeys.WebViewHoverEnabled, on ? 1 : 0);
    }

    public void WebViewSetVolumeSetting()
    {
        BookmarkCancel();
        SetVolumeFollows(Label(VrBtnWebViewVolumeSetting) != "On", save: true, run: true);
    }

    /// <summary>
    /// Turning it off cancels the pending volume call before anything else, so the loop does not
    /// run once more with the old setting. Turning it on starts the loop only when run is true,
    /// which lets a caller set the state without starting it.
    /// </summary>
    public void SetVolumeFollows(bool on, bool save, bool run)
    {
        if (!on) _calls.CancelInvoke(nameof(MenuScript.WebViewSetVolume));
        VolumeFollowsSlider = on;
        SetToggle(VrBtnWebViewVolumeSetting, on);
        if (save) Settings.Set(SettingsKeys.ControlWebBrowserVolumeWithVolumeSlider, on ? 1 : 0);
        if (on && run) StartVolumeLoop(0f);
    }

    public void WebViewSetHomePageUrl()
    {
        BookmarkCancel();
        CloseHelp();
        // The address is read once, at the click; later navigation does not change the home page
        // until this runs again.
        HomePageUrl = Web.Url;
        WebViewControlsWebViewCurrentHomePage.Value = HomePageUrl;
        Settings.Set(SettingsKeys.WebViewHomePageUrl, HomePageUrl);
    }

    /// <summary>The resolution slider's change: the page takes the value, and it is saved.</summary>
    public void WebViewChangeResolution()
    {
        var v = VrWebViewResolutionSlider.Value;
        Web.Resolution = v;
        Settings.Set(SettingsKeys.WebViewResolution, v);
    }

    /// <summary>The arrow that lowers the resolution (its name says up: it moves the slider's handle up the list).</summary>
    public void ResolutionUp(int trigger) => StartHold(ref ResolutionLowering, trigger, nameof(MenuScript.WebViewResolutionUpStep), 0.05f);
    /// <summary>
    /// Raises the resolution: StartHold gets the raising flag and the name of the step to repeat,
    /// and ResolutionDownStep goes on only while that flag is set.
    /// </summary>
    public void ResolutionDown(int trigger) => StartHold(ref ResolutionRaising, trigger, nameof(MenuScript.WebViewResolutionDownStep), 0.05f);

    /// <summary>
    /// One step of a held arrow: it moves the slider and schedules itself again in 0.05 s, about 20
    /// steps a second. The chain ends at the first step that finds the flag cleared. Only the
    /// slider is written here; the page and the saved value are handled in WebViewChangeResolution.
    /// </summary>
    public void ResolutionUpStep()
    {
        if (!ResolutionLowering) return;
        VrWebViewResolutionSlider.Value = BrowserRules.ResolutionLower(VrWebViewResolutionSlider.Value);
        _calls.Invoke(nameof(MenuScript.WebViewResolutionUpStep), 0.05f);
    }

    public void ResolutionDownStep()
    {
        if (!ResolutionRaising) return;
        VrWebViewResolutionSlider.Value = BrowserRules.ResolutionRaise(VrWebViewResolutionSlider.Value);
        _calls.Invoke(nameof(MenuScript.WebViewResolutionDownStep), 0.05f);
    }

    public void WebViewCopyCurrentUrl()
    {
        BookmarkCancel();
        CloseHelp();
        _services.Clipboard.SetText(Web.Url);
    }

    public void WebViewPasteAndGo()
    {
        BookmarkCancel();
        CloseHelp();
        // A clipboard without text gives null, which becomes an empty string so that the address
        // field and the load both get a real string.
        var text = _services.Clipboard.GetText() ?? "";
        ShowAddress(text);
        Used.LoadUrl(text);
    }

    public void WebViewCopyText()
    {
        CloseHelp();
        CopyPageSelection();
    }

    public void WebViewPasteText()
    {
        CloseHelp();
        Web.Paste(_services.Clipboard.GetText() ?? "");
    }

    public void WebViewClearBrowserData()
    {
        Web.ClearAllData();
        // The reload is put off by 0.3 s instead of following the clear in the same call.
        _calls.Invoke(nameof(MenuScript.WebViewRefresh), 0.3f);
        _analytics.SendEvent("pelc_webbrowser_cleardata");
    }

    /// <summary>
    /// The microphone button. On the desktop no system dialog asks: pressing the button is the user's consent, which is
    /// stored, and only then do pages get the microphone. The checks follow as they do after a permission request.
    /// </summary>
    public void EnableMicrophone()
    {
        Settings.Set(SettingsKeys.WebViewMicrophoneAllowed, 1);
        // Six later checks are queued besides the immediate one below. Each reads the stored
        // setting again, so repeated runs only set the same state.
        foreach (var delay in new[] { 3f, 5f, 10f, 20f, 30f, 45f }) _calls.Invoke(nameof(MenuScript.CheckMicrophonePermission), delay);
        CheckMicrophonePermission();
    }

    /// <summary>
    /// Derives everything from the stored setting: exactly 1 counts as granted, which hides the
    /// button and its label and gives pages the microphone. Any other value shows both and switches
    /// the microphone off.
    /// </summary>
    public void CheckMicrophonePermission()
    {
        var granted = Settings.Get(SettingsKeys.WebViewMicrophoneAllowed) == 1;
        VrBtnWebViewControl2Microphone.Owner.SetActive(!granted);
        WebViewControl2MicrophonetLabel.Owner.SetActive(!granted);
        Web.MicrophoneEnabled = granted;
    }

    // ---- tabs ----

    public void ShowSettingsTab()
    {
        // Closes a bookmark editor left open, so it does not stay over the settings panel.
        BookmarkCancel();
        WebViewBookmarksPanel.SetActive(false);
        WebViewSettingsPanel.SetActive(true);
        SetChoice(VrBtnWebviewSettingsTab, VrBtnWebviewBookmarksTab, true);
        SideTab = "settings";
        Settings.Set(SettingsKeys.CurrentWebviewControl2Tab, "settings");
    }

    public void ShowBookmarksTab()
    {
        // Old rows go first because the rebuild skips a bookmark whose row is still active and
        // would leave outdated text in it. The new rows arrive 0.1 s later.
        RemoveBookmarkRows();
        _calls.Invoke(nameof(MenuScript.WebViewUpdateBookmarksList), 0.1f);
        WebViewBookmarksPanel.SetActive(true);
        WebViewSettingsPanel.SetActive(false);
        SetChoice(VrBtnWebviewSettingsTab, VrBtnWebviewBookmarksTab, false);
        SideTab = "bookmarks";
        Settings.Set(SettingsKeys.CurrentWebviewControl2Tab, "bookmarks");
    }

    // ---- panels and pointer ----

    public void WebViewToggleControlVisibility()
    {
        BookmarkCancel();
        // Uses the mode's old value, so it must stay before the flip. With auto-hide on (true),
        // the panel is shown and the mode becomes false; with it off, the panel is hidden at once
        // and the mode becomes true.
        WebViewControlPanel.SetActive(TopPanelAutoHide);
        TopPanelAutoHide = !TopPanelAutoHide;
        Settings.Set(SettingsKeys.WebViewControlIsHidden, TopPanelAutoHide ? "true" : "false");
        VrBtnWebViewHideTopPanel.Owner.SetActive(!TopPanelAutoHide);
        VrBtnWebViewShowTopPanel.Owner.SetActive(TopPanelAutoHide);
    }

    public void WebViewToggleControl2Visibility()
    {
        BookmarkCancel();
        // Unlike the top panel's toggle, this changes only the mode and its two buttons. The panel
        // itself is shown or hidden by the WebViewUpdateVisibility methods as the gaze moves.
        SidePanelAutoHide = !SidePanelAutoHide;
        Settings.Set(SettingsKeys.WebViewControl2IsHidden, SidePanelAutoHide ? "true" : "false");
        VrBtnWebViewHideSidePanel.Owner.SetActive(!SidePanelAutoHide);
        VrBtnWebViewShowSidePanel.Owner.SetActive(SidePanelAutoHide);
    }

    public void WebViewTogglePointerVisibility()
    {
        BookmarkCancel();
        // Only the flag and the buttons change here, and nothing is saved. The page stops taking
        // dwell when WebViewUpdateVisibilityForBrowser next runs.
        PointerIsHidden = !PointerIsHidden;
        VrBtnWebViewHidePointer.Owner.SetActive(!PointerIsHidden);
        VrBtnWebViewShowPointer.Owner.SetActive(PointerIsHidden);
    }

    /// <summary>The gaze (or pointer) entered the page: auto-hide panels hide; a hidden pointer takes no dwell.</summary>
    public void WebViewUpdateVisibilityForBrowser()
    {
        if (TopPanelAutoHide) WebViewControlPanel.SetActive(false);
        if (SidePanelAutoHide) WebViewControl2Panel.SetActive(false);
        if (PointerIsHidden && WebViewView.GetComponent<Vr.NvrInteractiveObject>() is { } g) g.interactionEnabled = false;
    }

    /// <summary>
    /// The gaze is on the top panel: it is shown even in auto-hide mode, while the side panel hides
    /// if its own mode says so. The page's interaction is switched back on, undoing what a hidden
    /// pointer turned off.
    /// </summary>
    public void WebViewUpdateVisibilityForControl()
    {
        WebViewControlPanel.SetActive(true);
        if (SidePanelAutoHide) WebViewControl2Panel.SetActive(false);
        if (WebViewView.GetComponent<Vr.NvrInteractiveObject>() is { } g) g.interactionEnabled = true;
        GetFullscreenVideoUrl();
    }

    /// <summary>
    /// The mirror case for the side panel: it is shown, and the top panel hides only in auto-hide
    /// mode.
    /// </summary>
    public void WebViewUpdateVisibilityForControl2()
    {
        WebViewControl2Panel.SetActive(true);
        if (TopPanelAutoHide) WebViewControlPanel.SetActive(false);
        if (WebViewView.GetComponent<Vr.NvrInteractiveObject>() is { } g) g.interactionEnabled = true;
    }

    public void WebViewIsPointerOnBrowser(int state) => PointerIsOnBrowser = state == 1;

    // ---- bookmarks ----

    public const string BookmarkRowPrefix = "WebviewBookmarkItemRow";

    public void RemoveBookmarkRows()
    {
        // ToList takes a copy, since destroying children may change the collection being walked.
        // Each row is deactivated before it is destroyed so that the ActiveSelf tests in
        // UpdateBookmarksList and LayoutBookmarkRows ignore it even if it is still among the
        // children.
        foreach (var child in WebviewBookmarksContent.Children.ToList()) { child.SetActive(false); Component.Destroy(child); }
    }

    public void UpdateBookmarksList()
    {
        var result = Bookmarks.List(BookmarkTable);
        // A failed read is logged and leaves the rows already shown untouched.
        if (!result.Ok) { Log.Warning(result.Error!); return; }
        foreach (var b in result.Value!)
        {
            var name = BookmarkRowPrefix + b.ItemId.ToString(CultureInfo.InvariantCulture);
            // The row name carries the bookmark's id, so an active row with that name means the
            // bookmark is already listed. This makes a second run harmless, but it also means an
            // existing row is not refreshed.
            if (WebviewBookmarksContent.Children.Any(c => c.Name == name && c.ActiveSelf)) continue;
            var row = WebviewBookmarkItemRow.Instantiate(WebviewBookmarksContent);
            row.Name = name;
            row.SetActive(true);
            SetText(row, "WebviewBookmarkTitle", b.Title ?? "");
            SetText(row, "WebviewBookmarkPath", b.Path);
            // The click handlers keep these values as they were when the row was built, with a
            // missing title turned into an empty string. An edited bookmark therefore needs a new
            // row.
            var (id, title, path) = (b.ItemId, b.Title ?? "", b.Path);
            Bind(row, "VrBtnWebviewBookmarkEdit", () => EditBookmarkItem(id, title, path, row));
            Bind(row, "VrBtnWebviewBookmarkGo", () => OpenBookmarkItem(id, title, path, row));
        }
        LayoutBookmarkRows();
        ApplyListGaze(WebviewBookmarksContent);
    }

    private void LayoutBookmarkRows()
    {
        var rows = WebviewBookmarksContent.Children.Where(c => c.ActiveSelf && c.Name.StartsWith(BookmarkRowPrefix, StringComparison.Ordinal)).ToList();
        const float H = 110, Gap = 8;
        // Rows are 118 units apart: the first at 0, the second at 118, the third at 236.
        for (int i = 0; i < rows.Count; i++) Scene.Ui.Place(rows[i], 0, i * (H + Gap), 640, H);
        // The content's height follows the row count and its width is kept. Three rows give 354,
        // which includes a gap below the last one.
        if (WebviewBookmarksContent.GetComponent<RectTransform>() is { } c) c.SizeDelta = new(c.SizeDelta.X, rows.Count * (H + Gap));
    }

    /// <summary>
    /// Does nothing when the row has no such child or the child has no Text.
    /// </summary>
    private static void SetText(SceneObject row, string child, string value)
    {
        if (row.FindDescendant(child)?.GetComponent<Text>() is { } t) t.Value = value;
    }

    /// <summary>Gives a copied row's button (copies carry its look only) the template's button and gaze target, calling <paramref name="onClick"/>.</summary>
    private void Bind(SceneObject row, string child, Action onClick)
    {
        if (row.FindDescendant(child) is not { } o) return;
        var template = WebviewBookmarkItemRow.FindDescendant(child)?.GetComponent<Button>();
        // An existing button is reused; otherwise one is added with the template's colours, or the
        // defaults if the template has no button there.
        var b = o.GetComponent<Button>() ?? o.AddComponent(new Button
        {
            TargetGraphic = o.GetComponent<Image>(),
            Colors = template?.Colors ?? ColorBlock.Default,
            ShowDisabledAsSelected = template?.ShowDisabledAsSelected ?? false,
        });
        if (o.GetComponent<Vr.NvrInteractiveObject>() == null) o.AddComponent<Vr.NvrInteractiveObject>();
        // Clearing the listeners first keeps a reused button from running an earlier action along
        // with the new one.
        b.OnClick.RemoveAllListeners();
        b.OnClick.AddListener(onClick);
    }

    public void BookmarkAddNew()
    {
        CloseHelp();
        // A keyboard still open may belong to another field, so it is closed before the editor
        // appears.
        if (KeyboardIsOpen)
        {
            _keyboard.Close();
            VrKeyboardCanvas2.SetActive(false);
            KeyboardIsOpen = false;
        }
        AddingBookmark = true;
        ShowEditor(true);
        // A bookmark not yet stored has nothing to delete, so the button is disabled and its label
        // dimmed to 100/255, about 39 % opacity. EditBookmarkItem restores both.
        SetInteractable(VrBtnWebviewBookmarkEditDelete, false);
        VrWebviewBookmarkEditDeletelLabel.Color = new Color(1, 1, 1, 100f / 255f);
        SetFieldText(WebViewBookmarkEditTitleInputButtonCaret, CurrentTitle);
        SetFieldText(WebViewBookmarkEditUrlInputButtonCaret, CurrentUrl);
    }

    /// <summary>
    /// Remembers the id and the row for the later save or delete click, which get no arguments of
    /// their own. The fields are filled from the values passed in, not read from the database
    /// again.
    /// </summary>
    public void EditBookmarkItem(int id, string title, string path, SceneObject? row)
    {
        CloseHelp();
        SelectedBookmark = id;
        SelectedBookmarkRow = row;
        EditingBookmark = true;
        ShowEditor(true);
        SetFieldText(WebViewBookmarkEditTitleInputButtonCaret, title);
        SetFieldText(WebViewBookmarkEditUrlInputButtonCaret, path);
        SetInteractable(VrBtnWebviewBookmarkEditDelete, true);
        VrWebviewBookmarkEditDeletelLabel.Color = Color.White;
    }

    public void OpenBookmarkItem(int id, string title, string path, SceneObject? row)
    {
        CloseHelp();
        Used.LoadUrl(path);
    }

    /// <summary>
    /// The flags decide what is written: adding is tested first, then editing, and with neither set
    /// nothing is stored. The editor closes in all three cases, even when the database reports an
    /// error, which is only logged.
    /// </summary>
    public void BookmarkSave()
    {
        CloseHelp();
        var title = WebViewBookmarkEditTitleInputButtonCaret.Text;
        var path = WebViewBookmarkEditUrlInputButtonCaret.Text;
        if (AddingBookmark)
        {
            Report(Bookmarks.AddBookmark(title, path));
            AddingBookmark = false;
        }
        else if (EditingBookmark)
        {
            Report(Bookmarks.Update(BookmarkTable, SelectedBookmark, title, path));
            SelectedBookmark = 0;
            SelectedBookmarkRow = null;
            EditingBookmark = false;
        }
        CloseEditorAndRebuild();
    }

    public void BookmarkDelete()
    {
        Report(Bookmarks.Delete(BookmarkTable, SelectedBookmark));
        // The row disappears at once instead of waiting for the rebuild. Since the rebuild reads
        // the database, a bookmark whose deletion failed comes back in the list.
        if (SelectedBookmarkRow != null) { SelectedBookmarkRow.SetActive(false); Component.Destroy(SelectedBookmarkRow); }
        SelectedBookmarkRow = null;
        CloseEditorAndRebuild();
    }

    /// <summary>
    /// Drops any add or edit in progress without writing to the database. Many browser buttons call
    /// it first, so it must be harmless when no editor is open.
    /// </summary>
    public void BookmarkCancel()
    {
        AddingBookmark = EditingBookmark = false;
        ShowEditor(false);
        ClearBookmarkFields();
        // While this flag is set the keyboard stays open, and only the editor is closed and
        // emptied.
        if (!MoveTheKeyboardButDontCloseIt)
        {
            _keyboard.Close();
            VrKeyboardCanvas2.SetActive(false);
            KeyboardIsOpen = false;
            MoveTheKeyboardButDontCloseIt = false;
        }
    }

    public void ClearBookmarkTitle() => SetFieldText(WebViewBookmarkEditTitleInputButtonCaret, "");

    public void BookmarksScrollUp(int trigger) => ScrollHold(up: true, trigger, nameof(MenuScript.VrWebviewBookmarksScrollUpStep));
    public void BookmarksScrollDown(int trigger) => ScrollHold(up: false, trigger, nameof(MenuScript.VrWebviewBookmarksScrollDownStep));

    /// <summary>
    /// Moves the bar by 0.03 and repeats every 0.07 s until ScrollingUp is cleared. The positive
    /// step scrolls up; BookmarksScrollDownStep uses the negative one.
    /// </summary>
    public void BookmarksScrollUpStep()
    {
        if (!_holds.ScrollingUp) return;
        StepBar(WebviewBookmarksScrollbarVert, 0.03f);
        _calls.Invoke(nameof(MenuScript.VrWebviewBookmarksScrollUpStep), 0.07f);
    }

    public void BookmarksScrollDownStep()
    {
        if (!_holds.ScrollingDown) return;
        StepBar(WebviewBookmarksScrollbarVert, -0.03f);
        _calls.Invoke(nameof(MenuScript.VrWebviewBookmarksScrollDownStep), 0.07f);
    }

    /// <summary>
    /// The editor and the mask panel are switched together, so neither is left showing without the
    /// other.
    /// </summary>
    private void ShowEditor(bool shown)
    {
        WebViewBookmarkEditCanvas.SetActive(shown);
        WebViewBookmarkMaskPanel.SetActive(shown);
    }

    private void ClearBookmarkFields()
    {
        SetFieldText(WebViewBookmarkEditTitleInputButtonCaret, "");
        SetFieldText(WebViewBookmarkEditUrlInputButtonCaret, "");
    }

    /// <summary>
    /// The shared end of save and delete: the fields are emptied for the next use, and the rows are
    /// removed so that the delayed rebuild shows the stored titles and addresses.
    /// </summary>
    private void CloseEditorAndRebuild()
    {
        ShowEditor(false);
        ClearBookmarkFields();
        RemoveBookmarkRows();
        _calls.Invoke(nameof(MenuScript.WebViewUpdateBookmarksList), 0.1f);
    }

    /// <summary>
    /// Logs a failure and returns normally, so callers carry on with their clean-up. The result's
    /// value is ignored, which is why one method serves every result type.
    /// </summary>
    private static void Report<T>(DbResult<T> r)
    {
        if (!r.Ok) Log.Warning(r.Error!);
    }
}
