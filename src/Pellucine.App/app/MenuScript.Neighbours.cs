/*
 * Holds the shell-facing side of playback, theaters, VR view and input, media sources, the image
 * viewer and the web page, plus a small SQLite class that creates the favourites tables.
 * BindNeighbourStandIns fills the optional widget fields from the scene, and code that touches
 * them must allow for null. Most setters follow one path: a public button method calls a private
 * setter, which updates the field, the widgets and the stored setting together. Screen state is
 * split in two: SetUiState drives the touch interface, while VrUiState names the open page of the
 * VR menu. The theater, VR mode and player fields are shared with the rest of the class.
 */
using System.Collections;
using System.Numerics;
using Microsoft.Data.Sqlite;
using Pellucine.App.PcStream;
using Pellucine.App.Theaters;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform.Toolkit;
using Pellucine.Platform.Video;

namespace Pellucine.App;

/// <summary>
/// Operations, fields and widgets of other subsystems that the shell calls, reads or restores, in the least form
/// that keeps the shell's promises. Widgets of those subsystems are looked up by name (<see cref="BindNeighbourStandIns"/>)
/// and stay null while their owner has not put them in the scene. The subsystem that owns one moves it to its own
/// folder in its full form and deletes the stand-in here in the same change.
/// </summary>
public sealed partial class MenuScript
{
    /// <summary>
    /// Each lookup uses the field's own name through nameof, so the field and the scene object must
    /// be spelled exactly alike, odd spellings included. Renaming a field also changes the name
    /// that is searched for, and a mismatch gives null, not an error. A widget put in the scene
    /// after this has run stays null here until it runs again.
    /// </summary>
    private void BindNeighbourStandIns()
    {
        // VR view and input
        VrBtnMiniMenuFront = Optional<Button>(nameof(VrBtnMiniMenuFront));
        VrBtnMiniMenuUp = Optional<Button>(nameof(VrBtnMiniMenuUp));
        VrBtnMiniMenuDown = Optional<Button>(nameof(VrBtnMiniMenuDown));
        vrBtnXboxController = Optional<Button>(nameof(vrBtnXboxController));
        vrBtnVrController = Optional<Button>(nameof(vrBtnVrController));
        VrBtnSwapTriggerState = Optional<Button>(nameof(VrBtnSwapTriggerState));
        VrBtnSwapTriggerStateText = Optional<Text>(nameof(VrBtnSwapTriggerStateText));
        VrBtnSwapEyesState = Optional<Button>(nameof(VrBtnSwapEyesState));
        VrBtnSwapEyesStateText = Optional<Text>(nameof(VrBtnSwapEyesStateText));
        VrHiddenBtnSwapEyesState = Optional<Button>(nameof(VrHiddenBtnSwapEyesState));
        VrHiddenBtnSwapEyesStateText = Optional<Text>(nameof(VrHiddenBtnSwapEyesStateText));
        GazeTimeLoadingBar = Optional<Image>(nameof(GazeTimeLoadingBar));
        // theaters
        CustomImageVerticalSlider = Optional<Slider>(nameof(CustomImageVerticalSlider));
        VrCustomImageVerticalSlider = Optional<Slider>(nameof(VrCustomImageVerticalSlider));
        CustomTheaterScreenDistanceSlider = Optional<Slider>(nameof(CustomTheaterScreenDistanceSlider));
        VrCustomTheaterScreenDistanceSlider = Optional<Slider>(nameof(VrCustomTheaterScreenDistanceSlider));
        // playback
        SubtitleTextSizeSlider = Optional<Slider>(nameof(SubtitleTextSizeSlider));
        VrSubtitleTextSizeSlider = Optional<Slider>(nameof(VrSubtitleTextSizeSlider));
        UiPlayerSubtitleFull = Optional<Text>(nameof(UiPlayerSubtitleFull));
        UiPlayerSubtitleLeft = Optional<Text>(nameof(UiPlayerSubtitleLeft));
        UiPlayerSubtitleRight = Optional<Text>(nameof(UiPlayerSubtitleRight));
        SubtitleTextColorLabel = Optional<Text>(nameof(SubtitleTextColorLabel));
        SubtitleTextOutlineColorLabel = Optional<Text>(nameof(SubtitleTextOutlineColorLabel));
        VrSubtitleTextColorLabel = Optional<Text>(nameof(VrSubtitleTextColorLabel));
        VrSubtitleTextOutlineColorLabel = Optional<Text>(nameof(VrSubtitleTextOutlineColorLabel));
        btnSubtitleTextAlignLeft = Optional<Button>(nameof(btnSubtitleTextAlignLeft));
        btnSubtitleTextAlignCenter = Optional<Button>(nameof(btnSubtitleTextAlignCenter));
        btnSubtitleTextAlignRight = Optional<Button>(nameof(btnSubtitleTextAlignRight));
        VrBtnSubtitleTextAlignLeft = Optional<Button>(nameof(VrBtnSubtitleTextAlignLeft));
        VrBtnSubtitleTextAlignCenter = Optional<Button>(nameof(VrBtnSubtitleTextAlignCenter));
        VrBtnSubtitleTextAlignRight = Optional<Button>(nameof(VrBtnSubtitleTextAlignRight));
        btnSubtitleTextStyleNormal = Optional<Button>(nameof(btnSubtitleTextStyleNormal));
        btnSubtitleTextStyleBold = Optional<Button>(nameof(btnSubtitleTextStyleBold));
        btnSubtitleTextStyleItalic = Optional<Button>(nameof(btnSubtitleTextStyleItalic));
        btnSubtitleTextStyleBoldItalic = Optional<Button>(nameof(btnSubtitleTextStyleBoldItalic));
        VrBtnSubtitleTextStyleNormal = Optional<Button>(nameof(VrBtnSubtitleTextStyleNormal));
        VrBtnSubtitleTextStyleBold = Optional<Button>(nameof(VrBtnSubtitleTextStyleBold));
        VrBtnSubtitleTextStyleItalic = Optional<Button>(nameof(VrBtnSubtitleTextStyleItalic));
        VrBtnSubtitleTextStyleBoldItalic = Optional<Button>(nameof(VrBtnSubtitleTextStyleBoldItalic));
        VrBackTimeMinutesLabel = Optional<Text>(nameof(VrBackTimeMinutesLabel));
        VrBackTimeSecondsLabel = Optional<Text>(nameof(VrBackTimeSecondsLabel));
        VrSkipTimeMinutesLabel = Optional<Text>(nameof(VrSkipTimeMinutesLabel));
        VrSkipTimeSecondsLabel = Optional<Text>(nameof(VrSkipTimeSecondsLabel));
        VrScreenshotFolderPathLabel = Optional<Text>(nameof(VrScreenshotFolderPathLabel));
        // media sources and PC stream
        QualitySettingsPanel = Optional<SceneObject>(nameof(QualitySettingsPanel));
        RtpcBrightnessSlider = Optional<Slider>(nameof(RtpcBrightnessSlider));
        VrRtpcBrightnessSlider = Optional<Slider>(nameof(VrRtpcBrightnessSlider));
        RtPcStreamPanel = Optional<SceneObject>(nameof(RtPcStreamPanel));
        RtPcHelpPanel = Optional<SceneObject>(nameof(RtPcHelpPanel));
        // image viewer and web browser
        SlideshowTimeLabel = Optional<Text>(nameof(SlideshowTimeLabel));
        VrSlideshowTimeLabel = Optional<Text>(nameof(VrSlideshowTimeLabel));
        btnSlideshowDirectionNewer = Optional<Button>(nameof(btnSlideshowDirectionNewer));
        btnSlidwshowDirectionOlder = Optional<Button>(nameof(btnSlidwshowDirectionOlder));
        VrBtnSlidwshowDirectionNewer = Optional<Button>(nameof(VrBtnSlidwshowDirectionNewer));
        VrBtnSlidwshowDirectionOlder = Optional<Button>(nameof(VrBtnSlidwshowDirectionOlder));
        ImageViewerQuickPanel = Optional<SceneObject>(nameof(ImageViewerQuickPanel));
        VrBtnWebViewBack = Optional<Button>(nameof(VrBtnWebViewBack));
        VrBtnWebViewForward = Optional<Button>(nameof(VrBtnWebViewForward));
        WebViewHelpScrollbarVert = Optional<Scrollbar>(nameof(WebViewHelpScrollbarVert));
    }

