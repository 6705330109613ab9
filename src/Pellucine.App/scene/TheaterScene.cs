using System.Numerics;
using Pellucine.App.Theaters;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using N = Pellucine.App.Theaters.ScreenObjectNames;

namespace Pellucine.App.Scene;

/// <summary>Draw order of the screen layers, back to front, so layers a fraction of a millimetre apart never fight.</summary>
public static class ScreenLayers
{
    public const int Rooms = 0;
    public const int Spheres = 10;
    public const int Backing = 100;
    public const int Screen = 101;
    public const int Stream = 102;
    public const int StreamBlack = 103;
    public const int Image = 104;
}

/// <summary>
/// The authored 3D scene of the 24 theaters: one root object per theater (only the current one active), and
/// the shared screen side (flat quad and its layers, the curved canvas with its panels, the canvases that float
/// with the screen) that the layout places for whichever theater is current. The viewer sits at the origin,
/// looking along +z.
/// </summary>
public static class TheaterScene
{
    /// <summary>Radius of the video and picture spheres: every canvas the layout places inside lies well within it.</summary>
    public const float SphereRadius = 10f;
    /// <summary>The object that holds the shared screen side.</summary>
    public const string ScreenSideName = "TheaterScreens";
    /// <summary>A room's frame around its flat screen; shown only while the flat screen is.</summary>
    public const string ScreenFrameName = "ScreenFrame";

    private static readonly Lazy<TextureBuffer> DefaultPictureTexture = new(() => ProceduralTextures.DefaultPictureInBackground());

    /// <summary>The built-in picture of the custom-picture theater.</summary>
    public static TextureBuffer DefaultCustomPicture => DefaultPictureTexture.Value;

    /// <summary>
    /// Builds every theater under <paramref name="parent"/> and activates <paramref name="currentTheater"/>'s root.
    /// Canvases owned by other areas (the VR menu, keyboard, toasts, browser) are made here only when the scene has
    /// none of that name yet, so an area builder may run before or after and fill them in by name.
    /// </summary>
    public static SceneObject Build(SceneObject parent, int currentTheater = 1)
    {
        var screens = BuildScreenSide(parent);
        var quadBG = screens.GetChild(N.QuadBG)!;

        // The rooms are built when first shown: only the current one costs anything at start.
        for (int id = 1; id <= 14; id++)
        {
            int theater = id;
            var root = new SceneObject(TheaterCatalog.SceneObjectName(id), parent);
            root.SetActive(false);
            root.AddComponent(new BuildWhenShown(() =>
            {
                Rooms.Build(theater, root);
                var frame = root.GetChild(ScreenFrameName);
                if (frame != null) root.AddComponent(new FollowActive { Source = quadBG, Target = frame });
            }));
        }
        var plain = new SceneObject(TheaterCatalog.SceneObjectName(15), parent);
        plain.SetActive(false);
        plain.AddComponent(new BuildWhenShown(() => BuildPlainScreen(plain, quadBG)));
        for (int id = 16; id <= 21; id++) BuildSphere(id, new SceneObject(TheaterCatalog.SceneObjectName(id), parent));
        BuildCustomPicture(new SceneObject(TheaterCatalog.SceneObjectName(22), parent));
        BuildFlatPlayer(parent);
        BuildCameraTheater(new SceneObject(TheaterCatalog.SceneObjectName(24), parent));

        // The loading screen covers the first room: its materials are drawn while it shows.
        ProceduralTextures.WithMaterialsDrawnLater(() => ActivateOnly(parent, currentTheater));
        return screens;
    }

    /// <summary>Builds every room not built yet (they are otherwise built when first shown): for checks of all of them.</summary>
    public static void BuildAllRooms(SceneObject parent)
    {
        foreach (var info in TheaterCatalog.All)
            parent.GetChild(info.SceneObjectName)?.GetComponent<BuildWhenShown>()?.BuildNow();
        ProceduralTextures.WaitForBackground();
    }

    /// <summary>Activates the root of <paramref name="theater"/> and deactivates the 23 others, in catalogue order.</summary>
    public static void ActivateOnly(SceneObject parent, int theater)
    {
        foreach (var info in TheaterCatalog.All)
            parent.GetChild(info.SceneObjectName)?.SetActive(info.Id == theater);
    }

    // ---- the shared screen side ----

    private static Material Surface(Color colour, int queue, TextureBuffer? texture = null) =>
        new() { Color = colour, Texture = texture, Unlit = true, RenderQueue = queue };

