using System.Numerics;

namespace Pellucine.Engine.UI;

/// <summary>A list of listeners raised in order; listener failures are logged, the rest still run.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();
    public void AddListener(Action a) => _listeners.Add(a);
    public void RemoveListener(Action a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;
    public void Invoke()
    {
        foreach (var l in _listeners.ToArray())
            try { l(); } catch (Exception e) { Log.Error($"ui listener failed: {e}"); }
    }
}

public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    public void AddListener(Action<T> a) => _listeners.Add(a);
    public void RemoveListener(Action<T> a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public void Invoke(T v)
    {
        foreach (var l in _listeners.ToArray())
            try { l(v); } catch (Exception e) { Log.Error($"ui listener failed: {e}"); }
    }
}

public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static readonly ColorBlock Default = new(Color.White, new Color(1.2f, 1.2f, 1.25f, 1), new Color(0.85f, 0.85f, 0.9f, 1), new Color(1, 1, 1, 0.45f));
}

/// <summary>Base of interactive widgets: interactable flag, hover and press state, colour tint of its target graphic.</summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    private bool _showDisabledAsSelected;
    public bool Interactable { get => _interactable; set { if (_interactable != value) { _interactable = value; ChangeMarks.Mark(this); } RefreshTint(); } }
    /// <summary>Interactable, enabled, active, and not switched off by a canvas group.</summary>
    public bool IsInteractable => _interactable && IsActiveAndEnabled && UiTree.GroupsInteractable(Owner);
    public bool IsHovered { get; private set; }
    public bool IsPressed { get; private set; }
    public ColorBlock Colors { get; set; } = ColorBlock.Default;
    public Graphic? TargetGraphic { get; set; }
    /// <summary>When set, the current value of a setting is shown by this (disabled) control: drawn as selected, not as broken.</summary>
    public bool ShowDisabledAsSelected { get => _showDisabledAsSelected; set => ChangeMarks.Set(this, ref _showDisabledAsSelected, value); }

    /// <summary>The label of a disabled control: white at alpha 100/255.</summary>
    public static readonly Color DisabledLabel = new(1, 1, 1, 100f / 255f);

    /// <summary>
    /// The texts inside this control are drawn as a disabled control's label: it cannot be used (itself or through a
    /// canvas group), and it is not the control that shows a setting's current value.
    /// </summary>
    public bool DimsLabels => !_showDisabledAsSelected && !IsInteractableSafe();

    /// <summary>The nearest enabled selectable on <paramref name="o"/> or above it, within its canvas.</summary>
    public static Selectable? Around(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            var comps = p.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Selectable { Enabled: true } s) return s;
                if (comps[i] is Canvas) return null;
            }
        }
        return null;
    }

    protected override void Awake() { TargetGraphic ??= Owner.GetComponent<Image>(); }
    /// <summary>A control hidden under the pointer hears no exit: it forgets its hover and press, so it comes back unhovered.</summary>
    protected override void OnDisable()
    {
        if (!IsHovered && !IsPressed) return;
        IsHovered = IsPressed = false;
        RefreshTint();
    }
    protected internal override void Start() { TargetGraphic ??= Owner.GetComponent<Image>(); RefreshTint(); }

    public void OnPointerEnter(PointerEventData e) { IsHovered = true; RefreshTint(); }
    public void OnPointerExit(PointerEventData e) { IsHovered = false; IsPressed = false; RefreshTint(); }
    public virtual void OnPointerDown(PointerEventData e) { if (!IsInteractable) return; IsPressed = true; RefreshTint(); }
    public virtual void OnPointerUp(PointerEventData e) { IsPressed = false; RefreshTint(); }

    public void RefreshTint()
    {
        if (TargetGraphic == null) return;
        TargetGraphic.StateTint = !IsInteractableSafe() ? Colors.Disabled : IsPressed ? Colors.Pressed : IsHovered ? Colors.Highlighted : Colors.Normal;
    }

    private bool IsInteractableSafe() => _interactable && (Owner == null || UiTree.GroupsInteractable(Owner));
}

public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();
    /// <summary>The controller operation this button names (for authoring and scripts).</summary>
    public string Operation { get; set; } = "";
    public void OnPointerClick(PointerEventData e) { if (IsInteractable) OnClick.Invoke(); }
    /// <summary>Clicks as a person would; false (nothing happens) when not interactable.</summary>
    public bool Press() { if (!IsInteractable) return false; OnClick.Invoke(); return true; }
}

