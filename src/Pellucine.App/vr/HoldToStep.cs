using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App.Vr;

/// <summary>
/// A VR value button that repeats while held: pressing it calls <see cref="Trigger"/> with 1, releasing it (or the
/// pointer leaving it) with 0. The controller's trigger operation does the repeating.
/// </summary>
public sealed class HoldToStep : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    private bool _held;

    public Action<int>? Trigger { get; set; }

    public void OnPointerDown(PointerEventData e)
    {
        if (Owner.GetComponent<Selectable>() is { IsInteractable: false }) return;
        _held = true;
        Trigger?.Invoke(1);
    }

    public void OnPointerUp(PointerEventData e) => Release();
    public void OnPointerExit(PointerEventData e) => Release();

    protected override void OnDisable() => Release();

    private void Release()
    {
        if (!_held) return;
        _held = false;
        Trigger?.Invoke(0);
    }
}
