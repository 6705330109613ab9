using System.Collections;
using System.Numerics;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>
/// The web browser: its state, widgets and operations (in the Viewers.Browser files; the image viewer is its own room,
/// <see cref="ImageViewer"/>). It writes the focus flags (<see cref="FocusFlags"/>) and reads the rest of the shared
/// state through its views.
/// </summary>
public sealed partial class Viewers
{
    private readonly FocusFlags _focus;
    private readonly ILayout _layout;
    private readonly ISubtitleSwitch _subtitles;
    private readonly IShellScreens _screens;

    public Viewers(FocusFlags focus, ILayout layout, ISubtitleSwitch subtitles, IShellScreens screens, IBrowserSurroundings around)
    {
        _focus = focus;
        _layout = layout;
        _subtitles = subtitles;
        _screens = screens;
        _around = around;
    }

    public IFocusFlagsView Focus => _focus;

    // ---- the browser's steps on the widgets of the areas around it ----

    /// <summary>Whether the current theater's player is muted, and its volume (0..1).</summary>
    private (bool Muted, float Volume) CurrentPlayerSound()
    {
        var p = _around.CurrentPlayer();
        return (p.IsMuted, p.Volume);
    }

    /// <summary>The address bar's field (the parent of its text), or null.</summary>
    private InputField? AddressField => WebViewInputUrlButtonText.Owner.Parent?.GetComponent<InputField>();

    /// <summary>The page canvas's size in canvas units (the full-HD page's until the canvas has one).</summary>
    private Vector2 WebViewCanvasSize => _around.WebViewCanvas.GetComponent<RectTransform>()?.SizeDelta is { X: > 0, Y: > 0 } s ? s : new Vector2(1920, 1093);

    /// <summary>The VR menu's source line names the browser (or nothing).</summary>
    private void SetVrSourceText(string text) { if (_around.VrVideoSourceText != null) _around.VrVideoSourceText.Value = text; }

    /// <summary>The VR menu's close button works, so it can close the browser.</summary>
    private void EnableVrCloseButton()
    {
        _around.VrBtnClose.Interactable = true;
        if (_around.VrBtnClose.Owner.GetComponent<Vr.NvrInteractiveObject>() is { } g) g.interactionEnabled = true;
    }

    /// <summary>The VR keyboard for a field of the browser; without one, the page's keyboard.</summary>
    private void OpenVrKeyboard(InputField? field)
    {
        if (field != null) { _around.OpenVrKeyboard(field); return; }
        _around.OpenPageKeyboard();
    }

    /// <summary>The gaze settings onto a list's rows.</summary>
    private void ApplyListGaze(SceneObject content)
    {
        foreach (var g in content.GetComponentsInChildren<Vr.NvrInteractiveObject>(true))
        {
            g.clickWithGaze = _around.GazeClick == 1;
            if (_around.Modes.GazeTime is 1 or 2 or 3) g.gazeClickTime = _around.Modes.GazeTime;
        }
    }
}
