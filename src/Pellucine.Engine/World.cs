using System.Runtime.InteropServices;
using System.Numerics;

namespace Pellucine.Engine;

/// <summary>Scene-wide render values.</summary>
public sealed class RenderSettings
{
    /// <summary>Ambient light intensity that lights the rooms (video surfaces are unlit).</summary>
    public float AmbientIntensity { get; set; } = 1f;
    public Vector4 ClearColor { get; set; } = new(0, 0, 0, 1);
    /// <summary>Global mipmap limit (0 full resolution … 3).</summary>
    public int TextureMipLimit { get; set; }
    private int _antiAliasing, _maxAntiAliasing = 8;

    /// <summary>
    /// Anti-aliasing samples of the rendered views: 0, 2, 4 or 8. Another value is taken as the nearest of these
    /// that is not larger (below 2: off), and no more than <see cref="MaxAntiAliasing"/>, so the value read back is
    /// always the one the host draws with.
    /// </summary>
    public int AntiAliasing { get => _antiAliasing; set => _antiAliasing = SupportedAntiAliasing(Math.Min(value, _maxAntiAliasing)); }

    /// <summary>
    /// The most samples the host can draw the views with (0, 2, 4 or 8; set by the host from its graphics driver).
    /// Lowering it lowers the value in force with it.
    /// </summary>
    public int MaxAntiAliasing
    {
        get => _maxAntiAliasing;
        set
        {
            _maxAntiAliasing = SupportedAntiAliasing(value);
            _antiAliasing = Math.Min(_antiAliasing, _maxAntiAliasing);
        }
    }

    /// <summary>The sample count the host uses for a requested one.</summary>
    public static int SupportedAntiAliasing(int requested) => requested >= 8 ? 8 : requested >= 4 ? 4 : requested >= 2 ? 2 : 0;
    /// <summary>Requested frame rate (-1 = unlimited) and vertical sync count (0, 1, 2).</summary>
    public int TargetFrameRate { get; set; } = 60;
    public int VSyncCount { get; set; }
}

/// <summary>Window facts the host fills in.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 640;
    /// <summary>"landscapeLeft" or "landscapeRight" (the desktop is always landscape-left).</summary>
    public string Orientation { get; set; } = "landscapeLeft";
    public bool SleepNever { get; set; }
    /// <summary>Pixels per inch of the display (0 when the display does not say).</summary>
    public float Dpi { get; set; } = 96f;
    /// <summary>Frames the window has drawn and shown so far (a frame that left the window as it was is not counted).</summary>
    public long FramesDrawn { get; set; }
}

/// <summary>
/// The running scene and its frame loop. One frame, in this order:
/// drain the main-thread queue → input snapshot → start and update → due delayed calls and resumed
/// routines → late update → render → end-of-frame routines → deferred destroys.
/// </summary>
public sealed class World
{
    private readonly SceneObject _root;
    private readonly List<SceneObject> _pendingDestroy = new();
    private readonly List<SceneObject> _destroyBatch = new();
    // The update list, rebuilt only after a change of the tree, an active flag or a component; two buffers so a
    // rebuild never touches the list a phase is walking.
    private List<Component> _updateList = new(), _spareList = new();
    private bool _updateListStale = true;

    public World(IClock clock, MainThreadQueue? queue = null)
    {
        Clock = clock;
        MainThread = queue ?? new MainThreadQueue();
        Scheduler = new Scheduler(clock);
        _root = new SceneObject("<root>");
        _root.AttachAsRoot(this);
    }

