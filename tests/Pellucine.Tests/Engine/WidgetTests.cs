/*
 * Drives the UI widgets through a stepped world and checks their values, events and text.
 * PointerRig turns calls such as Click into input frames that the world reads on its next step, so
 * these tests cover the path from pointer to raycast to widget. Other tests set properties or call
 * handlers directly where no pointer is needed. Keyboard input is injected into the world's Input
 * and takes effect only when a step runs, so injecting, stepping and asserting must stay in that
 * order.
 */
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Xunit;

namespace Pellucine.Tests.Engine;

/// <summary>An overlay canvas (1 canvas unit = 1 window pixel), an event system with the pointer module, and a scripted pointer.</summary>
internal sealed class PointerRig
{
    /// <summary>
    /// The frame prepared for the coming step. It is handed out once and then cleared.
    /// </summary>
    private InputFrame? _next;
    /// <summary>
    /// A negative X means that no pointer is present, which is the state until the first Send.
    /// </summary>
    private System.Numerics.Vector2 _at = new(-1, -1);
    /// <summary>
    /// Outlives the single frame, so steps between Down and Up still report the button as held.
    /// </summary>
    private bool _held;

    public TestWorld T { get; } = new();
    public Canvas Canvas { get; }
    public EventSystem Events { get; }

    public PointerRig()
    {
        // Without a prepared frame the world gets a plain one with the last position and held
        // state. Clearing _next keeps a press, release or wheel turn from being seen again on
        // later steps.
        T.World.InputSource = () => { var f = _next ?? Frame(); _next = null; return f; };
        var c = T.Add("Overlay");
        c.AddComponent<RectTransform>();
        Canvas = c.AddComponent<Canvas>();
        var es = T.Add("EventSystem");
        Events = es.AddComponent<EventSystem>();
        es.AddComponent<PointerInputModule>();
    }

    /// <summary>A raycast-target widget whose top-left corner is (x, y) window pixels from the window's top-left.</summary>
    public SceneObject Widget(string name, float x, float y, float w, float h, SceneObject? parent = null)
    {
        // Without a parent the widget goes directly under the canvas. Widgets added later are hit
        // before earlier siblings they overlap, which the CanvasGroup test depends on.
        var o = T.Add(name, parent ?? Canvas.Owner);
        o.AddComponent<RectTransform>().TopLeft(x, y, w, h);
        o.AddComponent<Image>();
        return o;
    }

    private InputFrame Frame() => new() { PointerPresent = _at.X >= 0, PointerPosition = _at, PointerHeld = _held };

    private void Send(float x, float y, Action<InputFrame> edit)
    {
        // The position is stored before Frame() reads it, and the edit runs on the finished frame,
        // so it can add the events that belong to this step only.
        _at = new(x, y);
        var f = Frame();
        edit(f);
        _next = f;
        T.Step();
    }

    public void Move(float x, float y) => Send(x, y, _ => { });
    /// <summary>
    /// The frame was built before _held changes here, so its own PointerHeld has to be set as well.
    /// </summary>
    public void Down(float x, float y) => Send(x, y, f => { _held = true; f.PointerDown = f.PointerHeld = true; });
    public void Up(float x, float y) => Send(x, y, f => { _held = false; f.PointerUp = true; f.PointerHeld = false; });
    public void Wheel(float x, float y, float amount) => Send(x, y, f => f.Wheel = amount);
    /// <summary>
    /// Takes two steps, so the press and the release arrive in separate frames.
    /// </summary>
    public void Click(float x, float y) { Down(x, y); Up(x, y); }
}

/// <summary>Records the pointer events its object receives as "Name:event".</summary>
internal sealed class EventProbe : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>
    /// Can be replaced, so several probes may write to one list and show the order of events across
    /// objects.
    /// </summary>
    public List<string> Trace { get; set; } = new();
    private void Rec(string e) => Trace.Add($"{Owner.Name}:{e}");
    public void OnPointerEnter(PointerEventData e) => Rec("enter");
    public void OnPointerExit(PointerEventData e) => Rec("exit");
    public void OnPointerDown(PointerEventData e) => Rec("down");
    public void OnPointerUp(PointerEventData e) => Rec("up");
    public void OnPointerClick(PointerEventData e) => Rec("click");
}

