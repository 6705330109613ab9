using System.Numerics;
using Pellucine.App.Playback;
using Pellucine.App.Theaters;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform.Video;

namespace Pellucine.App;

/// <summary>
/// Playback's room: the eight players, the transport, the player events, the hand-over to another player and the
/// packing restart, closing, the skip buttons and amounts, and the loading indicator, with their state and widgets.
/// It writes the shared <see cref="CurrentMediaRecord"/>; what it uses of the other areas it is handed by area in
/// <see cref="Connect"/>. The operations are in the partial files by topic (PlaybackRoom.*.cs).
/// </summary>
public sealed partial class PlaybackRoom
{
    private readonly CurrentMediaRecord _media;
    private readonly ITheaterIdentityView _theater;
    private readonly ISourceFlagsView _source;
    private readonly IModesView _modes;
    private readonly IPcStreamFlagsView _pcStream;
    private readonly IFocusFlagsView _focus;
    private readonly AppServices _services;
    private PlaybackFeatures _features = null!;
    // What the room uses of the other areas (handed over by Connect, once every room is made).
    private IControllerCalls _calls = null!;
    private IControlBars _bars = null!;
    private IShellScreens _screens = null!;
    private IVrToasts _toasts = null!;
    private IScreenSurfaces _surfaces = null!;
    private ILayout _layout = null!;
    private IVrViewSteps _viewSteps = null!;
    private IPlaybackSources _sources = null!;
    private IWebVideoQuality _quality = null!;
    private IImageViewerScreen _imageViewer = null!;
    private IBrowserWindow _browser = null!;
    private IPcStreamScreen _pcStreamScreen = null!;

    /// <summary>The playing media, for playback's features to read.</summary>
    public ICurrentMediaView Media => _media;

    public PlaybackRoom(CurrentMediaRecord media, AppServices services, ITheaterIdentityView theater, ISourceFlagsView source, IModesView modes, IPcStreamFlagsView pcStream, IFocusFlagsView focus)
    {
        _media = media;
        _services = services;
        _theater = theater;
        _source = source;
        _modes = modes;
        _pcStream = pcStream;
        _focus = focus;
    }

    /// <summary>Hands the room playback's features and what it uses of the other areas, by area.</summary>
    public void Connect(PlaybackFeatures features, IControllerCalls calls,
        IControlBars bars, IShellScreens screens, IVrToasts toasts,
        IScreenSurfaces surfaces, ILayout layout, IVrViewSteps viewSteps,
        IPlaybackSources sources, IWebVideoQuality quality,
        IImageViewerScreen imageViewer, IBrowserWindow browser, IPcStreamScreen pcStreamScreen)
    {
        _features = features;
        _calls = calls;
        _bars = bars;
        _screens = screens;
        _toasts = toasts;
        _surfaces = surfaces;
        _layout = layout;
        _viewSteps = viewSteps;
        _sources = sources;
        _quality = quality;
        _imageViewer = imageViewer;
        _browser = browser;
        _pcStreamScreen = pcStreamScreen;
    }

    // ---- widgets ----
    [Bound] public SceneObject UiVideoLoadingPanelLeft = null!, UiVideoLoadingPanelRight = null!, UiVideoLoadingPanelFull = null!;
    [Bound(Optional = true)] public Button? btnNext, btnPrevious, VrBtnNext, VrBtnPrevious;
    [Bound(Optional = true)] public Text? VrVideoSourceText, VrVideoSizeText;
    /// <summary>The VR mini panel's transport.</summary>
    [Bound(Optional = true)] public Button? VrHiddenBtnPlay, VrHiddenBtnPause, VrHiddenBtnRewind, VrHiddenBtnFastForward, VrHiddenBtnMute, VrHiddenBtnUnmute;

    // ---- players ----
    /// <summary>The screen player: rooms 1–15, the custom-picture theater 22 and the camera theater 24.</summary>
    public IVideoPlayer mp = null!;
    public IVideoPlayer mp360 = null!, mp180 = null!, mp180LR = null!, mp180TB = null!, mp360LR = null!, mp360TB = null!;
    /// <summary>The flat touch player of theater 23.</summary>
    public IVideoPlayer UIMediaPlayer = null!;
    /// <summary>A second reference to <see cref="mp"/>, set by the start-up restore (the seek bar of the screen theaters uses it).</summary>
    public IVideoPlayer? player;
    /// <summary>The screen player's picture on the flat quad and on the curved video panel (the shape switch turns one off).</summary>
    [Bound(ScreenObjectNames.QuadPlayer)] public VideoDisplay mpMeshOutput = null!;
    [Bound(ScreenObjectNames.CurvedVideoPanel)] public VideoDisplay CurvedVideoPanelDisplay = null!;

    // ---- transport ----
    /// <summary>
    /// The path of what the scene itself opened at launch ("" when it opened nothing). The launch close closes only
    /// that: a file opened with the app, or picked before the first showing of the controls, stays open.
    /// </summary>
    public string launchMediaPath = "";
    /// <summary>The screen player's own launch close is due (scene data; the scene opens nothing at launch).</summary>
    public bool firstStart;

    // ---- switching ----
    public string switchingFromPlayerType = "";
    public string switchingToPlayerType = "";
    /// <summary>A hand-over of a source with a position is in progress: the player named by <see cref="switchingToPlayerType"/> resumes at its first frame.</summary>
    public bool switchingPlayers;
    /// <summary>"playing" or "paused": the state on the player that was left.</summary>
    public string switchingVideoStatus = "";
    public float switchingVideoCurrentTime;
    public string switchingUrl = "";
    public int selectedaudiotrack;
    /// <summary>The screen player was reopened for a new packing and resumes at its next first frame.</summary>
    public bool switchingPacking;
    /// <summary>A packing change was made with nothing open: the screen player is only closed.</summary>
    public bool switchingPackingNoVideoOpen;
    public float VideoCurrentTime;
    /// <summary>A network stream was handed over: the new player gets the title and the transport back at its first frame.</summary>
    public bool switchingStream;

    // ---- restored at start-up ----
    public string? currentScreenshotFolder;
    public bool screenshotfolderisset;
    public int mpstereo;
    public int BackTimeMinutesSetting, BackTimeSecondsSetting, BackTimeSeconds, BackTimeMilliseconds;
    public int SkipTimeMinutesSetting, SkipTimeSecondsSetting, SkipTimeSeconds, SkipTimeMilliseconds;

    /// <summary>The title of a network stream being handed over, given back at the new player's first frame.</summary>
    private string _switchingStreamTitle = "";
}
