namespace Pellucine.App;

/// <summary>The controller's names for closing the video (the room is <see cref="PlaybackRoom"/>).</summary>
public sealed partial class MenuScript
{
    public void closeVideo() => PlaybackRoom.CloseVideo();
    public void CloseVideoForSwitchingPlayers() => PlaybackRoom.CloseVideoForSwitchingPlayers();
    private void EndFolderMode() => PlaybackRoom.EndFolderMode();
}
