using Pellucine.App.Vr;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>
/// The VR menu's aids: the help page's hold-to-scroll, the controller options (mode, trigger swap), the open-menu
/// strip's place and its hidden panel, the swap-eyes panels and the centre line.
/// </summary>
public sealed partial class VrInput
{
    // What the room uses of the other areas (handed over by Connect, once every room is made).
    private IControllerCalls _calls = null!;
    private IVrMenuShell _shell = null!;
    private IControlBars _bars = null!;
    private IInputCardWidgets _cards = null!;
    private IAnalyticsEvents _analytics = null!;
    private ITransport _transport = null!;
    private IMediaRecord _mediaRecord = null!;
    private IPlaybackWidgets _playbackWidgets = null!;
    private ISound _sound = null!;
    private IStereoChoice _stereo = null!;
    private IVrViewSteps _viewSteps = null!;
    private IViewSliders _viewSliders = null!;
    private IRecentring _recentring = null!;
    private IVrKeyboard _keyboard = null!;
    private ISourceMenus _sourceMenus = null!;
    private IFileDialog _fileDialog = null!;
    private ITheaterMenus _theaterMenus = null!;
    private IBrowserWindow _browser = null!;

    /// <summary>Hands the room what it uses of the other areas, by area.</summary>
    public void Connect(IControllerCalls calls,
        IVrMenuShell shell, IControlBars bars, IInputCardWidgets cards, IAnalyticsEvents analytics,
        ITransport transport, IMediaRecord mediaRecord, IPlaybackWidgets playbackWidgets, ISound sound, IStereoChoice stereo,
        IVrViewSteps viewSteps, IViewSliders viewSliders, IRecentring recentring, IVrKeyboard keyboard,
        ISourceMenus sourceMenus, IFileDialog fileDialog, ITheaterMenus theaterMenus, IBrowserWindow browser)
    {
        _calls = calls;
        _shell = shell;
        _bars = bars;
        _cards = cards;
        _analytics = analytics;
        _transport = transport;
        _mediaRecord = mediaRecord;
        _playbackWidgets = playbackWidgets;
        _sound = sound;
        _stereo = stereo;
        _viewSteps = viewSteps;
        _viewSliders = viewSliders;
        _recentring = recentring;
        _keyboard = keyboard;
        _sourceMenus = sourceMenus;
        _fileDialog = fileDialog;
        _theaterMenus = theaterMenus;
        _browser = browser;
    }

    /// <summary>The strip's 3D choices apply to what is shown: the stream's picture, else anything but the page.</summary>
    private bool Show3dSettings => (_pcStream.RtPcStream ? _focus.ImageViewerHasFocus : !_focus.WebBrowserHasFocus) || (_focus.WebBrowserIsOpen && _focus.ImageViewerHasFocus);
    /// <summary>Media the transport works is open (no PC stream).</summary>
    private bool TransportAvailable => _media.Path.Length > 0 && !_pcStream.RtPcStream;

    // ---- the help page's hold-to-scroll ----

    public void HelpScrollUpHeld(int trigger)
    {
        ScrollingUp = trigger == 1;
        if (ScrollingUp) _calls.Invoke(nameof(MenuScript.VrHelpScrollUp), 0.1f);
    }

    public void HelpScrollDownHeld(int trigger)
    {
        ScrollingDown = trigger == 1;
        if (ScrollingDown) _calls.Invoke(nameof(MenuScript.VrHelpScrollDown), 0.1f);
    }

    public void HelpScrollUp()
    {
        if (!ScrollingUp || VrHelpScrollBarVert is not { } bar) return;
        bar.Value = bar.Value > 0.99f ? 1 : bar.Value + 0.01f;
        _calls.Invoke(nameof(MenuScript.VrHelpScrollUp), 0.1f);
    }

    public void HelpScrollDown()
    {
        if (!ScrollingDown || VrHelpScrollBarVert is not { } bar) return;
        bar.Value = bar.Value < 0.01f ? 0 : bar.Value - 0.01f;
        _calls.Invoke(nameof(MenuScript.VrHelpScrollDown), 0.1f);
    }

    // ---- controller options ----

    /// <summary>The controller mapping (the VR buttons change interactability only).</summary>
    public void SetControlMode(string mode)
    {
        _modes.ControlMode = mode;
        _settings.Set(SettingsKeys.ControlMode, mode);
        _settings.Save();
        _cards.btnCtrlVr.Interactable = mode == "xbox";
        _cards.btnCtrlXbox.Interactable = mode != "xbox";
        vrBtnXboxController.Interactable = mode != "xbox";
        vrBtnVrController.Interactable = mode == "xbox";
        if (_analytics.useAnalytics) _analytics.SetCrashReportKeys();
    }

    /// <summary>The toggle decides from its VR label, which every setter writes with the value.</summary>
    public void ToggleSwapButtons() => SetSwapButtons(VrBtnSwapTriggerStateText.Value != "On");

