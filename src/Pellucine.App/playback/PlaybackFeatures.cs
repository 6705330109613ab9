using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>
/// Playback's room for the features beside the players: subtitles, flip, the 3D choice, the seek bar's own
/// write and the VR seek holds, and their widgets. The players, the transport, opening, closing and switching are
/// still the controller's (playback/MenuScript.*.cs), which works on this state through its names there.
/// </summary>
public sealed class PlaybackFeatures
{
    public const string CapturePermissionText = "Storage permission is required to save images.\n\nPress the screenshot button again after granting the permission.";
    public const string SubtitlePermissionText = "Storage permission is required to open files.\n\nPress the load subtitle file button again after granting the permission.";

    [Bound(Optional = true)] public Slider? SubtitleTextSizeSlider, VrSubtitleTextSizeSlider;
    [Bound(Optional = true)] public Text? UiPlayerSubtitleFull, UiPlayerSubtitleLeft, UiPlayerSubtitleRight;
    [Bound(Optional = true)] public Text? SubtitleTextColorLabel, SubtitleTextOutlineColorLabel, VrSubtitleTextColorLabel, VrSubtitleTextOutlineColorLabel;
    [Bound(Optional = true)] public Button? btnSubtitleTextAlignLeft, btnSubtitleTextAlignCenter, btnSubtitleTextAlignRight;
    [Bound(Optional = true)] public Button? VrBtnSubtitleTextAlignLeft, VrBtnSubtitleTextAlignCenter, VrBtnSubtitleTextAlignRight;
    [Bound(Optional = true)] public Button? btnSubtitleTextStyleNormal, btnSubtitleTextStyleBold, btnSubtitleTextStyleItalic, btnSubtitleTextStyleBoldItalic;
    [Bound(Optional = true)] public Button? VrBtnSubtitleTextStyleNormal, VrBtnSubtitleTextStyleBold, VrBtnSubtitleTextStyleItalic, VrBtnSubtitleTextStyleBoldItalic;
    [Bound(Optional = true)] public Text? VrBackTimeMinutesLabel, VrBackTimeSecondsLabel, VrSkipTimeMinutesLabel, VrSkipTimeSecondsLabel;
    [Bound(Optional = true)] public Text? VrScreenshotFolderPathLabel;
    /// <summary>The last value the loop wrote into the seek bars (a change to exactly this value is not a user seek).</summary>
    public float LastSeekBarValue;
    public bool VrSeekingLeft, VrSeekingRight;
    /// <summary>The seek bar's press paused a playing video; its release plays it again.</summary>
    public bool WasPlayingOnScrub;
    /// <summary>The VR skip-amount editors held down (by their step operation's name).</summary>
    public readonly HashSet<string> HeldEditors = new(StringComparer.Ordinal);
    /// <summary>External subtitles are on.</summary>
    public bool SubtitleFileIsLoaded;
    /// <summary>Absolute path of the subtitle file in use.</summary>
    public string SubtitlePath = "";
    /// <summary>The subtitle file was given as a document by URI and is read from its copy in the cache.</summary>
    public bool SubtitlesLoadedViaSaf;
    [Bound(Optional = true)] public SceneObject? SubtitlesPanel;
    [Bound(Optional = true)] public Button? btnDisableSubtitles, VrBtnDisableSubtitles;
    public bool FlipX, FlipY;
    /// <summary>The 3D buttons: the chosen packing's button is the one that cannot be pressed.</summary>
    [Bound(Optional = true)] public Button? btnStereo3dOff, btnStereo3dLR, btnStereo3dTB, vrBtnStereo3dOff, vrBtnStereo3dLR, vrBtnStereo3dTB;
    /// <summary>The players are muted (a mute button, or a volume of 0); cleared only by unmuting.</summary>
    public bool AudioIsMuted;
    [Bound(Optional = true)] public Text? VrHiddenVolumeLevelLabel;
    /// <summary>The VR audio page: its panel, the masks behind it and its volume part, and the track list.</summary>
    [Bound(Optional = true)] public SceneObject? VrAudioPanel, VrAudioMaskPanel, VrVolumeMaskPanel, VrAudioTrackPanel, VrAudioTracksMaskPanel, VrAudioTrackContent;
    [Bound(Optional = true)] public Scrollbar? VrAudioTrackScrollbarVert;
    [Bound(Optional = true)] public SceneObject? VrSubtitlesPanel;
    [Bound(Optional = true)] public Button? VrBtnWebStreamQualityHigh, VrBtnWebStreamQualityLow;
    [Bound(Optional = true)] public SceneObject? AudioPanel, AudioTrackPanel, AudioTrackContent;
    [Bound(Optional = true)] public Button? btnAudioPanelMuteAudio, btnAudioPanelUnmuteAudio, VrBtnAudioPanelMute, VrBtnAudioPanelUnmute;
    /// <summary>A capture waits for the folder pick.</summary>
    public bool CaptureAfterSetFolder;
    /// <summary>The folder picker was opened by a capture; cleared 0.2 s after a successful pick.</summary>
    public bool SetScreenshotFolderBeforeSave;
    /// <summary>The position of the last captured video frame, in milliseconds.</summary>
    public float ScreenshotTime;
    public string LastCapturePath = "";
    public bool ClickedStereoButton;
    public StereoMaterialTargets StereoMaterial = new();
}
