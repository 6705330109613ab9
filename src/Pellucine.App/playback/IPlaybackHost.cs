using System.Collections;
using Pellucine.App.Sources;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform.Video;

namespace Pellucine.App.Playback;

/// <summary>
/// What playback asks of the other areas, operation by operation (the façade implements it until those areas'
/// operations are in their rooms). Delayed calls and routines run on the controller, so delayed calls name its
/// operations.
/// </summary>
public interface IPlaybackHost : IControlBars, ILayout, IShellScreens
{
    AppServices Services { get; }
    AppSettings Settings { get; }
    World World { get; }
    DelayedCall Invoke(string name, float seconds);
    void CancelInvoke(string? name = null);
    Routine StartRoutine(IEnumerator routine);
    /// <summary>Runs a scene operation by its name (a theater's entry).</summary>
    bool CallOperation(string name);
    /// <summary>An optional scene object by name (null, and recorded as absent, when the scene has none).</summary>
    T? BindOptional<T>(string name) where T : class;

    // ---- the shell (app/) ----
    bool useAnalytics { get; }
    void SendEvent(string name);
    /// <summary>The touch control panel is the screen: its layer alone shows, and the UI state says so.</summary>
    void ShowControlsScreen();
    void SetVrUiState(string state);
    void SaveVrSettings();
    void SaveBarrelSettings();
    void RaiseVrToast(SceneObject message, float showDelay, float hideDelay);
    Text VrScreenCaptureToastText { get; }
    /// <summary>The settings screen's line naming the capture folder.</summary>
    Text ScreenshotFolderPathLabel { get; }
    /// <summary>The VR subtitle line (the theaters' subtitle canvas shows it).</summary>
    Text VrSubtitleLine { get; }
    /// <summary>The current theater's player as the loop reads it (none in a sphere theater without one).</summary>
    IVideoPlayer? PlayerOfTheater();

    // ---- the theaters (theaters/) ----
    SceneObject VideoLoadingCanvas { get; }
    SceneObject VrSubtitleCanvas { get; }
    SceneObject QuadPlayer { get; }
    /// <summary>A mini menu's 3D button started this packing (the theater change it may start re-applies none).</summary>
    bool clickedHiddenTheaterTypeButton { get; set; }
    Text CurvedSubtitleText { get; }
    bool CurvedScreens { get; }
    /// <summary>The layout's content size.</summary>
    void SetContentSize(int width, int height);

    // ---- the VR menu (vr/) ----
    void SetFlipButtons();
    void ShowVrMenu(bool shown);
    /// <summary>The swap-eyes panels follow the packing.</summary>
    void ShowSwapEyesPanelOrNot();
    /// <summary>1 while gaze clicking is on.</summary>
    int gazeClick { get; }
    /// <summary>The VR input follows a VR control's interaction here.</summary>
    void OnVrControlEnabled(Selectable control, bool on);

    // ---- the media sources (sources/) ----
    /// <summary>The aspect ratio the media server gives its streams ("4:3" widens them).</summary>
    string jfasr { get; }
    /// <summary>The web video's quality choices.</summary>
    SceneObject QualitySettingsPanel { get; }
    FileBrowser fileBrowser { get; }
    SceneObject VrFileBrowserCanvas { get; }
    string currentFolder { get; }
    void ShowFbCancelButton();
    void ShowFileBrowserSubmitCancelButtons();
    void SetVrFileBrowserPosition();
    /// <summary>After a close: no stream or web video is the source any more.</summary>
    void DropStreamSource();
    /// <summary>After a close that keeps no local file: no local file is the source.</summary>
    void DropLocalFileSource();
    /// <summary>After a hand-over: the source flags of a web video, or of a stream, come back.</summary>
    void RestoreWebVideoSource(string webUrl);
    void RestoreStreamSource();
    string originalWebUrl { get; }
    /// <summary>The folder playlist: a file started, a file ended (or failed), playback of the folder ends.</summary>
    void FolderVideoStarted();
    void FolderFileEnded(bool failed);
    void EndFolderSource();
    /// <summary>A web video's quality change is resuming at <see cref="qs_currentTime"/>.</summary>
    bool changingQuality { get; }
    float qs_currentTime { get; }
    void EndQualityChange();
    /// <summary>The web video's quality in force ("best" or "worst"), and the choices.</summary>
    string WebStreamQuality { get; }
    void SetWebStreamQualityBest();
    void SetWebStreamQualityWorst();

    // ---- the viewers (viewers/) and the PC stream (pcstream/) ----
    void CloseWebBrowser();
    void ImageViewerShowImage();
    SceneObject ImageViewerQuickPanel { get; }
    void FlipImage(bool horizontal, bool vertical);
    bool imageFlipX { get; }
    bool imageFlipY { get; }
    IEnumerator ResetRtPcStream();
    void SendFlipToServer();
}
