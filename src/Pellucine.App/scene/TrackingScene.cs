/*
 * Wires head tracking into an already authored scene and lays out the touch settings page for it.
 * Build looks up named objects under the root, so it has to run after those objects exist. It
 * gives five tracking components the same room object, taken from the menu, and inserts an extra
 * node above the head before the warning bar and the pages are made. BuildTouchPage then stacks
 * rows of buttons whose clicks go to MenuScript methods by name; no tracking state is kept or
 * changed here.
 */
using System.Numerics;
using Pellucine.App.Vr;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App.Scene;

/// <summary>
/// Head tracking in the scene: the tracking components on the rig (all off until a mode is chosen), the warning
/// bar's fill, and the touch page of the tracking settings, opened from the other-settings card.
/// </summary>
public static class TrackingScene
{
    /// <summary>
    /// Height of the rows and of their controls. The "Every" row also uses it as the width of its
    /// square step buttons, so changing it moves that row sideways as well as the rows down.
    /// </summary>
    private const float H = Theme.TouchTarget;

    public static void Build(SceneObject root, MenuScript menu, AppServices services)
    {
        var room = menu.Tracking;
        // The lookups are nested: each object is searched for inside the one before. A renamed or
        // missing object in this chain breaks the build here, not later when a mode is chosen.
        var tracking = root.FindDescendant("Tracking_System")!;
        var correct = tracking.FindDescendant("CameraToCorrect")!;
        var head = correct.FindDescendant("head")!;
        tracking.AddComponent(new GyroControl4 { Room = room, Enabled = false });
        head.AddComponent(new AccelerometerControl { Room = room, Enabled = false });
        head.AddComponent(new GyroControl3 { Room = room, Enabled = false });
        // Sits on the head but is also handed the yaw object above it, so unlike its neighbours it
        // has two objects to work with, plus the tracking cameras from the services.
        head.AddComponent(new AcceleroGyro { Room = room, Enabled = false, ObjectRotation = correct, Cameras = services.TrackingCameras });
        // The smoothing's follower stands between the yaw object and the head, so the eyes are drawn from its
        // held rotation; off (every mode but 4) it has no turn of its own.
        var corrected = new SceneObject("CorrectedCamera", correct);
        // The chain becomes CameraToCorrect, CorrectedCamera, head. The head is still a descendant
        // of CameraToCorrect, so lookups by name from above keep finding it.
        head.SetParent(corrected, keepWorldPose: false);
        corrected.AddComponent(new BetterRotation { CameraToCorrect = correct, CorrectedCamera = corrected, Enabled = false });
        head.AddComponent(new CardboardControl { Room = room, Enabled = false });

        // The warning bar fills over its three seconds.
        var warning = head.FindDescendant("RecenterWarningCanvas")!;
        var bar = warning.FindDescendant("RecenterWarningBar")!;
        var fill = Ui.Node(bar, "AutoCenterProgressFill").Fill(2);
        var fillImage = fill.AddComponent(new Image { Color = Theme.Accent, Fill = FillMethod.Horizontal, FillAmount = 0, RaycastTarget = false });
        // The text is optional: without it this step is skipped, whereas the canvas and the bar
        // above are required.
        warning.FindDescendant("RecenterWarningText")?.SetParent(bar);
        warning.AddComponent(new AutoCenterProgressBar { Fill = fillImage });

        BuildTouchPage(root, menu);
        VrTrackingPage.Build(root.FindDescendant("VrMenuPanel")!, head, menu);
    }

