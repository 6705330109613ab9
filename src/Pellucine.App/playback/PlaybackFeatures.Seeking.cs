namespace Pellucine.App;

/// <summary>
/// The seek bars (a drag pauses a playing video while it is held), the VR seek buttons held down, and the hold-to-repeat
/// steps of the VR editors.
/// </summary>
public sealed partial class PlaybackFeatures
{
    /// <summary>A seek-bar change that the loop did not make seeks the theater's player to that share of its duration.</summary>
    public void OnVideoSeekSlider()
    {
        var bar = _modes.VrMode switch { "touch" => _bars.timeSlider, "vr" => _bars.VrTimeSlider, _ => null };
        if (bar == null || _players.PlayerOfTheater() is not { } p) return;
        if (bar.Value == LastSeekBarValue) return; // the loop's own refresh, or the place just sought
        p.Seek(bar.Value * p.DurationMs);
        // The press that set the bar also reports it (the bar's change and the press each ask): one seek for one place.
        LastSeekBarValue = bar.Value;
    }

    /// <summary>A press on the seek bar: a playing video pauses for the drag, then seeks to the pressed place.</summary>
    public void OnVideoSliderDown()
    {
        if (_players.PlayerOfTheater() is not { } p) return;
        WasPlayingOnScrub = p.IsPlaying;
        if (WasPlayingOnScrub) p.Pause();
        OnVideoSeekSlider();
    }

    /// <summary>The release: only a video the drag paused plays again.</summary>
    public void OnVideoSliderUp()
    {
        if (_players.PlayerOfTheater() is not { } p || !WasPlayingOnScrub) return;
        p.Play();
        WasPlayingOnScrub = false;
    }

    /// <summary>The VR seek buttons: held (trigger 1) they seek every frame (the loop does it), released they stop.</summary>
    public void VrSeekLeft(int trigger) => VrSeekingLeft = trigger == 1;
    public void VrSeekRight(int trigger) => VrSeekingRight = trigger == 1;

    /// <summary>
    /// A press holds the editor and schedules its first step (the controller's operation <paramref name="step"/>) one
    /// period later; any other trigger lets go. A new press drops the step still pending from the last one, so press,
    /// release, press never steps twice as fast.
    /// </summary>
    public void HoldEditor(string step, int trigger, float period)
    {
        if (trigger != 1)
        {
            HeldEditors.Remove(step);
            return;
        }
        HeldEditors.Add(step);
        _calls.CancelInvoke(step);
        _calls.Invoke(step, period);
    }

    /// <summary>One step of a held editor, and the next one a period later, while it is held.</summary>
    public void EditorStep(string step, float period, Action edit)
    {
        if (!HeldEditors.Contains(step)) return;
        edit();
        _calls.Invoke(step, period);
    }
}
