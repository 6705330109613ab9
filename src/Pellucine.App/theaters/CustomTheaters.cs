using System.Collections;
using Pellucine.App.Sources;
using Pellucine.App.Theaters;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform;
using Pellucine.Platform.Camera;
using Pellucine.Platform.Imaging;
using Pellucine.Platform.Toolkit;

namespace Pellucine.App;

/// <summary>
/// The custom-picture theater (22) and the camera theater (24): the editors' state and widgets, the vertical
/// rotation and screen distance steps, the picture import into "customImage.pelc" and its application to the
/// sphere, and the camera capture behind theater 24's screen.
/// </summary>
public sealed partial class CustomTheaters
{
    private readonly AppServices _services;
    private readonly IModesView _modes;
    // What the room uses of the other areas (handed over by Connect, once every room is made).
    private IControllerCalls _calls = null!;
    private IShellScreens _screens = null!;
    private ITouchLayers _layers = null!;
    private IVrToasts _toasts = null!;
    private IAnalyticsEvents _analytics = null!;
    private ILayout _layout = null!;
    private ITheaterChange _theaterChange = null!;
    private IFileDialog _fileDialog = null!;
    private IVrViewSteps _viewSteps = null!;
    private IStepHolds _stepHolds = null!;

    public CustomTheaters(AppServices services, IModesView modes)
    {
        _services = services;
        _modes = modes;
    }

    /// <summary>Hands the room what it uses of the other areas, by area.</summary>
    public void Connect(IControllerCalls calls, IShellScreens screens, ITouchLayers layers, IVrToasts toasts, IAnalyticsEvents analytics,
        ILayout layout, ITheaterChange theaterChange, IFileDialog fileDialog, IVrViewSteps viewSteps, IStepHolds stepHolds)
    {
        _calls = calls;
        _screens = screens;
        _layers = layers;
        _toasts = toasts;
        _analytics = analytics;
        _layout = layout;
        _theaterChange = theaterChange;
        _fileDialog = fileDialog;
        _viewSteps = viewSteps;
        _stepHolds = stepHolds;
    }

    /// <summary>The folder the picture picker opens in.</summary>
    public string currentImageFolder = "";

    private AppSettings Settings => _services.Settings;
    private bool Touch => _modes.VrMode == "touch";

    // ---- widgets ----
    [Bound] public SceneObject EditCustomTheaterPanel = null!, VrEditCustomTheaterPanel = null!;
    [Bound] public Slider CustomImageVerticalSlider = null!, VrCustomImageVerticalSlider = null!;
    [Bound] public Slider CustomTheaterScreenDistanceSlider = null!, VrCustomTheaterScreenDistanceSlider = null!;
    [Bound(ScreenObjectNames.Theater22Custom)] public MeshRenderer _theater22Custom = null!;
    [Bound(ScreenObjectNames.ARImage)] public RawImage ARImage = null!;
    /// <summary>Set by the theaters' binding: the root of theater 22.</summary>
    public SceneObject Theater22 = null!;

    // ---- state ----
    /// <summary>Where the imported picture is kept; set by the start-up restore.</summary>
    public string customImagePath = "";
    /// <summary>The bytes of the picture last read or imported.</summary>
    public byte[] customImage = Array.Empty<byte>();
    public float customImageVertical, customTheaterScreenDistance;
    /// <summary>The open camera of theater 24; null while none is open.</summary>
    public ICameraCapture? Backcam;

    public const float DefaultVertical = -90f, DefaultDistance = 0.5f;
    public const string CameraNotFound = "Camera not found";
    public const string ImportFailedTitle = "Error";
    public const string StoragePermissionText = "Storage permission is required to import an image.\n\nPress the import image button again after granting the permission.";
    public static FileBrowserFilter ImageFilesFilter => new("Image Files", new[] { ".jpg", ".png" });

    // ---- the editors ----

