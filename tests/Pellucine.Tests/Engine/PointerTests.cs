using System.Numerics;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Xunit;

namespace Pellucine.Tests.Engine;

public class PointerTests
{
    [Fact]
    public void A_resting_pointer_follows_what_changes_under_it_and_still_clicks()
    {
        var rig = new PointerRig();
        var trace = new List<string>();
        var a = rig.Widget("A", 100, 100, 200, 50);
        a.AddComponent(new EventProbe { Trace = trace });
        // Same rectangle as A but a later sibling, so it takes the pointer from A whenever it is
        // active.
        var cover = rig.Widget("Cover", 100, 100, 200, 50);
        cover.AddComponent(new EventProbe { Trace = trace });
        cover.SetActive(false);

        rig.Move(150, 125);
        // Repeating a move over an unchanged scene must not raise a second enter.
        rig.Move(150, 125);
        cover.SetActive(true);       // a widget appears under the resting pointer
        rig.Move(150, 125);
        cover.SetActive(false);      // and goes again (an inactive widget hears no exit)
        rig.Move(150, 125);
        // A now spans x 400 to 600, so the pointer resting at x = 150 is no longer over it.
        a.GetComponent<RectTransform>()!.TopLeft(400, 100, 200, 50);   // the widget moves away from it
        rig.Move(150, 125);
        rig.Move(150, 125);
        Assert.Equal(new[] { "A:enter", "A:exit", "Cover:enter", "A:enter", "A:exit" }, trace);

        trace.Clear();
        rig.Move(450, 125);
        rig.Click(450, 125);         // a press over an unchanged scene at the resting point
        Assert.Equal(new[] { "A:enter", "A:down", "A:up", "A:click" }, trace);
    }

    [Fact]
    public void Hover_press_and_click_go_to_the_widget_under_the_pointer()
    {
        var rig = new PointerRig();
        var trace = new List<string>();
        rig.Widget("A", 100, 100, 200, 50).AddComponent(new EventProbe { Trace = trace });
        rig.Widget("B", 100, 200, 200, 50).AddComponent(new EventProbe { Trace = trace });
        var button = rig.Widget("C", 100, 300, 200, 50).AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        rig.Move(150, 125);
        rig.Click(150, 125);
        rig.Move(150, 225);
        Assert.Equal(new[] { "A:enter", "A:down", "A:up", "A:click", "A:exit", "B:enter" }, trace);

        trace.Clear();
        rig.Down(150, 225);
        rig.Move(150, 125);
        rig.Up(150, 125);                           // released on another widget: no click anywhere
        rig.Down(150, 125);
        rig.Up(700, 500);                           // released over nothing
        // The release goes to the widget that was pressed, not the one under the pointer: B hears
        // the up although A is hovered. The last release had no move before it, so the release
        // itself raises A's exit, ahead of the up.
        Assert.Equal(new[] { "B:down", "B:exit", "A:enter", "B:up", "A:down", "A:exit", "A:up" }, trace);

        rig.Move(150, 325);
        Assert.True(button.IsHovered);
        rig.Down(150, 325);
        Assert.True(button.IsPressed);
        rig.Up(150, 325);
        Assert.False(button.IsPressed);
        rig.Down(150, 325);
        // C spans y 300 to 350, so this release at y = 100 misses it and the click count stays at
        // one.
        rig.Up(150, 100);
        Assert.Equal(1, clicks);
        rig.Move(-1, -1);                           // the pointer leaves the window
        Assert.False(button.IsHovered);
    }

    /// <summary>
    /// A control hidden while the pointer is on it (a list row a click reused, a dialog that closed) hears no exit: it
    /// forgets its hover and press itself, so it comes back drawn as a control the pointer is not on.
    /// </summary>
    [Fact]
    public void A_control_hidden_under_the_pointer_comes_back_without_its_hover_or_press()
    {
        var rig = new PointerRig();
        var row = rig.Widget("Row", 100, 100, 200, 40).AddComponent<Button>();
        row.Colors = new ColorBlock(Color.White, new Color(0.5f, 0.5f, 0.5f), new Color(0.2f, 0.2f, 0.2f), Color.Clear);
        rig.Widget("Elsewhere", 100, 300, 200, 40);
        rig.Move(150, 120);
        rig.Down(150, 120);
        Assert.True(row.IsHovered && row.IsPressed);
        row.Owner.SetActive(false);
        rig.Up(150, 320);
        rig.Move(150, 320);
        row.Owner.SetActive(true);
        rig.Move(150, 320);
        Assert.False(row.IsHovered || row.IsPressed);
        Assert.Equal(Color.White, row.TargetGraphic!.StateTint);
        // The pointer coming back onto it hovers it again.
        rig.Move(150, 120);
        Assert.True(row.IsHovered);
    }

