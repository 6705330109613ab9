/*
 * Each test starts the app in a harness with a chosen theater, presses buttons by object name or
 * calls the menu's methods, then checks the panels, the button states and the theater id that
 * result. A button's Interactable flag carries two meanings here: it is off for the current choice
 * and off for a theater that can't be chosen, so the expected values depend on the starting
 * theater and on the browser and stream flags. Those flags are set before a menu opens, because
 * opening is the step that works out the buttons. The second class separates the two meanings by
 * look, on the touch picker and on the VR page.
 */
using Pellucine.App;
using Pellucine.App.Theaters;
using Pellucine.App.Vr;
using Pellucine.Engine.UI;
using Pellucine.Tests.Harness;
using Xunit;
using N = Pellucine.App.Theaters.ScreenObjectNames;

namespace Pellucine.Tests.Theaters;

/// <summary>The theater menus worked by clicks: the touch picker, the VR theaters page, the type buttons, the screen shape.</summary>
public class TheaterMenuClickTests
{
    /// <summary>
    /// The picker is reached through the controls, the state its cancel button goes back to, so a
    /// test that has cancelled can reopen it with btnChangeTheater alone. The frame at the end lets
    /// per-frame work run before the asserts.
    /// </summary>
    private static void OpenPicker(AppHarness h)
    {
        h.Click("btnShowControls");
        h.Click("btnChangeTheater");
        h.Frames(1);
    }

    /// <summary>
    /// Reads the gaze switch, which is separate from Interactable: a button can refuse a click and
    /// still react to gaze, as the current sphere does. A button whose owner lacks the component
    /// fails here with a null reference.
    /// </summary>
    private static bool Gaze(Button b) => b.Owner.GetComponent<NvrInteractiveObject>()!.interactionEnabled;

    [Fact]
    public void The_picker_reaches_theaters_on_both_lists_and_closes_back_to_the_controls()
    {
        using var h = TheaterChangeRoutineTests.StartIn(1);
        OpenPicker(h);
        Assert.Equal("changetheater", h.Menu.uiState);
        Assert.True(h.Shown(TheaterMenus.TheaterPanel));
        Assert.True(h.Shown(TheaterMenus.VirtualTheatersScrollView));
        Assert.False(h.Shown(TheaterMenus.SpecialTheatersScrollView));
        // The current theater and the tab of the open list are both marked by being made
        // non-interactable.
        Assert.False(h.Menu.btnTheaters[1].Interactable);
        Assert.False(h.Menu.btnVirtualTheaters.Interactable);

        h.Click("btnTheater9");
        Assert.Equal(9, h.Menu.theaterID);
        Assert.True(h.Shown(TheaterMenus.TheaterPanel), "choosing a theater leaves the picker open");
        h.Click("btnSpecialTheaters");
        Assert.True(h.Shown(TheaterMenus.SpecialTheatersScrollView));
        Assert.True(h.Menu.VRSpecialTheatersScrollView.ActiveSelf, "the VR lists switch with the touch ones");
        // Theater 21 is on the special list, so the tab is switched before it is chosen.
        h.Click("btnTheater21");
        Assert.Equal(21, h.Menu.theaterID);
        Assert.False(h.Menu.btnTheaters[21].Interactable);

        h.Click("btnCancelChangeTheater");
        Assert.Equal("controls", h.Menu.uiState);
        Assert.False(h.Shown(TheaterMenus.TheaterPanel));
        Assert.True(h.Shown("buttonPanel"));
        // Cancelling makes all 24 buttons interactable again, the current 21 included. The marks
        // therefore last no longer than the open picker, and each opening has to set them anew.
        Assert.All(Enumerable.Range(1, 24), id => Assert.True(h.Menu.btnTheaters[id].Interactable));
    }