public class WidgetTests
{
    [Fact]
    public void Slider_raises_its_change_only_when_the_value_differs()
    {
        var s = new TestWorld().Add<Slider>("Volume");
        var seen = new List<float>();
        s.OnValueChanged.AddListener(seen.Add);
        // Setting the range raises nothing, because the starting value of 0 already lies inside
        // it.
        s.MinValue = 0; s.MaxValue = 10;

        s.Value = 5; s.Value = 5;
        s.Value = 20; s.Value = 30;                 // clamped to 10 once
        s.Value = -4;
        s.Value = float.NaN;                        // NaN is the minimum, which it already is
        // Changes the value silently, so 7 is missing from the expected list, yet the next
        // assignment is compared with it.
        s.SetValueWithoutNotify(7);
        // Half of the range 0 to 10 is 5, which differs from the silent 7 and is therefore
        // reported.
        s.NormalizedValue = 0.5f;
        s.WholeNumbers = true;
        s.Value = 3.4f; s.Value = 3.2f;             // both round to 3
        s.Value = 3.6f;
        Assert.Equal(new[] { 5f, 10f, 0f, 5f, 3f, 4f }, seen);
        Assert.Equal(4f, s.Value);
        Assert.Equal(0.4f, s.NormalizedValue, 5);
    }

    [Fact]
    public void Slider_range_changes_keep_the_value_inside_the_range()
    {
        var s = new TestWorld().Add<Slider>("Brightness");
        var seen = new List<float>();
        s.OnValueChanged.AddListener(seen.Add);
        s.MaxValue = 8;
        // Raising the minimum above the current 0 pushes the value up to 2, and that counts as a
        // change to report.
        s.MinValue = 2;
        Assert.Equal(2f, s.Value);
        s.Value = 7.5f;
        // Lowering the maximum pulls 7.5 down to 6 and reports it. Switching to whole numbers
        // afterwards is silent because 6 is already whole.
        s.MaxValue = 6;
        Assert.Equal(6f, s.Value);
        s.WholeNumbers = true;
        Assert.Equal(6f, s.Value);
        s.MaxValue = 10;                            // widening leaves the value alone
        Assert.Equal(new[] { 2f, 7.5f, 6f }, seen);
    }

    [Fact]
    public void Toggle_notifies_on_change_and_clicks_flip_it_only_when_interactable()
    {
        var w = new TestWorld();
        var t = w.Add<Toggle>("Loop");
        var mark = w.Add("Check", t.Owner).AddComponent<Image>();
        t.Checkmark = mark;
        var seen = new List<bool>();
        t.OnValueChanged.AddListener(seen.Add);

        // The toggle starts off, so only the first assignment is a change. It also activates the
        // checkmark's object.
        t.IsOn = true; t.IsOn = true;
        Assert.True(mark.Owner.ActiveSelf);
        // Calls the handler directly, so no canvas, raycast or step is involved.
        t.OnPointerClick(new PointerEventData());
        Assert.False(t.IsOn);
        Assert.False(mark.Owner.ActiveSelf);
        t.SetIsOnWithoutNotify(true);
        t.Interactable = false;
        t.OnPointerClick(new PointerEventData());
        Assert.True(t.IsOn);
        // Neither the silent set nor the click refused while not interactable leaves an entry.
        Assert.Equal(new[] { true, false }, seen);
    }

