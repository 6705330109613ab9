using System.Numerics;
using Pellucine.Engine;
using Raylib_cs;

namespace Pellucine.Desktop.Input;

/// <summary>
/// A key press or repeat (<see cref="Key"/>, with the window system's modifier bits: 1 Shift, 2 Control, 4 Alt) or a
/// typed character (<see cref="Codepoint"/>, its key <see cref="KeyboardKey.Null"/>), as the window sent it.
/// </summary>
public readonly record struct RawKeyEvent(KeyboardKey Key, bool Repeat, int Modifiers, int Codepoint)
{
    public bool IsCharacter => Key == KeyboardKey.Null;
}

/// <summary>
/// One frame of window input in Raylib's terms: Raylib key and gamepad button numbers, axes as Raylib reports
/// them (sticks with y down, triggers −1 released … 1 pressed). The host fills one from Raylib every frame;
/// tests fill one by hand.
/// </summary>
public sealed class RawInput
{
    public const int PadButtons = 18, PadAxes = 6;

    public Vector2 MousePosition;
    public bool MouseOnWindow;
    public bool MousePressed, MouseDown, MouseReleased;
    public float Wheel;
    public readonly List<KeyboardKey> KeysPressed = new(), KeysDown = new(), KeysReleased = new();
    /// <summary>Codepoints typed this frame.</summary>
    public readonly List<int> Typed = new();
    /// <summary>
    /// The key presses, repeats and characters of the frame in order. Left empty (a record filled by hand), the
    /// presses and then the characters above stand for them.
    /// </summary>
    public readonly List<RawKeyEvent> KeyEvents = new();
    public bool GamepadAvailable;
    /// <summary>Indexed by <see cref="GamepadButton"/>.</summary>
    public readonly bool[] PadPressed = new bool[PadButtons], PadDown = new bool[PadButtons], PadReleased = new bool[PadButtons];
    /// <summary>Indexed by <see cref="GamepadAxis"/>.</summary>
    public readonly float[] Axes = new float[PadAxes];

    public void Clear()
    {
        MousePosition = default; MouseOnWindow = MousePressed = MouseDown = MouseReleased = false; Wheel = 0;
        KeysPressed.Clear(); KeysDown.Clear(); KeysReleased.Clear(); Typed.Clear(); KeyEvents.Clear();
        GamepadAvailable = false;
        Array.Clear(PadPressed); Array.Clear(PadDown); Array.Clear(PadReleased); Array.Clear(Axes);
    }
}

/// <summary>
/// Turns window input into the engine's <see cref="InputFrame"/>: mouse → pointer (a click is a touch),
/// keyboard → key codes and typed text (Escape also counts as the back action), gamepad 0 → joystick buttons
/// 350 + n and named axes.
/// <para>Gamepad buttons (Raylib button → n, key code 350 + n):
/// A / cross (RightFaceDown) 0, B / circle (RightFaceRight) 1, X / square (RightFaceLeft) 2, Y / triangle
/// (RightFaceUp) 3, left bumper (LeftTrigger1) 4, right bumper (RightTrigger1) 5, left trigger (LeftTrigger2) 6,
/// right trigger (RightTrigger2) 7, left stick press 8, right stick press 9, Start (MiddleRight) 10,
/// Back / Select (MiddleLeft) 11, Guide (Middle) 12, d-pad up 13, down 14, left 15, right 16.</para>
/// <para>Axes (−1..1, y up positive): "Horizontal" / "LeftStickHorizontal" and "Vertical" / "LeftStickVertical"
/// (left stick), "RightHorizontal" / "RightStickHorizontal" and "RightVertical" / "RightStickVertical" (right
/// stick), "DPadHorizontal" and "DPadVertical" (d-pad, right and up positive), "LeftTrigger" and
/// "RightTrigger" (−1 released … 1 fully pressed). Sticks have a dead zone of <see cref="StickDeadZone"/>.</para>
/// </summary>
public static class InputMapping
{
    public const float StickDeadZone = 0.12f;

