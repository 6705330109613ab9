using System.Numerics;
using Pellucine.App.Vr;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>Where the keyboard canvas stands for one panel: local position, tilt about X, scale.</summary>
public sealed record KeyboardPlacement(Vector3 Position, float RotationX, Vector3 Scale);

/// <summary>
/// The VR keyboard's room: one keyboard at a time on "VrKeyboardCanvas", bound to one input field. Features open it
/// with <see cref="Open"/> (the field, the mask panel that covers the rest of their panel while typing, where the
/// canvas stands, and what to do with the text when it closes) and close it with <see cref="Close"/>; the browser
/// uses the opener <see cref="vrkeyboard"/>.
/// </summary>
public sealed class VrKeyboard : IVrKeyboard
{
    /// <summary>The browser's opener (its input object is set by the browser).</summary>
    [Bound(VirtualKeyboard.CanvasName)] public OpenVirtualKeyboard vrkeyboard = null!;
    private SceneObject VrKeyboardCanvas => vrkeyboard.Owner;
    private readonly VrInput _gaze;
    private readonly Func<bool> _pageKeyboardIsOpen;
    private SceneObject? _mask;
    private Action<string>? _onClose;

    /// <param name="pageKeyboardIsOpen">Whether the browser's keyboard is up (the browser owns that state).</param>
    public VrKeyboard(VrInput gaze, Func<bool> pageKeyboardIsOpen) { _gaze = gaze; _pageKeyboardIsOpen = pageKeyboardIsOpen; }

    /// <summary>
    /// The keyboard for a field; the browser's keyboard being up refuses it (null), except for the browser's own fields
    /// (<paramref name="forBrowser"/>), which take the keyboard over from the page.
    /// </summary>
    public VirtualKeyboard? Open(InputField field, SceneObject? maskPanel = null, KeyboardPlacement? placement = null, Action<string>? onClose = null, bool forBrowser = false)
    {
        if (!forBrowser && _pageKeyboardIsOpen()) return null;
        var caret = field.Owner.GetComponent<InputFieldCaretPosition>();
        if (caret == null)
        {
            caret = field.Owner.AddComponent<InputFieldCaretPosition>();
            caret.currentPosition = field.IsFocused ? field.CaretPosition : field.Text.Length;
        }
        if (placement != null)
        {
            VrKeyboardCanvas.LocalPosition = placement.Position;
            VrKeyboardCanvas.LocalRotation = MathX.Euler(placement.RotationX, 0, 0);
            VrKeyboardCanvas.LocalScale = placement.Scale;
        }
        VrKeyboardCanvas.SetActive(true);
        var before = VirtualKeyboard.All(VrKeyboardCanvas.World!).FirstOrDefault();
        var keyboard = VirtualKeyboard.Open(VrKeyboardCanvas, field.Owner, VirtualKeyboard.VirtualKeyboardType.ASCIICapable);
        if (keyboard == before) return keyboard;
        _mask?.SetActive(false);
        _mask = maskPanel;
        _onClose = onClose;
        _mask?.SetActive(true);
        keyboard.Closed = k =>
        {
            if (k.Closed == null) return;
            k.Closed = null;
            _mask?.SetActive(false);
            _mask = null;
            var done = _onClose;
            _onClose = null;
            done?.Invoke(field.Text);
        };
        _gaze.ApplyGazeSettingsUnder(VrKeyboardCanvas, includeInactive: true);
        return keyboard;
    }

    /// <summary>The browser page's keyboard: its keys go on to the page while the browser has the keyboard focus.</summary>
    public void OpenForPage()
    {
        VrKeyboardCanvas.SetActive(true);
        VirtualKeyboard.Open(VrKeyboardCanvas, VrKeyboardCanvas, VirtualKeyboard.VirtualKeyboardType.ASCIICapable);
    }

    /// <summary>Closes every keyboard (their close callbacks run) and resets the page keyboard's state.</summary>
    public void Close() => vrkeyboard.CloseKeyboard();

    public bool IsOpen => VirtualKeyboard.IsOpen(VrKeyboardCanvas.World!);
}
