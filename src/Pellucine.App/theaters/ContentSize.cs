using System.Globalization;
using System.Numerics;

namespace Pellucine.App.Theaters;

/// <summary>Which of the two re-layout passes runs.</summary>
public enum LayoutPass
{
    /// <summary>Nothing open: every screen takes its unfitted box.</summary>
    Idle,
    /// <summary>Something open: the picture is fitted into the box.</summary>
    Media,
}

/// <summary>
/// The content size the screen is fitted to: the pass choice, the media-pass guard, the order in which the
/// sources are asked, and the fall-back size. A size whose sides are not both finite and at least 1 is never
/// used: 1920 × 1080 stands in, so a fit can never produce a zero, negative or NaN scale.
/// </summary>
public static class ContentSize
{
    public static readonly Vector2 Fallback = new(1920f, 1080f);

    /// <summary>The idle pass runs when no path is open and no image is shown; the media pass otherwise.</summary>
    public static LayoutPass ChoosePass(string? newVideoPath, bool sourceIsImageViewerImage) =>
        string.IsNullOrEmpty(newVideoPath) && !sourceIsImageViewerImage ? LayoutPass.Idle : LayoutPass.Media;

    /// <summary>
    /// The media pass goes on only when one of the seven room and sphere players plays or is paused, or the PC
    /// stream or an image is the source. The flat player's own player is not asked.
    /// </summary>
    public static bool MediaPassGuard(bool anyTheaterPlayerPlayingOrPaused, bool sourceIsRtPcStream, bool sourceIsImageViewerImage) =>
        anyTheaterPlayerPlayingOrPaused || sourceIsRtPcStream || sourceIsImageViewerImage;

    /// <summary>
    /// The content size of a screen theater in the media pass, first case that holds: the PC stream's frame
    /// size; the current player's video size (<paramref name="queryVideoSize"/> asks it, with its side effects);
    /// an image (shown fitted to 1920 × 1080 on the screen). Null when none holds (the guard stops that case).
    /// </summary>
    public static Vector2? ForScreenTheater(bool sourceIsRtPcStream, int newVideoWidth, int newVideoHeight,
        bool anyTheaterPlayerPlayingOrPaused, Func<Vector2> queryVideoSize, bool sourceIsImageViewerImage)
    {
        if (sourceIsRtPcStream) return OrFallback(new Vector2(newVideoWidth, newVideoHeight));
        if (anyTheaterPlayerPlayingOrPaused) return OrFallback(queryVideoSize());
        if (sourceIsImageViewerImage) return Fallback;
        return null;
    }

    /// <summary>The content size of the flat player: 1920 × 1080 idle; the image's size texts; else the video size.</summary>
    public static Vector2 ForFlatPlayer(LayoutPass pass, bool sourceIsImageViewerImage, string? imageWidth, string? imageHeight, int newVideoWidth, int newVideoHeight)
    {
        if (pass == LayoutPass.Idle) return Fallback;
        if (sourceIsImageViewerImage) return ParseImageSize(imageWidth, imageHeight);
        return OrFallback(new Vector2(newVideoWidth, newVideoHeight));
    }

    /// <summary>A usable size: both sides finite and at least 1, else the fall-back.</summary>
    public static Vector2 OrFallback(Vector2 size) => IsUsable(size.X) && IsUsable(size.Y) ? size : Fallback;

    public static bool IsUsable(float side) => float.IsFinite(side) && side >= 1f;

    /// <summary>
    /// The image's size from its two texts, read with the invariant culture; texts that are empty (the viewer
    /// closed), not numbers, or not a usable size give the fall-back.
    /// </summary>
    public static Vector2 ParseImageSize(string? width, string? height)
    {
        if (TryParseSide(width, out var w) && TryParseSide(height, out var h)) return OrFallback(new Vector2(w, h));
        return Fallback;
    }

    private static bool TryParseSide(string? text, out float value) =>
        float.TryParse(text?.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    /// <summary>The aspect x / y of a content size.</summary>
    public static float Aspect(Vector2 size) => size.X / size.Y;
}
