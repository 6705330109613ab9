/*
 * Checks how ChromiumSetup finds the browser program, builds its command line and prepares its
 * profile folder. The search and folder tests work on real files in a temporary folder, because
 * they depend on Unix file modes and links. The variables are handed in through a lookup function,
 * so the process's own environment is left alone.
 */
using System.Runtime.Versioning;
using Pellucine.Platform.Web;
using Xunit;

namespace Pellucine.Tests.Web;

[SupportedOSPlatform("linux")]
public sealed class ChromiumSetupTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("pellucine-web-").FullName;
    /// <summary>
    /// xUnit creates a new instance for each test, so each has its own folder to remove. An
    /// IOException during the removal does not fail the test.
    /// </summary>
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    /// <summary>
    /// Writes a small script and sets its mode explicitly, so that only the execute bit tells a
    /// usable program from an unusable one.
    /// </summary>
    private string Program(string folder, string name, bool executable = true)
    {
        var dir = Path.Combine(_dir, folder);
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, name);
        File.WriteAllText(path, "#!/bin/sh\n");
        File.SetUnixFileMode(path, executable ? UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.UserWrite : UnixFileMode.UserRead | UnixFileMode.UserWrite);
        return path;
    }

    [Fact]
    public void The_program_comes_from_the_setting_then_the_variable_then_path()
    {
        var onPath = Program("b", "chromium-browser");
        Program("a", "chromium", executable: false);
        var configured = Program("c", "my-chromium");
        // The relative entry and the folder with the unusable program come first, so the search
        // has to go past both to reach b/.
        var env = new Dictionary<string, string?> { ["PATH"] = $"relative:{_dir}/a:{_dir}/b" };

        // Not executable in a/, so chromium-browser in b/ is the one.
        Assert.Equal(onPath, ChromiumSetup.FindExecutable(null, k => env.GetValueOrDefault(k)));
        env["PELLUCINE_CHROMIUM"] = configured;
        Assert.Equal(configured, ChromiumSetup.FindExecutable(null, k => env.GetValueOrDefault(k)));
        // The setting is passed while the variable still names another valid program, which shows
        // that the setting wins.
        Assert.Equal(onPath, ChromiumSetup.FindExecutable(onPath, k => env.GetValueOrDefault(k)));
        // A configured program that is missing is an error, not a reason to take another one.
        Assert.Null(ChromiumSetup.FindExecutable(Path.Combine(_dir, "missing"), k => env.GetValueOrDefault(k)));
        // With no setting and no variables at all, PATH included, the answer is null and not an
        // exception.
        Assert.Null(ChromiumSetup.FindExecutable(null, _ => null));
    }

    [Fact]
    public void The_browser_runs_headless_on_its_own_profile_and_talks_to_nothing_by_itself()
    {
        var options = new WebViewOptions { ProfileFolder = "/p/browser-profile", ExtraArguments = ["--lang=de"] };
        var user = ChromiumSetup.BuildArguments(options, runningAsRoot: false);
        foreach (var flag in new[] { "--headless", "--user-data-dir=/p/browser-profile", "--disable-background-networking", "--disable-component-update",
                     "--disable-sync", "--no-first-run", "--disable-quic", "--disable-extensions" })
            Assert.Contains(flag, user);
        Assert.DoesNotContain("--no-sandbox", user);
        Assert.DoesNotContain(user, a => a.StartsWith("--remote-debugging-port", StringComparison.Ordinal) || a == "--mute-audio");
        // The order matters here: the extra arguments follow the built-in ones, and the start page
        // is last.
        Assert.Equal(["--lang=de", "about:blank"], user.TakeLast(2));
        Assert.Contains("--no-sandbox", ChromiumSetup.BuildArguments(options, runningAsRoot: true));
    }

    [Fact]
    public void The_profile_folder_is_private_and_never_a_link()
    {
        var profile = Path.Combine(_dir, "cache", "browser-profile");
        // The parent folder "cache" does not exist yet, so it has to be created on the way.
        ChromiumSetup.PrepareProfileFolder(profile);
        const UnixFileMode Private = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        Assert.Equal(Private, File.GetUnixFileMode(profile));

        // Opens the existing folder to group and others; preparing it again must bring it back to
        // owner only.
        File.SetUnixFileMode(profile, Private | UnixFileMode.GroupRead | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        ChromiumSetup.PrepareProfileFolder(profile);
        Assert.Equal(Private, File.GetUnixFileMode(profile));

        // The link leads to a folder that is itself acceptable, so the refusal can only be due to
        // the link.
        var link = Path.Combine(_dir, "linked-profile");
        Directory.CreateSymbolicLink(link, profile);
        Assert.Throws<IOException>(() => ChromiumSetup.PrepareProfileFolder(link));
    }
}
