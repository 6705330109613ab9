using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.App.Playback;

namespace Pellucine.App;

/// <summary>
/// Playback's room for the features beside the players: seeking by the bars and the VR holds, volume and audio
/// tracks, subtitles and their look, flip, the 3D choice, and their widgets. The operations are in the partial
/// files by topic (PlaybackFeatures.*.cs); what they use of the other areas the room is handed by area in
/// <see cref="Connect"/>, the players through <see cref="PlaybackRoom"/>.
/// </summary>
public sealed partial class PlaybackFeatures
{
    private readonly PlaybackRoom _players;
    private readonly ITheaterIdentityView _theater;
    private readonly ISourceFlagsView _source;
    private readonly IModesView _modes;
    private readonly IPcStreamFlagsView _pcStream;
    private readonly IFocusFlagsView _focus;
    private readonly AppServices _services;
    // What the room uses of the other areas (handed over by Connect, once every room is made).
    private IControllerCalls _calls = null!;
    private IControlBars _bars = null!;
    private IShellScreens _screens = null!;
    private IVrToasts _toasts = null!;
    private IAnalyticsEvents _analytics = null!;
    private IScreenSurfaces _surfaces = null!;
    private ITheaterMenus _theaterMenus = null!;
    private IVrViewSteps _viewSteps = null!;
    private IVrMenu _vrMenu = null!;
    private IGaze _gaze = null!;
    private IFileDialog _fileDialog = null!;
    private IWebVideoQuality _quality = null!;
    private IImageViewerScreen _imageViewer = null!;
    private IPcStreamScreen _pcStreamScreen = null!;

    public PlaybackFeatures(PlaybackRoom players, AppServices services, ITheaterIdentityView theater, ISourceFlagsView source, IModesView modes, IPcStreamFlagsView pcStream, IFocusFlagsView focus)
    {
        _players = players;
        _services = services;
        _theater = theater;
        _source = source;
        _modes = modes;
        _pcStream = pcStream;
        _focus = focus;
    }

    /// <summary>Hands the room what it uses of the other areas, by area.</summary>
    public void Connect(IControllerCalls calls,
        IControlBars bars, IShellScreens screens, IVrToasts toasts, IAnalyticsEvents analytics,
        IScreenSurfaces surfaces, ITheaterMenus theaterMenus,
        IVrViewSteps viewSteps, IVrMenu vrMenu, IGaze gaze,
        IFileDialog fileDialog, IWebVideoQuality quality,
        IImageViewerScreen imageViewer, IPcStreamScreen pcStreamScreen)
    {
        _calls = calls;
        _bars = bars;
        _screens = screens;
        _toasts = toasts;
        _analytics = analytics;
        _surfaces = surfaces;
        _theaterMenus = theaterMenus;
        _viewSteps = viewSteps;
        _vrMenu = vrMenu;
        _gaze = gaze;
        _fileDialog = fileDialog;
        _quality = quality;
        _imageViewer = imageViewer;
        _pcStreamScreen = pcStreamScreen;
    }

    public const string CapturePermissionText = "Storage permission is required to save images.\n\nPress the screenshot button again after granting the permission.";
    public const string SubtitlePermissionText = "Storage permission is required to open files.\n\nPress the load subtitle file button again after granting the permission.";

