/*
 * Runs the app's browser against pages served on loopback and checks it from both sides: what the
 * app shows or reports, and which requests the page server saw. The first two classes start the
 * app with a settings file and a script, and read its screenshots and state files after it has
 * quit. The last two build the app inside the shared host window and run its frames themselves, so
 * they can wait for a condition, question the page or end the browser's process midway. In those,
 * nothing moves on unless frames are run, which is why their waits go through a local RunUntil.
 */
using System.Diagnostics;
using System.Numerics;
using Pellucine.App;
using Pellucine.App.Vr;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.IntegrationTests.App;
using Pellucine.IntegrationTests.Host;
using Pellucine.IntegrationTests.Playback;
using Xunit;

namespace Pellucine.IntegrationTests.Web;

/// <summary>The browser in the real window, in VR mode, on a page served on loopback.</summary>
public sealed class BrowserWindowTests : IDisposable
{
    private readonly AppRun _app = new();
    private readonly PageServer _pages = new();

    public void Dispose()
    {
        _pages.Dispose();
        _app.Dispose();
    }

    /// <summary>
    /// Matches by prefix, so "/sent" also counts "/sent?q=...". The lock is needed because the
    /// server adds requests while others may be reading the list.
    /// </summary>
    private int Seen(string target) { lock (_pages.Requests) return _pages.Requests.Count(r => r.Path.StartsWith(target, StringComparison.Ordinal)); }

    [Fact]
    public void A_page_loads_on_the_screen_takes_gaze_clicks_and_keys_follows_the_volume_and_resumes_after_closing()
    {
        // The start page: a link over the whole middle, and a video whose volume the page reports when it is 0.
        var start = _pages.Add("start.html", """
            <!doctype html><title>Start</title>
            <style>html,body{margin:0;height:100%;background:#1d3557} a{position:absolute;left:20%;top:20%;width:60%;height:60%;background:#e63946}</style>
            <a href="form.html">form</a><video id=v muted></video>
            <script>setInterval(() => { if (document.getElementById('v').volume === 0) fetch('/muted'); }, 200)</script>
            """);
        // The form: a field over the whole middle that sends what it holds on Enter.
        _pages.Add("form.html", """
            <!doctype html><title>Form</title>
            <style>html,body{margin:0;height:100%;background:#2a9d8f} input{position:absolute;left:20%;top:30%;width:60%;height:40%;font-size:60px}</style>
            <form action="sent"><input name=q></form>
            """);
        // The settings must be on disk before the app starts. With the start page as home page,
        // OpenWebBrowser loads it without an address being typed.
        BrowserWindowSettings.WriteVrSettings(_app, start);
        // The gaze starts turned up, off the page, so that its dwell follows the link only once the start page was seen;
        // a second, explicit gaze click then focuses the form's field.
        var (code, errors) = _app.Run("""
            wait 2
            call SimulatedHeadTurnUp
            call SimulatedHeadTurnUp
            call SimulatedHeadTurnUp
            call SimulatedHeadTurnUp
            call SimulatedHeadTurnUp
            call SimulatedHeadTurnUp
            call SimulatedHeadTurnUp
            call SimulatedHeadTurnUp
            call SimulatedHeadTurnUp
            call SimulatedHeadTurnUp
            call SimulatedHeadTurnUp
            call SimulatedHeadTurnUp
            call SimulatedHeadTurnUp
            call SimulatedHeadTurnUp
            call SimulatedHeadTurnUp
            call SimulatedHeadTurnUp
            call SimulatedHeadTurnUp
            call SimulatedHeadTurnUp
            call SimulatedHeadTurnUp
            call SimulatedHeadTurnUp
            call SimulatedHeadTurnUp
            call SimulatedHeadTurnUp
            call SimulatedHeadTurnUp
            call SimulatedHeadTurnUp
            call SimulatedHeadTurnUp
            call SimulatedHeadTurnUp
            call SimulatedHeadTurnUp
            call SimulatedHeadTurnUp
            call SimulatedHeadTurnUp
            call SimulatedHeadTurnUp
            call SimulatedHeadTurnUp
            call SimulatedHeadTurnUp
            call SimulatedHeadTurnUp
            call SimulatedHeadTurnUp
            call SimulatedHeadTurnUp
            call SimulatedHeadTurnUp
            call SimulatedHeadTurnUp
            call SimulatedHeadTurnUp
            call SimulatedHeadTurnUp
            call SimulatedHeadTurnUp
            call OpenWebBrowser
            wait 4
            call SimulatedHeadReset
            frames 2
            screenshot start.png
            call muteAudio
            wait 1.5
            call unmuteAudio
            wait 2.5
            call WebViewGazeClick
            wait 1
            state typing.json
            call WebViewCopyCurrentUrl
            call WebViewPasteText
            key Backspace
            call WebViewKeyboard2EnterClick
            wait 2
            call closeVideo
            wait 1
            state closed.json
            call OpenWebBrowser
            wait 2
            screenshot reopened.png
            state reopened.json
            quit
            """);
        // Checked before anything else, because the screenshots and state files below are only
        // complete if the script ran to its end; the app's errors serve as the message.
        Assert.True(code == 0, errors);

        var (w, h, pixel) = Png.Read(Path.Combine(_app.Dir, "start.png"));
        // The start page's link colour fills the middle of the screen in the left eye's half.
        var (r, g, b) = pixel(w / 4, (int)(h * 0.48));
        // The link's #e63946 is (230, 57, 70) and passes; the page's own background #1d3557 is
        // (29, 53, 87) and fails on red, so a page without its link in the middle does not count.
        Assert.True(r > 180 && g < 120 && b < 120, $"no page on the screen: ({r}, {g}, {b})");

        // The page looks at the volume every 200 ms and the mute lasts 1.5 s, which leaves room
        // for several reports. The video's muted attribute does not change its volume, so only the
        // app's mute can bring it to 0.
        Assert.True(Seen("/muted") > 0, "the page's video did not follow the app's mute");
        var typing = _app.State("typing.json");
        // The address shows that the resting gaze followed the link; the focus and the open
        // keyboard below show that the later click reached the form's field.
        Assert.EndsWith("/form.html", typing.GetProperty("WebViewCurrentUrl").GetString());
        Assert.Equal("browser", typing.GetProperty("kbFocus").GetString());
        Assert.True(typing.GetProperty("WebViewKeyboardIsOpen").GetBoolean());
        // The field got the pasted address less its last character, and Enter sent it.
        var sent = Uri.UnescapeDataString(_pages.Requests.Last(r => r.Path.StartsWith("/sent", StringComparison.Ordinal)).Path);
        // The form sends its field escaped in the query, hence the unescaping above. The pasted
        // address ended in "/form.html", and Backspace took the "l".
        Assert.EndsWith("/form.htm", sent);

        Assert.False(_app.State("closed.json").GetProperty("webBrowserIsOpen").GetBoolean());
        var reopened = _app.State("reopened.json");
        Assert.True(reopened.GetProperty("webBrowserIsOpen").GetBoolean());
        // Contains and not EndsWith, because the address carries the form's query after "/sent".
        Assert.Contains("/sent", reopened.GetProperty("WebViewCurrentUrl").GetString());
        // The same page came back without being loaded again.
        Assert.Equal(1, Seen("/sent"));
    }
}