public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    public UiEvent<bool> OnValueChanged { get; } = new();
    public Graphic? Checkmark { get; set; }
    public bool IsOn
    {
        get => _isOn;
        set { if (_isOn == value) return; _isOn = value; if (Checkmark != null) Checkmark.Owner.SetActive(value); OnValueChanged.Invoke(value); }
    }
    public void SetIsOnWithoutNotify(bool v) { _isOn = v; if (Checkmark != null) Checkmark.Owner.SetActive(v); }
    public void OnPointerClick(PointerEventData e) { if (IsInteractable) IsOn = !IsOn; }
}

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>A value between min and max. Setting the value it already has raises no event.</summary>
public class Slider : Selectable, IDragHandler, IPointerClickHandler
{
    private float _value, _min, _max = 1f;
    private bool _whole;
    /// <summary>Changing the range or rounding moves a value that no longer fits (and notifies).</summary>
    public float MinValue { get => _min; set { _min = value; Set(_value, true); } }
    public float MaxValue { get => _max; set { _max = value; Set(_value, true); } }
    public bool WholeNumbers { get => _whole; set { _whole = value; Set(_value, true); } }
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public UiEvent<float> OnValueChanged { get; } = new();
    /// <summary>Filled part (drawn by the host from <see cref="NormalizedValue"/>).</summary>
    public Image? FillImage { get; set; }
    public RectTransform? Handle { get; set; }

