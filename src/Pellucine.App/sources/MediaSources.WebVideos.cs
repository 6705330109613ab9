/*
 * Turns a web page address into a stream and opens it on the current player. Typed and saved
 * addresses close the running video, record the address and meet in StartWebVideo, which prepares
 * the screen and calls RequestWebVideo; a quality change goes to RequestWebVideo directly. That
 * starts the ResolveWebVideo routine, which ends in WebVideoResolved or WebVideoFailed unless its
 * ticket is no longer current. WebUrlOriginFunction names the entry point and must be set before
 * the request, because the ticket carries it to the completion. OriginalWebUrl keeps the page
 * address for a reload, while the media path moves on to the stream address.
 */
using System.Collections;
using Pellucine.App.Playback;
using Pellucine.App.Sources;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform;
using Pellucine.Platform.Data;
using Pellucine.Platform.Net;

namespace Pellucine.App;

/// <summary>
/// Web videos: a page address, typed or saved, is resolved into a stream (the one video site's pages by the site
/// resolver, every other page by the media-information service) and played; the quality choice reloads a web video
/// at the same position.
/// </summary>
public sealed partial class MediaSources
{
    public const string MissingVideoIdText = "The URL is missing a video ID";
    /// <summary>How long the site resolver may take before the load counts as failed.</summary>
    public const float SiteResolverSeconds = 20f;

    public void GoYtUrl() => GoTypedWebUrl(vr: false);
    public void VrGoYtUrl() => GoTypedWebUrl(vr: true);

    /// <summary>
    /// Both checks come before CloseVideo, so an empty or rejected address leaves the current video
    /// and its state untouched.
    /// </summary>
    private void GoTypedWebUrl(bool vr)
    {
        var field = vr ? VrYtUrlInputField : YtUrlInputField;
        var text = field.Text;
        if (text.Length == 0) return;
        if (WebVideoRoutes.IsRejected(text)) { ShowMissingVideoId(vr); return; }
        _transport.CloseVideo();
        // One assignment fills both places with the page address. Only the media path is replaced
        // once the stream is known.
        _mediaRecord.SetCurrentMediaPath(OriginalWebUrl = text);
        _mediaRecord.SetCurrentMediaTitle("");
        WebUrlOriginFunction = vr ? nameof(MenuScript.VrGoYtUrl) : nameof(MenuScript.GoYtUrl);
        _transport.ShowVideoLoadingThing();
        StartWebVideo(text, vr, favouriteId: 0);
    }

    public void PlayYtItem(int ytItemId, string? ytitemtitle, string ytitemurl, SceneObject? UrlItemRow) => PlaySavedWebItem(ytItemId, ytitemtitle, ytitemurl, UrlItemRow, vr: false);
    public void VrPlayWebItem(int webItemId, string? webitemtitle, string webitemurl, SceneObject? VrWebItemRow) => PlaySavedWebItem(webItemId, webitemtitle, webitemurl, VrWebItemRow, vr: true);

    /// <summary>
    /// Saved addresses do not pass the empty and rejected checks of typed ones. A null title is
    /// recorded as empty, which lets WebVideoResolved fill in the resolved one.
    /// </summary>
    private void PlaySavedWebItem(int id, string? title, string url, SceneObject? row, bool vr)
    {
        _transport.CloseVideo();
        _mediaRecord.SetCurrentMediaPath(OriginalWebUrl = url);
        WebUrlOriginFunction = vr ? nameof(MenuScript.VrPlayWebItem) : nameof(MenuScript.PlayYtItem);
        _mediaRecord.SetCurrentMediaTitle(title ?? "");
        _transport.ShowVideoLoadingThing();
        // The selection may move to another row while the address is being resolved, so the id is
        // also passed on below and travels in the ticket.
        CurrentlySelectedYtFavItem = id;
        CurrentlySelectedYtItemRow = row;
        StartWebVideo(url, vr, favouriteId: id);
    }

