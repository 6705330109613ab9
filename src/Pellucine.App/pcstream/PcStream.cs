/*
 * Runs one PC streaming session at a time, from the connect button to the tear-down, together with
 * the panel that edits its address, ports and brightness. ConnectAlready prepares the current
 * theater's surface, starts the transport as a client and arms a time-out. The first version
 * command from the PC then counts as the connection: it cancels the time-out, sends the app's
 * state back and switches the controls to live mode. Decoded frames go through PutOnSurface, which
 * picks the surface by theater id, and ResetRtPcStream undoes all of this. Connect must run before
 * any of these, because the collaborators it stores are null until then.
 */
using System.Collections;
using System.Globalization;
using Pellucine.App.PcStream;
using Pellucine.App.Theaters;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>
/// The PC stream on the controller's side: the connection to the companion (connect, commands both ways, the
/// connected actions, the time-out, frames onto the theater's surface, re-targeting and tear-down), the version notice
/// and the settings panel. It writes <see cref="PcStreamFlags"/> and nothing else of the shared records; the transport
/// itself is <see cref="OrvNetworkManager"/> on the scene object "orvnetworkmanager", with its decoder. What it uses of
/// the other areas it is handed by area in <see cref="Connect"/>.
/// </summary>
public sealed partial class PcStreamRoom
{
    public const string DesktopStreamName = "Windows Desktop Stream";
    public const string ServerNotFound = "PC Server not found!";
    public const string UpdateToast = "A new version of PELC Harlowin is available";
    /// <summary>
    /// Both are seconds. Timeout runs from the end of ConnectAlready to ErrorLoadingRtStream;
    /// RepeatAfter is the delay before a command to the PC is sent a second time.
    /// </summary>
    private const float Timeout = 10f, RepeatAfter = 3f;

    /// <summary>
    /// Two of its flags describe the session: LoadingRtPcStream is set from the connect until the
    /// first version command, RtPcStream from then until the tear-down. Both false means idle, and
    /// the settings panel reloads its stored values just in that state.
    /// </summary>
    private readonly PcStreamFlags _source;
    private readonly ITheaterIdentityView _theater;
    private readonly IScreenSurfaces _surfaces;
    private readonly ILayout _layout;
    private readonly AppServices _services;
    private readonly IModesView _modes;
    private readonly IFrameRateView _frameRate;
    private readonly ISourceFlagsView _sourceView;
    // What the room uses of the other areas (handed over by Connect, once every room is made).
    private IControllerCalls _calls = null!;
    private IShellScreens _screens = null!;
    private IVrToasts _toasts = null!;
    private IAnalyticsEvents _analytics = null!;
    private ITransport _transport = null!;
    private IMediaRecord _mediaRecord = null!;
    private IStereoChoice _stereo = null!;
    private IVideoFlip _videoFlip = null!;
    private ITheaterChange _theaterChange = null!;
    private ICustomTheaters _customTheaters = null!;
    private IVrMenu _vrMenu = null!;
    private IScrollHolds _holds = null!;
    private ISourceMenus _sourceMenus = null!;
    private ISourceSwitch _sourceSwitch = null!;
    private IImageViewerScreen _imageViewer = null!;
    private IFocusSwitch _focusSwitch = null!;

    public PcStreamRoom(PcStreamFlags source, AppServices services, ITheaterIdentityView theater, IModesView modes, IFrameRateView frameRate,
        ISourceFlagsView sourceView, IScreenSurfaces surfaces, ILayout layout)
    {
        _source = source;
        _services = services;
        _theater = theater;
        _modes = modes;
        _frameRate = frameRate;
        _sourceView = sourceView;
        _surfaces = surfaces;
        _layout = layout;
        // Replaces the field's empty initial value. The link is worked out once, here, so a later
        // change to the settings does not alter it.
        HarlowinDownloadLink = Shell.DownloadsPage(services.Settings);
    }

    /// <summary>Hands the room what it uses of the other areas, by area.</summary>
    public void Connect(IControllerCalls calls, IShellScreens screens, IVrToasts toasts, IAnalyticsEvents analytics,
        ITransport transport, IMediaRecord mediaRecord, IStereoChoice stereo, IVideoFlip videoFlip,
        ITheaterChange theaterChange, ICustomTheaters customTheaters, IVrMenu vrMenu, IScrollHolds holds,
        ISourceMenus sourceMenus, ISourceSwitch sourceSwitch, IImageViewerScreen imageViewer, IFocusSwitch focusSwitch)
    {
        _calls = calls;
        _screens = screens;
        _toasts = toasts;
        _analytics = analytics;
        _transport = transport;
        _mediaRecord = mediaRecord;
        _stereo = stereo;
        _videoFlip = videoFlip;
        _theaterChange = theaterChange;
        _customTheaters = customTheaters;
        _vrMenu = vrMenu;
        _holds = holds;
        _sourceMenus = sourceMenus;
        _sourceSwitch = sourceSwitch;
        _imageViewer = imageViewer;
        _focusSwitch = focusSwitch;
    }

    // ---- state ----
    public bool receivedRtStreamServerVersion;
    /// <summary>
    /// Set by the resolution command and read when the connected actions record the current media.
    /// The tear-down leaves them as they are, so a new session holds the previous size until the PC
    /// sends another.
    /// </summary>
    public int rtWidth, rtHeight;
    public string RtpcStreamType = "";
    /// <summary>
    /// The lowest PC program version that raises no update notice: with 1231 here, a PC reporting
    /// 1230 gets the notice and one reporting 1231 does not.
    /// </summary>
    public int HarlowinVersion = 1231;
    public string HarlowinDownloadLink = "";
    /// <summary>
    /// Mirrors the stored discovery mode. While true the address fields stay locked even when idle,
    /// and ConnectAlready does not store the address field's text.
    /// </summary>
    public bool serverautodiscovery = true;
    /// <summary>
    /// Set when a touch field is opened for editing and cleared once ApplyTouchRtPcPortIpChanges
    /// has run; StartRtStream reads it to decide whether to delay the connect.
    /// </summary>
    public bool rtTouchEditingInputField;
    /// <summary>
    /// Which VR field the keyboard is editing: "client", "server" or "ip". It is kept after the
    /// keyboard closes, so vrEditPending, not this text, tells whether there is something to apply.
    /// </summary>
    public string vrrtpceditfield = "";
    /// <summary>A VR field's edit waits to be applied when the keyboard closes (applied once, then cleared).</summary>
    public bool vrEditPending;

