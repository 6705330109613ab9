using System.Numerics;
using Pellucine.App.Sources;
using Pellucine.Engine.UI;
using Pellucine.Engine;
using Pellucine.Platform.Data;

namespace Pellucine.App;

/// <summary>
/// The media sources' room: the favourites database, the local file, folder and opened-with-app sources
/// (MediaSources.LocalFile.cs, .Folder.cs, .OpenedWithApp.cs), the network streams and media-server items
/// (MediaSources.NetworkStreams.cs), the web videos and their quality (MediaSources.WebVideos.cs), the saved
/// addresses and pages (MediaSources.Favourites.cs) and the videos menu with its help and the VR keyboard masks
/// (MediaSources.VideosMenu.cs), with their state and widgets (MediaSources.Network.cs). It writes
/// <see cref="SourceFlags"/>; what it uses of the other areas it is handed by area in <see cref="Connect"/>.
/// </summary>
public sealed partial class MediaSources
{
    public const string MissingPrefixText = "Missing prefix http://";
    public const string UnableToLoadText = "Error: Unable to load video";
    public const string UnknownHiddenPartText = "The address holds *** where no saved password or key is known: type the value, or remove that part";
    public const string CouldNotSaveText = "Could not save your favourites: ";
    /// <summary>How long after its rows are destroyed a list is built again.</summary>
    public const float FavouritesRebuildSeconds = 0.2f;

    private readonly SourceFlags _source;
    private readonly AppServices _services;
    private readonly ITheaterIdentityView _theater;
    private readonly IModesView _modes;
    private readonly IUiStateView _ui;
    private readonly IFocusFlagsView _focus;
    private readonly IPcStreamFlagsView _pcStream;
    private readonly ICurrentMediaView _media;
    // What the room uses of the other areas (handed over by Connect, once every room is made).
    private IControllerCalls _calls = null!;
    private IControlBars _bars = null!;
    private IShellScreens _screens = null!;
    private ITouchLayers _layers = null!;
    private IVrToasts _toasts = null!;
    private IAnalyticsEvents _analytics = null!;
    private IPlayers _players = null!;
    private ITransport _transport = null!;
    private IMediaRecord _mediaRecord = null!;
    private IPlaybackWidgets _playbackWidgets = null!;
    private ISubtitles _subtitles = null!;
    private ICapture _capture = null!;
    private IVrPlaybackPages _vrPlaybackPages = null!;
    private IScreenSurfaces _surfaces = null!;
    private IGaze _gaze = null!;
    private IVrMenu _vrMenu = null!;
    private IScrollHolds _holds = null!;
    private IVrViewSteps _viewSteps = null!;
    private IVrKeyboard _keyboard = null!;
    private IImageViewerScreen _imageViewer = null!;
    private IPcStreamScreen _pcStreamScreen = null!;
    private IPcStreamPanels _pcStreamPanels = null!;

    public MediaSources(SourceFlags source, AppServices services, ITheaterIdentityView theater, IModesView modes,
        IUiStateView ui, IFocusFlagsView focus, IPcStreamFlagsView pcStream, ICurrentMediaView media)
    {
        _source = source;
        _services = services;
        _theater = theater;
        _modes = modes;
        _ui = ui;
        _focus = focus;
        _pcStream = pcStream;
        _media = media;
        Favourites = services.Favourites;
    }

    public const string FavouritesUnreadableTitle = "Saved favourites";

    /// <summary>
    /// The start-up restore's database step: the three tables made ready. A file that could not be read is reported
    /// here, once: the user is told where it was kept (it is never written over) or why nothing could be opened.
    /// </summary>
    public void RestoreFavourites()
    {
        DbResult<int> created;
        try { created = Favourites.CreateTables(); }
        catch (Exception e) { created = DbResult<int>.Failure(e.Message); }
        if (Favourites.DamagedFileKeptAt is { } aside)
            _services.Messages.ShowAlert(FavouritesUnreadableTitle, FavouritesKeptAsideText(aside));
        if (created.Ok) return;
        Log.Error("Error: Unable to create URL database tables");
        Log.Error("Error 0046");
        Log.Debug(created.Error ?? "");
        _analytics.SendEvent("pelc_db_create_failed", "OSversioncode", _modes.OsVersionCode);
        if (Favourites.DamagedFileKeptAt is null)
            _services.Messages.ShowAlert(FavouritesUnreadableTitle, FavouritesUnreadableText(created.Error ?? ""));
    }

    public static string FavouritesKeptAsideText(string aside) =>
        $"Your saved favourites could not be read, so the lists start empty. The damaged file was kept, untouched, as {aside}";

    public static string FavouritesUnreadableText(string reason) =>
        $"Your saved favourites could not be opened, and favourites cannot be saved in this session: {reason.Replace("favourites: ", "", StringComparison.Ordinal)}";

    /// <summary>The network and web source flags cleared (nothing is open at start-up).</summary>
    public void ClearStreamFlags()
    {
        _source.Url = false;
        _source.YoutubeUrl = false;
    }

    /// <summary>Hands the room what it uses of the other areas, by area.</summary>
    public void Connect(IControllerCalls calls,
        IControlBars bars, IShellScreens screens, ITouchLayers layers, IVrToasts toasts, IAnalyticsEvents analytics,
        IPlayers players, ITransport transport, IMediaRecord mediaRecord, IPlaybackWidgets playbackWidgets,
        ISubtitles subtitles, ICapture capture, IVrPlaybackPages vrPlaybackPages,
        IScreenSurfaces surfaces,
        IGaze gaze, IVrMenu vrMenu, IScrollHolds holds, IVrViewSteps viewSteps, IVrKeyboard keyboard,
        IImageViewerScreen imageViewer, IPcStreamScreen pcStreamScreen, IPcStreamPanels pcStreamPanels)
    {
        _calls = calls;
        _bars = bars;
        _screens = screens;
        _layers = layers;
        _toasts = toasts;
        _analytics = analytics;
        _players = players;
        _transport = transport;
        _mediaRecord = mediaRecord;
        _playbackWidgets = playbackWidgets;
        _subtitles = subtitles;
        _capture = capture;
        _vrPlaybackPages = vrPlaybackPages;
        _surfaces = surfaces;
        _gaze = gaze;
        _vrMenu = vrMenu;
        _holds = holds;
        _viewSteps = viewSteps;
        _keyboard = keyboard;
        _imageViewer = imageViewer;
        _pcStreamScreen = pcStreamScreen;
        _pcStreamPanels = pcStreamPanels;
    }

    // ---- local files ----
    [Bound] public SceneObject VrFileBrowserCanvas = null!;
    /// <summary>The one file-browser dialog of the app (on <see cref="VrFileBrowserCanvas"/>).</summary>
    [Bound(nameof(VrFileBrowserCanvas))] public FileBrowser fileBrowser = null!;
    [Bound] public Button btnFileBrowserSubmit = null!, btnFileBrowserCancel = null!;
    [Bound] public Scrollbar FileBrowserFilesScrollBarVert = null!;
    [Bound(Optional = true)] public SceneObject? OpenLocalFilesPanel, VrOpenLocalFilesPanel;

    // ---- folders ----
    [Bound(Optional = true)] public Button? VrBtnLocalFolderPlayDirectionAZ, VrBtnLocalFolderPlayDirectionZA, VrBtnLocalFolderPlayDirectionRdm;
    public int CurrentVideoIndex;

    // ---- restored at start-up ----
    public string currentFolder = "";

    /// <summary>The folder being played, in its order.</summary>
    public FolderPlaylist FolderPlaylist { get; } = new();
}
