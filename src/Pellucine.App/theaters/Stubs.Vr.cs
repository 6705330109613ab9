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


        /// <summary>Saves the lens settings (their values live with the lens correction, not built yet).</summary>
        public void SaveBarrelSettings() => Settings.Save();


        /// <summary>Prepares the menus for the flat player (its camera and eye-distance controls are not built yet).</summary>
        public void ChangeMenuForUiPlayer() { }

        /// <summary>Undoes <see cref="ChangeMenuForUiPlayer"/>: the rooms take the room brightness again.</summary>
        public void ChangeMenuBackWhenLeavingUiPlayer() =>
            World.RenderSettings.AmbientIntensity = Settings.Get(SettingsKeys.Brightness);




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
    }
}
