using Pellucine.App.Sources;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform.Data;
using Pellucine.Platform.Video;

namespace Pellucine.App;

/// <summary>
/// The network sources' state and widgets: typed and saved stream addresses, media-server items, web videos with
/// their quality reload, the favourites lists and their editors, the videos menu, its help pages and the VR keyboard
/// masks. The operations are in MediaSources.NetworkStreams.cs, .WebVideos.cs, .Favourites.cs and .VideosMenu.cs.
/// </summary>
public sealed partial class MediaSources
{
    /// <summary>The favourites database.</summary>
    public IFavouritesDatabase Favourites { get; set; }

    // ---- the videos menu and its help ----
    [Bound] public SceneObject VideosPanel = null!, VideosHelpPanel = null!, VrVideosHelpPanel = null!, VRVideosPanel = null!;
    [Bound] public Scrollbar VrVideosHelpScrollbarVert = null!;

    // ---- network addresses ----
    [Bound] public SceneObject LanPanel = null!, VrLanPanel = null!, LanFavEditPanel = null!, VrLanFavEditPanel = null!;
    [Bound] public InputField LanUrlInputField = null!, VrLanUrlInputField = null!;
    [Bound] public InputField LanEditTitleInputField = null!, LanEditUrlInputField = null!, VrLanEditTitleInputField = null!, VrLanEditUrlInputField = null!;
    [Bound] public SceneObject LanFavContent = null!, VrLanFavContent = null!, VrLanFavScrollView = null!;
    [Bound] public Scrollbar VrLanScrollBarVert = null!;

    // ---- web videos ----
    [Bound] public SceneObject YtPanel = null!, VrYtUrlPanel = null!, YtFavEditPanel = null!, VrYtFavEditPanel = null!;
    [Bound] public InputField YtUrlInputField = null!, VrYtUrlInputField = null!;
    [Bound] public InputField YtEditTitleInputField = null!, YtEditUrlInputField = null!, VrYtEditTitleInputField = null!, VrYtEditUrlInputField = null!;
    [Bound] public SceneObject YtFavContent = null!, VrYtFavContent = null!, VrYtFavScrollView = null!;
    [Bound] public Scrollbar VrWebScrollBarVert = null!;
    [Bound] public SceneObject QualitySettingsPanel = null!;
    [Bound] public Button btnWebStreamQualityBest = null!, btnWebStreamQualityWorst = null!;

    // ---- VR keyboard masks ----
    [Bound] public SceneObject VrLanFavKbMaskPanel = null!, VrYtFavKbMaskPanel = null!, VrLanEditFavKbMaskPanel = null!, VrYtEditFavKbMaskPanel = null!;
    /// <summary>Which mask is in use ("vrlanfav", "vrytfav", "vrlaneditfav", "vrwebeditfav", "vrrtpcstream"); kept after it hides.</summary>
    public string KbMaskPanel = "";
    public bool KeyboardMaskIsActive;

    // ---- network addresses and media-server items ----
    /// <summary>The opener that handed a media-server link on ("GoLanUrl", "VrGoLanUrl", "PlayLanItem", "VrPlayLanItem"), "" otherwise.</summary>
    public string LanUrlOriginFunction = "";
    public int CurrentlySelectedLanFavItem;
    public SceneObject? CurrentlySelectedLanItemRow;
    /// <summary>The media-server source's aspect ratio, such as "4:3".</summary>
    public string MediaServerAspectRatio = "";

    // ---- web videos ----
    /// <summary>The web page as typed or saved: the source of the quality reload, and the title while none is known.</summary>
    public string OriginalWebUrl = "";
    /// <summary>The opener of the pending web-video resolution ("GoYtUrl", "VrGoYtUrl", "PlayYtItem", "VrPlayWebItem", "ChangeWebStreamQuality").</summary>
    public string WebUrlOriginFunction = "";
    /// <summary>A site-resolver request is pending.</summary>
    public bool LoadingWebStream;
    /// <summary>A web video was reloaded at another quality and resumes at <see cref="QualitySwitchTime"/> − 100 ms.</summary>
    public bool ChangingQuality;
    public float QualitySwitchTime;
    public string QualitySwitchPath = "";
    public IVideoPlayer? QualitySwitchPlayer;
    public YoutubeResultIds NewRequestResults = new();
    public int CurrentlySelectedYtFavItem;
    public SceneObject? CurrentlySelectedYtItemRow;
    /// <summary>The address being edited as it is saved (the editor shows it masked).</summary>
    public string EditingPath = "";

    /// <summary>The resolution in flight (media server or web video): one at a time, each with its own cancellation.</summary>
    public PendingResolution Pending { get; } = new();
}

/// <summary>The record of the last media-information reply: only the best format with sound is filled.</summary>
public sealed class YoutubeResultIds
{
    public string? lowQuality, standardQuality, mediumQuality, hdQuality, fullHdQuality, ultraHdQuality, bestFormatWithAudioIncluded, audioUrl;
}
