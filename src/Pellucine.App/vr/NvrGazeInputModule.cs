using Pellucine.Engine.UI;

namespace Pellucine.App.Vr;

/// <summary>
/// The gaze input module on "AppEventSystem": clicks what the view centre rests on. Enabled with the
/// reticle while VR control is in use. This first form processes nothing; the VR input fills it in.
/// </summary>
public sealed class NvrGazeInputModule : InputModule
{
    public NvrGazeInputModule() { Enabled = false; }
    public override void Process(EventSystem system) { }
}