    // =====================================================================================================
    // ---- playback ----
    // =====================================================================================================

    public Slider? SubtitleTextSizeSlider, VrSubtitleTextSizeSlider;
    public Text? UiPlayerSubtitleFull, UiPlayerSubtitleLeft, UiPlayerSubtitleRight;
    public Text? SubtitleTextColorLabel, SubtitleTextOutlineColorLabel, VrSubtitleTextColorLabel, VrSubtitleTextOutlineColorLabel;
    public Button? btnSubtitleTextAlignLeft, btnSubtitleTextAlignCenter, btnSubtitleTextAlignRight;
    public Button? VrBtnSubtitleTextAlignLeft, VrBtnSubtitleTextAlignCenter, VrBtnSubtitleTextAlignRight;
    public Button? btnSubtitleTextStyleNormal, btnSubtitleTextStyleBold, btnSubtitleTextStyleItalic, btnSubtitleTextStyleBoldItalic;
    public Button? VrBtnSubtitleTextStyleNormal, VrBtnSubtitleTextStyleBold, VrBtnSubtitleTextStyleItalic, VrBtnSubtitleTextStyleBoldItalic;
    public Text? VrBackTimeMinutesLabel, VrBackTimeSecondsLabel, VrSkipTimeMinutesLabel, VrSkipTimeSecondsLabel;
    public Text? VrScreenshotFolderPathLabel;
    /// <summary>The last value the loop wrote into the seek bars (a change to exactly this value is not a user seek).</summary>
    public float setVideoSeekSliderValue;
    [StateField] public bool vrseekleft, vrseekright;

    /// <summary>
    /// Mutes each player in PlayerSet, not just the current one, so switching between them does not
    /// bring the sound back. The volume is left alone, and unmuting returns to the same level.
    /// </summary>
    public void muteAudio()
    {
        foreach (var p in PlayerSet) p.SetMuted(true);
        ShowMuted(true);
    }

    public void unmuteAudio()
    {
        foreach (var p in PlayerSet) p.SetMuted(false);
        ShowMuted(false);
    }

    /// <summary>
    /// Swaps the buttons for touch and VR together: the mute button shows while there is sound and
    /// the unmute button while there is none, so one button of each pair is visible.
    /// </summary>
    private void ShowMuted(bool muted)
    {
        btnMuteAudio.Owner.SetActive(!muted); VrBtnMute.Owner.SetActive(!muted);
        btnUnmuteAudio.Owner.SetActive(muted); VrBtnUnmute.Owner.SetActive(muted);
    }

