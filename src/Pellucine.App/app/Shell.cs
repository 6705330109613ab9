using Pellucine.App.Vr;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>
/// The shell's room: the loading screen, the news panel, the touch layers and the VR menu's frame, the input
/// modules, the eye rig's objects, the control bars and the VR toasts, with their operations (app/Shell.*.cs). It
/// is the only writer of <see cref="UiStateRecord"/> and <see cref="FrameRateRecord"/>. What it uses of the other areas
/// it is handed in its constructor, one small contract per area and topic.
/// </summary>
public sealed partial class Shell
{
    private readonly AppServices _services;
    private readonly UiStateRecord _ui;
    private readonly ITheaterIdentityView _theater;
    private readonly IModesView _modes;
    private readonly FrameRateRecord _frameRate;
    private readonly ISourceFlagsView _source;
    private readonly IPcStreamFlagsView _pcStream;
    private readonly IFocusFlagsView _focus;
    private readonly ICurrentMediaView _media;
    // What the shell uses of the other areas, by area: the controller's calls; the theaters; playback; the VR view,
    // input and head tracking; the sources; the viewers; the PC stream.
    private readonly IControllerCalls _calls;
    private readonly ITheaterRestore _theaterRestore;
    private readonly ITheaterMenus _theaterMenus;
    private readonly ICustomTheaters _customTheaters;
    private readonly IPlayers _players;
    private readonly ITransport _transport;
    private readonly ISkipSteps _skips;
    private readonly IMediaRecord _mediaRecord;
    private readonly IPlaybackRestore _playbackRestore;
    private readonly ISound _sound;
    private readonly ISubtitles _subtitles;
    private readonly ISeekBars _seekBars;
    private readonly IStereoChoice _stereo;
    private readonly IPlaybackFeaturesRestore _featuresRestore;
    private readonly IVrViewRestore _viewRestore;
    private readonly IViewSliders _view;
    private readonly IModesRestore _modesRestore;
    private readonly IVrInputRestore _vrInputRestore;
    private readonly IGaze _gaze;
    private readonly IVrMenu _vrMenu;
    private readonly ITrackingRestore _trackingRestore;
    private readonly IRecentring _recentring;
    private readonly ISourcesRestore _sourcesRestore;
    private readonly ISourceMenus _sourceMenus;
    private readonly IImageViewerRestore _imageViewerRestore;
    private readonly IImageViewerSteps _imageViewer;
    private readonly IBrowserKeys _browserKeys;
    private readonly IPcStreamPanels _pcStreamPanels;

    public Shell(UiStateRecord ui, FrameRateRecord frameRate, AppServices services, ITheaterIdentityView theater, IModesView modes,
        ISourceFlagsView source, IPcStreamFlagsView pcStream, IFocusFlagsView focus, ICurrentMediaView media,
        IControllerCalls calls,
        ITheaterRestore theaterRestore, ITheaterMenus theaterMenus, ICustomTheaters customTheaters,
        IPlayers players, ITransport transport, ISkipSteps skips, IMediaRecord mediaRecord, IPlaybackRestore playbackRestore,
        ISound sound, ISubtitles subtitles, ISeekBars seekBars, IStereoChoice stereo, IPlaybackFeaturesRestore featuresRestore,
        IVrViewRestore viewRestore, IViewSliders view, IModesRestore modesRestore, IVrInputRestore vrInputRestore, IGaze gaze, IVrMenu vrMenu,
        ITrackingRestore trackingRestore, IRecentring recentring,
        ISourcesRestore sourcesRestore, ISourceMenus sourceMenus,
        IImageViewerRestore imageViewerRestore, IImageViewerSteps imageViewer, IBrowserKeys browserKeys,
        IPcStreamPanels pcStreamPanels)
    {
        _ui = ui;
        _frameRate = frameRate;
        _services = services;
        _theater = theater;
        _modes = modes;
        _source = source;
        _pcStream = pcStream;
        _focus = focus;
        _media = media;
        _calls = calls;
        _theaterRestore = theaterRestore;
        _theaterMenus = theaterMenus;
        _customTheaters = customTheaters;
        _players = players;
        _transport = transport;
        _skips = skips;
        _mediaRecord = mediaRecord;
        _playbackRestore = playbackRestore;
        _sound = sound;
        _subtitles = subtitles;
        _seekBars = seekBars;
        _stereo = stereo;
        _featuresRestore = featuresRestore;
        _viewRestore = viewRestore;
        _view = view;
        _modesRestore = modesRestore;
        _vrInputRestore = vrInputRestore;
        _gaze = gaze;
        _vrMenu = vrMenu;
        _trackingRestore = trackingRestore;
        _recentring = recentring;
        _sourcesRestore = sourcesRestore;
        _sourceMenus = sourceMenus;
        _imageViewerRestore = imageViewerRestore;
        _imageViewer = imageViewer;
        _browserKeys = browserKeys;
        _pcStreamPanels = pcStreamPanels;
        PcSoftwareLink = DownloadsPage(services.Settings);
    }

