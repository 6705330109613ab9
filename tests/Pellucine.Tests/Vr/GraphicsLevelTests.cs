/*
 * Drives the app's menu through a test harness and checks that a quality choice lands everywhere
 * it must: in the engine's render settings, in the persisted store, and on the matching buttons of
 * the flat and VR pages. Most tests seed the store before start-up, call a menu method, then read
 * those places back. On both pages a button that is not interactable marks the choice in force.
 * The placement tests compare the position tables with expected numbers, then check that the menu
 * applies them to the scene's canvases.
 */
using System.Numerics;
using Pellucine.App;
using Pellucine.App.Vr;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Tests.Harness;
using Xunit;

namespace Pellucine.Tests.Vr;

/// <summary>Frame-rate levels, anti-aliasing and vertical sync on the graphics page, and the VR panel placements.</summary>
public class GraphicsLevelTests
{
    /// <summary>
    /// The order is the level: index i holds the button of level i + 1, and the tests index by that
    /// rule. Both arrays must stay in step, since one loop walks them together.
    /// </summary>
    private static readonly string[] LevelButtons = { "btnPerformanceLow", "btnPerformanceMed", "btnPerformanceHigh", "btnPerformance90", "btnPerformance120" };
    private static readonly string[] VrLevelButtons = { "VrBtnAppFpsLow", "VrBtnAppFpsMed", "VrBtnAppFpsHigh", "VrBtnAppFps90", "VrBtnAppFps120" };

    /// <summary>
    /// Seek, ipdRate, fovRate and brightRate fall as fps rises. For example, ipdRate times fps is
    /// 0.3 at 15, 30, 60 and 120 fps, and 0.3375 at 90. The sync column follows fps only up to 60
    /// and stays there for the two highest levels.
    /// </summary>
    [Theory]
    //          op                    level fps  seek  ipdRate  fovRate brightRate delay perSec sync  event
    [InlineData("SetAppPerformanceLow", 1, 15, 2500, 0.02f, 0.32f, 0.16f, 2, 15, 15f, "pelc_appfps15")]
    [InlineData("SetAppPerformanceMed", 2, 30, 1250, 0.01f, 0.16f, 0.08f, 5, 30, 30f, "pelc_appfps30")]
    [InlineData("SetAppPerformanceHigh", 3, 60, 625, 0.005f, 0.08f, 0.04f, 10, 60, 60f, "pelc_appfps60")]
    [InlineData("SetAppPerformance90", 4, 90, 468, 0.00375f, 0.06f, 0.03f, 15, 90, 60f, "pelc_appfps90")]
    [InlineData("SetAppPerformance120", 5, 120, 312, 0.0025f, 0.04f, 0.02f, 20, 120, 60f, "pelc_appfps120")]
    public void EachLevelAppliesItsWholeRow(string op, int level, int fps, int seek, float ipdRate, float fovRate, float brightnessRate,
        int delay, int perSecond, float sync, string analyticsEvent)
    {
        // Starts from a level other than the one under test (5 for level 1, otherwise 1), so the
        // assertions can't pass on values left by start-up.
        using var h = AppHarness.Start(o => o.Seed = s => s.SetInt("appframerate", level == 1 ? 5 : 1));
        h.Menu.Shell.useAnalytics = true;
        Assert.True(h.Menu.CallOperation(op));
        var m = h.Menu;
        // These tuples compare floats exactly, without a tolerance, so a rate computed slightly
        // differently from the literal in the row fails.
        Assert.Equal((level, fps, seek, delay, perSecond), (m.AppFrameRate, h.World.RenderSettings.TargetFrameRate, m.seekRate, m.scaledFrameDelay, m.numberOfFramesPerSecond));
        Assert.Equal((ipdRate, fovRate, brightnessRate, sync), (m.ipdRate, m.fovRate, m.brigntnessRate, m.transportSyncFps));
        Assert.Equal(level, h.Store.GetInt("appframerate"));
        for (int i = 0; i < 5; i++)
        {
            // Exactly one button per page is off: for level 3, index 2 gives 3 != 3, so it must be
            // disabled and the other four enabled.
            Assert.Equal(i + 1 != level, h.Widget<Button>(LevelButtons[i]).Interactable);
            Assert.Equal(i + 1 != level, h.Widget<Button>(VrLevelButtons[i]).Interactable);
        }
        Assert.Contains((analyticsEvent, (string?)"osversioncode", m.osversioncode), h.Analytics.Events);
    }

