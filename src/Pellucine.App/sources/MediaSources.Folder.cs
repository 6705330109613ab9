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
public sealed partial class MediaSources
{
    // ---- the local-files pages ----

    public void ShowLocalFilesPanel()
    {
        Show(OpenLocalFilesPanel, true);
        ShowFolderOrderButtons();
        _host.SetUiState("openlocalfilespanel");
    }

    public void BackFromLocalFilesPanel()
    {
        Show(OpenLocalFilesPanel, false);
        _host.SetUiState("openvideos");
    }

    public void VrShowLocalFilesPanel()
    {
        Show(VrOpenLocalFilesPanel, true);
        ShowFolderOrderButtons();
        _host.SetVrUiState("openlocalfilespanel");
    }

    public void VrHideLocalFilesPanel()
    {
        Show(VrOpenLocalFilesPanel, false);
        _host.SetVrUiState("videos");
    }

    // ---- the folder picker ----

    /// <summary>The play-folder button (touch and VR): pick the first file to play; its folder becomes the playlist.</summary>
    public void OpenLocalFolder()
    {
        VrFileBrowserCanvas.SetActive(true);
        ShowFbCancelButton();
        bool vr = _modes.VrMode == "vr";
        if (vr) _host.SetVrUiState("openlocalfolderbrowser"); else _host.SetUiState("openfolder");
        _host.StartRoutine(OpenLocalFolderRoutine(vr));
    }

    private IEnumerator OpenLocalFolderRoutine(bool vr)
    {
        PrepareMediaPicker(overlay: !vr);
        yield return fileBrowser.WaitForLoadDialog(FileBrowserPickMode.Files, currentFolder, "Select the first file to play", "Select File");
        VrFileBrowserCanvas.SetActive(false);
        if (!fileBrowser.Success || fileBrowser.Result.Length == 0)
        {
            if (vr) _host.SetVrUiState("openlocalfilespanel"); else _host.SetUiState("openlocalfilespanel");
            yield break;
        }
        var file = fileBrowser.Result[0];
        RememberFolderOf(file, save: true);
        LocalFolderSelected(file, currentFolder);
    }

    /// <summary>Starts the playlist of <paramref name="path"/> at <paramref name="file"/>.</summary>
    public void LocalFolderSelected(string file, string path)
    {
        _host.CloseAllPlayers();
        if (_pcStream.RtPcStream || _pcStream.LoadingRtPcStream) _host.StartRoutine(_host.ResetRtPcStream());
        _host.SubtitlesOff();
        _source.LocalFile = false;
        _source.Url = false;
        _source.YoutubeUrl = false;
        _source.LocalFolder = true;
        _host.ClearPcStreamSource();
        if (_theater.Id != 23) _host.VideoLoadingCanvas.SetActive(true);
        if (_modes.VrMode == "vr") _host.CloseVrMenu();
        else
        {
            Show(_host.infoSubPanel, false);
            ShowTheaterLayer();
            _host.SetUiState("theater");
        }
        _host.SetCurrentMediaPath(file);
        _host.SetCurrentMediaTitle(Path.GetFileName(file));
        if (_focus.ImageViewerHasFocus) _host.ImageViewerShowVideo();
        _host.ShowVideoLoadingThing();

        FolderPlaylist.RestoreFolderPlayDirection(FolderPlayDirection);
        FolderPlaylist.Start(fileBrowser.FileSystem, path, file);
        CurrentVideoIndex = FolderPlaylist.CurrentVideoIndex;
        Log.Info($"playback: folder {UrlMask.Mask(path)}: {FolderPlaylist.videofiles?.Length ?? 0} media file(s), order {FolderPlayDirection}");
        if (FolderPlaylist.ListingError is { } problem) _host.ReportPlaybackProblem("Unable to read the folder: " + problem);

        _host.SetMediaPlayerRepeat(false);
        _host.GetCurrentMediaPlayer().OpenMedia(file, autoPlay: true);
        if (_theater.Type != "vr") ScheduleRefits(2f, 5f, 10f);
        Show(_host.VrBtnPrevious, true); Show(_host.VrBtnNext, true); Show(_host.btnPrevious, true); Show(_host.btnNext, true);
        SetPlayingStateControls();
        Show(LanPanel, false); Show(VideosPanel, false); Show(OpenLocalFilesPanel, false); Show(VrOpenLocalFilesPanel, false);
        _host.SendEvent("pelc_opened_local_folder", "theaterID", _theater.Id);
    }

