/*
 * Follows the app from saved settings through its first frame to the moment the loading screen
 * goes, and checks the state, widgets, stored values and log lines left behind. AppHarness.Start
 * returns with the first frame already run, whereas Create stops before it, so a test can still
 * change permissions or scene references and then call Frames(1). Settings are seeded and the
 * stage callback is attached through the harness options, because the restore reads them during
 * that first frame. Several tests then move the harness clock by one second, the time after which
 * the loading screen is hidden. The failure tests check that an exception in the restore or in the
 * first frame is logged and start-up still completes.
 */
using Pellucine.App;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform.Toolkit;
using Pellucine.Tests.Harness;
using Xunit;

namespace Pellucine.Tests.App;

public class StartupTests
{
    /// <summary>
    /// No settings are seeded here, so these values are the defaults that the other tests depart
    /// from.
    /// </summary>
    [Fact]
    public void AFirstStartComesUpInTouchModeWithTheSplitViewInTheater1()
    {
        using var h = AppHarness.Start();
        var m = h.Menu;
        Assert.Equal("touch", m.VRmode);
        Assert.Equal(1, m.gazeClick);
        Assert.Equal(2, m.gazeTime);
        Assert.Equal("split", m.currentCamera);
        Assert.False(h.Shown("NormalCamera"));
        Assert.Equal(1, m.theaterID);
        Assert.Equal("normal", m.theaterType);
        Assert.Equal("theater", m.uiState);
        Assert.Equal(3, m.AppFrameRate);
        Assert.Equal(60, h.World.RenderSettings.TargetFrameRate);
        Assert.Equal(8, h.World.RenderSettings.AntiAliasing);
        Assert.False(m.warnaboutoldversion);
        Assert.Equal("en-US", System.Globalization.CultureInfo.CurrentCulture.Name);
        Assert.True(h.World.Screen.SleepNever);

        // what a first start writes
        Assert.Equal(3, h.Store.GetInt("appframerate"));
        // The fallback of -1 tells a stored 0 from a missing key, which would otherwise look the
        // same.
        Assert.Equal(0, h.Store.GetInt("forceipdzeroin3d", -1));
        Assert.Equal(1, h.Store.GetInt("lastnormaltheater", -1));
        Assert.Equal(1, h.Store.GetInt("viewedUpdateInfo1700"));

        // widgets of the first frame
        Assert.True(h.Shown("btnShowControls"));
        Assert.False(h.Shown("btnShowVRControls"));
        Assert.False(m.nvrGazeInputModule.Enabled);
        Assert.False(h.Shown("NvrReticleDot"));
        Assert.True(m.pointerInputModule.Enabled);
        Assert.False(m.curvedCanvasInputModule.Enabled);
        // The button of the current choice is the one that cannot be pressed: gazeClick 1 disables
        // VrBtnGazeOn, and gazeTime 2 disables the two-second button below.
        Assert.False(h.Widget<Button>("VrBtnGazeOn").Interactable);
        Assert.True(h.Widget<Button>("VrBtnGazeOff").Interactable);
        Assert.Equal(new[] { true, false, true }, new[] { "VrBtnGazeTime1s", "VrBtnGazeTime2s", "VrBtnGazeTime3s" }.Select(n => h.Widget<Button>(n).Interactable));
        Assert.Equal(2f, h.Object("VRbtnHome").GetComponent<Pellucine.App.Vr.NvrInteractiveObject>()!.gazeClickTime);
        Assert.Equal(0f, h.Widget<CanvasGroup>("canvas2").Alpha);
        Assert.True(h.Shown("WhatsNewCanvas"));
        // ActiveSelf reads the object's own flag, so these widgets count even while a panel above
        // them is closed.
        Assert.True(h.Object("btnRateApp").ActiveSelf && h.Object("VrRateAppText").ActiveSelf);
        Assert.Equal(-0.75f, m.L.Owner.LocalPosition.X);
        Assert.Equal(0.75f, m.R.Owner.LocalPosition.X);
        Assert.Equal(70f, m.L.FieldOfView);
        Assert.Equal(2.25f, h.World.RenderSettings.AmbientIntensity);
    }

