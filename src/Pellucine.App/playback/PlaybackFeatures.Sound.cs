using System.Collections;
using Pellucine.App.Scene;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>
/// Volume and mute, one for all eight players: the touch and VR volume sliders mirror each other, a volume of 0 mutes,
/// any change while muted unmutes, the three level labels read the same, and every mute button pair shows the state.
/// The touch audio panel lists the audio tracks.
/// </summary>
public sealed partial class PlaybackFeatures
{
    /// <summary>The value change of either volume slider.</summary>
    public void ChangeVolume()
    {
        if (AudioIsMuted) UnmuteAudio();
        var (from, to) = _modes.VrMode == "vr" ? (_bars.VrVolumeSlider, _bars.VolumeSlider) : (_bars.VolumeSlider, _bars.VrVolumeSlider);
        float v = from.Value;
        to.Value = v; // a slider set to its own value raises nothing, which ends the mirroring
        if (v == 0) MuteAudio();
        foreach (var p in _players.PlayerSet) p.Volume = v;
        if (!AudioIsMuted) SetVolumeLabels(PlaybackTables.VolumeLabel(v));
    }

    public void MuteAudio()
    {
        AudioIsMuted = true;
        ShowMuted(true);
        foreach (var p in _players.PlayerSet) p.SetMuted(true);
        SetVolumeLabels("0%");
    }

    public void UnmuteAudio()
    {
        AudioIsMuted = false;
        ShowMuted(false);
        foreach (var p in _players.PlayerSet) p.SetMuted(false);
        SetVolumeLabels(PlaybackTables.VolumeLabel((_modes.VrMode == "vr" ? _bars.VrVolumeSlider : _bars.VolumeSlider).Value));
    }

    public void SetVolumeLabels(string text)
    {
        _bars.VolumeLevelLabel.Value = text;
        _bars.VrVolumeLevelLabel.Value = text;
        if (VrHiddenVolumeLevelLabel is { } hidden) hidden.Value = text;
    }

    /// <summary>Muted: every unmute button shows and every mute button hides (unmuted: the reverse), in all five places.</summary>
    public void ShowMuted(bool muted)
    {
        foreach (var b in new Button?[] { _bars.btnMuteAudio, _bars.VrBtnMute, _players.VrHiddenBtnMute, btnAudioPanelMuteAudio, VrBtnAudioPanelMute })
            b?.Owner.SetActive(!muted);
        foreach (var b in new Button?[] { _bars.btnUnmuteAudio, _bars.VrBtnUnmute, _players.VrHiddenBtnUnmute, btnAudioPanelUnmuteAudio, VrBtnAudioPanelUnmute })
            b?.Owner.SetActive(muted);
    }

    // ---- VR volume buttons: each held step moves the volume by 0.01 ----

    public void VolumeStepUp()
    {
        var s = _bars.VrVolumeSlider;
        s.Value = s.Value > 0.99f ? 1f : s.Value + 0.01f;
    }

    public void VolumeStepDown()
    {
        var s = _bars.VrVolumeSlider;
        s.Value = s.Value < 0.01f ? 0f : s.Value - 0.01f;
    }

    // ---- the touch audio panel and its track list ----

    public void OpenAudioPanel()
    {
        AudioPanel?.SetActive(true);
        _screens.SetUiState("audiopanel");
        ShowAudioTrackListOrNot();
    }

    public void CloseAudioPanel()
    {
        AudioPanel?.SetActive(false);
        AudioTrackPanel?.SetActive(false);
        _screens.SetUiState("controls");
    }

    /// <summary>The track list only for media with more than one audio track.</summary>
    public void ShowAudioTrackListOrNot()
    {
        if (_players.GetCurrentMediaPlayer().AudioTrackCount < 2) return;
        AudioTrackPanel?.SetActive(true);
        UpdateAudioTrackSelection();
    }

    /// <summary>Rebuilds the rows "Track 1" … "Track n"; the row of the playing track is the one that cannot be clicked.</summary>
    public void UpdateAudioTrackSelection()
    {
        RemoveAudioTrackList();
        if (AudioTrackContent is not { } content) return;
        var p = _players.GetCurrentMediaPlayer();
        int current = p.CurrentAudioTrack, count = p.AudioTrackCount;
        if (count < 2) return;
        for (int i = 0; i < count; i++)
        {
            int track = i;
            var row = Ui.Button(content, "AudioTrackRow" + (i + 1), "Track " + (i + 1), () => ChangeAudioTrack(track)).Choice();
            row.Owner.GetChild("Text")!.Name = "AudioTrackText";
            row.Owner.Place(0, i * (Theme.TouchTarget + 4), 300, Theme.TouchTarget);
            row.Interactable = i != current;
        }
    }

    /// <summary>Deletes the rows of the list.</summary>
    public void RemoveAudioTrackList()
    {
        if (AudioTrackContent is not { } content) return;
        foreach (var row in content.Children.ToArray()) Component.Destroy(row);
    }

    /// <summary>A row's click: that track plays, and the list shows it half a second later.</summary>
    public void ChangeAudioTrack(int track)
    {
        _players.selectedaudiotrack = track;
        _players.GetCurrentMediaPlayer().SetAudioTrack(track);
        _calls.StartRoutine(RefreshTracks());
    }

    private IEnumerator RefreshTracks()
    {
        yield return new WaitSeconds(0.5f);
        UpdateAudioTrackSelection();
    }
}
