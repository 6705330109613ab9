namespace Pellucine.App;

/// <summary>Stand-ins for the image viewer and the browser until they land. Delete with their own operations.</summary>
public sealed partial class MenuScript
{
    /// <summary>Closes the web browser: its flags clear and the screen is laid out again.</summary>
    public void CloseWebBrowser()
    {
        webBrowserIsOpen = false;
        WebBrowserHasFocus = false;
        ResetScreenQuads();
    }

    /// <summary>The loaded image takes the screen again.</summary>
    public void ImageViewerShowImage()
    {
        ImageViewerHasFocus = true;
        ResetScreenQuads();
    }

    /// <summary>The image viewer gives the screen to the video (subtitles come back when a file is loaded).</summary>
    public void ImageViewerShowVideo()
    {
        ImageViewerHasFocus = false;
        if (SubtitleFileIsLoaded) SubtitlesOn();
    }
}
