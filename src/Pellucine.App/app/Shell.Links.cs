namespace Pellucine.App;

/// <summary>Where a link leads: a page of the project's website, the documentation site, the download page, or the store.</summary>
public enum LinkTarget { Website, MediaFormatsSite, PcSoftwarePage, Store }

/// <summary>One help or support link: its confirmation and the page and event of its "Continue".</summary>
public sealed record ShellLink(string Operation, string Title, string Message, LinkTarget Target, string Path, string? Event);

/// <summary>
/// The help and support links and the two ways out of the app. A link asks first; only "Continue" opens the
/// page (handed to the system's browser) and logs its event. The hosts are settings.
/// </summary>
public sealed partial class Shell
{
    /// <summary>The app's id in the store.</summary>
    public const string ApplicationId = "com.korvane.Pellucine";

    private static string Question(string opens) => $"This will open {opens}.\n\nDo you want to continue?";

    /// <summary>The eleven links. A null event is chosen when the link is followed (it depends on the mode).</summary>
    public static readonly IReadOnlyList<ShellLink> Links = new[]
    {
        new ShellLink(nameof(MenuScript.SubmitBugReport), "Submit Bug Report", Question("the bug report form in your web browser"), LinkTarget.Website, "/contact", "pelc_bug_report"),
        new ShellLink(nameof(MenuScript.ContactDev), "Contact Developer", Question("the contact form in your web browser"), LinkTarget.Website, "/contact", "pelc_contact_dev"),
        new ShellLink(nameof(MenuScript.RateApp), "Review App", Question("the play store where you can rate and review this app"), LinkTarget.Store, "", "pelc_clicked_rate_app"),
        new ShellLink(nameof(MenuScript.PrivacyPolicy), "Privacy Policy", Question("the privacy policy in your web browser"), LinkTarget.Website, "/pelc_privacy_policy", "pelc_opened_privacy_policy"),
        new ShellLink(nameof(MenuScript.StreamingHelp), "Streaming Help", Question("the streaming tutorial in your web browser"), LinkTarget.Website, "/pelc_manual_streaming_tutorial", "pelc_opened_streaming_help"),
        new ShellLink(nameof(MenuScript.DownloadBrivello), "Download Brivello", "This will open your web browser to download Brivello.\n\nDo you want to continue?", LinkTarget.Website, "/pelc_downloads", "pelc_download_brivello"),
        new ShellLink(nameof(MenuScript.DownloadPcSoftware), "Download PC Software", "This will open your web browser to the PC software downloads page.\n\nDo you want to continue?", LinkTarget.PcSoftwarePage, "", null),
        new ShellLink(nameof(MenuScript.Support), "Online Support", Question("the support page in your web browser"), LinkTarget.Website, "/pelc_faq", "pelc_opened_support_docs"),
        new ShellLink(nameof(MenuScript.AndroidMediaFormats), "Go to web page", Question("the Android media formats page in your web browser"), LinkTarget.MediaFormatsSite, "/guide/topics/media/media-formats", "pelc_opened_media_formats"),
        new ShellLink(nameof(MenuScript.BrivelloTutorial), "Open Brivello Tutorial", Question("the Brivello tutorial in your web browser"), LinkTarget.Website, "/pelc_brivello_tutorial", "pelc_opened_brivello_tutorial"),
        new ShellLink(nameof(MenuScript.OpenUpdateHistory), "View patch notes", Question("the update history in your web browser"), LinkTarget.Website, "/pelc_patch_notes", "pelc_opened_update_history"),
    };

    /// <summary>The full address a link opens, from the host settings.</summary>
    public string AddressOf(ShellLink link) => link.Target switch
    {
        LinkTarget.Website => Settings.Get(SettingsKeys.WebsiteAddress).TrimEnd('/') + link.Path,
        LinkTarget.MediaFormatsSite => Settings.Get(SettingsKeys.MediaFormatsAddress).TrimEnd('/') + link.Path,
        LinkTarget.PcSoftwarePage => PcSoftwareLink,
        LinkTarget.Store => Settings.Get(SettingsKeys.StoreAddress).TrimEnd('/') + "/" + ApplicationId,
        _ => throw new ArgumentOutOfRangeException(nameof(link)),
    };

    /// <summary>The link of <paramref name="operation"/>: asks first; only "Continue" opens the page.</summary>
    public void AskToOpen(string operation)
    {
        var link = Links.First(l => l.Operation == operation);
        _services.Messages.ShowConfirmation(link.Title, link.Message, "Continue", "Cancel", onYes: () => FollowLink(link));
    }

    private void FollowLink(ShellLink link)
    {
        bool handedOver = _services.Urls.Open(AddressOf(link));
        // The review is remembered only once the page really went to the system.
        if (link.Operation == nameof(MenuScript.RateApp) && handedOver) Settings.Set(SettingsKeys.ClickedRateApp, 1);
        switch (link.Operation)
        {
            case nameof(MenuScript.RateApp): SendEvent("pelc_clicked_rate_app", "vrmode_is_touch", _modes.VrMode == "touch" ? 1 : 0); break;
            case nameof(MenuScript.DownloadPcSoftware): SendEvent(_modes.VrMode == "vr" ? "pelc_download_software_vr" : "pelc_download_software_touch"); break;
            default: SendEvent(link.Event!); break;
        }
    }

    /// <summary>Asks before ending the application.</summary>
    public void ExitApp()
    {
        _services.Messages.ShowConfirmation("Confirm Exit", "Do you want to exit Pellucine", "Exit", "Cancel",
            onYes: _services.Lifetime.Quit);
    }

    /// <summary>The VR quit button: ends the application at once.</summary>
    public void VrQuitApp()
    {
        SendEvent("pelc_quitappbutton");
        _services.Lifetime.Quit();
    }
}
