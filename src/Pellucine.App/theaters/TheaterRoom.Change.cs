using System.Collections;
using Pellucine.App.Scene;
using Pellucine.App.Theaters;
using Pellucine.Engine;
using Pellucine.Platform.Toolkit;
using N = Pellucine.App.Theaters.ScreenObjectNames;
using T = Pellucine.App.Theaters.ScreenPoseTables;

namespace Pellucine.App;

/// <summary>
/// The theater entries and the change routines: one per theater, in three families (screen theaters, spheres,
/// the flat player). A change does all its work in the step in which it starts, so it is complete when the entry
/// returns; the routine then waits one frame and ends.
/// </summary>
public sealed partial class TheaterRoom
{
    // ---- what a change tells the other areas, at fixed points of every change ----

    /// <summary>
    /// The PC stream is the source and the new theater's surfaces are chosen (the theater buttons already set):
    /// the stream moves onto them. Raised before <see cref="TheaterChanged"/>, once per change.
    /// </summary>
    public event Action<TheaterSwitch>? StreamSurfacesChanged;

    /// <summary>
    /// The new theater is in place (identity, objects, buttons, layout; the image viewer's picture started): the
    /// view takes the stored eye distance, field of view and brightness for it. Raised once per change, after
    /// <see cref="StreamSurfacesChanged"/> and before the stereo packing, the save and the type buttons.
    /// </summary>
    public event Action<TheaterSwitch>? TheaterChanged;

    // ---- entries ----

    public const string BarrelDisabledToast = "Barrel Distortion Disabled";

    /// <summary>
    /// The flat player is a touch feature: in VR control it is refused with a VR toast. In touch control, lens
    /// correction is switched off first when it is on.
    /// </summary>
    public void SetTheater23()
    {
        if (_modes.VrMode == "vr")
        {
            _toasts.RaiseVrToast(_toasts.VrUseTouchForFullscreenText.Owner, 0.5f, 4f);
            return;
        }
        if (Identity.Id == TheaterCatalog.FlatPlayerTheater) return;
        if (_theaterView.BarrelIsOn)
        {
            _theaterView.BarrelOff();
            _services.Messages.ShowLongToast(BarrelDisabledToast);
        }
        _calls.StartRoutine(ChangeToTheater(TheaterCatalog.FlatPlayerTheater));
    }

    public const string CameraInUseText = "This theater is not available while the camera is being used for head tracking.";
    public const string CameraPermissionText = "This theater requires camera permission.\n\nPress the theater button again after granting the permission.";

    /// <summary>
    /// The camera theater needs the camera: asks for the permission when it is missing, and is refused while head
    /// tracking uses the camera (mode 4). Otherwise the camera starts and the change runs.
    /// </summary>
    public void SetTheater24()
    {
        if (Identity.Id == TheaterCatalog.CameraTheater) return;
        if (!_services.Permissions.IsGranted(AppPermission.Camera))
        {
            _services.Messages.ShowAlert("Permission Required", CameraPermissionText,
                onOk: () => _services.Permissions.Request(AppPermission.Camera), onCancel: () => _services.Permissions.Request(AppPermission.Camera));
            return;
        }
        if (_modes.CameraMode == 4)
        {
            if (_modes.VrMode == "vr") _toasts.RaiseVrToast(_toasts.VrCameraToastText, 0.3f, 4f);
            else _services.Messages.ShowAlert("Error", CameraInUseText);
            return;
        }
        _calls.StartRoutine(_customTheaters.StartARCamera());
        _calls.StartRoutine(ChangeToTheater(TheaterCatalog.CameraTheater));
    }

    /// <summary>The entry of theater <paramref name="id"/>: starts its change unless the entry is refused.</summary>
    public void EnterTheater(int id)
    {
        if (!TheaterChange.EntryStartsChange(Identity.Id, id)) return;
        _calls.StartRoutine(ChangeToTheater(id));
    }

    // ---- change routines ----

    /// <summary>The change routine of theater <paramref name="target"/>: all of the change in its first step, then one frame.</summary>
    public IEnumerator ChangeToTheater(int target)
    {
        switch (TheaterChange.FamilyOf(target))
        {
            case ChangeFamily.Screen: ChangeIntoScreenTheater(target); break;
            case ChangeFamily.Sphere: ChangeIntoSphere(target); break;
            default: ChangeIntoFlatPlayer(); break;
        }
        yield return null;
    }

