using System.Globalization;
using System.Numerics;
using Pellucine.App.Vr;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform;
using Pellucine.Platform.Web;

namespace Pellucine.App;

/// <summary>
/// The web browser: a page of the embedded web view on the current flat theater's screen, its top panel (address,
/// navigation, padlock), side panel (settings and bookmarks tabs), help page, bookmark editor, the page keyboard
/// with its arrow pad, and the page volume that follows the app's. VR mode only.
/// </summary>
public sealed partial class Viewers
{
    private IWebView Web => _services.WebView;
    private AppSettings Settings => _services.Settings;

    /// <summary>The web view's events are subscribed once, when it is first created.</summary>
    private bool _subscribed, _pageEventsSubscribed;
    /// <summary>The web view stopped once: the next use starts it again.</summary>
    private bool _restartOnNextUse;
    /// <summary>It stopped a second time, or could not start again: the browser is not offered for the rest of the run.</summary>
    private bool _browserGivenUp;

    public const string CouldNotStartText = "The web browser could not be started: ";
    public const string StoppedAgainText = "The web browser stopped again. Restart the app to use it.";
    public const string PageNotAnsweringText = "The page stopped answering. Go back or load another page to leave it.";
    public const string PageEndedText = "The page stopped answering and was closed.";
    public const string PageCrashedText = "The page stopped working. It loads again when you next use it.";
    /// <summary>A load that failed (the reason follows: "it is not a web address", "the server was not found"…).</summary>
    public const string LoadFailedText = "The page could not be loaded: ";
    private readonly VideoUrlParser _linkParser = new();

    // ---- state ----
    /// <summary>How often the web view stopped under the app in this run.</summary>
    public int BrowserStops;
    public bool AlreadyLoaded, FirstLoad, HelpIsOpen, UserAgentMobile = true, DrmEnabled = true, HoverEnabled = true;
    public bool VolumeFollowsSlider = true, TopPanelAutoHide, SidePanelAutoHide, PointerIsHidden, PointerIsOnBrowser;
    public bool KeyboardIsOpen, MoveTheKeyboardButDontCloseIt, AddingBookmark, EditingBookmark;
    public bool ResolutionLowering, ResolutionRaising;
    public string CurrentUrl = "", CurrentTitle = "", HomePageUrl = "", SideTab = "settings", ArrowDirection = "", FullscreenVideoUrl = "";
    public int SelectedBookmark;
    /// <summary>The current address as it may be reported (the state dump): its secrets masked.</summary>
    public string ReportedUrl => UrlMask.Mask(CurrentUrl);
    public SceneObject? SelectedBookmarkRow;

    // ---- widgets ----
    [Bound] public SceneObject WebViewView = null!, WebViewControlCanvas = null!, WebViewControlPanel = null!, WebViewControl2Canvas = null!, WebViewControl2Panel = null!;
    [Bound] public SceneObject WebViewHelpCanvas = null!, WebViewBookmarkEditCanvas = null!, WebViewBookmarkMaskPanel = null!, VrKeyboardCanvas2 = null!;
    [Bound] public SceneObject WebViewSettingsPanel = null!, WebViewBookmarksPanel = null!, WebviewBookmarksContent = null!, WebviewBookmarkItemRow = null!;
    [Bound] public Button VrBtnWebViewBack = null!, VrBtnWebViewForward = null!, VrBtnWebViewSslLocked = null!, VrBtnWebViewSslUnlocked = null!;
    [Bound] public Button VrBtnWebViewHideTopPanel = null!, VrBtnWebViewShowTopPanel = null!, VrBtnWebViewHideSidePanel = null!, VrBtnWebViewShowSidePanel = null!;
    [Bound] public Button VrBtnWebViewHidePointer = null!, VrBtnWebViewShowPointer = null!, VrBtnWebviewSettingsTab = null!, VrBtnWebviewBookmarksTab = null!;
    [Bound] public Button VrBtnWebViewUserAgentMobile = null!, VrBtnWebViewUserAgentDesktop = null!, VrBtnWebViewDragModeScroll = null!, VrBtnWebViewDragModeDragAndDrop = null!;
    [Bound] public Button VrBtnWebViewSetDrmState = null!, VrBtnWebViewSetHoverState = null!, VrBtnWebViewVolumeSetting = null!;
    [Bound] public Button VrBtnWebViewControl2Microphone = null!, VrBtnWebViewGoFullscreen = null!, VrBtnWebviewBookmarkEditDelete = null!;
    [Bound] public Text WebViewInputUrlButtonText = null!, WebViewControlsWebViewCurrentHomePage = null!, WebViewControl2MicrophonetLabel = null!, WebViewGoFullscreenLabel = null!;
    [Bound] public Text VrWebviewBookmarkEditDeletelLabel = null!;
    [Bound] public InputField WebViewBookmarkEditTitleInputButtonCaret = null!, WebViewBookmarkEditUrlInputButtonCaret = null!;
    [Bound] public Slider VrWebViewResolutionSlider = null!;
    [Bound] public Scrollbar WebViewHelpScrollbarVert = null!, WebviewBookmarksScrollbarVert = null!;
    [Bound] public Image Kb2LeftImage = null!, Kb2RightImage = null!, Kb2UpImage = null!, Kb2DownImage = null!, Kb2EnterImage = null!;

