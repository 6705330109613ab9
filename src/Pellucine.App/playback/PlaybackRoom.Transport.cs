using System.Globalization;
using Pellucine.Platform;
using static Pellucine.App.Playback.WidgetSteps;

namespace Pellucine.App;

/// <summary>
/// Play and pause for the three control sets, the touch control panel with its info panel, the rules that enable the
/// subtitle and capture buttons, the loading indicator and the size of the current video.
/// </summary>
public sealed partial class PlaybackRoom
{
    // ---- play and pause ----

    /// <summary>Plays the current theater's player and shows Pause in all three control sets.</summary>
    public void PlayVideo()
    {
        PlayerByTheaterType().Play();
        ShowPauseButtons(true);
        if (FirstActivePlayer(orPaused: false) == null) return;
        Show(_bars.infoSubPanel, true);
        ShowSeekParts(IsSeekableSource());
        GetVideoSize();
        SetText(_bars.videoSize, SizeText());
        SetText(_bars.videoPath, ShownTitle(_media.Path));
    }

    /// <summary>Pauses the current theater's player and shows Play in all three control sets.</summary>
    public void PauseVideo()
    {
        PlayerByTheaterType().Pause();
        ShowPauseButtons(false);
    }

    /// <summary>A local source, a web video or a resolved Jellyfin stream has a position; a live network stream has none.</summary>
    public bool IsSeekableSource() => !_source.Url || MenuScript.IsJellyfinUrl(_media.Path);

    // ---- the touch control panel ----

    /// <summary>Opens the touch control panel for the current source and theater.</summary>
    public void ShowControls()
    {
        LaunchClose();
        bool nothing = _media.Path.Length == 0 || _pcStream.RtPcStream;
        Enable(_bars.btnPlay, !nothing);
        Enable(_bars.btnPause, !nothing);
        if (nothing) Show(_bars.infoSubPanel, false);
        _viewSteps.SaveVrSettings();
        _viewSteps.SaveBarrelSettings();

        _screens.ShowControlsScreen();

        Show(_bars.btnSwitchToVRControl, _theater.Id != 23);
        Show(_bars.stereo3dSettingsPanel, !(_theater.Id == 23 || (_pcStream.RtPcStream && !_focus.ImageViewerHasFocus)));
        Show(_bars.btnSwitchCamera, true);
        ShowSubtitleIconOrNot();
        EnableCaptureButtonOrNot();

        if (FirstActivePlayer(orPaused: true) != null)
        {
            if (IsShown(_bars.btnPlay) || IsShown(_bars.btnPause)) Show(_bars.infoSubPanel, true);
            Show(_bars.timeSlider, IsSeekableSource());
            GetVideoSize();
            SetText(_bars.videoPath, ShownTitle(_media.Path));
            SetText(_bars.videoSize, SizeText());
        }
        else if (_media.Path.Length == 0)
        {
            SetText(_bars.videoPath, "");
            SetText(_bars.videoSize, "");
        }
        if (_pcStream.RtPcStream)
        {
            Show(_bars.infoSubPanel, true);
            Show(_bars.timeSlider, false);
            SetText(_bars.videoPath, UrlMask.Mask(_media.Title));
            SetText(_bars.videoSize, SizeText());
            SetText(_bars.videoTime, "");
            SetText(_bars.videoTimeRemain, "");
        }
        if (_source.ImageViewerImage) Show(_imageViewer.ImageViewerQuickPanel, true);
    }

    /// <summary>
    /// The launch close, due until the controls or the VR menu are first shown or a player shows its first frame:
    /// it closes only what the scene itself opened at launch, so media the user opened meanwhile keeps playing.
    /// </summary>
    public void LaunchClose()
    {
        if (!startup) return;
        startup = false;
        if (launchMediaPath.Length > 0 && PlayerSet.Any(p => p.HasMedia && p.MediaPath == launchMediaPath)) CloseVideo();
    }

