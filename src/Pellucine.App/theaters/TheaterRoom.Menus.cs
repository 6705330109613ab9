using System.Collections;
using Pellucine.App.Theaters;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>
/// The theater menus: the touch picker with its two lists, the VR menu's theaters page with its hold-to-scroll
/// lists, the quick panel's three theater-type buttons, and the two ways back from the picker.
/// </summary>
public sealed partial class TheaterRoom
{
    // ---- touch picker ----

    /// <summary>The picker's routine: everything in its first step, then one frame.</summary>
    public IEnumerator ChangeTheater()
    {
        ShowNeighbour("buttonPanel", false);
        theaterPanel.SetActive(true);
        foreach (var name in TheaterMenus.PickerHides) ShowNeighbour(name, false);

        var states = TheaterMenus.PickerButtonStates(Identity.Id, _pcStream.RtPcStream);
        for (int id = 1; id <= TheaterCatalog.Count; id++)
            if (states[id] is { } on) btnTheaters[id].Interactable = on;
        switch (TheaterMenus.PickerTab(Identity.Id))
        {
            case TheaterTab.Virtual: ShowVirtualTheaters(); break;
            case TheaterTab.Special: ShowSpecialTheaters(); break;
        }
        yield return null;
    }

    /// <summary>Both theater menus show the list of theaters 1–14.</summary>
    public void ShowVirtualTheaters() => ShowTheaterList(TheaterTab.Virtual);

    /// <summary>Both theater menus show the list of theaters 15–24.</summary>
    public void ShowSpecialTheaters() => ShowTheaterList(TheaterTab.Special);

    private void ShowTheaterList(TheaterTab tab)
    {
        bool virtualList = tab == TheaterTab.Virtual;
        VirtualTheatersScrollView.SetActive(virtualList);
        VRTheaterScrollView.SetActive(virtualList);
        SpecialTheatersScrollView.SetActive(!virtualList);
        VRSpecialTheatersScrollView.SetActive(!virtualList);
        btnVirtualTheaters.Interactable = !virtualList;
        vrBtnVirtualTheaters.Interactable = !virtualList;
        btnSpecialTheaters.Interactable = virtualList;
        vrBtnSpecialTheaters.Interactable = virtualList;
    }

    /// <summary>Closes the picker and brings the touch controls back (the UI state is the caller's).</summary>
    public void CancelChangeTheater()
    {
        ShowNeighbour("buttonPanel", true);
        theaterPanel.SetActive(false);
        ShowNeighbour("btnSwitchToVRControl", TheaterMenus.ShowsVrControlButton(Identity.Id));
        ShowNeighbour("stereo3dSettingsPanel", ThreeDPanelShown);
        ShowNeighbour("btnSwitchCamera", true);
        _transport.ShowSubtitleIconOrNot();
        _transport.EnableCaptureButtonOrNot();
        if (_source.ImageViewerImage) ShowNeighbour("ImageViewerQuickPanel", true);
        for (int id = 1; id <= TheaterCatalog.Count; id++) btnTheaters[id].Interactable = true;
    }

    /// <summary>The rule of the touch 3D buttons, which every panel that returns to the controls applies.</summary>
    public bool ThreeDPanelShown => TheaterMenus.ThreeDPanelShown(Identity.Id, _pcStream.RtPcStream, _focus.ImageViewerHasFocus, _focus.WebBrowserHasFocus, _focus.WebBrowserIsOpen);

    /// <summary>Closes every touch panel and returns to the bare theater view (the UI state is the caller's).</summary>
    public void BackToTheater()
    {
        ShowNeighbour("btnShowCenter", true);
        ShowNeighbour("btnHideCenter", false);
        ShowNeighbour("centerLine", false);
        ShowNeighbour("EditCustomTheaterPanel", false);
        ShowNeighbour("SubtitlesPanel", false);
        ShowNeighbour("OtherSettingsPanel", false);
        ShowNeighbour("btnSubtitles", true);
        _screens.ShowTheaterViewLayers();
        foreach (var name in new[] { "infoSubPanel", "buttonPanel2", "buttonPanel3", "VideosPanel", "RtPcStreamPanel", "RtPcHelpPanel", "ImageViewerPanel", "OpenLocalFilesPanel" })
            ShowNeighbour(name, false);
        _theaterView.CloseBarrelSettingsPanel();
        ShowNeighbour("stereo3dSettingsPanel", false);
        CancelChangeTheater();
        _viewSteps.SaveVrSettings();
        foreach (var name in new[] { "AppFPS", "AppFPSLabel", "VideoFPS", "VideoFPSLabel", "DecoderFPS", "DecoderFPSLabel", "ImageViewerQuickPanel", "SwapEyesPanel", "SwapEyesVrMenuPanel", "SwapEyesTouchPanel" })
            ShowNeighbour(name, false);
    }

    // ---- VR theaters page ----

