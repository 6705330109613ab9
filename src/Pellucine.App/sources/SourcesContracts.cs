using Pellucine.Engine;
using Pellucine.Platform.Toolkit;

namespace Pellucine.App;

// What the media sources' room (MediaSources) answers to the other areas.

/// <summary>The start-up's part of the sources: the favourites tables, the folders, the folder order, the web videos' quality.</summary>
public interface ISourcesRestore
{
    /// <summary>The favourites tables made ready, and a file that could not be read reported.</summary>
    void RestoreFavourites();
    /// <summary>The video folder as stored.</summary>
    void RestoreFolders();
    void RestoreFolderOrder();
    void RestoreWebStreamQuality();
    /// <summary>The network and web source flags cleared (nothing is open at start-up).</summary>
    void ClearStreamFlags();
    /// <summary>A file handed over by the system (subscribed at the end of start-up).</summary>
    void FileActivatedHandler(ActivatedFile file);
}

/// <summary>The sources' menus as the back steps close them, and the VR keyboard's mask.</summary>
public interface ISourceMenus
{
    void BackFromVideos();
    void BackFromVideosHelpPanel();
    void BackFromLocalFilesPanel();
    void CancelFileBrowser();
    void TouchCloseLanPanel();
    void TouchCloseYtPanel();
    void LanEditCancel();
    void YtEditCancel();
    /// <summary>The web videos' quality choices.</summary>
    SceneObject QualitySettingsPanel { get; }
    /// <summary>A VR keyboard mask is up.</summary>
    bool KeyboardMaskIsActive { get; }
    void HideKbMaskPanel();
    /// <summary>The VR menu's source panels hidden, and its videos page.</summary>
    void HideVrSourcePanels();
    SceneObject VRVideosPanel { get; }
    /// <summary>The VR keyboard mask in use is the one named (another area's panel).</summary>
    void MarkKbMask(string name);
}

/// <summary>The one file dialog of the app (MediaSources) as other areas open it for their picks.</summary>
public interface IFileDialog
{
    Sources.FileBrowser fileBrowser { get; }
    SceneObject VrFileBrowserCanvas { get; }
    /// <summary>The video folder the dialog opens in.</summary>
    string currentFolder { get; }
    void ShowFbCancelButton();
    void ShowFileBrowserSubmitCancelButtons();
    /// <summary>The VR menu's canvas shown again, or hidden while the dialog is up.</summary>
    void SetVrMenuCanvasShown(bool shown);
    /// <summary>The storage permission is granted; else it is asked for with <paramref name="text"/> (false).</summary>
    bool StoragePermissionGranted(string text);
}

/// <summary>The source flags and the folder playlist as playback changes them (MediaSources writes them).</summary>
public interface IPlaybackSources
{
    /// <summary>After a close: no stream or web video is the source any more.</summary>
    void DropStreamSource();
    /// <summary>After a close that keeps no local file: no local file is the source.</summary>
    void DropLocalFileSource();
    /// <summary>After a hand-over: the source flags of a web video, or of a stream, come back.</summary>
    void RestoreWebVideoSource(string webUrl);
    void RestoreStreamSource();
    /// <summary>The web video's page address ("" when none).</summary>
    string OriginalWebUrl { get; }
    /// <summary>The aspect ratio the media server gives its streams ("4:3" widens them).</summary>
    string MediaServerAspectRatio { get; }
    /// <summary>The folder playlist: a file started, a file ended (or failed), playback of the folder ends.</summary>
    void FolderVideoStarted();
    void FolderFileEnded(bool failed);
    void EndFolderSource();
}

/// <summary>The web videos' quality (MediaSources): the quality in force, its choices, a reload at another quality.</summary>
public interface IWebVideoQuality
{
    /// <summary>A web video's quality change is resuming at <see cref="QualitySwitchTime"/>.</summary>
    bool ChangingQuality { get; }
    float QualitySwitchTime { get; }
    void EndQualityChange();
    /// <summary>"best" or "worst".</summary>
    string WebStreamQuality { get; }
    void SetWebStreamQualityBest();
    void SetWebStreamQualityWorst();
    SceneObject QualitySettingsPanel { get; }
}

/// <summary>The source flags as the PC stream and the image viewer change them (MediaSources writes them).</summary>
public interface ISourceSwitch
{
    /// <summary>The PC stream replaces a local file, a stream and a web video.</summary>
    void ClearOtherSources();
    /// <summary>A picture of the image viewer is, or is no longer, the source.</summary>
    void SetImageViewerImage(bool image);
}
