using System.Text.Json;
using System.Threading.Channels;
using Pellucine.Engine;
using Pellucine.Platform.Jpeg;
using PuppeteerSharp;
using PuppeteerSharp.Input;

namespace Pellucine.Platform.Web;

/// <summary>
/// The web view over the system's Chromium, started headless on first use and driven through its debugging pipe
/// (no network port is opened). The page is sent as a stream of JPEG pictures, decoded with libjpeg-turbo into
/// <see cref="Texture"/>. Commands run one after another on a background worker in the order they were given; events
/// and answers are posted to the main-thread queue. A browser that stopped (<see cref="Stopped"/>) or could not start
/// is started again by the next <see cref="Initialize"/>, before the commands given after it. The browser ends with
/// <see cref="Dispose"/>, and by itself when this process ends, since its pipe closes then. Addresses in its log lines are masked.
/// </summary>
public sealed class ChromiumWebView : IWebView
{
    /// <summary>The name the page calls to report focus changes (see <see cref="FocusScript"/>).</summary>
    internal const string FocusBinding = "__pellucineFocusChanged";

    /// <summary>
    /// Reports every change of the focused element of the top document, with its kind; "none" once the document
    /// has loaded, so leaving a page also leaves its field.
    /// </summary>
    internal const string FocusScript = """
        (() => {
          if (window !== window.top) return;
          const kinds = ['text', 'search', 'email', 'url', 'tel', 'password', 'number', 'date', 'datetime-local', 'month', 'time', 'week'];
          const kindOf = e => {
            if (!e || e === document.body || e === document.documentElement) return 'none';
            if (e.tagName === 'IFRAME' || e.tagName === 'FRAME') return 'frame';
            if (e.isContentEditable || e.tagName === 'TEXTAREA') return 'text';
            if (e.tagName === 'INPUT') return kinds.includes((e.type || 'text').toLowerCase()) ? 'text' : 'none';
            return 'none';
          };
          let last;
          const report = () => {
            const e = document.activeElement, k = kindOf(e), key = k === 'none' ? null : e;
            if (last !== undefined && key === last) return;
            last = key;
            try { window.__pellucineFocusChanged(k); } catch (_) { }
          };
          addEventListener('focusin', report, true);
          addEventListener('focusout', () => setTimeout(report, 0), true);
          addEventListener('DOMContentLoaded', report);
        })();
        """;

    /// <summary>
    /// Nobody can see the page's dialogs, so the page answers its own as they would be answered (alerts taken as read,
    /// questions declined) without asking the browser: a page that floods dialogs is then only a busy page. Dialogs
    /// this misses (a frame's, a page leaving) are answered by <see cref="AnswerDialogAsync"/>.
    /// </summary>
    internal const string DialogScript = """
        (() => {
          window.alert = function alert() { };
          window.confirm = function confirm() { return false; };
          window.prompt = function prompt() { return null; };
        })();
        """;

    /// <summary>Refuses every protected-media key system while DRM is off.</summary>
    internal const string NoDrmScript = """
        (() => {
          if (navigator.requestMediaKeySystemAccess)
            navigator.requestMediaKeySystemAccess = () => Promise.reject(new DOMException('Protected media is turned off', 'NotSupportedError'));
        })();
        """;

    /// <summary>Key names sent as keys; anything else is typed as text.</summary>
    private static readonly HashSet<string> NamedKeys = new(StringComparer.Ordinal)
    {
        "Backspace", "Tab", "Enter", "Delete", "Escape", "Insert", "ArrowUp", "ArrowDown", "ArrowLeft", "ArrowRight",
        "Home", "End", "PageUp", "PageDown", "F1", "F2", "F3", "F4", "F5", "F6", "F7", "F8", "F9", "F10", "F11", "F12",
    };

    private readonly MainThreadQueue _main;
    private readonly WebViewOptions _options;
    private readonly Channel<Job> _work = Channel.CreateUnbounded<Job>(new UnboundedChannelOptions { SingleReader = true });
    private readonly TaskCompletionSource _initializedTask = new();
    private readonly object _frameGate = new();
    private readonly object _hoverGate = new();
    private readonly HashSet<string> _origins = new(StringComparer.Ordinal);
    private JpegDecoder? _decoder;
    private byte[] _spare = [];
    private IBrowser? _browser;
    private IPage? _page;
    private string _mainFrameId = "";
    private string _browserVersion = "";
    private string? _noDrmScriptId;
    private (float X, float Y)? _hoverTarget;
    private bool _hoverQueued;
    private int _workerStarted;
    private int _running;              // 1 from Initialize until the browser stops or fails to start
    private string? _startUrl;         // a start asked for: the worker makes it before its next command
    private Func<string>? _chosenUserAgent;
    private volatile bool _disposed;
    private volatile bool _streaming;
    private volatile bool _failedSinceStart;
    // Since the main frame last started loading: its document's load event came; it only moved within its document.
    private volatile bool _loadEventSinceStart, _movedWithinDocumentOnly;
    private volatile string _lastRequestedUrl = "";
    private volatile string _lastCommittedUrl = "";
    private int _width, _height;
    private float _resolution = 1;
    // The click gate: between the start of a navigation and the new document's first picture the browser drops
    // input (the page has no layout yet), so a click then waits for that picture.
    private readonly object _paintGate = new();
    private TaskCompletionSource _painted = Released();
    private bool _committed = true;
    private int _baseWidth, _baseHeight;

    /// <summary>
    /// Only checks and stores its settings; no browser starts until Initialize. Base sizes below 16
    /// are raised to 16.
    /// </summary>
    public ChromiumWebView(MainThreadQueue mainThread, WebViewOptions options)
    {
        _main = mainThread ?? throw new ArgumentNullException(nameof(mainThread));
        _options = options ?? throw new ArgumentNullException(nameof(options));
        _baseWidth = Math.Max(16, options.BaseWidth);
        _baseHeight = Math.Max(16, options.BaseHeight);
        (_width, _height) = ViewportFor(_baseWidth, _baseHeight, _resolution);
    }

    public TextureBuffer Texture { get; } = new(1, 1, "webview");
    public bool IsInitialized { get; private set; }
    public string ErrorMessage { get; private set; } = "";
    public string LoadError { get; private set; } = "";
    public string InitialUrl { get; set; } = "";
    public string Url { get; private set; } = "";
    public string Title { get; private set; } = "";
    public bool IsPaused { get; private set; }
    public bool HoveringEnabled { get; set; } = true;
    public WebDragMode DragMode { get; set; } = WebDragMode.DragToScroll;
    public bool NativeOnScreenKeyboardEnabled { get; set; }
    public string UserAgent { get; private set; } = "";
    /// <summary>Pictures decoded so far (for tests and the log).</summary>
    public long FramesDecoded => Interlocked.Read(ref _framesDecoded);
    private long _framesDecoded;
    /// <summary>The browser's process id once it runs, else 0.</summary>
    public int ProcessId { get; private set; }