    /// <summary>
    /// Theaters 14 and 15 are neighbours on either side of the split between the lists, so an
    /// off-by-one in the choice of list fails one of the two rows.
    /// </summary>
    [Theory]
    [InlineData(15, TheaterMenus.SpecialTheatersScrollView)]
    [InlineData(14, TheaterMenus.VirtualTheatersScrollView)]
    public void The_picker_opens_on_the_list_of_the_current_theater(int theater, string list)
    {
        using var h = TheaterChangeRoutineTests.StartIn(theater);
        OpenPicker(h);
        Assert.True(h.Shown(list));
        Assert.False(h.Menu.btnTheaters[theater].Interactable);
    }

    [Fact]
    public void During_a_pc_stream_the_picker_leaves_out_the_stereo_spheres_each_time_it_opens()
    {
        using var h = TheaterChangeRoutineTests.StartIn(3);
        // Set before the picker opens, since opening reads the flag to decide which buttons are
        // off.
        h.Menu.Shared.PcStream.RtPcStream = true;
        OpenPicker(h);
        Assert.All(new[] { 18, 19, 20, 21 }, id => Assert.False(h.Menu.btnTheaters[id].Interactable));
        h.Click("btnCancelChangeTheater");
        // Cancelling lifts the stream's block as well as the mark, so 18 to 21 are interactable
        // here whatever the stream does. The next opening must apply the block again.
        Assert.All(Enumerable.Range(1, 24), id => Assert.True(h.Menu.btnTheaters[id].Interactable));
        h.Menu.Shared.PcStream.RtPcStream = true; // the loop dropped it: there is no real link behind the flag
        h.Click("btnChangeTheater");
        Assert.False(h.Menu.btnTheaters[19].Interactable);
    }

    [Fact]
    public void Close_returns_to_the_bare_theater_view()
    {
        using var h = TheaterChangeRoutineTests.StartIn(2);
        OpenPicker(h);
        h.Click("btnTheaterPickerClose");
        Assert.Equal("theater", h.Menu.uiState);
        Assert.False(h.Shown(TheaterMenus.TheaterPanel));
        // Unlike cancel, which ends in the controls, close leaves canvas1 alone visible. Alpha 0
        // hides canvas2 from the eye, and BlocksRaycasts must be off too so that the invisible
        // canvas doesn't take the pointer.
        Assert.Equal(1f, h.Menu.canvas1.Alpha);
        Assert.Equal(0f, h.Menu.canvas2.Alpha);
        Assert.False(h.Menu.canvas2.BlocksRaycasts);
        Assert.Equal(0f, h.Menu.canvas3.Alpha);
    }

    [Fact]
    public void The_vr_theaters_page_marks_the_current_sphere_but_leaves_its_gaze_on()
    {
        using var h = TheaterChangeRoutineTests.StartIn(17);
        h.Menu.VrMenuTabTheaters();
        Assert.Equal("theaters", h.Menu.VrUiState);
        Assert.True(h.Menu.VRTheatersPanel.ActiveSelf);
        Assert.True(h.Menu.VRSpecialTheatersScrollView.ActiveSelf);
        var b17 = h.Menu.VrBtnTheaters[17];
        // The current sphere can't be clicked again, yet its gaze stays on, unlike a sphere that
        // is blocked. Its neighbour 16 shows that the rest of the list is untouched.
        Assert.False(b17.Interactable);
        Assert.True(Gaze(b17));
        Assert.True(h.Menu.VrBtnTheaters[16].Interactable);
    }