    // ---- widgets ----
    [Bound("orvnetworkmanager")] public OrvNetworkManagerComponent TransportHost = null!;
    /// <summary>
    /// Most panel widgets come in pairs, one for touch and one with a Vr prefix. Code that changes
    /// a mode, a port or the brightness has to keep both halves of the pair in step.
    /// </summary>
    [Bound] public SceneObject RtPcStreamPanel = null!, RtPcHelpPanel = null!, VrRtPcStreamPanel = null!, VrRtPcHelp = null!;
    [Bound] public Slider RtpcBrightnessSlider = null!, VrRtpcBrightnessSlider = null!;
    [Bound] public Scrollbar VrRtPcHelpScrollBarVert = null!;
    [Bound] public InputField ServerIPInput = null!, ServerPortInput = null!, ClientPortInput = null!,
        VrServerIPInput = null!, VrServerPortInput = null!, VrClientPortInput = null!;
    [Bound] public Button btnServerIPAuto = null!, btnServerIPManual = null!, VrBtnServerIPAuto = null!, VrBtnServerIPManual = null!,
        btnConnectToPc = null!, VrBtnConnectToPc = null!, btnDisconnectFromPc = null!, VrBtnDisconnectFromPc = null!,
        btnDefaultPorts = null!, VrBtnDefaultPorts = null!, btnRtPcUpdateHarlowin = null!, VrBtnRtPcUpdateHarlowin = null!;
    [Bound] public SceneObject ServerIPButtonsMask = null!, VrServerIPButtonsMask = null!;
    [Bound] public SceneObject Theater16_rtpc = null!, Theater17_rtpc = null!;
    /// <summary>
    /// Addressed by position: the entry at index 0 is mask number 1 in the numbers
    /// PcStreamKeyboard.Masks returns, so the order of this array matters.
    /// </summary>
    public SceneObject[] KeyboardMasks = Array.Empty<SceneObject>();

    /// <summary>The transport (created with its scene object; it runs only between a connect and the tear-down).</summary>
    public OrvNetworkManager? Transport => TransportHost?.Manager;
    public GameViewDecoder? Decoder => TransportHost?.Decoder;
    /// <summary>Where commands go: the app's one transport (sends are dropped while it is not initialised or not connected).</summary>
    private OrvNetworkManager? ToServer => Transport;

    // ---- 1. connect ----

    /// <summary>The connect button: waits 0.3 s while a touch field's edit is open, so its apply runs first.</summary>
    public void StartRtStream()
    {
        if (rtTouchEditingInputField) _calls.Invoke(nameof(MenuScript.ConnectToPcRtStream), 0.3f);
        else _calls.StartRoutine(ConnectAlready());
        if (_analytics.useAnalytics) _analytics.SendEvent("pelc_rtpc_attempted_connection", "AppFPS", _frameRate.Level);
    }

    /// <summary>
    /// The target of the delayed call in StartRtStream. It does not look at
    /// rtTouchEditingInputField again, so the connect goes ahead after the delay whatever the
    /// field's state is then.
    /// </summary>
    public void ConnectToPcRtStream() => _calls.StartRoutine(ConnectAlready());

    /// <summary>
    /// Does its work before its single wait. The order matters: the theater is settled first
    /// because the surface depends on it, then the surface and panel are prepared, then the network
    /// starts, and the time-out is armed last.
    /// </summary>
    public IEnumerator ConnectAlready()
    {
        _transport.CloseVideo();
        _source.LoadingRtPcStream = true;
        if (_sourceView.ImageViewerImage) _imageViewer.ImageViewerShowVideo();
        // Theaters 18 to 21 have no stream surface, so the viewer is moved first: 18 and 19 go to
        // 17, 20 and 21 go to 16.
        int t = _theater.Id;
        if (t is 18 or 19) _theaterChange.EnterTheater(17);
        else if (t is 20 or 21) _theaterChange.EnterTheater(16);
        // Read again because EnterTheater may just have changed it. With the old id, a start in
        // theater 18 would match none of the branches below and no surface would be shown.
        t = _theater.Id;
        var s = _surfaces;
        if (TheaterCatalog.IsScreenTheater(t))
        {
            _stereo.Stereo3dOff();
            if (s.CurvedScreens)
            {
                s.CurvedRtPcPanel.SetActive(true);
                s.CurvedVideoPanel.SetActive(false);
                // This panel and its flat counterpart, RTStreamQuadBlack, stay up while
                // connecting; RtPcConnectedActions hides both, and so does the tear-down.
                s.CurvedRtPcPanelBlack.SetActive(true);
                Show("CurvedLoadingPanel", true);
            }
            else
            {
                s.RtStreamCanvas.SetActive(true);
                s.QuadPlayer.SetActive(false);
                s.RTStreamQuadBlack.SetActive(true);
                Show("VideoLoadingCanvas", true);
            }
        }
        else if (t == 16) { Theater16_rtpc.SetActive(true); Show("VideoLoadingCanvas", true); }
        else if (t == 17) { Theater17_rtpc.SetActive(true); Show("VideoLoadingCanvas", true); }
        else if (t == 23)
        {
            // Theater 23 has either one full panel or a left and right pair. With the camera on
            // "split" the pair and its two loading panels are shown and the full ones hidden; any
            // other camera value gives the reverse.
            bool split = _modes.CurrentCamera == "split";
            Show(ScreenObjectNames.UiPlayerSplitPanelLeftRtpc, split);
            Show(ScreenObjectNames.UiPlayerSplitPanelRightRtpc, split);
            Show(ScreenObjectNames.UiPlayerFullPanelRtpc, !split);
            Show("UiVideoLoadingPanelLeft", split);
            Show("UiVideoLoadingPanelRight", split);
            Show("UiVideoLoadingPanelFull", !split);
        }
        PanelBusy(true);
        _sourceSwitch.ClearOtherSources();
        // Stored in manual mode alone, so an address typed earlier survives connections made by
        // discovery. This writes the setting; ClientSettings.ServerIP, the live value, is set by
        // Apply, ChangeServerIP, LoadSettings and the two mode buttons.
        if (!serverautodiscovery)
        {
            var field = _modes.VrMode == "vr" ? VrServerIPInput : ServerIPInput;
            _services.Settings.Set(SettingsKeys.ServerIp, field.Text);
            _services.Settings.Save();
        }
        SetCloseButtons(true);
        // The scene object is switched on before the decoder is enabled and the client started,
        // since the transport runs just while its object is active. ResetRtPcStream switches all
        // three off again.
        TransportHost.Owner.SetActive(true);
        Decoder!.Enabled = true;
        Transport!.Action_InitAsClient();
        if (_modes.VrMode == "touch")
        {
            RtPcStreamPanel.SetActive(false);
            Show("VideosPanel", false);
            _screens.SetUiState("theater");
            _screens.ShowTheaterViewLayers();
        }
        else _vrMenu.CloseVrMenu();
        // A version command within 10 s cancels this call through RtPcConnectedActions, and a
        // tear-down cancels it too. Without either, the user gets the server-not-found notice and
        // the video is closed.
        _calls.Invoke(nameof(MenuScript.ErrorLoadingRtStream), Timeout);
        yield return null;
    }

