using Pellucine.Engine;

namespace Pellucine.App;

/// <summary>What the image viewer answers to the other areas: its restore and the steps a controller takes.</summary>
public sealed partial class ImageViewer : IImageViewerRestore, IImageViewerSteps, IImageViewerScreen
{
    SceneObject IImageViewerScreen.ImageViewerQuickPanel => ImageViewerQuickPanel;
    SceneObject? IImageViewerScreen.VrImageViewerPanel => VrImageViewerPanel;
    bool IImageViewerScreen.ImageFlipX => ImageFlipX;
    bool IImageViewerScreen.ImageFlipY => ImageFlipY;
    string IImageViewerScreen.ImageWidth => ImageWidth;
    string IImageViewerScreen.ImageHeight => ImageHeight;
    bool IImageViewerSteps.SlideshowIsPlaying => SlideshowIsPlaying;
    SceneObject IImageViewerSteps.ImageViewerQuickPanel => ImageViewerQuickPanel;
}