/// <summary>A script's clicks in VR mode, where the gaze presses what is in the world.</summary>
public sealed class BrowserScriptWindowTests : IDisposable
{
    private readonly AppRun _app = new();
    private readonly PageServer _pages = new();

    public void Dispose()
    {
        _pages.Dispose();
        _app.Dispose();
    }

    [Fact]
    public void A_script_types_on_the_vr_keyboard_key_after_key_and_done_loads_the_address()
    {
        // The page's address ends in "/k", and the keys are added behind it: q, e and e make
        // "/kqee".
        var home = _pages.Add("k", "<!doctype html><title>K</title><body style='background:#2a9d8f'>k</body>");
        BrowserWindowSettings.WriteVrSettings(_app, home);
        // The same key is clicked twice with a pause between, so the result shows that a key can
        // be pressed again without another key in between.
        var (code, errors) = _app.Run("""
            wait 2
            call OpenWebBrowser
            wait 4
            call WebViewOpenKeyboardForAddressBar
            frames 2
            click q
            click e
            wait 0.3
            click e
            click DONE
            wait 2
            state done.json
            quit
            """);
        Assert.True(code == 0, errors);
        Assert.EndsWith("/kqee", _app.State("done.json").GetProperty("WebViewCurrentUrl").GetString());
        // No page was added under this path. The request itself is the proof that DONE loaded the
        // address, so the path is compared whole and not by prefix.
        lock (_pages.Requests) Assert.Contains(_pages.Requests, r => r.Path == "/kqee");
    }

