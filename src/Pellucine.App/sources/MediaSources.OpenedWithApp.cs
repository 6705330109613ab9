using Pellucine.App.Sources;
using Pellucine.Engine;
using Pellucine.Platform;
using Pellucine.Platform.Toolkit;

namespace Pellucine.App;

/// <summary>
/// Files opened with the app (the command line, or a second launch handing its files over): images are ignored,
/// everything else plays on the current theater's player without the usual close of the previous source.
/// </summary>
public sealed partial class MediaSources
{
    /// <summary>A handed-over file: images are left alone; anything else becomes the current media and plays.</summary>
    public void FileActivatedHandler(ActivatedFile file)
    {
        if (FilesOpenedWithApp.IsImageName(file.Name))
        {
            Log.Info($"playback: {UrlMask.Mask(file.Name)} handed over is an image; not opened");
            return;
        }
        _mediaRecord.SetCurrentMediaPath(file.Path);
        _mediaRecord.SetCurrentMediaTitle(file.Name);
        OpenFileFromIntent(file.Path);
    }

    /// <summary>Opens the handed-over path on the player of the current theater and shows the playing state.</summary>
    public void OpenFileFromIntent(string intentpath)
    {
        if (_source.ImageViewerImage) _imageViewer.ImageViewerShowVideo();
        if (_modes.VrMode == "vr" && _theater.Id != 23) _surfaces.VideoLoadingCanvas.SetActive(true);
        _transport.ShowVideoLoadingThing();
        // The playlist would step on when this file ends, and its subtitles belong to the previous file.
        if (_source.LocalFolder) _mediaRecord.EndFolderMode();
        _subtitles.SubtitlesOff();
        var target = _theater.Type == "vr" ? _players.PlayerForTheater(_theater.Id) : _theater.Id == 23 && _modes.VrMode == "touch" ? _players.UIMediaPlayer : _players.mp;
        _players.CloseAllPlayers();
        Log.Info($"playback: opening the handed-over {UrlMask.Mask(intentpath)} on {_players.TypeNameOf(target)}");
        target.OpenMedia(intentpath, autoPlay: true);
        _source.LocalFile = false;
        _source.LocalFolder = false;
        _source.Url = false;
        _source.YoutubeUrl = false;
        SetPlayingStateControls();
        _vrMenu.MediaStartedUnderOpenMenu();
        _analytics.SendEvent("pelc_opened_local_file_intent", "theaterID", _theater.Id);
        ScheduleRefits(1f, 3f, 5f);
    }
}
