/*
 * Exercises the VR menu through an application harness: switching between touch and VR control,
 * opening and closing the menu, its tabs, the small strip, stored options, the gaze and the
 * now-playing text. Every test builds its own harness and disposes it when it ends, starting
 * either in touch mode through Touch, with the menu already open through GazeTests, or from seeded
 * settings. A test then calls the menu or clicks a named object, lets time pass with Wait or
 * Frames, and reads back visible objects, menu fields and stored settings. Defaults passed to the
 * store matter: a default unlike the expected value proves that the key was written.
 */
using System.Numerics;
using Pellucine.App;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Tests.Harness;
using Xunit;

namespace Pellucine.Tests.Vr;

public class VrMenuTests
{
    /// <summary>
    /// The seed is handed over before the start, so the app comes up with those settings already in
    /// the store. The caller owns the returned harness and has to dispose it.
    /// </summary>
    private static AppHarness Touch(Action<SettingsStore>? seed = null)
    {
        var h = AppHarness.Start(o => o.Seed = seed);
        h.Wait(1.1);
        // The panel is closed only if it came up during the wait, so the helper works for seeds
        // with and without it.
        if (h.Menu.updateInfoIsOpen) h.Click("btnCloseUpdateInfo");
        return h;
    }

    [Theory]
    [InlineData("VRCanvas", true)]
    [InlineData("OpenVrMenuCanvas", true)]
    [InlineData("VrKeyboardCanvas", true)]
    [InlineData("VrKeyboardCanvas2", true)]
    [InlineData("VrNotificationCanvas", true)]
    [InlineData("RecenterWarningCanvas", true)]
    [InlineData("WebViewControlCanvas", true)]
    [InlineData("VrFileBrowserCanvas", true)]
    // The screens stay among the room's furniture.
    [InlineData("WebViewCanvas", false)]
    [InlineData("CurvedCanvas", false)]
    [InlineData("VrSubtitleBox", false)]
    public void The_menus_and_panels_in_the_room_draw_over_it_and_the_screens_do_not(string canvas, bool over)
    {
        // No menu call runs before the check, so the flag has to be right as soon as Create
        // returns.
        using var h = AppHarness.Create();
        Assert.Equal(over, h.Object(canvas).GetComponent<Canvas>()!.DrawOverScene);
    }

    [Fact]
    public void The_first_switch_asks_first_Cancel_changes_nothing_and_Continue_switches_for_good()
    {
        // The camera starts as "full" so that the "split" expected after Continue can only come
        // from the switch.
        using var h = Touch(s => s.SetString("currentcamera", "full"));
        h.Menu.SwitchToVRControl();
        h.Frames(1);
        h.Click("DialogBtnNo");
        Assert.Equal("touch", h.Menu.VRmode);
        // The default equals the expected value here, so a key never written and a key holding 0
        // both count as unchanged. The same goes for "vrmode" on the next line.
        Assert.Equal(0, h.Store.GetInt("showedvrcontrolwarning", 0));
        Assert.Equal("touch", h.Store.GetString("vrmode", "touch"));

        h.Menu.SwitchToVRControl();
        h.Frames(1);
        h.Click("DialogBtnYes");
        Assert.Equal(("vr", true, "home"), (h.Menu.VRmode, h.Menu.vrmenuisopen, h.Menu.VrUiState));
        // These defaults differ from the expected values, so each key must really have been
        // stored.
        Assert.Equal((1, "vr", "split"), (h.Store.GetInt("showedvrcontrolwarning", 0), h.Store.GetString("vrmode", ""), h.Store.GetString("currentcamera", "")));
        Assert.False(h.Shown("NormalCamera"));
        Assert.True(h.Menu.nvrGazeInputModule.Enabled);
        Assert.True(h.Object("VRbtnHome").GetComponent<Pellucine.App.Vr.NvrInteractiveObject>()!.clickWithGaze);

        // Back to touch, and a second switch goes straight through.
        h.Menu.SwitchToTouchControls();
        Assert.Equal(("touch", false), (h.Menu.VRmode, h.Menu.nvrGazeInputModule.Enabled));
        Assert.False(h.Object("VRbtnHome").GetComponent<Pellucine.App.Vr.NvrInteractiveObject>()!.clickWithGaze);
        Assert.True(h.Shown("btnShowControls"));
        // Half a second outlasts the three tenths for which a close refuses a new open.
        h.Wait(0.5);
        h.Menu.SwitchToVRControl();
        // No dialog button is clicked this time: the stored warning flag alone lets the switch
        // through.
        Assert.True(h.Menu.vrmenuisopen);
    }

