using System.Numerics;

namespace Pellucine.App;

/// <summary>One keyboard placement: local position, turn about X (degrees) and scale (s, s, 1).</summary>
public readonly record struct BrowserKeyboardPlacement(Vector3 Position, float AngleX, float Scale);

/// <summary>
/// The browser's per-theater numbers: the hover offsets of the page's click mapping and the three keyboard placements.
/// Theaters without a flat screen (16–21, 23) have no row. In theater 22 the distance of the keyboards follows the
/// custom screen distance d.
/// </summary>
public static class BrowserTables
{
    /// <summary>Page-width and page-height offsets of the gaze point per theater (the screen centre's shift off the view axis).</summary>
    public static readonly IReadOnlyDictionary<int, (float Ox, float Oy)> ClickOffsets = new Dictionary<int, (float, float)>
    {
        [1] = (0.002f, 0.03f), [2] = (0f, 0.29f), [3] = (0.002f, 0.1f), [4] = (0f, 0.16f), [5] = (-0.004f, 0.13f),
        [6] = (0f, 0.29f), [7] = (0.001f, 0.175f), [8] = (0.001f, 0.373f), [9] = (-0.027f, 0.485f), [10] = (-0.02f, 0.26f),
        [11] = (0f, 0.459f), [12] = (0f, 0.25f), [13] = (0.002f, 0.46f), [14] = (-0.029f, 0.205f), [15] = (0.002f, 0f),
        [22] = (0f, 0f), [24] = (0.002f, 0f),
    };

    /// <summary>The page keyboard and its arrow pad (same angle and scale).</summary>
    private static readonly Dictionary<int, (Vector3 Keyboard, Vector3 Pad, float Angle, float Scale)> Page = new()
    {
        [1] = (new(-0.203f, -1.161f, 2.9f), new(1.099f, -1.161f, 2.9f), 14.48f, 0.002f),
        [2] = (new(-0.203f, -0.777f, 3.022f), new(1.099f, -0.77f, 3.022f), 14.48f, 0.002f),
        [3] = (new(-0.203f, -1.053f, 2.956f), new(1.099f, -1.053f, 2.956f), 17.72f, 0.002f),
        [4] = (new(-0.203f, -1.021f, 2.993f), new(1.099f, -1.021f, 2.993f), 15.44f, 0.002f),
        [5] = (new(-0.203f, -1.044f, 2.985f), new(1.099f, -1.044f, 2.985f), 15.44f, 0.002f),
        [6] = (new(-0.203f, -0.782f, 3.004f), new(1.099f, -0.782f, 3.004f), 13.79f, 0.002f),
        [7] = (new(-0.203f, -1.03f, 2.943f), new(1.099f, -1.03f, 2.943f), 13.79f, 0.002f),
        [8] = (new(-0.203f, -0.651f, 3.017f), new(1.099f, -0.651f, 3.017f), 13.79f, 0.002f),
        [9] = (new(-0.095f, -0.264f, 3.28f), new(0.686f, -0.264f, 3.28f), 13.79f, 0.0012f),
        [10] = (new(-0.149f, -0.584f, 3.238f), new(0.704f, -0.584f, 3.238f), 13.79f, 0.0013f),
        [11] = (new(-0.183f, -0.383f, 3.195f), new(0.798f, -0.383f, 3.195f), 13.2f, 0.0015f),
        [12] = (new(-0.155f, -0.546f, 3.287f), new(0.636f, -0.546f, 3.287f), 13.79f, 0.0012f),
        [13] = (new(-0.18f, -0.387f, 3.219f), new(0.799f, -0.387f, 3.219f), 10f, 0.0015f),
        [14] = (new(-0.097f, -0.659f, 3.229f), new(0.756f, -0.659f, 3.229f), 13.79f, 0.0013f),
        [15] = (new(-0.239f, -1.267f, 2.876f), new(1.062f, -1.267f, 2.876f), 18.39f, 0.002f),
        [24] = (new(-0.239f, -1.267f, 2.876f), new(1.062f, -1.267f, 2.876f), 18.39f, 0.002f),
    };

    private static readonly Dictionary<int, BrowserKeyboardPlacement> AddressBar = new()
    {
        [1] = new(new(-0.07f, 0.487f, 2.996f), 0f, 0.002f),
        [2] = new(new(-0.079f, 0.916f, 2.903f), -8.72f, 0.002f),
        [3] = new(new(-0.13f, 0.602f, 3.024f), 0f, 0.002f),
        [4] = new(new(-0.118f, 0.741f, 2.983f), -4.77f, 0.002f),
        [5] = new(new(-0.101f, 0.639f, 3.001f), -3.8f, 0.002f),
        [6] = new(new(-0.12f, 1.026f, 2.865f), -9.53f, 0.002f),
        [7] = new(new(-0.122f, 0.874f, 2.875f), -6.32f, 0.002f),
        [8] = new(new(-0.122f, 1.134f, 2.807f), -12.37f, 0.002f),
        [9] = new(new(-0.022f, 0.786f, 3.236f), -7.92f, 0.0012f),
        [10] = new(new(-0.06f, 0.656f, 3.226f), -4.88f, 0.0013f),
        [11] = new(new(-0.101f, 1.078f, 3.024f), -11.75f, 0.0015f),
        [12] = new(new(-0.077f, 0.593f, 3.263f), -4.71f, 0.0012f),
        [13] = new(new(-0.1f, 1.019f, 3.063f), -10.74f, 0.0015f),
        [14] = new(new(-0.026f, 0.613f, 3.216f), -4.37f, 0.0013f),
        [15] = new(new(-0.108f, 0.468f, 3.002f), 0f, 0.002f),
        [24] = new(new(-0.108f, 0.468f, 3.002f), 0f, 0.002f),
    };

