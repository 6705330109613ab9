/*
 * Drives the app's message dialogs, news panel and toasts through a test harness, and checks what
 * each answer runs and what is on screen afterwards. Most tests begin with Ready, which gives a
 * theater with nothing over it, then queue messages on h.Services.Messages and step frames by
 * hand. Callbacks append to a local list, so comparing that list shows which handlers ran, how
 * often and in what order. A dialog needs a frame of its own before it is answered, so the tests
 * step one between showing and answering.
 */
using System.Numerics;
using Pellucine.App;
using Pellucine.Engine.UI;
using Pellucine.Tests.Harness;
using Xunit;

namespace Pellucine.Tests.App;

public class ToolkitDialogTests
{
    /// <summary>Started, news panel seen, loading screen gone: the theater with nothing over it.</summary>
    private static AppHarness Ready()
    {
        // The seeded setting marks the news panel as already viewed; a start without it opens that
        // panel over the theater, as the news test relies on.
        var h = AppHarness.Start(o => o.Seed = s => s.SetInt("viewedUpdateInfo1700", 1));
        h.Wait(1.0);
        return h;
    }

    [Theory]
    [InlineData("yes", "yes")]
    [InlineData("no", "no")]
    [InlineData("escape", "cancel")]
    [InlineData("outside", "cancel")]
    [InlineData("enter", "yes")]
    [InlineData("tab enter", "no")]
    [InlineData("tab tab enter", "yes")]
    [InlineData("shift+tab enter", "no")]
    public void EachAnswerRunsExactlyItsHandler(string answer, string expected)
    {
        using var h = Ready();
        var ran = new List<string>();
        h.Services.Messages.ShowConfirmation("Title", "Text", "Continue", "Cancel", () => ran.Add("yes"), () => ran.Add("no"), () => ran.Add("cancel"));
        // The frame a dialog opens on does not count its keys as an answer, so one frame passes
        // before Answer acts.
        h.Frames(1);
        Assert.True(h.Shown("DialogLayer"));
        Answer(h, answer);
        // Comparing the whole list fails on a missing handler, a second run and a wrong extra
        // handler alike.
        Assert.Equal(new[] { expected }, ran);
        Assert.False(h.Shown("DialogLayer"));
        Assert.False(h.Services.Messages.IsDialogOpen, "the answer opened nothing else (Escape did not reach the exit question)");
    }

    private static void Answer(AppHarness h, string answer)
    {
        switch (answer)
        {
            case "yes": h.Click("DialogBtnYes"); break;
            case "no": h.Click("DialogBtnNo"); break;
            case "escape": h.Key("Escape"); break;
            // The point lies near a window corner, off the centred card, so the click lands on the
            // dimmed area.
            case "outside": h.PointerClick(new Vector2(20, 20)); break;
            default:
                // Keys one frame apart: Enter answers the focused button, the affirmative one unless Tab moved the focus.
                foreach (var key in answer.Split(' '))
                {
                    // With two buttons the focus wraps: "tab tab enter" goes from Yes to No and
                    // back to Yes, while "shift+tab enter" steps backwards from Yes to No.
                    bool shift = key.StartsWith("shift+", StringComparison.Ordinal);
                    if (shift) h.World.Input.InjectKeyHold(Pellucine.Engine.KeyCode.LeftShift, true);
                    // Dropping the six characters of "shift+" leaves the key itself, "tab". Shift
                    // is held around the press so that both are down in the same frame.
                    h.Key(shift ? key[6..] : key);
                    if (shift) h.World.Input.InjectKeyHold(Pellucine.Engine.KeyCode.LeftShift, false);
                }
                break;
        }
    }

    /// <summary>The key that opened a dialog is not its answer; the focused button wears the ring, which Tab moves.</summary>
    [Fact]
    public void TheKeyOfTheFrameADialogOpensOnIsNotItsAnswerAndTheFocusShows()
    {
        using var h = Ready();
        var ran = new List<string>();
        // Shown within the frame whose Enter opened it (as a field's submit may show an alert).
        h.World.Input.InjectKeyPress(Pellucine.Engine.KeyCode.Return);
        // Posted work runs inside the coming frame, the one that also sees the injected Return.
        h.World.MainThread.Post(() => h.Services.Messages.ShowAlert("Title", "Text", () => ran.Add("ok")));
        h.Frames(1);
        Assert.Empty(ran);
        Assert.True(h.Widget<Image>("DialogBtnYes").OutlineWidth > 0, "the default button shows no focus");
        // Queued behind the open alert, so the next Return can only answer the alert, and the Tab
        // after it acts on this confirmation.
        h.Services.Messages.ShowConfirmation("Next", "Text", "Yes", "No");
        h.Key("Return");
        Assert.Equal(new[] { "ok" }, ran);
        h.Key("Tab");
        Assert.True(h.Widget<Image>("DialogBtnNo").OutlineWidth > 0 && h.Widget<Image>("DialogBtnYes").OutlineWidth == 0);
    }

