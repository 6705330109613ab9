/*
 * Builds two sets of widgets, one for touch and one for VR, from a single table of parameters, so
 * a range, default or handler changed there reaches both. BuildTouch and BuildVr each lay out a
 * header and then walk the table, adding a slider, a readout and a reset per row. They keep no
 * state of their own: clicks and slider moves go to the MenuScript passed in, mostly by method
 * name. Both leave their page inactive, so something else has to show it.
 */
using Pellucine.Engine;
using Pellucine.Engine.UI;
using W = Pellucine.App.Scene.ViewWidgets;

namespace Pellucine.App.Scene;

/// <summary>
/// The lens settings: lens correction on or off and its seven parameters, as the touch page "barrelSettingsPanel"
/// (a card over the controls) and the VR page "VrBarrelSettingsPanel" (over the VR view page).
/// </summary>
public static class LensPanel
{
    /// <summary>One parameter's widgets: title, slider names, range, handler, steps, reset name and readout format.</summary>
    private readonly record struct Row(string Title, string Touch, string Vr, float Min, float Max, float Default, string Handler,
        string Left, string Right, string Reset, string Format, bool Whole);

    /// <summary>
    /// Table order is display order on both pages. The two sliders of a row share range, default
    /// and handler, while the step operations are used only in VR. The reset key goes to
    /// BarrelResetSettings and must also be a key of ResetButtonNames, or the lookup throws while
    /// the VR page is built.
    /// </summary>
    private static readonly Row[] Rows =
    {
        new("Distortion K1", "barrelK1Slider", "VRBarrelK1Slider", 0.2f, 0.6f, 0.39f, nameof(MenuScript.ChangeBarrelK1), nameof(MenuScript.VrBarrelK1Left), nameof(MenuScript.VrBarrelK1Right), "k1", "0.000", false),
        new("Distortion K2", "barrelK2Slider", "VRBarrelK2Slider", 0f, 0.3f, 0.15f, nameof(MenuScript.ChangeBarrelK2), nameof(MenuScript.VrBarrelK2Left), nameof(MenuScript.VrBarrelK2Right), "k2", "0.000", false),
        new("Distortion K3", "barrelK3Slider", "VRBarrelK3Slider", 0f, 0.2f, 0.1f, nameof(MenuScript.ChangeBarrelK3), nameof(MenuScript.VrBarrelK3Left), nameof(MenuScript.VrBarrelK3Right), "k3", "0.000", false),
        new("Distortion scale", "barrelScaleSlider", "VRBarrelScaleSlider", 0.5f, 1.5f, 1f, nameof(MenuScript.ChangeBarrelDistortionScale), nameof(MenuScript.VrBarrelScaleLeft), nameof(MenuScript.VrBarrelScaleRight), "scale", "0.00", false),
        new("Lens distance (mm)", "barrelILDSlider", "VRBarrelILDSlider", 59.7f, 60.405f, 60f, nameof(MenuScript.ChangeBarrelILD), nameof(MenuScript.VrBarrelIldLeft), nameof(MenuScript.VrBarrelIldRight), "ild", "0.000", false),
        new("Eye distance (mm)", "barrelIPDSlider", "VRBarrelIPDSlider", 1f, 120f, 60f, nameof(MenuScript.ChangeBarrelIPD), nameof(MenuScript.VrBarrelIpdLeft), nameof(MenuScript.VrBarrelIpdRight), "ipd", "0", true),
        new("Field of view", "barrelFOVSlider", "VRBarrelFovSlider", 35f, 125f, 70f, nameof(MenuScript.ChangeBarrelFov), nameof(MenuScript.VrBarrelFovLeft), nameof(MenuScript.VrBarrelFovRight), "fov", "0", true),
    };

    /// <summary>The VR page's reset button of each parameter (the names the gaze settings know).</summary>
    private static readonly Dictionary<string, string> ResetButtonNames = new()
    {
        ["k1"] = "VRbtnBarrelK1reset", ["k2"] = "VRbtnBarrelK2reset", ["k3"] = "VRbtnBarrelK3reset", ["scale"] = "VRbtnBarrelScalereset",
        ["ild"] = "VRbtnBarrelILDreset", ["ipd"] = "VRbtnBarreIPDreset", ["fov"] = "VRbtnBarrelFovreset",
    };