    // ---- 2. commands from the PC ----

    public void ReceiveStringDataFromServer(string text)
    {
        // Acts on resolution, stream type and the first server version; a command of another kind
        // matches no case and changes nothing.
        var c = PcCommands.Parse(text);
        switch (c.Kind)
        {
            case PcCommandKind.Resolution:
                // Kept as well as passed on, because RtPcConnectedActions needs the size again
                // when it registers the stream as the current media.
                rtWidth = c.Width;
                rtHeight = c.Height;
                _mediaRecord.SetCurrentMediaSize(c.Width, c.Height);
                _mediaRecord.ShowSizeLabels(c.Width.ToString(CultureInfo.InvariantCulture) + "x" + c.Height.ToString(CultureInfo.InvariantCulture));
                break;
            case PcCommandKind.StreamType:
                RtpcStreamType = c.StreamType;
                break;
            // The guard lets one version command per session through; a repeat falls past the
            // switch, so the connected actions and the notice do not start twice. ResetRtPcStream
            // clears the flag for the next session.
            case PcCommandKind.ServerVersion when !receivedRtStreamServerVersion:
                _calls.StartRoutine(RtPcConnectedActions());
                _source.LoadingRtPcStream = false;
                receivedRtStreamServerVersion = true;
                // The notice goes out at once and again 3 s later, which repeats the on-screen
                // toast as well as the message to the PC.
                if (c.Version < HarlowinVersion)
                {
                    SendUpdateInfoToServer();
                    _calls.Invoke(nameof(MenuScript.SendUpdateInfoToServer), RepeatAfter);
                }
                break;
        }
    }

    // ---- 3. connected ----

    public IEnumerator RtPcConnectedActions()
    {
        // Frame rate and flip are each sent now and once more after 3 s. A send is dropped while
        // the transport is not connected, so the repeat gives the PC a second chance to learn both
        // values.
        SendFpsToServer();
        SendFlipToServer();
        _calls.Invoke(nameof(MenuScript.SendFpsToServer), RepeatAfter);
        _calls.Invoke(nameof(MenuScript.SendFlipToServer), RepeatAfter);
        // Without this, the time-out armed by ConnectAlready would still fire at 10 s and close a
        // stream that is running.
        _calls.CancelInvoke(nameof(MenuScript.ErrorLoadingRtStream));
        _surfaces.RTStreamQuadBlack.SetActive(false);
        _surfaces.CurvedRtPcPanelBlack.SetActive(false);
        foreach (var n in LoadingIndicators) Show(n, false);
        // From here on a theater change may reuse the decoder's last frame, as
        // GetReadyToSwitchRtPcStream tests this flag before it does so.
        _source.RtPcStream = true;
        // The size comes from the last resolution command. If none has ever arrived, width and
        // height are both 0.
        _mediaRecord.SetCurrentMedia(DesktopStreamName, rtWidth, rtHeight);
        _layout.ResetScreenQuads();
        LiveSourceControls();
        if (_analytics.useAnalytics) _analytics.SendEvent("pelc_rtpc_successful_connection", "AppFPS", _frameRate.Level);
        yield return null;
    }

    /// <summary>
    /// The indicators of all the theater layouts ConnectAlready can choose from. Hiding the whole
    /// list spares the callers from working out which one was shown, and stays right if the theater
    /// has changed since.
    /// </summary>
    private static readonly string[] LoadingIndicators =
        { "VideoLoadingCanvas", "UiVideoLoadingPanelFull", "UiVideoLoadingPanelRight", "UiVideoLoadingPanelLeft", "CurvedLoadingPanel" };

    /// <summary>The controls of a live source: no pause, seeking, subtitles, capture or stereo spheres; close on.</summary>
    private void LiveSourceControls()
    {
        Set("btnPlay", shown: true, interactable: false);
        Set("btnPause", shown: false, interactable: false);
        Set("VrBtnPlay", shown: true, interactable: false);
        Set("VrBtnPause", shown: false, interactable: false);
        Set("VrHiddenBtnPlay", shown: true, interactable: false);
        Set("VrHiddenBtnPause", shown: false, interactable: false);
        SetCloseButtons(true);
        // A null for shown leaves the visibility alone, so these buttons stay as they are on
        // screen and just stop responding.
        foreach (var n in new[] { "VrBtnRewind", "VrBtnFastForward", "VrHiddenBtnFastForward", "VrHiddenBtnRewind", "btnSubtitles", "VrBtnSubtitles", "btnCaptureImage", "VrBtnCaptureImage" })
            Set(n, shown: null, interactable: false);
        foreach (var n in new[] { "VrTimeSliderFillArea", "VrTimeHandleSlideArea", "VRbtnTimeLeft", "VRbtnTimeRight" }) Show(n, false);
        foreach (var n in new[] { "btnMuteAudio", "VrBtnMute", "VrHiddenBtnMute" }) Show(n, true);
        foreach (var n in new[] { "btnUnmuteAudio", "VrBtnUnmute", "VrHiddenBtnUnmute" }) Show(n, false);
        // Dims the labels of the disabled buttons: an alpha of 100 out of 255 is about 0.39.
        foreach (var n in new[] { "VrSubtitlesLabel", "VrCaptureImageLabel", "VrBack10SecLabel", "VrSkip10SecLabel" })
            if (_calls.FindUnderRoot(n)?.GetComponent<Text>() is { } label) label.Color = new Color(1, 1, 1, 100 / 255f);
        SphereButtons(false);
    }

    /// <summary>
    /// PcCommands.Fps returns null for a level that has no command, and then nothing is sent.
    /// </summary>
    public void SendFpsToServer()
    {
        if (PcCommands.Fps(_frameRate.Level) is { } command) ToServer?.SendToServer(command);
    }

    /// <summary>
    /// The two axes travel as separate commands, horizontal state first, so both must be sent for
    /// the PC to have the full picture.
    /// </summary>
    public void SendFlipToServer()
    {
        var (x, y) = PcCommands.Flip(_videoFlip.FlipX, _videoFlip.FlipY);
        var m = ToServer;
        m?.SendToServer(x);
        m?.SendToServer(y);
    }

