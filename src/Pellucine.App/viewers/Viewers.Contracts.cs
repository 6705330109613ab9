using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>What the web browser answers to the other areas: the keys and steps a controller takes.</summary>
public sealed partial class Viewers : IBrowserKeys, IBrowserWindow
{
    Button IBrowserKeys.VrBtnWebViewBack => VrBtnWebViewBack;
    Button IBrowserKeys.VrBtnWebViewForward => VrBtnWebViewForward;
    bool IBrowserKeys.HelpIsOpen => HelpIsOpen;
    Scrollbar IBrowserKeys.WebViewHelpScrollbarVert => WebViewHelpScrollbarVert;
}
