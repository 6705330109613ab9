using Pellucine.App;
using Pellucine.Engine;
using Pellucine.Platform.Analytics;
using Pellucine.Platform.Camera;
using Pellucine.Platform.Data;
using Pellucine.Platform.Data.Fakes;
using Pellucine.Platform.Fakes;
using Pellucine.Platform.Imaging;
using Pellucine.Platform.Net.Fakes;
using Pellucine.Platform.Toolkit;
using Pellucine.Platform.Video.Fakes;
using Pellucine.Platform.Web.Fakes;

namespace Pellucine.Tests.Harness;

/// <summary>
/// The app's services over fakes, for the tests and benchmarks that build the app themselves (the harness, the
/// window tests, the frame benchmark): one place that fills every service, so a new one is added here once. The
/// fakes are kept for the caller to drive; any of them can be replaced before <see cref="Build"/>.
/// </summary>
public sealed class FakeServices
{
    /// <param name="world">The world the app is built in (its clock and main-thread queue serve the services).</param>
    /// <param name="settings">The settings the app reads and writes.</param>
    /// <param name="folder">The run's folder: the standard folders under "home", kept data under "data".</param>
    public FakeServices(World world, AppSettings settings, string folder)
    {
        Clock = world.Clock;
        Settings = settings;
        Messages = new OverlayMessages(world);
        Folders = new FakeStandardFolders(Path.Combine(folder, "home"));
        Files = new FileAssociationService(world.MainThread);
        Video = new FakeVideoPlayerFactory(world.MainThread);
        DataFolder = Path.Combine(folder, "data");
    }

    public IClock Clock { get; }
    public AppSettings Settings { get; }
    public OverlayMessages Messages { get; }
    public FakePermissions Permissions { get; } = new();
    public IClipboard Clipboard { get; init; } = new MemoryClipboard();
    public FakeStandardFolders Folders { get; }
    public FakeUrlOpener Urls { get; } = new();
    public FakeLifetime Lifetime { get; init; } = new();
    public FakeDeviceInfo Device { get; } = new();
    public FileAssociationService Files { get; }
    public IAnalytics Analytics { get; init; } = new FakeAnalytics();
    public string DataFolder { get; init; }
    /// <summary>The players the app gets, by name ("mp", "mp360", …); events go through the main-thread queue.</summary>
    public FakeVideoPlayerFactory Video { get; }
    public FakeWebView WebView { get; } = new();
    public IFavouritesDatabase Favourites { get; init; } = new FakeFavouritesDatabase();
    /// <summary>The three resolvers; requests stay pending until a test answers them.</summary>
    public FakeStreamResolver MediaServer { get; } = new();
    public FakeStreamResolver MediaInfo { get; } = new();
    public FakeStreamResolver SiteVideos { get; } = new();
    public IImageLoader Images { get; init; } = new ImmediateImageLoader();
    public IImageLoader TheaterPictures { get; init; } = new ImmediateImageLoader();
    public ICameraService Camera { get; init; } = new NoCameras();

    public AppServices Build() => new()
    {
        Clock = Clock,
        Settings = Settings,
        Messages = Messages,
        Permissions = Permissions,
        Clipboard = Clipboard,
        Folders = Folders,
        Urls = Urls,
        Lifetime = Lifetime,
        Device = Device,
        FileAssociation = Files,
        Analytics = Analytics,
        DataFolder = DataFolder,
        Video = Video,
        WebView = WebView,
        Favourites = Favourites,
        MediaServer = MediaServer,
        MediaInfo = MediaInfo,
        SiteVideos = SiteVideos,
        Images = Images,
        TheaterPictures = TheaterPictures,
        Camera = Camera,
    };
}
