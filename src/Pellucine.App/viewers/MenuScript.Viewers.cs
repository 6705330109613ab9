using System.Collections;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>The controller's names for the viewers' widgets, state and operations (the room is <see cref="App.Viewers"/>).</summary>
public sealed partial class MenuScript
{
    public Button? VrBtnWebViewBack => Viewers.VrBtnWebViewBack;
    public Button? VrBtnWebViewForward => Viewers.VrBtnWebViewForward;
    public Scrollbar? WebViewHelpScrollbarVert => Viewers.WebViewHelpScrollbarVert;

    [StateField] public bool WebViewHelpIsOpen { get => Viewers.WebViewHelpIsOpen; set => Viewers.WebViewHelpIsOpen = value; }
    public List<string> webviewKeys => Viewers.WebViewKeys;

    public void CloseWebBrowser() => Viewers.CloseWebBrowser();
    public void WebViewGoBack() => Viewers.WebViewGoBack();
    public void WebViewGoForward() => Viewers.WebViewGoForward();
    private void WebViewSendKey(string key) => Viewers.WebViewSendKey(key);
    private void WebViewKeyboardInput(string key) => Viewers.WebViewKeyboardInput(key);
}
