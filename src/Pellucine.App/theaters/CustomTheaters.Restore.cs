using System.Numerics;
using Pellucine.Platform.Toolkit;

namespace Pellucine.App;

/// <summary>The custom theater's stored picture, rotation and screen distance, brought back by the start-up restore.</summary>
public sealed partial class CustomTheaters
{
    /// <summary>The picture picker's folder as stored, or the standard pictures folder where it is gone.</summary>
    public void RestorePictureFolder(IStandardFolders standard) =>
        currentImageFolder = Shell.ExistingFolderOr(standard, Settings.Get(SettingsKeys.CurrentImageFolder), StandardFolder.Pictures);

    /// <summary>The imported picture onto the sphere, the vertical rotation and the screen distance with their sliders.</summary>
    public void RestoreSaved()
    {
        customImagePath = Path.Combine(_services.DataFolder, "customImage.pelc");
        ApplyCustomTexture();
        customImageVertical = Settings.Get(SettingsKeys.CustomTheaterVerticalRotation);
        Theater22.LocalEulerAngles = new Vector3(customImageVertical, 0, 0);
        Shell.SetSliderValue(CustomImageVerticalSlider, customImageVertical);
        Shell.SetSliderValue(VrCustomImageVerticalSlider, customImageVertical);
        customTheaterScreenDistance = Settings.Get(SettingsKeys.CustomTheaterScreenDistance);
        Shell.SetSliderValue(CustomTheaterScreenDistanceSlider, customTheaterScreenDistance);
        Shell.SetSliderValue(VrCustomTheaterScreenDistanceSlider, customTheaterScreenDistance);
    }
}
