using System.Globalization;
using System.Numerics;
using Pellucine.Engine;

namespace Pellucine.App;

/// <summary>
/// The controller of the whole application, on the scene object "menuScript", and the façade of its rooms. It
/// makes the rooms (one per subsystem folder, each owning its state, widgets and logic) and the shared records
/// (<see cref="Shared"/>), and keeps every operation and state-field name the scene's buttons, scripts, state
/// dumps and tests use, forwarding to the room that owns it. Subsystems not split into a room yet still add their
/// part of this class in their own folder (app/, playback/, theaters/, vr/, sources/).
/// </summary>
public sealed partial class MenuScript : Component, ILayout, ISubtitleSwitch, IShellScreens, IScreenSurfaces
{
    public MenuScript(AppServices services)
    {
        Services = services;
        Settings = services.Settings;
        HarlowinDownloadLink = PcSoftwareLink = Settings.Get(SettingsKeys.WebsiteAddress).TrimEnd('/') + DownloadsPath;
        Viewers = new Viewers(Shared.Focus, this, this, this);
        PcStream = new PcStreamRoom(Shared.PcStream, Shared.Theater, this, this);
        MediaSources = new MediaSources(services.DataFolder, this);
        VrInput = new VrInput();
        PlaybackFeatures = new PlaybackFeatures();
        TheaterRoom = new TheaterRoom(Shared.Theater);
        Rooms = new object[] { Shell, TheaterRoom, Viewers, PcStream, MediaSources, VrInput, VrView, PlaybackRoom, PlaybackFeatures };
    }

    // ---- the rooms (each owns its area's state and widgets; see docs/architecture.md) ----
    public Shell Shell { get; } = new();
    public TheaterRoom TheaterRoom { get; }
    public Viewers Viewers { get; }
    public PcStreamRoom PcStream { get; }
    public MediaSources MediaSources { get; }
    public VrInput VrInput { get; }
    public VrView VrView { get; } = new();
    public PlaybackRoom PlaybackRoom { get; } = new();
    public PlaybackFeatures PlaybackFeatures { get; }
    /// <summary>Every room, in the order they are bound.</summary>
    public IReadOnlyList<object> Rooms { get; }

    public AppServices Services { get; }
    public AppSettings Settings { get; }

    // ---- construction defaults (every field not listed is zero, false or empty) ----
    public float IpdLeftEyeFarLeft = -1.5f, IpdLeftEyeFarRight = -0.0001f;
    public float IpdRightEyeFarLeft = 0.0001f, IpdRightEyeFarRight = 1.5f;
    public float IpdLeftDefault = -0.75f, IpdRightDefault = 0.75f;
    public float fovMin = 35f, fovMax = 125f, fovDefault = 70f;
    public int accelSpeedSlow = 5, accelSpeedFast = 10;
    [StateField] public int gazeClick = 1;
    [StateField] public string VrControlMode = "touch";
    public bool goToCenterSlowly = true;
    public bool ShowRecenterWarning = true;
    public bool centerToScreen = true;
    public string recenterWarningLocation = "bottom";
    public bool recenterToScreenCenter = true;
    public string currentVersionNumber = "v1.7.0.0";
    /// <summary>The settings key that records that this version's news panel was shown.</summary>
    public string currentVersion = "viewedUpdateInfo1700";
    public bool showUpdateInfoForThisVersion = true;
    [StateField] public bool startup = true;
    public int HarlowinVersion = 1231;
    /// <summary>The download page of the PC streaming companion (the website's downloads page).</summary>
    public string HarlowinDownloadLink, PcSoftwareLink;
    public bool serverautodiscovery = true;
    public string slideshowDirection = "older";
    public string folderPlayDirection = "az";
    public string WebStreamQuality = "best";
    public bool ControlWebBrowserVolumeWithVolumeSlider = true, WebViewHoverEnabled = true, webViewUserAgentMobile = true, drmEnabled = true;
    public string currentWebviewControl2Tab = "settings";
    public string miniMenuLocation = "front";
    public string switchingSubtitlePath = "", RtpcStreamType = "", subtitleFileName = "", webViewHomePageUrl = "";
    public float barrelK1Default = 0.39f, barrelK2Default = 0.15f, barrelK3Default = 0.1f;
    public float barrelScaleDefault = 1.0f, barrelIldDefault = 60.0f;
    public int barrelIpdDefault = 60, barrelFovDefault = 70;

    /// <summary>The path of the downloads page on the project's website.</summary>
    public const string DownloadsPath = "/pelc_downloads";

