using Pellucine.App.Vr;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App.Scene;

/// <summary>
/// Gives every control of the in-scene (world-space) menus its gaze component once the scene is built: buttons,
/// toggles and input fields a VR button component, sliders and scroll bars a UI gaze target. Controls that
/// already carry one keep it. Controls a feature builds later (list rows, keyboard keys) get theirs from it.
/// </summary>
public static class GazeTargetsScene
{
    public static void Equip(SceneObject root)
    {
        foreach (var canvas in root.SelfAndDescendants().Select(o => o.GetComponent<Canvas>()).OfType<Canvas>()
                     .Where(c => c.RenderMode == CanvasRenderMode.World).ToList())
            EquipUnder(canvas.Owner);
    }

    public static void EquipUnder(SceneObject container)
    {
        foreach (var o in container.SelfAndDescendants())
        {
            if (o.GetComponent<NvrInteractiveObject>() != null || o.GetComponent<NvrInteractiveUI>() != null) continue;
            if (o.GetComponent<Slider>() != null) o.AddComponent<NvrInteractiveUI>();
            else if (o.GetComponent<Button>() != null || o.GetComponent<Toggle>() != null || o.GetComponent<InputField>() != null) o.AddComponent<NvrInteractiveObject>();
        }
    }
}