    /// <summary>The openers' shared steps: source flags, panels away, playing controls, the field cleared, the router.</summary>
    private void StartWebVideo(string address, bool vr, int favouriteId)
    {
        // The two flags are set as a pair: a web video has YoutubeUrl on and Url off, and the
        // quality buttons reload only while YoutubeUrl is on.
        _source.Url = false;
        _source.YoutubeUrl = true;
        if (_source.ImageViewerImage) _imageViewer.ImageViewerShowVideo();
        if (vr)
        {
            VrYtUrlPanel.SetActive(false);
            _vrMenu.CloseVrMenu();
        }
        else
        {
            YtPanel.SetActive(false);
            VideosPanel.SetActive(false);
        }
        _screens.SetUiState("theater");
        SetPlayingStateControls();
        MarkWebStreamQuality();
        QualitySettingsPanel.SetActive(true);
        (vr ? VrYtUrlInputField : YtUrlInputField).Text = "";
        // Touch shows canvas1 every time; a VR start shows it only when gazeClick is 0.
        if (!vr || _gaze.gazeClick == 0) ShowTouchLayer(_layers.canvas1);
        HideTouchLayer(_layers.canvas2);
        HideTouchLayer(_layers.canvas3);
        // The request goes last, so the flags, controls and panels are already in place whenever
        // the answer comes.
        RequestWebVideo(address, favouriteId);
    }

    /// <summary>
    /// VR gets a toast inside the scene, touch a platform message; nothing else changes in either
    /// case.
    /// </summary>
    private void ShowMissingVideoId(bool vr)
    {
        if (vr) _toasts.RaiseVrToast(_toasts.VrWebStreamURLErrorText, 1f, 4f);
        else _services.Messages.ShowLongToast(MissingVideoIdText);
    }

    /// <summary>The router: picks the resolver for an address and starts it.</summary>
    public void LsRequestYtUrl(string yturl) => RequestWebVideo(yturl, CurrentlySelectedYtFavItem);

    /// <summary>
    /// The route decides both the resolver and the address handed to it, which is route.Address and
    /// not the argument itself.
    /// </summary>
    private void RequestWebVideo(string address, int favouriteId)
    {
        var route = WebVideoRoutes.Pick(address);
        // The favourite id is kept only for the two saved-item origins. With favourite 7 still
        // selected and a typed address as origin, the ticket gets 0, so no saved title can be
        // changed by that request.
        var ticket = Pending.Start(WebUrlOriginFunction, WebUrlOriginFunction is nameof(MenuScript.PlayYtItem) or nameof(MenuScript.VrPlayWebItem) ? favouriteId : 0);
        if (route.SiteResolver)
        {
            // Set for the site resolver only, and before the routine starts; StopIfFailed takes it
            // to mean that a request is still unanswered.
            LoadingWebStream = true;
            _calls.StartRoutine(ResolveWebVideo(_services.SiteVideos, route.Address, ticket, site: true));
        }
        else _calls.StartRoutine(ResolveWebVideo(_services.MediaInfo, route.Address, ticket, site: false));
        _analytics.SendEvent("pelc_opened_web_url");
    }

    /// <summary>The service routine for one page address (the router starts it).</summary>
    public IEnumerator RequestYtUrl(string videoID) =>
        ResolveWebVideo(_services.MediaInfo, videoID, Pending.Start(WebUrlOriginFunction, CurrentlySelectedYtFavItem), site: false);

    /// <summary>
    /// The resolver runs as a task while this routine waits on the app's clock, so what follows the
    /// wait runs as part of the routine.
    /// </summary>
    private IEnumerator ResolveWebVideo(IStreamResolver resolver, string address, PendingResolution.Ticket ticket, bool site)
    {
        var task = resolver.ResolveAsync(address, ticket.Cancel);
        var clock = _calls.World.Clock;
        // With the clock at 100 the deadline is 120. It counts only when site is true; a
        // media-information request waits until its task completes.
        var deadline = clock.Time + SiteResolverSeconds;
        // The site resolver has its own time-out too; this check is the app's, as the media server's requests have theirs.
        yield return new WaitUntil(() => task.IsCompleted || (site && clock.Time >= deadline));
        // A request that is no longer current leaves before touching LoadingWebStream or the
        // player, since both may by now belong to a newer one.
        if (!Pending.IsCurrent(ticket)) yield break;
        if (site) LoadingWebStream = false;
        // Only a site request past its deadline gets here, because the other kind cannot leave the
        // wait unfinished.
        if (!task.IsCompleted)
        {
            Log.Warning($"web video: the site resolver gave no answer in {SiteResolverSeconds:0} s for {UrlMask.Mask(address)}; given up");
            Pending.Drop();
            WebVideoFailed();
            yield break;
        }
        // Result is read only after success, as it would throw on a faulted or cancelled task.
        // Those become a NetworkError result; a cancelled task has no Exception, so its message
        // ends after the prefix.
        var result = task.IsCompletedSuccessfully ? task.Result : StreamResolution.Failed(ResolveStatus.NetworkError, "web video: " + task.Exception?.GetBaseException().Message);
        NewRequestResults = new YoutubeResultIds { bestFormatWithAudioIncluded = result.StreamUrl };
        if (!result.Ok) { WebVideoFailed(); yield break; }
        WebVideoResolved(result.StreamUrl, result.Title, ticket);
    }