    // ---- start-up state ----
    /// <summary>Set by the scene (or --log-level debug), never by code: enables the "Log: " trace lines.</summary>
    public bool debugOn;
    /// <summary>The performance notice is due (a low level was chosen automatically on a first start).</summary>
    [StateField] public bool warnaboutoldversion;
    /// <summary>The news panel is open; Escape does nothing meanwhile.</summary>
    [StateField] public bool updateInfoIsOpen;
    [StateField] public int viewedUpdateInfo;
    [StateField] public int clickedrateapp;
    [StateField] public int lastNormalTheater;
    [StateField] public int lastSelectedStereoMode;
    [StateField] public string arcanvasOrientation = "";
    /// <summary>Files opened with the app are handed over (set by <see cref="InitFileAssociation"/>).</summary>
    [StateField] public bool fileAssociationReady;

    /// <summary>Writes a trace line; only while <see cref="debugOn"/> is set. The text begins "Log: ".</summary>
    public void Trace(string line)
    {
        if (debugOn) Log.Info(line);
    }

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

    private void FirstFrame()
    {
        // 1
        Trace("Log: Application start");
        // 2. The camera theater's canvas follows the landscape side.
        var orientation = World.Screen.Orientation;
        if (orientation == "landscapeLeft") { ARCanvas.LocalEulerAngles = Vector3.Zero; arcanvasOrientation = "landscapeLeft"; }
        else if (orientation == "landscapeRight") { ARCanvas.LocalEulerAngles = new Vector3(0, 0, 180); arcanvasOrientation = "landscapeRight"; }
        // 3. Only the two landscapes: the desktop window is always landscape, nothing to switch.
        // 4. Number texts and stored floats use a decimal point.
        var en = CultureInfo.GetCultureInfo("en-US");
        CultureInfo.CurrentCulture = en;
        CultureInfo.CurrentUICulture = en;
        CultureInfo.DefaultThreadCurrentCulture = en;
        CultureInfo.DefaultThreadCurrentUICulture = en;
        // 5
        lastNormalTheater = Settings.Get(SettingsKeys.LastNormalTheater);
        lastSelectedStereoMode = Settings.Get(SettingsKeys.LastSelectedStereoMode);
        startup = true;
        // 6
        World.Screen.SleepNever = true;
        // 7. The button of the current value is the disabled one.
        gazeClick = Settings.Get(SettingsKeys.GazeClick);
        VrBtnGazeOn.Interactable = gazeClick != 1;
        VrBtnGazeOff.Interactable = gazeClick == 1;
        // 8
        VRmode = Settings.Get(SettingsKeys.VrMode);
        if (VRmode == "touch")
        {
            btnShowControls.Owner.SetActive(true);
            btnShowVRControls.Owner.SetActive(false);
            SetGazeInput(false);
            TurnGazeOff();
        }
        else if (VRmode == "vr" && gazeClick != 0)
        {
            SetGazeInput(true);
            OpenVrMenuCanvas.SetActive(true);
            btnShowControls.Owner.SetActive(false);
            btnShowVRControls.Owner.SetActive(false);
            TurnGazeOn();
        }
        else if (VRmode == "vr")
        {
            SetGazeInput(false);
            btnShowControls.Owner.SetActive(false);
            btnShowVRControls.Owner.SetActive(true);
            TurnGazeOff();
        }
        // 9
        gazeTime = Settings.Get(SettingsKeys.GazeTime);
        if (gazeTime is >= 1 and <= 3)
        {
            VrBtnGazeTime1s.Interactable = gazeTime != 1;
            VrBtnGazeTime2s.Interactable = gazeTime != 2;
            VrBtnGazeTime3s.Interactable = gazeTime != 3;
            if (gazeTime == 1) SetGazeTime1s(); else if (gazeTime == 2) SetGazeTime2s(); else SetGazeTime3s();
        }
        // 10
        if (gazeClick == 0) { canvas1.Alpha = 1; canvas1.Interactable = true; canvas1.BlocksRaycasts = true; }
        else if (VRmode == "vr") SetGazeInput(true);
        // 11
        ForceIpdZeroOff();
        // 12
        InitializeAnalytics();
        // 13
        PerformStartupTasks();
        // 14
        ShowUpdateInfo();
        ApplyRateAppRule();
        // 15
        curvedCanvasInputModule.Enabled = false;
        pointerInputModule.Enabled = true;
        // 16
        Trace("Log: Finished start");
    }

    /// <summary>The gaze input module together with the reticle.</summary>
    private void SetGazeInput(bool on)
    {
        nvrGazeInputModule.Enabled = on;
        NvrReticleDot.SetActive(on);
    }
}
