/*
 * Builds two cards on canvas2, one for subtitles and one for audio, and wires their controls to
 * MenuScript. Build makes the subtitle card, has BuildSubtitleLook fill it from y = 160 downwards,
 * with ColourRow called for each of the two colour rows, and then calls BuildAudioPanel. Both
 * cards begin inactive, and no state is kept here: a control calls its menu method, and colours
 * and styles are passed as numbers counted from 1.
 */
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App.Scene;

/// <summary>Playback's touch panels over the controls: the subtitle card (load a file, turn subtitles off, back).</summary>
public static class PlaybackPanels
{
    /// <summary>
    /// Row positions grow with this height while the card stays 512 high: the Style row ends at 208
    /// + 5H and Back starts at 488 − H, so the two stay apart only while 6H is at most 280.
    /// </summary>
    private const float H = Theme.TouchTarget;

    public static void Build(SceneObject root, MenuScript menu)
    {
        // Looked up before anything is created, so a missing layer throws without leaving a
        // half-built card.
        var c2 = root.FindPath("canvas2") ?? root.GetChild("canvas2") ?? throw new InvalidOperationException("the touch controls layer is missing");
        const float w = 760, h = 512;
        var card = ShellLayout.Card(c2, "SubtitlesPanel", w, h);
        Ui.Label(card, "SubtitlesPanelTitle", "Subtitles", Theme.TitleSize).Place(24, 16, 300, 40);
        Ui.Label(card, "SubtitlesPanelHint", "Load a SubRip (.srt) file for the open video.", Theme.SecondarySize, TextAnchor.MiddleLeft, Theme.TextSecondary)
            .Place(24, 64, w - 48, 28);
        Ui.Button(card, "btnLoadSubtitleFile", "Load file…").Calls(menu, nameof(MenuScript.LoadSubtitleFile)).Place(24, 100, 200, H);
        var off = Ui.Button(card, "btnDisableSubtitles", "Subtitles off").Calls(menu, nameof(MenuScript.SubtitlesOff)).Place(236, 100, 200, H);
        off.Owner.SetActive(false);
        BuildSubtitleLook(card, menu, 160);
        Ui.Button(card, "btnBackFromSubtitles", "Back").Accent()
            .CallsAll(menu, nameof(MenuScript.BackFromSubtitles), nameof(MenuScript.setUIstatetocontrols))
            .PlaceRight(24, h - 24 - H, 128, H);
        card.SetActive(false);

        BuildAudioPanel(c2, menu);
    }

    /// <summary>The subtitle look rows: size, alignment, text colour, outline colour, style.</summary>
    private static void BuildSubtitleLook(SceneObject card, MenuScript menu, float y)
    {
        const float row = H + 12, lx = 24, cx = 150;
        // Captions run from 24 to 142, which leaves 8 before the controls at cx = 150.
        void Caption(string name, string text, float at) =>
            Ui.Label(card, name, text, Theme.SecondarySize, TextAnchor.MiddleLeft, Theme.TextSecondary).Place(lx, at, cx - lx - 8, H);

        Caption("SubtitleSizeCaption", "Size", y);
        Ui.Button(card, "btnSubtitleTextSizeDecrease", "−").Calls(menu, nameof(MenuScript.SubtitleTextSizeDecrease)).Place(cx, y, H, H);
        var slider = Ui.Slider(card, "SubtitleTextSizeSlider", 0, 1, 0.5f);
        slider.Owner.Place(cx + H + 12, y + 12, 300, H - 24);
        // Attached after the slider has its starting 0.5, so building saves nothing. On a change
        // the size is applied first and then saved.
        slider.OnValueChanged.AddListener(_ => { menu.ChangeSubtitleTextSize(); menu.SaveSubtitleTextSize(); });
        // 324 is the gap of 12, the slider's 300 and another 12; Reset follows the same way, one
        // button and 12 further on.
        Ui.Button(card, "btnSubtitleTextSizeIncrease", "+").Calls(menu, nameof(MenuScript.SubtitleTextSizeIncrease)).Place(cx + H + 324, y, H, H);
        Ui.Button(card, "btnResetSubtitleTextSize", "Reset").Calls(menu, nameof(MenuScript.ResetSubtitleTextSize)).Place(cx + 2 * H + 336, y, 100, H);

        y += row;
        Caption("SubtitleAlignCaption", "Alignment", y);
        (string Name, string Label, string Op)[] aligns =
        {
            ("btnSubtitleTextAlignLeft", "Left", nameof(MenuScript.SetSubtitleAlignLeft)),
            ("btnSubtitleTextAlignCenter", "Centre", nameof(MenuScript.SetSubtitleAlignCenter)),
            ("btnSubtitleTextAlignRight", "Right", nameof(MenuScript.SetSubtitleAlignRight)),
        };
        for (int i = 0; i < aligns.Length; i++)
            Ui.Button(card, aligns[i].Name, aligns[i].Label).Choice().Calls(menu, aligns[i].Op).Place(cx + i * 128, y, 120, H);

        y += row;
        Caption("SubtitleTextColorCaption", "Text colour", y);
        ColourRow(card, "btnSubtitleTextColor", "SubtitleTextColorLabel", c => menu.SetSubtitleTextColor(c), cx, y);
        y += row;
        Caption("SubtitleOutlineColorCaption", "Outline colour", y);
        ColourRow(card, "btnSubtitleTextOutlineColor", "SubtitleTextOutlineColorLabel", c => menu.SetSubtitleTextOutlineColor(c), cx, y);

        y += row;
        Caption("SubtitleStyleCaption", "Style", y);
        // These form the object names, and their order must follow the values of FontStyle,
        // because the index is cast to it below. The visible labels are separate so that the last
        // can have a space.
        string[] styles = { "Normal", "Bold", "Italic", "BoldItalic" };
        string[] styleLabels = { "Normal", "Bold", "Italic", "Bold italic" };
        for (int i = 0; i < styles.Length; i++)
        {
            // A copy for each pass: a lambda that used i + 1 would read the shared loop variable
            // after the loop and pass 5 for every button.
            int style = i + 1;
            var b = Ui.Button(card, "btnSubtitleTextStyle" + styles[i], styleLabels[i], () => menu.SetSubtitleTextStyle(style)).Choice().Place(cx + i * 128, y, 120, H);
            // The button's own text shows its style. The cast counts from 0 and the menu from 1,
            // so Italic is (FontStyle)2 here and 3 there.
            b.Owner.GetComponentInChildren<Text>()!.Style = (FontStyle)i;
        }
    }

