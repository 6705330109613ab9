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
public sealed partial class MenuScript
{
    // ---- entries ----

    public void setTheater1() => EnterTheater(1);
    public void setTheater2() => EnterTheater(2);
    public void setTheater3() => EnterTheater(3);
    public void setTheater4() => EnterTheater(4);
    public void setTheater5() => EnterTheater(5);
    public void setTheater6() => EnterTheater(6);
    public void setTheater7() => EnterTheater(7);
    public void setTheater8() => EnterTheater(8);
    public void setTheater9() => EnterTheater(9);
    public void setTheater10() => EnterTheater(10);
    public void setTheater11() => EnterTheater(11);
    public void setTheater12() => EnterTheater(12);
    public void setTheater13() => EnterTheater(13);
    public void setTheater14() => EnterTheater(14);
    public void setTheater15() => EnterTheater(15);
    public void setTheater16() => EnterTheater(16);
    public void SetTheater17() => EnterTheater(17);
    public void SetTheater18() => EnterTheater(18);
    public void SetTheater19() => EnterTheater(19);
    public void SetTheater20() => EnterTheater(20);
    public void SetTheater21() => EnterTheater(21);
    public void SetTheater22() => EnterTheater(22);

    public const string BarrelDisabledToast = "Barrel Distortion Disabled";

    /// <summary>
    /// The flat player is a touch feature: in VR control it is refused with a VR toast. In touch control, lens
    /// correction is switched off first when it is on.
    /// </summary>
    public void SetTheater23()
    {
        if (VRmode == "vr")
        {
            RaiseVrToast(VrUseTouchForFullscreenText, 0.5f, 4f);
            return;
        }
        if (theaterID == TheaterCatalog.FlatPlayerTheater) return;
        if (barrelIsOn)
        {
            BarrelOff();
            Services.Messages.ShowLongToast(BarrelDisabledToast);
        }
        StartRoutine(ChangeToTheater23());
    }

    public const string CameraInUseText = "This theater is not available while the camera is being used for head tracking.";
    public const string CameraPermissionText = "This theater requires camera permission.\n\nPress the theater button again after granting the permission.";

    /// <summary>
    /// The camera theater needs the camera: asks for the permission when it is missing, and is refused while head
    /// tracking uses the camera (mode 4). Otherwise the camera starts and the change runs.
    /// </summary>
    public void SetTheater24()
    {
        if (theaterID == TheaterCatalog.CameraTheater) return;
        if (!Services.Permissions.IsGranted(AppPermission.Camera))
        {
            Services.Messages.ShowAlert("Permission Required", CameraPermissionText,
                onOk: () => Services.Permissions.Request(AppPermission.Camera), onCancel: () => Services.Permissions.Request(AppPermission.Camera));
            return;
        }
        if (cameraMode == 4)
        {
            if (VRmode == "vr") RaiseVrToast(VrCameraToastText, 0.3f, 4f);
            else Services.Messages.ShowAlert("Error", CameraInUseText);
            return;
        }
        StartRoutine(StartARCamera());
        StartRoutine(ChangeToTheater24());
    }

    private void EnterTheater(int id)
    {
        if (!TheaterChange.EntryStartsChange(theaterID, id)) return;
        StartRoutine(ChangeToTheater(id));
    }

    // ---- change routines ----

