using System.Numerics;
using Pellucine.App.Sources;
using Pellucine.Engine.UI;
using Pellucine.Engine;

namespace Pellucine.App;

/// <summary>
/// The media sources' room: the favourites database, the network-stream, media-server and web-video sources'
/// state, and the source panels' navigation. The local file, folder and opened-with-app sources are still the
/// controller's (sources/MenuScript.*.cs), as are the operations of the network sources, whose state and widgets
/// are here (MediaSources.Network.cs).
/// </summary>
public sealed partial class MediaSources
{
    public const string MissingPrefixText = "Missing prefix http://";
    public const string UnableToLoadText = "Error: Unable to load video";
    public const string CouldNotSaveText = "Could not save your favourites: ";
    /// <summary>How long after its rows are destroyed a list is built again.</summary>
    public const float FavouritesRebuildSeconds = 0.2f;

    public MediaSources(Pellucine.Platform.Data.IFavouritesDatabase favourites)
    {
        Favourites = favourites;
    }

    // ---- local files ----
    [Bound] public SceneObject VrFileBrowserCanvas = null!;
    /// <summary>The one file-browser dialog of the app (on <see cref="VrFileBrowserCanvas"/>).</summary>
    [Bound(nameof(VrFileBrowserCanvas))] public FileBrowser fileBrowser = null!;
    [Bound] public Button btnFileBrowserSubmit = null!, btnFileBrowserCancel = null!;
    [Bound] public Scrollbar FileBrowserFilesScrollBarVert = null!;
    [Bound(Optional = true)] public SceneObject? OpenLocalFilesPanel, VrOpenLocalFilesPanel;
    /// <summary>The screenshot pickers' marks that a cancelled dialog reads (the capture's).</summary>
    public bool settingFolderFirst, pausedForScreenshot;

    // ---- folders ----
    [Bound(Optional = true)] public Button? VrBtnLocalFolderPlayDirectionAZ, VrBtnLocalFolderPlayDirectionZA, VrBtnLocalFolderPlayDirectionRdm;
    public int CurrentVideoIndex;

    // ---- restored at start-up ----
    public string currentFolder = "", currentImageFolder = "";

    /// <summary>The folder being played, in its order.</summary>
    public FolderPlaylist FolderPlaylist { get; } = new();
}