    /// <summary>Raylib gamepad button → engine button number.</summary>
    public static readonly IReadOnlyDictionary<GamepadButton, int> PadButtonNumbers = new Dictionary<GamepadButton, int>
    {
        [GamepadButton.RightFaceDown] = 0, [GamepadButton.RightFaceRight] = 1, [GamepadButton.RightFaceLeft] = 2, [GamepadButton.RightFaceUp] = 3,
        [GamepadButton.LeftTrigger1] = 4, [GamepadButton.RightTrigger1] = 5, [GamepadButton.LeftTrigger2] = 6, [GamepadButton.RightTrigger2] = 7,
        [GamepadButton.LeftThumb] = 8, [GamepadButton.RightThumb] = 9, [GamepadButton.MiddleRight] = 10, [GamepadButton.MiddleLeft] = 11,
        [GamepadButton.Middle] = 12, [GamepadButton.LeftFaceUp] = 13, [GamepadButton.LeftFaceDown] = 14, [GamepadButton.LeftFaceLeft] = 15,
        [GamepadButton.LeftFaceRight] = 16,
    };

    private static readonly int[] PadTable = BuildPadTable();
    private static int[] BuildPadTable()
    {
        var t = new int[RawInput.PadButtons];
        Array.Fill(t, -1);
        foreach (var (b, n) in PadButtonNumbers) t[(int)b] = n;
        return t;
    }

    /// <summary>Raylib keyboard key → engine key code.</summary>
    public static readonly IReadOnlyDictionary<KeyboardKey, int> KeyCodes = BuildKeys();
    private static Dictionary<KeyboardKey, int> BuildKeys()
    {
        var d = new Dictionary<KeyboardKey, int>
        {
            [KeyboardKey.Space] = KeyCode.Space, [KeyboardKey.Escape] = KeyCode.Escape, [KeyboardKey.Enter] = KeyCode.Return,
            [KeyboardKey.Tab] = KeyCode.Tab, [KeyboardKey.Backspace] = KeyCode.Backspace, [KeyboardKey.Insert] = KeyCode.Insert,
            [KeyboardKey.Delete] = KeyCode.Delete, [KeyboardKey.Right] = KeyCode.RightArrow, [KeyboardKey.Left] = KeyCode.LeftArrow,
            [KeyboardKey.Down] = KeyCode.DownArrow, [KeyboardKey.Up] = KeyCode.UpArrow, [KeyboardKey.PageUp] = KeyCode.PageUp,
            [KeyboardKey.PageDown] = KeyCode.PageDown, [KeyboardKey.Home] = KeyCode.Home, [KeyboardKey.End] = KeyCode.End,
            [KeyboardKey.LeftShift] = KeyCode.LeftShift, [KeyboardKey.RightShift] = KeyCode.RightShift,
            [KeyboardKey.LeftControl] = KeyCode.LeftControl, [KeyboardKey.RightControl] = KeyCode.RightControl,
            [KeyboardKey.LeftAlt] = KeyCode.LeftAlt, [KeyboardKey.RightAlt] = KeyCode.RightAlt,
            [KeyboardKey.KpEnter] = KeyCode.KeypadEnter, [KeyboardKey.KeyboardMenu] = KeyCode.Menu,
        };
        for (var k = KeyboardKey.A; k <= KeyboardKey.Z; k++) d[k] = 'a' + (k - KeyboardKey.A);
        for (var k = KeyboardKey.Zero; k <= KeyboardKey.Nine; k++) d[k] = '0' + (k - KeyboardKey.Zero);
        for (int i = 0; i < 12; i++) d[KeyboardKey.F1 + i] = KeyCode.F1 + i;
        // Punctuation keys carry their ASCII codes in both tables.
        foreach (var k in new[] { KeyboardKey.Apostrophe, KeyboardKey.Comma, KeyboardKey.Minus, KeyboardKey.Period, KeyboardKey.Slash,
                     KeyboardKey.Semicolon, KeyboardKey.Equal, KeyboardKey.LeftBracket, KeyboardKey.Backslash, KeyboardKey.RightBracket, KeyboardKey.Grave })
            d[k] = (int)k;
        return d;
    }

