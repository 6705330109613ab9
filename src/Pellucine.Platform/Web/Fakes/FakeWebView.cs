using System.Globalization;
using Pellucine.Engine;

namespace Pellucine.Platform.Web.Fakes;

/// <summary>
/// A scripted web view for headless tests. Every call is recorded in <see cref="Calls"/> as a short line ("Load
/// https://a/", "Click 0.5 0.25 focus", "Key Enter", "Script …", "Pause"); state follows the calls as a browser's
/// would, and events come only when the test says so (<see cref="FinishInitializing"/>, <see cref="Navigate"/>,
/// <see cref="FocusField"/>, <see cref="Raise"/>). Answers (can go back, scripts, selection) complete at once.
/// </summary>
public sealed class FakeWebView : IWebView
{
    private readonly List<string> _calls = new();
    private readonly List<string> _history = new();
    /// <summary>
    /// Position of the current page in _history: -1 while no page has been navigated to, otherwise
    /// from 0 to Count - 1.
    /// </summary>
    private int _index = -1;
    private readonly TaskCompletionSource _initialized = new();

    public TextureBuffer Texture { get; } = new(1, 1, "webview");
    /// <summary>
    /// This is the live list, not a snapshot: a reference taken earlier keeps growing and is
    /// emptied by ClearCalls.
    /// </summary>
    public IReadOnlyList<string> Calls => _calls;
    public void ClearCalls() => _calls.Clear();
    /// <summary>Calls whose line starts with the given word.</summary>
    public IEnumerable<string> CallsOf(string word) => _calls.Where(c => c == word || c.StartsWith(word + " ", StringComparison.Ordinal));

    public bool IsInitialized { get; private set; }
    public bool InitializeCalled { get; private set; }
    /// <summary>A start was asked for and has not ended in failure or a stop.</summary>
    private bool _starting;
    public string ErrorMessage { get; set; } = "";
    public string LoadError { get; private set; } = "";
    public string InitialUrl { get; set; } = "";
    public string Url { get; private set; } = "";
    public string Title { get; private set; } = "";
    public bool IsPaused { get; private set; }
    public bool HoveringEnabled { get; set; } = true;
    public WebDragMode DragMode { get; set; } = WebDragMode.DragToScroll;
    public bool NativeOnScreenKeyboardEnabled { get; set; } = true;
    public float Resolution { get; set; } = 1;
    public (int Width, int Height) BaseSize { get; private set; } = (1000, 563);
    public string UserAgent { get; private set; } = "";
    /// <summary>True while the mobile user agent is selected.</summary>
    public bool? MobileUserAgent { get; private set; }
    public bool DrmEnabled { get; set; } = true;
    public bool MicrophoneEnabled { get; set; }
    /// <summary>What <see cref="CopySelectionAsync"/> answers.</summary>
    public string Selection { get; set; } = "";
    /// <summary>What scripts answer ("" by default).</summary>
    public Func<string, string> ScriptResult { get; set; } = _ => "";
    /// <summary>Every script run, in order.</summary>
    public IEnumerable<string> Scripts => CallsOf("Script").Select(c => c["Script ".Length..]);

    public event Action? Initialized;
    public event Action<string>? InitializationFailed;
    public event Action<string>? Stopped;
    public event Action<string>? UrlChanged;
    public event Action<string>? TitleChanged;
    public event Action<WebLoadProgress>? LoadProgressChanged;
    public event Action<WebInputFieldKind>? FocusedInputFieldChanged;
    public event Action<WebPageTrouble>? PageTrouble;

    public void Initialize()
    {
        if (_starting) return;
        _starting = InitializeCalled = true;
        _calls.Add("Initialize " + InitialUrl);
    }

    public Task WaitUntilInitializedAsync() => _initialized.Task;

    /// <summary>Ends the start: raises Initialized (the initial address is not loaded; use <see cref="Navigate"/>).</summary>
    public void FinishInitializing()
    {
        // The flag is set before the event so that handlers already see IsInitialized as true;
        // waiters on the task are released after the handlers have run. TrySetResult lets a second
        // call pass without throwing, though the event is raised again.
        IsInitialized = true;
        Initialized?.Invoke();
        _initialized.TrySetResult();
    }

    public void FailInitializing(string why)
    {
        _starting = false;
        ErrorMessage = why;
        InitializationFailed?.Invoke(why);
    }

    /// <summary>The browser's program ends: a later <see cref="Initialize"/> starts it again.</summary>
    public void Stop(string why = "the browser stopped")
    {
        _starting = false;
        IsInitialized = false;
        ErrorMessage = why;
        Stopped?.Invoke(why);
    }

    /// <summary>
    /// Only logs: Url, history and progress stay put until the test calls Navigate.
    /// </summary>
    public void LoadUrl(string url) => _calls.Add("Load " + url);
    public void Reload() => _calls.Add("Reload");
    public void StopLoading() => _calls.Add("StopLoading");

