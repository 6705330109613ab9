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
            buttons[i] = b;
        }
        return buttons;
    }

    /// <summary>The table's buttons left to right from (x, y), each w×h.</summary>
    public static Button[] Row(SceneObject parent, MenuScript menu, IReadOnlyList<MenuButton> table, float textSize, float x, float y, float w, float h, float gap)
    {
        var buttons = Build(parent, menu, table, textSize);
        Ui.Row(buttons.Select(b => b.Owner), x, y, w, h, gap);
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
