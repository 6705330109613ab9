using Pellucine.App.Theaters;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform.Toolkit;

namespace Pellucine.App;

/// <summary>
/// The stages of the start-up restore, in their order. Each area brings its own stored values back and decides what
/// they mean, through its restore operations (<see cref="ITheaterRestore"/>, <see cref="IPlaybackRestore"/>,
/// <see cref="IVrViewRestore"/>, <see cref="ITrackingRestore"/>, …), which the stages call at their points; the shell
/// restores its own (the frame-rate level, the version texts, the rate-app mark). Widgets of a subsystem that is not in
/// the scene yet are skipped while missing, and the state is restored all the same.
/// </summary>
public sealed partial class Shell
{
    // ---- stage 1: performance, tracking and view ----

    internal void RestorePerformanceTrackingAndView()
    {
        Trace("Log: Startup couroutine started");
        HideTouchLayer(canvas2);
        HideTouchLayer(canvas3);
        SetUiState("theater");

        _modesRestore.SetOsVersionCode(_services.Device.OsVersionCode);
        int memoryMb = _services.Device.SystemMemoryMb;

        int saved = Settings.Get(SettingsKeys.AppFrameRate);
        if (saved != 0)
        {
            _frameRate.Level = saved;
            warnaboutoldversion = false;
        }
        else
        {
            _frameRate.Level = FrameRateLevels.ChooseAutomatically(_modes.OsVersionCode, memoryMb);
            Settings.Set(SettingsKeys.AppFrameRate, _frameRate.Level);
            warnaboutoldversion = _frameRate.Level < 3;
        }
        var row = ApplyFrameRateRow(_frameRate.Level);
        _frameRate.Level = row.Level;   // a stored level outside 1..5 runs, and reads back, as level 1

        _featuresRestore.RestoreTextureQuality();
        _viewRestore.RestoreGraphics(row.Level);

        _trackingRestore.RestoreRecentring();

        // Nothing is open yet: the transport starts disabled (VR gaze flags off) and the seek parts hidden.
        foreach (var b in new[] { btnPause, btnPlay, VrBtnPause, VrBtnPlay, btnClose, VrBtnClose, VrBtnRewind, VrBtnFastForward }) b.Interactable = false;
        foreach (var b in new[] { VrBtnPause, VrBtnPlay, VrBtnClose, VrBtnRewind, VrBtnFastForward }) Tracking.SetVrFlag(b, false);
        _playbackRestore.RestoreNothingOpen();
        foreach (var label in new[] { VrBack10SecLabel, VrSkip10SecLabel, VrCloseVideoLabel, CloseVideoLabel }) label.Color = Scene.Theme.DisabledLabel;
        _sourcesRestore.ClearStreamFlags();
        foreach (var o in new[] { infoSubPanel, VrTimeSliderFillArea, VrTimeHandleSlideArea, VRbtnTimeLeft.Owner, VRbtnTimeRight.Owner }) o.SetActive(false);
        VrVideoTimeElapsed.Value = "";
        VrVideoTimeRemaining.Value = "";

        _modesRestore.SetGyroAvailable(_services.Device.HasGyroscope && _services.Motion.HasGyroscope);
        _trackingRestore.RestoreMode();

        _modesRestore.SetCurrentCamera(Settings.Get(SettingsKeys.CurrentCamera));
        _viewRestore.ApplyCameraSplit(_modes.CurrentCamera == "split");

        versionText.Value = currentVersionNumber;
        VrVersionText.Value = currentVersionNumber;
    }

    /// <summary>Applies a frame-rate level's row (a level outside 1..5 gets level 1's row) and returns it.</summary>
    internal FrameRateLevel ApplyFrameRateRow(int level)
    {
        var row = FrameRateLevels.RowOf(level);
        _calls.World.RenderSettings.TargetFrameRate = row.TargetFps;
        _frameRate.SeekRate = row.SeekRate;
        _frameRate.BrightnessRate = row.BrightnessRate;
        _frameRate.IpdRate = row.IpdRate;
        _frameRate.FovRate = row.FovRate;
        _frameRate.ScaledFrameDelay = row.ScaledFrameDelay;
        _frameRate.FramesPerSecond = row.NumberOfFramesPerSecond;
        _viewRestore.ApplyFrameRateRowWidgets(row);
        return row;
    }

