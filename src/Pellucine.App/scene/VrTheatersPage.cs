/*
 * Builds the theater chooser inside the VR menu's canvas and adds three theater-type buttons to
 * the quick panel, so the menu scene has to be built first. Build makes a hidden page with two
 * card strips in the same place, one of them active at the start, and ties the cards and choices
 * to MenuScript operations. BuildStrip gives each strip a scroll bar and a HorizontalStripScroll,
 * which reads that bar every frame and shifts the cards to match. The bar's value is therefore the
 * scroll position, and whatever changes it moves the strip.
 */
using System.Numerics;
using Pellucine.App.Theaters;
using Pellucine.App.Vr;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App.Scene;

/// <summary>
/// The theaters page of the VR menu: the two theater lists as horizontal strips moved by hold-to-scroll buttons,
/// the flat and curved screen pair, and the three theater-type buttons of the VR quick panel.
/// </summary>
public static class VrTheatersPage
{
    public const float Width = 1200, Height = 700;
    private const float ButtonH = 190, TextSize = 32, ListTop = 196, ArrowW = 84, CardGap = 16;
    /// <summary>The strip's visible width between its arrows.</summary>
    public const float ViewportW = Width - 96 - 2 * (ArrowW + 16);
    /// <summary>Cards shown at once: at either end of a strip the cards in view are whole, none cut at an edge.</summary>
    public const int CardsInView = 4;
    /// <summary>
    /// Four cards and the three gaps between them fill the viewport exactly: 1200 - 96 - 200 leaves
    /// 904, and (904 - 48) / 4 gives 214.
    /// </summary>
    public const float ButtonW = (ViewportW - (CardsInView - 1) * CardGap) / CardsInView;

    /// <summary>
    /// Needs 'VRCanvas' to exist under root and throws at once when it does not. The page is left
    /// inactive; the type buttons go to the quick panel, outside this page.
    /// </summary>
    public static void Build(SceneObject root, MenuScript menu)
    {
        var canvas = root.FindDescendant("VRCanvas") ?? throw new SceneBindingException("the VR theaters page needs the VR menu canvas 'VRCanvas'");
        var page = Ui.Panel(canvas, TheaterMenus.VRTheatersPanel, Theme.Background.WithAlpha(1f));
        page.Fill();
        Ui.Label(page, "VrTheatersTitle", "Theaters", 48).Place(48, 32, 400, 64);

        var tabs = new[]
        {
            VrButton(page, TheaterMenus.VrBtnVirtualTheaters, "Rooms", menu, nameof(MenuScript.ShowVirtualTheaters)),
            VrButton(page, TheaterMenus.VrBtnSpecialTheaters, "Special", menu, nameof(MenuScript.ShowSpecialTheaters)),
        };
        Ui.Row(tabs.Select(b => b.Owner), 48, 108, 220, 72, 16);
        var shapes = new[]
        {
            VrButton(page, ScreenShape.VrBtnFlat, "Flat", menu, nameof(MenuScript.SetScreensFlat)),
            VrButton(page, ScreenShape.VrBtnCurved, "Curved", menu, nameof(MenuScript.SetScreensCurved)),
        };
        // Placed from the right margin inwards: two 200-unit buttons with their 16-unit gap start
        // at 736, and the "Screen" label ends at 720, just left of them.
        Ui.Row(shapes.Select(b => b.Owner), Width - 48 - 2 * 200 - 16, 108, 200, 72, 16);
        Ui.Label(page, "VrScreenShapeLabel", "Screen", 30, TextAnchor.MiddleRight, Theme.TextSecondary).Place(Width - 48 - 2 * 200 - 16 - 176, 108, 160, 72);

        BuildStrip(page, menu, TheaterMenus.VRTheaterScrollView, TheaterMenus.VirtualTheaters, "VrNormalTheatersScrollBarHoriz",
            "VrBtnNormalTheatersScrollLeft", "VrBtnNormalTheatersScrollRight", menu.VrNormalTheatersScrollLeft, menu.VrNormalTheatersScrollRight);
        // This strip takes the same rectangle as the one above, so it starts inactive; with both
        // active their cards would lie on top of each other.
        BuildStrip(page, menu, TheaterMenus.VRSpecialTheatersScrollView, TheaterMenus.SpecialTheaters, "VrSpecialTheatersScrollBarHoriz",
            "VrBtnSpecialTheatersScrollLeft", "VrBtnSpecialTheatersScrollRight", menu.VrSpecialTheatersScrollLeft, menu.VrSpecialTheatersScrollRight).SetActive(false);

        // The page is opaque and fills the whole canvas, the tab row's area included, so it
        // carries its own Close button.
        VrButton(page, "VrBtnTheatersCloseMenu", "Close", menu, nameof(MenuScript.CloseVrMenu)).Place(Width - 48 - 220, Height - 40 - 72, 220, 72);
        page.SetActive(false);

        BuildTypeButtons(root, menu);
    }

