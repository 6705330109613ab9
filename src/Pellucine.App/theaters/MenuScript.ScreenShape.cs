using Pellucine.App.Theaters;

namespace Pellucine.App;

/// <summary>
/// Curved and flat screens in the screen theaters (1–15, 22, 24), and the start-up restore of the theater's
/// scene state. Elsewhere the switch changes nothing but the crash-report keys.
/// </summary>
public sealed partial class MenuScript
{
    /// <summary>Curved screens; refused with a VR toast while the web browser has the focus.</summary>
    public void SetScreensCurved()
    {
        var plan = ScreenShape.Curved(WebBrowserHasFocus, sourceIsRtPcStream, sourceIsImageViewerImage, SubtitleFileIsLoaded);
        if (plan.Refused)
        {
            RaiseVrToast(VrWebBrowserFlatScreensOnlyText, 0.3f, 4f);
            return;
        }
        if (ScreenShape.Applies(theaterID))
        {
            CurvedScreens = true;
            ApplyScreenShape(plan, curved: true);
            Settings.Set(SettingsKeys.CurvedScreens, 1);
            Settings.Save();
            ResetScreenQuads();
            LogScreenShapeEvent(ScreenShape.EventCurved);
        }
        if (useAnalytics) SetCrashReportKeys();
    }

    /// <summary>Flat screens; while the browser has the focus the flat quad and its backing are left as they are.</summary>
    public void SetScreensFlat()
    {
        if (ScreenShape.Applies(theaterID))
        {
            CurvedScreens = false;
            ApplyScreenShape(ScreenShape.Flat(WebBrowserHasFocus, sourceIsRtPcStream, sourceIsImageViewerImage, SubtitleFileIsLoaded), curved: false);
            Settings.Set(SettingsKeys.CurvedScreens, 0);
            Settings.Save();
            ResetScreenQuads();
            LogScreenShapeEvent(ScreenShape.EventFlat);
        }
        if (useAnalytics) SetCrashReportKeys();
    }

    private void ApplyScreenShape(ScreenShapePlan plan, bool curved)
    {
        if (plan.SwitchRtPcStream) StartRoutine(GetReadyToSwitchRtPcStream());
        else
        {
            ApplyStates(plan.States);
            if (plan.ImageTo != null) StartRoutine(ChangeImageViewer());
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
        mpMeshOutput.Enabled = !curved;
        CurvedVideoPanelDisplay.Enabled = curved;
    }

    /// <summary>The screen-shape events go to the client whether or not it reported started; the client drops what it does not record.</summary>
    private void LogScreenShapeEvent(string name) => Drop(() => Services.Analytics.LogEvent(name, "AppFPS", AppFrameRate));

    // ---- start-up ----

}
