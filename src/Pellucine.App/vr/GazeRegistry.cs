/*
 * Decides which gaze-clickable controls take a change of dwell setting, and writes that change
 * onto them. The registry is plain data: names, each marked with the kind of component to look
 * for. GazeSweeps.Bind resolves those names against a world, then searches the world for gaze
 * components the names did not cover. After that, Sweep and Reaches both walk the one sequence
 * built by Targets, so what is written and what is reported as reached cannot differ. Bind has to
 * run before either of them, since until then the lists are empty and a sweep writes nothing.
 */
using Pellucine.Engine;

namespace Pellucine.App.Vr;

/// <summary>One control the gaze settings reach: its scene object's name and the kind of dwell component it carries.</summary>
public readonly record struct GazeEntry(string Name, bool Ui)
{
    /// <summary>
    /// Lets the tables below hold bare strings: "VRbtnQuit" becomes an entry with Ui false, which
    /// sends Bind looking for an NvrInteractiveObject.
    /// </summary>
    public static implicit operator GazeEntry(string name) => new(name, false);
}

/// <summary>
/// The fixed set of VR controls and containers whose dwell components follow the gaze settings. The controls'
/// components are found once, when the scene is bound, and held; a container stands for every component of its
/// kind under it at the moment of a sweep. The scene's other VR controls (those it names beyond this list: the
/// help tab, the audio page, the hold-to-step arrows, …) are found at binding too, so the sweeps reach every one.
/// </summary>
public static class GazeRegistry
{
    /// <summary>
    /// Marks the exceptions in the tables: Ui("VrHelpScrollbarVertical") gives an entry with Ui
    /// true, so Bind looks for an NvrInteractiveUI instead. Leaving the wrapper off would make it
    /// search for the wrong kind.
    /// </summary>
    private static GazeEntry Ui(string name) => new(name, true);

