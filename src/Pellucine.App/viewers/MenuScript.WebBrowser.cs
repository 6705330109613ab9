/*
 * Exposes the web browser under the controller's names, with nearly all state and behaviour held
 * by the Viewers object. State properties have no setters and read the room afresh, so a change
 * made there shows at the next read. Most operations only forward, but some add something of their
 * own: a link built by BrowserLinks from the current Settings, or fixed arguments that turn one
 * general method of the room into separate parameterless operations. The page object itself is
 * taken from Services instead of the room. Longer actions such as scrolling are split into a call
 * that takes a trigger and a step call without arguments.
 */
using System.Numerics;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform.Web;

namespace Pellucine.App;

/// <summary>The controller's names for the web browser (its room is <see cref="App.Viewers"/>).</summary>
public sealed partial class MenuScript
{
    // ---- state ----
    [StateField] public bool webBrowserAlreadyLoaded => Viewers.AlreadyLoaded;
    [StateField] public bool webviewFirstLoad => Viewers.FirstLoad;
    /// <summary>
    /// Returns the address the room holds as reported, which makes it a stored value and not a
    /// question put to the page at the time of reading.
    /// </summary>
    [StateField] public string WebViewCurrentUrl => Viewers.ReportedUrl;
    [StateField] public string WebViewCurrentTitle => Viewers.CurrentTitle;
    [StateField] public bool WebViewHelpIsOpen => Viewers.HelpIsOpen;
    /// <summary>
    /// Despite the name, this reads the top panel's auto-hide flag, so don't use it as a test of
    /// whether the panel is on screen at this moment. The next property does the same for the side
    /// panel: "Control" stands for the top panel here and "Control2" for the side one.
    /// </summary>
    [StateField] public bool WebVeiwControlIsHidden => Viewers.TopPanelAutoHide;
    [StateField] public bool WebVeiwControl2IsHidden => Viewers.SidePanelAutoHide;
    [StateField] public bool WebViewPointerIsHidden => Viewers.PointerIsHidden;
    [StateField] public bool WebViewPointerIsOnBrowser => Viewers.PointerIsOnBrowser;
    [StateField] public bool WebViewKeyboardIsOpen => Viewers.KeyboardIsOpen;
    [StateField] public bool moveTheKeyboardButDontCloseIt => Viewers.MoveTheKeyboardButDontCloseIt;
    [StateField] public string webviewkeyboardscrolldirection => Viewers.ArrowDirection;
    /// <summary>
    /// Adding and editing are two separate flags, and nothing here keeps them apart, so check the
    /// one you mean instead of inferring it from the other being false.
    /// </summary>
    [StateField] public bool webviewAddingNewBookmark => Viewers.AddingBookmark;
    [StateField] public bool webviewEditingBookmark => Viewers.EditingBookmark;
    [StateField] public int currentlySelectedBookmarkItem => Viewers.SelectedBookmark;
    [StateField] public string fullscreevideonurl => Viewers.FullscreenVideoUrl;
    /// <summary>
    /// Left corresponds to lowering the resolution and Right to raising it.
    /// </summary>
    [StateField] public bool VrScrollingWebViewResolutionLeft => Viewers.ResolutionLowering;
    [StateField] public bool VrScrollingWebViewResolutionRight => Viewers.ResolutionRaising;
    public Button VrBtnWebViewBack => Viewers.VrBtnWebViewBack;
    public Button VrBtnWebViewForward => Viewers.VrBtnWebViewForward;
    public Scrollbar WebViewHelpScrollbarVert => Viewers.WebViewHelpScrollbarVert;
    /// <summary>
    /// Bypasses the room and reaches the page object in Services directly. Calls made on it don't
    /// pass through the Viewers operations, so state that those operations keep may not follow.
    /// </summary>
    public IWebView webview => Services.WebView;

