namespace Pellucine.App.Theaters;

/// <summary>What a theater is.</summary>
public enum TheaterKind
{
    /// <summary>A room with a screen of its own size and place (1–14).</summary>
    Room,
    /// <summary>The plain screen (15).</summary>
    PlainScreen,
    /// <summary>A full 360° sphere (16, 20, 21).</summary>
    Sphere360,
    /// <summary>A 180° hemisphere (17, 18, 19).</summary>
    Sphere180,
    /// <summary>A flat screen inside a sphere carrying the user's picture (22).</summary>
    CustomPicture,
    /// <summary>The flat full-screen player on the touch interface, without a room (23).</summary>
    FlatPlayer,
    /// <summary>A screen in front of the live camera picture (24).</summary>
    Camera,
}

/// <summary>The list of the theater pickers a theater's button sits on.</summary>
public enum TheaterTab { Virtual, Special }

/// <summary>The theater-type group of the quick panel's three type buttons.</summary>
public enum TheaterTypeGroup { Normal, Sphere180, Sphere360 }

/// <summary>Stereo packing of a frame: 0 off (mono), 1 side-by-side, 2 top-bottom (the values of "mpstereo").</summary>
public enum StereoPacking { Off = 0, SideBySide = 1, TopBottom = 2 }

/// <summary>One row of the theater catalogue.</summary>
/// <param name="EntryPacking">Packing applied on entry; null means the user's remembered choice.</param>
/// <param name="Box">The flat screen box (width, height in metres); null where there is no flat screen.</param>
public sealed record TheaterInfo(
    int Id,
    TheaterKind Kind,
    TheaterTab Tab,
    string SceneObjectName,
    string PlayerName,
    string TheaterType,
    bool CountsAsLastNormal,
    StereoPacking? EntryPacking,
    TheaterTypeGroup TypeGroup,
    (float W, float H)? Box);

/// <summary>Type names of the eight video players, one per theater kind.</summary>
public static class PlayerNames
{
    public const string Mp = "mp";
    public const string Mp360 = "mp360";
    public const string Mp180 = "mp180";
    public const string Mp180LR = "mp180LR";
    public const string Mp180TB = "mp180TB";
    public const string Mp360LR = "mp360LR";
    public const string Mp360TB = "mp360TB";
    public const string UIMediaPlayer = "UIMediaPlayer";

    /// <summary>All eight, in the order the players are declared.</summary>
    public static readonly IReadOnlyList<string> All = new[] { Mp, Mp360, Mp180, Mp180LR, Mp180TB, Mp360LR, Mp360TB, UIMediaPlayer };

    /// <summary>The seven players of the room and sphere theaters (all but the flat player's).</summary>
    public static readonly IReadOnlyList<string> TheaterPlayers = new[] { Mp, Mp360, Mp180, Mp180LR, Mp180TB, Mp360LR, Mp360TB };
}

/// <summary>
/// The fixed catalogue of the 24 theaters and the family tests every feature asks of a theater number.
/// Lookups of a number outside 1..24 throw; the predicates answer false for it.
/// </summary>
public static class TheaterCatalog
{
    public const int Count = 24;
    public const int First = 1;
    public const int Last = 24;

    public const int PlainScreenTheater = 15;
    public const int CustomPictureTheater = 22;
    public const int FlatPlayerTheater = 23;
    public const int CameraTheater = 24;

    public const string TheaterTypeNormal = "normal";
    public const string TheaterTypeVr = "vr";

    private static readonly TheaterInfo[] Rows = BuildRows();

    public static IReadOnlyList<TheaterInfo> All => Rows;

