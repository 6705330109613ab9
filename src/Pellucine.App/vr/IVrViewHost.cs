using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>
/// What the VR view's room asks of the rest of the app (the façade answers): the world, the settings, the theater
/// and the modes, the eye rig and its defaults (the shell's), delayed calls of controller operations by name, the
/// analytics, the VR page of the UI state, the lens defaults, where the recentring warning sits, and what
/// the graphics page, the camera split and the eye swap reach in other areas.
/// </summary>
public interface IVrViewHost
{
    World World { get; }
    AppSettings Settings { get; }
    ITheaterIdentityView Theater { get; }
    IModesView Modes { get; }
    Camera L { get; }
    Camera R { get; }
    Camera NormalCamera { get; }
    float FovDefault { get; }
    float IpdLeftDefault { get; }
    float IpdRightDefault { get; }
    float IpdLeftEyeFarRight { get; }
    float IpdRightEyeFarLeft { get; }
    string RecenterWarningLocation { get; }
    void Invoke(string operation, float seconds);
    void CancelInvoke(string operation);
    bool IsInvoking(string operation);
    bool CallOperation(string operation);
    bool AnalyticsStarted { get; }
    void SendEvent(string name, string parameter, int value);
    /// <summary>The VR menu's page in the UI state (the shell's record).</summary>
    void SetVrPage(string page);
    (float K1, float K2, float K3, float Scale, float Ild, int Ipd, int Fov) LensDefaults { get; }
    /// <summary>The frame-rate level in force (the shell's record) and the application of a level's row.</summary>
    int AppFrameRate { get; set; }
    FrameRateLevel ApplyFrameRateRow(int level);
    void RewriteCrashReportKeys();
    bool SourceIsRtPcStream { get; }
    void SendFpsToServer();
    /// <summary>The touch graphics card.</summary>
    SceneObject GraphicsCard { get; }
    /// <summary>A picture of the image viewer has the screen: the flip buttons show its mirroring, else the video's.</summary>
    bool PictureHasFocus { get; }
    (bool X, bool Y) PictureFlip { get; }
    (bool X, bool Y) VideoFlip { get; }
    void ShowLongToast(string text);
    /// <summary>The view in force, "split" or "full" (the modes record).</summary>
    void SetCurrentCamera(string camera);
    /// <summary>The PC stream moves to the surfaces of the new view; the image viewer's picture too.</summary>
    void RetargetPcStream();
    void MoveImageViewerPicture();
    bool SubtitleFileIsLoaded { get; }
    /// <summary>A picture of the image viewer has the screen: subtitle lines stay hidden.</summary>
    bool ImageViewerHasFocus { get; }
    /// <summary>The eye-swap toggles (touch, VR view page, strip): the strip's label, and their looks set.</summary>
    /// <summary>The current gaze settings onto the gaze components under a panel being shown, hidden ones included.</summary>
    void ApplyGazeSettings(SceneObject panel);
    Text SwapEyesStripLabel { get; }
    void ShowSwapEyesToggles(bool on);
    /// <summary>The 3D packing in force (playback's).</summary>
    int StereoPacking { get; }
    float CustomTheaterScreenDistance { get; }
}
