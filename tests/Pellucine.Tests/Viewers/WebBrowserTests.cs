/*
 * Checks the app's web browser from opening to closing: start-up, navigation, the padlock, typing,
 * gaze clicks, bookmarks, scrolling and what the user is told when something goes wrong. Each test
 * starts an app harness, acts through its menu and lets time pass by running frames. The web view
 * on the other side reports nothing by itself: the test raises its events (ready, page loaded,
 * stopped, failed) and reads back the commands it received as strings such as "Load b.test" or
 * "Key a". An opening therefore needs a fixed order, which Opened follows: open, report ready,
 * then report a page. Delayed effects show only after enough frames, hence the many waits between
 * an action and its check.
 */
using System.Numerics;
using Pellucine.App;
using Pellucine.Platform.Web;
using Pellucine.Tests.Harness;
using Xunit;

namespace Pellucine.Tests.Viewers;

/// <summary>
/// The class has no fields, and each test disposes of the harness it starts, so settings, counters
/// and recorded calls don't carry over from one test to the next.
/// </summary>
public sealed class WebBrowserTests
{
    /// <summary>
    /// The seed goes in through the start options and so belongs to the start itself. Mode and
    /// theater are set on the running menu afterwards, so nothing done during start-up sees these
    /// values. Theater 15 is the default because the browser opens there.
    /// </summary>
    private static AppHarness Start(int theater = 15, Action<Pellucine.Engine.SettingsStore>? seed = null)
    {
        var h = AppHarness.Start(o => o.Seed = seed);
        h.Menu.Shared.Modes.VrMode = "vr";
        h.Menu.Shared.Theater.Id = theater;
        return h;
    }

    /// <summary>Opens the browser and lets its first page load ("https://a.test/", title "A").</summary>
    private static AppHarness Opened(int theater = 15, bool firstOpenSeen = true)
    {
        // A stored 0 means the help has already been shown. Left unseeded, the first load opens
        // the help, and the help then takes the first press of Back for itself.
        var h = Start(theater, s => { if (firstOpenSeen) s.SetInt("webbrowserfirstopen", 0); });
        h.Menu.OpenWebBrowser();
        // Opening only asks the browser to start. The test has to report that it is ready, and
        // then that a page came, before the menu has an address and a title to work with.
        h.WebView.FinishInitializing();
        h.Frames(2);
        h.WebView.Navigate("https://a.test/", "A");
        // One frame is too short for the loading screen to go, so it is still up when this
        // returns. Tests that need it gone wait 1.1 s more.
        h.Frames(1);
        return h;
    }

    /// <summary>Runs frames for that long (60 a second).</summary>
    private static void Run(AppHarness h, double seconds) => h.Frames((int)Math.Round(seconds * 60));

    /// <summary>
    /// Recognises the volume loop's scripts by how they begin. The count covers the whole recorded
    /// list, so callers compare two readings instead of expecting a fixed number.
    /// </summary>
    private static int VolumeScripts(AppHarness h) => h.WebView.Scripts.Count(s => s.StartsWith("document.querySelectorAll('video, audio')", StringComparison.Ordinal));

    [Fact]
    public void Opening_is_refused_on_old_systems_and_in_theaters_without_a_flat_screen()
    {
        // Theater 18 is refused only after the user agent has been applied, so one call is
        // recorded. With no setting seeded, that is the mobile one.
        using (var h = Start(theater: 18))
        {
            h.Menu.OpenWebBrowser();
            Assert.False(h.Menu.webBrowserIsOpen);
            Assert.True(h.Menu.VrWebBrowserNotAvailableText.Owner.ActiveSelf);
            // Only the user agent was applied; nothing was closed or started.
            Assert.Equal(["UserAgent mobile"], h.WebView.Calls);
        }
        using (var h = Start(theater: 15))
        {
            // The theater is one that accepts the browser, so the system version alone causes this
            // refusal. It comes before the user agent is applied, which is why no call at all is
            // recorded here.
            h.Menu.Shared.Modes.OsVersionCode = 20;
            h.Menu.OpenWebBrowser();
            Assert.False(h.Menu.webBrowserIsOpen);
            Assert.True(h.Menu.VrWebBrowserIncompatibleText.Owner.ActiveSelf);
            Assert.Empty(h.WebView.Calls);
        }
        // A stored 0 for the user agent selects the desktop one. It arrives as two calls in order:
        // first the switch to desktop, then the full user agent text.
        using (var h = Start(theater: 15, s => s.SetInt("webviewuseragent", 0)))
        {
            h.Menu.OpenWebBrowser();
            Assert.True(h.Menu.webBrowserIsOpen && h.Menu.WebBrowserHasFocus);
            Assert.Equal($"Initialize {SettingsKeys.DefaultHomePage}", h.WebView.CallsOf("Initialize").Single());
            Assert.Equal(["UserAgent desktop", "UserAgent " + Pellucine.App.Viewers.DesktopUserAgent], h.WebView.CallsOf("UserAgent"));
            Assert.True(h.Shown("VideoLoadingCanvas"));
            Assert.True(h.Shown("WebViewCanvas"));
            Assert.False(h.WebView.NativeOnScreenKeyboardEnabled);
        }
    }

