/*
 * Gives the other areas their view of the media sources. The explicit interface members forward to
 * members of this class, while the public methods change the flags in _source that record which
 * kind of media is in use, together with the state tied to a flag. The flag methods touch no
 * player here, so closing or opening media stays with the caller.
 */
using Pellucine.Engine;

namespace Pellucine.App;

/// <summary>
/// What the media sources answer to the other areas: their restore, their menus' steps back, the file dialog, the
/// source flags and the folder playlist as playback changes them, and the web videos' quality.
/// </summary>
public sealed partial class MediaSources : ISourcesRestore, ISourceMenus, IFileDialog, IPlaybackSources, IWebVideoQuality, ISourceSwitch
{
    SceneObject ISourceMenus.QualitySettingsPanel => QualitySettingsPanel;
    bool ISourceMenus.KeyboardMaskIsActive => KeyboardMaskIsActive;
    SceneObject ISourceMenus.VRVideosPanel => VRVideosPanel;
    Sources.FileBrowser IFileDialog.fileBrowser => fileBrowser;
    SceneObject IFileDialog.VrFileBrowserCanvas => VrFileBrowserCanvas;
    string IFileDialog.currentFolder => currentFolder;
    string IPlaybackSources.OriginalWebUrl => OriginalWebUrl;
    string IPlaybackSources.MediaServerAspectRatio => MediaServerAspectRatio;
    bool IWebVideoQuality.ChangingQuality => ChangingQuality;
    float IWebVideoQuality.QualitySwitchTime => QualitySwitchTime;
    string IWebVideoQuality.WebStreamQuality => WebStreamQuality;
    SceneObject IWebVideoQuality.QualitySettingsPanel => QualitySettingsPanel;

    /// <summary>
    /// Clears both stream flags, the remembered web page address and whatever Pending holds, so no
    /// part of the old stream outlives its flags.
    /// </summary>
    public void DropStreamSource()
    {
        _source.Url = false;
        _source.YoutubeUrl = false;
        OriginalWebUrl = "";
        Pending.Drop();
    }

    public void DropLocalFileSource() => _source.LocalFile = false;

    public void RestoreWebVideoSource(string webUrl)
    {
        OriginalWebUrl = webUrl;
        _source.YoutubeUrl = true;
    }

    public void RestoreStreamSource() => _source.Url = true;

    public void FolderVideoStarted() => FolderPlaylist.FolderVideoStarted();

    /// <summary>
    /// Empties the playlist along with its flag, so no entries remain to step through.
    /// </summary>
    public void EndFolderSource()
    {
        FolderPlaylist.Clear();
        _source.LocalFolder = false;
    }

    public void EndQualityChange() => ChangingQuality = false;

    /// <summary>
    /// LocalFolder and the image flag keep their values, as does OriginalWebUrl; ending a folder
    /// takes EndFolderSource.
    /// </summary>
    public void ClearOtherSources()
    {
        _source.LocalFile = false;
        _source.Url = false;
        _source.YoutubeUrl = false;
    }

    public void SetImageViewerImage(bool image) => _source.ImageViewerImage = image;

    bool IFileDialog.StoragePermissionGranted(string text) => StoragePermissionGranted(text);
}