    // ---- 4. time-out ----

    public void ErrorLoadingRtStream()
    {
        // In VR the notice is a toast, left out when its text object is not in the scene; in other
        // modes it is an alert. Both paths close the video.
        if (_modes.VrMode == "vr")
        {
            _transport.CloseVideo();
            if (_calls.FindUnderRoot("VrRtServerErrorToastText") is { } toast) _toasts.RaiseVrToast(toast, 0.3f, 4f);
            return;
        }
        _services.Messages.ShowAlert("Error", ServerNotFound);
        _transport.CloseVideo();
    }

    // ---- 5. frames ----

    /// <summary>Each decoded frame, at once (the decoder reuses one texture, so this is a cheap re-assignment and allocates nothing).</summary>
    public void RtImageRecieved(TextureBuffer texture) => PutOnSurface(texture);

    /// <summary>
    /// The routine form of RtImageRecieved: the texture is assigned before the wait, so it is on
    /// the surface as soon as the routine first runs.
    /// </summary>
    public IEnumerator ApplyRtImage(TextureBuffer texture)
    {
        PutOnSurface(texture);
        yield return null;
    }

    /// <summary>The texture on the current theater's stream surface (nothing for 18–21).</summary>
    public void PutOnSurface(TextureBuffer texture)
    {
        // Read for each frame, so after a theater change the next frame goes to the new surface by
        // itself. Showing that surface and hiding the old one is the work of
        // GetReadyToSwitchRtPcStream.
        int t = _theater.Id;
        if (TheaterCatalog.IsScreenTheater(t))
        {
            if (_surfaces.CurvedScreens) SetRaw(_surfaces.CurvedRtPcPanel, texture);
            else SetMesh(_surfaces.RtStreamCanvas, texture);
        }
        else if (t == 16) SetMesh(Theater16_rtpc, texture);
        else if (t == 17) SetMesh(Theater17_rtpc, texture);
        else if (t == 23)
        {
            // Both halves get the same texture, so each eye's panel shows the same picture and one
            // decoded frame serves the pair.
            if (_modes.CurrentCamera == "split")
            {
                SetRaw(_calls.FindUnderRoot(ScreenObjectNames.UiPlayerSplitPanelRightRtpc), texture);
                SetRaw(_calls.FindUnderRoot(ScreenObjectNames.UiPlayerSplitPanelLeftRtpc), texture);
            }
            else SetRaw(_calls.FindUnderRoot(ScreenObjectNames.UiPlayerFullPanelRtpc), texture);
        }
    }

    // ---- 6. tear-down ----

    /// <summary>The tear-down routine: all its work happens before its first wait.</summary>
    public IEnumerator ResetRtPcStream()
    {
        // Pending calls go first. A time-out left over would report an error for a session already
        // closed, and a late SendUpdateInfoToServer would bring back the toast and the update
        // buttons hidden below.
        _calls.CancelInvoke(nameof(MenuScript.ErrorLoadingRtStream));
        foreach (var op in new[] { nameof(MenuScript.SendFpsToServer), nameof(MenuScript.SendFlipToServer), nameof(MenuScript.SendUpdateInfoToServer) })
            _calls.CancelInvoke(op);
        _source.RtPcStream = false;
        _source.LoadingRtPcStream = false;
        // The decoder is stopped before the transport that feeds it. The null checks let the
        // tear-down run even when the host component is not bound.
        Decoder?.Stop();
        if (Decoder != null) Decoder.Enabled = false;
        if (TransportHost != null)
        {
            TransportHost.Owner.SetActive(false); // stops the client and frees its ports
            Transport?.Shutdown();
        }
        // Released once decoder and transport have stopped. The surfaces may still refer to this
        // texture until DefaultPictures replaces it, so no wait should come between the two calls.
        Decoder?.ReleaseTexture();
        DefaultPictures();
        var s = _surfaces;
        // Hides the stream surfaces of all theaters rather than the current one's, since the
        // viewer may have moved to another theater during the session.
        s.CurvedRtPcPanel.SetActive(false);
        s.RtStreamCanvas.SetActive(false);
        Theater16_rtpc.SetActive(false);
        Theater17_rtpc.SetActive(false);
        foreach (var n in new[] { ScreenObjectNames.UiPlayerFullPanelRtpc, ScreenObjectNames.UiPlayerSplitPanelLeftRtpc, ScreenObjectNames.UiPlayerSplitPanelRightRtpc })
            Show(n, false);
        foreach (var n in LoadingIndicators) Show(n, false);
        s.RTStreamQuadBlack.SetActive(false);
        s.CurvedRtPcPanelBlack.SetActive(false);
        // Comes after the stream surfaces are hidden, so the normal screen and the stream are not
        // shown over each other.
        NormalSurfacesBack();
        receivedRtStreamServerVersion = false;
        PanelBusy(false);
        btnRtPcUpdateHarlowin.Owner.SetActive(false);
        VrBtnRtPcUpdateHarlowin.Owner.SetActive(false);
        SphereButtons(true);
        yield return null;
    }

    /// <summary>
    /// Brings back what the connect hid, by the current theater and whether a picture is open. In
    /// theaters 16, 17 and 23 without a picture it does nothing, because ConnectAlready itself
    /// hides no video surface there.
    /// </summary>
    private void NormalSurfacesBack()
    {
        int t = _theater.Id;
        var s = _surfaces;
        bool image = _sourceView.ImageViewerImage;
        if (TheaterCatalog.IsScreenTheater(t))
        {
            if (!s.CurvedScreens)
            {
                // The video screen comes back under a picture too: the connect hid it, and the next film plays on it.
                s.quadBG.SetActive(true);
                s.QuadPlayer.SetActive(true);
                if (image) Show("ImageViewerFlatCanvas", true);
            }
            else if (image) { Show("CurvedImageViewerPanel", true); s.CurvedVideoPanel.SetActive(false); }
            else s.CurvedVideoPanel.SetActive(true);
        }
        else if (t == 16 && image) Show("Theater16_ImageViewer", true);
        else if (t == 17 && image) Show("Theater17_ImageViewer", true);
        else if (t == 23 && image)
        {
            bool split = _modes.CurrentCamera == "split";
            Show("UIPlayerSplitPanelLeftImageViewer_container", split);
            Show("UIPlayerSplitPanelRightImageViewer_container", split);
            Show("UIPlayerImageViewerFullPanel_container", !split);
        }
        if (image) _focusSwitch.SetImageViewerFocus(true);
    }

    // ---- 7. re-targeting ----

    public void SwitchRtPcStream() => _calls.StartRoutine(GetReadyToSwitchRtPcStream());