    [Fact]
    public void Switching_with_gaze_clicking_off_keeps_the_touch_overlay_and_the_dwell_disarmed()
    {
        // The warning counts as already shown, so the switch needs no dialog click and only the
        // gaze setting is under test.
        using var h = Touch(s => { s.SetInt("gazeclick", 0); s.SetInt("showedvrcontrolwarning", 1); });
        h.Menu.SwitchToVRControl();
        var c1 = h.Widget<CanvasGroup>("canvas1");
        Assert.True(h.Menu.vrmenuisopen);
        Assert.False(h.Object("VRbtnHome").GetComponent<Pellucine.App.Vr.NvrInteractiveObject>()!.clickWithGaze);
        h.Menu.CloseVrMenu();
        // The group was looked up before the close but is read after it. All three values are
        // needed for an overlay that is visible, usable and catches clicks.
        Assert.True(c1.Alpha == 1 && c1.Interactable && c1.BlocksRaycasts);
        Assert.True(h.Shown("btnShowVRControls"));
    }

    [Fact]
    public void A_close_refuses_an_open_for_three_tenths_of_a_second()
    {
        using var h = GazeTests.VrMenuOpen();
        h.Menu.CloseVrMenu();
        h.Wait(0.1);
        h.Menu.ShowVRControls();
        Assert.False(h.Menu.vrmenuisopen);
        // Together with the earlier 0.1 s this makes 0.4 s since the close, past the refusal of
        // 0.3 s.
        h.Wait(0.3);
        h.Menu.ShowVRControls();
        Assert.True(h.Menu.vrmenuisopen);
    }

    /// <summary>
    /// Either gaze clicking or an open browser is enough to keep VR control, the strip and the
    /// reticle. Only the row with both off falls back to touch and offers the VR button again.
    /// </summary>
    [Theory]
    [InlineData(1, false, true, true, "vr", false)]
    [InlineData(0, false, false, false, "touch", true)]
    [InlineData(0, true, true, true, "vr", false)]
    public void Closing_keeps_the_gaze_with_the_strip_or_goes_back_to_touch(int gazeClick, bool browserOpen, bool strip, bool reticle, string controlMode, bool vrButton)
    {
        using var h = GazeTests.VrMenuOpen(s => s.SetInt("gazeclick", gazeClick));
        h.Menu.Shared.Focus.WebBrowserIsOpen = browserOpen;
        h.Menu.CloseVrMenu();
        Assert.Equal((strip, reticle, controlMode, vrButton),
            (h.Shown("OpenVrMenuCanvas"), h.Shown("NvrReticleDot"), h.Menu.VrControlMode, h.Shown("btnShowVRControls")));
        // These three hold in every row: whatever remains afterwards, the menu itself is closed.
        Assert.Equal(("closed", "theater", false), (h.Menu.VrUiState, h.Menu.uiState, h.Shown("VRCanvas")));
    }

    [Fact]
    public void Tabs_show_one_page_and_mark_their_tab()
    {
        using var h = GazeTests.VrMenuOpen();
        h.Click("VRbtnControls");
        Assert.Equal("controls", h.Menu.VrUiState);
        Assert.True(h.Shown("VRControlsPanel"));
        Assert.False(h.Shown("VRHomePanel"));
        // The tab of the open page is disabled as well as coloured, and it must be enabled again
        // once another page shows, or the click on VRbtnHome further down would do nothing.
        Assert.False(h.Widget<Button>("VRbtnControls").Interactable);
        Assert.Equal(Pellucine.App.Theaters.TheaterMenus.TabColor(true), h.Widget<Button>("VRbtnControls").TargetGraphic!.Color);
        Assert.Equal(Pellucine.App.Theaters.TheaterMenus.TabColor(false), h.Widget<Button>("VRbtnHome").TargetGraphic!.Color);
        h.Click("VRbtnHome");
        Assert.True(h.Shown("VRHomePanel"));
        Assert.False(h.Shown("VRControlsPanel"));
    }

