/*
 * Relays web-video requests, favourites and quality changes from MenuScript to MediaSources and
 * exposes the state they leave there. A request can enter as a typed address, a favourite or a
 * direct call, and the resolver's results are passed in through further methods, so both ends of a
 * resolution meet in MediaSources. The properties have no setters and read live values, which
 * means two reads in a row may differ if a request or a quality change completes between them.
 */
using System.Collections;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform.Net;
using Pellucine.Platform.Video;

namespace Pellucine.App;

/// <summary>The façade's names of the web videos and their quality (<see cref="App.MediaSources"/>).</summary>
public sealed partial class MenuScript
{
    // ---- names of the MediaSources room ----
    public InputField YtUrlInputField => MediaSources.YtUrlInputField;
    public InputField VrYtUrlInputField => MediaSources.VrYtUrlInputField;
    public SceneObject YtPanel => MediaSources.YtPanel;
    public SceneObject VrYtUrlPanel => MediaSources.VrYtUrlPanel;
    public SceneObject QualitySettingsPanel => MediaSources.QualitySettingsPanel;
    /// <summary>
    /// Empty, not null, when there is no web video, as IPlaybackSources states; test for "".
    /// </summary>
    public string originalWebUrl => MediaSources.OriginalWebUrl;
    [StateField] public string webUrlOriginFunction => MediaSources.WebUrlOriginFunction;
    [StateField] public bool loadingWebStream => MediaSources.LoadingWebStream;
    [StateField] public bool changingQuality => MediaSources.ChangingQuality;
    /// <summary>
    /// Meaningful while changingQuality is true: it is the time at which the reloaded video
    /// resumes.
    /// </summary>
    public float qs_currentTime => MediaSources.QualitySwitchTime;
    public string qs_videoPath => MediaSources.QualitySwitchPath;
    /// <summary>
    /// Can be null, so check it before use.
    /// </summary>
    public IVideoPlayer? qs_mediaPlayer => MediaSources.QualitySwitchPlayer;
    public YoutubeResultIds newRequestResults => MediaSources.NewRequestResults;
    [StateField] public int currentlySelectedYtFavItem => MediaSources.CurrentlySelectedYtFavItem;
    public SceneObject? currentlySelectedYtItemRow => MediaSources.CurrentlySelectedYtItemRow;

    // ---- operations ----
    public void GoYtUrl() => MediaSources.GoYtUrl();
    public void VrGoYtUrl() => MediaSources.VrGoYtUrl();
    /// <summary>
    /// Title and address are neighbouring strings and a swap would compile; the title and the row
    /// may be null, the address may not.
    /// </summary>
    public void PlayYtItem(int ytItemId, string? ytitemtitle, string ytitemurl, SceneObject? UrlItemRow) => MediaSources.PlayYtItem(ytItemId, ytitemtitle, ytitemurl, UrlItemRow);
    public void VrPlayWebItem(int webItemId, string? webitemtitle, string webitemurl, SceneObject? VrWebItemRow) => MediaSources.VrPlayWebItem(webItemId, webitemtitle, webitemurl, VrWebItemRow);
    public void LsRequestYtUrl(string yturl) => MediaSources.LsRequestYtUrl(yturl);
    /// <summary>
    /// Takes a video identifier, where LsRequestYtUrl takes an address, and returns an enumerator
    /// that the caller must run.
    /// </summary>
    public IEnumerator RequestYtUrl(string videoID) => MediaSources.RequestYtUrl(videoID);
    public void LsYtUrlLoaded(string urlToUse) => MediaSources.LsYtUrlLoaded(urlToUse);
    /// <summary>
    /// Receives the outcome as a StreamResolution, whereas LsYtUrlLoaded takes a plain address.
    /// </summary>
    public void YtdlParseCompleted(StreamResolution mediaInfo) => MediaSources.YtdlParseCompleted(mediaInfo);
    public void StopIfFailed() => MediaSources.StopIfFailed();

    // ---- quality ----
    public void SetWebStreamQualityBest() => MediaSources.SetWebStreamQualityBest();
    /// <summary>
    /// The quality has two values, "best" and "worst", as IWebVideoQuality.WebStreamQuality gives
    /// them.
    /// </summary>
    public void SetWebStreamQualityWorst() => MediaSources.SetWebStreamQualityWorst();
    public void MarkWebStreamQuality() => MediaSources.MarkWebStreamQuality();
    /// <summary>
    /// Nothing at this level chains setting, marking and changing the quality; each call is
    /// forwarded on its own.
    /// </summary>
    public void ChangeWebStreamQuality() => MediaSources.ChangeWebStreamQuality();
    public void YtdlStreamingSites() => MediaSources.YtdlStreamingSites();
}
