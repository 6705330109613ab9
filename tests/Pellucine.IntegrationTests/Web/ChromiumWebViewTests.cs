using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Runtime.Versioning;
using Pellucine.Engine;
using Pellucine.Platform.Web;
using Xunit;

namespace Pellucine.IntegrationTests.Web;

[Collection("web")]
public sealed class ChromiumWebViewTests
{
    // Four quarters: a red block top left, a green link top right, a text field bottom left, a blue block bottom right.
    private const string Quarters = """
        <!doctype html><title>Page Q</title>
        <style>html,body{margin:0;height:100%;overflow:hidden} div,a,input{position:absolute;width:50%;height:50%;margin:0;border:0;padding:0;box-sizing:border-box}
        #red{left:0;top:0;background:#f00} #link{left:50%;top:0;background:#0f0} #field{left:0;top:50%;background:#fff;font-size:40px} #blue{left:50%;top:50%;background:#00f}</style>
        <div id=red></div><a id=link href="b.html">to b</a><input id=field><div id=blue></div>
        """;

    private readonly WebFixture _fx;
    public ChromiumWebViewTests(WebFixture fx) { _fx = fx; }
    private ChromiumWebView View => _fx.Browser;

    /// <summary>
    /// Each channel may be off by up to 39, and alpha is ignored. For a wanted 255, 216 passes and
    /// 215 does not, which leaves room for small colour shifts but keeps the page's quarters apart.
    /// </summary>
    private static bool Near((byte r, byte g, byte b, byte a) got, (int r, int g, int b) want) =>
        Math.Abs(got.r - want.r) < 40 && Math.Abs(got.g - want.g) < 40 && Math.Abs(got.b - want.b) < 40;

    /// <summary>
    /// Turns fractions into a pixel: on a 1000x563 texture, (0.25, 0.75) is pixel (250, 422). It
    /// answers false while the texture is 16 wide or less, so it can be polled before the first
    /// picture. Keep x and y below 1, as 1 would give an index past the last pixel.
    /// </summary>
    private bool PixelAt(float x, float y, (int r, int g, int b) want)
    {
        var t = View.Texture;
        return t.Width > 16 && Near(t.GetPixel((int)(x * t.Width), (int)(y * t.Height)), want);
    }

    [Fact]
    public void A_page_loads_and_draws_and_reports_progress_address_and_title_in_order()
    {
        // An address no other test loads, so that its address is news whichever test ran before.
        var url = _fx.Pages.Add("first-load.html", Quarters);
        _fx.Open(url);
        var events = _fx.View.Events;
        int At(string e) => events.IndexOf(e);
        // The title may be told before the load's end; this load's "Finished" is the last one, after its address (a
        // late "Finished" of the fixture's previous page may come before).
        Assert.True(_fx.PumpUntil(() => events.Contains("Title Page Q") && At("Url " + url) >= 0 && events.LastIndexOf("Progress Finished") > At("Url " + url)),
            "no title, or no end of the load after its address");
        Assert.InRange(At("Progress Started"), 0, At("Url " + url));
        Assert.Contains("Title Page Q", events);

        Assert.True(_fx.PumpUntil(() => PixelAt(0.25f, 0.25f, (255, 0, 0)) && PixelAt(0.75f, 0.75f, (0, 0, 255))), "the page was not drawn");
        Assert.Equal((1000, 563), (View.Texture.Width, View.Texture.Height));
        Assert.True(PixelAt(0.75f, 0.25f, (0, 255, 0)));
    }

