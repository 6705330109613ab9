namespace Pellucine.App;

/// <summary>What the VR input answers to the other areas: its restore, gaze clicking, the VR menu.</summary>
public sealed partial class VrInput : IVrInputRestore, IGaze, IVrMenu, IScrollHolds
{
    bool IScrollHolds.ScrollingUp => ScrollingUp;
    bool IScrollHolds.ScrollingDown => ScrollingDown;
    public void HoldScrollUp(bool held) => ScrollingUp = held;
    public void HoldScrollDown(bool held) => ScrollingDown = held;
    int IGaze.gazeClick => gazeClick;
    string IVrMenu.MiniMenuLocation => MiniMenuLocation;
    void IVrMenu.ShowSwapEyesPanelOrNot() => ShowSwapEyesPanels(_host.StereoPacking);
}
