using Pellucine.Engine;

namespace Pellucine.Platform.Web;

/// <summary>How far a page load has come.</summary>
public enum WebLoadProgress
{
    /// <summary>The main frame started loading a new document.</summary>
    Started,
    /// <summary>The document and its resources have loaded.</summary>
    Finished,
    /// <summary>The address could not be loaded (bad address, no connection, refused...): <see cref="IWebView.LoadError"/> says why. A load given up for a newer one is not reported.</summary>
    Failed,
    /// <summary>The document is parsed; resources may still be loading.</summary>
    Updated,
}

/// <summary>What kind of field of the page has the keyboard focus.</summary>
public enum WebInputFieldKind
{
    /// <summary>No field has the focus.</summary>
    None,
    /// <summary>A text field, a text area or an editable element.</summary>
    Text,
    /// <summary>A field inside a frame of the page (its kind cannot be seen from the page).</summary>
    Frame,
}

/// <summary>What went wrong with the page itself while the browser runs.</summary>
public enum WebPageTrouble
{
    /// <summary>The page does not answer (a script that never ends); leaving it ends it and loads the new address.</summary>
    NotAnswering,
    /// <summary>The view left a page that did not answer (and had not been told of): it was ended.</summary>
    EndedNotAnswering,
    /// <summary>The page's renderer ended under it (a crash, a kill); the next use of the page loads it again.</summary>
    Crashed,
}

/// <summary>What a drag on the page does.</summary>
public enum WebDragMode
{
    DragToScroll,
    DragWithinPage,
}

/// <summary>
/// The embedded web browser: one page, drawn into <see cref="Texture"/>, worked by normalised points and key names.
/// All members are called on the main thread and every event is raised there; work that needs the browser runs in
/// the background in the order it was asked for, so no call blocks. Points are normalised: (0, 0) is the page's top
/// left corner, (1, 1) its bottom right.
/// </summary>
public interface IWebView : IDisposable
{
    /// <summary>The page as RGBA8, top row first; its version changes with every new picture.</summary>
    TextureBuffer Texture { get; }

    /// <summary>The browser is running and its page is ready for commands.</summary>
    bool IsInitialized { get; }
    /// <summary>Why the browser could not be started, or why it stopped; "" while all is well.</summary>
    string ErrorMessage { get; }

    /// <summary>Why the last failed load failed, in a few words for the user (<see cref="WebLoadFailure"/>); set when <see cref="WebLoadProgress.Failed"/> is raised.</summary>
    string LoadError { get; }

    /// <summary>The address loaded at start-up; set it before <see cref="Initialize"/>.</summary>
    string InitialUrl { get; set; }
    /// <summary>Starts the browser in the background (harmless while it runs or starts). <see cref="Initialized"/> or
    /// <see cref="InitializationFailed"/> follows. After the browser stopped (<see cref="Stopped"/>) or could not start,
    /// it starts it again, with <see cref="InitialUrl"/>, before the commands given after this.</summary>
    void Initialize();
    /// <summary>Completes on the main thread once the browser is initialised (never when it fails to start).</summary>
    Task WaitUntilInitializedAsync();

    /// <summary>The address of the page as last reported ("" before the first).</summary>
    string Url { get; }
    /// <summary>The page's title as last reported.</summary>
    string Title { get; }

    /// <summary>
    /// Loads an address as given, except that one without a scheme that begins with a host is read as http, as a
    /// browser's address bar reads it (<see cref="WebAddress.ForLoading"/>); nothing is checked, and a failure comes as
    /// <see cref="WebLoadProgress.Failed"/>.
    /// </summary>
    void LoadUrl(string url);
    void Reload();
    /// <summary>Stops the page's load where it has come to (nothing when it has loaded).</summary>
    void StopLoading();
    void GoBack();
    void GoForward();
    /// <summary>The answers complete on the main thread.</summary>
    Task<bool> CanGoBackAsync();
    Task<bool> CanGoForwardAsync();

    /// <summary>Runs a script in the page; completes on the main thread with its result as text ("" for none, or when it fails).</summary>
    Task<string> ExecuteScriptAsync(string script);

    /// <summary>Clicks at a normalised point. With <paramref name="preventStealingFocus"/> the click does not move the page's keyboard focus.</summary>
    void Click(float x, float y, bool preventStealingFocus = false);
    /// <summary>Moves the hover pointer to a normalised point; ignored while <see cref="HoveringEnabled"/> is off.</summary>
    void MovePointer(float x, float y);
    /// <summary>Sends a key by name ("Enter", "Backspace", "ArrowUp", …) or types the text of a character ("a", " ").</summary>
    void SendKey(string key);

    /// <summary>Copies the page's selection; completes on the main thread with its text ("" when nothing is selected).</summary>
    Task<string> CopySelectionAsync();
    /// <summary>Inserts text into the page's focused field.</summary>
    void Paste(string text);

    /// <summary>Stops drawing and pauses the page's playing media until <see cref="Resume"/> (its scripts go on).</summary>
    void Pause();
    void Resume();
    bool IsPaused { get; }

    /// <summary>Whether the page gets the hover pointer's moves.</summary>
    bool HoveringEnabled { get; set; }
    WebDragMode DragMode { get; set; }
    /// <summary>The browser's own on-screen keyboard; the desktop has none, so this is only kept.</summary>
    bool NativeOnScreenKeyboardEnabled { get; set; }
    /// <summary>Page pixels per point of the base size: higher shows more of the page, smaller and sharper.</summary>
    float Resolution { get; set; }
    /// <summary>The page's size in pixels at resolution 1 (its shape is the screen's).</summary>
    void SetBaseSize(int width, int height);

    /// <summary>Selects the browser's mobile or desktop user agent for every page from now on.</summary>
    void SetUserAgent(bool mobile);
    /// <summary>Uses the given user agent for every page from now on.</summary>
    void SetUserAgent(string userAgent);
    /// <summary>The user agent in effect ("" before it is known).</summary>
    string UserAgent { get; }

    /// <summary>Deletes cookies, caches and the stored data of every site visited.</summary>
    void ClearAllData();
    /// <summary>Whether pages may use protected-media key systems.</summary>
    bool DrmEnabled { get; set; }
    /// <summary>Whether pages may use the microphone.</summary>
    bool MicrophoneEnabled { get; set; }

    event Action? Initialized;
    /// <summary>The browser could not be started; the text says why.</summary>
    event Action<string>? InitializationFailed;
    /// <summary>The browser that ran has gone (its program ended or was ended); commands are dropped until <see cref="Initialize"/>.</summary>
    event Action<string>? Stopped;
    event Action<string>? UrlChanged;
    event Action<string>? TitleChanged;
    event Action<WebLoadProgress>? LoadProgressChanged;
    event Action<WebInputFieldKind>? FocusedInputFieldChanged;
    /// <summary>The page stopped answering (or was ended for it as the view left it), or its renderer ended; raised once for each time.</summary>
    event Action<WebPageTrouble>? PageTrouble;
}
