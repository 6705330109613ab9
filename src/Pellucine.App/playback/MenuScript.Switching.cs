/*
 * Exposes the player hand-over and packing restart state of PlaybackRoom under the controller's
 * own names. The properties write straight through, so a value set here is already in place when
 * SwitchPlayer or RestartMediaPlayer runs on the same object. Callers therefore set the state
 * first and make the call afterwards.
 */
namespace Pellucine.App;

/// <summary>The controller's names for the hand-over to another player and the packing restart (the room is <see cref="PlaybackRoom"/>).</summary>
public sealed partial class MenuScript
{
    // ---- names of the PlaybackRoom room ----
    [StateField] public string switchingFromPlayerType { get => PlaybackRoom.switchingFromPlayerType; set => PlaybackRoom.switchingFromPlayerType = value; }
    [StateField] public string switchingToPlayerType { get => PlaybackRoom.switchingToPlayerType; set => PlaybackRoom.switchingToPlayerType = value; }
    [StateField] public bool switchingPlayers { get => PlaybackRoom.switchingPlayers; set => PlaybackRoom.switchingPlayers = value; }
    [StateField] public string switchingVideoStatus { get => PlaybackRoom.switchingVideoStatus; set => PlaybackRoom.switchingVideoStatus = value; }
    [StateField] public float switchingVideoCurrentTime { get => PlaybackRoom.switchingVideoCurrentTime; set => PlaybackRoom.switchingVideoCurrentTime = value; }
    public string switchingUrl { get => PlaybackRoom.switchingUrl; set => PlaybackRoom.switchingUrl = value; }
    [StateField] public int selectedaudiotrack { get => PlaybackRoom.selectedaudiotrack; set => PlaybackRoom.selectedaudiotrack = value; }
    /// <summary>
    /// ApplyStereo raises this flag when a video path is set and the source is not the PC stream;
    /// otherwise it raises switchingPackingNoVideoOpen.
    /// </summary>
    [StateField] public bool switchingPacking { get => PlaybackRoom.switchingPacking; set => PlaybackRoom.switchingPacking = value; }
    [StateField] public bool switchingPackingNoVideoOpen { get => PlaybackRoom.switchingPackingNoVideoOpen; set => PlaybackRoom.switchingPackingNoVideoOpen = value; }
    [StateField] public float VideoCurrentTime { get => PlaybackRoom.VideoCurrentTime; set => PlaybackRoom.VideoCurrentTime = value; }
    [StateField] public bool switchingStream { get => PlaybackRoom.switchingStream; set => PlaybackRoom.switchingStream = value; }

    public void SwitchPlayer() => PlaybackRoom.SwitchPlayer();
    /// <summary>
    /// Takes no arguments, so the reason for a restart travels only in the flags above; ApplyStereo
    /// sets one just before calling it.
    /// </summary>
    public void RestartMediaPlayer() => PlaybackRoom.RestartMediaPlayer();
}