    /// <summary>Fills <paramref name="frame"/> (cleared first) from one frame of window input.</summary>
    public static void Map(RawInput raw, InputFrame frame)
    {
        Clear(frame);
        frame.PointerPresent = raw.MouseOnWindow;
        frame.PointerPosition = raw.MousePosition;
        frame.PointerDown = raw.MousePressed;
        frame.PointerHeld = raw.MouseDown || raw.MousePressed;
        frame.PointerUp = raw.MouseReleased;
        frame.Wheel = raw.Wheel;

        foreach (var k in raw.KeysPressed) if (KeyCodes.TryGetValue(k, out var c)) { frame.KeysDown.Add(c); frame.KeysHeld.Add(c); }
        foreach (var k in raw.KeysDown) if (KeyCodes.TryGetValue(k, out var c)) frame.KeysHeld.Add(c);
        foreach (var k in raw.KeysReleased) if (KeyCodes.TryGetValue(k, out var c)) frame.KeysUp.Add(c);
        if (frame.KeysDown.Contains(KeyCode.Escape)) frame.Back = true;
        if (raw.Typed.Count > 0)
        {
            var sb = new System.Text.StringBuilder();
            foreach (var cp in raw.Typed) if (Printable(cp)) sb.Append(char.ConvertFromUtf32(cp));
            frame.TypedText = sb.ToString();
        }
        MapKeyEvents(raw, frame);

        if (!raw.GamepadAvailable) return;
        for (int b = 0; b < RawInput.PadButtons; b++)
        {
            int n = PadTable[b];
            if (n < 0) continue;
            int code = KeyCode.Joystick1Button(n);
            if (raw.PadPressed[b]) { frame.KeysDown.Add(code); frame.KeysHeld.Add(code); }
            if (raw.PadDown[b]) frame.KeysHeld.Add(code);
            if (raw.PadReleased[b]) frame.KeysUp.Add(code);
        }
        float lx = Stick(raw.Axes[(int)GamepadAxis.LeftX]), ly = -Stick(raw.Axes[(int)GamepadAxis.LeftY]);
        float rx = Stick(raw.Axes[(int)GamepadAxis.RightX]), ry = -Stick(raw.Axes[(int)GamepadAxis.RightY]);
        SetAxis(frame, "Horizontal", lx); SetAxis(frame, "LeftStickHorizontal", lx);
        SetAxis(frame, "Vertical", ly); SetAxis(frame, "LeftStickVertical", ly);
        SetAxis(frame, "RightHorizontal", rx); SetAxis(frame, "RightStickHorizontal", rx);
        SetAxis(frame, "RightVertical", ry); SetAxis(frame, "RightStickVertical", ry);
        SetAxis(frame, "LeftTrigger", Math.Clamp(raw.Axes[(int)GamepadAxis.LeftTrigger], -1f, 1f));
        SetAxis(frame, "RightTrigger", Math.Clamp(raw.Axes[(int)GamepadAxis.RightTrigger], -1f, 1f));
        float dx = (raw.PadDown[(int)GamepadButton.LeftFaceRight] ? 1 : 0) - (raw.PadDown[(int)GamepadButton.LeftFaceLeft] ? 1 : 0);
        float dy = (raw.PadDown[(int)GamepadButton.LeftFaceUp] ? 1 : 0) - (raw.PadDown[(int)GamepadButton.LeftFaceDown] ? 1 : 0);
        SetAxis(frame, "DPadHorizontal", dx);
        SetAxis(frame, "DPadVertical", dy);
    }

