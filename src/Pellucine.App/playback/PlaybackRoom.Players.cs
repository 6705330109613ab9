using System.Collections;
using Pellucine.App.Playback;
using Pellucine.App.Theaters;
using Pellucine.Engine;
using Pellucine.Platform.Video;

namespace Pellucine.App;

/// <summary>
/// The eight theater players, one per theater kind, and the operations on the set as a whole: the player of the
/// current theater, the probing order, repeat, and the clean-up that closes every player but the current one.
/// </summary>
public sealed partial class PlaybackRoom
{
    /// <summary>The set in its probing order: mp, mp360, mp180, mp180LR, mp180TB, mp360LR, mp360TB, UIMediaPlayer.</summary>
    public IReadOnlyList<IVideoPlayer> PlayerSet => new[] { mp, mp360, mp180, mp180LR, mp180TB, mp360LR, mp360TB, UIMediaPlayer };

    /// <summary>
    /// Takes the eight players from their scene objects ("mp", "mp360", …), and gives the flat player's video panels a
    /// fit that keeps the video's aspect (of the part each eye sees) at every window size. The optional widgets the
    /// binding found absent so far are logged.
    /// </summary>
    public void BindPlayers(Func<string, VideoPlayerComponent> bind, IReadOnlyCollection<string> absentWidgets)
    {
        foreach (var name in new[] { ScreenObjectNames.UIPlayerFullPanel, ScreenObjectNames.UIPlayerSplitLeftPanel, ScreenObjectNames.UIPlayerSplitRightPanel })
            if (_calls.World.Find(name) is { } panel && panel.GetComponent<PictureFit>() == null)
                panel.AddComponent(new PictureFit { Content = () => _media.Width > 0 && _media.Height > 0 ? PictureFit.EyeSize(_media.Width, _media.Height, mpstereo) : null });

        mp = bind(PlayerNames.Mp).Player;
        mp360 = bind(PlayerNames.Mp360).Player;
        mp180 = bind(PlayerNames.Mp180).Player;
        mp180LR = bind(PlayerNames.Mp180LR).Player;
        mp180TB = bind(PlayerNames.Mp180TB).Player;
        mp360LR = bind(PlayerNames.Mp360LR).Player;
        mp360TB = bind(PlayerNames.Mp360TB).Player;
        UIMediaPlayer = bind(PlayerNames.UIMediaPlayer).Player;
        player = mp;

        if (absentWidgets.Count > 0) Log.Debug($"playback: widgets not in the scene yet: {string.Join(", ", absentWidgets)}");
    }

    /// <summary>The player of the current theater: 16–21 their spheres', 23 the flat player's, every other value <see cref="mp"/>.</summary>
    public IVideoPlayer GetCurrentMediaPlayer() => PlayerForTheater(_theater.Id);

    /// <summary>The player that serves a theater (any number outside 16..21 and 23 gives <see cref="mp"/>).</summary>
    public IVideoPlayer PlayerForTheater(int theater) => theater switch
    {
        16 => mp360,
        17 => mp180,
        18 => mp180LR,
        19 => mp180TB,
        20 => mp360LR,
        21 => mp360TB,
        23 => UIMediaPlayer,
        _ => mp,
    };

    /// <summary>The player with a type name ("mp", "mp360", …); null for any other name.</summary>
    public IVideoPlayer? PlayerOfType(string? typeName) => typeName switch
    {
        PlayerNames.Mp => mp,
        PlayerNames.Mp360 => mp360,
        PlayerNames.Mp180 => mp180,
        PlayerNames.Mp180LR => mp180LR,
        PlayerNames.Mp180TB => mp180TB,
        PlayerNames.Mp360LR => mp360LR,
        PlayerNames.Mp360TB => mp360TB,
        PlayerNames.UIMediaPlayer => UIMediaPlayer,
        _ => null,
    };

    /// <summary>The type name of a player of the set ("" for any other).</summary>
    public string TypeNameOf(IVideoPlayer? p)
    {
        var set = PlayerSet;
        for (int i = 0; i < set.Count; i++)
            if (ReferenceEquals(set[i], p)) return PlayerNames.All[i];
        return "";
    }

    /// <summary>
    /// The player chosen by the theater-type test the play, pause and seek operations use: in the spheres their own
    /// player, in theater 23 the flat player, else <see cref="mp"/>. Equal to <see cref="GetCurrentMediaPlayer"/> for 1..24.
    /// </summary>
    private IVideoPlayer PlayerByTheaterType() =>
        _theater.Type == TheaterCatalog.TheaterTypeVr && _theater.Id is >= 16 and <= 21 ? PlayerForTheater(_theater.Id)
        : _theater.Id == 23 ? UIMediaPlayer : mp;

    /// <summary>The first player of the set, in probing order, that plays (or, with <paramref name="orPaused"/>, plays or is paused).</summary>
    public IVideoPlayer? FirstActivePlayer(bool orPaused)
    {
        foreach (var p in PlayerSet)
            if (p.IsPlaying || (orPaused && p.IsPaused)) return p;
        return null;
    }

    /// <summary>Closes all eight players (never the image viewer's).</summary>
    public void CloseAllPlayers()
    {
        mp.Close(); mp180.Close(); mp360.Close(); mp180LR.Close(); mp180TB.Close(); mp360LR.Close(); mp360TB.Close(); UIMediaPlayer.Close();
    }

    /// <summary>The loop setting of all eight players.</summary>
    public void SetMediaPlayerRepeat(bool repeat)
    {
        foreach (var p in PlayerSet) p.Loop = repeat;
    }

    /// <summary>Starts the clean-up: 1 s from now every player but the then current theater's is closed.</summary>
    public void StopOtherPlayers() => _calls.StartRoutine(StopOtherPlayersRoutine());

    private IEnumerator StopOtherPlayersRoutine()
    {
        yield return new WaitSeconds(1f);
        var keep = GetCurrentMediaPlayer();
        foreach (var p in PlayerSet)
            if (!ReferenceEquals(p, keep)) p.Close();
    }

    /// <summary>Closes the screen player and drops the mark of a packing change made with nothing open.</summary>
    public void CloseMpVideo()
    {
        mp.Close();
        switchingPackingNoVideoOpen = false;
    }
}
