/*
 * Maps the controller's image viewer and web browser names onto the Viewers object, so callers go
 * on using MenuScript while Viewers owns the widgets, state and behaviour of both. Properties read
 * through on each access, and those with a setter write straight back, so there is no second copy
 * to keep in step. Methods that return IEnumerator only pass the routine on, and the caller has to
 * start it.
 */
using System.Collections;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>The controller's names for the viewers' widgets, state and operations (the room is <see cref="App.Viewers"/>).</summary>
public sealed partial class MenuScript
{
    /// <summary>
    /// The widgets down to the help scrollbar are declared nullable, so callers need a null test
    /// before using one.
    /// </summary>
    public Text? SlideshowTimeLabel => Viewers.SlideshowTimeLabel;
    public Text? VrSlideshowTimeLabel => Viewers.VrSlideshowTimeLabel;
    public Button? btnSlideshowDirectionNewer => Viewers.btnSlideshowDirectionNewer;
    /// <summary>
    /// Spelled differently from the Viewers property it reads, so search for both spellings before
    /// renaming either.
    /// </summary>
    public Button? btnSlidwshowDirectionOlder => Viewers.btnSlideshowDirectionOlder;
    public Button? VrBtnSlidwshowDirectionNewer => Viewers.VrBtnSlideshowDirectionNewer;
    public Button? VrBtnSlidwshowDirectionOlder => Viewers.VrBtnSlideshowDirectionOlder;
    public SceneObject? ImageViewerQuickPanel => Viewers.ImageViewerQuickPanel;
    public Button? VrBtnWebViewBack => Viewers.VrBtnWebViewBack;
    public Button? VrBtnWebViewForward => Viewers.VrBtnWebViewForward;
    public Scrollbar? WebViewHelpScrollbarVert => Viewers.WebViewHelpScrollbarVert;

    [StateField] public bool ImageViewerSlideshowIsPlaying { get => Viewers.SlideshowIsPlaying; set => Viewers.SlideshowIsPlaying = value; }
    [StateField] public bool WebViewHelpIsOpen { get => Viewers.WebViewHelpIsOpen; set => Viewers.WebViewHelpIsOpen = value; }
    /// <summary>
    /// There is no setter, so the list can't be replaced from here, but its type still lets callers
    /// add and remove keys.
    /// </summary>
    public List<string> webviewKeys => Viewers.WebViewKeys;
    [StateField] public string currentImageViewerImageWidth { get => Viewers.ImageWidth; set => Viewers.ImageWidth = value; }
    [StateField] public string currentImageViewerImageHeight { get => Viewers.ImageHeight; set => Viewers.ImageHeight = value; }
    [StateField] public bool imageFlipX { get => Viewers.ImageFlipX; set => Viewers.ImageFlipX = value; }
    [StateField] public bool imageFlipY { get => Viewers.ImageFlipY; set => Viewers.ImageFlipY = value; }

    public void BackFromImageViewerPanel() => Viewers.BackFromImageViewerPanel();
    public void LoadImageViewerOrder() => Viewers.LoadImageViewerOrder();
    public void StartSlideshow() => Viewers.StartSlideshow();
    public void StopSlideshow() => Viewers.StopSlideshow();
    public IEnumerator PreviousImageViewerImage() => Viewers.PreviousImage();
    public IEnumerator NextImageViewerImage() => Viewers.NextImage();
    public void ImageViewerShowImage() => Viewers.ShowImage();
    public void ImageViewerShowVideo() => Viewers.ShowVideo();
    public IEnumerator ChangeImageViewer() => Viewers.ChangeImageViewer();
    public void CloseWebBrowser() => Viewers.CloseWebBrowser();
    public void WebViewGoBack() => Viewers.WebViewGoBack();
    public void WebViewGoForward() => Viewers.WebViewGoForward();
    /// <summary>
    /// Private, so only the controller's own code can hand keys to the page by this route.
    /// </summary>
    private void WebViewSendKey(string key) => Viewers.WebViewSendKey(key);
    private void WebViewKeyboardInput(string key) => Viewers.WebViewKeyboardInput(key);
}
