using Pellucine.Engine;
using Pellucine.Platform;

namespace Pellucine.App;

/// <summary>
/// Handing the open media to the player of another theater kind, and restarting the screen player for a new
/// stereo packing. The new player resumes at its first frame (see the player events).
/// </summary>
public sealed partial class MenuScript
{
    // ---- names of the PlaybackRoom room ----
    private string _switchingStreamTitle { get => PlaybackRoom._switchingStreamTitle; set => PlaybackRoom._switchingStreamTitle = value; }

    // ---- names of the PlaybackRoom room ----
    [StateField] public string switchingFromPlayerType { get => PlaybackRoom.switchingFromPlayerType; set => PlaybackRoom.switchingFromPlayerType = value; }
    [StateField] public string switchingToPlayerType { get => PlaybackRoom.switchingToPlayerType; set => PlaybackRoom.switchingToPlayerType = value; }
    [StateField] public bool switchingPlayers { get => PlaybackRoom.switchingPlayers; set => PlaybackRoom.switchingPlayers = value; }
    [StateField] public string switchingVideoStatus { get => PlaybackRoom.switchingVideoStatus; set => PlaybackRoom.switchingVideoStatus = value; }
    [StateField] public float switchingVideoCurrentTime { get => PlaybackRoom.switchingVideoCurrentTime; set => PlaybackRoom.switchingVideoCurrentTime = value; }
    public string switchingUrl { get => PlaybackRoom.switchingUrl; set => PlaybackRoom.switchingUrl = value; }
    [StateField] public int selectedaudiotrack { get => PlaybackRoom.selectedaudiotrack; set => PlaybackRoom.selectedaudiotrack = value; }
    [StateField] public bool switchingPacking { get => PlaybackRoom.switchingPacking; set => PlaybackRoom.switchingPacking = value; }
    [StateField] public bool switchingPackingNoVideoOpen { get => PlaybackRoom.switchingPackingNoVideoOpen; set => PlaybackRoom.switchingPackingNoVideoOpen = value; }
    [StateField] public float VideoCurrentTime { get => PlaybackRoom.VideoCurrentTime; set => PlaybackRoom.VideoCurrentTime = value; }
    [StateField] public bool switchingStream { get => PlaybackRoom.switchingStream; set => PlaybackRoom.switchingStream = value; }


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
    /// (which resumes at its first frame); with nothing open it only closes <see cref="mp"/>. While another player
    /// serves the theater, or a hand-over to <see cref="mp"/> is opening the media, nothing is reopened.
    /// </summary>
    public void RestartMediaPlayer()
    {
        if (switchingPacking && !ReferenceEquals(GetCurrentMediaPlayer(), mp))
        {
            // The theater's own player shows the media (a sphere, the flat player): the screen player opens nothing.
            switchingPacking = false;
        }
        else if (switchingPacking && switchingPlayers && switchingToPlayerType == "mp")
        {
            // A hand-over to the screen player is opening the media already, with its packing set, and resumes it at
            // the position it carries: reopening now would read the position of a player still opening.
            switchingPacking = false;
        }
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
