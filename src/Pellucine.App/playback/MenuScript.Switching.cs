using Pellucine.Engine;
using Pellucine.Platform;

namespace Pellucine.App;

/// <summary>
/// Handing the open media to the player of another theater kind, and restarting the screen player for a new
/// stereo packing. The new player resumes at its first frame (see the player events).
/// </summary>
public sealed partial class MenuScript
{
    [StateField] public string switchingFromPlayerType = "";
    [StateField] public string switchingToPlayerType = "";
    /// <summary>A hand-over of a source with a position is in progress: the player named by <see cref="switchingToPlayerType"/> resumes at its first frame.</summary>
    [StateField] public bool switchingPlayers;
    /// <summary>"playing" or "paused": the state on the player that was left.</summary>
    [StateField] public string switchingVideoStatus = "";
    [StateField] public float switchingVideoCurrentTime;
    public string switchingUrl = "";
    [StateField] public int selectedaudiotrack;
    /// <summary>The screen player was reopened for a new packing and resumes at its next first frame.</summary>
    [StateField] public bool switchingPacking;
    /// <summary>A packing change was made with nothing open: the screen player is only closed.</summary>
    [StateField] public bool switchingPackingNoVideoOpen;
    [StateField] public float VideoCurrentTime;
    /// <summary>A network stream was handed over: the new player gets the title and the transport back at its first frame.</summary>
    [StateField] public bool switchingStream;
    private string _switchingStreamTitle = "";

    /// <summary>
    /// Moves the open media from the player of the theater being left (<see cref="switchingFromPlayerType"/>; the
    /// theater is still the old one) to <see cref="switchingToPlayerType"/>. A source with a position remembers
    /// where it was; a network stream simply starts again on the new player.
    /// </summary>
    public void SwitchPlayer()
    {
        var from = PlayerOfType(switchingFromPlayerType);
        var to = PlayerOfType(switchingToPlayerType);
        switchingSubtitlePath = SubtitleFileIsLoaded ? SubtitlePath : "";
        bool wasWebVideo = sourceIsYoutubeUrl;
        var webUrl = originalWebUrl;
        bool wasStream = sourceIsURL;
        var title = newVideoTitle;
        selectedaudiotrack = GetCurrentMediaPlayer().CurrentAudioTrack;

        string status = from == null || newVideoPath.Length == 0 ? "" : from.IsPlaying ? "playing" : from.IsPaused ? "paused" : "";
        if (status.Length > 0 && to != null)
        {
            if (!sourceIsURL)
            {
                switchingPlayers = true;
                switchingVideoStatus = status;
                switchingVideoCurrentTime = (float)from!.CurrentTimeMs;
            }
            switchingUrl = newVideoPath;
            CloseVideoForSwitchingPlayers();
            SubtitlePath = switchingSubtitlePath;
            newVideoPath = switchingUrl;
            Log.Info($"playback: {switchingFromPlayerType} hands {UrlMask.Mask(switchingUrl)} to {switchingToPlayerType}");
            if (wasStream)
            {
                switchingStream = true;
                _switchingStreamTitle = title;
            }
            to.OpenMedia(switchingUrl, autoPlay: true);
        }

        if (switchingSubtitlePath.Length > 0) SubtitleFileIsLoaded = true;
        if (wasWebVideo) { originalWebUrl = webUrl; sourceIsYoutubeUrl = true; }
        if (wasStream) sourceIsURL = true;
        ShowVideoLoadingThing();
        ResetScreenQuads();
        StopOtherPlayers();
    }

    /// <summary>
    /// After a change of the screen player's packing: with media open it reopens the media on <see cref="mp"/>
    /// (which resumes at its first frame); with nothing open it only closes <see cref="mp"/>.
    /// </summary>
    public void RestartMediaPlayer()
    {
        if (switchingPacking)
        {
            if (!sourceIsURL) VideoCurrentTime = (float)mp.CurrentTimeMs;
            mp.Close();
            mp.OpenMedia(newVideoPath, autoPlay: true);
            ShowVideoLoadingThing();
        }
        if (switchingPackingNoVideoOpen)
        {
            mp.Close();
            switchingPackingNoVideoOpen = false;
        }
    }

    /// <summary>A reopen's resume is dropped (its media failed): the next media must not seek to an old position.</summary>
    private void ClearResumeMarks()
    {
        switchingPlayers = false;
        switchingPacking = false;
        changingQuality = false;
        switchingStream = false;
    }
}
