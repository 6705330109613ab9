using System.Numerics;
using Pellucine.App.PcStream;
using Pellucine.App.Vr;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>
/// The VR view's room: the view settings (field of view, eye distance, brightness, the flat player's own set),
/// the lens correction's values, the graphics page's choices and the camera split, with their widgets. The view
/// adjustments are in <c>VrView.ViewSettings.cs</c>, the lens settings in <c>VrView.Lens.cs</c>, the graphics page in
/// <c>VrView.Graphics.cs</c>, the camera split in <c>VrView.CameraSplit.cs</c>; what it uses of the other areas it is
/// handed by area in <see cref="Connect"/>.
/// </summary>
public sealed partial class VrView
{
    private readonly AppServices _services;
    private readonly ITheaterIdentityView _theater;
    private readonly IModesView _modes;
    private readonly IFrameRateView _frameRate;
    private readonly ISourceFlagsView _source;
    private readonly IPcStreamFlagsView _pcStream;
    private readonly IFocusFlagsView _focus;
    // What the room uses of the other areas (handed over by Connect, once every room is made).
    private IControllerCalls _calls = null!;
    private IEyeRig _rig = null!;
    private IFrameRateLevel _frameRateLevel = null!;
    private IShellScreens _screens = null!;
    private IControlBars _bars = null!;
    private IAnalyticsEvents _analytics = null!;
    private IModesRestore _modesWriter = null!;
    private IGaze _gaze = null!;
    private ISwapEyesToggles _swapEyes = null!;
    private IRecentring _recentring = null!;
    private ICustomTheaters _customTheaters = null!;
    private IStereoChoice _stereo = null!;
    private ISubtitleSwitch _subtitleSwitch = null!;
    private IVideoFlip _videoFlip = null!;
    private IImageViewerScreen _imageViewer = null!;
    private IPcStreamScreen _pcStreamScreen = null!;

    public VrView(AppServices services, ITheaterIdentityView theater, IModesView modes, IFrameRateView frameRate,
        ISourceFlagsView source, IPcStreamFlagsView pcStream, IFocusFlagsView focus)
    {
        _services = services;
        _theater = theater;
        _modes = modes;
        _frameRate = frameRate;
        _source = source;
        _pcStream = pcStream;
        _focus = focus;
    }

    /// <summary>Hands the room what it uses of the other areas, by area.</summary>
    public void Connect(IControllerCalls calls,
        IEyeRig rig, IFrameRateLevel frameRateLevel, IShellScreens screens, IControlBars bars, IAnalyticsEvents analytics,
        IModesRestore modesWriter, IGaze gaze, ISwapEyesToggles swapEyes, IRecentring recentring,
        ICustomTheaters customTheaters, IStereoChoice stereo, ISubtitleSwitch subtitleSwitch, IVideoFlip videoFlip,
        IImageViewerScreen imageViewer, IPcStreamScreen pcStreamScreen)
    {
        _calls = calls;
        _rig = rig;
        _frameRateLevel = frameRateLevel;
        _screens = screens;
        _bars = bars;
        _analytics = analytics;
        _modesWriter = modesWriter;
        _gaze = gaze;
        _swapEyes = swapEyes;
        _recentring = recentring;
        _customTheaters = customTheaters;
        _stereo = stereo;
        _subtitleSwitch = subtitleSwitch;
        _videoFlip = videoFlip;
        _imageViewer = imageViewer;
        _pcStreamScreen = pcStreamScreen;
    }

    // ---- view settings ----
    public float fov, ipd, brightness;
    public float fullscreenfov, fullscreenipd, fullscreenbrightness;
    public bool ForceIpdZeroIn3d;
    /// <summary>Hold flags of every VR hold-to-step value button, one per direction.</summary>
    public bool vrScrollingLeft, vrScrollingRight;
    [Bound] public Slider fovSlider = null!, ipdSlider = null!, brightnessSlider = null!;
    [Bound] public Slider VRFovSlider = null!, VRIpdSlider = null!, VRbrightnessSlider = null!;
    [Bound] public Button btnForceIpdZero = null!, VrBtnForceIpdZero = null!;
    [Bound] public Text VrBtnForceIpdZeroText = null!;
    [Bound] public SceneObject IpdResetMaskPanel = null!, IpdZeroMaskPanel = null!;
    [Bound] public SceneObject UIPlayerFullPanel = null!;
    [Bound("UIPlayerSplit")] public SceneObject UIPlayerSplitPanel = null!;
    [Bound] public SceneObject UIPlayerSplitLeftPanel = null!;
    [Bound] public SceneObject UIPlayerSplitRightPanel = null!;
    [Bound] public SceneObject UIPlayerImageViewerFullPanel_black = null!, UIPlayerSplitPanelLeftImageViewer_black = null!, UIPlayerSplitPanelRightImageViewer_black = null!;
    /// <summary>The split halves: their offsets push the two pictures (video and image alike) apart or together.</summary>
    [Bound("UIPlayerSplitLeft")] public RectTransform UIPlayerSplitLeftPanelRect = null!;
    [Bound("UIPlayerSplitRight")] public RectTransform UIPlayerSplitRightPanelRect = null!;

