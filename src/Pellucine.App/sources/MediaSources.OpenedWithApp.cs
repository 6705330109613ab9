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
        _host.SetCurrentMediaPath(file.Path);
        _host.SetCurrentMediaTitle(file.Name);
        OpenFileFromIntent(file.Path);
    }

    /// <summary>Opens the handed-over path on the player of the current theater and shows the playing state.</summary>
    public void OpenFileFromIntent(string intentpath)
    {
        if (_source.ImageViewerImage) _host.ImageViewerShowVideo();
        if (_modes.VrMode == "vr" && _theater.Id != 23) _host.VideoLoadingCanvas.SetActive(true);
        _host.ShowVideoLoadingThing();
        // The playlist would step on when this file ends, and its subtitles belong to the previous file.
        if (_source.LocalFolder) _host.EndFolderMode();
        _host.SubtitlesOff();
        var target = _theater.Type == "vr" ? _host.PlayerForTheater(_theater.Id) : _theater.Id == 23 && _modes.VrMode == "touch" ? _host.UIMediaPlayer : _host.mp;
        _host.CloseAllPlayers();
        Log.Info($"playback: opening the handed-over {UrlMask.Mask(intentpath)} on {_host.TypeNameOf(target)}");
        target.OpenMedia(intentpath, autoPlay: true);
        _source.LocalFile = false;
        _source.LocalFolder = false;
        _source.Url = false;
        _source.YoutubeUrl = false;
        SetPlayingStateControls();
        _host.SendEvent("pelc_opened_local_file_intent", "theaterID", _theater.Id);
        ScheduleRefits(1f, 3f, 5f);
    }
}
