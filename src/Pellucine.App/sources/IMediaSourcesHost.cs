using System.Collections;
using Pellucine.App.Vr;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform.Video;

namespace Pellucine.App;

/// <summary>
/// What the media sources (local files, folders, files opened with the app, network streams, media-server items,
/// web videos, the favourites and the videos menu) ask of the areas around them (the façade implements it until
/// those areas' operations are in their rooms). Delayed calls name the controller's operations.
/// </summary>
public interface IMediaSourcesHost : IShellScreens, IControlBars
{
    // ---- the shell (app/) ----
    void SetVrUiState(string state);
    /// <summary>"touch" or "vr": the control scheme of the VR menu.</summary>
    string VrControlMode { get; }
    /// <summary>1 while gaze clicking is on.</summary>
    int GazeClick { get; }
    /// <summary>Marks the quality in force on the VR menu's pair too (it may be open while the quality changes).</summary>
    void MarkVrWebStreamQuality();
    CanvasGroup canvas1 { get; }
    CanvasGroup canvas2 { get; }
    CanvasGroup canvas3 { get; }
    CanvasGroup VRCanvas { get; }
    Button btnLocalFolderPlayDirectionAZ { get; }
    Button btnLocalFolderPlayDirectionZA { get; }
    Button btnLocalFolderPlayDirectionRdm { get; }
    Text VrLanStreamMissingHttpText { get; }
    Text VrWebStreamURLErrorText { get; }
    void RaiseVrToast(Graphic message, float showDelay, float hideDelay);
    void RaiseVrToastNow(Graphic message, float hideDelay);
    /// <summary>An error where the user looks: the VR error toast with the text in VR mode, else a long toast.</summary>
    void ShowError(string text);
    void SendEvent(string name);
    void SendEvent(string name, string parameter, int value);

    // ---- playback (playback/): the players, the current media and the transport ----
    IVideoPlayer mp { get; }
    IVideoPlayer UIMediaPlayer { get; }
    IVideoPlayer GetCurrentMediaPlayer();
    IVideoPlayer PlayerForTheater(int theater);
    string TypeNameOf(IVideoPlayer? player);
    void CloseAllPlayers();
    void closeVideo();
    void playVideo();
    /// <summary>The media the opener hands to the player (the current-media record's path, title and size).</summary>
    void SetCurrentMediaPath(string path);
    void SetCurrentMediaTitle(string title);
    void SetCurrentMediaSize(int width, int height);
    string ShownTitle(string fallback);
    void SetMediaPlayerRepeat(bool repeat);
    void SubtitlesOff();
    void EndFolderMode();
    void ShowVideoLoadingThing();
    SceneObject VideoLoadingCanvas { get; }
    void SetTransportEnabled(bool playing, bool enabled);
    void ShowMuteButtons();
    /// <summary>Close (shown when enabled) and the skip buttons usable or not, in every control set.</summary>
    void SetCloseAndSkipEnabled(bool enabled);
    void ShowSubtitleIconOrNot();
    void EnableCaptureButtonOrNot();
    void ReportPlaybackProblem(string text);
    void ReportUnableToLoad();
    void SetErrorState();
    /// <summary>The capture's folder pick was cancelled: its marks go, and a video it paused plays on.</summary>
    void FolderPickCancelled();
    Button? VrHiddenBtnRewind { get; }
    Button? VrHiddenBtnFastForward { get; }
    Button? btnNext { get; }
    Button? btnPrevious { get; }
    Button? VrBtnNext { get; }
    Button? VrBtnPrevious { get; }
    Text? VrVideoSourceText { get; }
    Text? VrVideoSizeText { get; }

    // ---- the VR menu and input (vr/) ----
    void CloseVrMenu();
    void SetVrFileBrowserPosition();
    /// <summary>A VR control: interactable, with its gaze target's interaction.</summary>
    void EnableVr(Selectable? control, bool on);
    /// <summary>A control of the VR mini panel: as a VR control, its image catching rays only while enabled.</summary>
    void EnableMini(Button? control, bool on);
    bool VrScrollingUp { get; set; }
    bool VrScrollingDown { get; set; }
    void PositionKeyboardForNormalStuff();
    VirtualKeyboard? OpenVrKeyboard(InputField field, SceneObject? maskPanel = null, KeyboardPlacement? placement = null, Action<string>? onClose = null);

    // ---- the viewers (viewers/) and the PC stream (pcstream/) ----
    void ImageViewerShowVideo();
    SceneObject ImageViewerQuickPanel { get; }
    SceneObject? VrImageViewerPanel { get; }
    IEnumerator ResetRtPcStream();
    /// <summary>Another source replaces the PC stream.</summary>
    void ClearPcStreamSource();
    SceneObject VrRtPcStreamPanel { get; }
    SceneObject VrRtPcHelp { get; }
    /// <summary>The stream panel's keyboard masks hidden, its edit applied.</summary>
    void HidePcStreamKeyboardMasks();

    // ---- the scene; delayed calls and routines, on the controller ----
    World World { get; }
    DelayedCall Invoke(string operation, float seconds);
    void StartRoutine(IEnumerator routine);
}