    /// <summary>The volume slider of the current mode sets every player; the other slider follows.</summary>
    public void ChangeVolume()
    {
        // The slider of the mode in use is the source and the other one is the copy. Reading the
        // wrong one would put back the old volume.
        var (from, to) = VRmode == "vr" ? (VrVolumeSlider, VolumeSlider) : (VolumeSlider, VrVolumeSlider);
        to.Value = from.Value;
        foreach (var p in PlayerSet) p.Volume = from.Value;
        // The slider value is read as a fraction and the cast cuts off decimals, so 0.5 shows 50%
        // and 0.555 shows 55%.
        VolumeLevelLabel.Value = VrVolumeLevelLabel.Value = (int)(from.Value * 100) + "%";
    }

    /// <summary>A seek-bar change that the loop did not make seeks the current player.</summary>
    public void OnVideoSeekSlider()
    {
        var bar = VRmode == "vr" ? VrTimeSlider : timeSlider;
        // The loop moves the bar during playback and records the same number in
        // setVideoSeekSliderValue. The comparison is exact, so the loop must store the very value
        // it writes, otherwise its own update would count as a user seek. Without a player there
        // is nothing to seek.
        if (bar.Value == setVideoSeekSliderValue || PlayerOfTheater() is not { } p) return;
        // The bar holds a fraction of the length: 0.25 in a video of 80000 ms seeks to 20000 ms.
        p.Seek(bar.Value * p.DurationMs);
    }

    /// <summary>
    /// The distance is the user's BackTimeMilliseconds setting, whatever the method name says. It
    /// does nothing when no player is current.
    /// </summary>
    public void Back10Sec()
    {
        if (GetCurrentMediaPlayer() is not { } p) return;
        double t = p.CurrentTimeMs;
        // Stops at the start: going back 10000 ms from 4000 ms gives -6000, so the seek goes to 0.
        p.Seek(t - BackTimeMilliseconds < 0 ? 0 : t - BackTimeMilliseconds);
    }

    /// <summary>
    /// Moves ahead by SkipTimeMilliseconds, the counterpart of Back10Sec with its own setting.
    /// </summary>
    public void Skip10Sec()
    {
        if (GetCurrentMediaPlayer() is not { } p) return;
        double t = p.CurrentTimeMs;
        // Reaching or passing the end seeks to the start: at 95000 ms of 100000, a skip of 10000
        // gives 105000 and so 0. At 80000 the same skip lands on 90000.
        p.Seek(t + SkipTimeMilliseconds >= p.DurationMs ? 0 : t + SkipTimeMilliseconds);
    }

    /// <summary>
    /// Minutes and seconds are stepped separately and each stops at 59. Seconds do not carry into
    /// minutes: one more second at 0:59 leaves 0:59.
    /// </summary>
    public void BackTimeMinutesIncrease() => CalculateBackTimes(Math.Min(59, BackTimeMinutesSetting + 1), BackTimeSecondsSetting);
    public void BackTimeMinutesDecrease() { var (m, s) = MinutesDown(BackTimeMinutesSetting, BackTimeSecondsSetting); CalculateBackTimes(m, s); }
    public void BackTimeSecondsIncrease() => CalculateBackTimes(BackTimeMinutesSetting, Math.Min(59, BackTimeSecondsSetting + 1));
    public void BackTimeSecondsDecrease() { var (m, s) = SecondsDown(BackTimeMinutesSetting, BackTimeSecondsSetting); CalculateBackTimes(m, s); }
    public void SkipTimeMinutesIncrease() => CalculateSkipTimes(Math.Min(59, SkipTimeMinutesSetting + 1), SkipTimeSecondsSetting);
    public void SkipTimeMinutesDecrease() { var (m, s) = MinutesDown(SkipTimeMinutesSetting, SkipTimeSecondsSetting); CalculateSkipTimes(m, s); }
    public void SkipTimeSecondsIncrease() => CalculateSkipTimes(SkipTimeMinutesSetting, Math.Min(59, SkipTimeSecondsSetting + 1));
    public void SkipTimeSecondsDecrease() { var (m, s) = SecondsDown(SkipTimeMinutesSetting, SkipTimeSecondsSetting); CalculateSkipTimes(m, s); }

    /// <summary>
    /// Keeps the amount above zero when the minutes run out: 3:20 becomes 2:20, 1:20 becomes 0:20,
    /// and 1:00 becomes 0:01 because 0:00 is not allowed.
    /// </summary>
    private static (int, int) MinutesDown(int m, int s) => m >= 2 ? (m - 1, s) : (0, s == 0 ? 1 : s);
    /// <summary>
    /// Seconds do not borrow from minutes, so 2:00 stays 2:00. From 0:01 the result is 0:00, which
    /// StoreSkipAmount then raises to 0:01, so the shortest amount stays put.
    /// </summary>
    private static (int, int) SecondsDown(int m, int s) => s > 0 ? (m, s - 1) : (m, m > 0 ? 0 : 1);

