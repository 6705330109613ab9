using System.Globalization;
using System.Numerics;
using Pellucine.Platform;
using Pellucine.Platform.Video;

namespace Pellucine.App;

/// <summary>
/// Play and pause for the three control sets, the touch control panel with its info panel, the rules that enable the
/// subtitle and capture buttons, the loading indicator and the size of the current video.
/// </summary>
public sealed partial class MenuScript
{
    // ---- names of the PlaybackRoom room ----
    public string launchMediaPath { get => PlaybackRoom.launchMediaPath; set => PlaybackRoom.launchMediaPath = value; }
    [StateField] public bool firstStart { get => PlaybackRoom.firstStart; set => PlaybackRoom.firstStart = value; }


    // ---- play and pause ----

    /// <summary>Plays the current theater's player and shows Pause in all three control sets.</summary>
    public void playVideo()
    {
        PlayerByTheaterType().Play();
        ShowPauseButtons(true);
        if (FirstActivePlayer(orPaused: false) == null) return;
        Show(infoSubPanel, true);
        ShowSeekParts(IsSeekableSource());
        GetVideoSize();
        SetText(videoSize, SizeText());
        SetText(videoPath, ShownTitle(newVideoPath));
    }

    /// <summary>Pauses the current theater's player and shows Play in all three control sets.</summary>
    public void pauseVideo()
    {
        PlayerByTheaterType().Pause();
        ShowPauseButtons(false);
    }

    /// <summary>Pause showing (playing) or Play showing (paused or stopped), in the touch menu, the VR menu and the mini panel.</summary>
    private void ShowPauseButtons(bool playing)
    {
        Show(btnPause, playing); Show(VrBtnPause, playing); Show(VrHiddenBtnPause, playing);
        Show(btnPlay, !playing); Show(VrBtnPlay, !playing); Show(VrHiddenBtnPlay, !playing);
    }

    private void ShowSeekParts(bool shown)
    {
        Show(timeSlider, shown);
        ShowSeekPartsVr(shown);
    }

    /// <summary>A local source, a web video or a resolved Jellyfin stream has a position; a live network stream has none.</summary>
    public bool IsSeekableSource() => !sourceIsURL || IsJellyfinUrl(newVideoPath);

    // ---- the touch control panel ----

    /// <summary>Opens the touch control panel for the current source and theater.</summary>
    public void showControls()
    {
        LaunchClose();
        bool nothing = newVideoPath.Length == 0 || sourceIsRtPcStream;
        Enable(btnPlay, !nothing);
        Enable(btnPause, !nothing);
        if (nothing) Show(infoSubPanel, false);
        SaveVrSettings();
        SaveBarrelSettings();

        uiState = "controls";
        permUIstate = "controls";
        HideTouchLayer(canvas1);
        ShowTouchLayer(canvas2);
        HideTouchLayer(canvas3);

        Show(btnSwitchToVRControl, theaterID != 23);
        Show(stereo3dSettingsPanel, !(theaterID == 23 || (sourceIsRtPcStream && !ImageViewerHasFocus)));
        Show(btnSwitchCamera, true);
        ShowSubtitleIconOrNot();
        EnableCaptureButtonOrNot();

        if (FirstActivePlayer(orPaused: true) != null)
        {
            if (IsShown(btnPlay) || IsShown(btnPause)) Show(infoSubPanel, true);
            Show(timeSlider, IsSeekableSource());
            GetVideoSize();
            SetText(videoPath, ShownTitle(newVideoPath));
            SetText(videoSize, SizeText());
        }
        else if (newVideoPath.Length == 0)
        {
            SetText(videoPath, "");
            SetText(videoSize, "");
        }
        if (sourceIsRtPcStream)
        {
            Show(infoSubPanel, true);
            Show(timeSlider, false);
            SetText(videoPath, UrlMask.Mask(newVideoTitle));
            SetText(videoSize, SizeText());
            SetText(videoTime, "");
            SetText(videoTimeRemain, "");
        }
        if (sourceIsImageViewerImage) Show(ImageViewerQuickPanel, true);
    }

