using System.Numerics;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App.Scene;

/// <summary>Placement helpers of the shell's screens (the overlay canvases are 640 units high; their width follows the window).</summary>
internal static class ShellLayout
{
    /// <summary>Across the top of the parent, <paramref name="margin"/> in from three sides.</summary>
    public static SceneObject TopStrip(this SceneObject o, float margin, float height)
    {
        var rt = o.GetComponent<RectTransform>()!;
        rt.AnchorMin = new(0, 1); rt.AnchorMax = new(1, 1); rt.Pivot = new(0.5f, 1);
        rt.SizeDelta = new(-2 * margin, height); rt.AnchoredPosition = new(0, -margin);
        return o;
    }

    /// <summary>Across the bottom of the parent, <paramref name="margin"/> in from three sides.</summary>
    public static SceneObject BottomStrip(this SceneObject o, float margin, float height)
    {
        var rt = o.GetComponent<RectTransform>()!;
        rt.AnchorMin = new(0, 0); rt.AnchorMax = new(1, 0); rt.Pivot = new(0.5f, 0);
        rt.SizeDelta = new(-2 * margin, height); rt.AnchoredPosition = new(0, margin);
        return o;
    }

    /// <summary>A fixed rect whose top-right corner is <paramref name="right"/> in from the parent's right edge and <paramref name="y"/> down.</summary>
    public static T PlaceRight<T>(this T c, float right, float y, float w, float h) where T : Component
    {
        var rt = c.Owner.GetComponent<RectTransform>()!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new(1, 1);
        rt.AnchoredPosition = new(-right, -y); rt.SizeDelta = new(w, h);
        return c;
    }

    /// <summary>A rect <paramref name="y"/> down that stretches between <paramref name="left"/> and <paramref name="right"/> from the parent's sides.</summary>
    public static T StretchRow<T>(this T c, float left, float right, float y, float h) where T : Component
    {
        var rt = c.Owner.GetComponent<RectTransform>()!;
        rt.AnchorMin = new(0, 1); rt.AnchorMax = new(1, 1); rt.Pivot = new(0, 1);
        rt.SizeDelta = new(-(left + right), h); rt.AnchoredPosition = new(left, -y);
        return c;
    }

    /// <summary>
    /// A card of the given size, centred (or <paramref name="x"/>, <paramref name="y"/> off centre, moved back inside a
    /// short canvas): opaque, and one of its layer's stack, so it is shown only while no card opened after it is open.
    /// </summary>
    public static SceneObject Card(SceneObject parent, string name, float w, float h, float x = 0, float y = 0)
    {
        var card = Ui.Panel(parent, name, Theme.Card);
        card.GetComponent<RectTransform>()!.Centered(x, y, w, h);
        card.AddComponent<KeepInside>();
        card.AddComponent<StackedCard>();
        return card;
    }

    /// <summary>The button calls each operation in turn (one click may open a screen and set its state).</summary>
    public static Button CallsAll(this Button button, MenuScript menu, params string[] operations)
    {
        button.Calls(menu, operations[0]);
        foreach (var op in operations.Skip(1))
        {
            if (!MenuScript.HasOperation(op))
                throw new SceneBindingException($"button '{button.Owner.Name}' names the operation '{op}', which the controller does not have");
            button.OnClick.AddListener(() => menu.CallOperation(op));
        }
        return button;
    }

    /// <summary>A setting's buttons show the current value as the selected, non-interactable one.</summary>
    public static Button Choice(this Button b) { b.ShowDisabledAsSelected = true; return b; }

    /// <summary>A seek bar's press and release (the drag pauses a playing video; a gaze dwell presses and lets go at once).</summary>
    public static void SeekBarHold(Slider bar, MenuScript menu) =>
        bar.Owner.AddComponent(new Vr.HoldToStep { HoldsOnDwell = false, Trigger = t => menu.CallOperation(t == 1 ? nameof(MenuScript.OnVideoSliderDown) : nameof(MenuScript.OnVideoSliderUp)) });

    /// <summary>A button that calls a trigger operation with 1 while pressed and 0 when let go.</summary>
    public static Button Holds(this Button b, Action<int> trigger)
    {
        b.Owner.AddComponent(new Vr.HoldToStep { Trigger = trigger });
        return b;
    }

