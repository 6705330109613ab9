using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>
/// What the VR input's room (the VR menu's frame and its aids) and the VR view's room ask of the other areas, until
/// those areas' operations are in their rooms. Most answers are the façade's public names of the same signature.
/// </summary>
public sealed partial class MenuScript : IVrInputHost
{
    // ---- the shell's UI state and touch layers ----
    void IVrMenuShell.SetVrMenuOpen(bool open) => vrmenuisopen = open;
    void IVrMenuShell.SetVrControlMode(string mode) => Shell.VrControlMode = mode;
    void ITouchLayers.ShowTouchLayer(CanvasGroup layer) => ShowTouchLayer(layer);
    void ITouchLayers.HideTouchLayer(CanvasGroup layer) => HideTouchLayer(layer);
    void IVrMenuShell.SetGazeInput(bool on) => SetGazeInput(on);

    // ---- the records and services ----
    ITheaterIdentityView IVrMenuHost.Theater => Shared.Theater;
    IUiStateView IVrMenuHost.UiState => Shared.Ui;
    ICurrentMediaView IVrMenuHost.Media => Shared.Media;
    ISourceFlagsView IVrMenuHost.Source => Shared.Source;
    IPcStreamFlagsView IVrMenuHost.PcStreamFlags => Shared.PcStream;
    IFocusFlagsView IVrMenuHost.Focus => Shared.Focus;
    Platform.Toolkit.IMessages IVrMenuHost.Messages => Services.Messages;
    VrView IVrMenuHost.View => VrView;
    VrKeyboard IVrMenuHost.Keyboard => VrKeyboard;
    Tracking IVrMenuHost.Tracking => Tracking;
    SceneObject? IVrMenuHost.Find(string name) => World.Find(name);
    void IVrMenuHost.Invoke(string operation, float seconds) => Invoke(operation, seconds);
    bool IVrMenuHost.AnalyticsStarted => useAnalytics;
    void IVrMenuHost.RewriteCrashReportKeys() => SetCrashReportKeys();

    // ---- playback, sources, theaters ----
    bool IVrMenuHost.TakeNowPlayingTimes() => PlaybackRoom.TakeNowPlayingTimes();
    void IVrMenuHost.HideVrSourcePanels() => HideVrSourcePanels();
    SceneObject IVrMenuHost.VRVideosPanel => MediaSources.VRVideosPanel;

    // ---- the strip and the controls page ----
    bool IVrInputHost.WebViewKeyboardIsOpen => WebViewKeyboardIsOpen;
    int IVrInputHost.StereoPacking => mpstereo;
    bool IVrInputHost.Show3dSettings => (sourceIsRtPcStream ? ImageViewerHasFocus : !WebBrowserHasFocus) || (webBrowserIsOpen && ImageViewerHasFocus);
    bool IVrInputHost.TransportAvailable => newVideoPath.Length > 0 && !sourceIsRtPcStream;
    Button? IVrInputHost.StripPlay => VrHiddenBtnPlay;
    Button? IVrInputHost.StripPause => VrHiddenBtnPause;
    bool IVrInputHost.SourceIsImage => sourceIsImageViewerImage;

    void IVrViewHost.ApplyGazeSettings(SceneObject panel) => VrInput.ApplyGazeSettingsUnder(panel, includeInactive: true);

    // ---- the VR view's swap-eyes toggles ----
    Text IVrViewHost.SwapEyesStripLabel => VrHiddenBtnSwapEyesStateText;
    void IVrViewHost.ShowSwapEyesToggles(bool on) =>
        ShowToggle(on, btnSwapEyesState, VrBtnSwapEyesState, VrBtnSwapEyesStateText, VrHiddenBtnSwapEyesState, VrHiddenBtnSwapEyesStateText);
    int IVrViewHost.StereoPacking => mpstereo;
}
