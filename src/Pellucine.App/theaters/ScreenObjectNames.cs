/*
 * Keeps the exact strings by which scene objects are looked up, so that code shares one constant
 * per object. ScreenShape puts them in its ordered on/off lists, and ScreenLayoutApplier passes
 * the names in a layout to a lookup that logs and skips a name it cannot find. A wrong value
 * therefore still compiles and shows up only at run time, so change a value only together with the
 * scene object's name. SphereOf picks a sphere name by theater number and throws outside 16 to 21.
 */
namespace Pellucine.App.Theaters;

/// <summary>Scene object names of the screen side that the layout, the theater change and the screen switch work on.</summary>
public static class ScreenObjectNames
{
    // flat screen
    public const string QuadPlayer = "QuadPlayer";
    /// <summary>
    /// The value starts with a lower-case q, unlike the constant. ScreenLayoutResult keys its
    /// dictionaries by case-sensitive strings, so "QuadBG" would count as a different object.
    /// </summary>
    public const string QuadBG = "quadBG";
    public const string RtStreamCanvas = "RtStreamCanvas";
    public const string RTStreamQuadBlack = "RTStreamQuadBlack";
    /// <summary>
    /// ScreenShape.Flat switches this on only for an image viewer image while the browser lacks the
    /// focus; with the focus, that plan leaves it out, so its state stays as it was.
    /// </summary>
    public const string ImageViewerFlatCanvas = "ImageViewerFlatCanvas";
    public const string ImageViewerFlatPanel = "ImageViewerFlatPanel";

    // curved screen
    public const string CurvedCanvas = "CurvedCanvas";
    public const string CurvedVideoPanel = "CurvedVideoPanel";
    public const string CurvedRtPcPanel = "CurvedRtPcPanel";
    public const string CurvedRtPcPanelBlack = "CurvedRtPcPanelBlack";
    public const string CurvedImageViewerPanel = "CurvedImageViewerPanel";
    /// <summary>
    /// Switched opposite to VrSubtitleCanvas, and only when a subtitle file is loaded: on with the
    /// curved screen, off with the flat one.
    /// </summary>
    public const string CurvedSubtitleText = "CurvedSubtitleText";

    // canvases that float with the screen
    public const string VrSubtitleCanvas = "VrSubtitleCanvas";
    public const string VideoLoadingCanvas = "VideoLoadingCanvas";
    public const string VRCanvas = "VRCanvas";
    public const string VrKeyboardCanvas = "VrKeyboardCanvas";
    public const string VrNotificationCanvas = "VrNotificationCanvas";
    public const string OpenVrMenuCanvas = "OpenVrMenuCanvas";

    // browser
    public const string WebViewCanvas = "WebViewCanvas";
    public const string WebViewControlCanvas = "WebViewControlCanvas";
    public const string WebViewControl2Canvas = "WebViewControl2Canvas";
    public const string WebViewBookmarkEditCanvas = "WebViewBookmarkEditCanvas";
    public const string WebViewHelpCanvas = "WebViewHelpCanvas";
    public const string WebViewKeyboardCanvas = "WebViewKeyboardCanvas";

    // theater 23 panels
    public const string UiPlayerFullPanelRtpc = "UiPlayerFullPanel_rtpc";
    public const string UiPlayerSplitPanelLeftRtpc = "UiPlayerSplitPanelLeft_rtpc";
    public const string UiPlayerSplitPanelRightRtpc = "UiPlayerSplitPanelRight_rtpc";
    public const string UIPlayerImageViewerFullPanel = "UIPlayerImageViewerFullPanel";
    public const string UIPlayerSplitPanelLeftImageViewer = "UIPlayerSplitPanelLeftImageViewer";
    public const string UIPlayerSplitPanelRightImageViewer = "UIPlayerSplitPanelRightImageViewer";
    public const string UIPlayerFullPanel = "UIPlayerFullPanel";
    public const string UIPlayerSplitLeftPanel = "UIPlayerSplitLeftPanel";
    public const string UIPlayerSplitRightPanel = "UIPlayerSplitRightPanel";
    /// <summary>
    /// The value has an underscore before its suffix that the constant lacks, so nameof would not
    /// give the scene name.
    /// </summary>
    public const string UIPlayerImageViewerFullPanelContainer = "UIPlayerImageViewerFullPanel_container";
    public const string UIPlayerSplitPanelLeftImageViewerContainer = "UIPlayerSplitPanelLeftImageViewer_container";
    public const string UIPlayerSplitPanelRightImageViewerContainer = "UIPlayerSplitPanelRightImageViewer_container";
    public const string UIPlayerImageViewerFullPanelBlack = "UIPlayerImageViewerFullPanel_black";
    public const string UIPlayerSplitPanelLeftImageViewerBlack = "UIPlayerSplitPanelLeftImageViewer_black";
    public const string UIPlayerSplitPanelRightImageViewerBlack = "UIPlayerSplitPanelRightImageViewer_black";

    // theater 24
    public const string ARCanvas = "ARCanvas";
    public const string ARPanel = "ARPanel";
    public const string ARImage = "ARImage";

    // spheres
    public const string Sphere360 = "_360_Sphere";
    public const string Sphere180 = "_180_Sphere";
    /// <summary>
    /// SphereOf returns the LR name before the TB name in each pair: 18 and 19 for 180, 20 and 21
    /// for 360.
    /// </summary>
    public const string Sphere180LR = "_180LR_Sphere";
    public const string Sphere180TB = "_180TB_Sphere";
    public const string Sphere360LR = "_360LR_Sphere";
    public const string Sphere360TB = "_360TB_Sphere";
    /// <summary>The picture sphere of theater 22.</summary>
    public const string Theater22Custom = "_theater22Custom";

    /// <summary>The video sphere mesh object of a sphere theater (16–21).</summary>
    public static string SphereOf(int theater) => theater switch
    {
        16 => Sphere360,
        17 => Sphere180,
        18 => Sphere180LR,
        19 => Sphere180TB,
        20 => Sphere360LR,
        21 => Sphere360TB,
        _ => throw new ArgumentOutOfRangeException(nameof(theater), theater, "not a sphere theater"),
    };
}