    [Fact]
    public void A_click_follows_a_link_and_history_steps_back_and_forward()
    {
        var a = _fx.Pages.Add("a.html", Quarters);
        var b = _fx.Pages.Add("b.html", "<title>Page B</title><body style='background:#ff0'>b</body>");
        _fx.Open(a);
        View.Click(0.75f, 0.25f);
        Assert.True(_fx.PumpUntil(() => View.Url == b && View.Title == "Page B"), "the link was not followed");
        Assert.True(_fx.Answer(View.CanGoBackAsync()));
        Assert.False(_fx.Answer(View.CanGoForwardAsync()));

        View.GoBack();
        Assert.True(_fx.PumpUntil(() => View.Url == a), "not back");
        Assert.True(_fx.Answer(View.CanGoForwardAsync()));
        View.GoForward();
        Assert.True(_fx.PumpUntil(() => View.Url == b), "not forward");
        View.Reload();
        _fx.View.Clear();
        Assert.True(_fx.PumpUntil(() => _fx.View.Progress.Contains(WebLoadProgress.Finished)), "no reload");

        // A place within the page, asked for or followed by the page's own link, is the page's new address; the move
        // asked for ends as a load does (no new document comes, nor its load).
        _fx.View.Clear();
        View.LoadUrl(b + "#end");
        Assert.True(_fx.PumpUntil(() => View.Url == b + "#end"), $"the place within the page is not its address: {View.Url}");
        Assert.True(_fx.PumpUntil(() => _fx.View.Progress.LastOrDefault() == WebLoadProgress.Finished), "the move within the page did not end: " + string.Join(", ", _fx.View.Progress));
        _fx.Script("location.hash = 'top'");
        Assert.True(_fx.PumpUntil(() => View.Url == b + "#top"), $"the page's own move is not its address: {View.Url}");
    }

    [Fact]
    public void A_click_on_a_field_focuses_it_and_keys_by_name_type_into_it()
    {
        _fx.Open(_fx.Pages.Add("a.html", Quarters));
        View.Click(0.25f, 0.75f);
        Assert.True(_fx.PumpUntil(() => _fx.View.Focus.Contains(WebInputFieldKind.Text)), "no focus report");
        foreach (var key in new[] { "h", "i", "x", "Backspace", " ", "Ü", "!", "ArrowLeft", "ArrowLeft", "Delete" })
            View.SendKey(key);
        View.Paste("+p");
        Assert.Equal("hi +p!", _fx.Script("document.getElementById('field').value"));

        _fx.Script("document.getElementById('field').setSelectionRange(0, 2)");
        Assert.Equal("hi", _fx.Answer(View.CopySelectionAsync()));

        // Shortcuts: Control+a selects all, Shift with an arrow extends the selection, Control+Backspace takes a word.
        View.SendKey("Control+a");
        Assert.Equal("hi +p!", _fx.Answer(View.CopySelectionAsync()));
        View.SendKey("End");
        View.SendKey("Shift+ArrowLeft");
        View.SendKey("Shift+ArrowLeft");
        Assert.Equal("p!", _fx.Answer(View.CopySelectionAsync()));
        View.SendKey("End");
        View.SendKey("Control+Backspace");
        Assert.Equal("hi +p", _fx.Script("document.getElementById('field').value"));
        View.SendKey("Control+z");
        Assert.Equal("hi +p!", _fx.Script("document.getElementById('field').value"));

        // A click that must not take the focus leaves the field focused; a plain click elsewhere ends it.
        _fx.View.Clear();
        View.Click(0.25f, 0.25f, preventStealingFocus: true);
        Assert.Equal("field", _fx.Script("document.activeElement.id"));
        View.Click(0.25f, 0.25f);
        Assert.True(_fx.PumpUntil(() => _fx.View.Focus.Contains(WebInputFieldKind.None)), "no end of focus");
        Assert.DoesNotContain(WebInputFieldKind.Text, _fx.View.Focus);
    }

    /// <summary>
    /// The click and the key are sent straight after LoadUrl, with no pumping between, so they have
    /// to be held and then delivered in that order: the key reaches the field only if the click has
    /// focused it.
    /// </summary>
    [Fact]
    public void A_click_sent_with_the_load_waits_for_the_new_pages_first_picture()
    {
        // The stylesheet holds the page's first paint back; the browser drops input until then.
        _fx.Pages.Add("slow.css", "#field{background:#ff0}", "text/css", TimeSpan.FromSeconds(1.5));
        // Putting the stylesheet link into the head is what delays the first paint, by the 1.5 s
        // its answer takes.
        var url = _fx.Pages.Add("slow.html", Quarters.Replace("<title>", "<link rel=stylesheet href=slow.css><title>", StringComparison.Ordinal));
        _fx.Open(_fx.Pages.Add("a.html", Quarters));
        _fx.View.Clear();
        View.LoadUrl(url);
        View.Click(0.25f, 0.75f);
        View.SendKey("k");
        Assert.True(_fx.PumpUntil(() => _fx.View.Focus.Contains(WebInputFieldKind.Text)), "the click was lost");
        // Reads id and value together: "field k" shows that the focus and the letter both arrived
        // in the page now loaded.
        Assert.Equal("field k", _fx.Script("document.activeElement.id + ' ' + document.activeElement.value"));
        // The load ends here, so no late report of it reaches the next test.
        Assert.True(_fx.PumpUntil(() => _fx.View.Progress.Contains(WebLoadProgress.Finished)), "the slow page did not finish");
    }