    /// <summary>
    /// Names go to World.Find exactly as written, so the mixed prefixes (VrBtn, VRbtn, vrBtn) must
    /// stay as the scene has them. A name that finds nothing is not an error; it ends up in
    /// GazeSweeps.Absent. The group headings are for the reader only, as Bind walks the table as
    /// one flat list.
    /// </summary>
    public static readonly IReadOnlyList<GazeEntry> Controls = new GazeEntry[]
    {
        // Open-menu button and quick panels (24)
        "VrBtnOpenMenu", "VrHiddenBtnCenterView", "VrHiddenBtnRewind", "VrHiddenBtnPlay", "VrHiddenBtnPause",
        "VrHiddenBtnFastForward", "VrHiddenBtnMute", "VrHiddenBtnUnmute",
        "VrBtnImageViewerQuickPanelShowImageViewer", "VrBtnImageViewerQuickPanelShowVideo",
        "VrBtnImageViewerQuickPanelPreviousImage", "VrBtnImageviewerQuickPanelStartSlideshow",
        "VrBtnImageviewerQuickPanelStopSlideshow", "VrBtnImageViewerQuickPanelNextImage",
        "VrBtnImageViewerQuickPanelOpenMenu", "VrBtnImageViewerQuickRotateLeft", "VrBtnImageViewerQuickRotateRight",
        "VrHiddenBtnSwapEyesState", "vrHiddenBtnStereo3dOff", "vrHiddenBtnStereo3dLR", "vrHiddenBtnStereo3dTB",
        "vrHiddenBtnTheaterNormal", "vrHiddenBtnTheater180", "vrHiddenBtnTheater360",
        // Menu tabs (8)
        "VRbtnHome", "VRbtnVideos", "VRbtnTheaters", "VRbtnControls", "VRbtnVradjust", "VRbtnGraphics",
        "VRbtnCloseMenu", "VRbtnOther",
        // Playback and media controls (18)
        "VrBtnPlay", "VrBtnPause", "VrBtnClose", "VrBtnMute", "VrBtnUnmute", "VrBtnRewind", "VrBtnFastForward",
        "VrBtnCenterView", "VrBtnShowHelp", "VrBtnCopyPath", "VrBtnSubtitles", "VrBtnCaptureImage",
        "VrBtnWebStreamQualityHigh", "VrBtnWebStreamQualityLow", "VrBtnAudioPanelMute", "VrBtnAudioPanelUnmute",
        "VrBtnPrevious", "VrBtnNext",
        // Subtitles panel (25)
        "VRbtnCloseSubtitlesPanel", "VrBtnLoadSubtitleFile", "VrBtnDisableSubtitles", "VrBtnSubtitleTextAlignLeft",
        "VrBtnSubtitleTextAlignCenter", "VrBtnSubtitleTextAlignRight", "VrBtnSubtitleTextSizeReset",
        "VrBtnSubtitleTextColorBlack", "VrBtnSubtitleTextColorWhite", "VrBtnSubtitleTextColorYellow",
        "VrBtnSubtitleTextColorRed", "VrBtnSubtitleTextColorGreen", "VrBtnSubtitleTextColorBlue",
        "VrBtnSubtitleTextColorMagenta", "VrBtnSubtitleTextOutlineColorBlack", "VrBtnSubtitleTextOutlineColorWhite",
        "VrBtnSubtitleTextOutlineColorYellow", "VrBtnSubtitleTextOutlineColorRed",
        "VrBtnSubtitleTextOutlineColorGreen", "VrBtnSubtitleTextOutlineColorBlue",
        "VrBtnSubtitleTextOutlineColorMagenta", "VrBtnSubtitleTextStyleNormal", "VrBtnSubtitleTextStyleBold",
        "VrBtnSubtitleTextStyleItalic", "VrBtnSubtitleTextStyleBoldItalic",
        // Help page (15)
        "VrBtnRateApp", "VrHelpBtnContactDev", "VrBtnBackToHome", Ui("VrHelpScrollbarVertical"),
        "VrBtnAndroidMediaFormats", "VrBtnDownloadBrivello", "VrBtnBrivelloTutorial", "VrBtnStreamingHelp",
        "VrBtnJellyfinHelp", "VrBtnSupport", "VrBtnBugReport", "VrBtnContactDev", "VrBtnStreamingSites",
        "VrBtnHelpBugReport", "VrBtnHelpPrivacyPolicy",
        // Opening sources (7)
        "VrBtnOpenFile", "VrBtnOpenLan", "VrBtnOpenYtUrl", "VrBtnOpenYtBrowser", "VrBtnImageViewer",
        "VRbtnCloseImageViewerPanel", "VrBtnOpenWebBrowser",
        // Network stream URL panel and its favourites editor (13)
        "VRbtnCloseUrlPanelText", "VrBtnPasteLanUrl", "VrBtnSaveLanUrl", "VrBtnGoLanUrl", "VrLanUrlInputField",
        "VrLanFavKbMaskPanel", "VrLanEditTitleInputField", "VrLanEditUrlInputField", "VrBtnEditPasteLanTitle",
        "VrBtnEditPasteLanUrl", "VrBtnEditDeleteLanUrl", "VrBtnEditCancelLanUrl", "VrBtnEditSaveLanUrl",
        // Web video URL panel and its favourites editor (13)
        "VRbtnCloseYtPanelText", "VrBtnPasteYtUrl", "VrBtnSaveYtUrl", "VrBtnGoYtUrl", "VrYtUrlInputField",
        "VrYtFavKbMaskPanel", "VrYtEditTitleInputField", "VrYtEditUrlInputField", "VrBtnEditPasteYtTitle",
        "VrBtnEditPasteYtUrl", "VrBtnEditDeleteYtUrl", "VrBtnEditCancelYtUrl", "VrBtnEditSaveYtUrl",
        // Image viewer panel (11)
        "VrBtnOpenImageViewerImage", "VrBtnCloseImageViewer", "VrBtnPreviousImageViewerImage",
        "VrBtnNextImageViewerImage", "VrBtnStartSlideshow", "VrBtnStopSlideshow", "VrBtnSlidwshowDirectionOlder",
        "VrBtnSlidwshowDirectionNewer", "VrBtnDecreaseSlideshowTime", "VrBtnIncreaseSlideshowTime",
        "VrBtnImageViewerRandomOrderState",
        // Videos help (6)
        Ui("VrVideosHelpScrollbarVert"), "VrBtnBackToVideosHelpPanel", "VrBtnVideosHelp",
        "VrBtnVideosHelpDownloadPcSoftware", "VrBtnVideosHelpOnlineSupport", "VrBtnVideosHelpContactDev",
        // Local files panel (6)
        "VRbtnCloseLocalFilesPanel", "VrBtnOpenLocalFile", "VrBtnOpenLocalFolder", "VrBtnLocalFolderPlayDirectionAZ",
        "VrBtnLocalFolderPlayDirectionZA", "VrBtnLocalFolderPlayDirectionRdm",
        // Theaters page and custom theater editor (34)
        "VrBtnTheater1", "VrBtnTheater2", "VrBtnTheater3", "VrBtnTheater4", "VrBtnTheater5", "VrBtnTheater6",
        "VrBtnTheater7", "VrBtnTheater8", "VrBtnTheater9", "VrBtnTheater10", "VrBtnTheater11", "VrBtnTheater12",
        "VrBtnTheater13", "VrBtnTheater14", "VrBtnTheater15", "VrBtnTheater16", "VrBtnTheater17", "VrBtnTheater18",
        "VrBtnTheater19", "VrBtnTheater20", "VrBtnTheater21", "VrBtnTheater22", "VrBtnTheater23", "VrBtnTheater24",
        Ui("VrNormalTheatersScrollBarHoriz"), Ui("VrSpecialTheatersScrollBarHoriz"), "vrBtnVirtualTheaters",
        "vrBtnSpecialTheaters", "VrBtnEditCustomTheater", "VRbtnCloseEditCustomTheaterPanel",
        "VrBtnImportCustomTheaterImage", "VrBtnSetDefaultCustomTheaterImage", "VrBtnCustomImageVertReset",
        "VrBtnCustomTheaterScreenDistanceReset",
        // Controls page (11)
        "btnSwitchToTouchControl", "vrBtnXboxController", "vrBtnVrController", "VrBtnGazeOn", "VrBtnGazeOff",
        "VrBtnGazeTime1s", "VrBtnGazeTime2s", "VrBtnGazeTime3s", "VrBtnMiniMenuFront", "VrBtnMiniMenuUp",
        "VrBtnMiniMenuDown",
        // Tracking, view and recentring (34)
        "VrBtnGyro2Tracking", "VrBtnAccelCameraTracking", "VrBtnGyro2Slow", "VrBtnGyro2Fast", "VrBtnAccelCameraSlow",
        "VrBtnAccelCameraFast", "VrBtnMoveCardboard", "VRbtnIpdReset", "VRbtnFovReset", "VRbtnBrightnessReset",
        "VrBtnGyroTracking", "VrBtnAccelTracking", "VrBtnAccelSlow", "VrBtnAccelFast", "VRbtnAutoCenter5",
        "VRbtnAutoCenter10", "VRbtnAutoCenter15", "VRbtnAutoCenter20", "VRbtnAutoCenter30", "VRbtnAutoCenter45",
        "VRbtnAutoCenter60", "VRbtnAutoCenterSlow", "VRbtnAutoCenterFast", "VRbtnAutoCenterInstant",
        "VrBtnShowCenter", "VrBtnHideCenter", "VrBtnForceIpdZero", "VrBtnSetRecenterWarningState",
        "VrBtnCenterScreen", "VrBtnCenterHorizon", "VrBtnAutoCenterOn", "VrBtnAutoCenterOff",
        "VrBtnCenterWarningLocationCenter", "VrBtnCenterWarningLocationBottom",
        // Lens settings (13)
        "VrBtnBarrelOn", "VrBtnBarrelOff", "VRbtnCloseBarrelSettingsPanel", "VrBtnBarrelSettings",
        "VrBtnBarrelSettingsOff", "VrBtnBarrelSettingsOn", "VRbtnBarrelScalereset", "VRbtnBarrelILDreset",
        "VRbtnBarreIPDreset", "VRbtnBarrelK1reset", "VRbtnBarrelK2reset", "VRbtnBarrelK3reset",
        "VRbtnBarrelFovreset",
        // Graphics and other settings (47)
        "VrBtnFlipNormal", "VrBtnFlipHoriz", "VrBtnFlipVert", "VrBtnFlipHorizVert", "VrBtnAAOff", "VrBtnAA2x",
        "VrBtnAA4x", "VrBtnAA8x", "VrBtnVsyncOff", "VrBtnVsync1Frame", "VrBtnVsync2Frames", "VrBtnAppFpsLow",
        "VrBtnAppFpsMed", "VrBtnAppFpsHigh", "VrBtnAppFps90", "VrBtnAppFps120", "vrBtnStereo3dOff",
        "vrBtnStereo3dLR", "vrBtnStereo3dTB", "VrBtnPickScreenshotFolder", "VrBtnScreensCurved", "VrBtnScreensFlat",
        "VrBtnPointerColorBlack", "VrBtnPointerColorWhite", "VrBtnPointerColorYellow", "VrBtnPointerColorRed",
        "VrBtnPointerColorGreen", "VrBtnPointerColorBlue", "VrBtnPointerColorMagenta", "VrBtnGazeTimerColorBlack",
        "VrBtnGazeTimerColorWhite", "VrBtnGazeTimerColorYellow", "VrBtnGazeTimerColorRed",
        "VrBtnGazeTimerColorGreen", "VrBtnGazeTimerColorBlue", "VrBtnGazeTimerColorMagenta", "VrBtnSwapTriggerState",
        "VrBtnSwapEyesState", "VrBtnDecreaseBackTimeMinutes", "VrBtnIncreaseBackTimeMinutes",
        "VrBtnDecreaseBackTimeSeconds", "VrBtnIncreaseBackTimeSeconds", "VrBtnDecreaseSkipTimeMinutes",
        "VrBtnIncreaseSkipTimeMinutes", "VrBtnDecreaseSkipTimeSeconds", "VrBtnIncreaseSkipTimeSeconds",
        "VrBtnUseCutoutState",
        // PC stream panel (19)
        "VrBtnRtPcStream", "VRbtnCloseRtPcStreamPanel", "VrBtnConnectToPc", "VrBtnDisconnectFromPc",
        "VrClientPortInput", "VrServerPortInput", "VrServerIPInput", "VrBtnDefaultPorts", "VrBtnServerIPAuto",
        "VrBtnServerIPManual", "VrBtnBackToRtPcPanel", "VrBtnRtDownloadHarlowin", "VrBtnRtOnlineSupport",
        "VrBtnRtContactDev", Ui("VrRtPcHelpScrollBarVert"), "VrBtnRtPcHelp", "VrBtnRtPcUpdateHarlowin",
        "VrRtPcBrightnessLeft", "VrRtPcBrightnessRight",
        // Web browser (57)
        "VrBtnWebViewBack", "VrBtnWebViewForward", "VrBtnWebViewRefresh", "VrBtnWebViewBookmark",
        "VrBtnWebViewSettings", "WebViewCanvas", "WebViewUrlInputField", "VrBtnWebViewKeyboardToggle",
        "VrBtnWebViewHome", "VrBtnWebviewBookmarksTab", "VrBtnWebviewSettingsTab", "VrBtnWebViewHidePointer",
        "VrBtnWebViewShowPointer", "VrBtnWebViewHideTopPanel", "VrBtnWebViewShowTopPanel",
        "VrBtnWebViewHideSidePanel", "VrBtnWebViewShowSidePanel", "VrBtnWebViewSetHomePageUrl", "VrBtnWebViewGoUrl",
        "VrBtnWebViewCopyCurrentUrl", "VrBtnWebViewDragModeScroll", "VrBtnWebViewDragModeDragAndDrop",
        "VrBtnWebViewVolumeSetting", "VrBtnWebViewSetHoverState", "VrBtnWebViewPasteAndGo",
        "VRbtnWebViewResolutionLeft", "VRbtnWebViewResolutionRight", "WebViewUrlInputButton",
        "VrBtnWebViewClearInputButtonText", "VrBtnWebViewHelp", "VrBtnWebViewStop", "VrBtnWebViewGoFullscreen",
        "VrBtnKeyboard2Enter", "WebViewBookmarkEditTitleInputButton",
        "VrBtnWebViewBookmarkEditTitleClearInputButtonText", "WebViewBookmarkEditUrlInputButton",
        "VrBtnWebviewBookmarkEditDelete", "VrBtnWebviewBookmarkEditCancel", "VrBtnWebviewBookmarkEditSave",
        "VrBtnWebViewUserAgentMobile", "VrBtnWebViewUserAgentDesktop", "WebViewBookmarkMaskPanel",
        "VrBtnWebViewControl2CopyText", "VrBtnWebViewControl2PasteText", "VrBtnWebViewClearData",
        "VrBtnWebViewHelpDiyButtonsButton", "VrBtnWebViewHelpOpenApacheLicense", "VrBtnWebViewHelpQuickLinkGoogle",
        "VrBtnWebViewHelpQuickLinkYoutube", "VrBtnWebViewHelpQuickLinkFacebook", "VrBtnWebViewHelpQuickLinkVimeo",
        "VrBtnWebViewHelpQuickLinkAmazon", "VrBtnWebViewHelpQuickLinkWikipedia", "VrBtnWebViewContactDev",
        "VrBtnWebViewBugReport", "VrBtnWebViewSetDrmState", "VrBtnWebViewControl2Microphone",
        // Quit button (1)
        "VRbtnQuit",
    };