    public IEnumerator ChangeToTheater1() => ChangeToTheater(1);
    public IEnumerator ChangeToTheater2() => ChangeToTheater(2);
    public IEnumerator ChangeToTheater3() => ChangeToTheater(3);
    public IEnumerator ChangeToTheater4() => ChangeToTheater(4);
    public IEnumerator ChangeToTheater5() => ChangeToTheater(5);
    public IEnumerator ChangeToTheater6() => ChangeToTheater(6);
    public IEnumerator ChangeToTheater7() => ChangeToTheater(7);
    public IEnumerator ChangeToTheater8() => ChangeToTheater(8);
    public IEnumerator ChangeToTheater9() => ChangeToTheater(9);
    public IEnumerator ChangeToTheater10() => ChangeToTheater(10);
    public IEnumerator ChangeToTheater11() => ChangeToTheater(11);
    public IEnumerator ChangeToTheater12() => ChangeToTheater(12);
    public IEnumerator ChangeToTheater13() => ChangeToTheater(13);
    public IEnumerator ChangeToTheater14() => ChangeToTheater(14);
    public IEnumerator ChangeToTheater15() => ChangeToTheater(15);
    public IEnumerator ChangeToTheater16() => ChangeToTheater(16);
    public IEnumerator ChangeToTheater17() => ChangeToTheater(17);
    public IEnumerator ChangeToTheater18() => ChangeToTheater(18);
    public IEnumerator ChangeToTheater19() => ChangeToTheater(19);
    public IEnumerator ChangeToTheater20() => ChangeToTheater(20);
    public IEnumerator ChangeToTheater21() => ChangeToTheater(21);
    public IEnumerator ChangeToTheater22() => ChangeToTheater(22);
    public IEnumerator ChangeToTheater23() => ChangeToTheater(23);
    public IEnumerator ChangeToTheater24() => ChangeToTheater(24);

    /// <summary>The change routine of theater <paramref name="target"/>: all of the change in its first step, then one frame.</summary>
    private IEnumerator ChangeToTheater(int target)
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
        SaveVrSettings();
        LeaveTheater(target);

        if (target == TheaterCatalog.CameraTheater)
        {
            // The camera theater records itself before it counts as the last screen theater.
            theaterID = target;
            Settings.Set(SettingsKeys.Theater, target);
        }
        theaterID = target;
        lastNormalTheater = target;
        Settings.Set(SettingsKeys.LastNormalTheater, target);
        theaterType = TheaterCatalog.TheaterTypeNormal;
        ActivateTheaterObject(target);
        Settings.Set(SettingsKeys.Theater, target);
        ResetScreenQuads();

        ApplyTouchTheaterButtons(target);
        ApplyVrTheaterButtons(TheaterChange.VrButtonStates(target, webBrowserIsOpen));
        var plan = TheaterChange.ScreenObjects(target, CurvedScreens, sourceIsRtPcStream, webBrowserIsOpen);
        if (plan.SwitchRtPcStream) PcStreamStep();
        else ApplyStates(plan.States);

