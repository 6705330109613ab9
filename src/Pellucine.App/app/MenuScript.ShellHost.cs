/*
 * Answers requests made through IShellHost and IModesRestore, partly with members of this class
 * such as playVideo and partly with the rooms VrInput, Tracking, MediaSources and ImageViewer. The
 * members are explicit interface implementations, so they can be called only through a reference
 * of the interface type, and the public-only reflection behind OperationNames does not list them.
 * A plain name on the right of an arrow means the class's own or inherited member, so forwards
 * with equal names, such as CancelInvoke, do not call themselves.
 */
using System.Collections;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform.Data;
using Pellucine.Platform.Video;

namespace Pellucine.App;

/// <summary>What the shell room asks of the other areas, answered by the façade until those areas' rooms take it over.</summary>
public sealed partial class MenuScript : IShellHost, IModesRestore
{
    World IShellHost.World => World;
    /// <summary>
    /// Works by operation name, as IsInvoking does, so both must be given the same string to speak
    /// of the same pending call.
    /// </summary>
    void IShellHost.CancelInvoke(string operation) => CancelInvoke(operation);
    void IShellHost.BackToTheater() => backToTheater();
    void IShellHost.CancelChangeTheater() => cancelChangeTheater();
    void IShellHost.ShowControls() => showControls();
    bool IShellHost.AutoCenterOn { get => autoCenterOn; set => autoCenterOn = value; }
    int IShellHost.AutoCenterSeconds { get => autoCenterSeconds; set => autoCenterSeconds = value; }
    void IShellHost.PlayVideo() => playVideo();
    void IShellHost.PauseVideo() => pauseVideo();
    void IShellHost.MuteAudio() => muteAudio();
    void IShellHost.UnmuteAudio() => unmuteAudio();
    /// <summary>
    /// The interface says tracking where the class says camera: LockTracking runs lockCamera, and
    /// UnlockTracking runs unlockCamera.
    /// </summary>
    void IShellHost.LockTracking() => lockCamera();
    void IShellHost.UnlockTracking() => unlockCamera();
    void IShellHost.ShowVrControl() => VrInput.ShowVrControl();
    void IShellHost.ShowVrHelpTab() => VrInput.ShowHelpTab();
    void IShellHost.MarkVrTabs(string page) => VrInput.MarkVrTabs(page);
    bool IShellHost.BarrelIsOn => barrelIsOn;
    float IShellHost.BarrelIld { get => barrelIld; set => barrelIld = value; }
    /// <summary>
    /// Has no getter, so code holding only the interface can set this value but not read it back,
    /// unlike BarrelIld.
    /// </summary>
    float IShellHost.Ipd { set => ipd = value; }
    /// <summary>
    /// No copy is made here, so a caller that replaces an element changes the array the controller
    /// uses.
    /// </summary>
    SceneObject[] IShellHost.FlatPlayerScaledPanels => _flatPlayerScaled;
    bool IShellHost.ImageViewerSlideshowIsPlaying => ImageViewerSlideshowIsPlaying;
    void IShellHost.WebViewKeyboardInput(string key) => WebViewKeyboardInput(key);
    void IShellHost.ClearCurrentMediaPath() => newVideoPath = "";
    int IShellHost.StereoPacking { get => mpstereo; set => mpstereo = value; }
    void IShellHost.ApplySubtitleSize(float size) => ApplySubtitleSize(size);
    void IShellHost.MarkAntiAliasingButtons(int samples) => MarkAntiAliasingButtons(samples);
    void IShellHost.MarkVsyncButtons(int count) => MarkVsyncButtons(count);
    /// <summary>
    /// Takes the whole FrameRateLevel, not the level number, so the caller must have the row first;
    /// ApplyFrameRateRow returns one.
    /// </summary>
    void IShellHost.ApplyFrameRateRowWidgets(FrameRateLevel row) => ApplyFrameRateRowWidgets(row);
    void IShellHost.ApplyCameraSplit(bool split) => ApplyCameraSplit(split);
    /// <summary>
    /// The save flag is passed on unchanged, here and for the gaze timer colour, so VrInput decides
    /// what it leads to.
    /// </summary>
    void IShellHost.SetPointerColour(int colour, bool save) => VrInput.SetPointerColor(colour, save);
    void IShellHost.SetGazeTimerColour(int colour, bool save) => VrInput.SetGazeTimeProgressBarColor(colour, save);
    /// <summary>
    /// The control may be null, and the null is passed on to Tracking without a check here.
    /// </summary>
    void IShellHost.SetVrFlag(Button? control, bool on) => Tracking.SetVrFlag(control, on);
    void IShellHost.MarkCenterTarget() => Tracking.MarkCenterTarget();
    void IShellHost.MarkAutoCenter() => Tracking.MarkAutoCenter();
    void IShellHost.MarkWarningLocation() => Tracking.MarkWarningLocation();
    void IShellHost.MarkCenterSpeed() => Tracking.MarkCenterSpeed();
    void IShellHost.RestoreFavourites() => MediaSources.RestoreFavourites();
    void IShellHost.ClearStreamSourceFlags() => MediaSources.ClearStreamFlags();
    void IShellHost.ShowSlideshowTime() => ImageViewer.ShowSlideshowTime();
    void IShellHost.SetSlideshowDirection(string direction, bool save) => ImageViewer.SetSlideshowDirection(direction, save);

    // ---- the modes the restore brings back, written for the VR side ----
    void IModesRestore.SetVrMode(string mode) => VRmode = mode;
    void IModesRestore.SetGazeTime(int seconds) => gazeTime = seconds;
    void IModesRestore.SetOsVersionCode(int code) => osversioncode = code;
    void IModesRestore.SetGyroAvailable(bool available) => gyroisavailable = available;
    void IModesRestore.SetCameraMode(int mode) => cameraMode = mode;
    void IModesRestore.SetCurrentCamera(string camera) => currentCamera = camera;
    void IModesRestore.SetControlMode(string mode) => controlMode = mode;
    void IModesRestore.SetSwapButtons(bool swap) => swapButtons = swap;
    bool IShellHost.IsInvoking(string operation) => IsInvoking(operation);
    void IShellHost.SetCurrentMediaTimes(float time, float duration, float remaining)
    {
        newVideoTime = time;
        newVideoTimeDuration = duration;
        newVideoTimeRemain = remaining;
    }
    bool IShellHost.IsJellyfinUrl(string url) => IsJellyfinUrl(url);
    void IShellHost.TurnTowardsCenter() => TurnTowardsCenter();
    void IShellHost.WebViewSendKey(string key) => WebViewSendKey(key);
    int IShellHost.GazeClick { get => gazeClick; set => gazeClick = value; }
}