    [Fact]
    public void InputField_takes_typed_text_while_focused_and_enter_ends_the_edit()
    {
        var rig = new PointerRig();
        var field = rig.Widget("Url", 10, 10, 300, 40).AddComponent<InputField>();
        field.TextComponent = rig.T.Add("Label", field.Owner).AddComponent<Text>();
        var input = rig.T.World.Input;
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        rig.T.Step();

        input.InjectText("ignored");                // not focused yet
        rig.T.Step();
        Assert.Equal("", field.Text);

        // The point lies inside the field's rectangle, 10 to 310 across and 10 to 50 down, so the
        // click gives it focus.
        rig.Click(50, 30);
        Assert.True(field.IsFocused);
        input.InjectText("héllo");
        rig.T.Step();
        // Backspace may arrive as a character or as a key. Each removes one character: "héllo"
        // becomes "héll" here and "hél" after the key press below.
        input.InjectText("\b");
        rig.T.Step();
        input.InjectKeyPress(KeyCode.Backspace);
        rig.T.Step();
        Assert.Equal("hél", field.Text);
        Assert.Equal("hél", field.TextComponent.Value);
        Assert.Equal(3, field.CaretPosition);

        // The newline ends the edit in the middle of the injected text, so "p" is kept and "after"
        // is dropped.
        input.InjectText("p\nafter");
        rig.T.Step();
        Assert.Equal(new[] { "hélp" }, ended);
        Assert.False(field.IsFocused);
        Assert.Equal("hélp", field.Text);

        rig.T.World.Input.InjectText("x");
        rig.T.Step();
        Assert.Equal("hélp", field.Text);

        // Selecting the object through the event system focuses the field without a click.
        rig.Events.SetSelected(field.Owner);
        field.CharacterLimit = 5;
        // Four characters are already there and the limit is 5, so only "1" fits and the rest is
        // discarded.
        input.InjectText("12345");
        rig.T.Step();
        Assert.Equal("hélp1", field.Text);
        Assert.Equal(5, field.CaretPosition);
        input.InjectKeyPress(KeyCode.Return);
        rig.T.Step();
        Assert.Equal(new[] { "hélp", "hélp1" }, ended);
    }

    [Fact]
    public void A_select_all_field_replaces_its_text_with_what_is_typed_and_only_enter_submits()
    {
        var rig = new PointerRig();
        // The component is passed in ready-made so that SelectAllOnFocus is set before it joins
        // the object.
        var field = rig.Widget("Path", 10, 10, 300, 40).AddComponent(new InputField { SelectAllOnFocus = true });
        field.TextComponent = rig.T.Add("Label", field.Owner).AddComponent<Text>();
        field.SetTextWithoutNotify("/home/me");
        var input = rig.T.World.Input;
        var submitted = new List<string>();
        var ended = new List<string>();
        field.OnSubmit.AddListener(submitted.Add);
        field.OnEndEdit.AddListener(ended.Add);
        rig.T.Step();

        rig.Click(50, 30);
        Assert.Equal((0, 8), (field.SelectionStart, field.SelectionLength));
        // The first typed character replaces the selected text and the others follow it, leaving
        // no selection.
        input.InjectText("/tmp");
        rig.T.Step();
        Assert.Equal("/tmp", field.Text);
        Assert.Equal(0, field.SelectionLength);
        // Return raises both events, submit and end of edit, and takes the focus away, so the
        // field has to be selected again below.
        input.InjectKeyPress(KeyCode.Return);
        rig.T.Step();
        Assert.Equal(new[] { "/tmp" }, submitted);
        Assert.Equal(new[] { "/tmp" }, ended);

        // Backspace clears a selection; an arrow drops it and keeps the text; losing focus ends the edit without a submit.
        rig.Events.SetSelected(field.Owner);
        // Focusing again selected all of "/tmp", so one Backspace empties the field instead of
        // removing only the "p".
        input.InjectKeyPress(KeyCode.Backspace);
        rig.T.Step();
        Assert.Equal("", field.Text);
        rig.Events.SetSelected(null);
        field.SetTextWithoutNotify("/srv");
        rig.Events.SetSelected(field.Owner);
        // The arrow collapses the selection to its start, so the caret is at 0 and the "x" typed
        // next lands before "/srv".
        input.InjectKeyPress(KeyCode.LeftArrow);
        rig.T.Step();
        Assert.Equal((0, 0), (field.CaretPosition, field.SelectionLength));
        input.InjectText("x");
        rig.T.Step();
        Assert.Equal("x/srv", field.Text);
        // Deselecting ends the edit at once, which is why the assertion follows without a step.
        rig.Events.SetSelected(null);
        Assert.Equal(new[] { "/tmp", "", "x/srv" }, ended);
        Assert.Single(submitted);
    }

