using Pellucine.Engine.UI;

namespace Pellucine.App.Vr;

/// <summary>
/// The input module of the curved screen's canvas on "AppEventSystem". The first frame switches it off in
/// favour of the standard pointer module; the curved screen fills it in.
/// </summary>
public sealed class CurvedCanvasInputModule : InputModule
{
    public CurvedCanvasInputModule() { Enabled = false; }
    public override void Process(EventSystem system) { }
}
