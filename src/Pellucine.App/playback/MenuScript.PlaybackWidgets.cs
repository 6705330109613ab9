using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>
/// The widgets the playback engine drives: the transport of the touch menu, the VR menu and the VR mini panel,
/// the info texts and the loading indicator. The touch and VR control bars are laid out by their own areas; until
/// an area has built its widgets, those names are bound as absent and the operations leave them alone.
/// </summary>
public sealed partial class MenuScript
{
    /// <summary>White at alpha 100/255: the label of a disabled control.</summary>
    public static readonly Color DimmedLabel = new(1, 1, 1, 100f / 255f);
    public static readonly Color LitLabel = new(1, 1, 1, 1);

    // ---- loading indicator (the world-space VideoLoadingCanvas is the theaters' field) ----
    public SceneObject UiVideoLoadingPanelLeft = null!, UiVideoLoadingPanelRight = null!, UiVideoLoadingPanelFull = null!;

    // ---- touch transport and info panel ----
    public Button? btnPlay, btnPause, btnClose, btnSubtitles, btnCaptureImage, btnMuteAudio, btnUnmuteAudio;
    public Button? btnNext, btnPrevious, btnSwitchToVRControl, btnSwitchCamera;
    public SceneObject? infoSubPanel, QualitySettingsPanel, stereo3dSettingsPanel, ImageViewerQuickPanel;
    public Text? CloseVideoLabel, videoPath, videoSize, videoTime, videoTimeRemain, DecoderFPS;
    public Slider? timeSlider;

    // ---- VR menu transport ----
    public Button? VrBtnPlay, VrBtnPause, VrBtnClose, VrBtnRewind, VrBtnFastForward, VrBtnSubtitles, VrBtnCaptureImage, VrBtnMute, VrBtnUnmute;
    public Button? VrBtnNext, VrBtnPrevious;
    public Text? VrSubtitlesLabel, VrCaptureImageLabel, VrBack10SecLabel, VrSkip10SecLabel, VrCloseVideoLabel;
    public Text? VrVideoSourceText, VrVideoSizeText, VrVideoTimeElapsed, VrVideoTimeRemaining;
    public SceneObject? VrTimeSliderFillArea, VrTimeHandleSlideArea, VRbtnTimeLeft, VRbtnTimeRight;

    // ---- VR mini panel ----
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

        btnPlay = BindOptional<Button>(nameof(btnPlay));
        btnPause = BindOptional<Button>(nameof(btnPause));
        btnClose = BindOptional<Button>(nameof(btnClose));
        btnSubtitles = BindOptional<Button>(nameof(btnSubtitles));
        btnCaptureImage = BindOptional<Button>(nameof(btnCaptureImage));
        btnMuteAudio = BindOptional<Button>(nameof(btnMuteAudio));
        btnUnmuteAudio = BindOptional<Button>(nameof(btnUnmuteAudio));
        btnNext = BindOptional<Button>(nameof(btnNext));
        btnPrevious = BindOptional<Button>(nameof(btnPrevious));
        btnSwitchToVRControl = BindOptional<Button>(nameof(btnSwitchToVRControl));
        btnSwitchCamera = BindOptional<Button>(nameof(btnSwitchCamera));
        infoSubPanel = BindOptional<SceneObject>(nameof(infoSubPanel));
        QualitySettingsPanel = BindOptional<SceneObject>(nameof(QualitySettingsPanel));
        stereo3dSettingsPanel = BindOptional<SceneObject>(nameof(stereo3dSettingsPanel));
        ImageViewerQuickPanel = BindOptional<SceneObject>(nameof(ImageViewerQuickPanel));
        CloseVideoLabel = BindOptional<Text>(nameof(CloseVideoLabel));
        videoPath = BindOptional<Text>(nameof(videoPath));
        videoSize = BindOptional<Text>(nameof(videoSize));
        videoTime = BindOptional<Text>(nameof(videoTime));
        videoTimeRemain = BindOptional<Text>(nameof(videoTimeRemain));
        DecoderFPS = BindOptional<Text>(nameof(DecoderFPS));
        timeSlider = BindOptional<Slider>(nameof(timeSlider));

        VrBtnPlay = BindOptional<Button>(nameof(VrBtnPlay));
        VrBtnPause = BindOptional<Button>(nameof(VrBtnPause));
        VrBtnClose = BindOptional<Button>(nameof(VrBtnClose));
        VrBtnRewind = BindOptional<Button>(nameof(VrBtnRewind));
        VrBtnFastForward = BindOptional<Button>(nameof(VrBtnFastForward));
        VrBtnSubtitles = BindOptional<Button>(nameof(VrBtnSubtitles));
        VrBtnCaptureImage = BindOptional<Button>(nameof(VrBtnCaptureImage));
        VrBtnMute = BindOptional<Button>(nameof(VrBtnMute));
        VrBtnUnmute = BindOptional<Button>(nameof(VrBtnUnmute));
        VrBtnNext = BindOptional<Button>(nameof(VrBtnNext));
        VrBtnPrevious = BindOptional<Button>(nameof(VrBtnPrevious));
        VrSubtitlesLabel = BindOptional<Text>(nameof(VrSubtitlesLabel));
        VrCaptureImageLabel = BindOptional<Text>(nameof(VrCaptureImageLabel));
        VrBack10SecLabel = BindOptional<Text>(nameof(VrBack10SecLabel));
        VrSkip10SecLabel = BindOptional<Text>(nameof(VrSkip10SecLabel));
        VrCloseVideoLabel = BindOptional<Text>(nameof(VrCloseVideoLabel));
        VrVideoSourceText = BindOptional<Text>(nameof(VrVideoSourceText));
        VrVideoSizeText = BindOptional<Text>(nameof(VrVideoSizeText));
        VrVideoTimeElapsed = BindOptional<Text>(nameof(VrVideoTimeElapsed));
        VrVideoTimeRemaining = BindOptional<Text>(nameof(VrVideoTimeRemaining));
        VrTimeSliderFillArea = BindOptional<SceneObject>(nameof(VrTimeSliderFillArea));
        VrTimeHandleSlideArea = BindOptional<SceneObject>(nameof(VrTimeHandleSlideArea));
        VRbtnTimeLeft = BindOptional<SceneObject>(nameof(VRbtnTimeLeft));
        VRbtnTimeRight = BindOptional<SceneObject>(nameof(VRbtnTimeRight));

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
    private static void SetText(Text? t, string value) { if (t != null) t.Value = value; }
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