    [Fact]
    public void Dragging_a_slider_follows_the_pointer_even_past_its_ends()
    {
        var rig = new PointerRig();
        var slider = rig.Widget("Volume", 100, 100, 200, 20).AddComponent<Slider>();
        slider.MaxValue = 100;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        rig.Down(150, 110);
        // The slider covers x 100 to 300, so x = 150 is a quarter of the way along, or 25 out of
        // 100.
        Assert.Equal(25f, slider.Value, 3);
        rig.Move(250, 112);
        Assert.Equal(75f, slider.Value, 3);
        rig.Move(900, 400);                         // off the slider, over nothing
        Assert.Equal(100f, slider.Value, 3);
        rig.Move(40, 110);
        Assert.Equal(0f, slider.Value, 3);
        rig.Up(40, 110);
        rig.Move(250, 110);                         // released: moving no longer drags
        Assert.Equal(0f, slider.Value, 3);
        // The listener hears each new value once; the move after the release adds nothing.
        Assert.Equal(new[] { 25f, 75f, 100f, 0f }, seen);
    }

    [Fact]
    public void Dragging_a_slider_on_a_world_canvas_follows_the_pointer_past_the_canvas()
    {
        var rig = new PointerRig();
        rig.T.Add<Camera>("Eye");
        var screen = rig.T.Add("Screen");
        screen.Position = new Vector3(0, 0, 2);
        screen.LocalScale = new Vector3(0.002f, 0.002f, 0.002f);     // 1000 x 500 units = 2 m x 1 m
        screen.AddComponent(new Canvas { RenderMode = CanvasRenderMode.World, WorldSize = new(1000, 500) });
        var s = rig.T.Add("Seek", screen);
        s.AddComponent<RectTransform>().Centered(0, 0, 400, 40);
        s.AddComponent<Image>();
        var slider = s.AddComponent<Slider>();

        // The slider is centred on a canvas straight ahead of the camera, so the middle of the
        // view falls on half of its default range.
        rig.Down(640, 320);                          // the view centre is the slider's middle
        Assert.Equal(0.5f, slider.Value, 3);
        // No widget lies under the pointer here, so the drag has to keep following the slider that
        // was pressed; the value stops at its end.
        rig.Move(1100, 320);                         // off the canvas altogether
        Assert.Equal(1f, slider.Value);
        rig.Move(200, 100);
        Assert.Equal(0f, slider.Value);
        rig.Up(200, 100);
    }

    [Fact]
    public void The_wheel_scrolls_the_scroll_rect_under_the_pointer_within_its_bounds()
    {
        var rig = new PointerRig();
        var view = rig.Widget("List", 0, 0, 300, 200);
        var content = rig.T.Add("Content", view).AddComponent<RectTransform>();
        // The content is 600 tall in a view of 200, which leaves 400 to scroll.
        content.SizeDelta = new(0, 600);
        var sr = view.AddComponent(new ScrollRect { Content = content, ScrollSensitivity = 40 });
        rig.Widget("Row", 10, 10, 280, 40, content.Owner).AddComponent<Button>();
        rig.T.Step();

        rig.Wheel(50, 30, -1);                      // over a row: the wheel reaches the list behind it
        // One notch moves 40 of the 400 units, or 0.1 down from the top, where the position is 1.
        Assert.Equal(0.9f, sr.VerticalNormalizedPosition, 4);
        // Five notches up would be 200 units with just 40 left, so the position stops at 1.
        rig.Wheel(50, 30, 5);
        Assert.Equal(1f, sr.VerticalNormalizedPosition);
        // 50 notches ask for 2000 units of the 400 available, so it stops at 0.
        rig.Wheel(50, 150, -50);
        Assert.Equal(0f, sr.VerticalNormalizedPosition);
        rig.Wheel(600, 150, 3);                     // not over the list
        Assert.Equal(0f, sr.VerticalNormalizedPosition);
    }

