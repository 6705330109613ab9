using System.Collections;
using Pellucine.App.Sources;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform;

namespace Pellucine.App;

/// <summary>
/// The folder playlist: the picked file plays, then the other media files of its folder in name order (either way)
/// or shuffled, with next and previous, wrapping at the ends. Finished and failed files step on; a folder whose
/// every file fails stops with the error message after one round.
/// </summary>
public sealed partial class MenuScript
{
    // ---- names of the MediaSources room ----
    public Button? VrBtnLocalFolderPlayDirectionAZ => MediaSources.VrBtnLocalFolderPlayDirectionAZ;
    public Button? VrBtnLocalFolderPlayDirectionZA => MediaSources.VrBtnLocalFolderPlayDirectionZA;
    public Button? VrBtnLocalFolderPlayDirectionRdm => MediaSources.VrBtnLocalFolderPlayDirectionRdm;
    [StateField] public int CurrentVideoIndex { get => MediaSources.CurrentVideoIndex; set => MediaSources.CurrentVideoIndex = value; }

    /// <summary>The playlist: the raw listing, the media entries, the play order and the current index.</summary>
    public FolderPlaylist FolderPlaylist => MediaSources.FolderPlaylist;


    /// <summary>The playlist in play order (null when no folder is open).</summary>
    public FileSystemEntry[]? videofiles => FolderPlaylist.videofiles;

    private void BindFolderOrderButtons()
    {
    }

    // ---- the local-files pages ----

    public void ShowLocalFilesPanel()
    {
        Show(OpenLocalFilesPanel, true);
        ShowFolderOrderButtons();
        SetUiStateToOpenLocalFilesPanel();
    }

    public void BackFromLocalFilesPanel()
    {
        Show(OpenLocalFilesPanel, false);
        uiState = "openvideos";
        permUIstate = "openvideos";
    }

    public void VrShowLocalFilesPanel()
    {
        Show(VrOpenLocalFilesPanel, true);
        ShowFolderOrderButtons();
        VrUiState = "openlocalfilespanel";
    }

    public void VrHideLocalFilesPanel()
    {
        Show(VrOpenLocalFilesPanel, false);
        VrUiState = "videos";
    }

    // ---- the folder picker ----

    /// <summary>The play-folder button (touch and VR): pick the first file to play; its folder becomes the playlist.</summary>
    public void OpenLocalFolder()
    {
        VrFileBrowserCanvas.SetActive(true);
        ShowFbCancelButton();
        bool vr = VRmode == "vr";
        if (vr) VrUiState = "openlocalfolderbrowser"; else SetUiStateToOpenFolder();
        StartRoutine(OpenLocalFolderRoutine(vr));
    }

    private IEnumerator OpenLocalFolderRoutine(bool vr)
    {
        PrepareMediaPicker(overlay: !vr);
        yield return fileBrowser.WaitForLoadDialog(FileBrowserPickMode.Files, currentFolder, "Select the first file to play", "Select File");
        VrFileBrowserCanvas.SetActive(false);
        if (!fileBrowser.Success || fileBrowser.Result.Length == 0)
        {
            if (vr) VrUiState = "openlocalfilespanel"; else SetUiStateToOpenLocalFilesPanel();
            yield break;
        }
        var file = fileBrowser.Result[0];
        RememberFolderOf(file, save: true);
        LocalFolderSelected(file, currentFolder);
    }

    /// <summary>Starts the playlist of <paramref name="path"/> at <paramref name="file"/>.</summary>
    public void LocalFolderSelected(string file, string path)
    {
        CloseAllPlayers();
        if (sourceIsRtPcStream || loadingRtPcStream) StartRoutine(ResetRtPcStream());
        SubtitlesOff();
        sourceIsLocalFile = false;
        sourceIsURL = false;
        sourceIsYoutubeUrl = false;
        sourceIsLocalFolder = true;
        sourceIsRtPcStream = false;
        if (theaterID != 23) VideoLoadingCanvas.SetActive(true);
        if (VRmode == "vr") CloseVrMenu();
        else
        {
            Show(infoSubPanel, false);
            ShowTheaterLayer();
            setUIstatetotheater();
        }
        newVideoPath = file;
        newVideoTitle = Path.GetFileName(file);
        if (ImageViewerHasFocus) ImageViewerShowVideo();
        ShowVideoLoadingThing();

        FolderPlaylist.RestoreFolderPlayDirection(folderPlayDirection);
        FolderPlaylist.Start(fileBrowser.FileSystem, path, file);
        CurrentVideoIndex = FolderPlaylist.CurrentVideoIndex;
        Log.Info($"playback: folder {UrlMask.Mask(path)}: {FolderPlaylist.videofiles?.Length ?? 0} media file(s), order {folderPlayDirection}");
        if (FolderPlaylist.ListingError is { } problem) ReportPlaybackProblem("Unable to read the folder: " + problem);

        SetMediaPlayerRepeat(false);
        GetCurrentMediaPlayer().OpenMedia(file, autoPlay: true);
        if (theaterType != "vr") ScheduleRefits(2f, 5f, 10f);
        Show(VrBtnPrevious, true); Show(VrBtnNext, true); Show(btnPrevious, true); Show(btnNext, true);
        SetPlayingStateControls();
        Show(LanPanel, false); Show(VideosPanel, false); Show(OpenLocalFilesPanel, false); Show(VrOpenLocalFilesPanel, false);
        SendEvent("pelc_opened_local_folder", "theaterID", theaterID);
    }