    /// <summary>
    /// Moves a stream to the current theater in three steps: show the surface that fits, hide the
    /// others and give them their default pictures, then put the last frame on the new one.
    /// Theaters 18 to 21 match no branch, so their surfaces are left unchanged. Panels not found
    /// under the root are null, which Hide and Defaults skip.
    /// </summary>
    public IEnumerator GetReadyToSwitchRtPcStream()
    {
        int t = _theater.Id;
        var s = _surfaces;
        var full = _calls.FindUnderRoot(ScreenObjectNames.UiPlayerFullPanelRtpc);
        var left = _calls.FindUnderRoot(ScreenObjectNames.UiPlayerSplitPanelLeftRtpc);
        var right = _calls.FindUnderRoot(ScreenObjectNames.UiPlayerSplitPanelRightRtpc);
        if (TheaterCatalog.IsScreenTheater(t))
        {
            s.CurvedRtPcPanel.SetActive(true);
            s.CurvedVideoPanel.SetActive(false);
            s.RTStreamQuadBlack.SetActive(false);
            s.CurvedRtPcPanelBlack.SetActive(false);
            s.QuadPlayer.SetActive(false);
            s.RtStreamCanvas.SetActive(!s.CurvedScreens);
            s.quadBG.SetActive(!s.CurvedScreens);
            s.CurvedCanvas.SetActive(s.CurvedScreens);
            // Resets the shape not in use: with curved screens the flat canvas gets its default
            // picture back, with flat screens the curved panel does.
            if (s.CurvedScreens) SetMesh(s.RtStreamCanvas, null); else SetRaw(s.CurvedRtPcPanel, null);
            Hide(Theater16_rtpc, Theater17_rtpc, full, left, right);
            Defaults(Theater16_rtpc, Theater17_rtpc, full, left, right);
        }
        else if (t is 16 or 17)
        {
            var mine = t == 16 ? Theater16_rtpc : Theater17_rtpc;
            var other = t == 16 ? Theater17_rtpc : Theater16_rtpc;
            mine.SetActive(true);
            Hide(s.RtStreamCanvas, s.QuadPlayer, s.RTStreamQuadBlack, s.CurvedRtPcPanelBlack, other, full, left, right);
            Defaults(s.RtStreamCanvas, s.CurvedRtPcPanel, other, full, left, right);
        }
        else if (t == 23)
        {
            bool split = _modes.CurrentCamera == "split";
            Hide(s.RtStreamCanvas, s.QuadPlayer, s.RTStreamQuadBlack, s.CurvedRtPcPanelBlack, Theater16_rtpc, Theater17_rtpc);
            left?.SetActive(split);
            right?.SetActive(split);
            full?.SetActive(!split);
            // Resets the panels not in use. In split mode that is the full panel, passed twice,
            // where the second pass changes nothing; otherwise it is left and right.
            Defaults(s.RtStreamCanvas, s.CurvedRtPcPanel, Theater16_rtpc, Theater17_rtpc, split ? full : left, split ? full : right);
            _layout.ResetScreenQuads();
        }
        // The decoder keeps its last frame: it goes onto the new surface at once.
        if (Decoder?.ReceivedTexture is { } last && _source.RtPcStream) PutOnSurface(last);
        yield return null;
    }

    /// <summary>Starts the close routine the scene carries; it waits 0.5 s and a frame and does nothing else.</summary>
    public IEnumerator CloseRtStream()
    {
        yield return new WaitSeconds(0.5f);
        yield return null;
    }

    // ---- version notice (the PC program is older than the app needs) ----

    public void SendUpdateInfoToServer()
    {
        ToServer?.SendToServer(PcCommands.UpdateInfo(HarlowinDownloadLink));
        // Theater 23 gets a plain long toast; elsewhere the VR toast is used, and skipped when its
        // text object is missing. The update buttons shown below stay until ResetRtPcStream hides
        // them.
        if (_theater.Id == 23) _services.Messages.ShowLongToast(UpdateToast);
        else if (_calls.FindUnderRoot("VrHarlowinUpdateToastText") is { } toast) _toasts.RaiseVrToast(toast, 0.25f, 4f);
        btnRtPcUpdateHarlowin.Owner.SetActive(true);
        VrBtnRtPcUpdateHarlowin.Owner.SetActive(true);
    }

    /// <summary>
    /// "No" is not a cancel here. The first choice, "PC", maps to onYes and asks the PC to open the
    /// page; the second, "Phone", maps to onNo and opens it on this device.
    /// </summary>
    public void UpdateHarlowin() =>
        _services.Messages.ShowConfirmation("Update Harlowin", "Do you want to open the download page on your phone or PC?", "PC", "Phone",
            onYes: () => ToServer?.SendToServer(PcCommands.OpenUpdateOnPc(HarlowinDownloadLink)),
            onNo: () => _services.Urls.Open(HarlowinDownloadLink));

    public void DownloadHarlowin() =>
        _services.Messages.ShowConfirmation("Download Harlowin",
            "This will open your web browser to download the PC Streaming App.\n\nDo you want to continue?", "Continue", "Cancel",
            onYes: () => _services.Urls.Open(HarlowinDownloadLink));

    // ---- the settings panel ----

    public void OpenRtPcStreamPanel()
    {
        // Settings are loaded when idle alone. During a session LoadSettings would unlock the
        // address field that PanelBusy locked and overwrite the ports the transport was started
        // with.
        if (!_source.RtPcStream && !_source.LoadingRtPcStream) LoadSettings(vr: false);
        RtPcStreamPanel.SetActive(true);
        _screens.SetUiState("rtpcstreampanel");
    }

    public void VrOpenRtPcStreamPanel()
    {
        if (!_source.RtPcStream && !_source.LoadingRtPcStream) LoadSettings(vr: true);
        VrRtPcStreamPanel.SetActive(true);
        _screens.SetVrPage("vrrtpcstreampanel");
    }

    public void BackFromRtPcStreamPanel()
    {
        if (_modes.VrMode == "vr") { VrRtPcStreamPanel.SetActive(false); _screens.SetVrPage("videos"); }
        else { RtPcStreamPanel.SetActive(false); _screens.SetUiState("openvideos"); }
    }

