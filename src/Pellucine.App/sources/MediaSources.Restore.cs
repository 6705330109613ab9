using Pellucine.App.Sources;
using Pellucine.Engine;
using Pellucine.Platform.Toolkit;

namespace Pellucine.App;

/// <summary>The sources' stored values, brought back by the start-up restore at the points it calls them.</summary>
public sealed partial class MediaSources
{
    /// <summary>The folder order "az", "za" or "rdm" (a stored setting).</summary>
    public string FolderPlayDirection = FolderPlaylist.OrderAZ;
    /// <summary>The web videos' quality "best" or "worst" (a stored setting).</summary>
    public string WebStreamQuality = "best";

    /// <summary>The video folder as stored, or the standard one where it is gone.</summary>
    public void RestoreFolders() =>
        currentFolder = Shell.ExistingFolderOr(_services.Folders, _services.Settings.Get(SettingsKeys.CurrentFolder), StandardFolder.Movies);

    /// <summary>The stored folder order with its marks; a value that is no order leaves them as they are.</summary>
    public void RestoreFolderOrder()
    {
        var order = _services.Settings.Get(SettingsKeys.FolderPlayDirection);
        if (order is not ("az" or "za" or "rdm")) return;
        FolderPlayDirection = order;
        Shell.MarkChoice(_bars.btnLocalFolderPlayDirectionAZ, order == "az", VrBtnLocalFolderPlayDirectionAZ);
        Shell.MarkChoice(_bars.btnLocalFolderPlayDirectionZA, order == "za", VrBtnLocalFolderPlayDirectionZA);
        Shell.MarkChoice(_bars.btnLocalFolderPlayDirectionRdm, order == "rdm", VrBtnLocalFolderPlayDirectionRdm);
    }

    public void RestoreWebStreamQuality() => WebStreamQuality = _services.Settings.Get(SettingsKeys.WebStreamQuality);
}
