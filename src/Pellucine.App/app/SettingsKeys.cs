namespace Pellucine.App;

public enum SettingType { Int, Float, String }

/// <summary>One key of the settings store: exact name (letter case matters), type, default and owning subsystem.</summary>
public abstract class SettingKey
{
    protected SettingKey(string name, SettingType type, int owner) { Name = name; Type = type; Owner = owner; }
    public string Name { get; }
    public SettingType Type { get; }
    /// <summary>The subsystem whose operations write the key (1 shell … 7 viewers).</summary>
    public int Owner { get; }
    /// <summary>Written but never read (its default is only nominal).</summary>
    public bool NeverRead { get; init; }
    /// <summary>A setting of the desktop build only.</summary>
    public bool DesktopOnly { get; init; }
    public abstract object DefaultValue { get; }
    public override string ToString() => Name;
}

public sealed class SettingKey<T> : SettingKey where T : notnull
{
    internal SettingKey(string name, SettingType type, T defaultValue, int owner) : base(name, type, owner) { Default = defaultValue; }
    public T Default { get; }
    public override object DefaultValue => Default;
}

/// <summary>
/// Every key of the settings store, with its type and default. All readers and writers go through these
/// (see <see cref="AppSettings"/>). The stored format is kept across versions: never rename a key or change its type.
/// </summary>
public static class SettingsKeys
{
    // Declared first so that it exists when the keys below register themselves.
    private static readonly List<SettingKey> Registered = new();

    private static SettingKey<int> Int(string name, int def, int owner, bool neverRead = false, bool desktopOnly = false) => Add(new SettingKey<int>(name, SettingType.Int, def, owner) { NeverRead = neverRead, DesktopOnly = desktopOnly });
    private static SettingKey<float> Float(string name, float def, int owner) => Add(new SettingKey<float>(name, SettingType.Float, def, owner));
    private static SettingKey<string> Str(string name, string def, int owner, bool neverRead = false, bool desktopOnly = false) => Add(new SettingKey<string>(name, SettingType.String, def, owner) { NeverRead = neverRead, DesktopOnly = desktopOnly });
    private static T Add<T>(T key) where T : SettingKey { Registered.Add(key); return key; }

    public static IReadOnlyList<SettingKey> All => Registered;
    public static SettingKey? Find(string name) => Registered.FirstOrDefault(k => k.Name == name);

    // ---- 1 app shell ----
    /// <summary>The news panel of this version was shown; the key is named after the controller's <c>currentVersion</c>.</summary>
    public static readonly SettingKey<int> ViewedUpdateInfo = Int("viewedUpdateInfo1700", 0, 1);
    public static readonly SettingKey<int> ClickedRateApp = Int("clickedrateapp", 0, 1);
    /// <summary>Desktop only: the local analytics record may be written (off unless the user turns it on).</summary>
    public static readonly SettingKey<int> AnalyticsEnabled = Int("analyticsenabled", 0, 1, desktopOnly: true);
    /// <summary>Desktop only: the project's website, host of the help, support and download pages.</summary>
    public static readonly SettingKey<string> WebsiteAddress = Str("websiteaddress", "https://pellucine.example", 1, desktopOnly: true);
    /// <summary>Desktop only: the documentation site of the media-formats page.</summary>
    public static readonly SettingKey<string> MediaFormatsAddress = Str("mediaformatsaddress", "https://developer.android.com", 1, desktopOnly: true);
    /// <summary>Desktop only: the app store's page prefix; the app's id is appended.</summary>
    public static readonly SettingKey<string> StoreAddress = Str("storeaddress", "https://flathub.org/apps", 1, desktopOnly: true);