    private static TheaterInfo[] BuildRows()
    {
        var rows = new TheaterInfo[Count];
        for (int id = 1; id <= 14; id++)
            rows[id - 1] = new(id, TheaterKind.Room, TheaterTab.Virtual, "Theater" + id, PlayerNames.Mp, TheaterTypeNormal, true, null, TheaterTypeGroup.Normal, ScreenPoseTables.Box(id));
        rows[14] = new(15, TheaterKind.PlainScreen, TheaterTab.Special, "Theater15", PlayerNames.Mp, TheaterTypeNormal, true, null, TheaterTypeGroup.Normal, ScreenPoseTables.Box(15));
        rows[15] = Sphere(16, TheaterKind.Sphere360, PlayerNames.Mp360, StereoPacking.Off);
        rows[16] = Sphere(17, TheaterKind.Sphere180, PlayerNames.Mp180, StereoPacking.Off);
        rows[17] = Sphere(18, TheaterKind.Sphere180, PlayerNames.Mp180LR, StereoPacking.SideBySide);
        rows[18] = Sphere(19, TheaterKind.Sphere180, PlayerNames.Mp180TB, StereoPacking.TopBottom);
        rows[19] = Sphere(20, TheaterKind.Sphere360, PlayerNames.Mp360LR, StereoPacking.SideBySide);
        rows[20] = Sphere(21, TheaterKind.Sphere360, PlayerNames.Mp360TB, StereoPacking.TopBottom);
        rows[21] = new(22, TheaterKind.CustomPicture, TheaterTab.Special, "Theater22", PlayerNames.Mp, TheaterTypeNormal, true, null, TheaterTypeGroup.Normal, ScreenPoseTables.PlainBox);
        rows[22] = new(23, TheaterKind.FlatPlayer, TheaterTab.Special, "Theater23_UIPlayerCanvas", PlayerNames.UIMediaPlayer, TheaterTypeNormal, false, StereoPacking.Off, TheaterTypeGroup.Normal, null);
        rows[23] = new(24, TheaterKind.Camera, TheaterTab.Special, "Theater24_AR", PlayerNames.Mp, TheaterTypeNormal, true, null, TheaterTypeGroup.Normal, ScreenPoseTables.PlainBox);
        return rows;
    }

    private static TheaterInfo Sphere(int id, TheaterKind kind, string player, StereoPacking packing) =>
        new(id, kind, TheaterTab.Special, "Theater" + id, player, TheaterTypeVr, false, packing,
            kind == TheaterKind.Sphere360 ? TheaterTypeGroup.Sphere360 : TheaterTypeGroup.Sphere180, null);

    public static bool IsValid(int id) => id >= First && id <= Last;

    /// <summary>The row of theater <paramref name="id"/>; throws for a number outside 1..24.</summary>
    public static TheaterInfo Get(int id) =>
        IsValid(id) ? Rows[id - 1] : throw new ArgumentOutOfRangeException(nameof(id), id, "theater numbers run from 1 to 24");

    public static bool TryGet(int id, out TheaterInfo info)
    {
        info = IsValid(id) ? Rows[id - 1] : null!;
        return IsValid(id);
    }

    // ---- families ----

    /// <summary>A theater with a flat or curved screen played by "mp": 1–15, 22, 24.</summary>
    public static bool IsScreenTheater(int id) => IsValid(id) && Rows[id - 1].PlayerName == PlayerNames.Mp;
    /// <summary>A room with its own screen box: 1–14.</summary>
    public static bool IsRoom(int id) => IsValid(id) && Rows[id - 1].Kind == TheaterKind.Room;
    /// <summary>A sphere theater ("vr"): 16–21.</summary>
    public static bool IsSphere(int id) => IsValid(id) && Rows[id - 1].TheaterType == TheaterTypeVr;
    public static bool Is360(int id) => IsValid(id) && Rows[id - 1].Kind == TheaterKind.Sphere360;
    public static bool Is180(int id) => IsValid(id) && Rows[id - 1].Kind == TheaterKind.Sphere180;
    /// <summary>A sphere that applies a stereo packing on entry: 18–21.</summary>
    public static bool IsStereoSphere(int id) => IsSphere(id) && Rows[id - 1].EntryPacking != StereoPacking.Off;
    /// <summary>The flat full-screen player: 23.</summary>
    public static bool IsFlatPlayer(int id) => id == FlatPlayerTheater;
    /// <summary>The camera-background theater: 24.</summary>
    public static bool IsCameraTheater(int id) => id == CameraTheater;
    public static bool IsCustomPicture(int id) => id == CustomPictureTheater;
    /// <summary>Counts for "lastnormaltheater": 1–15, 22, 24.</summary>
    public static bool CountsAsLastNormal(int id) => IsValid(id) && Rows[id - 1].CountsAsLastNormal;
    /// <summary>The web browser opens here: every screen theater.</summary>
    public static bool AllowsWebBrowser(int id) => IsScreenTheater(id);
    /// <summary>Offers the curved and flat screen choice: every screen theater.</summary>
    public static bool AllowsCurvedScreens(int id) => IsScreenTheater(id);
    /// <summary>Not offered while the PC stream is the source: 18–21.</summary>
    public static bool HiddenDuringPcStream(int id) => IsStereoSphere(id);

