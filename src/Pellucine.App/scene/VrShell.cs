using System.Numerics;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App.Scene;

/// <summary>Reports the pointer entering (1) and leaving (0) its object and everything inside it.</summary>
public sealed class HoverReporter : Component, IPointerEnterHandler, IPointerExitHandler
{
    public Action<int>? Hovering { get; set; }
    public void OnPointerEnter(PointerEventData e) => Hovering?.Invoke(1);
    public void OnPointerExit(PointerEventData e) => Hovering?.Invoke(0);
}

/// <summary>
/// The VR menu: the small canvas that opens it, and VRCanvas (world space in front of the viewer) with a tab row
/// along the top, the home page (now playing: title, time, seek bar, transport, volume), the help page, the
/// other-settings page with the gaze settings, and the quit button that appears while the pointer rests on its
/// corner. Pages of the other tabs come with their subsystems; until then those tabs show a note.
/// </summary>
public static class VrShell
{
    public const float UnitMetres = 0.0015f;
    public const float Width = 1200, Height = 700;
    public const float PageTop = 112;
    /// <summary>The quit corner's size and its margin from the menu's bottom-right edges.</summary>
    public const float QuitCornerW = 260, QuitCornerH = 90, QuitCornerMargin = 8;
    /// <summary>How far from the menu's right edge a page's bottom row ends, so the quit corner stays reachable.</summary>
    public const float QuitCornerClear = QuitCornerMargin + QuitCornerW + 16;
    private const float TabY = 24, TabH = 64, TextSize = 30;

    /// <summary>The tab row: one tab per page, then help (the close button sits after it).</summary>
    public static readonly MenuButton[] Tabs =
    {
        new("VRbtnHome", "Home", nameof(MenuScript.VrMenuTabHome)) { Look = ButtonLook.Choice },
        new("VRbtnVideos", "Videos", nameof(MenuScript.VrMenuTabVideos)) { Look = ButtonLook.Choice },
        new("VRbtnTheaters", "Theaters", nameof(MenuScript.VrMenuTabTheaters)) { Look = ButtonLook.Choice },
        new("VRbtnControls", "Controls", nameof(MenuScript.VrMenuTabControls)) { Look = ButtonLook.Choice },
        new("VRbtnVradjust", "View", nameof(MenuScript.VrMenuTabVradjust)) { Look = ButtonLook.Choice },
        new("VRbtnGraphics", "Graphics", nameof(MenuScript.VrMenuTabGraphics)) { Look = ButtonLook.Choice },
        new("VRbtnOther", "Other", nameof(MenuScript.VrMenuTabOther)) { Look = ButtonLook.Choice },
        new("VrBtnHelp", "Help", nameof(MenuScript.VrShowHelp)) { Look = ButtonLook.Choice },
    };

    /// <summary>The home page's transport row.</summary>
    public static readonly MenuButton[] HomeTransport =
    {
        new("VrBtnRewind", "Skip Back\n0m 10s", nameof(MenuScript.Back10Sec)) { LabelName = "VrBack10SecLabel" },
        new("VrBtnPlay", "▶  Play", nameof(MenuScript.playVideo)) { Look = ButtonLook.Accent },
        new("VrBtnPause", "‖  Pause", nameof(MenuScript.pauseVideo)) { Look = ButtonLook.Accent, Alternate = true },
        new("VrBtnFastForward", "Skip Forward\n0m 10s", nameof(MenuScript.Skip10Sec)) { LabelName = "VrSkip10SecLabel" },
        new("VrBtnClose", "Close", nameof(MenuScript.closeVideo)) { LabelName = "VrCloseVideoLabel" },
    };

    /// <summary>The home page's mute button, left of the volume slider.</summary>
    public static readonly MenuButton[] HomeMute =
    {
        new("VrBtnMute", "Mute", nameof(MenuScript.muteAudio)),
        new("VrBtnUnmute", "Unmute", nameof(MenuScript.unmuteAudio)) { Alternate = true },
    };

