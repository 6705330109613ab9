using Pellucine.App.Playback;
using Pellucine.App.Theaters;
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
    // ---- names of the PlaybackRoom room ----
    public SceneObject UiVideoLoadingPanelLeft => PlaybackRoom.UiVideoLoadingPanelLeft;
    public SceneObject UiVideoLoadingPanelRight => PlaybackRoom.UiVideoLoadingPanelRight;
    public SceneObject UiVideoLoadingPanelFull => PlaybackRoom.UiVideoLoadingPanelFull;
    public Button? btnNext => PlaybackRoom.btnNext;
    public Button? btnPrevious => PlaybackRoom.btnPrevious;
    public Button? VrBtnNext => PlaybackRoom.VrBtnNext;
    public Button? VrBtnPrevious => PlaybackRoom.VrBtnPrevious;
    public Text? VrVideoSourceText => PlaybackRoom.VrVideoSourceText;
    public Text? VrVideoSizeText => PlaybackRoom.VrVideoSizeText;
    public Button? VrHiddenBtnPlay => PlaybackRoom.VrHiddenBtnPlay;
    public Button? VrHiddenBtnPause => PlaybackRoom.VrHiddenBtnPause;
    public Button? VrHiddenBtnRewind => PlaybackRoom.VrHiddenBtnRewind;
    public Button? VrHiddenBtnFastForward => PlaybackRoom.VrHiddenBtnFastForward;
    public Button? VrHiddenBtnMute => PlaybackRoom.VrHiddenBtnMute;
    public Button? VrHiddenBtnUnmute => PlaybackRoom.VrHiddenBtnUnmute;

    /// <summary>White at alpha 100/255: the label of a disabled control.</summary>
    public static readonly Color DimmedLabel = new(1, 1, 1, 100f / 255f);
    public static readonly Color LitLabel = new(1, 1, 1, 1);

    // ---- loading indicator (the world-space VideoLoadingCanvas is the theaters' field) ----

    // ---- transport widgets the shell's control bars do not carry ----

    partial void BindPlayback()
    {
        BindPlayers();
        // The flat player's video panels keep the video's aspect at every window size.
        foreach (var name in new[] { ScreenObjectNames.UIPlayerFullPanel, ScreenObjectNames.UIPlayerSplitLeftPanel, ScreenObjectNames.UIPlayerSplitRightPanel })
            if (World.Find(name) is { } panel && panel.GetComponent<PictureFit>() == null)
                panel.AddComponent(new PictureFit { Content = () => newVideoWidth > 0 && newVideoHeight > 0 ? new System.Numerics.Vector2(newVideoWidth, newVideoHeight) : null });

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
