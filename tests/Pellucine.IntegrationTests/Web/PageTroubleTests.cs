using System.Diagnostics;
using System.Runtime.Versioning;
using Pellucine.Engine;
using Pellucine.Platform.Web;
using Xunit;

namespace Pellucine.IntegrationTests.Web;

/// <summary>
/// Pages that wreck their own renderer: a script that never ends, a flood of dialogs, a renderer killed under the
/// page. Each test has a browser of its own.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class PageTroubleTests : IDisposable
{
    private readonly PageServer _pages = new();
    private readonly MainThreadQueue _queue = new();
    private readonly string _dir = Directory.CreateTempSubdirectory("pellucine-web-").FullName;
    private readonly ChromiumWebView _view;
    private readonly List<WebPageTrouble> _trouble = new();
    private readonly List<string> _log = new();
    private readonly Action<LogLevel, string> _sink;
    private readonly string _a, _b;

    public PageTroubleTests()
    {
        _sink = (level, text) => { if (level >= LogLevel.Info && text.StartsWith("web view", StringComparison.Ordinal)) lock (_log) _log.Add(text); };
        Log.AddSink(_sink);
        _a = _pages.Add("a.html", """
            <!doctype html><title>Page A</title>
            <style>html,body{margin:0;height:100%;background:#f00} input{position:absolute;left:0;top:50%;width:100%;height:50%;font-size:40px}</style>
            <input id=field>
            """);
        _b = _pages.Add("b.html", "<!doctype html><title>Page B</title><body style='margin:0;height:100vh;background:#ff0'>b</body>");
        _view = new ChromiumWebView(_queue, new WebViewOptions
        {
            ProfileFolder = Path.Combine(_dir, "cache", "browser-profile"),
            PageAnswerWait = TimeSpan.FromSeconds(1.5),
        });
        _view.PageTrouble += t => _trouble.Add(t);
        _view.InitialUrl = _a;
        _view.Initialize();
        Assert.True(PumpUntil(() => _view.Url == _a && Shows(0xff, 0, 0)), $"the first page did not load: '{_view.ErrorMessage}'");
    }

    public void Dispose()
    {
        _view.Dispose();
        Log.RemoveSink(_sink);
        _pages.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private bool PumpUntil(Func<bool> done, double seconds = 30)
    {
        var sw = Stopwatch.StartNew();
        while (!done())
        {
            if (sw.Elapsed.TotalSeconds > seconds) return false;
            _queue.Drain();
            Thread.Sleep(10);
        }
        return true;
    }

    /// <summary>The page's picture is of this colour at its top left.</summary>
    private bool Shows(int r, int g, int b)
    {
        var t = _view.Texture;
        if (t.Width <= 16) return false;
        var p = t.GetPixel(t.Width / 4, t.Height / 4);
        return Math.Abs(p.r - r) < 40 && Math.Abs(p.g - g) < 40 && Math.Abs(p.b - b) < 40;
    }

    private string Script(string js)
    {
        var answer = _view.ExecuteScriptAsync(js);
        Assert.True(PumpUntil(() => answer.IsCompleted), "a question to the page was never answered");
        return answer.Result;
    }

    private void Open(string url, int r, int g, int b) =>
        Assert.True(PumpUntil(() => _view.Url == url && Shows(r, g, b)), $"{url} was not shown; the view is at {_view.Url}");

    public static TheoryData<string> PagesThatNeverAnswer => new()
    {
        "setTimeout(() => { for (;;) { } }, 300)",
        "setTimeout(() => { while (true) { alert('again') } }, 300)",
        "setTimeout(() => { while (!confirm('leave?')) { prompt('really?') } }, 300)",
    };

    [Theory]
    [MemberData(nameof(PagesThatNeverAnswer))]
    public void Leaving_a_page_that_never_answers_ends_it_and_loads_the_new_address_and_the_history_still_works(string script)
    {
        var stuck = _pages.Add("stuck.html", $"<!doctype html><title>Stuck</title><body style='margin:0;height:100vh;background:#00f'><script>{script}</script>");
        _view.LoadUrl(stuck);
        Open(stuck, 0, 0, 0xff);
        Thread.Sleep(500);

        // The app asks the page for things while it is stuck (the page volume's script): the answers come, empty.
        Assert.Equal("", Script("1 + 1"));
        // A click right behind the new address (in VR the gaze's dwell clicks the page the user looks at) never
        // brings the page that was left back.
        _view.LoadUrl(_b);
        _view.Click(0.5f, 0.5f);
        Open(_b, 0xff, 0xff, 0);
        Assert.Equal("Page B", Script("document.title"));
        Assert.Equal([WebPageTrouble.NotAnswering], _trouble);

        // Back to the stuck page, and back again from it.
        _view.GoBack();
        Open(stuck, 0, 0, 0xff);
        Thread.Sleep(500);
        _view.GoBack();
        _view.Click(0.5f, 0.5f);
        Open(_a, 0xff, 0, 0);
        Assert.Equal("Page A", Script("document.title"));
        // Found as the view leaves it: told that it was ended.
        Assert.Equal([WebPageTrouble.NotAnswering, WebPageTrouble.EndedNotAnswering], _trouble);
    }

    [Fact]
    public void A_page_whose_renderer_was_killed_is_told_once_and_loads_again_on_the_next_input()
    {
        foreach (var pid in Renderers(_view.ProcessId)) Process.GetProcessById(pid).Kill();
        Assert.True(PumpUntil(() => _trouble.Count > 0), "the renderer's end was not told");
        // Questions get their fallback, hover moves and scripts bring nothing back.
        Assert.Equal("", Script("document.title"));
        _view.MovePointer(0.5f, 0.5f);

        // The next click loads the page again (the click itself is dropped); then the page takes clicks and keys.
        _view.Click(0.5f, 0.75f);
        Assert.True(PumpUntil(() => Script("document.title") == "Page A"), "the page did not come back");
        Assert.True(PumpUntil(() => Shows(0xff, 0, 0)));
        var focus = new List<WebInputFieldKind>();
        _view.FocusedInputFieldChanged += k => focus.Add(k);
        _view.Click(0.5f, 0.75f);
        Assert.True(PumpUntil(() => focus.Contains(WebInputFieldKind.Text)), "the click on the field was not reported");
        _view.SendKey("o");
        _view.SendKey("k");
        Assert.Equal("ok", Script("document.getElementById('field').value"));

        Assert.Equal([WebPageTrouble.Crashed], _trouble);
        lock (_log)
        {
            Assert.DoesNotContain(_log, l => l.Contains("Exception", StringComparison.Ordinal) || l.Contains(" at ", StringComparison.Ordinal));
            // A few lines (the end, the reload; a spare renderer killed too may add its own), never a flood.
            var told = _log.Where(l => !l.StartsWith("web view: starting", StringComparison.Ordinal)).ToList();
            Assert.True(told.Count is >= 1 and <= 6, string.Join("\n", told));
        }
    }

    /// <summary>The renderer processes of the browser with this process id.</summary>
    private static List<int> Renderers(int browser)
    {
        var found = new List<int>();
        foreach (var dir in Directory.GetDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out var pid)) continue;
            try
            {
                if (!File.ReadAllText(Path.Combine(dir, "cmdline")).Contains("--type=renderer", StringComparison.Ordinal)) continue;
                for (int p = pid, i = 0; p > 1 && i < 8; i++)
                {
                    var stat = File.ReadAllText($"/proc/{p}/stat");
                    p = int.Parse(stat[(stat.LastIndexOf(')') + 2)..].Split(' ')[1]);
                    if (p == browser) { found.Add(pid); break; }
                }
            }
            catch (IOException) { }
        }
        return found;
    }
}