    /// <summary>
    /// The rule runs both ways: turning sync on at level 5 brings the level down to 3, and choosing
    /// level 1 afterwards turns sync off and stores that 0.
    /// </summary>
    [Fact]
    public void VerticalSyncAndTheLowLevelsKeepEachOtherConsistent()
    {
        using var h = AppHarness.Start(o => o.Seed = s => s.SetInt("appframerate", 5));
        h.Menu.SetVsync1();
        Assert.Equal((3, 1), (h.Menu.AppFrameRate, h.World.RenderSettings.VSyncCount));
        Assert.False(h.Widget<Button>("btnVsync1").Interactable);
        Assert.False(h.Widget<Button>("VrBtnVsync1Frame").Interactable);
        Assert.Equal(1, h.Store.GetInt("vsync"));
        h.Menu.SetAppPerformanceLow();
        Assert.Equal((1, 0), (h.Menu.AppFrameRate, h.World.RenderSettings.VSyncCount));
        Assert.Equal(0, h.Store.GetInt("vsync"));
        Assert.False(h.Widget<Button>("btnVsyncOff").Interactable);
    }

    [Fact]
    public void AntiAliasingIsAppliedAndReadBackAsChosen()
    {
        using var h = AppHarness.Start();
        h.Menu.Shell.useAnalytics = true;
        h.Menu.SetAntiAliasing2();
        Assert.Equal(2, h.World.RenderSettings.AntiAliasing);
        Assert.Equal(2, h.Store.GetInt("antiAliasing"));
        Assert.False(h.Widget<Button>("btnAA2").Interactable);
        Assert.True(h.Widget<Button>("VrBtnAA8x").Interactable);

        // Repeating the choice changes no setting, so the growing key count is the evidence that
        // the second call still reported.
        int keyWrites = h.Analytics.Keys.Count;
        h.Menu.SetAntiAliasing2();                       // already in force: only the crash-report keys
        Assert.True(h.Analytics.Keys.Count > keyWrites);
        Assert.Equal(2, h.Store.GetInt("antiAliasing"));

        // A bare settings object, without the app, shows the rounding: a request goes down to the
        // nearest of 0, 2, 4 and 8, so 3 gives 2, 6 gives 4, and -1 and 1 give 0.
        var rs = new RenderSettings();
        foreach (var (asked, applied) in new[] { (-1, 0), (1, 0), (3, 2), (6, 4), (16, 8) })
        {
            rs.AntiAliasing = asked;
            Assert.Equal(applied, rs.AntiAliasing);
        }
        // The limit also acts on a value already set: the loop left 8 in force, and it reads as 4
        // without a new assignment.
        rs.MaxAntiAliasing = 4;                          // a driver that multisamples at most 4 times
        Assert.Equal(4, rs.AntiAliasing);
        rs.AntiAliasing = 8;
        Assert.Equal(4, rs.AntiAliasing);
    }