    [Fact]
    public void The_strip_unfolds_under_the_gaze_and_takes_its_pose_only_in_the_sphere_theaters()
    {
        using var h = GazeTests.VrMenuOpen();
        h.Menu.CloseVrMenu();
        h.Menu.ShowVrOpenMenuPanel();
        Assert.True(h.Menu.hiddenPanelIsOpen);
        Assert.True(h.Shown("VrHiddenButtonPanel"));
        h.Menu.HideVrOpenMenuPanel();
        Assert.False(h.Shown("VrHiddenButtonPanel"));

        // An open keyboard keeps the strip folded, so the same call that worked above must now
        // have no effect.
        h.Menu.Viewers.KeyboardIsOpen = true;
        h.Menu.ShowVrOpenMenuPanel();
        Assert.False(h.Menu.hiddenPanelIsOpen);
        h.Menu.Viewers.KeyboardIsOpen = false;

        // In the theater the test starts in, MiniMenuUp stores the choice and moves the mark to
        // its button but leaves the strip where it is.
        var before = h.Menu.OpenVrMenuCanvas.LocalPosition;
        h.Menu.MiniMenuUp();
        Assert.Equal(before, h.Menu.OpenVrMenuCanvas.LocalPosition);
        Assert.Equal("up", h.Store.GetString("minimenulocation", ""));
        Assert.False(h.Widget<Button>("VrBtnMiniMenuUp").Interactable);
        Assert.True(h.Widget<Button>("VrBtnMiniMenuFront").Interactable);
        // Entering theater 17 applies the "up" stored earlier. From then on a new choice moves the
        // strip at once, as MiniMenuFront shows.
        h.Menu.SetTheater17();
        Assert.Equal(new Vector3(0, 3.237f, 1.528f), h.Menu.OpenVrMenuCanvas.LocalPosition);
        h.Menu.MiniMenuFront();
        Assert.Equal(new Vector3(0, -1.1f, 3.005f), h.Menu.OpenVrMenuCanvas.LocalPosition);
    }

    [Fact]
    public void The_controller_options_store_their_choice_and_the_toggles_follow_their_label()
    {
        using var h = GazeTests.VrMenuOpen();
        var remote = h.Object("vrBtnVrController").GetComponent<Pellucine.App.Vr.NvrInteractiveObject>()!;
        h.Menu.VrRemoteControl();
        Assert.Equal(("vrremote", "vrremote"), (h.Menu.controlMode, h.Store.GetString("controlmode", "")));
        // The chosen option is marked by disabling its button, while the gaze component's own flag
        // stays on. The restore at start differs: it clears both.
        Assert.False(h.Widget<Button>("vrBtnVrController").Interactable);
        Assert.True(remote.interactionEnabled); // interactability only

        h.Menu.SwapButtons();
        Assert.Equal((true, "On", 1), (h.Menu.swapButtons, h.Widget<Text>("VrBtnSwapTriggerStateText").Value, h.Store.GetInt("swapbuttons", 0)));
        h.Menu.SwapButtons();
        Assert.False(h.Menu.swapButtons);

        // The material is fetched once and read after each toggle, so SwapEyes has to change this
        // very instance.
        var quad = h.Object(Pellucine.App.Theaters.ScreenObjectNames.QuadPlayer).GetComponent<MeshRenderer>()!.Material;
        h.Menu.SwapEyes();
        Assert.True(quad.SwapEyes);
        // One setting feeds two labels, one on the hidden strip and one in the menu, and both must
        // follow it.
        Assert.Equal("On", h.Widget<Text>("VrHiddenBtnSwapEyesStateText").Value);
        Assert.Equal("On", h.Widget<Text>("VrBtnSwapEyesStateText").Value);
        h.Menu.SwapEyes();
        Assert.False(quad.SwapEyes);
        // The default of 1 makes a missing key fail: switching off has to write 0, not just leave
        // the key out.
        Assert.Equal(0, h.Store.GetInt("swapeyes", 1));

        // The view page's toggle shows for stereo pictures only.
        h.Menu.Shared.Theater.Id = 19;
        h.Menu.ShowSwapEyesPanelOrNot();
        Assert.True(h.Object("SwapEyesVrMenuPanel").ActiveSelf);
        h.Menu.Shared.Theater.Id = 1;
        h.Menu.ShowSwapEyesPanelOrNot();
        Assert.False(h.Object("SwapEyesVrMenuPanel").ActiveSelf);
    }