    public static Button Accent(this Button b) { b.Colors = Theme.AccentButtonColors; return b; }
}

/// <summary>
/// Runs one of two layouts of its object's children: the narrow one while its canvas is narrower than
/// <see cref="Below"/> units, the wide one otherwise (again whenever the canvas crosses that width).
/// </summary>
public sealed class WidthSwitch : Component
{
    public float Below { get; set; }
    public Action<bool>? Layout { get; set; }
    private bool? _narrow;

    protected override void LateUpdate()
    {
        if (Owner.GetComponentInParent<Canvas>() is not { } canvas) return;
        bool narrow = canvas.CanvasSize.X < Below - 0.5f;
        if (narrow == _narrow) return;
        _narrow = narrow;
        Layout?.Invoke(narrow);
        canvas.MarkChanged();
    }
}

/// <summary>
/// A card that closes when its touch layer is hidden (the controls close), or when the card it is a page of
/// (<see cref="Under"/>) closes, so it is not open the next time they show.
/// </summary>
public sealed class ClosesWithItsLayer : Component
{
    public SceneObject? Under { get; set; }

    protected override void LateUpdate()
    {
        if (Under is { ActiveInHierarchy: false } || Owner.GetComponentInParent<Canvas>()?.Owner.GetComponent<CanvasGroup>() is { Alpha: < 0.01f })
            Owner.SetActive(false);
    }
}

/// <summary>
/// Keeps a card inside its canvas: a card placed off centre moves back towards the centre as far as a short canvas
/// needs (a card taller than the canvas stays centred).
/// </summary>
public sealed class KeepInside : Component
{
    private Vector2? _preferred;

    protected override void LateUpdate()
    {
        if (Owner.GetComponent<RectTransform>() is not { } rt || Owner.GetComponentInParent<Canvas>() is not { } canvas) return;
        _preferred ??= rt.AnchoredPosition;
        var room = (canvas.CanvasSize - rt.SizeDelta) / 2;
        var p = _preferred.Value;
        var at = new Vector2(Math.Clamp(p.X, -Math.Max(0, room.X), Math.Max(0, room.X)), Math.Clamp(p.Y, -Math.Max(0, room.Y), Math.Max(0, room.Y)));
        if (at != rt.AnchoredPosition) { rt.AnchoredPosition = at; canvas.MarkChanged(); }
    }
}

/// <summary>
/// Keeps a card or dialog inside a window too short for it: over the window it is never taller than the window less
/// <see cref="Margin"/> above and below (what is stretched on it, a list, gives up the height that does not fit); in the
/// room it keeps its full <see cref="Height"/>.
/// </summary>
public sealed class FitToWindowHeight : Component
{
    public float Height { get; init; }
    public float Margin { get; init; } = 8;
    /// <summary>Called after the height changed (a list binds its rows to the new height).</summary>
    public Action? Resized { get; set; }

    protected override void LateUpdate()
    {
        if (Owner.GetComponent<RectTransform>() is not { } rt || Owner.GetComponentInParent<Canvas>() is not { } canvas) return;
        float h = canvas.RenderMode == CanvasRenderMode.Overlay ? Math.Min(Height, canvas.CanvasSize.Y - 2 * Margin) : Height;
        if (MathF.Abs(rt.SizeDelta.Y - h) < 0.01f) return;
        rt.SizeDelta = new(rt.SizeDelta.X, h);
        Resized?.Invoke();
        canvas.MarkChanged();
    }
}

/// <summary>
/// The touch menu, laid out like a desktop player's on-screen controls in a 1280×640 window:
/// <list type="bullet">
/// <item>canvas1, over the bare theater view: the buttons that open the controls, the VR menu and the initial screen;</item>
/// <item>canvas2, the controls: a top bar (back, the theater, view buttons), a bottom bar (title, seek bar with elapsed and
/// remaining time, transport, volume, buttons that open the other panels) and the cards of the more, graphics and
/// other-settings pages;</item>
/// <item>canvas3, the help screen.</item>
/// </list>
/// </summary>
public static class TouchShell
{
    private const float Pad = Theme.Padding, Gap = Theme.Gap, H = Theme.TouchTarget;