    private static bool Printable(int cp) => cp >= 32 && cp != 127 && cp <= 0x10FFFF && (cp < 0xD800 || cp > 0xDFFF);

    private static void MapKeyEvents(RawInput raw, InputFrame frame)
    {
        if (raw.KeyEvents.Count == 0)
        {
            // A record without the ordered events: its presses (with the modifiers held), then its characters.
            var held = InputState.HeldModifiers(frame);
            foreach (var k in raw.KeysPressed) if (KeyCodes.TryGetValue(k, out var c)) frame.KeyEvents.Add(new KeyEvent(c, false, held));
            foreach (var cp in raw.Typed) if (Printable(cp)) frame.KeyEvents.Add(KeyEvent.Character(char.ConvertFromUtf32(cp)));
            return;
        }
        foreach (var e in raw.KeyEvents)
        {
            if (e.IsCharacter) { if (Printable(e.Codepoint)) frame.KeyEvents.Add(KeyEvent.Character(char.ConvertFromUtf32(e.Codepoint))); }
            else if (KeyCodes.TryGetValue(e.Key, out var c)) frame.KeyEvents.Add(new KeyEvent(c, e.Repeat, (KeyModifiers)(e.Modifiers & 7)));
        }
    }

    private static float Stick(float v) => MathF.Abs(v) < StickDeadZone || float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f);
    private static void SetAxis(InputFrame f, string name, float v) => f.Axes[name] = v;

    private static void Clear(InputFrame f)
    {
        f.KeysHeld.Clear(); f.KeysDown.Clear(); f.KeysUp.Clear(); f.Axes.Clear(); f.KeyEvents.Clear();
        f.TypedText = ""; f.PointerPresent = f.PointerDown = f.PointerHeld = f.PointerUp = f.Back = false;
        f.PointerPosition = default; f.Wheel = 0;
    }
}

/// <summary>
/// Presses and releases of one button (a key, a mouse button, a gamepad button) gathered over the polls between two
/// frames. A press counts in the next frame even when its release came before that frame, in the same poll or a later
/// one: the frame sees the press (and the button held), and the release follows in the frame after.
/// </summary>
public struct ButtonPolls
{
    private bool _down, _pressed, _released, _carriedRelease;

    /// <summary>One poll: whether the button went down during it (an event queue or callback saw a press) and whether it is down at its end.</summary>
    public void Poll(bool pressed, bool down)
    {
        if (pressed) _pressed = true;
        if ((_down || pressed) && !down) _released = true;
        _down = down;
    }

    /// <summary>The frame's view of the button since the last frame; starts gathering for the next.</summary>
    public void Take(out bool pressed, out bool held, out bool released)
    {
        pressed = _pressed;
        held = _down || _pressed;
        released = _carriedRelease;
        _carriedRelease = false;
        if (_released)
        {
            // Pressed and already up again: the press shows now, its release in the next frame.
            if (_pressed && !_down) _carriedRelease = true;
            else released = true;
        }
        _pressed = _released = false;
    }
}

/// <summary>
/// Window input gathered over every poll between two frames, handed out as one <see cref="RawInput"/> per frame: key,
/// mouse-button and gamepad-button presses are never lost to a release in the same poll, typed text and wheel
/// movement add up, positions and axes are the latest.
/// </summary>
public sealed class InputPolls
{
    private const int KeySlots = 512;
    private readonly ButtonPolls[] _keys = new ButtonPolls[KeySlots];
    private readonly ButtonPolls[] _pad = new ButtonPolls[RawInput.PadButtons];
    private ButtonPolls _mouse;
    private readonly List<int> _typed = new();
    private readonly List<RawKeyEvent> _keyEvents = new();
    private float _wheel;
    private bool _mouseMoved;

    public Vector2 MousePosition { get; private set; }
    public bool MouseOnWindow { get; set; }
    public bool GamepadAvailable { get; set; }
    public float[] Axes { get; } = new float[RawInput.PadAxes];
    /// <summary>Whether the mouse moved since the last frame.</summary>
    public bool MouseMoved => _mouseMoved;

