/*
 * Presses Escape in a shell set up by the harness and checks which screen the menu lands on,
 * whether the exit question is up, and that only its yes button quits. EscapeTable holds the
 * expected step for each touch screen. It feeds the one-press theory, and a second test holds its
 * keys against UiStates.Touch and the menu's BackSteps, so a screen added to one of them alone
 * fails. The other tests follow paths a single row can't express: presses in a row, an open file
 * dialog, the VR menu, and a screen opened over another from a bar.
 */
using Pellucine.App;
using Pellucine.App.Scene;
using Pellucine.App.Sources;
using Pellucine.Engine.UI;
using Pellucine.Tests.Harness;
using Xunit;

namespace Pellucine.Tests.App;

/// <summary>Escape (and the desktop's back action) walks the touch menu back one screen per press.</summary>
public class BackNavigationTests
{
    /// <summary>Every touch screen, the screen one press leads to, and whether the press asks to exit instead.</summary>
    public static readonly (string From, string To, bool AsksToExit)[] EscapeTable =
    {
        ("controls", "theater", false), ("audiopanel", "controls", false), ("vrcontrols", "theater", false),
        ("more", "controls", false), ("othersettings", "more", false), ("videoshelp", "openvideos", false),
        ("openvideos", "controls", false), ("openlan", "openvideos", false), ("openyt", "openvideos", false),
        ("openfile", "openlocalfilespanel", false), ("openfolder", "openlocalfilespanel", false),
        ("openlocalfilespanel", "openvideos", false), ("rtpcstreampanel", "openvideos", false),
        ("rtpchelp", "rtpcstreampanel", false), ("pickcustomimagefile", "editcustomtheater", false),
        ("picksubtitlefile", "subtitles", false), ("pickimageviewerimagefile", "imageviewerpanel", false),
        ("help", "controls", false), ("theater", "theater", true), ("initial", "initial", true),
        ("changetheater", "controls", false), ("editcustomtheater", "changetheater", false),
        ("editfavlan", "openlan", false), ("editfavyt", "openyt", false), ("gfxSettings", "more", false),
        ("barrelSettings", "more", false), ("subtitles", "controls", false),
        ("pickscreenshotfolder", "othersettings", false), ("pickscreenshotfolderhome", "controls", false),
        ("imageviewerpanel", "openvideos", false),
    };

    /// <summary>
    /// Turns the table into theory rows, so each screen is a test case of its own and a failure
    /// names the screen.
    /// </summary>
    public static TheoryData<string, string, bool> EscapeRows()
    {
        var d = new TheoryData<string, string, bool>();
        foreach (var (from, to, exit) in EscapeTable) d.Add(from, to, exit);
        return d;
    }

    [Theory]
    [MemberData(nameof(EscapeRows))]
    public void OneEscapeGoesBackOneScreen(string from, string to, bool asksToExit)
    {
        using var h = ShellKit.Ready();
        // The setter puts the menu straight on the screen, without the screens that normally lead
        // there, so a row tests one step back and nothing else. Single throws if the state is
        // missing or listed twice.
        var setter = UiStates.Touch.Single(s => s.Value == from).Setter;
        Assert.True(h.Menu.CallOperation(setter));
        Assert.Equal(from, h.Menu.uiState);

        h.Key("Escape");

        Assert.Equal(to, h.Menu.uiState);
        // Both state fields must follow the step. For "more" each ends as "controls"; for
        // "theater" each stays "theater" and the dialog opens instead.
        Assert.Equal(to, h.Menu.permUIstate);
        Assert.Equal(asksToExit, h.Services.Messages.IsDialogOpen);
        if (asksToExit) Assert.Equal("Confirm Exit", h.Widget<Text>("DialogTitle").Value);
        // Asking is not quitting: even the rows that open the exit question must leave the count
        // at zero.
        Assert.Equal(0, h.Lifetime.QuitCount);
    }

    [Fact]
    public void TheTableCoversEveryTouchScreen()
    {
        // The fixed counts fail as soon as a screen is added or removed, even if the table and the
        // menu were changed to match.
        Assert.Equal(30, UiStates.Touch.Count);
        Assert.Equal(28, UiStates.Vr.Count);
        // Both sides are sorted, so the order of the rows is free, but a missing, extra or doubled
        // screen fails.
        Assert.Equal(UiStates.Touch.Select(s => s.Value).Order(), EscapeTable.Select(r => r.From).Order());
        using var h = AppHarness.Create();
        Assert.Equal(UiStates.Touch.Select(s => s.Value).Order(), h.Menu.BackSteps.Keys.Order());
        // Setters are called by name, so one the menu doesn't know would otherwise show only when
        // its screen is tried.
        Assert.All(UiStates.Touch, s => Assert.True(MenuScript.HasOperation(s.Setter), s.Setter));
    }

