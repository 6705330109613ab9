/*
 * Builds a self-contained test scene in its own world and exposes it to the host window and to
 * scripts. Build makes the world and fills it in one pass: cameras, room, screen, world canvas,
 * overlay, then a first refresh of the texts. Clicks and script operations change the shared state
 * object and push the new values into the labels, since nothing here watches the state. Two small
 * components run once per update, one repainting the screen's pixels and one turning the ring.
 * Install comes after Build, because the operations it registers write to cameras and labels that
 * Build creates.
 */
using System.Numerics;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Color = Pellucine.Engine.UI.Color;
using Image = Pellucine.Engine.UI.Image;

namespace Pellucine.Desktop.Demo;

/// <summary>
/// The host's own small test scene (<c>--demo</c>): a lit room, a screen whose picture is a texture buffer
/// redrawn by code, an eye camera pair and a full-view camera, a world canvas with a button, and an overlay with
/// buttons, text and the widget shapes. It exists to exercise the host; the app brings its own scene.
/// </summary>
public sealed class DemoScene
{
    /// <summary>
    /// One instance lives as long as the scene, and the state snapshot returns that same object
    /// rather than a copy, so a holder sees later clicks too.
    /// </summary>
    public sealed class DemoState
    {
        public int OverlayClicks;
        public int WorldClicks;
        /// <summary>
        /// Starts as "split" to match the cameras, as the full-view one is created disabled.
        /// SetView keeps the two in step afterwards, and the view button decides its next move from
        /// this string.
        /// </summary>
        public string View = "split";
        /// <summary>
        /// Filled in only when a snapshot is taken; between snapshots it keeps the number from the
        /// last one.
        /// </summary>
        public long Frame;
    }

    public static readonly Color Panel = Color.Hex("#14181F", 0.92f), Raised = Color.Hex("#232A35"), TextColor = Color.Hex("#E8ECF2");

    private DemoScene(World world) { World = world; }

    public World World { get; }
    public DemoState State { get; } = new();
    /// <summary>
    /// 320 by 180 has the same 16:9 shape as the 3.2 by 1.8 quad that shows it, so the pixels are
    /// square, 100 to a unit.
    /// </summary>
    public TextureBuffer ScreenPicture { get; } = new(320, 180, "DemoPicture");
    public Camera Left { get; private set; } = null!;
    public Camera Right { get; private set; } = null!;
    public Camera Full { get; private set; } = null!;
    private Text _status = null!, _worldCount = null!, _viewLabel = null!;

    /// <summary>
    /// The only way to get a scene: the constructor leaves the cameras and texts null, and Create
    /// fills them before the caller sees the object.
    /// </summary>
    public static DemoScene Build(IClock clock)
    {
        var demo = new DemoScene(new World(clock));
        demo.Create();
        return demo;
    }

    /// <summary>Connects the scene to a window: state snapshot and the operations a script may call.</summary>
    public void Install(RaylibHost host)
    {
        host.Attach(World);
        host.StateSnapshot = () => { State.Frame = World.Clock.FrameCount; return State; };
        // Returns true when the name was recognised and carried out; an unknown name changes
        // nothing and returns false.
        host.CallOperation = name =>
        {
            switch (name)
            {
                case "SplitView": SetView(split: true); return true;
                case "FullView": SetView(split: false); return true;
                // The labels hold their own strings, so without the Refresh they would go on
                // showing the old counts.
                case "ResetCounts": State.OverlayClicks = State.WorldClicks = 0; Refresh(); return true;
                default: return false;
            }
        };
    }

    /// <summary>
    /// The eye pair and the full-view camera are switched as opposites, so one of the two views is
    /// on after each call. Needs the overlay to exist, because it writes to the view button's
    /// label.
    /// </summary>
    public void SetView(bool split)
    {
        Left.Enabled = Right.Enabled = split;
        Full.Enabled = !split;
        State.View = split ? "split" : "full";
        // The label names the view a click leads to, not the current one: in split view it reads
        // "Full view".
        _viewLabel.Value = split ? "Full view" : "Split view";
    }

    /// <summary>
    /// Writes both texts, so it can run only once both canvases have been created; Create therefore
    /// calls it last.
    /// </summary>
    private void Refresh()
    {
        _status.Value = $"Overlay clicks: {State.OverlayClicks}   World clicks: {State.WorldClicks}";
        _worldCount.Value = $"World clicks: {State.WorldClicks}";
    }