    /// <summary>
    /// Covers the ways a result becomes text: a number is written out, a string comes without
    /// quotes, a promise is waited for and an object becomes JSON. Both undefined and a thrown
    /// error give empty text, so a caller cannot tell these two apart by the answer.
    /// </summary>
    [Fact]
    public void Scripts_answer_their_value_as_text()
    {
        _fx.Open(_fx.Pages.Add("a.html", Quarters));
        Assert.Equal("3", _fx.Script("1 + 2"));
        Assert.Equal("Page Q", _fx.Script("document.title"));
        Assert.Equal("done", _fx.Script("new Promise(r => setTimeout(() => r('done'), 50))"));
        Assert.Equal("{\"a\":1}", _fx.Script("({a: 1})"));
        Assert.Equal("", _fx.Script("undefined"));
        Assert.Equal("", _fx.Script("throw new Error('no')"));
    }

    [Fact]
    public void Addresses_that_cannot_load_report_a_failure_and_are_shown_as_asked_and_the_log_masks_them()
    {
        var a = _fx.Pages.Add("a.html", Quarters);
        _fx.Open(a);
        _fx.View.Clear();
        View.LoadUrl("not an address");
        Assert.True(_fx.PumpUntil(() => _fx.View.Progress.Contains(WebLoadProgress.Failed)), "no failure for a text that is no address");
        Assert.Equal(a, View.Url);
        Assert.Equal("it is not a web address", View.LoadError);

        // A host typed without a scheme is loaded as a browser's address bar loads it.
        var b = _fx.Pages.Add("b.html", "<title>Page B</title><body style='background:#ff0'>b</body>");
        _fx.View.Clear();
        View.LoadUrl(b["http://".Length..]);
        Assert.True(_fx.PumpUntil(() => View.Url == b && View.Title == "Page B"), $"{b} without its scheme did not load: {View.Url}");

        var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        var nobody = $"http://bob:hunter2@127.0.0.1:{((IPEndPoint)closed.LocalEndpoint).Port}/x?token=T0K3N&api_key=K3Y";
        closed.Stop();
        var lines = new List<string>();
        Action<LogLevel, string> sink = (_, text) => { lock (lines) lines.Add(text); };
        Log.AddSink(sink);
        try
        {
            _fx.View.Clear();
            View.LoadUrl(nobody);
            Assert.True(_fx.PumpUntil(() => _fx.View.Progress.Contains(WebLoadProgress.Failed) && View.Url == nobody), $"no failure shown for {nobody}: {View.Url}");
            Assert.Single(_fx.View.Progress, p => p == WebLoadProgress.Failed);
            Assert.Equal("the server could not be reached", View.LoadError);

            // A load replaced by the next one (a server that takes the connection and never answers) is no failure.
            var silent = new TcpListener(IPAddress.Loopback, 0);
            silent.Start();
            try
            {
                _fx.View.Clear();
                View.LoadUrl($"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}/slow");
                Thread.Sleep(300);
                View.LoadUrl(b);
                Assert.True(_fx.PumpUntil(() => View.Url == b && _fx.View.Progress.Contains(WebLoadProgress.Finished)), $"{b} did not load: {View.Url}");
                Assert.DoesNotContain(WebLoadProgress.Failed, _fx.View.Progress);
            }
            finally { silent.Stop(); }
        }
        finally { Log.RemoveSink(sink); }
        lock (lines)
        {
            Assert.Contains(lines, l => l.StartsWith("web view: load failed: http://***@127.0.0.1:", StringComparison.Ordinal) && l.Contains("token=***&api_key=***"));
            Assert.DoesNotContain(lines, l => l.Contains("hunter2") || l.Contains("T0K3N") || l.Contains("K3Y"));
        }
    }