    private static void BuildTouchPage(SceneObject root, MenuScript menu)
    {
        var other = root.FindDescendant("OtherSettingsPanel")!;
        Ui.Button(other, "btnOpenTrackingSettings", "Head tracking…", textSize: Theme.SecondarySize + 1)
            .Calls(menu, nameof(MenuScript.OpenTrackingSettings)).PlaceRight(24, 20, 180, H);

        // A page of the other-settings card, in its place and of its size: a card of its own over it, closed with it.
        const float labelW = 176, x0 = 24 + labelW;
        var page = ShellLayout.Card(other.Parent!, "TrackingSettingsPanel", 820, TouchShell.OtherSettingsHeight);
        // The card is a sibling of the other-settings panel, not its child, so the hierarchy alone
        // would not close it with that panel; Under names the panel it follows.
        page.AddComponent(new ClosesWithItsLayer { Under = other });
        Ui.Label(page, "TrackingSettingsTitle", "Head tracking", Theme.TitleSize).Place(24, 16, 400, 40);
        // Top of the current row. The local functions below capture this variable and read it when
        // called, so a control lands in whichever row is current, and Next must be called only
        // once a row is complete.
        float y = 68;
        // Labels start at 24 and are 168 wide, ending at 192, which leaves 8 before the controls'
        // left edge at x0 = 200.
        void Row(string name, string label) => Ui.Label(page, name, label, Theme.SecondarySize + 2).Place(24, y, labelW - 8, H);
        // The operation travels as a string; callers pass nameof, so renaming a MenuScript method
        // keeps the button bound to it.
        Button B(string name, string label, float x, float w, string op) =>
            Ui.Button(page, name, label, textSize: Theme.SecondarySize + 1).Calls(menu, op).Place(x, y, w, H);
        Button C(string name, string label, float x, float w, string op) => B(name, label, x, w, op).Choice();
        void Next() => y += H + 8;

        Row("TrackingModeLabel", "Follow the head by");
        // Five buttons 112 wide at a step of 120. The last ends at 200 + 480 + 112 = 792, inside
        // the 820 wide card, so a sixth would not fit.
        C("btnMoveGyro", "Gyro", x0, 112, nameof(MenuScript.SetMoveGyro));
        C("btnMoveAccel", "Tilt", x0 + 120, 112, nameof(MenuScript.SetMoveAccel));
        C("btnMoveGyro2", "Gyro 2", x0 + 240, 112, nameof(MenuScript.SetMoveGyro2));
        C("btnMoveAccelCamera", "Tilt + camera", x0 + 360, 112, nameof(MenuScript.SetMoveAccelCamera));
        C("btnMoveCardboard", "Viewer", x0 + 480, 112, nameof(MenuScript.SetTrackingToCardboard));
        Next();

        Row("TrackingSpeedLabel", "Tracking speed");
        C("btnMoveAccelSlow", "Slow", x0, 100, nameof(MenuScript.SetAccelSpeedSlow));
        C("btnMoveAccelFast", "Fast", x0 + 108, 100, nameof(MenuScript.SetAccelSpeedFast));
        // This pair takes the same two rectangles as Slow and Fast above, so a change to the
        // position or width of one pair has to be made to the other.
        C("btnMoveGyro2Slow", "Smooth", x0, 100, nameof(MenuScript.SetGyro2SpeedSlow));
        C("btnMoveGyro2Fast", "Direct", x0 + 108, 100, nameof(MenuScript.SetGyro2SpeedFast));
        Ui.Label(page, "AccelCameraSpeedLabel", "Camera", Theme.SecondarySize + 1).Place(x0 + 240, y, 80, H);
        C("btnAccelCameraSlow", "Slow", x0 + 320, 100, nameof(MenuScript.SetAccelCameraSpeedSlow));
        C("btnAccelCameraFast", "Fast", x0 + 428, 100, nameof(MenuScript.SetAccelCameraSpeedFast));
        Next();

        Row("RecenterSpeedLabel", "Recentre");
        C("btnAutoCenterSlow", "Slowly", x0, 100, nameof(MenuScript.GoToCenterSlow));
        C("btnAutoCenterFast", "Quickly", x0 + 108, 100, nameof(MenuScript.GoToCenterFast));
        C("btnAutoCenterInstant", "At once", x0 + 216, 100, nameof(MenuScript.GoToCenterInstant));
        B("btnTrackingRecenterNow", "Recentre now", x0 + 360, 160, nameof(MenuScript.GotoCenter)).Accent();
        Next();

        Row("RecenterTargetLabel", "Recentre to");
        C("btnCenterScreen", "The screen", x0, 140, nameof(MenuScript.CenterIsScreen));
        C("btnCenterHorizon", "The horizon", x0 + 148, 140, nameof(MenuScript.CenterIsHorizon));
        Next();

        Row("AutoCenterLabel", "Recentre by itself");
        C("btnAutoCenterOn", "On", x0, 100, nameof(MenuScript.SetAutoCenterStateOn));
        C("btnAutoCenterOff", "Off", x0 + 108, 100, nameof(MenuScript.SetAutoCenterStateOff));
        Next();

        Row("AutoCenterPeriodLabel", "Every");
        // Each stepper is a button, a 112 wide label and a button, with gaps of 4. The minutes
        // group ends at x0 + 2 * H + 120, and the seconds group starts 24 further on.
        B("btnAutoCenterMinutesDecrease", "−", x0, H, nameof(MenuScript.AutoCenterMinutesDecrease));
        Ui.Label(page, "AutoCenterMinutesLabel", "", Theme.SecondarySize + 1, TextAnchor.MiddleCenter).Place(x0 + H + 4, y, 112, H);
        B("btnAutoCenterMinutesIncrease", "+", x0 + H + 120, H, nameof(MenuScript.AutoCenterMinutesIncrease));
        B("btnAutoCenterSecondsDecrease", "−", x0 + 2 * H + 144, H, nameof(MenuScript.AutoCenterSecondsDecrease));
        Ui.Label(page, "AutoCenterSecondsLabel", "", Theme.SecondarySize + 1, TextAnchor.MiddleCenter).Place(x0 + 3 * H + 148, y, 112, H);
        B("btnAutoCenterSecondsIncrease", "+", x0 + 3 * H + 264, H, nameof(MenuScript.AutoCenterSecondsIncrease));
        Next();

        Row("RecenterWarningLabel", "Warn before");
        B("btnSetRecenterWarningState", "On", x0, 72, nameof(MenuScript.RecenterWarningState));
        Ui.Label(page, "CenterWarningLocationLabel", "Warning at", Theme.SecondarySize + 1).Place(x0 + 96, y, 100, H);
        C("btnCenterWarningLocationBottom", "Bottom", x0 + 200, 100, nameof(MenuScript.RecenterWarningLocationBottom));
        C("btnCenterWarningLocationCenter", "Centre", x0 + 308, 100, nameof(MenuScript.RecenterWarningLocationCenter));

        // Placed from the card's bottom edge, 24 above it, and not from the running row position,
        // so adding rows does not push it down and they must end above it.
        Ui.Button(page, "btnBackFromTrackingSettings", "Back").Accent().Calls(menu, nameof(MenuScript.CloseTrackingSettings))
            .PlaceRight(24, TouchShell.OtherSettingsHeight - 24 - H, 128, H);
        page.SetActive(false);
    }
}