    private SceneObject Obj(string name, SceneObject? parent, Vector3 position, Vector3? euler = null)
    {
        var o = World.CreateObject(name, parent);
        o.LocalPosition = position;
        if (euler is { } e) o.LocalEulerAngles = e;
        return o;
    }

    /// <summary>
    /// Each call makes a new material, so changing one object's colour or queue later leaves the
    /// others alone.
    /// </summary>
    private static MeshRenderer Draw(SceneObject o, Mesh mesh, Color color, bool unlit = false, TextureBuffer? texture = null, int queue = 0)
        => o.AddComponent(new MeshRenderer { Mesh = mesh, Material = new Material { Color = color, Unlit = unlit, Texture = texture, RenderQueue = queue } });

    private void Create()
    {
        var events = World.CreateObject("EventSystem");
        events.AddComponent<EventSystem>();
        events.AddComponent<PointerInputModule>();

        var head = Obj("Head", null, Vector3.Zero);
        // The eyes sit 0.032 to each side of the head, 0.064 apart, and move with it as its
        // children.
        Left = Obj("L", head, new Vector3(-0.032f, 0, 0)).AddComponent(new Camera { Eye = EyeTarget.Left, FieldOfView = 70 });
        Right = Obj("R", head, new Vector3(0.032f, 0, 0)).AddComponent(new Camera { Eye = EyeTarget.Right, FieldOfView = 70 });
        Full = Obj("NormalCamera", head, Vector3.Zero).AddComponent(new Camera { FieldOfView = 60, Enabled = false });

        // The room: walls seen from inside, a floor with a rug laid a fraction of a millimetre above it, seats.
        var room = Obj("DemoRoom", null, Vector3.Zero);
        // The box is 4 high around 0.8, so its bottom is at -1.2; the floor at -1.19 lies just
        // above that and stays visible.
        Draw(Obj("Walls", room, new Vector3(0, 0.8f, 4)), Primitives.Box(new Vector3(9, 4, 14), inward: true), Color.Hex("#5A2A30"));
        var floor = Obj("Floor", room, new Vector3(0, -1.19f, 4), new Vector3(90, 0, 0));
        Draw(floor, Primitives.Quad(9, 14), Color.Hex("#2B2B33"));
        // So small a gap can flicker between the two surfaces when depth precision runs out, so
        // the rug also takes render queue 1 over the floor's 0.
        var rug = Obj("Rug", room, new Vector3(0, -1.19f + 0.0003f, 3), new Vector3(90, 0, 0));
        Draw(rug, Primitives.Quad(5, 4), Color.Hex("#7A5C2E"), queue: 1);
        // Seat centres run -2.4, -1.2, 0, 1.2, 2.4; at 0.9 wide, neighbours are 0.3 apart.
        for (int i = 0; i < 5; i++)
            Draw(Obj($"Seat{i}", room, new Vector3(-2.4f + i * 1.2f, -0.9f, 1.6f)), Primitives.Box(new Vector3(0.9f, 0.6f, 0.6f)), Color.Hex("#8B1E2D"));

        // The screen: a dark frame, the picture 1 mm in front of it, and a marker laid 0.3 mm over the picture.
        var screen = Obj("DemoScreen", null, new Vector3(0, 0.4f, 6));
        // The cameras look from the origin towards larger z, so +0.001 is behind the picture and
        // the marker's -0.0003 is in front. The queues 0, 1, 2 follow the same back-to-front
        // order.
        Draw(Obj("Frame", screen, new Vector3(0, 0, 0.001f)), Primitives.Quad(3.6f, 2.2f), Color.Hex("#0B0C10"));
        Draw(Obj("Picture", screen, Vector3.Zero), Primitives.Quad(3.2f, 1.8f), Color.White, unlit: true, texture: ScreenPicture, queue: 1);
        Draw(Obj("Marker", screen, new Vector3(-1.2f, 0.55f, -0.0003f)), Primitives.Quad(0.4f, 0.4f), new Color(1, 0, 1), unlit: true, queue: 2);
        screen.AddComponent(new PictureAnimator(ScreenPicture));

        CreateWorldCanvas();
        CreateOverlay();
        Refresh();
    }