    /// <summary>
    /// Fills one panel, touch or VR, from the stored settings and copies the same values into the
    /// transport's settings, so what is shown and what the next connect uses agree.
    /// </summary>
    private void LoadSettings(bool vr)
    {
        var settings = _services.Settings;
        string ip = settings.Get(SettingsKeys.ServerIp);
        // Any stored value other than "auto" counts as manual.
        bool auto = settings.Get(SettingsKeys.ServerDiscovery) == "auto";
        serverautodiscovery = auto;
        var (autoButton, manualButton, ipField) = vr ? (VrBtnServerIPAuto, VrBtnServerIPManual, VrServerIPInput) : (btnServerIPAuto, btnServerIPManual, ServerIPInput);
        // The button of the mode already chosen is disabled and the other can be pressed, so the
        // pair also shows which mode is on.
        autoButton.Interactable = !auto;
        manualButton.Interactable = auto;
        ipField.Interactable = !auto;
        if (!auto) ipField.SetTextWithoutNotify(ip);
        var cs = Transport!.ClientSettings;
        cs.AutoNetworkDiscovery = auto;
        // In auto mode the live address is emptied while the stored one is kept.
        cs.ServerIP = auto ? "" : ip;
        int client = settings.Get(SettingsKeys.ClientPort), server = settings.Get(SettingsKeys.ServerPort);
        (vr ? VrClientPortInput : ClientPortInput).SetTextWithoutNotify(client.ToString(CultureInfo.InvariantCulture));
        (vr ? VrServerPortInput : ServerPortInput).SetTextWithoutNotify(server.ToString(CultureInfo.InvariantCulture));
        cs.ClientListenPort = client;
        Transport.ServerSettings.ServerListenPort = server;
    }

    /// <summary>
    /// Switches both panels to discovery. The fields and the live address are blanked but the
    /// stored address is not touched, so ServerIPManual can bring it back.
    /// </summary>
    public void ServerIPAuto()
    {
        btnServerIPAuto.Interactable = VrBtnServerIPAuto.Interactable = false;
        btnServerIPManual.Interactable = VrBtnServerIPManual.Interactable = true;
        foreach (var f in new[] { ServerIPInput, VrServerIPInput }) { f.Interactable = false; f.SetTextWithoutNotify(""); }
        serverautodiscovery = true;
        Transport!.ClientSettings.ServerIP = "";
        Transport.ClientSettings.AutoNetworkDiscovery = true;
        _services.Settings.Set(SettingsKeys.ServerDiscovery, "auto");
        _services.Settings.Save();
    }

    public void ServerIPManual()
    {
        btnServerIPAuto.Interactable = VrBtnServerIPAuto.Interactable = true;
        btnServerIPManual.Interactable = VrBtnServerIPManual.Interactable = false;
        // The address comes from the settings, not from the field, which ServerIPAuto may have
        // blanked.
        string ip = _services.Settings.Get(SettingsKeys.ServerIp);
        foreach (var f in new[] { ServerIPInput, VrServerIPInput }) { f.Interactable = true; f.SetTextWithoutNotify(ip); }
        Transport!.ClientSettings.ServerIP = ip;
        Transport.ClientSettings.AutoNetworkDiscovery = false;
        serverautodiscovery = false;
        _services.Settings.Set(SettingsKeys.ServerDiscovery, "manual");
        _services.Settings.Save();
    }

    public void RtTouchEditingInputField() => rtTouchEditingInputField = true;

    /// <summary>
    /// Names other than "client" and "server" select the address field, but Apply acts on "ip"
    /// alone, so an unknown name changes nothing. The editing flag is cleared after the apply
    /// either way.
    /// </summary>
    public void ApplyTouchRtPcPortIpChanges(string field)
    {
        Apply(field, field switch { "client" => ClientPortInput, "server" => ServerPortInput, _ => ServerIPInput });
        rtTouchEditingInputField = false;
    }

    /// <summary>The VR field being edited, once, when its keyboard closes; a later close applies nothing again.</summary>
    public void ApplyVrRtPcPortIpChanges()
    {
        if (!vrEditPending) return;
        vrEditPending = false;
        Apply(vrrtpceditfield, vrrtpceditfield switch { "client" => VrClientPortInput, "server" => VrServerPortInput, _ => VrServerIPInput });
    }

    /// <summary>
    /// Shared by the touch and VR panels. PcStreamFields turns the typed text into a result, which
    /// goes back into the same field and on to the live and stored settings.
    /// </summary>
    private void Apply(string field, InputField input)
    {
        var cs = Transport!.ClientSettings;
        switch (field)
        {
            case "client":
                // The default port and the port now in use are both passed along with the text,
                // and the returned entry says what to show, whether it was accepted and which port
                // to take.
                Port(PcStreamFields.ApplyPort(input.Text, PcStreamFields.DefaultClientPort, cs.ClientListenPort), input, client: true);
                break;
            case "server":
                Port(PcStreamFields.ApplyPort(input.Text, PcStreamFields.DefaultServerPort, Transport.ServerSettings.ServerListenPort), input, client: false);
                break;
            case "ip":
                string ip = PcStreamFields.ApplyAddress(input.Text);
                cs.ServerIP = ip;
                input.SetTextWithoutNotify(ip);
                _services.Settings.Set(SettingsKeys.ServerIp, ip); // saved when it is applied
                break;
        }
    }

    /// <summary>
    /// The order matters: the entry's text is shown first, even for a refused port, and the method
    /// then returns before the live or stored port is touched. An accepted port reaches both, and
    /// is saved at once.
    /// </summary>
    private void Port(PortEntry e, InputField input, bool client, bool writeBack = true)
    {
        if (writeBack) input.SetTextWithoutNotify(e.Text);
        if (!e.Accepted)
        {
            RefusePort();
            return;
        }
        if (client) Transport!.ClientSettings.ClientListenPort = e.Port; else Transport!.ServerSettings.ServerListenPort = e.Port;
        _services.Settings.Set(client ? SettingsKeys.ClientPort : SettingsKeys.ServerPort, e.Port);
        _services.Settings.Save();
    }

    private void RefusePort()
    {
        // The VR toast needs its text object; when that is missing, the message falls back to the
        // long toast even in VR.
        if (_modes.VrMode == "vr" && _calls.FindUnderRoot("VrErrorText")?.GetComponent<Text>() is { } t)
        {
            t.Value = PcStreamFields.PortRangeMessage;
            _toasts.RaiseVrToast(t.Owner, 0.3f, 4f);
        }
        else _services.Messages.ShowLongToast(PcStreamFields.PortRangeMessage);
    }

    /// <summary>
    /// ChangePort is called twice: once for the entry to apply and once just for its Accepted
    /// value, which decides whether a VR field is rewritten. In touch mode the first test is
    /// already true, so the second call is skipped.
    /// </summary>
    public void ChangeClientPort()
    {
        bool vr = _modes.VrMode == "vr";
        var field = vr ? VrClientPortInput : ClientPortInput;
        // The VR client field keeps its text when refused.
        Port(PcStreamFields.ChangePort(field.Text, vr, Transport!.ClientSettings.ClientListenPort), field, client: true,
            writeBack: !vr || PcStreamFields.ChangePort(field.Text, vr, 0).Accepted);
    }

