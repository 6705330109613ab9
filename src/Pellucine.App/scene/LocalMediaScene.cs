using System.Numerics;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App.Scene;

/// <summary>
/// Local media in the scene: the file-browser dialog (its cancel control routes back through
/// <see cref="MenuScript.CancelFileBrowser"/>), the quick buttons on the theater overlay that open a file or
/// a folder playlist straight from the theater view, and the local-files pages: a touch card and the VR menu page
/// (open a file, play a folder, and in VR the folder's play order), which the pickers' cancel returns to.
/// </summary>
public static class LocalMediaScene
{
    public const string QuickPanelName = "LocalMediaQuickPanel";
    private const float VrText = 30, VrTop = VrShell.PageTop;

    /// <summary>The touch local-files card's buttons.</summary>
    public static readonly MenuButton[] TouchPage =
    {
        new("btnOpenLocalFile", "Open file", nameof(MenuScript.openFile)),
        new("btnOpenLocalFolder", "Play folder", nameof(MenuScript.OpenLocalFolder)),
    };

    /// <summary>The VR local-files page's pickers.</summary>
    public static readonly MenuButton[] VrPickers =
    {
        new("VrBtnOpenLocalFile", "Open file", nameof(MenuScript.VrOpenFile)),
        new("VrBtnOpenLocalFolder", "Play folder", nameof(MenuScript.OpenLocalFolder)),
    };

    /// <summary>The VR local-files page's folder play orders (the one in force shows selected).</summary>
    public static readonly MenuButton[] VrFolderOrder =
    {
        new("VrBtnLocalFolderPlayDirectionAZ", "A to Z", nameof(MenuScript.SetFolderPlayDirectionAZ)) { Look = ButtonLook.Choice },
        new("VrBtnLocalFolderPlayDirectionZA", "Z to A", nameof(MenuScript.SetFolderPlayDirectionZA)) { Look = ButtonLook.Choice },
        new("VrBtnLocalFolderPlayDirectionRdm", "Shuffle", nameof(MenuScript.SetFolderPlayDirectionRdm)) { Look = ButtonLook.Choice },
    };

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

    /// <summary>The local-files pages, over the media-sources pages they are opened from (so built after them).</summary>
    public static void BuildPages(SceneObject root, MenuScript menu)
    {
        var canvas2 = root.FindDescendant("canvas2") ?? throw new InvalidOperationException("the touch overlay has no canvas2");
        BuildTouchPage(canvas2, menu);
        var vrPanel = root.FindDescendant("VrMenuPanel") ?? throw new InvalidOperationException("the VR menu has no VrMenuPanel");
        BuildVrPage(vrPanel, menu);
    }

    private static void BuildTouchPage(SceneObject canvas2, MenuScript menu)
    {
        // The size of the media-sources card it opens over, so it hides that card.
        const float w = 640, h = 360, H = Theme.TouchTarget;
        var card = ShellLayout.Card(canvas2, "OpenLocalFilesPanel", w, h);
        card.GetComponent<Image>()!.Color = Theme.Background.WithAlpha(1);
        Ui.Label(card, "LocalFilesTitle", "Local files", Theme.TitleSize).Place(24, 16, 300, 40);
        MenuPages.Row(card, menu, TouchPage, Theme.ButtonTextSize, 24, 76, (w - 48 - 12) / 2, 56, 12);
        Ui.Button(card, "btnBackFromLocalFilesPanel", "Back").Accent().Calls(menu, nameof(MenuScript.BackFromLocalFilesPanel))
            .PlaceRight(24, h - 24 - H, 128, H);
        card.SetActive(false);
    }

    private static void BuildVrPage(SceneObject vrPanel, MenuScript menu)
    {
        float w = VrShell.Width, h = VrShell.Height - VrTop;
        var page = Ui.Panel(vrPanel, "VrOpenLocalFilesPanel", Theme.Background.WithAlpha(1f));
        page.GetComponent<RectTransform>()!.TopLeft(0, VrTop, w, h);
        MenuPages.Row(page, menu, VrPickers, VrText, 48, 40, (w - 96 - 24) / 2, 110, 24);
        Ui.Label(page, "VrLocalFolderOrderLabel", "Folder play order", VrText, TextAnchor.MiddleLeft, Theme.TextSecondary).Place(48, 190, 300, 88);
        MenuPages.Row(page, menu, VrFolderOrder, VrText, 360, 190, 220, 88, 16);
        Ui.Button(page, "VRbtnCloseLocalFilesPanel", "Back", textSize: VrText).Accent().Calls(menu, nameof(MenuScript.VrHideLocalFilesPanel))
            .Place(w - 48 - 200, h - 24 - 72, 200, 72);
        page.SetActive(false);
    }
}