    private void CreateWorldCanvas()
    {
        var o = Obj("DemoWorldCanvas", null, new Vector3(0, -0.55f, 2.2f), new Vector3(25, 0, 0));
        // Canvas units become world units here: 600 by 200 at 0.002 is a panel 1.2 wide and 0.4
        // high.
        o.LocalScale = new Vector3(0.002f, 0.002f, 0.002f);
        o.AddComponent(new Canvas { RenderMode = CanvasRenderMode.World, WorldSize = new Vector2(600, 200) });
        o.AddComponent(new RectTransform());
        o.AddComponent(new Image { Color = Panel, Shape = ImageShape.Rounded, CornerRadius = 24 });
        var button = MakeButton("DemoWorldButton", o, "World button", new Vector2(0, 30), new Vector2(360, 80), 32);
        button.OnClick.AddListener(() => { State.WorldClicks++; Refresh(); });
        _worldCount = MakeText("DemoWorldCount", o, "", 26, TextAnchor.MiddleCenter);
        // MakeText stretches a text over its parent; this replaces that with a strip below the
        // button, so the count does not lie across it.
        _worldCount.Owner.GetComponent<RectTransform>()!.Centered(0, -55, 560, 40);
    }

    private void CreateOverlay()
    {
        var o = World.CreateObject("DemoOverlay");
        o.AddComponent(new Canvas { RenderMode = CanvasRenderMode.Overlay, SortingOrder = 1 });
        o.AddComponent(new RectTransform());

        var top = World.CreateObject("TopBar", o);
        top.AddComponent(new RectTransform()).At(new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(620, 48));
        top.AddComponent(new Image { Color = Panel, Shape = ImageShape.Rounded, CornerRadius = 12 });
        var title = MakeText("DemoTitle", top, "Pellucine host demo", 28, TextAnchor.MiddleCenter);
        title.Style = FontStyle.Bold;

        var bar = World.CreateObject("BottomBar", o);
        bar.AddComponent(new RectTransform()).At(new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(1000, 112));
        bar.AddComponent(new Image { Color = Panel, Shape = ImageShape.Rounded, CornerRadius = 16 });

        var overlayButton = MakeButton("DemoOverlayButton", bar, "Overlay button", new Vector2(-360, 20), new Vector2(200, 48), 20);
        overlayButton.OnClick.AddListener(() => { State.OverlayClicks++; Refresh(); });
        var viewButton = MakeButton("DemoViewButton", bar, "Full view", new Vector2(-152, 20), new Vector2(200, 48), 20);
        // Toggles: while the state says "split" the argument is false, which selects full view,
        // and otherwise it is true.
        viewButton.OnClick.AddListener(() => SetView(State.View != "split"));
        // The label is the child object MakeButton adds, so it is fetched from below the button
        // for SetView to rewrite.
        _viewLabel = viewButton.Owner.GetComponentInChildren<Text>()!;
        var selected = MakeButton("DemoSelected", bar, "Selected", new Vector2(40, 20), new Vector2(160, 48), 20);
        // Together with Interactable off, this shows the look of a chosen option: a button that
        // cannot be clicked but is drawn as selected rather than greyed out.
        selected.ShowDisabledAsSelected = true;
        selected.Interactable = false;

        var sliderObj = World.CreateObject("DemoSlider", bar);
        sliderObj.AddComponent(new RectTransform()).Centered(250, 20, 200, 12);
        sliderObj.AddComponent(new Image { Color = Raised, Shape = ImageShape.Rounded, CornerRadius = 6 });
        var fill = World.CreateObject("Fill", sliderObj);
        fill.AddComponent(new RectTransform()).Stretch();
        // Not a raycast target, so the pointer reaches the slider's own image beneath the fill.
        var fillImage = fill.AddComponent(new Image { Color = Color.Hex("#3D8BFD"), Shape = ImageShape.Rounded, CornerRadius = 6, Fill = FillMethod.Horizontal, RaycastTarget = false });
        var slider = sliderObj.AddComponent(new Slider { FillImage = fillImage });
        slider.Value = 0.6f;

        var ring = World.CreateObject("DemoRing", bar);
        ring.AddComponent(new RectTransform()).Centered(420, 20, 56, 56);
        var ringImage = ring.AddComponent(new Image { Color = Color.Hex("#3D8BFD"), Shape = ImageShape.Ring, RingWidth = 8, Fill = FillMethod.Radial, FillAmount = 0.7f, RaycastTarget = false });
        ring.AddComponent(new RingSpinner(ringImage));

        _status = MakeText("DemoStatus", bar, "", 16, TextAnchor.MiddleLeft);
        _status.Color = Color.Hex("#9AA4B2");
        _status.Owner.GetComponent<RectTransform>()!.Centered(-100, -30, 760, 24);

        // Objects a script must refuse to click.
        var hidden = MakeButton("DemoHiddenButton", bar, "Hidden", new Vector2(300, -30), new Vector2(120, 30), 14);
        // Hidden by deactivating the object itself, whereas the faded button below stays active
        // and is invisible only through its group's zero alpha: two separate cases for a script's
        // click check.
        hidden.Owner.SetActive(false);
        var faded = World.CreateObject("DemoFadedGroup", bar);
        faded.AddComponent(new RectTransform()).Stretch();
        faded.AddComponent(new CanvasGroup { Alpha = 0 });
        MakeButton("DemoFadedButton", faded, "Faded", new Vector2(440, -30), new Vector2(100, 30), 14);
    }

