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
public sealed partial class MenuScript
{
    // ---- names of the MediaSources room ----
    public InputField LanUrlInputField => MediaSources.LanUrlInputField;
    public InputField VrLanUrlInputField => MediaSources.VrLanUrlInputField;
    public SceneObject LanPanel => MediaSources.LanPanel;
    public SceneObject VrLanPanel => MediaSources.VrLanPanel;
    public SceneObject VideosPanel => MediaSources.VideosPanel;
    [StateField] public string lanUrlOriginFunction { get => MediaSources.LanUrlOriginFunction; set => MediaSources.LanUrlOriginFunction = value; }
    [StateField] public int currentlySelectedLanFavItem { get => MediaSources.CurrentlySelectedLanFavItem; set => MediaSources.CurrentlySelectedLanFavItem = value; }
    public SceneObject? currentlySelectedLanItemRow { get => MediaSources.CurrentlySelectedLanItemRow; set => MediaSources.CurrentlySelectedLanItemRow = value; }
    public string jfasr { get => MediaSources.MediaServerAspectRatio; set => MediaSources.MediaServerAspectRatio = value; }
    public IFavouritesDatabase DB_Manager { get => MediaSources.Favourites; set => MediaSources.Favourites = value; }
    public const string JellyfinHelpPath = "/pelc_jellyfin";

    /// <summary>A media-server item download link, which is resolved before it plays.</summary>
    public static bool IsJellyfinStreamUrl(string url) => JellyfinLink.IsDownloadLink(url);

    /// <summary>A resolved media-server stream, which has a position and a duration (other network streams are live).</summary>
    public static bool IsJellyfinUrl(string url) => JellyfinLink.IsResolvedStream(url);

    public void GoLanUrl() => GoTypedLanUrl(vr: false);
    public void VrGoLanUrl() => GoTypedLanUrl(vr: true);

    private void GoTypedLanUrl(bool vr)
    {
        var field = vr ? VrLanUrlInputField : LanUrlInputField;
        var text = field.Text;
        if (text.Length == 0) return;
        if (!StreamAddresses.HasStreamPrefix(text)) { ShowMissingPrefix(vr); return; }
        closeVideo();
        SetNetworkSource(text, "");
        if (sourceIsImageViewerImage) ImageViewerShowVideo();
        LeaveLanPanel(vr);
        SetPlayingStateControls();
        field.Text = "";
        if (!vr) ShowTheaterLayer();
        ShowVideoLoadingThing();
        if (IsJellyfinStreamUrl(text))
        {
            lanUrlOriginFunction = vr ? nameof(VrGoLanUrl) : nameof(GoLanUrl);
            LoadJellyfinUrl(text);
            return;
        }
        OpenNetworkStream(vrTypedAddress: vr);
        SendEvent("pelc_opened_lan_url", "theaterID", theaterID);
    }

    public void PlayLanItem(int lanItemId, string? lanitemtitle, string lanitemurl, SceneObject? UrlItemRow) => PlaySavedLanItem(lanItemId, lanitemtitle, lanitemurl, UrlItemRow, vr: false);
    public void VrPlayLanItem(int lanItemId, string? lanitemtitle, string lanitemurl, SceneObject? VrUrlItemRow) => PlaySavedLanItem(lanItemId, lanitemtitle, lanitemurl, VrUrlItemRow, vr: true);

    private void PlaySavedLanItem(int id, string? title, string url, SceneObject? row, bool vr)
    {
        closeVideo();
        SetNetworkSource(url, title ?? "");
        if (sourceIsImageViewerImage) ImageViewerShowVideo();
        currentlySelectedLanFavItem = id;
        currentlySelectedLanItemRow = row;
        LeaveLanPanel(vr);
        SetPlayingStateControls();
        if (!vr) Show(infoSubPanel, false);
        (vr ? VrLanUrlInputField : LanUrlInputField).Text = "";
        if (!vr) ShowTheaterLayer();
        ShowVideoLoadingThing();
        if (IsJellyfinStreamUrl(url))
        {
            lanUrlOriginFunction = vr ? nameof(VrPlayLanItem) : nameof(PlayLanItem);
            LoadJellyfinUrl(url);
            return;
        }
        OpenNetworkStream(vrTypedAddress: false);
        SendEvent("pelc_opened_lan_item", "theaterID", theaterID);
    }

    private void SetNetworkSource(string path, string title)
    {
        newVideoPath = path;
        newVideoTitle = title;
        sourceIsURL = true;
        sourceIsYoutubeUrl = false;
        sourceIsLocalFile = false;
        sourceIsLocalFolder = false;
    }

    private void LeaveLanPanel(bool vr)
    {
        if (vr)
        {
            VrLanPanel.SetActive(false);
            CloseVrMenu();
        }
        else
        {
            LanPanel.SetActive(false);
            VideosPanel.SetActive(false);
            SetUiState("theater");
        }
    }

