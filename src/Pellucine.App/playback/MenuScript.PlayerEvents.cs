using Pellucine.App.Theaters;
using Pellucine.Engine;
using Pellucine.Platform;
using Pellucine.Platform.Video;

namespace Pellucine.App;

/// <summary>
/// The eight players' event handlers. All do the same work: hide the loading indicator, show the title and size
/// at metadata, finish the reopens at the first frame, hand finished or failed files of a folder back to the
/// playlist, and report errors; the screen player's handler alone resumes after a packing restart and fits the
/// screen on more events. Every event ends with the line "Event: " and its name.
/// </summary>
public sealed partial class MenuScript
{
    /// <summary>How one handler differs from the others.</summary>
    private readonly record struct HandlerTraits(string TypeName, bool ScreenPlayer, bool FitsOnBuffering);

    private static readonly HandlerTraits ScreenTraits = new(PlayerNames.Mp, true, true);

    public void OnVideoEvent(IVideoPlayer mp, VideoEventType et, VideoErrorCode errorCode) => HandlePlayerEvent(mp, et, ScreenTraits);
    public void OnVideo360Event(IVideoPlayer mp360, VideoEventType et, VideoErrorCode errorCode) => HandlePlayerEvent(mp360, et, new(PlayerNames.Mp360, false, true));
    public void OnVideo180Event(IVideoPlayer mp180, VideoEventType et, VideoErrorCode errorCode) => HandlePlayerEvent(mp180, et, new(PlayerNames.Mp180, false, true));
    public void OnVideo180LREvent(IVideoPlayer mp180LR, VideoEventType et, VideoErrorCode errorCode) => HandlePlayerEvent(mp180LR, et, new(PlayerNames.Mp180LR, false, true));
    public void OnVideo180TBEvent(IVideoPlayer mp180TB, VideoEventType et, VideoErrorCode errorCode) => HandlePlayerEvent(mp180TB, et, new(PlayerNames.Mp180TB, false, false));
    public void OnVideo360LREvent(IVideoPlayer mp360LR, VideoEventType et, VideoErrorCode errorCode) => HandlePlayerEvent(mp360LR, et, new(PlayerNames.Mp360LR, false, false));
    public void OnVideo360TBEvent(IVideoPlayer mp360TB, VideoEventType et, VideoErrorCode errorCode) => HandlePlayerEvent(mp360TB, et, new(PlayerNames.Mp360TB, false, false));
    public void OnVideoUIPlayerEvent(IVideoPlayer UIMediaPlayer, VideoEventType et, VideoErrorCode errorCode) => HandlePlayerEvent(UIMediaPlayer, et, new(PlayerNames.UIMediaPlayer, false, false));

    /// <summary>The handler of each player type name, as the scene subscribes them.</summary>
    public VideoEventHandler HandlerFor(string typeName) => typeName switch
    {
        PlayerNames.Mp => OnVideoEvent,
        PlayerNames.Mp360 => OnVideo360Event,
        PlayerNames.Mp180 => OnVideo180Event,
        PlayerNames.Mp180LR => OnVideo180LREvent,
        PlayerNames.Mp180TB => OnVideo180TBEvent,
        PlayerNames.Mp360LR => OnVideo360LREvent,
        PlayerNames.Mp360TB => OnVideo360TBEvent,
        PlayerNames.UIMediaPlayer => OnVideoUIPlayerEvent,
        _ => throw new ArgumentException($"no player type '{typeName}'", nameof(typeName)),
    };

    private void HandlePlayerEvent(IVideoPlayer own, VideoEventType et, HandlerTraits traits)
    {
        try
        {
            switch (et)
            {
                case VideoEventType.MetaDataReady:
                    HideVideoLoadingThing();
                    GetVideoSize();
                    ShowTitleTexts(newVideoPath);
                    ShowSizeTexts();
                    ResetScreenQuads();
                    Invoke(nameof(ResetScreenQuads), 1f);
                    Invoke(nameof(ResetScreenQuads), 2f);
                    break;
                case VideoEventType.Started:
                    if (sourceIsURL) HideVideoLoadingThing();
                    break;
                case VideoEventType.FirstFrameReady:
                    OnFirstFrame(own, traits);
                    break;
                case VideoEventType.FinishedPlaying:
                    if (traits.ScreenPlayer) ResetScreenQuads();
                    if (sourceIsLocalFolder) FolderFileEnded(failed: false);
                    break;
                case VideoEventType.Error:
                    OnPlayerError(own, traits);
                    break;
                case VideoEventType.FinishedBuffering:
                    HideVideoLoadingThing();
                    if (traits.FitsOnBuffering) ResetScreenQuads();
                    break;
            }
        }
        finally
        {
            Log.Info("Event: " + et);
        }
    }