    [Fact]
    public void The_first_load_hides_the_loading_screen_shows_the_help_once_and_starts_one_volume_loop()
    {
        // Leaves the first-open setting unseeded, which is what brings up the help further down.
        using var h = Opened(firstOpenSeen: false);
        Assert.True(h.Shown("VideoLoadingCanvas"));
        // The loading screen outlasts the load: it still shows one frame after the page came and
        // is gone 1.1 s later.
        h.Wait(1.1);
        Assert.False(h.Shown("VideoLoadingCanvas"));
        Assert.True(h.Menu.WebViewHelpIsOpen);
        Assert.Equal("Web Browser Help", h.Menu.Viewers.WebViewInputUrlButtonText.Value);
        // Showing the help writes the 0 that keeps it from opening again, the same value Opened
        // seeds for the other tests.
        Assert.Equal(0, h.Settings.Get(SettingsKeys.WebBrowserFirstOpen));
        Assert.True(h.Shown("VrBtnWebViewSslLocked"));
        Assert.False(h.Shown("VrBtnWebViewSslUnlocked"));

        // Twice a second, at the player's volume (0 while muted).
        int before = VolumeScripts(h);
        // Two seconds at one script per half second give four, or five when one falls on the edge
        // of the span. A second loop running beside the first would give about eight.
        Run(h, 2);
        Assert.InRange(VolumeScripts(h) - before, 4, 5);
        h.Video["mp"].SetMuted(true);
        // Longer than the half second between scripts, so at least one has run since muting and
        // the last one recorded must carry volume 0.
        h.Wait(0.6);
        Assert.EndsWith("mediaElement.volume = 0)", h.WebView.Scripts.Last());

        // Back while the help shows only closes the help.
        h.WebView.ClearCalls();
        h.Menu.WebViewGoBack();
        Assert.False(h.Menu.WebViewHelpIsOpen);
        Assert.Empty(h.WebView.CallsOf("Back"));
    }

    [Fact]
    public void Closing_pauses_the_page_and_reopening_resumes_it_with_its_title_and_one_volume_loop()
    {
        using var h = Opened();
        // Closing keeps the browser itself alive and only pauses the page. That is why the
        // reopening below finds the title again and records Resume but no second Initialize.
        h.Menu.closeVideo();
        Assert.False(h.Menu.webBrowserIsOpen);
        Assert.Contains("Pause", h.WebView.Calls);
        int whileClosed = VolumeScripts(h);
        Run(h, 2);
        Assert.Equal(whileClosed, VolumeScripts(h));

        h.Menu.OpenWebBrowser();
        h.Menu.OpenWebBrowser(); // twice: still one loop
        Assert.Contains("Resume", h.WebView.Calls);
        Assert.Single(h.WebView.CallsOf("Initialize"));
        Assert.Equal("A", h.Menu.WebViewCurrentTitle);
        // After reopening the loop waits before its first script, so none has run at 0.9 s.
        Run(h, 0.9);
        Assert.Equal(whileClosed, VolumeScripts(h));
        // Now 3.05 s after reopening. A first script at about 1 s and one each half second gives
        // 1.0, 1.5, 2.0, 2.5 and 3.0 s, so five, or four if the last just misses. Two loops would
        // give about ten.
        Run(h, 2.15);
        Assert.InRange(VolumeScripts(h) - whileClosed, 4, 5);

        // Switching the setting off stops the loop at once; on runs it at once.
        h.Menu.WebViewSetVolumeSetting();
        // The call takes no value and flips the setting, so the first one switches it off and the
        // second on. No frame runs between the second call and the last check, so that script has
        // to be sent within the call itself.
        int off = VolumeScripts(h);
        Run(h, 2);
        Assert.Equal(off, VolumeScripts(h));
        h.Menu.WebViewSetVolumeSetting();
        Assert.Equal(off + 1, VolumeScripts(h));
    }

    [Fact]
    public void A_browser_that_stops_is_started_again_on_its_next_use_once_and_after_a_second_stop_the_user_is_told()
    {
        using var h = Opened();
        h.WebView.Navigate("https://b.test/page?token=T0K3N", "B");
        h.Wait(1.1);
        // A first stop goes unnoticed until the browser is used: it is neither restarted nor
        // reported at this point.
        h.WebView.Stop();
        Assert.Single(h.WebView.CallsOf("Initialize"));
        Assert.False(h.Shown("VrNotificationCanvas"));

        // The next use starts it again on the page it showed, with the loading indicator, and then does what was asked.
        h.Menu.WebViewRefresh();
        Assert.Equal("Initialize https://b.test/page?token=T0K3N", h.WebView.CallsOf("Initialize").Last());
        Assert.Equal(2, h.WebView.CallsOf("Initialize").Count());
        // The reload is recorded after the new Initialize, although the browser has not yet
        // reported ready. What the user asked for is passed on by the same call that restarts it.
        Assert.Equal("Reload", h.WebView.Calls.Last());
        Assert.True(h.Shown("VideoLoadingCanvas"));
        // The restarted browser needs the same two reports as a first opening, otherwise the
        // loading screen would stay.
        h.WebView.FinishInitializing();
        h.WebView.Navigate("https://b.test/page?token=T0K3N", "B");
        h.Wait(1.1);
        Assert.False(h.Shown("VideoLoadingCanvas"));
        Assert.True(h.Menu.webBrowserIsOpen);
        // The state dump shows the address masked.
        Assert.Equal("https://b.test/page?token=***", h.Menu.GetStateSnapshot()["WebViewCurrentUrl"]);

        // A second stop closes the browser and says so; it is not started again in this run.
        h.WebView.Stop();
        // Unlike the first stop, the second takes effect at once, without waiting for the next
        // use.
        Assert.False(h.Menu.webBrowserIsOpen);
        h.Wait(0.5);
        Assert.True(h.Shown("VrNotificationCanvas"));
        Assert.Equal(Pellucine.App.Viewers.StoppedAgainText, h.Menu.VrErrorText.Value);
        // Lets the first notice run out, so that the last check sees one raised by this new
        // attempt to open.
        h.Wait(5);
        h.Menu.OpenWebBrowser();
        Assert.False(h.Menu.webBrowserIsOpen);
        Assert.Equal(2, h.WebView.CallsOf("Initialize").Count());
        h.Wait(0.5);
        Assert.True(h.Shown("VrNotificationCanvas"));
    }

