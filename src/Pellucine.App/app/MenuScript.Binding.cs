using System.Reflection;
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
/// A controller field the binding fills from the scene object of its name (or of <see cref="Name"/>), as a
/// <see cref="SceneObject"/> or as the field's component type. A missing or doubled name stops the start;
/// an <see cref="Optional"/> widget of an area not built yet stays null and is listed in
/// <see cref="MenuScript.AbsentWidgets"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class BoundAttribute : Attribute
{
    public BoundAttribute() { }
    public BoundAttribute(string name) { Name = name; }

    /// <summary>The scene object's name when it is not the field's.</summary>
    public string? Name { get; }
    public bool Optional { get; set; }
}

/// <summary>
/// Scene references. The controller resolves every object it needs once, at start-up, by its exact name
/// (<see cref="Bind{T}"/>); a missing or doubled name stops the start with a clear error. Each subsystem binds
/// its own objects in its partial method (BindPlayback, BindTheaters, …), which <see cref="BindScene"/> calls.
/// Every bound name is recorded, so one test can prove that the authored scene has them all.
/// </summary>
public sealed partial class MenuScript
{
    // ---- names of the Shell room ----
    public SceneObject LoadingCanvas => Shell.LoadingCanvas;
    public SceneObject WhatsNewCanvas => Shell.WhatsNewCanvas;
    public CanvasGroup canvas1 => Shell.canvas1;
    public CanvasGroup canvas2 => Shell.canvas2;
    public CanvasGroup canvas3 => Shell.canvas3;
    public Button btnShowControls => Shell.btnShowControls;
    public Button btnShowVRControls => Shell.btnShowVRControls;
    public SceneObject OpenVrMenuCanvas => Shell.OpenVrMenuCanvas;
    public CanvasGroup VRCanvas => Shell.VRCanvas;
    public Button VrBtnGazeOn => VrInput.VrBtnGazeOn;
    public Button VrBtnGazeOff => VrInput.VrBtnGazeOff;
    public Button VrBtnGazeTime1s => VrInput.VrBtnGazeTime1s;
    public Button VrBtnGazeTime2s => VrInput.VrBtnGazeTime2s;
    public Button VrBtnGazeTime3s => VrInput.VrBtnGazeTime3s;
    public SceneObject NvrReticleDot => Shell.NvrReticleDot;
    public EventSystem AppEventSystem => Shell.AppEventSystem;
    public NvrGazeInputModule nvrGazeInputModule => Shell.nvrGazeInputModule;
    public CurvedCanvasInputModule curvedCanvasInputModule => Shell.curvedCanvasInputModule;
    public PointerInputModule pointerInputModule => Shell.pointerInputModule;
    public Button btnRateApp => Shell.btnRateApp;
    public Button VrBtnRateApp => Shell.VrBtnRateApp;
    public Text rateAppText => Shell.rateAppText;
    public Text VrRateAppText => Shell.VrRateAppText;
    public SceneObject ARCanvas => Shell.ARCanvas;
    public SceneObject Tracking_System => Shell.Tracking_System;
    public SceneObject head => Shell.head;
    public Camera L => Shell.L;
    public Camera R => Shell.R;
    public Camera NormalCamera => Shell.NormalCamera;

    /// <summary>What the last binding recorded: bound names, absent optional names, and the name index while it runs.</summary>
    private sealed class BindingRecord
    {
        public readonly List<BoundName> Bound = new();
        public readonly List<string> Absent = new();
        public Dictionary<string, List<SceneObject>>? NameIndex;
        public bool IsBound;
    }

    private readonly BindingRecord _binding = new();
    private List<BoundName> _bound => _binding.Bound;
    private List<string> _absentWidgets => _binding.Absent;

    /// <summary>Every name resolved by the last <see cref="BindScene"/>, in order.</summary>
    public IReadOnlyList<BoundName> BoundNames => _bound;
    public bool IsBound => _binding.IsBound;

    // ---- objects of the shell and of the first frame ----
    // the eye rig

    /// <summary>Resolves the scene object <paramref name="name"/> (a <see cref="SceneObject"/> or one of its components).</summary>
    public T Bind<T>(string name) where T : class => (T)BindObject(name, typeof(T));

