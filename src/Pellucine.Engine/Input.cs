using System.Numerics;

namespace Pellucine.Engine;

/// <summary>Key codes the app uses. Joystick buttons of the first pad are 350 + n.</summary>
public static class KeyCode
{
    public const int None = 0, Backspace = 8, Tab = 9, Return = 13, Escape = 27, Space = 32;
    public const int Alpha0 = 48, Alpha9 = 57;
    public const int A = 97, Z = 122;
    public const int Delete = 127;
    public const int KeypadEnter = 271;
    public const int UpArrow = 273, DownArrow = 274, RightArrow = 275, LeftArrow = 276;
    public const int Insert = 277, Home = 278, End = 279, PageUp = 280, PageDown = 281;
    public const int F1 = 282;
    public const int LeftShift = 304, RightShift = 303, LeftControl = 306, RightControl = 305, LeftAlt = 308, RightAlt = 307;
    public const int Menu = 319;
    public const int JoystickButton0 = 330;
    public const int Joystick1Button0 = 350;
    public static int Joystick1Button(int n) => Joystick1Button0 + n;
    public static int Letter(char c) => char.ToLowerInvariant(c);

    private static readonly Dictionary<string, int> Names = BuildNames();
    private static Dictionary<string, int> BuildNames()
    {
        var d = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase)
        {
            ["Backspace"] = Backspace, ["Tab"] = Tab, ["Return"] = Return, ["Enter"] = Return, ["Escape"] = Escape, ["Esc"] = Escape,
            ["Space"] = Space, ["Delete"] = Delete, ["KeypadEnter"] = KeypadEnter,
            ["UpArrow"] = UpArrow, ["Up"] = UpArrow, ["DownArrow"] = DownArrow, ["Down"] = DownArrow,
            ["RightArrow"] = RightArrow, ["Right"] = RightArrow, ["LeftArrow"] = LeftArrow, ["Left"] = LeftArrow,
            ["Home"] = Home, ["End"] = End, ["PageUp"] = PageUp, ["PageDown"] = PageDown, ["Menu"] = Menu,
            ["LeftShift"] = LeftShift, ["RightShift"] = RightShift, ["LeftControl"] = LeftControl, ["RightControl"] = RightControl,
        };
        for (int i = 0; i < 12; i++) d["F" + (i + 1)] = F1 + i;
        for (char c = 'a'; c <= 'z'; c++) d[c.ToString()] = c;
        for (char c = '0'; c <= '9'; c++) { d[c.ToString()] = c; d["Alpha" + c] = c; }
        for (int i = 0; i < 20; i++) d["JoystickButton" + i] = Joystick1Button0 + i;
        return d;
    }

    /// <summary>Parses a key name such as "Escape", "a", "F5", "JoystickButton3".</summary>
    public static bool TryParse(string name, out int code) => Names.TryGetValue(name.Trim(), out code);
    public static string NameOf(int code) => Names.FirstOrDefault(p => p.Value == code).Key ?? code.ToString();
}

/// <summary>Plain-text clipboard (the app's services hand the system's to the world for its text fields).</summary>
public interface ITextClipboard
{
    string GetText();
    void SetText(string text);
}

/// <summary>Where the host drew a text's characters, so a click in a text field can put the caret at the clicked point.</summary>
public interface ITextPositions
{
    /// <summary>
    /// The caret place (0 to the text's length) nearest <paramref name="canvasPoint"/> (units of the text's canvas,
    /// y up) in <paramref name="text"/> as it was last drawn; null when it has not been drawn.
    /// </summary>
    int? CaretIndexAt(UI.Text text, System.Numerics.Vector2 canvasPoint);
}

/// <summary>Modifier keys held with a key press.</summary>
[Flags]
public enum KeyModifiers { None = 0, Shift = 1, Control = 2, Alt = 4 }

/// <summary>
/// One keyboard event of a frame, in the order the window system sent them: a key going down, the repeat of a key
/// held down, or a character typed (<see cref="Text"/>, its key being <see cref="KeyCode.None"/>).
/// </summary>
public readonly record struct KeyEvent(int Key, bool Repeat, KeyModifiers Modifiers, string Text = "")
{
    public bool IsCharacter => Text.Length > 0;
    public static KeyEvent Character(string text) => new(KeyCode.None, false, KeyModifiers.None, text);

    /// <summary>Adds one character event per character (text element) of <paramref name="text"/>.</summary>
    public static void AddCharacters(List<KeyEvent> into, string text)
    {
        var e = System.Globalization.StringInfo.GetTextElementEnumerator(text);
        while (e.MoveNext()) into.Add(Character(e.GetTextElement()));
    }
    public bool Control => (Modifiers & KeyModifiers.Control) != 0;
    public bool Shift => (Modifiers & KeyModifiers.Shift) != 0;
}

