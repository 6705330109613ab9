using System.Numerics;
using Pellucine.App.Vr;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App.Scene;

/// <summary>
/// The viewer: Tracking_System / CameraToCorrect / head / VRCamera with the eye cameras L and R, and the single
/// camera NormalCamera for the full view (under head).
/// <para>VRCamera is scaled by <see cref="EyeUnit"/>: the view settings put the eye cameras at x = -ipd and +ipd
/// in its units (the default ipd 0.75 puts the eyes 63 mm apart), while lens correction places them at half the
/// viewer's eye distance in metres, converted into the same units (60 mm gives ±0.714 units). Both conventions
/// thus give a natural eye distance of about 6 cm.</para>
/// </summary>
public static class EyeRig
{
    /// <summary>Metres per eye-distance unit: 0.75 units is half of a 63 mm eye distance.</summary>
    public const float EyeUnit = 0.042f;
    public const string RecenterWarningName = "RecenterWarningCanvas";

    public static void Build(SceneObject root)
    {
        var tracking = new SceneObject("Tracking_System", root);
        var correct = new SceneObject("CameraToCorrect", tracking);
        var head = new SceneObject("head", correct);
        var vrCamera = new SceneObject("VRCamera", head) { LocalScale = new Vector3(EyeUnit, EyeUnit, EyeUnit) };
        vrCamera.AddComponent<VorlenCamera>();
        Eye(vrCamera, "L", EyeTarget.Left, -0.75f);
        Eye(vrCamera, "R", EyeTarget.Right, 0.75f);
        var normal = new SceneObject("NormalCamera", head);
        normal.AddComponent(new Camera { Eye = EyeTarget.Both, FieldOfView = 70 });
        normal.SetActive(false);

        // The gaze reticle (a disc drawn at the depth of what the gaze hits) and the one countdown ring of the VR buttons.
        var reticle = new SceneObject("NvrReticleDot", head);
        // Scene values: a small dot over plain surfaces, a modest one over controls (so it never hides a label), and
        // none when the gaze meets nothing (the room's walls are not gaze targets, so the far dot would sink into them).
        reticle.AddComponent(new NvrReticleDot { reticleMinAngle = 0.6f, reticleGrowthAngle = 1.5f, hideReticleAfterMaxDistance = true });
        reticle.SetActive(false);
        var ring = new SceneObject("GazeTimeCanvas", head);
        var bar = new SceneObject("GazeTimeLoadingBar", ring);
        var image = bar.AddComponent<GazeRingImage>();
        ring.AddComponent(new GazeTimeProgressBar { Image = image });
        ring.SetActive(false);

        // The recentring warning: a bar low in the view, scaled and lowered with the eye field of view.
        // Drawn over the room: at 4 m the room's nearer furniture (a speaker, the screen's stand) would hide it.
        var warning = Ui.WorldCanvas(head, RecenterWarningName, new Vector2(120, 24), new Vector3(0, -0.65f, 4f), 0.02f);
        warning.GetComponent<Canvas>()!.DrawOverScene = true;
        Ui.Panel(warning, "RecenterWarningBar", Theme.Background).Fill().GetComponent<Image>()!.RaycastTarget = false;
        Ui.Label(warning, "RecenterWarningText", "Recentring…", 12, TextAnchor.MiddleCenter).RectTransform!.Stretch();
        warning.GetComponent<CanvasGroup>()!.BlocksRaycasts = false;
        warning.SetActive(false);
    }

    private static void Eye(SceneObject rig, string name, EyeTarget eye, float x)
    {
        var o = new SceneObject(name, rig) { LocalPosition = new Vector3(x, 0, 0) };
        o.AddComponent(new Camera { Eye = eye, FieldOfView = 70 });
        o.AddComponent(new LensCorrection { Enabled = false });
    }
}

/// <summary>The event system with its input modules: the standard pointer, the gaze and the curved canvas.</summary>
public static class AppEventSystemScene
{
    public static void Build(SceneObject root)
    {
        var o = new SceneObject("AppEventSystem", root);
        o.AddComponent<EventSystem>();
        // The gaze module comes first: while it is on, it is the one the event system runs.
        o.AddComponent<NvrGazeInputModule>();
        o.AddComponent<PointerInputModule>();
        o.AddComponent<CurvedCanvasInputModule>();
    }
}
