using Pellucine.Engine.UI;
using Pellucine.Platform.Video;

namespace Pellucine.App;

// What playback's rooms answer to the other areas (PlaybackRoom: the players, the transport, the skip amounts, the
// playing media's record; PlaybackFeatures: sound, subtitles, the seek bars, the 3D choice and the capture folder).

/// <summary>The eight players and the one the current theater uses (PlaybackRoom).</summary>
public interface IPlayers
{
    IVideoPlayer mp { get; }
    IVideoPlayer mp180 { get; }
    IVideoPlayer mp180LR { get; }
    IVideoPlayer mp180TB { get; }
    IVideoPlayer mp360 { get; }
    IVideoPlayer mp360LR { get; }
    IVideoPlayer mp360TB { get; }
    IVideoPlayer UIMediaPlayer { get; }
    IVideoPlayer GetCurrentMediaPlayer();
    /// <summary>The current theater's player as the loop reads it (none in a sphere theater without one).</summary>
    IVideoPlayer? PlayerOfTheater();
    IVideoPlayer PlayerForTheater(int theater);
    /// <summary>The player's type name ("mp", "mp360", …).</summary>
    string TypeNameOf(IVideoPlayer? player);
    void CloseAllPlayers();
}

/// <summary>The transport as the other areas work it (PlaybackRoom).</summary>
public interface ITransport
{
    void PlayVideo();
    void PauseVideo();
    void CloseVideo();
    /// <summary>The touch control panel is shown (and the launch close done).</summary>
    void ShowControls();
    void ShowSubtitleIconOrNot();
    void EnableCaptureButtonOrNot();
    void ShowVideoLoadingThing();
    void HideVideoLoadingThing();
    void SetTransportEnabled(bool playing, bool enabled);
    void ShowMuteButtons();
    /// <summary>Close (shown when enabled) and the skip buttons usable or not, in every control set.</summary>
    void SetCloseAndSkipEnabled(bool enabled);
    void ReportPlaybackProblem(string text);
    void ReportUnableToLoad(string reason = "");
    void SetErrorState();
    /// <summary>A VR control: interactable, with its gaze target's interaction.</summary>
    void EnableVr(Engine.UI.Selectable? control, bool on);
    /// <summary>A control of the VR mini panel: as a VR control, its image catching rays only while enabled.</summary>
    void EnableMini(Button? control, bool on);
    /// <summary>The launch close, due until the controls, the VR menu or a first frame show.</summary>
    void LaunchClose();
}

/// <summary>The skip buttons' amounts, in milliseconds (PlaybackRoom).</summary>
public interface ISkipSteps
{
    int BackTimeMilliseconds { get; }
    int SkipTimeMilliseconds { get; }
}

/// <summary>The playing media's record as the openers hand media over and the time displays report into it (PlaybackRoom writes it).</summary>
public interface IMediaRecord
{
    void SetCurrentMediaPath(string path);
    void SetCurrentMediaTitle(string title);
    void SetCurrentMediaSize(int width, int height);
    /// <summary>The PC stream names itself as the playing media, with its size.</summary>
    void SetCurrentMedia(string name, int width, int height);
    /// <summary>The size lines of the touch and VR info panels.</summary>
    void ShowSizeLabels(string text);
    /// <summary>The title shown for the playing media (its own, else <paramref name="fallback"/>), masked.</summary>
    string ShownTitle(string fallback);
    void SetMediaPlayerRepeat(bool repeat);
    /// <summary>The folder's next and previous buttons go, as a source that is no folder opens.</summary>
    void EndFolderMode();
    /// <summary>
    /// The video size and the times of the first player that is playing or paused, into the record; false when none is.
    /// </summary>
    bool TakeNowPlayingTimes();
    /// <summary>The time displays' reading: position, duration and the time remaining.</summary>
    void SetCurrentMediaTimes(float time, float duration, float remaining);
}

/// <summary>The start-up's part of playback (PlaybackRoom): the launch close armed, nothing open, the stored skip amounts with their labels.</summary>
public interface IPlaybackRestore
{
    void ArmLaunchClose();
    void RestoreNothingOpen();
    void RestoreSkipSteps();
}