    /// <summary>The home page's buttons right of the volume.</summary>
    public static readonly MenuButton[] HomeExtras =
    {
        new("VrBtnSubtitles", "Subtitles", nameof(MenuScript.VrOpenSubtitlesPanel)) { LabelName = "VrSubtitlesLabel" },
        new("VrBtnCaptureImage", "Capture", nameof(MenuScript.CaptureVideoImage)) { LabelName = "VrCaptureImageLabel" },
    };

    /// <summary>The home page's bottom row.</summary>
    public static readonly MenuButton[] HomeFooter =
    {
        new("VrBtnRateApp", "Rate the app", nameof(MenuScript.RateApp)),
        new("VrBtnOpenWebBrowser", "Web browser", nameof(MenuScript.OpenWebBrowser)),
    };

    /// <summary>The help page's feedback row, below its links.</summary>
    public static readonly MenuButton[] HelpFeedback =
    {
        new("VrBtnBugReport", "Report a bug", nameof(MenuScript.SubmitBugReport)),
        new("VrBtnContactDev", "Contact", nameof(MenuScript.ContactDev)),
    };

    /// <summary>The help page's links, beside its text.</summary>
    public static readonly MenuButton[] HelpLinks =
    {
        new("VrBtnSupport", "Online support", nameof(MenuScript.Support)),
        new("VrBtnStreamingHelp", "Streaming help", nameof(MenuScript.StreamingHelp)),
        new("VrBtnAndroidMediaFormats", "Media formats", nameof(MenuScript.AndroidMediaFormats)),
        new("VrBtnDownloadBrivello", "Get Brivello", nameof(MenuScript.DownloadBrivello)),
        new("VrBtnBrivelloTutorial", "Brivello tutorial", nameof(MenuScript.BrivelloTutorial)),
        new("VrBtnHelpBugReport", "Report a bug", nameof(MenuScript.SubmitBugReport)),
        new("VrHelpBtnContactDev", "Contact", nameof(MenuScript.ContactDev)),
        new("VrBtnHelpPrivacyPolicy", "Privacy policy", nameof(MenuScript.PrivacyPolicy)),
    };

    public const string HelpText =
        "Clicking\nLook at a control and hold your gaze on it to click it, or click with your remote or gamepad. " +
        "The ring around the pointer shows how long is left; the gaze time is set on the Controls page.\n\n" +
        "Pages\nHome plays and pauses, skips and sets the volume. Videos opens what you want to watch: files, " +
        "folders, network streams, web videos, pictures and your PC's desktop. Theaters chooses the room, " +
        "Controls the way you click, View and Graphics tune the picture for your viewer, Other holds the rest.\n\n" +
        "Closing\nClose at the top right closes the menu; look below the screen to open it again. " +
        "Look at Exit at the bottom right of the menu to show the quit button.\n\n" +
        "Help on the web\nThe buttons beside this text open pages in your web browser after asking you first.";

    public static void Build(SceneObject root, MenuScript menu)
    {
        VrStrip.Build(root, menu);

        var canvas = Ui.WorldCanvas(root, "VRCanvas", new Vector2(Width, Height), new Vector3(0, 0, 2.2f), UnitMetres);
        // Opaque: the menu stands in front of the screen, and a bright page or film behind must not show through its text.
        var panel = Ui.Panel(canvas, "VrMenuPanel", Theme.Background.WithAlpha(1f)).Fill();

        MenuPages.Row(panel, menu, Tabs, 26, 24, TabY, 116, TabH, 10);
        Ui.Button(panel, "VRbtnCloseMenu", "Close", textSize: 26).Calls(menu, nameof(MenuScript.CloseVrMenu)).Place(24 + 8 * 126, TabY, 116, TabH);

        BuildHome(panel, menu);
        BuildOther(panel, menu);
        VrControlsPage.Build(panel, menu);
        var note = Ui.Label(panel, "VrTabNote", "These settings come with a later version.", TextSize, TextAnchor.MiddleCenter, Theme.TextSecondary);
        note.Place(24, PageTop, Width - 48, 400);
        note.Owner.SetActive(false);
        BuildHelp(panel, menu);
        BuildQuitCorner(panel, menu);
        canvas.SetActive(false);
    }

