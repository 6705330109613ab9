using Pellucine.IntegrationTests.App;
using Pellucine.IntegrationTests.Host;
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
        Directory.CreateDirectory(_app.ConfigDir);
        File.WriteAllText(Path.Combine(_app.ConfigDir, "settings.json"), $$"""
            { "vrmode": { "type": "string", "value": "vr" },
              "webviewHomePageUrl": { "type": "string", "value": "{{start}}" },
              "webbrowserfirstopen": { "type": "int", "value": 0 },
              "viewedUpdateInfo1700": { "type": "int", "value": 1 } }
            """);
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
        Assert.True(code == 0, errors);

        var (w, h, pixel) = Png.Read(Path.Combine(_app.Dir, "start.png"));
        // The start page's link colour fills the middle of the screen in the left eye's half.
        var (r, g, b) = pixel(w / 4, (int)(h * 0.48));
        Assert.True(r > 180 && g < 120 && b < 120, $"no page on the screen: ({r}, {g}, {b})");

        Assert.True(Seen("/muted") > 0, "the page's video did not follow the app's mute");
        var typing = _app.State("typing.json");
        Assert.EndsWith("/form.html", typing.GetProperty("WebViewCurrentUrl").GetString());
        Assert.Equal("browser", typing.GetProperty("kbFocus").GetString());
        Assert.True(typing.GetProperty("WebViewKeyboardIsOpen").GetBoolean());
        // The field got the pasted address less its last character, and Enter sent it.
        var sent = Uri.UnescapeDataString(_pages.Requests.Last(r => r.Path.StartsWith("/sent", StringComparison.Ordinal)).Path);
        Assert.EndsWith("/form.htm", sent);

        Assert.False(_app.State("closed.json").GetProperty("webBrowserIsOpen").GetBoolean());
        var reopened = _app.State("reopened.json");
        Assert.True(reopened.GetProperty("webBrowserIsOpen").GetBoolean());
        Assert.Contains("/sent", reopened.GetProperty("WebViewCurrentUrl").GetString());
        // The same page came back without being loaded again.
        Assert.Equal(1, Seen("/sent"));
    }
}