    /// <summary>Every surface that shows a picture per eye: the mesh ones through their material, the curved screen's widgets themselves.</summary>
    [Fact]
    public void Swap_eyes_switches_all_twelve_stereo_surfaces_and_back()
    {
        using var h = GazeTests.VrMenuOpen();
        string[] meshes = { "QuadPlayer", "_180LR_Sphere", "_180TB_Sphere", "_360LR_Sphere", "_360TB_Sphere", "ImageViewerFlatPanel",
            "Theater18_ImageViewerDome", "Theater19_ImageViewerDome", "Theater20_ImageViewer", "Theater21_ImageViewer" };
        string[] pictures = { "CurvedVideoPanel", "CurvedImageViewerPanel" };
        // The two halves must differ: with equal rectangles the curved widgets would count as
        // swapped from the beginning.
        foreach (var n in pictures)
            (h.Widget<RawImage>(n).EyeRectLeft, h.Widget<RawImage>(n).EyeRectRight) = (new(0, 0, 0.5f, 1), new(0.5f, 0, 0.5f, 1));
        // A curved widget counts as swapped when its right eye is given the left eye's rectangle,
        // here x 0 and width 0.5.
        bool Swapped(string n) => meshes.Contains(n)
            ? h.Widget<MeshRenderer>(n).Material.SwapEyes
            : h.Widget<RawImage>(n).UvRectFor(rightEye: true) == h.Widget<RawImage>(n).EyeRectLeft;

        h.Menu.SwapEyes();
        // Filtering the full list and comparing it with itself makes a failure show which surface
        // was left out.
        Assert.Equal(meshes.Concat(pictures), meshes.Concat(pictures).Where(Swapped));
        // The check above looks at the right eye only; this one makes sure the left eye got the
        // right half in exchange.
        Assert.Equal(new System.Numerics.Vector4(0.5f, 0, 0.5f, 1), h.Widget<RawImage>("CurvedVideoPanel").UvRectFor(rightEye: false));
        h.Menu.SwapEyes();
        Assert.DoesNotContain(meshes.Concat(pictures), Swapped);
    }

    [Fact]
    public void The_touch_more_page_offers_swap_eyes_for_stereo_video_only()
    {
        using var h = Pellucine.Tests.App.ShellKit.Ready();
        h.Click("btnShowControls");
        h.Click("btnMore");
        Assert.False(h.Shown("SwapEyesTouchPanel"));
        h.Click("btnCloseMore");

        // The stereo mode changes while the page is closed, so opening the page has to look at the
        // current mode.
        h.Menu.Stereo3dLR();
        h.Click("btnMore");
        Assert.True(h.Shown("SwapEyesTouchPanel"));
        h.Click("btnSwapEyesState");
        Assert.Equal(("On", 1), (h.Object("btnSwapEyesState").GetComponentInChildren<Text>()!.Value, h.Store.GetInt("swapeyes", 0)));
        // Going to another page and back must not lose the toggle.
        h.Click("btnOtherSettings");
        h.Click("btnBackFromOtherSettings");
        Assert.True(h.Shown("SwapEyesTouchPanel"));

        // Here the page is still open, so the toggle has to vanish without a reopening.
        h.Menu.Stereo3dOff();
        Assert.False(h.Shown("SwapEyesTouchPanel"));
    }

    [Fact]
    public void Help_scrolls_by_a_hundredth_every_tenth_of_a_second_and_stops_at_the_end()
    {
        using var h = GazeTests.VrMenuOpen();
        // A bar of its own replaces the menu's, so its value depends on the help scrolling alone.
        // From 0.995 one step of 0.01 would reach 1.005, which has to be held at 1.
        var bar = new Scrollbar { Value = 0.995f };
        h.Menu.VrInput.VrHelpScrollBarVert = bar;
        h.Menu.VrHelpScrollUp(1);
        h.Wait(0.11);
        Assert.Equal(1f, bar.Value);
        h.Wait(0.11);
        Assert.Equal(1f, bar.Value);
        // The argument 1 starts the scrolling and 0 stops it; upward scrolling ends before
        // downward begins, or the two would work against each other.
        h.Menu.VrHelpScrollUp(0);
        h.Menu.VrHelpScrollDown(1);
        h.Wait(0.11);
        Assert.Equal(0.99f, bar.Value, 4);
        h.Menu.VrHelpScrollDown(0);
        // Three tenths would bring about three more steps, down to roughly 0.96, if the stop had
        // not taken effect.
        h.Wait(0.3);
        Assert.Equal(0.99f, bar.Value, 4);
    }

