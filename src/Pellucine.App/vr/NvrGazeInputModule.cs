using System.Numerics;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App.Vr;

/// <summary>One frame's trigger inputs: "held" is down and not pressed this frame, "down" its press frame.</summary>
public readonly record struct GazeButtonInput(
    bool MouseHeld = false, bool Tap = false,
    bool Joy7Held = false, bool Joy7Down = false,
    bool Joy2Held = false, bool Joy2Down = false,
    bool KeypadEnterHeld = false, bool KeypadEnterDown = false,
    bool ReturnHeld = false, bool ReturnDown = false)
{
    public bool MouseIsDown => MouseHeld || Tap;

    public static GazeButtonInput From(InputState input) => new(
        MouseHeld: input.Frame.PointerHeld && !input.Frame.PointerDown, Tap: input.Frame.PointerDown,
        Joy7Held: Held(input, KeyCode.Joystick1Button(7)), Joy7Down: input.GetKeyDown(KeyCode.Joystick1Button(7)),
        Joy2Held: Held(input, KeyCode.Joystick1Button(2)), Joy2Down: input.GetKeyDown(KeyCode.Joystick1Button(2)),
        KeypadEnterHeld: Held(input, KeyCode.KeypadEnter), KeypadEnterDown: input.GetKeyDown(KeyCode.KeypadEnter),
        ReturnHeld: Held(input, KeyCode.Return), ReturnDown: input.GetKeyDown(KeyCode.Return));

    private static bool Held(InputState input, int key) => input.GetKey(key) && !input.GetKeyDown(key);
}

/// <summary>What the gaze's buttons do in a frame.</summary>
public enum GazeButtonAction { None, Drag, Trigger, PendingClick }

/// <summary>
/// The trigger mapping of the gaze by controller mode. A click takes two phases: the press frame sends pointer
/// down (<see cref="GazeButtonAction.Trigger"/>), and the first frame at least 0.1 s later on which no trigger
/// input is held delivers up and click (<see cref="GazeButtonAction.PendingClick"/>).
/// </summary>
public static class GazeButtons
{
    public const double ClickGuardSeconds = 0.1;

    public static GazeButtonAction Decide(string controlMode, bool swapButtons, string vrMode, GazeButtonInput i, bool tooSoon, bool eligible)
    {
        bool vr = vrMode == "vr";
        switch (controlMode)
        {
            case "vrremote":
                if (!vr) return GazeButtonAction.None;
                if (i.MouseHeld) return GazeButtonAction.Drag;
                if (i.Joy7Held) return swapButtons ? GazeButtonAction.None : GazeButtonAction.Drag;
                if (i.Joy2Held) return swapButtons ? GazeButtonAction.Drag : GazeButtonAction.None;
                if (i.KeypadEnterHeld || i.ReturnHeld) return GazeButtonAction.Drag;
                if (tooSoon) return GazeButtonAction.None;
                if (!eligible && (i.Tap || i.Joy7Down)) return swapButtons ? GazeButtonAction.None : GazeButtonAction.Trigger;
                if (!eligible && i.Joy2Down) return swapButtons ? GazeButtonAction.Trigger : GazeButtonAction.None;
                if (!eligible && (i.KeypadEnterDown || i.ReturnDown)) return GazeButtonAction.Trigger;
                return i.MouseIsDown ? GazeButtonAction.None : GazeButtonAction.PendingClick;
            case "xbox":
                if (i.MouseHeld) return GazeButtonAction.Drag;
                if (i.Joy2Held || i.KeypadEnterHeld || i.ReturnHeld) return vr ? GazeButtonAction.Drag : GazeButtonAction.None;
                if (tooSoon) return GazeButtonAction.None;
                if (!eligible && (i.Tap || i.Joy2Down || i.KeypadEnterDown || i.ReturnDown)) return vr ? GazeButtonAction.Trigger : GazeButtonAction.None;
                return i.MouseIsDown ? GazeButtonAction.None : GazeButtonAction.PendingClick;
            default:
                return GazeButtonAction.None;
        }
    }
}

/// <summary>How the gaze treats what its ray hit.</summary>
public enum GazeHit { Accepted, Refused, Plain }