    public void Key(KeyboardKey key, bool pressed, bool down) { if ((uint)key < KeySlots) _keys[(int)key].Poll(pressed, down); }
    public void MouseButton(bool pressed, bool down) => _mouse.Poll(pressed, down);
    public void PadButton(int button, bool pressed, bool down) { if ((uint)button < RawInput.PadButtons) _pad[button].Poll(pressed, down); }
    public void Typed(int codepoint) => _typed.Add(codepoint);
    /// <summary>A key press, repeat or character as the window sent it (kept in order for the frame).</summary>
    public void KeyEvent(RawKeyEvent e) => _keyEvents.Add(e);
    public void Wheel(float delta) => _wheel += delta;

    public void MoveMouse(Vector2 position)
    {
        if (position != MousePosition) _mouseMoved = true;
        MousePosition = position;
    }

    /// <summary>Fills <paramref name="raw"/> (cleared first) with what the polls since the last call gathered.</summary>
    public void TakeFrame(RawInput raw, IReadOnlyList<KeyboardKey> keys)
    {
        raw.Clear();
        raw.MousePosition = MousePosition;
        raw.MouseOnWindow = MouseOnWindow;
        _mouse.Take(out raw.MousePressed, out raw.MouseDown, out raw.MouseReleased);
        raw.Wheel = _wheel;
        foreach (var k in keys)
        {
            if ((uint)k >= KeySlots) continue;
            _keys[(int)k].Take(out var pressed, out var held, out var released);
            if (pressed) raw.KeysPressed.Add(k);
            if (held) raw.KeysDown.Add(k);
            if (released) raw.KeysReleased.Add(k);
        }
        raw.Typed.AddRange(_typed);
        raw.KeyEvents.AddRange(_keyEvents);
        _keyEvents.Clear();
        raw.GamepadAvailable = GamepadAvailable;
        for (int b = 0; b < RawInput.PadButtons; b++)
        {
            _pad[b].Take(out var pressed, out var held, out var released);
            if (!GamepadAvailable) continue;
            raw.PadPressed[b] = pressed; raw.PadDown[b] = held; raw.PadReleased[b] = released;
        }
        if (GamepadAvailable) Array.Copy(Axes, raw.Axes, RawInput.PadAxes);
        _typed.Clear();
        _wheel = 0;
        _mouseMoved = false;
    }
}

/// <summary>
/// The host's input source. <see cref="Poll"/> has Raylib read the window's events and gathers them (the host polls
/// once before each frame, and more often while it waits when a gamepad is connected); <see cref="Next"/> hands the
/// engine one frame of them, mapped with <see cref="InputMapping"/>, with scripted presses laid over (a scripted
/// pointer replaces the mouse for the frames it lasts). Key presses come from Raylib's key queue and mouse presses from
/// the window's button events (<see cref="WindowEvents"/>), so a press released within the same poll still counts.
/// </summary>
public sealed class InputBridge
{
    private static readonly KeyboardKey[] PolledKeys = InputMapping.KeyCodes.Keys.ToArray();
    private readonly RawInput _raw = new();
    private readonly InputFrame _frame = new();
    private readonly InputPolls _polls = new();
    private readonly bool[] _queuedPress = new bool[512];
    private readonly List<RawKeyEvent> _events = new();
    private readonly Queue<(Vector2 Position, bool Down, bool Up)> _pointerScript = new();
    private readonly List<int> _keysToPress = new(), _keysToRelease = new();
    private Vector2? _lastScriptedPointer;

