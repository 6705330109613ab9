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
        _screens.SetUiState("openlocalfilespanel");
    }

    public void BackFromLocalFilesPanel()
    {
        Show(OpenLocalFilesPanel, false);
        _screens.SetUiState("openvideos");
    }

    public void VrShowLocalFilesPanel()
    {
        Show(VrOpenLocalFilesPanel, true);
        ShowFolderOrderButtons();
        _screens.SetVrPage("openlocalfilespanel");
    }

    public void VrHideLocalFilesPanel()
    {
        Show(VrOpenLocalFilesPanel, false);
        _screens.SetVrPage("videos");
    }

    // ---- the folder picker ----

    /// <summary>The play-folder button (touch and VR): pick the first file to play; its folder becomes the playlist.</summary>
    public void OpenLocalFolder()
    {
        VrFileBrowserCanvas.SetActive(true);
        ShowFbCancelButton();
        bool vr = _modes.VrMode == "vr";
        if (vr) _screens.SetVrPage("openlocalfolderbrowser"); else _screens.SetUiState("openfolder");
        _calls.StartRoutine(OpenLocalFolderRoutine(vr));
    }

    private IEnumerator OpenLocalFolderRoutine(bool vr)
    {
        PrepareMediaPicker(overlay: !vr);
        yield return fileBrowser.WaitForLoadDialog(FileBrowserPickMode.Files, currentFolder, "Select the first file to play", "Select File");
        VrFileBrowserCanvas.SetActive(false);
        if (!fileBrowser.Success || fileBrowser.Result.Length == 0)
        {
            if (vr) _screens.SetVrPage("openlocalfilespanel"); else _screens.SetUiState("openlocalfilespanel");
            yield break;
        }
        var file = fileBrowser.Result[0];
        RememberFolderOf(file, save: true);
        LocalFolderSelected(file, currentFolder);
    }

    /// <summary>Starts the playlist of <paramref name="path"/> at <paramref name="file"/>.</summary>
    public void LocalFolderSelected(string file, string path)
    {
        _players.CloseAllPlayers();
        if (_pcStream.RtPcStream || _pcStream.LoadingRtPcStream) _calls.StartRoutine(_pcStreamScreen.ResetRtPcStream());
        _subtitles.SubtitlesOff();
        _source.LocalFile = false;
        _source.Url = false;
        _source.YoutubeUrl = false;
        _source.LocalFolder = true;
        _pcStreamScreen.ClearPcStreamSource();
        if (_theater.Id != 23) _surfaces.VideoLoadingCanvas.SetActive(true);
        if (_modes.VrMode == "vr") _vrMenu.CloseVrMenu();
        else
        {
            Show(_bars.infoSubPanel, false);
            ShowTheaterLayer();
            _screens.SetUiState("theater");
        }
        _mediaRecord.SetCurrentMediaPath(file);
        _mediaRecord.SetCurrentMediaTitle(Path.GetFileName(file));
        if (_focus.ImageViewerHasFocus) _imageViewer.ImageViewerShowVideo();
        _transport.ShowVideoLoadingThing();

        FolderPlaylist.RestoreFolderPlayDirection(FolderPlayDirection);
        FolderPlaylist.Start(fileBrowser.FileSystem, path, file);
        CurrentVideoIndex = FolderPlaylist.CurrentVideoIndex;
        Log.Info($"playback: folder {UrlMask.Mask(path)}: {FolderPlaylist.videofiles?.Length ?? 0} media file(s), order {FolderPlayDirection}");
        if (FolderPlaylist.ListingError is { } problem) _transport.ReportPlaybackProblem("Unable to read the folder: " + problem);

        _mediaRecord.SetMediaPlayerRepeat(false);
        _players.GetCurrentMediaPlayer().OpenMedia(file, autoPlay: true);
        if (_theater.Type != "vr") ScheduleRefits(2f, 5f, 10f);
        Show(_playbackWidgets.VrBtnPrevious, true); Show(_playbackWidgets.VrBtnNext, true); Show(_playbackWidgets.btnPrevious, true); Show(_playbackWidgets.btnNext, true);
        SetPlayingStateControls();
        Show(LanPanel, false); Show(VideosPanel, false); Show(OpenLocalFilesPanel, false); Show(VrOpenLocalFilesPanel, false);
        _analytics.SendEvent("pelc_opened_local_folder", "theaterID", _theater.Id);
    }

    // ---- stepping ----

    public void PlayNext() => _calls.StartRoutine(PlayNextFileInFolder());
    public void PlayPrevious() => _calls.StartRoutine(PlayPreviousFileInFolder());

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
        _mediaRecord.SetCurrentMediaPath(entry.Path);
        _mediaRecord.SetCurrentMediaTitle(Path.GetFileName(entry.Name));
        _players.GetCurrentMediaPlayer().OpenMedia(_media.Path, autoPlay: true);
        if (_theater.Type != "vr") ScheduleRefits(2f, 5f, 10f);
        if (next)
        {
            SetText(_bars.videoPath, _mediaRecord.ShownTitle(_media.Path));
            SetText(_playbackWidgets.VrVideoSourceText, _mediaRecord.ShownTitle(_media.Path));
        }
        else
        {
            SetText(_bars.videoPath, ""); SetText(_playbackWidgets.VrVideoSourceText, "");
            SetText(_bars.videoSize, ""); SetText(_playbackWidgets.VrVideoSizeText, "");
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
        _players.CloseAllPlayers();
        _subtitles.SubtitlesOff();
        var step = FolderPlaylist.VideoFolderVideoFinished(failed);
        if (step.Kind == FolderStepKind.Play)
        {
            var forward = FolderPlayDirection != FolderPlaylist.OrderZA;
            _calls.StartRoutine(FolderStepRoutine(() => step, forward));
            return;
        }
        if (step.Kind == FolderStepKind.AllFailed) Log.Warning($"playback: no file of the folder could be played ({FolderPlaylist.FailedCount} tried)");
        if (failed)
        {
            _transport.ReportUnableToLoad();
            _transport.SetErrorState();
        }
        _transport.CloseVideo();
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
        Enable(_bars.btnLocalFolderPlayDirectionAZ, FolderPlayDirection != FolderPlaylist.OrderAZ);
        Enable(_bars.btnLocalFolderPlayDirectionZA, FolderPlayDirection != FolderPlaylist.OrderZA);
        Enable(_bars.btnLocalFolderPlayDirectionRdm, FolderPlayDirection != FolderPlaylist.OrderRandom);
        _transport.EnableVr(VrBtnLocalFolderPlayDirectionAZ, FolderPlayDirection != FolderPlaylist.OrderAZ);
        _transport.EnableVr(VrBtnLocalFolderPlayDirectionZA, FolderPlayDirection != FolderPlaylist.OrderZA);
        _transport.EnableVr(VrBtnLocalFolderPlayDirectionRdm, FolderPlayDirection != FolderPlaylist.OrderRandom);
    }
}
