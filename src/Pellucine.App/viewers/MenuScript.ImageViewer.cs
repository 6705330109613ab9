/*
 * Gives code that talks to the controller its own names for the image viewer, while the widgets,
 * state and logic live in the ImageViewer object. Properties are expression-bodied, so a read
 * fetches the room's present value and nothing is copied here that could go stale. They have no
 * setters, so state can only be changed through the room, for instance by the operations below.
 * Operations pass their arguments on unchanged, and those that return IEnumerator hand the caller
 * a routine to run. The next and previous steps also come in a form that starts the routine
 * itself.
 */
using System.Collections;
using Pellucine.App.Sources;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>The controller's names for the image viewer's widgets, state and operations (the room is <see cref="App.ImageViewer"/>).</summary>
public sealed partial class MenuScript
{
    // ---- widgets ----
    public Text SlideshowTimeLabel => ImageViewer.SlideshowTimeLabel;
    /// <summary>
    /// May be null, unlike the non-nullable label above, so code that updates both labels needs a
    /// null check for this one.
    /// </summary>
    public Text? VrSlideshowTimeLabel => ImageViewer.VrSlideshowTimeLabel;
    public Button btnSlideshowDirectionNewer => ImageViewer.btnSlideshowDirectionNewer;
    /// <summary>
    /// The spelling differs from the room's btnSlideshowDirectionOlder, so a text search for one
    /// name misses the other; the two VR buttons below differ in the same way.
    /// </summary>
    public Button btnSlidwshowDirectionOlder => ImageViewer.btnSlideshowDirectionOlder;
    public Button? VrBtnSlidwshowDirectionNewer => ImageViewer.VrBtnSlideshowDirectionNewer;
    public Button? VrBtnSlidwshowDirectionOlder => ImageViewer.VrBtnSlideshowDirectionOlder;
    public SceneObject ImageViewerQuickPanel => ImageViewer.ImageViewerQuickPanel;
    public SceneObject ImageViewerPanel => ImageViewer.ImageViewerPanel;

    // ---- state ----
    [StateField] public string currentImageViewerImageFolder => ImageViewer.ImageFolder;
    [StateField] public string currentImageViewerImagePath => ImageViewer.ImagePath;
    [StateField] public string currentImageViewerImageName => ImageViewer.ImageName;
    [StateField] public string currentImageViewerImageExtension => ImageViewer.ImageExtension;
    [StateField] public int currentImageViewerImageIndex => ImageViewer.ImageIndex;
    [StateField] public bool imageOrderRandom => ImageViewer.OrderRandom;
    [StateField] public bool openingImageViewerImage => ImageViewer.Opening;
    /// <summary>
    /// Null is a possible value, so test it before taking a length or an element.
    /// </summary>
    public FileSystemEntry[]? imagefiles => ImageViewer.Files;
    public TextureBuffer? CurrentImage => ImageViewer.CurrentImage;
    [StateField] public bool ImageViewerSlideshowIsPlaying => ImageViewer.SlideshowIsPlaying;
    [StateField] public int slideshowTime => ImageViewer.SlideshowTime;
    [StateField] public string slideshowDirection => ImageViewer.SlideshowDirection;
    /// <summary>
    /// Differs from the SlideshowTimeUp method only in the case of its first letter: this one reads
    /// the held flag, the method passes a trigger on. The same holds for the pair named Down.
    /// </summary>
    public bool slideshowTimeUp => ImageViewer.SlideshowTimeUpHeld;
    public bool slideshowTimeDown => ImageViewer.SlideshowTimeDownHeld;
    /// <summary>
    /// Width and height are texts, not numbers, so parse them before any arithmetic; comparing them
    /// directly would put "1080" before "720".
    /// </summary>
    [StateField] public string currentImageViewerImageWidth => ImageViewer.ImageWidth;
    [StateField] public string currentImageViewerImageHeight => ImageViewer.ImageHeight;
    [StateField] public bool imageFlipX => ImageViewer.ImageFlipX;
    [StateField] public bool imageFlipY => ImageViewer.ImageFlipY;