    // ---- opening, closing, navigation, help ----
    public void OpenWebBrowser() => Viewers.OpenWebBrowser();
    public void WebBrowserTouchMessage() => Viewers.WebBrowserTouchMessage();
    public void CloseWebBrowser() => Viewers.CloseWebBrowser();
    /// <summary>
    /// Goes to the browser's room in spite of the ImageViewer prefix, as does the Hide operation
    /// below; look in Viewers, not in the image viewer, for what they do.
    /// </summary>
    public void ImageViewerShowWebBrowser() => Viewers.ShowWebBrowser();
    public void ImageViewerHideWebBrowser() => Viewers.HideWebBrowser();
    public void WebViewGoUrl() => Viewers.WebViewGoUrl();
    public void WebViewGoBack() => Viewers.WebViewGoBack();
    public void WebViewGoForward() => Viewers.WebViewGoForward();
    public void WebViewRefresh() => Viewers.WebViewRefresh();
    public void WebViewGoHome() => Viewers.WebViewGoHome();
    public void WebViewStop() => Viewers.WebViewStop();
    public void WebViewClearInputButtonText() => Viewers.WebViewClearInputButtonText();
    public void WebViewOpenHelp() => Viewers.WebViewOpenHelp();
    public void WebViewCloseHelp() => Viewers.CloseHelp();
    /// <summary>
    /// The trigger is passed on uninterpreted, so the meaning of its values is settled in the room.
    /// The matching Step operation takes no argument, which lets it be called repeatedly or by
    /// name.
    /// </summary>
    public void WebviewHelpScrollUp(int trigger) => Viewers.HelpScrollUp(trigger);
    public void WebviewHelpScrollDown(int trigger) => Viewers.HelpScrollDown(trigger);
    public void WebviewHelpScrollUpStep() => Viewers.HelpScrollUpStep();
    public void WebviewHelpScrollDownStep() => Viewers.HelpScrollDownStep();
    public void HideWebBrowserLoadingScreen() => Viewers.HideWebBrowserLoadingScreen();
    public void SeeIfWeCanGoBackAndForward() => Viewers.SeeIfWeCanGoBackAndForward();
    public void WebViewSetVolume() => Viewers.WebViewSetVolume();
    /// <summary>
    /// The link is requested from BrowserLinks at each call with Settings as they are then, so no
    /// address is stored in this class. To change a destination, change BrowserLinks or the
    /// settings, not these methods.
    /// </summary>
    public void WebViewOpenQuickLinkGoogle() => Viewers.OpenLink(BrowserLinks.SearchEngine(Settings));
    public void WebViewOpenQuickLinkYoutube() => Viewers.OpenLink(BrowserLinks.VideoSite(Settings));
    public void WebViewOpenQuickLinkFacebook() => Viewers.OpenLink(BrowserLinks.SocialVideos(Settings));
    public void WebViewOpenQuickLinkVimeo() => Viewers.OpenLink(BrowserLinks.VideoHostWatch(Settings));
    public void WebViewOpenQuickLinkAmazon() => Viewers.OpenLink(BrowserLinks.Shop(Settings));
    public void WebViewOpenQuickLinkWikipedia() => Viewers.OpenLink(BrowserLinks.Encyclopedia(Settings));
    /// <summary>
    /// Passes a second text besides the link, as the contact and bug report operations do; the
    /// other link operations leave it out.
    /// </summary>
    public void WebViewHelpOpenDiyButtonVideo() => Viewers.OpenLink(BrowserLinks.DiyButtonVideo(Settings), "pelc_webbrowser_diybuttonvideo");
    /// <summary>
    /// The link comes from PdfLicence, so a change to that entry changes where this operation
    /// leads.
    /// </summary>
    public void WebViewHelpOpenApacheLicense() => Viewers.OpenLink(BrowserLinks.PdfLicence(Settings));
    public void WebViewHelpContactDeveloper() => Viewers.OpenLink(BrowserLinks.Contact(Settings), "pelc_webbrowser_contactdev");
    /// <summary>
    /// Opens the same Contact link as the operation above and differs only in the second argument.
    /// A new contact address therefore moves both, and the second text is what tells them apart.
    /// </summary>
    public void WebViewHelpBugReport() => Viewers.OpenLink(BrowserLinks.Contact(Settings), "pelc_webbrowser_bugreport");

