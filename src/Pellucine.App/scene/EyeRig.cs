using System.Numerics;
using Pellucine.App.Vr;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App.Scene;

/// <summary>
/// The viewer: Tracking_System / head / VRCamera with the eye cameras L and R, and the single camera
/// NormalCamera for the full view. The eye cameras stand at x = -ipd and +ipd in VRCamera's units; VRCamera
/// is scaled so that the default ipd of 0.75 puts the eyes 63 mm apart.
/// </summary>
public static class EyeRig
{
    /// <summary>Metres per eye-distance unit: 0.75 units is half of a 63 mm eye distance.</summary>
    public const float EyeUnit = 0.042f;

    public static void Build(SceneObject root)
    {
        var tracking = new SceneObject("Tracking_System", root);
        var head = new SceneObject("head", tracking);
        var vrCamera = new SceneObject("VRCamera", head) { LocalScale = new Vector3(EyeUnit, EyeUnit, EyeUnit) };
        var left = new SceneObject("L", vrCamera) { LocalPosition = new Vector3(-0.75f, 0, 0) };
        left.AddComponent(new Camera { Eye = EyeTarget.Left, FieldOfView = 70 });
        var right = new SceneObject("R", vrCamera) { LocalPosition = new Vector3(0.75f, 0, 0) };
        right.AddComponent(new Camera { Eye = EyeTarget.Right, FieldOfView = 70 });
        var normal = new SceneObject("NormalCamera", head);
        normal.AddComponent(new Camera { Eye = EyeTarget.Both, FieldOfView = 70 });
        normal.SetActive(false);

        // The gaze reticle: a small dot 2 m ahead of the head.
        var reticle = Ui.WorldCanvas(head, "NvrReticleDot", new Vector2(40, 40), new Vector3(0, 0, 2f), 0.0008f);
        var dot = Ui.Node(reticle, "ReticleDot").Fill(12);
        dot.AddComponent(new Image { Color = Color.White, Shape = ImageShape.Circle, RaycastTarget = false });
        reticle.GetComponent<CanvasGroup>()!.BlocksRaycasts = false;
        reticle.SetActive(false);
    }
}

/// <summary>The event system with its input modules: the standard pointer, the gaze and the curved canvas.</summary>
public static class AppEventSystemScene
{
    public static void Build(SceneObject root)
    {
        var o = new SceneObject("AppEventSystem", root);
        o.AddComponent<EventSystem>();
        o.AddComponent<PointerInputModule>();
        o.AddComponent<NvrGazeInputModule>();
        o.AddComponent<CurvedCanvasInputModule>();
    }
}
