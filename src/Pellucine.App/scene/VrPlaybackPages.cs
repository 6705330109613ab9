using Pellucine.App.Vr;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using W = Pellucine.App.Scene.ViewWidgets;

namespace Pellucine.App.Scene;

/// <summary>Keeps <see cref="Target"/> reading what <see cref="Source"/> reads (a level shown on a second page).</summary>
public sealed class TextMirror : Component
{
    public Text? Source { get; set; }
    public Text? Target { get; set; }
    protected override void LateUpdate()
    {
        if (Source != null && Target != null && Target.Value != Source.Value) Target.Value = Source.Value;
    }
}

/// <summary>Shows <see cref="Placeholder"/> only while <see cref="Source"/> is empty (the home page's "Nothing is playing").</summary>
public sealed class PlaceholderWhileEmpty : Component
{
    public Text? Source { get; set; }
    public SceneObject? Placeholder { get; set; }
    protected override void LateUpdate()
    {
        if (Source != null && Placeholder != null) Placeholder.SetActive(Source.Value.Length == 0);
    }
}

/// <summary>Runs <see cref="Shown"/> each time its object comes into view (a page's marks brought up to date).</summary>
public sealed class WhenShown : Component
{
    public Action? Shown { get; set; }
    protected override void OnEnable() => Shown?.Invoke();
}

/// <summary>
/// The VR menu's playback pages and controls: on the home page the source and size texts, previous and next of a
/// folder, and a row with the audio page, centring, help, copying the path and the web-video quality; the audio
/// page and the subtitle page drawn over the home page; the skip amounts and the capture folder on the other-settings
/// page; the 3D choice on the view page; the video frame rate on the graphics page; the strip's audio panel.
/// </summary>
public static class VrPlaybackPages
{
    private const float Size = 30, RowH = 64, Left = 48, Right = VrShell.Width - 48;
    /// <summary>The backing of a group of buttons on a page: between the page's colour and the buttons'.</summary>
    private static readonly Color Group = Color.Hex("#1B212A");

    public static readonly MenuButton[] HomeRow =
    {
        new("VrBtnAudio", "Audio", nameof(MenuScript.VrOpenAudioPanel)),
        new("VrBtnCenterView", "Centre", nameof(MenuScript.GotoCenter)),
        new("VrBtnShowHelp", "Help", nameof(MenuScript.VrShowHelp)),
        new("VrBtnCopyPath", "Copy path", nameof(MenuScript.CopyVideoPath)),
        new("VrBtnWebStreamQualityHigh", "Web: best", nameof(MenuScript.VrSetWebStreamQualityHigh)) { Look = ButtonLook.Choice },
        new("VrBtnWebStreamQualityLow", "Web: low", nameof(MenuScript.VrSetWebStreamQualityLow)) { Look = ButtonLook.Choice },
    };

    public static readonly MenuButton[] Stereo =
    {
        new("vrBtnStereo3dOff", "Off", nameof(MenuScript.ClickedStereo3dOff)) { Look = ButtonLook.Choice },
        new("vrBtnStereo3dLR", "Side by side", nameof(MenuScript.ClickedStereo3dLR)) { Look = ButtonLook.Choice },
        new("vrBtnStereo3dTB", "Top-bottom", nameof(MenuScript.ClickedStereo3dTB)) { Look = ButtonLook.Choice },
    };

    public static readonly MenuButton[] Alignment =
    {
        new("VrBtnSubtitleTextAlignLeft", "Left", nameof(MenuScript.SetSubtitleAlignLeft)) { Look = ButtonLook.Choice },
        new("VrBtnSubtitleTextAlignCenter", "Centre", nameof(MenuScript.SetSubtitleAlignCenter)) { Look = ButtonLook.Choice },
        new("VrBtnSubtitleTextAlignRight", "Right", nameof(MenuScript.SetSubtitleAlignRight)) { Look = ButtonLook.Choice },
    };

    public static void Build(SceneObject root, MenuScript menu)
    {
        SceneObject Find(string name) => root.FindDescendant(name) ?? throw new InvalidOperationException($"the VR menu has no {name}");
        var home = Find("VRHomePanel");
        BuildHome(home, menu);
        BuildAudio(home, menu);
        BuildSubtitles(home, menu);
        BuildOther(Find("VrOtherSettingsPanel"), menu);
        BuildStereo(Find("VRVradjustPanel"), menu);
        BuildFrameRate(Find("VRGraphicsPanel"), menu);
        BuildStripAudio(Find("VrHiddenButtonPanel"), menu);
    }

