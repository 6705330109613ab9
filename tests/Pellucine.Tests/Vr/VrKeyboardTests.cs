/*
 * Exercises the VR keyboard from single key edits up to gaze typing over the browser page. Most
 * tests open it on an input field through the menu, work its keys and then read the field, the
 * pages or the calls recorded by the web view. Keys are worked either by pressing the button
 * directly or by resting the simulated gaze on it until the dwell time has passed. The gaze tests
 * therefore depend on the frame step and the dwell setting, and their frame counts must change
 * along with those.
 */
using Pellucine.App;
using Pellucine.App.Scene;
using Pellucine.App.Vr;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Tests.Harness;
using Xunit;

namespace Pellucine.Tests.Vr;

public class VrKeyboardTests
{
    /// <summary>
    /// The field is created under the VR controls panel, so a test can type into it without
    /// touching the app's own fields.
    /// </summary>
    private static InputField Field(AppHarness h, string name, string text)
    {
        var f = Ui.InputField(h.Object("VRControlsPanel"), name);
        f.Text = text;
        return f;
    }


    /// <summary>Presses a key of the page that is shown, as its button's click would.</summary>
    private static void Press(AppHarness h, string key)
    {
        // A keyboard that has been replaced can still be found until a frame has run, so destroyed
        // ones are skipped.
        var keyboard = h.World.FindComponents<VirtualKeyboard>().Single(k => !k.Owner.IsDestroyed).Owner;
        // Only a key active in the hierarchy counts, which keeps the press off the hidden pages.
        var button = keyboard.SelfAndDescendants().First(o => o.Name == key && o.ActiveInHierarchy).GetComponent<Button>()!;
        Assert.True(button.Press());
    }

    /// <summary>
    /// Columns are text, caret, keys, then the expected text and caret. With "abc" and the caret at
    /// 1, x and y go in after the a, giving "axybc" with the caret at 3. With the caret at 3, a
    /// space and two backspaces remove the space and the c, leaving "ab". Backspace at 0 does
    /// nothing.
    /// </summary>
    public static TheoryData<string, int, string[], string, int> CaretEdits => new()
    {
        { "", 0, new[] { "a" }, "a", 1 },
        { "", 0, new[] { "a", "BACKSPACE" }, "", 0 },
        { "abc", 0, new[] { "BACKSPACE" }, "abc", 0 },
        { "abc", 1, new[] { "x", "y" }, "axybc", 3 },
        { "abc", 3, new[] { "SPACE", "BACKSPACE", "BACKSPACE" }, "ab", 2 },
        { "abc", 5, new[] { "x" }, "abc", 5 }, // the caret lies beyond the text (shortened by other code): nothing changes
    };

    [Theory, MemberData(nameof(CaretEdits))]
    public void Keys_type_and_delete_at_the_remembered_caret(string text, int caret, string[] keys, string expected, int expectedCaret)
    {
        using var h = AppHarness.Start();
        var f = Field(h, "TestField", text);
        Assert.NotNull(h.Menu.OpenVrKeyboard(f));
        // The caret is placed after opening and right before the keys, so the edits start from the
        // row's value.
        f.Owner.GetComponent<InputFieldCaretPosition>()!.currentPosition = caret;
        foreach (var k in keys) Press(h, k);
        Assert.Equal(expected, f.Text);
        Assert.Equal(expectedCaret, f.Owner.GetComponent<InputFieldCaretPosition>()!.currentPosition);
    }

    /// <summary>
    /// A bare world is built without the app, so nothing adds the caret component to the field.
    /// </summary>
    [Fact]
    public void A_field_without_a_caret_keeper_gets_no_text()
    {
        var w = new World(new FakeClock());
        var field = w.CreateObject("plain");
        field.AddComponent(new InputField());
        var k = w.CreateObject("kb").AddComponent(new VirtualKeyboard { inputObject = field });
        k.SendKeyString("a");
        Assert.Equal("", field.GetComponent<InputField>()!.Text);
    }

