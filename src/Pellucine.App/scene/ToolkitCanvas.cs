using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App.Scene;

/// <summary>Runs an action when its object is clicked (the dimmed area around a dialog).</summary>
public sealed class ClickCatcher : Component, IPointerClickHandler
{
    public Action? Clicked { get; set; }
    public void OnPointerClick(PointerEventData e) => Clicked?.Invoke();
}

/// <summary>
/// The toolkit's toasts and dialogs, drawn over everything: a toast card at the bottom centre, and a dialog
/// card in the middle of a dimmed layer whose dimmed part dismisses the dialog.
/// </summary>
public static class ToolkitCanvas
{
    public const string Name = "ToolkitCanvas";
    public const int SortingOrder = 1000;
    public const float DialogWidth = 560, ButtonWidth = 128;

    public sealed record Parts(SceneObject Root, SceneObject ToastCard, Text ToastText, SceneObject DialogLayer, ClickCatcher Backdrop,
        SceneObject DialogCard, Text Title, Text Message, Button Yes, Button No);

    public static SceneObject Build(SceneObject parent)
    {
        var root = Ui.OverlayCanvas(parent, Name, SortingOrder, menu: true);

        var toast = Ui.Panel(root, "ToastCard", Theme.Raised.WithAlpha(0.96f));
        toast.GetComponent<Image>()!.RaycastTarget = false;
        toast.GetComponent<Image>()!.CornerRadius = 22;
        // Above the touch bottom bar and the title and seek bar over it, so a toast never hides a control.
        toast.GetComponent<RectTransform>()!.At(new(0.5f, 0), new(0, TouchShell.BottomBarsTop + Theme.Gap), new(520, 52));
        var toastText = Ui.Label(toast, "ToastText", "", Theme.SecondarySize + 2, TextAnchor.MiddleCenter);
        toastText.RectTransform!.Stretch(20, 6, 20, 6);
        toast.SetActive(false);

        var layer = Ui.Node(root, "DialogLayer").Fill();
        var backdrop = Ui.Node(layer, "DialogBackdrop").Fill();
        backdrop.AddComponent(new Image { Color = new Color(0, 0, 0, 0.55f) });
        backdrop.AddComponent<ClickCatcher>();

        var card = Ui.Panel(layer, "DialogCard", Theme.Card);
        card.GetComponent<RectTransform>()!.Centered(0, 0, DialogWidth, 220);
        Ui.Label(card, "DialogTitle", "", 24, TextAnchor.UpperLeft);
        var message = Ui.Label(card, "DialogText", "", Theme.SecondarySize + 2, TextAnchor.UpperLeft, Theme.Text);
        message.Wrap = true;
        Ui.Button(card, "DialogBtnNo", "Cancel");
        var yes = Ui.Button(card, "DialogBtnYes", "OK");
        yes.Colors = Theme.AccentButtonColors;
        layer.SetActive(false);
        return root;
    }

    public static Parts Find(SceneObject root)
    {
        SceneObject Get(string n) => root.FindDescendant(n) ?? throw new InvalidOperationException($"{Name} has no '{n}'");
        var toast = Get("ToastCard");
        var card = Get("DialogCard");
        return new Parts(root, toast, Get("ToastText").GetComponent<Text>()!, Get("DialogLayer"), Get("DialogBackdrop").GetComponent<ClickCatcher>()!,
            card, Get("DialogTitle").GetComponent<Text>()!, Get("DialogText").GetComponent<Text>()!,
            Get("DialogBtnYes").GetComponent<Button>()!, Get("DialogBtnNo").GetComponent<Button>()!);
    }

    /// <summary>Sizes the card to its text and puts the buttons at its bottom right (the affirmative one last).</summary>
    public static void LayOut(Parts p, bool twoButtons)
    {
        float pad = Theme.Padding, titleH = 34, btnH = Theme.TouchTarget;
        float textW = DialogWidth - 2 * pad;
        float fs = p.Message.FontSize, lineH = fs * 1.35f;
        int perLine = Math.Max(10, (int)(textW / (fs * 0.52f)));
        int lines = p.Message.Value.Split('\n').Sum(par => Math.Max(1, (par.Length + perLine - 1) / perLine));
        float textH = lines * lineH;
        float h = pad + titleH + Theme.Gap + textH + 2 * Theme.Gap + btnH + pad;
        p.DialogCard.GetComponent<RectTransform>()!.Centered(0, 0, DialogWidth, h);
        p.Title.Place(pad, pad, textW, titleH);
        p.Message.Place(pad, pad + titleH + Theme.Gap, textW, textH);
        float y = h - pad - btnH;
        p.Yes.Place(DialogWidth - pad - ButtonWidth, y, ButtonWidth, btnH);
        p.No.Place(DialogWidth - pad - 2 * ButtonWidth - Theme.Gap, y, ButtonWidth, btnH);
        p.No.Owner.SetActive(twoButtons);
    }
}
