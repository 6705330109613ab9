using System.Collections;
using Pellucine.Engine;
using Pellucine.Platform.Toolkit;

namespace Pellucine.App;

/// <summary>
/// Start-up: the restore routine with its stages, the end of start-up (loading screen, performance notice,
/// files opened with the app), the once-per-version news panel and the rate-app rule.
/// </summary>
public sealed partial class Shell
{
    /// <summary>One stage of the start-up restore: its operation and the error code logged when it fails.</summary>
    public readonly record struct RestoreStage(string Name, string ErrorCode, Action Run);

    /// <summary>Called with each stage's name just before it runs (tests).</summary>

    /// <summary>
    /// The restore stages in their order. Each is guarded: a failure is logged with the stage's error code
    /// and the following stages still run. Whatever happens, the loading screen is scheduled to hide.
    /// </summary>
    public IReadOnlyList<RestoreStage> RestoreStages => new RestoreStage[]
    {
        new(nameof(RestorePerformanceTrackingAndView), "Error 0060", RestorePerformanceTrackingAndView),
        new(nameof(RestoreDatabaseFoldersAndFeatures), "Error 0061", RestoreDatabaseFoldersAndFeatures),
        new(nameof(RestoreSavedTheater), "Error 0062", RestoreSavedTheater),
        new(nameof(RestoreSubtitlesColoursDisplayAndSkipSteps), "Error 0063", RestoreSubtitlesColoursDisplayAndSkipSteps),
        new(nameof(FinishStartupRestore), "Error 0064", FinishStartupRestore),
    };

    /// <summary>Starts the restore routine: all of its work happens now, inside this call; it ends on the next frame.</summary>
    public void PerformStartupTasks() => RestoreRoutine = _calls.StartRoutine(StartupRestoreRoutine());

    /// <summary>The last restore routine started.</summary>

    private IEnumerator StartupRestoreRoutine()
    {
        foreach (var stage in RestoreStages) RunGuarded(stage);
        EnsureLoadingScreenHides();
        yield return null;
    }

    private void RunGuarded(RestoreStage stage)
    {
        try
        {
            RestoreStageStarting?.Invoke(stage.Name);
            stage.Run();
        }
        catch (Exception e)
        {
            Log.Error($"{stage.ErrorCode}: start-up stage {stage.Name} failed: {e.Message}");
            Log.Debug(e.ToString());
        }
    }

    /// <summary>The loading screen never stays up: when the starting view was not fixed, its hide is scheduled here.</summary>
    internal void EnsureLoadingScreenHides()
    {
        if (!LoadingCanvas.ActiveSelf || _calls.IsInvoking(nameof(HideLoadingCanvas))) return;
        Log.Error("Error 0065: the starting view was not fixed; the loading screen hides anyway");
        _calls.Invoke(nameof(HideLoadingCanvas), 1f);
    }

    // ---- end of start-up ----

    /// <summary>Hides the loading screen, then the performance notice. Run by name 1 s after the starting view is fixed.</summary>
    public void HideLoadingCanvas()
    {
        LoadingCanvas.SetActive(false);
        ShowOldVersionWarning();
    }

    public const string MediumPerformanceTitle = "Performance Setting";
    public const string MediumPerformanceText = "The performance level has been automatically set to \"Medium\".\nThis should help to prevent overheating or playback issues on less powerful devices.\n\nIf you have a high-end phone, you can change to high performance by adjusting the \"App FPS\" setting on the graphics settings page.";
    public const string LowPerformanceTitle = "Decreased Performance";
    public const string LowPerformanceText = "Since you're using an older or less powerful phone, the performance level of the app has been set to \"Low\".\n\nIf you think your phone can handle higher performance, you can change it by adjusting the \"App FPS\" setting on the graphics settings page.";

    /// <summary>The notice after an automatic low frame-rate level; files opened with the app are accepted once it is dismissed.</summary>
    public void ShowOldVersionWarning()
    {
        if (!warnaboutoldversion) { InitFileAssociation(); return; }
        warnaboutoldversion = false;
        switch (_frameRate.Level)
        {
            case 2: _services.Messages.ShowAlert(MediumPerformanceTitle, MediumPerformanceText, InitFileAssociation, InitFileAssociation); break;
            case 1: _services.Messages.ShowAlert(LowPerformanceTitle, LowPerformanceText, InitFileAssociation, InitFileAssociation); break;
            default: InitFileAssociation(); break;
        }
    }

    /// <summary>
    /// Subscribes the handler of files opened with the app. Files handed over earlier waited in the service
    /// and arrive now; from now on each arrives as it is handed over. Once per run.
    /// </summary>
    public void InitFileAssociation()
    {
        if (fileAssociationReady) return;
        fileAssociationReady = true;
        Trace("Log: Files opened with the app are accepted");
        _services.FileAssociation.FileActivated += _sourcesRestore.FileActivatedHandler;
    }

    // ---- news panel and rate-app widgets ----

    /// <summary>Shows the news panel once per version: the version's key records that it was shown.</summary>
    public void ShowUpdateInfo()
    {
        if (!showUpdateInfoForThisVersion) return;
        try
        {
            var key = SettingsKeys.ViewedUpdateInfoFor(currentVersion);
            viewedUpdateInfo = Settings.Get(key);
            if (viewedUpdateInfo != 0) return;
            nvrGazeInputModule.Enabled = false;
            WhatsNewCanvas.SetActive(true);
            updateInfoIsOpen = true;
            Settings.Set(key, 1);
            Settings.Save();
            viewedUpdateInfo = 1;
            SendEvent("pelc_show_update_info", "theaterID", _theater.Id);
        }
        catch (Exception e)
        {
            Log.Debug($"news panel: {e.Message}");
        }
    }

    /// <summary>Closes the news panel (its close button).</summary>
    public void CloseUpdateInfo()
    {
        WhatsNewCanvas.SetActive(false);
        updateInfoIsOpen = false;
        // The open VR menu is worked through the gaze pointer even with gaze clicking off (a start in VR mode opens it).
        if (_modes.VrMode == "vr" && (_gaze.gazeClick == 1 || _ui.VrMenuIsOpen)) nvrGazeInputModule.Enabled = true;
        SendEvent("pelc_close_update_info", "theaterID", _theater.Id);
    }

    /// <summary>The rate-app widgets show until the user confirmed the review dialog.</summary>
    internal void ApplyRateAppRule()
    {
        bool show = clickedrateapp != 1;
        btnRateApp.Owner.SetActive(show);
        VrBtnRateApp.Owner.SetActive(show);
        rateAppText.Owner.SetActive(show);
        VrRateAppText.Owner.SetActive(show);
    }

    /// <summary>Debugging aid that nothing calls: logs the UI state every 3 s.</summary>
    public void TestUIState()
    {
        Log.Info("UI State = " + _ui.Touch);
        _calls.Invoke(nameof(TestUIState), 3f);
    }
}