    /// <summary>Containers: the file picker's canvas (both kinds), the lens page's mask button and the VR keyboard's canvas.</summary>
    public static readonly IReadOnlyList<GazeEntry> Containers = new GazeEntry[]
    {
        "VrFileBrowserCanvas", Ui("VrFileBrowserCanvas"), "VrBtnBarrelMaskSettings", "VrKeyboardCanvas",
    };
}

/// <summary>The five sweeps' targets: the components the registry reaches, held directly.</summary>
public sealed class GazeSweeps
{
    /// <summary>
    /// One component for each Controls entry with Ui false that resolved. Direct references, so a
    /// sweep does no name lookups for them.
    /// </summary>
    private readonly List<NvrInteractiveObject> _buttons = new();
    /// <summary>
    /// The same for entries with Ui true; kept apart because the two component types are written
    /// through separate branches in Sweep.
    /// </summary>
    private readonly List<NvrInteractiveUI> _areas = new();
    /// <summary>
    /// Holds the container object and not its components, because rows and keys under it can come
    /// and go between sweeps. One object may appear twice with different flags, as
    /// VrFileBrowserCanvas does, to have both kinds swept.
    /// </summary>
    private readonly List<(SceneObject Container, bool Ui)> _containers = new();

    /// <summary>Registry names that have no object in the scene yet, and objects that lack their component.</summary>
    public List<string> Absent { get; } = new();
    /// <summary>
    /// Filled from Controls only: the object was found, but neither it nor its children carry the
    /// kind its entry asks for. Containers are not checked for content, so an empty one is not
    /// listed here.
    /// </summary>
    public List<string> WithoutComponent { get; } = new();
    /// <summary>
    /// A live view of the list, not a copy: a caller that keeps it sees the new contents after the
    /// next Bind.
    /// </summary>
    public IReadOnlyList<NvrInteractiveObject> Buttons => _buttons;
    public IReadOnlyList<NvrInteractiveUI> Areas => _areas;
    /// <summary>The scene's VR controls beyond the registry's names, found at binding (hidden ones included).</summary>
    public IReadOnlyList<Component> SceneControls => _scene;
    /// <summary>
    /// What is left of the scene's gaze components once the registry's controls and whatever sits
    /// under a container are taken out, so the sources of Targets overlap as little as possible.
    /// </summary>
    private readonly List<Component> _scene = new();

