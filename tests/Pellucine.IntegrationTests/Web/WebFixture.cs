/*
 * Gives the tests of the "web" collection one running browser view, a server that answers its
 * requests from memory, and a recorder of the view's events. The test's thread plays the main
 * thread: PumpUntil drains the queue the view was built with, and Answer, Open and Script wait
 * through it instead of blocking. Open empties the recorder before it asks for a page, so what a
 * test reads afterwards comes from that load on. The server's page tables and request list are
 * each used under a lock, as requests are served asynchronously.
 */
using System.Diagnostics;
using System.Net.Sockets;
using System.Text;
using Pellucine.Engine;
using Pellucine.IntegrationTests.Peers;
using Pellucine.Platform.Web;
using Xunit;

namespace Pellucine.IntegrationTests.Web;

/// <summary>
/// xUnit builds one WebFixture for the collection and runs its tests one after another, which they
/// need because they share one browser, one queue and one recorder.
/// </summary>
[CollectionDefinition("web")]
public sealed class WebCollection : ICollectionFixture<WebFixture>;

/// <summary>One browser for the web tests, pages served on loopback, and a pump that plays the main thread.</summary>
public sealed class WebFixture : IDisposable
{
    public WebFixture()
    {
        Dir = Directory.CreateTempSubdirectory("pellucine-web-").FullName;
        Pages = new PageServer();
        // The recorder subscribes before Initialize is called, so the events of the start are
        // recorded too.
        View = new RecordingWebView(new ChromiumWebView(Queue, new WebViewOptions { ProfileFolder = Path.Combine(Dir, "cache", "browser-profile") }));
        View.View.Initialize();
        if (!PumpUntil(() => View.View.IsInitialized, 60)) throw new InvalidOperationException("the browser did not start: " + View.View.ErrorMessage);
    }

    public string Dir { get; }
    public MainThreadQueue Queue { get; } = new();
    public PageServer Pages { get; }
    public RecordingWebView View { get; }
    public ChromiumWebView Browser => View.View;

    /// <summary>
    /// Drains before it asks, so work already queued counts even when the time is zero. A timeout
    /// gives false rather than a throw, and the caller words the failure.
    /// </summary>
    public bool PumpUntil(Func<bool> done, double seconds = 20)
    {
        var sw = Stopwatch.StartNew();
        while (true)
        {
            Queue.Drain();
            if (done()) return true;
            if (sw.Elapsed.TotalSeconds > seconds) return false;
            Thread.Sleep(10);
        }
    }

    /// <summary>Waits for a task that completes on the main thread.</summary>
    public T Answer<T>(Task<T> task)
    {
        // Reading Result first would block the thread that has to drain the queue, and the task
        // could never complete. A failed task counts as completed too; its exception then comes
        // out of Result.
        Assert.True(PumpUntil(() => task.IsCompleted), "no answer");
        return task.Result;
    }

    /// <summary>Loads a page and waits until it has finished loading and shows its address.</summary>
    public void Open(string url)
    {
        // Without the clearing, a Finished left from the load before would end the wait at once
        // when the same address is opened again.
        View.Clear();
        Browser.LoadUrl(url);
        Assert.True(PumpUntil(() => View.Progress.Contains(WebLoadProgress.Finished) && Browser.Url == url), $"{url} did not load; url is {Browser.Url}");
    }

    public string Script(string js) => Answer(Browser.ExecuteScriptAsync(js));

    public void Dispose()
    {
        // The browser goes before its server and before the folder that holds its profile. A
        // folder that can't be deleted does not fail the tests.
        View.View.Dispose();
        Pages.Dispose();
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }
}

/// <summary>A web view with every event it raised, in order.</summary>
public sealed class RecordingWebView
{
    public RecordingWebView(ChromiumWebView view)
    {
        View = view;
        view.Initialized += () => Events.Add("Initialized");
        view.UrlChanged += u => Events.Add("Url " + u);
        view.TitleChanged += t => Events.Add("Title " + t);
        view.LoadProgressChanged += p => { Events.Add("Progress " + p); Progress.Add(p); };
        view.FocusedInputFieldChanged += k => { Events.Add("Focus " + k); Focus.Add(k); };
    }

    public ChromiumWebView View { get; }
    public List<string> Events { get; } = new();
    public List<WebLoadProgress> Progress { get; } = new();
    public List<WebInputFieldKind> Focus { get; } = new();
    public void Clear() { Events.Clear(); Progress.Clear(); Focus.Clear(); }
}

/// <summary>Serves pages from memory on 127.0.0.1 and records each request's target (path and query) and user agent.</summary>
public sealed class PageServer : LoopbackServer
{
    /// <summary>
    /// Both tables are guarded by the lock on _pages, so a page and its delay are set and read
    /// together.
    /// </summary>
    private readonly Dictionary<string, (string Type, byte[] Body)> _pages = new();
    private readonly Dictionary<string, TimeSpan> _delays = new();

    public PageServer() => Start();

    public List<(string Path, string UserAgent)> Requests { get; } = new();

    /// <summary>Serves the HTML at the path and answers its address.</summary>
    public string Add(string path, string html, string type = "text/html; charset=utf-8", TimeSpan delay = default)
    {
        lock (_pages)
        {
            // "a.html" and "/a.html" give the same key, "/a.html"; adding a path again replaces
            // its page and its delay.
            _pages["/" + path.TrimStart('/')] = (type, Encoding.UTF8.GetBytes(html));
            _delays["/" + path.TrimStart('/')] = delay;
        }
        return $"http://127.0.0.1:{Port}/{path.TrimStart('/')}";
    }

    /// <summary>
    /// Answers requests on one connection in turn until the client closes it or an empty line
    /// stands where a request should.
    /// </summary>
    protected override async Task Serve(NetworkStream stream)
    {
        var reader = new StreamReader(stream, Encoding.ASCII);
        while (true)
        {
            var request = await reader.ReadLineAsync(Stopping);
            if (string.IsNullOrEmpty(request)) return;
            string agent = "", line;
            // The end of the stream is read as an empty line, so a connection cut within the
            // headers ends this loop as well.
            while (!string.IsNullOrEmpty(line = await reader.ReadLineAsync(Stopping) ?? ""))
                if (line.StartsWith("User-Agent:", StringComparison.OrdinalIgnoreCase)) agent = line[11..].Trim();
            // "GET /a.html?x=1 HTTP/1.1" gives the target "/a.html?x=1", which is recorded, and
            // the path "/a.html", which is looked up.
            var target = request.Split(' ') is { Length: > 1 } p ? p[1] : "/";
            var path = target.Split('?')[0];
            lock (Requests) Requests.Add((target, agent));
            (string Type, byte[] Body) page;
            bool found;
            TimeSpan delay;
            lock (_pages) { found = _pages.TryGetValue(path, out page); _delays.TryGetValue(path, out delay); }
            // Waits outside the lock, so a slow page holds up neither Add nor other connections.
            if (delay > TimeSpan.Zero) await Task.Delay(delay, Stopping);
            if (!found) page = ("text/plain", "not here"u8.ToArray());
            // The length counts bytes, not characters, and tells the browser where the body ends
            // on a connection that stays open. With no-store a page opened again is requested
            // again.
            var head = $"HTTP/1.1 {(found ? "200 OK" : "404 Not Found")}\r\nContent-Type: {page.Type}\r\nContent-Length: {page.Body.Length}\r\nCache-Control: no-store\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), Stopping);
            await stream.WriteAsync(page.Body, Stopping);
        }
    }
}
