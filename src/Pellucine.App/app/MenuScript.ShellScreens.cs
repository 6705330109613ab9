/*
 * Forwards screen changes to the Shell room. The public methods without parameters also become
 * operations that CallOperation finds by exact, case-sensitive name, so renaming showMore would
 * break buttons and scripts that call it.
 */
namespace Pellucine.App;

/// <summary>The façade's names of the shell's own screens (the <see cref="Shell"/> room's).</summary>
public sealed partial class MenuScript
{
    private static void ShowTouchLayer(Engine.UI.CanvasGroup g) => Shell.ShowTouchLayer(g);
    private bool StereoPanelShown() => Shell.StereoPanelShown();
    public void ShowInitialScreen() => Shell.ShowInitialScreen();
    public void CloseInitialScreen() => Shell.CloseInitialScreen();
    public void showMore() => Shell.ShowMore();
    public void hideMore() => Shell.HideMore();
    public void ShowOtherSettings() => Shell.ShowOtherSettings();
    public void BackFromOtherSettings() => Shell.BackFromOtherSettings();
    public void BackToMore() => Shell.BackToMore();
    public void showHelp() => Shell.ShowHelp();
    public void resetHelpPage() => Shell.ResetHelpPage();
    public void VrShowHelp() => Shell.VrShowHelp();
    public void VrBackToHome() => Shell.VrBackToHome();
    /// <summary>
    /// Takes an argument, so it is no operation: CallOperation returns false for this name.
    /// </summary>
    public void VrShowOrHideQuitButton(int hovering) => Shell.VrShowOrHideQuitButton(hovering);
}