    private void ChangeIntoScreenTheater(int target)
    {
        int from = Identity.Id;
        _viewSteps.SaveVrSettings();
        LeaveTheater(target);

        if (target == TheaterCatalog.CameraTheater)
        {
            // The camera theater records itself before it counts as the last screen theater.
            Identity.Id = target;
            _services.Settings.Set(SettingsKeys.Theater, target);
        }
        Identity.Id = target;
        LastNormalTheater = target;
        _services.Settings.Set(SettingsKeys.LastNormalTheater, target);
        Identity.Type = TheaterCatalog.TheaterTypeNormal;
        ActivateTheaterObject(target);
        _services.Settings.Set(SettingsKeys.Theater, target);
        ResetScreenQuads();

        ApplyTouchTheaterButtons(target);
        ApplyVrTheaterButtons(TheaterChange.VrButtonStates(target, _focus.WebBrowserIsOpen));
        var plan = TheaterChange.ScreenObjects(target, CurvedScreens, _pcStream.RtPcStream, _focus.WebBrowserIsOpen);
        if (plan.SwitchRtPcStream) PcStreamStep(from);
        else ApplyStates(plan.States);

        FinishChange(from);
        foreach (var delay in TheaterChange.ExtraRelayoutDelays(target)) _calls.Invoke(nameof(MenuScript.ResetScreenQuads), delay);
    }

    private void ChangeIntoSphere(int target)
    {
        int from = Identity.Id;
        _viewSteps.SaveVrSettings();
        LeaveTheater(target);
        if (TheaterChange.StereoMeshTarget(target) is { } sphere)
        {
            _stereo.SetStereoMeshTarget(SphereRenderer(sphere));
        }
        Identity.Id = target;
        Identity.Type = TheaterCatalog.TheaterTypeVr;
        ActivateTheaterObject(target);

        var plan = TheaterChange.ScreenObjects(target, CurvedScreens, _pcStream.RtPcStream, _focus.WebBrowserIsOpen);
        ApplyStates(plan.States);
        if (T.MiniMenuChoice(_vrMenu.MiniMenuLocation) is { } mini)
        {
            _layers.OpenVrMenuCanvas.LocalPosition = mini.Position;
            _layers.OpenVrMenuCanvas.LocalRotation = MathX.Euler(mini.RotX, 0f, 0f);
        }
        _services.Settings.Set(SettingsKeys.Theater, target);
        ApplyTouchTheaterButtons(target);
        ApplyVrTheaterButtons(TheaterChange.VrButtonStates(target, webBrowserIsOpen: false));
        ResetScreenQuads();
        if (plan.SwitchRtPcStream) PcStreamStep(from);
        FinishChange(from);
    }

    private void ChangeIntoFlatPlayer()
    {
        const int target = TheaterCatalog.FlatPlayerTheater;
        int from = Identity.Id;
        _viewSteps.SaveVrSettings();
        _viewSteps.SaveBarrelSettings();
        _recentring.LockCamera();
        LeaveTheater(target);
        Identity.Id = target;
        Identity.Type = TheaterCatalog.TheaterTypeNormal;
        _theaterView.ChangeMenuForUiPlayer();
        ActivateTheaterObject(target);

        var plan = TheaterChange.ScreenObjects(target, CurvedScreens, _pcStream.RtPcStream, _focus.WebBrowserIsOpen);
        ApplyStates(plan.States);
        _services.Settings.Set(SettingsKeys.Theater, target);
        ResetScreenQuads();
        ApplyTouchTheaterButtons(target);
        ApplyVrTheaterButtons(TheaterChange.VrButtonStates(target, webBrowserIsOpen: false));
        if (plan.SwitchRtPcStream) PcStreamStep(from);
        FinishChange(from);
    }

    /// <summary>
    /// Leaves the current theater for <paramref name="target"/> (Identity.Id still holds the old one): the camera
    /// stops when leaving 24; leaving 23 restores the menus; entering any theater but 23 unlocks head tracking; a
    /// playing or paused video moves to the new theater's player.
    /// </summary>
    private void LeaveTheater(int target)
    {
        int from = Identity.Id;
        if (TheaterChange.StopsCamera(from, target)) _calls.StartRoutine(_customTheaters.StopARCamera());
        bool leavingFlatPlayer = TheaterChange.LeavesFlatPlayer(from, target);
        if (leavingFlatPlayer) _theaterView.ChangeMenuBackWhenLeavingUiPlayer();
        if (TheaterChange.HandOver(from, target, _theaterPlayers.IsPlayingOrPaused, _pcStream.RtPcStream) is { } handOver)
        {
            _theaterPlayers.SwitchPlayer(handOver.From, handOver.To);
        }
        // Entering any theater but the flat player lifts the tracking lock.
        if (target != 23) _recentring.UnlockCamera();
    }

