using Pellucine.App.Vr;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>What the VR input's room asks of the rest of the app (the façade answers).</summary>
public interface IVrInputHost : IVrMenuHost
{
    /// <summary>The touch twins (the shell's): controller buttons, trigger-swap toggle, centre-line buttons and line.</summary>
    Button btnCtrlVr { get; }
    Button btnCtrlXbox { get; }
    Button btnSwapTriggerState { get; }
    Button btnShowCenter { get; }
    Button btnHideCenter { get; }
    SceneObject centerLine { get; }
    /// <summary>The web page's own keyboard is up (the browser's).</summary>
    bool WebViewKeyboardIsOpen { get; }
    /// <summary>The 3D packing in force (playback's), and whether the 3D choice applies to what is shown.</summary>
    int StereoPacking { get; }
    bool Show3dSettings { get; }
    /// <summary>Media the transport works is open; the strip's play and pause buttons (playback's).</summary>
    bool TransportAvailable { get; }
    Button? StripPlay { get; }
    Button? StripPause { get; }
    /// <summary>A picture of the image viewer is shown.</summary>
    bool SourceIsImage { get; }
}

/// <summary>
/// The VR menu's aids: the help page's hold-to-scroll, the controller options (mode, trigger swap), the open-menu
/// strip's place and its hidden panel, the swap-eyes panels and the centre line.
/// </summary>
public sealed partial class VrInput
{
    private readonly IVrInputHost _host;

    // ---- the help page's hold-to-scroll ----

    public void HelpScrollUpHeld(int trigger)
    {
        ScrollingUp = trigger == 1;
        if (ScrollingUp) _host.Invoke(nameof(MenuScript.VrHelpScrollUp), 0.1f);
    }

    public void HelpScrollDownHeld(int trigger)
    {
        ScrollingDown = trigger == 1;
        if (ScrollingDown) _host.Invoke(nameof(MenuScript.VrHelpScrollDown), 0.1f);
    }

    public void HelpScrollUp()
    {
        if (!ScrollingUp || VrHelpScrollBarVert is not { } bar) return;
        bar.Value = bar.Value > 0.99f ? 1 : bar.Value + 0.01f;
        _host.Invoke(nameof(MenuScript.VrHelpScrollUp), 0.1f);
    }

    public void HelpScrollDown()
    {
        if (!ScrollingDown || VrHelpScrollBarVert is not { } bar) return;
        bar.Value = bar.Value < 0.01f ? 0 : bar.Value - 0.01f;
        _host.Invoke(nameof(MenuScript.VrHelpScrollDown), 0.1f);
    }

    // ---- controller options ----

    /// <summary>The controller mapping (the VR buttons change interactability only).</summary>
    public void SetControlMode(string mode)
    {
        _modes.ControlMode = mode;
        _settings.Set(SettingsKeys.ControlMode, mode);
        _settings.Save();
        _host.btnCtrlVr.Interactable = mode == "xbox";
        _host.btnCtrlXbox.Interactable = mode != "xbox";
        vrBtnXboxController.Interactable = mode != "xbox";
        vrBtnVrController.Interactable = mode == "xbox";
        if (_host.AnalyticsStarted) _host.RewriteCrashReportKeys();
    }

    /// <summary>The toggle decides from its VR label, which every setter writes with the value.</summary>
    public void ToggleSwapButtons() => SetSwapButtons(VrBtnSwapTriggerStateText.Value != "On");

    public void SetSwapButtons(bool on)
    {
        _modes.SwapButtons = on;
        Tracking.ShowToggle(on, _host.btnSwapTriggerState, VrBtnSwapTriggerState, VrBtnSwapTriggerStateText);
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
        if (_host.Theater.Id is < 16 or > 21) return;
        var (position, rx) = MiniMenuPose(location);
        _host.OpenVrMenuCanvas.LocalPosition = position;
        _host.OpenVrMenuCanvas.LocalRotation = MathX.Euler(rx, 0, 0);
    }

    // ---- the open-menu strip's panels ----

    /// <summary>Unfolds the strip's hidden panel (not while the page keyboard is up with the strip in front).</summary>
    public void ShowOpenMenuPanel()
    {
        if (_host.WebViewKeyboardIsOpen && MiniMenuLocation == "front") return;
        hiddenPanelIsOpen = true;
        if (!VrHiddenButtonPanel.ActiveSelf)
        {
            VrHiddenButtonPanel.SetActive(true);
            ShowSwapEyesPanels(_host.StereoPacking);
            vrHidden3dSettingsPanel.SetActive(_host.Show3dSettings);
            bool transport = _host.TransportAvailable;
            foreach (var b in new[] { _host.StripPlay, _host.StripPause }) if (b != null) MenuScript.SetVrAvailable(b, transport, raycast: true);
        }
        if (_host.SourceIsImage && VrImageViewerQuickPanel is { ActiveSelf: false } quick) quick.SetActive(true);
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
        bool show = _host.Theater.Id is >= 18 and <= 21 || packing is 1 or 2;
        SwapEyesPanel.SetActive(show && VrHiddenButtonPanel.ActiveSelf);
        SwapEyesVrMenuPanel?.SetActive(show);
        SwapEyesTouchPanel.SetActive(show);
    }

    // ---- the centre line ----

    public void HideCenter()
    {
        if (_modes.VrMode == "touch")
        {
            _host.btnShowCenter.Owner.SetActive(true);
            _host.btnHideCenter.Owner.SetActive(false);
            _host.centerLine.SetActive(false);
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
            _host.btnShowCenter.Owner.SetActive(false);
            _host.btnHideCenter.Owner.SetActive(true);
            _host.centerLine.SetActive(true);
            return;
        }
        if (!_host.UiState.VrMenuIsOpen) return;
        VrBtnShowCenter?.Owner.SetActive(false);
        VrBtnHideCenter?.Owner.SetActive(true);
        VRCenterLineCanvas?.SetActive(true);
    }
}
