using System.Collections;
using Pellucine.App.Vr;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>
/// The VR input's room: the VR menu's frame (VrInput.VrMenu.cs), gaze clicking and its dwell time, the hold-to-scroll
/// flags every VR scroll control shares, the VR-only buttons of the input settings, and the menu's aids
/// (VrInput.Menu.cs).
/// </summary>
public sealed partial class VrInput
{
    // ---- the controls page, the strip and the VR menu's aids ----
    [Bound] public Button VrBtnMiniMenuFront = null!, VrBtnMiniMenuUp = null!, VrBtnMiniMenuDown = null!, vrBtnXboxController = null!, vrBtnVrController = null!;
    [Bound] public Button VrBtnSwapTriggerState = null!, VrHiddenBtnSwapEyesState = null!;
    [Bound] public Text VrBtnSwapTriggerStateText = null!, VrHiddenBtnSwapEyesStateText = null!;
    /// <summary>The view page's swap-eyes toggle (comes with the view page's stereo panel).</summary>
    [Bound(Optional = true)] public Button? VrBtnSwapEyesState;
    [Bound(Optional = true)] public Text? VrBtnSwapEyesStateText;
    [Bound] public SceneObject VrHiddenButtonPanel = null!, SwapEyesPanel = null!, vrHidden3dSettingsPanel = null!, VRControlsPanel = null!;
    [Bound(Optional = true)] public SceneObject? VrImageViewerQuickPanel, VrHiddenAudioPanel, SwapEyesVrMenuPanel, VRCenterLineCanvas, vr3dSettingsPanel;
    /// <summary>The touch menu's swap-eyes option on the more page.</summary>
    [Bound] public SceneObject SwapEyesTouchPanel = null!;
    [Bound(Optional = true)] public Button? VrBtnShowCenter, VrBtnHideCenter;
    [Bound("VrHelpScrollbarVertical", Optional = true)] public Scrollbar? VrHelpScrollBarVert;
    /// <summary>The tab row's help tab (the help page is the home page's, reached from the tab row too).</summary>
    [Bound(Optional = true)] public Button? VrBtnHelp;
    /// <summary>True for 0.3 s after the VR menu closed: opening is refused meanwhile.</summary>
    public bool vrMenuWasJustClosed;
    /// <summary>The strip's hidden button panel is unfolded.</summary>
    public bool hiddenPanelIsOpen;

    // ---- the gaze: reticle and countdown ring ----
    [Bound] public SceneObject GazeTimeCanvas = null!;
    [Bound(nameof(GazeTimeCanvas))] public GazeTimeProgressBar GazeTimeProgressBar = null!;
    [Bound] public GazeRingImage GazeTimeLoadingBar = null!;
    [Bound("NvrReticleDot")] public NvrReticleDot nvrreticledot = null!;
    private GazeRing? _ring;
    /// <summary>The countdown ring every VR button shares, placed at the reticle's depth.</summary>
    public GazeRing Ring => _ring ??= new GazeRing(GazeTimeCanvas, GazeTimeProgressBar, GazeTimeLoadingBar, nvrreticledot);
    /// <summary>
    /// Turns the head rig so the view centre looks at a world point: a simulated head pose for checks and tests
    /// until head tracking moves the view itself.
    /// </summary>
    public void SimulatedHeadLookAt(SceneObject head, System.Numerics.Vector3 worldPoint)
    {
        var parent = head.Parent;
        var dir = worldPoint - head.Position;
        if (parent != null) dir = System.Numerics.Vector3.Transform(dir, System.Numerics.Quaternion.Inverse(parent.Rotation));
        if (dir.LengthSquared() < 1e-12f) return;
        dir = System.Numerics.Vector3.Normalize(dir);
        float yaw = MathF.Atan2(dir.X, dir.Z) * MathX.Rad2Deg;
        float pitch = -MathF.Asin(Math.Clamp(dir.Y, -1, 1)) * MathX.Rad2Deg;
        head.LocalRotation = MathX.Euler(pitch, yaw, 0);
        head.World?.Changes.Mark();
    }

    /// <summary>Turns the simulated head pose by a yaw and pitch step in degrees (positive: right and down).</summary>
    public void SimulatedHeadTurn(SceneObject head, float yaw, float pitch)
    {
        var e = head.LocalEulerAngles;
        head.LocalRotation = MathX.Euler(MathX.Wrap180(e.X) + pitch, MathX.Wrap180(e.Y) + yaw, 0);
        head.World?.Changes.Mark();
    }

    /// <summary>The page's own keyboard is up (the browser sets it); the VR keyboard's close paths clear it.</summary>

    /// <summary>The hold flags every VR hold-to-scroll control shares.</summary>
    public bool ScrollingUp, ScrollingDown;
    /// <summary>Pins the point the gaze meets (tests); null: where the gaze module's ray hits.</summary>
    internal System.Numerics.Vector3? GazePointOverride;