    [Fact]
    public void ACountTheDriverLacksShowsTheCountInForceAndKeepsTheChoice()
    {
        using var h = AppHarness.Start(o => o.Seed = s => s.SetInt("appframerate", 3));
        h.World.RenderSettings.MaxAntiAliasing = 4;
        // Going to 2 first makes the request for 8 a real change, whatever count start-up chose.
        h.Menu.SetAntiAliasing2();
        h.Menu.SetAntiAliasing8();
        Assert.Equal(4, h.World.RenderSettings.AntiAliasing);
        Assert.Equal(4, h.Menu.antiAliasing);
        Assert.False(h.Widget<Button>("btnAA4").Interactable);
        Assert.False(h.Widget<Button>("VrBtnAA4x").Interactable);
        Assert.True(h.Widget<Button>("btnAA8").Interactable);
        Assert.Equal(8, h.Store.GetInt("antiAliasing"));

        h.Menu.ResetQualityAfterTrackingChange();        // stored 8 comes back as the 4 in force
        Assert.Equal(4, h.World.RenderSettings.AntiAliasing);
        Assert.False(h.Widget<Button>("btnAA4").Interactable);
        Assert.Equal(8, h.Store.GetInt("antiAliasing"));

        h.Menu.Shared.Modes.TrackingMode.CameraMode = 2;                           // the graphics page shows the count in force too
        h.Menu.SetAntiAliasing2();
        // Three numbers now differ: 2 was just set, 8 is stored and the driver allows 4. The page
        // must mark 4, the stored choice after the limit.
        h.Store.SetInt("antiAliasing", 8);
        h.Menu.ShowAntiAliasingOrNot();
        Assert.False(h.Widget<Button>("btnAA4").Interactable);
        Assert.True(h.Widget<Button>("btnAA8").Interactable);
    }

    /// <summary>
    /// A missing level gives 3, while the out-of-range 0 and 7 give 1. Without stored samples the
    /// count follows the level (8 at level 3, 2 at level 2, 0 at level 1); a stored count wins, as
    /// in the last row.
    /// </summary>
    [Theory]
    // stored appframerate (null: none), stored antiAliasing (null: none) → level in force, samples
    [InlineData(null, null, 3, 8)]
    [InlineData(0, null, 1, 0)]
    [InlineData(7, null, 1, 0)]
    [InlineData(2, null, 2, 2)]
    [InlineData(5, 4, 5, 4)]
    public void QualityComesBackAfterATrackingChangeWithoutBeingStored(int? level, int? samples, int levelInForce, int samplesInForce)
    {
        using var h = AppHarness.Start(o => o.Seed = s => { s.SetInt("appframerate", 2); s.SetInt("vsync", 1); });
        // vsync 1 brought level 3 at start-up; now the stored values change under the app.
        if (level is { } l) h.Store.SetInt("appframerate", l); else h.Store.DeleteKey("appframerate");
        // Null deletes the key instead of writing 0, because an absent value and a stored 0 lead
        // to different results.
        if (samples is { } a) h.Store.SetInt("antiAliasing", a); else h.Store.DeleteKey("antiAliasing");
        h.Store.SetInt("vsync", 0);
        h.Menu.Shared.FrameRate.Level = levelInForce;              // the level the start-up defaults follow
        // Counted after the setup's own writes, so the comparison below covers only the reset.
        int writes = h.Store.WriteCount;

        h.Menu.ResetQualityAfterTrackingChange();
        Assert.Equal(levelInForce, h.Menu.AppFrameRate);
        Assert.Equal(FrameRateLevels.RowOf(levelInForce).TargetFps, h.World.RenderSettings.TargetFrameRate);
        Assert.Equal(samplesInForce, h.World.RenderSettings.AntiAliasing);
        Assert.Equal(0, h.World.RenderSettings.VSyncCount);
        Assert.Equal(writes, h.Store.WriteCount);
        Assert.False(h.Widget<Button>(LevelButtons[levelInForce - 1]).Interactable);
    }

    [Fact]
    public void TheViewersTrackingMasksAntiAliasing()
    {
        using var h = AppHarness.Start(o => o.Seed = s => s.SetInt("antiAliasing", 4));
        // Set before the page opens, so that opening it shows the mask and marks "off" despite the
        // stored 4. Back in mode 2 the mask goes and the stored 4 is marked again.
        h.Menu.Shared.Modes.TrackingMode.CameraMode = 5;
        h.Menu.ShowGfxSettings();
        Assert.True(h.Shown("buttonPanel3"));
        Assert.True(h.Shown("AntiAliasingMaskPanel"));
        Assert.False(h.Widget<Button>("btnAA0").Interactable);
        h.Menu.Shared.Modes.TrackingMode.CameraMode = 2;
        h.Menu.ShowAntiAliasingOrNot();
        Assert.False(h.Shown("VrAntiAliasingMaskPanel"));
        Assert.False(h.Widget<Button>("VrBtnAA4x").Interactable);
        Assert.True(h.Widget<Button>("VrBtnAAOff").Interactable);
    }