    [Fact]
    public void In_vr_mode_the_desktops_keyboard_types_the_address_and_go_loads_it_also_without_a_scheme()
    {
        var home = _pages.Add("h", "<!doctype html><title>H</title><body style='background:#2a9d8f'>h</body>");
        var typed = _pages.Add("cold", "<!doctype html><title>Cold</title><body style='background:#e76f51'>c</body>")["http://".Length..];
        BrowserWindowSettings.WriteVrSettings(_app, home);
        // The address field keeps the keys typed into it (C, the recentring key, among them); Go loads what it shows.
        var (code, errors) = _app.Run($$"""
            wait 2
            call OpenWebBrowser
            wait 4
            click VrBtnWebViewClearInputButtonText
            click WebViewInputUrlInputButton
            frames 2
            type {{typed}}
            frames 2
            state typed.json
            click VrBtnWebViewGoUrl
            wait 2
            state done.json
            quit
            """);
        Assert.True(code == 0, errors);
        // "control" means that the keys go to the app's own field; while the page has them the
        // value is "browser".
        Assert.Equal("control", _app.State("typed.json").GetProperty("kbFocus").GetString());
        // The scheme that was not typed is there after Go, so the app added it.
        Assert.Equal("http://" + typed, _app.State("done.json").GetProperty("WebViewCurrentUrl").GetString());
        lock (_pages.Requests) Assert.Contains(_pages.Requests, r => r.Path == "/cold");
    }
}

/// <summary>
/// The whole app with its real browser in the real window, worked by the gaze alone: the page's field is clicked and
/// typed into with the VR keyboard's keys, and the address bar's keyboard loads what its keys typed on DONE.
/// </summary>
[Collection("host window")]
public sealed class BrowserKeyboardWindowTests(HostWindow window) : IDisposable
{
    private readonly PageServer _pages = new();
    public void Dispose() => _pages.Dispose();