    [Fact]
    public void The_resolution_sets_the_page_size()
    {
        _fx.Open(_fx.Pages.Add("a.html", Quarters));
        try
        {
            View.Resolution = 0.5f;
            // Half of 1000x563 is 500x281.5, and the height is expected as 282.
            Assert.True(_fx.PumpUntil(() => View.Texture.Width == 500 && View.Texture.Height == 282), $"size {View.Texture.Width}x{View.Texture.Height}");
            // The page itself must be laid out 500 wide; a picture merely scaled down would still
            // answer 1000 here.
            Assert.Equal("500", _fx.Script("window.innerWidth"));
            // A click lands on the same place of the page at any size.
            View.Click(0.25f, 0.75f);
            Assert.True(_fx.PumpUntil(() => _fx.Script("document.activeElement.id") == "field"));
        }
        finally { View.Resolution = 1; }
        // Waits for the full size to be back, so the next test does not start on a small texture.
        Assert.True(_fx.PumpUntil(() => View.Texture.Width == 1000));
    }

    [Fact]
    public void The_user_agent_is_the_browsers_own_mobile_or_desktop_one_or_a_given_string()
    {
        var url = _fx.Pages.Add("ua.html", "<title>ua</title>");
        try
        {
            // The page is opened again after each change, and both the script and the request are
            // read from that new load.
            View.SetUserAgent(true);
            _fx.Open(url);
            var mobile = _fx.Script("navigator.userAgent");
            Assert.Contains("Mobile", mobile);
            Assert.DoesNotContain("Headless", mobile);
            // The header sent to the server has to match what scripts see. The page is requested
            // several times in this test, hence the last request, and the list is locked while it
            // is read.
            lock (_fx.Pages.Requests) Assert.Equal(mobile, _fx.Pages.Requests.Last(r => r.Path == "/ua.html").UserAgent);

            View.SetUserAgent("Mozilla/5.0 (Macintosh; Intel Mac OS X 10.15; rv:89.0) Gecko/20100101 Firefox/89.0");
            _fx.Open(url);
            Assert.EndsWith("Firefox/89.0", _fx.Script("navigator.userAgent"));
        }
        finally { View.SetUserAgent(false); }
        _fx.Open(url);
        var desktop = _fx.Script("navigator.userAgent");
        Assert.Contains("Linux x86_64", desktop);
        Assert.DoesNotContain("Headless", desktop);
        Assert.Equal(desktop, _fx.Answer(Task.FromResult(View.UserAgent)));
    }

    /// <summary>
    /// The page writes down the id of each element the pointer enters. Its script sits in the head,
    /// so it waits for DOMContentLoaded before it looks for the elements.
    /// </summary>
    [Fact]
    public void Hover_moves_reach_the_page_only_while_hovering_is_on()
    {
        _fx.Open(_fx.Pages.Add("hover.html", Quarters.Replace("</style>", "</style><script>addEventListener('DOMContentLoaded', () => { window.over = ''; for (const e of document.querySelectorAll('div,a,input')) e.addEventListener('mouseover', () => window.over += e.id + ','); });</script>")));
        try
        {
            View.HoveringEnabled = false;
            // Goes to the blue block while hovering is off, so "blue" in the page's list would
            // mean that the move got through.
            View.MovePointer(0.75f, 0.75f);
            View.HoveringEnabled = true;
            // Twenty quick moves from x 0.100 to 0.119 all stay in the red block. The last move,
            // onto the link, must still arrive after them, so the list ends with "link,", for
            // example "red,link,".
            for (int i = 0; i < 20; i++) View.MovePointer(0.1f + i * 0.001f, 0.1f);
            View.MovePointer(0.75f, 0.25f);
            Assert.True(_fx.PumpUntil(() => _fx.Script("window.over").EndsWith("link,", StringComparison.Ordinal)), "no hover: " + _fx.Script("window.over"));
            Assert.DoesNotContain("blue", _fx.Script("window.over"));
        }
        finally { View.HoveringEnabled = true; }
    }

