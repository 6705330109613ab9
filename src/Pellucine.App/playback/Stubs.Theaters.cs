using System.Numerics;
using Pellucine.App.Theaters;

namespace Pellucine.App;

/// <summary>
/// Stand-ins for the theaters' layout until their operation lands: the least that keeps the screen fitted to what
/// plays. Delete with the theaters' own <c>ResetScreenQuads</c> and <c>VideoLoadingCanvas</c>.
/// </summary>
public sealed partial class MenuScript
{
    /// <summary>The world-space loading indicator, placed per theater by the layout.</summary>
    public Engine.SceneObject VideoLoadingCanvas = null!;

    /// <summary>Re-lays out the current theater's screens for what is shown (the theaters' pure layout, applied by name).</summary>
    public void ResetScreenQuads()
    {
        if (!TheaterCatalog.IsValid(theaterID)) return;
        var pass = ContentSize.ChoosePass(newVideoPath, sourceIsImageViewerImage);
        bool anyPlaying = PlayerNames.TheaterPlayers.Any(n => PlayerOfType(n) is { } p && (p.IsPlaying || p.IsPaused));
        var content = ContentSize.Fallback;
        if (pass == LayoutPass.Media && TheaterCatalog.IsScreenTheater(theaterID))
        {
            if (!ContentSize.MediaPassGuard(anyPlaying, sourceIsRtPcStream, sourceIsImageViewerImage)) return;
            content = ContentSize.ForScreenTheater(sourceIsRtPcStream, newVideoWidth, newVideoHeight, anyPlaying,
                () => { GetVideoSize(); return new Vector2(_scale.X, _scale.Y); }, sourceIsImageViewerImage) ?? ContentSize.Fallback;
        }
        var layout = ScreenLayout.Compute(new LayoutInput
        {
            TheaterId = theaterID, Pass = pass, Content = content, CurvedScreens = CurvedScreens,
            SourceIsImageViewerImage = sourceIsImageViewerImage, MiniMenuLocation = miniMenuLocation,
            CustomTheaterScreenDistance = customTheaterScreenDistance, NewVideoWidth = newVideoWidth, NewVideoHeight = newVideoHeight,
            FullscreenFov = Settings.Get(SettingsKeys.FullscreenFov), ScreenWidth = World.Screen.Width, ScreenHeight = World.Screen.Height,
        });
        ScreenLayoutApplier.Apply(layout, World.Find);
        if (useAnalytics) SetCrashReportKeys();
    }
}
