using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>
/// The widgets the playback engine drives beyond the control bars the shell lays out and binds (play, pause,
/// close, mute, subtitles, capture, the info panel and the seek parts): the folder buttons, the VR info texts, the
/// VR mini panel and the loading indicator. Widgets of areas not built yet are bound as absent and left alone.
/// </summary>
public sealed partial class MenuScript
{
    /// <summary>White at alpha 100/255: the label of a disabled control.</summary>
    public static readonly Color DimmedLabel = new(1, 1, 1, 100f / 255f);
    public static readonly Color LitLabel = new(1, 1, 1, 1);

    // ---- loading indicator (the world-space VideoLoadingCanvas is the theaters' field) ----
    public SceneObject UiVideoLoadingPanelLeft = null!, UiVideoLoadingPanelRight = null!, UiVideoLoadingPanelFull = null!;

    // ---- transport widgets the shell's control bars do not carry ----
    public Button? btnNext, btnPrevious, VrBtnNext, VrBtnPrevious;
    public Text? VrVideoSourceText, VrVideoSizeText;
    /// <summary>The VR mini panel's transport.</summary>
    public Button? VrHiddenBtnPlay, VrHiddenBtnPause, VrHiddenBtnRewind, VrHiddenBtnFastForward, VrHiddenBtnMute, VrHiddenBtnUnmute;

    private readonly List<string> _absentWidgets = new();

    /// <summary>Names bound as absent by the last binding (widgets of areas not built yet).</summary>
    public IReadOnlyList<string> AbsentWidgets => _absentWidgets;

    /// <summary>Like <see cref="Bind{T}"/>, but a name the scene does not have yet gives null (and is listed in <see cref="AbsentWidgets"/>).</summary>
    public T? BindOptional<T>(string name) where T : class
    {
        _nameIndex ??= BuildNameIndex();
        if (_nameIndex.ContainsKey(name)) return Bind<T>(name);
        _absentWidgets.Add(name);
        return null;
    }

    partial void BindPlayback()
    {
        _absentWidgets.Clear();
        BindPlayers();
        VideoLoadingCanvas = Bind<SceneObject>(nameof(VideoLoadingCanvas));
        UiVideoLoadingPanelLeft = Bind<SceneObject>(nameof(UiVideoLoadingPanelLeft));
        UiVideoLoadingPanelRight = Bind<SceneObject>(nameof(UiVideoLoadingPanelRight));
        UiVideoLoadingPanelFull = Bind<SceneObject>(nameof(UiVideoLoadingPanelFull));

        btnNext = BindOptional<Button>(nameof(btnNext));
        btnPrevious = BindOptional<Button>(nameof(btnPrevious));
        VrBtnNext = BindOptional<Button>(nameof(VrBtnNext));
        VrBtnPrevious = BindOptional<Button>(nameof(VrBtnPrevious));
        VrVideoSourceText = BindOptional<Text>(nameof(VrVideoSourceText));
        VrVideoSizeText = BindOptional<Text>(nameof(VrVideoSizeText));
        VrHiddenBtnPlay = BindOptional<Button>(nameof(VrHiddenBtnPlay));
        VrHiddenBtnPause = BindOptional<Button>(nameof(VrHiddenBtnPause));
        VrHiddenBtnRewind = BindOptional<Button>(nameof(VrHiddenBtnRewind));
        VrHiddenBtnFastForward = BindOptional<Button>(nameof(VrHiddenBtnFastForward));
        VrHiddenBtnMute = BindOptional<Button>(nameof(VrHiddenBtnMute));
        VrHiddenBtnUnmute = BindOptional<Button>(nameof(VrHiddenBtnUnmute));
        if (_absentWidgets.Count > 0) Log.Debug($"playback: widgets not in the scene yet: {string.Join(", ", _absentWidgets)}");
    }

    // ---- small widget steps, each harmless on an absent widget ----

    private static void Show(SceneObject? o, bool shown) => o?.SetActive(shown);
    private static void Show(Component? c, bool shown) => c?.Owner.SetActive(shown);
    private static void SetLabel(Text? t, bool lit) { if (t != null) t.Color = lit ? LitLabel : DimmedLabel; }

    /// <summary>A touch control: interactable or not.</summary>
    private static void Enable(Selectable? b, bool on) { if (b != null) b.Interactable = on; }

    /// <summary>A VR control: interactable, and its VR button component's interaction, together.</summary>
    private void EnableVr(Selectable? b, bool on)
    {
        if (b == null) return;
        b.Interactable = on;
        OnVrControlEnabled(b, on);
    }

    /// <summary>A control of the VR mini panel: as a VR control, and its image catches pointer rays only while enabled.</summary>
    private void EnableMini(Button? b, bool on)
    {
        if (b == null) return;
        EnableVr(b, on);
        if (b.TargetGraphic != null) b.TargetGraphic.RaycastTarget = on;
    }

    /// <summary>The VR input sets the VR button component of a control here (its interaction follows the control).</summary>
    partial void OnVrControlEnabled(Selectable control, bool on);

    private static bool IsShown(Component? c) => c != null && c.Owner.ActiveSelf;
    private static bool IsInteractable(Selectable? b) => b != null && b.Interactable;
}
