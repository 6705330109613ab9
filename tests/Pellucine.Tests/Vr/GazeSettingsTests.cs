/*
 * Checks how the gaze settings (clicking on or off, and the dwell time) reach the controls that
 * the gaze can work. Each test starts its own app, some with seeded settings, then calls the
 * menu's methods and reads the fields of the gaze components. Two kinds of call are told apart:
 * the sweeps, which write the components and leave the settings alone, and the gaze buttons'
 * handlers, which also store the choice. Other tests cover a control that was hidden at start-up,
 * a dwell under way when clicking goes off, the file picker's own components and the pointer and
 * ring colours.
 */
using Pellucine.App;
using Pellucine.App.Vr;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Tests.Harness;
using Xunit;

namespace Pellucine.Tests.Vr;

public class GazeSettingsTests
{
    /// <summary>
    /// Registry names whose areas have not put them in the scene yet, by the registry's groups. An area that
    /// builds one removes it here; a name the scene gains, or a registry name lost from the scene, fails.
    /// </summary>
    public static readonly string[] NotYetInScene =
    {
        // Web browser: the address and bookmark fields are in the scene under the browser's own names
        // ("WebViewInputUrlInputButton", "WebViewBookmarkEdit…InputButtonCaret"), and its top panel has no settings button.
        "VrBtnWebViewSettings", "WebViewUrlInputField", "WebViewUrlInputButton",
        "WebViewBookmarkEditTitleInputButton", "WebViewBookmarkEditUrlInputButton",
    };

    [Fact]
    public void Every_registry_name_in_the_scene_carries_its_gaze_component()
    {
        using var h = AppHarness.Start();
        var sweeps = h.Menu.VrInput.Sweeps;
        // The counts are exact, so adding or removing a registry entry means changing them here
        // too.
        Assert.Equal(362, GazeRegistry.Controls.Count);
        Assert.Equal(5, GazeRegistry.Controls.Count(e => e.Ui));
        // Both sides are sorted, so order does not matter but a name on one side alone fails. With
        // five names listed, buttons and areas must add up to 362 - 5 = 357.
        Assert.Equal(NotYetInScene.Order(StringComparer.Ordinal), sweeps.Absent.Order(StringComparer.Ordinal));
        Assert.Empty(sweeps.WithoutComponent);
        // Every control the scene lacks is named in the list (the containers are all in the scene).
        Assert.Equal(362 - NotYetInScene.Length, sweeps.Buttons.Count + sweeps.Areas.Count);
    }

    /// <summary>
    /// The query is deferred, so each call reads the components' present values and can be repeated
    /// after every sweep.
    /// </summary>
    private static IEnumerable<(bool Click, float Time)> Reached(MenuScript m) =>
        m.VrInput.Sweeps.Buttons.Select(b => (b.clickWithGaze, b.gazeClickTime)).Concat(m.VrInput.Sweeps.Areas.Select(u => (u.clickWithGaze, u.gazeClickTime)));

    [Fact]
    public void The_sweeps_write_one_field_on_every_target_and_leave_the_enabled_flag()
    {
        using var h = AppHarness.Start(o => o.Seed = s => { s.SetString("vrmode", "vr"); s.SetInt("gazeclick", 1); s.SetInt("gazetime", 2); });
        var m = h.Menu;
        Assert.All(Reached(m), t => Assert.Equal((true, 2f), t));
        var disabled = h.Object("VRbtnTheaters").GetComponent<NvrInteractiveObject>()!;
        // Switched off by hand so that the later TurnGazeOn calls would show up if they enabled it
        // again.
        disabled.interactionEnabled = false;

        m.TurnGazeOff();
        Assert.All(Reached(m), t => Assert.False(t.Click));
        // The time is written even while clicking is off, and the later call wins: 3 s then 1 s
        // leaves (false, 1).
        m.SetGazeTime3s();
        m.SetGazeTime1s();
        Assert.All(Reached(m), t => Assert.Equal((false, 1f), t));
        m.TurnGazeOn();
        // A second call must leave clicking on, which a toggle would not.
        m.TurnGazeOn();
        Assert.All(Reached(m), t => Assert.Equal((true, 1f), t));
        Assert.False(disabled.interactionEnabled);
        Assert.Equal(2, m.gazeTime); // the sweeps leave the settings alone
        Assert.Equal(2, h.Store.GetInt("gazetime", 0));
    }