    /// <summary>
    /// Leaves writeBack at its default, so the entry's text is written to the field in both modes,
    /// refused or not.
    /// </summary>
    public void ChangeServerPort()
    {
        bool vr = _modes.VrMode == "vr";
        var field = vr ? VrServerPortInput : ServerPortInput;
        Port(PcStreamFields.ChangePort(field.Text, vr, Transport!.ServerSettings.ServerListenPort), field, client: false);
    }

    /// <summary>
    /// Copies the field's text as typed into the live settings; passing it through ApplyAddress and
    /// storing it happen in Apply.
    /// </summary>
    public void ChangeServerIP() =>
        Transport!.ClientSettings.ServerIP = (_modes.VrMode == "vr" ? VrServerIPInput : ServerIPInput).Text;

    public void DefaultPorts()
    {
        // These texts are literals while the ports below come from PcStreamFields, so a change of
        // default has to be made in both places.
        foreach (var f in new[] { ClientPortInput, VrClientPortInput }) f.SetTextWithoutNotify("3334");
        foreach (var f in new[] { ServerPortInput, VrServerPortInput }) f.SetTextWithoutNotify("3333");
        Transport!.ClientSettings.ClientListenPort = PcStreamFields.DefaultClientPort;
        Transport.ServerSettings.ServerListenPort = PcStreamFields.DefaultServerPort;
        _services.Settings.Set(SettingsKeys.ServerPort, PcStreamFields.DefaultServerPort);
        _services.Settings.Set(SettingsKeys.ClientPort, PcStreamFields.DefaultClientPort);
        _services.Settings.Save();
    }

    // Brightness: the alpha of the flat stream panels.

    public void ChangeRtPcBrightness()
    {
        bool vr = _modes.VrMode == "vr";
        var (source, other) = vr ? (VrRtpcBrightnessSlider, RtpcBrightnessSlider) : (RtpcBrightnessSlider, VrRtpcBrightnessSlider);
        // The other mode's slider follows without raising its change event, so the two handlers do
        // not set each other off.
        other.SetValueWithoutNotify(source.Value);
        ApplyBrightness(source.Value);
        if (vr) { _services.Settings.Set(SettingsKeys.RtPcBrightness, source.Value); _services.Settings.Save(); }
    }

    /// <summary>The panels' alpha from a brightness of 0..255 (the start-up restore uses it too).</summary>
    public void ApplyBrightness(float value)
    {
        // Rounded, then held to 0..255 before the cast so it cannot wrap: 127.6 becomes 128 and an
        // alpha of about 0.5, while 300 becomes 255 and an alpha of 1.
        float alpha = (byte)Math.Clamp(Math.Round(value), 0, 255) / 255f;
        var white = new Color(1, 1, 1, alpha);
        // Transparency is switched on just below full alpha, so at 255 the material is drawn as
        // opaque.
        if (_surfaces.RtStreamCanvas.GetComponent<MeshRenderer>()?.Material is { } m) { m.Color = white; m.Transparent = alpha < 1f; }
        SetAlpha(_surfaces.CurvedRtPcPanel, white);
        foreach (var n in new[] { ScreenObjectNames.UiPlayerFullPanelRtpc, ScreenObjectNames.UiPlayerSplitPanelLeftRtpc, ScreenObjectNames.UiPlayerSplitPanelRightRtpc })
            SetAlpha(_calls.FindUnderRoot(n), white);
    }

    /// <summary>
    /// Stores the VR slider's value in both modes; this works because ChangeRtPcBrightness copies a
    /// touch change to that slider.
    /// </summary>
    public void SaveRtPcBrightness()
    {
        _services.Settings.Set(SettingsKeys.RtPcBrightness, VrRtpcBrightnessSlider.Value);
        _services.Settings.Save();
    }

    public void RtPcBrightnessDown() => StepBrightness(-10);
    public void RtPcBrightnessUp() => StepBrightness(10);

    /// <summary>
    /// Moves both sliders by the same step, 10 on the 0..255 scale, and stores the VR one. They
    /// stay equal as long as they were equal before.
    /// </summary>
    private void StepBrightness(float step)
    {
        RtpcBrightnessSlider.Value += step;
        VrRtpcBrightnessSlider.Value += step;
        SaveRtPcBrightness();
    }

    // Help.

    public void OpenRtPcHelp() { RtPcHelpPanel.SetActive(true); _screens.SetUiState("rtpchelp"); }
    /// <summary>
    /// Just the help panel is hidden: OpenRtPcHelp left the settings panel active, so returning to
    /// its state is enough.
    /// </summary>
    public void CloseRtPcHelpPanel() { RtPcHelpPanel.SetActive(false); _screens.SetUiState("rtpcstreampanel"); }
    public void VrOpenRtPcHelpPanel() { VrRtPcHelp.SetActive(true); _screens.SetVrPage("rtpchelp"); }
    public void VrCloseRtPcHelp() { VrRtPcHelp.SetActive(false); _screens.SetVrPage("vrrtpcstreampanel"); }

    /// <summary>One step of a held VR help scroll (up: toward 1); false when the hold has ended.</summary>
    public static float ScrollStep(float value, bool up) =>
        up ? (value > 0.99f ? 1f : value + 0.01f) : (value < 0.01f ? 0f : value - 0.01f);

    // The VR keyboard around the panel.

    public void VrShowRtPcStreamKbMaskPanel(string field)
    {
        var shown = PcStreamKeyboard.Masks(field);
        // Mask numbers start at 1 and the array at 0: if Masks returns the number 2 alone,
        // KeyboardMasks[1] is shown and the rest are hidden.
        for (int i = 0; i < KeyboardMasks.Length; i++) KeyboardMasks[i].SetActive(shown.Contains(i + 1));
        vrrtpceditfield = field;
        // A field without masks leaves nothing pending, so closing the keyboard after it applies
        // no edit.
        vrEditPending = shown.Length > 0;
        _sourceMenus.MarkKbMask(KeyboardMaskName);
    }

    /// <summary>The keyboard closed: the masks go and the field's edit is applied (once).</summary>
    public void HideKeyboardMasks()
    {
        foreach (var m in KeyboardMasks) m.SetActive(false);
        ApplyVrRtPcPortIpChanges();
        _layout.ResetScreenQuads();
    }

