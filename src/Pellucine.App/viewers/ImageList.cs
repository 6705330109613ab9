using System.Globalization;
using Pellucine.App.Sources;
using N = Pellucine.App.Theaters.ScreenObjectNames;

namespace Pellucine.App;

/// <summary>The image viewer's list: which files of a folder it shows, their order, and stepping through them.</summary>
public static class ImageList
{
    public static readonly string[] Extensions = { ".jpg", ".jpeg", ".png", ".bmp" };
    public const string FilterName = "Image Files";

    /// <summary>The files of a listing the viewer shows, in listing order: no folders, only the four picture extensions.</summary>
    public static List<FileSystemEntry> Keep(IEnumerable<FileSystemEntry> listing) =>
        listing.Where(e => !e.IsDirectory && Extensions.Contains(e.Extension)).ToList();

    /// <summary>Name order, descending, compared as text in the current culture (letters before case).</summary>
    public static void SortDescending(FileSystemEntry[] files)
    {
        var compare = CultureInfo.CurrentCulture.CompareInfo;
        Array.Sort(files, (a, b) => compare.Compare(b.Name, a.Name, CompareOptions.None));
    }

    /// <summary>Shuffles in place: for n from count − 1 down to 1, k uniform in 0..n, swap n and k.</summary>
    public static void Shuffle(FileSystemEntry[] files, Random random)
    {
        for (int n = files.Length - 1; n > 0; n--)
        {
            int k = random.Next(n + 1);
            (files[n], files[k]) = (files[k], files[n]);
        }
    }

    /// <summary>
    /// The index "next" moves to: towards the start of the list, wrapping from 0 to the end. An index outside the list
    /// (a list that got shorter) starts again at the end.
    /// </summary>
    public static int Next(int index, int count) => count <= 0 ? 0 : index <= 0 || index >= count ? count - 1 : index - 1;

    /// <summary>The index "previous" moves to: towards the end, wrapping from the end to 0.</summary>
    public static int Previous(int index, int count) => count <= 0 ? 0 : index < 0 || index >= count - 1 ? 0 : index + 1;
}

/// <summary>Where a theater shows the image: the objects shown and hidden, and the one that gets the texture.</summary>
public sealed record ImageSurface(string[] Visibility, string[] Displays, bool HasTransition);

public static class ImageSurfaces
{
    public const string FlatDisplay = N.ImageViewerFlatPanel;

    public static string SphereObject(int theater) => $"Theater{theater}_ImageViewer";
    public static string SphereDome(int theater) => theater is 18 or 19 ? $"Theater{theater}_ImageViewerDome" : SphereObject(theater);

    /// <summary>The surface of <paramref name="theater"/> for its screen shape and camera.</summary>
    public static ImageSurface For(int theater, bool curvedScreens, string currentCamera) => theater switch
    {
        >= 16 and <= 21 => new(new[] { SphereObject(theater) }, new[] { SphereDome(theater) }, false),
        23 when currentCamera == "split" => new(
            new[] { N.UIPlayerSplitPanelLeftImageViewerContainer, N.UIPlayerSplitPanelRightImageViewerContainer },
            new[] { N.UIPlayerSplitPanelLeftImageViewer, N.UIPlayerSplitPanelRightImageViewer }, true),
        23 => new(new[] { N.UIPlayerImageViewerFullPanelContainer }, new[] { N.UIPlayerImageViewerFullPanel }, true),
        _ when curvedScreens => new(new[] { N.CurvedImageViewerPanel }, new[] { N.CurvedImageViewerPanel }, true),
        _ => new(new[] { N.ImageViewerFlatCanvas }, new[] { N.ImageViewerFlatPanel }, true),
    };

    /// <summary>Every display any theater puts the image on (cleared on a retarget and on close).</summary>
    public static readonly string[] AllDisplays =
    {
        N.ImageViewerFlatPanel, N.CurvedImageViewerPanel, SphereDome(16), SphereDome(17), SphereDome(18), SphereDome(19),
        SphereDome(20), SphereDome(21), N.UIPlayerImageViewerFullPanel, N.UIPlayerSplitPanelLeftImageViewer, N.UIPlayerSplitPanelRightImageViewer,
    };

    /// <summary>Every visibility object of the table.</summary>
    public static readonly string[] AllVisibility =
    {
        N.ImageViewerFlatCanvas, N.CurvedImageViewerPanel, SphereObject(16), SphereObject(17), SphereObject(18), SphereObject(19),
        SphereObject(20), SphereObject(21), N.UIPlayerImageViewerFullPanelContainer, N.UIPlayerSplitPanelLeftImageViewerContainer,
        N.UIPlayerSplitPanelRightImageViewerContainer,
    };
}