    private static SceneObject QuadObject(SceneObject parent, string name, Material material, bool active = true)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent(new MeshRenderer { Mesh = Meshes.Quad(name), Material = material });
        o.AddComponent(new BoxCollider { Size = new Vector3(1, 1, 0) });
        o.SetActive(active);
        return o;
    }

    private static SceneObject BuildScreenSide(SceneObject parent)
    {
        var side = new SceneObject(ScreenSideName, parent);
        var box = ScreenPoseTables.BoxRow(1);
        var tilt = MathX.Euler(ScreenLayout.Tilt(box.Tilt));
        void AtScreen(SceneObject o, float dz) { o.LocalPosition = box.Centre + new Vector3(0, 0, dz); o.LocalRotation = tilt; o.LocalScale = new Vector3(box.W, box.H, 1); }

        AtScreen(QuadObject(side, N.QuadBG, Surface(Color.Black, ScreenLayers.Backing)), 0.0003f);
        AtScreen(QuadObject(side, N.QuadPlayer, Surface(Color.White, ScreenLayers.Screen, SceneTextures.MovieBg)), 0f);
        AtScreen(QuadObject(side, N.RtStreamCanvas, Surface(Color.White, ScreenLayers.Stream, SceneTextures.StreamPlaceholder), active: false), 0f);
        AtScreen(QuadObject(side, N.RTStreamQuadBlack, Surface(Color.Black, ScreenLayers.StreamBlack), active: false), -0.00005f);

        var imageCanvas = new SceneObject(N.ImageViewerFlatCanvas, side);
        AtScreen(imageCanvas, -0.00011f);
        QuadObject(imageCanvas, N.ImageViewerFlatPanel, Surface(Color.White, ScreenLayers.Image));
        imageCanvas.SetActive(false);

        BuildCurvedCanvas(side);

        var subtitleRow = ScreenPoseTables.SubtitleRowOf(1);
        // The placed subtitle object holds the subtitle box's canvas, raised so that its bottom is the band's bottom.
        var subtitles = new SceneObject(N.VrSubtitleCanvas, side) { LocalPosition = subtitleRow.Position, LocalScale = new Vector3(subtitleRow.Scale) };
        var boxCanvas = Ui.WorldCanvas(subtitles, SubtitleBox.CanvasName, SubtitleBox.CanvasSize(box.W, subtitleRow.Scale), new Vector3(0, SubtitleBox.Rise, 0), 1f);
        boxCanvas.GetComponent<Canvas>()!.MinPixelsPerUnit = SubtitleCanvasPixelsPerUnit;
        // The line's look (font size in the subtitle table's points, colours, anchor, style) is set on VrSubtitleText;
        // the canvas counts coarser units, so the line is drawn by its twin at a share of that size. Both fill the
        // subtitle box (the layout sizes it for each theater's screen).
        var subtitleText = Ui.Label(boxCanvas, "VrSubtitleText", "", 40f, TextAnchor.MiddleCenter);
        subtitleText.RectTransform!.Stretch();
        subtitleText.OutlineWidth = 3f;
        subtitleText.Enabled = false;
        var shown = Ui.Label(boxCanvas, "VrSubtitleTextShown", "", 16f, TextAnchor.MiddleCenter);
        shown.RectTransform!.Stretch();
        shown.OutlineWidth = 1.2f;
        subtitles.SetActive(false);

        var loading = Ui.WorldCanvas(side, N.VideoLoadingCanvas, new Vector2(300, 300), box.Centre, 0.001f);
        var spinner = Ui.Node(loading, "VideoLoadingSpinner");
        spinner.GetComponent<RectTransform>()!.Centered(0, 0, 160, 160);
        spinner.AddComponent(new Image { Color = Theme.Accent, Shape = ImageShape.Ring, Fill = FillMethod.Radial, FillAmount = 0.75f, RaycastTarget = false });
        spinner.AddComponent<SpinRotation>();
        loading.SetActive(false);

        // Canvases of other areas that the layout places.
        EnsureCanvas(side, N.VRCanvas, new Vector2(1600, 1000), 0.001f, active: false);
        EnsureCanvas(side, N.VrKeyboardCanvas, new Vector2(800, 300), 1f, active: true);
        EnsureCanvas(side, N.VrNotificationCanvas, new Vector2(800, 120), 0.001f, active: false);
        EnsureCanvas(side, N.OpenVrMenuCanvas, new Vector2(400, 80), 0.001f, active: false);
        EnsureCanvas(side, N.WebViewCanvas, new Vector2(1920, 1093), 0.00146f, active: false);
        EnsureCanvas(side, N.WebViewControlCanvas, ScreenPoseTables.ControlBarRectSize, 1f, active: false);
        EnsureCanvas(side, N.WebViewControl2Canvas, new Vector2(700, 1000), 1f, active: false);
        EnsureCanvas(side, N.WebViewBookmarkEditCanvas, new Vector2(900, 400), 1f, active: false);
        EnsureCanvas(side, N.WebViewHelpCanvas, new Vector2(1000, 1000), 1f, active: false);
        EnsureCanvas(side, N.WebViewKeyboardCanvas, new Vector2(1000, 350), 1f, active: false);
        return side;
    }

    /// <summary>A world canvas of that name: the existing one anywhere in the scene, else a new empty one under <paramref name="parent"/>.</summary>
    public static SceneObject EnsureCanvas(SceneObject parent, string name, Vector2 size, float metresPerUnit, bool active)
    {
        var existing = parent.Root.FindDescendant(name);
        if (existing != null) return existing;
        var o = Ui.WorldCanvas(parent, name, size, Vector3.Zero, metresPerUnit);
        o.SetActive(active);
        return o;
    }

    /// <summary>The subtitle canvas's texture pixels per canvas unit (a centimetre on most screens): its line is drawn sharp on a big window.</summary>
    public const float SubtitleCanvasPixelsPerUnit = 2.5f;
    /// <summary>The curved screen's texture pixels per metre.</summary>
    public const float CurvedCanvasPixelsPerMetre = 200f;

    private static void BuildCurvedCanvas(SceneObject side)
    {
        var curved = ScreenPoseTables.CurvedRowOf(1);
        var canvas = Ui.WorldCanvas(side, N.CurvedCanvas, curved.RectSize, curved.Position, 1f);
        canvas.LocalScale = Vector3.One;
        canvas.LocalRotation = MathX.Euler(curved.RotX, curved.RotY, 0);
        canvas.AddComponent<CurvedCanvasSurface>();
        // The canvas counts metres: drawn finer than the host's least, so its subtitle line is readable.
        canvas.GetComponent<Canvas>()!.MinPixelsPerUnit = CurvedCanvasPixelsPerMetre;

        Ui.Panel(canvas, "CurvedScreenBacking", Color.Black, rounded: false).Fill().GetComponent<Image>()!.RaycastTarget = false;
        RawPanel(canvas, N.CurvedVideoPanel, SceneTextures.MovieBg, true);
        RawPanel(canvas, N.CurvedRtPcPanel, SceneTextures.StreamPlaceholder, false);
        var black = Ui.Panel(canvas, N.CurvedRtPcPanelBlack, Color.Black, rounded: false).Fill();
        black.SetActive(false);
        RawPanel(canvas, N.CurvedImageViewerPanel, null, false);

        var text = Ui.Label(canvas, N.CurvedSubtitleText, "", 40f, TextAnchor.MiddleCenter);
        text.OutlineWidth = 3f;
        var rt = text.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = SubtitleBox.CurvedLineSize(curved.RectSize, curved.SubtitleTextScale, curved.SubtitleAnchoredY);
        rt.AnchoredPosition = new Vector2(0, curved.SubtitleAnchoredY);
        text.Owner.LocalScale = new Vector3(curved.SubtitleTextScale, curved.SubtitleTextScale, 1);
        text.Owner.SetActive(false);
        canvas.SetActive(false);
    }

    private static SceneObject RawPanel(SceneObject parent, string name, TextureBuffer? texture, bool active)
    {
        var o = Ui.Node(parent, name).Fill();
        o.AddComponent(new RawImage { Texture = texture, RaycastTarget = false });
        o.SetActive(active);
        return o;
    }

    // ---- 15: the plain screen in a dark space ----

    private static void BuildPlainScreen(SceneObject root, SceneObject quadBG)
    {
        var kit = new RoomKit(root);
        var floor = RoomKit.Lit(Color.Hex("#30343C"), ProceduralTextures.Checker(Color.Hex("#2A2E35"), Color.Hex("#33373F"), 2), 0.5f);
        kit.Span(floor, new Vector3(-12, -1.35f, -8), new Vector3(12, -1.25f, 16));
        var dome = new SceneObject("PlainScreenSpace", root);
        dome.AddComponent(new MeshRenderer
        {
            Mesh = Meshes.InwardSphere(40f, 32, 16, "PlainScreenSpace"),
            Material = new Material { Color = Color.White, Texture = ProceduralTextures.Gradient(Color.Hex("#0E1014"), Color.Hex("#1C2028"), "plainspace"), Unlit = true, RenderQueue = ScreenLayers.Spheres },
        });
        var frameRoot = new SceneObject(ScreenFrameName, root);
        var frameKit = new RoomKit(frameRoot);
        var plain = ScreenPoseTables.BoxRow(15);
        Rooms.Frame(frameKit, plain, RoomKit.Lit(Color.Hex("#15171B")), 0.05f);
        frameKit.Finish();
        kit.Finish();
        root.AddComponent(new FollowActive { Source = quadBG, Target = frameRoot });
    }

    // ---- 16–21: video spheres ----

    private static void BuildSphere(int id, SceneObject root)
    {
        var info = TheaterCatalog.Get(id);
        int packing = (int)(info.EntryPacking ?? StereoPacking.Off);
        bool full = info.Kind == TheaterKind.Sphere360;
        string name = N.SphereOf(id);
        var mesh = full ? Meshes.InwardSphere(SphereRadius, name: name) : Meshes.InwardHemisphere(SphereRadius, name: name);
        var material = new Material
        {
            Color = Color.White,
            Texture = SceneTextures.SpherePlaceholder(full, packing),
            Unlit = true,
            DoubleSided = true,
            RenderQueue = ScreenLayers.Spheres,
        };
        StereoUv.Apply(material, packing);
        var sphere = new SceneObject(name, root);
        sphere.AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
    }

    // ---- 22: the picture sphere ----

    /// <summary>The vertical rotation the custom-picture theater starts with (its root's X angle).</summary>
    public const float DefaultCustomVerticalRotation = -90f;

    private static void BuildCustomPicture(SceneObject root)
    {
        root.LocalRotation = MathX.Euler(DefaultCustomVerticalRotation, 0, 0);
        var sphere = new SceneObject(N.Theater22Custom, root)
        {
            // The root's default −90° pitch is what shows the picture upright; the sphere itself is turned back.
            LocalRotation = MathX.Euler(-DefaultCustomVerticalRotation, 0, 0),
        };
        sphere.AddComponent(new MeshRenderer
        {
            Mesh = Meshes.InwardSphere(SphereRadius, name: N.Theater22Custom),
            Material = new Material { Color = Color.White, Texture = DefaultCustomPicture, Unlit = true, DoubleSided = true, RenderQueue = ScreenLayers.Spheres },
        });
    }

    // ---- 23: the flat player ----

    private static void BuildFlatPlayer(SceneObject parent)
    {
        var canvas = Ui.OverlayCanvas(parent, TheaterCatalog.SceneObjectName(23), sortingOrder: -100);
        Ui.Panel(canvas, "UIPlayerBackground", Color.Black, rounded: false).Fill().GetComponent<Image>()!.RaycastTarget = false;

        var full = Ui.Node(canvas, "UIPlayerFull").Fill();
        FlatPlayerPanels(full, N.UIPlayerFullPanel, N.UiPlayerFullPanelRtpc, N.UIPlayerImageViewerFullPanelBlack, N.UIPlayerImageViewerFullPanel);

        var split = Ui.Node(canvas, "UIPlayerSplit").Fill();
        var left = Ui.Node(split, "UIPlayerSplitLeft");
        HalfOf(left.GetComponent<RectTransform>()!, 0f);
        FlatPlayerPanels(left, N.UIPlayerSplitLeftPanel, N.UiPlayerSplitPanelLeftRtpc, N.UIPlayerSplitPanelLeftImageViewerBlack, N.UIPlayerSplitPanelLeftImageViewer);
        var right = Ui.Node(split, "UIPlayerSplitRight");
        HalfOf(right.GetComponent<RectTransform>()!, 0.5f);
        FlatPlayerPanels(right, N.UIPlayerSplitRightPanel, N.UiPlayerSplitPanelRightRtpc, N.UIPlayerSplitPanelRightImageViewerBlack, N.UIPlayerSplitPanelRightImageViewer);
        split.SetActive(false);
    }

    private static void HalfOf(RectTransform rt, float x0)
    {
        rt.AnchorMin = new Vector2(x0, 0);
        rt.AnchorMax = new Vector2(x0 + 0.5f, 1);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// A half's (or the whole view's) video and stream panels, then the picture surface over them: a container that
    /// is shown and hidden, holding a black backing that covers the video side and the picture, which the layout
    /// fits to the picture's aspect.
    /// </summary>
    private static void FlatPlayerPanels(SceneObject parent, string video, string stream, string imageBlack, string image)
    {
        RawPanel(parent, video, SceneTextures.MovieBg, true);
        RawPanel(parent, stream, SceneTextures.StreamPlaceholder, false);
        var container = Ui.Node(parent, image + "_container").Fill();
        Ui.Panel(container, imageBlack, Color.Black, rounded: false).Fill().GetComponent<Image>()!.RaycastTarget = false;
        RawPanel(container, image, null, true);
        container.SetActive(false);
    }

    // ---- 24: the camera theater ----

    /// <summary>Size of the camera canvas in canvas units; its aspect is the one the camera picture is fitted against.</summary>
    public static readonly Vector2 CameraCanvasSize = new(1300, 700);

    private static void BuildCameraTheater(SceneObject root)
    {
        var backdrop = new SceneObject("ARBackdrop", root) { LocalPosition = new Vector3(0, 0.3f, 9f), LocalScale = new Vector3(26f, 14f, 1f) };
        backdrop.AddComponent(new MeshRenderer { Mesh = Meshes.Quad("ARBackdrop"), Material = new Material { Color = Color.White, Texture = ProceduralTextures.Backdrop(), Unlit = true, RenderQueue = ScreenLayers.Spheres } });

        var canvas = Ui.WorldCanvas(root, N.ARCanvas, CameraCanvasSize, new Vector3(0, 0.3f, 8.5f), 0.018f);
        var panel = Ui.Node(canvas, N.ARPanel).Fill();
        var image = Ui.Node(panel, N.ARImage).Fill();
        image.AddComponent(new RawImage { Color = Color.White, RaycastTarget = false });
        canvas.SetActive(false);
    }
}

