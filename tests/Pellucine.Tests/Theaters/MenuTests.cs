/*
 * Checks the rules behind two theater menus, the picker and the VR page: which tab opens, which
 * buttons are enabled, how the lists scroll, and what the theater type buttons do. Each test calls
 * static members of TheaterMenus with plain numbers and flags and compares the returned value, so
 * no scene is built and no state passes between tests. Theater numbers run from 1 to 24, and the
 * rows favour the borders where a rule changes, such as 14 and 15, or 22 and 23.
 */
using Pellucine.App.Theaters;
using Xunit;

namespace Pellucine.Tests.Theaters;

public class MenuTests
{
    /// <summary>
    /// Theater 14 is the last of the virtual list and 15 the first of the special one, so these
    /// rows pin the border from both sides. The list lookup ties the tab to the list shown under
    /// it.
    /// </summary>
    [Theory]
    [InlineData(14, TheaterTab.Virtual)] [InlineData(1, TheaterTab.Virtual)] [InlineData(15, TheaterTab.Special)] [InlineData(24, TheaterTab.Special)]
    public void Both_menus_open_on_the_tab_of_the_current_theater(int id, TheaterTab tab)
    {
        Assert.Equal(tab, TheaterMenus.PickerTab(id));
        Assert.Equal(tab, TheaterMenus.VrPageTab(id));
        Assert.Contains(id, tab == TheaterTab.Virtual ? TheaterMenus.VirtualTheaters : TheaterMenus.SpecialTheaters);
    }

    [Fact]
    public void An_unknown_number_leaves_the_picker_tab_but_opens_the_vr_page_on_the_virtual_list()
    {
        // Zero stands for no known theater: the picker gets null, while the VR page falls back to
        // a real tab. The joined lists must equal 1 to 24 in order, which rules out gaps,
        // duplicates and a theater in both lists.
        Assert.Null(TheaterMenus.PickerTab(0));
        Assert.Equal(TheaterTab.Virtual, TheaterMenus.VrPageTab(0));
        Assert.Equal(Enumerable.Range(1, 24), TheaterMenus.VirtualTheaters.Concat(TheaterMenus.SpecialTheaters));
    }

    [Fact]
    public void Picker_disables_the_current_theater_and_during_a_stream_the_stereo_spheres()
    {
        var s = TheaterMenus.PickerButtonStates(15, false);
        Assert.False(s[15]);
        Assert.All(Enumerable.Range(1, 24).Where(i => i != 15), i => Assert.True(s[i]));

        // A stream adds 18 to 21 to the disabled buttons, while 16 and 17 stay enabled. With
        // theater 3 current, 3 is disabled as well.
        var stream = TheaterMenus.PickerButtonStates(3, true);
        Assert.All(new[] { 3, 18, 19, 20, 21 }, i => Assert.False(stream[i]));
        Assert.All(new[] { 1, 16, 17, 22, 23, 24 }, i => Assert.True(stream[i]));

        // With no current theater the buttons get null, neither enabled nor disabled, except that
        // the stream rule still turns 18 to 21 off.
        var unknown = TheaterMenus.PickerButtonStates(0, true);
        Assert.All(new[] { 1, 16, 17, 24 }, i => Assert.Null(unknown[i]));
        Assert.All(new[] { 18, 19, 20, 21 }, i => Assert.False(unknown[i]));
    }