    private static void BuildHome(SceneObject panel, MenuScript menu)
    {
        var home = Ui.Node(panel, "VRHomePanel");
        home.GetComponent<RectTransform>()!.TopLeft(0, PageTop, Width, Height - PageTop);
        const float x = 48, w = Width - 96;
        Ui.Label(home, "VrNowPlayingTitle", "Nothing is playing", 34).Place(x, 8, w, 52);
        Ui.Label(home, "VrVideoTimeElapsed", "", TextSize, TextAnchor.MiddleLeft).Place(x, 72, 150, 48);
        Ui.Button(home, "VRbtnTimeLeft", "◀", textSize: TextSize).Place(x + 150, 72, 64, 48).Holds(menu.VrSeekLeft);
        var seek = Ui.Slider(home, "VrTimeSlider", 0, 1, 0).Place(x + 230, 88, w - 2 * 230, 16);
        seek.OnValueChanged.AddListener(_ => menu.CallOperation(nameof(MenuScript.OnVideoSeekSlider)));
        ShellLayout.SeekBarHold(seek, menu);
        var fill = seek.Owner.GetChild("Fill")!;
        fill.Name = "VrTimeSliderFillArea";
        Ui.Node(seek.Owner, "VrTimeHandleSlideArea").Fill();
        Ui.Button(home, "VRbtnTimeRight", "▶", textSize: TextSize).Place(x + w - 214, 72, 64, 48).Holds(menu.VrSeekRight);
        Ui.Label(home, "VrVideoTimeRemaining", "", TextSize, TextAnchor.MiddleRight).Place(x + w - 150, 72, 150, 48);

        MenuPages.Row(home, menu, HomeTransport, TextSize, x, 152, 200, 88, 16);

        const float y = 264;
        MenuPages.Row(home, menu, HomeMute, TextSize, x, y, 160, 88, 16);
        var volume = Ui.Slider(home, "VrVolumeSlider", 0, 1, 1).Place(x + 176, y + 36, 300, 16);
        volume.OnValueChanged.AddListener(_ => menu.CallOperation(nameof(MenuScript.ChangeVolume)));
        Ui.Label(home, "VrVolumeLevelLabel", "100%", TextSize, TextAnchor.MiddleLeft).Place(x + 492, y, 120, 88);
        MenuPages.Row(home, menu, HomeExtras, TextSize, x + 624, y, 200, 88, 16);

        Ui.Label(home, "VrRateAppText", "Enjoying Pellucine?", TextSize, TextAnchor.MiddleLeft, Theme.TextSecondary).Place(x, 400, 320, 64);
        MenuPages.Row(home, menu, HomeFooter, TextSize, x + 320, 400, 260, 64, 20);
        Ui.Label(home, "VrVersionText", menu.currentVersionNumber, 26, TextAnchor.MiddleRight, Theme.TextSecondary).Place(x + w - 300, 400, 300, 64);
    }

    private static void BuildOther(SceneObject panel, MenuScript menu)
    {
        var other = Ui.Node(panel, "VrOtherSettingsPanel");
        other.GetComponent<RectTransform>()!.TopLeft(0, PageTop, Width, Height - PageTop);
        Ui.Label(other, "VrOtherSettingsNote", "More settings come with a later version.", TextSize, TextAnchor.MiddleCenter, Theme.TextSecondary).Place(24, 24, Width - 48, 300);
        other.SetActive(false);
    }

