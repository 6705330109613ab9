namespace Pellucine.Platform.Web;

/// <summary>Settings of the embedded browser, fixed when it starts.</summary>
public sealed record WebViewOptions
{
    /// <summary>The browser's private profile (created 0700); by default "browser-profile" in the app's cache.</summary>
    public required string ProfileFolder { get; init; }
    /// <summary>The browser program; null takes $PELLUCINE_CHROMIUM, else the first of "chromium", "chromium-browser" on PATH.</summary>
    public string? ExecutablePath { get; init; }
    /// <summary>Page size at resolution 1 until <see cref="IWebView.SetBaseSize"/> says otherwise.</summary>
    public int BaseWidth { get; init; } = 1000;
    public int BaseHeight { get; init; } = 563;
    /// <summary>JPEG quality of the page pictures (1..100).</summary>
    public int PictureQuality { get; init; } = 80;
    /// <summary>How long the browser may take to start.</summary>
    public TimeSpan StartTimeout { get; init; } = TimeSpan.FromSeconds(30);
    /// <summary>
    /// Longest time a click waits after a navigation for the new page's first picture (a page that never paints, or
    /// paints nothing new, gets its click then).
    /// </summary>
    public TimeSpan FirstPictureWait { get; init; } = TimeSpan.FromSeconds(5);
    /// <summary>
    /// How long the page's renderer may take to answer before it counts as not answering (a script that never ends):
    /// leaving such a page ends its renderer.
    /// </summary>
    public TimeSpan PageAnswerWait { get; init; } = TimeSpan.FromSeconds(3);
    /// <summary>More browser arguments, appended last.</summary>
    public IReadOnlyList<string> ExtraArguments { get; init; } = [];

    public static WebViewOptions ForPaths(AppPaths paths) => new() { ProfileFolder = Path.Combine(paths.CacheFolder, "browser-profile") };
}

/// <summary>Finding the browser, its command line and its profile folder.</summary>
public static partial class ChromiumSetup
{
    /// <summary>Names looked for on PATH, in order.</summary>
    public static readonly IReadOnlyList<string> ProgramNames = ["chromium", "chromium-browser"];

    /// <summary>
    /// The browser program: the option, else $PELLUCINE_CHROMIUM, else the first program name found on PATH. Null when
    /// none exists; a path given by option or variable must exist too.
    /// </summary>
    public static string? FindExecutable(string? configured, Func<string, string?>? environment = null)
    {
        var env = environment ?? Environment.GetEnvironmentVariable;
        foreach (var given in new[] { configured, env("PELLUCINE_CHROMIUM") })
        {
            if (string.IsNullOrWhiteSpace(given)) continue;
            var full = Path.GetFullPath(given.Trim());
            return IsExecutableFile(full) ? full : null;
        }
        var path = env("PATH") ?? "";
        foreach (var name in ProgramNames)
        {
            foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            {
                if (!Path.IsPathRooted(dir)) continue; // a relative PATH entry would depend on the working folder
                var candidate = Path.Combine(dir, name);
                if (IsExecutableFile(candidate)) return candidate;
            }
        }
        return null;
    }

    private static bool IsExecutableFile(string path)
    {
        if (!File.Exists(path)) return false;
        if (OperatingSystem.IsWindows()) return true;
        var mode = File.GetUnixFileMode(path);
        return (mode & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0;
    }

    /// <summary>
    /// The browser's arguments: headless, our profile, nothing that talks to the outside on its own (no background
    /// networking, component or extension updates, sync, crash reports, pings or QUIC), sound on, popups blocked.
    /// The debugging pipe is added by the driver. The sandbox is turned off only when running as root, where the
    /// browser refuses to start with it.
    /// </summary>
    public static IReadOnlyList<string> BuildArguments(WebViewOptions options, bool runningAsRoot)
    {
        var args = new List<string>
        {
            "--headless",
            "--user-data-dir=" + options.ProfileFolder,
            "--no-first-run",
            "--no-default-browser-check",
            "--disable-background-networking",
            "--disable-component-update",
            "--disable-sync",
            "--disable-quic",
            "--disable-breakpad",
            "--disable-domain-reliability",
            // A failed load stays failed until the user asks again: the browser's error page would load it again and
            // again by itself.
            "--disable-auto-reload",
            "--disable-client-side-phishing-detection",
            "--disable-default-apps",
            "--disable-extensions",
            "--disable-component-extensions-with-background-pages",
            "--disable-features=Translate,MediaRouter,OptimizationHints,AutofillServerCommunication,CertificateTransparencyComponentUpdater,DialMediaRouteProvider",
            "--no-pings",
            "--metrics-recording-only",
            "--password-store=basic",
            "--use-mock-keychain",
            // The page lives off screen: keep its timers and drawing running at full rate.
            "--disable-background-timer-throttling",
            "--disable-renderer-backgrounding",
            "--disable-backgrounding-occluded-windows",
            "--disable-dev-shm-usage",
            "--force-color-profile=srgb",
        };
        if (runningAsRoot) args.Add("--no-sandbox");
        args.AddRange(options.ExtraArguments);
        args.Add("about:blank");
        return args;
    }

    /// <summary>The process runs with user id 0.</summary>
    public static bool RunningAsRoot => !OperatingSystem.IsWindows() && GetEffectiveUserId() == 0;

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "geteuid")]
    private static partial uint GetEffectiveUserId();

    /// <summary>
    /// Creates the profile folder readable by the user alone (0700), and narrows an existing one to that. Refuses a
    /// folder that is a symbolic link, so the profile cannot be steered somewhere else.
    /// </summary>
    public static void PrepareProfileFolder(string folder)
    {
        var info = new DirectoryInfo(folder);
        if (info.Exists && info.LinkTarget != null) throw new IOException($"the browser profile folder {folder} is a symbolic link");
        const UnixFileMode Private = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        if (OperatingSystem.IsWindows()) { Directory.CreateDirectory(folder); return; }
        var parent = Path.GetDirectoryName(Path.GetFullPath(folder));
        if (!string.IsNullOrEmpty(parent)) Directory.CreateDirectory(parent);
        Directory.CreateDirectory(folder, Private);
        if (File.GetUnixFileMode(folder) != Private) File.SetUnixFileMode(folder, Private);
    }
}
