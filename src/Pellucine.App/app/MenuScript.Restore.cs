using Pellucine.App.Theaters;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform.Toolkit;

namespace Pellucine.App;

/// <summary>
/// The stages of the start-up restore. Each brings a group of saved settings back into state and widgets.
/// Widgets of a subsystem that is not in the scene yet are looked up by name and skipped while missing
/// (see MenuScript.Neighbours.cs); the state fields are restored all the same.
/// </summary>
public sealed partial class MenuScript
{
    // ---- stage 1: performance, tracking and view ----
    [StateField] public int antiAliasing { get => VrView.antiAliasing; set => VrView.antiAliasing = value; }
    [StateField] public int vsync { get => VrView.vsync; set => VrView.vsync = value; }

    internal void RestorePerformanceTrackingAndView()
    {
        Trace("Log: Startup couroutine started");
        HideTouchLayer(canvas2);
        HideTouchLayer(canvas3);
        setUIstatetotheater();

        osversioncode = Services.Device.OsVersionCode;
        int memoryMb = Services.Device.SystemMemoryMb;

        int saved = Settings.Get(SettingsKeys.AppFrameRate);
        if (saved != 0)
        {
            AppFrameRate = saved;
            warnaboutoldversion = false;
        }
        else
        {
            AppFrameRate = FrameRateLevels.ChooseAutomatically(osversioncode, memoryMb);
            Settings.Set(SettingsKeys.AppFrameRate, AppFrameRate);
            warnaboutoldversion = AppFrameRate < 3;
        }
        var row = ApplyFrameRateRow(AppFrameRate);
        AppFrameRate = row.Level;   // a stored level outside 1..5 runs, and reads back, as level 1

        World.RenderSettings.TextureMipLimit = 0;
        antiAliasing = Settings.Get(SettingsKeys.AntiAliasing, SettingsKeys.AntiAliasingStartupDefault(row.Level));
        World.RenderSettings.AntiAliasing = antiAliasing;
        antiAliasing = World.RenderSettings.AntiAliasing;
        MarkAntiAliasingButtons(antiAliasing);
        vsync = Settings.Get(SettingsKeys.VSync);
        World.RenderSettings.VSyncCount = vsync;
        MarkVsyncButtons(World.RenderSettings.VSyncCount);
        if (vsync is 1 or 2) SetAppPerformanceHigh();

        RestoreRecentring();

        // Nothing is open yet: the transport starts disabled (VR gaze flags off) and the seek parts hidden.
        foreach (var b in new[] { btnPause, btnPlay, VrBtnPause, VrBtnPlay, btnClose, VrBtnClose, VrBtnRewind, VrBtnFastForward }) b.Interactable = false;
        foreach (var b in new[] { VrBtnPause, VrBtnPlay, VrBtnClose, VrBtnRewind, VrBtnFastForward }) Tracking.SetVrFlag(b, false);
        foreach (var b in new[] { VrHiddenBtnPlay, VrHiddenBtnPause, VrHiddenBtnRewind, VrHiddenBtnFastForward })
        {
            if (b == null) continue;
            b.Interactable = false;
            Tracking.SetVrFlag(b, false);
            if (b.TargetGraphic != null) b.TargetGraphic.RaycastTarget = false;
        }
        foreach (var label in new[] { VrBack10SecLabel, VrSkip10SecLabel, VrCloseVideoLabel, CloseVideoLabel }) label.Color = Scene.Theme.DisabledLabel;
        player = mp;
        newVideoPath = "";
        sourceIsURL = false;
        sourceIsYoutubeUrl = false;
        foreach (var o in new[] { infoSubPanel, VrTimeSliderFillArea, VrTimeHandleSlideArea, VRbtnTimeLeft.Owner, VRbtnTimeRight.Owner }) o.SetActive(false);
        VrVideoTimeElapsed.Value = "";
        VrVideoTimeRemaining.Value = "";

        gyroisavailable = Services.Device.HasGyroscope && Services.Motion.HasGyroscope;
        cameraMode = Settings.Get(SettingsKeys.CameraMode, SettingsKeys.CameraModeDefault(gyroisavailable));
        accelSpeed = Settings.Get(SettingsKeys.AccelerometerSpeed);
        gyro2speed = Settings.Get(SettingsKeys.Gyro2Speed);
        switch (cameraMode)
        {
            case 1: SetMoveGyro(); break;
            case 2: SetMoveAccel(); SetAccelSpeed(accelSpeed); break;
            case 3: SetMoveGyro2(); SetGyro2Speed(gyro2speed); break;
            case 4: SetMoveAccelCamera(); break;
            case 5: SetTrackingToCardboard(); break;
        }

        currentCamera = Settings.Get(SettingsKeys.CurrentCamera);
        ApplyCameraSplit(currentCamera == "split");

        versionText.Value = currentVersionNumber;
        VrVersionText.Value = currentVersionNumber;
    }

