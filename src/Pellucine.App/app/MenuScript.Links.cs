namespace Pellucine.App;

/// <summary>Where a link leads: a page of the project's website, the documentation site, the download page, or the store.</summary>
public enum LinkTarget { Website, MediaFormatsSite, PcSoftwarePage, Store }

/// <summary>One help or support link: its confirmation and the page and event of its "Continue".</summary>
public sealed record ShellLink(string Operation, string Title, string Message, LinkTarget Target, string Path, string? Event);

/// <summary>
/// The help and support links and the two ways out of the app. A link asks first; only "Continue" opens the
/// page (handed to the system's browser) and logs its event. The hosts are settings.
/// </summary>
public sealed partial class MenuScript
{
    /// <summary>The app's id in the store.</summary>
    public const string ApplicationId = "com.korvane.Pellucine";

    private static string Question(string opens) => $"This will open {opens}.\n\nDo you want to continue?";

    /// <summary>The eleven links. A null event is chosen when the link is followed (it depends on the mode).</summary>
    public static readonly IReadOnlyList<ShellLink> Links = new[]
    {
        new ShellLink(nameof(SubmitBugReport), "Submit Bug Report", Question("the bug report form in your web browser"), LinkTarget.Website, "/contact", "pelc_bug_report"),
        new ShellLink(nameof(ContactDev), "Contact Developer", Question("the contact form in your web browser"), LinkTarget.Website, "/contact", "pelc_contact_dev"),
        new ShellLink(nameof(RateApp), "Review App", Question("the play store where you can rate and review this app"), LinkTarget.Store, "", "pelc_clicked_rate_app"),
        new ShellLink(nameof(PrivacyPolicy), "Privacy Policy", Question("the privacy policy in your web browser"), LinkTarget.Website, "/pelc_privacy_policy", "pelc_opened_privacy_policy"),
        new ShellLink(nameof(StreamingHelp), "Streaming Help", Question("the streaming tutorial in your web browser"), LinkTarget.Website, "/pelc_manual_streaming_tutorial", "pelc_opened_streaming_help"),
        new ShellLink(nameof(DownloadBrivello), "Download Brivello", "This will open your web browser to download Brivello.\n\nDo you want to continue?", LinkTarget.Website, "/pelc_downloads", "pelc_download_brivello"),
        new ShellLink(nameof(DownloadPcSoftware), "Download PC Software", "This will open your web browser to the PC software downloads page.\n\nDo you want to continue?", LinkTarget.PcSoftwarePage, "", null),
        new ShellLink(nameof(Support), "Online Support", Question("the support page in your web browser"), LinkTarget.Website, "/pelc_faq", "pelc_opened_support_docs"),
        new ShellLink(nameof(AndroidMediaFormats), "Go to web page", Question("the Android media formats page in your web browser"), LinkTarget.MediaFormatsSite, "/guide/topics/media/media-formats", "pelc_opened_media_formats"),
        new ShellLink(nameof(BrivelloTutorial), "Open Brivello Tutorial", Question("the Brivello tutorial in your web browser"), LinkTarget.Website, "/pelc_brivello_tutorial", "pelc_opened_brivello_tutorial"),
        new ShellLink(nameof(OpenUpdateHistory), "View patch notes", Question("the update history in your web browser"), LinkTarget.Website, "/pelc_patch_notes", "pelc_opened_update_history"),
    };

    public void SubmitBugReport() => AskToOpen(nameof(SubmitBugReport));
    public void ContactDev() => AskToOpen(nameof(ContactDev));
    public void RateApp() => AskToOpen(nameof(RateApp));
    public void PrivacyPolicy() => AskToOpen(nameof(PrivacyPolicy));
    public void StreamingHelp() => AskToOpen(nameof(StreamingHelp));
    public void DownloadBrivello() => AskToOpen(nameof(DownloadBrivello));
    public void DownloadPcSoftware() => AskToOpen(nameof(DownloadPcSoftware));
    public void Support() => AskToOpen(nameof(Support));
    public void AndroidMediaFormats() => AskToOpen(nameof(AndroidMediaFormats));
    public void BrivelloTutorial() => AskToOpen(nameof(BrivelloTutorial));
    public void OpenUpdateHistory() => AskToOpen(nameof(OpenUpdateHistory));

    /// <summary>The full address a link opens, from the host settings.</summary>
    public string AddressOf(ShellLink link) => link.Target switch
    {
        LinkTarget.Website => Settings.Get(SettingsKeys.WebsiteAddress).TrimEnd('/') + link.Path,
        LinkTarget.MediaFormatsSite => Settings.Get(SettingsKeys.MediaFormatsAddress).TrimEnd('/') + link.Path,
        LinkTarget.PcSoftwarePage => PcSoftwareLink,
        LinkTarget.Store => Settings.Get(SettingsKeys.StoreAddress).TrimEnd('/') + "/" + ApplicationId,
        _ => throw new ArgumentOutOfRangeException(nameof(link)),
    };

    private void AskToOpen(string operation)
    {
        var link = Links.First(l => l.Operation == operation);
        Services.Messages.ShowConfirmation(link.Title, link.Message, "Continue", "Cancel", onYes: () => FollowLink(link));
    }

    private void FollowLink(ShellLink link)
    {
        bool handedOver = Services.Urls.Open(AddressOf(link));
        // The review is remembered only once the page really went to the system.
        if (link.Operation == nameof(RateApp) && handedOver) Settings.Set(SettingsKeys.ClickedRateApp, 1);
        switch (link.Operation)
        {
            case nameof(RateApp): SendEvent("pelc_clicked_rate_app", "vrmode_is_touch", VRmode == "touch" ? 1 : 0); break;
            case nameof(DownloadPcSoftware): SendEvent(VRmode == "vr" ? "pelc_download_software_vr" : "pelc_download_software_touch"); break;
            default: SendEvent(link.Event!); break;
        }
    }

    /// <summary>Asks before ending the application.</summary>
    public void exitApp()
    {
        Services.Messages.ShowConfirmation("Confirm Exit", "Do you want to exit Pellucine", "Exit", "Cancel",
            onYes: Services.Lifetime.Quit);
    }

    /// <summary>The VR quit button: ends the application at once.</summary>
    public void VrQuitApp()
    {
        SendEvent("pelc_quitappbutton");
        Services.Lifetime.Quit();
    }
}
