using Pellucine.App.Theaters;
using Pellucine.Engine;
using Pellucine.Platform;
using Pellucine.Platform.Video;
using static Pellucine.App.Playback.WidgetSteps;

namespace Pellucine.App;

/// <summary>
/// The eight players' event handlers. All do the same work: hide the loading indicator, show the title and size
/// at metadata, finish the reopens at the first frame, hand finished or failed files of a folder back to the
/// playlist, and report errors; the screen player's handler alone resumes after a packing restart and fits the
/// screen on more events. Every event ends with the line "Event: " and its name.
/// </summary>
public sealed partial class PlaybackRoom
{
    public const string UnableToLoadVideo = "Unable to load video";

    /// <summary>How one handler differs from the others.</summary>
    private readonly record struct HandlerTraits(string TypeName, bool ScreenPlayer, bool FitsOnBuffering);

    private static readonly IReadOnlyDictionary<string, HandlerTraits> Traits = new[]
    {
        new HandlerTraits(PlayerNames.Mp, true, true),
        new HandlerTraits(PlayerNames.Mp360, false, true),
        new HandlerTraits(PlayerNames.Mp180, false, true),
        new HandlerTraits(PlayerNames.Mp180LR, false, true),
        new HandlerTraits(PlayerNames.Mp180TB, false, false),
        new HandlerTraits(PlayerNames.Mp360LR, false, false),
        new HandlerTraits(PlayerNames.Mp360TB, false, false),
        new HandlerTraits(PlayerNames.UIMediaPlayer, false, false),
    }.ToDictionary(t => t.TypeName, StringComparer.Ordinal);

    /// <summary>The handler of the player with type name <paramref name="typeName"/>, as the scene subscribes it.</summary>
    public VideoEventHandler HandlerFor(string typeName)
    {
        var traits = TraitsOf(typeName);
        return (own, et, _) => HandlePlayerEvent(own, et, traits);
    }

    /// <summary>An event of the player with type name <paramref name="typeName"/>.</summary>
    public void OnPlayerEvent(string typeName, IVideoPlayer own, VideoEventType et) => HandlePlayerEvent(own, et, TraitsOf(typeName));

    private static HandlerTraits TraitsOf(string typeName) =>
        Traits.TryGetValue(typeName, out var traits) ? traits : throw new ArgumentException($"no player type '{typeName}'", nameof(typeName));

