using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>
/// VR toasts: fourteen messages on the notification canvas below the screen, shown and hidden by delayed
/// calls of <see cref="VrShowToast"/> and <see cref="VrHideToast"/>. Raising a toast cancels the pending show
/// and hide of any older one, so a toast is never cut short by an older hide nor shown empty.
/// </summary>
public sealed partial class Shell
{
    /// <summary>The fourteen message objects, in the order <see cref="VrHideToast"/> turns them off.</summary>
    public IReadOnlyList<SceneObject> VrToastWidgets => _vrToastWidgets;

    internal void BindToasts()
    {
        _vrToastWidgets = new[]
        {
            VrErrorText.Owner, VrScreenCaptureToastText.Owner, VrGyroErrorToastText.Owner, VrRtServerErrorToastText.Owner,
            VrHarlowinUpdateToastText.Owner, VrCameraToastText2, VrCameraToastText, VrCameraToastText3,
            VrWebStreamURLErrorText.Owner, VrWebBrowserNotAvailableText.Owner, VrWebBrowserIncompatibleText.Owner,
            VrUseTouchForFullscreenText.Owner, VrWebBrowserFlatScreensOnlyText.Owner, VrLanStreamMissingHttpText.Owner,
        };
    }

    /// <summary>Shows the notification canvas with whichever message was made active.</summary>
    public void VrShowToast() => VrNotificationCanvas.Owner.SetActive(true);

    /// <summary>Hides the notification canvas and every message.</summary>
    public void VrHideToast()
    {
        VrNotificationCanvas.Owner.SetActive(false);
        foreach (var w in _vrToastWidgets) w.SetActive(false);
    }

    /// <summary>
    /// Raises a VR toast: the message alone is active, the canvas shows after <paramref name="showDelay"/> and
    /// hides after <paramref name="hideDelay"/>, both counted from now. Older pending shows and hides are cancelled.
    /// </summary>
    public void RaiseVrToast(SceneObject message, float showDelay, float hideDelay)
    {
        message.SetActive(true);
        foreach (var w in _vrToastWidgets) if (w != message) w.SetActive(false);
        _calls.CancelInvoke(nameof(MenuScript.VrShowToast));
        _calls.CancelInvoke(nameof(MenuScript.VrHideToast));
        _calls.Invoke(nameof(MenuScript.VrShowToast), showDelay);
        _calls.Invoke(nameof(MenuScript.VrHideToast), hideDelay);
    }

    public void RaiseVrToast(Graphic message, float showDelay, float hideDelay) => RaiseVrToast(message.Owner, showDelay, hideDelay);

    /// <summary>
    /// The short form for failed web-video loads: the canvas shows at once with <paramref name="message"/> added
    /// to whatever is active, and hides after <paramref name="hideDelay"/>. Older pending shows and hides are cancelled.
    /// </summary>
    public void RaiseVrToastNow(Graphic message, float hideDelay)
    {
        _calls.CancelInvoke(nameof(MenuScript.VrShowToast));
        _calls.CancelInvoke(nameof(MenuScript.VrHideToast));
        VrShowToast();
        message.Owner.SetActive(true);
        _calls.Invoke(nameof(MenuScript.VrHideToast), hideDelay);
    }

    /// <summary>
    /// An error where the user looks: in VR mode the VR error toast with <paramref name="text"/> (shown a quarter
    /// second from now, until 4 s from now), otherwise a long toast.
    /// </summary>
    public void ShowError(string text)
    {
        if (_modes.VrMode == "vr")
        {
            VrErrorText.Value = text;
            RaiseVrToast(VrErrorText.Owner, 0.25f, 4f);
        }
        else _services.Messages.ShowLongToast(text);
    }
}