    /// <summary>
    /// A colour row: the seven palette buttons, each over its marker shown when it is the chosen one, and after them a
    /// sample of subtitle text drawn in the chosen colours.
    /// </summary>
    private static void ColourRow(SceneObject card, string family, string previewName, Action<int> choose, float x, float y)
    {
        // Right edge of the last button, without the gap after it: seven colours give x + 7H + 84.
        // The sample starts 24 beyond.
        float end = x + Palette.Names.Count * (H + 14) - 14;
        var preview = Ui.Label(card, previewName, "Subtitle", Theme.ButtonTextSize, TextAnchor.MiddleLeft);
        preview.Owner.Place(end + 24, y, 160, H);
        preview.OutlineWidth = 1.5f;
        for (int i = 0; i < Palette.Names.Count; i++)
        {
            // Palette.Of and the menu count colours from 1, Palette.Names from 0. The local copy
            // also gives each button's lambda its own number.
            int colour = i + 1;
            float bx = x + i * (H + 14);
            // Reaches 4 beyond the button on each side and is added before it, so a chosen colour
            // shows an accent rim around the button.
            var marker = Ui.Node(card, family + Palette.Names[i] + "Bg").Place(bx - 4, y - 4, H + 8, H + 8);
            marker.AddComponent(new Image { Color = Theme.Accent, Shape = ImageShape.Rounded, CornerRadius = 10 });
            marker.SetActive(false);
            var b = Ui.Button(card, family + Palette.Names[i], "", () => choose(colour)).Place(bx, y, H, H);
            b.Owner.GetComponent<Image>()!.Color = Palette.Of(colour);
            // White, two greys and half-transparent white add no hue to the palette colour set on
            // the image.
            b.Colors = new ColorBlock(Color.White, new Color(0.85f, 0.85f, 0.85f, 1), new Color(0.7f, 0.7f, 0.7f, 1), new Color(1, 1, 1, 0.5f));
        }
    }

    /// <summary>The audio card: mute and unmute, and the list of the media's audio tracks when it has more than one.</summary>
    private static void BuildAudioPanel(SceneObject c2, MenuScript menu)
    {
        const float w = 420, h = 400;
        var card = ShellLayout.Card(c2, "AudioPanel", w, h);
        Ui.Label(card, "AudioPanelTitle", "Audio", Theme.TitleSize).Place(24, 16, 200, 40);
        Ui.Button(card, "btnAudioPanelMuteAudio", "Mute").Calls(menu, nameof(MenuScript.muteAudio)).PlaceRight(24, 16, 120, H);
        // Shares Mute's rectangle and begins inactive, so only one of the pair may be active at a
        // time.
        Ui.Button(card, "btnAudioPanelUnmuteAudio", "Unmute").Calls(menu, nameof(MenuScript.unmuteAudio)).PlaceRight(24, 16, 120, H).Owner.SetActive(false);
        // The height, 284 − H, ends the list 16 above Back. The content node below loses another
        // 36 for the title, and is left empty here.
        var tracks = Ui.Node(card, "AudioTrackPanel").Place(24, 76, w - 48, h - 76 - 24 - H - 16);
        Ui.Label(tracks, "AudioTrackTitle", "Audio track", Theme.SecondarySize, TextAnchor.MiddleLeft, Theme.TextSecondary).Place(0, 0, 300, 28);
        Ui.Node(tracks, "AudioTrackContent").Place(0, 36, w - 48, h - 76 - 24 - H - 16 - 36);
        tracks.SetActive(false);
        Ui.Button(card, "btnCloseAudioPanel", "Back").Accent().Calls(menu, nameof(MenuScript.CloseAudioPanel)).PlaceRight(24, h - 24 - H, 128, H);
        card.SetActive(false);
    }
}
