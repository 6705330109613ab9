/*
 * Passes reads of the VR toast widgets, and the calls that raise, show and hide toasts, straight
 * on to Shell, adding no state, check or timing here. Each property asks Shell again on every
 * read, so nothing is cached in this class. Shell is assigned late in the MenuScript constructor,
 * and rooms made before it already receive this object, so they must not use these members until
 * that assignment has run.
 */
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>The façade's names of the VR toasts (the <see cref="Shell"/> room's).</summary>
public sealed partial class MenuScript
{
    // ---- names of the Shell room ----
    public Text VrErrorText => Shell.VrErrorText;
    public Text VrScreenCaptureToastText => Shell.VrScreenCaptureToastText;
    public Text VrGyroErrorToastText => Shell.VrGyroErrorToastText;
    public Text VrRtServerErrorToastText => Shell.VrRtServerErrorToastText;
    public Text VrHarlowinUpdateToastText => Shell.VrHarlowinUpdateToastText;
    public Text VrWebStreamURLErrorText => Shell.VrWebStreamURLErrorText;
    public Text VrWebBrowserNotAvailableText => Shell.VrWebBrowserNotAvailableText;
    public Text VrWebBrowserIncompatibleText => Shell.VrWebBrowserIncompatibleText;
    public Text VrUseTouchForFullscreenText => Shell.VrUseTouchForFullscreenText;
    public Text VrWebBrowserFlatScreensOnlyText => Shell.VrWebBrowserFlatScreensOnlyText;
    public Text VrLanStreamMissingHttpText => Shell.VrLanStreamMissingHttpText;

    public CanvasGroup VrNotificationCanvas => Shell.VrNotificationCanvas;
    public SceneObject VrCameraToastText => Shell.VrCameraToastText;
    public SceneObject VrCameraToastText2 => Shell.VrCameraToastText2;
    public SceneObject VrCameraToastText3 => Shell.VrCameraToastText3;

    public IReadOnlyList<SceneObject> VrToastWidgets => Shell.VrToastWidgets;
    private void BindToasts() => Shell.BindToasts();
    public void VrShowToast() => Shell.VrShowToast();
    public void VrHideToast() => Shell.VrHideToast();
    /// <summary>
    /// The argument's declared type picks the overload: VrCameraToastText is a SceneObject and
    /// comes here, while a message declared as a Graphic goes to the next one.
    /// </summary>
    public void RaiseVrToast(SceneObject message, float showDelay, float hideDelay) => Shell.RaiseVrToast(message, showDelay, hideDelay);
    public void RaiseVrToast(Graphic message, float showDelay, float hideDelay) => Shell.RaiseVrToast(message, showDelay, hideDelay);
    /// <summary>
    /// Takes no showDelay, so the caller chooses only the hide delay.
    /// </summary>
    public void RaiseVrToastNow(Graphic message, float hideDelay) => Shell.RaiseVrToastNow(message, hideDelay);
}
