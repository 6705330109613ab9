using System.Numerics;
using Pellucine.App.Vr;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Tests.Harness;
using Xunit;

namespace Pellucine.Tests.Vr;

public class GazeTests
{
    /// <summary>VR control with gaze clicking on, the news panel closed, the VR menu open.</summary>
    internal static AppHarness VrMenuOpen(Action<SettingsStore>? seed = null)
    {
        // The caller's seed runs last, so it can add keys or override the three set here. The
        // caller owns the harness returned and must dispose of it.
        var h = AppHarness.Start(o => o.Seed = s =>
        {
            s.SetString("vrmode", "vr");
            s.SetInt("gazeclick", 1);
            s.SetInt("gazetime", 2);
            seed?.Invoke(s);
        });
        h.Wait(1.1);
        // The panel is closed only if it opened during the wait, so the helper works whether or
        // not the news shows at start-up.
        if (h.Menu.updateInfoIsOpen) h.Click("btnCloseUpdateInfo");
        h.Wait(0.5);
        h.Menu.ShowVRControls();
        // One frame runs with the menu open before a caller aims at it.
        h.Frames(1);
        return h;
    }

    /// <summary>The browser open in theater 1 on its first page ("https://a.test/", title "A"), in VR control, frames 0.05 s apart.</summary>
    internal static AppHarness BrowserOpen(string title = "A")
    {
        var h = VrMenuOpen(s => s.SetInt("webbrowserfirstopen", 0));
        Assert.Equal(1, h.Menu.theaterID);
        h.Menu.OpenWebBrowser();
        h.WebView.FinishInitializing();
        h.Frames(2);
        h.WebView.Navigate("https://a.test/", title);
        h.Frames(1);
        h.Clock.FrameStep = 0.05;
        return h;
    }

    /// <summary>Turns the simulated head to look at the centre of a widget of a world canvas.</summary>
    internal static void LookAt(AppHarness h, string name) => LookAt(h, h.Object(name));

