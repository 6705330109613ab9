using N = Pellucine.App.Theaters.ScreenObjectNames;

namespace Pellucine.App.Theaters;

/// <summary>The three shapes of the theater change.</summary>
public enum ChangeFamily { Screen, Sphere, FlatPlayer }

/// <summary>Hand the open media from one player to another (by their type names).</summary>
public readonly record struct PlayerHandOver(string From, string To);

/// <summary>Which objects a step switches on or off, in order, and whether the PC stream is re-targeted instead.</summary>
/// <param name="SwitchRtPcStream">Move the PC stream onto the new theater's surfaces and take 18–21 out of the lists.</param>
public sealed record ScreenObjectPlan(IReadOnlyList<(string Name, bool Active)> States, bool SwitchRtPcStream, bool WebViewCanvasOnly);

/// <summary>
/// The decisions of a theater change that depend only on the old and new theater and the flags the change
/// reads. The change routines ask these and carry them out in their own order.
/// </summary>
public static class TheaterChange
{
    public const string SettingTheater = "theater";
    public const string SettingLastNormalTheater = "lastnormaltheater";

    public static ChangeFamily FamilyOf(int target) =>
        TheaterCatalog.IsSphere(target) ? ChangeFamily.Sphere
        : TheaterCatalog.IsFlatPlayer(target) ? ChangeFamily.FlatPlayer
        : TheaterCatalog.IsScreenTheater(target) ? ChangeFamily.Screen
        : throw new ArgumentOutOfRangeException(nameof(target), target, "theater numbers run from 1 to 24");

    /// <summary>The entry refuses when the theater is already the current one.</summary>
    public static bool EntryStartsChange(int current, int target) => current != target;

    /// <summary>
    /// The player hand-over of a change from <paramref name="from"/> to <paramref name="to"/>: from the old
    /// theater's player to the new one's, only when the old player plays or is paused and the two differ. Leaving
    /// the flat player hands nothing over while the PC stream is the source.
    /// </summary>
    public static PlayerHandOver? HandOver(int from, int to, Func<string, bool> isPlayingOrPaused, bool sourceIsRtPcStream)
    {
        if (from == to || !TheaterCatalog.IsValid(from)) return null;
        string target = TheaterCatalog.PlayerName(to);
        string source = TheaterCatalog.PlayerName(from);
        if (source == target) return null;
        if (TheaterCatalog.IsFlatPlayer(from) && sourceIsRtPcStream) return null;
        return isPlayingOrPaused(source) ? new PlayerHandOver(source, target) : null;
    }

    /// <summary>Leaving the camera theater stops the camera, whatever the target.</summary>
    public static bool StopsCamera(int from, int to) => from == TheaterCatalog.CameraTheater && to != from;

    /// <summary>Leaving the flat player restores the menus and unlocks head tracking.</summary>
    public static bool LeavesFlatPlayer(int from, int to) => from == TheaterCatalog.FlatPlayerTheater && to != from;

    /// <summary>The change writes "lastnormaltheater" (and the field) only for 1–15, 22 and 24.</summary>
    public static bool WritesLastNormalTheater(int to) => TheaterCatalog.CountsAsLastNormal(to);

    /// <summary>The sphere mesh the stereo material updater points at on entering 18–21; null elsewhere.</summary>
    public static string? StereoMeshTarget(int to) => TheaterCatalog.IsStereoSphere(to) ? N.SphereOf(to) : null;

    /// <summary>Delayed re-layouts after the change (seconds): entering the camera theater re-lays out twice more.</summary>
    public static IReadOnlyList<float> ExtraRelayoutDelays(int to) => to == TheaterCatalog.CameraTheater ? new[] { 1f, 2f } : Array.Empty<float>();

