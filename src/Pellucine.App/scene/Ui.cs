using System.Numerics;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App.Scene;

/// <summary>
/// The small layout vocabulary the authored scene is written in: canvases, panels, buttons, labels,
/// sliders, toggles, fields and scroll lists, placed by rect helpers, rows, columns and grids.
/// Every object gets its exact name.
/// </summary>
public static class Ui
{
    public static SceneObject Node(SceneObject parent, string name)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>();
        return o;
    }

    /// <summary>The width the menus are laid out for: their canvases are never narrower than this.</summary>
    public const float MenuWidth = 1280;

    /// <summary>The menus' smallest scale: their smallest text (<see cref="Theme.SecondarySize"/>) stays <see cref="Theme.MinTextPixels"/> high.</summary>
    public const float MenuMinScale = Theme.MinTextPixels / Theme.SecondarySize;

    /// <summary>
    /// A screen-overlay canvas (scaled from the 640 px reference height). A menu canvas (<paramref name="menu"/>) is
    /// <see cref="MenuWidth"/> units wide where the window allows: a narrow window scales it by its width, down to
    /// <see cref="MenuMinScale"/>; a smaller window gets a smaller canvas, whose bars and cards fold to fit.
    /// </summary>
    public static SceneObject OverlayCanvas(SceneObject parent, string name, int sortingOrder = 0, bool menu = false)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>();
        o.AddComponent(new Canvas { RenderMode = CanvasRenderMode.Overlay, SortingOrder = sortingOrder, ReferenceWidth = menu ? MenuWidth : 0, MinScaleFactor = menu ? MenuMinScale : 0 });
        o.AddComponent<CanvasGroup>();
        return o;
    }

    /// <summary>A world-space canvas of <paramref name="size"/> canvas units; <paramref name="metresPerUnit"/> sets its world size.</summary>
    public static SceneObject WorldCanvas(SceneObject parent, string name, Vector2 size, Vector3 position, float metresPerUnit = 0.001f)
    {
        var o = new SceneObject(name, parent) { LocalPosition = position, LocalScale = new Vector3(metresPerUnit, metresPerUnit, metresPerUnit) };
        var rt = o.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        o.AddComponent(new Canvas { RenderMode = CanvasRenderMode.World, WorldSize = size });
        o.AddComponent<CanvasGroup>();
        return o;
    }

    public static SceneObject Panel(SceneObject parent, string name, Color? color = null, bool rounded = true)
    {
        var o = Node(parent, name);
        o.AddComponent(new Image { Color = color ?? Theme.Background, Shape = rounded ? ImageShape.Rounded : ImageShape.Rect, CornerRadius = 12 });
        return o;
    }

    /// <summary>
    /// A label showing what the user named or picked (a title, an address, a file name): cut to the lines its rectangle
    /// holds, the last ending in an ellipsis, so a long one never runs over the rows beside it.
    /// </summary>
    public static Text Shortened(this Text text)
    {
        text.Overflow = TextOverflow.Ellipsis;
        return text;
    }

    public static Text Label(SceneObject parent, string name, string text, float size = Theme.ButtonTextSize, TextAnchor align = TextAnchor.MiddleLeft, Color? color = null)
    {
        var o = Node(parent, name);
        var t = o.AddComponent(new Text { Value = text, FontSize = size, Alignment = align, Color = color ?? Theme.Text });
        return t;
    }

    /// <summary>A button with a centred label child named "Text". <paramref name="onClick"/> may be null (wired later by name).</summary>
    public static Button Button(SceneObject parent, string name, string label, Action? onClick = null, float textSize = Theme.ButtonTextSize)
    {
        var o = Node(parent, name);
        var img = o.AddComponent(new Image { Color = Color.White, Shape = ImageShape.Rounded, CornerRadius = 8 });
        var b = o.AddComponent(new Button { TargetGraphic = img, Colors = Theme.ButtonColors });
        var t = Label(o, "Text", label, textSize, TextAnchor.MiddleCenter);
        t.RectTransform!.Stretch(6, 2, 6, 2);
        if (onClick != null) b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>A horizontal slider with a track, fill and handle.</summary>
    public static Slider Slider(SceneObject parent, string name, float min, float max, float value, bool whole = false)
    {
        var o = Node(parent, name);
        var track = o.AddComponent(new Image { Color = Theme.Raised, Shape = ImageShape.Rounded, CornerRadius = 6 });
        var fillObj = Node(o, "Fill");
        fillObj.GetComponent<RectTransform>()!.Stretch();
        var fill = fillObj.AddComponent(new Image { Color = Theme.Accent, Shape = ImageShape.Rounded, CornerRadius = 6, Fill = FillMethod.Horizontal, RaycastTarget = false });
        var s = o.AddComponent(new Slider { MinValue = min, MaxValue = max, WholeNumbers = whole, TargetGraphic = track, FillImage = fill, Colors = new ColorBlock(Color.White, Color.White, Color.White, new Color(1, 1, 1, 0.5f)) });
        s.SetValueWithoutNotify(value);
        fill.FillAmount = s.NormalizedValue;
        return s;
    }

    public static Toggle Toggle(SceneObject parent, string name, string label, bool isOn)
    {
        var o = Node(parent, name);
        var bg = o.AddComponent(new Image { Color = Color.Clear, Shape = ImageShape.Rounded });
        var box = Node(o, "Background");
        box.GetComponent<RectTransform>()!.At(new(0, 0.5f), new(0, 0), new(28, 28));
        box.AddComponent(new Image { Color = Theme.Raised, Shape = ImageShape.Rounded, CornerRadius = 6 });
        var check = Node(box, "Checkmark");
        check.GetComponent<RectTransform>()!.Stretch(5, 5, 5, 5);
        var ck = check.AddComponent(new Image { Color = Theme.Accent, Shape = ImageShape.Rounded, CornerRadius = 4, RaycastTarget = false });
        var t = Label(o, "Label", label, Theme.ButtonTextSize);
        t.RectTransform!.Stretch(38, 0, 0, 0);
        var tg = o.AddComponent(new Toggle { TargetGraphic = bg, Checkmark = ck, Colors = new ColorBlock(Color.White, Color.White, Color.White, new Color(1, 1, 1, 0.5f)) });
        tg.SetIsOnWithoutNotify(isOn);
        return tg;
    }

    /// <summary>
    /// A one-line text field: its text never wraps; a text longer than the field scrolls sideways to keep the caret in
    /// view, as a desktop single-line field does, and is drawn only inside the field.
    /// </summary>
    public static InputField InputField(SceneObject parent, string name, string placeholder = "")
    {
        var o = Node(parent, name);
        var bg = o.AddComponent(new Image { Color = Color.White, Shape = ImageShape.Rounded, CornerRadius = 6 });
        var t = Label(o, "Text", "", Theme.ButtonTextSize);
        t.Wrap = false;
        t.RectTransform!.Stretch(10, 2, 10, 2);
        var ph = Label(o, "Placeholder", placeholder, Theme.ButtonTextSize, TextAnchor.MiddleLeft, Theme.TextSecondary);
        ph.RectTransform!.Stretch(10, 2, 10, 2);
        return o.AddComponent(new InputField { TargetGraphic = bg, TextComponent = t, Placeholder = ph, Colors = Theme.ButtonColors });
    }

    /// <summary>A vertical scroll list: viewport with a mask, a content node to fill, and a scroll bar at the right.</summary>
    public static (ScrollRect scroll, SceneObject content) ScrollList(SceneObject parent, string name)
    {
        var o = Node(parent, name);
        o.AddComponent(new Image { Color = Color.Clear, Shape = ImageShape.Rect });
        o.AddComponent<RectMask>();
        var content = Node(o, "Content");
        var crt = content.GetComponent<RectTransform>()!;
        // The content runs from the list's left edge to just short of the scroll bar.
        crt.AnchorMin = new(0, 1); crt.AnchorMax = new(1, 1); crt.Pivot = new(0, 1); crt.SizeDelta = new(-14, 0);
        var barObj = Node(o, "Scrollbar");
        barObj.GetComponent<RectTransform>()!.At(new(1, 0.5f), Vector2.Zero, new(10, 0));
        var brt = barObj.GetComponent<RectTransform>()!; brt.AnchorMin = new(1, 0); brt.AnchorMax = new(1, 1); brt.Pivot = new(1, 0.5f); brt.SizeDelta = new(10, 0);
        var barImg = barObj.AddComponent(new Image { Color = Theme.Raised, Shape = ImageShape.Rounded, CornerRadius = 5 });
        var bar = barObj.AddComponent(new Scrollbar { TargetGraphic = barImg, Value = 1 });
        var sr = o.AddComponent(new ScrollRect { Content = crt, VerticalScrollbar = bar });
        return (sr, content);
    }

    // ---- placement ----

    public static SceneObject Place(this SceneObject o, float x, float y, float w, float h)
    {
        o.GetComponent<RectTransform>()!.TopLeft(x, y, w, h);
        return o;
    }

    public static T Place<T>(this T c, float x, float y, float w, float h) where T : Component
    {
        c.Owner.GetComponent<RectTransform>()!.TopLeft(x, y, w, h);
        return c;
    }

    public static SceneObject Fill(this SceneObject o, float inset = 0)
    {
        o.GetComponent<RectTransform>()!.Stretch(inset, inset, inset, inset);
        return o;
    }

    /// <summary>Lays children out left to right from (x, y), each w×h, with a gap.</summary>
    public static void Row(IEnumerable<SceneObject> items, float x, float y, float w, float h, float gap = Theme.Gap)
    {
        foreach (var o in items) { o.Place(x, y, w, h); x += w + gap; }
    }

    /// <summary>Lays children out top to bottom from (x, y), each w×h, with a gap.</summary>
    public static void Column(IEnumerable<SceneObject> items, float x, float y, float w, float h, float gap = Theme.Gap)
    {
        foreach (var o in items) { o.Place(x, y, w, h); y += h + gap; }
    }

    /// <summary>Lays children out in a grid of <paramref name="columns"/>, row by row.</summary>
    public static void Grid(IEnumerable<SceneObject> items, int columns, float x, float y, float w, float h, float gap = Theme.Gap)
    {
        int i = 0;
        foreach (var o in items) { o.Place(x + (i % columns) * (w + gap), y + (i / columns) * (h + gap), w, h); i++; }
    }
}
