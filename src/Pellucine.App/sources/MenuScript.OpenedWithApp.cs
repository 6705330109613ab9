using Pellucine.App.Sources;
using Pellucine.Engine;
using Pellucine.Platform;
using Pellucine.Platform.Toolkit;

namespace Pellucine.App;

/// <summary>
/// Files opened with the app (the command line, or a second launch handing its files over): images are ignored,
/// everything else plays on the current theater's player without the usual close of the previous source.
/// </summary>
public sealed partial class MenuScript
{
    /// <summary>A handed-over file: images are left alone; anything else becomes the current media and plays.</summary>
    public void FileActivatedHandler(ActivatedFile file)
    {
        if (FilesOpenedWithApp.IsImageName(file.Name))
        {
            Log.Info($"playback: {UrlMask.Mask(file.Name)} handed over is an image; not opened");
            return;
        }
        newVideoPath = file.Path;
        newVideoTitle = file.Name;
        OpenFileFromIntent(file.Path);
    }

    /// <summary>Opens the handed-over path on the player of the current theater and shows the playing state.</summary>
    public void OpenFileFromIntent(string intentpath)
    {
        if (sourceIsImageViewerImage) ImageViewerShowVideo();
        if (VRmode == "vr" && theaterID != 23) VideoLoadingCanvas.SetActive(true);
        ShowVideoLoadingThing();
        // The playlist would step on when this file ends, and its subtitles belong to the previous file.
        if (sourceIsLocalFolder) EndFolderMode();
        SubtitlesOff();
        var target = theaterType == "vr" ? PlayerForTheater(theaterID) : theaterID == 23 && VRmode == "touch" ? UIMediaPlayer : mp;
        CloseAllPlayers();
        Log.Info($"playback: opening the handed-over {UrlMask.Mask(intentpath)} on {TypeNameOf(target)}");
        target.OpenMedia(intentpath, autoPlay: true);
        sourceIsLocalFile = false;
        sourceIsLocalFolder = false;
        sourceIsURL = false;
        sourceIsYoutubeUrl = false;
        SetPlayingStateControls();
        SendEvent("pelc_opened_local_file_intent", "theaterID", theaterID);
        ScheduleRefits(1f, 3f, 5f);
    }
}
