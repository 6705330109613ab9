using System.Numerics;
using Pellucine.App;
using Pellucine.App.Vr;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform.Toolkit;
using Pellucine.Platform.Video.Fakes;
using Pellucine.Tests.Harness;
using Pellucine.Tests.Playback;
using Xunit;

namespace Pellucine.Tests.Vr;

/// <summary>
/// Every control shown on every VR page works by the gaze alone: looked at and held there for the dwell time (the
/// gaze enters it, the ring fills, it clicks itself), each one runs what it is for.
/// </summary>
public class GazeDwellTests
{
    /// <summary>The VR pages, each opened the way its own button opens it (a local film with three tracks plays).</summary>
    public static readonly IReadOnlyDictionary<string, Action<MenuScript>> Pages = new Dictionary<string, Action<MenuScript>>
    {
        ["home"] = m => m.VrMenuTabHome(),
        ["audio"] = m => m.VrOpenAudioPanel(),
        ["subtitles"] = m => m.VrOpenSubtitlesPanel(),
        ["help"] = m => m.VrShowHelp(),
        ["videos"] = m => m.VrMenuTabVideos(),
        ["local files"] = m => { m.VrMenuTabVideos(); m.VrShowLocalFilesPanel(); },
        ["network stream"] = m => { m.VrMenuTabVideos(); m.VrOpenLan(); },
        ["web video"] = m => { m.VrMenuTabVideos(); m.VrOpenYtUrl(); },
        ["pictures"] = m => { m.VrMenuTabVideos(); m.VrOpenImageViewerPanel(); },
        ["pc stream"] = m => { m.VrMenuTabVideos(); m.VrOpenRtPcStreamPanel(); },
        ["pc stream help"] = m => { m.VrMenuTabVideos(); m.VrOpenRtPcStreamPanel(); m.VrOpenRtPcHelpPanel(); },
        ["videos help"] = m => { m.VrMenuTabVideos(); m.VrOpenVideosHelpPanel(); },
        ["theaters"] = m => m.VrMenuTabTheaters(),
        ["special theaters"] = m => { m.VrMenuTabTheaters(); m.ShowSpecialTheaters(); },
        ["controls"] = m => m.VrMenuTabControls(),
        ["tracking"] = m => { m.VrMenuTabControls(); m.VrOpenTrackingSettings(); },
        ["view"] = m => m.VrMenuTabVradjust(),
        ["lens"] = m => { m.VrMenuTabVradjust(); m.VrOpenBarrelSettingsPanel(); },
        ["graphics"] = m => m.VrMenuTabGraphics(),
        ["other"] = m => m.VrMenuTabOther(),
        ["keyboard"] = m => { m.VrMenuTabVideos(); m.VrOpenLan(); m.VrTypeLanUrl(); },
        ["keyboard numbers"] = m => { m.VrMenuTabVideos(); m.VrOpenLan(); m.VrTypeLanUrl(); AltPage(m); },
        ["open-menu strip"] = m => { m.CloseVrMenu(); m.ShowVrOpenMenuPanel(); },
        ["strip volume"] = m => { m.CloseVrMenu(); m.ShowVrOpenMenuPanel(); m.VrOpenHiddenAudioPanel(); },
        ["browser"] = m => OpenBrowser(m),
        ["browser bookmarks"] = m => { OpenBrowser(m); m.WebViewControlShowBookmarksPanel(); },
        ["browser settings"] = m => { OpenBrowser(m); m.WebViewControlShowSettingsPanel(); },
        ["browser help"] = m => { OpenBrowser(m); m.WebViewOpenHelp(); },
        ["browser address keyboard"] = m => { OpenBrowser(m); m.WebViewOpenKeyboardForAddressBar(); },
        ["browser address keyboard over help"] = m => { OpenBrowser(m); m.WebViewOpenHelp(); m.WebViewOpenKeyboardForAddressBar(); },
    };

    /// <summary>The browser open on a loaded page, the VR menu closed as opening it leaves it.</summary>
    private static void OpenBrowser(MenuScript m)
    {
        m.OpenWebBrowser();
        var view = (Pellucine.Platform.Web.Fakes.FakeWebView)m.Services.WebView;
        view.FinishInitializing();
        view.Navigate("https://a.test/", "A");
    }

    public static TheoryData<string> PageNames => new(Pages.Keys);

    private static void AltPage(MenuScript m)
    {
        var ascii = m.World.FindComponents<VirtualKeyboardASCII>().Single();
        ascii.OnKeyDown(ascii.Owner.SelfAndDescendants().First(o => o.Name == "ALT" && o.ActiveInHierarchy));
    }