    /// <summary>Opens the theaters page of the VR menu.</summary>
    public void VrMenuTabTheaters()
    {
        _viewSteps.SaveVrSettings();
        _viewSteps.SaveBarrelSettings();
        foreach (var page in TheaterMenus.VrPages)
        {
            if (page == TheaterMenus.VRTheatersPanel) VRTheatersPanel.SetActive(true);
            else ShowNeighbour(page, false);
        }
        _vrMenu.HideVrSubPages();
        if (TheaterMenus.VrPageTab(Identity.Id) == TheaterTab.Special) ShowSpecialTheaters(); else ShowVirtualTheaters();

        var states = TheaterMenus.VrPageButtonStates(Identity.Id, _focus.WebBrowserIsOpen, _pcStream.RtPcStream);
        for (int id = 1; id <= TheaterCatalog.Count; id++)
        {
            if (states[id] is not { } s) continue;
            VrBtnTheaters[id].Interactable = s.Interactable;
            SetGazeInteraction(VrBtnTheaters[id], s.InteractionEnabled);
        }
        _vrMenu.HideCenter();
        foreach (var tab in TheaterMenus.VrTabButtons)
            if (Neighbour(tab)?.GetComponent<Image>() is { } image) image.Color = TheaterMenus.TabColor(tab == TheaterMenus.VrTheatersTab);
        _screens.SetVrPage(TheaterMenus.VrUiStateTheaters);
    }

    // Hold-to-scroll: a press (trigger 1) sets the flag and schedules the step 0.1 s later; a release clears the
    // flag, and the pending step then does nothing, which ends the repetition.

    public void VrNormalTheatersScrollLeft(int trigger) => HoldScroll(nameof(VrNormalTheatersScrollLeft), trigger);
    public void VrNormalTheatersScrollRight(int trigger) => HoldScroll(nameof(VrNormalTheatersScrollRight), trigger);
    public void VrSpecialTheatersScrollLeft(int trigger) => HoldScroll(nameof(VrSpecialTheatersScrollLeft), trigger);
    public void VrSpecialTheatersScrollRight(int trigger) => HoldScroll(nameof(VrSpecialTheatersScrollRight), trigger);

    public void VrNormalTheatersScrollLeft() => ScrollStep(nameof(VrNormalTheatersScrollLeft));
    public void VrNormalTheatersScrollRight() => ScrollStep(nameof(VrNormalTheatersScrollRight));
    public void VrSpecialTheatersScrollLeft() => ScrollStep(nameof(VrSpecialTheatersScrollLeft));
    public void VrSpecialTheatersScrollRight() => ScrollStep(nameof(VrSpecialTheatersScrollRight));

    private void HoldScroll(string operation, int trigger)
    {
        var scroll = TheaterMenus.Scroll(operation);
        bool pressed = trigger == 1;
        SetScrollFlag(scroll.Flag, pressed);
        if (pressed) _calls.Invoke(operation, TheaterListScroll.Period);
    }

    private void ScrollStep(string operation)
    {
        var scroll = TheaterMenus.Scroll(operation);
        if (!ScrollFlag(scroll.Flag)) return;
        var bar = scroll.ScrollBar == "VrNormalTheatersScrollBarHoriz" ? VrNormalTheatersScrollBarHoriz : VrSpecialTheatersScrollBarHoriz;
        bar.Value = scroll.Next(bar.Value);
        _calls.Invoke(operation, TheaterListScroll.Period);
    }

    private bool ScrollFlag(string flag) => flag == nameof(MenuScript.VrScrollingUp) ? _holds.ScrollingUp : _holds.ScrollingDown;

    private void SetScrollFlag(string flag, bool value)
    {
        if (flag == nameof(MenuScript.VrScrollingUp)) _holds.HoldScrollUp(value); else _holds.HoldScrollDown(value);
    }

    // ---- theater-type buttons ----

    /// <summary>Back to the last screen theater.</summary>
    public void HiddenTheaterNormal() => TypeButton(TheaterTypeGroup.Normal);

    /// <summary>To the 180° sphere of the current stereo packing.</summary>
    public void HiddenTheater180() => TypeButton(TheaterTypeGroup.Sphere180);

    /// <summary>To the 360° sphere of the current stereo packing.</summary>
    public void HiddenTheater360() => TypeButton(TheaterTypeGroup.Sphere360);

    /// <summary>
    /// A type button: the entry it calls runs the whole change, and the mark follows the theater that is current
    /// afterwards, so a refused change never shows a type the user is not in. The flag never outlives the button's
    /// operation.
    /// </summary>
    private void TypeButton(TheaterTypeGroup pressed)
    {
        clickedHiddenTheaterTypeButton = true;
        try
        {
            var action = TheaterMenus.TypeButton(pressed, LastNormalTheater, _stereo.StereoPacking, _focus.WebBrowserIsOpen);
            if (action.EntryOperation != null) _calls.CallOperation(action.EntryOperation);
            if (action.Marks) MarkTheaterType(TheaterMenus.MarkedTypeGroup(Identity.Id));
            if (action.RefreshSwapEyes) _vrMenu.ShowSwapEyesPanelOrNot();
        }
        finally
        {
            clickedHiddenTheaterTypeButton = false;
        }
    }
}
