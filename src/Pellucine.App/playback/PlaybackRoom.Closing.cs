using static Pellucine.App.Playback.WidgetSteps;

namespace Pellucine.App;

/// <summary>Closing the video: back to the state of no open media, or (during a hand-over) only the players closed.</summary>
public sealed partial class PlaybackRoom
{
    /// <summary>
    /// Ends whatever the screen shows: the web browser, folder playback, all eight players, a PC stream, subtitles;
    /// outside a hand-over also the transport, the info texts, the current-media record and the source flags.
    /// The loading indicator is hidden and the layout refreshed. Harmless at any time, also twice in a row.
    /// </summary>
    public void CloseVideo()
    {
        if (_focus.WebBrowserIsOpen) _browser.CloseWebBrowser();
        if (_source.ImageViewerImage && !switchingPlayers) _imageViewer.ImageViewerShowImage();
        if (!switchingPlayers) _features.SetVideoOnlyFlipNormal();
        if (_source.LocalFolder) EndFolderMode();
        CloseCommon(keepLocalFileFlag: false);
    }

    /// <summary>The close of a hand-over: players, PC stream, subtitles, loading indicator and layout; the browser, an image, the flip and folder playback stay.</summary>
    public void CloseVideoForSwitchingPlayers() => CloseCommon(keepLocalFileFlag: true);

    private void CloseCommon(bool keepLocalFileFlag)
    {
        CloseAllPlayers();
        if (_pcStream.RtPcStream || _pcStream.LoadingRtPcStream) _calls.StartRoutine(_pcStreamScreen.ResetRtPcStream());
        _features.SubtitlesOff();
        if (!switchingPlayers)
        {
            SetText(_bars.DecoderFPS, "");
            SetText(VrVideoSourceText, "");
            SetText(VrVideoSizeText, "");
            SetText(_bars.VrVideoTimeElapsed, "");
            SetText(_bars.VrVideoTimeRemaining, "");
            ResetControlsAfterClose();
            if (!keepLocalFileFlag) _sources.DropLocalFileSource();
            _sources.DropStreamSource();
            _media.Path = "";
            _media.Title = "";
            _layout.ResetScreenQuads();
        }
        HideVideoLoadingThing();
        _layout.ResetScreenQuads();
    }

    /// <summary>Folder playback ends: no playlist, repeat back on, next and previous hidden.</summary>
    public void EndFolderMode()
    {
        _sources.EndFolderSource();
        SetMediaPlayerRepeat(true);
        Show(VrBtnPrevious, false); Show(VrBtnNext, false);
        Show(btnPrevious, false); Show(btnNext, false);
    }
}