    /// <summary>
    /// The simulated device the window moves: a drag with the right (or middle) mouse button turns it, and Alt with the
    /// arrow keys turns it (Alt with Page Up / Page Down tilts it sideways); Alt+Home levels it.
    /// </summary>
    public Pellucine.Platform.Sensors.SimulatedMotion? Head { get; set; }
    /// <summary>Degrees the device turns per window pixel dragged, and per second an Alt+arrow is held.</summary>
    public const float DragDegreesPerPixel = 0.15f, KeyDegreesPerSecond = 90f;
    private Vector2? _dragFrom;
    private double _lastKeyTurn = double.NaN;

    /// <summary>Replaces reading Raylib (tests feed records by hand); null reads the window.</summary>
    public Func<RawInput>? RawSource { get; set; }

    /// <summary>What the polls since the last frame gathered (<see cref="Poll"/> fills it from Raylib; tests report polls to it by hand).</summary>
    public InputPolls Polls => _polls;

    /// <summary>Whether a gamepad is connected (as of the last poll).</summary>
    public bool GamepadConnected => _polls.GamepadAvailable;

    /// <summary>Presses the pointer at a window pixel on the next frame and lifts it on the frame after.</summary>
    private string _textToType = "";

    public void InjectClick(Vector2 windowPixel)
    {
        _pointerScript.Enqueue((windowPixel, true, false));
        _pointerScript.Enqueue((windowPixel, false, true));
    }

    /// <summary>Moves the pointer to a window pixel without pressing (it stays there until the real mouse moves).</summary>
    public void InjectPointerMove(Vector2 windowPixel) => _lastScriptedPointer = windowPixel;

    /// <summary>Presses a key (engine code) on the next frame and releases it on the frame after.</summary>
    public void InjectKeyPress(int code) => _keysToPress.Add(code);

    /// <summary>Types text on the next frame, as the keyboard's characters would arrive.</summary>
    public void InjectText(string text) => _textToType += text;

    public bool HasPendingInjections => _pointerScript.Count > 0 || _keysToPress.Count > 0 || _keysToRelease.Count > 0 || _textToType.Length > 0;

