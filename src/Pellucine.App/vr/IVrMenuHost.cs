using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>
/// What the VR menu's frame (<see cref="VrInput"/>: switching between VR and touch control, opening and closing the
/// menu, the tabs, the now-playing block) asks of the other areas; the façade answers.
/// </summary>
public interface IVrMenuHost : IVrMenuShell, IControlBars
{
    ITheaterIdentityView Theater { get; }
    IUiStateView UiState { get; }
    ICurrentMediaView Media { get; }
    ISourceFlagsView Source { get; }
    IPcStreamFlagsView PcStreamFlags { get; }
    IFocusFlagsView Focus { get; }
    /// <summary>The toolkit's dialogs (the shell's).</summary>
    Platform.Toolkit.IMessages Messages { get; }
    /// <summary>The other rooms of vr/: the view settings and lens, the keyboard, head tracking.</summary>
    VrView View { get; }
    VrKeyboard Keyboard { get; }
    Tracking Tracking { get; }
    /// <summary>A scene object of an area that may not have built it yet.</summary>
    SceneObject? Find(string name);
    /// <summary>A delayed call of a controller operation by name.</summary>
    void Invoke(string operation, float seconds);

    // ---- analytics (the shell's) ----
    bool AnalyticsStarted { get; }
    void RewriteCrashReportKeys();
    void SendEvent(string name, string parameter, int value);

    // ---- gaze sweeps (started as the controller's routines) ----
    void TurnGazeOn();
    void TurnGazeOff();

    // ---- playback ----
    void LaunchClose();
    /// <summary>Closes the VR audio page with its track list and masks.</summary>
    void VrCloseAudioPanel();
    /// <summary>The title of the page the browser shows.</summary>
    string WebViewCurrentTitle { get; }
    void showControls();
    void closeVideo();
    void ShowSubtitleIconOrNot();
    void EnableCaptureButtonOrNot();
    Text? VrVideoSourceText { get; }
    Text? VrVideoSizeText { get; }
    /// <summary>
    /// The video size and the times of the first player that is playing or paused, into the current media record;
    /// false when none is.
    /// </summary>
    bool TakeNowPlayingTimes();

    // ---- sources and theaters ----
    void HideVrSourcePanels();
    void HideKbMaskPanel();
    SceneObject VRVideosPanel { get; }
    SceneObject VrFileBrowserCanvas { get; }
    SceneObject VRTheatersPanel { get; }
}