    /// <summary>How far below the canvas's top edge the top bar reaches.</summary>
    public const float TopBarBottom = Pad + TopBarHeight;
    public const float TopBarHeight = 60;
    /// <summary>How far the title and seek bar rise above the bottom bar's top edge while a video is open.</summary>
    public const float InfoRise = 76 - 12;
    public const float BottomBarHeight = 68;
    /// <summary>How far above the canvas's bottom edge the bottom bar reaches, with the title and seek bar on it.</summary>
    public const float BottomBarsTop = Pad + BottomBarHeight + InfoRise;

    private const string Close = nameof(MenuScript.CloseInitialScreen), Show = nameof(MenuScript.showControls), Controls = nameof(MenuScript.setUIstatetocontrols);

    /// <summary>The initial screen's choices: each closes the screen and opens its own.</summary>
    public static readonly MenuButton[] InitialScreen =
    {
        new("btnInitialOpenVideos", "Open videos", Close, Show, Controls, nameof(MenuScript.OpenVideos)) { Look = ButtonLook.Accent },
        new("btnInitialTheaters", "Choose a theater", Close, Show, nameof(MenuScript.changeTheater), nameof(MenuScript.setUIstatetochangetheater)),
        new("btnInitialControls", "Controls", Close, Show, Controls),
        new("btnInitialHelp", "Help", Close, nameof(MenuScript.showHelp), nameof(MenuScript.setUIstatetohelp)),
    };

    /// <summary>The top bar's 3D packing choices.</summary>
    public static readonly MenuButton[] StereoChoices =
    {
        new("btnStereo3dOff", "2D", nameof(MenuScript.ClickedStereo3dOff)) { Look = ButtonLook.Choice, TextSize = Theme.SecondarySize + 1 },
        new("btnStereo3dLR", "3D SBS", nameof(MenuScript.ClickedStereo3dLR)) { Look = ButtonLook.Choice },
        new("btnStereo3dTB", "3D TB", nameof(MenuScript.ClickedStereo3dTB)) { Look = ButtonLook.Choice },
    };

    private const float BarText = Theme.SecondarySize + 1;

    /// <summary>The top bar's view buttons, right to left from its right end.</summary>
    public static readonly MenuButton[] TopBarRight =
    {
        new("btnViewAdjust", "View") { Width = 72 },
        new("btnSwitchToVRControl", "VR mode", nameof(MenuScript.SwitchToVRControl)) { Width = 104 },
        new("btnSwitchCamera", "Full / split view", nameof(MenuScript.SwitchCamera)) { Width = 164 },
        new("btnLockCamera", "Lock view", nameof(MenuScript.lockCamera)) { Width = 112 },
        new("btnUnlockCamera", "Unlock view", nameof(MenuScript.unlockCamera)) { Alternate = true },
        new("btnShowCenter", "Centre line", nameof(MenuScript.showCenter)) { Width = 120 },
        new("btnHideCenter", "Hide line", nameof(MenuScript.hideCenter)) { Alternate = true },
    };

    /// <summary>The bottom bar's transport and mute, left to right.</summary>
    public static readonly MenuButton[] Transport =
    {
        new("btnBack10Sec", "◀◀", nameof(MenuScript.Back10Sec)) { Width = 56, TextSize = 18 },
        new("btnPlay", "▶", nameof(MenuScript.playVideo)) { Width = 64, TextSize = 22, Look = ButtonLook.Accent },
        new("btnPause", "‖", nameof(MenuScript.pauseVideo)) { Alternate = true, TextSize = 26, Look = ButtonLook.Accent },
        new("btnSkip10Sec", "▶▶", nameof(MenuScript.Skip10Sec)) { Width = 56, TextSize = 18 },
        new("btnClose", "■", nameof(MenuScript.closeVideo)) { Width = 56, TextSize = 18, LabelName = "CloseVideoLabel", SpaceAfter = 2 * Gap },
        new("btnMuteAudio", "Mute", nameof(MenuScript.muteAudio)) { Width = 84, NarrowWidth = 76 },
        new("btnUnmuteAudio", "Unmute", nameof(MenuScript.unmuteAudio)) { Alternate = true },
    };