    private static Text Caption(SceneObject page, string name, string text, float x, float y, float w = 240) =>
        Ui.Label(page, name, text, Size, TextAnchor.MiddleLeft).Place(x, y, w, RowH);

    private static void BuildHome(SceneObject home, MenuScript menu)
    {
        // The title line: the source text over the placeholder title, the size at its right end.
        var title = home.GetChild("VrNowPlayingTitle");
        var source = Ui.Label(home, "VrVideoSourceText", "", 34).Shortened().Place(Left, 8, 860, 52);
        source.Wrap = false;
        Ui.Label(home, "VrVideoSizeText", "", 28, TextAnchor.MiddleRight, Theme.TextSecondary).Place(Right - 220, 8, 220, 52);
        home.AddComponent(new PlaceholderWhileEmpty { Source = source, Placeholder = title });

        // Previous and next of a folder, beside the transport (shown while a folder plays).
        Ui.Button(home, "VrBtnPrevious", "Previous", textSize: 26).Calls(menu, nameof(MenuScript.PlayPervious)).Place(912, 152, 114, 88).Owner.SetActive(false);
        Ui.Button(home, "VrBtnNext", "Next", textSize: 26).Calls(menu, nameof(MenuScript.PlayNext)).Place(1038, 152, 114, 88).Owner.SetActive(false);

        // Left of the quit button's corner, which takes the gaze at the page's bottom right.
        var row = MenuPages.Row(home, menu, HomeRow, 26, Left, 480, 140, 72, 8);
        // The quality can change from the touch menu and at start-up: the VR pair shows it whenever the page shows.
        row[^1].Owner.AddComponent(new WhenShown { Shown = menu.MarkVrWebStreamQuality });
    }

    /// <summary>The audio page: over the home page, with mute, the volume steps with the level, and the track list.</summary>
    private static void BuildAudio(SceneObject home, MenuScript menu)
    {
        var page = Ui.Node(home, "VrAudioPanel").Fill();
        Ui.Panel(page, "VrAudioMaskPanel", Theme.Background.WithAlpha(1f)).Fill();
        Ui.Label(page, "VrAudioPanelTitle", "Audio", 34).Place(Left, 16, 300, 72);
        Ui.Button(page, "VrBtnCloseAudioPanel", "Back", textSize: Size).Accent().Calls(menu, nameof(MenuScript.VrCloseAudioPanel)).Place(Right - 200, 16, 200, 72);

        var volume = Ui.Panel(page, "VrVolumeMaskPanel", Group).Place(Left, 104, Right - Left, 104);
        Caption(volume, "VrAudioPanelVolumeCaption", "Volume", 24, 20, 150);
        W.Hold(volume, "VrBtnVolumeDown", "−", menu.VrVolumeDown, Size).Place(190, 16, 96, 72);
        var level = Ui.Label(volume, "VrAudioPanelVolumeLevel", "100%", Size, TextAnchor.MiddleCenter).Place(296, 16, 140, 72);
        W.Hold(volume, "VrBtnVolumeUp", "+", menu.VrVolumeUp, Size).Place(446, 16, 96, 72);
        Ui.Button(volume, "VrBtnAudioPanelMute", "Mute", textSize: Size).Calls(menu, nameof(MenuScript.muteAudio)).Place(600, 16, 220, 72);
        Ui.Button(volume, "VrBtnAudioPanelUnmute", "Unmute", textSize: Size).Calls(menu, nameof(MenuScript.unmuteAudio)).Place(600, 16, 220, 72).Owner.SetActive(false);
        if (home.FindDescendant("VrVolumeLevelLabel")?.GetComponent<Text>() is { } shown)
            page.AddComponent(new TextMirror { Source = shown, Target = level });

        var tracks = Ui.Node(page, "VrAudioTrackPanel").Place(Left, 232, Right - Left, 340);
        Ui.Panel(tracks, "VrAudioTracksMaskPanel", Group).Fill();
        Caption(tracks, "VrAudioTrackTitle", "Audio track", 24, 8, 300);
        var (scroll, content) = Ui.ScrollList(tracks, "VrAudioTrackScroll");
        scroll.Owner.Place(24, 80, MenuScript.VrTrackRowWidth + 24, 248);
        content.Name = "VrAudioTrackContent";
        scroll.VerticalScrollbar!.Owner.Name = "VrAudioTrackScrollbarVert";
        W.Hold(tracks, "VrBtnAudioTracksScrollUp", "▲", menu.VrAudioTracksScrollUp, Size).Place(MenuScript.VrTrackRowWidth + 64, 80, 96, 112);
        W.Hold(tracks, "VrBtnAudioTracksScrollDown", "▼", menu.VrAudioTracksScrollDown, Size).Place(MenuScript.VrTrackRowWidth + 64, 216, 96, 112);
        tracks.SetActive(false);
        page.SetActive(false);
    }