    /// <summary>
    /// The app in VR mode with dwell clicking on, a local film with three tracks playing at 0:13: opened by hand, or
    /// handed over on the command line before the first frame (the VR menu is open on Home while it starts).
    /// </summary>
    private static AppHarness Start(bool handedOver = false)
    {
        string? film = handedOver ? Path.Combine(Path.GetTempPath(), "film.mp4") : null;
        var h = PlaybackRig.Start(o =>
        {
            o.Seed = s =>
            {
                s.SetString("vrmode", "vr");
                s.SetInt("gazeclick", 1);
                s.SetInt("gazetime", 1);
                s.SetInt("showedvrcontrolwarning", 1);
            };
            if (film != null) o.BeforeStart = m => ((FileAssociationService)m.Services.FileAssociation).Deliver(film);
        });
        FakeVideoPlayer p;
        if (film == null) p = h.OpenLocal(Path.Combine(h.Paths.Root, "film.mp4"));
        else
        {
            p = (FakeVideoPlayer)h.Menu.GetCurrentMediaPlayer();
            Assert.Equal(film, p.MediaPath);
            p.RaiseMetaData(1920, 1080, 120_000, audioTracks: 2);
            p.RaiseFirstFrame();
            h.Frames(1);
        }
        p.AudioTrackCount = 3;
        p.SetTime(13_000);
        h.Clock.FrameStep = 0.05;
        // The time displays have shown 0:13, so a change of the seek bar is a dwell's.
        h.Frames(20);
        return h;
    }

    /// <summary>A page opened the way the user comes to it: the VR menu closed and opened again, then its buttons.</summary>
    private static void Open(AppHarness h, string page)
    {
        if (!h.Menu.vrmenuisopen) { h.Menu.ShowVRControls(); h.Frames(1); }
        h.Menu.CloseVrMenu();
        h.Wait(0.4);
        h.Menu.ShowVRControls();
        Pages[page](h.Menu);
        h.Frames(2);
    }

    /// <summary>A point of a widget in the world: (fx, fy) share of its rect from its bottom left.</summary>
    private static Vector3 PointOf(SceneObject o, float fx, float fy)
    {
        var r = o.GetComponent<RectTransform>()!.Rect;
        return o.GetComponentInParent<Canvas>()!.CanvasToWorld(new Vector2(r.X + r.Width * fx, r.Y + r.Height * fy));
    }

    private static bool IsControl(Component gaze) =>
        gaze.Owner.GetComponent<Selectable>() != null || gaze.Owner.GetComponent<HoldToStep>() != null;

    /// <summary>The gaze controls the user sees now: shown, enabled, and the first thing the gaze meets at their centre.</summary>
    private static List<SceneObject> VisibleControls(AppHarness h)
    {
        var events = EventSystem.Of(h.World)!;
        var head = h.Object("head");
        var found = new List<SceneObject>();
        foreach (var c in h.World.FindComponents<NvrInteractiveObject>().Cast<Component>().Concat(h.World.FindComponents<NvrInteractiveUI>()))
        {
            if (!IsControl(c) || c.Owner.GetComponentInParent<Canvas>() is not { RenderMode: CanvasRenderMode.World } canvas) continue;
            if (c.Owner.GetComponent<Selectable>() is { IsInteractable: false }) continue;
            var at = PointOf(c.Owner, 0.5f, 0.5f);
            var hit = events.RaycastWorld(head.Position, Vector3.Normalize(at - head.Position)).FirstOrDefault();
            for (var o = hit?.Target; o != null; o = o.Parent)
                if (o == c.Owner) { found.Add(c.Owner); break; }
        }
        return found;
    }