/// <summary>
/// The gaze input module on "AppEventSystem": every frame it casts the gaze ray from the centre of the view,
/// applies the hit rules (distance and enabled gate of VR buttons and UI gaze targets, "VRMain" passed
/// through), sends enter, exit, down, up, click and drag, keeps the reticle informed and turns remote, gamepad,
/// keyboard and screen-tap presses into clicks by the controller mode. Dwell clicks are counted by the gazed
/// component itself.
/// </summary>
public sealed class NvrGazeInputModule : InputModule
{
    public const int UiLayer = 5;

    public NvrGazeInputModule() { Enabled = false; }

    /// <summary>The active reticle (it registers itself while enabled).</summary>
    public NvrGazePointer? gazePointer;
    /// <summary>The view point the gaze passes through, in window pixels; it follows the window size.</summary>
    public Vector2 centerOfScreen;
    public PointerEventData? pointerData;
    public Vector2 lastHeadPose;
    public SceneObject? TrackingSystem;
    public MenuScript? menuScript;

    private RaycastHit? _current;
    private SceneObject? _press, _rawPress, _drag;
    private bool _eligible, _dragging;
    private double _clickTime;
    private readonly List<SceneObject> _entered = new();
    private Vector3 _rayOrigin, _rayDir;
    private SceneObject? _camera;
    /// <summary>The ray of the frame before (none on the module's first frame) and whether this frame's is the same.</summary>
    private Vector3? _lastRayOrigin, _lastRayDir;
    private bool _gazeResting;
    /// <summary>The dwell components entered under a resting gaze, and the ray they wait to see move from.</summary>
    private readonly List<Component> _waiting = new();
    private Vector3 _waitOrigin, _waitDir;
    /// <summary>How far the gaze moves (degrees, metres) before a control that appeared under it starts its dwell.</summary>
    public const float GazeMoveDegrees = 1f, GazeMoveMetres = 0.01f;
    /// <summary>
    /// Where the last click was made (the clicked control's rect on its canvas) while the gaze stays inside it:
    /// a control that the click put there (the keyboard's other page, a page opened under it) waits until the gaze
    /// leaves it, so one dwell or one press never clicks twice in a row.
    /// </summary>
    private (Canvas Canvas, UiRect Rect)? _clickedSpot;

    public SceneObject? CurrentGazeObject => pointerData != null && _camera != null ? _current?.Target : null;
    public bool IsPointerOverGameObject(int pointerId) => pointerData?.PointerEnter != null;
    /// <summary>True while a press waits for its click.</summary>
    public bool ClickIsPending => _eligible;

    protected override void Start()
    {
        menuScript ??= MenuScript.Find(World);
        TrackingSystem ??= World.Find("Tracking_System");
        SetCenterOfScreen();
    }

    /// <summary>The centre of the eye's picture in the split view, of the window otherwise.</summary>
    public void SetCenterOfScreen()
    {
        var s = World.Screen;
        bool stereo = menuScript?.currentCamera != "full";
        centerOfScreen = stereo ? new Vector2(s.Width / 2 * 0.5f, s.Height * 0.5f) : new Vector2(s.Width / 2, s.Height / 2);
    }

    /// <summary>The mouse over a window overlay (the toolkit's dialogs and toasts): it works them as the pointer does.</summary>
    private readonly PointerState _overlayPointer = new();
    private bool _overlayHasPointer;

    public override void Process(EventSystem system)
    {
        SetCenterOfScreen();
        PointOverlays(system);
        var previous = CurrentGazeObject;
        CastRayFromGaze(system);
        // A question in a window dialog is modal: the scene behind it takes no gaze until it is answered.
        bool modal = menuScript?.Services.Messages.IsDialogOpen == true;
        switch (modal ? GazeHit.Refused : Classify())
        {
            case GazeHit.Refused:
                ExitAll();
                pointerData = Fresh();
                ResetPress();
                _current = null;
                break;
            default:
                UpdateCurrentObject(system);
                break;
        }
        UpdateReticle(previous);
        HandleButtons();
    }

    private PointerEventData Fresh() => new() { Source = "gaze", ScreenPosition = centerOfScreen };