    // ---- page input and keyboards ----
    public void WebViewGazeClick() => Viewers.WebViewGazeClick();
    public void WebViewToggleKeyboard() => Viewers.WebViewToggleKeyboard();
    public void CloseKeyboard() => Viewers.CloseKeyboard();
    public void WebViewOpenKeyboardForAddressBar() => Viewers.WebViewOpenKeyboardForAddressBar();
    /// <summary>
    /// The room's method takes an argument that a parameterless operation can't supply, so null is
    /// passed. Code that has a value to give must call the room directly.
    /// </summary>
    public void WebViewOpenKeyboardForBookmarkEdit() => Viewers.WebViewOpenKeyboardForBookmarkEdit(null);
    public void PositionKeyboardForWebBrowser() => Viewers.PositionKeyboardForWebBrowser();
    public void PositionKeyboardForWebBrowserAddressBar() => Viewers.PositionKeyboardForWebBrowserAddressBar();
    public void PositionKeyboardForWebBrowserBookmarkEdit() => Viewers.PositionKeyboardForWebBrowserBookmarkEdit();
    /// <summary>
    /// The arrow pad is split into start, step and stop. Only the start carries the key, so the
    /// step below depends on what the room remembered from it, and a step without a start has no
    /// key of its own to go by.
    /// </summary>
    public void WebviewKeyboard2ScrollStart(int key) => Viewers.ArrowPadStart(key);
    public void WebviewKeyboard2KeyboardDirectionalPad() => Viewers.ArrowPadStep();
    public void WebviewKeyboard2KeyboardScrollStop() => Viewers.ArrowPadStop();
    /// <summary>
    /// Takes an int where a bool might be expected and passes it on as it is.
    /// </summary>
    public void WebViewKeyboard2EnterHover(int hovering) => Viewers.ArrowPadEnterHover(hovering);
    public void WebViewKeyboard2EnterClick() => Viewers.ArrowPadEnterClick();
    /// <summary>
    /// Ends in the room's VrKeyboardKey, a different entry point from WebViewSendKey below, so a
    /// change to one path doesn't by itself cover the other.
    /// </summary>
    public void VirtualKeyboardKey(string key) => Viewers.VrKeyboardKey(key);
    /// <summary>
    /// Private, as is the method below: only code within this class, including its other partial
    /// declarations, can send keys under these names.
    /// </summary>
    private void WebViewSendKey(string key) => Viewers.WebViewSendKey(key);
    private void WebViewKeyboardInput(string key) => Viewers.WebViewKeyboardInput(key);
    public void GetFullscreenVideoUrl() => Viewers.GetFullscreenVideoUrl();
    public void WebBrowserGoFullscreen() => Viewers.WebBrowserGoFullscreen();

