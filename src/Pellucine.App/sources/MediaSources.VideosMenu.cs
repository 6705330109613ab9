using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>
/// The videos menu, from which every source is chosen, its help pages (touch and VR, with the VR help's scroll
/// buttons), and the masks that cover a VR panel while the VR keyboard types into one of its fields.
/// </summary>
public sealed partial class MediaSources
{
    public void OpenVideos()
    {
        VideosPanel.SetActive(true);
        _screens.SetUiState("openvideos");
        Show(_bars.btnSwitchToVRControl, false); Show(_bars.btnSwitchCamera, false);
        _bars.stereo3dSettingsPanel.SetActive(false);
        Show(_bars.btnSubtitles, false); Show(_bars.btnCaptureImage, false);
        QualitySettingsPanel.SetActive(false);
        Show(_imageViewer.ImageViewerQuickPanel, false);
    }

    public void BackFromVideos()
    {
        VideosPanel.SetActive(false);
        _screens.SetUiState("controls");
        Show(_bars.btnSwitchToVRControl, _theater.Id != 23);
        bool stereo = _pcStream.RtPcStream ? _focus.ImageViewerHasFocus
            : _focus.WebBrowserHasFocus ? _focus.WebBrowserIsOpen && _focus.ImageViewerHasFocus
            : _theater.Id != 23;
        _bars.stereo3dSettingsPanel.SetActive(stereo);
        Show(_bars.btnSwitchCamera, true);
        _transport.ShowSubtitleIconOrNot();
        _transport.EnableCaptureButtonOrNot();
        if (_source.ImageViewerImage) Show(_imageViewer.ImageViewerQuickPanel, true);
        QualitySettingsPanel.SetActive(_source.YoutubeUrl);
    }

    public void OpenVideosHelpPanel()
    {
        VideosHelpPanel.SetActive(true);
        _screens.SetUiState("videoshelp");
        _analytics.SendEvent("pelc_videos_help_touch");
    }

    public void BackFromVideosHelpPanel()
    {
        VideosHelpPanel.SetActive(false);
        _screens.SetUiState("openvideos");
    }

    public void VrOpenVideosHelpPanel()
    {
        VrVideosHelpPanel.SetActive(true);
        _screens.SetVrPage("videoshelp");
        _analytics.SendEvent("pelc_videos_help_vr");
    }

    public void VrCloseVideosHelpPanel()
    {
        VrVideosHelpPanel.SetActive(false);
        _screens.SetVrPage("videos");
    }

    public void VrVideosHelpScrollUp(int trigger) => HoldListScroll(nameof(MenuScript.VrVideosHelpScrollUp), trigger, up: true);
    public void VrVideosHelpScrollDown(int trigger) => HoldListScroll(nameof(MenuScript.VrVideosHelpScrollDown), trigger, up: false);
    public void VrVideosHelpScrollUp() => ListScrollStep(nameof(MenuScript.VrVideosHelpScrollUp), VrVideosHelpScrollbarVert, up: true, amount: 0.05f);
    public void VrVideosHelpScrollDown() => ListScrollStep(nameof(MenuScript.VrVideosHelpScrollDown), VrVideosHelpScrollbarVert, up: false, amount: 0.05f);

    // ---- VR keyboard masks ----

    public void VrShowLanFavKbMaskPanel() => ShowKbMask(VrLanFavKbMaskPanel, "vrlanfav");
    public void VrShowYtFavKbMaskPanel() => ShowKbMask(VrYtFavKbMaskPanel, "vrytfav");
    public void VrShowLanEditFavKbMaskPanel() => ShowKbMask(VrLanEditFavKbMaskPanel, "vrlaneditfav");
    public void VrShowWebEditFavKbMaskPanel() => ShowKbMask(VrYtEditFavKbMaskPanel, "vrwebeditfav");

    // ---- VR fields on the VR keyboard ----

    public void VrTypeLanUrl() => TypeOnVrKeyboard(VrLanUrlInputField, VrShowLanFavKbMaskPanel);
    public void VrTypeYtUrl() => TypeOnVrKeyboard(VrYtUrlInputField, VrShowYtFavKbMaskPanel);
    public void VrTypeLanEditTitle() => TypeOnVrKeyboard(VrLanEditTitleInputField, VrShowLanEditFavKbMaskPanel);
    public void VrTypeLanEditUrl() => TypeOnVrKeyboard(VrLanEditUrlInputField, VrShowLanEditFavKbMaskPanel);
    public void VrTypeYtEditTitle() => TypeOnVrKeyboard(VrYtEditTitleInputField, VrShowWebEditFavKbMaskPanel);
    public void VrTypeYtEditUrl() => TypeOnVrKeyboard(VrYtEditUrlInputField, VrShowWebEditFavKbMaskPanel);

    /// <summary>
    /// The VR keyboard for one of the sources' VR fields, placed for ordinary fields, with its panel's mask; the text
    /// stays in the field (the panel's buttons read it) and the field lets go of the window's keys when it closes.
    /// </summary>
    private void TypeOnVrKeyboard(InputField field, Action showMask)
    {
        _viewSteps.PositionKeyboardForNormalStuff();
        var keyboard = _keyboard.Open(field, onClose: _ =>
        {
            if (field.IsFocused) EventSystem.Of(_calls.World)?.SetSelected(null);
        });
        if (keyboard == null) return;
        if (KeyboardMaskIsActive) HideKbMaskPanel();
        showMask();
    }

    private void ShowKbMask(SceneObject mask, string name)
    {
        mask.SetActive(true);
        MarkKbMask(name);
    }

    /// <summary>The mask <paramref name="name"/> is the one in use (the PC stream's panel shows its own masks).</summary>
    public void MarkKbMask(string name)
    {
        KeyboardMaskIsActive = true;
        KbMaskPanel = name;
    }

    /// <summary>Hides the mask last shown (the name stays, so every later call repeats the hiding).</summary>
    public void HideKbMaskPanel()
    {
        switch (KbMaskPanel)
        {
            case "vrlanfav": VrLanFavKbMaskPanel.SetActive(false); break;
            case "vrytfav": VrYtFavKbMaskPanel.SetActive(false); break;
            case "vrlaneditfav": VrLanEditFavKbMaskPanel.SetActive(false); break;
            case "vrwebeditfav": VrYtEditFavKbMaskPanel.SetActive(false); break;
            case PcStreamRoom.KeyboardMaskName:
                // The stream panel's masks go, its edit is applied (once) and the screen re-fitted.
                KeyboardMaskIsActive = false;
                _pcStreamPanels.HideKeyboardMasks();
                return;
            default: return;
        }
        KeyboardMaskIsActive = false;
    }

    /// <summary>The VR panels of the sources, hidden when the VR menu closes (their rows and fields stay).</summary>
    public void HideVrSourcePanels()
    {
        foreach (var p in new[] { VrLanPanel, VrYtUrlPanel, VrLanFavEditPanel, VrYtFavEditPanel, VrVideosHelpPanel, _pcStreamPanels.VrRtPcStreamPanel, _pcStreamPanels.VrRtPcHelp })
            p.SetActive(false);
        _imageViewer.VrImageViewerPanel?.SetActive(false);
        VrOpenLocalFilesPanel?.SetActive(false);
        HideKbMaskPanel();
    }
}