    /// <summary>
    /// StoreSkipAmount may raise the values, so its returned numbers, not the arguments, go into
    /// the fields. That keeps the fields, the stored settings and the milliseconds used by
    /// Back10Sec in agreement.
    /// </summary>
    public void CalculateBackTimes(int minutes, int seconds)
    {
        (minutes, seconds, int total) = StoreSkipAmount(minutes, seconds, SettingsKeys.BackTimeMinutesSetting, SettingsKeys.BackTimeSecondsSetting, SettingsKeys.BackTimeSeconds);
        (BackTimeMinutesSetting, BackTimeSecondsSetting, BackTimeSeconds, BackTimeMilliseconds) = (minutes, seconds, total, 1000 * total);
        // Comes after the fields are set, since the call takes no arguments and has only the
        // object's state to go by.
        WriteSkipLabels();
    }

    /// <summary>
    /// Does for the forward skip what CalculateBackTimes does for the backward one, with separate
    /// keys and fields, so the two amounts can differ.
    /// </summary>
    public void CalculateSkipTimes(int minutes, int seconds)
    {
        (minutes, seconds, int total) = StoreSkipAmount(minutes, seconds, SettingsKeys.SkipTimeMinutesSetting, SettingsKeys.SkipTimeSecondsSetting, SettingsKeys.SkipTimeSeconds);
        (SkipTimeMinutesSetting, SkipTimeSecondsSetting, SkipTimeSeconds, SkipTimeMilliseconds) = (minutes, seconds, total, 1000 * total);
        WriteSkipLabels();
    }

    /// <summary>Stores a skip amount (never zero: 0 min gets at least 1 s) under its three keys; returns it with its total in seconds.</summary>
    private (int Minutes, int Seconds, int Total) StoreSkipAmount(int minutes, int seconds, SettingKey<int> minutesKey, SettingKey<int> secondsKey, SettingKey<int> totalKey)
    {
        // Applies only when there are no minutes: 0:00 becomes 0:01, and negative seconds are
        // raised to 1 as well, while 2:00 is kept as it is.
        if (minutes == 0 && seconds <= 1) seconds = 1;
        // For example, 1 minute and 30 seconds are stored as 90, and the callers turn that into
        // 90000 ms.
        int total = 60 * minutes + seconds;
        Settings.Set(minutesKey, minutes);
        Settings.Set(secondsKey, seconds);
        Settings.Set(totalKey, total);
        return (minutes, seconds, total);
    }

    /// <summary>The 3D buttons: the user's choice is remembered as well.</summary>
    public void ClickedStereo3dOff() { lastSelectedStereoMode = 0; Settings.Set(SettingsKeys.LastSelectedStereoMode, 0); Stereo3dOff(); }
    /// <summary>
    /// The remembered number is stored before the mode is applied. It follows the same coding as
    /// the packing: 0 for off, 1 for side by side, 2 for top and bottom.
    /// </summary>
    public void ClickedStereo3dLR() { lastSelectedStereoMode = 1; Settings.Set(SettingsKeys.LastSelectedStereoMode, 1); Stereo3dLR(); }
    public void ClickedStereo3dTB() { lastSelectedStereoMode = 2; Settings.Set(SettingsKeys.LastSelectedStereoMode, 2); Stereo3dTB(); }

    /// <summary>
    /// Applies a packing to the field, the stored setting, the player and the buttons in one place.
    /// Code that sets mpstereo alone would leave the other three behind.
    /// </summary>
    private void SetStereoPacking(int packing)
    {
        mpstereo = packing;
        Settings.Set(SettingsKeys.MpStereo, packing);
        Settings.Save();
        // Numbers other than 1 and 2 mean no packing. When there is no player yet, the choice
        // lives on in mpstereo and the settings.
        if (mp != null) mp.StereoPacking = packing switch { 1 => Platform.Video.StereoPacking.SideBySide, 2 => Platform.Video.StereoPacking.TopBottom, _ => Platform.Video.StereoPacking.None };
        // Disables the button of the active packing and enables the others: packing 1 disables
        // btnStereo3dLR only. The buttons are looked up at each call, so those missing from the
        // scene are passed over.
        foreach (var (name, b) in new[] { ("btnStereo3dOff", 0), ("btnStereo3dLR", 1), ("btnStereo3dTB", 2) })
            if (Optional<Button>(name) is { } button) button.Interactable = b != packing;
    }

    /// <summary>Subtitle font sizes from the size slider's value (0..1).</summary>
    public static float SliderToVrSubtitleTextSize(float s) => 20f * s + 30f;
    /// <summary>
    /// Runs from 15 at slider 0 to 23 at slider 1. The curved screen has its own range because the
    /// same slider position feeds several kinds of text.
    /// </summary>
    public static float SliderToCurvedSubtitleTextSize(float s) => 8f * s + 15f;
    public static float SliderToUiFullSubtitleTextSize(float s) => 30f * s + 30f;
    /// <summary>
    /// Runs from 20 to 40, which is two thirds of the full-screen size at each slider position: at
    /// 0.5 the full text is 45 and the split text 30.
    /// </summary>
    public static float SliderToUiSplitSubtitleTextSize(float s) => 20f * s + 20f;

    public void OpenAudioPanel() => SetUiState("audiopanel");
    public void CloseAudioPanel() => SetUiState("controls");
    public void OpenSubtitlePanel() => SetUiState("subtitles");
    public void BackFromSubtitles() => stereo3dSettingsPanel.SetActive(StereoPanelShown());
    public void VrOpenSubtitlesPanel() => VrUiState = "subtitles";
    public void CaptureVideoImage() => Trace("Log: frame capture is not available yet");
    public void PickScreenshotFolder() => Trace("Log: the screenshot folder cannot be chosen yet");

