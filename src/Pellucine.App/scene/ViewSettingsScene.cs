using System.Globalization;
using Pellucine.App.Vr;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App.Scene;

/// <summary>Shows a slider's value in a text, formatted, whenever it changes.</summary>
public sealed class SliderReadout : Component
{
    public Slider? Slider { get; set; }
    public Text? Text { get; set; }
    public string Format { get; set; } = "0.00";
    private float _shown = float.NaN;

    protected override void LateUpdate()
    {
        if (Slider == null || Text == null || Slider.Value == _shown) return;
        _shown = Slider.Value;
        Text.Value = _shown.ToString(Format, CultureInfo.InvariantCulture);
        Text.Owner.GetComponentInParent<Canvas>()?.MarkChanged();
    }
}

/// <summary>
/// The view settings' pages: the touch view adjustments beside the controls, the touch lens and graphics pages,
/// and the VR menu's view, lens and graphics pages. They go onto the touch layer "canvas2" and the VR menu's
/// panel "VrMenuPanel", so the shell's screens must be built first.
/// </summary>
public static class ViewSettingsScene
{
    public static void Build(SceneObject root, MenuScript menu)
    {
        var canvas2 = root.FindDescendant("canvas2") ?? throw new SceneBindingException("the view settings need the touch layer 'canvas2'");
        var vrMenu = root.FindDescendant("VrMenuPanel") ?? throw new SceneBindingException("the view settings need the VR menu panel 'VrMenuPanel'");
        VrAdjustPages.BuildTouch(canvas2, menu);
        LensPanel.BuildTouch(canvas2, menu);
        GraphicsPanel.BuildTouch(canvas2, menu);
        var adjust = VrAdjustPages.BuildVr(vrMenu, menu);
        LensPanel.BuildVr(adjust, menu);
        GraphicsPanel.BuildVr(vrMenu, menu);
    }
}

/// <summary>The building blocks the view settings' pages share.</summary>
internal static class ViewWidgets
{
    /// <summary>A button that calls a controller operation.</summary>
    public static Button Op(SceneObject parent, string name, string label, MenuScript menu, string operation, float textSize) =>
        Ui.Button(parent, name, label, textSize: textSize).Calls(menu, operation);

    /// <summary>A button of a choice group: the value in force shows as the selected, non-interactable one.</summary>
    public static Button Choice(SceneObject parent, string name, string label, MenuScript menu, string operation, float textSize)
    {
        var b = Op(parent, name, label, menu, operation, textSize);
        b.ShowDisabledAsSelected = true;
        return b;
    }

    /// <summary>A button that runs <paramref name="action"/> (operations with an argument).</summary>
    public static Button Action(SceneObject parent, string name, string label, Action action, float textSize)
    {
        var b = Ui.Button(parent, name, label, textSize: textSize);
        b.OnClick.AddListener(action);
        return b;
    }

    /// <summary>A VR button that repeats its step while held.</summary>
    public static Button Hold(SceneObject parent, string name, string label, Action<int> trigger, float textSize)
    {
        var b = Ui.Button(parent, name, label, textSize: textSize);
        b.Owner.AddComponent(new HoldToStep { Trigger = trigger });
        return b;
    }

    /// <summary>A slider whose changes call the controller's handler, with a readout text beside it.</summary>
    public static Slider Slider(SceneObject parent, string name, float min, float max, float value, MenuScript menu, string handler,
        Text readout, string format, bool whole = false)
    {
        var s = Ui.Slider(parent, name, min, max, value, whole);
        if (!MenuScript.HasOperation(handler)) throw new SceneBindingException($"slider '{name}' names the handler '{handler}', which the controller does not have");
        s.OnValueChanged.AddListener(_ => menu.CallOperation(handler));
        s.Owner.AddComponent(new SliderReadout { Slider = s, Text = readout, Format = format });
        return s;
    }

    /// <summary>A panel that covers controls while they do not apply, with a short note.</summary>
    public static SceneObject Mask(SceneObject parent, string name, string note, float textSize, bool active, bool opaque = false)
    {
        var mask = Ui.Panel(parent, name, opaque ? Theme.Raised : Theme.Background.WithAlpha(0.95f));
        if (note.Length > 0) Ui.Label(mask, name + "Note", note, textSize, TextAnchor.MiddleCenter, Theme.TextSecondary).RectTransform!.Stretch(8, 0, 8, 0);
        mask.SetActive(active);
        return mask;
    }

    /// <summary>A card's accented back button at its bottom right: its own operation, then the more page's state.</summary>
    public static void BackToMore(SceneObject card, string name, string operation, MenuScript menu, float cardW, float cardH)
    {
        var back = Op(card, name, "Back", menu, operation, Theme.ButtonTextSize);
        back.OnClick.AddListener(() => menu.CallOperation(nameof(MenuScript.setUIstatetomore)));
        back.Colors = Theme.AccentButtonColors;
        back.Place(cardW - 24 - 128, cardH - 24 - Theme.TouchTarget, 128, Theme.TouchTarget);
    }

    public static Text Readout(SceneObject parent, string name, float textSize) =>
        Ui.Label(parent, name, "", textSize, TextAnchor.MiddleRight, Theme.TextSecondary);
}
