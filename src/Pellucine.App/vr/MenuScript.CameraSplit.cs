namespace Pellucine.App;

/// <summary>The controller's names for the camera split and the VR placements of the VR view's room (<see cref="App.VrView"/>).</summary>
public sealed partial class MenuScript
{
    public void SwitchCamera() => VrView.SwitchCamera();
    internal void ApplyCameraSplit(bool split) => VrView.ApplyCameraSplit(split);
    public void SetVrFileBrowserPosition() => VrView.SetVrFileBrowserPosition();
    public void PositionKeyboardForNormalStuff() => VrView.PositionKeyboardForNormalStuff();
}
