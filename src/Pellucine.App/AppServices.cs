using Pellucine.Engine;
using Pellucine.Platform;
using Pellucine.Platform.Analytics;
using Pellucine.Platform.Camera;
using Pellucine.Platform.Data;
using Pellucine.Platform.Net;
using Pellucine.Platform.Imaging;
using Pellucine.Platform.Sensors;
using Pellucine.Platform.Toolkit;
using Pellucine.Platform.Video;
using Pellucine.Platform.Web;

namespace Pellucine.App;

/// <summary>
/// Everything outside the scene that the controller talks to. The desktop host fills it with the real
/// implementations (<see cref="CreateDesktop"/>); tests fill it with the fakes of Pellucine.Platform.Fakes.
/// Later subsystems add their services (video players, web view, file dialog, …) as further properties.
/// </summary>
public sealed class AppServices
{
    public required IClock Clock { get; init; }
    public required AppSettings Settings { get; init; }
    /// <summary>Toasts, alerts and confirmations of touch mode.</summary>
    public required IMessages Messages { get; init; }
    public required IPermissions Permissions { get; init; }
    public required IClipboard Clipboard { get; init; }
    public required IStandardFolders Folders { get; init; }
    public required IUrlOpener Urls { get; init; }
    public required IAppLifetime Lifetime { get; init; }
    public required IDeviceInfo Device { get; init; }
    public required IFileAssociation FileAssociation { get; init; }
    public required IAnalytics Analytics { get; init; }
    /// <summary>Makes the eight theater players (one decoding engine for the whole app).</summary>
    public required IVideoPlayerFactory Video { get; init; }
    /// <summary>The embedded web browser (started on its first use).</summary>
    public required IWebView WebView { get; init; }
    /// <summary>Saved network addresses, web-video pages and browser bookmarks.</summary>
    public required IFavouritesDatabase Favourites { get; init; }
    /// <summary>Resolves a media server's item download link into its direct stream.</summary>
    public required IStreamResolver MediaServer { get; init; }
    /// <summary>Resolves a web page into its video stream through the media-information service.</summary>
    public required IStreamResolver MediaInfo { get; init; }
    /// <summary>Resolves pages of the one video site with the site resolver program.</summary>
    public required IStreamResolver SiteVideos { get; init; }
    /// <summary>Reads and decodes picture files for the image viewer (the desktop's decodes off the main thread, newest request only).</summary>
    public IImageLoader Images { get; init; } = new ImmediateImageLoader();
    /// <summary>
    /// Reads and decodes the custom theater's picture (the import and the start-up restore) with <see cref="Pictures"/>:
    /// the desktop's off the main thread, newest request only, apart from the image viewer's requests.
    /// </summary>
    public IImageLoader TheaterPictures { get; init; } = new ImmediateImageLoader();
    /// <summary>The machine's cameras (the camera theater's backdrop); none unless set.</summary>
    public ICameraService Camera { get; init; } = new NoCameras();
    /// <summary>The app's one picture decoder, with its limits and messages: both loaders decode with it, one picture at a time.</summary>
    public ImageDecoder Pictures { get; init; } = new();
    /// <summary>The motion sensors head tracking reads (the desktop's: one simulated device pose).</summary>
    public IMotionSensor Motion { get; init; } = new SimulatedMotion();
    /// <summary>The cameras tracking by camera compares frames of: the camera service's, or, with no camera device, what a camera on the simulated device sees.</summary>
    public ITrackingCameras TrackingCameras { get => _trackingCameras ??= new CameraServiceTrackingCameras(Camera, new SimulatedTrackingCameras(Motion)); init => _trackingCameras = value; }
    private ITrackingCameras? _trackingCameras;
    /// <summary>Kept data: the database, the custom theater picture.</summary>
    public required string DataFolder { get; init; }

    /// <summary>The desktop's services for a world. The toolkit's toasts and dialogs are drawn in that world.</summary>
    public static AppServices CreateDesktop(World world, AppPaths paths, SettingsStore store, FileAssociationService files, IClipboard? clipboard = null, HookUrlOpener? urls = null)
    {
        var settings = new AppSettings(store);
        var video = new VlcRuntime(world.MainThread);
        var pictures = new ImageDecoder();
        return new AppServices
        {
            Clock = world.Clock,
            Settings = settings,
            Messages = new OverlayMessages(world),
            Permissions = new DesktopPermissions(),
            Clipboard = clipboard ?? new MemoryClipboard(),
            Folders = new XdgStandardFolders(paths.CacheFolder),
            Urls = urls ?? new HookUrlOpener(),
            Lifetime = new ProcessLifetime(world.Quit),
            Device = new DesktopDeviceInfo(),
            FileAssociation = files,
            Analytics = new LocalAnalytics(paths.AnalyticsFile, () => settings.Get(SettingsKeys.AnalyticsEnabled) == 1),
            Video = video,
            Camera = new V4l2CameraService(video),
            WebView = new ChromiumWebView(world.MainThread, WebViewOptions.ForPaths(paths)),
            Favourites = FavouritesDatabase.InFolder(paths.DataFolder),
            MediaServer = new JellyfinClient(),
            MediaInfo = new MediaInfoClient(new MediaInfoOptions { BaseAddress = settings.Get(SettingsKeys.MediaInfoAddress) }),
            SiteVideos = new SiteVideoResolver(new SiteResolverOptions { Executable = settings.Get(SettingsKeys.SiteVideoResolver) }),
            Images = new ImageLoader(world.MainThread, pictures),
            TheaterPictures = new ImageLoader(world.MainThread, pictures),
            Pictures = pictures,
            DataFolder = paths.DataFolder,
            // PELLUCINE_NO_GYRO=1: a device without a gyroscope (the refusals of the gyroscope modes).
            Motion = new SimulatedMotion { NoGyroscope = Environment.GetEnvironmentVariable("PELLUCINE_NO_GYRO") == "1" },
        };
    }
}

/// <summary>A machine without cameras.</summary>
internal sealed class NoCameras : ICameraService
{
    public IReadOnlyList<CameraInfo> ListCameras() => Array.Empty<CameraInfo>();
    public ICameraCapture Open(string name) => throw new CameraNotFoundException("no camera is listed");
}
