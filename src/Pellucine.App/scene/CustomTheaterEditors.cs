/*
 * Builds two widget trees over one set of MenuScript operations, so both editors change the same
 * settings. Build runs once for the touch card and once for the VR page; each half finds its
 * canvas by name, adds an entry button to the theater list if that list exists, then lays out its
 * editor and leaves it inactive. The sliders, import, default, reset and save controls name the
 * same handlers in both halves, while the step and back buttons differ. Row holds the shared
 * arithmetic for a value line, and Gaze prepares the VR buttons. No state is kept here beyond the
 * scene objects.
 */
using Pellucine.App.Theaters;
using Pellucine.App.Vr;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using W = Pellucine.App.Scene.ViewWidgets;

namespace Pellucine.App.Scene;

/// <summary>
/// The custom-picture theater's two editors — the touch card on the control layer and the VR page beside the VR
/// theaters page — with the picture import, the default picture, the vertical rotation and the screen distance,
/// and the edit buttons of the touch picker and the VR theaters page that open them.
/// </summary>
public static class CustomTheaterEditors
{
    /// <summary>
    /// The footer buttons and the value rows are placed from these, so a resize moves them along;
    /// the title, the import buttons and the row heights on the card are fixed numbers and stay
    /// put.
    /// </summary>
    public const float TouchW = 860, TouchH = 420;

    /// <summary>
    /// Both canvases must already exist under the root. The touch half runs first, so a missing VR
    /// canvas throws only after the touch card has been added.
    /// </summary>
    public static void Build(SceneObject root, MenuScript menu)
    {
        BuildTouch(root, menu);
        BuildVr(root, menu);
    }

    private static void BuildTouch(SceneObject root, MenuScript menu)
    {
        // The canvas is required and its absence throws, whereas a missing theater picker below
        // only means that no edit button is added.
        var canvas2 = root.FindDescendant("canvas2") ?? throw new SceneBindingException("the custom theater editor needs the touch layer 'canvas2'");
        if (root.FindDescendant(TheaterMenus.TheaterPanel) is { } picker)
        {
            var edit = W.Op(picker, "btnEditCustomTheater", "Edit your picture", menu, nameof(MenuScript.EditCustomTheater), Theme.ButtonTextSize);
            edit.Place(Theme.Padding, TheaterPicker.Height - Theme.Padding - Theme.TouchTarget, 240, Theme.TouchTarget);
        }

        // It opens over the theater picker, which stays open under it.
        var card = ShellLayout.Card(canvas2, "EditCustomTheaterPanel", TouchW, TouchH, 0, 24);
        Ui.Label(card, "EditCustomTheaterTitle", "Your picture theater", Theme.TitleSize).Place(Theme.Padding, Theme.Padding, 500, 40);
        float p = Theme.Padding, h = Theme.TouchTarget;
        W.Op(card, "btnImportCustomTheaterImage", "Import picture", menu, nameof(MenuScript.LoadCustomTheaterImage), Theme.ButtonTextSize).Place(p, 72, 240, h);
        W.Op(card, "btnSetDefaultCustomTheaterImage", "Default picture", menu, nameof(MenuScript.LoadDefaultCustomImage), Theme.ButtonTextSize).Place(p + 252, 72, 240, h);

        // The three buttons are arguments, so they are created on the card before Row runs; Row
        // only positions them. The touch steps are click operations bound by name, unlike the held
        // ones on the VR page.
        Row(card, menu, 150, "Vertical", "CustomImageVerticalSlider", CustomTheaterSteps.VerticalMin, CustomTheaterSteps.VerticalMax, -90f,
            nameof(MenuScript.ChangeCustomTheaterRotationVertical), "0°", Theme.ButtonTextSize,
            W.Op(card, "btnCustomVertDecrease", "−", menu, nameof(MenuScript.CustomTheaterVertDecrease), Theme.ButtonTextSize),
            W.Op(card, "btnCustomVertIncrease", "+", menu, nameof(MenuScript.CustomTheaterVertIncrease), Theme.ButtonTextSize),
            W.Op(card, "btnCustomImageVertReset", "Reset", menu, nameof(MenuScript.ResetCustomTheaterRotationVertical), Theme.ButtonTextSize), TouchW, h);
        Row(card, menu, 230, "Distance", "CustomTheaterScreenDistanceSlider", 0f, 1f, 0.5f,
            nameof(MenuScript.ChangeCustomTheaterScreenDistance), "0.00", Theme.ButtonTextSize,
            W.Op(card, "btnCustomDistanceDecrease", "−", menu, nameof(MenuScript.CustomTheaterDistanceDecrease), Theme.ButtonTextSize),
            W.Op(card, "btnCustomDistanceIncrease", "+", menu, nameof(MenuScript.CustomTheaterDistanceIncrease), Theme.ButtonTextSize),
            W.Op(card, "btnCustomTheaterScreenDistanceReset", "Reset", menu, nameof(MenuScript.ResetCustomTheaterScreenDistance), Theme.ButtonTextSize), TouchW, h);

        // Leaves room for Back on the right: Save ends at TouchW - p - 140 - Gap, one gap before
        // Back begins.
        W.Op(card, "btnSaveCustomTheaterSettings", "Save", menu, nameof(MenuScript.SaveCustomTheaterSettings), Theme.ButtonTextSize)
            .Place(TouchW - p - 2 * 140 - Theme.Gap, TouchH - p - h, 140, h);
        var back = W.Op(card, "btnBackFromEditCustomTheater", "Back", menu, nameof(MenuScript.BackFromEditCustomTheater), Theme.ButtonTextSize);
        // Back carries a second operation besides the one bound by W.Op: the UI state is also set
        // to theater changing. The VR Back button binds a single operation of its own instead.
        back.OnClick.AddListener(() => menu.CallOperation(nameof(MenuScript.setUIstatetochangetheater)));
        back.Place(TouchW - p - 140, TouchH - p - h, 140, h);
        back.Colors = Theme.AccentButtonColors;
        card.SetActive(false);
    }

