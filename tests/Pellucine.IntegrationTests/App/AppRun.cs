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

    /// <summary>The X display the app opens its window on (null: the test run's own).</summary>
    public string? Display { get; set; }

    /// <summary>Runs one session of the app; returns its exit code and what it wrote to stderr.</summary>
    public (int Code, string Errors) Run(string script, params string[] args)
    {
        using var session = Start(script, args);
        return session.Finish();
    }

    /// <summary>Starts one session of the app and leaves it running (the test works its window meanwhile).</summary>
    public Session Start(string script, params string[] args)
    {
        var scriptPath = Path.Combine(Dir, "script.txt");
        File.WriteAllText(scriptPath, script);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = Dir };
        psi.ArgumentList.Add(typeof(RaylibHost).Assembly.Location);
        psi.ArgumentList.Add("--config-dir"); psi.ArgumentList.Add(ConfigDir);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--script"); psi.ArgumentList.Add(scriptPath);
        psi.Environment["PELLUCINE_AUDIO"] = "dummy";
        if (Display != null) psi.Environment["DISPLAY"] = Display;
        return new Session(Process.Start(psi)!);
    }

    /// <summary>A running session of the app.</summary>
    public sealed class Session : IDisposable
    {
        private readonly Process _process;
        private readonly Task<string> _stderr;

        internal Session(Process process)
        {
            _process = process;
            _stderr = process.StandardError.ReadToEndAsync();
            _ = process.StandardOutput.ReadToEndAsync();
        }

        public int Id => _process.Id;

        /// <summary>Waits for the session's end (its script's quit); returns its exit code and what it wrote to stderr.</summary>
        public (int Code, string Errors) Finish()
        {
            if (!_process.WaitForExit(TimeSpan.FromSeconds(120))) { _process.Kill(true); throw new TimeoutException("pellucine did not finish: " + _stderr.Result); }
            return (_process.ExitCode, _stderr.Result);
        }

        public void Dispose()
        {
            if (!_process.HasExited) { _process.Kill(true); _process.WaitForExit(); }
            _process.Dispose();
        }
    }

    /// <summary>Reads a state snapshot the script wrote.</summary>
    public JsonElement State(string file = "state.json") => JsonDocument.Parse(File.ReadAllText(Path.Combine(Dir, file))).RootElement;
}