    public void SetSwapButtons(bool on)
    {
        _modes.SwapButtons = on;
        Tracking.ShowToggle(on, _cards.btnSwapTriggerState, VrBtnSwapTriggerState, VrBtnSwapTriggerStateText);
        _settings.Set(SettingsKeys.SwapButtons, on ? 1 : 0);
        _settings.Save();
    }

    // ---- the open-menu strip's place ----

    /// <summary>The strip's pose in theaters 16–21 for each location.</summary>
    public static (System.Numerics.Vector3 Position, float RotationX) MiniMenuPose(string location) => location switch
    {
        "up" => (new System.Numerics.Vector3(0, 3.237f, 1.528f), -50f),
        "down" => (new System.Numerics.Vector3(0, -3.237f, 1.528f), 50f),
        _ => (new System.Numerics.Vector3(0, -1.1f, 3.005f), 0f),
    };

    public void MiniMenu(string location)
    {
        MenuScript.SetVrAvailable(VrBtnMiniMenuFront, location != "front");
        MenuScript.SetVrAvailable(VrBtnMiniMenuUp, location != "up");
        MenuScript.SetVrAvailable(VrBtnMiniMenuDown, location != "down");
        MiniMenuLocation = location;
        _settings.Set(SettingsKeys.MiniMenuLocation, location);
        if (_theater.Id is < 16 or > 21) return;
        var (position, rx) = MiniMenuPose(location);
        _shell.OpenVrMenuCanvas.LocalPosition = position;
        _shell.OpenVrMenuCanvas.LocalRotation = MathX.Euler(rx, 0, 0);
    }

    // ---- the open-menu strip's panels ----

    /// <summary>Unfolds the strip's hidden panel (not while the page keyboard is up with the strip in front).</summary>
    public void ShowOpenMenuPanel()
    {
        if (_browser.KeyboardIsOpen && MiniMenuLocation == "front") return;
        hiddenPanelIsOpen = true;
        if (!VrHiddenButtonPanel.ActiveSelf)
        {
            VrHiddenButtonPanel.SetActive(true);
            ShowSwapEyesPanels(_stereo.StereoPacking);
            vrHidden3dSettingsPanel.SetActive(Show3dSettings);
            bool transport = TransportAvailable;
            foreach (var b in new[] { _playbackWidgets.VrHiddenBtnPlay, _playbackWidgets.VrHiddenBtnPause }) if (b != null) MenuScript.SetVrAvailable(b, transport, raycast: true);
        }
        if (_source.ImageViewerImage && VrImageViewerQuickPanel is { ActiveSelf: false } quick) quick.SetActive(true);
    }

    public void HideOpenMenuPanel()
    {
        hiddenPanelIsOpen = false;
        VrHiddenButtonPanel.SetActive(false);
        VrImageViewerQuickPanel?.SetActive(false);
        VrHiddenAudioPanel?.SetActive(false);
        vrHidden3dSettingsPanel.SetActive(false);
        SwapEyesPanel.SetActive(false);
    }

    public void HideImageViewerQuickPanel()
    {
        hiddenPanelIsOpen = false;
        VrHiddenButtonPanel.SetActive(false);
        VrImageViewerQuickPanel?.SetActive(false);
        SwapEyesPanel.SetActive(false);
    }

    // ---- the swap-eyes panels ----

    /// <summary>They show for the stereo spheres (18–21) and for side-by-side or top-bottom flat video (<paramref name="packing"/> 1 or 2).</summary>
    public void ShowSwapEyesPanels(int packing)
    {
        bool show = _theater.Id is >= 18 and <= 21 || packing is 1 or 2;
        SwapEyesPanel.SetActive(show && VrHiddenButtonPanel.ActiveSelf);
        SwapEyesVrMenuPanel?.SetActive(show);
        SwapEyesTouchPanel.SetActive(show);
    }

    // ---- the centre line ----

    public void HideCenter()
    {
        if (_modes.VrMode == "touch")
        {
            _cards.btnShowCenter.Owner.SetActive(true);
            _cards.btnHideCenter.Owner.SetActive(false);
            _cards.centerLine.SetActive(false);
            return;
        }
        VrBtnShowCenter?.Owner.SetActive(true);
        VrBtnHideCenter?.Owner.SetActive(false);
        VRCenterLineCanvas?.SetActive(false);
    }

    public void ShowCenter()
    {
        if (_modes.VrMode == "touch")
        {
            _cards.btnShowCenter.Owner.SetActive(false);
            _cards.btnHideCenter.Owner.SetActive(true);
            _cards.centerLine.SetActive(true);
            return;
        }
        if (!_ui.VrMenuIsOpen) return;
        VrBtnShowCenter?.Owner.SetActive(false);
        VrBtnHideCenter?.Owner.SetActive(true);
        VRCenterLineCanvas?.SetActive(true);
    }
}