    // ---- 2 playback ----
    public static readonly SettingKey<int> MpStereo = Int("mpstereo", 0, 2);
    public static readonly SettingKey<int> LastSelectedStereoMode = Int("lastselectedstereomode", 0, 2);
    public static readonly SettingKey<int> TextureQuality = Int("textureQuality", 0, 2);
    public static readonly SettingKey<string> CurrentScreenshotFolder = Str("currentscreenshotfolder", "", 2);
    public static readonly SettingKey<float> SubtitleTextSize = Float("subtitletextsize", 0.5f, 2);
    public static readonly SettingKey<string> SubtitleTextAlign = Str("subtitletextalign", "center", 2);
    public static readonly SettingKey<int> SubtitleTextColor = Int("subtitletextcolor", 2, 2);
    public static readonly SettingKey<int> SubtitleTextOutlineColor = Int("subtitletextoutlinecolor", 1, 2);
    public static readonly SettingKey<int> SubtitleTextStyle = Int("subtitletextstyle", 1, 2);
    public static readonly SettingKey<int> BackTimeMinutesSetting = Int("BackTimeMinutesSetting", 0, 2);
    public static readonly SettingKey<int> BackTimeSecondsSetting = Int("BackTimeSecondsSetting", 10, 2);
    public static readonly SettingKey<int> BackTimeSeconds = Int("backtimeseconds", 10, 2);
    public static readonly SettingKey<int> SkipTimeMinutesSetting = Int("SkipTimeMinutesSetting", 0, 2);
    public static readonly SettingKey<int> SkipTimeSecondsSetting = Int("SkipTimeSecondsSetting", 10, 2);
    public static readonly SettingKey<int> SkipTimeSeconds = Int("skiptimeseconds", 10, 2);

    // ---- 3 theaters and screens ----
    public static readonly SettingKey<int> Theater = Int("theater", 1, 3);
    public static readonly SettingKey<int> LastNormalTheater = Int("lastnormaltheater", 1, 3);
    public static readonly SettingKey<int> CurvedScreens = Int("curvedscreens", 0, 3);
    public static readonly SettingKey<float> CustomTheaterVerticalRotation = Float("customtheaterverticalrotation", -90f, 3);
    public static readonly SettingKey<float> CustomTheaterScreenDistance = Float("customtheaterscreendistance", 0.5f, 3);
    public static readonly SettingKey<string> CurrentImageFolder = Str("currentImageFolder", "", 3);

    // ---- 4 VR view and input ----
    public static readonly SettingKey<string> VrMode = Str("vrmode", "touch", 4);
    public static readonly SettingKey<string> CurrentCamera = Str("currentcamera", "split", 4);
    public static readonly SettingKey<int> GazeClick = Int("gazeclick", 1, 4);
    public static readonly SettingKey<int> GazeTime = Int("gazetime", 2, 4);
    public static readonly SettingKey<int> PointerColor = Int("pointercolor", 2, 4);
    public static readonly SettingKey<int> GazeTimerColor = Int("gazetimercolor", 2, 4);
    public static readonly SettingKey<string> ControlMode = Str("controlmode", "xbox", 4);
    public static readonly SettingKey<int> SwapButtons = Int("swapbuttons", 0, 4);
    public static readonly SettingKey<string> MiniMenuLocation = Str("minimenulocation", "front", 4);
    public static readonly SettingKey<int> ShowedVrControlWarning = Int("showedvrcontrolwarning", 0, 4);
    /// <summary>Head tracking mode. Its default depends on the device: see <see cref="CameraModeDefault"/>.</summary>
    public static readonly SettingKey<int> CameraMode = Int("cameraMode", 5, 4);
    public static readonly SettingKey<int> AccelerometerSpeed = Int("accelerometerspeed", 2, 4);
    public static readonly SettingKey<string> Gyro2Speed = Str("gyro2speed", "fast", 4);
    public static readonly SettingKey<string> AccelCameraSpeed = Str("accelcameraspeed", "", 4, neverRead: true);
    public static readonly SettingKey<int> CenterToScreen = Int("centertoscreen", 1, 4);
    public static readonly SettingKey<int> AutoCenterState = Int("autocenterstate", 0, 4);
    public static readonly SettingKey<int> AutoCenterMinutesSetting = Int("AutoCenterMinutesSetting", 1, 4);
    public static readonly SettingKey<int> AutoCenterSecondsSetting = Int("AutoCenterSecondsSetting", 30, 4);
    public static readonly SettingKey<int> AutoCenterSeconds = Int("autocenterseconds", 90, 4);
    public static readonly SettingKey<int> ShowRecenterWarning = Int("showrecenterwarning", 1, 4);
    public static readonly SettingKey<string> RecenterWarningLocation = Str("recenterWarningLocation", "bottom", 4);
    public static readonly SettingKey<float> GoToCenterSpeed = Float("gotocenterspeed", 5f, 4);
    public static readonly SettingKey<int> GoToCenterSlowly = Int("gotocenterslowly", 1, 4);
    /// <summary>Frame-rate level; 0 at start-up means none saved. See <see cref="AppFrameRateAfterTrackingChangeDefault"/>.</summary>
    public static readonly SettingKey<int> AppFrameRate = Int("appframerate", 0, 4);
    /// <summary>Anti-aliasing samples; 8 for every reader but start-up (see <see cref="AntiAliasingStartupDefault"/>).</summary>
    public static readonly SettingKey<int> AntiAliasing = Int("antiAliasing", 8, 4);
    public static readonly SettingKey<int> VSync = Int("vsync", 0, 4);
    public static readonly SettingKey<int> ForceIpdZeroIn3d = Int("forceipdzeroin3d", 0, 4);
    public static readonly SettingKey<int> SwapEyes = Int("swapeyes", 0, 4);
    public static readonly SettingKey<int> UseCutout = Int("usecutout", 1, 4);
    public static readonly SettingKey<float> Brightness = Float("brightness", 2.25f, 4);
    public static readonly SettingKey<float> FullscreenBrightness = Float("fullscreenbrightness", 4f, 4);
    public static readonly SettingKey<float> Fov = Float("fov", 70f, 4);
    public static readonly SettingKey<float> FullscreenFov = Float("fullscreenfov", 1f, 4);
    public static readonly SettingKey<float> Ipd = Float("ipd", 0.75f, 4);
    public static readonly SettingKey<float> FullscreenIpd = Float("fullscreenipd", 0.75f, 4);
    public static readonly SettingKey<int> Barrel = Int("barrel", 0, 4);
    public static readonly SettingKey<float> BarrelScale = Float("barrelScale", 1.0f, 4);
    public static readonly SettingKey<float> BarrelIld = Float("barrelIld", 60.0f, 4);
    public static readonly SettingKey<int> BarrelIpd = Int("barrelIpd", 60, 4);
    public static readonly SettingKey<float> BarrelK1 = Float("barrelK1", 0.39f, 4);
    public static readonly SettingKey<float> BarrelK2 = Float("barrelK2", 0.15f, 4);
    public static readonly SettingKey<float> BarrelK3 = Float("barrelK3", 0.1f, 4);
    public static readonly SettingKey<int> BarrelFov = Int("barrelFov", 70, 4);

