using System.Numerics;
using Pellucine.App.Vr;
using Pellucine.App.Theaters;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using N = Pellucine.App.Theaters.ScreenObjectNames;

namespace Pellucine.App;

/// <summary>
/// The theaters' room: the 24 theaters' root objects, the shared screen side, and the widgets of the touch picker
/// and of the VR theaters page, with their operations: the theater change (<c>TheaterRoom.Change.cs</c>), the
/// layout, the screen shape and the menus. It holds the theater identity (<see cref="TheaterIdentity"/>), which
/// only the theater change and the start-up restore of the saved theater (<see cref="RestoreIdentity"/>) write.
/// What it uses of the other areas it is handed by area in <see cref="Connect"/>; what it tells them, as the events of
/// the change.
/// </summary>
public sealed partial class TheaterRoom
{
    private readonly AppServices _services;
    private readonly IModesView _modes;
    private readonly ISourceFlagsView _source;
    private readonly IPcStreamFlagsView _pcStream;
    private readonly IFocusFlagsView _focus;
    private readonly ICurrentMediaView _media;
    private readonly IFrameRateView _frameRate;
    private CustomTheaters _customTheaters = null!;
    // What the room uses of the other areas (handed over by Connect, once every room is made).
    private IControllerCalls _calls = null!;
    private IShellScreens _screens = null!;
    private ITouchLayers _layers = null!;
    private IVrToasts _toasts = null!;
    private IAnalyticsEvents _analytics = null!;
    private ITheaterPlayers _theaterPlayers = null!;
    private ITransport _transport = null!;
    private IStereoChoice _stereo = null!;
    private ISubtitleSwitch _subtitleSwitch = null!;
    private IVrViewSteps _viewSteps = null!;
    private ITheaterView _theaterView = null!;
    private IRecentring _recentring = null!;
    private IVrMenu _vrMenu = null!;
    private IScrollHolds _holds = null!;
    private IImageViewerScreen _imageViewer = null!;
    private IPcStreamScreen _pcStreamScreen = null!;

    public TheaterRoom(TheaterIdentity identity, AppServices services, IModesView modes, ISourceFlagsView source,
        IPcStreamFlagsView pcStream, IFocusFlagsView focus, ICurrentMediaView media, IFrameRateView frameRate)
    {
        _frameRate = frameRate;
        Identity = identity;
        _services = services;
        _modes = modes;
        _source = source;
        _pcStream = pcStream;
        _focus = focus;
        _media = media;
    }

    /// <summary>Hands the room its neighbour room and what it uses of the other areas, by area.</summary>
    public void Connect(CustomTheaters customTheaters, IControllerCalls calls,
        IShellScreens screens, ITouchLayers layers, IVrToasts toasts, IAnalyticsEvents analytics,
        ITheaterPlayers theaterPlayers, ITransport transport, IStereoChoice stereo, ISubtitleSwitch subtitleSwitch,
        IVrViewSteps viewSteps, ITheaterView theaterView, IRecentring recentring, IVrMenu vrMenu, IScrollHolds holds,
        IImageViewerScreen imageViewer, IPcStreamScreen pcStreamScreen)
    {
        _customTheaters = customTheaters;
        _calls = calls;
        _screens = screens;
        _layers = layers;
        _toasts = toasts;
        _analytics = analytics;
        _theaterPlayers = theaterPlayers;
        _transport = transport;
        _stereo = stereo;
        _subtitleSwitch = subtitleSwitch;
        _viewSteps = viewSteps;
        _theaterView = theaterView;
        _recentring = recentring;
        _vrMenu = vrMenu;
        _holds = holds;
        _imageViewer = imageViewer;
        _pcStreamScreen = pcStreamScreen;
    }

    /// <summary>The current theater.</summary>
    public TheaterIdentity Identity { get; }

    /// <summary>The start-up restore of the saved theater: sets the identity without a change.</summary>
    public void RestoreIdentity(int id, string type, bool is3d)
    {
        Identity.Id = id;
        Identity.Type = type;
        Identity.Is3d = is3d;
    }

