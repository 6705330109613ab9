/*
 * Runs the desktop-entry install script in bash and checks the entry it writes. Install points
 * XDG_DATA_HOME into a temporary folder, so the entry lands there and not in the user's own data,
 * and returns the exit code with the script's output. The test first installs an executable
 * launcher and reads the entry back, then expects failure for launchers that cannot run. Dispose
 * deletes the folder.
 */
using System.Diagnostics;
using Pellucine.App.Sources;
using System.Runtime.Versioning;
using Xunit;

namespace Pellucine.Tests.Launch;

[SupportedOSPlatform("linux")]
public sealed class DesktopEntryTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("pellucine-entry-").FullName;
    public void Dispose() => Directory.Delete(_dir, true);

    private static string RepoRoot()
    {
        // Climbs from the test binaries' folder until a parent holds the solution file, so the
        // build output may sit at any depth below the root.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Pellucine.sln"))) return d.FullName;
        throw new InvalidOperationException("repository root not found");
    }

    private (int code, string output) Install(string launcher)
    {
        var psi = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(RepoRoot(), "scripts", "install-desktop-entry.sh"));
        psi.ArgumentList.Add(launcher);
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(_dir, "share");
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output);
    }

    // The registered type of each media extension, as the shared MIME database names it.
    private static readonly Dictionary<string, string> TypeOf = new()
    {
        [".mp4"] = "video/mp4", [".mkv"] = "video/x-matroska", [".webm"] = "video/webm", [".3gp"] = "video/3gpp",
        [".ts"] = "video/mp2t", [".f4v"] = "video/x-f4v", [".m4v"] = "video/x-m4v", [".mov"] = "video/quicktime",
        [".mp3"] = "audio/mpeg", [".ogg"] = "audio/ogg", [".aac"] = "audio/aac", [".m4a"] = "audio/mp4",
        [".oga"] = "audio/ogg", [".opus"] = "audio/x-opus+ogg", [".wav"] = "audio/x-wav",
    };

    [Fact]
    public void Installs_an_entry_for_the_current_user_that_runs_the_given_launcher_with_the_media_types()
    {
        // The folder name has a space, so the Exec line is right only if the path is quoted.
        var launcher = Path.Combine(_dir, "my apps", "pellucine");
        Directory.CreateDirectory(Path.GetDirectoryName(launcher)!);
        File.WriteAllText(launcher, "#!/bin/sh\n");
        File.SetUnixFileMode(launcher, (UnixFileMode)0b111_101_101);

        var (code, output) = Install(launcher);
        Assert.True(code == 0, output);
        var lines = File.ReadAllLines(Path.Combine(_dir, "share", "applications", "pellucine.desktop"));
        Assert.Contains($"Exec=\"{launcher}\" %F", lines);
        var types = lines.Single(l => l.StartsWith("MimeType=")).Split('=', 2)[1].Split(';');
        // An extension missing from TypeOf throws here, so a new media extension needs a row in
        // that table too.
        Assert.All(MediaFiles.MediaExtensions, e => Assert.Contains(TypeOf[e], types));

        // The launcher still exists but has lost its execute bits; the next path was never
        // created. Both must give a non-zero exit code.
        File.SetUnixFileMode(launcher, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.NotEqual(0, Install(launcher).code);
        Assert.NotEqual(0, Install(Path.Combine(_dir, "missing")).code);
    }
}
