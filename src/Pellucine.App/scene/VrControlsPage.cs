/*
 * Builds the VR menu's page of control settings as a hidden child of the menu panel. The button
 * arrays pair a name and label with the MenuScript method to call, and Build hands them to
 * MenuPages.Row one row at a time, moving a running y down by Step. The two colour rows come from
 * Swatches, which takes a callback because a colour choice carries a number as its argument. The
 * page wires clicks to the controller and holds no settings itself.
 */
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App.Scene;

/// <summary>
/// The VR menu's Controls page (VRControlsPanel): gaze clicking and its dwell time, the pointer and gaze-timer
/// colours, the controller mode and trigger swap, where the open-menu strip sits in the 180° and 360° theaters,
/// and the switch back to the touch menu. Rows are label + buttons at one rhythm.
/// </summary>
public static class VrControlsPage
{
    /// <summary>
    /// Step is the distance between row tops, so rows 64 high leave 20 units free; raising RowH
    /// alone eats into that gap. X has to stay right of Label + LabelW = 348, where the captions
    /// end.
    /// </summary>
    private const float Label = 48, LabelW = 300, X = 360, RowH = 64, Step = 84, TextSize = 30;

    /// <summary>
    /// nameof ties each entry to a MenuScript method, so renaming the method without updating the
    /// entry fails to compile.
    /// </summary>
    public static readonly MenuButton[] GazeClick =
    {
        new("VrBtnGazeOn", "On", nameof(MenuScript.GazeOn)) { Look = ButtonLook.Choice },
        new("VrBtnGazeOff", "Off", nameof(MenuScript.GazeOff)) { Look = ButtonLook.Choice },
    };

    public static readonly MenuButton[] GazeTime =
    {
        new("VrBtnGazeTime1s", "1 s", nameof(MenuScript.GazeTime1s)) { Look = ButtonLook.Choice },
        new("VrBtnGazeTime2s", "2 s", nameof(MenuScript.GazeTime2s)) { Look = ButtonLook.Choice },
        new("VrBtnGazeTime3s", "3 s", nameof(MenuScript.GazeTime3s)) { Look = ButtonLook.Choice },
    };

    public static readonly MenuButton[] Controller =
    {
        new("vrBtnXboxController", "Gamepad", nameof(MenuScript.XboxControl)) { Look = ButtonLook.Choice },
        new("vrBtnVrController", "VR remote", nameof(MenuScript.VrRemoteControl)) { Look = ButtonLook.Choice },
    };

    public static readonly MenuButton[] MiniMenu =
    {
        new("VrBtnMiniMenuFront", "Front", nameof(MenuScript.MiniMenuFront)) { Look = ButtonLook.Choice },
        new("VrBtnMiniMenuUp", "Up", nameof(MenuScript.MiniMenuUp)) { Look = ButtonLook.Choice },
        new("VrBtnMiniMenuDown", "Down", nameof(MenuScript.MiniMenuDown)) { Look = ButtonLook.Choice },
    };

    public static void Build(SceneObject vrMenuPanel, MenuScript menu)
    {
        var page = Ui.Node(vrMenuPanel, "VRControlsPanel");
        page.GetComponent<RectTransform>()!.TopLeft(0, VrShell.PageTop, VrShell.Width, VrShell.Height - VrShell.PageTop);
        float y = 12;
        void Caption(string name, string text, float at) => Ui.Label(page, name, text, TextSize, TextAnchor.MiddleLeft).Place(Label, at, LabelW, RowH);

        Caption("VrGazeClickLabel", "Gaze click", y);
        MenuPages.Row(page, menu, GazeClick, TextSize, X, y, 130, RowH, 12);
        // The label spans 650 to 820, which leaves 16 units before the time buttons at 836; right
        // alignment keeps its words next to them.
        Ui.Label(page, "VrGazeTimeLabel", "Gaze time", TextSize, TextAnchor.MiddleRight).Place(650, y, 170, RowH);
        MenuPages.Row(page, menu, GazeTime, TextSize, 836, y, 100, RowH, 10);
        y += Step;
        Caption("VrPointerColorLabel", "Pointer colour", y);
        Swatches(page, "VrBtnPointerColor", y, c => menu.SetPointerColor(c));
        y += Step;
        Caption("VrGazeTimerColorLabel", "Gaze timer colour", y);
        Swatches(page, "VrBtnGazeTimerColor", y, c => menu.SetGazeTimeProgressBarColor(c));
        y += Step;
        Caption("VrControllerLabel", "Controller", y);
        MenuPages.Row(page, menu, Controller, TextSize, X, y, 180, RowH, 12);
        Ui.Label(page, "VrSwapTriggerLabel", "Swap triggers", TextSize, TextAnchor.MiddleRight).Place(736, y, 230, RowH);
        var swap = Ui.Button(page, "VrBtnSwapTriggerState", "Off", textSize: TextSize).Calls(menu, nameof(MenuScript.SwapButtons)).Place(982, y, 130, RowH);
        // Ui.Button calls its label child "Text"; a name of its own lets a lookup by name tell
        // this state label from the other buttons' labels.
        swap.Owner.GetChild("Text")!.Name = "VrBtnSwapTriggerStateText";
        y += Step;
        Caption("VrMiniMenuLabel", "Menu strip (180°/360°)", y);
        MenuPages.Row(page, menu, MiniMenu, TextSize, X, y, 130, RowH, 12);
        y += Step;
        Ui.Button(page, "btnSwitchToTouchControl", "Switch to touch menu", textSize: TextSize)
            .Calls(menu, nameof(MenuScript.SwitchToTouchControls)).Place(Label, y, 420, RowH);
        page.SetActive(false);
    }

    /// <summary>Seven colour buttons, each with the highlight that marks the chosen one behind it.</summary>
    internal static void Swatches(SceneObject page, string family, float y, Action<int> choose, float left = X, int chosen = 2)
    {
        for (int i = 0; i < Palette.Names.Count; i++)
        {
            // Colour numbers start at 1, so i = 1 gives colour 2, the default chosen one. The
            // local is also what the click lambda captures: capturing i would give every button
            // the loop's final value.
            int color = i + 1;
            float x = left + i * 86;
            var bg = Ui.Node(page, family + Palette.Names[i] + "Bg");
            // The highlight reaches 5 units past the 64-wide button on each side, hence 74. At a
            // pitch of 86, neighbouring highlights stay 12 units apart.
            bg.Place(x - 5, y - 5, 74, RowH + 10);
            bg.AddComponent(new Image { Color = Color.Clear, Shape = ImageShape.Rounded, CornerRadius = 10, OutlineWidth = 4, OutlineColor = Theme.Accent, RaycastTarget = false });
            // Sets the starting highlight only; the click handler below calls choose and does not
            // move the highlight itself.
            bg.SetActive(color == chosen);
            var b = Ui.Button(page, family + Palette.Names[i], "", onClick: () => choose(color)).Place(x, y, 64, RowH);
            // All four state colours derive from the one palette colour (plain, a quarter towards
            // white, a quarter towards black, half transparent), so the swatch stays recognisable
            // in each state.
            b.Colors = new ColorBlock(Palette.Of(color), Color.Lerp(Palette.Of(color), Color.White, 0.25f), Color.Lerp(Palette.Of(color), Color.Black, 0.25f), Palette.Of(color).WithAlpha(0.5f));
            b.Owner.GetComponent<Image>()!.OutlineWidth = 1;
            b.Owner.GetComponent<Image>()!.OutlineColor = Theme.TextSecondary;
        }
    }
}
