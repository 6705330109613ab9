using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>What the web browser answers to the other areas: the keys and steps a controller takes.</summary>
public sealed partial class Viewers : IBrowserKeys, IBrowserWindow, IFocusSwitch
{
    Button IBrowserKeys.VrBtnWebViewBack => VrBtnWebViewBack;
    Button IBrowserKeys.VrBtnWebViewForward => VrBtnWebViewForward;
    bool IBrowserKeys.HelpIsOpen => HelpIsOpen;
    bool IBrowserWindow.KeyboardIsOpen => KeyboardIsOpen;
    string IBrowserWindow.CurrentTitle => CurrentTitle;
    Scrollbar IBrowserKeys.WebViewHelpScrollbarVert => WebViewHelpScrollbarVert;

    public void SetImageViewerFocus(bool focus) => _focus.ImageViewerHasFocus = focus;

    /// <summary>The VR keyboard the page was typed with closed: the page's keyboard is no longer up.</summary>
    public void PageKeyboardClosed() => KeyboardIsOpen = false;
}