    [Theory]
    [InlineData("vr")]
    [InlineData("touch")]
    public void A_page_that_stops_answering_or_crashes_and_a_second_stop_of_the_browser_are_told_in_either_mode(string mode)
    {
        using var h = Opened();
        // Set after the opening, so the page is opened in "vr" in both cases and only the way of
        // telling the user differs.
        h.Menu.Shared.Modes.VrMode = mode;
        // Returns what the user is being told, or null for nothing: the notice's text in "vr", the
        // toast otherwise. It first waits 0.5 s for the message to appear and afterwards 5 s for
        // it to go, so one call never reads the message of the call before.
        string? Told()
        {
            h.Wait(0.5);
            var told = mode == "vr" ? (h.Shown("VrNotificationCanvas") ? h.Menu.VrErrorText.Value : null) : h.Messages.ShownToast;
            h.Wait(5);
            return told;
        }
        // Puts the loading screen up by hand, so that there is something for the trouble report to
        // take down.
        h.Menu.ShowVideoLoadingThing();
        h.WebView.Raise(WebPageTrouble.NotAnswering);
        Assert.Equal(Pellucine.App.Viewers.PageNotAnsweringText, Told());
        Assert.False(h.Shown("VideoLoadingCanvas"));
        h.WebView.Raise(WebPageTrouble.EndedNotAnswering);
        Assert.Equal(Pellucine.App.Viewers.PageEndedText, Told());
        h.WebView.Raise(WebPageTrouble.Crashed);
        Assert.Equal(Pellucine.App.Viewers.PageCrashedText, Told());

        // Uses up the one silent restart: the refresh starts the browser again and the user is
        // told nothing. Only because of this does the next stop count as the second.
        h.WebView.Stop();
        h.Menu.WebViewRefresh();
        h.WebView.FinishInitializing();
        h.WebView.Navigate("https://a.test/", "A");
        Assert.Null(Told());
        h.WebView.Stop();
        Assert.False(h.Menu.webBrowserIsOpen);
        Assert.Equal(Pellucine.App.Viewers.StoppedAgainText, Told());
        // A closed browser's page says nothing.
        h.WebView.Raise(WebPageTrouble.Crashed);
        Assert.Null(Told());
    }

    [Fact]
    public void A_browser_that_cannot_start_says_why_instead_of_an_endless_loading_indicator_and_the_next_opening_tries_again()
    {
        using var h = Start(seed: s => s.SetInt("webbrowserfirstopen", 0));
        h.Menu.OpenWebBrowser();
        Assert.True(h.Shown("VideoLoadingCanvas"));
        const string why = "no browser program is installed";
        // No page will ever come to end the loading screen, so the failure itself has to hide it
        // and close the browser. The reason given here is appended to the fixed text.
        h.WebView.FailInitializing(why);
        Assert.False(h.Shown("VideoLoadingCanvas"));
        Assert.False(h.Menu.webBrowserIsOpen);
        h.Wait(0.5);
        Assert.True(h.Shown("VrNotificationCanvas"));
        Assert.Equal(Pellucine.App.Viewers.CouldNotStartText + why, h.Menu.VrErrorText.Value);

        h.Wait(5);
        h.Menu.OpenWebBrowser();
        // A failed start is not held against the browser as a second stop is: the next opening
        // sends Initialize again.
        Assert.Equal(2, h.WebView.CallsOf("Initialize").Count());
        Assert.True(h.Shown("VideoLoadingCanvas"));
        h.WebView.FinishInitializing();
        h.WebView.Navigate("https://a.test/", "A");
        h.Wait(1.1);
        Assert.False(h.Shown("VideoLoadingCanvas"));
        Assert.True(h.Menu.webBrowserIsOpen);
    }

    [Fact]
    public void A_typed_text_that_is_no_address_is_loaded_as_typed_and_its_failure_is_told()
    {
        using var h = Opened();
        h.Menu.Viewers.WebViewInputUrlButtonText.Value = "hello world";
        h.Menu.WebViewGoUrl();
        // Handed to the page unchanged and kept as the address last typed; the address bar shows the page still shown.
        Assert.Equal("Load hello world", h.WebView.Calls.Last());
        // The engine's own message doesn't reach the user. The notice carries the short wording
        // that WebLoadFailure.Describe gives for it.
        h.WebView.FailLoad("Protocol error (Page.navigate): Cannot navigate to invalid URL");
        Assert.Equal("hello world", h.Menu.WebViewCurrentUrl);
        Assert.Equal("https://a.test/", h.Menu.Viewers.WebViewInputUrlButtonText.Value);
        h.Wait(0.5);
        Assert.True(h.Shown("VrNotificationCanvas"));
        Assert.Equal(Pellucine.App.Viewers.LoadFailedText + "it is not a web address", h.Menu.VrErrorText.Value);

        // A load given up for a newer one says nothing.
        h.Wait(5);
        // Makes sure the earlier notice has gone, otherwise the same check after the aborted load
        // could not tell an old message from a new one.
        Assert.False(h.Menu.VrErrorText.Owner.ActiveInHierarchy);
        h.WebView.FailLoad("net::ERR_ABORTED");
        h.Wait(0.5);
        Assert.False(h.Menu.VrErrorText.Owner.ActiveInHierarchy);
    }

