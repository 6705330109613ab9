/*
 * Answers other areas through interfaces, mostly by forwarding to the room's own fields; the
 * explicit members are reachable only through their interface. The media path recorded here is
 * what the event handlers show as the title at metadata, and a close outside a hand-over empties
 * it. For a theater change, players are named by type string, and the target name stored here is
 * matched at the first frame to decide which player resumes.
 */
using Pellucine.Engine.UI;
using Pellucine.Platform.Video;

namespace Pellucine.App;

/// <summary>What playback's room answers to the other areas: its players, transport, skip amounts, record and restore.</summary>
public sealed partial class PlaybackRoom : IPlayers, ITransport, ISkipSteps, IMediaRecord, IPlaybackRestore, IPlaybackWidgets
{
    Button? IPlaybackWidgets.VrHiddenBtnRewind => VrHiddenBtnRewind;
    Button? IPlaybackWidgets.VrHiddenBtnFastForward => VrHiddenBtnFastForward;
    Button? IPlaybackWidgets.btnNext => btnNext;
    Button? IPlaybackWidgets.btnPrevious => btnPrevious;
    Button? IPlaybackWidgets.VrBtnNext => VrBtnNext;
    Button? IPlaybackWidgets.VrBtnPrevious => VrBtnPrevious;
    Text? IPlaybackWidgets.VrVideoSourceText => VrVideoSourceText;
    Text? IPlaybackWidgets.VrVideoSizeText => VrVideoSizeText;
    Button? IPlaybackWidgets.VrHiddenBtnPlay => VrHiddenBtnPlay;
    Button? IPlaybackWidgets.VrHiddenBtnPause => VrHiddenBtnPause;

    public void SetCurrentMediaPath(string path) => _media.Path = path;
    public void SetCurrentMediaTitle(string title) => _media.Title = title;

    public void SetCurrentMediaSize(int width, int height)
    {
        _media.Width = width;
        _media.Height = height;
    }

    /// <summary>
    /// One name fills name, path and title alike, so a later close empties path and title but
    /// leaves the name and size standing.
    /// </summary>
    public void SetCurrentMedia(string name, int width, int height)
    {
        _media.Width = width;
        _media.Height = height;
        _media.Name = _media.Path = _media.Title = name;
    }

    public void ShowSizeLabels(string text)
    {
        _bars.videoSize.Value = text;
        Playback.WidgetSteps.SetText(VrVideoSizeText, text);
    }

    IVideoPlayer IPlayers.mp => mp;
    IVideoPlayer IPlayers.mp180 => mp180;
    IVideoPlayer IPlayers.mp180LR => mp180LR;
    IVideoPlayer IPlayers.mp180TB => mp180TB;
    IVideoPlayer IPlayers.mp360 => mp360;
    IVideoPlayer IPlayers.mp360LR => mp360LR;
    IVideoPlayer IPlayers.mp360TB => mp360TB;
    IVideoPlayer IPlayers.UIMediaPlayer => UIMediaPlayer;
    int ISkipSteps.BackTimeMilliseconds => BackTimeMilliseconds;
    int ISkipSteps.SkipTimeMilliseconds => SkipTimeMilliseconds;

    /// <summary>The player of the current theater: the sphere's own in 16–21, the flat player's in 23, else the screen's.</summary>
    public IVideoPlayer? PlayerOfTheater()
    {
        if (_theater.Type == "vr")
        {
            // The ids don't run in packing order: 18 and 19 are the 180 pair, 20 and 21 the 360
            // pair. Any other "vr" id gives null, which callers must handle.
            return _theater.Id switch
            {
                16 => mp360, 17 => mp180, 18 => mp180LR, 19 => mp180TB, 20 => mp360LR, 21 => mp360TB,
                _ => null,
            };
        }
        return _theater.Id == 23 ? UIMediaPlayer : mp;
    }
}

/// <summary>The players as the theater change hands them over.</summary>
public sealed partial class PlaybackRoom : ITheaterPlayers
{
    /// <summary>
    /// ToList finishes the selection before the first Close; a type name matching no player closes
    /// the whole set.
    /// </summary>
    public void CloseTheaterPlayersExcept(string playerType) => PlayerSet.Where(p => TypeNameOf(p) != playerType).ToList().ForEach(p => p.Close());

    public bool IsPlayingOrPaused(string playerType) => PlayerOfType(playerType) is { } p && (p.IsPlaying || p.IsPaused);

    /// <summary>
    /// Both names must be set before the parameterless overload runs, since it takes no arguments.
    /// </summary>
    public void SwitchPlayer(string fromType, string toType)
    {
        switchingFromPlayerType = fromType;
        switchingToPlayerType = toType;
        SwitchPlayer();
    }

    /// <summary>
    /// The flat mesh and the curved panel are switched as opposites, so exactly one is enabled
    /// after each call.
    /// </summary>
    public void SetScreenPlayerOutput(bool curved)
    {
        mpMeshOutput.Enabled = !curved;
        CurvedVideoPanelDisplay.Enabled = curved;
    }
}
