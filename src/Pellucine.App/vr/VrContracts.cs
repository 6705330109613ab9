using System.Collections;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

// What the rooms of vr/ answer to the other areas (VrView: the view settings, lens and graphics; VrInput: the VR
// menu, gaze and the modes record; Tracking: head tracking and recentring).

/// <summary>The start-up's part of the VR view (VrView): the graphics choices, the view in force and the stored view settings.</summary>
public interface IVrViewRestore
{
    void RestoreGraphics(int level);
    /// <summary>The widgets a frame-rate level's row sets (the graphics page's marks and readouts).</summary>
    void ApplyFrameRateRowWidgets(FrameRateLevel row);
    void ApplyCameraSplit(bool split);
    void RestoreRoomBrightness();
    void RestoreEyeSwap();
    void SetFovFromSetting();
    void SetIpdFromSetting();
    void SetBrightnessFromSetting();
    void ForceIpdZeroOff();
}

/// <summary>The view settings' and lens sliders as the controller mappings step them (VrView).</summary>
public interface IViewSliders
{
    Slider fovSlider { get; }
    Slider VRFovSlider { get; }
    Slider ipdSlider { get; }
    Slider VRIpdSlider { get; }
    Slider brightnessSlider { get; }
    Slider VRbrightnessSlider { get; }
    Slider barrelFOVSlider { get; }
    Slider VRBarrelFovSlider { get; }
    Slider barrelILDSlider { get; }
    Slider VRBarrelILDSlider { get; }
    bool BarrelIsOn { get; }
    /// <summary>The lens correction's eye distance, as a controller steps it.</summary>
    float BarrelIld { get; }
    void SetBarrelIld(float value);
    /// <summary>The eye distance, as a controller steps it.</summary>
    void SetIpd(float value);
    /// <summary>The flat player's panels that the field of view scales.</summary>
    SceneObject[] FlatPlayerScaledPanels { get; }
    void CloseBarrelSettingsPanel();
}

/// <summary>The start-up's part of the VR input (VrInput): gaze, the VR mode, the strip's place, the controller options, the colours.</summary>
public interface IVrInputRestore
{
    void RestoreGazeClick();
    void RestoreVrMode();
    /// <summary>The stored dwell time; the sweep that applies it (null when the stored value is none), to be started.</summary>
    IEnumerator? RestoreGazeTime();
    void RestoreMiniMenuLocation();
    void RestoreControlMode();
    void RestoreSwapButtons();
    void RestoreColours();
}

/// <summary>Gaze clicking (VrInput).</summary>
public interface IGaze
{
    /// <summary>1 while gaze clicking is on.</summary>
    int gazeClick { get; }
    /// <summary>The sweep that turns gaze clicking on or off on every gaze target (a routine to start).</summary>
    IEnumerator SetGazeClick(bool on);
    /// <summary>The current gaze settings onto the gaze components under a panel being shown, hidden ones included.</summary>
    void ApplyGazeSettings(SceneObject panel);
    /// <summary>The gaze settings onto the VR keyboard's keys.</summary>
    void ApplyKeyboardGaze();
    /// <summary>The world point under the gaze.</summary>
    System.Numerics.Vector3 GazePoint();
}

/// <summary>The eye-swap toggles (VrInput): the strip's label, and their looks set (touch, VR view page, strip).</summary>
public interface ISwapEyesToggles
{
    Text SwapEyesStripLabel { get; }
    void ShowSwapEyesToggles(bool on);
}

/// <summary>The VR menu (VrInput): opening and closing it, its tabs, and the swap-eyes panels that follow the packing.</summary>
public interface IVrMenu
{
    void ShowVrMenu();
    void CloseVrMenu();
    /// <summary>The scene as a switch to VR control leaves it (the VR menu open), for a start in VR mode.</summary>
    void ShowVrControl();
    /// <summary>A media started without the menu closing: an open menu's Home page follows it.</summary>
    void MediaStartedUnderOpenMenu();
    /// <summary>The home page under the help page, the help tab marked.</summary>
    void ShowHelpTab();
    void MarkVrTabs(string page);
    /// <summary>The pages opened from a tab's page (help, the sources' pages) hidden, for another tab.</summary>
    void HideVrSubPages();
    void ShowSwapEyesPanelOrNot();
    /// <summary>Where the open-menu strip stands in the spheres ("front", "up" or "down").</summary>
    string MiniMenuLocation { get; }
    /// <summary>The centre line hidden.</summary>
    void HideCenter();
    /// <summary>The strip's hidden panel is unfolded.</summary>
    bool HiddenPanelIsOpen { get; }
    /// <summary>The VR Controls page.</summary>
    SceneObject VRControlsPanel { get; }
}

