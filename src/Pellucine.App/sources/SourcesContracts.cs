using Pellucine.Engine;
using Pellucine.Platform.Toolkit;

namespace Pellucine.App;

// What the media sources' room (MediaSources) answers to the other areas.

/// <summary>The start-up's part of the sources: the favourites tables, the folders, the folder order, the web videos' quality.</summary>
public interface ISourcesRestore
{
    void RestoreFavouritesTables();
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
}
