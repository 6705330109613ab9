using System.Collections;
using Pellucine.App.Sources;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform;
using Pellucine.Platform.Data;
using Pellucine.Platform.Net;
using Pellucine.Platform.Video;

namespace Pellucine.App;

/// <summary>
/// Web videos: a page address, typed or saved, is resolved into a stream (the one video site's pages by the site
/// resolver, every other page by the media-information service) and played; the quality choice reloads a web video
/// at the same position.
/// </summary>
public sealed partial class MenuScript
{
    // ---- names of the MediaSources room ----
    public InputField YtUrlInputField => MediaSources.YtUrlInputField;
    public InputField VrYtUrlInputField => MediaSources.VrYtUrlInputField;
    public SceneObject YtPanel => MediaSources.YtPanel;
    public SceneObject VrYtUrlPanel => MediaSources.VrYtUrlPanel;
    public SceneObject QualitySettingsPanel => MediaSources.QualitySettingsPanel;
    public string originalWebUrl { get => MediaSources.OriginalWebUrl; set => MediaSources.OriginalWebUrl = value; }
    [StateField] public string webUrlOriginFunction { get => MediaSources.WebUrlOriginFunction; set => MediaSources.WebUrlOriginFunction = value; }
    [StateField] public bool loadingWebStream { get => MediaSources.LoadingWebStream; set => MediaSources.LoadingWebStream = value; }
    [StateField] public bool changingQuality { get => MediaSources.ChangingQuality; set => MediaSources.ChangingQuality = value; }
    public float qs_currentTime { get => MediaSources.QualitySwitchTime; set => MediaSources.QualitySwitchTime = value; }
    public string qs_videoPath { get => MediaSources.QualitySwitchPath; set => MediaSources.QualitySwitchPath = value; }
    public IVideoPlayer? qs_mediaPlayer { get => MediaSources.QualitySwitchPlayer; set => MediaSources.QualitySwitchPlayer = value; }
    public YoutubeResultIds newRequestResults { get => MediaSources.NewRequestResults; set => MediaSources.NewRequestResults = value; }
    [StateField] public int currentlySelectedYtFavItem { get => MediaSources.CurrentlySelectedYtFavItem; set => MediaSources.CurrentlySelectedYtFavItem = value; }
    public SceneObject? currentlySelectedYtItemRow { get => MediaSources.CurrentlySelectedYtItemRow; set => MediaSources.CurrentlySelectedYtItemRow = value; }

    public const string MissingVideoIdText = "The URL is missing a video ID";
    /// <summary>How long the site resolver may take before the load counts as failed.</summary>
    public const float SiteResolverSeconds = 20f;

    public void GoYtUrl() => GoTypedWebUrl(vr: false);
    public void VrGoYtUrl() => GoTypedWebUrl(vr: true);

    private void GoTypedWebUrl(bool vr)
    {
        var field = vr ? VrYtUrlInputField : YtUrlInputField;
        var text = field.Text;
        if (text.Length == 0) return;
        if (WebVideoRoutes.IsRejected(text)) { ShowMissingVideoId(vr); return; }
        closeVideo();
        originalWebUrl = newVideoPath = text;
        newVideoTitle = "";
        webUrlOriginFunction = vr ? nameof(VrGoYtUrl) : nameof(GoYtUrl);
        ShowVideoLoadingThing();
        StartWebVideo(text, vr, favouriteId: 0);
    }

    public void PlayYtItem(int ytItemId, string? ytitemtitle, string ytitemurl, SceneObject? UrlItemRow) => PlaySavedWebItem(ytItemId, ytitemtitle, ytitemurl, UrlItemRow, vr: false);
    public void VrPlayWebItem(int webItemId, string? webitemtitle, string webitemurl, SceneObject? VrWebItemRow) => PlaySavedWebItem(webItemId, webitemtitle, webitemurl, VrWebItemRow, vr: true);

    private void PlaySavedWebItem(int id, string? title, string url, SceneObject? row, bool vr)
    {
        closeVideo();
        originalWebUrl = newVideoPath = url;
        webUrlOriginFunction = vr ? nameof(VrPlayWebItem) : nameof(PlayYtItem);
        newVideoTitle = title ?? "";
        ShowVideoLoadingThing();
        currentlySelectedYtFavItem = id;
        currentlySelectedYtItemRow = row;
        StartWebVideo(url, vr, favouriteId: id);
    }