    /// <summary>The subtitle page: load and off, then the look (size, alignment, text and outline colour, style).</summary>
    private static void BuildSubtitles(SceneObject home, MenuScript menu)
    {
        var page = Ui.Panel(home, "VrSubtitlesPanel", Theme.Background.WithAlpha(1f)).Fill();
        Ui.Label(page, "VrSubtitlesPanelTitle", "Subtitles", 34).Place(Left, 16, 220, 72);
        Ui.Button(page, "VrBtnLoadSubtitleFile", "Load file", textSize: Size).Accent().Calls(menu, nameof(MenuScript.LoadSubtitleFile)).Place(280, 16, 240, 72);
        Ui.Button(page, "VrBtnDisableSubtitles", "Subtitles off", textSize: Size).Calls(menu, nameof(MenuScript.SubtitlesOff)).Place(536, 16, 240, 72).Owner.SetActive(false);
        Ui.Button(page, "VRbtnCloseSubtitlesPanel", "Back", textSize: Size).Calls(menu, nameof(MenuScript.VrCloseSubtitlesPanel)).Place(Right - 200, 16, 200, 72);

        const float x = 280;
        float y = 104;
        Caption(page, "VrSubtitleSizeCaption", "Size", Left, y);
        W.Hold(page, "VrBtnSubtitleTextSizeLeft", "◀", menu.VrSubTextLeft, Size).Place(x, y, 72, RowH);
        var readout = W.Readout(page, "VrSubtitleTextSizeValue", Size).Place(888, y, 100, RowH);
        var slider = W.Slider(page, "VrSubtitleTextSizeSlider", 0, 1, 0.5f, menu, nameof(MenuScript.ChangeSubtitleTextSize), readout, "0.00").Place(x + 88, y + 24, 420, 16);
        // A gaze drag is kept like a touch drag.
        slider.OnValueChanged.AddListener(_ => menu.SaveSubtitleTextSize());
        W.Hold(page, "VrBtnSubtitleTextSizeRight", "▶", menu.VrSubTextRight, Size).Place(x + 524, y, 72, RowH);
        W.Op(page, "VrBtnSubtitleTextSizeReset", "Reset", menu, nameof(MenuScript.ResetSubtitleTextSize), Size - 2).Place(Right - 160, y, 160, RowH);

        y += 80;
        Caption(page, "VrSubtitleAlignCaption", "Alignment", Left, y);
        MenuPages.Row(page, menu, Alignment, Size, x, y, 170, RowH, 12);

        y += 80;
        Preview(page, "VrSubtitleTextColorLabel", "Text", y);
        VrControlsPage.Swatches(page, "VrBtnSubtitleTextColor", y, c => menu.SetSubtitleTextColor(c), x, chosen: 2);
        y += 80;
        Preview(page, "VrSubtitleTextOutlineColorLabel", "Outline", y);
        VrControlsPage.Swatches(page, "VrBtnSubtitleTextOutlineColor", y, c => menu.SetSubtitleTextOutlineColor(c), x, chosen: 1);

        y += 80;
        Caption(page, "VrSubtitleStyleCaption", "Style", Left, y);
        string[] styles = { "Normal", "Bold", "Italic", "BoldItalic" };
        string[] labels = { "Normal", "Bold", "Italic", "Bold italic" };
        for (int i = 0; i < styles.Length; i++)
        {
            int style = i + 1;
            var b = Ui.Button(page, "VrBtnSubtitleTextStyle" + styles[i], labels[i], () => menu.SetSubtitleTextStyle(style), Size).Choice().Place(x + i * 182, y, 170, RowH);
            b.Owner.GetComponentInChildren<Text>(true)!.Style = (FontStyle)i;
        }
        page.SetActive(false);
    }

    /// <summary>A colour row's preview: its caption drawn in the chosen text and outline colours.</summary>
    private static void Preview(SceneObject page, string name, string text, float y)
    {
        var label = Caption(page, name, text, Left, y, 220);
        label.OutlineWidth = 2f;
    }