    [Fact]
    public void TheLoadingScreenMovesEveryFrameAndHidesOneSecondAfterTheStartingView()
    {
        using var h = AppHarness.Start();
        var spinner = h.Object("LoadingSpinner").GetComponent<Pellucine.App.Scene.Spinner>()!;
        var phases = new List<float>();
        for (int i = 0; i < 3; i++) { h.Frames(1); phases.Add(spinner.Phase); }
        // Three different phases in three frames show that the spinner moved in each of them.
        Assert.Equal(3, phases.Distinct().Count());
        // Steps the clock back over the three frames just run, to the time at which Start
        // returned. The two checks below, at 0.95 and 1.0 seconds, close in on the moment of
        // hiding from both sides.
        var started = h.Time - 3 * h.Clock.FrameStep;
        h.RunUntil(started + 0.95);
        Assert.True(h.Shown("LoadingCanvas"));
        h.RunUntil(started + 1.0);
        Assert.False(h.Shown("LoadingCanvas"));
        Assert.True(h.Menu.fileAssociationReady);
    }

    [Fact]
    public void FirstFrameAndRestoreRunInTheirOrderAndTheRoutineEndsOnTheNextFrame()
    {
        var stages = new List<string>();
        // The callback has to be in place before the first frame, as all five stages run within
        // that frame.
        using var h = AppHarness.Create(o => { o.DebugOn = true; o.BeforeStart = m => m.Shell.RestoreStageStarting = stages.Add; });
        h.Frames(1);
        Assert.Equal(new[] { "RestorePerformanceTrackingAndView", "RestoreDatabaseFoldersAndFeatures", "RestoreSavedTheater", "RestoreSubtitlesColoursDisplayAndSkipSteps", "FinishStartupRestore" }, stages);
        // Compared as a whole sequence, so an extra, missing or reordered trace fails. The harness
        // returns traces here only because DebugOn is set.
        Assert.Equal(new[]
        {
            "Log: Application start", "Log: Startup couroutine started", "Log: Set theater", "Log: Startup couroutine ended", "Log: Finished start",
        }, h.Traces());
        Assert.Equal(1, h.Analytics.CheckCount);
        // After one frame the work of both routines is finished but they are not marked done; that
        // takes one more frame, so code waiting on IsDone goes on a frame later.
        Assert.False(h.Menu.RestoreRoutine!.IsDone);
        Assert.False(h.Menu.AnalyticsStartRoutine!.IsDone);
        h.Frames(1);
        Assert.True(h.Menu.RestoreRoutine.IsDone);
        Assert.True(h.Menu.AnalyticsStartRoutine.IsDone);
    }

    [Fact]
    public void WithoutTheDebugFlagNoTraceIsWritten()
    {
        using var h = AppHarness.Start();
        Assert.Empty(h.Traces());
    }

    /// <summary>
    /// Each stage has its own code, rising from 0060 to 0064 in the order the stages run. Changing
    /// that order means changing these rows too.
    /// </summary>
    [Theory]
    [InlineData("RestorePerformanceTrackingAndView", "Error 0060")]
    [InlineData("RestoreDatabaseFoldersAndFeatures", "Error 0061")]
    [InlineData("RestoreSavedTheater", "Error 0062")]
    [InlineData("RestoreSubtitlesColoursDisplayAndSkipSteps", "Error 0063")]
    [InlineData("FinishStartupRestore", "Error 0064")]
    public void AFailingStageIsLoggedWithItsCodeAndTheOthersStillRun(string failing, string code)
    {
        var ran = new List<string>();
        using var h = AppHarness.Create(o => o.BeforeStart = m => m.Shell.RestoreStageStarting = name =>
        {
            // The name is recorded before the throw, so the failing stage is among the five
            // counted below. Throwing from the callback stands in for a failure inside the stage
            // itself.
            ran.Add(name);
            if (name == failing) throw new InvalidOperationException("broken on purpose");
        });
        h.Frames(1);
        Assert.Equal(5, ran.Count);
        // Only the start of the line is compared, leaving the exception's own text free to change.
        Assert.Contains(h.Lines(LogLevel.Error), l => l.StartsWith(code + ": start-up stage " + failing, StringComparison.Ordinal));
        Assert.True(h.Menu.updateInfoIsOpen, "the first frame goes on after the restore");
        h.Wait(1.0);
        Assert.False(h.Shown("LoadingCanvas"));
    }

