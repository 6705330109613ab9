using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App.Scene;

/// <summary>
/// Builds the whole authored scene and its controller. Each area lives in its own file and is added here
/// in one line; every object gets its exact name, and every button names the controller operation it calls.
/// </summary>
public static class SceneBuilder
{
    public const string ControllerName = "menuScript";

    /// <summary>Builds the scene into <paramref name="world"/> and returns the controller, bound to it.</summary>
    public static MenuScript Build(World world, AppServices services)
    {
        var root = world.Root;
        world.Clipboard = services.Clipboard;
        var controllerObject = world.CreateObject(ControllerName);
        var menu = new MenuScript(services);

        EyeRig.Build(root);
        AppEventSystemScene.Build(root);
        TouchShell.Build(root, menu);
        VrShell.Build(root, menu);
        VrNotifications.Build(root);
        WhatsNew.Build(root, menu);
        LoadingScreen.Build(root);
        TheaterScene.Build(root);
        PlaybackScene.Build(root, menu, services);
        PlaybackPanels.Build(root, menu);
        LocalMediaScene.Build(root, menu);
        ImageViewerScene.Build(root, menu);
        TheaterPicker.Build(root, menu);
        VrTheatersPage.Build(root, menu);
        CustomTheaterEditors.Build(root, menu);
        ViewSettingsScene.Build(root, menu);
        WebBrowserScene.Build(root, menu, services);
        TrackingScene.Build(root, menu, services);
        NetworkSourcesScene.Build(root, menu);
        LocalMediaScene.BuildPages(root, menu);
        PcStreamScene.Build(root, menu);
        VrPlaybackPages.Build(root, menu);
        ToolkitCanvas.Build(root);
        VrKeyboardTemplate.AttachOpener(root);
        GazeTargetsScene.Equip(root);
        VrMenusOverScene.Mark(root);
        CardStack.Equip(root, "canvas1", "canvas2");

        controllerObject.AddComponent(menu);
        menu.BindScene();
        return menu;
    }

    /// <summary>Makes the button call the controller operation <paramref name="operation"/> (which must exist).</summary>
    public static Button Calls(this Button button, MenuScript menu, string operation)
    {
        if (!MenuScript.HasOperation(operation))
            throw new SceneBindingException($"button '{button.Owner.Name}' names the operation '{operation}', which the controller does not have");
        button.Operation = operation;
        button.OnClick.AddListener(() => menu.CallOperation(operation));
        return button;
    }
}
