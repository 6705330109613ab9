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
        if (b == null) return;
        b.Interactable = on;
        _host.OnVrControlEnabled(b, on);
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
        var c = _host;
        Show(c.btnPause, playing); Show(c.VrBtnPause, playing); Show(VrHiddenBtnPause, playing);
        Show(c.btnPlay, !playing); Show(c.VrBtnPlay, !playing); Show(VrHiddenBtnPlay, !playing);
    }

    private void ShowSeekParts(bool shown)
    {
        Show(_host.timeSlider, shown);
        ShowSeekPartsVr(shown);
    }

    public void ShowSeekPartsVr(bool shown)
    {
        var c = _host;
        Show(c.VrTimeSliderFillArea, shown);
        Show(c.VrTimeHandleSlideArea, shown);
        Show(c.VRbtnTimeLeft, shown);
        Show(c.VRbtnTimeRight, shown);
    }

    public void SetTransportEnabled(bool playing, bool enabled)
    {
        var c = _host;
        Show(c.btnPause, playing); Enable(c.btnPause, enabled);
        Show(c.btnPlay, !playing); Enable(c.btnPlay, enabled);
        Show(c.VrBtnPause, playing); EnableVr(c.VrBtnPause, enabled);
        Show(c.VrBtnPlay, !playing); EnableVr(c.VrBtnPlay, enabled);
        Show(VrHiddenBtnPause, playing); EnableMini(VrHiddenBtnPause, enabled);
        Show(VrHiddenBtnPlay, !playing); EnableMini(VrHiddenBtnPlay, enabled);
    }

    public void SetCloseAndSkipEnabled(bool enabled)
    {
        var c = _host;
        if (enabled) { Show(c.btnClose, true); Show(c.VrBtnClose, true); }
        Enable(c.btnClose, enabled);
        EnableVr(c.VrBtnClose, enabled);
        EnableVr(c.VrBtnRewind, enabled);
        EnableVr(c.VrBtnFastForward, enabled);
        EnableMini(VrHiddenBtnRewind, enabled);
        EnableMini(VrHiddenBtnFastForward, enabled);
        foreach (var l in new[] { c.VrBack10SecLabel, c.VrSkip10SecLabel, c.VrCloseVideoLabel, c.CloseVideoLabel }) SetLabel(l, enabled);
    }

    public void ShowMuteButtons()
    {
        var c = _host;
        Show(c.btnMuteAudio, true); Show(c.VrBtnMute, true); Show(VrHiddenBtnMute, true);
        Show(c.btnUnmuteAudio, false); Show(c.VrBtnUnmute, false); Show(VrHiddenBtnUnmute, false);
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
        Show(_host.infoSubPanel, true);
        Show(_host.timeSlider, true);
    }

    public void SetErrorState()
    {
        SetTransportEnabled(playing: false, enabled: false);
        SetCloseAndSkipEnabled(false);
        ShowSeekPartsVr(false);
        Show(_host.infoSubPanel, false);
    }

    /// <summary>The transport after a close: Play showing, every control disabled, the info panel and the seek parts hidden.</summary>
    private void ResetControlsAfterClose()
    {
        var c = _host;
        Show(c.btnPlay, true); Show(c.btnMuteAudio, true);
        Show(c.btnPause, false); Show(c.btnUnmuteAudio, false); Show(c.infoSubPanel, false); Show(c.QualitySettingsPanel, false);
        Enable(c.btnPlay, false); Enable(c.btnPause, false); Enable(c.btnClose, false); Enable(c.btnSubtitles, false); Enable(c.btnCaptureImage, false);
        SetLabel(c.CloseVideoLabel, false);

        Show(c.VrBtnPlay, true); Show(c.VrBtnMute, true);
        Show(c.VrBtnPause, false); Show(c.VrBtnUnmute, false);
        ShowSeekPartsVr(false);
        foreach (var b in new[] { c.VrBtnPlay, c.VrBtnPause, c.VrBtnClose, c.VrBtnRewind, c.VrBtnFastForward, c.VrBtnSubtitles, c.VrBtnCaptureImage }) EnableVr(b, false);
        foreach (var l in new[] { c.VrSubtitlesLabel, c.VrCaptureImageLabel, c.VrBack10SecLabel, c.VrSkip10SecLabel, c.VrCloseVideoLabel }) SetLabel(l, false);

        Show(VrHiddenBtnPlay, true); Show(VrHiddenBtnMute, true);
        Show(VrHiddenBtnPause, false); Show(VrHiddenBtnUnmute, false);
        foreach (var b in new[] { VrHiddenBtnPlay, VrHiddenBtnPause, VrHiddenBtnRewind, VrHiddenBtnFastForward }) EnableMini(b, false);
    }
}
