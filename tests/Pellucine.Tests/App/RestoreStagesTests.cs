/*
 * Checks what the app rebuilds from stored settings when it starts. Most tests seed the store
 * through the harness options and let Start run the whole start-up, then compare the menu, scene
 * objects and widgets with the expected result. Where permissions or a camera must be in place
 * first, the test uses Create, sets them, and lets the first frame run the restore. Many tests
 * also read the store afterwards, because some bad values are corrected there while others are
 * replaced only in memory.
 */
using System.Numerics;
using Pellucine.App;
using Pellucine.App.Theaters;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform.Toolkit;
using Pellucine.Tests.Harness;
using Xunit;

namespace Pellucine.Tests.App;

/// <summary>The start-up restore of the saved theater, of the feature settings, and of subtitles, colours, display and skip steps.</summary>
public class RestoreStagesTests
{
    /// <summary>
    /// The names are in theater order, so theater n is at index n - 1. The last two do not follow
    /// the "Theater" plus number pattern and are added by hand. The list lets the test check that
    /// one object is active and the other 23 are not.
    /// </summary>
    private static readonly string[] TheaterObjects =
        Enumerable.Range(1, 22).Select(i => "Theater" + i).Concat(new[] { "Theater23_UIPlayerCanvas", "Theater24_AR" }).ToArray();

