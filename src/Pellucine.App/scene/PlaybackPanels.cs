using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App.Scene;

/// <summary>Playback's touch panels over the controls: the subtitle card (load a file, turn subtitles off, back).</summary>
public static class PlaybackPanels
{
    private const float H = Theme.TouchTarget;

    public static void Build(SceneObject root, MenuScript menu)
    {
        var c2 = root.FindPath("canvas2") ?? root.GetChild("canvas2") ?? throw new InvalidOperationException("the touch controls layer is missing");
        const float w = 520, h = 232;
        var card = ShellLayout.Card(c2, "SubtitlesPanel", w, h);
        Ui.Label(card, "SubtitlesPanelTitle", "Subtitles", Theme.TitleSize).Place(24, 16, 300, 40);
        Ui.Label(card, "SubtitlesPanelHint", "Load a SubRip (.srt) file for the open video.", Theme.SecondarySize, TextAnchor.MiddleLeft, Theme.TextSecondary)
            .Place(24, 64, w - 48, 28);
        Ui.Button(card, "btnLoadSubtitleFile", "Load file…").Calls(menu, nameof(MenuScript.LoadSubtitleFile)).Place(24, 108, 200, H);
        var off = Ui.Button(card, "btnDisableSubtitles", "Subtitles off").Calls(menu, nameof(MenuScript.SubtitlesOff)).Place(236, 108, 200, H);
        off.Owner.SetActive(false);
        Ui.Button(card, "btnBackFromSubtitles", "Back").Accent()
            .CallsAll(menu, nameof(MenuScript.BackFromSubtitles), nameof(MenuScript.setUIstatetocontrols))
            .PlaceRight(24, h - 24 - H, 128, H);
        card.SetActive(false);

        BuildAudioPanel(c2, menu);
    }

    /// <summary>The audio card: mute and unmute, and the list of the media's audio tracks when it has more than one.</summary>
    private static void BuildAudioPanel(SceneObject c2, MenuScript menu)
    {
        const float w = 420, h = 400;
        var card = ShellLayout.Card(c2, "AudioPanel", w, h);
        Ui.Label(card, "AudioPanelTitle", "Audio", Theme.TitleSize).Place(24, 16, 200, 40);
        Ui.Button(card, "btnAudioPanelMuteAudio", "Mute").Calls(menu, nameof(MenuScript.muteAudio)).PlaceRight(24, 16, 120, H);
        Ui.Button(card, "btnAudioPanelUnmuteAudio", "Unmute").Calls(menu, nameof(MenuScript.unmuteAudio)).PlaceRight(24, 16, 120, H).Owner.SetActive(false);
        var tracks = Ui.Node(card, "AudioTrackPanel").Place(24, 76, w - 48, h - 76 - 24 - H - 16);
        Ui.Label(tracks, "AudioTrackTitle", "Audio track", Theme.SecondarySize, TextAnchor.MiddleLeft, Theme.TextSecondary).Place(0, 0, 300, 28);
        Ui.Node(tracks, "AudioTrackContent").Place(0, 36, w - 48, h - 76 - 24 - H - 16 - 36);
        tracks.SetActive(false);
        Ui.Button(card, "btnCloseAudioPanel", "Back").Accent().Calls(menu, nameof(MenuScript.CloseAudioPanel)).PlaceRight(24, h - 24 - H, 128, H);
        card.SetActive(false);
    }
}