    // ---- gaze settings ----
    private readonly ModesRecord _modes;
    private readonly AppSettings _settings;
    private readonly AppServices _services;
    private readonly ITheaterIdentityView _theater;
    private readonly IUiStateView _ui;
    private readonly ICurrentMediaView _media;
    private readonly ISourceFlagsView _source;
    private readonly IPcStreamFlagsView _pcStream;
    private readonly IFocusFlagsView _focus;

    public VrInput(ModesRecord modes, AppServices services, ITheaterIdentityView theater, IUiStateView ui, ICurrentMediaView media,
        ISourceFlagsView source, IPcStreamFlagsView pcStream, IFocusFlagsView focus)
    {
        _modes = modes;
        _services = services;
        _settings = services.Settings;
        _theater = theater;
        _ui = ui;
        _media = media;
        _source = source;
        _pcStream = pcStream;
        _focus = focus;
    }

    /// <summary>Gaze clicking: 1 on, 0 off.</summary>
    public int gazeClick = 1;
    [Bound] public Button VrBtnGazeOn = null!, VrBtnGazeOff = null!;
    [Bound] public Button VrBtnGazeTime1s = null!, VrBtnGazeTime2s = null!, VrBtnGazeTime3s = null!;
    /// <summary>The highlights of the pointer and gaze-timer colour buttons, by palette index − 1.</summary>
    public SceneObject[] PointerColorMarkers = Array.Empty<SceneObject>(), GazeTimerColorMarkers = Array.Empty<SceneObject>();
    /// <summary>The components the gaze settings reach (held from the binding on).</summary>
    public GazeSweeps Sweeps { get; } = new();

    public void BindGaze(World world)
    {
        Sweeps.Bind(world);
        PointerColorMarkers = Palette.Names.Select(n => world.Find("VrBtnPointerColor" + n + "Bg")!).ToArray();
        GazeTimerColorMarkers = Palette.Names.Select(n => world.Find("VrBtnGazeTimerColor" + n + "Bg")!).ToArray();
    }

    /// <summary>The sweeps: one step writes the value on every target, the routine ends on the next frame.</summary>
    public IEnumerator SetGazeClick(bool on)
    {
        Sweeps.Sweep(on, null);
        yield return null;
    }

    public IEnumerator SetGazeTime(float seconds)
    {
        Sweeps.Sweep(null, seconds);
        yield return null;
    }

    /// <summary>Gaze clicking on or off: the buttons, the field and the stored choice (the caller starts the sweep).</summary>
    public void SetGazeClickChoice(bool on)
    {
        VrBtnGazeOn.Interactable = !on;
        VrBtnGazeOff.Interactable = on;
        gazeClick = on ? 1 : 0;
        _settings.Set(SettingsKeys.GazeClick, gazeClick);
        _settings.Save();
    }

    /// <summary>The dwell time 1..3 s: the buttons, the field and the stored choice (the caller starts the sweep).</summary>
    public void SetGazeTimeChoice(int seconds)
    {
        VrBtnGazeTime1s.Interactable = seconds != 1;
        VrBtnGazeTime2s.Interactable = seconds != 2;
        VrBtnGazeTime3s.Interactable = seconds != 3;
        _modes.GazeTime = seconds;
        _settings.Set(SettingsKeys.GazeTime, seconds);
        _settings.Save();
    }

    /// <summary>The pointer colour 1..7 with its highlight; any other value changes nothing but is stored too.</summary>
    public void SetPointerColor(int color, bool save = true)
    {
        if (Palette.IsIndex(color))
        {
            nvrreticledot.ReticleColor = Palette.PointerOf(color);
            ShowMarker(PointerColorMarkers, color);
        }
        if (save) { _settings.Set(SettingsKeys.PointerColor, color); _settings.Save(); }
    }

    public void SetGazeTimeProgressBarColor(int color, bool save = true)
    {
        if (Palette.IsIndex(color))
        {
            GazeTimeLoadingBar.Color = Palette.Of(color);
            ShowMarker(GazeTimerColorMarkers, color);
        }
        if (save) { _settings.Set(SettingsKeys.GazeTimerColor, color); _settings.Save(); }
    }

    private static void ShowMarker(SceneObject[] markers, int color)
    {
        for (int i = 0; i < markers.Length; i++) markers[i]?.SetActive(i == color - 1);
    }

    /// <summary>The gaze settings on every gaze component under a container (the picker's rows, the keyboard's keys).</summary>
    public void ApplyGazeSettingsUnder(SceneObject? container, bool includeInactive)
    {
        if (container == null) return;
        Scene.GazeTargetsScene.EquipUnder(container);
        bool? on = gazeClick == 1 ? true : gazeClick == 0 ? false : null;
        float? time = _modes.GazeTime is >= 1 and <= 3 ? _modes.GazeTime : null;
        foreach (var b in container.GetComponentsInChildren<NvrInteractiveObject>(includeInactive))
        {
            if (on is { } v) b.clickWithGaze = v;
            if (time is { } t) b.gazeClickTime = t;
        }
        foreach (var u in container.GetComponentsInChildren<NvrInteractiveUI>(includeInactive))
        {
            if (on is { } v) u.clickWithGaze = v;
            if (time is { } t) u.gazeClickTime = t;
        }
    }

}
