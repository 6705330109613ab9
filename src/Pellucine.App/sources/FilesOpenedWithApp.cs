namespace Pellucine.App.Sources;

/// <summary>The filter the hand-over of a file opened with the app applies before playing it.</summary>
public static class FilesOpenedWithApp
{
    /// <summary>Image name markers, matched as case-sensitive substrings of the display name, in this order.</summary>
    public static readonly IReadOnlyList<string> ImageNameMarkers = new[] { ".jpg", ".jpeg", ".bmp", ".png", ".JPG", ".JPEG", ".BMP", ".PNG" };

    /// <summary>True when the display name contains an image marker anywhere: such a hand-over is ignored.</summary>
    public static bool IsImageName(string displayName)
    {
        foreach (var m in ImageNameMarkers)
            if (displayName.Contains(m, StringComparison.Ordinal)) return true;
        return false;
    }
}
