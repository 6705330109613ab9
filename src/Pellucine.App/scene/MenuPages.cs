using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App.Scene;

/// <summary>How a menu button looks: plain, the accented main action, or one value of a setting.</summary>
public enum ButtonLook { Plain, Accent, Choice }

/// <summary>
/// One button of a menu page: its object name, its label, and the controller operations one click runs in turn
/// (none for a button the controller wires itself).
/// </summary>
public sealed record MenuButton(string Name, string Label, params string[] Operations)
{
    public ButtonLook Look { get; init; }
    /// <summary>The label's size when it differs from the page's.</summary>
    public float? TextSize { get; init; }
    /// <summary>The button's width in a run of buttons of different widths (0: the run's own width).</summary>
    public float Width { get; init; }
    /// <summary>The width on a canvas narrower than the menus' (0: <see cref="Width"/>).</summary>
    public float NarrowWidth { get; init; }
    /// <summary>Extra room after the button in a run (dropped on a narrow canvas).</summary>
    public float SpaceAfter { get; init; }
    /// <summary>Shown in place of the button before it (play and pause, mute and unmute): same slot, built hidden.</summary>
    public bool Alternate { get; init; }
    /// <summary>The label object's own name, where the controller finds the label by name (else "Text").</summary>
    public string? LabelName { get; init; }
}

/// <summary>Builds a menu page's buttons from its table, in table order, and lays them out.</summary>
public static class MenuPages
{
    public static Button[] Build(SceneObject parent, MenuScript menu, IReadOnlyList<MenuButton> table, float textSize = Theme.ButtonTextSize)
    {
        var buttons = new Button[table.Count];
        for (int i = 0; i < table.Count; i++)
        {
            var entry = table[i];
            var b = Ui.Button(parent, entry.Name, entry.Label, textSize: entry.TextSize ?? textSize);
            if (entry.Look == ButtonLook.Accent) b.Accent();
            else if (entry.Look == ButtonLook.Choice) b.Choice();
            if (entry.Operations.Length > 0) b.CallsAll(menu, entry.Operations);
            if (entry.LabelName != null) b.Owner.GetChild("Text")!.Name = entry.LabelName;
            if (entry.Alternate) b.Owner.SetActive(false);
            buttons[i] = b;
        }
        return buttons;
    }

    /// <summary>
    /// The table's buttons left to right from (x, y), each its own width (or <paramref name="w"/>) and h high; an
    /// alternate takes the slot of the button before it. Returns the x after the run.
    /// </summary>
    public static float PlaceRun(IReadOnlyList<Button> buttons, IReadOnlyList<MenuButton> table, float x, float y, float w, float h, float gap, bool narrow = false)
    {
        float slot = 0;
        for (int i = 0; i < table.Count; i++)
        {
            var entry = table[i];
            if (!entry.Alternate)
            {
                if (i > 0) x += slot + gap + (narrow ? 0 : table[i - 1].SpaceAfter);
                slot = Width(entry, w, narrow);
            }
            buttons[i].Owner.Place(x, y, slot, h);
        }
        return table.Count == 0 ? x : x + slot + (narrow ? 0 : table[^1].SpaceAfter);
    }

    /// <summary>The table's buttons right to left, the first <paramref name="right"/> in from the parent's right edge. Returns the room they take from the right edge, with a gap after the last.</summary>
    public static float PlaceRunFromRight(IReadOnlyList<Button> buttons, IReadOnlyList<MenuButton> table, float right, float y, float w, float h, float gap)
    {
        float slot = 0;
        for (int i = 0; i < table.Count; i++)
        {
            var entry = table[i];
            if (!entry.Alternate)
            {
                if (i > 0) right += slot + gap;
                slot = Width(entry, w, narrow: false);
            }
            buttons[i].PlaceRight(right, y, slot, h);
        }
        return table.Count == 0 ? right : right + slot + gap;
    }

    private static float Width(MenuButton entry, float w, bool narrow) =>
        narrow && entry.NarrowWidth > 0 ? entry.NarrowWidth : entry.Width > 0 ? entry.Width : w;

    /// <summary>The table's buttons left to right from (x, y), each w×h unless its entry gives its own width.</summary>
    public static Button[] Row(SceneObject parent, MenuScript menu, IReadOnlyList<MenuButton> table, float textSize, float x, float y, float w, float h, float gap)
    {
        var buttons = Build(parent, menu, table, textSize);
        PlaceRun(buttons, table, x, y, w, h, gap);
        return buttons;
    }

    /// <summary>The table's buttons right to left along the parent's right edge; see <see cref="PlaceRunFromRight"/>.</summary>
    public static Button[] RowFromRight(SceneObject parent, MenuScript menu, IReadOnlyList<MenuButton> table, float textSize, float right, float y, float w, float h, float gap, out float taken)
    {
        var buttons = Build(parent, menu, table, textSize);
        taken = PlaceRunFromRight(buttons, table, right, y, w, h, gap);
        return buttons;
    }

    /// <summary>The table's buttons in a grid of <paramref name="columns"/>, row by row.</summary>
    public static Button[] Grid(SceneObject parent, MenuScript menu, IReadOnlyList<MenuButton> table, float textSize, int columns, float x, float y, float w, float h, float gap)
    {
        var buttons = Build(parent, menu, table, textSize);
        Ui.Grid(buttons.Select(b => b.Owner), columns, x, y, w, h, gap);
        return buttons;
    }
}