    /// <summary>
    /// The world position of the middle of an object's rectangle, through the canvas it lies on.
    /// The object needs a RectTransform and a Canvas at or above it.
    /// </summary>
    private static Vector3 CentreOf(SceneObject o)
    {
        var r = o.GetComponent<RectTransform>()!.Rect;
        return o.GetComponentInParent<Canvas>()!.CanvasToWorld(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
    }

    /// <summary>
    /// Finds a key only while it is active, and throws otherwise. Callers therefore look up each
    /// key just before resting on it: "V" can be found only once SHIFT has been pressed.
    /// </summary>
    private static SceneObject Key(MenuScript menu, string key) =>
        menu.World.Find(VirtualKeyboard.CloneName)!.SelfAndDescendants().First(k => k.Name == key && k.ActiveInHierarchy);

    [Fact]
    public void Gaze_typed_keys_reach_the_pages_field_and_done_on_the_address_bar_loads_the_typed_address()
    {
        // The field covers the page from 10 to 90 % across and 20 to 80 % down, so a gaze at the
        // middle of the view lands on it.
        var form = _pages.Add("form.html", """
            <!doctype html><title>Form</title>
            <style>html,body{margin:0;height:100%;background:#2a9d8f} input{position:absolute;left:10%;top:20%;width:80%;height:60%;font-size:120px}</style>
            <input id=q>
            """);
        // The address the keyboard will spell later: "form.html" with its last letter replaced by
        // "x". Its title tells it from the form.
        _pages.Add("form.htmx", "<!doctype html><title>Typed</title><body style='background:#e9c46a'>typed</body>");
        var shot = Environment.GetEnvironmentVariable("PELLUCINE_BROWSER_KEYS_SHOT");
        window.Run(host =>
        {
            using var app = new PlaybackApp(s =>
            {
                s.SetString("vrmode", "vr");
                s.SetInt("gazeclick", 1);
                s.SetInt("gazetime", 1);
                s.SetString("webviewHomePageUrl", form);
                s.SetInt("webbrowserfirstopen", 0);
            });
            var m = app.Menu;
            var web = app.Services.WebView;
            host.Attach(app.World);
            // Runs frames until the condition holds, and returns false when the time is up. The
            // condition is tested before the first frame, so one that already holds costs no
            // frame. With a condition that is never true it simply runs the app for that long.
            bool RunUntil(Func<bool> done, double seconds = 20)
            {
                var sw = Stopwatch.StartNew();
                while (!done()) { if (sw.Elapsed.TotalSeconds > seconds) return false; host.RunFrame(); }
                return true;
            }
            // 1.4 s is longer than the gaze time of 1 set above and shorter than two of them, so a
            // key is meant to be pressed once for each call.
            void Dwell(SceneObject o) { m.SimulatedHeadLookAt(CentreOf(o)); RunUntil(() => false, 1.4); }
            // Asks the page itself what its field holds. Frames go on running while the answer is
            // awaited, and Result is read only once the task is complete, so the thread that runs
            // the app never blocks on it.
            string PageValue()
            {
                var answer = web.ExecuteScriptAsync("document.getElementById('q').value");
                Assert.True(RunUntil(() => answer.IsCompleted), "no answer from the page");
                return answer.Result;
            }
            try
            {
                // The gaze waits above the screen until the page is drawn, then rests on the field, which clicks it.
                m.SimulatedHeadLookAt(new Vector3(0, 40, 5));
                m.OpenWebBrowser();
                // The address alone is not enough: the texture must also have grown beyond 16
                // pixels, so that there is a picture for the gaze to rest on.
                Assert.True(RunUntil(() => web.Url == form && web.Texture.Width > 16, 40), $"the page did not load: {web.ErrorMessage}");
                RunUntil(() => false, 0.5);
                // Falls back to the whole canvas if the view is not found under it.
                m.SimulatedHeadLookAt(CentreOf(m.WebViewCanvas.FindDescendant("WebViewView") ?? m.WebViewCanvas));
                Assert.True(RunUntil(() => m.WebViewKeyboardIsOpen), "the gaze click did not focus the field");
                Assert.Equal("browser", m.kbFocus);

                // Key is called inside the loop, so each key is looked up after the one before it
                // has been pressed. SHIFT holds for both V and R.
                foreach (var key in new[] { "h", "i", "SPACE", "SHIFT", "V", "R" }) Dwell(Key(m, key));
                // Asked again and again, because the keys reach the page some time after the app
                // has taken them.
                Assert.True(RunUntil(() => PageValue() == "hi VR", 30), $"the page's field holds '{PageValue()}'");

                // A burst of hardware keys within one frame reaches the page whole and in order: two Backspaces and a
                // held one's repeat, then typed text.
                var input = m.World.Input;
                // Three deletions in all, two presses and one repeat, take "R", "V" and the space
                // from "hi VR"; the text then makes "hi ok". Had the text overtaken a deletion,
                // the result would differ.
                input.InjectKeyPress(KeyCode.Backspace);
                input.InjectKeyPress(KeyCode.Backspace);
                input.InjectKeyRepeat(KeyCode.Backspace);
                input.InjectText(" ok");
                host.RunFrame();
                Assert.True(RunUntil(() => PageValue() == "hi ok", 30), $"the page's field holds '{PageValue()}'");
                if (!string.IsNullOrEmpty(shot)) host.TakeScreenshot(shot);
                host.RunFrame();

                // The address bar: its keyboard edits the shown address only; DONE loads it.
                m.WebViewOpenKeyboardForAddressBar();
                RunUntil(() => false, 0.2);
                // The keys have moved from the page to the app's address field, which the two
                // checks after the typing confirm from both sides.
                Assert.Equal("control", m.kbFocus);
                foreach (var key in new[] { "BACKSPACE", "x" }) Dwell(Key(m, key));
                // BACKSPACE takes the "l" of "form.html" and x takes its place, giving
                // "form.htmx".
                Assert.Equal(form[..^1] + "x", m.Viewers.WebViewInputUrlButtonText.Value);
                // The page's field still holds its earlier text, so none of the address bar's keys
                // leaked into it.
                Assert.Equal("hi ok", PageValue());
                Dwell(Key(m, "DONE"));
                // The title is checked along with the address, since it comes from the page and
                // proves that the page was loaded.
                Assert.True(RunUntil(() => web.Url == form[..^1] + "x" && web.Title == "Typed"), $"the typed address was not loaded: {web.Url}");
                Assert.False(m.VrKeyboard.IsOpen);
                if (!string.IsNullOrEmpty(shot)) host.TakeScreenshot(shot.Replace(".png", "-done.png"));
                host.RunFrame();
            }
            finally { web.Dispose(); }
        });
    }
}

/// <summary>The real browser's program ended under the app while its page shows, in the real window.</summary>
[Collection("host window")]
public sealed class BrowserRecoveryWindowTests(HostWindow window) : IDisposable
{
    private readonly PageServer _pages = new();
    public void Dispose() => _pages.Dispose();

