/*
 * Passes the controller's switching names straight to PlaybackRoom: the properties are getters
 * evaluated on every read, so they follow the room's state during a hand-over or packing restart,
 * and a change of that state has to be made in the room.
 */
namespace Pellucine.App;

/// <summary>The controller's names for the hand-over to another player and the packing restart (the room is <see cref="PlaybackRoom"/>).</summary>
public sealed partial class MenuScript
{
    // ---- names of the PlaybackRoom room ----
    [StateField] public string switchingFromPlayerType => PlaybackRoom.switchingFromPlayerType;
    [StateField] public string switchingToPlayerType => PlaybackRoom.switchingToPlayerType;
    [StateField] public bool switchingPlayers => PlaybackRoom.switchingPlayers;
    [StateField] public string switchingVideoStatus => PlaybackRoom.switchingVideoStatus;
    [StateField] public float switchingVideoCurrentTime => PlaybackRoom.switchingVideoCurrentTime;
    public string switchingUrl => PlaybackRoom.switchingUrl;
    [StateField] public int selectedaudiotrack => PlaybackRoom.selectedaudiotrack;
    [StateField] public bool switchingPacking => PlaybackRoom.switchingPacking;
    [StateField] public bool switchingPackingNoVideoOpen => PlaybackRoom.switchingPackingNoVideoOpen;
    [StateField] public float VideoCurrentTime => PlaybackRoom.VideoCurrentTime;
    [StateField] public bool switchingStream => PlaybackRoom.switchingStream;

    /// <summary>
    /// Takes no player types, unlike ITheaterPlayers.SwitchPlayer(fromType, toType); a caller that
    /// must name both ends uses that one.
    /// </summary>
    public void SwitchPlayer() => PlaybackRoom.SwitchPlayer();
    public void RestartMediaPlayer() => PlaybackRoom.RestartMediaPlayer();
}
