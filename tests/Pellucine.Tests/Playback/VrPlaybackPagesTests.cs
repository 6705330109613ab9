/*
 * Drives the playback pages of the VR menu: audio, subtitles, skip times, web quality and 3D
 * packing. A test starts the app in VR mode with seeded settings, opens a page through the menu or
 * a click on a named button, then checks widgets, player and saved settings. Several choices also
 * exist in the touch menu, and tests of those look at both copies. Held buttons are driven through
 * their Trigger, 1 for press and 0 for release, with time moved on by Wait, Run or Frames in
 * between.
 */
using Pellucine.App;
using Pellucine.App.Vr;
using Pellucine.Engine.UI;
using Pellucine.Tests.Harness;
using Xunit;

namespace Pellucine.Tests.Playback;

public sealed class VrPlaybackPagesTests
{
    /// <summary>
    /// The settings are seeded before the app starts. The gaze values come back in the audio test,
    /// which expects gaze clicking on and a time of 2 on a track row.
    /// </summary>
    private static AppHarness StartInVr() =>
        PlaybackRig.Start(o => o.Seed = s => { s.SetString("vrmode", "vr"); s.SetInt("gazeclick", 1); s.SetInt("gazetime", 2); });

    /// <summary>Runs the frames of <paramref name="seconds"/>, a hundredth of a second apart.</summary>
    private static void Run(AppHarness h, double seconds)
    {
        // Steps in short frames so that a held button gets many updates, not one long one.
        // Rounding before the cast matters: 0.3 / 0.01 is slightly under 30 in binary floating
        // point, and a bare cast would run 29 frames.
        for (int i = 0; i < (int)Math.Round(seconds / 0.01); i++) h.Wait(0.01);
    }

    /// <summary>
    /// Texts come in child order, so comparing the array checks the order of the rows too.
    /// </summary>
    private static string[] RowTexts(AppHarness h) =>
        h.Object("VrAudioTrackContent").Children.Select(r => r.GetChild("VrAudioTrackText")!.GetComponent<Text>()!.Value).ToArray();

    [Fact]
    public void The_audio_page_lists_the_tracks_with_the_playing_one_unavailable_and_a_pick_marks_the_new_one_half_a_second_later()
    {
        using var h = StartInVr();
        var mp = h.OpenLocal("/v/two.mkv");
        mp.AudioTrackCount = 3;
        mp.SetAudioTrack(0);
        h.Menu.ShowVRControls();
        h.Click("VrBtnAudio");

        Assert.True(h.Shown("VrAudioPanel") && h.Shown("VrAudioTrackPanel"));
        Assert.Equal(["Track 1", "Track 2", "Track 3"], RowTexts(h));
        // Evaluated anew at each call. An entry is true only if the row accepts both the button
        // press and the gaze, so a row with just one of the two switched on counts as unavailable.
        bool[] Available() => h.Object("VrAudioTrackContent").Children.Select(r => r.GetComponent<Button>()!.Interactable && r.GetComponent<NvrInteractiveObject>()!.interactionEnabled).ToArray();
        Assert.Equal([false, true, true], Available());
        var second = h.Widget<NvrInteractiveObject>("VrAudioTrackRow2");
        Assert.Equal((true, 2f), (second.clickWithGaze, second.gazeClickTime));

        // Row names count from 1 and player tracks from 0, so row 2 must select track 1.
        h.Click("VrAudioTrackRow2");
        Assert.Equal(1, mp.CurrentAudioTrack);
        // The two waits of 0.3 s straddle the half second: after the first the old track is still
        // marked, after the second the mark has moved, though the player switched at once.
        h.Wait(0.3);
        Assert.Equal([false, true, true], Available());
        h.Wait(0.3);
        Assert.Equal([true, false, true], Available());

        h.Click("VrBtnCloseAudioPanel");
        Assert.False(h.Shown("VrAudioPanel"));
        // ActiveSelf is the object's own flag, which hiding the parent does not clear, so closing
        // the page must switch the list itself off.
        Assert.False(h.Object("VrAudioTrackPanel").ActiveSelf);
    }

