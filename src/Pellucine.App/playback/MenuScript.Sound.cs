using System.Collections;
using Pellucine.App.Scene;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>
/// Volume and mute, one for all eight players: the touch and VR volume sliders mirror each other, a volume of 0 mutes,
/// any change while muted unmutes, the three level labels read the same, and every mute button pair shows the state.
/// </summary>
public sealed partial class MenuScript
{
    // ---- names of the PlaybackFeatures room ----
    [StateField] public bool audioIsMuted { get => PlaybackFeatures.AudioIsMuted; set => PlaybackFeatures.AudioIsMuted = value; }

    /// <summary>The value change of either volume slider.</summary>
    public void ChangeVolume()
    {
        if (audioIsMuted) unmuteAudio();
        var (from, to) = VRmode == "vr" ? (VrVolumeSlider, VolumeSlider) : (VolumeSlider, VrVolumeSlider);
        float v = from.Value;
        to.Value = v; // a slider set to its own value raises nothing, which ends the mirroring
        if (v == 0) muteAudio();
        foreach (var p in PlayerSet) p.Volume = v;
        if (!audioIsMuted) SetVolumeLabels(PlaybackTables.VolumeLabel(v));
    }

    public void muteAudio()
    {
        audioIsMuted = true;
        ShowMuted(true);
        foreach (var p in PlayerSet) p.SetMuted(true);
        SetVolumeLabels("0%");
    }

    public void unmuteAudio()
    {
        audioIsMuted = false;
        ShowMuted(false);
        foreach (var p in PlayerSet) p.SetMuted(false);
        SetVolumeLabels(PlaybackTables.VolumeLabel((VRmode == "vr" ? VrVolumeSlider : VolumeSlider).Value));
    }

    private void SetVolumeLabels(string text)
    {
        VolumeLevelLabel.Value = text;
        VrVolumeLevelLabel.Value = text;
        if (PlaybackFeatures.VrHiddenVolumeLevelLabel is { } hidden) hidden.Value = text;
    }

    /// <summary>Muted: every unmute button shows and every mute button hides (unmuted: the reverse), in all five places.</summary>
    private void ShowMuted(bool muted)
    {
        foreach (var b in new Button?[] { btnMuteAudio, VrBtnMute, PlaybackRoom.VrHiddenBtnMute, PlaybackFeatures.btnAudioPanelMuteAudio, PlaybackFeatures.VrBtnAudioPanelMute })
            b?.Owner.SetActive(!muted);
        foreach (var b in new Button?[] { btnUnmuteAudio, VrBtnUnmute, PlaybackRoom.VrHiddenBtnUnmute, PlaybackFeatures.btnAudioPanelUnmuteAudio, PlaybackFeatures.VrBtnAudioPanelUnmute })
            b?.Owner.SetActive(muted);
    }

    // ---- VR volume buttons: hold to step by 0.01 every 0.05 s ----

    public void VrVolumeUp(int trigger) => HoldEditor(nameof(VrVolumeUp), trigger, 0.05f);
    public void VrVolumeDown(int trigger) => HoldEditor(nameof(VrVolumeDown), trigger, 0.05f);
    public void VrVolumeUp() => EditorStep(nameof(VrVolumeUp), 0.05f, () => VrVolumeSlider.Value = VrVolumeSlider.Value > 0.99f ? 1f : VrVolumeSlider.Value + 0.01f);
    public void VrVolumeDown() => EditorStep(nameof(VrVolumeDown), 0.05f, () => VrVolumeSlider.Value = VrVolumeSlider.Value < 0.01f ? 0f : VrVolumeSlider.Value - 0.01f);

    // ---- the touch audio panel and its track list ----

    public void OpenAudioPanel()
    {
        PlaybackFeatures.AudioPanel?.SetActive(true);
        SetUiState("audiopanel");
        ShowAudioTrackListOrNot();
    }

    public void CloseAudioPanel()
    {
        PlaybackFeatures.AudioPanel?.SetActive(false);
        PlaybackFeatures.AudioTrackPanel?.SetActive(false);
        SetUiState("controls");
    }

    /// <summary>The track list only for media with more than one audio track.</summary>
    public void ShowAudioTrackListOrNot()
    {
        if (GetCurrentMediaPlayer().AudioTrackCount < 2) return;
        PlaybackFeatures.AudioTrackPanel?.SetActive(true);
        UpdateAudioTrackSelection();
    }

    /// <summary>Rebuilds the rows "Track 1" … "Track n"; the row of the playing track is the one that cannot be clicked.</summary>
    public void UpdateAudioTrackSelection()
    {
        RemoveAudioTrackList();
        if (PlaybackFeatures.AudioTrackContent is not { } content) return;
        var p = GetCurrentMediaPlayer();
        int current = p.CurrentAudioTrack, count = p.AudioTrackCount;
        if (count < 2) return;
        for (int i = 0; i < count; i++)
        {
            int track = i;
            var row = Ui.Button(content, "AudioTrackRow" + (i + 1), "Track " + (i + 1), () => ChangeAudioTrack(track));
            row.Owner.GetChild("Text")!.Name = "AudioTrackText";
            row.Owner.Place(0, i * (Theme.TouchTarget + 4), 300, Theme.TouchTarget);
            row.Interactable = i != current;
        }
    }

    /// <summary>Deletes the rows of the list.</summary>
    public void RemoveAudioTrackList()
    {
        if (PlaybackFeatures.AudioTrackContent is not { } content) return;
        foreach (var row in content.Children.ToArray()) Destroy(row);
    }

    /// <summary>A row's click: that track plays, and the list shows it half a second later.</summary>
    public void ChangeAudioTrack(int trackid)
    {
        selectedaudiotrack = trackid;
        GetCurrentMediaPlayer().SetAudioTrack(trackid);
        StartRoutine(RefreshTracks());
    }

    private IEnumerator RefreshTracks()
    {
        yield return new WaitSeconds(0.5f);
        UpdateAudioTrackSelection();
    }
}