    /// <summary>
    /// The second row shows that VR mode alone turns the gaze input on; gazeclick decides only
    /// whether looking at a button also clicks it.
    /// </summary>
    [Theory]
    [InlineData("vr", 1, false, true, true, true)]
    [InlineData("vr", 0, false, true, true, true)]
    [InlineData("touch", 0, true, false, false, false)]
    public void TheSavedModeChoosesTheMenuButtonsAndTheGazeInput(string mode, int gazeClick, bool touchButton, bool vrButton, bool gazeInput, bool vrMenu)
    {
        using var h = AppHarness.Start(o => o.Seed = s => { s.SetString("vrmode", mode); s.SetInt("gazeclick", gazeClick); });
        // VR mode comes back with the VR menu open, as the switch to it leaves it (the strip waits for its close).
        Assert.Equal(touchButton, h.Shown("btnShowControls"));
        Assert.Equal(vrButton, h.Shown("btnShowVRControls"));
        Assert.Equal(gazeInput, h.Shown("NvrReticleDot"));
        Assert.Equal(vrMenu, h.Menu.vrmenuisopen && h.Shown("VRCanvas"));
        Assert.False(h.Shown("OpenVrMenuCanvas"));
        // Clicking by gaze needs both VR mode and gazeclick 1.
        Assert.Equal(mode == "vr" && gazeClick == 1, h.Object("VRbtnHome").GetComponent<Pellucine.App.Vr.NvrInteractiveObject>()!.clickWithGaze);
        // The news panel turns the gaze input off while it is open.
        Assert.False(h.Menu.nvrGazeInputModule.Enabled);
        // After this second the loading screen is gone, and closing the news panel brings the gaze
        // input back only where the mode wants it.
        h.Wait(1.0);
        h.Click("btnCloseUpdateInfo");
        Assert.Equal(gazeInput, h.Menu.nvrGazeInputModule.Enabled);
        var c1 = h.Widget<CanvasGroup>("canvas1");
        // canvas1 counts as usable only if it is opaque, interactable and catching raycasts. Of
        // the three rows only the touch one qualifies: in the second, gazeclick is 0 but the VR
        // menu is open.
        Assert.Equal(!vrMenu && gazeClick == 0, c1.Alpha == 1 && c1.Interactable && c1.BlocksRaycasts);
    }

    /// <summary>
    /// A mode that is neither touch nor vr is not an error; the widgets end up as they do in touch
    /// mode.
    /// </summary>
    [Fact]
    public void AnUnknownStoredModeChangesNeitherMenuButtonNorTheGazeInput()
    {
        using var h = AppHarness.Start(o => o.Seed = s => s.SetString("vrmode", "cardboard"));
        Assert.True(h.Shown("btnShowControls"));
        Assert.False(h.Shown("btnShowVRControls"));
        Assert.False(h.Shown("NvrReticleDot"));
    }

    /// <summary>
    /// 0 and 4 are the nearest values on either side of the valid range. A valid time would disable
    /// its own button, so all three staying pressable shows that none was chosen.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void AGazeTimeOutsideOneToThreeLeavesItsButtonsAlone(int stored)
    {
        using var h = AppHarness.Start(o => o.Seed = s => s.SetInt("gazetime", stored));
        Assert.All(new[] { "VrBtnGazeTime1s", "VrBtnGazeTime2s", "VrBtnGazeTime3s" }, n => Assert.True(h.Widget<Button>(n).Interactable));
        Assert.Equal(3f, h.Object("VRbtnHome").GetComponent<Pellucine.App.Vr.NvrInteractiveObject>()!.gazeClickTime); // the component's own default
    }