    // =====================================================================================================
    // ---- theaters ----
    // =====================================================================================================

    public Slider? CustomImageVerticalSlider, VrCustomImageVerticalSlider, CustomTheaterScreenDistanceSlider, VrCustomTheaterScreenDistanceSlider;


    public void BackFromEditCustomTheater() { }
    public void ApplyCustomTexture() { }



    /// <summary>
    /// Records the choice and marks its buttons in any theater, but changes visible screens only
    /// where the theater has them. The curved canvas and the two flat quads exclude each other, so
    /// one shape is shown at a time.
    /// </summary>
    private void SetScreenShape(bool curved)
    {
        CurvedScreens = curved;
        Settings.Set(SettingsKeys.CurvedScreens, curved ? 1 : 0);
        MarkChoice(btnScreensCurved, curved, VrBtnScreensCurved);
        MarkChoice(btnScreensFlat, !curved, VrBtnScreensFlat);
        // In a theater without a screen, SelectTheater has switched these objects off, and turning
        // one on here would put a screen into it. The stored choice takes effect when a screen
        // theater is next selected.
        if (!TheaterCatalog.IsScreenTheater(theaterID)) return;
        _curvedCanvas.SetActive(curved);
        _quadBG.SetActive(!curved);
        _quadPlayer.SetActive(!curved);
    }

    // setTheater1 … setTheater16, SetTheater17 … SetTheater24

    /// <summary>The least theater change: the refusals, then identity, the theater's object and screens, the stored choice.</summary>
    private void SelectTheater(int id)
    {
        // Choosing the current theater again does nothing: no permission check, no new layout, no
        // setting written. Code that needs a fresh layout cannot get it by passing the same id.
        if (theaterID == id) return;
        // The refusals come before any field changes, so a refused choice leaves the current
        // theater fully in place. Theater 23 is refused only in VR mode, with a toast as the
        // answer.
        if (id == 23 && VRmode == "vr") { RaiseVrToast(VrUseTouchForFullscreenText, 0.5f, 4f); return; }
        if (id == 24)
        {
            // Theater 24 needs the camera. The choice is dropped rather than queued, so the user
            // has to press the button again once the permission is granted.
            if (!Services.Permissions.IsGranted(AppPermission.Camera))
            {
                Services.Messages.ShowAlert("Permission Required", "This theater requires camera permission.\n\nPress the theater button again after granting the permission.");
                return;
            }
            // Even with the permission, camera mode 4 rules this theater out, because head
            // tracking is using the camera.
            if (cameraMode == 4)
            {
                const string text = "This theater is not available while the camera is being used for head tracking.";
                // In VR the message is a toast in the view; otherwise it is an alert on the
                // window.
                if (VRmode == "vr") RaiseVrToast(VrCameraToastText, 0.3f, 4f); else Services.Messages.ShowAlert("Error", text);
                return;
            }
        }
        // Past this point nothing refuses. The id is set first, as CurrentCenterRotationX and
        // SetScreenShape judge by theaterID.
        theaterID = id;
        theaterType = TheaterCatalog.TheaterType(id);
        is3dTheater = TheaterCatalog.IsStereoSphere(id);
        // Ids start at 1 and the array at 0, so id 5 turns on index 4 and turns the rest off. An
        // id beyond the array's length leaves no root active.
        for (int i = 0; i < _theaterRoots.Length; i++) _theaterRoots[i].SetActive(i + 1 == id);
        bool screen = TheaterCatalog.IsScreenTheater(id);
        // A screen theater shows either the curved canvas or the flat pair according to
        // CurvedScreens; any other theater shows neither.
        _curvedCanvas.SetActive(screen && CurvedScreens);
        _quadBG.SetActive(screen && !CurvedScreens);
        _quadPlayer.SetActive(screen && !CurvedScreens);
        Settings.Set(SettingsKeys.Theater, id);
        // Only theaters that the catalog counts as normal replace the remembered one, so after a
        // visit to another kind lastNormalTheater still names the earlier room.
        if (TheaterCatalog.CountsAsLastNormal(id)) { lastNormalTheater = id; Settings.Set(SettingsKeys.LastNormalTheater, id); }
        ApplyLayout(ScreenLayout.Compute(LayoutInputFor(id)), _ => true);
        TheaterNameLabel.Value = TheaterTitles.Of(id);
    }

    // =====================================================================================================
    // ---- VR view and input ----
    // =====================================================================================================

    [StateField] public bool letsGoToCenter;
    public float centerRotSpeed = 5f;
    [StateField] public bool cameraislocked;
    [StateField] public bool usecutout;
    public Button? VrBtnMiniMenuFront, VrBtnMiniMenuUp, VrBtnMiniMenuDown, vrBtnXboxController, vrBtnVrController;
    public Button? VrBtnSwapTriggerState, VrBtnSwapEyesState, VrHiddenBtnSwapEyesState;
    public Text? VrBtnSwapTriggerStateText, VrBtnSwapEyesStateText, VrHiddenBtnSwapEyesStateText;
    public Image? GazeTimeLoadingBar;
    /// <summary>Gaze targets click by dwell, and their dwell time (applied to the VR controls by the VR input).</summary>
    public bool gazeTargetsClickWithGaze;
    public float gazeTargetsClickTime;
    /// <summary>
    /// Starts at minus infinity so that the first opening passes the 0.3 s check in ShowVRControls,
    /// even when the clock has only just started.
    /// </summary>
    private double _vrMenuClosedAt = double.NegativeInfinity;

