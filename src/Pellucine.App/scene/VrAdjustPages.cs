/*
 * Builds the same view adjustments twice, once as a touch card and once as a VR page, with both
 * sets calling the same MenuScript handlers and resets. Each builder has a local Row function that
 * places one adjustment and moves a running y down, so the order of calls is the layout. The masks
 * instead compute their places from the row heights and must follow any change to the rows. No
 * setting is stored here: sliders, resets and toggles call MenuScript operations by name.
 * BuildVr's page is returned so that the lens page can be built on it, and VrPlaybackPages finds
 * it by name to add the 3D row.
 */
using System.Numerics;
using Pellucine.App.Vr;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using W = Pellucine.App.Scene.ViewWidgets;

namespace Pellucine.App.Scene;

/// <summary>
/// The view adjustments: field of view, eye distance and brightness with their ± buttons and resets, and the
/// force-eye-distance-zero toggle. The touch panel is a card under the right end of the controls' top bar, opened and
/// closed by the bar's View button (so the picture stays clear until it is asked for) and closed with the controls;
/// the VR page is the VR menu's "View" tab, with the lens switch and the way to the lens page.
/// </summary>
public static class VrAdjustPages
{
    private const float TouchW = 340, TouchRowH = 58;

    public static void BuildTouch(SceneObject canvas2, MenuScript menu)
    {
        var panel = Ui.Panel(canvas2, "ViewAdjustPanel", Theme.Card);
        // The height is the 44 header, three rows of 58 and 52 for the toggle line, 270 in all; a
        // fourth Row call needs the 3 raised too.
        panel.GetComponent<RectTransform>()!.At(new Vector2(1, 1), new Vector2(-Theme.Padding, -TouchShell.TopBarBottom - Theme.Gap),
            new Vector2(TouchW, 44 + 3 * TouchRowH + 52));
        panel.AddComponent<StackedCard>();
        panel.AddComponent<ClosesWithItsLayer>();
        // The opener is looked up by name, so the top bar must already exist; without the button
        // the card is still built but gets no click listener here.
        if (canvas2.FindDescendant("btnViewAdjust")?.GetComponent<Button>() is { } open)
            open.OnClick.AddListener(() => panel.SetActive(!panel.ActiveSelf));

        const float text = Theme.SecondarySize;
        Ui.Label(panel, "ViewAdjustTitle", "View", Theme.ButtonTextSize).Place(12, 8, 200, 28);
        float y = 44;
        // Places one adjustment at the current y, then advances y by a row: the three calls start
        // at 44, 102 and 160 and leave y at 218 for the toggle. The slider's handler name is
        // checked while building, and an unknown one throws SceneBindingException. The handler is
        // called without the slider's new value.
        void Row(string title, string slider, float min, float max, float value, string handler, string format,
            string minus, string minusOp, string plus, string plusOp, string reset, string resetOp)
        {
            Ui.Label(panel, slider + "Label", title, text).Place(12, y, 200, 20);
            // Starts empty; the SliderReadout added with the slider fills it on its first
            // LateUpdate, because its remembered value begins as NaN and equals nothing.
            var readout = W.Readout(panel, slider + "Value", text);
            readout.Place(TouchW - 12 - 90, y, 90, 20);
            W.Op(panel, minus, "−", menu, minusOp, 20).Place(12, y + 22, 36, 32);
            W.Slider(panel, slider, min, max, value, menu, handler, readout, format).Place(56, y + 32, 170, 12);
            W.Op(panel, plus, "+", menu, plusOp, 20).Place(234, y + 22, 36, 32);
            W.Op(panel, reset, "Reset", menu, resetOp, text).Place(TouchW - 12 - 58, y + 22, 58, 32);
            y += TouchRowH;
        }
        Row("Field of view", "fovSlider", ViewTables.FovMin, ViewTables.FovMax, ViewTables.FovDefault, nameof(MenuScript.ChangeFov), "0",
            "btnFovDecrease", nameof(MenuScript.FovDecrease), "btnFovIncrease", nameof(MenuScript.FovIncrease), "btnResetFov", nameof(MenuScript.ResetFov));
        Row("Eye distance", "ipdSlider", ViewTables.IpdRightEyeFarLeft, ViewTables.IpdRightEyeFarRight, 0.75f, nameof(MenuScript.ChangeIpd), "0.00",
            "btnIpdDecrease", nameof(MenuScript.IpdDecrease), "btnIpdIncrease", nameof(MenuScript.IpdIncrease), "btnResetIpd", nameof(MenuScript.ResetIpd));
        Row("Brightness", "brightnessSlider", ViewTables.BrightnessMin, ViewTables.BrightnessMax, 2.25f, nameof(MenuScript.ChangeBrightness), "0.00",
            "btnBrightnessDecrease", nameof(MenuScript.BrightnessDecrease), "btnBrightnessIncrease", nameof(MenuScript.BrightnessIncrease), "btnResetBrightness", nameof(MenuScript.ResetBrightness));

        Ui.Label(panel, "ForceIpdZeroLabel", "Eye distance zero for 3D video", text).Place(12, y + 6, 230, 32);
        W.Op(panel, "btnForceIpdZero", "Off", menu, nameof(MenuScript.ForceIpdZero), text).Place(TouchW - 12 - 72, y + 6, 72, 32);

        // The masks with a note are opaque: the panel shows over the video, and a label under a see-through mask
        // would read through its note.
        W.Mask(panel, "fovIpdBarrelMaskPanel", "Lens correction sets the field of view and eye distance", text, false, opaque: true)
            .Place(4, 44, TouchW - 8, 2 * TouchRowH - 4);
        // Covers just the eye distance reset, with a margin of 2 on each side: the button sits at
        // 270, 124 and the mask at 268, 122. The empty note means no label is made.
        W.Mask(panel, "IpdResetMaskPanel", "", text, false).Place(TouchW - 12 - 60, 44 + TouchRowH + 20, 62, 36);
        W.Mask(panel, "IpdZeroMaskPanel", "Not in the flat player", text, false, opaque: true).Place(4, y + 2, TouchW - 8, 40);
        panel.SetActive(false);
    }