    /// <summary>
    /// Seeding 1 and reading 0 back shows that start-up overwrites the stored value as well as the
    /// one in memory.
    /// </summary>
    [Fact]
    public void TheForcedZeroEyeDistanceIsOffAfterEveryStart()
    {
        using var h = AppHarness.Start(o => o.Seed = s => s.SetInt("forceipdzeroin3d", 1));
        Assert.False(h.Menu.ForceIpdZeroIn3d);
        Assert.Equal(0, h.Store.GetInt("forceipdzeroin3d", -1));
    }

    /// <summary>
    /// Only the value 1 hides the widgets; 2 leaves them showing just as 0 does.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    [InlineData(2, true)]
    public void TheRateAppWidgetsShowUntilTheReviewWasConfirmed(int clicked, bool shown)
    {
        using var h = AppHarness.Start(o => o.Seed = s => s.SetInt("clickedrateapp", clicked));
        Assert.All(new[] { "btnRateApp", "VrBtnRateApp", "rateAppText", "VrRateAppText" }, n => Assert.Equal(shown, h.Object(n).ActiveSelf));
    }

    [Fact]
    public void TheCameraTheaterFallsBackToTheater1WithoutTheCamera()
    {
        // Create is needed here, because the permission must be taken away before the first frame
        // restores theater 24.
        using var h = AppHarness.Create(o => o.Seed = s => s.SetInt("theater", 24));
        h.Permissions.Set(AppPermission.Camera, false);
        h.Frames(1);
        Assert.Equal(1, h.Menu.theaterID);
        Assert.Equal(1, h.Store.GetInt("theater"));
        // The fallback to theater 1 is written to "theater" only; "lastnormaltheater" ends up with
        // 24.
        Assert.Equal(24, h.Store.GetInt("lastnormaltheater"));
    }

    [Fact]
    public void SettingsAreWrittenThroughWithoutALaterSave()
    {
        using var h = AppHarness.Start(o => { o.FileBackedSettings = true; o.Seed = s => s.SetInt("vsync", 0); });
        Assert.True(h.Menu.CallOperation(nameof(MenuScript.SetAppPerformanceHigh)));
        h.Store.SetString("currentscreenshotfolder", "/tmp/shots");
        // What a fresh process would read after a kill: no save at exit.
        var reread = new SettingsStore(h.Paths.SettingsFile);
        Assert.Equal(3, reread.GetInt("appframerate"));
        Assert.Equal("/tmp/shots", reread.GetString("currentscreenshotfolder"));
        Assert.Equal(1, reread.GetInt("viewedUpdateInfo1700"));
    }
}

/// <summary>
/// Takes a failure outside the five restore stages: an exception in the first frame's own steps. It
/// has its own code, 0066, and must not keep the loading screen up or hold back
/// fileAssociationReady.
/// </summary>
public class FirstFrameFailureTests
{
    [Fact]
    public void AFirstFrameThatStopsEarlyStillHidesTheLoadingScreen()
    {
        using var h = AppHarness.Create(o => o.FileBackedSettings = false);
        // A scene reference lost after binding: the first frame fails at its gaze step.
        h.Menu.VrInput.VrBtnGazeOn = null!;
        // Binding has already succeeded, so the null set above is met only when this frame reaches
        // the gaze step.
        h.Frames(1);
        Assert.Contains(h.Lines(Pellucine.Engine.LogLevel.Error), l => l.StartsWith("Error 0066", StringComparison.Ordinal));
        // The loading screen is due to go after the same one second as in a normal start.
        h.Wait(1.0);
        Assert.False(h.Shown("LoadingCanvas"));
        Assert.True(h.Menu.fileAssociationReady);
    }
}