    public void TurnGazeOn() => StartRoutine(SetGazeClickRoutine(true));
    public void TurnGazeOff() => StartRoutine(SetGazeClickRoutine(false));

    /// <summary>
    /// An iterator's body runs only when it is stepped, so the flag changes once StartRoutine
    /// drives the routine, not when this method is called.
    /// </summary>
    private IEnumerator SetGazeClickRoutine(bool on)
    {
        gazeTargetsClickWithGaze = on;
        yield return null;
    }

    public void SetGazeTime1s() => StartRoutine(SetGazeTimeRoutine(1));
    public void SetGazeTime2s() => StartRoutine(SetGazeTimeRoutine(2));
    public void SetGazeTime3s() => StartRoutine(SetGazeTimeRoutine(3));

    /// <summary>
    /// As with the gaze switch, the new dwell time is set on the routine's first step. The callers
    /// pass 1, 2 or 3 seconds.
    /// </summary>
    private IEnumerator SetGazeTimeRoutine(float seconds)
    {
        gazeTargetsClickTime = seconds;
        yield return null;
    }

    /// <summary>Fixes the starting view, schedules the end of the loading screen 1 s later and closes any open media.</summary>
    public void FixStartingView()
    {
        GotoCenter();
        // The hide is delayed by a second while closeVideo is called right away, so the loading
        // screen still covers the view during that call.
        Invoke(nameof(HideLoadingCanvas), 1f);
        closeVideo();
    }

    /// <summary>Opens the VR menu on its home page (ignored for 0.3 s after it was closed).</summary>
    public void ShowVRControls()
    {
        // Stops a press that has just closed the menu from opening it again: closed at 10.0 s, a
        // call at 10.2 s is ignored and one at 10.4 s works.
        if (World.Clock.Time - _vrMenuClosedAt < 0.3) return;
        LaunchClose();
        vrmenuisopen = true;
        SetUiState("vrcontrols");
        VRCanvas.Owner.SetActive(true);
        ShowTouchLayer(VRCanvas);
        // Comes last because it fills the page and sets VrUiState to "home", replacing the
        // "closed" left by CloseVrMenu.
        VrMenuTabHome();
    }

    /// <summary>Closes the VR menu with its pages and the quit button.</summary>
    public void CloseVrMenu()
    {
        // Resets both state names, so the touch side returns to "theater" and the VR side to
        // "closed". Hiding the canvas alone would leave vrmenuisopen and the states claiming an
        // open menu.
        VrHelpPanel.SetActive(false);
        VRbtnQuit.Owner.SetActive(false);
        vrmenuisopen = false;
        VrUiState = "closed";
        SetUiState("theater");
        VRCanvas.Owner.SetActive(false);
        // Starts the 0.3 s pause that ShowVRControls checks.
        _vrMenuClosedAt = World.Clock.Time;
    }

    /// <summary>
    /// The number is the tab's index in VrMenuTabs and must match the order of that array, because
    /// ShowVrTab disables the button at that index. These six methods do not use index 2.
    /// </summary>
    public void VrMenuTabHome() => ShowVrTab("home", 0);
    public void VrMenuTabVideos() => ShowVrTab("videos", 1);
    public void VrMenuTabControls() => ShowVrTab("controls", 3);
    public void VrMenuTabVradjust() => ShowVrTab("vradjust", 4);
    public void VrMenuTabGraphics() => ShowVrTab("graphics", 5);
    public void VrMenuTabOther() => ShowVrTab("other", 6);

    private void ShowVrTab(string page, int tab)
    {
        // Both saves come before the page changes, so what was adjusted on the page being left is
        // stored. Opening the menu also passes here, through the home tab.
        SaveVrSettings();
        SaveBarrelSettings();
        VrUiState = page;
        VrHelpPanel.SetActive(false);
        VrHomePage.SetActive(page == "home");
        VrOtherPage.SetActive(page == "other");
        ShowVrViewPages(page);
        // The note appears on the pages not named here; among the tabs above these are "videos"
        // and "controls".
        VrTabNote.SetActive(page is not ("home" or "other" or "vradjust" or "graphics"));
        // The open tab's button is disabled and the others enabled, which shows where the user is
        // and prevents a second click on it.
        for (int i = 0; i < VrMenuTabs.Length; i++) VrMenuTabs[i].Interactable = i != tab;
        // Falls back from the title to the path and then to a fixed text. Both strings must be
        // non-null, since their length is read.
        if (page == "home") VrNowPlayingTitle.Value = newVideoTitle.Length > 0 ? newVideoTitle : newVideoPath.Length > 0 ? newVideoPath : "Nothing is playing";
    }

    /// <summary>Recentres the view: the rig turns back to the theater's screen.</summary>
    public void GotoCenter()
    {
        // The pitch depends on the room only when centerToScreen is on: theater 6 gives -8.6
        // degrees, while theaters without an entry, such as 1 or 9, give 0. With the option off
        // the view is level.
        float pitch = centerToScreen ? CurrentCenterRotationX() : 0f;
        Tracking_System.Rotation = MathX.Euler(pitch, 0, 0);
        // The head sits on the rig, so its own turn must be cleared as well; otherwise it would
        // add to the rig's rotation and the view would miss the screen.
        head.LocalRotation = Quaternion.Identity;
        // The view has jumped straight to the centre, so a gradual turn still pending is
        // cancelled.
        letsGoToCenter = false;
    }