    public const float VrText = 30, VrRowH = 84;

    /// <summary>Builds the VR menu's view page (hidden) and returns it.</summary>
    public static SceneObject BuildVr(SceneObject vrMenu, MenuScript menu)
    {
        var page = Ui.Node(vrMenu, "VRVradjustPanel");
        page.GetComponent<RectTransform>()!.TopLeft(0, 112, 1200, 588);
        float y = 16;
        // The VR counterpart of the touch row: the step buttons take delegates that repeat while
        // held instead of operation names. Rows start at 16, 100 and 184, leaving y at 268.
        void Row(string title, string slider, float min, float max, float value, string handler, string format,
            string left, Action<int> leftTrigger, string right, Action<int> rightTrigger, string reset, string resetOp)
        {
            Ui.Label(page, slider + "Label", title, VrText).Place(48, y, 240, 72);
            W.Hold(page, left, "◀", leftTrigger, VrText).Place(296, y + 4, 72, 64);
            var readout = W.Readout(page, slider + "Value", VrText);
            readout.Place(880, y, 110, 72);
            W.Slider(page, slider, min, max, value, menu, handler, readout, format).Place(384, y + 28, 400, 16);
            W.Hold(page, right, "▶", rightTrigger, VrText).Place(800, y + 4, 72, 64);
            W.Op(page, reset, "Reset", menu, resetOp, VrText - 4).Place(1000, y + 4, 152, 64);
            y += VrRowH;
        }
        Row("Field of view", "VRFovSlider", ViewTables.FovMin, ViewTables.FovMax, ViewTables.FovDefault, nameof(MenuScript.ChangeFov), "0",
            "VrBtnFovLeft", menu.VrFovLeft, "VrBtnFovRight", menu.VrFovRight, "VRbtnFovReset", nameof(MenuScript.ResetFov));
        Row("Eye distance", "VRIpdSlider", ViewTables.IpdRightEyeFarLeft, ViewTables.IpdRightEyeFarRight, 0.75f, nameof(MenuScript.ChangeIpd), "0.00",
            "VrBtnIpdLeft", menu.VrIpdLeft, "VrBtnIpdRight", menu.VrIpdRight, "VRbtnIpdReset", nameof(MenuScript.ResetIpd));
        Row("Brightness", "VRbrightnessSlider", ViewTables.BrightnessMin, ViewTables.BrightnessMax, 2.25f, nameof(MenuScript.ChangeBrightness), "0.00",
            "VrBtnBrightnessLeft", menu.VrBrightnessLeft, "VrBtnBrightnessRight", menu.VrBrightnessRight, "VRbtnBrightnessReset", nameof(MenuScript.ResetBrightness));

        y += 12;
        Ui.Label(page, "VrForceIpdZeroLabel", "Eye distance zero for 3D video", VrText).Place(48, y, 520, 72);
        var force = W.Op(page, "VrBtnForceIpdZero", "", menu, nameof(MenuScript.ForceIpdZero), VrText).Place(600, y + 4, 152, 64);
        // The label is found by its default name "Text", so this lookup has to come before the
        // rename; the next line finds it by component type and is unaffected.
        force.Owner.GetChild("Text")!.Name = "VrBtnForceIpdZeroText";
        force.Owner.GetComponentInChildren<Text>(true)!.Value = "Off";

        // Shown for stereo pictures only (the stereo spheres and side-by-side or top-bottom video), beside the
        // eye-distance toggle: the 3D choice takes the row under the lens switch.
        var swap = Ui.Node(page, "SwapEyesVrMenuPanel");
        // Shares the toggle's line and reaches the page's right edge (768 + 432 = 1200). The
        // button inside lands at 768 + 232 = 1000, in line with the Reset column.
        swap.GetComponent<RectTransform>()!.TopLeft(768, y, 432, VrRowH);
        Ui.Label(swap, "VrSwapEyesLabel", "Swap eyes", VrText).Place(16, 0, 200, 72);
        var swapButton = W.Op(swap, "VrBtnSwapEyesState", "Off", menu, nameof(MenuScript.SwapEyes), VrText).Place(232, 4, 152, 64);
        swapButton.Owner.GetChild("Text")!.Name = "VrBtnSwapEyesStateText";
        swap.SetActive(false);
        // Moves y from 280 to 364 for the lens line, which ends at 448, the fixed height at which
        // VrPlaybackPages places the 3D row.
        y += VrRowH;

        Ui.Label(page, "VrLensLabel", "Lens correction", VrText).Place(48, y, 520, 72);
        // Two buttons share one spot and each label names the current state, so the one reading
        // "On" calls BarrelOff. It starts hidden, leaving "Off" as the state first shown.
        W.Op(page, "VrBtnBarrelOn", "On", menu, nameof(MenuScript.BarrelOff), VrText).Place(600, y + 4, 152, 64).Owner.SetActive(false);
        W.Op(page, "VrBtnBarrelOff", "Off", menu, nameof(MenuScript.BarrelOn), VrText).Place(600, y + 4, 152, 64);
        W.Op(page, "VrBtnBarrelSettings", "Lens settings", menu, nameof(MenuScript.VrOpenBarrelSettingsPanel), VrText).Place(768, y + 4, 384, 64);

        // Added after the rows so that it lies over them. It spans 12 to 176, covering the first
        // two rows and stopping short of brightness at 184.
        var lensMask = W.Mask(page, "VrFovIpdBarrelMaskPanel", "Lens correction sets the field of view and eye distance", VrText - 4, false, opaque: true);
        lensMask.Place(40, 12, 1120, 2 * VrRowH - 4);
        // The way to the lens page from the controls it covers.
        lensMask.GetChild("VrFovIpdBarrelMaskPanelNote")!.GetComponent<RectTransform>()!.Stretch(8, 0, 8 + 384 + 16, 0);
        // A child of the mask, so it appears and disappears with it. It starts at 1120 - 24 - 384
        // = 712, exactly where the note's right inset of 408 ends the text.
        W.Op(lensMask, "VrBtnBarrelMaskSettings", "Lens settings", menu, nameof(MenuScript.VrOpenBarrelSettingsPanel), VrText)
            .Place(1120 - 24 - 384, (2 * VrRowH - 4 - 64) / 2, 384, 64);
        // Hidden only as a whole; the swap panel, the "On" button and the mask keep their own
        // hidden state when the page is shown.
        page.SetActive(false);
        return page;
    }
}