    /// <summary>The website's downloads page (the PC streaming companion's download).</summary>
    public static string DownloadsPage(AppSettings settings) => settings.Get(SettingsKeys.WebsiteAddress).TrimEnd('/') + MenuScript.DownloadsPath;

    private AppSettings Settings => _services.Settings;

    /// <summary>Writes a trace line; only while <see cref="debugOn"/> is set. The text begins "Log: ".</summary>
    public void Trace(string line)
    {
        if (debugOn) Log.Info(line);
    }

    // ---- start-up screens, touch layers, VR menu frame, input modules, eye rig ----
    [Bound] public SceneObject LoadingCanvas = null!;
    [Bound] public SceneObject WhatsNewCanvas = null!;
    /// <summary>Touch layers: the theater overlay, the control panels, help.</summary>
    [Bound] public CanvasGroup canvas1 = null!, canvas2 = null!, canvas3 = null!;
    [Bound] public Button btnShowControls = null!, btnShowVRControls = null!;
    [Bound] public SceneObject OpenVrMenuCanvas = null!;
    /// <summary>The VR menu.</summary>
    [Bound] public CanvasGroup VRCanvas = null!;
    [Bound] public SceneObject NvrReticleDot = null!;
    [Bound] public EventSystem AppEventSystem = null!;
    [Bound(nameof(AppEventSystem))] public NvrGazeInputModule nvrGazeInputModule = null!;
    [Bound(nameof(AppEventSystem))] public CurvedCanvasInputModule curvedCanvasInputModule = null!;
    [Bound(nameof(AppEventSystem))] public PointerInputModule pointerInputModule = null!;
    [Bound] public Button btnRateApp = null!, VrBtnRateApp = null!;
    [Bound] public Text rateAppText = null!, VrRateAppText = null!;
    [Bound] public SceneObject ARCanvas = null!;
    [Bound] public SceneObject Tracking_System = null!, head = null!;
    [Bound] public Camera L = null!, R = null!, NormalCamera = null!;

