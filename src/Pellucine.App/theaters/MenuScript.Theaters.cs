using System.Numerics;
using Pellucine.App.Theaters;
using Pellucine.App.Vr;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using N = Pellucine.App.Theaters.ScreenObjectNames;

namespace Pellucine.App;

/// <summary>
/// Theaters and screens: the controller's names for the theater room's widgets (<see cref="TheaterRoom"/>), the
/// theater state, and the helpers the theater change, the layout and the menus share.
/// </summary>
public sealed partial class MenuScript
{
    // ---- names of the TheaterRoom room ----
    private Dictionary<string, SceneObject> _layoutTargets => TheaterRoom._layoutTargets;
    private Dictionary<string, SceneObject> _neighbours => TheaterRoom._neighbours;

    // ---- names of the TheaterRoom room ----
    [StateField] public Vector3 _scale { get => TheaterRoom._scale; set => TheaterRoom._scale = value; }
    [StateField] public bool clickedHiddenTheaterTypeButton { get => TheaterRoom.clickedHiddenTheaterTypeButton; set => TheaterRoom.clickedHiddenTheaterTypeButton = value; }

    // ---- state ----

    public SceneObject[] TheaterObjects { get => TheaterRoom.TheaterObjects; set => TheaterRoom.TheaterObjects = value; }
    public SceneObject QuadPlayer => TheaterRoom.QuadPlayer;
    public SceneObject quadBG => TheaterRoom.quadBG;
    public SceneObject RtStreamCanvas => TheaterRoom.RtStreamCanvas;
    public SceneObject RTStreamQuadBlack => TheaterRoom.RTStreamQuadBlack;
    public SceneObject ImageViewerFlatCanvas => TheaterRoom.ImageViewerFlatCanvas;
    public SceneObject ImageViewerFlatPanel => TheaterRoom.ImageViewerFlatPanel;
    public SceneObject CurvedCanvas => TheaterRoom.CurvedCanvas;
    public SceneObject CurvedVideoPanel => TheaterRoom.CurvedVideoPanel;
    public SceneObject CurvedRtPcPanel => TheaterRoom.CurvedRtPcPanel;
    public SceneObject CurvedRtPcPanelBlack => TheaterRoom.CurvedRtPcPanelBlack;
    public SceneObject CurvedImageViewerPanel => TheaterRoom.CurvedImageViewerPanel;
    public Text CurvedSubtitleText => TheaterRoom.CurvedSubtitleText;
    public SceneObject VrSubtitleCanvas => TheaterRoom.VrSubtitleCanvas;
    public SceneObject VideoLoadingCanvas => TheaterRoom.VideoLoadingCanvas;
    public SceneObject VrKeyboardCanvas => TheaterRoom.VrKeyboardCanvas;
    public SceneObject WebViewCanvas => TheaterRoom.WebViewCanvas;
    public SceneObject theaterPanel => TheaterRoom.theaterPanel;
    public SceneObject VirtualTheatersScrollView => TheaterRoom.VirtualTheatersScrollView;
    public SceneObject SpecialTheatersScrollView => TheaterRoom.SpecialTheatersScrollView;
    public Button btnVirtualTheaters => TheaterRoom.btnVirtualTheaters;
    public Button btnSpecialTheaters => TheaterRoom.btnSpecialTheaters;
    public Button[] btnTheaters { get => TheaterRoom.btnTheaters; set => TheaterRoom.btnTheaters = value; }
    public Button btnScreensCurved => TheaterRoom.btnScreensCurved;
    public Button btnScreensFlat => TheaterRoom.btnScreensFlat;
    public SceneObject VRTheatersPanel => TheaterRoom.VRTheatersPanel;
    public SceneObject VRTheaterScrollView => TheaterRoom.VRTheaterScrollView;
    public SceneObject VRSpecialTheatersScrollView => TheaterRoom.VRSpecialTheatersScrollView;
    public Button vrBtnVirtualTheaters => TheaterRoom.vrBtnVirtualTheaters;
    public Button vrBtnSpecialTheaters => TheaterRoom.vrBtnSpecialTheaters;
    public Button[] VrBtnTheaters { get => TheaterRoom.VrBtnTheaters; set => TheaterRoom.VrBtnTheaters = value; }
    public Scrollbar VrNormalTheatersScrollBarHoriz => TheaterRoom.VrNormalTheatersScrollBarHoriz;
    public Scrollbar VrSpecialTheatersScrollBarHoriz => TheaterRoom.VrSpecialTheatersScrollBarHoriz;
    public Button VrBtnScreensCurved => TheaterRoom.VrBtnScreensCurved;
    public Button VrBtnScreensFlat => TheaterRoom.VrBtnScreensFlat;
    public Button vrHiddenBtnTheaterNormal => TheaterRoom.vrHiddenBtnTheaterNormal;

    public MeshRenderer _360_Sphere => TheaterRoom._360_Sphere;
    public MeshRenderer _180_Sphere => TheaterRoom._180_Sphere;
    public MeshRenderer _180LR_Sphere => TheaterRoom._180LR_Sphere;
    public MeshRenderer _180TB_Sphere => TheaterRoom._180TB_Sphere;
    public MeshRenderer _360LR_Sphere => TheaterRoom._360LR_Sphere;
    public MeshRenderer _360TB_Sphere => TheaterRoom._360TB_Sphere;
    public Button vrHiddenBtnTheater180 => TheaterRoom.vrHiddenBtnTheater180;
    public Button vrHiddenBtnTheater360 => TheaterRoom.vrHiddenBtnTheater360;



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
        CustomTheaters.Theater22 = TheaterObjects[TheaterCatalog.CustomPictureTheater];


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