    public IClock Clock { get; }
    public MainThreadQueue MainThread { get; }
    public Scheduler Scheduler { get; }
    public InputState Input { get; } = new();
    /// <summary>The clipboard text fields copy to and paste from (null: one kept by the fields themselves).</summary>
    public ITextClipboard? Clipboard { get; set; }
    /// <summary>Where the host drew texts' characters (null: a click in a field puts the caret at the end of its text).</summary>
    public ITextPositions? TextPositions { get; set; }
    public RenderSettings RenderSettings { get; } = new();
    public ScreenInfo Screen { get; } = new();
    /// <summary>The change counter the host compares before it redraws.</summary>
    public SceneChanges Changes { get; } = new();
    /// <summary>Called by <see cref="Step"/> between late update and end of frame.</summary>
    public Action? Render { get; set; }
    /// <summary>Reads the host's input for a frame (null = none).</summary>
    public Func<InputFrame?>? InputSource { get; set; }
    /// <summary>Trace of the frame phases, for tests of the frame order.</summary>
    public Action<string>? PhaseTrace { get; set; }
    private volatile bool _quitRequested;
    public bool QuitRequested => _quitRequested;
    /// <summary>Asks the host to end after this frame (safe from any thread).</summary>
    public void Quit() => _quitRequested = true;

    /// <summary>The invisible root; top-level objects are its children.</summary>
    public SceneObject Root => _root;
    public IReadOnlyList<SceneObject> RootObjects => _root.Children;

    public SceneObject CreateObject(string name, SceneObject? parent = null) => new(name, parent ?? _root);

    /// <summary>First object with the exact name, active or not (depth first from the roots).</summary>
    public SceneObject? Find(string name)
    {
        if (_nameScopes > 0)
        {
            _nameIndex ??= BuildFirstByName();
            return _nameIndex.GetValueOrDefault(name);
        }
        foreach (var r in _root.Children) { var f = r.FindDescendant(name); if (f != null) return f; }
        return null;
    }

    private int _nameScopes;
    private Dictionary<string, SceneObject>? _nameIndex;

    /// <summary>
    /// Until the returned scope is disposed, <see cref="Find"/> answers from an index of the tree's names made once (made
    /// again after any change of the tree) instead of searching the tree per name: for code that looks up many names in
    /// a row, as the binding of a whole scene. Objects must not be renamed while it is open.
    /// </summary>
    public IDisposable IndexNames()
    {
        _nameScopes++;
        return new NameScope(this);
    }

    private sealed class NameScope(World world) : IDisposable
    {
        private bool _done;
        public void Dispose()
        {
            if (_done) return;
            _done = true;
            if (--world._nameScopes == 0) world._nameIndex = null;
        }
    }

    /// <summary>Each name's first live object in the order <see cref="Find"/> searches.</summary>
    private Dictionary<string, SceneObject> BuildFirstByName()
    {
        var all = new List<SceneObject>(4096);
        foreach (var r in _root.Children) r.CollectSelfAndDescendants(all);
        var d = new Dictionary<string, SceneObject>(all.Count, StringComparer.Ordinal);
        foreach (var o in all)
            if (!o.IsDestroyed) d.TryAdd(o.Name, o);
        return d;
    }

    /// <summary>Object by path from a root object: "A/B(Clone)/C".</summary>
    public SceneObject? FindPath(string path) => _root.FindPath(path);

    public IEnumerable<SceneObject> AllObjects() => _root.Children.ToArray().SelectMany(c => c.SelfAndDescendants());