    [Fact]
    public void TheFlipButtonsFollowTheImageWhileItHasFocus()
    {
        using var h = AppHarness.Start();
        h.Menu.PlaybackFeatures.FlipX = true;
        h.Menu.SetFlipButtons();
        Assert.False(h.Widget<Button>("btnFlipHoriz").Interactable);
        // Both flags are set, and FlipX of the video stays true. The horizontal button becoming
        // enabled again therefore shows that the image's own flips are now read.
        h.Menu.Shared.Source.ImageViewerImage = h.Menu.Shared.Focus.ImageViewerHasFocus = true;
        h.Menu.ImageViewer.ImageFlipY = true;
        h.Menu.SetFlipButtons();
        Assert.False(h.Widget<Button>("VrBtnFlipVert").Interactable);
        Assert.True(h.Widget<Button>("btnFlipHoriz").Interactable);
    }

    [Theory]
    // theater, custom distance → y, z, pitch; null: left where it was
    [InlineData(1, 0f, 0.08f, 2.7f, 0f)]
    [InlineData(2, 0f, 0.42f, 2.7f, -8.72f)]
    [InlineData(8, 0f, 0.57f, 2.7f, -12.37f)]
    [InlineData(18, 0f, -0.03f, 2.7f, 0f)]
    [InlineData(22, 0f, 0f, 1.731f, 0f)]
    [InlineData(22, 1f, 0f, 2.986f, 0f)]
    public void TheFileDialogStandsInFrontOfTheViewerForEachTheater(int theater, float distance, float y, float z, float pitch)
    {
        var place = ViewTables.FileBrowserPlace(theater, distance)!.Value;
        // Only z is rounded, to three decimals; y and pitch must match exactly. In theater 22 the
        // custom distance moves z, from 1.731 at 0 to 2.986 at 1.
        Assert.Equal((y, z, pitch), (place.Y, MathF.Round(place.Z, 3), place.Pitch));
        Assert.Null(ViewTables.FileBrowserPlace(23, 0));
        Assert.Equal(-0.49f, ViewTables.KeyboardPlace(22, 0)!.Value.Y);
        Assert.Equal(1.663f, ViewTables.KeyboardPlace(22, 0)!.Value.Z, 4);
        Assert.Null(ViewTables.KeyboardPlace(23, 0));
    }

    [Fact]
    public void PlacingTheDialogPutsItIntoTheSceneFlatAndClickable()
    {
        using var h = AppHarness.Start();
        h.Menu.Shared.Theater.Id = 2;
        h.Menu.SetVrFileBrowserPosition();
        var canvas = h.Object("VrFileBrowserCanvas");
        Assert.Equal(CanvasRenderMode.World, canvas.GetComponent<Canvas>()!.RenderMode);
        Assert.False(canvas.FindDescendant("FbMainMaskPanel")!.ActiveSelf);
        Assert.Equal(new Vector3(0, 0.42f, 2.7f), canvas.LocalPosition);
        // The Euler angle comes back as a positive turn, so a pitch of -8.72 reads as 351.28;
        // subtracting 360 restores the sign.
        Assert.Equal(-8.72f, MathX.ToEuler(canvas.LocalRotation).X - 360f, 3);
        Assert.Equal(new Vector3(0.00156f, 0.00156f, 1f), canvas.LocalScale);

        h.Menu.Shared.Theater.Id = 23;
        // An arbitrary position that no table row would give: theater 23 has no place, so the call
        // must leave it untouched.
        canvas.LocalPosition = new Vector3(1, 2, 3);
        h.Menu.SetVrFileBrowserPosition();
        Assert.Equal(new Vector3(1, 2, 3), canvas.LocalPosition);

        h.Menu.Shared.Theater.Id = 5;
        h.Menu.PositionKeyboardForNormalStuff();
        var keyboard = h.Object("VrKeyboardCanvas");
        Assert.Equal(new Vector3(0, -0.36f, 2.676f), keyboard.LocalPosition);
        Assert.Equal(new Vector3(0.002f, 0.002f, 1f), keyboard.LocalScale);
    }
}