    [Fact]
    public void The_lens_mask_button_takes_the_sweeps_while_shown_and_opens_the_lens_page()
    {
        using var h = GazeTests.VrMenuOpen();
        var m = h.Menu;
        m.VrMenuTabVradjust();
        var gaze = h.Object("VrBtnBarrelMaskSettings").GetComponent<NvrInteractiveObject>()!;
        // Gaze clicking on at 2 s since start-up, while the mask was hidden: the button takes that when it shows.
        m.BarrelOn();
        Assert.True(h.Shown("VrBtnBarrelMaskSettings"));
        Assert.Equal((true, 2f), (gaze.clickWithGaze, gaze.gazeClickTime));
        m.TurnGazeOff();
        m.SetGazeTime1s();
        Assert.Equal((false, 1f), (gaze.clickWithGaze, gaze.gazeClickTime));

        h.Click("VrBtnBarrelMaskSettings");
        Assert.True(h.Shown("VrBarrelSettingsPanel"));
        Assert.Equal("vrbarrelsettingspanel", m.VrUiState);
    }

    [Fact]
    public void The_gaze_buttons_store_their_choice_and_start_the_sweep()
    {
        using var h = AppHarness.Start();
        var m = h.Menu;
        m.GazeOff();
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal((0, 0), (m.gazeClick, h.Store.GetInt("gazeclick", -1)));
        Assert.True(h.Widget<Button>("VrBtnGazeOn").Interactable);
        Assert.False(h.Widget<Button>("VrBtnGazeOff").Interactable);
        m.GazeTime3s();
        Assert.Equal((3, 3), (m.gazeTime, h.Store.GetInt("gazetime", -1)));
        // The button of the chosen time is the one that can't be pressed, so 3 s gives true, true,
        // false.
        Assert.Equal(new[] { true, true, false }, new[] { "VrBtnGazeTime1s", "VrBtnGazeTime2s", "VrBtnGazeTime3s" }.Select(n => h.Widget<Button>(n).Interactable));
        Assert.All(Reached(m), t => Assert.Equal((false, 3f), t));
        m.GazeOn();
        Assert.All(Reached(m), t => Assert.True(t.Click));
    }

    [Fact]
    public void The_colour_setters_colour_the_pointer_and_ring_and_store_even_an_unknown_value()
    {
        using var h = AppHarness.Start();
        var m = h.Menu;
        m.SetPointerColor(4);
        Assert.Equal(new Color(1, 0, 0, 1), m.nvrreticledot.ReticleColor);
        Assert.True(h.Object("VrBtnPointerColorRedBg").ActiveSelf);
        Assert.False(h.Object("VrBtnPointerColorWhiteBg").ActiveSelf);
        // 8 matches no colour: the pointer keeps the red that 4 gave it, yet 8 is stored.
        m.SetPointerColor(8);
        Assert.Equal(new Color(1, 0, 0, 1), m.nvrreticledot.ReticleColor);
        Assert.Equal(8, h.Store.GetInt("pointercolor", 0));
        m.SetGazeTimeProgressBarColor(7);
        Assert.Equal(new Color(1, 0, 251f / 255f, 1), m.GazeTimeLoadingBar.Color);
        Assert.Equal(7, h.Store.GetInt("gazetimercolor", 0));
    }

    [Fact]
    public void Gaze_clicking_turned_off_during_a_dwell_stops_the_click_but_keeps_the_hover()
    {
        using var h = GazeTests.VrMenuOpen();
        var gaze = h.Object("VRbtnOther").GetComponent<NvrInteractiveObject>()!;
        GazeTests.LookAt(h, "VRbtnOther");
        // Long enough for the ring to show but not for the dwell to finish, so the click is still
        // pending when clicking goes off.
        h.Frames(60);
        Assert.True(h.Menu.VrInput.Ring.Shown);
        h.Menu.GazeOff();
        // Time for the dwell to have run out; the state staying "home" shows that no click came.
        h.Frames(200);
        Assert.Equal("home", h.Menu.VrUiState);
        Assert.True(gaze.isGazedAt);
        Assert.True(h.Widget<Button>("VRbtnOther").IsHovered);
    }

    [Fact]
    public void The_picker_takes_the_settings_on_all_its_components_hidden_ones_too()
    {
        using var h = AppHarness.Start(o => o.Seed = s => { s.SetInt("gazeclick", 0); s.SetInt("gazetime", 1); });
        var m = h.Menu;
        var canvas = h.Object("VrFileBrowserCanvas");
        canvas.SetActive(true);
        var row = new SceneObject("row", canvas);
        // Both components start with values that differ from the seeded (off, 1 s), and are added
        // after start-up, so only the call below can bring them into line.
        var rowGaze = row.AddComponent(new NvrInteractiveUI { clickWithGaze = true });
        var hidden = new SceneObject("hiddenRow", canvas);
        var hiddenGaze = hidden.AddComponent(new NvrInteractiveObject { clickWithGaze = true, gazeClickTime = 3 });
        // Hidden before the call, so a search of active objects alone would miss it.
        hidden.SetActive(false);
        m.SetFilebrowserGaze();
        Assert.Equal((false, 1f), (rowGaze.clickWithGaze, rowGaze.gazeClickTime));
        Assert.Equal((false, 1f), (hiddenGaze.clickWithGaze, hiddenGaze.gazeClickTime));
    }
}