    /// <summary>The desktop user agent the browser shows when asked for one.</summary>
    public const string DesktopUserAgent = "Mozilla/5.0 (Macintosh; Intel Mac OS X 10.15; rv:89.0) Gecko/20100101 Firefox/89.0";

    /// <summary>The theaters with a flat screen the browser can use.</summary>
    public static bool IsBrowserTheater(int theater) => theater is >= 1 and <= 15 or 22 or 24;

    private int Theater => _theater.Id;

    // ---- opening and closing ----

    public void OpenWebBrowser()
    {
        if (_modes.OsVersionCode <= 20)
        {
            _toasts.RaiseVrToast(_toasts.VrWebBrowserIncompatibleText, 0.5f, 4f);
            return;
        }
        if (_browserGivenUp)
        {
            _toasts.ShowError(StoppedAgainText);
            return;
        }
        ApplyUserAgent(Settings.Get(SettingsKeys.WebViewUserAgent) != 0);
        if (!IsBrowserTheater(Theater))
        {
            _toasts.RaiseVrToast(_toasts.VrWebBrowserNotAvailableText, 0.5f, 4f);
            return;
        }
        _transport.CloseVideo();
        SetDrm(Settings.Get(SettingsKeys.DrmEnabled) != 0, save: false);
        HomePageUrl = Settings.Get(SettingsKeys.WebViewHomePageUrl);
        WebViewControlsWebViewCurrentHomePage.Value = HomePageUrl;
        Subscribe();
        if (AlreadyLoaded)
        {
            StartAgainIfStopped();
            Web.Resume();
        }
        else
        {
            _transport.ShowVideoLoadingThing();
            Web.InitialUrl = HomePageUrl;
        }
        _surfaces.WebViewCanvas.SetActive(true);
        WebViewView.SetActive(true);
        _focus.WebBrowserHasFocus = true;
        ShowPanelsFromSettings();
        PointerIsHidden = false;
        VrBtnWebViewHidePointer.Owner.SetActive(true);
        VrBtnWebViewShowPointer.Owner.SetActive(false);
        if (Settings.Get(SettingsKeys.CurrentWebviewControl2Tab) == "settings") ShowSettingsTab(); else ShowBookmarksTab();
        SetHover(Settings.Get(SettingsKeys.WebViewHoverEnabled) == 1, save: false);
        SetVolumeFollows(Settings.Get(SettingsKeys.ControlWebBrowserVolumeWithVolumeSlider) == 1, save: false, run: false);
        _focus.WebBrowserIsOpen = true;
        _vrMenu.CloseVrMenu();
        _surfaces.quadBG.SetActive(false);
        _surfaces.QuadPlayer.SetActive(false);
        _surfaces.CurvedCanvas.SetActive(false);
        Web.NativeOnScreenKeyboardEnabled = false;
        if (AlreadyLoaded)
        {
            SetVrSourceText("Web Browser - " + CurrentTitle);
            StartVolumeLoop(1f);
            // Closing hid the padlock; the page it belongs to is shown again (a load still on its way sets it when it ends).
            if (Web.Url.Length > 0 && !_loading) ShowPadlock();
        }
        else
        {
            AlreadyLoaded = true;
            FirstLoad = true;
            Web.Initialize();
        }
        EnableVrCloseButton();
        CheckMicrophonePermission();
        _analytics.SendEvent("pelc_webbrowser_opened_browser");
    }

    public void WebBrowserTouchMessage() =>
        _services.Messages.ShowLongToast("Not available in touch mode. Switch to the VR menu to use the web browser.");

    public void CloseWebBrowser()
    {
        BookmarkCancel();
        CloseHelp();
        SetVrSourceText("");
        CloseAllKeyboards();
        Web.Pause();
        _calls.CancelInvoke(nameof(MenuScript.WebViewSetVolume));
        _focus.WebBrowserIsOpen = false;
        _focus.WebBrowserHasFocus = false;
        _surfaces.WebViewCanvas.SetActive(false);
        foreach (var o in new[] { WebViewControlPanel, WebViewControl2Panel, WebViewControlCanvas, WebViewControl2Canvas, VrBtnWebViewSslLocked.Owner, VrBtnWebViewSslUnlocked.Owner })
            o.SetActive(false);
        if (IsBrowserTheater(Theater))
        {
            var s = _surfaces;
            var image = _source.ImageViewerImage;
            if (s.CurvedScreens)
            {
                s.CurvedCanvas.SetActive(true);
                if (!image) s.CurvedVideoPanel.SetActive(true);
            }
            else
            {
                s.quadBG.SetActive(true);
                if (!image) s.QuadPlayer.SetActive(true);
            }
            if (image) _focus.ImageViewerHasFocus = true;
        }
        _layout.ResetScreenQuads();
        _analytics.SendEvent("pelc_webbrowser_closed_browser", "OSversioncode", _modes.OsVersionCode);
    }

