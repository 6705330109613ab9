using System.Numerics;
using Pellucine.App.Theaters;
using Pellucine.App.Vr;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using N = Pellucine.App.Theaters.ScreenObjectNames;

namespace Pellucine.App;

/// <summary>
/// Theaters and screens: the scene references of the 24 theaters and of the shared screen side, the theater
/// menus' widgets, and the helpers the theater change, the layout and the menus share.
/// </summary>
public sealed partial class MenuScript
{
    // ---- state ----
    /// <summary>Content size the screens are fitted to (x width, y height in pixels; z stays 1).</summary>
    [StateField] public Vector3 _scale = new(1f, 1f, 1f);
    /// <summary>Set by a theater-type button while its change runs; never left set once the button's operation returns.</summary>
    [StateField] public bool clickedHiddenTheaterTypeButton;

    // ---- the theaters and the screen side ----
    /// <summary>The root objects of theaters 1–24 by number (index 0 unused).</summary>
    public SceneObject[] TheaterObjects = Array.Empty<SceneObject>();
    [Bound(N.QuadPlayer)] public SceneObject QuadPlayer = null!;
    [Bound(N.QuadBG)] public SceneObject quadBG = null!;
    [Bound(N.RtStreamCanvas)] public SceneObject RtStreamCanvas = null!;
    [Bound(N.RTStreamQuadBlack)] public SceneObject RTStreamQuadBlack = null!;
    [Bound(N.ImageViewerFlatCanvas)] public SceneObject ImageViewerFlatCanvas = null!;
    [Bound(N.ImageViewerFlatPanel)] public SceneObject ImageViewerFlatPanel = null!;
    [Bound(N.CurvedCanvas)] public SceneObject CurvedCanvas = null!;
    [Bound(N.CurvedVideoPanel)] public SceneObject CurvedVideoPanel = null!;
    [Bound(N.CurvedRtPcPanel)] public SceneObject CurvedRtPcPanel = null!;
    [Bound(N.CurvedRtPcPanelBlack)] public SceneObject CurvedRtPcPanelBlack = null!;
    [Bound(N.CurvedImageViewerPanel)] public SceneObject CurvedImageViewerPanel = null!;
    [Bound(N.CurvedSubtitleText)] public Text CurvedSubtitleText = null!;
    [Bound(N.VrSubtitleCanvas)] public SceneObject VrSubtitleCanvas = null!;
    [Bound] public SceneObject VideoLoadingCanvas = null!;
    [Bound(N.VrKeyboardCanvas)] public SceneObject VrKeyboardCanvas = null!;
    [Bound(N.WebViewCanvas)] public SceneObject WebViewCanvas = null!;
    /// <summary>The sphere meshes of theaters 16–21 and the picture sphere of 22.</summary>
    [Bound(N.Sphere360)] public MeshRenderer _360_Sphere = null!;
    [Bound(N.Sphere180)] public MeshRenderer _180_Sphere = null!;
    [Bound(N.Sphere180LR)] public MeshRenderer _180LR_Sphere = null!;
    [Bound(N.Sphere180TB)] public MeshRenderer _180TB_Sphere = null!;
    [Bound(N.Sphere360LR)] public MeshRenderer _360LR_Sphere = null!;
    [Bound(N.Sphere360TB)] public MeshRenderer _360TB_Sphere = null!;

    // ---- touch picker ----
    [Bound(TheaterMenus.TheaterPanel)] public SceneObject theaterPanel = null!;
    [Bound(TheaterMenus.VirtualTheatersScrollView)] public SceneObject VirtualTheatersScrollView = null!;
    [Bound(TheaterMenus.SpecialTheatersScrollView)] public SceneObject SpecialTheatersScrollView = null!;
    [Bound(TheaterMenus.BtnVirtualTheaters)] public Button btnVirtualTheaters = null!;
    [Bound(TheaterMenus.BtnSpecialTheaters)] public Button btnSpecialTheaters = null!;
    /// <summary>btnTheater1 … btnTheater24 by number (index 0 unused).</summary>
    public Button[] btnTheaters = Array.Empty<Button>();
    [Bound(ScreenShape.BtnCurved)] public Button btnScreensCurved = null!;
    [Bound(ScreenShape.BtnFlat)] public Button btnScreensFlat = null!;