    [Fact]
    public void With_the_browser_open_the_vr_page_offers_no_sphere_nor_the_flat_player_and_keeps_the_rest()
    {
        using var h = TheaterChangeRoutineTests.StartIn(5);
        h.Menu.Shared.Focus.WebBrowserIsOpen = true;
        h.Menu.VrMenuTabTheaters();
        // A blocked theater loses both the click and the gaze, where the current one would keep
        // its gaze.
        Assert.All(new[] { 16, 17, 18, 19, 20, 21, 23 }, id =>
        {
            Assert.False(h.Menu.VrBtnTheaters[id].Interactable);
            Assert.False(Gaze(h.Menu.VrBtnTheaters[id]));
        });
        // Theater 5 is off because it is the current one, not because of the browser; 22 is
        // neither current nor blocked and stays on.
        Assert.False(h.Menu.VrBtnTheaters[5].Interactable);
        Assert.True(h.Menu.VrBtnTheaters[22].Interactable);

        h.Menu.Shared.Focus.WebBrowserIsOpen = false;
        h.Menu.Shared.PcStream.RtPcStream = true;
        // Opening the page again works the buttons out from the flags of that moment: 16 comes
        // back with the browser closed, while 20 stays off, now because of the stream.
        h.Menu.VrMenuTabTheaters();
        Assert.True(h.Menu.VrBtnTheaters[16].Interactable);
        Assert.False(h.Menu.VrBtnTheaters[20].Interactable);
        Assert.False(Gaze(h.Menu.VrBtnTheaters[20]));
    }

    /// <summary>
    /// The scroll methods take 1 for a press and 0 for a release. A held button moves its bar once
    /// per tenth of a second, and the first step comes after the first tenth, not at the press.
    /// </summary>
    [Fact]
    public void Holding_a_scroll_button_steps_every_tenth_of_a_second_and_a_quick_release_moves_nothing()
    {
        using var h = TheaterChangeRoutineTests.StartIn(1);
        var bar = h.Menu.VrNormalTheatersScrollBarHoriz;
        h.Menu.VrNormalTheatersScrollRight(1);
        h.Wait(0.05);
        h.Menu.VrNormalTheatersScrollRight(0);
        // Waiting well past the tenth shows that the release dropped the step that was pending,
        // instead of merely stopping later ones.
        h.Wait(0.2);
        Assert.Equal(0f, bar.Value);

        h.Menu.VrNormalTheatersScrollRight(1);
        h.Wait(0.11);
        // One step of 0.02 after 0.11 s, and a second by 0.22 s, which makes 0.04. The comparison
        // is to five decimals because the value is a sum of floats.
        Assert.Equal(0.02f, bar.Value, 5);
        h.Wait(0.11);
        Assert.Equal(0.04f, bar.Value, 5);
        h.Menu.VrNormalTheatersScrollRight(0);
        h.Wait(0.3);
        Assert.Equal(0.04f, bar.Value, 5);

        var special = h.Menu.VrSpecialTheatersScrollBarHoriz;
        // The special list moves by 0.04 a step: 0.97 + 0.04 would be 1.01, so the bar stops at 1,
        // and one step left from there gives 0.96.
        special.Value = 0.97f;
        h.Menu.VrSpecialTheatersScrollRight(1);
        h.Wait(0.11);
        Assert.Equal(1f, special.Value);
        h.Menu.VrSpecialTheatersScrollRight(0);
        h.Menu.VrSpecialTheatersScrollLeft(1);
        h.Wait(0.11);
        h.Menu.VrSpecialTheatersScrollLeft(0);
        Assert.Equal(0.96f, special.Value, 5);
    }

    /// <summary>
    /// The pointer events go to the component on the button itself, so this covers the wiring from
    /// button to menu that the test of the scroll methods bypasses. A release that didn't arrive
    /// would leave VrScrollingDown set.
    /// </summary>
    [Fact]
    public void The_scroll_buttons_send_their_trigger_when_pressed_and_released()
    {
        using var h = TheaterChangeRoutineTests.StartIn(16);
        h.Menu.ShowVRControls();
        h.Menu.VrMenuTabTheaters();
        var hold = h.Object("VrBtnSpecialTheatersScrollRight").GetComponent<Pellucine.App.Vr.HoldToStep>()!;
        hold.OnPointerDown(new PointerEventData());
        Assert.True(h.Menu.VrScrollingDown);
        hold.OnPointerUp(new PointerEventData());
        Assert.False(h.Menu.VrScrollingDown);
    }