/// <summary>Placeholder pictures of the video surfaces, made once.</summary>
public static class SceneTextures
{
    // The mono and stream pictures are made while the loading screen covers the screen: drawn in the background.
    private static readonly Lazy<TextureBuffer> Mono = new(() => ProceduralTextures.PlaceholderInBackground("movie_bg", Color.Hex("#3D8BFD"), 0, 512, 256));
    private static readonly Lazy<TextureBuffer> Lr = new(() => ProceduralTextures.Placeholder("movie_bg_LR", Color.Hex("#3D8BFD"), 1));
    private static readonly Lazy<TextureBuffer> Tb = new(() => ProceduralTextures.Placeholder("movie_bg_TB", Color.Hex("#3D8BFD"), 2));
    private static readonly Lazy<TextureBuffer> Stream = new(() => ProceduralTextures.PlaceholderInBackground("rtpc_bg", Color.Hex("#2FBF71"), 0, 256, 128));
    private static readonly Dictionary<(bool, int), TextureBuffer> Spheres = new();
    // 360° mono, side-by-side, top-bottom; then 180° likewise.
    private static readonly string[] SphereTints = { "#4FA3FF", "#3FD6C8", "#9B7BFF", "#FFB347", "#FF6F50", "#C8D850" };

    /// <summary>The screen's picture before anything plays, mono.</summary>
    public static TextureBuffer MovieBg => Mono.Value;