    /// <summary>The recentring target, auto-centre and its period, the warning and its place, the recentre speed.</summary>
    private void RestoreRecentring()
    {
        centerToScreen = Settings.Get(SettingsKeys.CenterToScreen) == 1;
        Tracking.MarkCenterTarget();
        autoCenterOn = Settings.Get(SettingsKeys.AutoCenterState) != 0;
        Tracking.MarkAutoCenter();

        AutoCenterMinutesSetting = Settings.Get(SettingsKeys.AutoCenterMinutesSetting);
        AutoCenterSecondsSetting = Settings.Get(SettingsKeys.AutoCenterSecondsSetting);
        autoCenterSeconds = Settings.Get(SettingsKeys.AutoCenterSeconds);
        if (autoCenterSeconds != AutoCenterMinutesSetting * 60 + AutoCenterSecondsSetting)
        {
            (AutoCenterMinutesSetting, AutoCenterSecondsSetting) = autoCenterSeconds == 60 ? (1, 0) : (0, autoCenterSeconds);
            Settings.Set(SettingsKeys.AutoCenterMinutesSetting, AutoCenterMinutesSetting);
            Settings.Set(SettingsKeys.AutoCenterSecondsSetting, AutoCenterSecondsSetting);
            Settings.Save();
        }
        SetAutoCenterMinutesText(AutoCenterMinutesSetting);
        SetAutoCenterSecondsText(AutoCenterSecondsSetting);

        if (Settings.Get(SettingsKeys.ShowRecenterWarning) != 0) SetRecenterWarningOn(); else SetRecenterWarningOff();
        recenterWarningLocation = Settings.Get(SettingsKeys.RecenterWarningLocation) == "bottom" ? "bottom" : "center";
        Tracking.MarkWarningLocation();

        letsGoToCenter = false;
        centerRotSpeed = Settings.Get(SettingsKeys.GoToCenterSpeed);
        int slowly = Settings.Get(SettingsKeys.GoToCenterSlowly);
        goToCenterSlowly = slowly == 1;
        if (slowly is 0 or 1) Tracking.MarkCenterSpeed();
    }

    /// <summary>Applies a frame-rate level's row (a level outside 1..5 gets level 1's row) and returns it.</summary>
    internal FrameRateLevel ApplyFrameRateRow(int level)
    {
        var row = FrameRateLevels.RowOf(level);
        World.RenderSettings.TargetFrameRate = row.TargetFps;
        seekRate = row.SeekRate;
        brigntnessRate = row.BrightnessRate;
        ipdRate = row.IpdRate;
        fovRate = row.FovRate;
        scaledFrameDelay = row.ScaledFrameDelay;
        numberOfFramesPerSecond = row.NumberOfFramesPerSecond;
        ApplyFrameRateRowWidgets(row);
        return row;
    }

    private static void HideTouchLayer(CanvasGroup g)
    {
        g.Alpha = 0;
        g.Interactable = false;
        g.BlocksRaycasts = false;
    }

    // ---- stage 2: database, folders and feature settings ----
    public string currentFolder { get => MediaSources.currentFolder; set => MediaSources.currentFolder = value; }
    public string currentImageFolder { get => MediaSources.currentImageFolder; set => MediaSources.currentImageFolder = value; }
    public string? currentScreenshotFolder { get => PlaybackRoom.currentScreenshotFolder; set => PlaybackRoom.currentScreenshotFolder = value; }
    [StateField] public bool screenshotfolderisset { get => PlaybackRoom.screenshotfolderisset; set => PlaybackRoom.screenshotfolderisset = value; }
    public string imageViewerImagePath { get => TheaterRoom.imageViewerImagePath; set => TheaterRoom.imageViewerImagePath = value; }
    [StateField] public bool CurvedScreens { get => TheaterRoom.CurvedScreens; set => TheaterRoom.CurvedScreens = value; }