    [Fact]
    public void One_track_opens_the_audio_page_without_a_list_and_its_volume_steps_and_mute_reach_every_display()
    {
        using var h = StartInVr();
        var mp = h.OpenLocal("/v/one.mp4");
        mp.AudioTrackCount = 1;
        h.Menu.ShowVRControls();
        h.Click("VrBtnAudio");
        Assert.False(h.Shown("VrAudioTrackPanel"));

        h.Menu.VrVolumeSlider.Value = 0.5f;
        var down = h.Widget<HoldToStep>("VrBtnVolumeDown");
        down.Trigger!(1);
        // Held for 0.12 s, the button takes 0.02 off, from 0.50 to 0.48; the wait after the
        // release would reveal steps that kept running.
        Run(h, 0.12);
        down.Trigger!(0);
        h.Wait(0.2);
        Assert.Equal(0.48f, h.Menu.VrVolumeSlider.Value, 3);
        h.Frames(1);
        Assert.Equal("48%", h.TextOf("VrAudioPanelVolumeLevel"));
        Assert.Equal("48%", h.TextOf("VrHiddenVolumeLevelLabel"));

        h.Click("VrBtnAudioPanelMute");
        Assert.True(h.Menu.audioIsMuted);
        Assert.True(h.Shown("VrBtnAudioPanelUnmute"));
        Assert.False(h.Object("VrBtnAudioPanelMute").ActiveSelf);
        h.Click("VrBtnAudioPanelUnmute");
        Assert.False(h.Menu.audioIsMuted);
    }

    [Fact]
    public void The_strip_opens_its_audio_panel_and_opening_the_menu_closes_it()
    {
        using var h = StartInVr();
        h.Menu.VrOpenHiddenAudioPanel();
        Assert.True(h.Object("VrHiddenAudioPanel").ActiveSelf);
        h.Menu.ShowVRControls();
        Assert.False(h.Object("VrHiddenAudioPanel").ActiveSelf);
    }

    [Fact]
    public void The_subtitle_page_opens_with_its_off_button_only_while_subtitles_are_on_and_closes_to_home()
    {
        using var h = StartInVr();
        h.OpenLocal("/v/film.mp4");
        h.Menu.ShowVRControls();
        h.Click("VrBtnSubtitles");
        Assert.True(h.Shown("VrSubtitlesPanel"));
        Assert.Equal("subtitles", h.Menu.VrUiState);
        Assert.False(h.Object("VrBtnDisableSubtitles").ActiveSelf);

        // The page is already open, so SubtitlesOn has to bring up the off button by itself. The
        // file is really written, at the path just set.
        h.Menu.PlaybackFeatures.SubtitlePath = Path.Combine(h.Paths.Root, "film.srt");
        File.WriteAllText(h.Menu.SubtitlePath, "1\n00:00:01,000 --> 00:00:02,000\nHello\n");
        h.Menu.SubtitlesOn();
        Assert.True(h.Shown("VrBtnDisableSubtitles"));
        h.Click("VrBtnDisableSubtitles");
        Assert.False(h.Menu.SubtitleFileIsLoaded);
        Assert.False(h.Object("VrBtnDisableSubtitles").ActiveSelf);

        h.Click("VRbtnCloseSubtitlesPanel");
        Assert.False(h.Object("VrSubtitlesPanel").ActiveSelf);
        Assert.Equal("home", h.Menu.VrUiState);
    }

    /// <summary>
    /// A hold of 0.12 s makes one step of 0.05: 0.5 becomes 0.55, while 0.97 would pass 1 and 0.03
    /// would fall below 0, so those stop at the end of the range. A step left over from the first
    /// short press would turn 0.55 into 0.6.
    /// </summary>
    [Theory]
    [InlineData("VrBtnSubtitleTextSizeRight", 0.97f, 1f)]
    [InlineData("VrBtnSubtitleTextSizeLeft", 0.03f, 0f)]
    [InlineData("VrBtnSubtitleTextSizeRight", 0.5f, 0.55f)]
    public void A_held_size_button_steps_both_sliders_to_the_range_end_and_saves_each_step(string button, float from, float after)
    {
        using var h = StartInVr();
        // Set without notifying, so the start value runs no change handler and the saved size has
        // to come from the held button.
        h.Menu.VrSubtitleTextSizeSlider!.SetValueWithoutNotify(from);
        h.Menu.SubtitleTextSizeSlider!.SetValueWithoutNotify(from);
        var hold = h.Widget<HoldToStep>(button);
        hold.Trigger!(1);
        h.Wait(0.05);
        hold.Trigger!(0);
        hold.Trigger!(1);   // a new press drops the step still pending from the first
        Run(h, 0.12);
        hold.Trigger!(0);
        h.Wait(0.3);
        Assert.Equal(after, h.Menu.VrSubtitleTextSizeSlider.Value, 4);
        Assert.Equal(after, h.Menu.SubtitleTextSizeSlider.Value, 4);
        Assert.Equal(after, h.Settings.Get(SettingsKeys.SubtitleTextSize), 4);
        Assert.Equal((int)MenuScript.SliderToVrSubtitleTextSize(after), (int)h.Widget<Text>("VrSubtitleText").FontSize);
    }

