using System.Numerics;
using N = Pellucine.App.Theaters.ScreenObjectNames;
using M = Pellucine.App.Theaters.DistanceMaps;

namespace Pellucine.App.Theaters;

/// <summary>The custom theater's step rules and its distance placement, in single precision.</summary>
public static class CustomTheaterSteps
{
    public const float VerticalMin = -270f, VerticalMax = 90f, VerticalStep = 9f, DistanceStep = 0.05f;

    /// <summary>The touch decrease from the VR slider's value <paramref name="v"/>: 9° down, or the bottom end.</summary>
    public static float VerticalDecrease(float v) => v >= -261f ? v - VerticalStep : VerticalMin;
    public static float VerticalIncrease(float v) => v <= 81f ? v + VerticalStep : VerticalMax;

    /// <summary>The touch distance decrease: the test reads the VR slider, the step starts from the stored distance.</summary>
    public static float DistanceDecrease(float vrSlider, float stored) => vrSlider >= 0.05f ? stored - DistanceStep : 0f;
    public static float DistanceIncrease(float vrSlider, float stored) => vrSlider <= 0.95f ? stored + DistanceStep : 1f;

    /// <summary>The seventeen objects that float with the screen and their local positions for distance <paramref name="d"/>.</summary>
    public static IEnumerable<(string Name, Vector3 Position)> Placement(float d)
    {
        float q = M.SliderToQuadPlayerDistance(d);
        yield return (N.QuadPlayer, new(0.017f, 0, q));
        yield return (N.QuadBG, new(0.017f, 0, M.SliderToQuadBgDistance(d)));
        yield return (N.RtStreamCanvas, new(0.017f, 0, q));
        yield return (N.RTStreamQuadBlack, new(0.017f, 0, q - 0.00005f));
        yield return (N.VRCanvas, new(0, 0, M.SliderToVrCanvasDistance(d)));
        yield return (N.VrKeyboardCanvas, new(0, -0.49f, M.SliderToKeyboardDistance(d) - M.KeyboardOffset));
        yield return (N.VrSubtitleCanvas, new(0.017f, -0.544f, M.SliderToSubtitleDistance(d)));
        yield return (N.VideoLoadingCanvas, new(0.017f, 0, q - 0.0001f));
        yield return (N.VrNotificationCanvas, new(0.017f, -1.06f, M.SliderToNotificaionDistance(d)));
        yield return (N.CurvedCanvas, new(0.017f, 0, M.SliderToCurvedCanvasDistance(d)));
        yield return (N.OpenVrMenuCanvas, new(0.017f, -1.13f, M.SliderToFileBrowserDistance(d)));
        yield return (N.ImageViewerFlatCanvas, new(0.017f, 0, q - 0.0002f));
        yield return (N.WebViewCanvas, new(0, 0, q - 0.0001f));
        yield return (N.WebViewControlCanvas, new(0, 0.991f, M.SliderToWebBrowserControlDistance(d)));
        yield return (N.WebViewControl2Canvas, new(1.798f, 0.05f, M.SliderToWebBrowserControl2Distance(d)));
        yield return (N.WebViewBookmarkEditCanvas, new(0.6868f, 0.592f, q - 0.0001f));
        yield return (N.WebViewHelpCanvas, new(0, 0, q - 0.0001f));
    }
}
