using Pellucine.Engine;

namespace Pellucine.App.Vr
{
    /// <summary>
    /// The gaze target of a VR control, in the least form the theater menus need: whether it takes gaze and pointer
    /// interaction. Delete with the VR input's own component.
    /// </summary>
    [StandIn]
    public sealed class NvrInteractiveObject : Component
    {
        public bool interactionEnabled = true;
        public bool clickWithGaze;
        public float gazeClickTime = 3f;
    }
}