    public static void BuildTouch(SceneObject canvas2, MenuScript menu)
    {
        const float w = 760, h = 480, text = Theme.SecondarySize + 1, rowH = 40;
        var card = ShellLayout.Card(canvas2, "barrelSettingsPanel", w, h);
        Ui.Label(card, "BarrelSettingsTitle", "Lens settings", Theme.TitleSize).Place(24, 16, 360, 40);
        Ui.Label(card, "BarrelSettingsStateLabel", "Lens correction", text).Place(w - 24 - 148 - 160, 16, 156, 40);
        // The caption tells the present state and the click leaves it, so "On" runs BarrelOff and
        // "Off" runs BarrelOn. Both share one slot and "On" starts hidden, so the page opens
        // reading "Off".
        W.Op(card, "btnBarrelOn", "On", menu, nameof(MenuScript.BarrelOff), text).Place(w - 24 - 148, 16, 148, 40).Owner.SetActive(false);
        W.Op(card, "btnBarrelOff", "Off", menu, nameof(MenuScript.BarrelOn), text).Place(w - 24 - 148, 16, 148, 40);

        float y = 68;
        foreach (var r in Rows)
        {
            Ui.Label(card, r.Touch + "Label", r.Title, text).Place(24, y, 200, rowH);
            // The readout is made before the slider because the slider takes it as an argument.
            // Across the 760 wide card the title ends at 224, the slider spans 232 to 532, the
            // readout 538 to 628 and the reset 640 to 736.
            var readout = W.Readout(card, r.Touch + "Value", text);
            readout.Place(w - 24 - 96 - 12 - 90, y, 90, rowH);
            // The 12 high bar sits 14 down, which centres it in the 40 high row (14 + 6 = 20).
            W.Slider(card, r.Touch, r.Min, r.Max, r.Default, menu, r.Handler, readout, r.Format, r.Whole).Place(232, y + 14, 300, 12);
            string setting = r.Reset;
            W.Action(card, "btnBarrelReset" + setting, "Reset", () => menu.BarrelResetSettings(setting), text - 1).Place(w - 24 - 96, y + 4, 96, rowH - 8);
            y += rowH + 6;
        }
        var note = Ui.Label(card, "barrelSettingsUnavailableNote", "Lens correction works in the split view, outside the flat player.",
            text, TextAnchor.MiddleLeft, Theme.Warning);
        note.Place(24, h - 24 - Theme.TouchTarget, w - 48 - 140, Theme.TouchTarget);
        // Built hidden, like the "On" button, so the card opens without the warning.
        note.Owner.SetActive(false);
        W.BackToMore(card, "btnCloseBarrelSettings", nameof(MenuScript.CloseBarrelSettingsPanel), menu, w, h);
        card.SetActive(false);
    }

    public static void BuildVr(SceneObject adjustPage, MenuScript menu)
    {
        const float text = 26, rowH = 58;
        // Full opacity keeps the page beneath from showing through.
        var page = Ui.Panel(adjustPage, "VrBarrelSettingsPanel", Theme.Background.WithAlpha(1f));
        page.Fill();
        Ui.Label(page, "VrBarrelSettingsTitle", "Lens settings", 32).Place(48, 8, 360, 56);
        Ui.Label(page, "VrBarrelSettingsDistortionLabel", "Barrel Distortion Off", text, TextAnchor.MiddleRight, Theme.TextSecondary).Place(420, 8, 380, 56);
        W.Op(page, "VrBtnBarrelSettingsOn", "On", menu, nameof(MenuScript.BarrelOff), text).Place(816, 8, 152, 56).Owner.SetActive(false);
        W.Op(page, "VrBtnBarrelSettingsOff", "Off", menu, nameof(MenuScript.BarrelOn), text).Place(816, 8, 152, 56);
        W.Op(page, "VRbtnCloseBarrelSettingsPanel", "Close", menu, nameof(MenuScript.VrCloseBarrelSettingsPanel), text).Place(984, 8, 168, 56);

        float y = 76;
        foreach (var r in Rows)
        {
            Ui.Label(page, r.Vr + "Label", r.Title, text).Place(48, y, 260, rowH - 6);
            string left = r.Left, right = r.Right, setting = r.Reset;
            // The object name is built from the operation's name, giving "VrBtnVrBarrelK1Left" for
            // K1, so renaming that controller method also renames this button.
            W.Hold(page, "VrBtn" + left, "◀", Trigger(menu, left), text).Place(316, y, 64, rowH - 6);
            var readout = W.Readout(page, r.Vr + "Value", text);
            readout.Place(872, y, 110, rowH - 6);
            W.Slider(page, r.Vr, r.Min, r.Max, r.Default, menu, r.Handler, readout, r.Format, r.Whole).Place(396, y + 20, 384, 14);
            W.Hold(page, "VrBtn" + right, "▶", Trigger(menu, right), text).Place(796, y, 64, rowH - 6);
            W.Action(page, ResetButtonNames[setting], "Reset", () => menu.BarrelResetSettings(setting), text - 2).Place(1000, y, 152, rowH - 6);
            y += rowH;
        }
        // Added after the rows so that it lies over them, and begun at 72 so the header's switch
        // and Close stay uncovered. It ends at 72 + 410 = 482, just where the seven rows end (76 +
        // 7 × 58). The 7 is written out, so it must follow the length of Rows.
        W.Mask(page, "VrBarrelSettingsMaskPanel", "Turn lens correction on to adjust it", text, true).Place(40, 72, 1120, 7 * rowH + 4);
        page.SetActive(false);
    }

    /// <summary>The hold-to-step trigger operation (taking the pressed state) of that name, found when the scene is built.</summary>
    private static Action<int> Trigger(MenuScript menu, string operation)
    {
        // nameof proves only that the name exists; this lookup also demands a public overload
        // taking one int, so a changed signature stops the scene build instead of failing at the
        // first press.
        var m = typeof(MenuScript).GetMethod(operation, new[] { typeof(int) })
            ?? throw new SceneBindingException($"the controller has no trigger operation '{operation}'");
        return m.CreateDelegate<Action<int>>(menu);
    }
}