    protected internal override void Start() { base.Start(); UpdateVisuals(); }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    public float NormalizedValue
    {
        get => MaxValue - MinValue == 0 ? 0 : (_value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + Math.Clamp(value, 0, 1) * (MaxValue - MinValue);
    }

    private void Set(float v, bool notify)
    {
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
        if (float.IsNaN(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    /// <summary>Brings the fill amount and the handle's anchors to the current value.</summary>
    public void UpdateVisuals()
    {
        float t = Math.Clamp(NormalizedValue, 0f, 1f);
        if (FillImage != null) FillImage.FillAmount = t;
        if (Handle == null) return;
        bool vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        bool reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (reversed) t = 1 - t;
        float size = this is Scrollbar sb ? Math.Clamp(sb.HandleSize, 0f, 1f) : 0f;
        float lo = t * (1 - size), hi = lo + size;
        var min = Handle.AnchorMin; var max = Handle.AnchorMax;
        if (vertical) { min.Y = lo; max.Y = hi; } else { min.X = lo; max.X = hi; }
        Handle.AnchorMin = min; Handle.AnchorMax = max;
    }

    public override void OnPointerDown(PointerEventData e) { base.OnPointerDown(e); if (IsInteractable) SetFromPointer(e.CanvasPosition); }
    public void OnDrag(PointerEventData e) { if (IsInteractable) SetFromPointer(e.CanvasPosition); }
    public void OnPointerClick(PointerEventData e) { }

    private void SetFromPointer(Vector2 p)
    {
        var rt = Owner.GetComponent<RectTransform>();
        if (rt == null) return;
        var r = rt.Rect;
        float t = Direction switch
        {
            SliderDirection.LeftToRight => (p.X - r.X) / MathF.Max(1, r.Width),
            SliderDirection.RightToLeft => 1 - (p.X - r.X) / MathF.Max(1, r.Width),
            SliderDirection.BottomToTop => (p.Y - r.Y) / MathF.Max(1, r.Height),
            _ => 1 - (p.Y - r.Y) / MathF.Max(1, r.Height),
        };
        NormalizedValue = t;
    }
}

/// <summary>A 0..1 scroll position with a handle size.</summary>
public sealed class Scrollbar : Slider
{
    public Scrollbar() { MinValue = 0; MaxValue = 1; Direction = SliderDirection.BottomToTop; }
    public float HandleSize { get; set; } = 0.2f;
}

/// <summary>A scrolling viewport over a content rect (vertical). 1 = top, 0 = bottom.</summary>
public sealed class ScrollRect : Component, IScrollHandler, IDragHandler, IBeginDragHandler
{
    private float _pos = 1f;
    public RectTransform? Content { get; set; }
    public Scrollbar? VerticalScrollbar { get; set; }
    public float ScrollSensitivity { get; set; } = 40f;
    public UiEvent<float> OnValueChanged { get; } = new();

    public float VerticalNormalizedPosition
    {
        get => _pos;
        set
        {
            var v = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f);
            if (v == _pos) { Apply(); return; }
            _pos = v; Apply(); OnValueChanged.Invoke(v);
        }
    }

    private float Overflow
    {
        get
        {
            var vp = Owner.GetComponent<RectTransform>();
            if (vp == null || Content == null) return 0;
            return MathF.Max(0, Content.SizeDelta.Y - vp.Rect.Height);
        }
    }

    /// <summary>Moves the content to match the position (content anchored at the top; its own pivot and offset across are kept).</summary>
    public void Apply()
    {
        if (Content == null) return;
        Content.AnchorMin = new(0, 1); Content.AnchorMax = new(1, 1); Content.Pivot = new(Content.Pivot.X, 1);
        Content.AnchoredPosition = new(Content.AnchoredPosition.X, (1 - _pos) * Overflow);
        if (VerticalScrollbar != null) VerticalScrollbar.SetValueWithoutNotify(_pos);
    }

    public void ScrollBy(float units)
    {
        var o = Overflow;
        if (o <= 0) { VerticalNormalizedPosition = 1; return; }
        VerticalNormalizedPosition = _pos + units / o;
    }

    public void OnScroll(PointerEventData e) => ScrollBy(e.ScrollDelta * ScrollSensitivity);
    public void OnBeginDrag(PointerEventData e) { }
    public void OnDrag(PointerEventData e) => ScrollBy(-e.Delta.Y);
    protected internal override void Start() { if (VerticalScrollbar != null) VerticalScrollbar.OnValueChanged.AddListener(v => VerticalNormalizedPosition = v); Apply(); }
}

/// <summary>A one-line text field that takes the frame's typed text while it has focus.</summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISelectHandler, IDeselectHandler
{
    private string _text = "";
    private int _caretPosition;
    private int _selectionAnchor;
    private bool _isFocused;
    public Text? TextComponent { get; set; }
    public Text? Placeholder { get; set; }
    /// <summary>Where the caret stands (drawn while the field has focus). Setting it drops any selection.</summary>
    public int CaretPosition { get => _caretPosition; set { ChangeMarks.Set(this, ref _caretPosition, value); ChangeMarks.Set(this, ref _selectionAnchor, value); } }
    public int CharacterLimit { get; set; }
    /// <summary>Focusing the field selects all of its text, so what is typed next replaces it.</summary>
    public bool SelectAllOnFocus { get; set; }
    /// <summary>The highlight drawn over selected text.</summary>
    public Color SelectionColor { get; set; } = new(0.24f, 0.55f, 0.99f, 0.4f);
    /// <summary>The selected text runs from here for <see cref="SelectionLength"/> characters (none when the length is 0).</summary>
    public int SelectionStart => Math.Clamp(Math.Min(_selectionAnchor, _caretPosition), 0, _text.Length);
    public int SelectionLength => Math.Clamp(Math.Max(_selectionAnchor, _caretPosition), 0, _text.Length) - SelectionStart;
    public bool IsFocused { get => _isFocused; private set => ChangeMarks.Set(this, ref _isFocused, value); }
    public UiEvent<string> OnValueChanged { get; } = new();
    /// <summary>The edit ended: by Enter or by the field losing focus.</summary>
    public UiEvent<string> OnEndEdit { get; } = new();
    /// <summary>Enter ended the edit (raised just before <see cref="OnEndEdit"/>).</summary>
    public UiEvent<string> OnSubmit { get; } = new();
    public UiEvent OnFocus { get; } = new();

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
            if (value == _text) return;
            _text = value; CaretPosition = Math.Clamp(CaretPosition, 0, _text.Length); Refresh(); OnValueChanged.Invoke(_text);
        }
    }

    public void SetTextWithoutNotify(string v) { _text = v ?? ""; CaretPosition = Math.Clamp(CaretPosition, 0, _text.Length); Refresh(); }

    private void Refresh()
    {
        if (TextComponent != null) TextComponent.Value = _text;
        if (Placeholder != null) Placeholder.Owner.SetActive(_text.Length == 0);
    }

    /// <summary>
    /// A click puts the caret where it was made, between the characters nearest it; the click that focuses a
    /// select-all field keeps all its text selected.
    /// </summary>
    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable) return;
        EventSystem.Of(World)?.SetSelected(Owner);
        if (!IsFocused) return;
        if (_allSelectedOnFocus) { _allSelectedOnFocus = false; return; }
        if (TextComponent != null && WorldOrNull?.TextPositions?.CaretIndexAt(TextComponent, e.CanvasPosition) is { } at)
            CaretPosition = Math.Clamp(at, 0, _text.Length);
    }

    /// <summary>Set while the selection focusing a select-all field made is untouched.</summary>
    private bool _allSelectedOnFocus;

    public void OnSelect()
    {
        IsFocused = true;
        CaretPosition = _text.Length;
        if (SelectAllOnFocus) ChangeMarks.Set(this, ref _selectionAnchor, 0);
        _allSelectedOnFocus = SelectAllOnFocus;
        OnFocus.Invoke();
    }
    public void OnDeselect() { if (!IsFocused) return; IsFocused = false; _allSelectedOnFocus = false; CaretPosition = _caretPosition; OnEndEdit.Invoke(_text); }

    /// <summary>Removes the selected text, leaving the caret where it began; false when nothing was selected.</summary>
    private bool DeleteSelection()
    {
        int start = SelectionStart, length = SelectionLength;
        if (length == 0) return false;
        CaretPosition = start;
        Text = _text.Remove(start, length);
        return true;
    }

    /// <summary>Inserts text at the caret, in place of the selection (on-screen keyboards use this too).</summary>
    public void Insert(string s)
    {
        if (s.Length > 0) DeleteSelection();
        if (CharacterLimit > 0) s = s[..Math.Min(s.Length, Math.Max(0, CharacterLimit - _text.Length))];
        if (s.Length == 0) return;
        int at = Math.Clamp(CaretPosition, 0, _text.Length);
        CaretPosition = at + s.Length;
        Text = _text.Insert(at, s);
    }

    public void Backspace()
    {
        if (DeleteSelection()) return;
        if (CaretPosition <= 0 || _text.Length == 0) return;
        int c = Math.Clamp(CaretPosition, 1, _text.Length);
        CaretPosition = c - 1;
        Text = _text.Remove(c - 1, 1);
    }

    private void Submit()
    {
        OnSubmit.Invoke(_text);
        // A submit handler may have closed or moved the focus already.
        var system = EventSystem.Of(World);
        if (system?.Selected == Owner) system.SetSelected(null);
    }

    protected internal override void Update()
    {
        if (!IsFocused) return;
        // Every press, repeat and character of the frame in the order they came, so fast typing and held keys lose nothing.
        foreach (var e in World.Input.Frame.KeyEvents)
            if (!Edit(e)) return;
    }

    private static string _ownClipboard = "";

    private string ClipboardText
    {
        get => WorldOrNull?.Clipboard is { } c ? c.GetText() ?? "" : _ownClipboard;
        set { if (WorldOrNull?.Clipboard is { } c) c.SetText(value); else _ownClipboard = value; }
    }

    /// <summary>Applies one keyboard event as a desktop text field does; false once the edit ended (Enter).</summary>
    public bool Edit(KeyEvent e)
    {
        _allSelectedOnFocus = false;
        if (e.IsCharacter)
        {
            foreach (var ch in e.Text)
            {
                if (ch == '\b') Backspace();
                else if (ch == '\n' || ch == '\r') { Submit(); return false; }
            }
            if (!e.Text.Any(char.IsControl)) Insert(e.Text);
            return true;
        }
        switch (e.Key)
        {
            case KeyCode.Backspace: Backspace(); break;
            case KeyCode.Delete: Delete(); break;
            case KeyCode.LeftArrow:
                // With text selected (and Shift up), an arrow drops the selection at its start or end.
                if (!e.Shift && SelectionLength > 0) CaretPosition = SelectionStart;
                else MoveCaret(Math.Max(0, _caretPosition - 1), e.Shift);
                break;
            case KeyCode.RightArrow:
                if (!e.Shift && SelectionLength > 0) CaretPosition = SelectionStart + SelectionLength;
                else MoveCaret(Math.Min(_text.Length, _caretPosition + 1), e.Shift);
                break;
            case KeyCode.Home: MoveCaret(0, e.Shift); break;
            case KeyCode.End: MoveCaret(_text.Length, e.Shift); break;
            case KeyCode.Return or KeyCode.KeypadEnter when !e.Repeat: Submit(); return false;
            case 'a' when e.Control: ChangeMarks.Set(this, ref _selectionAnchor, 0); ChangeMarks.Set(this, ref _caretPosition, _text.Length); break;
            case 'c' when e.Control: if (SelectionLength > 0) ClipboardText = _text.Substring(SelectionStart, SelectionLength); break;
            case 'x' when e.Control:
                if (SelectionLength > 0) { ClipboardText = _text.Substring(SelectionStart, SelectionLength); DeleteSelection(); }
                break;
            case 'v' when e.Control:
                // One line: the pasted text's line breaks and other control characters are left out.
                Insert(new string(ClipboardText.Where(c => !char.IsControl(c)).ToArray()));
                break;
        }
        return true;
    }

    /// <summary>Moves the caret; with <paramref name="extend"/> the selection grows or shrinks from where it was anchored.</summary>
    private void MoveCaret(int position, bool extend)
    {
        if (extend) ChangeMarks.Set(this, ref _caretPosition, position);
        else CaretPosition = position;
    }

    /// <summary>Removes the selection, or the character after the caret.</summary>
    public void Delete()
    {
        if (DeleteSelection()) return;
        int c = Math.Clamp(CaretPosition, 0, _text.Length);
        if (c >= _text.Length) return;
        Text = _text.Remove(c, 1);
        CaretPosition = c;
    }
}
