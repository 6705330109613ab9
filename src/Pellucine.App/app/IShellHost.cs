using System.Collections;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform.Video;

namespace Pellucine.App;

/// <summary>
/// What the shell asks of the areas around it (the façade implements it until those areas' operations are in their
/// rooms). Delayed calls name the controller's operations.
/// </summary>
public interface IShellHost
{
    // ---- delayed calls, routines and the world, on the controller ----
    World World { get; }
    DelayedCall Invoke(string operation, float seconds);
    void CancelInvoke(string operation);
    Routine StartRoutine(IEnumerator routine);
    bool CallOperation(string operation);
    bool IsDestroyed { get; }

    // ---- theaters (theaters/) ----
    bool CurvedScreens { get; }
    void BackToTheater();
    void CancelChangeTheater();
    void BackFromEditCustomTheater();

    // ---- playback (playback/) ----
    IVideoPlayer GetCurrentMediaPlayer();
    IVideoPlayer? PlayerOfTheater();
    void PlayVideo();
    void PauseVideo();
    void MuteAudio();
    void UnmuteAudio();
    int BackTimeMilliseconds { get; }
    int SkipTimeMilliseconds { get; }
    void CloseAudioPanel();
    void BackFromSubtitles();
    void ShowSubtitleIconOrNot();
    void EnableCaptureButtonOrNot();

    // ---- the VR view, menu and head tracking (vr/) ----
    void ShowVRControls();
    void GotoCenter();
    void LockTracking();
    void UnlockTracking();
    bool BarrelIsOn { get; }
    float BarrelIld { get; set; }
    float Ipd { set; }
    /// <summary>The flat player's panels that the field of view scales.</summary>
    SceneObject[] FlatPlayerScaledPanels { get; }
    Slider fovSlider { get; }
    Slider VRFovSlider { get; }
    Slider ipdSlider { get; }
    Slider VRIpdSlider { get; }
    Slider brightnessSlider { get; }
    Slider VRbrightnessSlider { get; }
    Slider barrelFOVSlider { get; }
    Slider VRBarrelFovSlider { get; }
    Slider barrelILDSlider { get; }
    Slider VRBarrelILDSlider { get; }
    void CloseVrMenu();
    void CloseBarrelSettingsPanel();
    void ShowSwapEyesPanelOrNot();
    void ShowControls();
    bool AutoCenterOn { get; }
    int AutoCenterSeconds { get; }

    // ---- sources (sources/) ----
    SceneObject QualitySettingsPanel { get; }
    void BackFromVideos();
    void BackFromVideosHelpPanel();
    void BackFromLocalFilesPanel();
    void CancelFileBrowser();
    void TouchCloseLanPanel();
    void TouchCloseYtPanel();
    void LanEditCancel();
    void YtEditCancel();

    // ---- the viewers (viewers/) and the PC stream (pcstream/) ----
    bool ImageViewerSlideshowIsPlaying { get; }
    void StartSlideshow();
    void StopSlideshow();
    IEnumerator NextImageViewerImage();
    IEnumerator PreviousImageViewerImage();
    Button VrBtnWebViewBack { get; }
    Button VrBtnWebViewForward { get; }
    void WebViewGoBack();
    void WebViewGoForward();
    bool WebViewHelpIsOpen { get; }
    Scrollbar WebViewHelpScrollbarVert { get; }
    void WebViewKeyboardInput(string key);
    SceneObject ImageViewerQuickPanel { get; }
    void BackFromImageViewerPanel();
    SceneObject? RtPcStreamPanel { get; }
    SceneObject? RtPcHelpPanel { get; }
}