    public void EditCustomTheater()
    {
        _theaterChange.EnterTheater(22);
        if (Touch)
        {
            EditCustomTheaterPanel.SetActive(true);
            _screens.SetUiState("editcustomtheater");
        }
        else
        {
            VrEditCustomTheaterPanel.SetActive(true);
            _screens.SetVrPage("vreditcustomtheater");
        }
    }

    public void BackFromEditCustomTheater() => EditCustomTheaterPanel.SetActive(false);

    public void VrBackFromEditCustomTheater()
    {
        VrEditCustomTheaterPanel.SetActive(false);
        _screens.SetVrPage("theaters");
    }

    // ---- vertical rotation ----

    public void ChangeCustomTheaterRotationVertical()
    {
        float v = (Touch ? CustomImageVerticalSlider : VrCustomImageVerticalSlider).Value;
        Theater22.LocalEulerAngles = new System.Numerics.Vector3(v, 0, 0);
    }

    public void CustomTheaterVertDecrease() => StepVertical(CustomTheaterSteps.VerticalDecrease(VrCustomImageVerticalSlider.Value));
    public void CustomTheaterVertIncrease() => StepVertical(CustomTheaterSteps.VerticalIncrease(VrCustomImageVerticalSlider.Value));

    private void StepVertical(float n)
    {
        SetVertical(n);
        Settings.Set(SettingsKeys.CustomTheaterVerticalRotation, n);
        Settings.Save();
        customImageVertical = n;
    }

    private void SetVertical(float n)
    {
        Theater22.Rotation = MathX.Euler(n, 0, 0);
        CustomImageVerticalSlider.Value = n;
        VrCustomImageVerticalSlider.Value = n;
    }

    /// <summary>One hold step of the vertical sliders (−1 for left, +1 for right); the sliders' handler turns the sphere.</summary>
    // The VR hold buttons: pressed (1) sets the shared hold flag and schedules the step by name; the step repeats
    // every 0.1 s until the flag is cleared.

    /// <summary>A VR hold button's press (1) or release: the flag of its side, and the first step 0.1 s later.</summary>
    public void Hold(int trigger, bool right, string step)
    {
        if (trigger == 1)
        {
            if (right) _stepHolds.HoldRight(true); else _stepHolds.HoldLeft(true);
            _calls.Invoke(step, 0.1f);
        }
        else if (right) _stepHolds.HoldRight(false);
        else _stepHolds.HoldLeft(false);
    }

    /// <summary>One repeat of a held button: while its side's flag is set, the step, and the next one 0.1 s later.</summary>
    public void HoldRepeat(bool right, bool vertical, string step)
    {
        if (!(right ? _stepHolds.ScrollingRight : _stepHolds.ScrollingLeft)) return;
        if (vertical) VerticalHoldStep(right); else DistanceHoldStep(right);
        _calls.Invoke(step, 0.1f);
    }

    internal void VerticalHoldStep(bool right)
    {
        float v = VrCustomImageVerticalSlider.Value;
        if (right ? v > 89f : v < -269f)
        {
            CustomImageVerticalSlider.Value = right ? 90f : -270f;
            VrCustomImageVerticalSlider.Value = right ? 90f : -270f;
        }
        else
        {
            CustomImageVerticalSlider.Value += right ? 1f : -1f;
            VrCustomImageVerticalSlider.Value += right ? 1f : -1f;
        }
        customImageVertical = VrCustomImageVerticalSlider.Value;
        Settings.Set(SettingsKeys.CustomTheaterVerticalRotation, customImageVertical);
        Settings.Save();
    }

    public void ResetCustomTheaterRotationVertical()
    {
        SetVertical(DefaultVertical);
        SaveCustomTheaterSettings();
    }

    // ---- screen distance ----

    public void ChangeCustomTheaterScreenDistance() =>
        PlaceForDistance((Touch ? CustomTheaterScreenDistanceSlider : VrCustomTheaterScreenDistanceSlider).Value);

    public void CustomTheaterDistanceDecrease() =>
        StepDistance(CustomTheaterSteps.DistanceDecrease(VrCustomTheaterScreenDistanceSlider.Value, customTheaterScreenDistance));

