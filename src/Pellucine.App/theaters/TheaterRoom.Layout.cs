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
        _host.StartRoutine(ResetTheScreenQuads());
        if (_host.UseAnalytics) _host.SetCrashReportKeys();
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
                () => { _host.GetVideoSize(); return new Vector2(_scale.X, _scale.Y); }, _source.ImageViewerImage);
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
            ImageWidth = _host.ImageViewerImageWidth,
            ImageHeight = _host.ImageViewerImageHeight,
            MiniMenuLocation = _host.MiniMenuLocation,
            CustomTheaterScreenDistance = _customTheaters.customTheaterScreenDistance,
            NewVideoWidth = _media.Width,
            NewVideoHeight = _media.Height,
            FullscreenFov = _services.Settings.Get(SettingsKeys.FullscreenFov),
            ScreenWidth = _host.ScreenWidth,
            ScreenHeight = _host.ScreenHeight,
            CameraFirstResolution = _customTheaters.CameraFirstResolution(),
            VrKeyboardOpen = Vr.VirtualKeyboard.IsOpen(VrKeyboardCanvas.World!),
        });
        LastLayoutMissing = ScreenLayoutApplier.Apply(result, LayoutTarget);

        if (result.ContentSize is { } c)
        {
            _scale = new Vector3(c.X, c.Y, _scale.Z);
        }
        if (result.FovPanelScale is { } panelScale && Neighbour("fovSlider")?.GetComponent<Slider>() is { } slider)
            slider.Value = _host.UiPlayerScaleToFov(panelScale);
    }
}