    /// <summary>
    /// SHIFT and ALT each switch back and forth, but shift isn't carried across ALT: SHIFT then ALT
    /// shows the unshifted number page, and a second ALT returns to the unshifted letters.
    /// </summary>
    public static TheoryData<string[], string> PageSteps => new()
    {
        { Array.Empty<string>(), nameof(VirtualKeyboardASCII.alphaBoardUnsfhifted) },
        { new[] { "SHIFT" }, nameof(VirtualKeyboardASCII.alphaBoardSfhifted) },
        { new[] { "SHIFT", "SHIFT" }, nameof(VirtualKeyboardASCII.alphaBoardUnsfhifted) },
        { new[] { "ALT" }, nameof(VirtualKeyboardASCII.numberBoardUnshifted) },
        { new[] { "ALT", "SHIFT" }, nameof(VirtualKeyboardASCII.numberBoardShifted) },
        { new[] { "SHIFT", "ALT" }, nameof(VirtualKeyboardASCII.numberBoardUnshifted) },
        { new[] { "SHIFT", "ALT", "ALT" }, nameof(VirtualKeyboardASCII.alphaBoardUnsfhifted) },
    };

    [Theory, MemberData(nameof(PageSteps))]
    public void Shift_and_alt_show_exactly_one_of_the_four_pages(string[] steps, string page)
    {
        using var h = AppHarness.Start();
        var f = Field(h, "TestField", "");
        h.Menu.OpenVrKeyboard(f);
        foreach (var s in steps) Press(h, s);
        var keyboard = h.Object(VirtualKeyboard.CloneName);
        var shown = VrKeyboardTemplate.Pages.Keys.Where(p => keyboard.GetChild(p)!.ActiveSelf).ToList();
        // Comparing with a one-element list fails both when a second page is shown and when none
        // is.
        Assert.Equal(new[] { page }, shown);
    }

    [Fact]
    public void Shift_locks_for_several_letters_and_reopening_keeps_or_replaces_the_keyboard()
    {
        using var h = AppHarness.Start();
        var first = Field(h, "First", "");
        string? closedWith = null;
        h.Menu.OpenVrKeyboard(first, onClose: t => closedWith = t);
        // Shift is pressed once for two letters, so it must hold until it is pressed again.
        Press(h, "SHIFT"); Press(h, "H"); Press(h, "I");
        Assert.Equal("HI", first.Text);
        var same = h.Menu.OpenVrKeyboard(first);
        Assert.True(same!.Owner.GetComponent<VirtualKeyboardASCII>()!.ShiftDown);

        var second = Field(h, "Second", "");
        // Opening for another field closes the first keyboard, which hands its text to the close
        // callback, and the new one starts unshifted.
        var fresh = h.Menu.OpenVrKeyboard(second)!;
        Assert.Equal("HI", closedWith);
        Assert.False(fresh.Owner.GetComponent<VirtualKeyboardASCII>()!.ShiftDown);
        // The search below doesn't skip destroyed keyboards, so a frame must run first to remove
        // the old one.
        h.Frames(1);
        Assert.Single(h.World.FindComponents<VirtualKeyboard>());
    }

    /// <summary>
    /// The page is sent keys only when the focus is "browser" and the browser is open. SHIFT and
    /// ALT just change the keyboard's page, so three of the five presses are sent.
    /// </summary>
    [Theory]
    [InlineData("browser", true, new[] { "a", " ", "Backspace" })]
    [InlineData("control", true, new string[0])]
    [InlineData("browser", false, new string[0])]
    public void Keys_reach_the_page_only_while_the_browser_has_the_keyboard(string focus, bool browserOpen, string[] sent)
    {
        using var h = AppHarness.Start();
        h.Menu.Shared.Focus.KeyboardFocus = focus;
        h.Menu.Shared.Focus.WebBrowserIsOpen = browserOpen;
        var f = Field(h, "TestField", "");
        h.Menu.OpenVrKeyboard(f);
        foreach (var k in new[] { "a", "SHIFT", "SPACE", "ALT", "BACKSPACE" }) Press(h, k);
        Assert.Equal(sent.Select(k => "Key " + k), h.WebView.CallsOf("Key"));
        // The space typed third is removed again by BACKSPACE, which leaves the "a".
        Assert.Equal("a", f.Text); // typed locally too
    }

