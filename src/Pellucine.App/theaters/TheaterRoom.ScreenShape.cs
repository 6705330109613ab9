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
        var plan = ScreenShape.Curved(_focus.WebBrowserHasFocus, _pcStream.RtPcStream, _source.ImageViewerImage, _subtitleSwitch.SubtitleFileIsLoaded);
        if (plan.Refused)
        {
            _toasts.RaiseVrToast(_toasts.VrWebBrowserFlatScreensOnlyText.Owner, 0.3f, 4f);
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
        if (_analytics.useAnalytics) _analytics.SetCrashReportKeys();
    }

    /// <summary>Flat screens; while the browser has the focus the flat quad and its backing are left as they are.</summary>
    public void SetScreensFlat()
    {
        if (ScreenShape.Applies(Identity.Id))
        {
            CurvedScreens = false;
            ApplyScreenShape(ScreenShape.Flat(_focus.WebBrowserHasFocus, _pcStream.RtPcStream, _source.ImageViewerImage, _subtitleSwitch.SubtitleFileIsLoaded), curved: false);
            _services.Settings.Set(SettingsKeys.CurvedScreens, 0);
            _services.Settings.Save();
            ResetScreenQuads();
            LogScreenShapeEvent(ScreenShape.EventFlat);
        }
        if (_analytics.useAnalytics) _analytics.SetCrashReportKeys();
    }

    private void ApplyScreenShape(ScreenShapePlan plan, bool curved)
    {
        if (plan.SwitchRtPcStream) _calls.StartRoutine(_pcStreamScreen.GetReadyToSwitchRtPcStream());
        else
        {
            ApplyStates(plan.States);
            if (plan.ImageTo != null) _calls.StartRoutine(_imageViewer.ChangeImageViewer());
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
        _theaterPlayers.SetScreenPlayerOutput(curved);
    }

    /// <summary>The screen-shape events go to the client whether or not it reported started; the client drops what it does not record.</summary>
    private void LogScreenShapeEvent(string name) => _analytics.LogEventAlways(name, "AppFPS", _frameRate.Level);
}