    /// <summary>Characters 10 window pixels wide from the field's left edge at x = 10.</summary>
    private sealed class TenPixelCharacters : ITextPositions
    {
        /// <summary>
        /// Rounds to the nearest gap between characters and stays within the text: x = 41 gives
        /// 3.1, so 3, while x = 250 gives 24, cut to the text's length. The vertical position plays
        /// no part.
        /// </summary>
        public int? CaretIndexAt(Text text, System.Numerics.Vector2 canvasPoint) =>
            Math.Clamp((int)MathF.Round((canvasPoint.X - 10) / 10), 0, text.Value.Length);
    }

    /// <summary>A click in a field puts the caret at the clicked point; the click that focuses a select-all field selects all.</summary>
    [Fact]
    public void A_click_in_a_field_puts_the_caret_where_it_was_made()
    {
        var rig = new PointerRig();
        rig.T.World.TextPositions = new TenPixelCharacters();
        var field = rig.Widget("Url", 10, 10, 300, 40).AddComponent<InputField>();
        field.TextComponent = rig.T.Add("Label", field.Owner).AddComponent<Text>();
        field.SetTextWithoutNotify("abcdefgh");
        var path = rig.Widget("Path", 10, 60, 300, 40).AddComponent(new InputField { SelectAllOnFocus = true });
        path.TextComponent = rig.T.Add("Label", path.Owner).AddComponent<Text>();
        path.SetTextWithoutNotify("/home/me");
        rig.T.Step();

        rig.Click(41, 30);
        Assert.Equal((3, 0), (field.CaretPosition, field.SelectionLength));
        rig.T.World.Input.InjectText("X");
        rig.T.Step();
        Assert.Equal("abcXdefgh", field.Text);
        rig.Click(12, 30);
        Assert.Equal(0, field.CaretPosition);
        // The text is nine characters long since the "X" went in, so a click far to the right puts
        // the caret at 9.
        rig.Click(250, 30);
        Assert.Equal(9, field.CaretPosition);

        rig.Click(41, 80);
        Assert.Equal((0, 8), (path.SelectionStart, path.SelectionLength));
        // The field already has focus, so this click places the caret at 3 and drops the selection
        // that the first click made.
        rig.Click(41, 80);
        Assert.Equal((3, 0), (path.CaretPosition, path.SelectionLength));
    }

    private sealed class TestClipboard : ITextClipboard
    {
        /// <summary>
        /// Open to the tests, which read what a copy stored and plant text for a paste.
        /// </summary>
        public string Text = "";
        public string GetText() => Text;
        public void SetText(string text) => Text = text;
    }

    /// <summary>
    /// Sets the text before the click, so the field gains focus with it in place, and returns the
    /// world's input for the test to inject into.
    /// </summary>
    private static (PointerRig Rig, InputField Field, InputState Input) FocusedField(string text)
    {
        var rig = new PointerRig();
        var field = rig.Widget("Url", 10, 10, 300, 40).AddComponent<InputField>();
        field.TextComponent = rig.T.Add("Label", field.Owner).AddComponent<Text>();
        field.SetTextWithoutNotify(text);
        rig.T.Step();
        rig.Click(50, 30);
        return (rig, field, rig.T.World.Input);
    }