    // ---- 5 media sources ----
    public static readonly SettingKey<string> CurrentFolder = Str("currentFolder", "", 5);
    public static readonly SettingKey<string> FolderPlayDirection = Str("folderplaydirection", "az", 5);
    public static readonly SettingKey<string> WebStreamQuality = Str("webstreamquality", "best", 5);
    /// <summary>The media-information web service's base address (its "/api/info" query is added to it).</summary>
    public static readonly SettingKey<string> MediaInfoAddress = Str("mediainfoaddress", "https://mediainfo.pellucine.example", 5, desktopOnly: true);
    /// <summary>The video-site resolver program: a path, or a name found on PATH.</summary>
    public static readonly SettingKey<string> SiteVideoResolver = Str("sitevideoresolver", "yt-dlp", 5, desktopOnly: true);

    // ---- 6 PC desktop streaming ----
    public static readonly SettingKey<string> ServerIp = Str("serverip", "", 6);
    public static readonly SettingKey<int> ServerPort = Int("serverport", 3333, 6);
    public static readonly SettingKey<int> ClientPort = Int("clientport", 3334, 6);
    public static readonly SettingKey<string> ServerDiscovery = Str("serverdiscovery", "auto", 6);
    public static readonly SettingKey<float> RtPcBrightness = Float("rtpcbrightness", 255f, 6);

