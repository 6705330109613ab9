using Pellucine.App.Sources;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform.Data;
using Pellucine.Platform.Net;

namespace Pellucine.App;

/// <summary>The façade's names of the network streams and media-server items (<see cref="App.MediaSources"/>).</summary>
public sealed partial class MenuScript
{
    // ---- names of the MediaSources room ----
    public InputField LanUrlInputField => MediaSources.LanUrlInputField;
    public InputField VrLanUrlInputField => MediaSources.VrLanUrlInputField;
    public SceneObject LanPanel => MediaSources.LanPanel;
    public SceneObject VrLanPanel => MediaSources.VrLanPanel;
    public SceneObject VideosPanel => MediaSources.VideosPanel;
    [StateField] public string lanUrlOriginFunction => MediaSources.LanUrlOriginFunction;
    [StateField] public int currentlySelectedLanFavItem => MediaSources.CurrentlySelectedLanFavItem;
    public SceneObject? currentlySelectedLanItemRow => MediaSources.CurrentlySelectedLanItemRow;
    public string jfasr => MediaSources.MediaServerAspectRatio;
    public IFavouritesDatabase DB_Manager => MediaSources.Favourites;

    /// <summary>A media-server item download link, which is resolved before it plays.</summary>
    public static bool IsJellyfinStreamUrl(string url) => JellyfinLink.IsDownloadLink(url);

    /// <summary>A resolved media-server stream, which has a position and a duration (other network streams are live).</summary>
    public static bool IsJellyfinUrl(string url) => JellyfinLink.IsResolvedStream(url);

    // ---- operations ----
    public void GoLanUrl() => MediaSources.GoLanUrl();
    public void VrGoLanUrl() => MediaSources.VrGoLanUrl();
    public void PlayLanItem(int lanItemId, string? lanitemtitle, string lanitemurl, SceneObject? UrlItemRow) => MediaSources.PlayLanItem(lanItemId, lanitemtitle, lanitemurl, UrlItemRow);
    public void VrPlayLanItem(int lanItemId, string? lanitemtitle, string lanitemurl, SceneObject? VrUrlItemRow) => MediaSources.VrPlayLanItem(lanItemId, lanitemtitle, lanitemurl, VrUrlItemRow);
    public void CopySourcePath() => MediaSources.CopySourcePath();
    public void LoadJellyfinUrl(string streamUrl) => MediaSources.LoadJellyfinUrl(streamUrl);
    public void JellyfinHelp() => MediaSources.JellyfinHelp();

    // The text scanners of the media-server replies, by their names.
    public static string ExtractJsonString(string text, string key) => JsonScan.String(text, key);
    public static string ExtractJsonNumber(string text, string key) => JsonScan.Number(text, key);
    public static string ExtractFirstArrayObject(string text, string key) => JsonScan.FirstArrayObject(text, key);
}