    // ---- operations ----
    public void OpenImageViewerPanel() => ImageViewer.OpenImageViewerPanel();
    public void BackFromImageViewerPanel() => ImageViewer.BackFromImageViewerPanel();
    public void VrOpenImageViewerPanel() => ImageViewer.VrOpenImageViewerPanel();
    public void VrBackFromImageViewerPanel() => ImageViewer.VrBackFromImageViewerPanel();
    public void OpenImageViewerSettings() => ImageViewer.OpenImageViewerSettings();
    public void OpenImageViewerImage() => ImageViewer.OpenImageViewerImage();
    public IEnumerator ProcessImageViewerSelection() => ImageViewer.ProcessImageViewerSelection();
    /// <summary>
    /// Only returns the routine. Calling it as a bare statement does not step through it; pass the
    /// result to StartRoutine or yield it from another routine.
    /// </summary>
    public IEnumerator NextImageViewerImage() => ImageViewer.NextImage();
    public IEnumerator PreviousImageViewerImage() => ImageViewer.PreviousImage();
    /// <summary>
    /// The void form suits callers that cannot run a routine, such as a button handler. It gives
    /// them nothing to wait on, and it has no guard of its own: two quick calls hand over two
    /// routines.
    /// </summary>
    public void ImageNextImageViewerImage() => StartRoutine(ImageViewer.NextImage());
    public void ImagePreviousImageViewerImage() => StartRoutine(ImageViewer.PreviousImage());
    public void ImageViewerRandomOrderState() => ImageViewer.ImageViewerRandomOrderState();
    public void ImageOrderRandomOn() => ImageViewer.ImageOrderRandomOn();
    public void ImageOrderRandomOff() => ImageViewer.ImageOrderRandomOff();
    public void LoadImageViewerOrder() => ImageViewer.LoadImageViewerOrder();
    public void ShowImageViewerTransitionPanel() => ImageViewer.ShowImageViewerTransitionPanel();
    public void HideImageViewerTransitionPanel() => ImageViewer.HideImageViewerTransitionPanel();
    public void ImageViewerShowImage() => ImageViewer.ImageViewerShowImage();
    public void ImageViewerShowVideo() => ImageViewer.ImageViewerShowVideo();
    public IEnumerator ChangeImageViewer() => ImageViewer.ChangeImageViewer();
    public void SetImageOnlyFlipNormal() => ImageViewer.SetImageOnlyFlipNormal();
    public void CloseImageViewer() => ImageViewer.CloseImageViewer();
    public void RotateImageRight() => ImageViewer.RotateImageRight();
    public void RotateImageLeft() => ImageViewer.RotateImageLeft();
    public IEnumerator ReloadImageForRotationChange() => ImageViewer.ReloadImageForRotationChange();
    /// <summary>
    /// Name comes first and path second. Both are strings, so swapped arguments would still
    /// compile.
    /// </summary>
    public IEnumerator OpenImageFromIntent(string name, string path) => ImageViewer.OpenImageFromIntent(name, path);
    public void StartSlideshow() => ImageViewer.StartSlideshow();
    public void StopSlideshow() => ImageViewer.StopSlideshow();
    public void SlideshowGo() => ImageViewer.SlideshowGo();
    public void IncreaseSlideshowTime() => ImageViewer.IncreaseSlideshowTime();
    public void DecreaseSlideshowTime() => ImageViewer.DecreaseSlideshowTime();
    public void SlideshowTimeUp(int trigger) => ImageViewer.SlideshowTimeUp(trigger);
    public void SlideshowTimeDown(int trigger) => ImageViewer.SlideshowTimeDown(trigger);
    public void SlideshowHoverUp() => ImageViewer.SlideshowHoverUp();
    public void SlideshowHoverDown() => ImageViewer.SlideshowHoverDown();
    /// <summary>
    /// The spelling here differs from the room's SetSlideshowDirectionOlder, while the Newer
    /// operation below has the same name on both sides; keep that in mind when searching or
    /// renaming.
    /// </summary>
    public void SetSlideshowDirestionOlder() => ImageViewer.SetSlideshowDirectionOlder();
    public void SetSlideshowDirectionNewer() => ImageViewer.SetSlideshowDirectionNewer();
}