    internal void RestoreDatabaseFoldersAndFeatures()
    {
        // 1. The favourites tables; a failure stops the creations but not the restore.
        try
        {
            var created = DB_Manager.CreateTables();
            if (!created.Ok) throw new InvalidOperationException(created.Error);
        }
        catch (Exception e)
        {
            Log.Error("Error: Unable to create URL database tables");
            Log.Error("Error 0046");
            Log.Debug(e.ToString());
            SendEvent("pelc_db_create_failed", "OSversioncode", osversioncode);
        }

        // 2. The VR mini menu's place.
        miniMenuLocation = Settings.Get(SettingsKeys.MiniMenuLocation);
        if (miniMenuLocation is "front" or "up" or "down")
        {
            MarkVrChoice(null, miniMenuLocation == "front", VrBtnMiniMenuFront);
            MarkVrChoice(null, miniMenuLocation == "up", VrBtnMiniMenuUp);
            MarkVrChoice(null, miniMenuLocation == "down", VrBtnMiniMenuDown);
        }

        // 3. Room brightness.
        float b = Settings.Get(SettingsKeys.Brightness);
        SetSliderValue(brightnessSlider, b);
        SetSliderValue(VRbrightnessSlider, b);
        World.RenderSettings.AmbientIntensity = b;

        // 4. Stream brightness: the stream's pictures take it as their opacity.
        float v = Settings.Get(SettingsKeys.RtPcBrightness);
        SetSliderValue(RtpcBrightnessSlider, v);
        SetSliderValue(VrRtpcBrightnessSlider, v);
        var streamTint = new Color(1, 1, 1, (float)Math.Round(v, MidpointRounding.ToEven) / 255f);
        foreach (var g in _streamPictures) g.Color = streamTint;

        // 5. Folders.
        try
        {
            currentFolder = ExistingFolderOr(Settings.Get(SettingsKeys.CurrentFolder), StandardFolder.Movies);
            currentImageFolder = ExistingFolderOr(Settings.Get(SettingsKeys.CurrentImageFolder), StandardFolder.Pictures);
            currentImageViewerImageFolder = ExistingFolderOr(Settings.Get(SettingsKeys.CurrentImageViewerImageFolder), StandardFolder.Dcim);
            LoadImageViewerOrder();
            // The desktop's file dialog works on plain paths at every platform level; its permission is asked for all the same.
            Services.Permissions.Request(AppPermission.Storage);
            var shots = Settings.Get(SettingsKeys.CurrentScreenshotFolder);
            string label;
            if (shots.Length > 0 && Directory.Exists(shots)) { currentScreenshotFolder = shots; screenshotfolderisset = true; label = shots; }
            else { currentScreenshotFolder = null; screenshotfolderisset = false; label = shots.Length > 0 ? "the selected folder cannot be found" : "not set"; }
            ScreenshotFolderPathLabel.Value = label;
            if (VrScreenshotFolderPathLabel != null) VrScreenshotFolderPathLabel.Value = label;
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
            MarkChoice(btnLocalFolderPlayDirectionAZ, order == "az", VrBtnLocalFolderPlayDirectionAZ);
            MarkChoice(btnLocalFolderPlayDirectionZA, order == "za", VrBtnLocalFolderPlayDirectionZA);
            MarkChoice(btnLocalFolderPlayDirectionRdm, order == "rdm", VrBtnLocalFolderPlayDirectionRdm);
        }

        // 7. Custom theater and slideshow.
        try
        {
            customImagePath = Path.Combine(Services.DataFolder, "customImage.pelc");
            ApplyCustomTexture();
            customImageVertical = Settings.Get(SettingsKeys.CustomTheaterVerticalRotation);
            TheaterObjects[22].LocalEulerAngles = new System.Numerics.Vector3(customImageVertical, 0, 0);
            SetSliderValue(CustomImageVerticalSlider, customImageVertical);
            SetSliderValue(VrCustomImageVerticalSlider, customImageVertical);
            customTheaterScreenDistance = Settings.Get(SettingsKeys.CustomTheaterScreenDistance);
            SetSliderValue(CustomTheaterScreenDistanceSlider, customTheaterScreenDistance);
            SetSliderValue(VrCustomTheaterScreenDistanceSlider, customTheaterScreenDistance);
            imageViewerImagePath = Services.DataFolder;
            slideshowTime = Settings.Get(SettingsKeys.SlideshowTime);
            ImageViewer.ShowSlideshowTime();
            ImageViewer.SetSlideshowDirection(Settings.Get(SettingsKeys.SlideshowDirection), save: false);
        }
        catch (Exception e)
        {
            Log.Debug($"custom theater not restored: {e.Message}");
        }

        // 8, 9.
        WebStreamQuality = Settings.Get(SettingsKeys.WebStreamQuality);
        clickedrateapp = Settings.Get(SettingsKeys.ClickedRateApp);

        // 10. Controller mapping: any value but "xbox" shows the remote as chosen.
        controlMode = Settings.Get(SettingsKeys.ControlMode);
        bool xbox = controlMode == "xbox";
        MarkChoice(btnCtrlXbox, xbox, vrBtnXboxController);
        MarkChoice(btnCtrlVr, !xbox, vrBtnVrController);

        // 11. The remote's button swap.
        swapButtons = Settings.Get(SettingsKeys.SwapButtons) != 0;
        ShowToggle(swapButtons, btnSwapTriggerState, VrBtnSwapTriggerState, VrBtnSwapTriggerStateText);

        // 12. Curved or flat screens.
        CurvedScreens = Settings.Get(SettingsKeys.CurvedScreens) != 0;
        MarkVrChoice(btnScreensCurved, CurvedScreens, VrBtnScreensCurved);
        MarkVrChoice(btnScreensFlat, !CurvedScreens, VrBtnScreensFlat);
    }

