using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform.Toolkit;

namespace Pellucine.App.PcStream;

/// <summary>
/// What the PC stream asks of the other areas, operation by operation (the façade implements it until those areas'
/// operations are in their rooms). Delayed calls name the controller's operations.
/// </summary>
public interface IPcStreamHost
{
    AppSettings Settings { get; }
    IMessages Messages { get; }
    IUrlOpener Urls { get; }
    IClock Clock { get; }

    // Modes and where the view is.
    string VRmode { get; }
    string currentCamera { get; }
    int AppFrameRate { get; }
    float customTheaterScreenDistance { get; }
    bool flipx { get; }
    bool flipy { get; }
    bool useAnalytics { get; }
    bool sourceIsImageViewerImage { get; }

    // Other areas' operations.
    void closeVideo();
    void EnterTheater(int id);
    void Stereo3dOff();
    void setUIstatetotheater();
    void ShowTheaterViewLayers();
    void CloseVrMenu();
    void ImageViewerShowVideo();
    /// <summary>An image of the image viewer is loaded and takes the screen back after the stream.</summary>
    void GiveImageViewerFocus();
    void SetUiState(string state);
    void SetVrUiState(string state);
    void RaiseVrToast(SceneObject message, float showDelay, float hideDelay);
    void SendEvent(string name, string parameter, int value);

    /// <summary>The playing media's record: the stream names itself and its size there.</summary>
    void SetCurrentMedia(string name, int width, int height);
    void SetCurrentMediaSize(int width, int height);
    void ClearOtherSources();
    void ShowSizeLabels(string text);
    /// <summary>The sources' record of the VR keyboard mask in use names the stream panel's.</summary>
    void MarkKeyboardMask(string name);
    /// <summary>The hold flags shared by every VR hold-to-scroll control.</summary>
    bool VrScrollingUp { get; set; }
    bool VrScrollingDown { get; set; }

    // Delayed calls by name and routines, on the controller.
    DelayedCall Invoke(string operation, float seconds);
    void CancelInvoke(string operation);
    void StartRoutine(System.Collections.IEnumerator routine);

    /// <summary>A scene object of another area by name (looked up, not bound), or null.</summary>
    SceneObject? Find(string name);
}