    /// <summary>
    /// Resolves the names in three steps whose order matters: controls, then containers, then the
    /// rest of the scene, which is filtered against the first two. A control created afterwards
    /// outside the containers is not reached until Bind runs again.
    /// </summary>
    public void Bind(World world)
    {
        // Starting from empty lists makes a second Bind replace the first; otherwise components of
        // the earlier world would stay in the sweeps and names would be reported twice.
        _buttons.Clear(); _areas.Clear(); _containers.Clear(); _scene.Clear(); Absent.Clear(); WithoutComponent.Clear();
        foreach (var e in GazeRegistry.Controls)
        {
            var o = world.Find(e.Name);
            // A missing object is noted and skipped, so one absent control does not keep the
            // others from being bound.
            if (o == null) { Absent.Add(e.Name); continue; }
            if (e.Ui)
            {
                // The first match on the object or below it is taken, with true so that hidden
                // ones count, since menu pages may be closed at binding. Further components under
                // the same object are picked up by the scene search below.
                if (o.GetComponentInChildren<NvrInteractiveUI>(true) is { } u) _areas.Add(u); else WithoutComponent.Add(e.Name);
            }
            else if (o.GetComponentInChildren<NvrInteractiveObject>(true) is { } c) _buttons.Add(c);
            else WithoutComponent.Add(e.Name);
        }
        foreach (var e in GazeRegistry.Containers)
        {
            // The same name can stand in Containers once for each kind, so the check keeps a
            // missing VrFileBrowserCanvas from being listed twice in Absent.
            if (world.Find(e.Name) is { } o) _containers.Add((o, e.Ui));
            else if (!Absent.Contains(e.Name)) Absent.Add(e.Name);
        }
        // A set, because the loop below tests each gaze component of the scene against it, and
        // searching the lists each time would grow with both counts.
        var held = new HashSet<Component>(_buttons);
        held.UnionWith(_areas);
        // Cast gives both searches the common type Component so they can be joined. InContainer
        // relies on the container list being complete by now; run earlier, it would let the
        // containers' contents into the fixed list.
        foreach (var c in world.FindComponents<NvrInteractiveObject>(true).Cast<Component>().Concat(world.FindComponents<NvrInteractiveUI>(true)))
            if (!held.Contains(c) && !InContainer(c)) _scene.Add(c);
    }

