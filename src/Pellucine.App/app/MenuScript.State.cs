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
    [StateField] public bool useAnalytics { get => Shell.useAnalytics; set => Shell.useAnalytics = value; }

    /// <summary>The shared records.</summary>
    public SharedState Shared { get; } = new();

    // ---- theater identity (theaters) ----
    /// <summary>The current theater, 1..24.</summary>
    [StateField] public int theaterID { get => Shared.Theater.Id; set => Shared.Theater.Id = value; }
    /// <summary>"vr" for the spheres 16–21, "normal" otherwise.</summary>
    [StateField] public string theaterType { get => Shared.Theater.Type; set => Shared.Theater.Type = value; }
    [StateField] public bool is3dTheater { get => Shared.Theater.Is3d; set => Shared.Theater.Is3d = value; }

    // ---- UI state (shell) ----
    /// <summary>The visible touch screen ("theater" after start-up, "vrcontrols" while the VR menu is the screen).</summary>
    [StateField] public string uiState { get => Shared.Ui.Touch; set => Shared.Ui.Touch = value; }
    /// <summary>Written with <see cref="uiState"/>, always to the same value.</summary>
    [StateField] public string permUIstate { get => Shared.Ui.Permanent; set => Shared.Ui.Permanent = value; }
    /// <summary>The open VR menu page ("closed" once it was closed).</summary>
    [StateField] public string VrUiState { get => Shared.Ui.Vr; set => Shared.Ui.Vr = value; }
    [StateField] public bool vrmenuisopen { get => Shared.Ui.VrMenuIsOpen; set => Shared.Ui.VrMenuIsOpen = value; }

    // ---- modes (VR view and input) ----
    /// <summary>"touch" or "vr".</summary>
    [StateField] public string VRmode { get => Shared.Modes.VrMode; set => Shared.Modes.VrMode = value; }
    /// <summary>"xbox" or "vrremote".</summary>
    [StateField] public string controlMode { get => Shared.Modes.ControlMode; set => Shared.Modes.ControlMode = value; }
    [StateField] public bool swapButtons { get => Shared.Modes.SwapButtons; set => Shared.Modes.SwapButtons = value; }
    /// <summary>Head tracking 1..5.</summary>
    [StateField] public int cameraMode { get => Shared.Modes.CameraMode; set => Shared.Modes.TrackingMode.CameraMode = value; }
    /// <summary>"split" (one camera per eye) or "full".</summary>
    [StateField] public string currentCamera { get => Shared.Modes.CurrentCamera; set => Shared.Modes.CurrentCamera = value; }
    /// <summary>Gaze dwell time, 1..3 s.</summary>
    [StateField] public int gazeTime { get => Shared.Modes.GazeTime; set => Shared.Modes.GazeTime = value; }
    [StateField] public bool gyroisavailable { get => Shared.Modes.GyroIsAvailable; set => Shared.Modes.GyroIsAvailable = value; }
    /// <summary>The platform level, read at start-up.</summary>
    [StateField] public int osversioncode { get => Shared.Modes.OsVersionCode; set => Shared.Modes.OsVersionCode = value; }

    // ---- frame-rate level and its steps (shell) ----
    /// <summary>Frame-rate level 1..5.</summary>
    [StateField] public int AppFrameRate { get => Shared.FrameRate.Level; set => Shared.FrameRate.Level = value; }
    public int seekRate { get => Shared.FrameRate.SeekRate; set => Shared.FrameRate.SeekRate = value; }
    public float brigntnessRate { get => Shared.FrameRate.BrightnessRate; set => Shared.FrameRate.BrightnessRate = value; }
    public float ipdRate { get => Shared.FrameRate.IpdRate; set => Shared.FrameRate.IpdRate = value; }
    public float fovRate { get => Shared.FrameRate.FovRate; set => Shared.FrameRate.FovRate = value; }
    public int scaledFrameDelay { get => Shared.FrameRate.ScaledFrameDelay; set => Shared.FrameRate.ScaledFrameDelay = value; }
    public int numberOfFramesPerSecond { get => Shared.FrameRate.FramesPerSecond; set => Shared.FrameRate.FramesPerSecond = value; }

    // ---- current-media record (sources, playback) ----
    /// <summary>The path or URL given to the player; empty when nothing is open.</summary>
    [StateField] public string newVideoPath { get => Shared.Media.Path; set => Shared.Media.Path = value; }
    [StateField] public string newVideoTitle { get => Shared.Media.Title; set => Shared.Media.Title = value; }
    [StateField] public string newVideoName { get => Shared.Media.Name; set => Shared.Media.Name = value; }
    [StateField] public int newVideoWidth { get => Shared.Media.Width; set => Shared.Media.Width = value; }
    [StateField] public int newVideoHeight { get => Shared.Media.Height; set => Shared.Media.Height = value; }
    [StateField] public float newVideoFps { get => Shared.Media.Fps; set => Shared.Media.Fps = value; }
    [StateField] public float newVideoTime { get => Shared.Media.Time; set => Shared.Media.Time = value; }
    [StateField] public float newVideoTimeRemain { get => Shared.Media.TimeRemain; set => Shared.Media.TimeRemain = value; }
    [StateField] public float newVideoTimeDuration { get => Shared.Media.TimeDuration; set => Shared.Media.TimeDuration = value; }

    // ---- source and focus flags ----
    [StateField] public bool sourceIsURL { get => Shared.Source.Url; set => Shared.Source.Url = value; }
    [StateField] public bool sourceIsYoutubeUrl { get => Shared.Source.YoutubeUrl; set => Shared.Source.YoutubeUrl = value; }
    [StateField] public bool sourceIsLocalFile { get => Shared.Source.LocalFile; set => Shared.Source.LocalFile = value; }
    [StateField] public bool sourceIsLocalFolder { get => Shared.Source.LocalFolder; set => Shared.Source.LocalFolder = value; }
    [StateField] public bool sourceIsRtPcStream { get => Shared.PcStream.RtPcStream; set => Shared.PcStream.RtPcStream = value; }
    [StateField] public bool loadingRtPcStream { get => Shared.PcStream.LoadingRtPcStream; set => Shared.PcStream.LoadingRtPcStream = value; }
    [StateField] public bool sourceIsImageViewerImage { get => Shared.Source.ImageViewerImage; set => Shared.Source.ImageViewerImage = value; }
    [StateField] public bool ImageViewerHasFocus { get => Shared.Focus.ImageViewerHasFocus; set => Shared.Focus.ImageViewerHasFocus = value; }
    [StateField] public bool webBrowserIsOpen { get => Shared.Focus.WebBrowserIsOpen; set => Shared.Focus.WebBrowserIsOpen = value; }
    [StateField] public bool WebBrowserHasFocus { get => Shared.Focus.WebBrowserHasFocus; set => Shared.Focus.WebBrowserHasFocus = value; }
    /// <summary>"browser", "control" or "bookmark".</summary>
    [StateField] public string kbFocus { get => Shared.Focus.KeyboardFocus; set => Shared.Focus.KeyboardFocus = value; }

    // ---- analytics (shell) ----
}