    /// <summary>The openers' shared steps: source flags, panels away, playing controls, the field cleared, the router.</summary>
    private void StartWebVideo(string address, bool vr, int favouriteId)
    {
        sourceIsURL = false;
        sourceIsYoutubeUrl = true;
        if (sourceIsImageViewerImage) ImageViewerShowVideo();
        if (vr)
        {
            VrYtUrlPanel.SetActive(false);
            CloseVrMenu();
        }
        else
        {
            YtPanel.SetActive(false);
            VideosPanel.SetActive(false);
        }
        SetUiState("theater");
        SetPlayingStateControls();
        MarkWebStreamQuality();
        QualitySettingsPanel.SetActive(true);
        (vr ? VrYtUrlInputField : YtUrlInputField).Text = "";
        if (!vr || gazeClick == 0) ShowTouchLayer(canvas1);
        HideTouchLayer(canvas2);
        HideTouchLayer(canvas3);
        RequestWebVideo(address, favouriteId);
    }

    private void ShowMissingVideoId(bool vr)
    {
        if (vr) RaiseVrToast(VrWebStreamURLErrorText, 1f, 4f);
        else Services.Messages.ShowLongToast(MissingVideoIdText);
    }

    /// <summary>The router: picks the resolver for an address and starts it.</summary>
    public void LsRequestYtUrl(string yturl) => RequestWebVideo(yturl, currentlySelectedYtFavItem);

    private void RequestWebVideo(string address, int favouriteId)
    {
        var route = WebVideoRoutes.Pick(address);
        var ticket = MediaSources.Pending.Start(webUrlOriginFunction, webUrlOriginFunction is nameof(PlayYtItem) or nameof(VrPlayWebItem) ? favouriteId : 0);
        if (route.SiteResolver)
        {
            loadingWebStream = true;
            StartRoutine(ResolveWebVideo(Services.SiteVideos, route.Address, ticket, site: true));
        }
        else StartRoutine(ResolveWebVideo(Services.MediaInfo, route.Address, ticket, site: false));
        SendEvent("pelc_opened_web_url");
    }

    /// <summary>The service routine for one page address (the router starts it).</summary>
    public IEnumerator RequestYtUrl(string videoID) =>
        ResolveWebVideo(Services.MediaInfo, videoID, MediaSources.Pending.Start(webUrlOriginFunction, currentlySelectedYtFavItem), site: false);

    private IEnumerator ResolveWebVideo(IStreamResolver resolver, string address, PendingResolution.Ticket ticket, bool site)
    {
        var task = resolver.ResolveAsync(address, ticket.Cancel);
        var deadline = World.Clock.Time + SiteResolverSeconds;
        // The site resolver has its own time-out too; this check is the app's, as the media server's requests have theirs.
        yield return new WaitUntil(() => task.IsCompleted || (site && World.Clock.Time >= deadline));
        if (!MediaSources.Pending.IsCurrent(ticket)) yield break;
        if (site) loadingWebStream = false;
        if (!task.IsCompleted)
        {
            MediaSources.Pending.Drop();
            WebVideoFailed();
            yield break;
        }
        var result = task.IsCompletedSuccessfully ? task.Result : StreamResolution.Failed(ResolveStatus.NetworkError, "web video: " + task.Exception?.GetBaseException().Message);
        newRequestResults = new YoutubeResultIds { bestFormatWithAudioIncluded = result.StreamUrl };
        if (!result.Ok) { WebVideoFailed(); yield break; }
        WebVideoResolved(result.StreamUrl, result.Title, ticket);
    }

    /// <summary>The URL-ready answer of the site resolver.</summary>
    public void LsYtUrlLoaded(string urlToUse)
    {
        loadingWebStream = false;
        if (string.IsNullOrEmpty(urlToUse)) { WebVideoFailed(); return; }
        WebVideoResolved(urlToUse, "", MediaSources.Pending.Start(webUrlOriginFunction, currentlySelectedYtFavItem));
    }

    /// <summary>The completion for a resolver's parse result, without checks.</summary>
    public void YtdlParseCompleted(StreamResolution mediaInfo) =>
        WebVideoResolved(mediaInfo.StreamUrl, mediaInfo.Title, MediaSources.Pending.Start(webUrlOriginFunction, currentlySelectedYtFavItem));