    // ---- VR theaters page and type buttons ----
    [Bound(TheaterMenus.VRTheatersPanel)] public SceneObject VRTheatersPanel = null!;
    [Bound(TheaterMenus.VRTheaterScrollView)] public SceneObject VRTheaterScrollView = null!;
    [Bound(TheaterMenus.VRSpecialTheatersScrollView)] public SceneObject VRSpecialTheatersScrollView = null!;
    [Bound(TheaterMenus.VrBtnVirtualTheaters)] public Button vrBtnVirtualTheaters = null!;
    [Bound(TheaterMenus.VrBtnSpecialTheaters)] public Button vrBtnSpecialTheaters = null!;
    /// <summary>VrBtnTheater1 … VrBtnTheater24 by number (index 0 unused).</summary>
    public Button[] VrBtnTheaters = Array.Empty<Button>();
    [Bound] public Scrollbar VrNormalTheatersScrollBarHoriz = null!;
    [Bound] public Scrollbar VrSpecialTheatersScrollBarHoriz = null!;
    [Bound(ScreenShape.VrBtnCurved)] public Button VrBtnScreensCurved = null!;
    [Bound(ScreenShape.VrBtnFlat)] public Button VrBtnScreensFlat = null!;
    [Bound(TheaterMenus.TypeButtonNormal)] public Button vrHiddenBtnTheaterNormal = null!;
    [Bound(TheaterMenus.TypeButton180)] public Button vrHiddenBtnTheater180 = null!;
    [Bound(TheaterMenus.TypeButton360)] public Button vrHiddenBtnTheater360 = null!;

    /// <summary>Every object the layout places, by name (the screen side, and the canvases of other areas that float with it).</summary>
    private readonly Dictionary<string, SceneObject> _layoutTargets = new(StringComparer.Ordinal);

    /// <summary>Widgets of other areas that the theater menus show and hide, by name; absent ones are skipped.</summary>
    private readonly Dictionary<string, SceneObject> _neighbours = new(StringComparer.Ordinal);

    /// <summary>The names of other areas' widgets the theater menus switch (shown or hidden only).</summary>
    internal static readonly string[] NeighbourWidgets =
    {
        "buttonPanel", "buttonPanel2", "buttonPanel3", "btnSwitchToVRControl", "btnSwitchCamera", "stereo3dSettingsPanel",
        "btnSubtitles", "QualitySettingsPanel", "btnCaptureImage", "ImageViewerQuickPanel", "btnShowCenter", "btnHideCenter",
        "centerLine", "EditCustomTheaterPanel", "SubtitlesPanel", "OtherSettingsPanel", "infoSubPanel", "VideosPanel",
        "RtPcStreamPanel", "RtPcHelpPanel", "ImageViewerPanel", "OpenLocalFilesPanel", "AppFPS", "AppFPSLabel", "VideoFPS",
        "VideoFPSLabel", "DecoderFPS", "DecoderFPSLabel", "SwapEyesPanel", "SwapEyesVrMenuPanel", "SwapEyesTouchPanel",
        "VRHomePanel", "VRVideosPanel", "VRControlsPanel", "VRVradjustPanel", "VRGraphicsPanel", "VrOtherSettingsPanel",
        "VRbtnHome", "VRbtnVideos", "VRbtnTheaters", "VRbtnControls", "VRbtnVradjust", "VRbtnGraphics", "VRbtnOther", "fovSlider",
        "VrBtnShowCenter", "VrBtnHideCenter", "VRCenterLineCanvas",
    };

    partial void BindTheaters()
    {
        TheaterObjects = new SceneObject[TheaterCatalog.Count + 1];
        btnTheaters = new Button[TheaterCatalog.Count + 1];
        VrBtnTheaters = new Button[TheaterCatalog.Count + 1];
        foreach (var t in TheaterCatalog.All)
        {
            TheaterObjects[t.Id] = Bind<SceneObject>(t.SceneObjectName);
            btnTheaters[t.Id] = Bind<Button>(TheaterCatalog.TouchButtonName(t.Id));
            VrBtnTheaters[t.Id] = Bind<Button>(TheaterCatalog.VrButtonName(t.Id));
        }


        _layoutTargets.Clear();
        foreach (var name in LayoutTargetNames) _layoutTargets[name] = Bind<SceneObject>(name);



        _neighbours.Clear();
        foreach (var name in NeighbourWidgets)
            if (BindOptional<SceneObject>(name) is { } o) _neighbours[name] = o;
    }