/// <summary>The start-up's part of head tracking (Tracking).</summary>
public interface ITrackingRestore
{
    void RestoreMode();
    void RestoreRecentring();
    void RestoreCutout();
    /// <summary>The end of the start-up restore: the view fixed, the loading screen's end 1 s later, no media open.</summary>
    void FinishStartingView();
}

/// <summary>Recentring, the lock and the viewer plug-in's landscape side (Tracking).</summary>
public interface IRecentring
{
    void GotoCenter();
    void LockCamera();
    void UnlockCamera();
    /// <summary>A recentre is under way.</summary>
    bool GoingToCenter { get; }
    void TurnTowardsCenter(float deltaTime, int level);
    bool AutoCenterOn { get; }
    int AutoCenterSeconds { get; }
    /// <summary>The landscape side last handed to the viewer plug-in (3 left, 4 right; 0 none yet).</summary>
    int LastLandscapeOrientation { get; }
    /// <summary>A new landscape side is handed to the viewer plug-in.</summary>
    void HandOverLandscapeSide(int orientation);
    /// <summary>Where the recentring warning sits ("bottom" or "center"), and whether it shows.</summary>
    string RecenterWarningLocation { get; }
    bool ShowRecenterWarning { get; }
    SceneObject VrTrackingSettingsPanel { get; }
}

/// <summary>The VR view's steps other areas take (VrView): saving the view and lens settings, the flip buttons' marks, the file dialog's VR place.</summary>
public interface IVrViewSteps
{
    void SaveVrSettings();
    void SaveBarrelSettings();
    void SetFlipButtons();
    void SetVrFileBrowserPosition();
    /// <summary>The VR keyboard placed for an ordinary input field in the current theater.</summary>
    void PositionKeyboardForNormalStuff();
    /// <summary>The VR menu's view and graphics pages for its open tab.</summary>
    void ShowViewPages(string page);
    /// <summary>One camera per eye (split) or one for both (full).</summary>
    void ApplyCameraSplit(bool split);
}

/// <summary>The lens rig as head tracking works it (VrView): the object tracking turns, and the recentring warning placed for the field of view in force.</summary>
public interface ILensRig
{
    SceneObject CameraToCorrect { get; }
    SceneObject? RecenterWarningCanvas { get; }
    void PlaceRecenterWarning();
}

/// <summary>
/// The hold flags every VR hold-to-scroll control shares (VrInput): releasing any up (down) button ends every
/// upward (downward) repeat.
/// </summary>
public interface IScrollHolds
{
    bool ScrollingUp { get; }
    bool ScrollingDown { get; }
    void HoldScrollUp(bool held);
    void HoldScrollDown(bool held);
}

/// <summary>The one VR keyboard (VrKeyboard).</summary>
public interface IVrKeyboard
{
    Vr.VirtualKeyboard? Open(InputField field, SceneObject? maskPanel = null, KeyboardPlacement? placement = null, Action<string>? onClose = null, bool forBrowser = false);
    void Close();
    /// <summary>The page's keyboard, whose keys go on to the page while the browser has the keyboard focus.</summary>
    void OpenForPage();
}


/// <summary>The VR view as a theater change adjusts it (VrView): the lens correction, the flat player's menu and zoom.</summary>
public interface ITheaterView
{
    bool BarrelIsOn { get; }
    void BarrelOff();
    void CloseBarrelSettingsPanel();
    void ChangeMenuForUiPlayer();
    void ChangeMenuBackWhenLeavingUiPlayer();
    void ChangeMenuForUiPlayerStartup();
    /// <summary>The field-of-view slider shows the flat player's zoom (its panels' scale).</summary>
    void ShowFlatPlayerZoom(float scale);
}

/// <summary>The hold flags of every VR hold-to-step value button, one per direction (VrView).</summary>
public interface IStepHolds
{
    bool ScrollingLeft { get; }
    bool ScrollingRight { get; }
    void HoldLeft(bool held);
    void HoldRight(bool held);
}

/// <summary>The eye swap (VrView).</summary>
public interface ISwapEyes
{
    bool swapeyes { get; }
    void SetSwapEyes(bool on);
}
