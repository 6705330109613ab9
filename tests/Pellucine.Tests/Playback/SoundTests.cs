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
        Assert.Equal(label, PlaybackTables.VolumeLabel(volume));
    }

    [Fact]
    public void Either_slider_sets_every_player_the_other_slider_and_the_labels()
    {
        using var h = PlaybackRig.Start();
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
        h.Menu.VolumeSlider.Value = 0.5f;
        h.Menu.VolumeSlider.Value = 0f;
        Assert.True(h.Menu.audioIsMuted);
        Assert.All(h.Video.Players.Values, p => Assert.True(p.IsMuted));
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
        h.Menu.VRmode = "vr";
        h.Menu.VrVolumeSlider.Value = 0.985f;
        h.Menu.VrVolumeUp(1);
        h.Wait(0.05);
        Assert.Equal(0.995f, h.Menu.VrVolumeSlider.Value, 4);
        h.Wait(0.05);
        Assert.Equal(1f, h.Menu.VrVolumeSlider.Value);
        h.Wait(0.05);
        h.Menu.VrVolumeUp(0);
        Assert.Equal(1f, h.Menu.VrVolumeSlider.Value);
        Assert.Equal(1f, h.Menu.VolumeSlider.Value);
    }
}