    private static void BuildVr(SceneObject root, MenuScript menu)
    {
        var canvas = root.FindDescendant("VRCanvas") ?? throw new SceneBindingException("the VR custom theater editor needs the VR menu canvas 'VRCanvas'");
        // The row and footer positions are computed from the theaters page's size, though the page
        // itself just fills its canvas, so the canvas has to match that size for the right and
        // bottom margins to hold.
        const float text = 32, h = 72, w = VrTheatersPage.Width;
        if (root.FindDescendant(TheaterMenus.VRTheatersPanel) is { } theaters)
            Gaze(W.Op(theaters, "VrBtnEditCustomTheater", "Edit your picture", menu, nameof(MenuScript.EditCustomTheater), text))
                .Place(48, VrTheatersPage.Height - 40 - h, 320, h);

        // Alpha is forced to 1 because this page fills the same canvas as other VR content, which
        // would otherwise show through a translucent background.
        var page = Ui.Panel(canvas, "VrEditCustomTheaterPanel", Theme.Background.WithAlpha(1f));
        page.Fill();
        Ui.Label(page, "VrEditCustomTheaterTitle", "Your picture theater", 48).Place(48, 32, 700, 64);
        Gaze(W.Op(page, "VrBtnImportCustomTheaterImage", "Import picture", menu, nameof(MenuScript.LoadCustomTheaterImage), text)).Place(48, 120, 320, h);
        Gaze(W.Op(page, "VrBtnSetDefaultCustomTheaterImage", "Default picture", menu, nameof(MenuScript.LoadDefaultCustomImage), text)).Place(384, 120, 320, h);

        // The step buttons here use W.Hold and take the methods themselves rather than operation
        // names; reset and the slider still go through names.
        Row(page, menu, 250, "Vertical", "VrCustomImageVerticalSlider", CustomTheaterSteps.VerticalMin, CustomTheaterSteps.VerticalMax, -90f,
            nameof(MenuScript.ChangeCustomTheaterRotationVertical), "0°", text,
            Gaze(W.Hold(page, "VrBtnCustomVertLeft", "−", menu.VrCustomTheaterVertLeft, text)),
            Gaze(W.Hold(page, "VrBtnCustomVertRight", "+", menu.VrCustomTheaterVertRight, text)),
            Gaze(W.Op(page, "VrBtnCustomImageVertReset", "Reset", menu, nameof(MenuScript.ResetCustomTheaterRotationVertical), text)), w, h);
        // Left moves the screen away, right brings it nearer.
        Row(page, menu, 370, "Distance", "VrCustomTheaterScreenDistanceSlider", 0f, 1f, 0.5f,
            nameof(MenuScript.ChangeCustomTheaterScreenDistance), "0.00", text,
            Gaze(W.Hold(page, "VrBtnCustomDistanceRight", "−", menu.VrCustomTheaterDistanceRight, text)),
            Gaze(W.Hold(page, "VrBtnCustomDistanceLeft", "+", menu.VrCustomTheaterDistanceLeft, text)),
            Gaze(W.Op(page, "VrBtnCustomTheaterScreenDistanceReset", "Reset", menu, nameof(MenuScript.ResetCustomTheaterScreenDistance), text)), w, h);

        // With 220 wide buttons, Save spans w - 504 to w - 284 and Back starts at w - 268, which
        // leaves 16 between them.
        Gaze(W.Op(page, "VrBtnSaveCustomTheaterSettings", "Save", menu, nameof(MenuScript.SaveCustomTheaterSettings), text))
            .Place(w - 48 - 2 * 220 - 16, VrTheatersPage.Height - 40 - h, 220, h);
        Gaze(W.Op(page, "VRbtnCloseEditCustomTheaterPanel", "Back", menu, nameof(MenuScript.VrBackFromEditCustomTheater), text))
            .Place(w - 48 - 220, VrTheatersPage.Height - 40 - h, 220, h);
        page.SetActive(false);
    }