    public void PositionKeyboardForVrRtPcStreamPanel()
    {
        // Without a placement for this theater, or without a keyboard in the scene, the keyboard
        // keeps its present position.
        if (PcStreamKeyboard.Placement(_theater.Id, _customTheaters.customTheaterScreenDistance) is not { } p) return;
        if (_calls.FindUnderRoot(ScreenObjectNames.VrKeyboardCanvas) is not { } keyboard) return;
        keyboard.LocalPosition = new System.Numerics.Vector3(0, p.Y, p.Z);
        keyboard.LocalRotation = System.Numerics.Quaternion.Identity;
        keyboard.LocalScale = new System.Numerics.Vector3(PcStreamKeyboard.Scale, PcStreamKeyboard.Scale, 1);
    }

    /// <summary>
    /// Clears the shown text alone; the port in the live and stored settings stays as it was.
    /// </summary>
    public void BlankInput() => VrClientPortInput.SetTextWithoutNotify("");

    // ---- helpers ----

    /// <summary>While connecting or connected the fields and the default-ports buttons are locked and the mode buttons masked.</summary>
    private void PanelBusy(bool busy)
    {
        btnConnectToPc.Owner.SetActive(!busy);
        VrBtnConnectToPc.Owner.SetActive(!busy);
        btnDisconnectFromPc.Owner.SetActive(busy);
        VrBtnDisconnectFromPc.Owner.SetActive(busy);
        foreach (var f in new[] { ClientPortInput, VrClientPortInput, ServerPortInput, VrServerPortInput })
            Interactable(f, !busy);
        foreach (var b in new[] { btnDefaultPorts, VrBtnDefaultPorts }) Interactable(b, !busy);
        // The address fields need two conditions, idle and manual mode: after a tear-down with
        // discovery on they stay locked while the port fields open again.
        Interactable(ServerIPInput, !busy && !serverautodiscovery);
        Interactable(VrServerIPInput, !busy && !serverautodiscovery);
        ServerIPButtonsMask.SetActive(busy);
        VrServerIPButtonsMask.SetActive(busy);
    }

    /// <summary>
    /// The flag decides just whether the buttons respond; they are shown and their labels turned
    /// white in either case.
    /// </summary>
    private void SetCloseButtons(bool on)
    {
        Set("btnClose", shown: true, interactable: on);
        Set("VrBtnClose", shown: true, interactable: on);
        foreach (var n in new[] { "CloseVideoLabel", "VrCloseVideoLabel" })
            if (_calls.FindUnderRoot(n)?.GetComponent<Text>() is { } label) label.Color = Color.White;
    }

    private void SphereButtons(bool on)
    {
        for (int t = 18; t <= 21; t++) Set("VrBtnTheater" + t, shown: null, interactable: on);
    }

    /// <summary>
    /// Tolerant by design of its lookups: a name not found is ignored, a null for shown keeps the
    /// visibility, and an object without a Selectable has just its visibility changed.
    /// </summary>
    private void Set(string name, bool? shown, bool interactable)
    {
        var o = _calls.FindUnderRoot(name);
        if (o == null) return;
        if (shown is { } s) o.SetActive(s);
        if (o.GetComponent<Selectable>() is { } sel) Interactable(sel, interactable);
    }

    /// <summary>A widget's interactable state, its gaze target's with it.</summary>
    private static void Interactable(Selectable s, bool on)
    {
        s.Interactable = on;
        if (s.Owner.GetComponent<Vr.NvrInteractiveObject>() is { } gaze) gaze.interactionEnabled = on;
    }

    private void Show(string name, bool on) => _calls.FindUnderRoot(name)?.SetActive(on);

    private static void Hide(params SceneObject?[] objects) { foreach (var o in objects) o?.SetActive(false); }

    /// <summary>
    /// Chooses the setter by identity: the three surfaces compared here carry a mesh, the others a
    /// RawImage. A new mesh surface must be added to this test, or SetRaw finds no RawImage on it
    /// and leaves its picture in place.
    /// </summary>
    private void Defaults(params SceneObject?[] objects)
    {
        foreach (var o in objects)
        {
            if (o == null) continue;
            if (o == Theater16_rtpc || o == Theater17_rtpc || o == _surfaces.RtStreamCanvas) SetMesh(o, null);
            else SetRaw(o, null);
        }
    }

    /// <summary>The default pictures back on every stream surface.</summary>
    private void DefaultPictures()
    {
        SetMesh(_surfaces.RtStreamCanvas, null);
        SetRaw(_surfaces.CurvedRtPcPanel, null);
        SetMesh(Theater16_rtpc, null);
        SetMesh(Theater17_rtpc, null);
        foreach (var n in new[] { ScreenObjectNames.UiPlayerFullPanelRtpc, ScreenObjectNames.UiPlayerSplitPanelLeftRtpc, ScreenObjectNames.UiPlayerSplitPanelRightRtpc })
            SetRaw(_calls.FindUnderRoot(n), null);
    }

    /// <summary>Each surface's default picture, recorded when the scene is bound.</summary>
    private readonly Dictionary<SceneObject, TextureBuffer?> _defaults = new();

    /// <summary>
    /// The first call for an object records its current picture; later calls return that record and
    /// ignore the argument. A null picture is recorded too, so a surface that began empty goes back
    /// to empty.
    /// </summary>
    private TextureBuffer? DefaultOf(SceneObject o, TextureBuffer? current)
    {
        if (!_defaults.TryGetValue(o, out var d)) _defaults[o] = d = current;
        return d;
    }

    private void SetMesh(SceneObject? o, TextureBuffer? texture)
    {
        // The default is looked up before the assignment, so even a first call that carries a
        // frame records the picture from before it. A null texture then means "back to the
        // default".
        if (o?.GetComponent<MeshRenderer>()?.Material is not { } m) return;
        var d = DefaultOf(o, m.Texture);
        m.Texture = texture ?? d;
    }

    private void SetRaw(SceneObject? o, TextureBuffer? texture)
    {
        if (o?.GetComponent<RawImage>() is not { } r) return;
        var d = DefaultOf(o, r.Texture);
        r.Texture = texture ?? d;
    }

    /// <summary>
    /// Replaces the whole colour and not just the alpha, so callers pass white to leave the
    /// picture's own colours unchanged.
    /// </summary>
    private static void SetAlpha(SceneObject? o, Color c)
    {
        if (o?.GetComponent<RawImage>() is { } r) r.Color = c;
    }

    /// <summary>Records the surfaces' default pictures before any frame replaces them (setting the defaults records them).</summary>
    public void RememberDefaultPictures() => DefaultPictures();
}
