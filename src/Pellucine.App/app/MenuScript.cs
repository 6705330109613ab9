using Pellucine.Engine;

namespace Pellucine.App;

/// <summary>
/// The controller of the whole application, on the scene object "menuScript", and the façade of its rooms. It
/// makes the rooms (one per subsystem folder, each owning its state, widgets and logic) and the shared records
/// (<see cref="Shared"/>), and keeps every operation and state-field name the scene's buttons, scripts, state
/// dumps and tests use, forwarding to the room that owns it. Each subsystem folder adds its part of this class
/// (its MenuScript.*.cs files): the forwarders of its room. It makes the rooms and connects them, handing each the
/// contracts of the areas it uses; it answers only its own, <see cref="IControllerCalls"/>.
/// </summary>
public sealed partial class MenuScript : Component, IControllerCalls
{
    // ---- names of the Shell room ----
    public float IpdLeftEyeFarLeft => Shell.IpdLeftEyeFarLeft;
    public float IpdLeftEyeFarRight => Shell.IpdLeftEyeFarRight;
    public float IpdRightEyeFarLeft => Shell.IpdRightEyeFarLeft;
    public float IpdRightEyeFarRight => Shell.IpdRightEyeFarRight;
    public float IpdLeftDefault => Shell.IpdLeftDefault;
    public float IpdRightDefault => Shell.IpdRightDefault;
    public float fovMin => Shell.fovMin;
    public float fovMax => Shell.fovMax;
    public float fovDefault => Shell.fovDefault;
    public int accelSpeedSlow => Shell.accelSpeedSlow;
    public int accelSpeedFast => Shell.accelSpeedFast;
    [StateField] public int gazeClick => VrInput.gazeClick;
    [StateField] public string VrControlMode => Shell.VrControlMode;
    public string currentVersionNumber => Shell.currentVersionNumber;
    public string currentVersion => Shell.currentVersion;
    public bool showUpdateInfoForThisVersion => Shell.showUpdateInfoForThisVersion;
    [StateField] public bool startup => PlaybackRoom.startup;
    public string PcSoftwareLink => Shell.PcSoftwareLink;
    public string folderPlayDirection => MediaSources.FolderPlayDirection;
    public string WebStreamQuality => MediaSources.WebStreamQuality;
    public bool ControlWebBrowserVolumeWithVolumeSlider => Shell.ControlWebBrowserVolumeWithVolumeSlider;
    public bool WebViewHoverEnabled => Shell.WebViewHoverEnabled;
    public bool webViewUserAgentMobile => Shell.webViewUserAgentMobile;
    public bool drmEnabled => Shell.drmEnabled;
    public string currentWebviewControl2Tab => Shell.currentWebviewControl2Tab;
    public string miniMenuLocation => VrInput.MiniMenuLocation;
    public string switchingSubtitlePath => PlaybackRoom.switchingSubtitlePath;
    public string subtitleFileName => PlaybackFeatures.subtitleFileName;
    public string webViewHomePageUrl => Shell.webViewHomePageUrl;
    public float barrelK1Default => Shell.barrelK1Default;
    public float barrelK2Default => Shell.barrelK2Default;
    public float barrelK3Default => Shell.barrelK3Default;
    public float barrelScaleDefault => Shell.barrelScaleDefault;
    public float barrelIldDefault => Shell.barrelIldDefault;
    public int barrelIpdDefault => Shell.barrelIpdDefault;
    public int barrelFovDefault => Shell.barrelFovDefault;
    public bool debugOn => Shell.debugOn;
    [StateField] public bool warnaboutoldversion => Shell.warnaboutoldversion;
    [StateField] public bool updateInfoIsOpen => Shell.updateInfoIsOpen;
    [StateField] public int viewedUpdateInfo => Shell.viewedUpdateInfo;
    [StateField] public int clickedrateapp => Shell.clickedrateapp;
    [StateField] public int lastNormalTheater => TheaterRoom.LastNormalTheater;
    [StateField] public int lastSelectedStereoMode => PlaybackFeatures.LastSelectedStereoMode;
    [StateField] public string arcanvasOrientation => Shell.arcanvasOrientation;
    [StateField] public bool fileAssociationReady => Shell.fileAssociationReady;

