using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>
/// The videos menu, from which every source is chosen, its help pages (touch and VR, with the VR help's scroll
/// buttons), and the masks that cover a VR panel while the VR keyboard types into one of its fields.
/// </summary>
public sealed partial class MenuScript
{
    // ---- names of the MediaSources room ----
    [StateField] public bool KbMaskIsActive { get => MediaSources.KeyboardMaskIsActive; set => MediaSources.KeyboardMaskIsActive = value; }
    [StateField] public string KbMaskPanel { get => MediaSources.KbMaskPanel; set => MediaSources.KbMaskPanel = value; }
    public SceneObject VideosHelpPanel => MediaSources.VideosHelpPanel;
    public SceneObject VrVideosHelpPanel => MediaSources.VrVideosHelpPanel;
    public Scrollbar VrVideosHelpScrollbarVert => MediaSources.VrVideosHelpScrollbarVert;

    public void OpenVideos()
    {
        VideosPanel.SetActive(true);
        SetUiState("openvideos");
        Show(btnSwitchToVRControl, false); Show(btnSwitchCamera, false);
        stereo3dSettingsPanel.SetActive(false);
        Show(btnSubtitles, false); Show(btnCaptureImage, false);
        QualitySettingsPanel.SetActive(false);
        Show(ImageViewerQuickPanel, false);
    }

    public void BackFromVideos()
    {
        VideosPanel.SetActive(false);
        SetUiState("controls");
        Show(btnSwitchToVRControl, theaterID != 23);
        bool stereo = sourceIsRtPcStream ? ImageViewerHasFocus
            : WebBrowserHasFocus ? webBrowserIsOpen && ImageViewerHasFocus
            : theaterID != 23;
        stereo3dSettingsPanel.SetActive(stereo);
        Show(btnSwitchCamera, true);
        ShowSubtitleIconOrNot();
        EnableCaptureButtonOrNot();
        if (sourceIsImageViewerImage) Show(ImageViewerQuickPanel, true);
        QualitySettingsPanel.SetActive(sourceIsYoutubeUrl);
    }

    public void OpenVideosHelpPanel()
    {
        VideosHelpPanel.SetActive(true);
        SetUiState("videoshelp");
        SendEvent("pelc_videos_help_touch");
    }

    public void BackFromVideosHelpPanel()
    {
        VideosHelpPanel.SetActive(false);
        SetUiState("openvideos");
    }

    public void VrOpenVideosHelpPanel()
    {
        VrVideosHelpPanel.SetActive(true);
        VrUiState = "videoshelp";
        SendEvent("pelc_videos_help_vr");
    }

    public void VrCloseVideosHelpPanel()
    {
        VrVideosHelpPanel.SetActive(false);
        VrUiState = "videos";
    }

    public void VrVideosHelpScrollUp(int trigger) => HoldListScroll(nameof(VrVideosHelpScrollUp), trigger, up: true);
    public void VrVideosHelpScrollDown(int trigger) => HoldListScroll(nameof(VrVideosHelpScrollDown), trigger, up: false);
    public void VrVideosHelpScrollUp() => ListScrollStep(nameof(VrVideosHelpScrollUp), VrVideosHelpScrollbarVert, up: true, amount: 0.05f);
    public void VrVideosHelpScrollDown() => ListScrollStep(nameof(VrVideosHelpScrollDown), VrVideosHelpScrollbarVert, up: false, amount: 0.05f);

    // ---- VR keyboard masks ----

    public void VrShowLanFavKbMaskPanel() => ShowKbMask(MediaSources.VrLanFavKbMaskPanel, "vrlanfav");
    public void VrShowYtFavKbMaskPanel() => ShowKbMask(MediaSources.VrYtFavKbMaskPanel, "vrytfav");
    public void VrShowLanEditFavKbMaskPanel() => ShowKbMask(MediaSources.VrLanEditFavKbMaskPanel, "vrlaneditfav");
    public void VrShowWebEditFavKbMaskPanel() => ShowKbMask(MediaSources.VrYtEditFavKbMaskPanel, "vrwebeditfav");

    // ---- VR fields on the VR keyboard ----

    public void VrTypeLanUrl() => TypeOnVrKeyboard(MediaSources.VrLanUrlInputField, VrShowLanFavKbMaskPanel);
    public void VrTypeYtUrl() => TypeOnVrKeyboard(MediaSources.VrYtUrlInputField, VrShowYtFavKbMaskPanel);
    public void VrTypeLanEditTitle() => TypeOnVrKeyboard(MediaSources.VrLanEditTitleInputField, VrShowLanEditFavKbMaskPanel);
    public void VrTypeLanEditUrl() => TypeOnVrKeyboard(MediaSources.VrLanEditUrlInputField, VrShowLanEditFavKbMaskPanel);
    public void VrTypeYtEditTitle() => TypeOnVrKeyboard(MediaSources.VrYtEditTitleInputField, VrShowWebEditFavKbMaskPanel);
    public void VrTypeYtEditUrl() => TypeOnVrKeyboard(MediaSources.VrYtEditUrlInputField, VrShowWebEditFavKbMaskPanel);

    /// <summary>
    /// The VR keyboard for one of the sources' VR fields, placed for ordinary fields, with its panel's mask; the text
    /// stays in the field (the panel's buttons read it) and the field lets go of the window's keys when it closes.
    /// </summary>
    private void TypeOnVrKeyboard(InputField field, Action showMask)
    {
        PositionKeyboardForNormalStuff();
        var keyboard = OpenVrKeyboard(field, onClose: _ =>
        {
            if (field.IsFocused) EventSystem.Of(World)?.SetSelected(null);
        });
        if (keyboard == null) return;
        if (KbMaskIsActive) HideKbMaskPanel();
        showMask();
    }

    private void ShowKbMask(SceneObject mask, string name)
    {
        mask.SetActive(true);
        KbMaskIsActive = true;
        KbMaskPanel = name;
    }

    /// <summary>Hides the mask last shown (the name stays, so every later call repeats the hiding).</summary>
    public void HideKbMaskPanel()
    {
        switch (KbMaskPanel)
        {
            case "vrlanfav": MediaSources.VrLanFavKbMaskPanel.SetActive(false); break;
            case "vrytfav": MediaSources.VrYtFavKbMaskPanel.SetActive(false); break;
            case "vrlaneditfav": MediaSources.VrLanEditFavKbMaskPanel.SetActive(false); break;
            case "vrwebeditfav": MediaSources.VrYtEditFavKbMaskPanel.SetActive(false); break;
            case "vrrtpcstream":
                // The stream panel's masks go, its edit is applied (once) and the screen re-fitted.
                KbMaskIsActive = false;
                PcStream.HideKeyboardMasks();
                return;
            default: return;
        }
        KbMaskIsActive = false;
    }

    /// <summary>The VR panels of the sources, hidden when the VR menu closes (their rows and fields stay).</summary>
    private void HideVrSourcePanels()
    {
        foreach (var p in new[] { VrLanPanel, VrYtUrlPanel, VrLanFavEditPanel, VrYtFavEditPanel, VrVideosHelpPanel, PcStream.VrRtPcStreamPanel, PcStream.VrRtPcHelp })
            p.SetActive(false);
        ImageViewer.VrImageViewerPanel?.SetActive(false);
        HideKbMaskPanel();
    }
}
