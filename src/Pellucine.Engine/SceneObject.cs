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
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    public SceneObject(string name, SceneObject? parent = null)
    {
        Name = name;
        if (parent != null) SetParent(parent, false);
    }

    public string Name { get; set; }
    /// <summary>Free-form tag for authoring (for example the operation a button names).</summary>
    public string Tag { get; set; } = "";
    /// <summary>Render layer (0..31) matched against a camera's culling mask.</summary>
    public int Layer { get; set; }
    /// <summary>The world this object lives in (set when it is attached under a world's root).</summary>
    public World? World => Root._world;
    internal World? _world;
    public bool IsDestroyed { get; internal set; }

    public SceneObject? Parent => _parent;
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    public SceneObject Root { get { var o = this; while (o._parent != null) o = o._parent; return o; } }

    // ---- activity ----
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy { get { for (var o = this; o != null; o = o._parent) if (!o._activeSelf) return false; return !IsDestroyed; } }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        bool nowActive = ActiveInHierarchy;
        if (wasActive != nowActive) PropagateActivity(nowActive);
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
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        if (keepWorldPose)
        {
            Position = wp; Rotation = wr;
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
        }
        bool nowActive = ActiveInHierarchy;
        if (wasActive != nowActive) PropagateActivity(nowActive);
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public int SiblingIndex => _parent?._children.IndexOf(this) ?? 0;
    public void SetAsLastSibling() { if (_parent == null) return; _parent._children.Remove(this); _parent._children.Add(this); }
    public void SetAsFirstSibling() { if (_parent == null) return; _parent._children.Remove(this); _parent._children.Insert(0, this); }

    /// <summary>Direct child by exact name.</summary>
    public SceneObject? GetChild(string name) => _children.FirstOrDefault(c => c.Name == name && !c.IsDestroyed);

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

    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in _children.ToArray())
            foreach (var d in c.SelfAndDescendants()) yield return d;
    }

    public string PathName { get { return _parent == null ? Name : _parent.PathName + "/" + Name; } }

    // ---- components ----
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.Owner != null) throw new InvalidOperationException("component already attached");
        component.Owner = this;
        _components.Add(component);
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
        foreach (var o in SelfAndDescendants())
        {
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in SelfAndDescendants())
        {
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            list.AddRange(o.GetComponents<T>());
        }
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o._parent) { var c = o.GetComponent<T>(); if (c != null) return c; }
        return null;
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    // ---- transform ----
    public Vector3 LocalPosition { get => _localPosition; set => _localPosition = value; }
    public Quaternion LocalRotation { get => _localRotation; set => _localRotation = Quaternion.Normalize(value); }
    public Vector3 LocalScale { get => _localScale; set => _localScale = value; }

    /// <summary>Local Euler angles (degrees, 0..360) in Z, X, Y order.</summary>
    public Vector3 LocalEulerAngles { get => MathX.ToEuler(_localRotation); set => _localRotation = MathX.Euler(value); }
    public Vector3 EulerAngles { get => MathX.ToEuler(Rotation); set => Rotation = MathX.Euler(value); }

    /// <summary>Scale used for matrices: a zero axis becomes a tiny one so inverses stay finite.</summary>
    private static Vector3 SafeScale(Vector3 s) => new(Nz(s.X), Nz(s.Y), Nz(s.Z));
    private static float Nz(float v) => MathF.Abs(v) < 1e-6f ? (v < 0 ? -1e-6f : 1e-6f) : v;

    /// <summary>Local-to-parent matrix (row-vector convention: p' = p * M).</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(SafeScale(_localScale)) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 LocalToWorld => _parent == null ? LocalMatrix : LocalMatrix * _parent.LocalToWorld;

    public Matrix4x4 WorldToLocal { get { Matrix4x4.Invert(LocalToWorld, out var inv); return inv; } }

    public Vector3 Position
    {
        get => _parent == null ? _localPosition : _parent.TransformPoint(_localPosition);
        set => _localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => _parent == null ? _localRotation : Quaternion.Normalize(_parent.Rotation * _localRotation);
        set => _localRotation = _parent == null ? Quaternion.Normalize(value) : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * value);
    }

    public Vector3 LossyScale { get { var s = _localScale; for (var p = _parent; p != null; p = p._parent) s *= p._localScale; return s; } }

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
        if (parent != null) { o._parent = parent; parent._children.Add(o); }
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
