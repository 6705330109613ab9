namespace Pellucine.App;

/// <summary>
/// The controller's names for the VR menu's playback pages (the room is <see cref="PlaybackFeatures"/>; the strip's
/// audio panel is the VR input's), each held VR button's hold and step by name.
/// </summary>
public sealed partial class MenuScript
{
    internal const float VrTrackRowWidth = PlaybackFeatures.VrTrackRowWidth;

    // ---- the VR audio page ----
    public void VrOpenAudioPanel() => PlaybackFeatures.VrOpenAudioPanel();
    public void VrCloseAudioPanel() => PlaybackFeatures.VrCloseAudioPanel();
    public void VrOpenHiddenAudioPanel() => VrInput.VrHiddenAudioPanel?.SetActive(true);
    public void VrCloseHiddenAudioPanel() => VrInput.VrHiddenAudioPanel?.SetActive(false);
    public void UpdateVrAudioTrackSelection() => PlaybackFeatures.UpdateVrAudioTrackSelection();
    public void RemoveVrAudioTrackList() => PlaybackFeatures.RemoveVrAudioTrackList();
    public void VrChangeAudioTrack(int trackid) => PlaybackFeatures.VrChangeAudioTrack(trackid);

    // ---- hold to scroll the track list by a tenth every 0.1 s ----
    public void VrAudioTracksScrollUp(int trigger) => PlaybackFeatures.HoldEditor(nameof(VrAudioTracksScrollUp), trigger, 0.1f);
    public void VrAudioTracksScrollDown(int trigger) => PlaybackFeatures.HoldEditor(nameof(VrAudioTracksScrollDown), trigger, 0.1f);
    public void VrAudioTracksScrollUp() => PlaybackFeatures.EditorStep(nameof(VrAudioTracksScrollUp), 0.1f, PlaybackFeatures.AudioTracksScrollStepUp);
    public void VrAudioTracksScrollDown() => PlaybackFeatures.EditorStep(nameof(VrAudioTracksScrollDown), 0.1f, PlaybackFeatures.AudioTracksScrollStepDown);

    // ---- the VR subtitle page; hold the size buttons to step by 0.05 every 0.1 s ----
    public void VrOpenSubtitlesPanel() => PlaybackFeatures.VrOpenSubtitlesPanel();
    public void VrCloseSubtitlesPanel() => PlaybackFeatures.VrCloseSubtitlesPanel();
    public void VrSubTextLeft(int trigger) => PlaybackFeatures.HoldEditor(nameof(VrSubTextLeft), trigger, 0.1f);
    public void VrSubTextRight(int trigger) => PlaybackFeatures.HoldEditor(nameof(VrSubTextRight), trigger, 0.1f);
    public void VrSubTextLeft() => PlaybackFeatures.EditorStep(nameof(VrSubTextLeft), 0.1f, PlaybackFeatures.SubtitleSizeStepDown);
    public void VrSubTextRight() => PlaybackFeatures.EditorStep(nameof(VrSubTextRight), 0.1f, PlaybackFeatures.SubtitleSizeStepUp);

    // ---- the home page's extra buttons ----
    public void CopyVideoPath() => PlaybackFeatures.CopyVideoPath();
    public void VrSetWebStreamQualityHigh() => PlaybackFeatures.VrSetWebStreamQualityHigh();
    public void VrSetWebStreamQualityLow() => PlaybackFeatures.VrSetWebStreamQualityLow();
    public void MarkVrWebStreamQuality() => PlaybackFeatures.MarkVrWebStreamQuality();
}
