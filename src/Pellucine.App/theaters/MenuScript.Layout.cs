using System.Collections;
using System.Numerics;
using Pellucine.App.Theaters;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>
/// The one re-layout every feature calls: it places every screen-side object for the current theater and fits
/// the shown content into that theater's screen. Every run recomputes everything from the current state, so
/// repeated and delayed runs are harmless.
/// </summary>
public sealed partial class MenuScript
{
    /// <summary>Lays the screens out now (the layout is complete when this returns), then refreshes the crash-report keys.</summary>
    public void ResetScreenQuads()
    {
        StartRoutine(ResetTheScreenQuads());
        if (useAnalytics) SetCrashReportKeys();
    }

    /// <summary>The layout routine: the whole layout in its first step, then one frame.</summary>
    public IEnumerator ResetTheScreenQuads()
    {
        LayOutScreens();
        yield return null;
    }

    /// <summary>The names of the layout's last run that the scene did not have (a scene fault; logged once per name).</summary>
    internal IReadOnlyList<string> LastLayoutMissing { get => TheaterRoom.LastLayoutMissing; private set => TheaterRoom.LastLayoutMissing = value; }

    private void LayOutScreens()
    {
        var pass = ContentSize.ChoosePass(newVideoPath, sourceIsImageViewerImage);
        bool anyPlaying = AnyTheaterPlayerPlayingOrPaused;
        if (pass == LayoutPass.Media && !ContentSize.MediaPassGuard(anyPlaying, sourceIsRtPcStream, sourceIsImageViewerImage)) return;

        int id = theaterID;
        var content = new Vector2(_scale.X, _scale.Y);
        if (ScreenLayout.UsesContentSize(id, pass))
        {
            var size = ContentSize.ForScreenTheater(sourceIsRtPcStream, newVideoWidth, newVideoHeight, anyPlaying,
                () => { GetVideoSize(); return new Vector2(_scale.X, _scale.Y); }, sourceIsImageViewerImage);
            if (size is { } s) content = s;
            _scale = new Vector3(content.X, content.Y, _scale.Z);
        }

        var result = ScreenLayout.Compute(new LayoutInput
        {
            TheaterId = id,
            Pass = pass,
            Content = content,
            SourceIsImageViewerImage = sourceIsImageViewerImage,
            CurvedScreens = CurvedScreens,
            ImageWidth = currentImageViewerImageWidth,
            ImageHeight = currentImageViewerImageHeight,
            MiniMenuLocation = miniMenuLocation,
            CustomTheaterScreenDistance = customTheaterScreenDistance,
            NewVideoWidth = newVideoWidth,
            NewVideoHeight = newVideoHeight,
            FullscreenFov = Settings.Get(SettingsKeys.FullscreenFov),
            ScreenWidth = World.Screen.Width,
            ScreenHeight = World.Screen.Height,
            CameraFirstResolution = CustomTheaters.CameraFirstResolution(),
        });
        LastLayoutMissing = ScreenLayoutApplier.Apply(result, LayoutTarget);

        if (result.ContentSize is { } c)
        {
            _scale = new Vector3(c.X, c.Y, _scale.Z);
        }
        if (result.FovPanelScale is { } panelScale && Neighbour("fovSlider")?.GetComponent<Slider>() is { } slider)
            slider.Value = UiPlayerScaleToFov(panelScale);
    }
}