    /// <summary>
    /// The bottom bar's buttons that open the other screens, right to left from its right end. Each first closes the
    /// screen open over the controls (<see cref="MenuScript.BackToControls"/>): a bar's screen takes its place.
    /// </summary>
    public static readonly MenuButton[] BottomBarRight =
    {
        new("btnMore", "More", Back, nameof(MenuScript.showMore), nameof(MenuScript.setUIstatetomore)) { Width = 72 },
        new("btnHelp", "Help", Back, nameof(MenuScript.showHelp), nameof(MenuScript.setUIstatetohelp)) { Width = 64 },
        new("btnChangeTheater", "Theater", Back, nameof(MenuScript.changeTheater), nameof(MenuScript.setUIstatetochangetheater)) { Width = 84 },
        new("btnOpenVideos", "Open", Back, nameof(MenuScript.OpenVideos)) { Width = 68 },
        new("btnCaptureImage", "Capture", nameof(MenuScript.CaptureVideoImage)) { Width = 84 },
        new("btnAudio", "Audio", Back, nameof(MenuScript.OpenAudioPanel)) { Width = 72 },
        new("btnSubtitles", "CC", Back, nameof(MenuScript.OpenSubtitlePanel)) { Width = 52 },
    };

    private const string Back = nameof(MenuScript.BackToControls);

    /// <summary>The other-settings page's controller choices.</summary>
    public static readonly MenuButton[] ControllerChoices =
    {
        new("btnCtrlXbox", "Gamepad", nameof(MenuScript.XboxControl)) { Look = ButtonLook.Choice },
        new("btnCtrlVr", "Remote", nameof(MenuScript.VrRemoteControl)) { Look = ButtonLook.Choice },
    };

    /// <summary>The other-settings page's folder play orders.</summary>
    public static readonly MenuButton[] FolderOrderChoices =
    {
        new("btnLocalFolderPlayDirectionAZ", "A to Z", nameof(MenuScript.SetFolderPlayDirectionAZ)) { Look = ButtonLook.Choice },
        new("btnLocalFolderPlayDirectionZA", "Z to A", nameof(MenuScript.SetFolderPlayDirectionZA)) { Look = ButtonLook.Choice },
        new("btnLocalFolderPlayDirectionRdm", "Shuffle", nameof(MenuScript.SetFolderPlayDirectionRdm)) { Look = ButtonLook.Choice },
    };

    /// <summary>The more page's grid.</summary>
    public static readonly MenuButton[] MorePage =
    {
        new("btnGfxSettings", "Graphics", nameof(MenuScript.ShowGfxSettings), nameof(MenuScript.setUIstatetoGfxSettings)),
        new("btnBarrelSettings", "Lens settings", nameof(MenuScript.OpenBarrelSettingsPanel), nameof(MenuScript.setUIstatetoBarrelSettings)),
        new("btnOtherSettings", "Other settings", nameof(MenuScript.ShowOtherSettings)),
        new("btnMoreHelp", "Help", nameof(MenuScript.hideMore), nameof(MenuScript.showHelp), nameof(MenuScript.setUIstatetohelp)),
        new("btnMoreSupport", "Online support", nameof(MenuScript.Support)),
        new("btnMoreStreamingHelp", "Streaming help", nameof(MenuScript.StreamingHelp)),
        new("btnMoreMediaFormats", "Media formats", nameof(MenuScript.AndroidMediaFormats)),
        new("btnMoreBugReport", "Report a bug", nameof(MenuScript.SubmitBugReport)),
        new("btnMoreContactDev", "Contact", nameof(MenuScript.ContactDev)),
        new("btnMorePrivacyPolicy", "Privacy policy", nameof(MenuScript.PrivacyPolicy)),
        new("btnMorePatchNotes", "Patch notes", nameof(MenuScript.OpenUpdateHistory)),
        new("btnMoreDownloadPcSoftware", "PC software", nameof(MenuScript.DownloadPcSoftware)),
        new("btnMoreDownloadBrivello", "Get Brivello", nameof(MenuScript.DownloadBrivello)),
        new("btnMoreBrivelloTutorial", "Brivello tutorial", nameof(MenuScript.BrivelloTutorial)),
        new("btnExitApp", "Exit", nameof(MenuScript.exitApp)),
    };