    /// <summary>Many presses of one key in one frame, the held key's repeats and the characters between them all apply, in their order.</summary>
    [Fact]
    public void InputField_applies_every_key_event_of_a_frame_in_order()
    {
        // Everything is injected before one step. Seven removals cut "hello world" to "hell", "p"
        // makes "hellp", two arrows move the caret from 5 to 3, and "!" goes in there, leaving the
        // caret at 4. Handling text and keys in separate passes would give another result.
        var (rig, field, input) = FocusedField("");
        input.InjectText("hello world");
        for (int i = 0; i < 5; i++) input.InjectKeyPress(KeyCode.Backspace);
        input.InjectKeyRepeat(KeyCode.Backspace);
        input.InjectKeyRepeat(KeyCode.Backspace);
        input.InjectText("p");
        input.InjectKeyPress(KeyCode.LeftArrow);
        input.InjectKeyPress(KeyCode.LeftArrow);
        input.InjectText("!");
        rig.T.Step();
        Assert.Equal("hel!lp", field.Text);
        Assert.Equal(4, field.CaretPosition);
    }

    /// <summary>Home and End, Shift with the arrows and Home/End select, Ctrl+A/C/X/V go through the world's clipboard, Delete removes forwards.</summary>
    [Fact]
    public void InputField_selects_copies_cuts_and_pastes_as_desktop_fields_do()
    {
        var (rig, field, input) = FocusedField("abcdef");
        var clipboard = new TestClipboard();
        rig.T.World.Clipboard = clipboard;
        // Holds the modifiers for one step while the keys are applied, then releases them and
        // steps again so that they don't leak into the next call.
        void Keys(bool shift, bool control, params int[] keys)
        {
            input.InjectKeyHold(KeyCode.LeftShift, shift);
            input.InjectKeyHold(KeyCode.LeftControl, control);
            foreach (var k in keys) input.InjectKeyPress(k);
            rig.T.Step();
            input.InjectKeyHold(KeyCode.LeftShift, false);
            input.InjectKeyHold(KeyCode.LeftControl, false);
            rig.T.Step();
        }

        Keys(false, false, KeyCode.Home);
        Keys(true, false, KeyCode.RightArrow, KeyCode.RightArrow);
        Assert.Equal((0, 2), (field.SelectionStart, field.SelectionLength));
        Keys(false, true, 'c');
        Assert.Equal("ab", clipboard.Text);
        Keys(false, false, KeyCode.End);
        Keys(false, true, 'v');
        Assert.Equal("abcdefab", field.Text);
        // The caret is at 8 after the paste, and three steps left select positions 5 to 7, which
        // hold "fab".
        Keys(true, false, KeyCode.LeftArrow, KeyCode.LeftArrow, KeyCode.LeftArrow);
        Assert.Equal((5, 3), (field.SelectionStart, field.SelectionLength));
        Keys(false, true, 'x');
        Assert.Equal(("abcde", "fab"), (field.Text, clipboard.Text));
        Keys(false, true, 'a');
        Assert.Equal((0, 5), (field.SelectionStart, field.SelectionLength));
        // The field has a single line, so pasting drops the newline. The paste also replaces the
        // whole text, which Ctrl+A had just selected.
        clipboard.Text = "one\ntwo";
        Keys(false, true, 'v');
        Assert.Equal("onetwo", field.Text);
        // Home drops the caret to 0, and Delete then removes the "o" after it.
        Keys(false, false, KeyCode.Home, KeyCode.Delete);
        Assert.Equal("netwo", field.Text);
        // The caret is still at 0, so Shift+End selects the whole text and the Delete below
        // removes all of it at once.
        Keys(true, false, KeyCode.End);
        Keys(false, false, KeyCode.Delete);
        Assert.Equal("", field.Text);
    }

