namespace Pellucine.App.Theaters;

/// <summary>
/// The depth maps of the custom-picture theater: each turns the screen distance d (0 nearest … 1 farthest)
/// into the local z of one object, z = a·d + b in single precision (one multiplication, then one addition).
/// Some slopes are one unit in the last place away from their round value on purpose; keep them exact.
/// </summary>
public static class DistanceMaps
{
    public static float SliderToQuadPlayerDistance(float d) => Line(1.255f, d, 1.752f);
    public static float SliderToQuadBgDistance(float d) => Line(1.2550001f, d, 1.7521f);
    public static float SliderToVrCanvasDistance(float d) => Line(1.255f, d, 1.739f);
    /// <summary>The VR keyboard's line; every user subtracts <see cref="KeyboardOffset"/>.</summary>
    public static float SliderToKeyboardDistance(float d) => Line(1.2590001f, d, 1.743f);
    public static float SliderToSubtitleDistance(float d) => Line(1.255f, d, 1.7517f);
    public static float SliderToNotificaionDistance(float d) => Line(1.2499999f, d, 1.087f);
    public static float SliderToCurvedCanvasDistance(float d) => Line(1.2550001f, d, 2.175f);
    /// <summary>The mini menu's line; the in-world file dialog stands on it too.</summary>
    public static float SliderToFileBrowserDistance(float d) => Line(1.2550001f, d, 1.731f);
    public static float SliderToWebBrowserControlDistance(float d) => Line(1.2529999f, d, 1.719f);
    public static float SliderToWebBrowserControl2Distance(float d) => Line(1.256f, d, 1.56f);

    public const float KeyboardOffset = 0.08f;

    /// <summary>The ten maps by name, for tables and tests.</summary>
    public static readonly IReadOnlyDictionary<string, Func<float, float>> ByName = new Dictionary<string, Func<float, float>>
    {
        [nameof(SliderToQuadPlayerDistance)] = SliderToQuadPlayerDistance,
        [nameof(SliderToQuadBgDistance)] = SliderToQuadBgDistance,
        [nameof(SliderToVrCanvasDistance)] = SliderToVrCanvasDistance,
        [nameof(SliderToKeyboardDistance)] = SliderToKeyboardDistance,
        [nameof(SliderToSubtitleDistance)] = SliderToSubtitleDistance,
        [nameof(SliderToNotificaionDistance)] = SliderToNotificaionDistance,
        [nameof(SliderToCurvedCanvasDistance)] = SliderToCurvedCanvasDistance,
        [nameof(SliderToFileBrowserDistance)] = SliderToFileBrowserDistance,
        [nameof(SliderToWebBrowserControlDistance)] = SliderToWebBrowserControlDistance,
        [nameof(SliderToWebBrowserControl2Distance)] = SliderToWebBrowserControl2Distance,
    };

    private static float Line(float a, float d, float b)
    {
        float product = a * d;
        return product + b;
    }
}