    public const string HelpText =
        "Watching\n" +
        "Open the controls with the Controls button at the bottom of the view. Open brings up your videos, folders, " +
        "network streams, web videos, pictures and your PC's desktop. Theater chooses the room the screen stands in.\n\n" +
        "Playing\n" +
        "The bottom bar plays and pauses, skips back and forward, closes the video, sets the volume and shows the " +
        "position: drag the bar to move through the video. Subtitles loads a subtitle file, Audio picks a sound track " +
        "and Capture saves the picture as an image file.\n\n" +
        "Looking around\n" +
        "Drag with the mouse to look around; press C or Left Ctrl to look back at the screen. Lock view holds the view " +
        "still. Full view shows one picture; split view shows one per eye for a viewer.\n\n" +
        "Keyboard and gamepad\n" +
        "Escape goes back one screen; on the bare view it asks whether to quit. A gamepad or a remote works the " +
        "player as well: choose which one under More, Other settings.\n\n" +
        "Help and support\n" +
        "More holds the settings, the support pages, the patch notes and the way out of the app.";

    public static void Build(SceneObject root, MenuScript menu)
    {
        BuildTheaterLayer(root, menu);
        BuildControlsLayer(root, menu);
        BuildHelpLayer(root, menu);
    }

    // ---- canvas1: the bare theater view and the initial screen ----

    private static void BuildTheaterLayer(SceneObject root, MenuScript menu)
    {
        var c1 = Ui.OverlayCanvas(root, "canvas1", 10, menu: true);
        var controls = Ui.Button(c1, "btnShowControls", "Controls")
            .CallsAll(menu, nameof(MenuScript.showControls), nameof(MenuScript.setUIstatetocontrols));
        controls.Owner.GetComponent<RectTransform>()!.At(new(0.5f, 0), new(0, 24), new(176, H));
        var vr = Ui.Button(c1, "btnShowVRControls", "VR menu").Calls(menu, nameof(MenuScript.ShowVRControls));
        vr.Owner.GetComponent<RectTransform>()!.At(new(0.5f, 0), new(0, 24), new(176, H));
        vr.Owner.SetActive(false);
        Ui.Button(c1, "btnShowInitialScreen", "Home").Calls(menu, nameof(MenuScript.ShowInitialScreen)).Place(Pad, Pad, 96, H);

        var initial = ShellLayout.Card(c1, "InitialPanel", 560, 352);
        Ui.Label(initial, "InitialTitle", "Pellucine", Theme.TitleSize + 8).Place(24, 20, 512, 48);
        Ui.Label(initial, "InitialText", "Your videos, pictures, web pages and your PC's desktop on a big screen, in a theater of your choice.",
            Theme.SecondarySize + 2, TextAnchor.UpperLeft, Theme.TextSecondary).Place(24, 72, 512, 56);
        MenuPages.Grid(initial, menu, InitialScreen, Theme.ButtonTextSize, 2, 24, 144, 252, H + 12, 12);
        Ui.Button(initial, "btnCloseInitialScreen", "Close").Calls(menu, nameof(MenuScript.CloseInitialScreen)).Place(560 - 24 - 128, 352 - 24 - H, 128, H);
        initial.SetActive(false);
    }

    // ---- canvas2: the controls and their cards ----

    private static void BuildControlsLayer(SceneObject root, MenuScript menu)
    {
        var c2 = Ui.OverlayCanvas(root, "canvas2", 20, menu: true);

        var line = Ui.Node(c2, "centerLine");
        line.GetComponent<RectTransform>()!.At(new(0.5f, 0.5f), Vector2.Zero, new(2, 2000));
        line.AddComponent(new Image { Color = Theme.Accent.WithAlpha(0.8f), Shape = ImageShape.Rect, RaycastTarget = false });
        line.SetActive(false);

        BuildTopBar(c2, menu);
        BuildBottomBar(c2, menu);
        BuildMoreCard(c2, menu);
        BuildGraphicsCard(c2, menu);
        BuildOtherSettingsCard(c2, menu);
    }