    [Fact]
    public void ScrollRect_clamps_its_position_to_the_content()
    {
        var w = new TestWorld();
        var view = w.Add("View");
        view.AddComponent<RectTransform>().Centered(0, 0, 300, 200);
        var content = w.Add("Content", view).AddComponent<RectTransform>();
        content.SizeDelta = new(0, 600);
        var sr = view.AddComponent(new ScrollRect { Content = content });
        w.Step();

        Assert.Equal(1f, sr.VerticalNormalizedPosition);
        // Content of 600 in a view of 200 leaves 400 to scroll, and 1 is the top. Moving down by
        // 100 gives 1 − 100/400 = 0.75 and shifts the content by 100.
        sr.ScrollBy(-100);
        Assert.Equal(0.75f, sr.VerticalNormalizedPosition, 5);
        Assert.Equal(100f, content.AnchoredPosition.Y, 3);
        sr.VerticalNormalizedPosition = -2;
        Assert.Equal(0f, sr.VerticalNormalizedPosition);
        Assert.Equal(400f, content.AnchoredPosition.Y, 3);
        // Already at the bottom, so scrolling further down changes nothing.
        sr.ScrollBy(-50);
        Assert.Equal(0f, sr.VerticalNormalizedPosition);
        sr.VerticalNormalizedPosition = 7;
        Assert.Equal(1f, sr.VerticalNormalizedPosition);

        content.SizeDelta = new(0, 150);            // content shorter than the view: nothing to scroll
        sr.ScrollBy(-100);
        Assert.Equal(1f, sr.VerticalNormalizedPosition);
        Assert.Equal(0f, content.AnchoredPosition.Y);
    }

    [Fact]
    public void CanvasGroup_sets_alpha_interactability_and_raycast_blocking_for_its_subtree()
    {
        var rig = new PointerRig();
        var back = rig.Widget("Back", 0, 0, 400, 400);
        // Covers the same area as Back but was added later, so it and its children are hit first.
        var panel = rig.Widget("Panel", 0, 0, 400, 400);
        var group = panel.AddComponent<CanvasGroup>();
        var inner = rig.T.Add("Inner", panel);
        inner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var button = rig.Widget("Ok", 10, 10, 100, 40, inner).AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        rig.T.Step();

        group.Alpha = 0.5f;
        // Alphas multiply up the tree: 0.5 from the panel's group times 0.5 from the inner one.
        Assert.Equal(0.25f, UiTree.GroupAlpha(button.Owner), 5);
        Assert.Same(button.Owner, rig.Events.RaycastScreen(new(20, 20))[0].Target);

        // The outer group's setting reaches the button through the inner group, which is itself
        // still interactable.
        group.Interactable = false;
        Assert.False(button.IsInteractable);
        Assert.False(button.Press());
        rig.Click(20, 20);
        Assert.Equal(0, clicks);

        group.Interactable = true;
        group.BlocksRaycasts = false;
        // With blocking off, the ray passes the panel and the button inside it and lands on the
        // widget behind them.
        Assert.Same(back, rig.Events.RaycastScreen(new(20, 20))[0].Target);
        rig.Click(20, 20);
        Assert.Equal(0, clicks);

        group.BlocksRaycasts = true;
        group.Enabled = false;                      // a disabled group has no say
        // Only the inner group's 0.5 still counts, and the button takes clicks again.
        Assert.Equal(0.5f, UiTree.GroupAlpha(button.Owner), 5);
        rig.Click(20, 20);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Button_Press_refuses_when_not_interactable()
    {
        var w = new TestWorld();
        var b = w.Add<Button>("btnPlay");
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        // Press reports whether the click was carried out. Here it is, and this is the only press
        // that reaches the listener.
        Assert.True(b.Press());
        b.Interactable = false;
        Assert.False(b.Press());
        // Each obstacle is lifted before the next is set, so every refusal has one cause: the
        // button's own flag, the disabled component or the inactive object.
        b.Interactable = true;
        b.Enabled = false;
        Assert.False(b.Press());
        b.Enabled = true;
        b.Owner.SetActive(false);
        Assert.False(b.Press());
        Assert.Equal(1, clicks);
    }
}