    [Fact]
    public void Vr_page_rules_for_the_spheres_and_the_flat_player()
    {
        // An open browser blocks 16 to 21 and 23. The other buttons checked get null, even that of
        // theater 5, which is current here.
        var open = TheaterMenus.VrPageButtonStates(5, webBrowserIsOpen: true, sourceIsRtPcStream: false);
        Assert.All(new[] { 16, 17, 18, 19, 20, 21, 23 }, i => Assert.Equal(new VrButtonState(false, false), open[i]));
        Assert.All(new[] { 1, 5, 15, 22, 24 }, i => Assert.Null(open[i]));

        // The two blocked cases differ in the second value: a button ruled out by the stream is
        // (false, false), but the current theater's own button is (false, true).
        var stream = TheaterMenus.VrPageButtonStates(16, false, true);
        Assert.All(new[] { 18, 19, 20, 21 }, i => Assert.Equal(new VrButtonState(false, false), stream[i]));
        Assert.Equal(new VrButtonState(false, true), stream[16]);
        Assert.Equal(new VrButtonState(true, true), stream[17]);

        var inSeventeen = TheaterMenus.VrPageButtonStates(17, false, false);
        Assert.Equal(new VrButtonState(false, true), inSeventeen[17]);
        Assert.Equal(new VrButtonState(true, true), inSeventeen[23]);
    }

    /// <summary>
    /// The expected values give a step of 0.02 for the normal list and 0.04 for the special one.
    /// From 0.985 a right step would reach 1.005 and is held at 1; from 0.03 a special left step
    /// would reach -0.01 and is held at 0. The last argument compares to five decimals.
    /// </summary>
    [Theory]
    [InlineData("VrNormalTheatersScrollLeft", 0.01f, 0f)] [InlineData("VrNormalTheatersScrollLeft", 0.02f, 0f)] [InlineData("VrNormalTheatersScrollLeft", 0.5f, 0.48f)]
    [InlineData("VrSpecialTheatersScrollLeft", 0.5f, 0.46f)] [InlineData("VrSpecialTheatersScrollLeft", 0.03f, 0f)]
    [InlineData("VrNormalTheatersScrollRight", 0.985f, 1f)] [InlineData("VrNormalTheatersScrollRight", 0.5f, 0.52f)]
    [InlineData("VrSpecialTheatersScrollRight", 0.97f, 1f)] [InlineData("VrSpecialTheatersScrollRight", 1f, 1f)]
    public void Scroll_steps_clamp_at_the_ends(string operation, float from, float to) =>
        Assert.Equal(to, TheaterMenus.Scroll(operation).Next(from), 5);

    [Fact]
    public void Scroll_buttons_share_the_two_hold_flags()
    {
        // The sign of the step decides the flag, so the left buttons of both lists share one flag
        // and the right buttons the other.
        Assert.All(TheaterMenus.Scrolls.Where(s => s.Step < 0), s => Assert.Equal("VrScrollingUp", s.Flag));
        Assert.All(TheaterMenus.Scrolls.Where(s => s.Step > 0), s => Assert.Equal("VrScrollingDown", s.Flag));
        Assert.Equal(0.1f, TheaterListScroll.Period);
    }

    /// <summary>
    /// Image focus wins over both a stream and theater 23, each of which hides the panel otherwise.
    /// Browser focus reverses that: with image focus also set, the panel shows only while the
    /// browser is open.
    /// </summary>
    [Theory]
    // theater, stream, image focus, browser focus, browser open → shown
    [InlineData(5, false, false, false, false, true)] [InlineData(23, false, false, false, false, false)]
    [InlineData(5, true, false, false, false, false)] [InlineData(5, true, true, false, false, true)]
    [InlineData(5, false, false, true, true, false)] [InlineData(5, false, true, true, true, true)] [InlineData(5, false, true, true, false, false)]
    [InlineData(23, true, true, false, false, true)]
    public void Three_d_panel_rule(int id, bool stream, bool imageFocus, bool browserFocus, bool browserOpen, bool shown) =>
        Assert.Equal(shown, TheaterMenus.ThreeDPanelShown(id, stream, imageFocus, browserFocus, browserOpen));