    internal static void LookAt(AppHarness h, SceneObject o)
    {
        var r = o.GetComponent<RectTransform>()!.Rect;
        var canvas = o.GetComponentInParent<Canvas>()!;
        h.Menu.SimulatedHeadLookAt(canvas.CanvasToWorld(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2)));
    }

    /// <summary>
    /// The button rows pin the distance limit as inclusive: 5 is accepted and 5.5 refused. A
    /// disabled button is refused even at 1. An object with no gaze component is refused on a
    /// canvas but counts as a plain hit off it.
    /// </summary>
    public static TheoryData<string, bool, bool, float, bool, GazeHit> HitRules => new()
    {
        // component, enabled, on a canvas, distance, with UI target distance 5, expected
        { "button", true, true, 5.5f, false, GazeHit.Refused },
        { "button", true, true, 5f, false, GazeHit.Accepted },
        { "button", false, true, 1f, false, GazeHit.Refused },
        { "button", true, false, 2f, false, GazeHit.Accepted },
        { "ui", true, true, 4f, true, GazeHit.Accepted },
        { "ui", true, true, 6f, true, GazeHit.Refused },
        { "none", true, true, 1f, false, GazeHit.Refused },
        { "none", true, false, 1f, false, GazeHit.Plain },
    };

    [Theory, MemberData(nameof(HitRules))]
    public void TheHitRulesGateButtonsAndUiTargetsByDistanceAndEnabled(string kind, bool enabled, bool onCanvas, float distance, bool _, GazeHit expected)
    {
        // For "none" the object stays bare. The enabled flag is applied to the button component
        // only.
        var o = new SceneObject("target");
        if (kind == "button") o.AddComponent(new NvrInteractiveObject { interactionEnabled = enabled });
        if (kind == "ui") o.AddComponent(new NvrInteractiveUI());
        Assert.Equal(expected, NvrGazeInputModule.Classify(o, onCanvas, distance));
    }

    /// <summary>
    /// Each property builds an input with a single flag set and the rest at their defaults, so a
    /// table row tests one button at a time.
    /// </summary>
    private static GazeButtonInput Tap => new(Tap: true);
    private static GazeButtonInput Joy7 => new(Joy7Down: true);
    private static GazeButtonInput Joy2 => new(Joy2Down: true);
    private static GazeButtonInput Enter => new(ReturnDown: true);
    private static GazeButtonInput KeypadEnter => new(KeypadEnterDown: true);
    private static GazeButtonInput Idle => new();

    /// <summary>
    /// With "vrremote" the swap moves the trigger from tap and button 7 to button 2, while the
    /// Enter keys trigger in the rows for either setting. With "xbox" button 2 triggers with or
    /// without the swap, and button 7 counts as no press, which gives PendingClick just as idle
    /// does. In "touch" mode taps do nothing and a held mouse drags; in "vr" a held Enter drags. An
    /// unlisted mode gives None.
    /// </summary>
    public static TheoryData<string, bool, string, string, GazeButtonAction> Mapping => new()
    {
        // mode, swap, VR mode, input, expected (not too soon, not eligible)
        { "vrremote", false, "vr", "tap", GazeButtonAction.Trigger },
        { "vrremote", false, "vr", "joy7", GazeButtonAction.Trigger },
        { "vrremote", false, "vr", "joy2", GazeButtonAction.None },
        { "vrremote", true, "vr", "tap", GazeButtonAction.None },
        { "vrremote", true, "vr", "joy7", GazeButtonAction.None },
        { "vrremote", true, "vr", "joy2", GazeButtonAction.Trigger },
        { "vrremote", true, "vr", "enter", GazeButtonAction.Trigger },
        { "vrremote", false, "vr", "keypad", GazeButtonAction.Trigger },
        { "vrremote", false, "touch", "tap", GazeButtonAction.None },
        { "vrremote", false, "vr", "idle", GazeButtonAction.PendingClick },
        { "xbox", false, "vr", "tap", GazeButtonAction.Trigger },
        { "xbox", false, "vr", "joy2", GazeButtonAction.Trigger },
        { "xbox", false, "vr", "joy7", GazeButtonAction.PendingClick },
        { "xbox", true, "vr", "joy2", GazeButtonAction.Trigger },
        { "xbox", false, "vr", "enter", GazeButtonAction.Trigger },
        { "xbox", false, "touch", "tap", GazeButtonAction.None },
        { "xbox", false, "touch", "mouseheld", GazeButtonAction.Drag },
        { "xbox", false, "touch", "enterheld", GazeButtonAction.None },
        { "xbox", false, "vr", "enterheld", GazeButtonAction.Drag },
        { "other", false, "vr", "tap", GazeButtonAction.None },
    };

    [Theory, MemberData(nameof(Mapping))]
    public void TheTriggerButtonFollowsTheControllerModeAndTheSwap(string mode, bool swap, string vrMode, string input, GazeButtonAction expected)
    {
        // The table holds words, which are turned into inputs here. A word not listed falls
        // through to Idle, so a new input name needs its own arm.
        var i = input switch
        {
            "tap" => Tap, "joy7" => Joy7, "joy2" => Joy2, "enter" => Enter, "keypad" => KeypadEnter,
            "mouseheld" => new GazeButtonInput(MouseHeld: true), "enterheld" => new GazeButtonInput(ReturnHeld: true),
            _ => Idle,
        };
        // Both flags stay false, so the table covers the button mapping alone; the next test
        // covers the flags.
        Assert.Equal(expected, GazeButtons.Decide(mode, swap, vrMode, i, tooSoon: false, eligible: false));
    }

    /// <summary>
    /// The same "xbox" tap that gives Trigger in the table gives None once a click is eligible, so
    /// a press cannot deliver the waiting click. That takes an idle frame with the guard time over.
    /// </summary>
    [Fact]
    public void APressWithinTheGuardOrWhileHeldDoesNotDeliverTheClick()
    {
        Assert.Equal(GazeButtonAction.None, GazeButtons.Decide("xbox", false, "vr", Idle, tooSoon: true, eligible: true));
        Assert.Equal(GazeButtonAction.None, GazeButtons.Decide("xbox", false, "vr", Tap, tooSoon: false, eligible: true));
        Assert.Equal(GazeButtonAction.PendingClick, GazeButtons.Decide("xbox", false, "vr", Idle, tooSoon: false, eligible: true));
    }

    [Fact]
    public void Resting_the_gaze_clicks_strictly_after_the_dwell_time_with_the_ring_filling_once()
    {
        using var h = VrMenuOpen();
        var gaze = h.Object("VRbtnOther").GetComponent<NvrInteractiveObject>()!;
        Assert.True(gaze.clickWithGaze);
        Assert.Equal(2f, gaze.gazeClickTime);
        // Half-second steps add up without rounding, so the timer can land on exactly 2 and show
        // that the comparison is strict.
        h.Clock.FrameStep = 0.5;
        LookAt(h, "VRbtnOther");
        h.Frames(1); // enter, and the first half second of dwell
        Assert.True(gaze.isGazedAt);
        h.Frames(3);
        Assert.True(h.Menu.VrInput.Ring.Shown);
        Assert.Equal(2f, gaze.timer); // exactly the dwell time: no click yet
        Assert.Equal("home", h.Menu.VrUiState);
        // The fifth half second takes the timer past 2 s, and that is when the click comes.
        h.Frames(1);
        Assert.Equal("other", h.Menu.VrUiState);
        Assert.False(h.Menu.VrInput.Ring.Shown);

        // Staying on it gives no second click: back home by code, and it stays home.
        h.Menu.VrMenuTabHome();
        // Ten frames are 5 s here, more than two further dwell times, with the gaze left on the
        // same tab.
        h.Frames(10);
        Assert.Equal("home", h.Menu.VrUiState);
    }

    [Fact]
    public void With_gaze_clicking_off_the_gaze_hovers_and_Enter_clicks_in_two_phases()
    {
        using var h = VrMenuOpen();
        h.Menu.TurnGazeOff();
        var button = h.Widget<Button>("VRbtnOther");
        LookAt(h, "VRbtnOther");
        // 200 frames are about 3.3 s, past the 2 s dwell, so a click by resting would have shown.
        h.Frames(200);
        Assert.True(button.IsHovered);
        Assert.False(h.Menu.VrInput.Ring.Shown);
        Assert.Equal("home", h.Menu.VrUiState);

        // The key press only marks the click as pending; a later frame delivers it. It is still
        // held after 3 frames and has arrived by the seventh, about 0.12 s on.
        h.Key("Return");
        Assert.True(h.Menu.nvrGazeInputModule.ClickIsPending);
        Assert.Equal("home", h.Menu.VrUiState);
        h.Frames(3);
        Assert.Equal("home", h.Menu.VrUiState); // 0.05 s: the guard holds the click
        h.Frames(4);
        Assert.Equal("other", h.Menu.VrUiState);
    }

    [Fact]
    public void A_gamepad_press_clicks_by_the_mapping_and_swap()
    {
        // These keys come on top of the helper's own: "vrremote" with the swap on, the table case
        // where button 7 gives None and button 2 gives Trigger.
        using var h = VrMenuOpen(s => { s.SetString("controlmode", "vrremote"); s.SetInt("swapbuttons", 1); });
        h.Menu.TurnGazeOff();
        LookAt(h, "VRbtnOther");
        h.Frames(1);
        h.Key("JoystickButton7");
        // Ten frames are more than the seven that let the Enter click through, so staying on
        // "home" means no click was waiting.
        h.Frames(10);
        Assert.Equal("home", h.Menu.VrUiState);
        h.Key("JoystickButton2");
        h.Frames(10);
        Assert.Equal("other", h.Menu.VrUiState);
    }

    [Fact]
    public void A_control_that_appears_under_a_resting_gaze_hovers_but_dwells_only_once_the_gaze_moves()
    {
        using var h = VrMenuOpen();
        var gaze = h.Object("VRbtnOther").GetComponent<NvrInteractiveObject>()!;
        var o = h.Object("VRbtnOther");
        var r = o.GetComponent<RectTransform>()!.Rect;
        var canvas = o.GetComponentInParent<Canvas>()!;
        // Gives a world point dx canvas units to the side of the tab's centre. A third of the
        // width stays on the tab, since its edge is half a width away.
        Vector3 At(float dx) => canvas.CanvasToWorld(new Vector2(r.X + r.Width / 2 + dx, r.Y + r.Height / 2));

        // The menu opens with the tab where the gaze already rests: hovered, no ring, no click however long it stays.
        h.Menu.CloseVrMenu();
        h.Menu.SimulatedHeadLookAt(At(0));
        h.Wait(1);
        h.Menu.ShowVRControls();
        h.Wait(5);
        Assert.True(gaze.isGazedAt);
        Assert.False(h.Menu.VrInput.Ring.Shown);
        Assert.Equal("home", h.Menu.VrUiState);

        // A look across the tab, staying on it, starts its dwell.
        var head = h.Object("head").Position;
        // The angle between the two looks comes from the dot product of their unit directions as
        // seen from the head: 0.9998, for example, is about 1.15°. Checking it against the
        // threshold first means a changed layout fails here, with the angle in the message, and
        // not at the click below.
        float degrees = MathF.Acos(Vector3.Dot(Vector3.Normalize(At(0) - head), Vector3.Normalize(At(r.Width / 3) - head))) * 180 / MathF.PI;
        Assert.True(degrees > NvrGazeInputModule.GazeMoveDegrees, $"the look moves {degrees}°");
        h.Menu.SimulatedHeadLookAt(At(r.Width / 3));
        h.Frames(1);
        Assert.True(gaze.isGazedAt);
        // 2.5 s is enough for one full 2 s dwell counted from the move.
        h.Wait(2.5);
        Assert.Equal("other", h.Menu.VrUiState);
    }

    [Fact]
    public void A_control_disabled_under_the_gaze_gets_its_exit_and_no_click()
    {
        using var h = VrMenuOpen();
        var gaze = h.Object("VRbtnOther").GetComponent<NvrInteractiveObject>()!;
        LookAt(h, "VRbtnOther");
        // One second in, the dwell is half done and the ring is showing, so there is a running
        // timer for the exit to clear.
        h.Frames(60);
        Assert.True(h.Menu.VrInput.Ring.Shown);
        gaze.interactionEnabled = false;
        // A single frame is enough for the module to notice the change: hover, timer and ring all
        // go together.
        h.Frames(1);
        Assert.False(gaze.isGazedAt);
        Assert.Equal(0, gaze.timer);
        Assert.False(h.Menu.VrInput.Ring.Shown);
        // Enter is tried as well, since a press could still click if the control had remained the
        // target. Twenty frames outlast the guard time.
        h.Key("Return");
        h.Frames(20);
        Assert.Equal("home", h.Menu.VrUiState);
    }

    [Fact]
    public void The_reticle_stands_at_the_hit_depth_within_its_clamps_and_grows_over_clickable_targets()
    {
        using var h = VrMenuOpen();
        var dot = h.Menu.nvrreticledot;
        var head = h.Object("head");
        // Targets are set directly, at 0.2 m and 30 m, to hit both clamps: 0.45 m nearest and 12 m
        // farthest. No frame runs, so the depth is set within the call itself.
        dot.SetGazeTarget(head.Position + head.Forward * 0.2f, true);
        Assert.Equal(0.45f, dot.reticleDistanceInMeters, 4);
        dot.SetGazeTarget(head.Position + head.Forward * 30f, false);
        Assert.Equal(12f, dot.reticleDistanceInMeters, 4);

        LookAt(h, "VRbtnOther");
        // The reticle needs frames to reach its new size, so 2 s are run before measuring.
        h.Frames(120);
        float menuDepth = Vector3.Distance(head.Position, h.Menu.nvrGazeInputModule.GetIntersectionPosition());
        Assert.Equal(menuDepth, dot.reticleDistanceInMeters, 2);
        // The diameter is the width that the growth angle spans at a depth of 1. With the 4° set
        // next it is 2 × tan 2° ≈ 0.0698.
        Assert.Equal(2 * MathF.Tan(dot.reticleGrowthAngle / 2 * MathX.Deg2Rad), dot.reticleDiameter, 3);
        dot.reticleGrowthAngle = 4;
        h.Frames(120);
        Assert.Equal(0.0698f, dot.reticleDiameter, 3);
        dot.GetPointerRadius(out var inner, out var outer);
        // The outer pointer radius uses the whole growth angle, not half of it: 2 × tan 4° ≈ 0.14,
        // about twice the drawn diameter.
        Assert.Equal((0f, 2 * MathF.Tan(4 * MathX.Deg2Rad)), (inner, outer));

        // Flat screens: the ring stands 2 cm in front of the reticle; curved: at its depth.
        h.Menu.VrInput.Ring.Place(curvedScreens: false);
        Assert.Equal(dot.reticleDistanceInMeters - 0.02f, h.Menu.VrInput.Ring.Depth, 4);
        h.Menu.VrInput.Ring.Place(curvedScreens: true);
        Assert.Equal(dot.reticleDistanceInMeters, h.Menu.VrInput.Ring.Depth, 4);

        // Away from every target: the farthest depth; hidden there when the scene asks for it.
        h.Menu.SimulatedHeadLookAt(head.Position - Vector3.UnitZ * 5 + Vector3.UnitY * 40);
        // The depth jumps to the farthest value in one frame, while the size needs the longer run
        // below to shrink to zero.
        h.Frames(1);
        Assert.Equal(12f, dot.reticleDistanceInMeters, 3);
        h.Frames(120);
        Assert.Equal(0f, dot.reticleDiameter, 3); // the scene hides it beyond the farthest depth
        // Hiding is turned off here, so the zero diameter at the end can only come from the
        // smallest angle: 2 × tan 0 = 0.
        dot.hideReticleAfterMaxDistance = false;
        dot.reticleMinAngle = 0;
        dot.OnGazeExit(null, head);
        h.Frames(120);
        Assert.Equal(0f, dot.reticleDiameter, 3); // a zero smallest angle shrinks it to nothing too
    }

    [Fact]
    public void A_ui_target_clicks_again_every_dwell_time_and_resumes_its_timer()
    {
        // A bare world with half-second steps replaces the app. No gaze module drives it, so the
        // test calls enter and exit itself.
        var w = new Pellucine.Engine.World(new FakeClock(0.5));
        var o = w.CreateObject("row");
        int clicks = 0;
        o.AddComponent(new Button()).OnClick.AddListener(() => clicks++);
        var ui = o.AddComponent(new NvrInteractiveUI { clickWithGaze = true, gazeClickTime = 3 });
        ui.OnPointerEnter();
        // The first of the 15 steps adds no time, which leaves 14 × 0.5 = 7 s: room for two dwells
        // of 3 s but not for a third.
        for (int i = 0; i < 15; i++) w.Step(); // 7 s after the first frame
        Assert.Equal(2, clicks);

        var late = w.CreateObject("late");
        var target = late.AddComponent(new NvrInteractiveUI { gazeClickTime = 1 });
        int lateClicks = 0;
        late.AddComponent(new Button()).OnClick.AddListener(() => lateClicks++);
        // This step gives the target its first frame while gaze clicking has not been turned on by
        // the test. The three steps after arming make 1.5 s, enough for one 1 s dwell.
        w.Step();
        target.clickWithGaze = true; // armed after its first frame: it still clicks
        target.OnPointerEnter();
        for (int i = 0; i < 3; i++) w.Step();
        Assert.Equal(1, lateClicks);

        // Leaving after 2 s and returning 0.5 s later resumes from 1.5 s.
        ui.OnPointerExit(); ui.timer = 2;
        // While the gaze is away the timer runs down by the elapsed time, 2 - 0.5 = 1.5, and is
        // not cleared as it is for the disabled button above.
        w.Step();
        Assert.Equal(1.5f, ui.timer, 3);
    }

    /// <summary>The gaze drifts a little every frame (a head is never quite still), staying on the same spot.</summary>
    private static void DriftOn(AppHarness h, Vector3 point, double seconds)
    {
        var right = Vector3.Cross(Vector3.UnitY, Vector3.Normalize(point - h.Object("head").Position)) * 0.002f;
        int frames = (int)Math.Round(seconds / h.Clock.FrameStep);
        for (int i = 0; i < frames; i++)
        {
            h.Menu.SimulatedHeadLookAt(point + right * (i % 2));
            h.Frames(1);
        }
    }

    public static TheoryData<string> Swaps => new() { "lens", "keyboard page" };

    /// <summary>
    /// A dwell on a toggle puts its other state's button on the same spot (the lens switch's On for its Off, the
    /// keyboard's "abc" for its "123"): that one waits until the gaze leaves it, so one dwell is one change.
    /// </summary>
    [Theory, MemberData(nameof(Swaps))]
    public void A_control_that_takes_the_place_of_the_one_a_dwell_clicked_waits_until_the_gaze_leaves_it(string swap)
    {
        using var h = VrMenuOpen(s => s.SetInt("gazetime", 1));
        h.Clock.FrameStep = 0.05;
        Func<string> state;
        string first;
        if (swap == "lens")
        {
            h.Menu.VrMenuTabVradjust();
            first = "VrBtnBarrelOff";
            state = () => h.Menu.LensCorrectionActive ? "on" : "off";
        }
        else
        {
            h.Menu.VrMenuTabVideos();
            h.Menu.VrOpenLan();
            h.Menu.VrTypeLanUrl();
            first = "ALT";
            var ascii = h.World.FindComponents<VirtualKeyboardASCII>().Single();
            state = () => ascii.AltDown ? "numbers" : "letters";
        }
        h.Frames(2);
        var before = state();
        var o = h.World.FindComponents<Button>().First(b => b.Owner.Name == first && b.Owner.ActiveInHierarchy).Owner;
        var r = o.GetComponent<RectTransform>()!.Rect;
        var at = o.GetComponentInParent<Canvas>()!.CanvasToWorld(r.Center);
        h.Menu.SimulatedHeadLookAt(h.Object("head").Position + new Vector3(0, 40, -5));
        h.Frames(2);
        var changes = new List<string>();
        var last = before;
        var right = Vector3.Cross(Vector3.UnitY, Vector3.Normalize(at - h.Object("head").Position)) * 0.002f;
        for (int i = 0; i < 120; i++) // six seconds on the spot, drifting
        {
            h.Menu.SimulatedHeadLookAt(at + right * (i % 2));
            h.Frames(1);
            if (state() != last) { last = state(); changes.Add(last); }
        }
        Assert.Single(changes);
        Assert.NotEqual(before, changes[0]);
        if (swap == "lens") Assert.True(h.Shown("VrBtnBarrelOn") && !h.Shown("VrBtnBarrelOff"), "the switch reads On while the correction is on");

        // Looking away and back: the button now there clicks again.
        h.Menu.SimulatedHeadLookAt(h.Object("head").Position + new Vector3(0, 40, -5));
        h.Frames(2);
        DriftOn(h, at, 1.5);
        Assert.Equal(before, state());
    }

    [Fact]
    public void The_seek_bar_seeks_by_gaze_only_where_a_dwell_completes_and_once_per_dwell()
    {
        using var h = Pellucine.Tests.Playback.PlaybackRig.Start(o => o.Seed = s => { s.SetString("vrmode", "vr"); s.SetInt("gazeclick", 1); s.SetInt("gazetime", 2); });
        var p = Pellucine.Tests.Playback.PlaybackRig.OpenLocal(h, "/v/film.mp4", durationMs: 120_000);
        h.Clock.FrameStep = 0.05;
        var bar = h.Object("VrTimeSlider");
        var r = bar.GetComponent<RectTransform>()!.Rect;
        Vector3 At(float share) => bar.GetComponentInParent<Canvas>()!.CanvasToWorld(new Vector2(r.X + r.Width * share, r.Y + r.Height / 2));
        void Play(double seconds)
        {
            for (int i = 0; i < (int)Math.Round(seconds / 0.05); i++) { p.SetTime(p.CurrentTimeMs + 50); h.Frames(1); }
        }
        p.SetTime(13_000);

        // The menu opens with the gaze already resting on the bar: no seek however long it stays.
        h.Menu.CloseVrMenu();
        h.Menu.SimulatedHeadLookAt(At(0.1f));
        Play(0.5);
        h.Menu.ShowVRControls();
        Play(6);
        Assert.Empty(p.CallsOf("Seek"));

        // Passing along it: no seek.
        for (int i = 0; i <= 20; i++) { h.Menu.SimulatedHeadLookAt(At(0.1f + i * 0.04f)); Play(0.05); }
        Assert.Empty(p.CallsOf("Seek"));

        // A dwell at three quarters: one seek there, playback goes on, and resting there seeks no more.
        h.Menu.SimulatedHeadLookAt(h.Object("head").Position + new Vector3(0, 40, -5));
        Play(0.1);
        h.Menu.SimulatedHeadLookAt(At(0.75f));
        Play(2.2);
        Assert.Equal(new[] { "Seek 90000" }, p.CallsOf("Seek"));
        Assert.True(p.IsPlaying);
        Play(8);
        Assert.Single(p.CallsOf("Seek"));
    }

    public static TheoryData<string> Triggers => new() { "tap", "Return" };

    /// <summary>A trigger on a control whose dwell is running clicks it once: its dwell ends with that click.</summary>
    [Theory, MemberData(nameof(Triggers))]
    public void One_trigger_on_the_browsers_back_button_goes_back_one_page(string trigger)
    {
        using var h = BrowserOpen();
        foreach (var page in new[] { "b", "c" }) { h.WebView.Navigate($"https://{page}.test/", page); h.Wait(0.2); }
        h.Wait(1.2); // the history is read 1 s after the address changes
        Assert.True(h.Menu.VrBtnWebViewBack.Interactable);
        h.WebView.ClearCalls();

        LookAt(h, "VrBtnWebViewBack");
        h.Frames(4); // the dwell has begun
        if (trigger == "tap") h.PointerClick(new Vector2(5, 5)); else h.Key(trigger);
        h.Frames(80); // four seconds on the button, twice the dwell time
        Assert.Single(h.WebView.CallsOf("Back"));
        Assert.False(h.Menu.VrInput.Ring.Shown);
    }
}
