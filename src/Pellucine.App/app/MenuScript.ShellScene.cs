using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>
/// Scene references of the shell's screens: the touch controls with their top and bottom bars, the more,
/// graphics, other-settings and help pages, the initial screen, and the VR menu's home and help pages.
/// </summary>
public sealed partial class MenuScript
{
    // ---- touch: theater view and initial screen ----
    public SceneObject InitialPanel = null!;

    // ---- touch: controls ----
    /// <summary>The bottom bar (main buttons) and the more page that takes its place.</summary>
    public SceneObject buttonPanel = null!, buttonPanel2 = null!;
    /// <summary>The graphics page.</summary>
    public SceneObject buttonPanel3 = null!;
    public SceneObject OtherSettingsPanel = null!;
    public Text TheaterNameLabel = null!;
    public Button btnSwitchToVRControl = null!, btnSwitchCamera = null!;
    public Button btnLockCamera = null!, btnUnlockCamera = null!;
    public Button btnShowCenter = null!, btnHideCenter = null!;
    public SceneObject centerLine = null!;
    public SceneObject stereo3dSettingsPanel = null!;
    public SceneObject infoSubPanel = null!;
    public Text videoPath = null!, videoSize = null!, videoTime = null!, videoTimeRemain = null!;
    public Slider timeSlider = null!;
    public Button btnPlay = null!, btnPause = null!, btnClose = null!;
    public Text CloseVideoLabel = null!;
    public Button btnMuteAudio = null!, btnUnmuteAudio = null!;
    public Slider VolumeSlider = null!;
    public Text VolumeLevelLabel = null!;
    public Button btnSubtitles = null!, btnCaptureImage = null!;
    public Text versionText = null!;
    public Text AppFPS = null!, AppFPSLabel = null!, DecoderFPS = null!, DecoderFPSLabel = null!;
    // other settings
    public Button btnCtrlXbox = null!, btnCtrlVr = null!, btnSwapTriggerState = null!;
    public Button btnLocalFolderPlayDirectionAZ = null!, btnLocalFolderPlayDirectionZA = null!, btnLocalFolderPlayDirectionRdm = null!;
    public Text BackTimeMinutesLabel = null!, BackTimeSecondsLabel = null!, SkipTimeMinutesLabel = null!, SkipTimeSecondsLabel = null!;
    public Button btnSwapEyesState = null!, btnUseCutoutState = null!;
    public Text ScreenshotFolderPathLabel = null!;
    // help
    public ScrollRect scrollViewHelp = null!;

    // ---- VR menu ----
    public SceneObject VrHomePage = null!, VrOtherPage = null!, VrTabNote = null!, VrHelpPanel = null!;
    public Button VRbtnQuit = null!;
    public Text VrNowPlayingTitle = null!, VrVideoTimeElapsed = null!, VrVideoTimeRemaining = null!;
    public Slider VrTimeSlider = null!;
    public SceneObject VrTimeSliderFillArea = null!, VrTimeHandleSlideArea = null!;
    public Button VRbtnTimeLeft = null!, VRbtnTimeRight = null!;
    public Button VrBtnPlay = null!, VrBtnPause = null!, VrBtnRewind = null!, VrBtnFastForward = null!, VrBtnClose = null!;
    public Text VrBack10SecLabel = null!, VrSkip10SecLabel = null!, VrCloseVideoLabel = null!;
    public Button VrBtnMute = null!, VrBtnUnmute = null!, VrBtnSubtitles = null!, VrBtnCaptureImage = null!;
    public Slider VrVolumeSlider = null!;
    public Text VrVolumeLevelLabel = null!, VrSubtitlesLabel = null!, VrCaptureImageLabel = null!, VrVersionText = null!;
    public Button[] VrMenuTabs = Array.Empty<Button>();

