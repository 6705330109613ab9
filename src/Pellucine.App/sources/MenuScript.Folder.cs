/*
 * Passes folder-playlist reads and commands made on MenuScript straight to MediaSources, which
 * does the work and holds the state. The properties are evaluated again at each access and have no
 * setter, so a value read earlier can go stale once MediaSources moves on. Nothing is checked,
 * cached or caught at this level: null results, return values and exceptions reach the caller as
 * MediaSources produced them.
 */
using System.Collections;
using Pellucine.App.Sources;
using Pellucine.Engine.UI;
using Pellucine.Platform;

namespace Pellucine.App;

/// <summary>The façade's names of the folder playlist (<see cref="App.MediaSources"/>).</summary>
public sealed partial class MenuScript
{
    // ---- names of the MediaSources room ----
    public Button? VrBtnLocalFolderPlayDirectionAZ => MediaSources.VrBtnLocalFolderPlayDirectionAZ;
    public Button? VrBtnLocalFolderPlayDirectionZA => MediaSources.VrBtnLocalFolderPlayDirectionZA;
    public Button? VrBtnLocalFolderPlayDirectionRdm => MediaSources.VrBtnLocalFolderPlayDirectionRdm;
    /// <summary>
    /// Read-only here: the index moves through calls such as PlayNext, so read it again after them.
    /// </summary>
    [StateField] public int CurrentVideoIndex => MediaSources.CurrentVideoIndex;
    /// <summary>The playlist: the raw listing, the media entries, the play order and the current index.</summary>
    public FolderPlaylist FolderPlaylist => MediaSources.FolderPlaylist;
    /// <summary>The playlist in play order (null when no folder is open).</summary>
    public FileSystemEntry[]? videofiles => FolderPlaylist.videofiles;

    // ---- operations ----
    public void ShowLocalFilesPanel() => MediaSources.ShowLocalFilesPanel();
    public void BackFromLocalFilesPanel() => MediaSources.BackFromLocalFilesPanel();
    public void VrShowLocalFilesPanel() => MediaSources.VrShowLocalFilesPanel();
    public void VrHideLocalFilesPanel() => MediaSources.VrHideLocalFilesPanel();
    public void OpenLocalFolder() => MediaSources.OpenLocalFolder();
    /// <summary>
    /// Both arguments are strings, so a swapped pair still compiles; keep the order file, then
    /// path.
    /// </summary>
    public void LocalFolderSelected(string file, string path) => MediaSources.LocalFolderSelected(file, path);
    public void PlayNext() => MediaSources.PlayNext();
    public void PlayPervious() => MediaSources.PlayPrevious();
    /// <summary>
    /// Hands the enumerator back without stepping it, so the caller has to run it for its steps to
    /// happen.
    /// </summary>
    public IEnumerator PlayNextFileInFolder() => MediaSources.PlayNextFileInFolder();
    public IEnumerator PlayPreviousFileInFolder() => MediaSources.PlayPreviousFileInFolder();
    public void VideoFolderVideoFinished() => MediaSources.VideoFolderVideoFinished();
    /// <summary>
    /// Private, so it serves the other parts of MenuScript; the flag tells a file that failed from
    /// one that ended.
    /// </summary>
    private void FolderFileEnded(bool failed) => MediaSources.FolderFileEnded(failed);
    public void SetFolderPlayDirectionAZ() => MediaSources.SetFolderPlayDirectionAZ();
    public void SetFolderPlayDirectionZA() => MediaSources.SetFolderPlayDirectionZA();
    public void SetFolderPlayDirectionRdm() => MediaSources.SetFolderPlayDirectionRdm();
}
