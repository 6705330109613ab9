/*
 * Implements the playback host interface on the controller for the operations that need more than
 * a public member of the same signature. They are explicit implementations, so they are reached
 * only through an IPlaybackHost reference. Most set the controller's source flags and UI state
 * directly or pass the call to the media sources, folder playlist or image viewer.
 */
using System.Numerics;
using Pellucine.App.Playback;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform.Video;

namespace Pellucine.App;

/// <summary>
/// What playback's rooms ask of the other areas (<see cref="IPlaybackHost"/>), until those areas' operations are in
/// their rooms. Everything not listed here is the controller's public name of the same signature.
/// </summary>
public sealed partial class MenuScript : IPlaybackHost
{
    /// <summary>
    /// Both state fields get the same value, and canvas2 is the only one of the three touch layers
    /// left shown.
    /// </summary>
    void IPlaybackHost.ShowControlsScreen()
    {
        uiState = "controls";
        permUIstate = "controls";
        HideTouchLayer(canvas1);
        ShowTouchLayer(canvas2);
        HideTouchLayer(canvas3);
    }

    void IPlaybackHost.SetVrUiState(string state) => VrUiState = state;
    Text IPlaybackHost.VrSubtitleLine => _vrSubtitleText;
    /// <summary>
    /// The call inside binds to the controller's own method, since an explicit implementation
    /// cannot be called by its simple name; so this does not recurse. FolderFileEnded below works
    /// the same way.
    /// </summary>
    IVideoPlayer? IPlaybackHost.PlayerOfTheater() => PlayerOfTheater();
    /// <summary>
    /// Z is carried over from the old value, so only width and height change.
    /// </summary>
    void IPlaybackHost.SetContentSize(int width, int height) => _scale = new Vector3(width, height, _scale.Z);
    void IPlaybackHost.ShowVrMenu(bool shown) => MediaSources.SetVrMenuCanvasShown(shown);
    void IPlaybackHost.OnVrControlEnabled(Selectable control, bool on) => OnVrControlEnabled(control, on);

    /// <summary>
    /// Clears both source flags, the web address and the pending media together. A caller that
    /// wants the web video back must read originalWebUrl before this, because afterwards it is
    /// empty.
    /// </summary>
    void IPlaybackHost.DropStreamSource()
    {
        sourceIsURL = false;
        sourceIsYoutubeUrl = false;
        originalWebUrl = "";
        MediaSources.Pending.Drop();
    }

    void IPlaybackHost.DropLocalFileSource() => sourceIsLocalFile = false;

    /// <summary>
    /// Sets the address along with the web video flag and leaves sourceIsURL alone; a stream's flag
    /// comes back through RestoreStreamSource.
    /// </summary>
    void IPlaybackHost.RestoreWebVideoSource(string webUrl)
    {
        originalWebUrl = webUrl;
        sourceIsYoutubeUrl = true;
    }

    void IPlaybackHost.RestoreStreamSource() => sourceIsURL = true;

    void IPlaybackHost.FolderVideoStarted() => FolderPlaylist.FolderVideoStarted();
    void IPlaybackHost.FolderFileEnded(bool failed) => FolderFileEnded(failed);

    /// <summary>
    /// The playlist is emptied and the folder flag dropped together, so the flag does not outlive
    /// the list it describes.
    /// </summary>
    void IPlaybackHost.EndFolderSource()
    {
        FolderPlaylist.Clear();
        sourceIsLocalFolder = false;
    }

    /// <summary>
    /// Only the flag is dropped; the resume position is not reset here.
    /// </summary>
    void IPlaybackHost.EndQualityChange() => changingQuality = false;
    void IPlaybackHost.FlipImage(bool horizontal, bool vertical) => ImageViewer.SetImageFlip(horizontal, vertical);
}