    public MenuScript(AppServices services)
    {
        Services = services;
        Settings = services.Settings;
        // The rooms, each with the record it writes, the views it reads and the services; the shell, made last, is
        // handed every area's contracts it uses in its constructor, the others theirs in their Connect below.
        TheaterRoom = new TheaterRoom(Shared.Theater, services, Shared.Modes, Shared.Source, Shared.PcStream, Shared.Focus, Shared.Media, Shared.FrameRate);
        PcStream = new PcStreamRoom(Shared.PcStream, services, Shared.Theater, Shared.Modes, Shared.FrameRate, Shared.Source, TheaterRoom, TheaterRoom);
        MediaSources = new MediaSources(Shared.Source, services, Shared.Theater, Shared.Modes, Shared.Ui, Shared.Focus, Shared.PcStream, Shared.Media);
        VrInput = new VrInput(Shared.Modes, services, Shared.Theater, Shared.Ui, Shared.Media, Shared.Source, Shared.PcStream, Shared.Focus);
        PlaybackRoom = new PlaybackRoom(Shared.Media, services, Shared.Theater, Shared.Source, Shared.Modes, Shared.PcStream, Shared.Focus);
        PlaybackFeatures = new PlaybackFeatures(PlaybackRoom, services, Shared.Theater, Shared.Source, Shared.Modes, Shared.PcStream, Shared.Focus);
        ImageViewer = new ImageViewer(Settings, services.Images, TheaterRoom, PlaybackFeatures,
            Shared.Theater, Shared.Modes, Shared.Ui, Shared.Source, Shared.PcStream, Shared.Focus);
        Viewers = new Viewers(Shared.Focus, services, Shared.Theater, Shared.Modes, Shared.Source, TheaterRoom, PlaybackFeatures) { Bookmarks = services.Favourites };
        VrKeyboard = new VrKeyboard(VrInput, () => Viewers.KeyboardIsOpen);
        CustomTheaters = new CustomTheaters(services, Shared.Modes);
        Tracking = new Tracking(Shared.Modes.TrackingMode, Shared.Modes, Shared.Theater, Shared.Ui, services);
        VrView = new VrView(services, Shared.Theater, Shared.Modes, Shared.FrameRate, Shared.Source, Shared.PcStream, Shared.Focus);
        Shell = new Shell(Shared.Ui, Shared.FrameRate, services, Shared.Theater, Shared.Modes, Shared.Source, Shared.PcStream, Shared.Focus, Shared.Media,
            calls: this,
            theaterRestore: TheaterRoom, theaterMenus: TheaterRoom, customTheaters: CustomTheaters,
            players: PlaybackRoom, transport: PlaybackRoom, skips: PlaybackRoom, mediaRecord: PlaybackRoom, playbackRestore: PlaybackRoom,
            sound: PlaybackFeatures, subtitles: PlaybackFeatures, seekBars: PlaybackFeatures, stereo: PlaybackFeatures, featuresRestore: PlaybackFeatures,
            viewRestore: VrView, view: VrView, modesRestore: VrInput, vrInputRestore: VrInput, gaze: VrInput, vrMenu: VrInput,
            trackingRestore: Tracking, recentring: Tracking,
            sourcesRestore: MediaSources, sourceMenus: MediaSources,
            imageViewerRestore: ImageViewer, imageViewer: ImageViewer, browserKeys: Viewers,
            pcStreamPanels: PcStream);
        // Each room connected to the contracts of the areas it uses, named by area.
        TheaterRoom.Connect(CustomTheaters, calls: this,
            screens: Shell, layers: Shell, toasts: Shell, analytics: Shell,
            theaterPlayers: PlaybackRoom, transport: PlaybackRoom, stereo: PlaybackFeatures, subtitleSwitch: PlaybackFeatures,
            viewSteps: VrView, theaterView: VrView, recentring: Tracking, vrMenu: VrInput, holds: VrInput,
            imageViewer: ImageViewer, pcStreamScreen: PcStream);
        CustomTheaters.Connect(calls: this, screens: Shell, layers: Shell, toasts: Shell, analytics: Shell,
            layout: TheaterRoom, theaterChange: TheaterRoom, fileDialog: MediaSources, viewSteps: VrView, stepHolds: VrView);
        MediaSources.Connect(calls: this,
            bars: Shell, screens: Shell, layers: Shell, toasts: Shell, analytics: Shell,
            players: PlaybackRoom, transport: PlaybackRoom, mediaRecord: PlaybackRoom, playbackWidgets: PlaybackRoom,
            subtitles: PlaybackFeatures, capture: PlaybackFeatures, vrPlaybackPages: PlaybackFeatures,
            surfaces: TheaterRoom,
            gaze: VrInput, vrMenu: VrInput, holds: VrInput, viewSteps: VrView, keyboard: VrKeyboard,
            imageViewer: ImageViewer, pcStreamScreen: PcStream, pcStreamPanels: PcStream);
        PlaybackRoom.Connect(PlaybackFeatures, calls: this,
            bars: Shell, screens: Shell, toasts: Shell,
            surfaces: TheaterRoom, layout: TheaterRoom, viewSteps: VrView,
            sources: MediaSources, quality: MediaSources,
            imageViewer: ImageViewer, browser: Viewers, pcStreamScreen: PcStream);
        PlaybackFeatures.Connect(calls: this,
            bars: Shell, screens: Shell, toasts: Shell, analytics: Shell,
            surfaces: TheaterRoom, theaterMenus: TheaterRoom,
            viewSteps: VrView, vrMenu: VrInput, gaze: VrInput,
            fileDialog: MediaSources, quality: MediaSources,
            imageViewer: ImageViewer, pcStreamScreen: PcStream);
        VrView.Connect(calls: this,
            rig: Shell, frameRateLevel: Shell, screens: Shell, bars: Shell, analytics: Shell,
            modesWriter: VrInput, gaze: VrInput, swapEyes: VrInput, recentring: Tracking,
            customTheaters: CustomTheaters, stereo: PlaybackFeatures, subtitleSwitch: PlaybackFeatures, videoFlip: PlaybackFeatures,
            imageViewer: ImageViewer, pcStreamScreen: PcStream);
        VrInput.Connect(calls: this,
            shell: Shell, bars: Shell, cards: Shell, analytics: Shell,
            transport: PlaybackRoom, mediaRecord: PlaybackRoom, playbackWidgets: PlaybackRoom, sound: PlaybackFeatures, stereo: PlaybackFeatures,
            viewSteps: VrView, viewSliders: VrView, recentring: Tracking, keyboard: VrKeyboard,
            sourceMenus: MediaSources, fileDialog: MediaSources, theaterMenus: TheaterRoom, browser: Viewers);
        Tracking.Connect(calls: this, rig: Shell, cards: Shell, toasts: Shell, analytics: Shell,
            transport: PlaybackRoom, lensRig: VrView, vrMenu: VrInput);
        PcStream.Connect(calls: this, screens: Shell, toasts: Shell, analytics: Shell,
            transport: PlaybackRoom, mediaRecord: PlaybackRoom, stereo: PlaybackFeatures, videoFlip: PlaybackFeatures,
            theaterChange: TheaterRoom, customTheaters: CustomTheaters, vrMenu: VrInput, holds: VrInput,
            sourceMenus: MediaSources, sourceSwitch: MediaSources, imageViewer: ImageViewer, focusSwitch: Viewers);
        ImageViewer.Connect(calls: this, screens: Shell, toasts: Shell, analytics: Shell,
            surfaces: TheaterRoom, fileDialog: MediaSources, viewSteps: VrView, swapEyes: VrView,
            sourceSwitch: MediaSources, focusSwitch: Viewers);
        Viewers.Connect(calls: this,
            screens: Shell, layers: Shell, bars: Shell, toasts: Shell, analytics: Shell,
            players: PlaybackRoom, transport: PlaybackRoom, playbackWidgets: PlaybackRoom,
            surfaces: TheaterRoom, customTheaters: CustomTheaters,
            gaze: VrInput, vrMenu: VrInput, holds: VrInput, keyboard: VrKeyboard);
        // What a theater change tells the others, each at its fixed point of the change (one subscriber each):
        // the PC stream moves onto the new surfaces, then the view takes the new theater's stored settings.
        TheaterRoom.StreamSurfacesChanged += _ => PcStream.SwitchRtPcStream();
        TheaterRoom.TheaterChanged += _ => VrView.ReloadViewSettings();
        Rooms = new object[] { Shell, TheaterRoom, CustomTheaters, Viewers, ImageViewer, PcStream, MediaSources, VrInput, VrKeyboard, VrView, PlaybackRoom, PlaybackFeatures, Tracking };
    }

