/*
 * Opens cards over one another, by the menu's operations and by button clicks, and checks which of
 * them can be seen and clicked. Two checks tell the cases apart: Shown stays true for a card that
 * is only covered, while Seen fails for it. Pairs drives the general rule, cover and come back,
 * over a table of cards; the other tests take the view card, the head-tracking card and the bar
 * parts that a card overlaps. Frames are run after the operations and before Seen is asked, so the
 * menu can bring its display up to date.
 */
using Pellucine.App;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Tests.Harness;
using Xunit;

namespace Pellucine.Tests.App;

/// <summary>A card opened over another one takes its place: the one under it is neither seen nor clicked until the card on top closes.</summary>
public class CardStackTests
{
    /// <summary>Seen and clickable: active, not faded out by a canvas group, taking pointer rays.</summary>
    private static bool Seen(AppHarness h, string name)
    {
        // A card half way through a fade counts as not seen; the limit of 0.99 instead of 1 only
        // leaves room for rounding.
        var o = h.Object(name);
        return o.ActiveInHierarchy && UiTree.GroupAlpha(o) > 0.99f && UiTree.GroupsBlockRaycasts(o);
    }

    /// <summary>
    /// Runs the operations in order and names the first one that is not accepted. The one frame
    /// comes after the last of them, not between them.
    /// </summary>
    private static void Call(AppHarness h, params string[] ops)
    {
        foreach (var op in ops) Assert.True(h.Menu.CallOperation(op), op);
        h.Frames(1);
    }

    /// <summary>
    /// Showing the controls and setting the state are two operations, so a path that starts from
    /// the controls calls both.
    /// </summary>
    private static readonly string[] Controls = { nameof(MenuScript.showControls), nameof(MenuScript.setUIstatetocontrols) };