    /// <summary>Subtitle buttons: enabled while the transport is and the source is a local file (no stream, web video or PC stream).</summary>
    public void ShowSubtitleIconOrNot()
    {
        Show(_bars.btnSubtitles, true);
        bool enabled = (IsInteractable(_bars.btnPlay) || IsInteractable(_bars.btnPause)) && !_source.Url && !_source.YoutubeUrl;
        if (_pcStream.RtPcStream) enabled = false;
        Enable(_bars.btnSubtitles, enabled);
        EnableVr(_bars.VrBtnSubtitles, enabled);
        SetLabel(_bars.VrSubtitlesLabel, enabled);
    }

    /// <summary>Capture buttons: enabled while the transport is, a PC stream is shown or the web browser has the focus.</summary>
    public void EnableCaptureButtonOrNot()
    {
        Show(_bars.btnCaptureImage, true);
        bool enabled = IsInteractable(_bars.btnPlay) || IsInteractable(_bars.btnPause) || _pcStream.RtPcStream || _focus.WebBrowserHasFocus;
        Enable(_bars.btnCaptureImage, enabled);
        EnableVr(_bars.VrBtnCaptureImage, enabled);
        SetLabel(_bars.VrCaptureImageLabel, enabled);
    }

    // ---- loading indicator ----

    /// <summary>Shows the loading indicator: the three panels of the flat player in theater 23, the loading canvas elsewhere.</summary>
    public void ShowVideoLoadingThing()
    {
        if (_theater.Id == 23)
        {
            UiVideoLoadingPanelLeft.SetActive(true);
            UiVideoLoadingPanelRight.SetActive(true);
            UiVideoLoadingPanelFull.SetActive(true);
        }
        else _surfaces.VideoLoadingCanvas.SetActive(true);
    }

    /// <summary>Hides all four objects of the loading indicator, whatever the theater.</summary>
    public void HideVideoLoadingThing()
    {
        UiVideoLoadingPanelLeft.SetActive(false);
        UiVideoLoadingPanelRight.SetActive(false);
        UiVideoLoadingPanelFull.SetActive(false);
        _surfaces.VideoLoadingCanvas.SetActive(false);
    }

    // ---- size and texts ----

    /// <summary>
    /// The open media's size and times taken from the screen or sphere player that has it (playing or paused), for
    /// the VR menu's now-playing block. Whether one had it.
    /// </summary>
    public bool TakeNowPlayingTimes()
    {
        var player = new[] { mp, mp360, mp180, mp180LR, mp180TB, mp360LR, mp360TB }.FirstOrDefault(p => p.IsPlaying || p.IsPaused);
        if (player == null) return false;
        GetVideoSize();
        _media.Time = (float)player.CurrentTimeMs;
        _media.TimeDuration = (float)player.DurationMs;
        _media.TimeRemain = _media.TimeDuration - _media.Time;
        return true;
    }

    /// <summary>The current theater player's video size into the current-media record and the layout's content size.</summary>
    public void GetVideoSize()
    {
        var p = GetCurrentMediaPlayer();
        int height = p.VideoHeight;
        int width = _media.Path.Contains("&mediaSourceId=", StringComparison.Ordinal) && _sources.MediaServerAspectRatio == "4:3" ? height / 3 * 4 : p.VideoWidth;
        _media.Width = width;
        _media.Height = height;
        _layout.SetContentSize(width, height);
    }

    /// <summary>"1920x1080": the record's size as plain decimal integers.</summary>
    public string SizeText() => _media.Width.ToString(CultureInfo.InvariantCulture) + "x" + _media.Height.ToString(CultureInfo.InvariantCulture);

    /// <summary>The title to show: the record's title, else the fallback; any credentials or key in it masked.</summary>
    public string ShownTitle(string fallback) => UrlMask.Mask(_media.Title.Length > 0 ? _media.Title : fallback);

    public void ShowTitleTexts(string fallback)
    {
        var t = ShownTitle(fallback);
        SetText(_bars.videoPath, t);
        SetText(VrVideoSourceText, t);
    }

    public void ShowSizeTexts()
    {
        var s = SizeText();
        SetText(_bars.videoSize, s);
        SetText(VrVideoSizeText, s);
    }
}