    /// <summary>
    /// A window overlay under the mouse (a dialog over the VR view) takes the mouse's presses and clicks; the gaze
    /// then ignores them, so answering a dialog does not also click what the gaze rests on.
    /// </summary>
    private void PointOverlays(EventSystem system)
    {
        var f = World.Input.Frame;
        var top = f.PointerPresent ? system.RaycastScreen(f.PointerPosition).FirstOrDefault() : null;
        bool overOverlay = top?.Canvas is { RenderMode: CanvasRenderMode.Overlay };
        if (overOverlay || (_overlayHasPointer && f.PointerHeld))
        {
            _overlayPointer.ProjectToCanvas = c => system.ProjectScreen(c, f.PointerPosition);
            _overlayPointer.Process(system, overOverlay ? top : null, f.PointerPosition, f.PointerDown, f.PointerHeld, f.PointerUp, f.Wheel, "pointer", 6f);
            _overlayHasPointer = true;
        }
        else if (_overlayHasPointer)
        {
            if (f.PointerUp) _overlayPointer.Process(system, null, f.PointerPosition, false, false, true, 0, "pointer", 6f);
            _overlayPointer.Exit();
            _overlayHasPointer = false;
        }
    }

    /// <summary>The ray from the view's centre: the head rig's position and direction (the centre eye).</summary>
    private void CastRayFromGaze(EventSystem system)
    {
        var head = menuScript?.head ?? World.Find("head");
        _camera = head;
        var headPose = NormalizedCartesianToSpherical(Vector3.Transform(Vector3.UnitZ, (TrackingSystem ?? head)?.Rotation ?? Quaternion.Identity));
        if (pointerData == null) { pointerData = Fresh(); lastHeadPose = headPose; }
        pointerData.Used = false;
        pointerData.ScreenPosition = centerOfScreen;
        _current = null;
        if (head != null)
        {
            _rayOrigin = head.Position;
            _rayDir = head.Forward;
            var hits = system.RaycastWorld(_rayOrigin, _rayDir);
            _current = hits.FirstOrDefault();
            if (_current != null && _current.Target.Name == "VRMain" && hits.Count >= 2) _current = hits[1];
        }
        if (_current != null) { pointerData.CanvasPosition = _current.CanvasPoint; pointerData.Canvas = _current.Canvas; pointerData.WorldPosition = _current.WorldPoint; }
        pointerData.Delta = headPose - lastHeadPose;
        lastHeadPose = headPose;
        // A gaze that did not move since the frame before (or that has just started) is resting: what comes under it
        // came there by itself (a page opened, a list moved), not because the user looked at it.
        _gazeResting = _lastRayDir is not { } lastDir || _lastRayOrigin is not { } lastOrigin
            || (Vector3.Distance(lastOrigin, _rayOrigin) < 1e-4f && Vector3.Dot(lastDir, _rayDir) > 0.9999999f);
        _lastRayOrigin = _rayOrigin;
        _lastRayDir = _rayDir;
        ReleaseWaitingDwells();
        OnClickedSpot();
    }

    /// <summary>Lets the dwells waiting for the gaze to move count, once it has moved far enough from where it rested.</summary>
    private void ReleaseWaitingDwells()
    {
        if (_waiting.Count == 0) return;
        float cos = Vector3.Dot(Vector3.Normalize(_waitDir), Vector3.Normalize(_rayDir));
        if (cos > MathF.Cos(GazeMoveDegrees * MathF.PI / 180) && Vector3.Distance(_waitOrigin, _rayOrigin) <= GazeMoveMetres) return;
        foreach (var c in _waiting) HoldDwell(c, false);
        _waiting.Clear();
    }

    /// <summary>A dwell or a trigger clicked <paramref name="target"/>: what comes under the gaze on its spot waits until the gaze leaves it.</summary>
    public void Clicked(SceneObject target)
    {
        _clickedSpot = target.GetComponentInParent<Canvas>() is { } canvas && target.GetComponent<RectTransform>() is { } rt ? (canvas, rt.Rect) : null;
    }

    /// <summary>A dwell component that has just clicked holds its next dwell until the gaze moves.</summary>
    public void WaitForGazeMove(Component c)
    {
        if (_waiting.Contains(c)) return;
        HoldDwell(c, true);
        if (_waiting.Count == 0) { _waitOrigin = _rayOrigin; _waitDir = _rayDir; }
        _waiting.Add(c);
    }

    /// <summary>Whether the gaze still stands on the spot of the last dwell click.</summary>
    private bool OnClickedSpot()
    {
        if (_clickedSpot is not { } spot) return false;
        if (_current?.Canvas == spot.Canvas && spot.Rect.Contains(_current.CanvasPoint)) return true;
        _clickedSpot = null;
        return false;
    }