    private static string PathOf(SceneObject o)
    {
        var names = new List<string>();
        for (var p = o; p != null && p.GetComponent<Canvas>() == null; p = p.Parent) names.Add(p.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    [Theory, MemberData(nameof(PageNames))]
    public void Every_control_shown_on_a_VR_page_runs_its_operation_by_a_dwell(string page)
    {
        var failures = Walk(() => Start(), h => Open(h, page), out _, foldStrip: page == "open-menu strip");
        Assert.True(failures.Count == 0, $"on the {page} page:\n" + string.Join("\n", failures));
    }

    [Fact]
    public void After_a_start_in_VR_mode_with_a_film_on_the_command_line_Home_offers_and_works_what_it_does_for_a_film_opened_by_hand()
    {
        List<string> byHand;
        using (var h = Start())
        {
            Open(h, "home");
            byHand = VisibleControls(h).Select(PathOf).ToList();
        }
        // The menu as the start left it: open on Home while the film started under it.
        var failures = Walk(() => Start(handedOver: true), _ => { }, out var shown);
        Assert.Equal(byHand, shown);
        Assert.True(failures.Count == 0, "on Home after the start:\n" + string.Join("\n", failures));
    }

    [Fact]
    public void The_file_pickers_rows_work_by_a_dwell_after_it_opened_on_an_empty_folder()
    {
        // The picker opens on an empty folder (no row shown when it takes the gaze settings), then goes up to one
        // with a film and a folder in it.
        static void OpenOnEmptyFolder(AppHarness h)
        {
            var parent = Path.Combine(h.Paths.Root, "pick");
            Directory.CreateDirectory(Path.Combine(parent, "empty"));
            File.WriteAllBytes(Path.Combine(parent, "clip.mp4"), new byte[16]);
            h.Menu.MediaSources.currentFolder = Path.Combine(parent, "empty");
            Open(h, "local files");
            h.Menu.VrOpenFile();
            h.Wait(2.5);
            Assert.Empty(h.Menu.fileBrowser.Entries);
            h.Menu.fileBrowser.GoUp();
            h.Frames(2);
        }
        var failures = Walk(() => Start(), OpenOnEmptyFolder, out var controls);
        Assert.Contains(controls, c => c.Contains("FileBrowserEntry", StringComparison.Ordinal));
        Assert.True(failures.Count == 0, "in the file picker:\n" + string.Join("\n", failures));
    }

    [Theory]
    [InlineData("theaters", "VRTheaterScrollView", "VrBtnNormalTheatersScrollLeft", "VrBtnNormalTheatersScrollRight", "VrNormalTheatersScrollBarHoriz")]
    [InlineData("special theaters", "VRSpecialTheatersScrollView", "VrBtnSpecialTheatersScrollLeft", "VrBtnSpecialTheatersScrollRight", "VrSpecialTheatersScrollBarHoriz")]
    public void A_dwell_on_a_theater_strips_arrow_scrolls_it_while_the_gaze_stays_and_either_end_shows_whole_cards(
        string page, string strip, string left, string right, string barName)
    {
        using var h = Start();
        Open(h, page);
        var bar = h.Widget<Scrollbar>(barName);
        Assert.Equal(0f, bar.Value);

        LookFromAway(h, h.Object(right));
        DwellTime(h);
        float afterDwell = bar.Value;
        h.Frames(5);
        Assert.True(afterDwell > 0 && bar.Value > afterDwell, $"the strip scrolls on while the gaze stays ({afterDwell} then {bar.Value})");
        h.Menu.SimulatedHeadLookAt(h.Object("head").Position + new Vector3(0, 40, -5));
        h.Frames(2);
        float stopped = bar.Value;
        h.Frames(10);
        Assert.Equal(stopped, bar.Value);

        LookFromAway(h, h.Object(right));
        DwellTime(h);
        h.FramesUntil(() => bar.Value >= 1f);
        AssertWholeCardsInView(h, strip);
        LookFromAway(h, h.Object(left));
        DwellTime(h);
        h.FramesUntil(() => bar.Value <= 0f);
        AssertWholeCardsInView(h, strip);
    }

    /// <summary>Frames (0.05 s each) for a dwell to complete and a little more.</summary>
    private static void DwellTime(AppHarness h) => h.Frames((int)((h.Menu.gazeTime + 0.3) / h.Clock.FrameStep));

    private static void LookFromAway(AppHarness h, SceneObject control)
    {
        h.Menu.SimulatedHeadLookAt(h.Object("head").Position + new Vector3(0, 40, -5));
        h.Frames(2);
        h.Menu.SimulatedHeadLookAt(PointOf(control, 0.5f, 0.5f));
        h.Frames(1);
    }

    /// <summary>Each card of the strip is either wholly in its viewport or wholly out of it.</summary>
    private static void AssertWholeCardsInView(AppHarness h, string strip)
    {
        h.Frames(1);
        var viewport = h.Object(strip + "Viewport").GetComponent<RectTransform>()!.Rect;
        var cards = h.Object(strip + "Viewport").GetChild("Content")!.Children.Select(c => (c.Name, Rect: c.GetComponent<RectTransform>()!.Rect)).ToList();
        var cut = cards.Where(c => c.Rect.X < viewport.X + viewport.Width - 0.5f && c.Rect.X + c.Rect.Width > viewport.X + 0.5f
                                   && (c.Rect.X < viewport.X - 0.5f || c.Rect.X + c.Rect.Width > viewport.X + viewport.Width + 0.5f))
            .Select(c => c.Name).ToList();
        Assert.True(cut.Count == 0, "cut at the strip's edge: " + string.Join(", ", cut));
        Assert.Contains(cards, c => c.Rect.X >= viewport.X - 0.5f && c.Rect.X + c.Rect.Width <= viewport.X + viewport.Width + 0.5f);
    }

    [Fact]
    public void A_tab_dwelt_on_from_the_local_files_page_shows_its_own_page_alone()
    {
        foreach (var (tab, page) in new[] { ("VRbtnHome", "VRHomePanel"), ("VRbtnTheaters", "VRTheatersPanel"), ("VRbtnOther", "VrOtherSettingsPanel") })
        {
            using var h = Start();
            Open(h, "home");
            Assert.Null(Dwell(h, h.Object("VRbtnVideos")));
            Assert.Null(Dwell(h, h.Object("VrBtnOpenFile")));
            Assert.True(h.Shown("VrOpenLocalFilesPanel"));
            Assert.Null(Dwell(h, h.Object(tab)));
            Assert.True(h.Shown(page), tab);
            Assert.False(h.Shown("VrOpenLocalFilesPanel"), tab + " left the local-files page on screen");
        }
    }

    [Fact]
    public void While_a_question_is_up_the_gaze_works_nothing_of_the_menu_behind_it_and_after_it_it_does()
    {
        using var h = Start();
        Open(h, "home");
        Assert.Null(Dwell(h, h.Object("VrBtnRateApp")));
        Assert.True(h.Services.Messages.IsDialogOpen);
        Assert.Equal("Review App", h.Widget<Text>("DialogTitle").Value);
        Assert.NotNull(Dwell(h, h.Object("VRbtnVideos")));
        Assert.False(h.Shown("VRVideosPanel"), "a dwell behind the question opened the videos page");
        Assert.False(h.Menu.VrInput.Ring.Shown);
        Assert.True(h.Services.Messages.IsDialogOpen);

        h.Click("DialogBtnNo");
        h.Frames(1);
        Assert.Empty(h.Urls.Opened);
        Assert.Null(Dwell(h, h.Object("VRbtnVideos")));
        Assert.True(h.Shown("VRVideosPanel"));
    }

    [Fact]
    public void The_gaze_resting_on_the_menus_exit_corner_shows_the_quit_button_and_a_dwell_on_it_quits()
    {
        using var h = Start();
        Open(h, "home");
        var quit = h.Object("VRbtnQuit");
        h.Menu.SimulatedHeadLookAt(PointOf(h.Object("VrQuitCornerLabel"), 0.5f, 0.5f));
        h.Frames(2);
        Assert.True(quit.ActiveInHierarchy, "the gaze on the corner shows the quit button");
        // Resting on the corner clicks nothing there, so the button the gaze then moves to takes its dwell.
        h.Wait(2 * h.Menu.gazeTime);
        h.Menu.SimulatedHeadLookAt(PointOf(quit, 0.5f, 0.5f));
        h.Wait(h.Menu.gazeTime + 0.3);
        h.Frames(2);
        Assert.Equal(1, h.Lifetime.QuitCount);

        // Looked at from elsewhere, straight where the button stands: the corner shows it under the gaze and it quits.
        using var again = Start();
        Open(again, "home");
        Assert.Null(Dwell(again, again.Object("VRbtnQuit")));
        Assert.Equal(1, again.Lifetime.QuitCount);
    }

    /// <summary>
    /// Dwells on each control <paramref name="open"/> shows, each in a fresh app so that what one did (a theater, a
    /// mode, a dialog) spoils no other; the controls found and what went wrong with them.
    /// </summary>
    /// <remarks>
    /// With <paramref name="foldStrip"/> the strip folds while the gaze is away, as looking away leaves it: each of
    /// its buttons is reached by looking at the folded strip where the button stands, the look that unfolds it.
    /// </remarks>
    private static List<string> Walk(Func<AppHarness> start, Action<AppHarness> open, out List<string> controls, bool foldStrip = false)
    {
        using (var first = start())
        {
            open(first);
            controls = VisibleControls(first).Select(PathOf).ToList();
        }
        Assert.NotEmpty(controls);
        var failures = new List<string>();
        foreach (var path in controls)
        {
            using var h = start();
            open(h);
            var control = VisibleControls(h).FirstOrDefault(o => PathOf(o) == path);
            if (control == null) failures.Add($"{path}: not shown when the page opens again");
            else if (Dwell(h, control, foldStrip) is { } fault) failures.Add($"{path}: {fault}");
        }
        return failures;
    }

    /// <summary>Looks at a control and holds the gaze there; null when it did what it is for, else what went wrong.</summary>
    private static string? Dwell(AppHarness h, SceneObject control, bool foldStrip = false)
    {
        var gazeObject = control.GetComponent<NvrInteractiveObject>();
        var gazeArea = control.GetComponent<NvrInteractiveUI>();
        // The scene's controls follow the gaze settings; rows a page builds later take them when they are built.
        var gaze = (Component?)gazeObject ?? gazeArea!;
        if (h.Menu.VrInput.Sweeps.Bound(gaze) && !h.Menu.VrInput.Sweeps.Reaches(gaze)) return "the gaze settings do not reach it";

        // What it does, watched: a held control's trigger, a button's click, a toggle's change, a field's focus, a
        // slider's value (looked at a quarter along it).
        var held = new List<int>();
        if (control.GetComponent<HoldToStep>() is { } hold) { var t = hold.Trigger; hold.Trigger = v => { held.Add(v); t?.Invoke(v); }; }
        int clicks = 0;
        control.GetComponent<Button>()?.OnClick.AddListener(() => clicks++);
        control.GetComponent<Toggle>()?.OnValueChanged.AddListener(_ => clicks++);
        control.GetComponent<InputField>()?.OnFocus.AddListener(() => clicks++);
        var slider = control.GetComponent<Slider>();
        float? sliderValue = null;
        slider?.OnValueChanged.AddListener(_ => sliderValue = slider.NormalizedValue);
        bool vertical = slider?.Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        float want = slider?.Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom ? 0.75f : 0.25f;
        var target = slider == null ? PointOf(control, 0.5f, 0.5f) : vertical ? PointOf(control, 0.5f, 0.25f) : PointOf(control, 0.25f, 0.5f);
        int errors = h.Lines(LogLevel.Error).Count();

        // Away from the menu, then onto the control: the gaze moved there, so its dwell runs.
        h.Menu.SimulatedHeadLookAt(h.Object("head").Position + new Vector3(0, 40, -5));
        h.Frames(2);
        if (foldStrip) { h.Menu.HideVrOpenMenuPanel(); h.Frames(1); }
        h.Menu.SimulatedHeadLookAt(target);
        var looking = h.Object("head").Forward;
        bool entered = false, ring = false;
        double end = h.Time + h.Menu.gazeTime + 0.3;
        while (h.Time < end && clicks == 0 && held.Count == 0 && sliderValue == null)
        {
            h.Frames(1);
            entered |= gazeObject?.isGazedAt ?? gazeArea!.isGazedAt;
            ring |= h.Menu.VrInput.Ring.Shown;
        }
        // The view stays where the head looks (a lens switch, a flip, a page opened): it turns only for what starts
        // it anew (a centre button, a tracking mode, a theater).
        h.Frames(10);
        float turned = MathF.Acos(Math.Clamp(Vector3.Dot(looking, h.Object("head").Forward), -1f, 1f)) * 180 / MathF.PI;
        bool startsTheViewAnew = control.Name.Contains("center", StringComparison.OrdinalIgnoreCase) || control.Name.EndsWith("Tracking", StringComparison.Ordinal)
                                 || control.Name.StartsWith("VrBtnTheater", StringComparison.Ordinal);
        string? fault = !startsTheViewAnew && turned > 0.5f ? $"the view turned {turned:F1}° when it clicked" : null;
        if (!entered) fault = "the gaze never rested on it";
        else if (gazeObject != null && !ring) fault = "no ring while it was looked at";
        else if (slider != null)
        {
            if (sliderValue is not { } v) fault = "a dwell does not set it";
            else if (Math.Abs(v - want) > 0.05f) fault = $"a dwell sets it to {v:F2}, not the gazed {want:F2}";
        }
        else if (control.GetComponent<HoldToStep>() != null)
        {
            h.Wait(0.5);
            if (held.Count == 0 || held[0] != 1) fault = "a dwell does not hold it";
            else if (held.Count > 1) fault = "its hold ends while the gaze stays on it";
            else
            {
                h.Menu.SimulatedHeadLookAt(h.Object("head").Position + new Vector3(0, 40, -5));
                h.Frames(2);
                if (held.LastOrDefault() != 0) fault = "its hold does not end when the gaze leaves";
            }
        }
        else if (clicks == 0) fault = $"a dwell does not click it";
        if (fault == null && h.Lines(LogLevel.Error).Count() > errors) fault = "its operation failed: " + h.Lines(LogLevel.Error).Last();
        h.Menu.SimulatedHeadLookAt(h.Object("head").Position + new Vector3(0, 40, -5));
        h.Frames(2);
        return fault;
    }
}