    // ---- the theaters and the screen side ----
    /// <summary>The root objects of theaters 1–24 by number (index 0 unused).</summary>
    public SceneObject[] TheaterObjects = Array.Empty<SceneObject>();
    [Bound(N.QuadPlayer)] public SceneObject QuadPlayer = null!;
    [Bound(N.QuadBG)] public SceneObject quadBG = null!;
    [Bound(N.RtStreamCanvas)] public SceneObject RtStreamCanvas = null!;
    [Bound(N.RTStreamQuadBlack)] public SceneObject RTStreamQuadBlack = null!;
    [Bound(N.ImageViewerFlatCanvas)] public SceneObject ImageViewerFlatCanvas = null!;
    [Bound(N.ImageViewerFlatPanel)] public SceneObject ImageViewerFlatPanel = null!;
    [Bound(N.CurvedCanvas)] public SceneObject CurvedCanvas = null!;
    [Bound(N.CurvedVideoPanel)] public SceneObject CurvedVideoPanel = null!;
    [Bound(N.CurvedRtPcPanel)] public SceneObject CurvedRtPcPanel = null!;
    [Bound(N.CurvedRtPcPanelBlack)] public SceneObject CurvedRtPcPanelBlack = null!;
    [Bound(N.CurvedImageViewerPanel)] public SceneObject CurvedImageViewerPanel = null!;
    [Bound(N.CurvedSubtitleText)] public Text CurvedSubtitleText = null!;
    [Bound(N.VrSubtitleCanvas)] public SceneObject VrSubtitleCanvas = null!;
    [Bound] public SceneObject VideoLoadingCanvas = null!;
    [Bound(N.VrKeyboardCanvas)] public SceneObject VrKeyboardCanvas = null!;
    [Bound(N.WebViewCanvas)] public SceneObject WebViewCanvas = null!;
    /// <summary>The sphere meshes of theaters 16–21 and the picture sphere of 22.</summary>
    [Bound(N.Sphere360)] public MeshRenderer _360_Sphere = null!;
    [Bound(N.Sphere180)] public MeshRenderer _180_Sphere = null!;
    [Bound(N.Sphere180LR)] public MeshRenderer _180LR_Sphere = null!;
    [Bound(N.Sphere180TB)] public MeshRenderer _180TB_Sphere = null!;
    [Bound(N.Sphere360LR)] public MeshRenderer _360LR_Sphere = null!;
    [Bound(N.Sphere360TB)] public MeshRenderer _360TB_Sphere = null!;

    // ---- touch picker ----
    [Bound(TheaterMenus.TheaterPanel)] public SceneObject theaterPanel = null!;
    [Bound(TheaterMenus.VirtualTheatersScrollView)] public SceneObject VirtualTheatersScrollView = null!;
    [Bound(TheaterMenus.SpecialTheatersScrollView)] public SceneObject SpecialTheatersScrollView = null!;
    [Bound(TheaterMenus.BtnVirtualTheaters)] public Button btnVirtualTheaters = null!;
    [Bound(TheaterMenus.BtnSpecialTheaters)] public Button btnSpecialTheaters = null!;
    /// <summary>btnTheater1 … btnTheater24 by number (index 0 unused).</summary>
    public Button[] btnTheaters = Array.Empty<Button>();
    [Bound(ScreenShape.BtnCurved)] public Button btnScreensCurved = null!;
    [Bound(ScreenShape.BtnFlat)] public Button btnScreensFlat = null!;

    // ---- VR theaters page and type buttons ----
    [Bound(TheaterMenus.VRTheatersPanel)] public SceneObject VRTheatersPanel = null!;
    [Bound(TheaterMenus.VRTheaterScrollView)] public SceneObject VRTheaterScrollView = null!;
    [Bound(TheaterMenus.VRSpecialTheatersScrollView)] public SceneObject VRSpecialTheatersScrollView = null!;
    [Bound(TheaterMenus.VrBtnVirtualTheaters)] public Button vrBtnVirtualTheaters = null!;
    [Bound(TheaterMenus.VrBtnSpecialTheaters)] public Button vrBtnSpecialTheaters = null!;
    /// <summary>VrBtnTheater1 … VrBtnTheater24 by number (index 0 unused).</summary>
    public Button[] VrBtnTheaters = Array.Empty<Button>();
    [Bound] public Scrollbar VrNormalTheatersScrollBarHoriz = null!;
    [Bound] public Scrollbar VrSpecialTheatersScrollBarHoriz = null!;
    [Bound(ScreenShape.VrBtnCurved)] public Button VrBtnScreensCurved = null!;
    [Bound(ScreenShape.VrBtnFlat)] public Button VrBtnScreensFlat = null!;
    [Bound(TheaterMenus.TypeButtonNormal)] public Button vrHiddenBtnTheaterNormal = null!;
    [Bound(TheaterMenus.TypeButton180)] public Button vrHiddenBtnTheater180 = null!;
    [Bound(TheaterMenus.TypeButton360)] public Button vrHiddenBtnTheater360 = null!;

    // ---- theater state ----
    /// <summary>Content size the screens are fitted to (x width, y height in pixels; z stays 1).</summary>
    public Vector3 _scale = new(1f, 1f, 1f);
    /// <summary>Set by a theater-type button while its change runs; never left set once the button's operation returns.</summary>
    public bool clickedHiddenTheaterTypeButton;

    // ---- restored at start-up ----
    public string imageViewerImagePath = "";
    public bool CurvedScreens;

    // ---- kept for the operations ----
    /// <summary>Every object the layout places, by name (the screen side, and the canvases of other areas that float with it).</summary>
    internal readonly Dictionary<string, SceneObject> _layoutTargets = new(StringComparer.Ordinal);
    /// <summary>Widgets of other areas that the theater menus show and hide, by name; absent ones are skipped.</summary>
    internal readonly Dictionary<string, SceneObject> _neighbours = new(StringComparer.Ordinal);

    /// <summary>The names of the layout's last run that the scene did not have (a scene fault; logged once per name).</summary>
    internal IReadOnlyList<string> LastLayoutMissing = Array.Empty<string>();
}

/// <summary>A theater change, from the theater that was current to the one that is now.</summary>
public readonly record struct TheaterSwitch(int From, int To);
