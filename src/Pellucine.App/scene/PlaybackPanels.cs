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
    }
}
