using Pellucine.Engine;

namespace Pellucine.App.Vr
{
    /// <summary>
    /// The gaze target of a VR control, in the least form the theater menus need: whether it takes gaze and pointer
    /// interaction. Delete with the VR input's own component.
    /// </summary>
    public sealed class NvrInteractiveObject : Component
    {
        public bool interactionEnabled = true;
        public bool clickWithGaze;
        public float gazeClickTime = 3f;
    }
}

namespace Pellucine.App
{
    /// <summary>
    /// Stand-ins for the VR view's operations and fields that the theater change and menus call, in their least
    /// form. Delete this file when the VR view's own forms are merged.
    /// </summary>
    public sealed partial class MenuScript
    {
        [StateField] public bool cameraislocked;

        /// <summary>Writes the view settings of both views from the current values.</summary>
        public void SaveVrSettings()
        {
            Settings.Set(SettingsKeys.Fov, fov);
            Settings.Set(SettingsKeys.FullscreenFov, fullscreenfov);
            Settings.Save();
            Settings.Set(SettingsKeys.Ipd, ipd);
            Settings.Set(SettingsKeys.FullscreenIpd, fullscreenipd);
            Settings.Save();
            Settings.Set(SettingsKeys.Brightness, brightness);
            Settings.Set(SettingsKeys.FullscreenBrightness, fullscreenbrightness);
            Settings.Save();
        }

        /// <summary>Saves the lens settings (their values live with the lens correction, not built yet).</summary>
        public void SaveBarrelSettings() => Settings.Save();

        public void lockCamera() => cameraislocked = true;
        public void unlockCamera() => cameraislocked = false;

        /// <summary>Prepares the menus for the flat player (its camera and eye-distance controls are not built yet).</summary>
        public void ChangeMenuForUiPlayer() { }

        /// <summary>Undoes <see cref="ChangeMenuForUiPlayer"/>: the rooms take the room brightness again.</summary>
        public void ChangeMenuBackWhenLeavingUiPlayer() =>
            World.RenderSettings.AmbientIntensity = Settings.Get(SettingsKeys.Brightness);

        /// <summary>Turns the centre line off.</summary>
        public void hideCenter()
        {
            bool touch = VRmode != "vr";
            ShowNeighbour(touch ? "btnShowCenter" : "VrBtnShowCenter", true);
            ShowNeighbour(touch ? "btnHideCenter" : "VrBtnHideCenter", false);
            ShowNeighbour(touch ? "centerLine" : "VRCenterLineCanvas", false);
        }

        /// <summary>The swap-eyes option shows in the stereo spheres and for flat 3D video.</summary>
        public void ShowSwapEyesPanelOrNot()
        {
            bool show = theaterID is >= 18 and <= 21 || mpstereo is 1 or 2;
            ShowNeighbour("SwapEyesPanel", show);
            ShowNeighbour("SwapEyesVrMenuPanel", show);
            ShowNeighbour("SwapEyesTouchPanel", show);
        }

        /// <summary>Hides the touch lens panel and saves the lens settings.</summary>
        public void CloseBarrelSettingsPanel() => SaveBarrelSettings();

        /// <summary>Turns lens correction off and stores it so.</summary>
        public void BarrelOff()
        {
            barrelIsOn = false;
            Settings.Set(SettingsKeys.Barrel, 0);
            SetIpdFromSetting();
        }
    }
}

namespace Pellucine.App
{
    public sealed partial class MenuScript
    {
        /// <summary>The flat player's panel scale (0.25..1.75) as the field-of-view slider's value.</summary>
        public float UiPlayerScaleToFov(float s) => (int)fovMin + (s - 0.25f) * ((int)fovMax - (int)fovMin) / 1.5f;
    }
}