    [Fact]
    public void The_restore_marks_the_chosen_VR_buttons_with_their_gaze_flag()
    {
        // The choice comes from the store, with no button call in the test, so the marks can only
        // come from the restore at start.
        using var h = AppHarness.Start(o => o.Seed = s => { s.SetString("minimenulocation", "up"); s.SetInt("curvedscreens", 1); });
        bool Flag(string name) => h.Object(name).GetComponent<Pellucine.App.Vr.NvrInteractiveObject>()!.interactionEnabled;
        Assert.Equal((false, true, true), (Flag("VrBtnMiniMenuUp"), Flag("VrBtnMiniMenuFront"), Flag("VrBtnMiniMenuDown")));
        Assert.False(h.Widget<Button>("VrBtnMiniMenuUp").Interactable);
    }

    [Fact]
    public void The_now_playing_block_reads_the_first_playing_or_paused_player()
    {
        using var h = GazeTests.VrMenuOpen();
        h.Menu.CloseVrMenu();
        var p360 = h.Video["mp360"];
        p360.OpenMedia("/films/dome.mp4");
        p360.DurationMs = 60_000;
        p360.SetTime(15_000);
        // A paused player still counts. With 60,000 ms in all and 15,000 ms gone, 45,000 ms
        // remain.
        p360.Pause();
        h.Menu.Shared.Media.Path = "/films/dome.mp4";
        // With an empty title the path is shown instead.
        h.Menu.Shared.Media.Title = "";
        h.Wait(0.4);
        h.Menu.ShowVRControls();
        Assert.Equal("/films/dome.mp4", h.Widget<Text>("VrNowPlayingTitle").Value);
        Assert.Equal((15_000f, 45_000f), (h.Menu.newVideoTime, h.Menu.newVideoTimeRemain));

        // Nothing playing, the browser has the focus: the page stands in for the title.
        p360.Close();
        h.Menu.CloseVrMenu();
        h.Menu.Shared.Focus.WebBrowserIsOpen = h.Menu.Shared.Focus.WebBrowserHasFocus = true;
        h.Wait(0.4);
        h.Menu.ShowVRControls();
        // The page has no title here, so the text ends right after the dash.
        Assert.Equal("Web Browser - ", h.Widget<Text>("VrNowPlayingTitle").Value);
        Assert.Equal("", h.Widget<Text>("VrVideoTimeElapsed").Value);
    }

    [Fact]
    public void The_gaze_passes_through_the_centre_of_the_view_as_the_window_is_resized()
    {
        using var h = GazeTests.VrMenuOpen();
        // A width of 2000 gives each eye 1000, so the left centre lies at 500, and half of 900 is
        // 450. The following frame lets the gaze module take up the new size.
        h.World.Screen.Width = 2000;
        h.World.Screen.Height = 900;
        h.Frames(1);
        Assert.Equal(new Vector2(500, 450), h.Menu.nvrGazeInputModule.centerOfScreen); // the left eye's centre in the split view
    }

    [Fact]
    public void In_VR_control_the_mouse_still_answers_a_dialog_and_that_click_reaches_nothing_under_the_gaze()
    {
        using var h = GazeTests.VrMenuOpen();
        // The gaze rests on a tab but cannot click by itself, so any change of page would come
        // from the mouse click.
        h.Menu.TurnGazeOff();
        GazeTests.LookAt(h, "VRbtnOther");
        h.Frames(1);
        bool yes = false;
        h.Services.Messages.ShowConfirmation("Title", "Text", "Yes", "No", onYes: () => yes = true);
        h.Frames(1);
        // ScreenPoint can be null, and Value then throws, so the dialog button must have a place
        // on the screen.
        h.PointerClick(Pellucine.App.UiDriver.ScreenPoint(h.Object("DialogBtnYes"))!.Value);
        // Several frames pass so that a click that also reached the tab has time to show itself.
        h.Frames(10);
        Assert.True(yes);
        Assert.Equal("home", h.Menu.VrUiState);
    }