    /// <summary>A stored folder when it exists, else the standard folder.</summary>
    private string ExistingFolderOr(string stored, StandardFolder fallback) =>
        stored.Length > 0 && Directory.Exists(stored) ? stored : Services.Folders.Get(fallback);

    /// <summary>The button of the current value is the non-interactable one; the VR twin follows.</summary>
    private static void MarkChoice(Button? touch, bool chosen, Button? vr = null)
    {
        if (touch != null) touch.Interactable = !chosen;
        if (vr != null) vr.Interactable = !chosen;
    }

    /// <summary>The same with the VR button's gaze flag following its interactability (the restore's "VR flag").</summary>
    private static void MarkVrChoice(Button? touch, bool chosen, Button? vr)
    {
        MarkChoice(touch, chosen, vr);
        if (vr != null) SetGazeInteraction(vr, !chosen);
    }

    private static void SetSliderValue(Slider? s, float value)
    {
        if (s != null) s.Value = value;
    }

    private static void SetText(Text? t, string value)
    {
        if (t != null) t.Value = value;
    }

    /// <summary>
    /// The look of an on/off toggle: its label reads "On" or "Off", and its normal colour is grey 135/255 (touch,
    /// translucent when off) or grey 156/255 on and 96/255 off (VR).
    /// </summary>
    private static void ShowToggle(bool on, Button touch, Button? vr, Text? vrLabel, Button? vr2 = null, Text? vrLabel2 = null)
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
    [StateField] public int mpstereo { get => PlaybackRoom.mpstereo; set => PlaybackRoom.mpstereo = value; }