    // ---- 7 image viewer and web browser ----
    public static readonly SettingKey<string> CurrentImageViewerImageFolder = Str("currentImageViewerImageFolder", "", 7);
    public static readonly SettingKey<int> ImageOrderRandom = Int("imageOrderRandom", 0, 7);
    public static readonly SettingKey<int> SlideshowTime = Int("slideshowtime", 5, 7);
    public static readonly SettingKey<string> SlideshowDirection = Str("slideshowdirection", "older", 7);
    public static readonly SettingKey<string> WebViewHomePageUrl = Str("webviewHomePageUrl", DefaultHomePage, 7);
    public static readonly SettingKey<int> WebViewUserAgent = Int("webviewuseragent", 1, 7);
    public static readonly SettingKey<int> DrmEnabled = Int("drmEnabled", 1, 7);
    public static readonly SettingKey<int> WebViewHoverEnabled = Int("WebViewHoverEnabled", 1, 7);
    public static readonly SettingKey<int> ControlWebBrowserVolumeWithVolumeSlider = Int("ControlWebBrowserVolumeWithVolumeSlider", 1, 7);
    public static readonly SettingKey<string> CurrentWebviewControl2Tab = Str("currentWebviewControl2Tab", "settings", 7);
    public static readonly SettingKey<string> WebViewControlIsHidden = Str("WebVeiwControlIsHidden", "false", 7);
    public static readonly SettingKey<string> WebViewControl2IsHidden = Str("WebVeiwControl2IsHidden", "false", 7);
    public static readonly SettingKey<string> WebViewDragMode = Str("WebViewDragMode", "scroll", 7);
    public static readonly SettingKey<float> WebViewResolution = Float("WebViewResolution", 1.3f, 7);
    public static readonly SettingKey<int> WebBrowserFirstOpen = Int("webbrowserfirstopen", 1, 7);
    /// <summary>The user allowed pages the microphone (the desktop has no system permission dialog).</summary>
    public static readonly SettingKey<int> WebViewMicrophoneAllowed = Int("webviewmicrophoneallowed", 0, 7, desktopOnly: true);

    // ---- ranges ----
    /// <summary>
    /// The range of each numeric key that has one (the range its controls offer). A stored value outside it is read as
    /// the nearest end, so a damaged or hand-edited file can never give a black or smeared view.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, (double Min, double Max)> Ranges = new Dictionary<string, (double, double)>(StringComparer.Ordinal)
    {
        [Fov.Name] = (Vr.ViewTables.FovMin, Vr.ViewTables.FovMax),
        [FullscreenFov.Name] = (0.25, 1.75),
        [Ipd.Name] = (0, Vr.ViewTables.IpdRightEyeFarRight),
        [FullscreenIpd.Name] = (0, Vr.ViewTables.IpdRightEyeFarRight),
        [Brightness.Name] = (Vr.ViewTables.BrightnessMin, Vr.ViewTables.BrightnessMax),
        [FullscreenBrightness.Name] = (Vr.ViewTables.BrightnessMin, Vr.ViewTables.BrightnessMax),
        [BarrelK1.Name] = (0.2, 0.6),
        [BarrelK2.Name] = (0, 0.3),
        [BarrelK3.Name] = (0, 0.2),
        [BarrelScale.Name] = (0.5, 1.5),
        [BarrelIld.Name] = (59.7, 60.405),
        [BarrelIpd.Name] = (1, 120),
        [BarrelFov.Name] = (Vr.ViewTables.FovMin, Vr.ViewTables.FovMax),
        [RtPcBrightness.Name] = (0, 255),
        [ServerPort.Name] = (1, 65535),
        [ClientPort.Name] = (1, 65535),
    };

    // ---- defaults that depend on the reader, the level or the device ----
    /// <summary>The browser's home page.</summary>
    public const string DefaultHomePage = "https://duckduckgo.com/";

    /// <summary>"cameraMode" without a stored value: the viewer plug-in's tracking with a gyroscope, else the accelerometer.</summary>
    public static int CameraModeDefault(bool hasGyroscope) => hasGyroscope ? 5 : 2;

    /// <summary>"appframerate" as read by the re-application of the quality settings after a tracking change.</summary>
    public const int AppFrameRateAfterTrackingChangeDefault = 3;

    /// <summary>"antiAliasing" as read at start-up, by the frame-rate level then in force.</summary>
    public static int AntiAliasingStartupDefault(int level) => level switch { 1 => 0, 2 => 2, _ => 8 };

    /// <summary>The news-panel key of a version (the controller's <c>currentVersion</c>).</summary>
    public static SettingKey<int> ViewedUpdateInfoFor(string versionKey) =>
        versionKey == ViewedUpdateInfo.Name ? ViewedUpdateInfo : new SettingKey<int>(versionKey, SettingType.Int, 0, 1);
}
