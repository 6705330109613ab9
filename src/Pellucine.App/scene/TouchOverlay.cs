using System.Numerics;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App.Scene;

/// <summary>
/// The touch menu's layers: canvas1 over the theater (the buttons that open the menus), canvas2 the control
/// panels, canvas3 help. The control panels and help are filled in by their subsystems; for now canvas2
/// holds the rate-app widgets.
/// </summary>
public static class TouchOverlay
{
    public static void Build(SceneObject root, MenuScript menu)
    {
        var c1 = Ui.OverlayCanvas(root, "canvas1", 10);
        var controls = Ui.Button(c1, "btnShowControls", "Controls").Calls(menu, nameof(MenuScript.showControls));
        controls.Owner.GetComponent<RectTransform>()!.At(new(0.5f, 0), new(0, 24), new(176, Theme.TouchTarget));
        var vr = Ui.Button(c1, "btnShowVRControls", "VR menu").Calls(menu, nameof(MenuScript.ShowVRControls));
        vr.Owner.GetComponent<RectTransform>()!.At(new(0.5f, 0), new(0, 24), new(176, Theme.TouchTarget));
        vr.Owner.SetActive(false);

        var c2 = Ui.OverlayCanvas(root, "canvas2", 20);
        var bar = Ui.Panel(c2, "ControlsBar");
        bar.GetComponent<RectTransform>()!.At(new(0.5f, 0), new(0, 16), new(640, 76));
        var rateText = Ui.Label(bar, "rateAppText", "Enjoying Pellucine?", Theme.SecondarySize, TextAnchor.MiddleLeft, Theme.TextSecondary);
        rateText.Place(Theme.Padding, 16, 300, Theme.TouchTarget);
        Ui.Button(bar, "btnRateApp", "Rate the app").Place(640 - Theme.Padding - 200, 16, 200, Theme.TouchTarget);

        Ui.OverlayCanvas(root, "canvas3", 30);
    }
}

/// <summary>
/// The VR menu (VRCanvas, world space in front of the viewer) and the small canvas that opens it. The menu's
/// pages come with the VR view; for now it holds the gaze settings and the rate-app widgets.
/// </summary>
public static class VrMenu
{
    public const float UnitMetres = 0.0015f;

    public static void Build(SceneObject root, MenuScript menu)
    {
        var open = Ui.WorldCanvas(root, "OpenVrMenuCanvas", new Vector2(240, 72), new Vector3(0, -0.9f, 2.2f), UnitMetres);
        open.LocalEulerAngles = new Vector3(20, 0, 0);
        Ui.Button(open, "VrBtnOpenMenu", "Menu", textSize: 30).Calls(menu, nameof(MenuScript.ShowVRControls)).Owner.Fill();
        open.SetActive(false);

        var canvas = Ui.WorldCanvas(root, "VRCanvas", new Vector2(1200, 700), new Vector3(0, 0, 2.2f), UnitMetres);
        var panel = Ui.Panel(canvas, "VrMenuPanel").Fill();
        Ui.Label(panel, "VrGazeClickLabel", "Gaze click", 34).Place(48, 48, 300, 64);
        Ui.Row(new[]
        {
            Ui.Button(panel, "VrBtnGazeOn", "On", textSize: 32).Owner,
            Ui.Button(panel, "VrBtnGazeOff", "Off", textSize: 32).Owner,
        }, 360, 48, 180, 64, 16);
        Ui.Label(panel, "VrGazeTimeLabel", "Gaze time", 34).Place(48, 136, 300, 64);
        Ui.Row(new[]
        {
            Ui.Button(panel, "VrBtnGazeTime1s", "1 s", textSize: 32).Owner,
            Ui.Button(panel, "VrBtnGazeTime2s", "2 s", textSize: 32).Owner,
            Ui.Button(panel, "VrBtnGazeTime3s", "3 s", textSize: 32).Owner,
        }, 360, 136, 180, 64, 16);
        foreach (var b in panel.GetComponentsInChildren<Button>(true)) b.ShowDisabledAsSelected = true;
        Ui.Label(panel, "VrRateAppText", "Enjoying Pellucine?", 30, TextAnchor.MiddleLeft, Theme.TextSecondary).Place(48, 560, 420, 64);
        Ui.Button(panel, "VrBtnRateApp", "Rate the app", textSize: 32).Place(480, 560, 300, 64);
        Ui.Button(panel, "VrBtnCloseMenu", "Close", textSize: 32).Calls(menu, nameof(MenuScript.CloseVrMenu)).Place(1200 - 48 - 220, 560, 220, 64);
        canvas.SetActive(false);
    }
}