    [Fact]
    public void A_browser_killed_while_its_page_shows_comes_back_on_the_next_use_and_a_second_death_is_told()
    {
        var page = _pages.Add("red.html", "<!doctype html><title>Red</title><body style='margin:0;height:100vh;background:#e63946'>");
        var shots = Environment.GetEnvironmentVariable("PELLUCINE_BROWSER_KILL_SHOTS");
        window.Run(host =>
        {
            using var app = new PlaybackApp(s =>
            {
                s.SetString("vrmode", "vr");
                // Gaze clicking is off, so a resting gaze cannot click the page while the test
                // waits.
                s.SetInt("gazeclick", 0);
                s.SetString("webviewHomePageUrl", page);
                s.SetInt("webbrowserfirstopen", 0);
            });
            var m = app.Menu;
            // The cast gives access to the process id and the count of decoded frames, which the
            // test needs to end the browser and to recognise its successor.
            var web = (Pellucine.Platform.Web.ChromiumWebView)app.Services.WebView;
            host.Attach(app.World);
            bool RunUntil(Func<bool> done, double seconds = 30)
            {
                var sw = Stopwatch.StartNew();
                while (!done()) { if (sw.Elapsed.TotalSeconds > seconds) return false; host.RunFrame(); }
                return true;
            }
            // Samples the middle of the left eye's half, slightly above centre, and accepts the
            // page's own background colour within 40.
            bool PageOnScreen()
            {
                var f = Frame.Capture(host);
                return Frame.Near(f[f.Width / 4, (int)(f.Height * 0.48)], (0xe6, 0x39, 0x46), 40);
            }
            void Shot(string name) { if (!string.IsNullOrEmpty(shots)) { host.TakeScreenshot(Path.Combine(shots, name)); host.RunFrame(); } }
            try
            {
                m.OpenWebBrowser();
                Assert.True(RunUntil(() => web.Url == page && web.Texture.Width > 16 && PageOnScreen(), 40), $"the page did not show: {web.ErrorMessage}");
                // Kept so that a restarted browser can be told from this one by its process id.
                int first = web.ProcessId;

                // Ends the child processes too, so that no part of the browser lives on to keep
                // the page going.
                Process.GetProcessById(first).Kill(entireProcessTree: true);
                Assert.True(RunUntil(() => m.Viewers.BrowserStops == 1), "the browser's end was not noticed");
                // After the first end the app still counts the browser as open, which is what lets
                // the refresh below bring it back.
                Assert.True(m.webBrowserIsOpen);
                // The frame count at the time of the stop. The old picture may still be on the
                // screen, so its colour alone would not prove a return; the count has to rise
                // above this.
                long frozen = web.FramesDecoded;
                Shot("killed.png");

                // Used again, it starts again on its page.
                m.WebViewRefresh();
                // A new process, the same address, fresh frames and the page's colour must all
                // hold at once, so neither leftover state nor an empty restart passes.
                Assert.True(RunUntil(() => web.IsInitialized && web.ProcessId != first && web.Url == page && web.FramesDecoded > frozen && PageOnScreen(), 40),
                    $"the browser did not come back: {web.ErrorMessage}");
                Assert.True(RunUntil(() => !m.VideoLoadingCanvas.ActiveInHierarchy, 30), "the loading indicator stayed");
                Shot("back.png");

                // A second end closes the browser and tells the user; it is not started again.
                Process.GetProcessById(web.ProcessId).Kill(entireProcessTree: true);
                // Waits for the browser to be closed and for the exact message to be visible, so a
                // text that is set but hidden does not count.
                Assert.True(RunUntil(() => !m.webBrowserIsOpen && m.VrErrorText.Owner.ActiveInHierarchy && m.VrErrorText.Value == Pellucine.App.Viewers.StoppedAgainText),
                    "the second end was not told");
                Shot("stopped-again.png");
                // Opening it again after the second end must leave it closed; this is checked at
                // once, with no frame run between.
                m.OpenWebBrowser();
                Assert.False(m.webBrowserIsOpen);
            }
            finally { web.Dispose(); }
        });
    }
}

internal static class BrowserWindowSettings
{
    /// <summary>A first start in VR mode with this home page, the browser's help and the news already seen.</summary>
    public static void WriteVrSettings(AppRun app, string home)
    {
        // The folder may not exist before the app's first start, and writing the file would fail
        // without it.
        Directory.CreateDirectory(app.ConfigDir);
        // With two dollar signs single braces are plain JSON and only {{home}} is filled in. The
        // address goes in as it is, so it must hold no quote or backslash. An existing settings
        // file is replaced.
        File.WriteAllText(Path.Combine(app.ConfigDir, "settings.json"), $$"""
            { "vrmode": { "type": "string", "value": "vr" },
              "webviewHomePageUrl": { "type": "string", "value": "{{home}}" },
              "webbrowserfirstopen": { "type": "int", "value": 0 },
              "viewedUpdateInfo1700": { "type": "int", "value": 1 } }
            """);
    }
}
