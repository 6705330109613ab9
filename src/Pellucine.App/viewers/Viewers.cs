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
    private readonly AppServices _services;
    private readonly ITheaterIdentityView _theater;
    private readonly IModesView _modes;
    private readonly ISourceFlagsView _source;
    // What the room uses of the other areas (handed over by Connect, once every room is made).
    private IControllerCalls _calls = null!;
    private IShellScreens _screens = null!;
    private ITouchLayers _layers = null!;
    private IControlBars _bars = null!;
    private IVrToasts _toasts = null!;
    private IAnalyticsEvents _analytics = null!;
    private IPlayers _players = null!;
    private ITransport _transport = null!;
    private IPlaybackWidgets _playbackWidgets = null!;
    private IScreenSurfaces _surfaces = null!;
    private ICustomTheaters _customTheaters = null!;
    private IGaze _gaze = null!;
    private IVrMenu _vrMenu = null!;
    private IScrollHolds _holds = null!;
    private IVrKeyboard _keyboard = null!;

    public Viewers(FocusFlags focus, AppServices services, ITheaterIdentityView theater, IModesView modes, ISourceFlagsView source,
        ILayout layout, ISubtitleSwitch subtitles)
    {
        _focus = focus;
        _services = services;
        _theater = theater;
        _modes = modes;
        _source = source;
        _layout = layout;
        _subtitles = subtitles;
    }

    /// <summary>Hands the room what it uses of the other areas, by area.</summary>
    public void Connect(IControllerCalls calls,
        IShellScreens screens, ITouchLayers layers, IControlBars bars, IVrToasts toasts, IAnalyticsEvents analytics,
        IPlayers players, ITransport transport, IPlaybackWidgets playbackWidgets,
        IScreenSurfaces surfaces, ICustomTheaters customTheaters,
        IGaze gaze, IVrMenu vrMenu, IScrollHolds holds, IVrKeyboard keyboard)
    {
        _calls = calls;
        _screens = screens;
        _layers = layers;
        _bars = bars;
        _toasts = toasts;
        _analytics = analytics;
        _players = players;
        _transport = transport;
        _playbackWidgets = playbackWidgets;
        _surfaces = surfaces;
        _customTheaters = customTheaters;
        _gaze = gaze;
        _vrMenu = vrMenu;
        _holds = holds;
        _keyboard = keyboard;
    }

    public IFocusFlagsView Focus => _focus;

    // ---- the browser's steps on the widgets of the areas around it ----

    /// <summary>Whether the current theater's player is muted, and its volume (0..1).</summary>
    private (bool Muted, float Volume) CurrentPlayerSound()
    {
        var p = _players.GetCurrentMediaPlayer();
        return (p.IsMuted, p.Volume);
    }

    /// <summary>The address bar's field (the parent of its text), or null.</summary>
    private InputField? AddressField => WebViewInputUrlButtonText.Owner.Parent?.GetComponent<InputField>();

    /// <summary>The page canvas's size in canvas units (the full-HD page's until the canvas has one).</summary>
    private Vector2 WebViewCanvasSize => _surfaces.WebViewCanvas.GetComponent<RectTransform>()?.SizeDelta is { X: > 0, Y: > 0 } s ? s : new Vector2(1920, 1093);

    /// <summary>The VR menu's source line names the browser (or nothing).</summary>
    private void SetVrSourceText(string text) { if (_playbackWidgets.VrVideoSourceText != null) _playbackWidgets.VrVideoSourceText.Value = text; }

    /// <summary>The VR menu's close button works, so it can close the browser.</summary>
    private void EnableVrCloseButton()
    {
        _bars.VrBtnClose.Interactable = true;
        if (_bars.VrBtnClose.Owner.GetComponent<Vr.NvrInteractiveObject>() is { } g) g.interactionEnabled = true;
    }

    /// <summary>The VR keyboard for a field of the browser; without one, the page's keyboard.</summary>
    private void OpenVrKeyboard(InputField? field)
    {
        if (field != null) { _keyboard.Open(field, forBrowser: true); return; }
        _keyboard.OpenForPage();
    }

    /// <summary>The gaze settings onto a list's rows.</summary>
    private void ApplyListGaze(SceneObject content)
    {
        foreach (var g in content.GetComponentsInChildren<Vr.NvrInteractiveObject>(true))
        {
            g.clickWithGaze = _gaze.gazeClick == 1;
            if (_modes.GazeTime is 1 or 2 or 3) g.gazeClickTime = _modes.GazeTime;
        }
    }
}