    public void CustomTheaterDistanceIncrease() =>
        StepDistance(CustomTheaterSteps.DistanceIncrease(VrCustomTheaterScreenDistanceSlider.Value, customTheaterScreenDistance));

    private void StepDistance(float d)
    {
        PlaceForDistance(d);
        CustomTheaterScreenDistanceSlider.Value = d;
        VrCustomTheaterScreenDistanceSlider.Value = d;
        Settings.Set(SettingsKeys.CustomTheaterScreenDistance, d);
        Settings.Save();
        customTheaterScreenDistance = d;
    }

    /// <summary>One hold step of the distance sliders: left moves the screen away (+0.02), right nearer (−0.02).</summary>
    internal void DistanceHoldStep(bool right)
    {
        float v = VrCustomTheaterScreenDistanceSlider.Value;
        if (right ? v < 0.02f : v > 0.98f)
        {
            CustomTheaterScreenDistanceSlider.Value = right ? 0f : 1f;
            VrCustomTheaterScreenDistanceSlider.Value = right ? 0f : 1f;
        }
        else
        {
            CustomTheaterScreenDistanceSlider.Value += right ? -0.02f : 0.02f;
            VrCustomTheaterScreenDistanceSlider.Value += right ? -0.02f : 0.02f;
        }
        customTheaterScreenDistance = VrCustomTheaterScreenDistanceSlider.Value;
        Settings.Set(SettingsKeys.CustomTheaterScreenDistance, customTheaterScreenDistance);
        Settings.Save();
    }

    public void ResetCustomTheaterScreenDistance()
    {
        PlaceForDistance(DefaultDistance);
        CustomTheaterScreenDistanceSlider.Value = DefaultDistance;
        VrCustomTheaterScreenDistanceSlider.Value = DefaultDistance;
        // The loading indicator stands 0.0004 in front of the screen, as the start-up puts it.
        if (_layout.LayoutTarget(ScreenObjectNames.VideoLoadingCanvas) is { } loading)
            loading.LocalPosition = loading.LocalPosition with { Z = DistanceMaps.SliderToQuadPlayerDistance(DefaultDistance) - 0.0004f };
        Settings.Set(SettingsKeys.CustomTheaterScreenDistance, DefaultDistance);
        Settings.Save();
        customTheaterScreenDistance = DefaultDistance;
    }

    /// <summary>Puts the seventeen objects that float with the screen at their places for distance <paramref name="d"/>.</summary>
    private void PlaceForDistance(float d)
    {
        foreach (var p in CustomTheaterSteps.Placement(d))
            if (_layout.LayoutTarget(p.Name) is { } o) o.LocalPosition = p.Position;
    }

    public void SaveCustomTheaterSettings()
    {
        var (vertical, distance, otherVertical, otherDistance) = Touch
            ? (CustomImageVerticalSlider, CustomTheaterScreenDistanceSlider, VrCustomImageVerticalSlider, VrCustomTheaterScreenDistanceSlider)
            : (VrCustomImageVerticalSlider, VrCustomTheaterScreenDistanceSlider, CustomImageVerticalSlider, CustomTheaterScreenDistanceSlider);
        Settings.Set(SettingsKeys.CustomTheaterVerticalRotation, vertical.Value);
        Settings.Set(SettingsKeys.CustomTheaterScreenDistance, distance.Value);
        Settings.Save();
        customTheaterScreenDistance = distance.Value;
        otherVertical.Value = vertical.Value;
        otherDistance.Value = customTheaterScreenDistance;
    }

    // ---- the picture ----

    public void LoadCustomTheaterImage()
    {
        if (!_services.Permissions.IsGranted(AppPermission.Storage))
        {
            void Ask() => _services.Permissions.Request(AppPermission.Storage);
            _services.Messages.ShowAlert("Permission Required", StoragePermissionText, Ask, Ask);
            return;
        }
        bool vr = !Touch;
        if (vr)
        {
            _screens.SetVrPage("imagefilebrowser");
            _fileDialog.SetVrMenuCanvasShown(false);
        }
        else _screens.SetUiState("pickcustomimagefile");
        _fileDialog.VrFileBrowserCanvas.SetActive(true);
        _fileDialog.ShowFbCancelButton();
        _calls.StartRoutine(ImportRoutine(vr));
    }

