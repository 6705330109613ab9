using Pellucine.App.Theaters;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform.Toolkit;

namespace Pellucine.App;

/// <summary>
/// The stages of the start-up restore. Each brings a group of saved settings back into state and widgets. A shared
/// record is written through its owner (the theater identity through <see cref="ITheaterRestore"/>, the modes
/// through <see cref="IModesRestore"/>); widgets of a subsystem that is not in the scene yet are skipped while
/// missing, and the state fields are restored all the same.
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

        _host.RestoreTextureQuality();
        _host.antiAliasing = Settings.Get(SettingsKeys.AntiAliasing, SettingsKeys.AntiAliasingStartupDefault(row.Level));
        _host.World.RenderSettings.AntiAliasing = _host.antiAliasing;
        _host.antiAliasing = _host.World.RenderSettings.AntiAliasing;
        _host.MarkAntiAliasingButtons(_host.antiAliasing);
        _host.vsync = Settings.Get(SettingsKeys.VSync);
        _host.World.RenderSettings.VSyncCount = _host.vsync;
        _host.MarkVsyncButtons(_host.World.RenderSettings.VSyncCount);
        if (_host.vsync is 1 or 2) _host.SetAppPerformanceHigh();

        RestoreRecentring();

        // Nothing is open yet: the transport starts disabled (VR gaze flags off) and the seek parts hidden.
        foreach (var b in new[] { btnPause, btnPlay, VrBtnPause, VrBtnPlay, btnClose, VrBtnClose, VrBtnRewind, VrBtnFastForward }) b.Interactable = false;
        foreach (var b in new[] { VrBtnPause, VrBtnPlay, VrBtnClose, VrBtnRewind, VrBtnFastForward }) _host.SetVrFlag(b, false);
        foreach (var b in new[] { _host.VrHiddenBtnPlay, _host.VrHiddenBtnPause, _host.VrHiddenBtnRewind, _host.VrHiddenBtnFastForward })
        {
            if (b == null) continue;
            b.Interactable = false;
            _host.SetVrFlag(b, false);
            if (b.TargetGraphic != null) b.TargetGraphic.RaycastTarget = false;
        }
        foreach (var label in new[] { VrBack10SecLabel, VrSkip10SecLabel, VrCloseVideoLabel, CloseVideoLabel }) label.Color = Scene.Theme.DisabledLabel;
        _host.player = _host.mp;
        _host.ClearCurrentMediaPath();
        _host.ClearStreamSourceFlags();
        foreach (var o in new[] { infoSubPanel, VrTimeSliderFillArea, VrTimeHandleSlideArea, VRbtnTimeLeft.Owner, VRbtnTimeRight.Owner }) o.SetActive(false);
        VrVideoTimeElapsed.Value = "";
        VrVideoTimeRemaining.Value = "";

        _modesRestore.SetGyroAvailable(_services.Device.HasGyroscope && _services.Motion.HasGyroscope);
        _modesRestore.SetCameraMode(Settings.Get(SettingsKeys.CameraMode, SettingsKeys.CameraModeDefault(_modes.GyroIsAvailable)));
        _host.accelSpeed = Settings.Get(SettingsKeys.AccelerometerSpeed);
        _host.gyro2speed = Settings.Get(SettingsKeys.Gyro2Speed);
        switch (_modes.CameraMode)
        {
            case 1: _host.SetMoveGyro(); break;
            case 2: _host.SetMoveAccel(); _host.SetAccelSpeed(_host.accelSpeed); break;
            case 3: _host.SetMoveGyro2(); _host.SetGyro2Speed(_host.gyro2speed); break;
            case 4: _host.SetMoveAccelCamera(); break;
            case 5: _host.SetTrackingToCardboard(); break;
        }

        _modesRestore.SetCurrentCamera(Settings.Get(SettingsKeys.CurrentCamera));
        _host.ApplyCameraSplit(_modes.CurrentCamera == "split");

        versionText.Value = currentVersionNumber;
        VrVersionText.Value = currentVersionNumber;
    }

    /// <summary>The recentring target, auto-centre and its period, the warning and its place, the recentre speed.</summary>
    private void RestoreRecentring()
    {
        _host.centerToScreen = Settings.Get(SettingsKeys.CenterToScreen) == 1;
        _host.MarkCenterTarget();
        _host.AutoCenterOn = Settings.Get(SettingsKeys.AutoCenterState) != 0;
        _host.MarkAutoCenter();

        _host.AutoCenterMinutesSetting = Settings.Get(SettingsKeys.AutoCenterMinutesSetting);
        _host.AutoCenterSecondsSetting = Settings.Get(SettingsKeys.AutoCenterSecondsSetting);
        _host.AutoCenterSeconds = Settings.Get(SettingsKeys.AutoCenterSeconds);
        if (_host.AutoCenterSeconds != _host.AutoCenterMinutesSetting * 60 + _host.AutoCenterSecondsSetting)
        {
            (_host.AutoCenterMinutesSetting, _host.AutoCenterSecondsSetting) = _host.AutoCenterSeconds == 60 ? (1, 0) : (0, _host.AutoCenterSeconds);
            Settings.Set(SettingsKeys.AutoCenterMinutesSetting, _host.AutoCenterMinutesSetting);
            Settings.Set(SettingsKeys.AutoCenterSecondsSetting, _host.AutoCenterSecondsSetting);
            Settings.Save();
        }
        _host.SetAutoCenterMinutesText(_host.AutoCenterMinutesSetting);
        _host.SetAutoCenterSecondsText(_host.AutoCenterSecondsSetting);

        if (Settings.Get(SettingsKeys.ShowRecenterWarning) != 0) _host.SetRecenterWarningOn(); else _host.SetRecenterWarningOff();
        _host.recenterWarningLocation = Settings.Get(SettingsKeys.RecenterWarningLocation) == "bottom" ? "bottom" : "center";
        _host.MarkWarningLocation();

        _host.letsGoToCenter = false;
        _host.centerRotSpeed = Settings.Get(SettingsKeys.GoToCenterSpeed);
        int slowly = Settings.Get(SettingsKeys.GoToCenterSlowly);
        _host.goToCenterSlowly = slowly == 1;
        if (slowly is 0 or 1) _host.MarkCenterSpeed();
    }

    /// <summary>Applies a frame-rate level's row (a level outside 1..5 gets level 1's row) and returns it.</summary>
    internal FrameRateLevel ApplyFrameRateRow(int level)
    {
        var row = FrameRateLevels.RowOf(level);
        _host.World.RenderSettings.TargetFrameRate = row.TargetFps;
        _frameRate.SeekRate = row.SeekRate;
        _frameRate.BrightnessRate = row.BrightnessRate;
        _frameRate.IpdRate = row.IpdRate;
        _frameRate.FovRate = row.FovRate;
        _frameRate.ScaledFrameDelay = row.ScaledFrameDelay;
        _frameRate.FramesPerSecond = row.NumberOfFramesPerSecond;
        _host.ApplyFrameRateRowWidgets(row);
        return row;
    }

    // ---- stage 2: database, folders and feature settings ----

    internal void RestoreDatabaseFoldersAndFeatures()
    {
        // 1. The favourites tables (the sources' own step; a failure stops the creations but not the restore).
        _host.RestoreFavourites();

        // 2. The VR mini menu's place.
        miniMenuLocation = Settings.Get(SettingsKeys.MiniMenuLocation);
        if (miniMenuLocation is "front" or "up" or "down")
        {
            MarkVrChoice(null, miniMenuLocation == "front", _host.VrBtnMiniMenuFront);
            MarkVrChoice(null, miniMenuLocation == "up", _host.VrBtnMiniMenuUp);
            MarkVrChoice(null, miniMenuLocation == "down", _host.VrBtnMiniMenuDown);
        }

        // 3. Room brightness.
        float b = Settings.Get(SettingsKeys.Brightness);
        SetSliderValue(_host.brightnessSlider, b);
        SetSliderValue(_host.VRbrightnessSlider, b);
        _host.World.RenderSettings.AmbientIntensity = b;

        // 4. Stream brightness: the stream's pictures take it as their opacity.
        float v = Settings.Get(SettingsKeys.RtPcBrightness);
        SetSliderValue(_host.RtpcBrightnessSlider, v);
        SetSliderValue(_host.VrRtpcBrightnessSlider, v);
        var streamTint = new Color(1, 1, 1, (float)Math.Round(v, MidpointRounding.ToEven) / 255f);
        foreach (var g in _streamPictures) g.Color = streamTint;

        // 5. Folders.
        try
        {
            _host.currentFolder = ExistingFolderOr(Settings.Get(SettingsKeys.CurrentFolder), StandardFolder.Movies);
            _host.currentImageFolder = ExistingFolderOr(Settings.Get(SettingsKeys.CurrentImageFolder), StandardFolder.Pictures);
            _host.currentImageViewerImageFolder = ExistingFolderOr(Settings.Get(SettingsKeys.CurrentImageViewerImageFolder), StandardFolder.Dcim);
            _host.LoadImageViewerOrder();
            // The desktop's file dialog works on plain paths at every platform level; its permission is asked for all the same.
            _services.Permissions.Request(AppPermission.Storage);
            var shots = Settings.Get(SettingsKeys.CurrentScreenshotFolder);
            string label;
            if (shots.Length > 0 && Directory.Exists(shots)) { _host.currentScreenshotFolder = shots; _host.screenshotfolderisset = true; label = shots; }
            else { _host.currentScreenshotFolder = null; _host.screenshotfolderisset = false; label = shots.Length > 0 ? "the selected folder cannot be found" : "not set"; }
            ScreenshotFolderPathLabel.Value = label;
            if (_host.VrScreenshotFolderPathLabel != null) _host.VrScreenshotFolderPathLabel.Value = label;
        }
        catch (Exception e)
        {
            Log.Debug($"folders not restored: {e.Message}");
        }

        // 6. Folder play order.
        var order = Settings.Get(SettingsKeys.FolderPlayDirection);
        if (order is "az" or "za" or "rdm")
        {
            folderPlayDirection = order;
            MarkChoice(btnLocalFolderPlayDirectionAZ, order == "az", _host.VrBtnLocalFolderPlayDirectionAZ);
            MarkChoice(btnLocalFolderPlayDirectionZA, order == "za", _host.VrBtnLocalFolderPlayDirectionZA);
            MarkChoice(btnLocalFolderPlayDirectionRdm, order == "rdm", _host.VrBtnLocalFolderPlayDirectionRdm);
        }

        // 7. Custom theater and slideshow.
        try
        {
            _host.customImagePath = Path.Combine(_services.DataFolder, "customImage.pelc");
            _host.ApplyCustomTexture();
            _host.customImageVertical = Settings.Get(SettingsKeys.CustomTheaterVerticalRotation);
            _host.TheaterObjects[22].LocalEulerAngles = new System.Numerics.Vector3(_host.customImageVertical, 0, 0);
            SetSliderValue(_host.CustomImageVerticalSlider, _host.customImageVertical);
            SetSliderValue(_host.VrCustomImageVerticalSlider, _host.customImageVertical);
            _host.customTheaterScreenDistance = Settings.Get(SettingsKeys.CustomTheaterScreenDistance);
            SetSliderValue(_host.CustomTheaterScreenDistanceSlider, _host.customTheaterScreenDistance);
            SetSliderValue(_host.VrCustomTheaterScreenDistanceSlider, _host.customTheaterScreenDistance);
            _host.imageViewerImagePath = _services.DataFolder;
            _host.slideshowTime = Settings.Get(SettingsKeys.SlideshowTime);
            _host.ShowSlideshowTime();
            _host.SetSlideshowDirection(Settings.Get(SettingsKeys.SlideshowDirection), save: false);
        }
        catch (Exception e)
        {
            Log.Debug($"custom theater not restored: {e.Message}");
        }

        // 8, 9.
        WebStreamQuality = Settings.Get(SettingsKeys.WebStreamQuality);
        clickedrateapp = Settings.Get(SettingsKeys.ClickedRateApp);

        // 10. Controller mapping: any value but "xbox" shows the remote as chosen.
        _modesRestore.SetControlMode(Settings.Get(SettingsKeys.ControlMode));
        bool xbox = _modes.ControlMode == "xbox";
        MarkChoice(btnCtrlXbox, xbox, _host.vrBtnXboxController);
        MarkChoice(btnCtrlVr, !xbox, _host.vrBtnVrController);

        // 11. The remote's button swap.
        _modesRestore.SetSwapButtons(Settings.Get(SettingsKeys.SwapButtons) != 0);
        ShowToggle(_modes.SwapButtons, btnSwapTriggerState, _host.VrBtnSwapTriggerState, _host.VrBtnSwapTriggerStateText);

        // 12. Curved or flat screens.
        _theaterRestore.RestoreScreenShape(Settings.Get(SettingsKeys.CurvedScreens) != 0);
    }

    /// <summary>A stored folder when it exists, else the standard folder.</summary>
    private string ExistingFolderOr(string stored, StandardFolder fallback) =>
        stored.Length > 0 && Directory.Exists(stored) ? stored : _services.Folders.Get(fallback);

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
        _host.StereoPacking = Settings.Get(SettingsKeys.MpStereo);
        lastSelectedStereoMode = Settings.Get(SettingsKeys.LastSelectedStereoMode);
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
        if (TheaterCatalog.CountsAsLastNormal(stored))
        {
            lastNormalTheater = stored;
            Settings.Set(SettingsKeys.LastNormalTheater, stored);
        }

        // Stereo mode, by the stored number, before the theater's own fields are set.
        if (stored is 16 or 17) _host.Stereo3dOff();
        else if (stored is 18 or 20) _host.Stereo3dLR();
        else if (stored is 19 or 21) _host.Stereo3dTB();
        else if (stored != 23)
        {
            if (_host.StereoPacking == 0) _host.Stereo3dOff();
            else if (_host.StereoPacking == 1) _host.Stereo3dLR();
            else if (_host.StereoPacking == 2) _host.Stereo3dTB();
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
        if (stored == 24) _host.StartRoutine(_host.StartARCamera());
    }

    // ---- stage 4: subtitles, colours, display and skip steps ----

    /// <summary>The five subtitle lines, the look widgets and the colour previews from the stored look.</summary>
    internal void ApplySubtitleLook()
    {
        var subtitles = SubtitleTexts();

        // 1. Size.
        _host.ApplySubtitleSize(Settings.Get(SettingsKeys.SubtitleTextSize));

        // 2. Alignment. The VR buttons' gaze follows their interactability, as for every VR choice.
        var align = Settings.Get(SettingsKeys.SubtitleTextAlign);
        TextAnchor? anchor = align switch { "left" => TextAnchor.LowerLeft, "center" => TextAnchor.LowerCenter, "right" => TextAnchor.LowerRight, _ => null };
        if (anchor is { } a)
        {
            foreach (var t in subtitles) t.Alignment = a;
            MarkVrChoice(_host.btnSubtitleTextAlignLeft, align == "left", _host.VrBtnSubtitleTextAlignLeft);
            MarkVrChoice(_host.btnSubtitleTextAlignCenter, align == "center", _host.VrBtnSubtitleTextAlignCenter);
            MarkVrChoice(_host.btnSubtitleTextAlignRight, align == "right", _host.VrBtnSubtitleTextAlignRight);
        }

        // 3, 4. Text and outline colours, with the markers of the chosen colour.
        int c = Settings.Get(SettingsKeys.SubtitleTextColor);
        if (Palette.IsIndex(c))
        {
            foreach (var t in ColourLabels().Concat(subtitles)) t.Color = Palette.Of(c);
            ShowMarkers(c, _subtitleColourMarkers, _vrSubtitleColourMarkers);
        }
        int oc = Settings.Get(SettingsKeys.SubtitleTextOutlineColor);
        if (Palette.IsIndex(oc))
        {
            foreach (var t in ColourLabels().Concat(subtitles)) t.OutlineColor = Palette.Of(oc);
            ShowMarkers(oc, _outlineColourMarkers, _vrOutlineColourMarkers);
        }

        // 5. Style.
        int k = Settings.Get(SettingsKeys.SubtitleTextStyle);
        if (k is >= 1 and <= 4)
        {
            var style = k switch { 2 => FontStyle.Bold, 3 => FontStyle.Italic, 4 => FontStyle.BoldAndItalic, _ => FontStyle.Normal };
            foreach (var t in subtitles) t.Style = style;
            MarkVrChoice(_host.btnSubtitleTextStyleNormal, k == 1, _host.VrBtnSubtitleTextStyleNormal);
            MarkVrChoice(_host.btnSubtitleTextStyleBold, k == 2, _host.VrBtnSubtitleTextStyleBold);
            MarkVrChoice(_host.btnSubtitleTextStyleItalic, k == 3, _host.VrBtnSubtitleTextStyleItalic);
            MarkVrChoice(_host.btnSubtitleTextStyleBoldItalic, k == 4, _host.VrBtnSubtitleTextStyleBoldItalic);
        }
    }

    internal void RestoreSubtitlesColoursDisplayAndSkipSteps()
    {
        ApplySubtitleLook();

        // 6, 7. The gaze pointer and the gaze-timer ring.
        _host.SetPointerColour(Settings.Get(SettingsKeys.PointerColor), save: false);
        _host.SetGazeTimerColour(Settings.Get(SettingsKeys.GazeTimerColor), save: false);

        // 8. Display cut-out.
        if (Settings.Get(SettingsKeys.UseCutout) == 1) _host.SetUseCutoutOn(); else _host.SetUseCutoutOff();

        // 9. Eye swap.
        _host.swapeyes = Settings.Get(SettingsKeys.SwapEyes) != 0;
        ShowToggle(_host.swapeyes, btnSwapEyesState, _host.VrBtnSwapEyesState, _host.VrBtnSwapEyesStateText, _host.VrHiddenBtnSwapEyesState, _host.VrHiddenBtnSwapEyesStateText);
        _eyeSwapSurfaces.Set(_host.swapeyes);

        // 10. Skip steps: the labels show the parts, the skip buttons use the total.
        _host.BackTimeMinutesSetting = Settings.Get(SettingsKeys.BackTimeMinutesSetting);
        _host.BackTimeSecondsSetting = Settings.Get(SettingsKeys.BackTimeSecondsSetting);
        _host.BackTimeSeconds = Settings.Get(SettingsKeys.BackTimeSeconds);
        _host.BackTimeMilliseconds = 1000 * _host.BackTimeSeconds;
        _host.SkipTimeMinutesSetting = Settings.Get(SettingsKeys.SkipTimeMinutesSetting);
        _host.SkipTimeSecondsSetting = Settings.Get(SettingsKeys.SkipTimeSecondsSetting);
        _host.SkipTimeSeconds = Settings.Get(SettingsKeys.SkipTimeSeconds);
        _host.SkipTimeMilliseconds = 1000 * _host.SkipTimeSeconds;
        WriteSkipLabels();
    }

    /// <summary>The minute and second labels of both skip amounts and the VR skip buttons' captions.</summary>
    internal void WriteSkipLabels()
    {
        foreach (var t in new[] { BackTimeMinutesLabel, _host.VrBackTimeMinutesLabel }) SetText(t, _host.BackTimeMinutesSetting + "m");
        foreach (var t in new[] { BackTimeSecondsLabel, _host.VrBackTimeSecondsLabel }) SetText(t, _host.BackTimeSecondsSetting + "s");
        VrBack10SecLabel.Value = $"Skip Back\n{_host.BackTimeMinutesSetting}m {_host.BackTimeSecondsSetting}s";
        foreach (var t in new[] { SkipTimeMinutesLabel, _host.VrSkipTimeMinutesLabel }) SetText(t, _host.SkipTimeMinutesSetting + "m");
        foreach (var t in new[] { SkipTimeSecondsLabel, _host.VrSkipTimeSecondsLabel }) SetText(t, _host.SkipTimeSecondsSetting + "s");
        VrSkip10SecLabel.Value = $"Skip Forward\n{_host.SkipTimeMinutesSetting}m {_host.SkipTimeSecondsSetting}s";
    }

    /// <summary>Shows the markers of colour <paramref name="c"/> in each family and hides the others.</summary>
    private static void ShowMarkers(int c, params SceneObject?[][] families)
    {
        foreach (var family in families)
            for (int i = 0; i < family.Length; i++) family[i]?.SetActive(i + 1 == c);
    }

    // ---- stage 5: save, fix the starting view, apply the view settings ----
    internal void FinishStartupRestore()
    {
        Settings.Save();
        _host.FixStartingView();
        HideFileDialog();
        _host.SetFovFromSetting();
        _host.SetIpdFromSetting();
        _host.SetBrightnessFromSetting();
        Trace("Log: Startup couroutine ended");
    }

    /// <summary>The five subtitle lines that are in the scene.</summary>
    internal IEnumerable<Text> SubtitleTexts() =>
        new[] { _vrSubtitleText, _host.CurvedSubtitleText, _host.UiPlayerSubtitleFull, _host.UiPlayerSubtitleLeft, _host.UiPlayerSubtitleRight }.OfType<Text>();

    /// <summary>The labels that preview the subtitle colours.</summary>
    internal IEnumerable<Text> ColourLabels() =>
        new[] { _host.SubtitleTextColorLabel, _host.SubtitleTextOutlineColorLabel, _host.VrSubtitleTextColorLabel, _host.VrSubtitleTextOutlineColorLabel }.OfType<Text>();

    /// <summary>The objects of other areas that the restore sets, resolved once (kept here: their owners bind them by name).</summary>
    internal void BindRestoreTargets(Func<string, Graphic> bindGraphic, Func<string, Graphic?> bindOptionalGraphic,
        Func<string, SceneObject> bindObject, Func<string, SceneObject?> bindOptional)
    {
        _streamPictures = new[] { ScreenObjectNames.UiPlayerFullPanelRtpc, ScreenObjectNames.UiPlayerSplitPanelLeftRtpc, ScreenObjectNames.UiPlayerSplitPanelRightRtpc }
            .Select(bindGraphic).Concat(new[] { bindOptionalGraphic("RtStreamPanel") }.OfType<Graphic>()).ToArray();
        _eyeSwapSurfaces = Vr.EyeSwapSurfaces.Bind(bindObject);
        SceneObject?[] Markers(string family) => Palette.Names.Select(n => bindOptional(family + n + "Bg")).ToArray();
        _subtitleColourMarkers = Markers("btnSubtitleTextColor");
        _vrSubtitleColourMarkers = Markers("VrBtnSubtitleTextColor");
        _outlineColourMarkers = Markers("btnSubtitleTextOutlineColor");
        _vrOutlineColourMarkers = Markers("VrBtnSubtitleTextOutlineColor");
    }

    internal void BindShellScreens(Func<string, Button> bindButton) =>
        VrMenuTabs = TheaterMenus.VrTabButtons.Select(bindButton).ToArray();
}