    /// <summary>A VR button: a gaze target, its current value shown as selected.</summary>
    private static Button VrButton(SceneObject parent, string name, string label, MenuScript menu, string operation)
    {
        var b = Ui.Button(parent, name, label, textSize: TextSize).Calls(menu, operation);
        b.ShowDisabledAsSelected = true;
        b.Owner.AddComponent<NvrInteractiveObject>();
        return b;
    }

    /// <summary>
    /// Builds one strip: a clipped viewport with a card per theater id, the scroll bar below it and
    /// an arrow at each end. It returns the strip so that the caller can hide it.
    /// </summary>
    private static SceneObject BuildStrip(SceneObject page, MenuScript menu, string name, IReadOnlyList<int> theaters, string barName,
        string leftName, string rightName, Action<int> left, Action<int> right)
    {
        var strip = Ui.Node(page, name).Place(48, ListTop, Width - 96, ButtonH + 64);
        var viewport = Ui.Node(strip, name + "Viewport").Place(ArrowW + 16, 0, ViewportW, ButtonH);
        // The image is invisible but gives the viewport a surface of its own, so the wheel also
        // works over the gaps between cards.
        viewport.AddComponent(new Image { Color = Color.Clear, Shape = ImageShape.Rect });
        viewport.AddComponent<RectMask>();
        var content = Ui.Node(viewport, "Content");
        var crt = content.GetComponent<RectTransform>()!;
        // Pinned to the viewport's left edge and stretched over its height. With both X anchors
        // equal, SizeDelta.X is the content's real width, which Overflow relies on.
        crt.AnchorMin = new(0, 0); crt.AnchorMax = new(0, 1); crt.Pivot = new(0, 0.5f);
        // The last card has no gap after it: ten theaters give 10 * 230 - 16 = 2284 units.
        crt.SizeDelta = new(theaters.Count * (ButtonW + CardGap) - CardGap, 0);
        // A delegate, so the current theater is read when the marks ask for it and not fixed at
        // build time.
        var marks = content.AddComponent(new TheaterListMarks { Current = () => menu.theaterID });
        // ToList runs the lambda once per id here. Left lazy, the cards would be created and added
        // to the marks again on each pass over the sequence.
        var buttons = theaters.Select(id =>
        {
            var b = VrButton(content, TheaterCatalog.VrButtonName(id), $"{id}\n{TheaterPicker.Labels[id]}", menu, TheaterCatalog.EntryOperationName(id));
            b.Owner.GetComponentInChildren<Text>(true)!.Alignment = TextAnchor.MiddleCenter;
            marks.Add(id, b);
            return b.Owner;
        }).ToList();
        Ui.Row(buttons, 0, 0, ButtonW, ButtonH, CardGap);

        var barObj = Ui.Node(strip, barName).Place(ArrowW + 16, ButtonH + 24, ViewportW, 24);
        var barImage = barObj.AddComponent(new Image { Color = Theme.Raised, Shape = ImageShape.Rounded, CornerRadius = 12 });
        var handle = Ui.Node(barObj, "Handle");
        handle.GetComponent<RectTransform>()!.Stretch();
        handle.AddComponent(new Image { Color = Theme.Accent, Shape = ImageShape.Rounded, CornerRadius = 12, RaycastTarget = false });
        var bar = barObj.AddComponent(new Scrollbar { Direction = SliderDirection.LeftToRight, TargetGraphic = barImage, Handle = handle.GetComponent<RectTransform>(), HandleSize = 0.3f });
        bar.SetValueWithoutNotify(0f);
        viewport.AddComponent(new HorizontalStripScroll { Content = crt, Bar = bar });

        HoldButton(strip, leftName, "‹", left).Place(0, 0, ArrowW, ButtonH);
        HoldButton(strip, rightName, "›", right).Place(Width - 96 - ArrowW, 0, ArrowW, ButtonH);
        return strip;
    }

