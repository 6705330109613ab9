using System.Collections;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform.Toolkit;

namespace Pellucine.App;

// What the rooms of viewers/ (ImageViewer, Viewers) answer to the other areas.

/// <summary>The start-up's part of the image viewer: its folder with its order, and the slideshow.</summary>
public interface IImageViewerRestore
{
    void RestoreFolder(IStandardFolders standard);
    void RestoreSlideshow();
}

/// <summary>The image viewer's steps a controller or a back step takes (ImageViewer).</summary>
public interface IImageViewerSteps
{
    bool SlideshowIsPlaying { get; }
    void StartSlideshow();
    void StopSlideshow();
    IEnumerator NextImage();
    IEnumerator PreviousImage();
    SceneObject ImageViewerQuickPanel { get; }
    void BackFromImageViewerPanel();
}

/// <summary>The web browser's keys and steps a controller takes (Viewers).</summary>
public interface IBrowserKeys
{
    Button VrBtnWebViewBack { get; }
    Button VrBtnWebViewForward { get; }
    void WebViewGoBack();
    void WebViewGoForward();
    bool HelpIsOpen { get; }
    Scrollbar WebViewHelpScrollbarVert { get; }
    /// <summary>A key of a controller's arrows to the page.</summary>
    void WebViewKeyboardInput(string key);
    /// <summary>A typed key to the page.</summary>
    void WebViewSendKey(string key);
}

/// <summary>The image viewer's picture on the screen as playback works beside it (ImageViewer).</summary>
public interface IImageViewerScreen
{
    void ImageViewerShowImage();
    /// <summary>The video takes the screen back from the picture.</summary>
    void ImageViewerShowVideo();
    SceneObject? VrImageViewerPanel { get; }
    SceneObject ImageViewerQuickPanel { get; }
    void SetImageFlip(bool horizontal, bool vertical);
    bool ImageFlipX { get; }
    bool ImageFlipY { get; }
    /// <summary>The picture moves to the new theater's surfaces.</summary>
    IEnumerator ChangeImageViewer();
    /// <summary>The picture's size texts.</summary>
    string ImageWidth { get; }
    string ImageHeight { get; }
}

/// <summary>The web browser's window (Viewers).</summary>
public interface IBrowserWindow
{
    void CloseWebBrowser();
    /// <summary>The page's own keyboard is up.</summary>
    bool KeyboardIsOpen { get; }
    /// <summary>The page's title.</summary>
    string CurrentTitle { get; }
}

/// <summary>Which viewer has the screen and the keyboard, as the others change it (Viewers writes the focus flags).</summary>
public interface IFocusSwitch
{
    void SetImageViewerFocus(bool focus);
}