    /// <summary>
    /// Known failures have a phrase of their own, and several codes can share one. A code without a
    /// phrase is made readable from its name, as the QUIC row shows: "net::ERR_" is dropped,
    /// underscores become spaces and the rest turns to lower case. Null means the user is not told.
    /// </summary>
    [Theory]
    [InlineData("Protocol error (Page.navigate): Cannot navigate to invalid URL", "it is not a web address")]
    [InlineData("net::ERR_NAME_NOT_RESOLVED", "the server was not found")]
    [InlineData("net::ERR_CONNECTION_REFUSED", "the server could not be reached")]
    [InlineData("net::ERR_ADDRESS_UNREACHABLE", "the server could not be reached")]
    [InlineData("net::ERR_INTERNET_DISCONNECTED", "there is no network connection")]
    [InlineData("net::ERR_TIMED_OUT", "the server did not answer in time")]
    [InlineData("net::ERR_CERT_AUTHORITY_INVALID", "the page's security certificate is not valid")]
    [InlineData("net::ERR_BLOCKED_BY_CLIENT", "the address is not allowed")]
    [InlineData("net::ERR_QUIC_PROTOCOL_ERROR", "quic protocol error")]
    [InlineData("net::ERR_ABORTED", null)]
    public void A_failed_load_is_told_in_a_few_words(string failure, string? told) =>
        Assert.Equal(told, WebLoadFailure.Describe(failure));

    [Fact]
    public void Navigation_loads_addresses_as_typed_and_the_padlock_follows_the_scheme()
    {
        using var h = Opened();
        h.Menu.Viewers.WebViewInputUrlButtonText.Value = "example.org";
        h.Menu.WebViewGoUrl();
        Assert.Equal("Load example.org", h.WebView.Calls.Last());
        // From the request until the page comes neither padlock shows, since the typed text says
        // nothing certain about the page that will arrive.
        Assert.False(h.Shown("VrBtnWebViewSslLocked") || h.Shown("VrBtnWebViewSslUnlocked"));
        h.WebView.Navigate("http://plain.test/", "P");
        Assert.True(h.Shown("VrBtnWebViewSslUnlocked"));
        Assert.False(h.Shown("VrBtnWebViewSslLocked"));

        // Closing hides the padlock; reopening shows the page's again.
        h.Menu.closeVideo();
        Assert.False(h.Shown("VrBtnWebViewSslLocked") || h.Shown("VrBtnWebViewSslUnlocked"));
        h.Menu.OpenWebBrowser();
        Assert.True(h.Shown("VrBtnWebViewSslUnlocked"));
        Assert.False(h.Shown("VrBtnWebViewSslLocked"));

        // Back and forward become usable 1 s after the address changes, as the page's history allows.
        h.Wait(1.1);
        // The history now holds a.test and plain.test with the second one shown, so there is a
        // page behind and none ahead. Going back turns that round.
        Assert.True(h.Menu.VrBtnWebViewBack.Interactable);
        Assert.False(h.Menu.VrBtnWebViewForward.Interactable);
        h.Menu.WebViewGoBack();
        h.Wait(1.1);
        Assert.True(h.Menu.VrBtnWebViewForward.Interactable);
    }

    [Fact]
    public void A_load_that_ends_without_finishing_gives_the_padlock_back()
    {
        using var h = Opened();
        h.WebView.Navigate("https://secure.test/", "S");
        // Both icons are checked each time, so a state with the two showing together fails as
        // well.
        bool Locked() => h.Shown("VrBtnWebViewSslLocked") && !h.Shown("VrBtnWebViewSslUnlocked");
        bool Hidden() => !h.Shown("VrBtnWebViewSslLocked") && !h.Shown("VrBtnWebViewSslUnlocked");
        // Asking for an address hides both padlocks before any frame runs. Checking it here makes
        // sure that each Locked below is a padlock that came back and not one that never left.
        void Go(string url)
        {
            h.Menu.Viewers.ShowAddress(url);
            h.Menu.WebViewGoUrl();
            Assert.True(Hidden());
        }

        // Stopped before its page came: the page still shown keeps its padlock.
        Go("http://slow.test/");
        h.WebView.Raise(WebLoadProgress.Started);
        h.Click("VrBtnWebViewStop");
        Assert.Equal("StopLoading", h.WebView.Calls.Last());
        // The typed address is plain http while the page still shown is https. The locked icon
        // therefore proves that the padlock follows the page and not the address asked for.
        Assert.True(Locked());

        // Failed without a page of its own.
        Go("http://bad.test/");
        h.WebView.Raise(WebLoadProgress.Started);
        h.WebView.FailLoad("net::ERR_NAME_NOT_RESOLVED");
        Assert.True(Locked());

        // A place within the page shown: its address changes, and no load comes.
        Go("https://secure.test/#part");
        // Only the address changes here and no load progress is raised, so the change of address
        // alone has to bring the padlock back.
        h.WebView.SetUrl("https://secure.test/#part");
        Assert.True(Locked());

        // A load under way keeps them hidden until it finishes.
        Go("http://plain.test/");
        // The new address arrives but the end of the load does not. In contrast to the move within
        // a page above, the change of address must not show a padlock here.
        h.WebView.Navigate("http://plain.test/", "P", finish: false);
        Assert.True(Hidden());
        h.WebView.Raise(WebLoadProgress.Finished);
        Assert.True(h.Shown("VrBtnWebViewSslUnlocked"));
    }