    /// <summary>
    /// The help page: the help text in a scroll view with its hold-to-scroll buttons, the links beside it, and the
    /// way back home. It covers the home page down to the menu's edge; no control of it lies in the quit corner.
    /// </summary>
    private static void BuildHelp(SceneObject panel, MenuScript menu)
    {
        const float w = Width - 48, h = Height - PageTop - 24, textW = 520, holdW = 84, linkW = 226, linkH = 64;
        var help = Ui.Panel(panel, "VrHelpPanel", Theme.Background.WithAlpha(1f));
        help.GetComponent<RectTransform>()!.TopLeft(24, PageTop, w, h);

        var (scroll, content) = Ui.ScrollList(help, "VrHelpScrollView");
        scroll.Place(24, 24, textW, h - 48);
        var bar = scroll.VerticalScrollbar!;
        bar.Owner.Name = "VrHelpScrollbarVertical";
        var text = Ui.Label(content, "VrHelpText", HelpText, 26, TextAnchor.UpperLeft);
        text.Wrap = true;
        text.StretchRow(0, 0, 0, 760);
        content.GetComponent<RectTransform>()!.SizeDelta = new Vector2(-14, 760);
        float holdX = 24 + textW + 12;
        ViewWidgets.Hold(help, "VrHelpBtnScrollUp", "▲", menu.VrHelpScrollUp, TextSize).Place(holdX, 24, holdW, 150);
        ViewWidgets.Hold(help, "VrHelpBtnScrollDown", "▼", menu.VrHelpScrollDown, TextSize).Place(holdX, 24 + 162, holdW, 150);

        float linksX = holdX + holdW + 24;
        MenuPages.Grid(help, menu, HelpLinks, 26, 2, linksX, 24, linkW, linkH, 12);
        float feedbackY = 24 + (HelpLinks.Length + 1) / 2 * (linkH + 12);
        Ui.Label(help, "VrFeedbackText", "Found a problem?", 26, TextAnchor.MiddleLeft, Theme.TextSecondary).Place(linksX, feedbackY, 2 * linkW + 12, 40);
        MenuPages.Row(help, menu, HelpFeedback, 26, linksX, feedbackY + 44, linkW, linkH, 12);
        Ui.Button(help, "VrBtnBackToHome", "Back", textSize: TextSize).Accent().Calls(menu, nameof(MenuScript.VrBackToHome))
            .Place(linksX, h - 24 - 72, 200, 72);
        help.SetActive(false);
    }

    /// <summary>The quit button shows while the gaze or the pointer rests on the menu's bottom-right corner or on the button itself.</summary>
    private static void BuildQuitCorner(SceneObject panel, MenuScript menu)
    {
        var corner = Ui.Node(panel, "VrQuitCorner");
        corner.GetComponent<RectTransform>()!.At(new(1, 0), new(-QuitCornerMargin, QuitCornerMargin), new(QuitCornerW, QuitCornerH));
        corner.AddComponent(new Image { Color = Color.Clear, Shape = ImageShape.Rect });
        // A gaze area: the gaze, as the pointer, shows the button by resting on the corner.
        corner.AddComponent(new Vr.NvrInteractiveUI { dwellClicks = false });
        corner.AddComponent(new HoverReporter { Hovering = h => menu.VrShowOrHideQuitButton(h) });
        Ui.Label(corner, "VrQuitCornerLabel", "Exit", 30, TextAnchor.MiddleRight, Theme.TextSecondary).Place(260 - 84, 10, 72, 70);
        var quit = Ui.Button(corner, "VRbtnQuit", "Quit", textSize: TextSize).Calls(menu, nameof(MenuScript.VrQuitApp)).Place(8, 10, 170, 70);
        quit.Colors = new ColorBlock(Theme.Error, Color.Lerp(Theme.Error, Color.White, 0.15f), Color.Lerp(Theme.Error, Color.Black, 0.2f), Theme.Error.WithAlpha(0.55f));
        quit.Owner.SetActive(false);
    }
}
