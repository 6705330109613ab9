/*
 * Feeds hand-made poll results into an InputBridge and checks the input frames that come out.
 * Reports go into bridge.Polls, as many as a test wants between two frames, and bridge.Next()
 * turns what was gathered into one InputFrame and starts the next gathering. The order of reports
 * and Next() calls is therefore the thing under test. The theories run one scenario over a key,
 * the mouse button and a gamepad button, with Report writing the poll and Seen reading the frame.
 * The last test stands apart: it looks up function names in the native window library's symbol
 * table.
 */
using System.Numerics;
using Pellucine.Desktop.Input;
using Pellucine.Engine;
using Raylib_cs;
using Xunit;

namespace Pellucine.IntegrationTests.Host;

/// <summary>Presses gathered over the polls between frames reach the engine's input snapshot, however short they were.</summary>
public sealed class InputPollTests
{
    public enum Kind { Key, MouseButton, GamepadButton }

    /// <summary>
    /// The two flags are independent: pressed says a press happened since the poll before, down
    /// says how the button stands at this poll. Pressed without down is thus a press already let
    /// go.
    /// </summary>
    private static void Report(InputPolls polls, Kind kind, bool pressed, bool down)
    {
        switch (kind)
        {
            case Kind.Key: polls.Key(KeyboardKey.A, pressed, down); break;
            case Kind.MouseButton: polls.MouseButton(pressed, down); break;
            // The pad is marked available before its button is reported. RightFaceDown is the
            // button Seen reads back as joystick button 0.
            case Kind.GamepadButton: polls.GamepadAvailable = true; polls.PadButton((int)GamepadButton.RightFaceDown, pressed, down); break;
        }
    }

    /// <summary>(went down this frame, held, let go) as the engine sees the button.</summary>
    private static (bool Down, bool Held, bool Up) Seen(InputFrame f, Kind kind) => kind switch
    {
        Kind.Key => (f.KeysDown.Contains(KeyCode.A), f.KeysHeld.Contains(KeyCode.A), f.KeysUp.Contains(KeyCode.A)),
        Kind.MouseButton => (f.PointerDown, f.PointerHeld, f.PointerUp),
        _ => (f.KeysDown.Contains(KeyCode.Joystick1Button(0)), f.KeysHeld.Contains(KeyCode.Joystick1Button(0)), f.KeysUp.Contains(KeyCode.Joystick1Button(0))),
    };

    [Theory]
    [InlineData(Kind.Key)]
    [InlineData(Kind.MouseButton)]
    [InlineData(Kind.GamepadButton)]
    public void Press_and_release_inside_one_poll_is_a_press_then_a_release(Kind kind)
    {
        var bridge = new InputBridge();
        Report(bridge.Polls, kind, pressed: true, down: false);
        // One report feeds two frames: the release waits for the second, so the engine sees the
        // button down and held for a whole frame first.
        Assert.Equal((true, true, false), Seen(bridge.Next(), kind));
        Assert.Equal((false, false, true), Seen(bridge.Next(), kind));
        // The postponed release is reported once; the third frame has nothing left.
        Assert.Equal((false, false, false), Seen(bridge.Next(), kind));
    }

    [Theory]
    [InlineData(Kind.Key)]
    [InlineData(Kind.MouseButton)]
    [InlineData(Kind.GamepadButton)]
    public void Press_and_release_in_two_polls_between_frames_still_counts(Kind kind)
    {
        var bridge = new InputBridge();
        Report(bridge.Polls, kind, pressed: true, down: true);
        // This poll has neither flag set. Were it to replace the first poll rather than add to it,
        // the press would be lost.
        Report(bridge.Polls, kind, pressed: false, down: false);
        Assert.Equal((true, true, false), Seen(bridge.Next(), kind));
        Assert.Equal((false, false, true), Seen(bridge.Next(), kind));
    }

    [Theory]
    [InlineData(Kind.Key)]
    [InlineData(Kind.MouseButton)]
    [InlineData(Kind.GamepadButton)]
    public void A_held_button_is_pressed_once_held_then_released(Kind kind)
    {
        var bridge = new InputBridge();
        Report(bridge.Polls, kind, pressed: true, down: true);
        Assert.Equal((true, true, false), Seen(bridge.Next(), kind));
        // Still down but with no new press, so held stays true while the down flag must not come
        // again.
        Report(bridge.Polls, kind, pressed: false, down: true);
        Assert.Equal((false, true, false), Seen(bridge.Next(), kind));
        Assert.Equal((false, true, false), Seen(bridge.Next(), kind));   // no poll: still held
        Report(bridge.Polls, kind, pressed: false, down: false);
        Assert.Equal((false, false, true), Seen(bridge.Next(), kind));
    }

