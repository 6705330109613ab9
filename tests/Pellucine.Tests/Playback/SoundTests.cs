/*
 * Checks the sound controls: volume, mute and the list of audio tracks. The touch and VR sliders
 * mirror each other, and a change reaches the players and both labels; mute is a separate state
 * that leaves the slider where it was. The track list is read from the scene after the audio panel
 * has been opened, with the number of tracks coming from the metadata event.
 */
using Pellucine.App;
using Pellucine.Tests.Harness;
using Xunit;

namespace Pellucine.Tests.Playback;

public sealed class SoundTests
{
    [Theory]
    [InlineData(0.5f, "50%")]
    [InlineData(1f, "100%")]
    [InlineData(0.005f, "0%")]
    [InlineData(0f, "0%")]
    public void The_level_label_truncates_the_percentage(float volume, string label)
    {
        // 0.005 is half a percent and reads "0%", so a very low volume looks the same as silence
        // on the label.
        Assert.Equal(label, PlaybackTables.VolumeLabel(volume));
    }

    [Fact]
    public void Either_slider_sets_every_player_the_other_slider_and_the_labels()
    {
        using var h = PlaybackRig.Start();
        // Setting Value notifies the menu, unlike SetValueWithoutNotify, and that is what carries
        // the level to the VR slider, the players and both labels.
        h.Menu.VolumeSlider.Value = 0.4f;
        Assert.Equal(0.4f, h.Menu.VrVolumeSlider.Value);
        Assert.All(h.Video.Players.Values, p => Assert.Equal(0.4f, p.Volume));
        Assert.Equal("40%", h.Menu.VolumeLevelLabel.Value);
        Assert.Equal("40%", h.Menu.VrVolumeLevelLabel.Value);
    }

    [Fact]
    public void Zero_mutes_and_any_other_value_unmutes_at_the_new_level()
    {
        using var h = PlaybackRig.Start();
        // Starts from an audible level so that the move to 0 is a real change.
        h.Menu.VolumeSlider.Value = 0.5f;
        h.Menu.VolumeSlider.Value = 0f;
        Assert.True(h.Menu.audioIsMuted);
        Assert.All(h.Video.Players.Values, p => Assert.True(p.IsMuted));
        // The touch and VR button pairs swap together: the unmute button shows only while muted.
        Assert.True(h.Active("btnUnmuteAudio") && !h.Active("btnMuteAudio") && h.Active("VrBtnUnmute") && !h.Active("VrBtnMute"));
        Assert.Equal("0%", h.Menu.VolumeLevelLabel.Value);
        h.Menu.VolumeSlider.Value = 0.7f;
        Assert.False(h.Menu.audioIsMuted);
        Assert.All(h.Video.Players.Values, p => Assert.False(p.IsMuted));
        Assert.Equal("70%", h.Menu.VrVolumeLevelLabel.Value);
    }

    [Fact]
    public void Mute_keeps_the_slider_and_unmute_brings_its_level_back()
    {
        using var h = PlaybackRig.Start();
        h.Menu.VolumeSlider.Value = 0.5f;
        h.Menu.muteAudio();
        // The slider holds the level to return to while the label already reads 0%; if muting
        // moved the slider, unmute would have nothing to restore.
        Assert.Equal(0.5f, h.Menu.VolumeSlider.Value);
        Assert.Equal("0%", h.Menu.VrVolumeLevelLabel.Value);
        h.Menu.unmuteAudio();
        Assert.Equal("50%", h.Menu.VolumeLevelLabel.Value);
        Assert.All(h.Video.Players.Values, p => Assert.Equal(0.5f, p.Volume));
        Assert.True(h.Active("btnMuteAudio") && !h.Active("btnUnmuteAudio"));
    }