    private object BindObject(string name, Type type)
    {
        _binding.NameIndex ??= BuildNameIndex();
        if (!_binding.NameIndex.TryGetValue(name, out var found))
            throw new SceneBindingException($"the scene has no object named '{name}' (the controller needs it as {type.Name})");
        if (found.Count > 1)
            throw new SceneBindingException($"the scene has {found.Count} objects named '{name}'; a name the controller binds must be unique");
        _bound.Add(new BoundName(name, type));
        var o = found[0];
        if (type == typeof(SceneObject)) return o;
        foreach (var c in o.GetComponents<Component>())
            if (type.IsInstanceOfType(c)) return c;
        throw new SceneBindingException($"scene object '{name}' has no {type.Name}");
    }


    /// <summary>Optional names the last binding did not find (widgets of areas not built yet).</summary>
    public IReadOnlyList<string> AbsentWidgets => _absentWidgets;

    /// <summary>Like <see cref="Bind{T}"/>, but a name the scene does not have yet gives null (and is listed in <see cref="AbsentWidgets"/>).</summary>
    public T? BindOptional<T>(string name) where T : class => (T?)BindOptionalObject(name, typeof(T));

    private object? BindOptionalObject(string name, Type type)
    {
        _binding.NameIndex ??= BuildNameIndex();
        if (_binding.NameIndex.ContainsKey(name)) return BindObject(name, type);
        if (!_absentWidgets.Contains(name)) _absentWidgets.Add(name);
        return null;
    }

    /// <summary>The <see cref="BoundAttribute"/> fields of the controller and of each room type, in declaration order.</summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, (FieldInfo Field, BoundAttribute Bound)[]> BoundFields = new();

    private static (FieldInfo Field, BoundAttribute Bound)[] BoundFieldsOf(Type type) => BoundFields.GetOrAdd(type, t =>
        t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(f => f.IsDefined(typeof(BoundAttribute), false))
            .Select(f => (Field: f, Bound: f.GetCustomAttribute<BoundAttribute>()!))
            .OrderBy(x => x.Field.MetadataToken)
            .ToArray());

    /// <summary>Fills the declared fields of <paramref name="target"/> (the controller or a room).</summary>
    private void BindDeclaredFields(object target)
    {
        foreach (var (field, bound) in BoundFieldsOf(target.GetType()))
        {
            string name = bound.Name ?? field.Name;
            field.SetValue(target, bound.Optional ? BindOptionalObject(name, field.FieldType) : BindObject(name, field.FieldType));
        }
    }

    private Dictionary<string, List<SceneObject>> BuildNameIndex()
    {
        var all = new List<SceneObject>(4096);
        foreach (var r in World.RootObjects) r.CollectSelfAndDescendants(all);
        var d = new Dictionary<string, List<SceneObject>>(all.Count, StringComparer.Ordinal);
        foreach (var o in all)
        {
            if (!d.TryGetValue(o.Name, out var list)) d[o.Name] = list = new List<SceneObject>(1);
            list.Add(o);
        }
        return d;
    }

    /// <summary>Resolves every scene reference of every subsystem. Runs once, before the first frame's work.</summary>
    internal void BindScene()
    {
        // Every subsystem looks names up here, many in a row: one index of the scene answers them all.
        using var names = World.IndexNames();
        _bound.Clear();
        _absentWidgets.Clear();
        _binding.NameIndex = null;
        BindDeclaredFields(this);
        foreach (var room in Rooms) BindDeclaredFields(room);
        BindShell();
        BindToasts();
        BindPlayback();
        BindTheaters();
        BindVr();
        BindSources();
        BindPcStream();
        BindViewers();
        BindTracking();
        _binding.NameIndex = null;
        _binding.IsBound = true;
    }

    // Each subsystem implements its own in its folder.
    partial void BindPlayback();
    partial void BindTheaters();
    partial void BindVr();
    partial void BindSources();
    partial void BindPcStream();
    partial void BindViewers();
    partial void BindTracking();

    private void BindShell()
    {
        BindShellScreens();
        BindRestoreTargets();
    }
}
