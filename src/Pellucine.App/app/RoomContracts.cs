namespace Pellucine.App;

// Commands one room gives another. A room asks for what it needs through these, never through the other
// room's fields; the controller hands each room the implementations when it makes the rooms.

/// <summary>The screen layout (theaters/): lays the current theater's screens out again.</summary>
public interface ILayout
{
    void ResetScreenQuads();
}

/// <summary>The external subtitles (playback/).</summary>
public interface ISubtitleSwitch
{
    bool SubtitleFileIsLoaded { get; }
    /// <summary>The subtitle file back on the current theater's player.</summary>
    void SubtitlesOn();
}

/// <summary>The shell's touch screens (app/).</summary>
public interface IShellScreens
{
    /// <summary>Shows the touch screen <paramref name="state"/> (one of the touch UI states).</summary>
    void SetUiState(string state);
    /// <summary>The top bar's 3D choices show exactly when the current screen wants them.</summary>
    void RefreshStereoPanel();
}

/// <summary>The shared screen side of the theaters (theaters/), as the areas that show pictures on it switch it.</summary>
public interface IScreenSurfaces
{
    Engine.SceneObject QuadPlayer { get; }
    Engine.SceneObject quadBG { get; }
    Engine.SceneObject RtStreamCanvas { get; }
    Engine.SceneObject RTStreamQuadBlack { get; }
    Engine.SceneObject CurvedCanvas { get; }
    Engine.SceneObject CurvedVideoPanel { get; }
    Engine.SceneObject CurvedRtPcPanel { get; }
    Engine.SceneObject CurvedRtPcPanelBlack { get; }
    /// <summary>The screen theaters show curved screens.</summary>
    bool CurvedScreens { get; }
}

/// <summary>
/// What the web browser (viewers/) needs of the areas around it: the web view and the settings, the media it
/// shares the screen with (playback/), the current theater (theaters/), the VR menu, keyboard, toasts and gaze
/// (vr/, app/), delayed calls by operation name and analytics (the controller).
/// </summary>
public interface IBrowserSurroundings
{
    Platform.Web.IWebView WebView { get; }
    AppSettings Settings { get; }
    Platform.Toolkit.IClipboard Clipboard { get; }
    ITheaterIdentityView Theater { get; }
    IModesView Modes { get; }
    IScreenSurfaces Surfaces { get; }
    /// <summary>The custom theater's screen distance d.</summary>
    float CustomTheaterScreenDistance { get; }
    /// <summary>1 while gaze clicking is on.</summary>
    int GazeClick { get; }
    bool SourceIsImage { get; }
    Engine.SceneObject WebViewCanvas { get; }
    System.Numerics.Vector2 WebViewCanvasSize { get; }
    Engine.SceneObject VrKeyboardCanvas { get; }
    Engine.SceneObject OpenVrMenuCanvas { get; }
    Engine.UI.InputField? AddressField { get; }
    Engine.UI.Text NotAvailableToast { get; }
    Engine.UI.Text IncompatibleToast { get; }

    void CloseVideo();
    void ShowVideoLoadingThing();
    void HideVideoLoadingThing();
    /// <summary>Whether the current theater's player is muted, and its volume (0..1).</summary>
    (bool Muted, float Volume) CurrentPlayerSound();
    void SetVrSourceText(string text);
    /// <summary>The VR menu's close button works, so it can close the browser.</summary>
    void EnableVrCloseButton();
    void CloseVrMenu();
    /// <summary>The message alone, shown 0.5 s from now for 3.5 s.</summary>
    void ShowVrToast(Engine.UI.Text message);
    void ShowLongToast(string text);
    /// <summary>The world point under the gaze.</summary>
    System.Numerics.Vector3 GazePoint();
    void OpenVrKeyboard(Engine.UI.InputField? field);
    void CloseVrKeyboard();
    /// <summary>The gaze settings onto the keyboard's keys and onto a list's rows.</summary>
    void ApplyKeyboardGaze();
    void ApplyListGaze(Engine.SceneObject content);
    void Invoke(string operation, float delay);
    void CancelInvoke(string operation);
    void SendEvent(string name);
    void SendEvent(string name, string parameter, int value);
}

/// <summary>The start-up restore's part of the theaters (theaters/): the theater identity is written only here and by the change.</summary>
public interface ITheaterRestore
{
    /// <summary>The saved theater's number, before its stereo mode and its objects are restored.</summary>
    void RestoreSavedId(int id);
    void RestoreKindButtons(int stored);
    void RestoreScreenShape(bool curved);
    /// <summary>Turns the saved theater on: its object, screens, players, poses, identity and menus.</summary>
    void ActivateSavedTheater(int id, bool fallbackFrom24);
}

/// <summary>
/// The modes the start-up restore brings back, written by their owners (vr/: the VR view and input, head tracking);
/// the façade implements it until those rooms take the restore of their modes.
/// </summary>
public interface IModesRestore
{
    void SetVrMode(string mode);
    void SetGazeTime(int seconds);
    void SetOsVersionCode(int code);
    void SetGyroAvailable(bool available);
    /// <summary>The head-tracking mode 1..5 (head tracking's own record).</summary>
    void SetCameraMode(int mode);
    void SetCurrentCamera(string camera);
    void SetControlMode(string mode);
    void SetSwapButtons(bool swap);
}
