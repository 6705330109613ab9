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
/// <see cref="SourceFlags"/>; what it needs of the other areas goes through <see cref="IMediaSourcesHost"/>.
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
    private IMediaSourcesHost _host = null!;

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
        _host.SendEvent("pelc_db_create_failed", "OSversioncode", _modes.OsVersionCode);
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

    /// <summary>Hands the room the other areas' operations (the façade, made after the room).</summary>
    public void Connect(IMediaSourcesHost host) => _host = host;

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
    public string currentFolder = "", currentImageFolder = "";

    /// <summary>The folder being played, in its order.</summary>
    public FolderPlaylist FolderPlaylist { get; } = new();
}