    internal void RestoreSavedTheater()
    {
        mpstereo = Settings.Get(SettingsKeys.MpStereo);
        lastSelectedStereoMode = Settings.Get(SettingsKeys.LastSelectedStereoMode);
        Trace("Log: Set theater");
        theaterID = Settings.Get(SettingsKeys.Theater);
        if (!TheaterCatalog.IsValid(theaterID))
        {
            // A number no theater has comes back as theater 1, and the store is put right.
            Log.Warning($"the saved theater {theaterID} does not exist; theater 1 is shown");
            theaterID = 1;
            Settings.Set(SettingsKeys.Theater, 1);
        }
        int stored = theaterID;
        if (TheaterCatalog.CountsAsLastNormal(stored))
        {
            lastNormalTheater = stored;
            Settings.Set(SettingsKeys.LastNormalTheater, stored);
        }

        // Stereo mode, by the stored number, before the theater's own fields are set.
        if (stored is 16 or 17) Stereo3dOff();
        else if (stored is 18 or 20) Stereo3dLR();
        else if (stored is 19 or 21) Stereo3dTB();
        else if (stored != 23)
        {
            if (mpstereo == 0) Stereo3dOff();
            else if (mpstereo == 1) Stereo3dLR();
            else if (mpstereo == 2) Stereo3dTB();
        }

        // The VR menu's theater-kind buttons: the current kind is the disabled one.
        if (stored != 23)
        {
            var group = TheaterCatalog.Get(stored).TypeGroup;
            SetKindButton(vrHiddenBtnTheaterNormal, group != TheaterTypeGroup.Normal);
            SetKindButton(vrHiddenBtnTheater180, group != TheaterTypeGroup.Sphere180);
            SetKindButton(vrHiddenBtnTheater360, group != TheaterTypeGroup.Sphere360);
        }

        // The camera theater needs the camera: neither the viewer plug-in's tracking nor camera tracking may hold it.
        if (stored == 24 && !(Services.Permissions.IsGranted(AppPermission.Camera) && cameraMode != 4 && cameraMode != 5))
        {
            Settings.Set(SettingsKeys.Theater, 1);
            theaterID = 1;
            ActivateSavedTheater(1, fallbackFrom24: true);
            return;
        }
        ActivateSavedTheater(stored, fallbackFrom24: false);
        if (stored == 24) StartRoutine(StartARCamera());
    }

    private static void SetKindButton(Button? b, bool on)
    {
        if (b == null) return;
        b.Interactable = on;
        if (b.TargetGraphic != null) b.TargetGraphic.RaycastTarget = on;
    }

    /// <summary>Turns theater <paramref name="id"/> on as the start-up finds it: its object, screens, players, poses, identity and menus.</summary>
    private void ActivateSavedTheater(int id, bool fallbackFrom24)
    {
        for (int i = 1; i < TheaterObjects.Length; i++) TheaterObjects[i].SetActive(i == id);

        bool screenTheater = TheaterCatalog.IsScreenTheater(id);
        CurvedCanvas.SetActive(screenTheater && CurvedScreens);
        quadBG.SetActive(screenTheater && !CurvedScreens);
        QuadPlayer.SetActive(screenTheater && !CurvedScreens);

        var keep = TheaterCatalog.PlayerName(id) == PlayerNames.UIMediaPlayer ? PlayerNames.Mp : TheaterCatalog.PlayerName(id);
        foreach (var p in PlayerSet) if (TypeNameOf(p) != keep) p.Close();

        if (id == 23) FitFlatPlayerAtStartup();
        else PlaceScreensAtStartup(id, fallbackFrom24);

        TheaterRoom.RestoreIdentity(theaterID, TheaterCatalog.TheaterType(id), TheaterCatalog.IsStereoSphere(id));
        TheaterRoom.RestoreMenus(id);
    }

    /// <summary>The poses of an empty screen, as the layout gives them, with the few the start-up sets its own way.</summary>
    private void PlaceScreensAtStartup(int id, bool fallbackFrom24)
    {
        var layout = ScreenLayout.Compute(LayoutInputFor(id));
        // The curved panels keep the scale they have; the start-up does not reset them.
        ApplyLayout(layout, name => name is not (ScreenObjectNames.CurvedVideoPanel or ScreenObjectNames.CurvedRtPcPanel));
        if (id == 1 && !fallbackFrom24)
        {
            if (FindSceneObject(ScreenObjectNames.WebViewCanvas) is { } web) web.LocalScale = new System.Numerics.Vector3(0.0014585f, 0.0014585f, 1);
            if (FindSceneObject(ScreenObjectNames.WebViewKeyboardCanvas) is { } kb)
                PoseRules.Apply(kb, new(0, -0.775f, 3.014f), new(15.76f, 0, 0), new(0.003f, 0.003f, 1));
        }
        if (id is 18 or 19 && FindSceneObject(ScreenObjectNames.VideoLoadingCanvas) is { } loading)
            loading.LocalPosition = new System.Numerics.Vector3(0, 0, 4.992f);
        if ((id == 24 || fallbackFrom24) && FindSceneObject(ScreenObjectNames.VrKeyboardCanvas) is { } keyboard)
            keyboard.LocalPosition = new System.Numerics.Vector3(0, -0.51f, 2.65f);
    }