    /// <summary>
    /// A control entered while the gaze rests holds its dwell until the gaze moves (not one a gaze area the gaze rests
    /// on has just shown); one entered on the spot just clicked, until the gaze leaves it.
    /// </summary>
    private void HoldDwellsOf(SceneObject o, bool underLookedAtArea)
    {
        if (OnClickedSpot())
        {
            foreach (var c in o.Components) if (c is NvrInteractiveObject or NvrInteractiveUI) HoldDwell(c, true);
            return;
        }
        if (!_gazeResting || underLookedAtArea) return;
        foreach (var c in o.Components)
            if (c is NvrInteractiveObject or NvrInteractiveUI)
            {
                HoldDwell(c, true);
                if (_waiting.Count == 0) { _waitOrigin = _rayOrigin; _waitDir = _rayDir; }
                _waiting.Add(c);
            }
    }

    private static void HoldDwell(Component c, bool hold)
    {
        if (c is NvrInteractiveObject b) b.waitsForGazeMove = hold;
        else if (c is NvrInteractiveUI u) u.waitsForGazeMove = hold;
    }

    /// <summary>The hit rules: VR buttons within their distance and enabled, UI gaze targets within theirs, other widgets refused, anything else plain.</summary>
    public GazeHit Classify()
    {
        if (_current == null) return GazeHit.Plain;
        var target = _current.Target;
        float d = Vector3.Distance(WorldPositionOf(_current), TrackingSystem?.Position ?? Vector3.Zero);
        return Classify(target, _current.Canvas != null, d);
    }

    public static GazeHit Classify(SceneObject target, bool onUiLayer, float distance)
    {
        if (target.GetComponent<NvrInteractiveObject>() is { } c)
            return distance <= c.distance && c.interactionEnabled ? GazeHit.Accepted : GazeHit.Refused;
        if (onUiLayer || target.Layer == UiLayer)
            return target.GetComponent<NvrInteractiveUI>() is { } u && distance <= u.distance ? GazeHit.Accepted : GazeHit.Refused;
        return GazeHit.Plain;
    }

