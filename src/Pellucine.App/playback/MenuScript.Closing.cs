namespace Pellucine.App;

/// <summary>Closing the video: back to the state of no open media, or (during a hand-over) only the players closed.</summary>
public sealed partial class MenuScript
{
    /// <summary>
    /// Ends whatever the screen shows: the web browser, folder playback, all eight players, a PC stream, subtitles;
    /// outside a hand-over also the transport, the info texts, the current-media record and the source flags.
    /// The loading indicator is hidden and the layout refreshed. Harmless at any time, also twice in a row.
    /// </summary>
    public void closeVideo()
    {
        if (webBrowserIsOpen) CloseWebBrowser();
        if (sourceIsImageViewerImage && !switchingPlayers) ImageViewerShowImage();
        if (!switchingPlayers) SetVideoOnlyFlipNormal();
        if (sourceIsLocalFolder) EndFolderMode();
        CloseCommon(keepLocalFileFlag: false);
    }

    /// <summary>The close of a hand-over: players, PC stream, subtitles, loading indicator and layout; the browser, an image, the flip and folder playback stay.</summary>
    public void CloseVideoForSwitchingPlayers() => CloseCommon(keepLocalFileFlag: true);

    private void CloseCommon(bool keepLocalFileFlag)
    {
        CloseAllPlayers();
        if (sourceIsRtPcStream || loadingRtPcStream) StartRoutine(ResetRtPcStream());
        SubtitlesOff();
        if (!switchingPlayers)
        {
            SetText(DecoderFPS, "");
            SetText(VrVideoSourceText, "");
            SetText(VrVideoSizeText, "");
            SetText(VrVideoTimeElapsed, "");
            SetText(VrVideoTimeRemaining, "");
            ResetControlsAfterClose();
            if (!keepLocalFileFlag) sourceIsLocalFile = false;
            sourceIsURL = false;
            sourceIsYoutubeUrl = false;
            originalWebUrl = "";
            MediaSources.Pending.Drop();
            newVideoPath = "";
            newVideoTitle = "";
            ResetScreenQuads();
        }
        HideVideoLoadingThing();
        ResetScreenQuads();
    }

    /// <summary>Folder playback ends: no playlist, repeat back on, next and previous hidden.</summary>
    private void EndFolderMode()
    {
        FolderPlaylist.Clear();
        sourceIsLocalFolder = false;
        SetMediaPlayerRepeat(true);
        Show(VrBtnPrevious, false); Show(VrBtnNext, false);
        Show(btnPrevious, false); Show(btnNext, false);
    }

    /// <summary>The transport after a close: Play showing, every control disabled, the info panel and the seek parts hidden.</summary>
    private void ResetControlsAfterClose()
    {
        Show(btnPlay, true); Show(btnMuteAudio, true);
        Show(btnPause, false); Show(btnUnmuteAudio, false); Show(infoSubPanel, false); Show(QualitySettingsPanel, false);
        Enable(btnPlay, false); Enable(btnPause, false); Enable(btnClose, false); Enable(btnSubtitles, false); Enable(btnCaptureImage, false);
        SetLabel(CloseVideoLabel, false);

        Show(VrBtnPlay, true); Show(VrBtnMute, true);
        Show(VrBtnPause, false); Show(VrBtnUnmute, false);
        ShowSeekPartsVr(false);
        foreach (var b in new[] { VrBtnPlay, VrBtnPause, VrBtnClose, VrBtnRewind, VrBtnFastForward, VrBtnSubtitles, VrBtnCaptureImage }) EnableVr(b, false);
        foreach (var l in new[] { VrSubtitlesLabel, VrCaptureImageLabel, VrBack10SecLabel, VrSkip10SecLabel, VrCloseVideoLabel }) SetLabel(l, false);

        Show(VrHiddenBtnPlay, true); Show(VrHiddenBtnMute, true);
        Show(VrHiddenBtnPause, false); Show(VrHiddenBtnUnmute, false);
        foreach (var b in new[] { VrHiddenBtnPlay, VrHiddenBtnPause, VrHiddenBtnRewind, VrHiddenBtnFastForward }) EnableMini(b, false);
    }

    private void ShowSeekPartsVr(bool shown)
    {
        Show(VrTimeSliderFillArea, shown);
        Show(VrTimeHandleSlideArea, shown);
        Show(VRbtnTimeLeft, shown);
        Show(VRbtnTimeRight, shown);
    }
}