    /// <summary>The app's own check of a site-resolver request: still loading means failed.</summary>
    public void StopIfFailed()
    {
        if (!loadingWebStream) return;
        MediaSources.Pending.Drop();
        WebVideoFailed();
        loadingWebStream = false;
    }

    private void WebVideoResolved(string streamUrl, string title, PendingResolution.Ticket ticket)
    {
        switch (ticket.Origin)
        {
            case nameof(GoYtUrl) or nameof(VrGoYtUrl) or nameof(ChangeWebStreamQuality):
                newVideoPath = streamUrl;
                newVideoTitle = title;
                break;
            case nameof(PlayYtItem) or nameof(VrPlayWebItem):
                newVideoPath = streamUrl;
                if (string.IsNullOrEmpty(newVideoTitle))
                {
                    newVideoTitle = title;
                    // The title goes to the favourite that started this request, whatever is selected now.
                    if (Saved(DB_Manager.SetTitle(FavouritesTable.WebUrlTable, ticket.FavouriteId, title)))
                    {
                        if (ticket.Origin == nameof(PlayYtItem)) RemoveTouchYtItemList(); else RemoveWebItemList();
                    }
                }
                break;
        }
        CloseAllPlayers();
        Log.Info($"sources: opening {UrlMask.Mask(newVideoPath)} on {TypeNameOf(GetCurrentMediaPlayer())}");
        GetCurrentMediaPlayer().OpenMedia(newVideoPath, autoPlay: true);
        if (theaterType != "vr" && theaterID != 23) ScheduleRefits(5f, 10f, 20f);
        webUrlOriginFunction = "";
        SendEvent("pelc_opened_web_url_success");
    }

    private void WebVideoFailed()
    {
        NetworkSourceFailed();
        SendEvent("pelc_opened_web_url_failed");
    }

    // ---- quality ----

    public void SetWebStreamQualityBest() => SetWebStreamQuality("best");
    public void SetWebStreamQualityWorst() => SetWebStreamQuality("worst");

    private void SetWebStreamQuality(string value)
    {
        WebStreamQuality = value;
        MarkWebStreamQuality();
        // Only a web video is reloaded; any other media keeps playing.
        if ((IsInteractable(btnPlay) || IsInteractable(btnPause)) && sourceIsYoutubeUrl && originalWebUrl.Length > 0) ChangeWebStreamQuality();
        Settings.Set(SettingsKeys.WebStreamQuality, value);
        Settings.Save();
    }

    /// <summary>The chosen quality's button is the selected, non-interactable one (the VR menu's pair too, which may be open).</summary>
    public void MarkWebStreamQuality()
    {
        MediaSources.btnWebStreamQualityBest.Interactable = WebStreamQuality != "best";
        MediaSources.btnWebStreamQualityWorst.Interactable = WebStreamQuality != "worst";
        MarkVrWebStreamQuality();
    }

    /// <summary>Reloads the current web video and resumes it where it was.</summary>
    public void ChangeWebStreamQuality()
    {
        qs_mediaPlayer = GetCurrentMediaPlayer();
        if (qs_mediaPlayer.IsPlaying || qs_mediaPlayer.IsPaused || qs_mediaPlayer.HasMedia && !qs_mediaPlayer.IsFinished) qs_currentTime = (float)qs_mediaPlayer.CurrentTimeMs;
        changingQuality = true;
        qs_videoPath = originalWebUrl;
        webUrlOriginFunction = nameof(ChangeWebStreamQuality);
        closeVideo();
        originalWebUrl = qs_videoPath;
        newVideoTitle = "";
        sourceIsURL = false;
        sourceIsYoutubeUrl = true;
        newVideoPath = qs_videoPath;
        ShowVideoLoadingThing();
        ShowMuteButtons();
        RequestWebVideo(qs_videoPath, 0);
    }

    /// <summary>Offers the online list of the sites the service knows.</summary>
    public void YtdlStreamingSites()
    {
        Services.Messages.ShowConfirmation("Streaming Sites", "This will open your web browser to the list of YTDL streaming sites.\n\nDo you want to continue?", "Continue", "Cancel",
            () =>
            {
                Services.Urls.Open(Settings.Get(SettingsKeys.MediaInfoAddress).TrimEnd('/') + "/sites");
                SendEvent("pelc_opened_streaming_sites");
            }, () => { }, () => { });
    }
}
