using Pellucine.App.Playback;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform.Video;

namespace Pellucine.App;

/// <summary>
/// The controller's names for the widgets playback drives beyond the control bars the shell lays out and binds (the
/// folder buttons, the VR info texts, the VR mini panel and the loading indicator), playback's binding, and the small
/// widget steps the controller's other parts share.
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

    partial void BindPlayback() => PlaybackRoom.BindPlayers(Bind<VideoPlayerComponent>, _absentWidgets);

    // ---- small widget steps, each harmless on an absent widget ----
    private static void Show(SceneObject? o, bool shown) => WidgetSteps.Show(o, shown);
    private static void Show(Component? c, bool shown) => WidgetSteps.Show(c, shown);
    private void EnableVr(Selectable? b, bool on) => PlaybackRoom.EnableVr(b, on);
    private void EnableMini(Button? b, bool on) => PlaybackRoom.EnableMini(b, on);
    private static bool IsInteractable(Selectable? b) => WidgetSteps.IsInteractable(b);
}
