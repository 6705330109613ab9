using System.Collections;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>
/// What the theater room asks of the areas around it, area by area (the façade implements it until those areas'
/// operations are in their rooms). Delayed calls name the controller's operations.
/// </summary>
public interface ITheaterHost
{
    // ---- the shell (app/) ----
    /// <summary>The stereo choice the start-up restored (0 off, 1 side by side, 2 top and bottom).</summary>
    int LastSelectedStereoMode { get; }
    /// <summary>Where the mini menu stands in the spheres ("top", "bottom", …).</summary>
    string MiniMenuLocation { get; }
    SceneObject OpenVrMenuCanvas { get; }
    /// <summary>The touch theater view layer shown, the two menu layers hidden.</summary>
    void ShowTheaterViewLayers();
    void SetVrUiState(string state);
    SceneObject VrUseTouchForFullscreenText { get; }
    SceneObject VrWebBrowserFlatScreensOnlyText { get; }
    SceneObject VrCameraToastText { get; }
    void RaiseVrToast(SceneObject message, float showDelay, float hideDelay);
    bool UseAnalytics { get; }
    int AppFrameRate { get; }
    void SetCrashReportKeys();
    /// <summary>An analytics event sent whether or not the client reported started (failures dropped).</summary>
    void LogEventAlways(string name, string parameter, int value);
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    // ---- the VR view and head tracking (vr/) ----
    void SaveVrSettings();
    void SaveBarrelSettings();
    bool BarrelIsOn { get; }
    void BarrelOff();
    void CloseBarrelSettingsPanel();
    void LockTracking();
    void UnlockTracking();
    void ChangeMenuForUiPlayer();
    void ChangeMenuBackWhenLeavingUiPlayer();
    void ChangeMenuForUiPlayerStartup();
    /// <summary>The field-of-view slider shows the flat player's zoom (its panels' scale).</summary>
    void ShowFlatPlayerZoom(float scale);
    void HideCenterLine();
    void ShowSwapEyesPanelOrNot();
    float UiPlayerScaleToFov(float scale);
    /// <summary>The VR menu's shared hold-to-scroll flags.</summary>
    bool VrScrollingUp { get; set; }
    bool VrScrollingDown { get; set; }

    // ---- playback (playback/) ----
    /// <summary>Every player but the one of type <paramref name="playerType"/> closes (the start-up's players).</summary>
    void CloseTheaterPlayersExcept(string playerType);
    bool IsPlayingOrPaused(string playerType);
    /// <summary>Moves the open media from one player type to another.</summary>
    void SwitchPlayer(string fromType, string toType);
    void GetVideoSize();
    /// <summary>The screen player draws on the curved panel (true) or on the flat quad's mesh.</summary>
    void SetScreenPlayerOutput(bool curved);
    /// <summary>The stereo material shows on this sphere (no canvas target).</summary>
    void SetStereoMeshTarget(MeshRenderer sphere);
    bool ClickedStereoButton { get; }
    /// <summary>The screen player's stereo packing (0 off, 1 side by side, 2 top and bottom).</summary>
    int StereoPacking { get; }
    void Stereo3dOff();
    void Stereo3dLR();
    void Stereo3dTB();
    bool SubtitleFileIsLoaded { get; }
    void ShowSubtitleIconOrNot();
    void EnableCaptureButtonOrNot();

    // ---- the viewers (viewers/) and the PC stream (pcstream/) ----
    IEnumerator ChangeImageViewer();
    string ImageViewerImageWidth { get; }
    string ImageViewerImageHeight { get; }
    IEnumerator GetReadyToSwitchRtPcStream();

    /// <summary>A scene object by name (looked up, not bound), or null.</summary>
    SceneObject? Find(string name);

    // ---- delayed calls and routines, on the controller ----
    DelayedCall Invoke(string operation, float seconds);
    void StartRoutine(IEnumerator routine);
    bool CallOperation(string operation);
}
