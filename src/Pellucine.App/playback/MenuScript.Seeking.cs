/*
 * Routes seeking calls to two rooms: the seek bar and the VR holds go to the playback features,
 * while the skips and the skip-amount arithmetic go to the playback room. Each VR editor is a pair
 * of overloads under one name. The one with a trigger passes that name and a repeat interval to
 * HoldEditor, and the one without runs a single step through EditorStep with the same name and
 * interval. The two must stay matched when either is changed.
 */
namespace Pellucine.App;

/// <summary>
/// The controller's names for seeking: the seek bars and the VR seek holds (<see cref="PlaybackFeatures"/>), the
/// skip buttons and the editors of their amounts (<see cref="PlaybackRoom"/>), each VR editor's hold and step by name.
/// </summary>
public sealed partial class MenuScript
{
    // ---- names of the PlaybackFeatures room ----
    [StateField] public bool wasPlayingOnScrub => PlaybackFeatures.WasPlayingOnScrub;

    /// <summary>
    /// The slider operations take no arguments, so the position is not passed along by the caller;
    /// the room has to get it itself.
    /// </summary>
    public void OnVideoSeekSlider() => PlaybackFeatures.OnVideoSeekSlider();
    public void OnVideoSliderDown() => PlaybackFeatures.OnVideoSliderDown();
    public void OnVideoSliderUp() => PlaybackFeatures.OnVideoSliderUp();
    /// <summary>
    /// The trigger value goes on unchanged, with no name or interval, unlike the VR editors further
    /// down.
    /// </summary>
    public void VrSeekLeft(int trigger) => PlaybackFeatures.VrSeekLeft(trigger);
    public void VrSeekRight(int trigger) => PlaybackFeatures.VrSeekRight(trigger);

    public void Skip10Sec() => PlaybackRoom.Skip10Sec();
    public void Back10Sec() => PlaybackRoom.Back10Sec();

    // ---- the skip-amount editors ----
    public void BackTimeMinutesIncrease() => PlaybackRoom.BackTimeMinutesIncrease();
    /// <summary>
    /// The touch editors change the amount directly, one step per call; the VR steps at the end of
    /// the class use these same room methods, so both sets of controls edit the same back and skip
    /// amounts.
    /// </summary>
    public void BackTimeMinutesDecrease() => PlaybackRoom.BackTimeMinutesDecrease();
    public void BackTimeSecondsIncrease() => PlaybackRoom.BackTimeSecondsIncrease();
    public void BackTimeSecondsDecrease() => PlaybackRoom.BackTimeSecondsDecrease();
    public void SkipTimeMinutesIncrease() => PlaybackRoom.SkipTimeMinutesIncrease();
    public void SkipTimeMinutesDecrease() => PlaybackRoom.SkipTimeMinutesDecrease();
    public void SkipTimeSecondsIncrease() => PlaybackRoom.SkipTimeSecondsIncrease();
    public void SkipTimeSecondsDecrease() => PlaybackRoom.SkipTimeSecondsDecrease();
    /// <summary>
    /// Minutes come first and seconds second; both are plain integers, so swapped arguments would
    /// still compile.
    /// </summary>
    public void CalculateBackTimes(int minutes, int seconds) => PlaybackRoom.CalculateBackTimes(minutes, seconds);
    public void CalculateSkipTimes(int minutes, int seconds) => PlaybackRoom.CalculateSkipTimes(minutes, seconds);

    // ---- the VR editors: hold to repeat (minutes every 0.5 s, seconds every 0.25 s) ----
    public void VrBackTimeMinutesIncrease(int trigger) => PlaybackFeatures.HoldEditor(nameof(VrBackTimeMinutesIncrease), trigger, 0.5f);
    /// <summary>
    /// The nameof gives a bare name that fits both overloads, so the parameterless one must keep
    /// existing under it.
    /// </summary>
    public void VrBackTimeMinutesDecrease(int trigger) => PlaybackFeatures.HoldEditor(nameof(VrBackTimeMinutesDecrease), trigger, 0.5f);
    /// <summary>
    /// Seconds repeat twice as often as minutes: ten repeats take about 2.5 s here against 5 s
    /// there.
    /// </summary>
    public void VrBackTimeSecondsIncrease(int trigger) => PlaybackFeatures.HoldEditor(nameof(VrBackTimeSecondsIncrease), trigger, 0.25f);
    public void VrBackTimeSecondsDecrease(int trigger) => PlaybackFeatures.HoldEditor(nameof(VrBackTimeSecondsDecrease), trigger, 0.25f);
    public void VrSkipTimeMinutesIncrease(int trigger) => PlaybackFeatures.HoldEditor(nameof(VrSkipTimeMinutesIncrease), trigger, 0.5f);
    public void VrSkipTimeMinutesDecrease(int trigger) => PlaybackFeatures.HoldEditor(nameof(VrSkipTimeMinutesDecrease), trigger, 0.5f);
    public void VrSkipTimeSecondsIncrease(int trigger) => PlaybackFeatures.HoldEditor(nameof(VrSkipTimeSecondsIncrease), trigger, 0.25f);
    public void VrSkipTimeSecondsDecrease(int trigger) => PlaybackFeatures.HoldEditor(nameof(VrSkipTimeSecondsDecrease), trigger, 0.25f);

    /// <summary>
    /// One step of the hold, without a trigger. The name and the 0.5 s have to equal those in the
    /// trigger overload, and the last argument is the room method that does the change, passed as a
    /// delegate for EditorStep to run.
    /// </summary>
    public void VrBackTimeMinutesIncrease() => PlaybackFeatures.EditorStep(nameof(VrBackTimeMinutesIncrease), 0.5f, PlaybackRoom.BackTimeMinutesIncrease);
    public void VrBackTimeMinutesDecrease() => PlaybackFeatures.EditorStep(nameof(VrBackTimeMinutesDecrease), 0.5f, PlaybackRoom.BackTimeMinutesDecrease);
    public void VrBackTimeSecondsIncrease() => PlaybackFeatures.EditorStep(nameof(VrBackTimeSecondsIncrease), 0.25f, PlaybackRoom.BackTimeSecondsIncrease);
    public void VrBackTimeSecondsDecrease() => PlaybackFeatures.EditorStep(nameof(VrBackTimeSecondsDecrease), 0.25f, PlaybackRoom.BackTimeSecondsDecrease);
    /// <summary>
    /// From here the delegates point at the skip amount instead of the back amount; mixing the two
    /// would compile, since all have the same shape.
    /// </summary>
    public void VrSkipTimeMinutesIncrease() => PlaybackFeatures.EditorStep(nameof(VrSkipTimeMinutesIncrease), 0.5f, PlaybackRoom.SkipTimeMinutesIncrease);
    public void VrSkipTimeMinutesDecrease() => PlaybackFeatures.EditorStep(nameof(VrSkipTimeMinutesDecrease), 0.5f, PlaybackRoom.SkipTimeMinutesDecrease);
    public void VrSkipTimeSecondsIncrease() => PlaybackFeatures.EditorStep(nameof(VrSkipTimeSecondsIncrease), 0.25f, PlaybackRoom.SkipTimeSecondsIncrease);
    public void VrSkipTimeSecondsDecrease() => PlaybackFeatures.EditorStep(nameof(VrSkipTimeSecondsDecrease), 0.25f, PlaybackRoom.SkipTimeSecondsDecrease);
}