    private static void BuildTopBar(SceneObject c2, MenuScript menu)
    {
        var bar = Ui.Panel(c2, "TopBar").TopStrip(Pad, TopBarHeight);
        bar.AddComponent<EdgeBar>();
        Ui.Button(bar, "btnBackToTheater", "←", textSize: 24)
            .CallsAll(menu, nameof(MenuScript.setUIstatetotheater), nameof(MenuScript.backToTheater)).Place(8, 8, H, H);
        var theaterName = Ui.Label(bar, "TheaterNameLabel", "", Theme.ButtonTextSize);

        MenuPages.RowFromRight(bar, menu, TopBarRight, BarText, 8, 8, 0, H, Gap, out float right);

        var stereo = Ui.Node(bar, "stereo3dSettingsPanel");
        stereo.AddComponent(new Image { Color = Color.Clear, Shape = ImageShape.Rect });
        float groupWidth = 3 * 64 + 2 * 4;
        stereo.GetComponent<RectTransform>()!.At(new(1, 1), new(-right, -8), new(groupWidth, H));
        MenuPages.Row(stereo, menu, StereoChoices, Theme.SecondarySize, 0, 0, 64, H, 4);
        HidesTogether.Mark(stereo, stereo, StereoChoices.Select(c => c.Name).ToArray());
        // The theater's name takes what the buttons leave of the bar.
        theaterName.StretchRow(64, right + groupWidth + Gap, 8, H);
    }

    private static void BuildBottomBar(SceneObject c2, MenuScript menu)
    {
        // buttonPanel is the whole bar: the more and theater pages take its place. The title and the seek bar sit on
        // top of it while something is open.
        var bar = Ui.Panel(c2, "buttonPanel").BottomStrip(Pad, BottomBarHeight);
        bar.AddComponent<EdgeBar>();

        var info = Ui.Panel(bar, "infoSubPanel");
        var irt = info.GetComponent<RectTransform>()!;
        irt.AnchorMin = new(0, 1); irt.AnchorMax = new(1, 1); irt.Pivot = new(0.5f, 0);
        irt.SizeDelta = new(0, InfoRise + 12); irt.AnchoredPosition = new(0, -12);
        info.GetComponent<Image>()!.RaycastTarget = false;
        Ui.Label(info, "videoPath", "", Theme.SecondarySize + 1).Shortened().StretchRow(Pad, 160, 8, 24);
        Ui.Label(info, "videoSize", "", Theme.SecondarySize, TextAnchor.MiddleRight, Theme.TextSecondary).PlaceRight(Pad, 8, 140, 24);
        Ui.Label(info, "videoTime", "", Theme.SecondarySize, TextAnchor.MiddleLeft).Place(Pad, 34, 80, 28);
        var seekBar = Ui.Slider(info, "timeSlider", 0, 1, 0).StretchRow(Pad + 88, Pad + 88, 42, 12);
        seekBar.OnValueChanged.AddListener(_ => menu.CallOperation(nameof(MenuScript.OnVideoSeekSlider)));
        ShellLayout.SeekBarHold(seekBar, menu);
        Ui.Label(info, "videoTimeRemain", "", Theme.SecondarySize, TextAnchor.MiddleRight).PlaceRight(Pad, 34, 80, 28);
        FolderStepsRow.Build(info, menu, "videoTime", "timeSlider", "videoTimeRemain");
        HidesTogether.Mark(info, info, "videoTime", "timeSlider", "videoTimeRemain", "btnPrevious", "btnNext");
        info.SetActive(false);

        const float y = 12;
        var transport = MenuPages.Build(bar, menu, Transport, BarText);
        var volume = Ui.Slider(bar, "VolumeSlider", 0, 1, 1);
        volume.OnValueChanged.AddListener(_ => menu.CallOperation(nameof(MenuScript.ChangeVolume)));
        var level = Ui.Label(bar, "VolumeLevelLabel", "100%", Theme.SecondarySize, TextAnchor.MiddleLeft, Theme.TextSecondary);

        // The transport and volume run left to right; on a canvas narrower than the menus' width it closes up and
        // the volume slider shortens, leaving the right-hand buttons their room.
        void LayoutLeft(bool narrow)
        {
            float x = MenuPages.PlaceRun(transport, Transport, Pad, y, 0, H, Gap, narrow) + Gap;
            float volumeW = narrow ? 48 : 100;
            volume.Owner.Place(x, y + 16, volumeW, 12);
            x += volumeW + Gap;
            level.Owner.Place(x, y, narrow ? 48 : 52, H);
        }
        LayoutLeft(narrow: false);
        bar.AddComponent(new WidthSwitch { Below = Ui.MenuWidth, Layout = LayoutLeft });
        HidesTogether.Mark(bar, bar, "btnMuteAudio", "btnUnmuteAudio", "VolumeSlider", "VolumeLevelLabel");

        MenuPages.RowFromRight(bar, menu, BottomBarRight, BarText, Pad, y, 0, H, Gap, out _);
    }