    // stored theater, curved screens, stored "mpstereo", camera permission, tracking mode →
    // theater, object on, curved canvas on, flat quads on, type, 3D, "mpstereo" after, "lastnormaltheater" after (0 = not written), "theater" after
    [Theory]
    [InlineData(1, false, 0, true, 5, 1, "Theater1", false, true, "normal", false, 0, 1, 1)]
    [InlineData(8, true, 1, true, 5, 8, "Theater8", true, false, "normal", false, 1, 8, 8)]
    [InlineData(15, false, 2, true, 5, 15, "Theater15", false, true, "normal", false, 2, 15, 15)]
    [InlineData(16, false, 2, true, 5, 16, "Theater16", false, false, "vr", false, 0, 0, 16)]
    [InlineData(17, false, 1, true, 5, 17, "Theater17", false, false, "vr", false, 0, 0, 17)]
    [InlineData(18, false, 0, true, 5, 18, "Theater18", false, false, "vr", true, 1, 0, 18)]
    [InlineData(19, false, 0, true, 5, 19, "Theater19", false, false, "vr", true, 2, 0, 19)]
    [InlineData(20, false, 0, true, 5, 20, "Theater20", false, false, "vr", true, 1, 0, 20)]
    [InlineData(21, false, 0, true, 5, 21, "Theater21", false, false, "vr", true, 2, 0, 21)]
    [InlineData(22, true, 0, true, 5, 22, "Theater22", true, false, "normal", false, 0, 22, 22)]
    [InlineData(23, false, 2, true, 5, 23, "Theater23_UIPlayerCanvas", false, false, "normal", false, 2, 0, 23)]
    [InlineData(24, false, 0, true, 1, 24, "Theater24_AR", false, true, "normal", false, 0, 24, 24)]
    [InlineData(24, true, 0, false, 1, 1, "Theater1", true, false, "normal", false, 0, 24, 1)]   // no camera permission
    [InlineData(24, false, 0, true, 5, 1, "Theater1", false, true, "normal", false, 0, 24, 1)]   // the viewer plug-in's tracking
    [InlineData(24, false, 0, true, 4, 1, "Theater1", false, true, "normal", false, 0, 24, 1)]   // camera tracking holds the camera
    [InlineData(0, false, 0, true, 5, 1, "Theater1", false, true, "normal", false, 0, 1, 1)]     // no such theater: theater 1
    [InlineData(-3, false, 0, true, 5, 1, "Theater1", false, true, "normal", false, 0, 1, 1)]
    [InlineData(30, false, 1, true, 5, 1, "Theater1", false, true, "normal", false, 1, 1, 1)]
    [InlineData(5, false, 7, true, 5, 5, "Theater5", false, true, "normal", false, 7, 5, 5)]    // an unknown packing applies none
    public void TheSavedTheaterComesBackWithItsScreensStereoAndIdentity(int stored, bool curved, int stereo, bool camera, int tracking,
        int theater, string objectOn, bool curvedOn, bool quadsOn, string type, bool is3d, int stereoAfter, int lastNormal, int storedAfter)
    {
        // Create leaves the start-up waiting, so the camera permission can be set before the first
        // frame runs the restore. Set any later, it could not affect the choice for theater 24.
        using var h = AppHarness.Create(o => o.Seed = s =>
        {
            s.SetInt("theater", stored); s.SetInt("curvedscreens", curved ? 1 : 0); s.SetInt("mpstereo", stereo); s.SetInt("cameraMode", tracking);
        });
        h.Permissions.Set(AppPermission.Camera, camera);
        h.Frames(1);
        Assert.Equal(theater, h.Menu.theaterID);
        Assert.All(TheaterObjects, n => Assert.Equal(n == objectOn, h.Object(n).ActiveSelf));
        // The curved canvas and the flat quads are never both on. Theaters 16 to 21 and 23 use
        // neither, so both are expected off there.
        Assert.Equal(curvedOn, h.Object("CurvedCanvas").ActiveSelf);
        Assert.Equal(quadsOn, h.Object("quadBG").ActiveSelf);
        Assert.Equal(quadsOn, h.Object("QuadPlayer").ActiveSelf);
        Assert.Equal(type, h.Menu.theaterType);
        Assert.Equal(is3d, h.Menu.is3dTheater);
        // Stereo depends on the theater as well as on the store. A stored 2 survives in theater
        // 15, becomes 0 in theater 16, and theater 19 sets 2 although 0 was stored.
        Assert.Equal(stereoAfter, h.Menu.mpstereo);
        // The default of -1 matches no expected value, so a key that was never written cannot pass
        // for a stored 0.
        Assert.Equal(stereoAfter, h.Store.GetInt("mpstereo", -1));
        // In the rows 0 stands for "not written", so the key itself must be missing; reading it
        // with a default would hide the difference.
        if (lastNormal == 0) Assert.False(h.Store.HasKey("lastnormaltheater"));
        else Assert.Equal(lastNormal, h.Store.GetInt("lastnormaltheater"));
        Assert.True(h.Store.GetInt("lastnormaltheater", 1) > 0, "never 0 or below");
        // The fall-back from theater 24 is saved: "theater" becomes 1, while "lastnormaltheater"
        // still holds 24. For an unknown number such as 30, both end up as 1.
        Assert.Equal(storedAfter, h.Store.GetInt("theater", 1));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 24)]
    public void TheCameraTheaterNeedsThePermission(bool granted, int theater)
    {
        // Tracking mode 2 does not itself rule out theater 24, unlike modes 4 and 5 in the table
        // above, so the permission alone decides the result here.
        using var h = AppHarness.Create(o => o.Seed = s => { s.SetInt("theater", 24); s.SetInt("cameraMode", 2); });
        h.Permissions.Set(AppPermission.Camera, granted);
        // The camera is added before the first frame, so the restore already finds one and its
        // absence cannot cause the fall-back.
        h.Camera.Add();
        h.Frames(1);
        Assert.Equal(theater, h.Menu.theaterID);
        Assert.False(h.Services.Messages.IsDialogOpen, "the fall-back is silent");
    }

    [Fact]
    public void TheScreensTakeTheLayoutsEmptyScreenPoses()
    {
        using var eight = AppHarness.Start(o => o.Seed = s => s.SetInt("theater", 8));
        var quad = eight.Object("QuadPlayer").LocalEulerAngles;
        var stream = eight.Object("RtStreamCanvas").LocalEulerAngles;
        // Angles are read back in the range 0 to 360, so the tilt of -12.37 has to be wrapped to
        // 347.63 before comparing.
        Assert.Equal(MathX.Wrap360(-12.37f), stream.X, 2);
        // The stream canvas must tilt exactly as the video quad does, or the picture would shift
        // when the source changes.
        Assert.Equal(quad.X, stream.X, 3);

        // The restore puts the sphere's loading canvas at 4.992; closing the media at the end of the start-up lays the
        // screens out again, which leaves it where the layout wants it.
        using var sphere = AppHarness.Start(o => o.Seed = s => { s.SetInt("theater", 18); });
        Assert.Equal(new Vector3(0, 0, ScreenPoseTables.SphereLoadingZ(18)), sphere.Object("VideoLoadingCanvas").LocalPosition);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(1.6f)]
    public void TheFlatPlayersStreamPanelsKeepThePicturesShapeAtAnyZoom(float s)
    {
        // Theater 23 is the flat player, and the stored zoom is applied to its stream panels
        // during the restore.
        using var h = AppHarness.Start(o => o.Seed = st => { st.SetInt("theater", 23); st.SetFloat("fullscreenfov", s); });
        // Z is compared with itself on purpose, so only the width and height are tested.
        Assert.Equal(new Vector3(1920, 1080, h.Menu._scale.Z), h.Menu._scale);
        var full = h.Object("UiPlayerFullPanel_rtpc").LocalScale;
        var half = h.Object("UiPlayerSplitPanelLeft_rtpc").LocalScale;
        // The window's aspect is 2 and the picture's is about 1.778, so the full panel needs X/Y =
        // 0.889. At zoom 1 that is Y = 1 and X = 0.889; at 0.5 it is 0.5 and 0.444.
        float window = 1280f / 640f, content = 16f / 9f;
        // The panel's sides keep 16:9 against the window's aspect: the picture is never stretched.
        Assert.Equal(content / window, full.X / full.Y, 4);
        // The zoom sets the longer side and the shorter one follows from the ratio.
        Assert.Equal(s, Math.Max(full.X, full.Y), 4);
        // Each half panel has only half the window's width, an aspect of 1, so its ratio is the
        // full 1.778 and X becomes the longer side.
        Assert.Equal(content / (window / 2), half.X / half.Y, 4);
        Assert.Equal(half, h.Object("UiPlayerSplitPanelRight_rtpc").LocalScale);
        Assert.False(h.Widget<Button>("btnLockCamera").Interactable);
    }

    // ---- database, folders and feature settings ----

    [Fact]
    public void TheFavouritesTablesAreCreatedOnceAndKeptAcrossStarts()
    {
        using var h = AppHarness.Start();
        var file = h.Menu.DB_Manager.FilePath;
        Assert.True(File.Exists(file));
        // The test opens its own connection to look at the file directly, without going through
        // the app's database class.
        using (var c = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + file))
        {
            c.Open();
            var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT name FROM sqlite_master WHERE type='table' ORDER BY name";
            var names = new List<string>();
            using (var r = cmd.ExecuteReader()) while (r.Read()) names.Add(r.GetString(0));
            // The query sorts by name, so the order is fixed and a missing or extra table fails
            // the comparison.
            Assert.Equal(new[] { "LanUrlTable", "WebBrowserBookmarksTable", "WebUrlTable" }, names);
            // This row is the marker: if the second restore dropped or rebuilt the tables, it
            // would be gone.
            cmd.CommandText = "INSERT INTO LanUrlTable (Path, Date) VALUES ('http://tv.local/live', '2024-05-01')";
            cmd.ExecuteNonQuery();
        }
        // Microsoft.Data.Sqlite keeps closed connections in a pool, which can hold the file open.
        // Clearing the pool lets the restore and the next connection start on a released file.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        // Calling this restore stage again stands in for a second start, since it is the stage
        // that creates the tables.
        h.Menu.RestoreDatabaseFoldersAndFeatures();
        using var again = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + file);
        again.Open();
        var count = again.CreateCommand();
        count.CommandText = "SELECT COUNT(*) FROM LanUrlTable";
        // SQLite returns COUNT(*) as a 64-bit integer, hence the long literal.
        Assert.Equal(1L, count.ExecuteScalar());
    }

    [Fact]
    public void ADatabaseThatCannotBeCreatedIsLoggedAndTheRestoreGoesOn()
    {
        // The database path lies under /proc, where no folder can be created, so making the tables
        // must fail. BeforeStart puts it in place before the restore uses it.
        using var h = AppHarness.Start(o =>
        {
            o.Seed = s => { s.SetString("controlmode", "vrremote"); s.SetInt("theater", 6); };
            o.BeforeStart = m => m.MediaSources.Favourites = new Pellucine.Platform.Data.FavouritesDatabase("/proc/pellucine-cannot-be-here/favourites.db");
        });
        var errors = h.Lines(LogLevel.Error).ToList();
        int unable = errors.IndexOf("Error: Unable to create URL database tables");
        Assert.True(unable >= 0);
        // The code has to be the very next error after the message, so another error logged
        // between the two would fail the test.
        Assert.Equal("Error 0046", errors[unable + 1]);
        Assert.DoesNotContain(errors, e => e.StartsWith("Error 0061", StringComparison.Ordinal));
        // Control mode and theater still arrive from the store, which shows that the failure did
        // not end the restore.
        Assert.Equal("vrremote", h.Menu.controlMode);
        Assert.Equal(6, h.Menu.theaterID);
    }

    [Theory]
    [InlineData("other bytes")]
    [InlineData("a folder")]
    public void AFavouritesFileThatCannotBeReadIsKeptAsideUntouchedAndTheUserIsToldOnceWhere(string damage)
    {
        // The seed is fixed, so every run writes the same 8,192 bytes and a failure can be
        // repeated. They do not form a database.
        var junk = new byte[8192];
        new Random(7).NextBytes(junk);
        // The damage is done inside the factory, before the database object exists, so the app
        // meets it on first use. In the "a folder" case a directory takes the file's place, with a
        // child folder whose survival can be checked later.
        using var h = AppHarness.Start(o => o.Favourites = p =>
        {
            var file = Path.Combine(p.DataFolder, "favourites.db");
            Directory.CreateDirectory(damage == "a folder" ? Path.Combine(file, "inside") : p.DataFolder);
            if (damage == "other bytes") File.WriteAllBytes(file, junk);
            return Pellucine.Platform.Data.FavouritesDatabase.InFolder(p.DataFolder);
        });
        // The start-up gets time to find the damage, move the file and show its message.
        h.Wait(2);
        var aside = h.Favourites.DamagedFileKeptAt;
        Assert.NotNull(aside);
        // The dialog text is built from the path the database reports, so this also checks that
        // the user is told the actual location.
        Assert.Equal((MediaSources.FavouritesUnreadableTitle, MediaSources.FavouritesKeptAsideText(aside)),
            (h.Widget<Text>("DialogTitle").Value, h.Widget<Text>("DialogText").Value));
        // The dialog must be closed here, otherwise the last check could not tell a second message
        // from this first one.
        h.Messages.Dismiss();
        // The file is compared byte for byte and the folder by its child, because moving the
        // damage aside must not alter it.
        if (damage == "other bytes") Assert.Equal(junk, File.ReadAllBytes(aside));
        else Assert.True(Directory.Exists(Path.Combine(aside, "inside")));
        Assert.DoesNotContain("Error 0046", h.Lines(LogLevel.Error));

        // The lists open empty and saving works again, and nothing more is said about it.
        h.Menu.OpenVideos();
        // From here the test goes the user's way through the LAN address form, and the saved row
        // shows that a new, working database took the old one's place.
        h.Menu.openURL();
        h.Widget<InputField>("LanUrlInputField").Text = "http://cam.lan/1.mp4";
        h.Menu.SaveNewLanUrl();
        h.Wait(0.5);
        Assert.Single(h.Favourites.List(Pellucine.Platform.Data.FavouritesTable.LanUrlTable).Value!);
        Assert.Null(h.Messages.ShownToast);
        Assert.False(h.Messages.IsDialogOpen);
    }

    /// <summary>
    /// Halves go to the even neighbour: 127.5 becomes 128 but 126.5 becomes 126. The rounded value
    /// divided by 255 is the alpha, so 0 is fully transparent and 255 opaque.
    /// </summary>
    [Theory]
    [InlineData(127.5f, 128)]
    [InlineData(126.5f, 126)]
    [InlineData(255f, 255)]
    [InlineData(0f, 0)]
    public void TheStreamBrightnessBecomesThePicturesOpacity(float stored, int alpha)
    {
        using var h = AppHarness.Start(o => o.Seed = s => s.SetFloat("rtpcbrightness", stored));
        Assert.Equal(alpha / 255f, h.Widget<RawImage>("UiPlayerFullPanel_rtpc").Color.A, 5);
        Assert.Equal(alpha / 255f, h.Widget<RawImage>("UiPlayerSplitPanelRight_rtpc").Color.A, 5);
    }

    [Fact]
    public void FeatureSettingsComeBackOnTheirButtons()
    {
        // The seeded values are partly unusual on purpose: a control mode without a button of its
        // own, a switch stored as 3, and a negative angle.
        using var h = AppHarness.Start(o => o.Seed = s =>
        {
            s.SetString("folderplaydirection", "za"); s.SetString("controlmode", "gamepad2"); s.SetInt("swapbuttons", 3);
            s.SetInt("curvedscreens", 1); s.SetFloat("customtheaterverticalrotation", -60f); s.SetFloat("brightness", 3.1f);
        });
        Assert.Equal("za", h.Menu.folderPlayDirection);
        Assert.False(h.Widget<Button>("btnLocalFolderPlayDirectionZA").Interactable);
        Assert.True(h.Widget<Button>("btnLocalFolderPlayDirectionAZ").Interactable);
        Assert.Equal("gamepad2", h.Menu.controlMode);      // kept as read; anything but "xbox" shows the remote as chosen
        Assert.False(h.Widget<Button>("btnCtrlVr").Interactable);
        Assert.True(h.Widget<Button>("btnCtrlXbox").Interactable);
        // The switch was stored as 3 and still reads as on; it does not have to be exactly 1.
        Assert.True(h.Menu.swapButtons);
        Assert.Equal("On", h.Object("btnSwapTriggerState").GetComponentInChildren<Text>(true)!.Value);
        Assert.Equal(new Color(135f / 255f, 135f / 255f, 135f / 255f, 1), h.Widget<Button>("btnSwapTriggerState").Colors.Normal);
        Assert.True(h.Menu.CurvedScreens);
        Assert.False(h.Widget<Button>("btnScreensCurved").Interactable);
        // The stored rotation of -60 is read back as 300, because Euler angles are reported from 0
        // to 360.
        Assert.Equal(300, h.Object("Theater22").LocalEulerAngles.X, 2);
        Assert.Equal(3.1f, h.World.RenderSettings.AmbientIntensity);
    }

    [Fact]
    public void AnUnknownPlayOrderLeavesTheButtonsAndTheDefault()
    {
        // An unknown order is ignored as a whole. The menu keeps "az", but no button is marked as
        // chosen, so even the AZ button can still be clicked.
        using var h = AppHarness.Start(o => o.Seed = s => s.SetString("folderplaydirection", "shuffle"));
        Assert.Equal("az", h.Menu.folderPlayDirection);
        Assert.True(h.Widget<Button>("btnLocalFolderPlayDirectionAZ").Interactable);
        Assert.True(h.Widget<Button>("btnLocalFolderPlayDirectionRdm").Interactable);
    }

    [Theory]
    [InlineData("missing", false, "the selected folder cannot be found")]
    [InlineData("", false, "not set")]
    [InlineData("exists", true, null)]
    public void FoldersThatAreGoneFallBackInMemoryOnly(string kind, bool set, string? label)
    {
        // The seed callback fills this variable while Start runs, so it has its value by the time
        // the assertions read it.
        string? shots = null;
        using var h = AppHarness.Start(o => o.Seed = s =>
        {
            var root = Path.Combine(Path.GetTempPath(), "pellucine-tests", Guid.NewGuid().ToString("N"));
            // The three cases are a folder that is really created, a path below a folder that does
            // not exist, and an empty string for "never chosen".
            shots = kind == "exists" ? Directory.CreateDirectory(root).FullName : kind == "missing" ? Path.Combine(root, "gone") : "";
            s.SetString("currentscreenshotfolder", shots);
            s.SetString("currentFolder", Path.Combine(root, "deleted"));
        });
        Assert.Equal(set, h.Menu.screenshotfolderisset);
        // A null label in the row means that the path itself should be displayed.
        Assert.Equal(label ?? shots, h.Widget<Text>("ScreenshotFolderPathLabel").Value);
        // The media folder is gone in every row. The menu moves to the Movies folder, but the
        // stored path stays, so the old choice returns if the folder does.
        Assert.Equal(h.Folders.Get(StandardFolder.Movies), h.Menu.currentFolder);
        Assert.EndsWith("deleted", h.Store.GetString("currentFolder"));
        // Only the "exists" case made a folder. The delete is not recursive, so it would throw if
        // the app had written into it.
        if (kind == "exists") Directory.Delete(shots!);
    }

    // ---- subtitles, colours, display and skip steps ----

    [Fact]
    public void AFirstStartGivesTheDefaultLookAndSkipSteps()
    {
        using var h = AppHarness.Start();
        var vr = h.Widget<Text>("VrSubtitleText");
        var curved = h.Widget<Text>("CurvedSubtitleText");
        // The two subtitle texts have different base sizes, 40 and 19, so the same stored size
        // gives each its own number.
        Assert.Equal(40, vr.FontSize);
        Assert.Equal(19, curved.FontSize);
        Assert.All(new[] { vr, curved }, t =>
        {
            Assert.Equal(TextAnchor.LowerCenter, t.Alignment);
            Assert.Equal(Color.White, t.Color);
            Assert.Equal(new Color(0, 0, 0, 1), t.OutlineColor);
            Assert.Equal(FontStyle.Normal, t.Style);
        });
        Assert.Equal(Color.White, h.Menu.nvrreticledot.ReticleColor);
        Assert.True(h.Menu.usecutout);
        // The default is also written to the store, and reading with -1 as the fall-back proves
        // that the key is there.
        Assert.Equal(1, h.Store.GetInt("usecutout", -1));
        Assert.False(h.Menu.swapeyes);
        Assert.Equal("Off", h.Object("btnSwapEyesState").GetComponentInChildren<Text>(true)!.Value);
        Assert.Equal("0m", h.Widget<Text>("BackTimeMinutesLabel").Value);
        Assert.Equal("10s", h.Widget<Text>("SkipTimeSecondsLabel").Value);
        Assert.Equal("Skip Back\n0m 10s", h.Widget<Text>("VrBack10SecLabel").Value);
        Assert.Equal("Skip Forward\n0m 10s", h.Widget<Text>("VrSkip10SecLabel").Value);
        Assert.Equal(10_000, h.Menu.BackTimeMilliseconds);
    }

    [Fact]
    public void StoredLookColoursAndStepsComeBack()
    {
        // Switches again hold odd numbers, and the skip-back time is seeded with values that
        // disagree, to show which key feeds which result.
        using var h = AppHarness.Start(o => o.Seed = s =>
        {
            s.SetFloat("subtitletextsize", 1f); s.SetString("subtitletextalign", "right"); s.SetInt("subtitletextcolor", 3);
            s.SetInt("subtitletextoutlinecolor", 7); s.SetInt("subtitletextstyle", 2); s.SetInt("pointercolor", 3);
            s.SetInt("usecutout", 2); s.SetInt("swapeyes", 5);
            s.SetInt("backtimeseconds", 30); s.SetInt("BackTimeMinutesSetting", 1); s.SetInt("BackTimeSecondsSetting", 0);
        });
        var vr = h.Widget<Text>("VrSubtitleText");
        Assert.Equal(50, vr.FontSize);
        Assert.Equal(23, h.Widget<Text>("CurvedSubtitleText").FontSize);
        Assert.Equal(TextAnchor.LowerRight, vr.Alignment);
        Assert.Equal(new Color(1, 246f / 255f, 0, 1), vr.Color);
        Assert.Equal(new Color(1, 0, 251f / 255f, 1), vr.OutlineColor);
        Assert.Equal(FontStyle.Bold, vr.Style);
        // The VR choice buttons: the chosen one takes neither clicks nor the gaze, the others take both.
        foreach (var (name, chosen) in new[] { ("VrBtnSubtitleTextAlignRight", true), ("VrBtnSubtitleTextAlignLeft", false),
                     ("VrBtnSubtitleTextStyleBold", true), ("VrBtnSubtitleTextStyleNormal", false) })
        {
            // A chosen button must be off in both input paths. Were only Interactable cleared, the
            // gaze could still trigger it.
            Assert.Equal(!chosen, h.Widget<Button>(name).Interactable);
            Assert.Equal(!chosen, h.Object(name).GetComponentInChildren<Pellucine.App.Vr.NvrInteractiveObject>(true)!.interactionEnabled);
        }
        // The pointer has a colour list of its own, so its yellow is written as 0.965 where the
        // subtitle yellow is 246/255.
        Assert.Equal(new Color(1, 0.965f, 0, 1), h.Menu.nvrreticledot.ReticleColor);
        // A stored 2 counts as off here and is rewritten as 0, whereas swapeyes stored as 5 counts
        // as on.
        Assert.False(h.Menu.usecutout);
        Assert.Equal(0, h.Store.GetInt("usecutout", -1));
        Assert.True(h.Menu.swapeyes);
        Assert.True(h.Widget<MeshRenderer>("QuadPlayer").Material.SwapEyes);
        Assert.True(h.Widget<MeshRenderer>("_360TB_Sphere").Material.SwapEyes);
        Assert.Equal("On", h.Object("btnSwapEyesState").GetComponentInChildren<Text>(true)!.Value);
        // The label comes from the minutes and seconds settings, 1 and 0, while the actual step
        // comes from "backtimeseconds", 30. Code that changes the step has to keep the two in
        // agreement.
        Assert.Equal("Skip Back\n1m 0s", h.Widget<Text>("VrBack10SecLabel").Value);
        Assert.Equal(30_000, h.Menu.BackTimeMilliseconds);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    public void AColourOutsideThePaletteLeavesTheSubtitleColourAsTheSceneHasIt(int colour)
    {
        // This harness never runs a frame, so its subtitle text still has the colour the scene was
        // built with, and the test need not repeat that value.
        using var fresh = AppHarness.Create();
        var sceneColour = fresh.Widget<Text>("VrSubtitleText").Color;
        // The values 0 and 8 match no palette entry. The unknown alignment and style are seeded
        // too, and they fall back to centre and normal, while the colour is simply left alone.
        using var h = AppHarness.Start(o => o.Seed = s => { s.SetInt("subtitletextcolor", colour); s.SetString("subtitletextalign", "middle"); s.SetInt("subtitletextstyle", 9); });
        var vr = h.Widget<Text>("VrSubtitleText");
        Assert.Equal(sceneColour, vr.Color);
        Assert.Equal(TextAnchor.MiddleCenter, vr.Alignment);
        Assert.Equal(FontStyle.Normal, vr.Style);
        Assert.Equal(new Color(0, 0, 0, 1), vr.OutlineColor);   // the later steps still ran
        // The bad colour number stays in the store; the restore skips it without correcting it.
        Assert.Equal(colour, h.Store.GetInt("subtitletextcolor"));
    }
}
