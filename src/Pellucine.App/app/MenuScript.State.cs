namespace Pellucine.App;

/// <summary>Marks a controller field or property that the state snapshot (<see cref="MenuScript.GetStateSnapshot"/>) reports.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class StateFieldAttribute : Attribute { }

/// <summary>
/// The run-time state that several subsystems share: theater identity, UI state, modes, the current-media
/// record, the source and focus flags and the frame-rate level. It lives in the records of <see cref="Shared"/>
/// (app/SharedRecords.cs); these are its state-field names.
/// </summary>
public sealed partial class MenuScript
{
    // ---- names of the Shell room ----
    [StateField] public bool useAnalytics => Shell.useAnalytics;

    /// <summary>The shared records.</summary>
    internal SharedState Shared { get; } = new();

    // ---- theater identity (theaters) ----
    /// <summary>The current theater, 1..24.</summary>
    [StateField] public int theaterID => Shared.Theater.Id;
    /// <summary>"vr" for the spheres 16–21, "normal" otherwise.</summary>
    [StateField] public string theaterType => Shared.Theater.Type;
    [StateField] public bool is3dTheater => Shared.Theater.Is3d;

    // ---- UI state (shell) ----
    /// <summary>The visible touch screen ("theater" after start-up, "vrcontrols" while the VR menu is the screen).</summary>
    [StateField] public string uiState => Shared.Ui.Touch;
    /// <summary>Written with <see cref="uiState"/>, always to the same value.</summary>
    [StateField] public string permUIstate => Shared.Ui.Permanent;
    /// <summary>The open VR menu page ("closed" once it was closed).</summary>
    [StateField] public string VrUiState => Shared.Ui.Vr;
    [StateField] public bool vrmenuisopen => Shared.Ui.VrMenuIsOpen;

    // ---- modes (VR view and input) ----
    /// <summary>"touch" or "vr".</summary>
    [StateField] public string VRmode => Shared.Modes.VrMode;
    /// <summary>"xbox" or "vrremote".</summary>
    [StateField] public string controlMode => Shared.Modes.ControlMode;
    [StateField] public bool swapButtons => Shared.Modes.SwapButtons;
    /// <summary>Head tracking 1..5.</summary>
    [StateField] public int cameraMode => Shared.Modes.CameraMode;
    /// <summary>"split" (one camera per eye) or "full".</summary>
    [StateField] public string currentCamera => Shared.Modes.CurrentCamera;
    /// <summary>Gaze dwell time, 1..3 s.</summary>
    [StateField] public int gazeTime => Shared.Modes.GazeTime;
    [StateField] public bool gyroisavailable => Shared.Modes.GyroIsAvailable;
    /// <summary>The platform level, read at start-up.</summary>
    [StateField] public int osversioncode => Shared.Modes.OsVersionCode;

    // ---- frame-rate level and its steps (shell) ----
    /// <summary>Frame-rate level 1..5.</summary>
    [StateField] public int AppFrameRate => Shared.FrameRate.Level;
    public int seekRate => Shared.FrameRate.SeekRate;
    public float brigntnessRate => Shared.FrameRate.BrightnessRate;
    public float ipdRate => Shared.FrameRate.IpdRate;
    public float fovRate => Shared.FrameRate.FovRate;
    public int scaledFrameDelay => Shared.FrameRate.ScaledFrameDelay;
    public int numberOfFramesPerSecond => Shared.FrameRate.FramesPerSecond;

    // ---- current-media record (sources, playback) ----
    /// <summary>The path or URL given to the player; empty when nothing is open.</summary>
    [StateField] public string newVideoPath => Shared.Media.Path;
    [StateField] public string newVideoTitle => Shared.Media.Title;
    [StateField] public string newVideoName => Shared.Media.Name;
    [StateField] public int newVideoWidth => Shared.Media.Width;
    [StateField] public int newVideoHeight => Shared.Media.Height;
    [StateField] public float newVideoFps => Shared.Media.Fps;
    [StateField] public float newVideoTime => Shared.Media.Time;
    [StateField] public float newVideoTimeRemain => Shared.Media.TimeRemain;
    [StateField] public float newVideoTimeDuration => Shared.Media.TimeDuration;

    // ---- source and focus flags ----
    [StateField] public bool sourceIsURL => Shared.Source.Url;
    [StateField] public bool sourceIsYoutubeUrl => Shared.Source.YoutubeUrl;
    [StateField] public bool sourceIsLocalFile => Shared.Source.LocalFile;
    [StateField] public bool sourceIsLocalFolder => Shared.Source.LocalFolder;
    [StateField] public bool sourceIsRtPcStream => Shared.PcStream.RtPcStream;
    [StateField] public bool loadingRtPcStream => Shared.PcStream.LoadingRtPcStream;
    [StateField] public bool sourceIsImageViewerImage => Shared.Source.ImageViewerImage;
    [StateField] public bool ImageViewerHasFocus => Shared.Focus.ImageViewerHasFocus;
    [StateField] public bool webBrowserIsOpen => Shared.Focus.WebBrowserIsOpen;
    [StateField] public bool WebBrowserHasFocus => Shared.Focus.WebBrowserHasFocus;
    /// <summary>"browser", "control" or "bookmark".</summary>
    [StateField] public string kbFocus => Shared.Focus.KeyboardFocus;

    // ---- analytics (shell) ----
}