    /// <summary>
    /// Adds the gaze component to the button's own object and returns the same button, so that
    /// Place can be chained on the result.
    /// </summary>
    private static Button Gaze(Button b)
    {
        b.Owner.AddComponent<NvrInteractiveObject>();
        return b;
    }

    /// <summary>A value row: label, step down, slider with its readout, step up, reset.</summary>
    private static void Row(SceneObject card, MenuScript menu, float y, string label, string sliderName, float min, float max, float value,
        string handler, string format, float textSize, Button down, Button up, Button reset, float cardW, float h)
    {
        float p = Theme.Padding;
        Ui.Label(card, sliderName + "Label", label, textSize).Place(p, y, 160, h);
        down.Place(p + 170, y, h, h);
        // Created before the slider because W.Slider takes it, along with the format, as its
        // readout; the text starts empty.
        var readout = Ui.Label(card, sliderName + "Value", "", textSize, TextAnchor.MiddleRight);
        // The slider takes whatever width the fixed parts leave, so a card 40 wider gives a slider
        // 40 longer. The subtraction covers the readout (110), the step up button (h), reset
        // (140), three gaps and two paddings; too narrow a card would make it negative.
        float sliderX = p + 170 + h + Theme.Gap, sliderW = cardW - sliderX - 2 * p - h - 140 - 110 - 3 * Theme.Gap;
        // The 24 high slider is centred on the row: with y 250 and h 72 it starts at 274 and its
        // middle is at 286, the same as the buttons'.
        W.Slider(card, sliderName, min, max, value, menu, handler, readout, format).Place(sliderX, y + h / 2 - 12, sliderW, 24);
        readout.Place(sliderX + sliderW + Theme.Gap, y, 110, h);
        up.Place(sliderX + sliderW + 2 * Theme.Gap + 110, y, h, h);
        // Anchored to the right edge rather than to the step up button, which ends one padding
        // plus one gap before it.
        reset.Place(cardW - p - 140, y, 140, h);
    }
}