    // ---- control bars and cards ----
    [Bound] public SceneObject InitialPanel = null!;
    /// <summary>The bottom bar (main buttons) and the more page that takes its place.</summary>
    [Bound] public SceneObject buttonPanel = null!, buttonPanel2 = null!;
    /// <summary>The graphics page.</summary>
    [Bound] public SceneObject buttonPanel3 = null!;
    [Bound] public SceneObject OtherSettingsPanel = null!;
    [Bound] public Text TheaterNameLabel = null!;
    [Bound] public Button btnSwitchToVRControl = null!, btnSwitchCamera = null!;
    [Bound] public Button btnLockCamera = null!, btnUnlockCamera = null!;
    [Bound] public Button btnShowCenter = null!, btnHideCenter = null!;
    [Bound] public SceneObject centerLine = null!;
    [Bound] public SceneObject stereo3dSettingsPanel = null!;
    [Bound] public SceneObject infoSubPanel = null!;
    [Bound] public Text videoPath = null!, videoSize = null!, videoTime = null!, videoTimeRemain = null!;
    [Bound] public Slider timeSlider = null!;
    [Bound] public Button btnPlay = null!, btnPause = null!, btnClose = null!;
    [Bound] public Text CloseVideoLabel = null!;
    [Bound] public Button btnMuteAudio = null!, btnUnmuteAudio = null!;
    [Bound] public Slider VolumeSlider = null!;
    [Bound] public Text VolumeLevelLabel = null!;
    [Bound] public Button btnSubtitles = null!, btnCaptureImage = null!;
    [Bound] public Text versionText = null!;
    [Bound] public Text AppFPS = null!, AppFPSLabel = null!, DecoderFPS = null!, DecoderFPSLabel = null!;
    [Bound] public Button btnCtrlXbox = null!, btnCtrlVr = null!, btnSwapTriggerState = null!;
    [Bound] public Button btnLocalFolderPlayDirectionAZ = null!, btnLocalFolderPlayDirectionZA = null!, btnLocalFolderPlayDirectionRdm = null!;
    [Bound] public Text BackTimeMinutesLabel = null!, BackTimeSecondsLabel = null!, SkipTimeMinutesLabel = null!, SkipTimeSecondsLabel = null!;
    [Bound] public Button btnSwapEyesState = null!, btnUseCutoutState = null!;
    [Bound] public Text ScreenshotFolderPathLabel = null!;
    [Bound] public ScrollRect scrollViewHelp = null!;
    [Bound("VRHomePanel")] public SceneObject VrHomePage = null!;
    [Bound("VrOtherSettingsPanel")] public SceneObject VrOtherPage = null!;
    [Bound] public SceneObject VrTabNote = null!, VrHelpPanel = null!;
    [Bound] public Button VRbtnQuit = null!;
    [Bound] public Text VrNowPlayingTitle = null!, VrVideoTimeElapsed = null!, VrVideoTimeRemaining = null!;
    [Bound] public Slider VrTimeSlider = null!;
    [Bound] public SceneObject VrTimeSliderFillArea = null!, VrTimeHandleSlideArea = null!;
    [Bound] public Button VRbtnTimeLeft = null!, VRbtnTimeRight = null!;
    [Bound] public Button VrBtnPlay = null!, VrBtnPause = null!, VrBtnRewind = null!, VrBtnFastForward = null!, VrBtnClose = null!;
    [Bound] public Text VrBack10SecLabel = null!, VrSkip10SecLabel = null!, VrCloseVideoLabel = null!;
    [Bound] public Button VrBtnMute = null!, VrBtnUnmute = null!, VrBtnSubtitles = null!, VrBtnCaptureImage = null!;
    [Bound] public Slider VrVolumeSlider = null!;
    [Bound] public Text VrVolumeLevelLabel = null!, VrSubtitlesLabel = null!, VrCaptureImageLabel = null!, VrVersionText = null!;
    public Button[] VrMenuTabs = Array.Empty<Button>();

    // ---- VR toasts ----
    [Bound] public CanvasGroup VrNotificationCanvas = null!;
    /// <summary>The three camera messages are plain objects (with their text inside).</summary>
    [Bound] public SceneObject VrCameraToastText = null!, VrCameraToastText2 = null!, VrCameraToastText3 = null!;

    // ---- construction defaults and start-up state ----
    public float IpdLeftEyeFarLeft = -1.5f, IpdLeftEyeFarRight = -0.0001f;
    public float IpdRightEyeFarLeft = 0.0001f, IpdRightEyeFarRight = 1.5f;
    public float IpdLeftDefault = -0.75f, IpdRightDefault = 0.75f;
    public float fovMin = 35f, fovMax = 125f, fovDefault = 70f;
    public int accelSpeedSlow = 5, accelSpeedFast = 10;
    public string VrControlMode = "touch";
    public string currentVersionNumber = "v1.7.0.0";
    /// <summary>The settings key that records that this version's news panel was shown.</summary>
    public string currentVersion = "viewedUpdateInfo1700";
    public bool showUpdateInfoForThisVersion = true;
    /// <summary>The download page of the PC streaming companion (the website's downloads page).</summary>
    public string PcSoftwareLink = "";
    public bool ControlWebBrowserVolumeWithVolumeSlider = true, WebViewHoverEnabled = true, webViewUserAgentMobile = true, drmEnabled = true;
    public string currentWebviewControl2Tab = "settings";
    public string webViewHomePageUrl = "";
    public float barrelK1Default = 0.39f, barrelK2Default = 0.15f, barrelK3Default = 0.1f;
    public float barrelScaleDefault = 1.0f, barrelIldDefault = 60.0f;
    public int barrelIpdDefault = 60, barrelFovDefault = 70;
    /// <summary>Set by the scene (or --log-level debug), never by code: enables the "Log: " trace lines.</summary>
    public bool debugOn;
    /// <summary>The performance notice is due (a low level was chosen automatically on a first start).</summary>
    public bool warnaboutoldversion;
    /// <summary>The news panel is open; Escape does nothing meanwhile.</summary>
    public bool updateInfoIsOpen;
    public int viewedUpdateInfo;
    public int clickedrateapp;
    public string arcanvasOrientation = "";
    /// <summary>Files opened with the app are handed over (set by <see cref="InitFileAssociation"/>).</summary>
    public bool fileAssociationReady;