    /// <summary>The browser's canvases come back from the panel settings (the image viewer hid them).</summary>
    public void ShowWebBrowser()
    {
        if (!_focus.WebBrowserIsOpen) return;
        _surfaces.WebViewCanvas.SetActive(true);
        ShowPanelsFromSettings();
        _focus.WebBrowserHasFocus = true;
    }

    /// <summary>The image viewer takes the screen: the browser stays open behind it, without focus.</summary>
    public void HideWebBrowser()
    {
        BookmarkCancel();
        CloseHelp();
        CloseAllKeyboards();
        _surfaces.WebViewCanvas.SetActive(false);
        foreach (var o in new[] { WebViewControlPanel, WebViewControlCanvas, WebViewControl2Panel, WebViewControl2Canvas }) o.SetActive(false);
        _focus.WebBrowserHasFocus = false;
    }

    /// <summary>
    /// Any stored text other than "false", even an empty one, counts as hidden. The two canvases
    /// are switched on either way; the setting decides only the panel and which button of its
    /// hide/show pair is visible.
    /// </summary>
    private void ShowPanelsFromSettings()
    {
        var top = Settings.Get(SettingsKeys.WebViewControlIsHidden);
        WebViewControlCanvas.SetActive(true);
        TopPanelAutoHide = top != "false";
        WebViewControlPanel.SetActive(!TopPanelAutoHide);
        VrBtnWebViewHideTopPanel.Owner.SetActive(!TopPanelAutoHide);
        VrBtnWebViewShowTopPanel.Owner.SetActive(TopPanelAutoHide);
        var side = Settings.Get(SettingsKeys.WebViewControl2IsHidden);
        WebViewControl2Canvas.SetActive(true);
        SidePanelAutoHide = side != "false";
        WebViewControl2Panel.SetActive(!SidePanelAutoHide);
        VrBtnWebViewHideSidePanel.Owner.SetActive(!SidePanelAutoHide);
        VrBtnWebViewShowSidePanel.Owner.SetActive(SidePanelAutoHide);
    }

