using System.ComponentModel;
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Pellucine.Engine;

namespace Pellucine.Platform.Net;

/// <summary>How the video-site resolver program is found and run.</summary>
public sealed record SiteResolverOptions
{
    /// <summary>The program: a path, or a name looked up on PATH. Null or empty takes "yt-dlp" from PATH.</summary>
    public string? Executable { get; init; }
    /// <summary>How long one run may take before it is stopped.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(30);
    /// <summary>The format asked for: one file that has both picture and sound.</summary>
    public string Format { get; init; } = "best[vcodec!=none][acodec!=none]/best";
    public int MaxOutputBytes { get; init; } = 32 * 1024 * 1024;
    /// <summary>Reads environment variables (PATH); the process environment when null.</summary>
    public Func<string, string?>? Environment { get; init; }
}

/// <summary>
/// Resolves a video-site page with the system's yt-dlp, run as a child process with an argument list (no shell; the
/// page address comes after "--", so it can never be read as an option) and stopped, with all its children, when it
/// takes longer than the time-out. A program that cannot be found gives <see cref="ResolveStatus.Missing"/>.
/// </summary>
public sealed class SiteVideoResolver : IStreamResolver
{
    public const string DefaultProgram = "yt-dlp";
    private readonly SiteResolverOptions _options;

    public SiteVideoResolver(SiteResolverOptions? options = null) { _options = options ?? new SiteResolverOptions(); }

    /// <summary>The program that would run, or null when there is none.</summary>
    public string? FindProgram()
    {
        var name = string.IsNullOrWhiteSpace(_options.Executable) ? DefaultProgram : _options.Executable.Trim();
        if (name.Contains('/')) return IsExecutable(name) ? Path.GetFullPath(name) : null;
        var path = (_options.Environment ?? System.Environment.GetEnvironmentVariable)("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathRooted(dir)) continue;
            var candidate = Path.Combine(dir, name);
            if (IsExecutable(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>The argument list of one run.</summary>
    public IReadOnlyList<string> Arguments(string pageAddress) =>
        ["--no-playlist", "--no-warnings", "--no-progress", "-f", _options.Format, "--dump-json", "--", pageAddress];

    public async Task<StreamResolution> ResolveAsync(string address, CancellationToken cancel = default)
    {
        var program = FindProgram();
        if (program is null)
            return Fail(ResolveStatus.Missing, $"video site: \"{(string.IsNullOrWhiteSpace(_options.Executable) ? DefaultProgram : _options.Executable)}\" is not installed or not executable");

        var psi = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
        };
        foreach (var a in Arguments(address)) psi.ArgumentList.Add(a);

        using var process = new Process { StartInfo = psi };
        try
        {
            if (!process.Start()) return Fail(ResolveStatus.Missing, $"video site: {program} did not start");
        }
        catch (Exception e) when (e is Win32Exception or IOException or UnauthorizedAccessException)
        {
            return Fail(ResolveStatus.Missing, $"video site: {program} did not start ({e.Message})");
        }
        process.StandardInput.Close();

        using var timer = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timer.CancelAfter(_options.Timeout);
        var stdout = ReadCapped(process.StandardOutput, _options.MaxOutputBytes);
        var stderr = ReadCapped(process.StandardError, 64 * 1024);
        try
        {
            await process.WaitForExitAsync(timer.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            Stop(process);
            return cancel.IsCancellationRequested
                ? StreamResolution.Failed(ResolveStatus.Cancelled, "video site: cancelled")
                : Fail(ResolveStatus.Timeout, $"video site: no answer within {_options.Timeout.TotalSeconds:0.#} s, {Path.GetFileName(program)} stopped");
        }

        var output = await stdout.ConfigureAwait(false);
        var errors = await stderr.ConfigureAwait(false);
        if (process.ExitCode != 0)
        {
            var reason = (errors ?? "").Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault() ?? "";
            return Fail(ResolveStatus.ResolverError, $"video site: {Path.GetFileName(program)} ended with {process.ExitCode}: {reason}");
        }
        if (output is null) return Fail(ResolveStatus.BadReply, "video site: the answer is too large");
        return ReadReply(output);
    }

    /// <summary>The stream of the first JSON line of the program's output.</summary>
    internal static StreamResolution ReadReply(string output)
    {
        var line = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault() ?? "";
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Fail(ResolveStatus.BadReply, "video site: the answer is no JSON object");
            var found = StreamResolution.FromUrlAndTitle(root, "video site");
            if (!found.Ok) return found;
            int Int(string name) => root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) ? n : 0;
            return found with { Width = Int("width"), Height = Int("height") };
        }
        catch (JsonException e)
        {
            return Fail(ResolveStatus.BadReply, "video site: the answer is not JSON (" + e.Message + ")");
        }
    }

    /// <summary>All of the stream as text, or null when it is longer than the cap (the rest is still drained).</summary>
    private static async Task<string?> ReadCapped(StreamReader reader, int maxChars)
    {
        var text = new StringBuilder();
        var buffer = new char[8192];
        var tooLong = false;
        int n;
        while ((n = await reader.ReadAsync(buffer).ConfigureAwait(false)) > 0)
        {
            if (tooLong) continue;
            if (text.Length + n > maxChars) { tooLong = true; text.Clear(); continue; }
            text.Append(buffer, 0, n);
        }
        return tooLong ? null : text.ToString();
    }

    private static void Stop(Process process)
    {
        try { if (!process.HasExited) process.Kill(entireProcessTree: true); }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception) { }
        try { process.WaitForExit(2000); } catch (InvalidOperationException) { }
    }

    private static bool IsExecutable(string file)
    {
        try
        {
            if (!File.Exists(file)) return false;
            if (OperatingSystem.IsWindows()) return true;
            var mode = File.GetUnixFileMode(file);
            return (mode & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    private static StreamResolution Fail(ResolveStatus status, string detail) => StreamResolution.Logged(status, detail);
}