    /// <summary>The skip amounts (minutes and seconds, held to repeat) and the capture folder, at the page's foot.</summary>
    private static void BuildOther(SceneObject page, MenuScript menu)
    {
        page.GetChild("VrOtherSettingsNote")?.SetActive(false);
        float y = 24;
        void Amount(string caption, string kind, string captionText,
            Action<int> minutesDown, Action<int> minutesUp, Action<int> secondsDown, Action<int> secondsUp)
        {
            Caption(page, caption, captionText, Left, y);
            W.Hold(page, $"VrBtnDecrease{kind}Minutes", "−", minutesDown, Size).Place(300, y, 72, RowH);
            Ui.Label(page, $"Vr{kind}MinutesLabel", "0m", Size, TextAnchor.MiddleCenter).Place(380, y, 100, RowH);
            W.Hold(page, $"VrBtnIncrease{kind}Minutes", "+", minutesUp, Size).Place(488, y, 72, RowH);
            W.Hold(page, $"VrBtnDecrease{kind}Seconds", "−", secondsDown, Size).Place(600, y, 72, RowH);
            Ui.Label(page, $"Vr{kind}SecondsLabel", "10s", Size, TextAnchor.MiddleCenter).Place(680, y, 100, RowH);
            W.Hold(page, $"VrBtnIncrease{kind}Seconds", "+", secondsUp, Size).Place(788, y, 72, RowH);
            y += 84;
        }
        Amount("VrBackTimeCaption", "BackTime", "Skip back", menu.VrBackTimeMinutesDecrease, menu.VrBackTimeMinutesIncrease, menu.VrBackTimeSecondsDecrease, menu.VrBackTimeSecondsIncrease);
        Amount("VrSkipTimeCaption", "SkipTime", "Skip forward", menu.VrSkipTimeMinutesDecrease, menu.VrSkipTimeMinutesIncrease, menu.VrSkipTimeSecondsDecrease, menu.VrSkipTimeSecondsIncrease);
        Caption(page, "VrScreenshotFolderCaption", "Screen captures", Left, y);
        W.Op(page, "VrBtnPickScreenshotFolder", "Choose folder", menu, nameof(MenuScript.PickScreenshotFolder), Size).Place(300, y, 260, RowH);
        var path = Ui.Label(page, "VrScreenshotFolderPathLabel", "No folder chosen", 26, TextAnchor.MiddleLeft, Theme.TextSecondary).Shortened().Place(576, y, Right - 576, RowH);
        path.Wrap = false;
    }

    /// <summary>The 3D choice of flat screens, below the view adjustments (shown where it applies).</summary>
    private static void BuildStereo(SceneObject page, MenuScript menu)
    {
        var panel = Ui.Node(page, "vr3dSettingsPanel").Place(0, 448, VrShell.Width, 80);
        Caption(panel, "Vr3dSettingsCaption", "3D video", Left, 0);
        MenuPages.Row(panel, menu, Stereo, Size, 300, 0, 220, RowH, 12);
        // The lens page opens over the view page: it stays in front of the 3D row.
        page.GetChild("VrBarrelSettingsPanel")?.SetAsLastSibling();
    }

    /// <summary>The frame rate of the playing video, below the graphics choices.</summary>
    private static void BuildFrameRate(SceneObject page, MenuScript menu)
    {
        Ui.Label(page, "VideoFPSLabel", "Video frames per second", 28, TextAnchor.MiddleLeft, Theme.TextSecondary).Place(Left, 480, 360, 56);
        menu.Shell.VrDecoderFps = Ui.Label(page, "VideoFPS", "", 28, TextAnchor.MiddleRight).Place(Left + 360, 480, 140, 56);
    }

    /// <summary>The strip's audio panel: the volume steps and the level, over the strip's right part.</summary>
    private static void BuildStripAudio(SceneObject hiddenPanel, MenuScript menu)
    {
        var x = VrStrip.AudioPanelLeft;
        const float h = 88, y = (VrStrip.Height - 88) / 2;
        var panel = Ui.Panel(hiddenPanel, "VrHiddenAudioPanel", Group).Place(x, y, VrStrip.Width - 16 - x, h);
        W.Hold(panel, "VrHiddenBtnVolumeDown", "−", menu.VrVolumeDown, 28).Place(8, 0, 80, h);
        Ui.Label(panel, "VrHiddenVolumeLevelLabel", "100%", 28, TextAnchor.MiddleCenter).Place(92, 0, 104, h);
        W.Hold(panel, "VrHiddenBtnVolumeUp", "+", menu.VrVolumeUp, 28).Place(200, 0, 80, h);
        Ui.Button(panel, "VrHiddenBtnCloseAudio", "Close", textSize: 26).Calls(menu, nameof(MenuScript.VrCloseHiddenAudioPanel)).Place(288, 0, VrStrip.Width - 16 - x - 296, h);
        panel.SetActive(false);
    }
}