    /// <summary>Has Raylib read the window's pending events and gathers them for the next frame.</summary>
    public void Poll()
    {
        Raylib.PollInputEvents();
        if (RawSource != null) return;
        var p = _polls;
        p.MoveMouse(Raylib.GetMousePosition());
        p.MouseOnWindow = Raylib.IsCursorOnScreen();
        int presses = WindowEvents.TakeMousePresses(0);
        p.MouseButton(presses > 0 || (!WindowEvents.MouseButtonsHooked && Raylib.IsMouseButtonPressed(MouseButton.Left)), Raylib.IsMouseButtonDown(MouseButton.Left));
        p.Wheel(Raylib.GetMouseWheelMove());
        TurnHead(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Right) || Raylib.IsMouseButtonDown(MouseButton.Middle));
        _events.Clear();
        WindowEvents.TakeKeyEvents(_events);
        int mods = (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift) ? 1 : 0)
            | (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl) ? 2 : 0)
            | (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt) ? 4 : 0);
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            if ((uint)k < _queuedPress.Length) _queuedPress[k] = true;
            // Without the window's own events, Raylib's queue gives the presses in order (no repeats).
            if (!WindowEvents.KeysHooked) _events.Add(new RawKeyEvent((KeyboardKey)k, false, mods, 0));
        }
        foreach (var k in PolledKeys)
        {
            p.Key(k, _queuedPress[(int)k], Raylib.IsKeyDown(k));
            _queuedPress[(int)k] = false;
        }
        Array.Clear(_queuedPress);
        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            p.Typed(cp);
            if (!WindowEvents.KeysHooked) _events.Add(new RawKeyEvent(KeyboardKey.Null, false, 0, cp));
        }
        foreach (var e in _events) p.KeyEvent(e);
        p.GamepadAvailable = Raylib.IsGamepadAvailable(0);
        if (!p.GamepadAvailable) return;
        // Raylib reads the pad as states: a press is a button found down that was up at the poll before.
        for (int b = 1; b < RawInput.PadButtons; b++)
            p.PadButton(b, Raylib.IsGamepadButtonPressed(0, (GamepadButton)b), Raylib.IsGamepadButtonDown(0, (GamepadButton)b));
        for (int a = 0; a < RawInput.PadAxes; a++) p.Axes[a] = Raylib.GetGamepadAxisMovement(0, (GamepadAxis)a);
    }

    /// <summary>A drag of <paramref name="position"/> while <paramref name="dragging"/> turns the simulated device.</summary>
    public void TurnHead(Vector2 position, bool dragging)
    {
        if (Head == null) return;
        if (!dragging) { _dragFrom = null; return; }
        if (_dragFrom is { } from && position != from)
        {
            var d = position - from;
            Head.Turn(d.X * DragDegreesPerPixel, d.Y * DragDegreesPerPixel);
        }
        _dragFrom = position;
    }

    /// <summary>Alt with the arrows (and Page Up / Down, Home) turns the simulated device, once per frame.</summary>
    private void TurnHeadByKeys()
    {
        if (Head == null || RawSource != null) return;
        double now = Raylib.GetTime();
        float dt = double.IsNaN(_lastKeyTurn) ? 0f : (float)Math.Min(0.1, now - _lastKeyTurn);
        _lastKeyTurn = now;
        if (!(Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt))) return;
        float step = KeyDegreesPerSecond * dt;
        float yaw = (Raylib.IsKeyDown(KeyboardKey.Right) ? step : 0) - (Raylib.IsKeyDown(KeyboardKey.Left) ? step : 0);
        float pitch = (Raylib.IsKeyDown(KeyboardKey.Down) ? step : 0) - (Raylib.IsKeyDown(KeyboardKey.Up) ? step : 0);
        float roll = (Raylib.IsKeyDown(KeyboardKey.PageUp) ? step : 0) - (Raylib.IsKeyDown(KeyboardKey.PageDown) ? step : 0);
        if (yaw != 0 || pitch != 0 || roll != 0) Head.Turn(yaw, pitch, roll);
        if (Raylib.IsKeyDown(KeyboardKey.Home)) Head.Level();
    }

    /// <summary>The engine's input for this frame (the same object every frame, refilled).</summary>
    public InputFrame Next()
    {
        bool mouseMoved = _polls.MouseMoved;
        TurnHeadByKeys();
        RawInput raw;
        if (RawSource != null) raw = RawSource();
        else { _polls.TakeFrame(_raw, PolledKeys); raw = _raw; }
        InputMapping.Map(raw, _frame);
        if (_pointerScript.Count > 0)
        {
            var (pos, down, up) = _pointerScript.Dequeue();
            _frame.PointerPresent = true; _frame.PointerPosition = pos;
            _frame.PointerDown = down; _frame.PointerHeld = down; _frame.PointerUp = up;
            _lastScriptedPointer = pos;
        }
        else if (_lastScriptedPointer is { } last && !_frame.PointerDown && !_frame.PointerHeld && !_frame.PointerUp)
        {
            // Until the real mouse does something, the pointer stays where the script left it.
            if (RawSource == null && mouseMoved) _lastScriptedPointer = null;
            else { _frame.PointerPresent = true; _frame.PointerPosition = last; }
        }
        foreach (var k in _keysToRelease) _frame.KeysUp.Add(k);
        _keysToRelease.Clear();
        var held = InputState.HeldModifiers(_frame);
        foreach (var k in _keysToPress)
        {
            _frame.KeysDown.Add(k); _frame.KeysHeld.Add(k);
            _frame.KeyEvents.Add(new KeyEvent(k, false, held));
            if (k == KeyCode.Escape) _frame.Back = true;
            _keysToRelease.Add(k);
        }
        _keysToPress.Clear();
        if (_textToType.Length > 0)
        {
            _frame.TypedText += _textToType;
            KeyEvent.AddCharacters(_frame.KeyEvents, _textToType);
            _textToType = "";
        }
        return _frame;
    }
}