    [Fact]
    public void EscapeInTheFileDialogCancelsThePickAndLeavesTheLocalFilesPanel()
    {
        using var h = ShellKit.Ready();
        var dialog = FileBrowserDialog.Build(h.World.Root);
        // With the dialog's own Escape handling off, the cancel seen below has to come from the
        // menu's step back.
        dialog.EscapeKeyCancels = false;
        bool cancelled = false, picked = false;
        dialog.ShowLoadDialog(_ => picked = true, () => cancelled = true, FileBrowserPickMode.Files, h.Paths.Root, "Open", "Open");
        // Only now is the menu told that it is on "openfile"; the dialog was opened by the test
        // itself, with callbacks that tell a cancel from a pick.
        h.Menu.setUIstatetoopenfile();

        h.Key("Escape");

        Assert.True(cancelled);
        Assert.False(picked);
        Assert.False(dialog.IsOpen);
        Assert.Equal("openlocalfilespanel", h.Menu.uiState);
    }

    [Fact]
    public void TheExitQuestionQuitsOnExitAndChangesNothingOnCancel()
    {
        using var h = ShellKit.Ready();
        h.Key("Escape");
        // The no button must leave everything as it was, so the same question can be asked again
        // below and answered with yes.
        h.Click("DialogBtnNo");
        Assert.False(h.Services.Messages.IsDialogOpen);
        Assert.Equal(0, h.Lifetime.QuitCount);
        Assert.Equal("theater", h.Menu.uiState);

        h.Frames(1);
        h.Key("Escape");
        h.Click("DialogBtnYes");
        Assert.Equal(1, h.Lifetime.QuitCount);
    }

    [Fact]
    public void EscapeFromTheControlsAsksToExitOnlyOnTheSecondPress()
    {
        using var h = ShellKit.Ready();
        h.Click("btnShowControls");
        Assert.Equal("controls", h.Menu.uiState);
        // The alphas tell which canvas is up: canvas2 is at 1 on the controls, and the first
        // Escape turns it to 0 and canvas1 to 1. The second press therefore starts from "theater",
        // which asks to exit.
        Assert.Equal(1, h.Menu.canvas2.Alpha);
        h.Key("Escape");
        Assert.Equal("theater", h.Menu.uiState);
        Assert.Equal(0, h.Menu.canvas2.Alpha);
        Assert.Equal(1, h.Menu.canvas1.Alpha);
        Assert.False(h.Services.Messages.IsDialogOpen);
        h.Key("Escape");
        Assert.True(h.Services.Messages.IsDialogOpen);
    }

    [Fact]
    public void WithTheVrMenuOpenEscapeClosesItAndTheNextPressAsksToExit()
    {
        // The mode is seeded into the settings, so the shell comes up with it already stored.
        using var h = ShellKit.Ready(o => o.Seed = s => s.SetString("vrmode", "vr"));
        h.Menu.ShowVRControls();
        Assert.Equal("vrcontrols", h.Menu.uiState);
        h.Key("Escape");
        // The VR menu keeps a state of its own beside uiState, and the first press has to close it
        // without raising the question.
        Assert.Equal("closed", h.Menu.VrUiState);
        Assert.False(h.Menu.vrmenuisopen);
        Assert.False(h.Services.Messages.IsDialogOpen);
        h.Key("Escape");
        Assert.True(h.Services.Messages.IsDialogOpen);
    }

    /// <summary>
    /// A bar's button pressed while another screen is open over the controls opens its screen in place of that one:
    /// closing it returns to the controls with the bars as that closing shows them, the same way however the screen was
    /// reached (here the sources card, then the theater picker from the bar).
    /// </summary>
    [Theory]
    [InlineData("btnChangeTheater", "theaterPanel")]
    [InlineData("btnAudio", "AudioPanel")]
    [InlineData("btnMore", "buttonPanel2")]
    public void A_bars_screen_opened_over_another_takes_its_place(string button, string panel)
    {
        string[] bars = ["btnSubtitles", "btnCaptureImage", "stereo3dSettingsPanel", "btnSwitchToVRControl", "btnSwitchCamera"];
        using var h = ShellKit.Ready();
        ShellKit.PlayOnScreen(h, 60_000, 5_000);
        h.Click("btnShowControls");
        // Taken before any card is opened, this is the picture of the bars that closing the last
        // card must bring back.
        var onTheControls = bars.Select(h.Shown).ToArray();

        h.Click("btnOpenVideos");
        Assert.True(h.Shown("VideosPanel"));
        h.Click(button);
        Assert.True(h.Shown(panel));
        // The sources card must be closed, not just covered, or the one Escape below would lead
        // back to it instead of to the controls.
        Assert.False(h.Shown("VideosPanel"));
        h.Key("Escape");
        Assert.Equal("controls", h.Menu.uiState);
        Assert.False(h.Shown("VideosPanel"));
        Assert.False(h.Shown(panel));
        // Compares the parts one by one, so a part that was hidden at the start must be hidden
        // again, not merely the shown ones shown.
        Assert.Equal(onTheControls, bars.Select(h.Shown).ToArray());
    }
}