    /// <summary>
    /// The launch close, due until the controls or the VR menu are first shown or a player shows its first frame:
    /// it closes only what the scene itself opened at launch, so media the user opened meanwhile keeps playing.
    /// </summary>
    public void LaunchClose()
    {
        if (!startup) return;
        startup = false;
        if (launchMediaPath.Length > 0 && PlayerSet.Any(p => p.HasMedia && p.MediaPath == launchMediaPath)) closeVideo();
    }

    /// <summary>Subtitle buttons: enabled while the transport is and the source is a local file (no stream, web video or PC stream).</summary>
    public void ShowSubtitleIconOrNot()
    {
        Show(btnSubtitles, true);
        bool enabled = (IsInteractable(btnPlay) || IsInteractable(btnPause)) && !sourceIsURL && !sourceIsYoutubeUrl;
        if (sourceIsRtPcStream) enabled = false;
        Enable(btnSubtitles, enabled);
        EnableVr(VrBtnSubtitles, enabled);
        SetLabel(VrSubtitlesLabel, enabled);
    }

    /// <summary>Capture buttons: enabled while the transport is, a PC stream is shown or the web browser has the focus.</summary>
    public void EnableCaptureButtonOrNot()
    {
        Show(btnCaptureImage, true);
        bool enabled = IsInteractable(btnPlay) || IsInteractable(btnPause) || sourceIsRtPcStream || WebBrowserHasFocus;
        Enable(btnCaptureImage, enabled);
        EnableVr(VrBtnCaptureImage, enabled);
        SetLabel(VrCaptureImageLabel, enabled);
    }

    public void DoStuffForBestQuality() { }
    public void DoStuffForWorstQuality() { }
    public void DoStuffForNoWebVideoOpen() { }

    // ---- loading indicator ----

    /// <summary>Shows the loading indicator: the three panels of the flat player in theater 23, the loading canvas elsewhere.</summary>
    public void ShowVideoLoadingThing()
    {
        if (theaterID == 23)
        {
            UiVideoLoadingPanelLeft.SetActive(true);
            UiVideoLoadingPanelRight.SetActive(true);
            UiVideoLoadingPanelFull.SetActive(true);
        }
        else VideoLoadingCanvas.SetActive(true);
    }

    /// <summary>Hides all four objects of the loading indicator, whatever the theater.</summary>
    public void HideVideoLoadingThing()
    {
        UiVideoLoadingPanelLeft.SetActive(false);
        UiVideoLoadingPanelRight.SetActive(false);
        UiVideoLoadingPanelFull.SetActive(false);
        VideoLoadingCanvas.SetActive(false);
    }

    // ---- size and texts ----

    /// <summary>The current theater player's video size into the current-media record and the layout's content size.</summary>
    public void GetVideoSize()
    {
        var p = GetCurrentMediaPlayer();
        int height = p.VideoHeight;
        int width = newVideoPath.Contains("&mediaSourceId=", StringComparison.Ordinal) && jfasr == "4:3" ? height / 3 * 4 : p.VideoWidth;
        newVideoWidth = width;
        newVideoHeight = height;
        _scale = new Vector3(width, height, _scale.Z);
    }

    /// <summary>"1920x1080": the record's size as plain decimal integers.</summary>
    public string SizeText() => newVideoWidth.ToString(CultureInfo.InvariantCulture) + "x" + newVideoHeight.ToString(CultureInfo.InvariantCulture);

    /// <summary>The title to show: <see cref="newVideoTitle"/>, else the fallback; any credentials or key in it masked.</summary>
    public string ShownTitle(string fallback) => UrlMask.Mask(newVideoTitle.Length > 0 ? newVideoTitle : fallback);

    private void ShowTitleTexts(string fallback)
    {
        var t = ShownTitle(fallback);
        SetText(videoPath, t);
        SetText(VrVideoSourceText, t);
    }

    private void ShowSizeTexts()
    {
        var s = SizeText();
        SetText(videoSize, s);
        SetText(VrVideoSizeText, s);
    }
}
