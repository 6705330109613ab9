/*
 * Supplies the page addresses behind the browser's links, all through the same AppSettings
 * signature, though only Contact reads the settings.
 */
namespace Pellucine.App;

/// <summary>The addresses of the browser's help page and quick links (https; the maker's contact page is on its website).</summary>
public static class BrowserLinks
{
    /// <summary>
    /// Returns the default home page constant, not a home page stored in the settings.
    /// </summary>
    public static string SearchEngine(AppSettings s) => SettingsKeys.DefaultHomePage;
    public static string VideoSite(AppSettings s) => "https://www.youtube.com/";
    public static string SocialVideos(AppSettings s) => "https://www.facebook.com/videos";
    public static string VideoHostWatch(AppSettings s) => "https://vimeo.com/watch";
    public static string Shop(AppSettings s) => "https://www.amazon.com/";
    public static string Encyclopedia(AppSettings s) => "https://en.wikipedia.org/wiki/Main_Page";
    public static string DiyButtonVideo(AppSettings s) => "https://www.youtube.com/results?search_query=diy+cardboard+button";
    public static string PdfLicence(AppSettings s) => "https://github.com/mozilla/pdf.js/blob/master/LICENSE";
    /// <summary>
    /// Trailing slashes are trimmed first, so the stored address gives a single slash before
    /// "contact" whether or not it ends in one.
    /// </summary>
    public static string Contact(AppSettings s) => s.Get(SettingsKeys.WebsiteAddress).TrimEnd('/') + "/contact";
}