    /// <summary>What every change ends with: the image, the view settings, the stereo packing, save, the type buttons.</summary>
    private void FinishChange(int from)
    {
        if (_source.ImageViewerImage) _calls.StartRoutine(_imageViewer.ChangeImageViewer());
        TheaterChanged?.Invoke(new TheaterSwitch(from, Identity.Id));
        if (!_stereo.ClickedStereoButton) ChangesForStereoVr();
        _services.Settings.Save();
        UpdateTheaterTypeButtonsAfterTheaterButtonClick();
    }

    /// <summary>The PC stream is the source: the stereo spheres go out of the lists and the stream moves to the new surfaces.</summary>
    private void PcStreamStep(int from)
    {
        foreach (var id in TheaterChange.PcStreamHiddenTheaters)
        {
            btnTheaters[id].Interactable = false;
            SetVrAvailable(VrBtnTheaters[id], false);
        }
        StreamSurfacesChanged?.Invoke(new TheaterSwitch(from, Identity.Id));
    }

    /// <summary>Activates theater <paramref name="id"/>'s object and deactivates the 23 others, in catalogue order.</summary>
    private void ActivateTheaterObject(int id)
    {
        for (int n = 1; n <= TheaterCatalog.Count; n++) TheaterObjects[n].SetActive(n == id);
    }

    private void ApplyTouchTheaterButtons(int target)
    {
        var states = TheaterChange.TouchButtonStates(target);
        for (int id = 1; id <= TheaterCatalog.Count; id++) btnTheaters[id].Interactable = states[id];
    }

    private void ApplyVrTheaterButtons(bool?[] states)
    {
        for (int id = 1; id <= TheaterCatalog.Count; id++)
            if (states[id] is { } on) SetVrAvailable(VrBtnTheaters[id], on);
    }

    /// <summary>Applies the stereo packing of the current theater.</summary>
    public void ChangesForStereoVr()
    {
        switch (TheaterChange.ChangesForStereoVr(Identity.Id, _stereo.LastSelectedStereoMode, _focus.WebBrowserHasFocus, _focus.ImageViewerHasFocus))
        {
            case "Stereo3dOff": _stereo.Stereo3dOff(); break;
            case "Stereo3dLR": _stereo.Stereo3dLR(); break;
            case "Stereo3dTB": _stereo.Stereo3dTB(); break;
        }
    }

    /// <summary>The start-up's part of the saved theater: its buttons, type mark, screen-shape buttons, player output and list.</summary>
    public void RestoreMenus(int id)
    {
        ApplyTouchTheaterButtons(id);
        ApplyVrTheaterButtons(TheaterChange.VrButtonStates(id, webBrowserIsOpen: false));
        MarkTheaterType(TheaterMenus.MarkedTypeGroup(id));
        MarkScreenShapeButtons(CurvedScreens);
        SetScreenPlayerOutputs(CurvedScreens);
        if (id <= 14) ShowVirtualTheaters(); else ShowSpecialTheaters();
    }

    /// <summary>Marks the theater-type button of the current theater's group and clears the type-button flag.</summary>
    public void UpdateTheaterTypeButtonsAfterTheaterButtonClick()
    {
        MarkTheaterType(TheaterMenus.MarkedTypeGroup(Identity.Id));
        clickedHiddenTheaterTypeButton = false;
    }

    /// <summary>The group's type button unavailable, the two others available (widget, gaze target and raycast alike).</summary>
    internal void MarkTheaterType(TheaterTypeGroup? group)
    {
        if (group is not { } g) return;
        SetVrAvailable(vrHiddenBtnTheaterNormal, g != TheaterTypeGroup.Normal, raycast: true);
        SetVrAvailable(vrHiddenBtnTheater180, g != TheaterTypeGroup.Sphere180, raycast: true);
        SetVrAvailable(vrHiddenBtnTheater360, g != TheaterTypeGroup.Sphere360, raycast: true);
    }

    // ---- players by type name ----

    /// <summary>One of the seven room and sphere players plays or is paused (the flat player's is not asked).</summary>
    internal bool AnyTheaterPlayerPlayingOrPaused => PlayerNames.TheaterPlayers.Any(_theaterPlayers.IsPlayingOrPaused);

    private MeshRenderer SphereRenderer(string name) => name switch
    {
        N.Sphere180LR => _180LR_Sphere,
        N.Sphere180TB => _180TB_Sphere,
        N.Sphere360LR => _360LR_Sphere,
        N.Sphere360TB => _360TB_Sphere,
        N.Sphere180 => _180_Sphere,
        _ => _360_Sphere,
    };
}
