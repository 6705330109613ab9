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
    [Bound] public SceneObject InitialPanel = null!;

    // ---- touch: controls ----
    /// <summary>The bottom bar (main buttons) and the more page that takes its place.</summary>
    [Bound] public SceneObject buttonPanel = null!, buttonPanel2 = null!;
    /// <summary>The graphics page.</summary>
    [Bound] public SceneObject buttonPanel3 = null!;
    [Bound] public SceneObject OtherSettingsPanel = null!;
    [Bound] public Text TheaterNameLabel = null!;
    [Bound] public Button btnSwitchToVRControl = null!, btnSwitchCamera = null!;
    [Bound] public Button btnLockCamera = null!, btnUnlockCamera = null!;
    [Bound] public Button btnShowCenter = null!, btnHideCenter = null!;
    [Bound] public SceneObject centerLine = null!;
    [Bound] public SceneObject stereo3dSettingsPanel = null!;
    [Bound] public SceneObject infoSubPanel = null!;
    [Bound] public Text videoPath = null!, videoSize = null!, videoTime = null!, videoTimeRemain = null!;
    [Bound] public Slider timeSlider = null!;
    [Bound] public Button btnPlay = null!, btnPause = null!, btnClose = null!;
    [Bound] public Text CloseVideoLabel = null!;
    [Bound] public Button btnMuteAudio = null!, btnUnmuteAudio = null!;
    [Bound] public Slider VolumeSlider = null!;
    [Bound] public Text VolumeLevelLabel = null!;
    [Bound] public Button btnSubtitles = null!, btnCaptureImage = null!;
    [Bound] public Text versionText = null!;
    [Bound] public Text AppFPS = null!, AppFPSLabel = null!, DecoderFPS = null!, DecoderFPSLabel = null!;
    // other settings
    [Bound] public Button btnCtrlXbox = null!, btnCtrlVr = null!, btnSwapTriggerState = null!;
    [Bound] public Button btnLocalFolderPlayDirectionAZ = null!, btnLocalFolderPlayDirectionZA = null!, btnLocalFolderPlayDirectionRdm = null!;
    [Bound] public Text BackTimeMinutesLabel = null!, BackTimeSecondsLabel = null!, SkipTimeMinutesLabel = null!, SkipTimeSecondsLabel = null!;
    [Bound] public Button btnSwapEyesState = null!, btnUseCutoutState = null!;
    [Bound] public Text ScreenshotFolderPathLabel = null!;
    // help
    [Bound] public ScrollRect scrollViewHelp = null!;

    // ---- VR menu ----
    [Bound] public SceneObject VrHomePage = null!, VrOtherPage = null!, VrTabNote = null!, VrHelpPanel = null!;
    [Bound] public Button VRbtnQuit = null!;
    [Bound] public Text VrNowPlayingTitle = null!, VrVideoTimeElapsed = null!, VrVideoTimeRemaining = null!;
    [Bound] public Slider VrTimeSlider = null!;
    [Bound] public SceneObject VrTimeSliderFillArea = null!, VrTimeHandleSlideArea = null!;
    [Bound] public Button VRbtnTimeLeft = null!, VRbtnTimeRight = null!;
    [Bound] public Button VrBtnPlay = null!, VrBtnPause = null!, VrBtnRewind = null!, VrBtnFastForward = null!, VrBtnClose = null!;
    [Bound] public Text VrBack10SecLabel = null!, VrSkip10SecLabel = null!, VrCloseVideoLabel = null!;
    [Bound] public Button VrBtnMute = null!, VrBtnUnmute = null!, VrBtnSubtitles = null!, VrBtnCaptureImage = null!;
    [Bound] public Slider VrVolumeSlider = null!;
    [Bound] public Text VrVolumeLevelLabel = null!, VrSubtitlesLabel = null!, VrCaptureImageLabel = null!, VrVersionText = null!;
    public Button[] VrMenuTabs = Array.Empty<Button>();

    // ---- objects of other areas that the start-up restore sets (kept private: their owners bind them by name) ----
    [Bound("VrSubtitleText")] private Text _vrSubtitleText = null!;
    [Bound("ReticleDot")] private Image _reticleDot = null!;
    private Graphic[] _streamPictures = Array.Empty<Graphic>();
    private Material[] _stereoMaterials = Array.Empty<Material>();
    private SceneObject?[] _subtitleColourMarkers = Array.Empty<SceneObject?>(), _vrSubtitleColourMarkers = Array.Empty<SceneObject?>();
    private SceneObject?[] _outlineColourMarkers = Array.Empty<SceneObject?>(), _vrOutlineColourMarkers = Array.Empty<SceneObject?>();
    private SceneObject?[] _pointerColourMarkers = Array.Empty<SceneObject?>(), _gazeTimerColourMarkers = Array.Empty<SceneObject?>();

    private void BindRestoreTargets()
    {
        _streamPictures = new[] { Theaters.ScreenObjectNames.UiPlayerFullPanelRtpc, Theaters.ScreenObjectNames.UiPlayerSplitPanelLeftRtpc, Theaters.ScreenObjectNames.UiPlayerSplitPanelRightRtpc }
            .Select(Bind<Graphic>).Concat(new[] { BindOptional<Graphic>("RtStreamPanel") }.OfType<Graphic>()).ToArray();
        // Materials that show one picture per eye; swapping the eyes exchanges their halves.
        _stereoMaterials = new[] { Theaters.ScreenObjectNames.QuadPlayer, "_180LR_Sphere", "_180TB_Sphere", "_360LR_Sphere", "_360TB_Sphere", Theaters.ScreenObjectNames.ImageViewerFlatPanel }
            .Select(Bind<MeshRenderer>)
            .Concat(new[] { "Theater18_ImageViewerDome", "Theater19_ImageViewerDome", "Theater20_ImageViewer", "Theater21_ImageViewer" }.Select(BindOptional<MeshRenderer>).OfType<MeshRenderer>())
            .Select(r => r.Material).ToArray();
        SceneObject?[] Markers(string family) => Palette.Names.Select(n => BindOptional<SceneObject>(family + n + "Bg")).ToArray();
        _subtitleColourMarkers = Markers("btnSubtitleTextColor");
        _vrSubtitleColourMarkers = Markers("VrBtnSubtitleTextColor");
        _outlineColourMarkers = Markers("btnSubtitleTextOutlineColor");
        _vrOutlineColourMarkers = Markers("VrBtnSubtitleTextOutlineColor");
        _pointerColourMarkers = Markers("VrBtnPointerColor");
        _gazeTimerColourMarkers = Markers("VrBtnGazeTimerColor");
    }

    /// <summary>The five subtitle lines that are in the scene.</summary>
    private IEnumerable<Text> SubtitleTexts() =>
        new[] { _vrSubtitleText, CurvedSubtitleText, UiPlayerSubtitleFull, UiPlayerSubtitleLeft, UiPlayerSubtitleRight }.OfType<Text>();

    /// <summary>The labels that preview the subtitle colours.</summary>
    private IEnumerable<Text> ColourLabels() =>
        new[] { SubtitleTextColorLabel, SubtitleTextOutlineColorLabel, VrSubtitleTextColorLabel, VrSubtitleTextOutlineColorLabel }.OfType<Text>();

    private void BindShellScreens()
    {

        VrMenuTabs = new[] { "VrBtnTabHome", "VrBtnTabVideos", "VrBtnTabTheaters", "VrBtnTabControls", "VrBtnTabVradjust", "VrBtnTabGraphics", "VrBtnTabOther" }
            .Select(Bind<Button>).ToArray();
    }
}