        FinishChange();
        foreach (var delay in TheaterChange.ExtraRelayoutDelays(target)) Invoke(nameof(ResetScreenQuads), delay);
    }

    private void ChangeIntoSphere(int target)
    {
        SaveVrSettings();
        LeaveTheater(target);
        if (TheaterChange.StereoMeshTarget(target) is { } sphere)
        {
            UpdateStereoMaterialNormal.MeshTarget = SphereRenderer(sphere);
            UpdateStereoMaterialNormal.UiTarget = null;
        }
        theaterID = target;
        theaterType = TheaterCatalog.TheaterTypeVr;
        ActivateTheaterObject(target);

        var plan = TheaterChange.ScreenObjects(target, CurvedScreens, sourceIsRtPcStream, webBrowserIsOpen);
        ApplyStates(plan.States);
        if (T.MiniMenuChoice(miniMenuLocation) is { } mini)
        {
            OpenVrMenuCanvas.LocalPosition = mini.Position;
            OpenVrMenuCanvas.LocalRotation = MathX.Euler(mini.RotX, 0f, 0f);
        }
        Settings.Set(SettingsKeys.Theater, target);
        ApplyTouchTheaterButtons(target);
        ApplyVrTheaterButtons(TheaterChange.VrButtonStates(target, webBrowserIsOpen: false));
        ResetScreenQuads();
        if (plan.SwitchRtPcStream) PcStreamStep();
        FinishChange();
    }

    private void ChangeIntoFlatPlayer()
    {
        const int target = TheaterCatalog.FlatPlayerTheater;
        SaveVrSettings();
        SaveBarrelSettings();
        lockCamera();
        LeaveTheater(target);
        theaterID = target;
        theaterType = TheaterCatalog.TheaterTypeNormal;
        ChangeMenuForUiPlayer();
        ActivateTheaterObject(target);

        var plan = TheaterChange.ScreenObjects(target, CurvedScreens, sourceIsRtPcStream, webBrowserIsOpen);
        ApplyStates(plan.States);
        Settings.Set(SettingsKeys.Theater, target);
        ResetScreenQuads();
        ApplyTouchTheaterButtons(target);
        ApplyVrTheaterButtons(TheaterChange.VrButtonStates(target, webBrowserIsOpen: false));
        if (plan.SwitchRtPcStream) PcStreamStep();
        FinishChange();
    }

    /// <summary>
    /// Leaves the current theater for <paramref name="target"/> (theaterID still holds the old one): the camera
    /// stops when leaving 24; leaving 23 restores the menus; entering any theater but 23 unlocks head tracking; a
    /// playing or paused video moves to the new theater's player.
    /// </summary>
    private void LeaveTheater(int target)
    {
        int from = theaterID;
        if (TheaterChange.StopsCamera(from, target)) StartRoutine(StopARCamera());
        bool leavingFlatPlayer = TheaterChange.LeavesFlatPlayer(from, target);
        if (leavingFlatPlayer) ChangeMenuBackWhenLeavingUiPlayer();
        if (TheaterChange.HandOver(from, target, IsPlayingOrPaused, sourceIsRtPcStream) is { } handOver)
        {
            switchingFromPlayerType = handOver.From;
            switchingToPlayerType = handOver.To;
            SwitchPlayer();
        }
        // Entering any theater but the flat player lifts the tracking lock.
        if (target != 23) unlockCamera();
    }

    /// <summary>Steps 11 to 15 shared by every change: the image, the view settings, the stereo packing, save, the type buttons.</summary>
    private void FinishChange()
    {
        if (sourceIsImageViewerImage) StartRoutine(ChangeImageViewer());
        SetIpdFromSetting();
        SetFovFromSetting();
        SetBrightnessFromSetting();
        if (!clickedStereoButton) ChangesForStereoVr();
        Settings.Save();
        UpdateTheaterTypeButtonsAfterTheaterButtonClick();
    }

    /// <summary>The PC stream is the source: the stereo spheres go out of the lists and the stream moves to the new surfaces.</summary>
    private void PcStreamStep()
    {
        foreach (var id in TheaterChange.PcStreamHiddenTheaters)
        {
            btnTheaters[id].Interactable = false;
            SetVrAvailable(VrBtnTheaters[id], false);
        }
        SwitchRtPcStream();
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
        switch (TheaterChange.ChangesForStereoVr(theaterID, lastSelectedStereoMode, WebBrowserHasFocus, ImageViewerHasFocus))
        {
            case "Stereo3dOff": Stereo3dOff(); break;
            case "Stereo3dLR": Stereo3dLR(); break;
            case "Stereo3dTB": Stereo3dTB(); break;
        }
    }

    /// <summary>Marks the theater-type button of the current theater's group and clears the type-button flag.</summary>
    public void UpdateTheaterTypeButtonsAfterTheaterButtonClick()
    {
        MarkTheaterType(TheaterMenus.MarkedTypeGroup(theaterID));
        clickedHiddenTheaterTypeButton = false;
    }

    /// <summary>The group's type button unavailable, the two others available (widget, gaze target and raycast alike).</summary>
    private void MarkTheaterType(TheaterTypeGroup? group)
    {
        if (group is not { } g) return;
        SetVrAvailable(vrHiddenBtnTheaterNormal, g != TheaterTypeGroup.Normal, raycast: true);
        SetVrAvailable(vrHiddenBtnTheater180, g != TheaterTypeGroup.Sphere180, raycast: true);
        SetVrAvailable(vrHiddenBtnTheater360, g != TheaterTypeGroup.Sphere360, raycast: true);
    }

    // ---- players by type name ----

    internal bool IsPlayingOrPaused(string typeName) => PlayerOfType(typeName) is { } p && (p.IsPlaying || p.IsPaused);

    /// <summary>One of the seven room and sphere players plays or is paused (the flat player's is not asked).</summary>
    internal bool AnyTheaterPlayerPlayingOrPaused => PlayerNames.TheaterPlayers.Any(IsPlayingOrPaused);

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