    // ---- objects of other areas that the start-up restore sets (kept private: their owners bind them by name) ----
    private SceneObject[] _theaterRoots = Array.Empty<SceneObject>();
    private SceneObject _theater22 = null!, _curvedCanvas = null!, _quadBG = null!, _quadPlayer = null!;
    private Text _vrSubtitleText = null!, _curvedSubtitleText = null!;
    private Image _reticleDot = null!;
    private Graphic[] _streamPictures = Array.Empty<Graphic>();
    private Material[] _stereoMaterials = Array.Empty<Material>();
    private Button?[] _vrTheaterButtons = Array.Empty<Button?>();
    private SceneObject?[] _subtitleColourMarkers = Array.Empty<SceneObject?>(), _vrSubtitleColourMarkers = Array.Empty<SceneObject?>();
    private SceneObject?[] _outlineColourMarkers = Array.Empty<SceneObject?>(), _vrOutlineColourMarkers = Array.Empty<SceneObject?>();
    private SceneObject?[] _pointerColourMarkers = Array.Empty<SceneObject?>(), _gazeTimerColourMarkers = Array.Empty<SceneObject?>();

    private void BindRestoreTargets()
    {
        _theaterRoots = Theaters.TheaterCatalog.SceneObjectNames.Select(Bind<SceneObject>).ToArray();
        _theater22 = _theaterRoots[21];
        _curvedCanvas = Bind<SceneObject>(Theaters.ScreenObjectNames.CurvedCanvas);
        _quadBG = Bind<SceneObject>(Theaters.ScreenObjectNames.QuadBG);
        _quadPlayer = Bind<SceneObject>(Theaters.ScreenObjectNames.QuadPlayer);
        _vrSubtitleText = Bind<Text>("VrSubtitleText");
        _curvedSubtitleText = Bind<Text>(Theaters.ScreenObjectNames.CurvedSubtitleText);
        _reticleDot = Bind<Image>("ReticleDot");
        _streamPictures = new[] { Theaters.ScreenObjectNames.UiPlayerFullPanelRtpc, Theaters.ScreenObjectNames.UiPlayerSplitPanelLeftRtpc, Theaters.ScreenObjectNames.UiPlayerSplitPanelRightRtpc }
            .Select(Bind<Graphic>).Concat(new[] { Optional<Graphic>("RtStreamPanel") }.OfType<Graphic>()).ToArray();
        // Materials that show one picture per eye; swapping the eyes exchanges their halves.
        _stereoMaterials = new[] { Theaters.ScreenObjectNames.QuadPlayer, "_180LR_Sphere", "_180TB_Sphere", "_360LR_Sphere", "_360TB_Sphere", Theaters.ScreenObjectNames.ImageViewerFlatPanel }
            .Select(Bind<MeshRenderer>)
            .Concat(new[] { "Theater18_ImageViewerDome", "Theater19_ImageViewerDome", "Theater20_ImageViewer", "Theater21_ImageViewer" }.Select(Optional<MeshRenderer>).OfType<MeshRenderer>())
            .Select(r => r.Material).ToArray();
        _vrTheaterButtons = Enumerable.Range(1, 24).Select(i => Optional<Button>("VrBtnTheater" + i)).ToArray();
        SceneObject?[] Markers(string family) => Palette.Names.Select(n => Optional<SceneObject>(family + n + "Bg")).ToArray();
        _subtitleColourMarkers = Markers("btnSubtitleTextColor");
        _vrSubtitleColourMarkers = Markers("VrBtnSubtitleTextColor");
        _outlineColourMarkers = Markers("btnSubtitleTextOutlineColor");
        _vrOutlineColourMarkers = Markers("VrBtnSubtitleTextOutlineColor");
        _pointerColourMarkers = Markers("VrBtnPointerColor");
        _gazeTimerColourMarkers = Markers("VrBtnGazeTimerColor");
    }

    /// <summary>
    /// A scene object of a subsystem that may not be in the scene yet: found by name (first of that name), or null.
    /// It is not recorded as bound, so the scene need not have it.
    /// </summary>
    private T? Optional<T>(string name) where T : class
    {
        var o = World.Find(name);
        if (o == null) return null;
        if (typeof(T) == typeof(SceneObject)) return o as T;
        return o.GetComponent<T>();
    }