    /// <summary>
    /// Turns on the canvas and the panel directly, without a menu method, before the type buttons
    /// are clicked.
    /// </summary>
    private static void ShowQuickPanel(AppHarness h)
    {
        h.Object("OpenVrMenuCanvas").SetActive(true);
        h.Object("VrHiddenButtonPanel").SetActive(true);
    }

    [Fact]
    public void The_type_buttons_go_to_the_sphere_of_the_packing_and_back_and_mark_the_theater_they_end_in()
    {
        using var h = TheaterChangeRoutineTests.StartIn(7);
        ShowQuickPanel(h);
        Assert.False(h.Menu.vrHiddenBtnTheaterNormal.Interactable);
        // With mpstereo at 1 the 360 button leads to theater 20 and the 180 button to 18.
        h.Menu.PlaybackRoom.mpstereo = 1;
        h.Click(TheaterMenus.TypeButton360);
        Assert.Equal(20, h.Menu.theaterID);
        Assert.False(h.Menu.vrHiddenBtnTheater360.Interactable);
        // The marked button's graphic also stops taking raycasts, so more is switched off than the
        // click.
        Assert.False(h.Menu.vrHiddenBtnTheater360.TargetGraphic!.RaycastTarget);
        Assert.True(h.Menu.vrHiddenBtnTheaterNormal.Interactable);
        // The flag must be down again once the click has been handled, whether or not the theater
        // changed.
        Assert.False(h.Menu.clickedHiddenTheaterTypeButton);

        h.Click(TheaterMenus.TypeButton180);
        Assert.Equal(18, h.Menu.theaterID);
        h.Click(TheaterMenus.TypeButtonNormal);
        // Normal returns to 7, the screen theater that was left for the spheres, although two
        // spheres were visited in between. The spheres must not overwrite the remembered theater.
        Assert.Equal(7, h.Menu.theaterID);
        Assert.False(h.Menu.vrHiddenBtnTheaterNormal.Interactable);
        Assert.False(h.Menu.clickedHiddenTheaterTypeButton);
    }

    [Fact]
    public void A_type_button_that_changes_no_theater_marks_the_current_one_and_leaves_no_flag_set()
    {
        using var h = TheaterChangeRoutineTests.StartIn(22);
        // Already in the last screen theater: no change.
        h.Menu.HiddenTheaterNormal();
        Assert.Equal(22, h.Menu.theaterID);
        // The mark has to be set even though no theater change ran that could have set it.
        Assert.False(h.Menu.vrHiddenBtnTheaterNormal.Interactable);
        Assert.False(h.Menu.clickedHiddenTheaterTypeButton);

        // With the browser open the sphere buttons change no theater and no mark.
        h.Menu.Shared.Focus.WebBrowserIsOpen = true;
        h.Menu.PlaybackRoom.mpstereo = 2;
        h.Menu.HiddenTheater180();
        h.Menu.HiddenTheater360();
        Assert.Equal(22, h.Menu.theaterID);
        // A refused sphere button stays interactable: marking it would show a type that the
        // current theater doesn't have.
        Assert.True(h.Menu.vrHiddenBtnTheater180.Interactable);
        Assert.False(h.Menu.clickedHiddenTheaterTypeButton);
    }