    [Fact]
    public void Raycasts_try_overlays_first_then_the_world_nearest_first()
    {
        var rig = new PointerRig();
        var cam = rig.T.Add<Camera>("Eye");
        var screen = rig.T.Add("Screen");
        screen.Position = new Vector3(0, 0, 5);
        screen.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        screen.AddComponent(new Canvas { RenderMode = CanvasRenderMode.World, WorldSize = new(400, 300) });
        var panel = rig.T.Add("Panel", screen);
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<Image>();
        var box = rig.T.Add("Seat");
        box.Position = new Vector3(0, 0, 3);
        box.AddComponent<BoxCollider>();
        var centre = new Vector2(640, 320);

        var hits = rig.Events.RaycastScreen(centre);
        Assert.Equal(new[] { box, panel }, hits.Select(h => h.Target));
        Assert.Equal(2.5f, hits[0].Distance, 3);
        Assert.Equal(5f, hits[1].Distance, 3);

        box.Position = new Vector3(0, 0, 8);
        Assert.Equal(new[] { panel, box }, rig.Events.RaycastScreen(centre).Select(h => h.Target));

        var low = rig.Widget("Low", 600, 300, 80, 40);
        var high = rig.Widget("High", 600, 300, 80, 40);       // later sibling, drawn on top
        Assert.Equal(new[] { high, low }, rig.Events.RaycastScreen(centre).Select(h => h.Target));

        var top = rig.T.Add("Dialog");
        top.AddComponent<RectTransform>();
        top.AddComponent(new Canvas { SortingOrder = 10 });
        var modal = rig.Widget("Modal", 0, 0, 1280, 640, top);
        Assert.Equal(new[] { modal }, rig.Events.RaycastScreen(centre).Select(h => h.Target));
        top.SetActive(false);
        Assert.Same(high, rig.Events.RaycastScreen(centre)[0].Target);
        Assert.Same(panel, rig.Events.RaycastScreen(new Vector2(560, 320))[0].Target);  // overlay empty there
    }
    [Theory]
    // Full view: one camera over the window, drawn over the eye cameras that stay enabled beneath it.
    [InlineData(false, 640, 320, "Field")]
    [InlineData(false, 320, 320, null)]          // where the left eye would show the field
    [InlineData(false, 960, 320, null)]
    // Split view: each half through its own eye.
    [InlineData(true, 320, 320, "Field")]
    [InlineData(true, 960, 320, "Field")]
    [InlineData(true, 640, 320, null)]
    public void A_click_on_the_room_goes_through_the_camera_that_drew_that_pixel(bool split, float x, float y, string? expected)
    {
        var rig = new PointerRig();
        var head = rig.T.Add("head");
        foreach (var (name, eye, offset) in new[] { ("L", EyeTarget.Left, -0.03f), ("R", EyeTarget.Right, 0.03f) })
        {
            var o = rig.T.Add(name, head);
            o.LocalPosition = new Vector3(offset, 0, 0);
            o.AddComponent(new Camera { Eye = eye, Depth = 1 });      // a higher depth does not lift the eyes over the full view
        }
        var normal = rig.T.Add("NormalCamera", head);
        normal.AddComponent(new Camera { Eye = EyeTarget.Both });
        normal.SetActive(!split);
        var page = rig.T.Add("Page");
        page.Position = new Vector3(0, 0, 2);
        page.LocalScale = new Vector3(0.002f, 0.002f, 0.002f);
        page.AddComponent(new Canvas { RenderMode = CanvasRenderMode.World, WorldSize = new(1000, 500) });
        var field = rig.T.Add("Field", page);
        field.AddComponent<RectTransform>().Centered(0, 0, 100, 40);
        field.AddComponent<Image>();

        var hits = rig.Events.RaycastScreen(new Vector2(x, y));
        Assert.Equal(expected, hits.FirstOrDefault()?.Target.Name);
        var projected = rig.Events.ProjectScreen(page.GetComponent<Canvas>()!, new Vector2(x, y));
        if (expected != null) Assert.Equal(hits[0].CanvasPoint, projected);     // drags project through the same camera
    }
}
