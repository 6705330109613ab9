using System.Collections;
using Pellucine.Engine;
using Pellucine.Engine.UI;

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
    void CloseAudioPanel();
    void BackFromSubtitles();
    void ShowSubtitleIconOrNot();
    void EnableCaptureButtonOrNot();

    // ---- the VR view, menu and head tracking (vr/) ----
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
    SceneObject ImageViewerQuickPanel { get; }
    void BackFromImageViewerPanel();
    SceneObject? RtPcStreamPanel { get; }
    SceneObject? RtPcHelpPanel { get; }
}