    /// <summary>The five subtitle lines that are in the scene.</summary>
    private IEnumerable<Text> SubtitleTexts() =>
        new[] { _vrSubtitleText, _curvedSubtitleText, UiPlayerSubtitleFull, UiPlayerSubtitleLeft, UiPlayerSubtitleRight }.OfType<Text>();

    /// <summary>The labels that preview the subtitle colours.</summary>
    private IEnumerable<Text> ColourLabels() =>
        new[] { SubtitleTextColorLabel, SubtitleTextOutlineColorLabel, VrSubtitleTextColorLabel, VrSubtitleTextOutlineColorLabel }.OfType<Text>();

    private void BindShellScreens()
    {
        InitialPanel = Bind<SceneObject>(nameof(InitialPanel));
        buttonPanel = Bind<SceneObject>(nameof(buttonPanel));
        buttonPanel2 = Bind<SceneObject>(nameof(buttonPanel2));
        buttonPanel3 = Bind<SceneObject>(nameof(buttonPanel3));
        OtherSettingsPanel = Bind<SceneObject>(nameof(OtherSettingsPanel));
        TheaterNameLabel = Bind<Text>(nameof(TheaterNameLabel));
        btnSwitchToVRControl = Bind<Button>(nameof(btnSwitchToVRControl));
        btnSwitchCamera = Bind<Button>(nameof(btnSwitchCamera));
        btnLockCamera = Bind<Button>(nameof(btnLockCamera));
        btnUnlockCamera = Bind<Button>(nameof(btnUnlockCamera));
        btnShowCenter = Bind<Button>(nameof(btnShowCenter));
        btnHideCenter = Bind<Button>(nameof(btnHideCenter));
        centerLine = Bind<SceneObject>(nameof(centerLine));
        stereo3dSettingsPanel = Bind<SceneObject>(nameof(stereo3dSettingsPanel));
        infoSubPanel = Bind<SceneObject>(nameof(infoSubPanel));
        videoPath = Bind<Text>(nameof(videoPath));
        videoSize = Bind<Text>(nameof(videoSize));
        videoTime = Bind<Text>(nameof(videoTime));
        videoTimeRemain = Bind<Text>(nameof(videoTimeRemain));
        timeSlider = Bind<Slider>(nameof(timeSlider));
        btnPlay = Bind<Button>(nameof(btnPlay));
        btnPause = Bind<Button>(nameof(btnPause));
        btnClose = Bind<Button>(nameof(btnClose));
        CloseVideoLabel = Bind<Text>(nameof(CloseVideoLabel));
        btnMuteAudio = Bind<Button>(nameof(btnMuteAudio));
        btnUnmuteAudio = Bind<Button>(nameof(btnUnmuteAudio));
        VolumeSlider = Bind<Slider>(nameof(VolumeSlider));
        VolumeLevelLabel = Bind<Text>(nameof(VolumeLevelLabel));
        btnSubtitles = Bind<Button>(nameof(btnSubtitles));
        btnCaptureImage = Bind<Button>(nameof(btnCaptureImage));
        versionText = Bind<Text>(nameof(versionText));
        AppFPS = Bind<Text>(nameof(AppFPS));
        AppFPSLabel = Bind<Text>(nameof(AppFPSLabel));
        DecoderFPS = Bind<Text>(nameof(DecoderFPS));
        DecoderFPSLabel = Bind<Text>(nameof(DecoderFPSLabel));
        btnCtrlXbox = Bind<Button>(nameof(btnCtrlXbox));
        btnCtrlVr = Bind<Button>(nameof(btnCtrlVr));
        btnSwapTriggerState = Bind<Button>(nameof(btnSwapTriggerState));
        btnLocalFolderPlayDirectionAZ = Bind<Button>(nameof(btnLocalFolderPlayDirectionAZ));
        btnLocalFolderPlayDirectionZA = Bind<Button>(nameof(btnLocalFolderPlayDirectionZA));
        btnLocalFolderPlayDirectionRdm = Bind<Button>(nameof(btnLocalFolderPlayDirectionRdm));
        BackTimeMinutesLabel = Bind<Text>(nameof(BackTimeMinutesLabel));
        BackTimeSecondsLabel = Bind<Text>(nameof(BackTimeSecondsLabel));
        SkipTimeMinutesLabel = Bind<Text>(nameof(SkipTimeMinutesLabel));
        SkipTimeSecondsLabel = Bind<Text>(nameof(SkipTimeSecondsLabel));
        btnSwapEyesState = Bind<Button>(nameof(btnSwapEyesState));
        btnUseCutoutState = Bind<Button>(nameof(btnUseCutoutState));
        ScreenshotFolderPathLabel = Bind<Text>(nameof(ScreenshotFolderPathLabel));
        scrollViewHelp = Bind<ScrollRect>(nameof(scrollViewHelp));

        VrHomePage = Bind<SceneObject>(nameof(VrHomePage));
        VrOtherPage = Bind<SceneObject>(nameof(VrOtherPage));
        VrTabNote = Bind<SceneObject>(nameof(VrTabNote));
        VrHelpPanel = Bind<SceneObject>(nameof(VrHelpPanel));
        VRbtnQuit = Bind<Button>(nameof(VRbtnQuit));
        VrNowPlayingTitle = Bind<Text>(nameof(VrNowPlayingTitle));
        VrVideoTimeElapsed = Bind<Text>(nameof(VrVideoTimeElapsed));
        VrVideoTimeRemaining = Bind<Text>(nameof(VrVideoTimeRemaining));
        VrTimeSlider = Bind<Slider>(nameof(VrTimeSlider));
        VrTimeSliderFillArea = Bind<SceneObject>(nameof(VrTimeSliderFillArea));
        VrTimeHandleSlideArea = Bind<SceneObject>(nameof(VrTimeHandleSlideArea));
        VRbtnTimeLeft = Bind<Button>(nameof(VRbtnTimeLeft));
        VRbtnTimeRight = Bind<Button>(nameof(VRbtnTimeRight));
        VrBtnPlay = Bind<Button>(nameof(VrBtnPlay));
        VrBtnPause = Bind<Button>(nameof(VrBtnPause));
        VrBtnRewind = Bind<Button>(nameof(VrBtnRewind));
        VrBtnFastForward = Bind<Button>(nameof(VrBtnFastForward));
        VrBtnClose = Bind<Button>(nameof(VrBtnClose));
        VrBack10SecLabel = Bind<Text>(nameof(VrBack10SecLabel));
        VrSkip10SecLabel = Bind<Text>(nameof(VrSkip10SecLabel));
        VrCloseVideoLabel = Bind<Text>(nameof(VrCloseVideoLabel));
        VrBtnMute = Bind<Button>(nameof(VrBtnMute));
        VrBtnUnmute = Bind<Button>(nameof(VrBtnUnmute));
        VrBtnSubtitles = Bind<Button>(nameof(VrBtnSubtitles));
        VrBtnCaptureImage = Bind<Button>(nameof(VrBtnCaptureImage));
        VrVolumeSlider = Bind<Slider>(nameof(VrVolumeSlider));
        VrVolumeLevelLabel = Bind<Text>(nameof(VrVolumeLevelLabel));
        VrSubtitlesLabel = Bind<Text>(nameof(VrSubtitlesLabel));
        VrCaptureImageLabel = Bind<Text>(nameof(VrCaptureImageLabel));
        VrVersionText = Bind<Text>(nameof(VrVersionText));
        VrMenuTabs = new[] { "VrBtnTabHome", "VrBtnTabVideos", "VrBtnTabTheaters", "VrBtnTabControls", "VrBtnTabVradjust", "VrBtnTabGraphics", "VrBtnTabOther" }
            .Select(Bind<Button>).ToArray();
    }
}