    [Fact]
    public void Every_close_path_resets_the_page_keyboard_and_the_open_is_refused_while_it_is_up()
    {
        using var h = AppHarness.Start(o => o.Seed = s => { s.SetString("vrmode", "vr"); s.SetInt("gazeclick", 1); });
        var f = Field(h, "TestField", "");
        var mask = new SceneObject("TestMask", h.Object("VRControlsPanel"));
        mask.SetActive(false);
        h.Menu.OpenVrKeyboard(f, maskPanel: mask);
        Assert.True(mask.ActiveSelf);
        // The flag and the hidden menu button imitate the state while the page keyboard is up,
        // giving DONE something to undo.
        h.Menu.Viewers.KeyboardIsOpen = true;
        h.Menu.OpenVrMenuCanvas.SetActive(false);
        Press(h, "DONE");
        h.Frames(1);
        Assert.False(h.Menu.WebViewKeyboardIsOpen);
        Assert.True(h.Menu.OpenVrMenuCanvas.ActiveSelf);
        Assert.False(mask.ActiveSelf);
        Assert.False(h.Menu.VrKeyboard.IsOpen);

        h.Menu.Viewers.KeyboardIsOpen = true;
        // With the flag set, opening returns null even though no VR keyboard is there.
        Assert.Null(h.Menu.OpenVrKeyboard(f));
        h.Menu.vrkeyboard.CloseKeyboard(); // no keyboard open: the state is reset all the same
        Assert.False(h.Menu.WebViewKeyboardIsOpen);
    }

