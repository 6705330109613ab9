using System.Collections;
using Pellucine.App.Sources;
using Pellucine.Engine;

namespace Pellucine.App;

/// <summary>
/// What the image viewer asks of the rest of the app. The controller implements it: the flags it writes on the
/// viewer's behalf (the source and focus records), the scheduler, the shared file dialog and the screens of the
/// shell, the VR menu and the browser.
/// </summary>
public interface IImageViewerHost
{
    // shared flags the viewer sets
    bool SourceIsImageViewerImage { get; set; }
    bool ImageViewerHasFocus { get; set; }

    // what it reads
    int TheaterId { get; }
    string VrMode { get; }
    string CurrentCamera { get; }
    bool SourceIsRtPcStream { get; }
    bool WebBrowserIsOpen { get; }
    bool WebBrowserHasFocus { get; set; }
    bool SwapEyes { get; }
    string VrUiState { get; set; }

    /// <summary>A scene object by name (null when the scene has none).</summary>
    SceneObject? Find(string name);
    /// <summary>Marks the scene as changed (a texture or a label moved).</summary>
    void MarkChanged();

    void Invoke(string operation, float seconds);
    void CancelInvoke(string operation);
    void StartRoutine(IEnumerator routine);
    /// <summary>Runs an operation of another area by name when it exists.</summary>
    bool CallOperation(string operation);

    FileBrowser FileBrowser { get; }
    SceneObject FileBrowserCanvas { get; }
    void ShowFbCancelButton();
    void SetVrFileBrowserPosition();
    void ShowVrMenuCanvas(bool shown);
    void SetSwapEyesOn();
    void SetSwapEyesOff();
    void SendEvent(string name, string parameter, int value);
    /// <summary>A failure message in the current mode: a toast in touch mode, the VR error toast in VR mode.</summary>
    void ShowError(string text);
    bool StoragePermissionGranted(string text);
}