    // ---- settings, tabs, panels ----
    public void WebViewSetUserAgentMobile() => Viewers.SetUserAgentMobile(true);
    /// <summary>
    /// Shares SetUserAgentMobile with the operation above; false selects desktop and true mobile,
    /// so the two can't drift apart.
    /// </summary>
    public void WebViewSetUserAgentDesktop() => Viewers.SetUserAgentMobile(false);
    public void WebViewSetDrmState() => Viewers.WebViewSetDrmState();
    public void WebViewSetDragMode(int state) => Viewers.WebViewSetDragMode(state);
    public void WebViewSetHoverState() => Viewers.WebViewSetHoverState();
    /// <summary>
    /// On and Off fix both arguments, and both ask for the choice to be saved. To switch hover
    /// without saving, call the room's SetHover with save: false.
    /// </summary>
    public void WebViewSetHoverOn() => Viewers.SetHover(true, save: true);
    public void WebViewSetHoverOff() => Viewers.SetHover(false, save: true);
    public void WebViewSetVolumeSetting() => Viewers.WebViewSetVolumeSetting();
    /// <summary>
    /// On and Off are not mirror images: both save, but On passes run: true and Off passes run:
    /// false. Keep that difference if the two are ever merged into one method with a flag.
    /// </summary>
    public void SetWebViewVolumeControlOn() => Viewers.SetVolumeFollows(true, save: true, run: true);
    public void SetWebViewVolumeControlOff() => Viewers.SetVolumeFollows(false, save: true, run: false);
    public void WebViewSetHomePageUrl() => Viewers.WebViewSetHomePageUrl();
    public void WebViewChangeResolution() => Viewers.WebViewChangeResolution();
    /// <summary>
    /// Same split as the help scrolling: the trigger goes to this operation, and the Step version
    /// further down is the form without arguments.
    /// </summary>
    public void WebViewResolutionUp(int trigger) => Viewers.ResolutionUp(trigger);
    public void WebViewResolutionDown(int trigger) => Viewers.ResolutionDown(trigger);
    public void WebViewResolutionUpStep() => Viewers.ResolutionUpStep();
    public void WebViewResolutionDownStep() => Viewers.ResolutionDownStep();
    public void WebViewCopyCurrentUrl() => Viewers.WebViewCopyCurrentUrl();
    public void WebViewPasteAndGo() => Viewers.WebViewPasteAndGo();
    public void WebViewCopyText() => Viewers.WebViewCopyText();
    public void WebViewPasteText() => Viewers.WebViewPasteText();
    public void WebViewClearBrowserData() => Viewers.WebViewClearBrowserData();
    public void EnableMicrophone() => Viewers.EnableMicrophone();
    public void CheckMicrophonePermission() => Viewers.CheckMicrophonePermission();
    public void WebViewControlShowSettingsPanel() => Viewers.ShowSettingsTab();
    public void WebViewControlShowBookmarksPanel() => Viewers.ShowBookmarksTab();
    public void WebViewToggleControlVisibility() => Viewers.WebViewToggleControlVisibility();
    /// <summary>
    /// Acts on the second control, whose flag above is read from SidePanelAutoHide; the operation
    /// before it belongs to the first.
    /// </summary>
    public void WebViewToggleControl2Visibility() => Viewers.WebViewToggleControl2Visibility();
    public void WebViewTogglePointerVisibility() => Viewers.WebViewTogglePointerVisibility();
    public void WebViewUpdateVisibilityForBrowser() => Viewers.WebViewUpdateVisibilityForBrowser();
    public void WebViewUpdateVisibilityForControl() => Viewers.WebViewUpdateVisibilityForControl();
    public void WebViewUpdateVisibilityForControl2() => Viewers.WebViewUpdateVisibilityForControl2();
    public void WebViewIsPointerOnBrowser(int state) => Viewers.WebViewIsPointerOnBrowser(state);

    // ---- bookmarks ----
    public void WebViewUpdateBookmarksList() => Viewers.UpdateBookmarksList();
    public void WebViewRemoveBookmarkItemList() => Viewers.RemoveBookmarkRows();
    public void WebviewBookmarkAddNew() => Viewers.BookmarkAddNew();
    /// <summary>
    /// Shares its parameter list with the open operation below, so either fits the same delegate
    /// type. Title and path are both strings and easy to swap unnoticed, and row may be null when
    /// there is no list row to hand over.
    /// </summary>
    public void WebViewEditBookmarkItem(int id, string title, string path, SceneObject? row) => Viewers.EditBookmarkItem(id, title, path, row);
    public void WebViewOpenBookmarkItem(int id, string title, string path, SceneObject? row) => Viewers.OpenBookmarkItem(id, title, path, row);
    /// <summary>
    /// Save, delete and cancel don't say which bookmark they mean, so the room must already know it
    /// from earlier calls. Calling one on its own leaves the choice to whatever the room holds at
    /// that time.
    /// </summary>
    public void WebviewBookmarkSave() => Viewers.BookmarkSave();
    public void WebviewBookmarkDelete() => Viewers.BookmarkDelete();
    public void WebviewBookmarkCancel() => Viewers.BookmarkCancel();
    public void WebViewClearBookmarkTitleInputButtonText() => Viewers.ClearBookmarkTitle();
    /// <summary>
    /// Scrolls the bookmark list with the same pairing of trigger and Step calls as the help page,
    /// but through the room's separate bookmark methods, so a change to one list's scrolling has to
    /// be repeated for the other.
    /// </summary>
    public void VrWebviewBookmarksScrollUp(int trigger) => Viewers.BookmarksScrollUp(trigger);
    public void VrWebviewBookmarksScrollDown(int trigger) => Viewers.BookmarksScrollDown(trigger);
    public void VrWebviewBookmarksScrollUpStep() => Viewers.BookmarksScrollUpStep();
    public void VrWebviewBookmarksScrollDownStep() => Viewers.BookmarksScrollDownStep();
}