    /// <summary>The screen's picture by name: "movie_bg", "movie_bg_LR" or "movie_bg_TB".</summary>
    public static TextureBuffer? ByName(string name) => name switch
    {
        "movie_bg" => Mono.Value,
        "movie_bg_LR" => Lr.Value,
        "movie_bg_TB" => Tb.Value,
        "rtpc_bg" => Stream.Value,
        _ => null,
    };

    public static TextureBuffer StreamPlaceholder => Stream.Value;

    /// <summary>The picture a sphere shows before anything plays: tinted by kind and packing, drawn in its packing.</summary>
    public static TextureBuffer SpherePlaceholder(bool full, int packing)
    {
        lock (Spheres)
        {
            if (!Spheres.TryGetValue((full, packing), out var t))
                Spheres[(full, packing)] = t = ProceduralTextures.PlaceholderInBackground(full ? $"sphere360_{packing}" : $"sphere180_{packing}",
                    Color.Hex(SphereTints[(full ? 0 : 3) + Math.Clamp(packing, 0, 2)]), packing, 1024, 512, smallUntilDrawn: true);
            return t;
        }
    }
}

/// <summary>Builds its object's contents the first time the object is shown (or when asked), once.</summary>
public sealed class BuildWhenShown : Component
{
    private Action? _build;

    public BuildWhenShown(Action build) { _build = build; }

    /// <summary>Whether the contents are built.</summary>
    public bool Built => _build == null;

    public void BuildNow()
    {
        var build = _build;
        _build = null;
        build?.Invoke();
    }

    protected override void OnEnable() => BuildNow();
}