    /// <summary>
    /// Each row gives a theater and the offsets added to its clicks, as fractions of the page's
    /// width and height.
    /// </summary>
    [Theory]
    [InlineData(2, 0f, 0.29f)]
    [InlineData(9, -0.027f, 0.485f)]
    [InlineData(14, -0.029f, 0.205f)]
    [InlineData(22, 0f, 0f)]
    [InlineData(24, 0.002f, 0f)]
    public void A_gaze_click_clicks_the_page_point_under_the_gaze_shifted_by_the_theaters_offsets(int theater, float ox, float oy)
    {
        using var h = Opened(theater);
        // Clicks are sent as fractions of the page from its top left, while the gaze point is
        // measured from the centre with y upwards. Half of the half width to the right gives 0.5 +
        // 0.25 = 0.75, and the same downwards gives 0.75. Theater 9 then expects 0.723 and 1.235,
        // so the shifted value is not held within 0 to 1.
        var (hw, hh) = h.Menu.Viewers.PageHalfSize();
        // A point halfway to the right edge and halfway down from the centre.
        h.Menu.VrInput.GazePointOverride = new Vector3(hw / 2, -hh / 2, 3f);
        h.WebView.ClearCalls();
        h.Menu.WebViewGazeClick();
        // The recorded call reads "Click", x, y and "focus", separated by blanks. The numbers are
        // parsed with the invariant culture, so the machine's decimal sign doesn't matter.
        var click = h.WebView.CallsOf("Click").Single().Split(' ');
        Assert.Equal(0.75f + ox, float.Parse(click[1], System.Globalization.CultureInfo.InvariantCulture), 3);
        Assert.Equal(0.75f + oy, float.Parse(click[2], System.Globalization.CultureInfo.InvariantCulture), 3);
        Assert.Equal("focus", click[3]);

        // With gazeClick at 0 the call does nothing, so the one click counted is still the earlier
        // one.
        h.Menu.VrInput.gazeClick = 0;
        h.Menu.WebViewGazeClick();
        Assert.Single(h.WebView.CallsOf("Click"));
    }

    [Fact]
    public void Keys_go_where_the_keyboard_focus_says()
    {
        using var h = Opened();
        h.WebView.FocusField(WebInputFieldKind.Text);
        // Focusing a field in the page points kbFocus at the page, and kbFocus decides where each
        // key goes from here on.
        Assert.Equal("browser", h.Menu.kbFocus);
        Assert.True(h.Menu.WebViewKeyboardIsOpen && h.Menu.VrKeyboard.IsOpen);
        Assert.True(h.Shown("VrKeyboardCanvas2"));
        Assert.False(h.Menu.OpenVrMenuCanvas.ActiveSelf);
        foreach (var k in new[] { "H", "SPACE", "SHIFT", "BACKSPACE", "ALT", "DONE" }) h.Menu.VirtualKeyboardKey(k);
        // Three of the six keys reach the page. SPACE arrives as a blank character, hence the two
        // blanks in the second entry, while SHIFT, ALT and DONE are dealt with by the app and send
        // nothing.
        Assert.Equal(["Key H", "Key  ", "Key Backspace"], h.WebView.CallsOf("Key"));

        // A second field keeps the keyboard open; leaving every field closes it.
        h.WebView.FocusField(WebInputFieldKind.Frame);
        Assert.True(h.Menu.WebViewKeyboardIsOpen);
        h.WebView.FocusField(WebInputFieldKind.None);
        Assert.False(h.Menu.WebViewKeyboardIsOpen || h.Menu.VrKeyboard.IsOpen);
        Assert.True(h.Menu.OpenVrMenuCanvas.ActiveSelf);

        // The address bar's keyboard feeds the field only, and a click on the page closes it.
        h.Menu.WebViewOpenKeyboardForAddressBar();
        Assert.Equal("control", h.Menu.kbFocus);
        Assert.True(h.Menu.VrKeyboard.IsOpen);
        h.WebView.ClearCalls();
        h.Menu.VirtualKeyboardKey("Q");
        Assert.Empty(h.WebView.CallsOf("Key"));
        h.Menu.WebViewGazeClick();
        Assert.False(h.Menu.WebViewKeyboardIsOpen || h.Menu.VrKeyboard.IsOpen);
        // Closing the keyboard leaves kbFocus as it was, so its value doesn't tell whether a
        // keyboard is open.
        Assert.Equal("control", h.Menu.kbFocus);

        // Nearly every operation starts with the bookmark editor's cancel, which ends any typing.
        h.Menu.WebViewOpenKeyboardForBookmarkEdit();
        Assert.Equal("bookmark", h.Menu.kbFocus);
        h.Menu.WebViewRefresh();
        Assert.False(h.Menu.WebViewKeyboardIsOpen);
    }