    /// <summary>
    /// The stereo operation applied after the change, or null for none: nothing while the browser has the
    /// focus and the image viewer has not; 16, 17, 23 off; 18, 20 side-by-side; 19, 21 top-bottom; the screen
    /// theaters the user's remembered packing (a value other than 0, 1, 2 leaves it as it is).
    /// </summary>
    public static string? ChangesForStereoVr(int theaterId, int lastSelectedStereoMode, bool webBrowserHasFocus, bool imageViewerHasFocus)
    {
        if (webBrowserHasFocus && !imageViewerHasFocus) return null;
        if (!TheaterCatalog.TryGet(theaterId, out var info)) return null;
        var packing = info.EntryPacking ?? (lastSelectedStereoMode is >= 0 and <= 2 ? (StereoPacking?)lastSelectedStereoMode : null);
        return packing switch
        {
            StereoPacking.Off => "Stereo3dOff",
            StereoPacking.SideBySide => "Stereo3dLR",
            StereoPacking.TopBottom => "Stereo3dTB",
            _ => null,
        };
    }

    private static readonly string[] AllScreenSurfacesOff =
        { N.QuadBG, N.QuadPlayer, N.CurvedCanvas, N.RtStreamCanvas, N.RTStreamQuadBlack, N.CurvedRtPcPanelBlack, N.CurvedRtPcPanel };

    /// <summary>The screen objects a change into <paramref name="target"/> switches.</summary>
    public static ScreenObjectPlan ScreenObjects(int target, bool curvedScreens, bool sourceIsRtPcStream, bool webBrowserIsOpen)
    {
        switch (FamilyOf(target))
        {
            case ChangeFamily.Screen:
                if (sourceIsRtPcStream) return new(Array.Empty<(string, bool)>(), true, false);
                if (webBrowserIsOpen) return new(new[] { (N.WebViewCanvas, true) }, false, true);
                return new(new[]
                {
                    (N.CurvedRtPcPanel, false), (N.CurvedVideoPanel, true), (N.RtStreamCanvas, false),
                    (N.RTStreamQuadBlack, false), (N.CurvedRtPcPanelBlack, false),
                    (N.QuadPlayer, !curvedScreens), (N.QuadBG, !curvedScreens), (N.CurvedCanvas, curvedScreens),
                }, false, false);
            case ChangeFamily.Sphere when !TheaterCatalog.IsStereoSphere(target):
                return new(new[] { (N.QuadBG, false), (N.QuadPlayer, false), (N.RtStreamCanvas, false), (N.CurvedCanvas, false) },
                    sourceIsRtPcStream, false);
            default:
                // Stereo spheres and the flat player: every screen surface off, the curved video panel on. The
                // stereo spheres are not offered for the stream, so only the flat player re-targets it.
                var states = AllScreenSurfacesOff.Select(n => (n, false)).Append((N.CurvedVideoPanel, true)).ToArray();
                return new(states, sourceIsRtPcStream && TheaterCatalog.IsFlatPlayer(target), false);
        }
    }

    /// <summary>
    /// The touch theater buttons after a change: the new theater's not interactable, every other one
    /// interactable (index by theater number; index 0 unused).
    /// </summary>
    public static bool[] TouchButtonStates(int target)
    {
        var s = new bool[TheaterCatalog.Count + 1];
        for (int id = 1; id <= TheaterCatalog.Count; id++) s[id] = id != target;
        return s;
    }

    /// <summary>
    /// The VR theater buttons after a change (null: keep the state). Into a screen theater while the browser is
    /// open, the buttons of 16–21 and 23 keep their state; otherwise every button but the new theater's is on.
    /// </summary>
    public static bool?[] VrButtonStates(int target, bool webBrowserIsOpen)
    {
        var s = new bool?[TheaterCatalog.Count + 1];
        bool keepNonScreen = FamilyOf(target) == ChangeFamily.Screen && webBrowserIsOpen;
        for (int id = 1; id <= TheaterCatalog.Count; id++)
        {
            if (id == target) s[id] = false;
            else if (keepNonScreen && !TheaterCatalog.IsScreenTheater(id)) s[id] = null;
            else s[id] = true;
        }
        return s;
    }

    /// <summary>The theaters whose touch and VR buttons (and gaze targets) go off while the PC stream is the source.</summary>
    public static IEnumerable<int> PcStreamHiddenTheaters => Enumerable.Range(1, TheaterCatalog.Count).Where(TheaterCatalog.HiddenDuringPcStream);
}