    /// <summary>
    /// Ends the gradual turn by clearing the flag, without touching any rotation, unlike
    /// GotoCenter.
    /// </summary>
    public void MadeItToCenter() => letsGoToCenter = false;

    /// <summary>The pitch the view recentres to in each room.</summary>
    public float CurrentCenterRotationX() => theaterID switch
    {
        2 => -6.7f, 3 => -2.5f, 4 => -2.7f, 5 => -3.8f, 6 => -8.6f, 7 => -6.0f, 8 => -11.5f, 10 => -5.1f,
        11 => -10.9f, 12 => -4.2f, 13 => -9.1f, 14 => -4.8f,
        _ => 0f,
    };

    public void AdjustViewportOrientation(int orientation) => Trace($"Log: viewport orientation {orientation}");

    /// <summary>
    /// Sets the flag and swaps the button pair, so the visible button offers the opposite action.
    /// unlockCamera reverses all three steps.
    /// </summary>
    public void lockCamera()
    {
        cameraislocked = true;
        btnLockCamera.Owner.SetActive(false);
        btnUnlockCamera.Owner.SetActive(true);
    }

    public void unlockCamera()
    {
        cameraislocked = false;
        btnLockCamera.Owner.SetActive(true);
        btnUnlockCamera.Owner.SetActive(false);
    }

    /// <summary>
    /// The centre line and its two buttons change together; the visible button tells whether the
    /// line is on, as no separate flag is kept here.
    /// </summary>
    public void showCenter() { btnShowCenter.Owner.SetActive(false); btnHideCenter.Owner.SetActive(true); centerLine.SetActive(true); }
    public void hideCenter() { btnShowCenter.Owner.SetActive(true); btnHideCenter.Owner.SetActive(false); centerLine.SetActive(false); }
    public void SwitchToVRControl() => Trace("Log: VR control is not available yet");

    public void ShowSwapEyesPanelOrNot() { }

    public void XboxControl() => SetControlMode("xbox");
    public void VrRemoteControl() => SetControlMode("vrremote");

    /// <summary>
    /// Keeps the field, the stored setting and both pairs of buttons in step. The VR buttons passed
    /// on may be null when the scene lacks them.
    /// </summary>
    private void SetControlMode(string mode)
    {
        controlMode = mode;
        Settings.Set(SettingsKeys.ControlMode, mode);
        MarkChoice(btnCtrlXbox, mode == "xbox", vrBtnXboxController);
        // Tests for "not xbox" rather than for "vrremote", so exactly one choice is marked
        // whatever string is passed.
        MarkChoice(btnCtrlVr, mode != "xbox", vrBtnVrController);
        // Comes after controlMode has changed and runs only while analytics are on; with them off,
        // no crash-report keys are touched.
        if (useAnalytics) SetCrashReportKeys();
    }

    /// <summary>
    /// Flips the current state, whereas the On and Off methods set a known one and can be repeated
    /// without changing the result. Restoring a stored choice calls for the latter.
    /// </summary>
    public void SwapButtons() { if (swapButtons) SetSwapButtonsOff(); else SetSwapButtonsOn(); }
    public void SetSwapButtonsOn() => SetSwapButtons(true);
    public void SetSwapButtonsOff() => SetSwapButtons(false);

    /// <summary>
    /// The stored form is 1 or 0, while the field is a bool.
    /// </summary>
    private void SetSwapButtons(bool on)
    {
        swapButtons = on;
        ShowToggle(on, btnSwapTriggerState, VrBtnSwapTriggerState, VrBtnSwapTriggerStateText);
        Settings.Set(SettingsKeys.SwapButtons, on ? 1 : 0);
    }

    public void SwapEyes() { if (swapeyes) SetSwapEyesOff(); else SetSwapEyesOn(); }
    public void SetSwapEyesOn() => SetSwapEyes(true);
    public void SetSwapEyesOff() => SetSwapEyes(false);

    private void SetSwapEyes(bool on)
    {
        swapeyes = on;
        // Two VR buttons show this option, the second one named as hidden, and both get the new
        // state so that they cannot disagree.
        ShowToggle(on, btnSwapEyesState, VrBtnSwapEyesState, VrBtnSwapEyesStateText, VrHiddenBtnSwapEyesState, VrHiddenBtnSwapEyesStateText);
        // The swap takes effect through the materials, so each one in the list needs the flag. A
        // material added to the list later does not get it from this call.
        foreach (var m in _stereoMaterials) m.SwapEyes = on;
        Settings.Set(SettingsKeys.SwapEyes, on ? 1 : 0);
    }

    /// <summary>
    /// Works like the two toggles above: it reads the flag and calls the opposite setter.
    /// </summary>
    public void UseCutout() { if (usecutout) SetUseCutoutOff(); else SetUseCutoutOn(); }
    public void SetUseCutoutOn() => SetUseCutout(true);
    public void SetUseCutoutOff() => SetUseCutout(false);

    /// <summary>The cut-out option (a phone's display notch; the desktop window has none, so only the choice is kept).</summary>
    private void SetUseCutout(bool on)
    {
        usecutout = on;
        // The label is searched for below the button at each call. When there is none, only the
        // text is skipped and the choice is still stored.
        if (btnUseCutoutState.Owner.GetComponentInChildren<Text>(true) is { } t) t.Value = on ? "On" : "Off";
        Settings.Set(SettingsKeys.UseCutout, on ? 1 : 0);
        // Writes the settings out at once instead of leaving that to a later save.
        Settings.Save();
    }