    /// <summary>
    /// Each row gives the card underneath, the operations that reach it, the operation that opens
    /// the next card, that card, and the operation that closes it. In the row for "RtPcHelpPanel"
    /// the covered card itself lies over "VideosPanel", so the rule is also tried three cards deep.
    /// </summary>
    public static TheoryData<string, string[], string, string, string> Pairs => new()
    {
        { "buttonPanel2", [.. Controls, nameof(MenuScript.showMore)], nameof(MenuScript.ShowOtherSettings), "OtherSettingsPanel", nameof(MenuScript.BackFromOtherSettings) },
        { "OtherSettingsPanel", [.. Controls, nameof(MenuScript.showMore), nameof(MenuScript.ShowOtherSettings)], nameof(MenuScript.OpenTrackingSettings), "TrackingSettingsPanel", nameof(MenuScript.CloseTrackingSettings) },
        { "theaterPanel", [.. Controls, nameof(MenuScript.changeTheater)], nameof(MenuScript.EditCustomTheater), "EditCustomTheaterPanel", nameof(MenuScript.BackFromEditCustomTheater) },
        { "VideosPanel", [.. Controls, nameof(MenuScript.OpenVideos)], nameof(MenuScript.OpenRtPcStreamPanel), "RtPcStreamPanel", nameof(MenuScript.BackFromRtPcStreamPanel) },
        { "RtPcStreamPanel", [.. Controls, nameof(MenuScript.OpenVideos), nameof(MenuScript.OpenRtPcStreamPanel)], nameof(MenuScript.OpenRtPcHelp), "RtPcHelpPanel", nameof(MenuScript.CloseRtPcHelpPanel) },
        { "VideosPanel", [.. Controls, nameof(MenuScript.OpenVideos)], nameof(MenuScript.OpenImageViewerPanel), "ImageViewerPanel", nameof(MenuScript.BackFromImageViewerPanel) },
        { "VideosPanel", [.. Controls, nameof(MenuScript.OpenVideos)], nameof(MenuScript.ShowLocalFilesPanel), "OpenLocalFilesPanel", nameof(MenuScript.BackFromLocalFilesPanel) },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void TheCardOnTopIsTheOnlyOneShownAndTheOneUnderItComesBack(string under, string[] reach, string open, string over, string back)
    {
        using var h = ShellKit.Ready();
        Call(h, reach);
        // The card must be seen first, or the check that it is hidden later would also pass for a
        // card that never opened.
        Assert.True(Seen(h, under), $"'{under}' is not shown");
        Call(h, open);
        Assert.True(Seen(h, over), $"'{over}' is not shown");
        Assert.True(h.Shown(under), $"'{under}' was closed, not covered");
        Assert.False(Seen(h, under), $"'{under}' still shows under '{over}'");
        Call(h, back);
        Assert.False(h.Shown(over));
        Assert.True(Seen(h, under), $"'{under}' did not come back");
    }

    /// <summary>The view card opens only from the top bar's View button and gives way to any card opened after it.</summary>
    [Fact]
    public void TheViewCardOpensWhenAskedGivesWayToTheOpenCardAndClosesWithTheControls()
    {
        using var h = ShellKit.Ready();
        Call(h, Controls);
        // The controls alone must not bring the view card up; it takes the button.
        Assert.False(h.Shown("ViewAdjustPanel"));
        h.Click("btnViewAdjust");
        h.Frames(1);
        Assert.True(Seen(h, "ViewAdjustPanel"));
        h.Click("btnOpenVideos");
        h.Frames(1);
        Assert.False(Seen(h, "ViewAdjustPanel"));
        Call(h, nameof(MenuScript.BackFromVideos));
        // The card comes back when the sources card closes, without another click on its button,
        // so it was covered and not closed.
        Assert.True(Seen(h, "ViewAdjustPanel"));
        // The same button closes the card when it is open, so the click after this one opens it
        // again for the Escape below.
        h.Click("btnViewAdjust");
        h.Frames(1);
        Assert.False(h.Shown("ViewAdjustPanel"));
        h.Click("btnViewAdjust");
        h.Key("Escape");
        h.Frames(2);
        Assert.Equal("theater", h.Menu.uiState);
        // Going back to the controls is the real check: a card that had only vanished along with
        // them would turn up again here.
        Call(h, Controls);
        Assert.False(h.Shown("ViewAdjustPanel"), "the view card was still open when the controls came back");
    }

    /// <summary>The head-tracking card is a page of the other-settings card: leaving that card (Escape) closes it too.</summary>
    [Fact]
    public void TheHeadTrackingCardClosesWithTheOtherSettings()
    {
        using var h = ShellKit.Ready();
        // Unlike the rows of Pairs, this path also calls setUIstatetomore: it goes back by Escape
        // and then checks uiState, where the rows call a closing operation.
        Call(h, [.. Controls, nameof(MenuScript.showMore), nameof(MenuScript.setUIstatetomore), nameof(MenuScript.ShowOtherSettings), nameof(MenuScript.OpenTrackingSettings)]);
        Assert.True(Seen(h, "TrackingSettingsPanel"));
        h.Key("Escape");
        h.Frames(2);
        Assert.Equal("more", h.Menu.uiState);
        // Shown, not Seen, is asked here, because a card that was merely covered would not do.
        Assert.False(h.Shown("TrackingSettingsPanel"));
        Assert.True(Seen(h, "buttonPanel2"));
    }

    /// <summary>
    /// A card reaching over a bar hides the bar's controls and texts it overlaps, rather than leaving them half
    /// covered, and leaves the rest of the bar as it was; a quick panel it overlaps hides whole.
    /// </summary>
    [Fact]
    public void WhatACardReachesOverOfTheBarsIsHiddenWhileTheCardIsOpen()
    {
        using var h = ShellKit.Ready();
        Call(h, [.. Controls, nameof(MenuScript.changeTheater), nameof(MenuScript.setUIstatetochangetheater)]);
        // The picker leaves these parts of the top bar clear and reaches over the two checked
        // next, so hiding the whole bar would fail here.
        Assert.True(Seen(h, "TopBar") && Seen(h, "btnBackToTheater") && Seen(h, "btnViewAdjust"), "a top bar button clear of the picker is hidden");
        Assert.False(Seen(h, "btnLockCamera") || Seen(h, "TheaterNameLabel"));
        Call(h, nameof(MenuScript.cancelChangeTheater));
        Assert.True(Seen(h, "btnLockCamera") && Seen(h, "TheaterNameLabel"));

        h.Menu.ImageViewerQuickPanel.SetActive(true);
        Call(h, nameof(MenuScript.OpenVideos), nameof(MenuScript.OpenRtPcStreamPanel));
        // The screen is resized while the card is open, so what is hidden has to follow the new
        // layout and not the one the card opened in.
        h.World.Screen.Width = 800;
        h.World.Screen.Height = 400;
        h.Frames(2);
        Assert.False(Seen(h, "ImageViewerQuickPanel"));
        var card = h.Object("RtPcStreamPanel").GetComponent<RectTransform>()!.Rect;
        var bar = h.Object("buttonPanel").SelfAndDescendants().Where(o => o.ActiveInHierarchy && o.GetComponent<Selectable>() != null).ToList();
        // The test works out the overlap itself from the rectangles. An overlap of 12 by 0.3 does
        // not count, so parts that only touch the card's edge are left out.
        var under = bar.Where(o => o.GetComponent<RectTransform>()!.Rect.Intersect(card) is { Width: > 0.5f, Height: > 0.5f }).ToList();
        // A check over an empty list passes, so without this line a layout with no overlap would
        // prove nothing.
        Assert.NotEmpty(under);
        Assert.All(under, o => Assert.False(Seen(h, o.Name), $"'{o.Name}' shows under the card at 800×400"));
        // At least one control of the bar must still be seen, or hiding the bar whole would pass
        // too.
        Assert.Contains(bar, o => Seen(h, o.Name));
        // Closes the cards from the top down. The screen stays at 800×400, so the controls come
        // back because the card is gone, not because the layout changed.
        Call(h, nameof(MenuScript.BackFromRtPcStreamPanel), nameof(MenuScript.BackFromVideos));
        // The panel is set active by hand again, so the last check is about the hiding being
        // lifted and not about what keeps the panel active.
        h.Menu.ImageViewerQuickPanel.SetActive(true);
        h.Frames(1);
        Assert.All(under, o => Assert.True(Seen(h, o.Name), $"'{o.Name}' did not come back"));
        Assert.True(Seen(h, "ImageViewerQuickPanel"));
    }
}