/// <summary>Sound (PlaybackFeatures).</summary>
public interface ISound
{
    void MuteAudio();
    void UnmuteAudio();
    void CloseAudioPanel();
    void VrCloseAudioPanel();
}

/// <summary>The subtitles (PlaybackFeatures): their page, and off as another source opens.</summary>
public interface ISubtitles
{
    void BackFromSubtitles();
    void SubtitlesOff();
}

/// <summary>The capture's folder pick (PlaybackFeatures).</summary>
public interface ICapture
{
    /// <summary>The pick was cancelled: the capture's marks go, and a video it paused plays on.</summary>
    void FolderPickCancelled();
}

/// <summary>The VR menu's playback pages (PlaybackFeatures).</summary>
public interface IVrPlaybackPages
{
    /// <summary>The VR web-quality pair marks the quality in force.</summary>
    void MarkVrWebStreamQuality();
}

/// <summary>Playback's widgets other areas show or enable (PlaybackRoom): the strip's skips, the folder's steps, the VR source lines.</summary>
public interface IPlaybackWidgets
{
    Button? VrHiddenBtnRewind { get; }
    Button? VrHiddenBtnFastForward { get; }
    Button? btnNext { get; }
    Button? btnPrevious { get; }
    Button? VrBtnNext { get; }
    Button? VrBtnPrevious { get; }
    Text? VrVideoSourceText { get; }
    Text? VrVideoSizeText { get; }
    /// <summary>The strip's play and pause buttons.</summary>
    Button? VrHiddenBtnPlay { get; }
    Button? VrHiddenBtnPause { get; }
}

/// <summary>The video's mirroring (PlaybackFeatures).</summary>
public interface IVideoFlip
{
    bool FlipX { get; }
    bool FlipY { get; }
}

/// <summary>The seek bars and the VR seek holds (PlaybackFeatures).</summary>
public interface ISeekBars
{
    bool VrSeekingLeft { get; }
    bool VrSeekingRight { get; }
    /// <summary>The time display wrote this value into the seek bars (its change is not a user's seek).</summary>
    void NoteSeekBarWrite(float value);
}

/// <summary>The 3D choice (PlaybackFeatures): the screen player's packing, the three choices, the surface the packing shows on.</summary>
public interface IStereoChoice
{
    /// <summary>0 off, 1 side by side, 2 top and bottom.</summary>
    int StereoPacking { get; }
    void Stereo3dOff();
    void Stereo3dLR();
    void Stereo3dTB();
    /// <summary>A 3D button started this packing (the theater change it may start re-applies none).</summary>
    bool ClickedStereoButton { get; }
    /// <summary>The 3D choice the user made last, which a sphere theater's entry follows.</summary>
    int LastSelectedStereoMode { get; }
    /// <summary>The stereo material shows on this sphere (no canvas target).</summary>
    void SetStereoMeshTarget(Engine.MeshRenderer sphere);
}

/// <summary>The players as the theater change hands them over (PlaybackRoom).</summary>
public interface ITheaterPlayers
{
    /// <summary>Every player but the one of type <paramref name="playerType"/> closes (the start-up's players).</summary>
    void CloseTheaterPlayersExcept(string playerType);
    bool IsPlayingOrPaused(string playerType);
    /// <summary>Moves the open media from one player type to another.</summary>
    void SwitchPlayer(string fromType, string toType);
    void GetVideoSize();
    /// <summary>The screen player draws on the curved panel (true) or on the flat quad's mesh.</summary>
    void SetScreenPlayerOutput(bool curved);
}

/// <summary>
/// The start-up's part of playback's features (PlaybackFeatures): the texture quality, the last 3D choice and the
/// packing, the capture folder and the subtitle look, as stored.
/// </summary>
public interface IPlaybackFeaturesRestore
{
    void RestoreTextureQuality();
    void RestoreLastStereoChoice();
    void RestorePacking();
    /// <summary>The capture folder as stored; the text the folder lines show.</summary>
    string RestoreCaptureFolder();
    void ApplySubtitleLook();
}
