using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>
/// The shell's own screens: the initial screen, the more page, the other-settings page, the way back from the
/// graphics page, the touch help screen, the VR help page and the VR quit button.
/// </summary>
public sealed partial class Shell
{
    /// <summary>Shows a touch layer: opaque, interactable, taking pointer rays.</summary>
    internal static void ShowTouchLayer(CanvasGroup g)
    {
        g.Alpha = 1;
        g.Interactable = true;
        g.BlocksRaycasts = true;
    }

    internal static void HideTouchLayer(CanvasGroup g)
    {
        g.Alpha = 0;
        g.Interactable = false;
        g.BlocksRaycasts = false;
    }

    // ---- the initial screen ----

    /// <summary>Opens the initial screen over the theater view.</summary>
    public void ShowInitialScreen()
    {
        InitialPanel.SetActive(true);
        SetUiState("initial");
    }

    /// <summary>Closes the initial screen back to the bare theater view.</summary>
    public void CloseInitialScreen()
    {
        InitialPanel.SetActive(false);
        SetUiState("theater");
    }

    // ---- more ----

    /// <summary>Opens the more page in place of the main button row.</summary>
    public void ShowMore()
    {
        buttonPanel.SetActive(false);
        buttonPanel2.SetActive(true);
        btnSwitchToVRControl.Owner.SetActive(false);
        btnSwitchCamera.Owner.SetActive(false);
        stereo3dSettingsPanel.SetActive(false);
        btnSubtitles.Owner.SetActive(false);
        _sourceMenus.QualitySettingsPanel?.SetActive(false);
        btnCaptureImage.Owner.SetActive(false);
        _imageViewer.ImageViewerQuickPanel?.SetActive(false);
        _vrMenu.ShowSwapEyesPanelOrNot();
    }

    /// <summary>Closes the more page back to the main button row.</summary>
    public void HideMore()
    {
        buttonPanel.SetActive(true);
        buttonPanel2.SetActive(false);
        btnShowCenter.Owner.SetActive(true);
        btnHideCenter.Owner.SetActive(false);
        centerLine.SetActive(false);
        if (_theater.Id != 23) btnSwitchToVRControl.Owner.SetActive(true);
        stereo3dSettingsPanel.SetActive(StereoPanelShown());
        btnSwitchCamera.Owner.SetActive(true);
        _transport.ShowSubtitleIconOrNot();
        _transport.EnableCaptureButtonOrNot();
        if (_source.ImageViewerImage) _imageViewer.ImageViewerQuickPanel?.SetActive(true);
    }

    /// <summary>
    /// The 3D buttons' rule: during a PC stream only while the image viewer has focus; while the browser has
    /// focus only when it is open and the image viewer has focus; otherwise everywhere but theater 23.
    /// </summary>
    internal bool StereoPanelShown()
    {
        if (_pcStream.RtPcStream) return _focus.ImageViewerHasFocus;
        if (_focus.WebBrowserHasFocus) return _focus.WebBrowserIsOpen && _focus.ImageViewerHasFocus;
        return _theater.Id != 23;
    }

    public void ShowOtherSettings()
    {
        OtherSettingsPanel.SetActive(true);
        SetUiState("othersettings");
    }

    public void BackFromOtherSettings()
    {
        OtherSettingsPanel.SetActive(false);
        SetUiState("more");
        _vrMenu.ShowSwapEyesPanelOrNot();
    }

    /// <summary>Leaves the graphics page for the more page.</summary>
    public void BackToMore()
    {
        buttonPanel2.SetActive(true);
        buttonPanel3.SetActive(false);
        AppFPS.Owner.SetActive(false);
        AppFPSLabel.Owner.SetActive(false);
        DecoderFPS.Owner.SetActive(false);
        DecoderFPSLabel.Owner.SetActive(false);
        _vrMenu.ShowSwapEyesPanelOrNot();
        Settings.Save();
    }

    // ---- help ----

    /// <summary>Opens the touch help screen.</summary>
    public void ShowHelp()
    {
        HideTouchLayer(canvas1);
        HideTouchLayer(canvas2);
        ShowTouchLayer(canvas3);
        btnShowCenter.Owner.SetActive(true);
        btnHideCenter.Owner.SetActive(false);
        centerLine.SetActive(false);
        _imageViewer.ImageViewerQuickPanel?.SetActive(false);
        SendEvent("pelc_show_help", "theaterID", _theater.Id);
    }

    /// <summary>Scrolls the help text back to its top (the scroll view itself stays where the layout put it).</summary>
    public void ResetHelpPage() => scrollViewHelp.VerticalNormalizedPosition = 1;

    public void VrShowHelp()
    {
        _vrMenu.ShowHelpTab();
        VrHelpPanel.SetActive(true);
        _ui.Vr = "help";
        SendEvent("pelc_show_vr_help", "theaterID", _theater.Id);
    }

    public void VrBackToHome()
    {
        VrHelpPanel.SetActive(false);
        _ui.Vr = "home";
        _vrMenu.MarkVrTabs("home");
        _transport.ShowSubtitleIconOrNot();
    }

    /// <summary>The VR quit button shows while the pointer rests on its corner (1) and hides otherwise.</summary>
    public void VrShowOrHideQuitButton(int hovering) => VRbtnQuit.Owner.SetActive(hovering == 1);
}
