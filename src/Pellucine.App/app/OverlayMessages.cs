using Pellucine.App.Scene;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform.Toolkit;

namespace Pellucine.App;

/// <summary>
/// The toolkit's toasts and dialogs drawn in the window with our widgets (the <see cref="ToolkitCanvas"/>).
/// Toasts queue and show 4 s each. Dialogs queue and show one at a time; the answer (a button, Enter for the focused
/// button, the affirmative one unless Tab moved the focus, Escape, a click outside the card) drops the dialog with all
/// its handlers and then runs exactly the matching one.
/// </summary>
public sealed class OverlayMessages : IMessages
{
    public const float ToastSeconds = 4f;

    private sealed record Pending(string Title, string Text, string YesLabel, string? NoLabel, Action? OnYes, Action? OnNo, Action? OnCancel);

    private readonly World _world;
    private readonly Queue<Pending> _dialogs = new();
    private readonly Queue<string> _toasts = new();
    private ToolkitCanvas.Parts? _parts;
    private DialogKeys? _keys;
    private double _toastEnds;
    private long _escapeFrame = -1;

    public OverlayMessages(World world) { _world = world; }

    public bool IsInitialized => _parts != null;
    public bool IsDialogOpen => _dialogs.Count > 0;
    public bool ConsumesEscape => IsDialogOpen || _escapeFrame == _world.Clock.FrameCount;
    /// <summary>The toast text on screen, or null.</summary>
    public string? ShownToast => _parts is { } p && p.ToastCard.ActiveSelf ? p.ToastText.Value : null;

    /// <summary>Finds the toolkit canvas in the scene (building it when the scene has none) and wires it.</summary>
    public void Initialize()
    {
        if (_parts != null) return;
        var root = _world.Find(ToolkitCanvas.Name) ?? ToolkitCanvas.Build(_world.Root);
        var p = ToolkitCanvas.Find(root);
        p.Yes.OnClick.AddListener(() => Answer(Answered.Yes));
        p.No.OnClick.AddListener(() => Answer(Answered.No));
        p.Backdrop.Clicked = () => Answer(Answered.Cancel);
        _keys = p.DialogCard.AddComponent(new DialogKeys
        {
            Buttons = new[] { p.No, p.Yes },
            Default = p.Yes,
            Cancel = () => { _escapeFrame = _world.Clock.FrameCount; Dismiss(); },
            Ready = () => IsDialogOpen,
        });
        root.AddComponent(new Driver(this));
        _parts = p;
    }

    public void ShowLongToast(string text)
    {
        Initialize();
        _toasts.Enqueue(text ?? "");
        if (!_parts!.ToastCard.ActiveSelf) NextToast();
    }

    public void ShowAlert(string title, string text, Action? onOk = null, Action? onCancel = null) =>
        Enqueue(new Pending(title, text, "OK", null, onOk, null, onCancel));

    public void ShowConfirmation(string title, string text, string yesLabel, string noLabel, Action? onYes = null, Action? onNo = null, Action? onCancel = null) =>
        Enqueue(new Pending(title, text, yesLabel, noLabel, onYes, onNo, onCancel));

    private void Enqueue(Pending d)
    {
        Initialize();
        _dialogs.Enqueue(d);
        if (_dialogs.Count == 1) Display(d);
    }

    private void Display(Pending d)
    {
        var p = _parts!;
        p.Title.Value = d.Title;
        p.Message.Value = d.Text;
        SetLabel(p.Yes, d.YesLabel);
        SetLabel(p.No, d.NoLabel ?? "");
        ToolkitCanvas.LayOut(p, d.NoLabel != null);
        p.DialogLayer.SetActive(true);
        _keys?.Reset();
    }

    private static void SetLabel(Button b, string label)
    {
        var t = b.Owner.GetChild("Text")?.GetComponent<Text>();
        if (t != null) t.Value = label;
    }

    private enum Answered { Yes, No, Cancel }

    private void Answer(Answered a)
    {
        if (_dialogs.Count == 0) return;
        var d = _dialogs.Dequeue();
        if (_dialogs.Count > 0) Display(_dialogs.Peek()); else _parts!.DialogLayer.SetActive(false);
        var handler = a switch { Answered.Yes => d.OnYes, Answered.No => d.OnNo, _ => d.OnCancel };
        try { handler?.Invoke(); }
        catch (Exception e) { Log.Error($"dialog \"{d.Title}\": its handler failed: {e}"); }
    }

    /// <summary>Answers the open dialog as its cancel (what Escape and a click outside do).</summary>
    public void Dismiss() => Answer(Answered.Cancel);

    private void NextToast()
    {
        var p = _parts!;
        if (_toasts.Count == 0) { p.ToastCard.SetActive(false); return; }
        p.ToastText.Value = _toasts.Dequeue();
        int chars = p.ToastText.Value.Length;
        var rt = p.ToastCard.GetComponent<RectTransform>()!;
        rt.SizeDelta = new(Math.Clamp(chars * 10f + 48, 200, 900), rt.SizeDelta.Y);
        p.ToastCard.SetActive(true);
        _toastEnds = _world.Clock.Time + ToastSeconds;
    }

    private void Tick()
    {
        var p = _parts!;
        if (p.ToastCard.ActiveSelf && _world.Clock.Time + 1e-9 >= _toastEnds) NextToast();
    }

    private sealed class Driver : Component
    {
        private readonly OverlayMessages _owner;
        public Driver(OverlayMessages owner) { _owner = owner; }
        protected override void Update() => _owner.Tick();
    }
}