    private void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        Web.Initialized += OnWebViewInitialized;
        Web.InitializationFailed += OnWebViewFailedToStart;
        Web.Stopped += OnWebViewStopped;
        Web.PageTrouble += OnPageTrouble;
        _ = WaitForWebBrowserReady();
    }

    private void OnWebViewInitialized()
    {
        // A web view started again raises this again; its page's events are the same ones.
        if (_pageEventsSubscribed) return;
        _pageEventsSubscribed = true;
        Web.UrlChanged += OnUrlChanged;
        Web.FocusedInputFieldChanged += OnFocusedFieldChanged;
    }

    // ---- the web view's program stopping or not starting ----

    /// <summary>The web view as the user's operations use it: one that stopped is first started again (once a run).</summary>
    private IWebView Used
    {
        get
        {
            StartAgainIfStopped();
            return Web;
        }
    }

    private void StartAgainIfStopped()
    {
        if (!_restartOnNextUse) return;
        _restartOnNextUse = false;
        Log.Info("browser: starting the web view again");
        _transport.ShowVideoLoadingThing();
        Web.InitialUrl = CurrentUrl.Length > 0 ? CurrentUrl : HomePageUrl;
        Web.Initialize();
    }

    private void OnWebViewStopped(string why)
    {
        BrowserStops++;
        _transport.HideVideoLoadingThing();
        if (BrowserStops == 1)
        {
            Log.Warning($"browser: the web view stopped ({why}); it starts again when the browser is next used");
            _restartOnNextUse = true;
        }
        else GiveUp($"browser: the web view stopped again ({why}); it is not started again in this run");
    }

    /// <summary>The page itself stopped answering, or its renderer ended: the user is told once (the web view logs it).</summary>
    private void OnPageTrouble(WebPageTrouble trouble)
    {
        _transport.HideVideoLoadingThing();
        if (!_focus.WebBrowserIsOpen) return;
        _toasts.ShowError(trouble switch
        {
            WebPageTrouble.NotAnswering => PageNotAnsweringText,
            WebPageTrouble.EndedNotAnswering => PageEndedText,
            _ => PageCrashedText,
        });
    }

    /// <summary>A browser that cannot start says why, instead of leaving the loading indicator up.</summary>
    private void OnWebViewFailedToStart(string why)
    {
        _transport.HideVideoLoadingThing();
        if (BrowserStops > 0)
        {
            GiveUp($"browser: the web view could not start again ({why}); it is not started again in this run");
            return;
        }
        // Nothing was shown yet: the next opening tries again (a browser program may have been installed since).
        AlreadyLoaded = false;
        if (_focus.WebBrowserIsOpen) _transport.CloseVideo();
        _toasts.ShowError(CouldNotStartText + (why.Length <= 60 ? why : why[..57] + "…"));
    }

    private void GiveUp(string logLine)
    {
        Log.Warning(logLine);
        _browserGivenUp = true;
        _restartOnNextUse = false;
        if (_focus.WebBrowserIsOpen) _transport.CloseVideo();
        _toasts.ShowError(StoppedAgainText);
    }

    /// <summary>
    /// The caller drops the task, so a failed start is caught and logged here. In that case the
    /// progress and title handlers are not attached.
    /// </summary>
    private async Task WaitForWebBrowserReady()
    {
        try { await Web.WaitUntilInitializedAsync(); }
        catch (Exception e) { Log.Warning($"browser: the web view did not start: {e.Message}"); return; }
        Web.LoadProgressChanged += OnLoadProgress;
        Web.TitleChanged += OnTitleChanged;
    }

    // ---- the web view's events ----

    private void OnUrlChanged(string url)
    {
        CurrentUrl = url;
        if (!HelpIsOpen) ShowAddress(url);
        // A move within the page shown brings no load of its own to end.
        if (!_loading && _focus.WebBrowserIsOpen) ShowPadlock();
        GetFullscreenVideoUrl();
        _calls.Invoke(nameof(MenuScript.SeeIfWeCanGoBackAndForward), 1f);
    }

    /// <summary>
    /// Being async void, it has no caller that could catch a failure, so it logs it here and the
    /// buttons not yet updated keep their state.
    /// </summary>
    public async void SeeIfWeCanGoBackAndForward()
    {
        try
        {
            var back = await Web.CanGoBackAsync();
            var forward = await Web.CanGoForwardAsync();
            SetInteractable(VrBtnWebViewBack, back);
            SetInteractable(VrBtnWebViewForward, forward);
        }
        catch (Exception e) { Log.Warning($"browser: history not read: {e.Message}"); }
    }

    /// <summary>A load started and has neither finished, failed nor been stopped.</summary>
    private bool _loading;

    private void OnLoadProgress(WebLoadProgress progress)
    {
        switch (progress)
        {
            case WebLoadProgress.Started:
                _loading = true;
                _calls.Invoke(nameof(MenuScript.HideWebBrowserLoadingScreen), 1f);
                var resolution = Math.Clamp(Settings.Get(SettingsKeys.WebViewResolution), ResolutionMin, ResolutionMax);
                VrWebViewResolutionSlider.SetValueWithoutNotify(resolution);
                Web.Resolution = resolution;
                var drag = Settings.Get(SettingsKeys.WebViewDragMode) == "scroll" ? WebDragMode.DragToScroll : WebDragMode.DragWithinPage;
                Web.DragMode = drag;
                SetChoice(VrBtnWebViewDragModeScroll, VrBtnWebViewDragModeDragAndDrop, drag == WebDragMode.DragToScroll);
                break;
            case WebLoadProgress.Finished:
                _loading = false;
                SeeIfWeCanGoBackAndForward();
                if (FirstLoad)
                {
                    FirstLoad = false;
                    StartVolumeLoop(0f);
                }
                if (Settings.Get(SettingsKeys.WebBrowserFirstOpen) == 1)
                {
                    ShowHelp();
                    CloseKeyboard();
                    Settings.Set(SettingsKeys.WebBrowserFirstOpen, 0);
                }
                ShowPadlock();
                break;
            case WebLoadProgress.Failed:
                _loading = false;
                ShowPadlock();
                // The address bar keeps what was typed; the user is told why nothing came.
                _transport.HideVideoLoadingThing();
                if (_focus.WebBrowserIsOpen) _toasts.ShowError(LoadFailedText + Web.LoadError);
                break;
        }
    }

    /// <summary>The closed padlock for an "https:" page, the open one for any other.</summary>
    private void ShowPadlock()
    {
        var secure = BrowserRules.IsSecure(Web.Url);
        VrBtnWebViewSslLocked.Owner.SetActive(secure);
        VrBtnWebViewSslUnlocked.Owner.SetActive(!secure);
    }

    private void OnTitleChanged(string title)
    {
        CurrentTitle = title;
        if (_focus.WebBrowserHasFocus) SetVrSourceText("Web Browser - " + title);
    }

    public void HideWebBrowserLoadingScreen() => _transport.HideVideoLoadingThing();

    // ---- page volume ----

    /// <summary>
    /// Starts the page-volume loop after <paramref name="delay"/> seconds. Only one loop ever runs: any pending step is
    /// cancelled first, so reopening or switching the setting on never starts a second one.
    /// </summary>
    private void StartVolumeLoop(float delay)
    {
        _calls.CancelInvoke(nameof(MenuScript.WebViewSetVolume));
        if (delay <= 0) WebViewSetVolume();
        else _calls.Invoke(nameof(MenuScript.WebViewSetVolume), delay);
    }

    private Task<string>? _volumeAnswer;

    public void WebViewSetVolume()
    {
        if (!_focus.WebBrowserIsOpen || !VolumeFollowsSlider) return;
        // A page that has not answered the last one (it is busy, or stopped answering) is not sent another.
        if (Web.IsInitialized && _volumeAnswer is not { IsCompleted: false })
        {
            var (muted, volume) = CurrentPlayerSound();
            _volumeAnswer = Web.ExecuteScriptAsync(BrowserRules.VolumeScript(muted, volume));
        }
        _calls.CancelInvoke(nameof(MenuScript.WebViewSetVolume));
        _calls.Invoke(nameof(MenuScript.WebViewSetVolume), 0.5f);
    }

    // ---- navigation ----

    public void WebViewGoUrl()
    {
        BookmarkCancel();
        var url = WebViewInputUrlButtonText.Value;
        CurrentUrl = url;
        VrBtnWebViewSslLocked.Owner.SetActive(false);
        VrBtnWebViewSslUnlocked.Owner.SetActive(false);
        CloseHelp();
        Used.LoadUrl(url);
        if (KeyboardIsOpen) CloseKeyboard();
    }

    public void WebViewGoBack()
    {
        BookmarkCancel();
        if (HelpIsOpen) { CloseHelp(); return; }
        Used.GoBack();
    }

    public void WebViewGoForward() { BookmarkCancel(); CloseHelp(); Used.GoForward(); }
    public void WebViewRefresh() { BookmarkCancel(); CloseHelp(); Used.Reload(); }

    public void WebViewGoHome()
    {
        BookmarkCancel();
        CloseHelp();
        Used.LoadUrl(HomePageUrl);
        if (KeyboardIsOpen) CloseKeyboard();
    }

    public void WebViewStop()
    {
        BookmarkCancel();
        Web.StopLoading();
        // The page still shown keeps its padlock: no load is on its way to bring it.
        _loading = false;
        if (Web.Url.Length > 0) ShowPadlock();
    }

    public void WebViewClearInputButtonText() => ShowAddress("");

    /// <summary>The address bar's text: the field's own, so its keyboard edits what it shows, from the end.</summary>
    public void ShowAddress(string text)
    {
        if (AddressField is not { } field) { WebViewInputUrlButtonText.Value = text; return; }
        field.SetTextWithoutNotify(text);
        CaretToEnd(field);
    }

    /// <summary>A field's new text, with the VR keyboard's caret at its end.</summary>
    private static void SetFieldText(InputField field, string text)
    {
        field.Text = text;
        CaretToEnd(field);
    }

    private static void CaretToEnd(InputField field)
    {
        // The position counts characters: after "abc" the caret stands at 3. Fields without the
        // caret component are skipped.
        if (field.Owner.GetComponent<Vr.InputFieldCaretPosition>() is { } caret) caret.currentPosition = field.Text.Length;
    }

    /// <summary>Loads one of the help page's links (quick links, the tutorial, the licence, the contact page).</summary>
    public void OpenLink(string url, string? analyticsEvent = null)
    {
        BookmarkCancel();
        CloseHelp();
        Used.LoadUrl(url);
        if (KeyboardIsOpen) CloseKeyboard();
        if (analyticsEvent != null) _analytics.SendEvent(analyticsEvent);
    }

    public void WebViewOpenHelp()
    {
        BookmarkCancel();
        ShowHelp();
        if (KeyboardIsOpen) CloseKeyboard();
        _analytics.SendEvent("pelc_webbrowser_opened_help");
    }

    /// <summary>
    /// Hides the page and raises HelpIsOpen, which makes the arrow pad scroll the help, makes Back
    /// close it, and keeps page events away from the address bar and keyboard. Closing the keyboard
    /// is left to the callers.
    /// </summary>
    private void ShowHelp()
    {
        WebViewView.SetActive(false);
        WebViewHelpCanvas.SetActive(true);
        HelpIsOpen = true;
        ShowAddress("Web Browser Help");
    }

    /// <summary>
    /// The navigation methods also call this when help is not open. It then still resets the
    /// address bar to the page's address, dropping text that was typed but not loaded.
    /// </summary>
    public void CloseHelp()
    {
        WebViewView.SetActive(true);
        WebViewHelpCanvas.SetActive(false);
        HelpIsOpen = false;
        ShowAddress(Web.Url);
    }

    /// <summary>Hold-to-scroll of the help page: a trigger of 1 starts the steps, anything else ends them.</summary>
    public void HelpScrollUp(int trigger) => ScrollHold(up: true, trigger, nameof(MenuScript.WebviewHelpScrollUpStep));
    public void HelpScrollDown(int trigger) => ScrollHold(up: false, trigger, nameof(MenuScript.WebviewHelpScrollDownStep));

    public void HelpScrollUpStep()
    {
        if (!_holds.ScrollingUp) return;
        StepBar(WebViewHelpScrollbarVert, 0.01f);
        _calls.Invoke(nameof(MenuScript.WebviewHelpScrollUpStep), 0.07f);
    }

    public void HelpScrollDownStep()
    {
        if (!_holds.ScrollingDown) return;
        StepBar(WebViewHelpScrollbarVert, -0.01f);
        _calls.Invoke(nameof(MenuScript.WebviewHelpScrollDownStep), 0.07f);
    }

    private void StartHold(ref bool flag, int trigger, string step, float delay)
    {
        flag = trigger == 1;
        if (flag) _calls.Invoke(step, delay);
    }

    /// <summary>A scroll hold on the shared up or down flag; its step runs every 0.07 s while the flag stays set.</summary>
    private void ScrollHold(bool up, int trigger, string step)
    {
        bool held = trigger == 1;
        if (up) _holds.HoldScrollUp(held); else _holds.HoldScrollDown(held);
        if (held) _calls.Invoke(step, 0.07f);
    }

    /// <summary>Moves a scrollbar by a step, landing exactly on 0 or 1 at the ends.</summary>
    private static void StepBar(Slider bar, float step)
    {
        // Upwards by 0.01, a value of 0.995 lies above 0.99 and becomes 1; downwards, 0.004 lies
        // below 0.01 and becomes 0. In between, 0.5 simply moves to 0.51 or 0.49.
        var v = bar.Value;
        bar.Value = step > 0 ? (v > 1 - step ? 1 : v + step) : (v < -step ? 0 : v + step);
    }

    // ---- clicks on the page ----

    /// <summary>The gaze dwell on the page: the page is clicked where the hover pointer stands.</summary>
    public void WebViewGazeClick()
    {
        if (_gaze.gazeClick == 1)
        {
            var p = _gaze.GazePoint();
            var (hw, hh) = PageHalfSize();
            var (u, v) = BrowserTables.PagePoint(p.X, p.Y, hw, hh, Theater);
            Used.Click(u, v);
        }
        AfterPageClick();
    }

    /// <summary>A pointer click on the page at a normalised point of it (the desktop's mouse).</summary>
    public void WebViewPointerClick(float u, float v)
    {
        Used.Click(u, v);
        AfterPageClick();
    }

    /// <summary>The hover pointer follows the pointer over the page while hovering is on.</summary>
    public void WebViewPointerMove(float u, float v)
    {
        // After HideWebBrowser the focus flag is false, so moves stop reaching the page although
        // the browser is still open.
        if (!_focus.WebBrowserIsOpen || !_focus.WebBrowserHasFocus || !HoverEnabled || !PointerIsOnBrowser) return;
        Web.MovePointer(u, v);
    }

    private void AfterPageClick()
    {
        if (KeyboardIsOpen && _focus.KeyboardFocus == "control")
        {
            _keyboard.Close();
            KeyboardIsOpen = false;
            _layers.OpenVrMenuCanvas.SetActive(true);
            VrKeyboardCanvas2.SetActive(false);
        }
    }

    /// <summary>Half the page canvas's width and height in the world (its size times its scale, halved).</summary>
    public (float X, float Y) PageHalfSize()
    {
        var size = WebViewCanvasSize;
        var scale = _surfaces.WebViewCanvas.LocalScale;
        return (size.X * scale.X * 0.5f, size.Y * scale.Y * 0.5f);
    }

    // ---- keys and keyboards ----

    /// <summary>
    /// A key for the page: one typed character, a key name such as "Enter", or a shortcut such as "Control+a". The
    /// page's copy, cut and paste work on the desktop's clipboard.
    /// </summary>
    public void WebViewSendKey(string key)
    {
        switch (key)
        {
            case "Control+c" or "Control+x":
                CopyPageSelection();
                if (key == "Control+x") Web.SendKey(key);
                return;
            case "Control+v":
                Web.Paste(_services.Clipboard.GetText() ?? "");
                return;
            default:
                Web.SendKey(key);
                return;
        }
    }

    private async void CopyPageSelection()
    {
        try
        {
            var text = await Web.CopySelectionAsync();
            if (text != "") _services.Clipboard.SetText(text);
        }
        catch (Exception e) { Log.Warning($"browser: the selection was not copied: {e.Message}"); }
    }

    /// <summary>Keyboard input for the page by key name ("ArrowUp" …).</summary>
    public void WebViewKeyboardInput(string key) => Web.SendKey(key);

    /// <summary>A key of the VR keyboard: while the page has the keyboard it also reaches the page.</summary>
    public void VrKeyboardKey(string key)
    {
        // With "control" or "bookmark" as the focus the key belongs to one of the app's own fields
        // and must not reach the page as well.
        if (!_focus.WebBrowserIsOpen || _focus.KeyboardFocus != "browser") return;
        switch (key)
        {
            // These three act on the keyboard itself and are not sent. SPACE and BACKSPACE are
            // translated to what SendKey takes, and any other key, such as "a", goes through
            // unchanged.
            case "SHIFT" or "ALT" or "DONE": return;
            case "SPACE": Web.SendKey(" "); return;
            case "BACKSPACE": Web.SendKey("Backspace"); return;
            default: Web.SendKey(key); return;
        }
    }

    private void OnFocusedFieldChanged(WebInputFieldKind kind)
    {
        if (HelpIsOpen) return;
        AddingBookmark = EditingBookmark = false;
        if (kind == WebInputFieldKind.None)
        {
            _keyboard.Close();
            KeyboardIsOpen = false;
            VrKeyboardCanvas2.SetActive(false);
            _layers.OpenVrMenuCanvas.SetActive(true);
            MoveTheKeyboardButDontCloseIt = false;
            return;
        }
        _focus.KeyboardFocus = "browser";
        if (!KeyboardIsOpen) OpenVrKeyboard(null);
        _gaze.ApplyKeyboardGaze();
        KeyboardIsOpen = true;
        PositionKeyboardForWebBrowser();
        VrKeyboardCanvas2.SetActive(true);
        _layers.OpenVrMenuCanvas.SetActive(false);
    }

    public void WebViewToggleKeyboard()
    {
        AddingBookmark = EditingBookmark = false;
        if (KeyboardIsOpen)
        {
            CloseAllKeyboards();
            return;
        }
        KeyboardIsOpen = true;
        _focus.KeyboardFocus = "browser";
        OpenVrKeyboard(null);
        PositionKeyboardForWebBrowser();
        VrKeyboardCanvas2.SetActive(true);
        _layers.OpenVrMenuCanvas.SetActive(false);
    }

    /// <summary>
    /// Besides closing the keyboards it ends adding or editing a bookmark, which CloseAllKeyboards
    /// leaves alone.
    /// </summary>
    public void CloseKeyboard()
    {
        AddingBookmark = EditingBookmark = false;
        CloseAllKeyboards();
    }

    private void CloseAllKeyboards()
    {
        _keyboard.Close();
        KeyboardIsOpen = false;
        VrKeyboardCanvas2.SetActive(false);
        _layers.OpenVrMenuCanvas.SetActive(true);
        MoveTheKeyboardButDontCloseIt = false;
    }

    public void WebViewOpenKeyboardForAddressBar()
    {
        MoveTheKeyboardButDontCloseIt = true;
        BookmarkCancel();
        MoveTheKeyboardButDontCloseIt = false;
        VrKeyboardCanvas2.SetActive(false);
        OpenVrKeyboard(AddressField);
        KeyboardIsOpen = true;
        _focus.KeyboardFocus = "control";
        LoadAddressOnDone();
        // Typing goes on at the end of the address shown now.
        if (AddressField is { } field) CaretToEnd(field);
        PositionKeyboardForWebBrowserAddressBar();
    }

    /// <summary>
    /// The VR keyboard has no Enter: its DONE on the address bar loads what was typed (after the keyboard's own
    /// close). The keys belong to this keyboard, which is made anew for each field, so each gets the listener once.
    /// </summary>
    private void LoadAddressOnDone()
    {
        if (_surfaces.VrKeyboardCanvas.GetComponentInChildren<Vr.VirtualKeyboard>() is not { } keyboard || ReferenceEquals(keyboard, _addressKeyboard)) return;
        _addressKeyboard = keyboard;
        foreach (var o in keyboard.Owner.SelfAndDescendants())
            if (o.Name == "DONE" && o.GetComponent<Button>() is { } done)
                done.OnClick.AddListener(() => { if (_focus.KeyboardFocus == "control") WebViewGoUrl(); });
    }

    /// <summary>
    /// The keyboard that got the DONE listener last, compared by reference.
    /// </summary>
    private Vr.VirtualKeyboard? _addressKeyboard;

    public void WebViewOpenKeyboardForBookmarkEdit(InputField? field)
    {
        VrKeyboardCanvas2.SetActive(false);
        OpenVrKeyboard(field);
        KeyboardIsOpen = true;
        _focus.KeyboardFocus = "bookmark";
        PositionKeyboardForWebBrowserBookmarkEdit();
    }

    public void PositionKeyboardForWebBrowser()
    {
        if (BrowserTables.PageKeyboard(Theater, _customTheaters.customTheaterScreenDistance) is not { } p) return;
        Place(_surfaces.VrKeyboardCanvas, p.Keyboard);
        Place(VrKeyboardCanvas2, p.Pad);
    }

    public void PositionKeyboardForWebBrowserAddressBar()
    {
        if (BrowserTables.AddressBarKeyboard(Theater, _customTheaters.customTheaterScreenDistance) is { } p) Place(_surfaces.VrKeyboardCanvas, p);
    }

    public void PositionKeyboardForWebBrowserBookmarkEdit()
    {
        if (BrowserTables.BookmarkEditorKeyboard(Theater, _customTheaters.customTheaterScreenDistance) is { } p) Place(_surfaces.VrKeyboardCanvas, p);
    }

    /// <summary>
    /// Tilts around the X axis only and scales width and height alike, leaving the depth at 1.
    /// </summary>
    private static void Place(SceneObject o, BrowserKeyboardPlacement p)
    {
        o.LocalPosition = p.Position;
        o.LocalRotation = MathX.Euler(p.AngleX, 0, 0);
        o.LocalScale = new Vector3(p.Scale, p.Scale, 1);
    }

    // ---- the arrow pad ----

    public void ArrowPadStart(int key)
    {
        var (name, image) = key switch
        {
            1 => ("ArrowLeft", Kb2LeftImage),
            2 => ("ArrowRight", Kb2RightImage),
            3 => ("ArrowUp", Kb2UpImage),
            4 => ("ArrowDown", Kb2DownImage),
            _ => ((string?)null, (Image?)null),
        };
        // A key outside 1 to 4 lights no image and leaves the direction as it was.
        if (name != null)
        {
            image!.Owner.SetActive(true);
            ArrowDirection = name;
        }
        // The first step runs at once, so even a short tap sends one key; the repeats follow every
        // 0.1 s until ArrowPadStop.
        ArrowPadStep();
    }

    public void ArrowPadStep()
    {
        if (HelpIsOpen)
        {
            if (ArrowDirection == "ArrowUp") StepBar(WebViewHelpScrollbarVert, 0.01f);
            else if (ArrowDirection == "ArrowDown") StepBar(WebViewHelpScrollbarVert, -0.01f);
        }
        else if (ArrowDirection != "") Web.SendKey(ArrowDirection);
        _calls.CancelInvoke(nameof(MenuScript.WebviewKeyboard2KeyboardDirectionalPad));
        _calls.Invoke(nameof(MenuScript.WebviewKeyboard2KeyboardDirectionalPad), 0.1f);
    }

    public void ArrowPadStop()
    {
        _calls.CancelInvoke(nameof(MenuScript.WebviewKeyboard2KeyboardDirectionalPad));
        ArrowDirection = "";
        foreach (var i in new[] { Kb2LeftImage, Kb2RightImage, Kb2UpImage, Kb2DownImage }) i.Owner.SetActive(false);
    }

    public void ArrowPadEnterHover(int hovering) => Kb2EnterImage.Owner.SetActive(hovering == 1);

    public void ArrowPadEnterClick()
    {
        BookmarkCancel();
        Web.SendKey("Enter");
    }

    // ---- the fullscreen video link ----

    public void GetFullscreenVideoUrl()
    {
        // The parser's empty result means that the address has no fullscreen link. The button is
        // then disabled and its label fades to an alpha of 100/255, about 0.39.
        FullscreenVideoUrl = _linkParser.ParseUrl(Web.Url);
        var on = FullscreenVideoUrl != "";
        SetInteractable(VrBtnWebViewGoFullscreen, on);
        WebViewGoFullscreenLabel.Color = new Color(1, 1, 1, on ? 1f : 100f / 255f);
    }

    public void WebBrowserGoFullscreen()
    {
        BookmarkCancel();
        CloseHelp();
        if (FullscreenVideoUrl != "") Used.LoadUrl(FullscreenVideoUrl);
        _analytics.SendEvent("pelc_webbrowser_youtubefullscreen");
    }

    // ---- helpers ----

    private static void SetInteractable(Button b, bool on)
    {
        b.Interactable = on;
        // Gaze input has its own switch on the button's object, where that component exists, and
        // must agree with the button or the two would react differently.
        if (b.Owner.GetComponent<NvrInteractiveObject>() is { } g) g.interactionEnabled = on;
    }

    /// <summary>Of a pair of choice buttons the current choice is the disabled one.</summary>
    private static void SetChoice(Button first, Button second, bool firstChosen)
    {
        SetInteractable(first, !firstChosen);
        SetInteractable(second, firstChosen);
    }

    private static readonly Color ToggleOn = new(156 / 255f, 156 / 255f, 156 / 255f, 1), ToggleOff = new(96 / 255f, 96 / 255f, 96 / 255f, 1);

    private static void SetToggle(Button b, bool on)
    {
        if (b.Owner.GetComponentInChildren<Text>(true) is { } t) t.Value = on ? "On" : "Off";
        // Only the normal colour is replaced; the button's other colours are kept.
        b.Colors = b.Colors with { Normal = on ? ToggleOn : ToggleOff };
    }

    private static string Label(Button b) => b.Owner.GetComponentInChildren<Text>(true)?.Value ?? "";

    /// <summary>
    /// Rounds to at most two decimals, always with a point: 1.256 gives "1.26", 0.5 gives "0.5" and
    /// 2 gives "2", whatever the device's language.
    /// </summary>
    internal static string Invariant(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