    /// <summary>
    /// Every key press, repeat and character the window sent between two frames reaches the frame's ordered events,
    /// with its modifiers, however many of one key there were (the key's down set holds it once).
    /// </summary>
    [Fact]
    public void Every_key_event_between_two_frames_reaches_the_frame_in_order()
    {
        var bridge = new InputBridge();
        var polls = bridge.Polls;
        // The third argument holds the modifiers: 1 comes out as Shift here and 2 as Control
        // further down. Character events carry Null as their key and only the character.
        polls.KeyEvent(new RawKeyEvent(KeyboardKey.A, false, 1, 0));
        polls.KeyEvent(new RawKeyEvent(KeyboardKey.Null, false, 0, 'A'));
        // The first Backspace is a press and the other 20 are repeats. With two events before and
        // two after, that makes 2 + 21 + 2 = 25, and the last two stand at indexes 23 and 24.
        for (int i = 0; i < 21; i++) polls.KeyEvent(new RawKeyEvent(KeyboardKey.Backspace, i > 0, 0, 0));
        polls.Key(KeyboardKey.Backspace, pressed: true, down: false);
        polls.KeyEvent(new RawKeyEvent(KeyboardKey.V, false, 2, 0));
        polls.KeyEvent(new RawKeyEvent(KeyboardKey.Null, false, 0, 'é'));
        var f = bridge.Next();
        Assert.Equal(25, f.KeyEvents.Count);
        Assert.Equal(new KeyEvent(KeyCode.A, false, KeyModifiers.Shift), f.KeyEvents[0]);
        Assert.Equal(KeyEvent.Character("A"), f.KeyEvents[1]);
        Assert.All(f.KeyEvents.Skip(2).Take(21), e => Assert.Equal(KeyCode.Backspace, e.Key));
        Assert.Equal(20, f.KeyEvents.Count(e => e.Repeat));
        Assert.Equal(new KeyEvent('v', false, KeyModifiers.Control), f.KeyEvents[23]);
        Assert.Equal(KeyEvent.Character("é"), f.KeyEvents[24]);
        Assert.Contains(KeyCode.Backspace, f.KeysDown);
        // Next() empties the list, so no key event is delivered twice.
        Assert.Empty(bridge.Next().KeyEvents);
    }

    [Fact]
    public void Typed_text_and_wheel_add_up_over_polls_and_the_pointer_is_the_latest()
    {
        var bridge = new InputBridge();
        var polls = bridge.Polls;
        polls.MouseOnWindow = true;
        polls.Typed('h'); polls.Wheel(1); polls.MoveMouse(new Vector2(5, 6));
        polls.Typed('i'); polls.Wheel(2); polls.MoveMouse(new Vector2(7, 8));
        var f = bridge.Next();
        Assert.Equal("hi", f.TypedText);
        // Wheel steps are summed, 1 + 2 = 3, while the second pointer position replaces the first.
        Assert.Equal(3f, f.Wheel);
        Assert.Equal(new Vector2(7, 8), f.PointerPosition);
        f = bridge.Next();
        Assert.Equal("", f.TypedText);
        Assert.Equal(0f, f.Wheel);
    }

    [Fact]
    public void The_window_layer_is_found_in_the_library_symbol_table()
    {
        var lib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        var symbols = WindowEvents.LocalSymbols(File.ReadAllBytes(lib), "glfwSetMouseButtonCallback", "glfwSetWindowRefreshCallback", "glfwGetCurrentContext", "InitWindow", "noSuchFunction");
        Assert.Equal(new[] { "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetWindowRefreshCallback" }, symbols.Keys.Order(StringComparer.Ordinal));
        Assert.All(symbols.Values, v => Assert.NotEqual(0UL, v));
        // Bytes that are no library give an empty result, not an exception.
        Assert.Empty(WindowEvents.LocalSymbols(new byte[100], "InitWindow"));
    }
}
