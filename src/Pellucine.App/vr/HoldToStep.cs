using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App.Vr;

/// <summary>
/// A VR value button that repeats while held: pressing it calls <see cref="Trigger"/> with 1, releasing it (or the
/// pointer leaving it) with 0. The controller's trigger operation does the repeating. A gaze dwell holds it from the
/// moment the dwell completes until the gaze leaves it, as a held trigger would.
/// </summary>
public sealed class HoldToStep : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    private bool _held, _heldByDwell;

    public Action<int>? Trigger { get; set; }
    /// <summary>Whether a dwell holds it until the gaze leaves (a value step); false: a dwell presses and lets go at once (a seek bar).</summary>
    public bool HoldsOnDwell { get; set; } = true;

    public void OnPointerDown(PointerEventData e)
    {
        if (Owner.GetComponent<Selectable>() is { IsInteractable: false }) return;
        if (_held) return;
        _held = true;
        _heldByDwell = e.Dwell && HoldsOnDwell;
        Trigger?.Invoke(1);
    }

    /// <summary>The dwell's own release is passed over while it holds: the gaze leaving ends it.</summary>
    public void OnPointerUp(PointerEventData e) { if (!(_heldByDwell && e.Dwell)) Release(); }
    public void OnPointerExit(PointerEventData e) => Release();

    protected override void OnDisable() => Release();

    private void Release()
    {
        if (!_held) return;
        _held = false;
        _heldByDwell = false;
        Trigger?.Invoke(0);
    }
}
