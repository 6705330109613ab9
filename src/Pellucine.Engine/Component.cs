using System.Collections;

namespace Pellucine.Engine;

/// <summary>
/// Behaviour attached to a scene object. The world calls <see cref="Start"/> once before the first
/// <see cref="Update"/>, then Update and LateUpdate every frame while the component is enabled and its
/// object active in the hierarchy.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool Started;
    internal bool EnableRaised;

    public SceneObject Owner { get; internal set; } = null!;
    public bool IsDestroyed { get; internal set; }
    public World World => Owner.World ?? throw new InvalidOperationException($"'{Owner.Name}' is not in a world");
    public World? WorldOrNull => Owner?.World;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Owner?.ComponentsChanged();
            if (Owner == null || !Owner.ActiveInHierarchy) return;
            if (value) RaiseEnable(); else RaiseDisable();
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool IsActiveAndEnabled => _enabled && Owner != null && Owner.ActiveInHierarchy && !IsDestroyed;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected virtual void OnDestroy() { }

    internal void RaiseAwake() { try { Awake(); } catch (Exception e) { Log.Error($"{GetType().Name}.Awake failed: {e}"); } }
    internal void RaiseEnable() { if (EnableRaised || IsDestroyed) return; EnableRaised = true; try { OnEnable(); } catch (Exception e) { Log.Error($"{GetType().Name}.OnEnable failed: {e}"); } }
    internal void RaiseDisable() { if (!EnableRaised) return; EnableRaised = false; try { OnDisable(); } catch (Exception e) { Log.Error($"{GetType().Name}.OnDisable failed: {e}"); } }
    internal void RaiseDestroy() { try { OnDestroy(); } catch (Exception e) { Log.Error($"{GetType().Name}.OnDestroy failed: {e}"); } }

    // ---- delayed calls and routines, owned by this component ----
    /// <summary>
    /// Calls the parameterless operation <paramref name="name"/> of this component after <paramref name="seconds"/>.
    /// The handle cancels this one call; <see cref="CancelInvoke"/> cancels every call of a name.
    /// </summary>
    public DelayedCall Invoke(string name, float seconds) => World.Scheduler.Invoke(this, name, seconds);
    public DelayedCall InvokeRepeating(string name, float seconds, float period) => World.Scheduler.InvokeRepeating(this, name, seconds, period);
    /// <summary>Cancels every pending call of <paramref name="name"/> (all names when null).</summary>
    public void CancelInvoke(string? name = null) => WorldOrNull?.Scheduler.CancelInvoke(this, name);
    public bool IsInvoking(string name) => WorldOrNull?.Scheduler.IsInvoking(this, name) ?? false;

    /// <summary>Starts a routine; its first step runs now, inside this call.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Scheduler.StartRoutine(routine, this);
    /// <summary>Starts a routine by the name of a parameterless operation returning IEnumerator.</summary>
    public Routine StartRoutine(string name) => World.Scheduler.StartRoutine(this, name);
    public void StopRoutine(Routine? routine) { if (routine != null) WorldOrNull?.Scheduler.StopRoutine(routine); }
    public void StopAllRoutines() => WorldOrNull?.Scheduler.StopAllRoutines(this);

    /// <summary>Destroys the owning object at the end of the frame.</summary>
    public static void Destroy(SceneObject obj) => obj.World?.Destroy(obj);
}