    public void GoBack()
    {
        _calls.Add("Back");
        // With history a, b, c and _index 2, this arrives at b and keeps c for GoForward. On the
        // first page or with no history, only the log line results.
        if (_index > 0) { _index--; Arrive(_history[_index]); }
    }

    public void GoForward()
    {
        _calls.Add("Forward");
        if (_index < _history.Count - 1) { _index++; Arrive(_history[_index]); }
    }

    public Task<bool> CanGoBackAsync() => Task.FromResult(_index > 0);
    public Task<bool> CanGoForwardAsync() => Task.FromResult(_index >= 0 && _index < _history.Count - 1);

    public Task<string> ExecuteScriptAsync(string script)
    {
        // Logged before the answer is computed, so the script is on record even if ScriptResult
        // throws.
        _calls.Add("Script " + script);
        return Task.FromResult(ScriptResult(script));
    }

    public void Click(float x, float y, bool preventStealingFocus = false) =>
        _calls.Add($"Click {F(x)} {F(y)} {(preventStealingFocus ? "nofocus" : "focus")}");

    public void MovePointer(float x, float y)
    {
        if (HoveringEnabled) _calls.Add($"Hover {F(x)} {F(y)}");
    }

    public void SendKey(string key) => _calls.Add("Key " + key);

    public Task<string> CopySelectionAsync()
    {
        _calls.Add("Copy");
        return Task.FromResult(Selection);
    }

    public void Paste(string text) => _calls.Add("Paste " + text);

    public void Pause() { IsPaused = true; _calls.Add("Pause"); }
    public void Resume() { IsPaused = false; _calls.Add("Resume"); }

    public void SetBaseSize(int width, int height) => BaseSize = (width, height);

    public void SetUserAgent(bool mobile)
    {
        MobileUserAgent = mobile;
        UserAgent = mobile ? "mobile" : "desktop";
        _calls.Add("UserAgent " + UserAgent);
    }

    public void SetUserAgent(string userAgent)
    {
        // Null means a custom string is in use, neither the mobile nor the desktop choice.
        MobileUserAgent = null;
        UserAgent = userAgent;
        _calls.Add("UserAgent " + userAgent);
    }

    public void ClearAllData() => _calls.Add("ClearAllData");

    // ---- what the page does --------------------------------------------------------------------------------------

    /// <summary>A new page loads: Started, the address, the title, Finished. It becomes the newest history entry.</summary>
    public void Navigate(string url, string title = "", bool finish = true)
    {
        // Navigating after going back drops the forward entries: with a, b, c and _index 0, two
        // entries from index 1 go, and adding d gives a, d.
        if (_index < _history.Count - 1) _history.RemoveRange(_index + 1, _history.Count - _index - 1);
        _history.Add(url);
        _index = _history.Count - 1;
        LoadProgressChanged?.Invoke(WebLoadProgress.Started);
        SetUrl(url);
        SetTitle(title);
        // With finish false the load stays open, and the test can end it through Raise.
        if (finish) LoadProgressChanged?.Invoke(WebLoadProgress.Finished);
    }

    private void Arrive(string url)
    {
        // History holds addresses only, so Title is left unchanged here.
        LoadProgressChanged?.Invoke(WebLoadProgress.Started);
        SetUrl(url);
        LoadProgressChanged?.Invoke(WebLoadProgress.Finished);
    }

    public void SetUrl(string url)
    {
        // An unchanged address raises no event, so navigating to the current page reports progress
        // but no UrlChanged.
        if (url == Url) return;
        Url = url;
        UrlChanged?.Invoke(url);
    }

    public void SetTitle(string title)
    {
        if (title == Title) return;
        Title = title;
        TitleChanged?.Invoke(title);
    }

    public void Raise(WebLoadProgress progress) => LoadProgressChanged?.Invoke(progress);
    public void Raise(WebPageTrouble trouble) => PageTrouble?.Invoke(trouble);

    /// <summary>The load fails as the browser reports it (<paramref name="failure"/>: its failure text).</summary>
    public void FailLoad(string failure)
    {
        if (WebLoadFailure.Describe(failure) is not { } reason) return;
        LoadError = reason;
        LoadProgressChanged?.Invoke(WebLoadProgress.Failed);
    }
    public void FocusField(WebInputFieldKind kind) => FocusedInputFieldChanged?.Invoke(kind);

    public void Dispose() => _calls.Add("Dispose");

    /// <summary>
    /// The invariant culture keeps "." as the decimal separator on any machine, so expected lines
    /// match; at most four decimals are kept, so 0.33333 becomes "0.3333" and 1 becomes "1".
    /// </summary>
    private static string F(float v) => v.ToString("0.####", CultureInfo.InvariantCulture);
}
