namespace Pellucine.App;

/// <summary>The façade's names of the help and support links and the ways out of the app (the <see cref="Shell"/> room's).</summary>
public sealed partial class MenuScript
{
    /// <summary>The app's id in the store.</summary>
    public string AddressOf(ShellLink link) => Shell.AddressOf(link);
    public void SubmitBugReport() => Shell.AskToOpen(nameof(SubmitBugReport));
    public void ContactDev() => Shell.AskToOpen(nameof(ContactDev));
    public void RateApp() => Shell.AskToOpen(nameof(RateApp));
    public void PrivacyPolicy() => Shell.AskToOpen(nameof(PrivacyPolicy));
    public void StreamingHelp() => Shell.AskToOpen(nameof(StreamingHelp));
    public void DownloadBrivello() => Shell.AskToOpen(nameof(DownloadBrivello));
    public void DownloadPcSoftware() => Shell.AskToOpen(nameof(DownloadPcSoftware));
    public void Support() => Shell.AskToOpen(nameof(Support));
    public void AndroidMediaFormats() => Shell.AskToOpen(nameof(AndroidMediaFormats));
    public void BrivelloTutorial() => Shell.AskToOpen(nameof(BrivelloTutorial));
    public void OpenUpdateHistory() => Shell.AskToOpen(nameof(OpenUpdateHistory));
    public void exitApp() => Shell.ExitApp();
    public void VrQuitApp() => Shell.VrQuitApp();
}