    [Fact]
    public void Curved_and_flat_screens_switch_by_the_picker_buttons()
    {
        using var h = TheaterChangeRoutineTests.StartIn(6);
        OpenPicker(h);
        h.Click("btnScreensCurved");
        h.Frames(1);
        Assert.True(h.Menu.CurvedScreens);
        // The default of -1 tells a missing key from a stored 0, so the test proves that the
        // choice was written.
        Assert.Equal(1, h.Store.GetInt("curvedscreens", -1));
        Assert.True(h.Shown(N.CurvedCanvas));
        // The flat player, its background and the room's frame all have to go when the curved
        // canvas comes; one left on would show together with it.
        Assert.False(h.Shown(N.QuadPlayer));
        Assert.False(h.Shown(N.QuadBG));
        Assert.False(h.Object("Theater6").GetChild("ScreenFrame")!.ActiveSelf, "the room's frame goes with the flat screen");
        // The shape is marked on the touch button and on the VR one, whichever was pressed, and
        // the VR button loses its gaze as well.
        Assert.False(h.Menu.btnScreensCurved.Interactable);
        Assert.False(h.Menu.VrBtnScreensCurved.Interactable);
        Assert.False(Gaze(h.Menu.VrBtnScreensCurved));
        Assert.Contains(h.Analytics.Events, e => e.Name == ScreenShape.EventCurved && e.Value == h.Menu.AppFrameRate);
        // The curved canvas is placed for the theater it is in.
        Assert.Equal(ScreenPoseTables.CurvedRowOf(6).Position, h.Object(N.CurvedCanvas).LocalPosition);

        h.Click("btnScreensFlat");
        h.Frames(1);
        Assert.False(h.Menu.CurvedScreens);
        // Flat is saved as 0 and the key is kept.
        Assert.Equal(0, h.Store.GetInt("curvedscreens", -1));
        Assert.False(h.Shown(N.CurvedCanvas));
        Assert.True(h.Shown(N.QuadPlayer));
        Assert.True(h.Object("Theater6").GetChild("ScreenFrame")!.ActiveSelf);

        // Curved screens survive a change into another screen theater.
        h.Menu.SetScreensCurved();
        h.Click("btnTheater3");
        Assert.True(h.Shown(N.CurvedCanvas));
        Assert.False(h.Shown(N.QuadPlayer));
    }

    [Fact]
    public void The_screen_shape_changes_nothing_in_a_sphere_and_is_refused_while_the_browser_has_the_focus()
    {
        using var h = TheaterChangeRoutineTests.StartIn(18);
        h.Menu.SetScreensCurved();
        Assert.False(h.Menu.CurvedScreens);
        // A sphere must not save the choice either, or the next start would read a shape the user
        // never saw applied.
        Assert.False(h.Store.HasKey("curvedscreens"));

        // Theater 1 has a screen, which leaves the browser's focus as the one reason for the
        // refusal that follows.
        h.Menu.setTheater1();
        h.Menu.Shared.Focus.WebBrowserHasFocus = true;
        h.Menu.SetScreensCurved();
        Assert.False(h.Menu.CurvedScreens);
        Assert.True(h.Menu.VrWebBrowserFlatScreensOnlyText.Owner.ActiveSelf);
        // The refusal is explained by a notification that is up after 0.35 s and gone by 4.35 s,
        // with no input needed to dismiss it.
        h.Wait(0.35);
        Assert.True(h.Menu.VrNotificationCanvas.Owner.ActiveSelf);
        h.Wait(4);
        Assert.False(h.Menu.VrNotificationCanvas.Owner.ActiveSelf);
    }

    [Fact]
    public void A_restart_shows_the_saved_theater_with_its_shape_and_marks()
    {
        // The seed fills the store before the app starts, so the saved values go through the same
        // start-up path as those of an earlier run.
        using var h = AppHarness.Start(o => o.Seed = s => { s.SetInt("theater", 8); s.SetInt("curvedscreens", 1); s.SetInt("viewedUpdateInfo1700", 1); });
        Assert.True(h.Object("Theater8").ActiveSelf);
        Assert.False(h.Object("Theater1").ActiveSelf);
        Assert.True(h.Shown(N.CurvedCanvas));
        Assert.False(h.Shown(N.QuadPlayer));
        // The flat player is hidden but still placed for theater 8, so its position is already
        // right when the user switches back to flat.
        Assert.Equal(ScreenPoseTables.BoxRow(8).Centre, h.Object(N.QuadPlayer).LocalPosition);
        Assert.False(h.Menu.btnTheaters[8].Interactable);
        Assert.False(h.Menu.btnScreensCurved.Interactable);
        Assert.False(h.Menu.vrHiddenBtnTheaterNormal.Interactable);
        Assert.True(h.Menu.VRTheaterScrollView.ActiveSelf);
    }
}