    private static void BuildMoreCard(SceneObject c2, MenuScript menu)
    {
        const float w = 760, h = 452;
        var card = ShellLayout.Card(c2, "buttonPanel2", w, h);
        Ui.Label(card, "MoreTitle", "More", Theme.TitleSize).Place(24, 16, 300, 40);
        Ui.Label(card, "versionText", menu.currentVersionNumber, Theme.SecondarySize, TextAnchor.MiddleRight, Theme.TextSecondary).PlaceRight(24, 16, 200, 40);

        MenuPages.Grid(card, menu, MorePage, Theme.SecondarySize + 2, 3, 24, 72, (w - 48 - 2 * 12) / 3, H, 10);

        float y = h - 24 - H;
        Ui.Label(card, "rateAppText", "Enjoying Pellucine?", Theme.SecondarySize, TextAnchor.MiddleLeft, Theme.TextSecondary).Place(24, y, 180, H);
        Ui.Button(card, "btnRateApp", "Rate the app", textSize: Theme.SecondarySize + 2).Calls(menu, nameof(MenuScript.RateApp)).Place(24 + 180, y, 160, H);
        Ui.Button(card, "btnCloseMore", "Back").Accent().CallsAll(menu, nameof(MenuScript.hideMore), nameof(MenuScript.setUIstatetocontrols))
            .PlaceRight(24, y, 128, H);

        // Shown for stereo pictures only (the stereo spheres and side-by-side or top-bottom video).
        var swap = Ui.Node(card, "SwapEyesTouchPanel");
        swap.GetComponent<RectTransform>()!.TopLeft(388, y, 204, H);
        Ui.Label(swap, "SwapEyesLabel", "Swap eyes", Theme.SecondarySize + 1).Place(0, 0, 124, H);
        Ui.Button(swap, "btnSwapEyesState", "Off", textSize: Theme.SecondarySize + 1).Calls(menu, nameof(MenuScript.SwapEyes)).Place(128, 0, 72, H);
        swap.SetActive(false);
        card.SetActive(false);
    }

    /// <summary>The graphics page: its frame-rate readouts (the level and quality controls come with the VR view settings).</summary>
    private static void BuildGraphicsCard(SceneObject c2, MenuScript menu)
    {
        if (c2.Root.FindDescendant("buttonPanel3") != null) return;
        const float w = 560, h = 260;
        var card = ShellLayout.Card(c2, "buttonPanel3", w, h);
        Ui.Label(card, "GfxTitle", "Graphics", Theme.TitleSize).Place(24, 16, 300, 40);
        Ui.Label(card, "AppFPSLabel", "App frames per second", Theme.ButtonTextSize).Place(24, 80, 320, H);
        Ui.Label(card, "AppFPS", "", Theme.ButtonTextSize, TextAnchor.MiddleRight).PlaceRight(24, 80, 160, H);
        Ui.Label(card, "DecoderFPSLabel", "Video frames per second", Theme.ButtonTextSize).Place(24, 132, 320, H);
        Ui.Label(card, "DecoderFPS", "", Theme.ButtonTextSize, TextAnchor.MiddleRight).PlaceRight(24, 132, 160, H);
        Ui.Button(card, "btnBackToMore", "Back").Accent().CallsAll(menu, nameof(MenuScript.BackToMore), nameof(MenuScript.setUIstatetomore))
            .PlaceRight(24, h - 24 - H, 128, H);
        card.SetActive(false);
    }

    /// <summary>The other-settings card's height: the head-tracking page, which fills it, needs seven rows and its way back.</summary>
    public const float OtherSettingsHeight = 512;