    private Button MakeButton(string name, SceneObject parent, string label, Vector2 centre, Vector2 size, float fontSize)
    {
        var o = World.CreateObject(name, parent);
        o.AddComponent(new RectTransform()).Centered(centre.X, centre.Y, size.X, size.Y);
        var image = o.AddComponent(new Image { Color = Raised, Shape = ImageShape.Rounded, CornerRadius = 8 });
        var button = o.AddComponent(new Button { TargetGraphic = image });
        // The label becomes a child stretched over the button, so it follows the button's size;
        // its name is the button's name plus "Label".
        MakeText(name + "Label", o, label, fontSize, TextAnchor.MiddleCenter);
        return button;
    }

    private Text MakeText(string name, SceneObject parent, string value, float size, TextAnchor anchor)
    {
        var o = World.CreateObject(name, parent);
        o.AddComponent(new RectTransform()).Stretch();
        return o.AddComponent(new Text { Value = value, FontSize = size, Alignment = anchor, Color = TextColor });
    }

    /// <summary>Redraws the screen's picture: moving colour bars, so a frozen frame shows.</summary>
    private sealed class PictureAnimator(TextureBuffer picture) : Component
    {
        public bool Animate { get; set; } = true;

        protected override void Update()
        {
            if (!Animate) return;
            // Motion follows the frame count, not time, so the bars move two pixels per frame at
            // any frame rate.
            long f = World.Clock.FrameCount;
            // The lock covers the whole repaint, so other code taking the same lock does not meet
            // a half-drawn picture.
            lock (picture.SyncRoot)
            {
                var px = picture.Pixels;
                int w = picture.Width, h = picture.Height;
                for (int y = 0; y < h; y++)
                    for (int x = 0; x < w; x++)
                    {
                        // Four bytes per pixel, row after row: x 10, y 2 in a 320-wide picture
                        // starts at (2 * 320 + 10) * 4 = 2600.
                        int i = (y * w + x) * 4;
                        // Six bars of 40 pixels repeat every 240. At frame 20, x 85 gives (85 +
                        // 40) / 40 = 3, so band 3 and the colour 40, 180, 220. The pattern returns
                        // to its start after 120 frames.
                        int band = ((x + (int)f * 2) / 40) % 6;
                        px[i] = (byte)(band is 0 or 1 or 5 ? 200 : 40);
                        px[i + 1] = (byte)(band is 1 or 2 or 3 ? 180 : 40);
                        px[i + 2] = (byte)(band is 3 or 4 or 5 ? 220 : 50);
                        px[i + 3] = 255;
                        // The first 12 rows are overwritten with a fixed light grey, a still strip
                        // beside the moving bars.
                        if (y < 12) { px[i] = px[i + 1] = px[i + 2] = 235; }
                    }
            }
            // Called after the pixels are complete, to flag the buffer's new content.
            picture.MarkChanged();
        }
    }

    private sealed class RingSpinner(Image ring) : Component
    {
        /// <summary>
        /// Fills from empty to full every two seconds, then starts again: at 3.5 s, 1.5 / 2 gives
        /// 0.75. The amount set at creation lasts only until the first update.
        /// </summary>
        protected override void Update() => ring.FillAmount = (float)(World.Clock.Time % 2.0 / 2.0);
    }
}