    /// <summary>
    /// Opens <see cref="newVideoPath"/> on the player of the current theater (all eight closed first); the flat screen
    /// theaters get re-fits at 5, 10 and 20 s. The flat player of theater 23 also serves the VR typed address in its
    /// own way: it opens on the screen player there.
    /// </summary>
    private void OpenNetworkStream(bool vrTypedAddress)
    {
        try
        {
            CloseAllPlayers();
            var player = theaterType == "vr" || theaterID != 23 || !vrTypedAddress ? GetCurrentMediaPlayer() : mp;
            Log.Info($"sources: opening {UrlMask.Mask(newVideoPath)} on {TypeNameOf(player)}");
            player.OpenMedia(newVideoPath, autoPlay: true);
            if (theaterType != "vr" && (theaterID != 23 || vrTypedAddress)) ScheduleRefits(5f, 10f, 20f);
        }
        catch (Exception e)
        {
            Log.Warning("sources: the stream could not be opened: " + UrlMask.Mask(e.Message));
        }
    }

    private void ShowMissingPrefix(bool vr)
    {
        if (vr) RaiseVrToast(VrLanStreamMissingHttpText, 0.3f, 2.5f);
        else Services.Messages.ShowLongToast(Pellucine.App.MediaSources.MissingPrefixText);
    }

    /// <summary>The address that plays, on the clipboard as it is: the user asked for it.</summary>
    public void CopySourcePath() => Services.Clipboard.SetText(newVideoPath);

    // ---- media-server items ----

    /// <summary>Resolves a media-server link and plays its stream with the item's title and size.</summary>
    public void LoadJellyfinUrl(string streamUrl)
    {
        SendEvent("pelc_opened_jellyfin_url");
        var ticket = MediaSources.Pending.Start(lanUrlOriginFunction, currentlySelectedLanFavItem);
        StartRoutine(ResolveJellyfin(streamUrl, ticket));
    }

    private IEnumerator ResolveJellyfin(string link, PendingResolution.Ticket ticket)
    {
        var task = Services.MediaServer.ResolveAsync(link, ticket.Cancel);
        yield return new WaitTask(task);
        if (!MediaSources.Pending.IsCurrent(ticket)) yield break;
        var result = task.IsCompletedSuccessfully ? task.Result : StreamResolution.Failed(ResolveStatus.NetworkError, "media server: " + task.Exception?.GetBaseException().Message);
        if (!result.Ok)
        {
            NetworkSourceFailed();
            yield break;
        }
        newVideoPath = result.StreamUrl;
        newVideoWidth = result.Width;
        newVideoHeight = result.Height;
        jfasr = result.AspectRatio;
        if (ticket.Origin is nameof(GoLanUrl) or nameof(VrGoLanUrl))
        {
            newVideoTitle = result.Title;
            Log.Info("sources: media-server item " + UrlMask.Mask(result.Title));
        }
        else if (ticket.Origin is nameof(PlayLanItem) or nameof(VrPlayLanItem) && string.IsNullOrEmpty(newVideoTitle))
        {
            newVideoTitle = result.Title;
            // The title goes to the favourite that started this request, whatever is selected now.
            if (Saved(DB_Manager.SetTitle(FavouritesTable.LanUrlTable, ticket.FavouriteId, result.Title)))
            {
                if (ticket.Origin == nameof(PlayLanItem)) RemoveTouchLanItemList(); else RemoveLanItemList();
            }
        }
        CloseAllPlayers();
        GetCurrentMediaPlayer().OpenMedia(newVideoPath, autoPlay: true);
        if (theaterType != "vr" && theaterID != 23) ScheduleRefits(5f, 10f);
        lanUrlOriginFunction = "";
    }

    /// <summary>
    /// The end of a resolution that found nothing to play: the media closes (the loading indicator goes, the controls
    /// go idle), the unable-to-load message shows, and a quality reload in progress is over.
    /// </summary>
    private void NetworkSourceFailed()
    {
        closeVideo();
        changingQuality = false;
        if (VRmode == "vr") RaiseVrToastNow(VrErrorText, 10f);
        else Services.Messages.ShowLongToast(Pellucine.App.MediaSources.UnableToLoadText);
    }

    /// <summary>True when the write worked; otherwise the user is told it could not be saved.</summary>
    private bool Saved<T>(DbResult<T> result)
    {
        if (result.Ok) return true;
        Services.Messages.ShowLongToast(Pellucine.App.MediaSources.CouldNotSaveText + (result.Error ?? "").Replace("favourites: ", "", StringComparison.Ordinal));
        return false;
    }

    /// <summary>The media-server help: a confirmation, then the help page in the browser.</summary>
    public void JellyfinHelp()
    {
        Services.Messages.ShowConfirmation("Jellyfin Help", "This will open the help site in your web browser.\n\nDo you want to continue?", "Continue", "Cancel",
            () =>
            {
                Services.Urls.Open(Settings.Get(SettingsKeys.WebsiteAddress).TrimEnd('/') + JellyfinHelpPath);
                SendEvent("pelc_opened_jellyfin_help");
            }, () => { }, () => { });
    }

    // The text scanners of the media-server replies, by their names.
    public static string ExtractJsonString(string text, string key) => JsonScan.String(text, key);
    public static string ExtractJsonNumber(string text, string key) => JsonScan.Number(text, key);
    public static string ExtractFirstArrayObject(string text, string key) => JsonScan.FirstArrayObject(text, key);
}
