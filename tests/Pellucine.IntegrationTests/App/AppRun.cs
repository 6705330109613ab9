using System.Diagnostics;
using System.Text.Json;
using Pellucine.Desktop;

namespace Pellucine.IntegrationTests.App;

/// <summary>Runs the real app executable with a script in a private config folder, as an automated run under Xvfb does.</summary>
public sealed class AppRun : IDisposable
{
    public string Dir { get; } = Directory.CreateTempSubdirectory("pellucine-app-").FullName;
    public string ConfigDir => Path.Combine(Dir, "config");

    public void Dispose() { try { Directory.Delete(Dir, true); } catch (IOException) { } }

    /// <summary>Runs one session of the app; returns its exit code and what it wrote to stderr.</summary>
    public (int Code, string Errors) Run(string script, params string[] args)
    {
        var scriptPath = Path.Combine(Dir, "script.txt");
        File.WriteAllText(scriptPath, script);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = Dir };
        psi.ArgumentList.Add(typeof(RaylibHost).Assembly.Location);
        psi.ArgumentList.Add("--config-dir"); psi.ArgumentList.Add(ConfigDir);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--script"); psi.ArgumentList.Add(scriptPath);
        psi.Environment["PELLUCINE_AUDIO"] = "dummy";
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(120))) { p.Kill(true); throw new TimeoutException("pellucine did not finish: " + stderr.Result); }
        return (p.ExitCode, stderr.Result);
    }

    /// <summary>Reads a state snapshot the script wrote.</summary>
    public JsonElement State(string file = "state.json") => JsonDocument.Parse(File.ReadAllText(Path.Combine(Dir, file))).RootElement;
}
