using N = Pellucine.App.Theaters.ScreenObjectNames;

namespace Pellucine.App.Theaters;

/// <summary>Where the shown image's texture goes after a screen-shape switch.</summary>
public enum ImageSurface { Curved, Flat }

/// <summary>
/// One screen-shape switch: refused (the browser has the focus), or the objects to switch in order, whether
/// the PC stream is moved instead, whether the image is put on <see cref="ImageTo"/> and re-shown, and the
/// subtitle objects to switch when a subtitle file is loaded.
/// </summary>
public sealed record ScreenShapePlan(
    bool Refused,
    IReadOnlyList<(string Name, bool Active)> States,
    bool SwitchRtPcStream,
    ImageSurface? ImageTo,
    IReadOnlyList<(string Name, bool Active)> SubtitleStates);

/// <summary>The curved and flat screen switch of the screen theaters.</summary>
public static class ScreenShape
{
    public const string SettingCurvedScreens = "curvedscreens";
    public const string RefusalToast = "VrWebBrowserFlatScreensOnlyText";
    public const string BtnCurved = "btnScreensCurved", BtnFlat = "btnScreensFlat", VrBtnCurved = "VrBtnScreensCurved", VrBtnFlat = "VrBtnScreensFlat";
    public const string EventCurved = "pelc_set_screens_curved", EventFlat = "pelc_set_screens_flat";

    /// <summary>Only the screen theaters offer the choice; elsewhere the switch changes nothing.</summary>
    public static bool Applies(int theaterId) => TheaterCatalog.AllowsCurvedScreens(theaterId);

    private static readonly (string, bool)[] None = Array.Empty<(string, bool)>();

    public static ScreenShapePlan Curved(bool webBrowserHasFocus, bool sourceIsRtPcStream, bool sourceIsImageViewerImage, bool subtitleFileIsLoaded)
    {
        if (webBrowserHasFocus) return new(true, None, false, null, None);
        var subtitles = subtitleFileIsLoaded ? new[] { (N.CurvedSubtitleText, true), (N.VrSubtitleCanvas, false) } : None;
        if (sourceIsRtPcStream) return new(false, None, true, null, subtitles);
        if (sourceIsImageViewerImage)
            return new(false, new[]
            {
                (N.CurvedRtPcPanel, false), (N.CurvedVideoPanel, false), (N.RtStreamCanvas, false), (N.RTStreamQuadBlack, false),
                (N.CurvedRtPcPanelBlack, false), (N.QuadPlayer, false), (N.QuadBG, false),
                (N.CurvedImageViewerPanel, true), (N.CurvedCanvas, true), (N.ImageViewerFlatCanvas, false),
            }, false, ImageSurface.Curved, subtitles);
        return new(false, new[]
        {
            (N.CurvedRtPcPanel, false), (N.CurvedVideoPanel, true), (N.CurvedImageViewerPanel, false), (N.RtStreamCanvas, false),
            (N.RTStreamQuadBlack, false), (N.CurvedRtPcPanelBlack, false), (N.QuadPlayer, false), (N.QuadBG, false),
            (N.ImageViewerFlatCanvas, false), (N.CurvedCanvas, true),
        }, false, null, subtitles);
    }

    /// <summary>Going flat is never refused; while the browser has the focus the flat quad and its backing are left as they are.</summary>
    public static ScreenShapePlan Flat(bool webBrowserHasFocus, bool sourceIsRtPcStream, bool sourceIsImageViewerImage, bool subtitleFileIsLoaded)
    {
        var subtitles = subtitleFileIsLoaded ? new[] { (N.CurvedSubtitleText, false), (N.VrSubtitleCanvas, true) } : None;
        if (sourceIsRtPcStream) return new(false, None, true, null, subtitles);
        var states = new List<(string, bool)>
        {
            (N.CurvedRtPcPanel, false), (N.CurvedVideoPanel, true), (N.RtStreamCanvas, false), (N.RTStreamQuadBlack, false), (N.CurvedRtPcPanelBlack, false),
        };
        if (!webBrowserHasFocus) { states.Add((N.QuadPlayer, true)); states.Add((N.QuadBG, true)); }
        if (sourceIsImageViewerImage)
        {
            states.Add((N.CurvedImageViewerPanel, false));
            states.Add((N.CurvedCanvas, false));
            if (!webBrowserHasFocus) states.Add((N.ImageViewerFlatCanvas, true));
            return new(false, states, false, ImageSurface.Flat, subtitles);
        }
        states.Add((N.CurvedCanvas, false));
        states.Add((N.ImageViewerFlatCanvas, false));
        return new(false, states, false, null, subtitles);
    }
}
