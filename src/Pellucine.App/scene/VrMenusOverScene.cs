using Pellucine.App.Vr;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using N = Pellucine.App.Theaters.ScreenObjectNames;

namespace Pellucine.App.Scene;

/// <summary>
/// The in-scene menus and panels (the VR menu, the open-menu strip with its quick panels, the keyboards, the
/// browser's bars and panels, the VR toasts, the file picker when it is shown in the room)
/// are drawn over the room, so the furniture between them and the eyes never hides what the gaze can click. The
/// screens themselves (video, web page, camera picture, subtitles on the screen) stay in the room's depth.
/// </summary>
public static class VrMenusOverScene
{
    public static readonly string[] Canvases =
    [
        N.VRCanvas, N.OpenVrMenuCanvas, VirtualKeyboard.CanvasName, "VrKeyboardCanvas2", N.VrNotificationCanvas,
        N.WebViewControlCanvas, N.WebViewControl2Canvas, N.WebViewBookmarkEditCanvas, N.WebViewHelpCanvas, N.WebViewKeyboardCanvas,
        "VrFileBrowserCanvas",
    ];

    /// <summary>Marks the menus' canvases (a canvas still shown as a window overlay keeps the mark for when it moves into the room).</summary>
    public static void Mark(SceneObject root)
    {
        foreach (var name in Canvases)
            if (root.FindDescendant(name)?.GetComponent<Canvas>() is { } canvas) canvas.DrawOverScene = true;
    }
}
