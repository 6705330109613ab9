namespace Pellucine.App;

/// <summary>The controller's names for the camera split and the VR placements of the VR view's room (<see cref="App.VrView"/>).</summary>
public sealed partial class MenuScript
{
    public void SwitchCamera() => VrView.SwitchCamera();
    internal void ApplyCameraSplit(bool split) => VrView.ApplyCameraSplit(split);
    public void SetVrFileBrowserPosition() => VrView.SetVrFileBrowserPosition();
    public void PositionKeyboardForNormalStuff() => VrView.PositionKeyboardForNormalStuff();

    // ---- what the VR view's room asks of the controller for them ----
    void IVrViewHost.ShowLongToast(string text) => Services.Messages.ShowLongToast(text);
    void IVrViewHost.SetCurrentCamera(string camera) => currentCamera = camera;
    void IVrViewHost.RetargetPcStream() => StartRoutine(GetReadyToSwitchRtPcStream());
    void IVrViewHost.MoveImageViewerPicture() => StartRoutine(ChangeImageViewer());
    bool IVrViewHost.SubtitleFileIsLoaded => SubtitleFileIsLoaded;
    float IVrViewHost.CustomTheaterScreenDistance => customTheaterScreenDistance;
}