    private static readonly Dictionary<int, BrowserKeyboardPlacement> BookmarkEditor = new()
    {
        [1] = new(new(0.37f, -0.06f, 2.996f), 0f, 0.002f),
        [2] = new(new(0.404f, 0.396f, 2.989f), -8.72f, 0.002f),
        [3] = new(new(0.385f, 0.06f, 3.059f), -1.21f, 0.002f),
        [4] = new(new(0.457f, 0.189f, 3.029f), -4.77f, 0.002f),
        [5] = new(new(0.49f, 0.079f, 3.042f), -3.8f, 0.002f),
        [6] = new(new(0.526f, 0.465f, 2.968f), -9.53f, 0.002f),
        [7] = new(new(0.596f, 0.26f, 2.943f), -6.32f, 0.002f),
        [8] = new(new(0.525f, 0.544f, 2.891f), -12.37f, 0.002f),
        [9] = new(new(0.362f, 0.441f, 3.282f), -7.92f, 0.0012f),
        [10] = new(new(0.428f, 0.252f, 3.261f), -4.88f, 0.0013f),
        [11] = new(new(0.454f, 0.628f, 3.123f), -11.75f, 0.0015f),
        [12] = new(new(0.352f, 0.238f, 3.303f), -4.71f, 0.0012f),
        [13] = new(new(0.435f, 0.575f, 3.16f), -10.74f, 0.0015f),
        [14] = new(new(0.438f, 0.228f, 3.249f), -4.37f, 0.0013f),
        [15] = new(new(0.41f, -0.07f, 3.008f), 0f, 0.002f),
        [24] = new(new(0.405f, -0.07f, 3.003f), 0f, 0.002f),
    };

    /// <summary>The theater-22 distance of the page keyboard for the custom screen distance d.</summary>
    public static float SliderToWebBrowserKeyboardDistance(float d) => 1.254f * d + 1.623f;
    /// <summary>The theater-22 distance of the address-bar and bookmark-editor keyboards.</summary>
    public static float SliderToWebBrowserControlKeyboardDistance(float d) => 1.247f * d + 1.755f;

    /// <summary>The page keyboard and its arrow pad in a theater, or null where the browser has no place.</summary>
    public static (BrowserKeyboardPlacement Keyboard, BrowserKeyboardPlacement Pad)? PageKeyboard(int theater, float d)
    {
        if (theater == 22)
        {
            float z = SliderToWebBrowserKeyboardDistance(d);
            return (new(new(-0.239f, -1.267f, z), 18.39f, 0.002f), new(new(1.062f, -1.267f, z), 18.39f, 0.002f));
        }
        return Page.TryGetValue(theater, out var r) ? (new(r.Keyboard, r.Angle, r.Scale), new(r.Pad, r.Angle, r.Scale)) : null;
    }

    public static BrowserKeyboardPlacement? AddressBarKeyboard(int theater, float d) =>
        theater == 22 ? new(new(-0.108f, 0.468f, SliderToWebBrowserControlKeyboardDistance(d)), 0f, 0.002f)
        : AddressBar.TryGetValue(theater, out var p) ? p : null;

    public static BrowserKeyboardPlacement? BookmarkEditorKeyboard(int theater, float d) =>
        theater == 22 ? new(new(0.41f, -0.068f, SliderToWebBrowserControlKeyboardDistance(d)), 0f, 0.002f)
        : BookmarkEditor.TryGetValue(theater, out var p) ? p : null;

    /// <summary>
    /// The page point under a world point (x, y measured from the page canvas's centre): u from the left edge, v from
    /// the top, each shifted by the theater's offsets and not clamped.
    /// </summary>
    public static (float U, float V) PagePoint(float px, float py, float halfWidth, float halfHeight, int theater)
    {
        var (ox, oy) = ClickOffsets.TryGetValue(theater, out var o) ? o : (0f, 0f);
        return ((halfWidth + px) / (halfWidth + halfWidth) + ox, 1 - (py + halfHeight) / (halfHeight + halfHeight) + oy);
    }
}

/// <summary>The browser's small rules: the page-volume script, the held-arrow steps, the padlock.</summary>
public static class BrowserRules
{
    /// <summary>The script that sets every video and audio element of the page to the player's volume (0 when muted).</summary>
    public static string VolumeScript(bool muted, float volume)
    {
        var v = muted ? "0" : Math.Clamp(float.IsFinite(volume) ? volume : 0f, 0f, 1f).ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
        return "document.querySelectorAll('video, audio').forEach(mediaElement => mediaElement.volume = " + v + ")";
    }

    /// <summary>One step of the arrow that lowers the resolution (0.01 at a time down to 0.4).</summary>
    public static float ResolutionLower(float value) => value < 0.41f ? 0.4f : MathF.Round((value - 0.01f) * 100f) / 100f;
    /// <summary>One step of the arrow that raises it (up to 2.2).</summary>
    public static float ResolutionRaise(float value) => value > 2.19f ? 2.2f : MathF.Round((value + 0.01f) * 100f) / 100f;

    public static bool IsSecure(string url) => url.StartsWith("https:", StringComparison.Ordinal);
}