    // ---- the loop ----
    /// <summary>Smoothed frame time of the frame-rate readout.</summary>
    public float deltaTime2;
    /// <summary>The frames the window draws per second, for the frame-rate readout.</summary>
    public DrawnRateMeter DrawnRate { get; } = new();
    /// <summary>The VR graphics page's readouts (on that page when the VR view settings provide it).</summary>
    public Engine.UI.Text? VrAppFps, VrDecoderFps;

    // ---- analytics ----
    /// <summary>The analytics client started; every event and key write is skipped while false.</summary>
    public bool useAnalytics;

    // ---- VR toast texts ----
    [Bound] public Text VrErrorText = null!, VrScreenCaptureToastText = null!, VrGyroErrorToastText = null!, VrRtServerErrorToastText = null!, VrHarlowinUpdateToastText = null!, VrWebStreamURLErrorText = null!, VrWebBrowserNotAvailableText = null!, VrWebBrowserIncompatibleText = null!, VrUseTouchForFullscreenText = null!, VrWebBrowserFlatScreensOnlyText = null!, VrLanStreamMissingHttpText = null!;

    // ---- kept for the ShellScene operations ----
    [Bound("VrSubtitleText")] internal Text _vrSubtitleText = null!;

    // ---- kept for the UiStates operations ----
    internal Dictionary<string, Action>? _backSteps;

    // ---- kept for the Toasts operations ----
    internal SceneObject[] _vrToastWidgets = Array.Empty<SceneObject>();

    /// <summary>Told the name of each start-up restore stage as it starts (for tests of the stage order).</summary>
    internal Action<string>? RestoreStageStarting;

    /// <summary>The start-up restore routine and the analytics check while they run.</summary>
    internal Routine? RestoreRoutine, AnalyticsStartRoutine;
}

/// <summary>
/// The frames drawn per second, measured every frame from the window's count of frames drawn: from one drawn frame to
/// the first drawn half a second or more later, so a steady rate reads exactly; else over the last second. A window
/// whose only frames drawn were the readout's own new text (<see cref="OwnRedraw"/>) counts as drawing nothing, so the
/// text stays.
/// </summary>
public sealed class DrawnRateMeter
{
    private double _since = double.NegativeInfinity;
    private long _drawnAtStart, _lastDrawn, _ownRedraws;

    /// <summary>Frames drawn per second; NaN until measured.</summary>
    public double Rate { get; private set; } = double.NaN;

    /// <summary>The readout's text changed: the frame that shows it is not counted in the rate.</summary>
    public void OwnRedraw() => _ownRedraws++;

    public void Track(double now, long drawn)
    {
        double span = now - _since;
        bool drewNow = drawn != _lastDrawn;
        _lastDrawn = drawn;
        if (drawn < _drawnAtStart || span < 0) { (_since, _drawnAtStart, _ownRedraws) = (now, drawn, 0); return; }
        if (!(drewNow && span >= 0.5) && span < 1) return;
        long frames = drawn - _drawnAtStart;
        if (!double.IsInfinity(span)) Rate = frames <= _ownRedraws ? 0 : frames / span;
        (_since, _drawnAtStart, _ownRedraws) = (now, drawn, 0);
    }
}