    /// <summary>The picker, then the import: a picture is decoded before it is kept, so a bad file changes nothing.</summary>
    private IEnumerator ImportRoutine(bool vr)
    {
        var browser = _fileDialog.fileBrowser;
        browser.PrepareForPick(inRoom: vr, _viewSteps.SetVrFileBrowserPosition);
        if (!vr) _fileDialog.VrFileBrowserCanvas.FindDescendant("FbMainMaskPanel")?.SetActive(true);
        browser.SetFilters(false, ImageFilesFilter);
        browser.SetDefaultFilter(".jpg");
        if (vr) _calls.Invoke("SetFilebrowserGaze", 2f);
        yield return browser.WaitForLoadDialog(FileBrowserPickMode.Files, currentImageFolder, "Open Image File", "Open");

        _fileDialog.VrFileBrowserCanvas.SetActive(false);
        if (vr) _screens.SetVrPage("vreditcustomtheater");
        else _screens.SetUiState("editcustomtheater");
        if (!browser.Success || browser.Result.Length == 0) yield break;

        string picked = browser.Result[0];
        if (vr) _fileDialog.SetVrMenuCanvasShown(true);
        Import(picked, error =>
        {
            if (error != null)
            {
                Log.Warning($"custom theater: {UrlMask.Mask(picked)} not imported: {error}");
                // The VR toasts have fixed wordings (none for a picture), so both modes get the window's alert.
                _services.Messages.ShowAlert(ImportFailedTitle, "The picture could not be imported: " + error + ".");
                return;
            }
            if (Path.GetDirectoryName(picked) is { Length: > 0 } folder)
            {
                currentImageFolder = folder;
                Settings.Set(SettingsKeys.CurrentImageFolder, folder);
            }
            _analytics.SendEvent("pelc_loaded_custom_image");
        });
    }

    /// <summary>Counts the picture requests: the answer to one that a newer request (or the default picture) replaced is not shown.</summary>
    private int _pictureRequest;
    /// <summary>The kept picture is on the sphere (the restore's or an import's).</summary>
    private bool _keptShown;

    /// <summary>
    /// Reads and checks a picked picture off the main thread, then keeps it and shows it; <paramref name="done"/> gets
    /// null, or the reason it was refused (nothing changed then). A request replaced by a newer one never answers.
    /// </summary>
    internal void Import(string path, Action<string?> done)
    {
        int request = ++_pictureRequest;
        // Decoded as the restore will decode it, by its data alone: a kept picture is known by its data.
        _services.TheaterPictures.LoadWithData(path, decoded =>
        {
            if (request != _pictureRequest) return;
            var error = decoded.Ok ? Keep(decoded.Data!) : decoded.Error;
            if (error != null)
            {
                // A refused picture that replaced the restore's decode: the kept one goes on the sphere after all.
                if (!_keptShown) ApplyCustomTexture();
                done(error);
                return;
            }
            customImage = decoded.Data!;
            ShowPicture(decoded.Texture!);
            _keptShown = true;
            done(null);
        });
    }

