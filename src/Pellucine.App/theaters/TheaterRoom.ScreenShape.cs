using Pellucine.App.Theaters;

namespace Pellucine.App;

/// <summary>
/// Curved and flat screens in the screen theaters (1–15, 22, 24), and the start-up restore of the theater's
/// scene state. Elsewhere the switch changes nothing but the crash-report keys.
/// </summary>
public sealed partial class TheaterRoom
{
    /// <summary>Curved screens; refused with a VR toast while the web browser has the focus.</summary>
    public void SetScreensCurved()
    {
        var plan = ScreenShape.Curved(_focus.WebBrowserHasFocus, _pcStream.RtPcStream, _source.ImageViewerImage, _host.SubtitleFileIsLoaded);
        if (plan.Refused)
        {
            _host.RaiseVrToast(_host.VrWebBrowserFlatScreensOnlyText, 0.3f, 4f);
            return;
        }
        if (ScreenShape.Applies(Identity.Id))
        {
            CurvedScreens = true;
            ApplyScreenShape(plan, curved: true);
            _services.Settings.Set(SettingsKeys.CurvedScreens, 1);
            _services.Settings.Save();
            ResetScreenQuads();
            LogScreenShapeEvent(ScreenShape.EventCurved);
        }
        if (_host.UseAnalytics) _host.SetCrashReportKeys();
    }

    /// <summary>Flat screens; while the browser has the focus the flat quad and its backing are left as they are.</summary>
    public void SetScreensFlat()
    {
        if (ScreenShape.Applies(Identity.Id))
        {
            CurvedScreens = false;
            ApplyScreenShape(ScreenShape.Flat(_focus.WebBrowserHasFocus, _pcStream.RtPcStream, _source.ImageViewerImage, _host.SubtitleFileIsLoaded), curved: false);
            _services.Settings.Set(SettingsKeys.CurvedScreens, 0);
            _services.Settings.Save();
            ResetScreenQuads();
            LogScreenShapeEvent(ScreenShape.EventFlat);
        }
        if (_host.UseAnalytics) _host.SetCrashReportKeys();
    }

    private void ApplyScreenShape(ScreenShapePlan plan, bool curved)
    {
        if (plan.SwitchRtPcStream) _host.StartRoutine(_host.GetReadyToSwitchRtPcStream());
        else
        {
            ApplyStates(plan.States);
            if (plan.ImageTo != null) _host.StartRoutine(_host.ChangeImageViewer());
        }
        ApplyStates(plan.SubtitleStates);
        MarkScreenShapeButtons(curved);
        SetScreenPlayerOutputs(curved);
    }

    /// <summary>The button of the current shape is the unavailable one (the VR pair with its gaze targets).</summary>
    private void MarkScreenShapeButtons(bool curved)
    {
        btnScreensCurved.Interactable = !curved;
        btnScreensFlat.Interactable = curved;
        SetVrAvailable(VrBtnScreensCurved, !curved);
        SetVrAvailable(VrBtnScreensFlat, curved);
    }

    /// <summary>mp draws on the flat quad's mesh when flat and on the curved video panel when curved.</summary>
    private void SetScreenPlayerOutputs(bool curved)
    {
        _host.SetScreenPlayerOutput(curved);
    }

    /// <summary>The screen-shape events go to the client whether or not it reported started; the client drops what it does not record.</summary>
    private void LogScreenShapeEvent(string name) => _host.LogEventAlways(name, "AppFPS", _host.AppFrameRate);
}