    /// <summary>Components of type T in hierarchy order (on active objects only unless <paramref name="includeInactive"/>).</summary>
    public IEnumerable<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in AllComponents())
            if (c is T t && !c.IsDestroyed && (includeInactive || c.Owner.ActiveInHierarchy)) yield return t;
    }

    /// <summary>
    /// Every component of the tree in hierarchy order, active or not, as of the last change of the tree (destroyed ones
    /// may still be in it: check). A new array after each change, so walking one is safe whatever the walk changes.
    /// </summary>
    internal Component[] AllComponents()
    {
        if (_allComponents != null) return _allComponents;
        var objects = new List<SceneObject>();
        foreach (var r in _root.Children) r.CollectSelfAndDescendants(objects);
        var list = new List<Component>();
        foreach (var o in objects) list.AddRange(o.Components);
        return _allComponents = list.ToArray();
    }

    private Component[]? _allComponents;

    /// <summary>Marks an object to be destroyed at the end of the frame.</summary>
    public void Destroy(SceneObject obj) { if (!_pendingDestroy.Contains(obj)) _pendingDestroy.Add(obj); }

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        Clock.BeginFrame();
        PhaseTrace?.Invoke("queue");
        MainThread.Drain();
        PhaseTrace?.Invoke("input");
        Input.BeginFrame(InputSource?.Invoke());
        PhaseTrace?.Invoke("update");
        RunUpdates(UpdateList());
        PhaseTrace?.Invoke("delayed");
        Scheduler.RunDueCalls();
        Scheduler.ResumeRoutines();
        PhaseTrace?.Invoke("lateupdate");
        RunLateUpdates(UpdateList());
        PhaseTrace?.Invoke("render");
        Render?.Invoke();
        PhaseTrace?.Invoke("endofframe");
        Scheduler.ResumeEndOfFrame();
        PhaseTrace?.Invoke("destroy");
        FlushDestroys();
    }

    /// <summary>The tree, an active flag or a component changed: the update list is rebuilt before its next walk.</summary>
    internal void StructureChanged() { _updateListStale = true; _allComponents = null; _nameIndex = null; }

    /// <summary>Enabled components of active objects in hierarchy order, as of now.</summary>
    private List<Component> UpdateList()
    {
        if (!_updateListStale) return _updateList;
        _updateListStale = false;
        (_updateList, _spareList) = (_spareList, _updateList);
        _updateList.Clear();
        foreach (var r in _root.Children) r.CollectActiveComponents(_updateList);
        return _updateList;
    }

    /// <summary>
    /// Start (first frame) and update of each component of the list still active and enabled. A component that throws
    /// is logged and the walk goes on with the next one; the handler sits outside the loop so that a frame without
    /// failures pays nothing for it. The list is never changed while it is walked (see <see cref="UpdateList"/>).
    /// </summary>
    private static void RunUpdates(List<Component> list)
    {
        var comps = CollectionsMarshal.AsSpan(list);
        int i = 0;
        while (i < comps.Length)
        {
            try
            {
                for (; i < comps.Length; i++)
                {
                    var c = comps[i];
                    if (!c.IsActiveAndEnabled) continue;
                    if (!c.Started)
                    {
                        c.Started = true;
                        StartGuarded(c);
                        if (!c.IsActiveAndEnabled) continue;
                    }
                    c.Update();
                }
            }
            catch (Exception e)
            {
                Log.Error($"{comps[i].GetType().Name}.Update on '{comps[i].Owner.Name}' failed: {e}");
                i++;
            }
        }
    }

    private static void RunLateUpdates(List<Component> list)
    {
        var comps = CollectionsMarshal.AsSpan(list);
        int i = 0;
        while (i < comps.Length)
        {
            try
            {
                for (; i < comps.Length; i++)
                {
                    var c = comps[i];
                    if (c.Started && c.IsActiveAndEnabled) c.LateUpdate();
                }
            }
            catch (Exception e)
            {
                Log.Error($"{comps[i].GetType().Name}.LateUpdate on '{comps[i].Owner.Name}' failed: {e}");
                i++;
            }
        }
    }

    private static void StartGuarded(Component c)
    {
        try { c.Start(); }
        catch (Exception e) { Log.Error($"{c.GetType().Name}.Start on '{c.Owner.Name}' failed: {e}"); }
    }

    private void FlushDestroys()
    {
        // Objects destroyed from OnDestroy go in the same frame.
        while (_pendingDestroy.Count > 0)
        {
            _nameIndex = null;
            var list = _destroyBatch;
            list.Clear();
            list.AddRange(_pendingDestroy);
            _pendingDestroy.Clear();
            foreach (var o in list)
            {
                if (o.IsDestroyed) continue;
                var subtree = new List<SceneObject>();
                o.CollectSelfAndDescendants(subtree);
                foreach (var d in subtree)
                {
                    foreach (var c in d.Components.ToArray())
                    {
                        if (c.Enabled && d.ActiveInHierarchy) c.RaiseDisable();
                        c.RaiseDestroy();
                        c.IsDestroyed = true;
                        Scheduler.CancelInvoke(c);
                        Scheduler.StopAllRoutines(c);
                    }
                }
                // Marked before detaching, so leaving an inactive parent can never re-enable anything.
                foreach (var d in subtree) d.IsDestroyed = true;
                o.SetParent(null, false);
            }
        }
    }
}
