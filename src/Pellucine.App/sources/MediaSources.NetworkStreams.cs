using System.Collections;
using Pellucine.App.Sources;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform;
using Pellucine.Platform.Data;
using Pellucine.Platform.Net;

namespace Pellucine.App;

/// <summary>
/// Network stream addresses, typed or saved, and media-server item links, which are resolved into their direct
/// stream first. A network stream is live (no seek bar) unless it is a resolved media-server stream.
/// </summary>
public sealed partial class MediaSources
{
    public const string JellyfinHelpPath = "/pelc_jellyfin";

    public void GoLanUrl() => GoTypedLanUrl(vr: false);
    public void VrGoLanUrl() => GoTypedLanUrl(vr: true);

    private void GoTypedLanUrl(bool vr)
    {
        var field = vr ? VrLanUrlInputField : LanUrlInputField;
        var text = field.Text;
        if (text.Length == 0) return;
        if (!StreamAddresses.HasStreamPrefix(text)) { ShowMissingPrefix(vr); return; }
        _transport.CloseVideo();
        SetNetworkSource(text, "");
        if (_source.ImageViewerImage) _imageViewer.ImageViewerShowVideo();
        LeaveLanPanel(vr);
        SetPlayingStateControls();
        field.Text = "";
        if (!vr) ShowTheaterLayer();
        _transport.ShowVideoLoadingThing();
        if (JellyfinLink.IsDownloadLink(text))
        {
            LanUrlOriginFunction = vr ? nameof(MenuScript.VrGoLanUrl) : nameof(MenuScript.GoLanUrl);
            LoadJellyfinUrl(text);
            return;
        }
        OpenNetworkStream(vrTypedAddress: vr);
        _analytics.SendEvent("pelc_opened_lan_url", "theaterID", _theater.Id);
    }

    public void PlayLanItem(int lanItemId, string? lanitemtitle, string lanitemurl, SceneObject? UrlItemRow) => PlaySavedLanItem(lanItemId, lanitemtitle, lanitemurl, UrlItemRow, vr: false);
    public void VrPlayLanItem(int lanItemId, string? lanitemtitle, string lanitemurl, SceneObject? VrUrlItemRow) => PlaySavedLanItem(lanItemId, lanitemtitle, lanitemurl, VrUrlItemRow, vr: true);

    private void PlaySavedLanItem(int id, string? title, string url, SceneObject? row, bool vr)
    {
        _transport.CloseVideo();
        SetNetworkSource(url, title ?? "");
        if (_source.ImageViewerImage) _imageViewer.ImageViewerShowVideo();
        CurrentlySelectedLanFavItem = id;
        CurrentlySelectedLanItemRow = row;
        LeaveLanPanel(vr);
        SetPlayingStateControls();
        if (!vr) Show(_bars.infoSubPanel, false);
        (vr ? VrLanUrlInputField : LanUrlInputField).Text = "";
        if (!vr) ShowTheaterLayer();
        _transport.ShowVideoLoadingThing();
        if (JellyfinLink.IsDownloadLink(url))
        {
            LanUrlOriginFunction = vr ? nameof(MenuScript.VrPlayLanItem) : nameof(MenuScript.PlayLanItem);
            LoadJellyfinUrl(url);
            return;
        }
        OpenNetworkStream(vrTypedAddress: false);
        _analytics.SendEvent("pelc_opened_lan_item", "theaterID", _theater.Id);
    }

    private void SetNetworkSource(string path, string title)
    {
        _mediaRecord.SetCurrentMediaPath(path);
        _mediaRecord.SetCurrentMediaTitle(title);
        _source.Url = true;
        _source.YoutubeUrl = false;
        _source.LocalFile = false;
        _source.LocalFolder = false;
    }

    private void LeaveLanPanel(bool vr)
    {
        if (vr)
        {
            VrLanPanel.SetActive(false);
            _vrMenu.CloseVrMenu();
        }
        else
        {
            LanPanel.SetActive(false);
            VideosPanel.SetActive(false);
            _screens.SetUiState("theater");
        }
    }

    /// <summary>
    /// Opens the current media's path on the player of the current theater (all eight closed first); the flat screen
    /// theaters get re-fits at 5, 10 and 20 s. The flat player of theater 23 also serves the VR typed address in its
    /// own way: it opens on the screen player there.
    /// </summary>
    private void OpenNetworkStream(bool vrTypedAddress)
    {
        try
        {
            _players.CloseAllPlayers();
            var player = _theater.Type == "vr" || _theater.Id != 23 || !vrTypedAddress ? _players.GetCurrentMediaPlayer() : _players.mp;
            Log.Info($"sources: opening {UrlMask.Mask(_media.Path)} on {_players.TypeNameOf(player)}");
            player.OpenMedia(_media.Path, autoPlay: true);
            if (_theater.Type != "vr" && (_theater.Id != 23 || vrTypedAddress)) ScheduleRefits(5f, 10f, 20f);
        }
        catch (Exception e)
        {
            Log.Warning("sources: the stream could not be opened: " + UrlMask.Mask(e.Message));
        }
    }

