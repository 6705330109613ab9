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
public sealed partial class TheaterRoom
{
    /// <summary>Lays the screens out now (the layout is complete when this returns), then refreshes the crash-report keys.</summary>
    public void ResetScreenQuads()
    {
        _calls.StartRoutine(ResetTheScreenQuads());
        if (_analytics.useAnalytics) _analytics.SetCrashReportKeys();
    }

    /// <summary>The layout routine: the whole layout in its first step, then one frame.</summary>
    public IEnumerator ResetTheScreenQuads()
    {
        LayOutScreens();
        yield return null;
    }

    private void LayOutScreens()
    {
        var pass = ContentSize.ChoosePass(_media.Path, _source.ImageViewerImage);
        bool anyPlaying = AnyTheaterPlayerPlayingOrPaused;
        if (pass == LayoutPass.Media && !ContentSize.MediaPassGuard(anyPlaying, _pcStream.RtPcStream, _source.ImageViewerImage)) return;

        int id = Identity.Id;
        var content = new Vector2(_scale.X, _scale.Y);
        if (ScreenLayout.UsesContentSize(id, pass))
        {
            var size = ContentSize.ForScreenTheater(_pcStream.RtPcStream, _media.Width, _media.Height, anyPlaying,
                () => { _theaterPlayers.GetVideoSize(); return new Vector2(_scale.X, _scale.Y); }, _source.ImageViewerImage);
            if (size is { } s) content = s;
            _scale = new Vector3(content.X, content.Y, _scale.Z);
        }

        var result = ScreenLayout.Compute(new LayoutInput
        {
            TheaterId = id,
            Pass = pass,
            Content = content,
            SourceIsImageViewerImage = _source.ImageViewerImage,
            CurvedScreens = CurvedScreens,
            ImageWidth = _imageViewer.ImageWidth,
            ImageHeight = _imageViewer.ImageHeight,
            MiniMenuLocation = _vrMenu.MiniMenuLocation,
            CustomTheaterScreenDistance = _customTheaters.customTheaterScreenDistance,
            NewVideoWidth = _media.Width,
            NewVideoHeight = _media.Height,
            FullscreenFov = _services.Settings.Get(SettingsKeys.FullscreenFov),
            ScreenWidth = _calls.World.Screen.Width,
            ScreenHeight = _calls.World.Screen.Height,
            CameraFirstResolution = _customTheaters.CameraFirstResolution(),
            VrKeyboardOpen = Vr.VirtualKeyboard.IsOpen(VrKeyboardCanvas.World!),
        });
        LastLayoutMissing = ScreenLayoutApplier.Apply(result, LayoutTarget);

        if (result.ContentSize is { } c)
        {
            _scale = new Vector3(c.X, c.Y, _scale.Z);
        }
        if (result.FovPanelScale is { } panelScale && Neighbour("fovSlider")?.GetComponent<Slider>() is { } slider)
            slider.Value = Vr.ViewTables.UiPlayerScaleToFov(panelScale);
    }
}