    /// <summary>
    /// Numbers outside 16 to 21 count as Normal here, zero included. The group comes as text and is
    /// parsed, so a misspelt name throws instead of passing.
    /// </summary>
    [Theory]
    [InlineData(5, "Normal")] [InlineData(0, "Normal")] [InlineData(15, "Normal")] [InlineData(23, "Normal")] [InlineData(22, "Normal")]
    [InlineData(19, "Sphere180")] [InlineData(17, "Sphere180")] [InlineData(16, "Sphere360")] [InlineData(21, "Sphere360")]
    public void The_marked_type_button_is_the_group_of_the_current_theater(int id, string group)
    {
        Assert.Equal(Enum.Parse<TheaterTypeGroup>(group), TheaterMenus.MarkedTypeGroup(id));
    }

    [Fact]
    public void Above_twenty_four_no_type_button_is_marked() => Assert.Null(TheaterMenus.MarkedTypeGroup(25));

    /// <summary>
    /// The normal button returns to the last screen theater, even with the browser open; the sphere
    /// buttons choose by mpstereo, so 180 with 2 gives theater 19. Where no entry fits, as for 23
    /// or packing 9, the operation is null but the button is still marked. The mixed case of
    /// "setTheater7" and "SetTheater22" matters, because the strings are compared exactly.
    /// </summary>
    [Theory]
    [InlineData("Normal", 7, 0, false, "setTheater7", true)] [InlineData("Normal", 22, 0, true, "SetTheater22", true)]
    [InlineData("Normal", 24, 0, false, "SetTheater24", true)] [InlineData("Normal", 23, 0, false, null, true)]
    [InlineData("Sphere180", 1, 0, false, "SetTheater17", true)] [InlineData("Sphere180", 1, 2, false, "SetTheater19", true)]
    [InlineData("Sphere180", 1, 9, false, null, true)] [InlineData("Sphere180", 1, 2, true, null, false)]
    [InlineData("Sphere360", 1, 0, false, "setTheater16", true)] [InlineData("Sphere360", 1, 1, false, "SetTheater20", true)]
    [InlineData("Sphere360", 1, 2, true, null, false)]
    public void Type_buttons_go_to_the_last_screen_theater_or_the_sphere_of_the_packing(string pressed, int lastNormal, int mpstereo, bool browserOpen, string? entry, bool marks)
    {
        var a = TheaterMenus.TypeButton(Enum.Parse<TheaterTypeGroup>(pressed), lastNormal, mpstereo, browserOpen);
        Assert.Equal(entry, a.EntryOperation);
        Assert.Equal(marks, a.Marks);
    }

    [Fact]
    public void With_the_browser_open_the_180_button_still_refreshes_the_swap_eyes_panels_and_the_360_button_does_nothing()
    {
        // The refresh happens although the same press neither enters a theater nor marks the
        // button. For 360 the whole action is compared, so a further effect would fail too.
        Assert.True(TheaterMenus.TypeButton(TheaterTypeGroup.Sphere180, 1, 0, true).RefreshSwapEyes);
        Assert.Equal(new TypeButtonAction(null, false, false), TheaterMenus.TypeButton(TheaterTypeGroup.Sphere360, 1, 0, true));
    }

    [Fact]
    public void Names_and_states_of_the_menus()
    {
        Assert.Equal("changetheater", TheaterMenus.UiStateSetters["setUIstatetochangetheater"]);
        Assert.Equal(4, TheaterMenus.UiStateSetters.Count);
        Assert.Equal("vrHiddenBtnTheater180", TheaterMenus.TypeButtonName(TheaterTypeGroup.Sphere180));
        // The colour channels are written as the same division by 255, so they can be compared
        // without a tolerance.
        Assert.Equal(106f / 255f, TheaterMenus.TabColor(true).R);
        Assert.Equal(67f / 255f, TheaterMenus.TabColor(false).G);
        Assert.Equal(7, TheaterMenus.VrTabButtons.Count);
        Assert.False(TheaterMenus.ShowsVrControlButton(23));
        Assert.True(TheaterMenus.ShowsVrControlButton(22));
    }
}
