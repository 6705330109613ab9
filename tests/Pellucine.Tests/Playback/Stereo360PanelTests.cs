/*
 * Opens the graphics card through its buttons, works the 360 packing panel on it, and checks what
 * is visible as well as what reaches the player. The choice test compares the player, the sphere's
 * material and the buttons with one row of expected values. It takes the player's call count and a
 * snapshot of the settings before the click, so a reopened video or a saved setting shows up as a
 * difference.
 */
using System.Numerics;
using Pellucine.App;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform.Video;
using Pellucine.Tests.Harness;
using Xunit;
using N = Pellucine.App.Theaters.ScreenObjectNames;

namespace Pellucine.Tests.Playback;

/// <summary>The 360 packing panel on the graphics card: shown on request, folded away by the card's Back; each choice packs the 360 player only.</summary>
public sealed class Stereo360PanelTests
{
    /// <summary>
    /// The order counts, since it is compared as a sequence; the label comes first so that
    /// `Skip(1)` leaves just the buttons.
    /// </summary>
    private static readonly string[] Panel = { "stereoModeLabel", "btnStereoOff", "btnStereoTB", "btnStereoLR" };

    private static void OpenGraphicsCard(AppHarness h)
    {
        h.Menu.showControls();
        h.Click("btnMore");
        h.Click("btnGfxSettings");
        Assert.True(h.Shown("buttonPanel3"));
    }

    [Fact]
    public void The_panel_shows_on_request_and_folds_away_with_the_cards_back()
    {
        using var h = PlaybackRig.Start();
        OpenGraphicsCard(h);
        Assert.DoesNotContain(Panel, h.Shown);
        h.Click("btnStereo360Settings");
        Assert.Equal(Panel, Panel.Where(h.Shown));
        Assert.False(h.Btn("btnStereoOff").Interactable); // mono to begin with
        h.Click("btnBackToMore");
        Assert.DoesNotContain(Panel, h.Active);
        // Called directly, without the card's buttons, the pair must also end with no item active.
        h.Menu.ShowStereo360Settings();
        h.Menu.HideStereo360Settings();
        Assert.DoesNotContain(Panel, h.Active);
    }

    public static TheoryData<string, StereoPacking, Vector4, Vector4> Choices => new()
    {
        { "btnStereoTB", StereoPacking.TopBottom, new(0, 0, 1, 0.5f), new(0, 0.5f, 1, 0.5f) },
        { "btnStereoLR", StereoPacking.SideBySide, new(0, 0, 0.5f, 1), new(0.5f, 0, 0.5f, 1) },
        { "btnStereoOff", StereoPacking.None, new(0, 0, 1, 1), new(0, 0, 1, 1) },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void A_choice_packs_the_360_player_marks_its_button_and_touches_nothing_else(string button, StereoPacking packing, Vector4 left, Vector4 right)
    {
        using var h = PlaybackRig.Start();
        h.InTheater(16);
        var mp360 = h.Player("mp360");
        var mp360Calls = mp360.Calls.Count;
        OpenGraphicsCard(h);
        h.Click("btnStereo360Settings");
        var stored = h.Store.Snapshot();
        // Mono is the starting packing and its button is already disabled, so without this step
        // the row would have no change to observe.
        if (button == "btnStereoOff") h.Menu.StereoLR(); // from another packing back to mono
        h.Click(button);

        Assert.Equal(packing, mp360.StereoPacking);
        var sphere = h.Object(N.Sphere360).GetComponent<MeshRenderer>()!.Material;
        // Each rectangle reads x, y, width, height: side by side gives the left eye x 0 to 0.5 and
        // the right eye 0.5 to 1, while mono gives both eyes the whole picture.
        Assert.Equal((left, right), (sphere.UvRectLeft, sphere.UvRectRight));
        Assert.Equal(new[] { button }, Panel.Skip(1).Where(n => !h.Btn(n).Interactable));
        Assert.DoesNotContain(mp360.Calls.Skip(mp360Calls), c => c.StartsWith("Open", StringComparison.Ordinal) || c == "Close");
        Assert.Equal(stored, h.Store.Snapshot());
        Assert.Equal(StereoPacking.None, h.Player("mp").StereoPacking);
        Assert.Equal(0, h.Menu.mpstereo);
    }
}