    [Fact]
    public void Pausing_stops_the_pictures_until_the_view_resumes()
    {
        // An animated page with a looping sound made in the page: 1 s of 8 kHz silence as a WAV file, started by a click.
        _fx.Open(_fx.Pages.Add("spin.html", """
            <style>@keyframes s{from{background:#f00}to{background:#00f}} body{animation:s .2s infinite alternate}</style>
            <script>
              const n = 8000, b = new DataView(new ArrayBuffer(44 + n));
              [..."RIFF"].forEach((c, i) => b.setUint8(i, c.charCodeAt(0))); b.setUint32(4, 36 + n, true);
              [..."WAVEfmt "].forEach((c, i) => b.setUint8(8 + i, c.charCodeAt(0)));
              b.setUint32(16, 16, true); b.setUint16(20, 1, true); b.setUint16(22, 1, true); b.setUint32(24, 8000, true);
              b.setUint32(28, 8000, true); b.setUint16(32, 1, true); b.setUint16(34, 8, true);
              [..."data"].forEach((c, i) => b.setUint8(36 + i, c.charCodeAt(0))); b.setUint32(40, n, true);
              for (let i = 0; i < n; i++) b.setUint8(44 + i, 128);
              const a = new Audio(URL.createObjectURL(new Blob([b], {type: 'audio/wav'})));
              a.loop = true; window.sound = a; document.documentElement.append(a);
              addEventListener('click', () => a.play());
            </script>
            """));
        View.Click(0.5f, 0.5f); // pages may start sound only after the user acted
        Assert.True(_fx.PumpUntil(() => View.FramesDecoded > 3 && _fx.Script("window.sound.paused") == "false"), "no pictures or no sound");
        try
        {
            View.Pause();
            Assert.True(View.IsPaused);
            Assert.Equal("true", _fx.Script("window.sound.paused"));
            // A wait that never succeeds is just a pause with pumping. This one lets pictures
            // already under way arrive before the count is taken.
            _fx.PumpUntil(() => false, 0.3);
            var frames = View.FramesDecoded;
            // The colour changes without end in steps of 0.2 s, so a page still drawing would
            // raise the count within this second.
            _fx.PumpUntil(() => false, 1);
            Assert.Equal(frames, View.FramesDecoded);
        }
        finally { View.Resume(); }
        // Counted from after Resume, so pictures from before the pause cannot satisfy the wait.
        // The sound must play again without a new click.
        var resumed = View.FramesDecoded;
        Assert.True(_fx.PumpUntil(() => View.FramesDecoded > resumed + 3), "no pictures after resuming");
        Assert.Equal("false", _fx.Script("window.sound.paused"));
    }

    [Fact]
    public void Clearing_the_data_removes_cookies_and_site_storage()
    {
        var url = _fx.Pages.Add("store.html", "<title>store</title>");
        _fx.Open(url);
        // With max-age the cookie is a stored one, not one for the session. The closing 1 gives
        // the script a plain value to answer.
        _fx.Script("document.cookie = 'k=v; max-age=3600'; localStorage.setItem('k', 'v'); 1");
        // Shows that the cookie was really set, without which its absence at the end would prove
        // nothing.
        Assert.Contains("k=v", _fx.Script("document.cookie"));
        View.ClearAllData();
        _fx.Open(url);
        Assert.Equal("", _fx.Script("document.cookie"));
        // getItem gives null for a missing key, which arrives here as empty text.
        Assert.Equal("", _fx.Script("localStorage.getItem('k')"));
    }

    [Fact]
    public void New_windows_open_in_the_view_and_page_dialogs_never_block_it()
    {
        var b = _fx.Pages.Add("b.html", "<title>Page B</title>");
        // alert and confirm run while the page loads, and the test never answers them, so the view
        // has to get past them itself. The link now asks for a new window through its target.
        var a = _fx.Pages.Add("popup.html", Quarters.Replace("href=\"b.html\"", "href=\"b.html\" target=\"_blank\"") + "<script>alert('hello'); confirm('sure?')</script>");
        _fx.Open(a);
        Assert.True(_fx.PumpUntil(() => View.Title == "Page Q"), "the page stayed behind its dialog");
        View.Click(0.75f, 0.25f);
        Assert.True(_fx.PumpUntil(() => View.Url == b), "the new window did not open in the view: " + View.Url);
    }