    // ---- the rooms (each owns its area's state and widgets; see docs/architecture.md) ----
    public Shell Shell { get; }
    public TheaterRoom TheaterRoom { get; }
    public Viewers Viewers { get; }
    public ImageViewer ImageViewer { get; }
    public PcStreamRoom PcStream { get; }
    public MediaSources MediaSources { get; }
    public VrInput VrInput { get; }
    public VrKeyboard VrKeyboard { get; }
    public Tracking Tracking { get; }
    public VrView VrView { get; }
    public PlaybackRoom PlaybackRoom { get; }
    public PlaybackFeatures PlaybackFeatures { get; }
    /// <summary>Every room, in the order they are bound.</summary>
    public IReadOnlyList<object> Rooms { get; }

    public AppServices Services { get; }

    SceneObject? IControllerCalls.FindUnderRoot(string name) => Owner.Root.FindDescendant(name);
    public AppSettings Settings { get; }

    // ---- construction defaults (every field not listed is zero, false or empty) ----

    /// <summary>The path of the downloads page on the project's website.</summary>
    public const string DownloadsPath = "/pelc_downloads";

    // ---- start-up state ----

    /// <summary>Writes a trace line; only while <see cref="debugOn"/> is set. The text begins "Log: ".</summary>
    public void Trace(string line) => Shell.Trace(line);

    /// <summary>Creation: the toolkit's toasts and dialogs are made ready.</summary>
    protected override void Awake()
    {
        if (!Services.Messages.IsInitialized) Services.Messages.Initialize();
    }

    /// <summary>The first frame.</summary>
    protected override void Start()
    {
        if (!IsBound) BindScene();
        try
        {
            FirstFrame();
        }
        catch (Exception e)
        {
            // Start-up goes on without the rest of the first frame; the loading screen must not stay up.
            Log.Error($"Error 0066: the first frame stopped: {e.Message}");
            Log.Debug(e.ToString());
            EnsureLoadingScreenHides();
        }
    }

    private void FirstFrame() => Shell.FirstFrame();
    private void SetGazeInput(bool on) => Shell.SetGazeInput(on);
}