    [Fact]
    public void The_hardware_keys_of_a_frame_all_reach_the_page_in_order_held_key_repeats_included()
    {
        using var h = Opened();
        h.WebView.FocusField(WebInputFieldKind.Text);
        h.Frames(1);
        h.WebView.ClearCalls();
        var input = h.World.Input;
        // A burst within one frame: typed characters, three Backspaces, a held Backspace's repeats, then Return.
        input.InjectText("ab");
        for (int i = 0; i < 3; i++) input.InjectKeyPress(Pellucine.Engine.KeyCode.Backspace);
        input.InjectKeyRepeat(Pellucine.Engine.KeyCode.Backspace);
        input.InjectKeyRepeat(Pellucine.Engine.KeyCode.Backspace);
        input.InjectText("c");
        input.InjectKeyPress(Pellucine.Engine.KeyCode.Return);
        h.Frames(1);
        // Three presses and two repeats make five Backspaces. The "c" has to come after them, so
        // characters and special keys must travel in one ordered stream: sending all text first
        // would put "c" next to "b".
        Assert.Equal(["Key a", "Key b", "Key Backspace", "Key Backspace", "Key Backspace", "Key Backspace", "Key Backspace", "Key c", "Key Enter"],
            h.WebView.CallsOf("Key"));
        // A frame with only repeats (no key went down) still sends them.
        h.WebView.ClearCalls();
        input.InjectKeyRepeat(Pellucine.Engine.KeyCode.LeftArrow);
        h.Frames(1);
        Assert.Equal(["Key ArrowLeft"], h.WebView.CallsOf("Key"));

        // Shortcuts carry their modifiers: Control+A selects all, Shift with an arrow selects; Control with Alt is
        // AltGr, whose character comes on its own. Copy and paste use the desktop's clipboard (what was copied is pasted).
        h.WebView.ClearCalls();
        h.WebView.Selection = "chosen";
        // A hold lasts over frames until it is released, so each modifier has to be let go before
        // the next combination is tried.
        void Held(int key, bool down) => input.InjectKeyHold(key, down);
        Held(Pellucine.Engine.KeyCode.LeftControl, true);
        // Control with a and x goes on to the page as a key. Control with c puts the page's
        // selection on the clipboard and Control with v pastes from it, so neither shows up among
        // the keys. The order matters: c comes before v, so the paste finds "chosen".
        foreach (var k in "acvx") input.InjectKeyPress(Pellucine.Engine.KeyCode.Letter(k));
        h.Frames(1);
        Held(Pellucine.Engine.KeyCode.LeftAlt, true);
        // With Control and Alt both down the q itself must not be sent, neither alone nor as a
        // shortcut. Only the "@" that comes as text may arrive.
        input.InjectKeyPress(Pellucine.Engine.KeyCode.Letter('q'));
        input.InjectText("@");
        h.Frames(1);
        Held(Pellucine.Engine.KeyCode.LeftControl, false);
        Held(Pellucine.Engine.KeyCode.LeftAlt, false);
        Held(Pellucine.Engine.KeyCode.LeftShift, true);
        input.InjectKeyPress(Pellucine.Engine.KeyCode.LeftArrow);
        h.Frames(1);
        Held(Pellucine.Engine.KeyCode.LeftShift, false);
        h.Frames(1);
        Assert.Equal(["Key Control+a", "Key Control+x", "Key @", "Key Shift+ArrowLeft"], h.WebView.CallsOf("Key"));
        Assert.Equal(["Paste chosen"], h.WebView.CallsOf("Paste"));
        Assert.Equal("chosen", h.Services.Clipboard.GetText());
    }

    [Fact]
    public void Keyboards_are_placed_per_theater_with_the_custom_distance_in_theater_22()
    {
        using var h = Opened(22);
        // Changed after the browser was opened, so the positioning calls must read the distance
        // when they run.
        h.Menu.CustomTheaters.customTheaterScreenDistance = 0.5f;
        h.Menu.PositionKeyboardForWebBrowser();
        Assert.Equal(2.25f, h.Menu.VrKeyboardCanvas.LocalPosition.Z, 4);
        // Vectors are compared exactly, whereas the check of Z alone allows for rounding. A
        // different order of the same float arithmetic can be enough to fail here.
        Assert.Equal(new Vector3(-0.239f, -1.267f, 2.25f), h.Menu.VrKeyboardCanvas.LocalPosition);
        Assert.Equal(new Vector3(1.062f, -1.267f, 2.25f), h.Object("VrKeyboardCanvas2").LocalPosition);
        Assert.Equal(new Vector3(0.002f, 0.002f, 1f), h.Menu.VrKeyboardCanvas.LocalScale);
        h.Menu.PositionKeyboardForWebBrowserAddressBar();
        Assert.Equal(2.3785f, h.Menu.VrKeyboardCanvas.LocalPosition.Z, 4);
        h.Menu.PositionKeyboardForWebBrowserBookmarkEdit();
        Assert.Equal(new Vector3(0.41f, -0.068f, 2.3785f), h.Menu.VrKeyboardCanvas.LocalPosition);

        // Theater 18 has no row: nothing moves.
        h.Menu.Shared.Theater.Id = 18;
        var before = h.Menu.VrKeyboardCanvas.LocalPosition;
        h.Menu.PositionKeyboardForWebBrowser();
        h.Menu.PositionKeyboardForWebBrowserAddressBar();
        h.Menu.PositionKeyboardForWebBrowserBookmarkEdit();
        Assert.Equal(before, h.Menu.VrKeyboardCanvas.LocalPosition);
    }

    /// <summary>
    /// Lists the visible rows in the order of the content's children, which the tests take as the
    /// order on screen. Hidden children are skipped.
    /// </summary>
    private static List<(string Name, string Title)> Rows(AppHarness h) =>
        h.Object("WebviewBookmarksContent").Children.Where(c => c.ActiveSelf)
            .Select(c => (c.Name, c.FindDescendant("WebviewBookmarkTitle")!.GetComponent<Pellucine.Engine.UI.Text>()!.Value)).ToList();

    /// <summary>Presses a key button of the open VR keyboard, as the gaze's click does.</summary>
    private static void PressKey(AppHarness h, string key)
    {
        // Destroyed keyboards are left out of the search, and Single then also fails if two live
        // ones exist at the same time.
        var keyboard = h.World.FindComponents<Pellucine.App.Vr.VirtualKeyboard>().Single(k => !k.Owner.IsDestroyed).Owner;
        // A key's name may occur on a layout that is not showing, so the first one active in the
        // hierarchy is taken. Press has to report success, so a key that can't be pressed fails
        // the test here.
        Assert.True(keyboard.SelfAndDescendants().First(o => o.Name == key && o.ActiveInHierarchy).GetComponent<Pellucine.Engine.UI.Button>()!.Press());
    }