    /// <summary>
    /// Theater 23 at start-up: the stream panels take the layout's fit for the window, one scale on both sides so
    /// the picture keeps its shape at any zoom; the field-of-view slider shows the zoom.
    /// </summary>
    private void FitFlatPlayerAtStartup()
    {
        _scale = new System.Numerics.Vector3(1920, 1080, _scale.Z);
        float s = Settings.Get(SettingsKeys.FullscreenFov);
        SetSliderValue(fovSlider, UiPlayerScaleToFov(s));
        var layout = ScreenLayout.Compute(LayoutInputFor(23));
        ApplyLayout(layout, name => name is ScreenObjectNames.UiPlayerFullPanelRtpc or ScreenObjectNames.UiPlayerSplitPanelLeftRtpc
            or ScreenObjectNames.UiPlayerSplitPanelRightRtpc);
        ChangeMenuForUiPlayerStartup();
    }

    private LayoutInput LayoutInputFor(int id) => new()
    {
        TheaterId = id,
        Pass = LayoutPass.Idle,
        CurvedScreens = CurvedScreens,
        MiniMenuLocation = miniMenuLocation,
        CustomTheaterScreenDistance = customTheaterScreenDistance,
        FullscreenFov = Settings.Get(SettingsKeys.FullscreenFov),
        ScreenWidth = World.Screen.Width,
        ScreenHeight = World.Screen.Height,
    };

    private SceneObject? FindSceneObject(string name) => World.Find(name);

