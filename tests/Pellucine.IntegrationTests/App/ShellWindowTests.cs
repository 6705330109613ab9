/*
 * Drives the real app in a child process with mouse clicks and keys, and checks what each run
 * leaves behind. A test hands AppRun a script, requires exit code 0 with the app's stderr as the
 * failure text, then reads the JSON snapshots and looks for screenshots in the run's folder.
 * Snapshots can be read only after the run that writes them. xUnit builds a new instance for each
 * test, so each has its own folder, while two runs inside one test share the config folder.
 */
using Xunit;

namespace Pellucine.IntegrationTests.App;

/// <summary>The shell in the real window, worked with the mouse and the keyboard through scripts.</summary>
public sealed class ShellWindowTests : IDisposable
{
    private readonly AppRun _app = new();
    public void Dispose() => _app.Dispose();

    [Fact]
    public void EveryScreenOpensWithTheMouseEscapeWalksBackAndExitAsksFirst()
    {
        var (code, errors) = RunWalk();
        Assert.True(code == 0, errors);
        AssertWalk();
    }

    /// <summary>
    /// The config folder starts empty, so the update panel has to be closed before other buttons
    /// are clicked. The order of the lines is the path through the screens: each Escape must land
    /// on the screen that holds the next button.
    /// </summary>
    private (int Code, string Errors) RunWalk() => _app.Run("""
            wait 2.5
            click btnCloseUpdateInfo
            frames 2
            click btnShowControls
            click btnMore
            click btnOtherSettings
            frames 2
            screenshot other.png
            state 1-other.json
            key Escape
            frames 2
            click btnGfxSettings
            state 2-gfx.json
            key Escape
            frames 2
            click btnMoreHelp
            state 3-help.json
            key Escape
            state 4-controls.json
            key Escape
            frames 2
            click btnShowInitialScreen
            state 5-initial.json
            key Escape
            frames 2
            click DialogBtnNo
            frames 2
            state 6-cancelled.json
            click btnCloseInitialScreen
            key Escape
            frames 2
            click DialogBtnYes
            frames 30
            screenshot never.png
            """, "--log-level", "debug");

    /// <summary>
    /// Each snapshot has its own file name because the process has ended by now and a reused name
    /// would keep only the last state.
    /// </summary>
    private void AssertWalk()
    {
        string Ui(string file) => _app.State(file).GetProperty("uiState").GetString()!;
        Assert.Equal("othersettings", Ui("1-other.json"));
        Assert.Equal("gfxSettings", Ui("2-gfx.json"));
        Assert.Equal("help", Ui("3-help.json"));
        Assert.Equal("controls", Ui("4-controls.json"));
        Assert.Equal("initial", Ui("5-initial.json"));
        Assert.Equal("initial", Ui("6-cancelled.json"));   // "Cancel" left everything as it was
        Assert.True(File.Exists(Path.Combine(_app.Dir, "other.png")));
        // This screenshot is asked for 30 frames after the click on Yes, so a missing file shows
        // that the run ended before the script got there.
        Assert.False(File.Exists(Path.Combine(_app.Dir, "never.png")), "\"Exit\" ended the app");
    }

    [Fact]
    public void AnEscapeOnTheFrameTheViewersFirstSideIsSeenIsNotLost()
    {
        // At level 3 the viewer's side is first looked at on frame 60; the Escape pressed for that frame asks to exit.
        Directory.CreateDirectory(_app.ConfigDir);
        // The app has not run yet, so the folder is made first and the update panel is marked as
        // seen; the script then needs no click to close it.
        File.WriteAllText(Path.Combine(_app.ConfigDir, "settings.json"), """{ "viewedUpdateInfo1700": { "type": "int", "value": 1 } }""");
        var (code, errors) = _app.Run("""
            frames 58
            key Escape
            wait 1.5
            click DialogBtnYes
            frames 30
            screenshot never.png
            """, "--log-level", "debug");
        Assert.True(code == 0, errors);
        // Pins the timing the case depends on: 58 frames pass, so the key goes in at frame 59. If
        // start-up or script timing shifts, this fails instead of the test passing without meeting
        // the case.
        Assert.Contains("script line 2: Key Escape at frame 59", errors);
        Assert.False(File.Exists(Path.Combine(_app.Dir, "never.png")), "\"Exit\" ended the app");
    }

    [Fact]
    public void SettingsChangedOnTheScreensComeBackAfterARestart()
    {
        var (code, errors) = _app.Run("""
            wait 2.5
            click btnCloseUpdateInfo
            click btnShowControls
            click btnMore
            click btnOtherSettings
            click btnLocalFolderPlayDirectionZA
            click btnCtrlVr
            click btnSkipTimeSecondsIncrease
            key Escape
            key Escape
            frames 2
            click btnChangeTheater
            click btnScreensCurved
            call setTheater7
            frames 2
            quit
            """);
        Assert.True(code == 0, errors);
        (code, errors) = _app.Run("""
            wait 2
            state state.json
            quit
            """);
        Assert.True(code == 0, errors);
        // Only the second script writes state.json, so these values come from a fresh process that
        // had nothing but the config folder to go by.
        var s = _app.State();
        Assert.Equal(7, s.GetProperty("theaterID").GetInt32());
        Assert.True(s.GetProperty("CurvedScreens").GetBoolean());
        Assert.Equal("vrremote", s.GetProperty("controlMode").GetString());
        var settings = s.GetProperty("settings");
        Assert.Equal("za", settings.GetProperty("folderplaydirection").GetString());
        // The first run clicked the increase button once, which makes 11.
        Assert.Equal(11, settings.GetProperty("skiptimeseconds").GetInt32());
    }
}
