using Pellucine.App.Vr;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>A scene object the controller needs is missing, doubled, or lacks the expected widget.</summary>
public sealed class SceneBindingException : Exception
{
    public SceneBindingException(string message) : base(message) { }
}

/// <summary>A name the controller resolved, with the type it resolved it as.</summary>
public readonly record struct BoundName(string Name, Type Type);

/// <summary>
/// Scene references. The controller resolves every object it needs once, at start-up, by its exact name
/// (<see cref="Bind{T}"/>); a missing or doubled name stops the start with a clear error. Each subsystem binds
/// its own objects in its partial method (BindPlayback, BindTheaters, …), which <see cref="BindScene"/> calls.
/// Every bound name is recorded, so one test can prove that the authored scene has them all.
/// </summary>
public sealed partial class MenuScript
{
    private readonly List<BoundName> _bound = new();
    private Dictionary<string, List<SceneObject>>? _nameIndex;

    /// <summary>Every name resolved by the last <see cref="BindScene"/>, in order.</summary>
    public IReadOnlyList<BoundName> BoundNames => _bound;
    public bool IsBound { get; private set; }

    // ---- objects of the shell and of the first frame ----
    public SceneObject LoadingCanvas = null!;
    public SceneObject WhatsNewCanvas = null!;
    /// <summary>Touch layers: the theater overlay, the control panels, help.</summary>
    public CanvasGroup canvas1 = null!, canvas2 = null!, canvas3 = null!;
    public Button btnShowControls = null!, btnShowVRControls = null!;
    public SceneObject OpenVrMenuCanvas = null!;
    /// <summary>The VR menu.</summary>
    public CanvasGroup VRCanvas = null!;
    public Button VrBtnGazeOn = null!, VrBtnGazeOff = null!;
    public Button VrBtnGazeTime1s = null!, VrBtnGazeTime2s = null!, VrBtnGazeTime3s = null!;
    public SceneObject NvrReticleDot = null!;
    public EventSystem AppEventSystem = null!;
    public NvrGazeInputModule nvrGazeInputModule = null!;
    public CurvedCanvasInputModule curvedCanvasInputModule = null!;
    public PointerInputModule pointerInputModule = null!;
    public Button btnRateApp = null!, VrBtnRateApp = null!;
    public Text rateAppText = null!, VrRateAppText = null!;
    public SceneObject ARCanvas = null!;
    // the eye rig
    public SceneObject Tracking_System = null!, head = null!;
    public Camera L = null!, R = null!, NormalCamera = null!;

    /// <summary>Resolves the scene object <paramref name="name"/> (a <see cref="SceneObject"/> or one of its components).</summary>
    public T Bind<T>(string name) where T : class
    {
        _nameIndex ??= BuildNameIndex();
        if (!_nameIndex.TryGetValue(name, out var found))
            throw new SceneBindingException($"the scene has no object named '{name}' (the controller needs it as {typeof(T).Name})");
        if (found.Count > 1)
            throw new SceneBindingException($"the scene has {found.Count} objects named '{name}'; a name the controller binds must be unique");
        _bound.Add(new BoundName(name, typeof(T)));
        var o = found[0];
        if (typeof(T) == typeof(SceneObject)) return (T)(object)o;
        return o.GetComponent<T>() ?? throw new SceneBindingException($"scene object '{name}' has no {typeof(T).Name}");
    }

    private Dictionary<string, List<SceneObject>> BuildNameIndex()
    {
        var d = new Dictionary<string, List<SceneObject>>(StringComparer.Ordinal);
        foreach (var o in World.AllObjects())
        {
            if (!d.TryGetValue(o.Name, out var list)) d[o.Name] = list = new List<SceneObject>(1);
            list.Add(o);
        }
        return d;
    }

    /// <summary>Resolves every scene reference of every subsystem. Runs once, before the first frame's work.</summary>
    internal void BindScene()
    {
        _bound.Clear();
        _nameIndex = null;
        BindShell();
        BindToasts();
        BindPlayback();
        BindTheaters();
        BindVr();
        BindSources();
        BindPcStream();
        BindViewers();
        _nameIndex = null;
        IsBound = true;
    }

    // Each subsystem implements its own in its folder.
    partial void BindPlayback();
    partial void BindTheaters();
    partial void BindVr();
    partial void BindSources();
    partial void BindPcStream();
    partial void BindViewers();

    private void BindShell()
    {
        LoadingCanvas = Bind<SceneObject>(nameof(LoadingCanvas));
        WhatsNewCanvas = Bind<SceneObject>(nameof(WhatsNewCanvas));
        canvas1 = Bind<CanvasGroup>(nameof(canvas1));
        canvas2 = Bind<CanvasGroup>(nameof(canvas2));
        canvas3 = Bind<CanvasGroup>(nameof(canvas3));
        btnShowControls = Bind<Button>(nameof(btnShowControls));
        btnShowVRControls = Bind<Button>(nameof(btnShowVRControls));
        OpenVrMenuCanvas = Bind<SceneObject>(nameof(OpenVrMenuCanvas));
        VRCanvas = Bind<CanvasGroup>(nameof(VRCanvas));
        VrBtnGazeOn = Bind<Button>(nameof(VrBtnGazeOn));
        VrBtnGazeOff = Bind<Button>(nameof(VrBtnGazeOff));
        VrBtnGazeTime1s = Bind<Button>(nameof(VrBtnGazeTime1s));
        VrBtnGazeTime2s = Bind<Button>(nameof(VrBtnGazeTime2s));
        VrBtnGazeTime3s = Bind<Button>(nameof(VrBtnGazeTime3s));
        NvrReticleDot = Bind<SceneObject>(nameof(NvrReticleDot));
        AppEventSystem = Bind<EventSystem>(nameof(AppEventSystem));
        nvrGazeInputModule = Bind<NvrGazeInputModule>(nameof(AppEventSystem));
        curvedCanvasInputModule = Bind<CurvedCanvasInputModule>(nameof(AppEventSystem));
        pointerInputModule = Bind<PointerInputModule>(nameof(AppEventSystem));
        btnRateApp = Bind<Button>(nameof(btnRateApp));
        VrBtnRateApp = Bind<Button>(nameof(VrBtnRateApp));
        rateAppText = Bind<Text>(nameof(rateAppText));
        VrRateAppText = Bind<Text>(nameof(VrRateAppText));
        ARCanvas = Bind<SceneObject>(nameof(ARCanvas));
        Tracking_System = Bind<SceneObject>(nameof(Tracking_System));
        head = Bind<SceneObject>(nameof(head));
        L = Bind<Camera>(nameof(L));
        R = Bind<Camera>(nameof(R));
        NormalCamera = Bind<Camera>(nameof(NormalCamera));
        BindShellScreens();
        BindGamepadTargets();
        BindRestoreTargets();
        BindNeighbourStandIns();
    }
}