    // ---- stage 2: database, folders and feature settings ----

    internal void RestoreDatabaseFoldersAndFeatures()
    {
        // 1. The favourites tables (the sources' own step; a failure stops the creations but not the restore).
        _sourcesRestore.RestoreFavourites();

        // 2. The VR mini menu's place.
        _vrInputRestore.RestoreMiniMenuLocation();

        // 3. Room brightness.
        _viewRestore.RestoreRoomBrightness();

        // 4. Stream brightness: the stream's pictures take it as their opacity.
        _pcStreamPanels.RestoreStreamBrightness();

        // 5. Folders.
        try
        {
            _sourcesRestore.RestoreFolders();
            _customTheaters.RestorePictureFolder(_services.Folders);
            _imageViewerRestore.RestoreFolder(_services.Folders);
            // The desktop's file dialog works on plain paths at every platform level; its permission is asked for all the same.
            _services.Permissions.Request(AppPermission.Storage);
            ScreenshotFolderPathLabel.Value = _featuresRestore.RestoreCaptureFolder();
        }
        catch (Exception e)
        {
            Log.Debug($"folders not restored: {e.Message}");
        }

        // 6. Folder play order.
        _sourcesRestore.RestoreFolderOrder();

        // 7. Custom theater and slideshow.
        try
        {
            _customTheaters.RestoreSaved();
            _theaterRestore.RestoreImageViewerImagePath();
            _imageViewerRestore.RestoreSlideshow();
        }
        catch (Exception e)
        {
            Log.Debug($"custom theater not restored: {e.Message}");
        }

        // 8, 9.
        _sourcesRestore.RestoreWebStreamQuality();
        clickedrateapp = Settings.Get(SettingsKeys.ClickedRateApp);

        // 10. Controller mapping: any value but "xbox" shows the remote as chosen.
        _vrInputRestore.RestoreControlMode();

        // 11. The remote's button swap.
        _vrInputRestore.RestoreSwapButtons();

        // 12. Curved or flat screens.
        _theaterRestore.RestoreScreenShape(Settings.Get(SettingsKeys.CurvedScreens) != 0);
    }

    /// <summary>A stored folder when it exists, else the standard folder.</summary>
    internal static string ExistingFolderOr(IStandardFolders standard, string stored, StandardFolder fallback) =>
        stored.Length > 0 && Directory.Exists(stored) ? stored : standard.Get(fallback);

    /// <summary>The button of the current value is the non-interactable one; the VR twin follows.</summary>
    internal static void MarkChoice(Button? touch, bool chosen, Button? vr = null)
    {
        if (touch != null) touch.Interactable = !chosen;
        if (vr != null) vr.Interactable = !chosen;
    }

    /// <summary>The same with the VR button's gaze flag following its interactability (the restore's "VR flag").</summary>
    internal static void MarkVrChoice(Button? touch, bool chosen, Button? vr)
    {
        MarkChoice(touch, chosen, vr);
        if (vr != null) TheaterRoom.SetGazeInteraction(vr, !chosen);
    }

    internal static void SetSliderValue(Slider? s, float value)
    {
        if (s != null) s.Value = value;
    }

    internal static void SetText(Text? t, string value)
    {
        if (t != null) t.Value = value;
    }

