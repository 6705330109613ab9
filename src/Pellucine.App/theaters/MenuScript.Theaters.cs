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
    public SceneObject QuadPlayer = null!, quadBG = null!, RtStreamCanvas = null!, RTStreamQuadBlack = null!;
    public SceneObject ImageViewerFlatCanvas = null!, ImageViewerFlatPanel = null!;
    public SceneObject CurvedCanvas = null!, CurvedVideoPanel = null!, CurvedRtPcPanel = null!, CurvedRtPcPanelBlack = null!, CurvedImageViewerPanel = null!;
    public Text CurvedSubtitleText = null!;
    public SceneObject VrSubtitleCanvas = null!, VideoLoadingCanvas = null!, VrKeyboardCanvas = null!, WebViewCanvas = null!;
    /// <summary>The sphere meshes of theaters 16–21 and the picture sphere of 22.</summary>
    public MeshRenderer _360_Sphere = null!, _180_Sphere = null!, _180LR_Sphere = null!, _180TB_Sphere = null!, _360LR_Sphere = null!, _360TB_Sphere = null!;

    // ---- touch picker ----
    public SceneObject theaterPanel = null!, VirtualTheatersScrollView = null!, SpecialTheatersScrollView = null!;
    public Button btnVirtualTheaters = null!, btnSpecialTheaters = null!;
    /// <summary>btnTheater1 … btnTheater24 by number (index 0 unused).</summary>
    public Button[] btnTheaters = Array.Empty<Button>();
    public Button btnScreensCurved = null!, btnScreensFlat = null!;

    // ---- VR theaters page and type buttons ----
    public SceneObject VRTheatersPanel = null!, VRTheaterScrollView = null!, VRSpecialTheatersScrollView = null!;
    public Button vrBtnVirtualTheaters = null!, vrBtnSpecialTheaters = null!;
    /// <summary>VrBtnTheater1 … VrBtnTheater24 by number (index 0 unused).</summary>
    public Button[] VrBtnTheaters = Array.Empty<Button>();
    public Scrollbar VrNormalTheatersScrollBarHoriz = null!, VrSpecialTheatersScrollBarHoriz = null!;
    public Button VrBtnScreensCurved = null!, VrBtnScreensFlat = null!;
    public Button vrHiddenBtnTheaterNormal = null!, vrHiddenBtnTheater180 = null!, vrHiddenBtnTheater360 = null!;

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

        QuadPlayer = Bind<SceneObject>(N.QuadPlayer);
        quadBG = Bind<SceneObject>(N.QuadBG);
        RtStreamCanvas = Bind<SceneObject>(N.RtStreamCanvas);
        RTStreamQuadBlack = Bind<SceneObject>(N.RTStreamQuadBlack);
        ImageViewerFlatCanvas = Bind<SceneObject>(N.ImageViewerFlatCanvas);
        ImageViewerFlatPanel = Bind<SceneObject>(N.ImageViewerFlatPanel);
        CurvedCanvas = Bind<SceneObject>(N.CurvedCanvas);
        CurvedVideoPanel = Bind<SceneObject>(N.CurvedVideoPanel);
        CurvedRtPcPanel = Bind<SceneObject>(N.CurvedRtPcPanel);
        CurvedRtPcPanelBlack = Bind<SceneObject>(N.CurvedRtPcPanelBlack);
        CurvedImageViewerPanel = Bind<SceneObject>(N.CurvedImageViewerPanel);
        CurvedSubtitleText = Bind<Text>(N.CurvedSubtitleText);
        VrSubtitleCanvas = Bind<SceneObject>(N.VrSubtitleCanvas);
        VideoLoadingCanvas = Bind<SceneObject>(N.VideoLoadingCanvas);
        VrKeyboardCanvas = Bind<SceneObject>(N.VrKeyboardCanvas);
        WebViewCanvas = Bind<SceneObject>(N.WebViewCanvas);
        _360_Sphere = Bind<MeshRenderer>(N.Sphere360);
        _180_Sphere = Bind<MeshRenderer>(N.Sphere180);
        _180LR_Sphere = Bind<MeshRenderer>(N.Sphere180LR);
        _180TB_Sphere = Bind<MeshRenderer>(N.Sphere180TB);
        _360LR_Sphere = Bind<MeshRenderer>(N.Sphere360LR);
        _360TB_Sphere = Bind<MeshRenderer>(N.Sphere360TB);

        _layoutTargets.Clear();
        foreach (var name in LayoutTargetNames) _layoutTargets[name] = Bind<SceneObject>(name);

        theaterPanel = Bind<SceneObject>(TheaterMenus.TheaterPanel);
        VirtualTheatersScrollView = Bind<SceneObject>(TheaterMenus.VirtualTheatersScrollView);
        SpecialTheatersScrollView = Bind<SceneObject>(TheaterMenus.SpecialTheatersScrollView);
        btnVirtualTheaters = Bind<Button>(TheaterMenus.BtnVirtualTheaters);
        btnSpecialTheaters = Bind<Button>(TheaterMenus.BtnSpecialTheaters);
        btnScreensCurved = Bind<Button>(ScreenShape.BtnCurved);
        btnScreensFlat = Bind<Button>(ScreenShape.BtnFlat);

        VRTheatersPanel = Bind<SceneObject>(TheaterMenus.VRTheatersPanel);
        VRTheaterScrollView = Bind<SceneObject>(TheaterMenus.VRTheaterScrollView);
        VRSpecialTheatersScrollView = Bind<SceneObject>(TheaterMenus.VRSpecialTheatersScrollView);
        vrBtnVirtualTheaters = Bind<Button>(TheaterMenus.VrBtnVirtualTheaters);
        vrBtnSpecialTheaters = Bind<Button>(TheaterMenus.VrBtnSpecialTheaters);
        VrNormalTheatersScrollBarHoriz = Bind<Scrollbar>("VrNormalTheatersScrollBarHoriz");
        VrSpecialTheatersScrollBarHoriz = Bind<Scrollbar>("VrSpecialTheatersScrollBarHoriz");
        VrBtnScreensCurved = Bind<Button>(ScreenShape.VrBtnCurved);
        VrBtnScreensFlat = Bind<Button>(ScreenShape.VrBtnFlat);
        vrHiddenBtnTheaterNormal = Bind<Button>(TheaterMenus.TypeButtonNormal);
        vrHiddenBtnTheater180 = Bind<Button>(TheaterMenus.TypeButton180);
        vrHiddenBtnTheater360 = Bind<Button>(TheaterMenus.TypeButton360);

        _neighbours.Clear();
        foreach (var name in NeighbourWidgets)
            if (World.Find(name) is { } o) _neighbours[name] = o;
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
}
