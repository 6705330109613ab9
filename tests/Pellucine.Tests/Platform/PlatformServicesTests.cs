/*
 * Runs the platform services against real files, threads and processes, while the environment, the
 * clock, the consent answer and the quit action are handed in as delegates, so each test sets them
 * itself. xUnit builds a new instance for each test, so the constructor creates a fresh folder,
 * the test works under it, and Dispose removes it. The tests therefore share no state and can run
 * in any order.
 */
using System.Text.Json;
using Pellucine.Engine;
using Pellucine.Platform;
using Pellucine.Platform.Analytics;
using Pellucine.Platform.Toolkit;
using Xunit;

namespace Pellucine.Tests.Platform;

public sealed class PlatformServicesTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "pellucine-tests", Guid.NewGuid().ToString("N"));

    public PlatformServicesTests() => Directory.CreateDirectory(_dir);
    /// <summary>
    /// Only an IOException is swallowed, such as a file still in use, so failed cleanup of that
    /// kind does not fail a test that passed.
    /// </summary>
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [Fact]
    public void StandardFoldersComeFromTheXdgUserDirectories()
    {
        var home = Path.Combine(_dir, "home");
        Directory.CreateDirectory(Path.Combine(home, ".config"));
        // One line per case: $HOME is expanded, an absolute path is taken as it is, and a relative
        // path is ignored, so Music falls back to the folder under home.
        File.WriteAllLines(Path.Combine(home, ".config", "user-dirs.dirs"), new[]
        {
            "# written by xdg-user-dirs-update",
            "XDG_VIDEOS_DIR=\"$HOME/Filme\"",
            "XDG_PICTURES_DIR=\"/data/pics\"",
            "XDG_MUSIC_DIR=relative/ignored",
        });
        // The download folder is set only here and not in the file, which shows that the
        // environment is consulted too.
        var env = new Dictionary<string, string> { ["HOME"] = home, ["XDG_DOWNLOAD_DIR"] = "/srv/dl" };
        var f = new XdgStandardFolders(Path.Combine(_dir, "cache"), k => env.GetValueOrDefault(k), home);
        Assert.Equal(Path.Combine(home, "Filme"), f.Get(StandardFolder.Movies));
        Assert.Equal("/data/pics", f.Get(StandardFolder.Pictures));
        Assert.Equal("/data/pics", f.Get(StandardFolder.Dcim));
        Assert.Equal(Path.Combine("/data/pics", "Screenshots"), f.Get(StandardFolder.Screenshots));
        Assert.Equal(Path.Combine(home, "Music"), f.Get(StandardFolder.Music));
        Assert.Equal("/srv/dl", f.Get(StandardFolder.Downloads));
        Assert.Equal(Path.Combine(_dir, "cache"), f.Get(StandardFolder.Cache));
    }

    [Fact]
    public void PathsFollowXdgOrTheConfigDir()
    {
        // The relative XDG_CONFIG_HOME must be rejected in favour of $HOME/.config, and the unset
        // cache variable gives $HOME/.cache.
        var env = new Dictionary<string, string> { ["HOME"] = "/home/u", ["XDG_STATE_HOME"] = "/st", ["XDG_CONFIG_HOME"] = "not/absolute" };
        var p = AppPaths.FromEnvironment(k => env.GetValueOrDefault(k));
        Assert.Equal("/st/pellucine/analytics.jsonl", p.AnalyticsFile);
        Assert.Equal("/home/u/.config/pellucine/settings.json", p.SettingsFile);
        Assert.Equal("/home/u/.cache/pellucine", p.CacheFolder);
        var d = AppPaths.ForConfigDir(_dir);
        Assert.Equal(Path.Combine(_dir, "state", "analytics.jsonl"), d.AnalyticsFile);
        Assert.Equal(Path.Combine(_dir, "settings.json"), d.SettingsFile);
    }

    [Fact]
    public void HandedFilesWaitForTheFirstHandlerAndArriveOnTheMainThread()
    {
        var queue = new MainThreadQueue();
        var files = new FileAssociationService(queue);
        files.Hand(ActivatedFile.FromPath("/v/a.mkv"));
        var worker = new Thread(() => files.Hand(ActivatedFile.FromPath("/v/b.mkv")));
        worker.Start();
        worker.Join();
        // The worker has finished, but its file stays in the queue until Drain, so only a.mkv
        // counts as waiting.
        Assert.Equal(1, files.WaitingCount);
        queue.Drain();
        Assert.Equal(2, files.WaitingCount);
        var got = new List<(string, bool)>();
        // Subscribing delivers both waiting files at once, in the order handed over, without
        // another Drain.
        files.FileActivated += f => got.Add((f.Name, queue.IsMainThread));
        Assert.Equal(new[] { ("a.mkv", true), ("b.mkv", true) }, got);
        files.Hand(ActivatedFile.FromPath("/v/c.mkv"));
        Assert.Equal(3, got.Count);
        Assert.Equal(0, files.WaitingCount);
    }

    [Fact]
    public async Task TheLocalAnalyticsClientWritesOnlyAfterItStartedAndOnlyWhenAllowed()
    {
        var path = Path.Combine(_dir, "state", "analytics.jsonl");
        var off = new LocalAnalytics(path, () => false);
        off.LogEvent("pelc_before");
        Assert.Equal(AnalyticsStatus.Disabled, await off.CheckAndFixDependenciesAsync());
        off.SetCustomKey("k", "v");
        Assert.False(File.Exists(path));

        var on = new LocalAnalytics(path, () => true, () => new DateTimeOffset(2024, 5, 6, 7, 8, 9, TimeSpan.Zero));
        // Dropped rather than buffered: the key and the two later events make three lines, and a
        // kept event would make four.
        on.LogEvent("pelc_too_early");
        Assert.Equal(AnalyticsStatus.Available, await on.CheckAndFixDependenciesAsync());
        // The line break has to be escaped, or this record would spread over two lines and break
        // the one-object-per-line format.
        on.SetCustomKey("VRMode", "a \"quoted\"\nvalue");
        on.LogEvent("pelc_quitappbutton");
        on.LogEvent("pelc_appfps60", "osversioncode", 34);
        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        var key = JsonDocument.Parse(lines[0]).RootElement;
        Assert.Equal("a \"quoted\"\nvalue", key.GetProperty("value").GetString());
        Assert.Equal("2024-05-06T07:08:09.000+00:00", key.GetProperty("time").GetString());
        Assert.False(JsonDocument.Parse(lines[1]).RootElement.TryGetProperty("parameters", out _));
        Assert.Equal(34, JsonDocument.Parse(lines[2]).RootElement.GetProperty("parameters").GetProperty("osversioncode").GetInt32());
    }

    [Fact]
    public void OnlyWebAddressesAreOpened()
    {
        var opened = new List<string>();
        // The hook receives the accepted addresses; the others are dropped without an exception.
        var urls = new HookUrlOpener { Hook = opened.Add };
        urls.Open("https://example.org/help");
        urls.Open("file:///etc/passwd");
        urls.Open("javascript:alert(1)");
        urls.Open("not a url");
        Assert.Equal(new[] { "https://example.org/help" }, opened);
    }

    [Fact]
    public void RestartRunsTheExecutableWithItsArgumentsUntouchedByAShell()
    {
        var touch = new[] { "/usr/bin/touch", "/bin/touch" }.FirstOrDefault(File.Exists);
        Assert.NotNull(touch);
        int quits = 0;
        var lifetime = new ProcessLifetime(() => quits++, touch);
        // A shell would split this name at the semicolon and expand $(id), so a file with exactly
        // this name proves it arrived as one argument.
        var odd = Path.Combine(_dir, "name; rm -rf x $(id)");
        lifetime.Restart(new[] { odd });
        // touch runs in its own process, so the file is polled for up to 30 seconds; a timeout
        // shows up in the next assertion.
        SpinWait.SpinUntil(() => File.Exists(odd), 30000);
        Assert.True(File.Exists(odd));
        Assert.Equal(1, quits);
        // A failed start must neither throw nor quit the running app, so the count stays at 1.
        new ProcessLifetime(() => quits++, Path.Combine(_dir, "missing-executable")).Restart(Array.Empty<string>());
        Assert.Equal(1, quits);
    }
}