    /// <summary>
    /// The look of an on/off toggle: its label reads "On" or "Off", and its normal colour is grey 135/255 (touch,
    /// translucent when off) or grey 156/255 on and 96/255 off (VR).
    /// </summary>
    internal static void ShowToggle(bool on, Button touch, Button? vr, Text? vrLabel, Button? vr2 = null, Text? vrLabel2 = null)
    {
        string text = on ? "On" : "Off";
        if (touch.Owner.GetComponentInChildren<Text>(true) is { } t) t.Value = text;
        SetText(vrLabel, text);
        SetText(vrLabel2, text);
        const float touchGrey = 135f / 255f;
        touch.Colors = touch.Colors with { Normal = new Color(touchGrey, touchGrey, touchGrey, on ? 1f : 132f / 255f) };
        float vrGrey = on ? 156f / 255f : 96f / 255f;
        foreach (var b in new[] { vr, vr2 })
            if (b != null) b.Colors = b.Colors with { Normal = new Color(vrGrey, vrGrey, vrGrey, 1f) };
    }

    // ---- stage 3: the saved theater ----

    internal void RestoreSavedTheater()
    {
        _featuresRestore.RestorePacking();
        _featuresRestore.RestoreLastStereoChoice();
        Trace("Log: Set theater");
        int stored = Settings.Get(SettingsKeys.Theater);
        if (!TheaterCatalog.IsValid(stored))
        {
            // A number no theater has comes back as theater 1, and the store is put right.
            Log.Warning($"the saved theater {stored} does not exist; theater 1 is shown");
            stored = 1;
            Settings.Set(SettingsKeys.Theater, 1);
        }
        _theaterRestore.RestoreSavedId(stored);
        _theaterRestore.RestoreLastNormalFrom(stored);

        // Stereo mode, by the stored number, before the theater's own fields are set.
        if (stored is 16 or 17) _stereo.Stereo3dOff();
        else if (stored is 18 or 20) _stereo.Stereo3dLR();
        else if (stored is 19 or 21) _stereo.Stereo3dTB();
        else if (stored != 23)
        {
            if (_stereo.StereoPacking == 0) _stereo.Stereo3dOff();
            else if (_stereo.StereoPacking == 1) _stereo.Stereo3dLR();
            else if (_stereo.StereoPacking == 2) _stereo.Stereo3dTB();
        }

        _theaterRestore.RestoreKindButtons(stored);

        // The camera theater needs the camera: neither the viewer plug-in's tracking nor camera tracking may hold it.
        if (stored == 24 && !(_services.Permissions.IsGranted(AppPermission.Camera) && _modes.CameraMode != 4 && _modes.CameraMode != 5))
        {
            Settings.Set(SettingsKeys.Theater, 1);
            _theaterRestore.RestoreSavedId(1);
            _theaterRestore.ActivateSavedTheater(1, fallbackFrom24: true);
            return;
        }
        _theaterRestore.ActivateSavedTheater(stored, fallbackFrom24: false);
        if (stored == 24) _calls.StartRoutine(_customTheaters.StartARCamera());
    }

    // ---- stage 4: subtitles, colours, display and skip steps ----

    internal void RestoreSubtitlesColoursDisplayAndSkipSteps()
    {
        _featuresRestore.ApplySubtitleLook();

        // 6, 7. The gaze pointer and the gaze-timer ring.
        _vrInputRestore.RestoreColours();

        // 8. Display cut-out.
        _trackingRestore.RestoreCutout();

        // 9. Eye swap.
        _viewRestore.RestoreEyeSwap();

        // 10. Skip steps: the labels show the parts, the skip buttons use the total.
        _playbackRestore.RestoreSkipSteps();
    }

    // ---- stage 5: save, fix the starting view, apply the view settings ----
    internal void FinishStartupRestore()
    {
        Settings.Save();
        _trackingRestore.FinishStartingView();
        HideFileDialog();
        _viewRestore.SetFovFromSetting();
        _viewRestore.SetIpdFromSetting();
        _viewRestore.SetBrightnessFromSetting();
        Trace("Log: Startup couroutine ended");
    }

    internal void BindShellScreens(Func<string, Button> bindButton) =>
        VrMenuTabs = TheaterMenus.VrTabButtons.Select(bindButton).ToArray();
}
