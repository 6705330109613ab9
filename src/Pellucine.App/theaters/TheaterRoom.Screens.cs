using Pellucine.App.Theaters;
using Pellucine.App.Vr;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using N = Pellucine.App.Theaters.ScreenObjectNames;

namespace Pellucine.App;

/// <summary>The screen side as the change, the layout and the screen switch see it, and the small helpers they share.</summary>
public sealed partial class TheaterRoom : IScreenSurfaces
{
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

    /// <summary>The objects the layout sets poses on (the same list the applier resolves).</summary>
    internal static readonly string[] LayoutTargetNames =
    {
        N.QuadPlayer, N.QuadBG, N.RtStreamCanvas, N.RTStreamQuadBlack, N.ImageViewerFlatCanvas, N.ImageViewerFlatPanel,
        N.CurvedCanvas, N.CurvedVideoPanel, N.CurvedRtPcPanel, N.CurvedSubtitleText, N.VrSubtitleCanvas, SubtitleBox.CanvasName, N.VideoLoadingCanvas,
        N.VRCanvas, N.VrKeyboardCanvas, N.VrNotificationCanvas, N.OpenVrMenuCanvas, N.WebViewCanvas, N.WebViewControlCanvas,
        N.WebViewControl2Canvas, N.WebViewBookmarkEditCanvas, N.WebViewHelpCanvas, N.WebViewKeyboardCanvas,
        N.UiPlayerFullPanelRtpc, N.UiPlayerSplitPanelLeftRtpc, N.UiPlayerSplitPanelRightRtpc, N.UIPlayerImageViewerFullPanel,
        N.UIPlayerSplitPanelLeftImageViewer, N.UIPlayerSplitPanelRightImageViewer, N.ARPanel,
    };

    /// <summary>
    /// Fills what the binding computes: the theaters' roots and buttons by number, the layout's targets and the
    /// other areas' widgets the menus switch (absent ones are skipped).
    /// </summary>
    internal void Bind(Func<string, SceneObject> bind, Func<string, Button> bindButton, Func<string, SceneObject?> bindOptional)
    {
        TheaterObjects = new SceneObject[TheaterCatalog.Count + 1];
        btnTheaters = new Button[TheaterCatalog.Count + 1];
        VrBtnTheaters = new Button[TheaterCatalog.Count + 1];
        foreach (var t in TheaterCatalog.All)
        {
            TheaterObjects[t.Id] = bind(t.SceneObjectName);
            btnTheaters[t.Id] = bindButton(TheaterCatalog.TouchButtonName(t.Id));
            VrBtnTheaters[t.Id] = bindButton(TheaterCatalog.VrButtonName(t.Id));
        }
        _customTheaters.Theater22 = TheaterObjects[TheaterCatalog.CustomPictureTheater];

        _layoutTargets.Clear();
        foreach (var name in LayoutTargetNames) _layoutTargets[name] = bind(name);

        _neighbours.Clear();
        foreach (var name in NeighbourWidgets)
            if (bindOptional(name) is { } o) _neighbours[name] = o;
    }

    // ---- small helpers ----

    /// <summary>A widget of another area by name, or null while that area does not build it.</summary>
    internal SceneObject? Neighbour(string name) => _neighbours.TryGetValue(name, out var o) && !o.IsDestroyed ? o : null;

    /// <summary>Shows or hides another area's widget when it exists.</summary>
    private void ShowNeighbour(string name, bool shown) => Neighbour(name)?.SetActive(shown);

    /// <summary>A scene object the screen side or another area placed, by name (null when absent).</summary>
    internal SceneObject? LayoutTarget(string name) =>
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
    internal static void SetVrAvailable(Selectable button, bool on, bool raycast = false)
    {
        button.Interactable = on;
        SetGazeInteraction(button, on);
        if (raycast && button.TargetGraphic != null) button.TargetGraphic.RaycastTarget = on;
    }

    /// <summary>The gaze target's interaction flag of a VR button alone.</summary>
    internal static void SetGazeInteraction(Selectable button, bool on)
    {
        var gaze = button.Owner.GetComponent<NvrInteractiveObject>() ?? button.Owner.GetComponentInChildren<NvrInteractiveObject>(true);
        if (gaze != null) gaze.interactionEnabled = on;
    }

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