    [Fact]
    public void Closing_the_menu_closes_the_audio_page_with_its_track_list_so_the_next_film_shows_only_its_own()
    {
        using var h = Pellucine.Tests.Playback.PlaybackRig.Start(o => o.Seed = s => { s.SetString("vrmode", "vr"); s.SetInt("gazeclick", 1); });
        var p = Pellucine.Tests.Playback.PlaybackRig.OpenLocal(h, "/v/three tracks.mkv");
        p.AudioTrackCount = 3;
        h.Menu.ShowVRControls();
        h.Click("VrBtnAudio");
        h.Frames(1);
        Assert.True(h.Shown("VrAudioTrackPanel"));
        Assert.Equal(3, h.Object("VrAudioTrackContent").Children.Count);

        h.Click("VRbtnCloseMenu");
        // ActiveSelf is used because a panel under a closed menu is hidden anyway; one left active
        // would reappear at the next opening.
        foreach (var panel in new[] { "VrAudioPanel", "VrAudioMaskPanel", "VrVolumeMaskPanel", "VrAudioTrackPanel", "VrAudioTracksMaskPanel" })
            Assert.False(h.Object(panel).ActiveSelf, panel + " stays open");

        var one = Pellucine.Tests.Playback.PlaybackRig.OpenLocal(h, "/v/one track.mp4");
        one.AudioTrackCount = 1;
        h.Wait(0.5);
        h.Menu.ShowVRControls();
        h.Click("VrBtnAudio");
        h.Frames(1);
        Assert.True(h.Shown("VrAudioPanel"));
        Assert.False(h.Shown("VrAudioTrackPanel"));
        // Checking the panel alone is not enough: no row of the first film's three tracks may
        // still take a click.
        Assert.DoesNotContain(h.World.FindComponents<Button>(), b => b.Owner.Name.StartsWith("VrAudioTrackRow", StringComparison.Ordinal) && b.IsInteractable);
    }

    [Fact]
    public void The_help_tab_is_marked_while_help_shows_over_home_and_Back_returns_to_home()
    {
        using var h = GazeTests.VrMenuOpen();
        h.Click("VRbtnOther");
        h.Click("VrBtnHelp");
        Assert.Equal("help", h.Menu.VrUiState);
        Assert.True(h.Shown("VrHelpPanel") && h.Shown("VRHomePanel"));
        Assert.False(h.Shown("VrOtherSettingsPanel"));
        // A tab counts as marked only if it is both disabled and in the active colour.
        bool Marked(string tab) => !h.Widget<Button>(tab).Interactable && h.Widget<Button>(tab).TargetGraphic!.Color == Pellucine.App.Theaters.TheaterMenus.TabColor(true);
        Assert.True(Marked("VrBtnHelp"));
        Assert.False(Marked("VRbtnOther") || Marked("VRbtnHome"));

        h.Click("VrBtnBackToHome");
        Assert.Equal("home", h.Menu.VrUiState);
        Assert.True(h.Shown("VRHomePanel") && !h.Shown("VrHelpPanel"));
        Assert.True(Marked("VRbtnHome"));
        Assert.False(Marked("VrBtnHelp"));
    }

    [Fact]
    public void The_menu_hides_what_stands_behind_it_and_the_other_pages_rows_start_at_its_top()
    {
        using var h = GazeTests.VrMenuOpen();
        // Opaque: a page or a film behind the menu does not show through its text.
        Assert.Equal(1f, h.Widget<Image>("VrMenuPanel").Color.A);

        h.Menu.VrMenuTabOther();
        var page = h.Object("VrOtherSettingsPanel").GetComponent<RectTransform>()!.Rect;
        // Finds the top edge of the highest active control on the page. Max throws on an empty
        // sequence, so the page must hold at least one.
        float top = h.Object("VrOtherSettingsPanel").SelfAndDescendants()
            .Where(o => o.ActiveInHierarchy && o.GetComponent<Selectable>() != null)
            .Max(o => o.GetComponent<RectTransform>()!.Rect.YMax);
        // A negative gap would mean a control sticking out above the page; up to 48 units of
        // margin are accepted.
        Assert.InRange(page.YMax - top, 0, 48);
    }

    [Fact]
    public void With_the_browser_open_the_now_playing_line_names_its_page()
    {
        using var h = GazeTests.BrowserOpen("A page");
        h.Wait(0.5);
        h.Menu.ShowVRControls();
        Assert.Equal("Web Browser - A page", h.Widget<Text>("VrVideoSourceText").Value);
    }
}