    /// <summary>The URL-ready answer of the site resolver.</summary>
    public void LsYtUrlLoaded(string urlToUse)
    {
        // Cleared before the address is checked, so a later StopIfFailed does nothing whether this
        // answer succeeds or fails.
        LoadingWebStream = false;
        if (string.IsNullOrEmpty(urlToUse)) { WebVideoFailed(); return; }
        WebVideoResolved(urlToUse, "", Pending.Start(WebUrlOriginFunction, CurrentlySelectedYtFavItem));
    }

    /// <summary>The completion for a resolver's parse result, without checks.</summary>
    public void YtdlParseCompleted(StreamResolution mediaInfo) =>
        WebVideoResolved(mediaInfo.StreamUrl, mediaInfo.Title, Pending.Start(WebUrlOriginFunction, CurrentlySelectedYtFavItem));

    /// <summary>The app's own check of a site-resolver request: still loading means failed.</summary>
    public void StopIfFailed()
    {
        // With no site request loading this is a no-op, so it can be called after an answer has
        // already arrived.
        if (!LoadingWebStream) return;
        Log.Warning("web video: the site resolver is still loading; given up");
        Pending.Drop();
        WebVideoFailed();
        LoadingWebStream = false;
    }

    private void WebVideoResolved(string streamUrl, string title, PendingResolution.Ticket ticket)
    {
        // The ticket's origin is used, not the field, which another request may have changed
        // meanwhile. An origin outside these cases leaves path and title as recorded, and the open
        // below uses that path.
        switch (ticket.Origin)
        {
            case nameof(MenuScript.GoYtUrl) or nameof(MenuScript.VrGoYtUrl) or nameof(MenuScript.ChangeWebStreamQuality):
                _mediaRecord.SetCurrentMediaPath(streamUrl);
                _mediaRecord.SetCurrentMediaTitle(title);
                break;
            case nameof(MenuScript.PlayYtItem) or nameof(MenuScript.VrPlayWebItem):
                _mediaRecord.SetCurrentMediaPath(streamUrl);
                // A title saved with the favourite wins; the resolved one is recorded and stored
                // only where there was none.
                if (string.IsNullOrEmpty(_media.Title))
                {
                    _mediaRecord.SetCurrentMediaTitle(title);
                    // The title goes to the favourite that started this request, whatever is selected now.
                    if (Saved(Favourites.SetTitle(FavouritesTable.WebUrlTable, ticket.FavouriteId, title)))
                    {
                        // Only after a successful save is a list taken down, and only the touch or
                        // the VR one, matching where the request began.
                        if (ticket.Origin == nameof(MenuScript.PlayYtItem)) RemoveTouchYtItemList(); else RemoveWebItemList();
                    }
                }
                break;
        }
        // The players are closed first, then the current one is asked for and given the recorded
        // path.
        _players.CloseAllPlayers();
        Log.Info($"sources: opening {UrlMask.Mask(_media.Path)} on {_players.TypeNameOf(_players.GetCurrentMediaPlayer())}");
        _players.GetCurrentMediaPlayer().OpenMedia(_media.Path, autoPlay: true);
        // Refits are scheduled at 5, 10 and 20 seconds, except in a theater of type vr or with id
        // 23.
        if (_theater.Type != "vr" && _theater.Id != 23) ScheduleRefits(5f, 10f, 20f);
        WebUrlOriginFunction = "";
        _analytics.SendEvent("pelc_opened_web_url_success");
    }