    public event Action? Initialized;
    public event Action<string>? InitializationFailed;
    public event Action<string>? Stopped;
    public event Action<string>? UrlChanged;
    public event Action<string>? TitleChanged;
    public event Action<WebLoadProgress>? LoadProgressChanged;
    public event Action<WebInputFieldKind>? FocusedInputFieldChanged;
    public event Action<WebPageTrouble>? PageTrouble;

    /// <summary>The page size in pixels for a base size and a resolution factor.</summary>
    public static (int Width, int Height) ViewportFor(int baseWidth, int baseHeight, float resolution) =>
        (Math.Max(16, (int)MathF.Round(baseWidth * resolution)), Math.Max(16, (int)MathF.Round(baseHeight * resolution)));

    public void Initialize()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (Interlocked.CompareExchange(ref _running, 1, 0) != 0) return;
        Volatile.Write(ref _startUrl, InitialUrl);
        if (Interlocked.Exchange(ref _workerStarted, 1) == 0) _ = Task.Run(WorkAsync);
        // Wakes the worker, which starts the browser before anything given after this.
        _work.Writer.TryWrite(new Job(_ => Task.CompletedTask, JobKind.Command));
    }

    /// <summary>
    /// Completes after the Initialized handlers have run, even when one of them throws.
    /// </summary>
    public Task WaitUntilInitializedAsync() => _initializedTask.Task;

    // ---- commands -------------------------------------------------------------------------------------------------

    public void LoadUrl(string url)
    {
        url = WebAddress.ForLoading(url ?? "");
        int ticket = AskNewLoad();
        Enqueue(page => NavigateAsync(page, url, ticket), JobKind.Navigation);
    }

    public void Reload() => Enqueue(page => page.Client.SendAsync("Page.reload", new Dictionary<string, object?>()), JobKind.Navigation);
    public void StopLoading()
    {
        AskNewLoad();
        Enqueue(async page =>
        {
            await TrySendAsync(page, "Page.stopLoading", new()).ConfigureAwait(false);
            // A load stopped before its document came leaves a renderer that ended as it was: the next input loads it again.
            if (_rendererGone) _reloadingGonePage = false;
        });
    }
    public void GoBack() => Enqueue(page => StepHistoryAsync(page, -1), JobKind.Navigation);
    public void GoForward() => Enqueue(page => StepHistoryAsync(page, +1), JobKind.Navigation);
    // The history is the browser's own: it is read even while the page does not answer.
    public Task<bool> CanGoBackAsync() => Ask(page => CanStepAsync(page, -1), false, JobKind.Command);
    public Task<bool> CanGoForwardAsync() => Ask(page => CanStepAsync(page, +1), false, JobKind.Command);

    /// <summary>
    /// Strings come back as they are and other values as JSON text: a script yielding 'a' gives a,
    /// one yielding [1, 2] gives [1,2]. Null, undefined, a thrown error or a failed call give an
    /// empty string. A promise is awaited inside the job, so later commands wait until it settles.
    /// </summary>
    public Task<string> ExecuteScriptAsync(string script) => Ask(async page =>
    {
        var answer = await page.Client.SendAsync("Runtime.evaluate", new Dictionary<string, object?>
        {
            ["expression"] = script ?? "",
            ["returnByValue"] = true,
            ["awaitPromise"] = true,
        }).ConfigureAwait(false);
        // A script that throws still gets a normal answer; only the exceptionDetails entry shows
        // it.
        if (answer is not { } a || a.TryGetProperty("exceptionDetails", out _)) return "";
        return a.TryGetProperty("result", out var r) && r.TryGetProperty("value", out var v) ? ResultText(v) : "";
    }, "");

    public void Click(float x, float y, bool preventStealingFocus = false)
    {
        EnqueueInput(async page =>
        {
            await WaitForFirstPictureAsync().ConfigureAwait(false);
            var (px, py) = ToPixels(x, y);
            if (preventStealingFocus)
                await page.EvaluateFunctionAsync("(x, y) => { const e = document.elementFromPoint(x, y); if (e) e.click(); }", px, py).ConfigureAwait(false);
            else
                await page.Mouse.ClickAsync(px, py).ConfigureAwait(false);
        });
    }

    public void MovePointer(float x, float y)
    {
        if (!HoveringEnabled) return;
        lock (_hoverGate)
        {
            // Only the latest point matters: moves that come faster than the browser takes them are merged.
            _hoverTarget = (x, y);
            if (_hoverQueued) return;
            _hoverQueued = true;
        }
        Enqueue(async page =>
        {
            (float X, float Y)? target;
            lock (_hoverGate) { target = _hoverTarget; _hoverTarget = null; _hoverQueued = false; }
            if (target is not { } t) return;
            var (px, py) = ToPixels(t.X, t.Y);
            await page.Mouse.MoveAsync(px, py).ConfigureAwait(false);
        }, JobKind.Hover);
    }

    public void SendKey(string key)
    {
        if (string.IsNullOrEmpty(key)) return;
        if (Shortcut(key) is { } shortcut)
        {
            EnqueueInput(async page =>
            {
                foreach (var modifier in shortcut.Modifiers) await page.Keyboard.DownAsync(modifier).ConfigureAwait(false);
                try { await page.Keyboard.PressAsync(shortcut.Key).ConfigureAwait(false); }
                finally
                {
                    for (int i = shortcut.Modifiers.Length - 1; i >= 0; i--) await page.Keyboard.UpAsync(shortcut.Modifiers[i]).ConfigureAwait(false);
                }
            });
            return;
        }
        EnqueueInput(page => NamedKeys.Contains(key) ? page.Keyboard.PressAsync(key) : page.Keyboard.TypeAsync(key));
    }

    private static readonly string[] Modifiers = ["Control", "Shift", "Alt"];

    /// <summary>"Control+a", "Control+Shift+ArrowLeft": the modifiers held and the key pressed; null for a plain key or text.</summary>
    internal static (string[] Modifiers, string Key)? Shortcut(string key)
    {
        var parts = key.Split('+');
        if (parts.Length < 2 || parts[^1].Length == 0) return null;
        var held = parts[..^1];
        if (!held.All(m => Modifiers.Contains(m, StringComparer.Ordinal))) return null;
        var last = parts[^1];
        if (!NamedKeys.Contains(last) && !(last.Length == 1 && char.IsAsciiLetterOrDigit(last[0]))) return null;
        return (held, last);
    }

    /// <summary>
    /// The window's selection leaves out text selected inside a field, so fields are read through
    /// their own selection range. Input types without one, where selectionStart is not a number,
    /// fall through to the window's selection.
    /// </summary>
    public Task<string> CopySelectionAsync() => Ask(page => page.EvaluateExpressionAsync<string>("""
        (() => {
          const e = document.activeElement;
          if (e && (e.tagName === 'INPUT' || e.tagName === 'TEXTAREA') && typeof e.selectionStart === 'number')
            return e.value.substring(e.selectionStart, e.selectionEnd);
          return window.getSelection ? String(window.getSelection()) : '';
        })()
        """), "");

    public void Paste(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        EnqueueInput(page => page.Keyboard.SendCharacterAsync(text));
    }

    /// <summary>
    /// The flag changes at once and the work follows in the queue. If this comes before the browser
    /// is up, RunAsync sees the flag and does not start the pictures.
    /// </summary>
    public void Pause()
    {
        if (IsPaused) return;
        IsPaused = true;
        Enqueue(async page =>
        {
            await StopStreamAsync(page).ConfigureAwait(false);
            await InEveryFrameAsync(page, PauseMediaScript).ConfigureAwait(false);
        });
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        // The pictures first, so that a page that does not answer the media script is still drawn.
        Enqueue(StartStreamAsync);
        Enqueue(page => InEveryFrameAsync(page, ResumeMediaScript));
        // Showing the page again is a use of it: a page whose renderer ended meanwhile loads again.
        EnqueueInput(_ => Task.CompletedTask);
    }

    // Freezing the page's lifecycle would stop its timers too, but the browser leaves a page hidden and undrawn
    // after it thaws; so a pause stops the pictures and the page's sound and video, and scripts go on.
    private const string PauseMediaScript = """
        (() => {
          window.__pellucinePaused = [...document.querySelectorAll('video, audio')].filter(m => !m.paused);
          window.__pellucinePaused.forEach(m => m.pause());
        })()
        """;

    /// <summary>
    /// Plays only what the pause itself stopped, so media the user had already paused stays paused.
    /// The list lives in each frame's window; a document loaded during the pause has none, hence
    /// the empty default. Refused play() promises are ignored.
    /// </summary>
    private const string ResumeMediaScript = """
        (() => {
          (window.__pellucinePaused || []).forEach(m => { const p = m.play(); if (p) p.catch(() => {}); });
          window.__pellucinePaused = [];
        })()
        """;

    private static async Task InEveryFrameAsync(IPage page, string script)
    {
        foreach (var frame in page.Frames)
        {
            try { await frame.EvaluateExpressionAsync(script).ConfigureAwait(false); }
            catch (Exception e) { MaskedLog.Debug($"web view: frame script failed: {e.Message}"); }
        }
    }

    public float Resolution
    {
        get => _resolution;
        set
        {
            // NaN and infinities become 1; other values are held to 0.1 to 5, so 10 becomes 5.
            var r = float.IsFinite(value) ? Math.Clamp(value, 0.1f, 5f) : 1f;
            // Compared after clamping: going from 5 to 10 changes nothing and does not restart the
            // pictures.
            if (r == _resolution) return;
            _resolution = r;
            Resize();
        }
    }

    public void SetBaseSize(int width, int height)
    {
        // Clamped before the comparison, so asking for 0 x 0 twice resizes at most once.
        width = Math.Max(16, width); height = Math.Max(16, height);
        if (width == _baseWidth && height == _baseHeight) return;
        _baseWidth = width; _baseHeight = height;
        Resize();
    }

    private void Resize()
    {
        // Worked out now and captured, so each queued resize applies the size that was asked for
        // at its time. Example: 1000 x 563 at 1.5 gives 1500 x 844, since 844.5 rounds to the even
        // neighbour.
        var (w, h) = ViewportFor(_baseWidth, _baseHeight, _resolution);
        Enqueue(async page =>
        {
            _width = w; _height = h;
            await page.SetViewportAsync(new ViewPortOptions { Width = w, Height = h, DeviceScaleFactor = 1 }).ConfigureAwait(false);
            // The picture stream's maximum size is given when it starts, so a running stream must
            // be restarted. A stopped one picks up the new size at its next start.
            if (_streaming) { await StopStreamAsync(page).ConfigureAwait(false); await StartStreamAsync(page).ConfigureAwait(false); }
        });
    }

    public void SetUserAgent(bool mobile) => ChooseUserAgent(mobile ? MobileUserAgent : DesktopUserAgent);

    public void SetUserAgent(string userAgent)
    {
        if (string.IsNullOrWhiteSpace(userAgent)) return;
        ChooseUserAgent(() => userAgent);
    }

    /// <summary>The agent for every page from now on, also of a browser started again.</summary>
    private void ChooseUserAgent(Func<string> agent) => Enqueue(page =>
    {
        _chosenUserAgent = agent;
        return ApplyUserAgentAsync(page, agent());
    });

    public void ClearAllData()
    {
        Enqueue(async page =>
        {
            // Cookies and cache are cleared for the whole browser in one command each, unlike the
            // storage below.
            await TrySendAsync(page, "Network.clearBrowserCookies", new()).ConfigureAwait(false);
            await TrySendAsync(page, "Network.clearBrowserCache", new()).ConfigureAwait(false);
            string[] origins;
            // Copied and emptied in one step, as a lock cannot be held across an await. Origins
            // visited while the clearing runs go into the emptied set for the next call.
            lock (_origins) { origins = _origins.ToArray(); _origins.Clear(); }
            foreach (var origin in origins)
                await TrySendAsync(page, "Storage.clearDataForOrigin", new() { ["origin"] = origin, ["storageTypes"] = "all" }).ConfigureAwait(false);
        });
    }

    /// <summary>
    /// True matches a page without NoDrmScript, so the default needs no work at launch.
    /// </summary>
    private bool _drm = true;
    public bool DrmEnabled
    {
        get => _drm;
        set
        {
            if (value == _drm) return;
            _drm = value;
            // The job reads _drm when it runs, so quick switches back and forth end in the last
            // value.
            Enqueue(ApplyDrmAsync);
        }
    }

    private bool _microphone;
    public bool MicrophoneEnabled
    {
        get => _microphone;
        set
        {
            if (value == _microphone) return;
            _microphone = value;
            // Takes no page, because the permission is set on the browser.
            Enqueue(_ => ApplyMicrophoneAsync());
        }
    }

    // ---- the worker ----------------------------------------------------------------------------------------------

    /// <summary>What a command asks of the page, which decides what becomes of it when the page cannot answer.</summary>
    private enum JobKind
    {
        /// <summary>Set-up and state (viewport, agent, pictures…): given up when the page does not answer in time.</summary>
        Command,
        /// <summary>Leaves the page (a load, a reload, a history step): a page that does not answer is ended first.</summary>
        Navigation,
        /// <summary>The user's input (clicks, keys, text): dropped while the page does not answer; a page whose renderer ended is loaded again instead.</summary>
        Input,
        /// <summary>Hover moves: dropped while the page cannot take them.</summary>
        Hover,
        /// <summary>A question to the page's scripts: its fallback at once while the page cannot answer.</summary>
        Question,
    }

    /// <param name="GivenUp">Called when the page did not answer and the worker went on without it (a question answers its fallback).</param>
    private readonly record struct Job(Func<IPage?, Task> Run, JobKind Kind, Action? GivenUp = null);

    private void Enqueue(Func<IPage, Task> job, JobKind kind = JobKind.Command)
    {
        if (_disposed) return;
        _work.Writer.TryWrite(new Job(page => page == null ? Task.CompletedTask : job(page), kind));
        // A command waiting for a page that does not answer is given up at once then, rather than after its time.
        if (kind == JobKind.Navigation) Interlocked.Exchange(ref _leaveAsked, new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously)).TrySetResult();
    }

    /// <summary>Completes when the user asks to leave the page (a load, a reload, a step in the history).</summary>
    private TaskCompletionSource _leaveAsked = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private void EnqueueInput(Func<IPage, Task> job) => Enqueue(job, JobKind.Input);

    /// <summary>Queues a question; the answer completes on the main thread (with the fallback when it cannot be had).</summary>
    private Task<T> Ask<T>(Func<IPage, Task<T>> question, T fallback, JobKind kind = JobKind.Question)
    {
        var answer = new TaskCompletionSource<T>();
        if (_disposed) { answer.SetResult(fallback); return answer.Task; }
        _work.Writer.TryWrite(new Job(async page =>
        {
            T result = fallback;
            try { if (page != null) result = await question(page).ConfigureAwait(false); }
            catch (Exception e) { MaskedLog.Debug($"web view: a question to the page failed: {e.Message}"); }
            finally { _main.Post(() => answer.TrySetResult(result)); }
        }, kind, () => _main.Post(() => answer.TrySetResult(fallback))));
        return answer.Task;
    }

    /// <summary>
    /// The worker: each command in turn, on the page of the browser that runs. A start asked for comes first. While
    /// no browser runs (it could not start, or it stopped) commands are dropped and questions get their fallbacks.
    /// </summary>
    private async Task WorkAsync()
    {
        IPage? page = null;
        await foreach (var job in _work.Reader.ReadAllAsync().ConfigureAwait(false))
        {
            if (_disposed) break;
            if (Interlocked.Exchange(ref _startUrl, null) is { } initialUrl) page = await StartAsync(initialUrl).ConfigureAwait(false);
            await RunAsync(job, page != null && _browser is { IsConnected: true } ? page : null).ConfigureAwait(false);
        }
    }

    // ---- a page that does not answer, a renderer that ended ----
    //
    // The page's scripts, input and some of its set-up are answered by its renderer. A renderer busy in a script that
    // never ends (a loop, a flood of dialogs) answers nothing, and a renderer that was ended answers nothing either; a
    // command waiting for it would hold every command behind it. So a command is waited for only while the page still
    // answers a probe, the user's input and questions are not sent to a page known not to answer, and leaving such a
    // page ends its renderer first: the browser then loads the new address in a new renderer.

    /// <summary>The page's renderer did not answer a probe in time (it is probed again until it answers).</summary>
    private volatile bool _notAnswering;
    /// <summary>The page's renderer ended (crashed, killed, or ended by us); a navigation brings a new one.</summary>
    private volatile bool _rendererGone;
    /// <summary>A load after the renderer ended (of its page, or of the address left to) was asked for and has not committed yet.</summary>
    private volatile bool _reloadingGonePage;
    /// <summary>We end the renderer ourselves now: its end is no news for the user.</summary>
    private volatile bool _endingRenderer;
    private TaskCompletionSource _rendererEnded = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int _watching;

    private async Task RunAsync(Job job, IPage? page)
    {
        if (page == null) { await Guard(() => job.Run(null)).ConfigureAwait(false); return; }
        switch (job.Kind)
        {
            case JobKind.Navigation:
                await LeaveIfNotAnsweringAsync(page).ConfigureAwait(false);
                // Leaving a page whose renderer ended brings a new renderer: input until the new document commits (the
                // gaze's dwell on the page, say) is dropped, and never loads the page that was left again.
                if (_rendererGone) _reloadingGonePage = true;
                await Guard(() => job.Run(page)).ConfigureAwait(false);
                return;
            case JobKind.Input when _rendererGone:
                await LoadGonePageAgainAsync(page).ConfigureAwait(false);
                return;
            case JobKind.Input or JobKind.Hover or JobKind.Question when _notAnswering || _rendererGone:
                await Guard(() => job.Run(null)).ConfigureAwait(false);
                return;
        }
        var work = Guard(() => job.Run(page));
        while (true)
        {
            var leave = Volatile.Read(ref _leaveAsked).Task;
            // Every command passes here (hover moves many times a second): its timer goes as soon as it is answered.
            Task first;
            using (var wait = new CancellationTokenSource())
            {
                first = await Task.WhenAny(work, Task.Delay(_options.PageAnswerWait, wait.Token), leave).ConfigureAwait(false);
                wait.Cancel();
            }
            if (first == work) return;
            // Given up when the renderer is gone, or does not answer: the command ends with the page, or when the
            // page answers again.
            if (!_rendererGone)
            {
                // Slow, but the page answers: its command is still on its way (a click waiting for the first picture).
                if (await AnswersAsync(page).ConfigureAwait(false)) continue;
                NotAnswering(page, leaving: leave.IsCompleted);
            }
            MaskedLog.Debug($"web view: a {job.Kind} the page did not answer was given up");
            job.GivenUp?.Invoke();
            return;
        }
    }

    /// <summary>Whether the page's renderer runs a script within the answer time (any answer, also an error, counts).</summary>
    private async Task<bool> AnswersAsync(IPage page)
    {
        var probe = page.Client.SendAsync("Runtime.evaluate", new Dictionary<string, object?> { ["expression"] = "0" });
        var done = await Task.WhenAny(probe, Task.Delay(_options.PageAnswerWait)).ConfigureAwait(false) == probe;
        _ = probe.ContinueWith(t => _ = t.Exception, TaskScheduler.Default);
        return done && !_rendererGone;
    }

    /// <summary>
    /// The page stopped answering: the user is told once (that it is ended, when this was found as the view leaves
    /// it), and it is watched until it answers again.
    /// </summary>
    private void NotAnswering(IPage page, bool leaving)
    {
        if (_notAnswering || _rendererGone) return;
        _notAnswering = true;
        MaskedLog.Warning($"web view: the page does not answer: {_lastCommittedUrl}");
        var trouble = leaving ? WebPageTrouble.EndedNotAnswering : WebPageTrouble.NotAnswering;
        Post(() => PageTrouble?.Invoke(trouble));
        if (Interlocked.Exchange(ref _watching, 1) == 0) _ = WatchUntilAnsweringAsync(page);
    }

    private async Task WatchUntilAnsweringAsync(IPage page)
    {
        try
        {
            while (_notAnswering && !_rendererGone && !_disposed && ReferenceEquals(page, _page))
            {
                if (await AnswersAsync(page).ConfigureAwait(false))
                {
                    if (_notAnswering && !_rendererGone) MaskedLog.Info("web view: the page answers again");
                    _notAnswering = false;
                    break;
                }
                await Task.Delay(_options.PageAnswerWait).ConfigureAwait(false);
            }
        }
        catch (Exception e) { MaskedLog.Debug($"web view: watching the page: {e.Message}"); }
        finally { Interlocked.Exchange(ref _watching, 0); }
    }

    /// <summary>Before the view leaves the page: a renderer that does not answer is ended, so the new page gets a new one.</summary>
    private async Task LeaveIfNotAnsweringAsync(IPage page)
    {
        if (_rendererGone) return;
        if (!_notAnswering && await AnswersAsync(page).ConfigureAwait(false)) return;
        NotAnswering(page, leaving: true);
        MaskedLog.Warning("web view: ending the page that does not answer");
        _endingRenderer = true;
        var ended = Volatile.Read(ref _rendererEnded).Task;
        // The browser ends the renderer's process; the page then reports that its renderer is gone.
        _ = TrySendAsync(page, "Page.crash", new());
        if (await Task.WhenAny(ended, Task.Delay(_options.PageAnswerWait)).ConfigureAwait(false) != ended)
            MaskedLog.Warning("web view: the page's renderer did not end in time");
    }

    /// <summary>The page's renderer ended (the page reported it): the next use loads the page again.</summary>
    private void OnRendererGone(IPage page)
    {
        if (!ReferenceEquals(page, _page) || _disposed) return;
        bool ours = _endingRenderer;
        _endingRenderer = false;
        _rendererGone = true;
        _notAnswering = false;
        _reloadingGonePage = false;
        NavigationEnded();
        Interlocked.Exchange(ref _rendererEnded, new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously)).TrySetResult();
        if (ours) return;
        MaskedLog.Warning($"web view: the page's renderer ended: {_lastCommittedUrl}; the page loads again when it is next used");
        Post(() => PageTrouble?.Invoke(WebPageTrouble.Crashed));
    }

    /// <summary>The user's first input after the renderer ended loads the page again, once (the input itself is dropped).</summary>
    private async Task LoadGonePageAgainAsync(IPage page)
    {
        if (_reloadingGonePage) return;
        _reloadingGonePage = true;
        MaskedLog.Info($"web view: loading the page again: {_lastCommittedUrl}");
        NavigationStarted();
        await TrySendAsync(page, "Page.reload", new()).ConfigureAwait(false);
    }

    /// <summary>A new document of the main frame committed: its renderer runs and answers.</summary>
    private void RendererBack()
    {
        if (!_rendererGone && !_notAnswering) return;
        _rendererGone = false;
        _notAnswering = false;
        _reloadingGonePage = false;
    }

    /// <summary>Starts the browser (what was left of one that stopped is ended first) and loads the initial address.</summary>
    private async Task<IPage?> StartAsync(string initialUrl)
    {
        if (Interlocked.Exchange(ref _browser, null) is { } stopped) await CloseBrowserAsync(stopped).ConfigureAwait(false);
        IPage page;
        try
        {
            page = await LaunchAsync().ConfigureAwait(false);
        }
        catch (Exception e)
        {
            var why = e is WebViewStartException ? e.Message : "the browser could not be started: " + e.Message;
            MaskedLog.Error("web view: " + why + (e is WebViewStartException { Advice: { } advice } ? ": " + advice : ""));
            if (Interlocked.Exchange(ref _browser, null) is { } halfStarted) await CloseBrowserAsync(halfStarted).ConfigureAwait(false);
            Interlocked.Exchange(ref _running, 0);
            Post(() =>
            {
                ErrorMessage = why;
                InitializationFailed?.Invoke(why);
            });
            return null;
        }

        // Initialised is seen on the main thread before any event of the first page, so its subscribers miss none.
        var seen = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Post(() =>
        {
            IsInitialized = true;
            ErrorMessage = "";
            try { Initialized?.Invoke(); }
            finally { _initializedTask.TrySetResult(); seen.TrySetResult(); }
        });
        await seen.Task.ConfigureAwait(false);
        // The pictures first: a page that is drawn before they start and then stays still would never be sent.
        if (!IsPaused) await Guard(() => StartStreamAsync(page)).ConfigureAwait(false);
        if (!string.IsNullOrEmpty(initialUrl)) await Guard(() => NavigateAsync(page, WebAddress.ForLoading(initialUrl), Volatile.Read(ref _loadsAsked))).ConfigureAwait(false);
        return page;
    }

    private static async Task Guard(Func<Task> work)
    {
        try { await work().ConfigureAwait(false); }
        catch (Exception e) { MaskedLog.Warning($"web view: {e.Message}"); }
    }

    /// <summary>Why the browser cannot start, short enough to show; what to do about it goes to the log.</summary>
    private sealed class WebViewStartException(string message, string? advice = null) : Exception(message)
    {
        public string? Advice { get; } = advice;
    }

    private async Task<IPage> LaunchAsync()
    {
        var exe = ChromiumSetup.FindExecutable(_options.ExecutablePath)
            ?? throw new WebViewStartException("no browser program is installed", "install the chromium package, or set PELLUCINE_CHROMIUM to the browser program");
        ChromiumSetup.PrepareProfileFolder(_options.ProfileFolder);
        lock (_frameGate) _decoder ??= new JpegDecoder();
        var args = ChromiumSetup.BuildArguments(_options, ChromiumSetup.RunningAsRoot);
        MaskedLog.Info($"web view: starting {exe} headless, profile {_options.ProfileFolder}");
        var browser = await Puppeteer.LaunchAsync(new LaunchOptions
        {
            ExecutablePath = exe,
            Pipe = true,
            IgnoreDefaultArgs = true,
            Args = args.ToArray(),
            Headless = true,
            DefaultViewport = null,
            Timeout = (int)_options.StartTimeout.TotalMilliseconds,
        }).ConfigureAwait(false);
        _browser = browser;
        ProcessId = browser.Process?.Id ?? 0;
        if (_disposed) { await CloseBrowserAsync(browser).ConfigureAwait(false); throw new ObjectDisposedException(nameof(ChromiumWebView)); }
        browser.Disconnected += (_, _) =>
        {
            // Only the browser that runs now: the one closed before a new start says nothing.
            if (_disposed || !ReferenceEquals(browser, _browser)) return;
            const string why = "the browser stopped";
            MaskedLog.Error("web view: " + why);
            _streaming = false;
            Interlocked.Exchange(ref _running, 0);
            Post(() =>
            {
                IsInitialized = false;
                ErrorMessage = why;
                Stopped?.Invoke(why);
            });
        };
        // What belonged to the page of a browser that stopped starts afresh.
        _noDrmScriptId = null;
        _notAnswering = _rendererGone = _reloadingGonePage = _endingRenderer = false;
        lock (_hoverGate) { _hoverTarget = null; _hoverQueued = false; }
        NavigationEnded();

        var pages = await browser.PagesAsync().ConfigureAwait(false);
        var page = pages.FirstOrDefault() ?? await browser.NewPageAsync().ConfigureAwait(false);
        _page = page;
        _mainFrameId = page.MainFrame.Id;
        await page.SetViewportAsync(new ViewPortOptions { Width = _width, Height = _height, DeviceScaleFactor = 1 }).ConfigureAwait(false);

        _browserVersion = BrowserVersionOf(await browser.GetUserAgentAsync().ConfigureAwait(false));
        await ApplyUserAgentAsync(page, (_chosenUserAgent ?? DesktopUserAgent)()).ConfigureAwait(false);
        await TrySendAsync(page, "Page.setDownloadBehavior", new() { ["behavior"] = "deny" }).ConfigureAwait(false);
        await page.ExposeFunctionAsync<string, bool>(FocusBinding, OnFocusReported).ConfigureAwait(false);
        await page.EvaluateExpressionOnNewDocumentAsync(FocusScript).ConfigureAwait(false);
        await page.EvaluateExpressionOnNewDocumentAsync(DialogScript).ConfigureAwait(false);
        await ApplyDrmAsync(page).ConfigureAwait(false);
        await ApplyMicrophoneAsync().ConfigureAwait(false);

        page.Client.MessageReceived += OnPageMessage;
        page.FrameNavigated += (_, e) => { if (e.Frame == page.MainFrame) OnMainFrameNavigated(e.Frame.Url); };
        page.DOMContentLoaded += (_, _) => Post(() => LoadProgressChanged?.Invoke(WebLoadProgress.Updated));
        page.Load += (_, _) =>
        {
            _loadEventSinceStart = true;
            _ = RefreshTitleAsync(page, always: true);
            Post(() => LoadProgressChanged?.Invoke(WebLoadProgress.Finished));
        };
        page.RequestFailed += (_, e) =>
        {
            if (e.Request.IsNavigationRequest && e.Request.Frame == page.MainFrame) ReportFailed(e.Request.Url, e.Request.FailureText);
        };
        page.Dialog += (_, e) => _ = AnswerDialogAsync(e.Dialog);
        // The renderer's end (a crash, a kill, or our own end of a page that does not answer); with no handler the
        // library would close the page's session.
        page.Error += (_, _) => OnRendererGone(page);
        page.Popup += (_, e) => _ = TakePopupAsync(e.PopupPage);
        // The one page's title shows in its target's information, which changes with it.
        browser.TargetChanged += (_, e) => { if (e.Target.Type == TargetType.Page) _ = RefreshTitleAsync(page); };
        return page;
    }

    /// <summary>Loads and stops asked for so far, and the signal of the next one.</summary>
    private int _loadsAsked;
    private TaskCompletionSource _newLoadAsked = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>A new load or a stop was asked for: a load still waiting for its server's answer stops holding the commands behind it.</summary>
    private int AskNewLoad()
    {
        int ticket = Interlocked.Increment(ref _loadsAsked);
        Interlocked.Exchange(ref _newLoadAsked, new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously)).TrySetResult();
        return ticket;
    }

    /// <summary>
    /// Starts a load and waits for the browser's answer, so the commands behind it (a reload, the history, scripts)
    /// act on its document, unless a newer load or a stop is asked for meanwhile: a server that takes the connection
    /// and never answers holds nothing then.
    /// </summary>
    private async Task NavigateAsync(IPage page, string url, int ticket)
    {
        _lastRequestedUrl = url;
        // Clicks queued behind this load wait for its first picture (the browser's own start report comes later).
        NavigationStarted();
        var answer = AnswerOfNavigationAsync(page, url);
        while (!answer.IsCompleted)
        {
            var asked = Volatile.Read(ref _newLoadAsked).Task;
            if (Volatile.Read(ref _loadsAsked) != ticket) break;
            await Task.WhenAny(answer, asked).ConfigureAwait(false);
        }
    }

    private async Task AnswerOfNavigationAsync(IPage page, string url)
    {
        try
        {
            var answer = await page.Client.SendAsync("Page.navigate", new Dictionary<string, object?> { ["url"] = url }).ConfigureAwait(false);
            if (answer is { } a && a.TryGetProperty("errorText", out var error) && error.GetString() is { Length: > 0 } text)
                ReportFailed(url, text);
            // No new document (a download, an answer without content): nothing new will be drawn.
            if (answer is { } b && !b.TryGetProperty("loaderId", out _)) NoNewDocument();
        }
        catch (ObjectDisposedException) { }
        catch (Exception e)
        {
            NoNewDocument();
            // An address the browser cannot even parse ("Cannot navigate to invalid URL"); a browser that went away
            // is told of by its own end.
            if (page.IsClosed || _disposed) MaskedLog.Debug($"web view: load ended with the page: {url}: {e.Message}");
            else ReportFailed(url, e.Message);
        }
    }

    /// <summary>A load brought no document: the gate opens, and a page whose renderer ended loads again on the next input.</summary>
    private void NoNewDocument()
    {
        NavigationEnded();
        _reloadingGonePage = false;
    }

    // ---- the click gate ----

    private static TaskCompletionSource Released()
    {
        var t = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        t.SetResult();
        return t;
    }

    /// <summary>A navigation of the main frame began: clicks wait until its document is committed and drawn.</summary>
    private void NavigationStarted()
    {
        // An incomplete gate is kept, so clicks already waiting on an earlier navigation are
        // released by the later one. A new gate gets asynchronous continuations because it is
        // completed under this lock, and a waiting click must not run inside it.
        lock (_paintGate)
        {
            if (_painted.Task.IsCompleted) _painted = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            _committed = false;
        }
    }

    /// <summary>The new document replaced the old one; its first picture opens the gate.</summary>
    private void NavigationCommitted() { lock (_paintGate) _committed = true; }

    /// <summary>The navigation ended without a document of its own: the gate opens at once.</summary>
    private void NavigationEnded()
    {
        // TrySetResult does nothing on a gate that is already open, so this may be called at any
        // time.
        lock (_paintGate) { _committed = true; _painted.TrySetResult(); }
    }

    private void PictureArrived()
    {
        // A picture that comes before the commit is of the old page and leaves the gate shut.
        lock (_paintGate) if (_committed) _painted.TrySetResult();
    }

    private async Task WaitForFirstPictureAsync()
    {
        Task painted;
        lock (_paintGate) painted = _painted.Task;
        // Without pictures (paused) there is nothing to wait for.
        if (painted.IsCompleted || !_streaming) return;
        if (await Task.WhenAny(painted, Task.Delay(_options.FirstPictureWait)).ConfigureAwait(false) != painted)
            MaskedLog.Debug("web view: the page drew no picture after its load; clicking anyway");
    }

    private void ReportFailed(string url, string failure)
    {
        // A load given up for a newer one (or for a download) is no failure.
        if (WebLoadFailure.Describe(failure) is not { } reason)
        {
            MaskedLog.Debug($"web view: load given up: {url}: {failure}");
            return;
        }
        if (_failedSinceStart) return;
        _failedSinceStart = true;
        MaskedLog.Info($"web view: load failed: {url}: {failure}");
        Post(() =>
        {
            LoadError = reason;
            LoadProgressChanged?.Invoke(WebLoadProgress.Failed);
        });
    }

    private async Task StepHistoryAsync(IPage page, int step)
    {
        var (index, ids) = await HistoryAsync(page).ConfigureAwait(false);
        int target = index + step;
        // With the entries blank, A, B and the index at A (1), a step back aims at 0, below the
        // first real entry 1, and is ignored. A step forward aims at 2 and is taken.
        if (target < FirstRealEntry(ids) || target >= ids.Count) return;
        await page.Client.SendAsync("Page.navigateToHistoryEntry", new Dictionary<string, object?> { ["entryId"] = ids[target].Id }).ConfigureAwait(false);
    }

    /// <summary>
    /// Applies the same bounds as StepHistoryAsync; change the two together, or the answer will not
    /// match what a step does.
    /// </summary>
    private static async Task<bool> CanStepAsync(IPage page, int step)
    {
        var (index, ids) = await HistoryAsync(page).ConfigureAwait(false);
        int target = index + step;
        return target >= FirstRealEntry(ids) && target < ids.Count;
    }

    /// <summary>The blank page the browser starts with is not a place to go back to.</summary>
    private static int FirstRealEntry(List<(int Id, string Url)> entries) => entries.Count > 0 && entries[0].Url == "about:blank" ? 1 : 0;

    /// <summary>
    /// Returns the current index and the entries in the browser's order. Throws when there is no
    /// answer: a question then gives its fallback, and a step is logged by Guard.
    /// </summary>
    private static async Task<(int Index, List<(int Id, string Url)> Entries)> HistoryAsync(IPage page)
    {
        var h = await page.Client.SendAsync("Page.getNavigationHistory", new Dictionary<string, object?>()).ConfigureAwait(false)
            ?? throw new InvalidOperationException("no navigation history");
        var entries = new List<(int, string)>();
        foreach (var e in h.GetProperty("entries").EnumerateArray())
            entries.Add((e.GetProperty("id").GetInt32(), e.GetProperty("url").GetString() ?? ""));
        return (h.GetProperty("currentIndex").GetInt32(), entries);
    }

    /// <summary>
    /// Turns fractions of the page into pixels with two decimals: (0.5, 0.5) on 1000 x 563 gives
    /// (500, 281.5). Fractions outside 0 to 1 are not clamped.
    /// </summary>
    private (decimal X, decimal Y) ToPixels(float x, float y)
    {
        // NaN and infinity become 0, since converting them to decimal would throw.
        static decimal D(float v) => float.IsFinite(v) ? (decimal)Math.Round(v, 2) : 0m;
        return (D(x * _width), D(y * _height));
    }

    private async Task ApplyUserAgentAsync(IPage page, string userAgent)
    {
        await page.SetUserAgentAsync(userAgent).ConfigureAwait(false);
        // The property follows only after the browser has accepted the new value.
        Post(() => UserAgent = userAgent);
    }

    private string DesktopUserAgent() =>
        $"Mozilla/5.0 (X11; Linux x86_64) AppleWebKit/537.36 (KHTML, like Gecko) Chrome/{_browserVersion} Safari/537.36";

    private string MobileUserAgent() =>
        $"Mozilla/5.0 (Linux; Android 10; K) AppleWebKit/537.36 (KHTML, like Gecko) Chrome/{_browserVersion} Mobile Safari/537.36";

    /// <summary>"156.0.0.0" from the browser's own user agent.</summary>
    internal static string BrowserVersionOf(string userAgent)
    {
        var m = System.Text.RegularExpressions.Regex.Match(userAgent ?? "", @"Chrome/([0-9.]+)");
        return m.Success ? m.Groups[1].Value : "120.0.0.0";
    }

    /// <summary>
    /// Acts only when the setting and the installed state differ, so repeated calls are harmless.
    /// Removing the script affects later documents; the one already loaded keeps its refusal until
    /// it is replaced.
    /// </summary>
    private async Task ApplyDrmAsync(IPage page)
    {
        if (_drm && _noDrmScriptId != null)
        {
            await page.RemoveScriptToEvaluateOnNewDocumentAsync(_noDrmScriptId).ConfigureAwait(false);
            _noDrmScriptId = null;
        }
        else if (!_drm && _noDrmScriptId == null)
        {
            // Registration covers documents still to come, so the script is also run once in the
            // current one.
            _noDrmScriptId = (await page.EvaluateExpressionOnNewDocumentAsync(NoDrmScript).ConfigureAwait(false)).Identifier;
            await Guard(() => page.EvaluateExpressionAsync(NoDrmScript)).ConfigureAwait(false);
        }
    }

    private async Task ApplyMicrophoneAsync()
    {
        if (_browser == null) return;
        var entry = new PermissionEntry
        {
            Permission = new PermissionDescriptor { Name = "microphone" },
            State = _microphone ? PermissionState.Granted : PermissionState.Denied,
        };
        try { await _browser.SetPermissionAsync("*", entry).ConfigureAwait(false); }
        catch (Exception e) { MaskedLog.Warning($"web view: the microphone permission could not be set: {e.Message}"); }
    }

    private static async Task TrySendAsync(IPage page, string method, Dictionary<string, object?> args)
    {
        try { await page.Client.SendAsync(method, args).ConfigureAwait(false); }
        catch (Exception e) { MaskedLog.Debug($"web view: {method} failed: {e.Message}"); }
    }

    // ---- pictures ------------------------------------------------------------------------------------------------

    private async Task StartStreamAsync(IPage page)
    {
        // Set before the command, because the first picture may arrive before its answer and
        // OnFrame drops pictures while this is false.
        _streaming = true;
        await page.Client.SendAsync("Page.startScreencast", new Dictionary<string, object?>
        {
            ["format"] = "jpeg",
            ["quality"] = Math.Clamp(_options.PictureQuality, 1, 100),
            ["maxWidth"] = _width,
            ["maxHeight"] = _height,
        }).ConfigureAwait(false);
    }

    private async Task StopStreamAsync(IPage page)
    {
        // Cleared first, so pictures still on their way are not decoded.
        _streaming = false;
        await TrySendAsync(page, "Page.stopScreencast", new()).ConfigureAwait(false);
    }

    private void OnPageMessage(object? sender, MessageEventArgs e)
    {
        try
        {
            switch (e.MessageID)
            {
                case "Page.screencastFrame":
                    OnFrame(e.MessageData);
                    break;
                case "Page.frameStartedLoading":
                    if (e.MessageData.TryGetProperty("frameId", out var id) && id.GetString() == _mainFrameId)
                    {
                        _failedSinceStart = _loadEventSinceStart = _movedWithinDocumentOnly = false;
                        NavigationStarted();
                        Post(() => LoadProgressChanged?.Invoke(WebLoadProgress.Started));
                    }
                    break;
                case "Page.frameNavigated":
                    // Pictures come on this same stream, so the next one is of the new document.
                    if (e.MessageData.TryGetProperty("frame", out var frame) && frame.TryGetProperty("id", out var fid) && fid.GetString() == _mainFrameId)
                    {
                        RendererBack();
                        NavigationCommitted();
                        _movedWithinDocumentOnly = false;
                    }
                    break;
                case "Page.navigatedWithinDocument":
                    if (e.MessageData.TryGetProperty("frameId", out var nid) && nid.GetString() == _mainFrameId)
                    {
                        NavigationCommitted();
                        _movedWithinDocumentOnly = true;
                    }
                    break;
                case "Page.frameStoppedLoading":
                    if (e.MessageData.TryGetProperty("frameId", out var sid) && sid.GetString() == _mainFrameId)
                    {
                        lock (_paintGate) if (!_committed) { _committed = true; _painted.TrySetResult(); }
                        // A move to a place within the page (an address with only another "#…") ends with no load event.
                        if (_movedWithinDocumentOnly && !_loadEventSinceStart && !_failedSinceStart)
                        {
                            _movedWithinDocumentOnly = false;
                            Post(() => LoadProgressChanged?.Invoke(WebLoadProgress.Finished));
                        }
                    }
                    break;
            }
        }
        catch (Exception ex) { MaskedLog.Warning($"web view: page message {e.MessageID} failed: {ex.Message}"); }
    }

    private void OnFrame(JsonElement data)
    {
        var session = data.GetProperty("sessionId").GetInt32();
        // Acknowledge at once, so the browser makes the next picture while this one is decoded.
        if (_page is { } page)
            _ = TrySendAsync(page, "Page.screencastFrameAck", new() { ["sessionId"] = session });
        if (!_streaming || _disposed) return;
        var jpeg = Convert.FromBase64String(data.GetProperty("data").GetString() ?? "");
        lock (_frameGate)
        {
            var decoder = _decoder;
            if (decoder == null || _disposed) return;
            if (!decoder.TryReadHeader(jpeg, out var w, out var h)) { MaskedLog.Debug("web view: bad picture: " + decoder.LastError); return; }
            if (_spare.Length != w * h * 4) _spare = new byte[w * h * 4];
            if (!decoder.TryDecodeRgba(jpeg, _spare, w, h)) { MaskedLog.Debug("web view: bad picture: " + decoder.LastError); return; }
            _spare = Texture.SwapPixels(_spare, w, h);
            Interlocked.Increment(ref _framesDecoded);
        }
        PictureArrived();
    }

    // ---- page events ---------------------------------------------------------------------------------------------

    private void OnMainFrameNavigated(string url)
    {
        // A failed load shows the browser's error page; the address is still the one asked for.
        if (url.StartsWith("chrome-error:", StringComparison.Ordinal) && _lastRequestedUrl != "") url = _lastRequestedUrl;
        _lastCommittedUrl = url;
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            lock (_origins) _origins.Add(uri.GetLeftPart(UriPartial.Authority));
        Post(() =>
        {
            if (url == Url) return;
            Url = url;
            UrlChanged?.Invoke(url);
        });
    }

    private bool OnFocusReported(string kind)
    {
        // A kind not listed here gives null and is ignored, as page scripts can call the binding
        // with any text.
        WebInputFieldKind? k = kind switch
        {
            "none" => WebInputFieldKind.None,
            "text" => WebInputFieldKind.Text,
            "frame" => WebInputFieldKind.Frame,
            _ => null,
        };
        if (k is { } field) Post(() => FocusedInputFieldChanged?.Invoke(field));
        return true;
    }

    /// <summary>Reads the title; a loaded document reports it even when it equals the last one.</summary>
    private async Task RefreshTitleAsync(IPage page, bool always = false)
    {
        try
        {
            var title = await page.GetTitleAsync().ConfigureAwait(false) ?? "";
            Post(() =>
            {
                if (title == Title && !always) return;
                Title = title;
                TitleChanged?.Invoke(title);
            });
        }
        catch (Exception e) { MaskedLog.Debug($"web view: title not read: {e.Message}"); }
    }

    private static async Task AnswerDialogAsync(Dialog dialog)
    {
        // Nobody can see the page's own dialogs: alerts are taken as read, questions answered "no".
        try
        {
            if (dialog.DialogType is DialogType.Alert or DialogType.BeforeUnload) await dialog.Accept().ConfigureAwait(false);
            else await dialog.Dismiss().ConfigureAwait(false);
        }
        catch (Exception e) { MaskedLog.Debug($"web view: dialog not answered: {e.Message}"); }
    }

    /// <summary>A page that opens a window gets its address loaded in the one view instead.</summary>
    private async Task TakePopupAsync(IPage popup)
    {
        try
        {
            var url = popup.Url;
            if (url is "" or "about:blank")
            {
                try { await popup.WaitForNavigationAsync(new NavigationOptions { Timeout = 5000, WaitUntil = [WaitUntilNavigation.Networkidle2] }).ConfigureAwait(false); }
                catch (Exception) { /* take what it has */ }
                url = popup.Url;
            }
            await popup.CloseAsync().ConfigureAwait(false);
            if (url is not ("" or "about:blank")) LoadUrl(url);
        }
        catch (Exception e) { MaskedLog.Debug($"web view: popup not taken: {e.Message}"); }
    }

    /// <summary>
    /// Numbers, booleans, arrays and objects keep their JSON form: 42 gives 42 and true gives true.
    /// </summary>
    private static string ResultText(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString() ?? "",
        JsonValueKind.Undefined or JsonValueKind.Null => "",
        _ => value.GetRawText(),
    };

    /// <summary>
    /// Checked both when queued and when run, because Dispose can come between the two.
    /// </summary>
    private void Post(Action action)
    {
        if (_disposed) return;
        _main.Post(() => { if (!_disposed) action(); });
    }

    // ---- closing -------------------------------------------------------------------------------------------------

    /// <summary>Closes the browser (waiting a few seconds at most, then ending its process).</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _work.Writer.TryComplete();
        try { Task.Run(() => CloseBrowserAsync(_browser)).Wait(TimeSpan.FromSeconds(5)); }
        catch (Exception e) { MaskedLog.Debug($"web view: close: {e.Message}"); }
        lock (_frameGate) { _decoder?.Dispose(); _decoder = null; }
    }

    private static async Task CloseBrowserAsync(IBrowser? browser)
    {
        if (browser == null) return;
        var process = browser.Process;
        try
        {
            var close = browser.CloseAsync();
            if (await Task.WhenAny(close, Task.Delay(3000)).ConfigureAwait(false) != close) MaskedLog.Warning("web view: the browser did not close in time");
        }
        catch (Exception e) { MaskedLog.Debug($"web view: close: {e.Message}"); }
        try { if (process is { HasExited: false }) process.Kill(entireProcessTree: true); }
        catch (Exception e) { MaskedLog.Debug($"web view: kill: {e.Message}"); }
    }

    /// <summary>The web view's log lines: pages' addresses (in failures, in the browser's own messages) may carry secrets.</summary>
    private static class MaskedLog
    {
        public static void Debug(string text) => Log.Debug(UrlMask.Mask(text));
        public static void Info(string text) => Log.Info(UrlMask.Mask(text));
        public static void Warning(string text) => Log.Warning(UrlMask.Mask(text));
        public static void Error(string text) => Log.Error(UrlMask.Mask(text));
    }
}