    /// <summary>A hold-to-scroll button: pressed, or dwelt on until the gaze leaves, it sends 1; released or left, 0.</summary>
    private static SceneObject HoldButton(SceneObject parent, string name, string label, Action<int> trigger)
    {
        var b = Ui.Button(parent, name, label, textSize: 56);
        b.Owner.AddComponent<NvrInteractiveObject>();
        b.Owner.AddComponent(new HoldToStep { Trigger = trigger });
        return b.Owner;
    }

    /// <summary>
    /// The three theater-type buttons of the VR quick panel, in the strip's row between its hidden buttons and the
    /// swap-eyes panel (the panel is made here, and the buttons fill it, when the scene has none).
    /// </summary>
    private static void BuildTypeButtons(SceneObject root, MenuScript menu)
    {
        // Prefers the panel that VrStrip builds and uses its slot measures; the fallback panel
        // gets its own measures from its size below.
        var quick = root.FindDescendant("VrHiddenButtonPanel");
        bool own = quick == null;
        if (quick == null)
        {
            var strip = root.FindDescendant("OpenVrMenuCanvas") ?? throw new SceneBindingException("the theater-type buttons need the mini menu 'OpenVrMenuCanvas'");
            quick = Ui.Panel(strip, "VrHiddenButtonPanel").Fill();
            quick.SetActive(false);
        }
        var buttons = new[]
        {
            VrButton(quick, TheaterMenus.TypeButtonNormal, "Screen", menu, nameof(MenuScript.HiddenTheaterNormal)),
            VrButton(quick, TheaterMenus.TypeButton180, "180°", menu, nameof(MenuScript.HiddenTheater180)),
            VrButton(quick, TheaterMenus.TypeButton360, "360°", menu, nameof(MenuScript.HiddenTheater360)),
        };
        var size = quick.GetComponent<RectTransform>()!.Size;
        float w = VrStrip.SlotW, h = VrStrip.ButtonH, x = VrStrip.TypeButtonsLeft, gap = VrStrip.SlotGap;
        // Three buttons share the panel with four 4-unit gaps, so a width of 316 gives 100 each.
        // The minimums of 40 and 24 keep the buttons usable on a tiny panel.
        if (own) { gap = 4; x = 4; w = MathF.Max(40, (size.X - 4 * 4) / 3); h = MathF.Max(24, size.Y - 8); }
        Ui.Row(buttons.Select(b => b.Owner), x, (size.Y - h) / 2, w, h, gap);
        // Keeps the text inside low buttons: a height of 88 gives the full 28, a height of 40
        // gives 24.
        foreach (var b in buttons) b.Owner.GetComponentInChildren<Text>(true)!.FontSize = MathF.Min(28, h * 0.6f);
    }
}

/// <summary>Moves a strip's content left and right by its scroll bar's value (0 the left end, 1 the right end).</summary>
public sealed class HorizontalStripScroll : Component, IScrollHandler
{
    public RectTransform? Content { get; set; }
    public Scrollbar? Bar { get; set; }

    /// <summary>
    /// How far the content is wider than the viewport, or 0 when it fits or a part is absent. Ten
    /// cards of 214 in 904 units give 2284 - 904 = 1380, six whole card steps.
    /// </summary>
    private float Overflow
    {
        get
        {
            var vp = Owner.GetComponent<RectTransform>();
            return vp == null || Content == null ? 0 : MathF.Max(0, Content.SizeDelta.X - vp.Rect.Width);
        }
    }

    public void Apply()
    {
        if (Content == null || Bar == null) return;
        // Negative X moves the content left: at value 0.5 with an overflow of 1380 it stands at
        // -690.
        var p = new Vector2(-Bar.Value * Overflow, 0);
        if (Content.AnchoredPosition != p) Content.AnchoredPosition = p;
    }

    public void OnScroll(PointerEventData e)
    {
        // One wheel unit moves the cards 60 units whatever the strip's length, about 0.043 of the
        // bar at an overflow of 1380. The check for o > 0 also prevents a division by zero when
        // all cards fit.
        float o = Overflow;
        if (Bar != null && o > 0) Bar.Value = Math.Clamp(Bar.Value - e.ScrollDelta * 60f / o, 0f, 1f);
    }

    protected override void Start() => Apply();
    /// <summary>
    /// Reading the bar each frame replaces a change listener, so the cards follow however the value
    /// was set.
    /// </summary>
    protected override void LateUpdate() => Apply();
}
