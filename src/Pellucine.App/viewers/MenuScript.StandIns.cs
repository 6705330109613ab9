using System.Collections;
using System.Numerics;
using Pellucine.Engine.UI;
using Pellucine.Engine;

namespace Pellucine.App;

/// <summary>
/// Image viewer and web browser operations and fields that other areas call or read, in their least form.
/// </summary>
public sealed partial class MenuScript
{
    [Bound(Optional = true)] [StandIn] public Text? SlideshowTimeLabel, VrSlideshowTimeLabel;
    [Bound(Optional = true)] [StandIn] public Button? btnSlideshowDirectionNewer, btnSlidwshowDirectionOlder, VrBtnSlidwshowDirectionNewer, VrBtnSlidwshowDirectionOlder;
    [Bound(Optional = true)] [StandIn] public SceneObject? ImageViewerQuickPanel;
    [Bound(Optional = true)] [StandIn] public Button? VrBtnWebViewBack, VrBtnWebViewForward;
    [Bound(Optional = true)] [StandIn] public Scrollbar? WebViewHelpScrollbarVert;
    [StandIn] [StateField] public bool ImageViewerSlideshowIsPlaying;
    [StandIn] [StateField] public bool WebViewHelpIsOpen;
    /// <summary>What the loop and the controller mapping handed to the web page (until the browser takes them).</summary>
    [StandIn] public readonly List<string> webviewKeys = new();

    [StandIn] public void BackFromImageViewerPanel() => SetUiState("openvideos");
    [StandIn] public void LoadImageViewerOrder() { }
    [StandIn] public void StartSlideshow() => ImageViewerSlideshowIsPlaying = true;
    [StandIn] public void StopSlideshow() => ImageViewerSlideshowIsPlaying = false;
    [StandIn] public void WebViewGoBack() { }
    [StandIn] public void WebViewGoForward() { }

    [StandIn] public IEnumerator PreviousImageViewerImage() { yield return null; }
    [StandIn] public IEnumerator NextImageViewerImage() { yield return null; }

    /// <summary>A key sent to the page: one typed character or a key name such as "Enter".</summary>
    [StandIn] private void WebViewSendKey(string key) => webviewKeys.Add(key);

    /// <summary>Keyboard input handed to the page by key name ("ArrowUp" …).</summary>
    [StandIn] private void WebViewKeyboardInput(string key) => webviewKeys.Add(key);

    /// <summary>Closes the web browser: its flags clear and the screen is laid out again.</summary>
    [StandIn] public void CloseWebBrowser()
    {
        webBrowserIsOpen = false;
        WebBrowserHasFocus = false;
        ResetScreenQuads();
    }

    /// <summary>The loaded image takes the screen again.</summary>
    [StandIn] public void ImageViewerShowImage()
    {
        ImageViewerHasFocus = true;
        ResetScreenQuads();
    }

    /// <summary>The image viewer gives the screen to the video (subtitles come back when a file is loaded).</summary>
    [StandIn] public void ImageViewerShowVideo()
    {
        ImageViewerHasFocus = false;
        if (SubtitleFileIsLoaded) SubtitlesOn();
    }

    /// <summary>The shown image's size as decimal texts; empty once the viewer closed.</summary>
    [StandIn] [StateField] public string currentImageViewerImageWidth = "", currentImageViewerImageHeight = "";

    /// <summary>Puts the current image on the current theater's image surface (no image viewer yet: nothing to put).</summary>
    [StandIn] public IEnumerator ChangeImageViewer()
    {
        yield return null;
    }

    [StandIn] [StateField] public bool imageFlipX, imageFlipY;
}
