/*
 * Exercises the resolver that runs an external program, with shell scripts in the program's place
 * so that no site is contacted. Each script saves its arguments beside itself and then prints an
 * answer, fails or hangs. The tests compare the outcome with the status and details that
 * ResolveAsync returns, and look at the saved arguments, leftover processes and the program
 * search. Scripts, marker and process id files live in a temporary folder that is deleted after
 * each test.
 */
using Pellucine.IntegrationTests.Video;
using Pellucine.Platform.Net;
using Pellucine.Platform.Video;
using Xunit;

namespace Pellucine.IntegrationTests.Sources;

/// <summary>The video-site resolver running a scripted stand-in for the resolver program.</summary>
[Collection("video")]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class SiteVideoResolverTests : IDisposable
{
    private readonly VideoFixture _fx;
    private readonly string _dir = Directory.CreateTempSubdirectory("pellucine-resolver-").FullName;

    public SiteVideoResolverTests(VideoFixture fx) { _fx = fx; }
    /// <summary>
    /// A file still in use must not turn a passed test into a failed one, so an IOException during
    /// the clean-up is dropped.
    /// </summary>
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    /// <summary>An executable shell script named yt-dlp in its own folder; it records its arguments (NUL-separated) first.</summary>
    private string StandIn(string body, string folder = "bin")
    {
        var dir = Path.Combine(_dir, folder);
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "yt-dlp");
        // printf repeats its format for each argument, ending each with a NUL, so spaces, quotes
        // and line breaks inside an argument stay distinguishable from the gaps between arguments.
        File.WriteAllText(file, "#!/bin/sh\nprintf '%s\\0' \"$@\" > \"$(dirname \"$0\")/args\"\n" + body + "\n");
        // Without the execute bit the resolver would treat the script as missing.
        File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return file;
    }

    /// <summary>
    /// The NUL after the last argument leaves an empty piece at the end of the split, which the
    /// range drops: "a\0b\0" gives a, b and an empty string, and returns a and b.
    /// </summary>
    private static string[] ArgsSeen(string program) =>
        File.ReadAllText(Path.Combine(Path.GetDirectoryName(program)!, "args")).Split('\0')[..^1];

    [Fact]
    public async Task The_page_address_reaches_the_program_as_one_argument_after_the_options_and_the_stream_plays()
    {
        using var files = new LoopbackHttpServer(_fx.Dir);
        var marker = Path.Combine(_dir, "shell-ran");
        var program = StandIn($"echo '{{\"id\":\"x\",\"title\":\"Ünïcode \\\"title\\\"\",\"width\":320,\"height\":240,\"url\":\"{files.Url("clip.mp4")}\"}}'");
        // The address begins like an option and holds a semicolon, both forms of command
        // substitution and both kinds of quotes. Any shell that interpreted it would create the
        // marker file.
        var page = $"-x https://video.example/watch?v=abc&t=1; touch {marker} $(touch {marker}) `touch {marker}` \"q\" 'q'";
        var resolver = new SiteVideoResolver(new SiteResolverOptions { Executable = program });

        var result = await resolver.ResolveAsync(page);

        Assert.True(result.Ok, result.Detail);
        Assert.Equal(("Ünïcode \"title\"", files.Url("clip.mp4"), 320), (result.Title, result.StreamUrl, result.Width));
        Assert.Equal(resolver.Arguments(page), ArgsSeen(program));
        // The "--" ends the options, so the leading -x is taken as part of the address, and the
        // whole text, spaces included, is one argument.
        Assert.Equal(["--", page], ArgsSeen(program)[^2..]);
        Assert.False(File.Exists(marker), "the address was run by a shell");

        using var r = new RecordingPlayer(_fx);
        r.Player.OpenMedia(result.StreamUrl);
        Assert.True(_fx.PumpUntil(() => r.Saw(VideoEventType.FirstFrameReady)), "the resolved stream gave no picture: " + r.Player.ErrorMessage);
    }

    [Fact]
    public async Task A_program_that_takes_too_long_is_stopped_with_its_children()
    {
        var pidFile = Path.Combine(_dir, "child.pid");
        // The script starts a background child, notes its process id and waits for it, so stopping
        // the script alone would leave the sleep running.
        var program = StandIn($"sleep 60 & echo $! > {pidFile}\nwait");
        var resolver = new SiteVideoResolver(new SiteResolverOptions { Executable = program, Timeout = TimeSpan.FromSeconds(1) });

        var started = DateTime.UtcNow;
        var result = await resolver.ResolveAsync("https://video.example/watch?v=slow");

        Assert.Equal(ResolveStatus.Timeout, result.Status);
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(20));
        var child = File.ReadAllText(pidFile).Trim();
        // A killed child may linger as a zombie until its parent collects it, so state Z counts as
        // gone as well as a missing /proc entry. At most about 20 seconds have passed before this
        // and 30 are allowed here, which stays under the sleep's 60, so the child ending by itself
        // cannot pass for being stopped.
        var gone = SpinWait.SpinUntil(() => !Directory.Exists("/proc/" + child) || File.ReadAllText($"/proc/{child}/stat").Contains(") Z "), TimeSpan.FromSeconds(30));
        Assert.True(gone, "the program's child still runs");
    }

    [Fact]
    public async Task A_missing_program_is_reported_as_missing_and_the_path_is_searched()
    {
        // This file exists but is written without the execute bit, so existence alone must not
        // count as finding the program.
        var notExecutable = Path.Combine(_dir, "plain", "yt-dlp");
        Directory.CreateDirectory(Path.GetDirectoryName(notExecutable)!);
        File.WriteAllText(notExecutable, "#!/bin/sh\n");
        foreach (var setting in new[] { Path.Combine(_dir, "nowhere", "yt-dlp"), notExecutable })
        {
            var missing = await new SiteVideoResolver(new SiteResolverOptions { Executable = setting }).ResolveAsync("https://video.example/watch?v=a");
            Assert.Equal(ResolveStatus.Missing, missing.Status);
        }
        // The lookup function replaces the real environment, so a copy installed on the machine
        // cannot affect the result. Neither PATH entry leads to a program, and the search must
        // give null rather than throw.
        var none = new SiteVideoResolver(new SiteResolverOptions { Environment = v => v == "PATH" ? Path.Combine(_dir, "empty") + ":relative/bin" : null });
        Assert.Null(none.FindProgram());
        Assert.Equal(ResolveStatus.Missing, (await none.ResolveAsync("https://video.example/watch?v=a")).Status);

        var program = StandIn("echo '{\"url\":\"http://127.0.0.1:9/a.mp4\"}'", folder: "onpath");
        // The first PATH entry does not exist; the search has to pass over it and find the script
        // in the second.
        var found = new SiteVideoResolver(new SiteResolverOptions { Environment = v => v == "PATH" ? Path.Combine(_dir, "empty") + ":" + Path.GetDirectoryName(program) : null });
        Assert.Equal(program, found.FindProgram());
        Assert.True((await found.ResolveAsync("https://video.example/watch?v=a")).Ok);
    }

    /// <summary>
    /// The first script reports on the error stream and exits with 1, and its message must reach
    /// the detail. The other two exit normally, so their failure has to come from reading the
    /// output: one is not JSON, the other is valid JSON with a title but no url.
    /// </summary>
    [Theory]
    [InlineData("echo 'ERROR: [site] abc: Video unavailable' >&2; exit 1", ResolveStatus.ResolverError, "Video unavailable")]
    [InlineData("echo 'not json at all'", ResolveStatus.BadReply, "not JSON")]
    [InlineData("echo '{\"title\":\"merged formats only\",\"requested_formats\":[]}'", ResolveStatus.BadReply, "no stream address")]
    public async Task A_failing_run_or_an_answer_without_an_address_is_a_failure_with_its_reason(string body, ResolveStatus expected, string reason)
    {
        var resolver = new SiteVideoResolver(new SiteResolverOptions { Executable = StandIn(body) });
        var result = await resolver.ResolveAsync("https://video.example/watch?v=abc");
        Assert.Equal(expected, result.Status);
        Assert.Contains(reason, result.Detail);
    }
}
