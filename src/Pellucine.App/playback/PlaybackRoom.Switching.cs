using Pellucine.Engine;
using Pellucine.Platform;

namespace Pellucine.App;

/// <summary>
/// Handing the open media to the player of another theater kind, and restarting the screen player for a new
/// stereo packing. The new player resumes at its first frame (see the player events).
/// </summary>
public sealed partial class PlaybackRoom
{
    /// <summary>
    /// Moves the open media from the player of the theater being left (<see cref="switchingFromPlayerType"/>; the
    /// theater is still the old one) to <see cref="switchingToPlayerType"/>. A source with a position remembers
    /// where it was; a network stream simply starts again on the new player.
    /// </summary>
    public void SwitchPlayer()
    {
        var from = PlayerOfType(switchingFromPlayerType);
        var to = PlayerOfType(switchingToPlayerType);
        var subtitlePath = switchingSubtitlePath = _features.SubtitleFileIsLoaded ? _features.SubtitlePath : "";
        bool wasWebVideo = _source.YoutubeUrl;
        var webUrl = _sources.OriginalWebUrl;
        bool wasStream = _source.Url;
        var title = _media.Title;
        selectedaudiotrack = GetCurrentMediaPlayer().CurrentAudioTrack;

        string status = from == null || _media.Path.Length == 0 ? "" : from.IsPlaying ? "playing" : from.IsPaused ? "paused" : "";
        if (status.Length > 0 && to != null)
        {
            if (!_source.Url)
            {
                switchingPlayers = true;
                switchingVideoStatus = status;
                switchingVideoCurrentTime = (float)from!.CurrentTimeMs;
            }
            switchingUrl = _media.Path;
            CloseVideoForSwitchingPlayers();
            _features.SubtitlePath = subtitlePath;
            _media.Path = switchingUrl;
            Log.Info($"playback: {switchingFromPlayerType} hands {UrlMask.Mask(switchingUrl)} to {switchingToPlayerType}");
            if (wasStream)
            {
                switchingStream = true;
                _switchingStreamTitle = title;
            }
            to.OpenMedia(switchingUrl, autoPlay: true);
        }

        if (subtitlePath.Length > 0) _features.SubtitleFileIsLoaded = true;
        if (wasWebVideo) _sources.RestoreWebVideoSource(webUrl);
        if (wasStream) _sources.RestoreStreamSource();
        ShowVideoLoadingThing();
        _layout.ResetScreenQuads();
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
            if (!_source.Url) VideoCurrentTime = (float)mp.CurrentTimeMs;
            mp.Close();
            mp.OpenMedia(_media.Path, autoPlay: true);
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
        _quality.EndQualityChange();
        switchingStream = false;
    }
}