    private void ShowMissingPrefix(bool vr)
    {
        if (vr) _toasts.RaiseVrToast(_toasts.VrLanStreamMissingHttpText, 0.3f, 2.5f);
        else _services.Messages.ShowLongToast(MissingPrefixText);
    }

    /// <summary>The address that plays, on the clipboard as it is: the user asked for it.</summary>
    public void CopySourcePath() => _services.Clipboard.SetText(_media.Path);

    // ---- media-server items ----

    /// <summary>Resolves a media-server link and plays its stream with the item's title and size.</summary>
    public void LoadJellyfinUrl(string streamUrl)
    {
        _analytics.SendEvent("pelc_opened_jellyfin_url");
        var ticket = Pending.Start(LanUrlOriginFunction, CurrentlySelectedLanFavItem);
        _calls.StartRoutine(ResolveJellyfin(streamUrl, ticket));
    }

    private IEnumerator ResolveJellyfin(string link, PendingResolution.Ticket ticket)
    {
        var task = _services.MediaServer.ResolveAsync(link, ticket.Cancel);
        yield return new WaitTask(task);
        if (!Pending.IsCurrent(ticket)) yield break;
        var result = task.IsCompletedSuccessfully ? task.Result : StreamResolution.Failed(ResolveStatus.NetworkError, "media server: " + task.Exception?.GetBaseException().Message);
        if (!result.Ok)
        {
            NetworkSourceFailed();
            yield break;
        }
        _mediaRecord.SetCurrentMediaPath(result.StreamUrl);
        _mediaRecord.SetCurrentMediaSize(result.Width, result.Height);
        MediaServerAspectRatio = result.AspectRatio;
        if (ticket.Origin is nameof(MenuScript.GoLanUrl) or nameof(MenuScript.VrGoLanUrl))
        {
            _mediaRecord.SetCurrentMediaTitle(result.Title);
            Log.Info("sources: media-server item " + UrlMask.Mask(result.Title));
        }
        else if (ticket.Origin is nameof(MenuScript.PlayLanItem) or nameof(MenuScript.VrPlayLanItem) && string.IsNullOrEmpty(_media.Title))
        {
            _mediaRecord.SetCurrentMediaTitle(result.Title);
            // The title goes to the favourite that started this request, whatever is selected now.
            if (Saved(Favourites.SetTitle(FavouritesTable.LanUrlTable, ticket.FavouriteId, result.Title)))
            {
                if (ticket.Origin == nameof(MenuScript.PlayLanItem)) RemoveTouchLanItemList(); else RemoveLanItemList();
            }
        }
        _players.CloseAllPlayers();
        _players.GetCurrentMediaPlayer().OpenMedia(_media.Path, autoPlay: true);
        if (_theater.Type != "vr" && _theater.Id != 23) ScheduleRefits(5f, 10f);
        LanUrlOriginFunction = "";
    }

    /// <summary>
    /// The end of a resolution that found nothing to play: the media closes (the loading indicator goes, the controls
    /// go idle), the unable-to-load message shows, and a quality reload in progress is over.
    /// </summary>
    private void NetworkSourceFailed()
    {
        _transport.CloseVideo();
        ChangingQuality = false;
        if (_modes.VrMode == "vr")
        {
            // The error toast's text may still be another message's.
            _bars.VrErrorText.Value = PlaybackRoom.UnableToLoadVideo;
            _toasts.RaiseVrToastNow(_bars.VrErrorText, 10f);
        }
        else _services.Messages.ShowLongToast(UnableToLoadText);
    }

    /// <summary>True when the write worked; otherwise the user is told it could not be saved.</summary>
    private bool Saved<T>(DbResult<T> result)
    {
        if (result.Ok) return true;
        _services.Messages.ShowLongToast(CouldNotSaveText + (result.Error ?? "").Replace("favourites: ", "", StringComparison.Ordinal));
        return false;
    }

    /// <summary>The media-server help: a confirmation, then the help page in the browser.</summary>
    public void JellyfinHelp()
    {
        _services.Messages.ShowConfirmation("Jellyfin Help", "This will open the help site in your web browser.\n\nDo you want to continue?", "Continue", "Cancel",
            () =>
            {
                _services.Urls.Open(_services.Settings.Get(SettingsKeys.WebsiteAddress).TrimEnd('/') + JellyfinHelpPath);
                _analytics.SendEvent("pelc_opened_jellyfin_help");
            }, () => { }, () => { });
    }
}
