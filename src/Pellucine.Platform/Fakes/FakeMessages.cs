/*
 * Records toasts and dialogs instead of drawing them, so a test can read what was shown and play
 * the user's answer. Dialogs wait in a queue whose oldest entry counts as the open one; a dialog
 * shown meanwhile becomes current once Answer has removed those before it. The separate Shown list
 * keeps dialogs after they are answered.
 */
using Pellucine.Platform.Toolkit;

namespace Pellucine.Platform.Fakes;

/// <summary>Records toasts and dialogs; tests answer the open dialog.</summary>
public sealed class FakeMessages : IMessages
{
    public sealed record Dialog(string Kind, string Title, string Text, string YesLabel, string NoLabel, Action? OnYes, Action? OnNo, Action? OnCancel);

    private readonly Queue<Dialog> _dialogs = new();
    public bool IsInitialized { get; private set; }
    public int InitializeCount { get; private set; }
    public List<string> Toasts { get; } = new();
    public List<Dialog> Shown { get; } = new();
    public Dialog? Current => _dialogs.Count > 0 ? _dialogs.Peek() : null;
    public bool IsDialogOpen => _dialogs.Count > 0;
    public bool ConsumesEscape => IsDialogOpen;

    public void Initialize() { IsInitialized = true; InitializeCount++; }
    public void ShowLongToast(string text) => Toasts.Add(text);

    public void ShowAlert(string title, string text, Action? onOk = null, Action? onCancel = null) =>
        Add(new Dialog("alert", title, text, "OK", "", onOk, null, onCancel));

    public void ShowConfirmation(string title, string text, string yesLabel, string noLabel, Action? onYes = null, Action? onNo = null, Action? onCancel = null) =>
        Add(new Dialog("confirmation", title, text, yesLabel, noLabel, onYes, onNo, onCancel));

    private void Add(Dialog d) { _dialogs.Enqueue(d); Shown.Add(d); }

    /// <summary>Answers the open dialog: "yes" (or "ok"), "no" or "cancel".</summary>
    public void Answer(string answer)
    {
        if (_dialogs.Count == 0) throw new InvalidOperationException("no dialog is open");
        // The dialog leaves the queue before its handler runs, so a handler that checks
        // IsDialogOpen or shows another dialog no longer finds this one in front.
        var d = _dialogs.Dequeue();
        // A missing callback is allowed: answering "no" to an alert, whose OnNo is null, just
        // closes it.
        var h = answer switch { "yes" or "ok" => d.OnYes, "no" => d.OnNo, "cancel" => d.OnCancel, _ => throw new ArgumentException(answer) };
        h?.Invoke();
    }
}