    // =====================================================================================================
    // ---- media sources and PC stream ----
    // =====================================================================================================

    public SceneObject? QualitySettingsPanel, RtPcStreamPanel, RtPcHelpPanel;
    public Slider? RtpcBrightnessSlider, VrRtpcBrightnessSlider;
    [StateField] public bool KbMaskIsActive;
    /// <summary>The PC stream's transport (null until a stream is set up).</summary>
    public OrvNetworkManager? orvnetworkmanager;
    /// <summary>The favourites database.</summary>
    public FavouritesDatabase DB_Manager = null!;

    /// <summary>A resolved media-server stream, which has a position and a duration.</summary>
    public static bool IsJellyfinUrl(string url) =>
        url.Contains("&mediaSourceId=", StringComparison.Ordinal) || url.Contains("MediaSourceId=", StringComparison.Ordinal);

    public void OpenVideos() => SetUiState("openvideos");
    /// <summary>
    /// The state changes first and the 3D settings panel is set afterwards, so StereoPanelShown is
    /// asked once the controls are back and has the last word on that panel.
    /// </summary>
    public void BackFromVideos() { SetUiState("controls"); stereo3dSettingsPanel.SetActive(StereoPanelShown()); }
    public void BackFromVideosHelpPanel() => SetUiState("openvideos");
    public void TouchCloseLanPanel() => SetUiState("openvideos");
    public void TouchCloseYtPanel() => SetUiState("openvideos");
    /// <summary>
    /// Cancelling an edit goes back to "openlan", one level below "openvideos", where closing the
    /// whole panel leads. The YT pair follows the same pattern.
    /// </summary>
    public void LanEditCancel() => SetUiState("openlan");
    public void YtEditCancel() => SetUiState("openyt");
    public void HideKbMaskPanel() => KbMaskIsActive = false;

    // =====================================================================================================
    // ---- image viewer and web browser ----
    // =====================================================================================================

    public Text? SlideshowTimeLabel, VrSlideshowTimeLabel;
    public Button? btnSlideshowDirectionNewer, btnSlidwshowDirectionOlder, VrBtnSlidwshowDirectionNewer, VrBtnSlidwshowDirectionOlder;
    public SceneObject? ImageViewerQuickPanel;
    public Button? VrBtnWebViewBack, VrBtnWebViewForward;
    public Scrollbar? WebViewHelpScrollbarVert;
    [StateField] public bool ImageViewerSlideshowIsPlaying;
    [StateField] public bool WebViewHelpIsOpen;
    /// <summary>What the loop and the controller mapping handed to the web page (until the browser takes them).</summary>
    public readonly List<string> webviewKeys = new();

    public void BackFromImageViewerPanel() => SetUiState("openvideos");
    public void LoadImageViewerOrder() { }
    public void StartSlideshow() => ImageViewerSlideshowIsPlaying = true;
    public void StopSlideshow() => ImageViewerSlideshowIsPlaying = false;
    public void WebViewGoBack() { }
    public void WebViewGoForward() { }

    public IEnumerator PreviousImageViewerImage() { yield return null; }
    public IEnumerator NextImageViewerImage() { yield return null; }

    /// <summary>A key sent to the page: one typed character or a key name such as "Enter".</summary>
    private void WebViewSendKey(string key) => webviewKeys.Add(key);

    /// <summary>Keyboard input handed to the page by key name ("ArrowUp" …).</summary>
    private void WebViewKeyboardInput(string key) => webviewKeys.Add(key);
}

/// <summary>
/// The favourites database: one SQLite file in the app's data folder with the three favourites tables.
/// Creating a table leaves an existing one and its rows as they are. Failures throw.
/// </summary>
public sealed class FavouritesDatabase
{
    /// <summary>
    /// Only keeps the path; neither file nor folder is touched until CreateTable is called.
    /// </summary>
    public FavouritesDatabase(string path) { FilePath = path; }

    /// <summary>
    /// Must include a folder, because CreateTable creates the parent directory from it and a bare
    /// file name makes that step throw.
    /// </summary>
    public string FilePath { get; }

    /// <summary>Creates the table of a record type ("LanUrlTable", "WebUrlTable", "WebBrowserBookmarksTable") when it is missing.</summary>
    public void CreateTable(string recordType)
    {
        // SQL cannot take a table name as a parameter, so the name goes into the command text.
        // Checking it against FavouritesTables first means an unknown type throws before a folder
        // or file is made.
        if (!MenuScript.FavouritesTables.Contains(recordType)) throw new ArgumentException($"no favourites table '{recordType}'", nameof(recordType));
        // SQLite creates a missing database file but not a missing folder, so opening would fail
        // on first use without this. An existing folder is left as it is.
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        // The builder quotes the path where needed, so a semicolon in a folder name does not split
        // the connection string. The connection belongs to this call and is disposed on return,
        // also when a step throws.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = FilePath }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        // The name comes from the fixed list above, never from outside.
        command.CommandText = $"CREATE TABLE IF NOT EXISTS {recordType} (ItemId INTEGER PRIMARY KEY, Title varchar(140), Path varchar(140), Date varchar(140))";
        // Because of IF NOT EXISTS the call can be repeated at each start. It also means that
        // changing the columns above has no effect on a table that already exists.
        command.ExecuteNonQuery();
    }
}
