namespace Pellucine.App;

/// <summary>The controller's names for volume, mute and the audio tracks (the room is <see cref="PlaybackFeatures"/>).</summary>
public sealed partial class MenuScript
{
    // ---- names of the PlaybackFeatures room ----
    [StateField] public bool audioIsMuted => PlaybackFeatures.AudioIsMuted;

    public void ChangeVolume() => PlaybackFeatures.ChangeVolume();
    public void muteAudio() => PlaybackFeatures.MuteAudio();
    public void unmuteAudio() => PlaybackFeatures.UnmuteAudio();

    // ---- VR volume buttons: hold to step by 0.01 every 0.05 s ----
    public void VrVolumeUp(int trigger) => PlaybackFeatures.HoldEditor(nameof(VrVolumeUp), trigger, 0.05f);
    public void VrVolumeDown(int trigger) => PlaybackFeatures.HoldEditor(nameof(VrVolumeDown), trigger, 0.05f);
    public void VrVolumeUp() => PlaybackFeatures.EditorStep(nameof(VrVolumeUp), 0.05f, PlaybackFeatures.VolumeStepUp);
    public void VrVolumeDown() => PlaybackFeatures.EditorStep(nameof(VrVolumeDown), 0.05f, PlaybackFeatures.VolumeStepDown);

    // ---- the touch audio panel and its track list ----
    public void OpenAudioPanel() => PlaybackFeatures.OpenAudioPanel();
    public void CloseAudioPanel() => PlaybackFeatures.CloseAudioPanel();
    public void ShowAudioTrackListOrNot() => PlaybackFeatures.ShowAudioTrackListOrNot();
    public void UpdateAudioTrackSelection() => PlaybackFeatures.UpdateAudioTrackSelection();
    public void RemoveAudioTrackList() => PlaybackFeatures.RemoveAudioTrackList();
    public void ChangeAudioTrack(int trackid) => PlaybackFeatures.ChangeAudioTrack(trackid);
}