    [Fact]
    public void The_vr_volume_button_held_steps_to_the_top_and_stays()
    {
        using var h = PlaybackRig.Start();
        h.Menu.Shared.Modes.VrMode = "vr";
        // Each 0.05 s of holding adds 0.01: 0.985 becomes 0.995, and the next step would give
        // 1.005 but stops at 1. The third wait shows that it stays there.
        h.Menu.VrVolumeSlider.Value = 0.985f;
        h.Menu.VrVolumeUp(1);
        h.Wait(0.05);
        Assert.Equal(0.995f, h.Menu.VrVolumeSlider.Value, 4);
        h.Wait(0.05);
        Assert.Equal(1f, h.Menu.VrVolumeSlider.Value);
        h.Wait(0.05);
        h.Menu.VrVolumeUp(0);
        Assert.Equal(1f, h.Menu.VrVolumeSlider.Value);
        // The touch slider follows steps made with the VR button as well.
        Assert.Equal(1f, h.Menu.VolumeSlider.Value);
    }
}

/// <summary>
/// Covers the rows of the audio track list: when the list appears, how rows are named, and which
/// row is disabled.
/// </summary>
public sealed class AudioTrackListTests
{
    [Fact]
    public void One_track_shows_no_list_and_three_show_three_rows_with_the_playing_one_disabled()
    {
        using var h = PlaybackRig.Start();
        var mp = h.OpenLocal("/v/a.mp4");
        // OpenLocal reported two tracks; this second metadata event replaces that count with one.
        // The panel still opens, only without the list.
        mp.RaiseMetaData(1920, 1080, 60_000, audioTracks: 1);
        h.Frames(1);
        h.Menu.OpenAudioPanel();
        Assert.Equal("audiopanel", h.Menu.uiState);
        Assert.False(h.Active("AudioTrackPanel"));
        // Closed before the count changes, so the three rows are read from a fresh opening of the
        // panel.
        h.Menu.CloseAudioPanel();

        mp.RaiseMetaData(1920, 1080, 60_000, audioTracks: 3);
        h.Frames(1);
        h.Menu.OpenAudioPanel();
        h.Frames(1);
        Assert.True(h.Active("AudioTrackPanel"));
        // Leaves out destroyed children, which may still be attached after the list was rebuilt
        // and would spoil the count.
        var rows = h.Object("AudioTrackContent").Children.Where(c => !c.IsDestroyed).ToList();
        Assert.Equal(["AudioTrackRow1", "AudioTrackRow2", "AudioTrackRow3"], rows.Select(r => r.Name));
        Assert.Equal(["Track 1", "Track 2", "Track 3"], rows.Select(r => r.GetChild("AudioTrackText")!.GetComponent<Pellucine.Engine.UI.Text>()!.Value));
        // The first track is playing, so its row is the disabled one and choosing it again is not
        // possible.
        Assert.Equal([false, true, true], rows.Select(r => r.GetComponent<Pellucine.Engine.UI.Button>()!.Interactable));
        // The playing track's row reads as the chosen one (accent-marked), not as a broken control.
        Assert.All(rows, r => Assert.True(r.GetComponent<Pellucine.Engine.UI.Button>()!.ShowDisabledAsSelected));
    }

    [Fact]
    public void Choosing_the_second_row_switches_at_once_and_the_list_follows_half_a_second_later()
    {
        using var h = PlaybackRig.Start();
        var mp = h.OpenLocal("/v/a.mp4");
        h.Menu.OpenAudioPanel();
        h.Frames(1);
        h.Object("AudioTrackRow2").GetComponent<Pellucine.Engine.UI.Button>()!.OnClick.Invoke();
        // Rows are numbered from 1 but tracks from 0, so the second row selects track 1.
        Assert.Equal(1, mp.CurrentAudioTrack);
        h.Wait(0.3);
        // At 0.3 s the list still marks the old track, although the player has already switched.
        Assert.False(h.Object("AudioTrackRow1").GetComponent<Pellucine.Engine.UI.Button>()!.Interactable);
        // Brings the total to 0.6 s, past the refresh at half a second; the extra frame lets the
        // new rows settle before they are read.
        h.Wait(0.3);
        h.Frames(1);
        var rows = h.Object("AudioTrackContent").Children.Where(c => !c.IsDestroyed).ToList();
        // Two rows, because OpenLocal reports two audio tracks; the disabled one has moved from
        // the first to the second.
        Assert.Equal([true, false], rows.Select(r => r.GetComponent<Pellucine.Engine.UI.Button>()!.Interactable));
    }
}