    /// <summary>The objects the layout sets poses on (the same list the applier resolves).</summary>
    internal static readonly string[] LayoutTargetNames =
    {
        N.QuadPlayer, N.QuadBG, N.RtStreamCanvas, N.RTStreamQuadBlack, N.ImageViewerFlatCanvas, N.ImageViewerFlatPanel,
        N.CurvedCanvas, N.CurvedVideoPanel, N.CurvedRtPcPanel, N.CurvedSubtitleText, N.VrSubtitleCanvas, N.VideoLoadingCanvas,
        N.VRCanvas, N.VrKeyboardCanvas, N.VrNotificationCanvas, N.OpenVrMenuCanvas, N.WebViewCanvas, N.WebViewControlCanvas,
        N.WebViewControl2Canvas, N.WebViewBookmarkEditCanvas, N.WebViewHelpCanvas, N.WebViewKeyboardCanvas,
        N.UiPlayerFullPanelRtpc, N.UiPlayerSplitPanelLeftRtpc, N.UiPlayerSplitPanelRightRtpc, N.UIPlayerImageViewerFullPanel,
        N.UIPlayerSplitPanelLeftImageViewer, N.UIPlayerSplitPanelRightImageViewer, N.ARPanel,
    };

    // ---- small helpers ----

    /// <summary>A widget of another area by name, or null while that area does not build it.</summary>
    internal SceneObject? Neighbour(string name) => _neighbours.TryGetValue(name, out var o) && !o.IsDestroyed ? o : null;

    /// <summary>Shows or hides another area's widget when it exists.</summary>
    private void ShowNeighbour(string name, bool shown) => Neighbour(name)?.SetActive(shown);

    /// <summary>A scene object the screen side or another area placed, by name (null when absent).</summary>
    private SceneObject? LayoutTarget(string name) =>
        _layoutTargets.TryGetValue(name, out var o) ? o : null;

    /// <summary>A screen-side object by name: the ones the change, the layout and the screen switch turn on and off.</summary>
    private SceneObject ScreenObject(string name) => name switch
    {
        N.QuadPlayer => QuadPlayer,
        N.QuadBG => quadBG,
        N.RtStreamCanvas => RtStreamCanvas,
        N.RTStreamQuadBlack => RTStreamQuadBlack,
        N.ImageViewerFlatCanvas => ImageViewerFlatCanvas,
        N.CurvedCanvas => CurvedCanvas,
        N.CurvedVideoPanel => CurvedVideoPanel,
        N.CurvedRtPcPanel => CurvedRtPcPanel,
        N.CurvedRtPcPanelBlack => CurvedRtPcPanelBlack,
        N.CurvedImageViewerPanel => CurvedImageViewerPanel,
        N.CurvedSubtitleText => CurvedSubtitleText.Owner,
        N.VrSubtitleCanvas => VrSubtitleCanvas,
        N.WebViewCanvas => WebViewCanvas,
        _ => throw new ArgumentException($"'{name}' is not a screen object", nameof(name)),
    };

    /// <summary>Switches screen objects on and off in the given order.</summary>
    private void ApplyStates(IEnumerable<(string Name, bool Active)> states)
    {
        foreach (var (name, active) in states) ScreenObject(name).SetActive(active);
    }

    /// <summary>
    /// A VR control made available or unavailable: the widget's interactability and its gaze target's
    /// interaction flag together. <paramref name="raycast"/> also sets the image's raycast target (the type buttons).
    /// </summary>
    internal static void SetVrAvailable(Button button, bool on, bool raycast = false)
    {
        button.Interactable = on;
        var gaze = button.Owner.GetComponent<NvrInteractiveObject>() ?? button.Owner.GetComponentInChildren<NvrInteractiveObject>(true);
        if (gaze != null) gaze.interactionEnabled = on;
        if (raycast && button.TargetGraphic != null) button.TargetGraphic.RaycastTarget = on;
    }

    /// <summary>The gaze target's interaction flag of a VR button alone.</summary>
    internal static void SetGazeInteraction(Button button, bool on)
    {
        var gaze = button.Owner.GetComponent<NvrInteractiveObject>() ?? button.Owner.GetComponentInChildren<NvrInteractiveObject>(true);
        if (gaze != null) gaze.interactionEnabled = on;
    }

    // The screen side as the areas that show pictures on it see it.
    SceneObject IScreenSurfaces.QuadPlayer => QuadPlayer;
    SceneObject IScreenSurfaces.quadBG => quadBG;
    SceneObject IScreenSurfaces.RtStreamCanvas => RtStreamCanvas;
    SceneObject IScreenSurfaces.RTStreamQuadBlack => RTStreamQuadBlack;
    SceneObject IScreenSurfaces.CurvedCanvas => CurvedCanvas;
    SceneObject IScreenSurfaces.CurvedVideoPanel => CurvedVideoPanel;
    SceneObject IScreenSurfaces.CurvedRtPcPanel => CurvedRtPcPanel;
    SceneObject IScreenSurfaces.CurvedRtPcPanelBlack => CurvedRtPcPanelBlack;
    bool IScreenSurfaces.CurvedScreens => CurvedScreens;
}
