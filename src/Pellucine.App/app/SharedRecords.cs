namespace Pellucine.App;

// The run-time state several areas share, in small records. Each record has exactly one writing area (named
// on it); every other area reads it through its read-only view. The controller's state fields of the same
// names (theaterID, uiState, newVideoPath, …) are properties over these records.

/// <summary>The current theater. Written by the theater change (theaters/) only.</summary>
public interface ITheaterIdentityView
{
    /// <summary>1..24.</summary>
    int Id { get; }
    /// <summary>"vr" for the spheres 16–21, "normal" otherwise.</summary>
    string Type { get; }
    bool Is3d { get; }
}

public sealed class TheaterIdentity : ITheaterIdentityView
{
    public int Id { get; set; }
    public string Type { get; set; } = "";
    public bool Is3d { get; set; }
}

/// <summary>The visible screens. Written by the shell (app/) only.</summary>
public interface IUiStateView
{
    /// <summary>The visible touch screen ("theater" after start-up, "vrcontrols" while the VR menu is the screen).</summary>
    string Touch { get; }
    /// <summary>Written with <see cref="Touch"/>, always to the same value.</summary>
    string Permanent { get; }
    /// <summary>The open VR menu page ("closed" once it was closed).</summary>
    string Vr { get; }
    bool VrMenuIsOpen { get; }
}

public sealed class UiStateRecord : IUiStateView
{
    public string Touch { get; set; } = "";
    public string Permanent { get; set; } = "";
    public string Vr { get; set; } = "";
    public bool VrMenuIsOpen { get; set; }
}

/// <summary>View and input modes. Written by the VR view and input (vr/) only.</summary>
public interface IModesView
{
    /// <summary>"touch" or "vr".</summary>
    string VrMode { get; }
    /// <summary>"xbox" or "vrremote".</summary>
    string ControlMode { get; }
    bool SwapButtons { get; }
    /// <summary>Head tracking 1..5.</summary>
    int CameraMode { get; }
    /// <summary>"split" (one camera per eye) or "full".</summary>
    string CurrentCamera { get; }
    /// <summary>Gaze dwell time, 1..3 s.</summary>
    int GazeTime { get; }
    bool GyroIsAvailable { get; }
    /// <summary>The platform level, read at start-up.</summary>
    int OsVersionCode { get; }
}

public sealed class ModesRecord : IModesView
{
    public string VrMode { get; set; } = "";
    public string ControlMode { get; set; } = "";
    public bool SwapButtons { get; set; }
    /// <summary>Head tracking's mode, which only head tracking writes (its own record); read here with the other modes.</summary>
    public TrackingModeRecord TrackingMode { get; } = new();
    public int CameraMode => TrackingMode.CameraMode;
    public string CurrentCamera { get; set; } = "";
    public int GazeTime { get; set; }
    public bool GyroIsAvailable { get; set; }
    public int OsVersionCode { get; set; }
}

/// <summary>The frame-rate level and the step sizes it sets. Written by the shell's graphics choice (app/, vr/ graphics page) only.</summary>
public interface IFrameRateView
{
    /// <summary>Frame-rate level 1..5.</summary>
    int Level { get; }
    int SeekRate { get; }
    float BrightnessRate { get; }
    float IpdRate { get; }
    float FovRate { get; }
    int ScaledFrameDelay { get; }
    int FramesPerSecond { get; }
}

public sealed class FrameRateRecord : IFrameRateView
{
    public int Level { get; set; }
    public int SeekRate { get; set; }
    public float BrightnessRate { get; set; }
    public float IpdRate { get; set; }
    public float FovRate { get; set; }
    public int ScaledFrameDelay { get; set; }
    public int FramesPerSecond { get; set; }
}

/// <summary>The media open on the player. Written by playback (and the openers of sources/ through playback's opening) only.</summary>
public interface ICurrentMediaView
{
    /// <summary>The path or URL given to the player; empty when nothing is open.</summary>
    string Path { get; }
    string Title { get; }
    string Name { get; }
    int Width { get; }
    int Height { get; }
    float Fps { get; }
    float Time { get; }
    float TimeRemain { get; }
    float TimeDuration { get; }
}

public sealed class CurrentMediaRecord : ICurrentMediaView
{
    public string Path { get; set; } = "";
    public string Title { get; set; } = "";
    public string Name { get; set; } = "";
    public int Width { get; set; }
    public int Height { get; set; }
    public float Fps { get; set; }
    public float Time { get; set; }
    public float TimeRemain { get; set; }
    public float TimeDuration { get; set; }
}

/// <summary>What kind of source is open. Written by the media sources (sources/) only.</summary>
public interface ISourceFlagsView
{
    bool Url { get; }
    bool YoutubeUrl { get; }
    bool LocalFile { get; }
    bool LocalFolder { get; }
    bool ImageViewerImage { get; }
}

public sealed class SourceFlags : ISourceFlagsView
{
    public bool Url { get; set; }
    public bool YoutubeUrl { get; set; }
    public bool LocalFile { get; set; }
    public bool LocalFolder { get; set; }
    public bool ImageViewerImage { get; set; }
}

/// <summary>The PC stream is the source, or is being set up. Written by the PC stream (pcstream/) only.</summary>
public interface IPcStreamFlagsView
{
    bool RtPcStream { get; }
    bool LoadingRtPcStream { get; }
}

public sealed class PcStreamFlags : IPcStreamFlagsView
{
    public bool RtPcStream { get; set; }
    public bool LoadingRtPcStream { get; set; }
}

/// <summary>Which viewer has the screen and the keyboard. Written by the viewers (viewers/) only.</summary>
public interface IFocusFlagsView
{
    bool ImageViewerHasFocus { get; }
    bool WebBrowserIsOpen { get; }
    bool WebBrowserHasFocus { get; }
    /// <summary>"browser", "control" or "bookmark".</summary>
    string KeyboardFocus { get; }
}

public sealed class FocusFlags : IFocusFlagsView
{
    public bool ImageViewerHasFocus { get; set; }
    public bool WebBrowserIsOpen { get; set; }
    public bool WebBrowserHasFocus { get; set; }
    public string KeyboardFocus { get; set; } = "";
}

/// <summary>Every shared record, held once by the controller and handed to each area.</summary>
public sealed class SharedState
{
    public TheaterIdentity Theater { get; } = new();
    public UiStateRecord Ui { get; } = new();
    public ModesRecord Modes { get; } = new();
    public FrameRateRecord FrameRate { get; } = new();
    public CurrentMediaRecord Media { get; } = new();
    public SourceFlags Source { get; } = new();
    public PcStreamFlags PcStream { get; } = new();
    public FocusFlags Focus { get; } = new();
}

/// <summary>The head-tracking mode 1..5. Written by head tracking (vr/Tracking.cs) only; everyone reads it through <see cref="IModesView"/>.</summary>
public sealed class TrackingModeRecord
{
    public int CameraMode { get; set; }
}