    private void OnFirstFrame(IVideoPlayer own, HandlerTraits traits)
    {
        HideVideoLoadingThing();
        LaunchClose();
        if (sourceIsLocalFolder) FolderPlaylist.FolderVideoStarted();

        if (switchingPlayers)
        {
            if (SubtitleFileIsLoaded) SubtitlesOn();
            if (switchingToPlayerType == traits.TypeName && switchingVideoStatus is "playing" or "paused")
            {
                own.Seek(switchingVideoCurrentTime - 100);
                switchingPlayers = false;
                SetSwitchResumeState();
            }
            var current = GetCurrentMediaPlayer();
            if (current.CurrentAudioTrack != selectedaudiotrack) current.SetAudioTrack(selectedaudiotrack);
        }
        else if (switchingStream && switchingToPlayerType == traits.TypeName)
        {
            // A stream handed over starts again from the live position: only its title and transport come back.
            switchingStream = false;
            newVideoTitle = _switchingStreamTitle;
            SetSwitchResumeState();
            GetVideoSize();
            ShowTitleTexts(newVideoPath);
            ShowSizeTexts();
            Show(infoSubPanel, true);
            ShowSeekParts(IsSeekableSource());
        }

        if (traits.ScreenPlayer)
        {
            if (switchingPacking)
            {
                if (!sourceIsURL) own.Seek(VideoCurrentTime - 100);
                switchingPacking = false;
                SetPackingResumeState();
            }
            if (firstStart)
            {
                own.Close();
                firstStart = false;
            }
        }

        if (changingQuality)
        {
            own.Seek(qs_currentTime - 100);
            changingQuality = false;
            SetQualityResumeState();
            GetVideoSize();
            ShowSizeTexts();
            ShowTitleTexts(originalWebUrl);
        }
        ResetScreenQuads();
    }

    private void OnPlayerError(IVideoPlayer own, HandlerTraits traits)
    {
        // A reopen that failed must not leave its resume behind for whatever opens next.
        ClearResumeMarks();
        Log.Warning($"playback: {traits.TypeName} cannot play {UrlMask.Mask(own.MediaPath.Length > 0 ? own.MediaPath : newVideoPath)}: {UrlMask.Mask(own.ErrorMessage)}");
        HideVideoLoadingThing();
        if (traits.ScreenPlayer) ResetScreenQuads();
        if (sourceIsLocalFolder)
        {
            FolderFileEnded(failed: true);
            return;
        }
        ReportUnableToLoad();
        SetErrorState();
        closeVideo();
    }

    public const string UnableToLoadVideo = "Unable to load video";

    /// <summary>"Unable to load video": the alert in touch mode, the VR error toast (shown after 1 s, hidden after 4 s) otherwise.</summary>
    private void ReportUnableToLoad()
    {
        if (VRmode == "touch")
        {
            Show(infoSubPanel, false);
            Services.Messages.ShowAlert("Error", UnableToLoadVideo);
        }
        else
        {
            VrErrorText.Value = UnableToLoadVideo;
            RaiseVrToast(VrErrorText, 1f, 4f);
        }
    }

    /// <summary>Any other playback problem: a toast in touch mode, the VR error toast with this text otherwise.</summary>
    private void ReportPlaybackProblem(string text)
    {
        if (VRmode == "touch") Services.Messages.ShowLongToast(text);
        else
        {
            VrErrorText.Value = text;
            RaiseVrToast(VrErrorText, 1f, 4f);
            // The error toast keeps its own wording for whoever raises it next.
            World.Scheduler.Schedule(this, "VrErrorTextReset", () => VrErrorText.Value = UnableToLoadVideo, 4.05f);
        }
    }

    // ---- the control states the resumes and the error path set ----

    private void SetTransportEnabled(bool playing, bool enabled)
    {
        Show(btnPause, playing); Enable(btnPause, enabled);
        Show(btnPlay, !playing); Enable(btnPlay, enabled);
        Show(VrBtnPause, playing); EnableVr(VrBtnPause, enabled);
        Show(VrBtnPlay, !playing); EnableVr(VrBtnPlay, enabled);
        Show(VrHiddenBtnPause, playing); EnableMini(VrHiddenBtnPause, enabled);
        Show(VrHiddenBtnPlay, !playing); EnableMini(VrHiddenBtnPlay, enabled);
    }

    private void SetCloseAndSkipEnabled(bool enabled)
    {
        if (enabled) { Show(btnClose, true); Show(VrBtnClose, true); }
        Enable(btnClose, enabled);
        EnableVr(VrBtnClose, enabled);
        EnableVr(VrBtnRewind, enabled);
        EnableVr(VrBtnFastForward, enabled);
        EnableMini(VrHiddenBtnRewind, enabled);
        EnableMini(VrHiddenBtnFastForward, enabled);
        foreach (var l in new[] { VrBack10SecLabel, VrSkip10SecLabel, VrCloseVideoLabel, CloseVideoLabel }) SetLabel(l, enabled);
    }

    private void ShowMuteButtons()
    {
        Show(btnMuteAudio, true); Show(VrBtnMute, true); Show(VrHiddenBtnMute, true);
        Show(btnUnmuteAudio, false); Show(VrBtnUnmute, false); Show(VrHiddenBtnUnmute, false);
    }

    private void SetSwitchResumeState()
    {
        SetTransportEnabled(playing: true, enabled: true);
        SetCloseAndSkipEnabled(true);
        ShowMuteButtons();
    }

    private void SetPackingResumeState()
    {
        SetTransportEnabled(playing: true, enabled: true);
        ShowMuteButtons();
    }

    private void SetQualityResumeState()
    {
        SetTransportEnabled(playing: true, enabled: true);
        SetCloseAndSkipEnabled(true);
        ShowSeekPartsVr(true);
        Show(infoSubPanel, true);
        Show(timeSlider, true);
    }

    private void SetErrorState()
    {
        SetTransportEnabled(playing: false, enabled: false);
        SetCloseAndSkipEnabled(false);
        ShowSeekPartsVr(false);
        Show(infoSubPanel, false);
    }
}
