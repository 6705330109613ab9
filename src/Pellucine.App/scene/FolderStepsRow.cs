using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App.Scene;

/// <summary>
/// A folder's previous and next buttons at the two ends of the touch seek row, hidden until a folder plays. While
/// either shows, the row's time readouts and seek bar move in to make room; when folder mode ends they move back.
/// </summary>
public sealed class FolderStepsRow : Component
{
    public const float ButtonWidth = 40, Gap = Theme.Gap, Shift = ButtonWidth + Gap;

    public static readonly MenuButton[] Steps =
    {
        new("btnPrevious", "|◀", nameof(MenuScript.PlayPervious)),
        new("btnNext", "▶|", nameof(MenuScript.PlayNext)),
    };

    private Button[] _buttons = [];
    private RectTransform[] _row = [];
    private bool _shifted;

    /// <summary>
    /// The two buttons in <paramref name="row"/>'s seek line (34 down, 28 high), at its left and right padding; the
    /// named readouts and bar are the ones that give way.
    /// </summary>
    public static FolderStepsRow Build(SceneObject row, MenuScript menu, params string[] givingWay)
    {
        var buttons = MenuPages.Build(row, menu, Steps, Theme.SecondarySize);
        buttons[0].Owner.Place(Theme.Padding, 34, ButtonWidth, 28);
        buttons[1].PlaceRight(Theme.Padding, 34, ButtonWidth, 28);
        foreach (var b in buttons) b.Owner.SetActive(false);
        var rects = givingWay.Select(n => row.GetChild(n)?.GetComponent<RectTransform>()
            ?? throw new InvalidOperationException($"the seek row has no '{n}'")).ToArray();
        return row.AddComponent(new FolderStepsRow { _buttons = buttons, _row = rects });
    }

    protected override void LateUpdate()
    {
        bool shown = _buttons.Any(b => b.Owner.ActiveSelf);
        if (shown == _shifted) return;
        _shifted = shown;
        float d = shown ? Shift : -Shift;
        foreach (var rt in _row)
        {
            var p = rt.AnchoredPosition;
            if (rt.AnchorMin.X == 0 && rt.AnchorMax.X == 1)
            {
                // Stretched between the sides: both edges come in.
                rt.AnchoredPosition = p with { X = p.X + d * (1 - rt.Pivot.X) - d * rt.Pivot.X };
                rt.SizeDelta = rt.SizeDelta with { X = rt.SizeDelta.X - 2 * d };
            }
            else rt.AnchoredPosition = p with { X = rt.AnchorMin.X < 0.5f ? p.X + d : p.X - d };
        }
        Owner.GetComponentInParent<Canvas>()?.MarkChanged();
    }
}
