using System.Collections;
using System.Numerics;
using Pellucine.Engine.UI;
using Pellucine.Engine;

namespace Pellucine.App;

/// <summary>
/// Media-source operations and fields that other areas call or read, in their least form (the network-stream,
/// media-server and web-video sources, the favourites database, the source panels' back buttons).
/// </summary>
public sealed partial class MenuScript
{
    [Bound(Optional = true)] [StandIn] public SceneObject? QualitySettingsPanel;
    [StandIn] [StateField] public bool KbMaskIsActive;
    /// <summary>The favourites database.</summary>
    [StandIn] public FavouritesDatabase DB_Manager = null!;

    /// <summary>A resolved media-server stream, which has a position and a duration.</summary>
    [StandIn] public static bool IsJellyfinUrl(string url) =>
        url.Contains("&mediaSourceId=", StringComparison.Ordinal) || url.Contains("MediaSourceId=", StringComparison.Ordinal);

    [StandIn] public void OpenVideos() => SetUiState("openvideos");
    [StandIn] public void BackFromVideos() { SetUiState("controls"); stereo3dSettingsPanel.SetActive(StereoPanelShown()); }
    [StandIn] public void BackFromVideosHelpPanel() => SetUiState("openvideos");
    [StandIn] public void TouchCloseLanPanel() => SetUiState("openvideos");
    [StandIn] public void TouchCloseYtPanel() => SetUiState("openvideos");
    [StandIn] public void LanEditCancel() => SetUiState("openlan");
    [StandIn] public void YtEditCancel() => SetUiState("openyt");
    [StandIn] public void HideKbMaskPanel() => KbMaskIsActive = false;

    /// <summary>The web-video page address (the title after a quality reload of a media without one).</summary>
    [StandIn] public string originalWebUrl = "";
    /// <summary>The Jellyfin media source's aspect ratio, such as "4:3".</summary>
    [StandIn] public string jfasr = "";
    /// <summary>A web video was reloaded at another quality and resumes at <see cref="qs_currentTime"/> − 100 ms.</summary>
    [StandIn] [StateField] public bool changingQuality;
    [StandIn] public float qs_currentTime;
}
