using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App.Scene;

/// <summary>
/// Works a dialog from the keyboard, as desktop dialogs are: Enter answers the focused button (the default one until
/// Tab moves the focus), Escape answers the cancel where the dialog has one, Tab and Shift+Tab move the focus between
/// its buttons. The focused button wears a ring. The keys of the frame a dialog appeared on are left alone: they
/// belong to whatever opened it.
/// </summary>
public sealed class DialogKeys : Component
{
    /// <summary>The dialog's buttons in Tab order; those shown and interactable take part.</summary>
    public IReadOnlyList<Button> Buttons { get; set; } = Array.Empty<Button>();
    /// <summary>The button Enter answers until Tab moves the focus (the affirmative one).</summary>
    public Button? Default { get; set; }
    /// <summary>What Escape does; null where the dialog has no cancel.</summary>
    public Action? Cancel { get; set; }
    /// <summary>False while the keys are not the dialog's (none is shown in the card).</summary>
    public Func<bool>? Ready { get; set; }

    private Button? _focus, _ringed;
    private long _shownFrame = -1;
    private readonly List<Button> _shown = new();

    public const float RingWidth = 2;

    /// <summary>The button Enter answers now.</summary>
    public Button? Focused => _focus != null && _shown.Contains(_focus) ? _focus : Default;

    /// <summary>Puts the focus back on the default button (a new dialog in the same card).</summary>
    public void Reset()
    {
        _focus = null;
        _shownFrame = WorldOrNull?.Clock.FrameCount ?? -1;
        Ring();
    }

    protected override void OnEnable() => Reset();

    protected override void OnDisable()
    {
        _focus = null;
        if (_ringed?.TargetGraphic is Image old) old.OutlineWidth = 0;
        _ringed = null;
    }

    protected override void Update()
    {
        _shown.Clear();
        foreach (var b in Buttons) if (b.Owner.ActiveInHierarchy && b.IsInteractable) _shown.Add(b);
        Ring();
        if (Ready != null && !Ready() || World.Clock.FrameCount <= _shownFrame) return;
        var input = World.Input;
        if (input.GetKeyDown(KeyCode.Tab) && _shown.Count > 0)
        {
            bool back = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);
            int at = Focused is { } f ? _shown.IndexOf(f) : -1;
            _focus = _shown[at < 0 ? 0 : (at + (back ? _shown.Count - 1 : 1)) % _shown.Count];
            Ring();
        }
        else if (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.KeypadEnter)) Focused?.Press();
        else if (input.GetKeyDown(KeyCode.Escape)) Cancel?.Invoke();
    }

    /// <summary>Moves the ring onto the focused button.</summary>
    private void Ring()
    {
        var target = Focused is { } f && (_shown.Count == 0 || _shown.Contains(f)) ? f : null;
        if (target == _ringed) return;
        if (_ringed?.TargetGraphic is Image old) old.OutlineWidth = 0;
        _ringed = target;
        if (target?.TargetGraphic is Image ring) { ring.OutlineColor = Theme.Text; ring.OutlineWidth = RingWidth; }
    }
}