/// <summary>
/// The theater lists show the current theater as the selected button; a theater that cannot be chosen (18–21 while
/// the PC stream plays) looks disabled, not selected, in the touch picker and on the VR page.
/// </summary>
public class TheaterListLookTests
{
    /// <summary>
    /// Theater 15 shares the special list with 18 to 21, so one open list holds the selected
    /// button, the blocked ones and a free one such as 16. The same checks then run on the touch
    /// buttons and on the VR ones.
    /// </summary>
    [Fact]
    public void OnlyTheCurrentTheaterLooksSelectedAndTheStereoSpheresLookDisabledWhileStreaming()
    {
        using var h = App.ShellKit.Ready();
        h.Menu.CallOperation(nameof(MenuScript.setTheater15));
        h.Frames(2);
        // The stream comes from a peer here and not from a flag set by hand, which the app's loop
        // would drop when frames run.
        PcStream.PcPeer.Streaming(h, 1231);
        h.Menu.CallOperation(nameof(MenuScript.showControls));
        h.Menu.CallOperation(nameof(MenuScript.changeTheater));
        h.Menu.CallOperation(nameof(MenuScript.ShowSpecialTheaters));
        h.Frames(1);
        Looks(h, "btnTheater");
        h.Menu.CallOperation(nameof(MenuScript.SwitchToVRControl));
        h.Menu.CallOperation(nameof(MenuScript.ShowVRControls));
        h.Menu.CallOperation(nameof(MenuScript.VrMenuTabTheaters));
        h.Menu.CallOperation(nameof(MenuScript.ShowSpecialTheaters));
        h.Frames(2);
        Looks(h, "VrBtnTheater");
    }

    /// <summary>
    /// Checks one set of buttons, touch or VR by the prefix, and needs the special list to be open.
    /// The current theater must lie outside 18 to 21: for a theater within that range the selected
    /// check and the loop would demand opposite values of ShowDisabledAsSelected.
    /// </summary>
    private static void Looks(AppHarness h, string prefix)
    {
        int current = h.Menu.theaterID;
        Assert.True(h.Shown(prefix + 18), $"{prefix}18 is not shown");
        var selected = h.Widget<Button>(prefix + current);
        // Interactable is off for selected and blocked buttons alike; ShowDisabledAsSelected
        // decides which of the two looks is drawn.
        Assert.True(selected is { Interactable: false, ShowDisabledAsSelected: true }, $"{prefix}{current}, the current theater, is not shown selected");
        for (int id = 18; id <= 21; id++)
        {
            var b = h.Widget<Button>(prefix + id);
            Assert.False(b.Interactable, $"{prefix}{id} can be chosen during the stream");
            Assert.False(b.ShowDisabledAsSelected, $"{prefix}{id} is drawn as the selected theater");
            Assert.True(Pellucine.App.Scene.Theme.DisabledLabel == b.Owner.GetComponentInChildren<Text>(true)!.EffectiveColor, $"{prefix}{id}'s label is not dimmed");
        }
        // Theater 16 is free and the current one is selected, and both keep the normal text
        // colour, so a change that dims the whole list fails here.
        Assert.Equal(Pellucine.App.Scene.Theme.Text, h.Widget<Button>(prefix + 16).Owner.GetComponentInChildren<Text>(true)!.EffectiveColor);
        Assert.Equal(Pellucine.App.Scene.Theme.Text, selected.Owner.GetComponentInChildren<Text>(true)!.EffectiveColor);
    }
}
