using System.Globalization;

namespace Pellucine.App;

/// <summary>The file names of screen captures: "PELC_" + cleaned name part + "_" + stamp + ".png".</summary>
public static class CaptureNames
{
    private static readonly char[] Separators = ['<', '>', ':', '"', '/', '\\', '|', '?', '*'];

    /// <summary>What a capture is of, for its name part.</summary>
    public enum Source { WebPage, Stream, LocalFile }

    /// <summary>The name part before cleaning: "WebBrowser", a stream's title as it is, a local file's title without its extension.</summary>
    public static string NamePart(Source source, string title) => source switch
    {
        Source.WebPage => "WebBrowser",
        Source.Stream => title ?? "",
        _ => (title ?? "").LastIndexOf('.') is var dot and >= 0 ? title![..dot] : "",
    };

    /// <summary>
    /// Split at the nine separators, pieces dropped that are empty once their spaces go, joined with "_", every space
    /// removed: a title of separators and spaces alone gives an empty part.
    /// </summary>
    public static string Clean(string text) =>
        string.Join('_', (text ?? "").Split(Separators).Select(p => p.Replace(" ", "", StringComparison.Ordinal)).Where(p => p.Length > 0));

    /// <summary>A video position as "HH.MM.SS.mmm": the nearest whole millisecond (halves away from zero), whole days dropped.</summary>
    public static string VideoStamp(double positionMs)
    {
        var ms = (long)Math.Round(Math.Max(0, positionMs), MidpointRounding.AwayFromZero);
        var t = TimeSpan.FromMilliseconds(ms);
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}.{1:D2}.{2:D2}.{3:D3}", t.Hours, t.Minutes, t.Seconds, t.Milliseconds);
    }

    /// <summary>A local date and time as "yyyy-MM-dd_HH-mm-ss".</summary>
    public static string ClockStamp(DateTime local) => local.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);

    public static string FileName(Source source, string title, string stamp) => "PELC_" + Clean(NamePart(source, title)) + "_" + stamp + ".png";
}