    [Fact]
    public void A_drag_of_the_vr_size_slider_sizes_the_lines_mirrors_the_touch_slider_and_is_kept()
    {
        using var h = StartInVr();
        h.Menu.VrSubtitleTextSizeSlider!.Value = 1f;
        Assert.Equal(1f, h.Menu.SubtitleTextSizeSlider!.Value);
        Assert.Equal(1f, h.Settings.Get(SettingsKeys.SubtitleTextSize));
        Assert.Equal(50, (int)h.Widget<Text>("VrSubtitleText").FontSize);
    }

    [Fact]
    public void The_look_buttons_of_the_subtitle_page_mark_their_choice_in_both_menus()
    {
        using var h = StartInVr();
        h.Menu.ShowVRControls();
        h.Menu.VrOpenSubtitlesPanel();
        h.Click("VrBtnSubtitleTextAlignRight");
        h.Click("VrBtnSubtitleTextColorYellow");
        h.Click("VrBtnSubtitleTextStyleItalic");
        // A chosen alignment or style is marked by making its button non-interactable; a color is
        // marked by a background object and by the color of the label.
        Assert.False(h.Btn("VrBtnSubtitleTextAlignRight").Interactable);
        Assert.False(h.Btn("btnSubtitleTextAlignRight").Interactable);
        Assert.True(h.Shown("VrBtnSubtitleTextColorYellowBg"));
        Assert.False(h.Object("VrBtnSubtitleTextColorWhiteBg").ActiveSelf);
        Assert.Equal(Palette.Of(3), h.Widget<Text>("VrSubtitleTextColorLabel").Color);
        Assert.False(h.Btn("VrBtnSubtitleTextStyleItalic").Interactable);
        Assert.Equal(("right", 3, 3), (h.Settings.Get(SettingsKeys.SubtitleTextAlign), h.Settings.Get(SettingsKeys.SubtitleTextColor), h.Settings.Get(SettingsKeys.SubtitleTextStyle)));
    }

    [Fact]
    public void The_skip_editors_of_the_other_page_step_while_held_and_write_their_labels()
    {
        using var h = StartInVr();
        var minutes = h.Widget<HoldToStep>("VrBtnIncreaseBackTimeMinutes");
        minutes.Trigger!(1);
        Run(h, 1.1);
        minutes.Trigger!(0);
        // A long wait after the release: a step that still ran would push the minutes past 2. The
        // second label joins the minutes with the seconds, which this test leaves alone.
        h.Wait(1);
        Assert.Equal("2m", h.TextOf("VrBackTimeMinutesLabel"));
        Assert.Equal("Skip Back\n2m 10s", h.TextOf("VrBack10SecLabel"));

        var seconds = h.Widget<HoldToStep>("VrBtnDecreaseSkipTimeSeconds");
        seconds.Trigger!(1);
        Run(h, 0.3);
        seconds.Trigger!(0);
        Assert.Equal("9s", h.TextOf("VrSkipTimeSecondsLabel"));
        Assert.Equal(9, h.Settings.Get(SettingsKeys.SkipTimeSeconds));
    }

    [Fact]
    public void The_home_rows_extra_buttons_copy_the_path_and_choose_the_web_quality()
    {
        using var h = StartInVr();
        h.OpenLocal("/v/a film.mp4");
        h.Menu.SetWebStreamQualityWorst();
        h.Menu.ShowVRControls();
        Assert.False(h.Btn("VrBtnWebStreamQualityLow").Interactable);   // the choice made elsewhere shows
        h.Click("VrBtnWebStreamQualityHigh");
        Assert.False(h.Btn("VrBtnWebStreamQualityHigh").Interactable);
        h.Click("VrBtnCopyPath");
        Assert.Equal("/v/a film.mp4", h.Services.Clipboard.GetText());

        h.Click("VrBtnWebStreamQualityLow");
        Assert.Equal("worst", h.Settings.Get(SettingsKeys.WebStreamQuality));
        Assert.False(h.Btn("VrBtnWebStreamQualityLow").Interactable);
        // The gaze flag must go along with Interactable, and the touch menu's button for the same
        // quality is marked as well.
        Assert.False(h.Widget<NvrInteractiveObject>("VrBtnWebStreamQualityLow").interactionEnabled);
        Assert.True(h.Btn("VrBtnWebStreamQualityHigh").Interactable);
        Assert.False(h.Btn("btnWebStreamQualityWorst").Interactable);
    }

    [Fact]
    public void The_3d_buttons_of_the_view_page_pick_the_packing_and_mark_it()
    {
        using var h = StartInVr();
        h.Menu.setTheater5();
        h.Menu.ShowVRControls();
        h.Menu.VrMenuTabVradjust();
        h.Click("vrBtnStereo3dTB");
        Assert.Equal(2, h.Menu.mpstereo);
        Assert.Equal(2, h.Menu.lastSelectedStereoMode);
        Assert.False(h.Btn("vrBtnStereo3dTB").Interactable);
        Assert.True(h.Btn("vrBtnStereo3dOff").Interactable);
    }
}