    /// <summary>The news panel of a first start closes with Enter (on its Close button); Escape leaves it open, as it does nothing while it is up.</summary>
    [Fact]
    public void TheNewsPanelClosesWithEnterAndEscapeLeavesItOpen()
    {
        using var h = AppHarness.Start();
        h.Wait(1.1);
        Assert.True(h.Menu.updateInfoIsOpen);
        h.Key("Escape");
        h.Frames(1);
        Assert.True(h.Menu.updateInfoIsOpen && h.Shown("WhatsNewCanvas"));
        Assert.False(h.Services.Messages.IsDialogOpen, "Escape asked to exit behind the news panel");
        Assert.True(h.Widget<Image>("btnCloseUpdateInfo").OutlineWidth > 0);
        // Tab must not take the focus away from the panel: the Return after it still has to close
        // it.
        h.Key("Tab");
        h.Key("Return");
        Assert.False(h.Menu.updateInfoIsOpen);
        Assert.False(h.Shown("WhatsNewCanvas"));
    }

    [Fact]
    public void RegistrationsAreClearedAfterAnAnswerAndALaterDialogWaitsItsTurn()
    {
        using var h = Ready();
        var ran = new List<string>();
        var m = h.Services.Messages;
        m.ShowConfirmation("First", "1", "Yes", "No", () => ran.Add("first yes"), () => ran.Add("first no"), () => ran.Add("first cancel"));
        // The first dialog is still open, so this one waits; its callbacks must stay apart from
        // those of the first.
        m.ShowAlert("Second", "2", () => ran.Add("second ok"), () => ran.Add("second cancel"));
        h.Frames(1);
        Assert.Equal("First", h.Widget<Text>("DialogTitle").Value);
        h.Click("DialogBtnYes");
        Assert.Equal("Second", h.Widget<Text>("DialogTitle").Value);
        Assert.False(h.Shown("DialogBtnNo"), "an alert has only its OK button");
        Assert.Equal("OK", h.Object("DialogBtnYes").GetChild("Text")!.GetComponent<Text>()!.Value);
        // Gives the second dialog its opening frame, so that the Escape counts as its answer.
        h.Frames(1);
        h.Key("Escape");
        Assert.Equal(new[] { "first yes", "second cancel" }, ran);
        Assert.False(m.IsDialogOpen);
        // Nothing left registered: a stray click on the dimmed area runs nothing.
        h.PointerClick(new Vector2(20, 20));
        Assert.Equal(2, ran.Count);
    }

    [Fact]
    public void TheButtonsSitRightAlignedWithTheAffirmativeOneLast()
    {
        using var h = Ready();
        h.Services.Messages.ShowConfirmation("Confirm Exit", "Do you want to exit Pellucine", "Exit", "Cancel");
        var card = h.Widget<RectTransform>("DialogCard").Rect;
        var yes = h.Widget<RectTransform>("DialogBtnYes").Rect;
        var no = h.Widget<RectTransform>("DialogBtnNo").Rect;
        // The affirmative button ends 16 units inside the card's right edge, compared to two
        // decimals: a card ending at 500 needs the button to end at 484.
        Assert.Equal(card.XMax - 16, yes.XMax, 2);
        Assert.True(no.XMax < yes.X);
        Assert.True(yes.Y > card.Y && yes.YMax < card.YMax && no.Y > card.Y);
        Assert.Equal(Pellucine.App.Scene.Theme.Accent, h.Widget<Button>("DialogBtnYes").Colors.Normal);
    }

    [Fact]
    public void AnOpenDialogCoversWhatIsBeneathIt()
    {
        using var h = Ready();
        h.Click("btnShowControls");
        Assert.Equal("controls", h.Menu.uiState);
        h.Services.Messages.ShowAlert("Error", "PC Server not found!");
        // The driver refuses a click that would land on something else, so the exception itself
        // proves that the dialog covers the button.
        var e = Assert.Throws<UiDriverException>(() => h.Click("btnMore"));
        Assert.Contains("covered", e.Message);
    }

    [Fact]
    public void ClicksAreRefusedOnHiddenAndNonInteractableWidgets()
    {
        using var h = Ready();
        Assert.Contains("not shown", Assert.Throws<UiDriverException>(() => h.Click("VrBtnGazeOff")).Message);
        h.Click("btnShowControls");
        h.Widget<Button>("btnMore").Interactable = false;
        Assert.Contains("not interactable", Assert.Throws<UiDriverException>(() => h.Click("btnMore")).Message);
        Assert.Contains("no widget", Assert.Throws<UiDriverException>(() => h.Click("btnNoSuchThing")).Message);
        // This second start is not waited for, so what is shown while loading still lies over the
        // button.
        using var loading = AppHarness.Start();
        Assert.Contains("covered", Assert.Throws<UiDriverException>(() => loading.Click("btnShowControls")).Message);
    }

    [Fact]
    public void LongToastsShowForFourSecondsEachInTurn()
    {
        using var h = Ready();
        // Times are taken from this moment. The first toast holds from 0 to 4 s and the second
        // from 4 to 8 s, so the samples at 3.9, 4.01 and 8.1 s fall just around each change.
        var t0 = h.Time;
        h.Services.Messages.ShowLongToast("Screen capture saved");
        h.Services.Messages.ShowLongToast("Missing prefix http://");
        Assert.Equal("Screen capture saved", h.Messages.ShownToast);
        h.RunUntil(t0 + 3.9);
        Assert.Equal("Screen capture saved", h.Messages.ShownToast);
        h.RunUntil(t0 + 4.01);
        Assert.Equal("Missing prefix http://", h.Messages.ShownToast);
        h.RunUntil(t0 + 8.1);
        Assert.Null(h.Messages.ShownToast);
        // A toast takes no clicks.
        h.Services.Messages.ShowLongToast("again");
        // Click throws when something covers its target, so getting past this line is the check.
        h.Click("btnShowControls");
    }
}
