/*
 * Lays out the head-tracking page of the VR menu, the button that opens it and the centre line
 * that hangs in front of the head. Build fills the page row by row from one running y, which its
 * small local helpers read at the moment they are called. Choices and plain buttons reach
 * MenuScript by operation name, while the period buttons and the plus and minus buttons hand over
 * delegates. Page and centre line are both left hidden at the end, and each can be shown by
 * activating a single object.
 */
using System.Numerics;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using W = Pellucine.App.Scene.ViewWidgets;

namespace Pellucine.App.Scene;

/// <summary>
/// The VR menu's head-tracking page (VrTrackingSettingsPanel), opened from the Controls page and drawn in its place:
/// the tracking mode and its speed, recentring speed and target, automatic recentring with its period and warning
/// bar, the centre line, the display cut-out and a recentre now. Also the centre line itself, in front of the head.
/// </summary>
public static class VrTrackingPage
{
    /// <summary>
    /// Row captions run from 48 to 298, so controls that start at X = 310 keep a gap of 12. Rows
    /// are 64 high at a step of 78, which leaves 14 units between them.
    /// </summary>
    private const float Label = 48, LabelW = 250, X = 310, RowH = 64, Step = 78, TextSize = 28;

    /// <summary>
    /// The order matters: Build matches these entries by index with its array of widths.
    /// </summary>
    public static readonly MenuButton[] Modes =
    {
        new("VrBtnGyroTracking", "Gyro", nameof(MenuScript.SetMoveGyro)) { Look = ButtonLook.Choice },
        new("VrBtnAccelTracking", "Tilt", nameof(MenuScript.SetMoveAccel)) { Look = ButtonLook.Choice },
        new("VrBtnGyro2Tracking", "Gyro 2", nameof(MenuScript.SetMoveGyro2)) { Look = ButtonLook.Choice },
        new("VrBtnAccelCameraTracking", "Tilt + camera", nameof(MenuScript.SetMoveAccelCamera)) { Look = ButtonLook.Choice },
        new("VrBtnMoveCardboard", "Viewer", nameof(MenuScript.SetTrackingToCardboard)) { Look = ButtonLook.Choice },
    };

    /// <summary>The automatic recentring periods offered at one look, in seconds.</summary>
    public static readonly int[] Periods = { 5, 10, 15, 20, 30, 45, 60 };

