namespace Pellucine.Platform.Toolkit;

/// <summary>
/// Toasts and dialogs of touch mode. Each dialog carries its own handlers; when the user answers, exactly
/// the matching handler runs and then every registration of that dialog is dropped, so the next dialog
/// starts clean. Dismissing a dialog (Escape, a click outside its card) is its cancel answer.
/// A dialog shown while another is open waits until the open one is answered.
/// </summary>
public interface IMessages
{
    bool IsInitialized { get; }
    /// <summary>Makes the toasts and dialogs ready for use; does nothing when they already are.</summary>
    void Initialize();

    /// <summary>A text-only toast of the long duration (4 s).</summary>
    void ShowLongToast(string text);

    /// <summary>A cancellable alert with one OK button.</summary>
    void ShowAlert(string title, string text, Action? onOk = null, Action? onCancel = null);

    /// <summary>A cancellable confirmation with a yes and a no button.</summary>
    void ShowConfirmation(string title, string text, string yesLabel, string noLabel, Action? onYes = null, Action? onNo = null, Action? onCancel = null);

    /// <summary>A dialog is on screen (or waiting to be).</summary>
    bool IsDialogOpen { get; }

    /// <summary>
    /// True while a dialog is open and on the frame in which a dialog took Escape as its cancel answer:
    /// the controller's own Escape handling stays out of it.
    /// </summary>
    bool ConsumesEscape { get; }
}
