using Pellucine.Engine.UI;
using static Pellucine.App.Playback.WidgetSteps;

namespace Pellucine.App;

/// <summary>
/// The transport's look in its three places (the touch control panel, the VR menu, the VR mini panel): which of play
/// and pause shows, what can be pressed, the seek parts, and the states a resume, an error and a close leave.
/// </summary>
public sealed partial class PlaybackRoom
{
    /// <summary>A VR control: interactable, and its VR button component's interaction, together.</summary>
    public void EnableVr(Selectable? b, bool on)
    {
        if (b != null) TheaterRoom.SetVrAvailable(b, on);
    }

    /// <summary>A control of the VR mini panel: as a VR control, and its image catches pointer rays only while enabled.</summary>
    public void EnableMini(Button? b, bool on)
    {
        if (b == null) return;
        EnableVr(b, on);
        if (b.TargetGraphic != null) b.TargetGraphic.RaycastTarget = on;
    }

    /// <summary>Pause showing (playing) or Play showing (paused or stopped), in the touch menu, the VR menu and the mini panel.</summary>
    private void ShowPauseButtons(bool playing)
    {
        Show(_bars.btnPause, playing); Show(_bars.VrBtnPause, playing); Show(VrHiddenBtnPause, playing);
        Show(_bars.btnPlay, !playing); Show(_bars.VrBtnPlay, !playing); Show(VrHiddenBtnPlay, !playing);
    }

    private void ShowSeekParts(bool shown)
    {
        Show(_bars.timeSlider, shown);
        ShowSeekPartsVr(shown);
    }

    public void ShowSeekPartsVr(bool shown)
    {
        Show(_bars.VrTimeSliderFillArea, shown);
        Show(_bars.VrTimeHandleSlideArea, shown);
        Show(_bars.VRbtnTimeLeft, shown);
        Show(_bars.VRbtnTimeRight, shown);
    }

    public void SetTransportEnabled(bool playing, bool enabled)
    {
        Show(_bars.btnPause, playing); Enable(_bars.btnPause, enabled);
        Show(_bars.btnPlay, !playing); Enable(_bars.btnPlay, enabled);
        Show(_bars.VrBtnPause, playing); EnableVr(_bars.VrBtnPause, enabled);
        Show(_bars.VrBtnPlay, !playing); EnableVr(_bars.VrBtnPlay, enabled);
        Show(VrHiddenBtnPause, playing); EnableMini(VrHiddenBtnPause, enabled);
        Show(VrHiddenBtnPlay, !playing); EnableMini(VrHiddenBtnPlay, enabled);
    }

    public void SetCloseAndSkipEnabled(bool enabled)
    {
        if (enabled) { Show(_bars.btnClose, true); Show(_bars.VrBtnClose, true); }
        Enable(_bars.btnClose, enabled);
        EnableVr(_bars.VrBtnClose, enabled);
        EnableVr(_bars.VrBtnRewind, enabled);
        EnableVr(_bars.VrBtnFastForward, enabled);
        EnableMini(VrHiddenBtnRewind, enabled);
        EnableMini(VrHiddenBtnFastForward, enabled);
        foreach (var l in new[] { _bars.VrBack10SecLabel, _bars.VrSkip10SecLabel, _bars.VrCloseVideoLabel, _bars.CloseVideoLabel }) SetLabel(l, enabled);
    }

    public void ShowMuteButtons()
    {
        Show(_bars.btnMuteAudio, true); Show(_bars.VrBtnMute, true); Show(VrHiddenBtnMute, true);
        Show(_bars.btnUnmuteAudio, false); Show(_bars.VrBtnUnmute, false); Show(VrHiddenBtnUnmute, false);
    }

    private void SetSwitchResumeState(bool playing = true)
    {
        SetTransportEnabled(playing, enabled: true);
        SetCloseAndSkipEnabled(true);
        ShowMuteButtons();
    }

    private void SetPackingResumeState(bool playing)
    {
        SetTransportEnabled(playing, enabled: true);
        ShowMuteButtons();
    }

    private void SetQualityResumeState()
    {
        SetTransportEnabled(playing: true, enabled: true);
        SetCloseAndSkipEnabled(true);
        ShowSeekPartsVr(true);
        Show(_bars.infoSubPanel, true);
        Show(_bars.timeSlider, true);
    }

    public void SetErrorState()
    {
        SetTransportEnabled(playing: false, enabled: false);
        SetCloseAndSkipEnabled(false);
        ShowSeekPartsVr(false);
        Show(_bars.infoSubPanel, false);
    }

    /// <summary>The transport after a close: Play showing, every control disabled, the info panel and the seek parts hidden.</summary>
    private void ResetControlsAfterClose()
    {
        Show(_bars.btnPlay, true); Show(_bars.btnMuteAudio, true);
        Show(_bars.btnPause, false); Show(_bars.btnUnmuteAudio, false); Show(_bars.infoSubPanel, false); Show(_quality.QualitySettingsPanel, false);
        Enable(_bars.btnPlay, false); Enable(_bars.btnPause, false); Enable(_bars.btnClose, false); Enable(_bars.btnSubtitles, false); Enable(_bars.btnCaptureImage, false);
        SetLabel(_bars.CloseVideoLabel, false);

        Show(_bars.VrBtnPlay, true); Show(_bars.VrBtnMute, true);
        Show(_bars.VrBtnPause, false); Show(_bars.VrBtnUnmute, false);
        ShowSeekPartsVr(false);
        foreach (var b in new[] { _bars.VrBtnPlay, _bars.VrBtnPause, _bars.VrBtnClose, _bars.VrBtnRewind, _bars.VrBtnFastForward, _bars.VrBtnSubtitles, _bars.VrBtnCaptureImage }) EnableVr(b, false);
        foreach (var l in new[] { _bars.VrSubtitlesLabel, _bars.VrCaptureImageLabel, _bars.VrBack10SecLabel, _bars.VrSkip10SecLabel, _bars.VrCloseVideoLabel }) SetLabel(l, false);

        Show(VrHiddenBtnPlay, true); Show(VrHiddenBtnMute, true);
        Show(VrHiddenBtnPause, false); Show(VrHiddenBtnUnmute, false);
        foreach (var b in new[] { VrHiddenBtnPlay, VrHiddenBtnPause, VrHiddenBtnRewind, VrHiddenBtnFastForward }) EnableMini(b, false);
    }
}