/// <summary>One frame's input as the host read it. Keys by code; axes by name (-1..1); pointer in window pixels, y down.</summary>
public sealed class InputFrame
{
    public HashSet<int> KeysHeld { get; } = new();
    public HashSet<int> KeysDown { get; } = new();
    public HashSet<int> KeysUp { get; } = new();
    public string TypedText { get; set; } = "";
    /// <summary>
    /// Every key press, key repeat and typed character of the frame in order, however many came between two frames
    /// (text fields edit by these; <see cref="KeysDown"/> says only whether a key went down at all).
    /// </summary>
    public List<KeyEvent> KeyEvents { get; } = new();
    public Dictionary<string, float> Axes { get; } = new(StringComparer.Ordinal);
    public Vector2 PointerPosition { get; set; }
    public bool PointerPresent { get; set; }
    public bool PointerDown { get; set; }
    public bool PointerHeld { get; set; }
    public bool PointerUp { get; set; }
    public float Wheel { get; set; }
    /// <summary>Desktop back action (Escape and the like) counted as Escape down.</summary>
    public bool Back { get; set; }
}

/// <summary>The input snapshot of the current frame, read by every component.</summary>
public sealed class InputState
{
    private InputFrame _frame = new();
    private readonly InputFrame _injected = new();
    // Frames of our own for frames without host input, taken in turn so that the last frame's stays as it was.
    private InputFrame _ownA = new(), _ownB = new();

    public InputFrame Frame => _frame;

    /// <summary>Installs the host's snapshot for this frame, merged with anything injected (scripts, tests).</summary>
    internal void BeginFrame(InputFrame? fromHost)
    {
        var f = fromHost ?? NextOwnFrame();
        foreach (var k in _injected.KeysDown) { f.KeysDown.Add(k); f.KeysHeld.Add(k); }
        foreach (var k in _injected.KeysHeld) f.KeysHeld.Add(k);
        foreach (var k in _injected.KeysUp) f.KeysUp.Add(k);
        foreach (var (a, v) in _injected.Axes) f.Axes[a] = v;
        if (_injected.TypedText.Length > 0) f.TypedText += _injected.TypedText;
        if (_injected.Back) f.KeysDown.Add(KeyCode.Escape);
        // Injected presses carry the modifiers held (injected or real) in this frame.
        var held = HeldModifiers(f);
        foreach (var e in _injected.KeyEvents) f.KeyEvents.Add(e.IsCharacter ? e : e with { Modifiers = e.Modifiers | held });
        _injected.KeysDown.Clear(); _injected.KeysUp.Clear(); _injected.TypedText = ""; _injected.Back = false; _injected.KeyEvents.Clear();
        _frame = f;
    }

    /// <summary>The modifier keys a frame holds.</summary>
    public static KeyModifiers HeldModifiers(InputFrame f)
    {
        var m = KeyModifiers.None;
        if (f.KeysHeld.Contains(KeyCode.LeftShift) || f.KeysHeld.Contains(KeyCode.RightShift)) m |= KeyModifiers.Shift;
        if (f.KeysHeld.Contains(KeyCode.LeftControl) || f.KeysHeld.Contains(KeyCode.RightControl)) m |= KeyModifiers.Control;
        if (f.KeysHeld.Contains(KeyCode.LeftAlt) || f.KeysHeld.Contains(KeyCode.RightAlt)) m |= KeyModifiers.Alt;
        return m;
    }

    private InputFrame NextOwnFrame()
    {
        (_ownA, _ownB) = (_ownB, _ownA);
        var f = _ownA;
        f.KeysHeld.Clear(); f.KeysDown.Clear(); f.KeysUp.Clear(); f.Axes.Clear(); f.KeyEvents.Clear();
        f.TypedText = "";
        f.PointerPosition = default; f.PointerPresent = f.PointerDown = f.PointerHeld = f.PointerUp = false;
        f.Wheel = 0; f.Back = false;
        return f;
    }

    /// <summary>Presses a key for one frame (it goes down next frame, up the frame after); presses of one frame keep their order.</summary>
    public void InjectKeyPress(int code) { _injected.KeysDown.Add(code); _injected.KeyEvents.Add(new KeyEvent(code, false, KeyModifiers.None)); }
    /// <summary>The window system's repeat of a held key, as it sends it while the key stays down.</summary>
    public void InjectKeyRepeat(int code) => _injected.KeyEvents.Add(new KeyEvent(code, true, KeyModifiers.None));
    public void InjectKeyHold(int code, bool held) { if (held) _injected.KeysHeld.Add(code); else { _injected.KeysHeld.Remove(code); _injected.KeysUp.Add(code); } }
    public void InjectAxis(string axis, float value) { if (value == 0) _injected.Axes.Remove(axis); else _injected.Axes[axis] = value; }
    public void InjectText(string text)
    {
        _injected.TypedText += text;
        KeyEvent.AddCharacters(_injected.KeyEvents, text);
    }

    public bool GetKeyDown(int code) => _frame.KeysDown.Contains(code);
    public bool GetKey(int code) => _frame.KeysHeld.Contains(code) || _frame.KeysDown.Contains(code);
    public bool GetKeyUp(int code) => _frame.KeysUp.Contains(code);
    public bool AnyKeyDown => _frame.KeysDown.Count > 0;
    public string InputString => _frame.TypedText;
    public float GetAxis(string name) => _frame.Axes.TryGetValue(name, out var v) ? v : 0f;
}