    /// <summary>Where a hit object stands: a widget's centre on its canvas, an object's origin.</summary>
    private static Vector3 WorldPositionOf(RaycastHit hit)
    {
        if (hit.Canvas != null && hit.Target.GetComponent<RectTransform>() is { } rt)
        {
            var r = rt.Rect;
            return hit.Canvas.CanvasToWorld(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        }
        return hit.Target.Position;
    }

    private void UpdateCurrentObject(EventSystem system)
    {
        var target = _current?.Target;
        var chain = new List<SceneObject>();
        for (var o = target; o != null; o = o.Parent) chain.Add(o);
        var d = pointerData!;
        foreach (var e in _entered.ToArray())
            if (!chain.Contains(e)) { _entered.Remove(e); ExecuteEvents.Execute<IPointerExitHandler>(e, h => h.OnPointerExit(d)); }
        // A gaze area the gaze already rested on (the strip, the quit corner) unfolds what it holds because it was
        // looked at: a control it shows under the gaze is looked at too.
        var area = _entered.LastOrDefault(e => e.GetComponent<NvrInteractiveUI>() != null);
        foreach (var o in Enumerable.Reverse(chain))
            if (!_entered.Contains(o) && o.GetComponents<IPointerEnterHandler>().Any())
            {
                _entered.Add(o);
                ExecuteEvents.Execute<IPointerEnterHandler>(o, h => h.OnPointerEnter(d));
                HoldDwellsOf(o, underLookedAtArea: area != null);
            }
        d.PointerEnter = target;
        var selectable = ExecuteEvents.GetHandler<ISelectHandler>(target);
        if (system.Selected != null && selectable != system.Selected && !(menuScript?.WebViewKeyboardIsOpen ?? false) && !TypedIntoByVrKeyboard(system.Selected))
            system.SetSelected(null);
    }

    /// <summary>
    /// A field the VR keyboard types into keeps its focus while the gaze moves over the keys: its edit ends when the
    /// keyboard closes or another field takes the focus, not at every key.
    /// </summary>
    private bool TypedIntoByVrKeyboard(SceneObject selected)
    {
        foreach (var k in VirtualKeyboard.All(World)) if (k.inputObject == selected) return true;
        return false;
    }

    private void ExitAll()
    {
        var d = pointerData ?? Fresh();
        foreach (var e in _entered.ToArray()) ExecuteEvents.Execute<IPointerExitHandler>(e, h => h.OnPointerExit(d));
        _entered.Clear();
    }

    private void UpdateReticle(SceneObject? previous)
    {
        if (gazePointer == null) return;
        var target = CurrentGazeObject;
        var point = GetIntersectionPosition();
        bool interactive = _press != null || (target != null && ExecuteEvents.GetHandler<IPointerClickHandler>(target) != null);
        if (target == previous) { if (target != null) gazePointer.OnGazeStay(_camera, target, point, interactive); return; }
        if (previous != null) gazePointer.OnGazeExit(_camera, previous);
        if (target != null) gazePointer.OnGazeStart(_camera, target, point, interactive);
    }

    /// <summary>The gaze's hit point in the world; the origin without a camera.</summary>
    public Vector3 GetIntersectionPosition() => _camera == null || _current == null ? Vector3.Zero : _rayOrigin + _rayDir * _current.Distance;

    private void HandleButtons()
    {
        if (menuScript == null) return;
        bool tooSoon = World.Clock.Time - _clickTime < GazeButtons.ClickGuardSeconds;
        var input = GazeButtonInput.From(World.Input);
        if (_overlayHasPointer) input = input with { Tap = false, MouseHeld = false };
        // Enter typed into a text field ends its edit (the address bar loads what was typed); it clicks nothing.
        if (EnterEndsTyping()) input = input with { ReturnDown = false, ReturnHeld = false, KeypadEnterDown = false, KeypadEnterHeld = false };
        var action = GazeButtons.Decide(menuScript.controlMode, menuScript.swapButtons, menuScript.VRmode, input, tooSoon, _eligible);
        switch (action)
        {
            case GazeButtonAction.Drag: HandleDrag(); break;
            case GazeButtonAction.Trigger: HandleTrigger(); break;
            case GazeButtonAction.PendingClick: HandlePendingClick(); break;
        }
    }

    /// <summary>The text field that had the keys at the end of the last frame, and the one typed into on the keyboard since it got them.</summary>
    private InputField? _focusedField, _typedField;

    private InputField? FocusedField() => EventSystem.Of(World)?.Selected?.GetComponent<InputField>() is { IsFocused: true } f ? f : null;

    private static bool IsTyping(KeyEvent e) => e.IsCharacter || e.Key is KeyCode.Backspace or KeyCode.Delete;

    /// <summary>
    /// Whether this frame's Enter belongs to a text field the keyboard typed into (it may have ended its edit already
    /// this frame): then it is no trigger. An Enter on a field typed with the gaze's keys is the gaze's trigger.
    /// </summary>
    private bool EnterEndsTyping()
    {
        var field = FocusedField() ?? _focusedField;
        if (field == null) return false;
        if (ReferenceEquals(field, _typedField)) return true;
        foreach (var e in World.Input.Frame.KeyEvents)
        {
            if (!e.IsCharacter && e.Key is KeyCode.Return or KeyCode.KeypadEnter) break;
            if (IsTyping(e)) return true;
        }
        return false;
    }

    protected override void LateUpdate()
    {
        var field = FocusedField();
        if (!ReferenceEquals(field, _focusedField)) _typedField = null;
        if (field != null && World.Input.Frame.KeyEvents.Any(IsTyping)) _typedField = field;
        _focusedField = field;
    }

    private void HandleTrigger()
    {
        var d = pointerData!;
        var target = CurrentGazeObject;
        d.PressCanvasPosition = d.CanvasPosition;
        _press = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(target, h => h.OnPointerDown(d)) ?? ExecuteEvents.GetHandler<IPointerClickHandler>(target);
        _drag = ExecuteEvents.GetHandler<IDragHandler>(target);
        _rawPress = target;
        _eligible = true;
        d.Delta = Vector2.Zero;
        _dragging = false;
        _clickTime = World.Clock.Time;
        d.PointerPress = _press; d.RawPointerPress = _rawPress; d.Dragging = false;
        gazePointer?.OnGazeTriggerStart(_camera);
    }

    private void HandleDrag()
    {
        var d = pointerData!;
        bool moving = d.Delta != Vector2.Zero;
        if (moving && _drag != null && !_dragging)
        {
            ExecuteEvents.Execute<IBeginDragHandler>(_drag, h => h.OnBeginDrag(d));
            _dragging = d.Dragging = true;
        }
        if (moving && _dragging && _drag != null)
        {
            if (_press != _drag)
            {
                var p = _press;
                ExecuteEvents.Execute<IPointerUpHandler>(p, h => h.OnPointerUp(d));
                _eligible = false;
                _press = _rawPress = null;
            }
            ExecuteEvents.Execute<IDragHandler>(_drag, h => h.OnDrag(d));
        }
    }

    private void HandlePendingClick()
    {
        if (!_eligible && !_dragging) return;
        var d = pointerData!;
        gazePointer?.OnGazeTriggerEnd(_camera);
        ExecuteEvents.Execute<IPointerUpHandler>(_press, h => h.OnPointerUp(d));
        if (_eligible && _press != null)
        {
            ExecuteEvents.Execute<IPointerClickHandler>(_press, h => h.OnPointerClick(d));
            Clicked(_press);
        }
        else if (_dragging)
        {
            if (_drag != null) ExecuteEvents.Execute<IEndDragHandler>(_drag, h => h.OnEndDrag(d));
        }
        ResetPress();
    }

    private void ResetPress()
    {
        _press = _rawPress = _drag = null;
        _eligible = _dragging = false;
        _clickTime = 0;
        if (pointerData != null) { pointerData.PointerPress = pointerData.RawPointerPress = null; pointerData.Dragging = false; }
    }

    /// <summary>Finishes a pending press, sends the exits, drops the record and clears the selection.</summary>
    public override void Deactivate(EventSystem system)
    {
        DisableGazePointer();
        if (pointerData != null)
        {
            HandlePendingClick();
            ExitAll();
            pointerData = null;
        }
        _current = null;
        _clickedSpot = null;
        // The next activation starts resting: what it finds under the gaze waits for the gaze to move.
        _lastRayOrigin = _lastRayDir = null;
        foreach (var c in _waiting) HoldDwell(c, false);
        _waiting.Clear();
        _overlayPointer.Exit();
        _overlayHasPointer = false;
        system.SetSelected(null);
    }

    public void DisableGazePointer()
    {
        if (gazePointer == null) return;
        if (CurrentGazeObject is { } o) gazePointer.OnGazeExit(_camera, o);
        gazePointer.OnGazeDisabled();
    }

    /// <summary>A direction as (azimuth, elevation) in radians.</summary>
    public static Vector2 NormalizedCartesianToSpherical(Vector3 v)
    {
        v = v.Length() > 0.00001f ? Vector3.Normalize(v) : Vector3.Zero;
        if (v.X == 0) v.X = float.Epsilon;
        float azimuth = MathF.Atan(v.Z / v.X);
        if (v.X < 0) azimuth += MathF.PI;
        return new Vector2(azimuth, MathF.Asin(v.Y));
    }

    // ---- the page's hover pointer ----

    /// <summary>Per-theater corrections of the page point (theaters not listed: 0).</summary>
    public static float Xoffset(int theaterId) => theaterId switch
    {
        1 => 0.002f, 3 => 0.002f, 5 => -0.004f, 7 => 0.001f, 8 => 0.001f, 9 => -0.027f, 10 => -0.02f, 13 => 0.002f,
        14 => -0.029f, 15 => 0.002f, 24 => 0.002f, _ => 0f,
    };

    public static float Yoffset(int theaterId) => theaterId switch
    {
        1 => 0.03f, 2 => 0.29f, 3 => 0.1f, 4 => 0.16f, 5 => 0.13f, 6 => 0.29f, 7 => 0.175f, 8 => 0.373f, 9 => 0.485f,
        10 => 0.26f, 11 => 0.459f, 12 => 0.25f, 13 => 0.46f, 14 => 0.205f, _ => 0f,
    };

    /// <summary>
    /// The normalised page point (0..1 each, y from the top) for a gaze point, with the page's half width and
    /// half height in the same units: what the page's hover pointer and the gaze click use.
    /// </summary>
    public static Vector2 PagePoint(Vector3 p, float halfWidth, float halfHeight, int theaterId)
    {
        float x = Xoffset(theaterId) + (halfWidth + p.X) / (2 * halfWidth);
        float y = Yoffset(theaterId) + 1 - (halfHeight + p.Y) / (2 * halfHeight);
        return new Vector2(Math.Clamp(x, 0, 1), Math.Clamp(y, 0, 1));
    }
}
