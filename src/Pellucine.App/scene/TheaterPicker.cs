using System.Numerics;
using Pellucine.App.Theaters;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App.Scene;

/// <summary>
/// The theater lists' looks: the current theater's button is the one shown selected (not interactable, with the
/// accent underline); another theater's button that is not interactable (18–21 while the PC stream plays, every
/// sphere while the browser is open) looks disabled, its label dimmed like any disabled control's, never selected.
/// </summary>
public sealed class TheaterListMarks : Component
{
    private readonly List<(int Id, Button Button)> _buttons = new();
    public Func<int>? Current { get; set; }

    public void Add(int id, Button button) => _buttons.Add((id, button));

    protected override void OnEnable() => Refresh();
    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        int current = Current?.Invoke() ?? 0;
        foreach (var (id, button) in _buttons) button.ShowDisabledAsSelected = id == current;
    }
}

/// <summary>
/// The touch theater picker: a card over the controls with the two lists (rooms 1–14, special theaters 15–24)
/// behind their tabs, the flat and curved screen pair, and the ways back. Also the control that opens it.
/// </summary>
public static class TheaterPicker
{
    /// <summary>What each theater's buttons say.</summary>
    public static readonly IReadOnlyList<string> Labels = new[]
    {
        "", "Home theater", "Red-velvet cinema", "Brick loft", "Screening room", "Drive-in", "Multiplex", "Picture palace",
        "Space station", "Lakeside cabin", "White gallery", "Underwater dome", "Retro den", "Rooftop at dusk", "Library",
        "Plain screen", "360°", "180°", "180° side by side", "180° top-bottom", "360° side by side", "360° top-bottom",
        "Your picture", "Full screen", "Camera",
    };

    public const float Width = 1040, Height = 528;
    /// <summary>
    /// The list ends at 128 + 320 = 448, which leaves 80 of the card's 528 units for the Back and
    /// Close row. Four 240-wide buttons take 960 of the 1040 width, so the rest must hold the
    /// padding and gaps.
    /// </summary>
    private const float ButtonW = 240, ButtonH = 60, ListTop = 128, ListHeight = 320;

    public static void Build(SceneObject root, MenuScript menu)
    {
        var canvas2 = root.FindDescendant("canvas2") ?? throw new SceneBindingException("the theater picker needs the touch layer 'canvas2'");
        BuildOpener(canvas2, menu);

        var panel = ShellLayout.Card(canvas2, TheaterMenus.TheaterPanel, Width, Height, 0, 24);
        Ui.Label(panel, "theaterPanelTitle", "Theaters", Theme.TitleSize).Place(Theme.Padding, Theme.Padding, 300, 40);

        var tabs = new[]
        {
            Ui.Button(panel, TheaterMenus.BtnVirtualTheaters, "Rooms").Calls(menu, nameof(MenuScript.ShowVirtualTheaters)),
            Ui.Button(panel, TheaterMenus.BtnSpecialTheaters, "Special").Calls(menu, nameof(MenuScript.ShowSpecialTheaters)),
        };
        Ui.Row(tabs.Select(b => b.Owner), Theme.Padding, 68, 160, Theme.TouchTarget);

        Ui.Label(panel, "screenShapeLabel", "Screen", Theme.SecondarySize, TextAnchor.MiddleRight, Theme.TextSecondary)
            .Place(Width - Theme.Padding - 2 * 140 - Theme.Gap - 96, 68, 88, Theme.TouchTarget);
        var shapes = new[]
        {
            Ui.Button(panel, ScreenShape.BtnFlat, "Flat").Calls(menu, nameof(MenuScript.SetScreensFlat)),
            Ui.Button(panel, ScreenShape.BtnCurved, "Curved").Calls(menu, nameof(MenuScript.SetScreensCurved)),
        };
        Ui.Row(shapes.Select(b => b.Owner), Width - Theme.Padding - 2 * 140 - Theme.Gap, 68, 140, Theme.TouchTarget);
        foreach (var b in tabs.Concat(shapes)) b.ShowDisabledAsSelected = true;

        BuildList(panel, menu, TheaterMenus.VirtualTheatersScrollView, TheaterMenus.VirtualTheaters);
        BuildList(panel, menu, TheaterMenus.SpecialTheatersScrollView, TheaterMenus.SpecialTheaters).SetActive(false);

        var back = Ui.Button(panel, "btnCancelChangeTheater", "Back").Calls(menu, nameof(MenuScript.cancelChangeTheater));
        back.OnClick.AddListener(() => { menu.CallOperation(nameof(MenuScript.ShowSubtitleIconOrNot)); menu.CallOperation(nameof(MenuScript.setUIstatetocontrols)); });
        back.Place(Width - Theme.Padding - 2 * 140 - Theme.Gap, Height - Theme.Padding - Theme.TouchTarget, 140, Theme.TouchTarget);
        var close = Ui.Button(panel, "btnTheaterPickerClose", "Close").Calls(menu, nameof(MenuScript.backToTheater));
        close.OnClick.AddListener(() => menu.CallOperation(nameof(MenuScript.setUIstatetotheater)));
        close.Place(Width - Theme.Padding - 140, Height - Theme.Padding - Theme.TouchTarget, 140, Theme.TouchTarget);
        close.Colors = Theme.AccentButtonColors;

        panel.SetActive(false);
    }

    /// <summary>
    /// The control that opens the picker, unless the controls already have one: in the main button row. While
    /// the control layer has no main button row yet, a row holding only this control stands in for it at the top
    /// of the layer (the picker hides and shows it as the main row).
    /// </summary>
    private static void BuildOpener(SceneObject canvas2, MenuScript menu)
    {
        // Searches the whole scene, not just this layer, so an opener made by an area built
        // earlier prevents a duplicate.
        if (canvas2.Root.FindDescendant("btnChangeTheater") != null) return;
        var row = canvas2.FindDescendant("buttonPanel");
        var parent = row ?? Ui.Node(canvas2, "buttonPanel");
        if (row == null) parent.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 1f), new Vector2(0, -16), new Vector2(200, Theme.TouchTarget));
        var open = Ui.Button(parent, "btnChangeTheater", "Theaters").Calls(menu, nameof(MenuScript.changeTheater));
        open.OnClick.AddListener(() => menu.CallOperation(nameof(MenuScript.setUIstatetochangetheater)));
        if (row == null) open.Owner.Fill();
        else open.Place(Theme.Padding, Theme.Padding, 160, Theme.TouchTarget);
    }

    private static SceneObject BuildList(SceneObject panel, MenuScript menu, string name, IReadOnlyList<int> theaters)
    {
        var (scroll, content) = Ui.ScrollList(panel, name);
        scroll.Owner.Place(Theme.Padding, ListTop, Width - 2 * Theme.Padding, ListHeight);
        int rows = (theaters.Count + 3) / 4;
        content.GetComponent<RectTransform>()!.SizeDelta = new Vector2(-14, rows * (ButtonH + Theme.Gap));
        var marks = content.AddComponent(new TheaterListMarks { Current = () => menu.theaterID });
        var buttons = theaters.Select(id =>
        {
            var b = Ui.Button(content, TheaterCatalog.TouchButtonName(id), $"{id}  {Labels[id]}").Calls(menu, TheaterCatalog.EntryOperationName(id));
            marks.Add(id, b);
            return b.Owner;
        }).ToList();
        Ui.Grid(buttons, 4, 0, 0, ButtonW, ButtonH);
        return scroll.Owner;
    }
}