    private bool InContainer(Component c)
    {
        // The climb starts at the component's own object, so one sitting directly on a container
        // counts as inside it. For a key two levels under VrKeyboardCanvas, p is the key's object,
        // then its parent, then the canvas, which matches.
        foreach (var (o, _) in _containers)
            for (var p = c.Owner; p != null; p = p.Parent) if (p == o) return true;
        // Each climb ended at a root, where Parent is null, without meeting a container; with no
        // containers bound the answer is also false.
        return false;
    }

    /// <summary>Whether a gaze component was in the scene when it was bound (not a row or key built later).</summary>
    public bool Bound(Component c) => _buttons.Contains(c) || _areas.Contains(c) || _scene.Contains(c) || InContainer(c);

    /// <summary>Whether the sweeps reach a gaze component now.</summary>
    public bool Reaches(Component c) => Targets().Contains(c);

    /// <summary>Writes one value on every component the registry reaches (containers: their active components now).</summary>
    public void Sweep(bool? clickWithGaze, float? gazeClickTime)
    {
        // Either argument may be null to leave that setting alone: Sweep(null, 2f) changes the
        // dwell time everywhere and keeps each component's on or off state.
        foreach (var c in Targets())
        {
            // Targets yields plain Components, so the kind is recovered here; a further kind of
            // gaze component would need its own branch, or it would be passed over silently.
            if (c is NvrInteractiveObject b)
            {
                // The pattern tests for null, not for truth: false also matches and is written,
                // which is how a sweep switches gaze clicking off.
                if (clickWithGaze is { } on) b.clickWithGaze = on;
                // Written as given, with no range check, so a time of 0 is passed on as well.
                if (gazeClickTime is { } t) b.gazeClickTime = t;
            }
            else if (c is NvrInteractiveUI u)
            {
                // The same two settings for the other kind; a change to how one branch writes
                // belongs in both.
                if (clickWithGaze is { } on) u.clickWithGaze = on;
                if (gazeClickTime is { } t) u.gazeClickTime = t;
            }
        }
    }

    /// <summary>
    /// Evaluated lazily and afresh on each call, so container contents are current and Reaches can
    /// stop at the first match. Bind must not run during a walk, because changing a list while it
    /// is enumerated throws. A listed control that also sits under a container comes up twice,
    /// which is harmless as both writes carry the same values.
    /// </summary>
    private IEnumerable<Component> Targets()
    {
        foreach (var b in _buttons) yield return b;
        foreach (var u in _areas) yield return u;
        // These references are kept from binding on, so a component destroyed since then is left
        // out here.
        foreach (var c in _scene) if (!c.IsDestroyed) yield return c;
        foreach (var (o, ui) in _containers)
        {
            // Unlike the searches in Bind, this one does not pass true, so a component hidden at
            // this moment keeps its old values until a later sweep finds it active. The flag picks
            // one kind per entry.
            if (ui) foreach (var u in o.GetComponentsInChildren<NvrInteractiveUI>()) yield return u;
            else foreach (var b in o.GetComponentsInChildren<NvrInteractiveObject>()) yield return b;
        }
    }
}
