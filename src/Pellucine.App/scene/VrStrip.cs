using System.Numerics;
using Pellucine.App.Vr;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App.Scene;

/// <summary>
/// The open-menu strip below the screen (OpenVrMenuCanvas): a faint bar that unfolds its hidden buttons while the
/// gaze rests on it (menu, centre, transport, mute, the audio panel, the theater types), with the swap-eyes and 3D
/// panels beside them.
/// </summary>
public static class VrStrip
{
    public const float Height = 150;
    /// <summary>
    /// Room above the strip for the image viewer's quick panel (a child of the gaze area, so gazing at it keeps the
    /// strip unfolded). The canvas grows by it above and below, so the strip itself stays at the canvas's centre.
    /// </summary>
    public const float QuickPanelRoom = 100;
    private const float TextSize = 28, ButtonW = 132, Gap = 10;
    public const float ButtonH = 88, SlotW = ButtonW - 20, SlotGap = Gap;
    /// <summary>
    /// Where the three theater-type buttons (scene/VrTheatersPage.cs) stand in the row: after the hidden buttons and
    /// before the swap-eyes and 3D panels.
    /// </summary>
    public const float TypeButtonsLeft = 16 + 7 * (SlotW + Gap) + 8, TypeButtonsWidth = 3 * SlotW + 2 * Gap;
    /// <summary>Where the audio panel (scene/VrPlaybackPages.cs) starts: over the swap-eyes and 3D panels.</summary>
    public const float AudioPanelLeft = TypeButtonsLeft + TypeButtonsWidth + 8;
    public const float Width = AudioPanelLeft + 8 + 150 + 10 + 3 * 70 + 2 * 6 + 36;

    public static readonly MenuButton[] HiddenButtons =
    {
        new("VrBtnOpenMenu", "Menu", nameof(MenuScript.ShowVRControls)) { Look = ButtonLook.Accent },
        new("VrHiddenBtnCenterView", "Centre", nameof(MenuScript.GotoCenter)),
        new("VrHiddenBtnRewind", "◀◀", nameof(MenuScript.Back10Sec)),
        new("VrHiddenBtnPlay", "▶", nameof(MenuScript.playVideo)),
        new("VrHiddenBtnPause", "‖", nameof(MenuScript.pauseVideo)),
        new("VrHiddenBtnFastForward", "▶▶", nameof(MenuScript.Skip10Sec)),
        new("VrHiddenBtnMute", "Mute", nameof(MenuScript.muteAudio)),
        new("VrHiddenBtnUnmute", "Unmute", nameof(MenuScript.unmuteAudio)),
        new("VrHiddenBtnAudio", "Volume", nameof(MenuScript.VrOpenHiddenAudioPanel)),
    };

    public static readonly MenuButton[] Stereo =
    {
        new("vrHiddenBtnStereo3dOff", "2D", nameof(MenuScript.ClickedStereo3dOff)) { Look = ButtonLook.Choice },
        new("vrHiddenBtnStereo3dLR", "SBS", nameof(MenuScript.ClickedStereo3dLR)) { Look = ButtonLook.Choice },
        new("vrHiddenBtnStereo3dTB", "TB", nameof(MenuScript.ClickedStereo3dTB)) { Look = ButtonLook.Choice },
    };

    public static void Build(SceneObject root, MenuScript menu)
    {
        var strip = Ui.WorldCanvas(root, "OpenVrMenuCanvas", new Vector2(Width, Height + 2 * QuickPanelRoom), new Vector3(0, -0.9f, 2.2f), VrShell.UnitMetres);
        strip.LocalEulerAngles = new Vector3(20, 0, 0);

        // The gaze area: looking at it unfolds the panel, looking away folds it.
        var area = Ui.Node(strip, "VrOpenMenuStripArea").Place(0, QuickPanelRoom, Width, Height);
        area.AddComponent(new Image { Color = Theme.Background.WithAlpha(0.35f), Shape = ImageShape.Rounded, CornerRadius = 16 });
        area.AddComponent(new NvrInteractiveUI { dwellClicks = false });
        area.AddComponent(new HoverReporter { Hovering = h => { if (h == 1) menu.ShowVrOpenMenuPanel(); else menu.HideVrOpenMenuPanel(); } });
        Ui.Label(area, "VrOpenMenuStripHint", "• • •", 30, TextAnchor.MiddleCenter, Theme.TextSecondary).RectTransform!.Stretch();

        var panel = Ui.Node(area, "VrHiddenButtonPanel").Fill();
        panel.AddComponent(new Image { Color = Theme.Background, Shape = ImageShape.Rounded, CornerRadius = 16, RaycastTarget = false });
        float y = (Height - ButtonH) / 2;
        var buttons = MenuPages.Row(panel, menu, HiddenButtons, TextSize, 16, y, ButtonW - 20, ButtonH, Gap);
        buttons.Single(b => b.Owner.Name == "VrHiddenBtnPause").Owner.Place(16 + 3 * (ButtonW - 20 + Gap), y, ButtonW - 20, ButtonH).SetActive(false);
        buttons.Single(b => b.Owner.Name == "VrHiddenBtnFastForward").Owner.Place(16 + 4 * (ButtonW - 20 + Gap), y, ButtonW - 20, ButtonH);
        buttons.Single(b => b.Owner.Name == "VrHiddenBtnMute").Owner.Place(16 + 5 * (ButtonW - 20 + Gap), y, ButtonW - 20, ButtonH);
        buttons.Single(b => b.Owner.Name == "VrHiddenBtnUnmute").Owner.Place(16 + 5 * (ButtonW - 20 + Gap), y, ButtonW - 20, ButtonH).SetActive(false);

        buttons.Single(b => b.Owner.Name == "VrHiddenBtnAudio").Owner.Place(16 + 6 * (ButtonW - 20 + Gap), y, ButtonW - 20, ButtonH);

        float x = AudioPanelLeft + 8;
        var swap = Ui.Node(panel, "SwapEyesPanel").Place(x, y, 150, ButtonH);
        var swapButton = Ui.Button(swap, "VrHiddenBtnSwapEyesState", "Off", textSize: TextSize).Calls(menu, nameof(MenuScript.SwapEyes));
        swapButton.Owner.Fill();
        swapButton.Owner.GetChild("Text")!.Name = "VrHiddenBtnSwapEyesStateText";
        Ui.Label(swap, "VrHiddenSwapEyesCaption", "Swap eyes", 18, TextAnchor.UpperCenter, Theme.TextSecondary).Place(0, -22, 150, 22);
        swap.SetActive(false);

        var stereo = Ui.Node(panel, "vrHidden3dSettingsPanel").Place(x + 160, y, 3 * 70 + 2 * 6, ButtonH);
        MenuPages.Row(stereo, menu, Stereo, 22, 0, 0, 70, ButtonH, 6);
        stereo.SetActive(false);
        panel.SetActive(false);
        strip.SetActive(false);
    }
}