    private static void BuildOtherSettingsCard(SceneObject c2, MenuScript menu)
    {
        // It opens over the more page, which the stack hides while it is open; the head-tracking page fills it.
        const float w = 820, h = OtherSettingsHeight, labelW = 220, x0 = 24 + labelW;
        var card = ShellLayout.Card(c2, "OtherSettingsPanel", w, h);
        Ui.Label(card, "OtherSettingsTitle", "Other settings", Theme.TitleSize).Place(24, 16, 400, 40);

        float y = 68;
        void Row(string name, string label) { Ui.Label(card, name, label, Theme.SecondarySize + 2).Place(24, y, labelW - 8, H); }
        Button B(string name, string label, float x, float bw, params string[] ops) =>
            Ui.Button(card, name, label, textSize: Theme.SecondarySize + 1).CallsAll(menu, ops).Place(x, y, bw, H);
        void Next() => y += H + 8;

        Row("ControllerLabel", "Controller");
        MenuPages.Row(card, menu, ControllerChoices, Theme.SecondarySize + 1, x0, y, 120, H, 8);
        Ui.Label(card, "SwapTriggerLabel", "Swap remote buttons", Theme.SecondarySize + 1).Place(x0 + 280, y, 200, H);
        B("btnSwapTriggerState", "Off", x0 + 480, 72, nameof(MenuScript.SwapButtons));
        Next();

        Row("FolderOrderLabel", "Folder play order");
        MenuPages.Row(card, menu, FolderOrderChoices, Theme.SecondarySize + 1, x0, y, 120, H, 8);
        Next();

        void Stepper(string prefix, string title)
        {
            Row(prefix + "Label", title);
            B($"btn{prefix}MinutesDecrease", "−", x0, H, $"{prefix}MinutesDecrease");
            Ui.Label(card, $"{prefix}MinutesLabel", "", Theme.ButtonTextSize, TextAnchor.MiddleCenter).Place(x0 + H + 4, y, 64, H);
            B($"btn{prefix}MinutesIncrease", "+", x0 + H + 72, H, $"{prefix}MinutesIncrease");
            B($"btn{prefix}SecondsDecrease", "−", x0 + 2 * H + 96, H, $"{prefix}SecondsDecrease");
            Ui.Label(card, $"{prefix}SecondsLabel", "", Theme.ButtonTextSize, TextAnchor.MiddleCenter).Place(x0 + 3 * H + 100, y, 64, H);
            B($"btn{prefix}SecondsIncrease", "+", x0 + 3 * H + 168, H, $"{prefix}SecondsIncrease");
            Next();
        }
        Stepper("BackTime", "Skip back by");
        Stepper("SkipTime", "Skip forward by");

        Row("CutoutLabel", "Use the display cut-out");
        B("btnUseCutoutState", "On", x0, 72, nameof(MenuScript.UseCutout));
        Next();

        Row("ScreenshotFolderLabel", "Screenshots folder");
        Ui.Label(card, "ScreenshotFolderPathLabel", "not set", Theme.SecondarySize, TextAnchor.MiddleLeft, Theme.TextSecondary).Shortened().Place(x0, y, 380, H);
        B("btnPickScreenshotFolder", "Choose…", x0 + 388, 120, nameof(MenuScript.PickScreenshotFolder));

        Ui.Button(card, "btnBackFromOtherSettings", "Back").Accent().Calls(menu, nameof(MenuScript.BackFromOtherSettings))
            .PlaceRight(24, h - 24 - H, 128, H);
        card.SetActive(false);
    }

    // ---- canvas3: help ----

    private static void BuildHelpLayer(SceneObject root, MenuScript menu)
    {
        var c3 = Ui.OverlayCanvas(root, "canvas3", 30, menu: true);
        const float w = 880, h = 520;
        var card = ShellLayout.Card(c3, "HelpPanel", w, h);
        Ui.Label(card, "HelpTitle", "Help", Theme.TitleSize).Place(24, 16, 400, 40);
        var (scroll, content) = Ui.ScrollList(card, "scrollViewHelp");
        scroll.Place(24, 68, w - 48, h - 68 - 24 - H - 16);
        var text = Ui.Label(content, "HelpText", HelpText, Theme.SecondarySize + 2, TextAnchor.UpperLeft);
        text.RectTransform!.TopLeft(0, 0, w - 48 - 20, 620);
        content.GetComponent<RectTransform>()!.SizeDelta = new(-14, 640);
        Ui.Button(card, "btnCloseHelp", "Back").Accent()
            .CallsAll(menu, nameof(MenuScript.setUIstatetocontrols), nameof(MenuScript.showControls), nameof(MenuScript.resetHelpPage))
            .PlaceRight(24, h - 24 - H, 128, H);
    }
}
