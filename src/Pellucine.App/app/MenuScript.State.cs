namespace Pellucine.App;

/// <summary>Marks a controller field that the state snapshot (<see cref="MenuScript.GetStateSnapshot"/>) reports.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class StateFieldAttribute : Attribute { }

/// <summary>
/// The run-time state that several subsystems share: theater identity, UI state, modes, the current-media
/// record, the source and focus flags and the frame-rate level. A field belongs to the subsystem whose
/// operations set it; the others read it.
/// </summary>
public sealed partial class MenuScript
{
    // ---- theater identity (theaters) ----
    /// <summary>The current theater, 1..24.</summary>
    [StateField] public int theaterID;
    /// <summary>"vr" for the spheres 16–21, "normal" otherwise.</summary>
    [StateField] public string theaterType = "";
    [StateField] public bool is3dTheater;

    // ---- UI state (shell) ----
    /// <summary>The visible touch screen ("theater" after start-up, "vrcontrols" while the VR menu is the screen).</summary>
    [StateField] public string uiState = "";
    /// <summary>Written with <see cref="uiState"/>, always to the same value.</summary>
    [StateField] public string permUIstate = "";
    /// <summary>The open VR menu page ("closed" once it was closed).</summary>
    [StateField] public string VrUiState = "";
    [StateField] public bool vrmenuisopen;

    // ---- modes (VR view and input) ----
    /// <summary>"touch" or "vr".</summary>
    [StateField] public string VRmode = "";
    /// <summary>"xbox" or "vrremote".</summary>
    [StateField] public string controlMode = "";
    [StateField] public bool swapButtons;
    /// <summary>Head tracking 1..5.</summary>
    [StateField] public int cameraMode;
    /// <summary>"split" (one camera per eye) or "full".</summary>
    [StateField] public string currentCamera = "";
    /// <summary>Gaze dwell time, 1..3 s.</summary>
    [StateField] public int gazeTime;
    [StateField] public bool gyroisavailable;
    /// <summary>The platform level, read at start-up.</summary>
    [StateField] public int osversioncode;

    // ---- frame-rate level and its steps (shell) ----
    /// <summary>Frame-rate level 1..5.</summary>
    [StateField] public int AppFrameRate;
    public int seekRate;
    public float brigntnessRate, ipdRate, fovRate;
    public int scaledFrameDelay, numberOfFramesPerSecond;

    // ---- current-media record (sources, playback) ----
    /// <summary>The path or URL given to the player; empty when nothing is open.</summary>
    [StateField] public string newVideoPath = "";
    [StateField] public string newVideoTitle = "";
    [StateField] public string newVideoName = "";
    [StateField] public int newVideoWidth;
    [StateField] public int newVideoHeight;
    [StateField] public float newVideoFps;
    [StateField] public float newVideoTime;
    [StateField] public float newVideoTimeRemain;
    [StateField] public float newVideoTimeDuration;

    // ---- source and focus flags ----
    [StateField] public bool sourceIsURL;
    [StateField] public bool sourceIsYoutubeUrl;
    [StateField] public bool sourceIsLocalFile;
    [StateField] public bool sourceIsLocalFolder;
    [StateField] public bool sourceIsRtPcStream;
    [StateField] public bool loadingRtPcStream;
    [StateField] public bool sourceIsImageViewerImage;
    [StateField] public bool ImageViewerHasFocus;
    [StateField] public bool webBrowserIsOpen;
    [StateField] public bool WebBrowserHasFocus;
    /// <summary>"browser", "control" or "bookmark".</summary>
    [StateField] public string kbFocus = "";

    // ---- analytics (shell) ----
    /// <summary>The analytics client started; every event and key write is skipped while false.</summary>
    [StateField] public bool useAnalytics;
}
