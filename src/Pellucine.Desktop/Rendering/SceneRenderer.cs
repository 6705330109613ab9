using System.Numerics;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Raylib_cs;
using EngineMesh = Pellucine.Engine.Mesh;
using Material = Raylib_cs.Material;

namespace Pellucine.Desktop.Rendering;

/// <summary>
/// Draws a world into the window once per frame:
/// <list type="number">
/// <item>world-space canvases into their own textures;</item>
/// <item>eye cameras (Eye = Left / Right) by depth into that eye's texture, each eye then drawn into its half of
/// the window through <see cref="Compositor"/>;</item>
/// <item>full-view cameras (Eye = Both) by depth straight into their viewport of the window;</item>
/// <item>overlay canvases by sorting order over the whole window, in window pixels.</item>
/// </list>
/// <para>Layers a fraction of a millimetre apart (a picture on a screen, a frame around it) never z-fight:
/// the near plane is at least <see cref="MinNearClip"/> with a 24-bit or deeper depth buffer, opaque surfaces
/// are drawn in <see cref="Pellucine.Engine.Material.RenderQueue"/> order (then scene order) with a
/// less-or-equal depth test, so the nearer of two layers shows whichever is drawn first, and of two exactly
/// coplanar ones the later (higher queue) shows. Each higher queue present in the frame also pulls its depth
/// towards the viewer by <see cref="DepthPullPerRank"/> in normalised depth (about four steps of a 24-bit
/// buffer: a polygon offset in the shader) to absorb the rasteriser's rounding on coplanar layers without
/// overriding real separations. Transparent surfaces and world canvases follow, by queue and then back to
/// front, without writing depth.</para>
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    public const float MinNearClip = 0.03f;
    /// <summary>The render queue world canvases are sorted under (with the transparent surfaces).</summary>
    public const int CanvasQueue = 3000;
    /// <summary>
    /// Transparent surfaces in this render queue or later (a gaze reticle) are drawn over the scene without the depth
    /// test, with the world canvases marked <see cref="Canvas.DrawOverScene"/>.
    /// </summary>
    public const int OverSceneQueue = 4000;
    public const float DepthPullPerRank = 5e-7f;
    private const int MaxCanvasTexture = 2048, MinCanvasTexture = 256;
    private const int IdleFrames = 600;
    /// <summary>Frames a view (the eyes, or the full view) goes undrawn before its targets are given back.</summary>
    private const int ViewIdleFrames = 120;

    private struct DrawItem
    {
        public MeshRenderer? Renderer;
        public Canvas? Canvas;
        public EngineMesh? Surface;   // a world canvas drawn on a mesh of its own (ICanvasSurface)
        public Matrix4x4 Model;     // row-vector, local → world
        public Vector3 Center;
        public int Queue, Order, Layer, Rank;
        public float Distance;
    }

    private sealed class CanvasTarget : GpuCacheEntry
    {
        public RenderTexture2D Target;
        /// <summary>The right eye's picture of a canvas that shows a stereo picture (<see cref="PerEye"/>); Target is the left eye's.</summary>
        public RenderTexture2D RightTarget;
        public bool PerEye;
        public int Version = int.MinValue;
        /// <summary>The world's count of wide changes, and the canvas's own count of changes within it, when the texture was drawn.</summary>
        public long SceneVersion = long.MinValue, ContentVersion = long.MinValue;
        /// <summary>The pictures the texture shows, and when its drawn animation (a caret) next changes.</summary>
        public readonly ShownPictures Pictures = new();
        public double NextAnimation = double.PositiveInfinity;
        /// <summary>
        /// A video picture covering the canvas whole (<see cref="UiRenderer.OpaqueCover"/>): drawn straight on the canvas's
        /// surface in the views, under the texture, which holds only what is drawn after it. A new picture of it then
        /// draws the views again where the canvas shows, without drawing the texture again.
        /// </summary>
        public RawImage? Cover;
        /// <summary>Where <see cref="Cover"/> lies in the canvas (uv, y from the top).</summary>
        public Vector4 CoverPlace;
    }

    /// <summary>Where a camera stood and how it was composited when the window was last drawn.</summary>
    private readonly record struct CameraPose(Camera Camera, Matrix4x4 Pose, long Compositing);

    private sealed class CanvasTargets : GpuCache<Canvas, CanvasTarget>
    {
        public CanvasTarget Get(Canvas canvas, long frame) => Touch(canvas, frame);
        public IEnumerable<CanvasTarget> All => Entries.Values;
        public bool TryGet(Canvas canvas, out CanvasTarget target) => Entries.TryGetValue(canvas, out target!);
        protected override void Release(CanvasTarget t)
        {
            if (t.Target.Id != 0) Raylib.UnloadRenderTexture(t.Target);
            if (t.RightTarget.Id != 0) Raylib.UnloadRenderTexture(t.RightTarget);
        }
    }

    private sealed class EyeTexture
    {
        public RenderTexture2D Target;
    }

    private readonly FontSet _fonts;
    private readonly UiRenderer _ui;
    /// <summary>Where the menus' texts were last drawn, for the caret a click in a text field puts.</summary>
    public ITextPositions TextPositions => _ui;
    private readonly SceneShader _rgbaShader, _planarShader;
    /// <summary>The program of the picture bound last (<see cref="BindPicture"/>).</summary>
    private SceneShader _shader;
    private Material _material;
    private readonly Texture2D _white;
    private readonly EngineMesh _canvasQuad = Primitives.Quad(1, 1);

    private readonly List<DrawItem> _opaque = new(), _transparent = new(), _sorted = new();
    private readonly List<(Camera Camera, int Order)> _cameras = new();
    private readonly List<(Canvas Canvas, int Order)> _worldCanvases = new(), _overlays = new();
    private readonly List<int> _queues = new();
    /// <summary>What the last drawn frame showed: the views' and overlays' pictures, the cameras, the next animation step.</summary>
    private readonly ShownPictures _shown = new(), _shownOverlays = new();
    /// <summary>The pictures that are newer than the views show, in a frame that draws only them again.</summary>
    private readonly HashSet<TextureBuffer> _changed = new(ReferenceEqualityComparer.Instance);
    /// <summary>The window size, samples and supersampling of views whose targets still hold the last frame's drawing.</summary>
    private (int W, int H, int Samples, float Supersample)? _keptViews;
    private bool _viewsKept;
    /// <summary>The world canvases whose texture is drawn again in a frame that draws only them and newer pictures again.</summary>
    private readonly HashSet<Canvas> _changedCanvases = new(ReferenceEqualityComparer.Instance);
    /// <summary>Canvases that hold surfaces, cameras or lights of the scene: a change within them is not theirs alone.</summary>
    private readonly HashSet<Canvas> _sceneCanvases = new(ReferenceEqualityComparer.Instance);
    /// <summary>The overlays drawn last, with their count of changes within them then.</summary>
    private readonly List<(Canvas Canvas, long Content)> _overlaysDrawn = new();
    /// <summary>
    /// This frame draws again only the surfaces showing a picture in <see cref="_changed"/> and the canvases in
    /// <see cref="_changedCanvases"/>, over what the views kept.
    /// </summary>
    private bool Partial => _changed.Count > 0 || _changedCanvases.Count > 0;
    /// <summary>
    /// A partial frame in views that show something transparent: each view is cleared and drawn whole, but only within
    /// the rectangle the changes reach, so what blends over a changed surface blends once.
    /// </summary>
    private bool _rectRedraw;
    /// <summary>The objects changed within the overlays shown last, since that frame, and whether all of them are known.</summary>
    private readonly List<(Canvas Canvas, SceneObject Changed)> _overlayChanges = new();
    private readonly List<SceneObject> _takenChanges = new();
    private bool _overlayChangesKnown;
    /// <summary>Where the overlays drew the objects changed in the frame <see cref="_overlayRectsFrame"/> (window pixels).</summary>
    private readonly Dictionary<SceneObject, Rectangle> _overlayRects = new(ReferenceEqualityComparer.Instance);
    private long _overlayRectsFrame = -1;
    /// <summary>The eyes the last frame drew, and the picture they were composited from (none when resolved into the window).</summary>
    private (bool Left, bool Right, Texture2D Picture, bool InWindow) _lastEyes;
    private readonly List<CameraPose> _cameraPoses = new();
    /// <summary>
    /// The parts of the window a partial frame drew again (window pixels, y down), when it drew only those; null when
    /// the frame drew the whole window.
    /// </summary>
    private readonly List<Rectangle> _windowRegion = new();
    private bool _regionOnly;
    /// <summary>Where the last camera rendered drew newer pictures again (target pixels, y down; empty: nowhere).</summary>
    private Rectangle _cameraDirty, _leftDirty, _rightDirty;
    private double _nextAnimation = double.PositiveInfinity;
    private readonly List<(Vector3 Position, float Range, Vector3 Colour)> _lights = new();
    private float _fill;
    private readonly CanvasTargets _canvasTargets = new();
    /// <summary>Both eyes' picture (left part, right part) and the supersampled full view's.</summary>
    private readonly EyeTexture _eyes = new(), _full = new();
    /// <summary>The same views multisampled, when the driver offers it.</summary>
    private readonly MultisampleTarget _eyesMs = new(), _fullMs = new();
    private bool _multisampleFailed, _windowBlitFailed;
    /// <summary>This frame's eyes were resolved straight into the window (nothing left to composite).</summary>
    private bool _eyesInWindow;
    /// <summary>The frames the eyes and the full view were last drawn in.</summary>
    private long _eyesDrawnIn, _fullDrawnIn;
    private int _eyeSplit;
    private int _order;
    private World _world = null!;
    private float _ambient;

    private static readonly Comparison<DrawItem> OpaqueOrder = (a, b) => a.Queue != b.Queue ? a.Queue.CompareTo(b.Queue) : a.Order.CompareTo(b.Order);
    private static readonly Comparison<DrawItem> TransparentOrder = (a, b) =>
        a.Queue != b.Queue ? a.Queue.CompareTo(b.Queue) : a.Distance != b.Distance ? b.Distance.CompareTo(a.Distance) : a.Order.CompareTo(b.Order);
    private static readonly Comparison<(Camera Camera, int Order)> CameraOrder = (a, b) =>
        a.Camera.Depth != b.Camera.Depth ? a.Camera.Depth.CompareTo(b.Camera.Depth) : a.Order.CompareTo(b.Order);
    private static readonly Comparison<(Canvas Canvas, int Order)> OverlayOrder = (a, b) =>
        a.Canvas.SortingOrder != b.Canvas.SortingOrder ? a.Canvas.SortingOrder.CompareTo(b.Canvas.SortingOrder) : a.Order.CompareTo(b.Order);

    public SceneRenderer(string? fontFolder = null)
    {
        _fonts = new FontSet(fontFolder ?? FontSet.DefaultFolder);
        _ui = new UiRenderer(Textures, _fonts);
        _shader = _rgbaShader = new SceneShader(planar: false);
        _planarShader = new SceneShader(planar: true);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _compositor = _ownCompositor = new LensCompositor();
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>Draws each eye's picture into its half of the window and resolves supersampled views: lens correction
    /// by default.</summary>
    public IEyeCompositor Compositor
    {
        get => _compositor;
        set
        {
            // The renderer's own compositor goes with its shaders when another takes its place.
            if (ReferenceEquals(_compositor, _ownCompositor) && !ReferenceEquals(value, _ownCompositor)) { _ownCompositor?.Dispose(); _ownCompositor = null; }
            _compositor = value;
        }
    }
    private IEyeCompositor _compositor = null!;
    private LensCompositor? _ownCompositor;
    internal TextureCache Textures { get; } = new();
    internal MeshCache Meshes { get; } = new();
    public long Frame { get; private set; }
    /// <summary>Frames whose views drew only the surfaces with a newer picture (for tests and benchmarks).</summary>
    public long PartialRedraws { get; private set; }
    /// <summary>World canvases whose texture was drawn again (for tests and benchmarks).</summary>
    public long CanvasRedraws { get; private set; }
    /// <summary>Partial frames that drew again only the parts of the window showing the newer pictures.</summary>
    public long RegionRedraws { get; private set; }

    /// <summary>
    /// Set by the host when the window's back buffer still holds the frame shown last: a frame in which only pictures
    /// changed may then draw again just the parts of the window that show them (see <see cref="WindowRegion"/>).
    /// </summary>
    public bool BackBufferKept { get; set; }

    /// <summary>
    /// The parts of the window (pixels, y down) the frame just rendered drew, when it drew only those over the kept
    /// back buffer; null when it drew the whole window. Only these need showing.
    /// </summary>
    public IReadOnlyList<Rectangle>? WindowRegion => _regionOnly ? _windowRegion : null;

    /// <summary>
    /// Whether the picture last drawn is out of date for reasons the scene's change counters do not see: a picture it
    /// shows has a newer version, a camera moved or composites differently, or a drawn animation (a caret's blink)
    /// is due. The host adds the change counters, the window's size and exposes.
    /// </summary>
    public bool NeedsRedraw() => RedrawReason() != null;

    /// <summary>Why <see cref="NeedsRedraw"/> holds ("pictures", "cameras", "animation"), or null when it does not.</summary>
    public string? RedrawReason()
    {
        if (Frame == 0) return "first";
        // Cameras and animations first: "pictures" lets the frame draw only the pictures again.
        if (Raylib.GetTime() >= _nextAnimation) return "animation";
        foreach (var c in _cameraPoses)
            if (c.Camera.Owner.LocalToWorld != c.Pose || Compositor.StateOf(c.Camera) != c.Compositing) return "cameras";
        if (_shown.AnyNewer() || _shownOverlays.AnyNewer()) return "pictures";
        foreach (var (canvas, _) in _worldCanvases)
            if (_canvasTargets.TryGet(canvas, out var t) && t.Pictures.AnyNewer()) return "pictures";
        return null;
    }

    /// <summary>
    /// Draws one frame of <paramref name="world"/> into the window (call between BeginDrawing and EndDrawing). With
    /// <paramref name="onlyPicturesChanged"/> the caller says that nothing but the pictures shown changed since the last
    /// frame drawn (the scene, the cameras, the settings and the window are as they were): the views then keep what they
    /// drew, with its depth, and only the surfaces whose picture is newer are drawn again over it, when nothing
    /// transparent is in the views (see <see cref="PartialRedraws"/>).
    /// </summary>
    public void Render(World world, bool onlyPicturesChanged = false)
    {
        _world = world;
        Frame++;
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        _ambient = Math.Clamp(world.RenderSettings.AmbientIntensity, 0f, 8f);
        Textures.MipmapLimit = Math.Clamp(world.RenderSettings.TextureMipLimit, 0, 3);
        double now = Raylib.GetTime();
        world.RenderSettings.MaxAntiAliasing = MaxAntiAliasing;
        int samples = MultisampleNow(world.RenderSettings.AntiAliasing);
        // A count the driver lacks is drawn with the next one it makes: that is the count in force, and read back.
        if (samples > world.RenderSettings.AntiAliasing) world.RenderSettings.AntiAliasing = samples;
        float supersample = samples > 0 ? 1f : SupersampleFactor(world.RenderSettings.AntiAliasing);

        var views = (w, h, samples, supersample);
        _changed.Clear();
        _changedCanvases.Clear();
        TakeOverlayChanges();
        _windowRegion.Clear();
        if (onlyPicturesChanged && OverlaysChangedWithin() && OverlayChangeParts(views, now))
        {
            // Only widgets of the overlays moved or changed: the views are shown again from what they kept, only there.
            RenderOverlayParts(w, h, now);
            EndFrame();
            return;
        }
        if (onlyPicturesChanged && _keptViews == views && OneCameraPerView() && !OverlaysChangedWithin())
        {
            _shown.NewerInto(_changed);
            ChangedCanvasesInto(_changedCanvases, world.Changes.WideVersion, now);
            // A change within a canvas that holds scene surfaces moves more than the canvas's picture.
            foreach (var c in _changedCanvases)
                if (_sceneCanvases.Contains(c)) { _changed.Clear(); _changedCanvases.Clear(); break; }
        }
        _rectRedraw = Partial && _transparent.Count > 0 && !OnlyCoversChanged();
        // Only the parts showing the newer pictures are drawn again when the window still holds the rest, and no
        // overlay shows a newer picture of its own.
        _regionOnly = Partial && BackBufferKept && !_shownOverlays.AnyNewer()
            && w == Raylib.GetScreenWidth() && h == Raylib.GetScreenHeight()
            && (FirstCamera(EyeTarget.Both) == null || (samples > 0 && FullViewCoversWindow() && !_windowBlitFailed));
        _windowRegion.Clear();
        if (Partial) PartialRedraws++;
        else
        {
            _shown.Clear();
            Collect(world);
            _cameraPoses.Clear();
            foreach (var (cam, _) in _cameras) _cameraPoses.Add(new CameraPose(cam, cam.Owner.LocalToWorld, Compositor.StateOf(cam)));
        }
        // The room's lights as the last full collection found them (a partial redraw draws the same surfaces again).
        _rgbaShader.SetLights(_fill, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_lights));
        _planarShader.SetLights(_fill, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_lights));
        _nextAnimation = double.PositiveInfinity;
        _shownOverlays.Clear();
        DrawWorldCanvases(world.Changes.WideVersion, now);
        // The views keep what they drew when they draw into targets of their own (not straight into the window).
        _keptViews = null;
        // A full view that covers the window hides the eyes: they are not rendered at all.
        bool fullCovers = FullViewCoversWindow();
        var (left, right, picture) = RenderEyes(w, h, supersample, samples, fullCovers);

        // Two drawn eyes cover the window: every pixel is written by them (and a partial frame keeps what it does not
        // draw); so does a full view over the whole window that is resolved or drawn straight into it.
        bool fullWritesAll = fullCovers && ((samples > 0 && !_windowBlitFailed) || supersample <= 1f);
        if (!(left && right) && !fullWritesAll && !_regionOnly) Raylib.ClearBackground(Raylib_cs.Color.Black);
        if (!_eyesInWindow)
        {
            int lw = _eyeSplit, th = picture.Height;
            if (left) CompositeEye(EyeTarget.Left, picture, new Rectangle(0, 0, lw, th), new Rectangle(0, 0, w / 2, h), _leftDirty, _rightDirty);
            if (right) CompositeEye(EyeTarget.Right, picture, new Rectangle(lw, 0, picture.Width - lw, th), new Rectangle(w / 2, 0, w - w / 2, h), _rightDirty, _leftDirty);
        }
        Rlgl.DrawRenderBatchActive();

        _lastEyes = (left, right, picture, _eyesInWindow);

        _viewsKept = true;
        RenderFullView(w, h, supersample, samples, fullCovers);
        if (_viewsKept) _keptViews = views;

        SetUiBlend();
        _ui.Shown = _shownOverlays;
        _ui.ResetAnimation();
        if (_regionOnly)
        {
            // Overlays are drawn again over exactly the parts drawn again, so they blend once over fresh pixels.
            foreach (var part in _windowRegion)
                foreach (var (canvas, _) in _overlays) _ui.DrawCanvas(canvas, canvas.ScaleFactor, Frame, now, part);
            RegionRedraws++;
        }
        else foreach (var (canvas, _) in _overlays) _ui.DrawCanvas(canvas, canvas.ScaleFactor, Frame, now);
        EndFrame();
    }

    /// <summary>The overlays' part of the frame's end: what they showed, for the next frame to compare against.</summary>
    private void EndFrame()
    {
        _overlaysDrawn.Clear();
        foreach (var (canvas, _) in _overlays) _overlaysDrawn.Add((canvas, canvas.ContentVersion));
        // Where the objects changed now were drawn: a change to them in the very next frame draws again only there.
        _overlayRects.Clear();
        _overlayRectsFrame = Frame;
        foreach (var (canvas, o) in _overlayChanges)
            if (UiRenderer.TryWindowRect(canvas, o, out var r)) _overlayRects[o] = r;
        _nextAnimation = Math.Min(_nextAnimation, _ui.NextAnimationTime);
        _ui.Shown = null;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);

        if (Frame % 120 == 0) EvictIdle();
    }

    /// <summary>Takes the objects changed within the overlays shown last (every frame, so each list holds one frame's changes).</summary>
    private void TakeOverlayChanges()
    {
        _overlayChanges.Clear();
        _overlayChangesKnown = true;
        foreach (var (canvas, content) in _overlaysDrawn)
        {
            if (canvas.ContentVersion == content) continue;
            _takenChanges.Clear();
            _overlayChangesKnown &= canvas.TakeChangedObjects(_takenChanges);
            foreach (var o in _takenChanges) _overlayChanges.Add((canvas, o));
        }
    }

    /// <summary>
    /// Whether this frame may draw again only where the overlays' changed objects were and are now (into
    /// <see cref="_windowRegion"/>): nothing else changed, each object's place is known now and from the frame before,
    /// the window still holds the rest, and the views can be shown again from what they kept.
    /// </summary>
    private bool OverlayChangeParts((int W, int H, int Samples, float Supersample) views, double now)
    {
        int w = views.W, h = views.H;
        if (!_overlayChangesKnown || _overlayChanges.Count == 0 || _keptViews != views || !BackBufferKept || _overlayRectsFrame != Frame - 1
            || w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight() || !OneCameraPerView()
            || _shown.AnyNewer() || _shownOverlays.AnyNewer()) return false;
        ChangedCanvasesInto(_changedCanvases, _world.Changes.WideVersion, now);
        if (_changedCanvases.Count > 0) { _changedCanvases.Clear(); return false; }
        bool full = FirstCamera(EyeTarget.Both) != null, eyes = FirstCamera(EyeTarget.Left) != null || FirstCamera(EyeTarget.Right) != null;
        if (full && !(FullViewCoversWindow() && views.Samples > 0 && !_windowBlitFailed && _fullDrawnIn == Frame - 1)) return false;
        if (!full && eyes && !(_lastEyes.Left && _lastEyes.Right && _eyesDrawnIn == Frame - 1)) return false;
        var window = new Rectangle(0, 0, w, h);
        foreach (var (canvas, o) in _overlayChanges)
        {
            if (!UiRenderer.TryWindowRect(canvas, o, out var r) || !_overlayRects.TryGetValue(o, out var before)) { _windowRegion.Clear(); return false; }
            var both = r.Width > 0 && r.Height > 0 ? (before.Width > 0 && before.Height > 0 ? Union(r, before) : r) : before;
            if (both.Width <= 0 || both.Height <= 0) continue;
            // Two pixels to spare for the shapes' smoothed edges.
            var part = EyeRegions.Snap(new Rectangle(both.X - 2, both.Y - 2, both.Width + 4, both.Height + 4), window);
            if (part.Width > 0 && part.Height > 0) _windowRegion.Add(part);
        }
        return true;
    }

    /// <summary>
    /// Shows the views again in <see cref="_windowRegion"/> from what they kept (the full view's samples resolved, or
    /// each eye resolved or composited as it was), then the overlays over exactly those parts.
    /// </summary>
    private void RenderOverlayParts(int w, int h, double now)
    {
        _regionOnly = true;
        _nextAnimation = double.PositiveInfinity;
        _shownOverlays.Clear();
        DrawWorldCanvases(_world.Changes.WideVersion, now);
        bool full = FirstCamera(EyeTarget.Both) != null;
        foreach (var part in _windowRegion)
        {
            if (full)
            {
                _fullMs.ResolveToWindow(part);
                _fullDrawnIn = Frame;
            }
            else if (_lastEyes.Left && _lastEyes.Right)
            {
                _eyesDrawnIn = Frame;
                if (_lastEyes.InWindow) { _eyesMs.ResolveToWindow(part); continue; }
                var picture = _lastEyes.Picture;
                int lw = _eyeSplit, th = picture.Height;
                DrawEyePart(EyeTarget.Left, picture, new Rectangle(0, 0, lw, th), new Rectangle(0, 0, w / 2, h), part);
                DrawEyePart(EyeTarget.Right, picture, new Rectangle(lw, 0, picture.Width - lw, th), new Rectangle(w / 2, 0, w - w / 2, h), part);
            }
            else
            {
                Raylib.BeginScissorMode((int)part.X, (int)part.Y, (int)part.Width, (int)part.Height);
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                Raylib.EndScissorMode();
            }
        }
        SetUiBlend();
        _ui.Shown = _shownOverlays;
        _ui.ResetAnimation();
        foreach (var part in _windowRegion)
            foreach (var (canvas, _) in _overlays) _ui.DrawCanvas(canvas, canvas.ScaleFactor, Frame, now, part);
        RegionRedraws++;
    }

    /// <summary>Composites an eye from its kept picture only where it meets <paramref name="part"/> of the window.</summary>
    private void DrawEyePart(EyeTarget eye, Texture2D picture, Rectangle source, Rectangle destination, Rectangle part)
    {
        float x0 = MathF.Max(part.X, destination.X), x1 = MathF.Min(part.X + part.Width, destination.X + destination.Width);
        if (x1 <= x0) return;
        Raylib.BeginScissorMode((int)x0, (int)part.Y, (int)(x1 - x0), (int)part.Height);
        DrawEyeOpaque(eye, FirstCamera(eye), picture, source, destination);
        Raylib.EndScissorMode();
    }

    /// <summary>
    /// Draws an eye's picture into its half of the window: all of it, or in a partial frame only the part a change
    /// within <paramref name="dirty"/> (picture pixels y down from the top of the picture) can reach, as the compositor
    /// works it out (<see cref="IEyeCompositor.RegionFor"/>: mapped into the window by a plain copy, and through the
    /// lens distortion with a margin). The other eye's changes that lie within a filter's reach of the border between
    /// the two eyes' parts count too, as the filter may read across it.
    /// </summary>
    private void CompositeEye(EyeTarget eye, Texture2D picture, Rectangle source, Rectangle destination, Rectangle dirty, Rectangle otherDirty)
    {
        var camera = FirstCamera(eye);
        if (!_regionOnly)
        {
            DrawEyeOpaque(eye, camera, picture, source, destination);
            return;
        }
        const float reach = 3f;
        float border = eye == EyeTarget.Left ? source.X + source.Width : source.X;
        if (otherDirty.Width > 0 && otherDirty.Height > 0 && otherDirty.X <= border + reach && otherDirty.X + otherDirty.Width >= border - reach)
            dirty = dirty.Width > 0 && dirty.Height > 0 ? Union(dirty, otherDirty) : otherDirty;
        if (dirty.Width <= 0 || dirty.Height <= 0) return;
        var part = EyeRegions.Snap(Compositor.RegionFor(camera, picture, source, destination, dirty), destination);
        if (part.Width <= 0 || part.Height <= 0) return;
        Raylib.BeginScissorMode((int)part.X, (int)part.Y, (int)part.Width, (int)part.Height);
        DrawEyeOpaque(eye, camera, picture, source, destination);
        Raylib.EndScissorMode();
        _windowRegion.Add(part);
    }

    /// <summary>
    /// Composites an eye without blending: its picture is opaque everywhere (cleared opaque, and every surface drawn
    /// keeps the alpha at one), so its pixels replace the window's, and the rasteriser need not read what lies under them.
    /// </summary>
    private void DrawEyeOpaque(EyeTarget eye, Camera? camera, Texture2D picture, Rectangle source, Rectangle destination)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Compositor.DrawEye(eye, camera, picture, source, destination);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private static Rectangle Union(Rectangle a, Rectangle b)
    {
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        return new Rectangle(x0, y0, MathF.Max(a.X + a.Width, b.X + b.Width) - x0, MathF.Max(a.Y + a.Height, b.Y + b.Height) - y0);
    }

    /// <summary>
    /// Whether everything transparent in the views is a canvas whose covering video picture is newer, and nothing else
    /// of any canvas changed: each is then drawn again whole over what the views kept, its opaque picture first (over
    /// the kept depth, which canvases never write), so its texture blends once over fresh pixels, as in a full frame.
    /// </summary>
    private bool OnlyCoversChanged()
    {
        if (_changedCanvases.Count > 0) return false;
        foreach (var it in _transparent) if (it.Canvas == null || !ChangedItem(in it)) return false;
        return true;
    }

    /// <summary>Whether a partial frame draws the item again for what changed in it (a newer picture, a changed canvas).</summary>
    private bool ChangedItem(in DrawItem it) =>
        it.Canvas != null
            ? _changedCanvases.Contains(it.Canvas) || (_canvasTargets.TryGet(it.Canvas, out var c) && c.Cover?.Texture is { } cover && _changed.Contains(cover))
            : it.Renderer?.Material.Texture is { } t && _changed.Contains(t);

    /// <summary>
    /// Where the surfaces showing a newer picture and the changed canvases lie in a camera's viewport (target pixels,
    /// y down), from their meshes' bounds, with a pixel to spare; the whole viewport when one reaches behind the camera.
    /// </summary>
    private Rectangle DirtyRect(Camera cam, in Matrix4x4 viewProjection, Rectangle viewport)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        int mask = cam.CullingMask;
        Span<Vector3> corners = stackalloc Vector3[8];
        int count = _opaque.Count + _transparent.Count;
        for (int i = 0; i < count; i++)
        {
            var it = i < _opaque.Count ? _opaque[i] : _transparent[i - _opaque.Count];
            if ((mask & (1 << it.Layer)) == 0 || !ChangedItem(in it)) continue;
            var mesh = it.Canvas != null ? it.Surface ?? _canvasQuad : it.Renderer!.Mesh;
            if (mesh == null) continue;
            var v = mesh.Vertices;
            if (v.Length == 0) continue;
            Vector3 lo = v[0], hi = v[0];
            for (int k = 1; k < v.Length; k++) { lo = Vector3.Min(lo, v[k]); hi = Vector3.Max(hi, v[k]); }
            for (int k = 0; k < 8; k++) corners[k] = new Vector3((k & 1) == 0 ? lo.X : hi.X, (k & 2) == 0 ? lo.Y : hi.Y, (k & 4) == 0 ? lo.Z : hi.Z);
            var mvp = it.Model * viewProjection;
            foreach (var c in corners)
            {
                var clip = Vector4.Transform(new Vector4(c, 1), mvp);
                if (clip.W <= 1e-4f) return viewport;
                float px = viewport.X + (clip.X / clip.W + 1) / 2 * viewport.Width, py = viewport.Y + (1 - clip.Y / clip.W) / 2 * viewport.Height;
                x0 = MathF.Min(x0, px); x1 = MathF.Max(x1, px); y0 = MathF.Min(y0, py); y1 = MathF.Max(y1, py);
            }
        }
        if (x0 > x1) return default;
        return EyeRegions.Snap(new Rectangle(x0 - 1, y0 - 1, x1 - x0 + 2, y1 - y0 + 2), viewport);
    }

    // ---- collection ----

    private void Collect(World world)
    {
        _opaque.Clear(); _transparent.Clear(); _cameras.Clear(); _worldCanvases.Clear(); _overlays.Clear(); _queues.Clear(); _lights.Clear();
        _sceneCanvases.Clear();
        _order = 0;
        float? fill = null;
        var roots = world.Root.Children;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i], null, ref fill);
        _fill = fill ?? 1f;
        foreach (var (canvas, order) in _worldCanvases)
        {
            var size = canvas.WorldSize;
            var surface = SurfaceOf(canvas);
            var model = surface != null ? canvas.Owner.LocalToWorld : Matrix4x4.CreateScale(size.X, size.Y, 1) * canvas.Owner.LocalToWorld;
            _transparent.Add(new DrawItem { Canvas = canvas, Surface = surface, Model = model, Center = model.Translation, Queue = CanvasQueue, Order = order, Layer = canvas.Owner.Layer });
            AddQueue(CanvasQueue);
        }
        _queues.Sort();
        SetRanks(_opaque); SetRanks(_transparent);
        _opaque.Sort(OpaqueOrder);
        _cameras.Sort(CameraOrder);
        _overlays.Sort(OverlayOrder);
    }

    /// <param name="canvas">The outermost canvas <paramref name="o"/> lies under, if any.</param>
    private void Visit(SceneObject o, Canvas? canvas, ref float? fill)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var comps = o.Components;
        var under = canvas;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            switch (c)
            {
                case MeshRenderer r when r.Mesh != null:
                    var m = r.Material;
                    var model = o.LocalToWorld;
                    var item = new DrawItem { Renderer = r, Model = model, Center = Vector3.Transform(Bounds(r.Mesh), model), Queue = m.RenderQueue, Order = _order++, Layer = o.Layer };
                    if (m.Transparent || m.Color.A < 0.999f) _transparent.Add(item); else _opaque.Add(item);
                    AddQueue(m.RenderQueue);
                    if (canvas != null) _sceneCanvases.Add(canvas);
                    break;
                case Camera cam:
                    _cameras.Add((cam, _order++));
                    if (canvas != null) _sceneCanvases.Add(canvas);
                    break;
                case PointLight light:
                    if (canvas != null) _sceneCanvases.Add(canvas);
                    fill ??= light.Fill;
                    if (light.Intensity > 0 && _lights.Count < SceneShader.MaxLights)
                        _lights.Add((o.Position, light.Range, new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity));
                    break;
                case Canvas here when canvas == null:
                    under = here;
                    // A canvas with nothing to show costs nothing (no texture, no quad in the views).
                    if (!ShowsAnything(o)) break;
                    if (here.RenderMode == CanvasRenderMode.World) _worldCanvases.Add((here, _order++));
                    else _overlays.Add((here, _order++));
                    break;
            }
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], under, ref fill);
    }

    /// <summary>An enabled graphic on the object or an active descendant.</summary>
    private static bool ShowsAnything(SceneObject o)
    {
        foreach (var c in o.Components) if (c is Graphic { Enabled: true, IsDestroyed: false }) return true;
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf && !children[i].IsDestroyed && ShowsAnything(children[i])) return true;
        return false;
    }

    private static EngineMesh? SurfaceOf(Canvas canvas)
    {
        foreach (var c in canvas.Owner.Components)
            if (c is ICanvasSurface s && c.Enabled && s.SurfaceMesh is { } mesh) return mesh;
        return null;
    }

    private static Vector3 Bounds(EngineMesh mesh)
    {
        var v = mesh.Vertices;
        if (v.Length == 0) return Vector3.Zero;
        Vector3 lo = v[0], hi = v[0];
        for (int i = 1; i < v.Length; i += Math.Max(1, v.Length / 64)) { lo = Vector3.Min(lo, v[i]); hi = Vector3.Max(hi, v[i]); }
        return (lo + hi) / 2;
    }

    private void AddQueue(int q) { if (!_queues.Contains(q)) _queues.Add(q); }

    private void SetRanks(List<DrawItem> items)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            it.Rank = _queues.BinarySearch(it.Queue);
            items[i] = it;
        }
    }

    // ---- world canvases ----

    /// <summary>
    /// Draws the world canvases' textures that are out of date: the scene changed since (<paramref name="sceneVersion"/>),
    /// the canvas was marked, a picture it shows is newer, its caret blinks, or it always redraws.
    /// </summary>
    private void DrawWorldCanvases(long sceneVersion, double now)
    {
        foreach (var (canvas, _) in _worldCanvases)
        {
            var size = canvas.WorldSize;
            float longest = MathF.Max(1f, MathF.Max(size.X, size.Y));
            float scale = longest > MaxCanvasTexture ? MaxCanvasTexture / longest : longest < MinCanvasTexture ? MinCanvasTexture / longest : 1f;
            if (canvas.MinPixelsPerUnit > scale) scale = MathF.Min(canvas.MinPixelsPerUnit, MaxCanvasTexture / longest);
            int tw = Math.Max(1, (int)MathF.Ceiling(size.X * scale)), th = Math.Max(1, (int)MathF.Ceiling(size.Y * scale));
            var t = _canvasTargets.Get(canvas, Frame);
            if (t.Target.Id == 0 || t.Target.Texture.Width != tw || t.Target.Texture.Height != th)
            {
                if (t.Target.Id != 0) Raylib.UnloadRenderTexture(t.Target);
                t.Target = LoadColourTarget(tw, th);
                Raylib.SetTextureFilter(t.Target.Texture, TextureFilter.Bilinear);
                t.Version = int.MinValue;
            }
            bool current = Current(t, canvas, sceneVersion, now);
            if (!canvas.AlwaysRedraw && current)
            {
                _nextAnimation = Math.Min(_nextAnimation, t.NextAnimation);
                continue;
            }
            t.Version = canvas.Version;
            t.SceneVersion = sceneVersion;
            t.ContentVersion = canvas.ContentVersion;
            t.Cover = UiRenderer.OpaqueCover(canvas, out t.CoverPlace);
            _ui.Under = t.Cover;
            t.Pictures.Clear();
            CanvasRedraws++;
            _ui.Shown = t.Pictures;
            _ui.ResetAnimation();
            _ui.DrewPerEye = false;
            _ui.RightEye = false;
            DrawCanvasInto(ref t.Target, canvas, scale, now);
            // A stereo picture on the canvas: the right eye gets a picture of its own.
            t.PerEye = _ui.DrewPerEye;
            if (t.PerEye)
            {
                if (t.RightTarget.Id == 0 || t.RightTarget.Texture.Width != tw || t.RightTarget.Texture.Height != th)
                {
                    if (t.RightTarget.Id != 0) Raylib.UnloadRenderTexture(t.RightTarget);
                    t.RightTarget = LoadColourTarget(tw, th);
                }
                _ui.RightEye = true;
                DrawCanvasInto(ref t.RightTarget, canvas, scale, now);
                _ui.RightEye = false;
            }
            _ui.Shown = null;
            _ui.Under = null;
            t.NextAnimation = _ui.NextAnimationTime;
            _nextAnimation = Math.Min(_nextAnimation, t.NextAnimation);
        }
    }

    /// <summary>Whether a world canvas's texture still shows what the canvas would draw now.</summary>
    private static bool Current(CanvasTarget t, Canvas canvas, long sceneVersion, double now) =>
        t.Version == canvas.Version && t.SceneVersion == sceneVersion && t.ContentVersion == canvas.ContentVersion
        && now < t.NextAnimation && !t.Pictures.AnyNewer()
        // A covering picture that now holds another kind of picture (one that may have alpha) is drawn in the texture.
        && (t.Cover == null || t.Cover.Texture is { Format: TexturePixelFormat.I420 or TexturePixelFormat.I420P16 });

    /// <summary>The world canvases shown last whose texture is out of date (or always drawn again).</summary>
    private void ChangedCanvasesInto(HashSet<Canvas> into, long sceneVersion, double now)
    {
        foreach (var (canvas, _) in _worldCanvases)
            if (canvas.AlwaysRedraw || !_canvasTargets.TryGet(canvas, out var t) || !Current(t, canvas, sceneVersion, now)) into.Add(canvas);
    }

    /// <summary>Whether an overlay shown last changed within since (overlays are drawn again over the whole window).</summary>
    private bool OverlaysChangedWithin()
    {
        foreach (var (canvas, content) in _overlaysDrawn) if (canvas.ContentVersion != content) return true;
        return false;
    }

    private void DrawCanvasInto(ref RenderTexture2D target, Canvas canvas, float scale, double now)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        SetUiBlend();
        _ui.DrawCanvas(canvas, scale, Frame, now);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();
        // Mipmaps keep a canvas's text readable when it is seen smaller than its texture.
        var texture = target.Texture;
        Raylib.GenTextureMipmaps(&texture);
        target.Texture = texture;
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        TextureCache.ApplyMipmapLimit(texture, Textures.MipmapLimit);
    }

    /// <summary>
    /// Widgets are blended so that a texture cleared to transparent ends up holding premultiplied colour
    /// (alpha accumulates as a + d·(1 − a)); world canvases are then composited with premultiplied blending.
    /// </summary>
    private static void SetUiBlend()
    {
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    // ---- cameras ----

    /// <summary>
    /// How much larger than the window the views are rendered for an anti-aliasing sample count, per side:
    /// 2 → 1.5×, 4 → 2× and 8 → 3× (4 and 9 samples a pixel, resolved with an exact box filter).
    /// </summary>
    public static float SupersampleFactor(int antiAliasing) => antiAliasing >= 8 ? 3f : antiAliasing >= 4 ? 2f : antiAliasing >= 2 ? 1.5f : 1f;

    /// <summary>
    /// Samples a pixel of the multisampled views for an anti-aliasing setting: the setting when the driver makes that
    /// many, else the next larger count it makes up to 8 (more samples cost less than supersampling and look at least
    /// as smooth), else 0 (supersampled).
    /// </summary>
    public static int MultisampleCount(int antiAliasing, Func<int, bool> offers)
    {
        if (antiAliasing < 2) return 0;
        for (int n = antiAliasing; n <= 8; n *= 2) if (offers(n)) return n;
        return 0;
    }

    /// <summary>
    /// The most anti-aliasing samples this renderer draws: the driver's multisampling maximum (the engine then takes a
    /// larger request as this many and reports it), or 8 where the views are supersampled instead.
    /// </summary>
    public int MaxAntiAliasing => MultisampleAvailable ? RenderSettings.SupportedAntiAliasing(GlMultisample.MaxSamples) : 8;

    /// <summary>Whether the views may be multisampled (true by default; false supersamples them always).</summary>
    public bool UseMultisampling { get; set; } = true;

    private bool MultisampleAvailable => UseMultisampling && !_multisampleFailed && GlMultisample.MaxSamples >= 2;

    private int MultisampleNow(int antiAliasing) => MultisampleAvailable ? MultisampleCount(antiAliasing, GlMultisample.Offers) : 0;

    /// <summary>Samples a pixel the views are drawn with now (0: not multisampled); for benchmarks and logs.</summary>
    public int ViewSamples => _world == null ? 0 : MultisampleNow(_world.RenderSettings.AntiAliasing);

    /// <summary>
    /// What the renderer holds, in bytes: the textures of the pictures drawn and the pictures themselves as their owners
    /// keep them, the world canvases' targets, the views' targets, the meshes (uploaded, and Raylib's CPU copies).
    /// A software renderer keeps all of it in the process's memory.
    /// </summary>
    public void AccountMemory(IDictionary<string, long> into)
    {
        into["textures"] = Textures.Bytes;
        into["pictures"] = Textures.PictureBytes;
        long canvases = 0;
        foreach (var t in _canvasTargets.All) canvases += RenderTextureBytes(t.Target) + RenderTextureBytes(t.RightTarget);
        into["canvasTargets"] = canvases;
        into["viewTargets"] = RenderTextureBytes(_eyes.Target) + RenderTextureBytes(_full.Target) + _eyesMs.Bytes + _fullMs.Bytes;
        var (gpu, cpu) = Meshes.Bytes;
        into["meshes"] = gpu;
        into["meshCpuCopies"] = cpu;
    }

    /// <summary>
    /// A render texture with colour alone, for what is drawn flat or copied in (canvases, resolved views): Raylib's own
    /// gives every one a depth buffer as large again, which those never use.
    /// </summary>
    internal static RenderTexture2D LoadColourTarget(int width, int height)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return Raylib.LoadRenderTexture(width, height);
        uint colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        var target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        if (complete) return target;
        Raylib.UnloadRenderTexture(target);
        return Raylib.LoadRenderTexture(width, height);
    }

    /// <summary>Bytes of a render texture: its colour (with mipmaps) and its depth buffer, if it has one.</summary>
    internal static long RenderTextureBytes(RenderTexture2D t) =>
        t.Id == 0 ? 0 : TextureCache.TextureBytes(t.Texture) + (t.Depth.Id != 0 ? (long)t.Texture.Width * t.Texture.Height * 4 : 0);

    /// <summary>Makes a multisampled target ready; a driver that refuses one turns multisampling off for good.</summary>
    private bool EnsureMultisample(MultisampleTarget target, int tw, int th, int samples)
    {
        if (target.Ensure(tw, th, samples)) return true;
        _multisampleFailed = true;
        Log.Warning($"Multisampled views ({samples} samples) could not be made; supersampling instead");
        return false;
    }

    private Camera? FirstCamera(EyeTarget eye)
    {
        foreach (var (cam, _) in _cameras) if (cam.Eye == eye) return cam;
        return null;
    }

    /// <summary>
    /// Each view (left eye, right eye, full view) drawn by one camera that clears it: a surface drawn again then meets
    /// only its own view's depth, never a later camera's drawing over it.
    /// </summary>
    private bool OneCameraPerView()
    {
        int left = 0, right = 0, both = 0;
        foreach (var (cam, _) in _cameras)
        {
            if (cam.ClearDepthOnly) return false;
            if (cam.Eye == EyeTarget.Left) left++; else if (cam.Eye == EyeTarget.Right) right++; else both++;
        }
        return left <= 1 && right <= 1 && both <= 1;
    }

    /// <summary>An opaque full-view camera over the whole window.</summary>
    private bool FullViewCoversWindow()
    {
        foreach (var (cam, _) in _cameras)
        {
            if (cam.Eye != EyeTarget.Both || cam.ClearDepthOnly) continue;
            var v = cam.ViewportRect;
            if (v.X <= 0 && v.Y <= 0 && v.X + v.Z >= 1 && v.Y + v.W >= 1) return true;
        }
        return false;
    }

    private static void ReleaseTarget(EyeTexture target)
    {
        if (target.Target.Id != 0) Raylib.UnloadRenderTexture(target.Target);
        target.Target = default;
    }

    /// <summary>(Re)creates a render texture of the size, bilinear and clamped at its edges.</summary>
    private static void EnsureTarget(EyeTexture target, int tw, int th)
    {
        if (target.Target.Id != 0 && target.Target.Texture.Width == tw && target.Target.Texture.Height == th) return;
        if (target.Target.Id != 0) Raylib.UnloadRenderTexture(target.Target);
        target.Target = Raylib.LoadRenderTexture(tw, th);
        Raylib.SetTextureFilter(target.Target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Target.Texture, TextureWrap.Clamp);
    }

    /// <summary>
    /// Full-view cameras by depth: straight into the window; multisampled and resolved into the window (or through a
    /// picture when they leave part of it to the eyes); or supersampled into their own picture that is then resolved
    /// over the window (transparent where no camera drew).
    /// </summary>
    private void RenderFullView(int w, int h, float supersample, int samples, bool covers)
    {
        var first = FirstCamera(EyeTarget.Both);
        if (first == null) return;
        _fullDrawnIn = Frame;
        if (samples > 0 && EnsureMultisample(_fullMs, w, h, samples))
        {
            _fullMs.Begin();
            // Over the whole window the resolve writes every pixel; otherwise what the cameras leave stays clear.
            if (!Partial) Raylib.ClearBackground(covers ? ClearColour() : new Raylib_cs.Color(0, 0, 0, 0));
            RenderFullViewCameras(w, h, w, h, 1f);
            MultisampleTarget.End();
            if (covers && !_windowBlitFailed)
            {
                if (_regionOnly)
                {
                    // One camera covers the window: resolve only where it drew again.
                    if (_cameraDirty.Width <= 0 || _cameraDirty.Height <= 0) return;
                    if (_fullMs.ResolveToWindow(_cameraDirty)) { _windowRegion.Add(_cameraDirty); return; }
                }
                else if (_fullMs.ResolveToWindow()) return;
                _windowBlitFailed = true;
                _regionOnly = false;
                Log.Warning("The full view cannot be resolved straight into this window; resolving through a picture");
            }
            if (covers) Raylib.ClearBackground(Raylib_cs.Color.Black);
            if (!_fullMs.ResolveToPicture())
            {
                _multisampleFailed = true;
                Log.Warning("The multisampled full view could not be resolved; supersampling from the next frame");
                return;
            }
            Compositor.DrawEye(EyeTarget.Both, first, _fullMs.Picture.Texture, new Rectangle(0, 0, w, h), new Rectangle(0, 0, w, h));
            Rlgl.DrawRenderBatchActive();
            return;
        }
        if (supersample <= 1f)
        {
            // Straight into the window: nothing of it is kept for the next frame.
            _viewsKept = false;
            RenderFullViewCameras(w, h, w, h, 1f);
            return;
        }
        int tw = Math.Max(1, (int)(w * supersample)), th = Math.Max(1, (int)(h * supersample));
        EnsureTarget(_full, tw, th);
        Raylib.BeginTextureMode(_full.Target);
        if (!Partial) Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        RenderFullViewCameras(w, h, tw, th, supersample);
        Raylib.EndTextureMode();
        Compositor.DrawEye(EyeTarget.Both, first, _full.Target.Texture, new Rectangle(0, 0, tw, th), new Rectangle(0, 0, w, h));
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>The full-view cameras by depth into the current target, their window viewports scaled by <paramref name="scale"/>.</summary>
    private void RenderFullViewCameras(int w, int h, int targetW, int targetH, float scale)
    {
        foreach (var (cam, _) in _cameras)
        {
            if (cam.Eye != EyeTarget.Both) continue;
            var (x, y, cw, ch) = cam.PixelRect(w, h);
            RenderCamera(cam, EyeTarget.Both, targetW, targetH, new Rectangle(x * scale, y * scale, cw * scale, ch * scale));
        }
    }

    /// <summary>
    /// Renders both eyes into one picture, the left eye's cameras into its left part and the right eye's into its
    /// right part (one target, one clear for both); returns which eyes were drawn.
    /// </summary>
    private (bool Left, bool Right, Texture2D Picture) RenderEyes(int w, int h, float supersample, int samples, bool hidden)
    {
        bool left = FirstCamera(EyeTarget.Left) != null, right = FirstCamera(EyeTarget.Right) != null;
        _eyesInWindow = false;
        if (hidden || !(left || right) || w < 2 || h <= 0) return (false, false, default);
        _eyesDrawnIn = Frame;
        bool multisampled = samples > 0 && EnsureMultisample(_eyesMs, w, h, samples);
        int lw = Math.Max(1, (int)(w / 2 * supersample)), rw = Math.Max(1, (int)((w - w / 2) * supersample));
        int th = Math.Max(1, (int)(h * supersample));
        _eyeSplit = lw;
        if (multisampled) _eyesMs.Begin();
        else
        {
            EnsureTarget(_eyes, lw + rw, th);
            Raylib.BeginTextureMode(_eyes.Target);
        }
        if (!Partial) Raylib.ClearBackground(ClearColour());
        bool leftCleared = true, rightCleared = true;
        _leftDirty = _rightDirty = default;
        foreach (var (cam, _) in _cameras)
        {
            if (cam.Eye == EyeTarget.Both) continue;
            bool isLeft = cam.Eye == EyeTarget.Left;
            float x0 = isLeft ? 0 : lw, ew = isLeft ? lw : rw;
            var v = cam.ViewportRect;
            // The first camera of each eye draws onto the fresh clear; later ones clear their viewport as usual.
            RenderCamera(cam, cam.Eye, lw + rw, th, new Rectangle(x0 + v.X * ew, (1 - v.Y - v.W) * th, v.Z * ew, v.W * th), isLeft ? leftCleared : rightCleared);
            if (isLeft) { leftCleared = false; _leftDirty = _cameraDirty; } else { rightCleared = false; _rightDirty = _cameraDirty; }
        }
        Raylib.EndTextureMode();
        if (!multisampled) return (left, right, _eyes.Target.Texture);
        if (EyesCopyPlainly(w, h, lw, rw, th) && !_windowBlitFailed)
        {
            // Each eye lands on its half pixel for pixel: its samples are resolved straight into the window, as the
            // full view's are (the eyes' target is laid out as the window is).
            bool direct = _regionOnly
                ? ResolveEyeToWindow(_leftDirty) && ResolveEyeToWindow(_rightDirty)
                : _eyesMs.ResolveToWindow();
            if (direct) { _eyesInWindow = true; return (left, right, default); }
            _windowBlitFailed = true;
            _windowRegion.Clear();
            Log.Warning("The eyes cannot be resolved straight into this window; resolving through a picture");
        }
        bool resolved = _regionOnly
            ? _eyesMs.ResolveToPicture(_leftDirty) && _eyesMs.ResolveToPicture(_rightDirty)
            : _eyesMs.ResolveToPicture();
        if (resolved) return (left, right, _eyesMs.Picture.Texture);
        _multisampleFailed = true;
        _regionOnly = false;
        Log.Warning("Multisampled eye views could not be resolved; supersampling from the next frame");
        return (false, false, default);
    }

    /// <summary>Whether each eye's part of a target of this layout goes into its half of the window as a plain copy, pixel for pixel.</summary>
    private bool EyesCopyPlainly(int w, int h, int lw, int rw, int th)
    {
        if (lw != w / 2 || rw != w - w / 2 || th != h || w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight()) return false;
        return Compositor.CopiesPlainly(FirstCamera(EyeTarget.Left), new Rectangle(0, 0, lw, th), new Rectangle(0, 0, w / 2, h))
            && Compositor.CopiesPlainly(FirstCamera(EyeTarget.Right), new Rectangle(lw, 0, rw, th), new Rectangle(w / 2, 0, w - w / 2, h));
    }

    /// <summary>Resolves an eye's part that a partial frame drew again straight into the same place of the window.</summary>
    private bool ResolveEyeToWindow(Rectangle part)
    {
        if (part.Width <= 0 || part.Height <= 0) return true;
        if (!_eyesMs.ResolveToWindow(part)) return false;
        _windowRegion.Add(part);
        return true;
    }

    private Raylib_cs.Color ClearColour()
    {
        var c = _world.RenderSettings.ClearColor;
        return UiRenderer.ToRl(new Pellucine.Engine.UI.Color(c.X, c.Y, c.Z, c.W));
    }

    /// <summary>Renders the scene through <paramref name="cam"/> into a viewport of the current target (pixels, y down).</summary>
    private void RenderCamera(Camera cam, EyeTarget eye, int targetW, int targetH, Rectangle viewport, bool targetCleared = false)
    {
        int x = (int)MathF.Round(viewport.X), y = (int)MathF.Round(viewport.Y);
        int w = (int)MathF.Round(viewport.Width), h = (int)MathF.Round(viewport.Height);
        if (w <= 0 || h <= 0) return;
        int glY = targetH - (y + h);
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, glY, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, glY, w, h);
        Rlgl.EnableDepthMask();
        var cc = ClearColour();
        Rlgl.ClearColor(cc.R, cc.G, cc.B, cc.A);
        float near = MathF.Max(cam.NearClip, MinNearClip);
        var view = Frames.View(cam.Owner.Position, cam.Owner.Rotation);
        var proj = Frames.Perspective(cam.FieldOfView, w / (float)h, near, MathF.Max(cam.FarClip, near * 2));
        _cameraDirty = Partial ? DirtyRect(cam, view * proj, new Rectangle(x, y, w, h)) : new Rectangle(x, y, w, h);
        if (_rectRedraw)
        {
            // Everything is drawn again, but only within what the changes reach, over a fresh clear of just that.
            if (_cameraDirty.Width <= 0 || _cameraDirty.Height <= 0)
            {
                Rlgl.DisableScissorTest();
                Rlgl.Viewport(0, 0, targetW, targetH);
                return;
            }
            Rlgl.Scissor((int)_cameraDirty.X, targetH - (int)(_cameraDirty.Y + _cameraDirty.Height), (int)_cameraDirty.Width, (int)_cameraDirty.Height);
            Rlgl.ClearScreenBuffers();
        }
        // A target just cleared whole needs no second, scissored clear (a slow path of software renderers); a frame
        // that draws only newer pictures again draws over what the view kept.
        else if (targetCleared || Partial) { }
        else if (cam.ClearDepthOnly)
        {
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        else Rlgl.ClearScreenBuffers();
        if (!_rectRedraw) Rlgl.DisableScissorTest();

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Frames.ToRaylib(proj));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Frames.ToRaylib(view));
        Rlgl.EnableDepthTest();
        SetUiBlend();

        int mask = cam.CullingMask;
        for (int i = 0; i < _opaque.Count; i++)
        {
            var it = _opaque[i];
            if ((mask & (1 << it.Layer)) == 0) continue;
            // Drawn again over its own depth, a surface passes the less-or-equal test exactly where it showed before.
            if (Partial && !_rectRedraw && !ChangedItem(in it)) continue;
            DrawItemNow(in it, eye, opaque: true);
        }

        _sorted.Clear();
        var camPos = cam.Owner.Position;
        for (int i = 0; i < _transparent.Count; i++)
        {
            var it = _transparent[i];
            if ((mask & (1 << it.Layer)) == 0) continue;
            if (Partial && !_rectRedraw && !ChangedItem(in it)) continue;
            it.Distance = it.Canvas is { DrawOverScene: true } && it.Surface == null ? PlaneDistanceSquared(in it.Model, camPos) : Vector3.DistanceSquared(it.Center, camPos);
            _sorted.Add(it);
        }
        if (_sorted.Count > 0)
        {
            _sorted.Sort(TransparentOrder);
            Rlgl.DisableDepthMask();
            bool anyOver = false;
            for (int i = 0; i < _sorted.Count; i++)
            {
                var it = _sorted[i];
                if (DrawsOverScene(in it)) { anyOver = true; continue; }
                DrawItemNow(in it, eye);
            }
            if (anyOver)
            {
                // Menus, panels and the reticle: after everything else, in the same order, over whatever stands in front.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthTest();
                for (int i = 0; i < _sorted.Count; i++) { var it = _sorted[i]; if (DrawsOverScene(in it)) DrawItemNow(in it, eye); }
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableDepthTest();
            }
            Rlgl.EnableDepthMask();
        }

        Rlgl.DrawRenderBatchActive();
        if (_rectRedraw) Rlgl.DisableScissorTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        Rlgl.Viewport(0, 0, targetW, targetH);
    }

    /// <summary>
    /// A flat panel's distance from the eye measured to its plane: the menus drawn over the scene go back to front by
    /// it, so of two panels stacked before the eye (a keyboard before a page) the nearer one shows, whatever their
    /// sizes (a large panel's centre can lie nearer than a small one standing in front of it).
    /// </summary>
    private static float PlaneDistanceSquared(in Matrix4x4 model, Vector3 eye)
    {
        var normal = new Vector3(model.M31, model.M32, model.M33);
        if (normal.LengthSquared() < 1e-20f) return Vector3.DistanceSquared(model.Translation, eye);
        float d = Vector3.Dot(eye - model.Translation, Vector3.Normalize(normal));
        return d * d;
    }

    private static bool DrawsOverScene(in DrawItem it) => it.Canvas?.DrawOverScene ?? it.Queue >= OverSceneQueue;

    private void DrawItemNow(in DrawItem it, EyeTarget eye, bool opaque = false)
    {
        float pull = Math.Min(it.Rank, 16) * DepthPullPerRank;
        if (it.Canvas != null)
        {
            if (!_canvasTargets.TryGet(it.Canvas, out var t) || t.Target.Id == 0 || !Meshes.TryGet(it.Surface ?? _canvasQuad, Frame, out var quad)) return;
            Rlgl.DisableBackfaceCulling();
            if (t.Cover?.Texture is { } coverTexture)
            {
                // The covering video picture first, opaque, where the canvas lies; the texture blends over it.
                var cover = Textures.GetPicture(coverTexture, Frame, out var coverVersion);
                _shown.Add(coverTexture, coverVersion);
                BindPicture(cover);
                _material.Maps[0].Color = UiRenderer.ToRl(t.Cover.EffectiveColor);
                Textures.SetRepeat(coverTexture, false);
                // The surface's uvs span the canvas: the picture's own rectangle is stretched so that its place gets it
                // (around it, its edge is drawn, under the opaque backing the texture holds there).
                var uv = t.Cover.UvRectFor(eye == EyeTarget.Right);
                var at = t.CoverPlace;
                _shader.Set(new Vector4(uv.X - at.X * uv.Z / at.Z, uv.Y - at.Y * uv.W / at.W, uv.Z / at.Z, uv.W / at.W), Vector2.One, 1f, false, pull);
                Rlgl.DisableColorBlend();
                Raylib.DrawMesh(quad, _material, Frames.ToRaylib(it.Model));
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
                if (cover.IsPlanar) Rlgl.ActiveTextureSlot(0);
            }
            Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
            var canvasPicture = eye == EyeTarget.Right && t.PerEye && t.RightTarget.Id != 0 ? t.RightTarget.Texture : t.Target.Texture;
            BindPicture(new GpuPicture(canvasPicture, default, default, null));
            _material.Maps[0].Color = Raylib_cs.Color.White;
            // The canvas texture's rows are bottom-up: flip it so the canvas's top is the picture's top.
            _shader.Set(new Vector4(0, 1, 1, -1), Vector2.One, 1f, false, pull);
            Raylib.DrawMesh(quad, _material, Frames.ToRaylib(it.Model));
            SetUiBlend();
            return;
        }
        var r = it.Renderer!;
        var m = r.Material;
        if (r.Mesh == null || !Meshes.TryGet(r.Mesh, Frame, out var gpu)) return;
        var picture = new GpuPicture(_white, default, default, null);
        if (m.Texture != null)
        {
            picture = Textures.GetPicture(m.Texture, Frame, out var version, m.Mipmaps);
            _shown.Add(m.Texture, version);
            Textures.SetRepeat(m.Texture, m.TextureScale != Vector2.One);
        }
        if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
        else { Rlgl.EnableBackfaceCulling(); Rlgl.SetCullFace(0); }   // OpenGL's front faces are our back faces (see Frames)
        BindPicture(picture);
        var colour = UiRenderer.ToRl(m.Color);
        _material.Maps[0].Color = colour;
        _shader.Set((eye == EyeTarget.Right) != m.SwapEyes ? m.UvRectRight : m.UvRectLeft, m.TextureScale, m.Unlit ? 1f : _ambient, !m.Unlit, pull);
        // A surface whose every fragment is opaque (a full colour, no picture or a video picture, which has no alpha)
        // blends to exactly its own colour: drawn without blending, the rasteriser need not read what lies under it.
        bool replace = opaque && colour.A == 255 && (m.Texture == null || picture.IsPlanar);
        if (replace) Rlgl.DisableColorBlend();
        Raylib.DrawMesh(gpu, _material, Frames.ToRaylib(it.Model));
        if (replace) Rlgl.EnableColorBlend();
        if (picture.IsPlanar) Rlgl.ActiveTextureSlot(0);   // the mesh draw leaves the last plane's slot active
    }

    /// <summary>
    /// Puts a picture in the material: RGBA in map 0 alone, or the Y, U and V planes of an I420 one in maps 0, 1 and 2
    /// (bound to texture0..2), with the program that samples that kind.
    /// </summary>
    private void BindPicture(in GpuPicture picture)
    {
        _material.Maps[0].Texture = picture.Main;
        _material.Maps[1].Texture = picture.U;
        _material.Maps[2].Texture = picture.V;
        _shader = picture.IsPlanar ? _planarShader : _rgbaShader;
        _material.Shader = _shader.Shader;
        _shader.SetPicture(picture.Conversion);
    }

    // ---- housekeeping ----

    private void EvictIdle()
    {
        // A view not drawn for a while (the split view's eyes while the full view shows, or the other way round) gives
        // its targets back; drawing it again makes them anew. The views drawn now keep what they hold: a frame drawn over
        // kept pictures draws the views the frame before drew (the same cameras in the same window), never an idle one.
        if (Frame - _eyesDrawnIn > ViewIdleFrames && (_eyesMs.Fbo != 0 || _eyes.Target.Id != 0))
        {
            _eyesMs.Dispose();
            ReleaseTarget(_eyes);
        }
        if (Frame - _fullDrawnIn > ViewIdleFrames && (_fullMs.Fbo != 0 || _full.Target.Id != 0))
        {
            _fullMs.Dispose();
            ReleaseTarget(_full);
        }
        Textures.EvictIdle(Frame, IdleFrames);
        Meshes.EvictIdle(Frame, IdleFrames);
        _ui.EvictIdle(Frame, IdleFrames);
        _canvasTargets.EvictIdle(Frame, IdleFrames);
    }

    /// <summary>Window-pixel position of a world point as <paramref name="cam"/> shows it (false when behind the camera).</summary>
    public static bool ProjectToWindow(Camera cam, Vector3 world, int windowW, int windowH, out Vector2 pixel)
    {
        var (x, y, w, h) = cam.PixelRect(windowW, windowH);
        pixel = default;
        if (w <= 0 || h <= 0) return false;
        var vp = Frames.ViewProjection(cam, w / h, MathF.Max(cam.NearClip, MinNearClip));
        return Frames.WorldToPixel(world, vp, x, y, w, h, out pixel);
    }

    public void Dispose()
    {
        _ownCompositor?.Dispose();
        _canvasTargets.Dispose();
        if (_eyes.Target.Id != 0) Raylib.UnloadRenderTexture(_eyes.Target);
        if (_full.Target.Id != 0) Raylib.UnloadRenderTexture(_full.Target);
        _eyesMs.Dispose();
        _fullMs.Dispose();
        Textures.Dispose();
        Meshes.Dispose();
        _fonts.Dispose();
        _ui.Dispose();
        Raylib.MemFree(_material.Maps);
        _rgbaShader.Dispose();
        _planarShader.Dispose();
    }
}