    // ---- stepping ----

    public void PlayNext() => StartRoutine(PlayNextFileInFolder());
    public void PlayPervious() => StartRoutine(PlayPreviousFileInFolder());

    public IEnumerator PlayNextFileInFolder() => FolderStepRoutine(FolderPlaylist.NextEntry, next: true);
    public IEnumerator PlayPreviousFileInFolder() => FolderStepRoutine(FolderPlaylist.PreviousEntry, next: false);

    private IEnumerator FolderStepRoutine(Func<FolderStep> step, bool next)
    {
        OpenFolderStep(step(), next);
        yield break;
    }

    /// <summary>Opens the entry a step chose (the player replaces what it plays). Next shows the new title at once; previous clears the texts until the metadata.</summary>
    private void OpenFolderStep(FolderStep step, bool next)
    {
        CurrentVideoIndex = FolderPlaylist.CurrentVideoIndex;
        if (step.Kind != FolderStepKind.Play || step.Entry is not { } entry) return;
        newVideoPath = entry.Path;
        newVideoTitle = Path.GetFileName(entry.Name);
        GetCurrentMediaPlayer().OpenMedia(newVideoPath, autoPlay: true);
        if (theaterType != "vr") ScheduleRefits(2f, 5f, 10f);
        if (next)
        {
            SetText(videoPath, ShownTitle(newVideoPath));
            SetText(VrVideoSourceText, ShownTitle(newVideoPath));
        }
        else
        {
            SetText(videoPath, ""); SetText(VrVideoSourceText, "");
            SetText(videoSize, ""); SetText(VrVideoSizeText, "");
        }
    }

    /// <summary>A file of the playlist ended (skip-forward past its end calls this too): the next one in the play order.</summary>
    public void VideoFolderVideoFinished() => FolderFileEnded(failed: false);

    /// <summary>
    /// A file of the playlist finished or failed: every player closes, subtitles go off, and the playlist opens the
    /// next file in its direction ("za" steps to the previous name). When every file has failed in a row, or there is
    /// no playlist to step through, the video is closed instead (with the error message after a failure).
    /// </summary>
    private void FolderFileEnded(bool failed)
    {
        CloseAllPlayers();
        SubtitlesOff();
        var step = FolderPlaylist.VideoFolderVideoFinished(failed);
        if (step.Kind == FolderStepKind.Play)
        {
            var forward = folderPlayDirection != FolderPlaylist.OrderZA;
            StartRoutine(FolderStepRoutine(() => step, forward));
            return;
        }
        if (step.Kind == FolderStepKind.AllFailed) Log.Warning($"playback: no file of the folder could be played ({FolderPlaylist.FailedCount} tried)");
        if (failed)
        {
            ReportUnableToLoad();
            SetErrorState();
        }
        closeVideo();
    }

    // ---- order ----

    public void SetFolderPlayDirectionAZ() => SetFolderPlayDirection(FolderPlaylist.OrderAZ);
    public void SetFolderPlayDirectionZA() => SetFolderPlayDirection(FolderPlaylist.OrderZA);
    public void SetFolderPlayDirectionRdm() => SetFolderPlayDirection(FolderPlaylist.OrderRandom);

    private void SetFolderPlayDirection(string order)
    {
        FolderPlaylist.RestoreFolderPlayDirection(folderPlayDirection);
        FolderPlaylist.SetFolderPlayDirection(order, sourceIsLocalFolder);
        folderPlayDirection = order;
        ShowFolderOrderButtons();
        Settings.Set(SettingsKeys.FolderPlayDirection, order);
        Settings.Save();
    }

    /// <summary>The button of the chosen order is the non-interactable one.</summary>
    private void ShowFolderOrderButtons()
    {
        Enable(btnLocalFolderPlayDirectionAZ, folderPlayDirection != FolderPlaylist.OrderAZ);
        Enable(btnLocalFolderPlayDirectionZA, folderPlayDirection != FolderPlaylist.OrderZA);
        Enable(btnLocalFolderPlayDirectionRdm, folderPlayDirection != FolderPlaylist.OrderRandom);
        EnableVr(VrBtnLocalFolderPlayDirectionAZ, folderPlayDirection != FolderPlaylist.OrderAZ);
        EnableVr(VrBtnLocalFolderPlayDirectionZA, folderPlayDirection != FolderPlaylist.OrderZA);
        EnableVr(VrBtnLocalFolderPlayDirectionRdm, folderPlayDirection != FolderPlaylist.OrderRandom);
    }
}