    [Bound(Optional = true)] public Slider? SubtitleTextSizeSlider, VrSubtitleTextSizeSlider;
    [Bound(Optional = true)] public Text? UiPlayerSubtitleFull, UiPlayerSubtitleLeft, UiPlayerSubtitleRight;
    [Bound(Optional = true)] public Text? SubtitleTextColorLabel, SubtitleTextOutlineColorLabel, VrSubtitleTextColorLabel, VrSubtitleTextOutlineColorLabel;
    [Bound(Optional = true)] public Button? btnSubtitleTextAlignLeft, btnSubtitleTextAlignCenter, btnSubtitleTextAlignRight;
    [Bound(Optional = true)] public Button? VrBtnSubtitleTextAlignLeft, VrBtnSubtitleTextAlignCenter, VrBtnSubtitleTextAlignRight;
    [Bound(Optional = true)] public Button? btnSubtitleTextStyleNormal, btnSubtitleTextStyleBold, btnSubtitleTextStyleItalic, btnSubtitleTextStyleBoldItalic;
    [Bound(Optional = true)] public Button? VrBtnSubtitleTextStyleNormal, VrBtnSubtitleTextStyleBold, VrBtnSubtitleTextStyleItalic, VrBtnSubtitleTextStyleBoldItalic;
    [Bound(Optional = true)] public Text? VrBackTimeMinutesLabel, VrBackTimeSecondsLabel, VrSkipTimeMinutesLabel, VrSkipTimeSecondsLabel;
    [Bound(Optional = true)] public Text? VrScreenshotFolderPathLabel;
    /// <summary>The last value the loop wrote into the seek bars (a change to exactly this value is not a user seek).</summary>
    public float LastSeekBarValue;
    public bool VrSeekingLeft, VrSeekingRight;
    /// <summary>The seek bar's press paused a playing video; its release plays it again.</summary>
    public bool WasPlayingOnScrub;
    /// <summary>The VR skip-amount editors held down (by their step operation's name).</summary>
    public readonly HashSet<string> HeldEditors = new(StringComparer.Ordinal);
    /// <summary>External subtitles are on.</summary>
    public bool SubtitleFileIsLoaded;
    /// <summary>Absolute path of the subtitle file in use.</summary>
    public string SubtitlePath = "";
    /// <summary>The subtitle file was given as a document by URI and is read from its copy in the cache.</summary>
    public bool SubtitlesLoadedViaSaf;
    [Bound(Optional = true)] public SceneObject? SubtitlesPanel;
    [Bound(Optional = true)] public Button? btnDisableSubtitles, VrBtnDisableSubtitles;
    public bool FlipX, FlipY;
    /// <summary>The 3D buttons: the chosen packing's button is the one that cannot be pressed.</summary>
    [Bound(Optional = true)] public Button? btnStereo3dOff, btnStereo3dLR, btnStereo3dTB, vrBtnStereo3dOff, vrBtnStereo3dLR, vrBtnStereo3dTB;
    /// <summary>The players are muted (a mute button, or a volume of 0); cleared only by unmuting.</summary>
    public bool AudioIsMuted;
    [Bound(Optional = true)] public Text? VrHiddenVolumeLevelLabel;
    /// <summary>The VR audio page: its panel, the masks behind it and its volume part, and the track list.</summary>
    [Bound(Optional = true)] public SceneObject? VrAudioPanel, VrAudioMaskPanel, VrVolumeMaskPanel, VrAudioTrackPanel, VrAudioTracksMaskPanel, VrAudioTrackContent;
    [Bound(Optional = true)] public Scrollbar? VrAudioTrackScrollbarVert;
    [Bound(Optional = true)] public SceneObject? VrSubtitlesPanel;
    [Bound(Optional = true)] public Button? VrBtnWebStreamQualityHigh, VrBtnWebStreamQualityLow;
    [Bound(Optional = true)] public SceneObject? AudioPanel, AudioTrackPanel, AudioTrackContent;
    [Bound(Optional = true)] public Button? btnAudioPanelMuteAudio, btnAudioPanelUnmuteAudio, VrBtnAudioPanelMute, VrBtnAudioPanelUnmute;
    /// <summary>A capture waits for the folder pick.</summary>
    public bool CaptureAfterSetFolder;
    /// <summary>The folder picker was opened by a capture; cleared 0.2 s after a successful pick.</summary>
    public bool SetScreenshotFolderBeforeSave;
    /// <summary>The position of the last captured video frame, in milliseconds.</summary>
    public float ScreenshotTime;
    public string LastCapturePath = "";
    public bool ClickedStereoButton;
    public StereoMaterialTargets StereoMaterial = new();
}