    [Fact]
    public void Done_on_the_address_bars_keyboard_loads_what_its_keys_typed_and_on_the_pages_keyboard_nothing()
    {
        using var h = Opened();
        h.Menu.WebViewOpenKeyboardForAddressBar();
        h.Menu.WebViewOpenKeyboardForAddressBar(); // opened again for the same field: still one load on DONE
        PressKey(h, "BACKSPACE"); // the keys edit the address shown, from its end
        Assert.Equal("https://a.test", h.Menu.Viewers.WebViewInputUrlButtonText.Value);
        h.Menu.WebViewClearInputButtonText();
        h.WebView.ClearCalls();
        foreach (var k in new[] { "b", ".", "t", "e", "s", "t" }) PressKey(h, k);
        Assert.Empty(h.WebView.Calls); // the field alone takes the keys
        PressKey(h, "DONE");
        h.Frames(1);
        // Exactly one load, although the keyboard was opened twice for this field: DONE must not
        // be acted on once per opening.
        Assert.Equal(["Load b.test"], h.WebView.CallsOf("Load"));
        Assert.False(h.Menu.VrKeyboard.IsOpen || h.Menu.WebViewKeyboardIsOpen);

        h.WebView.FocusField(WebInputFieldKind.Text);
        Assert.Equal("browser", h.Menu.kbFocus);
        PressKey(h, "DONE");
        h.Frames(1);
        // The one load counted is still that of the address bar. DONE on the page's keyboard added
        // none.
        Assert.Single(h.WebView.CallsOf("Load"));
    }

    [Theory]
    [InlineData("vr")]
    [InlineData("touch")]
    public void Enter_in_the_address_field_loads_the_typed_address_every_time(string mode)
    {
        using var h = Opened();
        h.Menu.Shared.Modes.VrMode = mode;
        h.WebView.ClearCalls();
        for (int i = 1; i <= 4; i++)
        {
            // Empties the field first, so the address loaded is only what this round types.
            h.Click("VrBtnWebViewClearInputButtonText");
            h.Click("WebViewInputUrlInputButton");
            h.Frames(1);
            // A burst typed within one frame, Enter last: the window's own queue of pressed keys holds only the first
            // few, so the frame's ordered key events are all that tells of the Enter.
            var frame = new Pellucine.Engine.InputFrame();
            // Thirty character events in a single frame, followed by Enter. The round's number
            // makes each address different, so the check below can't be met by the load of an
            // earlier round.
            Pellucine.Engine.KeyEvent.AddCharacters(frame.KeyEvents, "127.0.0.1:8622/page.html?try=" + i);
            frame.KeyEvents.Add(new Pellucine.Engine.KeyEvent(Pellucine.Engine.KeyCode.Return, false, Pellucine.Engine.KeyModifiers.None));
            h.HostFrame(frame);
            h.Frames(1);
            Assert.Equal("Load 127.0.0.1:8622/page.html?try=" + i, h.WebView.CallsOf("Load").LastOrDefault());
            // Enter pressed in a later frame than the typing loads too.
            h.Click("WebViewInputUrlInputButton");
            h.Frames(1);
            h.World.Input.InjectText("x");
            h.Frames(1);
            h.Key("Return");
            h.Frames(1);
            // Each round loads twice, once for Enter within the burst and once for Enter in a
            // later frame, which makes eight after four rounds. Only the number counts for the
            // second load, since its address is not checked.
            Assert.Equal(2 * i, h.WebView.CallsOf("Load").Count());
        }
    }

    /// <summary>
    /// The editor opens with the page's own title and address filled in, so both are overwritten
    /// before saving. The wait lets the list be rebuilt before a caller reads its rows.
    /// </summary>
    private static void AddBookmark(AppHarness h, string title, string url)
    {
        h.Menu.WebviewBookmarkAddNew();
        h.Menu.Viewers.WebViewBookmarkEditTitleInputButtonCaret.Text = title;
        h.Menu.Viewers.WebViewBookmarkEditUrlInputButtonCaret.Text = url;
        h.Menu.WebviewBookmarkSave();
        h.Wait(0.2);
    }

    [Fact]
    public void Bookmarks_are_listed_newest_first_and_edited_deleted_and_opened()
    {
        using var h = Opened();
        h.Menu.WebViewControlShowBookmarksPanel();
        // A new bookmark proposes the page's title and address.
        h.Menu.WebviewBookmarkAddNew();
        Assert.Equal("A", h.Menu.Viewers.WebViewBookmarkEditTitleInputButtonCaret.Text);
        Assert.Equal("https://a.test/", h.Menu.Viewers.WebViewBookmarkEditUrlInputButtonCaret.Text);
        // Delete is off for a bookmark that isn't stored yet and on when an existing one is
        // edited. Cancelling stores nothing, so exactly three rows follow below.
        Assert.False(h.Menu.Viewers.VrBtnWebviewBookmarkEditDelete.Interactable);
        h.Menu.WebviewBookmarkCancel();

        AddBookmark(h, "A", "https://a.test/");
        AddBookmark(h, "B", "https://b.test/");
        AddBookmark(h, "C", "https://c.test/");
        Assert.Equal(["C", "B", "A"], Rows(h).Select(r => r.Title));
        var stored = h.Menu.Viewers.Bookmarks.List(Pellucine.Platform.Data.FavouritesTable.WebBrowserBookmarksTable).Value!;
        Assert.All(stored, b => Assert.Equal(DateTime.Now.ToString("yyyy-MM-dd"), b.Date));

        // Opening the tab twice quickly never doubles a row.
        h.Menu.WebViewControlShowBookmarksPanel();
        // A single frame is less than the list is given elsewhere to be rebuilt, so the second
        // request can meet the first one still under way.
        h.Frames(1);
        h.Menu.WebViewControlShowBookmarksPanel();
        h.Wait(0.3);
        Assert.Equal(3, Rows(h).Count);

        var b = stored.Single(x => x.Title == "B");
        h.Menu.WebViewEditBookmarkItem(b.ItemId, "B", b.Path, h.Object("WebviewBookmarkItemRow" + b.ItemId));
        Assert.True(h.Menu.Viewers.VrBtnWebviewBookmarkEditDelete.Interactable);
        h.Menu.Viewers.WebViewBookmarkEditTitleInputButtonCaret.Text = "B2";
        h.Menu.WebviewBookmarkSave();
        h.Wait(0.2);
        // A changed title keeps the row in its place between C and A: the list goes by when a
        // bookmark was added, not by when it was edited. The entry is found again by its ItemId.
        Assert.Equal(["C", "B2", "A"], Rows(h).Select(r => r.Title));
        Assert.Equal(b.Date, h.Menu.Viewers.Bookmarks.List(Pellucine.Platform.Data.FavouritesTable.WebBrowserBookmarksTable).Value!.Single(x => x.ItemId == b.ItemId).Date);

        var c = stored.Single(x => x.Title == "C");
        h.Menu.WebViewEditBookmarkItem(c.ItemId, "C", c.Path, h.Object("WebviewBookmarkItemRow" + c.ItemId));
        h.Menu.WebviewBookmarkDelete();
        h.Wait(0.2);
        Assert.Equal(["B2", "A"], Rows(h).Select(r => r.Title));

        h.WebView.ClearCalls();
        h.Object("WebviewBookmarkItemRow" + b.ItemId).FindDescendant("VrBtnWebviewBookmarkGo")!.GetComponent<Pellucine.Engine.UI.Button>()!.Press();
        // The press leads to this one command, with the address that the change of title left
        // alone.
        Assert.Equal("Load https://b.test/", h.WebView.Calls.Single());
    }