    [Fact]
    public void The_keys_take_the_gaze_settings_when_the_keyboard_opens()
    {
        using var h = AppHarness.Start(o => o.Seed = s => { s.SetInt("gazeclick", 1); s.SetInt("gazetime", 1); });
        h.Menu.OpenVrKeyboard(Field(h, "TestField", ""));
        var keys = h.Object(VirtualKeyboard.CloneName).GetComponentsInChildren<NvrInteractiveObject>(true);
        // A count is needed because the check on all keys would also pass on an empty list.
        Assert.True(keys.Count > 40);
        Assert.All(keys, k => Assert.Equal((true, 1f), (k.clickWithGaze, k.gazeClickTime)));
    }
    /// <summary>Looks at the shown key of that name and rests the gaze on it until its dwell click.</summary>
    private static void GazeClickKey(AppHarness h, string key)
    {
        var keyboard = h.World.FindComponents<VirtualKeyboard>().Single(k => !k.Owner.IsDestroyed).Owner;
        var o = keyboard.SelfAndDescendants().First(x => x.Name == key && x.ActiveInHierarchy);
        var r = o.GetComponent<RectTransform>()!.Rect;
        // The key's centre is turned from canvas to world coordinates, since the head is aimed at
        // a point in the world.
        h.Menu.SimulatedHeadLookAt(o.GetComponentInParent<Canvas>()!.CanvasToWorld(new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2)));
        h.Frames(6); // 1.5 s at 0.25 s a frame: past the 1 s dwell, one click
    }

    [Fact]
    public void Gazing_from_key_to_key_keeps_the_field_in_its_edit_until_the_keyboard_closes()
    {
        using var h = GazeTests.VrMenuOpen(s => s.SetInt("gazetime", 1));
        // GazeClickKey counts on this step: its six frames must exceed one dwell of 1 s but stay
        // short of two.
        h.Clock.FrameStep = 0.25;
        var f = Ui.InputField(h.Object("VRHomePanel"), "TestField"); // on the page shown
        var ends = new List<string>();
        f.OnEndEdit.AddListener(ends.Add);
        // Selecting the field starts its edit, and moving the gaze onto a key must not end it.
        EventSystem.Of(h.World)!.SetSelected(f.Owner);
        Assert.True(f.IsFocused);
        h.Menu.OpenVrKeyboard(f);
        h.Frames(1);

        foreach (var k in new[] { "a", "b", "BACKSPACE", "c" }) GazeClickKey(h, k);
        Assert.Equal("ac", f.Text);
        Assert.True(f.IsFocused);
        Assert.Empty(ends);

        GazeClickKey(h, "DONE");
        Assert.False(h.Menu.VrKeyboard.IsOpen);
        Assert.False(f.IsFocused);
        // Closing ends the edit exactly once, with the final text.
        Assert.Equal(new[] { "ac" }, ends);
    }

    private static SceneObject Key(AppHarness h, string name) =>
        h.World.Find(VirtualKeyboard.CloneName)!.SelfAndDescendants().First(k => k.Name == name && k.ActiveInHierarchy);

    [Fact]
    public void The_address_keyboard_stays_in_front_of_the_page_where_it_opened_while_the_screens_are_fitted_again()
    {
        using var h = GazeTests.BrowserOpen();
        h.Menu.WebViewOpenKeyboardForAddressBar();
        h.Frames(1);
        var canvas = h.Object(VirtualKeyboard.CanvasName);
        // The position is taken after the first frame and must survive both the direct refit and
        // the scheduled ones.
        var placed = canvas.Position;
        h.Menu.ResetScreenQuads();
        h.Wait(3); // the fits a page load and a video's size schedule
        Assert.Equal(placed, canvas.Position);

        // Every key is the first thing the gaze meets: the page (and nothing else) stands behind the keyboard.
        var events = EventSystem.Of(h.World)!;
        var head = h.Object("head").Position;
        foreach (var key in h.World.Find(VirtualKeyboard.CloneName)!.SelfAndDescendants().Where(o => o.ActiveInHierarchy && o.GetComponent<Button>() != null))
        {
            var r = key.GetComponent<RectTransform>()!.Rect;
            var at = key.GetComponentInParent<Canvas>()!.CanvasToWorld(r.Center);
            // The ray runs from the head through the key's centre, and its nearest hit must be the
            // key or a direct child of it.
            var hit = events.RaycastWorld(head, System.Numerics.Vector3.Normalize(at - head)).First();
            Assert.True(hit.Target == key || hit.Target.Parent == key, $"the gaze meets {hit.Target.Name} before the key {key.Name}");
        }
    }

    [Fact]
    public void Passing_the_gaze_over_the_keys_types_nothing_and_a_dwell_hidden_with_its_page_does_not_type_later()
    {
        using var h = GazeTests.BrowserOpen();
        h.Menu.WebViewOpenKeyboardForAddressBar();
        h.Frames(1);
        var field = h.Object("WebViewInputUrlInputButton").GetComponent<InputField>()!;
        var before = field.Text;

        // A sweep along the bottom letter row, a fifth of a second on each key.
        foreach (var k in "zxcvbnm,.")
        {
            GazeTests.LookAt(h, Key(h, k.ToString()));
            h.Frames(4);
        }
        Assert.Equal(before, field.Text);

        // Most of a dwell on ".", then its page hides (the number page is asked for) and shows again, the gaze elsewhere.
        GazeTests.LookAt(h, Key(h, "."));
        h.Frames(30); // 1.5 s of 2
        var ascii = h.World.FindComponents<VirtualKeyboardASCII>().Single();
        // ALT is sent straight to the keyboard, because aiming at its key would itself move the
        // gaze and start another dwell.
        ascii.OnKeyDown(Key(h, "ALT"));
        h.Menu.SimulatedHeadLookAt(h.Object("head").Position + new System.Numerics.Vector3(0, 40, -5));
        h.Frames(2);
        ascii.OnKeyDown(Key(h, "ALT"));
        // At 0.05 s a frame this is 3 s, longer than the 2 s dwell, so a leftover click would have
        // time to fire.
        h.Frames(60);
        Assert.Equal(before, field.Text);

        // A dwell types its key once.
        GazeTests.LookAt(h, Key(h, "m"));
        // Three seconds cover one dwell of 2 s but not two, so a second "m" would mean the click
        // repeats without a new look.
        h.Frames(60);
        Assert.Equal(before + "m", field.Text);
    }

    [Fact]
    public void Enter_on_the_arrow_pad_sends_it_to_the_page_and_closes_the_page_keyboard()
    {
        using var h = GazeTests.BrowserOpen();
        h.Menu.WebViewToggleKeyboard();
        h.Frames(1);
        // The toggle brings up both the letter keyboard and the arrow pad, and Enter must take
        // both away.
        Assert.True(VirtualKeyboard.IsOpen(h.World) && h.Shown("VrKeyboardCanvas2"));
        // Earlier calls are cleared so that the Enter found below comes from this gaze click.
        h.WebView.ClearCalls();
        GazeTests.LookAt(h, "VrBtnKeyboard2Enter");
        h.Frames(60);
        Assert.Contains("Key Enter", h.WebView.Calls);
        Assert.False(VirtualKeyboard.IsOpen(h.World));
        Assert.False(h.Shown("VrKeyboardCanvas2"));
        Assert.True(h.Shown("OpenVrMenuCanvas"));
    }
}