    /// <summary>
    /// The common end for a time-out, an unsuccessful result and an empty address.
    /// </summary>
    private void WebVideoFailed()
    {
        NetworkSourceFailed();
        _analytics.SendEvent("pelc_opened_web_url_failed");
    }

    // ---- quality ----

    public void SetWebStreamQualityBest() => SetWebStreamQuality("best");
    public void SetWebStreamQualityWorst() => SetWebStreamQuality("worst");

    /// <summary>
    /// The choice is marked and stored even when nothing is reloaded, so it also holds for later
    /// videos. A reload needs an interactable play or pause button, the web-video flag and a known
    /// page address.
    /// </summary>
    private void SetWebStreamQuality(string value)
    {
        WebStreamQuality = value;
        MarkWebStreamQuality();
        // Only a web video is reloaded; any other media keeps playing.
        if ((WidgetSteps.IsInteractable(_bars.btnPlay) || WidgetSteps.IsInteractable(_bars.btnPause)) && _source.YoutubeUrl && OriginalWebUrl.Length > 0) ChangeWebStreamQuality();
        _services.Settings.Set(SettingsKeys.WebStreamQuality, value);
        _services.Settings.Save();
    }

    /// <summary>The chosen quality's button is the selected, non-interactable one.</summary>
    public void MarkWebStreamQuality()
    {
        // With "best" chosen, the best button is disabled and the worst one enabled; any value
        // other than these two would leave both enabled.
        btnWebStreamQualityBest.Interactable = WebStreamQuality != "best";
        btnWebStreamQualityWorst.Interactable = WebStreamQuality != "worst";
        _vrPlaybackPages.MarkVrWebStreamQuality();
    }

    /// <summary>Reloads the current web video and resumes it where it was.</summary>
    public void ChangeWebStreamQuality()
    {
        QualitySwitchPlayer = _players.GetCurrentMediaPlayer();
        // The position is in milliseconds, 83500 for 1:23.5, and must be read before CloseVideo.
        // && binds tighter than ||, so the finished check applies only to a player that is neither
        // playing nor paused. If no condition holds, the earlier time stays.
        if (QualitySwitchPlayer.IsPlaying || QualitySwitchPlayer.IsPaused || QualitySwitchPlayer.HasMedia && !QualitySwitchPlayer.IsFinished) QualitySwitchTime = (float)QualitySwitchPlayer.CurrentTimeMs;
        ChangingQuality = true;
        // The page address is held here across CloseVideo and put back afterwards, so the reload
        // does not depend on what closing does to OriginalWebUrl.
        QualitySwitchPath = OriginalWebUrl;
        WebUrlOriginFunction = nameof(MenuScript.ChangeWebStreamQuality);
        _transport.CloseVideo();
        OriginalWebUrl = QualitySwitchPath;
        _mediaRecord.SetCurrentMediaTitle("");
        _source.Url = false;
        _source.YoutubeUrl = true;
        _mediaRecord.SetCurrentMediaPath(QualitySwitchPath);
        _transport.ShowVideoLoadingThing();
        _transport.ShowMuteButtons();
        // The page is resolved afresh instead of reopening the old stream address; 0 means that no
        // favourite is involved.
        RequestWebVideo(QualitySwitchPath, 0);
    }

    /// <summary>Offers the online list of the sites the service knows.</summary>
    public void YtdlStreamingSites()
    {
        _services.Messages.ShowConfirmation("Streaming Sites", "This will open your web browser to the list of YTDL streaming sites.\n\nDo you want to continue?", "Continue", "Cancel",
            () =>
            {
                // Runs only on Continue. Trimming the slash gives one slash before "sites" whether
                // or not the configured address ends in one.
                _services.Urls.Open(_services.Settings.Get(SettingsKeys.MediaInfoAddress).TrimEnd('/') + "/sites");
                _analytics.SendEvent("pelc_opened_streaming_sites");
            }, () => { }, () => { });
    }
}
