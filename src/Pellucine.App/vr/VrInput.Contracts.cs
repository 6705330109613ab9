namespace Pellucine.App;

/// <summary>What the VR input answers to the other areas: its restore, gaze clicking, the VR menu.</summary>
public sealed partial class VrInput : IVrInputRestore, IGaze, IVrMenu
{
    int IGaze.gazeClick => gazeClick;
    void IVrMenu.ShowSwapEyesPanelOrNot() => ShowSwapEyesPanels(_host.StereoPacking);
}
