using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>
/// The shell's own screens: the initial screen, the more page, the other-settings page, the way back from the
/// graphics page, the touch help screen, the VR help page and the VR quit button.
/// </summary>
public sealed partial class MenuScript
{
    /// <summary>Shows a touch layer: opaque, interactable, taking pointer rays.</summary>
    private static void ShowTouchLayer(CanvasGroup g)
    {
        g.Alpha = 1;
        g.Interactable = true;
        g.BlocksRaycasts = true;
    }

    // ---- the initial screen ----

    /// <summary>Opens the initial screen over the theater view.</summary>
    public void ShowInitialScreen()
    {
        InitialPanel.SetActive(true);
        setUIstatetoinitial();
    }

    /// <summary>Closes the initial screen back to the bare theater view.</summary>
    public void CloseInitialScreen()
    {
        InitialPanel.SetActive(false);
        setUIstatetotheater();
    }

    // ---- more ----

    /// <summary>Opens the more page in place of the main button row.</summary>
    public void showMore()
    {
        buttonPanel.SetActive(false);
        buttonPanel2.SetActive(true);
        btnSwitchToVRControl.Owner.SetActive(false);
        btnSwitchCamera.Owner.SetActive(false);
        stereo3dSettingsPanel.SetActive(false);
        btnSubtitles.Owner.SetActive(false);
        QualitySettingsPanel?.SetActive(false);
        btnCaptureImage.Owner.SetActive(false);
        ImageViewerQuickPanel?.SetActive(false);
        ShowSwapEyesPanelOrNot();
    }

    /// <summary>Closes the more page back to the main button row.</summary>
    public void hideMore()
    {
        buttonPanel.SetActive(true);
        buttonPanel2.SetActive(false);
        btnShowCenter.Owner.SetActive(true);
        btnHideCenter.Owner.SetActive(false);
        centerLine.SetActive(false);
        if (theaterID != 23) btnSwitchToVRControl.Owner.SetActive(true);
        stereo3dSettingsPanel.SetActive(StereoPanelShown());
        btnSwitchCamera.Owner.SetActive(true);
        ShowSubtitleIconOrNot();
        EnableCaptureButtonOrNot();
        if (sourceIsImageViewerImage) ImageViewerQuickPanel?.SetActive(true);
    }

    /// <summary>
    /// The 3D buttons' rule: during a PC stream only while the image viewer has focus; while the browser has
    /// focus only when it is open and the image viewer has focus; otherwise everywhere but theater 23.
    /// </summary>
    private bool StereoPanelShown()
    {
        if (sourceIsRtPcStream) return ImageViewerHasFocus;
        if (WebBrowserHasFocus) return webBrowserIsOpen && ImageViewerHasFocus;
        return theaterID != 23;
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
        ShowSwapEyesPanelOrNot();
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
        ShowSwapEyesPanelOrNot();
        Settings.Save();
    }

    // ---- help ----

    /// <summary>Opens the touch help screen.</summary>
    public void showHelp()
    {
        HideTouchLayer(canvas1);
        HideTouchLayer(canvas2);
        ShowTouchLayer(canvas3);
        btnShowCenter.Owner.SetActive(true);
        btnHideCenter.Owner.SetActive(false);
        centerLine.SetActive(false);
        ImageViewerQuickPanel?.SetActive(false);
        SendEvent("pelc_show_help", "theaterID", theaterID);
    }

    /// <summary>Scrolls the help text back to its top (the scroll view itself stays where the layout put it).</summary>
    public void resetHelpPage() => scrollViewHelp.VerticalNormalizedPosition = 1;

    public void VrShowHelp()
    {
        VrHelpPanel.SetActive(true);
        VrUiState = "help";
        SendEvent("pelc_show_vr_help", "theaterID", theaterID);
    }

    public void VrBackToHome()
    {
        VrHelpPanel.SetActive(false);
        VrUiState = "home";
        ShowSubtitleIconOrNot();
    }

    /// <summary>The VR quit button shows while the pointer rests on its corner (1) and hides otherwise.</summary>
    public void VrShowOrHideQuitButton(int hovering) => VRbtnQuit.Owner.SetActive(hovering == 1);
}