    private void HandlePlayerEvent(IVideoPlayer own, VideoEventType et, HandlerTraits traits)
    {
        try
        {
            switch (et)
            {
                case VideoEventType.MetaDataReady:
                    HideVideoLoadingThing();
                    GetVideoSize();
                    ShowTitleTexts(_media.Path);
                    ShowSizeTexts();
                    _layout.ResetScreenQuads();
                    _calls.Invoke(nameof(MenuScript.ResetScreenQuads), 1f);
                    _calls.Invoke(nameof(MenuScript.ResetScreenQuads), 2f);
                    break;
                case VideoEventType.Started:
                    if (_source.Url) HideVideoLoadingThing();
                    break;
                case VideoEventType.FirstFrameReady:
                    OnFirstFrame(own, traits);
                    break;
                case VideoEventType.FinishedPlaying:
                    if (traits.ScreenPlayer) _layout.ResetScreenQuads();
                    if (_source.LocalFolder) _sources.FolderFileEnded(failed: false);
                    break;
                case VideoEventType.Error:
                    OnPlayerError(own, traits);
                    break;
                case VideoEventType.FinishedBuffering:
                    HideVideoLoadingThing();
                    if (traits.FitsOnBuffering) _layout.ResetScreenQuads();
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
        if (_source.LocalFolder) _sources.FolderVideoStarted();

        if (switchingPlayers)
        {
            if (_features.SubtitleFileIsLoaded) _features.SubtitlesOn();
            if (switchingToPlayerType == traits.TypeName && switchingVideoStatus is "playing" or "paused")
            {
                own.Seek(switchingVideoCurrentTime - 100);
                switchingPlayers = false;
                SetSwitchResumeState(playing: !HoldIfPausedWhileOpening(own));
            }
            var current = GetCurrentMediaPlayer();
            if (current.CurrentAudioTrack != selectedaudiotrack) current.SetAudioTrack(selectedaudiotrack);
        }
        else if (switchingStream && switchingToPlayerType == traits.TypeName)
        {
            // A stream handed over starts again from the live position: only its title and transport come back.
            switchingStream = false;
            _media.Title = _switchingStreamTitle;
            SetSwitchResumeState(playing: !own.IsPaused);
            GetVideoSize();
            ShowTitleTexts(_media.Path);
            ShowSizeTexts();
            Show(_bars.infoSubPanel, true);
            ShowSeekParts(IsSeekableSource());
        }

        if (traits.ScreenPlayer)
        {
            if (switchingPacking)
            {
                if (!_source.Url) own.Seek(VideoCurrentTime - 100);
                switchingPacking = false;
                SetPackingResumeState(playing: !HoldIfPausedWhileOpening(own));
            }
            if (firstStart)
            {
                own.Close();
                firstStart = false;
            }
        }

        if (_quality.ChangingQuality)
        {
            own.Seek(_quality.QualitySwitchTime - 100);
            _quality.EndQualityChange();
            SetQualityResumeState();
            GetVideoSize();
            ShowSizeTexts();
            ShowTitleTexts(_sources.OriginalWebUrl);
        }
        _layout.ResetScreenQuads();
    }

    /// <summary>
    /// A reopened player opens playing and resumes playing at its first frame, as a hand-over does; a pause the user
    /// made while it was still opening is kept, though, and the video is held again here. Whether it now holds.
    /// </summary>
    private static bool HoldIfPausedWhileOpening(IVideoPlayer own)
    {
        if (!own.IsPaused) return false;
        own.Pause();
        return true;
    }

    private void OnPlayerError(IVideoPlayer own, HandlerTraits traits)
    {
        // A reopen that failed must not leave its resume behind for whatever opens next.
        ClearResumeMarks();
        Log.Warning($"playback: {traits.TypeName} cannot play {UrlMask.Mask(own.MediaPath.Length > 0 ? own.MediaPath : _media.Path)}: {UrlMask.Mask(own.ErrorMessage)}");
        HideVideoLoadingThing();
        if (traits.ScreenPlayer) _layout.ResetScreenQuads();
        if (_source.LocalFolder)
        {
            _sources.FolderFileEnded(failed: true);
            return;
        }
        ReportUnableToLoad(UrlMask.Mask(own.ErrorMessage));
        SetErrorState();
        CloseVideo();
    }

    /// <summary>
    /// "Unable to load video": the alert in touch mode, with the player's own reason on a second line when it gave
    /// one; the VR error toast (shown after 1 s, hidden after 4 s), whose one short line holds the message alone,
    /// otherwise.
    /// </summary>
    public void ReportUnableToLoad(string reason = "")
    {
        if (_modes.VrMode == "touch")
        {
            Show(_bars.infoSubPanel, false);
            _services.Messages.ShowAlert("Error", reason.Length > 0 ? UnableToLoadVideo + "\n" + reason : UnableToLoadVideo);
        }
        else
        {
            _bars.VrErrorText.Value = UnableToLoadVideo;
            _toasts.RaiseVrToast(_bars.VrErrorText.Owner, 1f, 4f);
        }
    }

    /// <summary>Any other playback problem: a toast in touch mode, the VR error toast with this text otherwise.</summary>
    public void ReportPlaybackProblem(string text)
    {
        if (_modes.VrMode == "touch") _services.Messages.ShowLongToast(text);
        else
        {
            var line = _bars.VrErrorText;
            line.Value = text;
            _toasts.RaiseVrToast(line.Owner, 1f, 4f);
            ResetVrErrorTextLater(line);
        }
    }

    /// <summary>The error toast keeps its own wording for whoever raises it next.</summary>
    private void ResetVrErrorTextLater(Pellucine.Engine.UI.Text line) =>
        _calls.World.Scheduler.Schedule(_calls, "VrErrorTextReset", () => line.Value = UnableToLoadVideo, 4.05f);
}