    public static void Build(SceneObject vrMenuPanel, SceneObject head, MenuScript menu)
    {
        // The Controls page has to be built before this one, because the button that leads here is
        // placed inside it.
        var controls = vrMenuPanel.FindDescendant("VRControlsPanel") ?? throw new SceneBindingException("the tracking page opens from 'VRControlsPanel'");
        // The way in: beside the switch to the touch menu on the Controls page.
        W.Op(controls, "VrBtnOpenTrackingSettings", "Head tracking…", menu, nameof(MenuScript.VrOpenTrackingSettings), 30)
            .Place(Label + 440, 12 + 5 * 84, 360, 64);

        var page = Ui.Node(vrMenuPanel, "VrTrackingSettingsPanel");
        page.GetComponent<RectTransform>()!.TopLeft(0, VrShell.PageTop, VrShell.Width, VrShell.Height - VrShell.PageTop);
        // Top of the current row. The local functions capture the variable itself, so a control
        // lands on the row that y holds at the time of the call, and a row must be complete before
        // y moves on. The seventh and last row starts at 8 + 6 * 78 = 476 and ends at 540.
        float y = 8;
        void Caption(string name, string text) => Ui.Label(page, name, text, TextSize, TextAnchor.MiddleLeft).Place(Label, y, LabelW, RowH);
        Button C(string name, string label, float x, float w, string op) => W.Choice(page, name, label, menu, op, TextSize).Place(x, y, w, RowH);
        Button B(string name, string label, float x, float w, string op) => W.Op(page, name, label, menu, op, TextSize).Place(x, y, w, RowH);
        Text Side(string name, string text, float x, float w, TextAnchor anchor = TextAnchor.MiddleRight) =>
            Ui.Label(page, name, text, TextSize, anchor, Theme.TextSecondary).Place(x, y, w, RowH);
        Button Toggle(string name, float x, float w, string op)
        {
            var b = B(name, "On", x, w, op);
            // The caption's object gets a name of its own, such as 'VrBtnUseCutoutStateText',
            // which tells it apart from the other buttons' 'Text' objects in a search by name.
            // 'On' is only the caption it is built with.
            b.Owner.GetChild("Text")!.Name = name + "Text";
            return b;
        }

        Caption("VrTrackingModeLabel", "Tracking");
        var modes = MenuPages.Build(page, menu, Modes, TextSize);
        // One width for each entry of Modes, in the same order; a further mode needs a width here,
        // or the loop runs past the end of the array. The buttons start at 310, 448, 586, 744 and
        // 992, and the last one ends at 1152.
        float[] widths = { 130, 130, 150, 240, 160 };
        float mx = X;
        for (int i = 0; i < modes.Length; i++) { modes[i].Place(mx, y, widths[i], RowH); mx += widths[i] + 8; }
        y += Step;

        Caption("VrTrackingSpeedLabel", "Speed");
        C("VrBtnAccelSlow", "Slow", X, 140, nameof(MenuScript.SetAccelSpeedSlow));
        C("VrBtnAccelFast", "Fast", X + 148, 140, nameof(MenuScript.SetAccelSpeedFast));
        // The Gyro 2 pair takes the same two places as the Slow and Fast pair above, so only one
        // of the pairs should be visible at a time.
        C("VrBtnGyro2Slow", "Smooth", X, 140, nameof(MenuScript.SetGyro2SpeedSlow));
        C("VrBtnGyro2Fast", "Direct", X + 148, 140, nameof(MenuScript.SetGyro2SpeedFast));
        Side("VrAccelCameraSpeedLabel", "Camera", 620, 180);
        C("VrBtnAccelCameraSlow", "Slow", 820, 160, nameof(MenuScript.SetAccelCameraSpeedSlow));
        C("VrBtnAccelCameraFast", "Fast", 988, 160, nameof(MenuScript.SetAccelCameraSpeedFast));
        y += Step;

        Caption("VrRecenterSpeedLabel", "Recentre");
        C("VRbtnAutoCenterSlow", "Slowly", X, 150, nameof(MenuScript.GoToCenterSlow));
        C("VRbtnAutoCenterFast", "Quickly", X + 158, 150, nameof(MenuScript.GoToCenterFast));
        C("VRbtnAutoCenterInstant", "At once", X + 316, 150, nameof(MenuScript.GoToCenterInstant));
        Side("VrRecenterTargetLabel", "to", 784, 56);
        C("VrBtnCenterScreen", "Screen", 846, 150, nameof(MenuScript.CenterIsScreen));
        C("VrBtnCenterHorizon", "Horizon", 1002, 150, nameof(MenuScript.CenterIsHorizon));
        y += Step;

        Caption("VrAutoCenterLabel", "Auto-centre");
        C("VrBtnAutoCenterOn", "On", X, 90, nameof(MenuScript.SetAutoCenterStateOn));
        C("VrBtnAutoCenterOff", "Off", X + 98, 90, nameof(MenuScript.SetAutoCenterStateOff));
        for (int i = 0; i < Periods.Length; i++)
        {
            // Declared inside the loop so that each button's lambda keeps its own period; a
            // captured i would have run past the array by the time of a click. The period is split
            // into minutes and remaining seconds: 45 gives (0, 45) and 60 gives (1, 0).
            int seconds = Periods[i];
            W.Action(page, "VRbtnAutoCenter" + seconds, seconds + " s", () => menu.CalculateAutoCenterTimes(seconds / 60, seconds % 60), TextSize)
                .Place(520 + i * 91, y, 83, RowH);
        }
        y += Step;

        Caption("VrAutoCenterPeriodLabel", "Every");
        W.Hold(page, "VrBtnAutoCenterMinutesDecrease", "−", menu.VrAutoCenterMinutesDecrease, TextSize).Place(X, y, 64, RowH);
        Ui.Label(page, "VrAutoCenterMinutesLabel", "", TextSize, TextAnchor.MiddleCenter).Place(X + 72, y, 200, RowH);
        W.Hold(page, "VrBtnAutoCenterMinutesIncrease", "+", menu.VrAutoCenterMinutesIncrease, TextSize).Place(X + 280, y, 64, RowH);
        W.Hold(page, "VrBtnAutoCenterSecondsDecrease", "−", menu.VrAutoCenterSecondsDecrease, TextSize).Place(X + 370, y, 64, RowH);
        Ui.Label(page, "VrAutoCenterSecondsLabel", "", TextSize, TextAnchor.MiddleCenter).Place(X + 442, y, 220, RowH);
        W.Hold(page, "VrBtnAutoCenterSecondsIncrease", "+", menu.VrAutoCenterSecondsIncrease, TextSize).Place(X + 670, y, 64, RowH);
        y += Step;

        Caption("VrRecenterWarningLabel", "Warning");
        Toggle("VrBtnSetRecenterWarningState", X, 110, nameof(MenuScript.RecenterWarningState));
        Side("VrCenterWarningLocationLabel", "Bar at", 430, 130);
        C("VrBtnCenterWarningLocationBottom", "Bottom", 570, 150, nameof(MenuScript.RecenterWarningLocationBottom));
        C("VrBtnCenterWarningLocationCenter", "Centre", 728, 150, nameof(MenuScript.RecenterWarningLocationCenter));
        W.Op(page, "VrBtnShowCenter", "Show centre line", menu, nameof(MenuScript.showCenter), TextSize - 2).Place(900, y, 252, RowH);
        // Shares its place with the show button and starts hidden, in step with the centre line,
        // which is hidden at first too.
        W.Op(page, "VrBtnHideCenter", "Hide centre line", menu, nameof(MenuScript.hideCenter), TextSize - 2).Place(900, y, 252, RowH).Owner.SetActive(false);
        y += Step;

        Caption("VrUseCutoutLabel", "Screen cut-out");
        Toggle("VrBtnUseCutoutState", X, 110, nameof(MenuScript.UseCutout));
        B("VrBtnTrackingRecenterNow", "Recentre now", X + 130, 240, nameof(MenuScript.GotoCenter));
        B("VrBtnBackFromTrackingSettings", "Back", 952, 200, nameof(MenuScript.VrCloseTrackingSettings)).Accent();
        page.SetActive(false);

        BuildCenterLine(head);
    }

    /// <summary>A thin upright line straight ahead of the view, shown from the tracking page while the menu is open.</summary>
    private static void BuildCenterLine(SceneObject head)
    {
        // As a child of the head the line stays in the middle of the view when the head turns. At
        // a scale of 0.001 the 4 by 1600 canvas becomes 0.004 by 1.6 units, at a distance of 2.1.
        var canvas = Ui.WorldCanvas(head, "VRCenterLineCanvas", new Vector2(4, 1600), new Vector3(0, 0, 2.1f), 0.001f);
        var line = Ui.Node(canvas, "VRCenterLine").Fill();
        line.AddComponent(new Image { Color = Theme.Accent.WithAlpha(0.8f), Shape = ImageShape.Rect, RaycastTarget = false });
        // Neither the canvas nor the image takes raycasts. The line runs through the middle of the
        // view and could otherwise catch the gaze meant for the menu.
        canvas.GetComponent<CanvasGroup>()!.BlocksRaycasts = false;
        // Only the canvas is switched off; the line inside it stays active, so activating the
        // canvas is enough to show it.
        canvas.SetActive(false);
    }
}
