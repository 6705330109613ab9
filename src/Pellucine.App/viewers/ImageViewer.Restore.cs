using Pellucine.Platform.Toolkit;

namespace Pellucine.App;

/// <summary>The image viewer's stored values, brought back by the start-up restore at the points it calls them.</summary>
public sealed partial class ImageViewer
{
    /// <summary>The picked folder as stored (the camera folder where it is gone) and its stored order.</summary>
    public void RestoreFolder(IStandardFolders standard)
    {
        ImageFolder = Shell.ExistingFolderOr(standard, _settings.Get(SettingsKeys.CurrentImageViewerImageFolder), StandardFolder.Dcim);
        LoadImageViewerOrder();
    }

    /// <summary>The slideshow's period and direction as stored, shown without storing them again.</summary>
    public void RestoreSlideshow()
    {
        SlideshowTime = _settings.Get(SettingsKeys.SlideshowTime);
        ShowSlideshowTime();
        SetSlideshowDirection(_settings.Get(SettingsKeys.SlideshowDirection), save: false);
    }
}