    /// <summary>Puts the part of a computed layout whose object names pass <paramref name="include"/> on the scene.</summary>
    private void ApplyLayout(ScreenLayoutResult layout, Func<string, bool> include)
    {
        foreach (var pose in layout.Poses)
            if (include(pose.Target) && FindSceneObject(pose.Target) is { } o) PoseRules.Apply(o, pose.Position, pose.Rotation, pose.Scale);
        foreach (var (name, size) in layout.RectSizes)
            if (include(name) && FindSceneObject(name) is { } o) PoseRules.SetRectSize(o, size);
        foreach (var (name, position) in layout.AnchoredPositions)
            if (include(name) && FindSceneObject(name)?.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = position;
    }

    // ---- stage 4: subtitles, colours, display and skip steps ----
    [StateField] public bool swapeyes { get => VrView.swapeyes; set => VrView.swapeyes = value; }
    public int BackTimeMinutesSetting { get => PlaybackRoom.BackTimeMinutesSetting; set => PlaybackRoom.BackTimeMinutesSetting = value; }
    public int BackTimeSecondsSetting { get => PlaybackRoom.BackTimeSecondsSetting; set => PlaybackRoom.BackTimeSecondsSetting = value; }
    public int BackTimeSeconds { get => PlaybackRoom.BackTimeSeconds; set => PlaybackRoom.BackTimeSeconds = value; }
    public int BackTimeMilliseconds { get => PlaybackRoom.BackTimeMilliseconds; set => PlaybackRoom.BackTimeMilliseconds = value; }
    public int SkipTimeMinutesSetting { get => PlaybackRoom.SkipTimeMinutesSetting; set => PlaybackRoom.SkipTimeMinutesSetting = value; }
    public int SkipTimeSecondsSetting { get => PlaybackRoom.SkipTimeSecondsSetting; set => PlaybackRoom.SkipTimeSecondsSetting = value; }
    public int SkipTimeSeconds { get => PlaybackRoom.SkipTimeSeconds; set => PlaybackRoom.SkipTimeSeconds = value; }
    public int SkipTimeMilliseconds { get => PlaybackRoom.SkipTimeMilliseconds; set => PlaybackRoom.SkipTimeMilliseconds = value; }

    /// <summary>The five subtitle lines, the look widgets and the colour previews from the stored look.</summary>
    internal void ApplySubtitleLook()
    {
        var subtitles = SubtitleTexts();

        // 1. Size.
        ApplySubtitleSize(Settings.Get(SettingsKeys.SubtitleTextSize));

        // 2. Alignment.
        var align = Settings.Get(SettingsKeys.SubtitleTextAlign);
        TextAnchor? anchor = align switch { "left" => TextAnchor.LowerLeft, "center" => TextAnchor.LowerCenter, "right" => TextAnchor.LowerRight, _ => null };
        if (anchor is { } a)
        {
            foreach (var t in subtitles) t.Alignment = a;
            MarkChoice(btnSubtitleTextAlignLeft, align == "left", VrBtnSubtitleTextAlignLeft);
            MarkChoice(btnSubtitleTextAlignCenter, align == "center", VrBtnSubtitleTextAlignCenter);
            MarkChoice(btnSubtitleTextAlignRight, align == "right", VrBtnSubtitleTextAlignRight);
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
            MarkChoice(btnSubtitleTextStyleNormal, k == 1, VrBtnSubtitleTextStyleNormal);
            MarkChoice(btnSubtitleTextStyleBold, k == 2, VrBtnSubtitleTextStyleBold);
            MarkChoice(btnSubtitleTextStyleItalic, k == 3, VrBtnSubtitleTextStyleItalic);
            MarkChoice(btnSubtitleTextStyleBoldItalic, k == 4, VrBtnSubtitleTextStyleBoldItalic);
        }
    }

    internal void RestoreSubtitlesColoursDisplayAndSkipSteps()
    {
        ApplySubtitleLook();

        // 6, 7. The gaze pointer and the gaze-timer ring.
        VrInput.SetPointerColor(Settings.Get(SettingsKeys.PointerColor), save: false);
        VrInput.SetGazeTimeProgressBarColor(Settings.Get(SettingsKeys.GazeTimerColor), save: false);

        // 8. Display cut-out.
        if (Settings.Get(SettingsKeys.UseCutout) == 1) SetUseCutoutOn(); else SetUseCutoutOff();

        // 9. Eye swap.
        swapeyes = Settings.Get(SettingsKeys.SwapEyes) != 0;
        ShowToggle(swapeyes, btnSwapEyesState, VrBtnSwapEyesState, VrBtnSwapEyesStateText, VrHiddenBtnSwapEyesState, VrHiddenBtnSwapEyesStateText);
        foreach (var m in _stereoMaterials) m.SwapEyes = swapeyes;

        // 10. Skip steps: the labels show the parts, the skip buttons use the total.
        BackTimeMinutesSetting = Settings.Get(SettingsKeys.BackTimeMinutesSetting);
        BackTimeSecondsSetting = Settings.Get(SettingsKeys.BackTimeSecondsSetting);
        BackTimeSeconds = Settings.Get(SettingsKeys.BackTimeSeconds);
        BackTimeMilliseconds = 1000 * BackTimeSeconds;
        SkipTimeMinutesSetting = Settings.Get(SettingsKeys.SkipTimeMinutesSetting);
        SkipTimeSecondsSetting = Settings.Get(SettingsKeys.SkipTimeSecondsSetting);
        SkipTimeSeconds = Settings.Get(SettingsKeys.SkipTimeSeconds);
        SkipTimeMilliseconds = 1000 * SkipTimeSeconds;
        WriteSkipLabels();
    }

    /// <summary>The minute and second labels of both skip amounts and the VR skip buttons' captions.</summary>
    private void WriteSkipLabels()
    {
        foreach (var t in new[] { BackTimeMinutesLabel, VrBackTimeMinutesLabel }) SetText(t, BackTimeMinutesSetting + "m");
        foreach (var t in new[] { BackTimeSecondsLabel, VrBackTimeSecondsLabel }) SetText(t, BackTimeSecondsSetting + "s");
        VrBack10SecLabel.Value = $"Skip Back\n{BackTimeMinutesSetting}m {BackTimeSecondsSetting}s";
        foreach (var t in new[] { SkipTimeMinutesLabel, VrSkipTimeMinutesLabel }) SetText(t, SkipTimeMinutesSetting + "m");
        foreach (var t in new[] { SkipTimeSecondsLabel, VrSkipTimeSecondsLabel }) SetText(t, SkipTimeSecondsSetting + "s");
        VrSkip10SecLabel.Value = $"Skip Forward\n{SkipTimeMinutesSetting}m {SkipTimeSecondsSetting}s";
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
        FixStartingView();
        HideFileDialog();
        SetFovFromSetting();
        SetIpdFromSetting();
        SetBrightnessFromSetting();
        Trace("Log: Startup couroutine ended");
    }
}