    /// <summary>Writes the picture's bytes as the kept picture; the reason when it cannot.</summary>
    private string? Keep(byte[] bytes)
    {
        try
        {
            // Written beside the kept picture and renamed over it, so a failed write never leaves half a picture.
            var folder = Path.GetDirectoryName(customImagePath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var temp = customImagePath + ".tmp";
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, customImagePath, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return "the picture cannot be kept (" + e.Message + ")";
        }
    }

    /// <summary>
    /// The kept picture on the sphere, decoded off the main thread; without one (or with one that no longer decodes)
    /// the sphere keeps its picture.
    /// </summary>
    public void ApplyCustomTexture()
    {
        if (customImagePath.Length == 0 || !File.Exists(customImagePath)) return;
        int request = ++_pictureRequest;
        _services.TheaterPictures.LoadWithData(customImagePath, decoded =>
        {
            if (request != _pictureRequest) return;
            if (!decoded.Ok)
            {
                Log.Warning($"custom theater: the kept picture is not shown: {decoded.Error}");
                return;
            }
            customImage = decoded.Data!;
            ShowPicture(decoded.Texture!);
            _keptShown = true;
        });
    }

    private void ShowPicture(TextureBuffer texture)
    {
        if (_theater22Custom.Material is { } m) m.Texture = texture;
    }

    public void LoadDefaultCustomImage()
    {
        // A picture still decoding is not shown over the default one.
        _pictureRequest++;
        _keptShown = false;
        if (_theater22Custom.Material is { } m) m.Texture = Scene.TheaterScene.DefaultCustomPicture;
        try { if (customImagePath.Length > 0) File.Delete(customImagePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"custom theater: the kept picture cannot be removed: {e.Message}"); }
        customImage = Array.Empty<byte>();
        ResetCustomTheaterScreenDistance();
        ResetCustomTheaterRotationVertical();
    }

    // ---- the camera of theater 24 ----

    /// <summary>True while a camera is open and not destroyed.</summary>
    public bool CameraPresent => Backcam is { IsDestroyed: false };

    /// <summary>
    /// Opens the first listed camera (or reports that there is none), shows its picture at 0.2 s, blinks the canvas
    /// off at 0.4 s and on for good at 0.6 s, and lays the screen out again 2 s after that.
    /// </summary>
    public IEnumerator StartARCamera()
    {
        try
        {
            var cameras = _services.Camera.ListCameras();
            if (cameras.Count == 0) throw new CameraNotFoundException("no camera is listed");
            Backcam = _services.Camera.Open(cameras[0].Name);
        }
        catch (Exception e)
        {
            Log.Warning($"camera: {e.Message}");
            if (Touch) _services.Messages.ShowAlert("Error", CameraNotFound);
            else _toasts.RaiseVrToast(_toasts.VrCameraToastText2, 0.3f, 4f);
        }
        yield return new WaitSeconds(0.2f);
        if (CameraPresent)
        {
            _layers.ARCanvas.SetActive(true);
            ARImage.Texture = Backcam!.Texture;
            Backcam.Play();
        }
        yield return new WaitSeconds(0.2f);
        _layers.ARCanvas.SetActive(false);
        yield return new WaitSeconds(0.2f);
        if (CameraPresent) _layers.ARCanvas.SetActive(true);
        _calls.Invoke(nameof(ILayout.ResetScreenQuads), 2f);
    }

    /// <summary>
    /// Stops the camera open when it was started, destroys it 0.2 s later and clears the picture — unless a newer
    /// camera was opened meanwhile (theater 24 entered again), which is left running.
    /// </summary>
    public IEnumerator StopARCamera()
    {
        var camera = Backcam;
        if (camera is { IsDestroyed: false }) camera.Stop();
        yield return new WaitSeconds(0.2f);
        if (camera is { IsDestroyed: false }) camera.Dispose();
        if (!ReferenceEquals(Backcam, camera)) yield break;
        Backcam = null;
        ARImage.Texture = null;
        _layers.ARCanvas.SetActive(false);
    }

    public void FixARCamera()
    {
        _layers.ARCanvas.SetActive(false);
        _calls.Invoke("CompleteTheARFix", 1f);
    }

    public void CompleteTheARFix() => _layers.ARCanvas.SetActive(true);

    /// <summary>The open camera's picture size (its first listed resolution until frames arrive); null without a camera.</summary>
    public System.Numerics.Vector2? CameraFirstResolution()
    {
        if (!CameraPresent) return null;
        if (Backcam!.Width > 0 && Backcam.Height > 0) return new(Backcam.Width, Backcam.Height);
        var listed = _services.Camera.ListCameras().FirstOrDefault(c => c.Name == Backcam.Name);
        return listed is { Resolutions.Count: > 0 } ? new(listed.Resolutions[0].Width, listed.Resolutions[0].Height) : null;
    }
}