    // ---- stepping ----

    public void PlayNext() => _host.StartRoutine(PlayNextFileInFolder());
    public void PlayPrevious() => _host.StartRoutine(PlayPreviousFileInFolder());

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
        _host.SetCurrentMediaPath(entry.Path);
        _host.SetCurrentMediaTitle(Path.GetFileName(entry.Name));
        _host.GetCurrentMediaPlayer().OpenMedia(_media.Path, autoPlay: true);
        if (_theater.Type != "vr") ScheduleRefits(2f, 5f, 10f);
        if (next)
        {
            SetText(_host.videoPath, _host.ShownTitle(_media.Path));
            SetText(_host.VrVideoSourceText, _host.ShownTitle(_media.Path));
        }
        else
        {
            SetText(_host.videoPath, ""); SetText(_host.VrVideoSourceText, "");
            SetText(_host.videoSize, ""); SetText(_host.VrVideoSizeText, "");
        }
    }

    /// <summary>A file of the playlist ended (skip-forward past its end calls this too): the next one in the play order.</summary>
    public void VideoFolderVideoFinished() => FolderFileEnded(failed: false);

    /// <summary>
    /// A file of the playlist finished or failed: every player closes, subtitles go off, and the playlist opens the
    /// next file in its direction ("za" steps to the previous name). When every file has failed in a row, or there is
    /// no playlist to step through, the video is closed instead (with the error message after a failure).
    /// </summary>
    public void FolderFileEnded(bool failed)
    {
        _host.CloseAllPlayers();
        _host.SubtitlesOff();
        var step = FolderPlaylist.VideoFolderVideoFinished(failed);
        if (step.Kind == FolderStepKind.Play)
        {
            var forward = FolderPlayDirection != FolderPlaylist.OrderZA;
            _host.StartRoutine(FolderStepRoutine(() => step, forward));
            return;
        }
        if (step.Kind == FolderStepKind.AllFailed) Log.Warning($"playback: no file of the folder could be played ({FolderPlaylist.FailedCount} tried)");
        if (failed)
        {
            _host.ReportUnableToLoad();
            _host.SetErrorState();
        }
        _host.closeVideo();
    }

    // ---- order ----

    public void SetFolderPlayDirectionAZ() => SetFolderPlayDirection(FolderPlaylist.OrderAZ);
    public void SetFolderPlayDirectionZA() => SetFolderPlayDirection(FolderPlaylist.OrderZA);
    public void SetFolderPlayDirectionRdm() => SetFolderPlayDirection(FolderPlaylist.OrderRandom);

    private void SetFolderPlayDirection(string order)
    {
        FolderPlaylist.RestoreFolderPlayDirection(FolderPlayDirection);
        FolderPlaylist.SetFolderPlayDirection(order, _source.LocalFolder);
        FolderPlayDirection = order;
        ShowFolderOrderButtons();
        _services.Settings.Set(SettingsKeys.FolderPlayDirection, order);
        _services.Settings.Save();
    }

    /// <summary>The button of the chosen order is the non-interactable one.</summary>
    private void ShowFolderOrderButtons()
    {
        Enable(_host.btnLocalFolderPlayDirectionAZ, FolderPlayDirection != FolderPlaylist.OrderAZ);
        Enable(_host.btnLocalFolderPlayDirectionZA, FolderPlayDirection != FolderPlaylist.OrderZA);
        Enable(_host.btnLocalFolderPlayDirectionRdm, FolderPlayDirection != FolderPlaylist.OrderRandom);
        _host.EnableVr(VrBtnLocalFolderPlayDirectionAZ, FolderPlayDirection != FolderPlaylist.OrderAZ);
        _host.EnableVr(VrBtnLocalFolderPlayDirectionZA, FolderPlayDirection != FolderPlaylist.OrderZA);
        _host.EnableVr(VrBtnLocalFolderPlayDirectionRdm, FolderPlayDirection != FolderPlaylist.OrderRandom);
    }
}