    [Fact]
    public void The_microphone_and_protected_media_follow_their_switches()
    {
        var url = _fx.Pages.Add("media.html", "<title>media</title>");
        // Both scripts end in a plain word. In Keys the second handler turns a refusal into "no";
        // a rejected promise would not say that so clearly.
        const string Mic = "navigator.permissions.query({name: 'microphone'}).then(p => p.state)";
        const string Keys = "navigator.requestMediaKeySystemAccess('org.w3.clearkey', [{initDataTypes: ['cenc'], videoCapabilities: [{contentType: 'video/mp4; codecs=\"avc1.42E01E\"'}]}]).then(() => 'yes', () => 'no')";
        _fx.Open(url);
        Assert.Equal("denied", _fx.Script(Mic));
        try
        {
            // A switch is set first and the page opened after it, so the answer comes from a page
            // loaded under the new setting.
            View.MicrophoneEnabled = true;
            _fx.Open(url);
            Assert.Equal("granted", _fx.Script(Mic));

            View.DrmEnabled = false;
            _fx.Open(url);
            Assert.Equal("no", _fx.Script(Keys));
        }
        finally { View.MicrophoneEnabled = false; View.DrmEnabled = true; }
        // Shows that switching back works too: the microphone is refused again and the key system
        // is available.
        _fx.Open(url);
        Assert.Equal("denied", _fx.Script(Mic));
        Assert.Equal("yes", _fx.Script(Keys));
    }
}

