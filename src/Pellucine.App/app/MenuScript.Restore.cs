using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform.Toolkit;

namespace Pellucine.App;

/// <summary>
/// The stages of the start-up restore. Each brings a group of saved settings back into state and widgets.
/// Where the subsystem that owns a setting is not built yet, its stage restores the state fields only
/// (the widgets come with the subsystem).
/// </summary>
public sealed partial class MenuScript
{
    // ---- stage 1: performance, tracking and view ----
    [StateField] public int antiAliasing;
    [StateField] public int vsync;
    public bool autoCenterOn;
    public int autoCenterSeconds;
    public int accelSpeed;
    public string gyro2speed = "";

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

        centerToScreen = Settings.Get(SettingsKeys.CenterToScreen) == 1;
        autoCenterOn = Settings.Get(SettingsKeys.AutoCenterState) != 0;
        autoCenterSeconds = Settings.Get(SettingsKeys.AutoCenterSeconds);
        ShowRecenterWarning = Settings.Get(SettingsKeys.ShowRecenterWarning) != 0;
        recenterWarningLocation = Settings.Get(SettingsKeys.RecenterWarningLocation) == "bottom" ? "bottom" : "center";

        newVideoPath = "";
        sourceIsURL = false;
        sourceIsYoutubeUrl = false;

        gyroisavailable = Services.Device.HasGyroscope;
        cameraMode = Settings.Get(SettingsKeys.CameraMode, SettingsKeys.CameraModeDefault(gyroisavailable));
        accelSpeed = Settings.Get(SettingsKeys.AccelerometerSpeed);
        gyro2speed = Settings.Get(SettingsKeys.Gyro2Speed);

        currentCamera = Settings.Get(SettingsKeys.CurrentCamera);
        ApplyCameraSplit(currentCamera == "split");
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
    public string currentFolder = "", currentImageFolder = "", currentImageViewerImageFolder = "";
    public string? currentScreenshotFolder;
    [StateField] public bool screenshotfolderisset;
    public string customImagePath = "", imageViewerImagePath = "";
    public float customImageVertical, customTheaterScreenDistance;
    public int slideshowTime;
    [StateField] public bool CurvedScreens;

    internal void RestoreDatabaseFoldersAndFeatures()
    {
        miniMenuLocation = Settings.Get(SettingsKeys.MiniMenuLocation);
        World.RenderSettings.AmbientIntensity = Settings.Get(SettingsKeys.Brightness);

        try
        {
            currentFolder = ExistingFolderOr(Settings.Get(SettingsKeys.CurrentFolder), StandardFolder.Movies);
            currentImageFolder = ExistingFolderOr(Settings.Get(SettingsKeys.CurrentImageFolder), StandardFolder.Pictures);
            currentImageViewerImageFolder = ExistingFolderOr(Settings.Get(SettingsKeys.CurrentImageViewerImageFolder), StandardFolder.Dcim);
            var shots = Settings.Get(SettingsKeys.CurrentScreenshotFolder);
            screenshotfolderisset = shots.Length > 0 && Directory.Exists(shots);
            currentScreenshotFolder = screenshotfolderisset ? shots : null;
        }
        catch (Exception e)
        {
            Log.Debug($"folders not restored: {e.Message}");
        }

        var order = Settings.Get(SettingsKeys.FolderPlayDirection);
        if (order is "az" or "za" or "rdm") folderPlayDirection = order;

        try
        {
            customImagePath = Path.Combine(Services.DataFolder, "customImage.pelc");
            customImageVertical = Settings.Get(SettingsKeys.CustomTheaterVerticalRotation);
            customTheaterScreenDistance = Settings.Get(SettingsKeys.CustomTheaterScreenDistance);
            imageViewerImagePath = Services.DataFolder;
            slideshowTime = Settings.Get(SettingsKeys.SlideshowTime);
            slideshowDirection = Settings.Get(SettingsKeys.SlideshowDirection);
        }
        catch (Exception e)
        {
            Log.Debug($"custom theater not restored: {e.Message}");
        }

        WebStreamQuality = Settings.Get(SettingsKeys.WebStreamQuality);
        clickedrateapp = Settings.Get(SettingsKeys.ClickedRateApp);
        controlMode = Settings.Get(SettingsKeys.ControlMode);
        swapButtons = Settings.Get(SettingsKeys.SwapButtons) != 0;
        CurvedScreens = Settings.Get(SettingsKeys.CurvedScreens) != 0;
    }

    /// <summary>A stored folder when it exists, else the standard folder.</summary>
    private string ExistingFolderOr(string stored, StandardFolder fallback) =>
        stored.Length > 0 && Directory.Exists(stored) ? stored : Services.Folders.Get(fallback);

    // ---- stage 3: the saved theater ----
    [StateField] public int mpstereo;

    internal void RestoreSavedTheater()
    {
        mpstereo = Settings.Get(SettingsKeys.MpStereo);
        lastSelectedStereoMode = Settings.Get(SettingsKeys.LastSelectedStereoMode);
        Trace("Log: Set theater");
        theaterID = Settings.Get(SettingsKeys.Theater);
        if (theaterID < 16 || theaterID == 22 || theaterID == 24)
        {
            lastNormalTheater = theaterID;
            Settings.Set(SettingsKeys.LastNormalTheater, theaterID);
        }
        // The camera theater needs the camera, and the viewer plug-in's tracking must not hold it.
        if (theaterID == 24 && (!Services.Permissions.IsGranted(AppPermission.Camera) || cameraMode == 5))
        {
            Settings.Set(SettingsKeys.Theater, 1);
            theaterID = 1;
        }
        if (theaterID is >= 1 and <= 24)
        {
            is3dTheater = theaterID is >= 18 and <= 21;
            theaterType = theaterID is >= 16 and <= 21 ? "vr" : "normal";
        }
    }

    // ---- stage 4: subtitles, colours, display and skip steps ----
    [StateField] public bool swapeyes;
    public int BackTimeMinutesSetting, BackTimeSecondsSetting, BackTimeSeconds, BackTimeMilliseconds;
    public int SkipTimeMinutesSetting, SkipTimeSecondsSetting, SkipTimeSeconds, SkipTimeMilliseconds;

    internal void RestoreSubtitlesColoursDisplayAndSkipSteps()
    {
        swapeyes = Settings.Get(SettingsKeys.SwapEyes) != 0;
        BackTimeMinutesSetting = Settings.Get(SettingsKeys.BackTimeMinutesSetting);
        BackTimeSecondsSetting = Settings.Get(SettingsKeys.BackTimeSecondsSetting);
        BackTimeSeconds = Settings.Get(SettingsKeys.BackTimeSeconds);
        BackTimeMilliseconds = 1000 * BackTimeSeconds;
        SkipTimeMinutesSetting = Settings.Get(SettingsKeys.SkipTimeMinutesSetting);
        SkipTimeSecondsSetting = Settings.Get(SettingsKeys.SkipTimeSecondsSetting);
        SkipTimeSeconds = Settings.Get(SettingsKeys.SkipTimeSeconds);
        SkipTimeMilliseconds = 1000 * SkipTimeSeconds;
    }

    // ---- stage 5: save, fix the starting view, apply the view settings ----
    internal void FinishStartupRestore()
    {
        Settings.Save();
        FixStartingView();
        SetFovFromSetting();
        SetIpdFromSetting();
        SetBrightnessFromSetting();
        Trace("Log: Startup couroutine ended");
    }
}