    // ---- names ----

    public static string PlayerName(int id) => Get(id).PlayerName;
    public static string SceneObjectName(int id) => Get(id).SceneObjectName;
    public static string TheaterType(int id) => Get(id).TheaterType;
    public static string TouchButtonName(int id) => "btnTheater" + Get(id).Id;
    public static string VrButtonName(int id) => "VrBtnTheater" + Get(id).Id;

    /// <summary>The entry operation of theater N: setTheater1…setTheater16, SetTheater17…SetTheater24.</summary>
    public static string EntryOperationName(int id) => (Get(id).Id <= 16 ? "setTheater" : "SetTheater") + id;

    /// <summary>The change routine of theater N.</summary>
    public static string ChangeRoutineName(int id) => "ChangeToTheater" + Get(id).Id;

    /// <summary>The sphere player of a sphere theater; null for the others.</summary>
    public static string? SpherePlayerName(int id) => IsSphere(id) ? Rows[id - 1].PlayerName : null;

    /// <summary>Scene object names of the 24 theater roots, in activation order.</summary>
    public static IEnumerable<string> SceneObjectNames => Rows.Select(r => r.SceneObjectName);

    // ---- spheres by stereo packing ----

    /// <summary>
    /// The sphere of a group that shows a packing: 180 → 17/18/19, 360 → 16/20/21 for off/side-by-side/top-bottom.
    /// Null for the normal group or a packing value other than 0, 1, 2.
    /// </summary>
    public static int? SphereFor(TheaterTypeGroup group, int packing) => (group, packing) switch
    {
        (TheaterTypeGroup.Sphere180, 0) => 17,
        (TheaterTypeGroup.Sphere180, 1) => 18,
        (TheaterTypeGroup.Sphere180, 2) => 19,
        (TheaterTypeGroup.Sphere360, 0) => 16,
        (TheaterTypeGroup.Sphere360, 1) => 20,
        (TheaterTypeGroup.Sphere360, 2) => 21,
        _ => null,
    };

    /// <summary>
    /// Where a stereo choice moves from the current sphere (18, 19 → 17 for off; 16, 21 → 20 for side-by-side …).
    /// Null when the theater is not a sphere or already shows that packing.
    /// </summary>
    public static int? SphereForStereoChoice(int currentTheater, int packing)
    {
        if (!IsSphere(currentTheater)) return null;
        var target = SphereFor(Rows[currentTheater - 1].TypeGroup, packing);
        return target == currentTheater ? null : target;
    }

    /// <summary>The mono sphere a stereo sphere gives way to when a PC stream connects (18, 19 → 17; 20, 21 → 16).</summary>
    public static int? MonoSphereForPcStream(int currentTheater) =>
        IsStereoSphere(currentTheater) ? SphereFor(Rows[currentTheater - 1].TypeGroup, 0) : null;

    // ---- gamepad and remote stepping ----

    /// <summary>The theater the "next theater" button goes to.</summary>
    /// <param name="cameraTheaterAllowed">camera permission granted and head tracking not using the viewer plug-in.</param>
    public static int NextTheater(int current, bool vrMode, bool cameraTheaterAllowed) => current switch
    {
        22 => vrMode ? (cameraTheaterAllowed ? 24 : 1) : 23,
        23 => cameraTheaterAllowed ? 24 : 1,
        >= 24 => 1,
        < 1 => 1,
        _ => current + 1,
    };

    /// <summary>The theater the "previous theater" button goes to.</summary>
    public static int PreviousTheater(int current, bool vrMode, bool cameraTheaterAllowed) => current switch
    {
        <= 1 => cameraTheaterAllowed ? 24 : (vrMode ? 22 : 23),
        24 => vrMode ? 22 : 23,
        > 24 => 1,
        _ => current - 1,
    };
}