    // ---- lens correction ----
    public bool barrelIsOn;
    public float barrelK1 = 0.39f, barrelK2 = 0.15f, barrelK3 = 0.1f, barrelScale = 1.0f, barrelIld = 60.0f;
    public int barrelIpd = 60, barrelFov = 70;
    [Bound] public SceneObject VRCamera = null!, CameraToCorrect = null!;
    [Bound(nameof(VRCamera))] public VorlenCamera vorlenCameraScript = null!;
    [Bound] public SceneObject barrelSettingsPanel = null!, VrBarrelSettingsPanel = null!;
    [Bound] public Button btnBarrelOn = null!, VrBtnBarrelOn = null!, VrBtnBarrelSettingsOn = null!;
    [Bound] public Button btnBarrelOff = null!, VrBtnBarrelOff = null!, VrBtnBarrelSettingsOff = null!;
    [Bound] public Text VrBarrelSettingsDistortionLabel = null!;
    [Bound] public SceneObject VrBarrelSettingsMaskPanel = null!, VrFovIpdBarrelMaskPanel = null!, fovIpdBarrelMaskPanel = null!;

    // ---- graphics page ----
    /// <summary>The stream transport's synchronisation rate the level asks for.</summary>
    public float transportSyncFps = 60f;
    [Bound] public Button btnPerformanceLow = null!, btnPerformanceMed = null!, btnPerformanceHigh = null!, btnPerformance90 = null!, btnPerformance120 = null!;
    [Bound] public Button VrBtnAppFpsLow = null!, VrBtnAppFpsMed = null!, VrBtnAppFpsHigh = null!, VrBtnAppFps90 = null!, VrBtnAppFps120 = null!;
    [Bound] public Button btnAA0 = null!, btnAA2 = null!, btnAA4 = null!, btnAA8 = null!;
    [Bound] public Button VrBtnAAOff = null!, VrBtnAA2x = null!, VrBtnAA4x = null!, VrBtnAA8x = null!;
    [Bound] public SceneObject AntiAliasingMaskPanel = null!, VrAntiAliasingMaskPanel = null!;
    [Bound] public Button btnVsyncOff = null!, btnVsync1 = null!, btnVsync2 = null!;
    [Bound] public Button VrBtnVsyncOff = null!, VrBtnVsync1Frame = null!, VrBtnVsync2Frames = null!;
    [Bound] public Button btnFlipNormal = null!, btnFlipHoriz = null!, btnFlipVert = null!, btnFlipBoth = null!;
    [Bound] public Button VrBtnFlipNormal = null!, VrBtnFlipHoriz = null!, VrBtnFlipVert = null!, VrBtnFlipHorizVert = null!;

    // ---- restored at start-up ----
    public int antiAliasing;
    public int vsync;
    public bool swapeyes;

    // ---- lens sliders ----
    [Bound] public Slider VRBarrelK1Slider = null!, VRBarrelK2Slider = null!, VRBarrelK3Slider = null!, VRBarrelScaleSlider = null!, VRBarrelILDSlider = null!, VRBarrelIPDSlider = null!, VRBarrelFovSlider = null!;
    [Bound] public Slider barrelK1Slider = null!, barrelK2Slider = null!, barrelK3Slider = null!, barrelScaleSlider = null!, barrelILDSlider = null!, barrelIPDSlider = null!, barrelFOVSlider = null!;

    // ---- kept for the View operations ----
    internal Graphic[] _flatPlayerPictures = Array.Empty<Graphic>();
    internal SceneObject[] _flatPlayerScaled = Array.Empty<SceneObject>();
    [Bound("RecenterWarningCanvas")] internal SceneObject? _recenterWarningCanvas;
    internal readonly HashSet<string> _pendingSaves = new(StringComparer.Ordinal);

    // ---- kept for the VrScene operations ----
    [Bound("VRVradjustPanel")] internal SceneObject _vrViewPage = null!;
    [Bound("VRGraphicsPanel")] internal SceneObject _vrGraphicsPage = null!;

    // ---- kept for the Graphics operations ----
    internal Text[] _fpsReadouts = Array.Empty<Text>();

    // ---- kept for the Lens operations ----
    /// <summary>The touch lens page's note that correction needs the split view outside theater 23.</summary>
    [Bound("barrelSettingsUnavailableNote")] internal SceneObject _barrelUnavailableNote = null!;
    [Bound("L")] internal LensCorrection _lensL = null!;
    [Bound("R")] internal LensCorrection _lensR = null!;
    internal Dictionary<LensParameter, LensControl> _lens = new();
}