    /// <summary>
    /// The range ends at 0.4 and 2.2. Each row makes five steps of 0.01 up to the end, for example
    /// 0.45 to 0.40, and repeats the last value to show that a sixth step goes no further.
    /// </summary>
    [Theory]
    [InlineData(true, 0.45f, new[] { 0.44f, 0.43f, 0.42f, 0.41f, 0.4f, 0.4f })]
    [InlineData(false, 2.15f, new[] { 2.16f, 2.17f, 2.18f, 2.19f, 2.2f, 2.2f })]
    public void The_resolution_arrows_step_by_a_hundredth_and_stop_at_the_ends(bool lowering, float from, float[] steps)
    {
        using var h = Opened();
        var slider = h.Menu.Viewers.VrWebViewResolutionSlider;
        slider.Value = from;
        // The arrow named "up" lowers the value, the one named "down" raises it.
        Action<int> arrow = lowering ? h.Menu.WebViewResolutionUp : h.Menu.WebViewResolutionDown;
        // 1 starts the hold and 0 ends it. While held, the value moves by one step in each 0.05 s.
        arrow(1);
        foreach (var want in steps)
        {
            h.Wait(0.05);
            Assert.Equal(want, slider.Value, 3);
        }
        // The value must have reached the browser and the stored setting too, not just the slider.
        Assert.Equal(steps[^1], h.WebView.Resolution, 3);
        Assert.Equal(steps[^1], h.Settings.Get(SettingsKeys.WebViewResolution), 3);
        arrow(0);
        // Moved away from the end before waiting. At the end the value would stand still even if
        // the hold were still running, so only here does standing still prove the release worked.
        slider.Value = 1f;
        h.Wait(0.3);
        Assert.Equal(1f, slider.Value);
    }

    [Fact]
    public void The_help_and_bookmark_scroll_holds_run_on_the_shared_flags()
    {
        using var h = Opened();
        var m = h.Menu;
        var help = m.WebViewHelpScrollbarVert;
        var marks = m.Viewers.WebviewBookmarksScrollbarVert;
        help.Value = 0.5f;
        marks.Value = 0.95f;
        m.WebviewHelpScrollUp(1);
        m.VrWebviewBookmarksScrollUp(1);
        Assert.True(m.VrScrollingUp);
        // Long enough for one step: the help moves by 0.01, from 0.50 to 0.51, and the bookmarks
        // by 0.03, from 0.95 to 0.98. The next step would take the bookmarks to 1.01, so it is cut
        // off at 1.
        h.Wait(0.07);
        Assert.Equal(0.51f, help.Value, 3);
        Assert.Equal(0.98f, marks.Value, 3);
        h.Wait(0.07);
        Assert.Equal(1f, marks.Value); // lands on the end and stays there
        // Releasing any up button ends every upward repeat; the down flag is its own.
        m.VrHelpScrollUp(0);
        Assert.False(m.VrScrollingUp);
        float held = help.Value;
        h.Wait(0.3);
        Assert.Equal(held, help.Value);
        m.VrWebviewBookmarksScrollDown(1);
        Assert.True(m.VrScrollingDown && !m.VrScrollingUp);
        h.Wait(0.07);
        Assert.Equal(0.97f, marks.Value, 3);
        // The downward flag is shared in the same way: releasing the help's button ends the
        // bookmarks' scroll, which stays at the 0.97 of its first step.
        m.WebviewHelpScrollDown(0);
        h.Wait(0.3);
        Assert.Equal(0.97f, marks.Value, 3);
    }

    [Fact]
    public void Pages_get_the_microphone_only_after_the_user_allows_it()
    {
        using var h = Opened();
        Assert.False(h.WebView.MicrophoneEnabled);
        Assert.True(h.Shown("VrBtnWebViewControl2Microphone"));
        // The permission reaches the page within the call, with no frame in between. The button
        // that asks for it goes away, and the answer is stored as 1.
        h.Menu.EnableMicrophone();
        Assert.True(h.WebView.MicrophoneEnabled);
        Assert.False(h.Shown("VrBtnWebViewControl2Microphone"));
        Assert.Equal(1, h.Settings.Get(SettingsKeys.WebViewMicrophoneAllowed));
    }
}
