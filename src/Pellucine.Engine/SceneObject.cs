using System.Numerics;

namespace Pellucine.Engine;

/// <summary>
/// A node of the scene: name, parent and children, an own active flag, a transform, and components.
/// Positions are in metres in our left-handed frame; rotations are quaternions (see <see cref="MathX"/>).
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private SceneObject? _parent;
    private bool _activeSelf = true;
    // Cached: every own flag of the parent chain is set. Kept current by SetActive and SetParent for the subtree.
    private bool _activeInHierarchy = true;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    // World pose, cached. A dirty object has dirty descendants; reading a pose cleans the parent chain first.
    private bool _poseDirty = true, _inverseDirty = true;
    private Matrix4x4 _localToWorld, _worldToLocal;
    private Quaternion _worldRotation;
    private Vector3 _lossyScale;
    private int _layer;

    public SceneObject(string name, SceneObject? parent = null)
    {
        Name = name;
        if (parent != null) SetParent(parent, false);
    }

    public string Name { get; set; }
    /// <summary>Free-form tag for authoring (for example the operation a button names).</summary>
    public string Tag { get; set; } = "";
    /// <summary>Render layer (0..31) matched against a camera's culling mask.</summary>
    public int Layer { get => _layer; set { if (_layer == value) return; _layer = value; _world?.Changes.Mark(); } }
    /// <summary>The world this object lives in (set when it is attached under a world's root).</summary>
    public World? World => _world;
    internal World? _world;
    public bool IsDestroyed { get; internal set; }

    public SceneObject? Parent => _parent;
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    public SceneObject Root { get { var o = this; while (o._parent != null) o = o._parent; return o; } }

    /// <summary>Something drawn or updated changed: the world rebuilds its update lists and the host redraws.</summary>
    private void StructureChanged()
    {
        if (_world == null) return;
        _world.StructureChanged();
        _world.Changes.Mark();
    }

    internal void ComponentsChanged() => StructureChanged();

    // ---- activity ----
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        RefreshActive();
        StructureChanged();
        bool nowActive = ActiveInHierarchy;
        if (wasActive != nowActive) PropagateActivity(nowActive);
    }

    /// <summary>Recomputes the cached active-in-hierarchy flag here and, where it changed, below.</summary>
    private void RefreshActive()
    {
        bool v = _activeSelf && (_parent == null || _parent._activeInHierarchy);
        if (v == _activeInHierarchy) return;
        _activeInHierarchy = v;
        foreach (var ch in _children) ch.RefreshActive();
    }

    private void PropagateActivity(bool active)
    {
        foreach (var c in _components.ToArray())
            if (c.Enabled) { if (active) c.RaiseEnable(); else c.RaiseDisable(); }
        foreach (var ch in _children.ToArray())
            if (ch._activeSelf) ch.PropagateActivity(active);
    }

    // ---- hierarchy ----
    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot be parented under its own descendant");
        Vector3 wp = Position; Quaternion wr = Rotation; Vector3 ws = LossyScale;
        bool wasActive = ActiveInHierarchy;
        StructureChanged();
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        SetWorld(parent?._world);
        RefreshActive();
        PoseChanged();
        if (keepWorldPose)
        {
            Position = wp; Rotation = wr;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
        }
        StructureChanged();
        bool nowActive = ActiveInHierarchy;
        if (wasActive != nowActive) PropagateActivity(nowActive);
    }

    private void SetWorld(World? world)
    {
        if (_world == world) return;
        _world = world;
        foreach (var ch in _children) ch.SetWorld(world);
    }

    /// <summary>Makes this object the root of <paramref name="world"/>'s tree.</summary>
    internal void AttachAsRoot(World world) => SetWorld(world);

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public int SiblingIndex => _parent?._children.IndexOf(this) ?? 0;
    public void SetAsLastSibling()
    {
        if (_parent == null) return;
        var list = _parent._children;
        if (list[^1] == this) return;
        list.Remove(this); list.Add(this);
        StructureChanged();
    }

    public void SetAsFirstSibling()
    {
        if (_parent == null) return;
        var list = _parent._children;
        if (list[0] == this) return;
        list.Remove(this); list.Insert(0, this);
        StructureChanged();
    }

    /// <summary>Direct child by exact name.</summary>
    public SceneObject? GetChild(string name)
    {
        foreach (var c in _children) if (c.Name == name && !c.IsDestroyed) return c;
        return null;
    }

    /// <summary>Finds by a relative path "A/B(Clone)/C" below this object.</summary>
    public SceneObject? FindPath(string path)
    {
        var o = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            o = o.GetChild(part);
            if (o == null) return null;
        }
        return o;
    }

    /// <summary>First descendant (depth first, this object included) with the exact name, active or not.</summary>
    public SceneObject? FindDescendant(string name)
    {
        if (Name == name && !IsDestroyed) return this;
        foreach (var c in _children) { var f = c.FindDescendant(name); if (f != null) return f; }
        return null;
    }

    /// <summary>This object and every descendant, depth first; safe against changes to the tree while walking.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in _children.ToArray())
            foreach (var d in c.SelfAndDescendants()) yield return d;
    }

    /// <summary>Adds this object and its descendants, depth first, to <paramref name="into"/> (no allocation but the list's growth).</summary>
    public void CollectSelfAndDescendants(List<SceneObject> into)
    {
        into.Add(this);
        foreach (var c in _children) c.CollectSelfAndDescendants(into);
    }

    /// <summary>Adds the enabled, live components of active objects, in hierarchy order, to <paramref name="into"/>.</summary>
    internal void CollectActiveComponents(List<Component> into)
    {
        if (!ActiveInHierarchy) return;
        foreach (var c in _components) if (c.Enabled && !c.IsDestroyed) into.Add(c);
        foreach (var ch in _children) ch.CollectActiveComponents(into);
    }

    public string PathName { get { return _parent == null ? Name : _parent.PathName + "/" + Name; } }

    // ---- components ----
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.Owner != null) throw new InvalidOperationException("component already attached");
        component.Owner = this;
        _components.Add(component);
        StructureChanged();
        component.RaiseAwake();
        if (component.Enabled && ActiveInHierarchy) component.RaiseEnable();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) yield return t;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var c = GetComponent<T>();
        if (c != null) return c;
        foreach (var ch in _children) { var f = ch.GetComponentInChildren<T>(includeInactive); if (f != null) return f; }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        AddComponentsInChildren(list, includeInactive);
        return list;
    }

    private void AddComponentsInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
            foreach (var c in _components) if (c is T t && !c.IsDestroyed) into.Add(t);
        foreach (var ch in _children) ch.AddComponentsInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o._parent) { var c = o.GetComponent<T>(); if (c != null) return c; }
        return null;
    }

    internal void RemoveComponent(Component c) { if (_components.Remove(c)) StructureChanged(); }

    // ---- transform ----
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { if (value == _localPosition) return; _localPosition = value; PoseChanged(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { var q = Quaternion.Normalize(value); if (q == _localRotation) return; _localRotation = q; PoseChanged(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { if (value == _localScale) return; _localScale = value; PoseChanged(); }
    }

    /// <summary>The local pose changed: this object's and its descendants' world poses are stale.</summary>
    private void PoseChanged()
    {
        MarkPoseDirty();
        if (_world == null) return;
        // An object below a canvas moves within what that canvas draws.
        if (SceneChanges.OutermostCanvas(this, includeSelf: false) is { } canvas) _world.Changes.MarkWithin(canvas, this);
        else _world.Changes.Mark();
    }

    private void MarkPoseDirty()
    {
        // A dirty object's descendants are dirty already.
        if (_poseDirty) return;
        _poseDirty = _inverseDirty = true;
        foreach (var ch in _children) ch.MarkPoseDirty();
    }

    private void CleanPose()
    {
        if (!_poseDirty) return;
        var local = LocalMatrix;
        if (_parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _parent.CleanPose();
            _localToWorld = local * _parent._localToWorld;
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
            _lossyScale = _localScale * _parent._lossyScale;
        }
        _poseDirty = false;
        _inverseDirty = true;
    }

    /// <summary>Local Euler angles (degrees, 0..360) in Z, X, Y order.</summary>
    public Vector3 LocalEulerAngles { get => MathX.ToEuler(_localRotation); set => LocalRotation = MathX.Euler(value); }
    public Vector3 EulerAngles { get => MathX.ToEuler(Rotation); set => Rotation = MathX.Euler(value); }

    /// <summary>Scale used for matrices: a zero axis becomes a tiny one so inverses stay finite.</summary>
    private static Vector3 SafeScale(Vector3 s) => new(Nz(s.X), Nz(s.Y), Nz(s.Z));
    private static float Nz(float v) => MathF.Abs(v) < 1e-6f ? (v < 0 ? -1e-6f : 1e-6f) : v;

    /// <summary>Local-to-parent matrix (row-vector convention: p' = p * M).</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(SafeScale(_localScale)) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 LocalToWorld { get { CleanPose(); return _localToWorld; } }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            CleanPose();
            if (_inverseDirty) { Matrix4x4.Invert(_localToWorld, out _worldToLocal); _inverseDirty = false; }
            return _worldToLocal;
        }
    }

    public Vector3 Position
    {
        get => _parent == null ? _localPosition : _parent.TransformPoint(_localPosition);
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { CleanPose(); return _worldRotation; }
        set => LocalRotation = _parent == null ? Quaternion.Normalize(value) : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * value);
    }

    public Vector3 LossyScale { get { CleanPose(); return _lossyScale; } }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformDirection(Vector3 dir) => Vector3.Transform(dir, Rotation);
    public Vector3 InverseTransformDirection(Vector3 dir) => Vector3.Transform(dir, Quaternion.Inverse(Rotation));

    public Vector3 Forward => TransformDirection(Vector3.UnitZ);
    public Vector3 Up => TransformDirection(Vector3.UnitY);
    public Vector3 Right => TransformDirection(Vector3.UnitX);

    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathX.Euler(eulerDegrees);

    // ---- cloning ----
    /// <summary>Copies this object (components that implement <see cref="ICloneableComponent"/> and children) under <paramref name="parent"/> as "Name(Clone)".</summary>
    public SceneObject Instantiate(SceneObject parent)
    {
        var copy = CloneTree(parent);
        copy.Name = Name + "(Clone)";
        return copy;
    }

    private SceneObject CloneTree(SceneObject? parent)
    {
        var o = new SceneObject(Name) { Tag = Tag, _localPosition = _localPosition, _localRotation = _localRotation, _localScale = _localScale, _activeSelf = _activeSelf };
        o._activeInHierarchy = _activeSelf;
        if (parent != null)
        {
            o._parent = parent;
            parent._children.Add(o);
            o._world = parent._world;
            o._activeInHierarchy = _activeSelf && parent._activeInHierarchy;
            o.StructureChanged();
        }
        foreach (var c in _components)
            if (c is ICloneableComponent cc) o.AddComponent(cc.CloneComponent());
        foreach (var ch in _children) ch.CloneTree(o);
        return o;
    }

    public override string ToString() => PathName;
}

/// <summary>Components that can be copied by <see cref="SceneObject.Instantiate"/>.</summary>
public interface ICloneableComponent
{
    Component CloneComponent();
}
