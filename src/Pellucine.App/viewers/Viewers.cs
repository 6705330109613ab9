using System.Collections;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>
/// The image viewer and the web browser: their state, widgets and operations. It writes the focus flags
/// (<see cref="FocusFlags"/>) and reads the rest of the shared state through its views. Until the viewers are
/// built, every member stands in with the least form that keeps what other areas rely on.
/// </summary>
public sealed class Viewers
{
    private readonly FocusFlags _focus;
    private readonly ILayout _layout;
    private readonly ISubtitleSwitch _subtitles;
    private readonly IShellScreens _screens;

    public Viewers(FocusFlags focus, ILayout layout, ISubtitleSwitch subtitles, IShellScreens screens)
    {
        _focus = focus;
        _layout = layout;
        _subtitles = subtitles;
        _screens = screens;
    }

    public IFocusFlagsView Focus => _focus;

    // ---- widgets (areas of the scene not built yet stay null) ----
    [Bound(Optional = true)] [StandIn] public Text? SlideshowTimeLabel, VrSlideshowTimeLabel;
    [Bound(Optional = true)] [StandIn] public Button? btnSlideshowDirectionNewer;
    [Bound("btnSlidwshowDirectionOlder", Optional = true)] [StandIn] public Button? btnSlideshowDirectionOlder;
    [Bound("VrBtnSlidwshowDirectionNewer", Optional = true)] [StandIn] public Button? VrBtnSlideshowDirectionNewer;
    [Bound("VrBtnSlidwshowDirectionOlder", Optional = true)] [StandIn] public Button? VrBtnSlideshowDirectionOlder;
    [Bound(Optional = true)] [StandIn] public SceneObject? ImageViewerQuickPanel;
    [Bound(Optional = true)] [StandIn] public Button? VrBtnWebViewBack, VrBtnWebViewForward;
    [Bound(Optional = true)] [StandIn] public Scrollbar? WebViewHelpScrollbarVert;

    // ---- state ----
    [StandIn] public bool SlideshowIsPlaying;
    [StandIn] public bool WebViewHelpIsOpen;
    /// <summary>What the loop and the controller mapping handed to the web page (until the browser takes them).</summary>
    [StandIn] public readonly List<string> WebViewKeys = new();
    /// <summary>The shown image's size as decimal texts; empty once the viewer closed.</summary>
    [StandIn] public string ImageWidth = "", ImageHeight = "";
    [StandIn] public bool ImageFlipX, ImageFlipY;

    // ---- image viewer ----
    [StandIn] public void BackFromImageViewerPanel() => _screens.SetUiState("openvideos");
    [StandIn] public void LoadImageViewerOrder() { }
    [StandIn] public void StartSlideshow() => SlideshowIsPlaying = true;
    [StandIn] public void StopSlideshow() => SlideshowIsPlaying = false;
    [StandIn] public IEnumerator PreviousImage() { yield return null; }
    [StandIn] public IEnumerator NextImage() { yield return null; }

    /// <summary>The loaded image takes the screen again.</summary>
    [StandIn] public void ShowImage()
    {
        _focus.ImageViewerHasFocus = true;
        _layout.ResetScreenQuads();
    }

    /// <summary>The image viewer gives the screen to the video (subtitles come back when a file is loaded).</summary>
    [StandIn] public void ShowVideo()
    {
        _focus.ImageViewerHasFocus = false;
        if (_subtitles.SubtitleFileIsLoaded) _subtitles.SubtitlesOn();
    }

    /// <summary>Puts the current image on the current theater's image surface (no image viewer yet: nothing to put).</summary>
    [StandIn] public IEnumerator ChangeImageViewer()
    {
        yield return null;
    }

    // ---- web browser ----
    /// <summary>Closes the web browser: its flags clear and the screen is laid out again.</summary>
    [StandIn] public void CloseWebBrowser()
    {
        _focus.WebBrowserIsOpen = false;
        _focus.WebBrowserHasFocus = false;
        _layout.ResetScreenQuads();
    }

    [StandIn] public void WebViewGoBack() { }
    [StandIn] public void WebViewGoForward() { }

    /// <summary>A key sent to the page: one typed character or a key name such as "Enter".</summary>
    [StandIn] public void WebViewSendKey(string key) => WebViewKeys.Add(key);

    /// <summary>Keyboard input handed to the page by key name ("ArrowUp" …).</summary>
    [StandIn] public void WebViewKeyboardInput(string key) => WebViewKeys.Add(key);

    // ---- restored at start-up ----
    public int slideshowTime;
}