/// <summary>Starting and ending a browser of its own.</summary>
[SupportedOSPlatform("linux")]
public sealed class ChromiumWebViewLifetimeTests
{
    [Fact]
    public void A_browser_ended_under_the_view_is_reported_and_the_next_start_brings_a_page_back()
    {
        using var pages = new PageServer();
        var a = pages.Add("a.html", "<title>Page A</title><body style='background:#f00'>a</body>");
        var b = pages.Add("b.html", "<title>Page B</title><body style='background:#ff0'>b</body>");
        var dir = Directory.CreateTempSubdirectory("pellucine-web-").FullName;
        var q = new MainThreadQueue();
        var view = new ChromiumWebView(q, new WebViewOptions { ProfileFolder = Path.Combine(dir, "cache", "browser-profile") });
        try
        {
            var stops = new List<string>();
            int started = 0;
            view.Stopped += why => stops.Add(why);
            view.Initialized += () => started++;
            view.InitialUrl = a;
            view.Initialize();
            Assert.True(PumpUntil(q, () => view.Url == a && view.Texture.Width > 16), $"the first page did not load: '{view.ErrorMessage}', at '{view.Url}', {view.Texture.Width} px wide");
            int first = view.ProcessId;

            Process.GetProcessById(first).Kill(entireProcessTree: true);
            Assert.True(PumpUntil(q, () => stops.Count == 1), "the stop was not reported");
            Assert.False(view.IsInitialized);
            Assert.Equal("the browser stopped", view.ErrorMessage);
            view.Initialize(); // twice: one start
            view.LoadUrl(b);
            view.Initialize();
            Assert.True(PumpUntil(q, () => view.IsInitialized && view.Url == b && view.Title == "Page B"), "the browser did not come back: " + view.ErrorMessage);
            Assert.Equal(2, started);
            Assert.NotEqual(first, view.ProcessId);
            Assert.Single(stops);
            var drawn = view.FramesDecoded;
            Assert.True(PumpUntil(q, () => view.FramesDecoded > drawn || view.Texture.Width > 16), "no picture after the new start");
        }
        finally
        {
            view.Dispose();
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Answers each request with bytes that are no HTTP answer.</summary>
    private sealed class GarbageServer : Pellucine.IntegrationTests.Peers.LoopbackServer
    {
        private int _requests;
        public GarbageServer() => Start();
        public int Requests => Volatile.Read(ref _requests);
        protected override async Task Serve(NetworkStream stream)
        {
            var buffer = new byte[4096];
            if (await stream.ReadAsync(buffer, Stopping) == 0) return;
            Interlocked.Increment(ref _requests);
            await stream.WriteAsync("no answer of the web\r\n\r\n"u8.ToArray(), Stopping);
        }
    }

    [Fact]
    public void A_first_page_that_fails_is_asked_for_once_and_its_failure_told_once()
    {
        using var server = new GarbageServer();
        var dir = Directory.CreateTempSubdirectory("pellucine-web-").FullName;
        var q = new MainThreadQueue();
        var view = new ChromiumWebView(q, new WebViewOptions { ProfileFolder = Path.Combine(dir, "cache", "browser-profile") });
        try
        {
            var failures = 0;
            view.LoadProgressChanged += p => { if (p == WebLoadProgress.Failed) failures++; };
            view.InitialUrl = $"http://127.0.0.1:{server.Port}/home";
            view.Initialize();
            Assert.True(PumpUntil(q, () => failures > 0), "the failure was not told");
            // The browser's own page for a failed load would try again by itself, now and then.
            PumpUntil(q, () => false, 8);
            Assert.Equal(1, server.Requests);
            Assert.Equal(1, failures);
        }
        finally
        {
            view.Dispose();
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Drains the queue on the calling thread, so the view's handlers run there, between two checks
    /// of the condition. The condition is tested before the time limit, so one that already holds
    /// succeeds without waiting. On a timeout it returns false, leaving the message to the caller.
    /// </summary>
    private static bool PumpUntil(MainThreadQueue q, Func<bool> done, double seconds = 30)
    {
        var sw = Stopwatch.StartNew();
        while (!done())
        {
            if (sw.Elapsed.TotalSeconds > seconds) return false;
            q.Drain();
            Thread.Sleep(10);
        }
        return true;
    }

    [Fact]
    public void The_browser_talks_over_its_pipe_keeps_a_private_profile_and_ends_with_the_view()
    {
        var dir = Directory.CreateTempSubdirectory("pellucine-web-").FullName;
        try
        {
            var q = new MainThreadQueue();
            var profile = Path.Combine(dir, "cache", "browser-profile");
            var view = new ChromiumWebView(q, new WebViewOptions { ProfileFolder = profile });
            var seen = new List<string>();
            view.Initialized += () => seen.Add("Initialized");
            view.LoadProgressChanged += p => seen.Add(p.ToString());
            view.InitialUrl = "about:blank#start";
            view.Initialize();
            Assert.True(PumpUntil(q, () => view.IsInitialized), view.ErrorMessage);
            Assert.True(PumpUntil(q, () => view.Url == "about:blank#start"), "the initial address was not loaded: " + view.Url);
            Assert.Equal("Initialized", seen[0]);

            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(profile));
            var pid = view.ProcessId;
            var commandLine = File.ReadAllText($"/proc/{pid}/cmdline").Split('\0');
            Assert.Contains("--remote-debugging-pipe", commandLine);
            Assert.DoesNotContain(commandLine, a => a.StartsWith("--remote-debugging-port", StringComparison.Ordinal));
            Assert.Contains("--user-data-dir=" + profile, commandLine);

            view.Dispose();
            Assert.True(PumpUntil(q, () => !Directory.Exists($"/proc/{pid}") || File.ReadAllText($"/proc/{pid}/stat").Contains(") Z ", StringComparison.Ordinal), 30), "the browser outlived its view");
            // A view that is gone takes no more commands.
            view.LoadUrl("about:blank");
        }
        finally { try { Directory.Delete(dir, recursive: true); } catch (IOException) { } }
    }

    [Fact]
    public async Task A_missing_browser_program_fails_the_start_with_a_reason()
    {
        var q = new MainThreadQueue();
        using var view = new ChromiumWebView(q, new WebViewOptions { ProfileFolder = Path.Combine(Path.GetTempPath(), "unused-profile"), ExecutablePath = "/nonexistent/chromium" });
        string? why = null;
        view.InitializationFailed += w => why = w;
        view.Initialize();
        // Asked before the failure is known: the waiting question has to be answered with false
        // and not left open.
        var back = view.CanGoBackAsync();
        Assert.True(PumpUntil(q, () => why != null && back.IsCompleted), "no failure");
        Assert.Contains("no browser program", why);
        Assert.False(view.IsInitialized);
        // The pump above has already seen this task complete, so the await returns at once;
        // nothing would drain the queue while it waited.
        Assert.False(await back);
        Assert.Equal(why, view.ErrorMessage);
    }
}
