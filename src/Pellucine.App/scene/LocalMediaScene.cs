using System.Numerics;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App.Scene;

/// <summary>
/// Local media in the scene: the file-browser dialog (its cancel control routes back through
/// <see cref="MenuScript.CancelFileBrowser"/>) and the quick buttons on the theater overlay that open a file or
/// a folder playlist straight from the theater view.
/// </summary>
public static class LocalMediaScene
{
    public const string QuickPanelName = "LocalMediaQuickPanel";

    public static void Build(SceneObject root, MenuScript menu)
    {
        var browser = FileBrowserDialog.Build(root);
        browser.View!.CancelButton.Calls(menu, nameof(MenuScript.CancelFileBrowser));

        var canvas1 = root.FindDescendant("canvas1") ?? throw new InvalidOperationException("the touch overlay has no canvas1");
        var panel = Ui.Node(canvas1, QuickPanelName);
        panel.GetComponent<RectTransform>()!.At(new Vector2(0, 0), new Vector2(Theme.Padding, 24), new Vector2(2 * 150 + Theme.Gap, Theme.TouchTarget));
        Ui.Row(new[]
        {
            Ui.Button(panel, "btnQuickOpenFile", "Open file").Calls(menu, nameof(MenuScript.openFile)).Owner,
            Ui.Button(panel, "btnQuickOpenFolder", "Play folder").Calls(menu, nameof(MenuScript.OpenLocalFolder)).Owner,
        }, 0, 0, 150, Theme.TouchTarget);
    }
}
