using System.Numerics;
using Pellucine.App.Sources;
using Pellucine.Engine.UI;
using Pellucine.Engine;

namespace Pellucine.App;

/// <summary>
/// The media sources' room: the favourites database, the network-stream, media-server and web-video sources'
/// state, and the source panels' navigation. The local file, folder and opened-with-app sources are still the
/// controller's (sources/MenuScript.*.cs). Until the other sources are built, their members stand in with the
/// least form that playback and the shell rely on.
/// </summary>
public sealed class MediaSources
{
    private readonly IShellScreens _screens;

    public MediaSources(string dataFolder, IShellScreens screens)
    {
        _screens = screens;
        Favourites = new FavouritesDatabase(Path.Combine(dataFolder, "favourites.db"));
    }

    [Bound(Optional = true)] [StandIn] public SceneObject? QualitySettingsPanel;

    /// <summary>The favourites database.</summary>
    [StandIn] public FavouritesDatabase Favourites { get; set; }
    [StandIn] public bool KeyboardMaskIsActive;
    /// <summary>The web-video page address (the title after a quality reload of a media without one).</summary>
    [StandIn] public string OriginalWebUrl = "";
    /// <summary>The media-server source's aspect ratio, such as "4:3".</summary>
    [StandIn] public string MediaServerAspectRatio = "";
    /// <summary>A web video was reloaded at another quality and resumes at <see cref="QualitySwitchTime"/> − 100 ms.</summary>
    [StandIn] public bool ChangingQuality;
    [StandIn] public float QualitySwitchTime;

    /// <summary>A resolved media-server stream, which has a position and a duration.</summary>
    [StandIn] public static bool IsMediaServerUrl(string url) =>
        url.Contains("&mediaSourceId=", StringComparison.Ordinal) || url.Contains("MediaSourceId=", StringComparison.Ordinal);

    [StandIn] public void OpenVideos() => _screens.SetUiState("openvideos");
    [StandIn] public void BackFromVideos() { _screens.SetUiState("controls"); _screens.RefreshStereoPanel(); }
    [StandIn] public void BackFromVideosHelpPanel() => _screens.SetUiState("openvideos");
    [StandIn] public void CloseLanPanel() => _screens.SetUiState("openvideos");
    [StandIn] public void CloseWebVideoPanel() => _screens.SetUiState("openvideos");
    [StandIn] public void LanEditCancel() => _screens.SetUiState("openlan");
    [StandIn] public void WebVideoEditCancel() => _screens.SetUiState("openyt");
    [StandIn] public void HideKeyboardMask() => KeyboardMaskIsActive = false;

    // ---- local files ----
    [Bound] public SceneObject VrFileBrowserCanvas = null!;
    /// <summary>The one file-browser dialog of the app (on <see cref="VrFileBrowserCanvas"/>).</summary>
    [Bound(nameof(VrFileBrowserCanvas))] public FileBrowser fileBrowser = null!;
    [Bound] public Button btnFileBrowserSubmit = null!, btnFileBrowserCancel = null!;
    [Bound] public Scrollbar FileBrowserFilesScrollBarVert = null!;
    [Bound(Optional = true)] public SceneObject? LanPanel, VideosPanel, OpenLocalFilesPanel, VrOpenLocalFilesPanel;
    /// <summary>The screenshot pickers' marks that a cancelled dialog reads (the capture's).</summary>
    public bool settingFolderFirst, pausedForScreenshot;

    // ---- folders ----
    [Bound(Optional = true)] public Button? VrBtnLocalFolderPlayDirectionAZ, VrBtnLocalFolderPlayDirectionZA, VrBtnLocalFolderPlayDirectionRdm;
    public int CurrentVideoIndex;

    // ---- restored at start-up ----
    public string currentFolder = "", currentImageFolder = "", currentImageViewerImageFolder = "";

    /// <summary>The folder being played, in its order.</summary>
    public FolderPlaylist FolderPlaylist { get; } = new();
}
